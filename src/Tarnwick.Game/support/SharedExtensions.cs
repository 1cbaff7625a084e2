using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Support;

/// <summary>Growing and shrinking arrays held in fields (task groups keep theirs so).</summary>
public static class ArrayExtensions
{
    /// <summary>Replaces the array by one holding the old elements and the item last.</summary>
    public static void Add<T>(ref T[] array, T item)
    {
        var grown = new T[array.Length + 1];
        Array.Copy(array, grown, array.Length);
        grown[^1] = item;
        array = grown;
    }

    /// <summary>Replaces the array by one without the element at the index.</summary>
    public static void RemoveAt<T>(ref T[] array, int index)
    {
        var shrunk = new T[array.Length - 1];
        Array.Copy(array, 0, shrunk, 0, index);
        Array.Copy(array, index + 1, shrunk, index, array.Length - index - 1);
        array = shrunk;
    }
}

public static class ComponentExtensions
{
    /// <summary>The component's UI rectangle; null on an object of the world.</summary>
    public static RectTransform? AsRectTransform(this Component component) => component.GetComponent<RectTransform>();
}

public static class TransformExtensions
{
    /// <summary>The direct children in hierarchy order, in a new array.</summary>
    public static Transform[] GetChildren(this Transform transform)
    {
        var children = new Transform[transform.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        return children;
    }
}
