using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Injection;

/// <summary>Adds bindings to a container; a context runs its installers in order when its scene is built.</summary>
public interface IInstaller
{
    void InstallBindings(DiContainer container);
}

/// <summary>An installer that is a plain object (no scene presence).</summary>
public abstract class Installer : IInstaller
{
    public abstract void InstallBindings(DiContainer container);
}

/// <summary>
/// An installer that sits in the scene as a component, so it can hold references to scene objects
/// and templates and bind them. A context picks up the ones on its own object by itself.
/// </summary>
public abstract class SceneInstaller : Component, IInstaller
{
    public abstract void InstallBindings(DiContainer container);
}
