using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Offers;

/// <summary>
/// Decides which special offers the player is shown and when: activates them by their conditions, runs their end and
/// discount times on the game clock, retires them, and grants what a bought offer holds. The state lives in the
/// player record. Every change settles in one pass per call: an operation that triggers another (a retirement that
/// updates, an update that retires) only marks the work, which the outermost call finishes before it returns.
/// </summary>
public partial class SpecialOffersSystem : ISpecialOfferScreens, IDisposable
{
    public const string Tag = "[Offers]";
    public const int ONE_HOUR = 3600;
    public const int Day = 86400;
    public const int TrueNoAdsDelaySeconds = 120;

    public const string NoInterstitialsId = "NoInterstitials";
    public const string TrueNoInterstitialId = "TrueNoInterstitial";
    public const string DailyMark = "Daily";
    public const string DragonFlyingId = "DRAGON_FLYING";
    public static readonly string[] CollectionOfferIds = ["Cars", "Burgers", "SkyDancer"];

    public const string WeekDoubleIncomeItem = "WEEK_DOUBLE_INCOME";
    public const string GemsItem = "HARD";
    public const string NoAdsItem = "NO_ADS";
    public const string TrueNoAdsItem = "TRUE_NO_ADS";
    public const string GeneralManagerItem = "GENERAL_MANAGER";
    public const string VipBoxItem = "VIP_BOX";
    public const string NormalBoxItem = "NORMAL_BOX";

    // A chain of retirements can only run as long as there are offers; this bounds a faulty table all the same.
    private const int MaxSettlePasses = 64;

    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private ParkMutableModel mutableModel = null!;
    [Inject] private SignalBus signalBus = null!;
    [Inject] private ParkBonusModel bonus = null!;
    [Inject] private SplitTestsManager splitTests = null!;
    [Inject] private StorageController storage = null!;
    [Inject] private IRateUsStatus rateUs = null!;
    [Inject] private TutorialSystem tutorials = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private UiEffectsController effects = null!;
    [Inject] private IOfferPark offerPark = null!;
    [Inject] private ISpecialOffersPark park = null!;
    [Inject] private ExtendedPlayerPrefs prefs = null!;

    private bool isSubscribed;
    private SignalBus? subscribedBus;
    // Game-clock second at which the deferred no-ads offer is due; 0 when none is pending.
    private int trueNoAdsDue;

    private int busy;
    private bool updateDue;
    private bool saveDue;

    public bool IsInitialized { get; private set; }

    /// <summary>Subscribes once to its signals, then brings the offers up to date.</summary>
    public virtual void Initialize()
    {
        Subscribe();
        IsInitialized = true;
        UpdateOffers();
    }

    public void Dispose()
    {
        Unsubscribe();
        trueNoAdsDue = 0;
    }

    // ---- reading -------------------------------------------------------------------------------

    /// <summary>The stored end time of an active offer, or 0.</summary>
    public int GetOfferTime(string offerId) => user.activeSpecialOffers.GetValueOrDefault(offerId);

    /// <summary>The balance record of <paramref name="offerId"/>; null (logged) when the balance has none.</summary>
    public SpecialOfferPermanentModel? GetOfferModel(string offerId)
    {
        if (permanentModel.specialOffers.TryGetValue(offerId, out var record)) return record;
        Log.Error($"{Tag} the balance has no offer {offerId}");
        return null;
    }

    public bool HasActiveOffer(string offerId) => user.activeSpecialOffers.ContainsKey(offerId);

    /// <summary>True while the offer is active, unbought and has less than an hour left.</summary>
    public bool IsShowCollectionOffersNotify(string offerId)
    {
        if (user.boughtSpecialOffers.Contains(offerId)) return false;
        if (!user.activeSpecialOffers.TryGetValue(offerId, out int end) || end <= 0) return false;
        int left = end - clock.Time;
        return left > 0 && left < ONE_HOUR;
    }

    /// <summary>The <paramref name="index"/>-th active HUD offer of this island that is not among <paramref name="exceptions"/>.</summary>
    public SpecialOfferPermanentModel? GetHudOffer(int index, IReadOnlyCollection<string> exceptions) =>
        ActiveOfThisIsland(r => r.isShowInHud && !exceptions.Contains(r.id)).ElementAtOrDefault(index);

    public int GetShopOffersCount() => ActiveOfThisIsland(r => r.isShowInShop).Count();

    public SpecialOfferPermanentModel? GetShopOffer(int index) => ActiveOfThisIsland(r => r.isShowInShop).ElementAtOrDefault(index);

    private string IslandSuffix => park.CurrentParkState?.islandSuffix ?? "";

    private IEnumerable<SpecialOfferPermanentModel> ActiveOfThisIsland(Func<SpecialOfferPermanentModel, bool> shown)
    {
        string suffix = IslandSuffix;
        foreach (var id in user.activeSpecialOffers.Keys.ToList())
            if (permanentModel.specialOffers.TryGetValue(id, out var record) && record.islandSuffix == suffix && shown(record))
                yield return record;
    }

    private static bool IsDaily(string id) => id.Contains(DailyMark, StringComparison.Ordinal);

    // ---- the passes ----------------------------------------------------------------------------

    /// <summary>Activates, discounts and retires offers as their conditions say, then tells the views.</summary>
    public void UpdateOffers() => Run(() => updateDue = true);

    /// <summary>Activates every offer of the balance whose conditions hold now.</summary>
    public void CheckNewOffers()
    {
        string suffix = IslandSuffix;
        foreach (var record in permanentModel.specialOffers.Values)
        {
            if (record.islandSuffix.Length > 0 && record.islandSuffix != suffix) continue;
            if (user.activeSpecialOffers.ContainsKey(record.id) || user.boughtSpecialOffers.Contains(record.id)) continue;
            if (!OfferAvailableBySplitTest(record.id)) continue;
            if (!Holds(record.activationConditions, record.activationValues, record.id)) continue;

            int end = 0;
            if (record.lifetime >= 1)
            {
                end = record.lifetime + (IsDaily(record.id) ? clock.GetMidnightTime() : clock.Time);
                if (IsDaily(record.id)) uiSystem.UpdateDailyOfferNotify(true);
            }
            if (record.stopActivationIds.All(upgrades.CanUpgrade))
                user.activeSpecialOffers[record.id] = end;
            else
                RemoveOffer(record.id);
        }
    }

    /// <summary>Starts the discount of every active offer without a running time whose discount conditions hold.</summary>
    public void CheckDiscount()
    {
        var started = new List<(string Id, int End)>();
        foreach (var (id, end) in user.activeSpecialOffers)
        {
            if (!permanentModel.specialOffers.TryGetValue(id, out var record) || record.discountTime == 0 || end != 0) continue;
            if (!Holds(record.discountConditions, record.discountValues, id)) continue;
            started.Add((id, clock.Time + record.discountTime));
        }
        foreach (var (id, end) in started)
        {
            user.activeSpecialOffers[id] = end;
            if (CollectionOfferIds.Contains(id)) uiSystem.ShowCollectionOffersNotify("");
        }
    }

    /// <summary>Retires every active offer one of whose stop upgrades is owned at its maximum.</summary>
    public void CheckRemoveOffers()
    {
        var stopped = user.activeSpecialOffers.Keys
            .Where(id => permanentModel.specialOffers.TryGetValue(id, out var record) && !record.stopActivationIds.All(upgrades.CanUpgrade))
            .ToList();
        foreach (var id in stopped) RemoveOffer(id);
    }

    /// <summary>Retires every offer of the balance that <paramref name="upgradeId"/> stops, active or not.</summary>
    public void FindAndRemoveOffer(string upgradeId) => Run(() =>
    {
        foreach (var record in permanentModel.specialOffers.Values.Where(r => r.stopActivationIds.Contains(upgradeId)).ToList())
            RemoveOffer(record.id);
    });

    private bool OfferAvailableBySplitTest(string id) =>
        id != NoInterstitialsId || splitTests.GetBehavior<NoInterAdsSplitTest>()?.HasInterstitial != false;

    private bool Holds(string[] conditions, string[] values, string offerId)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (!CheckCondition(conditions[i], i < values.Length ? values[i] : "", offerId)) return false;
        return true;
    }

    /// <summary>One activation or discount condition; a name the game does not know holds.</summary>
    public bool CheckCondition(string condition, string value, string offerId = "")
    {
        switch (condition)
        {
            case "OfferBought":
                return user.boughtSpecialOffers.Contains(value);
            case "ParkEvolved":
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int evolution))
                    return (park.CurrentParkState?.evolution ?? 0) >= evolution;
                return Malformed(condition, value, offerId);
            case "TrueNoAdsShowed":
                return prefs.GetBool(AdsManager.TrueNoAdsShownKey, false);
            case "NoAdsShowed":
                return prefs.GetBool(AdsManager.NoAdsShownKey, false);
            case "AttractionBuilded":
                return park.AttractionEverBeenBuilt(value);
            case "TutorialFinished":
                if (Enum.TryParse<TutorialType>(value, ignoreCase: true, out var type) && Enum.IsDefined(type))
                    return tutorials.IsTutorialCompleted(type);
                return Malformed(condition, value, offerId);
            case "HasReviewed":
                return rateUs.IsReviewed;
            default:
                return true;
        }
    }

    private readonly HashSet<string> reportedMalformed = new();

    private bool Malformed(string condition, string value, string offerId)
    {
        if (reportedMalformed.Add(offerId + "/" + condition + "/" + value))
            Log.Error($"{Tag} offer {offerId}: condition {condition} cannot read \"{value}\"; the offer stays off");
        return false;
    }

    // ---- retiring, finishing, granting ---------------------------------------------------------

    /// <summary>Retires an offer: its leaving entries run, it leaves the active list and is never activated again.</summary>
    public void RemoveOffer(string offerId) => Run(() =>
    {
        if (permanentModel.specialOffers.TryGetValue(offerId, out var record))
        {
            foreach (var entry in record.onRemoveItems)
            {
                if (entry == NoAdsItem && !bonus.noAds) AddProgress(NoAdsItem);
                upgrades.ApplyAllUpgrades();
            }
        }
        else Log.Error($"{Tag} the balance has no offer {offerId}; it is only marked retired");
        user.activeSpecialOffers.Remove(offerId);
        if (!user.boughtSpecialOffers.Contains(offerId)) user.boughtSpecialOffers.Add(offerId);
        updateDue = true;
        saveDue = true;
    });

    /// <summary>
    /// An offer's time ran out: a daily offer moves on to the next day and its bought marks clear, a timed offer is
    /// retired, an offer whose discount ended stays at its normal price. Only an active offer whose end has come
    /// is finished, so a HUD button, a shop card and the clock may all ask in the same second.
    /// </summary>
    public void FinishOffer(string offerId) => Run(() =>
    {
        if (!user.activeSpecialOffers.TryGetValue(offerId, out int end) || end <= 0 || clock.Time < end) return;
        if (!permanentModel.specialOffers.TryGetValue(offerId, out var record))
        {
            Log.Error($"{Tag} the balance has no offer {offerId}; it cannot be finished");
            return;
        }
        if (IsDaily(offerId))
        {
            uiSystem.UpdateDailyOfferNotify(true);
            user.boughtDailyOffers.Clear();
            user.activeSpecialOffers[offerId] = NextDailyEnd(record.lifetime);
            saveDue = true;
        }
        else if (record.lifetime != 0) RemoveOffer(offerId);
        else user.activeSpecialOffers[offerId] = -1;
        updateDue = true;
    });

    // Today's midnight plus the lifetime, moved on by whole days until it lies ahead, so a finished day never ends again at once.
    private int NextDailyEnd(int lifetime)
    {
        if (lifetime <= 0) return 0;
        int now = clock.Time;
        int end = clock.GetMidnightTime() + lifetime;
        if (end <= now) end += ((now - end) / Day + 1) * Day;
        return end;
    }

    /// <summary>
    /// Grants what a bought offer holds, once: a retired offer (or a daily one bought today) grants nothing again.
    /// Then the offer is retired (a daily one only marked bought).
    /// </summary>
    public void GetReward(SpecialOfferPermanentModel record, bool isHalf) => Run(() =>
    {
        bool daily = IsDaily(record.id);
        if (daily ? user.boughtDailyOffers.Contains(record.id) : user.boughtSpecialOffers.Contains(record.id))
        {
            Log.Warning($"{Tag} offer {record.id} was already granted; nothing is given again");
            return;
        }
        bool hideMenu = true;
        for (int i = 0; i < record.items.Length; i++)
        {
            int count = i < record.counts.Length ? record.counts[i] : 0;
            hideMenu &= GrantItem(record.items[i], count, isHalf);
        }
        if (hideMenu) uiSystem.HideCurrentMenu(null);
        if (daily)
        {
            user.boughtDailyOffers.Add(record.id);
            saveDue = true;
        }
        else RemoveOffer(record.id);
        updateDue = true;
    });

    // One content entry; false when a window takes over from the menu (the boxes).
    private bool GrantItem(string item, int count, bool isHalf)
    {
        switch (item)
        {
            case WeekDoubleIncomeItem:
                // The bought time counts whether or not the double income already runs: a pack that finds it off
                // switches it on, instead of losing the time.
                user.weekDoubleTime = Math.Max(clock.Time, user.weekDoubleTime) + count;
                if (!bonus.weekDoubleIncome && permanentModel.GetUpgrade(WeekDoubleIncomeItem) is not null)
                    upgrades.GrantFullUpgrade(WeekDoubleIncomeItem);
                return true;
            case GemsItem:
                int gems = isHalf ? count / 2 : count;
                offerPark.AddGems(gems);
                effects.ShowGemsExplosion();
                effects.AddGemsAnimated(gems, Vector2.Zero);
                return true;
            case NoAdsItem:
                if (!bonus.noAds)
                {
                    AddProgress(NoAdsItem);
                    RemoveOffer(NoInterstitialsId);
                }
                return true;
            case TrueNoAdsItem:
                if (!bonus.trueNoAds)
                {
                    AddProgress(TrueNoAdsItem);
                    RemoveOffer(NoInterstitialsId);
                    RemoveOffer(TrueNoInterstitialId);
                }
                return true;
            case GeneralManagerItem:
                if (!bonus.hasGeneralManager) AddProgress(GeneralManagerItem);
                return true;
            case VipBoxItem:
                OpenBoxes(count, true);
                return false;
            case NormalBoxItem:
                OpenBoxes(count, false);
                user.openedContainers += count;
                return false;
            default:
                upgrades.GrantFullUpgrade(item);
                return true;
        }
    }

    private void AddProgress(string upgradeId) =>
        mutableModel.AddUpgrade(upgradeId, new ParkUpgradeProgress { upgradeId = upgradeId, level = 1 });

    /// <summary>Opens a series of boxes in the figure window.</summary>
    protected virtual void OpenBoxes(int count, bool isVip) =>
        Log.Warning($"{Tag} {count} {(isVip ? "VIP" : "normal")} boxes of an offer wait for the figure window's series");

    // ---- settling ------------------------------------------------------------------------------

    // Runs one operation; the outermost call then settles what the operations marked: the passes until nothing
    // changes, the views, and one save.
    private void Run(Action body)
    {
        busy++;
        try { body(); }
        finally { busy--; }
        if (busy == 0) Settle();
    }

    private void Settle()
    {
        busy++;
        bool updated = false;
        try
        {
            DropUnknownOffers();
            for (int pass = 0; updateDue && pass < MaxSettlePasses; pass++)
            {
                updateDue = false;
                updated = true;
                CheckNewOffers();
                CheckDiscount();
                CheckRemoveOffers();
            }
            if (updateDue)
            {
                updateDue = false;
                Log.Error($"{Tag} the offers kept changing for {MaxSettlePasses} passes; the rest waits for the next update");
            }
            if (updated) uiSystem.UpdateOffers();
        }
        finally { busy--; }
        if (saveDue)
        {
            saveDue = false;
            storage.Save();
        }
        if (updated) signalBus.TryFire(new SpecialOffersUpdatedSignal());
    }

    // A save may hold offers this balance no longer has: each is dropped with one line.
    private void DropUnknownOffers()
    {
        var unknown = user.activeSpecialOffers.Keys.Where(id => !permanentModel.specialOffers.ContainsKey(id)).ToList();
        foreach (var id in unknown)
        {
            user.activeSpecialOffers.Remove(id);
            Log.Warning($"{Tag} the saved offer {id} is not in the balance; dropped");
            saveDue = true;
        }
    }

    // ---- the screens the ad layer opens --------------------------------------------------------

    /// <summary>Opens the offer <paramref name="offerId"/> with its store product.</summary>
    public void ShowSpecialOffer(string offerId, bool isShop)
    {
        if (GetOfferModel(offerId) is not { } record) return;
        if (!permanentModel.inApps.TryGetValue(record.inApp, out var product))
        {
            Log.Error($"{Tag} offer {offerId} names the product {record.inApp}, which the store table lacks");
            return;
        }
        uiSystem.ShowSpecialOffer(record, product, isShop);
    }
}
