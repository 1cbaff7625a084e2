using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Offers;

/// <summary>
/// Asks the player once to rate the game: a few seconds after a full-screen window closes, once the wheel has been
/// built and the first figure box is behind them, and only when nothing else is on screen. Its two preference
/// counters also tell the ads whether interstitials may start and the no-ads offers whether the player reviewed.
/// </summary>
public sealed class RateUsController : IRateUsStatus, IDisposable
{
    public const string WheelId = "WHEEL_OF_SINS";
    public const float Delay = 3f;
    public const string AskCountKey = RateUsRecord.AskCountKey;
    public const string ReviewedKey = RateUsRecord.ReviewedKey;

    private readonly IOfferPark parkSystem;
    private readonly UISystem uiSystem;
    private readonly SignalBus signalBus;
    private readonly TutorialSystem tutorialSystem;
    private readonly Preferences preferences;
    private readonly IGamePause gameplay;
    private readonly List<Sequence> timers = new();

    public RateUsController(IOfferPark parkSystem, UISystem uiSystem, SignalBus signalBus, TutorialSystem tutorialSystem, Preferences preferences,
        IGamePause gameplay)
    {
        this.gameplay = gameplay;
        this.parkSystem = parkSystem;
        this.uiSystem = uiSystem;
        this.signalBus = signalBus;
        this.tutorialSystem = tutorialSystem;
        this.preferences = preferences;
        signalBus.Subscribe<FullScreenWindowSignal>(CheckRateUs);
    }

    /// <summary>Timers started and not yet run out or cancelled.</summary>
    public int PendingTimers => timers.Count;

    public int GetAskCount() => preferences.GetInt(AskCountKey, 0);

    /// <summary>Only a stored 1 is a review: the rate-us popup also keeps the chosen star index under the same key.</summary>
    public bool HasReviewed() => RateUsRecord.IsReviewedValue(preferences.GetInt(ReviewedKey, 0));

    public void SetAskCount(int count) => preferences.SetInt(AskCountKey, count);

    public void SetReviewed(bool reviewed) => preferences.SetInt(ReviewedKey, reviewed ? 1 : 0);

    public void SetReviewedState(int state) => preferences.SetInt(ReviewedKey, state);

    /// <summary>A chosen progress that had been asked already: never ask again on this device.</summary>
    public void MarkAsked() => RateUsRecord.MarkAsked(preferences);

    bool IRateUsStatus.IsReviewed => HasReviewed();
    int IRateUsStatus.AskCount => GetAskCount();

    private void CheckRateUs(FullScreenWindowSignal signal)
    {
        if (!parkSystem.AttractionEverBeenBuilt(WheelId)) return;
        if (parkSystem.NewFiguresIsShowing) return;
        if (tutorialSystem.IsPlayingAnyTutorial) return;
        if (!tutorialSystem.IsTutorialCompleted(TutorialType.Container)) return;
        if (GetAskCount() >= 1 || HasReviewed()) return;
        Sequence? timer = null;
        timer = Tweens.DelayedCall(Delay, () =>
        {
            timers.Remove(timer!);
            OnRateUsTimer();
        });
        timers.Add(timer);
    }

    private void OnRateUsTimer()
    {
        // A park standing still (an evolution, an ad) is no quiet moment either.
        if (tutorialSystem.IsPlayingAnyTutorial || uiSystem.HasMenuVisible || uiSystem.HasPopupVisible || !gameplay.IsRunning) return;
        // Between two chapters the clicks may still be held to one button: the question could not be closed.
        if (uiSystem.filteredInput is { isFilterEnabled: true }) return;
        CancelTimers();
        uiSystem.PopupsController!.ShowRateUsPopup(OnRateUsShown);
    }

    private void OnRateUsShown()
    {
        SetAskCount(GetAskCount() + 1);
        SetReviewed(true);
        signalBus.TryFire(new RateUsPromptedSignal());
    }

    private void CancelTimers()
    {
        foreach (var timer in timers) timer.Kill();
        timers.Clear();
    }

    public void Dispose()
    {
        CancelTimers();
        signalBus.Unsubscribe<FullScreenWindowSignal>(CheckRateUs);
    }
}
