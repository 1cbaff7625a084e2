/*
 * Keeps the park's static definitions in public tables keyed by id or concert type, plus a list of
 * evolutions read by index. Attraction and upgrade lookups return null silently, which save
 * loading relies on to detect records without a definition. Van, booster and concert lookups also
 * log an error, while an evolution out of range falls back to the first.
 */
using System.Text.Json.Serialization;
using Tarnwick.Engine;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Model;

/// <summary>The static model of the park: the base tables plus buildings, vans, evolutions, upgrades, boosters and campaigns.</summary>
public sealed class ParkPermanentModel : PermanentModel
{
    public Dictionary<string, AttractionStaticModel> _attractionsStaticModels = new();
    public Dictionary<string, MoneyVanConfig> _moneyVans = new();
    public List<ParkEvolutionModel> _evolutions = new();
    public Dictionary<string, UpgradePermanentModel> _parkUpgrades = new();
    public Dictionary<string, AdsUpgradeStaticModel> boosters = new();
    public Dictionary<ConcertType, ConcertConfig> concerts = new();

    public ParkPermanentModel(IJsonSystem jsonSystem, IStoredStrings storedStrings) : base(jsonSystem, storedStrings) { }

    /// <summary>
    /// Derived from the list, so it stays out of the JSON.
    /// </summary>
    [JsonIgnore]
    public int EvolutionCounts => _evolutions.Count;

    public AttractionStaticModel? GetAttractionStaticModel(string id) => _attractionsStaticModels.GetValueOrDefault(id);

    /// <summary>
    /// Hands out the live table, so a caller's change alters the model itself.
    /// </summary>
    public Dictionary<string, AttractionStaticModel> GetAttractions() => _attractionsStaticModels;

    /// <summary>
    /// The level bound is inclusive: at level 2, attractions needing 0, 1 or 2 count and one
    /// needing 3 does not. The suffix must match exactly, case included.
    /// </summary>
    public int GetMaxShopCount(int evolutionLevel, string islandEvent) => _attractionsStaticModels.Values.Count(a =>
        a.isAttraction && a.minPrestigueNeeded <= evolutionLevel && string.Equals(a.islandSuffix, islandEvent, StringComparison.Ordinal));

    public MoneyVanConfig? GetMoneyBuilding(string id)
    {
        if (_moneyVans.TryGetValue(id, out var van)) return van;
        Log.Error("No money van static model with id " + id);
        return null;
    }

    /// <summary>
    /// With three evolutions, 0 to 2 are valid; -1 or 3 logs an error and gives evolution 0. The
    /// list must not be empty, or the fallback itself throws.
    /// </summary>
    public ParkEvolutionModel GetParkEvolutionFor(int evolution)
    {
        if (evolution >= 0 && evolution < _evolutions.Count) return _evolutions[evolution];
        Log.Error("No evolution found " + evolution + " using evolution 0 ");
        return _evolutions[0];
    }

    public int GetResearchesCount() => _parkUpgrades.Count;

    /// <summary>
    /// Copies the keys, so the returned list can be changed without touching the table.
    /// </summary>
    public List<string> GetResearchesTemplateIds() => _parkUpgrades.Keys.ToList();

    public UpgradePermanentModel? GetUpgrade(string id) => _parkUpgrades.GetValueOrDefault(id);

    public Dictionary<string, UpgradePermanentModel> GetAllUpgrades() => _parkUpgrades;

    public AdsUpgradeStaticModel? GetBooster(string id)
    {
        if (boosters.TryGetValue(id, out var booster)) return booster;
        Log.Error("No booster with id " + id + " was found in the static mdoel");
        return null;
    }

    public ConcertConfig? GetMarketing(ConcertType type)
    {
        if (concerts.TryGetValue(type, out var concert)) return concert;
        Log.Error("No marketing with id " + type + " was found in the static mdoel");
        return null;
    }
}
