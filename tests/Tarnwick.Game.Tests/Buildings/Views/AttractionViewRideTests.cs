/*
 * Checks how long a ride lasts, what it animates and how it ends. Load registers a visual shape as
 * wheel_1 and waits for Init; a test then reads the length from GetAmusementAnimationDuration and
 * hands a length to PlayAmusementAnimations. That call starts the animator and the particles and
 * leaves timed routines behind for the stop and for the replays between turns. The tests step
 * frames past those moments, and a routine count of 0 at the end shows that no timer outlived its
 * ride.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.Tests.Buildings.Views;

/// <summary>The ride animation: its length, its particles and how it ends.</summary>
public sealed class AttractionViewRideTests : IDisposable
{
    private readonly ViewRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The speed becomes the single entry of the model's animationSpeed list, so it is the base
    /// that bonuses and boosts are applied to.
    /// </summary>
    private AttractionView Load(VisualShape shape, float speed = 1)
    {
        TestVisuals.Register("wheel_1", shape);
        var view = rig.View<AttractionView>();
        rig.Await(view.Init(rig.Model("WHEEL", s => s.animationSpeed = new List<float> { speed })));
        return view;
    }

    /// <summary>
    /// Usable on a loaded visual that has an animator. The ! operators check nothing at run time,
    /// so the caller must have chosen such a shape.
    /// </summary>
    private static Animator Animator(AttractionViewBase view) => view.VisualModel!.animator!;

    /// <summary>
    /// Duration is clip * turns / speed and a turn is clip / speed: 4 * 3 / 2 = 6 with turns of 4 /
    /// 2 = 2. A clip of 0 counts as 10 seconds for the duration, so 10 * 2 / 4 = 5, while its turn
    /// stays 0.
    /// </summary>
    [Theory]
    [InlineData(4f, 3, 2f, 6f, 2f)]
    [InlineData(0f, 1, 1f, 10f, 0f)]
    [InlineData(0f, 2, 4f, 5f, 0f)]
    [InlineData(5f, 1, 0.5f, 10f, 10f)]
    public void A_ride_lasts_the_running_clip_times_the_turns_over_the_speed(float clip, int turns, float speed, float duration, float turn)
    {
        var view = Load(new VisualShape { RunningClip = clip, Turns = turns }, speed);
        Assert.Equal(duration, view.GetAmusementAnimationDuration(), 4);
        Assert.Equal(turn, view.TurnDuration, 4);
    }

    /// <summary>
    /// With no clip to measure, the length falls back to 1 second, and playing starts no ride that
    /// would later have to be stopped.
    /// </summary>
    [Fact]
    public void A_visual_without_an_animator_rides_for_one_second_and_plays_nothing()
    {
        var view = Load(new VisualShape { Animator = false });
        Assert.Equal(1f, view.GetAmusementAnimationDuration());
        view.PlayAmusementAnimations(1);
        Assert.False(view.IsRideRunning);
    }

    /// <summary>
    /// The speed multiplier scales the duration, so smaller means faster: 6 * 0.5 = 3. A boost
    /// factor of 2 then divides that to 1.5.
    /// </summary>
    [Fact]
    public void The_park_speed_upgrade_and_the_boost_make_the_ride_faster()
    {
        var view = Load(new VisualShape { RunningClip = 6 });
        rig.Bonus.attractionSpeedMultipliers["WHEEL"] = 0.5;
        Assert.Equal(3f, view.GetAmusementAnimationDuration(), 4);
        rig.State.balance.boostFactor = 2;
        view.GetModel()!.boostTimeLeft = 10;
        Assert.Equal(3f / rig.State.balance.boostFactor, view.GetAmusementAnimationDuration(), 4);
    }

    /// <summary>
    /// A clip of 4 at speed 2 lasts 2 seconds. The ride is looked at after 1.9 s, when it must
    /// still run, and after 2.1 s, when animator and particles must both have stopped.
    /// </summary>
    [Fact]
    public void A_ride_runs_the_animator_and_particles_at_the_speed_and_stops_them_after_its_duration()
    {
        var view = Load(new VisualShape { RunningClip = 4, Particles = 2 }, speed: 2);
        float duration = view.GetAmusementAnimationDuration();

        view.PlayAmusementAnimations(duration);

        var animator = Animator(view);
        Assert.True(animator.GetBool(AttractionVisualModel.IsRunningParameter));
        Assert.Equal(2f, animator.Speed);
        Assert.All(view.VisualModel!.particles, p => Assert.True(p.IsPlaying));
        Assert.All(view.VisualModel.particles, p => Assert.Equal(2f, p.SimulationSpeed));

        rig.RunFor(duration - 0.1f);
        Assert.True(animator.GetBool(AttractionVisualModel.IsRunningParameter));
        rig.RunFor(0.2f);
        Assert.False(animator.GetBool(AttractionVisualModel.IsRunningParameter));
        Assert.All(view.VisualModel.particles, p => Assert.False(p.IsPlaying));
        Assert.False(view.IsRideRunning);
    }

    /// <summary>
    /// Three turns of one second have two boundaries between them. The start of the ride and its
    /// end are not replays, so two is the expected count.
    /// </summary>
    [Fact]
    public void Particles_replay_at_each_turn_of_the_ride_and_the_replays_end_with_the_ride()
    {
        var view = Load(new VisualShape { RunningClip = 1, Turns = 3 });
        var sparks = view.VisualModel!.particles[0];
        view.PlayAmusementAnimations(view.GetAmusementAnimationDuration());

        var replays = new List<float>();
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // Stopped before each step, so a particle found playing after the step can only have
            // been started again during it.
            if (sparks.IsPlaying) sparks.Stop();
            rig.Host.Step();
            if (sparks.IsPlaying) replays.Add(frame / 60f);
        }

        // Turn boundaries at 1 s and 2 s; the ride ends at 3 s and nothing replays afterwards.
        Assert.Equal(2, replays.Count);
        Assert.InRange(replays[0], 0.95f, 1.05f);
        Assert.InRange(replays[1], 1.95f, 2.05f);
        // The loop covers 8 seconds of a 3 second ride, so a replay routine still waiting here
        // would have missed the ride's end.
        Assert.Equal(0, rig.Host.Engine.Routines.Count);
    }

    /// <summary>
    /// The first ride is played to its end at normal speed before the multiplier changes. Any turn
    /// length or particle speed kept from it would show as replays at 1 s and 2 s, or as a speed of
    /// 1 instead of 2.
    /// </summary>
    [Fact]
    public void The_next_ride_replays_and_stops_at_its_own_speed_not_the_last_rides()
    {
        var view = Load(new VisualShape { RunningClip = 1, Turns = 3 });
        var sparks = view.VisualModel!.particles[0];
        view.PlayAmusementAnimations(view.GetAmusementAnimationDuration());
        rig.RunFor(4);
        Assert.False(view.IsRideRunning);

        rig.Bonus.attractionSpeedMultipliers["WHEEL"] = 0.5;
        view.PlayAmusementAnimations(view.GetAmusementAnimationDuration());
        var replays = new List<(float At, float Speed)>();
        float? stoppedAt = null;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            if (sparks.IsPlaying) sparks.Stop();
            rig.Host.Step();
            if (sparks.IsPlaying) replays.Add((frame / 60f, sparks.SimulationSpeed));
            // Keeps the first frame in which the ride is over; later frames leave the value alone.
            if (stoppedAt is null && !view.IsRideRunning) stoppedAt = frame / 60f;
        }

        // Turns of half a second now: replays at 0.5 s and 1 s, the end at 1.5 s.
        Assert.Equal(2, replays.Count);
        Assert.InRange(replays[0].At, 0.45f, 0.55f);
        Assert.InRange(replays[1].At, 0.95f, 1.05f);
        Assert.All(replays, r => Assert.Equal(2f, r.Speed));
        // A ride that never stopped leaves null, which becomes -1 and falls outside the range, so
        // the test fails instead of passing unnoticed.
        Assert.InRange(stoppedAt ?? -1, 1.45f, 1.55f);
        Assert.Equal(0, rig.Host.Engine.Routines.Count);
    }

    /// <summary>
    /// The ride would last 4 seconds with its first boundary at 1 s. It is stopped at 0.5 s, and
    /// the 5 seconds that follow cover all the moments at which a forgotten timer could still act.
    /// </summary>
    [Fact]
    public void Stopping_a_ride_short_cancels_its_timed_stop_and_its_turn_replays()
    {
        var view = Load(new VisualShape { RunningClip = 1, Turns = 4 });
        view.PlayAmusementAnimations(view.GetAmusementAnimationDuration());
        rig.RunFor(0.5f);

        view.StopAllAnimations();

        Assert.False(Animator(view).GetBool(AttractionVisualModel.IsRunningParameter));
        Assert.False(view.VisualModel!.particles[0].IsPlaying);
        rig.RunFor(5);
        Assert.False(view.VisualModel.particles[0].IsPlaying);
        Assert.Equal(0, rig.Host.Engine.Routines.Count);
    }

    /// <summary>
    /// The first ride's stop is due at 2 s, but a second ride begins at 1.5 s and ends at 3.5 s.
    /// The animator is checked at 2.5 s, where an old timer would already have stopped it, and
    /// again at 3.6 s.
    /// </summary>
    [Fact]
    public void A_new_ride_replaces_the_timed_stop_of_the_last()
    {
        var view = Load(new VisualShape { RunningClip = 2 });
        view.PlayAmusementAnimations(2);
        rig.RunFor(1.5f);
        view.PlayAmusementAnimations(2);
        rig.RunFor(1);
        Assert.True(Animator(view).GetBool(AttractionVisualModel.IsRunningParameter), "the first ride's stop is gone");
        rig.RunFor(1.1f);
        Assert.False(Animator(view).GetBool(AttractionVisualModel.IsRunningParameter));
    }

    [Fact]
    public void Seat_effects_of_empty_seats_stop_when_the_ride_starts_and_a_seated_rider_keeps_its_own()
    {
        var view = Load(new VisualShape { Booths = 1, SeatsPerBooth = 2 });
        var booth = view.GetEmployeeObject(0)!.GetComponent<VisitorBooth>()!;
        // One effect per seat in the order of positions, so an index means the same seat in both
        // arrays.
        booth._seatsParticles = booth.positions.Select(seat => seat.GameObject.AddComponent<ParticleEffect>()).ToArray();
        foreach (var effect in booth._seatsParticles) effect!.Play();
        // The rider is made a child of seat 1 in cabin 0. Seat 0 stays empty and its effect is the
        // one that has to stop.
        new Tarnwick.Engine.Scenes.GameObject("rider", view.GetCostumerSeat(0, 1));

        view.PlayAmusementAnimations(1);

        Assert.False(booth._seatsParticles[0]!.IsPlaying);
        Assert.True(booth._seatsParticles[1]!.IsPlaying);
    }

    /// <summary>
    /// Disabling the animator holds the pose, while IsRideRunning stays true because the ride is
    /// suspended and not finished.
    /// </summary>
    [Fact]
    public void Pausing_freezes_the_animator_without_ending_the_ride()
    {
        var view = Load(new VisualShape());
        view.PlayAmusementAnimations(3);
        view.SetPause(true);
        Assert.False(Animator(view).Enabled);
        Assert.True(view.IsRideRunning);
        view.SetPause(false);
        Assert.True(Animator(view).Enabled);
    }
}
