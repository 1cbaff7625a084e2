namespace Tarnwick.Game.Park;

/// <summary>Booster kinds; their balance records are keyed by the upper-case name.</summary>
public enum BoosterType
{
    None = 0,
    Balloon = 1,
    Attractions = 2,
    Checkouts = 3,
}

/// <summary>Balance record of one booster kind.</summary>
public sealed class AdsUpgradeStaticModel
{
    public string id = "";
    public int min_delay;
    public int max_delay;
    public int min_value;
    public int max_value;
    public int show_time;

    public static string IdOf(BoosterType type) => type.ToString().ToUpperInvariant();
}

/// <summary>Money van and VIP car settings: per-tier weights, payout ranges and delays.</summary>
public sealed class MoneyVanConfig
{
    public float moneyProbability;
    public float[] probabilities = [];
    public float[] minMultiplier = [];
    public float[] maxMultiplier = [];
    public float[] minSpawnDelay = [];
    public float[] maxSpawnDelay = [];
    public float initialSpawnDelay;
}
