using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop;

/// <summary>The unit meshes solid shapes are made of.</summary>
internal enum PartMesh { Cube, Cylinder, Sphere, Hemisphere, Quad }

/// <summary>One unit mesh placed by a matrix (scale included).</summary>
internal readonly record struct ShapePart(PartMesh Mesh, Matrix4x4 Matrix);

/// <summary>How each solid shape is put together from unit meshes; the same for merged scenery and instances.</summary>
internal static class ShapeParts
{
    public const int MaxParts = 3;

    private static readonly Matrix4x4 LowerCap = Matrix4x4.CreateRotationX(MathF.PI);

    /// <summary>Radius of the sphere around each unit mesh, for culling and detail choice.</summary>
    public static float UnitRadius(PartMesh mesh) => mesh switch
    {
        PartMesh.Cube => 0.8661f,
        PartMesh.Cylinder => 1.1181f,
        PartMesh.Quad => 0.7072f,
        _ => 1f,
    };

    /// <summary>
    /// Fills <paramref name="parts"/> for a solid shape; 0 for lines and labels. A <paramref name="smallCapsule"/>
    /// (a few pixels across) is its body run down to the bottom under one rounded top: the lower cap is mostly out of
    /// sight from above, and one part fewer matters when a crowd of them is drawn.
    /// </summary>
    public static int Of(ShapeRenderer shape, Span<ShapePart> parts, bool smallCapsule = false) =>
        ShapeLook.Of(shape) is { } look ? Of(look, shape.WorldMatrix, parts, smallCapsule) : 0;

    /// <summary>The parts of <paramref name="look"/> placed by <paramref name="world"/> (its centre's matrix).</summary>
    public static int Of(in ShapeLook look, in Matrix4x4 world, Span<ShapePart> parts, bool smallCapsule = false)
    {
        var size = look.Size;
        switch (look.Kind)
        {
            case ShapeKind.Box:
                parts[0] = new(PartMesh.Cube, Matrix4x4.CreateScale(size) * world);
                return 1;
            case ShapeKind.Cylinder:
                parts[0] = new(PartMesh.Cylinder, Matrix4x4.CreateScale(size) * world);
                return 1;
            case ShapeKind.Sphere:
                parts[0] = new(PartMesh.Sphere, Matrix4x4.CreateScale(size.X) * world);
                return 1;
            case ShapeKind.Plane:
                parts[0] = new(PartMesh.Quad, Matrix4x4.CreateScale(size.X, 1f, size.Z) * world);
                return 1;
            case ShapeKind.Capsule when smallCapsule:
                float radius = size.X, halfBody = MathF.Max(0f, size.Y - 2f * radius) * 0.5f;
                parts[0] = new(PartMesh.Cylinder, Matrix4x4.CreateScale(radius, halfBody * 2f + radius, radius) * Matrix4x4.CreateTranslation(0, -radius * 0.5f, 0) * world);
                parts[1] = new(PartMesh.Hemisphere, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(0, halfBody, 0) * world);
                return 2;
            case ShapeKind.Capsule:
                float r = size.X, half = MathF.Max(0f, size.Y - 2f * r) * 0.5f;
                int n = 0;
                if (half > 0) parts[n++] = new(PartMesh.Cylinder, Matrix4x4.CreateScale(r, half * 2f, r) * world);
                parts[n++] = new(PartMesh.Hemisphere, Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(0, half, 0) * world);
                // Turned over rather than mirrored, so its faces keep their winding (back faces are culled).
                parts[n++] = new(PartMesh.Hemisphere, Matrix4x4.CreateScale(r) * LowerCap * Matrix4x4.CreateTranslation(0, -half, 0) * world);
                return n;
            default:
                return 0;
        }
    }

    /// <summary>Half the size of each unit mesh along its own axes.</summary>
    private static Vector3 UnitHalfSize(PartMesh mesh) => mesh switch
    {
        PartMesh.Cube => new Vector3(0.5f),
        PartMesh.Cylinder => new Vector3(1f, 0.5f, 1f),
        PartMesh.Hemisphere => new Vector3(1f, 0.5f, 1f),
        PartMesh.Quad => new Vector3(0.5f, 0f, 0.5f),
        _ => Vector3.One,
    };

    /// <summary>
    /// The part's half size in world units across its second-largest axis: a part thinner than a pixel this way
    /// (a horn, a nose far off) is a hairline that cannot be seen.
    /// </summary>
    public static float HalfThickness(in ShapePart part)
    {
        var size = AxisScales(part.Matrix) * UnitHalfSize(part.Mesh);
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z)), smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        return size.X + size.Y + size.Z - largest - smallest;
    }

    /// <summary>Radius of the part's round outline in world units, which its number of sides must fit.</summary>
    public static float RoundRadius(in ShapePart part)
    {
        if (part.Mesh != PartMesh.Cylinder) return MaxScale(part.Matrix);
        var scales = AxisScales(part.Matrix);
        return MathF.Max(scales.X, scales.Z);
    }

    /// <summary>Length of each of the matrix's three axes.</summary>
    private static Vector3 AxisScales(in Matrix4x4 m) => new(
        MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
        MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>Whether a capsule is small enough on screen to be drawn with <see cref="Of"/>'s fewer parts.</summary>
    public static bool IsSmallCapsule(ShapeRenderer shape, in CameraView view)
    {
        if (shape is not CapsuleShape cap) return false;
        var world = shape.WorldMatrix;
        return view.PixelRadius(world.Translation, cap.Radius * MaxScale(world)) < UnitMeshes.LowDetailPixels;
    }

    /// <summary>Largest scale of the matrix's three axes.</summary>
    public static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
}

internal enum ShapeKind : byte { Box, Cylinder, Sphere, Capsule, Plane }

/// <summary>
/// What a solid shape looks like in its object's space, apart from where the object is: its kind, size, offset and
/// colour. Two objects whose shapes have equal looks are drawn with the same merged mesh.
/// </summary>
/// <param name="Size">Box: its size; cylinder: (radius, height, radius); sphere: the radius thrice; capsule:
/// (radius, height, radius); plane: (width, 0, depth).</param>
internal readonly record struct ShapeLook(ShapeKind Kind, Vector3 Size, Vector3 Offset, Color Color)
{
    /// <summary>Null for lines and labels, which are not made of unit meshes.</summary>
    public static ShapeLook? Of(ShapeRenderer shape) => shape switch
    {
        BoxShape box => new ShapeLook(ShapeKind.Box, box.Size, shape.Offset, shape.Color),
        CylinderShape c => new ShapeLook(ShapeKind.Cylinder, new Vector3(c.Radius, c.Height, c.Radius), shape.Offset, shape.Color),
        SphereShape s => new ShapeLook(ShapeKind.Sphere, new Vector3(s.Radius), shape.Offset, shape.Color),
        CapsuleShape cap => new ShapeLook(ShapeKind.Capsule, new Vector3(cap.Radius, cap.Height, cap.Radius), shape.Offset, shape.Color),
        PlaneShape p => new ShapeLook(ShapeKind.Plane, new Vector3(p.Size.X, 0f, p.Size.Y), shape.Offset, shape.Color),
        _ => null,
    };
}
