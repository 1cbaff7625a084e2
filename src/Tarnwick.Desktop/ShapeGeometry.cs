using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using EngineColor = Tarnwick.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Tarnwick.Desktop;

/// <summary>
/// Writes shapes in world space into a <see cref="MeshBuilder"/>: the faces of solid shapes with their colour,
/// box outlines and lines as edges, wide lines as flat ribbons. Merged scenery is built from this.
/// </summary>
internal sealed class ShapeGeometry
{
    private const int JointSides = 10;

    private readonly UnitMeshes units;
    private readonly ShapePart[] parts = new ShapePart[ShapeParts.MaxParts];
    private readonly (int A, int B)[] cubeEdges;
    private Vector3[] scratch = new Vector3[64];

    public ShapeGeometry(UnitMeshes units)
    {
        this.units = units;
        cubeEdges = units.Shape(PartMesh.Cube).Edges();
    }

    public void Append(ShapeRenderer shape, MeshBuilder faces, MeshBuilder edges, in CameraView view)
    {
        if (shape is LineStripShape line)
        {
            AppendLine(line, faces, edges, view.Eye);
            return;
        }
        int count = ShapeParts.Of(shape, parts);
        var color = ToRay(shape.Color);
        for (int i = 0; i < count; i++)
        {
            var part = parts[i];
            float pixels = PixelRadius(part, view);
            var mesh = units.Shape(part.Mesh, UnitMeshes.LevelFor(pixels));
            Transform(mesh, part.Matrix);
            AppendFaces(mesh, part.Matrix, color, faces, view.Eye);
            if (part.Mesh == PartMesh.Cube && pixels >= UnitMeshes.MinEdgePixels)
            {
                var edgeColor = ToRay(Darker(shape.Color, SceneLight.EdgeShade));
                foreach (var (a, b) in cubeEdges) edges.AddEdge(scratch[a], scratch[b], edgeColor);
            }
        }
    }

    public static float PixelRadius(in ShapePart part, in CameraView view) =>
        view.PixelRadius(part.Matrix.Translation, ShapeParts.UnitRadius(part.Mesh) * ShapeParts.MaxScale(part.Matrix));

    private void Transform(LowPolyMesh mesh, in Matrix4x4 matrix)
    {
        var source = mesh.Vertices;
        if (scratch.Length < source.Length) scratch = new Vector3[source.Length * 2];
        for (int i = 0; i < source.Length; i++) scratch[i] = Vector3.Transform(source[i], matrix);
    }

    private void AppendFaces(LowPolyMesh mesh, in Matrix4x4 matrix, RayColor color, MeshBuilder faces, Vector3 eye)
    {
        var centre = matrix.Translation;
        foreach (var face in mesh.Faces)
        {
            var normal = FaceNormal(face, centre, eye);
            var first = scratch[face[0]];
            for (int k = 1; k + 1 < face.Length; k++) faces.AddTriangle(first, scratch[face[k]], scratch[face[k + 1]], normal, color);
            // A plane has no inside: its far side shows too (lit as the side turned away).
            if (mesh.Faces.Length == 1)
                for (int k = 1; k + 1 < face.Length; k++) faces.AddTriangle(first, scratch[face[k]], scratch[face[k + 1]], -normal, color);
        }
    }

    private Vector3 FaceNormal(int[] face, Vector3 meshCentre, Vector3 eye)
    {
        Vector3 a = scratch[face[0]], b = scratch[face[1]], c = scratch[face[2]];
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-12f) return Vector3.UnitY;
        n /= length;
        var faceCentre = (a + c) * 0.5f;
        float outward = Vector3.Dot(n, faceCentre - meshCentre);
        // A flat mesh (the plane) has no inside: light the side we look at.
        if (MathF.Abs(outward) < 1e-6f) outward = Vector3.Dot(n, eye - faceCentre);
        return outward < 0 ? -n : n;
    }

    /// <summary>
    /// Wide lines are flat ribbons lying across the world's up axis (paths on the ground), with round joints;
    /// a vertical segment turns its face to the eye instead. Thin lines are one-pixel edges.
    /// </summary>
    private static void AppendLine(LineStripShape line, MeshBuilder faces, MeshBuilder edges, Vector3 eye)
    {
        var color = ToRay(line.Color);
        int segments = line.SegmentCount;
        for (int i = 0; i < segments; i++)
        {
            var (from, to) = line.WorldSegment(i);
            if (line.Width <= 0f)
            {
                edges.AddEdge(from, to, color);
                continue;
            }
            var delta = to - from;
            float length = delta.Length();
            if (length < 1e-5f) continue;
            var direction = delta / length;
            var side = Vector3.Cross(Vector3.UnitY, direction);
            if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(eye - from, direction);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * (line.Width * 0.5f);
            var normal = Vector3.Normalize(Vector3.Cross(direction, side));
            if (Vector3.Dot(normal, eye - from) < 0) normal = -normal;
            faces.AddTriangle(from - side, from + side, to + side, normal, color);
            faces.AddTriangle(from - side, to + side, to - side, normal, color);
            Joint(faces, to, side, direction, normal, color);
            if (i == 0 && !line.Closed) Joint(faces, from, side, direction, normal, color);
        }
    }

    /// <summary>A disc in the ribbon's plane that fills the gap where two segments meet at an angle.</summary>
    private static void Joint(MeshBuilder faces, Vector3 centre, Vector3 side, Vector3 direction, Vector3 normal, RayColor color)
    {
        var along = direction * side.Length();
        var previous = centre + side;
        for (int k = 1; k <= JointSides; k++)
        {
            float a = MathF.Tau * k / JointSides;
            var next = centre + side * MathF.Cos(a) + along * MathF.Sin(a);
            faces.AddTriangle(centre, previous, next, normal, color);
            previous = next;
        }
    }

    public static EngineColor Darker(EngineColor color, float factor) =>
        new(color.R * factor, color.G * factor, color.B * factor, color.A);

    public static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
