using System.Diagnostics.CodeAnalysis;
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
    // The tweens of the leg being driven: a move with an optional turn, or a bend. The one that ends last moves on.
    private Tween? legMove, legTurn;
    // Every leg plays on tweens kept here instead of new ones; the delegates are made once, with the mover.
    private KeptTweens<ValueTween<Vector3>> moves;
    private KeptTweens<ValueTween<Quaternion>> turns;
    private KeptTweens<ValueTween<float>> bends;
    private Action nextNode;
    private Action placeAtBendStart;
    private Action<float> stepBend;
    private Vector3 bendStart, bendEnd, bendPivot;

    public WaypointsMoveBehaviour() => MakeLegPieces();

    protected override void OnCloned(CloneContext context) => MakeLegPieces();

    [MemberNotNull(nameof(moves), nameof(turns), nameof(bends), nameof(nextNode), nameof(placeAtBendStart), nameof(stepBend))]
    private void MakeLegPieces()
    {
        // A copy plays its own tweens and its delegates act on itself, not on the template.
        moves = new KeptTweens<ValueTween<Vector3>>();
        turns = new KeptTweens<ValueTween<Quaternion>>();
        bends = new KeptTweens<ValueTween<float>>();
        nextNode = NextNode;
        placeAtBendStart = PlaceAtBendStart;
        stepBend = StepBend;
    }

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
        // The lists are kept from path to path, unless the new points are one of them.
        if (ReferenceEquals(points, Waypoints)) Waypoints = new List<Vector3>(Waypoints.Count);
        else Waypoints.Clear();
        Bents.Clear();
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

    public bool IsCurve(int a, int b) => CurveIndex(a, b) >= 0;

    public Vector3 FindCurvePivot(int a, int b)
    {
        int i = CurveIndex(a, b);
        return i >= 0 ? Bents[i].pivot : Vector3.Zero;
    }

    private int CurveIndex(int a, int b)
    {
        for (int i = 0; i < Bents.Count; i++)
        {
            var c = Bents[i];
            if ((c.indexA == a && c.indexB == b) || (c.indexA == b && c.indexB == a)) return i;
        }
        return -1;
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
        if (IsCurve(i - 1, i)) StartBend(i - 1, i);
        else StartStraightLeg(i, EaseFor(i));
    }

    private void NextNode()
    {
        CurrentIndex++;
        if (CurrentIndex < Waypoints.Count) MoveToNode(CurrentIndex);
        else
        {
            legMove = legTurn = null;
            onComplete?.Invoke();
        }
    }

    private Ease EaseFor(int i) => i == 1 ? Ease.InSine : i == Waypoints.Count - 1 ? Ease.OutSine : Ease.Linear;

    /// <summary>Moves to the point, turning towards it over half a second unless it is right here.</summary>
    private void StartStraightLeg(int i, Ease ease)
    {
        var target = Waypoints[i];
        var direction = target - Transform.Position;
        int frame = Tarnwick.Engine.Time.FrameCount;
        var move = moves.Keep(Transform.MoveTo(target, direction.Length() / MathF.Max(_speed, 0.01f), moves.Spare(frame)));
        move.SetId(TweenId).SetEase(ease);
        legMove = move;
        legTurn = null;
        if (direction.LengthSquared() > 0.1f)
        {
            var turn = turns.Keep(Transform.LookTo(Vector3.Normalize(direction), 0.5f, turns.Spare(frame)));
            legTurn = turn.SetId(TweenId).SetEase(ease);
        }
        // The turn is stepped after the move, so on a tie it is the one that sees both at their end.
        var last = legTurn is not null && legTurn.Duration >= move.Duration ? legTurn : move;
        last.OnComplete(nextNode);
    }

    /// <summary>Follows the bend from waypoint <paramref name="a"/> to <paramref name="b"/> at the mover's speed.</summary>
    private void StartBend(int a, int b)
    {
        bendStart = Waypoints[a];
        bendEnd = Waypoints[b];
        bendPivot = FindCurvePivot(a, b);
        float duration = CalculateCurveLength(bendStart, bendEnd, bendPivot) / MathF.Max(_speed, 0.01f);
        var bend = bends.Keep(Tweens.Float(0f, 1f, duration, stepBend, bends.Spare(Tarnwick.Engine.Time.FrameCount)));
        legMove = bend.SetId(TweenId).SetTarget(Transform).SetEase(Ease.Linear).OnStart(placeAtBendStart).OnComplete(nextNode);
        legTurn = null;
    }

    private void PlaceAtBendStart() => Transform.Position = bendStart;

    private void StepBend(float t)
    {
        Transform.Position = CalculateCurvePosition(bendStart, bendEnd, bendPivot, t);
        Look(CalculateCurveLookDirection(bendStart, bendEnd, bendPivot, t));
    }

    private void Look(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f) Transform.Forward = Vector3.Normalize(direction);
    }

    private void KillSequence()
    {
        legMove?.Kill();
        legTurn?.Kill();
        legMove = legTurn = null;
    }
}

/// <summary>
/// Tweens of one kind that an owner plays again and again. One is handed out again only once it has ended and the
/// manager has surely dropped it, two frames on: a tween played again while still listed keeps its old place in the
/// manager's list, so it could be stepped in what is left of the frame, or before a tween made after it, where a new
/// one waits for the next frame and steps after the tweens made before it.
/// </summary>
internal sealed class KeptTweens<T> where T : Tween
{
    private readonly List<Entry> entries = new(2);

    private sealed class Entry
    {
        public readonly T Tween;
        public readonly Action Ended;
        public int EndFrame;

        public Entry(T tween)
        {
            Tween = tween;
            Ended = () => EndFrame = Tarnwick.Engine.Time.FrameCount;
        }
    }

    /// <summary>A kept tween free to play again in <paramref name="frame"/>, or none.</summary>
    public T? Spare(int frame)
    {
        foreach (var entry in entries)
            if (!entry.Tween.IsActive && frame - entry.EndFrame >= 2) return entry.Tween;
        return null;
    }

    /// <summary>Keeps <paramref name="tween"/>, a spare played again or a new one, and notes when it ends.</summary>
    public T Keep(T tween)
    {
        Entry? kept = null;
        foreach (var entry in entries)
            if (ReferenceEquals(entry.Tween, tween)) kept = entry;
        if (kept is null)
        {
            kept = new Entry(tween);
            entries.Add(kept);
        }
        // Kill callbacks run for every end, completion included; a tween played again starts without callbacks.
        tween.OnKill(kept.Ended);
        return tween;
    }
}
