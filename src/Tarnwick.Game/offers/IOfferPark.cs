using Tarnwick.Game.Model;

namespace Tarnwick.Game.Offers;

/// <summary>
/// What the store and the advertisement popups ask of the park: its balance and state, the levels a watched video
/// gives an attraction, the gems a purchase credits and the refresh after a bought upgrade.
/// The park system implements it.
/// </summary>
public interface IOfferPark
{
    ParkGeneralBalanceConfig Balance { get; }
    ParkState? CurrentParkState { get; }

    Task<bool> LevelUpAttraction(string zone, bool updateVisuals, int levels, bool isFreeUpgrade);
    void AddGems(int amount);
    void RefreshUpgrades();
}
