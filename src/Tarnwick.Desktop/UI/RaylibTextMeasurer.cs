using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.UI;

/// <summary>
/// Glyph advances read from the UI font, so layout and hit-testing agree with what the renderer draws
/// (the renderer places every glyph at the advances this measurer gives).
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly Font font;
    private readonly Dictionary<char, float> advances = new();
    private readonly float fallback;

    internal RaylibTextMeasurer(Font metricsFont)
    {
        font = metricsFont;
        fallback = Measure('?');
    }

    /// <summary>Size the advances are stored at (the metrics font's own size).</summary>
    public float BaseSize => font.BaseSize;

    public float GetAdvance(char c, float fontSize, bool bold)
    {
        if (!advances.TryGetValue(c, out var advance))
        {
            advance = Measure(c);
            advances[c] = advance;
        }
        return advance * fontSize / font.BaseSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.2f;

    private float Measure(char c)
    {
        if (c == '\t') return Measure(' ') * 4;
        var glyph = Raylib.GetGlyphInfo(font, c);
        // A character the font lacks is drawn as its fallback glyph; measure that one.
        if (glyph.Value != c && c != '?') return fallback > 0 ? fallback : font.BaseSize * 0.5f;
        if (glyph.AdvanceX != 0) return glyph.AdvanceX;
        var rec = Raylib.GetGlyphAtlasRec(font, c);
        return rec.Width + glyph.OffsetX;
    }
}
