namespace Tarnwick.Engine.Collision;

/// <summary>
/// Names of the 32 object layers (<see cref="GameObject.Layer"/>) and the bit masks built from them.
/// The table is process-wide: the game names its layers once at start-up.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int AllMask = ~0;
    public const int NoneMask = 0;

    private static readonly string?[] Names = CreateNames();
    private static readonly object Gate = new();

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        return names;
    }

    /// <summary>Gives layer <paramref name="index"/> a name; a name already used by another layer is refused.</summary>
    public static bool Define(int index, string name)
    {
        if ((uint)index >= Count || string.IsNullOrEmpty(name)) return false;
        lock (Gate)
        {
            int existing = IndexOfLocked(name);
            if (existing >= 0 && existing != index)
            {
                Log.Error($"[Layers] '{name}' already names layer {existing}; layer {index} keeps its name");
                return false;
            }
            Names[index] = name;
            return true;
        }
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int IndexOf(string name)
    {
        lock (Gate) return IndexOfLocked(name);
    }

    public static string? NameOf(int index)
    {
        if ((uint)index >= Count) return null;
        lock (Gate) return Names[index];
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int index = IndexOf(name);
            if (index >= 0) mask |= 1 << index;
        }
        return mask;
    }

    public static int MaskOf(int index) => (uint)index < Count ? 1 << index : 0;

    public static bool Contains(int mask, int index) => (uint)index < Count && (mask & (1 << index)) != 0;

    private static int IndexOfLocked(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
