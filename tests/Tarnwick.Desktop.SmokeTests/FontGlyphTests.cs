using Tarnwick.Desktop;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Desktop.SmokeTests;

/// <summary>The icons drawn from font glyphs use only glyphs the window's font is loaded with.</summary>
public sealed class FontGlyphTests
{
    [Fact]
    public void Every_glyph_of_the_icon_catalogue_is_one_the_font_loads()
    {
        var missing = new List<string>();
        foreach (var sprite in UiIcons.Atlases.Values.SelectMany(atlas => atlas))
            for (var shape = sprite; shape is not null; shape = shape.Overlay)
                if (shape.Kind == SpriteKind.Glyph && !FontCache.Loads(shape.Glyph))
                    missing.Add(sprite.Name + " U+" + ((int)shape.Glyph).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(missing);
    }
}
