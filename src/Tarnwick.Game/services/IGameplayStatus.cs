using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>What the storage controller reads from the gameplay driver.</summary>
public interface IGameplayStatus
{
    /// <summary>The park has finished its start and runs; saving is inert before that.</summary>
    bool IsInitialized { get; }

    /// <summary>The park state being played, or null before a park is loaded.</summary>
    ParkState? GetParkModel();
}
