using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Visitors;

/// <summary>What the movement job wants done with one transform.</summary>
public enum WalkPlacement : byte
{
    None = 0,
    Position = 1,
    PositionAndRotation = 2,
}

/// <summary>
/// The per-frame movement body. It reads its own copy of the slot table and writes only into the placement
/// buffers; the main thread applies them to the transforms once the job has been joined.
/// </summary>
public sealed class WalkSegmentsJob
{
    public WalkSegment[] segments;
    public float time;
    public Vector3[] positions;
    public Quaternion[] rotations;
    public WalkPlacement[] placements;

    public WalkSegmentsJob(WalkSegment[] segments, int capacity)
    {
        this.segments = segments;
        positions = new Vector3[capacity];
        rotations = new Quaternion[capacity];
        placements = new WalkPlacement[capacity];
    }

    /// <summary>Makes room for <paramref name="capacity"/> slots (never while a batch runs).</summary>
    public void Grow(WalkSegment[] newSegments, int capacity)
    {
        segments = newSegments;
        Array.Resize(ref positions, capacity);
        Array.Resize(ref rotations, capacity);
        Array.Resize(ref placements, capacity);
    }

    public void Execute(int index)
    {
        ref readonly var segment = ref segments[index];
        placements[index] = Evaluate(segment, time, out positions[index], out rotations[index]);
    }

    /// <summary>Where a segment puts its walker at walk time <paramref name="now"/>.</summary>
    public static WalkPlacement Evaluate(in WalkSegment segment, float now, out Vector3 position, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        position = default;
        if (segment.active < 1) return WalkPlacement.None;
        double t0 = segment.startTime;
        if (t0 > now || segment.duration == 0 || double.IsNaN(segment.duration))
        {
            position = segment.from;
            return WalkPlacement.Position;
        }
        if (t0 + segment.duration < now)
        {
            position = segment.to;
            return WalkPlacement.Position;
        }
        float u = (float)((now - t0) / segment.duration);
        if (segment.isCurve != 1)
        {
            position = segment.from + u * segment.delta;
            return WalkPlacement.Position;
        }
        position = QuadraticPoint(segment.from, segment.curvePivotPoint, segment.to, u);
        var tangent = 2f * (1f - u) * (segment.curvePivotPoint - segment.from) + 2f * u * (segment.to - segment.curvePivotPoint);
        rotation = Tarnwick.Engine.Scenes.MathUtil.LookRotation(tangent, Vector3.UnitY);
        return WalkPlacement.PositionAndRotation;
    }

    public static Vector3 QuadraticPoint(Vector3 from, Vector3 pivot, Vector3 to, float u)
    {
        float v = 1f - u;
        return v * v * from + 2f * u * v * pivot + u * u * to;
    }
}
