namespace Tarnwick.Game.Model;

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
