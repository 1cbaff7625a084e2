

namespace Tarnwick.Game.Services;

/// <summary>The player's files in cloud storage. Callbacks arrive on the main thread.</summary>
public interface ICloudSaveStorage
{
    /// <summary>The cloud user id, "unknown" while nobody is signed in.</summary>
    string CurrentUserId { get; }

    /// <summary>A sign-in succeeded in this run: only then are uploads made.</summary>
    bool IsSigned { get; }

    /// <summary>Connects to the storage at <paramref name="storageUrl"/>; <paramref name="onReady"/> follows once, also when it cannot.</summary>
    void Initialize(string storageUrl, Action onReady);

    /// <summary>Signs the cloud user in with the id a login confirmed; the handler hears the result once.</summary>
    void SignIn(string userId, Action<bool> result);

    void SignOut();

    /// <summary>Uploads the bytes; skipped without error while the cloud user is not signed in.</summary>
    void Upload(string fileName, byte[] bytes, string contentType);

    void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<CloudFailure> failed);
}
