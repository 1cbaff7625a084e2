/*
 * Checks how a mascot idles, turns and walks between waypoints, with host, scheduler and mascot
 * wired by hand. The mascot takes a slot in the shared WalkJobScheduler when it is initialised,
 * and Frames then plays the driver: step the host, apply the finished batch, check for ended
 * segments, schedule the next batch. Tests build a route with Mascot, call Initialization, and
 * read the transform or the slot's segment after a number of 0.01 s frames. The constructor starts
 * the walk clock at 0 before any mascot is built.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;
using Tarnwick.Game.Tests.Buildings.Views;

namespace Tarnwick.Game.Tests.Visitors;

/// <summary>A mascot on the walk system's slots, its scheduler stepped as the driver's walk step does.</summary>
public sealed class MascotWalkControllerTests : IDisposable
{
    private readonly HeadlessHost host = new(0.01f);
    private readonly WalkJobScheduler walking = new();

    public MascotWalkControllerTests() => walking.Init(0f);

    public void Dispose()
    {
        walking.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The waypoints hang under a separate Route object, not under the mascot, so they stay put
    /// while it walks. The idle lasts 1 s, which is 100 frames.
    /// </summary>
    private MascotWalkController Mascot(MascotWalkController.PathType path, params Vector3[] points)
    {
        var root = new GameObject("Route");
        var mascot = new GameObject("Mascot").AddComponent<MascotWalkController>();
        mascot._waypoints = points.Select((p, i) => new GameObject("P" + i, root.Transform).Transform.Also(t => t.Position = p)).ToArray();
        mascot._pathType = path;
        mascot._animator = MascotWalkController.AddAnimator(mascot.GameObject, idleSeconds: 1f);
        mascot._unitWalkSystem = walking;
        return mascot;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step();
            // While a batch is unfinished both the check and the scheduling are skipped, so the
            // host's time moves on and the walk time does not.
            if (!walking.TryCompleteJob(false)) continue;
            walking.CheckCompletedSegments();
            walking.ScheduleJob(host.FrameTime);
        }
        // Forces the last scheduled batch to finish and be applied, so a test does not read
        // positions one frame behind.
        walking.TryCompleteJob(true);
    }

    [Fact]
    public void A_ten_unit_leg_takes_two_seconds_after_the_idle()
    {
        // A start at 3 and 10 units at 5 units a second give a duration of 2 and an end at 5.
        var segment = MascotWalkController.GetWalkSegment(3, Vector3.Zero, new Vector3(10, 0, 0), false, Vector3.Zero);
        Assert.Equal((2.0, 5.0), (segment.duration, segment.endTime));
        Assert.Equal(Vector3.UnitX, segment.direction);

        // Facing along the leg already: no turn, the leg starts as the idle ends.
        var mascot = Mascot(MascotWalkController.PathType.PING_PONG, Vector3.Zero, new Vector3(10, 0, 0));
        mascot.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        mascot.Initialization(true);
        // The first 100 frames are spent on the idle, the next 100 cover about 5 units, and 110
        // more run past the arrival at about 3 s into the following idle, where the mascot stands
        // at 10.
        Frames(100);
        Assert.InRange(mascot.Transform.Position.X, 0f, 0.2f);
        Frames(100);
        Assert.InRange(mascot.Transform.Position.X, 4.5f, 5.5f);
        Frames(110);
        Assert.Equal(10f, mascot.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(MascotWalkController.PathType.PING_PONG, 2, "0>1 1>0 0>1 1>0")]
    [InlineData(MascotWalkController.PathType.LOOP, 2, "0>1 1>0 0>1 1>0")]
    [InlineData(MascotWalkController.PathType.PING_PONG, 3, "0>1 1>2 2>1 1>0 0>1")]
    [InlineData(MascotWalkController.PathType.LOOP, 3, "0>1 1>2 2>0 0>1 1>2")]
    public void Routes_ping_pong_or_wrap_round(MascotWalkController.PathType path, int points, string legs)
    {
        // With three points ping-pong turns round at 2 and passes 1 again, while a loop goes from
        // 2 straight to 0. With two points both give the same legs.
        var mascot = Mascot(path, Enumerable.Range(0, points).Select(i => new Vector3(i * 3, 0, 0)).ToArray());
        mascot.Initialization(true);
        var walked = new List<string>();

        for (int i = 0; i < legs.Split(' ').Length; i++)
        {
            // The pair is noted before StartMoving advances it, so the first entry is the one
            // Initialization sets.
            walked.Add(mascot.WaypointIndex + ">" + mascot.NextWaypointIndex);
            mascot.StartMoving();
        }

        Assert.Equal(legs, string.Join(' ', walked));
    }

    [Theory]
    [InlineData(14.9f, false)]
    [InlineData(15f, true)]
    public void A_leg_off_the_facing_by_fifteen_degrees_or_more_turns_first(float degrees, bool turnsFirst)
    {
        // An unturned mascot faces +Z, so sine on X and cosine on Z put the leg exactly this many
        // degrees off its facing.
        float radians = degrees * MathF.PI / 180f;
        var mascot = Mascot(MascotWalkController.PathType.LOOP, Vector3.Zero, new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians)) * 10);
        mascot.Initialization(true);

        // Reporting the end of the idle by hand skips the 1 s wait and leads straight to the
        // choice between turning and walking.
        mascot.OnAnimationFinished(mascot._animator!, default, 0);

        Assert.Equal(!turnsFirst, walking.GetSegment(mascot.JobHandle).IsActive);
        // 0.45 s is long enough for the turn to end and too short for the 2 s leg, so the segment
        // is active in both cases.
        Frames(45);
        Assert.True(walking.GetSegment(mascot.JobHandle).IsActive);
    }

    [Fact]
    public void Corner_after_corner_it_walks_facing_each_leg_and_idles_turned_back_as_placed_under_a_turned_stand()
    {
        var mascot = Mascot(MascotWalkController.PathType.PING_PONG, Vector3.Zero, new Vector3(3, 0, 0));
        var stand = new GameObject("Stand");
        stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The mascot keeps its local rotation, identity, and so faces the other way in the world.
        // A turn back to world identity instead of the placed rotation would show.
        mascot.Transform.SetParent(stand.Transform, worldPositionStays: false);
        mascot.Initialization(true);
        int legs = 0, idleFrames = 0, walkFrames = 0;
        var last = mascot.Transform.Position;

        // 900 frames are 9 s. A round takes at least 1 s of idle and 0.6 s for 3 units, plus the
        // turns, so no more than five legs fit.
        for (int frame = 0; frame < 900; frame++)
        {
            Frames(1);
            var step = mascot.Transform.Position - last;
            last = mascot.Transform.Position;
            // A walking frame covers about 0.05 units, far above the 0.0001 that counts as a step
            // here.
            if (step.LengthSquared() > 1e-8f)
            {
                if (walkFrames++ == 0) legs++;
                idleFrames = 0;
                if (walkFrames == 10) Assert.True(Vector3.Dot(mascot.Transform.Forward, Vector3.Normalize(step)) > 0.999f, $"leg {legs} walked facing {mascot.Transform.Forward}");
                continue;
            }
            walkFrames = 0;
            // Well into the idle the turn back has ended: the mascot stands as it was placed on its stand.
            if (++idleFrames == 60 && legs > 0)
                Assert.True(MathF.Abs(Quaternion.Dot(mascot.Transform.LocalRotation, Quaternion.Identity)) > 0.9999f, $"after leg {legs}: {mascot.Transform.LocalRotation}");
        }

        Assert.True(legs is >= 3 and <= 5, $"{legs} legs walked");
    }

    [Fact]
    public void Only_the_first_showing_registers_a_slot_and_asking_the_position_pauses()
    {
        var mascot = Mascot(MascotWalkController.PathType.LOOP, new Vector3(2, 0, 2), new Vector3(8, 0, 2));
        mascot.Initialization(false);
        Assert.False(mascot.IsInitialized);

        mascot.Initialization(true);
        mascot.Initialization(true);

        Assert.Equal(1, walking.RegisteredCount);
        Assert.Equal(new Vector3(2, 0, 2), mascot.Transform.Position);
        // GetPosition also pauses the mascot: 3 s later, well past the idle, it still stands on
        // its first waypoint, and it leaves only after Unpause.
        Assert.Equal(("", new Vector3(2, 0, 2)), mascot.GetPosition());
        Frames(300);
        Assert.Equal(new Vector3(2, 0, 2), mascot.Transform.Position);
        mascot.Unpause();
        Frames(300);
        Assert.NotEqual(new Vector3(2, 0, 2), mascot.Transform.Position);
    }
}
