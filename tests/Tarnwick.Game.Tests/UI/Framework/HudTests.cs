/*
 * Tests the HUD window inside a FrameworkRig: which buttons each park shows, how the HUD hides and
 * returns, and when booster offers, the statistics dot, the upgrade suggestion and the portal
 * button come and go. Most tests prepare fakes and state, call Show to bring the HUD up, move time
 * on and then read the HUD. Time moves in two ways that are not interchangeable: Player.Wait lets
 * game time pass for animations and idle timers, while Tick fires the once-a-second signal by
 * hand. Fakes that shape the first refresh must be filled before Show.
 */
using System.Numerics;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Framework;

public class HudTests
{
    /// <summary>
    /// The suffix is written before the caller's own setup runs, so that setup sees it and could
    /// still override it.
    /// </summary>
    private static FrameworkRig HudRig(string suffix = "", Action<FrameworkRig>? before = null, int width = 540, int height = 960) =>
        new(width, height, r =>
        {
            r.State.islandSuffix = suffix;
            before?.Invoke(r);
        });

    /// <summary>
    /// Waits 0.6 s, well past the 0.2 given to ShowMainMenu, before returning the HUD. Timings in
    /// the tests therefore start 0.6 s after the show, not at zero.
    /// </summary>
    private static HUDWindow Show(FrameworkRig rig)
    {
        rig.Ui.ShowMainMenu(0.2f, null);
        rig.Player.Wait(0.6f);
        return rig.Ui.HudWindow!;
    }

    /// <summary>
    /// Fires the signals back to back without stepping the host, so refreshes add up while
    /// animations stand still. The index passed along starts again at 0 on each call.
    /// </summary>
    private static void Tick(FrameworkRig rig, int seconds)
    {
        for (int i = 0; i < seconds; i++) rig.Bus.Fire(new Tarnwick.Game.Services.AnticheatTimeController.SecondElapsedSignal(i));
    }

    [Theory]
    [InlineData("", true, false)]
    [InlineData("_WEEK", false, true)]
    public void The_buttons_of_the_main_park_and_of_an_event_park(string suffix, bool mainButtons, bool eventButtons)
    {
        using var rig = HudRig(suffix);
        Show(rig);
        Assert.Equal(mainButtons, rig.Player.IsShown("EvolutionButton"));
        Assert.Equal(mainButtons, rig.Player.IsShown("QuestButton"));
        Assert.Equal(eventButtons, rig.Player.IsShown("LeaderboardButton"));
        Assert.Equal(eventButtons, rig.Player.IsShown("WeekQuestButton"));
        Assert.Equal(eventButtons, rig.Player.IsShown("CloseEventButton"));
    }

    [Fact]
    public void Returning_to_the_main_park_restores_its_buttons_at_the_next_show()
    {
        using var rig = HudRig("_WEEK");
        Show(rig);
        rig.Ui.HideMainMenu(0.2f);
        rig.Player.Wait(0.4f);
        // The suffix changes while the HUD is hidden, so it is the second Show that has to swap
        // the button set.
        rig.State.islandSuffix = "";
        Show(rig);
        Assert.True(rig.Player.IsShown("EvolutionButton"));
        Assert.False(rig.Player.IsShown("CloseEventButton"));
    }

    [Fact]
    public void A_window_hides_the_hud_and_it_comes_back_when_the_window_closes_with_one_click_handler_per_button()
    {
        using var rig = HudRig(before: r =>
        {
            // The bindings must be in the container before InjectGameObject resolves the window's
            // dependencies from it, and the window must be registered before the settings button
            // is clicked.
            HudSettingsTasksDoubles.BindSplitTests(r.Container);
            var settings = SettingsWindowLayout.Build(r.Ui.WindowsLayer!.Transform);
            r.Container.InjectGameObject(settings.GameObject);
            r.Ui.RegisterWindow(settings);
        });
        Show(rig);
        // One round would not reveal a handler added again at each show: a second subscription
        // would send two WindowOpened signals from the second round on. Clearing the signals first
        // keeps the count per click.
        for (int round = 0; round < 3; round++)
        {
            rig.Signals.Clear();
            rig.Player.Click("SettingsButton");
            rig.Player.Wait(0.6f);
            Assert.Equal(1, rig.SignalNames.Count(s => s == "WindowOpened:[Window] Settings"));
            Assert.False(rig.Ui.HudWindow!.GameObject.ActiveSelf);
            rig.Ui.HideCurrentMenu(null);
            rig.Player.Wait(0.8f);
            Assert.True(rig.Player.IsShown("SettingsButton"));
        }
    }

    [Fact]
    public void Buttons_of_windows_not_built_yet_log_once_and_open_nothing()
    {
        using var rig = HudRig();
        Show(rig);
        foreach (var name in new[] { "ShopButton", "StatisticsButton", "MultiplierButton", "QuestButton", "EvolutionButton" })
            rig.Player.Click(name);
        // This is the second click on the shop button, so a message written per click would be
        // counted twice below.
        rig.Player.Click("ShopButton");
        Assert.Equal(1, rig.Host.Logs.Count("ShopWindow is not built yet"));
        Assert.Equal(1, rig.Host.Logs.Count("OfficeWindow is not built yet"));
        Assert.Equal(1, rig.Host.Logs.Count("TasksWindow is not built yet"));
        Assert.Null(rig.Ui.CurrentWindow);
    }

    [Fact]
    public void The_close_event_button_saves_then_asks_for_the_main_park()
    {
        using var rig = HudRig("_WEEK");
        Show(rig);
        rig.Player.Click("CloseEventButton");
        Assert.Equal(1, rig.Ui.Saves);
        // The request is left in the state as a flag and a target suffix.
        Assert.True(rig.State.changeIslandRequested);
        Assert.Equal("", rig.State.targetIslandSuffix);
    }

    [Fact]
    public void A_booster_offer_comes_in_with_a_green_ring_that_empties_and_turns_red()
    {
        using var rig = HudRig();
        var boosters = (FakeBoosters)rig.Container.Resolve<IHudBoosters>();
        // The offer time and the offerable set are filled before Show, because the HUD makes the
        // offer at its first refresh.
        boosters.OfferTime = 3f;
        boosters.Offerable.Add(BoosterType.Attractions);
        var hud = Show(rig);
        var ring = hud.BoosterRing("AttractionsBoosterButton");
        Assert.True(hud.IsBoosterOfferShown(BoosterType.Attractions));
        Assert.False(hud.IsBoosterOfferShown(BoosterType.Balloon));
        Assert.Equal(new[] { BoosterType.Attractions }, boosters.MadeAvailable);
        // The offer came with the HUD's first refresh, 0.6 s ago: 0.86 falls to 0.14 over the 3 s of the offer.
        Assert.InRange(ring.FillAmount, 0.68f, 0.76f);
        Assert.True(ring.Color.G > ring.Color.R);
        Assert.True(rig.Player.IsShown("AttractionsBoosterButton"));

        rig.Player.Wait(0.9f);
        // Now 1.5 s of the 3 s have passed, so the ring has lost half of its 0.72 span: 0.86 -
        // 0.36 = 0.50, the middle of this range.
        Assert.InRange(ring.FillAmount, 0.46f, 0.54f);
        Assert.True(ring.Color.R > 0.9f && ring.Color.G > 0.3f, $"a ring between yellow and red at half time, not {ring.Color}");
        // This brings the total to 0.6 + 0.9 + 1.6 = 3.1 s, just past the end of the offer, so
        // fill and colour must rest on their end values.
        rig.Player.Wait(1.6f);
        Assert.Equal(HUDWindow.RingEndFill, ring.FillAmount, 2);
        Assert.Equal(HUDWindow.RingRed.R, ring.Color.R, 3);
        Assert.Equal(HUDWindow.RingRed.G, ring.Color.G, 3);

        boosters.Offerable.Clear();
        // Emptying the set changes nothing by itself; the tick makes the HUD look at it again, and
        // the wait gives the button time to leave the screen.
        Tick(rig, 1);
        rig.Player.Wait(0.4f);
        Assert.False(hud.IsBoosterOfferShown(BoosterType.Attractions));
        Assert.False(rig.Player.IsShown("AttractionsBoosterButton"));
    }

    [Fact]
    public void A_running_booster_gets_no_offer_and_a_started_one_takes_its_offer_away()
    {
        using var rig = HudRig();
        var boosters = (FakeBoosters)rig.Container.Resolve<IHudBoosters>();
        boosters.Offerable.UnionWith([BoosterType.Checkouts, BoosterType.Balloon]);
        // Balloon is now both offerable and available, and being available must win, while
        // Checkouts is only offerable.
        boosters.Available.Add(BoosterType.Balloon);
        var hud = Show(rig);
        Assert.True(hud.IsBoosterOfferShown(BoosterType.Checkouts));
        Assert.False(hud.IsBoosterOfferShown(BoosterType.Balloon));

        // No tick or wait follows, so the offer has to end while the signal itself is being
        // handled.
        rig.Bus.Fire(new BoosterStartedSignal((int)BoosterType.Checkouts));
        Assert.False(hud.IsBoosterOfferShown(BoosterType.Checkouts));
    }

    [Fact]
    public void The_statistics_dot_waits_for_eleven_refreshes()
    {
        using var rig = HudRig();
        Show(rig);
        rig.Ui.HudWindow!.SetTimeOut();
        var dot = rig.Ui.HudWindow.StatisticsDot();
        // The dot's condition already holds during these eleven refreshes, yet it stays off; the
        // twelfth may show it.
        Tick(rig, 11);
        Assert.False(dot.ActiveSelf);
        Tick(rig, 1);
        Assert.True(dot.ActiveSelf); // the money-buildings chapter is not done yet
        rig.Tutorial.MoneyBuildingsDone = true;
        Tick(rig, 1);
        Assert.False(dot.ActiveSelf); // and no building needs anything
        // 11 + 1 + 1 ticks give 13, so each signal is one refresh and the count stands at zero
        // after SetTimeOut.
        Assert.Equal(13, rig.Ui.HudWindow.RefreshTicks);
    }

    [Fact]
    public void The_upgrade_suggestion_waits_for_thirty_idle_seconds_and_never_while_the_pointer_is_held()
    {
        using var rig = HudRig();
        var ride = AddRide(rig, "LAVA_DIVING", level: 1, cost: 50);
        rig.State.money = 1000;
        var hud = Show(rig);
        // About 20.6 s have passed since the show, still short of thirty, although the ride costs
        // 50 and the park holds 1000.
        rig.Player.Wait(20f);
        Assert.False(hud.HasUpgradeAttraction);

        // Holding the pointer for 15 s takes the total past 35 s, so from thirty on it is the held
        // pointer alone that keeps the suggestion back.
        rig.Player.Press("MoneyCounter");
        rig.Player.Wait(15f);
        Assert.False(hud.HasUpgradeAttraction);
        rig.Player.Release();
        rig.Player.Click("MoneyCounter");
        // The suggestion is there half a second after the release and the click, so neither of
        // them starts the thirty seconds again.
        rig.Player.Wait(0.5f);
        Assert.True(hud.HasUpgradeAttraction);
        Assert.Same(ride, hud.UpgradeAttraction);

        // With 10 in hand against a cost of 50 the ride can no longer be paid for, and the
        // suggestion must go.
        rig.State.money = 10;
        rig.Player.Wait(0.5f);
        Assert.False(hud.HasUpgradeAttraction);
    }

    [Fact]
    public void The_portal_is_suggested_after_forty_seconds_of_a_waiting_guest_and_takes_the_upgrade_away()
    {
        using var rig = HudRig();
        var portal = (FakePortal)rig.Container.Resolve<IHudVipPortal>();
        AddRide(rig, "LAVA_DIVING", level: 1, cost: 50);
        rig.State.money = 1000;
        var hud = Show(rig);
        rig.Player.Wait(31f);
        Assert.True(hud.HasUpgradeAttraction);

        // The forty seconds count from here and not from the show: 39 s leaves the button off and
        // 41 s shows it, though the HUD was already up for over 31 s.
        portal.IsCountingDown = false;
        rig.Player.Wait(39f);
        Assert.False(hud.IsPortalButtonShown);
        rig.Player.Wait(2f);
        Assert.True(hud.IsPortalButtonShown);
        // The money still covers the ride, so it is the portal that pushes the upgrade suggestion
        // out.
        Assert.False(hud.HasUpgradeAttraction);

        rig.Player.Wait(0.5f);
        rig.Player.Click("PortalButton");
        Assert.Equal(1, portal.Clicks);
        Assert.False(hud.IsPortalButtonShown);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_hud_button_is_at_least_44_pixels_high_inside_the_screen_and_none_overlap(int width, int height)
    {
        using var rig = HudRig(width: width, height: height);
        Show(rig);
        var names = new[] { "SettingsButton", "ManagerButton", "QuestButton", "EvolutionButton", "ShopButton", "StatisticsButton", "MultiplierButton",
            "MoneyCounter", "GemsCounter" };
        var rects = names.Select(n => (n, rig.Player.Find(n).ScreenRect)).ToList();
        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.Height >= 44f, $"{name} is {rect.Height} px high");
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height, $"{name} leaves the screen: {rect}");
        }
        // The ordinal comparison takes each pair once and never a button against itself: the eight
        // names without GemsCounter give 28 pairs. GemsCounter is checked for height and screen
        // bounds only.
        foreach (var (a, ra) in rects)
            foreach (var (b, rb) in rects)
                if (string.CompareOrdinal(a, b) < 0 && a != "GemsCounter" && b != "GemsCounter")
                    Assert.False(ra.Overlaps(rb), $"{a} overlaps {b}");
    }

    [Fact]
    public void A_show_right_after_a_hide_leaves_the_hud_on_screen()
    {
        using var rig = HudRig();
        Show(rig);
        rig.Ui.HideMainMenu(0.2f);
        // Two frames leave the hide under way when the next show begins. Were the old hide still
        // to finish, it would switch the HUD off during the wait that follows.
        rig.Host.Step(2);
        rig.Ui.ShowMainMenu(0.2f, null);
        rig.Player.Wait(0.6f);
        Assert.True(rig.Ui.HudWindow!.GameObject.ActiveSelf);
        Assert.True(rig.Player.IsShown("ShopButton"));
    }

    [Fact]
    public void The_benchmark_scene_has_every_row_up_the_offers_and_the_upgrade_suggestion()
    {
        using var scene = HudScene.Build();
        var player = PlayerInput.Of(scene.Host);
        // Checked first, so that a scene without boosters fails with its own message and not as a
        // missing offer.
        Assert.True(scene.Hud.Boosters is not null, "no boosters");
        Assert.All(new[] { BoosterType.Balloon, BoosterType.Attractions, BoosterType.Checkouts }, k => Assert.True(scene.Hud.IsBoosterOfferShown(k), k.ToString()));
        Assert.True(scene.Hud.HasUpgradeAttraction);
        Assert.All(new[] { "SettingsButton", "ShopButton", "UpgradeButton", "BalloonBoosterButton", "MoneyCounter" }, n => Assert.True(player.IsShown(n), n));
    }

    /// <summary>
    /// The HUD asks for a task to claim every second, also while the task controller has not started on this park (it
    /// has no park state yet) and while the park has no saved task group: the quest button then reads the saved tasks as
    /// they stand, and the refresh goes on without failing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Before_the_task_controller_starts_on_the_park_the_quest_button_reads_the_saved_tasks(bool savedGroup, bool reachedTask, bool dot)
    {
        // One string serves as task id, goal parameter and statistics key, so writing 1 under it
        // meets the goal of 1.
        const string Task = "BUILD_WHEEL";
        var json = new Tarnwick.Game.Services.JsonSerializerService();
        var balance = new ParkPermanentModel(json, new MemoryStoredStrings());
        balance.quests[Task] = new TaskStaticModel { id = Task, goalParameter = Task, goalValueFloat = 1 };
        balance.questGroups[TaskConstants.GAME_QUEST_GROUP] = new TaskGroupStaticModel { id = TaskConstants.GAME_QUEST_GROUP, quests = [Task] };
        var saved = new ParkMutableModel(json);
        if (savedGroup)
        {
            saved.SetQuestsGroup(TaskConstants.GAME_QUEST_GROUP, new TaskGroupDynamicModel(TaskConstants.GAME_QUEST_GROUP) { innerCounter = 1, tasks = [Task] });
            saved.SetQuest(Task, new TaskDynamicModel { id = Task, template_id = Task, goalTarget = 1 });
        }
        // Both models go in through bindFirst so that the rig runs on this test's balance and
        // save.
        using var rig = new FrameworkRig(bindFirst: r =>
        {
            r.Container.BindInstance(balance);
            r.Container.BindInstance(saved);
        });
        // With a saved group and this statistic the goal is reached and the dot shows; with the
        // group alone it stays off.
        if (reachedTask) rig.State.statistics[Task] = 1;

        var hud = Show(rig);
        Tick(rig, 3);

        Assert.Equal(dot, hud.QuestDot().ActiveSelf);
        Assert.True(rig.Player.IsShown(HudLayout.QuestButtonName));
        // Collects entries of level Error and above, so a refresh that fails but is caught and
        // logged still fails the test, with the messages in its output.
        var errors = rig.Host.Logs.AtLeast(Tarnwick.Engine.LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Build and base cost are both the given cost and the growth is zero, so a test can weigh its
    /// money against one figure. The model is put straight into the state's table under its id,
    /// replacing an entry with the same id.
    /// </summary>
    private static AttractionRuntimeModel AddRide(FrameworkRig rig, string id, int level, double cost)
    {
        var staticModel = new AttractionStaticModel { id = id, maxLevel = 10, isAttraction = true, buildCost = cost, baseCost = cost, growCost = 0 };
        var model = new AttractionRuntimeModel(staticModel, rig.State, new Tarnwick.Game.Tests.Model.FixedClock(), rig.Bonus, rig.Park,
            new Tarnwick.Game.Tests.Model.TestTutorials(), rig.State.balance) { level = level };
        rig.State.attractionModels[id] = model;
        return model;
    }
}
