/*
 * Tests the folder-backed cloud store through the storage gateway, and the loading of the cloud
 * settings. Answers are queued on a test-owned main thread and run only while the test pumps it,
 * so each request is followed by PumpUntil. Every test has its own temporary root, deleted in
 * Dispose.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services.Cloud;

/// <summary>The default cloud: a folder. Every request ends in one answer; a name that leaves the folder is refused.</summary>
public sealed class FolderCloudStoreTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string root = Directory.CreateTempSubdirectory("tarnwick-cloud-").FullName;
    private readonly QueuedMainThread main = new();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private (byte[]? Bytes, CloudFailure? Failure) Download(ICloudObjectStore store, string key)
    {
        var gateway = new CloudSaveStorage(store, main);
        (byte[]?, CloudFailure?)? answer = null;
        gateway.Download(key, 5000, b => answer = (b, null), f => answer = (null, f));
        main.PumpUntil(() => answer is not null);
        return answer!.Value;
    }

    /// <summary>
    /// Only a valid key without a file is a confirmed "not found". With no root, or with a key that
    /// leaves it, the read fails without proving that a save is missing.
    /// </summary>
    public static TheoryData<string?, string, bool> Failures => new()
    {
        // storage root (null: none configured), key, whether the failure is a confirmed "not found"
        { null, "saves/ann.json", false },
        { "root", "saves/ann.json", true },
        { "root", "../outside.json", false },
        { "root", "/etc/passwd", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailedReadAnswersOnceAndSaysWhetherTheFileIsMissing(string? rootKind, string key, bool notFound)
    {
        // The text "root" is just a marker, since static test data cannot know this instance's
        // temporary folder.
        var (bytes, failure) = Download(new FolderCloudObjectStore(rootKind is null ? null : root), key);
        Assert.Null(bytes);
        Assert.Equal(notFound, failure!.NotFound);
    }

    [Fact]
    public void AnUploadReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        var store = new FolderCloudObjectStore(root);
        var gateway = new CloudSaveStorage(store, main);
        gateway.SignIn("ann", _ => { });
        // The second upload is shorter than the first, so writing over the old bytes in place
        // would leave the 3 at the end.
        foreach (byte[] bytes in new[] { new byte[] { 1, 2, 3 }, [4, 5] })
        {
            gateway.Upload("saves/ann.json", bytes, StorageController.CloudContentType);
            // Waiting for each upload fixes their order, so the second content must be the one
            // that stays.
            main.PumpUntil(() => gateway.PendingUploads == 0);
        }

        Assert.Equal(new byte[] { 4, 5 }, Download(store, "saves/ann.json").Bytes);
        Assert.Equal(["ann.json"], Directory.GetFiles(Path.Combine(root, "saves")).Select(Path.GetFileName));
    }

    [Fact]
    public void CloudSettingsComeFromTheFileWithTheEnvironmentOverIt()
    {
        File.WriteAllText(Path.Combine(root, CloudSettings.FileName), """{"kind":"s3","bucket":"from-file","region":"eu-west-1","secretKey":"file-secret"}""");
        // Just the bucket has a variable, so it replaces the file's value. Region and secret stay
        // as in the file, and the folder, absent from both, falls back to the default argument.
        var environment = new Dictionary<string, string> { [CloudSettings.BucketVariable] = "from-env" };

        var settings = CloudSettings.Load(root, "/default/cloud", name => environment.GetValueOrDefault(name));

        Assert.Equal((true, "from-env", "eu-west-1", "file-secret", "/default/cloud"),
            (settings.IsS3, settings.Bucket, settings.Region, settings.SecretKey, settings.Folder));
        Assert.IsType<S3CloudObjectStore>(settings.CreateStore(TimeSpan.FromSeconds(1)));
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains("file-secret", StringComparison.Ordinal));
    }
}
