using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Animation;

/// <summary>How a clip of a <see cref="ClipPlayer"/> behaves at its end.</summary>
public enum ClipWrapMode
{
    /// <summary>Loop when the clip loops, otherwise play once.</summary>
    Default,
    /// <summary>Play once, then stop and rewind.</summary>
    Once,
    Loop,
    /// <summary>Forward, backward, forward ...</summary>
    PingPong,
    /// <summary>Stay on the last moment, still playing, until stopped.</summary>
    Hold,
}

/// <summary>One clip of a <see cref="ClipPlayer"/> with its own play-back settings.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip, ClipWrapMode wrapMode)
    {
        Name = name;
        Clip = clip;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    public ClipWrapMode WrapMode { get; set; }
    /// <summary>Play-back rate of this clip (the demon's walk cycle plays a little faster or slower per body).</summary>
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; internal set; }
    /// <summary>Seconds played since the start, growing through loops.</summary>
    public float Time { get; internal set; }

    /// <summary>Position inside the clip: 0 at the start, 1 at the end (ping-pong runs back from 1 to 0).</summary>
    public float NormalizedTime
    {
        get
        {
            if (Length <= 0f) return IsPlaying ? 1f : 0f;
            float n = Time / Length;
            return EffectiveWrap switch
            {
                ClipWrapMode.Loop => n - MathF.Floor(n),
                ClipWrapMode.PingPong => PingPong(n),
                _ => Math.Min(n, 1f),
            };
        }
    }

    internal ClipWrapMode EffectiveWrap => WrapMode == ClipWrapMode.Default
        ? (Clip.IsLooping ? ClipWrapMode.Loop : ClipWrapMode.Once)
        : WrapMode;

    private static float PingPong(float n)
    {
        float cycle = n % 2f;
        return cycle <= 1f ? cycle : 2f - cycle;
    }

    internal ClipState Copy() => new(Name, Clip, WrapMode) { Speed = Speed };
}

/// <summary>
/// Plays named clips one at a time (playing one stops the others), advanced in its Update on scaled time.
/// A clip that plays once stops by itself at its end and raises <see cref="Finished"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    private List<ClipState> states = new();

    /// <summary>The clip <see cref="Play()"/> starts; it is added to the player when set.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && this[value.Name] is null) AddClip(value);
        }
    }
    private AnimationClip? clip;

    /// <summary>Start <see cref="Clip"/> whenever the player is enabled.</summary>
    public bool PlayAutomatically { get; set; }
    /// <summary>Applied to clips added from now on.</summary>
    public ClipWrapMode WrapMode { get; set; } = ClipWrapMode.Default;

    public IReadOnlyList<ClipState> Clips => states;
    public int ClipCount => states.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying => states.Exists(s => s.IsPlaying);

    /// <summary>The name of a clip that ended by itself.</summary>
    public event Action<string>? Finished;

    public ClipState? this[string name] => states.Find(s => s.Name == name);

    public ClipState AddClip(AnimationClip added, string? name = null)
    {
        name ??= added.Name;
        var existing = this[name];
        if (existing is not null) states.Remove(existing);
        var state = new ClipState(name, added, WrapMode);
        states.Add(state);
        return state;
    }

    public bool RemoveClip(string name) => states.RemoveAll(s => s.Name == name) > 0;

    public bool IsPlayingClip(string name) => this[name]?.IsPlaying ?? false;

    /// <summary>Plays <see cref="Clip"/>.</summary>
    public bool Play() => clip is not null && Play(clip.Name);

    /// <summary>Plays a clip and stops every other; a clip that already plays goes on from where it is.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Log.Warning($"[ClipPlayer] {this} has no clip '{name}'");
            return false;
        }
        foreach (var other in states)
        {
            if (other == state || !other.IsPlaying) continue;
            other.IsPlaying = false;
            other.Time = 0f;
        }
        if (!state.IsPlaying)
        {
            state.Time = 0f;
            state.IsPlaying = true;
        }
        return true;
    }

    public void Stop()
    {
        foreach (var s in states)
        {
            s.IsPlaying = false;
            s.Time = 0f;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is not { } s) return;
        s.IsPlaying = false;
        s.Time = 0f;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void OnCloned(CloneContext context)
    {
        states = states.Select(s => s.Copy()).ToList();
        Finished = null; // subscribers of the template are not the copy's
    }

    protected internal override void Update() => Tick(Engine.Current.Time.DeltaTime);

    /// <summary>Advances the playing clips by <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        // By index: a Finished handler may add or remove clips.
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (!state.IsPlaying) continue;
            state.Time += Math.Max(0f, deltaTime) * state.Speed;
            // A little slack: frame times summed in floats fall a few ulps short of the length.
            if (state.EffectiveWrap != ClipWrapMode.Once || state.Time + 1e-4f < state.Length) continue;
            state.IsPlaying = false;
            state.Time = 0f;
            try { Finished?.Invoke(state.Name); }
            catch (Exception ex) { Log.Exception(ex, $"[ClipPlayer] Finished handler of '{state.Name}' on {this} failed"); }
        }
    }
}
