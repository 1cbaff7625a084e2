namespace Tarnwick.Game.Model;

/// <summary>One work cycle per employee slot of a toilet.</summary>
public sealed class EmployeeWorkCycle
{
    public EmployeeWorkCycle(int index) => this.index = index;

    public readonly int index;
    public float timeLeft;
}
