using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using EngineColor = Tarnwick.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Tarnwick.Desktop;

/// <summary>
/// Writes shapes in world space into a <see cref="MeshBuilder"/>: the faces of solid shapes with their colour,
/// thin lines as edges, wide lines as flat ribbons. Merged scenery is built from this.
/// </summary>
internal sealed class ShapeGeometry
{
    private const int JointSides = 10;

    private readonly UnitMeshes units;
    private readonly ShapePart[] parts = new ShapePart[ShapeParts.MaxParts];

    public ShapeGeometry(UnitMeshes units) => this.units = units;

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
            var mesh = units.Shape(part.Mesh, UnitMeshes.LevelFor(PixelRadius(part, view)));
            mesh.AppendFaces(faces, part.Matrix, color, boxEdges: part.Mesh == PartMesh.Cube);
        }
    }

    /// <summary>How many pixels the part's round outline spans: what its level of detail is chosen by.</summary>
    public static float PixelRadius(in ShapePart part, in CameraView view) =>
        view.PixelRadius(part.Matrix.Translation, ShapeParts.RoundRadius(part));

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

    public static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
