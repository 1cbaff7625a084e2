using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The walker of one moving object (a demon body or a car): turns point lists or found routes into timed
/// segments in its ring, hands the current one to the scheduler's slot and tells its owner when a segment starts
/// and when the route is done.
/// </summary>
public class DemonWalkController : Component, IDemonWalker
{
    public const float CORNER_MIN_ANGLE = 5f;
    public const float CORNER_CUT_DISTANCE = 1.4f;
    public const string OverwriteMessage = "#Character# CharacterGameplayModel: Overwriting segments";
    public const string MissingReceiverOnSegment = "Event Receiver missing reference inside OnSegmentCompleted for UnitWalkController";
    public const string MissingReceiverOnFinish = "Event Receiver missing reference inside FinishInstantly for UnitWalkController";

    /// <summary>Present on demon bodies, absent on cars.</summary>
    public PathRequester? pathRequester;
    /// <summary>World units per second; the owner sets it.</summary>
    public float speedForPath = 1f;

    [Inject] private ParkPermanentModel? permanentModel = null;
    [Inject(Optional = true, WhenAbsent = "walks go to the scheduler the controller was connected with")] private WalkJobScheduler? sceneWalkSystem = null;

    private WalkPath path = new();
    private int slot = -1;
    private bool registered;
    private PathResult? currentPath;
    private WalkJobScheduler? walkSystem;
    private IWalkEventReceiver? eventReceiver;
    private Transform? movedTransform;
    private string fromKey = "";
    private string toKey = "";
    private Vector3 finalPoint;
    private Vector3 finalDirection;
    private bool calculateOnly;
    private Action<IReadOnlyList<Vector3>>? pathCalculatedCallback;
    // The body's answer callback and the one delegate that hands answers to it, so a route request makes no closure.
    // The delegates are made with the walker, not at its first walk.
    private Action<IReadOnlyList<Vector3>?>? bodyPathCallback;
    private Action<IReadOnlyList<Vector3>> bodyPathHandler;
    private Action<PathResult> pathFoundHandler;

    public DemonWalkController() => MakeHandlers();

    public int jobHandle => slot;
    public bool IsRegistered => registered;
    public WalkPath Path => path;
    public Vector3 FinalPoint => finalPoint;
    public Vector3 FinalDirection => finalDirection;
    public string FromKey => fromKey;
    public string ToKey => toKey;
    public bool IsCalculating => calculateOnly;
    public PathResult? CurrentPath => currentPath;
    public bool IsWalking => walkSystem?.IsWalkerActive(this) == true;

    /// <summary>Cars have no requester and drive at the park's car speed factor.</summary>
    public float EffectiveSpeed => pathRequester is null ? speedForPath * CarSpeedFactor : speedForPath;

    private float CarSpeedFactor => permanentModel?.Balance.factorCarSpeed ?? 1f;

    protected override void OnCloned(CloneContext context)
    {
        // Every copy walks its own ring and takes its own slot.
        path = new WalkPath { smoothCorners = path.smoothCorners };
        slot = -1;
        registered = false;
        currentPath = null;
        bodyPathCallback = null;
        MakeHandlers();
        fromKey = toKey = "";
    }

    [MemberNotNull(nameof(bodyPathHandler), nameof(pathFoundHandler))]
    private void MakeHandlers()
    {
        pathFoundHandler = OnPathFound;
        bodyPathHandler = HandBodyItsPath;
    }

    public void Initialize(WalkJobScheduler walkJobScheduler, Transform transform, IWalkEventReceiver? receiver, bool smoothCorners)
    {
        walkSystem = walkJobScheduler;
        movedTransform = transform;
        eventReceiver = receiver;
        if (!registered) slot = walkSystem.RegisterTransform(transform);
        ResetSlot();
        if (smoothCorners) path.smoothCorners = true;
        registered = true;
    }

    // ---- the demon body's side ----------------------------------------------------------------

    float IDemonWalker.Speed
    {
        get => speedForPath;
        set => speedForPath = value;
    }

    /// <summary>Walks <paramref name="body"/> with the scene's scheduler, smooth corners off, reporting to <paramref name="listener"/>.</summary>
    public void Attach(Transform body, IWalkEventReceiver listener)
    {
        var scheduler = sceneWalkSystem ?? walkSystem;
        if (scheduler is null)
        {
            Log.Error(WalkJobScheduler.Tag + " " + Name + " has no walk scheduler; the body cannot walk");
            return;
        }
        Initialize(scheduler, body, listener, smoothCorners: false);
    }

    void IDemonWalker.MoveTo(IReadOnlyList<Vector3> points) => MoveWithPath(points);

    // An unreachable target comes back without points; the body hears of it as no path at all.
    void IDemonWalker.MoveWithPathfinding(Vector3 from, Vector3 to, Action<IReadOnlyList<Vector3>?> onPath)
    {
        bodyPathCallback = onPath;
        CalculatePath(from, to, bodyPathHandler);
    }

    private void HandBodyItsPath(IReadOnlyList<Vector3> points)
    {
        var onPath = bodyPathCallback;
        bodyPathCallback = null;
        onPath?.Invoke(points.Count > 0 ? points : null);
    }

    void IDemonWalker.Stop()
    {
        // A stopped body must not start walking when an older route answer arrives.
        pathRequester?.CancelPending();
        calculateOnly = false;
        pathCalculatedCallback = null;
        bodyPathCallback = null;
        ForceStopWalk();
    }

    // ---- starting walks ------------------------------------------------------------------------

    public void MoveWithPath(IReadOnlyList<Vector3> points)
    {
        pathRequester?.CancelPending();
        // A hand-made route is not the keyed route of an earlier pathfinding call and must not be cached under it.
        ClearCacheKeys();
        BuildPath(points);
        StartWalking();
    }

    /// <summary>Asks for a route and gives back only its points; the walker does not move.</summary>
    public void CalculatePath(Vector3 from, Vector3 to, Action<IReadOnlyList<Vector3>> callback)
    {
        calculateOnly = true;
        pathCalculatedCallback = callback;
        RequestRoute(from, to);
    }

    /// <summary>Walks a found route; with keys, a route found once is replayed from the cache.</summary>
    public void MoveWithPathfinding(Vector3 from, Vector3 to, string? routeFromKey, string? routeToKey)
    {
        if (calculateOnly) return;
        ForceStopWalk();
        fromKey = routeFromKey ?? "";
        toKey = routeToKey ?? "";
        if (fromKey.Length > 0 && walkSystem?.GetCachedPath(fromKey, toKey) is { } cached)
        {
            ReplayCachedPath(cached);
            return;
        }
        RequestRoute(from, to);
    }

    private void RequestRoute(Vector3 from, Vector3 to)
    {
        if (pathRequester is null)
        {
            Log.Error(WalkJobScheduler.Tag + " " + Name + " asked for a route but has no path requester");
            return;
        }
        pathRequester.RequestPath(from, to);
    }

    // ---- stopping ------------------------------------------------------------------------------

    public void ForceStopWalk()
    {
        if (walkSystem is null) return;
        walkSystem.RemoveWalker(this);
        ClearPath();
        walkSystem.SetSegment(slot, path.segments[0]);
    }

    public void FinishInstantly(bool notifyPathCompleted)
    {
        if (movedTransform is not null)
        {
            movedTransform.Position = finalPoint;
            walkSystem?.MarkPlaced(slot);
        }
        ForceStopWalk();
        if (eventReceiver is null)
        {
            Log.Error(MissingReceiverOnFinish);
            return;
        }
        eventReceiver.OnSegmentCompleted(finalDirection);
        if (notifyPathCompleted) eventReceiver.OnPathCompleted();
    }

    // ---- scheduler callback --------------------------------------------------------------------

    /// <summary>The slot's segment ended: move on to the next one, or finish the route.</summary>
    public void OnSegmentCompleted()
    {
        AdvanceSegment();
        var segment = GetCurrentSegment();
        // Published before the owner hears of it: an owner that starts a new walk from its callback publishes that
        // walk's first segment, which must not be overwritten by the end of the old one.
        PublishSegment(segment);
        if (eventReceiver is null) Log.Error(MissingReceiverOnSegment);
        else if (segment.IsActive) eventReceiver.OnSegmentCompleted(segment.direction);
        else
        {
            walkSystem?.RemoveWalker(this);
            ClearPath();
            eventReceiver.OnPathCompleted();
        }
    }

    // ---- ring ----------------------------------------------------------------------------------

    private void ResetSlot()
    {
        if (walkSystem is not null)
        {
            var current = walkSystem.GetSegment(slot);
            current.active = 0;
            walkSystem.SetSegment(slot, current);
        }
        ClearPath();
        if (pathRequester is null) return;
        pathRequester.PathFound -= pathFoundHandler;
        pathRequester.PathFound += pathFoundHandler;
    }

    private void ClearPath()
    {
        var segments = path.segments;
        for (int i = 0; i < segments.Length; i++)
        {
            segments[i].active = 0;
            segments[i].isCurve = 0;
            segments[i].startTime = -1;
        }
        path.readIndex = 0;
        path.writeIndex = 0;
    }

    private void BuildPath(IReadOnlyList<Vector3> points)
    {
        int count = points.Count;
        if (count < 2) return;
        double now = walkSystem?.WalkTime ?? 0f;
        double elapsed = 0;
        PlaceAt(points[0]);
        var previous = points[0];
        for (int i = 0; i < count - 1; i++)
        {
            var next = points[i + 1];
            if (path.smoothCorners && i + 2 < count && IsCorner(previous, next, points[i + 2]))
            {
                var after = points[i + 2];
                var before = PointBefore(previous, next, CORNER_CUT_DISTANCE);
                var beyond = PointAfter(next, after, CORNER_CUT_DISTANCE);
                elapsed += AddSegment(false, now + elapsed, previous, before, Vector3.Zero);
                elapsed += AddSegment(true, now + elapsed, before, beyond, next);
                previous = beyond;
                continue;
            }
            elapsed += AddSegment(false, now + elapsed, previous, next, Vector3.Zero);
            previous = next;
        }
        finalPoint = points[count - 1];
        finalDirection = Normalised(points[count - 1] - points[count - 2]);
        if (fromKey.Length > 0)
        {
            walkSystem?.CachePath(fromKey, toKey, path);
            // The keys name exactly this route; once it is stored they must not label a later one.
            ClearCacheKeys();
        }
    }

    // A turn authored at exactly the minimum angle must stay straight despite float rounding of its points.
    private const double CornerAngleTolerance = 1e-3;

    private static bool IsCorner(Vector3 previous, Vector3 next, Vector3 after)
    {
        var inbound = Normalised(next - previous);
        var outbound = Normalised(after - next);
        double cos = Math.Clamp((double)inbound.X * outbound.X + (double)inbound.Y * outbound.Y + (double)inbound.Z * outbound.Z, -1.0, 1.0);
        return Math.Abs(Math.Acos(cos) * (180.0 / Math.PI)) > CORNER_MIN_ANGLE + CornerAngleTolerance;
    }

    public static Vector3 PointBefore(Vector3 previous, Vector3 corner, float distance) => corner - Normalised(corner - previous) * distance;

    public static Vector3 PointAfter(Vector3 corner, Vector3 after, float distance) => corner + Normalised(after - corner) * distance;

    private double AddSegment(bool isCurve, double startTime, Vector3 from, Vector3 to, Vector3 pivot)
    {
        ref var entry = ref path.segments[path.writeIndex];
        var delta = to - from;
        entry.active = 1;
        entry.isCurve = isCurve ? 1 : 0;
        entry.startTime = startTime;
        entry.from = from;
        entry.to = to;
        entry.direction = Normalised(delta);
        entry.curvePivotPoint = pivot;
        entry.delta = delta;
        entry.duration = delta.Length() / EffectiveSpeed;
        entry.endTime = startTime + entry.duration;
        path.writeIndex = WalkPath.Next(path.writeIndex);
        if (path.writeIndex == path.readIndex) Log.Error(OverwriteMessage);
        return entry.duration;
    }

    private void StartWalking()
    {
        var segment = GetCurrentSegment();
        eventReceiver?.OnSegmentCompleted(segment.direction);
        PublishSegment(segment);
        walkSystem?.AddWalker(this);
    }

    private WalkSegment GetCurrentSegment()
    {
        var entry = path.segments[path.readIndex];
        return entry.startTime == -1 ? WalkSegment.Empty : entry;
    }

    private void AdvanceSegment()
    {
        ref var entry = ref path.segments[path.readIndex];
        entry.startTime = -1;
        entry.active = 0;
        path.readIndex = WalkPath.Next(path.readIndex);
    }

    private void PublishSegment(WalkSegment segment) => walkSystem?.SetSegment(slot, segment);

    private void PlaceAt(Vector3 point)
    {
        if (movedTransform is null) return;
        movedTransform.Position = point;
        walkSystem?.MarkPlaced(slot);
    }

    // ---- pathfinding answers -------------------------------------------------------------------

    private void OnPathFound(PathResult result)
    {
        if (calculateOnly)
        {
            DeliverCalculatedPath(result);
            return;
        }
        result.Claim(this);
        if (result.error)
        {
            result.Release(this);
            ClearCacheKeys();
            return;
        }
        currentPath?.Release(this);
        currentPath = result;
        BuildPath(result.vectorPath);
        StartWalking();
    }

    private void DeliverCalculatedPath(PathResult result)
    {
        calculateOnly = false;
        var callback = pathCalculatedCallback;
        pathCalculatedCallback = null;
        callback?.Invoke(result.vectorPath);
    }

    private void ReplayCachedPath(WalkPath cached)
    {
        path.readIndex = path.writeIndex = 0;
        double time = walkSystem?.WalkTime ?? 0f;
        float speed = EffectiveSpeed;
        int last = -1;
        for (int i = 0; i < WalkPath.MAX_SEGMENTS && cached.segments[i].active == 1; i++)
        {
            var copy = cached.segments[i];
            copy.active = 1;
            copy.startTime = time;
            copy.duration = (copy.to - copy.from).Length() / speed;
            copy.endTime = time + copy.duration;
            path.segments[i] = copy;
            time = copy.endTime;
            path.writeIndex = WalkPath.Next(path.writeIndex);
            last = i;
        }
        if (last >= 0)
        {
            finalPoint = path.segments[last].to;
            finalDirection = path.segments[last].direction;
        }
        // The replay is the keyed route itself; nothing further is cached under its keys.
        ClearCacheKeys();
        StartWalking();
    }

    private void ClearCacheKeys() => fromKey = toKey = "";

    private static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (pathRequester is not null) pathRequester.PathFound -= pathFoundHandler;
        pathRequester?.CancelPending();
        walkSystem?.RemoveWalker(this);
        if (registered) walkSystem?.ReleaseTransform(slot);
        slot = -1;
        registered = false;
        currentPath?.Release(this);
        currentPath = null;
    }
}
