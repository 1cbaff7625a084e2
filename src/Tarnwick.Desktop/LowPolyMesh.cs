using System.Numerics;

namespace Tarnwick.Desktop;

/// <summary>
/// A convex unit mesh made of flat faces (each a convex polygon, drawn as a fan). Faces are shaded
/// one colour each, which gives the low-poly look and the depth cues plain unlit primitives lack.
/// </summary>
internal sealed class LowPolyMesh
{
    public LowPolyMesh(Vector3[] vertices, int[][] faces)
    {
        Vertices = vertices;
        Faces = faces;
        TriangleVertexCount = faces.Sum(f => (f.Length - 2) * 3);
    }

    public Vector3[] Vertices { get; }
    public int[][] Faces { get; }
    public int TriangleVertexCount { get; }

    /// <summary>Unit cube centred on the origin.</summary>
    public static LowPolyMesh Cube()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        int[][] faces =
        [
            [0, 1, 3, 2], [4, 6, 7, 5], // -Z, +Z
            [0, 4, 5, 1], [2, 3, 7, 6], // -Y, +Y
            [0, 2, 6, 4], [1, 5, 7, 3], // -X, +X
        ];
        return new LowPolyMesh(v, faces);
    }

    /// <summary>Radius 1, height 1 along Y, centred on the origin.</summary>
    public static LowPolyMesh Cylinder(int sides)
    {
        var v = new Vector3[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            v[i] = new Vector3(MathF.Cos(a), -0.5f, MathF.Sin(a));
            v[i + sides] = new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a));
        }
        var faces = new List<int[]>();
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            faces.Add([i, j, j + sides, i + sides]);
        }
        faces.Add(Enumerable.Range(0, sides).ToArray());
        faces.Add(Enumerable.Range(sides, sides).ToArray());
        return new LowPolyMesh(v, faces.ToArray());
    }

    /// <summary>Unit sphere (or its upper half) from rings of latitude and slices of longitude.</summary>
    public static LowPolyMesh Sphere(int rings, int slices, bool upperHalfOnly = false)
    {
        // Latitude rows from the north pole (row 0) down to the south pole (row rings) or the equator.
        int rows = upperHalfOnly ? rings : rings * 2;
        float step = MathF.PI / (rings * 2);
        var v = new List<Vector3> { Vector3.UnitY };
        for (int r = 1; r <= rows; r++)
        {
            float polar = r * step;
            if (r == rows && !upperHalfOnly) break;
            for (int s = 0; s < slices; s++)
            {
                float a = MathF.Tau * s / slices;
                v.Add(new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a)));
            }
        }
        int ringCount = upperHalfOnly ? rows : rows - 1;
        int Ring(int row, int s) => 1 + (row - 1) * slices + ((s % slices) + slices) % slices;
        var faces = new List<int[]>();
        for (int s = 0; s < slices; s++) faces.Add([0, Ring(1, s + 1), Ring(1, s)]);
        for (int r = 1; r < ringCount; r++)
            for (int s = 0; s < slices; s++)
                faces.Add([Ring(r, s), Ring(r, s + 1), Ring(r + 1, s + 1), Ring(r + 1, s)]);
        if (!upperHalfOnly)
        {
            int south = v.Count;
            v.Add(-Vector3.UnitY);
            for (int s = 0; s < slices; s++) faces.Add([south, Ring(ringCount, s), Ring(ringCount, s + 1)]);
        }
        return new LowPolyMesh(v.ToArray(), faces.ToArray());
    }

    /// <summary>Unit square in the XZ plane, facing up.</summary>
    public static LowPolyMesh Quad() => new(
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [[0, 1, 2, 3]]);

    /// <summary>The face's unit normal pointing away from the mesh centre (up for a flat mesh).</summary>
    public Vector3 OutwardNormal(int[] face)
    {
        Vector3 a = Vertices[face[0]], b = Vertices[face[1]], c = Vertices[face[2]];
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-12f) return Vector3.UnitY;
        n /= length;
        float outward = Vector3.Dot(n, (a + c) * 0.5f);
        if (MathF.Abs(outward) < 1e-6f) outward = n.Y;
        return outward < 0 ? -n : n;
    }

    /// <summary>
    /// The unit mesh as indexed flat faces in white, for drawing with a transform per instance. Every triangle winds
    /// the same way around its outward normal, so back faces can be culled; a flat mesh gets both sides.
    /// </summary>
    public void AppendFaces(MeshBuilder builder)
    {
        foreach (var face in Faces)
        {
            var normal = OutwardNormal(face);
            AppendFace(builder, face, normal);
            if (IsFlat) AppendFace(builder, face, -normal);
        }
    }

    /// <summary>All vertices in one plane through the centre (the quad): it has no inside, so both sides show.</summary>
    private bool IsFlat => Faces.Length == 1;

    private void AppendFace(MeshBuilder builder, int[] face, Vector3 normal)
    {
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        Vector3 a = Vertices[face[0]], b = Vertices[face[1]], c = Vertices[face[2]];
        bool reverse = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0;
        int first = builder.VertexCount;
        foreach (int v in face) builder.AddVertex(Vertices[v], normal, default, white);
        for (int k = 1; k + 1 < face.Length; k++)
        {
            builder.AddIndex(first);
            builder.AddIndex(first + (reverse ? k + 1 : k));
            builder.AddIndex(first + (reverse ? k : k + 1));
        }
    }

    /// <summary>The mesh's edges in white, indexed, for the edge shader.</summary>
    public void AppendEdges(MeshBuilder builder)
    {
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        foreach (var (a, b) in Edges()) builder.AddIndexedEdge(Vertices[a], Vertices[b], white);
    }

    /// <summary>Every edge once (for outlines).</summary>
    public (int A, int B)[] Edges() =>
        Faces.SelectMany(f => f.Select((a, i) => (Math.Min(a, f[(i + 1) % f.Length]), Math.Max(a, f[(i + 1) % f.Length]))))
            .Distinct().ToArray();
}
