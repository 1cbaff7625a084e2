/*
 * Checks that the frame check tells a blank picture from a drawn one, feeding it pixel functions
 * instead of a real window.
 */
namespace Tarnwick.Desktop.SmokeTests;

public class FrameCheckTests
{
    [Fact]
    public void A_flat_frame_is_blank_and_a_drawn_one_is_not()
    {
        int flat = FrameCheck.CountDistinctColours(540, 960, (_, _) => 0x140C18);
        int drawn = FrameCheck.CountDistinctColours(540, 960, (x, y) => (x / 60) << 16 | (y / 60) << 8);

        Assert.Equal(1, flat);
        Assert.True(FrameCheck.IsBlank(flat));
        // x / 60 gives 0 to 8 and y / 60 gives 0 to 15, so 9 * 16 = 144 colours are found only if
        // the sample grid lands in every 60-pixel square.
        Assert.Equal(9 * 16, drawn);
        Assert.False(FrameCheck.IsBlank(drawn));
    }

    [Fact]
    public void Alpha_does_not_count_as_a_colour_and_small_details_between_grid_points_are_not_sampled()
    {
        // Only the alpha byte differs: still one colour.
        Assert.Equal(1, FrameCheck.CountDistinctColours(100, 100, (x, _) => (x % 2 == 0 ? 0 : 0x7F) << 24 | 0x202020));
        // A one-pixel grid of lines that misses every sample point.
        Assert.Equal(1, FrameCheck.CountDistinctColours(100, 100, (x, y) => x % 20 == 0 || y % 20 == 0 ? 0xFFFFFF : 0));
    }
}
