using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Visitors;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The park's car park and the source of its visitors: spawns cars on a timer that follows the car rate, the
/// fullness and a running campaign, books parking income once per second, and keeps the places, the car queue and
/// the routes for the cars and the walking demons.
/// </summary>
public partial class GarageController : AttractionControllerBase, IGarageIncome
{
    public const string PoolName = "GarageController";
    private const double InitialTimeToProduce = 100;

    [Inject] private SignalBus? _signalBus = null;
    [Inject] private ParkBonusModel? _upgradeModel = null;
    [Inject] private MarketingCampaignSystem? _marketingSystem = null;
    [Inject] private ParkPermanentModel? _parkPermanentModel = null;
    [Inject] private IBuildingPark? parkSystem = null;
    [Inject] private DemonCarsController? demonCarsController = null;
    [Inject] private RandomService? random = null;

    private double _timeToProduce = InitialTimeToProduce;
    private bool _isSubscribedToEvents;
    private double accumulatedMoneyPerSec;
    private float accumulatedMoneyTimer;
    private int _lastSlotCount;

    public GarageView GarageView => (GarageView)View;
    public double TimeToProduce => _timeToProduce;
    public bool IsSubscribedToEvents => _isSubscribedToEvents;
    private RandomService Rng => random ??= new RandomService(Environment.TickCount);

    /// <summary>Wires the services by hand where no container builds the park.</summary>
    public void Connect(IBuildingPark park, SignalBus? signalBus = null, ParkBonusModel? upgradeModel = null,
        MarketingCampaignSystem? marketing = null, ParkPermanentModel? permanentModel = null,
        DemonCarsController? cars = null, RandomService? rng = null)
    {
        parkSystem = park;
        _signalBus = signalBus;
        _upgradeModel = upgradeModel;
        _marketingSystem = marketing;
        _parkPermanentModel = permanentModel;
        demonCarsController = cars;
        random = rng;
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    /// <summary>Binds the garage to its model without the attraction's customer search, loads the car park and starts the car timer.</summary>
    public override async Task Init(AttractionRuntimeModel model)
    {
        accumulatedMoneyPerSec = 0;
        accumulatedMoneyTimer = 0;
        Model = model;
        ConnectNeighbours();
        await View.Init(model);
        CreateNewParking();
        SubscribeToEvents();
    }

    // The cars drive into this garage and the walking demons take its routes.
    private void ConnectNeighbours()
    {
        if (AttractionViewBase is GarageView view)
        {
            view.ConnectCars(demonCarsController);
            view.Random = Rng;
        }
        demonCarsController?.Connect(this, parkSystem?.DemonsSystem, Rng, _signalBus);
        if (parkSystem is not null) parkSystem.GarageRoutes = this;
    }

    public override void Tick(float dt)
    {
        if (Model is not { } model || parkSystem is not { IsCarSpawnEnabled: true } park) return;
        if (AttractionViewBase is not GarageView view) return;
        if (view.VisuallyAvailableSlotsCount != _lastSlotCount) _timeToProduce = GetNextTimeToProduce();
        model.carSpawnTimer += dt;
        if (model.carSpawnTimer > _timeToProduce)
        {
            park.CreateNormalCarWithPeople(CalculateRandomPeopleAmount());
            model.carSpawnTimer = 0;
            _timeToProduce = GetNextTimeToProduce();
        }
        GenerateGoldPerSec(dt);
    }

    /// <summary>Ends the garage's use for its park: routines, visual and books go, and so do its subscriptions.</summary>
    public override void Reset()
    {
        base.Reset();
        AttractionViewBase?.Reset();
        UnSubscribeToEvents();
        if (parkSystem is not null && ReferenceEquals(parkSystem.GarageRoutes, this)) parkSystem.GarageRoutes = null;
    }

    // A scene that unloads without a reset must not leave the handlers on a bus that outlives it.
    protected override void OnDestroy() => UnSubscribeToEvents();

    private void SubscribeToEvents()
    {
        if (_isSubscribedToEvents) UnSubscribeToEvents();
        if (_signalBus is null) return;
        _signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        _signalBus.Subscribe<CampaignPurchasedSignal>(OnCampaignPurchased);
        _isSubscribedToEvents = true;
    }

    private void UnSubscribeToEvents()
    {
        if (!_isSubscribedToEvents || _signalBus is null) return;
        _signalBus.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        _signalBus.Unsubscribe<CampaignPurchasedSignal>(OnCampaignPurchased);
        _isSubscribedToEvents = false;
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal)
    {
        TryAdvanceQueue();
        if (AttractionViewBase is GarageView view) view.ShowBillboard(GetCampaignRemainingTime() > 0);
    }

    private void OnCampaignPurchased(CampaignPurchasedSignal signal) => _timeToProduce = GetNextTimeToProduce();

    // ---- car timer ---------------------------------------------------------------------------------

    /// <summary>The first car comes after a random part of one period.</summary>
    public void CreateNewParking()
    {
        RequiredModel.carSpawnTimer = 0;
        _timeToProduce = Rng.Range(0f, (float)GetNextTimeToProduce());
    }

    /// <summary>Seconds between two cars: the fullness factor over the car rate, never below the balance's minimum.</summary>
    public double GetNextTimeToProduce()
    {
        _lastSlotCount = AttractionViewBase is GarageView view ? view.VisuallyAvailableSlotsCount : 0;
        float factor = (float)GetFullnessFactor();
        float carsPerMinute = (float)GetProduction(false);
        float minimum = parkSystem?.Balance.minTimeSpawnCar ?? 0f;
        // No car rate (or no factor) means no cars rather than a period that is not a number.
        if (!(carsPerMinute > 0) || !float.IsFinite(factor)) return float.MaxValue;
        return MathF.Max(factor * 60f / carsPerMinute, minimum);
    }

    /// <summary>The spawn factor of the fullness table for how full the car park is and which campaign runs.</summary>
    public double GetFullnessFactor()
    {
        int key = FullnessKey(OccupancyRate);
        if (_parkPermanentModel?.parkingFullness.GetValueOrDefault(key) is not { } entry)
        {
            Log.Error(GarageView.Tag + " No parking fullness entry for " + key);
            return 1;
        }
        if (GetCampaignRemainingTime() < 1) return entry.noGroup;
        return parkSystem?.CurrentParkState?.campaignType switch
        {
            ConcertType.Concert => entry.smallGroup,
            ConcertType.RockFestival => entry.bigGroup,
            _ => entry.noGroup,
        };
    }

    /// <summary>10 × the nearest tenth of the occupancy (halves to even), from 10 to 100.</summary>
    public static int FullnessKey(float occupancyRate)
    {
        double tenths = Math.Round(occupancyRate * 10f, MidpointRounding.ToEven);
        if (double.IsNaN(tenths)) tenths = 0;
        return Math.Clamp(10 * (int)Math.Clamp(tenths, 0, 10), 10, 100);
    }

    /// <summary>Demons for the next car: the table's range for the active attractions, plus the car-capacity bonus.</summary>
    public int CalculateRandomPeopleAmount()
    {
        var entry = DemonsAmountFor(parkSystem?.GetAvaiableZones() ?? 0);
        int n = entry is null ? 1 : Rng.Range(entry.minDemons, entry.maxDemons + 1);
        float bonus = _upgradeModel?.carCapacityBonus ?? 0f;
        float roll = Rng.Value;
        if (bonus >= 1) return roll <= bonus - 1 ? n + 2 : n + 1;
        return roll <= bonus ? n + 1 : n;
    }

    // More attractions than the table knows use its last row.
    private DemonsAmountModel? DemonsAmountFor(int attractions)
    {
        var table = _parkPermanentModel?.demonsAmount;
        if (table is null || table.Count == 0) return null;
        if (table.TryGetValue(attractions, out var entry)) return entry;
        return table[NearestRowAtOrBelow(table.Keys, attractions)];
    }

    // The highest key not above the count; the lowest key when all are above it.
    private static int NearestRowAtOrBelow(Dictionary<int, DemonsAmountModel>.KeyCollection keys, int attractions)
    {
        int lowest = int.MaxValue, below = int.MinValue;
        foreach (int k in keys)
        {
            if (k < lowest) lowest = k;
            if (k <= attractions && k > below) below = k;
        }
        return below != int.MinValue ? below : lowest;
    }

    public int GetCampaignRemainingTime() =>
        parkSystem?.CurrentParkState is { } state ? _marketingSystem?.GetCampaignRemainingTime(state) ?? 0 : 0;

    /// <summary>The garage's car rate per minute, with the running campaign's extra visitors when asked.</summary>
    public double GetProduction(bool useExtraPeople)
    {
        if (Model is not { } model) return 0;
        double rate = model.GetProductionAt(model.level);
        if (!useExtraPeople || parkSystem?.CurrentParkState is not { } state) return rate;
        return rate * (_marketingSystem?.GetExtraPeopleFactor(state) ?? 1f);
    }

    public double GetHumansMeanAmount()
    {
        double b = _upgradeModel?.carCapacityBonus ?? 0;
        return GetProduction(true) * (b + 2 + b * b);
    }

    // ---- parking income ----------------------------------------------------------------------------

    private double BonusFactor()
    {
        if (Model is not { } model) return 1;
        double factor = 1;
        if (model.securityLevel >= 1) factor += model.GetGuardsBonus();
        if (model.camerasLevel > 0) factor += model.GetCamerasBonus();
        return factor;
    }

    private double EvolutionFactor()
    {
        if (Model is not { } model) return 1;
        var state = parkSystem?.CurrentParkState ?? model.parkState;
        return state.IsEventIsland ? 1 : model.GetReachedBonusProduct(state.evolution);
    }

    private double IncomeMultiplier() => Model?.GetIncomeMultiplier(false) ?? 0;

    /// <summary>Income of one parked car per second.</summary>
    public double GetParkingPrice() => IncomeMultiplier() * BonusFactor() * EvolutionFactor();

    public double GetGoldPerSec() => EvolutionFactor() * usedSlots * IncomeMultiplier() * BonusFactor();

    /// <summary>Income piles up every frame and is booked into the park as one sum once a second has passed.</summary>
    public void GenerateGoldPerSec(float deltaTime)
    {
        accumulatedMoneyPerSec += deltaTime * GetGoldPerSec();
        accumulatedMoneyTimer += deltaTime;
        if (accumulatedMoneyTimer < 1f) return;
        accumulatedMoneyTimer -= 1f;
        parkSystem?.AddMoneyAmount(accumulatedMoneyPerSec);
        accumulatedMoneyPerSec = 0;
    }

    /// <summary>Stars of the parking: its staff, its cameras (as the staff of a second axis) and its guards.</summary>
    public float GetParkingRating()
    {
        if (Model is not { } model) return AttractionRatingCalculator.MinRating;
        return AttractionRatingCalculator.CalculateRating(model.GetEmployeesCount(), model.camerasLevel + 1, model.securityLevel,
            model.GetEmployeePriceCount(), 2, 1, model.GetMaxRating(model.parkState.evolution));
    }

    public string GetCamerasBonusLabel() => (int)((Model?.GetCamerasBonus() ?? 0) * 100) + "%";
    public string GetGuardsBonusLabel() => (int)((Model?.GetGuardsBonus() ?? 0) * 100) + "%";
    public bool GetSecurityBough() => Model?.securityLevel > 0;
    public bool GetCamerasBough() => Model?.camerasLevel > 0;
    public int GetParkingVisualLevel() => Model?.level ?? 0;
    public double GetParkingMaxLevel() => Model?.GetMaxLevel() ?? 0;
    public int GetMaxLevelParking() => Model?.GetEmployeePriceCount() ?? 0;

    /// <summary>How far the parking is through its levels, 0 to 1.</summary>
    public float GetLevelProgressValue()
    {
        int max = GetMaxLevelParking();
        return max > 0 ? Math.Clamp(GetParkingVisualLevel() / (float)max, 0f, 1f) : 1f;
    }

    public double GetCostNextEmployee() => Model?.GetNextEmployeePrice() ?? 0;
    public double GetCostCameras() => Model?.GetCamerasPrice() ?? 0;
    public double GetCostSecurity() => Model?.GetGuardsPrice() ?? 0;

    public void RefreshSecurityVisual()
    {
        if (Model is { } model && AttractionViewBase is GarageView view) view.RefreshSecurity(model);
    }
}
