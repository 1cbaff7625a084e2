/*
 * Drives cloud saves end to end: a storage controller inside a StorageWorld talks through a
 * CloudSaveStorage gateway to an S3CloudObjectStore pointed at a local server. SignedInMachine
 * builds one device of the player; machines made in the same test share that test's server, so one
 * can read what another uploaded. Gateway callbacks arrive through the queued main thread, so a
 * test must pump it until its condition holds, while direct store calls simply block. Stores and
 * worlds made by the helpers go on one owned list, which Dispose releases before the server.
 */
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Services.Storage;

namespace Tarnwick.Game.Tests.Services.Cloud;

/// <summary>
/// The cloud saves against a real S3-compatible server on 127.0.0.1, through the game's own storage controller. They run
/// alone: connections cut on purpose leave failed network tasks behind, and none may reach another game's log.
/// </summary>
[Collection(RunsAloneCollection.Name)]
public sealed class S3CloudSaveTests : IDisposable
{
    private const string Player = "player-1";
    private static readonly string CloudFile = StorageController.CloudFileOf(Player);
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts its own server.
    /// Where Missing gives a reason, the field stays null and the Server property turns that reason
    /// into the exception text.
    /// </summary>
    private readonly LocalS3Server? server = LocalS3Server.Missing is null ? LocalS3Server.Start() : null;
    private readonly QueuedMainThread main = new();
    private readonly List<IDisposable> owned = new();

    private LocalS3Server Server => server ?? throw new InvalidOperationException("local S3 server tests need node: " + LocalS3Server.Missing);

    public void Dispose()
    {
        foreach (var item in owned) item.Dispose();
        server?.Dispose();
        // Whatever the cut connections left unobserved is finalized now, while nothing else runs.
        GC.Collect();
        // Collect only queues the finalizers, which run on their own thread. Without this wait, a
        // faulted task could still report its unobserved exception after Dispose has returned and
        // the next test has begun.
        GC.WaitForPendingFinalizers();
    }

    /// <summary>
    /// Tests pass an endpoint to put a cutting relay or a silent listener where the server would
    /// be. Each call makes a new store, and the owned list keeps it until Dispose.
    /// </summary>
    private S3CloudObjectStore Store(string? endpoint = null)
    {
        var store = new S3CloudObjectStore(Server.Settings(endpoint), RequestTimeout);
        owned.Add(store);
        return store;
    }

    /// <summary>A machine of the player's: its own data folder, signed in to the bucket, the start-up read of the cloud done.</summary>
    private (StorageWorld World, CloudSaveStorage Gateway) SignedInMachine(double? localMoney = null, int localSaveTime = 1000)
    {
        var gateway = new CloudSaveStorage(Store(), main);
        var world = new StorageWorld(cloudStorage: gateway);
        owned.Add(world);
        // Has to come before the load below, so that start-up finds a local park to weigh against
        // the cloud copy. With null money the machine starts without a local save.
        if (localMoney is { } money) WriteLocal(world, money, localSaveTime);
        gateway.SignIn(Player, _ => { });
        world.Accounts.IsSignedIn = true;
        world.Storage.SocialSubscribe();
        world.Storage.LoadUserModel();
        world.Accounts.Finish(success: true, authorized: true);
        // The cloud read finishes in a queued callback, so nothing moves on until the queue is
        // pumped. WaitSign also clears after a failed read, which is why this helper works while
        // the server is stopped.
        main.PumpUntil(() => !world.Storage.WaitSign);
        return (world, gateway);
    }

    private static void WriteLocal(StorageWorld world, double money, int saveTime)
    {
        var record = ParkSaveData.CreateNewPark(world.Models.Permanent, 0);
        record.migrationId = 1;
        record.lastSaveTime = saveTime;
        record.money = money;
        Directory.CreateDirectory(Path.GetDirectoryName(world.SavePath)!);
        File.WriteAllBytes(world.SavePath, world.Format.WriteBytes(record));
    }

    /// <summary>
    /// Looks into the bucket through a fresh store, past the gateway and its main-thread queue. The
    /// result carries Bytes on success and Failure otherwise.
    /// </summary>
    private CloudRead ReadObject(string key) => Store().ReadAsync(key, CloudSaveStorage.MaxAllowedFileSize, CancellationToken.None).GetAwaiter().GetResult();

    [LocalS3Fact]
    public void ASaveUploadsToTheBucketAndAnotherMachineStartsFromIt()
    {
        var (first, gateway) = SignedInMachine();
        Assert.Null(first.Storage.UploadsHeldBecause); // the bucket said "not found": the local park may go up
        var state = first.Start();
        state.money = 4321;
        Assert.True(first.Storage.Save());
        // Save returns before the upload is through, so the bucket may be read only once the count
        // is back at zero.
        main.PumpUntil(() => gateway.PendingUploads == 0);

        var read = ReadObject(CloudFile);
        Assert.Equal(File.ReadAllBytes(first.SavePath), read.Bytes);

        // The local park has a save time of only 10, so the uploaded one must win. The second
        // assertion below shows that it also replaces the local file, not just the loaded model.
        var (second, _) = SignedInMachine(localMoney: 5, localSaveTime: 10);
        Assert.Equal(4321, second.Storage.LoadParkModel().money);
        Assert.Equal(4321, second.ReadFile().money);
    }

    [LocalS3Fact]
    public void AMissingCloudSaveIsNotFoundAndKeepsTheLocalPark()
    {
        var (world, _) = SignedInMachine(localMoney: 77);
        // Also shows that signing in and loading a local park upload nothing by themselves.
        Assert.True(ReadObject(CloudFile).Failure!.NotFound);
        Assert.Null(world.Storage.UploadsHeldBecause);
        Assert.Equal(77, world.Storage.LoadParkModel().money);
        Assert.Equal(Player, world.Models.User.id_user);
    }

    [LocalS3Fact]
    public void AServerStoppedMidTestIsATransientErrorAndNothingUploadsAfterIt()
    {
        // This machine starts but never saves, so the bucket stays empty. The NotFound at the end
        // therefore proves that the second machine sent nothing up either.
        var (before, _) = SignedInMachine();
        before.Start();
        Server.Stop();

        var (world, gateway) = SignedInMachine(localMoney: 66);
        // Unlike "not found", a failed read leaves open whether the cloud holds a park, so uploads
        // are held; sending the local one could overwrite it.
        Assert.NotNull(world.Storage.UploadsHeldBecause);
        Assert.True(world.Host.Logs.Contains("The cloud save could not be read", LogLevel.Warning));
        var state = world.Start();
        state.money = 99;
        Assert.True(world.Storage.Save()); // the local file still is written
        Assert.Equal(0, gateway.PendingUploads);

        Server.Run();
        Assert.True(ReadObject(CloudFile).Failure!.NotFound);
        Assert.Equal(99, world.ReadFile().money);
    }

    [LocalS3Fact]
    public void AServerThatNeverAnswersRunsIntoTheTimeOut()
    {
        using var silent = new SilentEndpoint();
        var gateway = new CloudSaveStorage(Store(silent.Endpoint), main);
        CloudFailure? failure = null;
        gateway.Download(CloudFile, 300, _ => throw new InvalidOperationException("no bytes can come"), f => failure = f);
        main.PumpUntil(() => failure is not null);
        // A time-out must not pass for NotFound, because that is the answer which lets the local
        // park go up.
        Assert.False(failure!.NotFound);
        Assert.Contains("timed out", failure.Reason);
    }

    [LocalS3Fact]
    public void AnUploadCutOffMidwayLeavesTheOldObjectWhole()
    {
        // Both bodies have the same length but differ in every byte, so a partly replaced object
        // would show in the comparison. At 300,000 bytes they also stay under the 524,288 limit
        // that ReadObject applies.
        byte[] old = Encoding.UTF8.GetBytes(new string('a', 300_000));
        byte[] fresh = Encoding.UTF8.GetBytes(new string('b', 300_000));
        Store().WriteAsync(CloudFile, old, StorageController.CloudContentType, CancellationToken.None).GetAwaiter().GetResult();

        // Cutting at 120,000 of 300,000 body bytes breaks the connection while the body is still
        // being sent.
        using var relay = new CuttingRelay(Server.Port, cutAfterBytes: 120_000);
        var cut = Store(relay.Endpoint).WriteAsync(CloudFile, fresh, StorageController.CloudContentType, CancellationToken.None);
        Assert.ThrowsAny<Exception>(() => cut.GetAwaiter().GetResult());
        Assert.True(relay.Cuts >= 1);
        var afterCut = ReadObject(CloudFile);
        Assert.True(afterCut.Bytes is not null, afterCut.Failure?.Reason);
        Assert.Equal(old, afterCut.Bytes);

        // The same bytes sent without the relay replace the object, so the broken attempt left
        // nothing behind that blocks a later write.
        Store().WriteAsync(CloudFile, fresh, StorageController.CloudContentType, CancellationToken.None).GetAwaiter().GetResult();
        Assert.Equal(fresh, ReadObject(CloudFile).Bytes);
    }

    [LocalS3Fact]
    public void FilesOverTheLimitAreNeitherUploadedNorDownloaded()
    {
        // No StorageWorld is built here, so the test brings its own host to collect the gateway's
        // log lines.
        using var host = new Tarnwick.Engine.Hosting.HeadlessHost();
        byte[] large = new byte[CloudSaveStorage.MaxAllowedFileSize + 1];
        var gateway = new CloudSaveStorage(Store(), main);
        gateway.SignIn(Player, _ => { });

        gateway.Upload(CloudFile, large, StorageController.CloudContentType);
        Assert.Equal(0, gateway.PendingUploads);
        Assert.True(host.Logs.Contains("is over the 524288", LogLevel.Error));

        // The gateway refuses this size, so the store writes it directly. That puts an object of
        // 524,289 bytes, one over the limit, in the bucket and lets the download check be tested
        // on its own.
        Store().WriteAsync(CloudFile, large, StorageController.CloudContentType, CancellationToken.None).GetAwaiter().GetResult();
        CloudFailure? failure = null;
        gateway.Download(CloudFile, 10000, _ => { }, f => failure = f);
        main.PumpUntil(() => failure is not null);
        Assert.False(failure!.NotFound);
        Assert.Contains("larger than 524288", failure.Reason);
    }
}
