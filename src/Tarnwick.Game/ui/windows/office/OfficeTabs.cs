/*
 * Runs the office's tabs for build cards, marketing campaigns and park statistics. WindowTab holds
 * the shared life cycle: Initialize prepares a tab and subscribes it to the one-second signal,
 * Dispose undoes that, and isSubscribed keeps the two paired. ShowAnimated and HideAnimated return
 * a fade sequence but leave that subscription alone, so the owner has to call both pairs. While
 * subscribed, a tab gets each tick in OnSecondElapsed and reads fresh figures from the injected
 * systems. Player actions change those systems first, then the tab redraws itself, and events tell
 * the owner.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;

namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>One tab of the office; it listens to the clock only while it is the open tab.</summary>
public abstract class WindowTab : Component
{
    /// <summary>
    /// Has to be injected before Initialize, which uses it at once.
    /// </summary>
    [Inject] protected SignalBus signalBus = null!;

    private bool isSubscribed;

    /// <summary>Raised when the player did something that may change what can be built.</summary>
    public event Action? OnOperationPerformed;

    public bool IsSubscribed => isSubscribed;

    /// <summary>
    /// May be called again on a subscribed tab: the old subscription is dropped first, so a tick is
    /// not handled twice. OnInitialize runs before that, so an override can find the tab still
    /// subscribed.
    /// </summary>
    public void Initialize()
    {
        OnInitialize();
        if (isSubscribed) Dispose();
        signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecond);
        OnSubscribe();
        isSubscribed = true;
    }

    /// <summary>
    /// Does nothing on a tab that is not subscribed, so repeated calls do no harm and OnUnsubscribe
    /// runs once for each OnSubscribe.
    /// </summary>
    public virtual void Dispose()
    {
        if (!isSubscribed) return;
        signalBus.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecond);
        OnUnsubscribe();
        isSubscribed = false;
    }

    /// <summary>
    /// A named method gives Subscribe and Unsubscribe the same handler; the signal's content is not
    /// needed.
    /// </summary>
    private void OnSecond(AnticheatTimeController.SecondElapsedSignal signal) => OnSecondElapsed();

    protected virtual void OnInitialize() { }

    public abstract Sequence ShowAnimated(float duration);

    public abstract Sequence HideAnimated(float duration);

    protected virtual void OnSubscribe() { }

    protected virtual void OnUnsubscribe() { }

    protected virtual void OnSecondElapsed() { }

    protected void RaiseOperationPerformed() => OnOperationPerformed?.Invoke();

    /// <summary>
    /// Adds the group on first use, so a tab can fade even if its object was built without one.
    /// </summary>
    protected CanvasGroup OwnGroup() => GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// The sequence carries the shared UI id, like the ones the tabs build themselves, so it can be
    /// addressed together with them.
    /// </summary>
    protected static Sequence FadeTo(CanvasGroup group, float alpha, float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(group.FadeTo(alpha, duration));
        return sequence;
    }

    /// <summary>The park's stars on a slider and as "N1" text.</summary>
    protected static void ShowRating(float rating, Slider? slider, Text? text)
    {
        // The slider works from 0 to 1: a rating of 4.2 sets it to 0.84. The text keeps the
        // five-star scale with one decimal, written in the game language's format.
        if (slider is not null) slider.Value = rating / 5f;
        if (text is not null) text.Value = rating.ToString("N1", GameLanguage.Culture);
    }
}

/// <summary>The build cards of the island's attractions, with the park's rating.</summary>
public sealed class WindowBuildingsTab : WindowTab
{
    public ScrollRect? _scrollRect;
    /// <summary>
    /// Limits for the card that the opening scroll aims at: the lowest index allowed, and how far
    /// the highest stays below the number of cards.
    /// </summary>
    public int _minScrollOffset = 1;
    public int _maxScrollOffset = 2;
    public Text? _ratingText;
    public Slider? _ratingStarsSlider;

    [Inject] private ParkSystem parkSystem = null!;

    private OfficeAttractionView[] attractionViews = [];

    public IReadOnlyList<OfficeAttractionView> Cards => attractionViews;

    /// <summary>
    /// Inactive cards are included because the cards may still be hidden when the tab is
    /// initialized. Without a scroll view the array is empty and the loops over it do nothing.
    /// </summary>
    protected override void OnInitialize() =>
        attractionViews = _scrollRect?.GameObject.GetComponentsInChildren<OfficeAttractionView>(includeInactive: true).ToArray() ?? [];

    protected override void OnSubscribe()
    {
        foreach (var card in attractionViews) card.OnBuildAttractionClicked += OnAttractionBuilt;
    }

    protected override void OnUnsubscribe()
    {
        foreach (var card in attractionViews)
        {
            card.OnBuildAttractionClicked -= OnAttractionBuilt;
            // Hiding belongs to closing the tab; the next ShowAnimated shows the cards again.
            card.Hide();
        }
    }

    /// <summary>
    /// Cards are refreshed before the event goes out, so listeners find them up to date if the tab
    /// is on screen. The event is raised even when RefreshViews returns early.
    /// </summary>
    private void OnAttractionBuilt()
    {
        RefreshViews();
        RaiseOperationPerformed();
    }

    protected override void OnSecondElapsed() => RefreshViews();

    private void RefreshViews()
    {
        // The clock goes on ticking for a subscribed tab that is not on screen, and redrawing it
        // would be wasted work.
        if (!GameObject.ActiveInHierarchy) return;
        foreach (var card in attractionViews) card.Refresh();
        ShowRating(parkSystem.GetGeneralRating(), _ratingStarsSlider, _ratingText);
    }

    public override Sequence ShowAnimated(float duration)
    {
        ShowRating(parkSystem.GetGeneralRating(), _ratingStarsSlider, _ratingText);
        var group = OwnGroup();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // Runs when the sequence starts playing, not when this method is called. Raycasts stay off
        // until the fade has ended, so a half-visible card takes no clicks.
        sequence.AppendCallback(() =>
        {
            group.BlocksRaycasts = false;
            foreach (var card in attractionViews) card.Show();
            scrollPending = true;
            ScrollWhenShown();
        });
        sequence.Append(group.FadeTo(1f, duration));
        sequence.AppendCallback(() => group.BlocksRaycasts = true);
        return sequence;
    }

    public override Sequence HideAnimated(float duration)
    {
        var group = OwnGroup();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() => group.BlocksRaycasts = true);
        sequence.Append(group.FadeTo(0f, duration));
        return sequence;
    }

    // The tab is shown before its window is active: the list is measured on the first frame it is on screen.
    private bool scrollPending;

    protected override void Update() => ScrollWhenShown();

    /// <summary>
    /// Tried at once from the opening callback and then on every Update until the tab is active in
    /// the hierarchy. Clearing the flag first makes it scroll once per opening, leaving the player
    /// free to scroll afterwards.
    /// </summary>
    private void ScrollWhenShown()
    {
        if (!scrollPending || !GameObject.ActiveInHierarchy) return;
        scrollPending = false;
        ScrollToLastBuilt();
    }

    // The next ride to build comes into view whole, under the one built last, and the list stops at a card's top.
    private void ScrollToLastBuilt()
    {
        if (_scrollRect is null) return;
        // Gives -1 when nothing is built, which makes the next card index 0 before clamping.
        int last = Array.FindLastIndex(attractionViews, card => card.State == BuildCardState.Built);
        // With ten cards and the default limits, card 4 built last gives target 5, card 9 gives 8
        // and none built gives 1. The inner Max keeps the upper limit from falling below the lower
        // one in a short list, where Clamp would throw.
        int target = Math.Clamp(last + 1, _minScrollOffset, Math.Max(_minScrollOffset, attractionViews.Length - _maxScrollOffset));
        if (_scrollRect.Viewport is not { } viewport || _scrollRect.Content is not { } content)
        {
            // Without a viewport or content there is nothing to measure, so the position comes
            // from card counts alone.
            _scrollRect.VerticalNormalizedPosition = OfficeRules.ScrollToLastBuilt(last, attractionViews.Length, _minScrollOffset, _maxScrollOffset);
            return;
        }
        // The cards were only just shown: lay them out now to measure where the list stacks them.
        UiLayout.RebuildNow(content);
        var list = content.ScreenRect;
        float viewHeight = viewport.ScreenRect.Height;
        // How far the list can travel; zero or less means that it fits in the view completely.
        float maxOffset = list.Height - viewHeight;
        cardSpans.Clear();
        foreach (var card in attractionViews)
        {
            var rect = card.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            // Measured from the list's own top, so the current scroll position cancels out.
            cardSpans.Add((rect.Y - list.Y, rect.Y + rect.Height - list.Y));
        }
        float offset = OfficeRules.TopOffsetShowing(cardSpans, target, viewHeight, maxOffset);
        // The normalized position is 1 at the top and 0 at the bottom. With 1200 units of travel,
        // an offset of 300 gives 1 - 0.25 = 0.75. A list that fits stays at the top, which also
        // avoids dividing by zero.
        _scrollRect.VerticalNormalizedPosition = maxOffset > 0 ? 1f - offset / maxOffset : 1f;
    }

    /// <summary>
    /// Working storage for ScrollToLastBuilt, cleared and filled on each use so that the list is
    /// not allocated again.
    /// </summary>
    private readonly List<(float Top, float Bottom)> cardSpans = new();

    /// <summary>Highlights the card of <paramref name="attractionId"/> and scrolls to it.</summary>
    public void ShowStroke(string attractionId)
    {
        if (_scrollRect is null || attractionViews.Length == 0) return;
        // The highlighted card wins over the opening's own scroll, which may still be waiting for the list.
        scrollPending = false;
        // An unknown id gives -1: no card is highlighted, and the rule below still receives that
        // index. The opening callback sets scrollPending again, so the highlight has to be asked
        // for after it has run.
        int index = Array.FindIndex(attractionViews, card => card.AttractionId == attractionId);
        if (index >= 0) attractionViews[index].ShowStroke();
        _scrollRect.VerticalNormalizedPosition = OfficeRules.StrokeScrollPosition(index, attractionViews.Length);
    }
}

/// <summary>Marketing campaigns: free during the marketing tutorial, then for a video or for gems; one at a time.</summary>
public sealed class WindowMarketingTab : WindowTab
{
    public const string MarketingTutorial = "MarketingCampaign";
    public const string VideoPlacement = "Concert";

    public CanvasGroup? _contentAreaCanvasGroup;
    public CustomButton? _freeCampaignCustomButton;
    public CustomButton? _videoCampaignCustomButton;
    public CustomButton? _crystalBuyCampaignCustomButton;
    public ConcertWidget? _smallConcertWidget;
    public ConcertWidget? _rockFestivalWidget;
    public GameObject? _concertInfoObject;
    public Text? _visitorBonusText;
    public Text? _titleText;
    public Text? _timerText;
    public Image? _progressBarFill;
    public Text? GemsPriceText;

    [Inject] private MarketingCampaignSystem marketing = null!;
    [Inject] private TutorialSystem tutorialSystem = null!;
    [Inject] private IWindowAds videos = null!;

    /// <summary>Raised when the player started, or tried to buy, a campaign this visit.</summary>
    public event Action? OnMarketingStart;

    /// <summary>
    /// Fills the tab before its buttons are subscribed, so it does not depend on a first tick.
    /// </summary>
    protected override void OnInitialize() => RefreshCampaign();

    protected override void OnSubscribe()
    {
        if (_freeCampaignCustomButton is not null) _freeCampaignCustomButton.onClickedEvent += OnFreeCampaignClicked;
        if (_crystalBuyCampaignCustomButton is not null) _crystalBuyCampaignCustomButton.onClickedEvent += OnGemsCampaignClicked;
        if (_videoCampaignCustomButton is not null) _videoCampaignCustomButton.onClickedEvent += OnVideoCampaignClicked;
    }

    protected override void OnUnsubscribe()
    {
        if (_freeCampaignCustomButton is not null) _freeCampaignCustomButton.onClickedEvent -= OnFreeCampaignClicked;
        if (_crystalBuyCampaignCustomButton is not null) _crystalBuyCampaignCustomButton.onClickedEvent -= OnGemsCampaignClicked;
        if (_videoCampaignCustomButton is not null) _videoCampaignCustomButton.onClickedEvent -= OnVideoCampaignClicked;
    }

    /// <summary>
    /// Rebuilds the whole tab from the campaign and tutorial systems, so it can be called after any
    /// change. The widgets and fields are optional, and a missing one is skipped.
    /// </summary>
    public void RefreshCampaign()
    {
        bool running = marketing.IsCampaignRunning();
        string title = "<color=#553F4B>" + WindowTexts.Get("UI/UI_ROCKBAND_SHOW") + "</color>";
        _concertInfoObject?.SetActive(running);
        if (running)
        {
            var config = marketing.GetActiveCampaign();
            // The bonus is stored as a fraction: 0.5 is shown as 50%. A missing configuration
            // counts as 0%.
            WindowTexts.Set(_visitorBonusText, string.Format(GameLanguage.Culture, "{0}%", (config?.extraPeople ?? 0f) * 100f));
            // The bar shows the time left, so it empties as the campaign goes on: progress 0.25
            // fills it to 0.75.
            if (_progressBarFill is not null) _progressBarFill.FillAmount = 1f - marketing.GetCampaignProgress();
            title += " <color=#008E09>(" + WindowTexts.Get("UI/ACTIVE") + ")</color>";
            int remaining = marketing.GetCampaignRemainingTime();
            var highest = OfficeRules.CampaignTimerShowsHours(remaining) ? TimeUnit.HOUR : TimeUnit.MINUTE;
            WindowTexts.Set(_timerText, FormatUtils.FormatClock(remaining, TimeUnit.SECOND, highest));
        }
        WindowTexts.Set(_titleText, title);
        // The free and the video button exclude each other: free until the tutorial is completed,
        // video from then on.
        bool tutorialDone = tutorialSystem.IsTutorialCompleted(MarketingTutorial);
        _freeCampaignCustomButton?.GameObject.SetActive(!tutorialDone);
        _videoCampaignCustomButton?.GameObject.SetActive(tutorialDone);
        _smallConcertWidget?.UpdateInfo(ConcertType.Concert);
        _rockFestivalWidget?.UpdateInfo(ConcertType.RockFestival);
        if (GemsPriceText is not null)
            GemsPriceText.Value = "<sprite=4>" + marketing.GetCampaignPrice(ConcertType.RockFestival).ToString(GameLanguage.Culture);
        // Campaigns run one at a time, so the video and gem buttons are locked while one is
        // active.
        if (_videoCampaignCustomButton is not null) _videoCampaignCustomButton.interactable = !running;
        if (_crystalBuyCampaignCustomButton is not null) _crystalBuyCampaignCustomButton.interactable = !running;
    }

    /// <summary>
    /// Unlike the video and gem paths, this one does not raise OnMarketingStart.
    /// </summary>
    private void OnFreeCampaignClicked()
    {
        marketing.StartCampaign(ConcertType.Concert);
        RefreshCampaign();
    }

    private void OnVideoCampaignClicked() => videos.ShowVideo(VideoPlacement, OnVideoFinished, false);

    /// <summary>
    /// A video that was not watched through to its reward starts nothing and raises no event.
    /// </summary>
    private void OnVideoFinished(bool watched)
    {
        if (!watched) return;
        marketing.StartCampaign(ConcertType.Concert);
        RefreshCampaign();
        OnMarketingStart?.Invoke();
    }

    /// <summary>
    /// The tab is redrawn only after a successful purchase, but the event is raised for a failed
    /// attempt as well.
    /// </summary>
    private void OnGemsCampaignClicked()
    {
        if (marketing.BuyCampaign(ConcertType.RockFestival)) RefreshCampaign();
        OnMarketingStart?.Invoke();
    }

    protected override void OnSecondElapsed()
    {
        if (!marketing.IsCampaignRunning()) return;
        if (_progressBarFill is not null) _progressBarFill.FillAmount = 1f - marketing.GetCampaignProgress();
        // The full refresh moves the countdown on, and is needed only while the campaign details
        // are switched on.
        if (_concertInfoObject?.ActiveSelf == true) RefreshCampaign();
    }

    public override Sequence ShowAnimated(float duration)
    {
        RefreshCampaign();
        // Without a content group the caller still gets a sequence, just an empty one, and needs
        // no null check.
        return _contentAreaCanvasGroup is null ? Tweens.Sequence().SetId(UiLayoutAnimator.UiId) : FadeTo(_contentAreaCanvasGroup, 1f, duration);
    }

    public override Sequence HideAnimated(float duration) =>
        _contentAreaCanvasGroup is null ? Tweens.Sequence().SetId(UiLayoutAnimator.UiId) : FadeTo(_contentAreaCanvasGroup, 0f, duration);

}

/// <summary>The park's figures: its star rating, refreshed each second while the tab is open.</summary>
public sealed class WindowStatsTab : WindowTab
{
    public Text? _ratingText;
    public Slider? _slider;
    public OfficeStatsResult? _statsResult;
    public OfficeStatsAttractionList? _statsList;

    [Inject] private ParkSystem parkSystem = null!;

    /// <summary>Each opening takes the rows of the previous one again and shows the park as it is now.</summary>
    public override Sequence ShowAnimated(float duration)
    {
        // The list is initialized before Show fills it with the park's state. This and the steps
        // below run when the method is called, not when the returned sequence plays.
        _statsList?.Initialize();
        // With no park loaded the rows are not filled, but the fade and the general figures still
        // go ahead.
        if (parkSystem.CurrentParkState is { } state) _statsList?.Show(state);
        _statsResult?.SubscribeButtons();
        RefreshStats();
        return FadeTo(OwnGroup(), 1f, duration);
    }

    public override Sequence HideAnimated(float duration)
    {
        // The counterpart of SubscribeButtons in ShowAnimated. It runs before the fade starts, so
        // the shortcuts stop responding while the tab is still fading out.
        _statsResult?.UnsubscribeButtons();
        return FadeTo(OwnGroup(), 0f, duration);
    }

    protected override void OnSecondElapsed()
    {
        // A tick that arrives while the tab is off screen is skipped; ShowAnimated refreshes the
        // figures on the next opening.
        if (GameObject.ActiveInHierarchy) RefreshStats();
    }

    private void RefreshStats()
    {
        ShowRating(parkSystem.GetGeneralRating(), _slider, _ratingText);
        _statsResult?.Refresh();
        _statsList?.Refresh();
    }
}
