using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Video;
using Tarnwick.Game.App.Models;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using SceneTable = Tarnwick.Game.App.SceneManagment.SceneSettings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.UI.Windows;

using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.UI.Windows.Shop;
using Tarnwick.Game.UI.Windows.Settings;
using Tarnwick.Game.UI.Windows.Tasks;
using Tarnwick.Game.UI.Windows.Offline;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.ChangePark;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Checkouts;
using Tarnwick.Game.UI.Windows.Garage;
using Tarnwick.Game.UI.Windows.Toilet;
using Tarnwick.Game.UI.Windows.Attraction;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.ParkLevel;
using Tarnwick.Game.UI.Windows.Loading;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;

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
        installer.musicFxController = GameSounds.CreateController(contextObject.Transform);
        installer.adsProvider = new GameObject("AdsProvider", contextObject.Transform).AddComponent<SimulatedAdsController>();

        initLogic.contextObject = contextObject;
        initLogic.settings = setup.Scenes;
        initLogic.currentScene = setup.Scenes.GetScene(setup.Scenes.initSceneId);
        initLogic._gdprWindow = LoadingScreenBuilder.BuildConsentWindow(initLogic);
        initLogic.loadingSplashScreen = LoadingScreenBuilder.Build(initLogic);
        // A binding the start needs and lacks stops the start with one line naming it.
        contextObject.AddComponent<ProjectContext>().StopSceneOnWiringFailure = true;
    }

    // ---- game scene ------------------------------------------------------------------------------

    private static void BuildGame()
    {
        var contextObject = new GameObject("SceneContext");
        var installer = contextObject.AddComponent<GameSceneInstaller>();

        RegisterAssets();
        var camera = BuildWorld();
        var gameplay = new GameObject("GameplaySystem").AddComponent<GameplaySystem>();
        gameplay._worldCamera = camera;
        installer._mainGameplaySystem = gameplay;
        installer._gameplayPool = BuildPool();
        installer._parkMainSystem = new GameObject("ParkSystem").AddComponent<ParkSystem>();
        installer._parkView = BuildParkView(camera);
        var ui = new GameObject("UISystem").AddComponent<UISystem>();
        GameUiBuilder.Build(ui, camera, installer._parkView.cameraMoveController);
        WindowCatalogue.BuildCanvasPopups(ui);
        WindowCatalogue.Build(ui);
        Tarnwick.Game.Tutorial.TutorialLayout.Build(installer._parkView.cameraMoveController);
        installer._uiMainSystem = ui;
        installer._checkoutMainSystem = new GameObject("CheckoutSystem").AddComponent<CheckoutSystem>();
        installer.demonCarsController = new GameObject("DemonCarsController").AddComponent<DemonCarsController>();
        installer._moneyMainSystem = new GameObject("MoneyBuildingSystem").AddComponent<MoneyBuildingSystem>();
        installer._visualFeedbackSystem = new GameObject("ParkVisualFeedbackSystem").AddComponent<ParkVisualFeedbackSystem>();
        installer.splashScreen = LoadingScreenBuilder.BuildWhiteFade();
        new GameObject("ParkLevelUpgradeAnimationController").AddComponent<ParkLevelUpgradeAnimationController>();
        BuildingShowBuilder.Build(ui);

        var context = contextObject.AddComponent<SceneContext>();
        context.StopSceneOnWiringFailure = true;
        new GameObject(GameSceneControllerName).AddComponent<GameSceneController>().sceneContext = context;
    }

    /// <summary>The object templates the game scene loads by address.</summary>
    private static void RegisterAssets()
    {
        IslandTemplates.Register(AssetRegistry.Current);
        BuildingTemplates.Register(AssetRegistry.Current);
        GarageTemplates.RegisterVisuals(AssetRegistry.Current);
    }

    /// <summary>The park view: the island is placed at the market position, the garage at the parking position.</summary>
    private static ParkView BuildParkView(Camera camera)
    {
        var view = new GameObject("ParkView").AddComponent<ParkView>();
        view.marketPosition = new GameObject("MarketPosition", view.Transform).Transform;
        view.parkingPosition = new GameObject("ParkingPosition", view.Transform).Transform;
        view.parkingPosition.Position = IslandLayout.ParkingPosition;
        view.cameraMoveController = AddCameraControls(camera);
        return view;
    }

    /// <summary>The scene's object pool with the demon templates; the templates wait under an inactive holder.</summary>
    private static PrefabsPool BuildPool()
    {
        var pool = new GameObject("PrefabsPool").AddComponent<PrefabsPool>();
        var templates = new GameObject("PoolTemplates", pool.Transform);
        templates.SetActive(false);
        DemonPoolTemplates.Register(pool, templates.Transform);
        ControllerPoolTemplates.Register(pool, templates.Transform);
        GarageTemplates.RegisterPool(pool, templates.Transform);
        WindowCatalogue.RegisterPool(pool, templates.Transform);
        ParkVisualFeedbackSystem.RegisterTemplates(pool, templates.Transform);
        return pool;
    }

    /// <summary>
    /// Drag, glide and zoom for the park camera. The widest zoom frames the first view to the window, whatever its
    /// shape; the closest shows a demon large.
    /// </summary>
    private static CameraMoveController AddCameraControls(Camera camera)
    {
        var move = camera.GameObject.AddComponent<CameraMoveController>();
        var zoom = camera.GameObject.AddComponent<CameraZoomingController>();
        zoom.mainCamera = camera;
        zoom.cameraMove = move;
        move.cameraZoomingController = zoom;
        var framing = camera.GameObject.AddComponent<WindowCameraFraming>();
        framing.camera = camera;
        framing.zoom = zoom;
        framing.home = camera.Transform.Position;
        framing.mustShow = IslandLayout.StartViewCorners();
        framing.fillWith = IslandLayout.IslandCorners();
        framing.band = StartViewBand;
        framing.closestZoomShare = ClosestZoomShare;
        framing.Frame();
        // Once the controller has its camera: a later framing puts both where they belong.
        framing.move = move;
        var listener = camera.GameObject.AddComponent<CameraAudioListener>();
        listener._mainAudioListener = new GameObject("AudioListener").Transform;
        return move;
    }

    /// <summary>The part of the window the top bar and the bottom buttons leave free; the first view is framed in it.</summary>
    public static readonly ViewportBand StartViewBand = new(0.01f, 0.07f, 0.99f, 0.91f);
    private const float ClosestZoomShare = 0.4f;

    /// <summary>The camera over the ground around the island; the island itself is loaded by the park view.</summary>
    private static Camera BuildWorld()
    {
        var go = new GameObject("WorldCamera") { Tag = RenderRegistry.MainCameraTag };
        // Opens over the park's entrance: the garage, the ticket offices and the first row of rides.
        var focus = IslandLayout.StartViewFocus;
        go.Transform.Position = focus + IslandLayout.CameraOffset;
        go.Transform.LookAt(focus);
        var camera = go.AddComponent<Camera>();
        // The move controller keeps the camera at half the depth range from the ground it looks at.
        camera.FarClip = 2 * IslandLayout.CameraDistance + camera.NearClip;
        camera.BackgroundColor = new Color(0.12f, 0.05f, 0.06f);

        var ground = new GameObject("Ground");
        ground.Layer = 0;
        var shape = ground.AddComponent<BoxShape>();
        shape.Size = new Vector3(60f, 0.2f, 80f);
        shape.Color = new Color(0.28f, 0.16f, 0.12f);
        ground.Transform.Position = new Vector3(0, -0.2f, 0);
        return camera;
    }
}
