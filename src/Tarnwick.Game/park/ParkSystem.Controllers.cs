using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>The show of a building's new look, of newly opened collection figures, and the instant camera move to a building.</summary>
public interface IAttractionBuildingShow
{
    /// <summary>Once only; later calls do nothing.</summary>
    void Initialize();
    /// <summary>Prepares the show of the attraction's new look; it plays once nothing covers the park.</summary>
    void Play(string rideType, Action? onFinished);
    void ShowFigures(IReadOnlyList<Vector3> figures, Action onDone);
    void ShowInstantly(Vector3 target);
}

// The building controllers of the island: taken from the pool, placed at the park view's anchors, refreshed,
// paused and given back; and the park-wide visuals around them.
public partial class ParkSystem
{
    public const string ParkingZone = "PARKING";
    public const string FamilyVanFigure = "FAMILY_VAN";

    [Inject(Optional = true, WhenAbsent = "a park wired by hand without a pool: no building controllers are placed")] private PrefabsPool? prefabsPool = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without its view: no island is shown")] private ParkView? parkView = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand keeps its own bonus model")] private ParkBonusModel? parkBonusModel = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without navigation: paths are not rebuilt")] private NavGraphUpdater? navGraphUpdater = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without storage: purchases are not saved at once")] private StorageController? storageController = null;
    [Inject(Optional = true, WhenAbsent = "nothing in the game speeds the building controllers up: they run at their base speed")] private IBuildingBoostClock? buildingBoostClock = null;

    private bool newFiguresShowing;

    public bool AttractionsPaused { get; private set; }
    public bool NewFiguresIsShowing => newFiguresShowing;
    public ParkView? ParkView => parkView;
    public VIPPortal? VipPortal => parkView?.VIPPortal;

    /// <summary>Takes the mark off the general manager's office (nothing without a park view).</summary>
    public void HideManagerNotification() => parkView?.HideManagerNotification();

    /// <summary>The figure show and camera moves of the building sequence; optional until that sequence exists.</summary>
    public IAttractionBuildingShow? BuildingShow { get; set; }

    /// <summary>Wires the scene pieces by hand where no container builds the park.</summary>
    public void ConnectScene(PrefabsPool? pool, ParkView? view, ParkBonusModel? bonus = null, NavGraphUpdater? navGraph = null,
        IBuildingBoostClock? boostClock = null)
    {
        prefabsPool = pool;
        parkView = view;
        parkBonusModel = bonus;
        navGraphUpdater = navGraph;
        buildingBoostClock = boostClock;
    }

    private ParkBonusModel BonusModel => parkBonusModel ??= new ParkBonusModel();

    private void InitParkView(ParkState state)
    {
        if (parkView is null) return;
        parkView.Init(state);
        VisitorPlaces = parkView;
        if (demonCarsController is not null) demonCarsController.Looks = parkView;
    }

    private bool OnCurrentIsland(AttractionRuntimeModel model) =>
        string.Equals(model.GetIslandSuffix(), State.islandSuffix, StringComparison.Ordinal);

    // ---- controllers ----------------------------------------------------------------------------

    /// <summary>Makes the missing controllers of this island's buildings and initialises them all.</summary>
    public virtual async Task RefreshAttractionControllers()
    {
        if (parkState is null) return;
        var inits = new List<Task>();
        var missingTemplates = new HashSet<string>();
        foreach (var (key, model) in parkState.attractionModels.ToList())
        {
            if (!OnCurrentIsland(model)) continue;
            model.id = key;
            if (parkState.attractionControllers.TryGetValue(key, out var existing))
            {
                if (existing is AttractionControllerBase known) inits.Add(InitController(known, model));
                continue;
            }
            if (TakeController(model.GetControllerName(), missingTemplates) is not { } controller) continue;
            ConnectController(controller);
            inits.Add(InitController(controller, model));
            parkState.attractionControllers[key] = controller;
            if (model.IsCheckout && controller is TicketOfficeController office) checkoutSystem?.AddCheckout(office);
        }
        await Task.WhenAll(inits);
    }

    /// <summary>A controller from the pool; a template that does not exist yet is reported once per refresh.</summary>
    private AttractionControllerBase? TakeController(string templateName, HashSet<string> missingTemplates)
    {
        if (prefabsPool is null || prefabsPool.CountOf(templateName) < 0)
        {
            if (missingTemplates.Add(templateName))
                Log.Warning(MarketTag + " No pool template " + templateName + " yet; its buildings get no controller");
            return null;
        }
        var instance = prefabsPool.GetObjectFromPool(templateName);
        if (instance is null) return null;
        var controller = instance.GetComponent<AttractionControllerBase>();
        if (controller is not null) return controller;
        Log.Error(MarketTag + " Pool template " + templateName + " has no attraction controller");
        prefabsPool.ReturnObjectToPool(instance);
        return null;
    }

    /// <summary>What a pooled controller needs of the park; the pool's injection gave it its other services.</summary>
    private void ConnectController(AttractionControllerBase controller)
    {
        controller.Customers ??= new ParkCustomerSource(this);
        controller.Boosters ??= buildingBoostClock;
        controller.MoneyFeedback ??= moneyFeedback;
        controller.SignalBus ??= signalBus;
        controller.SaveGame ??= SaveGameNow;
    }

    private void SaveGameNow() => storageController?.Save();

    private static async Task InitController(AttractionControllerBase controller, AttractionRuntimeModel model)
    {
        try
        {
            await controller.Init(model);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, MarketTag + " init of the controller of " + model.id);
        }
    }

    /// <summary>Every controller is reset and goes back to the pool; the island starts with none.</summary>
    public virtual void DeleteAllGenerators()
    {
        if (parkState is null) return;
        foreach (var controller in parkState.attractionControllers.Values)
        {
            if (controller is not AttractionControllerBase pooled) continue;
            try
            {
                pooled.Reset();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, MarketTag + " reset of " + pooled.GetId());
            }
            prefabsPool?.ReturnObjectToPool(pooled.GameObject);
        }
        parkState.attractionControllers = new Dictionary<string, IAttractionControllerInfo>();
    }

    // ---- visuals --------------------------------------------------------------------------------

    /// <summary>The island, the buildings' places, the manager and the upgrade objects; true when a new island loaded.</summary>
    public virtual async Task<bool> RefreshParkVisuals()
    {
        bool loaded = parkView is not null && await parkView.RefreshVisuals();
        foreach (string id in State.attractionModels.Keys.ToList()) RefreshZoneVisuals(id);
        if (BonusModel.hasGeneralManager) parkView?.ShowManagerInOffice();
        else parkView?.HideManagerInOffice();
        RefreshUpgrades();
        return loaded;
    }

    /// <summary>Places the controller of the model stored under <paramref name="id"/> at its island anchor.</summary>
    public void RefreshZoneVisuals(string id)
    {
        if (!State.attractionModels.TryGetValue(id, out var model))
        {
            Log.Warning(MarketTag + " RefreshZoneVisuals: no model " + id);
            return;
        }
        if (IsAttractionLockedByEvolution(model) || model.id is null || !OnCurrentIsland(model)) return;
        if (!State.attractionControllers.TryGetValue(model.id, out var controller)) return;
        string baseId = model.GetBaseId();
        var place = parkView?.GetTransformFor(baseId);
        if (place is null)
        {
            Log.Error("No pos for " + baseId);
            return;
        }
        PlaceController(controller, place, baseId);
    }

    private static void PlaceController(IAttractionControllerInfo controller, Transform place, string baseId)
    {
        try
        {
            if (controller is AttractionControllerBase attraction) attraction.SetPosition(place);
            else if (controller is Component component) component.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, MarketTag + " placing " + baseId);
        }
    }

    /// <summary>Every park-wide upgrade object, then the ticket offices' upgrade objects.</summary>
    public void RefreshUpgrades()
    {
        if (parkView is { } view)
        {
            view.RefreshPromoAttraction();
            view.RefreshClock();
            view.RefreshAirShip();
            view.RefreshPointer();
            view.RefreshBalloon();
            view.RefreshExtraSeat();
            view.RefreshFirework();
            view.RefreshSuperPortal();
            view.RefreshSuperOffline();
            view.RefreshBurgers();
            view.RefreshSkyDancer();
            view.Refresh5GTower();
            view.RefreshMilestones();
            view.RefreshLeaderboard();
        }
        RefreshOfficeUpgrades();
    }

    private void RefreshOfficeUpgrades()
    {
        int offices = checkoutSystem?.GetCurrentEntranceControllersCount() ?? 0;
        bool upgraded = BonusModel.checkoutSpeedMultiplier > 1;
        for (int i = 1; i <= offices; i++)
        {
            if (State.attractionControllers.GetValueOrDefault(CheckoutSystem.OfficeId(i)) is AttractionControllerBase office)
                OfficeUpgradeObject(office)?.UpdateView(upgraded);
        }
    }

    public async Task<bool> RefreshAttractionVisuals(AttractionController attraction) =>
        await attraction.RefreshVisuals(true, null, null);

    /// <summary>Refreshes the controller of <paramref name="zone"/>; the walk graph follows a change except for the garage.</summary>
    public async Task RefreshRideVisual(string zone, bool forceUpdate)
    {
        if (State.attractionControllers.GetValueOrDefault(zone) is not AttractionControllerBase controller) return;
        bool changed = await controller.RefreshVisuals(true, null, null);
        if ((forceUpdate || changed) && zone != ParkingZone) navGraphUpdater?.MarkDirty();
    }

    public virtual void RefreshDecorations(Action? onDone = null)
    {
        if (parkView is null)
        {
            onDone?.Invoke();
            return;
        }
        parkView.RefreshDecorations(onDone);
    }
}
