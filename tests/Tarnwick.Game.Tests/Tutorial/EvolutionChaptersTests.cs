/*
 * Plays the evolution and finish chapters and checks what the player sees, what is stored and what
 * the analytics log holds. A test first calls StorePark, which prepares a park in a game without
 * tutorials and quits it; Open then boots a second game on the same data folder with the shipped
 * tutorials. Play follows the tutorial until a condition holds, while Note samples the dialog
 * lines and the hand into two lists. Restart disposes the game and opens another, which empties
 * those lists, whereas the event log in the folder carries on.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>
/// The evolution chapters, played by following the tutorial in the real game headless, from a park stored just before
/// them: every earlier tutorial done and the first island's rides built. The tests sit in three nested classes, which
/// xunit runs side by side (one class's tests run one after another).
/// </summary>
public abstract class EvolutionChaptersTests : IDisposable
{
    /// <summary>
    /// Bounds the rounds of Play, so a tutorial that gets stuck fails with a message instead of
    /// looping forever.
    /// </summary>
    private const int MaxActions = 600;
    /// <summary>
    /// The button for level 1; the tests expect the park's evolution to be 1 after it is clicked.
    /// </summary>
    private static readonly string BuyNextLevel = Tarnwick.Game.UI.Windows.ParkLevel.ParkLevelUpgradeWindowLayout.BuyButtonName(1);

    /// <summary>
    /// xunit creates a new instance for each test, so the folder, the game and the noted lists are
    /// not shared between tests.
    /// </summary>
    private readonly GameDataDir data = new();
    private HeadlessHost? host;
    private PlayerInput? player;
    private readonly List<string> lines = new();
    /// <summary>
    /// Pairs the hand's target with the click filter at the same moment, so a test can tell that
    /// the pointed-at button was also the one let through.
    /// </summary>
    private readonly List<(string Hand, string? Clicks)> pointed = new();

    public void Dispose()
    {
        // The game stops before its data folder is disposed, because a running game still works
        // with the files in it.
        host?.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Set by Open; reading it earlier yields null despite the non-null type.
    /// </summary>
    private HeadlessHost Host => host!;

    private PlayerInput Player => player!;

    // ---- the evolution chapter ----------------------------------------------------------------------

    public sealed class EvolutionChapter : EvolutionChaptersTests
    {
        [Fact]
        public void A_park_that_can_evolve_is_taken_to_the_level_window_and_the_window_is_explained()
        {
            // The full price is in hand at boot, so the chapter starts without further help.
            StorePark(1);
            Open();
            Assert.Equal(TutorialType.Evolution, Tutors.CurrentTutorialType);

            Play(() => Tutorial.IsTutorialCompleted(TutorialType.Evolution));

            Assert.Equal(["TUTORIAL_STEP_33", "TUTORIAL_STEP_36", "TUTORIAL_STEP_37", "TUTORIAL_STEP_39"], lines);
            Assert.Equal([(Chapter7.PrestigeButtonName, Chapter7.PrestigeButtonName)], pointed);
            // The gaps are part of the expectation: only these steps are reported. The last one,
            // 11, is also the progress held in the preferences and in the park model.
            Assert.Equal([1, 2, 5, 6, 7, 9, 11], ReportedSteps(TutorialType.Evolution));
            Assert.Equal(11, Prefs.GetInt(nameof(TutorialType.Evolution)));
            Assert.Equal(11, Mutable.GetProgressLevel(nameof(TutorialType.Evolution)));
            Assert.Equal(nameof(TutorialType.Evolution), ChapterEvents()[^1]);
            // The player is left in the open window, free to buy the level; nothing else starts.
            Assert.True(Ui.IsPrestigeWindowOpen);
            Assert.Equal(TutorialType.None, Tutors.CurrentTutorialType);
            Assert.Null(Filter.clickableObject);
            // Still zero, because the finish chapter waits until the level has been bought.
            Assert.Equal(0, Prefs.GetInt(nameof(TutorialType.FinishEvolution)));
            Assert.Empty(TestGame.ErrorLines(Host));
        }

        [Fact]
        public void Started_in_the_open_level_window_the_chapter_keeps_it_open_and_only_explains_it()
        {
            // Half the price keeps the chapter from starting at boot, which leaves time to open
            // the level window first.
            StorePark(0.5);
            Open();
            Assert.Equal(TutorialType.None, Tutors.CurrentTutorialType);
            Player.Click(Chapter7.PrestigeButtonName);
            Assert.True(Host.RunUntil(() => Ui.IsPrestigeWindowOpen && !Ui.IsMenuTransitioning, 300), "the level window opens");

            // The park earns the rest of the price while the player looks at the window.
            Park.AddMoneyAmount(EvolutionCost);
            // No frame is stepped since the money was added, so the chapter has to start within
            // that call.
            Assert.Equal(TutorialType.Evolution, Tutors.CurrentTutorialType);
            Play(() => Tutorial.IsTutorialCompleted(TutorialType.Evolution));

            // The lines and steps that lead the player to the window are left out, since it is
            // already open: the chapter begins at step 7.
            Assert.Equal(["TUTORIAL_STEP_37", "TUTORIAL_STEP_39"], lines);
            Assert.Empty(pointed);
            Assert.Equal([7, 9, 11], ReportedSteps(TutorialType.Evolution));
            Assert.True(Ui.IsPrestigeWindowOpen && Ui.HasMenuVisible, "the window stays open");
            Assert.Empty(TestGame.ErrorLines(Host));
        }

        [Fact]
        public void Started_over_another_window_the_chapter_closes_it_before_it_speaks()
        {
            StorePark(0.5);
            Open();
            Player.Click("ShopButton");
            Assert.True(Host.RunUntil(() => Ui.HasMenuVisible && !Ui.IsMenuTransitioning, 300), "the shop opens");

            // Started by hand, because half the price does not start it.
            Tutors.StartTutorial(TutorialType.Evolution);
            // Note fills the list inside Play, so this ends once the first line has been seen, and
            // the shop must be closed by then.
            Play(() => lines.Count > 0);

            Assert.Equal(["TUTORIAL_STEP_33"], lines);
            Assert.False(Ui.HasMenuVisible);
        }

        [Fact]
        public void Without_the_evolution_button_the_chapter_points_at_nothing_and_still_waits_for_the_window()
        {
            StorePark(1);
            Open();
            Play(() => lines.Contains("TUTORIAL_STEP_36"));
            // Hidden after the line that precedes the hand, so the chapter finds no button when it
            // comes to point at it.
            GameObject.Find(Chapter7.PrestigeButtonName)!.SetActive(false);
            var chapter = Tutors.CurrentController!;
            Play(() => Tutorial.IsStepPassed(TutorialType.Evolution, 5));
            Player.Idle(30);
            // Equal counters mean that the current step is still waiting; a signal that passes it
            // would put passedSteps ahead of startedSteps.
            Assert.Equal(chapter.startedSteps, chapter.passedSteps);
            Assert.NotEqual(Chapter7.PrestigeButtonName, Filter.clickableObject);

            // The window opened some other way still moves the chapter on.
            Ui.ShowEvolutionMenu();
            Play(() => Tutorial.IsTutorialCompleted(TutorialType.Evolution));

            Assert.Empty(pointed);
            Assert.Equal(["TUTORIAL_STEP_33", "TUTORIAL_STEP_36", "TUTORIAL_STEP_37", "TUTORIAL_STEP_39"], lines);
            Assert.Equal([1, 2, 5, 6, 7, 9, 11], ReportedSteps(TutorialType.Evolution));
        }

        [Fact]
        public void A_restart_in_the_middle_of_the_chapter_plays_it_again_from_its_start_without_reporting_twice()
        {
            StorePark(1);
            Open();
            Play(() => Tutors._tutorPointer!.IsVisible);
            Assert.Equal(6, Prefs.GetInt(nameof(TutorialType.Evolution)));
            // Remembered before the restart so that the steps reported afterwards can be counted.
            int reported = Prefs.GetInt(TutorialSystem.GlobalStepKey);

            Restart();
            Assert.Equal(TutorialType.Evolution, Tutors.CurrentTutorialType);
            Play(() => Tutorial.IsTutorialCompleted(TutorialType.Evolution));

            // Open has emptied the list, so all four lines here come from the second run.
            Assert.Equal(["TUTORIAL_STEP_33", "TUTORIAL_STEP_36", "TUTORIAL_STEP_37", "TUTORIAL_STEP_39"], lines);
            // The log spans both runs. Steps 1, 2, 5 and 6 were reported before the restart and
            // must not appear twice; 7, 9 and 11 follow after it, hence the 3 added below.
            Assert.Equal([1, 2, 5, 6, 7, 9, 11], ReportedSteps(TutorialType.Evolution));
            Assert.Equal(reported + 3, Prefs.GetInt(TutorialSystem.GlobalStepKey));
            Assert.Empty(TestGame.ErrorLines(Host));
        }
    }

    // ---- the evolution and the finish chapter ---------------------------------------------------------

    public sealed class FinishChapter : EvolutionChaptersTests
    {
        [Fact]
        public void Buying_the_level_takes_the_park_to_the_next_island_where_the_last_chapter_shows_the_dragon_ride()
        {
            StorePark(1);
            Open();
            Play(() => Tutorial.IsTutorialCompleted(TutorialType.Evolution));
            // Dropping the evolution chapter's entries leaves only those of the finish chapter for
            // the checks below.
            lines.Clear();
            pointed.Clear();

            Player.Click(BuyNextLevel);
            Assert.True(Host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.FinishEvolution, 60 * 20), "the finish chapter starts after the evolution");
            Assert.Equal(1, Park.CurrentParkState!.evolution);
            // The lock is read two frames into the chapter, not at the moment the chapter becomes
            // current.
            Host.Step(2);
            Assert.Equal(TutorialSystem.LockAllName, Filter.clickableObject);
            Play(() => Tutorial.IsTutorialCompleted(TutorialType.FinishEvolution));

            Assert.Equal(["TUTORIAL_STEP_41", "TUTORIAL_STEP_42"], lines);
            Assert.Empty(pointed);
            Assert.Equal([1, 2, 3, 4, 6], ReportedSteps(TutorialType.FinishEvolution));
            Assert.Equal(6, Mutable.GetProgressLevel(nameof(TutorialType.FinishEvolution)));
            // The chapter reports its own end, then the end of the first island's tutorial.
            Assert.Equal([nameof(TutorialType.Evolution), nameof(TutorialType.FinishEvolution), nameof(TutorialType.Finish)], ChapterEvents()[^3..]);
            // Compares screen points: the ride must lie within 30 pixels of (270, 480).
            Assert.True(Vector2.Distance(PlayerInput.ScreenPointOf(DragonRide), ScreenCentre) < 30, "the camera centres the dragon ride");
            Assert.Equal(TutorialType.None, Tutors.CurrentTutorialType);
            Assert.Null(Filter.clickableObject);
            Assert.False(Camera.Main!.GetComponent<CameraMoveController>()!.IsLocked);
            Assert.Empty(TestGame.ErrorLines(Host));
        }
    }

    public sealed class NextIslandAfterRestart : EvolutionChaptersTests
    {
        /// <summary>
        /// With false the game goes away while the finish chapter is open, which must then play
        /// again from its first line; with true it goes away after the chapter, which must stay
        /// done.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void The_next_island_and_the_tutorial_survive_a_restart(bool finishChapterPlayed)
        {
            StorePark(1);
            Open();
            Play(() => Tutorial.IsTutorialCompleted(TutorialType.Evolution));
            Player.Click(BuyNextLevel);
            Assert.True(Host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.FinishEvolution, 60 * 20), "the finish chapter starts after the evolution");
            if (finishChapterPlayed) Play(() => Tutorial.IsTutorialCompleted(TutorialType.FinishEvolution));

            // The game goes away without a quit: what survives is what was saved on the way.
            Restart(quit: false);

            Assert.Equal(1, Park.CurrentParkState!.evolution);
            // Relies on the enum values following the order of play, so this covers the evolution
            // chapter and those before it.
            foreach (var model in TutorialSettings.Shipped.Tutorials.Where(m => m.tutorialType <= TutorialType.Evolution))
                Assert.True(Tutorial.IsTutorialCompleted(model.tutorialType), model.tutorialType + " stays done");
            if (!finishChapterPlayed)
            {
                Assert.Equal(TutorialType.FinishEvolution, Tutors.CurrentTutorialType);
                Play(() => Tutorial.IsTutorialCompleted(TutorialType.FinishEvolution));
                Assert.Equal(["TUTORIAL_STEP_41", "TUTORIAL_STEP_42"], lines);
            }
            Assert.True(Tutorial.IsTutorialCompleted(TutorialType.FinishEvolution));
            Assert.Equal(TutorialType.None, Tutors.CurrentTutorialType);
            Assert.Empty(TestGame.ErrorLines(Host));
        }
    }

    public sealed class QuestsAcrossTheEvolution : EvolutionChaptersTests
    {
        /// <summary>The home quests go on on the next island, also when the game goes away right after the evolution.</summary>
        [Fact]
        public void The_open_home_quests_keep_their_records_on_the_next_island_and_after_a_restart()
        {
            StorePark(1);
            Open();
            // Taken on the first island, to be compared with the list after the evolution and the
            // restart.
            var before = OpenHomeQuests();
            Assert.NotEmpty(before);
            Play(() => Tutorial.IsTutorialCompleted(TutorialType.Evolution));
            Player.Click(BuyNextLevel);
            Assert.True(Host.RunUntil(() => Tutors.CurrentTutorialType == TutorialType.FinishEvolution, 60 * 20), "the finish chapter starts after the evolution");
            AssertEveryOpenQuestHasItsRecord("on the next island");

            Restart(quit: false);

            Assert.Equal(1, Park.CurrentParkState!.evolution);
            AssertEveryOpenQuestHasItsRecord("after the restart");
            Assert.Equal(before, OpenHomeQuests());
        }

        private static string[] OpenHomeQuests() =>
            Mutable.GetTasksGroup(Tarnwick.Game.Model.TaskConstants.GAME_QUEST_GROUP)!.tasks;

        /// <summary>
        /// The group holds only task ids, while each record is looked up separately, so an id can
        /// outlive its record; that is the loss this detects.
        /// </summary>
        private static void AssertEveryOpenQuestHasItsRecord(string when)
        {
            var open = OpenHomeQuests();
            // Assert.All passes on an empty list, so emptiness has to be ruled out first.
            Assert.NotEmpty(open);
            Assert.All(open, id => Assert.True(Mutable.GetTask(id) is not null, $"{id} has its record {when}"));
        }
    }

    // ---- the stored park, the game and the player ----------------------------------------------------

    private double EvolutionCost => Park.GetEvolutionCost(1);

    /// <summary>A park as a player leaves it once the roller coaster chapter is done, holding that part of the next level's price.</summary>
    private void StorePark(double partOfPrice)
    {
        // Without tutorials no chapter can start or lock the input while the park is being
        // prepared.
        using var first = BootWithConsent(TutorialSettings.None);
        TestGame.StepFrames(first, 10);
        // Takes the chapters whose enum value lies below Evolution, so the order of the enum
        // decides what counts as earlier.
        foreach (var model in TutorialSettings.Shipped.Tutorials.Where(m => m.tutorialType < TutorialType.Evolution))
        {
            // This game was booted without tutorial settings, so each chapter is given its step
            // count before it is completed.
            Tutorial.Configure(model.tutorialType, model.StepsCount);
            Tutorial.CompleteTutorial(model.tutorialType);
        }
        var state = Park.CurrentParkState!;
        // Levels are written straight into the state, with no purchase and no cost, so the money
        // set below is exactly what the player holds.
        foreach (var (id, level) in new[] { ("LAVA_DIVING", 40), ("WHEEL_OF_SINS", 20), ("ROLLER_COASTER", 10), ("SECURITY2", 5) })
            state.attractionModels[id].level = level;
        state.attractionModels["TOILET"].hiredEmployees = 1;
        // A part of 1 gives the whole price and 0.5 gives half, which is too little for the
        // evolution chapter to start.
        state.money = partOfPrice * EvolutionCost;
        // The prepared park reaches Open only through the data folder, so the game is quit and
        // given two frames before its host is disposed.
        first.Engine.Quit();
        first.Step(2);
    }

    private void Open()
    {
        host = BootWithConsent(TutorialSettings.Shipped);
        player = new PlayerInput(host);
        // The loading screen fades before the player can see and tap anything.
        TestGame.StepFrames(host, 150);
        // Whatever an earlier game left is dropped, so after a restart the lists describe the new
        // game alone.
        lines.Clear();
        pointed.Clear();
    }

    private void Restart(bool quit = true)
    {
        // Without the quit, the next game finds only what was saved during play.
        if (quit) Host.Engine.Quit();
        Host.Dispose();
        // Cleared so that Dispose does not dispose the same host again if the next boot throws.
        host = null;
        Open();
    }

    /// <summary>
    /// Boots in a country whose analytics are kept, so the event log in the data folder holds the reports; the
    /// consent asked at the first start is accepted.
    /// </summary>
    private HeadlessHost BootWithConsent(TutorialSettings tutorials)
    {
        var booted = new HeadlessHost();
        ScreenState.Of(booted.Engine).Set(540, 960);
        GameBoot.Start(booted.Engine, new ScriptedInputSource(),
            TestGame.Setup(data.Path, tutorials: tutorials, geoIp: new FixedGeoIp("GB", "England")));
        InitLogic? kernel = null;
        // Keeps the first InitLogic it finds and holds as soon as either the consent window is up
        // or the start-up is finished. The second case covers later boots on the same folder,
        // where the consent is already given.
        bool Waiting() => (kernel ??= GameObject.FindObjectOfType<InitLogic>()) is { } k && (k._gdprWindow?.ActiveSelf == true || k.InitFinished);
        Assert.True(TestGame.StepUntil(booted, Waiting, 600), "the start-up did not get to the consent or the park");
        // Single throws unless the consent window has exactly one button, so a second button would
        // stop the tests here.
        if (kernel!._gdprWindow?.ActiveSelf == true) kernel._gdprWindow.GetComponentsInChildren<Tarnwick.Engine.UI.Button>().Single().Press();
        TestGame.RunToPark(booted);
        return booted;
    }

    /// <summary>Does what the tutorial shows, noting each new line and each element the hand points at.</summary>
    private void Play(Func<bool> done)
    {
        // The condition is tested before each round, so Play does nothing when it already holds.
        for (int i = 0; i < MaxActions && !done(); i++)
        {
            // Noted before acting, because the action may dismiss the very line or hand to be
            // recorded.
            Note();
            // When there is nothing to follow, the game idles on so that animations and waiting
            // steps can proceed.
            if (!Player.FollowTutorial()) Player.Idle(10);
        }
        Assert.True(done(), "the tutorial did not get there: " + Tutors.CurrentTutorialType + " at counters "
            + Tutors.CurrentController?.startedSteps + "/" + Tutors.CurrentController?.passedSteps + ", errors: " + string.Join(" | ", TestGame.ErrorLines(Host)));
    }

    private void Note()
    {
        var window = Tutors.floatingWindow!;
        // A line counts as new when its term changes or when the window was hidden at the last
        // sample. The same term seen twice in a row gives one entry; seen, hidden and seen again,
        // it gives two.
        if (window.IsVisible && (window.Term != lastTerm || !wasShown)) lines.Add(window.Term);
        wasShown = window.IsVisible;
        lastTerm = window.Term;
        var hand = Tutors._tutorPointer!;
        // The filter is recorded only at the first sample of a new target; a later change of the
        // filter under the same target is not noted.
        if (hand.IsVisible && (pointed.Count == 0 || pointed[^1].Hand != hand.TargetName)) pointed.Add((hand.TargetName, Filter.clickableObject));
    }

    /// <summary>
    /// Carries the last sample from one call of Note to the next.
    /// </summary>
    private bool wasShown;
    private string lastTerm = "";

    /// <summary>
    /// The log holds one JSON object per line, with its name under "event" and its values under
    /// "params". A log that does not exist yet counts as empty.
    /// </summary>
    private List<JsonObject> EventLog(string name)
    {
        string path = Path.Combine(data.Path, new AnalyticsSettings().EventLogFile);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).Where(e => e["event"]!.GetValue<string>() == name)
                .Select(e => e["params"]!.AsObject()).ToList()
            : [];
    }

    /// <summary>
    /// Compares only the end of the key, so a key with a prefix is found too. The first match wins,
    /// and a missing parameter throws.
    /// </summary>
    private static string Param(JsonObject parameters, string name) =>
        parameters.First(p => p.Key.EndsWith(name, StringComparison.Ordinal)).Value!.GetValue<string>();

    /// <summary>
    /// Keeps the order of the log and includes the steps from before a restart, which is how a step
    /// reported twice would show.
    /// </summary>
    private List<int> ReportedSteps(TutorialType type) =>
        EventLog("Tutorial").Where(p => Param(p, "TutorialType") == type.ToString()).Select(p => int.Parse(Param(p, "Step"), System.Globalization.CultureInfo.InvariantCulture)).ToList();

    // The event log keeps the chapter reports under its own event name.
    private List<string> ChapterEvents() => EventLog("Button Clicked").Select(p => Param(p, "Chapter")).ToList();

    /// <summary>
    /// Read from the ride's view in the current park, so the ride must already have its visual on
    /// that island.
    /// </summary>
    private static Vector3 DragonRide =>
        ((AttractionControllerBase)Park.CurrentParkState!.attractionControllers[Chapter8.TargetAttractionId]).AttractionViewBase!.VisualElement!.Transform.Position;

    /// <summary>
    /// Half the screen size set in BootWithConsent; the two have to change together.
    /// </summary>
    private static Vector2 ScreenCentre => new(540 / 2f, 960 / 2f);

    /// <summary>
    /// Looked up on each access, because a single test runs several games one after another and a
    /// kept reference would belong to a disposed one.
    /// </summary>
    private static TutorsController Tutors => GameObject.FindObjectOfType<TutorsController>()!;

    private static TutorialSystem Tutorial => InjectionSystem.Container!.Resolve<TutorialSystem>();

    private static UISystem Ui => InjectionSystem.Container!.Resolve<UISystem>();

    private static Tarnwick.Game.Model.ParkMutableModel Mutable => InjectionSystem.Container!.Resolve<Tarnwick.Game.Model.ParkMutableModel>();

    private static FilteredInput Filter => GameObject.FindObjectOfType<FilteredInput>()!;

    private static ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;

    /// <summary>
    /// Goes through Host, so unlike the static lookups it cannot be used in StorePark, which runs
    /// before Open has set the host.
    /// </summary>
    private Preferences Prefs => Host.Engine.GetService<Preferences>()!;
}
