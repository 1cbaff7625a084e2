/*
 * Shows the active main quests and pays out their rewards, in a list or a grouped layout chosen by
 * the task controller. Gaining focus refreshes the controller first and then rewrites the rows,
 * counts and claim area from it. A claim goes from a button to the controller, which calls back on
 * success; only then does the window pay the reward and refresh. The controller owns the task
 * state, while the window keeps just the built parts and re-reads the rest. Events are attached
 * and detached in pairs.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Tasks;

/// <summary>
/// The park's main quests. The list layout gives every open task a row with its own claim button; the grouped
/// layout (tasks handed out in groups) shows the group's tasks and one group reward, plain or doubled after a video, and
/// the two social quests while the group is not complete.
/// </summary>
public sealed class TasksWindow : BoundWindow<TasksWindow.Parts>
{
    public const string ClaimError = "Error claiming quest reward";
    public const string DoubleClaimPlacement = "Quests_X2_claim";

    /// <summary>What the layout builds: the list layout's panel and rows, the grouped layout's panel, rows, social quests and claim.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Content { get; init; }
        public required Text Title { get; init; }
        public required GameObject List { get; init; }
        public required Text QuestsAmount { get; init; }
        public required TaskWidget[] TaskRows { get; init; }
        public required GameObject NoMoreTasksInList { get; init; }
        public required GameObject Group { get; init; }
        public required TaskGroupWidget[] GroupRows { get; init; }
        public required GameObject NoMoreTasksInGroup { get; init; }
        public required GameObject SocialButtons { get; init; }
        public required SocialQuestWidget Facebook { get; init; }
        public required SocialQuestWidget Discord { get; init; }
        public required GameObject ClaimButtons { get; init; }
        public required CustomButton Claim { get; init; }
        public required CustomButton ClaimX2 { get; init; }
        public required GameObject GemsObject { get; init; }
        public required Text GemsReward { get; init; }
        public required GameObject MoneyObject { get; init; }
        public required Text MoneyReward { get; init; }
    }

    /// <summary>
    /// The base window works with _closeButton, so the shell's button is handed over as soon as the
    /// parts are bound.
    /// </summary>
    protected override void OnBound(Parts bound) => _closeButton = bound.Shell.Close;

    [Inject] private TaskController taskController = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private IWindowAds ads = null!;
    [Inject] private UiEffectsController effects = null!;
    [Inject] private IDeveloperSwitches developer = null!;

    /// <summary>
    /// Grouped layout: the way the controller hands the tasks out. The split test alone does not decide it: a balance
    /// without task groups, or the event park, hands out single tasks, which need the list's own claim buttons.
    /// </summary>
    public bool IsGrouped => taskController.IsGroupWay;

    /// <summary>
    /// Records each row's full size while it is still untouched by the claim animation, which later
    /// shrinks rows and restores them to that size.
    /// </summary>
    protected override void OnInitialize()
    {
        foreach (var row in Bound.GroupRows) row.Initialize();
        foreach (var row in Bound.TaskRows) row.Initialize();
    }

    public override void GetFocus()
    {
        base.GetFocus();
        RefreshData();
    }

    /// <summary>
    /// The controller calls come first because the content below is read from their result. Also
    /// run after each successful claim, to show what the controller hands out next.
    /// </summary>
    public void RefreshData()
    {
        taskController.UpdateMigration();
        taskController.RefreshActiveQuestsProgress();
        Bound.Facebook.Refresh();
        Bound.Discord.Refresh();
        RefreshContent();
    }

    private void RefreshContent()
    {
        // These totals feed the list layout's counter; the grouped title uses the counts of the
        // active group instead.
        int total = taskController.GetTotalQuestsAmount();
        int completed = taskController.GetCompletedQuestsAmount();
        string title = GameLanguage.Text("UI/UI_MAIN_QUESTS");
        if (!IsGrouped)
        {
            Bound.Title.Value = title;
            Bound.QuestsAmount.Value = TaskTexts.QuestsAmount(completed, total);
            var rows = Bound.TaskRows;
            for (int i = 0; i < rows.Length; i++)
            {
                // The row index is the quest slot. A slot for which the controller returns null
                // hides its row.
                rows[i].SetData(taskController.GetQuest(i));
                rows[i].RefreshVisuals();
            }
        }
        else
        {
            int done = taskController.GetActiveCompletedTasksCount();
            // The group's tasks as handed out; none once the groups are used up, and then nothing to claim.
            int slots = taskController.GetActiveTasksCount();
            // With two of three group tasks done the title ends in "(2/3)".
            Bound.Title.Value = string.Format(GameLanguage.Culture, "{0} ({1}/{2})", title, done, slots);
            var rows = Bound.GroupRows;
            for (int i = 0; i < rows.Length; i++)
            {
                rows[i].SetData(taskController.GetQuest(i));
                rows[i].RefreshVisuals();
            }
            // The slots > 0 test matters once no tasks are left: 0 >= 0 alone would offer a claim
            // for an empty group.
            bool claimable = (slots > 0 && done >= slots) || developer.IsAdditionalQuest;
            // Social quests and claim buttons are never shown together; exactly one of the two is
            // active.
            Bound.SocialButtons.SetActive(!claimable);
            Bound.ClaimButtons.SetActive(claimable);
            // The argument picks the currency: true for gems, false for money. A currency with no
            // reward has its object hidden.
            int gems = taskController.GetReward(true), soft = taskController.GetReward(false);
            Bound.GemsObject.SetActive(gems > 0);
            Bound.MoneyObject.SetActive(soft > 0);
            Bound.GemsReward.Value = TaskTexts.Gems(gems);
            Bound.MoneyReward.Value = TaskTexts.Money(soft);
        }
        // Both notices are set whichever layout is in use, since the panel of the other layout is
        // switched off when the window is shown.
        bool none = taskController.GetActiveTasksCount() == 0;
        Bound.NoMoreTasksInList.SetActive(none);
        Bound.NoMoreTasksInGroup.SetActive(none);
    }

    // ---- claims ----------------------------------------------------------------------------------

    public void OnClaimButtonClick(string taskId)
    {
        // A claimed row keeps its old id until the animation refreshes it, so a further click can
        // name a task the controller no longer has; it is ignored.
        if (taskController.FindTask(taskId) is null) return;
        taskController.Claim(taskId, OnTaskRewardClaimed, OnClaimError);
    }

    /// <summary>
    /// Success callback of a single claim. The reward is paid before the animation is built, so
    /// payment does not wait for the sequence.
    /// </summary>
    private void OnTaskRewardClaimed(string taskId)
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        uiSystem?.HudHints?.RefreshNewQuestButton();
        if (permanentModel.GetQuest(taskId) is { } quest) PayTaskReward(quest);
        // Looked up before the refresh, which gives the row another task and so another id. No
        // match means the steps run without a row animation.
        var row = Bound.TaskRows.FirstOrDefault(w => w.Id == taskId);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendInterval(0.5f);
        if (row is not null) sequence.Append(row.Hide(0.2f));
        // The data changes while the row is collapsed, so the swap is not seen: 0.5 s wait, 0.2 s
        // hide, refresh at 0.7 s, 0.5 s wait, then 0.2 s show, ending at 1.4 s.
        sequence.AppendCallback(() =>
        {
            RefreshData();
            // Moves the row to the end on screen only; the TaskRows array keeps its order, so
            // index i still stands for slot i.
            row?.Transform.SetAsLastSibling();
        });
        sequence.AppendInterval(0.5f);
        // Needed even if the slot is now empty: Hide left the row faded and without height, and a
        // later task in it would otherwise stay invisible.
        if (row is not null) sequence.Append(row.Show(0.2f));
    }

    /// <summary>
    /// Pays by the quest's resource; one that is neither gems nor money pays nothing.
    /// </summary>
    private void PayTaskReward(TaskStaticModel quest)
    {
        if (quest.rewardResource == UserIdModel.GemsResource)
        {
            effects.ShowGemsExplosion();
            parkSystem.AddGems(quest.rewardAmount);
            effects.AddGemsAnimated(quest.rewardAmount, System.Numerics.Vector2.Zero);
        }
        else if (quest.rewardResource == TaskConstants.MONEY_RESOURCE) PayMoney(quest.rewardAmount);
    }

    /// <summary>The money is credited at once; the coin flight shows it arriving.</summary>
    private void PayMoney(double amount)
    {
        effects.ShowMoneyExplosion();
        effects.AddMoneyAnimated(amount, System.Numerics.Vector2.Zero);
    }

    /// <summary>
    /// Closes the popup as a success does, but pays nothing and leaves the rows as they are.
    /// </summary>
    private void OnClaimError()
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        Log.Error(ClaimError);
    }

    public void OnGroupClaimClick() => taskController.Claim(false, OnGroupRewardClaimed);

    public void OnGroupClaimX2Click()
    {
        ads.ShowVideo(DoubleClaimPlacement, watched =>
        {
            // The claim is made only after the video reports it was watched; otherwise the group
            // stays unclaimed and both buttons remain usable.
            if (watched) taskController.Claim(true, OnGroupRewardClaimed);
        }, false);
    }

    private void OnGroupRewardClaimed(bool isX2, string groupId)
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        // The amounts come from the group's record, with the doubling applied here. An id without
        // a record yields (0, 0), so nothing is paid but the window still refreshes.
        var (gems, soft) = TaskTexts.GroupReward(permanentModel.questsGroupNew.GetValueOrDefault(groupId), isX2);
        if (gems > 0)
        {
            effects.ShowGemsExplosion();
            parkSystem.AddGems(gems);
            effects.AddGemsAnimated(gems, System.Numerics.Vector2.Zero);
        }
        if (soft > 0) PayMoney(soft);
        RefreshData();
    }

    // ---- window ----------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        // The layout is chosen anew at each showing, before the content animates in, so exactly
        // one panel is active.
        Bound.List.SetActive(!IsGrouped);
        Bound.Group.SetActive(IsGrouped);
        return UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Content], duration);
    }

    protected override Sequence HideAnimatedInternal(float duration) =>
        UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Content], duration);

    /// <summary>
    /// Must be matched by UnSubscribeToEventsInternal: a second += on the group buttons would run a
    /// claim twice per click.
    /// </summary>
    protected override void SubscribeToEventsInternal()
    {
        Bound.Facebook.SubscribeToEventsInternal();
        Bound.Discord.SubscribeToEventsInternal();
        Bound.Claim.onClickedEvent += OnGroupClaimClick;
        Bound.ClaimX2.onClickedEvent += OnGroupClaimX2Click;
        // Assigned rather than added, so repeating it does no harm. The row passes its own task id
        // to the handler.
        foreach (var row in Bound.TaskRows) row.OnClaimCallback = OnClaimButtonClick;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.Facebook.UnSubscribeToEventsInternal();
        Bound.Discord.UnSubscribeToEventsInternal();
        Bound.Claim.onClickedEvent -= OnGroupClaimClick;
        Bound.ClaimX2.onClickedEvent -= OnGroupClaimX2Click;
        // The rows keep their button listeners; with no callback a click does nothing.
        foreach (var row in Bound.TaskRows) row.OnClaimCallback = null;
    }
}
