using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Video;

/// <summary>
/// What shows a video on screen; the host provides it through <c>Engine.SetService&lt;IVideoBackend&gt;</c>.
/// The desktop shows a title card and calls <see cref="VideoPlayer.Skip"/> on a key or click.
/// </summary>
public interface IVideoBackend
{
    /// <summary>Starts showing the player's <see cref="VideoPlayer.Source"/>; returns its length in seconds, or null when it cannot be shown.</summary>
    float? Open(VideoPlayer player);
    /// <summary>The player stopped, finished or was skipped: stop showing it.</summary>
    void Close(VideoPlayer player);
}

/// <summary>
/// Plays a video through the engine's <see cref="IVideoBackend"/>. Videos run on real time. Without a back end
/// (headless) or when the back end cannot show the video, it ends on the next frame, so whatever waits for
/// <see cref="Finished"/> still goes on.
/// </summary>
public sealed class VideoPlayer : Component
{
    private IVideoBackend? openedWith;
    private int startFrame = -1;

    /// <summary>Name or path of the video, for the back end.</summary>
    public string Source { get; set; } = "";
    public bool IsLooping { get; set; }
    /// <summary>Start playing whenever the player is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Length in seconds as the back end reported it; 0 when there is none.</summary>
    public float Duration { get; private set; }
    /// <summary>Seconds into the video.</summary>
    public float Time { get; private set; }

    public event Action<VideoPlayer>? PlaybackStarted;
    /// <summary>The video reached its end or was skipped; a looping video raises it at every loop.</summary>
    public event Action<VideoPlayer>? Finished;

    public void Play()
    {
        if (IsPlaying)
        {
            IsPaused = false;
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[Video] VideoPlayer on '{Name}' is disabled and cannot play '{Source}'");
            return;
        }
        IsPlaying = true;
        IsPaused = false;
        Time = 0f;
        startFrame = Engine.Current.Time.FrameCount;
        Duration = OpenBackend();
        Raise(PlaybackStarted, "PlaybackStarted");
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    /// <summary>Ends the video at once without raising <see cref="Finished"/>.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        EndPlayback();
    }

    /// <summary>Jumps to the end: the video stops (also when looping) and <see cref="Finished"/> is raised now.</summary>
    public void Skip()
    {
        if (!IsPlaying) return;
        EndPlayback();
        Raise(Finished, "Finished");
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(CloneContext context)
    {
        openedWith = null;
        IsPlaying = IsPaused = false;
        Time = Duration = 0f;
        startFrame = -1;
        PlaybackStarted = null;
        Finished = null;
    }

    protected internal override void Update()
    {
        var time = Engine.Current.Time;
        if (!IsPlaying || IsPaused || time.FrameCount == startFrame) return;
        Time += time.UnscaledDeltaTime;
        if (Time < Duration) return;
        if (IsLooping && Duration > 0f)
        {
            Time %= Duration;
            Raise(Finished, "Finished");
            return;
        }
        Time = Duration;
        EndPlayback();
        Raise(Finished, "Finished");
    }

    private float OpenBackend()
    {
        var backend = Engine.Current.GetService<IVideoBackend>();
        if (backend is null) return 0f;
        float? length;
        try { length = backend.Open(this); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Video] Opening '{Source}' failed");
            length = null;
        }
        if (length is not { } seconds || !float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"[Video] '{Source}' cannot be shown; it ends at once");
            return 0f;
        }
        openedWith = backend;
        return seconds;
    }

    private void EndPlayback()
    {
        IsPlaying = IsPaused = false;
        var backend = openedWith;
        openedWith = null;
        if (backend is null) return;
        try { backend.Close(this); }
        catch (Exception ex) { Log.Exception(ex, $"[Video] Closing '{Source}' failed"); }
    }

    private void Raise(Action<VideoPlayer>? handlers, string name)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<VideoPlayer>)handler)(this); }
            catch (Exception ex) { Log.Exception(ex, $"[Video] {name} handler of '{Source}' failed"); }
        }
    }
}
