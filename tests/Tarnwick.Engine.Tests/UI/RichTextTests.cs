/*
 * Covers the path of rich text from tagged string to measured lines. RichTextParser turns a string
 * into a document of pieces that point into lists of styles and links, and TextLayoutEngine turns
 * that document into placed runs or, through Measure, just a size. The first class checks the
 * parser, the second the wrapping, alignment, links and best fit. The third checks that measuring
 * agrees with the full layout and that results do not depend on texts handled earlier. Expected
 * numbers rest on the fixed advances of DefaultTextMeasurer, so no font is involved.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Writes a document as one line so that a whole parse can be compared with a string. Pieces
    /// are joined by "|", and a style that differs from the default follows in braces, in the fixed
    /// order bold, italic, colour, size, scale, link, whatever the nesting of the tags. A link is
    /// written when its index is not negative, so an empty target still shows as "{L}".
    /// </summary>
    private static string Describe(RichTextDocument doc) => string.Join("|", doc.Pieces.Select(p =>
    {
        var s = doc.Styles[p.StyleIndex];
        string look = (s.Bold ? "b" : "") + (s.Italic ? "i" : "") + (s.Color is { } c ? c.ToHex() : "")
                      + (s.Size is { } size ? "@" + size : "") + (s.Scale != 1 ? "x" + s.Scale : "") + (s.Link >= 0 ? "L" + doc.Links[s.Link] : "");
        // A sprite name wins over an index, and a piece with neither is shown as its text.
        string body = p.SpriteName is not null ? "[sprite:" + p.SpriteName + "]" : p.SpriteIndex >= 0 ? "[sprite" + p.SpriteIndex + "]" : p.Text;
        return look.Length > 0 ? body + "{" + look + "}" : body;
    }));

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <b>bold</b> c", "a |bold{b}| c")]
    [InlineData("<i><b>x</b></i>", "x{bi}")]
    [InlineData("<color=#FF0000>r</color>", "r{#FF0000FF}")]
    [InlineData("<color=#00FF0080>g</color>", "g{#00FF0080}")]
    [InlineData("<color=red>{0}</color> <sprite=8>", "{0}{#FF0000FF}| |[sprite8]")]
    [InlineData("<color=#9D7C70>{0} <sprite=7>{1} +{2}", "{0} {#9D7C70FF}|[sprite7]{#9D7C70FF}|{1} +{2}{#9D7C70FF}")]
    [InlineData("<size=20>s</size>n", "s{@20}|n")]
    [InlineData("<size=50%>h</size>", "h{x0.5}")]
    [InlineData("<size=40><size=50%>q</size></size>", "q{@20}")]
    [InlineData("<sprite=4>25", "[sprite4]|25")]
    [InlineData("<sprite name=\"coin\"> 5", "[sprite:coin]| 5")]
    [InlineData("<sprite name=gem>", "[sprite:gem]")]
    [InlineData("see <link=https://a.b/c>here</link>.", "see |here{Lhttps://a.b/c}|.")]
    [InlineData("<link=\"id 2\">x</link>", "x{Lid 2}")]
    [InlineData("<link=>empty</link>", "empty{L}")]
    [InlineData("closing </b> alone", "closing  alone")]
    public void ParsesKnownTags(string input, string expected) =>
        Assert.Equal(expected, Describe(RichTextParser.Parse(input)));

    /// <summary>
    /// A tag with an unknown name, an invalid value or no proper end must stay visible instead of
    /// vanishing with part of the text.
    /// </summary>
    [Theory]
    [InlineData("a < b and c > d")]
    [InlineData("<unknown>tag</unknown>")]
    [InlineData("<color=#GGHHII>x</color>")]
    [InlineData("<color=notacolour>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-3>x")]
    [InlineData("<sprite=x>")]
    [InlineData("<sprite=-1>")]
    [InlineData("<sprite name=>")]
    [InlineData("<b")]
    [InlineData("<>")]
    [InlineData("<<b>>")]
    [InlineData("<link=\"unclosed>x")]
    public void MalformedTagsAreShownAsText(string input)
    {
        var doc = RichTextParser.Parse(input);
        string plain = doc.PlainText;
        // Every '<' that is not part of a known tag survives into the shown text.
        int shownOpen = plain.Count(c => c == '<');
        // Asks for at least one "<" and not for all of them, because an input can also hold a
        // valid tag: in "<<b>>" the inner tag is consumed and only the outer brackets remain.
        Assert.True(shownOpen >= 1, $"'{input}' showed '{plain}'");
        Assert.DoesNotContain(doc.Pieces, p => p.IsSprite);
    }

    [Fact]
    public void RichTextOffShowsTagsLiterally()
    {
        var doc = RichTextParser.Parse("<b>x</b>", richText: false);
        Assert.Equal("<b>x</b>", doc.PlainText);
    }

    [Fact]
    public void RandomInputNeverThrows()
    {
        // The fixed seed gives the same strings on every run, so a failure can be repeated. The
        // alphabet holds the brackets, quotes, digits and letters that tags are made of, which
        // makes near-valid tags far more likely than random characters would. Lengths run from 0
        // to 39, so the empty string is covered as well.
        var random = new Random(1234);
        const string alphabet = "<>/=#\"' abcolrsizepritnkm0123456789%FfAa\n";
        var measurer = DefaultTextMeasurer.Instance;
        for (int i = 0; i < 3000; i++)
        {
            var chars = new char[random.Next(0, 40)];
            for (int j = 0; j < chars.Length; j++) chars[j] = alphabet[random.Next(alphabet.Length)];
            var doc = RichTextParser.Parse(new string(chars));
            // Laid out in a small rectangle, so that wrapping also runs on whatever the parser
            // made of the string.
            var layout = TextLayoutEngine.Layout(doc, new TextLayoutSettings(20, 100, 50), measurer);
            Assert.NotNull(layout);
        }
    }
}

public class TextLayoutTests
{
    /// <summary>
    /// At size 10 it gives 5.5 for "a", 3 for a space and 12 for the line height, and the expected
    /// values below are sums of these.
    /// </summary>
    private static readonly DefaultTextMeasurer M = DefaultTextMeasurer.Instance;

    /// <summary>
    /// The defaults leave the height practically unlimited, so a test meets a height limit only if
    /// it asks for one. The width comes first here, while TextLayoutSettings takes the font size
    /// first.
    /// </summary>
    private static TextLayoutResult Lay(string text, float width, float height = 1000, TextAnchor alignment = TextAnchor.UpperLeft,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Overflow, float size = 10) =>
        TextLayoutEngine.Layout(RichTextParser.Parse(text), new TextLayoutSettings(size, width, height, alignment, wrap, vertical), M);

    /// <summary>
    /// Rebuilds the visible lines by grouping runs that share a Y. Blank lines have no run and drop
    /// out, and the space at a wrap is trimmed. It suits text of one size only: runs of different
    /// sizes share their bottom, not their Y, and would come out as separate lines.
    /// </summary>
    private static string[] Lines(TextLayoutResult r) =>
        r.Runs.GroupBy(run => run.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(run => run.Text)).TrimEnd()).ToArray();

    /// <summary>
    /// In the third case five letters take 27.5 of the 30 and a sixth would need 33, so the word is
    /// cut after the fifth.
    /// </summary>
    [Theory]
    // 'a' is 5.5 wide at size 10, a space 3: "aaa aaa" is 36, "aaa" 16.5
    [InlineData("aaa aaa", 40f, new[] { "aaa aaa" })]
    [InlineData("aaa aaa", 30f, new[] { "aaa", "aaa" })]
    [InlineData("aaaaaaaa", 30f, new[] { "aaaaa", "aaa" })] // a word longer than the line is broken
    [InlineData("a\nb\n\nc", 100f, new[] { "a", "b", "c" })]
    public void WrapsAtSpacesAndLineBreaks(string text, float width, string[] expected)
    {
        var result = Lay(text, width);
        Assert.Equal(expected, Lines(result));
        // LineCount includes blank lines, which Lines cannot show: "a\nb\n\nc" has three breaks
        // and so four lines, but only three with text. Without a break the count is that of the
        // wrapped lines.
        Assert.Equal(text.Count(c => c == '\n') + (text.Contains("\n") ? 1 : expected.Length), result.LineCount);
    }

    /// <summary>
    /// The text is 3 x 16.5 + 2 x 3 = 55.5 wide against 20, so staying on one line has to be
    /// reported as not fitting.
    /// </summary>
    [Fact]
    public void OverflowKeepsOneLine()
    {
        var result = Lay("aaa aaa aaa", 20, wrap: HorizontalWrapMode.Overflow);
        Assert.Equal(1, result.LineCount);
        Assert.False(result.Fits);
    }

    /// <summary>
    /// The free space is 100 - 11 = 89 across and 100 - 12 = 88 down; the anchor puts none, half or
    /// all of it before the text.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 44.5f, 44f)]
    [InlineData(TextAnchor.LowerRight, 89f, 88f)]
    public void AlignsLinesInTheRectangle(TextAnchor alignment, float x, float y)
    {
        // "aa" is 11 wide and 12 high at size 10, in a 100 x 100 rectangle.
        var run = Lay("aa", 100, 100, alignment).Runs[0];
        Assert.Equal(x, run.X, 3);
        Assert.Equal(y, run.Y, 3);
    }

    /// <summary>
    /// Two lines take 24 of the 30 and a third would need 36. LineCount still reports all four
    /// lines, so it cannot be used as the number of lines shown.
    /// </summary>
    [Fact]
    public void TruncateDropsLinesThatDoNotFit()
    {
        var result = Lay("a\nb\nc\nd", 100, height: 30, vertical: VerticalWrapMode.Truncate);
        Assert.Equal(new[] { "a", "b" }, Lines(result));
        Assert.True(result.Truncated);
        Assert.Equal(4, result.LineCount);
    }

    /// <summary>
    /// The small letter is 12 high and the large one 24, so the line is 24 high and the small
    /// letter starts 12 lower to end at the same bottom.
    /// </summary>
    [Fact]
    public void MixedSizesShareTheBottomOfTheLine()
    {
        var result = Lay("a<size=20>B</size>", 200);
        Assert.Equal(2, result.Runs.Count);
        Assert.Equal(result.Runs[0].Y + result.Runs[0].Height, result.Runs[1].Y + result.Runs[1].Height, 3);
        Assert.Equal(24, result.Height, 3);
    }

    [Fact]
    public void InlineSpritesTakeTheirAspectAtTheTextSize()
    {
        using var ui = new UiHarness();
        // Must come before Lay, which is not handed the sprite set although its result depends on
        // it. The native size is 2:1, so at text size 10 the sprite is 20 wide and the letter
        // after it starts at 20.
        ui.Ui.Sprites.Add(new SpriteShape("wide", SpriteKind.Rectangle, Color.White) { NativeSize = new Vector2(200, 100) }).SetInline(3, "wide");
        var result = Lay("<sprite=3>a", 500);
        Assert.True(result.Runs[0].IsSprite);
        Assert.Equal(20, result.Runs[0].Width, 3);
        Assert.Equal(20, result.Runs[1].X, 3);
    }

    [Fact]
    public void LinksAreFoundUnderAPoint()
    {
        // "go " is 14.5 wide, "here" 21.5.
        var result = Lay("go <link=target>here</link> now", 500);
        Assert.Equal("target", result.FindLinkAt(new Vector2(20, 5)));
        Assert.Null(result.FindLinkAt(new Vector2(5, 5)));
        Assert.Null(result.FindLinkAt(new Vector2(20, 50)));
    }

    [Fact]
    public void TextComponentHitTestsLinksOnScreenAndCachesLayout()
    {
        using var ui = new UiHarness();
        var text = UiHarness.Rect("T", ui.Canvas(), 100, 100, 300, 100).GameObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = "go <link=target>here</link> <link=>empty</link>";
        ui.Host.Step();
        // Screen points are turned into positions inside the text: the element sits at (100, 100),
        // so x = 120 is 20 in the text, within "here". The second link starts at 39 after the
        // space, which puts 142 inside it.
        Assert.Equal("target", text.FindLinkAt(new Vector2(120, 105)));
        // An empty target is a hit and gives "", while null means that there is no link under the
        // point.
        Assert.Equal("", text.FindLinkAt(new Vector2(142, 105)));
        Assert.Null(text.FindLinkAt(new Vector2(105, 105)));

        // Makes sure a layout is kept before the counter is read. Further steps and repeated reads
        // must then leave the counter alone, and a new value must cost exactly one computation.
        text.GetLayout();
        int computed = text.LayoutComputations;
        ui.Host.Step(10);
        for (int i = 0; i < 10; i++) text.GetLayout();
        Assert.Equal(computed, text.LayoutComputations);
        text.Value = "changed";
        text.GetLayout();
        Assert.Equal(computed + 1, text.LayoutComputations);
    }

    /// <summary>
    /// The rectangle is 200 x 60. The short text is stopped by MaxSize. For the long one the height
    /// decides: three lines at 16 take 3 x 19.2 = 57.6, while at 17 they would need 61.2.
    /// </summary>
    [Theory]
    [InlineData("short", 40f)]
    [InlineData("a much longer text that needs to wrap over several lines to fit", 16f)]
    public void BestFitPicksTheLargestSizeThatFits(string value, float expected)
    {
        using var ui = new UiHarness();
        var text = UiHarness.Rect("T", ui.Canvas(), 0, 0, 200, 60).GameObject.AddComponent<Text>();
        text.Value = value;
        text.BestFit = true;
        text.MinSize = 8;
        text.MaxSize = 40;
        var layout = text.GetLayout();
        Assert.Equal(expected, layout.FontSize);
        Assert.True(layout.Fits);
        // One size larger would not fit (unless already at the maximum).
        if (expected < 40)
        {
            // Lays out the document the component already parsed one size up, which proves that
            // the chosen size is the largest and not just one that fits.
            var bigger = TextLayoutEngine.Layout(text.Document, new TextLayoutSettings(expected + 1, 200, 60), M);
            Assert.False(bigger.Fits);
        }
    }
}

public class TextMeasureTests
{
    private static readonly DefaultTextMeasurer M = DefaultTextMeasurer.Instance;

    // Long and short, tagged and plain, in an order where a buffer kept from the text before would show.
    private static readonly string[] Texts =
    [
        "a much longer text that needs to wrap over several lines to fit\nand a second paragraph  ",
        "1.23K",
        "<size=20>big</size> small <b>bold</b> <sprite=3> end",
        "",
        "x\n\n<size=50%>half</size>",
        "<b>unclosed bold",
        "plain after it",
    ];

    /// <summary>
    /// Copies the runs into a string, so a later comparison notices if the result's own data was
    /// overwritten in the meantime.
    /// </summary>
    private static string Runs(TextLayoutResult r) =>
        string.Join("|", r.Runs.Select(run => FormattableString.Invariant($"{run.Text}@{run.X},{run.Y},{run.Width},{run.FontSize}")));

    [Fact]
    public void MeasuringGivesTheSizeOfTheFullLayoutWhateverWasLaidOutBefore()
    {
        // The three settings cover narrow wrapping, a single line without limits, and a truncated,
        // centred layout with wider line spacing.
        var settings = new[]
        {
            new TextLayoutSettings(10, 60, 1000),
            new TextLayoutSettings(14, float.PositiveInfinity, float.PositiveInfinity, HorizontalOverflow: HorizontalWrapMode.Overflow),
            new TextLayoutSettings(12, 35, 20, TextAnchor.MiddleCenter, VerticalOverflow: VerticalWrapMode.Truncate, LineSpacing: 1.5f),
        };
        // Going through the texts forwards and then backwards gives them different predecessors,
        // so anything left over from the text before would change a size. The sizes are compared
        // without tolerance: Measure has to reach the very same floats as Layout.
        foreach (var s in settings)
            foreach (string value in Texts.Concat(Texts.Reverse()))
            {
                var layout = TextLayoutEngine.Layout(RichTextParser.Parse(value), s, M);
                var size = TextLayoutEngine.Measure(RichTextParser.Parse(value), s, M);
                Assert.Equal((layout.Width, layout.Height), size);
            }
    }

    [Fact]
    public void AResultKeepsItsRunsWhenOtherTextsAreLaidOutAfterIt()
    {
        var first = TextLayoutEngine.Layout(RichTextParser.Parse(Texts[2]), new TextLayoutSettings(10, 60, 1000), M);
        string before = Runs(first);
        // These layouts overwrite any working buffers the engine keeps. The earlier result must
        // not change with them, and laying the same text out again must give the same runs.
        foreach (string value in Texts)
            TextLayoutEngine.Layout(RichTextParser.Parse(value), new TextLayoutSettings(10, 30, 1000), M);
        Assert.Equal(before, Runs(first));
        Assert.Equal(before, Runs(TextLayoutEngine.Layout(RichTextParser.Parse(Texts[2]), new TextLayoutSettings(10, 60, 1000), M)));
    }

    [Fact]
    public void AParseStartsFromNothingEvenIntoAReusedDocument()
    {
        var reused = new RichTextDocument();
        // Leaves four tags open and a link recorded, so a parse that did not clear the document or
        // its open tags would carry bold, colour, size or link into the next text.
        RichTextParser.ParseInto(reused, "<b><color=red><size=20><link=a>open tags", true);
        RichTextParser.ParseInto(reused, "plain <i>x</i>", true);
        var fresh = RichTextParser.Parse("plain <i>x</i>");
        Assert.Equal(fresh.Pieces, reused.Pieces);
        Assert.Equal(fresh.Styles, reused.Styles);
        Assert.Empty(reused.Links);

        // Text without tags gets a single default style, where -1 stands for no link.
        Assert.Equal(new TextStyle(null, null, false, false, -1), Assert.Single(RichTextParser.Parse("after").Styles));
        // A text without tags is one piece of exactly its characters; stretches between tags keep theirs.
        Assert.Equal("1.23K", Assert.Single(RichTextParser.Parse("1.23K").Pieces).Text);
        // Pieces are cut only at recognised tags, so a stray "<" stays at the end of the piece
        // before the tag and a lone ">" stays inside its piece.
        Assert.Equal(["a<", "b", "c>d"], RichTextParser.Parse("a<<b>b</b>c>d").Pieces.Select(p => p.Text));
    }

    [Fact]
    public void MeasuringAChangedCounterAllocatesNothingOnceWarm()
    {
        using var ui = new UiHarness();
        var text = UiHarness.Rect("T", ui.Canvas(), 0, 0, 60, 40).GameObject.AddComponent<Text>();
        // Three values in turn: each read misses the kept sizes and is measured again. Counters show text without
        // tags; a tagged text still pays for the strings of its pieces.
        string[] values = ["1.23", "1,234,567", "12 of 40\ndone"];
        float sum = 0;
        void Read(int times)
        {
            for (int i = 0; i < times; i++)
            {
                text.Value = values[i % values.Length];
                sum += text.PreferredWidth + text.PreferredHeight;
            }
        }

        // Warms up first, so that buffers have grown to the longest value before allocation is
        // counted. The counter covers the current thread only, so tests running in parallel do not
        // disturb it.
        Read(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Read(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the reads returned real sizes, so the zero above does not come from work that
        // was skipped.
        Assert.True(sum > 0);
    }

    [Fact]
    public void PreferredSizesFollowTheValueTheSizeTheRichFlagAndTheWidth()
    {
        using var ui = new UiHarness();
        var text = UiHarness.Rect("T", ui.Canvas(), 0, 0, 60, 40).GameObject.AddComponent<Text>();
        var fresh = UiHarness.Rect("F", ui.Canvas(), 0, 0, 60, 40).GameObject.AddComponent<Text>();

        // Compares the kept sizes of "text" with two references: a direct layout without limits,
        // which gives the one-line width, and a second component given the same inputs. The
        // rectangle size is copied as well, because the preferred height depends on the width at
        // which the text wraps.
        void Check()
        {
            fresh.Value = text.Value;
            fresh.FontSize = text.FontSize;
            fresh.RichText = text.RichText;
            fresh.RectTransform.SizeDelta = text.RectTransform.SizeDelta;
            var oneLine = TextLayoutEngine.Layout(RichTextParser.Parse(text.Value, text.RichText),
                new TextLayoutSettings(text.FontSize, float.PositiveInfinity, float.PositiveInfinity, HorizontalOverflow: HorizontalWrapMode.Overflow), M);
            Assert.Equal(oneLine.Width, text.PreferredWidth);
            Assert.Equal(fresh.PreferredWidth, text.PreferredWidth);
            Assert.Equal(fresh.PreferredHeight, text.PreferredHeight);
        }

        foreach (string value in Texts)
        {
            text.Value = value;
            Check();
            text.GetLayout(); // the layouts' own document comes in between
            Check();
        }
        // From here one input changes at a time, so a failing check tells which change did not
        // discard the kept sizes.
        text.Value = "<b>bold</b> words to wrap";
        Check();
        text.FontSize = 20;
        Check();
        // With the flag off the tags become visible characters, so the sizes kept for the parsed
        // text would be too small.
        text.RichText = false;
        Check();
        text.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 40);
        Check();
    }
}
