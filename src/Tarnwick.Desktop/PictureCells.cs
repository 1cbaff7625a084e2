namespace Tarnwick.Desktop;

/// <summary>
/// Which picture sits in which cell of the picture texture. New pictures take cells never used first; once all are
/// taken, the picture shown the longest time ago makes way. A cell shown in the current frame is never given away,
/// since the squares placed this frame still point at it.
/// </summary>
internal sealed class PictureCells<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, int> cells = new();
    private readonly TKey[] keyOf;
    private readonly int[] shownFrame;
    private int used;

    public PictureCells(int capacity)
    {
        keyOf = new TKey[capacity];
        shownFrame = new int[capacity];
    }

    /// <summary>The frame being drawn; cells shown in it are kept.</summary>
    public int Frame { get; set; }

    public int Count => cells.Count;

    /// <summary>Pictures that made way for newer ones.</summary>
    public int Evictions { get; private set; }

    /// <summary>The cell holding <paramref name="key"/>'s picture, marked as shown this frame; false when it has none.</summary>
    public bool TryShow(TKey key, out int cell)
    {
        if (!cells.TryGetValue(key, out cell)) return false;
        shownFrame[cell] = Frame;
        return true;
    }

    /// <summary>A cell for a new picture of <paramref name="key"/> (shown this frame); null when every cell is shown this frame.</summary>
    public int? Claim(TKey key)
    {
        int cell;
        if (used < keyOf.Length) cell = used++;
        else
        {
            cell = 0;
            for (int i = 1; i < shownFrame.Length; i++)
                if (shownFrame[i] < shownFrame[cell]) cell = i;
            if (shownFrame[cell] >= Frame) return null;
            cells.Remove(keyOf[cell]);
            Evictions++;
        }
        cells.Add(key, cell);
        keyOf[cell] = key;
        shownFrame[cell] = Frame;
        return cell;
    }
}
