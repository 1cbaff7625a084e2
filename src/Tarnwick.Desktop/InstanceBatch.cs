using System.Numerics;
using Raylib_cs;
using EngineColor = Tarnwick.Engine.Color;

namespace Tarnwick.Desktop;

/// <summary>
/// The instances of one mesh for this frame: each a transform whose unused last column holds its colour (see
/// <see cref="WorldShaders"/>), in the layout the GPU reads. Drawn with one call; the array is kept between frames.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 matrix, EngineColor color)
    {
        if (Count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Count++] = Encode(matrix, color);
    }

    /// <summary>The matrix with its colour in the last column, transposed into the GPU's column order.</summary>
    public static Matrix4x4 Encode(Matrix4x4 matrix, EngineColor color)
    {
        matrix.M14 = color.R;
        matrix.M24 = color.G;
        matrix.M34 = color.B;
        matrix.M44 = color.A;
        return Matrix4x4.Transpose(matrix);
    }

    private static readonly Matrix4x4 Plain = Encode(Matrix4x4.Identity, EngineColor.White);

    /// <summary>
    /// Draws a mesh whose vertices are already in world space and carry their colours (merged scenery, moving lines,
    /// picture squares): one instance of the identity transform, tinted white.
    /// </summary>
    public static unsafe void DrawPlain(Mesh mesh, Material material)
    {
        var plain = Plain;
        Raylib.DrawMeshInstanced(mesh, material, &plain, 1);
    }

    public unsafe void Draw(Mesh mesh, Material material)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* first = transforms) Raylib.DrawMeshInstanced(mesh, material, first, Count);
    }
}
