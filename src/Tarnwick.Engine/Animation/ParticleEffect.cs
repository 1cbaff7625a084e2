using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Animation;

/// <summary>What a particle effect does to its object once it has finished by itself.</summary>
public enum EffectStopAction { None, Deactivate, Destroy }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}

/// <summary>
/// A simple particle emitter: a burst at the start of every cycle plus a steady rate for <see cref="Duration"/>
/// seconds (again and again when looping). Particles fly from the object outwards and die after their lifetime,
/// so a renderer can draw them as dots. It advances in its Update on scaled time times <see cref="SimulationSpeed"/>.
/// Not looping, it ends by itself once emission is over and the last particle has died.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = new Particle[100];
    private int count;
    private float cycleTime;
    private double emitCarry;
    private bool emitting;
    private bool playing;
    private bool burstPending;
    private Random? random;
    private int maxParticles = 100;

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public EffectStopAction StopAction { get; set; } = EffectStopAction.None;

    /// <summary>Particles per second while emitting.</summary>
    public float RatePerSecond { get; set; } = 10f;
    /// <summary>Particles born at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Particles are born this far from the object at most.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Added to every particle's velocity each second (gravity, wind).</summary>
    public Vector3 Acceleration { get; set; }
    /// <summary>Seed of the effect's random numbers; 0 takes one from the object, so runs repeat.</summary>
    public int Seed { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (particles.Length < maxParticles) Array.Resize(ref particles, maxParticles);
            if (count > maxParticles) count = maxParticles;
        }
    }

    /// <summary>Between <see cref="Play"/> and the effect's end, by itself or by <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => emitting || count > 0;
    public bool IsPaused { get; private set; }
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Raised when the effect ends by itself (not on <see cref="Stop"/>).</summary>
    public event Action<ParticleEffect>? Finished;

    /// <summary>Starts emitting from the beginning; an effect that plays goes on. Child effects play along by default.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static e => e.PlaySelf(), includeInactive: false);
    }

    /// <summary>Stops emitting; the particles in the air live out their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? static e => e.StopSelf(clear: true) : static e => e.StopSelf(clear: false));
    }

    private void StopSelf(bool clear)
    {
        emitting = playing = false;
        IsPaused = false;
        if (clear) count = 0;
    }

    public void Clear(bool withChildren = true) => ForEach(withChildren, static e => e.count = 0);

    /// <summary>Freezes emission and particles until the next <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static e => e.IsPaused = e.playing);

    private void PlaySelf()
    {
        if (IsPaused)
        {
            IsPaused = false;
            return;
        }
        if (playing && emitting) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[Particles] {this} is disabled and cannot play");
            return;
        }
        playing = emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        burstPending = true;
    }

    // The children are found anew on each call (they come and go); the list they are gathered in is lent out per
    // thread, and a call made from inside an action gathers into its own.
    [ThreadStatic] private static List<ParticleEffect>? spareChildren;

    private void ForEach(bool withChildren, Action<ParticleEffect> action, bool includeInactive = true)
    {
        action(this);
        if (!withChildren) return;
        var children = spareChildren ?? new List<ParticleEffect>();
        spareChildren = null;
        try
        {
            GameObject.GetComponentsInChildren(children, includeInactive);
            foreach (var child in children)
                if (child != this) action(child);
        }
        finally
        {
            children.Clear();
            spareChildren = children;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        emitting = playing = IsPaused = false;
        count = 0;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        particles = new Particle[Math.Max(maxParticles, 1)];
        count = 0;
        emitting = playing = burstPending = IsPaused = false;
        random = null;
        Finished = null; // subscribers of the template are not the copy's
    }

    protected internal override void Update()
    {
        var time = Engine.Current.Time;
        Simulate((UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Math.Max(0f, SimulationSpeed));
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of its own time.</summary>
    public void Simulate(float dt)
    {
        if (IsPaused || dt < 0f) return;
        AgeParticles(dt);
        if (emitting) Emit(dt);
        if (playing && !emitting && count == 0) FinishByItself();
    }

    private void AgeParticles(float dt)
    {
        var acceleration = Acceleration;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += acceleration * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit(float dt)
    {
        if (burstPending)
        {
            burstPending = false;
            Spawn(BurstCount);
        }
        float duration = Math.Max(Duration, 0f);
        float before = cycleTime;
        cycleTime += dt;
        float emittingTime = Loop || duration <= 0f ? dt : Math.Max(0f, Math.Min(cycleTime, duration) - before);
        emitCarry += emittingTime * (double)Math.Max(0f, RatePerSecond);
        int born = (int)(emitCarry + 1e-4);
        emitCarry -= born;
        Spawn(born);

        // A little slack: frame times summed in floats fall a few ulps short of the duration.
        if (cycleTime + 1e-4f < duration) return;
        if (Loop && duration > 0f)
        {
            cycleTime %= duration;
            burstPending = true;
        }
        else
        {
            emitting = false;
        }
    }

    private void Spawn(int howMany)
    {
        if (howMany <= 0 || StartLifetime <= 0f) return;
        random ??= new Random(Seed != 0 ? Seed : GameObject.InstanceId);
        var origin = Transform.Position;
        for (int i = 0; i < howMany && count < maxParticles; i++)
        {
            var direction = RandomDirection(random);
            particles[count++] = new Particle
            {
                Position = origin + direction * (ShapeRadius * (float)random.NextDouble()),
                Velocity = direction * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        // Uniform on the sphere: z uniform in [-1, 1], angle uniform around it.
        float z = (float)(random.NextDouble() * 2 - 1);
        float angle = (float)(random.NextDouble() * Math.Tau);
        float r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private void FinishByItself()
    {
        playing = false;
        try { Finished?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, $"[Particles] Finished handler of {this} failed"); }
        switch (StopAction)
        {
            case EffectStopAction.Deactivate: GameObject.SetActive(false); break;
            case EffectStopAction.Destroy: GameObject.Destroy(GameObject); break;
        }
    }
}
