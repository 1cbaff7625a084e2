/*
 * Animates a transform's position, rotation or scale over time. The value tweens supply Read and
 * Write for the property they were built for, while the jump and path tweens capture their
 * starting position in Initialise and place the transform in Apply. Initialise runs when the tween
 * first starts, after any delay, and a plain restart doesn't run it again, so the captured start
 * stays the same. Each constructor sets Target to the transform, which is what lookups by target
 * and the destroyed check in Tween go by.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tweening;

internal enum TransformVector { Position, LocalPosition, LocalScale }

/// <summary>
/// Animates a whole vector of the transform. The transform and channel are fixed for the tween's
/// life, so TryReuse turns down a move of another transform or channel before it rearms anything.
/// </summary>
internal sealed class TransformVectorTween : ValueTween<Vector3>
{
    private readonly Transform transform;
    private readonly TransformVector channel;

    public TransformVectorTween(TweenManager manager, Transform transform, TransformVector channel, Vector3 end, float duration)
        : base(manager, end, duration)
    {
        this.transform = transform;
        this.channel = channel;
        Target = transform;
    }

    /// <summary>Moves again, to <paramref name="end"/>, on this same tween; false when it cannot serve that move.</summary>
    internal bool TryReuse(Transform target, TransformVector moved, Vector3 end, float duration) =>
        ReferenceEquals(target, transform) && moved == channel && Rearm(end, duration);

    /// <summary>
    /// Anything but the two positions falls through to LocalScale, here and in Write, so a new
    /// TransformVector member needs a case in both.
    /// </summary>
    private protected override Vector3 Read() => channel switch
    {
        TransformVector.Position => transform.Position,
        TransformVector.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    private protected override void Write(Vector3 value)
    {
        switch (channel)
        {
            case TransformVector.Position: transform.Position = value; break;
            case TransformVector.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }
}

/// <summary>Moves one coordinate of a position and leaves the other two as they are at each step.</summary>
internal sealed class TransformAxisTween : ValueTween<float>
{
    private readonly Transform transform;
    private readonly int axis;
    private readonly bool local;

    public TransformAxisTween(TweenManager manager, Transform transform, int axis, bool local, float end, float duration)
        : base(manager, end, duration)
    {
        this.transform = transform;
        this.axis = axis;
        this.local = local;
        Target = transform;
    }

    private protected override float Read()
    {
        var p = local ? transform.LocalPosition : transform.Position;
        // 0 is x, 1 is y and any other number is z; Write has to map them the same way.
        return axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
    }

    private protected override void Write(float value)
    {
        // Read afresh at each step, so an x tween and a y tween can share a transform: each writes
        // back what the other has just set. The vector is a copy, so the change only shows once it
        // is assigned below.
        var p = local ? transform.LocalPosition : transform.Position;
        if (axis == 0) p.X = value;
        else if (axis == 1) p.Y = value;
        else p.Z = value;
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }
}

/// <summary>Turns along the shortest arc to an end rotation.</summary>
internal sealed class TransformRotationTween : ValueTween<Quaternion>
{
    private readonly Transform transform;
    private readonly bool local;

    public TransformRotationTween(TweenManager manager, Transform transform, bool local, Quaternion end, float duration)
        : base(manager, Quaternion.Normalize(end), duration)
    {
        this.transform = transform;
        this.local = local;
        Target = transform;
    }

    /// <summary>Turns again, to <paramref name="end"/>, on this same tween; false when it cannot serve that turn.</summary>
    internal bool TryReuse(Transform target, bool turnsLocal, Quaternion end, float duration) =>
        ReferenceEquals(target, transform) && turnsLocal == local && Rearm(Quaternion.Normalize(end), duration);

    /// <summary>
    /// Read and Write must use the same space, or the turn would start from a rotation measured in
    /// the other one.
    /// </summary>
    private protected override Quaternion Read() => local ? transform.LocalRotation : transform.Rotation;

    private protected override void Write(Quaternion value)
    {
        if (local) transform.LocalRotation = value;
        else transform.Rotation = value;
    }
}

/// <summary>Moves to an end position in parabolic hops: the ground track follows the ease, each hop takes equal time.</summary>
internal sealed class JumpTween : Tweener
{
    private readonly Transform transform;
    private readonly Vector3 end;
    private readonly float height;
    private readonly int jumps;
    private readonly bool local;
    private Vector3 start;

    public JumpTween(TweenManager manager, Transform transform, Vector3 end, float height, int jumps, bool local, float duration)
        : base(manager, duration)
    {
        this.transform = transform;
        this.end = end;
        this.height = height;
        // Zero or negative counts play as one hop; with 0, the phase below would stay 0 and the
        // height would have no effect.
        this.jumps = Math.Max(1, jumps);
        this.local = local;
        Target = transform;
    }

    private protected override bool Initialise()
    {
        start = local ? transform.LocalPosition : transform.Position;
        return true;
    }

    private protected override void Apply(float eased, float linear)
    {
        // Lerp doesn't clamp, so an ease that overshoots 1 carries the ground track past the end
        // for a moment.
        var ground = Vector3.Lerp(start, end, eased);
        float hops = MathUtil.Clamp01(linear) * jumps;
        float phase = linear >= 1f ? 0f : hops - MathF.Floor(hops);
        // A parabola that is 0 at both ends of a hop and peaks at the height halfway. With 2 jumps
        // of height 3, linear 0.25 gives hops 0.5, phase 0.5 and a lift of 4 * 3 * 0.5 * 0.5 = 3;
        // linear 0.5 gives phase 0, back on the ground track.
        ground.Y += 4f * height * phase * (1f - phase);
        if (local) transform.LocalPosition = ground;
        else transform.Position = ground;
    }
}

public enum PathKind
{
    /// <summary>Straight lines between the points.</summary>
    Linear,
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
}

/// <summary>Moves through waypoints at an even speed along the path (the ease shapes the progress along its length).</summary>
internal sealed class PathTween : Tweener
{
    private const int CurveSamplesPerSegment = 12;

    private readonly Transform transform;
    private readonly Vector3[] waypoints;
    private readonly PathKind kind;
    private readonly bool orient;
    private Vector3[] points = Array.Empty<Vector3>();
    /// <summary>
    /// Runs parallel to points: each entry is the path length from the first point to that one, so
    /// the values never decrease.
    /// </summary>
    private float[] distances = Array.Empty<float>();

    public PathTween(TweenManager manager, Transform transform, IReadOnlyList<Vector3> waypoints, PathKind kind, bool orientToPath, float duration)
        : base(manager, duration)
    {
        this.transform = transform;
        // Copied, so the caller can change its list afterwards without bending the path.
        this.waypoints = new Vector3[waypoints.Count];
        for (int i = 0; i < waypoints.Count; i++) this.waypoints[i] = waypoints[i];
        this.kind = kind;
        orient = orientToPath;
        Target = transform;
    }

    private protected override bool Initialise()
    {
        var controls = new Vector3[waypoints.Length + 1];
        controls[0] = transform.Position;
        Array.Copy(waypoints, 0, controls, 1, waypoints.Length);
        // With a single waypoint the curve would be a straight line anyway, so the two controls
        // are used as they are.
        points = kind == PathKind.CatmullRom && controls.Length > 2 ? SampleCurve(controls) : controls;
        distances = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        return true;
    }

    private static Vector3[] SampleCurve(Vector3[] c)
    {
        int segments = c.Length - 1;
        // Each segment writes its first point and leaves its last to the next segment; the extra
        // slot holds the final control. Three controls make 2 segments and 25 points.
        var result = new Vector3[segments * CurveSamplesPerSegment + 1];
        for (int s = 0; s < segments; s++)
        {
            // The ends are mirrored so that the curve starts and ends heading at its neighbour.
            Vector3 p0 = s > 0 ? c[s - 1] : 2f * c[0] - c[1];
            Vector3 p1 = c[s], p2 = c[s + 1];
            Vector3 p3 = s + 2 < c.Length ? c[s + 2] : 2f * c[s + 1] - c[s];
            for (int k = 0; k < CurveSamplesPerSegment; k++)
                result[s * CurveSamplesPerSegment + k] = CatmullRom(p0, p1, p2, p3, k / (float)CurveSamplesPerSegment);
        }
        result[^1] = c[^1];
        return result;
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the tangents there.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private protected override void Apply(float eased, float linear)
    {
        if (points.Length == 0) return;
        float total = distances[^1];
        // Clamped, so unlike a jump, an overshooting ease waits at the end of the path.
        float along = MathUtil.Clamp01(eased) * total;
        // Finds the piece that contains this distance. With distances 0, 3, 7 and eased 0.5, along
        // is 3.5, i stops at 2 and f is 0.5 / 4 = 0.125.
        int i = 1;
        while (i < points.Length - 1 && distances[i] < along) i++;
        // Must come before the lookups below: with a single point, index 1 doesn't exist.
        if (points.Length == 1 || total <= 0f)
        {
            transform.Position = points[^1];
            return;
        }
        float segment = distances[i] - distances[i - 1];
        // A first waypoint equal to the starting position makes a piece of length 0, which would
        // otherwise divide by zero.
        float f = segment > 0f ? (along - distances[i - 1]) / segment : 1f;
        transform.Position = Vector3.Lerp(points[i - 1], points[i], f);
        if (orient)
        {
            var direction = points[i] - points[i - 1];
            // A piece with almost no length has no usable direction, so the rotation stays as it
            // was. The direction is that of the whole piece, so the facing changes at its ends,
            // not within it.
            if (direction.LengthSquared() > 1e-12f) transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }
}
