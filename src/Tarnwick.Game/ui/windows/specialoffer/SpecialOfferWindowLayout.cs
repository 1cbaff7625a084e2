using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.SpecialOffer;

/// <summary>
/// Lays the offer window out: the shell's header, the timer line and the place of the widgets; and makes each offer's
/// widget: its picture, its contents (or, for the promo ride, the ride's rewards), its discount marks, its price and
/// buy button, and for the starter offers a button to the other one.
/// </summary>
public static class SpecialOfferWindowLayout
{
    public const string WindowName = WindowShell.WindowPrefix + "SpecialOffer";
    public const string BuyButtonName = "[Button] BuyOffer";
    public const string NextButtonName = "[Button] NextOffer";
    public const string PromoOffer = "Promo";
    public const int MaxItems = 4;

    // Low enough that the timer, the widget and its button fit a landscape window without scrolling.
    private const float BodyHeight = 860f;
    private const float TimerHeight = 80f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Color Gold = new(1f, 0.85f, 0.35f);
    private static readonly Color OldPriceColor = new(0.95f, 0.5f, 0.45f);

    public static SpecialOfferWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "SpecialOffer");
        var body = shell.AddArea("Offer", BodyHeight);
        var timer = UiFactory.Rect("Timer", body.Transform, Top, new Vector2(0, 10), new Vector2(900, TimerHeight));
        UiFactory.Image("Clock", timer.Transform, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(64, 64), UiIcons.Clock);
        var timerText = UiFactory.Text("Value", timer.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(760, 70), "", 44f);
        timer.GameObject.SetActive(false);
        var offers = UiFactory.Rect("Offers", body.Transform, Top, new Vector2(0, TimerHeight + 20), new Vector2(0, BodyHeight - TimerHeight - 20));
        offers.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        offers.SizeDelta = new Vector2(0, BodyHeight - TimerHeight - 20);

        var window = shell.Root.GameObject.AddComponent<SpecialOfferWindow>();
        window.Bind(new SpecialOfferWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Title = shell.Title,
            TimerText = timerText,
            TimerObject = timer.GameObject,
            OffersParent = offers.Transform,
            LoadWidget = Widget,
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The widget of <paramref name="offer"/>: the promo ride and the starter offers have their own; any other offer
    /// with contents gets the ordinary one. An offer with nothing to show has none.
    /// </summary>
    public static SpecialOfferWidget? Widget(SpecialOfferPermanentModel offer, Transform parent)
    {
        bool promo = offer.id == PromoOffer;
        bool starter = offer.id is SpecialOfferWindow.StartOne or SpecialOfferWindow.StartTwo;
        if (!promo && offer.items.Length == 0) return null;
        var root = UiFactory.Stretch("[Widget] " + offer.id, parent);
        SpecialOfferWidget widget = promo || starter ? root.GameObject.AddComponent<SpecialOfferWidget>() : root.GameObject.AddComponent<OrdinaryWidget>();
        widget._id = offer.id;

        UiFactory.Image("Glow", root.Transform, Top, new Vector2(0, 0), new Vector2(230, 230), UiIcons.Disc, new Color(1f, 0.75f, 0.3f, 0.18f));
        UiFactory.Image("Picture", root.Transform, Top, new Vector2(0, 15), new Vector2(200, 200), PictureOf(offer));
        var discount = UiFactory.Rect("Discount", root.Transform, TopRight, new Vector2(-120, 10), new Vector2(170, 90));
        UiFactory.Image(discount, UiIcons.ButtonRed);
        widget._discountText = UiFactory.Text(UiFactory.Stretch("Value", discount.Transform, 8f), SpecialOfferWidget.DiscountText, 46f);
        widget._discountObject = discount.GameObject;
        // A widget lives across openings: its description follows a change of language.
        var description = GameUiBuilder.Follow(UiFactory.Text("Description", root.Transform, Top, new Vector2(0, 218), new Vector2(920, 100), "", 34f),
            "OFFERS/" + offer.desc);
        description.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var row = UiFactory.Rect("Items", root.Transform, Top, new Vector2(0, 326), new Vector2(920, 176));
        widget._animatorsTypeOne = promo ? PromoItems(widget, row) : Items(offer, row);

        widget._timerText = UiFactory.Text("Timer", root.Transform, Top, new Vector2(0, 506), new Vector2(600, 44), "", 32f, TextAnchor.MiddleCenter, Gold);
        widget._oldPriceText = UiFactory.Text("OldPrice", root.Transform, Bottom, new Vector2(0, -158), new Vector2(400, 44), "", 34f,
            TextAnchor.MiddleCenter, OldPriceColor);
        widget._buyOfferCustomButtom = UiFactory.LabelButton(BuyButtonName, root.Transform, Bottom, new Vector2(0, -20), new Vector2(520, 130),
            UiIcons.ButtonGreen, "", out var price);
        widget._priceText = price;
        if (starter)
            widget._nextOfferCustomButton = UiFactory.IconButton(NextButtonName, root.Transform, new Vector2(1f, 1f), new Vector2(-90, -85), 120f,
                UiIcons.ArrowRight);
        return widget;
    }

    private static string PictureOf(SpecialOfferPermanentModel offer)
    {
        string icon = offer.contentIcon.Length > 0 ? offer.contentIcon : offer.hudIcon;
        if (icon.Length > 0 && UiIcons.Atlases.Values.Any(atlas => atlas.Any(s => s.Name == icon))) return icon;
        // Without a picture of its own the offer shows its first content.
        return offer.items.Length > 0 && offer.items[0] is "HARD" or "NORMAL_BOX" or "VIP_BOX" or "GENERAL_MANAGER" or "NO_ADS" or "TRUE_NO_ADS"
            ? OfferItemView.SpriteOf(offer.items[0])
            : UiIcons.Star;
    }

    /// <summary>One view per content item, centred in the row (at most <see cref="MaxItems"/>).</summary>
    private static OfferItemView[] Items(SpecialOfferPermanentModel offer, RectTransform row)
    {
        int count = Math.Min(MaxItems, offer.items.Length);
        var views = new OfferItemView[count];
        for (int i = 0; i < count; i++)
        {
            int amount = i < offer.counts.Length ? offer.counts[i] : 1;
            views[i] = Item(row, i, count);
            views[i].Set(offer.items[i], amount, ItemText(offer.items[i], amount));
        }
        return views;
    }

    /// <summary>Gems as their number, anything else as "x{count}" when more than one.</summary>
    public static string ItemText(string item, int count) => item == "HARD"
        ? count.ToString("N0", GameLanguage.Culture)
        : count > 1 ? "x" + count.ToString(CultureInfo.InvariantCulture) : "";

    // The promo ride's rewards: its money every period and its gems every day, filled by the widget.
    private static OfferItemView[] PromoItems(SpecialOfferWidget widget, RectTransform row)
    {
        var money = Item(row, 0, 2);
        money._iconImage.SpriteName = UiIcons.Cash;
        var gems = Item(row, 1, 2);
        gems._iconImage.SpriteName = UiIcons.Gem;
        widget._promoMoneyText = money._valueText;
        widget._promoGemsText = gems._valueText;
        return [money, gems];
    }

    private static OfferItemView Item(RectTransform row, int index, int count)
    {
        const float width = 210f, gap = 20f, height = 176f;
        float x = (index - (count - 1) / 2f) * (width + gap);
        var rect = UiFactory.Rect("Item" + index, row.Transform, new Vector2(0.5f, 0f), new Vector2(x, 0), new Vector2(width, height));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, height / 2);
        UiFactory.Image(rect, UiIcons.Panel, WindowPalette.Area);
        var view = rect.GameObject.AddComponent<OfferItemView>();
        view._animator = rect;
        view._iconImage = UiFactory.Image("Icon", rect.Transform, Top, new Vector2(0, 10), new Vector2(100, 100), UiIcons.Gem);
        view._valueText = UiFactory.Text("Value", rect.Transform, Bottom, new Vector2(0, -6), new Vector2(190, 52), "", 38f);
        return view;
    }
}
