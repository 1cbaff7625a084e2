using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using static Tarnwick.Game.Buildings.ShapeKit;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>One cabin of a ride as built: the booth object, its seats and the looks that follow them.</summary>
public sealed class CabinSketch(Transform booth)
{
    public Transform Booth { get; } = booth;
    public List<Transform> Seats { get; } = new();
    /// <summary>Per seat: the cushion shown while the seat is free.</summary>
    public List<Transform> FreeLooks { get; } = new();
    /// <summary>Per seat: the lit safety bar shown while someone sits there.</summary>
    public List<Transform> TakenLooks { get; } = new();
    /// <summary>Decoration of the ride that belongs to this cabin and shows only while it is open.</summary>
    public List<GameObject> Linked { get; } = new();
}

/// <summary>
/// What a ride's look builds before it becomes a visual template: the static and moving geometry, the cabins, the
/// moving parts with their motion, the points the visitors use and the effects.
/// </summary>
public sealed class RideSketch
{
    public RideSketch(Transform root, Color color, int stage)
    {
        Root = root;
        Color = color;
        Stage = stage;
        Statics = Node(root, "Static", Vector3.Zero);
        Ride = Node(root, "Ride", Vector3.Zero);
    }

    public Transform Root { get; }
    /// <summary>Geometry that never moves; batched once the visual is loaded.</summary>
    public Transform Statics { get; }
    /// <summary>Parent of the moving parts and the cabins.</summary>
    public Transform Ride { get; }
    public Color Color { get; }
    /// <summary>The visual level shown, from 1; each stage grows the ride.</summary>
    public int Stage { get; }

    public List<CabinSketch> Cabins { get; } = new();
    public List<RideMotionPart> Motion { get; } = new();
    public List<ParticleEffect> RideParticles { get; } = new();
    public ParticleEffect? Boost { get; set; }

    public Vector3 Center { get; set; } = new(0, 0, -1.5f);
    public float ProgressHeight { get; set; } = 5.5f;
    /// <summary>Where riders stand before they get in (in front of the ride, by the head of the line).</summary>
    public Vector3 BoardingPoint { get; set; } = new(-0.5f, 0, 2.7f);
    public Vector3 LeavePoint { get; set; } = new(4.5f, 0, 2.7f);

    /// <summary>Seconds of one turn of the running clip, and turns per ride.</summary>
    public float ClipLength { get; set; } = 5f;
    public int Turns { get; set; } = 2;

    /// <summary>
    /// A cabin under <paramref name="parent"/>: a shell of <paramref name="shell"/> size in the ride's colour and
    /// <paramref name="seats"/> seats on top of it in rows of <paramref name="perRow"/>. The seats are empty objects,
    /// so a seated rider is their only child.
    /// </summary>
    public CabinSketch AddCabin(Transform parent, Vector3 localPosition, Vector3 shell, int seats, int perRow, Color? color = null)
    {
        var booth = Node(parent, "Cabin" + Cabins.Count, localPosition);
        var cabin = new CabinSketch(booth);
        Box(booth, "Shell", new Vector3(0, shell.Y / 2f, 0), shell, color ?? Color);
        int rows = (seats + perRow - 1) / perRow;
        float dx = shell.X / perRow;
        float dz = rows > 1 ? shell.Z / rows : 0f;
        for (int i = 0; i < seats; i++)
        {
            int row = i / perRow, column = i % perRow;
            var at = new Vector3(-shell.X / 2f + dx * (column + 0.5f), shell.Y, rows > 1 ? shell.Z / 2f - dz * (row + 0.5f) : 0f);
            cabin.Seats.Add(Node(booth, "Seat" + i, at));
            cabin.FreeLooks.Add(Box(booth, "Cushion" + i, at + new Vector3(0, 0.05f, 0), new Vector3(dx * 0.7f, 0.1f, 0.35f), BuildingPalette.Bone).Transform);
            var bar = Box(booth, "SafetyBar" + i, at + new Vector3(0, 0.45f, 0.22f), new Vector3(dx * 0.8f, 0.06f, 0.06f), BuildingPalette.Glow);
            bar.GameObject.SetActive(false);
            cabin.TakenLooks.Add(bar.Transform);
        }
        Cabins.Add(cabin);
        return cabin;
    }

    public void Spin(Transform target, Vector3 axis, float turns = 1f) =>
        Motion.Add(new RideMotionPart { target = target, kind = RideMotionKind.Spin, axis = axis, turns = turns, restRotation = target.LocalRotation });

    /// <summary>Moves <paramref name="target"/> round <paramref name="loop"/> (in its parent's space), starting at <paramref name="phase"/>.</summary>
    public void FollowLoop(Transform target, List<Vector3> loop, float phase, bool faceAlong, float turns = 1f)
    {
        var part = new RideMotionPart
        {
            target = target, kind = RideMotionKind.Loop, loop = loop, phase = phase, faceAlong = faceAlong, turns = turns,
            restRotation = target.LocalRotation,
        };
        Motion.Add(part);
        var (position, direction) = RideMotion.SampleLoop(loop, phase);
        target.LocalPosition = position;
        var flat = direction with { Y = 0 };
        if (faceAlong && flat.LengthSquared() > 1e-6f)
            target.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) * part.restRotation;
    }

    /// <summary>The glowing sparks a boosted ride shows, above the ride at <paramref name="position"/>.</summary>
    public void AddBoostSparks(Vector3 position) =>
        Boost = Effect(Statics, "BoostSparks", position, BuildingPalette.Glow, rate: 30, speed: 3f);

    /// <summary>A looping effect at a local point; played by the ride or the boost, never on its own.</summary>
    public static ParticleEffect Effect(Transform parent, string name, Vector3 position, Color color, float rate = 12f,
        float speed = 1.5f, float size = 0.15f, float lifetime = 1f, float radius = 0.3f, Vector3? acceleration = null)
    {
        var effect = Node(parent, name, position).GameObject.AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.Duration = 1f;
        effect.RatePerSecond = rate;
        effect.StartSpeed = speed;
        effect.StartSize = size;
        effect.StartLifetime = lifetime;
        effect.StartColor = color;
        effect.ShapeRadius = radius;
        effect.Acceleration = acceleration ?? new Vector3(0, -1f, 0);
        effect.MaxParticles = 40;
        effect.GameObject.AddComponent<ParticleDots>().effect = effect;
        return effect;
    }

    /// <summary><paramref name="count"/> lamps round a circle, for the lights a ride gains as it grows.</summary>
    public void LampRing(Vector3 centre, float radius, int count, float height, Color glow)
    {
        var lamps = Circle(centre, radius, Math.Max(count, 0));
        for (int i = 0; i < lamps.Count; i++) Lamp(Statics, "Lamp" + i, lamps[i], height, glow);
    }
}
