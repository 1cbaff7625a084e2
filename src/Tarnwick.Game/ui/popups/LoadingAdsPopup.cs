using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups;

/// <summary>
/// Shown while a rewarded video is still loading: a video that loads in time is played for the request that waited;
/// after <see cref="WaitSeconds"/> without one the player is told that no video is available.
/// </summary>
public sealed class LoadingAdsPopup : BoundPopup<LoadingAdsPopup.Parts>
{
    public const float WaitSeconds = 3f;
    public const string LoadingVideoTerm = "UI/UI_MAIN_LOADING";
    public const string PleaseWaitTerm = "UI/PLEASE_WAIT";

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        /// <summary>The ring that fills and empties while the popup waits.</summary>
        public required Image Spinner { get; init; }
        public required Text Description { get; init; }
    }

    [Inject] private AdsManager ads = null!;
    [Inject] private UISystem uiSystem = null!;

    // The timers and the spinner of one visit, killed together.
    private readonly object visitTweens = new();
    private bool listening;

    public bool IsWaitingForVideo { get; private set; }

    public string ShownText => Bound.Description.Value;

    public void UpdateInfo(bool isWaitingForVideo)
    {
        IsWaitingForVideo = isWaitingForVideo;
        Bound.Description.Value = GameLanguage.Text(isWaitingForVideo ? LoadingVideoTerm : PleaseWaitTerm);
    }

    protected override void SubscribeToEventsInternal()
    {
        signalBus!.Subscribe<RewardedAdLoadedSignal>(OnVideoLoaded);
        listening = true;
        Spin();
        if (IsWaitingForVideo) Tweens.DelayedCall(WaitSeconds, OnWaitedTooLong).SetId(visitTweens);
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (listening) signalBus!.Unsubscribe<RewardedAdLoadedSignal>(OnVideoLoaded);
        listening = false;
        Tweens.Kill(visitTweens);
    }

    private void Spin()
    {
        var spinner = Bound.Spinner;
        spinner.FillAmount = 0f;
        var sequence = Tweens.Sequence().SetId(visitTweens);
        sequence.Append(spinner.FillTo(1f, 0.6f)).Append(spinner.FillTo(0f, 0.6f));
        sequence.SetLoops(-1);
    }

    private void OnWaitedTooLong()
    {
        Tweens.Kill(visitTweens);
        uiSystem.PopupsController!.ShowInfoPopup(true);
    }

    /// <summary>A video is ready: close, and play it for the request that opened the popup.</summary>
    public void OnVideoLoaded(RewardedAdLoadedSignal signal)
    {
        Tweens.Kill(visitTweens);
        bool waiting = IsWaitingForVideo;
        Close();
        if (waiting) ads.ShowVideo("", null, true);
    }
}
