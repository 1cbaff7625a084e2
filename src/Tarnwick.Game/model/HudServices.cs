using Tarnwick.Game.Model;

namespace Tarnwick.Game.Model;

/// <summary>What the HUD reads of the advertisement boosters; the HUD shows no booster offer while nothing provides it.</summary>
public interface IHudBoosters
{
    bool IsBoosterAvailable(BoosterType type);
    bool CanMakeBoosterAvailable(BoosterType type);
    void MakeBoosterAvailable(BoosterType type);
    /// <summary>Seconds the offer of a booster stays up.</summary>
    float GetBoosterTime(BoosterType type);
    /// <summary>Seconds left of a running booster; below 0 when none runs.</summary>
    float GetRemainingTime(BoosterType type);
}

/// <summary>What the HUD reads of the VIP portal; without it the portal is always counting down and never suggested.</summary>
public interface IHudVipPortal
{
    /// <summary>No guest waits at the portal: the next one is on its way.</summary>
    bool IsCountingDown { get; }
    void OnPortalClicked();
}

/// <summary>What the HUD's offer buttons and the shop's offer cards read of the special offers, and how they open one sold by itself.</summary>
public interface IHudOffers
{
    /// <summary>The <paramref name="index"/>-th HUD offer of this island that is not among <paramref name="exceptions"/>.</summary>
    SpecialOfferPermanentModel? GetHudOffer(int index, IReadOnlyCollection<string> exceptions);
    int GetShopOffersCount();
    SpecialOfferPermanentModel? GetShopOffer(int index);
    /// <summary>The offer's end time on the game clock; 0 without one, -1 once its discount is over.</summary>
    int GetOfferTime(string offerId);
    /// <summary>Ends an offer whose time has come; an offer not yet due is left alone.</summary>
    void FinishOffer(string offerId);
    bool IsShowCollectionOffersNotify(string offerId);
    /// <summary>Opens the special offer window on the offer, with its store product.</summary>
    void ShowSpecialOffer(string offerId, bool isShop);
}
