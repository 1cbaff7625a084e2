/*
 * Runs ParticleEffect on a headless host and checks emission, particle life, playback control and
 * what happens at the end. Effect() sets a known baseline: 1 s of emission at 10 particles per
 * second plus a burst of 5, which makes 15 particles that live 10 s. Tests change a setting before
 * Play, step the host at 1/60 s per step, then compare counts, flags or positions. IsEmitting and
 * IsPlaying are separate: emission can be over while the effect plays on until its last particle
 * dies.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Animation;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static ParticleEffect Effect(string name = "fx", Transform? parent = null)
    {
        var effect = new GameObject(name, parent).AddComponent<ParticleEffect>();
        effect.Duration = 1f;
        effect.RatePerSecond = 10f;
        effect.BurstCount = 5;
        effect.StartLifetime = 10f;
        return effect;
    }

    [Fact]
    public void Emits_its_burst_and_rate_then_ends_by_itself_when_the_last_particle_dies()
    {
        var effect = Effect();
        int finished = 0;
        effect.Finished += _ => finished++;
        effect.Play();
        host.Step();
        // One step earns only 10/60 of a particle from the rate, so the count is the burst alone.
        Assert.Equal(5, effect.ParticleCount);

        host.Step(59);
        Assert.Equal(15, effect.ParticleCount);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.IsAlive);

        host.RunFor(9.5f);
        Assert.True(effect.IsPlaying); // the last particles were born at 1 s and live 10 s
        // The clock goes from 10.5 s to 11.1 s, past the 11 s at which the last particles die.
        host.RunFor(0.6f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsAlive);
        Assert.Equal(1, finished);
        // The further steps show that Finished is raised once and not again on each idle frame.
        host.Step(100);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Looping_effect_bursts_every_cycle_and_never_finishes()
    {
        var effect = Effect();
        effect.Loop = true;
        effect.Duration = 0.5f;
        effect.RatePerSecond = 0f;
        effect.BurstCount = 3;
        effect.Play();
        // 110 steps are about 1.83 s, so cycles start at 0, 0.5, 1 and 1.5 s: four bursts of 3
        // make 12, and none is old enough to die.
        host.Step(110);

        Assert.Equal(12, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Particle_count_is_capped()
    {
        var effect = Effect();
        // Without the cap this effect would reach 15 particles in the same 60 steps.
        effect.MaxParticles = 8;
        effect.Play();
        host.Step(60);
        Assert.Equal(8, effect.ParticleCount);
    }

    [Fact]
    public void Stop_ends_playing_at_once_but_particles_live_out_unless_cleared()
    {
        var kept = Effect("kept");
        var cleared = Effect("cleared");
        // A life of 0.5 s is 30 steps, so the 30 steps after Stop outlast the particles left in
        // the kept effect.
        kept.StartLifetime = cleared.StartLifetime = 0.5f;
        kept.Play();
        cleared.Play();
        host.Step(10);
        kept.Stop();
        cleared.Stop(clear: true);

        Assert.False(kept.IsPlaying);
        Assert.False(kept.IsEmitting);
        Assert.True(kept.ParticleCount > 0);
        Assert.Equal(0, cleared.ParticleCount);
        host.Step(30);
        Assert.Equal(0, kept.ParticleCount);
    }

    [Fact]
    public void Clear_removes_particles_but_emission_goes_on()
    {
        var effect = Effect();
        effect.Play();
        host.Step(30);
        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
        host.Step(30);
        // The burst is already spent, so only the rate adds particles: 0.5 s at 10 per second is
        // 5, with one either way for rounding at step edges.
        Assert.InRange(effect.ParticleCount, 4, 6);
    }

    /// <summary>
    /// Emission ends after 60 / speed frames. The total stays 15 because duration and rate are both
    /// measured in the effect's own scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void Simulation_speed_scales_the_effects_time(float speed, int framesToStopEmitting)
    {
        var effect = Effect();
        effect.SimulationSpeed = speed;
        effect.Play();
        host.Step(framesToStopEmitting - 1);
        Assert.True(effect.IsEmitting);
        host.Step();
        Assert.False(effect.IsEmitting);
        Assert.Equal(15, effect.ParticleCount);
    }

    [Fact]
    public void Particles_fly_out_from_the_object_and_follow_the_acceleration()
    {
        var effect = Effect();
        effect.Transform.Position = new Vector3(3, 0, 0);
        effect.StartSpeed = 2f;
        effect.Acceleration = Vector3.Zero;
        effect.Play();
        host.Step(); // the burst is born
        host.RunFor(0.5f);

        // The age filter keeps only the burst, since the first particle from the rate is born
        // about 0.1 s later. At speed 2 the burst travels 1 unit in 0.5 s, and 0.5 s of a 10 s
        // life is a normalized age of 0.05.
        var burst = effect.Particles.ToArray().Where(p => p.Age > 0.49f).ToArray();
        Assert.Equal(5, burst.Length);
        Assert.All(burst, p => Assert.Equal(1f, Vector3.Distance(p.Position, new Vector3(3, 0, 0)), 2));
        Assert.All(burst, p => Assert.InRange(p.NormalizedAge, 0.049f, 0.051f));

        var falling = Effect("falling");
        falling.StartSpeed = 0f;
        falling.Acceleration = new Vector3(0, -10, 0);
        falling.Play();
        host.Step();
        host.RunFor(1f);
        // Free fall for 1 s at 10 units per second squared covers 5 units; the range leaves room
        // for frame-by-frame integration.
        Assert.All(falling.Particles.ToArray().Where(p => p.Age > 0.99f), p => Assert.InRange(p.Position.Y, -5.2f, -4.8f));
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        var a = Effect("a");
        var b = Effect("b");
        // Both seeds are set before Play, so the burst and the later particles draw from the same
        // sequence.
        a.Seed = b.Seed = 42;
        a.Play();
        b.Play();
        host.Step(20);
        Assert.Equal(a.Particles.ToArray().Select(p => p.Position), b.Particles.ToArray().Select(p => p.Position));
    }

    [Theory]
    [InlineData(EffectStopAction.None, true, false)]
    [InlineData(EffectStopAction.Deactivate, false, false)]
    [InlineData(EffectStopAction.Destroy, false, true)]
    public void Stop_action_runs_when_the_effect_ends_by_itself(EffectStopAction action, bool activeAfter, bool destroyedAfter)
    {
        var effect = Effect();
        effect.StartLifetime = 0.2f;
        effect.StopAction = action;
        effect.Play();
        // Emission ends at 1 s and the last particles die at about 1.2 s, so 1.5 s is past the
        // natural end, which is when the stop action runs.
        host.RunFor(1.5f);

        // A destroyed object counts as not active here, so the Destroy row expects false whatever
        // ActiveSelf says.
        Assert.Equal(activeAfter, effect.GameObject.ActiveSelf && !effect.GameObject.IsDestroyed);
        Assert.Equal(destroyedAfter, effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void Play_and_stop_reach_child_effects_unless_asked_not_to()
    {
        var root = Effect("root");
        var child = Effect("child", root.Transform);
        root.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The root is already playing, yet this call must still reach the child that the first one
        // left out.
        root.Play();
        Assert.True(child.IsPlaying);
        root.Stop();
        Assert.False(child.IsPlaying);

        var hidden = Effect("hidden", root.Transform);
        hidden.GameObject.SetActive(false);
        root.Play();
        // An inactive child is skipped quietly, whereas a direct Play on an inactive effect logs a
        // warning.
        Assert.False(hidden.IsPlaying);
        Assert.False(host.Logs.Contains("cannot play"));
    }

    [Fact]
    public void Each_effect_reaches_only_its_own_children_call_after_call()
    {
        var first = Effect("first");
        var firstChild = Effect("first child", first.Transform);
        var second = Effect("second");
        var secondChild = Effect("second child", second.Transform);
        first.Play();
        second.Play();
        host.Step(2);

        // The calls alternate between two trees on purpose: if children collected for one call
        // leaked into the next, stopping second would also stop or clear the child of first.
        second.Stop(clear: true);
        Assert.True(firstChild.IsPlaying);
        Assert.True(firstChild.ParticleCount > 0);
        Assert.False(secondChild.IsPlaying);
        Assert.Equal(0, secondChild.ParticleCount);

        first.Stop();
        Assert.False(firstChild.IsPlaying);
        Assert.True(firstChild.ParticleCount > 0);
    }

    [Fact]
    public void Pause_freezes_and_Play_resumes()
    {
        var effect = Effect();
        effect.Play();
        host.Step(30);
        effect.Pause();
        int frozen = effect.ParticleCount;
        // 100 steps would more than use up the remaining half second of emission if time still
        // ran. After resuming, exactly 30 more steps complete it, and the total is 15 as in an
        // unbroken run.
        host.Step(100);
        Assert.Equal(frozen, effect.ParticleCount);
        Assert.True(effect.IsPaused);
        effect.Play();
        host.Step(30);
        Assert.False(effect.IsEmitting);
        Assert.Equal(15, effect.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_and_deactivation()
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var effect = go.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = true;
        // Play on an inactive object only logs a warning; the effect starts on activation because
        // PlayOnAwake is set.
        effect.Play();
        Assert.False(effect.IsPlaying);
        Assert.True(host.Logs.Contains("is disabled and cannot play", LogLevel.Warning));

        go.SetActive(true);
        Assert.True(effect.IsPlaying);
        host.Step(10);
        go.SetActive(false);
        Assert.False(effect.IsPlaying);
        // Deactivation removes the particles too, unlike a plain Stop, which lets them live out.
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void A_second_play_while_particles_fade_restarts_the_effect()
    {
        var effect = Effect();
        effect.Play();
        // 70 steps are about 1.17 s, so emission is over but all 15 particles are alive. The
        // restart keeps them and adds a new burst of 5, which gives 20.
        host.Step(70);
        Assert.False(effect.IsEmitting);
        effect.Play();
        Assert.True(effect.IsEmitting);
        host.Step();
        Assert.Equal(20, effect.ParticleCount);
    }
}
