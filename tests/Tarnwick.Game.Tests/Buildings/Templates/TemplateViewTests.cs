/*
 * Runs the registered building templates behind a real AttractionView and watches what a player
 * would see: cabins moving, pausing and stopping, seats, particles, office numbers and waiting
 * lines. Each test calls Open to get a view and its runtime model at a chosen level, then acts on
 * the view and steps the headless host to let time pass. Poses and Moved compare cabins before and
 * after. The host, the model world and the template registration are renewed for each test, and
 * the host is created before the templates are registered.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Buildings.Templates;

/// <summary>The real templates behind the real attraction view, with models from the shipped balance.</summary>
public sealed class TemplateViewTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ModelWorld world = new();

    public TemplateViewTests() => BuildingTemplates.Register(AssetRegistry.Current);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a model from the balance and connects a new view to it. The level and hires are set
    /// before Init, because the view picks its visual and opens its cabins from them. Loading takes
    /// frames, so the host is stepped up to ten times, and the asserts stop the test if the visual
    /// has not arrived by then.
    /// </summary>
    private (AttractionView View, AttractionRuntimeModel Model) Open(string id, int level, int hired = 0, string island = "")
    {
        var state = world.Park.CurrentParkState = new ParkState { islandSuffix = island };
        var model = world.Runtime(world.Permanent._attractionsStaticModels[id], state);
        model.level = level;
        model.hiredEmployees = hired;
        var view = new GameObject(id).AddComponent<AttractionView>();
        view.Connect(null, world.Bonus);
        var init = view.Init(model);
        for (int i = 0; i < 10 && !init.IsCompleted; i++) host.Step(1);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.NotNull(view.VisualModel);
        return (view, model);
    }

    /// <summary>
    /// Copies the positions and rotations as values, so a snapshot stays as it was while the cabins
    /// move on. Every cabin below the given count must exist.
    /// </summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Poses(AttractionView view, int cabins) =>
        Enumerable.Range(0, cabins).Select(c => view.GetEmployeeObject(c)!.Transform).Select(t => (t.Position, t.Rotation)).ToList();

    /// <summary>
    /// Counts a shift of more than 0.05 or a turn of more than about 5 degrees, since the dot
    /// product is the cosine of half the angle. The absolute value is needed because a quaternion
    /// and its negative are the same rotation.
    /// </summary>
    private static bool Moved((Vector3 Position, Quaternion Rotation) before, (Vector3 Position, Quaternion Rotation) after) =>
        Vector3.Distance(before.Position, after.Position) > 0.05f || MathF.Abs(Quaternion.Dot(before.Rotation, after.Rotation)) < 0.999f;

    /// <summary>
    /// Gives each ride twice, at level 1 without hires and at level 200 with three, so both a small
    /// and a grown template are covered.
    /// </summary>
    public static IEnumerable<object[]> Rides() =>
        AttractionTemplates.AttractionIds.SelectMany(id => new[] { new object[] { id, 1, 0 }, new object[] { id, 200, 3 } });

    [Theory]
    [MemberData(nameof(Rides))]
    public void Playing_the_ride_moves_every_open_cabin_and_they_hold_still_afterwards(string id, int level, int hired)
    {
        var (view, model) = Open(id, level, hired);
        int cabins = model.GetEmployeesCount();
        Assert.Equal(cabins, view.VisualModel!.visitorBooths.Count(b => b!.GameObject.ActiveSelf));
        float duration = view.GetAmusementAnimationDuration();
        var before = Poses(view, cabins);

        view.PlayAmusementAnimations(duration);
        host.Step(60);

        var during = Poses(view, cabins);
        Assert.All(Enumerable.Range(0, cabins), c => Assert.True(Moved(before[c], during[c]), $"cabin {c} did not move"));
        // The host runs 60 frames per second of ride, so a ride of 4.5 seconds steps 270 frames
        // and 5 spare ones. The 60 frames already played add to the margin.
        host.Step((int)MathF.Ceiling(duration * 60) + 5);
        var stopped = Poses(view, cabins);
        host.Step(30);
        // The comparison is exact, so even a slight drift after the ride has ended fails.
        Assert.Equal(stopped, Poses(view, cabins));
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void The_progress_ring_of_every_ride_stands_by_its_progress_point_over_the_ride(string id, int level, int hired)
    {
        var (view, _) = Open(id, level, hired);
        var bar = Tarnwick.Game.UI.Framework.RoundProgressBar.Make(new GameObject("Rings").Transform, () => null);

        bar.AssociateWith(view, 0);

        var point = view.GetProgressWidgetPosition()!.Value;
        // The ring need not sit on the point itself; it may be pushed away from it by up to Push.
        Assert.True(Vector3.Distance(point, bar.Transform.Position) <= Tarnwick.Game.UI.Framework.RoundProgressBar.Push + 0.01f,
            $"the ring of {id} floats at {bar.Transform.Position}, its point is {point}");
    }

    [Fact]
    public void A_ride_lasts_its_clip_times_its_turns_at_the_ride_speed()
    {
        var (view, model) = Open("WHEEL_OF_SINS", 30);
        var clip = view.VisualModel!.animator!.Clips.Single(c => c.Name.Contains("Running"));

        float duration = view.GetAmusementAnimationDuration();

        // For example, a clip of 2 seconds with 3 turns at speed 1.5 lasts 4 seconds.
        Assert.Equal(clip.Length * view.VisualModel.turnsCount / model.GetAnimationSpeed(), duration, 3);
        // With a single turn the formula above would hold even if the turns were ignored.
        Assert.True(view.VisualModel.turnsCount >= 2);
    }

    [Fact]
    public void A_ride_cut_short_carries_on_from_where_it_stopped()
    {
        var (view, _) = Open("LAVA_RIVER", 30);
        float duration = view.GetAmusementAnimationDuration();
        view.PlayAmusementAnimations(duration);
        host.Step(100);
        view.StopAllAnimations();
        host.Step(5);
        // Taken after the stop has had a few frames to settle, so it is the resting pose that the
        // next start must continue from.
        var stopped = Poses(view, 1)[0];

        view.PlayAmusementAnimations(duration);
        host.Step(2);

        var resumed = Poses(view, 1)[0];
        // Two frames move the boat only a little, so a larger gap means that the clip restarted
        // from its beginning.
        Assert.True(Vector3.Distance(stopped.Position, resumed.Position) < 0.3f, "the boat jumped when the ride started again");
        // A slow stretch may show no movement after two frames. Only then does the second operand
        // run, stepping 30 more frames before it compares again.
        Assert.True(Moved(stopped, Poses(view, 1)[0]) || Moved(stopped, AfterFrames(view, 30)));
    }

    private (Vector3 Position, Quaternion Rotation) AfterFrames(AttractionView view, int frames)
    {
        host.Step(frames);
        return Poses(view, 1)[0];
    }

    [Fact]
    public void A_paused_ride_holds_its_cabins_still()
    {
        var (view, _) = Open("ROLLER_COASTER", 5);
        view.PlayAmusementAnimations(view.GetAmusementAnimationDuration());
        host.Step(10);

        view.SetPause(true);
        // Captured after pausing with no frame in between, so the pause must take hold at once.
        var paused = Poses(view, 1);
        host.Step(30);

        Assert.Equal(paused, Poses(view, 1));
        view.SetPause(false);
        host.Step(10);
        Assert.True(Moved(paused[0], Poses(view, 1)[0]));
    }

    [Fact]
    public void Riders_sit_on_seats_that_ride_with_the_cabin()
    {
        var (view, _) = Open("DRAGON_FLYING", 12, hired: 1);
        var seat = view.GetCostumerSeat(1, 1);
        var rider = new GameObject("rider");
        // Keeping the local position rather than the world one puts the rider right on the seat.
        rider.Transform.SetParent(seat, worldPositionStays: false);
        var start = rider.Transform.Position;

        view.PlayAmusementAnimations(view.GetAmusementAnimationDuration());
        host.Step(60);

        // Being a descendant of the cabin is what carries the rider along; nothing moves the rider
        // directly.
        Assert.True(seat.IsChildOf(view.GetEmployeeObject(1)!.Transform));
        Assert.True(Vector3.Distance(start, rider.Transform.Position) > 0.5f);
        Assert.Equal(2, view.GetCabinCapacity(1));
    }

    [Fact]
    public void A_taken_seat_shows_its_bar_until_the_cabin_is_emptied()
    {
        var (view, _) = Open("LAVA_RIVER", 3);
        var booth = view.GetEmployeeObject(0)!.GetComponent<VisitorBooth>()!;

        // Asking for a seat also marks it as taken: index 2 switches on the third active bar and
        // switches off its inactive counterpart, while the other seats stay as they were.
        view.GetCostumerSeat(0, 2);

        Assert.Equal(new[] { false, false, true, false }, booth.transformsActive!.Select(t => t!.GameObject.ActiveSelf));
        Assert.Equal(new[] { true, true, false, true }, booth.transformsInactive!.Select(t => t!.GameObject.ActiveSelf));
        view.UnactivateObjects(0);
        Assert.All(booth.transformsActive!, t => Assert.False(t!.GameObject.ActiveSelf));
        Assert.All(booth.transformsInactive!, t => Assert.True(t!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_ride_effects_show_their_particles_only_while_the_ride_runs()
    {
        var (view, _) = Open("LAVA_DIVING", 3);
        var effect = view.VisualModel!.particles[0];
        var dots = effect.GameObject.GetComponent<ParticleDots>()!;
        float duration = view.GetAmusementAnimationDuration();

        view.PlayAmusementAnimations(duration);
        host.Step(30);

        int visible = VisibleDots(dots);
        Assert.True(visible > 0);
        // The dots are drawn as boxes, one for each live particle, so the two counts must agree.
        Assert.Equal(effect.ParticleCount, visible);
        // Particles emitted at the very end of the ride live on for StartLifetime, so the wait
        // covers the ride and that time before expecting none.
        host.Step((int)MathF.Ceiling((duration + effect.StartLifetime) * 60) + 5);
        Assert.Equal(0, VisibleDots(dots));
    }

    private static int VisibleDots(ParticleDots dots) =>
        dots.GameObject.GetComponentsInChildren<BoxShape>().Count(b => b.Visible);

    [Theory]
    [InlineData("SECURITY1", 5, "1")]
    [InlineData("SECURITY3", 15, "3")]
    [InlineData("SECURITY8", 100, "8")]
    [InlineData("SECURITY1_WEEK", 42, "1")]
    public void A_ticket_office_shows_its_number(string id, int level, string label)
    {
        // The park state has to name the same island as the building, so the suffix is taken from
        // the id.
        var (view, _) = Open(id, level, island: id.EndsWith("_WEEK", StringComparison.Ordinal) ? "_WEEK" : "");

        Assert.Equal(label, view.VisualModel!.indexText!.Text);
    }

    [Fact]
    public void A_ticket_office_opens_a_clerk_per_employee_and_serves_in_front_of_its_counter()
    {
        var (view, model) = Open("SECURITY2", 20, hired: 2);

        var clerks = view.VisualModel!.visitorBooths;
        Assert.Equal(model.GetEmployeesCount(), clerks.Count(c => c!.GameObject.ActiveSelf));
        // Customers must stand on the lower Z side of the clerk, which is the front of the
        // counter.
        Assert.True(view.GetCostumerPosition(0).Z < view.GetEmployeePosition(0).Z);
        Assert.Equal("ticket_office_3", view.CurrentVisualName);
    }

    [Fact]
    public void On_the_week_island_the_line_comes_from_the_week_layouts()
    {
        var (view, _) = Open("WHEEL_OF_SINS_WEEK", 10, island: "_WEEK");

        var queue = view.GetCurrentQueue();

        Assert.NotNull(queue);
        var weekGroup = view.VisualModel!.queueSettings.Single(g => g.islandEvent == "_WEEK");
        // Checking the parent container shows that the line belongs to the week group and is not
        // just any active layout.
        Assert.True(queue.Transform.IsChildOf(weekGroup.queuesParentContainer!));
        Assert.True(queue.GameObject.ActiveInHierarchy);
        Assert.NotNull(view.GetWaitingZone());
    }

    [Fact]
    public void A_higher_queue_level_shows_a_longer_line()
    {
        var (view, model) = Open("LAVA_RIVER", 60);
        var first = view.GetCurrentQueue()!;

        // Changing the model alone does not touch the view; the new line appears through
        // RefreshVisuals, which must finish within the two frames stepped below.
        model.researchLevel = 4;
        var refresh = view.RefreshVisuals(false, null, null);
        host.Step(2);

        var last = view.GetCurrentQueue()!;
        Assert.True(refresh.IsCompletedSuccessfully);
        Assert.NotSame(first, last);
        // The earlier layout has to be hidden, or two lines would show at once.
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(Length(last) > Length(first));
    }

    /// <summary>
    /// Sums the gaps between neighbouring points by pairing the list with itself shifted by one.
    /// Points at Z 3, 4 and 5.5 give 1 + 1.5 = 2.5, and a line of fewer than two points gives 0.
    /// </summary>
    private static float Length(AttractionQueueVisualModel queue) =>
        queue.queuePositions.Zip(queue.queuePositions.Skip(1), (a, b) => Vector3.Distance(a.Position, b.Position)).Sum();

    [Fact]
    public void Unbuilt_attractions_show_their_plot_on_each_island()
    {
        var (main, _) = Open("LAVA_DIVING", 0);
        // Opening the second building changes the shared park state, yet the first view must keep
        // the visual it already loaded.
        var (week, _) = Open("LAVA_DIVING_WEEK", 0, island: "_WEEK");

        Assert.Equal("lava_diving_0", main.CurrentVisualName);
        Assert.Equal("lava_diving_0_WEEK", week.CurrentVisualName);
        Assert.Empty(main.VisualModel!.visitorBooths);
        // Covers both loads, so an error logged while either plot was set up fails the test even
        // if the names came out right.
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
