namespace Tarnwick.Game.Model;

/// <summary>How far the player owns one park upgrade.</summary>
public sealed class ParkUpgradeProgress
{
    public string? upgradeId;
    public int level;
    public int amount;
}
