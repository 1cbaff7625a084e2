/*
 * Carries cloud saves between the game and one object store, keeping the sign-in state that
 * decides whether uploads may start. Upload and Download return without waiting for the transfer;
 * private async methods await the store under a time limit and turn exceptions into an error text
 * or a CloudFailure. Both then finish through Post, which runs the logging, the pending count and
 * the caller's handler on the main thread when there is one. Sign-in must come before Upload,
 * while Download does not check it.
 */
using System.Diagnostics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>
/// The game's gateway to the cloud saves over one object store (a folder or a bucket). Uploads happen only after a
/// sign-in in this run; every request ends in exactly one handler, on the main thread, also on a time-out.
/// </summary>
public sealed class CloudSaveStorage : ICloudSaveStorage
{
    /// <summary>
    /// One limit serves both directions: Upload refuses more than this and Download passes it to
    /// the store as maxBytes. At 524288 bytes a save still goes up; at 524289 it is only logged.
    /// </summary>
    public const long MaxAllowedFileSize = 524288;
    public const string LogPrefix = "[FirebaseStorageManager]";
    public const int UploadTimeoutMilliseconds = 20000;

    private readonly ICloudObjectStore store;
    private readonly SynchronizationContext? mainThread;

    public CloudSaveStorage(ICloudObjectStore store, SynchronizationContext? mainThread = null)
    {
        this.store = store;
        this.mainThread = mainThread ?? Engine.Engine.TryGetCurrent()?.MainThread;
    }

    public string CurrentUserId { get; private set; } = NoCloudSaveStorage.UnknownUser;

    public bool IsSigned { get; private set; }

    /// <summary>Uploads started and not yet answered (read by tests).</summary>
    public int PendingUploads { get; private set; }

    public static void Log(string message) => Tarnwick.Engine.Log.Info(LogPrefix + " " + message);

    public void Initialize(string storageUrl, Action onReady)
    {
        Log("Cloud storage reference: " + store.Describe);
        // Nothing here can fail to resolve: the start-up goes on at once and learns of a dead store from its requests.
        onReady();
    }

    /// <summary>
    /// The result handler runs before this returns, after the state is set, so it may start an
    /// upload itself.
    /// </summary>
    public void SignIn(string userId, Action<bool> result)
    {
        if (!CloudKeys.IsSafeUserId(userId))
        {
            Tarnwick.Engine.Log.Error(LogPrefix + " Refused a sign-in: the user id is not a plain name");
            IsSigned = false;
            result(false);
            return;
        }
        IsSigned = true;
        CurrentUserId = userId;
        result(true);
    }

    public void SignOut()
    {
        IsSigned = false;
        CurrentUserId = NoCloudSaveStorage.UnknownUser;
    }

    public void Upload(string fileName, byte[] bytes, string contentType)
    {
        if (!IsSigned) return;
        if (bytes.Length > MaxAllowedFileSize)
        {
            Tarnwick.Engine.Log.Error($"{LogPrefix} Not uploading {fileName}: {bytes.Length} bytes is over the {MaxAllowedFileSize} a download accepts");
            return;
        }
        var watch = Stopwatch.StartNew();
        // Counted before the transfer starts and taken off in the posted completion; the early
        // returns above leave the count alone.
        PendingUploads++;
        UploadAsync(fileName, bytes, contentType, watch).Forget(LogPrefix + " upload");
    }

    private async Task UploadAsync(string fileName, byte[] bytes, string contentType, Stopwatch watch)
    {
        string? error = null;
        using (var timeout = new CancellationTokenSource(UploadTimeoutMilliseconds))
        {
            // Every exception becomes text here, so the completion below is still posted and
            // PendingUploads comes down after a failure too.
            try { await store.WriteAsync(fileName, bytes, contentType, timeout.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { error = $"timed out after {UploadTimeoutMilliseconds} ms"; }
            catch (Exception e) { error = e.GetType().Name + ": " + e.Message; }
        }
        Post(() =>
        {
            PendingUploads--;
            if (error is null) Log($"Uploaded by time: {watch.Elapsed.TotalSeconds:0.00}, size: {bytes.Length}");
            else Tarnwick.Engine.Log.Error($"{LogPrefix} Upload of {fileName} failed: {error}");
        });
    }

    public void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<CloudFailure> failed)
    {
        Log("Download file: " + fileName);
        DownloadAsync(fileName, timeoutMilliseconds, downloaded, failed).Forget(LogPrefix + " download");
    }

    private async Task DownloadAsync(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<CloudFailure> failed)
    {
        CloudRead read;
        // The floor of 1 ms matters: -1 would mean no time limit, and lower values would throw
        // outside the try, leaving the caller without an answer.
        using (var timeout = new CancellationTokenSource(Math.Max(1, timeoutMilliseconds)))
        {
            try
            {
                var request = store.ReadAsync(fileName, MaxAllowedFileSize, timeout.Token);
                // A store that ignores the token still cannot hold the caller past its time-out.
                var finished = await Task.WhenAny(request, Task.Delay(Math.Max(1, timeoutMilliseconds))).ConfigureAwait(false);
                // Awaiting the finished request unwraps its result or rethrows its error into the
                // catches below; a read that loses to the delay has its later result ignored.
                read = finished == request
                    ? await request.ConfigureAwait(false)
                    : new(null, CloudFailure.Transient($"timed out after {timeoutMilliseconds} ms"));
            }
            catch (OperationCanceledException) { read = new(null, CloudFailure.Transient($"timed out after {timeoutMilliseconds} ms")); }
            catch (Exception e) { read = new(null, CloudFailure.Transient(e.GetType().Name + ": " + e.Message)); }
        }
        Post(() =>
        {
            // Only null means failure: an empty array still counts as a download.
            if (read.Bytes is { } bytes)
            {
                Log("File downloaded with size: " + bytes.Length);
                downloaded(bytes);
                return;
            }
            // A default CloudRead has neither bytes nor failure, and still reaches the failed
            // handler.
            var failure = read.Failure ?? CloudFailure.Transient("no answer");
            if (failure.NotFound) Log("File download error: " + failure.Reason);
            else Tarnwick.Engine.Log.Warning($"{LogPrefix} File download error: {failure.Reason}");
            failed(failure);
        });
    }

    private void Post(Action action)
    {
        // Without a main thread context the action runs at once on the calling thread, which may
        // be a pool thread.
        if (mainThread is null) action();
        else mainThread.Post(_ => action(), null);
    }
}
