/*
 * Starts the whole game headless over a temporary data folder and checks the start, the save on
 * quit, the restore on the next start, and how bad saves or balance data are handled. Tests that
 * need a restart boot two hosts one after the other over the same folder, so only what reached the
 * disk can pass between them. Saving is refused until the basic tutorial is complete, so those
 * tests call FinishBasicTutorial after reaching the park and before quitting.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.App;

public sealed class GameBootTests : IDisposable
{
    /// <summary>
    /// A statistics key for the tests' own use: finding it after a restart shows that the same
    /// record came back.
    /// </summary>
    private const string Mark = "TEST_MARK";
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    /// <summary>The shipped balance with one of its resources left out.</summary>
    private sealed class BalanceWithout(string left) : IBalanceSource
    {
        /// <summary>
        /// Filters by source name, so every other table is still the shipped one and only the
        /// absence is tested.
        /// </summary>
        public IEnumerable<(string Name, string Text)> ReadSources() => BalanceReader.ReadShippedSources().Where(s => s.Name != left);
    }

    /// <summary>
    /// Boots with the intro and the bucket path switched on, then looks at scenes, logs, split
    /// tests and files in one run, as a start is costly.
    /// </summary>
    [Fact]
    public void Boots_the_real_game_and_runs_600_frames_without_an_error_line()
    {
        using var host = TestGame.Boot(TestGame.Setup(data.Path, playIntro: true, realBucket: true));
        // The split-test bucket is read on another thread, so how many frames the start takes depends on the machine.
        TestGame.RunToPark(host);
        // The start scene is unloaded some time after the park is reached, so this needs its own
        // wait of up to 600 frames.
        Assert.True(TestGame.StepUntil(host, () => host.Engine.Scenes.GetSceneByName(GameScenes.StartScene) is null, 600),
            "the start scene was not unloaded after the loading screen faded");
        TestGame.StepFrames(host, 600);
        var errors = TestGame.ErrorLines(host);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var driver = GameObject.FindObjectOfType<GameplaySystem>();
        Assert.NotNull(driver);
        Assert.True(driver!.IsRunning && driver.IsInitialized);
        Assert.NotNull(driver.GetParkModel());
        Assert.Null(host.Engine.Scenes.GetSceneByName(GameScenes.StartScene));
        // The bucket is empty, so the tests run on the packaged config and keep their choices in the data folder.
        var splitTests = InjectionSystem.Container!.Resolve<SplitTestsManager>();
        // Equal content shows that the packaged config was used as it is, with nothing merged in
        // from the empty bucket.
        Assert.Equal(FileStorageHelper.LoadPackagedText(new SplitTestSettings().ConfigFile, inEditor: true), splitTests.Content);
        Assert.NotNull(splitTests.GetBehavior<LanguageSplitTest>());
        Assert.True(File.Exists(splitTests.DeviceCopyPath));
        // The preferences and the split-test choices went to the data folder, not to memory.
        host.Engine.Quit();
        // Checked only after Quit, when the preferences must have been written out.
        Assert.True(File.Exists(Path.Combine(data.Path, DataFolderLayout.PrefsFileName)));
    }

    [Fact]
    public void A_player_past_the_basic_tutorial_is_saved_on_quit_and_restored_on_the_next_start()
    {
        // The first host is disposed at the end of this block, before the second one starts on the
        // same folder.
        using (var first = TestGame.Boot(TestGame.Setup(data.Path, realBucket: true)))
        {
            TestGame.RunToPark(first);
            FinishBasicTutorial();
            var state = Driver().GetParkModel()!;
            state.statistics[Mark] = 77;
            state.money = 123_456;
            first.Step(10);
            first.Engine.Quit();
            Assert.True(File.Exists(data.SaveFile));
        }

        using var second = TestGame.Boot(TestGame.Setup(data.Path, realBucket: true));
        TestGame.RunToPark(second);
        var restored = Driver().GetParkModel()!;
        Assert.Equal(77, restored.statistics.GetValueOrDefault(Mark));
        // Compared with at least, not equal, because the park runs for some frames before the quit
        // and after the restart and may earn meanwhile.
        Assert.True(restored.money >= 123_456, $"money {restored.money}");
        // 3 is the level FinishBasicTutorial stored, so tutorial progress has made the round trip
        // too.
        Assert.Equal(3, InjectionSystem.Container!.Resolve<ParkMutableModel>().GetProgressLevel(nameof(TutorialType.Basic)));
        Assert.Empty(TestGame.ErrorLines(second));
    }

    [Fact]
    public void A_save_with_an_island_beyond_the_table_and_negative_hires_starts_with_one_line_for_each()
    {
        // The first run exists only to produce a genuine save, which is then damaged by hand.
        using (var first = TestGame.Boot(TestGame.Setup(data.Path)))
        {
            TestGame.RunToPark(first);
            FinishBasicTutorial();
            first.Engine.Quit();
        }
        // Edited as a JSON tree, so all other fields stay valid and exactly two values are wrong.
        var record = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(data.SaveFile))!.AsObject();
        record["evolution"] = 999;
        record["attractions"]!["PARKING"]!["hiredEmployees"] = -2;
        File.WriteAllText(data.SaveFile, record.ToJsonString());

        using var second = TestGame.Boot(TestGame.Setup(data.Path));
        var kernel = TestGame.RunToPark(second);
        TestGame.StepFrames(second, 120);

        Assert.False(kernel.GameSceneFailed);
        var errors = TestGame.ErrorLines(second);
        // One line for each bad value and no more: a value reported again on each frame or by
        // several readers would raise the count. The park still starts.
        Assert.True(errors.Count == 2, string.Join("\n", errors.Take(5)));
        Assert.Contains(errors, e => e.Contains("evolution 999"));
        Assert.Contains(errors, e => e.Contains("PARKING hiredEmployees -2"));
    }

    /// <summary>
    /// Changes the state, runs 60 frames and quits without finishing the tutorial. Not even the
    /// save's folder may appear.
    /// </summary>
    [Fact]
    public void Before_the_basic_tutorial_is_complete_nothing_is_written()
    {
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        Driver().GetParkModel()!.statistics[Mark] = 1;
        host.Step(60);
        host.Engine.Quit();
        Assert.False(File.Exists(data.SaveFile));
        Assert.False(Directory.Exists(Path.GetDirectoryName(data.SaveFile)));
    }

    [Fact]
    public void A_balance_missing_a_table_shows_the_error_panel_instead_of_entering_the_game()
    {
        // Which table is left out does not matter, so the first one is taken and no table name is
        // fixed here.
        string left = BalanceReader.ReadShippedSources().First().Name;
        using var host = TestGame.Boot(new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = data.Path },
            GeoIpProbe = new OfflineGeoIp(),
            SplitTestCloud = new EmptyBucket(),
            BalanceSource = new BalanceWithout(left),
        });
        // Steps a fixed number of frames instead of running to the park, which this start never
        // reaches.
        host.Step(120);

        var screen = GameObject.FindObjectOfType<LoadingSplashScreen>()!;
        Assert.True(screen.popupErrorObject!.ActiveSelf);
        Assert.Contains("missing", screen.errorText!.Value);
        Assert.Null(host.Engine.Scenes.GetSceneByName(GameScenes.GameScene));
        // The second start stage logs this text, so its absence shows that the start stopped
        // before it.
        Assert.False(host.Logs.Contains("[INIT LOGIC] StartInit2"));
        Assert.Empty(host.Logs.AtLeast(LogLevel.Exception));
    }

    /// <summary>
    /// Looks the driver up each time, because each boot creates a new one.
    /// </summary>
    private static GameplaySystem Driver() => GameObject.FindObjectOfType<GameplaySystem>()!;

    /// <summary>The player has played the basic tutorial's three steps.</summary>
    private static void FinishBasicTutorial()
    {
        // Reads the container of the host booted last, so call it after the boot it is meant for.
        var container = InjectionSystem.Container!;
        container.Resolve<TutorialSystem>().Configure(TutorialType.Basic, 3);
        string basic = nameof(TutorialType.Basic);
        container.Resolve<ParkMutableModel>().SetProgress(basic, new TutorialProgress { templateId = basic, level = 3 });
        // Fails here, with a clear cause, if progress 3 of 3 does not unlock saving, and not later
        // on a missing file.
        Assert.True(container.Resolve<StorageController>().CanSave);
    }
}
