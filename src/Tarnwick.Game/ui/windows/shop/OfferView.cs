/*
 * Shows one special offer as a shop card and keeps its price, discount and countdown current.
 * Build creates the objects and binds them; SetOffer then stores the offer, hooks the button once
 * and fills the card through Refresh and SetData. SetData ends in UpdateTime, which can call
 * SetData again when finishing an expired offer gives it a new end time. A tap goes to BuyOffer,
 * which opens the offer's window and buys nothing itself.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Shop;

/// <summary>
/// One active offer in the shop: its picture, name, what it holds, its label and price, and while its discount runs
/// the discount mark, the old price and the time left. A tap opens the offer's window; the special offer window
/// then returns to the shop. An offer whose time has come is finished by its card as by its HUD button. A daily pack
/// bought today shows "Purchased" on a grey price, as the daily offers window does, until the daily reset.
/// </summary>
public sealed class OfferView : Component
{
    public const string NamePrefix = "OfferView";
    public static readonly Vector2 CellSize = new(960, 300);
    /// <summary>
    /// Only the text of the mark. The fraction used for the old price is a separate literal in
    /// SetData, 0.4 beside this text and 0.5 beside the gems one, so change them together.
    /// </summary>
    public const string DiscountText = "-40%";
    public const string GemsDiscountText = "-50%";
    public const string GemsCountTerm = "UI/CRYSTALS_COUNT";
    public const string PurchasedTerm = "UI/PURCHASED";

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required CanvasGroup CanvasGroup { get; init; }
        public required CustomButton Button { get; init; }
        public required Image Background { get; init; }
        public required Image OfferIcon { get; init; }
        public required Text Name { get; init; }
        public required Text Description { get; init; }
        public required Text Label { get; init; }
        public required Text Amount { get; init; }
        public required Image GemsIcon { get; init; }
        public required Image PriceButton { get; init; }
        public required Text Price { get; init; }
        public required GameObject OldPriceObject { get; init; }
        public required Text OldPrice { get; init; }
        public required GameObject DiscountObject { get; init; }
        public required Text Discount { get; init; }
        public required Text Timer { get; init; }
    }

    [Inject] private IHudOffers offers = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private ITrustedClock clock = null!;
    [Inject] private IStoreService store = null!;
    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private UserIdModel userIdModel = null!;

    /// <summary>
    /// Null until Bind; most members go through Bound, which throws in that case rather than
    /// failing later on a null part.
    /// </summary>
    private Parts? parts;
    private bool hooked;
    /// <summary>
    /// End of the offer's time on the same scale as clock.Time, in seconds, as last read by
    /// SetData. A value below 1 means there is no countdown.
    /// </summary>
    private int endTime;

    private Parts Bound => parts ?? throw new InvalidOperationException(nameof(OfferView) + " was never bound to its parts");

    public SpecialOfferPermanentModel? Offer { get; private set; }
    /// <summary>
    /// Null when there is no offer or its inApp key is unknown; the price then shows as "-".
    /// </summary>
    public IAPPermanentModel? Product { get; private set; }
    /// <summary>
    /// Worked out by SetData and not re-evaluated as the clock runs, so it changes only when the
    /// card is refilled.
    /// </summary>
    public bool IsDiscount { get; private set; }
    public string OfferId => Offer?.id ?? "";
    public CanvasGroup CanvasGroup => Bound.CanvasGroup;
    public string TimerText => Bound.Timer.Value;
    public string PriceText => Bound.Price.Value;
    /// <summary>The card's daily pack was bought today.</summary>
    public bool IsBought => Offer is { windowType: WindowType.DailyOffers } offer && userIdModel.boughtDailyOffers.Contains(offer.id);
    public bool IsTimerShown => Bound.Timer.GameObject.ActiveSelf;

    public void Bind(Parts bound) => parts = bound;

    /// <summary>Builds an empty card under <paramref name="parent"/>.</summary>
    public static OfferView Build(Transform parent, int index)
    {
        var rect = UiFactory.Rect(NamePrefix + index, parent, Vector2.Zero, Vector2.Zero, CellSize);
        var group = UiFactory.Group(rect);
        var button = UiFactory.Button(rect, UiIcons.OfferCard);
        var icon = UiFactory.Image("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(30, -10), new Vector2(190, 190), UiIcons.OfferGift);
        // Created after the icon so that the mark draws over the picture's upper left corner.
        var discount = UiFactory.Rect("Discount", rect.Transform, Vector2.Zero, new Vector2(16, 16), new Vector2(130, 56));
        UiFactory.Image(discount, UiIcons.ButtonRed);
        var discountText = UiFactory.Text(UiFactory.Stretch("Text", discount.Transform, 4f), DiscountText, 34f);
        var name = UiFactory.Text("Name", rect.Transform, Vector2.Zero, new Vector2(250, 24), new Vector2(420, 70), "", 44f, TextAnchor.MiddleLeft);
        var label = UiFactory.Rect("Label", rect.Transform, new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(240, 56));
        UiFactory.Image(label, UiIcons.ButtonBlue);
        // The text is a child of its coloured plate; SetData relies on that when it hides the
        // plate through the text's parent.
        var labelText = UiFactory.Text(UiFactory.Stretch("Text", label.Transform, 4f), "", 32f);
        var description = UiFactory.Text("Description", rect.Transform, Vector2.Zero, new Vector2(250, 100), new Vector2(420, 100), "", 32f,
            TextAnchor.UpperLeft, UiFactory.MutedTextColor);
        var gems = UiFactory.Image("GemsIcon", rect.Transform, Vector2.Zero, new Vector2(250, 214), new Vector2(56, 56), UiIcons.Gem);
        var amount = UiFactory.Text("Amount", rect.Transform, Vector2.Zero, new Vector2(316, 210), new Vector2(354, 64), "", 38f, TextAnchor.MiddleLeft);
        var timer = UiFactory.Text("Timer", rect.Transform, new Vector2(1f, 0f), new Vector2(-24, 90), new Vector2(240, 50), "", 34f,
            TextAnchor.MiddleCenter, new Color(1f, 0.5f, 0.4f));
        // Sits just above the price: the button reaches 124 up from the card's bottom edge and
        // this text starts at 130.
        var oldPrice = UiFactory.Text("OldPrice", rect.Transform, new Vector2(1f, 1f), new Vector2(-24, -130), new Vector2(240, 44), "", 30f,
            TextAnchor.MiddleCenter, UiFactory.MutedTextColor);
        var price = UiFactory.Rect("PriceButton", rect.Transform, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(240, 100));
        var priceButton = UiFactory.Image(price, UiIcons.ButtonGreen);
        var priceText = UiFactory.Text(UiFactory.Stretch("Price", price.Transform, 10f), "", 40f);
        var view = rect.GameObject.AddComponent<OfferView>();
        view.Bind(new Parts
        {
            CanvasGroup = group,
            Button = button,
            Background = button.ImageButton ?? throw new InvalidOperationException("a button has its image"),
            OfferIcon = icon,
            Name = name,
            Description = description,
            Label = labelText,
            Amount = amount,
            GemsIcon = gems,
            PriceButton = priceButton,
            Price = priceText,
            OldPriceObject = oldPrice.GameObject,
            OldPrice = oldPrice,
            DiscountObject = discount.GameObject,
            Discount = discountText,
            Timer = timer,
        });
        return view;
    }

    /// <summary>Stores the offer the card shows, or none, and fills it.</summary>
    public void SetOffer(SpecialOfferPermanentModel? offer)
    {
        // May be called again with another offer, since Hook subscribes only once. With null the
        // button stops reacting and Refresh leaves the texts as they are.
        Offer = offer;
        Product = offer is null ? null : permanentModel.inApps.GetValueOrDefault(offer.inApp);
        Bound.Button.interactable = offer is not null;
        Hook();
        Refresh();
    }

    public void Refresh()
    {
        if (Offer is { } offer) SetData(offer);
    }

    private void SetData(SpecialOfferPermanentModel offer)
    {
        endTime = offers.GetOfferTime(offer.id);
        // A discount needs an end time in the future and a discountTime of its own. With endTime
        // 1000, clock 940 and discountTime 600 it runs; with discountTime 0 it does not, though
        // UpdateTime still shows the 60 seconds left.
        IsDiscount = endTime >= 1 && offer.discountTime >= 1 && endTime - clock.Time > 0;
        var p = Bound;
        p.Name.Value = GameLanguage.Text("OFFERS/" + offer.name);
        p.Description.Value = GameLanguage.Text("OFFERS/" + DescriptionTerm(offer));
        p.Label.Value = offer.label.Length > 0 ? GameLanguage.Text("OFFERS/" + offer.label) : "";
        // Switches off the plate behind the label, not just the text, so no empty blue box
        // remains.
        p.Label.GameObject.Transform.Parent!.GameObject.SetActive(offer.label.Length > 0);
        // The gem parts are reset first, because the card may have shown a gem offer before.
        p.Amount.Value = "";
        p.GemsIcon.GameObject.SetActive(false);
        p.Discount.Value = DiscountText;
        // items and counts run in parallel: with items "SOFT", "HARD" and counts 100, 1200, the
        // index is 1 and the amount 1200. IndexOf gives -1 when there are no gems, and the length
        // check guards against a shorter counts array.
        int gemsAt = Array.IndexOf(offer.items, "HARD");
        if (gemsAt >= 0 && gemsAt < offer.counts.Length)
        {
            p.Discount.Value = GemsDiscountText;
            p.GemsIcon.GameObject.SetActive(true);
            // N0 groups the digits in the game language's way, so 1200 reads "1,200" in English.
            p.Amount.Value = string.Format(GameLanguage.Culture, GameLanguage.Text(GemsCountTerm), offer.counts[gemsAt].ToString("N0", GameLanguage.Culture));
        }
        // The content icon wins over the HUD icon, and the gift picture stands in when both are
        // empty.
        string icon = offer.contentIcon.Length > 0 ? offer.contentIcon : offer.hudIcon;
        p.OfferIcon.SpriteName = icon.Length > 0 ? icon : UiIcons.OfferGift;
        p.Background.SpriteName = offer.shopIcon.Length > 0 ? offer.shopIcon : UiIcons.OfferCard;
        bool bought = IsBought;
        // Called even for a bought pack, because it also yields the number that the old price is
        // worked out from.
        string current = CurrentPriceText(out float price);
        p.Price.Value = bought ? GameLanguage.Text(PurchasedTerm) : current;
        p.PriceButton.SpriteName = bought ? UiIcons.ButtonGrey : UiIcons.ButtonGreen;
        p.OldPrice.Value = bought ? "" : OldPriceText(price, gemsAt >= 0 ? 0.5f : 0.4f);
        // A pack bought today hides the old price and the discount mark even while the discount
        // still runs.
        p.OldPriceObject.SetActive(IsDiscount && !bought);
        p.DiscountObject.SetActive(IsDiscount && !bought);
        UpdateTime();
    }

    // The collection packs' descriptions take their contents as values; the card shows their short line.
    private static string DescriptionTerm(SpecialOfferPermanentModel offer) => offer.windowType switch
    {
        WindowType.CollectionOffers => offer.desc + "_SHORT",
        WindowType.DailyOffers => offer.pack,
        _ => offer.desc,
    };

    private string CurrentPriceText(out float price)
    {
        price = 0f;
        // Without a product the price stays 0, which makes OldPriceText return an empty text.
        if (Product is not { } product) return "-";
        var listed = store.FindProduct(product.sku);
        // The store's own price comes first; the model's pseudoprice fills in when the store does
        // not list the product.
        price = listed?.Price ?? product.pseudoprice;
        return ShopRules.PriceText(listed, product.pseudoprice);
    }

    // The price before the discount, in the same currency.
    private string OldPriceText(float price, float discount)
    {
        if (price <= 0f || Product is not { } product) return "";
        var listed = store.FindProduct(product.sku);
        // Undoes the discount: 2.99 at 0.4 gives 2.99 / 0.6 = 4.98, and at 0.5 it gives 5.98. The
        // fraction must stay below 1.
        float old = MathF.Round(price / (1f - discount), 2);
        // The suffix follows the source of the price: euro for the pseudoprice, otherwise the
        // store's currency code, as in "4.98 USD".
        return listed is null ? old.ToString(CultureInfo.InvariantCulture) + ShopRules.EuroSuffix : string.Format(CultureInfo.InvariantCulture, "{0} {1}", old, listed.CurrencyCode);
    }

    /// <summary>The time left of a running discount; a finished one refills the card, an ended offer is finished.</summary>
    public void UpdateTime()
    {
        if (Offer is not { } offer) return;
        int now = clock.Time;
        // An expired offer is finished first and its end time read again. If that moved, the whole
        // card is refilled, since the discount and price marks depend on it; the recursion ends
        // once the time no longer changes. If it did not move, the code falls through and hides
        // the timer.
        if (endTime >= 1 && now >= endTime)
        {
            offers.FinishOffer(offer.id);
            int after = offers.GetOfferTime(offer.id);
            if (after != endTime)
            {
                SetData(offer);
                return;
            }
        }
        int left = endTime - now;
        // Depends on the end time alone, so an offer without a discount can still show its
        // countdown.
        bool shown = endTime >= 1 && left > 0;
        Bound.Timer.GameObject.SetActive(shown);
        if (shown) Bound.Timer.Value = FormatUtils.FormatClock(left, TimeUnit.SECOND, TimeUnit.HOUR);
    }

    private void Hook()
    {
        // SetOffer calls this each time; without the guard a second offer would make one tap open
        // the window twice.
        if (hooked) return;
        Bound.Button.onClickedEvent += BuyOffer;
        hooked = true;
    }

    protected override void OnDestroy()
    {
        // Removes the handler only if it was added; parts is checked directly because Bound would
        // throw on a card that was never bound.
        if (hooked && parts is not null) parts.Button.onClickedEvent -= BuyOffer;
        hooked = false;
    }

    /// <summary>Opens the offer's window, from the shop.</summary>
    public void BuyOffer()
    {
        // A pack already bought today still opens its window, as neither this method nor the
        // button's state checks IsBought.
        if (Offer is not { } offer) return;
        OfferWindows.Open(uiSystem, offers, offer, isShop: true);
    }
}
