/*
 * Stands in for an ad network with timers: loads count down, an ad becomes available, and showing
 * it starts a countdown that ends in a reward, a close or a failure. Tick drives all of this and
 * does nothing before Initialize. The private On... methods update the state, queue the next load
 * and call the callbacks the base class holds. Rewarded and interstitial ads have separate load
 * timers and retry counts but share one playing slot. Settings.Answer is read afresh at each step,
 * so changing it affects ads that are already loaded.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Park.Ads;

/// <summary>What the simulated service is playing.</summary>
public enum SimulatedAdKind { None, Rewarded, Interstitial }

/// <summary>
/// The ad provider of this game: a local service that "loads" ads after a moment and plays them as a
/// full-screen countdown (the overlay reads <see cref="Playing"/> and <see cref="RemainingSeconds"/>). A rewarded
/// video grants its reward when it has run its length and can be closed early with none. Its answers come from
/// <see cref="SimulatedAdsSettings"/>. Failed loads are retried after 2, 4, 8 ... seconds, at most
/// <see cref="MaxRetryDelay"/>.
/// </summary>
public sealed class SimulatedAdsController : AdsCallbacks
{
    public const string Tag = "[MAX ADS CONTROLLER]";
    public const float LoadSeconds = 0.5f;
    public const int MaxRetryExponent = 6;
    public const float MaxRetryDelay = 1 << MaxRetryExponent;

    /// <summary>
    /// Optional: without a bus the signals are skipped and the callbacks still run.
    /// </summary>
    [Inject] private SignalBus? signalBus = null;
    [Inject] public SimulatedAdsSettings Settings { get; set; } = null!;

    private int rewardedRetryAttempt;
    private int interstitialRetryAttempt;
    private bool forceVideoAvailable;
    private bool forceInterstitialAvailable;
    private string currentRewardedPlacement = "";
    private string currentInterstitialPlacement = "";

    private bool isInitialized;
    private bool rewardedLoaded, interstitialLoaded;
    /// <summary>
    /// Null means that no load is waiting; a number is the seconds left, counted down by Tick.
    /// </summary>
    private float? rewardedLoadIn, interstitialLoadIn;
    private float playedSeconds;

    public string CurrentUserId { get; private set; } = "";
    public SimulatedAdKind Playing { get; private set; }
    public float Length { get; private set; }
    public float RemainingSeconds => MathF.Max(0f, Length - playedSeconds);
    public string CurrentRewardedPlacement => currentRewardedPlacement;

    /// <summary>Whether the last rewarded video ran to its reward; false for one closed early.</summary>
    public bool LastRewardEarned { get; private set; }

    /// <summary>Delay before the next rewarded load after <paramref name="attempt"/> failures in a row.</summary>
    public static float RetryDelay(int attempt) => 1 << Math.Clamp(attempt, 0, MaxRetryExponent);

    /// <summary>Seconds until the pending rewarded load runs; null when none waits.</summary>
    public float? PendingRewardedLoad => rewardedLoadIn;

    public override string UserId { set => CurrentUserId = value ?? ""; }

    public override bool IsVideoAvailable => forceVideoAvailable || rewardedLoaded;
    protected override bool ForceVideoAvailable { set => forceVideoAvailable = value; }
    public override bool IsInterstitialAvailable => forceInterstitialAvailable || interstitialLoaded;
    protected override bool ForceInterstitialAvailable { set => forceInterstitialAvailable = value; }

    public override void Initialize()
    {
        Log.Info(Tag + " Start init:");
        isInitialized = true;
        OnSdkInitialized();
    }

    private void OnSdkInitialized()
    {
        Log.Info(Tag + " Is inited");
        PreloadVideo();
        PreloadInterstitial();
    }

    /// <summary>
    /// Stops the timers, but an ad already loaded stays marked as loaded.
    /// </summary>
    public override void Dispose()
    {
        isInitialized = false;
        rewardedLoadIn = interstitialLoadIn = null;
    }

    public override void PreloadVideo()
    {
        // A running timer is kept, so asking again neither restarts nor shortens the wait: with 8
        // seconds of retry delay left it stays at 8 and does not drop to 0.5.
        if (!rewardedLoaded) rewardedLoadIn ??= LoadSeconds;
    }

    public override void PreloadInterstitial()
    {
        if (!interstitialLoaded) interstitialLoadIn ??= LoadSeconds;
    }

    public override bool ShowVideo(string placement)
    {
        if (!IsVideoAvailable)
        {
            // This path answers through the signal and the false result; the failed callback is
            // not called.
            ReportShowFailure(AdErrorCode.VideoNotLoaded);
            return false;
        }
        ShowRewardedNow(placement);
        return true;
    }

    public override bool ShowInterstitial(string placement)
    {
        if (!IsInterstitialAvailable)
        {
            ReportShowFailure(AdErrorCode.InterstitialNotLoaded);
            return false;
        }
        ShowInterstitialNow(placement);
        return true;
    }

    /// <summary>The player's close control: a rewarded video ends without its reward, an interstitial ends.</summary>
    public void CloseEarly()
    {
        // Does nothing when no ad is on screen. An interstitial closed this way still reports as
        // finished.
        if (Playing == SimulatedAdKind.Rewarded) OnRewardedAdHidden();
        else if (Playing == SimulatedAdKind.Interstitial) OnInterstitialAdHidden();
    }

    protected override void Update() => Tick(Tarnwick.Engine.Time.UnscaledDeltaTime);

    /// <summary>Advances the loads, the retries and the ad on screen by real seconds.</summary>
    public void Tick(float dt)
    {
        if (!isInitialized) return;
        // Loads go on while an ad is playing, so the next one can be ready when it ends.
        if (Countdown(ref rewardedLoadIn, dt)) FinishRewardedLoad();
        if (Countdown(ref interstitialLoadIn, dt)) FinishInterstitialLoad();
        if (Playing == SimulatedAdKind.None) return;
        playedSeconds += dt;
        // With the default 6 seconds a video closes itself at 3. Interstitials ignore this answer
        // and run their full length.
        if (Playing == SimulatedAdKind.Rewarded && Settings.Answer == SimulatedAdAnswer.ClosedEarly && playedSeconds >= Length / 2f)
            OnRewardedAdHidden();
        else if (playedSeconds >= Length) FinishPlaying();
    }

    private static bool Countdown(ref float? timer, float dt)
    {
        // Returns true on one tick per load. From 0.5 with steps of 0.2 it goes 0.3, 0.1, -0.1 and
        // fires on the third. The timer is emptied before the load is handled, which leaves it
        // free for a failed load to store its retry delay.
        if (timer is null) return false;
        timer -= dt;
        if (timer > 0f) return false;
        timer = null;
        return true;
    }

    private void FinishPlaying()
    {
        if (Playing == SimulatedAdKind.Rewarded)
        {
            // The reward must come before the close, because the ad manager drops the waiting
            // callback on a close.
            OnRewardedAdReceivedReward();
            OnRewardedAdHidden();
        }
        else OnInterstitialAdHidden();
    }

    private void FinishRewardedLoad()
    {
        if (Settings.Answer == SimulatedAdAnswer.NotReady) OnRewardedAdLoadFailed((int)AdErrorCode.NoAdsToShow);
        else OnRewardedAdLoaded();
    }

    private void FinishInterstitialLoad()
    {
        if (Settings.Answer == SimulatedAdAnswer.NotReady) OnInterstitialAdLoadFailed((int)AdErrorCode.NoAdsToShow);
        else OnInterstitialAdLoaded();
    }

    private void ShowRewardedNow(string placement)
    {
        // Showing uses up the loaded ad. The start is reported before the answer is checked, so a
        // failing show gives a start followed by a failure, both before ShowVideo returns true.
        rewardedLoaded = false;
        currentRewardedPlacement = placement ?? "";
        onRewardedStarted?.Invoke(currentRewardedPlacement);
        if (Settings.Answer == SimulatedAdAnswer.Failed)
        {
            OnRewardedAdFailedToDisplay((int)AdErrorCode.ServerResponseFailed);
            return;
        }
        StartPlaying(SimulatedAdKind.Rewarded, Settings.VideoSeconds);
    }

    private void ShowInterstitialNow(string placement)
    {
        interstitialLoaded = false;
        currentInterstitialPlacement = placement ?? "";
        onInterstitialStarted?.Invoke(currentInterstitialPlacement);
        if (Settings.Answer == SimulatedAdAnswer.Failed)
        {
            OnInterstitialAdFailedToDisplay((int)AdErrorCode.ServerResponseFailed);
            return;
        }
        StartPlaying(SimulatedAdKind.Interstitial, Settings.InterstitialSeconds);
    }

    private void StartPlaying(SimulatedAdKind kind, float seconds)
    {
        // An interstitial leaves the result of the last rewarded video as it was.
        if (kind == SimulatedAdKind.Rewarded) LastRewardEarned = false;
        Playing = kind;
        // A length of zero or less still plays for 0.1 seconds and ends through Tick like any
        // other ad.
        Length = MathF.Max(0.1f, seconds);
        playedSeconds = 0f;
    }

    private void StopPlaying()
    {
        Playing = SimulatedAdKind.None;
        playedSeconds = 0f;
        Length = 0f;
    }

    private void ReportShowFailure(AdErrorCode code)
    {
        signalBus?.TryFire(new AdShowFailedSignal());
        Log.Info("#Video# Max Rewarded video failed with error " + code);
    }

    // ---- the service's events ------------------------------------------------------------------------

    private void OnRewardedAdLoaded()
    {
        rewardedRetryAttempt = 0;
        rewardedLoaded = true;
        signalBus?.TryFire(new RewardedAdLoadedSignal());
    }

    private void OnRewardedAdLoadFailed(int errorCode)
    {
        // Raised before the delay is worked out, so the first failure waits 2 seconds, the second
        // 4 and the sixth 64. The count stops at 6, which holds later waits at 64 until a load
        // succeeds and sets it back to 0.
        if (rewardedRetryAttempt < MaxRetryExponent) rewardedRetryAttempt++;
        float delay = RetryDelay(rewardedRetryAttempt);
        Log.Info($"{Tag} OnRewardedAdLoadFailedEvent: {delay} Error: {errorCode} Init: {isInitialized}");
        rewardedLoadIn = delay;
        onRewardedFailed?.Invoke("Load", errorCode);
    }

    private void OnRewardedAdFailedToDisplay(int errorCode)
    {
        // A failed show is not a failed load: the next ad gets the normal load time and the retry
        // count does not change.
        PreloadVideo();
        onRewardedFailed?.Invoke("Display", errorCode);
    }

    private void OnRewardedAdHidden()
    {
        // Playing is cleared and the next load queued before the callback, so its listener finds
        // no ad on screen.
        StopPlaying();
        PreloadVideo();
        onRewardedClosed?.Invoke();
        currentRewardedPlacement = "";
    }

    private void OnRewardedAdReceivedReward()
    {
        LastRewardEarned = true;
        onRewardedFinished?.Invoke(currentRewardedPlacement, true);
        currentRewardedPlacement = "";
    }

    private void OnInterstitialAdLoaded()
    {
        interstitialRetryAttempt = 0;
        interstitialLoaded = true;
    }

    private void OnInterstitialAdLoadFailed(int errorCode)
    {
        if (interstitialRetryAttempt < MaxRetryExponent) interstitialRetryAttempt++;
        interstitialLoadIn = RetryDelay(interstitialRetryAttempt);
        onInterstitialFailed?.Invoke("Load", errorCode);
    }

    private void OnInterstitialAdFailedToDisplay(int errorCode)
    {
        PreloadInterstitial();
        onInterstitialFailed?.Invoke("Display", errorCode);
    }

    private void OnInterstitialAdHidden()
    {
        StopPlaying();
        PreloadInterstitial();
        onInterstitialFinished?.Invoke();
        currentInterstitialPlacement = "";
    }
}
