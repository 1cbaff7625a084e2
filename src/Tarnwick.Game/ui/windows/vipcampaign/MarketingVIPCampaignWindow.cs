/*
 * Runs the window where videos add time to the park's boost and fill a row of points towards a
 * free box. GetFocus sets up what stays fixed during a visit, ShowAnimatedInternal resets the
 * visit's flags, and OnSecondUpdate redraws time and box each second and after each change. A
 * finished video adds boost and a point; opening the box clears the points and starts the
 * cooldown. What happened during the visit then decides in PostHide whether an ad or an offer
 * follows. Points and box time are kept per kind of island in UserIdModel, while VipCampaignRules
 * works out the box's state.
 */
using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.VipCampaign;

/// <summary>
/// Sells time on the park's video boost for rewarded videos, up to its cap. Once the container tutorial is done every
/// watched video also fills a point of a row; a full row opens a free box, after which the row starts again and the
/// box cools down for five hours. Owners of the true no-ads upgrade get the boost from a free button.
/// </summary>
public sealed class MarketingVIPCampaignWindow : BoundWindow<MarketingVIPCampaignWindow.Parts>
{
    /// <summary>
    /// The key under which the free box is looked up in the permanent model's containers; without
    /// an entry there, a click on the box does nothing.
    /// </summary>
    public const string NormalBox = "normalBox";
    public const string ClosePlacement = "CLOSE_VIP_CAMPAIGN";
    public const float NoAdsOfferDelay = 0.5f;
    public const string WatchTerm = "UI/VIP_CAMPAIGN_WATCH";
    public const string FreeTerm = "UI/VIP_CAMPAIGN_FREE";
    public const string NextBoxTerm = "UI/VIP_CAMPAIGN_NEXT";
    public const string MaxTimeTerm = "UI/UI_RETURN_TIME_MAX_SHRT";

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Content { get; init; }
        public required CanvasGroup BoxArea { get; init; }
        public required Text TimeLeft { get; init; }
        public required Text MaxTime { get; init; }
        /// <summary>The boost left against its cap, as a filled bar.</summary>
        public required Image Duration { get; init; }
        public required CustomButton WatchMore { get; init; }
        public required Text WatchMoreText { get; init; }
        public required CustomButton Free { get; init; }
        public required Text FreeText { get; init; }
        /// <summary>The box area, shown once the container tutorial is done.</summary>
        public required GameObject Container { get; init; }
        public required GameObject PointsContainer { get; init; }
        /// <summary>One per video a box needs.</summary>
        public required IReadOnlyList<GameObject> Points { get; init; }
        public required GameObject ContainerShadow { get; init; }
        public required GameObject Case { get; init; }
        public required GameObject CloseCase { get; init; }
        public required Text NewContainers { get; init; }
        public required CustomButton GetContainer { get; init; }
        /// <summary>The scrolled body, as tall as what it shows.</summary>
        public required RectTransform Body { get; init; }
        /// <summary>
        /// GetFocus picks between this height and the one below, depending on whether the box area
        /// is shown.
        /// </summary>
        public required float BodyHeightWithBox { get; init; }
        public required float BodyHeightWithoutBox { get; init; }
    }

    protected override void OnBound(Parts bound) => _closeButton = bound.Shell.Close;

    [Inject] private AdsManager adsManager = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private IVideoPowerUp videoPowerUp = null!;
    [Inject] private IGameplayStatus gameplay = null!;
    [Inject] private StorageController storageController = null!;
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private ParkUpgradesSystem parkUpgradesSystem = null!;
    [Inject] private ParkPermanentModel parkPermanentModel = null!;
    [Inject] private TutorialSystem tutorialSystem = null!;
    [Inject] private ParkBonusModel parkBonusModel = null!;
    [Inject] private IRateUsStatus rateUs = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;

    // The timers of one visit; a new focus cancels them.
    private readonly object disposables = new();
    /// <summary>
    /// Server time of the last request, used to log how long a failed video took.
    /// </summary>
    private int videoRequestTime;
    /// <summary>
    /// Together with containerOpened it tells PostHide that the player got something in this visit,
    /// which rules out an ad on closing.
    /// </summary>
    private bool videoWatched;
    private bool containerOpened;
    /// <summary>
    /// Decided on focus and read after the window has closed.
    /// </summary>
    private bool canOfferNoAds;
    /// <summary>
    /// Set on show and cleared on hide, so a hide without a show before it is ignored.
    /// </summary>
    private bool visited;

    /// <summary>
    /// Asks the base window for the tick each second that arrives in OnSecondTick.
    /// </summary>
    public MarketingVIPCampaignWindow() => isSecondUpdate = true;

    public string TimeLeftShown => Bound.TimeLeft.Value;
    public float DurationShown => Bound.Duration.FillAmount;
    public bool IsBoxAreaShown => Bound.Container.ActiveSelf;
    public bool IsBoxCollectable => Bound.GetContainer.GameObject.ActiveSelf;
    public int PointsShown => Bound.Points.Count(p => p.ActiveSelf);
    public int PointsNeeded => Bound.Points.Count;
    public bool VideoWatched => videoWatched;

    /// <summary>
    /// Read anew on each use and null while there is no park; IsEventIsland then yields false, so
    /// the normal counters apply.
    /// </summary>
    private ParkState? State => gameplay.GetParkModel();
    private bool IsEventIsland => State?.IsEventIsland == true;
    private bool IsContainerTutorialDone => tutorialSystem.IsTutorialCompleted(TutorialType.Container);

    /// <summary>
    /// The event island has its own counter, so progress there leaves the normal one alone.
    /// LastBoxTime below must choose by the same test, or points and cooldown would belong to
    /// different islands.
    /// </summary>
    private int Points
    {
        get => IsEventIsland ? userIdModel.cumulativeWeekBonus : userIdModel.cumulativeBonus;
        set
        {
            if (IsEventIsland) userIdModel.cumulativeWeekBonus = value;
            else userIdModel.cumulativeBonus = value;
        }
    }

    private int LastBoxTime
    {
        get => IsEventIsland ? userIdModel.cumulativeWeekBonusTime : userIdModel.cumulativeBonusTime;
        set
        {
            if (IsEventIsland) userIdModel.cumulativeWeekBonusTime = value;
            else userIdModel.cumulativeBonusTime = value;
        }
    }

    /// <summary>
    /// Negative values count as 0, so a boost that has run out does not show a negative time.
    /// </summary>
    private static string Duration(int seconds, int maxParts) =>
        FormatUtils.FormatDurationShort(Math.Max(seconds, 0), maxParts, TimeUnit.SECOND, TimeUnit.DAY);

    public override void GetFocus()
    {
        // Cancels an offer still waiting from the last close, so it does not pop up over the
        // window just opened.
        Tweens.Kill(disposables);
        adsManager.PreloadVideo();
        bool trueNoAds = parkBonusModel.trueNoAds;
        Bound.Free.GameObject.SetActive(trueNoAds);
        Bound.WatchMore.GameObject.SetActive(!trueNoAds);
        Bound.MaxTime.Value = string.Format(GameLanguage.Culture, GameLanguage.Text(MaxTimeTerm), Duration(videoPowerUp.GetMaxVideoPowerUpDuration(), 2));
        // The offer is for players who have left a review and do not own the upgrade yet.
        canOfferNoAds = rateUs.IsReviewed && !trueNoAds;
        // The button tells what one video really adds (the balance's bonus, not a fixed hour).
        string gain = "+" + Duration(videoPowerUp.GetVideoBonusDuration(), 2);
        Bound.WatchMoreText.Value = string.Format(GameLanguage.Culture, GameLanguage.Text(WatchTerm), gain);
        Bound.FreeText.Value = string.Format(GameLanguage.Culture, GameLanguage.Text(FreeTerm), gain);
        // Owners of the upgrade get the boost without the box row, so the box is hidden for them
        // even after the tutorial.
        bool showBox = IsContainerTutorialDone && !trueNoAds;
        Bound.Container.SetActive(showBox);
        // Keeps the width and changes the height, so the scrolled body does not end in empty space
        // when the box is hidden.
        Bound.Body.SizeDelta = new System.Numerics.Vector2(Bound.Body.SizeDelta.X, showBox ? Bound.BodyHeightWithBox : Bound.BodyHeightWithoutBox);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        videoWatched = false;
        containerOpened = false;
        visited = true;
        // Fills in time and box at once; otherwise old values would show until the first tick.
        OnSecondUpdate();
        return UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Content, Bound.BoxArea], duration);
    }

    protected override Sequence HideAnimatedInternal(float duration) =>
        UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Content, Bound.BoxArea], duration);

    protected override void OnSecondTick() => OnSecondUpdate();

    public void OnSecondUpdate()
    {
        if (State is not { } state) return;
        int now = clock.GetServerTimestamp();
        // With the end at 5000 and now at 1400, 3600 seconds remain. An end in the past gives 0.
        int remaining = Math.Max(state.GetVideoPowerUpEnd() - now, 0);
        Bound.TimeLeft.Value = Duration(remaining, 2);
        int max = videoPowerUp.GetMaxVideoPowerUpDuration();
        // 3600 seconds left of a cap of 7200 fill half the bar. A cap of 0 leaves it empty and
        // avoids dividing by zero.
        Bound.Duration.FillAmount = max > 0 ? (float)remaining / max : 0f;
        // Sets the flag when the count reaches the balance's limit; nothing in this window clears
        // it again.
        if (state.videoPowerUpCount >= parkPermanentModel.Balance.videoMaxSteps) state.videoPowerUpExhausted = true;
        if (!IsContainerTutorialDone) return;
        // The cooldown is measured with clock.Time, the same clock that stamps LastBoxTime. Keep
        // the two on one clock, as the boost above uses the server timestamp instead.
        ShowBox(VipCampaignRules.Box(Points, LastBoxTime, clock.Time, Bound.Points.Count));
    }

    /// <summary>
    /// Shows one of three states: cooling down with a closed case and a countdown, collecting with
    /// the row of points, or collectable with the button in place of that row.
    /// </summary>
    private void ShowBox(BoxState box)
    {
        Bound.ContainerShadow.SetActive(box.CoolingDown);
        Bound.CloseCase.SetActive(box.CoolingDown);
        Bound.Case.SetActive(!box.CoolingDown);
        // Lights the first points of the row: with box.Points at 2, indexes 0 and 1 are on and the
        // rest off.
        for (int i = 0; i < Bound.Points.Count; i++) Bound.Points[i].SetActive(i < box.Points);
        Bound.PointsContainer.SetActive(box.CoolingDown || !box.Collectable);
        Bound.GetContainer.GameObject.SetActive(box.Collectable);
        Bound.NewContainers.GameObject.SetActive(box.CoolingDown);
        if (box.CoolingDown)
            Bound.NewContainers.Value = string.Format(GameLanguage.Culture, GameLanguage.Text(NextBoxTerm),
                FormatUtils.FormatDurationShort(box.CooldownLeft, -1, TimeUnit.SECOND, TimeUnit.DAY));
    }

    /// <summary>
    /// Both the watch and the free button lead here. Nothing is paid yet; that waits for
    /// OnVideoFinished.
    /// </summary>
    public void OnWatchMoreButtonClick()
    {
        if (State is not { } state) return;
        // Saved before the ad takes over, so progress up to this point is stored whatever happens
        // during the video.
        storageController.Save();
        int now = clock.GetServerTimestamp();
        videoRequestTime = now;
        var (placement, overMax) = VipCampaignRules.Placement(state.GetVideoPowerUpEnd(), now, videoPowerUp.GetVideoPowerUp());
        // Going over the cap is reported to analytics but does not stop the video.
        if (overMax) analytics.SendEvent(AnalyticsEventType.CumulativeMax);
        adsManager.ShowVideo(placement, OnVideoFinished, false);
    }

    // Only a video that ran to its reward pays: a failed or broken-off one gives neither boost nor point, however long
    // the player waited for it.
    private void OnVideoFinished(bool success)
    {
        if (!success)
        {
            Tarnwick.Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "[VIP CAMPAIGN] no reward for a video that failed {0} s after the request",
                clock.GetServerTimestamp() - videoRequestTime));
            // A failed video closes the window the way the back button does, and returning here
            // skips the reward.
            OnBackButtonClicked();
            return;
        }
        videoWatched = true;
        // Counted before the redraw below, so the new point shows at once and not a second later.
        if (IsContainerTutorialDone) Points += 1;
        videoPowerUp.AddVideoPowerUp();
        OnSecondUpdate();
    }

    public void OnGetContainerClicked()
    {
        if (!IsContainerTutorialDone || parkPermanentModel.containers.GetValueOrDefault(NormalBox) is not { } box) return;
        // Asks the rules again instead of relying on the button being visible, because the state
        // may have changed since the last redraw.
        if (!VipCampaignRules.Box(Points, LastBoxTime, clock.Time, Bound.Points.Count).Collectable) return;
        if (splitTestsManager.GetBehavior<CollectionsUpgradeSplitTest>()?.HasCounter == true) userIdModel.openedContainers += 1;
        // The cooldown starts and the points are cleared before the contents are rolled, so
        // another click finds the box no longer collectable.
        LastBoxTime = clock.Time;
        containerOpened = true;
        Points = 0;
        OnSecondUpdate();
        var figures = parkUpgradesSystem.RollContainerContents(box);
        // Saved after the roll and before the figures appear, so the used-up points and the new
        // cooldown are stored even if the game is closed while they are shown.
        storageController.Save();
        uiSystem!.ShowFigureWindow(figures, box.id, false);
        analytics.SendEvent(AnalyticsEventType.CumulativeChest);
    }

    protected override void PostHide()
    {
        // The first hide is the window's own start, not a close of the player's.
        if (!visited) return;
        visited = false;
        if (videoWatched || containerOpened) return;
        // An interstitial takes precedence; the no-ads offer is considered when none is available,
        // so a close leads to one of them at most.
        if (adsManager.IsInterstitialAvailable())
        {
            adsManager.ShowInterstitial(ClosePlacement, null);
            return;
        }
        if (!canOfferNoAds || adsManager.TrueNoAdsWasShown || !rateUs.IsReviewed) return;
        // The flag is set inside the callback, so an offer cancelled by a new focus within the
        // half second does not count as shown. The id is what lets GetFocus find and cancel it.
        Tweens.DelayedCall(NoAdsOfferDelay, () =>
        {
            adsManager.TrueNoAdsWasShown = true;
            adsManager.Offers.ShowSpecialOffer(AdsManager.TrueNoInterstitialOffer, false);
        }).SetId(disposables);
    }

    /// <summary>
    /// Each handler added here needs its removal below; one left behind would start two videos or
    /// open the box twice per click after the next subscribe.
    /// </summary>
    protected override void SubscribeToEventsInternal()
    {
        Bound.WatchMore.onClickedEvent += OnWatchMoreButtonClick;
        Bound.Free.onClickedEvent += OnWatchMoreButtonClick;
        Bound.GetContainer.onClickedEvent += OnGetContainerClicked;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.WatchMore.onClickedEvent -= OnWatchMoreButtonClick;
        Bound.Free.onClickedEvent -= OnWatchMoreButtonClick;
        Bound.GetContainer.onClickedEvent -= OnGetContainerClicked;
    }
}
