/*
 * Collects upgrade effects in plain fields with neutral defaults: multipliers start at 1, bonuses
 * and levels at 0, flags at false, so a fresh instance changes nothing. Effects for single
 * attractions sit in three dictionaries keyed by attraction id, which the getters read through one
 * shared lookup. Nothing here resets a value, so an effect stays until something assigns over it.
 */
namespace Tarnwick.Game.Model;

/// <summary>
/// Where every owned park upgrade leaves its effect. Upgrade kinds assign these fields; everyone else reads them.
/// Not saved: applying the owned upgrades again rebuilds it.
/// </summary>
public sealed class ParkBonusModel
{
    public float carCapacityBonus;
    public float demonSpeedMultiplier = 1f;
    public float checkoutSpeedMultiplier = 1f;
    public float checkoutCostMultiplier = 1f;
    public float researchCostMultiplier = 1f;
    public float prestigeIncomeMultiplier = 1f;
    public float prestigeCostMultiplier = 1f;
    public int adsTimeBonus;
    public int adsPowerBonus;
    /// <summary>
    /// These three tables may stay sparse: an attraction without an entry reads as multiplier 1
    /// through the getters.
    /// </summary>
    public Dictionary<string, double> attractionCostMultipliers = new();
    public Dictionary<string, double> attractionSpeedMultipliers = new();
    public Dictionary<string, double> attractionIncomeMultipliers = new();
    public float seatCostMultiplier = 1f;
    public float portalBonusMultiplier = 1f;
    public bool hasGeneralManager;
    public bool hasGeneralManagerLowTime;
    public bool hasCheapManager;
    public bool hasCheapManagerLowTime;
    public bool hasPromo;
    public bool hasCars;
    public bool hasBurgers;
    public bool hasSkyDancer;
    public bool noAds;
    public bool trueNoAds;
    public float allIncomeMultiplier = 1f;
    public float burgersIncomeMultiplier = 1f;
    public float offlineTimeMultiplier = 1f;
    public bool hasCloudSave;
    public bool hasGoldenTicket;
    public int weekIncomeLevel;
    public int weekOfflineIncomeLevel;
    public float weekIncomeMultiplier = 1f;
    public float weekOfflineTimeMultiplier = 1f;
    public bool hasWeekGeneralManager;
    public bool hasWeekGeneralManagerLowTime;
    public bool hasWeekCheapManager;
    public bool hasWeekCheapManagerLowTime;
    public bool weekDoubleIncome;
    public int milestonesMascotLevel;
    public int leaderboardMascotLevel;

    public double GetAttractionIncomeMultiplier(string attractionId) => Lookup(attractionIncomeMultipliers, attractionId);

    public double GetAttractionCostMultiplier(string attractionId) => Lookup(attractionCostMultipliers, attractionId);

    public double GetAttractionSpeedMultiplier(string attractionId) => Lookup(attractionSpeedMultipliers, attractionId);

    /// <summary>
    /// The null test comes first because TryGetValue throws on a null key. Null and absent ids give
    /// 1.0; a stored value, even 0, comes back unchanged. With only LAVA_DIVING at 2.5, that id
    /// gives 2.5 and PARKING gives 1.0.
    /// </summary>
    private static double Lookup(Dictionary<string, double> table, string attractionId) =>
        attractionId is not null && table.TryGetValue(attractionId, out double value) ? value : 1.0;
}
