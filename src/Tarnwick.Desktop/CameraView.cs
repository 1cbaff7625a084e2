using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop;

/// <summary>
/// What one frame's camera sees: the six planes of its view volume (for culling) and how many pixels a world unit
/// covers at a given point (for choosing how much detail a small object needs).
/// </summary>
internal readonly struct CameraView
{
    private readonly Vector4 left, right, bottom, top, near, far;
    private readonly Vector4 depthRow;
    private readonly float pixelsPerUnitAtDepthOne;
    private readonly bool orthographic;

    public CameraView(Camera camera, int screenHeight)
    {
        var m = camera.ViewProjectionMatrix;
        // Row vectors: clip = (x, y, z, 1) * M, so each clip coordinate is a column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(w + x); right = Normalize(w - x);
        bottom = Normalize(w + y); top = Normalize(w - y);
        near = Normalize(w + z); far = Normalize(w - z);
        var view = camera.ViewMatrix;
        depthRow = new Vector4(view.M13, view.M23, view.M33, view.M43);
        pixelsPerUnitAtDepthOne = camera.ProjectionMatrix.M22 * screenHeight * 0.5f;
        orthographic = camera.Orthographic;
        Eye = camera.Transform.Position;
        Forward = camera.Transform.Forward;
    }

    public Vector3 Eye { get; }
    public Vector3 Forward { get; }

    /// <summary>False when the sphere lies wholly outside the view volume.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>False when the box lies wholly outside one of the view volume's planes.</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max)
        && Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    /// <summary>Roughly how many pixels tall <paramref name="radius"/> world units at <paramref name="centre"/> appear.</summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        if (orthographic) return radius * pixelsPerUnitAtDepthOne;
        float depth = Vector4.Dot(depthRow, new Vector4(centre, 1f));
        return depth <= 1e-3f ? float.MaxValue : radius * pixelsPerUnitAtDepthOne / depth;
    }

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane's normal.
        var corner = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return Vector4.Dot(plane, new Vector4(corner, 1f)) >= 0;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length < 1e-12f ? plane : plane / length;
    }
}
