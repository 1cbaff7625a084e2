using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// Puts coloured primitives under a parent: each shape gets its own child object placed at the given local
/// position, so a piece can later be moved, shown or hidden on its own. The buildings, the garage and the island
/// are all built with it.
/// </summary>
public static class ShapeKit
{
    /// <summary>An empty child at a local position, turned by <paramref name="yawDegrees"/> about local y.</summary>
    public static Transform Node(Transform parent, string name, Vector3 localPosition, float yawDegrees = 0f)
    {
        var node = new GameObject(name, parent).Transform;
        node.LocalPosition = localPosition;
        if (yawDegrees != 0f) node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        return node;
    }

    public static BoxShape Box(Transform parent, string name, Vector3 centre, Vector3 size, Color color)
    {
        var box = Shape<BoxShape>(parent, name, centre, color);
        box.Size = size;
        return box;
    }

    /// <summary>A box centred on a world point, for layouts written in park coordinates.</summary>
    public static BoxShape WorldBox(Transform parent, string name, Vector3 worldCentre, Vector3 size, Color color)
    {
        var box = Box(parent, name, Vector3.Zero, size, color);
        box.Transform.Position = worldCentre;
        return box;
    }

    /// <summary>A box standing on local height <paramref name="baseHeight"/>, its footprint centred on (x, z).</summary>
    public static BoxShape Block(Transform parent, string name, float x, float z, Vector3 size, Color color, float baseHeight = 0f) =>
        Box(parent, name, new Vector3(x, baseHeight + size.Y / 2f, z), size, color);

    /// <summary>An upright cylinder whose foot stands at <paramref name="foot"/>.</summary>
    public static CylinderShape Cylinder(Transform parent, string name, Vector3 foot, float radius, float height, Color color) =>
        CentredCylinder(parent, name, foot + new Vector3(0, height / 2f, 0), radius, height, color);

    /// <summary>An upright cylinder whose middle is at <paramref name="centre"/>.</summary>
    public static CylinderShape CentredCylinder(Transform parent, string name, Vector3 centre, float radius, float height, Color color)
    {
        var cylinder = Shape<CylinderShape>(parent, name, centre, color);
        cylinder.Radius = radius;
        cylinder.Height = height;
        return cylinder;
    }

    /// <summary>An upright capsule whose middle is at <paramref name="centre"/>; <paramref name="height"/> includes the caps.</summary>
    public static CapsuleShape Capsule(Transform parent, string name, Vector3 centre, float radius, float height, Color color)
    {
        var capsule = Shape<CapsuleShape>(parent, name, centre, color);
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>A capsule on <paramref name="figure"/> itself, lifted to stand on its origin, so the figure moves as one.</summary>
    public static CapsuleShape StandingCapsule(GameObject figure, float radius, float height, Color color)
    {
        var body = figure.AddComponent<CapsuleShape>();
        body.Radius = radius;
        body.Height = height;
        body.Offset = new Vector3(0, height / 2f, 0);
        body.Color = color;
        return body;
    }

    public static SphereShape Sphere(Transform parent, string name, Vector3 centre, float radius, Color color)
    {
        var sphere = Shape<SphereShape>(parent, name, centre, color);
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A line through local points (a track, a rail, a rim).</summary>
    public static LineStripShape Line(Transform parent, string name, IEnumerable<Vector3> points, float width, Color color, bool closed = false)
    {
        var line = new GameObject(name, parent).AddComponent<LineStripShape>();
        line.Points = points.ToList();
        line.Width = width;
        line.Color = color;
        line.Closed = closed;
        return line;
    }

    public static TextShape3D Text(Transform parent, string name, Vector3 position, string text, float size, Color color)
    {
        var label = Shape<TextShape3D>(parent, name, position, color);
        label.Text = text;
        label.Size = size;
        return label;
    }

    private static T Shape<T>(Transform parent, string name, Vector3 centre, Color color) where T : ShapeRenderer, new()
    {
        var shape = Node(parent, name, centre).GameObject.AddComponent<T>();
        shape.Color = color;
        return shape;
    }

    /// <summary>A fence along a polyline: a bone rail at hand height and a post at every point.</summary>
    public static Transform Fence(Transform parent, string name, IReadOnlyList<Vector3> points, Color color)
    {
        var fence = Node(parent, name, Vector3.Zero);
        Line(fence, "Rail", points.Select(p => p with { Y = p.Y + 0.55f }), 0.05f, color);
        Line(fence, "LowRail", points.Select(p => p with { Y = p.Y + 0.25f }), 0.03f, color);
        for (int i = 0; i < points.Count; i++)
            Cylinder(fence, "Post" + i, points[i], 0.05f, 0.65f, color);
        return fence;
    }

    /// <summary><paramref name="count"/> points evenly round a circle in the local xz plane, starting on +x.</summary>
    public static List<Vector3> Circle(Vector3 centre, float radius, int count, float height = 0f) =>
        Ellipse(centre, radius, radius, count, height);

    /// <summary><paramref name="count"/> points evenly round an ellipse in the local xz plane.</summary>
    public static List<Vector3> Ellipse(Vector3 centre, float radiusX, float radiusZ, int count, float height = 0f)
    {
        var points = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            points.Add(centre + new Vector3(MathF.Cos(angle) * radiusX, height, MathF.Sin(angle) * radiusZ));
        }
        return points;
    }

    /// <summary>A ring of boxes round a circle in the xz plane, each turned to face the centre.</summary>
    public static List<BoxShape> BoxRing(Transform parent, string name, Vector3 centre, float radius, int count, Vector3 size, Color color)
    {
        var boxes = new List<BoxShape>(count);
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            var at = centre + new Vector3(MathF.Cos(angle) * radius, size.Y / 2f, MathF.Sin(angle) * radius);
            var box = Box(parent, name + i, at, size, color);
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            boxes.Add(box);
        }
        return boxes;
    }

    /// <summary>A small glowing lamp on a post; the post's foot stands at <paramref name="foot"/>.</summary>
    public static Transform Lamp(Transform parent, string name, Vector3 foot, float height, Color glow)
    {
        var lamp = Node(parent, name, foot);
        Cylinder(lamp, "Post", Vector3.Zero, 0.05f, height, BuildingPalette.Iron);
        Sphere(lamp, "Light", new Vector3(0, height + 0.12f, 0), 0.14f, glow);
        return lamp;
    }
}
