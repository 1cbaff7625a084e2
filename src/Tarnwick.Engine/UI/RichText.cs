using System.Globalization;
using System.Text;

namespace Tarnwick.Engine.UI;

/// <summary>The look of a stretch of rich text. A null colour or size means "the text's own".</summary>
public readonly record struct TextStyle(Color? Color, float? Size, bool Bold, bool Italic, int Link, float Scale = 1f)
{
    /// <summary>The size this style draws at, given the text's own size.</summary>
    public float ResolveSize(float baseSize) => Size ?? baseSize * Scale;
}

/// <summary>A piece of parsed rich text: a run of characters, or one inline sprite.</summary>
public readonly record struct RichTextPiece(string Text, int StyleIndex, int SpriteIndex = -1, string? SpriteName = null)
{
    public bool IsSprite => SpriteIndex >= 0 || SpriteName is not null;
}

/// <summary>A rich text split into styled pieces, with the link ids its link tags named.</summary>
public sealed class RichTextDocument
{
    public List<RichTextPiece> Pieces { get; } = new();
    public List<TextStyle> Styles { get; } = new();
    /// <summary>Link ids by link number (<see cref="TextStyle.Link"/>; -1 = no link).</summary>
    public List<string> Links { get; } = new();

    internal void Clear()
    {
        Pieces.Clear();
        Styles.Clear();
        Links.Clear();
    }

    /// <summary>The text without its tags (a sprite counts as nothing).</summary>
    public string PlainText
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var p in Pieces)
                if (!p.IsSprite) sb.Append(p.Text);
            return sb.ToString();
        }
    }
}

/// <summary>
/// Parses the rich-text tags the UI understands: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;,
/// &lt;size=N&gt; (also N% and +N/-N), &lt;b&gt;, &lt;i&gt;, &lt;sprite=N&gt;, &lt;sprite name="x"&gt;,
/// &lt;link=id&gt;...&lt;/link&gt;, and their closing tags. Anything that is not such a tag is shown as text.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
    };

    // Tag values are read as stretches of the text, so a parse costs no string per colour tag.
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedColorsBySpan =
        NamedColors.GetAlternateLookup<ReadOnlySpan<char>>();

    public static bool TryGetNamedColor(string name, out Color color) => NamedColors.TryGetValue(name, out color);

    // Parsing keeps no state between texts, so one set of tag stacks serves every parse of the thread.
    [ThreadStatic] private static ParseState? sharedState;

    /// <summary>Splits <paramref name="text"/> into pieces; with <paramref name="richText"/> false the whole text is one piece.</summary>
    public static RichTextDocument Parse(string? text, bool richText = true)
    {
        var doc = new RichTextDocument();
        ParseInto(doc, text, richText);
        return doc;
    }

    /// <summary>As <see cref="Parse"/>, into a document of the caller's that is emptied first.</summary>
    internal static void ParseInto(RichTextDocument doc, string? text, bool richText)
    {
        doc.Clear();
        var state = sharedState ??= new ParseState();
        state.Reset(doc);
        text ??= string.Empty;
        if (!richText)
        {
            state.AddText(text);
            return;
        }
        // The text waiting to be added is always the stretch of the source since the last tag.
        int pendingStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    state.Flush(text, pendingStart, i);
                    pendingStart = i;
                    if (state.Apply(tag))
                    {
                        i = close + 1;
                        pendingStart = i;
                        continue;
                    }
                }
            }
            i++;
        }
        state.Flush(text, pendingStart, text.Length);
    }

    private sealed class ParseState
    {
        private RichTextDocument doc = new();
        private readonly List<Color> colors = new();
        private readonly List<(float? Size, float Scale)> sizes = new();
        private readonly List<int> links = new();
        private int bold, italic;

        public void Reset(RichTextDocument target)
        {
            doc = target;
            colors.Clear();
            sizes.Clear();
            links.Clear();
            bold = italic = 0;
        }

        // A text without tags becomes its own piece: the source string itself, not a copy.
        public void Flush(string source, int start, int end)
        {
            if (end <= start) return;
            AddText(start == 0 && end == source.Length ? source : source.Substring(start, end - start));
        }

        public void AddText(string text)
        {
            if (text.Length == 0) return;
            int style = StyleIndex();
            var pieces = doc.Pieces;
            if (pieces.Count > 0 && !pieces[^1].IsSprite && pieces[^1].StyleIndex == style)
                pieces[^1] = pieces[^1] with { Text = pieces[^1].Text + text };
            else
                pieces.Add(new RichTextPiece(text, style));
        }

        private int StyleIndex()
        {
            var style = new TextStyle(
                colors.Count > 0 ? colors[^1] : null,
                sizes.Count > 0 ? sizes[^1].Size : null,
                bold > 0, italic > 0,
                links.Count > 0 ? links[^1] : -1,
                sizes.Count > 0 ? sizes[^1].Scale : 1f);
            int index = doc.Styles.IndexOf(style);
            if (index >= 0) return index;
            doc.Styles.Add(style);
            return doc.Styles.Count - 1;
        }

        /// <summary>Applies a tag (the text between &lt; and &gt;); false when it is not a tag we know.</summary>
        public bool Apply(ReadOnlySpan<char> tag)
        {
            if (tag.Length == 0) return false;
            if (tag[0] == '/') return Close(tag[1..].Trim());
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
            if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { italic++; return true; }
            if (TryValue(tag, "color", out var colorValue)) return OpenColor(colorValue);
            if (TryValue(tag, "size", out var sizeValue)) return OpenSize(sizeValue);
            if (TryValue(tag, "link", out var linkValue)) return OpenLink(linkValue);
            if (TryValue(tag, "sprite", out var spriteValue)) return AddSpriteByIndex(spriteValue);
            if (StartsWithWord(tag, "sprite")) return AddSpriteByName(tag["sprite".Length..]);
            return false;
        }

        private bool Close(ReadOnlySpan<char> name)
        {
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; return true; }
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { if (italic > 0) italic--; return true; }
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) return Pop(colors);
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) return Pop(sizes);
            if (name.Equals("link", StringComparison.OrdinalIgnoreCase)) return Pop(links);
            return false;
        }

        // An unmatched closing tag is still a tag: it is swallowed rather than shown.
        private static bool Pop<T>(List<T> stack)
        {
            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
            return true;
        }

        private bool OpenColor(ReadOnlySpan<char> value)
        {
            if (value.Length > 0 && value[0] == '#')
            {
                if (!Color.TryParseHex(value, out var hex)) return false;
                colors.Add(hex);
                return true;
            }
            if (!NamedColorsBySpan.TryGetValue(value, out var named)) return false;
            colors.Add(named);
            return true;
        }

        // <size=N> is absolute; <size=N%> is relative to the size around it.
        private bool OpenSize(ReadOnlySpan<char> value)
        {
            var inv = CultureInfo.InvariantCulture;
            bool percent = value.Length > 0 && value[^1] == '%';
            var number = percent ? value[..^1] : value;
            if (number.Length == 0 || number[0] is '+' or '-') return false;
            if (!float.TryParse(number, NumberStyles.Float, inv, out var n) || n <= 0 || !float.IsFinite(n)) return false;
            if (!percent)
            {
                sizes.Add((n, 1f));
                return true;
            }
            var (outerSize, outerScale) = sizes.Count > 0 ? sizes[^1] : (null, 1f);
            sizes.Add(outerSize is { } abs ? (abs * n / 100f, 1f) : (null, outerScale * n / 100f));
            return true;
        }

        private bool OpenLink(ReadOnlySpan<char> value)
        {
            doc.Links.Add(value.ToString());
            links.Add(doc.Links.Count - 1);
            return true;
        }

        private bool AddSpriteByIndex(ReadOnlySpan<char> value)
        {
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0) return false;
            doc.Pieces.Add(new RichTextPiece(string.Empty, StyleIndex(), SpriteIndex: index));
            return true;
        }

        private bool AddSpriteByName(ReadOnlySpan<char> rest)
        {
            // rest looks like: name="x" or name=x (after at least one space)
            if (rest.Length == 0 || !char.IsWhiteSpace(rest[0])) return false;
            if (!TryValue(rest.Trim(), "name", out var name) || name.Length == 0) return false;
            doc.Pieces.Add(new RichTextPiece(string.Empty, StyleIndex(), SpriteName: name.ToString()));
            return true;
        }

        private static bool StartsWithWord(ReadOnlySpan<char> tag, string word) =>
            tag.Length > word.Length && tag.StartsWith(word, StringComparison.OrdinalIgnoreCase);

        /// <summary>Reads name=value, name="value" or name='value'.</summary>
        private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
        {
            value = default;
            if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
            var rest = tag[name.Length..].TrimStart();
            if (rest.Length == 0 || rest[0] != '=') return false;
            rest = rest[1..].Trim();
            if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1];
            else if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\'' || rest.Contains('"'))) return false;
            value = rest;
            return true;
        }
    }
}
