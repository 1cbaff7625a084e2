/*
 * Takes the program from launch into the game scene and carries out later scene changes and
 * restarts. StartInit goes through balance, saves, cloud storage, account, region and consent,
 * then calls EnterGameScene. From there ExitAndEnterMainScene leaves the old scene, loads the new
 * one and waits while InitMainScene starts it. These routines run as tasks their callers do not
 * await and meet through shared flags: splitTestsLoaded is set at the end of the cloud callbacks,
 * consentAccepted by Accept, initFinished by the scene start. StartRestart runs the path again on
 * the same instance.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using SceneEntry = Tarnwick.Game.App.Models.SceneSettings;
using SceneTable = Tarnwick.Game.App.SceneManagment.SceneSettings;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App.Models;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.UI.Windows.Loading;

namespace Tarnwick.Game.App;

/// <summary>
/// The kernel of the start scene: loads the balance data and the saves, brings up the remote services and enters the
/// game scene. It lives for the whole run on the start scene's context object.
/// </summary>
public sealed class InitLogic : Component, ILoadingSequence
{
    public const string Tag = "[INIT LOGIC]";
    private const int GameSceneId = 1;

    /// <summary>
    /// Static so that it reaches another InitLogic: when StartRestart loads the start scene again,
    /// the kernel in that new copy sees the flag and destroys its own context object, leaving the
    /// running one in charge. ThreadStatic gives each thread its own value.
    /// </summary>
    [ThreadStatic] private static bool restarting;

    public LoadingSplashScreen? loadingSplashScreen;
    public GameObject? contextObject;
    public GameObject? _gdprWindow;
    public SceneTable? settings;

    [Inject] private MainSettings? mainSettings = null;
    [Inject] private UserLoginController? userLoginController = null;
    [Inject] private StorageController? storageController = null;
    [Inject] private SplitTestsManager? splitTestsManager = null;
    [Inject] private ICloudSaveStorage? cloudStorage = null;
    [Inject] private IdentityLoginController? identityLogin = null;
    [Inject] private RegionDetector? regionDetector = null;
    [Inject] private IAnalytics analytics = null!;
    [Inject] private WindowsController? windowsController = null;
    [Inject] private MusicFXController? musicFxController = null;

    private CancellationTokenSource? sceneChangeRoutine;
    private CancellationTokenSource? startRoutine;
    /// <summary>
    /// Gate for a scene change that has a loading screen. It is lowered at the end of a change, so
    /// the next one must have it raised again.
    /// </summary>
    private bool loadingScreenShown;
    private bool initFinished;
    private bool sceneStartFailed;

    /// <summary>A game scene failed to start during this run (kept after a later change of scene).</summary>
    public bool GameSceneFailed { get; private set; }
    private bool splitTestsLoaded;
    private bool consentAccepted;
    private SceneEntry? _currentScene;
    private SceneEntry? _previousScene;
    private bool _changingMainScene;
    private bool _enterMainSceneLocked;

    /// <summary>
    /// Must hold a scene before StartInit reaches its end; otherwise an error is logged and the
    /// game scene is not entered.
    /// </summary>
    public SceneEntry? currentScene { get => _currentScene; set => _currentScene = value; }
    public SceneEntry? previousScene => _previousScene;
    public bool changingMainScene => _changingMainScene;
    public bool enterMainSceneLocked => _enterMainSceneLocked;
    public bool InitFinished => initFinished;
    public bool SplitTestsLoaded => splitTestsLoaded;

    private static float EngineTime => Tarnwick.Engine.Engine.Current.Time.Time;

    private static void Step(string name) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, Tag + " " + name + " Time: {0}", EngineTime));

    protected override void Start()
    {
        if (restarting)
        {
            if (contextObject is not null) GameObject.Destroy(contextObject);
            return;
        }
        StartTasks();
    }

    public void StartTasks()
    {
        Tarnwick.Engine.Engine.Current.Log.MinimumLevel = LogLevel.Error;
        // A restart reuses this instance, so the previous result must go. consentAccepted and
        // splitTestsLoaded keep their values, and a restart does not wait for them again.
        initFinished = false;
        Step("StartTask");
        startRoutine = new CancellationTokenSource();
        StartInit(startRoutine.Token).Forget(Tag + " StartInit");
    }

    public void StopTasks()
    {
        startRoutine?.Cancel();
        startRoutine = null;
    }

    private async Task StartInit(CancellationToken token)
    {
        var waits = Tarnwick.Engine.Engine.Current.Waits;
        await waits.NextFrame(token);
        Step("StartInit1");
        if (!LoadBalance()) return;
        analytics.Initialize();
        storageController!.SocialSubscribe();
        storageController.LoadUserModel();
        // Opens the chain that InitMainScene later waits for: the ready callback loads the
        // split-test configuration, whose own callback sets splitTestsLoaded.
        cloudStorage!.Initialize(mainSettings?.storageUrl ?? "", OnCloudStorageReady);
        // The remembered account's check: an authorized one makes the storage read the cloud save before the park.
        identityLogin!.Initialize();
        Step("StartInit2");
        regionDetector!.Initialize();
        // NeedsConsent is asked only after the lookup is done. If consent is needed, the start
        // stands still until Accept is called.
        await waits.Until(() => regionDetector.IsLookupDone, token);
        if (regionDetector.NeedsConsent())
        {
            _gdprWindow?.SetActive(true);
            await waits.Until(() => consentAccepted, token);
        }
        Step("StartInit3");
        // Catches what EnterGameScene throws directly. Errors inside the scene change belong to a
        // task that is not awaited and do not arrive here.
        try
        {
            if (currentScene is not null) EnterGameScene();
            else Log.Error("Missing reference to the current scene model in kernel");
        }
        catch (Exception ex)
        {
            Log.Error("Unable to enter current scene from kernel with error:\n" + ex.Message + "\n" + ex.StackTrace);
        }
    }

    /// <summary>A balance the game cannot run on stops the start here, with its reasons in the loading screen's error panel.</summary>
    private bool LoadBalance()
    {
        if (userLoginController!.LoadBalanceFromResources()) return true;
        loadingSplashScreen?.ShowError(userLoginController.BalanceErrorText);
        return false;
    }

    private void OnCloudStorageReady()
    {
        loadingSplashScreen?.RefreshUserInfo(cloudStorage?.CurrentUserId ?? NoCloudSaveStorage.UnknownUser);
        splitTestsManager!.LoadConfig(OnSplitTestsLoaded);
    }

    private void OnSplitTestsLoaded()
    {
        splitTestsLoaded = true;
        SendLanguageTest();
    }

    /// <summary>The language test is reported once, under the same key the split tests report their start with.</summary>
    private void SendLanguageTest()
    {
        // Without this test nothing is sent; a German interface culture is reported as "DE".
        if (splitTestsManager?.GetBehavior<LanguageSplitTest>() is not { } test) return;
        splitTestsManager.SendLocale(test, CultureInfo.CurrentUICulture.TwoLetterISOLanguageName.ToUpperInvariant());
    }

    private void EnterGameScene()
    {
        if (musicFxController is not null)
        {
            if (!musicFxController.IsInitialized) musicFxController.Initialize();
            musicFxController.ApplyStoredSwitches();
        }
        // Raised here so that the change started next does not wait for MarksLoadingScreenAsShown.
        loadingScreenShown = true;
        EnterScene(GameSceneId, loadingSplashScreen);
    }

    public void MarksLoadingScreenAsShown() => loadingScreenShown = true;

    public ISceneLoadProgress? FindScene(int id) => settings?.GetScene(id);

    public void Accept()
    {
        _gdprWindow?.SetActive(false);
        regionDetector?.AcceptConsent();
        consentAccepted = true;
    }

    public void EnterScene(int id, BaseLoadingScreen? loadingScreen)
    {
        var entry = settings?.GetScene(id);
        if (entry is null)
        {
            Log.Error("The scene doesn't exist, id: " + id);
            return;
        }
        EnterScene(entry, loadingScreen);
    }

    public void EnterScene(SceneEntry entry, BaseLoadingScreen? loadingScreen)
    {
        // An additive scene without a controller is loaded beside the current one: no lock, no
        // exit and no change of currentScene.
        if (string.IsNullOrEmpty(entry.sceneControllerName) && entry.isAdditive)
        {
            SceneLoadController.LoadScene(entry).Forget(Tag + " EnterSecondaryScene");
            return;
        }
        if (enterMainSceneLocked)
        {
            Log.Error("EnterScene ignored, already changing scene");
            return;
        }
        // The lock is released once a scene is loaded, so a new change can arrive while the
        // earlier one still waits for its scene to start; that older routine is cancelled here.
        sceneChangeRoutine?.Cancel();
        sceneChangeRoutine = new CancellationTokenSource();
        ExitAndEnterMainScene(entry, loadingScreen, sceneChangeRoutine.Token).Forget(Tag + " ExitAndEnterMainScene");
    }

    private async Task ExitAndEnterMainScene(SceneEntry entry, BaseLoadingScreen? loadingScreen, CancellationToken token)
    {
        var waits = Tarnwick.Engine.Engine.Current.Waits;
        // Set before the first await, so both flags are up when EnterScene returns. StartRestart
        // relies on this when it waits for changingMainScene to drop.
        _changingMainScene = true;
        _enterMainSceneLocked = true;
        _previousScene = currentScene;
        if (_previousScene is not null) _previousScene.loadProgress = 0;
        currentScene = entry;
        bool previousIsStart = _previousScene is not null && settings is not null && _previousScene.id == settings.initSceneId;

        if (loadingScreen is not null) await waits.Until(() => loadingScreenShown, token);
        if (_previousScene is not null && !string.IsNullOrEmpty(_previousScene.sceneControllerName) && IsLoaded(_previousScene))
            _previousScene.GameSceneController?.Exit();
        // Windows are left alone when the start scene is being left. Otherwise a loading screen
        // with its own LoadingWindow limits the closing to popups.
        if (!previousIsStart)
        {
            if (loadingScreen?.LoadingWindow is not null) windowsController?.CloseAllPopupsNow();
            else windowsController?.CloseAllNow();
        }
        GC.Collect();

        if (!IsLoaded(entry))
        {
            // With a loading screen the task is not awaited; the loop shows loadProgress once per
            // frame and ends when it reaches 1.
            var load = SceneLoadController.LoadScene(entry);
            if (loadingScreen is null) await load;
            else
            {
                while (entry.loadProgress < 1)
                {
                    loadingScreen.SetProgress(entry.loadProgress);
                    await waits.NextFrame(token);
                }
                loadingScreen.SetProgress(1);
            }
        }
        _enterMainSceneLocked = false;

        bool isStart = settings is not null && entry.id == settings.initSceneId;
        // The start scene gets no controller start, since StartTasks runs its start-up; its change
        // completes at once through initFinished.
        var controller = isStart ? null : entry.GameSceneController;
        sceneStartFailed = false;
        if (controller is not null) StartMainScene(controller, token).Forget(Tag + " InitMainScene");
        else if (!isStart)
        {
            // Nothing in the new scene would report its start; finish the change instead of waiting forever.
            Log.Error("No GameSceneController in scene " + entry.sceneName + "; the scene change completes without a scene start");
            initFinished = true;
        }
        else initFinished = true;

        // A scene start that failed never finishes; the change ends so that a restart can run.
        await waits.Until(() => initFinished || sceneStartFailed, token);
        loadingScreenShown = false;
        // Back to 0, so that the next load of this scene does not look finished at its first poll.
        entry.loadProgress = 0;
        _changingMainScene = false;
    }

    private static bool IsLoaded(SceneEntry entry) => Tarnwick.Engine.Engine.Current.Scenes.GetSceneByName(entry.sceneName) is not null;

    /// <summary>
    /// A cancelled start is not reported as a failure, because a newer scene change has taken its
    /// place. Other errors raise sceneStartFailed, which releases the waiting scene change.
    /// </summary>
    private async Task StartMainScene(GameSceneController controller, CancellationToken token)
    {
        try { await InitMainScene(controller, token); }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            Log.Exception(ex, Tag + " The game scene failed to start");
            storageController?.OnGameSceneFailed(ex.Message);
            loadingSplashScreen?.ShowError(GameLanguage.Format("UI/START_FAILED", ex.Message));
            sceneStartFailed = true;
            GameSceneFailed = true;
        }
    }

    /// <summary>
    /// Both waits come before InitGame, so the game is built with the split tests loaded and the
    /// cloud save answered or given up. InitBack receives a callback, and the scene counts as
    /// started only when that has been called.
    /// </summary>
    private async Task InitMainScene(GameSceneController controller, CancellationToken token)
    {
        var waits = Tarnwick.Engine.Engine.Current.Waits;
        Step("InitMainScene1");
        controller.UpdateInjection();
        Step("InitMainScene2");
        await waits.Until(() => splitTestsLoaded, token);
        Step("InitMainScene3");
        if (storageController is not null) await WaitForCloudSave(storageController, token);
        Step("InitMainScene4");
        await controller.InitGame();
        Step("InitMainScene5");
        controller.InitStatic();
        Step("InitMainScene6");
        await waits.Delay(0.5f, token);
        Step("InitMainScene7");
        controller.ShowMainMenu();
        Step("InitMainScene8");
        controller.InitBack(() => initFinished = true);
        await waits.Until(() => initFinished, token);
    }

    /// <summary>How long the start waits for the cloud save of a signed-in player before it plays the local one.</summary>
    public const float CloudWaitSeconds = 15f;

    private static async Task WaitForCloudSave(StorageController storage, CancellationToken token)
    {
        var waits = Tarnwick.Engine.Engine.Current.Waits;
        // With the clock at 40 s, the wait ends when WaitSign drops or once the clock has passed
        // 55 s. StopWaitingForCloud is called in either case.
        float deadline = Time.RealtimeSinceStartup + CloudWaitSeconds;
        await waits.Until(() => !storage.WaitSign || Time.RealtimeSinceStartup > deadline, token);
        storage.StopWaitingForCloud($"no answer from the cloud within {CloudWaitSeconds} s");
    }

    /// <summary>Goes back to the start scene and starts the kernel again; the first services keep their state.</summary>
    public async Task StartRestart()
    {
        var waits = Tarnwick.Engine.Engine.Current.Waits;
        // The flag must be up before the start scene is loaded, as the new copy's Start reads it.
        // A change under way is awaited first, because EnterScene ignores requests while the lock
        // is held. StartTasks follows once the start scene is in place, or without a scene change
        // if the table has no such scene.
        restarting = true;
        StopTasks();
        var start = settings?.GetScene(settings.initSceneId);
        await waits.Until(() => !changingMainScene);
        if (start is not null) EnterScene(start, null);
        await waits.Until(() => !changingMainScene);
        StartTasks();
        restarting = false;
    }
}
