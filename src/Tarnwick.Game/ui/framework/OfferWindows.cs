using Tarnwick.Game.Model;

namespace Tarnwick.Game.UI.Framework;

/// <summary>Opens the window an offer is shown in, by its window type: what a HUD offer button and a shop offer card do.</summary>
public static class OfferWindows
{
    /// <param name="isShop">Opened from the shop: the special offer window then returns to the shop.</param>
    public static void Open(UISystem ui, IHudOffers offers, SpecialOfferPermanentModel offer, bool isShop)
    {
        var popups = ui.PopupsController;
        if (popups is null && offer.windowType is WindowType.GeneralManagerPopup or WindowType.GoldenTicketPopup or WindowType.ExperiencePopup)
        {
            Tarnwick.Engine.Log.Error($"{UISystem.Tag} the offer {offer.id} opens a popup, but there is no popups controller");
            return;
        }
        switch (offer.windowType)
        {
            case WindowType.DailyOffers:
                ui.ShowDailyOffers();
                break;
            case WindowType.CollectionOffers:
                ui.ShowCollectionOffersMenu();
                break;
            case WindowType.GeneralManagerPopup:
                // The manager offers are sold by the manager popup.
                popups!.ShowGeneralManagerPopup();
                break;
            case WindowType.GoldenTicketPopup:
                popups!.ShowGoldenTicketPopup();
                break;
            case WindowType.ExperiencePopup:
                popups!.ShowExperiencePopup();
                break;
            case WindowType.WeekDoubleOffer:
                ui.ShowWeekDoubleOffer();
                break;
            default:
                offers.ShowSpecialOffer(offer.id, isShop);
                break;
        }
    }
}
