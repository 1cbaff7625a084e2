using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>Reads a window's pieces the way a player meets them: by the names its layout gives them, not through its parts.</summary>
internal static class LaidOut
{
    /// <summary>The one piece of that type and name in the window, shown or not.</summary>
    public static T Named<T>(Component window, string name) where T : Component =>
        window.GameObject.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.GameObject.Name == name);

    /// <summary>The piece of that type and name directly under the one piece named <paramref name="holder"/>.</summary>
    public static T Named<T>(Component window, string holder, string name) where T : Component =>
        Named<RectTransform>(window, holder).Transform.Find(name)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} '{name}' under '{holder}'");

    /// <summary>The one piece of that type in the window (a widget the layout adds once).</summary>
    public static T Only<T>(Component window) where T : Component =>
        window.GameObject.GetComponentsInChildren<T>(includeInactive: true).Single();
}
