using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using static Tarnwick.Game.Buildings.ShapeKit;
using P = Tarnwick.Game.Buildings.BuildingPalette;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// One line layout of an attraction as built: a path that snakes between fences from the ride (head) towards the
/// path side, the pay point and the exit, the waiting box and the upgrade objects. All in the attraction's frame,
/// inside x -5..5, z 3..6.
/// </summary>
public sealed class QueueSketch
{
    public const float Left = -4.0f, Right = 3.4f, HeadX = -0.5f;
    public const float FirstRowZ = 3.35f, LastRowLimitZ = 5.75f;
    public const int SegmentCount = 5;

    public static readonly Vector3 EntryPoint = new(0f, 0, 5.95f);
    public static readonly Vector3 ExitPoint = new(4.5f, 0, 5.6f);
    public static readonly Vector3 WaitZoneCentre = new(-2.8f, 0, 6.9f);
    public static readonly Vector3 WaitZoneSize = new(3.2f, 1f, 1.4f);

    private QueueSketch(Transform container) => Container = container;

    public Transform Container { get; }
    public List<Transform> Positions { get; } = new();
    public Transform Entry { get; private set; } = null!;
    public Transform Exit { get; private set; } = null!;
    public ParticleEffect Boost { get; private set; } = null!;
    public GameObject Mascot { get; private set; } = null!;
    public List<Transform> MascotWaypoints { get; } = new();
    /// <summary>Holds a "Plain" and an "Upgraded" look.</summary>
    public GameObject Decor { get; private set; } = null!;
    /// <summary>Holds a "Plain" and an "Upgraded" look.</summary>
    public GameObject TicketBooth { get; private set; } = null!;
    public List<GameObject> Segments { get; } = new();

    /// <summary>The row heights (z) of a layout with <paramref name="rows"/> rows; more rows sit closer together.</summary>
    public static float[] RowsZ(int rows)
    {
        float spacing = rows <= 1 ? 0f : MathF.Min(0.9f, (LastRowLimitZ - FirstRowZ) / (rows - 1));
        return Enumerable.Range(0, rows).Select(r => FirstRowZ + r * spacing).ToArray();
    }

    /// <summary>The line's points from the head: the first row runs from the head to the right, then each row back across.</summary>
    public static List<Vector3> PathPoints(int rows)
    {
        var z = RowsZ(rows);
        var points = new List<Vector3> { new(HeadX, 0, z[0]), new(Right, 0, z[0]) };
        for (int r = 1; r < rows; r++)
        {
            float side = r % 2 == 1 ? Right : Left;
            float other = r % 2 == 1 ? Left : Right;
            points.Add(new Vector3(side, 0, z[r]));
            points.Add(new Vector3(other, 0, z[r]));
        }
        return points;
    }

    public static QueueSketch Build(Transform parent, string name, int rows, Color color)
    {
        var sketch = new QueueSketch(Node(parent, name, Vector3.Zero));
        var root = sketch.Container;
        var points = PathPoints(rows);
        for (int i = 0; i < points.Count; i++) sketch.Positions.Add(Node(root, "QueuePoint" + i, points[i]));
        Line(root, "Floor", points.Select(p => p with { Y = 0.03f }), 0.7f, P.Ash);
        BuildFences(root, rows);
        sketch.Entry = Node(root, "Entry", EntryPoint);
        sketch.Exit = Node(root, "Exit", ExitPoint);
        Line(root, "ExitLane", new[] { new Vector3(4.5f, 0.03f, 2.8f), ExitPoint with { Y = 0.03f } }, 0.6f, P.Darker(P.Ash, 0.2f));
        sketch.Boost = RideSketch.Effect(root, "QueueBoost", new Vector3(0, 1.2f, RowsZ(rows)[^1]), P.Glow, rate: 25, speed: 1f, radius: 3.5f);
        sketch.BuildTicketBooth(root, color);
        sketch.BuildDecor(root, color);
        sketch.BuildMascot(root, color);
        sketch.BuildSegments(root, rows, color);
        return sketch;
    }

    // Dividers between rows leave the turn open; an outer fence keeps the head and the tail open.
    private static void BuildFences(Transform root, int rows)
    {
        var z = RowsZ(rows);
        for (int r = 0; r + 1 < rows; r++)
        {
            float between = (z[r] + z[r + 1]) / 2f;
            bool turnRight = r % 2 == 0;
            float from = turnRight ? Left - 0.4f : Left + 0.6f;
            float to = turnRight ? Right - 0.6f : Right + 0.4f;
            Fence(root, "Divider" + r, new[] { new Vector3(from, 0, between), new Vector3(to, 0, between) }, P.Bone);
        }
        float front = z[0] - 0.4f, back = MathF.Min(z[^1] + 0.4f, 6f);
        float west = Left - 0.4f, east = Right + 0.4f;
        Fence(root, "Outer", new[]
        {
            new Vector3(HeadX - 0.7f, 0, front), new Vector3(west, 0, front), new Vector3(west, 0, back), new Vector3(-0.7f, 0, back),
        }, P.Bone);
        Fence(root, "OuterEast", new[]
        {
            new Vector3(HeadX + 0.7f, 0, front), new Vector3(east, 0, front), new Vector3(east, 0, back), new Vector3(0.7f, 0, back),
        }, P.Bone);
    }

    private void BuildTicketBooth(Transform root, Color color)
    {
        TicketBooth = Node(root, "TicketBooth", new Vector3(1.3f, 0, 5.95f)).GameObject;
        var plain = Node(TicketBooth.Transform, "Plain", Vector3.Zero);
        Block(plain, "Kiosk", 0, 0, new Vector3(0.7f, 1.1f, 0.6f), P.Darker(color, 0.3f));
        Block(plain, "Roof", 0, 0, new Vector3(0.9f, 0.12f, 0.8f), color, 1.1f);
        var upgraded = Node(TicketBooth.Transform, "Upgraded", Vector3.Zero);
        Block(upgraded, "Kiosk", 0, 0, new Vector3(0.8f, 1.3f, 0.7f), color);
        Block(upgraded, "Roof", 0, 0, new Vector3(1.1f, 0.15f, 0.9f), P.Glow, 1.3f);
        Sphere(upgraded, "Light", new Vector3(0, 1.65f, 0), 0.15f, P.Glow);
        upgraded.GameObject.SetActive(false);
    }

    private void BuildDecor(Transform root, Color color)
    {
        Decor = Node(root, "Decor", new Vector3(-4.6f, 0, 5.9f)).GameObject;
        var plain = Node(Decor.Transform, "Plain", Vector3.Zero);
        Block(plain, "Plinth", 0, 0, new Vector3(0.5f, 0.4f, 0.5f), P.Ash);
        Sphere(plain, "Skull", new Vector3(0, 0.65f, 0), 0.25f, P.Bone);
        var upgraded = Node(Decor.Transform, "Upgraded", Vector3.Zero);
        Block(upgraded, "Plinth", 0, 0, new Vector3(0.6f, 0.6f, 0.6f), color);
        Cylinder(upgraded, "Brazier", new Vector3(0, 0.6f, 0), 0.3f, 0.3f, P.Iron);
        Sphere(upgraded, "Fire", new Vector3(0, 1.05f, 0), 0.22f, P.Lava);
        upgraded.GameObject.SetActive(false);
    }

    // The mascot walks round the line, outside its fences; it shows only once the attraction's income is upgraded.
    private void BuildMascot(Transform root, Color color)
    {
        var corners = new[] { new Vector3(4.7f, 0, 3.0f), new Vector3(4.7f, 0, 6.2f), new Vector3(-4.7f, 0, 6.2f), new Vector3(-4.7f, 0, 3.0f) };
        for (int i = 0; i < corners.Length; i++) MascotWaypoints.Add(Node(root, "MascotWaypoint" + i, corners[i]));
        Mascot = Node(root, "Mascot", corners[0]).GameObject;
        StandingCapsule(Mascot, 0.3f, 1.3f, color);
        Sphere(Mascot.Transform, "Head", new Vector3(0, 1.5f, 0), 0.26f, P.Lighter(color, 0.3f));
        foreach (float x in new[] { -0.13f, 0.13f })
            Cylinder(Mascot.Transform, "Horn" + x, new Vector3(x, 1.68f, 0), 0.04f, 0.2f, P.Bone);
        Mascot.SetActive(false);
    }

    // Segment k (from 1) adds k lanterns along the line; the view shows one segment at a time.
    private void BuildSegments(Transform root, int rows, Color color)
    {
        float z = RowsZ(rows)[0] - 0.4f;
        for (int s = 0; s < SegmentCount; s++)
        {
            var segment = Node(root, "Segment" + s, Vector3.Zero).GameObject;
            for (int k = 0; k <= s; k++)
                Lamp(segment.Transform, "Lantern" + k, new Vector3(Left + (Right - Left) * (k + 0.5f) / SegmentCount, 0, z), 1.0f,
                    k % 2 == 0 ? P.Glow : P.Lighter(color, 0.4f));
            segment.SetActive(false);
            Segments.Add(segment);
        }
    }
}
