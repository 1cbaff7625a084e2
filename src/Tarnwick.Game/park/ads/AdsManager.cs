/*
 * Decides whether a rewarded video or an interstitial may play, holds the park still and silent
 * while it does, and turns the provider's answers into counts, analytics, signals and a result for
 * the caller. Initialize must run first, with the injected properties already set, because it
 * hands the provider the handlers through which it reports. ShowVideo and ShowInterstitial keep
 * the caller's callback in a field, pause, mute and call the provider; the matching finish handler
 * takes the callback out, resumes and restores the sound. The video counts live in the
 * preferences, while timing and show state last as long as the object.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Park.Ads;

/// <summary>Raised whenever an interstitial starts.</summary>
public delegate void StartInterstitial();

/// <summary>
/// The game's one entry to advertisements: whether a rewarded video or an interstitial may be shown, the daily and
/// total video counts, the pause and silence while an ad plays, and the analytics, signals and result callbacks
/// of every answer the provider gives. Every end of a rewarded video (finished, closed, failed) leaves the park
/// running, the sound as it was and the manager ready for the next video.
/// </summary>
public sealed class AdsManager : IWindowAds, IRewardedVideoStatus, IInitializable
{
    public const string WatchedTodayKey = "VIDEO/WATCHED_VIDEOS_TODAY";
    public const string WatchedTotalKey = "VIDEO/WATCHED_VIDEOS_TOTAL";
    public const string ResetDateKey = "VideoAdSystem_lastWatchedVideosResetDate";
    public const string NoAdsShownKey = "NO_ADS_SHOWN";
    public const string TrueNoAdsShownKey = "TRUE_NO_ADS_SHOWN";
    public const string NoInterstitialsOffer = "NoInterstitials";
    public const string TrueNoInterstitialOffer = "TrueNoInterstitial";
    public const string EventParkSuffix = "_LTE";
    public const int FirstDaySeconds = 86400;

    private readonly Preferences preferences;
    private readonly ExtendedPlayerPrefs extendedPrefs;
    private readonly ITrustedClock clock;
    private readonly SignalBus signalBus;

    /// <summary>
    /// Engine seconds at which the last ad finished, rewarded or interstitial, so a watched video
    /// also pushes back the next interstitial. Initialize sets it to the current time, which makes
    /// the first interstitial wait as well.
    /// </summary>
    private float lastAdTime;
    /// <summary>
    /// True from the moment ShowVideo accepts a request until it finishes, closes, fails or falls
    /// back to the loading popup.
    /// </summary>
    private bool isShowingVideo;
    /// <summary>
    /// Held in memory alone, so the every-fifth rule in OnInterstitialFinished starts again with a
    /// new manager.
    /// </summary>
    private int interstitialsShown;
    private float loadingPopupShownAt;
    private float videoWaitDelay;
    private Action<bool>? videoCallback;
    private string videoPlacement = "";
    private Action<bool>? interstitialCallback;
    private bool silenced;

    public AdsManager(Preferences preferences, ITrustedClock clock, SignalBus signalBus)
    {
        this.preferences = preferences;
        extendedPrefs = new ExtendedPlayerPrefs(preferences);
        this.clock = clock;
        this.signalBus = signalBus;
    }

    /// <summary>
    /// A handler is stored for the thread that added it and is called when an interstitial starts
    /// on that same thread. The field is static and outlives the manager, so whoever subscribes
    /// must also unsubscribe.
    /// </summary>
    [ThreadStatic] private static StartInterstitial? interstitialStartHandlers;

    /// <summary>Raised whenever an interstitial starts; buttons held down let go. Per thread, like the engine.</summary>
    public static event StartInterstitial? OnStartInterstitial
    {
        add => interstitialStartHandlers += value;
        remove => interstitialStartHandlers -= value;
    }

    [Inject] public AdsCallbacks adProvider { get; set; } = null!;
    [Inject] public IAnalytics Analytics { get; set; } = null!;
    [Inject] public ParkPermanentModel StaticModel { get; set; } = null!;
    [Inject] public UserIdModel User { get; set; } = null!;
    [Inject] public IGamePause Gameplay { get; set; } = null!;
    [Inject] public MusicFXController Audio { get; set; } = null!;
    [Inject] public PopupsController Popups { get; set; } = null!;
    [Inject] public ISpecialOfferScreens Offers { get; set; } = null!;
    [Inject] public IRateUsStatus RateUs { get; set; } = null!;
    [Inject] public TutorialSystem Tutorials { get; set; } = null!;
    [Inject] public SplitTestsManager SplitTests { get; set; } = null!;
    [Inject] public ParkBonusModel Bonus { get; set; } = null!;
    [Inject] public IGameplayStatus Park { get; set; } = null!;

    /// <summary>The developer panel's switch that skips every ad as if watched.</summary>
    public bool IsAdditionalShow { get; set; }

    /// <summary>Engine seconds since start; tests give their own clock.</summary>
    public Func<float> EngineTime { get; set; } = () => Tarnwick.Engine.Engine.TryGetCurrent()?.Time.Time ?? 0f;

    public bool IsShowingVideo => isShowingVideo;
    public float LastAdTime => lastAdTime;

    public int VideosWatchedToday
    {
        get => preferences.GetInt(WatchedTodayKey, 0);
        set => preferences.SetInt(WatchedTodayKey, value);
    }

    public int TotalVideosWatched
    {
        get => preferences.GetInt(WatchedTotalKey, 0);
        set => preferences.SetInt(WatchedTotalKey, value);
    }

    public bool NoAdsWasShown
    {
        get => extendedPrefs.GetBool(NoAdsShownKey, false);
        set => extendedPrefs.SetBool(NoAdsShownKey, value);
    }

    public bool TrueNoAdsWasShown
    {
        get => extendedPrefs.GetBool(TrueNoAdsShownKey, false);
        set => extendedPrefs.SetBool(TrueNoAdsShownKey, value);
    }

    private ParkGeneralBalanceConfig Balance => StaticModel.Balance;
    private bool VideoAdsEnabled => Balance.video_ads_enabled;
    private int MaxDailyVideos => Balance.max_daily_video_ads;
    /// <summary>
    /// With no park model this is null: IsEventPark is then false and IsFirstDay is true.
    /// </summary>
    private ParkState? State => Park.GetParkModel();
    private bool IsEventPark => !string.IsNullOrEmpty(State?.islandSuffix);

    // ---- start ------------------------------------------------------------------------------------

    public void Initialize()
    {
        Log.Info("#Video# Video system initializating...");
        lastAdTime = EngineTime();
        ResetDailyCountOnNewDay();
        adProvider.UserId = User.id_user ?? "";
        // The callbacks go in before the provider's Initialize, which may begin loading at once
        // and needs somewhere to report.
        adProvider.SetCallbacks(OnRewardedStarted, OnRewardedClicked, OnRewardedFinished, OnRewardedFailed, OnRewardedDismissed,
            OnRewardedClosed, OnInterstitialStarted, OnInterstitialClicked, OnInterstitialFinished, OnInterstitialFailed);
        adProvider.Initialize();
        Log.Info("#Video# Video system initialization DONE.");
    }

    /// <summary>
    /// Runs from Initialize alone, so the daily count is compared with the calendar at start and
    /// not while the game is running. The first run stores the current time and leaves the count as
    /// it is.
    /// </summary>
    private void ResetDailyCountOnNewDay()
    {
        var today = DateOf(clock.Time);
        if (!preferences.HasKey(ResetDateKey))
        {
            preferences.SetInt(ResetDateKey, clock.Time);
            return;
        }
        var last = DateOf(preferences.GetInt(ResetDateKey, clock.Time));
        // Day and year are both compared because the day number repeats: 5 January is day 5 in
        // each year. A date that differs in either direction resets the count.
        if (last.DayOfYear == today.DayOfYear && last.Year == today.Year) return;
        preferences.SetInt(ResetDateKey, clock.Time);
        VideosWatchedToday = 0;
    }

    private static DateTime DateOf(int seconds) => AnticheatTimeController.FomUnixTimeS(seconds);

    // ---- rewarded ------------------------------------------------------------------------------------

    public bool IsVideoAvailable() => adProvider.IsVideoAvailable;

    /// <summary>
    /// The limit itself counts as reached: with a limit of 10 the tenth video is the last, and a
    /// limit of 0 refuses all of them.
    /// </summary>
    public bool IsMaxWatchedVideosReached() => VideosWatchedToday >= MaxDailyVideos;

    /// <summary>
    /// Applies the same config switch and daily limit as ShowVideo, so the manager asks for no
    /// video it would then refuse to show.
    /// </summary>
    public void PreloadVideo()
    {
        Log.Info("#Video# Preloading video.");
        if (!VideoAdsEnabled)
        {
            Log.Info("#Video# Canceling video preload. Video Ads are disabled in the config file.");
            return;
        }
        if (IsMaxWatchedVideosReached())
        {
            Log.Info("#Video# Unable to preload videos. Max videos reached.");
            return;
        }
        Log.Info("#Video# Trying to preload videos for each provider.");
        adProvider.PreloadVideo();
    }

    /// <summary>
    /// Answers at once with true when ads are skipped, and with false when they are disabled or the
    /// daily limit is reached. Otherwise the answer comes later from OnRewardedFinished, so a
    /// caller must not count on the callback having run when this returns.
    /// </summary>
    public void ShowVideo(string placement, Action<bool>? callback, bool isRetry)
    {
        Log.Info("#Video# Trying to show video");
        // A skipped ad earns the leaderboard points and the reward, but leaves the video counts,
        // the pause and the sound alone.
        if (IsAdditionalShow || Bonus.trueNoAds)
        {
            GrantAdLeaderboardPoints();
            callback?.Invoke(true);
            return;
        }
        if (!VideoAdsEnabled)
        {
            Log.Info("#Video# Canceling visualization. Video Ads are disabled in the config file.");
            callback?.Invoke(false);
            return;
        }
        if (IsMaxWatchedVideosReached())
        {
            callback?.Invoke(false);
            return;
        }
        // The request is dropped without calling its callback, and the stored callback of the
        // video on screen stays in place.
        if (isShowingVideo)
        {
            Log.Info("#Video# Canceling visualization. Already showing a video.");
            return;
        }
        // A retry from the loading popup plays the request that waited: its callback and its placement.
        if (isRetry)
        {
            // On a retry the callback argument is ignored and the stored one stays. With the popup
            // shown at 100 s and the retry at 103.5 s the delay is 3.5, which OnRewardedStarted
            // reports as ">1".
            videoWaitDelay = EngineTime() - loadingPopupShownAt;
            if (string.IsNullOrEmpty(placement)) placement = videoPlacement;
        }
        else
        {
            videoCallback = callback;
            videoPlacement = placement ?? "";
            videoWaitDelay = 0f;
        }
        // Set before the provider is called because it can report a failure from inside its
        // ShowVideo, and OnRewardedFailed reads this flag to decide whether to tell the player.
        // Pausing and muting come first for the same reason: done afterwards, they would undo the
        // clean-up of such a failure.
        isShowingVideo = true;
        if (adProvider.IsVideoAvailable)
        {
            Gameplay.Pause(true);
            MuteAudio();
            adProvider.ShowVideo(placement ?? "");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ADS MANAGER] Video not available: {0} Try show loading popup", false));
        // The flag goes back to false so that the retry from the popup is not refused as already
        // showing. The stored callback and placement are left alone, since that retry needs them.
        adProvider.PreloadVideo();
        isShowingVideo = false;
        Popups.ShowLoadingPopup(true);
        loadingPopupShownAt = EngineTime();
    }

    void IWindowAds.ShowVideo(string placement, Action<bool> onResult, bool isRetry) => ShowVideo(placement, onResult, isRetry);

    private void OnRewardedStarted(string placement)
    {
        var parameters = new Dictionary<string, string> { ["placement"] = placement };
        if (videoWaitDelay > 1f) parameters["delay"] = ">1";
        Analytics.SendEvent(AnalyticsEventType.RewardStart, parameters);
        signalBus.TryFire(new AdShowStartedSignal());
    }

    /// <summary>
    /// The count goes up before PreloadVideo, which reads it: after the last video allowed today no
    /// further one is loaded. The count also rises when rewarded is false.
    /// </summary>
    private void OnRewardedFinished(string placement, bool rewarded)
    {
        Log.Info("#Video# Video has finished: " + placement + " Rewarded: " + (rewarded ? "True" : "False"));
        isShowingVideo = false;
        lastAdTime = EngineTime();
        VideosWatchedToday += 1;
        TotalVideosWatched += 1;
        Gameplay.Resume(true);
        Log.Info("#Video# Preloading the next video after finishing one: " + placement);
        PreloadVideo();
        signalBus.TryFire(new VideoAdFinishedSignal(rewarded, VideosWatchedToday, TotalVideosWatched));
        signalBus.TryFire(new AdShowEndedSignal());
        // The field is emptied before the call, so a callback that asks for another video can
        // store its own without having it wiped here.
        var callback = videoCallback;
        videoCallback = null;
        callback?.Invoke(rewarded);
        SendRewardFinish(placement);
        SendMilestones(TotalVideosWatched);
        if (!TrueNoAdsWasShown && RateUs.IsReviewed) Offers.ShowSpecialOffer(TrueNoInterstitialOffer, false);
        GrantAdLeaderboardPoints();
        RestoreAudio();
    }

    private void SendRewardFinish(string placement)
    {
        var parameters = new Dictionary<string, string> { ["placement"] = IsEventPark ? placement + EventParkSuffix : placement };
        // IsEventPark has just shown that the state and its suffix exist. A suffix missing from
        // the table is reported as "Event_1".
        if (IsEventPark) parameters["LTE_name"] = AnalyticsEventNames.EventNames.GetValueOrDefault(State!.islandSuffix, "Event_1");
        Analytics.SendEvent(AnalyticsEventType.RewardFinish, parameters);
    }

    /// <summary>
    /// Matches exact totals, and OnRewardedFinished raises the total by one before calling, so a
    /// milestone is met on the video that reaches it. Totals of 10 and 20 send a second event when
    /// the park is still in its first day.
    /// </summary>
    private void SendMilestones(int total)
    {
        switch (total)
        {
            case 5: SendOnce(AnalyticsEventType.Rewarded5); break;
            case 10:
                SendOnce(AnalyticsEventType.Rewarded10);
                if (IsFirstDay()) SendOnce(AnalyticsEventType.RV_10_d0);
                break;
            case 20:
                SendOnce(AnalyticsEventType.Rewarded20);
                if (IsFirstDay()) SendOnce(AnalyticsEventType.RV_20_d0);
                break;
            case 40: SendOnce(AnalyticsEventType.Rewarded40); break;
            case 60: SendOnce(AnalyticsEventType.Rewarded60); break;
        }
    }

    private void SendOnce(AnalyticsEventType type) => Analytics.SendEvent(type, null, true, "");

    /// <summary>
    /// The limit is inclusive: a park created at 1000 is in its first day up to 87400 and out of it
    /// at 87401.
    /// </summary>
    private bool IsFirstDay() => clock.Time - (State?.creationTime ?? clock.Time) <= FirstDaySeconds;

    // A close or failure ends the video as a finish does, minus the count and the reward: the park runs again,
    // the sound comes back and the next request is not refused as "already showing".
    private void EndVideoWithoutReward()
    {
        Gameplay.Resume(true);
        isShowingVideo = false;
        // The callback is dropped without being called; listeners learn of the end from the signal
        // below.
        videoCallback = null;
        RestoreAudio();
        signalBus.TryFire(new AdShowFailedSignal());
    }

    /// <summary>
    /// The simulated provider also reports a close after a full play, behind the reward.
    /// OnRewardedFinished has handed out the callback by then, so clearing it here does not cost
    /// the player the reward.
    /// </summary>
    private void OnRewardedClosed() => EndVideoWithoutReward();

    private void OnRewardedDismissed() => EndVideoWithoutReward();

    private void OnRewardedClicked() => Analytics.SendEvent(AnalyticsEventType.RewardClick);

    private void OnRewardedFailed(string errorType, int errorCode)
    {
        Analytics.SendEvent(AnalyticsEventType.RewardError, ErrorParameters(errorType, errorCode));
        // A load failure comes between videos; only a failure of the video being shown ends it, and the player,
        // who pressed for it and saw nothing play, is told there is no video.
        bool shownVideoFailed = isShowingVideo && errorType != "Load";
        // The flag above is read first because EndVideoWithoutReward clears isShowingVideo. A
        // "Load" failure with no video on screen just sends the signal, so a request waiting
        // behind the loading popup keeps its callback.
        if (isShowingVideo || errorType != "Load") EndVideoWithoutReward();
        else signalBus.TryFire(new AdShowFailedSignal());
        if (shownVideoFailed) Popups.ShowNoVideoInfo();
    }

    private static Dictionary<string, string> ErrorParameters(string errorType, int errorCode) => new()
    {
        ["ErrorType"] = errorType,
        ["ErrorCode"] = errorCode.ToString(CultureInfo.InvariantCulture),
    };

    // ---- interstitials ---------------------------------------------------------------------------

    // The tests are registered again at every park start, so they are looked up rather than kept.
    private InterAdsSplitTest? InterAdsTest => SplitTests.GetBehavior<InterAdsSplitTest>();

    private bool IsSpacedEnough() =>
        InterAdsTest is { } test ? test.IsShowInterstitial(lastAdTime, EngineTime()) : EngineTime() - lastAdTime > InterAdsSplitTest.INTERSTITIAL_TIME;

    /// <summary>
    /// Without a registered test the player counts as having interstitials.
    /// </summary>
    private bool HasInterstitialGroup() => SplitTests.GetBehavior<NoInterAdsSplitTest>()?.HasInterstitial ?? true;

    /// <summary>
    /// True does not promise a show: ShowInterstitial also looks at the tutorial, the review prompt
    /// and the no-ads bonuses.
    /// </summary>
    public bool IsInterstitialAvailable() => adProvider.IsInterstitialAvailable && IsSpacedEnough() && HasInterstitialGroup();

    /// <summary>
    /// Restarts the wait from now instead of zeroing it. At 100 s with 30 additional seconds from
    /// the test it stores 130, and without a test it stores 100.
    /// </summary>
    public void NullifyLastAdsTime() => lastAdTime = EngineTime() + (InterAdsTest?.GetAdditionalTime() ?? 0f);

    /// <summary>
    /// A refused request returns without calling the callback, unlike a refused video. Nothing
    /// shows until the review prompt has been asked at least once, and either no-ads bonus blocks
    /// it, whereas ShowVideo looks at trueNoAds alone.
    /// </summary>
    public void ShowInterstitial(string placement, Action<bool>? callback)
    {
        if (!IsInterstitialAvailable() || Tutorials.IsTutorialPlaying) return;
        if (RateUs.AskCount == 0) return;
        if (!IsSpacedEnough()) return;
        if (Bonus.noAds || Bonus.trueNoAds) return;
        if (!HasInterstitialGroup()) return;
        interstitialCallback = callback;
        Log.Info("#Video# Trying to show video");
        // Goes straight to the finish handler, so the callback, the offer and the new lastAdTime
        // follow as after a real ad, with no pause or mute before them.
        if (IsAdditionalShow)
        {
            OnInterstitialFinished();
            return;
        }
        Gameplay.Pause(true);
        MuteAudio();
        adProvider.ShowInterstitial(placement ?? "");
    }

    /// <summary>
    /// A missing onDone stays null instead of being wrapped in a lambda that would fail when
    /// called.
    /// </summary>
    void IWindowAds.ShowInterstitial(string placement, Action? onDone) => ShowInterstitial(placement, onDone is null ? null : _ => onDone());

    private void OnInterstitialStarted(string placement)
    {
        Analytics.SendEvent(AnalyticsEventType.InterstitialStart);
        interstitialStartHandlers?.Invoke();
        InterstitialEvents.RaiseStarted();
        signalBus.TryFire(new AdShowStartedSignal());
    }

    private void OnInterstitialFinished()
    {
        Analytics.SendEvent(AnalyticsEventType.InterstitialFinish);
        Gameplay.Resume(true);
        lastAdTime = EngineTime();
        interstitialsShown += 1;
        // Until NoAdsWasShown is set the offer is opened after each finished interstitial. After
        // that it returns on the 5th, 10th, 15th and so on, provided the offer is still active.
        if (!NoAdsWasShown) Offers.ShowSpecialOffer(NoInterstitialsOffer, false);
        else if (interstitialsShown % 5 == 0 && Offers.HasActiveOffer(NoInterstitialsOffer)) Offers.ShowSpecialOffer(NoInterstitialsOffer, false);
        var callback = interstitialCallback;
        interstitialCallback = null;
        callback?.Invoke(true);
        RestoreAudio();
        signalBus.TryFire(new AdShowEndedSignal());
    }

    private void OnInterstitialClicked()
    {
        Analytics.SendEvent(AnalyticsEventType.InterstitialClick);
        signalBus.TryFire(new AdShowEndedSignal());
    }

    private void OnInterstitialFailed(string errorType, int errorCode)
    {
        Gameplay.Resume(true);
        Analytics.SendEvent(AnalyticsEventType.InterstitialError, ErrorParameters(errorType, errorCode));
        // A load can fail in the background while a rewarded video is playing silently, and that
        // must not bring the sound back.
        if (errorType != "Load") RestoreAudio();
        signalBus.TryFire(new AdShowFailedSignal());
    }

    // ---- sound and points --------------------------------------------------------------------------

    // The player's own music and effects switches are never touched: only the volumes go down and come back.
    private void MuteAudio()
    {
        // The flag keeps the two audio calls in pairs: a second mute does nothing, and
        // RestoreAudio does nothing unless a mute came before it.
        if (silenced) return;
        Audio.SilenceForVideo();
        silenced = true;
    }

    private void RestoreAudio()
    {
        if (!silenced) return;
        Audio.RestoreAfterVideo();
        silenced = false;
    }

    public bool IsAudioSilenced => silenced;

    private void GrantAdLeaderboardPoints()
    {
        if (!IsEventPark || StaticModel.leaderboardPoints.GetValueOrDefault("ads") is not { } ads) return;
        // The cap applies to the sum: 95 points plus 10 with a maximum of 100 gives 100. Outside
        // an event park, or without an "ads" entry, the method has already returned.
        User.consumablePoints = Math.Min(User.consumablePoints + ads.points, ads.maxPoints);
    }
}
