using System.Numerics;
using Tarnwick.Engine.Input;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A rich text in a UI rectangle. Layout goes through the UI system's <see cref="ITextMeasurer"/>;
/// the last layouts are kept, so an unchanged string in an unchanged rectangle is not laid out again.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private const int CacheSlots = 3;

    private string text = string.Empty;
    private RichTextDocument? document;
    private string? documentSource;
    private bool documentRich;
    private readonly (LayoutKey Key, TextLayoutResult Result)?[] cache = new (LayoutKey, TextLayoutResult)?[CacheSlots];
    private int nextSlot;

    // The preferred sizes are read often (layout groups, widgets that follow a number) and need no runs: they are
    // measured into a document of the text's own and kept apart from the layouts.
    private RichTextDocument? measureDocument;
    private string? measureSource;
    private bool measureRich;
    private readonly (LayoutKey Key, float Width, float Height)?[] measures = new (LayoutKey, float, float)?[2];
    private int nextMeasure;

    public string Value { get => text; set => text = value ?? string.Empty; }
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 40f;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>How many times a layout was actually computed (the rest came from the cache).</summary>
    public int LayoutComputations { get; private set; }

    public RichTextDocument Document
    {
        get
        {
            if (document is null || documentSource != text || documentRich != RichText)
            {
                document = RichTextParser.Parse(text, RichText);
                documentSource = text;
                documentRich = RichText;
            }
            return document;
        }
    }

    /// <summary>The layout in the element's current rectangle.</summary>
    public TextLayoutResult GetLayout()
    {
        var rect = RectTransform.Rect;
        return GetLayout(rect.Width, rect.Height);
    }

    public TextLayoutResult GetLayout(float width, float height) =>
        GetLayout(width, height, Alignment, HorizontalOverflow, VerticalOverflow, BestFit);

    private TextLayoutResult GetLayout(float width, float height, TextAnchor alignment, HorizontalWrapMode horizontal,
        VerticalWrapMode vertical, bool bestFit)
    {
        var measurer = UiSystem.MeasurerOrDefault;
        var key = new LayoutKey(text, RichText, width, height, FontSize, alignment, horizontal, vertical, bestFit, MinSize, MaxSize, LineSpacing, measurer);
        foreach (var entry in cache)
            if (entry is { } e && e.Key.Equals(key)) return e.Result;

        var result = bestFit ? LayoutBestFit(key) : LayoutAt(key, FontSize);
        cache[nextSlot] = (key, result);
        nextSlot = (nextSlot + 1) % CacheSlots;
        return result;
    }

    private TextLayoutResult LayoutAt(in LayoutKey key, float size)
    {
        LayoutComputations++;
        var settings = new TextLayoutSettings(size, key.Width, key.Height, key.Alignment, key.Horizontal, key.Vertical, key.LineSpacing);
        return TextLayoutEngine.Layout(Document, settings, key.Measurer);
    }

    // Whole sizes, largest first by bisection: fitting is monotonic in the size.
    private TextLayoutResult LayoutBestFit(in LayoutKey key)
    {
        int low = (int)MathF.Ceiling(MathF.Max(1, MathF.Min(key.MinSize, key.MaxSize)));
        int high = (int)MathF.Floor(MathF.Max(key.MinSize, key.MaxSize));
        if (high < low) high = low;
        TextLayoutResult? best = null;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            var attempt = LayoutAt(key, mid);
            if (attempt.Fits)
            {
                best = attempt;
                low = mid + 1;
            }
            else high = mid - 1;
        }
        return best ?? LayoutAt(key, MathF.Max(1, MathF.Min(key.MinSize, key.MaxSize)));
    }

    /// <summary>Width of the text on one line (its longest line when it holds line breaks).</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity, HorizontalWrapMode.Overflow).Width;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            return Measure(width, HorizontalOverflow).Height;
        }
    }

    // The size of an upper-left, never truncated layout at the text's own size.
    private (float Width, float Height) Measure(float width, HorizontalWrapMode horizontal)
    {
        var measurer = UiSystem.MeasurerOrDefault;
        var key = new LayoutKey(text, RichText, width, float.PositiveInfinity, FontSize, TextAnchor.UpperLeft, horizontal,
            VerticalWrapMode.Overflow, false, MinSize, MaxSize, LineSpacing, measurer);
        foreach (var entry in measures)
            if (entry is { } e && e.Key.Equals(key)) return (e.Width, e.Height);

        LayoutComputations++;
        var settings = new TextLayoutSettings(FontSize, width, float.PositiveInfinity, TextAnchor.UpperLeft, horizontal,
            VerticalWrapMode.Overflow, LineSpacing);
        var size = TextLayoutEngine.Measure(MeasureDocument(), settings, measurer);
        measures[nextMeasure] = (key, size.Width, size.Height);
        nextMeasure = (nextMeasure + 1) % measures.Length;
        return size;
    }

    // The layouts' document when it is of the current text; otherwise the text's own, parsed again in place.
    private RichTextDocument MeasureDocument()
    {
        if (document is not null && documentRich == RichText && documentSource == text) return document;
        measureDocument ??= new RichTextDocument();
        if (measureSource != text || measureRich != RichText)
        {
            RichTextParser.ParseInto(measureDocument, text, RichText);
            measureSource = text;
            measureRich = RichText;
        }
        return measureDocument;
    }

    void ILayoutElement.ContributeSizes(ref LayoutSizes sizes)
    {
        sizes.PreferredWidth = MathF.Max(sizes.PreferredWidth, PreferredWidth);
        sizes.PreferredHeight = MathF.Max(sizes.PreferredHeight, PreferredHeight);
    }

    /// <summary>The id of the link under a screen point (as of the last layout), or null when there is none.</summary>
    public string? FindLinkAt(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (!rt.ContainsScreenPoint(screenPoint)) return null;
        var local = rt.ScreenToLocal(screenPoint);
        var rect = rt.Rect;
        return GetLayout(rect.Width, rect.Height).FindLinkAt(local - rect.Min);
    }

    private readonly record struct LayoutKey(
        string Text, bool Rich, float Width, float Height, float FontSize, TextAnchor Alignment,
        HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, bool BestFit, float MinSize, float MaxSize,
        float LineSpacing, ITextMeasurer Measurer);
}
