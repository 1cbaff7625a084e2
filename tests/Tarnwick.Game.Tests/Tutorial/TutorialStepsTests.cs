/*
 * Tests the step bookkeeping of TutorialSystem without booting a game: the constructor binds what
 * it needs into a container and resolves it from there. Tests call its methods and read the
 * effects back from the preferences, the progress records in the mutable model, the error log, and
 * the analytics event log through Reports. Restart builds a second system over the same world to
 * show what survives. The last tests cover small calculations of the tutorial that need no game
 * state. xUnit creates the class anew for each test, so no progress leaks between them.
 */
using System.Numerics;
using System.Text.Json;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.App;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Services;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.Tutorial;

/// <summary>The tutorial's step bookkeeping and reports over the shipped tutorial list, with a real analytics hub.</summary>
public sealed class TutorialStepsTests : IDisposable
{
    private readonly ServicesWorld world = new();
    /// <summary>
    /// Handed on to Restart, so progress records outlive the restart in memory, while the
    /// preferences are built again from the store.
    /// </summary>
    private readonly ParkMutableModel mutable = new(new JsonSerializerService());
    private readonly TutorialSystem tutorial;
    private Tarnwick.Game.Tests.Park.Ads.RecordingPause Pause { get; } = new();

    public TutorialStepsTests()
    {
        var container = new DiContainer();
        // The signals are declared before the system is resolved, so the bus already knows them
        // when its users are created.
        SignalCatalogue.DeclareAll(SignalBus.Install(container));
        var hub = world.MakeAnalytics();
        hub.Initialize();
        // Under both names, as a start binds the hub.
        container.BindInstance(hub);
        container.BindInstance<IAnalytics>(hub);
        container.BindInstance(world.Prefs.Store);
        container.BindInstance(mutable);
        container.BindInstance(new SelectionController());
        container.BindInstance(new GameObject("FilteredInput").AddComponent<FilteredInput>());
        container.BindInstance(TutorialSettings.Shipped);
        container.BindInstance<Tarnwick.Game.Park.Ads.IGamePause>(Pause);
        container.Bind<TutorialSystem>().AsSingle();
        // Resolved last, because its dependencies have to be bound by then.
        tutorial = container.Resolve<TutorialSystem>();
    }

    public void Dispose() => world.Dispose();

    private Preferences Prefs => world.Prefs.Store;

    /// <summary>
    /// Reads the log the hub wrote, one JSON object to a line, and keeps the tutorial events. The
    /// log's order is preserved, so a test can compare the result with an expected sequence.
    /// </summary>
    private List<(string Type, string Step, string Global)> Reports() => world.EventLogLines()
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("event").GetString() == "Tutorial")
        .Select(e => e.GetProperty("params"))
        .Select(p => (Param(p, "TutorialType"), Param(p, "Step"), Param(p, "StepGlobal")))
        .ToList();

    /// <summary>
    /// Matches the end of the name, so a prefix on the parameter does not matter. "Step" cannot
    /// pick up "StepGlobal", which ends differently. A parameter that is absent makes First throw
    /// and fails the test.
    /// </summary>
    private static string Param(JsonElement parameters, string name) =>
        parameters.EnumerateObject().First(p => p.Name.EndsWith(name, StringComparison.Ordinal)).Value.GetString()!;

    [Fact]
    public void A_step_below_the_stored_one_stores_and_reports_nothing()
    {
        tutorial.CompleteStep(TutorialType.Basic, 5);
        int reports = Reports().Count;

        tutorial.CompleteStep(TutorialType.Basic, 3);

        Assert.Equal(5, Prefs.GetInt("Basic"));
        Assert.Equal(reports, Reports().Count);
        // The stored step is a strict bound: with 5 stored, step 4 counts as passed and step 5
        // itself does not.
        Assert.True(tutorial.IsStepPassed(TutorialType.Basic, 4));
        Assert.False(tutorial.IsStepPassed(TutorialType.Basic, 5));
    }

    [Fact]
    public void The_last_step_completes_the_tutorial_and_stores_its_progress_record()
    {
        Assert.False(tutorial.IsTutorialCompleted(TutorialType.UpgradeParking));

        // Step 8 is the last of this tutorial in the shipped list. Completing it directly is
        // enough; the seven before it need not be completed first.
        tutorial.CompleteStep(TutorialType.UpgradeParking, 8);

        Assert.True(tutorial.IsTutorialCompleted(TutorialType.UpgradeParking));
        Assert.Equal(8, mutable.GetProgressLevel("UpgradeParking"));
        Assert.Equal(8, Prefs.GetInt("UpgradeParking"));
    }

    [Fact]
    public void A_report_is_skipped_only_when_both_the_stored_type_and_step_are_ahead()
    {
        Prefs.SetInt(TutorialSystem.TypeKey, 2);
        Prefs.SetInt(TutorialSystem.StepKey, 9);
        Prefs.SetInt(TutorialSystem.GlobalStepKey, 40);

        // Type 2, step 9 is stored. Step 9 is not beyond it and is skipped; step 10 is reported as
        // number 40. UpgradeParking step 1 has a lower step but a later type, so it is reported as
        // number 41, and the counter ends at 42.
        tutorial.CompleteStep(TutorialType.UpgradeLavaDiving, 9, reportOnly: true);
        tutorial.CompleteStep(TutorialType.UpgradeLavaDiving, 10, reportOnly: true);
        tutorial.CompleteStep(TutorialType.UpgradeParking, 1, reportOnly: true);

        Assert.Equal([("UpgradeLavaDiving", "10", "40"), ("UpgradeParking", "1", "41")], Reports());
        Assert.Equal((3, 1, 42), (Prefs.GetInt(TutorialSystem.TypeKey), Prefs.GetInt(TutorialSystem.StepKey), Prefs.GetInt(TutorialSystem.GlobalStepKey)));
        // A step that is only reported leaves the chapter's own key untouched.
        Assert.Equal(0, Prefs.GetInt("UpgradeLavaDiving"));
    }

    [Fact]
    public void A_restarted_chapter_reports_its_earlier_steps_no_more_and_goes_on_from_the_stored_one()
    {
        for (int step = 1; step <= 4; step++) tutorial.CompleteStep(TutorialType.UpgradeParking, step);
        // The restarted system reads its preferences from the store, so the steps have to be saved
        // before it is built.
        Assert.True(Prefs.Save());
        int reports = Reports().Count;

        var restart = new Restart(world, mutable);
        var restarted = restart.Tutorial;
        // The chapter walks through its early steps again after a restart; these repeats must add
        // no report, and only step 5 adds one.
        for (int step = 1; step <= 4; step++) restarted.CompleteStep(TutorialType.UpgradeParking, step);
        Assert.Equal(reports, Reports().Count);
        restarted.CompleteStep(TutorialType.UpgradeParking, 5);

        Assert.Equal(reports + 1, Reports().Count);
        Assert.Equal(5, restart.Prefs.GetInt("UpgradeParking"));
    }

    [Fact]
    public void Completing_a_tutorial_walks_its_remaining_steps_and_a_missing_type_is_logged()
    {
        tutorial.CompleteStep(TutorialType.Basic, 10);
        // Goes on from the stored step 10 to the last one, which is why the progress record then
        // reads 16.
        tutorial.CompleteTutorial(TutorialType.Basic);
        Assert.True(tutorial.IsTutorialCompleted(TutorialType.Basic));
        Assert.Equal(16, mutable.GetProgressLevel("Basic"));

        // Finish is a value of the enum without an entry in the shipped list, so the call has to
        // log an error and return instead of throwing.
        tutorial.CompleteTutorial(TutorialType.Finish);
        Assert.Contains(world.Host.Logs.AtLeast(Tarnwick.Engine.LogLevel.Error),
            e => e.Message == "#Tutorial# No tutorial with id Finish is defined. Ignoring 'Complete' operation.");
    }

    [Fact]
    public void Only_earlier_completed_tutorials_let_a_plain_chapter_start()
    {
        Assert.True(tutorial.CanStartTutorial(TutorialType.Basic));
        Assert.False(tutorial.CanStartTutorial(TutorialType.UpgradeLavaDiving));
        tutorial.CompleteTutorial(TutorialType.Basic);
        // A finished tutorial cannot start again, and finishing it opens only the next one:
        // UpgradeParking still waits for UpgradeLavaDiving.
        Assert.False(tutorial.CanStartTutorial(TutorialType.Basic));
        Assert.True(tutorial.CanStartTutorial(TutorialType.UpgradeLavaDiving));
        Assert.False(tutorial.CanStartTutorial(TutorialType.UpgradeParking));
    }

    [Fact]
    public void The_basic_tutorial_counts_as_done_once_the_next_one_has_begun()
    {
        // Begins the second tutorial while the first is unfinished; CompleteReachedTutorials then
        // has to close the one that was left behind.
        tutorial.CompleteStep(TutorialType.UpgradeLavaDiving, 1);
        tutorial.CompleteReachedTutorials();
        Assert.True(tutorial.IsTutorialCompleted(TutorialType.Basic));
    }

    [Fact]
    public void A_tutorial_whose_chapter_the_game_lacks_logs_once_started_changes_nothing_and_holds_the_later_ones_back()
    {
        // The shipped tutorials other than Container get a chapter. Chapter2 serves for them here
        // because only its presence matters, so Container is the only one without a controller.
        var tutors = new GameObject("TutorsController").AddComponent<TutorsController>();
        foreach (var model in TutorialSettings.Shipped.Tutorials.Where(m => m.tutorialType != TutorialType.Container))
            tutors._tutorSettings.Add(new TutorSetting(model.tutorialType, new GameObject(model.tutorialType.ToString()).AddComponent<Chapter2>()));
        // Walks the enum by value, so it relies on the tutorials before Container lying between
        // Basic and Toilet.
        for (var type = TutorialType.Basic; type <= TutorialType.Toilet; type++) tutorial.CompleteTutorial(type);

        Assert.True(tutorial.CanStartTutorial(TutorialType.Container));
        Assert.False(tutorial.ArePreviousTutorialsCompleted(TutorialType.BuildRollerCoaster));
        tutorial.StartNextTutorial();

        Assert.False(tutorial.IsTutorialCompleted(TutorialType.Container));
        Assert.Equal(0, Prefs.GetInt(nameof(TutorialType.Container)));
        Assert.Contains(world.Host.Logs.AtLeast(Tarnwick.Engine.LogLevel.Error),
            e => e.Message == "#Tutorial# No controller defined for tutorial Container in TutorsController");
    }

    [Fact]
    public void The_triggers_check_allocates_nothing_per_payment()
    {
        // The first calls may allocate once, for instance while the code is compiled, so they are
        // made before the count begins. The count covers this thread only, and a thousand calls
        // would show even a tiny allocation per call.
        for (int i = 0; i < 10; i++) tutorial.CheckTutorialTriggers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) tutorial.CheckTutorialTriggers();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static TheoryData<string> TutorialNames()
    {
        var names = new TheoryData<string>();
        foreach (var name in Enum.GetNames<TutorialType>()) names.Add(name);
        // What the parser reads besides the plain names must still read the same.
        foreach (var odd in new[] { "", " ", "basic", "BASIC", " Basic", "Basic ", "1", "-2", "+12", " 7 ", "99", "Basic, Toilet", "Basic,Portal", "Nope", "0x1" })
            names.Add(odd);
        return names;
    }

    [Theory]
    [MemberData(nameof(TutorialNames))]
    public void A_tutorial_name_reads_as_the_enum_parser_reads_it(string name)
    {
        // The expected value comes from Enum.TryParse itself. It reads numbers with no named value
        // such as "99", trims spaces, joins comma-separated names and by default rejects "basic"
        // for its case; the system's own reader must agree on each.
        bool expected = Enum.TryParse<TutorialType>(name, out var expectedType);
        Assert.Equal(expected, TutorialSystem.TryParseType(name, out var type));
        // Compared after a failed read as well, where both must hand back the default value.
        Assert.Equal(expectedType, type);
        // A name that cannot be read must count as not completed instead of throwing.
        Assert.Equal(expected && tutorial.IsTutorialCompleted(expectedType), tutorial.IsTutorialCompleted(name));
    }

    [Fact]
    public void Every_plain_tutorial_name_is_read_without_the_enum_parser_after_a_collection()
    {
        var names = Enum.GetNames<TutorialType>();
        foreach (var name in names) TutorialSystem.TryParseType(name, out _);
        // Comes between the warm-up and the measured round, so that anything held only weakly is
        // gone and rebuilding it would show up as an allocation.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var name in names) TutorialSystem.TryParseType(name, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A step is paid in full or not at all: 20 held against a price of 50 adds 50, not the missing
    /// 30, so 20 remain after paying. Exactly 50 is enough and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(80, 50, 0)]
    [InlineData(50, 50, 0)]
    [InlineData(20, 50, 50)]
    [InlineData(0, 50, 50)]
    public void A_step_the_player_cannot_pay_is_paid_in_full_so_their_own_money_stays(double money, double target, double added) =>
        Assert.Equal(added, ChapterBase.TopUp(money, target));

    [Fact]
    public void Thirty_characters_at_sixty_a_second_type_in_half_a_second() =>
        Assert.Equal(0.5f, TutorialWindow.TypingDuration(30, 60));

    /// <summary>
    /// The offset is half the given size of 100 on each axis, turned against the sign of the
    /// target's position, with zero treated as negative. The rotation is the direction of that
    /// offset in degrees: (50, -50) gives -45 and (-50, 50) gives 135.
    /// </summary>
    [Theory]
    [InlineData(-200, -300, 50, 50, 45)]
    [InlineData(-200, 300, 50, -50, -45)]
    [InlineData(200, -300, -50, 50, 135)]
    [InlineData(200, 300, -50, -50, -135)]
    [InlineData(0, 0, 50, 50, 45)]
    [InlineData(0, 10, 50, -50, -45)]
    public void The_hand_stands_beside_its_target_towards_the_screen_centre(float x, float y, float dx, float dy, float rotation)
    {
        var (offset, turned) = TutorPointer.Placement(new Vector2(x, y), 100, 100);
        Assert.Equal(new Vector2(dx, dy), offset);
        Assert.Equal(rotation, turned);
    }

    /// <summary>
    /// Plays a new start of the game: a container, preferences, hub and tutorial system of its own,
    /// over the world and progress records of the test that creates it.
    /// </summary>
    private sealed class Restart
    {
        public Restart(ServicesWorld world, ParkMutableModel mutable)
        {
            var container = new DiContainer();
            SignalCatalogue.DeclareAll(SignalBus.Install(container));
            // Built on the shared store and not taken from the world's live preferences, so the
            // new system works from what was saved.
            Prefs = new Preferences(world.Store);
            var hub = world.MakeAnalytics();
            container.BindInstance(hub);
            container.BindInstance<IAnalytics>(hub);
            hub.Initialize();
            container.BindInstance(Prefs);
            container.BindInstance(mutable);
            container.BindInstance(new SelectionController());
            container.BindInstance(new GameObject("FilteredInput").AddComponent<FilteredInput>());
            container.BindInstance(TutorialSettings.Shipped);
            container.BindInstance<Tarnwick.Game.Park.Ads.IGamePause>(new Tarnwick.Game.Tests.Park.Ads.RecordingPause());
            container.Bind<TutorialSystem>().AsSingle();
            Tutorial = container.Resolve<TutorialSystem>();
        }

        public TutorialSystem Tutorial { get; }
        public Preferences Prefs { get; }
    }
}
