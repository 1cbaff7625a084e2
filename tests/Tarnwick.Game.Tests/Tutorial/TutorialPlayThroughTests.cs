/*
 * Plays the tutorial in a headless host by doing what its hand and markers point at, and checks
 * the park, the stored steps and the logs after the chapters. Boot starts a game over a data
 * directory, PlayChapter waits for a chapter to become current, and PlayUntil repeats player
 * actions until a condition holds. Booting again over the same directory is how a restart is
 * played. Tutors, Park and the Injected lookups search the running scene or the static container,
 * so they answer for the game booted last. The chapters have to be played in order, since one
 * starts after the one before it is completed.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>A new player plays the real game headless by doing only what the tutorial points at.</summary>
public sealed partial class TutorialPlayThroughTests
{
    /// <summary>
    /// Bounds the turns of the loop in PlayUntil, so a stuck tutorial ends in a failed assert that
    /// describes its state instead of a test run that never ends.
    /// </summary>
    private const int MaxActions = 4000;

    /// <summary>
    /// Three games run one after another over the same data directory, and each is disposed before
    /// the next boots because the lookups are static. The directory is declared first and so is
    /// disposed last, after the hosts that use it.
    /// </summary>
    [Fact]
    public void A_new_player_follows_the_hand_from_the_first_line_to_the_next_island_and_a_restart_after_the_fourth_chapter_goes_on_from_there()
    {
        using var data = new GameDataDir();
        int reportsBeforeRestart;
        using (var first = Boot(data))
        {
            var player = new PlayerInput(first);
            var tutorial = InjectedTutorial();
            PlayUntil(first, player, () => tutorial.IsTutorialCompleted(TutorialType.Basic));
            Assert.True(File.Exists(data.SaveFile), "the save is written once the basic chapter is done");
            foreach (var type in new[] { TutorialType.UpgradeLavaDiving, TutorialType.UpgradeParking, TutorialType.MarketingCampaign })
                PlayChapter(first, player, type);
            AssertNoErrorOrMissingTerm(first);
            // Read before the first game quits. The second game must end its next chapter above
            // this number, which shows that the numbering of reports carries over the restart.
            reportsBeforeRestart = first.Engine.GetService<Tarnwick.Engine.Persistence.Preferences>()!.GetInt(TutorialSystem.GlobalStepKey);
            first.Step(10);
            first.Engine.Quit();
        }

        using var second = Boot(data);
        // Resolved again after the boot, since the instance used above belongs to the first game
        // and would answer from that game's state.
        var again = InjectedTutorial();
        foreach (var done in new[] { TutorialType.Basic, TutorialType.UpgradeLavaDiving, TutorialType.UpgradeParking, TutorialType.MarketingCampaign })
            Assert.True(again.IsTutorialCompleted(done), done + " stays done after the restart");
        Assert.Equal(TutorialType.UpgradeCheckout, Tutors.CurrentTutorialType);
        PlayChapter(second, new PlayerInput(second), TutorialType.UpgradeCheckout);
        Assert.True(second.Engine.GetService<Tarnwick.Engine.Persistence.Preferences>()!.GetInt(TutorialSystem.GlobalStepKey) > reportsBeforeRestart);

        PlayChapter(second, new PlayerInput(second), TutorialType.MoneyBuildings);
        var prefs = second.Engine.GetService<Tarnwick.Engine.Persistence.Preferences>()!;
        // The key named after a chapter holds its last stored step, while TypeKey and StepKey hold
        // the last reported one. They part when a step is only reported: here the chapter's own
        // key stays at 10 while StepKey has moved on to StatsReportStep.
        Assert.Equal(10, prefs.GetInt(nameof(TutorialType.MoneyBuildings)));
        // The tasks and statistics steps are reported without being stored.
        Assert.Equal(((int)TutorialType.MoneyBuildings, ChapterMoney.StatsReportStep), (prefs.GetInt(TutorialSystem.TypeKey), prefs.GetInt(TutorialSystem.StepKey)));

        PlayChapter(second, new PlayerInput(second), TutorialType.Portal);
        Assert.Equal(5, prefs.GetInt(nameof(TutorialType.Portal)));

        PlayChapter(second, new PlayerInput(second), TutorialType.BuildWheel);
        // The level is read from the park itself, so the chapter has to have built the wheel and
        // not merely counted its steps.
        Assert.Equal(1, Park.FindModel("WHEEL_OF_SINS", false)!.level);
        Assert.Equal(8, prefs.GetInt(nameof(TutorialType.BuildWheel)));

        PlayChapter(second, new PlayerInput(second), TutorialType.Toilet);
        Assert.Equal(1, Park.FindModel("TOILET", false)!.hiredEmployees);
        Assert.Equal(5, prefs.GetInt(nameof(TutorialType.Toilet)));

        // The first figure box: opened for free from the shop, its figures looked through, the shop left.
        PlayChapter(second, new PlayerInput(second), TutorialType.Container);
        Assert.Equal(11, prefs.GetInt(nameof(TutorialType.Container)));
        // Owning an upgrade that is shown in the collection proves that the box gave a figure.
        // Entries without an id are passed over before GetUpgrade is asked for them.
        Assert.Contains(InjectedMutable().ParkUpgrades.Values, u => u.upgradeId is not null && InjectedPermanent().GetUpgrade(u.upgradeId)!.isShowInCollection);
        second.RunFor(1f);
        var ui = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Game.UI.Framework.UISystem>();
        Assert.False(ui.HasMenuVisible, "the shop is closed");
        Assert.True(ui.IsMainMenuEnabled, "the main menu is given back");
        // A target left behind here would keep the player's clicks bound to the chapter's last
        // button after the chapter is over.
        Assert.Null(GameObject.FindObjectOfType<Tarnwick.Game.UI.Framework.FilteredInput>()!.clickableObject);

        EarnTheGoal(second, "100K", Park.FindModel("ROLLER_COASTER", false)!.GetBuildPrice());
        PlayChapter(second, new PlayerInput(second), TutorialType.BuildRollerCoaster);
        Assert.Equal(1, Park.FindModel("ROLLER_COASTER", false)!.level);

        EarnTheGoal(second, "500K", Park.GetEvolutionCost(1));
        PlayChapter(second, new PlayerInput(second), TutorialType.Evolution);
        // The chapter leaves the player in the park level window; buying the level is the player's own tap.
        new PlayerInput(second).Click(BuyNextLevelButton);
        PlayChapter(second, new PlayerInput(second), TutorialType.FinishEvolution);
        // Index 1 is the same level whose cost was earned above and whose buy button was clicked.
        Assert.Equal(1, Park.CurrentParkState!.evolution);
        Assert.Equal(6, prefs.GetInt(nameof(TutorialType.FinishEvolution)));
        AssertNoErrorOrMissingTerm(second);
        second.Step(10);
        second.Engine.Quit();
        // Disposed by hand so that the game is gone before the third one boots. The using
        // declaration disposes it once more at the end of the test, so Dispose has to bear a
        // second call.
        second.Dispose();

        // The progress on the next island survives a restart: nothing is played again.
        using var third = Boot(data);
        Assert.Equal(1, Park.CurrentParkState!.evolution);
        Assert.True(InjectedTutorial().IsTutorialCompleted(TutorialType.FinishEvolution));
        Assert.Contains(InjectedMutable().ParkUpgrades.Values, u => u.upgradeId is not null && InjectedPermanent().GetUpgrade(u.upgradeId)!.isShowInCollection);
        // Gives the tutorial frames in which it could wrongly start a chapter again; the type must
        // still be None afterwards.
        third.Step(60);
        Assert.Equal(TutorialType.None, Tutors.CurrentTutorialType);
        AssertNoErrorOrMissingTerm(third);
    }

    /// <summary>No error was logged, and every line and label the player met had its words.</summary>
    internal static void AssertNoErrorOrMissingTerm(HeadlessHost host)
    {
        Assert.Empty(TestGame.ErrorLines(host));
        // Distinct keeps the failure readable, because a term that was looked up many times is
        // listed once.
        Assert.Empty(host.Logs.Entries.Select(e => e.Message).Where(m => m.StartsWith(MissingTermLine, StringComparison.Ordinal)).Distinct());
    }

    /// <summary>
    /// Must stay equal to the start of the message the game logs. With any other text the filter in
    /// AssertNoErrorOrMissingTerm finds nothing and the check passes whatever is missing.
    /// </summary>
    private const string MissingTermLine = "[LOCALIZATION] missing term ";

    private static readonly string BuyNextLevelButton = Tarnwick.Game.UI.Windows.ParkLevel.ParkLevelUpgradeWindowLayout.BuyButtonName(1);

    /// <summary>
    /// Between the chapters the player plays on until the park holds the goal the HUD shows; the park's takings
    /// stand in for the hours that takes.
    /// </summary>
    private static void EarnTheGoal(HeadlessHost host, string shownGoal, double price)
    {
        // The hint is checked before any money is added, while it still shows the goal the chapter
        // before left the player with.
        Assert.Equal(shownGoal, InjectedTutorial().LastHint);
        CloseTheOpenWindow(host);
        // Only the shortfall is added: with 30,000 held and a price of 100,000 the park takes
        // 70,000, and a park that already holds enough takes nothing.
        if (Park.GetMoney() < price) Park.AddMoneyAmount(price - Park.GetMoney());
    }

    // A chapter may end in the window it taught; the player closes it to go back to the park.
    private static void CloseTheOpenWindow(HeadlessHost host)
    {
        var ui = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Game.UI.Framework.UISystem>();
        if (!ui.HasMenuVisible) return;
        new PlayerInput(host).Click(Tarnwick.Game.UI.Framework.FilteredInput.BackButtonName);
        Assert.True(host.RunUntil(() => !ui.HasMenuVisible, 300), "the window closes");
    }

    /// <summary>
    /// Fires the popup signals by hand on the bus, so their order is under the test's control and
    /// no real advertisement popup has to open.
    /// </summary>
    [Fact]
    public void Only_a_close_that_follows_a_shown_portal_popup_moves_the_portal_chapter_on()
    {
        using var data = new GameDataDir();
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var bus = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Engine.Injection.SignalBus>();
        PlayUntil(host, player, () => Tutors.CurrentController is ChapterPortal);
        var portal = (ChapterPortal)Tutors.CurrentController!;
        // The popup has not been opened at this point, so the search has to include inactive
        // objects to find it.
        var popup = GameObject.FindObjectOfType<Tarnwick.Game.UI.Popups.Ads.AdsVIPPopup>(includeInactive: true)!;
        int passed = portal.passedSteps;
        // A close with no shown signal before it must leave the count alone.
        bus.Fire(new Tarnwick.Game.UI.Framework.PopupEventSignal(popup));
        Assert.Equal(passed, portal.passedSteps);
        bus.Fire(new Tarnwick.Game.UI.Framework.PopupShownSignal(popup));
        bus.Fire(new Tarnwick.Game.UI.Framework.PopupShownSignal(popup));
        bus.Fire(new Tarnwick.Game.UI.Framework.PopupEventSignal(popup));
        bus.Fire(new Tarnwick.Game.UI.Framework.PopupEventSignal(popup));
        // The repeats are deliberate: two shown and two close signals must add three steps
        // together, neither one for each signal nor one for each kind.
        Assert.Equal(passed + 3, portal.passedSteps);
    }

    private static void PlayChapter(HeadlessHost host, PlayerInput player, TutorialType type)
    {
        // Waits without any player action first, so a chapter that never starts fails here under
        // its own name instead of using up the actions of PlayUntil.
        Assert.True(host.RunUntil(() => Tutors.CurrentTutorialType == type, 600), type + " starts after the chapter before it");
        PlayUntil(host, player, () => InjectedTutorial().IsTutorialCompleted(type));
    }

    /// <summary>
    /// One portrait and one landscape size, as width then height, the order in which the theories
    /// and Boot take them.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 1280, 720 } };

    /// <summary>Measures how long the tutorial's black cover keeps the whole screen black at a stretch.</summary>
    private sealed class BlackCoverWatch : Tarnwick.Engine.IEngineSystem
    {
        /// <summary>
        /// Start time of the current black stretch. A negative value means the cover is not black
        /// now, which works because engine time does not go below zero.
        /// </summary>
        private float blackSince = -1f;
        // Looked up once, not every frame: a search over the whole scene each frame made the chapter several times slower.
        private TutorsController? tutors;

        /// <summary>
        /// Ticking at the end of the frame measures the cover as the frame leaves it, after the
        /// frame's earlier stages could still change it.
        /// </summary>
        public Tarnwick.Engine.FrameStage Stage => Tarnwick.Engine.FrameStage.EndOfFrame;
        public bool WasShown { get; private set; }
        public float LongestBlack { get; private set; }

        public void Tick(Tarnwick.Engine.Engine engine)
        {
            // The pattern also fails on null, so this one test covers the first lookup and a
            // controller that was destroyed, disabled or hidden since.
            if (tutors is not { IsDestroyed: false, Enabled: true, GameObject.ActiveInHierarchy: true }) tutors = GameObject.FindObjectOfType<TutorsController>();
            var cover = tutors?._blackBackground;
            // A hidden cover may keep a full alpha, so it must be active as well. From 0.99 up it
            // counts as black, which spares the test an exact float comparison.
            bool black = cover is not null && cover.GameObject.ActiveInHierarchy && cover.Alpha >= 0.99f;
            float now = engine.Time.Time;
            if (!black)
            {
                blackSince = -1f;
                return;
            }
            WasShown = true;
            if (blackSince < 0f) blackSince = now;
            // Black frames at 2.0 and 2.5 followed by a clear one give 0.5, and a shorter stretch
            // later does not lower it. A single black frame gives 0, so WasShown is what tells it
            // from a cover that never came.
            LongestBlack = Math.Max(LongestBlack, now - blackSince);
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The watcher and the screen size are
    /// set before GameBoot.Start, so they hold from the game's first frame.
    /// </summary>
    internal static HeadlessHost Boot(GameDataDir data, Tarnwick.Engine.IEngineSystem? watcher = null, int width = 540, int height = 960)
    {
        var host = new HeadlessHost();
        if (watcher is not null) host.Engine.AddSystem(watcher);
        ScreenState.Of(host.Engine).Set(width, height);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path, tutorials: TutorialSettings.Shipped));
        TestGame.RunToPark(host);
        // The loading screen fades before the player can see and tap anything.
        TestGame.StepFrames(host, 150);
        return host;
    }

    /// <summary>Follows the tutorial, idling while it shows nothing, until <paramref name="done"/>.</summary>
    internal static void PlayUntil(HeadlessHost host, PlayerInput player, Func<bool> done)
    {
        // The condition is asked before each action, so one that already holds costs no action and
        // leaves the game untouched.
        for (int i = 0; i < MaxActions && !done(); i++)
        {
            if (!player.FollowTutorial()) player.Idle(10);
        }
        // Asks once more, so a goal reached by the very last action still counts. The message is
        // built on success too, which means Where runs after every PlayUntil and must not throw in
        // a healthy game.
        Assert.True(done(), "the tutorial did not get there: " + Where() + ", errors: " + string.Join(" | ", TestGame.ErrorLines(host)));
    }

    private static string Where()
    {
        var type = Tutors.CurrentTutorialType;
        var chapter = Tutors.CurrentController;
        var input = GameObject.FindObjectOfType<Tarnwick.Game.UI.Framework.FilteredInput>();
        // The chapter, the input, the pointer and the ride may be absent, so they are read with
        // null-conditional access. The inner FindModel is evaluated only when the outer one found
        // the ride, which is why it may use the null-forgiving operator.
        return type + " at stored step " + InjectedTutorial().GetModel(type)?.LastCompletedTutorialStep + ", counters "
            + chapter?.startedSteps + "/" + chapter?.passedSteps + ", clicks to " + input?.clickableObject
            + ", hand on " + Tutors._tutorPointer?.TargetName + (Tutors._tutorPointer?.IsVisible == true ? " (shown)" : "")
            + ", money " + Park.GetMoney() + ", first ride at level " + Park.FindModel("LAVA_DIVING", false)?.level
            + " (next level costs " + Park.FindModel("LAVA_DIVING", false)?.GetLevelPrice(Park.FindModel("LAVA_DIVING", false)!.level) + ")";
    }

    /// <summary>
    /// Searched for at each use; a park kept in a field would still be the old one after a second
    /// Boot.
    /// </summary>
    private static Tarnwick.Game.Park.ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;

    internal static TutorsController Tutors => GameObject.FindObjectOfType<TutorsController>()!;

    internal static TutorialSystem InjectedTutorial() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<TutorialSystem>();

    private static ParkMutableModel InjectedMutable() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkMutableModel>();

    private static ParkPermanentModel InjectedPermanent() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkPermanentModel>();
}
