namespace Tarnwick.Game.Model;

/// <summary>
/// One work cycle per employee slot of a toilet, made with the building's model; the slot's station steps it
/// through its phases and keeps the running service's time here.
/// </summary>
public sealed class EmployeeWorkCycle
{
    public enum ePhase
    {
        NONE = 0,
        WAITING_TO_SEARCH = 1,
        READY = 2,
        WAIT_PEOPLE_TO_ARRIVE = 3,
        PRODUCING = 4,
    }

    public EmployeeWorkCycle(int index) => this.index = index;

    /// <summary>Slot number in the building; selects the cubicle and the employee figure.</summary>
    public readonly int index;
    public ePhase phase;
    /// <summary>Seconds left of the running service.</summary>
    public float timeLeft;

    /// <summary>The station found the slot idle and now looks for a visitor for it.</summary>
    public void StartSearching() => phase = ePhase.WAITING_TO_SEARCH;
}
