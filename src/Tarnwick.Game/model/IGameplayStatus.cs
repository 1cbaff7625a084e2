namespace Tarnwick.Game.Model;

/// <summary>What the storage, the park view and the scene animations read from the gameplay driver.</summary>
public interface IGameplayStatus
{
    /// <summary>The park has finished its start and runs; saving is inert before that.</summary>
    bool IsInitialized { get; }

    /// <summary>The park state being played, or null before a park is loaded.</summary>
    ParkState? GetParkModel();

    /// <summary>The scene's container, for objects the park makes or shows after the scene was injected.</summary>
    Tarnwick.Engine.Injection.DiContainer? Container => null;
}
