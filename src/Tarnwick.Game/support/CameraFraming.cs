using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Support;

/// <summary>A part of the viewport in fractions (0..1, y down), such as the part the HUD leaves free.</summary>
public readonly record struct ViewportBand(float Left, float Top, float Right, float Bottom)
{
    public float CentreY => (Top + Bottom) * 0.5f;
    public float Height => Bottom - Top;
    public float Width => Right - Left;
}

/// <summary>Finds the field of view and camera place at which a set of world points just fits the camera's view.</summary>
public static class CameraFraming
{
    private const float NarrowestFieldOfView = 5f;
    private const float WidestFieldOfView = 120f;
    private const int SearchSteps = 24;
    private const float LargestShift = 20f;
    private const int FramingRounds = 4;

    /// <summary>
    /// The smallest vertical field of view (degrees) that shows every point inside <paramref name="band"/>, for the camera
    /// where it stands and at its current aspect. The camera's own field of view is left as it was.
    /// </summary>
    public static float FitFieldOfView(Camera camera, IReadOnlyList<Vector3> points, ViewportBand band)
    {
        float saved = camera.FieldOfView;
        float low = NarrowestFieldOfView, high = WidestFieldOfView;
        for (int i = 0; i < SearchSteps; i++)
        {
            float middle = (low + high) * 0.5f;
            camera.FieldOfView = middle;
            if (AllInside(camera, points, band)) high = middle;
            else low = middle;
        }
        camera.FieldOfView = saved;
        return high;
    }

    /// <summary>
    /// Zooms and slides the camera along the ground (its z) so that <paramref name="mustShow"/> just fits
    /// <paramref name="band"/>. Where the band has height to spare, the slide centres <paramref name="fillWith"/> in it
    /// instead, so the spare height shows more of that and less of what lies outside it.
    /// </summary>
    public static void FrameInBand(Camera camera, IReadOnlyList<Vector3> mustShow, IReadOnlyList<Vector3> fillWith, ViewportBand band)
    {
        var start = camera.Transform.Position;
        for (int round = 0; round < FramingRounds; round++)
        {
            float centresMust = SolveShift(camera, start, () => VerticalSpan(camera, mustShow).Centre, band.CentreY);
            camera.Transform.Position = start + new Vector3(0, 0, centresMust);
            camera.FieldOfView = FitFieldOfView(camera, mustShow, band);
        }
        float keepsTopIn = SolveShift(camera, start, () => VerticalSpan(camera, mustShow).Top, band.Top);
        float keepsBottomIn = SolveShift(camera, start, () => VerticalSpan(camera, mustShow).Bottom, band.Bottom);
        if (keepsTopIn < keepsBottomIn)
        {
            float centresFill = SolveShift(camera, start, () => VerticalSpan(camera, fillWith).Centre, band.CentreY);
            camera.Transform.Position = start + new Vector3(0, 0, Math.Clamp(centresFill, keepsTopIn, keepsBottomIn));
            camera.FieldOfView = FitFieldOfView(camera, mustShow, band);
        }
    }

    /// <summary>
    /// Frames <paramref name="mustShow"/> as <see cref="FrameInBand"/> does; when that leaves part of
    /// <paramref name="fillWith"/> above or below the band (a wide window, short of height), frames both whole instead,
    /// so no window shape starts with the far end of the park cut off.
    /// </summary>
    public static void FrameWhole(Camera camera, IReadOnlyList<Vector3> mustShow, IReadOnlyList<Vector3> fillWith, ViewportBand band)
    {
        var start = camera.Transform.Position;
        FrameInBand(camera, mustShow, fillWith, band);
        var fill = VerticalSpan(camera, fillWith);
        if (fill.Top >= band.Top - Slack && fill.Bottom <= band.Bottom + Slack) return;
        camera.Transform.Position = start;
        FrameInBand(camera, [.. mustShow, .. fillWith], fillWith, band);
    }

    private const float Slack = 0.002f;

    /// <summary>
    /// The slide along z at which <paramref name="measure"/> reaches <paramref name="target"/>; a slide to the north
    /// moves the ground down the screen, so the measure grows with it. The camera is left where it was.
    /// </summary>
    private static float SolveShift(Camera camera, Vector3 start, Func<float> measure, float target)
    {
        var saved = camera.Transform.Position;
        float low = -LargestShift, high = LargestShift;
        for (int i = 0; i < SearchSteps; i++)
        {
            float middle = (low + high) * 0.5f;
            camera.Transform.Position = start + new Vector3(0, 0, middle);
            if (measure() < target) low = middle;
            else high = middle;
        }
        camera.Transform.Position = saved;
        return (low + high) * 0.5f;
    }

    private readonly record struct Span(float Top, float Bottom)
    {
        public float Centre => (Top + Bottom) * 0.5f;
    }

    private static Span VerticalSpan(Camera camera, IReadOnlyList<Vector3> points)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            float y = camera.WorldToViewportPoint(points[i]).Y;
            top = MathF.Min(top, y);
            bottom = MathF.Max(bottom, y);
        }
        return new Span(top, bottom);
    }

    private static bool AllInside(Camera camera, IReadOnlyList<Vector3> points, ViewportBand band)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var v = camera.WorldToViewportPoint(points[i]);
            if (v.Z <= 0 || v.X < band.Left || v.X > band.Right || v.Y < band.Top || v.Y > band.Bottom) return false;
        }
        return true;
    }
}
