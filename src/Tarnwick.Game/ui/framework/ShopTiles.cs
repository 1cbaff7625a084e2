/*
 * Works out the shop's prices, banner and scroll position as pure calculations, and drives two
 * kinds of tile: gem packs and figure containers. A tile needs its record first, through SetInApp
 * or SetContainer; Refresh then paints from the stored record, and gem packs take their price text
 * from ShopRules. A click on a gem pack goes to the store, whose answer comes back through a
 * callback, while a click on a container only opens its info window. Containers also update on the
 * second-elapsed signal, but only between SubscribeToEvents and UnSubscribeToEvents. The injected
 * services may be absent, so the code that uses them tests for null or falls back to a default.
 */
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

namespace Tarnwick.Game.UI.Framework;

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
        // The pattern fails both for a null product and for a listed price of 0, so either one
        // moves on to the pseudo-price.
        if (product is { Price: not 0f }) return string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.Price, product.CurrencyCode);
        // The dash is for unlisted products only: one listed at price 0 with a pseudo-price of 0
        // passes this test and reads "0 EUR".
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
        // The distance the list can scroll. With content 3000 and view 1000 it is 2000, so a
        // section at 500 gives 1 - 0.25 = 0.75, and one at 2500 gives -0.25, clamped to 0.
        float range = contentHeight - viewHeight;
        // Content that fits the view leaves no range; answering 1 (the top) here also avoids a
        // division by zero.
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

    [Inject(Optional = true, WhenAbsent = "the packs show as unavailable")] private IStoreService? storeService = null;
    [Inject(Optional = true, WhenAbsent = "no loading or error popup")] private UISystem? uiSystem = null;
    [Inject(Optional = true, WhenAbsent = "the gems arrive without a flight")] private UiEffectsController? effects = null;
    [Inject(Optional = true, WhenAbsent = "bought upgrades are not applied again")] private ParkUpgradesSystem? upgrades = null;

    /// <summary>
    /// True while BuyInApp is attached to the button. It keeps the handler attached at most once,
    /// so one click starts one purchase.
    /// </summary>
    private bool buttonHooked;

    public IAPPermanentModel? InApp { get; private set; }

    /// <summary>
    /// Stores the record without painting it; the texts and icon change at the next Refresh. Giving
    /// the tile another pack needs no new hook, because BuyInApp reads InApp at the moment of the
    /// click.
    /// </summary>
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
        // Without a button the flag stays as it was, so a later call can still attach the handler
        // once the button is set.
        if (_customButton is null || on == buttonHooked) return;
        if (on) _customButton.onClickedEvent += BuyInApp;
        else _customButton.onClickedEvent -= BuyInApp;
        buttonHooked = on;
    }

    public void Refresh()
    {
        // Which of the two objects shows depends on the store service, not on the record. A tile
        // without a record is marked by its blank texts and hidden icon instead.
        _mainObject?.SetActive(storeService is not null);
        _disabledMainObject?.SetActive(storeService is null);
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
        // Hidden first and shown again only for a record with a featured key, so a reused tile
        // does not keep the label of its previous pack.
        _featuredlableObject?.SetActive(false);
        if (record.featured.Length > 0)
        {
            if (_featuredText is not null) _featuredText.Value = GameLanguage.Text("UI/" + record.featured);
            _featuredlableObject?.SetActive(true);
        }
        // The amount is grouped in the player's language, while the price is formatted
        // invariantly. Without a store the product is null, which leaves the pseudo-price or the
        // dash.
        SetTexts(record.amount.ToString("N0", GameLanguage.Culture), ShopRules.PriceText(storeService?.FindProduct(record.sku), record.pseudoprice));
    }

    private void SetTexts(string amount, string price)
    {
        if (_amountText is not null) _amountText.Value = amount;
        if (_priceText is not null) _priceText.Value = price;
    }

    public void BuyInApp()
    {
        if (InApp is not { } record || storeService is null) return;
        // The loading popup goes up before the request, so that even an immediate answer finds it
        // there to hide.
        uiSystem?.PopupsController?.ShowLoadingPopup(false);
        // The callback captures the clicked record, so the answer is handled for that pack even if
        // the tile has been given another one meanwhile.
        storeService.Buy(record, record.id, result => OnPurchaseAnswer(record, result));
    }

    private void OnPurchaseAnswer(IAPPermanentModel record, PurchaseResult result)
    {
        // Must come before the branches: hiding the current popup after the error popup is shown
        // could close the error instead of the loading popup. A result other than SUCCESS or ERROR
        // does nothing more than this.
        uiSystem?.PopupsController?.HideCurrentPopup();
        if (result == PurchaseResult.SUCCESS)
        {
            effects?.ShowGemsExplosion();
            effects?.AddGemsAnimated(record.amount, System.Numerics.Vector2.Zero);
            // A purchase may have brought an upgrade (a manager, the end of ads): every owned one is applied again.
            upgrades?.ApplyAllUpgrades();
        }
        else if (result == PurchaseResult.ERROR) uiSystem?.PopupsController?.ShowInfoPopup(false);
    }
}

/// <summary>One figure container of the shop: its name, look, price or free text, and the free container's countdown.</summary>
public sealed class ContainerView : Component
{
    /// <summary>
    /// The ids are matched exactly, including case. An id outside these three gets no look from
    /// SetContainer, and PriceText prices every id other than NormalBox by the VIP rule.
    /// </summary>
    public const string VideoBox = "videoBox";
    public const string NormalBox = "normalBox";
    public const string VipBox = "VIPBox";

    public CanvasGroup? _canvasGroup;
    public Text? _nameText;
    public CustomButton? _customButton;
    public Image? _background;
    public Image? _container;
    public Text? _price;
    public GameObject? _timerObject;
    public Text? _timer;
    public GameObject? _buttonArreaObject;
    public GameObject? _videoObject;
    public GameObject? _adsIconObject;
    public string _freeBackground = UiIcons.ButtonGreen;
    public string _commonBackground = UiIcons.PanelDark;
    public string _vipBackground = UiIcons.Panel;
    public string _commonContainer = UiIcons.NormalBox;
    public string _vipContainer = UiIcons.VipBox;

    [Inject(Optional = true, WhenAbsent = "the box's button opens nothing")] private UISystem? uiSystem = null;
    [Inject(Optional = true, WhenAbsent = "every tutorial counts as not done")] private TutorialSystem? tutorialSystem = null;
    [Inject(Optional = true, WhenAbsent = "the collection runs its control variant")] private SplitTestsManager? splitTestsManager = null;
    [Inject(Optional = true, WhenAbsent = "no box was ever opened")] private UserIdModel? userIdModel = null;
    [Inject(Optional = true, WhenAbsent = "the clock stands at 0")] private AnticheatTimeController? clock = null;
    [Inject(Optional = true, WhenAbsent = "the countdown does not tick")] private SignalBus? signalBus = null;
    [Inject(Optional = true, WhenAbsent = "the default balance")] private ParkPermanentModel? permanentModel = null;

    private bool subscribed;

    public ContainerPermanentModel? Container { get; private set; }
    public CanvasGroup? CanvasGroup => _canvasGroup;

    private CollectionsUpgradeSplitTest? SplitTest => splitTestsManager?.GetBehavior<CollectionsUpgradeSplitTest>();
    private bool HasFreeContainer => SplitTest?.HasFreeContainer == true;
    private int FreeTime => SplitTest is { } test && permanentModel is not null ? test.GetFreeTime(permanentModel.Balance) : 0;
    private int Now => clock?.Time ?? 0;
    private int LastOpened => userIdModel?.lastOpenedContainerTime ?? 0;
    private int FreeVipAt => permanentModel?.Balance.freeVIPContainer ?? 0;
    /// <summary>
    /// A last opening below 1 counts as never opened. The comparison is strict: opened at 1000 with
    /// a free time of 600, the box is still waiting at 1600 and ready at 1601.
    /// </summary>
    private bool IsFreeReady => LastOpened >= 1 && LastOpened + FreeTime < Now;
    private bool IsTutorialDone => tutorialSystem?.IsFirstBoxTaken == true;

    public void SetContainer(ContainerPermanentModel container)
    {
        Container = container;
        // Resets a reused tile: the normal and VIP cases do not set this themselves, so a tile
        // that last held a waiting video box would stay disabled.
        SetInteractable(true);
        switch (container.id)
        {
            case VideoBox:
                SetLook(_freeBackground, _commonContainer);
                _timerObject?.SetActive(!IsFreeReady);
                _buttonArreaObject?.SetActive(IsFreeReady);
                // Until the tutorial's first box is taken, the video box can be clicked whatever
                // its countdown says.
                SetInteractable(IsFreeReady || !IsTutorialDone);
                break;
            case NormalBox:
                ShowPlainLook(_commonBackground, _commonContainer);
                break;
            case VipBox:
                ShowPlainLook(_vipBackground, _vipContainer);
                break;
        }
        // Runs after the look is set because it can override the timer's visibility and, when the
        // timer ends up hidden, repaint the whole tile through Refresh.
        UpdateFreeTimer(true);
        SetName();
    }

    private void ShowPlainLook(string background, string box)
    {
        SetLook(background, box);
        _timerObject?.SetActive(false);
        _buttonArreaObject?.SetActive(true);
    }

    private void SetLook(string background, string box)
    {
        if (_background is not null) _background.SpriteName = background;
        if (_container is not null) _container.SpriteName = box;
    }

    private void SetInteractable(bool on)
    {
        if (_customButton is not null) _customButton.interactable = on;
    }

    private void SetName()
    {
        if (_nameText is not null && Container is not null) _nameText.Value = GameLanguage.Text("UI/" + Container.name);
    }

    public bool IsInteractable => _customButton?.interactable == true;

    public void Refresh()
    {
        if (Container is not { } container) return;
        SetName();
        if (container.id == VideoBox)
        {
            // Passing false stops UpdateFreeTimer from calling Refresh back, which would recurse
            // without end for a video box. It must also run before the visibility lines below,
            // since it hides the timer on any box but the normal one.
            UpdateFreeTimer(false);
            _price?.GameObject.SetActive(false);
            bool counting = IsTutorialDone && !IsFreeReady;
            _timerObject?.SetActive(counting);
            _buttonArreaObject?.SetActive(!counting);
            _videoObject?.SetActive(true);
            _adsIconObject?.SetActive(IsTutorialDone);
            SetInteractable(IsFreeReady || !IsTutorialDone);
            return;
        }
        _price?.GameObject.SetActive(true);
        _timerObject?.SetActive(false);
        _videoObject?.SetActive(false);
        _buttonArreaObject?.SetActive(true);
        if (_price is not null) _price.Value = PriceText(container);
    }

    /// <summary>The gem price of a box, or the free text.</summary>
    public string PriceText(ContainerPermanentModel container)
    {
        var test = SplitTest;
        // The normal box is free only while the tutorial's first box is not yet taken and the
        // split test offers no free container. Without a split test the price is the container's
        // own cost.
        if (container.id == NormalBox)
            return IsTutorialDone || HasFreeContainer ? GemPrice(test?.GetNormalBoxPrice(container) ?? container.cost) : FreeText;
        int opened = userIdModel?.openedContainers ?? 0;
        // The VIP box costs gems until the opened count reaches the balance's threshold: with a
        // threshold of 3, a count of 2 shows the price and 3 shows the free text. A threshold of 0
        // makes it free from the start.
        return opened < FreeVipAt ? GemPrice(test?.GetVIPBoxPrice(container) ?? container.cost) : FreeText;
    }

    private static string GemPrice(int price) => "<sprite=4> " + price.ToString(CultureInfo.InvariantCulture);

    private static string FreeText
    {
        get
        {
            string text = GameLanguage.Text("UI/UI_MAIN_FREE");
            // Getting the key itself back is taken as a missing translation, and an empty text is
            // shown rather than the raw key.
            return text == "UI/UI_MAIN_FREE" ? string.Empty : text;
        }
    }

    public void UpdateFreeTimer(bool allowRefresh)
    {
        if (!HasFreeContainer || LastOpened < 1 || Container is null) return;
        // Zero still counts as waiting, in step with IsFreeReady: opened at 1000 with a free time
        // of 600, time 1600 leaves 0 and 1601 leaves -1.
        int remaining = LastOpened + FreeTime - Now;
        _timerObject?.SetActive(remaining >= 0 && Container.id == NormalBox);
        // A missing timer object counts as hidden too. For a video box the line above has just
        // hidden the timer, so this Refresh is what brings its countdown back.
        if (_timerObject?.ActiveSelf != true && allowRefresh) Refresh();
        // The remainder is negative once the wait is over, so it is held at 0 for the text.
        if (_timer is not null) _timer.Value = FormatUtils.FormatDurationShort(Math.Max(0, remaining), 3, TimeUnit.SECOND, TimeUnit.DAY);
    }

    public void OnBuyContainer()
    {
        if (Container is not null) uiSystem?.ShowPackInfoWindow(Container);
    }

    public void SubscribeToEvents()
    {
        // Subscribing again first drops the old handlers, so a tick or a click is not handled
        // twice.
        if (subscribed) UnSubscribeToEvents();
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        if (_customButton is not null) _customButton.onClickedEvent += OnBuyContainer;
        subscribed = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!subscribed) return;
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        if (_customButton is not null) _customButton.onClickedEvent -= OnBuyContainer;
        subscribed = false;
    }

    /// <summary>
    /// Allows the refresh, so the tick on which a normal box's countdown runs out also repaints its
    /// price and button.
    /// </summary>
    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal) => UpdateFreeTimer(true);
}
