using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Testing;

/// <summary>Boosters whose offers and running ones the test sets.</summary>
public sealed class FakeBoosters : IHudBoosters
{
    public readonly HashSet<BoosterType> Offerable = new();
    public readonly HashSet<BoosterType> Available = new();
    public readonly List<BoosterType> MadeAvailable = new();
    public float OfferTime = 30f;
    public bool IsBoosterAvailable(BoosterType type) => Available.Contains(type);
    public bool CanMakeBoosterAvailable(BoosterType type) => Offerable.Contains(type);
    public void MakeBoosterAvailable(BoosterType type) => MadeAvailable.Add(type);
    public float GetBoosterTime(BoosterType type) => OfferTime;
    public float GetRemainingTime(BoosterType type) => -1f;
}

/// <summary>A VIP portal whose countdown the test sets; counts the HUD's clicks.</summary>
public sealed class FakePortal : IHudVipPortal
{
    public bool IsCountingDown { get; set; }
    public int Clicks;
    public void OnPortalClicked() => Clicks++;
}

/// <summary>Special offers a test lists by hand: the HUD and shop order, end times, and what was finished or opened.</summary>
public sealed class FakeOffers : IHudOffers
{
    public List<SpecialOfferPermanentModel> Hud { get; } = new();
    public List<SpecialOfferPermanentModel> Shop { get; } = new();
    public Dictionary<string, int> EndTimes { get; } = new();
    public List<string> Finished { get; } = new();
    public List<(string Id, bool IsShop)> Opened { get; } = new();

    public SpecialOfferPermanentModel? GetHudOffer(int index, IReadOnlyCollection<string> exceptions) =>
        Hud.Where(o => !exceptions.Contains(o.id)).ElementAtOrDefault(index);

    public int GetShopOffersCount() => Shop.Count;
    public SpecialOfferPermanentModel? GetShopOffer(int index) => Shop.ElementAtOrDefault(index);
    public int GetOfferTime(string offerId) => EndTimes.GetValueOrDefault(offerId);
    public void FinishOffer(string offerId) => Finished.Add(offerId);
    public bool IsShowCollectionOffersNotify(string offerId) => false;
    public void ShowSpecialOffer(string offerId, bool isShop) => Opened.Add((offerId, isShop));
}
