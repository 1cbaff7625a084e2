/*
 * Checks how the task controller hands out, measures and claims quests, first on a small made-up
 * balance and then on the shipped one. TaskWorld builds the models, the park state, the signal bus
 * and the split-test variant and connects a controller to them; a test then calls Initialize,
 * which hands out the first tasks, raises statistics and claims. Calling Initialize a second time
 * plays a restart, often after the variant or the island has changed. The last two classes check
 * that the shipped quests can progress and that a fresh game opens the right ones.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Tests.Services;

namespace Tarnwick.Game.Tests.Meta;

/// <summary>
/// A park with fifteen main tasks "M0".."M14" (each done when its statistic "S0".."S14" reaches 1), three groups of
/// five of them, and three weekly tasks.
/// </summary>
internal sealed class TaskWorld : IDisposable
{
    /// <summary>
    /// Must stay three groups of five: the constructor cuts the groups out of this list, and tests
    /// expect the ids and counts that follow from it.
    /// </summary>
    public const int MainTasks = 15;
    public readonly HeadlessHost Host = new();
    /// <summary>
    /// The shipped balance is left out, so the quest tables hold what the constructor puts in and
    /// the expected ids do not shift with the real data.
    /// </summary>
    public readonly ModelWorld Models = new(loadShippedBalance: false);
    public readonly TestParkContext Park = new() { CurrentParkState = new ParkState() };
    public readonly SignalBus Bus = new();
    public readonly QuestsSplitTest QuestsTest;
    public readonly TaskController Tasks = new();
    private readonly TempFolder folder = new();

    /// <summary>
    /// With createGroups false no saved group record exists, and Main and Week then give null
    /// despite their non-null types.
    /// </summary>
    public TaskWorld(QuestsSplitTest.GroupType variant = QuestsSplitTest.GroupType.A_control, bool createGroups = true)
    {
        // The signal is declared before the controller is connected, with subscribers optional,
        // because tests that do not listen for it still complete tasks.
        Bus.DeclareSignal<TaskChangedSignal>(optionalSubscriber: true);
        // The variant is set outright, so the group a test runs in does not hang on a random draw.
        QuestsTest = new QuestsSplitTest(false, new SplitTestEnvironment(new GameDataFolder(folder.Path), new RandomService(1)))
        {
            CurrentVariant = variant,
        };
        var permanent = Models.Permanent;
        var main = Enumerable.Range(0, MainTasks).Select(i => "M" + i).ToArray();
        foreach (var (id, i) in main.Select((id, i) => (id, i))) permanent.SetQuest(id, Task(id, "S" + i));
        string[] week = ["W0", "W1", "W2"];
        // The statistic repeats the whole id: "W1" waits for "WSW1". Complete builds the same key,
        // so the two must change together.
        foreach (var id in week) permanent.SetQuest(id, Task(id, "WS" + id));
        permanent.SetQuestGroup(TaskConstants.GAME_QUEST_GROUP, new TaskGroupStaticModel { id = TaskConstants.GAME_QUEST_GROUP, quests = main });
        permanent.SetQuestGroup(TaskConstants.WEEK_QUEST_GROUP, new TaskGroupStaticModel { id = TaskConstants.WEEK_QUEST_GROUP, quests = week });
        // For g = 1 this skips five and takes M5 to M9, worth 20 gems and 2000 soft.
        for (int g = 0; g < 3; g++)
            permanent.questsGroupNew["Group_" + g] = new TaskGroupNewPermanentModel
            {
                id = "Group_" + g, quests = main.Skip(5 * g).Take(5).ToArray(), gems = 10 * (g + 1), soft = 1000 * (g + 1),
            };
        if (createGroups)
        {
            Models.Mutable.SetQuestsGroup(TaskConstants.GAME_QUEST_GROUP, new TaskGroupDynamicModel(TaskConstants.GAME_QUEST_GROUP));
            Models.Mutable.SetQuestsGroup(TaskConstants.WEEK_QUEST_GROUP, new TaskGroupDynamicModel(TaskConstants.WEEK_QUEST_GROUP));
        }
        // Connecting hands out nothing yet. Tests can still replace quests or statistics until
        // they call Initialize.
        Tasks.Connect(permanent, Models.Mutable, Park, Bus, QuestsTest);
    }

    /// <summary>
    /// The default goal of 1 is what Reach sets, so one call completes such a task. The GLOBAL
    /// context measures the statistic from zero, not from its value at hand-out.
    /// </summary>
    public static TaskStaticModel Task(string id, string statistic, double goal = 1, string context = "GLOBAL") => new()
    {
        id = id, goalParameter = statistic, goalValueFloat = goal, goalContext = context, rewardResource = "gems", rewardAmount = 5,
    };

    public ParkState State => Park.CurrentParkState!;
    public TaskGroupDynamicModel Main => Models.Mutable.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP)!;
    public TaskGroupDynamicModel Week => Models.Mutable.GetTasksGroup(TaskConstants.WEEK_QUEST_GROUP)!;

    /// <summary>
    /// Writes 1 over whatever value was there, which meets the default goal but not a larger one
    /// such as 4 or 500.
    /// </summary>
    public void Reach(params string[] statistics)
    {
        foreach (var key in statistics) State.statistics[key] = 1;
    }

    /// <summary>Makes the statistics of these tasks reach their goals.</summary>
    public void Complete(IEnumerable<string> taskIds) => Reach(taskIds.Select(id => id.StartsWith('M') ? "S" + id[1..] : "WS" + id).ToArray());

    /// <summary>
    /// Looks for an error unless told otherwise; messages about a normal state need LogLevel.Info
    /// passed.
    /// </summary>
    public bool Logged(string text, LogLevel level = LogLevel.Error) => Host.Logs.Contains(text, level);

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}

public sealed class TaskControllerTests : IDisposable
{
    /// <summary>
    /// The default world runs the control variant; a test that needs another calls Use first.
    /// </summary>
    private TaskWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads through the field, so after Use it is the controller of the new world.
    /// </summary>
    private TaskController Tasks => world.Tasks;

    /// <summary>
    /// Everything set on the old world is lost here, so call this before preparing any state.
    /// </summary>
    private void Use(TaskWorld replacement)
    {
        world.Dispose();
        world = replacement;
    }

    /// <summary>
    /// innerCounter is the number of tasks handed out, and so also the index of the next one. It
    /// stands at 3 after the start, which is why the claim brings M3.
    /// </summary>
    [Fact]
    public void A_first_start_opens_the_first_three_main_tasks_and_a_claim_hands_out_the_fourth()
    {
        Tasks.Initialize();

        Assert.Equal(["M0", "M1", "M2"], world.Main.tasks);
        Assert.Equal(3, world.Main.innerCounter);
        Assert.Null(Tasks.GetQuest(3));
        Assert.Equal("M1", Tasks.GetQuest(1)!.id);

        string? claimed = null;
        // The claimed task leaves its slot, the later ones move up and the new one joins at the
        // end. M1's statistic was never raised: Claim takes the task by id, and the tests use that
        // to move through the list quickly.
        Tasks.Claim("M1", id => claimed = id, null);

        Assert.Equal("M1", claimed);
        Assert.Equal(["M0", "M2", "M3"], world.Main.tasks);
        Assert.Null(Tasks.FindTask("M1"));
        Assert.Equal(1, Tasks.GetCompletedQuestsAmount());
    }

    [Fact]
    public void A_relative_goal_counts_from_the_statistic_at_hand_out()
    {
        // The quest is replaced and the statistic set before Initialize, because the start amount
        // and the target are fixed at hand-out: 1000 + 500 = 1500.
        world.Models.Permanent.SetQuest("M0", TaskWorld.Task("M0", "REACH_MONEY", goal: 500, context: TaskController.QuestContext));
        world.State.statistics["REACH_MONEY"] = 1000;
        Tasks.Initialize();
        var record = Tasks.FindTask("M0")!;
        Assert.Equal(1500, record.goalTarget);
        Assert.Equal(1000, record.goal_start_amount[0]);

        // Only the gain since hand-out counts: (1200 - 1000) / 500 = 0.4, shown as 200/500.
        world.State.statistics["REACH_MONEY"] = 1200;
        Tasks.RefreshActiveQuestsProgress();
        Assert.Equal(0.4f, record.progress[0], 5);
        Assert.Equal("200/500", record.visual_progress[0]);
        Assert.False(Tasks.IsTaskCompleted(record));

        world.State.statistics["REACH_MONEY"] = 1500;
        Tasks.RefreshActiveQuestsProgress();
        Assert.Equal(1f, record.progress[0]);
        Assert.Equal("500/500", record.visual_progress[0]);
        Assert.True(Tasks.IsTaskCompleted(record));
    }

    [Fact]
    public void The_progress_text_follows_the_statistic_back_and_forth_and_replaces_a_text_written_elsewhere()
    {
        world.Models.Permanent.SetQuest("M0", TaskWorld.Task("M0", "REACH_MONEY", goal: 500, context: TaskController.QuestContext));
        world.State.statistics["REACH_MONEY"] = 1000;
        Tasks.Initialize();
        var record = Tasks.FindTask("M0")!;

        // The repeated 1200 covers a refresh with nothing changed, 1300.5 gives a gain of 300.5
        // that is cut to 300, and the last 1200 shows that the text also goes back down.
        foreach (var (money, text) in new[] { (1200.0, "200/500"), (1200.0, "200/500"), (1300.5, "300/500"), (1200.0, "200/500") })
        {
            world.State.statistics["REACH_MONEY"] = money;
            Tasks.RefreshActiveQuestsProgress();
            Assert.Equal(text, record.visual_progress[0]);
        }

        // The statistic has not moved since the last refresh, so a refresh that looked only at the
        // number would leave the foreign text standing. The second case swaps the whole array
        // instead of its entry.
        record.visual_progress[0] = "0";
        Tasks.RefreshActiveQuestsProgress();
        Assert.Equal("200/500", record.visual_progress[0]);
        record.visual_progress = ["0"];
        Tasks.RefreshActiveQuestsProgress();
        Assert.Equal("200/500", record.visual_progress[0]);
    }

    /// <summary>
    /// Amounts are cut, never rounded up, so an unfinished task cannot look finished: 9999.9 of
    /// 10,000 reads 9.99K and 24.7 of 25 reads 24. Small amounts such as 25 stay whole, while
    /// thousands and millions get two decimals.
    /// </summary>
    [Theory]
    [InlineData(2570.1358903390587, 10_000, "2.57K/10.00K")]
    [InlineData(9999.9, 10_000, "9.99K/10.00K")]
    [InlineData(24.7, 25, "24/25")]
    [InlineData(1_250_000, 2_000_000, "1.25M/2.00M")]
    public void A_progress_text_writes_whole_amounts_shortened_like_the_hud_money(double current, double total, string text)
    {
        // The text method is static and takes its K and M from the engine's localizer, so a table
        // with just those two terms is registered first.
        var language = new Tarnwick.Engine.Localization.Localizer();
        language.LoadJson("""{"name": "English", "code": "en", "terms": {"COMMON": {"GOLD_K": "K", "GOLD_MLN": "M"}}}""");
        world.Host.Engine.SetService(language);
        Assert.Equal(text, TaskController.GenerateVisualProgressText(current, total));
    }

    [Theory]
    [InlineData(EContext.GLOBAL, 0.25, "1/4")]
    [InlineData(EContext.NONE, 0.25, "1/4")]
    public void An_absolute_goal_shows_the_statistic_over_the_goal(EContext context, float progress, string text)
    {
        world.Models.Permanent.SetQuest("M0", TaskWorld.Task("M0", "S0", goal: 4));
        Tasks.Initialize();
        var record = Tasks.FindTask("M0")!;
        // The context is changed on the handed-out record, so both cases start from the same
        // quest. Either way no start amount is taken off: 1 of 4 is 0.25.
        record.context = context;

        world.State.statistics["S0"] = 1;
        Tasks.RefreshActiveQuestsProgress();

        Assert.Equal(progress, record.progress[0], 5);
        Assert.Equal(text, record.visual_progress[0]);
    }

    [Fact]
    public void A_goal_already_reached_completes_on_the_first_refresh_and_tells_the_listeners_once()
    {
        // The statistic is at its goal before the task is even handed out, so the first refresh
        // finds the change to completed. The second finds it already completed and stays silent,
        // hence one call of the listener.
        world.Reach("S0");
        Tasks.Initialize();
        int told = 0;
        Tasks.SetListener(() => told++);

        Tasks.RefreshActiveQuestsProgress();
        Tasks.RefreshActiveQuestsProgress();

        Assert.Equal(1, told);
        Assert.Equal(1f, Tasks.FindTask("M0")!.progress[0]);
        Assert.Equal("1/1", Tasks.FindTask("M0")!.visual_progress[0]);
        Assert.True(Tasks.HasQuestToClaim);
        Assert.Equal(1, Tasks.GetActiveCompletedTasksCount());
    }

    /// <summary>
    /// In the group way innerCounter stays at 0 and innerGroupCounter tells which group is open,
    /// while the reward comes from the group's record and not from its tasks.
    /// </summary>
    [Fact]
    public void The_group_way_opens_five_tasks_claimed_together_for_the_group_reward()
    {
        Use(new TaskWorld(QuestsSplitTest.GroupType.B_group_quests));
        Tasks.Initialize();

        Assert.Equal(["M0", "M1", "M2", "M3", "M4"], world.Main.tasks);
        Assert.Equal(0, world.Main.innerCounter);
        Assert.Equal((10, 1000), (Tasks.GetReward(isGems: true), Tasks.GetReward(isGems: false)));
        // Four of five are not enough; the group can be claimed only when all its tasks are done.
        // The answer follows the statistics directly, with no refresh in between.
        world.Complete(["M0", "M1", "M2", "M3"]);
        Assert.False(Tasks.HasQuestToClaim);
        world.Complete(["M4"]);
        Assert.True(Tasks.HasQuestToClaim);

        (bool, string)? claimed = null;
        // The callback gets the x2 flag back together with the key of the group just claimed. By
        // the time Claim returns, Group_1 is open and the reward reads 20.
        Tasks.Claim(isX2: true, (x2, key) => claimed = (x2, key));

        Assert.Equal((true, "Group_0"), claimed);
        Assert.Equal(["M5", "M6", "M7", "M8", "M9"], world.Main.tasks);
        Assert.Equal(1, world.Main.innerGroupCounter);
        Assert.Null(Tasks.FindTask("M0"));
        Assert.Equal(20, Tasks.GetReward(isGems: true));
    }

    [Fact]
    public void The_group_variant_without_groups_in_the_balance_hands_out_single_tasks_instead_of_none()
    {
        Use(new TaskWorld(QuestsSplitTest.GroupType.B_group_quests));
        // The variant still asks for groups, but with none in the balance the controller falls
        // back to three single tasks and notes it as information, not as an error.
        world.Models.Permanent.questsGroupNew.Clear();

        Tasks.Initialize();

        Assert.False(Tasks.IsGroupWay);
        Assert.Equal(["M0", "M1", "M2"], world.Main.tasks);
        Assert.True(world.Logged("#Quests# The balance has no task groups", LogLevel.Info));
    }

    [Fact]
    public void A_control_player_who_falls_into_the_group_way_skips_the_groups_already_passed()
    {
        // Seven tasks claimed, three open: innerCounter 10.
        Tasks.Initialize();
        for (int i = 0; i < 7; i++) Tasks.Claim("M" + i, null, null);
        Assert.Equal(["M7", "M8", "M9"], world.Main.tasks);
        Assert.Equal(10, world.Main.innerCounter);

        // Only the variant changes; the saved counters stay, and the second Initialize has to
        // translate them into a group.
        world.QuestsTest.CurrentVariant = QuestsSplitTest.GroupType.B_group_quests;
        Tasks.Initialize();

        // Group_0 (M0..M4) lies wholly below index 7; Group_1 (M5..M9) has only two there.
        Assert.Equal(1, world.Main.innerGroupCounter);
        Assert.Equal(["M5", "M6", "M7", "M8", "M9"], world.Main.tasks);
        // Five saved records, one for each task of Group_1, show that the switch leaves no stray
        // record behind.
        Assert.Equal(5, world.Models.Mutable.GetQuestsCount());
    }

    /// <summary>
    /// The resume point is the number of finished tasks at the front of the list. With M0 and M1
    /// done it is 2, so M2 to M4 open and innerCounter becomes 2 + 3 = 5.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, new[] { "M0", "M1", "M2" })]
    [InlineData(new[] { "M0", "M1" }, 2, new[] { "M2", "M3", "M4" })]
    public void A_group_player_moved_back_to_control_resumes_after_the_leading_completed_tasks(string[] done, int counter, string[] open)
    {
        Use(new TaskWorld(QuestsSplitTest.GroupType.B_group_quests));
        Tasks.Initialize();
        // The statistics are raised but the group is not claimed, so the switch has to judge the
        // tasks by their completion and not by a counter of claims.
        world.Complete(done);

        world.QuestsTest.CurrentVariant = QuestsSplitTest.GroupType.A_control;
        Tasks.Initialize();

        Assert.Equal(counter + 3, world.Main.innerCounter);
        Assert.Equal(open, world.Main.tasks);
        // Of the group's five records only those of the three open tasks may remain.
        Assert.Equal(3, world.Models.Mutable.GetQuestsCount());
    }

    [Fact]
    public void The_event_park_hands_out_single_weekly_tasks_whatever_the_variant()
    {
        Use(new TaskWorld(QuestsSplitTest.GroupType.B_group_quests));
        // The suffix of the current park picks the list, so it must be set before Initialize. The
        // main list stays empty because the home park was never started here.
        world.State.islandSuffix = "_WEEK";
        Tasks.Initialize();

        Assert.Equal(TaskConstants.WEEK_QUEST_GROUP, Tasks.GroupStorageId);
        Assert.False(Tasks.IsGroupWay);
        Assert.Equal(["W0", "W1", "W2"], world.Week.tasks);
        Assert.Empty(world.Main.tasks);
        Assert.False(Tasks.HasQuestToClaim);
        // One finished task is enough for a claim here, unlike in the group way.
        world.Complete(["W1"]);
        Assert.True(Tasks.HasQuestToClaim);
    }

    [Fact]
    public void Clearing_the_week_quests_leaves_the_main_tasks_alone()
    {
        // Initialize runs once at home and once on the event island, so that both lists hold open
        // tasks before the clearing.
        Tasks.Initialize();
        world.State.islandSuffix = "_WEEK";
        Tasks.Initialize();
        Tasks.Claim("W0", null, null);

        Tasks.ClearWeekQuests();

        Assert.Empty(world.Week.tasks);
        Assert.Equal(0, world.Week.innerCounter);
        Assert.All(new[] { "W1", "W2" }, id => Assert.Null(world.Models.Mutable.GetTask(id)));
        Assert.Equal(["M0", "M1", "M2"], world.Main.tasks);
        Assert.All(world.Main.tasks, id => Assert.NotNull(world.Models.Mutable.GetTask(id)));

        // With the counter back at 0 the weekly list starts over, and W0 is handed out again
        // although it was claimed before.
        Tasks.Initialize();
        Assert.Equal(["W0", "W1", "W2"], world.Week.tasks);
    }

    /// <summary>
    /// Ten tokens with the ticket give 10 * 1.2 = 12. Gems give 0 because the method counts tokens
    /// only, whatever the ticket.
    /// </summary>
    [Theory]
    [InlineData("token", 10, true, 12)]
    [InlineData("token", 10, false, 10)]
    [InlineData("gems", 10, true, 0)]
    public void A_claimed_event_task_pays_a_fifth_more_tokens_with_the_golden_ticket(string resource, int amount, bool golden, double tokens)
    {
        var quest = new TaskStaticModel { rewardResource = resource, rewardAmount = amount };
        Assert.Equal(tokens, TaskController.GetTokenReward(quest, golden), 9);
    }

    [Fact]
    public void A_record_loaded_as_completed_is_announced_once_however_often_the_park_starts()
    {
        // The record is completed before the controller sees it, as a loaded save would be. The
        // listener subscribes before the first Initialize so that an announcement made during the
        // start is caught.
        var record = new TaskDynamicModel { id = "M0", template_id = "M0" };
        record._rxIsCompleted.Value = true;
        world.Models.Mutable.SetQuest("M0", record);
        world.Main.tasks = ["M0"];
        world.Main.innerCounter = 1;
        var announced = new List<string>();
        world.Bus.Subscribe<TaskChangedSignal>(s => announced.Add(s.taskId));

        Tasks.Initialize();
        // The second start must find the task already announced and add nothing to the list.
        Tasks.Initialize();

        Assert.Equal(["M0"], announced);
    }

    /// <summary>
    /// After twelve claims the list has nothing left to hand out, so the last three claims only
    /// empty the slots. Reaching the end is a normal state, logged as information.
    /// </summary>
    [Fact]
    public void A_used_up_list_leaves_no_tasks_and_says_so_without_failing()
    {
        Tasks.Initialize();
        for (int i = 0; i < TaskWorld.MainTasks; i++) Tasks.Claim("M" + i, null, null);

        Assert.Equal(0, Tasks.GetActiveTasksCount());
        Assert.Null(Tasks.GetQuest(0));
        Assert.Equal(TaskWorld.MainTasks, Tasks.GetCompletedQuestsAmount());
        Assert.False(Tasks.HasQuestToClaim);
        Assert.True(world.Logged("#Quests# Every task of MARKET_QUESTS has been handed out and claimed.", LogLevel.Info));
    }

    [Fact]
    public void Claiming_past_the_last_group_pays_nothing_and_logs()
    {
        Use(new TaskWorld(QuestsSplitTest.GroupType.B_group_quests));
        Tasks.Initialize();
        // Three claims pass Group_0 to Group_2 and leave the counter at 3, where no group exists.
        for (int g = 0; g < 3; g++) Tasks.Claim(false, null);
        Assert.Equal(0, Tasks.GetActiveTasksCount());
        Assert.Equal(0, Tasks.GetReward(isGems: true));

        bool paid = false;
        // With no group to claim, the callback is not called, the counter stays at 3 and an error
        // names Group_3.
        Tasks.Claim(false, (_, _) => paid = true);

        Assert.False(paid);
        Assert.Equal(3, world.Main.innerGroupCounter);
        Assert.True(world.Logged("#Quests# No task group Group_3 to claim"));
    }

    /// <summary>
    /// Without the saved group record there is nowhere to keep open tasks, so each call must return
    /// without throwing, create no quest record and leave the reward callback uncalled.
    /// </summary>
    [Fact]
    public void A_missing_group_record_hands_out_nothing_and_every_call_is_safe()
    {
        Use(new TaskWorld(createGroups: false));

        Tasks.Initialize();
        Tasks.RefreshActiveQuestsProgress();
        Tasks.Claim("M0", null, null);
        bool paid = false;
        Tasks.Claim(true, (_, _) => paid = true);

        Assert.Empty(world.Models.Mutable.quests);
        Assert.Equal(0, Tasks.GetActiveTasksCount());
        Assert.Null(Tasks.GetQuest(0));
        Assert.False(Tasks.HasQuestToClaim);
        Assert.False(paid);
        Assert.True(world.Logged("#Quests# No saved record of the task group MARKET_QUESTS"));
    }

    [Fact]
    public void Refreshing_without_a_park_or_a_record_logs_and_skips_the_task()
    {
        Tasks.Initialize();
        // A null record is logged under the id passed in, and the call returns without throwing.
        Tasks.RefreshQuestProgress("GONE", null);
        Assert.True(world.Logged("#Quests# No saved record of the task GONE"));

        // From here on State must not be used, as it reads the park that is now gone. The task's
        // progress stays at 0 because there is no statistic to measure.
        world.Park.CurrentParkState = null;
        Tasks.RefreshQuestProgress("M0", Tasks.FindTask("M0"));
        Assert.True(world.Logged("#Quests# Park system not inited."));
        Assert.Equal(0f, Tasks.FindTask("M0")!.progress[0]);
    }
}

/// <summary>
/// Guards against shipped quests that could never finish because nothing in the park counts towards
/// them.
/// </summary>
public sealed class ShippedTaskTests
{
    /// <summary>
    /// These keys count for the whole park and must match exactly, while the prefixes below count
    /// for one building and need its id after them.
    /// </summary>
    private static readonly string[] ParkKeys = ["REACH_MONEY", "REACH_MONEY_WEEK", "REACH_EVOLUTION", "TRUCKS_COLLECTED", "TRUCKS_COLLECTED_WEEK"];
    private static readonly string[] BuildingPrefixes = ["BUILD_", "REACHLEVEL_", "ATTENDEDCUSTOMERS_"];

    [Fact]
    public void Every_shipped_task_measures_a_statistic_the_park_raises()
    {
        var permanent = new ModelWorld().Permanent;
        var ids = permanent.GetAttractions().Keys.ToHashSet();
        // A building key is split at its prefix: "REACHLEVEL_" is cut off and the rest must be an
        // existing attraction id, so a misspelt building fails here.
        bool Raised(string key) => ParkKeys.Contains(key)
            || BuildingPrefixes.Any(prefix => key.StartsWith(prefix, StringComparison.Ordinal) && ids.Contains(key[prefix.Length..]));

        // Assert.All passes on an empty collection, so this keeps the checks below from succeeding
        // on a balance that did not load.
        Assert.NotEmpty(permanent.quests);
        Assert.All(permanent.quests.Values, quest => Assert.True(Raised(quest.goalParameter), quest.id + " waits for " + quest.goalParameter));
        Assert.All(permanent.questGroups.Values.SelectMany(g => g.quests), id => Assert.Contains(id, permanent.quests.Keys));
    }
}

/// <summary>
/// Runs the controller as the booted game wires it, with the shipped balance and the saved groups
/// the game creates itself.
/// </summary>
public sealed class GameTaskTests
{
    [Fact]
    public void A_fresh_park_opens_the_first_three_main_tasks_of_the_shipped_list()
    {
        // The game has to be running before the container is used, since its boot is what fills
        // it.
        using var game = new Tarnwick.Game.Tests.UI.Windows.ServiceWindowGame();
        var mutable = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkMutableModel>();
        var permanent = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkPermanentModel>();

        var group = mutable.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP)!;
        // The expected ids come from the shipped list itself, so reordering the quests does not
        // break the test; only the rule of the first three is fixed.
        Assert.Equal(permanent.questGroups[TaskConstants.GAME_QUEST_GROUP].quests.Take(3), group.tasks);
        Assert.All(group.tasks, id => Assert.NotNull(mutable.GetTask(id)));
        Assert.Empty(game.Errors);
    }
}
