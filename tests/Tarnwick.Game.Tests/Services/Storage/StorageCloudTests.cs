using Tarnwick.Engine;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Services.Storage;

public class StorageCloudTests : IDisposable
{
    private readonly StorageWorld world = new();

    public void Dispose() => world.Dispose();

    private const string CloudFile = "saves/cloud-user.json";

    private void PutCloudRecord(int lastSaveTime, double money)
    {
        // Starts from a complete new park, so the record loads like a real one, and then sets the
        // save time that decides which record is newer.
        var record = ParkSaveData.CreateNewPark(world.Models.Permanent, 0);
        record.migrationId = 1;
        record.lastSaveTime = lastSaveTime;
        record.money = money;
        record.id_user = "cloud-user";
        world.Cloud.Files[CloudFile] = world.Format.WriteBytes(record);
    }

    private void WriteLocalRecord(int lastSaveTime, double money)
    {
        var record = ParkSaveData.CreateNewPark(world.Models.Permanent, 0);
        record.migrationId = 1;
        record.lastSaveTime = lastSaveTime;
        record.money = money;
        record.id_user = "local-user";
        // Nothing has been saved yet, so the folder may not exist. Writing the bytes directly
        // keeps the chosen save time, which a save through the controller could replace with the
        // clock's.
        Directory.CreateDirectory(Path.GetDirectoryName(world.SavePath)!);
        File.WriteAllBytes(world.SavePath, world.Format.WriteBytes(record));
    }

    /// <summary>
    /// The limit includes its end: saves 9 s apart share one upload, saves 10 s apart make two.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    public void SignedInSavesUploadAtMostOncePerTenSeconds(int secondsBetween, int uploads)
    {
        world.Storage.SocialSubscribe();
        world.Accounts.Finish(success: true, authorized: true);
        world.Cloud.Answer(); // no cloud file yet
        world.Accounts.IsSignedIn = true;
        world.Start();

        world.Storage.Save();
        world.Models.Clock.Now += secondsBetween;
        world.Storage.Save();

        Assert.Equal(uploads, world.Cloud.Uploads.Count);
        Assert.All(world.Cloud.Uploads, file => Assert.Equal(CloudFile, file));
        // The local file is written whether or not the upload was held back.
        Assert.True(File.Exists(world.SavePath));
    }

    [Fact]
    public void AFailingUploadIsLoggedAndTheLocalSaveIsStillWritten()
    {
        world.Storage.SocialSubscribe();
        world.Accounts.Finish(success: true, authorized: true);
        world.Cloud.Answer(); // no cloud file yet
        world.Accounts.IsSignedIn = true;
        var state = world.Start();
        world.Cloud.FailUploads = true;
        state.money = 321;

        // Save reports the local result, so it still returns true when the upload fails.
        Assert.True(world.Storage.Save());

        Assert.Equal(321, world.ReadFile().money);
        Assert.True(world.Host.Logs.Contains("the cloud is unreachable", LogLevel.Error));
    }

    [Fact]
    public void TheLastUploadTimeIsKeptInThePreferencesAcrossRestarts()
    {
        var preferences = new Preferences(new MemoryPrefsStore()).InstallInto(world.Host.Engine);
        world.Restart();
        world.Accounts.IsSignedIn = true;
        world.Start();
        world.Storage.Save();
        Assert.Equal(world.Models.Clock.Now, preferences.GetInt(StorageController.LastServerSaveTimeKey));

        world.Restart();
        world.Start();
        world.Models.Clock.Now += 3;
        world.Storage.Save();
        // The second save comes 3 s after the upload, within the ten seconds. Had the restart
        // forgotten the upload time, there would be two uploads.
        Assert.Single(world.Cloud.Uploads);
    }

    [Fact]
    public void NotSignedInNothingIsUploaded()
    {
        world.Start();
        Assert.True(world.Storage.Save());
        Assert.Empty(world.Cloud.Uploads);
    }

    /// <summary>
    /// The local record is from time 1000: a cloud record from 2000 wins with 777, and one from 500
    /// loses to 111.
    /// </summary>
    [Theory]
    [InlineData(2000, 777.0)]
    [InlineData(500, 111.0)]
    public void AtStartUpTheNewerOfTheLocalAndCloudRecordsIsPlayed(int cloudTime, double expectedMoney)
    {
        WriteLocalRecord(lastSaveTime: 1000, money: 111);
        PutCloudRecord(lastSaveTime: cloudTime, money: 777);
        world.Storage.SocialSubscribe();
        world.Storage.LoadUserModel();

        world.Accounts.Finish(success: true, authorized: true);
        Assert.True(world.Storage.WaitSign);
        world.Cloud.Answer();
        Assert.False(world.Storage.WaitSign);

        var state = world.Storage.LoadParkModel();
        Assert.Equal(expectedMoney, state.money);
        // The chosen record is also what the local file holds afterwards. The user id becomes the
        // cloud's in both cases, even when the local park is kept.
        Assert.Equal(expectedMoney, world.ReadFile().money);
        Assert.Equal("cloud-user", world.Models.User.id_user);
    }

    [Fact]
    public void ASignInDuringPlayAlwaysAsksThePlayer()
    {
        WriteLocalRecord(lastSaveTime: 1000, money: 111);
        PutCloudRecord(lastSaveTime: 5000, money: 777);
        world.Start();
        (ParkSaveData? Local, ParkSaveData Cloud)? asked = null;
        // Records the request without answering it, so the test sees the state while the player is
        // still deciding.
        world.Storage.MergeRequested += (local, cloud) => asked = (local, cloud);

        world.Accounts.Finish(success: true, authorized: false);
        world.Cloud.Answer();

        // The cloud record is newer here, 5000 against 1000, and would win at start-up. During
        // play both are handed to the event and the local file keeps its 111.
        Assert.Equal((111.0, 777.0), (asked!.Value.Local!.money, asked.Value.Cloud.money));
        Assert.Equal(111, world.ReadFile().money);
        Assert.False(world.Storage.WaitSign);
    }

    [Fact]
    public void WithoutACloudFileTheLocalProgressStaysUnderTheCloudUserId()
    {
        WriteLocalRecord(lastSaveTime: 1000, money: 111);
        world.Storage.SocialSubscribe();
        world.Storage.LoadUserModel();
        world.Accounts.Finish(success: true, authorized: true);
        // No cloud record was placed, so this answer says that there is no file. The local park is
        // kept and moves to the cloud user's id.
        world.Cloud.Answer();

        Assert.False(world.Storage.WaitSign);
        Assert.Equal("cloud-user", world.Models.User.id_user);
        Assert.Equal(111, world.Storage.LoadParkModel().money);
        Assert.True(world.Host.Logs.Contains("UserId migrated from local-user to cloud-user"));
    }

    [Fact]
    public void ADownloadThatCannotStartLeavesNothingToWaitForAndKeepsTheLocalProgress()
    {
        WriteLocalRecord(lastSaveTime: 100, money: 77);
        world.Cloud.FailDownloads = true;
        world.Storage.SocialSubscribe();
        world.Storage.LoadUserModel();

        world.Accounts.Finish(success: true, authorized: true);

        // There is no Answer call here because the download failed to start. The wait must end
        // inside Finish, or start-up would hang on a reply that cannot come.
        Assert.False(world.Storage.WaitSign);
        Assert.True(world.Host.Logs.Contains("the cloud service is not set up", LogLevel.Error));
        Assert.Equal("cloud-user", world.Models.User.id_user);
        Assert.Equal(77, world.Storage.LoadParkModel().money);
    }

    [Fact]
    public void AFailedSignInLeavesNothingToWaitFor()
    {
        world.Storage.SocialSubscribe();
        world.Accounts.Finish(success: false, authorized: true);
        Assert.False(world.Storage.WaitSign);
        // Answer throws when no download is pending, which shows that the failed sign-in did not
        // start one.
        Assert.Throws<InvalidOperationException>(world.Cloud.Answer);
    }
}
