using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Support;

/// <summary>Finds the field of view at which a set of world points just fits the camera's view.</summary>
public static class CameraFraming
{
    private const float NarrowestFieldOfView = 5f;
    private const float WidestFieldOfView = 120f;
    private const int SearchSteps = 24;

    /// <summary>
    /// The smallest vertical field of view (degrees) that shows every point inside the viewport with the given margin
    /// (a fraction of the viewport on each side), for the camera where it stands and at its current aspect.
    /// The camera's own field of view is left as it was.
    /// </summary>
    public static float FitFieldOfView(Camera camera, IReadOnlyList<Vector3> points, float margin)
    {
        float saved = camera.FieldOfView;
        float low = NarrowestFieldOfView, high = WidestFieldOfView;
        for (int i = 0; i < SearchSteps; i++)
        {
            float middle = (low + high) * 0.5f;
            camera.FieldOfView = middle;
            if (AllInside(camera, points, margin)) high = middle;
            else low = middle;
        }
        camera.FieldOfView = saved;
        return high;
    }

    private static bool AllInside(Camera camera, IReadOnlyList<Vector3> points, float margin)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var v = camera.WorldToViewportPoint(points[i]);
            if (v.Z <= 0 || v.X < margin || v.X > 1 - margin || v.Y < margin || v.Y > 1 - margin) return false;
        }
        return true;
    }
}
