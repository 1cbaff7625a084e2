using System.Globalization;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Park;

// The park's levels: their prices and income multipliers, and the purchase of the next one, which the gameplay
// driver turns into the evolution at the end of the frame.
public partial class ParkSystem
{
    private const int EvolutionPriceDigits = 3;

    /// <summary>True while the park's level is below the one the building needs.</summary>
    public bool IsAttractionLockedByEvolution(AttractionRuntimeModel? model) =>
        model is not null && (parkState ?? model.parkState).evolution < model.GetRequiredEvolution();

    public int MaxEvolutionLevel => (parkPermanentModel?.EvolutionCounts ?? 1) - 1;

    /// <summary>The record of the current level.</summary>
    public ParkEvolutionModel? EvolutionModel => EvolutionAt(State.evolution);

    public double GetEvolutionMultiplier(int level) => EvolutionAt(level)?.multiplier ?? 1;

    /// <summary>The level's price with the park's discount, kept to three significant digits.</summary>
    public double GetEvolutionCost(int level)
    {
        double price = (EvolutionAt(level)?.price ?? 0) * BonusModel.prestigeCostMultiplier;
        return SignificantDigits.KeepSignificantDigits(price, EvolutionPriceDigits);
    }

    /// <summary>The next level exists, is not the table's last, and its price is covered.</summary>
    public bool CanEvolveMarket
    {
        get
        {
            int next = State.evolution + 1;
            int count = parkPermanentModel?.EvolutionCounts ?? 0;
            if (next >= MaxEvolutionLevel || next >= count) return false;
            return GetEvolutionCost(next) <= GetMoney();
        }
    }

    /// <summary>Records the bought level and asks the driver for the evolution; a second call before it runs is ignored.</summary>
    public void BuyEvolution(int level)
    {
        if (State.evolveRequested) return;
        State.evolution = level;
        State.evolveRequested = true;
        signalBus?.TryFire(new ParkEvolvedSignal(level));
        analytics?.SendEvent(AnalyticsEventType.BuyIsland,
            new Dictionary<string, string> { ["Island"] = level.ToString(CultureInfo.InvariantCulture) });
    }

    private ParkEvolutionModel? EvolutionAt(int level)
    {
        var evolutions = parkPermanentModel?._evolutions;
        if (evolutions is null || evolutions.Count == 0) return null;
        return evolutions[Math.Clamp(level, 0, evolutions.Count - 1)];
    }
}
