namespace Tarnwick.Game.Model;

/// <summary>The developer panel's switches: one set for the whole run, never saved, all off at the start.</summary>
public sealed class DeveloperSwitches : IDeveloperSwitches
{
    public bool IsAdditionalShow { get; set; }
    public bool IsAdditionalQuest { get; set; }
    public bool IsSuperUpgade { get; set; }
    public bool IsAdditionalTests { get; set; }
}
