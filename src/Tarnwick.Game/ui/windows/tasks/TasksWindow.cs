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
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.UI.Windows.Tasks;

/// <summary>
/// The park's main quests. The list layout gives every open task a row with its own claim button; the grouped
/// layout (tasks handed out in groups) shows the group's tasks and one group reward, plain or doubled after a video, and
/// the two social quests while the group is not complete.
/// </summary>
public sealed class TasksWindow : FullScreenWindow
{
    public const string ClaimError = "Error claiming quest reward";
    public const string DoubleClaimPlacement = "Quests_X2_claim";

    public CanvasGroup? _headerCanvasGroup;
    public CanvasGroup? _contentCanvasGroup;
    public GameObject? _contentA;
    public GameObject? _contentB;
    public TaskWidget[] _taskWidgets = [];
    public TaskGroupWidget[] _taskGroupWidgets = [];
    public GameObject? _noMoreTasksTextA;
    public GameObject? _noMoreTasksTextB;
    public Text? _questsAmountText;
    public Text? _titleText;
    public GameObject? _socialButtons;
    public SocialQuestWidget? _facebookWidget;
    public SocialQuestWidget? _discordWidget;
    public GameObject? _claimButtons;
    public CustomButton? _claimButton;
    public CustomButton? _claimX2Button;
    public Text? _gemsReward;
    public Text? _moneyReward;
    public GameObject? _gemsObject;
    public GameObject? _moneyObject;

    [Inject(Optional = true, WhenAbsent = "the window shows no tasks")] private TaskController? taskController = null;
    [Inject(Optional = true, WhenAbsent = "rewards cannot be paid")] private ParkSystem? parkSystem = null;
    [Inject(Optional = true, WhenAbsent = "quest rewards are unknown")] private ParkPermanentModel? permanentModel = null;
    [Inject] private IWindowAds? ads = null;
    [Inject(Optional = true, WhenAbsent = "rewards arrive without a flight")] private UiEffectsController? effects = null;
    [Inject(Optional = true, WhenAbsent = "the game has no developer panel: only finished tasks count as completed")] private IDeveloperSwitches? developer = null;

    /// <summary>
    /// Grouped layout: the way the controller hands the tasks out. The split test alone does not decide it: a balance
    /// without task groups, or the event park, hands out single tasks, which need the list's own claim buttons.
    /// </summary>
    public bool IsGrouped => taskController?.IsGroupWay == true;

    protected override void OnInitialize()
    {
        foreach (var row in _taskGroupWidgets) row.Initialize();
        foreach (var row in _taskWidgets) row.Initialize();
    }

    public override void GetFocus()
    {
        base.GetFocus();
        RefreshData();
    }

    public void RefreshData()
    {
        taskController?.UpdateMigration();
        taskController?.RefreshActiveQuestsProgress();
        _facebookWidget?.Refresh();
        _discordWidget?.Refresh();
        RefreshContent();
    }

    private void RefreshContent()
    {
        if (taskController is null) return;
        int total = taskController.GetTotalQuestsAmount();
        int completed = taskController.GetCompletedQuestsAmount();
        string title = GameLanguage.Text("UI/UI_MAIN_QUESTS");
        if (!IsGrouped)
        {
            SetText(_titleText, title);
            SetText(_questsAmountText, TaskTexts.QuestsAmount(completed, total));
            for (int i = 0; i < _taskWidgets.Length; i++)
            {
                _taskWidgets[i].SetData(taskController.GetQuest(i));
                _taskWidgets[i].RefreshVisuals();
            }
        }
        else
        {
            int done = taskController.GetActiveCompletedTasksCount();
            // The group's tasks as handed out; none once the groups are used up, and then nothing to claim.
            int slots = taskController.GetActiveTasksCount();
            SetText(_titleText, string.Format(GameLanguage.Culture, "{0} ({1}/{2})", title, done, slots));
            for (int i = 0; i < _taskGroupWidgets.Length; i++)
            {
                _taskGroupWidgets[i].SetData(taskController.GetQuest(i));
                _taskGroupWidgets[i].RefreshVisuals();
            }
            bool claimable = (slots > 0 && done >= slots) || developer?.IsAdditionalQuest == true;
            _socialButtons?.SetActive(!claimable);
            _claimButtons?.SetActive(claimable);
            int gems = taskController.GetReward(true), soft = taskController.GetReward(false);
            _gemsObject?.SetActive(gems > 0);
            _moneyObject?.SetActive(soft > 0);
            SetText(_gemsReward, TaskTexts.Gems(gems));
            SetText(_moneyReward, TaskTexts.Money(soft));
        }
        bool none = taskController.GetActiveTasksCount() == 0;
        _noMoreTasksTextA?.SetActive(none);
        _noMoreTasksTextB?.SetActive(none);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    // ---- claims ----------------------------------------------------------------------------------

    public void OnClaimButtonClick(string taskId)
    {
        if (taskController?.FindTask(taskId) is null) return;
        taskController.Claim(taskId, OnTaskRewardClaimed, OnClaimError);
    }

    private void OnTaskRewardClaimed(string taskId)
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        uiSystem?.HudWindow?.RefreshNewQuestButton();
        if (permanentModel?.GetQuest(taskId) is { } quest) PayTaskReward(quest);
        var row = _taskWidgets.FirstOrDefault(w => w.Id == taskId);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendInterval(0.5f);
        if (row is not null) sequence.Append(row.Hide(0.2f));
        sequence.AppendCallback(() =>
        {
            RefreshData();
            row?.Transform.SetAsLastSibling();
        });
        sequence.AppendInterval(0.5f);
        if (row is not null) sequence.Append(row.Show(0.2f));
    }

    private void PayTaskReward(TaskStaticModel quest)
    {
        if (quest.rewardResource == UserIdModel.GemsResource)
        {
            effects?.ShowGemsExplosion();
            parkSystem?.AddGems(quest.rewardAmount);
            effects?.AddGemsAnimated(quest.rewardAmount, System.Numerics.Vector2.Zero);
        }
        else if (quest.rewardResource == TaskConstants.MONEY_RESOURCE) PayMoney(quest.rewardAmount);
    }

    /// <summary>The coin flight credits the money; without effects it is credited at once.</summary>
    private void PayMoney(double amount)
    {
        if (effects is not null)
        {
            effects.ShowMoneyExplosion();
            effects.AddMoneyAnimated(amount, System.Numerics.Vector2.Zero);
        }
        else parkSystem?.AddMoneyAmount(amount);
    }

    private void OnClaimError()
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        Log.Error(ClaimError);
    }

    public void OnGroupClaimClick() => taskController?.Claim(false, OnGroupRewardClaimed);

    public void OnGroupClaimX2Click()
    {
        if (ads is null) return;
        ads.ShowVideo(DoubleClaimPlacement, watched =>
        {
            if (watched) taskController?.Claim(true, OnGroupRewardClaimed);
        }, false);
    }

    private void OnGroupRewardClaimed(bool isX2, string groupId)
    {
        uiSystem?.PopupsController?.HideCurrentPopup();
        var (gems, soft) = TaskTexts.GroupReward(permanentModel?.questsGroupNew.GetValueOrDefault(groupId), isX2);
        if (gems > 0)
        {
            effects?.ShowGemsExplosion();
            parkSystem?.AddGems(gems);
            effects?.AddGemsAnimated(gems, System.Numerics.Vector2.Zero);
        }
        if (soft > 0) PayMoney(soft);
        RefreshData();
    }

    // ---- window ----------------------------------------------------------------------------------

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        _contentA?.SetActive(!IsGrouped);
        _contentB?.SetActive(IsGrouped);
        return _headerCanvasGroup is null || _contentCanvasGroup is null
            ? Tweens.Sequence().SetId(UiLayoutAnimator.UiId)
            : UiLayoutAnimator.ShowWindowContent(_headerCanvasGroup, [_contentCanvasGroup], duration);
    }

    protected override Sequence HideAnimatedInternal(float duration) =>
        _headerCanvasGroup is null || _contentCanvasGroup is null
            ? Tweens.Sequence().SetId(UiLayoutAnimator.UiId)
            : UiLayoutAnimator.HideWindowContent(_headerCanvasGroup, [_contentCanvasGroup], duration);

    protected override void SubscribeToEventsInternal()
    {
        _facebookWidget?.SubscribeToEventsInternal();
        _discordWidget?.SubscribeToEventsInternal();
        if (_claimButton is not null) _claimButton.onClickedEvent += OnGroupClaimClick;
        if (_claimX2Button is not null) _claimX2Button.onClickedEvent += OnGroupClaimX2Click;
        foreach (var row in _taskWidgets) row.OnClaimCallback = OnClaimButtonClick;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        _facebookWidget?.UnSubscribeToEventsInternal();
        _discordWidget?.UnSubscribeToEventsInternal();
        if (_claimButton is not null) _claimButton.onClickedEvent -= OnGroupClaimClick;
        if (_claimX2Button is not null) _claimX2Button.onClickedEvent -= OnGroupClaimX2Click;
        foreach (var row in _taskWidgets) row.OnClaimCallback = null;
    }
}
