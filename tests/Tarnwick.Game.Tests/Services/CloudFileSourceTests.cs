/*
 * Checks FolderCloudFileSource, which serves files by name from a folder acting as the bucket. The
 * Download helper starts a request, steps the host until a callback has run, and returns what the
 * success and failure callbacks recorded, including how often they ran and on which thread.
 */
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Services;

public class CloudFileSourceTests : IDisposable
{
    private readonly ServicesWorld world = new();
    private readonly TempFolder bucket = new();

    /// <summary>
    /// Creating a folder that exists does nothing, so the getter can be read repeatedly. The root
    /// is a subfolder, which leaves room beside it for a file outside the bucket.
    /// </summary>
    private string Root => Directory.CreateDirectory(bucket.File("root")).FullName;

    public void Dispose()
    {
        bucket.Dispose();
        world.Dispose();
    }

    private (byte[]? Bytes, string? Error, int Calls, bool OnMainThread) Download(string? root, string name)
    {
        var source = new FolderCloudFileSource(root);
        byte[]? bytes = null;
        string? error = null;
        int calls = 0;
        bool onMainThread = true;
        int mainThread = Environment.CurrentManagedThreadId;
        source.DownloadCloudFile(name,
            b => { bytes = b; calls++; onMainThread &= Environment.CurrentManagedThreadId == mainThread; },
            e => { error = e; calls++; onMainThread &= Environment.CurrentManagedThreadId == mainThread; },
            5000);
        Assert.True(world.WaitFor(() => calls > 0));
        // The extra frames give a wrongly repeated callback time to arrive; without them a count
        // of 1 would prove little.
        world.Host.Step(3);
        return (bytes, error, calls, onMainThread);
    }

    [Fact]
    public void A_file_in_the_bucket_arrives_whole_on_the_main_thread()
    {
        File.WriteAllText(Path.Combine(Root, "config.json"), "{\"a\":1}");
        var result = Download(Root, "config.json");
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(result.Bytes!));
        Assert.Equal(1, result.Calls);
        Assert.True(result.OnMainThread);
    }

    [Theory]
    [InlineData("missing.json", LogLevel.Warning)]
    [InlineData("../outside.json", LogLevel.Error)]
    [InlineData("/etc/hostname", LogLevel.Error)]
    [InlineData("", LogLevel.Error)]
    public void Files_that_are_missing_or_outside_the_bucket_fail_once(string name, LogLevel level)
    {
        // This file really exists, so "../outside.json" can fail only because of where it lies.
        // That is logged as an error, while a missing file is a warning.
        File.WriteAllText(bucket.File("outside.json"), "{}");
        var result = Download(Root, name);
        Assert.Null(result.Bytes);
        Assert.NotNull(result.Error);
        Assert.Equal(1, result.Calls);
        Assert.True(world.Host.Logs.Contains("[CLOUD STORAGE] File download error", level));
        // For the warning case this also checks that no error was logged.
        Assert.Equal(level == LogLevel.Error, world.Host.Logs.Contains("[CLOUD STORAGE] File download error", LogLevel.Error));
    }

    [Fact]
    public void Without_a_storage_root_the_request_fails_instead_of_going_unanswered()
    {
        var result = Download(null, "config.json");
        Assert.Equal("no storage root is configured", result.Error);
    }
}
