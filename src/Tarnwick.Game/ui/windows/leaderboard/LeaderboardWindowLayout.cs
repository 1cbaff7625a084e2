/*
 * Builds the leaderboard window's whole object tree in code and hands the finished pieces to the
 * components that drive them. Build makes the shell, the tab row and a page area, then has
 * BuildRatingTab and BuildAwardTab fill that area with two pages lying over each other, of which
 * only the rating page starts active. Each component gets its elements through a single Bind call
 * after they exist. Positions are offsets from an anchor with y growing downwards, and the list
 * heights are computed from the same steps that place the rows and cards.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Leaderboard;

/// <summary>
/// Lays the leaderboard window out: the tab row stays under the header; below it the board tab or the prizes tab,
/// each a list of its own that scrolls (drag or wheel) when the screen is too short for it.
/// </summary>
public static class LeaderboardWindowLayout
{
    private const string Name = "Leaderboard";
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string RatingTabButtonName = "[Button] RatingTab";
    public const string AwardsTabButtonName = "[Button] RatingAwardTab";
    /// <summary>
    /// Names, terms and icons are matched by index, and that index is also the
    /// LeaderboardWindow.Tab value: rating first, prizes second. Reordering one means reordering
    /// all of them.
    /// </summary>
    public static readonly string[] TabButtonNames = [RatingTabButtonName, AwardsTabButtonName];
    /// <summary>
    /// With nine rows RatingTab.RowPlaces can show the top five, the gap and three neighbours.
    /// </summary>
    public const int Rows = 9;
    public const int Ranks = 6;
    public const float TabsHeight = 150f;
    public const float AwardHeight = 200f;
    /// <summary>
    /// A 200 high card plus a gap of 15 gives 215, so the prizes list is 20 + 6 * 215 + 10 = 1320
    /// high.
    /// </summary>
    private const float AwardStep = AwardHeight + 15f;
    /// <summary>
    /// The countdown text starts at 290 and is 70 high, so it ends at 360 and leaves 20 before the
    /// first row.
    /// </summary>
    private const float RowsTop = 380f;
    /// <summary>The board tab's list: the two prize cards, the countdown and the nine rows.</summary>
    public const float RatingListHeight = RowsTop + Rows * RowStep + 20f;
    /// <summary>The prizes tab's list: every rank's card.</summary>
    public const float AwardListHeight = 20f + Ranks * AwardStep + 10f;
    private const float RowStep = RatingPositionView.Height + 6f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly string[] TabTerms = ["UI/TAB_RATING", "UI/TAB_RATING_AWARDS"];
    private static readonly string[] TabIcons = [UiIcons.Leaderboard, UiIcons.Star];

    public static LeaderboardWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, Name, scrollBody: false);
        var window = shell.Root.GameObject.AddComponent<LeaderboardWindow>();
        GameUiBuilder.Follow(shell.Title, "UI/LEADERBOARD_TITLE");
        var body = UiFactory.Stretch("LeaderboardBody", shell.Content.Transform);
        var bodyGroup = UiFactory.Group(body);
        var tabs = UiFactory.Rect("Tabs", body.Transform, TopLeft, Vector2.Zero, new Vector2(0, TabsHeight));
        // Spreading the anchors from the left to the right edge makes the row follow the body's
        // width; the 0 in SizeDelta.X then means exactly that width.
        tabs.SetAnchors(TopLeft, TopRight);
        tabs.SizeDelta = new Vector2(0, TabsHeight);
        var buttons = TabRow(tabs.Transform);
        var pages = UiFactory.Stretch("TabPages", body.Transform);
        // The top inset equals the tab row's height, so the pages begin just below it; the right
        // margin is negative because OffsetMax is measured from the far corner.
        pages.OffsetMin = new Vector2(WindowShell.Margin, TabsHeight);
        pages.OffsetMax = new Vector2(-WindowShell.Margin, 0);
        UiFactory.Image(pages, UiIcons.PanelDark, WindowPalette.Area);
        var rating = BuildRatingTab(pages.Transform);
        var awards = BuildAwardTab(pages.Transform);
        window.Bind(new LeaderboardWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Body = bodyGroup,
            TabButtons = buttons,
            Rating = rating,
            Awards = awards,
        });
        // The window is built inactive.
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    private static ConcertToggleButton[] TabRow(Transform area) => WindowTabs.Row(area, "TabRow", 30, TabButtonNames, TabIcons, TabTerms);

    private static RatingTab BuildRatingTab(Transform page)
    {
        var root = UiFactory.Stretch("RatingTab", page);
        var group = UiFactory.Group(root);
        var tab = root.GameObject.AddComponent<RatingTab>();
        var scroll = ScrollList(root.Transform, "RatingList", RatingListHeight, out var list);
        GameUiBuilder.TermText(UiFactory.Rect("CurrentTitle", list, TopLeft, new Vector2(20, 20), new Vector2(470, 50)), "UI/CURRENT_RANK_AWARD", 32f);
        GameUiBuilder.TermText(UiFactory.Rect("NextTitle", list, TopRight, new Vector2(-20, 20), new Vector2(470, 50)), "UI/NEXT_RANK_AWARD", 32f);
        // The two cards sit side by side, 20 in from each edge. Their titles span 20 to 70, the
        // cards 75 to 275, and the countdown follows at 290.
        var current = AwardView(list, "CurrentAward", TopLeft, new Vector2(20, 75), 470);
        var next = AwardView(list, "NextAward", TopRight, new Vector2(-20, 75), 470);
        var update = UiFactory.Text("NextUpdate", list, Top, new Vector2(0, 290), new Vector2(900, 70), "", 36f);
        var rows = new RatingPositionView[Rows];
        // Row i starts at RowsTop + i * RowStep, the same step RatingListHeight uses, so the last
        // row stays inside the scrolled content.
        for (int i = 0; i < Rows; i++) rows[i] = RatingPositionView.Build(list, "Row" + i, RowsTop + i * RowStep);
        tab.Bind(new RatingTab.Parts { Content = group, Scroll = scroll, Rows = rows, CurrentAward = current, NextAward = next, Update = update });
        return tab;
    }

    private static RatingAwardTab BuildAwardTab(Transform page)
    {
        var root = UiFactory.Stretch("RatingAwardTab", page);
        var group = UiFactory.Group(root);
        var tab = root.GameObject.AddComponent<RatingAwardTab>();
        var scroll = ScrollList(root.Transform, "AwardList", AwardListHeight, out var list);
        var views = new RatingAwardView[Ranks];
        // Index i holds rank i + 1, which is how RatingAwardTab.RefreshData fills the views. The
        // tops run 20, 235, 450 and so on to 1095, and the last card ends at 1295 of the list's
        // 1320.
        for (int i = 0; i < Ranks; i++) views[i] = AwardView(list, "Rank" + (i + 1), Top, new Vector2(0, 20 + i * AwardStep), 960);
        tab.Bind(new RatingAwardTab.Parts { Content = group, Scroll = scroll, Views = views });
        // The window starts on the rating tab; LeaderboardWindow.OpenTab activates this page when
        // it is chosen.
        root.GameObject.SetActive(false);
        return tab;
    }

    /// <summary>A clipped list over the whole tab whose content, <paramref name="height"/> tall, scrolls up and down by drag and wheel.</summary>
    private static ScrollRect ScrollList(Transform tab, string name, float height, out Transform content)
    {
        var scroll = WindowLists.ScrollPage(tab, name, 0, out var list);
        // The height must cover everything placed in the list, since it sets how far the content
        // can scroll.
        list.SizeDelta = new Vector2(0, height);
        content = list.Transform;
        return scroll;
    }

    /// <summary>A rank prize card of <paramref name="width"/>: icon, places, prize lines, mascot and the current mark.</summary>
    public static RatingAwardView AwardView(Transform parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var rect = UiFactory.Rect(name, parent, anchor, position, new Vector2(width, AwardHeight));
        var background = UiFactory.Image(rect, UiIcons.Panel);
        var view = rect.GameObject.AddComponent<RatingAwardView>();
        var icon = UiFactory.Image("Icon", rect.Transform, Left, new Vector2(16, 0), new Vector2(90, 90), UiIcons.Leaderboard);
        // The 230 taken off the width is 120 on the left for the icon and 110 on the right for the
        // mascot. A 470 wide card leaves 240 for text, a 960 wide one 730.
        var title = UiFactory.Text("Name", rect.Transform, TopLeft, new Vector2(120, 14), new Vector2(width - 230, 56), "", 38f, TextAnchor.MiddleLeft);
        var awards = UiFactory.Text("Awards", rect.Transform, TopLeft, new Vector2(120, 72), new Vector2(width - 230, 118), "", 34f, TextAnchor.UpperLeft);
        var mascot = UiFactory.Image("Mascot", rect.Transform, Right, new Vector2(-16, 10), new Vector2(90, 90), UiIcons.Leaderboard);
        var check = UiFactory.Image("Check", rect.Transform, TopRight, new Vector2(-10, 10), new Vector2(56, 56), UiIcons.TaskDone);
        // The mark is passed as a GameObject because the view only switches it on and off.
        view.Bind(new RatingAwardView.Parts { Name = title, Awards = awards, Icon = icon, Background = background, Mascot = mascot, Check = check.GameObject });
        return view;
    }
}
