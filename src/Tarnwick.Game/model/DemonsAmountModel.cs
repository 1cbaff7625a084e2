namespace Tarnwick.Game.Model;

/// <summary>Visitors per car by number of active attractions.</summary>
public sealed class DemonsAmountModel
{
    public int attractionNumber;
    public int minDemons;
    public int maxDemons;
}
