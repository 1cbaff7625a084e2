using System.Numerics;

namespace Tarnwick.Desktop.SmokeTests;

/// <summary>
/// A 3D inset (a collection card's turning figure) is drawn over the card's flat icon of the same rectangle. Its
/// pixels must take in every pixel the icon fills, or a column or row of the icon shows beside the figure.
/// </summary>
public sealed class InsetPixelsTests
{
    private const int ScreenWidth = 1280, ScreenHeight = 720;

    // Screen rectangles (pixels) of icons at landscape sizes, their edges off the pixel grid.
    public static TheoryData<float, float, float, float> Icons => new()
    {
        { 540.4f, 367.3f, 62.4f, 74.4f },
        { 669.45f, 367.6f, 62.45f, 74.3f },
        { 412.6f, 556.7f, 62.6f, 74.6f },
        { 541f, 368f, 62f, 74f },
    };

    // The pixels a filled rectangle covers: those whose centres lie inside it.
    private static (int Left, int Top, int Right, int Bottom) Filled(float x, float y, float width, float height) =>
        ((int)MathF.Ceiling(x - 0.5f), (int)MathF.Ceiling(y - 0.5f), (int)MathF.Ceiling(x + width - 0.5f), (int)MathF.Ceiling(y + height - 0.5f));

    private static Vector4 Viewport(float x, float y, float width, float height) =>
        new(x / ScreenWidth, y / ScreenHeight, width / ScreenWidth, height / ScreenHeight);

    [Theory]
    [MemberData(nameof(Icons))]
    public void The_inset_covers_every_pixel_of_the_icon_under_it(float x, float y, float width, float height)
    {
        var (left, top, right, bottom) = Filled(x, y, width, height);
        var view = WorldRenderer.Pixels(Viewport(x, y, width, height), ScreenWidth, ScreenHeight);

        Assert.True(view.X <= left && view.Y <= top, $"the view starts at {view.X},{view.Y}, the icon at {left},{top}");
        Assert.True(view.X + view.Width >= right && view.Y + view.Height >= bottom,
            $"the view ends at {view.X + view.Width},{view.Y + view.Height}, the icon at {right},{bottom}");
        // Never more than the pixels the rectangle touches.
        Assert.True(view.Width <= width + 2 && view.Height <= height + 2);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void A_list_clip_cuts_the_inset_where_the_ui_scissor_cuts_the_icon(float x, float y, float width, float height)
    {
        var view = WorldRenderer.Pixels(Viewport(x, y, width, height), ScreenWidth, ScreenHeight);
        // The list's edge runs through the middle of the icon.
        float clipTop = y + height / 2 + 0.3f;
        var clip = Viewport(300.2f, clipTop, 700.7f, 300.4f);
        var shown = WorldRenderer.Clip(clip, ScreenWidth, ScreenHeight, view.X, view.Y, view.Width, view.Height);

        Assert.Equal((int)MathF.Floor(clipTop), shown.Y);
        Assert.Equal(view.Y + view.Height, shown.Y + shown.Height);
        Assert.Equal((view.X, view.Width), (shown.X, shown.Width));
    }
}
