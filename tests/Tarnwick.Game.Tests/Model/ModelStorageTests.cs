/*
 * Checks the two model stores: ParkMutableModel, which holds the player's quests, upgrades and
 * tutorial progress, and ParkPermanentModel, which holds static game data and a few persisted
 * strings. For the first, the main rule is that assigning a table merges into the live objects, so
 * references held elsewhere stay valid. For the second, the tests cover what a failed lookup
 * returns and logs, what Clear leaves behind, and when a data bundle is cached. Log texts are
 * matched literally, so new wording in the models has to be repeated here.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Model;

public class ModelStorageTests
{
    private static ParkMutableModel NewMutable() => new(new JsonSerializerService());

    /// <summary>
    /// A test passes its own strings when it wants to inspect what the model stored; otherwise the
    /// model gets a fresh, empty set.
    /// </summary>
    private static ParkPermanentModel NewPermanent(MemoryStoredStrings? strings = null) => new(new JsonSerializerService(), strings ?? new MemoryStoredStrings());

    [Fact]
    public void AssigningTasksMergesIntoTheExistingTable()
    {
        var model = NewMutable();
        var live = new TaskDynamicModel { id = "T1", template_id = "T1", goalTarget = 3 };
        model.SetQuest("T1", live);
        model.SetQuest("T9", new TaskDynamicModel { id = "T9" });
        var table = model.quests;

        // T1 arrives with a new goal but no template, T2 is new, and T9 is left out, so one
        // assignment covers updating, adding and omitting.
        model.quests = new Dictionary<string, TaskDynamicModel>
        {
            ["T1"] = new() { id = "T1", template_id = null, goalTarget = 8 },
            ["T2"] = new() { id = "T2" },
        };

        // Code that kept the table or a task from before the assignment must go on seeing current
        // values, hence the checks for the same objects.
        Assert.Same(table, model.quests);
        Assert.Same(live, model.GetTask("T1"));
        Assert.Equal(8, live.goalTarget);
        // The incoming null did not overwrite the old template, whereas the goal went from 3 to 8.
        Assert.Equal("T1", live.template_id);
        // T9 survives although the assigned table lacks it, and T2 joins at the end.
        Assert.Equal(["T1", "T9", "T2"], model.Quests);
    }

    [Fact]
    public void AssigningUpgradesAndProgressMergesToo()
    {
        var model = NewMutable();
        var owned = new ParkUpgradeProgress { upgradeId = "A", level = 1, amount = 4 };
        model.AddUpgrade("A", owned);
        model.ParkUpgrades = new Dictionary<string, ParkUpgradeProgress> { ["A"] = new() { upgradeId = "A", level = 3 } };
        Assert.Same(owned, model.GetUpgrade("A"));
        Assert.Equal(3, owned.level);

        model.progress = new Dictionary<string, TutorialProgress> { ["Basic"] = new() { templateId = "Basic", level = 7 } };
        Assert.Equal(7, model.GetProgressLevel("Basic"));
        // A tutorial without a record gives -1, which keeps it distinct from one at level 0.
        Assert.Equal(-1, model.GetProgressLevel("Toilet"));
    }

    [Fact]
    public void AddingAnOwnedUpgradeAgainKeepsTheFirstAndLogs()
    {
        using var host = new HeadlessHost();
        var model = NewMutable();
        var first = new ParkUpgradeProgress { upgradeId = "CARS", level = 1 };
        model.AddUpgrade("CARS", first);
        // Unlike assigning the whole table, adding under an owned key merges nothing: level 5 is
        // dropped and the first record stays as it was. To raise a level, change the record
        // already owned.
        model.AddUpgrade("CARS", new ParkUpgradeProgress { upgradeId = "CARS", level = 5 });
        Assert.Same(first, model.GetUpgrade("CARS"));
        Assert.True(host.Logs.Contains("Already have upgrade with key CARS"));
        model.RemoveUpgrade("CARS");
        Assert.Null(model.GetUpgrade("CARS"));
    }

    [Fact]
    public void ClearingTheMutableModelEmptiesItsThreeTables()
    {
        var model = NewMutable();
        model.SetProgress("Basic", new TutorialProgress());
        model.SetQuest("T", new TaskDynamicModel());
        model.SetQuestsGroup("G", new TaskGroupDynamicModel("G"));
        model.Clear();
        // Counts cannot be negative, so a sum of zero means that each of the three tables is
        // empty.
        Assert.Equal(0, model.GetProgressCount() + model.GetQuestsCount() + model.GetQuestsGroupsCount());
    }

    [Theory]
    [InlineData("InApp")]
    [InlineData("Resource")]
    [InlineData("QuestGroup")]
    [InlineData("Quest")]
    public void MissingStaticRecordsAreNullAndLogged(string elementType)
    {
        using var host = new HeadlessHost();
        var model = NewPermanent();
        // The error text carries the user id, so it is set before the lookup.
        model.LocalUserId = "user-7";
        // The lookups return different types, so the result is held as an object; the last arm
        // serves the "Quest" case.
        object? found = elementType switch
        {
            "InApp" => model.GetInApp("X1"),
            "Resource" => model.GetResource("X1"),
            "QuestGroup" => model.GetQuestGroup("X1"),
            _ => model.GetQuest("X1"),
        };
        Assert.Null(found);
        Assert.True(host.Logs.Contains("Missing static of type " + elementType + " with id X1 and user id user-7", LogLevel.Error));
    }

    [Fact]
    public void MissingConfigurationIsLoggedUnderItsKey()
    {
        using var host = new HeadlessHost();
        Assert.Null(NewPermanent().GetConfiguration());
        // No user id was set here, so the expected text ends with the space after "user id".
        Assert.True(host.Logs.Contains("Missing static of type Configuration with id config and user id ", LogLevel.Error));
    }

    [Fact]
    public void ParkLookupsLogTheirOwnTexts()
    {
        using var host = new HeadlessHost();
        var model = NewPermanent();
        Assert.Null(model.GetBooster("BALLOON"));
        Assert.Null(model.GetMarketing(ConcertType.Concert));
        Assert.Null(model.GetMoneyBuilding("BUILDINGS"));
        Assert.Null(model.GetAttractionStaticModel("NOPE"));
        Assert.Null(model.GetUpgrade("NOPE"));

        Assert.True(host.Logs.Contains("No booster with id BALLOON was found in the static mdoel", LogLevel.Error));
        Assert.True(host.Logs.Contains("No marketing with id Concert was found in the static mdoel", LogLevel.Error));
        Assert.True(host.Logs.Contains("No money van static model with id BUILDINGS", LogLevel.Error));
        // Five lookups fail but three errors are expected: a missing attraction or upgrade gives
        // null without an error, and it is left to the caller to report it.
        Assert.Equal(3, host.Logs.AtLeast(LogLevel.Error).Count());
    }

    [Fact]
    public void AMissingEvolutionFallsBackToTheFirst()
    {
        using var host = new HeadlessHost();
        var model = NewPermanent();
        model._evolutions.AddRange([new ParkEvolutionModel { id = 0 }, new ParkEvolutionModel { id = 1 }]);
        Assert.Equal(1, model.GetParkEvolutionFor(1).id);
        // Evolution 2 falls back to the first entry and not to the nearest one, 1. The caller gets
        // a usable model instead of null.
        Assert.Equal(0, model.GetParkEvolutionFor(2).id);
        Assert.True(host.Logs.Contains("No evolution found 2 using evolution 0 ", LogLevel.Error));
    }

    [Fact]
    public void MaxShopCountCountsAttractionsOfTheIslandOpenAtTheEvolution()
    {
        var model = NewPermanent();
        model._attractionsStaticModels["A"] = new AttractionStaticModel { id = "A", isAttraction = true };
        model._attractionsStaticModels["B"] = new AttractionStaticModel { id = "B", isAttraction = true, minPrestigueNeeded = 1 };
        model._attractionsStaticModels["A_WEEK"] = new AttractionStaticModel { id = "A_WEEK", isAttraction = true, islandSuffix = "_WEEK" };
        // A checkout is not an attraction, so it stays out of the counts. Evolution 0 finds A,
        // evolution 1 adds B, and the "_WEEK" island has just A_WEEK.
        model._attractionsStaticModels["SECURITY1"] = new AttractionStaticModel { id = "SECURITY1", isCheckout = true };

        Assert.Equal(1, model.GetMaxShopCount(0, ""));
        Assert.Equal(2, model.GetMaxShopCount(1, ""));
        Assert.Equal(1, model.GetMaxShopCount(0, "_WEEK"));
    }

    [Fact]
    public void ClearEmptiesOnlyTheFirstFiveTables()
    {
        var model = NewPermanent();
        model.SetInApp("i", new IAPPermanentModel());
        model.SetResource("gems", new ResourcePermanentModel { id = "gems", premium = true });
        model.config["config"] = new ParkGeneralBalanceConfig();
        model.SetQuestGroup("g", new TaskGroupStaticModel());
        model.SetQuest("q", new TaskStaticModel());
        model.containers["c"] = new ContainerPermanentModel();
        model.awards["a"] = new AwardsPermanentModel();
        model.parkingFullness[10] = new ParkingFullnessPermanentModel();

        // Asked before Clear as well as after, so that an id remembered from the first call would
        // be caught by the last assertion.
        Assert.Equal("gems", model.GetPremiumResourceId());
        model.Clear();

        Assert.Empty(model.InApps);
        Assert.Empty(model.Resources);
        Assert.Empty(model.config);
        Assert.Empty(model.QuestGroups);
        Assert.Empty(model.Quests);
        // These three tables outlive Clear, so a reload cannot count on it to remove their old
        // entries.
        Assert.Single(model.containers);
        Assert.Single(model.awards);
        Assert.Single(model.parkingFullness);
        Assert.Null(model.GetPremiumResourceId());
    }

    [Fact]
    public void SetAndSaveCachesTheBundleOnlyWhenTheTextReads()
    {
        using var host = new HeadlessHost();
        var strings = new MemoryStoredStrings();
        var model = NewPermanent(strings);
        const string good = "{\"resources\":{\"gems\":{\"id\":\"gems\",\"premium\":true}}}";

        // The model is passed as the target of its own call, and the resources in the text end up
        // in it, as the last assertion shows.
        Assert.True(model.SetAndSave(model, "tarnwickData", "", good));
        // The bundle name and its text are kept under these two keys; renaming either would hide a
        // bundle cached earlier.
        Assert.Equal("tarnwickData", strings.GetString("gdbn"));
        Assert.Equal(good, strings.GetString("gdf"));
        Assert.True(host.Logs.Contains("New game data used and saved for next boot ups tarnwickData"));

        // The JSON breaks off after the colon. The call returns false, and both the cached name
        // and the gems from the good text remain.
        Assert.False(model.SetAndSave(model, "other", "", "{\"resources\":"));
        Assert.Equal("tarnwickData", model.cacheBundleName);
        Assert.True(host.Logs.Contains("UNABLE TO DESERIALIZE GAME STATIC DATA CONTENT. FORCING RELOAD. ", LogLevel.Error));
        Assert.Equal("gems", model.GetPremiumResourceId());
    }

    [Fact]
    public void StoredValuesReadEmptyWhenAbsent()
    {
        var model = NewPermanent();
        // An absent string reads as empty and not as null, so callers can use it without a null
        // check.
        Assert.Equal("", model.LocalUserId);
        Assert.Equal("", model.cacheBundleContent);
        model.LocalUserId = "abc";
        Assert.Equal("abc", model.LocalUserId);
    }
}
