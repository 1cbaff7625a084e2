/*
 * Fills the current scene with simple shapes and sets them moving. Build calls the builders once;
 * they create game objects, nest parts under parents and attach shapes and behaviour components.
 * After that the components drive the motion on their own: PathWalker and Spinner step in Update,
 * while Blinker and Hopper run as routines. The list in WalkLoop ties the drawn path to the
 * visitors who follow it, so a change there moves both. An object's position marks its foot on the
 * ground, and its shapes are raised by half their height to stand on it.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Fixtures;

/// <summary>
/// A temporary scene built from engine primitives so the window has something to show until the game's own
/// scenes exist: a ground, a path loop with walkers, a few stands, a spinning ride, blinking lamps and labels.
/// It uses no graphics calls, so it runs headless too.
/// </summary>
public static class EngineFixtureScene
{
    private static readonly Color Ground = Hex("#3A2740");
    private static readonly Color PathColor = Hex("#C9A46A");
    private static readonly Color Lava = Hex("#FF6A1A");
    private static readonly Color Stone = Hex("#6E6470");
    private static readonly Color Bone = Hex("#E8DCC8");

    /// <summary>
    /// Made once and shared by BuildGround and each walker. The loop reaches x ±2.7 and z ±5.2, and
    /// is about 29.3 units long with its closing side, which is not stored as a repeated point.
    /// </summary>
    public static IReadOnlyList<Vector3> WalkLoop { get; } = RoundedLoop(halfWidth: 2.7f, halfDepth: 5.2f, corner: 1.3f, y: 0.04f);

    /// <summary>Builds the scene in the current engine's active scene.</summary>
    public static void Build(int seed)
    {
        // Only BuildWalkers draws from this, so the seed changes the visitors and nothing else in
        // the layout.
        var random = new Random(seed);
        BuildCamera();
        BuildGround();
        BuildGate(new Vector3(-0.6f, 0, 6.7f));
        BuildStand("Snacks", new Vector3(-3.85f, 0, 1.6f), Hex("#D8456B"), Hex("#FFD166"));
        BuildStand("Gifts", new Vector3(3.85f, 0, -2.2f), Hex("#3FA7D6"), Hex("#F4F1DE"));
        BuildTower(new Vector3(3.4f, 0, 6.3f));
        BuildPool(new Vector3(0, 0, -3.3f));
        BuildRide(new Vector3(0, 0, 1.3f));
        BuildLamps();
        BuildWalkers(random, count: 7);
    }

    private static void BuildCamera()
    {
        // The tag marks this object as the main camera for the renderer.
        var go = new GameObject("Main Camera") { Tag = RenderRegistry.MainCameraTag };
        go.Transform.Position = new Vector3(0, 19f, -18.5f);
        go.Transform.LookAt(new Vector3(0, 0, 0.2f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.BackgroundColor = Hex("#140C18");
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        var plane = ground.AddComponent<PlaneShape>();
        plane.Size = new Vector2(10f, 16.5f);
        plane.Color = Ground;

        var edge = new GameObject("Lava edge");
        var lava = edge.AddComponent<LineStripShape>();
        // The half extents 5 and 8.25 are half of the plane's 10 by 16.5, so the lava follows the
        // rim of the ground; change both together.
        lava.Points.AddRange(RoundedLoop(5f, 8.25f, 0.6f, 0.02f));
        lava.Closed = true;
        lava.Width = 0.25f;
        lava.Color = Lava;

        var path = new GameObject("Path");
        var line = path.AddComponent<LineStripShape>();
        // Copies the points with a lower height. The edge at 0.02, the path at 0.03 and the
        // walkers at 0.04 each keep their own level, so flat surfaces do not share a plane and
        // flicker.
        line.Points.AddRange(WalkLoop.Select(p => p with { Y = 0.03f }));
        line.Closed = true;
        line.Width = 0.8f;
        line.Color = PathColor;
    }

    private static void BuildGate(Vector3 at)
    {
        var gate = new GameObject("Gate");
        gate.Transform.Position = at;
        foreach (float x in new[] { -1.4f, 1.4f })
        {
            var pillar = new GameObject("Pillar", gate.Transform);
            // Half the pillar's height of 2.4, which puts its foot at the gate's own height.
            pillar.Transform.LocalPosition = new Vector3(x, 1.2f, 0);
            var c = pillar.AddComponent<CylinderShape>();
            c.Radius = 0.35f;
            c.Height = 2.4f;
            c.Color = Stone;
            var flame = new GameObject("Flame", pillar.Transform);
            // Measured from the pillar's middle: 1.2 + 1.45 = 2.65 above the ground, so the sphere
            // of radius 0.3 starts at 2.35 and sits slightly inside the pillar's top at 2.4.
            flame.Transform.LocalPosition = new Vector3(0, 1.45f, 0);
            var s = flame.AddComponent<SphereShape>();
            s.Radius = 0.3f;
            s.Color = Lava;
            flame.AddComponent<Blinker>().Colors = [Lava, Hex("#FFC247")];
        }
        var lintel = new GameObject("Lintel", gate.Transform);
        lintel.Transform.LocalPosition = new Vector3(0, 2.55f, 0);
        var box = lintel.AddComponent<BoxShape>();
        box.Size = new Vector3(3.6f, 0.4f, 0.6f);
        box.Color = Hex("#8C2F39");

        var label = new GameObject("Gate label", gate.Transform);
        label.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
        var text = label.AddComponent<TextShape3D>();
        text.Text = "TARNWICK";
        text.Size = 0.8f;
        text.Color = Hex("#FFD166");
    }

    private static void BuildStand(string name, Vector3 at, Color body, Color roof)
    {
        var stand = new GameObject(name);
        stand.Transform.Position = at;
        var b = stand.AddComponent<BoxShape>();
        b.Size = new Vector3(1.4f, 1.2f, 1.6f);
        // With a path 0.8 wide around x = 2.7, the paving ends at 3.1. A stand centred at 3.85 and
        // 1.4 wide begins at 3.15, so its body just clears the walkers' path.
        b.Offset = new Vector3(0, 0.6f, 0);
        b.Color = body;
        var top = new GameObject("Roof", stand.Transform);
        top.Transform.LocalPosition = new Vector3(0, 1.35f, 0);
        var r = top.AddComponent<BoxShape>();
        r.Size = new Vector3(1.7f, 0.22f, 1.95f);
        r.Color = roof;
        // The roof's underside rests at 1.35 - 0.11 = 1.24, just above the body's top at 1.2.
        // Hopper only lifts from there, so the roof does not sink into the body.
        top.AddComponent<Hopper>().Height = 0.12f;
        var label = new GameObject("Label", stand.Transform);
        label.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        var text = label.AddComponent<TextShape3D>();
        text.Text = name;
        text.Size = 0.42f;
        text.Color = Bone;
    }

    private static void BuildTower(Vector3 at)
    {
        var tower = new GameObject("Tower");
        tower.Transform.Position = at;
        var body = tower.AddComponent<CylinderShape>();
        body.Radius = 0.7f;
        body.Height = 3.2f;
        body.Offset = new Vector3(0, 1.6f, 0);
        body.Color = Hex("#5B4B8A");
        var cap = new GameObject("Cap", tower.Transform);
        // At rest the cap's lowest point is 3.5 - 0.6 = 2.9, inside the body that ends at 3.2; the
        // hop of 0.35 raises it to 3.25, just free of the tower.
        cap.Transform.LocalPosition = new Vector3(0, 3.5f, 0);
        var s = cap.AddComponent<SphereShape>();
        s.Radius = 0.6f;
        s.Color = Hex("#9D79BC");
        cap.AddComponent<Hopper>().Height = 0.35f;
    }

    private static void BuildPool(Vector3 at)
    {
        var pool = new GameObject("Lava pool");
        pool.Transform.Position = at;
        var rim = pool.AddComponent<CylinderShape>();
        rim.Radius = 1.1f;
        rim.Height = 0.2f;
        rim.Offset = new Vector3(0, 0.1f, 0);
        rim.Color = Stone;
        var surface = new GameObject("Surface", pool.Transform);
        // The rim is a full disc with its top at 0.2. This thinner disc spans 0.19 to 0.23, so it
        // shows above the rim and leaves a stone ring 0.2 wide around it.
        surface.Transform.LocalPosition = new Vector3(0, 0.21f, 0);
        var lava = surface.AddComponent<CylinderShape>();
        lava.Radius = 0.9f;
        lava.Height = 0.04f;
        // The middle shade is listed twice so the cycle brightens and then dims by the same steps
        // instead of jumping back. The shape gets no colour of its own because Blinker sets it.
        surface.AddComponent<Blinker>().Colors = [Lava, Hex("#FF8C2E"), Hex("#FFA63D"), Hex("#FF8C2E")];
        var bubble = new GameObject("Bubble", pool.Transform);
        bubble.Transform.LocalPosition = new Vector3(0.3f, 0.1f, 0.2f);
        var s = bubble.AddComponent<SphereShape>();
        s.Radius = 0.22f;
        s.Color = Hex("#FFC247");
        var hop = bubble.AddComponent<Hopper>();
        hop.Height = 0.45f;
        hop.Period = 1.1f;
    }

    private static void BuildRide(Vector3 at)
    {
        var ride = new GameObject("Ride");
        ride.Transform.Position = at;
        var basePlate = ride.AddComponent<CylinderShape>();
        basePlate.Radius = 1.5f;
        basePlate.Height = 0.3f;
        basePlate.Offset = new Vector3(0, 0.15f, 0);
        basePlate.Color = Stone;
        var rotor = new GameObject("Rotor", ride.Transform);
        // The top of the base plate. Mast and seats hang on the rotor, not the ride, so the
        // spinner carries them while the plate stands still.
        rotor.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        rotor.AddComponent<Spinner>().DegreesPerSecond = 60f;
        var mast = rotor.AddComponent<CylinderShape>();
        mast.Radius = 0.15f;
        mast.Height = 1.8f;
        mast.Offset = new Vector3(0, 0.9f, 0);
        mast.Color = Bone;
        Color[] seats = [Hex("#E63946"), Hex("#FFB703"), Hex("#2A9D8F"), Hex("#8E7DBE")];
        for (int i = 0; i < seats.Length; i++)
        {
            // Spreads the seats evenly over a full turn: four seats stand at 0, 90, 180 and 270
            // degrees, the second one at (0, 0.35, 1.1).
            float angle = MathF.Tau * i / seats.Length;
            var seat = new GameObject($"Seat {i + 1}", rotor.Transform);
            seat.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 1.1f, 0.35f, MathF.Sin(angle) * 1.1f);
            // The angle above runs from x towards z, which is the opposite sense to a positive
            // turn about the y axis; the minus sign keeps the same side of each box facing the
            // mast.
            seat.Transform.LocalEulerAngles = new Vector3(0, -angle * MathUtil.Rad2Deg, 0);
            var box = seat.AddComponent<BoxShape>();
            box.Size = new Vector3(0.5f, 0.4f, 0.5f);
            box.Color = seats[i];
        }
    }

    private static void BuildLamps()
    {
        var corners = new[] { new Vector3(-1.9f, 0, -4.2f), new Vector3(1.9f, 0, -4.2f), new Vector3(-1.9f, 0, 4.3f), new Vector3(1.9f, 0, 4.3f) };
        for (int i = 0; i < corners.Length; i++)
        {
            var lamp = new GameObject($"Lamp {i + 1}");
            lamp.Transform.Position = corners[i];
            var post = lamp.AddComponent<CylinderShape>();
            post.Radius = 0.07f;
            post.Height = 1.4f;
            post.Offset = new Vector3(0, 0.7f, 0);
            post.Color = Hex("#2B2D42");
            var bulb = new GameObject("Bulb", lamp.Transform);
            bulb.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            var s = bulb.AddComponent<SphereShape>();
            s.Radius = 0.18f;
            var blinker = bulb.AddComponent<Blinker>();
            blinker.Colors = [Hex("#FFE066"), Hex("#FF9F1C")];
            // Gives the lamps intervals of 0.4, 0.55, 0.7 and 0.85 seconds, so they drift out of
            // step rather than blinking together.
            blinker.Interval = 0.4f + 0.15f * i;
        }
    }

    private static void BuildWalkers(Random random, int count)
    {
        Color[] skins = [Hex("#D62828"), Hex("#E76F51"), Hex("#9B2226"), Hex("#F77F00"), Hex("#6A4C93")];
        for (int i = 0; i < count; i++)
        {
            var walker = new GameObject($"Visitor {i + 1}");
            var body = walker.AddComponent<CapsuleShape>();
            body.Radius = 0.22f;
            body.Height = 0.9f;
            body.Offset = new Vector3(0, 0.45f, 0);
            // Each visitor takes three random values in this order: colour, speed, starting
            // distance. Adding or moving a draw changes the later visitors for the same seed.
            body.Color = skins[random.Next(skins.Length)];
            foreach (float x in new[] { -0.11f, 0.11f })
            {
                var horn = new GameObject("Horn", walker.Transform);
                horn.Transform.LocalPosition = new Vector3(x, 0.95f, 0.02f);
                // Opposite tilts make the two horns mirror images of each other.
                horn.Transform.LocalEulerAngles = new Vector3(0, 0, x < 0 ? 20f : -20f);
                var h = horn.AddComponent<BoxShape>();
                h.Size = new Vector3(0.06f, 0.18f, 0.06f);
                h.Color = Bone;
            }
            var mover = walker.AddComponent<PathWalker>();
            mover.Path = WalkLoop;
            mover.Speed = 0.9f + (float)random.NextDouble() * 0.9f;
            // May exceed one lap of the loop; Sample wraps it, so 35 starts a visitor about 5.7
            // units along the second lap.
            mover.Distance = (float)random.NextDouble() * 40f;
        }
    }

    /// <summary>A closed loop around a rectangle with cut corners.</summary>
    private static List<Vector3> RoundedLoop(float halfWidth, float halfDepth, float corner, float y)
    {
        var points = new List<Vector3>();
        // Centres of the four corner arcs with the angle at which each begins. The order runs once
        // around, so the end of one arc joins the start of the next by a straight side. The corner
        // must not exceed either half extent, or the centres would change sides.
        var centres = new[] { (halfWidth - corner, halfDepth - corner, 0f), (-(halfWidth - corner), halfDepth - corner, 90f),
                              (-(halfWidth - corner), -(halfDepth - corner), 180f), (halfWidth - corner, -(halfDepth - corner), 270f) };
        foreach (var (cx, cz, start) in centres)
            for (int k = 0; k <= 3; k++)
            {
                // Four points per corner, at 0, 30, 60 and 90 degrees past its start, make 16 in
                // all. For WalkLoop the first arc runs from (2.7, 3.9) to (1.4, 5.2) in x and z.
                float a = (start + 30f * k) * MathUtil.Deg2Rad;
                points.Add(new Vector3(cx + MathF.Cos(a) * corner, y, cz + MathF.Sin(a) * corner));
            }
        return points;
    }

    /// <summary>
    /// A text that does not parse gives white instead of an exception, so a mistyped colour shows
    /// up in the scene.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

/// <summary>Walks a closed loop of world points at a constant speed, facing where it goes.</summary>
public sealed class PathWalker : Component
{
    public IReadOnlyList<Vector3> Path = [];
    public float Speed = 1f;
    /// <summary>
    /// Grows without being wrapped here; Sample reduces it to one lap.
    /// </summary>
    public float Distance;

    protected override void Update()
    {
        // A direction needs two points, and Sample reads the first point even when the loop has no
        // length.
        if (Path.Count < 2) return;
        Distance += Speed * Time.DeltaTime;
        var (position, direction) = Sample(Distance);
        Transform.Position = position;
        // A zero direction has no facing, so the object then keeps the one it had. The direction
        // is that of the whole segment, so facing changes at the points, not gradually between
        // them.
        if (direction.LengthSquared() > 1e-8f) Transform.Forward = direction;
    }

    /// <summary>Point and direction at a distance along the loop (wrapping around).</summary>
    public (Vector3 Position, Vector3 Direction) Sample(float distance)
    {
        // Measured anew on each call, including the side from the last point back to the first, so
        // Path can be replaced at any time.
        float total = 0f;
        for (int i = 0; i < Path.Count; i++) total += Vector3.Distance(Path[i], Path[(i + 1) % Path.Count]);
        if (total <= 0f) return (Path[0], Vector3.Zero);
        // The remainder keeps the sign of the distance, so a lap is added and the remainder taken
        // again: on a loop of 10, -1 becomes 9 and 23 becomes 3.
        float d = ((distance % total) + total) % total;
        for (int i = 0; i < Path.Count; i++)
        {
            var a = Path[i];
            var b = Path[(i + 1) % Path.Count];
            float length = Vector3.Distance(a, b);
            // Skipping segments without length avoids dividing by zero where two points coincide.
            if (d <= length && length > 0f) return (Vector3.Lerp(a, b, d / length), b - a);
            d -= length;
        }
        // Reached when rounding leaves a little distance over after the last segment; the loop
        // ends at its first point, so that is the answer.
        return (Path[0], Path[1] - Path[0]);
    }
}

/// <summary>Turns its object around the vertical axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    /// <summary>
    /// Scaled by the frame time, so the speed does not depend on the frame rate: 60 degrees per
    /// second gives a full turn in six seconds.
    /// </summary>
    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}

/// <summary>A routine that swaps the colour of the object's shape every <see cref="Interval"/> seconds.</summary>
public sealed class Blinker : Component
{
    public Color[] Colors = [Color.White, Color.Grey];
    public float Interval = 0.5f;
    /// <summary>
    /// Counts finished intervals and also picks the colour. As it lives on the component, a routine
    /// started by a later OnEnable carries on in the colour order.
    /// </summary>
    public int Blinks { get; private set; }

    protected override void OnEnable() => StartRoutine(Blink());

    private IEnumerator Blink()
    {
        // Looked up once, so the shape has to be on the object before the routine takes its first
        // step. Without a shape or colours the routine ends at once.
        var shape = GetComponent<ShapeRenderer>();
        if (shape is null || Colors.Length == 0) yield break;
        while (true)
        {
            // Colours and interval are read on each pass, so values set after the component was
            // added still take effect.
            shape.Color = Colors[Blinks % Colors.Length];
            yield return Wait.Seconds(Interval);
            Blinks++;
        }
    }
}

/// <summary>A routine that bobs the object up and down around where it started.</summary>
public sealed class Hopper : Component
{
    public float Height = 0.2f;
    public float Period = 1.6f;

    protected override void Start() => StartRoutine(Bob());

    private IEnumerator Bob()
    {
        // The place to return to, read when the routine first runs. Each step writes the position
        // from it, so moving the object by other means afterwards is overwritten.
        var rest = Transform.LocalPosition;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            // Goes smoothly from 0 up to Height and back within one Period, so the object rises
            // from its resting place and does not dip below it. With height 0.2 and period 1.6 the
            // lift is 0.1 at 0.4 s, 0.2 at 0.8 s and 0 again at 1.6 s.
            float lift = (0.5f - 0.5f * MathF.Cos(MathF.Tau * t / Period)) * Height;
            Transform.LocalPosition = rest + new Vector3(0, lift, 0);
            yield return null;
        }
    }
}
