

namespace Tarnwick.Game.Services;

/// <summary>No cloud storage on this platform: the user is never signed in, so uploads are skipped and downloads fail.</summary>
public sealed class NoCloudSaveStorage : ICloudSaveStorage
{
    public const string UnknownUser = "unknown";

    public string CurrentUserId => UnknownUser;

    public void Initialize(string storageUrl, Action onReady) => onReady();

    public void Upload(string fileName, byte[] bytes, string contentType) { }

    public void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<string> failed) =>
        failed("not signed in");
}
