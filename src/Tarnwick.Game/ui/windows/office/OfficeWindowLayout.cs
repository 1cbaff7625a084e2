/*
 * Builds the office window's object tree in code and hands the pieces to OfficeWindow through
 * Bind. Build makes the shell, the tab row and three pages, and each page method creates its tab
 * component and fills in that component's fields. Tab buttons, icons, terms and pages are matched
 * by index alone, so their order must stay the same everywhere. CardTemplate stands apart from
 * Build: it makes the template of the cards that the window later takes from the pool by
 * OfficeAttractionView.TemplateName.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>Lays the office out: the tab row under the header, then one page per tab filling the rest.</summary>
public static class OfficeWindowLayout
{
    public const string BuiltTerm = "UI/BUILT";
    /// <summary>
    /// Used twice in Build, as the height of the tab row and as the top inset of the pages, so the
    /// two cannot drift apart.
    /// </summary>
    public const float TabsHeight = 150f;
    public const float CardHeight = 230f;
    /// <summary>
    /// Fixed by hand and must cover the lowest campaign card, which starts at 640 and is 270 high,
    /// so it ends at 910 within content that is itself inset by the margin.
    /// </summary>
    public const float MarketingHeight = 980f;
    private const string Name = "Office";
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string BuildingsTabButtonName = "[Button] BuildingsTab", MarketingTabButtonName = "[Button] MarketingTab", StatsTabButtonName = "[Button] StatsTab";
    /// <summary>
    /// Index i here, in TabTerms and in TabIcons describes one button, and the same index picks the
    /// page in Parts.Tabs. A new tab needs an entry in all four, in the order of OfficeTab.
    /// </summary>
    public static readonly string[] TabButtonNames = [BuildingsTabButtonName, MarketingTabButtonName, StatsTabButtonName];
    public const string FreeConcertButtonName = "[Button] FreeConcertButton";

    /// <summary>The build button of the office card of ride <paramref name="attractionId"/>; the card names its button so.</summary>
    public static string BuildButtonName(string? attractionId) => "Build" + attractionId + "Button";
    private static readonly string[] TabTerms = ["UI/OFFICE_TAB_BUILDINGS", "UI/OFFICE_TAB_MARKETING", "UI/OFFICE_TAB_STATS"];
    private static readonly string[] TabIcons = [UiIcons.Upgrade, UiIcons.ConcertIcon, UiIcons.Statistics];

    /// <summary>
    /// Anchor points with y counted from the top, so offsets grow downwards: the title label at 10
    /// lies above the concert info at 110. Elements anchored on the right take negative x offsets
    /// to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private const float OfficeListSpacing = 18;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    public static OfficeWindow Build(Transform layer)
    {
        // The shell's body does not scroll because each page brings its own scroll area.
        var shell = WindowShell.Build(layer, Name, scrollBody: false);
        var window = shell.Root.GameObject.AddComponent<OfficeWindow>();
        GameUiBuilder.Follow(shell.Title, "UI/OFFICE_TITLE");

        var body = UiFactory.Stretch("OfficeBody", shell.Content.Transform);
        var bodyGroup = UiFactory.Group(body);
        var tabsArea = UiFactory.Rect("TabsArea", body.Transform, TopLeft, Vector2.Zero, new Vector2(0, TabsHeight));
        // The anchors now span the full width, so the size is set again: its x of 0 means no
        // difference from the parent's width, and only the height is fixed.
        tabsArea.SetAnchors(TopLeft, TopRight);
        tabsArea.SizeDelta = new Vector2(0, TabsHeight);
        UiFactory.Group(tabsArea);
        var (tabButtons, buildingsAlert) = TabRow(tabsArea.Transform);

        var pages = UiFactory.Stretch("TabPages", body.Transform);
        // Moves the top edge of the pages down by the 150 of the tab row; the other edges stay
        // with the body.
        pages.OffsetMin = new Vector2(0, TabsHeight);
        var buildings = BuildingsTab(pages.Transform, out var content);
        var marketing = MarketingTab(pages.Transform);
        var stats = StatsTab(pages.Transform);
        // Bind comes once all pieces exist, since every part is required. Buildings and marketing
        // are passed twice: in Tabs for handling by index, and by type for the calls that only
        // they offer.
        window.Bind(new OfficeWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Body = bodyGroup,
            TabButtons = tabButtons,
            Tabs = [buildings, marketing, stats],
            BuildingsAlert = buildingsAlert,
            Banner = shell.Banner,
            Cards = content,
            BuildingsTab = buildings,
            MarketingTab = marketing,
        });
        // Switched off last, so the finished window stays hidden until it is shown.
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>Three tab buttons in one toggle group; the Buildings one carries the build badge.</summary>
    private static (ConcertToggleButton[] Buttons, GameObject Badge) TabRow(Transform area)
    {
        var buttons = WindowTabs.Row(area, "Tabs", 20, TabButtonNames, TabIcons, TabTerms);
        // The badge hangs on button 0, which is Buildings only because that name comes first in
        // TabButtonNames.
        return (buttons, UiFactory.NotificationDot(buttons[0].Transform, 40f));
    }

    /// <summary>
    /// Returns the tab and passes out the list's content, which becomes Parts.Cards, where the
    /// window puts its build cards.
    /// </summary>
    private static WindowBuildingsTab BuildingsTab(Transform pages, out RectTransform content)
    {
        var page = UiFactory.Stretch("BuildingsTab", pages);
        UiFactory.Group(page);
        var tab = page.GameObject.AddComponent<WindowBuildingsTab>();
        RatingRow(page.Transform, out tab._ratingStarsSlider, out tab._ratingText);

        // The offset of 100 keeps the list clear of the rating row, whose texts end at 20 + 64 =
        // 84. The marketing page has no such row and passes 0.
        var scroll = WindowLists.ScrollPage(page.Transform, "Cards", 100, out content);
        WindowLists.StackChildren(content, OfficeListSpacing);
        tab._scrollRect = scroll;
        tab._minScrollOffset = 0;
        tab._maxScrollOffset = 1;
        return tab;
    }


    /// <summary>
    /// Shared by the Buildings and Stats pages; each caller receives its own slider and text in its
    /// tab's fields, so a change of place or size here shows on both.
    /// </summary>
    private static void RatingRow(Transform page, out Slider stars, out Text text)
    {
        GameUiBuilder.TermText(UiFactory.Rect("RatingLabel", page, TopLeft, new Vector2(WindowShell.Margin, 20), new Vector2(420, 64)), "UI/OFFICE_RATING", 40f,
            TextAnchor.MiddleLeft);
        stars = WindowRows.Bar("RatingStars", page, TopLeft, new Vector2(470, 36), new Vector2(360, 34), new Color(1f, 0.8f, 0.15f));
        text = UiFactory.Text("RatingText", page, TopRight, new Vector2(-WindowShell.Margin, 20), new Vector2(160, 64), "", 44f, TextAnchor.MiddleRight);
    }

    /// <summary>The pooled template of one build card.</summary>
    public static GameObject CardTemplate(Transform parent)
    {
        var rect = UiFactory.Rect(OfficeAttractionView.TemplateName, parent, TopLeft, Vector2.Zero, new Vector2(WindowShell.ColumnWidth - 2 * WindowShell.Margin, CardHeight));
        var element = rect.GameObject.AddComponent<LayoutElement>();
        // The height is given as rect size and again as preferred height, so a layout that stacks
        // the cards can read it from the element.
        element.PreferredHeight = CardHeight;
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        var card = rect.GameObject.AddComponent<OfficeAttractionView>();
        card._canvasGroup = UiFactory.Group(rect);
        card._attractionIcon = UiFactory.Image("Icon", rect.Transform, Left, new Vector2(20, 0), new Vector2(170, 170), null);
        card._attractionIcon.PreserveAspect = true;
        // What is left between icon and price button: the icon ends at 20 + 170 = 190 and the text
        // starts at 210, so 210, the button's width and 40 for gaps come off the card's width.
        float textWidth = WindowShell.ColumnWidth - 2 * WindowShell.Margin - 210 - WindowRows.PriceButtonWidth - 40;
        card._titleText = UiFactory.Text("Title", rect.Transform, TopLeft, new Vector2(210, 20), new Vector2(textWidth, 64), "", 44f, TextAnchor.MiddleLeft);
        card._descriptionText = UiFactory.Text("Description", rect.Transform, TopLeft, new Vector2(210, 90), new Vector2(textWidth, 120), "", 32f,
            TextAnchor.UpperLeft, UiFactory.MutedTextColor);
        // A built ride shows that it stands rather than a maximum.
        card.priceCustomButton = WindowRows.PriceButton<CustomButton>("BuildButton", rect.Transform, CurrencyType.Normal, maxTerm: BuiltTerm);
        // The same control under a second name: the card's build button is the one inside its
        // price button.
        card._buildCustomButton = card.priceCustomButton.customButton;
        // The negative inset lets the frame reach 6 units beyond the card on each side. It starts
        // switched off, so a new card shows no highlight.
        var stroke = UiFactory.Stretch("Stroke", rect.Transform, -6f);
        UiFactory.Image(stroke, UiIcons.Stroke);
        card._strokeAnimtor = stroke.GameObject;
        stroke.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static WindowMarketingTab MarketingTab(Transform pages)
    {
        var page = UiFactory.Stretch("MarketingTab", pages);
        UiFactory.Group(page);
        var tab = page.GameObject.AddComponent<WindowMarketingTab>();
        WindowLists.ScrollPage(page.Transform, "MarketingScroll", 0, out var list);
        // The children below are placed at fixed positions instead of being stacked, so the scroll
        // height has to be set by hand.
        list.SizeDelta = new Vector2(0, MarketingHeight);
        var content = UiFactory.Stretch("MarketingContent", list.Transform, WindowShell.Margin);
        tab._contentAreaCanvasGroup = UiFactory.Group(content);
        // The campaign title is written in the dark and green of a parchment label.
        var label = UiFactory.Rect("TitleLabel", content.Transform, TopLeft, new Vector2(0, 10), new Vector2(1020, 90));
        UiFactory.Image(label, UiIcons.Bar, new Color(0.95f, 0.88f, 0.78f));
        tab._titleText = UiFactory.Text(UiFactory.Stretch("Title", label.Transform, 8f), "", 48f);

        // The blocks of this page follow each other with gaps of 30: this one ends at 110 + 200 =
        // 310, the concert card runs from 340 to 610 and the festival card starts at 640. Making
        // one taller means moving those below it and checking MarketingHeight.
        var info = UiFactory.Rect("ConcertInfo", content.Transform, TopLeft, new Vector2(0, 110), new Vector2(1020, 200));
        UiFactory.Image(info, UiIcons.PanelDark, WindowPalette.Area);
        tab._concertInfoObject = info.GameObject;
        GameUiBuilder.TermText(UiFactory.Rect("BonusLabel", info.Transform, TopLeft, new Vector2(30, 20), new Vector2(500, 60)), "UI/CONCERT_BONUS", 38f,
            TextAnchor.MiddleLeft);
        tab._visitorBonusText = UiFactory.Text("VisitorBonus", info.Transform, TopRight, new Vector2(-30, 20), new Vector2(300, 60), "", 44f, TextAnchor.MiddleRight,
            new Color(0.5f, 0.95f, 0.5f));
        var bar = UiFactory.Rect("Progress", info.Transform, TopLeft, new Vector2(30, 110), new Vector2(700, 50));
        UiFactory.Image(bar, UiIcons.Bar, new Color(0.1f, 0.06f, 0.08f));
        // Inset by 4, so the dark bar behind stays visible as a rim; horizontal filling lets it
        // grow sideways without being resized.
        tab._progressBarFill = UiFactory.Image(UiFactory.Stretch("Fill", bar.Transform, 4f), UiIcons.Bar, new Color(0.95f, 0.55f, 0.2f));
        tab._progressBarFill.FillMethod = FillMethod.Horizontal;
        tab._timerText = UiFactory.Text("Timer", info.Transform, TopRight, new Vector2(-30, 104), new Vector2(240, 60), "", 44f, TextAnchor.MiddleRight);

        tab._smallConcertWidget = CampaignCard(content.Transform, 340, "UI/CONCERT_NAME", UiIcons.ConcertIcon, out var concertButtons);
        // The free and the video button share one place and size on the card, so they cover each
        // other if both are active.
        tab._freeCampaignCustomButton = GameUiBuilder.TermButton(FreeConcertButtonName, concertButtons, Right, new Vector2(-20, 0), new Vector2(320, 120),
            UiIcons.ButtonGreen, "UI/FREE");
        tab._videoCampaignCustomButton = GameUiBuilder.TermButton("[Button] VideoConcertButton", concertButtons, Right, new Vector2(-20, 0), new Vector2(320, 120),
            UiIcons.ButtonBlue, "UI/WATCH_VIDEO");
        tab._rockFestivalWidget = CampaignCard(content.Transform, 640, "UI/ROCKFESTIVAL_NAME", UiIcons.RockFestivalIcon, out var festivalButtons);
        tab._crystalBuyCampaignCustomButton = UiFactory.LabelButton("[Button] GemsConcertButton", festivalButtons, Right, new Vector2(-20, 0),
            new Vector2(320, 120), UiIcons.ButtonBlue, "", out var gemsLabel);
        gemsLabel.Value = "<sprite=4>";
        tab.GemsPriceText = gemsLabel;
        return tab;
    }

    /// <summary>
    /// Builds the part that both campaigns have in common and passes out the card's transform, so
    /// the caller can add its own buttons. The object's name comes from the term: "UI/CONCERT_NAME"
    /// gives "CONCERT_NAMECard".
    /// </summary>
    private static ConcertWidget CampaignCard(Transform content, float y, string nameTerm, string icon, out Transform buttons)
    {
        var card = UiFactory.Rect(nameTerm.Replace("UI/", "") + "Card", content, TopLeft, new Vector2(0, y), new Vector2(1020, 270));
        UiFactory.Image(card, UiIcons.PanelDark, WindowPalette.Area);
        UiFactory.Image("Icon", card.Transform, Left, new Vector2(24, 0), new Vector2(150, 150), icon);
        GameUiBuilder.TermText(UiFactory.Rect("Name", card.Transform, TopLeft, new Vector2(200, 24), new Vector2(440, 64)), nameTerm, 44f, TextAnchor.MiddleLeft);
        var widget = card.GameObject.AddComponent<ConcertWidget>();
        widget._visitorsBonus = UiFactory.Text("Visitors", card.Transform, TopLeft, new Vector2(200, 100), new Vector2(440, 56), "", 34f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        widget._timeBonus = UiFactory.Text("Duration", card.Transform, TopLeft, new Vector2(200, 170), new Vector2(440, 56), "", 34f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        buttons = card.Transform;
        return widget;
    }

    /// <summary>
    /// Uses the same rating row and list offset of 100 as the Buildings page, then leaves the
    /// content to OfficeStatsLayout, which returns both the result and the list object for the tab.
    /// </summary>
    private static WindowStatsTab StatsTab(Transform pages)
    {
        var page = UiFactory.Stretch("StatsTab", pages);
        UiFactory.Group(page);
        var tab = page.GameObject.AddComponent<WindowStatsTab>();
        RatingRow(page.Transform, out tab._slider, out tab._ratingText);
        WindowLists.ScrollPage(page.Transform, "Stats", 100, out var content);
        WindowLists.StackChildren(content, OfficeListSpacing);
        (tab._statsResult, tab._statsList) = OfficeStatsLayout.Build(content.Transform, WindowShell.ColumnWidth - 2 * WindowShell.Margin);
        return tab;
    }
}
