using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>
/// Small upright figures (a crowd of visitors seen from afar) drawn as flat pictures of themselves: each figure
/// layout is drawn once per step of its turn and of the direction it is seen from into a cell of one texture, with
/// the same meshes and light as the world, and every figure that small is then one textured square facing the camera.
/// A crowd costs two triangles a figure instead of a hundred. A figure whose picture is not drawn yet is drawn as its
/// mesh that frame; pictures are drawn a few dozen a frame. When the texture is full, the picture unused the longest
/// makes way. Figures of one or two shapes are cheap enough as meshes and get no pictures.
/// </summary>
internal sealed class ImpostorAtlas : IDisposable
{
    /// <summary>Side of one picture in texels: a figure up to half this many pixels in radius is drawn as its picture.</summary>
    public const int CellSize = 64;
    private const int AtlasWidth = 4096, AtlasHeight = 2048;
    private const int CellsPerRow = AtlasWidth / CellSize;
    private const int Capacity = CellsPerRow * (AtlasHeight / CellSize);
    private const int PicturesPerFrame = 48;
    private const int MinShapes = 3;

    private static readonly Tarnwick.Engine.Color White = Tarnwick.Engine.Color.White;

    private readonly PictureCells<(FigureLayout Layout, int Turn, int Side, int Up)> cells = new(Capacity);
    private readonly List<(int Cell, FigureMesh Mesh, FigureLayout Layout, PictureAngles Angles)> queued = new();
    private readonly InstanceBatch quads = new();
    private readonly Mesh quad;
    private RenderTexture2D atlas;
    private Material material;

    public ImpostorAtlas(Shader shader)
    {
        atlas = Raylib.LoadRenderTexture(AtlasWidth, AtlasHeight);
        if (atlas.Id == 0) throw new InvalidOperationException("the picture texture could not be made");
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas.Texture; }
        quad = BuildQuad();
    }

    /// <summary>
    /// Queues the figure's picture for this frame; false when it is too big on screen, not upright, not opaque, or its
    /// picture is not drawn yet (then it is queued to be drawn, and the caller draws the mesh this frame).
    /// </summary>
    /// <param name="pixelsPerUnit">Pixels one unit of the figure's own space covers on screen.</param>
    /// <param name="cameraForward">The camera's looking direction; pictures are drawn seen from its side.</param>
    public bool TryPlace(FigureLayout layout, in Matrix4x4 world, Vector3 centre, float pixelsPerUnit, Vector3 eye, Vector3 cameraForward,
        Func<FigureLayout, float, FigureMesh?> meshAt)
    {
        float halfSize = MathF.Max(layout.HalfHeight, layout.HorizontalRadius);
        if (halfSize * pixelsPerUnit > CellSize / 2 || !layout.Opaque || halfSize <= 0f || layout.Looks.Length < MinShapes) return false;
        if (PictureGeometry.AnglesOf(world, centre, eye, cameraForward) is not { } angles) return false;
        var key = (layout, angles.Turn, angles.Side, angles.Up);
        if (!cells.TryShow(key, out int cell))
        {
            if (queued.Count >= PicturesPerFrame) return false;
            var mesh = meshAt(layout, CellSize / 2f / halfSize);
            if (mesh?.Mesh is null || cells.Claim(key) is not int free) return false;
            cell = free;
            queued.Add((cell, mesh, layout, angles));
            return false;
        }
        var placement = PictureGeometry.Placement(layout, world, centre, angles);
        int column = cell % CellsPerRow, row = cell / CellsPerRow;
        const float width = (float)CellSize / AtlasWidth, height = (float)CellSize / AtlasHeight;
        quads.Add(placement, new Tarnwick.Engine.Color(column * width, row * height, width, height));
        return true;
    }

    public void BeginFrame(int frameNumber) => cells.Frame = frameNumber;

    /// <summary>Draws the queued pictures into their cells; call outside the world pass.</summary>
    public unsafe void DrawQueued(Material lit)
    {
        if (queued.Count == 0) return;
        Raylib.BeginTextureMode(atlas);
        Rlgl.EnableScissorTest();
        Rlgl.EnableDepthTest();
        WorldRenderer.CullBackFaces(false);
        foreach (var (cell, mesh, layout, angles) in queued)
        {
            if (mesh.Mesh is not { } m) continue;
            int x = cell % CellsPerRow * CellSize, y = cell / CellsPerRow * CellSize;
            Rlgl.Viewport(x, y, CellSize, CellSize);
            Rlgl.Scissor(x, y, CellSize, CellSize);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            var (model, view, projection) = PictureGeometry.CellCamera(layout, angles);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf((float*)&projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf((float*)&view);
            var instance = InstanceBatch.Encode(model, White);
            Raylib.DrawMeshInstanced(m, lit, &instance, 1);
        }
        queued.Clear();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    /// <summary>This frame's pictures, in the world pass.</summary>
    public void Draw()
    {
        quads.Draw(quad, material);
        quads.Clear();
    }

    private static Mesh BuildQuad()
    {
        var builder = new MeshBuilder();
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        int a = builder.AddVertex(new Vector3(-1, -1, 0), Vector3.UnitZ, default, white);
        int b = builder.AddVertex(new Vector3(1, -1, 0), Vector3.UnitZ, default, white);
        int c = builder.AddVertex(new Vector3(1, 1, 0), Vector3.UnitZ, default, white);
        int d = builder.AddVertex(new Vector3(-1, 1, 0), Vector3.UnitZ, default, white);
        builder.AddTriangleIndices(a, b, c);
        builder.AddTriangleIndices(a, c, d);
        return builder.Upload();
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadMesh(quad);
        // The material would unload the texture it shows; the texture belongs to the render target.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(material);
        Raylib.UnloadRenderTexture(atlas);
    }
}
