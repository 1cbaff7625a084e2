using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Engine.Scenes;

/// <summary>Maps template objects to their copies while a tree is cloned.</summary>
public sealed class CloneContext
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of a template object or component, or the object itself when it lies outside the template.</summary>
    public T Remap<T>(T original) where T : class =>
        original is not null && Map.TryGetValue(original, out var copy) ? (T)copy : original!;
}

internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var copy = CloneInactive(template, parent, worldPositionStays);
        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    /// <summary>
    /// Clones a tree but leaves the copy's root inactive, so the caller can prepare the copy
    /// (inject services) before any Awake runs; the caller activates it.
    /// </summary>
    public static GameObject CloneInactive(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var context = new CloneContext();
        var copy = CopyTree(template, parent, context, isRoot: true);
        if (worldPositionStays)
        {
            var source = template.Transform;
            copy.Transform.SetWorldPlacement(source.Position, source.Rotation, source.LossyScale);
        }
        foreach (var (original, clone) in context.Map)
        {
            if (clone is Component component)
            {
                RemapFields(component, context);
                try { component.OnCloned(context); }
                catch (Exception ex) { Log.Exception(ex, $"OnCloned failed on '{component.Name}'"); }
            }
        }
        // Activation is left to the caller, so Awake sees a complete tree.
        copy.SetActiveSelfSilently(false);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, CloneContext context, bool isRoot)
    {
        var copy = new GameObject(source.Name, parent) { Tag = source.Tag, Layer = source.Layer };
        // The root stays inactive until the whole tree and its fields are in place.
        copy.SetActiveSelfSilently(!isRoot && source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        context.Map[source] = copy;
        context.Map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            var c = component.CloneShallow();
            copy.AddClonedComponent(c);
            context.Map[component] = c;
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, copy.Transform, context, isRoot: false);
        return copy;
    }

    private static void RemapFields(Component component, CloneContext context)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            var remapped = RemapValue(value, context);
            if (!ReferenceEquals(remapped, value)) field.SetValue(component, remapped);
        }
    }

    private static object RemapValue(object value, CloneContext context)
    {
        switch (value)
        {
            case GameObject or Component or Transform:
                return context.Map.TryGetValue(value, out var copy) ? copy : value;
            // Arrays and lists are copied so that a clone never edits its template's collections.
            case Array array:
                var newArray = (Array)array.Clone();
                if (MayHoldSceneReference(array.GetType().GetElementType()!)) RemapItems(newArray, context);
                return newArray;
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool remap = MayHoldSceneReference(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list) newList.Add(remap && item is not null ? RemapItem(item, context) : item);
                return newList;
            default:
                return value;
        }
    }

    private static bool IsSceneReference(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform);

    // Elements typed as object or an interface may be components of the tree too.
    private static bool MayHoldSceneReference(Type t) => IsSceneReference(t) || t == typeof(object) || t.IsInterface;

    private static object RemapItem(object item, CloneContext context) =>
        item is GameObject or Component or Transform && context.Map.TryGetValue(item, out var copy) ? copy : item;

    private static void RemapItems(Array array, CloneContext context)
    {
        if (array.Rank == 1 && array.GetLowerBound(0) == 0)
        {
            for (int i = 0; i < array.Length; i++)
                if (array.GetValue(i) is { } item) array.SetValue(RemapItem(item, context), i);
            return;
        }
        // A grid (or other multi-dimensional array): walk every index in row-major order.
        var index = new int[array.Rank];
        for (int flat = 0; flat < array.Length; flat++)
        {
            int rest = flat;
            for (int d = array.Rank - 1; d >= 0; d--)
            {
                int length = array.GetLength(d);
                index[d] = array.GetLowerBound(d) + rest % length;
                rest /= length;
            }
            if (array.GetValue(index) is { } item) array.SetValue(RemapItem(item, context), index);
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
