namespace Tarnwick.Game.Model;

/// <summary>
/// The parts of the player's record that the clock, the split tests and the region check read and write.
/// The player record implements it; tests hand in a plain one.
/// </summary>
public interface IUserRecord
{
    /// <summary>The player counts as a new install (split tests).</summary>
    bool IsNew { get; set; }

    /// <summary>Anchor of the player's weekly event cycle in clock seconds; 0 when none.</summary>
    int EventTime { get; }

    bool IsFromCalifornia { get; set; }

    bool GdprIsAccepted { get; set; }

    /// <summary>Application version at which consent was given; null before any.</summary>
    string? Version { get; set; }
}
