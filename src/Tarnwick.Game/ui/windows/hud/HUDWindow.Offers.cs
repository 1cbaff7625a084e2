using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.UI.Windows.Hud;

// The offer buttons: refilled when the offers change, when the HUD shows and every second.
public partial class HUDWindow
{
    private static readonly (string OfferId, string NotifyKey)[] CollectionNotices =
        [("Cars", CarsWasNotifyKey), ("Burgers", BurgersWasNotifyKey), ("SkyDancer", DancerWasNotifyKey)];

    [Inject] protected IHudOffers offers = null!;

    private SignalBus? offersBus;

    public IReadOnlyList<SpecialOfferButton> OfferButtons => Bound.OfferButtons;

    private void SubscribeOffers()
    {
        if (offersBus is not null || signalBus is null) return;
        offersBus = signalBus;
        offersBus.Subscribe<SpecialOffersUpdatedSignal>(OnOffersUpdated);
    }

    private void UnsubscribeOffers()
    {
        offersBus?.Unsubscribe<SpecialOffersUpdatedSignal>(OnOffersUpdated);
        offersBus = null;
    }

    private void OnOffersUpdated(SpecialOffersUpdatedSignal signal) => RefreshOfferButtons();

    /// <summary>
    /// Fills the buttons in order with the island's HUD offers; an offer that shares its exceptions with one already
    /// shown (either way) is left out, and the next one takes its place, so no button stays empty before a full one.
    /// </summary>
    public void RefreshOfferButtons()
    {
        if (!IsBound) return;
        PlaceOffersArea();
        var shown = FillOrder();
        bool eventPark = IsEventPark;
        for (int i = 0; i < Bound.OfferButtons.Count; i++)
        {
            var button = Bound.OfferButtons[i];
            var offer = i < shown.Count ? shown[i] : null;
            button.Refresh(offer);
            if (offer is not null) button.SetNotify(!eventPark && HasNotice(offer.id));
        }
    }

    private void PlaceOffersArea()
    {
        var screen = GameObject.GetRect().Size;
        Bound.OffersArea.GetRect().AnchoredPosition = HudLayout.OffersAreaPosition(landscape: screen.X > screen.Y);
    }

    private List<SpecialOfferPermanentModel> FillOrder()
    {
        var shown = new List<SpecialOfferPermanentModel>();
        var exceptions = new HashSet<string>(StringComparer.Ordinal);
        for (int index = 0; shown.Count < Bound.OfferButtons.Count && offers.GetHudOffer(index, []) is { } offer; index++)
        {
            if (exceptions.Contains(offer.id) || offer.exceptionIds.Any(id => shown.Any(s => s.id == id))) continue;
            shown.Add(offer);
            exceptions.UnionWith(offer.exceptionIds);
        }
        return shown;
    }

    private bool HasNotice(string offerId)
    {
        if (offerId.Contains("Daily", StringComparison.Ordinal)) return DailyIsNotify;
        foreach (var (id, key) in CollectionNotices)
        {
            if (id != offerId) continue;
            // The last hour of a collection offer lights its button once; the mark stays until the next start.
            if (!GetPref(key) && offers.IsShowCollectionOffersNotify(id)) ShowCollectionOffersNotify(key);
            return GetPref(key);
        }
        return false;
    }
}
