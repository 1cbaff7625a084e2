/*
 * Shows the week's quests in the milestones window and handles their claims. On a refresh
 * QuestsTab brings quest progress up to date, hands quest i to view i and lets each WeekQuestView
 * redraw itself. A click on a view's button goes through OnClaimCallback to the tab, which asks
 * TaskController to claim and gets the answer in OnQuestClaimed or OnClaimError. A successful
 * claim pays the tokens, folds the view away, refills the views and unfolds it again. Views must
 * be initialised before they animate, because that is when they measure their full size.
 */
using System.Globalization;
using System.Numerics;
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

namespace Tarnwick.Game.UI.Windows.Milestones;

/// <summary>A week quest: its text, progress and token reward (a fifth more with the golden ticket), and its claim.</summary>
public sealed class WeekQuestView : Component
{
    public const string Done = "quest_bg_done";
    public const string Open = "quest_bg";

    public CanvasGroup _canvasGroup = null!;
    public LayoutElement _layoutElement = null!;
    public Text _taskTitleText = null!;
    public Text _taskDescText = null!;
    public Text _progressValue = null!;
    public Image _icon = null!;
    public Image _background = null!;
    public GameObject _checkObject = null!;
    public Slider _slider = null!;
    public CustomButton _claimCustomButton = null!;

    [Inject] private TaskController taskController = null!;
    [Inject] private ParkBonusModel bonus = null!;
    [Inject] private IDeveloperSwitches developer = null!;

    /// <summary>
    /// Full size of the row, read once from the layout; Show grows back to it and Hide keeps its
    /// width.
    /// </summary>
    private Vector2 expandedSize;
    /// <summary>
    /// The handler now on the claim button, kept so that SetData can take off exactly that
    /// delegate.
    /// </summary>
    private Action? clickListener;

    public TaskDynamicModel? Task { get; private set; }
    public TaskStaticModel? StaticModel { get; private set; }
    public string Id => Task?.id ?? string.Empty;
    public Action<string>? OnClaimCallback { get; set; }
    /// <summary>
    /// The developer switch makes a quest count as completed whatever its progress.
    /// </summary>
    public bool IsCompleted => developer.IsAdditionalQuest || taskController.IsTaskCompleted(Task);

    public void Initialize() => expandedSize = new Vector2(_layoutElement.PreferredWidth, _layoutElement.PreferredHeight);

    public void SetData(TaskDynamicModel? task)
    {
        Task = task;
        // Without a quest the button keeps its old handler, but RefreshVisuals then hides the
        // whole view.
        if (task?.id is not { } id) return;
        StaticModel = taskController.GetStaticModel(id);
        // Each call builds a new lambda around its own quest id, so the previous one must go
        // first; otherwise one click on a reused view would also claim the quests it showed
        // before.
        if (clickListener is not null) _claimCustomButton.onClickedEvent -= clickListener;
        // OnClaimCallback is read at the click, not here, so the tab may set or clear it before or
        // after SetData.
        clickListener = () => OnClaimCallback?.Invoke(id);
        _claimCustomButton.onClickedEvent += clickListener;
    }

    public void RefreshVisuals()
    {
        if (Task is null)
        {
            GameObject.SetActive(false);
            return;
        }
        // The view may have been hidden by an earlier refresh that had no quest for it.
        GameObject.SetActive(true);
        bool completed = IsCompleted;
        _claimCustomButton.interactable = completed;
        if (_claimCustomButton.ImageButton is { } face) face.SpriteName = completed ? UiIcons.ButtonGreen : UiIcons.ButtonGrey;
        _background.Color = completed ? new Color(0.3f, 0.45f, 0.3f) : Color.White;
        _checkObject.SetActive(completed);
        if (StaticModel is { } model)
        {
            _taskTitleText.Value = string.Format(GameLanguage.Culture, GameLanguage.Text("QUEST/" + model.description),
                model.goalValueFloat.ToString("N0", GameLanguage.Culture));
            _taskDescText.Value = RewardText(model, bonus.hasGoldenTicket);
        }
        // Only the first progress entry is shown; an empty array gives an empty bar and, below, an
        // empty text.
        _slider.Value = Task.progress.Length > 0 ? Task.progress[0] : 0f;
        _progressValue.Value = Task.visual_progress.Length > 0 ? Task.visual_progress[0] : string.Empty;
    }

    /// <summary>"Award: 10 tokens +2": the bonus is the golden ticket's fifth, dimmed while the ticket is not owned.</summary>
    public static string RewardText(TaskStaticModel model, bool hasGoldenTicket)
    {
        // The bonus is worked out here for display only; the paid amount comes from
        // TaskController.GetTokenReward, so the two must agree. The cast to float drops the digits
        // a double would show: a reward of 7 gives 1.4 rather than 1.4000000000000001.
        string amount = ((float)(model.rewardAmount * 0.2)).ToString(CultureInfo.InvariantCulture);
        // An owned ticket gives the brown bonus with sprite 9, a missing one the red bonus with
        // sprite 8.
        string bonusText = hasGoldenTicket ? "<color=#9D7C70>" + amount + "</color> <sprite=9>" : "<color=red>" + amount + "</color> <sprite=8>";
        return string.Format(GameLanguage.Culture, "<color=#9D7C70>{0} <sprite=7>{1} +{2}", GameLanguage.Text("UI/AWARD"),
            model.rewardAmount.ToString(CultureInfo.InvariantCulture), bonusText);
    }

    public Sequence Show(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(SizeTween(expandedSize, duration));
        // The fade starts a fifth of the way in and lasts the other four fifths, so it ends
        // together with the growth: with 0.2 s it runs from 0.04 to 0.2.
        sequence.Insert(0.2f * duration, UiLayoutAnimator.FadeIn(_canvasGroup, 0.8f * duration));
        return sequence;
    }

    public Sequence Hide(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.FadeOut(_canvasGroup, duration));
        // Only the height shrinks to zero, so the rows below close the gap while the width stays
        // as it was.
        sequence.Insert(0.2f * duration, SizeTween(new Vector2(expandedSize.X, 0), 0.8f * duration));
        return sequence;
    }

    /// <summary>
    /// Starts from whatever size the layout has when the tween reads it, so a half-folded row
    /// carries on from there.
    /// </summary>
    private Tween SizeTween(Vector2 size, float duration) =>
        Tweens.To(() => new Vector2(_layoutElement.PreferredWidth, _layoutElement.PreferredHeight), now =>
        {
            _layoutElement.PreferredWidth = now.X;
            _layoutElement.PreferredHeight = now.Y;
        }, size, duration);
}

/// <summary>The week's open quests; a claimed quest pays its tokens, which move the award track on.</summary>
public sealed class QuestsTab : MilestonesTab
{
    public const string ClaimError = "Error claiming quest reward";

    public CanvasGroup _contentAreaCanvasGroup = null!;
    public WeekQuestView[] _weekQuestViews = [];
    public CustomButton _goldenTicket = null!;
    public GameObject _goldenObject = null!;
    public GameObject _noMoreQuests = null!;

    [Inject] private TaskController taskController = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private SignalBus signalBus = null!;
    [Inject] private ParkBonusModel bonus = null!;
    [Inject] private UiEffectsController effects = null!;

    private bool viewsInitialized;

    protected override void OnInitialize()
    {
        // Measuring again after a row has been folded could record a height of zero as its full
        // size, so the views are initialised once.
        if (viewsInitialized) return;
        foreach (var view in _weekQuestViews) view.Initialize();
        viewsInitialized = true;
    }

    protected override void OnSubscribe()
    {
        // The ticket may have been bought while the tab was not listening, so its state is read
        // before waiting for signals.
        RefreshGoldenTicketObject();
        _goldenTicket.onClickedEvent += OpenGoldenTicketPopup;
        foreach (var view in _weekQuestViews) view.OnClaimCallback = OnClaimButtonClick;
        signalBus.Subscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    protected override void OnUnsubscribe()
    {
        _goldenTicket.onClickedEvent -= OpenGoldenTicketPopup;
        foreach (var view in _weekQuestViews) view.OnClaimCallback = null;
        signalBus.Unsubscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    private void OnUpdateWindow(UpdateWindowSignal signal) => RefreshGoldenTicketObject();

    private void OpenGoldenTicketPopup() => uiSystem.PopupsController!.ShowGoldenTicketPopup();

    /// <summary>
    /// The object is on display only while the ticket is not owned.
    /// </summary>
    public void RefreshGoldenTicketObject() => _goldenObject.SetActive(!bonus.hasGoldenTicket);

    public override Sequence ShowAnimated(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The refresh runs as the sequence's first step, so the quests are up to date before they
        // fade in.
        sequence.AppendCallback(RefreshData);
        sequence.Append(UiLayoutAnimator.FadeIn(_contentAreaCanvasGroup, duration));
        return sequence;
    }

    public override Sequence HideAnimated(float duration) => Tweens.Sequence().SetId(UiLayoutAnimator.UiId).Append(UiLayoutAnimator.FadeOut(_contentAreaCanvasGroup, duration));

    public void RefreshData()
    {
        // Progress has to be recalculated first, since the views copy their figures from the
        // quests below.
        taskController.RefreshActiveQuestsProgress();
        for (int i = 0; i < _weekQuestViews.Length; i++)
        {
            _weekQuestViews[i].SetData(taskController.GetQuest(i));
            _weekQuestViews[i].RefreshVisuals();
        }
        _noMoreQuests.SetActive(taskController.GetActiveTasksCount() == 0);
    }

    public void OnClaimButtonClick(string questId)
    {
        // A quest that is no longer known, for example after a second click on a claimed one, is
        // ignored.
        if (taskController.FindTask(questId) is null) return;
        taskController.Claim(questId, OnQuestClaimed, OnClaimError);
    }

    private void OnQuestClaimed(string questId)
    {
        uiSystem.PopupsController?.HideCurrentPopup();
        uiSystem.HudHints?.RefreshNewQuestButton();
        // An unknown quest or a reward of zero pays nothing and shows no explosion, but the list
        // is still refreshed below.
        if (permanentModel.GetQuest(questId) is { } quest && TaskController.GetTokenReward(quest, bonus.hasGoldenTicket) is var tokens and > 0)
        {
            parkSystem.AddTokens(tokens);
            effects.ShowTokenExplosion();
        }
        // The view must be found before RefreshData, which may give it another quest and so
        // another Id.
        var view = _weekQuestViews.FirstOrDefault(v => v.Id == questId);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendInterval(0.5f);
        if (view is not null) sequence.Append(view.Hide(0.2f));
        // Runs while the row is folded, so its change of quest and place is not seen. With a view
        // the timeline is 0.5 s wait, 0.2 s fold, this step, 0.5 s wait, 0.2 s unfold.
        sequence.AppendCallback(() =>
        {
            RefreshData();
            // Only the place on screen changes; the view keeps its index in _weekQuestViews and so
            // still takes the same quest slot.
            view?.Transform.SetAsLastSibling();
        });
        sequence.AppendInterval(0.5f);
        if (view is not null) sequence.Append(view.Show(0.2f));
    }

    private void OnClaimError()
    {
        uiSystem.PopupsController?.HideCurrentPopup();
        Log.Error(ClaimError);
    }
}
