using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Offers;

/// <summary>A pack the week event sells: its offer, the id analytics and the tournament points know it by.</summary>
public sealed record EventPack(string OfferId, string AnalyticsId, string? PointsCapId = null)
{
    public string PointsId => AnalyticsId;
}

/// <summary>What the event's sale screens ask: the pack's price, the show report, and the purchase.</summary>
public interface IEventPacks
{
    /// <summary>Whether the balance sells the pack at all.</summary>
    bool Sells(EventPack pack);

    string PriceText(EventPack pack);

    /// <summary>The show report, once per pack.</summary>
    void SendShow(EventPack pack, string placement);

    /// <summary>Buys the pack; once the store says yes it is granted, reported and its points added, then <paramref name="onGranted"/> runs.</summary>
    void Buy(EventPack pack, Action onGranted);

    /// <summary>Retires an offer, so its buttons go.</summary>
    void Retire(string offerId);
}

/// <summary>The week event's packs: the golden ticket, the experience sets and the doubled income.</summary>
public class EventPacks : IEventPacks
{
    public const string EventName = "Event_1";
    public const string FirstPurchaseKey = "First_purchase_LTE_" + EventName;
    public const string PurchasePlacement = "SpecialOfferWindow";

    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private SpecialOffersSystem offers = null!;
    [Inject] private IStoreService store = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private IParkContext park = null!;
    [Inject] private AnalyticsController analytics = null!;

    private SpecialOfferPermanentModel? Offer(EventPack pack) => permanentModel.specialOffers.GetValueOrDefault(pack.OfferId);

    private IAPPermanentModel? Product(EventPack pack) => Offer(pack) is { } offer ? permanentModel.inApps.GetValueOrDefault(offer.inApp) : null;

    public bool Sells(EventPack pack) => Product(pack) is not null;

    public string PriceText(EventPack pack)
    {
        if (Product(pack) is not { } product) return "-";
        var found = store.FindProduct(product.sku);
        float price = found?.Price ?? product.pseudoprice;
        return string.Format(CultureInfo.InvariantCulture, "{0:0.00} {1}", price, found?.CurrencyCode ?? "EUR");
    }

    public void SendShow(EventPack pack, string placement) => SendOffer(pack, placement, "Show");

    public void Buy(EventPack pack, Action onGranted)
    {
        if (Offer(pack) is not { } offer || Product(pack) is not { } product)
        {
            Log.Warning($"{SpecialOffersSystem.Tag} the pack {pack.OfferId} is not sold");
            return;
        }
        // The pack is an offer: the store grants its contents once, on a confirmed success only.
        string description = Tarnwick.Game.Support.GameLanguage.Format("UI/STORE_CONFIRM_PACK",
            Tarnwick.Game.Support.GameLanguage.Text("OFFERS/" + offer.pack), PriceText(pack));
        store.BuyPack(product, description, pack.OfferId, () =>
        {
            analytics.SendEvent(AnalyticsEventType.FirstPurchaseLTE, new Dictionary<string, string> { ["LTE_name"] = EventName }, true, FirstPurchaseKey);
            offers.GetReward(offer, false);
            upgrades.ApplyAllUpgrades();
            SendOffer(pack, PurchasePlacement, "Purch");
            AddPoints(pack);
        }, result =>
        {
            if (result == PurchaseResult.SUCCESS) onGranted();
        });
    }

    public void Retire(string offerId) => offers.RemoveOffer(offerId);

    /// <summary>The pack's tournament points, capped by its own record or by the one it shares a cap with.</summary>
    public void AddPoints(EventPack pack)
    {
        var record = permanentModel.leaderboardPoints.GetValueOrDefault(pack.PointsId);
        if (record is null) return;
        var cap = permanentModel.leaderboardPoints.GetValueOrDefault(pack.PointsCapId ?? pack.PointsId) ?? record;
        int now = user.nonConsumablePoints.GetValueOrDefault(pack.PointsId) + record.points;
        user.nonConsumablePoints[pack.PointsId] = Math.Min(now, cap.maxPoints);
    }

    private void SendOffer(EventPack pack, string placement, string status)
    {
        var parameters = new Dictionary<string, string>
        {
            ["OfferId"] = pack.AnalyticsId,
            ["SKU"] = Product(pack)?.sku ?? "",
            ["Placement"] = placement,
            ["Status"] = status,
        };
        if (park.CurrentParkState?.IsEventIsland == true) parameters["LTE_name"] = EventName;
        analytics.SendEvent(AnalyticsEventType.Offer, parameters, true, pack.AnalyticsId + status);
    }
}
