using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The answer to one route request: the points to walk, or an error when the target cannot be reached. Holders
/// claim it while they use its points and release it afterwards. An answer lent by the pathfinder (to a requester
/// that asked for that) goes back to it once nobody claims it, and is filled anew for a later request.
/// </summary>
public sealed class PathResult
{
    /// <summary>Room for the island's longest routes, so a route filled into a kept answer never grows its list.</summary>
    public const int RoutePointsAtFirst = 16;

    private readonly List<Vector3> points = new(RoutePointsAtFirst);
    private int claims;
    private WalkPathfinder? lender;

    public bool error { get; private set; }
    public IReadOnlyList<Vector3> vectorPath => points;
    public int ClaimCount => claims;

    internal PathResult FillRoute(Vector3 from, ReadOnlySpan<int> nodes, WalkGraph graph, Vector3 to)
    {
        error = false;
        points.Clear();
        points.Add(from);
        foreach (var node in nodes) AddDistinct(graph.NodePosition(node));
        AddDistinct(to);
        return this;
    }

    internal PathResult FillUnreachable()
    {
        error = true;
        points.Clear();
        return this;
    }

    /// <summary>A lent answer still claimed after its callback goes back to <paramref name="owner"/> on its last release.</summary>
    internal void ReturnOnLastRelease(WalkPathfinder owner) => lender = owner;

    private void AddDistinct(Vector3 point)
    {
        if (Vector3.DistanceSquared(points[^1], point) > 1e-8f) points.Add(point);
    }

    public void Claim(object holder) => claims++;

    public void Release(object holder)
    {
        if (claims == 0) return;
        if (--claims > 0 || lender is not { } owner) return;
        lender = null;
        owner.TakeBack(this);
    }
}

/// <summary>A pending route request; cancelling it means its callback never runs.</summary>
public sealed class PathRequest
{
    internal PathRequest(Vector3 from, Vector3 to, Action<PathResult> callback, int frame, bool lendsAnswer)
    {
        Callback = callback;
        Arm(from, to, frame, lendsAnswer);
    }

    /// <summary>A request that was never queued, for an asker to hand in when it asks.</summary>
    internal static PathRequest Unused(Action<PathResult> callback) => new(default, default, callback, 0, lendsAnswer: true);

    public Vector3 From { get; private set; }
    public Vector3 To { get; private set; }
    internal Action<PathResult> Callback { get; private set; }
    internal int RequestedFrame { get; private set; }
    /// <summary>The answer is only read during the callback, or claimed: the pathfinder may fill it again afterwards.</summary>
    internal bool LendsAnswer { get; private set; }
    /// <summary>Whether the pathfinder's queue still holds it (a cancelled request stays there until its turn).</summary>
    internal bool IsQueued { get; set; }
    public bool IsCancelled { get; private set; }
    public bool IsAnswered { get; internal set; }
    public bool IsPending => !IsCancelled && !IsAnswered;

    public void Cancel() => IsCancelled = true;

    internal void Rearm(Vector3 from, Vector3 to, Action<PathResult> callback, int frame, bool lendsAnswer)
    {
        Callback = callback;
        Arm(from, to, frame, lendsAnswer);
    }

    private void Arm(Vector3 from, Vector3 to, int frame, bool lendsAnswer)
    {
        From = from;
        To = to;
        RequestedFrame = frame;
        LendsAnswer = lendsAnswer;
        IsCancelled = false;
        IsAnswered = false;
    }
}

/// <summary>
/// Finds routes over the island's walk graph with A*. Requests are queued and answered on a later frame, never
/// inside the request call, a bounded number of searches per frame; repeated routes between the same nodes come
/// from a cache until the graph changes. Ticks itself in the engine's input stage.
/// </summary>
public sealed class WalkPathfinder : IEngineSystem, IDisposable
{
    public const string Tag = "[PATH]";
    public const int DefaultSearchesPerFrame = 250;
    private const int PresizedRoutes = 4096;
    private const int PresizedRouteNodes = 1 << 18;

    private readonly Queue<PathRequest> queue = new();
    // Each cached route is a stretch of one node list; a negative length marks two nodes with no route between them.
    private readonly Dictionary<(int From, int To), (int Start, int Length)> routeCache = new();
    private int[] routeNodes = [];
    private int routeNodesUsed;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> routeScratch = new();
    private readonly Stack<PathResult> spareResults = new();
    private Tarnwick.Engine.Engine? engine;
    private WalkGraph graph = WalkGraph.Empty;
    private float[] costSoFar = [];
    private int[] cameFrom = [];
    private int[] visitedStamp = [];
    private int stamp;

    public WalkPathfinder(Tarnwick.Engine.Engine? engine = null)
    {
        this.engine = engine ?? Tarnwick.Engine.Engine.TryGetCurrent();
        this.engine?.AddSystem(this);
    }

    public FrameStage Stage => FrameStage.Input;

    /// <summary>Searches run per frame at most; cached routes do not count.</summary>
    public int SearchesPerFrame { get; set; } = DefaultSearchesPerFrame;
    public int PendingCount => queue.Count;
    public int Searches { get; private set; }
    public int CacheHits { get; private set; }
    public WalkGraph Graph => graph;

    /// <summary>Replaces the graph; cached routes belong to the old one and are dropped.</summary>
    public void SetGraph(WalkGraph walkGraph)
    {
        graph = walkGraph;
        routeCache.Clear();
        // An island's graph is small, so room for a route between every two of its nodes is made now rather than
        // while the park fills the cache; a very large graph grows it as before.
        routeCache.EnsureCapacity(Math.Min(graph.NodeCount * graph.NodeCount, PresizedRoutes));
        // No route is longer than the graph has nodes, so this holds every route of a small graph.
        routeNodes = new int[(int)Math.Min((long)graph.NodeCount * graph.NodeCount * graph.NodeCount, PresizedRouteNodes)];
        routeNodesUsed = 0;
        costSoFar = new float[graph.NodeCount];
        cameFrom = new int[graph.NodeCount];
        visitedStamp = new int[graph.NodeCount];
        stamp = 0;
    }

    /// <summary>Queues a route from <paramref name="from"/> to <paramref name="to"/>; the callback runs on a later frame.</summary>
    public PathRequest Request(Vector3 from, Vector3 to, Action<PathResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Enqueue(new PathRequest(from, to, callback, CurrentFrame, lendsAnswer: false));
    }

    /// <summary>
    /// As <see cref="Request"/> for an asker that keeps no answer past its callback unless it claims it: the answer
    /// is lent. <paramref name="done"/>, an earlier request of the asker's no longer queued, is used again.
    /// </summary>
    internal PathRequest RequestLending(PathRequest? done, Vector3 from, Vector3 to, Action<PathResult> callback)
    {
        if (done is null || done.IsQueued) return Enqueue(new PathRequest(from, to, callback, CurrentFrame, lendsAnswer: true));
        done.Rearm(from, to, callback, CurrentFrame, lendsAnswer: true);
        return Enqueue(done);
    }

    private PathRequest Enqueue(PathRequest request)
    {
        request.IsQueued = true;
        queue.Enqueue(request);
        return request;
    }

    private int CurrentFrame => engine?.Time.FrameCount ?? 0;

    public void Tick(Tarnwick.Engine.Engine frameEngine) => AnswerPending(frameEngine.Time.FrameCount);

    /// <summary>Answers the queued requests made before <paramref name="frame"/>, within the frame's search budget.</summary>
    public void AnswerPending(int frame)
    {
        int searches = 0;
        while (queue.Count > 0)
        {
            var request = queue.Peek();
            if (request.IsCancelled)
            {
                queue.Dequeue().IsQueued = false;
                continue;
            }
            if (request.RequestedFrame >= frame) break;
            bool cached = IsCached(request);
            if (!cached && searches >= SearchesPerFrame) break;
            if (!cached) searches++;
            queue.Dequeue().IsQueued = false;
            if (request.LendsAnswer) AnswerLent(request);
            else Answer(request, FindPath(request.From, request.To));
        }
    }

    private void AnswerLent(PathRequest request)
    {
        var result = spareResults.Count > 0 ? spareResults.Pop() : new PathResult();
        FindPathInto(result, request.From, request.To);
        Answer(request, result);
        if (result.ClaimCount == 0) TakeBack(result);
        else result.ReturnOnLastRelease(this);
    }

    internal void TakeBack(PathResult result) => spareResults.Push(result);

    private bool IsCached(PathRequest request)
    {
        int from = graph.NearestNode(request.From), to = graph.NearestNode(request.To);
        return from < 0 || to < 0 || routeCache.ContainsKey((from, to));
    }

    private static void Answer(PathRequest request, PathResult result)
    {
        request.IsAnswered = true;
        try { request.Callback(result); }
        catch (Exception ex) { Log.Exception(ex, Tag + " path callback failed"); }
    }

    /// <summary>The route between two points over the graph, at once (the queue uses it; tools may too).</summary>
    public PathResult FindPath(Vector3 from, Vector3 to) => FindPathInto(new PathResult(), from, to);

    private PathResult FindPathInto(PathResult result, Vector3 from, Vector3 to)
    {
        int start = graph.NearestNode(from), goal = graph.NearestNode(to);
        if (start < 0 || goal < 0) return result.FillUnreachable();
        if (routeCache.TryGetValue((start, goal), out var known)) CacheHits++;
        else
        {
            known = Search(start, goal) ? KeepRoute() : (0, -1);
            routeCache[(start, goal)] = known;
        }
        return known.Length < 0 ? result.FillUnreachable() : result.FillRoute(from, routeNodes.AsSpan(known.Start, known.Length), graph, to);
    }

    /// <summary>Whether there is a route; when there is, it is left in the scratch list, from start to goal.</summary>
    private bool Search(int start, int goal)
    {
        Searches++;
        NextStamp();
        open.Clear();
        Visit(start, 0f, -1);
        open.Enqueue(start, Heuristic(start, goal));
        while (open.TryDequeue(out int node, out float priority))
        {
            if (node == goal)
            {
                TraceBack(goal);
                return true;
            }
            // A stale queue entry: the node was reached more cheaply since it was queued.
            if (priority > costSoFar[node] + Heuristic(node, goal) + 1e-4f) continue;
            var neighbours = graph.Neighbours(node);
            var costs = graph.NeighbourCosts(node);
            for (int i = 0; i < neighbours.Length; i++)
            {
                int next = neighbours[i];
                float cost = costSoFar[node] + costs[i];
                if (visitedStamp[next] == stamp && cost >= costSoFar[next]) continue;
                Visit(next, cost, node);
                open.Enqueue(next, cost + Heuristic(next, goal));
            }
        }
        return false;
    }

    private void NextStamp()
    {
        if (++stamp != int.MaxValue) return;
        Array.Clear(visitedStamp);
        stamp = 1;
    }

    private void Visit(int node, float cost, int parent)
    {
        visitedStamp[node] = stamp;
        costSoFar[node] = cost;
        cameFrom[node] = parent;
    }

    private float Heuristic(int node, int goal) => Vector3.Distance(graph.NodePosition(node), graph.NodePosition(goal));

    private void TraceBack(int goal)
    {
        routeScratch.Clear();
        for (int node = goal; node >= 0; node = cameFrom[node]) routeScratch.Add(node);
        routeScratch.Reverse();
    }

    /// <summary>Copies the route in the scratch list to the end of the kept node list.</summary>
    private (int Start, int Length) KeepRoute()
    {
        int length = routeScratch.Count;
        if (routeNodesUsed + length > routeNodes.Length) Array.Resize(ref routeNodes, Math.Max(routeNodes.Length * 2, routeNodesUsed + length));
        routeScratch.CopyTo(routeNodes, routeNodesUsed);
        var kept = (routeNodesUsed, length);
        routeNodesUsed += length;
        return kept;
    }

    public void Dispose()
    {
        engine?.RemoveSystem(this);
        engine = null;
        // Dropped requests are no longer queued, so their askers may use them again.
        while (queue.Count > 0) queue.Dequeue().IsQueued = false;
    }
}

/// <summary>
/// The route-asking part of a walking object: one pending request at a time; a new request or a cancel drops the
/// pending one. Answers arrive through <see cref="PathFound"/> on the main thread.
/// </summary>
public sealed class PathRequester : Component
{
    private PathRequest? pending;
    private Action<PathResult> answerHandler;
    // Every request this requester made; one no longer queued is used again. A cancelled one stays queued until
    // the pathfinder reaches it, so a walker that asks again at once needs a second.
    private const int MaxOwnRequests = 4;
    // Made with the requester, so that walking makes none: a walker of the full island has at most three queued.
    private const int RequestsMadeAtFirst = 3;
    private List<PathRequest> ownRequests;

    public PathRequester() => MakeOwnRequests();

    [Tarnwick.Engine.Injection.Inject] public NavGraphUpdater? navGraph;

    /// <summary>Set directly when the object is not injected.</summary>
    public WalkPathfinder? pathfinder;

    public event Action<PathResult>? PathFound;

    public bool HasPending => pending is { IsPending: true };

    private WalkPathfinder? Pathfinder => pathfinder ?? navGraph?.Pathfinder;

    public void RequestPath(Vector3 from, Vector3 to)
    {
        CancelPending();
        var finder = Pathfinder;
        if (finder is null)
        {
            Log.Error(WalkPathfinder.Tag + " " + Name + " has no pathfinder; the route is not searched");
            return;
        }
        // The walker claims an answer it keeps, so answers are lent; its requests are used again once out of the queue.
        var spare = SpareRequest();
        pending = finder.RequestLending(spare, from, to, answerHandler);
        if (!ReferenceEquals(pending, spare) && ownRequests.Count < MaxOwnRequests) ownRequests.Add(pending);
    }

    private PathRequest? SpareRequest()
    {
        foreach (var request in ownRequests)
            if (!request.IsQueued) return request;
        return null;
    }

    public void CancelPending()
    {
        pending?.Cancel();
        pending = null;
    }

    private void OnAnswered(PathResult result)
    {
        pending = null;
        if (IsDestroyed) return;
        PathFound?.Invoke(result);
    }

    protected override void OnDestroy() => CancelPending();

    protected override void OnCloned(CloneContext context)
    {
        // A copy starts with no request and no listeners of the template.
        pending = null;
        PathFound = null;
        MakeOwnRequests();
    }

    [MemberNotNull(nameof(answerHandler), nameof(ownRequests))]
    private void MakeOwnRequests()
    {
        answerHandler = OnAnswered;
        ownRequests = new List<PathRequest>(MaxOwnRequests);
        for (int i = 0; i < RequestsMadeAtFirst; i++) ownRequests.Add(PathRequest.Unused(answerHandler));
    }
}
