/*
 * Checks which objects of a loaded visual are switched on and which positions it hands to visitors
 * and employees. Load is the usual way in: it registers the shape as ride_1, builds the model,
 * lets the test alter it and then waits for Init, so those settings already shape the first look.
 * The island suffix and the multipliers live on the rig and are set before Load for the same
 * reason. Changes made afterwards reach the scene through RefreshVisuals, or through
 * GetCurrentQueue for the fence.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings.Views;

/// <summary>Cabins, queue layouts, upgrade objects and the places the visitors use.</summary>
public sealed class AttractionViewSceneTests : IDisposable
{
    private readonly ViewRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The model callback is handed to the rig while the model is made and edits its static part.
    /// The before callback edits the runtime model and runs ahead of Init, so values such as
    /// hiredEmployees or boostTimeLeft count from the first visual on.
    /// </summary>
    private AttractionView Load(VisualShape shape, Action<AttractionStaticModel>? model = null, int level = 1, Action<AttractionRuntimeModel>? before = null)
    {
        TestVisuals.Register("ride_1", shape);
        var view = rig.View<AttractionView>();
        var runtime = rig.Model("RIDE", model, level);
        before?.Invoke(runtime);
        rig.Await(view.Init(runtime));
        return view;
    }

    /// <summary>
    /// Yields null for a cabin that has no VisitorBooth, despite the ! operators, so callers ask
    /// for cabins whose shape gives them one.
    /// </summary>
    private static VisitorBooth Booth(AttractionViewBase view, int cabin) => view.GetEmployeeObject(cabin)!.GetComponent<VisitorBooth>()!;

    /// <summary>
    /// Reads the object shown for an occupied seat; transformsInactive holds its counterpart for an
    /// empty one.
    /// </summary>
    private static bool Taken(AttractionViewBase view, int cabin, int seat) => Booth(view, cabin).transformsActive![seat]!.GameObject.ActiveSelf;

    /// <summary>
    /// One hired employee opens three cabins and three hired open five, so cabin 4 starts closed
    /// and opens at the end of the test.
    /// </summary>
    [Fact]
    public void Cabins_open_with_the_employees_and_closed_ones_lose_their_lamps_and_riders_look()
    {
        var view = Load(new VisualShape { Booths = 5 }, before: m => m.hiredEmployees = 1);

        for (int cabin = 0; cabin < 5; cabin++)
        {
            bool open = cabin < 3;
            Assert.Equal(open, view.GetEmployeeObject(cabin)!.ActiveSelf);
            Assert.Equal(open, Booth(view, cabin)._linkedObjects[0]!.ActiveSelf);
        }

        // Seats taken in open and closed cabins: a refresh without a new visual resets only the closed cabins.
        view.GetCostumerSeat(0, 1);
        // Cabin 4 is closed, yet asking for its seat marks the seat as taken. That leaves
        // something for the refresh to clear.
        view.GetCostumerSeat(4, 0);
        Assert.True(Taken(view, 0, 1));
        rig.Await(view.RefreshVisuals(false, null, null));
        Assert.True(Taken(view, 0, 1));
        Assert.False(Taken(view, 4, 0));
        Assert.True(Booth(view, 4).transformsInactive![0]!.GameObject.ActiveSelf);

        view.GetModel()!.hiredEmployees = 3;
        rig.Await(view.RefreshVisuals(true, null, null));
        Assert.True(view.GetEmployeeObject(4)!.ActiveSelf);
    }

    /// <summary>
    /// Four cabins of which the first two have a booth component with 3 seats. The others count as
    /// one place each, which gives 3, 3, 1, 1 and a statistic of 8. An index of MAX_CABINS lies
    /// past the last cabin and gives 0.
    /// </summary>
    [Fact]
    public void Capacities_are_the_seats_of_each_booth_up_to_the_first_without_one_and_the_seat_count_is_a_task_statistic()
    {
        var view = Load(new VisualShape { Booths = 4, SeatsPerBooth = 3, BoothComponents = 2 }, before: m => m.hiredEmployees = 2);

        Assert.Equal(new[] { 3, 3, 1, 1 }, Enumerable.Range(0, 4).Select(view.GetCabinCapacity));
        Assert.Equal(0, view.GetCabinCapacity(AttractionViewBase.MAX_CABINS));
        // Keyed by the attraction's id, as the park's hiring writes it too.
        Assert.Equal(3 + 3 + 1 + 1, rig.Park.GetStatistic("BUILD_CABIN_RIDE", 0));
    }

    /// <summary>
    /// GetCostumerSeat does more than return a transform: it also switches the seat to its occupied
    /// look, and UnactivateObjects switches it back. Cabin 2 has no booth component here, so both
    /// seat numbers lead to the cabin's own transform.
    /// </summary>
    [Fact]
    public void Seats_take_the_occupied_look_and_a_cabin_without_seats_shares_its_own_transform()
    {
        var view = Load(new VisualShape { Booths = 3, BoothComponents = 1 });

        var seat = view.GetCostumerSeat(0, 1);
        Assert.Same(Booth(view, 0).positions[1], seat);
        Assert.True(Taken(view, 0, 1));
        Assert.False(Booth(view, 0).transformsInactive![1]!.GameObject.ActiveSelf);
        Assert.Same(view.GetEmployeeObject(2)!.Transform, view.GetCostumerSeat(2, 0));
        Assert.Same(view.GetEmployeeObject(2)!.Transform, view.GetCostumerSeat(2, 1));

        view.UnactivateObjects(0);
        Assert.False(Taken(view, 0, 1));
    }

    /// <summary>
    /// With three stand points cabin 7 uses 7 % 3 = 1 and cabin 3 wraps round to 0, so more cabins
    /// than points is a valid layout.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    public void Customers_stand_at_the_stand_point_of_the_cabin_modulo_their_number(int cabin, int point)
    {
        var view = Load(new VisualShape { StandPoints = 3 });
        Assert.Equal(view.VisualModel!.visitorBoothsPoints[point].Position, view.GetCostumerPosition(cabin));
    }

    /// <summary>
    /// Init is never called, so there is neither model nor visual. Customers are sent to the slot
    /// and employees to the origin, the ride length is 1 second, counts are 0 and the optional
    /// places are null.
    /// </summary>
    [Fact]
    public void Without_a_visual_the_places_fall_back_to_the_slot_and_the_origin()
    {
        var view = rig.View<AttractionView>();
        view.SetPosition(rig.Slot(new Vector3(4, 0, 4)), false);

        Assert.Equal(new Vector3(4, 0, 4), view.GetCostumerPosition(2));
        Assert.Equal(Vector3.Zero, view.GetEmployeePosition(0));
        Assert.Null(view.GetEmployeeObject(0));
        Assert.Equal(0, view.GetMaxEmployees());
        Assert.Equal(1f, view.GetAmusementAnimationDuration());
        Assert.Null(view.GetCurrentQueue());
        Assert.Null(view.GetWaitingZone());
        Assert.Null(view.GetProgressWidgetPosition());
    }

    /// <summary>
    /// Research 0 and 1 pick layouts 0 and 1, while 7 goes beyond the three layouts and is held at
    /// the last, index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void The_queue_layout_follows_the_queue_level_clamped_to_the_last(int research, int layout)
    {
        var view = Load(new VisualShape { Queues = new() { [""] = 3 } }, s => s.queueVisualLevel = new List<int> { 1, 2, 3 },
            before: m => m.researchLevel = research);

        var queue = view.GetCurrentQueue()!;
        var layouts = view.VisualModel!.queueSettings[0].queuesVisualModels;
        Assert.Same(layouts[layout], queue);
        // Just the chosen layout may be active. Two at once would show two lines in the same
        // place.
        Assert.All(layouts, l => Assert.Equal(l == queue, l.GameObject.ActiveSelf));
        // While a queue exists, visitors leave through its own exit and not through the leave
        // point of the visual.
        Assert.Equal(queue.exitPosition!.Position, view.GetLeaveCabinPosition());
        var zone = view.GetWaitingZone()!.Value;
        Assert.Equal(queue.WaitZone!.WorldCenter, zone.Center);
        Assert.Equal(new Vector3(4, 1, 2), zone.Size);
    }

    [Fact]
    public void A_higher_queue_level_moves_the_line_to_the_next_layout_on_refresh()
    {
        var view = Load(new VisualShape(), s => s.queueVisualLevel = new List<int> { 1, 2 });
        var layouts = view.VisualModel!.queueSettings[0].queuesVisualModels;
        Assert.Same(layouts[0], view.GetCurrentQueue());

        view.GetModel()!.researchLevel = 1;
        // The first argument is false, so the visual is kept and the layouts fetched above are
        // still the ones in the scene.
        rig.Await(view.RefreshVisuals(false, null, null));

        Assert.Same(layouts[1], view.GetCurrentQueue());
        Assert.False(layouts[0].GameObject.ActiveSelf);
        Assert.True(layouts[1].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The shape has two groups, so 1 - group is the index of the other one. Its whole container is
    /// switched off, not merely its layouts.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("_WEEK", 1)]
    public void The_island_picks_its_own_queue_group_and_hides_the_others(string island, int group)
    {
        rig.State.islandSuffix = island;
        var view = Load(new VisualShape { Queues = new() { [""] = 1, ["_WEEK"] = 1 } });

        var settings = view.VisualModel!.queueSettings;
        Assert.Same(settings[group].queuesVisualModels[0], view.GetCurrentQueue());
        Assert.True(settings[group].queuesParentContainer!.GameObject.ActiveSelf);
        Assert.False(settings[1 - group].queuesParentContainer!.GameObject.ActiveSelf);
    }

    [Fact]
    public void No_queue_group_for_the_island_means_no_queue_zone_or_upgrade_objects_and_the_leave_point_of_the_visual()
    {
        rig.State.islandSuffix = "_WEEK";
        // An income multiplier of 2 would normally bring out the mascot. Setting it shows that the
        // mascot stays hidden because the queue group is missing, not for want of an upgrade.
        rig.Bonus.attractionIncomeMultipliers["RIDE"] = 2;
        var view = Load(new VisualShape { Queues = new() { [""] = 1 } });

        Assert.Null(view.GetCurrentQueue());
        Assert.Null(view.GetWaitingZone());
        var main = view.VisualModel!.queueSettings[0];
        Assert.False(main.queuesParentContainer!.GameObject.ActiveSelf);
        Assert.False(main.queuesVisualModels[0].Mascot!.GameObject.ActiveSelf);
        Assert.Equal(view.VisualModel.leaveCabinPoint!.Position, view.GetLeaveCabinPosition());
    }

    /// <summary>
    /// Income above 1 shows the mascot, cost below 1 upgrades the decor and speed below 1 upgrades
    /// the ticket booth. The last row has all three at 1 and must change nothing. The mascot is
    /// also initialised only in the case where it is shown.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, true, false, false)]
    [InlineData(1, 0.9, 1, false, true, false)]
    [InlineData(1, 1, 0.8, false, false, true)]
    [InlineData(1, 1, 1, false, false, false)]
    public void Upgrade_objects_follow_the_attraction_multipliers(double income, double cost, double speed, bool mascot, bool decor, bool booth)
    {
        rig.Bonus.attractionIncomeMultipliers["RIDE"] = income;
        rig.Bonus.attractionCostMultipliers["RIDE"] = cost;
        rig.Bonus.attractionSpeedMultipliers["RIDE"] = speed;
        var view = Load(new VisualShape());

        var queue = view.GetCurrentQueue()!;
        Assert.Equal(mascot, queue.Mascot!.GameObject.ActiveSelf);
        Assert.Equal(mascot, queue.Mascot.IsInitialized);
        Assert.Equal(decor, ((TestUpgradeLook)queue._decor!).Upgraded);
        Assert.Equal(booth, ((TestUpgradeLook)queue._ticketBooth!).Upgraded);
        Assert.Equal("DECOR0", view.GetDecorPosition().Id);
        Assert.Equal("BOOTH0", view.GetTicketBoothPosition().Id);
        Assert.Equal(("MASCOT0", queue.Mascot.Transform.Position), view.GetMascotPosition());
    }

    /// <summary>
    /// At most one fence segment is visible. Research 2 shows the segment at index 2, and research
    /// 3 shows none.
    /// </summary>
    [Fact]
    public void The_fence_segment_follows_the_queue_segment_of_the_research()
    {
        var view = Load(new VisualShape { Segments = 4 }, s => s.salaryBonus = [0, 1, 3, 5], before: m => m.researchLevel = 2);

        var segments = view.GetCurrentQueue()!._segments;
        Assert.Equal(new[] { false, false, true, false }, segments.Select(s => s.ActiveSelf));

        view.GetModel()!.researchLevel = 3;
        // Called for its effect and not its result: asking for the current queue brings the
        // segments in line with the research level, with no refresh in between.
        view.GetCurrentQueue();
        Assert.All(segments, s => Assert.False(s.ActiveSelf));
    }

    /// <summary>
    /// A centre point in the visual is used as it is. Without one, the centre takes X and Z from
    /// the progress widget's point and a fixed height of 10, whatever the height of the widget.
    /// </summary>
    [Fact]
    public void The_centre_falls_back_to_high_above_the_widget_point_and_then_to_the_visual()
    {
        var withCenter = Load(new VisualShape());
        Assert.Equal(withCenter.VisualModel!.centerPosition!.Position, withCenter.GetCenter());

        TestVisuals.Register("bare_1", new VisualShape { Center = false });
        var noCenter = rig.View<AttractionView>("bare");
        rig.Await(noCenter.Init(rig.Model("BARE")));
        var widget = noCenter.GetProgressWidgetPosition()!.Value;
        Assert.Equal(new Vector3(widget.X, 10, widget.Z), noCenter.GetCenter());
    }

    /// <summary>
    /// The boost starts on layout 0, and the refresh then moves the line to layout 1. The particles
    /// there must start without another StartBoost, and FinishBoost has to stop them on the new
    /// layout as well as on the visual.
    /// </summary>
    [Fact]
    public void Boost_particles_play_on_the_visual_and_the_current_queue_and_carry_over_to_the_next_layout()
    {
        var view = Load(new VisualShape(), s => s.queueVisualLevel = new List<int> { 1, 2 });
        var layouts = view.VisualModel!.queueSettings[0].queuesVisualModels;

        view.StartBoost();
        Assert.True(view.VisualModel.boostParticleSystem!.IsPlaying);
        Assert.True(layouts[0].boostParticles!.IsPlaying);

        view.GetModel()!.researchLevel = 1;
        rig.Await(view.RefreshVisuals(false, null, null));
        Assert.True(layouts[1].boostParticles!.IsPlaying);

        view.FinishBoost();
        Assert.False(view.VisualModel!.boostParticleSystem!.IsPlaying);
        Assert.False(layouts[1].boostParticles!.IsPlaying);
    }

    /// <summary>
    /// The boost time is set before Init and StartBoost is never called, so the playing particles
    /// come from the load itself noticing a boost that is already running.
    /// </summary>
    [Fact]
    public void A_boosted_building_starts_its_boost_look_as_soon_as_its_visual_arrives()
    {
        var view = Load(new VisualShape(), before: m => m.boostTimeLeft = 30);
        Assert.True(view.VisualModel!.boostParticleSystem!.IsPlaying);
    }
}
