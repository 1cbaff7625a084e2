/*
 * Builds the collection offers window under a given layer and hands the finished pieces to the
 * classes that run it. Build makes the shell, adds one row for each entry of Packs, binds the
 * window to the views and a Restack callback, and leaves it inactive. Names, prices and
 * descriptions start empty; CollectionOffersWindow.UpdateOffers fills them. Rows are created at
 * the same spot and get their places from Restack, which reads the sibling order that the window
 * and its views change, so a reorder must be followed by that callback to show.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.CollectionOffers;

/// <summary>Lays the collection offers window out: the shell's header, then one row per pack, stacked in their current order.</summary>
public static class CollectionOffersWindowLayout
{
    public const string WindowName = WindowShell.WindowPrefix + "CollectionOffers";

    /// <summary>The packs in their first order: the offer and the figure it is about.</summary>
    public static readonly IReadOnlyList<(string Offer, string MainUpgrade)> Packs =
        [("Cars", "FAMILY_VAN"), ("Burgers", "HOT_BURGERS"), ("SkyDancer", "DEMON_DANCER")];

    /// <summary>
    /// Together with Gap this gives both the area's height and the step between rows: three packs
    /// take 3 * (300 + 20) = 960.
    /// </summary>
    private const float RowHeight = 300f;
    private const float Gap = 20f;
    /// <summary>
    /// Anchors count y downwards, 0 at the top edge and 1 at the bottom. A larger y therefore
    /// lowers a row in Restack, and the buy button's negative y lifts it off the bottom edge.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Color Gold = new(1f, 0.85f, 0.35f);
    private static readonly Color OldPriceColor = new(0.95f, 0.5f, 0.45f);

    /// <summary>The buy button of the pack <paramref name="offerId"/>.</summary>
    public static string BuyButtonName(string offerId) => "[Button] BuyCollection" + offerId;

    public static CollectionOffersWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "CollectionOffers");
        GameUiBuilder.Follow(shell.Title, "UI/COLLECTION_OFFERS");
        // Reserves room for all packs once; when a pack is hidden the rows close up, but this
        // height stays.
        var area = shell.AddArea("Packs", Packs.Count * (RowHeight + Gap), background: null);
        // The rows get a parent of their own, so a row's index in Packs is also its sibling index.
        // The window writes that index back in UpdateOffers, and a view returns to it when its
        // discount ends.
        var list = UiFactory.Stretch("List", area.Transform);
        var views = Packs.Select(p => View(list.Transform, p.Offer, p.MainUpgrade)).ToArray();

        var window = shell.Root.GameObject.AddComponent<CollectionOffersWindow>();
        window.Bind(new CollectionOffersWindow.Parts
        {
            Shell = shell.Parts with { HeaderOffset = WindowShell.TopInset },
            Views = views,
            Restack = () => Restack(views),
        });
        shell.Root.GameObject.SetActive(false);
        return window;
    }

    // The shown rows from the top, in sibling order; hidden rows take no place.
    private static void Restack(IReadOnlyList<CollectionOfferView> views)
    {
        // With Burgers discounted and moved to the front, the rows land at Burgers 0, Cars 320,
        // SkyDancer 640. If Cars is hidden as well, SkyDancer moves up to 320.
        float y = 0;
        foreach (var view in views.Where(v => v.GameObject.ActiveSelf).OrderBy(v => v.Transform.SiblingIndex))
        {
            view.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, y);
            y += RowHeight + Gap;
        }
    }

    /// <summary>
    /// The offer name becomes the key under which the view finds its record and end time, so it
    /// must match the offer's id. The view does not check its parts for null, so they have to be
    /// assigned here before it is filled.
    /// </summary>
    private static CollectionOfferView View(Transform list, string offer, string mainUpgrade)
    {
        var rect = UiFactory.Rect(offer, list, TopLeft, Vector2.Zero, new Vector2(0, RowHeight));
        // Anchored to both top corners, the row is as wide as the list; the 0 in SizeDelta adds
        // nothing to that width.
        rect.SetAnchors(TopLeft, TopRight);
        rect.Pivot = TopLeft;
        rect.SizeDelta = new Vector2(0, RowHeight);
        UiFactory.Image(rect, UiIcons.Panel, WindowPalette.Area);
        var view = rect.GameObject.AddComponent<CollectionOfferView>();
        view._id = offer;
        view._mainUpgrade = mainUpgrade;
        view._canvasGroup = UiFactory.Group(rect);

        view._nameText = UiFactory.Text("Name", rect.Transform, TopLeft, new Vector2(30, 14), new Vector2(520, 60), "", 42f, TextAnchor.MiddleLeft);
        view._shortDescText = UiFactory.Text("ShortDesc", rect.Transform, TopLeft, new Vector2(30, 74), new Vector2(530, 46), "", 32f, TextAnchor.MiddleLeft,
            Gold);
        var description1 = UiFactory.Text("Description1", rect.Transform, TopLeft, new Vector2(30, 124), new Vector2(530, 80), "", 30f, TextAnchor.MiddleLeft);
        description1.HorizontalOverflow = HorizontalWrapMode.Wrap;
        view._description1Text = description1;
        var description2 = UiFactory.Text("Description2", rect.Transform, TopLeft, new Vector2(30, 208), new Vector2(530, 76), "", 28f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        description2.HorizontalOverflow = HorizontalWrapMode.Wrap;
        view._description2Text = description2;

        var label = UiFactory.Rect("Label", rect.Transform, TopRight, new Vector2(-30, 16), new Vector2(220, 56));
        UiFactory.Image(label, UiIcons.ButtonBlue);
        view._labelText = UiFactory.Text(UiFactory.Stretch("Value", label.Transform, 6f), "", 28f);

        var discount = UiFactory.Rect("Discount", rect.Transform, TopRight, new Vector2(-260, 16), new Vector2(150, 56));
        UiFactory.Image(discount, UiIcons.ButtonRed);
        // Fixed text that must agree with the view's old price, which is the price divided by 0.6:
        // a pack at 6.00 shows 10.00 as its old price.
        UiFactory.Text(UiFactory.Stretch("Value", discount.Transform, 6f), "-40%", 32f);
        // Stands beside the discount badge, not inside it, so the view switches the two
        // separately.
        view._timerText = UiFactory.Text("Timer", rect.Transform, TopRight, new Vector2(-30, 80), new Vector2(380, 44), "", 32f, TextAnchor.MiddleRight, Gold);
        view._discountObject = discount.GameObject;

        var oldPrice = UiFactory.Rect("OldPrice", rect.Transform, Right, new Vector2(-30, -4), new Vector2(380, 40));
        view._oldPriceText = UiFactory.Text(oldPrice, "", 30f, TextAnchor.MiddleRight, OldPriceColor);
        view._oldPriceObject = oldPrice.GameObject;
        // The width holds until the view is filled, which sets 300 or 420 and keeps the height
        // given here.
        view._customBuyButton = UiFactory.LabelButton(BuyButtonName(offer), rect.Transform, BottomRight, new Vector2(-30, -20), new Vector2(300, 110),
            UiIcons.ButtonGreen, "", out var price);
        view._priceText = price;
        view._greenButton = view._customBuyButton.ImageButton!;
        return view;
    }
}
