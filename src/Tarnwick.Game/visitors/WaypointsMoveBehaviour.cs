using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Visitors;

/// <summary>A rounded bend of a waypoint path: the mover follows a curve from waypoint A to B around the bend point.</summary>
public readonly record struct Curve(int indexA, int indexB, Vector3 pivot);

/// <summary>Moves its transform through a list of points, rounding sharp bends and easing the first and last leg.</summary>
public sealed class WaypointsMoveBehaviour : Component
{
    public const string TweenId = "Gameplay";

    public float _speed = 12f;
    public float _distanceForRotation = 1f;
    public float _rotationAngle = 20f;

    private Action? onComplete;
    private Tween? currentSequence;

    public List<Vector3> Waypoints { get; private set; } = new();
    public List<Curve> Bents { get; private set; } = new();
    public int CurrentIndex { get; private set; }

    public void Initialize() { }

    public void Move(IReadOnlyList<Vector3>? points, Action? complete)
    {
        if (points is null) return;
        onComplete = complete;
        RecalculatePath(points);
        StartFromFirstNode();
    }

    public void RecalculatePath(IReadOnlyList<Vector3> points)
    {
        Waypoints = new List<Vector3>();
        Bents = new List<Curve>();
        bool registeredCurve = false;
        float d = _distanceForRotation;
        for (int k = 0; k < points.Count; k++)
        {
            var prev = points[k];
            if (!registeredCurve) RegisterPathNode(prev);
            if (IsBend(points, k))
            {
                var corner = points[k + 1];
                var next = points[k + 2];
                var a = corner - Vector3.Normalize(corner - prev) * d;
                var b = corner + Vector3.Normalize(next - corner) * d;
                RegisterPathNode(a);
                RegisterPathNode(b);
                RegisterCurve(new Curve(Waypoints.IndexOf(a), Waypoints.IndexOf(b), corner));
                registeredCurve = true;
            }
            else registeredCurve = false;
        }
    }

    private bool IsBend(IReadOnlyList<Vector3> points, int k)
    {
        if (k + 2 >= points.Count) return false;
        var inLeg = points[k + 1] - points[k];
        var outLeg = points[k + 2] - points[k + 1];
        // A repeated point has no direction to bend from.
        if (inLeg.LengthSquared() < 1e-12f || outLeg.LengthSquared() < 1e-12f) return false;
        var inDir = Vector3.Normalize(inLeg);
        var outDir = Vector3.Normalize(outLeg);
        float cos = Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f);
        return MathF.Abs(MathF.Acos(cos) * 180f / MathF.PI) > _rotationAngle;
    }

    public void RegisterPathNode(Vector3 point) => Waypoints.Add(point);
    public void RegisterCurve(Curve curve) => Bents.Add(curve);

    public bool IsCurve(int a, int b) => Bents.Any(c => (c.indexA == a && c.indexB == b) || (c.indexA == b && c.indexB == a));

    public Vector3 FindCurvePivot(int a, int b)
    {
        foreach (var c in Bents)
            if ((c.indexA == a && c.indexB == b) || (c.indexA == b && c.indexB == a)) return c.pivot;
        return Vector3.Zero;
    }

    public static float CalculateCurveLength(Vector3 a, Vector3 b, Vector3 pivot) =>
        (a - pivot).Length() * 2f * MathF.PI * 0.25f;

    public static Vector3 CalculateCurvePosition(Vector3 a, Vector3 b, Vector3 pivot, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (1 - t) * (1 - t) * a + 2 * t * (1 - t) * pivot + t * t * b;
    }

    public static Vector3 CalculateCurveLookDirection(Vector3 a, Vector3 b, Vector3 pivot, float t) =>
        2 * (1 - t) * (pivot - a) + 2 * t * (b - pivot);

    public void FinishInstantly(bool invokeComplete)
    {
        KillSequence();
        if (Waypoints.Count > 0) Transform.Position = Waypoints[^1];
        if (Waypoints.Count >= 2) Look(Waypoints[^1] - Waypoints[^2]);
        if (invokeComplete) onComplete?.Invoke();
    }

    public void Teleport(Vector3 position)
    {
        KillSequence();
        Transform.Position = position;
    }

    public void TeleportToPathNode(int i)
    {
        if (i < 0 || i >= Waypoints.Count) return;
        Vector3 facing = i > 0 ? Waypoints[i] - Waypoints[i - 1]
            : Waypoints.Count > 1 ? Waypoints[0] - Waypoints[1] : Vector3.Zero;
        Teleport(Waypoints[i]);
        Look(facing);
    }

    public void TeleportToLastPathNode()
    {
        if (Waypoints.Count > 0) TeleportToPathNode(Waypoints.Count - 1);
    }

    public void Stop() => Tweens.Kill(Transform);

    public void Clear()
    {
        Waypoints.Clear();
        Bents.Clear();
    }

    // ---- moving --------------------------------------------------------------------------------

    private void StartFromFirstNode()
    {
        Stop();
        KillSequence();
        if (Waypoints.Count == 0) return;
        Transform.Position = Waypoints[0];
        CurrentIndex = 1;
        if (Waypoints.Count < 2)
        {
            onComplete?.Invoke();
            return;
        }
        MoveToNode(1);
    }

    private void MoveToNode(int i)
    {
        var sequence = IsCurve(i - 1, i) ? CurveSequence(i - 1, i) : StraightSequence(i, EaseFor(i));
        currentSequence = sequence.OnComplete(NextNode);
    }

    private void NextNode()
    {
        CurrentIndex++;
        if (CurrentIndex < Waypoints.Count) MoveToNode(CurrentIndex);
        else
        {
            currentSequence = null;
            onComplete?.Invoke();
        }
    }

    private Ease EaseFor(int i) => i == 1 ? Ease.InSine : i == Waypoints.Count - 1 ? Ease.OutSine : Ease.Linear;

    private Sequence StraightSequence(int i, Ease ease)
    {
        var target = Waypoints[i];
        var from = Transform.Position;
        var direction = target - from;
        var sequence = Tweens.Sequence().SetId(TweenId).SetTarget(Transform);
        sequence.Append(Transform.MoveTo(target, direction.Length() / MathF.Max(_speed, 0.01f)).SetEase(ease));
        if (direction.LengthSquared() > 0.1f)
            sequence.Insert(0f, Transform.LookTo(Vector3.Normalize(direction), 0.5f).SetEase(ease));
        return sequence;
    }

    private Sequence CurveSequence(int a, int b)
    {
        var start = Waypoints[a];
        var end = Waypoints[b];
        var pivot = FindCurvePivot(a, b);
        var sequence = Tweens.Sequence().SetId(TweenId).SetTarget(Transform);
        sequence.AppendCallback(() => Transform.Position = start);
        sequence.Append(Tweens.Float(0f, 1f, CalculateCurveLength(start, end, pivot) / MathF.Max(_speed, 0.01f), t =>
        {
            Transform.Position = CalculateCurvePosition(start, end, pivot, t);
            Look(CalculateCurveLookDirection(start, end, pivot, t));
        }).SetEase(Ease.Linear));
        return sequence;
    }

    private void Look(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f) Transform.Forward = Vector3.Normalize(direction);
    }

    private void KillSequence()
    {
        currentSequence?.Kill();
        currentSequence = null;
    }
}
