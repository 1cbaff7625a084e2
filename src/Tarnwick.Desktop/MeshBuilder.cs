using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tarnwick.Desktop;

/// <summary>
/// Collects indexed vertices (position, normal, texture coordinate, colour, box corner), then hands them to the GPU
/// as meshes. Lit faces carry their face normal on the corner that ends their triangles (the lit shader shades
/// flat); edges are quads for the edge shader, whose "normal" is the edge's other end and whose texture coordinate
/// says the side. Indices are 16-bit, so a big build is cut into pieces of at most <see cref="MaxPieceVertices"/>
/// vertices, each its own mesh. Reused between builds.
/// </summary>
internal sealed class MeshBuilder
{
    public const int MaxPieceVertices = ushort.MaxValue;

    private readonly List<(int FirstVertex, int FirstIndex)> pieces = new() { (0, 0) };
    private float[] positions = new float[3 * 1024];
    private float[] normals = new float[3 * 1024];
    private float[] texCoords = new float[2 * 1024];
    private float[] corners = new float[4 * 1024];
    private byte[] colors = new byte[4 * 1024];
    private ushort[] indices = new ushort[1024];
    private int indexCount;

    public int VertexCount { get; private set; }
    public bool IsEmpty => VertexCount == 0;

    public void Clear()
    {
        VertexCount = 0;
        indexCount = 0;
        pieces.Clear();
        pieces.Add((0, 0));
    }

    /// <summary>Starts a new piece unless the current one has room for <paramref name="vertices"/> more.</summary>
    public void Reserve(int vertices)
    {
        if (vertices > MaxPieceVertices) throw new ArgumentOutOfRangeException(nameof(vertices), vertices, "more vertices than one mesh can index");
        var (first, _) = pieces[^1];
        if (VertexCount - first + vertices > MaxPieceVertices) pieces.Add((VertexCount, indexCount));
    }

    /// <summary>Adds a vertex and returns its index within the current piece (see <see cref="Reserve"/>).</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, RayColor color, Vector4 boxCorner = default)
    {
        int v = VertexCount;
        if (v * 3 + 3 > positions.Length) Grow();
        positions[v * 3] = position.X; positions[v * 3 + 1] = position.Y; positions[v * 3 + 2] = position.Z;
        normals[v * 3] = normal.X; normals[v * 3 + 1] = normal.Y; normals[v * 3 + 2] = normal.Z;
        texCoords[v * 2] = texCoord.X; texCoords[v * 2 + 1] = texCoord.Y;
        corners[v * 4] = boxCorner.X; corners[v * 4 + 1] = boxCorner.Y; corners[v * 4 + 2] = boxCorner.Z; corners[v * 4 + 3] = boxCorner.W;
        colors[v * 4] = color.R; colors[v * 4 + 1] = color.G; colors[v * 4 + 2] = color.B; colors[v * 4 + 3] = color.A;
        VertexCount = v + 1;
        return v - pieces[^1].FirstVertex;
    }

    public void AddIndex(int index)
    {
        if (indexCount == indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[indexCount++] = checked((ushort)index);
    }

    public void AddTriangleIndices(int a, int b, int c)
    {
        AddIndex(a);
        AddIndex(b);
        AddIndex(c);
    }

    /// <summary>One flat triangle of its own three vertices, wound so that its front is the side <paramref name="normal"/> points to.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, RayColor color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0) (b, c) = (c, b);
        Reserve(3);
        int first = AddVertex(a, normal, default, color);
        AddVertex(b, normal, default, color);
        AddVertex(c, normal, default, color);
        AddTriangleIndices(first, first + 1, first + 2);
    }

    /// <summary>An edge from <paramref name="a"/> to <paramref name="b"/>: four corners, two triangles.</summary>
    public void AddEdge(Vector3 a, Vector3 b, RayColor color)
    {
        Reserve(4);
        // The side sign flips at the far end because "across" is measured along the other direction there.
        int aPlus = AddVertex(a, b, new Vector2(1, 0), color);
        int aMinus = AddVertex(a, b, new Vector2(-1, 0), color);
        int bMinus = AddVertex(b, a, new Vector2(1, 0), color);
        int bPlus = AddVertex(b, a, new Vector2(-1, 0), color);
        AddTriangleIndices(aPlus, aMinus, bMinus);
        AddTriangleIndices(aPlus, bMinus, bPlus);
    }

    /// <summary>Copies the collected data into raylib-owned memory and uploads it, one mesh per piece; unload each with <see cref="Raylib.UnloadMesh"/>.</summary>
    public void UploadInto(List<Mesh> meshes)
    {
        for (int p = 0; p < pieces.Count; p++)
        {
            var (firstVertex, firstIndex) = pieces[p];
            int endVertex = p + 1 < pieces.Count ? pieces[p + 1].FirstVertex : VertexCount;
            int endIndex = p + 1 < pieces.Count ? pieces[p + 1].FirstIndex : indexCount;
            if (endIndex > firstIndex) meshes.Add(Upload(firstVertex, endVertex - firstVertex, firstIndex, endIndex - firstIndex));
        }
    }

    /// <summary>The whole build as one mesh (it must fit one piece).</summary>
    public Mesh Upload()
    {
        if (pieces.Count > 1) throw new InvalidOperationException("the build has more vertices than one mesh can index");
        return Upload(0, VertexCount, 0, indexCount);
    }

    private unsafe Mesh Upload(int firstVertex, int count, int firstIndex, int indexTotal)
    {
        var mesh = new Mesh(count, indexTotal / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTangents();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.AsSpan(firstVertex * 3, count * 3).CopyTo(new Span<float>(mesh.Vertices, count * 3));
        normals.AsSpan(firstVertex * 3, count * 3).CopyTo(new Span<float>(mesh.Normals, count * 3));
        texCoords.AsSpan(firstVertex * 2, count * 2).CopyTo(new Span<float>(mesh.TexCoords, count * 2));
        corners.AsSpan(firstVertex * 4, count * 4).CopyTo(new Span<float>(mesh.Tangents, count * 4));
        colors.AsSpan(firstVertex * 4, count * 4).CopyTo(new Span<byte>(mesh.Colors, count * 4));
        indices.AsSpan(firstIndex, indexTotal).CopyTo(new Span<ushort>(mesh.Indices, indexTotal));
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
        Array.Resize(ref corners, capacity * 4);
        Array.Resize(ref colors, capacity * 4);
    }
}
