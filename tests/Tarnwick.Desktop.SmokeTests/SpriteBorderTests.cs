using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Desktop.SmokeTests;

/// <summary>The window's renderer skips an image whose colour is fully clear, border and all.</summary>
public sealed class SpriteBorderTests
{
    [Fact]
    public void Every_icon_with_a_border_has_a_fill_the_renderer_does_not_skip()
    {
        var skipped = UiIcons.Atlases.Values.SelectMany(atlas => atlas)
            .Where(sprite => sprite.BorderWidth > 0 && sprite.BorderColor.A > 0 && sprite.Color.A <= 0.001f)
            .Select(sprite => sprite.Name).ToList();
        Assert.Empty(skipped);
    }
}
