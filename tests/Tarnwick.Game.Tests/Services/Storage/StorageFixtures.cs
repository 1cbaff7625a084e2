using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Services.Storage;

/// <summary>A data folder of its own, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("tarnwick-storage-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

internal sealed class TestGameplay : IGameplayStatus
{
    public ParkState? State { get; set; }
    public bool Initialized { get; set; } = true;
    public bool IsInitialized => Initialized;
    public ParkState? GetParkModel() => State;
}

internal sealed class TestAccounts : ISocialAccounts
{
    public bool IsSignedIn { get; set; }
    public event Action<bool, bool>? SignInFinished;
    public void Finish(bool success, bool authorized) => SignInFinished?.Invoke(success, authorized);
}

/// <summary>Cloud storage in memory; downloads answer when <see cref="Answer"/> is called.</summary>
internal sealed class TestCloud : ICloudSaveStorage
{
    public string CurrentUserId { get; set; } = "cloud-user";
    public Dictionary<string, byte[]> Files { get; } = new();
    public List<string> Uploads { get; } = new();
    public void Initialize(string storageUrl, Action onReady) => onReady();
    private (string File, Action<byte[]> Downloaded, Action<CloudFailure> Failed)? pending;

    /// <summary>The gateway's own sign-in; on by default, so a test turns it off to see uploads stop.</summary>
    public bool IsSigned { get; set; } = true;
    public void SignIn(string userId, Action<bool> result)
    {
        CurrentUserId = userId;
        IsSigned = true;
        result(true);
    }
    public void SignOut() => IsSigned = false;

    /// <summary>The next answer fails as a network error would, not as a missing file.</summary>
    public bool NextAnswerIsTransient { get; set; }

    /// <summary>Uploads throw, as a cloud service with no network may.</summary>
    public bool FailUploads { get; set; }

    public void Upload(string fileName, byte[] bytes, string contentType)
    {
        if (FailUploads) throw new IOException("the cloud is unreachable");
        Assert.Equal(StorageController.CloudContentType, contentType);
        Uploads.Add(fileName);
        Files[fileName] = bytes;
    }

    /// <summary>Asking for a download throws, as a cloud service that is not set up may.</summary>
    public bool FailDownloads { get; set; }

    public void Download(string fileName, int timeoutMilliseconds, Action<byte[]> downloaded, Action<CloudFailure> failed)
    {
        if (FailDownloads) throw new InvalidOperationException("the cloud service is not set up");
        pending = (fileName, downloaded, failed);
    }

    public void Answer()
    {
        var (file, downloaded, failed) = pending ?? throw new InvalidOperationException("No download was asked for.");
        pending = null;
        if (NextAnswerIsTransient)
        {
            NextAnswerIsTransient = false;
            failed(CloudFailure.Transient("connection refused"));
        }
        else if (Files.TryGetValue(file, out var bytes)) downloaded(bytes);
        else failed(CloudFailure.Missing(file));
    }
}

/// <summary>The models with the shipped balance, a storage controller over a temporary data folder, and a running park.</summary>
internal sealed class StorageWorld : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ICloudSaveStorage? cloudStorage;

    public StorageWorld(TestAccounts? accounts = null, TestCloud? cloud = null, ICloudSaveStorage? cloudStorage = null)
    {
        this.cloudStorage = cloudStorage;
        Host = new HeadlessHost();
        Models = new ModelWorld();
        Signals.DeclareSignal<StorageController.SaveModelCreatedEvent>(optionalSubscriber: true);
        Signals.Subscribe<StorageController.SaveModelCreatedEvent>(e => Created.Add(e.model));
        Accounts = accounts ?? new TestAccounts();
        Cloud = cloud ?? new TestCloud();
        Storage = NewController();
    }

    public HeadlessHost Host { get; }
    public ModelWorld Models { get; }
    public SignalBus Signals { get; } = new();
    public List<ParkSaveData> Created { get; } = new();
    public TestGameplay Gameplay { get; } = new();
    public TestAccounts Accounts { get; }
    public TestCloud Cloud { get; }
    public StorageController Storage { get; private set; }
    public string DataFolder => folder.Path;
    public string SavePath => Storage.Store.SavePath;
    public SaveFileFormat Format { get; } = new(new JsonSerializerService());

    /// <summary>A controller as a new process would have it, over the same folder and models.</summary>
    public StorageController NewController(StorageController? controller = null, ISaveHotkey? hotkey = null, IVisitorMoneySource? visitors = null)
    {
        controller ??= new StorageController();
        controller.Construct(new StorageSettings(DataFolder), Models.Clock, Models.Json, Signals, Models.User, Models.Rules,
            Accounts, cloudStorage ?? Cloud, visitors: visitors, hotkey: hotkey);
        return controller;
    }

    public StorageController Restart() => Storage = NewController();

    /// <summary>Puts a controller on a scene object, so the engine's pause, quit and frame calls reach it.</summary>
    public StorageController Attach(ISaveHotkey? hotkey = null) =>
        Storage = NewController(new GameObject("Storage").AddComponent<StorageController>(), hotkey);

    /// <summary>The start-up order: subscribe, user record, park; then the park runs.</summary>
    public ParkState Start()
    {
        Storage.SocialSubscribe();
        Storage.LoadUserModel();
        var state = Storage.LoadParkModel();
        Gameplay.State = state;
        Storage.Initialize(Gameplay, Models.Tutorials);
        return state;
    }

    public ParkSaveData ReadFile(string? path = null) => Format.Read(File.ReadAllBytes(path ?? SavePath));

    public string[] AsideFiles() =>
        Directory.GetFiles(System.IO.Path.GetDirectoryName(SavePath)!, "*" + LocalSaveStore.UnreadableMarker + "*");

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
