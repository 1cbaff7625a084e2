using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>Glyph metrics for layout; the desktop plugs in one that reads the real font so drawing matches.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="fontSize"/>.</summary>
    float GetAdvance(char c, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/>.</summary>
    float GetLineHeight(float fontSize);
}

/// <summary>
/// Metrics without a font: every advance is a fixed fraction of the size, so that headless layout and
/// hit-testing are repeatable on any machine.
/// </summary>
public sealed class DefaultTextMeasurer : ITextMeasurer
{
    public static readonly DefaultTextMeasurer Instance = new();

    public float GetAdvance(char c, float fontSize, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.3f,
            '\t' => 1.2f,
            'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' or '@' => 0.8f,
            >= 'A' and <= 'Z' => 0.65f,
            _ => 0.55f,
        };
        return fontSize * (bold ? em + 0.05f : em);
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.2f;
}

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Overflow, Truncate }

public readonly record struct TextLayoutSettings(
    float FontSize,
    float Width,
    float Height,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap,
    VerticalWrapMode VerticalOverflow = VerticalWrapMode.Overflow,
    float LineSpacing = 1f);

/// <summary>A laid-out run of same-styled characters, or one inline sprite, relative to the text rectangle's top-left.</summary>
public readonly record struct PlacedRun(
    string Text, float X, float Y, float Width, float Height, float FontSize, TextStyle Style,
    int SpriteIndex, string? SpriteName)
{
    public bool IsSprite => SpriteIndex >= 0 || SpriteName is not null;
    public UiRect Bounds => new(X, Y, Width, Height);
}

/// <summary>The result of laying out a rich text in a rectangle.</summary>
public sealed class TextLayoutResult
{
    internal TextLayoutResult(RichTextDocument document, List<PlacedRun> runs, int lineCount, float width, float height, float fontSize, bool fits, bool truncated)
    {
        Document = document;
        Runs = runs;
        LineCount = lineCount;
        Width = width;
        Height = height;
        FontSize = fontSize;
        Fits = fits;
        Truncated = truncated;
    }

    public RichTextDocument Document { get; }
    public IReadOnlyList<PlacedRun> Runs { get; }
    public int LineCount { get; }
    /// <summary>Width of the widest line.</summary>
    public float Width { get; }
    /// <summary>Height of all lines (before truncation).</summary>
    public float Height { get; }
    /// <summary>The base font size used (the best-fit size when best fit is on).</summary>
    public float FontSize { get; }
    /// <summary>Whether the text fitted the rectangle.</summary>
    public bool Fits { get; }
    /// <summary>Whether lines were dropped because they did not fit.</summary>
    public bool Truncated { get; }

    /// <summary>The link id under a point given from the rectangle's top-left, or null when no link is there.</summary>
    public string? FindLinkAt(Vector2 point)
    {
        foreach (var run in Runs)
        {
            if (run.Style.Link < 0 || !run.Bounds.Contains(point)) continue;
            return Document.Links[run.Style.Link];
        }
        return null;
    }
}

/// <summary>Greedy word-wrapping layout of rich text.</summary>
public static class TextLayoutEngine
{
    private const float Epsilon = 0.01f;

    // Working buffers of one layout at a time: only the runs and the result leave a layout.
    [ThreadStatic] private static List<Glyph>? glyphBuffer;
    [ThreadStatic] private static List<Line>? lineBuffer;
    [ThreadStatic] private static float[]? heightBuffer;
    [ThreadStatic] private static System.Text.StringBuilder? runChars;

    public static TextLayoutResult Layout(RichTextDocument doc, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        var glyphs = Flatten(doc, settings.FontSize, measurer);
        var lines = BreakLines(glyphs, WrapWidth(settings));
        return Place(doc, glyphs, lines, settings, measurer);
    }

    /// <summary>The <see cref="TextLayoutResult.Width"/> and <see cref="TextLayoutResult.Height"/> a layout would have, without placing its runs.</summary>
    public static (float Width, float Height) Measure(RichTextDocument doc, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        var glyphs = Flatten(doc, settings.FontSize, measurer);
        var lines = BreakLines(glyphs, WrapWidth(settings));
        LineHeights(glyphs, lines, settings, measurer, out float total, out float widest);
        return (widest, total);
    }

    private static float WrapWidth(in TextLayoutSettings settings) =>
        settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0, settings.Width) : float.PositiveInfinity;

    private struct Glyph
    {
        public char Char;
        public int Piece;
        public int Style;
        public float Advance;
        public float Size;
        public bool IsSprite;
        public bool IsSpace => !IsSprite && (Char == ' ' || Char == '\t');
        public bool IsNewLine => !IsSprite && Char == '\n';
    }

    private readonly record struct Line(int Start, int End, float Width);

    private static List<Glyph> Flatten(RichTextDocument doc, float baseSize, ITextMeasurer measurer)
    {
        var glyphs = glyphBuffer ??= new List<Glyph>();
        glyphs.Clear();
        for (int p = 0; p < doc.Pieces.Count; p++)
        {
            var piece = doc.Pieces[p];
            var style = doc.Styles[piece.StyleIndex];
            float size = style.ResolveSize(baseSize);
            if (piece.IsSprite)
            {
                glyphs.Add(new Glyph { Piece = p, Style = piece.StyleIndex, Size = size, IsSprite = true, Advance = SpriteAdvance(piece, size) });
                continue;
            }
            foreach (char c in piece.Text)
            {
                if (c == '\r') continue;
                float advance = c == '\n' ? 0 : measurer.GetAdvance(c, size, style.Bold);
                glyphs.Add(new Glyph { Char = c, Piece = p, Style = piece.StyleIndex, Size = size, Advance = advance });
            }
        }
        return glyphs;
    }

    private static float SpriteAdvance(RichTextPiece piece, float size)
    {
        var catalog = UiSystem.SpritesOrDefault;
        var sprite = piece.SpriteName is not null ? catalog.Get(piece.SpriteName) : catalog.GetInline(piece.SpriteIndex);
        if (sprite is null || sprite.NativeSize.Y <= 0) return size;
        return size * sprite.NativeSize.X / sprite.NativeSize.Y;
    }

    private static List<Line> BreakLines(List<Glyph> glyphs, float maxWidth)
    {
        var lines = lineBuffer ??= new List<Line>();
        lines.Clear();
        int start = 0;
        int lastBreak = -1; // index of the last space on the line
        float width = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.IsNewLine)
            {
                lines.Add(new Line(start, i, TrimmedWidth(glyphs, start, i)));
                start = i + 1;
                lastBreak = -1;
                width = 0;
                continue;
            }
            if (g.IsSpace)
            {
                lastBreak = i;
                width += g.Advance;
                continue;
            }
            if (width + g.Advance > maxWidth + Epsilon && i > start)
            {
                int end = lastBreak >= start ? lastBreak : i;
                lines.Add(new Line(start, end, TrimmedWidth(glyphs, start, end)));
                start = lastBreak >= start ? lastBreak + 1 : i;
                lastBreak = -1;
                width = SumAdvance(glyphs, start, i);
            }
            width += g.Advance;
        }
        lines.Add(new Line(start, glyphs.Count, TrimmedWidth(glyphs, start, glyphs.Count)));
        return lines;
    }

    private static float SumAdvance(List<Glyph> glyphs, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += glyphs[i].Advance;
        return w;
    }

    // Trailing spaces do not count towards a line's width (alignment and fitting ignore them).
    private static float TrimmedWidth(List<Glyph> glyphs, int start, int end)
    {
        while (end > start && glyphs[end - 1].IsSpace) end--;
        return SumAdvance(glyphs, start, end);
    }

    private static float LineHeight(List<Glyph> glyphs, Line line, float baseSize, ITextMeasurer measurer)
    {
        float size = 0;
        for (int i = line.Start; i < line.End; i++) size = MathF.Max(size, glyphs[i].Size);
        return measurer.GetLineHeight(size > 0 ? size : baseSize);
    }

    // Each line's height into the height buffer, with the height of them all and the widest line's width.
    private static float[] LineHeights(List<Glyph> glyphs, List<Line> lines, in TextLayoutSettings s, ITextMeasurer measurer,
        out float total, out float widest)
    {
        int count = lines.Count;
        var heights = heightBuffer is { } buffer && buffer.Length >= count ? buffer : heightBuffer = new float[Math.Max(count, 8)];
        total = 0;
        widest = 0;
        for (int l = 0; l < count; l++)
        {
            heights[l] = LineHeight(glyphs, lines[l], s.FontSize, measurer);
            total += l == count - 1 ? heights[l] : heights[l] * s.LineSpacing;
            widest = MathF.Max(widest, lines[l].Width);
        }
        return heights;
    }

    private static TextLayoutResult Place(RichTextDocument doc, List<Glyph> glyphs, List<Line> lines, in TextLayoutSettings s, ITextMeasurer measurer)
    {
        int count = lines.Count;
        var heights = LineHeights(glyphs, lines, s, measurer, out float total, out float widest);
        bool widthFits = widest <= s.Width + Epsilon;
        bool heightFits = total <= s.Height + Epsilon;

        int shown = count;
        float shownHeight = total;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && !heightFits)
        {
            shown = 0;
            shownHeight = 0;
            float y = 0;
            for (int l = 0; l < count; l++)
            {
                if (y + heights[l] > s.Height + Epsilon) break;
                shownHeight = y + heights[l];
                y += heights[l] * s.LineSpacing;
                shown++;
            }
        }

        var runs = new List<PlacedRun>();
        float top = (s.Height - shownHeight) * s.Alignment.Vertical();
        float lineTop = top;
        for (int l = 0; l < shown; l++)
        {
            var line = lines[l];
            float x = (s.Width - line.Width) * s.Alignment.Horizontal();
            AddRuns(doc, glyphs, line, x, lineTop, heights[l], measurer, runs);
            lineTop += heights[l] * s.LineSpacing;
        }
        return new TextLayoutResult(doc, runs, count, widest, total, s.FontSize, widthFits && heightFits, shown < count);
    }

    private static void AddRuns(RichTextDocument doc, List<Glyph> glyphs, Line line, float x, float lineTop, float lineHeight,
        ITextMeasurer measurer, List<PlacedRun> runs)
    {
        int i = line.Start;
        var chars = runChars ??= new System.Text.StringBuilder();
        while (i < line.End)
        {
            var g = glyphs[i];
            var style = doc.Styles[g.Style];
            float h = measurer.GetLineHeight(g.Size);
            float y = lineTop + (lineHeight - h); // runs of different sizes share a bottom line
            if (g.IsSprite)
            {
                var piece = doc.Pieces[g.Piece];
                float spriteTop = y + (h - g.Size) * 0.5f;
                runs.Add(new PlacedRun(string.Empty, x, spriteTop, g.Advance, g.Size, g.Size, style, piece.SpriteIndex, piece.SpriteName));
                x += g.Advance;
                i++;
                continue;
            }
            chars.Clear();
            float w = 0;
            int j = i;
            while (j < line.End && !glyphs[j].IsSprite && glyphs[j].Style == g.Style)
            {
                chars.Append(glyphs[j].Char);
                w += glyphs[j].Advance;
                j++;
            }
            runs.Add(new PlacedRun(chars.ToString(), x, y, w, h, g.Size, style, -1, null));
            x += w;
            i = j;
        }
    }
}
