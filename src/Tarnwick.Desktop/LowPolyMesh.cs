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
    }

    public Vector3[] Vertices { get; }
    public int[][] Faces { get; }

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
    /// The mesh placed by <paramref name="matrix"/> as indexed flat faces: each corner is stored once, plus a copy
    /// where two faces need the same corner as their own (see <see cref="SharedCorners"/>). Faces wind the same way
    /// around their outward normal, also under a mirroring matrix, so back faces can be culled; a flat mesh gets
    /// both sides. With <paramref name="boxEdges"/> every corner also carries its place on the unit box, from which
    /// the lit shader draws the box's outline.
    /// </summary>
    public void AppendFaces(MeshBuilder builder, in Matrix4x4 matrix, Raylib_cs.Color color, bool boxEdges = false)
    {
        if (!Matrix4x4.Invert(matrix, out var inverse)) return; // squashed flat in some direction: nothing to see
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = matrix.GetDeterminant() < 0;
        var shared = Shared;
        builder.Reserve(shared.Source.Length);
        int first = -1;
        for (int slot = 0; slot < shared.Source.Length; slot++)
        {
            var local = Vertices[shared.Source[slot]];
            var normal = Vector3.Normalize(Vector3.TransformNormal(shared.Normals[slot], normalMatrix));
            var corner = boxEdges ? new Vector4(local, 1f) : default;
            int index = builder.AddVertex(Vector3.Transform(local, matrix), normal, default, color, corner);
            if (slot == 0) first = index;
        }
        var triangles = shared.Triangles;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // The last corner shades the triangle, so a mirrored one swaps its first two.
            if (mirrored) builder.AddTriangleIndices(first + triangles[t + 1], first + triangles[t], first + triangles[t + 2]);
            else builder.AddTriangleIndices(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
    }

    /// <summary>All vertices in one plane through the centre (the quad): it has no inside, so both sides show.</summary>
    private bool IsFlat => Faces.Length == 1;

    private SharedCorners? shared;

    public SharedCorners Shared => shared ??= SharedCorners.Of(this, FacesWithNormals());

    private List<(int[] Face, Vector3 Normal)> FacesWithNormals()
    {
        var list = new List<(int[], Vector3)>();
        foreach (var face in Faces)
        {
            var normal = OutwardNormal(face);
            list.Add((face, normal));
            if (IsFlat) list.Add((face, -normal));
        }
        return list;
    }
}

/// <summary>
/// Flat faces with shared corners. The lit shader shades a triangle by its last corner, so each face gets one corner
/// of its own that ends all its triangles and carries its normal; its other corners are shared with the faces
/// around it. A box is then 8 vertices instead of 24, a thin cylinder 8 instead of 24: on software GL the vertex
/// work is what a crowded frame spends its time on.
/// </summary>
internal sealed class SharedCorners
{
    private SharedCorners(int[] source, Vector3[] normals, int[] triangles)
    {
        Source = source;
        Normals = normals;
        Triangles = triangles;
    }

    /// <summary>For each stored vertex, the mesh vertex it is.</summary>
    public int[] Source { get; }
    /// <summary>For each stored vertex, the normal of the face it shades (any face's for the others).</summary>
    public Vector3[] Normals { get; }
    /// <summary>Three stored vertices per triangle, the shading one last, wound counter-clockwise around the outward normal.</summary>
    public int[] Triangles { get; }

    public static SharedCorners Of(LowPolyMesh mesh, List<(int[] Face, Vector3 Normal)> faces)
    {
        int count = mesh.Vertices.Length;
        var ownerOf = Enumerable.Repeat(-1, count).ToArray();
        for (int f = 0; f < faces.Count; f++) TryOwn(f, faces, ownerOf, new bool[count]);

        var source = new List<int>(Enumerable.Range(0, count));
        var normals = new List<Vector3>();
        for (int v = 0; v < count; v++) normals.Add(ownerOf[v] >= 0 ? faces[ownerOf[v]].Normal : AnyFaceNormal(v, faces));
        var shading = new int[faces.Count];
        for (int f = 0; f < faces.Count; f++)
        {
            int own = Array.IndexOf(ownerOf, f);
            if (own < 0)
            {
                // Every corner already shades another face: this face gets a copy of its first one.
                own = source.Count;
                source.Add(faces[f].Face[0]);
                normals.Add(faces[f].Normal);
            }
            shading[f] = own;
        }

        var triangles = new List<int>();
        for (int f = 0; f < faces.Count; f++) AddFan(mesh, faces[f], shading[f], triangles);
        return new SharedCorners(source.ToArray(), normals.ToArray(), triangles.ToArray());
    }

    /// <summary>Gives face <paramref name="f"/> a corner of its own, moving other faces to other corners where that helps.</summary>
    private static bool TryOwn(int f, List<(int[] Face, Vector3 Normal)> faces, int[] ownerOf, bool[] tried)
    {
        foreach (int v in faces[f].Face)
        {
            if (tried[v]) continue;
            tried[v] = true;
            if (ownerOf[v] < 0 || TryOwn(ownerOf[v], faces, ownerOf, tried))
            {
                ownerOf[v] = f;
                return true;
            }
        }
        return false;
    }

    private static Vector3 AnyFaceNormal(int v, List<(int[] Face, Vector3 Normal)> faces)
    {
        foreach (var (face, normal) in faces)
            if (Array.IndexOf(face, v) >= 0) return normal;
        return Vector3.UnitY;
    }

    /// <summary>The face as a fan around its shading corner, each triangle ending on that corner.</summary>
    private static void AddFan(LowPolyMesh mesh, (int[] Face, Vector3 Normal) entry, int shadingSlot, List<int> triangles)
    {
        var (face, normal) = entry;
        var v = mesh.Vertices;
        bool reverse = Vector3.Dot(Vector3.Cross(v[face[1]] - v[face[0]], v[face[2]] - v[face[0]]), normal) < 0;
        int start = Array.IndexOf(face, shadingSlot < v.Length ? shadingSlot : face[0]);
        int n = face.Length;
        for (int k = 1; k + 1 < n; k++)
        {
            int a = face[(start + k) % n], b = face[(start + k + 1) % n];
            if (reverse) (a, b) = (b, a);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(shadingSlot);
        }
    }
}
