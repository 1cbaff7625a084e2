using System.Text;

namespace Tarnwick.Game.Support;

/// <summary>
/// A binary heap ordered by a comparison: the element that ranks lowest is at the front. Among equal elements one
/// added later never climbs above an earlier one. Slots start at index 1; the array grows one slot at a time.
/// </summary>
public sealed class PriorityQueue<T>
{
    private readonly Comparison<T> comparison;
    private T[] items;
    private int count;

    public PriorityQueue(Comparison<T> comparison, int capacity)
    {
        this.comparison = comparison;
        items = new T[Math.Max(1, capacity)];
    }

    private PriorityQueue(Comparison<T> comparison, T[] items, int count)
    {
        this.comparison = comparison;
        this.items = items;
        this.count = count;
    }

    public int Count => count;

    public PriorityQueue<T> Add(T item)
    {
        if (items.Length == count + 1) Grow();
        int i = ++count;
        while (i > 1)
        {
            int parent = i / 2;
            if (comparison(item, items[parent]) >= 0) break;
            items[i] = items[parent];
            i = parent;
        }
        items[i] = item;
        return this;
    }

    /// <summary>Removes and returns the front; an empty queue gives the default value and stays as it is.</summary>
    public T? Dequeue()
    {
        if (count == 0) return default;
        var front = items[1];
        items[1] = items[count--];
        SiftDown(1);
        return front;
    }

    public T Peek() => items[1];

    public PriorityQueue<T> Clone() => new(comparison, (T[])items.Clone(), count);

    /// <summary>The elements front to back: "[a,b,c]". The queue itself is left as it is.</summary>
    public override string ToString()
    {
        var copy = Clone();
        var text = new StringBuilder("[");
        for (int i = 0; copy.Count > 0; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(copy.Dequeue());
        }
        return text.Append(']').ToString();
    }

    private void Grow()
    {
        var grown = new T[count + 2];
        Array.Copy(items, 1, grown, 1, count);
        items = grown;
    }

    private void SiftDown(int i)
    {
        var x = items[i];
        while (2 * i <= count)
        {
            int child = 2 * i;
            if (child < count && comparison(items[child + 1], items[child]) < 0) child++;
            if (comparison(items[child], x) >= 0) break;
            items[i] = items[child];
            i = child;
        }
        items[i] = x;
    }
}

/// <summary>A first-in first-out queue that can also drop an element from the middle.</summary>
public sealed class LinkedQueue<T>
{
    private readonly LinkedList<T> list = new();

    public int Count => list.Count;

    public void Enqueue(T item) => list.AddLast(item);

    public T Dequeue()
    {
        var front = list.First!.Value;
        list.RemoveFirst();
        return front;
    }

    /// <summary>Removes the first element equal to the item; false when there is none.</summary>
    public bool Remove(T item) => list.Remove(item);

    public void Clear() => list.Clear();
}
