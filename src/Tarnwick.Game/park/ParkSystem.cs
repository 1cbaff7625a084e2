using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>
/// The one entry point for everything that earns, spends or asks about the park. A scene object of the game scene;
/// the gameplay driver initialises it with the park state and ticks it once per frame.
/// </summary>
public partial class ParkSystem : Component, IParkContext, IDemonPark, IBuildingPark, IOfferPark
{
    public const string MarketTag = "#Market#";
    private const int RepairSeconds = 7200;

    [Inject] private ParkPermanentModel? parkPermanentModel = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without tasks")] private TaskController? taskController = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without a signal bus: its signals go nowhere")] private SignalBus? signalBus = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without a player record: gems read as 0")] private UserIdModel? userIdModel = null;
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without ticket offices: no office takes visitors")] private CheckoutSystem? checkoutSystem = null;

    private ParkState? parkState;
    private float secondTimer;

    public ParkState? CurrentParkState => parkState;
    public bool IsCarSpawnEnabled { get; set; }

    public IAttractionControllerInfo? FindAttractionController(string baseId) =>
        parkState is not null && parkState.attractionControllers.TryGetValue(baseId + parkState.islandSuffix, out var c) ? c : null;

    /// <summary>Wires the services by hand where no container builds the park.</summary>
    public void ConnectServices(SignalBus? bus, UserIdModel? user = null, CheckoutSystem? checkouts = null, ParkPermanentModel? permanent = null)
    {
        signalBus = bus;
        if (permanent is not null) parkPermanentModel = permanent;
        userIdModel = user;
        checkoutSystem = checkouts;
    }

    /// <summary>The week event's definition; its awards are the token milestones.</summary>
    public PermanentModel? EventPermanentModel { get; set; }

    /// <summary>A token milestone was passed; carries the new milestone count for the event progress report.</summary>
    public event Action<int>? EventMilestoneReached;

    public CheckoutSystem? CheckoutSystem => checkoutSystem;

    public virtual void Init(ParkState state)
    {
        IsCarSpawnEnabled = true;
        parkState = state;
        // Offices of the previous park (before an evolution or island change) are gone; new ones register again.
        checkoutSystem?.ResetOffices();
        InitParkView(state);
        state.BuildRideModels();
        state.evolutionMultiplier = EvolutionMultiplier(state.evolution);
        RepairNegativeMoney(state);
        LeaveEndedWeekEventAtStart(state);
        taskController?.Initialize();
        BuildingShow ??= GameObject.FindObjectOfType<AttractionBuildingController>();
        BuildingShow?.Initialize();
        signalBus?.TryFire(new GameStartedSignal());
    }

    private double EvolutionMultiplier(int evolution)
    {
        double product = 1;
        if (parkPermanentModel is null || parkPermanentModel.EvolutionCounts == 0) return product;
        for (int i = 0; i <= evolution; i++) product *= parkPermanentModel.GetParkEvolutionFor(i).multiplier;
        return product;
    }

    /// <summary>Above this a balance can only come from a damaged save: a few more sums would make it infinite.</summary>
    public const double MaxSaneMoney = 1e300;

    /// <summary>A negative, not-a-number, infinite or absurdly large balance is replaced by two hours of income, in that slot only.</summary>
    private void RepairNegativeMoney(ParkState state)
    {
        bool mainNegative = !(state.money >= 0), weekNegative = !(state.weekMoney >= 0);
        bool mainHuge = state.money > MaxSaneMoney, weekHuge = state.weekMoney > MaxSaneMoney;
        if (!mainNegative && !weekNegative && !mainHuge && !weekHuge) return;
        if (mainNegative || weekNegative)
            Log.Error($"{MarketTag} Found money lower than 0. This should not happen. Resetting money. Simulating 2 hours of production.");
        if (mainHuge || weekHuge)
            Log.Error($"{MarketTag} Found money that is infinite or beyond {MaxSaneMoney:0e0} ({state.money}, week {state.weekMoney}). Resetting money. Simulating 2 hours of production.");
        double repaired = GetIncomePerSecond() * RepairSeconds;
        if (mainNegative || mainHuge) state.money = repaired;
        if (weekNegative || weekHuge) state.weekMoney = repaired;
    }

    /// <summary>The park's income per second; the garage counts once its controller exists.</summary>
    public double GetIncomePerSecond()
    {
        if (parkState is null) return 0;
        try
        {
            double perMinute = parkState.GetCheckoutIncomePerMinute() + parkState.GetRidesIncomePerMinute();
            if (parkState.attractionControllers.ContainsKey(ParkingZone + parkState.islandSuffix))
                perMinute += parkState.GetParkingIncomePerMinute();
            return perMinute / 60;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, MarketTag + " income per second");
            return 0;
        }
    }

    public virtual void Tick(float dt)
    {
        if (parkState is null) return;
        TickBuildingControllers(dt);
        parkState.playTime += dt;
        secondTimer -= dt;
        if (secondTimer >= 0) return;
        // The remainder is dropped: a long frame runs the one-second step once.
        secondTimer = 1;
        OneSecondSteps += 1;
        RunWeekEventSecond();
    }

    /// <summary>How many one-second steps have run.</summary>
    public int OneSecondSteps { get; private set; }

    private void TickBuildingControllers(float dt)
    {
        foreach (var controller in parkState!.attractionControllers.Values)
        {
            if (controller is not IBuildingController building) continue;
            try
            {
                building.Tick(dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, MarketTag + " building tick");
            }
        }
    }

    public double GetMoney() => parkState is null ? 0 : parkState.IsEventIsland ? parkState.weekMoney : parkState.money;

    /// <summary>Books money on the current island's balance.</summary>
    public virtual void AddMoneyAmount(double amount)
    {
        if (parkState is null) return;
        if (parkState.IsEventIsland) parkState.weekMoney += amount;
        else parkState.money += amount;
        string statistic = parkState.IsEventIsland ? TaskConstants.REACH_MONEY + ParkState.WeekIslandSuffix : TaskConstants.REACH_MONEY;
        AddToStatistic(statistic, amount);
        signalBus?.TryFire(new MoneyAddedSignal(amount, GetMoney()));
    }

    /// <summary>Takes money off the current island's balance; callers compare with <see cref="GetMoney"/> first.</summary>
    public void SpendMoney(double amount)
    {
        if (parkState is null) return;
        if (parkState.IsEventIsland) parkState.weekMoney -= amount;
        else parkState.money -= amount;
        signalBus?.TryFire(new MoneySpentSignal(amount));
    }

    public int GetGems() => userIdModel?.Gems ?? 0;

    public void AddGems(int amount)
    {
        ChangeGems(amount);
        State.gemsEarned += amount;
    }

    /// <summary>Spends gems without a check; the spending is kept as a negative sum.</summary>
    public void SpendGems(int amount)
    {
        ChangeGems(-amount);
        State.AddGemsSpent(amount);
        signalBus?.TryFire(new GemsSpendSignal());
    }

    private void ChangeGems(int delta)
    {
        if (userIdModel is null) return;
        var resources = userIdModel.resources;
        if (resources.TryGetValue(UserIdModel.GemsResource, out var gems)) gems.Value += delta;
        else userIdModel.ReplaceGems(delta);
    }

    public double GetTokens() => State.tokens;

    public void AddTokens(double amount)
    {
        State.tokens += amount;
        ReportPassedMilestones();
    }

    /// <summary>Only the first half of the awards are token milestones; one call can pass several.</summary>
    private void ReportPassedMilestones()
    {
        if (EventPermanentModel is null || userIdModel is null) return;
        var awards = EventPermanentModel.awards.Values.ToList();
        for (int i = 0; i < awards.Count / 2; i++)
        {
            if (i < userIdModel.lastMilestone || State.tokens <= awards[i].targetCount) continue;
            userIdModel.lastMilestone += 1;
            SendProgressReport(userIdModel.lastMilestone);
            EventMilestoneReached?.Invoke(userIdModel.lastMilestone);
        }
    }

    public void SetStatistic(string key, double value) => State.statistics[key] = value;

    public double GetStatistic(string key, double fallback) => State.statistics.TryGetValue(key, out double value) ? value : fallback;

    /// <summary>Removes every statistic whose key contains <paramref name="part"/>.</summary>
    public void RemoveAllStatistic(string part, double value)
    {
        foreach (string key in State.statistics.Keys.ToList())
            if (key.Contains(part, StringComparison.Ordinal)) State.statistics.Remove(key);
    }

    public int GetFinishMarketingTime() => State.IsEventIsland ? State.weekMarketingFinishTime : State.marketingFinishTime;

    public int SetFinishMarketingTime(int time)
    {
        if (State.IsEventIsland) State.weekMarketingFinishTime = time;
        else State.marketingFinishTime = time;
        return time;
    }

    /// <summary>The nearer campaign end still ahead of <paramref name="now"/>; 0 when none is, or when either ends exactly now.</summary>
    public int GetSmallestMarketingTime(int now)
    {
        int main = State.marketingFinishTime, week = State.weekMarketingFinishTime;
        if (main > now && week > now) return Math.Min(main, week);
        if (main > now && week < now) return main;
        if (week > now && main < now) return week;
        return 0;
    }

    /// <summary>The model of <paramref name="id"/>; without <paramref name="exactId"/> the island suffix is appended.</summary>
    public AttractionRuntimeModel? FindModel(string id, bool exactId)
    {
        string key = exactId ? id : id + State.islandSuffix;
        return State.attractionModels.GetValueOrDefault(key);
    }

    public IAttractionControllerInfo? FindController(string id) => State.attractionControllers.GetValueOrDefault(id + State.islandSuffix);

    public ParkState? GetModel() => parkState;
}
