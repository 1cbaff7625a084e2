using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>What the storage controller reads from the gameplay driver.</summary>
public interface IGameplayStatus
{
    /// <summary>The park has finished its start and runs; saving is inert before that.</summary>
    bool IsInitialized { get; }

    /// <summary>The park state being played, or null before a park is loaded.</summary>
    ParkState? GetParkModel();
}

/// <summary>The money the visitors are carrying right now, which a save keeps for the next start.</summary>
public interface IVisitorMoneySource
{
    double GetPendingVisitorMoney();
}

/// <summary>The developer's "save now" key chord, read once per frame.</summary>
public interface ISaveHotkey
{
    bool WasPressedThisFrame();
}

/// <summary>The social accounts the cloud copy of the save is bound to.</summary>
public interface ISocialAccounts
{
    /// <summary>A social account is signed in, so saves also go to the cloud.</summary>
    bool IsSignedIn { get; }

    /// <summary>A sign-in finished: (success, authorized). Authorized at start-up means "reconcile with the cloud".</summary>
    event Action<bool, bool>? SignInFinished;
}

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

/// <summary>No social login on this platform: nobody ever signs in.</summary>
public sealed class NoSocialAccounts : ISocialAccounts
{
    public bool IsSignedIn => false;

    public event Action<bool, bool>? SignInFinished
    {
        add { }
        remove { }
    }
}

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
