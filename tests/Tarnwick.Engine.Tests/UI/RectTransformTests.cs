/*
 * Checks how anchors, pivot, offsets and scale turn into rectangles, and how a canvas picks its
 * scale from the screen size. The RectTransform tests mostly put a child in a parent of known size
 * and compare the result with hand-computed numbers, often without stepping, because
 * ComputeCanvasRect works directly from the current properties. CanvasRect and the canvas scale
 * are read after Step, which runs the layout. Y grows downwards throughout, so an anchor of (1, 1)
 * is the bottom-right corner.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: a 1000 x 500 element at the canvas origin. Child rect in canvas units (x, y, w, h).
    [Theory]
    // point anchor top-left, pivot top-left
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    // point anchor centre, pivot centre: centred 100 x 50
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 225f, 100f, 50f)]
    // point anchor bottom-right, pivot bottom-right, pulled in by (-10, -10)
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 890f, 440f, 100f, 50f)]
    // full stretch with a 20 px margin on every side (sizeDelta -40)
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 960f, 460f)]
    // horizontal stretch across the top, 80 high
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 80f, 0f, 5f, 1000f, 80f)]
    // anchors at 25%..75% width, pivot right: moves by anchored position
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 1f, 0.5f, 30f, 0f, 0f, 100f, 280f, 200f, 500f, 100f)]
    public void PlacesChildInsideParent(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Rect("Parent", ui.Canvas(), 0, 0, 1000, 500);
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        // The anchors mark out a part of the parent, SizeDelta is added to its size, and the pivot
        // is placed relative to it. In the last case the anchors span 250 to 750, so the width is
        // 500; the pivot is on the right edge at 750 + 30 = 780, so the left edge is at 280. The
        // height of 100 is centred on 250, giving y = 200.
        child.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // The direct computation must already be right before the first frame, and the value read
        // after a step must agree with it.
        AssertRect(new UiRect(x, y, w, h), child.ComputeCanvasRect());
        ui.Host.Step();
        AssertRect(new UiRect(x, y, w, h), child.CanvasRect);
    }

    [Fact]
    public void NestedStretchAndScaleCompose()
    {
        using var ui = new UiHarness();
        var outer = UiHarness.Rect("Outer", ui.Canvas(), 100, 100, 400, 200);
        var middle = new GameObject("Middle", outer.Transform).AddComponent<RectTransform>();
        // Offsets are measured from the anchored edges, so the anchors are set first. The insets
        // of 10 then leave 380 x 180 of the 400 x 200 parent.
        middle.StretchToParent();
        middle.OffsetMin = new Vector2(10, 10);
        middle.OffsetMax = new Vector2(-10, -10);
        middle.Transform.LocalScale = new Vector3(2, 2, 1);
        var inner = UiHarness.Rect("Inner", middle, 5, 5, 20, 10);

        // middle: pivot at the centre of outer (300, 200); its rect is 380 x 180, doubled around the pivot.
        AssertRect(new UiRect(300 - 380, 200 - 180, 760, 360), middle.ComputeCanvasRect());
        // inner's top-left is middle's top-left (local -190, -90) + (5, 5), scaled by 2 from the pivot.
        AssertRect(new UiRect(300 + (-190 + 5) * 2, 200 + (-90 + 5) * 2, 40, 20), inner.ComputeCanvasRect());
    }

    /// <summary>
    /// Equal offsets at both ends move the rectangle down by 50 without resizing it. After
    /// OffsetMin alone the height is 450, and OffsetMax brings it back to 500. The pivot must
    /// cancel out both in the resulting rectangle and when the offsets are read back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void OffsetsMoveEdgesWhateverThePivot(float pivotX, float pivotY)
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Rect("Parent", ui.Canvas(), 0, 0, 1000, 500);
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        child.Pivot = new Vector2(pivotX, pivotY);
        child.StretchToParent();
        child.OffsetMin = new Vector2(0, 50);
        child.OffsetMax = new Vector2(0, 50);

        AssertRect(new UiRect(0, 50, 1000, 500), child.ComputeCanvasRect());
        Assert.Equal(new Vector2(0, 50), child.OffsetMin);
        Assert.Equal(new Vector2(0, 50), child.OffsetMax);
    }

    [Fact]
    public void CornersAreClockwiseFromTopLeft()
    {
        using var ui = new UiHarness();
        var rt = UiHarness.Rect("R", ui.Canvas(), 10, 20, 30, 40);
        Span<Vector2> corners = stackalloc Vector2[4];
        // The caller supplies the buffer, with room for four corners. Index 0 is the top-left and
        // index 2 the bottom-right, an order the screen corner test below also relies on.
        rt.GetCanvasCorners(corners);
        Assert.Equal(new Vector2(10, 20), corners[0]);
        Assert.Equal(new Vector2(40, 20), corners[1]);
        Assert.Equal(new Vector2(40, 60), corners[2]);
        Assert.Equal(new Vector2(10, 60), corners[3]);
    }

    /// <summary>
    /// The anchors alone span 600 x 500, so reaching 300 x 100 takes a size delta of -300 and -400;
    /// simply storing the wanted size as the delta would give 900 x 600. Axis 0 is the width and
    /// axis 1 the height.
    /// </summary>
    [Fact]
    public void SetSizeWithCurrentAnchorsGivesTheSizeOnStretchedAnchors()
    {
        using var ui = new UiHarness();
        var parent = UiHarness.Rect("Parent", ui.Canvas(), 0, 0, 1000, 500);
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        child.SetAnchors(new Vector2(0.2f, 0), new Vector2(0.8f, 1));
        child.SetSizeWithCurrentAnchors(0, 300);
        child.SetSizeWithCurrentAnchors(1, 100);
        Assert.Equal(300, child.Rect.Width, 3);
        Assert.Equal(100, child.Rect.Height, 3);
    }

    /// <summary>
    /// Compares the four values separately, to a number of decimal places, so that float rounding
    /// is tolerated and a failure points at one value. The grid and row tests use it too.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, int precision = 3)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}

public class CanvasScalerTests
{
    /// <summary>
    /// The scale is the width ratio to the power (1 - match) times the height ratio to the power
    /// match. For 1080 x 2400 the ratios are 1 and 1.25, so a match of 0.5 gives the square root of
    /// 1.25, about 1.118, where a plain average would give 1.125. When both ratios are equal, as
    /// for 2160 x 3840, match has no effect.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(2160, 3840, 0.5f, 2f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)] // the geometric mean of 1 and 1.25
    [InlineData(1536, 2048, 1f, 1.0666667f)]
    [InlineData(1536, 2048, 0f, 1.4222222f)]
    public void ScaleBlendsWidthAndHeightInLogSpace(int width, int height, float match, float expected)
    {
        float scale = CanvasScaler.ComputeScale(new Vector2(width, height), new Vector2(1080, 1920), match);
        Assert.Equal(expected, scale, 4);
    }

    [Fact]
    public void ScreenCanvasTakesItsSizeFromTheScreenAndScale()
    {
        using var ui = new UiHarness(1536, 2048);
        var canvas = ui.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        // With a match of 1 only the height counts: 2048 / 1920 = 1.0667. The canvas is then 1920
        // units high and 1536 / 1.0667 = 1440 units wide.
        scaler.MatchWidthOrHeight = 1;
        var corner = new GameObject("Corner", canvas.Transform).AddComponent<RectTransform>();
        // Anchors and pivot both at (1, 1) make the element grow up and left from the bottom-right
        // corner, so its far edges must land on the screen edges exactly if canvas size and scale
        // agree.
        corner.SetAnchors(Vector2.One);
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        ui.Host.Step();

        Assert.Equal(1.0666667f, canvas.ScaleFactor, 4);
        var size = canvas.GameObject.GetRect().Rect.Size;
        Assert.Equal(1536 / 1.0666667f, size.X, 2);
        Assert.Equal(1920, size.Y, 2);
        // The corner element sits in the bottom-right screen corner whatever the scale.
        Assert.Equal(1536, corner.ScreenRect.XMax, 2);
        Assert.Equal(2048, corner.ScreenRect.YMax, 2);
        Assert.Equal(100 * 1.0666667f, corner.ScreenRect.Width, 2);
        Span<Vector2> corners = stackalloc Vector2[4];
        corner.GetScreenCorners(corners);
        // The element is 100 x 1.0667 = 106.67 pixels wide, which puts its left edge at about
        // 1429.33.
        Assert.Equal(1536, corners[2].X, 2);
        Assert.Equal(2048, corners[2].Y, 2);
        Assert.Equal(1536 - 100 * 1.0666667f, corners[0].X, 2);
    }

    /// <summary>
    /// The first step settles the scale at 1, so the later 0.5 shows that the screen size is read
    /// again instead of being kept. 540 x 960 is half the reference on both axes, so the result
    /// does not depend on the match value.
    /// </summary>
    [Fact]
    public void ScreenChangesAreSeenOnTheNextLayout()
    {
        using var ui = new UiHarness(1080, 1920);
        var canvas = ui.Canvas();
        canvas.GameObject.AddComponent<CanvasScaler>();
        ui.Host.Step();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        ui.Ui.Screen.Set(540, 960);
        ui.Host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
    }
}
