using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;

namespace Tarnwick.Game.Offers;

/// <summary>The store's answer to a purchase.</summary>
public enum PurchaseResult
{
    SUCCESS = 0,
    CANCELED = 1,
    ERROR = 2,
}

/// <summary>A product the store knows: its price and the currency code it is shown in.</summary>
public sealed record StoreProduct(string Sku, float Price, string CurrencyCode);

/// <summary>
/// The platform store as the shop sees it: prices by product and a purchase call. On success the store has
/// credited the purchase and raised <see cref="PurchaseCompletedSignal"/> before it answers.
/// </summary>
public interface IStoreService
{
    /// <summary>The product of a store id (the record's <c>sku</c>); null when the store does not know it.</summary>
    StoreProduct? FindProduct(string sku);

    /// <summary>
    /// Buys <paramref name="record"/>; the answer comes once, on the main thread. The overlay names gems by their
    /// amount and any other product by <paramref name="name"/> (the player's words for it).
    /// </summary>
    void Buy(IAPPermanentModel record, string placement, Action<PurchaseResult> onAnswer, string? name = null);

    /// <summary>
    /// Buys a pack whose contents the caller grants: the overlay asks with <paramref name="description"/>; a confirmed
    /// success runs <paramref name="grant"/> once and raises <see cref="PurchaseCompletedSignal"/> before the answer. A
    /// cancel or a failure grants nothing.
    /// </summary>
    void BuyPack(IAPPermanentModel product, string description, string placement, Action grant, Action<PurchaseResult> onAnswer);
}

/// <summary>What the simulated store answers when the player confirms a purchase.</summary>
public enum SimulatedOutcome
{
    Success,
    Cancel,
    Failure,
}

/// <summary>Settings of the local simulated store.</summary>
public sealed class SimulatedStoreSettings
{
    /// <summary>The answer to a confirmed purchase; the overlay's cancel button always cancels.</summary>
    public SimulatedOutcome Outcome { get; set; } = SimulatedOutcome.Success;

    /// <summary>The currency the store shows its prices in.</summary>
    public string CurrencyCode { get; set; } = "EUR";

    /// <summary>Prices by store id; without an entry a product is priced at its balance record's pseudo-price.</summary>
    public Dictionary<string, float> Prices { get; } = new(StringComparer.Ordinal);

    /// <summary>Store ids the store does not offer at all (the shop then shows the pseudo-price, or "-").</summary>
    public HashSet<string> Unlisted { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// The store of this game: there is no platform store, so a purchase asks the player in a confirm overlay and
/// answers as the settings say. A confirmed success credits the product once (gems through the park) and raises
/// <see cref="PurchaseCompletedSignal"/>; a cancel or a failure credits nothing. One purchase runs at a time.
/// </summary>
public sealed class SimulatedStore : IStoreService
{
    public const string Tag = "[STORE]";

    [Inject] private SimulatedStoreSettings settings = null!;
    [Inject(Optional = true, WhenAbsent = "products are priced only by the settings")] private ParkPermanentModel? permanentModel = null;
    [Inject(Optional = true, WhenAbsent = "a purchase cannot be credited, so it fails")] private IOfferPark? parkSystem = null;
    [Inject(Optional = true, WhenAbsent = "no overlay can ask the player, so purchases fail")] private UISystem? uiSystem = null;
    [Inject(Optional = true, WhenAbsent = "no purchase signal is raised")] private SignalBus? signalBus = null;
    [Inject(Optional = true, WhenAbsent = "products that grant a park upgrade cannot be credited, so they fail")] private ParkUpgradesSystem? upgradesSystem = null;
    [Inject] private ITrustedClock clock = null!;

    private Pending? pending;

    // A pack carries its own grant; a plain product is credited by the store.
    private sealed record Pending(IAPPermanentModel Record, Action<PurchaseResult> OnAnswer, Action? Grant = null);

    public bool IsPurchasing => pending is not null;

    public StoreProduct? FindProduct(string sku)
    {
        if (string.IsNullOrEmpty(sku) || settings.Unlisted.Contains(sku)) return null;
        if (settings.Prices.TryGetValue(sku, out float price)) return new StoreProduct(sku, price, settings.CurrencyCode);
        var record = permanentModel?.inApps.Values.FirstOrDefault(r => r.sku == sku);
        return record is null ? null : new StoreProduct(sku, record.pseudoprice, settings.CurrencyCode);
    }

    public void Buy(IAPPermanentModel record, string placement, Action<PurchaseResult> onAnswer, string? name = null) =>
        Ask(new Pending(record, onAnswer), DescribeProduct(record, name));

    public void BuyPack(IAPPermanentModel product, string description, string placement, Action grant, Action<PurchaseResult> onAnswer) =>
        Ask(new Pending(product, onAnswer, grant), description);

    private void Ask(Pending purchase, string description)
    {
        var record = purchase.Record;
        var onAnswer = purchase.OnAnswer;
        if (pending is not null)
        {
            Log.Warning(Tag + " a purchase is already open; " + record.id + " is refused");
            onAnswer(PurchaseResult.ERROR);
            return;
        }
        var popup = uiSystem?.PopupsController?.FindPopup<StorePurchasePopup>();
        if (popup is null)
        {
            Log.Warning(Tag + " no confirm overlay; " + record.id + " fails");
            onAnswer(PurchaseResult.ERROR);
            return;
        }
        pending = purchase;
        popup.Ask(description, Confirm, Cancel);
        uiSystem!.PopupsController!.ShowPopup(popup, uiSystem.PopupsController._defaultPopupInTime);
    }

    // Only gems are counted; a manager or a ride is no "1 gems".
    private string DescribeProduct(IAPPermanentModel record, string? name)
    {
        var product = FindProduct(record.sku);
        string price = product is null ? "-" : string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.Price, product.CurrencyCode);
        if (record.resource != UserIdModel.GemsResource)
            return string.Format(GameLanguageCulture, Support.GameLanguage.Text("UI/STORE_CONFIRM_PACK"), name ?? record.id, price);
        return string.Format(GameLanguageCulture, Support.GameLanguage.Text("UI/STORE_CONFIRM"), record.amount.ToString("N0", GameLanguageCulture), price);
    }

    private static CultureInfo GameLanguageCulture => Support.GameLanguage.Culture;

    /// <summary>The player confirmed: answer as the settings say.</summary>
    public void Confirm()
    {
        if (pending is not { } purchase) return;
        pending = null;
        var result = settings.Outcome switch
        {
            SimulatedOutcome.Success => (purchase.Grant is { } grant ? GrantPack(grant) : Credit(purchase.Record)) ? PurchaseResult.SUCCESS : PurchaseResult.ERROR,
            SimulatedOutcome.Cancel => PurchaseResult.CANCELED,
            _ => PurchaseResult.ERROR,
        };
        Log.Info(Tag + " " + purchase.Record.id + ": " + result);
        purchase.OnAnswer(result);
    }

    /// <summary>The player closed the overlay: nothing is bought.</summary>
    public void Cancel()
    {
        if (pending is not { } purchase) return;
        pending = null;
        Log.Info(Tag + " " + purchase.Record.id + ": " + PurchaseResult.CANCELED);
        purchase.OnAnswer(PurchaseResult.CANCELED);
    }

    private bool GrantPack(Action grant)
    {
        grant();
        signalBus?.TryFire(new PurchaseCompletedSignal());
        return true;
    }

    // Gems go to the balance; a product named after a park upgrade (the manager, the promo ride) is owned from now on.
    private bool Credit(IAPPermanentModel record)
    {
        if (parkSystem is not null && record.amount > 0 && record.resource == UserIdModel.GemsResource)
            parkSystem.AddGems(record.amount);
        else if (upgradesSystem is not null && permanentModel?.GetUpgrade(record.resource) is not null)
        {
            upgradesSystem.GrantFullUpgrade(record.resource);
            parkSystem?.RefreshUpgrades();
        }
        else
        {
            Log.Warning(Tag + " " + record.id + " cannot be credited here (" + record.resource + ")");
            return false;
        }
        upgradesSystem?.FinishPurchase(clock.Time, Tarnwick.Engine.Persistence.Prefs.Current);
        signalBus?.TryFire(new PurchaseCompletedSignal());
        return true;
    }
}
