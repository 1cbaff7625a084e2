using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>
/// The unit meshes on the GPU, each in three levels of detail: objects a few pixels across are drawn with fewer
/// sides, which looks the same at that size and costs a fraction of the vertices. Built and uploaded once.
/// </summary>
internal sealed class UnitMeshes : IDisposable
{
    public const int Levels = 4;
    /// <summary>Below these many pixels of radius an object is drawn with fewer sides: a speck, a small and a middle-sized object.</summary>
    private const float SpeckPixels = 2.5f, MiddleDetailPixels = 12f;
    public const float LowDetailPixels = 5f;
    /// <summary>A moving part less than this many pixels thick (half its width) is not drawn.</summary>
    public const float MinHalfThicknessPixels = 0.5f;

    private readonly LowPolyMesh[,] shapes = new LowPolyMesh[5, Levels];
    private readonly Mesh[,] meshes = new Mesh[5, Levels];

    public UnitMeshes()
    {
        for (int level = 0; level < Levels; level++)
        {
            shapes[(int)PartMesh.Cube, level] = LowPolyMesh.Cube();
            shapes[(int)PartMesh.Quad, level] = LowPolyMesh.Quad();
        }
        Set(PartMesh.Cylinder, LowPolyMesh.Cylinder(14), LowPolyMesh.Cylinder(8), LowPolyMesh.Cylinder(6), LowPolyMesh.Cylinder(4));
        Set(PartMesh.Sphere, LowPolyMesh.Sphere(rings: 3, slices: 10), LowPolyMesh.Sphere(rings: 2, slices: 8),
            LowPolyMesh.Sphere(rings: 1, slices: 6), LowPolyMesh.Sphere(rings: 1, slices: 4));
        Set(PartMesh.Hemisphere, LowPolyMesh.Sphere(rings: 3, slices: 14, upperHalfOnly: true), LowPolyMesh.Sphere(rings: 2, slices: 8, upperHalfOnly: true),
            LowPolyMesh.Sphere(rings: 1, slices: 6, upperHalfOnly: true), LowPolyMesh.Sphere(rings: 1, slices: 4, upperHalfOnly: true));

        var builder = new MeshBuilder();
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (int kind = 0; kind < 5; kind++)
            for (int level = 0; level < Levels; level++)
            {
                builder.Clear();
                shapes[kind, level].AppendFaces(builder, Matrix4x4.Identity, white, boxEdges: kind == (int)PartMesh.Cube);
                meshes[kind, level] = builder.Upload();
            }
    }

    /// <summary>The shape at a level of detail, for merged scenery.</summary>
    public LowPolyMesh Shape(PartMesh kind, int level = 0) => shapes[(int)kind, level];

    public Mesh Mesh(PartMesh kind, int level) => meshes[(int)kind, level];

    public static int LevelFor(float pixelRadius) =>
        pixelRadius < SpeckPixels ? 3 : pixelRadius < LowDetailPixels ? 2 : pixelRadius < MiddleDetailPixels ? 1 : 0;

    private void Set(PartMesh kind, params LowPolyMesh[] byLevel)
    {
        for (int level = 0; level < Levels; level++) shapes[(int)kind, level] = byLevel[level];
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
    }
}
