/*
 * Builds the milestones window in code: a row of tab buttons on top and two pages sharing the
 * space below it. Build creates the shell, has AwardsPage and QuestsPage fill the pages, binds the
 * parts to MilestonesWindow and leaves the window inactive. Quest rows are a fixed set made here,
 * while award steps are made later: the awards tab receives AwardStepView as its factory and calls
 * it once per step. Texts that depend on game data start empty.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Milestones;

/// <summary>Lays the milestones window out: the two tab buttons under the header, then the award track or the quests.</summary>
public static class MilestonesWindowLayout
{
    private const string Name = "Milestones";
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string AwardsTabButtonName = "[Image] AwardsTabButton";
    public const string QuestsTabButtonName = "[Image] QuestsTabButton";
    /// <summary>
    /// Same order as MilestonesWindow.Tab, because the window turns a button's index into a tab.
    /// </summary>
    public static readonly string[] TabButtonNames = [AwardsTabButtonName, QuestsTabButtonName];
    public const string GoldenTicketButtonName = "[Button] ActivateGoldenTicket";
    public const string ExperienceButtonName = "[Button] GetExperience";
    public const string QuestsGoldenTicketButtonName = "[Button] QuestsGoldenTicket";
    /// <summary>
    /// The number of quest rows created up front; it also sets the height of their column.
    /// </summary>
    public const int QuestRows = 3;
    public const float TabsHeight = 150f;
    public const float StepHeight = 210f;
    public const float QuestRowHeight = 240f;
    private const float Pad = WindowRows.Pad;

    /// <summary>
    /// Terms, icons and button names are parallel arrays: entry 0 is the awards tab and entry 1 the
    /// quests tab. A new tab needs an entry in each.
    /// </summary>
    private static readonly string[] TabTerms = ["UI/MILESTONES_TAB_AWARDS", "UI/MILESTONES_TAB_QUESTS"];
    private static readonly string[] TabIcons = [UiIcons.Star, UiIcons.WeekQuest];
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The claim button of the award step <paramref name="index"/> (0-based).</summary>
    public static string ClaimAwardButtonName(int index) => "[Button] ClaimAward" + index;

    /// <summary>The claim button of week quest row <paramref name="row"/>.</summary>
    public static string ClaimQuestButtonName(int row) => "[Button] ClaimWeekQuest" + row;

    public static MilestonesWindow Build(Transform layer)
    {
        // The shell's own scrolling is off because the awards page brings its own scroll list
        // below a fixed top part.
        var shell = WindowShell.Build(layer, Name, scrollBody: false);
        var window = shell.Root.GameObject.AddComponent<MilestonesWindow>();
        GameUiBuilder.Follow(shell.Title, "UI/MILESTONES_TITLE");

        var body = UiFactory.Stretch("MilestonesBody", shell.Content.Transform);
        var bodyGroup = UiFactory.Group(body);
        var tabsArea = UiFactory.Rect("TabsArea", body.Transform, TopLeft, Vector2.Zero, new Vector2(0, TabsHeight));
        // Anchored to both top corners, the area follows its parent's width. The size is set again
        // afterwards, since with stretched anchors an X of 0 means no difference from the parent's
        // width.
        tabsArea.SetAnchors(TopLeft, TopRight);
        tabsArea.SizeDelta = new Vector2(0, TabsHeight);
        var buttons = TabRow(tabsArea.Transform);

        var pages = UiFactory.Stretch("TabPages", body.Transform);
        // Moves the top edge of the pages down by the height of the tab row, so they do not lie
        // under the buttons.
        pages.OffsetMin = new Vector2(0, TabsHeight);
        var awards = AwardsPage(pages.Transform);
        var quests = QuestsPage(pages.Transform);
        // Tabs and TabButtons must follow the order of MilestonesWindow.Tab. The replaced
        // HeaderOffset is where the banner comes to rest when the window is shown.
        window.Bind(new MilestonesWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Body = bodyGroup,
            TabButtons = buttons,
            Tabs = [awards, quests],
            Banner = shell.Banner,
        });
        // Done after binding, so the window is complete but hidden until it is opened.
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    private static ConcertToggleButton[] TabRow(Transform area) => WindowTabs.Row(area, "Tabs", 20, TabButtonNames, TabIcons, TabTerms);

    // ---- awards ------------------------------------------------------------------------------------

    private static AwardsTab AwardsPage(Transform pages)
    {
        var page = UiFactory.Stretch("AwardsTab", pages);
        var tab = page.GameObject.AddComponent<AwardsTab>();
        tab._contentAreaCanvasGroup = UiFactory.Group(page);
        tab._progressBar = WindowRows.Bar("Progress", page.Transform, TopLeft, new Vector2(WindowShell.Margin, 20), new Vector2(340, 40), new Color(1f, 0.8f, 0.15f));
        tab._activateGoldenTicketButton = GameUiBuilder.TermButton(GoldenTicketButtonName, page.Transform, TopLeft, new Vector2(390, 10), new Vector2(320, 110),
            UiIcons.ButtonBlue, "UI/GET_GOLDEN_TICKET");
        tab._getExperienceButton = GameUiBuilder.TermButton(ExperienceButtonName, page.Transform, TopRight, new Vector2(-WindowShell.Margin, 10), new Vector2(300, 110),
            UiIcons.ButtonGreen, "UI/GET_TOKENS");
        // The offsets 190 and 470 and the width 260 repeat those of the two sides in
        // AwardStepView, which keeps each label over its column. Change them together.
        GameUiBuilder.TermText(UiFactory.Rect("FreeLabel", page.Transform, TopLeft, new Vector2(WindowShell.Margin + 190, 130), new Vector2(260, 50)), "UI/AWARD_FREE", 34f);
        GameUiBuilder.TermText(UiFactory.Rect("BrimpassLabel", page.Transform, TopLeft, new Vector2(WindowShell.Margin + 470, 130), new Vector2(260, 50)), "UI/AWARD_BRIMPASS", 34f);
        // The list starts at 190, ten units below the labels, which end at 130 + 50 = 180.
        tab._scrollRect = WindowLists.ScrollPage(page.Transform, "Steps", 190, out var content);
        WindowLists.StackChildren(content, 14);
        tab._content = content;
        // Only the factory is handed over here; no step exists until the tab is initialised.
        tab.BuildView = AwardStepView;
        return tab;
    }

    /// <summary>One step: number and token target, the free and brimpass awards, the claim button.</summary>
    public static AwardView AwardStepView(Transform content)
    {
        // Read before the new row is added, so the first row gets 0. Because the tab adds its
        // views in step order, the number equals the step's position, and the fifth row's button
        // is named "[Button] ClaimAward4".
        int index = content.ChildCount;
        var rect = UiFactory.Rect("AwardView" + index, content, TopLeft, Vector2.Zero, new Vector2(1020, StepHeight));
        var element = rect.GameObject.AddComponent<LayoutElement>();
        // Gives the list's layout the row's height; the empty texts and images inside do not
        // define it.
        element.PreferredHeight = StepHeight;
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        var view = rect.GameObject.AddComponent<AwardView>();
        // A faint white layer over the panel, which SetData turns on for even steps only.
        view._backgroundImage = UiFactory.Image(UiFactory.Stretch("Stripe", rect.Transform), UiIcons.PanelDark, new Color(1f, 1f, 1f, 0.08f));
        view._indexText = UiFactory.Text("Index", rect.Transform, TopLeft, new Vector2(Pad, 20), new Vector2(150, 70), "", 56f);
        view._tokenIcon = UiFactory.Image("TokenIcon", rect.Transform, TopLeft, new Vector2(Pad, 110), new Vector2(60, 60), UiIcons.Token);
        view._targetValue = UiFactory.Text("Target", rect.Transform, TopLeft, new Vector2(Pad + 66, 105), new Vector2(100, 70), "", 34f, TextAnchor.MiddleLeft);
        // The free side covers 190 to 450 and the brimpass side 470 to 730, which leaves a gap of
        // 20 between them and room for the claim button on the right.
        view.Ordinary = Side(rect.Transform, "Free", 190);
        view.Golden = Side(rect.Transform, "Brimpass", 470);
        // A child of the golden side's background, so it disappears with that side when a step has
        // no brimpass award.
        view._lockObject = UiFactory.Image("Lock", view.Golden.Background.Transform, new Vector2(1f, 0f), new Vector2(-8, 8), new Vector2(56, 56), UiIcons.CloseEvent).GameObject;
        view._button = GameUiBuilder.TermButton(ClaimAwardButtonName(index), rect.Transform, Right, new Vector2(-Pad, 0), new Vector2(240, 120), UiIcons.ButtonGreen, "UI/CLAIM");
        return view;
    }

    /// <summary>
    /// Builds one award box, 260 by 180 in a row 210 high. AwardsTab fills it and picks which of
    /// its overlapping parts are visible.
    /// </summary>
    private static AwardSide Side(Transform row, string name, float left)
    {
        var rect = UiFactory.Rect(name, row, Left, new Vector2(left, 0), new Vector2(260, 180));
        var background = UiFactory.Image(rect, UiIcons.Panel);
        var icon = UiFactory.Image("Icon", rect.Transform, Top, new Vector2(0, 14), new Vector2(96, 96), UiIcons.Gem);
        // The value and the stars share the bottom of the box; FillSide shows one and hides the
        // other.
        var value = UiFactory.Text("Value", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(240, 60), "", 40f);
        var check = UiFactory.Image("Check", rect.Transform, TopLeft, new Vector2(8, 8), new Vector2(56, 56), UiIcons.TaskDone).GameObject;
        var stars = UiFactory.Rect("Stars", rect.Transform, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(180, 56));
        // Three stars of 56 placed every 62 units: they start at 0, 62 and 124, and the last ends
        // at 180, the full width of their parent.
        var starImages = Enumerable.Range(0, 3)
            .Select(j => UiFactory.Image("Star" + j, stars.Transform, Left, new Vector2(j * 62, 0), new Vector2(56, 56), UiIcons.Star, new Color(1f, 0.8f, 0.15f)).GameObject)
            .ToArray();
        return new AwardSide { Background = background, Icon = icon, Value = value, Check = check, Stars = stars.GameObject, StarImages = starImages };
    }

    // ---- quests ------------------------------------------------------------------------------------

    private static QuestsTab QuestsPage(Transform pages)
    {
        var page = UiFactory.Stretch("QuestsTab", pages);
        var tab = page.GameObject.AddComponent<QuestsTab>();
        tab._contentAreaCanvasGroup = UiFactory.Group(page);

        // The panel ends at 10 + 160 = 170, which leaves 20 units before the quest rows at 190.
        var golden = UiFactory.Rect("GoldenTicket", page.Transform, TopLeft, new Vector2(WindowShell.Margin, 10), new Vector2(1020, 160));
        UiFactory.Image(golden, UiIcons.Panel);
        UiFactory.Image("Icon", golden.Transform, Left, new Vector2(Pad, 0), new Vector2(110, 110), UiIcons.GoldenTicket);
        GameUiBuilder.TermText(UiFactory.Rect("Text", golden.Transform, Left, new Vector2(150, 0), new Vector2(520, 140)), "UI/GOLDEN_TICKET_BONUS", 36f, TextAnchor.MiddleLeft);
        tab._goldenTicket = GameUiBuilder.TermButton(QuestsGoldenTicketButtonName, golden.Transform, Right, new Vector2(-Pad, 0), new Vector2(280, 110),
            UiIcons.ButtonBlue, "UI/GET_GOLDEN_TICKET");
        // The whole panel is handed over besides its button, so the tab can reach both separately.
        tab._goldenObject = golden.GameObject;

        // Each row is counted with a gap of 20: (240 + 20) * 3 = 780. Three rows with two gaps
        // need 760, so 20 units stay free at the bottom.
        var rows = UiFactory.Rect("Rows", page.Transform, TopLeft, new Vector2(WindowShell.Margin, 190), new Vector2(1020, (QuestRowHeight + 20) * QuestRows));
        var column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        // The rows keep their preferred height; forcing them to expand would spread the spare
        // height among them.
        column.ChildForceExpandHeight = false;
        // The row index goes into the object and claim button names, so each row can be found by
        // its number.
        tab._weekQuestViews = Enumerable.Range(0, QuestRows).Select(i => QuestRow(rows, i)).ToArray();

        var none = UiFactory.Rect("NoMoreQuests", page.Transform, Top, new Vector2(0, 400), new Vector2(900, 200));
        GameUiBuilder.TermText(none, "UI/NO_MORE_TASKS", 46f);
        // Starts hidden, so the message does not lie over the quest rows.
        none.GameObject.SetActive(false);
        tab._noMoreQuests = none.GameObject;
        // The window selects the awards tab first, so this page stays inactive until OpenTab
        // activates it.
        page.GameObject.SetActive(false);
        return tab;
    }

    private static WeekQuestView QuestRow(RectTransform column, int index)
    {
        var rect = UiFactory.Rect("WeekQuestView" + index, column.Transform, TopLeft, Vector2.Zero, new Vector2(1020, QuestRowHeight));
        var view = rect.GameObject.AddComponent<WeekQuestView>();
        view._background = UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        view._canvasGroup = UiFactory.Group(rect);
        view._layoutElement = rect.GameObject.AddComponent<LayoutElement>();
        // The column controls its children's size, so the row states its wishes here and not only
        // through its rectangle.
        view._layoutElement.PreferredWidth = 1020;
        view._layoutElement.PreferredHeight = QuestRowHeight;
        view._icon = UiFactory.Image("Icon", rect.Transform, Left, new Vector2(Pad, 0), new Vector2(100, 100), UiIcons.Quest);
        // Overlaps the icon's corner on purpose of layout: the icon ends at Pad + 100, while the
        // check runs from Pad + 60 to Pad + 116.
        view._checkObject = UiFactory.Image("Check", rect.Transform, Left, new Vector2(Pad + 60, 40), new Vector2(56, 56), UiIcons.TaskDone).GameObject;
        view._taskTitleText = UiFactory.Text("Title", rect.Transform, TopLeft, new Vector2(150, 16), new Vector2(520, 60), "", 40f, TextAnchor.MiddleLeft);
        view._taskDescText = UiFactory.Text("Description", rect.Transform, TopLeft, new Vector2(150, 80), new Vector2(520, 70), "", 32f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        view._slider = WindowRows.Bar("Progress", rect.Transform, TopLeft, new Vector2(150, 170), new Vector2(330, 36), new Color(0.35f, 0.8f, 0.35f));
        // Starts 10 units after the bar, which ends at 150 + 330 = 480. Both are centred on the
        // same height: 170 + 18 and 160 + 28 are each 188.
        view._progressValue = UiFactory.Text("ProgressText", rect.Transform, TopLeft, new Vector2(490, 160), new Vector2(200, 56), "", 30f, TextAnchor.MiddleLeft);
        view._claimCustomButton = GameUiBuilder.TermButton(ClaimQuestButtonName(index), rect.Transform, Right, new Vector2(-Pad, 0), new Vector2(280, 140),
            UiIcons.ButtonGreen, "UI/CLAIM");
        return view;
    }
}
