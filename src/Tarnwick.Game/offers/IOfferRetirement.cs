namespace Tarnwick.Game.Offers;

/// <summary>Retires a special offer whose content the player got another way (the manager popup's managers).</summary>
public interface IOfferRetirement
{
    /// <summary>Marks the offer bought and takes it off for good.</summary>
    void RemoveOffer(string offerId);
}

public partial class SpecialOffersSystem : IOfferRetirement;
