using System.Numerics;

namespace Tarnwick.Desktop;

/// <summary>Which picture of a figure is shown: its turn step, the camera's heading step and the elevation step.</summary>
/// <param name="Azimuth">The heading of the line from the eye to this figure, where its picture is turned to face.</param>
internal readonly record struct PictureAngles(int Turn, int Side, int Up, float Azimuth);

/// <summary>
/// The geometry of figure pictures (see <see cref="ImpostorAtlas"/>): which picture a figure needs, the camera that
/// draws the picture into its cell, and where the picture's square stands in the world so that it covers the figure.
/// A figure seen a little from the side of the camera's heading is drawn as if turned the other way by as much, so
/// only the elevation needs pictures of its own.
/// </summary>
internal static class PictureGeometry
{
    public const int TurnSteps = 16;
    /// <summary>Step of the elevation a picture is seen from, in radians: 6 degrees.</summary>
    public const float UpStep = MathF.PI / 30f;
    /// <summary>Step of the camera's own heading, in radians: 15 degrees.</summary>
    public const float SideStep = MathF.PI / 12f;
    /// <summary>How upright a figure must stand (cosine of its tilt) to be drawn as a picture.</summary>
    private const float UprightCosine = 0.995f;

    /// <summary>Null when the figure leans or is squashed, or the eye is at its centre.</summary>
    public static PictureAngles? AnglesOf(in Matrix4x4 world, Vector3 centre, Vector3 eye, Vector3 cameraForward)
    {
        var xAxis = new Vector3(world.M11, world.M12, world.M13);
        var yAxis = new Vector3(world.M21, world.M22, world.M23);
        float sx = xAxis.Length(), sy = yAxis.Length();
        if (sx < 1e-6f || sy < 1e-6f || yAxis.Y / sy < UprightCosine) return null;
        var ray = centre - eye;
        if (ray.LengthSquared() < 1e-8f) return null;
        ray = Vector3.Normalize(ray);
        int side = (int)MathF.Round(Heading(cameraForward) / SideStep);
        float azimuth = Heading(ray);
        float sideways = azimuth - side * SideStep;
        int turn = Wrap((int)MathF.Round((MathF.Atan2(-xAxis.Z, xAxis.X) - sideways) / (MathF.Tau / TurnSteps)), TurnSteps);
        int up = (int)MathF.Round(MathF.Asin(Math.Clamp(ray.Y, -1f, 1f)) / UpStep);
        return new PictureAngles(turn, side, up, azimuth);
    }

    /// <summary>The figure's own space turned by the picture's turn, and the orthographic camera on its cell.</summary>
    public static (Matrix4x4 Model, Matrix4x4 View, Matrix4x4 Projection) CellCamera(FigureLayout layout, in PictureAngles angles)
    {
        var model = Matrix4x4.CreateRotationY(angles.Turn * MathF.Tau / TurnSteps);
        var target = Vector3.Transform(layout.Centre, model);
        var direction = Direction(angles.Side * SideStep, angles.Up);
        var (halfWidth, halfHeight) = HalfSize(layout, angles.Up);
        float radius = layout.Radius;
        var view = Matrix4x4.CreateLookAtLeftHanded(target - direction * (radius + 1f), target, Vector3.UnitY);
        return (model, view, Orthographic(halfWidth, halfHeight, near: 0.01f, far: 2f * radius + 2f));
    }

    /// <summary>
    /// Where the picture's square (corners at -1..1 in x and y) stands: through the figure's centre, facing the eye's
    /// heading at the picture's elevation, stretched by the figure's own scale.
    /// </summary>
    public static Matrix4x4 Placement(FigureLayout layout, in Matrix4x4 world, Vector3 centre, in PictureAngles angles)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var direction = Direction(angles.Azimuth, angles.Up);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        var cameraUp = Vector3.Cross(direction, right);
        var (halfWidth, halfHeight) = HalfSize(layout, angles.Up);
        // The picture's up runs partly along the ground, partly up the figure: each part takes its own scale.
        float horizontal = MathF.Sqrt(cameraUp.X * cameraUp.X + cameraUp.Z * cameraUp.Z);
        float upScale = MathF.Sqrt(horizontal * sx * horizontal * sx + cameraUp.Y * sy * cameraUp.Y * sy);
        var across = right * (halfWidth * sx);
        var upward = cameraUp * (halfHeight * upScale);
        return new Matrix4x4(
            across.X, across.Y, across.Z, 0,
            upward.X, upward.Y, upward.Z, 0,
            direction.X, direction.Y, direction.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
    }

    /// <summary>
    /// Half the picture's width and height in the figure's own units, seen from <paramref name="up"/> steps of
    /// elevation: any turn of the figure fits, and little else.
    /// </summary>
    public static (float Width, float Height) HalfSize(FigureLayout layout, int up)
    {
        float elevation = MathF.Abs(up * UpStep);
        return (layout.HorizontalRadius, layout.HalfHeight * MathF.Cos(elevation) + layout.HorizontalRadius * MathF.Sin(elevation));
    }

    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);

    private static int Wrap(int step, int steps) => (step % steps + steps) % steps;

    private static Vector3 Direction(float azimuth, int up)
    {
        float e = up * UpStep;
        return new Vector3(MathF.Cos(e) * MathF.Sin(azimuth), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(azimuth));
    }

    private static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = 2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }
}
