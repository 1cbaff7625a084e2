/*
 * Checks the basic rules of routines: when each kind of wait resumes, in which order routines run
 * within a frame, and what ends them. A body runs up to its first yield inside StartRoutine, at
 * frame 0 in most tests, and then moves on as the host steps. The Runner component records frame
 * numbers and the Logging helper records names, and the tests compare those with expected
 * sequences. The runner's Count is used to confirm that stopped and finished routines are dropped.
 */
using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        /// <summary>
        /// Shared by the routines started from this runner, so tests that compare it run just one
        /// top-level routine per component.
        /// </summary>
        public readonly List<int> Frames = new();

        /// <summary>
        /// Records the frame at the start and after each wait, so the list holds one entry more
        /// than the number of waits. The same instruction object is yielded each time.
        /// </summary>
        public IEnumerator Yielding(object? instruction, int times = 1)
        {
            Frames.Add(Time.FrameCount);
            for (int i = 0; i < times; i++)
            {
                yield return instruction;
                Frames.Add(Time.FrameCount);
            }
        }

        /// <summary>
        /// The negative entry marks the parent's own resumption, to tell it from the nested body's
        /// entries in the same list.
        /// </summary>
        public IEnumerator Outer()
        {
            Frames.Add(Time.FrameCount);
            yield return Yielding(null, 2);
            Frames.Add(-Time.FrameCount);
        }
    }

    /// <summary>
    /// Expected frames for one wait started at frame 0. Zero and negative durations still give up
    /// the current frame, and 0.1 s at 1/60 s a frame is 6 frames.
    /// </summary>
    public static TheoryData<string, object?, int[]> Waits => new()
    {
        { "null waits one frame", null, new[] { 0, 1 } },
        { "one frame", Wait.Frame, new[] { 0, 1 } },
        { "three frames", Wait.Frames(3), new[] { 0, 3 } },
        { "zero seconds ends next frame", Wait.Seconds(0), new[] { 0, 1 } },
        { "negative seconds ends next frame", Wait.Seconds(-2), new[] { 0, 1 } },
        { "0.1 s at 60 fps", Wait.Seconds(0.1f), new[] { 0, 6 } },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_at_the_expected_frame(string _, object? instruction, int[] expected)
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartRoutine(runner.Yielding(instruction));
        // Runs well past the longest case, 6 frames, so an extra resumption would show up too.
        host.Step(20);
        Assert.Equal(expected, runner.Frames);
    }

    private static IEnumerator Logging(List<string> log, string name, params object?[] waits)
    {
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void Routines_waiting_for_seconds_come_back_in_their_starting_order_and_can_be_stopped_while_aside()
    {
        using var host = new HeadlessHost(0.1f);
        var owner = new GameObject("runner").AddComponent<Runner>();
        var other = new GameObject("other").AddComponent<Runner>();
        var log = new List<string>();
        owner.StartRoutine(Logging(log, "long", Wait.Seconds(0.5f)));
        owner.StartRoutine(Logging(log, "frames", null, null, null, null, null));
        owner.StartRoutine(Logging(log, "short", Wait.Seconds(0.25f), Wait.RealSeconds(0.25f)));
        var stopped = other.StartRoutine(Logging(log, "stopped", Wait.Seconds(0.2f)));
        var stoppedByOwner = other.StartRoutine(Logging(log, "owner stopped", Wait.RealSeconds(0.3f)));
        host.Step();
        // Routines asleep on a timer still count as held by the runner.
        Assert.Equal(5, host.Engine.Routines.Count);
        stopped.Stop();
        // Stops by owner: it ends the remaining routine of the other component and leaves this
        // owner's three.
        host.Engine.Routines.StopAll(other);
        Assert.False(stoppedByOwner.IsRunning);
        Assert.Equal(3, host.Engine.Routines.Count);

        host.Step(9);
        // At 0.1 s a frame, the 0.25 s wait ends at frame 3 and its second one at frame 6, while
        // the 0.5 s wait ends at frame 5. In frame 3 "frames" precedes "short", and in frame 5
        // "long" precedes "frames", as they were started in that order, whatever they wait for.
        Assert.Equal(["frames", "frames", "frames", "short", "frames", "long", "frames", "short"], log);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Until_and_while_follow_their_condition()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        bool open = false;
        runner.StartRoutine(runner.Yielding(Wait.Until(() => open)));
        bool busy = true;
        var other = new GameObject("other").AddComponent<Runner>();
        other.StartRoutine(other.Yielding(Wait.While(() => busy)));
        host.Step(5);
        // A single entry, from the start, shows that neither condition has let its routine go on
        // yet.
        Assert.Single(runner.Frames);
        Assert.Single(other.Frames);
        open = true;
        busy = false;
        host.Step();
        Assert.Equal(new[] { 0, 6 }, runner.Frames);
        Assert.Equal(new[] { 0, 6 }, other.Frames);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartRoutine(runner.Outer());
        host.Step(5);
        // The nested body starts in frame 0 along with its parent, and the parent goes on in frame
        // 2, the frame in which the nested body ends. Nesting costs no extra frame either way.
        Assert.Equal(new[] { 0, 0, 1, 2, -2 }, runner.Frames);
    }

    [Fact]
    public void Scaled_seconds_stretch_with_time_scale()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var runner = new GameObject("runner").AddComponent<Runner>();
        Time.TimeScale = 0.5f;
        runner.StartRoutine(runner.Yielding(Wait.Seconds(1f)));
        host.Step(30);
        // Half speed makes a 0.1 s frame count as 0.05 s, so one scaled second takes 20 frames.
        Assert.Equal(new[] { 0, 20 }, runner.Frames);
    }

    [Fact]
    public void Stop_one_stop_all_and_disable_or_destroy_end_routines()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        // A hundred waits outlast the test, so a routine found not running was ended from outside.
        var a = runner.StartRoutine(runner.Yielding(null, 100));
        var b = runner.StartRoutine(runner.Yielding(null, 100));
        host.Step();
        runner.StopRoutine(a);
        host.Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        runner.StopAllRoutines();
        Assert.False(b.IsRunning);

        var c = runner.StartRoutine(runner.Yielding(null, 100));
        // Deactivation ends the routine at once, with no step, while Destroy below needs one. The
        // object is switched on again in between, because an inactive one cannot start routines.
        runner.GameObject.SetActive(false);
        Assert.False(c.IsRunning);
        runner.GameObject.SetActive(true);
        var d = runner.StartRoutine(runner.Yielding(null, 100));
        GameObject.Destroy(runner.GameObject);
        host.Step();
        Assert.False(d.IsRunning);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_logged_and_does_nothing()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("sleeper").AddComponent<Runner>();
        runner.GameObject.SetActive(false);
        var r = runner.StartRoutine(runner.Yielding(null));
        // The call still returns a routine object, so callers need no null check, but it is
        // already not running. The body was never entered, or frame 0 would be in the list.
        Assert.False(r.IsRunning);
        Assert.Empty(runner.Frames);
        Assert.True(host.Logs.Contains("'sleeper'", LogLevel.Error));
    }
}
