using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A primitive drawn at its object's world transform (position, rotation and scale). Solid shapes are centred
/// on the object's position plus <see cref="Offset"/> (in local space). Enabled shapes are listed in the
/// engine's <see cref="RenderRegistry"/>; <see cref="Visible"/> hides one without disabling it.
/// </summary>
public abstract class ShapeRenderer : Component
{
    internal int RegistryIndex = -1;

    // Only the shapes below exist: the renderers know each of them.
    private protected ShapeRenderer() { }

    public Color Color { get; set; } = Color.White;
    public bool Visible { get; set; } = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Local-to-world matrix of the shape's centre (row-vector convention).</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorldMatrix;

    protected internal override void OnEnable() => RenderRegistry.Of(Engine.Current).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Engine.Current).Remove(this);
}

/// <summary>An axis-aligned box in local space.</summary>
public sealed class BoxShape : ShapeRenderer
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>An upright cylinder along local Y, <see cref="Height"/> tall.</summary>
public sealed class CylinderShape : ShapeRenderer
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 1f;
}

public sealed class SphereShape : ShapeRenderer
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>An upright capsule along local Y; <see cref="Height"/> is the whole height, caps included.</summary>
public sealed class CapsuleShape : ShapeRenderer
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Length of the straight middle part.</summary>
    public float BodyLength => MathF.Max(0f, Height - 2f * Radius);
}

/// <summary>A flat rectangle in the local XZ plane, facing up (+Y).</summary>
public sealed class PlaneShape : ShapeRenderer
{
    /// <summary>Extent along local X (x) and local Z (y).</summary>
    public Vector2 Size { get; set; } = new(10f, 10f);
}

/// <summary>A line through points given in local space; <see cref="Width"/> in world units (0 = one pixel).</summary>
public sealed class LineStripShape : ShapeRenderer
{
    public List<Vector3> Points { get; set; } = new();
    public float Width { get; set; } = 0.1f;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed { get; set; }

    /// <summary>Number of segments drawn.</summary>
    public int SegmentCount => Points.Count < 2 ? 0 : Closed && Points.Count > 2 ? Points.Count : Points.Count - 1;

    /// <summary>World-space end points of segment <paramref name="index"/>.</summary>
    public (Vector3 From, Vector3 To) WorldSegment(int index)
    {
        var matrix = WorldMatrix;
        var from = Points[index];
        var to = Points[(index + 1) % Points.Count];
        return (Vector3.Transform(from, matrix), Vector3.Transform(to, matrix));
    }

    protected internal override void OnCloned(CloneContext context) => Points = new List<Vector3>(Points);
}

/// <summary>A text label at its object's position, facing the viewer; <see cref="Size"/> is its height in world units.</summary>
public sealed class TextShape3D : ShapeRenderer
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;
}
