/*
 * Turns walkway points and links into a fixed graph for path searches and nearest-node lookups.
 * The builder welds points into nodes and gathers distinct links; Build hands copies of both to
 * the graph's constructor, which packs them into flat arrays and buckets the nodes in a grid. A
 * node is known by its index, given out in order of adding, and the same index serves in the
 * builder, the edge arrays and the grid. Edge costs count height, while the nearest-node lookup
 * ignores it.
 */
using System.Numerics;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The walkways of an island as nodes and two-way edges, in a compact form the search reads without allocating.
/// Built by <see cref="WalkGraphBuilder"/>.
/// </summary>
public sealed class WalkGraph
{
    private readonly Vector3[] nodes;
    /// <summary>
    /// Has one entry more than there are nodes: the edges of node n fill firstEdge[n] up to, but
    /// not including, firstEdge[n + 1] in both edge arrays, so the last node needs no special case.
    /// </summary>
    private readonly int[] firstEdge;
    private readonly int[] edgeTarget;
    private readonly float[] edgeCost;
    private readonly NodeGrid grid;

    internal WalkGraph(Vector3[] nodes, List<(int A, int B)> links)
    {
        this.nodes = nodes;
        var degree = new int[nodes.Length + 1];
        foreach (var (a, b) in links)
        {
            degree[a]++;
            degree[b]++;
        }
        firstEdge = new int[nodes.Length + 1];
        // Running sum of the degrees. Links (0,1) and (1,2) over three nodes give degrees 1, 2, 1,
        // so firstEdge becomes 0, 1, 3, 4 and edgeTarget ends up as 1, 0, 2, 1.
        for (int i = 0; i < nodes.Length; i++) firstEdge[i + 1] = firstEdge[i] + degree[i];
        edgeTarget = new int[firstEdge[nodes.Length]];
        edgeCost = new float[edgeTarget.Length];
        // The write cursors must be a copy, since filling moves each one to the end of its node's
        // range while firstEdge has to keep the starts.
        var fill = (int[])firstEdge.Clone();
        foreach (var (a, b) in links)
        {
            float cost = Vector3.Distance(nodes[a], nodes[b]);
            edgeTarget[fill[a]] = b;
            edgeCost[fill[a]++] = cost;
            edgeTarget[fill[b]] = a;
            edgeCost[fill[b]++] = cost;
        }
        grid = new NodeGrid(nodes);
    }

    public static WalkGraph Empty { get; } = new([], []);

    public int NodeCount => nodes.Length;
    /// <summary>
    /// Each link is stored once from either end, hence the halving.
    /// </summary>
    public int EdgeCount => edgeTarget.Length / 2;

    public Vector3 NodePosition(int node) => nodes[node];

    public ReadOnlySpan<int> Neighbours(int node) => edgeTarget.AsSpan(firstEdge[node], firstEdge[node + 1] - firstEdge[node]);

    /// <summary>
    /// Entry i is the cost to entry i of Neighbours for the same node, as both slice their arrays
    /// with the same range.
    /// </summary>
    public ReadOnlySpan<float> NeighbourCosts(int node) => edgeCost.AsSpan(firstEdge[node], firstEdge[node + 1] - firstEdge[node]);

    /// <summary>The node closest to <paramref name="point"/> on the ground plane, or −1 for an empty graph.</summary>
    public int NearestNode(Vector3 point) => grid.Nearest(nodes, point);

    /// <summary>Buckets the nodes on a coarse XZ grid so the nearest node is found by looking at a few cells.</summary>
    private sealed class NodeGrid
    {
        private const int TargetPerCell = 4;
        private const int MaxCellsPerAxis = 1024;
        private readonly float minX, minZ, cellSize;
        private readonly int columns, rows;
        private readonly int[] cellStart = [];
        private readonly int[] cellNodes = [];

        public NodeGrid(Vector3[] nodes)
        {
            if (nodes.Length == 0) return;
            float maxX = float.MinValue, maxZ = float.MinValue;
            minX = float.MaxValue;
            minZ = float.MaxValue;
            foreach (var n in nodes)
            {
                minX = MathF.Min(minX, n.X);
                minZ = MathF.Min(minZ, n.Z);
                maxX = MathF.Max(maxX, n.X);
                maxZ = MathF.Max(maxZ, n.Z);
            }
            // The lower bound keeps the area above zero when the nodes share one x or z, so the
            // cell size is never a division by zero later.
            float width = MathF.Max(maxX - minX, 1e-3f), depth = MathF.Max(maxZ - minZ, 1e-3f);
            // Picks square cells that would hold about TargetPerCell nodes if these were spread
            // evenly: 100 nodes over 50 by 50 give sqrt(2500 * 4 / 100) = 10, so 6 columns and 6
            // rows.
            cellSize = MathF.Max(MathF.Sqrt(width * depth * TargetPerCell / nodes.Length), 1e-3f);
            // Long, thin layouts would otherwise get a huge number of cells along one axis; this
            // widens the cells to hold the longer side to about MaxCellsPerAxis.
            cellSize = MathF.Max(cellSize, MathF.Max(width, depth) / (MaxCellsPerAxis - 1));
            columns = (int)(width / cellSize) + 1;
            rows = (int)(depth / cellSize) + 1;
            var counts = new int[columns * rows + 1];
            // Counting one place higher makes the running sum below leave each cell's start at its
            // own index.
            foreach (var n in nodes) counts[CellOf(n) + 1]++;
            for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
            // Cloned before the next loop, which uses counts as write cursors and so destroys the
            // starts.
            cellStart = (int[])counts.Clone();
            cellNodes = new int[nodes.Length];
            for (int i = 0; i < nodes.Length; i++) cellNodes[counts[CellOf(nodes[i])]++] = i;
        }

        /// <summary>
        /// Clamping lets a query point outside the bounds start from the nearest border cell.
        /// </summary>
        private int Column(float x) => Math.Clamp((int)((x - minX) / cellSize), 0, columns - 1);
        private int Row(float z) => Math.Clamp((int)((z - minZ) / cellSize), 0, rows - 1);
        private int CellOf(Vector3 p) => Row(p.Z) * columns + Column(p.X);

        public int Nearest(Vector3[] nodes, Vector3 point)
        {
            if (nodes.Length == 0) return -1;
            int column = Column(point.X), row = Row(point.Z);
            int best = -1;
            float bestDistance = float.MaxValue;
            // Enough rings to cover the whole grid from any starting cell, even a corner.
            int maxRing = Math.Max(columns, rows);
            for (int ring = 0; ring <= maxRing; ring++)
            {
                ScanRing(nodes, point, column, row, ring, ref best, ref bestDistance);
                // Every node outside this ring is at least ring cells away on the ground.
                float reach = ring * cellSize;
                // Both sides are squared distances. With cells of 10, a node found 12 away does
                // not end the search after ring 1 (144 > 100) but does after ring 2 (144 <= 400).
                if (best >= 0 && bestDistance <= reach * reach) break;
            }
            return best;
        }

        private void ScanRing(Vector3[] nodes, Vector3 point, int column, int row, int ring, ref int best, ref float bestDistance)
        {
            for (int r = row - ring; r <= row + ring; r++)
            {
                if (r < 0 || r >= rows) continue;
                bool edgeRow = r == row - ring || r == row + ring;
                // The top and bottom rows of the ring visit every column, the rows between just
                // the two end columns, so inner cells are not scanned again. Ring 2 visits 5 + 2 +
                // 2 + 2 + 5 = 16 cells.
                for (int c = column - ring; c <= column + ring; c += edgeRow || ring == 0 ? 1 : 2 * ring)
                {
                    if (c < 0 || c >= columns) continue;
                    int cell = r * columns + c;
                    for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        var n = nodes[cellNodes[k]];
                        float dx = n.X - point.X, dz = n.Z - point.Z;
                        float d = dx * dx + dz * dz;
                        // On equal distance the lower index wins, so the result does not hang on
                        // the order in which cells are scanned.
                        if (d < bestDistance || (d == bestDistance && cellNodes[k] < best))
                        {
                            bestDistance = d;
                            best = cellNodes[k];
                        }
                    }
                }
            }
        }
    }
}

/// <summary>
/// Collects the walkways of an island: polylines and single links. Points closer than the weld distance are one
/// node, so polylines that meet at a shared point are joined there.
/// </summary>
public sealed class WalkGraphBuilder
{
    private readonly float weldDistance;
    private readonly List<Vector3> nodes = new();
    private readonly HashSet<(int, int)> linkSet = new();
    private readonly List<(int A, int B)> links = new();
    private readonly Dictionary<(int, int, int), List<int>> weldCells = new();

    public WalkGraphBuilder(float weldDistance = 0.05f) => this.weldDistance = MathF.Max(weldDistance, 1e-4f);

    public int NodeCount => nodes.Count;

    /// <summary>Adds (or finds the welded) node at <paramref name="point"/>.</summary>
    public int AddNode(Vector3 point)
    {
        // Cells are as wide as the weld distance, so a node close enough to weld lies in this cell
        // or one of its 26 neighbours. At 0.05, x = 0.04 and x = 0.06 fall in different cells yet
        // weld.
        var cell = CellOf(point);
        for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
        for (int z = -1; z <= 1; z++)
        {
            if (!weldCells.TryGetValue((cell.Item1 + x, cell.Item2 + y, cell.Item3 + z), out var list)) continue;
            // The first match is taken, not the closest, and the node keeps its position. Along a
            // line at 0.05, points at 0, 0.04 and 0.08 give two nodes: the second joins the first,
            // the third is too far from it.
            foreach (var index in list)
                if (Vector3.Distance(nodes[index], point) <= weldDistance) return index;
        }
        nodes.Add(point);
        if (!weldCells.TryGetValue(cell, out var own)) weldCells[cell] = own = new List<int>();
        own.Add(nodes.Count - 1);
        return nodes.Count - 1;
    }

    /// <summary>A walkable line between two points, both ways.</summary>
    public WalkGraphBuilder AddLink(Vector3 a, Vector3 b)
    {
        Link(AddNode(a), AddNode(b));
        return this;
    }

    /// <summary>A walkway along the points in order; <paramref name="closed"/> also links the last point back to the first.</summary>
    public WalkGraphBuilder AddPolyline(IReadOnlyList<Vector3> points, bool closed = false)
    {
        if (points.Count == 0) return this;
        int first = AddNode(points[0]), previous = first;
        for (int i = 1; i < points.Count; i++)
        {
            int next = AddNode(points[i]);
            Link(previous, next);
            previous = next;
        }
        // With one or two distinct points this adds nothing, because Link drops self-links and
        // repeats.
        if (closed) Link(previous, first);
        return this;
    }

    /// <summary>
    /// Copies let the builder go on adding without changing a graph already built.
    /// </summary>
    public WalkGraph Build() => new(nodes.ToArray(), new List<(int, int)>(links));

    private void Link(int a, int b)
    {
        if (a == b) return;
        // Ordering the pair makes a-b and b-a the same key, so a walkway drawn twice does not
        // double its edges.
        var key = a < b ? (a, b) : (b, a);
        if (linkSet.Add(key)) links.Add(key);
    }

    /// <summary>
    /// Floor rather than a plain cast, which would round toward zero and merge the cells on both
    /// sides of the origin.
    /// </summary>
    private (int, int, int) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X / weldDistance), (int)MathF.Floor(p.Y / weldDistance), (int)MathF.Floor(p.Z / weldDistance));
}
