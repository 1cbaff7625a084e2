/*
 * Builds two canvases of interface elements in code and records the clicks they receive. Build
 * registers the sprites, then fills the main canvas and a popup that sorts above it, and returns
 * the one object through which a run reaches the elements. The small Element and Add helpers
 * create the objects, and the larger builders place them by fixed coordinates in a space of 1080
 * by 1920. Handlers attached during building raise the counters or add to the lists, so a run
 * clicks an element and then compares the matching record. LinkOpener does the same for links
 * inside the title's text.
 */
using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Fixtures;

/// <summary>
/// A screen with one of every UI element, for the automated click-through run and for looking at the
/// renderer in a window. Counts what it receives so a run can check every element reacted.
/// </summary>
public sealed class UiFixtureScreen
{
    /// <summary>
    /// Written into the title's link tag and handed back by LinkOpener, so a click on the link
    /// should add exactly this text to OpenedLinks.
    /// </summary>
    public const string LinkId = "https://example.org/help";

    /// <summary>
    /// Build is the only way in, because the element properties stay null until its builders have
    /// run.
    /// </summary>
    private UiFixtureScreen() { }

    public Canvas Canvas { get; private set; } = null!;
    public Canvas Popup { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public Button PlayButton { get; private set; } = null!;
    public Button LockedButton { get; private set; } = null!;
    public Button PopupButton { get; private set; } = null!;
    public Toggle MusicToggle { get; private set; } = null!;
    public Toggle EffectsToggle { get; private set; } = null!;
    public ToggleGroup Tabs { get; private set; } = null!;
    public Toggle TabA { get; private set; } = null!;
    public Toggle TabB { get; private set; } = null!;
    public Slider Volume { get; private set; } = null!;
    public ScrollRect List { get; private set; } = null!;
    public IReadOnlyList<Button> Rows => rows;
    public Image RadialFill { get; private set; } = null!;
    public Image Bar { get; private set; } = null!;
    public CanvasGroup LockedPanel { get; private set; } = null!;
    public WorldAnchor Marker { get; private set; } = null!;

    /// <summary>
    /// The counters and lists change only through the click handlers attached while building, so
    /// each one is tied to a single kind of element.
    /// </summary>
    public int PlayClicks { get; private set; }
    public int LockedClicks { get; private set; }
    public int PopupClicks { get; private set; }
    /// <summary>
    /// Holds row indices in the order of the clicks, repeats included, so a run can tell which row
    /// reacted as well as how many times.
    /// </summary>
    public List<int> RowClicks { get; } = new();
    public List<string> OpenedLinks { get; } = new();

    private readonly List<Button> rows = new();

    /// <summary>The sprites the screen uses, added to a catalogue.</summary>
    public static void AddSprites(SpriteCatalog catalog)
    {
        catalog.Add(new SpriteShape("panel", SpriteKind.RoundedRectangle, new Color(0.15f, 0.18f, 0.25f)) { Roundness = 0.1f, BorderColor = Color.White, BorderWidth = 2 });
        catalog.Add(new SpriteShape("button", SpriteKind.RoundedRectangle, new Color(0.2f, 0.6f, 0.3f)) { Roundness = 0.5f, NativeSize = new Vector2(300, 100) });
        catalog.Add(new SpriteShape("dot", SpriteKind.Circle, Color.White));
        catalog.Add(new SpriteShape("ring", SpriteKind.Ring, new Color(1f, 0.8f, 0.2f)));
        catalog.Add(new SpriteShape("arrow", SpriteKind.TriangleRight, Color.White));
        catalog.Add(new SpriteShape("coin", SpriteKind.Glyph, new Color(1f, 0.85f, 0.1f)) { Glyph = '$' });
        catalog.Add(new SpriteShape("gem", SpriteKind.Glyph, new Color(0.4f, 0.8f, 1f)) { Glyph = '*' });
        // Ties numbers to sprites for use inside text: the title's sprite tag with number 0 shows
        // the coin.
        catalog.SetInline(0, "coin").SetInline(4, "gem");
    }

    /// <summary>Builds the screen in the current scene (reference resolution 1080 x 1920).</summary>
    public static UiFixtureScreen Build()
    {
        var ui = Engine.Current.GetService<UiSystem>();
        // Without a UI system there is no catalogue to fill; the screen is still built, since its
        // images refer to sprites only by name.
        if (ui is not null) AddSprites(ui.Sprites);
        var s = new UiFixtureScreen();
        s.BuildMain();
        s.BuildPopup();
        return s;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        // Anchor and pivot are the same point, so a position is the offset between that point of
        // the parent and the same point of the element. The play button, with anchor (0.5, 0),
        // position (0, 220) and size 400 by 120, covers x 340 to 740 and y 220 to 340 on a canvas
        // 1080 wide.
        rt.SetAnchors(anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static Image AddImage(RectTransform rt, string? sprite, Color? color = null)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.SpriteName = sprite;
        // Color.White is not a compile-time constant and cannot be a default argument, so null
        // stands for it.
        image.Color = color ?? Color.White;
        return image;
    }

    private static Text AddLabel(RectTransform parent, string text, float size = 36, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = new GameObject("Label", parent.Transform).AddComponent<RectTransform>();
        // The label covers its whole parent, and the alignment alone decides where the text sits
        // in it.
        rt.StretchToParent();
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = alignment;
        // The label lies over its parent, so it must not catch the pointer; the click has to reach
        // the button or toggle beneath.
        label.RaycastTarget = false;
        return label;
    }

    private Button AddButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label)
    {
        var rt = Element(name, parent, anchor, position, size);
        // The image sits on the button's own object, which gives the button an area to hit and a
        // graphic to act on.
        var image = AddImage(rt, "button");
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        AddLabel(rt, label);
        return button;
    }

    private Toggle AddToggle(string name, Transform parent, Vector2 position, string label)
    {
        var rt = Element(name, parent, Vector2.Zero, position, new Vector2(400, 80));
        AddImage(rt, "panel");
        // Anchored to the middle of the left side, 10 units in; the 60 unit box leaves 10 above
        // and below in a row 80 high.
        var box = Element("Box", rt.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(60, 60));
        AddImage(box, "panel", Color.White);
        var check = Element("Check", box.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        var checkImage = AddImage(check, "dot", Color.Green);
        checkImage.RaycastTarget = false;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        // The toggle gets only the dot as its graphic, so the box around it is not part of the on
        // and off display.
        toggle.Graphic = checkImage;
        // The label spans the full row, so it is aligned to the right to keep clear of the box on
        // the left.
        AddLabel(rt, label, 32, TextAnchor.MiddleRight);
        return toggle;
    }

    private void BuildMain()
    {
        var root = new GameObject("FixtureCanvas");
        Canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0;
        var rootRt = root.GetRect();

        // Created before its siblings so that they are drawn over it, and closed to the pointer so
        // it takes no clicks.
        var background = new GameObject("Background", rootRt.Transform).AddComponent<RectTransform>();
        background.StretchToParent();
        AddImage(background, null, new Color(0.08f, 0.1f, 0.14f)).RaycastTarget = false;

        var titleRt = Element("Title", rootRt.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 140));
        Title = titleRt.GameObject.AddComponent<Text>();
        Title.Value = "<b>Tarnwick</b> <color=#FFD700>UI</color> <sprite=0> <size=28><link=" + LinkId + ">help</link></size>";
        Title.FontSize = 64;
        Title.Alignment = TextAnchor.MiddleCenter;
        // Needs the Text on the same object, since LinkOpener asks that component which link lies
        // under the pointer.
        titleRt.GameObject.AddComponent<LinkOpener>().Opened += id => OpenedLinks.Add(id);

        PlayButton = AddButton("PlayButton", rootRt.Transform, new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(400, 120), "Play");
        PlayButton.Clicked += () => PlayClicks++;

        MusicToggle = AddToggle("MusicToggle", rootRt.Transform, new Vector2(40, 380), "Music");
        EffectsToggle = AddToggle("EffectsToggle", rootRt.Transform, new Vector2(40, 480), "Effects");
        MusicToggle.IsOn = true;

        var tabs = Element("Tabs", rootRt.Transform, Vector2.Zero, new Vector2(540, 380), new Vector2(500, 180));
        Tabs = tabs.GameObject.AddComponent<ToggleGroup>();
        TabA = AddToggle("TabA", tabs.Transform, new Vector2(0, 0), "Tab A");
        TabB = AddToggle("TabB", tabs.Transform, new Vector2(0, 100), "Tab B");
        // Both tabs join the group before one is switched on, so the group already knows its
        // members when the first choice is made.
        TabA.Group = Tabs;
        TabB.Group = Tabs;
        TabA.IsOn = true;

        BuildSlider(rootRt);
        BuildList(rootRt);
        BuildIcons(rootRt);
        BuildLockedPanel(rootRt);

        var marker = Element("Marker", rootRt.Transform, Vector2.Zero, Vector2.Zero, new Vector2(60, 60));
        // Replaces the pivot that Element took from the anchor.
        marker.Pivot = new Vector2(0.5f); // centred over the followed point
        // The marker can move across other elements, so it must not catch clicks meant for them.
        AddImage(marker, "arrow", Color.Red).RaycastTarget = false;
        Marker = marker.GameObject.AddComponent<WorldAnchor>();
    }

    private void BuildSlider(RectTransform root)
    {
        var rt = Element("Volume", root.Transform, Vector2.Zero, new Vector2(40, 620), new Vector2(1000, 60));
        AddImage(rt, "panel");
        // Fill and handle share this parent, so both are placed along the same length.
        var fillArea = new GameObject("FillArea", rt.Transform).AddComponent<RectTransform>();
        fillArea.StretchToParent();
        var fill = new GameObject("Fill", fillArea.Transform).AddComponent<RectTransform>();
        fill.StretchToParent();
        AddImage(fill, null, new Color(0.3f, 0.7f, 1f)).RaycastTarget = false;
        var handle = Element("Handle", fillArea.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 80));
        handle.Pivot = new Vector2(0.5f);
        AddImage(handle, "dot");
        Volume = rt.GameObject.AddComponent<Slider>();
        Volume.FillRect = fill;
        Volume.HandleRect = handle;
        // Set last, when the slider already has the fill and the handle it has to position.
        Volume.Value = 0.25f;
    }

    private void BuildList(RectTransform root)
    {
        var viewport = Element("List", root.Transform, Vector2.Zero, new Vector2(40, 720), new Vector2(600, 600));
        AddImage(viewport, "panel");
        // Cuts off the rows outside the viewport, as the content is taller than the list.
        viewport.GameObject.AddComponent<RectMask>();
        List = viewport.GameObject.AddComponent<ScrollRect>();
        List.Horizontal = false;
        List.MovementType = ScrollMovement.Clamped;

        var content = Element("Content", viewport.Transform, Vector2.Zero, Vector2.Zero, new Vector2(600, 0));
        // Anchoring from x 0 to 1 ties the content's width to the viewport. The size is then a
        // difference from that width, so the 600 given above has to go back to 0, or the content
        // would be twice as wide.
        content.AnchorMax = new Vector2(1, 0);
        content.SizeDelta = new Vector2(0, 0);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Padding = Padding.All(10);
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandHeight = false;
        // Supplies the height left at 0 above from what the column asks for: 12 rows of 100, 11
        // gaps of 10 and padding of 20 make 1330, so 730 units are left to scroll in a viewport of
        // 600.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        List.Content = content;

        for (int i = 0; i < 12; i++)
        {
            // A for loop has one variable for all its passes, so handlers that captured i would
            // all report 12; the copy gives each row its own number.
            int index = i;
            // The column controls width and height, so the size passed here does not last; the
            // row's height comes from the preferred height set below.
            var row = AddButton($"Row{i}", content.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), $"Row {i}");
            var element = row.GameObject.AddComponent<LayoutElement>();
            element.PreferredHeight = 100;
            row.Clicked += () => RowClicks.Add(index);
            rows.Add(row);
        }
    }

    private void BuildIcons(RectTransform root)
    {
        var grid = Element("Icons", root.Transform, Vector2.Zero, new Vector2(680, 720), new Vector2(360, 360));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(20, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Three cells of 100 with two gaps of 20 take 340 of the 360 units. The nine icons fill
        // three rows of the same measure.
        layout.ConstraintCount = 3;
        string[] sprites = { "dot", "ring", "arrow", "coin", "gem", "button" };
        foreach (var name in sprites)
        {
            // Made without Element, because the grid gives its children their place and size.
            var icon = new GameObject("Icon_" + name, grid.Transform).AddComponent<RectTransform>();
            var image = AddImage(icon, name);
            image.PreserveAspect = true;
        }
        var radial = new GameObject("RadialFill", grid.Transform).AddComponent<RectTransform>();
        RadialFill = AddImage(radial, "dot", new Color(1f, 0.4f, 0.4f));
        RadialFill.FillMethod = FillMethod.Radial360;
        RadialFill.FillOrigin = FillOrigin.Top;
        // A part-filled circle: 0.7 of a full turn is 252 degrees, beginning at the top.
        RadialFill.FillAmount = 0.7f;
        var bar = new GameObject("Bar", grid.Transform).AddComponent<RectTransform>();
        Bar = AddImage(bar, null, new Color(0.4f, 1f, 0.4f));
        Bar.FillMethod = FillMethod.Horizontal;
        Bar.FillAmount = 0.5f;
        var grey = new GameObject("Greyscale", grid.Transform).AddComponent<RectTransform>();
        AddImage(grey, "button").Greyscale = true;
    }

    private void BuildLockedPanel(RectTransform root)
    {
        var panel = Element("LockedPanel", root.Transform, Vector2.Zero, new Vector2(40, 1360), new Vector2(1000, 200));
        AddImage(panel, "panel");
        LockedPanel = panel.GameObject.AddComponent<CanvasGroup>();
        // The lock is set on the group and not on the button, so this tries whether it reaches a
        // child.
        LockedPanel.Interactable = false;
        LockedPanel.Alpha = 0.5f;
        LockedButton = AddButton("LockedButton", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 120), "Locked");
        // Attached although the panel is locked: LockedClicks staying at 0 after a click shows
        // that the lock held.
        LockedButton.Clicked += () => LockedClicks++;
    }

    private void BuildPopup()
    {
        var root = new GameObject("PopupCanvas");
        Popup = root.AddComponent<Canvas>();
        // Puts the popup above the main canvas, whose order is left at its default.
        Popup.SortingOrder = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        // The same scaling as the main canvas, so sizes and positions mean the same on both.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0;
        // Hangs from the edge at y = 1, and the negative offset moves it 40 units inwards. At the
        // reference height it covers y 1620 to 1880, clear of the locked panel that ends at 1560.
        var panel = Element("PopupPanel", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 260));
        AddImage(panel, "panel", new Color(0.9f, 0.9f, 1f));
        PopupButton = AddButton("PopupButton", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 120), "OK");
        PopupButton.Clicked += () => PopupClicks++;
    }
}

/// <summary>Reports which link of a rich text was clicked.</summary>
public sealed class LinkOpener : Component, IPointerClickHandler
{
    public event Action<string>? Opened;

    public void OnPointerClick(PointerEvent e)
    {
        var text = GetComponent<Text>();
        // Yields null when the object has no text; that and a click beside a link both end here
        // without raising the event.
        var id = text?.FindLinkAt(e.Position);
        if (string.IsNullOrEmpty(id)) return;
        Opened?.Invoke(id);
    }
}
