using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Park;

// Every purchase that changes a building: building and levelling, hiring, research and the garage's security.
// Each checks the price against the balance, spends, changes the model, lets the controller rebuild, refreshes
// the visuals and the walk graph, and tells the windows, tasks and offers through the signal bus.
public partial class ParkSystem
{
    public const string BuildStatistic = "BUILD_";
    public const string ReachLevelStatistic = "REACHLEVEL_";
    public const string RollerCoasterId = "ROLLER_COASTER";
    public const string WheelOfSinsId = "WHEEL_OF_SINS";

    [Inject(Optional = true, WhenAbsent = "purchases are not reported")] private IAnalytics? analytics = null;
    private AttractionRatingCalculator? ratingCalculator;

    /// <summary>The star formula for every building of this park.</summary>
    public AttractionRatingCalculator RatingCalculator => ratingCalculator ??= new AttractionRatingCalculator(this);

    /// <summary>
    /// Builds or levels the building of <paramref name="zone"/> by <paramref name="levels"/> for the price of one
    /// level; false (and nothing changed) when it is locked or not affordable, unless the upgrade is free.
    /// </summary>
    public async Task<bool> LevelUpAttraction(string zone, bool updateVisuals, int levels = 1, bool isFreeUpgrade = false)
    {
        if (parkState is null || FindModel(zone, false) is not { } model)
        {
            Log.Warning(MarketTag + " LevelUpAttraction: no building " + zone);
            return false;
        }
        if (levels <= 0)
        {
            // The last stage below the maximum has no next stage; a jump computed from it comes out negative.
            Log.Warning(MarketTag + " LevelUpAttraction: refused " + levels + " levels for " + zone);
            return false;
        }
        var controller = FindController(zone) as AttractionControllerBase;
        int level = model.level;
        bool isParking = zone == ParkingZone;
        double price = isParking ? model.GetNextEmployeePrice() : model.GetLevelPrice(level);
        bool affordable = !IsAttractionLockedByEvolution(model) && price <= GetMoney();
        if (!isFreeUpgrade && !affordable) return false;
        bool everBuilt = AttractionEverBeenBuilt(zone);
        // Raised only once the purchase goes through: "ever built" must not count a refused attempt.
        State.maxArenaReached = Math.Max(State.maxArenaReached, model.GetArena());
        if (!isFreeUpgrade) SpendMoney(price);

        model.level = level + levels;
        if (isParking) model.researchLevel = model.level;
        RecordLevelChange(model, zone);

        // Prepared before the rebuild: the new look announces itself while it loads, and that starts the show.
        bool newLook = level == 0 || model.GetVisualLevelFor(level) != model.GetVisualLevelFor(model.level);
        if (updateVisuals && newLook && controller is not null && model.IsAttraction && !isFreeUpgrade) BuildingShow?.Play(model.GetBaseId(), null);
        bool changed = controller is not null && await RebuildController(controller, updateVisuals);
        if (updateVisuals) await RefreshAfterLevelChange(model, changed, isFreeUpgrade);
        FireLevelSignals(model, controller, zone, level, updateVisuals);
        if (level >= 0 && model.GetVisualLevelFor(level + 1) != model.GetVisualLevelFor(level))
            signalBus?.TryFire(new LevelUpAttractionSignal(model.id ?? zone));
        ReportLevelUp(model, zone, level, everBuilt);
        return true;
    }

    /// <summary>A build counts a zone, a task statistic and saves at once; a later level sets the reached level.</summary>
    private void RecordLevelChange(AttractionRuntimeModel model, string zone)
    {
        if (!model.IsAttraction) return;
        string id = model.GetStaticId();
        if (model.level == 1)
        {
            State.availableZones += 1;
            signalBus?.TryFire(new AttractionBuildSignal(model.id ?? zone));
            AddToStatistic(BuildStatistic + id, 1);
            SaveGameNow();
        }
        else SetStatistic(ReachLevelStatistic + id, model.level);
    }

    private static async Task<bool> RebuildController(AttractionControllerBase controller, bool updateVisuals)
    {
        try
        {
            return await controller.BuildOrLevelUp(updateVisuals);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, MarketTag + " rebuild of " + controller.GetId());
            return false;
        }
    }

    private async Task RefreshAfterLevelChange(AttractionRuntimeModel model, bool changed, bool isFreeUpgrade)
    {
        bool refreshed = await RefreshParkVisualsSafely();
        if (!changed && !refreshed) return;
        ScheduleNavigationRefresh();
        if (model.IsAttraction && !isFreeUpgrade)
            analytics?.SendEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", model.GetStaticId(), State.evolution + 1));
    }

    private async Task<bool> RefreshParkVisualsSafely()
    {
        try
        {
            return await RefreshParkVisuals();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, MarketTag + " park visuals refresh");
            return false;
        }
    }

    private void FireLevelSignals(AttractionRuntimeModel model, AttractionControllerBase? controller, string zone, int oldLevel, bool updateVisuals)
    {
        if (zone == ParkingZone)
        {
            signalBus?.TryFire(new GarageMarketingUpgradedSignal(oldLevel + 1));
            _ = BuyEmployeeToGenerator(ParkingZone);
            if (updateVisuals) ScheduleNavigationRefresh();
        }
        else if (model.IsCheckout) signalBus?.TryFire(new HireEmployeeSignal(model.id ?? zone));
        // Listeners get the attraction itself; a building with no controller in the scene has nobody to show it.
        else if (controller is not null) signalBus?.TryFire(new AttractionUpgradedSignal(controller, oldLevel + 1));
    }

    /// <summary>
    /// Hires one employee for <paramref name="zone"/> when affordable (the garage's comes free with its level);
    /// the hire signals fire either way, as the windows and tasks refresh on the attempt.
    /// </summary>
    public async Task BuyEmployeeToGenerator(string zone)
    {
        if (parkState is null || FindModel(zone, false) is not { } model)
        {
            Log.Warning(MarketTag + " BuyEmployeeToGenerator: no building " + zone);
            return;
        }
        bool isParking = zone == ParkingZone;
        double price = isParking ? 0 : model.GetNextEmployeePrice();
        try
        {
            if (price <= GetMoney()) await HireEmployee(model, zone, price);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, MarketTag + " hiring at " + zone);
        }
        if (isParking)
        {
            signalBus?.TryFire(new GarageUpgradedSignal());
            SetStatistic("REACHPARKING" + State.islandSuffix + "_LEVEL", model.GetEmployeesCount());
        }
        else signalBus?.TryFire(new HireEmployeeSignal(model.id ?? zone));
    }

    private async Task HireEmployee(AttractionRuntimeModel model, string zone, double price)
    {
        SpendMoney(price);
        model.hiredEmployees += 1;
        if (FindController(zone) is not AttractionControllerBase controller) return;
        await controller.RefreshVisuals(true, null, null);
        await controller.Init(model);
        if (zone != ParkingZone) SetStatistic(TaskConstants.GetBuildCabinStatistic(model.GetStaticId()), controller.GetClientsCapacity());
    }

    /// <summary>One research level of the model stored under <paramref name="zone"/> exactly.</summary>
    public bool LevelUpResearch(string zone, bool updateVisuals)
    {
        if (!State.attractionModels.TryGetValue(zone, out var model))
        {
            Log.Warning(MarketTag + " LevelUpResearch: no building " + zone);
            return false;
        }
        double price = model.GetResearchPrice();
        if (GetMoney() < price || model.researchLevel >= model.GetResearchMaxLevel()) return false;
        model.researchLevel += 1;
        SpendMoney(price);
        if (updateVisuals && State.attractionControllers.GetValueOrDefault(zone) is AttractionControllerBase controller)
        {
            controller.RefreshVisuals(true, null, null).Forget(MarketTag + " research refresh of " + zone);
            ScheduleNavigationRefresh();
        }
        return true;
    }

    public bool BuyParkingCameras() => BuyParkingSecurityItem(m => m.GetCamerasPrice(), m => m.camerasLevel, m => m.camerasLevel = 1);

    public bool BuyParkingSecurity() => BuyParkingSecurityItem(m => m.GetGuardsPrice(), m => m.securityLevel, m => m.securityLevel = 1);

    private bool BuyParkingSecurityItem(Func<AttractionRuntimeModel, double> price, Func<AttractionRuntimeModel, int> flag,
        Action<AttractionRuntimeModel> setFlag)
    {
        if (FindModel(ParkingZone, false) is not { } parking) return false;
        double cost = price(parking);
        if (GetMoney() < cost || flag(parking) > 0) return false;
        setFlag(parking);
        SpendMoney(cost);
        GarageController?.RefreshSecurityVisual();
        return true;
    }

    /// <summary>Every visual change asks for one walk graph rebuild on the next frame, however many come in this one.</summary>
    public void ScheduleNavigationRefresh() => navGraphUpdater?.MarkDirty();

    // ---- unlock and can-build queries -----------------------------------------------------------

    /// <summary>
    /// Open to build: not locked by evolution, and the attraction before it in the island's order is built (the
    /// first one has none before it).
    /// </summary>
    public bool IsAttractionUnlocked(string id)
    {
        var model = FindModel(id, false);
        return !IsAttractionLockedByEvolution(model) && IsPreviousInOrderBuilt(model);
    }

    private bool IsPreviousInOrderBuilt(AttractionRuntimeModel? model)
    {
        if (model?.id is null || !model.IsAttraction || State.rideModels is not { } rides) return true;
        int index = State.GetRideIndex(model.id);
        for (int i = index - 1; i >= 0; i--)
        {
            var previous = rides[i];
            if (previous is not null && previous.GetIslandSuffix() == model.GetIslandSuffix()) return previous.IsBuilt;
        }
        return true;
    }

    public bool IsAttractionUnlockedForCollection(string id) => !IsAttractionLockedByEvolution(FindModel(id, true));

    public bool IsAttractionBuilt(string id) => FindModel(id, false)?.IsBuilt == true;

    public bool AttractionEverBeenBuilt(string id) => FindModel(id, false) is { } model && State.maxArenaReached >= model.GetArena();

    public bool CanBuildRollerCoater => CanAffordBuild(RollerCoasterId);

    public bool CanBuildWheel => CanAffordBuild(WheelOfSinsId);

    /// <summary>Some attraction of this island is not built yet, open to build and affordable now.</summary>
    public bool CanBuildNewShop => State.rideModels?.Any(m => m is not null && !m.IsBuilt && OnCurrentIsland(m)
        && m.id is not null && IsAttractionUnlocked(m.GetBaseId()) && m.GetBuildPrice() <= GetMoney()) == true;

    private bool CanAffordBuild(string key) =>
        State.attractionModels.TryGetValue(key, out var model) && GetMoney() >= model.GetBuildPrice();

    /// <summary>Every built attraction on any island.</summary>
    public List<AttractionRuntimeModel> GetShopsBuilt() => State.attractionModels.Values.Where(m => m.IsAttraction && m.IsBuilt).ToList();

    /// <summary>The built attractions of the island being played.</summary>
    public int GetActiveAttractions() => State.rideModels?.Count(m => m.IsBuilt && OnCurrentIsland(m)) ?? 0;

    public int MaxShops => parkPermanentModel?.GetMaxShopCount(State.evolution, State.islandSuffix) ?? 0;
}
