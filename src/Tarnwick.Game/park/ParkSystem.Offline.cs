using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Visitors;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;

namespace Tarnwick.Game.Park;

// Time away: which manager keeps the park running and for how long, the money earned meanwhile, and the visitors
// put back into the park so the scene does not start empty.
public partial class ParkSystem
{
    public const string GeneralManagerId = "GENERAL_MANAGER";
    public const string CheapManagerId = "CHEAP_MANAGER";
    public const string GeneralManagerLowTimeId = "GENERAL_MANAGER_LOW_TIME";
    public const string CheapManagerLowTimeId = "CHEAP_MANAGER_LOW_TIME";
    private const string WeekManagerPrefix = "EVENT_";
    private const float PopulateDelay = 0.5f;

    [Inject(Optional = true, WhenAbsent = "a park wired by hand owns no managers")] private ParkMutableModel? parkMutableModel = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand reads clock time 0 for the power-up and the campaign")] private ITrustedClock? trustedClock = null;

    /// <summary>Wires the bought upgrades and the clock by hand where no container builds the park.</summary>
    public void ConnectOffline(ParkMutableModel? mutable, ITrustedClock? clock)
    {
        parkMutableModel = mutable;
        trustedClock = clock;
    }

    private bool Owns(string id) => parkMutableModel?.GetUpgrade(id) is not null;

    public bool HasGeneralManager => Owns(GeneralManagerId);
    public bool HasCheapManager => Owns(CheapManagerId);
    public bool HasGeneralManagerLowTime => Owns(GeneralManagerLowTimeId);
    public bool HasCheapManagerLowTime => Owns(CheapManagerLowTimeId);
    public bool HasWeekGeneralManager => Owns(WeekManagerPrefix + GeneralManagerId);
    public bool HasWeekCheapManager => Owns(WeekManagerPrefix + CheapManagerId);
    public bool HasWeekGeneralManagerLowTime => Owns(WeekManagerPrefix + GeneralManagerLowTimeId);
    public bool HasWeekCheapManagerLowTime => Owns(WeekManagerPrefix + CheapManagerLowTimeId);

    private bool OnWeekIsland => parkState?.IsEventIsland == true;
    private bool IslandGeneralManager => OnWeekIsland ? HasWeekGeneralManager : HasGeneralManager;
    private bool IslandCheapManager => OnWeekIsland ? HasWeekCheapManager : HasCheapManager;
    private bool IslandGeneralManagerLowTime => OnWeekIsland ? HasWeekGeneralManagerLowTime : HasGeneralManagerLowTime;
    private bool IslandCheapManagerLowTime => OnWeekIsland ? HasWeekCheapManagerLowTime : HasCheapManagerLowTime;

    // Single precision in this order, as the balance was tuned with it.
    private int ScaledLimit(int balanceSeconds) =>
        (int)MathF.Floor(BonusModel.offlineTimeMultiplier * balanceSeconds * BonusModel.weekOfflineTimeMultiplier);

    public int MaxTimeNoManager => ScaledLimit(Balance.maxTimeNoManager);
    public int MaxTimeCheapManger => ScaledLimit(Balance.maxTimeCheapManager);
    public int MaxTimeCheapMangerLowTime => ScaledLimit(Balance.maxTimeCheapManagerLowTime);
    public int MaxTimeGeneralManager => ScaledLimit(Balance.maxTimeGeneralManager);
    public int MaxTimeGeneralManagerLowTime => ScaledLimit(Balance.maxTimeGeneralManagerLowTime);

    /// <summary>Seconds the park keeps producing without the player, by the best manager bought on this island.</summary>
    public int GeneralManagerTime
    {
        get
        {
            if (IslandGeneralManager) return MaxTimeGeneralManager;
            if (IslandCheapManager) return MaxTimeCheapManger;
            if (IslandGeneralManagerLowTime) return MaxTimeGeneralManagerLowTime;
            if (IslandCheapManagerLowTime) return MaxTimeCheapMangerLowTime;
            return MaxTimeNoManager;
        }
    }

    /// <summary>The limit the offline window offers as the manager's.</summary>
    public int MaxPossibleGeneralManagerTime =>
        IslandGeneralManager ? MaxTimeGeneralManager : IslandCheapManager ? MaxTimeCheapManger : MaxTimeGeneralManagerLowTime;

    /// <summary>The cheap low-time manager does not count as hired.</summary>
    public bool GeneralManagerIsHired => IslandGeneralManager || IslandCheapManager || IslandGeneralManagerLowTime;

    public bool OldManagerIsHired => IslandGeneralManager || IslandCheapManager;

    public double CalculateEarnedMoneyByDuration(int seconds) => GetIncomePerSecond() * seconds;

    private int ClockNow => trustedClock?.GetServerTimestamp() ?? 0;

    /// <summary>
    /// Money earned between two clock times plus the money still pending; nothing is credited. The rides' timers
    /// move on, the served visitors are counted, and with <paramref name="populate"/> visitors are put back.
    /// </summary>
    public virtual double SimulateParkProduction(int startTime, int endTime, bool populate, bool unlimitedManager) =>
        Simulate(startTime, endTime, populate, unlimitedManager, commit: true);

    /// <summary>
    /// The same sum without moving the rides' timers or counting visitors: what a window shows as a comparison
    /// must not change the park each time it is drawn.
    /// </summary>
    public double EstimateParkProduction(int startTime, int endTime, bool unlimitedManager) =>
        Simulate(startTime, endTime, false, unlimitedManager, commit: false);

    /// <summary>
    /// Only what the park would produce between two clock times: no pending money, no change to the park. A price
    /// quoted from it stays the same however often it is drawn.
    /// </summary>
    public double EstimateProducedMoney(int startTime, int endTime, bool unlimitedManager)
    {
        if (parkState is not { } state || startTime >= endTime) return 0;
        return Produce(state, startTime, endTime, unlimitedManager, out _, out _, out _).Money;
    }

    /// <summary>
    /// Time passes for the park without the player: the rides' timers move on and the served visitors are counted;
    /// nothing is credited (the caller pays what it quoted).
    /// </summary>
    public void PassProductionTime(int startTime, int endTime, bool unlimitedManager) =>
        Simulate(startTime, endTime, false, unlimitedManager, commit: true);

    private double Simulate(int startTime, int endTime, bool populate, bool unlimitedManager, bool commit)
    {
        if (parkState is not { } state || startTime >= endTime) return 0;
        int duration = endTime - startTime;
        int managerTime = unlimitedManager ? duration : GeneralManagerTime;
        var result = Produce(state, startTime, endTime, unlimitedManager, out var rides, out var models, out double garageRate);
        if (!commit) return state.pendingOfflineMoney + result.Money;
        for (int i = 0; i < rides.Length; i++) models[i].rideCycles![0].timeLeft = rides[i].Timer;
        state.checkoutVisitors += result.Served;

        var garage = GarageController;
        if (populate && garage is not null)
        {
            int target = ParkedCarTarget(state, garage.TotalSlotsCount);
            int clients = (int)Math.Clamp(Math.Floor(result.ArrivalShare * target) + Math.Round(garageRate, MidpointRounding.ToEven),
                0, garage.AvailableSlotsCount);
            PopulatePark(clients, target, duration <= managerTime);
        }
        return state.pendingOfflineMoney + result.Money;
    }

    private OfflineResult Produce(ParkState state, int startTime, int endTime, bool unlimitedManager, out OfflineRide[] rides,
        out AttractionRuntimeModel[] models, out double garageRate)
    {
        int duration = endTime - startTime;
        int managerTime = unlimitedManager ? duration : GeneralManagerTime;
        int boosted = Math.Max(0, state.GetVideoPowerUpEnd() - startTime);
        double checkoutRate = checkoutSystem?.GetCheckoutsClientPerMin() ?? 0;
        garageRate = GarageController?.GetProduction(true) ?? 0;
        (rides, models) = CollectOfflineRides(state);
        return OfflineProduction.Compute(duration, managerTime, boosted, checkoutRate, garageRate, rides);
    }

    private (OfflineRide[] Rides, AttractionRuntimeModel[] Models) CollectOfflineRides(ParkState state)
    {
        var rides = new List<OfflineRide>();
        var models = new List<AttractionRuntimeModel>();
        foreach (var model in state.attractionModels.Values)
        {
            if (!model.IsAttraction || !model.IsBuilt || !OnCurrentIsland(model) || model.id is null) continue;
            if (model.rideCycles is not { Length: > 0 } cycles) continue;
            if (state.attractionControllers.GetValueOrDefault(model.id) is not AttractionControllerBase controller) continue;
            rides.Add(new OfflineRide
            {
                Id = model.id,
                Duration = controller.GetAttractionDuration(false),
                Capacity = controller.GetClientsCapacity(),
                Timer = cycles[0].timeLeft,
                IncomePerClient = model.GetIncomeWithoutVideo(),
                IncomePerClientBoosted = model.GetIncomeWithVideo(),
            });
            models.Add(model);
        }
        return (rides.ToArray(), models.ToArray());
    }

    /// <summary>How many parked cars the garage shows after the time away; a campaign fills it more.</summary>
    private int ParkedCarTarget(ParkState state, int totalSlots)
    {
        var fullness = parkPermanentModel?.parkingFullness;
        if (fullness is null || fullness.Count == 0) return 0;
        var factors = fullness[fullness.Keys.Min()];
        bool campaign = GetFinishMarketingTime() - ClockNow >= 1;
        double slots = totalSlots;
        if (campaign && state.campaignType == ConcertType.RockFestival) slots = Math.Round(factors.bigGroup * slots, MidpointRounding.ToEven);
        double share = campaign && state.campaignType == ConcertType.Concert ? factors.smallGroup : factors.noGroup;
        return (int)Math.Round(share * slots, MidpointRounding.ToEven);
    }

    /// <summary>Puts visitors back over the next frames: first into attraction queues, then parked cars.</summary>
    public void PopulatePark(int clientsToPlace, int maxGarageSlotCont, bool populateParking) =>
        StartRoutine(PopulateSteps(clientsToPlace, maxGarageSlotCont, populateParking));

    /// <summary>Cars the last population placed.</summary>
    public int PopulatedCars { get; private set; }

    /// <summary>Visitors the last population sent straight into attraction and toilet queues.</summary>
    public int PopulatedIntoQueues { get; private set; }

    private IEnumerator PopulateSteps(int clientsToPlace, int maxCars, bool populateParking)
    {
        yield return Wait.Seconds(PopulateDelay);
        isPopulating = true;
        PopulatedCars = 0;
        try
        {
            int placed = FillQueues((int)Math.Floor(clientsToPlace * 0.1), maxCars);
            PopulatedIntoQueues = placed;
            clientsToPlace -= placed;
            if (!populateParking || !IsCarSpawnEnabled) yield return null;
            FillParking(clientsToPlace, maxCars);
        }
        finally
        {
            isPopulating = false;
        }
    }

    private int FillQueues(int wanted, int maxCars)
    {
        int placed = 0;
        if (wanted < 1 || maxCars < 1) return 0;
        bool placedInPass = true;
        while (placed < wanted && PopulatedCars < maxCars && placedInPass)
        {
            placedInPass = false;
            foreach (var model in State.attractionModels.Values.ToList())
            {
                int count = PlaceIntoBuilding(model);
                placed += count;
                placedInPass |= count > 0;
                if (placed >= wanted || PopulatedCars >= maxCars) break;
            }
        }
        return placed;
    }

    private int PlaceIntoBuilding(AttractionRuntimeModel model)
    {
        if (!model.IsBuilt || !OnCurrentIsland(model) || model.id is null) return 0;
        var controller = State.attractionControllers.GetValueOrDefault(model.id);
        if (model.IsAttraction && controller is AttractionControllerBase ride && model.queue.Count < model.GetQueueLevel())
            return ParkCarInto(model.GetQueueLevel() - model.queue.Count, ride.SendToAttractionInstantly);
        if (model.IsToilet && controller is WCPointController toilet && model.queue.Count < model.GetMaxQueue()
            && VisitorRandom.Next(0, 100) <= 19)
            return ParkCarInto(model.GetQueueLevel() - model.queue.Count, toilet.ComeToQueueNow);
        return 0;
    }

    private int ParkCarInto(int room, Action<DemonController> place)
    {
        int people = Math.Min(GarageController?.CalculateRandomPeopleAmount() ?? 2, room);
        if (people < 1) return 0;
        var demons = CreateNewCarWithPeopleParked(people);
        PopulatedCars += 1;
        foreach (var demon in demons) place(demon);
        return demons.Count;
    }

    private void FillParking(int clientsToPlace, int maxCars)
    {
        var offices = checkoutSystem?.TicketOffices.Where(o => o.Model is { IsBuilt: true } m && OnCurrentIsland(m)).ToList() ?? new();
        for (int i = 0; i < clientsToPlace; i++)
        {
            if (GarageController is not { HasAvailableSlot: true } || PopulatedCars >= maxCars) break;
            PopulatedCars += 1;
            foreach (var demon in CreateNewCarWithPeopleParked(2))
                SendPopulatedVisitor(demon, offices, i);
        }
    }

    private void SendPopulatedVisitor(DemonController demon, List<TicketOfficeController> offices, int index)
    {
        if (demon.Model.visitedAttractionsMask != 0 || VisitorRandom.Next(0, 100) > 89 || offices.Count == 0)
        {
            EnterWaitZone(demon.GetId());
            demon.TeleportToTargetAndMove();
            return;
        }
        var office = offices[index % offices.Count];
        if (office.CanPlaceNew()) office.Place(demon);
        else
        {
            EnterCheckoutWaitZone(demon.GetId());
            demon.TeleportToTargetAndMove();
        }
    }
}
