/*
 * Tests the animator's state machine: transitions, fades, events, behaviours, layers, parameters
 * and cloning. Tests define states on an Animator and then advance it, mostly with host.Step,
 * where one step is 1/60 s, and in a few cases with Tick and a time of their own. NewAnimator
 * writes state entries and exits to a shared log, so tests can compare the exact order of
 * callbacks. xUnit makes a new instance of the class for each test, so the host and the log start
 * fresh.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Animation;

/// <summary>Records every state hook it sees, as "enter Idle", "exit Idle" ...</summary>
internal sealed class RecordingBehaviour : AnimatorStateBehaviour
{
    public List<string> Seen { get; } = new();
    public int Updates;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Seen.Add($"enter {stateInfo.Name}");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Seen.Add($"exit {stateInfo.Name} @{stateInfo.NormalizedTime:0.##}");
}

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Animators made in the same test write to the same log, and the lines do not say which
    /// animator they came from.
    /// </summary>
    private Animator NewAnimator(string name = "van")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.StateEntered += (info, layer) => log.Add($"entered {info.Name}");
        animator.StateExited += (info, layer) => log.Add($"exited {info.Name}");
        return animator;
    }

    private string Current(Animator animator, int layer = 0) => animator.GetCurrentStateInfo(layer).Name!;

    [Fact]
    public void Default_state_is_entered_on_the_first_update_and_its_time_runs()
    {
        var animator = NewAnimator();
        animator.AddState("Idle", 2f, isLooping: true);
        animator.AddState("Walk", 1f);
        host.Step();
        Assert.Equal(new[] { "entered Idle" }, log);

        host.Step(59);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0.5f, info.NormalizedTime, 2);
        // 300 steps are 5 s of a 2 s clip, so the time reads 2.5: it counts finished loops in its
        // whole part instead of wrapping to 0.5.
        host.Step(240);
        Assert.Equal(2.5f, animator.GetCurrentStateInfo().NormalizedTime, 2);
    }

    [Fact]
    public void Bool_parameter_drives_transitions_both_ways()
    {
        var animator = NewAnimator();
        animator.AddBool("IsRunning");
        animator.AddState("Idle", 1f, true);
        animator.AddState("Running", 4f, true);
        animator.AddTransition("Idle", "Running").When("IsRunning", true);
        animator.AddTransition("Running", "Idle").When("IsRunning", false);
        host.Step();

        animator.SetBool("IsRunning", true);
        Assert.Equal("Idle", Current(animator)); // conditions are read by the animator's update
        host.Step();
        Assert.Equal("Running", Current(animator));
        Assert.True(animator.GetBool("IsRunning"));
        // The parameter can also be addressed by the hash of its name.
        animator.SetBool(Animator.HashOf("IsRunning"), false);
        host.Step();
        Assert.Equal("Idle", Current(animator));
        // Without a fade, the old state's exit comes before the new state's entry.
        Assert.Equal(new[] { "entered Idle", "exited Idle", "entered Running", "exited Running", "entered Idle" }, log);
    }

    [Fact]
    public void Trigger_is_used_up_by_the_transition_and_waits_while_no_transition_takes_it()
    {
        var animator = NewAnimator();
        animator.AddTrigger("In");
        animator.AddState("Walking", 1f, true);
        animator.AddState("Out", 1f);
        animator.AddState("In", 1f);
        animator.AddTransition("Out", "In").WhenTriggered("In");
        animator.Play("Walking");

        animator.SetTrigger("In");
        // The trigger stays set through ten updates, because a trigger is cleared by the
        // transition that uses it and not by time passing.
        host.Step(10);
        Assert.True(animator.IsTriggerSet("In")); // nothing leads from Walking on "In"
        animator.Play("Out");
        host.Step();
        Assert.Equal("In", Current(animator));
        Assert.False(animator.IsTriggerSet("In"));

        animator.SetTrigger("In");
        animator.ResetTrigger("In");
        animator.Play("Out");
        // The trigger was withdrawn before an update could read it, so the animator stays in Out.
        host.Step();
        Assert.Equal("Out", Current(animator));
    }

    [Fact]
    public void Any_state_transition_leaves_whatever_plays_but_restarts_its_own_state_only_when_allowed()
    {
        var animator = NewAnimator();
        animator.AddTrigger("Angry");
        animator.AddTrigger("ToIdle");
        animator.AddState("Walk", 1f, true);
        animator.AddState("Angry", 1f);
        animator.AddState("Idle", 1f, true);
        animator.AddAnyStateTransition("Angry").WhenTriggered("Angry");
        // Self transitions are off unless asked for; the Angry transition above leaves the setting
        // alone, and the two are compared below.
        animator.AddAnyStateTransition("Idle").WhenTriggered("ToIdle").CanTransitionToSelf = true;
        host.Step();

        animator.SetTrigger("Angry");
        host.Step();
        Assert.Equal("Angry", Current(animator));
        host.Step(10);
        animator.SetTrigger("Angry");
        host.Step();
        // Angry was entered at time 0 by the earlier step, and then 10 + 1 steps ran. A restart
        // would have put the time back to 0.
        Assert.Equal(10f / 60f + 1f / 60f, animator.GetCurrentStateInfo().NormalizedTime, 3); // not restarted
        Assert.True(animator.IsTriggerSet("Angry"));
        // The refused transition left the trigger set. If it stayed, it could pull the animator
        // back to Angry once Idle plays.
        animator.ResetTrigger("Angry");

        animator.SetTrigger("ToIdle");
        host.Step();
        animator.SetTrigger("ToIdle");
        host.Step(); // self transition allowed: Idle restarts
        // Walk is the default state, so the two entries are the one from Angry and the one from
        // Idle to itself.
        Assert.Equal(2, log.Count(l => l == "entered Idle"));
    }

    [Fact]
    public void A_self_transition_with_a_fade_restarts_the_state_instead_of_fading_into_itself()
    {
        var animator = NewAnimator();
        animator.AddTrigger("Again");
        animator.AddState("Spin", 1f, true);
        animator.AddAnyStateTransition("Spin").WhenTriggered("Again").Over(0.3f).CanTransitionToSelf = true;
        // Half the clip is played first, so that the time of 0 asserted below can come only from a
        // restart.
        host.Step(30);
        animator.SetTrigger("Again");
        host.Step();

        // The 0.3 s fade is dropped: a state cannot be both source and target of a fade, so it is
        // exited and entered again at once.
        Assert.False(animator.IsInTransition());
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(new[] { "entered Spin", "exited Spin", "entered Spin" }, log);
    }

    /// <summary>
    /// The rows hold the mode, the parameter's value and whether the transition is taken. A value
    /// of 2 equals the threshold and fails both Greater and Less, so those comparisons are strict.
    /// </summary>
    public static TheoryData<ConditionMode, int, bool> NumberConditions => new()
    {
        { ConditionMode.Greater, 3, true },
        { ConditionMode.Greater, 2, false },
        { ConditionMode.Less, 1, true },
        { ConditionMode.Less, 2, false },
        { ConditionMode.Equals, 2, true },
        { ConditionMode.Equals, 3, false },
        { ConditionMode.NotEqual, 3, true },
        { ConditionMode.NotEqual, 2, false },
    };

    [Theory]
    [MemberData(nameof(NumberConditions))]
    public void Float_and_int_conditions_compare_with_a_threshold_of_two(ConditionMode mode, int value, bool moves)
    {
        var floats = NewAnimator("floats");
        floats.AddFloat("ParkDirection");
        var ints = NewAnimator("ints");
        ints.AddInt("Level");
        foreach (var (animator, parameter) in new[] { (floats, "ParkDirection"), (ints, "Level") })
        {
            animator.AddState("A", 1f, true);
            animator.AddState("B", 1f, true);
            animator.AddTransition("A", "B").When(parameter, mode, 2f);
        }

        floats.SetFloat("ParkDirection", value);
        ints.SetInteger("Level", value);
        // One step is enough to enter the default state A and also to take the transition out of
        // it.
        host.Step();

        Assert.Equal(moves ? "B" : "A", Current(floats));
        Assert.Equal(moves ? "B" : "A", Current(ints));
    }

    [Fact]
    public void Exit_time_transition_follows_the_end_of_the_clip()
    {
        var animator = NewAnimator();
        animator.AddState("ParkIn", 1f);
        animator.AddState("Parked", 1f, true);
        animator.AddTransition("ParkIn", "Parked").AfterExitTime(1f);
        // 59 steps reach 59/60 of the 1 s clip; the 60th reaches the exit time of 1 and moves on
        // in that same step.
        host.Step(59);
        Assert.Equal("ParkIn", Current(animator));
        host.Step();
        Assert.Equal("Parked", Current(animator));
    }

    [Fact]
    public void Looping_state_waits_for_the_next_pass_of_an_exit_time_below_one()
    {
        var animator = NewAnimator();
        animator.AddBool("Go");
        animator.AddState("Loop", 1f, true);
        animator.AddState("Next", 1f, true);
        // Both conditions must hold. Go is set after the first pass of 0.5, at about 45/60, so the
        // transition waits for 1.5: 85 steps reach about 1.42 and 95 steps about 1.58.
        animator.AddTransition("Loop", "Next").AfterExitTime(0.5f).When("Go", true);
        host.Step(45); // normalized 0.73
        animator.SetBool("Go", true);
        host.Step(40); // 1.4: not yet
        Assert.Equal("Loop", Current(animator));
        host.Step(10); // passes 1.5
        Assert.Equal("Next", Current(animator));
    }

    [Fact]
    public void Timed_events_fire_once_when_their_time_passes_and_end_events_every_loop()
    {
        var animator = NewAnimator();
        var parkIn = animator.AddState("ParkIn", 1f);
        parkIn.AddEvent(0.5f, "Half", () => log.Add("half @" + host.Engine.Time.FrameCount));
        parkIn.AddEventAtEnd("FinishParkIn", () => log.Add("end @" + host.Engine.Time.FrameCount));
        // Added last but due first: events fire by their time and not in the order they were
        // added.
        parkIn.AddEvent(0f, "Start", () => log.Add("start @" + host.Engine.Time.FrameCount));
        var names = new List<string>();
        animator.EventReached += (name, info) => names.Add($"{name} in {info.Name}");
        // 200 steps run far past the 1 s clip, yet the end event is logged once, because this
        // state does not loop.
        host.Step(200);

        // The first step already fires the event at time 0, after the entry is reported. At 60
        // steps a second, 0.5 falls on frame 30 and the end on frame 60.
        Assert.Equal(new[] { "entered ParkIn", "start @1", "half @30", "end @60" }, log);
        Assert.Equal(new[] { "Start in ParkIn", "Half in ParkIn", "FinishParkIn in ParkIn" }, names);
    }

    [Fact]
    public void Looping_clip_fires_its_end_event_at_every_loop_even_in_one_long_step()
    {
        var animator = NewAnimator();
        int ends = 0;
        animator.AddState("Spin", 0.5f, true).AddEventAtEnd("Turn", () => ends++);
        // A tick of zero length enters the default state without moving its time.
        animator.Tick(0f);
        // 1.75 s of a 0.5 s clip passes its end at 0.5, 1.0 and 1.5 s, so one tick must fire the
        // event three times.
        animator.Tick(1.75f);
        Assert.Equal(3, ends);
        host.Step(16); // a little over 0.25 s more: past 2 s in total
        Assert.Equal(4, ends);
    }

    [Fact]
    public void An_event_that_plays_another_state_stops_the_old_states_later_events()
    {
        var animator = NewAnimator();
        var first = animator.AddState("First", 1f);
        animator.AddState("Second", 1f);
        first.AddEvent(0.2f, "Jump", () => animator.Play("Second"));
        first.AddEvent(0.3f, "Late", () => log.Add("late"));
        animator.Tick(0f);
        // This one tick spans both events. The one at 0.2 switches to Second, so the one at 0.3
        // must be dropped, although its time has passed too.
        animator.Tick(0.5f);
        Assert.Equal("Second", Current(animator));
        Assert.DoesNotContain("late", log);
    }

    [Fact]
    public void Behaviours_hear_enter_update_and_exit_and_are_found_on_every_state()
    {
        var animator = NewAnimator();
        animator.AddTrigger("Out");
        var hide = animator.AddState("Hide", 1f);
        var show = animator.AddState("Show", 1f);
        var onHide = hide.AddBehaviour<RecordingBehaviour>();
        var onShow = show.AddBehaviour<RecordingBehaviour>();
        animator.AddTransition("Hide", "Show").AfterExitTime();
        host.Step(80);

        Assert.Equal(new[] { "enter Hide", "exit Hide @1" }, onHide.Seen);
        Assert.Equal(new[] { "enter Show" }, onShow.Seen);
        // Hide is updated in steps 1 to 60, including the one in which it leaves. Show is entered
        // in step 60 and gets its first update in step 61, which leaves 20 updates up to step 80.
        Assert.Equal(60, onHide.Updates);
        Assert.Equal(20, onShow.Updates);
        Assert.Equal(new[] { onHide, onShow }, animator.GetBehaviours<RecordingBehaviour>());
    }

    [Fact]
    public void Cross_fade_enters_the_target_at_once_and_leaves_the_source_when_it_ends()
    {
        var animator = NewAnimator();
        animator.AddState("Idle", 1f, true);
        animator.AddState("Walk", 1f, true);
        host.Step();
        animator.CrossFade("Walk", 0.5f);

        Assert.True(animator.IsInTransition());
        // During a fade the source remains the current state and the target is reported as the
        // next one.
        Assert.Equal("Idle", Current(animator));
        Assert.True(animator.GetNextStateInfo().IsName("Walk"));
        // Both states play during the fade, so the target's entry is reported before the source's
        // exit, the reverse of a switch without a fade.
        Assert.Equal(new[] { "entered Idle", "entered Walk" }, log);
        host.Step(29);
        Assert.True(animator.IsInTransition());
        host.Step();
        Assert.False(animator.IsInTransition());
        Assert.Equal("Walk", Current(animator));
        // The target's time has run since the fade began: 30 steps are 0.5 s of its 1 s clip. Its
        // time is kept when it becomes the current state.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 2);
        Assert.Equal("exited Idle", log[^1]);
        Assert.False(animator.GetNextStateInfo().IsValid);
    }

    [Fact]
    public void Transition_with_a_duration_fades_and_Play_cancels_a_running_fade()
    {
        var animator = NewAnimator();
        animator.AddTrigger("Go");
        animator.AddState("A", 1f, true);
        animator.AddState("B", 1f, true);
        animator.AddState("C", 1f, true);
        animator.AddTransition("A", "B").WhenTriggered("Go").Over(0.25f);
        host.Step();
        animator.SetTrigger("Go");
        host.Step();
        Assert.True(animator.IsInTransition());
        animator.Play("C");

        Assert.False(animator.IsInTransition());
        Assert.Equal("C", Current(animator));
        // Play in mid-fade has to end both states, the target B first and then the source A,
        // before it enters C. Each entry is thus paired with an exit.
        Assert.Equal(new[] { "entered A", "entered B", "exited B", "exited A", "entered C" }, log);
    }

    [Fact]
    public void Play_jumps_to_a_normalized_time_on_the_layer_that_has_the_state()
    {
        var animator = NewAnimator();
        animator.AddState("Show", 1f);
        var overlay = animator.AddLayer("Overlay");
        overlay.AddState("Blink", 1f, true);
        overlay.AddState("Hide", 0.5f);
        // A layer of -1 asks for a search for the layer that has the state; the last argument
        // starts it at normalized time 1, its end.
        animator.Play("Hide", -1, 1f);

        var info = animator.GetCurrentStateInfo(1);
        Assert.True(info.IsName("Hide"));
        Assert.Equal(1f, info.NormalizedTime);
        // The base layer is not disturbed by a Play that lands on the overlay.
        Assert.Equal("Show", Current(animator, 0));
        Assert.Equal(1, animator.GetLayerIndex("Overlay"));
        Assert.True(animator.HasState(1, Animator.HashOf("Hide")));
        Assert.False(animator.HasState(0, Animator.HashOf("Hide")));

        // An unknown state name is logged as a warning and does not throw, and what was playing
        // goes on.
        animator.Play("Nowhere");
        Assert.True(host.Logs.Contains("has no state 'Nowhere'", LogLevel.Warning));
        Assert.True(animator.GetCurrentStateInfo(1).IsName("Hide"));
    }

    [Fact]
    public void Speed_scales_playback_and_a_disabled_animator_holds()
    {
        var fast = NewAnimator("fast");
        fast.AddState("Run", 4f, true);
        fast.Speed = 2f;
        var held = NewAnimator("held");
        held.AddState("Run", 4f, true);
        var slowState = NewAnimator("slowState");
        slowState.AddState("Run", 4f, true).Speed = 0.5f;
        host.Step(60);
        held.Enabled = false;
        host.Step(60);

        // After 120 steps, or 2 s, fast has played 2 * 2 / 4 = 1 of its clip. held stopped after 1
        // s, at 1 / 4, and slowState played 2 * 0.5 / 4, which is also 0.25.
        Assert.Equal(1f, fast.GetCurrentStateInfo().NormalizedTime, 2);
        Assert.Equal(2f, fast.GetCurrentStateInfo().Speed);
        Assert.Equal(0.25f, held.GetCurrentStateInfo().NormalizedTime, 2);
        Assert.Equal(0.25f, slowState.GetCurrentStateInfo().NormalizedTime, 2);
        // A speed of zero freezes the time where it is, though the animator stays enabled.
        fast.Speed = 0f;
        host.Step(60);
        Assert.Equal(1f, fast.GetCurrentStateInfo().NormalizedTime, 2);
    }

    [Fact]
    public void Scaled_time_pauses_with_the_game_unless_unscaled_is_asked_for()
    {
        var game = NewAnimator("game");
        game.AddState("Run", 1f, true);
        var menu = NewAnimator("menu");
        menu.AddState("Run", 1f, true);
        menu.UseUnscaledTime = true;
        host.Step();
        host.Engine.Time.TimeScale = 0f;
        host.Step(30);

        // The scaled animator keeps the one step it made before the pause; the unscaled one counts
        // all 31.
        Assert.Equal(1f / 60f, game.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(31f / 60f, menu.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_each_and_read_as_zero()
    {
        var animator = NewAnimator();
        animator.AddBool("working");
        animator.SetTrigger("work_variation");
        animator.SetTrigger("work_variation");
        // The name exists but belongs to a bool. The call is logged like a missing float
        // parameter, and the bool keeps its value, as the last assert shows.
        animator.SetFloat("working", 1f);

        Assert.False(animator.GetBool("missing"));
        // Two identical calls give one log line, so code that sets a missing parameter every frame
        // does not flood the log.
        Assert.Equal(1, host.Logs.Count("no trigger parameter 'work_variation'"));
        Assert.Equal(1, host.Logs.Count("no float parameter 'working'"));
        Assert.False(animator.GetBool("working"));
    }

    [Fact]
    public void Failing_callbacks_are_logged_and_the_animator_goes_on()
    {
        var animator = NewAnimator();
        var a = animator.AddState("A", 0.5f);
        animator.AddState("B", 1f);
        a.AddBehaviour(new ThrowingBehaviour());
        a.AddEvent(0.25f, "Boom", () => throw new InvalidOperationException("event broke"));
        animator.AddTransition("A", "B").AfterExitTime();
        // This listener also throws when A is entered, so the animator has to get through a
        // failure before the first event is due.
        animator.StateEntered += (_, _) => throw new InvalidOperationException("listener broke");
        // A lasts 30 steps. Reaching B in the remaining ten shows that neither the event, the exit
        // hook nor the listener broke the update that called it.
        host.Step(40);

        Assert.Equal("B", Current(animator));
        Assert.True(host.Logs.Contains("[Animator] Event 'Boom' of state 'A'", LogLevel.Exception));
        Assert.True(host.Logs.Contains("ThrowingBehaviour.OnExit of state 'A'", LogLevel.Exception));
        Assert.True(host.Logs.Contains("StateEntered handler for 'B'", LogLevel.Exception));
    }

    private sealed class ThrowingBehaviour : AnimatorStateBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            throw new InvalidOperationException("behaviour broke");
    }

    [Fact]
    public void Clips_lists_each_clip_once_so_callers_can_find_one_by_name()
    {
        var animator = NewAnimator();
        var running = new AnimationClip("Ride_Running", 4f, true);
        animator.AddState("Idle", 1f, true);
        animator.AddState("Running", running);
        // The same clip object now serves two states on two layers, but Clips must list it once.
        animator.AddLayer("Extra").AddState("AlsoRunning", running);

        Assert.Equal(new[] { "Idle", "Ride_Running" }, animator.Clips.Select(c => c.Name));
        Assert.Equal(4f, animator.Clips.Last(c => c.Name.Contains("Running")).Length);
    }

    [Fact]
    public void ResetToDefaults_restores_parameters_and_re_enters_the_default_state()
    {
        var animator = NewAnimator();
        animator.AddBool("IsParked");
        animator.AddState("Away", 1f, true);
        animator.AddState("Parked", 1f, true);
        animator.AddTransition("Away", "Parked").When("IsParked", true);
        animator.SetBool("IsParked", true);
        host.Step();
        Assert.Equal("Parked", Current(animator));

        animator.ResetToDefaults();
        // The reset clears the parameter as well; were it still true, the next step would lead
        // straight from Away back to Parked.
        Assert.False(animator.GetBool("IsParked"));
        host.Step();
        Assert.Equal("Away", Current(animator));
        // The reset drops the playing state without reporting an exit, so listeners that pair
        // entries with exits do not hear of it.
        Assert.DoesNotContain("exited Parked", log);
    }

    public sealed class VanActions : Component
    {
        public int ParkedIn;
        public void FinishParkIn() => ParkedIn++;
    }

    /// <summary>
    /// Holds a reference to a component of its own game object, so the clone test can see whether
    /// the copy's behaviour points to the copy's component.
    /// </summary>
    private sealed class ListenerBehaviour : AnimatorStateBehaviour
    {
        public VanActions? Listener;
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Listener?.FinishParkIn();
    }

    [Fact]
    public void A_cloned_animator_has_its_own_states_parameters_behaviours_and_re_targeted_events()
    {
        var template = new GameObject("car");
        var actions = template.AddComponent<VanActions>();
        var animator = template.AddComponent<Animator>();
        animator.AddTrigger("ParkIn");
        animator.AddState("Drive", 1f, true);
        var parkIn = animator.AddState("ParkIn", 0.5f);
        // The handler is a delegate bound to the template's component. Cloning has to bind it to
        // the copy's component, or the copy would report to the template.
        parkIn.AddEventAtEnd("FinishParkIn", actions.FinishParkIn);
        parkIn.AddBehaviour(new ListenerBehaviour { Listener = actions });
        animator.AddAnyStateTransition("ParkIn").WhenTriggered("ParkIn");
        animator.AddTransition("ParkIn", "Drive").AfterExitTime();

        int templateEntries = 0;
        // Subscribed before cloning on purpose, to show that the copy does not inherit listeners.
        animator.StateEntered += (_, _) => templateEntries++;
        var copy = GameObject.Instantiate(template);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyActions = copy.GetComponent<VanActions>()!;
        Assert.NotSame(animator.BaseLayer, copyAnimator.BaseLayer);
        Assert.NotSame(animator.GetBehaviours<ListenerBehaviour>()[0], copyAnimator.GetBehaviours<ListenerBehaviour>()[0]);
        Assert.Same(copyActions, copyAnimator.GetBehaviours<ListenerBehaviour>()[0].Listener);

        // Only the copy's trigger is set. It enters ParkIn in the first step, plays 0.5 s in 30
        // more and is back in Drive well before step 60, while the template loops in Drive.
        copyAnimator.SetTrigger("ParkIn");
        host.Step(60);
        Assert.Equal(2, copyActions.ParkedIn); // end event and the behaviour's exit
        Assert.Equal(0, actions.ParkedIn);
        Assert.False(animator.IsTriggerSet("ParkIn"));
        Assert.Equal("Drive", Current(copyAnimator));
        Assert.Equal(1, templateEntries); // only the template's own start; the copy's entries reach nobody
    }

    [Fact]
    public void Clips_follow_states_added_after_they_were_read_on_the_animator_and_on_its_copy()
    {
        var template = new GameObject("ride");
        var animator = template.AddComponent<Animator>();
        animator.AddState("Idle", 1f, true);
        var before = animator.Clips;
        Assert.Equal(new[] { "Idle" }, before.Select(c => c.Name));

        // Clips was already read above, so a stored list must be rebuilt when a state is added,
        // even on another layer.
        animator.AddLayer("Extra").AddState("Running", 2f);
        Assert.Equal(new[] { "Idle", "Running" }, animator.Clips.Select(c => c.Name));
        Assert.Equal(new[] { "Idle" }, before.Select(c => c.Name)); // a list handed out earlier keeps what it had

        var copyAnimator = GameObject.Instantiate(template).GetComponent<Animator>()!;
        copyAnimator.AddState("Spin", 3f);
        // Spin was added last but comes before Running, because the list goes layer by layer and
        // Spin is on the base layer.
        Assert.Equal(new[] { "Idle", "Spin", "Running" }, copyAnimator.Clips.Select(c => c.Name));
        Assert.Equal(new[] { "Idle", "Running" }, animator.Clips.Select(c => c.Name));
    }

    [Fact]
    public void Definitions_reject_duplicates_and_cross_layer_transitions()
    {
        var animator = NewAnimator();
        animator.AddState("Idle", 1f);
        var other = animator.AddLayer("Other").AddState("Far", 1f);
        // State names are unique within a layer, and a different length does not make a second
        // Idle acceptable.
        Assert.Throws<ArgumentException>(() => animator.AddState("Idle", 2f));
        Assert.Throws<ArgumentException>(() => animator.BaseLayer.States[0].AddTransition(other));
        // Unlike Play, which logs a warning, a definition that names a missing state throws at
        // once.
        Assert.Throws<ArgumentException>(() => animator.AddTransition("Idle", "Missing"));
    }
}
