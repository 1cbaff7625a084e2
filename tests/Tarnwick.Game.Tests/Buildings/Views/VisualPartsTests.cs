/*
 * Exercises the small parts of a visual on bare objects inside a headless host: the looks, linked
 * objects and seat effects of a booth, the segments and fallbacks of a queue layout, and the
 * choice of a queue group by island. Booth tests build their component through Booth, which fills
 * its arrays by way of Objects. Queue tests add their component to a fresh object and set its
 * fields directly. xUnit makes a new instance of the class for each test, so no test sees
 * another's host, and Dispose ends that host afterwards.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.Tests.Buildings.Views;

/// <summary>The small components of a visual: booths and queue layouts.</summary>
public sealed class VisualPartsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes children named name0, name1 and so on under the parent, each with the wanted self
    /// state; a count of 0 gives an empty array, not null.
    /// </summary>
    private static Transform[] Objects(Transform parent, string name, int count, bool active) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var o = new GameObject(name + i, parent);
            o.SetActive(active);
            return o.Transform;
        }).ToArray();

    /// <summary>
    /// A negative count leaves the look array null, while 0 makes it empty, so tests can tell a
    /// booth without looks from one with none filled in. Taken and free looks both start hidden, so
    /// a look seen active was switched on after the build.
    /// </summary>
    private static VisitorBooth Booth(int seats, int active, int inactive)
    {
        var booth = new GameObject("booth").AddComponent<VisitorBooth>();
        booth.positions = Objects(booth.Transform, "seat", seats, true);
        booth.transformsActive = active < 0 ? null : Objects(booth.Transform, "taken", active, false);
        booth.transformsInactive = inactive < 0 ? null : Objects(booth.Transform, "free", inactive, false);
        return booth;
    }

    [Fact]
    public void Resetting_the_seats_hides_every_taken_look_and_shows_every_free_one_over_each_own_length()
    {
        var booth = Booth(seats: 3, active: 3, inactive: 2);
        // The taken looks start hidden, so they are shown first; otherwise the check that the
        // reset hides them would pass without the reset doing anything.
        foreach (var t in booth.transformsActive!) t!.GameObject.SetActive(true);

        booth.UnactivateObjects();

        Assert.All(booth.transformsActive!, t => Assert.False(t!.GameObject.ActiveSelf));
        Assert.All(booth.transformsInactive!, t => Assert.True(t!.GameObject.ActiveSelf));

        // With three taken looks and two free ones, seat 2 has no free look: its taken look must
        // appear while both free ones stay. Seat 1 has both, so its free look goes away.
        booth.ActivateObject(2);
        Assert.True(booth.transformsActive![2]!.GameObject.ActiveSelf);
        Assert.All(booth.transformsInactive!, t => Assert.True(t!.GameObject.ActiveSelf));
        booth.ActivateObject(1);
        Assert.False(booth.transformsInactive![1]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_booth_without_looks_changes_nothing_and_still_counts_its_seats()
    {
        // Minus one leaves both look arrays null. Both calls must get through that without
        // throwing, and the four seat positions still count.
        var booth = Booth(seats: 4, active: -1, inactive: -1);
        booth.ActivateObject(0);
        booth.UnactivateObjects();
        Assert.Equal(4, booth.SeatCount);
    }

    [Fact]
    public void Linked_decoration_follows_the_cabin_and_the_placeholder_hides_when_the_cabin_opens()
    {
        var booth = Booth(1, 1, 1);
        // The null entry makes both calls step over a gap in the array.
        booth._linkedObjects = [new GameObject("lamp"), null];
        booth.ActivateLinkedObjects();
        Assert.True(booth._linkedObjects[0]!.ActiveSelf);
        booth.UnactivateLinkedObjects();
        Assert.False(booth._linkedObjects[0]!.ActiveSelf);

        // The placeholder is assigned while the booth is inactive, so the following
        // SetActive(true) is the moment at which it must hide.
        booth.GameObject.SetActive(false);
        booth.boothZeroLevel = new GameObject("placeholder");
        booth.GameObject.SetActive(true);
        Assert.False(booth.BoothZeroLevel!.ActiveSelf);
    }

    [Fact]
    public void Seat_effects_stop_for_empty_seats_only()
    {
        var booth = Booth(3, 0, 0);
        // Seat 1 has no effect, so CheckParticles must pass over a null in the middle and still
        // reach seat 2.
        booth._seatsParticles = [booth.positions[0].GameObject.AddComponent<ParticleEffect>(), null, booth.positions[2].GameObject.AddComponent<ParticleEffect>()];
        booth._seatsParticles[0]!.Play();
        booth._seatsParticles[2]!.Play();
        // A child under the seat's transform is what makes the seat taken; seat 0 has none, so its
        // effect stops.
        new GameObject("rider", booth.positions[2]);

        booth.CheckParticles();

        Assert.False(booth._seatsParticles[0]!.IsPlaying);
        Assert.True(booth._seatsParticles[2]!.IsPlaying);
    }

    /// <summary>
    /// Segment numbers count from 1, so number 3 shows index 2. Both 0 and 5 point at none of the
    /// four segments and leave all of them hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 4, new bool[] { false, false, false, false })]
    [InlineData(1, 4, new bool[] { true, false, false, false })]
    [InlineData(3, 4, new bool[] { false, false, true, false })]
    [InlineData(5, 4, new bool[] { false, false, false, false })]
    public void Exactly_the_segment_of_the_number_is_shown(int segment, int count, bool[] shown)
    {
        var queue = new GameObject("queue").AddComponent<AttractionQueueVisualModel>();
        queue._segments = Enumerable.Range(0, count).Select(i => new GameObject("segment" + i)).ToArray();
        queue.UpdateSegments(segment);
        Assert.Equal(shown, queue._segments.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void A_layout_without_upgrade_objects_ignores_their_updates_and_reports_its_own_place()
    {
        var queue = new GameObject("queue").AddComponent<AttractionQueueVisualModel>();
        // A position away from the origin lets the checks below tell the layout's own place from a
        // default vector.
        queue.Transform.Position = new System.Numerics.Vector3(1, 0, 2);
        queue.UpdateMascot(true);
        queue.UpdateDecor(true);
        queue.UpdateTicketBooth(true);
        queue.UnpauseMascot();
        Assert.Equal(("", queue.Transform.Position), queue.GetDecorPosition());
        Assert.Null(queue.GetWaitZoneBox());
        Assert.Equal(queue.Transform.Position, queue.GetCheckoutPoint());
    }

    [Fact]
    public void Queue_groups_match_the_island_exactly_the_last_match_wins_and_no_match_gives_none()
    {
        var visual = new GameObject("visual").AddComponent<AttractionVisualModel>();
        // Each call makes its own container and its own array, so Assert.Same can tell which group
        // was returned even when two share an island.
        QueueSettings Group(string island)
        {
            var container = new GameObject("group" + island, visual.Transform);
            return new QueueSettings
            {
                islandEvent = island,
                queuesParentContainer = container.Transform,
                queuesVisualModels = [new GameObject("layout", container.Transform).AddComponent<AttractionQueueVisualModel>()],
            };
        }
        visual.queueSettings = [Group(""), Group("_WEEK"), Group("_WEEK")];

        Assert.True(visual.HasQueues());
        // Indexes 1 and 2 both carry _WEEK: the returned layouts are those of index 2, yet the
        // containers of both are switched on.
        Assert.Same(visual.queueSettings[2].queuesVisualModels, visual.GetQueues("_WEEK"));
        Assert.Equal(new[] { false, true, true }, visual.queueSettings.Select(s => s.queuesParentContainer!.GameObject.ActiveSelf));
        Assert.Same(visual.queueSettings[0].queuesVisualModels, visual.GetQueues(""));
        // The match is case-sensitive, so "_week" finds nothing, and the call also hides the home
        // container that the call before it had shown.
        Assert.Null(visual.GetQueues("_week"));
        Assert.All(visual.queueSettings, s => Assert.False(s.queuesParentContainer!.GameObject.ActiveSelf));
    }
}
