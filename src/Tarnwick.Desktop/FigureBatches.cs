using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Transform = Tarnwick.Engine.Scenes.Transform;

namespace Tarnwick.Desktop;

/// <summary>
/// Moving shapes that share one object (a visitor's torso, head, horns and nose) drawn as one instance of a mesh
/// merged from all of them in the object's own space. A crowd is then one instance per visitor instead of one per
/// part, and every object built alike (same shapes, sizes and colours) shares the mesh. The mesh's detail follows
/// the object's size on screen in steps, each step its own mesh, built when first needed and unloaded when unused.
/// An object whose shapes changed in the last frames is drawn part by part until they hold still.
/// </summary>
internal sealed class FigureBatches : IDisposable
{
    /// <summary>Frames a figure's shapes must stay as they are before it is drawn merged.</summary>
    private const int SteadyFrames = 3;
    /// <summary>Merged meshes, layouts and figures unused this many frames are let go.</summary>
    private const int UnusedFrames = 120;
    /// <summary>Detail steps per doubling of the on-screen size.</summary>
    private const float StepsPerDoubling = 4f;

    private readonly UnitMeshes units;
    private readonly Dictionary<Transform, Figure> figures = new();
    private readonly List<Figure> seen = new();
    private readonly Dictionary<FigureLayout, FigureLayout> layouts = new();
    private readonly List<FigureMesh> meshes = new();
    private readonly MeshBuilder builder = new();
    private readonly ShapePart[] parts = new ShapePart[ShapeParts.MaxParts];
    private int frame;

    private readonly ImpostorAtlas? pictures;
    private readonly Func<FigureLayout, float, FigureMesh?> meshAt;
    private readonly ParkedFigures parked;

    /// <param name="pictures">Where small figures get their pictures; null draws every figure as its mesh.</param>
    /// <param name="loose">The shapes the renderer looks at each frame, which parked figures' shapes leave.</param>
    public FigureBatches(UnitMeshes units, ImpostorAtlas? pictures, LooseShapes loose)
    {
        this.units = units;
        this.pictures = pictures;
        parked = new ParkedFigures(loose);
        meshAt = (layout, pixelsPerUnit) => MeshFor(layout, Step(pixelsPerUnit));
    }

    /// <summary>The shapes of parked figures, drawn without being looked at one by one.</summary>
    public int ParkedShapes => parked.Shapes;

    /// <summary>Starts a frame with the parked figures already gathered, as they were.</summary>
    public void BeginFrame(int frameNumber)
    {
        frame = frameNumber;
        seen.Clear();
        pictures?.BeginFrame(frameNumber);
        parked.Gather(frame, seen);
    }

    /// <summary>Counts a visible solid shape in with the others of its object for this frame.</summary>
    public void Add(ShapeState state)
    {
        var figure = state.Figure;
        if (figure is null || figure.Removed)
        {
            var transform = state.Shape.Transform;
            if (!figures.TryGetValue(transform, out figure))
            {
                figure = new Figure(transform, parked);
                figures.Add(transform, figure);
            }
            state.Figure = figure;
        }
        // A shape joining a parked figure: its parts are gathered one by one again, later in this same pass.
        if (figure.Parked) parked.Unpark(figure);
        if (figure.Frame != frame)
        {
            figure.Frame = frame;
            figure.Members.Clear();
            figure.MemberHash = 0;
            seen.Add(figure);
        }
        figure.Members.Add(state);
        figure.MemberHash += MemberHash(state);
    }

    /// <summary>
    /// Places this frame's figures in their batches. Shapes of figures that are not steady (or cannot be merged) are
    /// put in <paramref name="partByPart"/> for the caller to draw on their own.
    /// </summary>
    public void Place(in CameraView view, List<ShapeState> partByPart)
    {
        foreach (var figure in seen)
        {
            try
            {
                if (!TryPlace(figure, view)) partByPart.AddRange(figure.Members);
            }
            catch (Exception ex)
            {
                if (!figure.Failed) Log.Exception(ex, $"[Render] merging the shapes of {figure.Transform.GameObject.Name} failed");
                figure.Failed = true;
                partByPart.AddRange(figure.Members);
            }
        }
        if (frame % UnusedFrames == 0) LetGoOfUnused();
    }

    private bool TryPlace(Figure figure, in CameraView view)
    {
        if (figure.MemberHash != figure.LayoutHash || figure.Members.Count != figure.LayoutCount)
        {
            figure.LayoutHash = figure.MemberHash;
            figure.LayoutCount = figure.Members.Count;
            figure.Layout = null;
            figure.ChangedFrame = frame;
        }
        if (figure.Failed || frame - figure.ChangedFrame < SteadyFrames) return false;
        var layout = figure.Layout ??= Intern(FigureLayout.Of(figure.Members));
        if (layout.TooBig) return false;
        layout.UsedFrame = frame;
        parked.TryPark(figure);

        var world = figure.Transform.LocalToWorldMatrix;
        float scale = ShapeParts.MaxScale(world);
        var centre = Vector3.Transform(layout.Centre, world);
        if (!view.Sees(centre, layout.Radius * scale)) return true;
        float pixelsPerUnit = view.PixelRadius(centre, scale);
        if (pictures is not null && pictures.TryPlace(layout, world, centre, pixelsPerUnit, view.Eye, view.Forward, meshAt)) return true;
        var mesh = MeshFor(layout, Step(pixelsPerUnit));
        if (mesh is null) return false;
        mesh.Batch.Add(world, Tarnwick.Engine.Color.White);
        return true;
    }

    /// <summary>The detail step of an object covering <paramref name="pixelsPerUnit"/> pixels per unit of its own space.</summary>
    private static int Step(float pixelsPerUnit) =>
        pixelsPerUnit >= 1e6f ? 80 : pixelsPerUnit <= 1e-3f ? -40 : (int)MathF.Floor(MathF.Log2(pixelsPerUnit) * StepsPerDoubling);

    private static float PixelsPerUnitOf(int step) => MathF.Pow(2f, (step + 0.5f) / StepsPerDoubling);

    private FigureLayout Intern(FigureLayout layout)
    {
        if (layouts.TryGetValue(layout, out var known)) return known;
        layouts.Add(layout, layout);
        return layout;
    }

    /// <summary>The merged mesh of a layout at a detail step; steps that pick the same detail for every part share one.</summary>
    private FigureMesh? MeshFor(FigureLayout layout, int step)
    {
        if (layout.ByStep.TryGetValue(step, out var mesh) && mesh.Loaded)
        {
            mesh.UsedFrame = frame;
            return mesh;
        }
        float pixelsPerUnit = PixelsPerUnitOf(step);
        long detail = DetailKey(layout, pixelsPerUnit);
        if (!layout.ByDetail.TryGetValue(detail, out mesh) || !mesh.Loaded)
        {
            mesh = Build(layout, pixelsPerUnit);
            if (mesh is null) return null;
            layout.ByDetail[detail] = mesh;
            meshes.Add(mesh);
        }
        layout.ByStep[step] = mesh;
        mesh.UsedFrame = frame;
        return mesh;
    }

    /// <summary>Each part's level of detail (or that it is left out) at this size, packed three bits a part.</summary>
    private long DetailKey(FigureLayout layout, float pixelsPerUnit)
    {
        long key = 0;
        int bits = 0;
        foreach (var look in layout.Looks)
        {
            int count = ShapeParts.Of(look, Matrix4x4.CreateTranslation(look.Offset), parts, IsSmall(look, pixelsPerUnit));
            for (int i = 0; i < count; i++)
            {
                if (bits > 60) return long.MinValue + (long)MathF.Round(pixelsPerUnit * 1000f);
                key |= (long)LevelOf(parts[i], pixelsPerUnit) << bits;
                bits += 3;
            }
        }
        return key;
    }

    private const int LeftOut = 4;

    private static int LevelOf(in ShapePart part, float pixelsPerUnit) =>
        ShapeParts.HalfThickness(part) * pixelsPerUnit < UnitMeshes.MinHalfThicknessPixels
            ? LeftOut
            : UnitMeshes.LevelFor(ShapeParts.RoundRadius(part) * pixelsPerUnit);

    private static bool IsSmall(in ShapeLook look, float pixelsPerUnit) =>
        look.Kind == ShapeKind.Capsule && look.Size.X * pixelsPerUnit < UnitMeshes.LowDetailPixels;

    private FigureMesh? Build(FigureLayout layout, float pixelsPerUnit)
    {
        builder.Clear();
        foreach (var look in layout.Looks)
        {
            var color = ShapeGeometry.ToRay(look.Color);
            int count = ShapeParts.Of(look, Matrix4x4.CreateTranslation(look.Offset), parts, IsSmall(look, pixelsPerUnit));
            for (int i = 0; i < count; i++)
            {
                int level = LevelOf(parts[i], pixelsPerUnit);
                if (level == LeftOut) continue;
                var shape = units.Shape(parts[i].Mesh, level);
                if (builder.VertexCount + shape.Shared.Source.Length > MeshBuilder.MaxPieceVertices)
                {
                    layout.TooBig = true;
                    return null;
                }
                shape.AppendFaces(builder, parts[i].Matrix, color, boxEdges: parts[i].Mesh == PartMesh.Cube);
            }
        }
        return new FigureMesh(builder.IsEmpty ? null : builder.Upload());
    }

    public void Unpark(Figure figure) => parked.Unpark(figure);

    public void UnparkAll() => parked.UnparkAll();

    /// <summary>Draws the pictures asked for this frame into their texture; before the world pass.</summary>
    public void DrawPictures(Material lit) => pictures?.DrawQueued(lit);

    public void Draw(Material material)
    {
        pictures?.Draw();
        WorldRenderer.CullBackFaces(true);
        foreach (var mesh in meshes)
        {
            if (mesh.Mesh is { } m) mesh.Batch.Draw(m, material);
            mesh.Batch.Clear();
        }
    }

    /// <summary>Unloads merged meshes nobody drew lately and forgets layouts and objects that are gone.</summary>
    private void LetGoOfUnused()
    {
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            if (frame - meshes[i].UsedFrame <= UnusedFrames) continue;
            meshes[i].Unload();
            meshes[i] = meshes[^1];
            meshes.RemoveAt(meshes.Count - 1);
        }
        foreach (var (key, layout) in layouts)
        {
            layout.ForgetUnloaded();
            if (frame - layout.UsedFrame > UnusedFrames) layouts.Remove(key);
        }
        foreach (var (transform, figure) in figures)
        {
            if (frame - figure.Frame <= UnusedFrames) continue;
            figure.Removed = true;
            figures.Remove(transform);
        }
    }

    /// <summary>Which shape it is and how far its own properties have changed, mixed so that a sum tells sets apart.</summary>
    private static long MemberHash(ShapeState state)
    {
        ulong h = state.Identity ^ ((ulong)state.Shape.Version * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 29;
        return (long)(h * 0xBF58476D1CE4E5B9UL);
    }

    public void Dispose()
    {
        UnparkAll();
        foreach (var mesh in meshes) mesh.Unload();
        meshes.Clear();
        pictures?.Dispose();
    }
}

/// <summary>The moving shapes of one object, as gathered this frame.</summary>
internal sealed class Figure : IShapeWatcher
{
    private readonly ParkedFigures owner;

    public Figure(Transform transform, ParkedFigures owner)
    {
        Transform = transform;
        this.owner = owner;
    }

    public Transform Transform { get; }
    public List<ShapeState> Members { get; } = new();
    public int Frame = -1;
    public long MemberHash;
    public long LayoutHash;
    public int LayoutCount = -1;
    public int ChangedFrame;
    public FigureLayout? Layout;
    public bool Failed;
    /// <summary>Forgotten after going unseen; a shape that still points here looks its object up again.</summary>
    public bool Removed;
    /// <summary>Its place among the parked figures, gathered as they are each frame (see <see cref="ParkedFigures"/>); -1 when not parked.</summary>
    public int ParkedIndex = -1;
    public bool Parked => ParkedIndex >= 0;

    public void ShapeChanged(ShapeRenderer shape) => owner.Unpark(this);
}

/// <summary>
/// Figures steady in shape, gathered as they are each frame: a crowd's shapes are not looked at one by one while they
/// hold. Each shape of a parked figure is watched instead; when one changes or leaves, or another joins the figure,
/// its shapes go back to the ones looked at and the figure is gathered anew.
/// </summary>
internal sealed class ParkedFigures
{
    private readonly List<Figure> figures = new();
    private readonly LooseShapes loose;

    public ParkedFigures(LooseShapes loose) => this.loose = loose;

    public int Shapes { get; private set; }

    /// <summary>Puts every parked figure among this frame's, its shapes as they were.</summary>
    public void Gather(int frame, List<Figure> seen)
    {
        foreach (var figure in figures)
        {
            figure.Frame = frame;
            seen.Add(figure);
        }
    }

    /// <summary>
    /// Parks a steady figure, unless one of its shapes may still join the still scenery: those must be looked at to
    /// be seen settling.
    /// </summary>
    public bool TryPark(Figure figure)
    {
        if (figure.Parked) return true;
        foreach (var member in figure.Members)
            if (!member.Moves && !member.Shape.Moving) return false;
        foreach (var member in figure.Members)
        {
            member.Parked = true;
            member.Shape.Watcher = figure;
            loose.Remove(member);
        }
        figure.ParkedIndex = figures.Count;
        figures.Add(figure);
        Shapes += figure.Members.Count;
        return true;
    }

    /// <summary>Its shapes are looked at again, and it is gathered anew: as changed, as it was when each frame's look noticed a change.</summary>
    public void Unpark(Figure figure)
    {
        if (!figure.Parked) return;
        foreach (var member in figure.Members)
        {
            member.Parked = false;
            if (ReferenceEquals(member.Shape.Watcher, figure)) member.Shape.Watcher = null;
            loose.Add(member);
        }
        Shapes -= figure.Members.Count;
        int index = figure.ParkedIndex;
        if (SwapRemoval.RemoveAt(figures, index) is { } moved) moved.ParkedIndex = index;
        figure.ParkedIndex = -1;
        figure.Members.Clear();
        figure.MemberHash = 0;
    }

    public void UnparkAll()
    {
        for (int i = figures.Count - 1; i >= 0; i--) Unpark(figures[i]);
    }
}

/// <summary>The looks of an object's shapes in a fixed order: objects with equal layouts share their meshes.</summary>
internal sealed class FigureLayout : IEquatable<FigureLayout>
{
    private readonly int hash;

    private FigureLayout(ShapeLook[] looks)
    {
        Looks = looks;
        var h = new HashCode();
        foreach (var look in looks) h.Add(look);
        hash = h.ToHashCode();
        (Centre, HalfHeight, HorizontalRadius) = Bounds(looks);
        Radius = MathF.Sqrt(HalfHeight * HalfHeight + HorizontalRadius * HorizontalRadius);
        Opaque = Array.TrueForAll(looks, look => look.Color.A >= 0.999f);
    }

    public ShapeLook[] Looks { get; }
    public Vector3 Centre { get; }
    /// <summary>The sphere around <see cref="Centre"/> that holds every shape.</summary>
    public float Radius { get; }
    public float HalfHeight { get; }
    public float HorizontalRadius { get; }
    /// <summary>No shape lets the world show through (pictures are cut out, not blended).</summary>
    public bool Opaque { get; }
    public bool TooBig;
    public int UsedFrame;
    public Dictionary<int, FigureMesh> ByStep { get; } = new();
    public Dictionary<long, FigureMesh> ByDetail { get; } = new();

    public static FigureLayout Of(List<ShapeState> members)
    {
        var looks = new List<ShapeLook>(members.Count);
        foreach (var member in members)
            if (ShapeLook.Of(member.Shape) is { } look) looks.Add(look);
        return Of(looks);
    }

    public static FigureLayout Of(List<ShapeLook> looks)
    {
        looks.Sort(Order);
        return new FigureLayout(looks.ToArray());
    }

    private static int Order(ShapeLook a, ShapeLook b)
    {
        int c = a.Kind.CompareTo(b.Kind);
        if (c != 0) return c;
        c = a.Offset.X.CompareTo(b.Offset.X);
        if (c != 0) return c;
        c = a.Offset.Y.CompareTo(b.Offset.Y);
        if (c != 0) return c;
        c = a.Offset.Z.CompareTo(b.Offset.Z);
        if (c != 0) return c;
        c = a.Size.LengthSquared().CompareTo(b.Size.LengthSquared());
        return c != 0 ? c : a.Color.GetHashCode().CompareTo(b.Color.GetHashCode());
    }

    /// <summary>
    /// The box around every shape: its centre, half its height, and the radius of the upright cylinder through its
    /// centre that holds every shape; the figure's picture, turned any way about its upright axis, fits in these.
    /// </summary>
    private static (Vector3 Centre, float HalfHeight, float HorizontalRadius) Bounds(ShapeLook[] looks)
    {
        if (looks.Length == 0) return (Vector3.Zero, 0f, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var look in looks)
        {
            var half = HalfExtent(look);
            min = Vector3.Min(min, look.Offset - half);
            max = Vector3.Max(max, look.Offset + half);
        }
        var centre = (min + max) * 0.5f;
        float horizontal = 0f;
        foreach (var look in looks)
        {
            var half = HalfExtent(look);
            float around = look.Kind is ShapeKind.Box or ShapeKind.Plane ? MathF.Sqrt(half.X * half.X + half.Z * half.Z) : half.X;
            float away = new Vector2(look.Offset.X - centre.X, look.Offset.Z - centre.Z).Length();
            horizontal = MathF.Max(horizontal, away + around);
        }
        return (centre, (max.Y - min.Y) * 0.5f, horizontal);
    }

    private static Vector3 HalfExtent(in ShapeLook look) => look.Kind switch
    {
        ShapeKind.Box => look.Size * 0.5f,
        ShapeKind.Sphere => look.Size,
        ShapeKind.Plane => look.Size * 0.5f,
        _ => new Vector3(look.Size.X, look.Size.Y * 0.5f, look.Size.Z),
    };

    /// <summary>Drops the steps whose mesh was unloaded, so they are built again when needed.</summary>
    public void ForgetUnloaded()
    {
        foreach (var (step, mesh) in ByStep)
            if (!mesh.Loaded) ByStep.Remove(step);
        foreach (var (detail, mesh) in ByDetail)
            if (!mesh.Loaded) ByDetail.Remove(detail);
    }

    public bool Equals(FigureLayout? other) =>
        ReferenceEquals(this, other) || (other is not null && hash == other.hash && Looks.AsSpan().SequenceEqual(other.Looks));
    public override bool Equals(object? obj) => Equals(obj as FigureLayout);
    public override int GetHashCode() => hash;
}

/// <summary>One merged mesh (none when every part is too thin to see) and its instances this frame.</summary>
internal sealed class FigureMesh
{
    public FigureMesh(Mesh? mesh) => Mesh = mesh;

    public Mesh? Mesh { get; private set; }
    public bool Loaded { get; private set; } = true;
    public InstanceBatch Batch { get; } = new();
    public int UsedFrame;

    public void Unload()
    {
        if (Mesh is { } mesh) Raylib.UnloadMesh(mesh);
        Mesh = null;
        Loaded = false;
    }
}
