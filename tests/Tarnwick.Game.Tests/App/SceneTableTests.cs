/*
 * Checks how scenes are looked up, loaded and entered, from the scene table up to the running
 * InitLogic kernel. The first tests use the table, the loader and the injection container
 * directly. The later ones call Started, which boots the game with extra scene entries and waits
 * until the kernel is idle, then register the scene's builder and call EnterScene. What they
 * verify is mostly the kernel's change flags, its current and previous scene, and the error log.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.App.Models;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Tests.App;

public sealed class SceneTableTests : IDisposable
{
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Lookup_by_id_returns_the_first_match_or_nothing()
    {
        var table = GameScenes.CreateTable();
        Assert.Equal(GameScenes.GameScene, table.GetScene(1)!.sceneName);
        Assert.Null(table.GetScene(7));
    }

    [Theory]
    [InlineData(SceneLoadMode.SYNC, true)]
    [InlineData(SceneLoadMode.ADDITIVE_SYNC, true)]
    [InlineData(SceneLoadMode.ASYNC, false)]
    [InlineData(SceneLoadMode.ADDITIVE_ASYNC, false)]
    public void Synchronous_modes_report_full_progress_in_the_same_frame(SceneLoadMode mode, bool doneAtOnce)
    {
        // The host must exist before the load, because the scene builder is registered on its
        // engine.
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Extra", _ => new GameObject("ExtraObject"));
        var entry = new SceneSettings { sceneName = "Extra", sceneLoadMode = mode };
        var load = SceneLoadController.LoadScene(entry);
        // Checked before any frame is stepped, so only a synchronous load can be complete here; an
        // asynchronous one still reports progress 0.
        Assert.Equal(doneAtOnce, load.IsCompleted);
        Assert.Equal(doneAtOnce ? 1f : 0f, entry.loadProgress);
        host.RunUntil(() => load.IsCompleted, 20);
        Assert.Equal(1f, entry.loadProgress);
        Assert.NotNull(host.Engine.Scenes.GetSceneByName("Extra"));
    }

    [Fact]
    public void A_controller_name_without_an_object_logs_at_every_lookup()
    {
        using var host = new HeadlessHost();
        var entry = new SceneSettings { sceneName = "Somewhere", sceneControllerName = "Nobody" };
        // Reading the property performs the lookup, so two reads of a missing controller give two
        // log lines.
        Assert.Null(entry.GameSceneController);
        Assert.Null(entry.GameSceneController);
        Assert.Equal(2, host.Logs.Count("Unable to find scene controller named Nobody for scene model Somewhere"));
        // An entry with no controller name also yields null but logs nothing, which is why the
        // error total below stays at 2.
        Assert.Null(new SceneSettings { sceneName = "Plain" }.GameSceneController);
        Assert.Equal(2, host.Logs.AtLeast(LogLevel.Error).Count());
    }

    [Fact]
    public void Update_context_without_a_scene_context_leaves_no_container()
    {
        InjectionSystem.UpdateContext(null);
        Assert.Null(InjectionSystem.Container);
    }

    /// <summary>
    /// Boots the game with the extra scenes appended to the standard table and returns once
    /// initialisation and the first scene change are over. Returning earlier would let that first
    /// change interfere with the one under test. The caller owns the host and must dispose it.
    /// </summary>
    private (HeadlessHost Host, InitLogic Kernel) Started(params SceneSettings[] extra)
    {
        var table = GameScenes.CreateTable();
        table.sceneModels = [.. table.sceneModels, .. extra];
        var host = new HeadlessHost();
        var setup = TestGame.Setup(data.Path);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), new GameSetup
        {
            PlayIntro = false, Scenes = table, Settings = setup.Settings, GeoIpProbe = setup.GeoIpProbe, SplitTestCloud = setup.SplitTestCloud,
        });
        var kernel = GameObject.FindObjectOfType<InitLogic>()!;
        Assert.True(host.RunUntil(() => kernel.InitFinished && !kernel.changingMainScene, 600));
        return (host, kernel);
    }

    [Fact]
    public void Unknown_ids_and_a_second_change_during_a_load_are_reported_and_ignored()
    {
        // ADDITIVE_ASYNC keeps the load running across frames, which leaves a window for a second
        // EnterScene to collide with it.
        var (host, kernel) = Started(new SceneSettings { sceneName = "Lonely", id = 5, sceneControllerName = "Nobody", sceneLoadMode = SceneLoadMode.ADDITIVE_ASYNC });
        using var _ = host;
        host.Engine.Scenes.Register("Lonely", _ => new GameObject("LonelyObject"));
        kernel.EnterScene(99, null);
        Assert.True(host.Logs.Contains("The scene doesn't exist, id: 99", LogLevel.Error));

        kernel.EnterScene(5, null);
        // A single frame gets the change under way and the lock set without letting it finish.
        host.Step(1);
        Assert.True(kernel.enterMainSceneLocked);
        kernel.EnterScene(5, null);
        Assert.True(host.Logs.Contains("EnterScene ignored, already changing scene", LogLevel.Error));
    }

    [Fact]
    public void A_main_scene_without_its_controller_completes_the_change_and_says_so()
    {
        var (host, kernel) = Started(new SceneSettings { sceneName = "Lonely", id = 5, sceneControllerName = "Nobody", sceneLoadMode = SceneLoadMode.ADDITIVE_ASYNC });
        using var _ = host;
        host.Engine.Scenes.Register("Lonely", _ => new GameObject("LonelyObject"));
        kernel.EnterScene(5, null);
        // The missing controller must not leave the kernel stuck: the changing flag has to clear
        // within 60 frames, with the new scene recorded as current.
        Assert.True(host.RunUntil(() => !kernel.changingMainScene, 60), "the scene change never completed");
        Assert.True(host.Logs.Contains("No GameSceneController in scene Lonely", LogLevel.Error));
        Assert.Equal("Lonely", kernel.currentScene!.sceneName);
        Assert.Equal(GameScenes.GameScene, kernel.previousScene!.sceneName);
    }

    [Fact]
    public void An_additive_scene_without_a_controller_is_not_blocked_by_a_running_change()
    {
        // Scene 5 names a controller and scene 6 does not; that difference lets scene 6 load while
        // the change to scene 5 still runs.
        var (host, kernel) = Started(
            new SceneSettings { sceneName = "Lonely", id = 5, sceneControllerName = "Nobody", sceneLoadMode = SceneLoadMode.ADDITIVE_ASYNC },
            new SceneSettings { sceneName = "Overlay", id = 6, sceneLoadMode = SceneLoadMode.ADDITIVE_SYNC });
        using var _ = host;
        host.Engine.Scenes.Register("Lonely", _ => new GameObject("LonelyObject"));
        host.Engine.Scenes.Register("Overlay", _ => new GameObject("OverlayObject"));
        kernel.EnterScene(5, null);
        host.Step(1);
        kernel.EnterScene(6, null);
        // No frame is stepped first, since ADDITIVE_SYNC loads the overlay within the EnterScene
        // call.
        Assert.NotNull(host.Engine.Scenes.GetSceneByName("Overlay"));
        Assert.False(host.Logs.Contains("EnterScene ignored"));
    }
}
