/*
 * Follows the park save through its whole cycle: ParkSaveRules creates a record or fixes up one
 * read from text, loads it into the user model and a ParkState, and builds a new record, while
 * SaveFileFormat converts records to and from text. A file is read, fixed up, loaded into the user
 * model and then into the park. BuildSaveData also draws on the user and mutable models of its
 * ModelWorld, so a ParkState alone is not a complete save. Building ids such as LAVA_DIVING come
 * from the shipped balance that ModelWorld loads.
 */
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Model;

public class ParkSaveDataTests
{
    /// <summary>
    /// Built anew for each test case, so removing a building from the balance in one test does not
    /// affect another.
    /// </summary>
    private readonly ModelWorld world = new();
    private readonly SaveFileFormat format = new(new JsonSerializerService());

    /// <summary>
    /// At evolution 0 the park counts as new and LAVA_DIVING is still unbuilt; at evolution 1 it
    /// starts at level 1 and the park is no longer new.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, false)]
    public void ANewParkBuildsItsStartingBuildings(int evolution, int lavaLevel, bool isNew)
    {
        var data = ParkSaveData.CreateNewPark(world.Permanent, evolution);
        Assert.Equal(lavaLevel, data.attractions["LAVA_DIVING"].level);
        Assert.All(ParkSaveData.StartingBuildings, id => Assert.Equal(1, data.attractions[id].level));
        Assert.Equal(isNew, data.isNew);
        // Each building in the balance gets a record, even one not yet built, such as
        // WHEEL_OF_SINS at level 0.
        Assert.Equal(world.Permanent.GetAttractions().Keys, data.attractions.Keys);
        // The table key, the id and the static id have to agree.
        Assert.All(data.attractions, e => Assert.Equal((e.Key, e.Key), (e.Value.id, e.Value.staticId)));
        Assert.Equal(world.Permanent.Balance.initialMoney, data.money);
        Assert.Equal(0, data.attractions["WHEEL_OF_SINS"].level);
    }

    [Fact]
    public void ANewParkMissingAStartingBuildingFails()
    {
        // A starting building that is absent from the balance stops the creation of the park
        // instead of being skipped.
        world.Permanent._attractionsStaticModels.Remove("TOILET_WEEK");
        Assert.Throws<KeyNotFoundException>(() => ParkSaveData.CreateNewPark(world.Permanent, 0));
    }

    [Fact]
    public void ALoadedNewParkHasOneZoneOneArenaAndNoCampaign()
    {
        var state = world.Rules.LoadParkState(world.Rules.CreateFirstSave());
        Assert.Equal(1, state.availableZones);
        Assert.Equal(1, state.maxArenaReached);
        Assert.Equal(ConcertType.None, state.campaignType);
        Assert.Equal(world.Clock.Now, state.creationTime);
        Assert.Equal(world.Clock.Now, state.evolutionStartTime);
        // A ParkState made without the rules has no zones, no arena and campaign type Repetition,
        // so the values checked above come from creating and loading the save.
        var bare = new ParkState();
        Assert.Equal((0, 0, ConcertType.Repetition), (bare.availableZones, bare.maxArenaReached, bare.campaignType));
    }

    [Fact]
    public void TheFirstSaveIsMigratedAndTimedByTheClock()
    {
        var data = world.Rules.CreateFirstSave();
        // A new save already carries migration 1, which keeps the quest migration from running on
        // it later.
        Assert.Equal(1, data.migrationId);
        Assert.Equal(world.Clock.FirstEventTime, data.eventTime);
        Assert.Equal(world.Clock.Now, data.creationTime);
    }

    [Fact]
    public void PendingOfflineMoneyIsSavedAsMoneyAndVisitorMoneyLoadsAsPending()
    {
        var state = world.NewPark();
        state.money = 100;
        state.pendingOfflineMoney = 40;
        var data = world.Rules.BuildSaveData(state, visitorsPayingMoney: 7)!;
        // The 40 pending is folded into the 100, while the 7 from visitors is recorded in its own
        // field.
        Assert.Equal(140, data.money);
        Assert.Equal(7, data.visitorsPayingMoney);

        var loaded = world.Rules.LoadParkState(format.Read(format.Write(data)));
        Assert.Equal(140, loaded.money);
        // Visitor money takes the place of the old pending amount, which is already part of the
        // 140, so nothing is counted twice. Saving this state again would store 147.
        Assert.Equal(7, loaded.pendingOfflineMoney);
    }

    [Fact]
    public void ExhaustedVideoIsReadButWrittenBackAsFalse()
    {
        var data = ParkSaveData.CreateNewPark(world.Permanent, 0);
        data.videoPowerUpExhausted = true;
        var state = world.Rules.LoadParkState(data);
        Assert.True(state.videoPowerUpExhausted);
        // The flag reaches the loaded state but is written as false, so it lasts no longer than
        // the session that loaded it.
        Assert.False(world.Rules.BuildSaveData(state)!.videoPowerUpExhausted);
    }

    [Fact]
    public void AnOldRecordMigratesItsQuestsOnceAndOnlyOnce()
    {
        var data = ParkSaveData.CreateNewPark(world.Permanent, 0);
        // Migration 0 marks the record as old, which lets the fix-ups treat its quests.
        data.migrationId = 0;
        foreach (var id in new[] { "REACH_MONEY_10K", "BUILD_WHEEL", "REACH_LAVA_25" })
            data.quests[id] = new TaskDynamicModel { id = id, template_id = id };

        world.Rules.ApplyFirstReadFixUps(data);

        Assert.Equal(["REACH_MONEY_10K", "BUILD_WHEEL", "REACH_LAVA_25"], data.marketQuests.tasks);
        Assert.Equal(1, data.migrationId);
        // The quests were created without goal or context, so both were filled in by the
        // migration.
        Assert.Equal(10000, data.quests["REACH_MONEY_10K"].goalTarget);
        Assert.Equal(EContext.GLOBAL, data.quests["REACH_MONEY_10K"].context);
        Assert.Equal(EContext.LOCAL, data.quests["REACH_LAVA_25"].context);

        // A second migration would set this goal back to 10000. Comparing the whole text also
        // catches a change to any other saved field.
        data.quests["REACH_MONEY_10K"].goalTarget = 3;
        string once = format.Write(data);
        world.Rules.ApplyFirstReadFixUps(data);
        Assert.Equal(once, format.Write(data));
    }

    [Fact]
    public void WeekBuildingsAtLevelZeroReadBackAtLevelOne()
    {
        var data = ParkSaveData.CreateNewPark(world.Permanent, 0);
        data.attractions["TOILET_WEEK"].level = 0;
        data.attractions["SECURITY1"].level = 0;
        // Leaves the file without a record for a building that the balance knows; after the
        // fix-ups it is back at level 0.
        data.attractions.Remove("COLISEUM");
        var read = format.Read(format.Write(data));

        world.Rules.ApplyFirstReadFixUps(read);

        Assert.Equal(1, read.attractions["TOILET_WEEK"].level);
        // Level 0 is raised for the week building alone; an ordinary building may stay unbuilt.
        Assert.Equal(0, read.attractions["SECURITY1"].level);
        Assert.Equal(0, read.attractions["COLISEUM"].level);
    }

    [Fact]
    public void AMissingFigureListLoadsEmpty()
    {
        // The null is written out in the text, so it replaces whatever list a new record starts
        // with.
        var data = format.Read("{\"gems\":12,\"figureIndexes\":null}");
        world.Rules.LoadUserModel(data);
        Assert.NotNull(world.User.figureIndexes);
        Assert.Empty(world.User.figureIndexes);
        // The record is repaired along with the user model and shares the same list, so a later
        // change to one shows in the other.
        Assert.Same(world.User.figureIndexes, data.figureIndexes);
        Assert.Equal(12, world.User.Gems);
    }

    [Fact]
    public void LoadingReplacesTheGemBalanceObject()
    {
        world.User.ReplaceGems(1);
        var before = world.User.resources["gems"];
        world.Rules.LoadUserModel(new ParkSaveData { gems = 30 });
        // Code that holds on to the old balance object would keep showing 1 gem after loading, so
        // the object has to be looked up again.
        Assert.NotSame(before, world.User.resources["gems"]);
        Assert.Equal(30, world.User.Gems);
    }

    [Fact]
    public void ASaveWrittenAndReadBackIsTheSameFieldByField()
    {
        var first = PlayedSave();
        string text = format.Write(first);

        // A second world is used so that no value still in the first world's memory can hide one
        // missing from the text.
        var fresh = new ModelWorld();
        var read = fresh.Format().Read(text);
        // The fix-ups come before loading, since the models take their values from the repaired
        // record.
        fresh.Rules.ApplyFirstReadFixUps(read);
        fresh.Rules.LoadUserModel(read);
        var state = fresh.Rules.LoadParkState(read);
        // BuildSaveData stamps the save time from the clock, so both worlds must show the same
        // time for the records to match.
        fresh.Clock.Now = world.Clock.Now;
        // Visitor money is an argument of the build and no part of the state, so it has to be
        // handed over again.
        var again = fresh.Rules.BuildSaveData(state, first.visitorsPayingMoney)!;

        AssertSameFields(JsonDocument.Parse(text).RootElement, JsonDocument.Parse(format.Write(again)).RootElement, "");
    }

    /// <summary>Fields whose round trip the copy rules change on purpose.</summary>
    private static readonly HashSet<string> NotCarried =
    [
        "reserved1", "reserved2", "reserved3", "reserved4", "reserved5", "reserved6", "reserved7",
        "videoPowerUpExhausted", "visitorsPayingMoney", "parkLevel", "lastSaveTime", "migrationId",
    ];

    [Fact]
    public void EveryPlainFieldSurvivesLoadingAndSavingAgain()
    {
        var data = ParkSaveData.CreateNewPark(world.Permanent, 0);
        data.migrationId = 1;
        // Fields are found by reflection, so a public field added to the record is tested without
        // any change here. If its value is not carried through, the test fails until it is copied
        // or listed in NotCarried.
        var fields = typeof(ParkSaveData).GetFields().Where(f => !f.IsStatic && !NotCarried.Contains(f.Name)).ToList();
        // The growing seed gives each number and text its own value, so two fields copied into
        // each other show up. The first field, if an int, gets 101 and a second int 102. Bools are
        // set to true, which reveals a lost value but not a swap.
        int seed = 1;
        foreach (var field in fields)
        {
            object? value = field.FieldType switch
            {
                var t when t == typeof(int) => 100 + seed,
                var t when t == typeof(double) => 1000.25 + seed,
                var t when t == typeof(float) => 10.5f + seed,
                var t when t == typeof(bool) => true,
                var t when t == typeof(string) => "text" + seed,
                var t when t == typeof(ConcertType) => ConcertType.Concert,
                _ => null,
            };
            // Types without an arm, such as the tables, keep what CreateNewPark gave them.
            if (value is not null) field.SetValue(data, value);
            seed++;
        }

        world.Rules.LoadUserModel(data);
        var again = world.Rules.BuildSaveData(world.Rules.LoadParkState(data))!;

        // Tables are left out here; the test that writes and reads a played save compares their
        // contents.
        foreach (var field in fields.Where(f => f.FieldType.IsPrimitive || f.FieldType == typeof(string) || f.FieldType.IsEnum))
            Assert.True(Equals(field.GetValue(data), field.GetValue(again)), field.Name + ": " + field.GetValue(data) + " became " + field.GetValue(again));
        // The park level is derived from the evolution and the save time from the clock, which is
        // why both are in NotCarried and checked separately.
        Assert.Equal(data.evolution, again.parkLevel);
        Assert.Equal(world.Clock.Now, again.lastSaveTime);
    }

    [Fact]
    public void TheSaveRecordRefersToTheLiveTables()
    {
        var state = world.NewPark();
        var data = world.Rules.BuildSaveData(state)!;
        // The record points at the live tables and is no snapshot: an upgrade added after the
        // build would appear in it too. Write it out before play goes on if the saved moment
        // matters.
        Assert.Same(world.Mutable.ParkUpgrades, data.parkUpgrades);
        Assert.Same(world.Mutable.quests, data.quests);
        Assert.Same(state.statistics, data.statistics);
        Assert.Same(world.User.leaderboard, data.leaderboard);
        // Building records leave the ride timers out and carry one fixed spare value.
        Assert.All(data.attractions.Values, a => Assert.Null(a.rideTimers));
        Assert.All(data.attractions.Values, a => Assert.Equal(AttractionSaveData.SpareValue, a.spareValue));
    }

    [Fact]
    public void NothingIsBuiltWithoutAPark()
    {
        // Without a park the result is null, not an exception, which is why the other tests put !
        // after the call.
        Assert.Null(world.Rules.BuildSaveData(null));
    }

    [Fact]
    public void UnknownBuildingsAndUpgradesStayInTheFileButNotInThePark()
    {
        using var host = new HeadlessHost();
        var data = ParkSaveData.CreateNewPark(world.Permanent, 0);
        // Stands for a ride that the player once built but that the balance no longer knows.
        data.attractions["OLD_RIDE"] = new AttractionSaveData("OLD_RIDE") { level = 12, hiredEmployees = 2 };
        data.parkUpgrades["RETIRED_UPGRADE"] = new ParkUpgradeProgress { upgradeId = "RETIRED_UPGRADE", level = 3 };
        data.parkUpgrades["ALL_INCOME"] = new ParkUpgradeProgress { upgradeId = "ALL_INCOME", level = 1 };

        var state = world.Rules.LoadParkState(format.Read(format.Write(data)));

        Assert.False(state.attractionModels.ContainsKey("OLD_RIDE"));
        Assert.True(host.Logs.Contains("Missing static of type Attraction with id OLD_RIDE", LogLevel.Error));
        Assert.True(host.Logs.Contains("Missing static of type Upgrade with id RETIRED_UPGRADE", LogLevel.Error));
        // The retired upgrade is filtered out when the table is resolved against the balance; its
        // entry stays in the table itself.
        Assert.Equal(["ALL_INCOME"], world.Mutable.GetResolvedUpgrades(world.Permanent).Select(e => e.Key));

        var saved = world.Rules.BuildSaveData(state)!;
        // Progress on unknown ids is written back unchanged, so it would still be there if the
        // balance listed them again.
        Assert.Equal(12, saved.attractions["OLD_RIDE"].level);
        Assert.Equal(2, saved.attractions["OLD_RIDE"].hiredEmployees);
        Assert.Equal(3, saved.parkUpgrades["RETIRED_UPGRADE"].level);
    }

    [Fact]
    public void LoadingFillsTheMutableModelInPlace()
    {
        var liveTask = new TaskDynamicModel { id = "BUILD_WHEEL", goalTarget = 1, template_id = "BUILD_WHEEL" };
        world.Mutable.SetQuest("BUILD_WHEEL", liveTask);
        var upgrades = world.Mutable.ParkUpgrades;
        // Exists in memory but not in the file, to show that loading does not keep upgrades left
        // over from an earlier park.
        world.Mutable.AddUpgrade("STALE", new ParkUpgradeProgress());
        var data = ParkSaveData.CreateNewPark(world.Permanent, 0);
        // Names no template and differs from the live task in its goal, so the goal shows whether
        // the file's values reached the live object.
        data.quests["BUILD_WHEEL"] = new TaskDynamicModel { id = "BUILD_WHEEL", goalTarget = 4 };
        data.parkUpgrades["CARS_X"] = new ParkUpgradeProgress { upgradeId = "CARS_X" };
        data.marketQuests.innerCounter = 6;

        world.Rules.LoadParkState(format.Read(format.Write(data)));

        Assert.Same(liveTask, world.Mutable.GetTask("BUILD_WHEEL"));
        Assert.Equal(4, liveTask.goalTarget);
        Assert.Same(upgrades, world.Mutable.ParkUpgrades);
        // Loading drops STALE, whereas plainly assigning a table keeps entries it lacks. The table
        // object itself survives, so references to it stay valid.
        Assert.Equal(["CARS_X"], upgrades.Keys);
        // The record's marketQuests come back under the game quest group, here recognised by the
        // counter of 6.
        Assert.Equal(6, world.Mutable.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP)!.innerCounter);
        Assert.NotNull(world.Mutable.GetTasksGroup(TaskConstants.WEEK_QUEST_GROUP));
    }

    [Fact]
    public void BuildingFieldsTravelToTheRuntimeModelAndBack()
    {
        var data = ParkSaveData.CreateNewPark(world.Permanent, 0);
        var saved = data.attractions["WHEEL_OF_SINS"];
        (saved.level, saved.visualLevel, saved.hiredEmployees, saved.bonusEmployees) = (30, 2, 1, 1);
        (saved.speedMultiplier, saved.costMultiplier, saved.productionMultiplier) = (0.8, 1.1, 8);
        (saved.camerasLevel, saved.securityLevel, saved.researchLevel) = (1, 2, 3);

        var model = world.Rules.LoadParkState(data).attractionModels["WHEEL_OF_SINS"];
        // Cameras, security and research were given 1, 2 and 3, so a value copied into the wrong
        // one of these fields is noticed.
        Assert.Equal((30, 2, 1, 1, 3), (model.level, model.visualLevel, model.hiredEmployees, model.bonusEmployees, model.researchLevel));
        Assert.Equal((0.8, 1.1, 8.0, 1, 2), (model.speedMultiplier, model.costMultiplier, model.productionMultiplier, model.camerasLevel, model.securityLevel));
    }

    /// <summary>
    /// Spreads non-default values over the user model, the park state and the mutable model, so the
    /// round trip has something to lose in each.
    /// </summary>
    private ParkSaveData PlayedSave()
    {
        var state = world.NewPark();
        // Loading the user model comes before the direct edits below, because it replaces values
        // such as the gem balance.
        world.Rules.LoadUserModel(new ParkSaveData { migrationId = 1, gems = 42, id_user = "player-1", name = "Imp", figureIndexes = [3, 1] });
        world.User.leaderboard["week-3"] = 1234.5;
        world.User.leaderboardNew["p"] = new LeaderboardSave { points = 9, money = 1e12 };
        world.User.milestones[4] = true;
        world.User.dailyOffer = new SpecialOffer { flow = "daily", version = 2, startTime = 77 };
        world.User.activeSpecialOffers["Promo"] = -1;
        (state.money, state.tokens, state.weekMoney, state.pendingOfflineMoney) = (12345.678, 3, 44, 5);
        (state.evolution, state.gemsSpent, state.gemsEarned, state.playTime) = (2, -8, 30, 812.25f);
        (state.campaignType, state.marketingFinishTime, state.videoPowerUpEnd) = (ConcertType.RockFestival, 1_000_500, 1_000_900);
        (state.costMultiplier, state.evolutionMultiplier, state.availableZones, state.levelUpsCount) = (1.5, 9, 3, 57);
        state.statistics["REACH_MONEY"] = 99999;
        var lava = state.attractionModels["LAVA_DIVING"];
        (lava.level, lava.visualLevel, lava.hiredEmployees, lava.productionMultiplier, lava.researchLevel) = (27, 2, 1, 4, 2);
        world.Mutable.AddUpgrade("ALL_INCOME", new ParkUpgradeProgress { upgradeId = "ALL_INCOME", level = 2, amount = 1 });
        world.Mutable.SetQuest("BUILD_WHEEL", new TaskDynamicModel { id = "BUILD_WHEEL", goalTarget = 1 });
        world.Mutable.SetProgress("Basic", new TutorialProgress { templateId = "Basic", level = 12 });
        // Visitor money loads as pending money and joins the money at the next save, so a stable round trip has none.
        return world.Rules.BuildSaveData(state)!;
    }

    /// <summary>
    /// Walks both JSON trees together and extends the path at each step, so that a failure names
    /// the exact field, for example ".attractions.LAVA_DIVING.level: 27 != 0".
    /// </summary>
    private static void AssertSameFields(JsonElement expected, JsonElement actual, string path)
    {
        // Compared first, because reading an element as the wrong kind would throw without giving
        // the path.
        Assert.Equal(expected.ValueKind, actual.ValueKind);
        switch (expected.ValueKind)
        {
            case JsonValueKind.Object:
                var names = expected.EnumerateObject().Select(p => p.Name).ToList();
                // Names are compared in order, so a table whose keys come back in another order
                // fails as well as one with a missing key.
                Assert.Equal(names, actual.EnumerateObject().Select(p => p.Name).ToList());
                foreach (var name in names) AssertSameFields(expected.GetProperty(name), actual.GetProperty(name), path + "." + name);
                break;
            case JsonValueKind.Array:
                Assert.Equal(expected.GetArrayLength(), actual.GetArrayLength());
                for (int i = 0; i < expected.GetArrayLength(); i++) AssertSameFields(expected[i], actual[i], path + "[" + i + "]");
                break;
            default:
                // Raw text is compared so that numbers must match digit for digit, with no
                // tolerance or rounding.
                Assert.True(expected.GetRawText() == actual.GetRawText(), path + ": " + expected.GetRawText() + " != " + actual.GetRawText());
                break;
        }
    }
}

internal static class ModelWorldSaveExtensions
{
    /// <summary>
    /// Uses the serializer of the given world, so the second world of a round trip shares none with
    /// the first.
    /// </summary>
    public static SaveFileFormat Format(this ModelWorld world) => new(world.Json);
}
