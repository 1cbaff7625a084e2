using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Shop;

/// <summary>The shop's decisions that need no window.</summary>
public static class ShopRules
{
    public const string EuroSuffix = " EUR";

    /// <summary>
    /// Placeholder tiles after the gem packs: the remainder of the count divided by three, not the number missing to a
    /// full row (seven packs give one, eight give two). Kept as the shop has always laid its grid out.
    /// </summary>
    public static int PlaceholderCount(int packs) => packs % 3;

    /// <summary>
    /// A pack's price: the store's price and currency when the store knows the product at a price other than 0;
    /// otherwise the pseudo-price in euros, and "-" for a product the store does not list with a pseudo-price of 0.
    /// </summary>
    public static string PriceText(StoreProduct? product, float pseudoprice)
    {
        if (product is { Price: not 0f }) return string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.Price, product.CurrencyCode);
        if (product is null && pseudoprice == 0f) return "-";
        return pseudoprice.ToString(CultureInfo.InvariantCulture) + EuroSuffix;
    }

    public const string BannerFallbackPrice = "4.99 EUR";

    /// <summary>
    /// The "any purchase" banner: for players who still see ads, were offered their removal and are in the groups
    /// that promote it.
    /// </summary>
    public static bool ShowsPurchaseBanner(bool noAds, bool interAdsShowsOffer, bool noAdsOfferShown, bool hasInterstitials) =>
        !noAds && interAdsShowsOffer && noAdsOfferShown && hasInterstitials;

    /// <summary>The banner's price: the store's price and currency, or a fixed quote when the store does not list the pack.</summary>
    public static string BannerPrice(StoreProduct? product) =>
        product is null ? BannerFallbackPrice : string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.Price, product.CurrencyCode);

    /// <summary>
    /// The list position (1 the top, 0 the end) that brings a section starting <paramref name="sectionTop"/> below the
    /// list's top to the top of the view; clamped where the list cannot scroll that far.
    /// </summary>
    public static float ScrollPositionOf(float sectionTop, float contentHeight, float viewHeight)
    {
        float range = contentHeight - viewHeight;
        return range <= 0 ? 1f : Math.Clamp(1f - sectionTop / range, 0f, 1f);
    }
}

/// <summary>One gem pack of the shop, or a disabled placeholder.</summary>
public sealed class InAppView : Component
{
    public CanvasGroup? canvasGroup;
    public GameObject? _mainObject;
    public GameObject? _disabledMainObject;
    public GameObject? _featuredlableObject;
    public CustomButton? _customButton;
    public Text? _amountText;
    public Text? _priceText;
    public Image? _iapIcon;
    public Text? _featuredText;

    [Inject] private IStoreService storeService = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private UiEffectsController effects = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;

    private bool buttonHooked;

    public IAPPermanentModel? InApp { get; private set; }

    public void SetInApp(IAPPermanentModel record)
    {
        InApp = record;
        if (_customButton is not null) _customButton.interactable = true;
        Hook(true);
    }

    public void SetDisable()
    {
        InApp = null;
        if (_customButton is not null) _customButton.interactable = false;
        Hook(false);
    }

    private void Hook(bool on)
    {
        if (_customButton is null || on == buttonHooked) return;
        if (on) _customButton.onClickedEvent += BuyInApp;
        else _customButton.onClickedEvent -= BuyInApp;
        buttonHooked = on;
    }

    public void Refresh()
    {
        _mainObject?.SetActive(true);
        _disabledMainObject?.SetActive(false);
        if (InApp is not { } record)
        {
            SetTexts("", "");
            _featuredlableObject?.SetActive(false);
            _iapIcon?.GameObject.SetActive(false);
            return;
        }
        if (_iapIcon is not null)
        {
            _iapIcon.GameObject.SetActive(true);
            _iapIcon.SpriteName = record.icon;
        }
        _featuredlableObject?.SetActive(false);
        if (record.featured.Length > 0)
        {
            if (_featuredText is not null) _featuredText.Value = GameLanguage.Text("UI/" + record.featured);
            _featuredlableObject?.SetActive(true);
        }
        SetTexts(record.amount.ToString("N0", GameLanguage.Culture), ShopRules.PriceText(storeService.FindProduct(record.sku), record.pseudoprice));
    }

    private void SetTexts(string amount, string price)
    {
        if (_amountText is not null) _amountText.Value = amount;
        if (_priceText is not null) _priceText.Value = price;
    }

    public void BuyInApp()
    {
        if (InApp is not { } record) return;
        // The store's confirm overlay is what the player waits at: a wait popup opened in the same frame would be
        // left behind under it, with nothing to close it.
        storeService.Buy(record, record.id, result => OnPurchaseAnswer(record, result));
    }

    private void OnPurchaseAnswer(IAPPermanentModel record, PurchaseResult result)
    {
        if (result == PurchaseResult.SUCCESS)
        {
            effects.ShowGemsExplosion();
            effects.AddGemsAnimated(record.amount, System.Numerics.Vector2.Zero);
            // A purchase may have brought an upgrade (a manager, the end of ads): every owned one is applied again.
            upgrades.ApplyAllUpgrades();
        }
        else if (result == PurchaseResult.ERROR) uiSystem.PopupsController?.ShowInfoPopup(false);
    }
}
