

namespace Tarnwick.Game.Services;

/// <summary>No cloud storage on this platform: the user is never signed in, so uploads are skipped and downloads fail.</summary>
public sealed class NoCloudSaveStorage : ICloudSaveStorage
{
    public const string UnknownUser = "unknown";

    public string CurrentUserId => UnknownUser;

    public bool IsSigned => false;

    public void Initialize(string storageUrl, Action onReady) => onReady();

    public void SignIn(string userId, Action<bool> result) => result(false);

    public void SignOut() { }

    public void Upload(string fileName, byte[] bytes, string contentType) { }

    public void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<CloudFailure> failed) =>
        failed(CloudFailure.Transient("not signed in"));
}
