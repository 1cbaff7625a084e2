/*
 * Checks the registered island templates against the layout they share: their anchors are set and
 * in place, their walkways form one connected graph that reaches the demons' destinations without
 * crossing a plot, and the right plots are paved. Load instantiates an address on a headless host
 * and initialises its ParkVisualModel. The walk tests then let the island's IslandWalkways fill a
 * WalkGraphBuilder and examine the built graph. Expected positions are world positions with the
 * island at the origin, except in the test that moves it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Buildings.Views;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Park.Island;

public sealed class IslandTemplateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public IslandTemplateTests() => IslandTemplates.Register(AssetRegistry.Current);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// xUnit reads this before it creates the test class, hence static; each address becomes a case
    /// of its own.
    /// </summary>
    public static TheoryData<string> Addresses() => new(IslandTemplates.Addresses);

    /// <summary>
    /// The address is the message of the success check, so a failing theory names its island. Init
    /// is called here, so the tests read an initialised model.
    /// </summary>
    private ParkVisualModel Load(string address)
    {
        var load = AssetRegistry.Current.InstantiateAsync(address);
        Assert.True(host.RunUntil(() => load.IsCompleted, 10));
        Assert.True(load.Result.Succeeded, address);
        var model = load.Result.Instance!.GetComponent<ParkVisualModel>();
        Assert.NotNull(model);
        model.Init();
        return model;
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Every_island_sets_every_anchor_of_its_visual_model(string address)
    {
        var model = Load(address);

        var unset = new List<string>();
        // Reflection covers a newly added public field without a change here. A field that may
        // stay empty needs its own exception in this loop.
        foreach (var field in typeof(ParkVisualModel).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(model);
            // The promo attraction and the event timer are optional; the timer belongs to event islands.
            if (field.Name == nameof(ParkVisualModel.promoAttractionVisualModel)) continue;
            if (field.Name == nameof(ParkVisualModel._eventTimerText))
            {
                // Checks both directions: the week island must have the timer text and the other
                // islands must not.
                Assert.Equal(address == IslandTemplates.WeekIsland, value is not null);
                continue;
            }
            if (value is null || value is ICollection { Count: 0 }) unset.Add(field.Name);
            // An array can have the right length and still hold empty slots. The [] suffix tells
            // that case from an unset field.
            if (value is Array array && array.Cast<object?>().Any(e => e is null)) unset.Add(field.Name + "[]");
        }
        Assert.Empty(unset);
        // Seven attractions, eight ticket offices and the toilet.
        Assert.Equal(7 + 8 + 1, model.zoneTransforms.Count);
        Assert.Equal(14, model.upgrades.Count);
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Anchors_stand_where_the_shared_layout_puts_them(string address)
    {
        var model = Load(address);

        Assert.Equal(new Vector3(-10, 0, -2), model.zoneTransforms["LAVA_DIVING"].Position);
        Assert.Equal(new Vector3(0, 0, 27), model.zoneTransforms["ANGRY_BIRDS"].Position);
        Assert.Equal(new Vector3(-10.5f, 0, -14), model.zoneTransforms["SECURITY1"].Position);
        Assert.Equal(new Vector3(10.5f, 0, -14), model.zoneTransforms["SECURITY8"].Position);
        Assert.Equal(new Vector3(15, 0, -10), model.zoneTransforms["TOILET"].Position);
        // Leaving demons walk to the second exit first: it lies on the way from the main path to the first.
        Assert.Equal(new Vector3(20, 0, -17), model.exitTransform!.Position);
        Assert.Equal(new Vector3(9, 0, -17), model.exitTransform2!.Position);
        Assert.Equal(IslandLayout.FirstCameraBound, model.firstCameraBound!.Position);
        Assert.Equal(IslandLayout.SecondCameraBound, model.secondCameraBound!.Position);
        Assert.Equal(new Vector3(22, 1, 3), model.WaitingCheckoutCollider!.Size);
        Assert.Equal(new Vector3(0, 0, -17), model.WaitingCheckoutCollider.Transform.Position);
        // Each attraction's local +z faces the path.
        AssertNear(new Vector3(-4, 0, -2), model.zoneTransforms["LAVA_DIVING"].TransformPoint(new Vector3(0, 0, 6)));
        // LAVA_DIVING stands at x -10 and its point lands at x -4, so its local +z is world +x.
        // ANGRY_BIRDS stands at z 27 and its point lands at z 21, so it faces world -z. Turned
        // points carry float error, hence the tolerance.
        AssertNear(new Vector3(4, 0, 8), model.zoneTransforms["DRAGON_FLYING"].TransformPoint(new Vector3(0, 0, 6)));
        AssertNear(new Vector3(0, 0, 21), model.zoneTransforms["ANGRY_BIRDS"].TransformPoint(new Vector3(0, 0, 6)));
    }

    /// <summary>Every place a demon walks to, as the demons reach it: on the anchors of the loaded island.</summary>
    private static IEnumerable<(string Name, Vector3 Point)> WalkTargets(ParkVisualModel model)
    {
        // The queue mouth is six units in front of the anchor in the attraction's own frame, so it
        // turns with the attraction.
        foreach (var (id, place) in model.AttractionPlaces)
            yield return (id + " queue mouth", place!.TransformPoint(new Vector3(0, 0, 6)));
        // Only z is replaced: SECURITY1 at (-10.5, 0, -14) gives (-10.5, 0, -16). This z and the
        // garage entrance below are fixed world values, so the list fits only an island at the
        // origin.
        var offices = model.SecurityPositions;
        for (int i = 0; i < offices.Length; i++)
            yield return ($"SECURITY{i + 1} queue end", offices[i]!.Position with { Z = -16 });
        yield return ("toilet mouth", model.toiletPosition!.TransformPoint(new Vector3(0, 0, 6)));
        // Adds the collider's local centre to its world position, which presumes an unrotated and
        // unscaled zone.
        foreach (var zone in model.waitingZoneColliders) yield return ("waiting zone", zone.Transform.Position + zone.Center);
        yield return ("exit 1", model.exitTransform!.Position);
        yield return ("exit 2", model.exitTransform2!.Position);
        yield return ("garage park entrance", new Vector3(0, 0, -19.5f));
        yield return ("balloon landing", model.balloonBoosterPosition!.Position);
        yield return ("VIP portal", model.vipPortal!.Transform.Position);
        foreach (var point in model.transformsVIPShops.Concat(model.transformsVIPGems)) yield return ("VIP point", point.Position);
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_walk_graph_is_connected_and_has_a_node_at_every_place_demons_walk_to(string address)
    {
        var model = Load(address);
        var builder = new WalkGraphBuilder();
        model.GetComponent<IslandWalkways>()!.AddWalkways(builder);
        var graph = builder.Build();

        // Collects what node 0 can reach. Fewer nodes than the graph holds would mean a separate
        // piece that a demon could not walk to.
        var reached = Reachable(graph, 0);
        Assert.Equal(graph.NodeCount, reached.Count);
        foreach (var (name, point) in WalkTargets(model))
        {
            int nearest = graph.NearestNode(point);
            // Distance is measured to the nearest node, not to the nearest link, so a path that
            // merely passes by a place does not count.
            Assert.True(Vector3.Distance(graph.NodePosition(nearest), point) < 0.06f, $"{address}: no node at the {name} {point}");
        }
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void No_walkway_runs_through_a_building_plot(string address)
    {
        var model = Load(address);
        var builder = new WalkGraphBuilder();
        model.GetComponent<IslandWalkways>()!.AddWalkways(builder);
        var graph = builder.Build();

        for (int node = 0; node < graph.NodeCount; node++)
        foreach (int next in graph.Neighbours(node))
        {
            Vector3 a = graph.NodePosition(node), b = graph.NodePosition(next);
            // Samples the link in steps of a fiftieth of its length, so a link of 10 units is
            // tested about every 0.2 units.
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var point = Vector3.Lerp(a, b, t);
                foreach (var (id, place) in model.AttractionPlaces)
                {
                    // The building stands in x -5..5, z -6..3 of its own frame.
                    var local = place!.InverseTransformPoint(point);
                    // Testing in the building's own frame lets one box serve each orientation. The
                    // comparisons are strict, so a path along the edge passes, and a queue mouth
                    // at local z 6 lies outside.
                    Assert.False(local.X > -5 && local.X < 5 && local.Z > -6 && local.Z < 3, $"{address}: the walkway {a} - {b} crosses {id}");
                }
            }
        }
    }

    [Fact]
    public void The_walk_graph_follows_the_island_where_it_is_placed()
    {
        var model = Load("island_3");
        // Moved before the walkways are added, so nodes written at fixed world positions would
        // stay behind. The entrance at (0, 0, -19.5) must end up at (100, 0, -19.5).
        model.Transform.Position = new Vector3(100, 0, 0);
        var builder = new WalkGraphBuilder();
        model.GetComponent<IslandWalkways>()!.AddWalkways(builder);
        var graph = builder.Build();

        var entrance = new Vector3(100, 0, -19.5f);
        Assert.True(Vector3.Distance(graph.NodePosition(graph.NearestNode(entrance)), entrance) < 0.01f);
    }

    [Theory]
    [InlineData("island_1", 1)]
    [InlineData("island_3", 3)]
    [InlineData("island_5", 5)]
    [InlineData("island_7", 7)]
    [InlineData("island_week", 2)]
    public void More_open_attractions_pave_more_plots(string address, int open)
    {
        var model = Load(address);
        // A place is told apart by its child, Plot or LockedPlot. For island_3 that gives three
        // paved and four locked, for island_week two and five.
        int paved = model.AttractionPlaces.Count(p => p.place!.Find("Plot") is not null);
        int locked = model.AttractionPlaces.Count(p => p.place!.Find("LockedPlot") is not null);
        Assert.Equal(open, paved);
        Assert.Equal(7 - open, locked);
        // The counts alone would accept the wrong plots. The paved ones must be the first in the
        // order of AttractionPlaces.
        Assert.Equal(model.AttractionPlaces.Take(open).Select(p => p.id), model.AttractionPlaces.Where(p => p.place!.Find("Plot") is not null).Select(p => p.id));
    }

    /// <summary>
    /// Depth-first walk with an explicit stack. Add returns false for a node already seen, so each
    /// node is pushed once and loops in the graph end.
    /// </summary>
    private static HashSet<int> Reachable(WalkGraph graph, int start)
    {
        var seen = new HashSet<int> { start };
        var open = new Stack<int>([start]);
        while (open.Count > 0)
            foreach (int next in graph.Neighbours(open.Pop()))
                if (seen.Add(next)) open.Push(next);
        return seen;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
