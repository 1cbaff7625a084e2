/*
 * Feeds the balance reader the shipped sources, whole, edited, cut short, scrambled or absent, and
 * pins what it reports as missing or as an error. Each load fills a new permanent model with
 * in-memory storage, so an edit in one test cannot reach another. The reports are compared as
 * ordered lists, which means a change in the order of the reader's checks shows up here too. A
 * second group of tests leaves the reader aside and checks rules that the shipped data itself must
 * keep.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Model;

public class BalanceReaderTests
{
    private static readonly TextScrambler Scrambler = new(new ScramblingSettings());

    private static List<(string Name, string Text)> Shipped() => BalanceReader.ReadShippedSources().ToList();

    private static (BalanceLoadResult Result, ParkPermanentModel Model) Load(IEnumerable<(string Name, string Text)> sources)
    {
        var model = new ParkPermanentModel(new JsonSerializerService(), new MemoryStoredStrings());
        return (new BalanceReader(model, Scrambler).Load(sources), model);
    }

    /// <summary>
    /// Parses and rewrites only the named source and passes the rest through. A name that matches
    /// nothing leaves the set unedited without an error. ToList runs the edit once, at the call.
    /// </summary>
    private static List<(string Name, string Text)> WithEdit(string source, Action<JsonObject> edit) => Shipped().Select(s =>
    {
        if (s.Name != source) return s;
        var root = JsonNode.Parse(s.Text)!.AsObject();
        edit(root);
        return (s.Name, root.ToJsonString());
    }).ToList();

    [Fact]
    public void TheShippedSetFillsEveryTable()
    {
        var (result, model) = Load(Shipped());
        Assert.True(result.IsValid);
        Assert.Equal(22, model.GetAttractions().Count);
        Assert.True(model.EvolutionCounts >= 5);
        Assert.Equal(10, model.Balance.initialMoney);
        // Compares order as well as content of the keys.
        Assert.Equal(["ATTRACTIONS", "CHECKOUTS", "BALLOON"], model.boosters.Keys);
        Assert.Equal(2, model.concerts.Count);
        Assert.NotNull(model.GetMoneyBuilding("BUILDINGS"));
        Assert.Equal(10, model.parkingFullness.Count);
        Assert.True(model.GetResearchesCount() >= 5);
        Assert.Equal("gems", model.GetPremiumResourceId());
        Assert.Equal(1f, model.GetMarketing(ConcertConfig.ConcertType.RockFestival)!.extraPeople);
    }

    [Fact]
    public void AMissingBuildingIsListedExactly()
    {
        using var host = new HeadlessHost();
        // The error must appear both in the result and in the log, which is why a host is running
        // before the load.
        var (result, _) = Load(WithEdit("attractions.json", root => root["_attractionsStaticModels"]!.AsObject().Remove("PARKING_WEEK")));
        Assert.Equal(["_attractionsStaticModels: PARKING_WEEK"], result.Missing);
        Assert.Empty(result.Errors);
        Assert.False(result.IsValid);
        Assert.True(host.Logs.Contains(BalanceReader.LogTag + "Missing _attractionsStaticModels: PARKING_WEEK", LogLevel.Error));
    }

    [Fact]
    public void AMissingSourceListsEveryTableItHeld()
    {
        // With the source gone, its tables are reported whole, not entry by entry.
        var sources = Shipped().Where(s => s.Name != "park.json");
        var (result, _) = Load(sources);
        Assert.Equal(["table boosters", "table concerts", "table _moneyVans", "table parkingFullness", "table demonsAmount"], result.Missing);
    }

    [Fact]
    public void MissingIdsInsideTablesAreListed()
    {
        var sources = WithEdit("park.json", root =>
        {
            root["boosters"]!.AsObject().Remove("BALLOON");
            root["parkingFullness"]!.AsObject().Remove("50");
            root["concerts"]!.AsObject().Remove("Concert");
        });
        var (result, _) = Load(sources);
        Assert.Equal(["boosters: BALLOON", "concerts: Concert", "parkingFullness: 50"], result.Missing);
    }

    [Fact]
    public void TheNumberOfTicketOfficesComesFromTheConfiguration()
    {
        // The required office ids are derived from this number, so raising it to 9 makes exactly
        // SECURITY9 missing while 1 to 8 are found.
        var sources = WithEdit("config.json", root => root["config"]!["config"]!["maxEntrenceControllers"] = 9);
        var (result, _) = Load(sources);
        Assert.Equal(["_attractionsStaticModels: SECURITY9"], result.Missing);
    }

    [Fact]
    public void BrokenListsOfABuildingAreListed()
    {
        var sources = WithEdit("attractions.json", root =>
        {
            // Three separate faults in one building: an empty list, a list with too few entries
            // and a requirement that names no building. All must be reported in a single pass, so
            // the first does not hide the others.
            var coliseum = root["_attractionsStaticModels"]!["COLISEUM"]!.AsObject();
            coliseum["_visualLevelPrefab"] = new JsonArray();
            coliseum["hardUpgrades"] = new JsonArray(1);
            coliseum["requirement"] = "NOWHERE";
        });
        var (result, _) = Load(sources);
        Assert.Equal([
            "_attractionsStaticModels.COLISEUM: _visualLevelPrefab",
            "_attractionsStaticModels.COLISEUM: hardUpgrades entries",
            "_attractionsStaticModels.COLISEUM: requirement NOWHERE"], result.Missing);
    }

    [Fact]
    public void AnUnreadableSourceIsReportedWithoutThrowing()
    {
        using var host = new HeadlessHost();
        // The manager file adds its event managers to the same table: without it the broken file leaves the table empty.
        var sources = Shipped().Where(s => s.Name != "manager.json").Select(s => s.Name == "upgrades.json" ? (s.Name, "{\"_parkUpgrades\": {") : s);
        var (result, _) = Load(sources);
        // The cut-off JSON counts as one error, and loading goes on with the remaining sources, so
        // only the table it held is missing.
        Assert.Equal(["upgrades.json: unreadable"], result.Errors);
        Assert.Equal(["table _parkUpgrades"], result.Missing);
        Assert.True(host.Logs.Contains("UNABLE TO DESERIALIZE GAME STATIC DATA CONTENT. FORCING RELOAD. ", LogLevel.Error));
    }

    [Fact]
    public void NoSourcesAtAllIsAnError()
    {
        // An empty set still runs the completeness checks, so the missing list is filled alongside
        // the error.
        var (result, _) = Load([]);
        Assert.Equal(["no balance sources"], result.Errors);
        Assert.Contains("table _attractionsStaticModels", result.Missing);
        Assert.Contains("config: config", result.Missing);
    }

    [Fact]
    public void ScrambledSourcesReadLikePlainOnes()
    {
        var plain = Load(Shipped()).Model;
        // The same scrambler instance is handed to the reader, so both sides use equal settings.
        // The tables are compared as serialized text because the two models hold different
        // objects.
        var scrambled = Load(Shipped().Select(s => (s.Name, Scrambler.EncryptDecryptProcess(s.Text)))).Model;
        var json = new JsonSerializerService();
        Assert.Equal(json.Serialize(plain.GetAttractions()), json.Serialize(scrambled.GetAttractions()));
        Assert.Equal(plain.GetSerializedConfigurationData(), scrambled.GetSerializedConfigurationData());
    }

    [Fact]
    public void LoadingTwiceGivesTheSameTables()
    {
        var model = new ParkPermanentModel(new JsonSerializerService(), new MemoryStoredStrings());
        var reader = new BalanceReader(model, Scrambler);
        reader.LoadFromResources();
        string first = new JsonSerializerService().Serialize(model);
        // The second load goes into the model that is already filled, so lists must be replaced,
        // not appended to, for the serialized text to stay the same.
        Assert.True(reader.LoadFromResources().IsValid);
        Assert.Equal(first, new JsonSerializerService().Serialize(model));
    }
}

public class ShippedBalanceShapeTests
{
    /// <summary>
    /// ModelWorld loads the shipped balance by default, so these checks run on the real data.
    /// </summary>
    private readonly ParkPermanentModel model = new ModelWorld().Permanent;

    [Fact]
    public void ZonesAreDistinctPowersOfTwo()
    {
        var zones = model.GetAttractions().Values.Select(b => b.idZone).ToList();
        // z & (z − 1) clears the lowest set bit, leaving 0 only for a single bit: 8 & 7 = 0, but 6
        // & 5 = 4. Zero would pass that test, hence z > 0. Being distinct as well, the zones can
        // be combined as flags without overlap.
        Assert.All(zones, z => Assert.True(z > 0 && (z & (z - 1)) == 0, z + " is not a power of two"));
        Assert.Equal(zones.Count, zones.Distinct().Count());
    }

    [Fact]
    public void WeekBuildingsMirrorAMainBuilding()
    {
        var weekIds = model.GetAttractions().Values.Where(b => b.islandSuffix == ParkState.WeekIslandSuffix).Select(b => b.id).ToList();
        Assert.Contains("PARKING_WEEK", weekIds);
        Assert.Contains(weekIds, id => model.GetAttractionStaticModel(id)!.isAttraction);
        // Cutting the suffix must give the id of an existing building: PARKING_WEEK needs PARKING.
        Assert.All(weekIds, id => Assert.NotNull(model.GetAttractionStaticModel(id[..^ParkState.WeekIslandSuffix.Length])));
    }

    [Fact]
    public void EvolutionsCostMoreAndPayMore()
    {
        var evolutions = model._evolutions;
        // Ids must equal list positions, counting from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, evolutions.Count), evolutions.Select(e => e.id));
        // Starts at 1 because each price is compared with the one before; the first evolution's
        // multiplier is therefore not held to be above 1.
        for (int i = 1; i < evolutions.Count; i++)
        {
            Assert.True(evolutions[i].price > evolutions[i - 1].price);
            Assert.True(evolutions[i].multiplier > 1);
        }
    }

    [Fact]
    public void MoneyVanTiersWeighToAHundred()
    {
        // Compared to three decimals, since a sum of floats may miss 100 by a tiny amount.
        Assert.All(model._moneyVans.Values, van => Assert.Equal(100f, van.probabilities.Sum(), 3));
    }
}
