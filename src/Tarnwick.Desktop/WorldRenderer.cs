using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using EngineColor = Tarnwick.Engine.Color;
using RayColor = Raylib_cs.Color;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop;

/// <summary>
/// Draws every enabled shape of the engine's <see cref="RenderRegistry"/> under a camera. The camera's own
/// view and projection matrices go to the GPU, so what is drawn lines up exactly with the engine's
/// screen/world conversions. Faces are flat-shaded by one fixed light; boxes also get darker edges.
/// </summary>
internal sealed class WorldRenderer
{
    private static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    private readonly LowPolyMesh cube = LowPolyMesh.Cube();
    private readonly LowPolyMesh cylinder = LowPolyMesh.Cylinder(14);
    private readonly LowPolyMesh sphere = LowPolyMesh.Sphere(rings: 3, slices: 10);
    private readonly LowPolyMesh hemisphere = LowPolyMesh.Sphere(rings: 3, slices: 14, upperHalfOnly: true);
    private readonly LowPolyMesh quad = LowPolyMesh.Quad();
    private readonly (int A, int B)[] cubeEdges;
    private readonly List<(float Depth, TextShape3D Shape, Vector3 Screen, float PixelHeight)> labels = new();
    private readonly HashSet<ShapeRenderer> failed = new();
    private Vector3[] scratch = new Vector3[64];
    private Vector3 eye;

    public WorldRenderer() => cubeEdges = cube.Edges();

    public int ShapesDrawn { get; private set; }

    public void Draw(Camera camera, RenderRegistry registry, FontCache fonts)
    {
        eye = camera.Transform.Position;
        labels.Clear();
        ShapesDrawn = 0;
        Begin3D(camera);
        var shapes = registry.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.Visible) continue;
            try
            {
                DrawShape(shape, camera);
                ShapesDrawn++;
            }
            catch (Exception ex)
            {
                // Once per shape: a broken shape would otherwise log every frame.
                if (failed.Add(shape)) Log.Exception(ex, $"[Render] drawing {shape} failed");
            }
        }
        End3D();
        DrawLabels(fonts);
    }

    private static unsafe void Begin3D(Camera camera)
    {
        var projection = camera.ProjectionMatrix;
        var view = camera.ViewMatrix;
        Rlgl.DrawRenderBatchActive();
        // System.Numerics' row-major layout of a row-vector matrix is the column-major layout GL expects.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        // Our world is left-handed (x right, y up, z forward), which flips the winding GL sees.
        Rlgl.DisableBackfaceCulling();
    }

    private static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawShape(ShapeRenderer shape, Camera camera)
    {
        var world = shape.WorldMatrix;
        var color = shape.Color;
        switch (shape)
        {
            case BoxShape box:
                var boxMatrix = Matrix4x4.CreateScale(box.Size) * world;
                DrawMesh(cube, boxMatrix, color);
                DrawEdges(cube, cubeEdges, boxMatrix, Darker(color, 0.55f));
                break;
            case CylinderShape c:
                DrawMesh(cylinder, Matrix4x4.CreateScale(c.Radius, c.Height, c.Radius) * world, color);
                break;
            case SphereShape s:
                DrawMesh(sphere, Matrix4x4.CreateScale(s.Radius) * world, color);
                break;
            case CapsuleShape cap:
                DrawCapsule(cap, world, color);
                break;
            case PlaneShape p:
                DrawMesh(quad, Matrix4x4.CreateScale(p.Size.X, 1f, p.Size.Y) * world, color);
                break;
            case LineStripShape line:
                DrawLineStrip(line, color);
                break;
            case TextShape3D text:
                QueueLabel(text, camera);
                break;
        }
    }

    private void DrawCapsule(CapsuleShape cap, Matrix4x4 world, EngineColor color)
    {
        float r = cap.Radius, half = cap.BodyLength * 0.5f;
        if (half > 0) DrawMesh(cylinder, Matrix4x4.CreateScale(r, half * 2f, r) * world, color);
        DrawMesh(hemisphere, Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(0, half, 0) * world, color);
        DrawMesh(hemisphere, Matrix4x4.CreateScale(r, -r, r) * Matrix4x4.CreateTranslation(0, -half, 0) * world, color);
    }

    /// <summary>
    /// Wide lines are flat ribbons lying across the world's up axis (paths on the ground), with round joints;
    /// a vertical segment turns its face to the eye instead.
    /// </summary>
    private void DrawLineStrip(LineStripShape line, EngineColor color)
    {
        int segments = line.SegmentCount;
        var rayColor = ToRay(color);
        for (int i = 0; i < segments; i++)
        {
            var (from, to) = line.WorldSegment(i);
            if (line.Width <= 0f)
            {
                Raylib.DrawLine3D(from, to, rayColor);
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
            var lit = ToRay(Lit(color, normal));

            Rlgl.CheckRenderBatchLimit(6 + 2 * JointSides * 3);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.Color4ub(lit.R, lit.G, lit.B, lit.A);
            Quad(from - side, from + side, to + side, to - side);
            Joint(to, side, direction);
            if (i == 0 && !line.Closed) Joint(from, side, direction);
            Rlgl.End();
        }
    }

    private const int JointSides = 10;

    /// <summary>A disc in the ribbon's plane that fills the gap where two segments meet at an angle.</summary>
    private static void Joint(Vector3 centre, Vector3 side, Vector3 direction)
    {
        var along = direction * side.Length();
        var previous = centre + side;
        for (int k = 1; k <= JointSides; k++)
        {
            float a = MathF.Tau * k / JointSides;
            var next = centre + side * MathF.Cos(a) + along * MathF.Sin(a);
            Vertex(centre);
            Vertex(previous);
            Vertex(next);
            previous = next;
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vertex(a); Vertex(b); Vertex(c);
        Vertex(a); Vertex(c); Vertex(d);
    }

    /// <summary>Transforms the mesh on the CPU and sends it as flat-shaded triangles.</summary>
    private void DrawMesh(LowPolyMesh mesh, Matrix4x4 matrix, EngineColor color)
    {
        var source = mesh.Vertices;
        if (scratch.Length < source.Length) scratch = new Vector3[source.Length * 2];
        for (int i = 0; i < source.Length; i++) scratch[i] = Vector3.Transform(source[i], matrix);
        var centre = Vector3.Transform(Vector3.Zero, matrix);

        Rlgl.CheckRenderBatchLimit(mesh.TriangleVertexCount);
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var face in mesh.Faces)
        {
            var c = ToRay(Lit(color, FaceNormal(face, centre)));
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var first = scratch[face[0]];
            for (int k = 1; k + 1 < face.Length; k++)
            {
                Vertex(first);
                Vertex(scratch[face[k]]);
                Vertex(scratch[face[k + 1]]);
            }
        }
        Rlgl.End();
    }

    private Vector3 FaceNormal(int[] face, Vector3 meshCentre)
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

    private void DrawEdges(LowPolyMesh mesh, (int A, int B)[] edges, Matrix4x4 matrix, EngineColor color)
    {
        var rayColor = ToRay(color);
        foreach (var (a, b) in edges)
        {
            var pa = Vector3.Transform(mesh.Vertices[a], matrix);
            var pb = Vector3.Transform(mesh.Vertices[b], matrix);
            // Nudged towards the eye so the faces do not swallow the line.
            Raylib.DrawLine3D(TowardsEye(pa), TowardsEye(pb), rayColor);
        }
    }

    private Vector3 TowardsEye(Vector3 p)
    {
        var d = eye - p;
        float length = d.Length();
        return length < 1e-4f ? p : p + d * (MathF.Min(0.02f, length * 0.002f) / length);
    }

    private void QueueLabel(TextShape3D text, Camera camera)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Size <= 0) return;
        var position = Vector3.Transform(Vector3.Zero, text.WorldMatrix);
        var screen = camera.WorldToScreenPoint(position);
        if (screen.Z <= camera.NearClip || screen.Z >= camera.FarClip) return;
        var top = camera.WorldToScreenPoint(position + camera.Transform.Up * text.Size);
        float pixelHeight = Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(top.X, top.Y));
        if (pixelHeight < 4f) return;
        labels.Add((screen.Z, text, screen, MathF.Min(pixelHeight, 160f)));
    }

    /// <summary>Labels are drawn flat on top of the world, far ones first, centred on their anchor.</summary>
    private void DrawLabels(FontCache fonts)
    {
        labels.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, shape, screen, size) in labels)
        {
            var extent = fonts.Measure(shape.Text, size);
            var topLeft = new Vector2(screen.X - extent.X * 0.5f, screen.Y - extent.Y * 0.5f);
            float shadow = MathF.Max(1f, size / 16f);
            fonts.Draw(shape.Text, topLeft + new Vector2(shadow, shadow), size, new RayColor(0, 0, 0, 150));
            fonts.Draw(shape.Text, topLeft, size, ToRay(shape.Color));
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static EngineColor Lit(EngineColor color, Vector3 normal)
    {
        float direct = MathF.Max(0f, Vector3.Dot(normal, TowardsLight));
        float sky = 0.5f + 0.5f * normal.Y;
        float light = 0.32f + 0.55f * direct + 0.18f * sky;
        return new EngineColor(color.R * light, color.G * light, color.B * light, color.A);
    }

    private static EngineColor Darker(EngineColor color, float factor) =>
        new(color.R * factor, color.G * factor, color.B * factor, color.A);

    public static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
