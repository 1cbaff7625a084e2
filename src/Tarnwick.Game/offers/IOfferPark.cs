using Tarnwick.Game.Model;

namespace Tarnwick.Game.Offers;

/// <summary>
/// What the store, the advertisement popups and the figure boxes ask of the park: its balance and state, the levels a
/// watched video gives an attraction, the gems a purchase credits or a box costs, the refresh after a bought upgrade
/// the show of figures opened for the first time, and
/// what the rate-us question waits for.
/// The park system implements it.
/// </summary>
public interface IOfferPark
{
    ParkGeneralBalanceConfig Balance { get; }
    ParkState? CurrentParkState { get; }

    Task<bool> LevelUpAttraction(string zone, bool updateVisuals, int levels, bool isFreeUpgrade);
    int GetGems();
    void AddGems(int amount);
    void SpendGems(int amount);
    void RefreshUpgrades();
    void SetFirstOpenFigures(List<string> figureIds);

    /// <summary>Whether the park ever reached the attraction <paramref name="id"/> (the rate-us question waits for the wheel).</summary>
    bool AttractionEverBeenBuilt(string id);

    /// <summary>The figures just opened are being shown in the park.</summary>
    bool NewFiguresIsShowing { get; }
}
