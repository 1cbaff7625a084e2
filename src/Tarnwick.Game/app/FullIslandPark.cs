using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.App;

/// <summary>
/// The heaviest park the game runs: the real game booted headless, then put on the largest island with every ride
/// and ticket office built high, the garage full of parked cars and the demons registry full, spread over the whole
/// visitor road. Load measurements, their checks and the window's "full" fixture share it so all look at the same
/// park. Headless it owns its host; in the window it fills the engine the window already runs.
/// </summary>
public sealed class FullIslandPark : IDisposable
{
    public const int FullEvolution = 2;
    public const int RideLevel = 150;
    public const int OfficeLevel = 100;
    public const int OfficeCount = 8;
    public const string ToiletZone = "TOILET";
    public const float WarmUpSeconds = 60f;
    private const int MaxStartFrames = 6000;
    private const int MaxTaskFrames = 600;
    private const int MaxSpreadFrames = 7200;

    public static readonly string[] Rides =
        ["LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER", "DRAGON_FLYING", "LAVA_RIVER", "COLISEUM", "ANGRY_BIRDS"];

    private readonly HeadlessHost? host;
    private readonly Action step;
    private readonly float frameTime;

    private FullIslandPark(HeadlessHost? host, Action step, float frameTime, GameplaySystem driver)
    {
        this.host = host;
        this.step = step;
        this.frameTime = frameTime;
        Driver = driver;
        Park = driver.ParkSystem!;
        Demons = driver.Container!.Resolve<DemonsRegistry>();
    }

    /// <summary>The headless host the park was started on (not there for a park filled in the window).</summary>
    public HeadlessHost Host => host ?? throw new InvalidOperationException("This park runs in the window, not on a headless host.");
    public GameplaySystem Driver { get; }
    public ParkSystem Park { get; }
    public DemonsRegistry Demons { get; }
    public ParkState State => Park.CurrentParkState!;
    public GarageController? Garage => Park.GarageController;

    public static IEnumerable<string> OfficeKeys =>
        Enumerable.Range(1, OfficeCount).Select(CheckoutSystem.OfficeId);

    /// <summary>Boots the game with <paramref name="setup"/> and fills the park; the host is current on this thread.</summary>
    /// <param name="demonLimit">Room for more demons than the game allows, for load measurements; null keeps the game's limit.</param>
    public static FullIslandPark Start(GameSetup setup, float warmUpSeconds = WarmUpSeconds, int? demonLimit = null)
    {
        var host = new HeadlessHost();
        try
        {
            GameBoot.Start(host.Engine, new ScriptedInputSource(), setup);
            var park = new FullIslandPark(host, () => host.Step(), host.FrameTime, WaitForDriver(() => host.Step()));
            if (demonLimit is int limit) park.Demons.maxDemons = limit;
            park.Fill(warmUpSeconds);
            return park;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Fills the game already booted on <paramref name="engine"/> (the current engine), running its frames at
    /// <paramref name="frameTime"/> without drawing them. The window's fixture does this before its first frame.
    /// </summary>
    public static FullIslandPark FillBooted(Tarnwick.Engine.Engine engine, float frameTime, float warmUpSeconds = WarmUpSeconds)
    {
        void Step() => engine.Frame(frameTime);
        var park = new FullIslandPark(null, Step, frameTime, WaitForDriver(Step));
        park.Fill(warmUpSeconds);
        return park;
    }

    private void Fill(float warmUpSeconds)
    {
        BuildEverything();
        FillGarage();
        FillPark();
        WarmUp(warmUpSeconds);
    }

    private static GameplaySystem WaitForDriver(Action step)
    {
        GameplaySystem? driver = null;
        bool started = RunUntil(step, () => (driver ??= GameObject.FindObjectOfType<GameplaySystem>()) is { IsInitialized: true, IsRunning: true },
            MaxStartFrames);
        if (!started || driver is null) throw new InvalidOperationException("The gameplay driver did not start.");
        return driver;
    }

    private static bool RunUntil(Action step, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            step();
        }
        return condition();
    }

    // ---- buildings ------------------------------------------------------------------------------

    /// <summary>The park reaches the evolution that opens every ride, then each building is built at its level.</summary>
    private void BuildEverything()
    {
        var state = State;
        state.evolution = FullEvolution;
        state.availableZones = Rides.Length;
        // The new rides need their controllers and the larger island before they can level up.
        foreach (string key in BuildingTargets().Keys) HireEveryone(state.attractionModels[key]);
        Await(Park.RefreshAttractionControllers());
        Await(Park.RefreshParkVisuals());
        foreach (var (key, level) in BuildingTargets()) LevelUpTo(key, level);
        ShowEveryMascot();
        Await(Park.RefreshParkVisuals());
        ParkEveryVan();
        Driver.Container!.Resolve<NavGraphUpdater>().ScanAll();
    }

    private Dictionary<string, int> BuildingTargets()
    {
        var targets = Rides.ToDictionary(r => r, _ => RideLevel);
        foreach (string office in OfficeKeys) targets[office] = OfficeLevel;
        targets[ParkSystem.ParkingZone] = State.attractionModels[ParkSystem.ParkingZone].GetMaxLevel();
        targets[ToiletZone] = State.attractionModels[ToiletZone].GetMaxLevel();
        return targets;
    }

    /// <summary>Each ride earns more, which puts its mascot on its walk.</summary>
    private void ShowEveryMascot()
    {
        var bonus = Driver.Container!.Resolve<ParkBonusModel>();
        foreach (string ride in Rides) bonus.attractionIncomeMultipliers[ride] = 1.25;
    }

    /// <summary>A van stands in every van place.</summary>
    private void ParkEveryVan()
    {
        if (Driver.MoneyBuildingSystem is not { } vans) return;
        while (vans.SpawnBuilding() is { } van) van.MoneyBuildingAvailableInstant();
    }

    /// <summary>Every staff place the building has is taken: rides run all cabins, the garage opens all lanes.</summary>
    private static void HireEveryone(AttractionRuntimeModel model) =>
        model.hiredEmployees = Math.Max(0, model.GetHirableEmployeesCount() - model.staticModel.initialEmployees);

    /// <summary>One level at a time as a player buys them, so every level's bonus is applied on the way.</summary>
    private void LevelUpTo(string key, int target)
    {
        if (State.attractionControllers.GetValueOrDefault(key) is not AttractionControllerBase controller)
            throw new InvalidOperationException("No controller was made for " + key);
        var model = controller.Model!;
        for (int level = model.level + 1; level <= target; level++)
        {
            model.level = level;
            Await(controller.BuildOrLevelUp(level == target));
        }
    }

    // ---- visitors -------------------------------------------------------------------------------

    /// <summary>Parked cars in every garage place, each with its passengers already out and walking in.</summary>
    private void FillGarage()
    {
        var garage = Garage ?? throw new InvalidOperationException("The garage was not built.");
        int guard = garage.TotalSlotsCount * 2 + 1;
        while (garage.HasAvailableSlot && guard-- > 0) Park.CreateNewCarWithPeopleParked(garage.CalculateRandomPeopleAmount());
    }

    /// <summary>The rest of the registry's room comes on foot from the bus stop.</summary>
    public void FillPark()
    {
        var busStop = Park.GetExitTransform(0)?.Position ?? System.Numerics.Vector3.Zero;
        while (Demons.Count + Demons.PendingRemovals < Demons.maxDemons)
        {
            if (Demons.CreateDemon() is not { } demon) break;
            Park.EnterToParking(demon.GetId(), demon, demon.Model);
            demon.SpawnFromBusStop(busStop);
        }
    }

    /// <summary>
    /// Runs the park until the demons spread over offices, zones, queues and rides, and ends on a frame where the
    /// registry is full and every stage of the visitor road is occupied. Walking runs on worker threads, so a busy
    /// machine gets there in more frames.
    /// </summary>
    private void WarmUp(float seconds)
    {
        for (int frame = (int)MathF.Ceiling(seconds / frameTime - 1e-4f); frame > 0; frame--) step();
        for (int frame = 0; frame < MaxSpreadFrames; frame++)
        {
            FillPark();
            if (Demons.Count == Demons.maxDemons && IsSpreadOverTheRoad()) return;
            step();
        }
        throw new InvalidOperationException("The park did not spread over the visitor road: " + Describe());
    }

    public static readonly VisitorModel.eStatus[] RoadStages =
        [VisitorModel.eStatus.WAY_TO_CHECKOUT, VisitorModel.eStatus.CHECKOUT, VisitorModel.eStatus.WAITING, VisitorModel.eStatus.WAY_TO_ATTRACTION_QUEUE];

    /// <summary>Someone walks to the offices, queues at one, waits in a zone, walks to a ride, queues and rides.</summary>
    public bool IsSpreadOverTheRoad()
    {
        var statuses = StatusCounts();
        return RoadStages.All(s => statuses.GetValueOrDefault(s) > 0) && QueuedCount() > 0 && RidersCount() > 0;
    }

    /// <summary>How many demons are in each visitor status now.</summary>
    public IReadOnlyDictionary<VisitorModel.eStatus, int> StatusCounts() =>
        Demons.Demons.GroupBy(d => d.Model.status).ToDictionary(g => g.Key, g => g.Count());

    public int RidersCount() => Rides.Sum(r => Controller(r)?.RideControllers.Sum(c => c.Riders.Count) ?? 0);

    public int QueuedCount() => Rides.Sum(r => State.attractionModels[r].queue.Count);

    /// <summary>One line of the park's load: demons by status, riders, queued, parked cars and error lines.</summary>
    public string Describe()
    {
        var statuses = string.Join(", ", StatusCounts().OrderBy(kv => kv.Key).Select(kv => kv.Key + " " + kv.Value));
        string errors = host is null ? "" : $"; {host.Logs.AtLeast(LogLevel.Error).Count()} error lines";
        return $"{Demons.Count} demons ({statuses}); {RidersCount()} riding, {QueuedCount()} in ride queues; " +
               $"garage {Garage?.OccupancyValue}/{Garage?.TotalSlotsCount}{errors}";
    }

    public AttractionControllerBase? Controller(string key) => State.attractionControllers.GetValueOrDefault(key) as AttractionControllerBase;

    private void Await(Task task)
    {
        if (!RunUntil(step, () => task.IsCompleted, MaxTaskFrames)) throw new InvalidOperationException("A park refresh did not finish.");
        // The task has finished: surface its failure without a blocking wait.
        if (task.Exception is { } failure) throw new InvalidOperationException("A park refresh failed.", failure.InnerException ?? failure);
    }

    /// <summary>Closes the headless host the park was started on; a park filled in the window leaves its engine alone.</summary>
    public void Dispose() => host?.Dispose();
}
