/*
 * Exercises the storage controller against real files in a temporary folder: when it writes, what
 * it reads back, and how it recovers from damaged, old or out-of-range saves. The usual path is
 * Start, change the park, Save, alter the file on disk, then Restart and Start again to read it as
 * a new process would. Restart swaps in a new controller but keeps the folder, models, logs and
 * list of created records, so counts taken at the end of a test span its earlier starts. Tests
 * that need the engine's pause, quit or frame calls must attach the controller to a scene object
 * before Start.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Services.Storage;

public class StorageControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, theory rows included, so no
    /// save file or log line passes from one case to another.
    /// </summary>
    private readonly StorageWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheSaveLivesUnderTheDataFolderInASaveFolder()
    {
        Assert.Equal(Path.Combine(world.DataFolder, "Save", "Save.bytes"), world.SavePath);
        Assert.True(world.Host.Logs.Contains("LOCAL SAVE PATH === " + world.SavePath));
    }

    [Fact]
    public void AFirstStartMakesOneFreshRecordForBothTheUserAndThePark()
    {
        var state = world.Start();

        // LoadUserModel and LoadParkModel both need a record on a first start. StorageWorld adds
        // one entry to Created per creation signal, so a single entry shows that the two loads
        // share one record.
        var created = Assert.Single(world.Created);
        Assert.Equal(1, created.migrationId);
        Assert.Equal(world.Models.Clock.Now, state.creationTime);
        Assert.Equal(world.Models.Clock.FirstEventTime, world.Models.User.eventTime);
        Assert.Equal(1, state.attractionModels["PARKING"].level);
        Assert.Same(created, world.Storage.LocalSave);
        // Loading alone writes nothing; the file first appears with a successful Save.
        Assert.False(File.Exists(world.SavePath));
    }

    /// <summary>
    /// Both conditions must hold: with either one false, Save returns false and leaves no file. The
    /// flags are changed after Start, so the controller has to look at them at the time of the
    /// save, not when it is initialized.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void NothingIsWrittenBeforeTheParkRunsAndTheBasicTutorialIsDone(bool initialized, bool basicDone, bool written)
    {
        world.Start();
        world.Gameplay.Initialized = initialized;
        // The first row passes without completing anything, so the test models count this tutorial
        // as done unless it is removed here.
        if (!basicDone) world.Models.Tutorials.Completed.Remove(AttractionRuntimeModel.BasicTutorial);

        Assert.Equal(written, world.Storage.Save());
        Assert.Equal(written, File.Exists(world.SavePath));
    }

    /// <summary>
    /// Pause and quit both reach the controller here, so the missing file comes from the tutorial
    /// condition and not from a call that never arrived.
    /// </summary>
    [Fact]
    public void APlayerWhoQuitsBeforeTheBasicTutorialLeavesNoSave()
    {
        AttachedController();
        world.Models.Tutorials.Completed.Clear();
        world.Host.Engine.SetApplicationPaused(true);
        world.Host.Engine.Quit();
        Assert.False(File.Exists(world.SavePath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PausingOrQuittingTheApplicationSaves(bool quit)
    {
        // The controller that StorageWorld makes by default sits on no scene object, so engine
        // events would not reach it.
        AttachedController();
        world.Gameplay.State!.money = 4321;

        if (quit) world.Host.Engine.Quit();
        else world.Host.Engine.SetApplicationPaused(true);

        Assert.Equal(4321, world.ReadFile().money);
        // One pause or one quit must count as one save on the user record.
        Assert.Equal(1, world.Models.User.data_save_time);
    }

    [Fact]
    public void TheSaveTakesThePreferencesToDiskWithIt()
    {
        var store = new MemoryPrefsStore();
        // The preferences are installed in the engine before the controller under test is created
        // and started.
        var preferences = new Preferences(store).InstallInto(world.Host.Engine);
        world.Restart();
        world.Start();
        preferences.SetInt("Evolution", 11);

        Assert.True(world.Storage.Save());

        // A second Preferences over the same store sees what reached the store, not what the first
        // instance holds in memory, so reading 11 proves that Save flushed the preferences too.
        Assert.Equal(11, new Preferences(store).GetInt("Evolution"));
    }

    [Fact]
    public void ComingBackFromThePauseDoesNotSave()
    {
        AttachedController();
        world.Host.Engine.SetApplicationPaused(true);
        // The pause has just written a save. Deleting it makes any write on resume visible as a
        // file that comes back.
        File.Delete(world.SavePath);
        world.Host.Engine.SetApplicationPaused(false);
        Assert.False(File.Exists(world.SavePath));
    }

    [Fact]
    public void AHotkeyPressSavesInThatFrame()
    {
        var key = new TestHotkey();
        world.Attach(key);
        world.Start();

        // Frames without a press must write nothing; otherwise the check after the press would
        // prove nothing about the key.
        world.Host.Step(2);
        Assert.False(File.Exists(world.SavePath));
        key.Pressed = true;
        world.Host.Step();
        Assert.True(File.Exists(world.SavePath));
    }

    [Fact]
    public void ASavedParkLoadsBackInANewProcess()
    {
        var state = world.Start();
        state.money = 1234.5;
        state.statistics["REACH_MONEY"] = 77;
        state.attractionModels["LAVA_DIVING"].level = 9;
        world.Models.User.ReplaceGems(42);
        world.Models.Mutable.AddUpgrade("ALL_INCOME", new ParkUpgradeProgress { upgradeId = "ALL_INCOME", level = 2 });
        Assert.True(world.Storage.Save());

        // A second world has its own folder and its own models, so the copied file is the only way
        // the values can cross over.
        var next = new StorageWorld();
        File.Copy(world.SavePath, EnsureFolder(next.SavePath));
        var loaded = next.Start();

        // No creation signal means that the park came from the file and is not a fresh one.
        Assert.Empty(next.Created);
        Assert.Equal(1234.5, loaded.money);
        Assert.Equal(77, loaded.statistics["REACH_MONEY"]);
        Assert.Equal(9, loaded.attractionModels["LAVA_DIVING"].level);
        Assert.Equal(42, next.Models.User.Gems);
        Assert.Equal(2, next.Models.Mutable.GetUpgrade("ALL_INCOME")!.level);
        // Save stamps the record with the clock's current time, and the load carries that stamp
        // into the park.
        Assert.Equal(world.Models.Clock.Now, loaded.lastSaveTime);
        next.Dispose();
    }

    [Fact]
    public void BuildingsAndUpgradesWithoutAStaticRecordSurviveALoadAndSave()
    {
        var data = ParkSaveData.CreateNewPark(world.Models.Permanent, 0);
        // A new record also carries migration 1, so this save reads as current and the unknown
        // entries are tested without migration.
        data.migrationId = 1;
        data.attractions["OLD_RIDE"] = new AttractionSaveData("OLD_RIDE") { level = 12, hiredEmployees = 3 };
        data.parkUpgrades["RETIRED_UPGRADE"] = new ParkUpgradeProgress { upgradeId = "RETIRED_UPGRADE", level = 4 };
        WriteSave(data);

        world.Start();
        Assert.True(world.Storage.Save());

        // The check reads the file instead of the running park: entries that the static tables do
        // not know must come through the load and be written out again.
        var saved = world.ReadFile();
        Assert.Equal((12, 3), (saved.attractions["OLD_RIDE"].level, saved.attractions["OLD_RIDE"].hiredEmployees));
        Assert.Equal(4, saved.parkUpgrades["RETIRED_UPGRADE"].level);
    }

    [Fact]
    public void AnOldSaveIsMigratedOnReadAndItsQuestGroupIsRebuiltOnlyOnce()
    {
        var quest = world.Models.Permanent.quests.Values.First();
        var data = ParkSaveData.CreateNewPark(world.Models.Permanent, 0);
        // Migration 0 marks the record as old. The next lines give the migration work to do: a
        // building at level 0 that must become 1, a missing building that must come back, and a
        // quest with no goal that must take its static goal value.
        data.migrationId = 0;
        data.attractions["TOILET_WEEK"].level = 0;
        data.attractions.Remove("WHEEL_OF_SINS");
        data.quests[quest.id!] = new TaskDynamicModel { id = quest.id, template_id = quest.id };
        WriteSave(data);

        var state = world.Start();

        Assert.Equal(1, world.Models.User.migrationId);
        Assert.Equal(1, state.attractionModels["TOILET_WEEK"].level);
        Assert.Contains("WHEEL_OF_SINS", state.attractionModels.Keys);
        Assert.Equal([quest.id!], world.Models.Mutable.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP)!.tasks);
        Assert.Equal(quest.goalValueFloat, world.Models.Mutable.quests[quest.id!].goalTarget);

        // Saved as migrated: a player's later quest order is not rebuilt on the next start.
        world.Models.Mutable.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP)!.tasks = ["LATER_ORDER"];
        world.Storage.Save();
        // The restart reads the file just written with migration 1. If the migrated number were
        // not saved, this start would rebuild the group and LATER_ORDER would be lost.
        world.Restart();
        world.Start();
        Assert.Equal(["LATER_ORDER"], world.Models.Mutable.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP)!.tasks);
    }

    [Fact]
    public void AnOldSaveWithNullTablesStillLoadsAndMigrates()
    {
        var data = ParkSaveData.CreateNewPark(world.Models.Permanent, 0);
        data.money = 321;
        // The replacements match only when the writer puts out these tables empty and without
        // spaces. The assertion below stops the test from passing on unchanged text for the quests
        // table.
        string text = world.Format.Write(data)
            .Replace("\"quests\":{}", "\"quests\":null")
            .Replace("\"statistics\":{}", "\"statistics\":null");
        Assert.Contains("\"quests\":null", text);
        File.WriteAllText(EnsureFolder(world.SavePath), text);

        var state = world.Start();

        Assert.Equal(321, state.money);
        Assert.Equal(1, world.Models.User.migrationId);
        // Null tables count as an old but whole save, so the file is not moved aside and no fresh
        // park replaces its money of 321.
        Assert.Empty(world.AsideFiles());
        Assert.Empty(world.Host.Logs.AtLeast(LogLevel.Exception));
    }

    [Fact]
    public void AnUnreadableSaveAtStartUpFallsBackToTheBackup()
    {
        var state = world.Start();
        // Two saves are needed: the second turns the first into the backup. The main file then
        // holds 20 and the backup 10, so the loaded amount tells which file was read.
        state.money = 10;
        world.Storage.Save();
        state.money = 20;
        world.Storage.Save();
        File.WriteAllText(world.SavePath, "{\"money\": 20, \"attrac");

        world.Restart();
        var loaded = world.Start();

        Assert.Equal(10, loaded.money);
        Assert.Single(world.Created); // only the very first start made a fresh record
        Assert.Single(world.AsideFiles());
        Assert.True(world.Host.Logs.Contains(StorageController.LogTag + "Unreadable save", LogLevel.Error));
    }

    /// <summary>Turns the written save into one that parses but is not a whole record.</summary>
    private void Damage(Action<JsonObject> damage)
    {
        // Needs a save already on disk. Only the main file is rewritten; the backup keeps its
        // content, which the recovery tests rely on.
        var record = JsonNode.Parse(File.ReadAllText(world.SavePath))!.AsObject();
        damage(record);
        File.WriteAllText(world.SavePath, record.ToJsonString());
    }

    /// <summary>
    /// Returns the live node, so an edit through it changes the record itself. It throws when the
    /// building is missing or null.
    /// </summary>
    private static JsonObject Building(JsonObject record, string id) => record["attractions"]![id]!.AsObject();

    /// <summary>
    /// Each row leaves valid JSON with something essential missing, null or of the wrong type.
    /// These reject the whole file, whereas a value of the right kind but out of range is corrected
    /// on load, as the OutOfRangeNumbers rows show. The text names the row in failure messages.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> ParsableButBrokenRecords => new()
    {
        { "an empty object", r => r.Clear() },
        { "no buildings", r => r.Remove("attractions") },
        { "no money", r => r.Remove("money") },
        { "money as a list", r => r["money"] = new JsonArray() },
        { "a null building", r => r["attractions"]!["LAVA_DIVING"] = null },
        { "a building with a null id", r => Building(r, "LAVA_DIVING")["id"] = null },
        { "a building with a null static id", r => Building(r, "PARKING")["staticId"] = null },
        { "a building without a level", r => Building(r, "PARKING").Remove("level") },
    };

    [Theory]
    [MemberData(nameof(ParsableButBrokenRecords))]
    public void ASaveThatParsesButIsNoWholeRecordIsMovedAsideAndTheBackupLoadsAtEveryStart(string what, Action<JsonObject> damage)
    {
        var state = world.Start();
        state.money = 10;
        world.Storage.Save();
        state.money = 20;
        world.Storage.Save();
        Damage(damage);

        // Two starts without a save between them: the first moves the bad file aside and loads 10
        // from the backup, and the second must reach 10 again without setting a second file aside.
        for (int start = 0; start < 2; start++)
        {
            world.Restart();
            var loaded = world.Start();
            Assert.True(10 == loaded.money, what + ", start " + start);
        }
        Assert.Single(world.Created);
        Assert.Single(world.AsideFiles());
        Assert.True(world.Host.Logs.Contains(StorageController.LogTag + "Unreadable save", LogLevel.Error), what);
        // Saving after the recovery must leave a good backup, not put the damaged record with its
        // 20 in that place.
        Assert.True(world.Storage.Save());
        Assert.Equal(10, world.ReadFile(world.Storage.Store.BackupPath).money);
    }

    /// <summary>
    /// An expected value of -1 stands for the building's own maximum level. So int.MaxValue on
    /// LAVA_DIVING loads as GetMaxLevel(), while -5 loads as 0, even for PARKING, which a new park
    /// starts at level 1.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, "LAVA_DIVING", -1)]
    [InlineData(-5, "LAVA_DIVING", 0)]
    [InlineData(-5, "PARKING", 0)]
    public void OutOfRangeLevelsLoadClampedWithALogLine(int level, string building, int expected)
    {
        world.Start();
        world.Storage.Save();
        Damage(r => Building(r, building)["level"] = level);

        world.Restart();
        var loaded = world.Start();

        var model = loaded.attractionModels[building];
        Assert.Equal(expected < 0 ? model.GetMaxLevel() : expected, model.level);
        Assert.True(world.Host.Logs.Contains($"The save gives {building} level {level}", LogLevel.Error));
        Assert.Empty(world.AsideFiles());
    }

    /// <summary>A number out of its range in the file, and how the park it loads reads that number.</summary>
    public static TheoryData<string, Action<JsonObject>, Func<ParkState, double>, double> OutOfRangeNumbers => new()
    {
        { "negative hires", r => Building(r, "LAVA_DIVING")["hiredEmployees"] = -3, s => s.attractionModels["LAVA_DIVING"].hiredEmployees, 0 },
        { "negative bonus staff", r => Building(r, "PARKING")["bonusEmployees"] = -1, s => s.attractionModels["PARKING"].bonusEmployees, 0 },
        { "a zero multiplier", r => Building(r, "LAVA_DIVING")["speedMultiplier"] = 0, s => s.attractionModels["LAVA_DIVING"].speedMultiplier, 1 },
        { "negative money", r => r["money"] = -50, s => s.money, 0 },
        { "money that is no number", r => r["money"] = "NaN", s => s.money, 0 },
        { "a negative counter", r => r["levelUpsCount"] = -7, s => s.levelUpsCount, 0 },
        { "a negative island", r => r["evolution"] = -2, s => s.evolution, 0 },
        { "a negative play time", r => r["playTime"] = -1, s => s.playTime, 0 },
    };

    /// <summary>
    /// The log is shared by both starts, so a count of one also requires the first, undamaged start
    /// to log no error. The corrected value is not always zero: a speed multiplier of 0 loads as 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRangeNumbers))]
    public void OutOfRangeNumbersLoadInRangeWithOneLogLineAndTheSaveStays(string what, Action<JsonObject> damage, Func<ParkState, double> read, double expected)
    {
        world.Start();
        world.Storage.Save();
        Damage(damage);

        world.Restart();
        var loaded = world.Start();

        Assert.True(expected == read(loaded), $"{what}: loads as {read(loaded)}");
        Assert.True(1 == world.Host.Logs.AtLeast(LogLevel.Error).Count(), what + ": " + string.Join(" | ", world.Host.Logs.AtLeast(LogLevel.Error).Select(e => e.Message)));
        Assert.Empty(world.AsideFiles());
    }

    [Fact]
    public void NegativeUpgradeAndTutorialStepsLoadAsZeroWithOneLineEach()
    {
        world.Start();
        // Puts a Basic entry into the saved progress table; without it the edit below would have
        // no node to set a level on.
        world.Models.Mutable.SetProgress("Basic", new TutorialProgress { templateId = "Basic", level = 2 });
        world.Storage.Save();
        Damage(r =>
        {
            r["progress"]!["Basic"]!["level"] = -4;
            r["parkUpgrades"] = new JsonObject { ["BURGERS"] = new JsonObject { ["upgradeId"] = "BURGERS", ["level"] = -1, ["amount"] = -9 } };
        });

        world.Restart();
        world.Start();

        Assert.Equal(0, world.Models.Mutable.GetProgressLevel("Basic"));
        Assert.Equal((0, 0), (world.Models.Mutable.ParkUpgrades["BURGERS"].level, world.Models.Mutable.ParkUpgrades["BURGERS"].amount));
        // Three numbers are out of range: the tutorial level -4, the upgrade level -1 and the
        // upgrade amount -9. Each is logged on its own line.
        Assert.Equal(3, world.Host.Logs.AtLeast(LogLevel.Error).Count());
        Assert.Empty(world.AsideFiles());
    }

    [Fact]
    public void AnIslandBeyondTheTableLoadsAsTheLastIslandWithOneLine()
    {
        world.Start();
        world.Storage.Save();
        Damage(r => r["evolution"] = 999);

        world.Restart();
        var loaded = world.Start();

        // Islands are counted from zero, so the highest valid one is the count minus one; 999 is
        // pulled down to it instead of rejecting the save.
        Assert.Equal(world.Models.Permanent.EvolutionCounts - 1, loaded.evolution);
        var line = Assert.Single(world.Host.Logs.AtLeast(LogLevel.Error));
        Assert.Contains("evolution 999", line.Message);
    }

    [Fact]
    public void AParkThatFailsToStartFromItsSaveMovesTheSaveAsideWritesNothingAndTheNextStartLoadsTheBackup()
    {
        var state = world.Start();
        state.money = 10;
        world.Storage.Save();
        state.money = 20;
        world.Storage.Save();

        var attached = world.Attach();
        // This start loads 20 from the main file. The live value 999 is a marker: it would show up
        // in a file if anything were written after the failure.
        world.Start().money = 999;
        attached.OnGameSceneFailed("a building broke");
        // Runs past one full autosave interval and then quits, so both automatic ways to save are
        // tried after the failed scene.
        world.Host.RunFor(StorageController.AutosaveSeconds + 1);
        world.Host.Engine.Quit();

        Assert.Equal(10, world.ReadFile(world.Storage.Store.BackupPath).money);
        // The file set aside is the one that the failed scene was built from, with 20. The backup
        // with 10 stays in place for the next start.
        Assert.Equal(20, world.ReadFile(Assert.Single(world.AsideFiles())).money);
        Assert.False(File.Exists(world.SavePath));
        Assert.False(attached.CanSave);
        // Refusing to write after a failed scene is expected behaviour, so it must not add an
        // error line of its own.
        Assert.DoesNotContain(world.Host.Logs.AtLeast(LogLevel.Error), e => e.Message.Contains("Not writing"));
        world.Restart();
        Assert.Equal(10, world.Start().money);
    }

    [Fact]
    public void MembersOfTheSaveThisVersionDoesNotKnowAreKeptOnTheNextSave()
    {
        world.Start();
        world.Storage.Save();
        // Unknown members are planted both at the top level and inside a building, since each
        // level has to carry its own extras through load and save.
        Damage(r =>
        {
            r["futureTable"] = new JsonObject { ["rows"] = new JsonArray(1, 2, 3) };
            r["futureCount"] = 7;
            Building(r, "LAVA_DIVING")["futureSkin"] = "gold";
        });

        world.Restart();
        var state = world.Start();
        state.money = 77;
        Assert.True(world.Storage.Save());

        var written = JsonNode.Parse(File.ReadAllText(world.SavePath))!.AsObject();
        // The known value must change while the unknown ones stay, which rules out the old file
        // simply being left in place.
        Assert.Equal(77, (double)written["money"]!);
        Assert.Equal("[1,2,3]", written["futureTable"]!["rows"]!.ToJsonString());
        Assert.Equal(7, (int)written["futureCount"]!);
        Assert.Equal("gold", (string)Building(written, "LAVA_DIVING")["futureSkin"]!);
        Assert.Empty(world.Host.Logs.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void ACabinStatisticStoredUnderTheZoneNumberMovesToTheAttractionsIdOnLoad()
    {
        int zone = world.Models.Permanent.GetAttractionStaticModel("LAVA_DIVING")!.idZone;
        var state = world.Start();
        // Stores the count under the zone number. On load the 6 must move to the key that ends in
        // LAVA_DIVING, and the zone key must disappear so the count is not held twice.
        state.statistics["BUILD_CABIN_" + zone] = 6;
        world.Storage.Save();

        world.Restart();
        var loaded = world.Start();

        Assert.Equal(6, loaded.statistics["BUILD_CABIN_LAVA_DIVING"]);
        Assert.False(loaded.statistics.ContainsKey("BUILD_CABIN_" + zone));
    }

    [Fact]
    public void InjectingTheControllerAgainKeepsTheStoreThatReadTheSave()
    {
        var state = world.Start();
        state.money = 10;
        world.Storage.Save();
        // The second save makes a backup that also holds 10, so the truncated main file has
        // something to fall back to.
        world.Storage.Save();
        File.WriteAllText(world.SavePath, "{\"money\": 20, \"attrac");
        world.Restart();
        world.Start();
        var store = world.Storage.Store;
        Assert.Equal(store.BackupPath, store.LastReadPath);

        // The game scene injects the start scene's controller again once the park is built.
        world.NewController(world.Storage);

        // Calling Construct a second time on the same controller must keep its store, because a
        // new one would have lost LastReadPath, the record of which file this session was read
        // from.
        Assert.Same(store, world.Storage.Store);
        Assert.Equal(store.BackupPath, world.Storage.Store.LastReadPath);
    }

    [Fact]
    public void WithNothingReadableAFreshParkStartsOnlyAfterTheBadFileIsMovedAside()
    {
        EnsureFolder(world.SavePath);
        File.WriteAllText(world.SavePath, "garbage that once was a park");

        // No backup exists here, so the load has nothing left to fall back to and must create a
        // fresh park with the initial money.
        var state = world.Start();

        Assert.Single(world.Created);
        Assert.Equal(world.Models.Permanent.Balance.initialMoney, state.money);
        Assert.Equal("garbage that once was a park", File.ReadAllText(Assert.Single(world.AsideFiles())));
        Assert.True(world.Storage.Save());
        // Checked again after the save: writing the new park must not touch the garbage that was
        // set aside.
        Assert.Equal("garbage that once was a park", File.ReadAllText(Assert.Single(world.AsideFiles())));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndTheGameGoesOn()
    {
        var state = world.Start();
        state.money = 5;
        world.Storage.Save();
        // A directory at the temporary path makes writing the temporary file fail. Save must
        // return false instead of throwing, and the main file must still hold 5.
        Directory.CreateDirectory(world.Storage.Store.TemporaryPath);
        state.money = 6;

        Assert.False(world.Storage.Save());

        Assert.Equal(5, world.ReadFile().money);
        Assert.True(world.Host.Logs.Contains(StorageController.LogTag + "Unable to write", LogLevel.Error));
    }

    [Fact]
    public void AGivenRecordIsWrittenWhateverTheTutorialAndTheNextParkIsBuiltFromIt()
    {
        world.Start();
        // With no tutorial completed, Save() without a record would refuse to write. A record
        // passed in explicitly skips that condition.
        world.Models.Tutorials.Completed.Clear();
        var next = ParkSaveData.CreateNewPark(world.Models.Permanent, 1);
        next.evolution = 1;
        next.money = 555;

        Assert.True(world.Storage.Save(next));
        next.money = 0; // the park must not share the kept record
        // Called without a restart, so the same controller builds the park from the record it was
        // just given: 555 and island 1, not the 0 set afterwards.
        var state = world.Storage.LoadParkModel();

        Assert.Equal(1, world.ReadFile().evolution);
        Assert.Equal((1, 555.0), (state.evolution, state.money));
        Assert.Equal(1, state.attractionModels["LAVA_DIVING"].level);
    }

    [Fact]
    public void VisitorsPendingMoneyIsSavedWhenTheRegistryIsThere()
    {
        // This controller is not stored in world.Storage, but it uses the same data folder, so
        // ReadFile still finds what it writes.
        var controller = world.NewController(visitors: new TestVisitors(33));
        world.Gameplay.State = world.Models.NewPark();
        controller.Initialize(world.Gameplay, world.Models.Tutorials);

        Assert.True(controller.Save());
        Assert.Equal(33, world.ReadFile().visitorsPayingMoney);
    }

    [Fact]
    public void TheContainerWiresASceneControllerWithoutTheOptionalServices()
    {
        // No accounts, cloud storage, visitor source or hotkey is bound, so injection must succeed
        // without them and a local save must still work.
        using var container = new DiContainer();
        container.BindInstance(new StorageSettings(world.DataFolder));
        container.Bind<ITrustedClock>().FromInstance(world.Models.Clock);
        container.Bind<IDataSerializer>().FromInstance(world.Models.Json);
        container.BindInstance(world.Signals);
        container.BindInstance(world.Models.User);
        container.BindInstance(world.Models.Rules);
        var go = new GameObject("Storage");
        var controller = go.AddComponent<StorageController>();

        container.InjectGameObject(go);
        world.Gameplay.State = new ParkState { money = 8 };
        controller.Initialize(world.Gameplay, world.Models.Tutorials);

        Assert.True(controller.Save());
        Assert.Equal(8, world.ReadFile().money);
    }

    private StorageController AttachedController()
    {
        // Attach comes first because it replaces world.Storage; Start then loads and initializes
        // the controller that the engine can reach.
        var controller = world.Attach();
        world.Start();
        return controller;
    }

    private void WriteSave(ParkSaveData data) => File.WriteAllText(EnsureFolder(world.SavePath), world.Format.Write(data));

    private static string EnsureFolder(string path)
    {
        // A test that writes a save by hand may run before the controller has made the Save
        // folder. The path is returned so the call fits inside a file operation.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private sealed class TestHotkey : ISaveHotkey
    {
        public bool Pressed { get; set; }
        public bool WasPressedThisFrame() => Pressed;
    }

    private sealed class TestVisitors(double money) : IVisitorMoneySource
    {
        public double GetPendingVisitorMoney() => money;
    }
}
