using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>
/// Whole-file downloads from the cloud storage. Exactly one of the two handlers is called, on the main thread,
/// for every request: a missing file, a file that is too large, a missing storage root or a time-out all fail.
/// </summary>
public interface ICloudFileSource
{
    void DownloadCloudFile(string fileName, Action<byte[]> complete, Action<string> fail, int timeoutMs);
}

/// <summary>A folder on this machine acting as the cloud bucket: file names are relative to its root.</summary>
public sealed class FolderCloudFileSource : ICloudFileSource
{
    public const long MaxAllowedFileSize = 524288;
    private const string Tag = "[CLOUD STORAGE]";

    public FolderCloudFileSource(string? root) => Root = string.IsNullOrEmpty(root) ? null : Path.GetFullPath(root);

    public string? Root { get; }

    public void DownloadCloudFile(string fileName, Action<byte[]> complete, Action<string> fail, int timeoutMs)
    {
        Log.Info($"{Tag} Download file: {fileName}");
        var mainThread = Engine.Engine.TryGetCurrent()?.MainThread;
        DownloadAsync(fileName, complete, fail, timeoutMs, mainThread).Forget(Tag);
    }

    private async Task DownloadAsync(string fileName, Action<byte[]> complete, Action<string> fail, int timeoutMs, SynchronizationContext? mainThread)
    {
        string? error;
        byte[]? bytes = null;
        bool missing = false;
        if (!TryResolve(fileName, out string path, out error))
        {
            // Nothing to read: report at once.
        }
        else
        {
            // A thread of its own: a busy thread pool must not make a quick local read miss its time-out.
            var read = Task.Factory.StartNew(() => Read(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            var finished = await Task.WhenAny(read, Task.Delay(Math.Max(0, timeoutMs))).ConfigureAwait(false);
            if (finished != read) error = $"timed out after {timeoutMs} ms";
            else (bytes, error, missing) = await read.ConfigureAwait(false);
        }
        void Deliver()
        {
            if (bytes is not null)
            {
                Log.Info($"{Tag} File downloaded with size: {bytes.Length}");
                complete(bytes);
            }
            else
            {
                // An absent file is the ordinary answer of an empty bucket; anything else is a fault.
                if (missing) Log.Warning($"{Tag} File download error: {error}");
                else Log.Error($"{Tag} File download error: {error}");
                fail(error ?? "unknown error");
            }
        }
        if (mainThread is null) Deliver();
        else mainThread.Post(_ => Deliver(), null);
    }

    private bool TryResolve(string fileName, out string path, out string? error)
    {
        path = "";
        error = null;
        if (Root is null) error = "no storage root is configured";
        else if (string.IsNullOrWhiteSpace(fileName) || Path.IsPathRooted(fileName) || fileName.Split('/', '\\').Contains(".."))
            error = $"'{fileName}' is not a file name inside the storage";
        else path = Path.Combine(Root, fileName);
        return error is null;
    }

    private static (byte[]? Bytes, string? Error, bool Missing) Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, $"{path} does not exist", true);
            if (info.Length > MaxAllowedFileSize) return (null, $"{path} is larger than {MaxAllowedFileSize} bytes", false);
            return (File.ReadAllBytes(path), null, false);
        }
        catch (Exception ex)
        {
            // Whatever goes wrong, the caller must hear back, or its start-up waits for ever.
            return (null, ex.Message, false);
        }
    }
}
