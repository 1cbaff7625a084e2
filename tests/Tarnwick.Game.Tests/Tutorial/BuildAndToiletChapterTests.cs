/*
 * Plays tutorial chapters in a headless run of the whole game and checks what they show, store and
 * report. A test makes a data folder, lets Seed write the finished chapters into its preferences,
 * and only then boots the game, which picks its chapter from them. PlayUntil then acts through a
 * PlayerInput until a condition holds; it comes, like Boot and Tutors, from
 * TutorialPlayThroughTests by the static using. The small accessors at the end look up the live
 * park, UI, signal bus and HUD on each call, so they work only once the game has started.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;
using static Tarnwick.Game.Tests.Tutorial.TutorialPlayThroughTests;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>
/// The wheel, roller-coaster and toilet chapters in the real game, for a player whose earlier tutorials are stored as
/// done: which one starts, what it stores and reports, and how it goes on after a restart.
/// </summary>
public sealed class BuildAndToiletChapterTests
{
    /// <summary>
    /// The wheel's list goes from 5 to 7: step 6 is expected to go unreported. The last number in
    /// each list is also the step that must end up stored.
    /// </summary>
    public static TheoryData<TutorialType, string[], double, TutorialType, string, int[], bool> Builds => new()
    {
        // Done up to, built, money, the chapter that starts, the button the hand points at, the reported steps, "500K" shown.
        { TutorialType.Portal, ["LAVA_DIVING"], 1000, TutorialType.BuildWheel, "BuildWHEEL_OF_SINSButton", [1, 2, 3, 4, 5, 7, 8], false },
        { TutorialType.Container, ["LAVA_DIVING", "WHEEL_OF_SINS"], 7000, TutorialType.BuildRollerCoaster, "BuildROLLER_COASTERButton", [1, 2, 3, 4, 5, 6, 7], true },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_affordable_attraction_gets_its_chapter_and_the_player_builds_it_from_the_office(TutorialType doneUpTo, string[] built,
        double money, TutorialType chapter, string button, int[] reported, bool showsGoal)
    {
        // Using declarations are disposed in reverse order, so the host stops before the folder it
        // writes to is disposed.
        using var data = new GameDataDir();
        Seed(data, doneUpTo);
        var reports = new ReportWatcher();
        using var host = Boot(data, reports);
        var player = new PlayerInput(host);
        // These builds are free and run before any money is added, so no chapter may have started
        // yet; the next check makes sure of that.
        foreach (var id in built) Build(host, id);
        Assert.False(InjectedTutorial().IsPlayingAnyTutorial);
        Assert.True(HudInfo.GameObject.ActiveSelf, "the next money goal is shown before");

        // The added money is what starts the chapter, and it does so within the call: no frame
        // runs before the check.
        ParkOf().AddMoneyAmount(money);
        Assert.Equal(chapter, Tutors.CurrentTutorialType);
        var script = (BuildAttractionChapter)Tutors.CurrentController!;
        Assert.Equal(button, script.BuildButtonName);
        // The goal waits 0.2 s, then fades out over 0.5 s with the panel it sits on.
        var goal = HudInfo.GameObject.Transform.Parent!.GameObject.GetComponent<CanvasGroup>()!;
        // The three looks fall at 0.1 s, inside the wait; at 0.45 s, about halfway through the
        // fade; and at 0.8 s, past its end at 0.7 s.
        host.RunFor(0.1f);
        Assert.True(HudInfo.GameObject.ActiveSelf && goal.Alpha == 1f, "the money goal stays a moment");
        host.RunFor(0.35f);
        Assert.InRange(goal.Alpha, 0.05f, 0.95f);
        host.RunFor(0.35f);
        Assert.False(HudInfo.GameObject.ActiveSelf, "the money goal is hidden while the chapter plays");

        PlayUntil(host, player, () => Tutors._tutorPointer!.IsVisible && Tutors._tutorPointer.TargetName == button);
        // The input filter must name the very button the hand points at, or the player's tap on it
        // would not get through.
        Assert.Equal(button, Input.clickableObject);
        // Cuts the attraction's id out of the button's name: "BuildWHEEL_OF_SINSButton" gives
        // "WHEEL_OF_SINS". Level 0 here and 1 after the chapter shows that the build happened
        // during it.
        string attraction = button["Build".Length..^"Button".Length];
        Assert.Equal(0, ParkOf().FindModel(attraction, false)!.level);
        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(chapter));

        Assert.Equal(1, ParkOf().FindModel(attraction, false)!.level);
        Assert.Equal(reported, reports.StepsOf(chapter));
        // The last step is kept twice under the chapter's name, in the preferences and in the
        // park's model, and both must agree with the final report.
        Assert.Equal(reported[^1], Prefs(host).GetInt(chapter.ToString()));
        Assert.Equal(reported[^1], Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Game.Model.ParkMutableModel>().GetProgressLevel(chapter.ToString()));
        // The goal counts as shown only if its object is active and its text holds the coaster's
        // goal, so the wheel's case passes when either is missing.
        Assert.Equal(showsGoal, HudInfo.GameObject.ActiveSelf && HudInfo.Value.Contains(ChapterBuildRollerCoaster.Goal));
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void The_wheel_comes_before_the_roller_coaster_whose_chapter_waits_for_the_office_to_close()
    {
        using var data = new GameDataDir();
        // Leaves the wheel as the one chapter not done up to the container's, so that with 7000
        // both it and the coaster's could start and the order between them is tested.
        Seed(data, TutorialType.Container, except: TutorialType.BuildWheel);
        using var host = Boot(data);
        Build(host, "LAVA_DIVING");
        ParkOf().AddMoneyAmount(7000);
        Assert.Equal(TutorialType.BuildWheel, Tutors.CurrentTutorialType);
        PlayUntil(host, new PlayerInput(host), () => InjectedTutorial().IsTutorialCompleted(TutorialType.BuildWheel));

        // The coaster is affordable now, but the office is still open: it starts once the player has closed it.
        Assert.False(InjectedTutorial().IsPlayingAnyTutorial);
        Assert.True(UiOf().IsMainMenuEnabled, "with no chapter after the wheel the HUD menu is given back");
        var player = new PlayerInput(host);
        // The back button closes the office, which is what the coaster's chapter has been waiting
        // for.
        player.Click(FilteredInput.BackButtonName);
        Assert.True(host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.BuildRollerCoaster, 300), "the coaster's chapter follows the wheel's");
    }

    [Fact]
    public void A_chapter_with_no_chapter_after_it_gives_the_hud_menu_back()
    {
        using var data = new GameDataDir();
        // With everything up to MoneyBuildings done, the portal chapter is already playing once
        // the game has booted, without money or a build to trigger it.
        Seed(data, TutorialType.MoneyBuildings);
        using var host = Boot(data);
        Assert.Equal(TutorialType.Portal, Tutors.CurrentTutorialType);
        Assert.False(UiOf().IsMainMenuEnabled, "a playing chapter holds the menu");

        PlayUntil(host, new PlayerInput(host), () => InjectedTutorial().IsTutorialCompleted(TutorialType.Portal));
        // The wheel is out of reach yet, so nothing follows the portal chapter.
        Assert.True(ParkOf().GetMoney() < ParkOf().FindModel("WHEEL_OF_SINS", false)!.GetBuildPrice());
        // This rests on the price check above: with enough money for the wheel its chapter would
        // follow, and the menu would rightly stay held.
        Assert.False(InjectedTutorial().IsPlayingAnyTutorial);
        host.RunFor(1f);
        Assert.True(UiOf().IsMainMenuEnabled);
        Assert.True(GameObject.FindObjectOfType<HUDWindow>()!.GameObject.ActiveSelf, "the HUD is shown again");
    }

    [Fact]
    public void A_window_and_a_popup_that_opened_as_the_wheel_chapter_began_are_closed_before_its_first_line()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Portal);
        using var host = Boot(data);
        StartWheelChapter(host);
        var ui = UiOf();
        // The window and the popup are opened after the chapter was chosen but before it has had a
        // frame to speak.
        Assert.True(WindowCatalogue.Open(ui, ParkOf(), "toilet"));
        Assert.NotNull(ui.PopupsController!.ShowInfoPopup(false));
        host.Step(2);
        // Without this check the test would also pass if neither had ever appeared.
        Assert.True(ui.HasMenuVisible && ui.HasPopupVisible);

        // This term is the wheel chapter's first line; the second after it leaves time for both to
        // finish closing.
        Assert.True(host.RunUntil(() => Tutors.floatingWindow!.Term == "TUTORIAL_STEP_31", 300));
        host.RunFor(1f);
        Assert.False(ui.HasMenuVisible, "the window is closed");
        Assert.False(ui.HasPopupVisible, "the popup is closed");
    }

    [Fact]
    public void Any_attraction_built_passes_the_build_step_and_a_missing_button_leaves_the_screen_locked()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Portal);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        StartWheelChapter(host);
        var wheel = (Chapter6)Tutors.CurrentController!;
        // Waits until the third step has started and its marker stands in the park, as the tap
        // that follows needs something to aim at.
        PlayUntil(host, player, () => wheel.startedSteps == 3 && Tutors._tutorWorldPointer!.IsVisible);
        // The camera glides to the office first.
        host.RunFor(1.5f);
        Assert.True(player.FollowTutorial(), "the player taps the office under the marker");
        Assert.True(host.RunUntil(() => wheel.passedSteps == 4, 300), "the office opens");
        // The build card is gone from the office: the step still waits, with only the office let through.
        GameObject.Find(wheel.BuildButtonName)!.Name = "Elsewhere";
        // The hand finds its button by name, so renaming the object makes it missing for the
        // chapter. The second that follows gives the step time to move on wrongly; both counters
        // must still be 4 and all input locked.
        host.RunFor(1f);
        Assert.Equal((4, 4), (wheel.startedSteps, wheel.passedSteps));
        Assert.False(Tutors._tutorPointer!.IsVisible);
        Assert.Equal(TutorialSystem.LockAllName, Input.clickableObject);

        // Only the signal is sent and nothing is built. It names the roller coaster, which shows
        // that the step does not compare the id with the wheel's.
        Bus.Fire(new Tarnwick.Game.Signals.AttractionBuildSignal("ROLLER_COASTER"));
        Assert.True(host.RunUntil(() => Tutors.floatingWindow!.IsVisible, 120), "the last line follows any build");
        // 7 is stored as the last line appears; the chapter's final step, 8, is not reached in
        // this test.
        Assert.Equal(7, Prefs(host).GetInt(nameof(TutorialType.BuildWheel)));
    }

    public static TheoryData<bool, float> FirstLineDelays => new() { { true, ChapterToilet.DelayAfterContainer }, { false, ChapterToilet.DelayBeforeContainer } };

    /// <summary>
    /// The container chapter comes after the toilet's in the order, so Seed marks it done through
    /// its separate argument while the toilet's stays open.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstLineDelays))]
    public void The_toilet_chapter_speaks_a_second_after_start_once_the_container_chapter_is_done_and_five_before(bool containerDone, float delay)
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.BuildWheel, also: containerDone ? TutorialType.Container : null);
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path, tutorials: TutorialSettings.Shipped));
        // Frames are stepped only until the chapter is seen as current, so the time read next is
        // its start; any further running here would shorten the measured delay.
        Assert.True(TestGame.StepUntil(host, () => GameObject.FindObjectOfType<TutorsController>()?.CurrentTutorialType == TutorialType.Toilet, 6000),
            "the toilet chapter starts with the park");
        float started = host.Engine.Time.Time;
        Assert.True(host.RunUntil(() => Tutors.floatingWindow!.Term == "TUTORIAL_STEP_311", 600));
        // The tenth of a second either way allows for the start and the line being noticed only
        // between frames.
        Assert.InRange(host.Engine.Time.Time - started, delay - 0.1f, delay + 0.1f);
    }

    /// <summary>
    /// One amount pays for the cabin and must shrink by its price; 300 does not, and must be left
    /// whole because the tutorial pays.
    /// </summary>
    public static TheoryData<double, bool> HireMoney => new() { { 1_000_000, false }, { 300, true } };

    [Theory]
    [MemberData(nameof(HireMoney))]
    public void The_toilet_chapter_pays_for_a_cabin_the_player_cannot_afford_and_leaves_them_their_own_money(double money, bool paidByTutorial)
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.BuildWheel);
        var reports = new ReportWatcher();
        using var host = Boot(data, reports);
        var player = new PlayerInput(host);
        var toilet = (ChapterToilet)Tutors.CurrentController!;
        // Money is set only when the second step has its marker drawn, and the price is read
        // before anything is bought, since the expected balance is worked out from both.
        PlayUntil(host, player, () => toilet.startedSteps == 2 && Tutors._tutorWorldPointer!.IsDrawn);
        SetMoney(money);
        double price = toilet.CabinPrice();
        Assert.True(price > 0);

        // The next cabin needs a higher toilet: the hand first raises it with the level-up button, then buys the cabin.
        PlayUntil(host, player, () => Tutors._tutorPointer!.IsVisible);
        Assert.Equal(ChapterToilet.LevelUpButtonName, Tutors._tutorPointer!.TargetName);
        // "Buy one more cabin!" is read with the cabin row open, and the hand then goes to it.
        PlayUntil(host, player, () => Tutors.floatingWindow is { Term: "TUTORIAL_STEP_312", IsVisible: true });
        Assert.True(ParkOf().FindModel(ParkView.ToiletZone, false)!.IsNextEmployeeUnlocked(), "the cabin row is open when the line asks for a cabin");
        PlayUntil(host, player, () => Tutors._tutorPointer!.IsVisible && Tutors._tutorPointer.TargetName == ChapterToilet.HireButtonName);
        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.Toilet));
        // The park earns on meanwhile: a few frames' takings may come on top.
        double expected = paidByTutorial ? money : money - price;
        // The lower bound leaves room for rounding only, so a charge the tutorial should have
        // borne fails the test; the upper one takes in the earnings.
        Assert.InRange(ParkOf().GetMoney(), expected - 0.01, expected + 50);
        var model = ParkOf().FindModel(ParkView.ToiletZone, false)!;
        Assert.Equal(1, model.hiredEmployees);
        Assert.Equal([1, 2, 3, 4, 5], reports.StepsOf(TutorialType.Toilet));
        Assert.Equal(TutorialType.Container, Tutors.CurrentTutorialType);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void In_a_landscape_window_the_cabin_row_below_the_fold_is_scrolled_into_view_for_the_hand()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.BuildWheel);
        using var host = Boot(data, width: 1280, height: 720);
        var player = new PlayerInput(host);
        // Stops while the hand is on the hire button, before the tap, because the button's place
        // on the screen is what is being checked.
        PlayUntil(host, player, () => Tutors._tutorPointer!.IsVisible && Tutors._tutorPointer.TargetName == ChapterToilet.HireButtonName);
        host.Step(2);
        // A button scrolled out of sight still has a position, so its centre is compared with the
        // visible part of the scroll area around it.
        var body = player.Find(ChapterToilet.HireButtonName).GameObject.GetComponentInParent<Tarnwick.Engine.UI.ScrollRect>()!.Viewport!;
        Assert.True(body.ScreenRect.Contains(player.CentreOf(ChapterToilet.HireButtonName)), "the hand's button can be tapped");

        // Playing on to the hire shows that the scrolled button really takes the tap.
        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.Toilet));
        Assert.Equal(1, ParkOf().FindModel(ParkView.ToiletZone, false)!.hiredEmployees);
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_toilet_chapter_plays_it_from_its_first_line_and_reports_only_the_steps_after_the_stored_one()
    {
        using var data = new GameDataDir();
        // Stores step 3 of the chapter's five, as if the game had been left in the middle.
        Seed(data, TutorialType.BuildWheel, stopped: (TutorialType.Toilet, 3));
        var reports = new ReportWatcher();
        using var host = Boot(data, reports);
        var player = new PlayerInput(host);
        Assert.True(host.RunUntil(() => Tutors.floatingWindow!.IsVisible, 600));
        Assert.Equal("TUTORIAL_STEP_311", Tutors.floatingWindow!.Term);

        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(TutorialType.Toilet));
        // All lines are played again, but steps 1 to 3 are already stored and must not be reported
        // twice.
        Assert.Equal([4, 5], reports.StepsOf(TutorialType.Toilet));
        Assert.Equal(5, Prefs(host).GetInt(nameof(TutorialType.Toilet)));
    }

    [Fact]
    public void Any_hire_ends_the_toilet_chapter_and_only_the_toilet_window_moves_its_steps()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.BuildWheel);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var toilet = (ChapterToilet)Tutors.CurrentController!;
        PlayUntil(host, player, () => toilet.startedSteps == 2);
        // The office has not been opened here, so its window has to be looked for among inactive
        // objects too.
        var office = GameObject.FindObjectOfType<OfficeWindow>(includeInactive: true)!;
        Bus.Fire(new WindowClosedSignal(office));
        Bus.Fire(new FullScreenWindowSignal(office));
        // Signals from the wrong window leave both counters at 2, where the toilet's own window
        // would have moved them.
        Assert.Equal((2, 2), (toilet.startedSteps, toilet.passedSteps));

        PlayUntil(host, player, () => toilet.startedSteps == 4);
        // Again only a signal, with the id of another kind of employee. The chapter ends on it
        // although nobody was hired, which the toilet's count of 0 confirms.
        Bus.Fire(new Tarnwick.Game.Signals.HireEmployeeSignal("SECURITY1"));
        Assert.True(host.RunUntil(() => InjectedTutorial().IsTutorialCompleted(TutorialType.Toilet), 120));
        Assert.Equal(0, ParkOf().FindModel(ParkView.ToiletZone, false)!.hiredEmployees);
        Assert.Equal(TutorialType.Container, Tutors.CurrentTutorialType);
    }

    // ---- fixtures --------------------------------------------------------------------------------------------

    /// <summary>
    /// Stores, as an earlier run would have, every shipped tutorial up to <paramref name="doneUpTo"/> as done (but
    /// <paramref name="except"/>), <paramref name="also"/> as done, and <paramref name="stopped"/> at its step.
    /// </summary>
    internal static void Seed(GameDataDir data, TutorialType doneUpTo, TutorialType? except = null, TutorialType? also = null,
        (TutorialType Type, int Step)? stopped = null)
    {
        // Writes to the file name the game itself uses inside this folder, so it must be saved
        // before the game boots.
        var prefs = new Preferences(new JsonFilePrefsStore(Path.Combine(data.Path, DataFolderLayout.PrefsFileName)));
        var last = (Type: TutorialType.None, Step: 0);
        foreach (var model in TutorialSettings.Shipped.Tutorials)
        {
            // Relies on the order of the enum values being the order of the chapters. A null never
            // equals a type, so leaving out the optional arguments excludes and adds nothing.
            bool done = (model.tutorialType <= doneUpTo && model.tutorialType != except) || model.tutorialType == also;
            // Done wins over stopped. A done chapter stores its full number of steps, a stopped
            // one the given step, and any other gets 0 and no entry at all.
            int step = done ? model.StepsCount : stopped is { } s && s.Type == model.tutorialType ? s.Step : 0;
            if (step == 0) continue;
            prefs.SetInt(model.tutorialType.ToString(), step);
            // Keeps the highest type stored, whatever the order of the list. Done up to BuildWheel
            // and stopped at (Toilet, 3) leaves Toilet and 3 as the last tutorial and step; with
            // nothing stored they are None and 0.
            if (model.tutorialType > last.Type) last = (model.tutorialType, step);
        }
        prefs.SetInt(TutorialSystem.TypeKey, (int)last.Type);
        prefs.SetInt(TutorialSystem.StepKey, last.Step);
        prefs.Save();
    }

    // The first ride stands and the wheel is affordable: its chapter starts.
    private static void StartWheelChapter(HeadlessHost host)
    {
        Build(host, "LAVA_DIVING");
        ParkOf().AddMoneyAmount(1000);
        Assert.Equal(TutorialType.BuildWheel, Tutors.CurrentTutorialType);
    }

    // A build of the player's before this run: free, and its show played out before the test goes on.
    internal static void Build(HeadlessHost host, string id)
    {
        // The build goes on after this call returns, so frames are run until it completes. Being
        // free, it leaves the money alone and cannot upset the amounts a test adds later.
        var build = ParkOf().LevelUpAttraction(id, true, 1, isFreeUpgrade: true);
        Assert.True(host.RunUntil(() => build.IsCompleted, 600));
        host.RunFor(4f);
    }

    /// <summary>
    /// Notes each step report as it is made: every report counts the global step on and stores its type and step.
    /// Two reports within one frame are noted as step -1, so a test that expects them one by one fails.
    /// </summary>
    internal sealed class ReportWatcher : IEngineSystem
    {
        private readonly List<(TutorialType Type, int Step)> reports = new();
        /// <summary>
        /// -1 means that no count has been read yet. The first reading only sets the starting
        /// point, so steps from before the run are not taken for reports.
        /// </summary>
        private int global = -1;

        /// <summary>
        /// Looks after the rest of the frame's work, so it sees the type and step as that frame
        /// left them.
        /// </summary>
        public FrameStage Stage => FrameStage.EndOfFrame;

        public List<int> StepsOf(TutorialType type) => reports.Where(r => r.Type == type).Select(r => r.Step).ToList();

        public void Tick(Tarnwick.Engine.Engine engine)
        {
            // Until the game has registered its preferences there is nothing to compare, and the
            // count stays unread.
            if (engine.GetService<Preferences>() is not { } prefs) return;
            int now = prefs.GetInt(TutorialSystem.GlobalStepKey, 1);
            // A count going from 1 to 2 with Toilet and 4 stored is noted as (Toilet, 4). After a
            // jump of two only the later step can still be read, hence the -1.
            if (global >= 0 && now != global)
                reports.Add(((TutorialType)prefs.GetInt(TutorialSystem.TypeKey), now - global == 1 ? prefs.GetInt(TutorialSystem.StepKey) : -1));
            global = now;
        }
    }

    /// <summary>
    /// Changes the balance by the difference through the park's own calls, so whatever adding or
    /// spending money sets off in the game happens here too.
    /// </summary>
    private static void SetMoney(double money)
    {
        double now = ParkOf().GetMoney();
        if (money < now) ParkOf().SpendMoney(now - money);
        else ParkOf().AddMoneyAmount(money - now);
    }

    /// <summary>
    /// Looked up anew on each call, because each test boots its own game and a kept reference would
    /// point into an earlier one.
    /// </summary>
    private static ParkSystem ParkOf() => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;

    private static UISystem UiOf() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();

    private static SignalBus Bus => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<SignalBus>();

    private static FilteredInput Input => GameObject.FindObjectOfType<FilteredInput>()!;

    /// <summary>
    /// The HUD is hidden while a chapter plays, so it must be found even when inactive; otherwise
    /// checks that the goal is hidden would fail on a missing window.
    /// </summary>
    private static Tarnwick.Engine.UI.Text HudInfo => GameObject.FindObjectOfType<HUDWindow>(includeInactive: true)!.MoneyGoal();

    private static Preferences Prefs(HeadlessHost host) => host.Engine.GetService<Preferences>()!;
}
