using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// A purchase button: shows a price in money or gems and follows whether the player can pay it. Its owner sets
/// <see cref="requiredPrice"/>, chooses <see cref="ShowAsNormal"/> or <see cref="ShowAsMaxReached"/>, calls
/// <see cref="Refresh"/> whenever the money or the price may have changed, and listens to the wrapped button.
/// </summary>
public class CustomButtonPriceReactive : Component
{
    [Inject] protected ParkSystem? parkSystem;
    [Inject] protected SpriteAtlasProvider? spriteAtlasProvider;
    [Inject] protected ParkBonusModel? parkBonusModel;

    public Text? _priceText;
    public CustomButton? customButton;
    public GameObject? _normalAreaObject;
    public GameObject? _adsAreaObject;
    public GameObject? _maxAreaObject;
    public CurrencyType currencyType;

    private double price;
    private bool isMaxReached;

    public bool IsMaxReached => isMaxReached;

    public double requiredPrice
    {
        get => price;
        set
        {
            price = value;
            UpdatePriceText();
        }
    }

    public bool interactable
    {
        get => customButton?.interactable ?? false;
        set
        {
            if (customButton is null) return;
            customButton.interactable = value;
            // A price that cannot be paid now reads grey.
            if (customButton.ImageButton is { } image) image.Greyscale = !value;
        }
    }

    public void ShowAsNormal()
    {
        isMaxReached = false;
        _maxAreaObject?.SetActive(false);
        _normalAreaObject?.SetActive(true);
        _adsAreaObject?.SetActive(false);
        Refresh();
    }

    public void ShowAsMaxReached()
    {
        isMaxReached = true;
        _maxAreaObject?.SetActive(true);
        _normalAreaObject?.SetActive(false);
        _adsAreaObject?.SetActive(false);
        interactable = false;
    }

    public void Refresh()
    {
        double money = parkSystem?.GetMoney() ?? 0;
        bool blocked = (currencyType == CurrencyType.Normal && money < price) || isMaxReached;
        bool adsPossible = _adsAreaObject is not null && !isMaxReached && parkBonusModel?.trueNoAds != true;
        if (blocked)
        {
            if (!adsPossible)
            {
                interactable = false;
                return;
            }
            _adsAreaObject!.SetActive(true);
            _normalAreaObject?.SetActive(false);
            interactable = true;
            return;
        }
        if (adsPossible)
        {
            _adsAreaObject!.SetActive(false);
            _normalAreaObject?.SetActive(true);
        }
        interactable = true;
    }

    /// <summary>A gem price as plain digits, "1500", as the shop's box tiles write the same price.</summary>
    public static string GemPriceText(double price) => price.ToString("0.###", GameLanguage.Culture);

    private void UpdatePriceText()
    {
        if (_priceText is not null)
            _priceText.Value = currencyType == CurrencyType.Premium
                ? "<sprite=4>" + GemPriceText(price)
                : SpriteAtlasProvider.GetCurrencySpriteTag(parkSystem?.CurrentParkState?.islandSuffix) + NumberTextFormatter.FormatMoneyShort(price);
        Refresh();
    }
}
