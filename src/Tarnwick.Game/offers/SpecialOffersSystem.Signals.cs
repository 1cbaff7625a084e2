/*
 * Signals from the rest of the game drive the offers here. Tutorial, park and rating signals lead
 * straight to UpdateOffers, while the clock's second signal finishes offers whose end has come.
 * The deferred no-ads offer travels through two shared states: a build sets trueNoAdsDue, the
 * clock consumes it, and user.isNeedShowTrueNoAds holds the offer over until a
 * FullScreenWindowSignal if a window is in the way.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Offers;

// The signals the offers follow, and the clock second that ends them without a view.
public partial class SpecialOffersSystem
{
    private void Subscribe()
    {
        // A second Initialize must not register the handlers again, or each signal would run them
        // twice.
        if (isSubscribed) return;
        isSubscribed = true;
        // Unsubscribe works on this reference, so the handlers leave the bus they joined even if
        // signalBus is reassigned.
        subscribedBus = signalBus;
        signalBus.Subscribe<TutorialCompletedSignal>(OnTutorialCompleted);
        signalBus.Subscribe<ParkEvolvedSignal>(OnParkEvolved);
        signalBus.Subscribe<RateUsPromptedSignal>(OnRateUsPrompted);
        signalBus.Subscribe<FullScreenWindowSignal>(OnCloseWindowPopup);
        signalBus.Subscribe<AttractionBuildSignal>(OnAttaractionBuilded);
        signalBus.Subscribe<PurchaseCompletedSignal>(OnInAppSuccess);
        signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
    }

    private void Unsubscribe()
    {
        if (!isSubscribed || subscribedBus is not { } bus) return;
        bus.Unsubscribe<TutorialCompletedSignal>(OnTutorialCompleted);
        bus.Unsubscribe<ParkEvolvedSignal>(OnParkEvolved);
        bus.Unsubscribe<RateUsPromptedSignal>(OnRateUsPrompted);
        bus.Unsubscribe<FullScreenWindowSignal>(OnCloseWindowPopup);
        bus.Unsubscribe<AttractionBuildSignal>(OnAttaractionBuilded);
        bus.Unsubscribe<PurchaseCompletedSignal>(OnInAppSuccess);
        bus.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        isSubscribed = false;
        subscribedBus = null;
    }

    private void OnTutorialCompleted(TutorialCompletedSignal signal) => UpdateOffers();

    private void OnParkEvolved(ParkEvolvedSignal signal) => UpdateOffers();

    private void OnRateUsPrompted(RateUsPromptedSignal signal) => UpdateOffers();

    private void OnCloseWindowPopup(FullScreenWindowSignal signal)
    {
        if (!user.isNeedShowTrueNoAds) return;
        // Cleared before showing, so a signal raised while the offer opens cannot show it again.
        user.isNeedShowTrueNoAds = false;
        ShowSpecialOffer(TrueNoInterstitialId, false);
        UpdateOffers();
    }

    private void OnAttaractionBuilded(AttractionBuildSignal signal)
    {
        if (signal.attractionId == DragonFlyingId && park.CurrentParkState?.evolution == 1)
        {
            // Built at second 1000, the offer falls due at 1120; with no current park the test
            // above fails and nothing is scheduled.
            trueNoAdsDue = clock.Time + TrueNoAdsDelaySeconds;
            uiSystem.ShowCollectionOffersNotify("");
        }
        UpdateOffers();
    }

    private void OnInAppSuccess(PurchaseCompletedSignal signal)
    {
        if (mutableModel.GetUpgrade(NoAdsItem) is not null && HasActiveOffer(NoInterstitialsId))
            RemoveOffer(NoInterstitialsId);
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal)
    {
        // Zero means nothing is pending, and >= still catches a due second the clock skipped.
        if (trueNoAdsDue > 0 && clock.Time >= trueNoAdsDue)
        {
            trueNoAdsDue = 0;
            OnTrueNoAdsTimer();
        }
        ExpireDueOffers();
    }

    /// <summary>Finishes every active offer whose end has come; each is asked once per second, so a finish cannot repeat within it.</summary>
    public void ExpireDueOffers()
    {
        int now = clock.Time;
        // Ends of 0 (no running time) and -1 (discount over) never fall due: at 500, of 0, -1, 500
        // and 501 only 500 is taken. The list is a copy because FinishOffer changes the
        // dictionary.
        var due = user.activeSpecialOffers.Where(e => e.Value > 0 && now >= e.Value).Select(e => e.Key).ToList();
        if (due.Count == 0) return;
        // The outer Run delays settling until all are finished, so they share one save.
        Run(() =>
        {
            foreach (var id in due) FinishOffer(id);
        });
    }

    private void OnTrueNoAdsTimer()
    {
        if (bonus.hasGeneralManager || bonus.trueNoAds) return;
        user.isNeedShowTrueNoAds = true;
        // The flag stays set here, which lets OnCloseWindowPopup show the offer later.
        if (uiSystem.HasPopupVisible || uiSystem.HasMenuVisible) return;
        user.isNeedShowTrueNoAds = false;
        ShowSpecialOffer(TrueNoInterstitialId, false);
    }
}
