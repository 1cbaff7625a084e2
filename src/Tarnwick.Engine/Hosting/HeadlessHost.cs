using Tarnwick.Engine.Jobs;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed frame time and a manual real-time clock, so that
/// every run is repeatable. Tests, benchmarks and the executable's --headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private double clock;

    public HeadlessHost(float frameTime = 1f / 60f, EngineOptions? options = null)
    {
        FrameTime = frameTime;
        options ??= new EngineOptions();
        Engine = new Engine(new EngineOptions
        {
            RealClock = () => clock,
            Jobs = options.Jobs ?? new SynchronousJobRunner(),
            TweenCapacity = options.TweenCapacity,
            SequenceCapacity = options.SequenceCapacity,
        });
        Logs = new MemoryLogSink();
        Engine.Log.AddSink(Logs);
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }
    /// <summary>Every line logged, whatever the level filter.</summary>
    public MemoryLogSink Logs { get; }

    public void Step(int frames = 1) => Step(frames, FrameTime);

    public void Step(int frames, float dt)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            clock += dt;
            Engine.Frame(dt);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
