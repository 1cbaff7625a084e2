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

    private readonly PictureCells<(FigureLayout Layout, int Turn, int Side, int Up)> cells = new(Capacity);
    private readonly List<(int Cell, FigureMesh Mesh, FigureLayout Layout, PictureAngles Angles)> queued = new();
    private readonly QuadStream squares = new();
    // Pictures are drawn into a strip of cells, then copied into a plain texture: the software driver spends
    // milliseconds on every draw that samples a texture it can also render into.
    private RenderTexture2D strip;
    private Texture2D atlas;
    private readonly byte[] cellPixels = new byte[CellSize * CellSize * 4];
    private Material material;

    public ImpostorAtlas(Shader shader)
    {
        strip = Raylib.LoadRenderTexture(PicturesPerFrame * CellSize, CellSize);
        var blank = Raylib.GenImageColor(AtlasWidth, AtlasHeight, new Raylib_cs.Color(0, 0, 0, 0));
        atlas = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (strip.Id == 0 || atlas.Id == 0)
        {
            Raylib.UnloadRenderTexture(strip);
            Raylib.UnloadTexture(atlas);
            throw new InvalidOperationException("the picture textures could not be made");
        }
        Raylib.SetTextureFilter(atlas, TextureFilter.Point);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas; }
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
        return squares.Add(placement.Translation, new Vector3(placement.M11, placement.M12, placement.M13),
            new Vector3(placement.M21, placement.M22, placement.M23), new Vector4(column * width, row * height, width, height));
    }

    public void BeginFrame(int frameNumber) => cells.Frame = frameNumber;

    /// <summary>Draws the queued pictures into their cells; call outside the world pass.</summary>
    public unsafe void DrawQueued(Material lit)
    {
        if (queued.Count == 0) return;
        Raylib.BeginTextureMode(strip);
        Rlgl.EnableScissorTest();
        Rlgl.EnableDepthTest();
        WorldRenderer.CullBackFaces(false);
        for (int i = 0; i < queued.Count; i++)
        {
            var (_, mesh, layout, angles) = queued[i];
            int x = i * CellSize;
            Rlgl.Viewport(x, 0, CellSize, CellSize);
            Rlgl.Scissor(x, 0, CellSize, CellSize);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            var (model, view, projection) = PictureGeometry.CellCamera(layout, angles);
            WorldRenderer.LoadCamera(projection, view);
            var instance = InstanceBatch.Encode(model, Tarnwick.Engine.Color.White);
            if (mesh.Mesh is { } m) Raylib.DrawMeshInstanced(m, lit, &instance, 1);
        }
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        CopyStripIntoCells();
        queued.Clear();
    }

    /// <summary>Reads the strip back once and writes each picture into its cell of the plain texture.</summary>
    private unsafe void CopyStripIntoCells()
    {
        var image = Raylib.LoadImageFromTexture(strip.Texture);
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            const int row = CellSize * 4;
            for (int i = 0; i < queued.Count; i++)
            {
                for (int y = 0; y < CellSize; y++)
                    pixels.Slice((y * image.Width + i * CellSize) * 4, row).CopyTo(cellPixels.AsSpan(y * row, row));
                int cell = queued[i].Cell;
                var place = new Rectangle(cell % CellsPerRow * CellSize, cell / CellsPerRow * CellSize, CellSize, CellSize);
                fixed (byte* data = cellPixels) Raylib.UpdateTextureRec(atlas, place, data);
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>This frame's pictures, in the world pass.</summary>
    public void Draw()
    {
        squares.Draw(material);
        squares.Clear();
    }

    public unsafe void Dispose()
    {
        squares.Dispose();
        // The material would unload the texture it shows, which is unloaded on its own below.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(material);
        Raylib.UnloadRenderTexture(strip);
        Raylib.UnloadTexture(atlas);
    }
}
