/*
 * Checks when local saves may upload to the cloud and what follows from the player's choice
 * between the local and the cloud park. Finishing a sign-in makes the controller ask for a
 * download, which TestCloud holds until the test calls Answer, so a test can act while the reply
 * is still open. The reply is the stored record, a missing file or a transient error, and uploads
 * stay held until the cloud's content is known and any choice is made.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services.Storage;

/// <summary>The cloud merge: what uploads when, and what each answer of the merge window keeps.</summary>
public class StorageMergeTests : IDisposable
{
    private readonly StorageWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Built from the user id that TestCloud reports by default, so a record stored here is the one
    /// the controller downloads.
    /// </summary>
    private const string CloudFile = "saves/cloud-user.json";

    private ParkSaveData CloudRecord(double money, string island = "", int saveTime = 5000)
    {
        var record = ParkSaveData.CreateNewPark(world.Models.Permanent, 0);
        record.migrationId = 1;
        record.lastSaveTime = saveTime;
        record.money = money;
        record.gems = 42;
        record.islandSuffix = island;
        // The cloud gets serialized bytes, so later changes to the returned record do not reach
        // it.
        world.Cloud.Files[CloudFile] = world.Format.WriteBytes(record);
        return record;
    }

    /// <summary>A park that runs signed in, with the cloud's answer to the start-up read given.</summary>
    private ParkState SignedInStart(bool transientAnswer)
    {
        // Sign-in and the cloud's answer come before LoadParkModel, as at a real start. With no
        // record stored, a non-transient answer means a missing file, so the cloud is known to be
        // empty.
        world.Storage.SocialSubscribe();
        world.Storage.LoadUserModel();
        world.Accounts.IsSignedIn = true;
        world.Accounts.Finish(success: true, authorized: true);
        world.Cloud.NextAnswerIsTransient = transientAnswer;
        world.Cloud.Answer();
        var state = world.Storage.LoadParkModel();
        world.Gameplay.State = state;
        world.Storage.Initialize(world.Gameplay, world.Models.Tutorials);
        return state;
    }

    private void SaveLater()
    {
        // Save stamps the clock's time into the record, so moving it on by 60 gives each save a
        // later time than the one before.
        world.Models.Clock.Now += 60;
        world.Storage.Save();
    }

    public static TheoryData<string, bool> AfterATransientError => new()
    {
        // what follows the failed read, whether the saves after it upload
        { "nothing", false },
        { "a later sign-in finds no cloud save", true },
        { "a sign-in during play, then the player keeps the local park", true },
    };

    [Theory]
    [MemberData(nameof(AfterATransientError))]
    public void AfterATransientDownloadErrorNothingUploadsUntilTheCloudIsKnown(string then, bool uploads)
    {
        SignedInStart(transientAnswer: true);
        SaveLater();
        // A transient error does not tell whether a cloud save exists, so an upload now could
        // overwrite one that was never seen.
        Assert.Empty(world.Cloud.Uploads);

        switch (then)
        {
            case "a later sign-in finds no cloud save":
                world.Accounts.Finish(success: true, authorized: true);
                world.Cloud.Answer();
                break;
            case "a sign-in during play, then the player keeps the local park":
                CloudRecord(money: 5);
                // Acts as a merge window that opens but gives no answer, so the choice stays open
                // until ChooseProgress is called below.
                world.Storage.MergeRequested += (_, _) => { };
                world.Accounts.Finish(success: true, authorized: false);
                world.Cloud.Answer();
                SaveLater();
                Assert.Empty(world.Cloud.Uploads); // still waiting for the player's choice
                world.Storage.ChooseProgress(chooseCloud: false);
                break;
        }
        SaveLater();
        Assert.Equal(uploads, world.Cloud.Uploads.Count > 0);
    }

    [Fact]
    public void KeepingTheLocalProgressChangesNothingButTheUploads()
    {
        var state = SignedInStart(transientAnswer: false);
        state.money = 10;
        world.Storage.Save();
        CloudRecord(money: 999);
        world.Accounts.Finish(success: true, authorized: false);
        world.Cloud.Answer();
        // Taken after the download but before the choice, so the comparison covers just what
        // keeping the local park does to the file.
        string before = File.ReadAllText(world.SavePath);

        world.Storage.ChooseProgress(chooseCloud: false);

        Assert.Equal(before, File.ReadAllText(world.SavePath));
        Assert.False(state.changeIslandRequested);
        Assert.Equal(999, world.Storage.CloudSave!.money);
        Assert.Null(world.Storage.UploadsHeldBecause);
    }

    /// <summary>
    /// The last row shows both inputs at work: the cloud record is on _WEEK, but with 3600 seconds
    /// to the next event none is running, so the park is rebuilt on the plain island.
    /// </summary>
    public static TheoryData<string, int, string> ChosenCloudIslands => new()
    {
        // cloud record's island, seconds to the next event (<= 0: one runs), island the park is rebuilt on
        { "", 3600, "" },
        { "_WEEK", -10, "_WEEK" },
        { "_WEEK", 3600, "" },
    };

    [Theory]
    [MemberData(nameof(ChosenCloudIslands))]
    public void TakingTheCloudProgressKeepsExactlyThatRecordAndItsIsland(string island, int toNextEvent, string rebuiltOn)
    {
        var state = SignedInStart(transientAnswer: false);
        state.money = 10;
        world.Storage.Save();
        world.Models.Clock.StartEventTime = toNextEvent;
        CloudRecord(money: 999, island: island);
        world.Accounts.Finish(success: true, authorized: false);
        world.Cloud.Answer();

        world.Storage.ChooseProgress(chooseCloud: true);

        Assert.True(state.changeIslandRequested);
        Assert.Equal(rebuiltOn, state.targetIslandSuffix);
        Assert.Equal((999.0, rebuiltOn), (world.ReadFile().money, world.ReadFile().islandSuffix));
        Assert.Equal(42, world.Models.User.Gems);
        // The driver saves the live park before it rebuilds: that save must not go over the chosen record.
        world.Storage.Save();
        Assert.Equal(999, world.ReadFile().money);
        Assert.Equal(999, world.Storage.LoadParkModel().money);
        // Depends on the island in the cloud record, not the one rebuilt on: in the _WEEK row
        // without a running event the tutorial still counts as completed.
        Assert.Equal(island.Length > 0, world.Models.Tutorials.IsTutorialCompleted("WeekEvent"));
    }

    [Fact]
    public void AStartThatStopsWaitingPlaysTheLocalParkAndUploadsNothing()
    {
        world.Storage.SocialSubscribe();
        world.Storage.LoadUserModel();
        world.Accounts.IsSignedIn = true;
        world.Accounts.Finish(success: true, authorized: true);
        // The download was asked for but Answer is never called, so the start would go on waiting
        // until it is told to stop.
        Assert.True(world.Storage.WaitSign);

        world.Storage.StopWaitingForCloud("no answer from the cloud within 15 s");

        Assert.False(world.Storage.WaitSign);
        Assert.True(world.Host.Logs.Contains("Starting without the cloud save", LogLevel.Error));
        var state = world.Storage.LoadParkModel();
        world.Gameplay.State = state;
        world.Storage.Initialize(world.Gameplay, world.Models.Tutorials);
        SaveLater();
        // Giving up leaves the cloud's content unknown, so uploads stay held just as after a
        // transient error.
        Assert.Empty(world.Cloud.Uploads);
    }

    /// <summary>
    /// The id becomes part of the cloud file name, so separators, a parent folder step and an empty
    /// id are refused before any download. Answer throws when no download is pending, which proves
    /// that none was requested, and WaitSign stays false so the start does not hang.
    /// </summary>
    [Theory]
    [InlineData("../other")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void ACloudUserIdThatIsNotAPlainNameNamesNoFile(string id)
    {
        world.Cloud.CurrentUserId = id;
        world.Storage.SocialSubscribe();
        world.Accounts.IsSignedIn = true;
        world.Accounts.Finish(success: true, authorized: true);
        Assert.False(world.Storage.WaitSign);
        Assert.Throws<InvalidOperationException>(world.Cloud.Answer); // nothing was asked for
        Assert.False(CloudKeys.IsSafeUserId(id));
    }
}
