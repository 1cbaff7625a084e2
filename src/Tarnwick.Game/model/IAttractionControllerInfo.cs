namespace Tarnwick.Game.Model;

/// <summary>What the models read from a building's controller in the scene.</summary>
public interface IAttractionControllerInfo
{
    /// <summary>Seats of the cabins that have an employee.</summary>
    int GetClientsCapacity();

    /// <summary>Seconds one ride animation of the building's view lasts.</summary>
    float GetRideAnimationDuration();
}
