using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The tutorials, stored by their integer value and written out (preference keys, analytics) by their names.
/// Start and Finish name no tutorial: Finish is only reported as the chapter that ends the first island.
/// </summary>
public enum TutorialType
{
    Finish = -2,
    Start = -1,
    None = 0,
    Basic = 1,
    UpgradeLavaDiving = 2,
    UpgradeParking = 3,
    MarketingCampaign = 4,
    UpgradeCheckout = 5,
    MoneyBuildings = 6,
    Portal = 7,
    BuildWheel = 8,
    Toilet = 9,
    Container = 10,
    BuildRollerCoaster = 11,
    Evolution = 12,
    FinishEvolution = 13,
    WeekEvent = 14,
    StartWeekEvent = 15,
}

/// <summary>A tutorial was finished by its chapter; the offers listen.</summary>
public sealed record TutorialCompletedSignal(TutorialType Type);

/// <summary>
/// Remembers how far each tutorial got, decides which one may start, starts it and records its end, and offers the
/// chapters their step operations (input, camera, pointers, dialog, pausing). The operations work whether or not a
/// chapter plays: the build animation and the park-level animation lock and unlock input through them too.
/// </summary>
public partial class TutorialSystem : ITutorialStatus, ITutorialCompleter
{
    public const string Tag = "#Tutorial# ";
    public const string LockAllName = "lock_all";
    public const string DialogButtonName = "[Button] TutorialBackgroundButton";
    public const string TypeKey = "TutorialType";
    public const string StepKey = "TutorialStep";
    public const string GlobalStepKey = "GlobalStep";
    public const string Category = "TUTORIAL";
    private const double HideInfoMoney = 500000;

    private readonly List<TutorialModel> models = new();
    private readonly Dictionary<TutorialType, TutorialModel> byType = new();
    private readonly Dictionary<string, string> reportParameters = new(3);
    private TutorsController? tutors;
    private StorageController? storage;
    private bool settingsLoaded;
    private bool triggersHeard;

    [Inject] private ParkMutableModel? mutableModel = null;
    [Inject] private FilteredInput? filteredInput = null;
    [Inject] private SelectionController? selection = null;
    [Inject] private TutorialSettings? settings = null;
    [Inject] private Preferences? preferences = null;
    [Inject] private IAnalytics analytics = null!;
    [Inject(Optional = true, WhenAbsent = "no window or popup holds a tutorial back")] private UISystem? uiSystem = null;
    [Inject(Optional = true, WhenAbsent = "no park goal completes a tutorial early")] private ParkSystem? parkSystem = null;
    [Inject(Optional = true, WhenAbsent = "a running campaign does not complete the marketing tutorial early")] private MarketingCampaignSystem? marketing = null;
    [Inject(Optional = true, WhenAbsent = "owned figures do not complete the container tutorial early")] private ParkUpgradesSystem? upgrades = null;
    [Inject] private Tarnwick.Game.Park.Ads.IGamePause? gameplaySystem = null;
    [Inject] private SignalBus? signalBus = null;

    /// <summary>The hint of the next money goal shown last, or null.</summary>
    public string? LastHint { get; private set; }

    public IReadOnlyList<TutorialModel> Tutorials
    {
        get
        {
            EnsureSettings();
            return models;
        }
    }

    /// <summary>Registers (or re-sizes) a tutorial with its number of steps.</summary>
    public void Configure(TutorialType type, int steps)
    {
        EnsureSettings();
        if (!byType.TryGetValue(type, out var model)) AddModel(model = new TutorialModel { tutorialType = type });
        model.StepsCount = steps;
    }

    public TutorialModel? GetModel(TutorialType type)
    {
        EnsureSettings();
        return byType.GetValueOrDefault(type);
    }

    // ---- state --------------------------------------------------------------------------------------------

    public virtual bool IsTutorialPlaying => IsPlayingAnyTutorial;

    public bool IsPlayingAnyTutorial => Tutors?.IsPlayingAnyTutorial == true;

    public virtual bool IsTutorialCompleted(TutorialType type) => GetModel(type) is { } model && Refresh(model).IsCompleted;

    /// <summary>
    /// Whether the player's first figure box is behind them: the container tutorial is done, or a figure is owned
    /// already (its goal). Until then the common boxes open for free, so this closes that door after one box.
    /// </summary>
    public bool IsFirstBoxTaken => IsTutorialCompleted(TutorialType.Container) || upgrades?.HasNonBasicUpgrade() == true;

    public bool IsTutorialCompleted(string tutorialName) =>
        TryParseType(tutorialName, out var type) && IsTutorialCompleted(type);

    /// <summary>
    /// Reads a tutorial's name as the enum parser does. The plain names come from a table made once: the parser
    /// builds the enum's name table anew after a collection drops it, and every ride start asks for one by name.
    /// </summary>
    public static bool TryParseType(string? tutorialName, out TutorialType type)
    {
        if (tutorialName is not null && TypesByName.TryGetValue(tutorialName, out type)) return true;
        // Numbers, spacing and combined names are left to the parser, which reads them as it always did.
        return Enum.TryParse(tutorialName, out type);
    }

    private static readonly System.Collections.Frozen.FrozenDictionary<string, TutorialType> TypesByName =
        System.Collections.Frozen.FrozenDictionary.ToFrozenDictionary(
            Enum.GetNames<TutorialType>(), name => name, Enum.Parse<TutorialType>, StringComparer.Ordinal);

    /// <summary>Whether the tutorial's stored step is beyond <paramref name="step"/>.</summary>
    public bool IsStepPassed(TutorialType type, int step) => GetModel(type) is { } model && step < Refresh(model).LastCompletedTutorialStep;

    public virtual bool IsCompletedMoreThan(TutorialType type, int step) => IsStepPassed(type, step);

    public bool ArePreviousTutorialsCompleted(TutorialType type)
    {
        for (var earlier = TutorialType.Basic; earlier < type; earlier++)
            if (GetModel(earlier) is null || !IsTutorialCompleted(earlier)) return false;
        return true;
    }

    // ---- steps --------------------------------------------------------------------------------------------

    /// <summary>
    /// Records that a step was reached and reports it. A replayed chapter's earlier steps store and report nothing.
    /// </summary>
    public void CompleteStep(TutorialType type, int step, bool reportOnly = false)
    {
        if (!reportOnly)
        {
            if (GetModel(type) is not { } model)
            {
                Log.Error(Tag + "No tutorial with id " + type + " is defined. Ignoring step " + step + ".");
                return;
            }
            Refresh(model);
            if (step < model.LastCompletedTutorialStep) return;
            model.LastCompletedTutorialStep = step;
            SaveTutorialStep(model, step);
            if (model.IsCompleted) model.LastCompletedTutorialStep = model.StepsCount;
            if (step == model.StepsCount)
            {
                mutableModel?.SetProgress(model.ProgressId, new TutorialProgress { templateId = model.ProgressId, level = step });
                Storage?.Save();
            }
        }
        ReportStep(type, step);
    }

    /// <summary>Completes every remaining step of the tutorial.</summary>
    public void CompleteTutorial(TutorialType type)
    {
        if (GetModel(type) is not { } model)
        {
            Log.Error(Tag + "No tutorial with id " + type + " is defined. Ignoring 'Complete' operation.");
            return;
        }
        if (Refresh(model).IsCompleted) return;
        for (int step = model.LastCompletedTutorialStep; step <= model.StepsCount; step++) CompleteStep(type, step);
    }

    public void CompleteTutorial(string tutorialName)
    {
        if (TryParseType(tutorialName, out var type)) CompleteTutorial(type);
        else Log.Error(Tag + "No tutorial named " + tutorialName + ". Ignoring 'Complete' operation.");
    }

    /// <summary>Completes the tutorial, switches its chapter off and tells the game.</summary>
    public void FinishTutorial(TutorialType type)
    {
        CompleteTutorial(type);
        Tutors?.FinishTutorial(type);
        signalBus?.TryFire(new TutorialCompletedSignal(type));
    }

    private void ReportStep(TutorialType type, int step)
    {
        var prefs = Prefs;
        int storedType = prefs?.GetInt(TypeKey) ?? 0;
        int storedStep = prefs?.GetInt(StepKey) ?? 0;
        if (storedType >= (int)type && storedStep >= step) return;
        int global = prefs?.GetInt(GlobalStepKey, 1) ?? 1;
        prefs?.SetInt(TypeKey, (int)type);
        prefs?.SetInt(StepKey, step);
        reportParameters.Clear();
        reportParameters["TutorialType"] = type.ToString();
        reportParameters["Step"] = step.ToString(CultureInfo.InvariantCulture);
        reportParameters["StepGlobal"] = global.ToString(CultureInfo.InvariantCulture);
        analytics.SendEvent(AnalyticsEventType.Tutorial, reportParameters);
        prefs?.SetInt(GlobalStepKey, global + 1);
    }

    /// <summary>Reads every tutorial's stored step from the preferences.</summary>
    public void LoadTutorialSteps()
    {
        EnsureSettings();
        foreach (var model in models) model.LastCompletedTutorialStep = Prefs?.GetInt(model.ProgressId) ?? 0;
    }

    public void SaveTutorialStep(TutorialModel model, int step) => Prefs?.SetInt(model.ProgressId, step);

    // The save's progress record counts as well as the preference, so a save moved to a new data folder keeps its tutorials.
    private TutorialModel Refresh(TutorialModel model)
    {
        int saved = mutableModel?.GetProgressByTemplateId(model.ProgressId)?.level ?? 0;
        if (saved > model.LastCompletedTutorialStep) model.LastCompletedTutorialStep = Math.Min(saved, model.StepsCount);
        return model;
    }

    private StorageController? Storage => storage is { IsDestroyed: false } ? storage : storage = GameObject.FindObjectOfType<StorageController>();

    private Preferences? Prefs => preferences ??= Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<Preferences>();

    internal TutorsController? Tutors => tutors is { IsDestroyed: false } ? tutors : tutors = GameObject.FindObjectOfType<TutorsController>();

    private void EnsureSettings()
    {
        if (settingsLoaded) return;
        settingsLoaded = true;
        foreach (var model in (settings ?? TutorialSettings.None).Tutorials)
            AddModel(new TutorialModel { tutorialType = model.tutorialType, StepsCount = model.StepsCount });
        foreach (var model in models) model.LastCompletedTutorialStep = Prefs?.GetInt(model.ProgressId) ?? 0;
    }

    private void AddModel(TutorialModel model)
    {
        models.Add(model);
        byType[model.tutorialType] = model;
    }

    // ---- choosing -----------------------------------------------------------------------------------------

    /// <summary>Whether the player has already done what the tutorial teaches.</summary>
    public bool IsTutorialGoalReached(TutorialModel model, TutorialModel? next)
    {
        bool nextBegun = next is { LastCompletedTutorialStep: > 0 };
        return model.tutorialType switch
        {
            TutorialType.Basic or TutorialType.Evolution => nextBegun,
            TutorialType.UpgradeLavaDiving => Level("LAVA_DIVING") > 1,
            TutorialType.UpgradeParking => Ride("PARKING") is { } parking && (parking.GetEmployeesCount() > 1 || parking.level > 1),
            // A campaign bought before a restart has taught what the chapter teaches.
            TutorialType.MarketingCampaign => marketing?.IsCampaignRunning() == true || nextBegun,
            TutorialType.UpgradeCheckout => Level("SECURITY2") > 0,
            TutorialType.MoneyBuildings => Ride("PARKING") is { } parking && (parking.GetEmployeesCount() > 2 || parking.level > 2 || nextBegun),
            TutorialType.BuildWheel => Level("WHEEL_OF_SINS") > 0,
            TutorialType.Toilet => IsTutorialCompleted(TutorialType.Evolution) || Ride("TOILET") is { hiredEmployees: > 0 },
            TutorialType.Container => upgrades?.HasNonBasicUpgrade() == true,
            TutorialType.BuildRollerCoaster => Ride("ROLLER_COASTER") is { } coaster && (coaster.level > 0 || IsTutorialCompleted(TutorialType.Evolution)),
            TutorialType.FinishEvolution => parkSystem?.CurrentParkState?.evolution > 1,
            _ => false,
        };
    }

    private AttractionRuntimeModel? Ride(string id) => parkSystem?.CurrentParkState is null ? null : parkSystem.FindModel(id, false);

    private int Level(string id) => Ride(id)?.level ?? 0;

    /// <summary>Completes the tutorials whose goal the park has reached already.</summary>
    public void CompleteReachedTutorials()
    {
        EnsureSettings();
        for (int i = 0; i < models.Count; i++)
        {
            var model = Refresh(models[i]);
            if (model.IsCompleted) continue;
            var next = i + 1 < models.Count ? models[i + 1] : null;
            if (IsTutorialGoalReached(model, next)) CompleteTutorial(model.tutorialType);
        }
    }

    public virtual void SettleCompletedTutorials() => CompleteReachedTutorials();

    public bool CanStartTutorial(TutorialType type)
    {
        if (GetModel(type) is not { } model) return false;
        if (!Refresh(model).IsCompleted && IsTutorialGoalReached(model, GetModel(type + 1))) CompleteTutorial(type);
        if (model.IsCompleted || parkSystem?.CurrentParkState?.IsEventIsland == true) return false;
        if (type < TutorialType.Basic || type > TutorialType.WeekEvent) return false;
        bool noMenu = uiSystem?.HasMenuVisible != true;
        bool noPopup = uiSystem?.HasPopupVisible != true;
        bool idle = !IsPlayingAnyTutorial;
        return type switch
        {
            TutorialType.Basic => true,
            TutorialType.BuildWheel => ArePreviousTutorialsCompleted(type) && noMenu && noPopup && idle && parkSystem?.CanBuildWheel == true,
            TutorialType.BuildRollerCoaster => ArePreviousTutorialsCompleted(type) && noMenu && noPopup && idle && parkSystem?.CanBuildRollerCoater == true,
            TutorialType.Evolution => ArePreviousTutorialsCompleted(type) && noPopup && idle && parkSystem?.CanEvolveMarket == true,
            TutorialType.FinishEvolution => ArePreviousTutorialsCompleted(type) && noMenu && noPopup && idle && gameplaySystem?.IsRunning == true
                && parkSystem?.CurrentParkState?.evolution > 0,
            TutorialType.WeekEvent => ArePreviousTutorialsCompleted(type) && noMenu && noPopup && idle && gameplaySystem?.IsRunning == true
                && IsWeekEventRunning && WasEverBuilt(Chapter8.TargetAttractionId),
            _ => ArePreviousTutorialsCompleted(type),
        };
    }

    private bool IsWeekEventRunning => parkSystem?.WeekEventClock is { } clock && clock.GetStartEventTime() <= 0;

    private bool WasEverBuilt(string attractionId) =>
        parkSystem is { } park && (park.GetStatistic(ParkSystem.BuildStatistic + attractionId, 0) > 0 || park.FindModel(attractionId, false)?.level > 0);

    /// <summary>Launches the first tutorial that can start, or shows the next money goal.</summary>
    public void StartNextTutorial()
    {
        for (var type = TutorialType.Basic; type <= TutorialType.WeekEvent; type++)
        {
            if (!CanStartTutorial(type)) continue;
            LaunchTutorial(type);
            return;
        }
        string? hint = NextMoneyGoal();
        if (hint is null) return;
        LastHint = hint;
        uiSystem?.ShowTutorialInfo(hint);
    }

    public virtual void StartDueTutorial() => StartNextTutorial();

    private string? NextMoneyGoal()
    {
        if (IsTutorialCompleted(TutorialType.MoneyBuildings) && !IsTutorialCompleted(TutorialType.BuildWheel)) return "10K";
        if (IsTutorialCompleted(TutorialType.Container) && !IsTutorialCompleted(TutorialType.BuildRollerCoaster)) return "100K";
        if (IsTutorialCompleted(TutorialType.BuildRollerCoaster) && !IsTutorialCompleted(TutorialType.Evolution)) return "500K";
        return null;
    }

    public bool HasTutorialToStart()
    {
        EnsureSettings();
        foreach (var model in models)
        {
            if (!CanStartTutorial(model.tutorialType)) continue;
            Log.Info(Tag + "Tutorial " + model.tutorialType + " should start.");
            return true;
        }
        return false;
    }

    public virtual bool IsAnyTutorialDue() => HasTutorialToStart();

    public void LaunchTutorial(TutorialType type)
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        if (!(type == TutorialType.Evolution && uiSystem?.IsPrestigeWindowOpen == true)) uiSystem?.HideCurrentMenu(null);
        if (Tutors is { } controller) controller.StartTutorial(type);
        else Log.Error(Tag + "No controller defined for tutorial " + type + " in the scene");
        // The chapter before left the screen locked and the menu off for this one; with nothing playing the player gets both back.
        if (IsPlayingAnyTutorial) return;
        UnlockInput();
        uiSystem?.EnableMainMenu();
    }

    /// <summary>
    /// Starts the tutorials the park's progress calls for. It runs on every payment, so it asks the cheap questions
    /// first and walks no list: on the first island only the three triggered tutorials are looked at.
    /// </summary>
    public void CheckTutorialTriggers()
    {
        if (models.Count == 0 && settingsLoaded) return;
        var state = parkSystem?.CurrentParkState;
        if (state is null) return;
        bool noPopup = uiSystem?.HasPopupVisible != true;
        bool noMenu = uiSystem?.HasMenuVisible != true;
        if (noPopup && state.evolution == 0 && !IsPlayingAnyTutorial)
        {
            if (noMenu && IsDueTrigger(TutorialType.BuildWheel)) LaunchTutorial(TutorialType.BuildWheel);
            else if (noMenu && IsDueTrigger(TutorialType.BuildRollerCoaster)) LaunchTutorial(TutorialType.BuildRollerCoaster);
            else if ((noMenu || uiSystem?.IsPrestigeWindowOpen == true) && IsDueTrigger(TutorialType.Evolution)) LaunchTutorial(TutorialType.Evolution);
        }
        if (LastHint is not null && parkSystem!.GetMoney() >= HideInfoMoney)
        {
            LastHint = null;
            uiSystem?.DisableTutorialInfo();
        }
    }

    // The completed flag is cached in the model, so a finished trigger costs one lookup and no scan.
    private bool IsDueTrigger(TutorialType type) => GetModel(type) is { IsCompleted: false } && CanStartTutorial(type);

    public void TryStartFinishEvolution()
    {
        if (CanStartTutorial(TutorialType.FinishEvolution)) LaunchTutorial(TutorialType.FinishEvolution);
    }

    /// <summary>The evolution animation has finished; the evolution tutorial goes on from here.</summary>
    public virtual void OnParkLevelAnimationFinished() => TryStartFinishEvolution();

    /// <summary>Hears the signals that may trigger a tutorial.</summary>
    public void SubscribeTriggers(SignalBus bus)
    {
        if (triggersHeard) return;
        triggersHeard = true;
        bus.Subscribe<MoneyAddedSignal>(CheckTutorialTriggers);
        bus.Subscribe<AttractionBuildSignal>(CheckTutorialTriggers);
        bus.Subscribe<FullScreenWindowSignal>(CheckTutorialTriggers);
    }

    // ---- input --------------------------------------------------------------------------------------------

    /// <summary>Lets only the object of that name be clicked ("lock_all" lets nothing), blocks selection, locks the camera.</summary>
    public void RestrictClicksTo(string name)
    {
        if (filteredInput is not null) filteredInput.clickableObject = name;
        selection?.SetAllowedType(AttractionSelectController.eType.MANUAL_BLOCK);
        LockCamera();
    }

    /// <summary>No UI click passes and the camera is locked, but a tap selects objects of the given type.</summary>
    public void LockAllExceptSelection(AttractionSelectController.eType type)
    {
        RestrictClicksTo(LockAllName);
        selection?.ResetAllowedType();
        selection?.SetAllowedType(type);
    }

    public void UnlockInput()
    {
        filteredInput?.ClearFilter();
        selection?.ResetAllowedType();
        UnlockCamera();
    }

    public virtual void LockInput(string name) => RestrictClicksTo(name);

    public virtual void Unlock() => UnlockInput();

    // ---- camera, pointers, dialog, park ---------------------------------------------------------------------

    public void LockCamera() => Tutors?.Camera?.Lock();

    public void UnlockCamera() => Tutors?.Camera?.Unlock();

    public void UnlockCameraFromSceneElement() => UnlockCamera();

    public void LockCameraOnElement(GameObject element) => Tutors?.Camera?.LockOnElement(element);

    public void MoveCamera(Vector3 point, float duration, Action? onFinished = null)
    {
        if (Tutors?.Camera is { } camera) camera.FocusOnWorldPointAnimated(point, duration, onFinished);
        else onFinished?.Invoke();
    }

    public void ShowUiPointer(GameObject target, Vector2 offset = default) => Tutors?.ShowUiPointer(target, offset);

    public void HideUiPointer() => Tutors?.HideUiPointer();

    public void ShowWorldPointer(Vector3 point, Action? onFinished = null) => Tutors?.ShowWorldPointer(point, onFinished);

    public void HideWorldPointer(Action? onFinished = null) => Tutors?.HideWorldPointer(onFinished);

    public void ShowDialog(string term, string category, TutorialWindow.Emotions emotion, Action? onNext)
    {
        RestrictClicksTo(DialogButtonName);
        Tutors?.ShowDialog(term, category, emotion, onNext);
    }

    public void HideDialog(Action? onFinished = null)
    {
        if (Tutors is { } controller) controller.HideDialog(onFinished);
        else onFinished?.Invoke();
    }

    public void ReleaseDevilInvestor() => Tutors?.floatingWindow?.ReleaseDevilInvestor();

    public void ShowBlackCover(float duration, Action? onFinished = null) => Tutors?.ShowBlackCover(duration, onFinished);

    public void HideBlackCover(float duration, Action? onFinished = null) => Tutors?.HideBlackCover(duration, onFinished);

    public void PauseSystems() => gameplaySystem?.Pause(false);

    public void ResumeSystems() => gameplaySystem?.Resume(false);

    /// <summary>One visitor car with one visitor, for a chapter to follow.</summary>
    public DemonCarSpawner? SpawnCar() => parkSystem?.CreateNormalCarWithPeople(1);

    public void SendTutorialChapter(TutorialType type) => analytics.SendTutorialChapter((int)type);
}
