using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using RayColor = Raylib_cs.Color;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop;

/// <summary>
/// Draws every enabled shape of the engine's <see cref="RenderRegistry"/> under a camera, on the GPU. Shapes that
/// stand still are merged into <see cref="StaticScenery"/>; moving ones are drawn instanced, one draw per unit mesh
/// and level of detail, with their transform and colour on the GPU. Faces are lit by <see cref="SceneLight"/> in
/// the shader, which also outlines boxes. What the camera cannot see is not sent. The camera's own view and
/// projection matrices go to the GPU, so what is drawn lines up exactly with the engine's screen/world conversions.
/// </summary>
internal sealed partial class WorldRenderer : IDisposable
{
    /// <summary>A shape that has not changed for this many frames is merged into the still scenery.</summary>
    private const int SettleFrames = 30;

    private readonly List<(float Depth, TextShape3D Shape, Vector3 Screen, float PixelHeight)> labels = new();
    private readonly HashSet<ShapeRenderer> failed = new();
    private readonly InstanceBatch[,] solids = new InstanceBatch[5, UnitMeshes.Levels];
    private readonly MeshBuilder movingFaces = new();
    private readonly MeshBuilder movingEdges = new();
    private readonly List<Mesh> onceMeshes = new();
    private readonly List<ShapeState> partByPart = new();
    private readonly LooseShapes loose = new();
    private readonly Action<ShapeRenderer> onShapeAdded, onShapeRemoved;
    private RenderRegistry? followed;
    private static readonly Comparison<(float Depth, TextShape3D Shape, Vector3 Screen, float PixelHeight)> FarFirst =
        static (a, b) => b.Depth.CompareTo(a.Depth);
    private UnitMeshes? units;
    private WorldShaders? shaders;
    private ShapeGeometry? geometry;
    private StaticScenery? scenery;
    private FigureBatches? figures;
    private int frame;
    private bool loadFailed;
    private (long, float, float) cameraKey;
    private int cameraChangedFrame;
    private bool cameraSettled = true;

    public WorldRenderer()
    {
        onShapeAdded = shape => loose.Add(StateOf(shape, frame + 1));
        onShapeRemoved = OnShapeRemoved;
        for (int kind = 0; kind < 5; kind++)
            for (int level = 0; level < UnitMeshes.Levels; level++) solids[kind, level] = new InstanceBatch();
    }

    public int ShapesDrawn { get; private set; }

    public void Draw(Camera camera, RenderRegistry registry, FontCache fonts)
    {
        if (!EnsureLoaded()) return;
        frame++;
        Follow(registry);
        labels.Clear();
        ShapesDrawn = 0;
        ClearBatches();
        figures!.BeginFrame(frame);
        var view = new CameraView(camera, Raylib.GetRenderHeight());
        shaders!.SetViewport(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Shapes found while looking (a parked figure's, when another joins it) are looked at in this same pass.
        for (int i = 0; i < loose.Count; i++)
        {
            var state = loose[i];
            try { Collect(state, camera, view); }
            catch (Exception ex) { ReportOnce(state.Shape, ex); }
        }
        ShapesDrawn += figures.ParkedShapes;
        PlaceFigures(view);
        scenery!.DropUnseen(frame);
        FollowCamera(camera);

        figures!.DrawPictures(shaders!.Lit);
        Begin3D(camera);
        scenery.Draw(view, shaders);
        DrawBatches();
        DrawMovingLines();
        End3D();
        DrawLabels(fonts);
    }

    /// <summary>Loads the meshes and shaders on the first frame; false (logged once) when the GPU refused them.</summary>
    private bool EnsureLoaded()
    {
        if (scenery is not null) return true;
        if (loadFailed) return false;
        try
        {
            units = new UnitMeshes();
            shaders = new WorldShaders();
            geometry = new ShapeGeometry(units);
            scenery = new StaticScenery(geometry);
            figures = new FigureBatches(units, LoadPictures(), loose);
            return true;
        }
        catch (Exception ex)
        {
            loadFailed = true;
            Log.Exception(ex, "[Render] the world cannot be drawn");
            return false;
        }
    }

    /// <summary>Without pictures of small figures the world is still drawn, figure by figure.</summary>
    private static ImpostorAtlas? LoadPictures()
    {
        try { return new ImpostorAtlas(WorldShaders.LoadPictureShader()); }
        catch (Exception ex)
        {
            Log.Warning($"[Render] small figures are drawn as meshes: {ex.Message}");
            return null;
        }
    }

    /// <summary>Keeps its own list of the registry's shapes from now on, following what is enabled and disabled.</summary>
    private void Follow(RenderRegistry registry)
    {
        if (ReferenceEquals(followed, registry)) return;
        Unfollow();
        followed = registry;
        registry.ShapeAdded += onShapeAdded;
        registry.ShapeRemoved += onShapeRemoved;
        var shapes = registry.Shapes;
        for (int i = 0; i < shapes.Count; i++) loose.Add(StateOf(shapes[i], frame));
    }

    private void Unfollow()
    {
        if (followed is null) return;
        followed.ShapeAdded -= onShapeAdded;
        followed.ShapeRemoved -= onShapeRemoved;
        followed = null;
        figures?.UnparkAll();
        loose.Clear();
    }

    /// <summary>What is kept for a shape, made when it is first met (<paramref name="atFrame"/>: the frame it is first drawn in).</summary>
    private static ShapeState StateOf(ShapeRenderer shape, int atFrame)
    {
        if (shape.RendererState is not ShapeState state) shape.RendererState = state = new ShapeState(shape, atFrame);
        return state;
    }

    private void OnShapeRemoved(ShapeRenderer shape)
    {
        if (shape.RendererState is not ShapeState state) return;
        if (state.Parked && state.Figure is { } figure) figures!.Unpark(figure);
        loose.Remove(state);
    }

    /// <summary>Notes what changed, then hands the shape to the still scenery, a batch or the label list.</summary>
    private void Collect(ShapeState state, Camera camera, in CameraView view)
    {
        var shape = state.Shape;
        state.SeenFrame = frame;
        // What moves is drawn anew each frame anyway: only still shapes need to know whether they changed.
        if (state.Moves || shape.Moving)
        {
            if (state.Chunk is not null) scenery!.Remove(state);
        }
        else if (HasChanged(state))
        {
            if (frame - state.ChangedFrame > SettleFrames) state.Moves = true;
            state.ChangedFrame = frame;
            scenery!.Remove(state);
        }
        if (!shape.Visible) return;
        if (shape is TextShape3D text)
        {
            QueueLabel(text, camera);
            return;
        }
        ShapesDrawn++;
        if (state.Chunk is not null) return;
        if (!state.Moves && !shape.Moving && frame - state.ChangedFrame >= SettleFrames)
        {
            scenery!.Add(state);
            return;
        }
        if (shape is LineStripShape) geometry!.Append(shape, movingFaces, movingEdges, view);
        else figures!.Add(state);
    }

    /// <summary>Once per shape: a broken shape would otherwise log every frame.</summary>
    private void ReportOnce(ShapeRenderer shape, Exception ex)
    {
        if (failed.Add(shape)) Log.Exception(ex, $"[Render] drawing {shape} failed");
    }

    /// <summary>Moving shapes go in with the others of their object; those that cannot be merged yet are drawn on their own.</summary>
    private void PlaceFigures(in CameraView view)
    {
        partByPart.Clear();
        figures!.Place(view, partByPart);
        foreach (var state in partByPart)
        {
            try { AddInstances(state, view); }
            catch (Exception ex) { ReportOnce(state.Shape, ex); }
        }
        partByPart.Clear();
    }

    private static bool HasChanged(ShapeState state)
    {
        long version = state.Shape.DrawVersion;
        bool changed = version != state.Version;
        state.Version = version;
        if (state.Shape is LineStripShape line)
        {
            float sum = PointSum(line.Points);
            changed |= sum != state.PointSum;
            state.PointSum = sum;
        }
        return changed;
    }

    private static float PointSum(List<Vector3> points)
    {
        float sum = points.Count;
        for (int i = 0; i < points.Count; i++) sum += points[i].X + 3.1f * points[i].Y + 7.3f * points[i].Z;
        return sum;
    }

    /// <summary>A shape that did not change since last frame reuses the parts worked out then.</summary>
    private void AddInstances(ShapeState state, in CameraView view)
    {
        var shape = state.Shape;
        bool small = ShapeParts.IsSmallCapsule(shape, view);
        long version = shape.DrawVersion;
        if (state.PartsVersion != version || state.Parts is null || state.SmallParts != small)
        {
            state.Parts ??= new ShapePart[ShapeParts.MaxParts];
            state.PartCount = ShapeParts.Of(shape, state.Parts, small);
            state.PartsVersion = version;
            state.SmallParts = small;
        }
        var parts = state.Parts;
        for (int i = 0; i < state.PartCount; i++)
        {
            ref readonly var part = ref parts[i];
            float radius = ShapeParts.UnitRadius(part.Mesh) * ShapeParts.MaxScale(part.Matrix);
            var centre = part.Matrix.Translation;
            if (!view.Sees(centre, radius)) continue;
            if (view.PixelRadius(centre, ShapeParts.HalfThickness(part)) < UnitMeshes.MinHalfThicknessPixels) continue;
            float pixels = ShapeGeometry.PixelRadius(part, view);
            solids[(int)part.Mesh, UnitMeshes.LevelFor(pixels)].Add(part.Matrix, shape.Color);
        }
    }

    /// <summary>Once the camera has moved and then held still for a moment, the merged scenery is rebuilt for its new view.</summary>
    private void FollowCamera(Camera camera)
    {
        var projection = camera.ProjectionMatrix;
        var key = (camera.Transform.HierarchyVersion, projection.M11, projection.M22);
        if (key != cameraKey)
        {
            cameraKey = key;
            cameraChangedFrame = frame;
            cameraSettled = false;
        }
        else if (!cameraSettled && frame - cameraChangedFrame >= SettleFrames)
        {
            cameraSettled = true;
            scenery!.Refine();
        }
    }

    private void ClearBatches()
    {
        foreach (var batch in solids) batch.Clear();
        movingFaces.Clear();
        movingEdges.Clear();
    }

    private void DrawBatches()
    {
        figures!.Draw(shaders!.Lit);
        CullBackFaces(true);
        for (int kind = 0; kind < 5; kind++)
            for (int level = 0; level < UnitMeshes.Levels; level++)
                solids[kind, level].Draw(units!.Mesh((PartMesh)kind, level), shaders!.Lit);
        CullBackFaces(false);
    }

    /// <summary>
    /// Faces wind the same way around their outward normal. Our world is left-handed (x right, y up, z forward),
    /// which flips the winding GL sees, so what GL calls front faces are our back faces. Edges face either way.
    /// </summary>
    public static void CullBackFaces(bool cull)
    {
        if (!cull)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.SetCullFace(CullFaceFront);
        Rlgl.EnableBackfaceCulling();
    }

    private const int CullFaceFront = 0, CullFaceBack = 1;

    /// <summary>The few lines that change are rebuilt each frame as one short-lived mesh each for faces and edges.</summary>
    private void DrawMovingLines()
    {
        DrawOnce(movingFaces, shaders!.Lit);
        DrawOnce(movingEdges, shaders.Edge);
    }

    private void DrawOnce(MeshBuilder builder, Material material)
    {
        if (builder.IsEmpty) return;
        builder.UploadInto(onceMeshes);
        foreach (var mesh in onceMeshes)
        {
            InstanceBatch.DrawPlain(mesh, material);
            Raylib.UnloadMesh(mesh);
        }
        onceMeshes.Clear();
    }

    private static void Begin3D(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        // Kept for raylib's end of the 3D pass, which gives the 2D overlays their projection back.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        LoadCamera(camera.ProjectionMatrix, camera.ViewMatrix);
        Rlgl.EnableDepthTest();
        CullBackFaces(false);
    }

    /// <summary>Makes the projection and view the ones the next draws use.</summary>
    public static unsafe void LoadCamera(Matrix4x4 projection, Matrix4x4 view)
    {
        // System.Numerics' row-major layout of a row-vector matrix is the column-major layout GL expects.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
    }

    private static void End3D()
    {
        Raylib.EndMode3D();
        // Back to raylib's own setting for the 2D overlays.
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
    }

    private void QueueLabel(TextShape3D text, Camera camera)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Size <= 0) return;
        var position = Vector3.Transform(Vector3.Zero, text.WorldMatrix);
        var screen = camera.WorldToScreenPoint(position);
        if (screen.Z <= camera.NearClip || screen.Z >= camera.FarClip) return;
        var top = camera.WorldToScreenPoint(position + camera.Transform.Up * text.Size);
        float pixelHeight = Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(top.X, top.Y));
        if (pixelHeight < 4f) return;
        labels.Add((screen.Z, text, screen, MathF.Min(pixelHeight, 160f)));
    }

    /// <summary>Labels are drawn flat on top of the world, far ones first, centred on their anchor.</summary>
    private void DrawLabels(FontCache fonts)
    {
        labels.Sort(FarFirst);
        foreach (var (_, shape, screen, size) in labels)
        {
            var extent = fonts.Measure(shape.Text, size);
            var topLeft = new Vector2(screen.X - extent.X * 0.5f, screen.Y - extent.Y * 0.5f);
            float shadow = MathF.Max(1f, size / 16f);
            fonts.Draw(shape.Text, topLeft + new Vector2(shadow, shadow), size, new RayColor(0, 0, 0, 150));
            fonts.Draw(shape.Text, topLeft, size, ToRay(shape.Color));
        }
    }

    public static RayColor ToRay(Tarnwick.Engine.Color c) => ShapeGeometry.ToRay(c);

    public void Dispose()
    {
        Unfollow();
        scenery?.Dispose();
        figures?.Dispose();
        shaders?.Dispose();
        units?.Dispose();
    }
}
