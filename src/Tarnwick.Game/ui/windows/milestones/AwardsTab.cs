/*
 * Presents the award track as a list of steps and lets the player claim them. AwardsTab creates
 * one AwardView per step through BuildView, and later refreshes the same views by position. A
 * click travels from the view's button through OnClaimCallback to ClaimAward, which takes the
 * rewards from the track, passes them to the payer and redraws each view. The views keep no claim
 * state of their own: SetData derives what they show from AwardTrack, so it can be called again at
 * will.
 */
using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Milestones;

/// <summary>One side of a step: the award's icon, amount, claimed check and, for a mascot, its stars.</summary>
public sealed class AwardSide
{
    public required Image Background { get; init; }
    public required Image Icon { get; init; }
    public required Text Value { get; init; }
    public required GameObject Check { get; init; }
    public required GameObject Stars { get; init; }
    /// <summary>
    /// Lit from the left up to the award's count when it is a mascot not yet reached.
    /// </summary>
    public required GameObject[] StarImages { get; init; }
}

/// <summary>One step of the award track: its number and token target, the free and the brimpass award, the claim.</summary>
public sealed class AwardView : Component
{
    public const string FreeDone = "free_award_done";
    public const string Completed = "brimpass_award_completed";
    public const string Free = "free_award";
    public const string BrimpassDone = "brimpass_award_done";
    public const string Brimpass = "brimpass_award";
    public const string TokenUnlocked = "coinpass_awards";
    public const string TokenLocked = "coinpass_awards_lock";
    public const string GemsIcon = "AWARD_GemsBig";

    public Image _backgroundImage = null!;
    public Image _tokenIcon = null!;
    public Text _indexText = null!;
    public Text _targetValue = null!;
    public AwardSide Ordinary = null!;
    public AwardSide Golden = null!;
    public GameObject _lockObject = null!;
    public CustomButton _button = null!;

    /// <summary>
    /// The handler now on the button, kept so that the next SetData can remove it before adding
    /// another.
    /// </summary>
    private Action? clickListener;

    public int StepIndex { get; private set; }
    public double TargetTokens { get; private set; }

    /// <summary>The background sprite names the two sides show; the tests read them.</summary>
    public string OrdinaryState { get; private set; } = Free;
    public string GoldenState { get; private set; } = Brimpass;

    public Action<int>? OnClaimCallback { get; set; }

    public void SetData(AwardTrack track, AwardStep step)
    {
        int i = step.Index;
        StepIndex = i;
        TargetTokens = step.Target;
        bool done = track.IsDone(step);
        _indexText.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
        // Stripes the even indexes, so the rows numbered 1, 3 and 5 get the lighter background.
        _backgroundImage.Enabled = i % 2 == 0;

        // Claimed is tested before done, because a claimed step normally still has its target
        // reached and would otherwise show as ready.
        OrdinaryState = track.IsFreeClaimed(i) ? FreeDone : done ? Completed : Free;
        FillSide(Ordinary, track, step.Free, track.IsFreeClaimed(i), OrdinaryState);
        // The golden side also needs the ticket: with the target reached but no ticket it stays at
        // the plain Brimpass state.
        GoldenState = track.IsBrimpassClaimed(i) ? BrimpassDone : done && track.HasGoldenTicket ? Completed : Brimpass;
        Golden.Background.GameObject.SetActive(step.Brimpass is not null);
        // A step without a brimpass award leaves this side unfilled, which is harmless to the
        // display because the side has just been hidden.
        if (step.Brimpass is { } brimpass) FillSide(Golden, track, brimpass, track.IsBrimpassClaimed(i), GoldenState);
        _lockObject.SetActive(!track.HasGoldenTicket && step.Brimpass is not null);

        _tokenIcon.SpriteName = done ? UiIcons.Token : UiIcons.Clock;
        _tokenIcon.Color = done ? Engine.Color.White : new Engine.Color(0.6f, 0.6f, 0.6f);
        _targetValue.Value = step.Target.ToString("N0", GameLanguage.Culture);
        _button.GameObject.SetActive(track.CanClaim(step));
        BindClaimButton();
    }

    /// <summary>
    /// Fills one side from the first reward type and first count of the record; empty lists give an
    /// empty type and a count of 0. A mascot award shows stars until the track reports it reached,
    /// and after that a gem icon with the record's gem amount.
    /// </summary>
    private static void FillSide(AwardSide side, AwardTrack track, AwardsPermanentModel record, bool claimed, string state)
    {
        string type = record.rewardsType.FirstOrDefault() ?? "";
        int count = record.rewardsCount.FirstOrDefault();
        bool mascot = type.Contains(AwardTrack.Mascot, StringComparison.Ordinal);
        bool reached = mascot && track.IsMascotReached(type, count);
        side.Icon.SpriteName = reached ? UiIcons.Gem : record.icon;
        side.Background.Color = StateColor(state);
        // The exact opposite of the condition for the stars below, so one of the two is visible
        // and never both.
        side.Value.GameObject.SetActive(!mascot || reached);
        side.Value.Value = (reached ? record.gems : count).ToString(CultureInfo.InvariantCulture);
        side.Check.SetActive(claimed);
        side.Stars.SetActive(mascot && !reached);
        // For a mascot the count is a number of stars: 2 lights the first two images, and a count
        // above the array's length lights them all.
        for (int j = 0; j < side.StarImages.Length; j++) side.StarImages[j].SetActive(j < count);
    }

    /// <summary>
    /// Free has no arm of its own and takes the default colour.
    /// </summary>
    private static Engine.Color StateColor(string state) => state switch
    {
        FreeDone or BrimpassDone => new Engine.Color(0.35f, 0.55f, 0.35f),
        Completed => new Engine.Color(0.85f, 0.65f, 0.25f),
        Brimpass => new Engine.Color(0.55f, 0.42f, 0.2f),
        _ => new Engine.Color(0.4f, 0.3f, 0.35f),
    };

    private void BindClaimButton()
    {
        // SetData runs on each refresh, so without this removal the handlers would pile up and one
        // click would claim several times.
        if (clickListener is not null) _button.onClickedEvent -= clickListener;
        clickListener = OnClaimClicked;
        _button.onClickedEvent += clickListener;
    }

    /// <summary>
    /// Reads StepIndex at the moment of the click, so the callback gets the step last passed to
    /// SetData.
    /// </summary>
    private void OnClaimClicked() => OnClaimCallback?.Invoke(StepIndex);
}

/// <summary>
/// The award track: a step per pair of award records, claimed once the week's tokens reach the step's target; the
/// brimpass side needs the golden ticket. Claiming pays at once.
/// </summary>
public sealed class AwardsTab : MilestonesTab
{
    public CanvasGroup _contentAreaCanvasGroup = null!;
    public Slider _progressBar = null!;
    public RectTransform _content = null!;
    public CustomButton _activateGoldenTicketButton = null!;
    public CustomButton _getExperienceButton = null!;
    public ScrollRect _scrollRect = null!;
    /// <summary>
    /// Creates one step view under the given parent. It must be assigned before the tab is first
    /// initialised, since BuildAwardViews calls it for each step.
    /// </summary>
    public Func<Transform, AwardView> BuildView = null!;

    [Inject] private AwardTrack track = null!;
    [Inject] private AwardPayer payer = null!;
    [Inject] private SignalBus signalBus = null!;
    [Inject] private UISystem uiSystem = null!;

    private readonly List<AwardView> awardViews = [];
    /// <summary>
    /// Initialize runs OnInitialize each time the tab is opened; this flag stops a second set of
    /// views from being added.
    /// </summary>
    private bool viewsBuilt;

    public IReadOnlyList<AwardView> Views => awardViews;

    protected override void OnInitialize() => BuildAwardViews();

    /// <summary>The step views are made once per window; later openings refresh them.</summary>
    public void BuildAwardViews()
    {
        if (!viewsBuilt)
        {
            foreach (var step in track.Steps)
            {
                var view = BuildView(_content.Transform);
                view.OnClaimCallback = ClaimAward;
                view.SetData(track, step);
                awardViews.Add(view);
            }
            viewsBuilt = true;
        }
        // Also runs right after the first build, as the ticket button and progress bar are set
        // only there.
        RefreshAwards();
    }

    public void RefreshAwards()
    {
        _activateGoldenTicketButton.GameObject.SetActive(!track.HasGoldenTicket);
        var steps = track.Steps;
        // View k belongs to step k. The double bound keeps the loop inside both lists if their
        // lengths differ.
        for (int k = 0; k < awardViews.Count && k < steps.Count; k++) awardViews[k].SetData(track, steps[k]);
        _progressBar.Value = track.Progress;
    }

    public void ClaimAward(int stepIndex)
    {
        var rewards = track.ClaimStep(stepIndex);
        // An empty result means there is nothing to pay, so the payer is skipped; the views are
        // still refreshed.
        if (!rewards.IsEmpty) payer.Grant(rewards);
        RefreshAwards();
    }

    protected override void OnSubscribe()
    {
        _activateGoldenTicketButton.onClickedEvent += OpenGoldenTicketPopup;
        _getExperienceButton.onClickedEvent += OpenExperiencePopup;
        // The signal redraws the track when something outside this tab asks for an update.
        signalBus.Subscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    protected override void OnUnsubscribe()
    {
        _activateGoldenTicketButton.onClickedEvent -= OpenGoldenTicketPopup;
        _getExperienceButton.onClickedEvent -= OpenExperiencePopup;
        signalBus.Unsubscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    private void OnUpdateWindow(UpdateWindowSignal signal) => RefreshAwards();

    private void OpenGoldenTicketPopup() => uiSystem.PopupsController!.ShowGoldenTicketPopup();

    private void OpenExperiencePopup() => uiSystem.PopupsController!.ShowExperiencePopup();

    public override Sequence ShowAnimated(float duration) => Tweens.Sequence().SetId(UiLayoutAnimator.UiId).Append(UiLayoutAnimator.FadeIn(_contentAreaCanvasGroup, duration));

    public override Sequence HideAnimated(float duration) => Tweens.Sequence().SetId(UiLayoutAnimator.UiId).Append(UiLayoutAnimator.FadeOut(_contentAreaCanvasGroup, duration));
}
