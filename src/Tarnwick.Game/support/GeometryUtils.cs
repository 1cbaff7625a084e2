using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

/// <summary>Ground projections for the park camera and the turning of points around a pivot.</summary>
public static class GeometryUtils
{
    /// <summary>The ground plane, y = 0, facing up.</summary>
    public static readonly Plane Ground = new(Vector3.UnitY, 0);

    /// <summary>
    /// Where the ray meets the horizontal plane (at the plane's height, whichever way the ray runs). A ray parallel
    /// to the plane gives a non-finite point; the park camera never looks level.
    /// </summary>
    public static Vector3 IntersectHorizontalPlane(Ray ray, Plane plane)
    {
        float height = -plane.Normal.Y * plane.D;
        return ray.Origin - ray.Direction * ((ray.Origin.Y - height) / ray.Direction.Y);
    }

    /// <summary>The ground point under a screen pixel.</summary>
    public static Vector3 ScreenToGround(Camera camera, Vector2 screenPoint, Plane plane) =>
        IntersectHorizontalPlane(camera.ScreenPointToRay(screenPoint), plane);

    /// <summary>Whether the ray hits the plane in front of its origin, and where.</summary>
    public static bool Raycast(Ray ray, Plane plane, out Vector3 point)
    {
        point = default;
        float facing = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f) return false;
        float distance = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / facing;
        if (distance < 0) return false;
        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The ground point at the middle of the camera's view; the origin when the view misses the ground.</summary>
    public static Vector3 ViewCentreOnGround(Camera camera, Plane plane) =>
        Raycast(camera.ViewportPointToRay(new Vector2(0.5f, 0.5f)), plane, out var point) ? point : Vector3.Zero;

    /// <summary>The point turned around the pivot by Euler angles in degrees.</summary>
    public static Vector3 RotateAroundPivot(Vector3 point, Vector3 pivot, Vector3 eulerDegrees) =>
        pivot + Vector3.Transform(point - pivot, MathUtil.FromEulerDegrees(eulerDegrees));
}
