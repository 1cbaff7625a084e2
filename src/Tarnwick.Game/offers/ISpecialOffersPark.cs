using Tarnwick.Game.Model;

namespace Tarnwick.Game.Offers;

/// <summary>What the special offers read of the park: the island and level it is on and which rides it ever built. The park system implements it.</summary>
public interface ISpecialOffersPark
{
    ParkState? CurrentParkState { get; }

    bool AttractionEverBeenBuilt(string id);
}
