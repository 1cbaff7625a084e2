using Tarnwick.Game.Offers;

namespace Tarnwick.Game.Park;

// The special offers read the island, its level and the rides ever built.
public partial class ParkSystem : ISpecialOffersPark
{
}
