using Tarnwick.Engine;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Game.Support;

/// <summary>The container of the scene being played.</summary>
public static class InjectionSystem
{
    // One per engine thread, as the engine itself is.
    [ThreadStatic] private static DiContainer? container;

    public static DiContainer? Container => container;

    public static void UpdateContext(SceneContext? sceneContext) => container = sceneContext?.Container;
}
