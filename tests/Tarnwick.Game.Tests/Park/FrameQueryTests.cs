/*
 * Pins down queries that run very often: a ride picking its next customer, the garage counting its
 * places and a demon turning at a path segment. The first two also go through AllocatedBy, which
 * must report zero bytes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Tests.Buildings.Garage;
using Tarnwick.Game.Tests.Visitors.Demons;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Park;

/// <summary>What the full park asks every frame or many times a second: right answers and no garbage.</summary>
public sealed class FrameQueryTests
{
    /// <summary>
    /// Runs the action twice and measures only the second run, so the action must do the same work
    /// both times. The counter covers the current thread alone.
    /// </summary>
    private static long AllocatedBy(Action action)
    {
        action(); // the first call may compile or grow caches
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_ride_asking_for_its_next_customer_drops_stale_ids_behind_the_chosen_one_too_and_allocates_nothing()
    {
        using var rig = new DemonRig();
        var first = rig.Create();
        var gone = rig.Create();
        var standing = rig.Create();
        // The bit and the reached target make this demon ready for ride 4. The first demon has
        // neither and so keeps its place in the queue.
        standing.Model.waitingAttractionBit = 4;
        standing.Model.targetReached = true;
        rig.State.waitingZoneQueue.AddRange(new[] { first.GetId(), gone.GetId(), standing.GetId() });
        // Remove only requests the removal and ProcessRemovals carries it out. The id stays behind
        // in the waiting queue, which is the stale entry this test needs.
        rig.Registry.Remove(gone.GetId());
        rig.Registry.ProcessRemovals();

        Assert.Same(standing, rig.Park.GetCustomer(4));
        // One call took out the chosen demon and dropped the stale id, leaving only the first.
        Assert.Equal(new[] { first.GetId() }, rig.State.waitingZoneQueue);
        Assert.True(rig.Host.Logs.Contains("#Visitors# Waiting-zone queue holds unknown demon " + gone.GetId() + "; skipped", LogLevel.Warning));

        // A ride nobody waits for: the whole queue is looked at and stays as it is.
        first.MarkAttractionVisited(8);
        // A null answer leaves the queue unchanged, so the warm-up and the measured run scan the
        // same entries.
        Assert.Equal(0, AllocatedBy(() => Assert.Null(rig.Park.GetCustomer(8))));
        Assert.Equal(new[] { first.GetId() }, rig.State.waitingZoneQueue);
    }

    [Fact]
    public void The_garage_counts_its_places_every_frame_without_garbage()
    {
        using var rig = new GarageRig(employees: 9, rowSlots: [2, 3]);
        rig.Init();
        // Both calls concern the same car, so it must take one place, not two: of 11 places, 10
        // stay free in both counts.
        rig.Garage.OnCarStartsGoingToSurfaceSlot(GarageRig.CarOn(1));
        rig.Garage.OnCarParkInSurfaceSlotFinished(GarageRig.CarOn(1));
        int total = 0, free = 0, visible = 0;
        // The delegate is created before AllocatedBy starts counting, so its own allocation is not
        // included.
        long allocated = AllocatedBy(() =>
        {
            total = rig.Garage.TotalSlotsCount;
            free = rig.Garage.AvailableSlotsCount;
            visible = rig.Garage.VisuallyAvailableSlotsCount;
        });
        Assert.Equal(0, allocated);
        Assert.Equal(5 + 6, total);
        Assert.Equal(total - 1, free);
        Assert.Equal(total - 1, visible);
    }

    /// <summary>
    /// Yaw turns +Z about the Y axis, so 90 degrees faces +X and 0 faces +Z. The row (-0.2, 0, -1)
    /// is about 169 degrees away from +Z, and (0.01, 0, 1) only about 0.6.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f, 0f, false)]     // already heading along +x
    [InlineData(90f, 1f, 0.3f, 0f, false)]   // a climbing segment keeps the flat heading
    [InlineData(0f, 1f, 0f, 0f, true)]       // a quarter turn
    [InlineData(0f, -0.2f, 0f, -1f, true)]   // nearly about-face
    [InlineData(0f, 0.01f, 0f, 1f, true)]    // a slight bend still turns
    public void A_demon_turns_only_when_a_segment_changes_its_heading_and_ends_facing_the_segment(float startYaw, float x, float y, float z, bool turns)
    {
        using var host = new HeadlessHost();
        var demon = new GameObject("Demon").AddComponent<Demon>();
        demon.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startYaw * MathF.PI / 180f);
        var direction = new Vector3(x, y, z);

        demon.OnSegmentCompleted(direction);
        // Checked before any time passes: a tween exists at once if a turn is needed, and not at
        // all otherwise.
        Assert.Equal(turns, Tweens.Manager.HasTweens(demon));
        host.RunFor(Demon.TurnSeconds + 0.05f);

        var facing = Vector3.Transform(Vector3.UnitZ, demon.Transform.Rotation);
        // Height is dropped before normalizing, so (1, 0.3, 0) is expected to face (1, 0, 0) and
        // the demon stays upright.
        var wanted = Vector3.Normalize(new Vector3(direction.X, 0, direction.Z));
        Assert.True(Vector3.Distance(wanted, facing) < 1e-3f, $"faces {facing}, wanted {wanted}");
        Assert.False(Tweens.Manager.HasTweens(demon));
    }
}
