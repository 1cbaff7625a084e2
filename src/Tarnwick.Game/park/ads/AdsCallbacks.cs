using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Park.Ads;

/// <summary>Codes a provider reports with a show it could not start.</summary>
public enum AdErrorCode
{
    InterstitialNotLoaded = -2,
    VideoNotLoaded = -1,
    NoAdsToShow = 509,
    ServerResponseFailed = 510,
    NoInternetConnection = 520,
    PlacementCapReached = 524,
    DailyCapReached = 526,
}

/// <summary>The operations the advertisement manager needs of a provider.</summary>
public interface IAdsProvider
{
    string UserId { set; }
    bool IsVideoAvailable { get; }
    void Initialize();
    void Dispose();
    void PreloadVideo();
    bool ShowVideo(string placement);
}

/// <summary>
/// An advertising provider: the callbacks through which it reports what happened, and the operations the
/// manager calls. Every callback is optional; a provider calls only those that are set.
/// </summary>
public abstract class AdsCallbacks : Component, IAdsProvider
{
    public Action<string>? onRewardedStarted;
    public Action<string, bool>? onRewardedFinished;
    public Action? onRewardedClicked;
    public Action<string, int>? onRewardedFailed;
    public Action? onRewardedDismissed;
    public Action? onRewardedClosed;
    public Action<string>? onInterstitialStarted;
    public Action? onInterstitialFinished;
    public Action? onInterstitialClicked;
    public Action<string, int>? onInterstitialFailed;

    public void SetCallbacks(Action<string>? rewardedStarted, Action? rewardedClicked, Action<string, bool>? rewardedFinished,
        Action<string, int>? rewardedFailed, Action? rewardedDismissed, Action? rewardedClosed, Action<string>? interstitialStarted,
        Action? interstitialClicked, Action? interstitialFinished, Action<string, int>? interstitialFailed)
    {
        onRewardedStarted = rewardedStarted;
        onRewardedClicked = rewardedClicked;
        onRewardedFinished = rewardedFinished;
        onRewardedFailed = rewardedFailed;
        onRewardedDismissed = rewardedDismissed;
        onRewardedClosed = rewardedClosed;
        onInterstitialStarted = interstitialStarted;
        onInterstitialClicked = interstitialClicked;
        onInterstitialFinished = interstitialFinished;
        onInterstitialFailed = interstitialFailed;
    }

    public abstract string UserId { set; }
    public abstract bool IsVideoAvailable { get; }
    protected abstract bool ForceVideoAvailable { set; }
    public abstract bool IsInterstitialAvailable { get; }
    protected abstract bool ForceInterstitialAvailable { set; }
    public abstract void Initialize();
    public abstract void Dispose();
    public abstract void PreloadVideo();
    public abstract bool ShowVideo(string placement);
    public abstract void PreloadInterstitial();
    public abstract bool ShowInterstitial(string placement);
}
