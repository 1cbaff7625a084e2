using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The frame every management window is laid out in: a column of the canvas' portrait width over the whole height,
/// with the banner strip, the header (title and back button) and a scrolling body of stacked areas. At 540x960 the
/// column fills the screen; at 1280x720 it stands in the middle and its body scrolls.
/// </summary>
public sealed class WindowShell
{
    public const float ColumnWidth = 1080f;
    public const float HeaderHeight = 150f;
    public const float BannerHeight = 90f;
    /// <summary>The money and gems bar the UI system keeps over every window.</summary>
    public const float TopInset = 140f;
    public const float Margin = 30f;
    public const string BackButtonName = "[Button] BackButton";

    private float contentHeight;

    private WindowShell(RectTransform root, RectTransform column, RectTransform header, RectTransform banner, Text title,
        CustomButton back, ScrollRect scroll, RectTransform content)
    {
        Root = root;
        Column = column;
        Header = header;
        Banner = banner;
        Title = title;
        BackButton = back;
        Scroll = scroll;
        Content = content;
    }

    public RectTransform Root { get; }
    public RectTransform Column { get; }
    public RectTransform Header { get; }
    public RectTransform Banner { get; }
    public Text Title { get; }
    public CustomButton BackButton { get; }
    public ScrollRect Scroll { get; }
    public RectTransform Content { get; }
    public CanvasGroup HeaderGroup => UiFactory.Group(Header);

    /// <summary>Builds the frame under <paramref name="layer"/>; the window object is named "[Window] " + <paramref name="name"/>.</summary>
    public static WindowShell Build(Transform layer, string name, bool scrollBody = true)
    {
        var root = UiFactory.Stretch("[Window] " + name, layer);
        UiFactory.Group(root);
        UiFactory.Image(root, UiIcons.Dim, WindowPalette.Backdrop, raycast: true);

        var column = UiFactory.Rect("Column", root.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ColumnWidth, 0));
        column.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        column.SizeDelta = new Vector2(ColumnWidth, 0);
        UiFactory.Image(column, UiIcons.Panel, WindowPalette.Column);

        var banner = UiFactory.Rect("Banner", column.Transform, Vector2.Zero, new Vector2(0, TopInset), new Vector2(0, BannerHeight));
        banner.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.SizeDelta = new Vector2(0, BannerHeight);
        UiFactory.Image(banner, UiIcons.Header, WindowPalette.Banner);

        var header = UiFactory.Rect("Header", column.Transform, Vector2.Zero, new Vector2(0, TopInset + BannerHeight), new Vector2(0, HeaderHeight));
        header.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        header.Pivot = new Vector2(0.5f, 0f);
        header.SizeDelta = new Vector2(0, HeaderHeight);
        UiFactory.Group(header);
        var back = UiFactory.IconButton(BackButtonName, header.Transform, new Vector2(0f, 0.5f), new Vector2(Margin, 0), 120f, UiIcons.Back);
        var title = UiFactory.Text("Title", header.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ColumnWidth - 360, 120), "", 64f);

        var viewport = UiFactory.Rect("Body", column.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        viewport.StretchToParent();
        viewport.OffsetMin = new Vector2(0, TopInset + BannerHeight + HeaderHeight);
        viewport.OffsetMax = Vector2.Zero;
        viewport.GameObject.AddComponent<RectMask>();
        UiFactory.Image(viewport, null, Color.Clear, raycast: true);
        var content = UiFactory.Rect("Content", viewport.Transform, Vector2.Zero, Vector2.Zero, new Vector2(0, 0));
        content.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        content.Pivot = new Vector2(0.5f, 0f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        scroll.Enabled = scrollBody;
        if (!scrollBody) content.StretchToParent();
        return new WindowShell(root, column, header, banner, title, back, scroll, content);
    }

    /// <summary>Stacks a panel of <paramref name="height"/> at the bottom of the body; its canvas group is the area that animates.</summary>
    public CanvasGroup AddArea(string name, float height, string? background = UiIcons.PanelDark)
    {
        var slot = UiFactory.Rect(name + "Slot", Content.Transform, Vector2.Zero, new Vector2(0, contentHeight + Margin / 2), new Vector2(0, height));
        slot.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        slot.Pivot = new Vector2(0.5f, 0f);
        slot.SizeDelta = new Vector2(-2 * Margin, height);
        var panel = UiFactory.Stretch(name, slot.Transform);
        if (background is not null) UiFactory.Image(panel, background, WindowPalette.Area);
        contentHeight += height + Margin / 2;
        Content.SizeDelta = new Vector2(0, contentHeight + Margin);
        return UiFactory.Group(panel);
    }
}

/// <summary>The colours of the management windows.</summary>
public static class WindowPalette
{
    public static readonly Color Backdrop = new(0.08f, 0.04f, 0.06f, 0.92f);
    public static readonly Color Column = new(0.22f, 0.12f, 0.15f);
    public static readonly Color Banner = new(0.55f, 0.16f, 0.12f);
    public static readonly Color Area = new(0.32f, 0.19f, 0.22f);
    public static readonly Color Title = UiFactory.TextColor;
    public static readonly Color Subtitle = UiFactory.MutedTextColor;
    public static readonly Color Locked = new(0.55f, 0.5f, 0.5f);
}

/// <summary>Terms of the windows, looked up in the game language.</summary>
public static class WindowTexts
{
    public static string Get(string term) => GameLanguage.Text(term);

    public static string? TryGet(string term)
    {
        string text = GameLanguage.Text(term);
        return text == term ? null : text;
    }

    public static string Format(string term, params object[] args) => GameLanguage.Format(term, args);

    /// <summary>Writes <paramref name="value"/> into a text the window may not have.</summary>
    public static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
