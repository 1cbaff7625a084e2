using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Buying an offer's pack through the store, for the offer windows: the store's confirm overlay names the pack and its
/// price, and on a confirmed success the window's grant runs once. One purchase at a time: a press while one is open
/// is ignored, however often the window was opened.
/// </summary>
public sealed class OfferPurchase
{
    public const string Tag = "[Offers]";
    public const string EuroSuffix = " EUR";
    public const int MillisecondsPerSecond = 1000;

    private readonly IStoreService store;
    private readonly ParkPermanentModel permanentModel;
    private readonly UISystem ui;
    private bool pending;

    public OfferPurchase(IStoreService store, ParkPermanentModel permanentModel, UISystem ui)
    {
        this.store = store;
        this.permanentModel = permanentModel;
        this.ui = ui;
    }

    public bool IsPending => pending;

    /// <summary>The store product of the offer's pack; none when the balance names none.</summary>
    public IAPPermanentModel? ProductOf(SpecialOfferPermanentModel offer) => permanentModel.inApps.GetValueOrDefault(offer.inApp);

    /// <summary>The product identifier analytics reports.</summary>
    public string SkuOf(SpecialOfferPermanentModel offer) => ProductOf(offer)?.sku ?? "";

    /// <summary>The pack's price: the store's price and currency, else the pseudo-price in euros; "-" without a product.</summary>
    public string PriceOf(SpecialOfferPermanentModel offer)
    {
        if (ProductOf(offer) is not { } product) return "-";
        return PriceText(store.FindProduct(product.sku), product.pseudoprice);
    }

    public static string PriceText(StoreProduct? product, float pseudoprice)
    {
        if (product is { Price: not 0f }) return string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.Price, product.CurrencyCode);
        if (pseudoprice == 0f) return "-";
        return pseudoprice.ToString(CultureInfo.InvariantCulture) + EuroSuffix;
    }

    /// <summary>The purchase timer analytics reports: milliseconds left of a running end, else 0.</summary>
    public static long PurchTimer(int endTime, int now) => endTime >= 1 && endTime > now ? (long)(endTime - now) * MillisecondsPerSecond : 0;

    public const string EventName = "Event_1";

    /// <summary>The parameters of an offer's show or purchase report; the purchase timer only when above 0, the event's name
    /// only on the event island.</summary>
    public static Dictionary<string, string> ReportParameters(string? offerId, string? sku, string placement, string status, long purchTimer,
        bool eventIsland)
    {
        var parameters = new Dictionary<string, string>();
        if (offerId is not null) parameters["OfferId"] = offerId;
        if (sku is not null) parameters["SKU"] = sku;
        parameters["Placement"] = placement;
        parameters["Status"] = status;
        if (purchTimer > 0) parameters["PurchTimer"] = purchTimer.ToString(CultureInfo.InvariantCulture);
        if (eventIsland) parameters["LTE_name"] = EventName;
        return parameters;
    }

    /// <summary>
    /// Asks the store for the offer's pack; <paramref name="grant"/> runs once on a confirmed success, before
    /// <paramref name="onDone"/>. A cancel or a failure grants nothing; a failure tells the player, as the shop does.
    /// </summary>
    public void Buy(SpecialOfferPermanentModel offer, Action grant, Action<PurchaseResult>? onDone = null)
    {
        if (pending) return;
        if (ProductOf(offer) is not { } product)
        {
            Log.Error($"{Tag} the offer {offer.id} names no store product ({offer.inApp}); it cannot be bought");
            return;
        }
        pending = true;
        string description = GameLanguage.Format("UI/STORE_CONFIRM_PACK", GameLanguage.Text("OFFERS/" + offer.pack), PriceOf(offer));
        store.BuyPack(product, description, offer.id, grant, result =>
        {
            pending = false;
            if (result == PurchaseResult.ERROR) ui.PopupsController?.ShowInfoPopup(false);
            onDone?.Invoke(result);
        });
    }
}
