using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop;

/// <summary>
/// Many textured squares in world space, written anew each frame into one mesh kept on the GPU and drawn with one
/// plain draw. The software GL driver spends microseconds on every instance of an instanced draw, so a crowd of
/// pictures as instances cost more than the whole rest of the crowd; as one mesh it is a few thousand vertices.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    private float[] positions = new float[4 * 3 * 256];
    private float[] texCoords = new float[4 * 2 * 256];

    private Mesh mesh;
    private int capacity;

    /// <summary>Corners are indexed in 16 bits: this many squares fit one mesh.</summary>
    public const int MaxSquares = ushort.MaxValue / 4;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// A square through <paramref name="centre"/> spanned by two half axes, showing the texture's <paramref name="cell"/>
    /// (x, y, width, height); false when the mesh is full.
    /// </summary>
    public bool Add(Vector3 centre, Vector3 halfAcross, Vector3 halfUp, Vector4 cell)
    {
        if (Count == MaxSquares) return false;
        if ((Count + 1) * 12 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref texCoords, texCoords.Length * 2);
        }
        int p = Count * 12, t = Count * 8;
        Corner(p, t, centre - halfAcross - halfUp, cell.X, cell.Y);
        Corner(p + 3, t + 2, centre + halfAcross - halfUp, cell.X + cell.Z, cell.Y);
        Corner(p + 6, t + 4, centre + halfAcross + halfUp, cell.X + cell.Z, cell.Y + cell.W);
        Corner(p + 9, t + 6, centre - halfAcross + halfUp, cell.X, cell.Y + cell.W);
        Count++;
        return true;
    }

    private void Corner(int p, int t, Vector3 position, float u, float v)
    {
        positions[p] = position.X;
        positions[p + 1] = position.Y;
        positions[p + 2] = position.Z;
        texCoords[t] = u;
        texCoords[t + 1] = v;
    }

    public void Draw(Material material)
    {
        if (Count == 0) return;
        if (Count > capacity) Grow();
        fixed (float* p = positions) Raylib.UpdateMeshBuffer(mesh, 0, p, Count * 12 * sizeof(float), 0);
        fixed (float* t = texCoords) Raylib.UpdateMeshBuffer(mesh, 1, t, Count * 8 * sizeof(float), 0);
        var shown = mesh;
        shown.TriangleCount = Count * 2;
        InstanceBatch.DrawPlain(shown, material);
    }

    /// <summary>A mesh with room for at least this frame's squares; its corners' order never changes, so the indices are written once.</summary>
    private void Grow()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = Math.Max(256, capacity * 2);
        while (capacity < Count) capacity *= 2;
        capacity = Math.Min(capacity, MaxSquares);
        mesh = new Mesh(capacity * 4, capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var indices = new Span<ushort>(mesh.Indices, capacity * 6);
        for (int q = 0; q < capacity; q++)
        {
            int v = q * 4;
            indices[q * 6] = (ushort)v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = (ushort)v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
    }

    public void Dispose()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        capacity = 0;
    }
}
