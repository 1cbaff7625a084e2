/*
 * Boots the whole game offline through TestGame and checks what start-up leaves behind. InitLogic
 * is the kernel: a test finds it after Boot, steps the host until the kernel has left its scene
 * change, then looks at the log, the scenes, the containers or the preferences file. Each test has
 * its own GameDataDir, declared before the host so that the host is disposed first and the folder
 * removed last.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Buildings.Views;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.App;

public class StartUpTests
{
    /// <summary>
    /// The step names as they appear after the tag in the log, in running order. Adding, renaming
    /// or moving a kernel step means changing this list.
    /// </summary>
    private static readonly string[] StepOrder =
    [
        "StartTask", "StartInit1", "StartInit2", "StartInit3",
        "InitMainScene1", "InitMainScene2", "InitMainScene3", "InitMainScene4",
        "InitMainScene5", "InitMainScene6", "InitMainScene7", "InitMainScene8",
    ];

    [Fact]
    public void Start_up_logs_every_kernel_step_in_order_and_reaches_the_running_park()
    {
        using var data = new GameDataDir();
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        // Can be looked up straight after Boot because the intro is off in this setup; with the
        // intro the kernel appears only once the start scene has loaded.
        var kernel = GameObject.FindObjectOfType<InitLogic>()!;
        Assert.True(host.RunUntil(() => kernel.InitFinished && !kernel.changingMainScene, 600));

        var steps = host.Logs.Entries.Select(e => e.Message).Where(m => m.StartsWith(InitLogic.Tag, StringComparison.Ordinal)).ToList();
        // The count comes first so that the loop cannot run past the end, and so that an extra
        // message starting with the kernel's tag fails the test.
        Assert.Equal(StepOrder.Length, steps.Count);
        for (int i = 0; i < StepOrder.Length; i++)
            Assert.StartsWith($"{InitLogic.Tag} {StepOrder[i]} Time: ", steps[i]);

        var driver = GameObject.FindObjectOfType<GameplaySystem>()!;
        Assert.True(driver.IsRunning && driver.IsInitialized);
        Assert.False(kernel.GameSceneFailed);
        Assert.NotNull(driver.GetParkModel());
        Assert.Equal(GameScenes.GameScene, host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(LogLevel.Error, host.Engine.Log.MinimumLevel);
        // The start locks input while the park is built and lifts the lock once the loading screen goes.
        var input = GameObject.FindObjectOfType<FilteredInput>()!;
        Assert.False(input.isFilterEnabled);
        Assert.Null(input.clickableObject);
    }

    [Fact]
    public void The_session_count_device_id_and_clock_mark_are_on_disk_while_the_game_runs_without_a_quit()
    {
        using var data = new GameDataDir();
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        var kernel = GameObject.FindObjectOfType<InitLogic>()!;
        Assert.True(host.RunUntil(() => kernel.InitFinished && !kernel.changingMainScene, 600));

        // No quit: a crash from here on must not cost what the start-up stored. The writes wait a wall-clock second at most.
        var prefsFile = new JsonFilePrefsStore(Path.Combine(data.Path, DataFolderLayout.PrefsFileName));
        // Loads the file again on each poll, so it sees what is on disk and not what the running
        // game holds in memory.
        bool Stored() => prefsFile.Load() is var stored && stored.ContainsKey("SESSION_COUNT") && stored.ContainsKey("TWDeviceId")
                                                         && stored.ContainsKey("TWClockHighWater_highBits");
        // StepUntil sleeps at least a millisecond a frame, so 3000 frames give at least three
        // seconds of wall time, well over the one-second write delay. RunUntil has no such promise
        // to lean on here.
        Assert.True(TestGame.StepUntil(host, Stored, 3000), "the start-up's preferences never reached the disk");
        // The data folder is new, so this is the first session and the count is 1.
        Assert.Equal(PrefValue.Of(1), prefsFile.Load()["SESSION_COUNT"]);
    }

    [Fact]
    public void A_game_scene_whose_start_fails_ends_the_scene_change_and_says_so()
    {
        using var data = new GameDataDir();
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        // A game scene whose controller has nothing injected: building the park throws.
        host.Engine.Scenes.Register(GameScenes.GameScene,
            _ => new GameObject(GameScenes.GameSceneControllerName).AddComponent<GameSceneController>());
        // The failing scene is registered after Boot but before any frame is stepped here, so the
        // kernel meets it when it changes to the game scene.
        var kernel = GameObject.FindObjectOfType<InitLogic>()!;

        // Both halves are needed: the scene name shows that the change got as far as the game
        // scene, the flag that it has ended. InitFinished cannot be waited for, since it stays
        // false after a failure.
        Assert.True(host.RunUntil(() => kernel.currentScene?.sceneName == GameScenes.GameScene && !kernel.changingMainScene, 600),
            "the start-up waited for ever on a game scene that failed to start");
        Assert.False(kernel.InitFinished);
        Assert.True(host.Logs.Contains(InitLogic.Tag + " The game scene failed to start", LogLevel.Exception));
        Assert.True(kernel.GameSceneFailed, "the executable reads this to exit with its own code");
    }

    [Fact]
    public void The_start_context_outlives_the_start_scene_unload()
    {
        using var data = new GameDataDir();
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        host.Step(300);

        // The start scene must be gone before the checks below mean anything: they show that the
        // kernel, the project container and the input filter do not go with it, while the splash
        // screen does.
        Assert.Null(host.Engine.Scenes.GetSceneByName(GameScenes.StartScene));
        var kernel = GameObject.FindObjectOfType<InitLogic>();
        Assert.NotNull(kernel);
        Assert.False(kernel!.IsDestroyed);
        var project = ProjectContext.Find();
        Assert.NotNull(project);
        Assert.False(project!.Container!.IsDisposed);
        Assert.NotNull(GameObject.FindObjectOfType<FilteredInput>());
        Assert.Null(GameObject.FindObjectOfType<LoadingSplashScreen>());
        // The game scene's container still answers the start scene's services.
        Assert.Same(project.Container.Resolve<StorageController>(), InjectionSystem.Container!.Resolve<StorageController>());
    }
}
