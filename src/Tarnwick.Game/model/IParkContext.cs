namespace Tarnwick.Game.Model;

/// <summary>The park system as the building models see it.</summary>
public interface IParkContext
{
    /// <summary>The park state being played, or null before a park is loaded.</summary>
    ParkState? CurrentParkState { get; }

    /// <summary>The controller of the attraction with this base id (island suffix cut off), or null.</summary>
    IAttractionControllerInfo? FindAttractionController(string baseId);
}
