/*
 * Holds the mutable state of a park and derives ride navigation and income figures from it.
 * Buildings of both islands share the dictionaries, and islandSuffix, empty on the main island,
 * selects which ones count: it is appended to lookup keys and compared with each model's static
 * suffix. BuildRideModels has to run once attractionModels is filled, because index lookups,
 * neighbours and the built-ride count read its array. Parking, checkout and ride incomes are
 * worked out per minute and summed; the checkout fee takes the built-ride count, so it depends on
 * that array too.
 */
using Tarnwick.Engine;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;

namespace Tarnwick.Game.Model;

/// <summary>
/// The run-time state of the park on the island being played: currencies, timers, request flags, the building
/// models of both islands and the visitor queues.
/// </summary>
public sealed class ParkState
{
    public const string WeekIslandSuffix = "_WEEK";
    private const string MainParkingKey = "PARKING";
    private const string FirstCheckoutKey = "SECURITY1";
    private const string CheckoutPrefix = "SECURITY";

    public int creationTime;
    public int evolution;
    public int maxArenaReached;
    public bool evolveRequested;
    public int lastSaveTime;
    public string islandSuffix = "";
    public string targetIslandSuffix = "";
    public double money;
    public double tokens;
    public double weekMoney;
    public int gemsSpent;
    public int gemsEarned;
    public int evolutionStartTime;
    public double pendingOfflineMoney;
    public int videoPowerUpEnd;
    public int weekVideoPowerUpEnd;
    public bool videoPowerUpExhausted;
    public int videoPowerUpCount;
    public int marketingFinishTime;
    public int weekMarketingFinishTime;
    public ConcertType campaignType = ConcertType.Repetition;
    public int checkoutVisitors;
    public Dictionary<string, double> statistics = new();
    public float playTime;
    public Dictionary<string, AttractionRuntimeModel> attractionModels = new();
    public AttractionRuntimeModel[]? rideModels;
    public Dictionary<string, IAttractionControllerInfo> attractionControllers = new();
    public int spareCounter;
    public Dictionary<int, IParkVisitor> people = new();
    public List<int> toiletWaitingIds = new();
    public int pendingEntrants;
    public List<int> waitingZoneQueue = new();
    public List<int> checkoutQueue = new();
    public double costMultiplier = 1;
    public double evolutionMultiplier = 1;
    public int availableZones;
    public bool changeIslandRequested;

    /// <summary>Attraction level-ups counted by the park; carried through saves.</summary>
    public int levelUpsCount;

    /// <summary>Saved buildings whose static record is gone: kept so the next save writes them back unchanged.</summary>
    public Dictionary<string, AttractionSaveData> unresolvedAttractions = new();

    /// <summary>Settings the income sums read; the loaded balance when the state is built from a save.</summary>
    public ParkGeneralBalanceConfig balance = new();

    public bool IsEventIsland => !string.IsNullOrEmpty(islandSuffix);

    public int GetVideoPowerUpEnd() => IsEventIsland ? weekVideoPowerUpEnd : videoPowerUpEnd;

    /// <summary>
    /// Writes only the end time of the island being played, so islandSuffix must already be right
    /// when this is called; the other island's timer keeps running untouched.
    /// </summary>
    public void SetVideoPowerUpEnd(int time)
    {
        if (IsEventIsland) weekVideoPowerUpEnd = time;
        else videoPowerUpEnd = time;
    }

    /// <summary>Adds a gem spending (kept as a negative sum).</summary>
    public void AddGemsSpent(int gems) => gemsSpent -= gems;

    /// <summary>
    /// Takes a snapshot in the dictionary's enumeration order, with rides of both islands, built or
    /// not. A model added to attractionModels later stays invisible to the index methods until this
    /// runs again.
    /// </summary>
    public void BuildRideModels() => rideModels = attractionModels.Values.Where(m => m.IsAttraction).ToArray();

    public AttractionRuntimeModel? GetRideAt(int index) =>
        rideModels is null || index < 0 || index >= rideModels.Length ? null : rideModels[index];

    public int GetRideIndex(string id)
    {
        if (rideModels is null) return -1;
        for (int i = 0; i < rideModels.Length; i++)
            if (rideModels[i] is { } ride && ride.id == id) return i;
        return -1;
    }

    public AttractionRuntimeModel? GetNextRide(AttractionRuntimeModel? model) => Neighbour(model, +1);
    public bool HasNextRide(AttractionRuntimeModel? model) => GetNextRide(model) is not null;
    public AttractionRuntimeModel? GetPreviousRide(AttractionRuntimeModel? model) => Neighbour(model, -1);
    public bool HasPreviousRide(AttractionRuntimeModel? model) => GetPreviousRide(model) is not null;

    /// <summary>
    /// Looks exactly one step away and does not skip: with rides A (built), B (not built), C
    /// (built), the next ride of A is null, not C. At either end GetRideAt rejects the index, which
    /// also gives null.
    /// </summary>
    private AttractionRuntimeModel? Neighbour(AttractionRuntimeModel? model, int step)
    {
        if (model?.id is null) return null;
        int index = GetRideIndex(model.id);
        if (index < 0) return null;
        var other = GetRideAt(index + step);
        return other is not null && other.IsBuilt && OnThisIsland(other) ? other : null;
    }

    public int GetBuiltRidesCount() => rideModels?.Count(r => r is not null && r.IsBuilt && OnThisIsland(r)) ?? 0;

    /// <summary>
    /// Counts straight from the dictionary, whatever the level, so it works before BuildRideModels
    /// and includes offices still at level 0.
    /// </summary>
    public int GetCheckoutsCount() => attractionModels.Values.Count(m => m.IsCheckout && OnThisIsland(m));

    private bool OnThisIsland(AttractionRuntimeModel model) =>
        string.Equals(model.staticModel.islandSuffix, islandSuffix, StringComparison.Ordinal);

    /// <summary>The main island's parking; every park has it from its creation.</summary>
    public AttractionRuntimeModel GetParkingModel() => attractionModels[MainParkingKey];

    /// <summary>
    /// Throws both when the key is absent and when the controller found there is not an
    /// IGarageIncome, so callers never get null.
    /// </summary>
    public IGarageIncome GetGarage()
    {
        string key = MainParkingKey + islandSuffix;
        return attractionControllers.TryGetValue(key, out var controller) && controller is IGarageIncome garage
            ? garage
            : throw new KeyNotFoundException("No garage controller under " + key);
    }

    public double GetParkingIncomePerMinute() => GetGarage().GetGoldPerSec() * 60;

    /// <summary>
    /// One fee, taken from the first office, is multiplied by the summed income of the offices
    /// above level 0. With a fee of 5 and two offices giving 10 and 20, the result is 5 * 30 = 150.
    /// Without the first office there is no fee to read, so the result is 0.
    /// </summary>
    public double GetCheckoutIncomePerMinute()
    {
        // The week island's offices carry its suffix like every other building there.
        if (!attractionModels.TryGetValue(FirstCheckoutKey + islandSuffix, out var first)) return 0;
        double fee = first.GetTicketPrice(GetBuiltRidesCount());
        float customers = 0f;
        for (int i = 1; i <= balance.maxEntrenceControllers; i++)
        {
            if (attractionModels.TryGetValue(CheckoutPrefix + i + islandSuffix, out var office) && office.level > 0)
                customers += (float)office.GetCurrentIncome();
        }
        return fee * customers;
    }

    /// <summary>
    /// Each built ride on this island adds income * capacity * rides per minute: income 2, 10 seats
    /// and a 30 second animation give 2 * 10 * 60 / 30 = 40. A ride without a controller is logged
    /// and left out, so the others still count.
    /// </summary>
    public double GetRidesIncomePerMinute()
    {
        double sum = 0;
        foreach (var model in attractionModels.Values)
        {
            if (!model.IsAttraction || !model.IsBuilt || !OnThisIsland(model) || model.id is null) continue;
            if (!attractionControllers.TryGetValue(model.id, out var controller))
            {
                Log.Error("No controller for the built ride " + model.id);
                continue;
            }
            float duration = controller.GetRideAnimationDuration();
            // A zero duration would make the sum infinite and a negative one would lower it.
            if (duration <= 0) continue;
            sum += model.GetCurrentIncome() * controller.GetClientsCapacity() * 60 / duration;
        }
        return sum;
    }

    /// <summary>
    /// The garage is read first and throws when missing, so this needs the island's garage
    /// controller to be registered.
    /// </summary>
    public double GetIncomePerMinute() => GetParkingIncomePerMinute() + GetCheckoutIncomePerMinute() + GetRidesIncomePerMinute();

    public double GetIncomePerSecond() => GetIncomePerMinute() / 60;
}
