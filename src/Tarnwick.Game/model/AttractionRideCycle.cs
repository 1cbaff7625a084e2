namespace Tarnwick.Game.Model;

/// <summary>One ride cycle per employee slot of an attraction; the ride machinery keeps its timers here.</summary>
public sealed class AttractionRideCycle
{
    public AttractionRideCycle(int index) => this.index = index;

    public readonly int index;
    public float timeLeft;
}
