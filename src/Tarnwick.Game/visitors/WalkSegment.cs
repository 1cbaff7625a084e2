using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;

namespace Tarnwick.Game.Visitors;

/// <summary>One timed piece of a route: a straight line or a quadratic curve. Copied by value everywhere.</summary>
public struct WalkSegment
{
    public int active;
    public int isCurve;
    public double startTime;
    public Vector3 from;
    public Vector3 to;
    public Vector3 direction;
    public Vector3 curvePivotPoint;
    public double endTime;
    public double duration;
    public Vector3 delta;

    public static WalkSegment Empty => default;

    public readonly bool IsActive => active >= 1;
}

/// <summary>The segment ring of one walker; allocated once with the walker and never resized.</summary>
public sealed class WalkPath
{
    public const int MAX_SEGMENTS = 250;

    public bool smoothCorners;
    public int readIndex;
    public int writeIndex;
    public readonly WalkSegment[] segments = new WalkSegment[MAX_SEGMENTS];

    public static int Next(int index) => (index + 1) % MAX_SEGMENTS;
}

/// <summary>The owner side of a walker.</summary>
public interface IWalkEventReceiver
{
    /// <summary>A new segment begins; <paramref name="direction"/> is the way it heads.</summary>
    void OnSegmentCompleted(Vector3 direction);

    /// <summary>The last segment was walked and the walker stopped.</summary>
    void OnPathCompleted();
}

/// <summary>A walker that drives its own slot of the scheduler (mascots) and hears when the slot's segment ends.</summary>
public interface IMascotWalker
{
    int jobHandle { get; }
    void OnSegmentCompleted();
}

/// <summary>Ready-made segment lists keyed by a from and a to name.</summary>
public sealed class WalkPathCache
{
    private readonly Dictionary<string, WalkPath> paths = new();

    public int Count => paths.Count;

    public static string Key(string from, string to) => from + "-" + to;

    public WalkPath? Get(string from, string to) => paths.GetValueOrDefault(Key(from, to));

    /// <summary>Stores a copy of <paramref name="path"/>; a key that is already there keeps its first path.</summary>
    public void Add(string from, string to, WalkPath path)
    {
        var key = Key(from, to);
        if (paths.ContainsKey(key)) return;
        var copy = new WalkPath();
        Array.Copy(path.segments, copy.segments, WalkPath.MAX_SEGMENTS);
        paths[key] = copy;
    }

    public void Clear() => paths.Clear();
}
