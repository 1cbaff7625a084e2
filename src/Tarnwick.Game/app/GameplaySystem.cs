/*
 * Runs one play session of the park scene. Init builds the park from the save; after that Update
 * calls Advance each frame, which steps the subsystems while both IsRunning and _isInitialized are
 * true. An evolution or a change of island begins as a request flag on the park state, read at the
 * end of a frame; both tear the visitors down, pass through Init again and set the park running.
 * Init can therefore run several times on one instance, and what it connects must tolerate that.
 * Time away, analytics sessions and the video power-up are worked out from the injected clock, not
 * from frame times.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.App;

/// <summary>
/// The main loop of the game scene: advances the park once per frame in a fixed order with one shared frame time,
/// builds the park when the scene starts, settles the time spent in the background and runs the evolution and the
/// change of island.
/// </summary>
public class GameplaySystem : Component, IGameplayStatus, IGamePause, IVideoPowerUp
{
    public const string Tag = "[GAMEPLAY]";
    /// <summary>
    /// Longest step, in seconds, that the clamped subsystems take in one frame, so a hitch slows
    /// them down instead of making them jump.
    /// </summary>
    public const float MaxFrameTime = 0.1f;
    public const int OfflineWindowSeconds = 120;
    /// <summary>
    /// Passed to Init to keep the island suffix found in the loaded save; any other text overwrites
    /// it.
    /// </summary>
    public const string KeepIslandSuffix = "none";
    public const int NewSessionSeconds = 500;
    public const string IslandName = "Island_{0}";

    public Button? _pauseCustomButton;
    public Camera? _worldCamera;

    private bool _isInitialized;
    private bool pauseButtonConnected;
    private int _pauseTime;
    /// <summary>
    /// Raised together with _pauseTime and lowered on return, so one stay in the background is
    /// settled at most once.
    /// </summary>
    private bool _pauseSeen;
    private int _lastTouch;
    private CancellationTokenSource? _disposable;

    [Inject] private ITrustedClock? _anticheatTimeController = null;
    [Inject] private ExtendedPlayerPrefs? _playerPrefs = null;
    private ParkAnalytics? parkAnalytics;
    [Inject] private ParkBonusModel? parkUpgradeRuntimeModel = null;
    [Inject] private ParkPermanentModel? _permanentModel = null;
    [Inject] private DemonsRegistry? _demonsSystem = null;
    [Inject] private MusicFXController? _musicFxController = null;
    [Inject] private VipSystem? _peopleVIPSystem = null;
    [Inject] private DiContainer? _container = null;
    [Inject] private PrefabsPool? _gameplayPool = null;
    [Inject] private SelectionController? _selectSystem = null;
    [Inject] private CheckoutSystem? _checkoutSystem = null;
    [Inject] private StorageController? _storageController = null;
    [Inject] private DemonCarsController? _demonCarsController = null;
    [Inject] private NavGraphUpdater? _pathFindingSystem = null;
    [Inject] private WalkJobScheduler? _unitWalkSystem = null;
    [Inject] private SpecialOffersSystem? _specialOffersSystem = null;
    [Inject] private SplitTestsManager? _splitTestsManager = null;
    [Inject] private AnalyticsController _analytics = null!;
    [Inject] private ParkUpgradesSystem? _parkUpgradesController = null;
    [Inject] private ParkMutableModel? _mutableModel = null;
    private ParkLevelUpgradeAnimationController? _parkLevelUpgradeAnimationController;

    [Inject] public SignalBus? SignalBus { get; set; }
    [Inject] public ParkSystem? ParkSystem { get; set; }
    [Inject] public MarketingCampaignSystem? MarketingSystem { get; set; }
    [Inject] public UISystem? UiSystem { get; set; }
    [Inject] public MoneyBuildingSystem? MoneyBuildingSystem { get; set; }
    [Inject] public TutorialSystem? TutorialSystem { get; set; }
    [Inject] public BoostersSystem? BoostersSystem { get; set; }
    [Inject] public UserIdModel? UserIdModel { get; set; }

    public bool IsRunning { get; set; }
    public bool IsInitialized => _isInitialized;
    public DiContainer? Container => _container;
    public ParkBonusModel? BonusModel => parkUpgradeRuntimeModel;

    private int ClockTime => _anticheatTimeController?.Time ?? 0;

    public ParkState? GetParkModel() => ParkSystem?.CurrentParkState;

    // ---- frame ---------------------------------------------------------------------------------

    protected override void Start() => StartSession();

    protected override void Update()
    {
        if (Tarnwick.Engine.Engine.Current.GetService<InputSystem>()?.GetPointerDown(PointerButton.Left) == true) OnTouch();
        Advance(Tarnwick.Engine.Engine.Current.Time.DeltaTime);
    }

    /// <summary>One step of the park with the frame time <paramref name="delta"/>.</summary>
    public void Advance(float delta)
    {
        // Init awaits several steps, so frames can pass while the park is half built. IsRunning is
        // the pause switch, _isInitialized tells that the build is complete, and either one being
        // false skips the step.
        if (!IsRunning || !_isInitialized) return;
        StepWalking(delta);
        // Walking and MoneyBuildingSystem get the unclamped time: in a frame of 0.25 s they are
        // given 0.25, the others 0.1.
        float dt = MathF.Min(delta, MaxFrameTime);
        _selectSystem?.Tick(dt);
        ParkSystem?.Tick(dt);
        _demonsSystem?.Tick(dt);
        _peopleVIPSystem?.Tick(dt);
        _demonCarsController?.Tick(dt);
        _checkoutSystem?.PlacePeopleOnCheckouts();
        MoneyBuildingSystem?.Tick(delta);
        _demonsSystem?.RemoveFinishedDemons();
        _demonCarsController?.ProcessDeletedCars();
        UiSystem?.Tick(dt);
        BoostersSystem?.Tick(dt);
        _musicFxController?.UpdateSystem(dt);
        // Comes last because a request replaces the park; the subsystems above have then finished
        // their step on the old state.
        CheckTransitionRequests();
    }

    /// <summary>
    /// Collects a finished walk job, handles the segments it completed and only then schedules the
    /// next. If the job cannot be completed yet, no second one is scheduled.
    /// </summary>
    private void StepWalking(float delta)
    {
        if (_unitWalkSystem is null || !_unitWalkSystem.TryCompleteJob(false)) return;
        _unitWalkSystem.CheckCompletedSegments();
        _unitWalkSystem.ScheduleJob(delta);
    }

    private void CheckTransitionRequests()
    {
        var state = GetParkModel();
        if (state is null) return;
        if (state.evolveRequested)
        {
            // Lowered first so that later frames do not enter Advance and act on the same request
            // again. This class does not reset evolveRequested; the state that carries it is
            // replaced when Init loads the next save.
            _isInitialized = false;
            EvolvePark();
        }
        if (state.changeIslandRequested)
        {
            // The other island is built from the save: what was earned here since the last save must be in it
            // first, and saving needs the park still initialised.
            _storageController?.Save();
            _isInitialized = false;
            StopPark();
        }
    }

    // ---- start-up --------------------------------------------------------------------------------

    public async Task Init(string eventSuffix)
    {
        // Builds the park from the save, also after an evolution or a change of island. The
        // storage controller, TutorialSystem, ParkSystem and _analytics must be injected, as they
        // are used without a null check; the other systems are called only when present.
        var engine = Tarnwick.Engine.Engine.Current;
        InjectStartSceneServices();
        _unitWalkSystem?.Init(engine.Time.Time);
        ConnectPauseButton();
        engine.Time.TargetFrameRate = 60;

        _gameplayPool?.Init();
        StartParkAnalytics();
        _storageController!.Initialize(this, TutorialSystem!);
        // The state must be complete before anything is built on it: the suffix is put in first,
        // then the split tests run, and ParkSystem.Init receives the result.
        var state = _storageController.LoadParkModel();
        if (eventSuffix != KeepIslandSuffix) state.islandSuffix = eventSuffix;
        _splitTestsManager?.RunSplitTests(TutorialSystem!);

        ParkSystem!.Init(state);
        _demonsSystem?.Initialize();
        BoostersSystem?.Init();
        if (_selectSystem is not null)
        {
            _selectSystem.Camera = _worldCamera;
            _selectSystem.Initialize();
        }
        _pathFindingSystem?.Initialize();
        _parkUpgradesController?.InitApplicators();

        await ParkSystem.RefreshAttractionControllers();
        await ParkSystem.RefreshParkVisuals();

        ParkSystem.RefreshDecorations();
        _parkUpgradesController?.ApplyAllUpgrades();
        _specialOffersSystem?.Initialize();
        UiSystem?.Initialize();

        // Repeats the earlier pass because the decorations and all upgrades have been applied
        // since.
        await ParkSystem.RefreshParkVisuals();

        _peopleVIPSystem?.Initialize();
        MoneyBuildingSystem?.Initialize();
        _parkLevelUpgradeAnimationController = GameObject.FindObjectOfType<ParkLevelUpgradeAnimationController>();
        _parkLevelUpgradeAnimationController?.Initialize();

        // There is no await from here to the end, so the park resumes and is marked initialised
        // within the same frame.
        Resume(false);
        MarketingSystem?.Initialize();
        _isInitialized = true;

        if (SignalBus is not null) TutorialSystem?.SubscribeTriggers(SignalBus);
        TutorialSystem?.SettleCompletedTutorials();
        TutorialSystem?.StartDueTutorial();
        // Sent at each start-up until step 2 of the Basic tutorial is passed, so it can occur more
        // than once per player.
        if (TutorialSystem?.IsStepPassed(TutorialType.Basic, 2) != true)
            _analytics.SendIslandProgress(false, "First_start", Island(state.evolution), 0, 0, 0);
        ScanWalkGraphNextFrame();
    }

    private void InjectStartSceneServices()
    {
        if (_container is null) return;
        if (_storageController is not null) _container.Inject(_storageController);
    }

    /// <summary>
    /// Init can run again on the same component; the flag keeps one click from being handled twice.
    /// Without a button it stays false, so a later start-up can still connect one.
    /// </summary>
    private void ConnectPauseButton()
    {
        if (pauseButtonConnected || _pauseCustomButton is null) return;
        _pauseCustomButton.Clicked += OnPauseButtonClicked;
        pauseButtonConnected = true;
    }

    /// <summary>
    /// Cancels a scan still waiting from an earlier start-up, so two quick start-ups leave one scan
    /// to run.
    /// </summary>
    private void ScanWalkGraphNextFrame()
    {
        _disposable?.Cancel();
        _disposable = new CancellationTokenSource();
        ScanWalkGraphAfterFrame(_disposable.Token).Forget(Tag + " walk graph scan");
    }

    private async Task ScanWalkGraphAfterFrame(CancellationToken token)
    {
        await Tarnwick.Engine.Engine.Current.Waits.NextFrame(token);
        _pathFindingSystem?.ScanAll();
    }

    // ---- pause -----------------------------------------------------------------------------------

    public void Pause(bool pauseTweens)
    {
        // Tweens stop only on request: the pause button passes false, so they keep playing while
        // the park stands still.
        ParkSystem?.PauseAllAttractions(true);
        IsRunning = false;
        if (pauseTweens) Tweens.PauseAll();
    }

    public void Resume(bool pauseTweens)
    {
        ParkSystem?.PauseAllAttractions(false);
        IsRunning = true;
        if (pauseTweens) Tweens.PlayAll();
    }

    public void OnPauseButtonClicked()
    {
        if (IsRunning) Pause(false);
        else Resume(false);
    }

    /// <summary>
    /// Leaving records the time. Returning fires its signal, settles the time away and then decides
    /// about the session: after 300 s the offline window can appear but the session goes on, after
    /// 501 s a new session starts too.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _pauseTime = ClockTime;
            _pauseSeen = true;
            SignalBus?.TryFire(new ApplicationSuspendedSignal());
            return;
        }
        SignalBus?.TryFire(new ApplicationPauseSignal());
        // Paused before this driver existed: there is no pause time to count the time away from.
        if (!_pauseSeen) return;
        _pauseSeen = false;
        SettleTimeAway();
        if (ClockTime - _pauseTime > NewSessionSeconds) StartSession();
    }

    // ---- analytics sessions ----------------------------------------------------------------------

    /// <summary>A touch after more than the session gap starts a new analytics session.</summary>
    public void OnTouch()
    {
        if (ClockTime - _lastTouch > NewSessionSeconds) _analytics.CreateSessionId();
        _lastTouch = ClockTime;
    }

    /// <summary>
    /// Resets the touch time along with the session, so the first touch after a long absence does
    /// not open a second one.
    /// </summary>
    private void StartSession()
    {
        _lastTouch = ClockTime;
        _analytics.CreateSessionId();
    }

    private static string Island(int evolution) => string.Format(CultureInfo.InvariantCulture, IslandName, evolution);

    /// <summary>After more than two minutes away the offline-earnings window shows what the park made meanwhile.</summary>
    private void SettleTimeAway()
    {
        int now = ClockTime;
        int away = now - _pauseTime;
        // 121 s is the shortest absence that opens the window; a playing tutorial or a missing
        // park state skips it, together with the simulation.
        if (away <= OfflineWindowSeconds || TutorialSystem?.IsTutorialPlaying == true || ParkSystem?.CurrentParkState is null) return;
        double earned = ParkSystem.SimulateParkProduction(_pauseTime, now, false, false);
        UiSystem?.ShowOfflineEarningMenu(ParkSystem.GetMoney(), away, earned, null, null);
    }

    protected override void OnDestroy()
    {
        _disposable?.Cancel();
        parkAnalytics?.Unsubscribe();
        if (_pauseCustomButton is not null && pauseButtonConnected) _pauseCustomButton.Clicked -= OnPauseButtonClicked;
        _unitWalkSystem?.Dispose();
    }

    /// <summary>One marker keeper for the scene; a second start-up (evolution, island change) subscribes it again, once.</summary>
    private void StartParkAnalytics()
    {
        if (parkAnalytics is null)
        {
            // With one of these services missing the field stays null and a later Init tries
            // again; once created, the keeper is reused.
            if (SignalBus is null || ParkSystem is null || UserIdModel is null || _anticheatTimeController is null || _playerPrefs is null) return;
            parkAnalytics = new ParkAnalytics(SignalBus, ParkSystem, UserIdModel, _anticheatTimeController, _playerPrefs.Store);
            parkAnalytics.Initialize();
        }
        parkAnalytics.Subscribe();
    }

    // ---- evolution -------------------------------------------------------------------------------

    public void EvolvePark()
    {
        // The walk job is completed before the active walkers are cleared, so it does not work on
        // walkers being removed.
        _unitWalkSystem?.TryCompleteJob(true);
        _unitWalkSystem?.ClearActive();
        UiSystem?.ForceHideUpgradeButton("");
        PlayEvolutionAnimation();
    }

    /// <summary>
    /// Halts the frame loop for the animation; control continues in OnChangeEvolutionVisuals, which
    /// the animation controller receives as its callback.
    /// </summary>
    public void PlayEvolutionAnimation()
    {
        IsRunning = false;
        UiSystem?.DestroyAllProgressWidgets();
        int evolution = GetParkModel()?.evolution ?? 0;
        if (_parkLevelUpgradeAnimationController is null)
        {
            // Without the animation nothing would ever finish the evolution; evolve at once instead of freezing.
            Log.Error(Tag + " No ParkLevelUpgradeAnimationController in the scene; the park evolves without its animation");
            RunEvolution(withAnimation: false);
            return;
        }
        _parkLevelUpgradeAnimationController.StartAnimation(evolution, OnChangeEvolutionVisuals);
    }

    public void OnChangeEvolutionVisuals() => RunEvolution(withAnimation: true);

    private void RunEvolution(bool withAnimation) => ChangeEvolutionVisuals(withAnimation).Forget(Tag + " evolution");

    /// <summary>
    /// Replaces the park with its next evolution. The island being left is reported from the old
    /// state, then the next save is built, stored and loaded through Init. After Init `state` is no
    /// longer the current park, which is why the evolution is read again for the last events.
    /// </summary>
    private async Task ChangeEvolutionVisuals(bool withAnimation)
    {
        TearDownVisitors();
        var state = GetParkModel()!;
        int now = ClockTime;
        _analytics.SendIslandProgress(false, "", Island(state.evolution), now - state.evolutionStartTime, state.gemsSpent, state.gemsEarned);
        _analytics.SendEvent(string.Format(CultureInfo.InvariantCulture, "LAVA_DIVING_{0}", state.evolution + 1));
        MarketingSystem?.EndCampaigns(state);
        ParkSystem?.DeleteAllGenerators();
        state.statistics["REACH_EVOLUTION"] = state.evolution;
        var next = BuildNextEvolutionSave(state);
        SignalBus?.TryFire(new StorageController.SaveModelCreatedEvent(next));
        _unitWalkSystem?.StopAllWalkers();
        // Init loads the park through the storage controller, so `next` must be stored first;
        // KeepIslandSuffix then leaves its suffix as saved.
        _storageController?.Save(next);
        await Init(KeepIslandSuffix);
        if (withAnimation && _parkLevelUpgradeAnimationController is not null)
            _parkLevelUpgradeAnimationController.FinishAnimation(OnEvolutionAnimationFinished);
        else OnEvolutionAnimationFinished();
        // With a loaded evolution of 2 this reports the step from Island_1 to Island_2 and also
        // sends Prog5.
        int evolution = GetParkModel()?.evolution ?? next.evolution;
        _analytics.SendIslandProgress(false, Island(evolution - 1), Island(evolution), 0, 0, 0);
        if (evolution == 2) _analytics.SendEvent(AnalyticsEventType.Prog5, true);
    }

    private ParkSaveData BuildNextEvolutionSave(ParkState state) =>
        new EvolutionSaveBuilder(_permanentModel!, _mutableModel!, UserIdModel!, _anticheatTimeController!).Build(state);

    /// <summary>
    /// Closes the evolution, as the animation's callback or called directly when there is none. The
    /// park runs again at once; the main menu follows 0.2 s later.
    /// </summary>
    public void OnEvolutionAnimationFinished()
    {
        Log.Info("ON EVOLUTION ANIMATION FINISHED");
        IsRunning = true;
        TutorialSystem?.OnParkLevelAnimationFinished();
        Log.Info("ON EVOLUTION ANIMATION FINISHED 2");
        Tweens.DelayedCall(0.2f, () => UiSystem?.ShowMainMenu(0f, null));
    }

    // ---- change of island ------------------------------------------------------------------------

    public void StopPark()
    {
        // Brings the old island to a halt and clears its walkers, then leaves the rebuild to
        // ChangeIsland: as the callback of the fade to white, or directly without a UISystem.
        IsRunning = false;
        UiSystem?.DestroyAllProgressWidgets();
        _peopleVIPSystem?.Clear();
        _unitWalkSystem?.TryCompleteJob(true);
        _unitWalkSystem?.ClearActive();
        UiSystem?.ForceHideUpgradeButton("");
        if (UiSystem is not null) UiSystem.FadeToWhite(ChangeIsland);
        else ChangeIsland();
    }

    public void ChangeIsland() => ChangeIslandAsync().Forget(Tag + " change of island");

    /// <summary>
    /// Rebuilds the scene for the island named in the old state, which is held in `state` while
    /// Init loads another. A target of "none" would keep the loaded suffix.
    /// </summary>
    private async Task ChangeIslandAsync()
    {
        TearDownVisitors();
        var state = GetParkModel()!;
        MarketingSystem?.EndCampaigns(state);
        ParkSystem?.DeleteAllGenerators();
        _unitWalkSystem?.StopAllWalkers();
        state.changeIslandRequested = false;
        _storageController?.LoadUserModel();
        await Init(state.targetIslandSuffix);
        IsRunning = true;
        UiSystem?.UnFadeFromWhite();
        var island = GetParkModel();
        // Catches up on the time since this island's last save. The result is not shown, unlike in
        // SettleTimeAway, and the Save that follows stores the outcome.
        if (island is not null && _anticheatTimeController is not null)
            ParkSystem?.SimulateParkProduction(island.lastSaveTime, _anticheatTimeController.GetServerTimestamp(), true, false);
        _storageController?.Save();
        if (island is not null && !string.IsNullOrEmpty(island.islandSuffix))
            _analytics.SendEvent(AnalyticsEventType.FirstLTE, once: true, onceKey: "First_LTE_" + EventNameOf(island.islandSuffix));
    }

    private static string EventNameOf(string islandSuffix) =>
        AnalyticsEventNames.EventNames.TryGetValue(islandSuffix, out var name) ? name : islandSuffix;

    /// <summary>Boosters, cars and demons go first, each on its own: a failure in one must not skip the others or the rest of the teardown.</summary>
    private void TearDownVisitors()
    {
        TearDownStep("boosters", () => BoostersSystem?.StopAll());
        TearDownStep("cars", () => _demonCarsController?.DeleteAll());
        TearDownStep("demons", () => _demonsSystem?.RemoveAll());
    }

    /// <summary>
    /// Turns an exception of one step into a warning, so that the caller goes on with the next.
    /// </summary>
    private static void TearDownStep(string what, Action step)
    {
        try { step(); }
        catch (Exception ex)
        {
            Log.Warning(Tag + " teardown of " + what + " failed: " + ex.Message);
        }
    }

    // ---- video power-up --------------------------------------------------------------------------

    private int Now => _anticheatTimeController?.GetServerTimestamp() ?? 0;
    private ParkGeneralBalanceConfig Balance => _permanentModel?.Balance ?? new ParkGeneralBalanceConfig();

    public int GetVideoBonusDuration() => (parkUpgradeRuntimeModel?.adsTimeBonus ?? 0) + Balance.videoPowerUpDuration;

    public int GetMaxVideoPowerUpDuration() => (parkUpgradeRuntimeModel?.adsPowerBonus ?? 0) + Balance.maxVideoPowerUpDuration;

    /// <summary>
    /// Time left of the wait that begins at video_reward_time: with 5000 there, a wait of 600 and a
    /// clock at 5400, 200 is left. It is not clamped, so zero or less means the wait is over.
    /// </summary>
    public int GetVideoBonusTimeLeft() => (UserIdModel?.video_reward_time ?? 0) + Balance.videoWaitTime - Now;

    public int GetVideoMultiplierTimeLeft() => (GetParkModel()?.GetVideoPowerUpEnd() ?? 0) - Now;

    public void AddVideoPowerUp()
    {
        var state = GetParkModel();
        if (state is null) return;
        // A video taken while the wait still runs extends the multiplier without raising the
        // count.
        if (GetVideoBonusTimeLeft() < 1) state.videoPowerUpCount++;
        state.SetVideoPowerUpEnd(NextVideoPowerUpEnd(state));
    }

    /// <summary>
    /// What the next video would add after the cap, measured from the current end, or from now if
    /// that has passed. With the numbers given at NextVideoPowerUpEnd: 1800 - 1300 = 500, not the
    /// full 600.
    /// </summary>
    public int GetVideoPowerUp()
    {
        var state = GetParkModel();
        if (state is null) return 0;
        return NextVideoPowerUpEnd(state) - Math.Max(state.GetVideoPowerUpEnd(), Now);
    }

    /// <summary>
    /// Adds one bonus to the current end, or to now if that has passed, and caps the sum at now
    /// plus the maximum. With now 1000, end 1300, bonus 600 and maximum 800: 1300 + 600 = 1900,
    /// capped to 1800.
    /// </summary>
    private int NextVideoPowerUpEnd(ParkState state)
    {
        int now = Now;
        int end = Math.Max(state.GetVideoPowerUpEnd(), now) + GetVideoBonusDuration();
        return Math.Min(end, now + GetMaxVideoPowerUpDuration());
    }
}
