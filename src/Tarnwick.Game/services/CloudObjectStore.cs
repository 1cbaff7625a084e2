using Tarnwick.Engine.Persistence;

namespace Tarnwick.Game.Services;

/// <summary>Why a cloud request failed. A missing file is the ordinary answer of a player with no cloud save yet.</summary>
public sealed record CloudFailure(string Reason, bool NotFound)
{
    public static CloudFailure Missing(string key) => new($"{key} does not exist", true);
    public static CloudFailure Transient(string reason) => new(reason, false);
}

/// <summary>What a read found: the bytes, or why there are none.</summary>
public readonly record struct CloudRead(byte[]? Bytes, CloudFailure? Failure);

/// <summary>
/// Whole objects under one storage root. Called off the main thread; a write replaces the object whole or not at
/// all, so a reader sees the old object or the new one, never part of either.
/// </summary>
public interface ICloudObjectStore
{
    /// <summary>Where the objects are, for the log: never a credential.</summary>
    string Describe { get; }

    Task<CloudRead> ReadAsync(string key, long maxBytes, CancellationToken token);

    Task WriteAsync(string key, byte[] bytes, string contentType, CancellationToken token);
}

/// <summary>Keys inside the storage: relative, with no empty, "." or ".." segment and no backslash.</summary>
public static class CloudKeys
{
    public static bool IsSafe(string key) =>
        !string.IsNullOrWhiteSpace(key) && !key.StartsWith('/') && !key.Contains('\\') && !key.Contains(':')
        && key.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != "..");

    /// <summary>A user id that becomes one path segment: no separator, no "..", no control characters.</summary>
    public static bool IsSafeUserId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 128 && !id.Contains("..") && id != "."
        && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');
}

/// <summary>
/// A folder standing in for the bucket (for example one a sync service keeps): each object is a file, written as
/// the local save is, through a flushed temporary file renamed over the old one.
/// </summary>
public sealed class FolderCloudObjectStore : ICloudObjectStore
{
    public FolderCloudObjectStore(string? root) => Root = string.IsNullOrWhiteSpace(root) ? null : Path.GetFullPath(root);

    public string? Root { get; }

    public string Describe => "folder " + (Root ?? "(none)");

    public Task<CloudRead> ReadAsync(string key, long maxBytes, CancellationToken token) =>
        Task.Factory.StartNew(() => Read(key, maxBytes), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public Task WriteAsync(string key, byte[] bytes, string contentType, CancellationToken token) =>
        Task.Factory.StartNew(() => DurableFile.Write(Resolve(key), bytes), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private CloudRead Read(string key, long maxBytes)
    {
        string path;
        try { path = Resolve(key); }
        catch (InvalidOperationException e) { return new(null, CloudFailure.Transient(e.Message)); }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new(null, CloudFailure.Missing(key));
            if (info.Length > maxBytes) return new(null, CloudFailure.Transient($"{key} is larger than {maxBytes} bytes"));
            return new(File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, CloudFailure.Transient(e.Message));
        }
    }

    private string Resolve(string key)
    {
        if (Root is null) throw new InvalidOperationException("no storage root is configured");
        if (!CloudKeys.IsSafe(key)) throw new InvalidOperationException($"'{key}' is not a name inside the storage");
        return Path.Combine(Root, key);
    }
}
