using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.CollectionOffers;

/// <summary>
/// The packs of gems and boxes built around one collectable figure each. A pack whose figure is at its top level is
/// hidden; packs with a running discount stand first and count it down, then go back to their place.
/// </summary>
public sealed class CollectionOffersWindow : BoundWindow<CollectionOffersWindow.Parts>
{
    /// <summary>What the layout hands over: the frame and the views in their first order.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required IReadOnlyList<CollectionOfferView> Views { get; init; }
        /// <summary>Stacks the shown views from the top in their current sibling order; called after every reorder.</summary>
        public required Action Restack { get; init; }
    }

    [Inject] private ParkUpgradesSystem upgradesSystem = null!;
    [Inject] private SpecialOffersSystem offersSystem = null!;

    public IReadOnlyList<CollectionOfferView> Views => Bound.Views;

    /// <summary>The shown views from the top.</summary>
    public IEnumerable<CollectionOfferView> Order =>
        Bound.Views.Where(v => v.GameObject.ActiveSelf).OrderBy(v => v.Transform.SiblingIndex);

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
        foreach (var view in bound.Views) view.OnReordered = bound.Restack;
    }

    /// <summary>Fills the views and puts the discounted ones first (a later one in front of an earlier one).</summary>
    public void UpdateOffers()
    {
        for (int i = 0; i < Bound.Views.Count; i++)
        {
            var view = Bound.Views[i];
            // Every opening starts from the first order, so a pack whose discount ended is back in its place.
            view.Transform.SiblingIndex = i;
        }
        for (int i = 0; i < Bound.Views.Count; i++)
        {
            var view = Bound.Views[i];
            view.GameObject.SetActive(upgradesSystem.CanUpgrade(view.MainUpgrade));
            if (offersSystem.GetOfferModel(view.Id) is { } record) view.Initilize(record, i);
            else view.GameObject.SetActive(false);
            if (view.IsDiscount) view.Transform.SetAsFirstSibling();
        }
        Bound.Restack();
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        foreach (var view in Bound.Views) view._canvasGroup.Alpha = 0f;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        foreach (var view in Bound.Views) sequence.Join(view._canvasGroup.FadeTo(1f, duration).SetId(UiLayoutAnimator.UiId));
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [], duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        foreach (var view in Bound.Views) sequence.Join(view._canvasGroup.FadeTo(0f, duration).SetId(UiLayoutAnimator.UiId));
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [], duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal()
    {
        foreach (var view in Bound.Views) view.SubscribeToEvents();
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var view in Bound.Views) view.UnsubscribeToEvents();
    }
}

/// <summary>One collection pack: its texts, its price (and the old one while discounted), its discount timer and buy button.</summary>
public sealed class CollectionOfferView : Component
{
    public const int NormalButtonWidth = 300;
    public const int DiscountButtonWidth = 420;
    public const string ButtonOff = UiIcons.ButtonGrey;

    public string _id = "";
    public string _mainUpgrade = "";
    public CanvasGroup _canvasGroup = null!;
    public Text _shortDescText = null!;
    public Text _nameText = null!;
    public Text _priceText = null!;
    public Text _oldPriceText = null!;
    public Text _labelText = null!;
    public Text _description1Text = null!;
    public Text _description2Text = null!;
    public Text _timerText = null!;
    public GameObject _discountObject = null!;
    public GameObject _oldPriceObject = null!;
    public CustomButton _customBuyButton = null!;
    public Image _greenButton = null!;

    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private SpecialOffersSystem offersSystem = null!;
    [Inject] private IStoreService storeService = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private SignalBus signalBus = null!;
    [Inject] private IAnalytics analytics = null!;

    private SpecialOfferPermanentModel? _offerModel;
    private bool _isDiscount;
    private int _endTime;
    private int _originalIndex;
    private bool subscribed;
    private bool bought;
    private OfferPurchase? purchase;

    /// <summary>Told when the view changed its place, so the list is stacked again.</summary>
    public Action? OnReordered;

    public string Id => _id;
    public string MainUpgrade => _mainUpgrade;
    public bool IsDiscount => _isDiscount;
    public CanvasGroup CanvasGroup => _canvasGroup;
    public bool IsBought => bought;
    private OfferPurchase Purchase => purchase ??= new OfferPurchase(storeService, permanentModel, uiSystem);

    public void Initilize(SpecialOfferPermanentModel offer, int originalIndex)
    {
        _offerModel = offer;
        _originalIndex = originalIndex;
        _endTime = offersSystem.GetOfferTime(_id);
        _isDiscount = _endTime >= 1 && offer.discountTime >= 1 && _endTime - clock.Time > 0;
        UpdateTime();

        _nameText.Value = GameLanguage.Text("OFFERS/" + offer.name);
        _shortDescText.Value = GameLanguage.Text("OFFERS/" + offer.desc + "_SHORT");
        _description1Text.Value = DescriptionText(offer);
        _description2Text.Value = GameLanguage.Text("OFFERS/" + offer.desc + "2");
        _labelText.Value = GameLanguage.Text("OFFERS/" + offer.label);
        _oldPriceObject.SetActive(_isDiscount);
        _discountObject.SetActive(_isDiscount);
        _timerText.GameObject.SetActive(_isDiscount);
        var button = _greenButton.GameObject.GetComponent<RectTransform>()!;
        button.SizeDelta = new System.Numerics.Vector2(_isDiscount ? DiscountButtonWidth : NormalButtonWidth, button.SizeDelta.Y);
        _oldPriceText.Value = OldPrice(offer);
        bought = userIdModel.boughtSpecialOffers.Contains(offer.id);
        ShowBought(bought);
    }

    /// <summary>The description with the pack's gems ({0}) and boxes ({1}; 0 without a box).</summary>
    private static string DescriptionText(SpecialOfferPermanentModel offer)
    {
        int gems = CountOf(offer, "HARD");
        int boxes = CountOf(offer, "BOX");
        return GameLanguage.Format("OFFERS/" + offer.desc, gems, boxes);
    }

    private static int CountOf(SpecialOfferPermanentModel offer, string part)
    {
        int index = Array.FindIndex(offer.items, i => i.Contains(part, StringComparison.Ordinal));
        return index >= 0 && index < offer.counts.Length ? offer.counts[index] : 0;
    }

    private string OldPrice(SpecialOfferPermanentModel offer)
    {
        if (Purchase.ProductOf(offer) is not { } product) return "-";
        var known = storeService.FindProduct(product.sku);
        float price = known is { Price: not 0f } ? known.Price : product.pseudoprice;
        float full = MathF.Round(price / 0.6f, 2);
        return OfferPurchase.PriceText(known is null ? null : known with { Price = full }, full);
    }

    private void ShowBought(bool isBought)
    {
        _customBuyButton.interactable = !isBought;
        if (isBought) _greenButton.SpriteName = ButtonOff;
        _priceText.Value = isBought || _offerModel is null ? GameLanguage.Text("UI/PURCHASED") : Purchase.PriceOf(_offerModel);
    }

    /// <summary>Counts the discount down; when it is over the pack loses its marks and goes back to its place.</summary>
    public void UpdateTime()
    {
        if (!_isDiscount) return;
        // The stored end is read again: the offers' own clock may have ended the discount already.
        _endTime = offersSystem.GetOfferTime(_id);
        int left = _endTime - clock.Time;
        _timerText.Value = FormatUtils.FormatClock(Math.Max(0, left), TimeUnit.SECOND, TimeUnit.HOUR);
        if (left >= 0 || _offerModel is not { } offer) return;
        Initilize(offer, _originalIndex);
        Transform.SiblingIndex = _originalIndex;
        OnReordered?.Invoke();
    }

    private void OnSecond(AnticheatTimeController.SecondElapsedSignal _) => UpdateTime();

    public void SubscribeToEvents()
    {
        if (subscribed) return;
        _customBuyButton.onClickedEvent += OnBuyOffer;
        signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecond);
        subscribed = true;
    }

    public void UnsubscribeToEvents()
    {
        if (!subscribed) return;
        _customBuyButton.onClickedEvent -= OnBuyOffer;
        signalBus.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecond);
        subscribed = false;
    }

    public void OnBuyOffer()
    {
        if (_offerModel is not { } offer || bought) return;
        Purchase.Buy(offer, () => OnPurchased(offer));
    }

    private void OnPurchased(SpecialOfferPermanentModel offer)
    {
        bought = true;
        analytics.SendEvent(AnalyticsEventType.Offer,
            OfferPurchase.ReportParameters(offer.id, Purchase.SkuOf(offer), "SpecialOfferWindow", "Purch", PurchTimer(offer),
                parkSystem.CurrentParkState?.IsEventIsland == true), true, offer.id + "Purch");
        offersSystem.GetReward(offer, false);
        _greenButton.SpriteName = ButtonOff;
        _customBuyButton.interactable = false;
        _priceText.Value = GameLanguage.Text("UI/PURCHASED");
    }

    /// <summary>Milliseconds left of the starter period for a pack with a lifetime; 0 without one or without a start.</summary>
    public long PurchTimer(SpecialOfferPermanentModel offer)
    {
        if (offer.lifetime < 1 || userIdModel.startMainOffer is not { } start) return 0;
        long left = (long)offer.lifetime + start.startTime - clock.Time;
        return Math.Max(0, left) * OfferPurchase.MillisecondsPerSecond;
    }
}
