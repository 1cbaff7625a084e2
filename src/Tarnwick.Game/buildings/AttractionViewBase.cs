using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Visitors;

using Tarnwick.Game.Support;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The scene side of one building: loads the visual of the model's current visual level by address and swaps it
/// when the level changes, opens cabins with the employees, shows the queue layout of the queue level and island,
/// runs the ride animation and its particles, and answers where customers stand, sit and leave.
/// </summary>
public class AttractionViewBase : Component, IAttractionView
{
    public const int MAX_CABINS = 32;
    public const string LogTag = "[PARK VIEW]";
    public static readonly int IsRunningHash = Animator.HashOf(AttractionVisualModel.IsRunningParameter);

    // Without a "Running" clip a turn is taken to last this long at speed 1.
    private const float FallbackTurnSeconds = 10f;

    [Inject] protected ParkBonusModel? bonusModel;
    [Inject] protected IBuildingPark? parkSystem;
    [Inject] protected DiContainer? container;
    [Inject] protected SignalBus? signalBus;

    protected AttractionRuntimeModel? model;
    protected AttractionVisualModel? visualModel;
    protected GameObject? visualObject;
    protected string currentVisualName = "";
    protected Transform? anchor;
    protected Dictionary<int, VisitorBooth> booths = new();
    protected int[] cabinCapacities = NewCapacities();
    protected bool isLoadingVisual;
    protected float turnDuration;
    protected List<Routine> rideSubscriptions = new();

    private Routine? timedStop;
    // Each ride starts its timed stop and its turn restarts: their routines and bodies are kept and run again.
    private Routine? keptTimedStop;
    private Routine? keptTurnRestarts;
    private TimedSteps? timedStopSteps;
    private TimedSteps? turnRestartSteps;
    private float turnRestartSpeed;
    // A reset while a load is under way makes that load stale: its instance is released on arrival.
    private int loadGeneration;

    /// <summary>Wires the services by hand where no container builds the scene.</summary>
    public void Connect(IBuildingPark? park, ParkBonusModel? bonus, SignalBus? bus = null, DiContainer? diContainer = null)
    {
        parkSystem = park;
        bonusModel = bonus;
        signalBus = bus;
        container = diContainer;
    }

    public AttractionRuntimeModel? GetModel() => model;
    public GameObject? VisualElement => visualObject;
    public AttractionVisualModel? VisualModel => visualModel;
    public string CurrentVisualName => currentVisualName;
    public bool IsLoadingVisual => isLoadingVisual;
    public float TurnDuration => turnDuration;
    public Transform? Anchor => anchor;
    public bool IsRideRunning => timedStop is { IsRunning: true };

    protected override void OnCloned(CloneContext context)
    {
        model = null;
        visualModel = null;
        visualObject = null;
        currentVisualName = "";
        anchor = null;
        booths = new Dictionary<int, VisitorBooth>();
        cabinCapacities = NewCapacities();
        isLoadingVisual = false;
        rideSubscriptions = new List<Routine>();
        timedStop = null;
        keptTimedStop = null;
        keptTurnRestarts = null;
        timedStopSteps = null;
        turnRestartSteps = null;
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    public virtual async Task Init(AttractionRuntimeModel runtimeModel)
    {
        model = runtimeModel;
        ResetCabinCapacities();
        await RefreshVisuals(true, null, null);
    }

    /// <summary>Places the visual on the building's slot and refreshes without the caller waiting.</summary>
    public void SetPosition(Transform newPosition, bool flag)
    {
        anchor = newPosition;
        RefreshVisuals(true, null, null).Forget(LogTag + " Refresh after placing " + Name);
    }

    /// <summary>
    /// Brings the scene in line with the model. False when the attraction is locked by the park's evolution or a load
    /// failed; true after a new visual was loaded; otherwise whether the wanted visual differs from the current one.
    /// </summary>
    public async Task<bool> RefreshVisuals(bool changeVisuals, Action? beforeRefreshVisuals, Action? afterRefreshVisuals)
    {
        if (model is null) return false;
        if (model.IsAttraction && parkSystem?.IsAttractionLockedByEvolution(model) == true) return false;
        string wanted = GetVisualName();
        bool isNewVisual = !string.Equals(wanted, currentVisualName, StringComparison.Ordinal);

        if (changeVisuals && isNewVisual && !isLoadingVisual)
        {
            beforeRefreshVisuals?.Invoke();
            bool loaded = await LoadNewVisual(wanted);
            afterRefreshVisuals?.Invoke();
            return loaded && ApplyVisualState(true, true);
        }
        // A load under way is never doubled: wait for it, then apply this refresh's own flags.
        if (isLoadingVisual) await Tarnwick.Engine.Engine.Current.Waits.Until(() => !isLoadingVisual);
        return ApplyVisualState(isNewVisual, changeVisuals);
    }

    public virtual void Reset()
    {
        loadGeneration++;
        isLoadingVisual = false;
        StopRide();
        DeleteLastVisual();
    }

    public virtual void DeleteLastVisual()
    {
        if (visualObject is not null) ReleaseVisual(visualObject);
        anchor = null;
        visualModel = null;
        visualObject = null;
        currentVisualName = "";
        booths = new Dictionary<int, VisitorBooth>();
    }

    /// <summary>The template the view should show; empty when the building names none.</summary>
    public virtual string GetVisualName()
    {
        if (model is null) return "";
        if (model.staticModel._visualLevelPrefab.Count == 0)
        {
            Log.Error(LogTag + " " + model.id + " names no visual template");
            return "";
        }
        return model.GetVisualName();
    }

    /// <summary>Dresses a newly loaded visual: the sinners riding an attraction get their sinner looks.</summary>
    protected virtual void PrepareVisual(Transform root)
    {
        if (model is not { IsAttraction: true }) return;
        foreach (var demon in root.GameObject.GetComponentsInChildren<Demon>(includeInactive: true))
            if (demon.IsSinner) demon.RandomizeVisualsSinner();
    }

    // ---- loading --------------------------------------------------------------------------------

    private async Task<bool> LoadNewVisual(string templateName)
    {
        booths = new Dictionary<int, VisitorBooth>();
        isLoadingVisual = true;
        int generation = loadGeneration;
        AssetLoadResult result;
        try
        {
            LogLoad("Start", templateName);
            result = await AssetRegistry.Current.InstantiateAsync(templateName);
            LogLoad("Finish", templateName);
        }
        finally
        {
            // Whatever the outcome, later refreshes must not wait for this load.
            if (generation == loadGeneration) isLoadingVisual = false;
        }

        if (!result.Succeeded)
        {
            Log.Error(LogTag + " No attraction template named " + templateName + " was found in the resources");
            return false;
        }
        if (generation != loadGeneration || IsDestroyed || GameObject.IsDestroyed)
        {
            AssetRegistry.Current.Release(result.Instance);
            return false;
        }
        InstallVisual(result.Instance, templateName);
        DressNewVisual();
        return true;
    }

    private static void LogLoad(string stage, string templateName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} load attraction {2} Time: {3}",
            LogTag, stage, templateName, Tarnwick.Engine.Engine.Current.Time.Time));

    // The old visual goes only once the new one exists, so the building never disappears during an upgrade.
    private void InstallVisual(GameObject instance, string templateName)
    {
        if (visualObject is not null)
        {
            visualObject.SetActive(false);
            ReleaseVisual(visualObject);
        }
        visualObject = instance;
        instance.Transform.SetParent(Transform, worldPositionStays: false);
        currentVisualName = templateName;
        visualModel = instance.GetComponent<AttractionVisualModel>();
        if (visualModel is null && ExpectsAttractionVisualModel) Log.Warning(LogTag + " Visual " + templateName + " has no visual model");
    }

    /// <summary>False for a building whose visual carries a model of its own kind instead (the garage).</summary>
    protected virtual bool ExpectsAttractionVisualModel => true;

    private void DressNewVisual()
    {
        var runtime = model!;
        signalBus?.TryFire(new AttractionVisualUpgradedSignal(runtime.GetBaseId(), runtime.level == 1));
        if (visualModel?.indexText is { } label && runtime.IsCheckout && OfficeNumber(runtime.id) is { } number)
            label.Text = NumberFormatUtils.FormatCount(number);
        if (runtime.IsBoosted) StartBoost();
        if (runtime.IsCheckout && visualObject!.GetComponent<IGlobalUpgradeView>() is { } upgrade)
            upgrade.UpdateView((bonusModel?.checkoutSpeedMultiplier ?? 1f) > 1f);
        if (runtime.IsAttraction && GetCurrentQueue()?.Mascot is { } mascot) container?.Inject(mascot);
    }

    /// <summary>The first run of digits in the id ("SECURITY12" gives 12), or none.</summary>
    private static long? OfficeNumber(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        int start = 0;
        while (start < id.Length && !char.IsAsciiDigit(id[start])) start++;
        int end = start;
        while (end < id.Length && char.IsAsciiDigit(id[end])) end++;
        return end > start && long.TryParse(id.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null;
    }

    /// <summary>Riders in the cabins go back to their own walkers before the visual is handed back.</summary>
    protected void ReleaseVisual(GameObject root)
    {
        foreach (var demon in root.GetComponentsInChildren<Demon>(includeInactive: true))
            if (!demon.IsSinner && !demon.IsLocal) demon.ResetToParent();
        root.GetComponentInChildren<MascotWalkController>(includeInactive: true)?.Dispose();
        AssetRegistry.Current.Release(root);
    }

    // ---- applying the model ---------------------------------------------------------------------

    private bool ApplyVisualState(bool isNewVisual, bool changeVisuals)
    {
        if (anchor is not null && visualObject is not null)
            visualObject.Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        bool fresh = isNewVisual && changeVisuals;
        if (fresh && visualObject is not null) PrepareVisual(visualObject.Transform);
        RefreshBooths(fresh);
        RefreshQueues();
        RefreshUpgradeObjects();
        ReadCabinCapacities();
        StoreCabinStatistic();
        return isNewVisual;
    }

    private void RefreshBooths(bool freshVisual)
    {
        if (visualModel is not { visitorBooths.Length: > 0 } visual) return;
        int employees = model!.GetEmployeesCount();
        for (int a = 0; a < visual.visitorBooths.Length; a++)
        {
            var booth = visual.visitorBooths[a];
            var seats = booth?.GameObject.GetComponent<VisitorBooth>();
            if (a < employees)
            {
                booth?.GameObject.SetActive(true);
                seats?.ActivateLinkedObjects();
                if (freshVisual) UnactivateObjects(a);
            }
            else
            {
                booth?.GameObject.SetActive(false);
                seats?.UnactivateLinkedObjects();
                UnactivateObjects(a);
            }
        }
    }

    private void RefreshQueues()
    {
        if (CurrentIslandQueues() is not { } layouts) return;
        bool boostWasPlaying = layouts.Any(q => q?.boostParticles is { IsPlaying: true });
        foreach (var layout in layouts) layout?.GameObject.SetActive(false);
        var chosen = layouts[QueueIndex(layouts.Length)];
        if (chosen is null) return;
        chosen.GameObject.SetActive(true);
        if (boostWasPlaying) chosen.boostParticles?.Play();
    }

    private void RefreshUpgradeObjects()
    {
        if (model is not { IsAttraction: true } || GetCurrentQueue() is not { } queue) return;
        string key = model.id ?? model.GetStaticId();
        var bonus = bonusModel;
        queue.UpdateMascot((bonus?.GetAttractionIncomeMultiplier(key) ?? 1) > 1);
        queue.UpdateDecor((bonus?.GetAttractionCostMultiplier(key) ?? 1) < 1);
        queue.UpdateTicketBooth((bonus?.GetAttractionSpeedMultiplier(key) ?? 1) < 1);
    }

    private void ReadCabinCapacities()
    {
        ResetCabinCapacities();
        if (visualModel is null) return;
        var list = visualModel.visitorBooths;
        for (int i = 0; i < MAX_CABINS && i < list.Length; i++)
        {
            if (list[i]?.GameObject.GetComponent<VisitorBooth>() is not { } booth) break;
            booths[i] = booth;
            cabinCapacities[i] = booth.SeatCount;
        }
    }

    private void StoreCabinStatistic()
    {
        if (model is not { IsAttraction: true, IsBuilt: true } || parkSystem?.CurrentParkState is null) return;
        int cabins = Math.Min(model.GetEmployeesCount(), MAX_CABINS);
        int seats = 0;
        for (int i = 0; i < cabins; i++) seats += cabinCapacities[i];
        parkSystem.SetStatistic(TaskConstants.GetBuildCabinStatistic(model.GetStaticId()), seats);
    }

    public void ResetCabinCapacities() => Array.Fill(cabinCapacities, 1);

    private static int[] NewCapacities()
    {
        var capacities = new int[MAX_CABINS];
        Array.Fill(capacities, 1);
        return capacities;
    }

    private string IslandSuffix => parkSystem?.CurrentParkState?.islandSuffix ?? model?.parkState.islandSuffix ?? "";

    private int QueueIndex(int count) => Math.Clamp(model?.GetQueueLevel() ?? 0, 0, count - 1);

    /// <summary>The visual's queue layouts for this island, or none when it has no layout for it.</summary>
    private AttractionQueueVisualModel[]? CurrentIslandQueues()
    {
        if (visualModel is null || !visualModel.HasQueues()) return null;
        var layouts = visualModel.GetQueues(IslandSuffix);
        return layouts is { Length: > 0 } ? layouts : null;
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>The queue layout in use, with its fence segment brought up to date; none without one.</summary>
    public AttractionQueueVisualModel? GetCurrentQueue()
    {
        if (model is null || CurrentIslandQueues() is not { } layouts) return null;
        var queue = layouts[QueueIndex(layouts.Length)];
        queue?.UpdateSegments(model.GetQueueSegment());
        return queue;
    }

    public ZoneBox? GetWaitingZone() => GetCurrentQueue()?.GetWaitZoneBox();

    public (string Id, Vector3 Position) GetTicketBoothPosition() => GetCurrentQueue()?.GetTicketBoothPosition() ?? ("", GetCenter());

    public (string Id, Vector3 Position) GetDecorPosition() => GetCurrentQueue()?.GetDecorPosition() ?? ("", GetCenter());

    public (string Id, Vector3 Position) GetMascotPosition() => GetCurrentQueue()?.GetMascotPosition() ?? ("", GetCenter());

    /// <summary>The camera's focus; without a centre point, high above the progress widget point.</summary>
    public Vector3 GetCenter()
    {
        if (visualModel?.centerPosition is { } center) return center.Position;
        if (visualModel?.progressWidgetPoint is { } point) return new Vector3(point.Position.X, 10, point.Position.Z);
        return visualObject?.Transform.Position ?? anchor?.Position ?? Transform.Position;
    }

    public Vector3? GetProgressWidgetPosition() => visualModel?.progressWidgetPoint?.Position;

    public int GetMaxEmployees() => visualModel?.visitorBooths.Length ?? 0;

    public int GetCabinCapacity(int cabin) => cabin >= 0 && cabin < MAX_CABINS ? cabinCapacities[cabin] : 0;

    public GameObject? GetEmployeeObject(int cabin) =>
        visualModel is { } visual && cabin >= 0 && cabin < visual.visitorBooths.Length ? visual.visitorBooths[cabin]?.GameObject : null;

    public Vector3 GetEmployeePosition(int cabin) => GetEmployeeObject(cabin)?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetCostumerPosition(int cabin)
    {
        if (visualModel is null) return anchor?.Position ?? Transform.Position;
        var points = visualModel.visitorBoothsPoints;
        if (points.Length == 0) return GetEmployeePosition(cabin);
        return points[(cabin % points.Length + points.Length) % points.Length].Position;
    }

    /// <summary>The seat a rider is parented to; a cabin without seats shares its own transform among its riders.</summary>
    public Transform GetCostumerSeat(int cabin, int seat)
    {
        var booth = RegisterBooth(cabin);
        if (booth is null || seat < 0 || seat >= booth.positions.Length)
            return GetEmployeeObject(cabin)?.Transform ?? visualObject?.Transform ?? Transform;
        booth.ActivateObject(seat);
        return booth.positions[seat];
    }

    public Vector3 GetLeaveCabinPosition()
    {
        if (GetCurrentQueue()?.exitPosition is { } exit) return exit.Position;
        if (visualModel?.leaveCabinPoint is { } leave) return leave.Position;
        return visualObject?.Transform.Position ?? Transform.Position;
    }

    private VisitorBooth? RegisterBooth(int cabin)
    {
        if (booths.TryGetValue(cabin, out var known)) return known;
        if (GetEmployeeObject(cabin)?.GetComponent<VisitorBooth>() is not { } booth) return null;
        booths[cabin] = booth;
        return booth;
    }

    // ---- effects --------------------------------------------------------------------------------

    /// <summary>Every seat of the cabin back to its empty look.</summary>
    public void UnactivateObjects(int cabin) => RegisterBooth(cabin)?.UnactivateObjects();

    /// <summary>
    /// Seconds of one ride: the "Running" clip times the visual's turns at the model's animation speed. Also sets
    /// the length of one turn.
    /// </summary>
    public float GetAmusementAnimationDuration()
    {
        if (visualModel?.animator is not { } animator) return 1f;
        float speed = RideSpeed();
        int turns = visualModel.turnsCount;
        float duration = 0;
        // By index: a foreach over the read-only list would box its enumerator on every ride.
        var clips = animator.Clips;
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (!clip.Name.Contains(AttractionVisualModel.RunningClipMark, StringComparison.Ordinal)) continue;
            turnDuration = clip.Length / speed;
            duration = clip.Length * turns / speed;
        }
        return duration > 0 ? duration : turns * FallbackTurnSeconds / speed;
    }

    /// <summary>Starts one ride of <paramref name="duration"/> seconds; several turns replay the particles at each turn's end.</summary>
    public void PlayAmusementAnimations(float duration)
    {
        if (visualModel?.animator is not { } animator) return;
        StopRide();
        float speed = RideSpeed();
        animator.Speed = speed;
        animator.SetBool(IsRunningHash, true);
        RestartParticles(speed);
        timedStop = keptTimedStop = StartRoutine(WaitAndStopAnimations(duration), keptTimedStop);
        if (visualModel.turnsCount < 2 || turnDuration <= 0) return;
        var restarts = RestartParticlesEachTurn(speed, turnDuration, visualModel.turnsCount - 1);
        rideSubscriptions.Add(keptTurnRestarts = StartRoutine(restarts, keptTurnRestarts));
    }

    public void StopAllAnimations()
    {
        StopRide();
        StopRideLook();
    }

    private TimedSteps WaitAndStopAnimations(float duration) =>
        (timedStopSteps ??= new TimedSteps(TimedStopStep)).Begin(duration, 0f, 1);

    private void TimedStopStep(int _)
    {
        timedStop = null;
        StopAllAnimations();
    }

    // The restarts belong to the ride: they end with it, at its timed stop, a cut-short stop, a new ride or a reset.
    private TimedSteps RestartParticlesEachTurn(float speed, float seconds, int restarts)
    {
        turnRestartSpeed = speed;
        return (turnRestartSteps ??= new TimedSteps(TurnRestartStep)).Begin(seconds, seconds, restarts);
    }

    private void TurnRestartStep(int _) => RestartParticles(turnRestartSpeed);

    private void RestartParticles(float speed)
    {
        if (visualModel is null) return;
        foreach (var effect in visualModel.particles)
        {
            if (effect is null) continue;
            effect.SimulationSpeed = speed;
            effect.Play();
        }
        visualModel.CheckSeatsParticles();
    }

    private void StopRide()
    {
        StopRoutine(timedStop);
        timedStop = null;
        foreach (var routine in rideSubscriptions) routine.Stop();
        rideSubscriptions.Clear();
    }

    private void StopRideLook()
    {
        if (visualModel is null) return;
        visualModel.animator?.SetBool(IsRunningHash, false);
        foreach (var effect in visualModel.particles) effect?.Stop();
    }

    private float RideSpeed()
    {
        float speed = model?.GetAnimationSpeed() ?? 1f;
        return float.IsFinite(speed) && speed > 0 ? speed : 1f;
    }

    public virtual void StartBoost()
    {
        visualModel?.boostParticleSystem?.Play();
        if (model is { IsAttraction: true }) GetCurrentQueue()?.boostParticles?.Play();
    }

    public virtual void FinishBoost()
    {
        visualModel?.boostParticleSystem?.Stop();
        if (model is { IsAttraction: true }) GetCurrentQueue()?.boostParticles?.Stop();
    }

    /// <summary>Freezes or resumes the visual's animator; the ride's state does not change.</summary>
    public void SetPause(bool paused)
    {
        if (visualModel?.animator is { } animator) animator.Enabled = !paused;
    }

    public void UnpauseMascot() => GetCurrentQueue()?.UnpauseMascot();

    // A building without progress bars ignores them; the attraction view shows them.
    public virtual void ShowEmployeeProgress(int cabin) { }
    public virtual void SetEmployeeProgress(int cabin, float progress) { }
    public virtual void HideEmployeeProgress(int cabin) { }
}
