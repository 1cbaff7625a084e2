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
    private Color color = Color.White;
    private bool visible = true;
    private Vector3 offset;
    private bool moving;

    // Only the shapes below exist: the renderers know each of them.
    private protected ShapeRenderer() { }

    /// <summary>Grows whenever a property of the shape changes (its transform has its own version).</summary>
    public long Version { get; private set; }

    /// <summary>Whatever the renderer keeps for this shape between frames (its own type; the engine never reads it).</summary>
    public object? RendererState { get; set; }

    /// <summary>
    /// A hint that the shape moves most of the time (a visitor): it is drawn on its own every frame and never merged
    /// with the still scenery, which would have to be rebuilt each time it stops or sets off.
    /// </summary>
    public bool Moving
    {
        get => moving;
        set
        {
            moving = value;
            Watcher?.ShapeChanged(this);
        }
    }

    /// <summary>
    /// Told whenever a property of the shape (or <see cref="Moving"/>) changes: a renderer that no longer looks at a
    /// shape each frame watches it instead. At most one; the engine never sets it.
    /// </summary>
    public IShapeWatcher? Watcher { get; set; }

    public Color Color { get => color; set => Set(ref color, value); }
    public bool Visible { get => visible; set => Set(ref visible, value); }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset { get => offset; set => Set(ref offset, value); }

    /// <summary>The shape's version and its transform chain's together: it differs whenever the drawn shape may have.</summary>
    public long DrawVersion => Version + Transform.HierarchyVersion;

    private protected void Set<T>(ref T field, T value)
    {
        field = value;
        Version++;
        Watcher?.ShapeChanged(this);
    }

    /// <summary>Local-to-world matrix of the shape's centre (row-vector convention).</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorldMatrix;

    // A copy is a shape of its own: what the renderer kept belongs to the template.
    protected internal override void OnCloned(CloneContext context)
    {
        RendererState = null;
        Watcher = null;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(Engine.Current).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Engine.Current).Remove(this);
}

/// <summary>Follows changes of the shapes it watches (see <see cref="ShapeRenderer.Watcher"/>).</summary>
public interface IShapeWatcher
{
    void ShapeChanged(ShapeRenderer shape);
}

/// <summary>An axis-aligned box in local space.</summary>
public sealed class BoxShape : ShapeRenderer
{
    private Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set => Set(ref size, value); }
}

/// <summary>An upright cylinder along local Y, <see cref="Height"/> tall.</summary>
public sealed class CylinderShape : ShapeRenderer
{
    private float radius = 0.5f, height = 1f;

    public float Radius { get => radius; set => Set(ref radius, value); }
    public float Height { get => height; set => Set(ref height, value); }
}

public sealed class SphereShape : ShapeRenderer
{
    private float radius = 0.5f;

    public float Radius { get => radius; set => Set(ref radius, value); }
}

/// <summary>An upright capsule along local Y; <see cref="Height"/> is the whole height, caps included.</summary>
public sealed class CapsuleShape : ShapeRenderer
{
    private float radius = 0.5f, height = 2f;

    public float Radius { get => radius; set => Set(ref radius, value); }
    public float Height { get => height; set => Set(ref height, value); }

    /// <summary>Length of the straight middle part.</summary>
    public float BodyLength => MathF.Max(0f, Height - 2f * Radius);
}

/// <summary>A flat rectangle in the local XZ plane, facing up (+Y).</summary>
public sealed class PlaneShape : ShapeRenderer
{
    /// <summary>Extent along local X (x) and local Z (y).</summary>
    public Vector2 Size { get => size; set => Set(ref size, value); }

    private Vector2 size = new(10f, 10f);
}

/// <summary>A line through points given in local space; <see cref="Width"/> in world units (0 = one pixel).</summary>
public sealed class LineStripShape : ShapeRenderer
{
    private List<Vector3> points = new();
    private float width = 0.1f;
    private bool closed;

    /// <summary>Changing the list in place is seen by the renderer too (it compares the points it built from).</summary>
    public List<Vector3> Points { get => points; set => Set(ref points, value); }
    public float Width { get => width; set => Set(ref width, value); }
    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed { get => closed; set => Set(ref closed, value); }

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

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        Points = new List<Vector3>(Points);
    }
}

/// <summary>A text label at its object's position, facing the viewer; <see cref="Size"/> is its height in world units.</summary>
public sealed class TextShape3D : ShapeRenderer
{
    private string text = "";
    private float size = 0.5f;

    public string Text { get => text; set => Set(ref text, value); }
    public float Size { get => size; set => Set(ref size, value); }
}
