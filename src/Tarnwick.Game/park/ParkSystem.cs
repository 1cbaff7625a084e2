using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.App;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

/// <summary>
/// The one entry point for everything that earns, spends or asks about the park. A scene object of the game scene;
/// the gameplay driver initialises it with the park state and ticks it once per frame.
/// </summary>
public partial class ParkSystem : Component, IParkContext
{
    public const string MarketTag = "#Market#";
    private const int RepairSeconds = 7200;

    [Inject] private ParkPermanentModel? parkPermanentModel = null;
    [Inject(Optional = true)] private TaskController? taskController = null;
    [Inject(Optional = true)] private SignalBus? signalBus = null;

    private ParkState? parkState;
    private float secondTimer;

    public ParkState? CurrentParkState => parkState;
    public bool IsCarSpawnEnabled { get; set; }
    public bool AttractionsPaused { get; private set; }

    public IAttractionControllerInfo? FindAttractionController(string baseId) =>
        parkState is not null && parkState.attractionControllers.TryGetValue(baseId + parkState.islandSuffix, out var c) ? c : null;

    public virtual void Init(ParkState state)
    {
        IsCarSpawnEnabled = true;
        parkState = state;
        state.BuildRideModels();
        state.evolutionMultiplier = EvolutionMultiplier(state.evolution);
        RepairNegativeMoney(state);
        taskController?.Initialize();
        signalBus?.TryFire(new GameStartedSignal());
    }

    private double EvolutionMultiplier(int evolution)
    {
        double product = 1;
        if (parkPermanentModel is null || parkPermanentModel.EvolutionCounts == 0) return product;
        for (int i = 0; i <= evolution; i++) product *= parkPermanentModel.GetParkEvolutionFor(i).multiplier;
        return product;
    }

    /// <summary>A negative (or not-a-number) balance is replaced by two hours of income, in that slot only.</summary>
    private void RepairNegativeMoney(ParkState state)
    {
        bool mainNegative = !(state.money >= 0), weekNegative = !(state.weekMoney >= 0);
        if (!mainNegative && !weekNegative) return;
        Log.Error($"{MarketTag} Found money lower than 0. This should not happen. Resetting money. Simulating 2 hours of production.");
        double repaired = GetIncomePerSecond() * RepairSeconds;
        if (mainNegative) state.money = repaired;
        if (weekNegative) state.weekMoney = repaired;
    }

    /// <summary>The park's income per second; the garage counts once its controller exists.</summary>
    public double GetIncomePerSecond()
    {
        if (parkState is null) return 0;
        try
        {
            double perMinute = parkState.GetCheckoutIncomePerMinute() + parkState.GetRidesIncomePerMinute();
            if (parkState.attractionControllers.ContainsKey("PARKING" + parkState.islandSuffix))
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
        parkState.playTime += dt;
        secondTimer -= dt;
        if (secondTimer >= 0) return;
        secondTimer = 1;
    }

    /// <summary>Builds the controllers of the park's buildings.</summary>
    public virtual Task RefreshAttractionControllers() => Task.CompletedTask;

    /// <summary>Loads the island and building visuals.</summary>
    public virtual Task RefreshParkVisuals() => Task.CompletedTask;

    public virtual void RefreshDecorations(Action? onDone = null) => onDone?.Invoke();

    public virtual void PauseAllAttractions(bool pause) => AttractionsPaused = pause;

    public virtual void DeleteAllGenerators() { }

    public double GetMoney() => parkState is null ? 0 : parkState.IsEventIsland ? parkState.weekMoney : parkState.money;

    /// <summary>Books money on the current island's balance.</summary>
    public virtual void AddMoneyAmount(double amount)
    {
        if (parkState is null) return;
        if (parkState.IsEventIsland) parkState.weekMoney += amount;
        else parkState.money += amount;
        string statistic = parkState.IsEventIsland ? TaskConstants.REACH_MONEY + ParkState.WeekIslandSuffix : TaskConstants.REACH_MONEY;
        parkState.statistics[statistic] = parkState.statistics.GetValueOrDefault(statistic) + amount;
        signalBus?.TryFire(new MoneyAddedSignal(amount, GetMoney()));
    }

    /// <summary>
    /// Money earned between two clock times plus the money still pending. The earning comes from the ticket offices'
    /// and attractions' controllers; a park without them earns nothing in the meantime.
    /// </summary>
    public virtual double SimulateParkProduction(int startTime, int endTime, bool populate, bool unlimitedManager)
    {
        if (parkState is null || startTime >= endTime) return 0;
        return parkState.pendingOfflineMoney;
    }
}
