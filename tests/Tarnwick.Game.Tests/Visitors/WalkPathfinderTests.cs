/*
 * Checks how walking routes are found, queued, cached and delivered, and how the graph beneath
 * them is built and rebuilt. Most tests create their own fixture, ask for a route and then step a
 * headless host, because queued requests are answered during a frame; the cache test calls the
 * direct search, which needs no frame. Further tests drive requests through a walker component,
 * compare nearest-node lookup with a plain scan, and follow the graph updater through start,
 * rescan and deferred rebuild.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors;

public class WalkPathfinderTests
{
    private static readonly Vector3 Start = new(0, 0, 0);
    private static readonly Vector3 Goal = new(10, 0, 0);
    private static readonly Vector3 LongWay = new(5, 0, 5);
    /// <summary>
    /// Start to Goal through this point measures 2·√26, about 10.2, against 2·√50, about 14.1,
    /// through LongWay, so a search that weighs length has to pass here. Both ways have the same
    /// number of links, so counting links could not tell them apart.
    /// </summary>
    private static readonly Vector3 ShortWay = new(5, 0, -1);
    private static readonly Vector3 Island = new(50, 0, 50);
    private static readonly Vector3 IslandEnd = new(60, 0, 50);

    /// <summary>Two ways from start to goal (the one through ShortWay is shorter) and an island nobody reaches.</summary>
    private static WalkGraph SmallGraph() => new WalkGraphBuilder()
        .AddPolyline([Start, LongWay, Goal])
        .AddPolyline([Start, ShortWay, Goal])
        .AddLink(Island, IslandEnd)
        .Build();

    /// <summary>
    /// The host is created by its field initializer, before the constructor body makes the
    /// pathfinder, and disposal runs the other way round. Each test takes a new fixture, so search
    /// counters, cache and queue start fresh.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly WalkPathfinder Pathfinder;
        public readonly List<PathResult> Answers = new();

        public Fixture()
        {
            Pathfinder = new WalkPathfinder();
            Pathfinder.SetGraph(SmallGraph());
        }

        public PathRequest Ask(Vector3 from, Vector3 to) => Pathfinder.Request(from, to, Answers.Add);

        public void Dispose()
        {
            Pathfinder.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void The_shortest_route_is_answered_on_the_next_frame_never_inside_the_call()
    {
        using var f = new Fixture();
        // Both ends lie one unit outside the graph. The expected path keeps these exact points and
        // puts the nodes between them, which gives five points instead of three.
        var request = f.Ask(Start + new Vector3(-1, 0, 0), Goal + new Vector3(1, 0, 0));
        Assert.Empty(f.Answers);
        Assert.True(request.IsPending);

        f.Host.Step();

        var answer = Assert.Single(f.Answers);
        Assert.False(answer.error);
        Assert.Equal([new Vector3(-1, 0, 0), Start, ShortWay, Goal, new Vector3(11, 0, 0)], answer.vectorPath);
        Assert.True(request.IsAnswered);
    }

    [Fact]
    public void A_request_made_while_answers_are_handed_out_waits_for_the_following_frame()
    {
        using var f = new Fixture();
        // The outer callback records nothing itself, it only asks again from inside the delivery.
        // Answers therefore counts the inner request alone: empty after the first step, one after
        // the second.
        f.Pathfinder.Request(Start, Goal, _ => f.Ask(Goal, Start));
        f.Host.Step();
        Assert.Empty(f.Answers);
        f.Host.Step();
        Assert.Single(f.Answers);
    }

    [Fact]
    public void An_unreachable_target_is_answered_with_the_error_flag()
    {
        using var f = new Fixture();
        f.Ask(Start, IslandEnd);
        f.Host.Step();
        var answer = Assert.Single(f.Answers);
        Assert.True(answer.error);
        Assert.Empty(answer.vectorPath);
    }

    [Fact]
    public void A_cancelled_request_is_never_answered()
    {
        using var f = new Fixture();
        f.Ask(Start, Goal).Cancel();
        // Three frames instead of one, so an answer that merely came late would be caught too. The
        // pending count then shows that the cancelled entry has left the queue.
        f.Host.Step(3);
        Assert.Empty(f.Answers);
        Assert.Equal(0, f.Pathfinder.PendingCount);
    }

    [Fact]
    public void A_repeated_route_comes_from_the_cache_until_the_graph_changes()
    {
        using var f = new Fixture();
        f.Ask(Start, Goal);
        f.Host.Step();
        // Start is still the nearest node to a point 0.1 away, so this ask shares the cached node
        // route. The answer must nevertheless begin at the point asked for, not at the one of the
        // first ask.
        f.Ask(Start + new Vector3(0.1f, 0, 0), Goal);
        f.Host.Step();

        Assert.Equal((1, 1), (f.Pathfinder.Searches, f.Pathfinder.CacheHits));
        Assert.Equal([new Vector3(0.1f, 0, 0), Start, ShortWay, Goal], f.Answers[1].vectorPath);

        // The new graph has the same content as the old one, yet the next ask must search again:
        // setting a graph is enough to drop the cached routes.
        f.Pathfinder.SetGraph(SmallGraph());
        f.Ask(Start, Goal);
        f.Host.Step();
        Assert.Equal(2, f.Pathfinder.Searches);
    }

    // Cached routes lie one after another in one kept list: each must come back whole, with nothing of its neighbours.
    [Fact]
    public void Cached_routes_of_every_length_come_back_as_they_were_found()
    {
        using var f = new Fixture();
        (Vector3 From, Vector3 To)[] trips =
            [(Start, Goal), (ShortWay, Goal), (Goal, Start), (LongWay, ShortWay), (Island, IslandEnd), (Start, Island), (LongWay, Goal)];
        // Each result is turned into text before the next search, so later calls cannot alter what
        // is compared. ToList finishes this whole pass before the cached one begins.
        var found = trips.Select(t => Snapshot(f.Pathfinder.FindPath(t.From, t.To))).ToList();
        // The routes are asked for in the opposite order, so reading the cache cannot depend on
        // the order of filling it. The second Reverse restores the trip order for the comparison
        // by index.
        var cached = trips.Reverse().Select(t => Snapshot(f.Pathfinder.FindPath(t.From, t.To))).Reverse().ToList();

        // All seven trips count once as a search and once as a hit. That includes Start to Island,
        // so a failed route is cached as well, and a reversed trip counts as a route of its own.
        Assert.Equal((trips.Length, trips.Length), (f.Pathfinder.Searches, f.Pathfinder.CacheHits));
        Assert.Equal(found, cached);
        Assert.Equal("error", found[5]);
        Assert.Equal(Snapshot([Start, ShortWay, Goal]), found[0]);
    }

    private static string Snapshot(PathResult result) => result.error ? "error" : Snapshot(result.vectorPath);

    private static string Snapshot(IReadOnlyList<Vector3> points) => string.Join(" ", points);

    [Fact]
    public void A_lent_answer_is_filled_again_only_once_nobody_claims_it()
    {
        using var f = new Fixture();
        var seen = new List<(PathResult Result, Vector3[] Points)>();
        PathResult? kept = null;
        // Copies the points at once, because a lent result may be filled again for a later ask.
        // Without the copy, the first entry would show the second route's points.
        void Heard(PathResult r) => seen.Add((r, r.vectorPath.ToArray()));
        void Keep(PathResult r)
        {
            Heard(r);
            r.Claim(this);
            kept = r;
        }

        var first = f.Pathfinder.RequestLending(null, Start, Goal, Heard);
        f.Host.Step();
        // Unclaimed: the same answer and request serve the next ask, with its own points.
        var second = f.Pathfinder.RequestLending(first, Goal, Start, Keep);
        Assert.Same(first, second);
        f.Host.Step();
        Assert.Same(seen[0].Result, seen[1].Result);
        Assert.Equal([Start, ShortWay, Goal], seen[0].Points);
        Assert.Equal([Goal, ShortWay, Start], seen[1].Points);

        // Claimed: a later answer is another one, and the kept points stay as they were until released.
        f.Pathfinder.RequestLending(second, Start, Goal, Heard);
        f.Host.Step();
        Assert.NotSame(kept, seen[2].Result);
        Assert.Equal([Goal, ShortWay, Start], kept!.vectorPath);
        // Release names the same owner as the claim. Afterwards neither earlier result is claimed,
        // so the last ask may fill either one, and the final check accepts both.
        kept.Release(this);
        f.Pathfinder.RequestLending(second, Start, Goal, Heard);
        f.Host.Step();
        Assert.Contains(seen[3].Result, new[] { kept, seen[2].Result });
    }

    [Fact]
    public void A_cancelled_request_is_made_again_only_after_the_queue_dropped_it()
    {
        using var f = new Fixture();
        var answers = new List<Vector3[]>();
        var first = f.Pathfinder.RequestLending(null, Start, Goal, r => answers.Add(r.vectorPath.ToArray()));
        first.Cancel();
        // The cancelled request is still queued here, so handing it back must yield a different
        // object. The step below drops it, and only then does the same hand-back return it.
        var second = f.Pathfinder.RequestLending(first, Goal, Start, r => answers.Add(r.vectorPath.ToArray()));
        Assert.NotSame(first, second);
        f.Host.Step();
        Assert.Equal([[Goal, ShortWay, Start]], answers);
        Assert.Same(first, f.Pathfinder.RequestLending(first, Start, Goal, _ => { }));
    }

    [Fact]
    public void A_walker_asking_again_at_once_hears_only_its_last_target_however_often_it_reuses_its_requests()
    {
        using var f = new Fixture();
        var walker = new Tarnwick.Engine.Scenes.GameObject("Walker").AddComponent<PathRequester>();
        walker.pathfinder = f.Pathfinder;
        var heard = new List<Vector3>();
        // The last point of a path is its target, which is enough to tell which ask was answered.
        walker.PathFound += r => heard.Add(r.vectorPath[^1]);
        var targets = new[] { Goal, LongWay, ShortWay, Start };

        for (int round = 1; round <= 4; round++)
        {
            // Each earlier ask of the round is dropped but still queued when the next is made.
            for (int i = 0; i < round; i++) walker.RequestPath(Start, targets[(round + i) % targets.Length]);
            f.Host.Step();
            f.Host.Step();
            // The last ask of a round uses i = round - 1, hence index 2 · round - 1. Rounds 1 to 4
            // give 1, 3, 5 and 7, which modulo 4 means LongWay, Start, LongWay, Start.
            Assert.Equal([targets[(2 * round - 1) % targets.Length]], heard);
            Assert.False(walker.HasPending);
            heard.Clear();
        }
    }

    [Fact]
    public void A_copied_walker_asks_with_requests_of_its_own_and_hears_only_its_own_answers()
    {
        using var f = new Fixture();
        var template = new Tarnwick.Engine.Scenes.GameObject("Walker").AddComponent<PathRequester>();
        template.pathfinder = f.Pathfinder;
        var templateHeard = new List<Vector3>();
        template.PathFound += r => templateHeard.Add(r.vectorPath[^1]);
        template.RequestPath(Start, Goal);
        f.Host.Step();
        f.Host.Step();
        // Left pending on purpose, so the template is copied with one answered ask behind it and
        // one still queued.
        template.RequestPath(Start, LongWay);

        var copy = Tarnwick.Engine.Scenes.GameObject.Instantiate(template.GameObject).GetComponent<PathRequester>()!;
        var copyHeard = new List<Vector3>();
        copy.PathFound += r => copyHeard.Add(r.vectorPath[^1]);
        copy.RequestPath(Start, ShortWay);
        f.Host.Step();
        f.Host.Step();

        // The template's own later ask is neither taken over nor dropped by the copy's.
        Assert.Equal([Goal, LongWay], templateHeard);
        Assert.Equal([ShortWay], copyHeard);
    }

    [Fact]
    public void Searches_beyond_the_per_frame_budget_wait_for_later_frames()
    {
        using var f = new Fixture();
        // The five asks below are all different node pairs, so none is served from the cache and
        // each uses up budget. The running totals are then 2, 4 and 5.
        f.Pathfinder.SearchesPerFrame = 2;
        f.Ask(Start, Goal);
        f.Ask(Goal, Start);
        f.Ask(Start, LongWay);
        f.Ask(LongWay, ShortWay);
        f.Ask(ShortWay, Start);

        var answered = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            f.Host.Step();
            answered.Add(f.Answers.Count);
        }
        Assert.Equal([2, 4, 5], answered);
    }

    [Fact]
    public void Polylines_meeting_at_a_point_are_joined_there()
    {
        // The two middle points are 0.05 apart, within the weld distance of 0.1, so four points
        // become three nodes. The welded one has index 1.
        var graph = new WalkGraphBuilder(weldDistance: 0.1f)
            .AddPolyline([new Vector3(0, 0, 0), new Vector3(5, 0, 0)])
            .AddPolyline([new Vector3(5.05f, 0, 0), new Vector3(5, 0, 5)])
            .Build();
        Assert.Equal((3, 2), (graph.NodeCount, graph.EdgeCount));
        Assert.Equal(1, graph.NearestNode(new Vector3(5.2f, 0, 0.3f)));
    }

    [Fact]
    public void The_nearest_node_is_found_across_a_large_graph()
    {
        var builder = new WalkGraphBuilder();
        // A fixed seed repeats the same points and probes on each run with the same runtime.
        var random = new Random(7);
        var points = Enumerable.Range(0, 400).Select(_ => new Vector3(random.NextSingle() * 200, 0, random.NextSingle() * 80)).ToList();
        foreach (var p in points) builder.AddNode(p);
        var graph = builder.Build();
        for (int i = 0; i < 50; i++)
        {
            // Probes range from -30 to 230 and from -30 to 110, while nodes fill 0 to 200 by 0 to
            // 80, so lookups from outside the graph's bounds are covered too.
            var probe = new Vector3(random.NextSingle() * 260 - 30, 0, random.NextSingle() * 140 - 30);
            int expected = Enumerable.Range(0, graph.NodeCount)
                .OrderBy(n => Flat(graph.NodePosition(n) - probe)).First();
            // Distances are compared instead of indices, so two equally near nodes do not fail the
            // test.
            Assert.Equal(Flat(graph.NodePosition(expected) - probe), Flat(graph.NodePosition(graph.NearestNode(probe)) - probe), 3);
        }
    }

    /// <summary>
    /// Squared distance on the ground, ignoring height; leaving out the root does not change which
    /// node is nearest.
    /// </summary>
    private static float Flat(Vector3 v) => v.X * v.X + v.Z * v.Z;

    // ---- the walk graph updater ------------------------------------------------------------------

    private sealed class Walkways : IWalkGraphSource
    {
        public List<Vector3[]> Lines = new();
        public int Builds;

        public void AddWalkways(WalkGraphBuilder builder)
        {
            Builds++;
            foreach (var line in Lines) builder.AddPolyline(line);
        }
    }

    [Fact]
    public void The_updater_builds_at_start_rescans_at_once_and_folds_a_frame_of_changes_into_one_rebuild()
    {
        using var host = new HeadlessHost();
        using var updater = new NavGraphUpdater();
        var walkways = new Walkways { Lines = { new[] { Start, Goal } } };
        updater.AddSource(walkways);
        updater.Initialize();
        Assert.Equal(2, updater.Graph.NodeCount);

        walkways.Lines.Add([Goal, IslandEnd]);
        updater.ScanAll();
        Assert.Equal((3, 1), (updater.Graph.NodeCount, updater.FullScans));

        walkways.Lines.Add([IslandEnd, Island]);
        updater.MarkDirty();
        updater.MarkDirty();
        // Marking only notes the change: the graph keeps its three nodes until a frame runs.
        Assert.Equal(3, updater.Graph.NodeCount);
        host.Step(3);
        // The three builds are the start, the explicit scan and one for both marks together. Full
        // scans stand at two because the build at start is not counted among them.
        Assert.Equal((4, 2, 3), (updater.Graph.NodeCount, updater.FullScans, walkways.Builds));
        Assert.False(updater.IsDirty);
    }
}
