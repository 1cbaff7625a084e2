/*
 * Checks the driver's frame loop, pausing, evolution, island changes, time away and video power-up
 * against the recording rig. Most tests call Init, set a flag on the state or on a double, step
 * the host and then read the recorded calls. Requests such as evolveRequested are only flags on
 * the park state; the driver acts on them within the next stepped frame. Rigs without an animation
 * controller complete an evolution in that single frame, while the others wait for the test to
 * invoke the held callbacks.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;


namespace Tarnwick.Game.Tests.App;

public class GameplayDriverTests
{
    /// <summary>
    /// The 14 calls of one full frame. A change of order in the driver has to be matched here;
    /// other tests use only the length.
    /// </summary>
    private static readonly string[] FrameOrder =
    [
        "walk.dispatch", "walk.schedule", "selection", "park", "demons", "vip", "cars", "checkouts", "money",
        "demons.remove", "cars.deleted", "ui", "boosters", "music",
    ];

    [Fact]
    public void A_frame_steps_every_service_once_in_the_fixed_order()
    {
        using var rig = new DriverRig();
        rig.Init();
        rig.Host.Step(1);
        Assert.Equal(FrameOrder, rig.Calls.Select(c => c.Name));
    }

    /// <summary>
    /// Three frames are stepped, so a rescan repeated on each frame would give 3 instead of 1.
    /// </summary>
    [Fact]
    public void The_walk_graph_is_rescanned_once_in_the_frame_after_init()
    {
        using var rig = new DriverRig();
        rig.Init();
        var graph = rig.Container.Resolve<Tarnwick.Game.Visitors.NavGraphUpdater>();
        rig.Host.Step(3);
        Assert.Equal(1, graph.FullScans);
    }

    /// <summary>
    /// The evolution request makes the driver initialise a second time within one frame. Were the
    /// handler connected twice, one press would toggle the pause twice and leave the driver
    /// running, so the first check after a press would fail.
    /// </summary>
    [Fact]
    public void The_pause_button_is_connected_once_across_repeated_inits()
    {
        using var rig = new DriverRig(withAnimationController: false);
        var canvas = new Tarnwick.Engine.Scenes.GameObject("Canvas").AddComponent<Tarnwick.Engine.UI.Canvas>();
        var button = new Tarnwick.Engine.Scenes.GameObject("PauseButton", canvas.Transform).AddComponent<Tarnwick.Engine.UI.Button>();
        rig.Driver._pauseCustomButton = button;
        rig.Init();
        rig.State.evolveRequested = true;
        rig.Host.Step(1);
        Assert.True(rig.Driver.IsRunning);
        button.Press();
        Assert.False(rig.Driver.IsRunning);
        button.Press();
        Assert.True(rig.Driver.IsRunning);
    }

    /// <summary>
    /// The frame's 0.5 seconds reach walking and the money buildings whole, while the other timed
    /// services get at most 0.1. The entries expected at 0 are steps that take no delta time.
    /// </summary>
    [Fact]
    public void A_half_second_frame_gives_a_tenth_to_everything_but_walking_and_the_money_buildings()
    {
        using var rig = new DriverRig();
        rig.Init();
        rig.Host.Step(1, 0.5f);
        foreach (var (name, dt) in rig.Calls)
        {
            // Anything not named here falls under the 0.1 limit, so a newly recorded service is
            // expected to be limited too.
            float expected = name switch
            {
                "walk.schedule" or "money" => 0.5f,
                "walk.dispatch" or "checkouts" or "demons.remove" or "cars.deleted" => 0f,
                _ => 0.1f,
            };
            Assert.True(Math.Abs(expected - dt) < 1e-6f, $"{name} got {dt}");
        }
    }

    /// <summary>
    /// Covers both idle states: before Init the frames record nothing, and after Pause the
    /// attractions are paused as well. The pause button then resumes, and the next frame again
    /// makes all 14 calls.
    /// </summary>
    [Fact]
    public void Nothing_advances_before_init_or_while_paused()
    {
        using var rig = new DriverRig();
        rig.Host.Step(2);
        Assert.Empty(rig.Calls);
        rig.Init();
        rig.Driver.Pause(false);
        rig.Host.Step(2);
        Assert.Empty(rig.Calls);
        Assert.True(rig.Park.AttractionsPaused);
        rig.Driver.OnPauseButtonClicked();
        rig.Host.Step(1);
        Assert.Equal(FrameOrder.Length, rig.Calls.Count);
    }

    /// <summary>
    /// With Busy set, the unforced completion returns false, so both walk steps drop out and
    /// selection becomes the frame's first call.
    /// </summary>
    [Fact]
    public void A_busy_walking_batch_is_neither_dispatched_nor_rescheduled()
    {
        using var rig = new DriverRig();
        rig.Init();
        rig.Walk.Busy = true;
        rig.Host.Step(1);
        Assert.DoesNotContain(rig.Calls, c => c.Name.StartsWith("walk", StringComparison.Ordinal));
        Assert.Equal("selection", rig.Calls[0].Name);
    }

    /// <summary>
    /// Follows the evolution through its held callbacks: the request stops the driver,
    /// PendingChange creates the save and initialises the park again, and only PendingFinish sets
    /// it running.
    /// </summary>
    [Fact]
    public void An_evolution_request_at_the_end_of_a_frame_stops_the_park_and_plays_the_animation()
    {
        using var rig = new DriverRig();
        rig.Init();
        rig.State.evolution = 1;
        rig.State.evolveRequested = true;
        rig.Host.Step(1);
        Assert.False(rig.Driver.IsInitialized);
        Assert.False(rig.Driver.IsRunning);
        // The walking batch is completed by force exactly once, so no walking job is left open
        // when the park is taken down.
        Assert.Equal(1, rig.Walk.Forced);
        Assert.NotNull(rig.AnimationController!.PendingChange);

        // The calls of the frame that took the request are dropped, so the empty list shows that
        // nothing ticks while the animation plays.
        rig.Calls.Clear();
        rig.Host.Step(1);
        Assert.Empty(rig.Calls);

        rig.AnimationController.PendingChange!();
        var saved = Assert.Single(rig.SavedRecords);
        Assert.Equal(1, saved.evolution);
        Assert.True(rig.Driver.IsInitialized);
        Assert.NotNull(rig.AnimationController.PendingFinish);
        Assert.False(rig.State.evolveRequested);
        rig.AnimationController.PendingFinish!();
        Assert.True(rig.Driver.IsRunning);
        Assert.True(rig.Host.Logs.Contains("ON EVOLUTION ANIMATION FINISHED 2"));
    }

    /// <summary>
    /// The missing controller is logged as an error, yet the save for evolution 2 is made and the
    /// driver runs again after one frame.
    /// </summary>
    [Fact]
    public void Without_the_animation_controller_the_evolution_completes_and_says_so()
    {
        using var rig = new DriverRig(withAnimationController: false);
        rig.Init();
        rig.State.evolution = 2;
        rig.State.evolveRequested = true;
        rig.Host.Step(1);
        Assert.True(rig.Host.Logs.Contains("No ParkLevelUpgradeAnimationController", Tarnwick.Engine.LogLevel.Error));
        Assert.Equal(2, Assert.Single(rig.SavedRecords).evolution);
        Assert.True(rig.Driver.IsInitialized && rig.Driver.IsRunning);
    }

    /// <summary>
    /// The demons double throws during teardown; the new save must still be created, exactly once,
    /// and the driver must run again.
    /// </summary>
    [Fact]
    public void A_failing_teardown_does_not_stop_the_evolution()
    {
        using var rig = new DriverRig(withAnimationController: false);
        rig.Init();
        ((RecordingDemons)rig.Container.Resolve<Tarnwick.Game.Visitors.DemonsRegistry>()).FailOnRemoveAll = true;
        rig.State.evolveRequested = true;
        rig.Host.Step(1);
        Assert.Single(rig.SavedRecords);
        Assert.True(rig.Driver.IsRunning);
    }

    /// <summary>
    /// The failing step throws before it records, so it is missing from the expected list while the
    /// other two remain, in the order boosters, cars, demons.
    /// </summary>
    [Theory]
    [InlineData("boosters", new[] { "cars.deleteAll", "demons.removeAll" })]
    [InlineData("demons", new[] { "boosters.stopAll", "cars.deleteAll" })]
    public void Each_teardown_step_runs_when_another_one_fails(string failing, string[] stillRun)
    {
        using var rig = new DriverRig(withAnimationController: false);
        rig.Init();
        if (failing == "boosters") ((RecordingBoosters)rig.Container.Resolve<Tarnwick.Game.Park.BoostersSystem>()).FailOnStopAll = true;
        else ((RecordingDemons)rig.Container.Resolve<Tarnwick.Game.Visitors.DemonsRegistry>()).FailOnRemoveAll = true;
        rig.Calls.Clear();
        rig.State.evolveRequested = true;
        rig.Host.Step(1);

        // The same frame also records its ordinary steps, so the list is narrowed to the three
        // teardown names before comparing.
        var teardown = rig.Calls.Select(c => c.Item1).Where(n => n is "boosters.stopAll" or "cars.deleteAll" or "demons.removeAll").ToArray();
        Assert.Equal(stillRun, teardown);
        Assert.True(rig.Host.Logs.Contains("teardown of " + failing + " failed", Tarnwick.Engine.LogLevel.Warning));
    }

    /// <summary>
    /// BasicDone is set because saving depends on the basic tutorial, and the test expects a save
    /// file. Fade, reload and save all finish within the one stepped frame.
    /// </summary>
    [Fact]
    public void An_island_change_request_fades_out_and_loads_the_target_island()
    {
        using var rig = new DriverRig();
        rig.Tutorial.BasicDone = true;
        rig.Init();
        rig.State.targetIslandSuffix = "_WEEK";
        rig.State.changeIslandRequested = true;
        rig.Host.Step(1);
        Assert.Equal("_WEEK", rig.State.islandSuffix);
        Assert.False(rig.State.changeIslandRequested);
        Assert.True(rig.Driver.IsRunning && rig.Driver.IsInitialized);
        Assert.Equal("_WEEK", rig.Storage.LocalSave!.islandSuffix);
        Assert.True(File.Exists(rig.Storage.Store.SavePath));
        // Entering the island simulates production with populating on and the unlimited manager
        // off.
        Assert.Contains(rig.Park.Simulations, s => s.Populate && !s.Unlimited);
    }

    /// <summary>
    /// The money is changed in memory only. It can still be 12345 after the reload only if the
    /// driver saved before it loaded the target island.
    /// </summary>
    [Fact]
    public void An_island_change_saves_the_island_being_left_before_it_reloads()
    {
        using var rig = new DriverRig();
        rig.Tutorial.BasicDone = true;
        rig.Init();
        rig.State.money = 12345;
        rig.State.targetIslandSuffix = "_WEEK";
        rig.State.changeIslandRequested = true;
        rig.Host.Step(1);

        Assert.Equal("_WEEK", rig.State.islandSuffix);
        Assert.Equal(12345, rig.State.money);
    }

    /// <summary>
    /// The limit is exclusive: 120 seconds away open nothing, 121 do.
    /// </summary>
    [Theory]
    [InlineData(120, false)]
    [InlineData(121, true)]
    public void Resuming_opens_the_offline_window_only_after_more_than_two_minutes(int secondsAway, bool opens)
    {
        using var rig = new DriverRig();
        rig.Init();
        rig.Park.Production = 42;
        rig.Host.Engine.SetApplicationPaused(true);
        rig.Clock.Now += secondsAway;
        rig.Host.Engine.SetApplicationPaused(false);
        if (!opens)
        {
            Assert.Null(rig.Ui.OfflineEarning);
            return;
        }
        Assert.Equal(new OfflineEarningRequestView(secondsAway, 42), OfflineEarningRequestView.Of(rig.Ui.OfflineEarning!));
        // The simulated span runs from the pause at 10,000 to the resume, here 10,121, without
        // populating. Single also rules out a second settlement.
        Assert.Equal((10_000, 10_000 + secondsAway, false, false), rig.Park.Simulations.Single());
    }

    /// <summary>
    /// The driver is inactive when the pause is sent and active again for the resume, so it has no
    /// start time to count from. The 600 seconds are far over the limit, so only the missed pause
    /// can explain the absent window.
    /// </summary>
    [Fact]
    public void A_resume_the_driver_saw_no_pause_for_settles_no_time_away()
    {
        using var rig = new DriverRig();
        rig.Init();
        rig.Park.Production = 42;
        // The application went to the background before the driver was there to hear it.
        rig.Driver.GameObject.SetActive(false);
        rig.Host.Engine.SetApplicationPaused(true);
        rig.Driver.GameObject.SetActive(true);
        rig.Clock.Now += 600;
        rig.Host.Engine.SetApplicationPaused(false);

        Assert.Null(rig.Ui.OfflineEarning);
        Assert.Empty(rig.Park.Simulations);
    }

    /// <summary>
    /// 600 seconds would normally open the window, so the playing tutorial is what holds it back.
    /// </summary>
    [Fact]
    public void Resuming_during_a_tutorial_opens_no_offline_window()
    {
        using var rig = new DriverRig();
        rig.Init();
        rig.Tutorial.PlayingNow = true;
        rig.Host.Engine.SetApplicationPaused(true);
        rig.Clock.Now += 600;
        rig.Host.Engine.SetApplicationPaused(false);
        Assert.Null(rig.Ui.OfflineEarning);
    }

    /// <summary>
    /// Each grant is cut to what is left under the maximum. The clock stands at 10,000 and the old
    /// end, 9,950, has passed, so counting starts from now: the first grant gives the full 100 and
    /// ends at 10,100. With 100 of 150 used, the second gives only 50 and ends at 10,150.
    /// </summary>
    [Fact]
    public void The_video_power_up_never_ends_beyond_the_maximum()
    {
        using var rig = new DriverRig();
        rig.Init();
        var balance = rig.Container.Resolve<Tarnwick.Game.Model.ParkPermanentModel>().Balance;
        balance.videoPowerUpDuration = 100;
        balance.maxVideoPowerUpDuration = 150;
        rig.State.videoPowerUpEnd = rig.Clock.Now - 50;
        Assert.Equal(100, rig.Driver.GetVideoPowerUp());
        rig.Driver.AddVideoPowerUp();
        Assert.Equal(rig.Clock.Now + 100, rig.State.videoPowerUpEnd);
        Assert.Equal(50, rig.Driver.GetVideoPowerUp());
        rig.Driver.AddVideoPowerUp();
        Assert.Equal(rig.Clock.Now + 150, rig.State.videoPowerUpEnd);
    }

    /// <summary>
    /// A record struct compares by value, so one assertion can check both fields of a request.
    /// </summary>
    private readonly record struct OfflineEarningRequestView(int SecondsAway, double Earned)
    {
        public static OfflineEarningRequestView Of(Tarnwick.Game.UI.Framework.OfflineEarningRequest r) => new(r.SecondsAway, r.Earned);
    }
}
