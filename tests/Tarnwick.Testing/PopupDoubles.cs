using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Testing;

/// <summary>
/// What the popups and the offline earnings window require that a UI rig has no real one of. Each stands still:
/// a clock at time 0, a storage that never saves, ads and boosters no player has touched, a player
/// who never reviewed and has no offers. Bind after the canvas is built (its reward flights are the real ones) and before it is injected.
/// </summary>
public static class PopupDoubles
{
    /// <summary>Binds each double the container does not have yet.</summary>
    public static void BindPopupDoubles(DiContainer container, UISystem ui)
    {
        var prefs = new Preferences(new MemoryPrefsStore());
        var bus = container.Resolve<SignalBus>();
        var park = container.Resolve<ParkSystem>();
        var random = new RandomService(1);
        ITrustedClock clock = container.TryResolve<ITrustedClock>() ?? new StoppedClock();
        if (!container.HasBinding<ITrustedClock>()) container.BindInstance(clock);
        if (!container.HasBinding<StorageController>()) container.BindInstance(NeverSavingStorage());
        if (!container.HasBinding<IRateUsStatus>()) container.BindInstance<IRateUsStatus>(new StoredRateUsStatus(prefs));
        if (!container.HasBinding<ISpecialOfferScreens>()) container.BindInstance<ISpecialOfferScreens>(new NoOffers());
        if (!container.HasBinding<Tarnwick.Game.Offers.IOfferRetirement>()) container.BindInstance<Tarnwick.Game.Offers.IOfferRetirement>(new NoOffersToRetire());
        // The boosters read no balance, as in a rig without one; the rig's tests bind their own balance later.
        var permanent = container.TryResolve<ParkPermanentModel>();
        if (!container.HasBinding<UiEffectsController>() && ui._uiEffectsController is { } effects) container.BindInstance(effects);
        if (!container.HasBinding<TutorialSystem>()) container.BindInstance(new TutorialSystem());
        if (!container.HasBinding<AdsManager>()) container.BindInstance(new AdsManager(prefs, clock, bus));
        if (!container.HasBinding<BoostersSystem>())
            container.BindInstance(new BoostersSystem(new BalloonAdsUpgradeSystem(permanent, park, bus, random),
                new AttractionsAdsUpgradeSystem(permanent, park, bus, random), new CheckoutAdsBoostSystem(permanent, park, bus, random), park));
        if (!container.HasBinding<VipSystem>()) container.BindInstance(new VipSystem());
        var noWeekEvent = new NoWeekEvent();
        if (!container.HasBinding<IWeekEventEnd>()) container.BindInstance<IWeekEventEnd>(noWeekEvent);
        if (!container.HasBinding<IWeekEventClosing>()) container.BindInstance<IWeekEventClosing>(noWeekEvent);
        if (!container.HasBinding<IEventPacks>()) container.BindInstance<IEventPacks>(new NoEventPacks());
        // The week event's award track and its payer are the game's own; they read the rig's park and player.
        if (!container.HasBinding<IAwardScreens>()) container.BindInstance<IAwardScreens>(ui);
        if (!container.HasBinding<AwardTrack>()) container.Bind<AwardTrack>().AsSingle();
        if (!container.HasBinding<AwardPayer>()) container.Bind<AwardPayer>().AsSingle();
        if (!container.HasBinding<WeekDoubleIncomeEnd>()) container.Bind<WeekDoubleIncomeEnd>().AsSingle();
        // The sign-in popup's account, on this rig's own preferences and no cloud.
        if (!container.HasBinding<IdentityLoginController>())
            container.BindInstance(new IdentityLoginController(new LocalIdentityLoginProvider(new ExtendedPlayerPrefs(prefs)), new NoCloudSaveStorage(), prefs));
        HudSettingsTasksDoubles.BindSplitTests(container);
        BindWeekEvent(container);
    }

    /// <summary>The week event's popups: a clock that stands before an event, and the real board over the tables the rig binds.</summary>
    private static void BindWeekEvent(DiContainer container)
    {
        if (!container.HasBinding<IWeekEventClock>()) container.BindInstance<IWeekEventClock>(new ClosedEventClock());
        if (!container.HasBinding<RandomService>()) container.BindInstance(new RandomService(1));
        if (!container.HasBinding<Tarnwick.Game.Meta.TournamentBoard>()) container.Bind<Tarnwick.Game.Meta.TournamentBoard>().AsSingle();
        // The board's rows fly the player's flag by the device's region, which no rig looks up.
        if (!container.HasBinding<Tarnwick.Game.Services.ICountryCodeSource>()) container.BindInstance<Tarnwick.Game.Services.ICountryCodeSource>(new UnknownRegion());
    }

    private sealed class UnknownRegion : Tarnwick.Game.Services.ICountryCodeSource
    {
        public string? CountryCode => null;
    }

    /// <summary>A day before the next week event, at time 0.</summary>
    private sealed class ClosedEventClock : IWeekEventClock
    {
        public const int Day = 86400;
        public int Time => 0;
        public int GetStartEventTime() => Day;
        public int GetEndWeekEvent() => Day * 4;
    }

    /// <summary>A storage the rig never starts: its object stays inactive, so it neither ticks nor saves on quit, and <c>CanSave</c> is false.</summary>
    private static StorageController NeverSavingStorage()
    {
        var go = new GameObject("NeverSavingStorage");
        go.SetActive(false);
        return go.AddComponent<StorageController>();
    }

    /// <summary>No event was played: nothing reached, nothing to pay.</summary>
    private sealed class NoWeekEvent : IWeekEventEnd, IWeekEventClosing
    {
        public int ReachedLevel => 0;
        public RewardSet Claim(LeaderboardAwardsModel? rank) => new();
        public bool HandOverWaitingAwards(LeaderboardAwardsModel? rankAward) => false;
        public void CloseEvent() { }
    }

    /// <summary>A balance that sells no event pack.</summary>
    private sealed class NoEventPacks : IEventPacks
    {
        public bool Sells(EventPack pack) => false;
        public string PriceText(EventPack pack) => "-";
        public void SendShow(EventPack pack, string placement) { }
        public void Buy(EventPack pack, Action onGranted) { }
        public void Retire(string offerId) { }
    }

    /// <summary>Offers for a player who has none: nothing is active and nothing opens.</summary>
    private sealed class NoOffersToRetire : Tarnwick.Game.Offers.IOfferRetirement
    {
        public void RemoveOffer(string offerId) { }
    }

    private sealed class NoOffers : ISpecialOfferScreens
    {
        public bool HasActiveOffer(string offerId) => false;
        public void ShowSpecialOffer(string offerId, bool isShop) { }
    }

    private sealed class StoppedClock : ITrustedClock
    {
        public int Time => 0;
        public int GetServerTimestamp() => 0;
        public int GetFirstEventTime() => 0;
    }
}
