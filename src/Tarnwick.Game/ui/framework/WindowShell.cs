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
/// column fills the screen; on a wide screen (1280x720) it stands in the middle, its frame starts below the HUD band
/// and its body scrolls.
/// </summary>
public sealed class WindowShell
{
    public const float ColumnWidth = 1080f;
    public const float HeaderHeight = 150f;
    public const float BannerHeight = 90f;
    // One line of the title, centred in the header and clear of the HUD band over the header's top.
    public const float TitleHeight = 100f;
    /// <summary>The money and gems bar the UI system keeps over every window.</summary>
    public const float TopInset = 140f;
    public const float Margin = 30f;
    public const string BackButtonName = "[Button] BackButton";
    /// <summary>What every window object's name starts with; layouts build their public window names from it.</summary>
    public const string WindowPrefix = "[Window] ";

    private float contentHeight;

    /// <summary>How far the top of the layout sits above the frame's top: the banner rests behind the HUD band there.</summary>
    public const float HiddenTop = TopInset + BannerHeight;

    private WindowShell(RectTransform root, RectTransform column, RectTransform frame, RectTransform header, RectTransform banner, Text title,
        CustomButton back, ScrollRect scroll, RectTransform content)
    {
        Root = root;
        Column = column;
        Frame = frame;
        Header = header;
        Banner = banner;
        Title = title;
        BackButton = back;
        Scroll = scroll;
        Content = content;
    }

    public RectTransform Root { get; }
    public RectTransform Column { get; }
    /// <summary>The visible panel of the column; on a wide screen it keeps clear of the HUD band.</summary>
    public RectTransform Frame { get; }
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
        var root = UiFactory.Stretch(WindowPrefix + name, layer);
        UiFactory.Group(root);
        UiFactory.Image(root, UiIcons.Dim, WindowPalette.Backdrop, raycast: true);

        var column = UiFactory.Rect("Column", root.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ColumnWidth, 0));
        column.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        column.SizeDelta = new Vector2(ColumnWidth, 0);
        var frame = UiFactory.Stretch("Frame", column.Transform);
        UiFactory.Image(frame, UiIcons.Panel, WindowPalette.Column);
        root.GameObject.AddComponent<WindowShellFit>().Set(column, frame);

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
        var title = UiFactory.Text("Title", header.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ColumnWidth - 360, TitleHeight), "", 64f);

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
        return new WindowShell(root, column, frame, header, banner, title, back, scroll, content);
    }

    /// <summary>A layer over the whole window, as large as the visible frame; added last, it is drawn over the body.</summary>
    public RectTransform AddOverlay(string name)
    {
        var overlay = UiFactory.Stretch(name, Column.Transform);
        Root.GameObject.GetComponent<WindowShellFit>()!.Follow(overlay);
        return overlay;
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

/// <summary>
/// Fits a window's column to the screen's shape each frame. A portrait screen keeps the column over the whole height
/// (the HUD band covers its top). A wide one shows the frame from right under the HUD band only, and draws the column
/// smaller so more of its rows fit the short height, though never smaller on screen than at 540x960.
/// </summary>
public sealed class WindowShellFit : Component
{
    /// <summary>The header and as much body as a wide screen's column is sized to show: about four rows.</summary>
    public const float WideFrameHeight = WindowShell.HeaderHeight + 950f;
    /// <summary>Screen pixels per canvas unit at 540x960, the size every window is checked at.</summary>
    public const float SmallestPixelScale = 0.5f;

    private RectTransform? column;
    private RectTransform? frame;
    private readonly List<RectTransform> overlays = new();

    public void Set(RectTransform column, RectTransform frame)
    {
        this.column = column;
        this.frame = frame;
        Fit();
    }

    /// <summary>Keeps <paramref name="overlay"/> over the frame's visible area.</summary>
    public void Follow(RectTransform overlay)
    {
        overlays.Add(overlay);
        Fit();
    }

    /// <summary>Whether a screen (or canvas) of this size is laid out as a wide screen.</summary>
    public static bool IsWide(Vector2 size) => size.Y > 0 && size.X / size.Y >= TableMenuPadding.WideAspect;

    /// <summary>
    /// The column's scale, its top in the window and the frame's top inside it, for a window of <paramref name="size"/>
    /// canvas units drawn at <paramref name="pixelScale"/> screen pixels per unit.
    /// </summary>
    public static (float Scale, float ColumnTop, float FrameTop) Layout(Vector2 size, float pixelScale)
    {
        if (!IsWide(size)) return (1f, 0f, 0f);
        float band = WindowsBackgroundController.ExpandedHeight;
        float fit = (size.Y - band) / WideFrameHeight;
        float smallest = pixelScale > 0 ? SmallestPixelScale / pixelScale : 1f;
        float scale = Math.Min(1f, Math.Max(fit, smallest));
        return (scale, band - WindowShell.HiddenTop * scale, WindowShell.HiddenTop);
    }

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        // Enabled as it is added, before the builder hands over the column.
        if (column is null || frame is null) return;
        var root = GetComponent<RectTransform>()!;
        var size = root.Size;
        float pixelScale = size.Y > 0 ? root.ComputeScreenRect().Height / size.Y : 0f;
        var (scale, columnTop, frameTop) = Layout(size, pixelScale);
        // Hung from its top centre: the scaled column keeps its top where it is put and reaches the screen's bottom.
        column.Pivot = new Vector2(0.5f, 0f);
        column.AnchoredPosition = new Vector2(0f, columnTop);
        column.SizeDelta = new Vector2(WindowShell.ColumnWidth, (size.Y - columnTop) / scale - size.Y);
        var scaled = new Vector3(scale, scale, 1f);
        if (column.Transform.LocalScale != scaled) column.Transform.LocalScale = scaled;
        frame.OffsetMin = new Vector2(frame.OffsetMin.X, frameTop);
        foreach (var overlay in overlays) overlay.OffsetMin = new Vector2(overlay.OffsetMin.X, frameTop);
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
