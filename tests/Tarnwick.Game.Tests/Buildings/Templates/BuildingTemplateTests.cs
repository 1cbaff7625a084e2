/*
 * Holds the building templates to what the shipped balance demands of them. TemplateFixtures turns
 * the balance into VisualDemand rows, and the theories run once per row, each loading the template
 * through the asset registry in its own headless host. One theory checks the parts that views
 * need, handing rides to AssertRide and waiting lines to AssertQueues; another checks that the
 * shapes keep to their plot. The remaining tests cover registration, switching line layouts by
 * island, and growth from the first stage to the top one.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.Tests.Buildings.Templates;

public class BuildingTemplateTests
{
    // The attraction's frame: the building inside x -5..5, z -6..3 and its line on the +z side up to z 6.
    private const float FrameX = 5f, BuildingBack = -6f, BuildingFront = 3f, LineFront = 6f, Slack = 0.01f;

    [Fact]
    public void The_balance_asks_for_attractions_and_offices_on_both_islands()
    {
        var addresses = TemplateFixtures.Demands.Select(d => d.Address).ToHashSet();
        Assert.Contains("lava_diving_1", addresses);
        Assert.Contains("lava_diving_7", addresses);
        Assert.Contains("lava_diving_0_WEEK", addresses);
        Assert.Contains("ticket_office_0", addresses);
        Assert.Contains("ticket_office_10", addresses);
        Assert.Contains(TemplateFixtures.Demands, d => d.IslandSuffix == "_WEEK" && d.IsBuilt && d.IsAttraction);
    }

    [Fact]
    public void Every_address_the_balance_asks_for_is_registered()
    {
        using var host = new HeadlessHost();
        BuildingTemplates.Register(AssetRegistry.Current);
        // Collecting the missing demands, rather than asserting inside a loop, makes one failure
        // name all the unregistered addresses at once.
        var missing = TemplateFixtures.Demands.Where(d => !AssetRegistry.Current.IsRegistered(d.Address)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(TemplateFixtures.DemandRows), MemberType = typeof(TemplateFixtures))]
    public void The_visual_model_offers_what_the_building_needs(VisualDemand demand)
    {
        using var host = new HeadlessHost();
        var root = TemplateFixtures.Load(host, demand.Address);
        var visual = root.GetComponent<AttractionVisualModel>();

        Assert.NotNull(visual);
        Assert.NotNull(visual.leaveCabinPoint);
        Assert.NotNull(visual.centerPosition);
        Assert.NotNull(visual.progressWidgetPoint);
        // A demand merges all levels that share an address and keeps the highest cabin count, so
        // the template must cover the busiest of them; spare cabins are allowed.
        Assert.True(visual.visitorBooths.Length >= demand.Cabins, $"{visual.visitorBooths.Length} cabins, the balance opens {demand.Cabins}");
        foreach (var booth in visual.visitorBooths)
        {
            var seats = booth!.GameObject.GetComponent<VisitorBooth>();
            Assert.NotNull(seats);
            Assert.NotEmpty(seats.positions);
            // Riders are parented to a seat when they sit down, so a template seat must start
            // without children.
            Assert.All(seats.positions, seat => Assert.Equal(0, seat.ChildCount));
        }
        if (demand.Cabins > 0) Assert.NotEmpty(visual.visitorBoothsPoints);
        // A plot at level 0 has nothing to run, and ticket offices are not rides, so only built
        // attractions need the animation parts.
        if (demand.IsAttraction && demand.IsBuilt) AssertRide(visual);
        if (!demand.IsAttraction) Assert.NotNull(visual.indexText);
        AssertQueues(root, visual, demand);
    }

    private static void AssertRide(AttractionVisualModel visual)
    {
        Assert.NotNull(visual.animator);
        // The length of a ride is worked out from the clip whose name contains Running, so a clip
        // of zero length would give a ride that takes no time.
        Assert.Contains(visual.animator.Clips, c => c.Name.Contains("Running") && c.Length > 0);
        Assert.True(visual.animator.HasParameter("IsRunning"));
        Assert.NotEmpty(visual.particles);
        Assert.NotNull(visual.boostParticleSystem);
        Assert.NotNull(visual.staticMasterParent);
    }

    private static void AssertQueues(GameObject root, AttractionVisualModel visual, VisualDemand demand)
    {
        // The demand is 0 for level 0 and for buildings without queue levels, and such templates
        // need not offer any layout.
        if (demand.QueueLayouts == 0) return;
        var layouts = visual.GetQueues(demand.IslandSuffix);
        Assert.NotNull(layouts);
        Assert.True(layouts.Length >= demand.QueueLayouts, $"{layouts.Length} line layouts, the balance has {demand.QueueLayouts} queue levels");
        foreach (var layout in layouts)
        {
            // Two points are the least that can give a line a direction; with one, the head and
            // tail compared below would be the same point and the strict comparison would fail.
            Assert.True(layout.queuePositions.Length >= 2);
            foreach (var point in layout.queuePositions) AssertInLine(root, point);
            AssertInLine(root, layout.CheckoutPosition!);
            AssertInLine(root, layout.exitPosition!);
            Assert.NotNull(layout.WaitZone);
            Assert.NotNull(layout.Mascot);
            Assert.NotNull(layout._decor);
            Assert.NotNull(layout._ticketBooth);
            Assert.NotNull(layout.boostParticles);
            // MaxSegment is the largest salary bonus of an attraction, cut to a whole number, and
            // 0 for other buildings, which then pass with no segments.
            Assert.True(layout._segments.Length >= demand.MaxSegment, $"{layout._segments.Length} segments, the balance reaches {demand.MaxSegment}");
            // The head is the end nearest the ride.
            Assert.True(TemplateFixtures.InRootFrame(root, layout.queuePositions[0]).Z < TemplateFixtures.InRootFrame(root, layout.queuePositions[^1]).Z);
        }
    }

    private static void AssertInLine(GameObject root, Transform point)
    {
        // The point is taken into the root's frame, so the check does not depend on where the
        // building stands. With the slack, X may run from -5.01 to 5.01 and Z from 2.99 to 6.01.
        var local = TemplateFixtures.InRootFrame(root, point);
        Assert.InRange(local.X, -FrameX - Slack, FrameX + Slack);
        Assert.InRange(local.Z, BuildingFront - Slack, LineFront + Slack);
    }

    [Theory]
    [MemberData(nameof(TemplateFixtures.DemandRows), MemberType = typeof(TemplateFixtures))]
    public void The_building_stays_inside_its_frame(VisualDemand demand)
    {
        using var host = new HeadlessHost();
        var root = TemplateFixtures.Load(host, demand.Address);
        var visual = root.GetComponent<AttractionVisualModel>()!;
        // Ticket offices stand 3 m apart; attractions have their plot.
        float halfWidth = demand.IsAttraction ? FrameX : 1.5f;
        float back = demand.IsAttraction ? BuildingBack : -1.5f, front = demand.IsAttraction ? BuildingFront : 1.5f;
        foreach (var point in ShapePoints(visual.staticMasterParent!))
        {
            var local = root.Transform.InverseTransformPoint(point);
            Assert.InRange(local.X, -halfWidth - Slack, halfWidth + Slack);
            Assert.InRange(local.Z, back - Slack, front + Slack);
        }
    }

    /// <summary>
    /// Yields world positions: the start of each segment for a line strip, and the shape's own
    /// origin for any other shape. Inactive shapes are included, so parts that are hidden at load
    /// must keep to the frame too.
    /// </summary>
    private static IEnumerable<Vector3> ShapePoints(Transform parent)
    {
        foreach (var shape in parent.GameObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true))
        {
            if (shape is LineStripShape line)
                for (int i = 0; i < line.SegmentCount; i++) yield return line.WorldSegment(i).From;
            else yield return Vector3.Transform(Vector3.Zero, shape.WorldMatrix);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("_WEEK")]
    public void Each_island_shows_only_its_own_line_layouts(string suffix)
    {
        using var host = new HeadlessHost();
        var visual = TemplateFixtures.Load(host, "coliseum_3").GetComponent<AttractionVisualModel>()!;

        // This call also switches the layout containers on and off, so it has to run before their
        // active state is checked.
        var layouts = visual.GetQueues(suffix);

        Assert.NotNull(layouts);
        foreach (var group in visual.queueSettings)
            Assert.Equal(group.islandEvent == suffix, group.queuesParentContainer!.GameObject.ActiveSelf);
        // Single throws unless exactly one group carries the suffix, so a duplicate group for an
        // island fails here as well.
        Assert.All(layouts, l => Assert.True(l.Transform.IsChildOf(visual.queueSettings.Single(g => g.islandEvent == suffix).queuesParentContainer!)));
    }

    [Fact]
    public void Higher_stages_grow_the_ride()
    {
        using var host = new HeadlessHost();
        foreach (var id in AttractionTemplates.AttractionIds)
        {
            string stem = AttractionTemplates.AddressStem(id);
            // The stage number is appended to the stem as text, which gives addresses such as
            // lava_diving_1.
            int first = ShapeCount(TemplateFixtures.Load(host, stem + 1));
            int last = ShapeCount(TemplateFixtures.Load(host, stem + AttractionTemplates.MaxStage));
            Assert.True(last > first, $"{id}: {first} shapes at stage 1, {last} at the top stage");
        }
    }

    /// <summary>
    /// Counts only active shapes, unlike the frame check, so hidden parts do not pass for growth.
    /// </summary>
    private static int ShapeCount(GameObject root) =>
        root.GetComponent<AttractionVisualModel>()!.staticMasterParent!.GameObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: false).Count;
}
