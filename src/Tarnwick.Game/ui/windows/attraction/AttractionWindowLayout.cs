/*
 * Builds the attraction window's object tree in code and hands its pieces to an AttractionWindow.
 * Build adds the areas one after another and calls a private helper for most of them; the helpers
 * create rects, texts and buttons and write them straight into the fields of the widget they
 * belong to. What the window needs itself comes back as return values and goes into one Parts
 * object passed to Bind. Texts that depend on the attraction start empty, and the root is switched
 * off at the end, so the window has to be activated and filled by its user. Offsets count from the
 * given anchor, with y growing downwards.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Attraction;

/// <summary>Lays the attraction window out: the current level, the level-up, capacity, products, queue and footer areas.</summary>
public static class AttractionWindowLayout
{
    /// <summary>
    /// The contents end at 696, since the gem panel starts at 556 and is 140 high, which leaves 24
    /// below it. Another row of figures or a taller panel needs this raised by the same amount.
    /// </summary>
    public const float LevelAreaHeight = 720f;
    /// <summary>
    /// Leaves 20 above and 20 below the 110-high button that ProductsButton hangs on the middle of
    /// the right edge.
    /// </summary>
    public const float ProductsAreaHeight = 150f;
    /// <summary>
    /// Holds the title from 10 to 66 and the dots from 80 to 130.
    /// </summary>
    public const float FooterHeight = 160f;
    /// <summary>
    /// How far the star's right edge lies from the area's right edge, and the length of its sides.
    /// LevelWidget uses both to place the star and to limit the description's width, so moving the
    /// star here moves that limit with it.
    /// </summary>
    private const float RatingStarRight = 236f, RatingStarSize = 50f;
    /// <summary>
    /// Four nodes of 218 with three gaps of 16 take 4 * 218 + 3 * 16 = 920, exactly the container's
    /// width. A fifth would overflow unless the nodes or the panel change too.
    /// </summary>
    public const int ProductNodesPerContainer = 4;
    /// <summary>The level-up button of the upgrade row, which the tutorial points at.</summary>
    private const string Name = "Attraction";
    /// <summary>
    /// Joined from the same Name that Build passes to the shell, so a rename reaches both.
    /// </summary>
    public const string WindowName = WindowShell.WindowPrefix + Name;
    /// <summary>
    /// UpgradeWidget names the button's object with the same constant, so a search by this name
    /// keeps finding it.
    /// </summary>
    public const string UpgradeButtonName = AttractionUpgradeWidget.ButtonName;

    /// <summary>The rides whose emblem stands in the banner above their window.</summary>
    private static readonly string[] BannerRides = ["LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER", "DRAGON_FLYING", "LAVA_RIVER", "COLISEUM", "ANGRY_BIRDS"];

    /// <summary>
    /// The anchors are fractions of the parent, x from the left and y from the top. A rect hung on
    /// a right-hand anchor needs a negative x offset to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Creates the window under the layer and returns it bound but inactive. The shell supplies the
    /// root, header, banner and title; each area's contents are built right after the area itself,
    /// because the helpers need its transform as their parent.
    /// </summary>
    public static AttractionWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, Name);
        var window = shell.Root.GameObject.AddComponent<AttractionWindow>();
        // The shell must already have put an Image on the banner; the result is used without a
        // check.
        var banner = shell.Banner.GameObject.GetComponent<Image>()!;
        banner.PreserveAspect = true;

        var levelArea = shell.AddArea("CurrentLevelArea", LevelAreaHeight);
        var currentLevel = LevelWidget(levelArea.Transform);
        var upgradeArea = shell.AddArea("UpgradeArea", WindowRows.RowHeight);
        var upgrade = UpgradeWidget(upgradeArea.Transform);
        var hireArea = shell.AddArea("HireArea", WindowRows.RowHeight);
        // The type argument decides which widget the row carries. The queue row below comes from
        // the same helper, so a change inside PurchaseRow alters both.
        var hire = WindowRows.PurchaseRow<AttractionHireEmployeesWidget>(hireArea, "HireButton");
        var productsArea = shell.AddArea("ProductsArea", ProductsAreaHeight);
        var productsButton = ProductsButton(productsArea.Transform);
        var queueArea = shell.AddArea("QueueArea", WindowRows.RowHeight);
        var queue = WindowRows.PurchaseRow<AttractionUpgradeQueueWidget>(queueArea, "QueueButton");
        // The footer asks for no background, while the areas above take the default of AddArea.
        var footerArea = shell.AddArea("FooterArea", FooterHeight, background: null);
        var (carouselTitle, carousel) = Footer(footerArea.Transform);
        var (previous, next) = Arrows(shell.Header.Transform, shell.Title);
        var (overlay, overlayBackground, products) = Overlay(shell.AddOverlay("ProductsOverlay"));
        // Setups pairs each ride id with its icon, in the order of BannerRides. The with
        // expression copies the shell's parts and replaces HeaderOffset in the copy, leaving
        // shell.Parts itself as it was.
        window.Bind(new AttractionWindow.Parts
        {
            Setups = BannerRides.Select(id => new AttractionSetup(id, UiIcons.AttractionIcon(id))).ToArray(),
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            LevelArea = levelArea,
            UpgradeArea = upgradeArea,
            HireArea = hireArea,
            ProductsArea = productsArea,
            QueueArea = queueArea,
            FooterArea = footerArea,
            Title = shell.Title,
            Banner = banner,
            CurrentLevel = currentLevel,
            Upgrade = upgrade,
            Hire = hire,
            Products = products,
            Queue = queue,
            Overlay = overlay,
            ProductsButton = productsButton,
            OverlayBackground = overlayBackground,
            CarouselTitle = carouselTitle,
            Carousel = carousel,
            PreviousArrow = previous,
            NextArrow = next,
        });
        // Comes last, once every part is built and bound, so whoever activates the window finds it
        // complete.
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Fills the level area: the icon on the left, name, stage line, rating and level beside it,
    /// then the figures, then the gem panel. The icon spans 30 to 230 in x, so the texts beside it
    /// start at 260.
    /// </summary>
    private static AttractionCurrentLevelWidget LevelWidget(Transform area)
    {
        var widget = area.GameObject.AddComponent<AttractionCurrentLevelWidget>();
        var iconRect = UiFactory.Rect("AttractionIcon", area, TopLeft, new Vector2(30, 30), new Vector2(200, 200));
        widget._attractionIcon = UiFactory.Image(iconRect, null);
        widget._attractionIcon.PreserveAspect = true;
        widget._attractionLevelUpFx = Burst(iconRect.Transform, "LevelUpFx");

        widget._titleText = UiFactory.Text("StageName", area, TopLeft, new Vector2(260, 24), new Vector2(490, 64), "", 50f, TextAnchor.MiddleLeft);
        // The stage line stops short of the rating star beside it; a longer line shrinks instead of running into it.
        float starLeft = WindowShell.ColumnWidth - 2 * WindowShell.Margin - RatingStarRight - RatingStarSize;
        // The width is what remains between the text's start at 260 and a gap of 20 before the
        // star's left edge. The other texts here have fixed widths; this one follows the column
        // width.
        widget._descriptionText = UiFactory.Text("StageDescription", area, TopLeft, new Vector2(260, 92), new Vector2(starLeft - 20 - 260, 80), "", 32f,
            TextAnchor.UpperLeft, UiFactory.MutedTextColor);
        widget._multiplierText = UiFactory.Text("NextStageBonus", area, TopRight, new Vector2(-30, 24), new Vector2(230, 64), "", 44f, TextAnchor.MiddleRight,
            new Color(1f, 0.82f, 0.3f));
        widget._ratingText = UiFactory.Text("RatingText", area, TopRight, new Vector2(-30, 100), new Vector2(80, 50), "", 36f, TextAnchor.MiddleRight);
        // Counted from the right edge, the rating number takes 30 to 110, this bar 120 to 230 and
        // the star 236 to 286, so none of the three overlaps its neighbour.
        widget._ratingStarsSlider = WindowRows.Bar("RatingStars", area, TopRight, new Vector2(-120, 110), new Vector2(110, 30), new Color(1f, 0.8f, 0.15f));
        UiFactory.Image("RatingStar", area, TopRight, new Vector2(-RatingStarRight, 100), new Vector2(RatingStarSize, RatingStarSize), UiIcons.Star);

        widget._levelText = UiFactory.Text("LevelText", area, TopLeft, new Vector2(260, 180), new Vector2(220, 56), "", 40f, TextAnchor.MiddleLeft);
        widget._targetLevelCustomSlider = WindowRows.Bar("StageProgress", area, TopLeft, new Vector2(490, 194), new Vector2(260, 30), new Color(0.35f, 0.8f, 0.35f));
        widget._targetLevelText = UiFactory.Text("TargetLevelText", area, TopRight, new Vector2(-30, 180), new Vector2(230, 56), "", 36f, TextAnchor.MiddleRight);

        (widget._basePriceText, widget._basePriceParticlesFx) = Figure(area, 0, 0, "UI/ATTRACTION_INCOME_PER_VISITOR");
        (widget._incomeValueText, widget._incomeParticlesFx) = Figure(area, 1, 0, "UI/ATTRACTION_INCOME_PER_MINUTE");
        (widget._processingValueText, widget._processingParticlesFx) = Figure(area, 2, 0, "UI/ATTRACTION_RIDE_TIME");
        (widget._clientsCapacityText, widget._clientsCapacityParticlesFX) = Figure(area, 0, 1, "UI/ATTRACTION_RIDE_CAPACITY");
        (widget._queueCapacityText, widget._queueCapacityParticlesFx) = Figure(area, 1, 1, "UI/ATTRACTION_QUEUE_CAPACITY");

        // Starts 20 below the second row of figures, which ends at 250 + 150 + 136 = 536.
        var gem = UiFactory.Rect("GemUpgrade", area, TopLeft, new Vector2(30, 556), new Vector2(960, 140));
        UiFactory.Image(gem, UiIcons.Panel);
        widget._hardUpgradeObject = gem.GameObject;
        widget._hardUpgradeDescription = UiFactory.Text("GemUpgradeDescription", gem.Transform, TopLeft, new Vector2(24, 14), new Vector2(560, 60), "", 38f,
            TextAnchor.MiddleLeft);
        widget._hardUpgradeLevels = UiFactory.Text("GemUpgradeLevels", gem.Transform, TopLeft, new Vector2(24, 76), new Vector2(560, 50), "", 32f,
            TextAnchor.MiddleLeft, UiFactory.MutedTextColor);
        widget._hardUpgrade = WindowRows.PriceButton<CustomButton>("GemUpgradeButton", gem.Transform, CurrencyType.Premium, size: new Vector2(300, 110));
        widget._hardUpgrade.customButton!.ImageButton!.SpriteName = UiIcons.ButtonBlue;
        // The price and the "free" label share the button's space. The widget receives them as two
        // separate objects so that it can switch between them; both exist from the start.
        widget._priceObject = widget._hardUpgrade._normalAreaObject;
        var free = UiFactory.Stretch("Free", widget._hardUpgrade.Transform, 10f);
        GameUiBuilder.TermText(free, "UI/FREE", 46f);
        widget._freeObject = free.GameObject;
        return widget;
    }

    /// <summary>
    /// Builds one cell of the figures grid, with a label that follows the language and an empty
    /// value, and returns the value with its burst for the widget's fields. Columns are 325 apart
    /// and rows 150, so column 2, row 1 would start at x = 30 + 2 * 325 = 680 and y = 250 + 150 =
    /// 400. With cells of 310 by 136 that leaves gaps of 15 and 14.
    /// </summary>
    private static (Text Value, ParticleEffect Fx) Figure(Transform area, int column, int row, string labelTerm)
    {
        var cell = UiFactory.Rect("Figure" + column + row, area, TopLeft, new Vector2(30 + column * 325, 250 + row * 150), new Vector2(310, 136));
        UiFactory.Image(cell, UiIcons.PanelDark);
        GameUiBuilder.TermText(UiFactory.Rect("Label", cell.Transform, Top, new Vector2(0, 8), new Vector2(290, 50)), labelTerm, 30f);
        var value = UiFactory.Text("Value", cell.Transform, Top, new Vector2(0, 62), new Vector2(290, 64), "", 44f);
        return (value, Burst(cell.Transform, "Flash"));
    }

    /// <summary>
    /// Centres a particle effect on the parent. The rect is the parent's child, so the effect moves
    /// and hides with it.
    /// </summary>
    private static ParticleEffect Burst(Transform parent, string name)
    {
        var rect = UiFactory.Rect(name, parent, Centre, Vector2.Zero, new Vector2(160, 160));
        return rect.GameObject.AddComponent<ParticleEffect>();
    }

    /// <summary>
    /// Puts the level-up row straight on the area, whose object also carries the widget. The price
    /// button's width is passed to the text helper so that the title and description can be laid
    /// out beside the button.
    /// </summary>
    private static AttractionUpgradeWidget UpgradeWidget(Transform area)
    {
        var widget = area.GameObject.AddComponent<AttractionUpgradeWidget>();
        (widget._titleText, widget._descriptionText) = WindowRows.TitleAndDescription(area, WindowRows.RowHeight, WindowRows.PriceButtonWidth);
        // A repeatable button, unlike the gem button in LevelWidget, which is a plain
        // CustomButton; the type argument makes the difference.
        widget.upgradeCustomButton = WindowRows.PriceButton<CustomRepeatableButton>(AttractionUpgradeWidget.ButtonName, area, CurrencyType.Normal);
        (widget._exclamationPoint, widget._stroke) = WindowRows.Highlight(area);
        return widget;
    }

    /// <summary>
    /// Only the button is returned, since the window needs it for opening the overlay; the title
    /// follows the language by its term and needs no further handling.
    /// </summary>
    private static CustomButton ProductsButton(Transform area)
    {
        GameUiBuilder.TermText(UiFactory.Rect("Title", area, Left, new Vector2(WindowRows.Pad, 0), new Vector2(560, 90)), "UI/ATTRACTION_PRODUCTS", 44f,
            TextAnchor.MiddleLeft);
        var button = GameUiBuilder.TermButton("[Button] ProductsInfoButton", area, Right, new Vector2(-WindowRows.Pad, 0), new Vector2(WindowRows.PriceButtonWidth, 110),
            UiIcons.ButtonBlue, "UI/ATTRACTION_SHOW_PRODUCTS");
        return button;
    }

    /// <summary>
    /// Builds the title and the row of dots for the other attractions, and returns the title as a
    /// plain object because its text is bound to a term here.
    /// </summary>
    private static (GameObject Title, Carousel Carousel) Footer(Transform area)
    {
        var title = GameUiBuilder.Follow(UiFactory.Text("CarouselTitle", area, Top, new Vector2(0, 10), new Vector2(600, 56), "", 36f), "UI/ATTRACTION_OTHERS");
        var dots = UiFactory.Rect("Carousel", area, Top, new Vector2(0, 80), new Vector2(600, 50));
        var row = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // The one dot made here: a faint disc with a brighter one stretched over it, which
        // CarouselNode holds as its active icon.
        var node = UiFactory.Rect("Dot", dots.Transform, TopLeft, Vector2.Zero, new Vector2(40, 40));
        UiFactory.Image(node, UiIcons.Disc, new Color(1f, 1f, 1f, 0.3f));
        var active = UiFactory.Stretch("Active", node.Transform);
        var carouselNode = node.GameObject.AddComponent<CarouselNode>();
        carouselNode._activeIcon = UiFactory.Image(active, UiIcons.Disc, new Color(1f, 0.7f, 0.25f));
        // The Carousel goes on the dots' parent after the dot has been built, so its node is
        // already in place below it.
        return (title.GameObject, dots.GameObject.AddComponent<Carousel>());
    }

    /// <summary>The arrows flank the title, so they stay in reach however far the body is scrolled.</summary>
    private static (CustomButton Previous, CustomButton Next) Arrows(Transform header, Text title)
    {
        // Ends at 180 + 110 = 290 from the header's left edge.
        var previous = UiFactory.IconButton("[Button] PreviousAttraction", header, Left, new Vector2(180, 0), 110f, UiIcons.ArrowLeft);
        var next = UiFactory.IconButton("[Button] NextAttraction", header, Right, new Vector2(-WindowShell.Margin, 0), 110f, UiIcons.ArrowRight);
        // Takes 640 off the column, so a centred title keeps 320 free on each side, which clears
        // the left arrow's end at 290 by 30.
        title.GameObject.GetRect().SizeDelta = new Vector2(WindowShell.ColumnWidth - 640, WindowShell.TitleHeight);
        return (previous, next);
    }

    /// <summary>The product stages over the window; a tap beside the panel closes it.</summary>
    private static (CanvasGroup Overlay, CustomButton Background, AttractionProductListWidget List) Overlay(RectTransform overlay)
    {
        var group = UiFactory.Group(overlay);
        // Created before the panel, so it lies behind it and receives only the taps that the panel
        // does not catch.
        var background = UiFactory.Stretch("[Button] OverlayBackground", overlay.Transform);
        var backgroundButton = UiFactory.Button(background, UiIcons.Dim);
        backgroundButton.ImageButton!.Color = new Color(0f, 0f, 0f, 0.6f);

        var panel = UiFactory.Rect("ProductsPanel", overlay.Transform, Centre, Vector2.Zero, new Vector2(980, 900));
        // Must take raycasts: without them a tap on the panel would fall through to the background
        // button.
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, Top, new Vector2(0, 20), new Vector2(900, 80)), "UI/ATTRACTION_PRODUCTS", 52f);
        var list = panel.GameObject.AddComponent<AttractionProductListWidget>();
        var grid = UiFactory.Rect("Nodes", panel.Transform, Top, new Vector2(0, 120), new Vector2(920, 760));
        var layout = grid.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildForceExpandHeight = false;
        layout.ControlChildWidth = true;
        // Exactly as high as a product node. The preferred height below passes the 240 on to the
        // vertical layout, which does not stretch its children's height.
        var container = UiFactory.Rect("Container", grid.Transform, TopLeft, Vector2.Zero, new Vector2(920, 240));
        var element = container.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 240;
        var row = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        for (int i = 0; i < ProductNodesPerContainer; i++) ProductNode(container.Transform, i);
        // The list widget reaches the nodes through this collection, so a container that is not
        // added here stays unknown to it.
        list._attractionContainer.Add(container.Transform);
        // Hidden separately from the window, so that opening the window does not open the overlay
        // with it.
        overlay.GameObject.SetActive(false);
        return (group, backgroundButton, list);
    }

    /// <summary>
    /// Builds one product cell, with its icon from 12 to 152, the level text below it and the bonus
    /// badge ending at 234 of 240. The horizontal layout of the container sets its place, so the
    /// zero position given here does not matter.
    /// </summary>
    private static void ProductNode(Transform container, int index)
    {
        var rect = UiFactory.Rect("Product" + index, container, TopLeft, Vector2.Zero, new Vector2(218, 240));
        UiFactory.Image(rect, UiIcons.PanelDark);
        var node = rect.GameObject.AddComponent<AttractionProductListNode>();
        node._attractionIcon = UiFactory.Image("Icon", rect.Transform, Top, new Vector2(0, 12), new Vector2(140, 140), null);
        node._attractionIcon.PreserveAspect = true;
        node._targetLevelText = UiFactory.Text("Level", rect.Transform, Top, new Vector2(0, 158), new Vector2(200, 40), "", 34f);
        var badge = UiFactory.Rect("Badge", rect.Transform, Top, new Vector2(0, 196), new Vector2(160, 38));
        UiFactory.Image(badge, UiIcons.ButtonRed);
        node._multiplierText = UiFactory.Text(UiFactory.Stretch("Bonus", badge.Transform, 2f), "", 30f);
    }
}
