/*
 * Builds the object tree of the tasks window in code and hands the finished pieces to TasksWindow.
 * Build makes the shell and one content area, lets BuildList and BuildGroup each fill a stretched
 * child of that area, and passes both results to the window in a single Bind call. The list and
 * group builders share the helpers Column, Row and NoMoreTasks, so a change there reaches both
 * layouts. Texts that depend on tasks start empty, and the window comes back inactive, so its data
 * has to be filled in before it is useful to look at.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Tasks;

/// <summary>
/// Lays the tasks window out: the list layout (a count and one row per open task) and the grouped layout (the
/// group's rows, the social quests or the claim buttons) share one panel; the window shows one of them.
/// </summary>
public static class TasksWindowLayout
{
    /// <summary>
    /// Fixes how many row widgets exist, not how many tasks there may be: BuildList creates exactly
    /// this many, and the column height is worked out from it.
    /// </summary>
    public const int ListRows = 3;
    /// <summary>
    /// The group column's height and the position of the panels under it are both computed from
    /// this count, so changing it moves the social quests and the claim panel too.
    /// </summary>
    public const int GroupRows = 5;
    public const float ListRowHeight = 240f;
    public const float GroupRowHeight = 150f;
    private const string Name = "Tasks";
    /// <summary>
    /// Made from the same Name that Build passes to the shell, so renaming the window is one edit.
    /// </summary>
    public const string WindowName = WindowShell.WindowPrefix + Name;
    public const string GroupClaimButtonName = "[Button] GroupClaim";
    public const string GroupClaimX2ButtonName = "[Button] GroupClaimX2";
    private const float Pad = WindowRows.Pad;
    /// <summary>
    /// The group layout needs 1270 of this height: 830 for the rows, a gap of 20 and a panel of
    /// 420. Check that sum again when rows or panels grow.
    /// </summary>
    private const float AreaHeight = 1500f;

    /// <summary>
    /// In these anchors y runs downward: 0 is the upper edge and 1 the lower. Offsets follow the
    /// same direction, so a positive y moves an element down, and a negative x pulls it inward from
    /// the right edge.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The claim button of the list layout's row <paramref name="row"/>.</summary>
    public static string ClaimButtonName(int row) => "[Button] ClaimTask" + row;

    /// <summary>
    /// Bind comes after both layouts are built because Parts takes references to finished objects
    /// from each of them.
    /// </summary>
    public static TasksWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, Name);
        var window = shell.Root.GameObject.AddComponent<TasksWindow>();
        var shellParts = shell.Parts;
        var content = shell.AddArea("Quests", AreaHeight, background: null);
        var list = BuildList(content.Transform);
        var group = BuildGroup(content.Transform);
        window.Bind(new TasksWindow.Parts
        {
            Shell = shellParts,
            Content = content,
            Title = shell.Title,
            List = list.Root,
            QuestsAmount = list.QuestsAmount,
            TaskRows = list.Rows,
            NoMoreTasksInList = list.NoMoreTasks,
            Group = group.Root,
            GroupRows = group.Rows,
            NoMoreTasksInGroup = group.NoMoreTasks,
            SocialButtons = group.SocialButtons,
            Facebook = group.Facebook,
            Discord = group.Discord,
            ClaimButtons = group.ClaimButtons,
            Claim = group.Claim,
            ClaimX2 = group.ClaimX2,
            GemsObject = group.GemsObject,
            GemsReward = group.GemsReward,
            MoneyObject = group.MoneyObject,
            MoneyReward = group.MoneyReward,
        });
        // Deactivated last, once everything is bound, so the window does not appear merely because
        // it was built.
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Carries the list layout's pieces from BuildList to Build, which copies them into the
    /// window's Parts.
    /// </summary>
    private sealed record ListParts(GameObject Root, Text QuestsAmount, TaskWidget[] Rows, GameObject NoMoreTasks);

    /// <summary>
    /// The same hand-over for the group layout. Gems and money each come as an object and a text,
    /// so a reward that is not given can be hidden whole instead of being left blank.
    /// </summary>
    private sealed record GroupParts(GameObject Root, TaskGroupWidget[] Rows, GameObject NoMoreTasks, GameObject SocialButtons,
        SocialQuestWidget Facebook, SocialQuestWidget Discord, GameObject ClaimButtons, CustomButton Claim, CustomButton ClaimX2,
        GameObject GemsObject, Text GemsReward, GameObject MoneyObject, Text MoneyReward);

    /// <summary>
    /// The amount text takes the top 80 units and the column starts at 100, which leaves 20 between
    /// them.
    /// </summary>
    private static ListParts BuildList(Transform area)
    {
        var list = UiFactory.Stretch("ContentA", area);
        var questsAmount = UiFactory.Text("QuestsAmount", list.Transform, TopRight, new Vector2(-Pad, 0), new Vector2(300, 80), "", 44f, TextAnchor.MiddleRight);
        // Three rows of 240 plus three times 20 give 780. The rows need 760 with their two gaps,
        // so 20 are left over.
        var rows = Column("Rows", list.Transform, 100, ListRowHeight * ListRows + 20 * ListRows);
        // ToArray runs the builder once per index, in order. A query left lazy would create the
        // row objects again each time it was enumerated.
        var taskRows = Enumerable.Range(0, ListRows).Select(i => ListRow(rows, i)).ToArray();
        return new ListParts(list.GameObject, questsAmount, taskRows, NoMoreTasks(list.Transform));
    }

    /// <summary>
    /// The rows sit on top, with two panels below them at the same place: the social quests and the
    /// claim buttons. They overlap, so one of them has to be hidden at any time.
    /// </summary>
    private static GroupParts BuildGroup(Transform area)
    {
        var group = UiFactory.Stretch("ContentB", area);
        // Five rows of 150 plus 5 × 16 give 830, which is just what five rows with four gaps of 20
        // take. The match holds for five rows; with six, 6 × 16 = 96 falls short of five gaps,
        // 100.
        var rows = Column("Rows", group.Transform, 0, GroupRowHeight * GroupRows + 16 * GroupRows);
        var groupRows = Enumerable.Range(0, GroupRows).Select(i => GroupRow(rows, i)).ToArray();
        var noMoreTasks = NoMoreTasks(group.Transform);
        // The column's height again plus a gap of 20, so 850 for five rows. It repeats the sum
        // given to Column and must change together with it.
        float below = GroupRowHeight * GroupRows + 16 * GroupRows + 20;

        // The height of 420 holds the two social rows, which end at 400.
        var social = UiFactory.Rect("SocialButtons", group.Transform, TopLeft, new Vector2(0, below), new Vector2(0, 420));
        social.SetAnchors(TopLeft, TopRight);
        // Between anchors at both upper corners, a width of 0 means no difference from the
        // parent's width, so the panel spans it; the height stays a plain 420.
        social.SizeDelta = new Vector2(0, 420);
        var facebook = Social(social.Transform, 0, SocialType.Facebook, "UI/QUEST_SHARE");
        var discord = Social(social.Transform, 1, SocialType.Discord, "UI/QUEST_DISCORD");

        var claim = UiFactory.Rect("ClaimButtons", group.Transform, TopLeft, new Vector2(0, below), new Vector2(0, 420));
        claim.SetAnchors(TopLeft, TopRight);
        claim.SizeDelta = new Vector2(0, 420);
        UiFactory.Image(claim, UiIcons.PanelDark, WindowPalette.Area);
        GameUiBuilder.TermText(UiFactory.Rect("Title", claim.Transform, Top, new Vector2(0, 20), new Vector2(900, 70)), "UI/QUEST_GROUP_REWARD", 44f);
        var gems = UiFactory.Rect("Gems", claim.Transform, Top, new Vector2(-220, 110), new Vector2(400, 80));
        var gemsReward = UiFactory.Text(gems, "", 48f);
        var money = UiFactory.Rect("Money", claim.Transform, Top, new Vector2(220, 110), new Vector2(400, 80));
        var moneyReward = UiFactory.Text(money, "", 48f);
        // Anchored to the middle of the lower edge, so the y of -40 lifts the button 40 up. The x
        // offsets of -230 and 230 with a width of 400 leave 60 between the two buttons.
        var claimButton = GameUiBuilder.TermButton(GroupClaimButtonName, claim.Transform, new Vector2(0.5f, 1f), new Vector2(-230, -40), new Vector2(400, 130),
            UiIcons.ButtonGreen, "UI/CLAIM");
        var claimX2Button = GameUiBuilder.TermButton(GroupClaimX2ButtonName, claim.Transform, new Vector2(0.5f, 1f), new Vector2(230, -40), new Vector2(400, 130),
            UiIcons.ButtonBlue, "UI/CLAIM_X2");
        // Starts hidden because it covers the same space as the social quests, which stay active.
        claim.GameObject.SetActive(false);
        return new GroupParts(group.GameObject, groupRows, noMoreTasks, social.GameObject, facebook, discord, claim.GameObject, claimButton, claimX2Button,
            gems.GameObject, gemsReward, money.GameObject, moneyReward);
    }

    /// <summary>
    /// Makes a full-width column that stacks its rows by their LayoutElement sizes, so rows need no
    /// y position of their own and those below close up when one is hidden.
    /// </summary>
    private static RectTransform Column(string name, Transform parent, float top, float height)
    {
        var rect = UiFactory.Rect(name, parent, TopLeft, new Vector2(0, top), new Vector2(0, height));
        rect.SetAnchors(TopLeft, TopRight);
        rect.SizeDelta = new Vector2(0, height);
        var column = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        // Without this, a column with few visible rows would stretch them to fill its whole
        // height.
        column.ChildForceExpandHeight = false;
        return rect;
    }

    /// <summary>
    /// Each layout gets its own notice, hidden at first. It lies over the area of the rows, so it
    /// is meant for when they are gone.
    /// </summary>
    private static GameObject NoMoreTasks(Transform parent)
    {
        var rect = UiFactory.Rect("NoMoreTasks", parent, Top, new Vector2(0, 300), new Vector2(900, 200));
        GameUiBuilder.TermText(rect, "UI/NO_MORE_TASKS", 46f);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// Builds what list and group rows have in common and returns the typed component; the rect
    /// comes back through the out parameter so the caller can hang its own children on it.
    /// </summary>
    private static T Row<T>(RectTransform column, string name, float height, out RectTransform rect) where T : QuestRowBase, new()
    {
        rect = UiFactory.Rect(name, column.Transform, TopLeft, Vector2.Zero, new Vector2(1020, height));
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        var row = rect.GameObject.AddComponent<T>();
        row._canvasGroup = UiFactory.Group(rect);
        row._layoutElement = rect.GameObject.AddComponent<LayoutElement>();
        // The column controls its children's size, so these preferred values, and not the size
        // given to the rect above, decide how large the row is drawn.
        row._layoutElement.PreferredWidth = 1020;
        row._layoutElement.PreferredHeight = height;
        return row;
    }

    private static TaskWidget ListRow(RectTransform column, int index)
    {
        var row = Row<TaskWidget>(column, "TaskRow" + index, ListRowHeight, out var rect);
        row._taskCompletedIcon = UiFactory.Image("State", rect.Transform, Left, new Vector2(Pad, 0), new Vector2(100, 100), UiIcons.TaskOpen);
        row._taskTitleText = UiFactory.Text("Title", rect.Transform, TopLeft, new Vector2(150, 16), new Vector2(500, 60), "", 42f, TextAnchor.MiddleLeft);
        row._taskDescText = UiFactory.Text("Description", rect.Transform, TopLeft, new Vector2(150, 80), new Vector2(500, 70), "", 32f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        // The bar ends at 150 + 330 = 480 and the text starts at 490. Both have their middle at y
        // 188, so they read as one line.
        row._slider = WindowRows.Bar("Progress", rect.Transform, TopLeft, new Vector2(150, 170), new Vector2(330, 36), new Color(0.35f, 0.8f, 0.35f));
        row._taskProgressText = UiFactory.Text("ProgressText", rect.Transform, TopLeft, new Vector2(490, 160), new Vector2(220, 56), "", 30f, TextAnchor.MiddleLeft);
        var claim = UiFactory.Rect(ClaimButtonName(index), rect.Transform, Right, new Vector2(-Pad, 0), new Vector2(300, 150));
        row.customButton = UiFactory.Button(claim, UiIcons.ButtonGreen);
        // Both fields hold the same button; replace them together, or the row would listen to one
        // and change another.
        row._claimCustomButton = row.customButton;
        row._taskRewardIcon = UiFactory.Image("RewardIcon", claim.Transform, Left, new Vector2(24, 0), new Vector2(70, 70), UiIcons.Gem);
        row._taskRewardText = UiFactory.Text("Reward", claim.Transform, Right, new Vector2(-20, 0), new Vector2(180, 90), "", 44f, TextAnchor.MiddleRight);
        return row;
    }

    private static TaskGroupWidget GroupRow(RectTransform column, int index)
    {
        var row = Row<TaskGroupWidget>(column, "TaskGroupRow" + index, GroupRowHeight, out var rect);
        // Picks up the panel image that Row has already put on this object, so it must come after
        // the Row call.
        row._background = rect.GameObject.GetComponent<Image>();
        row._taskCompletedIcon = UiFactory.Image("State", rect.Transform, Left, new Vector2(Pad, 0), new Vector2(90, 90), UiIcons.TaskOpen);
        row._taskTitleText = UiFactory.Text("Title", rect.Transform, TopLeft, new Vector2(140, 12), new Vector2(480, 56), "", 38f, TextAnchor.MiddleLeft);
        row._taskDescText = UiFactory.Text("Description", rect.Transform, TopLeft, new Vector2(140, 72), new Vector2(480, 60), "", 30f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        // The extra 190 makes room for the progress text, which is 180 wide and sits at the right
        // edge.
        row._slider = WindowRows.Bar("Progress", rect.Transform, Right, new Vector2(-Pad - 190, 0), new Vector2(170, 36), new Color(0.95f, 0.6f, 0.2f));
        // Stays null when the bar has no fill rect, so users of the field have to allow for that.
        row._fillSlader = row._slider.FillRect?.GameObject.GetComponent<Image>();
        row._taskProgressText = UiFactory.Text("ProgressText", rect.Transform, Right, new Vector2(-Pad, 0), new Vector2(180, 56), "", 30f, TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>
    /// Rows are 190 high at steps of 210: index 0 covers 0 to 190 and index 1 covers 210 to 400.
    /// The type also goes into the object names, so two rows of one type under a parent would share
    /// a name.
    /// </summary>
    public static SocialQuestWidget Social(Transform parent, int index, SocialType type, string term)
    {
        var rect = UiFactory.Rect("Social" + type, parent, TopLeft, new Vector2(0, index * 210), new Vector2(0, 190));
        rect.SetAnchors(TopLeft, TopRight);
        rect.SizeDelta = new Vector2(0, 190);
        UiFactory.Image(rect, UiIcons.PanelDark, WindowPalette.Area);
        var widget = rect.GameObject.AddComponent<SocialQuestWidget>();
        widget._socialType = type;
        GameUiBuilder.TermText(UiFactory.Rect("Text", rect.Transform, Left, new Vector2(Pad, 0), new Vector2(560, 150)), term, 38f, TextAnchor.MiddleLeft);
        var claim = UiFactory.Rect("[Button] Social" + type, rect.Transform, Right, new Vector2(-Pad, 0), new Vector2(320, 130));
        widget._claimButton = UiFactory.Button(claim, UiIcons.ButtonGreen);
        widget._rewardText = UiFactory.Text(UiFactory.Stretch("Reward", claim.Transform, 10f), "", 44f);
        return widget;
    }
}
