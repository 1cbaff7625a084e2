/*
 * Holds the whole-number ranges of one booster kind, keyed in the boosters table by upper-case
 * BoosterType name.
 */
namespace Tarnwick.Game.Model;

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
