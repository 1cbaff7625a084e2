/*
 * Checks that routines, timed steps and waits can be kept by their owner and used again without
 * changing when or in what order things run. StartRoutine takes an optional kept routine and
 * returns that same object if it can be reused, or a new one if not. The tests step a host at 0.25
 * seconds a frame and compare logs of the form name@frame, so half a second is two frames. Most
 * end by checking that the runner holds no routine.
 */
using System.Collections;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Routines;

/// <summary>Routines, bodies and waits an owner keeps and runs again instead of making new ones.</summary>
public class KeptRoutineTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Writes one entry at the start and one after each wait, so two waits give three entries. The
    /// first entry appears during StartRoutine itself, before any step.
    /// </summary>
    private static IEnumerator Logging(List<string> log, string name, params object?[] waits)
    {
        log.Add(name + "@" + Time.FrameCount);
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add(name + "@" + Time.FrameCount);
        }
    }

    // A kept routine runs once, then again between two others that wait the same; with reuse off each run is new.
    private static (List<string> Log, bool Reused) RunAgainBetweenOthers(bool reuse)
    {
        using var host = new HeadlessHost(0.25f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var log = new List<string>();
        // An idle routine has an owner but no body yet, so even the first run can go into a kept
        // object.
        var kept = Routine.Idle(owner);
        owner.StartRoutine(Logging(log, "early", Wait.Frame));
        var first = owner.StartRoutine(Logging(log, "kept", null, Wait.Seconds(0.5f)), reuse ? kept : null);
        // The first runs are over at frame 3, so by frame 4 the runner has let go of the routine
        // and it can be used again.
        host.Step(4);
        owner.StartRoutine(Logging(log, "before", Wait.Seconds(0.5f), null));
        var again = owner.StartRoutine(Logging(log, "again", Wait.Seconds(0.5f), null), reuse ? first : null);
        owner.StartRoutine(Logging(log, "after", Wait.Seconds(0.5f), null));
        host.Step(6);
        Assert.Equal(0, host.Engine.Routines.Count);
        // True only if the idle object, the first run and the second run are one and the same.
        return (log, ReferenceEquals(again, first) && ReferenceEquals(first, kept));
    }

    [Fact]
    public void A_kept_routine_started_again_runs_at_the_frames_and_in_the_order_of_a_new_one()
    {
        var fresh = RunAgainBetweenOthers(reuse: false);
        var kept = RunAgainBetweenOthers(reuse: true);

        Assert.True(kept.Reused);
        // The kept run waits one frame and then 0.5 s, giving frames 1 and 3. The second batch
        // starts at frame 4 and waits 0.5 s and one frame, giving 6 and 7, with the reused routine
        // keeping its place between its neighbours.
        Assert.Equal(["early@0", "kept@0", "early@1", "kept@1", "kept@3", "before@4", "again@4", "after@4",
            "before@6", "again@6", "after@6", "before@7", "again@7", "after@7"], fresh.Log);
        Assert.Equal(fresh.Log, kept.Log);
    }

    [Fact]
    public void A_kept_routine_is_made_anew_while_the_runner_still_holds_it_or_it_is_someone_elses()
    {
        using var host = new HeadlessHost(0.25f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var other = new GameObject("other").AddComponent<Owner>();
        var log = new List<string>();

        var running = owner.StartRoutine(Logging(log, "running", null, null));
        var instead = owner.StartRoutine(Logging(log, "instead", Wait.Frame), running);
        Assert.NotSame(running, instead);

        // Stopped while asleep, it stays in the runner's lists until its wake-up time comes round.
        var asleep = owner.StartRoutine(Logging(log, "asleep", Wait.Seconds(1f)));
        host.Step();
        asleep.Stop();
        var whileHeld = owner.StartRoutine(Logging(log, "while held", Wait.Frame), asleep);
        Assert.NotSame(asleep, whileHeld);
        var ownersOwn = Routine.Idle(owner);
        // This routine is idle, so its owner is the sole reason it cannot be taken: it belongs to
        // another component.
        Assert.NotSame(ownersOwn, other.StartRoutine(Logging(log, "other's", Wait.Frame), ownersOwn));

        // Reaches frame 6, past the sleeper's wake-up at 1 s, which is frame 4. From then on the
        // stopped routine is free, and the same object comes back.
        host.Step(5);
        Assert.Same(asleep, owner.StartRoutine(Logging(log, "let go", Wait.Frame), asleep));
        host.Step(2);
        Assert.Equal(["running@0", "instead@0", "asleep@0", "running@1", "instead@1", "while held@1", "other's@1",
            "running@2", "while held@2", "other's@2", "let go@6", "let go@7"], log);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_that_ends_in_a_frame_is_not_run_again_in_that_frame_by_another_routine()
    {
        using var host = new HeadlessHost(0.25f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var log = new List<string>();
        // Started first, so in frame 1 it finishes before the restarting routine resumes and tries
        // to reuse it in that same frame.
        var ending = owner.StartRoutine(Logging(log, "ending", Wait.Frame));
        Routine? restarted = null;
        owner.StartRoutine(RestartOnNextFrame());
        host.Step(4);

        // Had the ending routine been reused while still listed, its new run would step twice a frame.
        Assert.NotSame(ending, restarted);
        Assert.Equal(["ending@0", "ending@1", "restarted@1", "restarted@2", "restarted@3"], log);

        IEnumerator RestartOnNextFrame()
        {
            yield return null;
            restarted = owner.StartRoutine(Logging(log, "restarted", null, null), ending);
        }
    }

    [Fact]
    public void A_kept_wait_waits_each_duration_it_is_set_to_even_when_shared()
    {
        using var host = new HeadlessHost(0.25f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var wait = new Wait.KeptSeconds();
        var log = new List<string>();

        // Both bodies run to their first yield at once, so b sets the shared wait to 0.25 while a
        // is still waiting on its 0.5. The duration must therefore be taken when the wait is
        // yielded. For a this gives frames 2 and 6, then 7 and 8, since zero and negative
        // durations still cost one frame.
        owner.StartRoutine(Waiting(log, "a", wait, 0.5f, 1f, 0f, -1f));
        owner.StartRoutine(Waiting(log, "b", wait, 0.25f, 0.75f));
        host.Step(10);

        Assert.Equal(["a@0", "b@0", "b@1", "a@2", "b@4", "a@6", "a@7", "a@8"], log);
    }

    // Sets the shared wait only as it yields, as an owner keeping one wait does.
    private static IEnumerator Waiting(List<string> log, string name, Wait.KeptSeconds wait, params float[] seconds)
    {
        log.Add(name + "@" + Time.FrameCount);
        foreach (var s in seconds)
        {
            yield return wait.For(s);
            log.Add(name + "@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Timed_steps_wait_before_each_step_and_a_new_run_after_a_stop_starts_from_its_first_step()
    {
        using var host = new HeadlessHost(0.25f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var log = new List<string>();
        var steps = new TimedSteps(i => log.Add(i + "@" + Time.FrameCount));

        // The arguments are the first delay, the delay between steps and the number of steps: 0.5
        // s leads to frame 2, then 0.25 s each to frames 3 and 4.
        var run = owner.StartRoutine(steps.Begin(0.5f, 0.25f, 3));
        host.Step(4);
        Assert.Equal(["0@2", "1@3", "2@4"], log);
        Assert.False(run.IsRunning);

        log.Clear();
        run = owner.StartRoutine(steps.Begin(0.25f, 1f, 3), run);
        host.Step(3);
        // Stopped at frame 7, while waiting for a step due at frame 9. The new run's first step
        // also falls on frame 9, and the log shows index 0 there, not the old run's 1.
        run.Stop();
        var next = owner.StartRoutine(steps.Begin(0.5f, 0.5f, 2), run);
        host.Step(10);
        Assert.Equal(["0@5", "0@9", "1@11"], log);
        Assert.False(next.IsRunning);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void A_last_step_that_begins_the_next_run_ends_its_own_and_the_next_one_runs_whole()
    {
        using var host = new HeadlessHost(0.25f);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var log = new List<string>();
        var runs = new List<Routine>();
        // Declared before it is assigned because the callback refers to it; the compiler would
        // reject the capture of an unassigned local.
        TimedSteps? steps = null;
        steps = new TimedSteps(i =>
        {
            log.Add(i + "@" + Time.FrameCount);
            // Passes the routine that is still executing this very step as the one to reuse. The
            // count stops the chain at three runs: steps at frame 1, then 3 and 5, each 0.5 s
            // after the one before.
            if (runs.Count < 3) runs.Add(owner.StartRoutine(steps!.Begin(0.5f, 0f, 1), runs[^1]));
        });

        runs.Add(owner.StartRoutine(steps.Begin(0.25f, 0f, 1)));
        host.Step(8);

        Assert.Equal(["0@1", "0@3", "0@5"], log);
        Assert.All(runs, r => Assert.False(r.IsRunning));
        Assert.Equal(0, host.Engine.Routines.Count);
    }
}
