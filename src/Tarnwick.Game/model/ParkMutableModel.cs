using Tarnwick.Engine;
using Tarnwick.Engine.Input;

namespace Tarnwick.Game.Model;

/// <summary>The player's mutable model of the park: the base tables plus the bought park upgrades.</summary>
public sealed class ParkMutableModel : BaseMutableModel<TutorialProgress, TaskDynamicModel, TaskGroupDynamicModel>
{
    private readonly Dictionary<string, ParkUpgradeProgress> parkUpgrades = new();

    public ParkMutableModel(IJsonSystem jsonSystem) : base(jsonSystem) { }

    public Dictionary<string, ParkUpgradeProgress> ParkUpgrades
    {
        get => parkUpgrades;
        set => _jsonSystem.MergeDictionaries(parkUpgrades, value);
    }

    /// <summary>Puts the given upgrades in place of the owned ones (loading a save); the table object stays.</summary>
    public void ReplaceUpgrades(Dictionary<string, ParkUpgradeProgress> upgrades)
    {
        parkUpgrades.Clear();
        foreach (var (id, record) in upgrades)
            parkUpgrades[id] = record;
    }

    /// <summary>The tutorial's stored step, or -1 when it has no progress record.</summary>
    public int GetProgressLevel(string templateId) => GetProgressByTemplateId(templateId)?.level ?? -1;

    public ParkUpgradeProgress? GetUpgrade(string id) => parkUpgrades.GetValueOrDefault(id);

    public void AddUpgrade(string id, ParkUpgradeProgress record)
    {
        if (!parkUpgrades.TryAdd(id, record))
            Log.Error("Already have upgrade with key " + id);
    }

    public void RemoveUpgrade(string id) => parkUpgrades.Remove(id);

    /// <summary>Owned upgrades that have a static record; the others stay owned but do nothing.</summary>
    public IEnumerable<KeyValuePair<string, ParkUpgradeProgress>> GetResolvedUpgrades(ParkPermanentModel permanentModel) =>
        parkUpgrades.Where(entry => permanentModel.GetUpgrade(entry.Key) is not null);
}
