using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Plays clips on the engine's audio device. The engine keeps the time: a clip that does not loop stops by
/// itself after its length divided by the pitch. Sound follows real time, so pausing the game with a time scale
/// of 0 does not hold it; disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private AudioMixerGroup? output;

    private bool playing;
    private bool paused;
    private float time;
    private int voice;
    private int startFrame = -1;
    private float appliedVolume = -1f;
    private List<OneShot> oneShots = new();

    private struct OneShot
    {
        public int Voice;
        public float Remaining;
        public float Scale;
        public int StartFrame;
    }

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops the clip that plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (playing) StopMain();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            AudioOutput.Call(voice, (d, v) => d.SetLooping(v, value), "Changing looping");
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate; 2 plays twice as fast and ends in half the time. 0 holds the clip where it is.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsNaN(value) || value < 0 ? 0f : value;
            if (pitch == p) return;
            pitch = p;
            AudioOutput.Call(voice, (d, v) => d.SetPitch(v, p), "Changing pitch");
            foreach (var shot in oneShots) AudioOutput.Call(shot.Voice, (d, v) => d.SetPitch(v, p), "Changing pitch");
        }
    }

    public bool Mute { get => mute; set => mute = value; }

    /// <summary>Start <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group the source plays into; its gain scales the volume.</summary>
    public AudioMixerGroup? Output { get => output; set => output = value; }

    /// <summary>True while the clip or any one-shot sounds (a paused clip does not count).</summary>
    public bool IsPlaying => (playing && !paused) || oneShots.Count > 0;

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => time;

    /// <summary>Volume as the device hears it: muted, the source's volume and the output group's gain.</summary>
    public float EffectiveVolume => mute ? 0f : volume * (output?.Gain ?? 1f);

    public void Play()
    {
        if (clip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[Audio] AudioSource on '{Name}' is disabled and cannot play '{clip.Name}'");
            return;
        }
        StopMain();
        Engine.Current.Scenes.Wake(this);
        playing = true;
        paused = false;
        time = 0f;
        startFrame = CurrentFrame;
        appliedVolume = EffectiveVolume;
        voice = AudioOutput.Start(clip, appliedVolume, pitch, loop);
    }

    /// <summary>Plays a clip once on top of whatever sounds, without touching <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[Audio] AudioSource on '{Name}' is disabled and cannot play '{oneShotClip.Name}'");
            return;
        }
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        Engine.Current.Scenes.Wake(this);
        oneShots.Add(new OneShot
        {
            Voice = AudioOutput.Start(oneShotClip, EffectiveVolume * scale, pitch, false),
            Remaining = oneShotClip.Length,
            Scale = scale,
            StartFrame = CurrentFrame,
        });
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in oneShots) AudioOutput.Call(shot.Voice, static (d, v) => d.Stop(v), "Stopping a one-shot");
        oneShots.Clear();
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        AudioOutput.Call(voice, static (d, v) => d.Pause(v), "Pausing");
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        AudioOutput.Call(voice, static (d, v) => d.Resume(v), "Resuming");
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnApplicationPause(bool applicationPaused)
    {
        if (playing && !paused)
            AudioOutput.Call(voice, applicationPaused ? static (d, v) => d.Pause(v) : static (d, v) => d.Resume(v), "Application pause");
        foreach (var shot in oneShots)
            AudioOutput.Call(shot.Voice, applicationPaused ? static (d, v) => d.Pause(v) : static (d, v) => d.Resume(v), "Application pause");
    }

    protected internal override void OnCloned(CloneContext context)
    {
        oneShots = new List<OneShot>();
        playing = paused = false;
        voice = 0;
        time = 0f;
        startFrame = -1;
        appliedVolume = -1f;
    }

    protected internal override void Update()
    {
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        int frame = CurrentFrame;
        if (playing && !paused && frame != startFrame) AdvanceClip(dt);
        AdvanceOneShots(dt, frame);
        ApplyVolume();
        // Silent sources (nearly every visitor's) sleep until something plays again.
        if (!playing && oneShots.Count == 0) Engine.Current.Scenes.Sleep(this);
    }

    private void AdvanceClip(float dt)
    {
        float length = clip?.Length ?? 0f;
        time += dt * pitch;
        if (time < length) return;
        if (loop && length > 0f) time %= length;
        else if (!loop) StopMain();
    }

    private void AdvanceOneShots(float dt, int frame)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            if (shot.StartFrame == frame) continue;
            shot.Remaining -= dt * pitch;
            if (shot.Remaining > 0f)
            {
                oneShots[i] = shot;
                continue;
            }
            AudioOutput.Call(shot.Voice, static (d, v) => d.Stop(v), "Stopping a one-shot");
            oneShots.RemoveAt(i);
        }
    }

    private void ApplyVolume()
    {
        if (!playing && oneShots.Count == 0) return;
        float effective = EffectiveVolume;
        if (MathF.Abs(effective - appliedVolume) < 1e-5f) return;
        appliedVolume = effective;
        SendVolume(effective);
    }

    // Apart from ApplyVolume, which runs every frame: the lambdas capture the volume, and that closure is made
    // on entry to the method that declares it, change or not.
    private void SendVolume(float effective)
    {
        if (playing) AudioOutput.Call(voice, (d, v) => d.SetVolume(v, effective), "Changing volume");
        foreach (var shot in oneShots)
            AudioOutput.Call(shot.Voice, (d, v) => d.SetVolume(v, effective * shot.Scale), "Changing volume");
    }

    private void StopMain()
    {
        if (!playing) return;
        playing = paused = false;
        time = 0f;
        AudioOutput.Call(voice, static (d, v) => d.Stop(v), "Stopping");
        voice = 0;
    }

    private static int CurrentFrame => Engine.TryGetCurrent()?.Time.FrameCount ?? 0;
}
