using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Model;

/// <summary>
/// Answers both clock interfaces from one value that moves only when a test assigns it. With the
/// defaults, GetEndWeekEvent gives 1,000,000 + 3,600 + 259,200 = 1,262,800.
/// </summary>
internal sealed class FixedClock : ITrustedClock, IWeekEventClock
{
    /// <summary>Seconds to the next week event; zero or less while one runs. By default none runs.</summary>
    public int StartEventTime { get; set; } = 3600;
    public int GetStartEventTime() => StartEventTime;
    /// <summary>The event lasts three days from its start.</summary>
    public int GetEndWeekEvent() => Now + StartEventTime + 3 * 86_400;
    public int Now { get; set; } = 1_000_000;
    public int FirstEventTime { get; set; } = 900_000;
    public int Time => Now;
    public int GetServerTimestamp() => Now;
    public int GetFirstEventTime() => FirstEventTime;
}

/// <summary>A ride controller with a fixed seat count per employed cabin.</summary>
internal sealed class FixedRideController(AttractionRuntimeModel model, int seatsPerCabin, float rideSeconds) : IAttractionControllerInfo
{
    /// <summary>
    /// Employees are counted at each call, so hiring during a test raises the capacity at once:
    /// three employees at four seats give 12.
    /// </summary>
    public int GetClientsCapacity() => model.GetEmployeesCount() * seatsPerCabin;
    public float GetRideAnimationDuration() => rideSeconds;
}

/// <summary>
/// Seats nobody and has no ride time, which leaves the gold per second as its one contribution to
/// income.
/// </summary>
internal sealed class FixedGarage(double goldPerSecond) : IAttractionControllerInfo, IGarageIncome
{
    public int GetClientsCapacity() => 0;
    public float GetRideAnimationDuration() => 0;
    public double GetGoldPerSec() => goldPerSecond;
}

internal sealed class TestParkContext : IParkContext
{
    public ParkState? CurrentParkState { get; set; }
    public Dictionary<string, IAttractionControllerInfo> Controllers { get; } = new();
    /// <summary>
    /// An id without a controller gives null, not an exception.
    /// </summary>
    public IAttractionControllerInfo? FindAttractionController(string baseId) => Controllers.GetValueOrDefault(baseId);
}

internal sealed class TestTutorials : ITutorialStatus, ITutorialCompleter
{
    /// <summary>
    /// The basic tutorial starts out completed; a test of the state before it has to remove this
    /// entry.
    /// </summary>
    public HashSet<string> Completed { get; } = new() { AttractionRuntimeModel.BasicTutorial };
    public bool IsTutorialCompleted(string tutorialName) => Completed.Contains(tutorialName);
    public void CompleteTutorial(string tutorialName) => Completed.Add(tutorialName);
}

/// <summary>Models wired the way the game scene wires them, with the shipped balance unless told otherwise.</summary>
internal sealed class ModelWorld
{
    /// <summary>
    /// Property initialisers run before this body, so Clock, Park and Tutorials already exist when
    /// the factory takes them. The factory in turn has to exist before the save rules.
    /// </summary>
    public ModelWorld(bool loadShippedBalance = true)
    {
        Json = new JsonSerializerService();
        Permanent = new ParkPermanentModel(Json, new MemoryStoredStrings());
        Mutable = new ParkMutableModel(Json);
        User = new UserIdModel();
        Bonus = new ParkBonusModel();
        Factory = new AttractionRuntimeModel.Factory(Clock, Bonus, Park, Tutorials, Permanent);
        Rules = new ParkSaveRules(Permanent, Mutable, User, Factory, Clock);
        if (loadShippedBalance)
        {
            var result = new BalanceReader(Permanent, new TextScrambler(new ScramblingSettings())).LoadFromResources();
            // Stops at once with the names of the bad entries, which would otherwise surface as
            // puzzling lookup failures in unrelated tests.
            if (!result.IsValid) throw new InvalidOperationException("Shipped balance invalid: " + string.Join(", ", result.Missing.Concat(result.Errors)));
        }
    }

    public JsonSerializerService Json { get; }
    public FixedClock Clock { get; } = new();
    public TestParkContext Park { get; } = new();
    public TestTutorials Tutorials { get; } = new();
    public ParkPermanentModel Permanent { get; }
    public ParkMutableModel Mutable { get; }
    public UserIdModel User { get; }
    public ParkBonusModel Bonus { get; }
    public AttractionRuntimeModel.Factory Factory { get; }
    public ParkSaveRules Rules { get; }

    public AttractionStaticModel AddBuilding(string id, Action<AttractionStaticModel>? shape = null)
    {
        var model = new AttractionStaticModel { id = id, _visualLevelPrefab = { id.ToLowerInvariant() + "_" } };
        // Runs before the model is registered, but the key stays the id argument even if the
        // callback changes model.id.
        shape?.Invoke(model);
        Permanent._attractionsStaticModels[id] = model;
        return model;
    }

    public AttractionRuntimeModel Runtime(AttractionStaticModel staticModel, ParkState? state = null)
    {
        // Without a given state the current park is used, or a bare one is created and kept as
        // current, so later calls share it. A state passed in does not become the current park.
        state ??= Park.CurrentParkState ??= new ParkState();
        return Factory.Create(staticModel, state);
    }

    /// <summary>A fresh park loaded from a new save, with a controller for every ride.</summary>
    public ParkState NewPark(int evolution = 0, int seatsPerCabin = 4, float rideSeconds = 10f)
    {
        var save = ParkSaveData.CreateNewPark(Permanent, evolution);
        save.evolution = evolution;
        var state = Rules.LoadParkState(save);
        state.BuildRideModels();
        Park.CurrentParkState = state;
        // Buildings that are not attractions get no controller.
        foreach (var model in state.attractionModels.Values.Where(m => m.IsAttraction))
        {
            var controller = new FixedRideController(model, seatsPerCabin, rideSeconds);
            model.rideDuration = rideSeconds;
            state.attractionControllers[model.id!] = controller;
            // The state's table uses full ids, but this one uses base ids, so it takes rides of
            // the park's own island only; a lookup cannot then return another island's ride.
            if (model.GetIslandSuffix() == state.islandSuffix) Park.Controllers[model.GetBaseId()] = controller;
        }
        return state;
    }
}
