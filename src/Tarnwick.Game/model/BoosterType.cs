namespace Tarnwick.Game.Model;

/// <summary>Booster kinds; their balance records are keyed by the upper-case name.</summary>
public enum BoosterType
{
    None = 0,
    Balloon = 1,
    Attractions = 2,
    Checkouts = 3,
}
