/*
 * Binds one task slot to one visible row, and formats the counts and rewards shown beside the
 * rows. An owner calls Initialize once, then SetData followed by RefreshVisuals whenever a slot's
 * task may have changed. The shared base writes title, description and progress, then hands the
 * completed state to the concrete row, which picks its sprites and colours. A list row also turns
 * a click into a callback carrying its task id, and can collapse and grow back around a claim. The
 * UI parts are nullable and skipped when absent, so a layout may omit some.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Tasks;

/// <summary>What the quest rows share: the task of one slot, its static model, and the completed test.</summary>
public abstract class QuestRowBase : Component
{
    public CanvasGroup? _canvasGroup;
    public Text? _taskTitleText;
    public Text? _taskDescText;
    public Text? _taskProgressText;
    public Slider? _slider;
    public LayoutElement? _layoutElement;

    [Inject] protected TaskController taskController = null!;
    [Inject] protected IDeveloperSwitches developer = null!;

    /// <summary>
    /// Full size of the row as laid out; Show grows back to it and Hide keeps its width while the
    /// height goes to zero.
    /// </summary>
    protected Vector2 expandedSize;

    public TaskDynamicModel? Task { get; private set; }
    public TaskStaticModel? StaticModel { get; private set; }

    /// <summary>The task's id, or the empty string without a task.</summary>
    public string Id => Task?.id ?? string.Empty;

    /// <summary>
    /// Must run before the first Hide or Show: a later call would record a collapsed height, and
    /// without it Show would animate to zero size.
    /// </summary>
    public void Initialize()
    {
        if (_layoutElement is not null) expandedSize = new Vector2(_layoutElement.PreferredWidth, _layoutElement.PreferredHeight);
    }

    /// <summary>
    /// Stores the data only; nothing on screen changes until RefreshVisuals runs.
    /// </summary>
    public virtual void SetData(TaskDynamicModel? task)
    {
        Task = task;
        // A null task leaves the previous static model in place, which is not shown because
        // RefreshVisuals hides the row first.
        if (task?.id is { } id) StaticModel = taskController.GetStaticModel(id);
    }

    /// <summary>
    /// The developer switch makes a row count as completed whatever its progress.
    /// </summary>
    protected bool IsCompleted => developer.IsAdditionalQuest || taskController.IsTaskCompleted(Task);

    /// <summary>Shows the row; without a task the row is hidden and keeps its last texts.</summary>
    public void RefreshVisuals()
    {
        if (Task is null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        bool completed = IsCompleted;
        if (StaticModel is { } model)
        {
            SetText(_taskTitleText, GameLanguage.Text("QUEST/" + model.id));
            // The text under the description key is a format string whose only argument is the
            // goal, so it may use {0} but no higher index, which would throw.
            SetText(_taskDescText, Describe(model));
        }
        // Only the first entry of each progress array is shown; an empty array gives a blank text
        // and a slider at 0.
        SetText(_taskProgressText, Task.visual_progress.Length > 0 ? Task.visual_progress[0] : string.Empty);
        if (_slider is not null) _slider.Value = Task.progress.Length > 0 ? Task.progress[0] : 0f;
        ShowState(completed);
    }

    /// <summary>
    /// Called last by RefreshVisuals, so Task is set and the row active, but StaticModel can still
    /// be null.
    /// </summary>
    protected abstract void ShowState(bool completed);

    /// <summary>The task's text with its goal written as a whole, grouped number: "Earn 10,000 coins".</summary>
    public static string Describe(TaskStaticModel model) =>
        string.Format(GameLanguage.Culture, GameLanguage.Text("QUEST/" + model.description), model.goalValueFloat.ToString("N0", GameLanguage.Culture));

    protected static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}

/// <summary>A row of the tasks window's list: progress, reward and its own claim button.</summary>
public sealed class TaskWidget : QuestRowBase
{
    public Image? _taskCompletedIcon;
    public Image? _taskRewardIcon;
    public Text? _taskRewardText;
    public CustomButton? _claimCustomButton;
    public CustomButton? customButton;
    public string _completedSpriteIcon = UiIcons.TaskDone;
    public string _incompletedSpriteIcon = UiIcons.TaskOpen;
    public string _crystalSpriteIcon = UiIcons.Gem;
    public string _coinSpriteIcon = UiIcons.Cash;

    /// <summary>
    /// Kept because the lambda captures the task id: removing it from the event needs this same
    /// delegate instance.
    /// </summary>
    private Action? clickListener;

    /// <summary>
    /// Read at the moment of the click, so setting it to null silences the row without touching the
    /// button's event.
    /// </summary>
    public Action<string>? OnClaimCallback { get; set; }

    public override void SetData(TaskDynamicModel? task)
    {
        base.SetData(task);
        if (task?.id is not { } id || customButton is null) return;
        // Rows are refilled on each refresh; without removing the old listener, one click would
        // claim once per earlier SetData, with outdated ids.
        if (clickListener is not null) customButton.onClickedEvent -= clickListener;
        clickListener = () => OnClaimCallback?.Invoke(id);
        customButton.onClickedEvent += clickListener;
    }

    protected override void ShowState(bool completed)
    {
        if (_claimCustomButton is not null)
        {
            _claimCustomButton.interactable = completed;
            if (_claimCustomButton.ImageButton is { } face) face.SpriteName = completed ? UiIcons.ButtonGreen : UiIcons.ButtonGrey;
        }
        if (_taskCompletedIcon is not null) _taskCompletedIcon.SpriteName = completed ? _completedSpriteIcon : _incompletedSpriteIcon;
        if (StaticModel is not { } model) return;
        // Any resource other than gems gets the coin icon.
        if (_taskRewardIcon is not null) _taskRewardIcon.SpriteName = model.rewardResource == UserIdModel.GemsResource ? _crystalSpriteIcon : _coinSpriteIcon;
        SetText(_taskRewardText, model.rewardAmount.ToString("N0", GameLanguage.Culture));
    }

    /// <summary>Grows back to the remembered size, then fades in.</summary>
    public Sequence Show(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_layoutElement is not null) sequence.Append(SizeTween(expandedSize, duration));
        // The fade overlaps the growth and ends with it: for 0.2 s it starts at 0.04 s and lasts
        // 0.16 s.
        if (_canvasGroup is not null) sequence.Insert(0.2f * duration, UiLayoutAnimator.FadeIn(_canvasGroup, 0.8f * duration));
        return sequence;
    }

    /// <summary>Fades out, then collapses to no height.</summary>
    public Sequence Hide(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_canvasGroup is not null) sequence.Append(UiLayoutAnimator.FadeOut(_canvasGroup, duration));
        // The collapse starts during the fade, at a fifth of the duration, and both end together.
        if (_layoutElement is not null) sequence.Insert(0.2f * duration, SizeTween(new Vector2(expandedSize.X, 0), 0.8f * duration));
        return sequence;
    }

    /// <summary>
    /// Starts from the element's current size, so it also works from a half-collapsed row. Callers
    /// check that _layoutElement is present.
    /// </summary>
    private Tween SizeTween(Vector2 size, float duration)
    {
        var element = _layoutElement!;
        return Tweens.To(() => new Vector2(element.PreferredWidth, element.PreferredHeight), now =>
        {
            element.PreferredWidth = now.X;
            element.PreferredHeight = now.Y;
        }, size, duration);
    }
}

/// <summary>A row of the grouped layout: one task of the group, without a button.</summary>
public sealed class TaskGroupWidget : QuestRowBase
{
    public Image? _taskCompletedIcon;
    public Image? _fillSlader;
    public Image? _background;
    public string _completedSpriteIcon = UiIcons.TaskDone;
    public string _incompletedSpriteIcon = UiIcons.TaskOpen;

    protected override void ShowState(bool completed)
    {
        if (_taskCompletedIcon is not null) _taskCompletedIcon.SpriteName = completed ? _completedSpriteIcon : _incompletedSpriteIcon;
        if (_fillSlader is not null) _fillSlader.Color = completed ? new Engine.Color(0.35f, 0.8f, 0.35f) : new Engine.Color(0.95f, 0.6f, 0.2f);
        if (_background is not null) _background.SpriteName = completed ? UiIcons.Panel : UiIcons.PanelDark;
    }
}

/// <summary>How the tasks window writes its counts and rewards.</summary>
public static class TaskTexts
{
    public static string QuestsAmount(int completed, int total) =>
        completed.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// No "N0" here, so 12500 is written without group separators, unlike the reward on a list row.
    /// </summary>
    public static string Gems(int amount) => "<sprite=4> " + amount.ToString(GameLanguage.Culture);

    public static string Money(int amount) => "<sprite=0> " + amount.ToString(GameLanguage.Culture);

    /// <summary>The gems and money a group claim pays: twice the record's when doubled.</summary>
    public static (int Gems, int Soft) GroupReward(TaskGroupNewPermanentModel? group, bool isX2)
    {
        if (group is null) return (0, 0);
        int factor = isX2 ? 2 : 1;
        // Negative amounts count as zero before doubling: gems 15 and soft -1 with isX2 give (30,
        // 0).
        return (Math.Max(0, group.gems) * factor, Math.Max(0, group.soft) * factor);
    }
}
