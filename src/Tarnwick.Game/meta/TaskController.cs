using System.Globalization;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The open tasks of the park being played. Everything it hands out lives in the saved mutable model; progress is
/// read from the park's statistics whenever a window refreshes it. The main park takes its tasks from
/// "MARKET_QUESTS" one at a time (three open), or in groups of five under the group-quests split test; the event
/// park takes them from "WEEK_QUESTS", always one at a time.
/// </summary>
public class TaskController
{
    public const string Tag = "#Quests#";
    public const string GroupKeyFormat = "Group_{0}";
    public const string QuestContext = "QUEST";
    public const int ControlOpenTasks = 3;
    public const int GroupSize = 5;
    public const string TokenResource = "token";
    public const double GoldenTicketTokenFactor = 1.2;
    // A control-way player who falls into the group way skips a group once this many of its tasks are behind them.
    private const int PassedTasksToSkipGroup = 4;

    [Inject] private ParkPermanentModel? _staticModel = null;
    [Inject] private ParkMutableModel? _parkMutableModel = null;
    [Inject] private SignalBus? _signalBus = null;
    [Inject] private SplitTestsManager? _splitTestsManager = null;
    [Inject] private IParkContext? parkSystem = null;

    private ParkState? parkModel;
    private string _groupStorageId = TaskConstants.GAME_QUEST_GROUP;
    private QuestsSplitTest? _questsSplitTest;
    private QuestsSplitTest? handWiredTest;
    private Action? _onQuestCompleted;

    /// <summary>Wires the services by hand where no container builds the park; the split test comes without its manager.</summary>
    public void Connect(ParkPermanentModel staticModel, ParkMutableModel mutableModel, IParkContext? park,
        SignalBus? bus = null, QuestsSplitTest? questsTest = null)
    {
        _staticModel = staticModel;
        _parkMutableModel = mutableModel;
        parkSystem = park;
        _signalBus = bus;
        handWiredTest = questsTest;
    }

    public string GroupStorageId => _groupStorageId;

    /// <summary>The group way: groups of five, only for the main park under the group variant.</summary>
    public bool IsGroupWay => IsGroupVariant && _groupStorageId == TaskConstants.GAME_QUEST_GROUP;

    // A balance without task groups cannot serve the group variant: its players take single tasks instead of none.
    private bool IsGroupVariant => QuestsTest?.IsGroup == true && StaticModel.questsGroupNew.Count > 0;

    /// <summary>The split test of the current park start, or the manager's current one before the first start.</summary>
    private QuestsSplitTest? QuestsTest => _questsSplitTest ?? FindQuestsTest();

    private QuestsSplitTest? FindQuestsTest() => _splitTestsManager?.GetBehavior<QuestsSplitTest>() ?? handWiredTest;

    private ParkPermanentModel StaticModel => _staticModel ?? throw new InvalidOperationException("TaskController is not wired");
    private ParkMutableModel MutableModel => _parkMutableModel ?? throw new InvalidOperationException("TaskController is not wired");

    private TaskGroupDynamicModel? Group => MutableModel.GetTasksGroup(_groupStorageId);

    // ---- start ------------------------------------------------------------------------------

    /// <summary>Called by the park system once it has set the park state being played.</summary>
    public virtual void Initialize()
    {
        _questsSplitTest = FindQuestsTest();
        if (_questsSplitTest?.IsGroup == true && StaticModel.questsGroupNew.Count == 0)
            Log.Info(Tag + " The balance has no task groups; the group variant takes single tasks.");
        parkModel = parkSystem?.CurrentParkState;
        _groupStorageId = parkModel?.IsEventIsland == true ? TaskConstants.WEEK_QUEST_GROUP : TaskConstants.GAME_QUEST_GROUP;
        UpdateMigration();
        OnInit();
    }

    public void OnInit()
    {
        foreach (var record in MutableModel.quests.Values)
            record.InitSubscriptions(AnnounceCompleted);
        CreateQuestsInDynamicModel();
    }

    private void AnnounceCompleted(string taskId) => _signalBus?.TryFire(new TaskChangedSignal(taskId));

    // ---- handing out ------------------------------------------------------------------------

    private void CreateQuestsInDynamicModel()
    {
        if (Group is not { } group)
        {
            Log.Error($"{Tag} No saved record of the task group {_groupStorageId}; no tasks are handed out.");
            return;
        }
        if (IsGroupWay) TopUpGroup(group);
        else TopUpSingles(group);
    }

    private void TopUpGroup(TaskGroupDynamicModel group)
    {
        if (GetActiveTasksCount() >= GroupSize) return;
        if (group.innerGroupCounter < StaticModel.questsGroupNew.Count) AddNewTaskGroupToDynamic(group);
        else if (GetActiveTasksCount() == 0) ReportUsedUp();
    }

    private void TopUpSingles(TaskGroupDynamicModel group)
    {
        int total = GetTotalQuestsAmount();
        if (GetActiveTasksCount() > ControlOpenTasks - 1) return;
        if (group.innerCounter >= total)
        {
            if (GetActiveTasksCount() == 0) ReportUsedUp();
            return;
        }
        int target = Math.Min(total, group.innerCounter - GetActiveTasksCount() + ControlOpenTasks);
        while (group.innerCounter < target)
            if (!AddNewTaskToDynamic(group)) break;
    }

    private void ReportUsedUp() => Log.Info($"{Tag} Every task of {_groupStorageId} has been handed out and claimed.");

    private bool AddNewTaskToDynamic(TaskGroupDynamicModel group)
    {
        var list = StaticGroupQuests;
        if (group.innerCounter >= list.Length) return false;
        string id = list[group.innerCounter];
        group.innerCounter++;
        HandOut(group, id);
        return true;
    }

    private void AddNewTaskGroupToDynamic(TaskGroupDynamicModel group)
    {
        if (FindTaskGroup(group.innerGroupCounter) is not { } taskGroup) return;
        foreach (string id in taskGroup.quests)
            HandOut(group, id);
    }

    private void HandOut(TaskGroupDynamicModel group, string id)
    {
        if (StaticModel.GetQuest(id) is not { } template) return;
        var record = new TaskDynamicModel { id = id, template_id = id };
        record.visual_progress[0] = "0";
        if (template.goalContext == QuestContext)
        {
            double start = GetStatistic(template.goalParameter);
            record.goal_start_amount[0] = start;
            record.goalTarget = start + template.goalValueFloat;
        }
        else
        {
            record.goal_start_amount[0] = 0;
            record.goalTarget = template.goalValueFloat;
        }
        MutableModel.SetQuest(id, record);
        group.tasks = [.. group.tasks, id];
    }

    private string[] StaticGroupQuests => StaticModel.questGroups.GetValueOrDefault(_groupStorageId)?.quests ?? [];

    private TaskGroupNewPermanentModel? FindTaskGroup(int index) =>
        StaticModel.questsGroupNew.GetValueOrDefault(GroupKey(index));

    public static string GroupKey(int index) => string.Format(CultureInfo.InvariantCulture, GroupKeyFormat, index);

    // ---- progress ---------------------------------------------------------------------------

    public void RefreshActiveQuestsProgress()
    {
        if (Group is not { } group) return;
        // Completing a quest replaces the array rather than changing it, so this one stays whole while we walk it.
        var tasks = group.tasks;
        foreach (string id in tasks)
            if (!string.IsNullOrEmpty(id)) RefreshQuestProgress(id, FindTask(id));
    }

    public void RefreshQuestProgress(string id, TaskDynamicModel? record)
    {
        if (parkSystem?.CurrentParkState is null)
        {
            Log.Error(Tag + " Park system not inited.");
            return;
        }
        if (record is null)
        {
            Log.Error($"{Tag} No saved record of the task {id}; it is skipped.");
            return;
        }
        if (GetStaticModel(id) is not { } template) return;
        if (record.IsClaimed)
        {
            ShowDone(record, template);
            return;
        }
        double current = GetStatistic(template.goalParameter);
        if (current >= record.goalTarget)
        {
            if (record.progress[0] < 1f) CompleteQuest(record);
            ShowDone(record, template);
        }
        else if (record.context == EContext.GLOBAL)
            SetProgress(record, (float)(current / record.goalTarget), current, template.goalValueFloat);
        else
            ShowRelativeProgress(record, template, current);
    }

    private void ShowRelativeProgress(TaskDynamicModel record, TaskStaticModel template, double current)
    {
        double start = record.goal_start_amount[0];
        float share = (float)((current - start) / (record.goalTarget - start));
        if (share <= 0f) SetProgress(record, 0f, 0, template.goalValueFloat);
        else if (share < 1f) SetProgress(record, share, current - start, record.goalTarget - start);
        else ShowDone(record, template);
    }

    private void ShowDone(TaskDynamicModel record, TaskStaticModel template) =>
        SetProgress(record, 1f, template.goalValueFloat, template.goalValueFloat);

    // The progress is refreshed every second but its numbers rarely move: the text written last is kept while they stay.
    private readonly Dictionary<TaskDynamicModel, (double Current, double Total, string Text)> progressTexts = new();

    private void SetProgress(TaskDynamicModel record, float progress, double current, double total)
    {
        record.progress[0] = progress;
        if (progressTexts.TryGetValue(record, out var last) && SameBits(last.Current, current) && SameBits(last.Total, total)
            && ReferenceEquals(record.visual_progress[0], last.Text))
            return;
        string text = GenerateVisualProgressText(current, total);
        record.visual_progress[0] = text;
        progressTexts[record] = (current, total, text);
    }

    // Bit for bit: 0 and -0 are equal numbers but read differently.
    private static bool SameBits(double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b);

    /// <summary>"10/25", "2.57K/10.00K": whole counts, large ones shortened as the HUD shortens money.</summary>
    public static string GenerateVisualProgressText(double current, double total) =>
        ProgressAmount(current) + "/" + ProgressAmount(total);

    private static readonly OnProcessUnit ProgressUnit = AppendProgressAmount;
    private static readonly string[] DecimalsFormats = ["N0", "N1", "N2"];

    private static string ProgressAmount(double value) => NumberTextFormatter.FormatWithUnit(value, ProgressUnit);

    // The HUD's digits (2.57K, 15.0K, 150K, whole below a thousand), but rounded down, so a goal never reads as reached
    // before it is: 9,999.9 of 10,000 is 9.99K, not 10.00K.
    private static void AppendProgressAmount(StringBuilder builder, double value, int unitIndex)
    {
        int decimals = unitIndex == 0 || value > 100 ? 0 : value > 10 ? 1 : 2;
        double step = Math.Pow(10, decimals);
        double shown = Math.Floor(value * step + 1e-9) / step;
        builder.Append(shown.ToString(DecimalsFormats[decimals], GameLanguage.Culture))
            .Append(NumberTextFormatter.GetUnitSuffix(unitIndex));
    }

    public bool IsTaskCompleted(TaskDynamicModel? record) =>
        record is not null && GetStaticModel(record.id ?? "") is { } template && GetStatistic(template.goalParameter) >= record.goalTarget;

    public void CompleteQuest(TaskDynamicModel record)
    {
        if (FindQuestProgress(record.id ?? "") is { } saved) saved.progress[0] = 1f;
        _onQuestCompleted?.Invoke();
    }

    /// <summary>Adds a listener told when a task is first found complete; listeners stay for the scene.</summary>
    public void SetListener(Action onCompletedListener) => _onQuestCompleted += onCompletedListener;

    private double GetStatistic(string key) =>
        parkSystem?.CurrentParkState?.statistics.GetValueOrDefault(key) ?? 0;

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>
    /// Whether a handed-out task is complete and unclaimed. Asked every second by the HUD, also before the controller has
    /// started on a park (the saved tasks count as they stand) and on a park without a saved task group (nothing to claim).
    /// </summary>
    public bool HasQuestToClaim
    {
        get
        {
            if (IsGroupVariant && parkModel?.IsEventIsland != true)
                return GetActiveCompletedTasksCount() >= GroupSize;
            // Asked every second by the HUD: plain loops, nothing to allocate.
            var list = StaticGroupQuests;
            foreach (var record in MutableModel.quests.Values)
                if (!string.IsNullOrEmpty(record.id) && !record.IsClaimed && Array.IndexOf(list, record.id) >= 0 && IsTaskCompleted(record))
                    return true;
            return false;
        }
    }

    private string[] GroupTasks => Group?.tasks ?? [];

    public int GetActiveCompletedTasksCount()
    {
        int count = 0;
        foreach (string id in GroupTasks)
            if (!string.IsNullOrEmpty(id) && IsTaskCompleted(FindTask(id))) count++;
        return count;
    }

    public int GetActiveTasksCount()
    {
        int count = 0;
        foreach (string id in GroupTasks)
            if (!string.IsNullOrEmpty(id)) count++;
        return count;
    }

    public int GetCompletedQuestsAmount() => (Group?.innerCounter ?? 0) - GetActiveTasksCount();

    public int GetTotalQuestsAmount() => StaticGroupQuests.Length;

    public TaskDynamicModel? GetQuest(int index)
    {
        var tasks = Group?.tasks ?? [];
        return index >= 0 && index < tasks.Length ? FindTask(tasks[index]) : null;
    }

    public TaskDynamicModel? FindTask(string id) => string.IsNullOrEmpty(id) ? null : MutableModel.GetTask(id);

    public TaskDynamicModel? FindQuestProgress(string id) => FindTask(id);

    public TaskStaticModel? FindQuestTemplate(string templateId) =>
        string.IsNullOrEmpty(templateId) ? null : StaticModel.GetQuest(templateId);

    public TaskStaticModel? GetStaticModel(string id) => FindQuestTemplate(id);

    /// <summary>The current group's gems or money in the group way; 0 when the group does not exist.</summary>
    public int GetReward(bool isGems) =>
        FindTaskGroup(Group?.innerGroupCounter ?? 0) is { } taskGroup ? isGems ? taskGroup.gems : taskGroup.soft : 0;

    // ---- claiming ---------------------------------------------------------------------------

    /// <summary>Tokens a claimed event task pays: a fifth more with the golden ticket; 0 for other rewards.</summary>
    public static double GetTokenReward(TaskStaticModel quest, bool hasGoldenTicket)
    {
        if (quest.rewardResource != TokenResource) return 0;
        return hasGoldenTicket ? quest.rewardAmount * GoldenTicketTokenFactor : quest.rewardAmount;
    }

    /// <summary>Claims the current group of the group way and hands out the next; the caller pays the reward.</summary>
    public void Claim(bool isX2, Action<bool, string>? onSuccess)
    {
        if (Group is not { } group)
        {
            Log.Error($"{Tag} No saved record of the task group {_groupStorageId}; nothing to claim.");
            return;
        }
        int index = group.innerGroupCounter;
        if (FindTaskGroup(index) is not { } claimed)
        {
            Log.Error($"{Tag} No task group {GroupKey(index)} to claim; the group list is used up.");
            return;
        }
        foreach (string id in claimed.quests)
            RemoveQuest(id);
        group.innerGroupCounter++;
        OnInit();
        onSuccess?.Invoke(isX2, GroupKey(index));
    }

    /// <summary>Claims one task (it disappears) and tops the open tasks up; the caller pays the reward.</summary>
    public void Claim(string questId, Action<string>? onSuccess, Action? onError)
    {
        RemoveQuest(questId);
        OnInit();
        onSuccess?.Invoke(questId);
    }

    public void RemoveQuest(string questId)
    {
        if (string.IsNullOrEmpty(questId)) return;
        MutableModel.RemoveQuest(questId);
        if (Group is { } group) group.tasks = group.tasks.Where(id => id != questId).ToArray();
    }

    // ---- moving between the two ways --------------------------------------------------------

    public void UpdateMigration()
    {
        if (Group is not { } group) return;
        if (IsGroupWay && group.tasks.Length < GroupSize && group.innerGroupCounter < StaticModel.questsGroupNew.Count)
            MigrateToGroups(group);
        else if (!IsGroupVariant && _groupStorageId == TaskConstants.GAME_QUEST_GROUP
                 && group.tasks.Length > ControlOpenTasks && group.innerCounter < GetTotalQuestsAmount())
            MigrateToControl(group);
    }

    private void MigrateToGroups(TaskGroupDynamicModel group)
    {
        var list = StaticGroupQuests;
        int passedBelow = group.innerCounter - ControlOpenTasks;
        group.innerGroupCounter = 0;
        foreach (var taskGroup in StaticModel.questsGroupNew.Values)
        {
            int passed = taskGroup.quests.Count(id => Array.IndexOf(list, id) < passedBelow);
            if (passed < PassedTasksToSkipGroup) break;
            group.innerGroupCounter++;
        }
        DropOpenTasks(group);
        OnInit();
    }

    private void MigrateToControl(TaskGroupDynamicModel group)
    {
        group.innerCounter = 0;
        foreach (string id in StaticGroupQuests)
        {
            if (!IsTaskCompleted(FindTask(id))) break;
            group.innerCounter++;
        }
        DropOpenTasks(group);
        OnInit();
    }

    private void DropOpenTasks(TaskGroupDynamicModel group)
    {
        foreach (string id in group.tasks)
            if (!string.IsNullOrEmpty(id)) MutableModel.RemoveQuest(id);
        group.tasks = [];
    }

    // ---- weekly reset -----------------------------------------------------------------------

    /// <summary>The weekly event ended: its tasks start again from the first of the list next time.</summary>
    public void ClearWeekQuests()
    {
        if (MutableModel.GetTasksGroup(TaskConstants.WEEK_QUEST_GROUP) is { } week)
        {
            week.innerCounter = 0;
            week.tasks = [];
        }
        foreach (string id in StaticModel.questGroups.GetValueOrDefault(TaskConstants.WEEK_QUEST_GROUP)?.quests ?? [])
            MutableModel.RemoveQuest(id);
    }
}
