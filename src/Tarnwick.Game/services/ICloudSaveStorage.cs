

namespace Tarnwick.Game.Services;

/// <summary>The player's files in cloud storage. Callbacks arrive on the main thread.</summary>
public interface ICloudSaveStorage
{
    /// <summary>The cloud user id, "unknown" while nobody is signed in.</summary>
    string CurrentUserId { get; }

    /// <summary>Connects to the storage at <paramref name="storageUrl"/>; <paramref name="onReady"/> follows once, also when it cannot.</summary>
    void Initialize(string storageUrl, Action onReady);

    /// <summary>Uploads the bytes; skipped without error while the cloud user is not signed in.</summary>
    void Upload(string fileName, byte[] bytes, string contentType);

    void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<string> failed);
}
