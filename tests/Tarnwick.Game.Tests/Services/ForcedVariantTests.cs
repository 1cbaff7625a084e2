/*
 * Checks how SplitTestsManager treats a variant forced by a developer when the config says the
 * test is over. Loaded brings a manager to the finished result A_control through a config file, a
 * frame-driven load and a first run. Force then writes another choice to the test's file and has
 * the manager read it, after which the tests run again.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI.Windows.Additional;

namespace Tarnwick.Game.Tests.Services;

/// <summary>A variant forced on the developer panel against the config of a finished test.</summary>
public sealed class ForcedVariantTests : IDisposable
{
    /// <summary>
    /// TestingNow is false and TestResult names A_control, so the outcome is settled and the equal
    /// weights do not matter. A player ending up with B_group_quests can only have been forced
    /// there.
    /// </summary>
    private const string QuestsFinished = """
        {"GroupQuests":{"Variants":{"A_control":{"Weight":50},"B_group_quests":{"Weight":50}},"TestingNow":false,"AnalyticsEnabled":true,"TestResult":"A_control","Source":"Install"}}
        """;

    private sealed class NoTutorials : ITutorialStatus
    {
        public bool IsTutorialCompleted(string tutorialName) => false;
    }

    private static readonly NoTutorials NoneDone = new();

    private readonly ServicesWorld world = new();
    private readonly TempFolder bucket = new();
    private readonly DeveloperSwitches switches = new();

    public void Dispose()
    {
        bucket.Dispose();
        world.Dispose();
    }

    private SplitTestsManager Loaded()
    {
        File.WriteAllText(bucket.File("splittests.json"), QuestsFinished);
        var analytics = world.MakeAnalytics();
        analytics.Initialize();
        var manager = new SplitTestsManager(new SplitTestSettings { Developer = switches }, world.Data, new RandomService(5),
            new FolderCloudFileSource(bucket.Path), analytics, world.User);
        bool done = false;
        manager.LoadConfig(() => done = true);
        // The config arrives through a callback that needs frames, so the tests may run only after
        // this wait.
        Assert.True(world.WaitFor(() => done));
        world.User.IsNew = true;
        manager.RunSplitTests(NoneDone);
        // Pins the starting point, so that a later B_group_quests must come from Force and not
        // from a random draw.
        Assert.Equal("A_control", manager.GetVariant("GroupQuests"));
        return manager;
    }

    /// <summary>
    /// Needs a manager from Loaded: WriteForcedVariant refuses a missing or empty file, so the
    /// first run must already have left GroupQuests.json in the data folder. The switch then marks
    /// the developer panel as in use, and UpdateSplitTest makes the manager take up the new choice.
    /// </summary>
    private void Force(SplitTestsManager manager, string variant)
    {
        Assert.True(AdditionalRules.WriteForcedVariant(world.Data.Combine("GroupQuests.json"), variant, inEditor: false));
        switches.IsAdditionalTests = true;
        manager.UpdateSplitTest("GroupQuests");
    }

    [Fact]
    public void A_forced_variant_survives_the_next_run_of_the_tests_in_the_same_session()
    {
        var manager = Loaded();
        Force(manager, "B_group_quests");
        Assert.Equal("B_group_quests", manager.GetVariant("GroupQuests"));

        // An island change runs the tests again; the finished test's result must not replace the forced variant.
        manager.RunSplitTests(NoneDone);

        Assert.Equal("B_group_quests", manager.GetVariant("GroupQuests"));
    }

    [Fact]
    public void Without_the_panel_the_finished_test_keeps_its_result()
    {
        var manager = Loaded();

        manager.RunSplitTests(NoneDone);

        Assert.Equal("A_control", manager.GetVariant("GroupQuests"));
        Assert.False(switches.IsAdditionalTests);
    }

    [Fact]
    public void A_missing_or_empty_choice_file_is_not_written()
    {
        string missing = world.Data.Combine("Nothing.json");
        string empty = world.Data.Combine("Empty.json");
        // No manager has run here, so the folder is made by hand for the empty file. Both refusals
        // must leave the disk as it was: no file created, and the empty one still empty.
        Directory.CreateDirectory(Path.GetDirectoryName(empty)!);
        File.WriteAllText(empty, "");

        Assert.False(AdditionalRules.WriteForcedVariant(missing, "A", inEditor: false));
        Assert.False(AdditionalRules.WriteForcedVariant(empty, "A", inEditor: false));
        Assert.False(File.Exists(missing));
        Assert.Equal("", File.ReadAllText(empty));
    }
}
