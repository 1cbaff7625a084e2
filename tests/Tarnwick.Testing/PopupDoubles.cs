using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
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
/// who never reviewed. Bind after the canvas is built (its reward flights are the real ones) and before it is injected.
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
        // The boosters read no balance, as in a rig without one; the rig's tests bind their own balance later.
        var permanent = container.TryResolve<ParkPermanentModel>();
        if (!container.HasBinding<UiEffectsController>() && ui._uiEffectsController is { } effects) container.BindInstance(effects);
        if (!container.HasBinding<TutorialSystem>()) container.BindInstance(new TutorialSystem());
        if (!container.HasBinding<AdsManager>()) container.BindInstance(new AdsManager(prefs, clock, bus));
        if (!container.HasBinding<BoostersSystem>())
            container.BindInstance(new BoostersSystem(new BalloonAdsUpgradeSystem(permanent, park, bus, random),
                new AttractionsAdsUpgradeSystem(permanent, park, bus, random), new CheckoutAdsBoostSystem(permanent, park, bus, random), park));
        if (!container.HasBinding<VipSystem>()) container.BindInstance(new VipSystem());
        // The sign-in popup's account, on this rig's own preferences and no cloud.
        if (!container.HasBinding<IdentityLoginController>())
            container.BindInstance(new IdentityLoginController(new LocalIdentityLoginProvider(new ExtendedPlayerPrefs(prefs)), new NoCloudSaveStorage(), prefs));
        HudSettingsTasksDoubles.BindSplitTests(container);
    }

    /// <summary>A storage the rig never starts: its object stays inactive, so it neither ticks nor saves on quit, and <c>CanSave</c> is false.</summary>
    private static StorageController NeverSavingStorage()
    {
        var go = new GameObject("NeverSavingStorage");
        go.SetActive(false);
        return go.AddComponent<StorageController>();
    }

    private sealed class StoppedClock : ITrustedClock
    {
        public int Time => 0;
        public int GetServerTimestamp() => 0;
        public int GetFirstEventTime() => 0;
    }
}
