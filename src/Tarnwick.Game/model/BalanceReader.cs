/*
 * Loads the balance tables from the JSON resources in the game assembly and lists what is wrong
 * with them. LoadFromResources passes the shipped sources to Load, which unscrambles each text
 * where needed and has the permanent model take it in. Only after the last source does FindMissing
 * check the filled tables, because one table may depend on another. Both lists are logged and
 * returned in a BalanceLoadResult, which is valid only when both are empty.
 */
using System.Text;
using Tarnwick.Engine;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Model;

/// <summary>What loading the balance found: the sources that failed to parse and everything required that is missing.</summary>
public sealed class BalanceLoadResult
{
    public BalanceLoadResult(IReadOnlyList<string> missing, IReadOnlyList<string> errors)
    {
        Missing = missing;
        Errors = errors;
    }

    /// <summary>Missing tables ("table _moneyVans") and ids ("_attractionsStaticModels: PARKING_WEEK").</summary>
    public IReadOnlyList<string> Missing { get; }

    /// <summary>Sources that could not be read, with the reason.</summary>
    public IReadOnlyList<string> Errors { get; }

    public bool IsValid => Missing.Count == 0 && Errors.Count == 0;
}

/// <summary>
/// Reads the shipped balance set into the static tables and checks that everything the game needs is there.
/// Each source is one JSON object whose members are tables of the permanent model; scrambled sources are
/// unscrambled first. Problems are listed and logged, never thrown, so the loading screen can show them.
/// </summary>
public sealed class BalanceReader
{
    public const string LogTag = "[BALANCE] ";
    public const string ResourcePrefix = "Tarnwick.Game.data.balance.";

    /// <summary>
    /// The length matters as well as the names: FindMissing expects demonsAmount to have an entry
    /// for each count from 0 up to it.
    /// </summary>
    public static readonly string[] RequiredAttractions =
        ["LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER", "DRAGON_FLYING", "LAVA_RIVER", "COLISEUM", "ANGRY_BIRDS"];
    public static readonly string[] RequiredServiceBuildings = ["TOILET", "PARKING", "PARKING_WEEK", "SECURITY1_WEEK", "TOILET_WEEK"];
    /// <summary>
    /// Goes through IdOf so that these ids always match the upper-case spelling used as table key.
    /// </summary>
    public static readonly string[] RequiredBoosters =
        [AdsUpgradeStaticModel.IdOf(BoosterType.Attractions), AdsUpgradeStaticModel.IdOf(BoosterType.Checkouts), AdsUpgradeStaticModel.IdOf(BoosterType.Balloon)];
    public static readonly ConcertType[] RequiredConcerts = [ConcertType.Concert, ConcertType.RockFestival];
    public static readonly string[] RequiredResources = ["gems", "gold"];
    public const string MoneyVanId = "BUILDINGS";

    // The shipped sources are UTF-8 text like the save; invalid bytes fail the source instead of reading as '?'.
    private static readonly Encoding ShippedTextEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ParkPermanentModel permanentModel;
    private readonly TextScrambler scrambler;

    public BalanceReader(ParkPermanentModel permanentModel, TextScrambler scrambler)
    {
        this.permanentModel = permanentModel;
        this.scrambler = scrambler;
    }

    /// <summary>Reads every balance resource shipped in the game assembly, in name order.</summary>
    public BalanceLoadResult LoadFromResources() => Load(ReadShippedSources());

    public static IEnumerable<(string Name, string Text)> ReadShippedSources()
    {
        var assembly = typeof(BalanceReader).Assembly;
        // Ordinal comparison gives the same reading order under any culture. The method is an
        // iterator, so a resource is opened only when the caller asks for it and closed before the
        // next.
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream, ShippedTextEncoding, detectEncodingFromByteOrderMarks: true);
            // The prefix is cut off, so error lines show just the short resource name.
            yield return (name[ResourcePrefix.Length..], reader.ReadToEnd());
        }
    }

    /// <summary>Reads the given sources into the tables, then validates the result.</summary>
    public BalanceLoadResult Load(IEnumerable<(string Name, string Text)> sources)
    {
        var errors = new List<string>();
        int read = 0;
        foreach (var (name, text) in sources)
        {
            // Counts failed sources too, so the message about no sources means that the sequence
            // was empty.
            read++;
            // A source that fails is noted and the loop goes on, so one run reports all unreadable
            // sources.
            if (!permanentModel.Set(permanentModel, scrambler.DecodeIfScrambled(text)))
                errors.Add(name + ": unreadable");
        }
        if (read == 0) errors.Add("no balance sources");

        // Runs even after errors, so a failed source can also show up through the tables it should
        // have filled.
        var missing = FindMissing(permanentModel);
        foreach (var line in errors) Log.Error(LogTag + "Source failed: " + line);
        foreach (var line in missing) Log.Error(LogTag + "Missing " + line);
        return new BalanceLoadResult(missing, errors);
    }

    /// <summary>Everything required that the tables lack, in a stable order.</summary>
    public static List<string> FindMissing(ParkPermanentModel model)
    {
        var missing = new List<string>();
        // Looks in the table directly so that a missing configuration is noticed; Balance then
        // stands in below, letting the building checks still run.
        var config = model.config.GetValueOrDefault(PermanentModel.ConfigurationKey);
        if (config is null) missing.Add("config: " + PermanentModel.ConfigurationKey);

        CheckBuildings(model, config ?? model.Balance, missing);
        if (model._evolutions.Count == 0) missing.Add("table _evolutions");
        CheckIds(model.boosters, "boosters", RequiredBoosters, missing);
        CheckIds(model.concerts, "concerts", RequiredConcerts, missing);
        CheckIds(model._moneyVans, "_moneyVans", [MoneyVanId], missing);
        CheckMoneyVans(model, missing);
        // The required keys are 10, 20 and so on up to 100.
        CheckIds(model.parkingFullness, "parkingFullness", Enumerable.Range(1, 10).Select(i => i * 10), missing);
        // One entry for each number of attractions, none included: seven attractions need the keys
        // 0 to 7.
        CheckIds(model.demonsAmount, "demonsAmount", Enumerable.Range(0, RequiredAttractions.Length + 1), missing);
        CheckIds(model.resources, "resources", RequiredResources, missing);
        if (model._parkUpgrades.Count == 0) missing.Add("table _parkUpgrades");
        return missing;
    }

    private static void CheckBuildings(ParkPermanentModel model, ParkGeneralBalanceConfig config, List<string> missing)
    {
        var buildings = model._attractionsStaticModels;
        // An empty table is reported once, instead of one line for each building that it lacks.
        if (buildings.Count == 0)
        {
            missing.Add("table _attractionsStaticModels");
            return;
        }
        // Ticket offices are numbered from 1, so a limit of 8 requires SECURITY1 to SECURITY8. At
        // least one is required, and the lower bound also keeps a negative limit from making Range
        // throw.
        var checkouts = Enumerable.Range(1, Math.Max(1, config.maxEntrenceControllers)).Select(i => "SECURITY" + i);
        CheckIds(buildings, "_attractionsStaticModels", RequiredAttractions.Concat(checkouts).Concat(RequiredServiceBuildings), missing);

        // Covers each building in the table, not just the required ones.
        foreach (var (id, building) in buildings)
        {
            string where = "_attractionsStaticModels." + id + ": ";
            if (building._visualLevelPrefab.Count == 0) missing.Add(where + "_visualLevelPrefab");
            // Bonus values, bonus types and gem prices are read by milestone index, so each list
            // must be at least as long as bonusAtLevel; extra entries are accepted.
            if (building.bonusParameter.Count < building.bonusAtLevel.Count) missing.Add(where + "bonusParameter entries");
            if (building.bonusType.Count < building.bonusAtLevel.Count) missing.Add(where + "bonusType entries");
            if (building.hardUpgrades.Count < building.bonusAtLevel.Count) missing.Add(where + "hardUpgrades entries");
            // A requirement is the id of another building in this table, and "none" stands for no
            // requirement.
            if (building.requirement != "none" && !buildings.ContainsKey(building.requirement)) missing.Add(where + "requirement " + building.requirement);
        }
    }

    private static void CheckMoneyVans(ParkPermanentModel model, List<string> missing)
    {
        foreach (var (id, van) in model._moneyVans)
        {
            // The number of probabilities sets the tier count, and the other four arrays need at
            // least as many entries. With three probabilities and two minMultiplier values the van
            // is reported.
            int tiers = van.probabilities.Length;
            if (tiers == 0) missing.Add("_moneyVans." + id + ": probabilities");
            foreach (var (field, length) in new[] { ("minMultiplier", van.minMultiplier.Length), ("maxMultiplier", van.maxMultiplier.Length), ("minSpawnDelay", van.minSpawnDelay.Length), ("maxSpawnDelay", van.maxSpawnDelay.Length) })
                if (length < tiers) missing.Add("_moneyVans." + id + ": " + field + " entries");
        }
    }

    private static void CheckIds<TKey, TValue>(Dictionary<TKey, TValue> table, string tableName, IEnumerable<TKey> required, List<string> missing)
        where TKey : notnull
    {
        // An empty table gives a single line and skips the ids, which keeps the report short when
        // a whole source is absent.
        if (table.Count == 0)
        {
            missing.Add("table " + tableName);
            return;
        }
        foreach (var id in required)
            if (!table.ContainsKey(id)) missing.Add(tableName + ": " + id);
    }
}
