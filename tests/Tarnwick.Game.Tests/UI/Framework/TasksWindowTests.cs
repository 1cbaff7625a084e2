/*
 * Plays the tasks window by clicks over a real TaskController whose quests, groups and rewards are
 * made by hand. A test calls Start first, which builds the models, forces the grouped variant and
 * creates the rig. Complete then writes the statistics the quests wait for, and Open shows the
 * window so that its layout and texts can be read. Claims are checked on the rig's park for money
 * and gems, on the controller for the tasks left, and on the ad double for the videos asked for.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.Tests.Services;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The tasks window's grouped layout over a hand-wired task controller, played by clicking.</summary>
public sealed class TasksWindowTests : IDisposable
{
    /// <summary>
    /// Answers a video as watched inside the ShowVideo call itself, so a claim that waits for the
    /// result goes on within the same click and needs no extra frames for the ad.
    /// </summary>
    private sealed class WatchingAds : IWindowAds
    {
        public List<string> Videos { get; } = new();

        public void ShowVideo(string placement, Action<bool> onResult, bool isRetry)
        {
            Videos.Add(placement);
            onResult(true);
        }

        /// <summary>
        /// Runs the continuation at once and records nothing, so Videos holds only the placements
        /// passed to ShowVideo.
        /// </summary>
        public void ShowInterstitial(string placement, Action? onDone) => onDone?.Invoke();

        public bool NoAdsWasShown => false;
    }

    private readonly TempFolder folder = new();
    private readonly WatchingAds ads = new();
    private readonly TaskController tasks = new();
    /// <summary>
    /// Ids Q0 to Q4. The order matters: Complete counts from the front, and the single-task test
    /// expects Q1 to move up once Q0 is claimed.
    /// </summary>
    private readonly string[] quests = Enumerable.Range(0, 5).Select(i => "Q" + i).ToArray();
    private FrameworkRig? rig;

    private FrameworkRig Rig => rig ?? throw new InvalidOperationException("Start the window first");

    /// <summary>The five tasks under the group variant; without <paramref name="groups"/> the balance has no task groups.</summary>
    private void Start(bool groups = true)
    {
        var json = new JsonSerializerService();
        var permanent = new ParkPermanentModel(json, new MemoryStoredStrings());
        var mutable = new ParkMutableModel(json);
        // Each quest waits for its own statistic to reach 1, so Q2 is met by setting SQ2 to 1, and
        // each pays 5 gems when claimed singly.
        foreach (var id in quests)
            permanent.SetQuest(id, new TaskStaticModel { id = id, description = "REACH_MONEY_DESC", goalParameter = "S" + id, goalValueFloat = 1, goalContext = "GLOBAL", rewardResource = "gems", rewardAmount = 5 });
        permanent.SetQuestGroup(TaskConstants.GAME_QUEST_GROUP, new TaskGroupStaticModel { id = TaskConstants.GAME_QUEST_GROUP, quests = quests });
        // The group pays 10 gems and 500 money for all five quests. Without this entry the window
        // falls back to single tasks even though the variant still asks for groups.
        if (groups) permanent.questsGroupNew["Group_0"] = new TaskGroupNewPermanentModel { id = "Group_0", quests = quests, gems = 10, soft = 500 };
        mutable.SetQuestsGroup(TaskConstants.GAME_QUEST_GROUP, new TaskGroupDynamicModel(TaskConstants.GAME_QUEST_GROUP));
        // The window reads its layout from the split tests, as in the game; this player is in the grouped variant.
        var splitTests = new SplitTestsManager(new SplitTestSettings(), new GameDataFolder(folder.Path), new Tarnwick.Engine.RandomService(1),
            new Tarnwick.Testing.EmptyBucket(), new Tarnwick.Game.Tests.Park.Ads.RecordingAnalytics(), new UserIdModel());
        splitTests.LoadConfig(() => { });
        splitTests.RunSplitTests(new Tarnwick.Game.Tests.Model.TestTutorials());
        var test = splitTests.GetBehavior<QuestsSplitTest>()!;
        // Set after RunSplitTests, so the forced variant stands whatever the run has chosen.
        test.CurrentVariant = QuestsSplitTest.GroupType.B_group_quests;
        rig = new FrameworkRig(beforeInitialize: r =>
        {
            r.Container.BindInstance<IWindowAds>(ads);
            ShopDoubles.Bind(r.Container, r.Bus);
            Tarnwick.Game.Tests.UI.Windows.CollectionWindowDoubles.BindCollectionWindowDoubles(r.Container);
            WindowCatalogue.Build(r.Ui, "settings", "shop", "packinfo", "figure", "tasks");
            // The rig injects the canvas before it calls beforeInitialize, so windows built in
            // this callback need a pass of their own before the UI is initialized.
            r.Container.InjectGameObject(r.Canvas.GameObject);
        }, bindFirst: r =>
        {
            // Although written second, bindFirst runs before beforeInitialize. The park and bus
            // already exist by then, and the permanent model bound here is the one the rig finds
            // when it binds its task doubles.
            r.Container.BindInstance(splitTests);
            r.Bus.DeclareSignal<TaskChangedSignal>(optionalSubscriber: true);
            tasks.Connect(permanent, mutable, r.Park, r.Bus, test);
            r.Container.BindInstance(tasks);
            r.Container.BindInstance(permanent);
        });
        tasks.Initialize();
    }

    public void Dispose()
    {
        // The rig is null when Start was not reached. The folder goes last because the split tests
        // were given its path.
        rig?.Dispose();
        folder.Dispose();
    }

    private TasksWindow Open()
    {
        Rig.Ui.ShowQuestMenu();
        Rig.Player.Wait(1f);
        var window = Rig.Ui.FindWindow<TasksWindow>()!;
        Assert.True(window.IsVisible);
        return window;
    }

    /// <summary>An element of the quests panel, found by its path of layout names.</summary>
    private static GameObject Part(TasksWindow window, string path) =>
        window.GameObject.Transform.Find("Column/Body/Content/QuestsSlot/Quests/" + path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    private static string TextOf(TasksWindow window, string path) => Part(window, path).GetComponent<Tarnwick.Engine.UI.Text>()!.Value;

    /// <summary>
    /// The title sits in the header, outside the quests panel, so Part cannot reach it.
    /// </summary>
    private static string Title(TasksWindow window) =>
        (window.GameObject.Transform.Find("Column/Header/Title") ?? throw new InvalidOperationException("no title")).GameObject.GetComponent<Tarnwick.Engine.UI.Text>()!.Value;

    /// <summary>
    /// Marks the first count quests as reached. Complete(5) after Complete(3) rewrites the same
    /// three values and adds the last two.
    /// </summary>
    private void Complete(int count)
    {
        for (int i = 0; i < count; i++) Rig.State.statistics["S" + quests[i]] = 1;
    }

    [Fact]
    public void Three_of_five_done_offers_the_social_quests_and_all_five_the_claim_whose_doubled_form_pays_twice_once()
    {
        Start();
        Complete(3);
        var window = Open();
        Assert.True(window.IsGrouped);
        Assert.Equal(5, tasks.GetActiveTasksCount());
        Assert.True(Part(window, "ContentB/SocialButtons").ActiveSelf);
        Assert.False(Part(window, "ContentB/ClaimButtons").ActiveSelf);
        Assert.Contains("(3/5)", Title(window));
        // The window is closed before the statistics change, so the second opening has to show the
        // new state.
        Rig.Player.Click(WindowShell.BackButtonName);
        Rig.Player.Wait(1f);

        Complete(5);
        // The returned window is dropped and the checks go on with the first reference, which
        // relies on reopening the same instance.
        Open();
        Assert.False(Part(window, "ContentB/SocialButtons").ActiveSelf);
        Assert.True(Part(window, "ContentB/ClaimButtons").ActiveSelf);
        Assert.Equal("<sprite=4> 10", TextOf(window, "ContentB/ClaimButtons/Gems"));
        double money = Rig.Park.GetMoney();
        // Doubling turns 10 gems into 20, counted from the rig's zero gems, and 500 money into
        // 1000, counted from the balance read just before.
        Rig.Player.Click(TasksWindowLayout.GroupClaimX2ButtonName);
        Rig.Player.Wait(1f);
        Assert.Equal(["Quests_X2_claim"], ads.Videos);
        Assert.Equal(20, Rig.Park.GetGems());
        Assert.Equal(money + 1000, Rig.Park.GetMoney(), 6);
        Assert.Equal(0, tasks.GetActiveTasksCount());
        Assert.True(Part(window, "ContentB/NoMoreTasks").ActiveSelf);
    }

    [Fact]
    public void Under_the_group_variant_a_balance_without_groups_lists_its_single_tasks_each_claimed_by_its_own_button()
    {
        Start(groups: false);
        Complete(1);
        var window = Open();
        Assert.False(window.IsGrouped);
        Assert.True(Part(window, "ContentA").ActiveSelf);
        Assert.False(Part(window, "ContentB").ActiveSelf);
        Assert.Equal("Tasks", Title(window));
        // Q0 has met its goal but still reads 0/5, because the amount counts claimed tasks; it
        // becomes 1/5 after the click below.
        Assert.Equal("0/5", TextOf(window, "ContentA/QuestsAmount"));
        Assert.Equal("5", TextOf(window, "ContentA/Rows/TaskRow0/" + TasksWindowLayout.ClaimButtonName(0) + "/Reward"));

        Rig.Player.Click(TasksWindowLayout.ClaimButtonName(0));
        Rig.Player.Wait(2f);

        Assert.Equal(5, Rig.Park.GetGems());
        Assert.Null(tasks.FindTask(quests[0]));
        // The null check turns an empty task list into an empty array, so a failure shows as a
        // differing list and not as a null reference.
        Assert.Equal(["Q1", "Q2", "Q3"], tasks.GetQuest(0) is null ? [] : Enumerable.Range(0, 3).Select(i => tasks.GetQuest(i)!.id!).ToArray());
        Assert.Equal("1/5", TextOf(window, "ContentA/QuestsAmount"));
    }
}
