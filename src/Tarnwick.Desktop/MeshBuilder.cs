using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tarnwick.Desktop;

/// <summary>
/// Collects vertices (position, normal, texture coordinate, colour) and optional 16-bit indices, then hands them
/// to the GPU as one mesh. Lit faces carry their face normal; edges are quads for the edge shader, whose
/// "normal" is the edge's other end and whose texture coordinate says the side. Reused between builds.
/// </summary>
internal sealed class MeshBuilder
{
    private float[] positions = new float[3 * 1024];
    private float[] normals = new float[3 * 1024];
    private float[] texCoords = new float[2 * 1024];
    private byte[] colors = new byte[4 * 1024];
    private ushort[] indices = new ushort[1024];
    private int indexCount;

    public int VertexCount { get; private set; }
    public bool IsEmpty => VertexCount == 0;

    public void Clear()
    {
        VertexCount = 0;
        indexCount = 0;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, RayColor color)
    {
        int v = VertexCount;
        if (v * 3 + 3 > positions.Length) Grow();
        positions[v * 3] = position.X; positions[v * 3 + 1] = position.Y; positions[v * 3 + 2] = position.Z;
        normals[v * 3] = normal.X; normals[v * 3 + 1] = normal.Y; normals[v * 3 + 2] = normal.Z;
        texCoords[v * 2] = texCoord.X; texCoords[v * 2 + 1] = texCoord.Y;
        colors[v * 4] = color.R; colors[v * 4 + 1] = color.G; colors[v * 4 + 2] = color.B; colors[v * 4 + 3] = color.A;
        VertexCount = v + 1;
        return v;
    }

    public void AddIndex(int index)
    {
        if (indexCount == indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[indexCount++] = checked((ushort)index);
    }

    /// <summary>One flat triangle, not indexed, wound so that its front is the side <paramref name="normal"/> points to.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, RayColor color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0) (b, c) = (c, b);
        AddVertex(a, normal, default, color);
        AddVertex(b, normal, default, color);
        AddVertex(c, normal, default, color);
    }

    /// <summary>An edge from <paramref name="a"/> to <paramref name="b"/> as two triangles, not indexed.</summary>
    public void AddEdge(Vector3 a, Vector3 b, RayColor color)
    {
        // The side sign flips at the far end because "across" is measured along the other direction there.
        AddVertex(a, b, new Vector2(1, 0), color);
        AddVertex(a, b, new Vector2(-1, 0), color);
        AddVertex(b, a, new Vector2(1, 0), color);
        AddVertex(a, b, new Vector2(1, 0), color);
        AddVertex(b, a, new Vector2(1, 0), color);
        AddVertex(b, a, new Vector2(-1, 0), color);
    }

    /// <summary>An edge with four shared corners and six indices (for small unit meshes).</summary>
    public void AddIndexedEdge(Vector3 a, Vector3 b, RayColor color)
    {
        int aPlus = AddVertex(a, b, new Vector2(1, 0), color);
        int aMinus = AddVertex(a, b, new Vector2(-1, 0), color);
        int bMinus = AddVertex(b, a, new Vector2(1, 0), color);
        int bPlus = AddVertex(b, a, new Vector2(-1, 0), color);
        AddIndex(aPlus); AddIndex(aMinus); AddIndex(bMinus);
        AddIndex(aPlus); AddIndex(bMinus); AddIndex(bPlus);
    }

    /// <summary>Copies the collected data into raylib-owned memory and uploads it; unload with <see cref="Raylib.UnloadMesh"/>.</summary>
    public unsafe Mesh Upload()
    {
        int count = VertexCount;
        var mesh = new Mesh(count, indexCount > 0 ? indexCount / 3 : count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        positions.AsSpan(0, count * 3).CopyTo(new Span<float>(mesh.Vertices, count * 3));
        normals.AsSpan(0, count * 3).CopyTo(new Span<float>(mesh.Normals, count * 3));
        texCoords.AsSpan(0, count * 2).CopyTo(new Span<float>(mesh.TexCoords, count * 2));
        colors.AsSpan(0, count * 4).CopyTo(new Span<byte>(mesh.Colors, count * 4));
        if (indexCount > 0)
        {
            mesh.AllocIndices();
            indices.AsSpan(0, indexCount).CopyTo(new Span<ushort>(mesh.Indices, indexCount));
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Widens the box to hold every vertex.</summary>
    public void Extend(ref Vector3 min, ref Vector3 max)
    {
        for (int v = 0; v < VertexCount; v++)
        {
            var p = new Vector3(positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    private void Grow()
    {
        int capacity = positions.Length / 3 * 2;
        Array.Resize(ref positions, capacity * 3);
        Array.Resize(ref normals, capacity * 3);
        Array.Resize(ref texCoords, capacity * 2);
        Array.Resize(ref colors, capacity * 4);
    }
}
