namespace Tarnwick.Engine.Audio;

/// <summary>
/// The sound back end the host provides through <c>Engine.SetService&lt;IAudioDevice&gt;</c>. Voices are numbered by the
/// device; 0 means "no voice". Timing (when a sound ends) is kept by the engine, so a device only makes noise.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Prepares the clip's samples (from its path or by its name); false when they cannot be found.</summary>
    bool Load(AudioClip clip);
    void Unload(AudioClip clip);
    /// <summary>Starts a voice; returns its number, or 0 when nothing could be started.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLooping(int voice, bool loop);
}

/// <summary>A device without a sound card: accepts everything and stays silent.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static NullAudioDevice Instance { get; } = new();

    private int nextVoice;

    public bool Load(AudioClip clip) => true;
    public void Unload(AudioClip clip) { }
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => Interlocked.Increment(ref nextVoice);
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLooping(int voice, bool loop) { }
}

/// <summary>Reaches the current engine's device; a failing device is logged and never stops the game.</summary>
internal static class AudioOutput
{
    public static IAudioDevice Device => Engine.TryGetCurrent()?.GetService<IAudioDevice>() ?? NullAudioDevice.Instance;

    public static int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        var device = Device;
        if (!EnsureLoaded(device, clip)) return 0;
        try { return device.Play(clip, volume, pitch, loop); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Audio] Playing '{clip.Name}' failed");
            return 0;
        }
    }

    public static void Call(int voice, Action<IAudioDevice, int> call, string what)
    {
        if (voice == 0) return;
        try { call(Device, voice); }
        catch (Exception ex) { Log.Exception(ex, $"[Audio] {what} failed"); }
    }

    private static bool EnsureLoaded(IAudioDevice device, AudioClip clip)
    {
        if (clip.LoadedBy == device) return !clip.LoadFailed;
        clip.LoadedBy = device;
        bool loaded;
        try { loaded = device.Load(clip); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Audio] Loading '{clip.Name}' failed");
            loaded = false;
        }
        clip.LoadFailed = !loaded;
        if (!loaded) Log.Warning($"[Audio] Clip '{clip.Name}' could not be loaded; it plays silently");
        return loaded;
    }
}
