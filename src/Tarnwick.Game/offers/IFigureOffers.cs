namespace Tarnwick.Game.Offers;

/// <summary>What the figure window asks of the special offers: whether a figure's own offer runs, its window, and its withdrawal.</summary>
public interface IFigureOffers
{
    bool HasActiveOffer(string offerId);

    /// <summary>Retires every offer that <paramref name="upgradeId"/> reaching its top level stops.</summary>
    void FindAndRemoveOffer(string upgradeId);

    void ShowSpecialOffer(string offerId, bool isShop);
}

// The offers system answers the figure window.
public partial class SpecialOffersSystem : IFigureOffers;
