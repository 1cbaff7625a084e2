/*
 * Exercises the engine's frame loop through a HeadlessHost: the order of work inside one frame,
 * when awaited waits resume, and how the scaled and unscaled clocks advance. Each test creates its
 * own host, advances it by hand with Step or RunUntil, and lets the using statement dispose it.
 * Engine callbacks and async steps append to local collections, and the assertions compare those
 * with the expected frames or order.
 */
using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests;

public class FrameLoopTests
{
    /// <summary>
    /// Journals its stage name on each tick, so the order of the entries is the order in which the
    /// engine ran the stages.
    /// </summary>
    private sealed class StageProbe(FrameStage stage, List<string> journal) : IEngineSystem
    {
        public FrameStage Stage => stage;
        public void Tick(Engine engine) => journal.Add(stage.ToString());
    }

    private sealed class RoutineHost : Component
    {
        public List<string> Journal = new();
        public IEnumerator Body()
        {
            // Yielding null hands control back until the next frame, so this endless loop adds one
            // entry per frame.
            while (true)
            {
                Journal.Add("Routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void Frame_runs_input_continuations_updates_routines_then_late_systems()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Late is added before Input on purpose: the expected order can then only come from the
        // stages, not from the order of registration.
        host.Engine.AddSystem(new StageProbe(FrameStage.Late, journal));
        host.Engine.AddSystem(new StageProbe(FrameStage.Input, journal));
        var recorder = new GameObject("r").AddComponent<Recorder>();
        recorder.Journal = journal;
        var routineHost = recorder.AddComponent<RoutineHost>();
        routineHost.Journal = journal;
        routineHost.StartRoutine(routineHost.Body());
        // Start-up entries from this frame and from StartRoutine are thrown away, which leaves
        // exactly one complete frame to compare.
        host.Step();
        journal.Clear();

        host.Engine.MainThread.Post(_ => journal.Add("Continuation"), null);
        host.Step();
        Assert.Equal(new[] { "Input", "Continuation", "Update", "Routine", "Late" }, journal);
    }

    [Fact]
    public async Task Async_steps_continue_on_the_main_thread_at_a_later_frame()
    {
        using var host = new HeadlessHost();
        var frames = new List<int>();
        // A set collapses equal ids, so matching a one-element array means both resumptions ran on
        // the same thread.
        var threads = new HashSet<int>();
        async Task Steps()
        {
            frames.Add(Time.FrameCount);
            await host.Engine.Waits.NextFrame();
            frames.Add(Time.FrameCount);
            threads.Add(Environment.CurrentManagedThreadId);
            await host.Engine.Waits.Delay(0.5f);
            frames.Add(Time.FrameCount);
            await Task.Yield();
            frames.Add(Time.FrameCount);
            threads.Add(Environment.CurrentManagedThreadId);
        }
        // The local function runs synchronously up to its first await, so frame 0 is recorded
        // before any step.
        var task = Steps();
        host.RunUntil(() => task.IsCompleted, 200);
        // The task has already completed, so this await continues synchronously on the stepping
        // thread and rethrows any failure from Steps.
        await task;
        Assert.Equal(0, frames[0]);
        Assert.Equal(1, frames[1]);
        Assert.Equal(31, frames[2]); // 0.5 s of 1/60 s frames after frame 1
        // Task.Yield resumes in the following frame, not later in the same one: 31 + 1 = 32.
        Assert.Equal(32, frames[3]);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
    }

    [Fact]
    public void Condition_wait_and_cancellation()
    {
        using var host = new HeadlessHost();
        bool flag = false;
        var until = host.Engine.Waits.Until(() => flag);
        using var cts = new CancellationTokenSource();
        var cancelled = host.Engine.Waits.Delay(100f, cts.Token);
        host.Step(5);
        Assert.False(until.IsCompleted);
        // Both changes happen between frames, and the single step after them must settle both
        // waits.
        flag = true;
        cts.Cancel();
        host.Step();
        Assert.True(until.IsCompletedSuccessfully);
        Assert.True(cancelled.IsCanceled);
        // Finished and cancelled waits must both leave the list, or it would grow with every wait.
        Assert.Equal(0, host.Engine.Waits.Count);
    }

    [Fact]
    public void Forgotten_task_failure_is_logged()
    {
        using var host = new HeadlessHost();
        async Task Failing()
        {
            await host.Engine.Waits.NextFrame();
            throw new InvalidOperationException("lost step");
        }
        // Nobody awaits this task, so the log is the only place where its exception can surface.
        Failing().Forget("[TEST]");
        host.Step(2);
        Assert.True(host.Logs.Contains("lost step", LogLevel.Exception));
        Assert.True(host.Logs.Contains("[TEST]"));
    }

    [Fact]
    public void Time_scales_delta_but_not_unscaled_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Step(10);
        Time.TimeScale = 0.5f;
        host.Step(10);
        var t = host.Engine.Time;
        Assert.Equal(20, t.FrameCount);
        // Ten frames at full scale give 10 × 0.1 = 1.0 s and ten at half scale give 10 × 0.05 =
        // 0.5 s; unscaled time counts all twenty as 2 s.
        Assert.Equal(1.5f, t.Time, 3);
        Assert.Equal(2f, t.UnscaledTime, 3);
        Assert.Equal(0.05f, t.DeltaTime, 4);
        Assert.Equal(0.1f, t.UnscaledDeltaTime, 4);
        Assert.Equal(2f, t.RealtimeSinceStartup, 3);
        // A negative scale is clamped to zero, so time can stop but not run backwards.
        Time.TimeScale = -3;
        Assert.Equal(0f, Time.TimeScale);
    }
}
