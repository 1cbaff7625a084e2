using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Buildings.Templates;

/// <summary>One visual address the shipped balance can ask for, with what its template must offer there.</summary>
public sealed record VisualDemand(string Address, string StaticId, string IslandSuffix, bool IsAttraction, bool IsBuilt,
    int Cabins, int QueueLayouts, int MaxSegment)
{
    public override string ToString() => Address + " for " + StaticId;
}

internal static class TemplateFixtures
{
    private static readonly Lazy<IReadOnlyList<VisualDemand>> demands = new(ReadDemands);

    /// <summary>Every address the balance's attractions and ticket offices ask for at any level, merged per address and island.</summary>
    public static IReadOnlyList<VisualDemand> Demands => demands.Value;

    public static IEnumerable<object[]> DemandRows() => Demands.Select(d => new object[] { d });

    private static IReadOnlyList<VisualDemand> ReadDemands()
    {
        using var host = new HeadlessHost();
        var world = new ModelWorld();
        var found = new Dictionary<(string, string), VisualDemand>();
        foreach (var building in world.Permanent._attractionsStaticModels.Values.Where(b => b.isAttraction || b.isCheckout))
        {
            world.Park.CurrentParkState = new ParkState { islandSuffix = building.islandSuffix };
            var model = world.Runtime(building, world.Park.CurrentParkState);
            for (int level = 0; level <= building.maxLevel; level++)
            {
                model.level = level;
                var demand = new VisualDemand(model.GetVisualName(), building.id, building.islandSuffix, building.isAttraction, level > 0,
                    level > 0 ? StaffAt(model) : 0, level > 0 ? building.queueVisualLevel.Count : 0, MaxSegment(building));
                var key = (demand.Address, building.islandSuffix);
                found[key] = found.TryGetValue(key, out var seen)
                    ? seen with { Cabins = Math.Max(seen.Cabins, demand.Cabins), QueueLayouts = Math.Max(seen.QueueLayouts, demand.QueueLayouts) }
                    : demand;
            }
        }
        return found.Values.OrderBy(d => d.Address, StringComparer.Ordinal).ThenBy(d => d.IslandSuffix, StringComparer.Ordinal).ToList();
    }

    // The most staff the balance lets a building have at this level: its bonus employees plus every hire unlocked by then.
    private static int StaffAt(AttractionRuntimeModel model)
    {
        model.bonusEmployees = 0;
        for (int i = 0; i < model.staticModel.bonusAtLevel.Count; i++)
            if (model.staticModel.bonusAtLevel[i] <= model.level && model.GetBonusType(i) == AttractionStaticModel.eBonusType.EMPLOYEE) model.bonusEmployees++;
        model.hiredEmployees = 0;
        while (model.CanHireMore() && model.IsNextEmployeeUnlocked()) model.hiredEmployees++;
        int staff = model.GetEmployeesCount();
        model.bonusEmployees = model.hiredEmployees = 0;
        return staff;
    }

    private static int MaxSegment(AttractionStaticModel building) =>
        building.isAttraction && building.salaryBonus.Length > 0 ? (int)building.salaryBonus.Max() : 0;

    /// <summary>Builds the template at <paramref name="address"/> through the registry, as the view does.</summary>
    public static GameObject Load(HeadlessHost host, string address)
    {
        var registry = AssetRegistry.Current;
        if (!registry.IsRegistered(address)) BuildingTemplates.Register(registry);
        var load = registry.InstantiateAsync(address);
        for (int i = 0; i < 5 && !load.IsCompleted; i++) host.Step(1);
        Assert.True(load.IsCompletedSuccessfully && load.Result.Succeeded, "no template loaded for " + address);
        return load.Result.Instance!;
    }

    /// <summary>Position of <paramref name="transform"/> in the frame of the visual's root.</summary>
    public static System.Numerics.Vector3 InRootFrame(GameObject root, Transform transform) => root.Transform.InverseTransformPoint(transform.Position);
}
