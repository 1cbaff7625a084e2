using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Engine.Video;
using Tarnwick.Game.App.Models;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using SceneTable = Tarnwick.Game.App.SceneManagment.SceneSettings;

namespace Tarnwick.Game.App;

/// <summary>The game's three scenes and the objects each carries.</summary>
public static class GameScenes
{
    public const string IntroScene = "Tarnwick-Intro";
    public const string StartScene = "Tarnwick-Start";
    public const string GameScene = "Tarnwick-Game";
    public const int StartSceneId = 0;
    public const int GameSceneId = 1;
    public const string GameSceneControllerName = "GameSceneController";
    public const string IntroVideo = "intro";

    public static SceneTable CreateTable() => new()
    {
        initSceneId = StartSceneId,
        sceneModels =
        [
            new SceneSettings { sceneName = StartScene, id = StartSceneId, sceneLoadMode = SceneLoadMode.ASYNC },
            new SceneSettings
            {
                sceneName = GameScene, id = GameSceneId, sceneControllerName = GameSceneControllerName,
                sceneLoadMode = SceneLoadMode.ADDITIVE_ASYNC,
            },
        ],
    };

    /// <summary>Registers the scenes and opens the first one: the intro, or the start scene without it.</summary>
    public static void Boot(Tarnwick.Engine.Engine engine, GameSetup setup)
    {
        Register(engine, setup);
        engine.Scenes.LoadScene(setup.PlayIntro ? IntroScene : StartScene);
    }

    public static void Register(Tarnwick.Engine.Engine engine, GameSetup setup)
    {
        engine.Scenes.Register(IntroScene, _ => BuildIntro());
        engine.Scenes.Register(StartScene, _ => BuildStart(setup));
        engine.Scenes.Register(GameScene, _ => BuildGame());
    }

    private static void BuildIntro()
    {
        var go = new GameObject("IntroVideo");
        var player = go.AddComponent<VideoPlayer>();
        player.Source = IntroVideo;
        go.AddComponent<VideoScreenController>()._videoPlayer = player;
    }

    // ---- start scene -----------------------------------------------------------------------------

    private static void BuildStart(GameSetup setup)
    {
        // Everything on the context object lives for the whole run; the loading screen goes with the scene.
        var contextObject = new GameObject("ProjectContext");
        var installer = contextObject.AddComponent<SplashSceneInstaller>();
        installer.Setup = setup;
        var initLogic = new GameObject("InitLogic", contextObject.Transform).AddComponent<InitLogic>();
        installer.initLogic = initLogic;
        installer.storageController = new GameObject("StorageController", contextObject.Transform).AddComponent<StorageController>();
        installer.input = new GameObject("FilteredInput", contextObject.Transform).AddComponent<FilteredInput>();
        installer.windowsController = new GameObject("WindowsController", contextObject.Transform).AddComponent<WindowsController>();
        installer.musicFxController = new GameObject("MusicFXController", contextObject.Transform).AddComponent<MusicFXController>();

        initLogic.contextObject = contextObject;
        initLogic.settings = setup.Scenes;
        initLogic.currentScene = setup.Scenes.GetScene(setup.Scenes.initSceneId);
        initLogic._gdprWindow = LoadingScreenBuilder.BuildConsentWindow(initLogic);
        initLogic.loadingSplashScreen = LoadingScreenBuilder.Build(initLogic);
        contextObject.AddComponent<ProjectContext>();
    }

    // ---- game scene ------------------------------------------------------------------------------

    private static void BuildGame()
    {
        var contextObject = new GameObject("SceneContext");
        var installer = contextObject.AddComponent<GameSceneInstaller>();

        var camera = BuildWorld();
        GarageTemplates.RegisterVisuals(AssetRegistry.Current);
        var gameplay = new GameObject("GameplaySystem").AddComponent<GameplaySystem>();
        gameplay._worldCamera = camera;
        installer._mainGameplaySystem = gameplay;
        installer._gameplayPool = BuildPool();
        installer._parkMainSystem = new GameObject("ParkSystem").AddComponent<ParkSystem>();
        installer._uiMainSystem = new GameObject("UISystem").AddComponent<UISystem>();
        installer._checkoutMainSystem = new GameObject("CheckoutSystem").AddComponent<CheckoutSystem>();
        installer.demonCarsController = new GameObject("DemonCarsController").AddComponent<DemonCarsController>();
        installer._moneyMainSystem = new GameObject("MoneyBuildingSystem").AddComponent<MoneyBuildingSystem>();
        installer.splashScreen = LoadingScreenBuilder.BuildWhiteFade();
        new GameObject("ParkLevelUpgradeAnimationController").AddComponent<ParkLevelUpgradeAnimationController>();

        var context = contextObject.AddComponent<SceneContext>();
        new GameObject(GameSceneControllerName).AddComponent<GameSceneController>().sceneContext = context;
    }

    /// <summary>The scene's object pool with the demon templates; the templates wait under an inactive holder.</summary>
    private static PrefabsPool BuildPool()
    {
        var pool = new GameObject("PrefabsPool").AddComponent<PrefabsPool>();
        var templates = new GameObject("PoolTemplates", pool.Transform);
        templates.SetActive(false);
        DemonPoolTemplates.Register(pool, templates.Transform);
        GarageTemplates.RegisterPool(pool, templates.Transform);
        return pool;
    }

    /// <summary>The main path and the empty building plots, until the park view loads the island.</summary>
    private static void BuildPlots()
    {
        var path = new GameObject("MainPath").AddComponent<BoxShape>();
        path.Size = new Vector3(3f, 0.05f, 36f);
        path.Color = new Color(0.55f, 0.45f, 0.35f);
        path.Transform.Position = new Vector3(0, 0.02f, 0);
        for (int row = 0; row < 3; row++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var plot = new GameObject($"Plot{row}{(side < 0 ? "L" : "R")}").AddComponent<BoxShape>();
                plot.Size = new Vector3(6f, 0.1f, 6f);
                plot.Color = new Color(0.36f + 0.06f * row, 0.12f, side < 0 ? 0.1f : 0.16f);
                plot.Transform.Position = new Vector3(side * 7f, 0.05f, -8f + row * 8f);
            }
        }
    }

    /// <summary>The camera over a ground plane; the island itself is drawn by the park view.</summary>
    private static Camera BuildWorld()
    {
        var go = new GameObject("WorldCamera") { Tag = RenderRegistry.MainCameraTag };
        go.Transform.Position = new Vector3(0, 19f, -18.5f);
        go.Transform.LookAt(new Vector3(0, 0, 0.2f));
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.05f, 0.06f);

        var ground = new GameObject("Ground");
        ground.Layer = 0;
        var shape = ground.AddComponent<BoxShape>();
        shape.Size = new Vector3(40f, 0.2f, 40f);
        shape.Color = new Color(0.28f, 0.16f, 0.12f);
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        BuildPlots();
        return camera;
    }
}
