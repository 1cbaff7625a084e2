using System.Numerics;
using Tarnwick.Desktop;
using Tarnwick.Engine;

namespace Tarnwick.Desktop.SmokeTests;

/// <summary>
/// A small figure is drawn as a picture of itself on a square facing the camera. These follow points of a visitor-like
/// figure both ways, through the camera straight and through its picture, and hold the two to land together on screen.
/// </summary>
public sealed class FigurePictureTests
{
    private const int ScreenHeight = 960;

    // Body, head, two horns and a nose, as the visitors are built; the nose marks which way the figure faces.
    private static readonly List<ShapeLook> Visitor =
    [
        new(ShapeKind.Capsule, new Vector3(0.22f, 0.8f, 0.22f), new Vector3(0, 0.4f, 0), Color.White),
        new(ShapeKind.Sphere, new Vector3(0.16f), new Vector3(0, 0.92f, 0), Color.White),
        new(ShapeKind.Cylinder, new Vector3(0.035f, 0.14f, 0.035f), new Vector3(-0.09f, 1.1f, 0), Color.White),
        new(ShapeKind.Cylinder, new Vector3(0.035f, 0.14f, 0.035f), new Vector3(0.09f, 1.1f, 0), Color.White),
        new(ShapeKind.Box, new Vector3(0.06f, 0.06f, 0.1f), new Vector3(0, 0.92f, 0.17f), Color.White),
    ];

    // Feet, the nose tip, a horn tip and the body's widest point on one side.
    private static readonly Vector3[] Marks = [new(0, 0, 0), new(0, 0.92f, 0.22f), new(-0.09f, 1.17f, 0), new(0.22f, 0.4f, 0)];

    public static TheoryData<float, float, Vector3, Vector3> Placements => new()
    {
        // turn of the figure (degrees), where it stands across the screen, its scale, and the eye
        { 0f, 0f, new Vector3(2.6f, 2.8f, 2.6f), new Vector3(0, 40, -40) },
        { 90f, 0f, new Vector3(2.6f, 2.8f, 2.6f), new Vector3(0, 40, -40) },
        { 200f, -18f, new Vector3(2.4f, 3.0f, 2.4f), new Vector3(0, 40, -40) },
        { 315f, 14f, new Vector3(2.8f, 2.55f, 2.8f), new Vector3(0, 25, -50) },
        { 47f, 10f, new Vector3(1f, 1f, 1f), new Vector3(2, 6, -4) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_point_of_the_picture_lands_where_the_figure_itself_would(float turnDegrees, float sideDegrees, Vector3 scale, Vector3 eye)
    {
        var layout = FigureLayout.Of([.. Visitor]);
        var target = new Vector3(0, 0, 0);
        var forward = Vector3.Normalize(target - eye);
        // The figure stands off to the side of where the camera looks, by the given angle.
        var toFigure = Vector3.Transform(target - eye, Matrix4x4.CreateRotationY(sideDegrees * MathF.PI / 180f));
        var position = eye + toFigure;
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(turnDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);
        var camera = Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY) * Perspective(fieldOfViewDegrees: 60f);
        var centre = Vector3.Transform(layout.Centre, world);

        var angles = PictureGeometry.AnglesOf(world, centre, eye, forward);
        Assert.NotNull(angles);
        var (model, view, projection) = PictureGeometry.CellCamera(layout, angles.Value);
        var placement = PictureGeometry.Placement(layout, world, centre, angles.Value);

        float height = Vector2.Distance(Screen(camera, Vector3.Transform(Vector3.Zero, world)), Screen(camera, Vector3.Transform(new Vector3(0, 1.17f, 0), world)));
        foreach (var mark in Marks)
        {
            var straight = Screen(camera, Vector3.Transform(mark, world));
            var inCell = Vector4.Transform(new Vector4(Vector3.Transform(mark, model), 1f), view * projection);
            var onSquare = Vector3.Transform(new Vector3(inCell.X, inCell.Y, 0f), placement);
            var viaPicture = Screen(camera, onSquare);
            // The steps of turn and elevation allow a little; a flipped, mirrored or misplaced picture is far off.
            Assert.True(Vector2.Distance(straight, viaPicture) < 0.12f * height,
                $"{mark}: straight {straight}, via the picture {viaPicture}, figure {height:F1} px tall");
        }
    }

    [Fact]
    public void The_figure_fits_its_cell_at_every_turn_and_elevation()
    {
        var layout = FigureLayout.Of([.. Visitor]);
        var corners = Visitor.SelectMany(Outline).ToArray();
        for (int turn = 0; turn < PictureGeometry.TurnSteps; turn++)
            for (int up = -14; up <= 0; up++)
            {
                var (model, view, projection) = PictureGeometry.CellCamera(layout, new PictureAngles(turn, 0, up, 0f));
                foreach (var corner in corners)
                {
                    var p = Vector4.Transform(new Vector4(Vector3.Transform(corner, model), 1f), view * projection);
                    Assert.True(MathF.Abs(p.X) <= 1.001f && MathF.Abs(p.Y) <= 1.001f && p.Z >= -1f && p.Z <= 1f,
                        $"turn {turn}, elevation step {up}: {corner} lands at {p} outside the cell");
                }
            }
    }

    [Fact]
    public void Figures_that_lean_are_not_drawn_as_pictures()
    {
        var leaning = Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(0, 0, 10);
        Assert.Null(PictureGeometry.AnglesOf(leaning, new Vector3(0, 0, 10), new Vector3(0, 10, 0), Vector3.UnitZ));
    }

    /// <summary>Points around each shape's outline that its mesh reaches: a box's corners, a round shape's rims.</summary>
    private static IEnumerable<Vector3> Outline(ShapeLook look)
    {
        if (look.Kind == ShapeKind.Box)
        {
            var half = look.Size * 0.5f;
            for (int i = 0; i < 8; i++)
                yield return look.Offset + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            yield break;
        }
        float radius = look.Size.X, halfHeight = look.Kind == ShapeKind.Sphere ? radius : look.Size.Y * 0.5f;
        for (int k = 0; k < 16; k++)
        {
            float a = MathF.Tau * k / 16;
            var rim = new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
            yield return look.Offset + rim;
            if (look.Kind == ShapeKind.Cylinder)
            {
                yield return look.Offset + rim + new Vector3(0, halfHeight, 0);
                yield return look.Offset + rim - new Vector3(0, halfHeight, 0);
            }
        }
        yield return look.Offset + new Vector3(0, halfHeight, 0);
        yield return look.Offset - new Vector3(0, halfHeight, 0);
    }

    private static Matrix4x4 Perspective(float fieldOfViewDegrees)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        const float near = 0.1f, far = 500f;
        return new Matrix4x4(
            f * ScreenHeight / 540f, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    private static Vector2 Screen(in Matrix4x4 camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W) * (ScreenHeight * 0.5f);
    }
}

/// <summary>The cells of the picture texture: filled first, then given over by least recent use, never mid-frame.</summary>
public sealed class PictureCellTests
{
    [Fact]
    public void New_pictures_fill_unused_cells_then_take_the_one_shown_longest_ago()
    {
        var cells = new PictureCells<string>(capacity: 3) { Frame = 1 };
        Assert.Equal([0, 1, 2], new[] { cells.Claim("a"), cells.Claim("b"), cells.Claim("c") });
        cells.Frame = 2;
        Assert.True(cells.TryShow("a", out _));
        Assert.True(cells.TryShow("c", out _));
        cells.Frame = 3;

        Assert.Equal(1, cells.Claim("d"));
        Assert.False(cells.TryShow("b", out _));
        Assert.True(cells.TryShow("d", out int d));
        Assert.Equal(1, d);
        Assert.Equal(1, cells.Evictions);
    }

    [Fact]
    public void A_cell_shown_this_frame_is_not_given_away()
    {
        var cells = new PictureCells<string>(capacity: 2) { Frame = 5 };
        cells.Claim("a");
        cells.Claim("b");
        Assert.Null(cells.Claim("c"));
        Assert.True(cells.TryShow("a", out _) && cells.TryShow("b", out _));
        cells.Frame = 6;
        Assert.True(cells.TryShow("b", out _));
        Assert.Equal(0, cells.Claim("c"));
    }
}
