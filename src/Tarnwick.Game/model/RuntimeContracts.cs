namespace Tarnwick.Game.Model;

/// <summary>A visitor as the building models hold it in their queues.</summary>
public interface IParkVisitor
{
    int Id { get; }
}

/// <summary>What the models read from a building's controller in the scene.</summary>
public interface IAttractionControllerInfo
{
    /// <summary>Seats of the cabins that have an employee.</summary>
    int GetClientsCapacity();

    /// <summary>Seconds one ride animation of the building's view lasts.</summary>
    float GetRideAnimationDuration();
}

/// <summary>What the park state reads from the garage controller.</summary>
public interface IGarageIncome
{
    double GetGoldPerSec();
}

/// <summary>The park system as the building models see it.</summary>
public interface IParkContext
{
    /// <summary>The park state being played, or null before a park is loaded.</summary>
    ParkState? CurrentParkState { get; }

    /// <summary>The controller of the attraction with this base id (island suffix cut off), or null.</summary>
    IAttractionControllerInfo? FindAttractionController(string baseId);
}

/// <summary>The tutorial service as the models see it.</summary>
public interface ITutorialStatus
{
    bool IsTutorialCompleted(string tutorialName);
}

/// <summary>One ride cycle per employee slot of an attraction; the ride machinery keeps its timers here.</summary>
public sealed class AttractionRideCycle
{
    public AttractionRideCycle(int index) => this.index = index;

    public readonly int index;
    public float timeLeft;
}

/// <summary>One work cycle per employee slot of a toilet.</summary>
public sealed class EmployeeWorkCycle
{
    public EmployeeWorkCycle(int index) => this.index = index;

    public readonly int index;
    public float timeLeft;
}
