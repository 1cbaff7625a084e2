using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests;

/// <summary>A window's parts are its own; a test reaches one the way the layout built it, by component or by name.</summary>
public static class WindowPartsLookup
{
    /// <summary>The one <typeparamref name="T"/> the window's layout built, shown or not.</summary>
    public static T Part<T>(this Component window) where T : class =>
        window.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"{window.GameObject.Name} has no {typeof(T).Name}");

    /// <summary>Every <typeparamref name="T"/> the window's layout built, in the order it built them.</summary>
    public static List<T> PartsOf<T>(this Component window) where T : class => window.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>The element the layout named <paramref name="name"/>, shown or not.</summary>
    public static GameObject Named(this Component window, string name) =>
        Find(window.Transform, name) ?? throw new InvalidOperationException($"{window.GameObject.Name} has no element named {name}");

    public static Text TextNamed(this Component window, string name) =>
        window.Named(name).GetComponent<Text>() ?? throw new InvalidOperationException($"{name} of {window.GameObject.Name} is no text");

    public static Image ImageNamed(this Component window, string name) =>
        window.Named(name).GetComponent<Image>() ?? throw new InvalidOperationException($"{name} of {window.GameObject.Name} is no image");

    private static GameObject? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name) return at.GameObject;
        for (int i = 0; i < at.ChildCount; i++)
            if (Find(at.GetChild(i), name) is { } found) return found;
        return null;
    }
}
