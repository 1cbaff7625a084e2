/*
 * Registers the game's signal types on one bus in a single pass. Each type appears once, with a
 * choice made per signal: optionalSubscriber marks those that may be fired with nobody listening,
 * and the rest take the bus's default. The method keeps no state and only touches the bus it is
 * given.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.App;

/// <summary>Every signal of the game, declared once by the start scene right after it creates the bus.</summary>
public static class SignalCatalogue
{
    public static void DeclareAll(SignalBus bus)
    {
        // The end and the failure of an ad are declared without the flag, unlike its start.
        bus.DeclareSignal<AdShowEndedSignal>();
        bus.DeclareSignal<AdShowFailedSignal>();
        // Nothing needs to hear that an ad starts; the pause follows from the ads manager itself.
        bus.DeclareSignal<AdShowStartedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<TaskChangedSignal>();
        // This signal and five more below (balance loaded, suspended, park upgrade tutorial, game
        // started, money added) are also declared by PendingSignals.Declare; keep the flags equal.
        bus.DeclareSignal<ApplicationPauseSignal>();
        bus.DeclareSignal<BalanceLoadedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<VideoAdFinishedSignal>();
        bus.DeclareSignal<ApplicationSuspendedSignal>();
        bus.DeclareSignal<CampaignPurchasedSignal>();
        bus.DeclareSignal<ParkUpgradeLevelTutorialFinishedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<TutorialFinishedSignal>(optionalSubscriber: true);
        // Written with its namespace; it is a separate type from TutorialFinishedSignal above, and
        // each needs its own declaration.
        bus.DeclareSignal<Tarnwick.Game.Tutorial.TutorialCompletedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<GameStartedSignal>();
        bus.DeclareSignal<HireEmployeeSignal>(optionalSubscriber: true);
        bus.DeclareSignal<ParkEvolvedSignal>();
        bus.DeclareSignal<WindowHiddenSignal>(optionalSubscriber: true);
        bus.DeclareSignal<WindowOpenedSignal>(optionalSubscriber: true);
        // AttractionBuildingController listens to this to start a waiting show, but only between
        // its Initialize and its OnDestroy.
        bus.DeclareSignal<FullScreenWindowSignal>(optionalSubscriber: true);
        bus.DeclareSignal<WindowClosedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<TransitionWindowSignal>(optionalSubscriber: true);
        bus.DeclareSignal<MoneyAddedSignal>();
        // Spending money may go unheard, while MoneyAddedSignal and GemsSpendSignal are declared
        // without the flag.
        bus.DeclareSignal<MoneySpentSignal>(optionalSubscriber: true);
        bus.DeclareSignal<GemsSpendSignal>();
        bus.DeclareSignal<MoneyBurgersSignal>();
        bus.DeclareSignal<GarageMarketingUpgradedSignal>();
        bus.DeclareSignal<GarageUpgradedSignal>(optionalSubscriber: true);
        // The seven Demon signals from here on all carry the flag.
        bus.DeclareSignal<DemonBuyProductFinishedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<DemonBuyProductStartedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<DemonBuyTicketSignal>(optionalSubscriber: true);
        bus.DeclareSignal<DemonCheckoutStartedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<DemonCheckoutFinishedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<DemonPayInCheckoutSignal>(optionalSubscriber: true);
        bus.DeclareSignal<DemonSpawnedFromCarSignal>(optionalSubscriber: true);
        bus.DeclareSignal<AttractionUpgradedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<ConcertTabSelectedSignal>();
        bus.DeclareSignal<AttractionBuildSignal>();
        bus.DeclareSignal<LevelUpAttractionSignal>();
        // This type and SecondElapsedSignal are nested in the classes named before the dot, so
        // they are declared through them.
        bus.DeclareSignal<StorageController.SaveModelCreatedEvent>(optionalSubscriber: true);
        bus.DeclareSignal<AnticheatTimeController.SecondElapsedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<InfoPopupShownSignal>();
        bus.DeclareSignal<RewardedAdLoadedSignal>(optionalSubscriber: true);
        // The three booster signals (started, finished, dismissed) all go without the flag.
        bus.DeclareSignal<BoosterStartedSignal>();
        bus.DeclareSignal<BoosterFinishedSignal>();
        bus.DeclareSignal<BoosterDismissedSignal>();
        // AttractionBuildingController's other trigger: it starts a prepared show at once if no
        // menu or popup is visible.
        bus.DeclareSignal<AttractionVisualUpgradedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<PopupShownSignal>(optionalSubscriber: true);
        bus.DeclareSignal<PopupEventSignal>(optionalSubscriber: true);
        bus.DeclareSignal<RateUsPromptedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<SpecialOffersUpdatedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<UpdateWindowSignal>(optionalSubscriber: true);
        bus.DeclareSignal<LanguageChangedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<PurchaseCompletedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<TutorialChapterFinishedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<ProgressCountSignal>(optionalSubscriber: true);
    }
}
