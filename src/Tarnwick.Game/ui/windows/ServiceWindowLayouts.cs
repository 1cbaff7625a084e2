/*
 * Builds the garage, toilet and ticket office windows in code and hands each window or widget
 * references to the texts, bars, buttons and effects it works with. Every public builder takes its
 * shell and window component from NewWindow, fills the body, hides the root and returns the
 * window. Garage and toilet put their parts in areas added to the shell, while the ticket office
 * stacks rows in the scroll content. Fixed wording is bound to a term through
 * GameUiBuilder.Follow; texts that hold values start empty and are stored in fields. Nothing is
 * kept between calls, as the class holds only constants and anchors.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows;

/// <summary>Lays out the ticket office, toilet and garage windows in the management window frame.</summary>
public static class ServiceWindowLayouts
{
    /// <summary>
    /// Has to hold the heading and two rows of cells: 160 + 2 * 136 + 15 = 447, which leaves 73
    /// free at the bottom. A third row would need 598 and overflow.
    /// </summary>
    public const float FiguresAreaHeight = 520f;
    /// <summary>
    /// Shared by the build row and the upgrade row, so both kinds take the same height in the list.
    /// </summary>
    public const float OfficeRowHeight = 230f;
    public const string UpgradeParkingButton = "[Button] UpgradeParkingButton";

    /// <summary>
    /// Anchors as fractions of the parent, with y = 0 at the top edge. Offsets given with them grow
    /// rightwards and downwards, which is why texts on TopRight use a negative x to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Three columns fill 3 * 310 + 2 * 15 = 960, the width of the progress bar above them. Change
    /// these together with the bar width, or the grid and the bar no longer line up.
    /// </summary>
    private const float CellWidth = 310f, CellHeight = 136f, CellGap = 15f;

    // ---- garage ---------------------------------------------------------------------------

    public static GarageWindow BuildGarage(Transform layer)
    {
        var window = NewWindow<GarageWindow>(layer, "Garage", "SHOPS/PARKING", out var frame);
        window._headerAreaCanvasGroup = frame.HeaderGroup;
        window._bannerRectTransform = frame.Banner;

        window._currentLevelAreaCanvasGroup = frame.AddArea("CurrentLevelArea", FiguresAreaHeight);
        // Must run before the extra rows below: they store their description texts in this
        // widget's fields and would hit a null reference if it were not assigned yet.
        window._garageCurrentLevelWidget = GarageFigures(window._currentLevelAreaCanvasGroup.Transform);
        window._greenParticleSystemFX = Burst(window._currentLevelAreaCanvasGroup.Transform, "GreenFx");
        window._purpleParticleSystemFX = Burst(window._currentLevelAreaCanvasGroup.Transform, "PurpleFx");

        window._upgradeAreaCanvasGroup = frame.AddArea("UpgradeArea", RowHeight);
        window.garageUpgrade = ResearchCard<OfficeGarageUpgradeWidget>(window._upgradeAreaCanvasGroup.Transform, UpgradeParkingButton,
            "UI/UI_PRKNG_UPGRADE", "UI/UI_PRKNG_UPGRADE_DESC");
        (window.garageUpgrade._exclamationPoint, window.garageUpgrade._stroke) = WindowRows.Highlight(window._upgradeAreaCanvasGroup.Transform);

        window._camerasAreaCanvasGroup = frame.AddArea("CamerasArea", RowHeight);
        window._guardsAreaCanvasGroup = frame.AddArea("GuardsArea", RowHeight);
        // One widget serves both extras. It sits on the cameras area but also holds the button of
        // the guards area, so removing the cameras area would take the guards button's owner with
        // it.
        var extras = window._camerasAreaCanvasGroup.GameObject.AddComponent<GarageUpgradeWidget>();
        // The button goes to the extras widget and the description to the figures widget, so a
        // single row is driven from two places.
        extras.camerasCustomButton = ExtraRow(window._camerasAreaCanvasGroup.Transform, "[Button] BuyCamerasButton", "UI/UI_PRKNG_BONUS2",
            out window._garageCurrentLevelWidget.towersDescText);
        extras.securityCustomButton = ExtraRow(window._guardsAreaCanvasGroup.Transform, "[Button] BuySecurityButton", "UI/UI_PRKNG_BONUS1",
            out window._garageCurrentLevelWidget.batsDescText);
        window._garageUpgradeWidget = extras;
        // Hidden last, after all parts are attached and all fields are set; the caller receives an
        // inactive window.
        frame.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Fills the garage figures: level heading, bar, then a grid of four cells and the rating. The
    /// rating starts in column 1 of the second row because it is two columns wide and the price
    /// takes column 0.
    /// </summary>
    private static GarageCurrentLevelWidget GarageFigures(Transform area)
    {
        var widget = area.GameObject.AddComponent<GarageCurrentLevelWidget>();
        widget._levelText = UiFactory.Text("LevelText", area, TopLeft, new Vector2(30, 24), new Vector2(480, 64), "", 50f, TextAnchor.MiddleLeft);
        widget._maxLevelText = UiFactory.Text("MaxLevelText", area, TopRight, new Vector2(-30, 24), new Vector2(430, 64), "", 36f, TextAnchor.MiddleRight,
            UiFactory.MutedTextColor);
        widget._slider = WindowRows.Bar("LevelProgress", area, Top, new Vector2(0, 104), new Vector2(960, 34), new Color(0.6f, 0.35f, 0.9f));
        widget._productionText = Cell(area, 0, 0, "UI/UI_PRKNG_VISITORS");
        widget._occupancyText = Cell(area, 1, 0, "UI/UI_PRKNG_OCCUPIED");
        widget._slotsText = Cell(area, 2, 0, "UI/UI_PRKNG_SLOTS");
        widget._priceText = Cell(area, 0, 1, "UI/UI_PRKNG_PRICE");
        (widget.ratingValueText, widget.ratingStarsSlider) = Rating(area, 1, 1);
        return widget;
    }

    /// <summary>
    /// Binds only the title to a term. The description comes back empty through the out parameter,
    /// and the caller decides which widget owns it.
    /// </summary>
    private static CustomButtonPriceReactive ExtraRow(Transform area, string buttonName, string titleTerm, out Text description)
    {
        var (title, text) = TitleAndDescription(area, PriceButtonWidth);
        GameUiBuilder.Follow(title, titleTerm);
        description = text;
        return PriceButton<CustomButton>(buttonName, area);
    }

    /// <summary>A research card with fixed texts: title and description from terms, a held price button on the right.</summary>
    private static T ResearchCard<T>(Transform area, string buttonName, string titleTerm, string descriptionTerm) where T : OfficeUpgradeWidget, new()
    {
        var card = area.GameObject.AddComponent<T>();
        var (title, description) = TitleAndDescription(area, PriceButtonWidth);
        GameUiBuilder.Follow(title, titleTerm);
        GameUiBuilder.Follow(description, descriptionTerm);
        card._customButtonPriceReactive = PriceButton<CustomRepeatableButton>(buttonName, area);
        // Both fields refer to the same button: the price wrapper holds it, and the widget also
        // gets it directly.
        card._upgradeCustomButton = card._customButtonPriceReactive.customButton;
        return card;
    }

    // ---- toilet ---------------------------------------------------------------------------

    public static WCWindow BuildToilet(Transform layer)
    {
        var window = NewWindow<WCWindow>(layer, "Toilet", "SHOPS/TOILET", out var frame);
        window._headerCanvasGroup = frame.HeaderGroup;
        // The title gets a canvas group of its own, so its alpha can change separately from the
        // header group.
        window._titleCanvasGroup = UiFactory.Group(frame.Title.RectTransform);
        window._topBanner = frame.Banner.GameObject.GetComponent<Image>();

        var levelArea = frame.AddArea("CurrentLevelArea", FiguresAreaHeight);
        window.levelWidget = ToiletFigures(levelArea.Transform);
        window._upgradeParticleSystemFX = Burst(levelArea.Transform, "UpgradeFx");
        window._hireParticleSystemFX = Burst(levelArea.Transform, "HireFx");

        var upgradeArea = frame.AddArea("UpgradeArea", RowHeight);
        var upgrade = upgradeArea.GameObject.AddComponent<WCUpgradeWidget>();
        (upgrade._titleText, upgrade._descriptionText) = TitleAndDescription(upgradeArea.Transform, PriceButtonWidth);
        GameUiBuilder.Follow(upgrade._titleText, "UI/UPGRADE_TOILET_TEXT");
        GameUiBuilder.Follow(upgrade._descriptionText, "UI/UPGRADE_TOILET_DESC");
        upgrade.upgradeCustomButton = PriceButton<CustomRepeatableButton>(WCUpgradeWidget.ButtonName, upgradeArea.Transform);
        window.upgradeWidget = upgrade;
        var hireArea = frame.AddArea("HireArea", RowHeight);
        window.hireWidget = WindowRows.PurchaseRow<WCHireWidget>(hireArea, WCHireWidget.ButtonName);
        // Lists the body areas from top to bottom. An area added to this window has to be entered
        // here too if it is to be animated with the others; the header and title groups are held
        // in separate fields.
        window._animatedCanvasGroups = [levelArea, upgradeArea, hireArea];
        frame.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Unlike the garage, the word for the level and its number are two texts: the label spans x 30
    /// to 230 and the number starts at 240. The rating takes columns 0 and 1 of the second row,
    /// leaving column 2 empty.
    /// </summary>
    private static WCCurrentLevelWidget ToiletFigures(Transform area)
    {
        var widget = area.GameObject.AddComponent<WCCurrentLevelWidget>();
        GameUiBuilder.Follow(UiFactory.Text("LevelLabel", area, TopLeft, new Vector2(30, 24), new Vector2(200, 64), "", 50f, TextAnchor.MiddleLeft), "COMMON/LEVEL");
        widget._levelText = UiFactory.Text("LevelText", area, TopLeft, new Vector2(240, 24), new Vector2(240, 64), "", 50f, TextAnchor.MiddleLeft);
        widget._maxLevelText = UiFactory.Text("MaxLevelText", area, TopRight, new Vector2(-30, 24), new Vector2(430, 64), "", 36f, TextAnchor.MiddleRight,
            UiFactory.MutedTextColor);
        widget._targetLevelCustomSlider = WindowRows.Bar("LevelProgress", area, Top, new Vector2(0, 104), new Vector2(960, 34), new Color(0.35f, 0.8f, 0.35f));
        widget._processingValueText = Cell(area, 0, 0, "UI/TOILET_VISIT_TIME");
        widget._clientsCapacityText = Cell(area, 1, 0, "UI/TOILET_CABINS");
        widget._queueCapacityText = Cell(area, 2, 0, "UI/TOILET_QUEUE");
        (widget._ratingValueText, widget._ratingStarsSlider) = Rating(area, 0, 1);
        return widget;
    }

    // ---- ticket offices -------------------------------------------------------------------

    public static CheckoutsWindow BuildCheckouts(Transform layer)
    {
        var window = NewWindow<CheckoutsWindow>(layer, "Checkouts", "SHOPS/SECURITY", out var frame);
        window._headerCanvasGroup = frame.HeaderGroup;
        window._titleCanvasGroup = UiFactory.Group(frame.Title.RectTransform);
        window._bannerImage = frame.Banner.GameObject.GetComponent<Image>();
        window._scrollRect = frame.Scroll;
        var list = frame.Content;
        window._verticalLayoutGroup = StackedList(list);

        // The height follows from the grid: 24 * 2 + 2 * 136 + 15 = 335. The second row ends at 24
        // + 151 + 136 = 311, so the same 24 remains below it as above.
        var summary = ListPanel("SummaryArea", list.Transform, SummaryTop * 2 + 2 * CellHeight + CellGap);
        // These cells pass SummaryTop because the panel has no level heading to clear, and they
        // keep the flash effect so the window can play it on a single figure.
        window._priceText = Cell(summary, 0, 0, "UI/ENTER_TICKET_PRICE", out window._priceParticlesFX, SummaryTop);
        window._entryBoothsText = Cell(summary, 1, 0, "UI/ENTER_BOOTHS", out window._entryBoothsParticlesFX, SummaryTop);
        window._visitorsText = Cell(summary, 2, 0, "UI/ENTER_VISITORS", out window._visitorsParticlesFX, SummaryTop);
        (window._ratingText, window._ratingStarsSlider) = Rating(summary, 0, 1, SummaryTop);

        // One row of each kind is built straight into the list, after the summary, and handed to
        // the window through its prefab fields. They are children of the scroll content, not
        // detached templates.
        window._ticketOfficeHireSlotPrefab = HireRow(list.Transform);
        window._ticketOfficeUpgradeSlotPrefab = OfficeRow(list.Transform);
        frame.Root.GameObject.SetActive(false);
        return window;
    }

    private const float SummaryTop = 24f;

    /// <summary>The body's content becomes a list whose rows stack and collapse as they show and hide.</summary>
    private static VerticalLayoutGroup StackedList(RectTransform content)
    {
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new Padding(Margin, Margin, Margin / 2, Margin);
        layout.Spacing = Margin / 2;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        // Rows keep their preferred height instead of stretching over spare space; the size fitter
        // below then makes the content as tall as its rows, which gives the scroll view its range.
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return layout;
    }

    /// <summary>
    /// The width is left at 0 because the list's layout group controls it. The height is also set
    /// on a LayoutElement, since that is where the layout group reads a row's preferred height.
    /// </summary>
    private static RectTransform AreaRect(Transform list, string name, float height)
    {
        var panel = UiFactory.Rect(name, list, TopLeft, Vector2.Zero, new Vector2(0, height));
        panel.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        UiFactory.Image(panel, UiIcons.PanelDark, WindowPalette.Area);
        return panel;
    }

    /// <summary>
    /// Adds a canvas group to the row so it can be faded as a whole. The group is not returned;
    /// code that needs it has to fetch it from the row's object.
    /// </summary>
    private static Transform ListPanel(string name, Transform list, float height)
    {
        var panel = AreaRect(list, name, height);
        UiFactory.Group(panel);
        return panel.Transform;
    }

    /// <summary>
    /// Columns are placed by hand from the left: level 170 to 330, service 340 to 510, queue 520 to
    /// 670. Widening one means moving those after it and checking the room left for the 280 wide
    /// button.
    /// </summary>
    private static TicketOfficeUpgradeSlot OfficeRow(Transform list)
    {
        var area = ListPanel("TicketOfficeRow", list, OfficeRowHeight);
        var slot = area.GameObject.AddComponent<TicketOfficeUpgradeSlot>();
        var badge = UiFactory.Rect("Number", area, Left, new Vector2(Pad, 0), new Vector2(110, 110));
        UiFactory.Image(badge, UiIcons.Disc, new Color(0.55f, 0.16f, 0.12f));
        slot._indexText = UiFactory.Text(UiFactory.Stretch("Index", badge.Transform, 8f), "", 50f);
        slot._levelText = Labelled(area, "Level", 170, "COMMON/LEVEL", 160);
        slot._customersPerMinuteText = Labelled(area, "Service", 340, "UI/ENTER_SERVICE", 170);
        // Built without Labelled because the slot needs the box's image as well as its value text.
        // The image starts white.
        var queue = UiFactory.Rect("Queue", area, Left, new Vector2(520, 0), new Vector2(150, 130));
        slot._queueAreaIcon = UiFactory.Image(queue, UiIcons.PanelDark, Color.White);
        GameUiBuilder.Follow(UiFactory.Text("Label", queue.Transform, Top, new Vector2(0, 6), new Vector2(140, 44), "", 28f), "UI/ENTER_QUEUE");
        slot._queueLengthValueText = UiFactory.Text("Value", queue.Transform, Top, new Vector2(0, 54), new Vector2(140, 64), "", 44f);
        // Bands of lower bound, upper bound and colour: green, amber, red. Neighbours share the
        // bounds 4 and 9, so the order of the rows and the slot's comparison decide which colour
        // such a value gets; 6 lies only in the amber band.
        slot._statDynamicVisuals =
        [
            new StatVisuals(0, 4, new Color(0.25f, 0.55f, 0.3f)),
            new StatVisuals(4, 9, new Color(0.8f, 0.55f, 0.15f)),
            new StatVisuals(9, 1000, new Color(0.75f, 0.18f, 0.15f)),
        ];
        slot.customButtonPrice = PriceButton<CustomRepeatableButton>("UpgradeButton", area, size: new Vector2(280, PriceButtonHeight));
        // The cast holds because PriceButton was asked for a CustomRepeatableButton; changing that
        // type argument alone would make it fail at run time. The null-forgiving mark checks
        // nothing.
        slot._customUpgradeButton = (CustomRepeatableButton)slot.customButtonPrice.customButton!;
        (slot._exclamationPoint, slot._stroke) = WindowRows.Highlight(area);
        return slot;
    }

    /// <summary>
    /// Mirrors the upgrade row with a grey disc and a plain CustomButton. Mind the fields:
    /// _descriptionText is the text on the disc, while _descriptionOfficeText is the wide one
    /// beside it.
    /// </summary>
    private static TicketOfficeHireSlot HireRow(Transform list)
    {
        var area = ListPanel("TicketOfficeBuildRow", list, OfficeRowHeight);
        var slot = area.GameObject.AddComponent<TicketOfficeHireSlot>();
        var badge = UiFactory.Rect("Number", area, Left, new Vector2(Pad, 0), new Vector2(110, 110));
        UiFactory.Image(badge, UiIcons.Disc, new Color(0.3f, 0.3f, 0.3f));
        slot._descriptionText = UiFactory.Text(UiFactory.Stretch("Index", badge.Transform, 8f), "", 50f);
        slot._descriptionOfficeText = UiFactory.Text("Description", area, Left, new Vector2(170, 0), new Vector2(470, 150), "", 38f, TextAnchor.MiddleLeft);
        slot._descriptionOfficeText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        slot.customButtonPrice = PriceButton<CustomButton>("[Button] BuildTicketOfficeButton", area, size: new Vector2(280, PriceButtonHeight));
        (slot._exclamationPoint, slot._stroke) = WindowRows.Highlight(area);
        return slot;
    }

    /// <summary>
    /// Returns only the value text, for the caller to store; the label needs no reference as it
    /// follows its term. Inside the 130 high cell the label ends at 50 and the value runs from 54
    /// to 118.
    /// </summary>
    private static Text Labelled(Transform area, string name, float x, string labelTerm, float width)
    {
        var cell = UiFactory.Rect(name, area, Left, new Vector2(x, 0), new Vector2(width, 130));
        GameUiBuilder.Follow(UiFactory.Text("Label", cell.Transform, Top, new Vector2(0, 6), new Vector2(width, 44), "", 28f, color: UiFactory.MutedTextColor), labelTerm);
        return UiFactory.Text("Value", cell.Transform, Top, new Vector2(0, 54), new Vector2(width, 64), "", 42f);
    }


    /// <summary>
    /// Local names for the shared measures. Change them at their source, which also moves the other
    /// windows that use them.
    /// </summary>
    private const float RowHeight = WindowRows.RowHeight, PriceButtonWidth = WindowRows.PriceButtonWidth, PriceButtonHeight = WindowRows.PriceButtonHeight;
    private const float Pad = WindowRows.Pad, Margin = WindowShell.Margin;

    /// <summary>
    /// Fixes the currency to Normal for every button of these windows; a null size is passed on,
    /// leaving the dimensions to WindowRows.
    /// </summary>
    private static CustomButtonPriceReactive PriceButton<TButton>(string name, Transform area, Vector2? size = null) where TButton : CustomButton, new() =>
        WindowRows.PriceButton<TButton>(name, area, CurrencyType.Normal, size: size);

    private static (Text Title, Text Description) TitleAndDescription(Transform area, float rightSpace) =>
        WindowRows.TitleAndDescription(area, RowHeight, rightSpace);

    /// <summary>A window of the management frame with its title and back button; it starts hidden once its builder is done.</summary>
    private static T NewWindow<T>(Transform layer, string name, string titleTerm, out WindowShell frame) where T : FullScreenWindow, new()
    {
        frame = WindowShell.Build(layer, name);
        GameUiBuilder.Follow(frame.Title, titleTerm);
        // The window component sits on the shell's root, so switching that root off hides the
        // window. It is still active on return: each builder has to do the hiding itself.
        var window = frame.Root.GameObject.AddComponent<T>();
        window._closeButton = frame.BackButton;
        return window;
    }

    // ---- shared pieces --------------------------------------------------------------------

    /// <summary>Where the figure grid starts below an area's heading (level and progress bar).</summary>
    private const float GridTop = 160f;

    /// <summary>
    /// For cells whose flash is not needed. The effect is still created under the cell; only the
    /// reference is dropped.
    /// </summary>
    private static Text Cell(Transform area, int column, int row, string labelTerm) => Cell(area, column, row, labelTerm, out _);

    /// <summary>A labelled figure in a grid of three columns below the area's heading.</summary>
    private static Text Cell(Transform area, int column, int row, string labelTerm, out ParticleEffect flash, float top = GridTop)
    {
        // Column and row count from 0 and are not checked. Column 1, row 1 under the default top
        // lands at x = 30 + 325 = 355, y = 160 + 151 = 311 and is named Figure11; column 3 would
        // start at 1005, beyond the bar's width.
        var cell = UiFactory.Rect("Figure" + column + row, area, TopLeft,
            new Vector2(30 + column * (CellWidth + CellGap), top + row * (CellHeight + CellGap)), new Vector2(CellWidth, CellHeight));
        UiFactory.Image(cell, UiIcons.PanelDark);
        GameUiBuilder.Follow(UiFactory.Text("Label", cell.Transform, Top, new Vector2(0, 8), new Vector2(CellWidth - 20, 50), "", 30f,
            color: UiFactory.MutedTextColor), labelTerm);
        flash = Burst(cell.Transform, "Flash");
        return UiFactory.Text("Value", cell.Transform, Top, new Vector2(0, 62), new Vector2(CellWidth - 20, 64), "", 44f);
    }

    /// <summary>
    /// Covers its column and the next: 2 * 310 + 15 = 635 wide. Only columns 0 and 1 fit; from
    /// column 1 it ends at 355 + 635 = 990, level with the third column's right edge.
    /// </summary>
    private static (Text Value, Slider Stars) Rating(Transform area, int column, int row, float top = GridTop)
    {
        var cell = UiFactory.Rect("Rating", area, TopLeft,
            new Vector2(30 + column * (CellWidth + CellGap), top + row * (CellHeight + CellGap)), new Vector2(2 * CellWidth + CellGap, CellHeight));
        UiFactory.Image(cell, UiIcons.PanelDark);
        GameUiBuilder.Follow(UiFactory.Text("Label", cell.Transform, TopLeft, new Vector2(20, 8), new Vector2(300, 50), "", 30f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor), "UI/RATING");
        var value = UiFactory.Text("Value", cell.Transform, TopLeft, new Vector2(20, 62), new Vector2(140, 64), "", 44f, TextAnchor.MiddleLeft);
        var stars = WindowRows.Bar("Stars", cell.Transform, TopLeft, new Vector2(180, 78), new Vector2(420, 34), new Color(1f, 0.8f, 0.15f));
        return (value, stars);
    }

    /// <summary>
    /// Only creates a named effect in the middle of the parent; starting it is left to whoever
    /// holds the reference. Two bursts in one area lie on top of each other.
    /// </summary>
    private static ParticleEffect Burst(Transform parent, string name)
    {
        var rect = UiFactory.Rect(name, parent, Centre, Vector2.Zero, new Vector2(160, 160));
        return rect.GameObject.AddComponent<ParticleEffect>();
    }
}
