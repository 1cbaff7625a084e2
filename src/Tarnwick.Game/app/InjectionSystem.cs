using Tarnwick.Engine.Injection;

namespace Tarnwick.Game.App;

/// <summary>The container of the scene being played.</summary>
public static class InjectionSystem
{
    public static DiContainer? Container { get; private set; }

    public static void UpdateContext(SceneContext? sceneContext) => Container = sceneContext?.Container;
}
