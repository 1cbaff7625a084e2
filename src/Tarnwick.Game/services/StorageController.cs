using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Services;

/// <summary>
/// Owns the player's progress on disk (and in the cloud once a social account is signed in): turns the live
/// models into one <see cref="ParkSaveData"/>, writes it, reads it back at start-up with its fix-ups, and saves
/// when the application is paused or closed, within a second of a purchase and, while the park changes, every
/// <see cref="AutosaveSeconds"/>. Nothing is written before the park runs and the basic tutorial is completed.
/// </summary>
public sealed class StorageController : Component
{
    public const string LogTag = ParkSaveRules.LogTag;
    public const string SAVE_DATA_NAME = "Save";
    public const string SaveFolderName = "Save";
    public const string SaveExtension = ".bytes";
    public const string JSON_ERROR = "JSON";
    public const int MIN_SERVER_TIME = 10;
    public const int CloudDownloadTimeoutMilliseconds = 10000;
    public const string LastServerSaveTimeKey = "LAST_SERVER_SAVE_TIME";
    public const string CloudContentType = "application/json";
    public const string CloudFolder = "saves/";
    /// <summary>A park that changed is saved this often (unscaled game seconds), so a killed game loses at most this much.</summary>
    public const float AutosaveSeconds = 30f;
    /// <summary>The purchases of a burst (a held level-up button) share a save: at most one in this many seconds.</summary>
    public const float PurchaseSaveSeconds = 1f;

    // The half-minute save fires a little early: the record is built in this component's update, a frame or two
    // behind the park's own clock, so a save due at exactly 30 s would leave a kill just short of it 30 s and a few
    // frames behind.
    private const float AutosaveLead = 0.25f;

    /// <summary>A fresh record was made because there was no save to read.</summary>
    public readonly record struct SaveModelCreatedEvent(ParkSaveData model);

    private StorageSettings settings = null!;
    private ITrustedClock clock = null!;
    private SignalBus signalBus = null!;
    private UserIdModel userModel = null!;
    private ParkSaveRules saveRules = null!;
    private SaveFileFormat format = null!;
    private LocalSaveStore store = null!;
    private ISocialAccounts accounts = new NoSocialAccounts();
    private ICloudSaveStorage cloud = new NoCloudSaveStorage();
    private Preferences? preferences;
    private IVisitorMoneySource? visitors;
    private ISaveHotkey? hotkey;
    private int lastServerSaveTimeInMemory;
    // Why the cloud copy may not be written now (a download not yet confirmed, a merge not yet chosen), or null.
    private string? uploadsHeldBecause;
    // A chosen record was written and the park is about to be rebuilt from it: the live park must not go over it.
    private bool chosenRecordPending;

    private IGameplayStatus? gameplaySystem;
    private ITutorialStatus? tutorialSystem;
    private string cloudFileName = "";
    private ParkSaveData? cloudSave;
    private ParkSaveData? localSave;
    private UnknownSaveMembers? unknownMembers;
    private string? localSaveText;
    // What the file holds: the text last written whole, and the time written into it.
    private string? diskText;
    private int diskSaveTime;
    private float sinceLastSave;
    private bool purchaseUnsaved;
    // The game scene failed to start in this run: its park is never saved.
    private bool startFailed;

    [Inject]
    public void Construct(StorageSettings settings, ITrustedClock clock, IDataSerializer serializer, SignalBus signalBus,
        UserIdModel userModel, ParkSaveRules saveRules,
        ISocialAccounts? accounts = null, ICloudSaveStorage? cloud = null, Preferences? preferences = null,
        IVisitorMoneySource? visitors = null, ISaveHotkey? hotkey = null)
    {
        this.settings = settings;
        this.clock = clock;
        this.signalBus = signalBus;
        this.userModel = userModel;
        this.saveRules = saveRules;
        this.accounts = accounts ?? new NoSocialAccounts();
        this.cloud = cloud ?? new NoCloudSaveStorage();
        this.preferences = preferences ?? Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<Preferences>();
        this.visitors = visitors;
        this.hotkey = hotkey;
        format = new SaveFileFormat(serializer);
        // The game scene injects this controller again; the store keeps what the start-up read found (an
        // unreadable save that could not be moved aside must stay protected from writes).
        string savePath = Path.GetFullPath(GetPath(SAVE_DATA_NAME));
        if (store is null || store.SavePath != savePath) store = new LocalSaveStore(savePath, format);
        ListenForPurchases();
    }

    private void ListenForPurchases()
    {
        ListenForPurchase<MoneySpentSignal>();
        ListenForPurchase<GemsSpendSignal>();
        ListenForPurchase<PurchaseCompletedSignal>();
    }

    /// <summary>Purchases are fired only where declared; a bus without the signal never carries one.</summary>
    private void ListenForPurchase<T>()
    {
        if (!signalBus.IsDeclared<T>()) return;
        signalBus.Unsubscribe<T>(OnPurchase);
        signalBus.Subscribe<T>(OnPurchase);
    }

    private void OnPurchase() => purchaseUnsaved = true;

    /// <summary>True while an automatic cloud reconciliation is pending; the start-up waits for it.</summary>
    public bool WaitSign { get; private set; }

    /// <summary>Never set here: the event subscriptions are tracked by <see cref="SocialSubscribe"/> alone.</summary>
    public bool IsSubscribedToEvents => false;

    /// <summary>The last record read from or written to the local file.</summary>
    public ParkSaveData? LocalSave => localSave;

    /// <summary>The last record downloaded from the cloud, kept until the player chooses.</summary>
    public ParkSaveData? CloudSave => cloudSave;

    public LocalSaveStore Store => store;

    /// <summary>A sign-in started during play found a cloud record: the merge window shows (local, cloud).</summary>
    public event Action<ParkSaveData?, ParkSaveData>? MergeRequested;

    public void Initialize(IGameplayStatus gameplaySystem, ITutorialStatus tutorialSystem)
    {
        this.gameplaySystem = gameplaySystem;
        this.tutorialSystem = tutorialSystem;
    }

    /// <summary>The local path of a save by name: data folder + "/Save/" + name + ".bytes".</summary>
    public string GetPath(string name) => GetPath(settings.DataFolder, name);

    public static string GetPath(string dataFolder, string name)
    {
        string path = Path.Combine(dataFolder, SaveFolderName, name + SaveExtension);
        Log.Info("LOCAL SAVE PATH === " + path);
        return path;
    }

    // ---- start-up ---------------------------------------------------------------------------

    /// <summary>Listens to the social sign-ins, then reads the local save.</summary>
    public void SocialSubscribe()
    {
        accounts.SignInFinished -= OnAppleInit;
        accounts.SignInFinished += OnAppleInit;
        localSave = LoadLocalSave();
        localSaveText = null;
    }

    /// <summary>Fills the user model from the save (a fresh record when there is none).</summary>
    public void LoadUserModel() => FromRecord((record, _) =>
    {
        saveRules.LoadUserModel(record);
        return true;
    });

    /// <summary>Builds the park state from the last record read or written (a fresh record when there is none).</summary>
    public ParkState LoadParkModel()
    {
        chosenRecordPending = false;
        return LoadParkModelFromRecord();
    }

    private ParkState LoadParkModelFromRecord() =>
        localSaveText is { } written ? BuildParkState(ReadCopy(written, localSave!)) : FromRecord((record, replaced) =>
        {
            // The user model was filled from the record that broke; it follows the one that replaces it.
            if (replaced) saveRules.LoadUserModel(record);
            return BuildParkState(IndependentCopy(record));
        });

    /// <summary>
    /// Turns the record read from disk into live models. A record that parses but breaks on the way (a null
    /// building, a null id) is as unreadable as a torn file: it is moved aside and the backup tried, then a fresh park.
    /// </summary>
    private T FromRecord<T>(Func<ParkSaveData, bool, T> build)
    {
        for (bool replaced = false; ; replaced = true)
        {
            var record = CurrentOrFreshRecord();
            bool fromDisk = localSaveText is null && store.LastReadPath is not null;
            try { return build(record, replaced); }
            catch (Exception e) when (fromDisk)
            {
                Log.Exception(e, LogTag + "The save " + store.LastReadPath + " does not build a park");
                store.RejectLastRead("it does not build a park (" + e.Message + ")");
                localSave = null;
            }
        }
    }

    /// <summary>
    /// The game scene failed to start. A park built from a file makes that file unreadable: it is moved aside so that
    /// the next start tries the backup, then a fresh park. Nothing more is written in this run: the half-built park
    /// must not go over the backup.
    /// </summary>
    public void OnGameSceneFailed(string reason)
    {
        if (localSaveText is null && store.LastReadPath is { } path)
        {
            Log.Error(LogTag + "The park from " + path + " failed to start: " + reason);
            store.RejectLastRead("the park built from it failed to start (" + reason + ")");
        }
        store.BlockWrites("the game failed to start in this run");
        startFailed = true;
    }

    /// <summary>The local save with its first-read fix-ups, or null when there is none that reads.</summary>
    public ParkSaveData? LoadLocalSave()
    {
        var data = store.Read();
        if (data is null) return null;
        MigrateSave(data);
        unknownMembers = UnknownMembersOf(data);
        return data;
    }

    /// <summary>What a newer version wrote that this one does not know: the record's members and each building's.</summary>
    private static UnknownSaveMembers UnknownMembersOf(ParkSaveData data) => new(data.UnknownMembers,
        data.attractions.Where(e => e.Value?.UnknownMembers is { Count: > 0 }).ToDictionary(e => e.Key, e => e.Value.UnknownMembers!));

    /// <summary>A record built from the live park carries what the file held that this version does not know.</summary>
    private void KeepUnknownMembers(ParkSaveData record)
    {
        if (unknownMembers is not { } unknown) return;
        record.UnknownMembers ??= unknown.Record;
        foreach (var (key, members) in unknown.Buildings)
            if (record.attractions.TryGetValue(key, out var building) && building is not null) building.UnknownMembers ??= members;
    }

    private sealed record UnknownSaveMembers(
        Dictionary<string, System.Text.Json.JsonElement>? Record, Dictionary<string, Dictionary<string, System.Text.Json.JsonElement>> Buildings);

    /// <summary>Why uploads are held back, or null while they may go (read by tests).</summary>
    public string? UploadsHeldBecause => uploadsHeldBecause;

    private ParkSaveData CurrentOrFreshRecord()
    {
        if (localSave is null)
        {
            localSave = LoadLocalSave();
            localSaveText = null;
        }
        return localSave ??= CreateFreshRecord();
    }

    private ParkSaveData CreateFreshRecord()
    {
        var record = saveRules.CreateFirstSave();
        signalBus.Fire(new SaveModelCreatedEvent(record));
        return record;
    }

    private void MigrateSave(ParkSaveData data)
    {
        FillMissingTables(data);
        try { saveRules.ApplyFirstReadFixUps(data); }
        catch (Exception e)
        {
            // The record still holds the player's park; a fix-up that fails must not cost it.
            Log.Exception(e, LogTag + "A fix-up of the save failed; the record is used as read");
        }
        saveRules.ClampToRanges(data);
    }

    /// <summary>
    /// A file may carry null for a table ("quests": null), for a record in a table or for a record's lists (a hand
    /// edit, an older build); the rules expect every table, record and list present.
    /// </summary>
    private static void FillMissingTables(ParkSaveData data)
    {
        data.quests ??= new();
        data.progress ??= new();
        data.parkUpgrades ??= new();
        data.statistics ??= new();
        data.islandSuffix ??= "";
        DropEmptyRecords(data.quests, nameof(data.quests));
        DropEmptyRecords(data.progress, nameof(data.progress));
        DropEmptyRecords(data.parkUpgrades, nameof(data.parkUpgrades));
        DropEmptyRecords(data.attractions ??= new(), nameof(data.attractions));
        foreach (var task in data.quests.Values) task.FillMissingLists();
        foreach (var group in new[] { data.marketQuests, data.weekQuests }) if (group is not null) group.tasks ??= [];
    }

    // A null record holds nothing of the player's: it is dropped, and the table's owner makes a fresh one if it needs it.
    private static void DropEmptyRecords<T>(Dictionary<string, T> table, string tableName) where T : class
    {
        var empty = table.Where(pair => pair.Value is null).Select(pair => pair.Key).ToList();
        if (empty.Count == 0) return;
        foreach (string key in empty) table.Remove(key);
        Log.Warning($"{LogTag}The save's {tableName} table held {empty.Count} empty record(s) ({string.Join(", ", empty)}); they were dropped");
    }

    private ParkState BuildParkState(ParkSaveData data) => saveRules.LoadParkState(data);

    /// <summary>The park takes its own objects: the kept record must not change while the park plays.</summary>
    private ParkSaveData IndependentCopy(ParkSaveData data) => ReadCopy(format.Write(data), data);

    /// <summary>The record as it was written, so later changes to the caller's object do not leak into the park.</summary>
    private ParkSaveData ReadCopy(string text, ParkSaveData original)
    {
        try { return format.Read(text); }
        catch (Exception e)
        {
            Log.Exception(e, LogTag + "Unable to copy the save record; the park shares it");
            return original;
        }
    }

    // ---- saving -----------------------------------------------------------------------------

    /// <summary>Whether <see cref="Save()"/> writes: the park runs, its start did not fail and the basic tutorial is completed.</summary>
    public bool CanSave =>
        !startFailed && gameplaySystem is { IsInitialized: true } && tutorialSystem is not null
        && tutorialSystem.IsTutorialCompleted(AttractionRuntimeModel.BasicTutorial);

    /// <summary>Saves the live models when allowed; failures are logged and the previous file stays. True when a file was written.</summary>
    public bool Save() => SaveLiveModels(onlyWhenChanged: false);

    /// <summary>True when the last local write failed (a full disk, a read-only folder): the file holds older progress.</summary>
    public bool LastWriteFailed { get; private set; }

    /// <summary>A purchase is saved within <see cref="PurchaseSaveSeconds"/>; a park that changed otherwise within <see cref="AutosaveSeconds"/>.</summary>
    private void SaveWhenDue(float elapsedSeconds)
    {
        sinceLastSave += elapsedSeconds;
        if (!CanSave) return;
        if (purchaseUnsaved && sinceLastSave >= PurchaseSaveSeconds) Save();
        else if (sinceLastSave >= AutosaveSeconds - AutosaveLead) SaveLiveModels(onlyWhenChanged: true);
    }

    private bool SaveLiveModels(bool onlyWhenChanged)
    {
        if (!CanSave || chosenRecordPending) return false;
        try
        {
            var state = gameplaySystem?.GetParkModel();
            int stateSaveTime = state?.lastSaveTime ?? 0;
            var record = saveRules.BuildSaveData(state, visitors?.GetPendingVisitorMoney());
            if (record is null) return false;
            KeepUnknownMembers(record);
            if (onlyWhenChanged && SameAsOnDisk(record))
            {
                // Nothing was written: the park's save time stays the file's.
                state!.lastSaveTime = stateSaveTime;
                sinceLastSave = 0;
                return false;
            }
            return Save(record);
        }
        catch (Exception e)
        {
            Log.Exception(e, LogTag + "Unable to build the save; the previous file stays");
            return false;
        }
    }

    /// <summary>Whether the record differs from the file only in its save time.</summary>
    private bool SameAsOnDisk(ParkSaveData record)
    {
        if (diskText is null) return false;
        int time = record.lastSaveTime;
        record.lastSaveTime = diskSaveTime;
        try { return format.Write(record) == diskText; }
        finally { record.lastSaveTime = time; }
    }

    /// <summary>Writes the record locally and, when a social account is signed in, to the cloud. False when the local write failed.</summary>
    public bool Save(ParkSaveData record)
    {
        // A failed write waits for the next autosave rather than retrying every frame.
        sinceLastSave = 0;
        purchaseUnsaved = false;
        try
        {
            string text = format.Write(record);
            localSave = record;
            localSaveText = text;
            UploadIfSignedIn(text);
            bool written = WriteLocalSave(text);
            LastWriteFailed = !written;
            if (written)
            {
                diskText = text;
                diskSaveTime = record.lastSaveTime;
            }
            // The preferences hold the tutorial's steps, which an evolution's record does not carry: they go to
            // disk with the save rather than up to a second later.
            preferences?.Save();
            return written;
        }
        catch (Exception e)
        {
            Log.Exception(e, LogTag + "Unable to save the record; the previous file stays");
            LastWriteFailed = true;
            return false;
        }
    }

    private bool WriteLocalSave(string text) => store.Write(text);

    private void UploadIfSignedIn(string text)
    {
        if (!accounts.IsSignedIn || !cloud.IsSigned) return;
        if (uploadsHeldBecause is { } reason)
        {
            Log.Info(LogTag + "Not uploading: " + reason);
            return;
        }
        // The file of the user signed in now, whatever an earlier sign-in named.
        if (!CloudKeys.IsSafeUserId(cloud.CurrentUserId)) return;
        cloudFileName = CloudFileOf(cloud.CurrentUserId);
        int now = clock.Time;
        if (now - GetLastServerSaveTime() <= MIN_SERVER_TIME - 1) return;
        SetLastServerSaveTime(now);
        try { cloud.Upload(cloudFileName, Encoding.UTF8.GetBytes(text), CloudContentType); }
        catch (Exception e)
        {
            // The cloud copy is a spare; the local write that follows must happen anyway.
            Log.Error(LogTag + "Unable to upload the save " + cloudFileName + ": " + e.Message);
        }
    }

    public static string CloudFileOf(string userId) => CloudFolder + userId + ".json";

    private int GetLastServerSaveTime() => preferences?.GetInt(LastServerSaveTimeKey) ?? lastServerSaveTimeInMemory;

    private void SetLastServerSaveTime(int time)
    {
        lastServerSaveTimeInMemory = time;
        preferences?.SetInt(LastServerSaveTimeKey, time);
    }

    // ---- cloud reconciliation ---------------------------------------------------------------

    private void OnAppleInit(bool success, bool authorized)
    {
        Log.Info("ON APPLE INIT: " + success + " : " + authorized);
        if (!success)
        {
            WaitSign = false;
            return;
        }
        WaitSign = authorized;
        // Until the cloud has answered, the local record must not go over a newer one there.
        uploadsHeldBecause = "the cloud save has not been read yet";
        try
        {
            if (!CloudKeys.IsSafeUserId(cloud.CurrentUserId))
                throw new InvalidOperationException("the cloud user id is not a plain name");
            cloudFileName = CloudFileOf(cloud.CurrentUserId);
            cloud.Download(cloudFileName, CloudDownloadTimeoutMilliseconds, OnCloudSaveDownloaded, OnCloudDownloadFailed);
        }
        catch (Exception e)
        {
            // No answer would ever come, and the start-up waits for one.
            Log.Error(LogTag + "Unable to ask for the cloud save " + cloudFileName + ": " + e.Message);
            OnCloudDownloadFailed(CloudFailure.Transient(e.Message));
        }
    }

    private void OnCloudSaveDownloaded(byte[] bytes)
    {
        try { cloudSave = format.ReadSave(bytes); }
        catch (Exception e)
        {
            Log.Error(LogTag + "Unreadable cloud save " + cloudFileName + ": " + e.Message);
            OnCloudDownloadFailed(CloudFailure.Transient(e.Message));
            return;
        }
        if (!WaitSign)
        {
            // The player chooses; until then neither record goes over the other.
            uploadsHeldBecause = "the player has not chosen between the local and the cloud progress";
            MergeRequested?.Invoke(localSave, cloudSave);
            return;
        }
        uploadsHeldBecause = null;
        if (localSave is null || localSave.lastSaveTime < cloudSave.lastSaveTime)
            AdoptCloudSave(cloudSave);
        userModel.id_user = cloud.CurrentUserId;
        WaitSign = false;
        Save();
    }

    /// <summary>The newer cloud record becomes the local one; the user model, read earlier from the old file, follows it.</summary>
    private void AdoptCloudSave(ParkSaveData record)
    {
        MigrateSave(record);
        Save(record);
        saveRules.LoadUserModel(record);
    }

    private void OnCloudDownloadFailed(CloudFailure failure)
    {
        // Only a confirmed absence lets the local record become the cloud one; after any other failure the cloud
        // may hold newer progress, and nothing goes up until a later sign-in reads it.
        if (failure.NotFound) uploadsHeldBecause = null;
        else
        {
            uploadsHeldBecause = "the cloud save could not be read (" + failure.Reason + ")";
            Log.Warning(LogTag + "The cloud save could not be read; uploads wait for the next sign-in: " + failure.Reason);
        }
        Log.Info("UserId migrated from " + (localSave?.id_user ?? "") + " to " + cloud.CurrentUserId);
        WaitSign = false;
        userModel.id_user = cloud.CurrentUserId;
        Save();
    }

    /// <summary>
    /// The start-up stops waiting for the cloud: the local progress is played and nothing is uploaded until a later
    /// sign-in reads the cloud save.
    /// </summary>
    public void StopWaitingForCloud(string reason)
    {
        if (!WaitSign) return;
        Log.Error(LogTag + "Starting without the cloud save: " + reason);
        uploadsHeldBecause = "the cloud save was not read at start-up (" + reason + ")";
        WaitSign = false;
    }

    /// <summary>
    /// The merge window's answer. Keeping the local progress only lets the uploads go on; the cloud record is saved as
    /// the local one (its island with it: the week-event island only while an event runs) and the park is rebuilt
    /// from it at the end of the frame.
    /// </summary>
    public void ChooseProgress(bool chooseCloud)
    {
        MarkReviewAsked();
        uploadsHeldBecause = null;
        if (!chooseCloud || cloudSave is null)
        {
            if (chooseCloud) Log.Error(LogTag + "No cloud record to take; the local progress stays");
            return;
        }
        var record = cloudSave;
        MigrateSave(record);
        if (!string.IsNullOrEmpty(record.islandSuffix))
        {
            foreach (var type in WeekIslandTutorials) tutorialCompleter?.CompleteTutorial(type);
            if (weekEventClock is null || weekEventClock.GetStartEventTime() > 0) record.islandSuffix = "";
        }
        // The record goes on under the account signed in now, whatever id the other device gave it.
        record.id_user = cloud.CurrentUserId;
        Save(record);
        saveRules.LoadUserModel(record);
        chosenRecordPending = true;
        if (gameplaySystem?.GetParkModel() is { } state)
        {
            state.targetIslandSuffix = record.islandSuffix ?? "";
            state.changeIslandRequested = true;
        }
    }

    /// <summary>The tutorials a week-island record implies done: every chapter up to the week event's.</summary>
    private static readonly string[] WeekIslandTutorials =
    [
        "Basic", "UpgradeLavaDiving", "UpgradeParking", "MarketingCampaign", "UpgradeCheckout", "MoneyBuildings", "Portal",
        "BuildWheel", "Toilet", "Container", "BuildRollerCoaster", "Evolution", "FinishEvolution", "WeekEvent",
    ];

    private ITutorialCompleter? tutorialCompleter => tutorialSystem as ITutorialCompleter;

    private IWeekEventClock? weekEventClock => clock as IWeekEventClock;

    private void MarkReviewAsked()
    {
        if (preferences is not null) Tarnwick.Game.UI.Framework.RateUsRecord.MarkAsked(preferences);
    }

    // ---- engine calls -----------------------------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveOnLeaving();
    }

    protected override void OnApplicationQuit() => SaveOnLeaving();

    protected override void Update()
    {
        if (hotkey?.WasPressedThisFrame() == true) SaveOnLeaving();
        SaveWhenDue(Time.UnscaledDeltaTime);
    }

    private void SaveOnLeaving()
    {
        if (userModel.data_save_time < 1) userModel.data_save_time = 1;
        Save();
    }

    protected override void OnDestroy()
    {
        accounts.SignInFinished -= OnAppleInit;
        // A controller destroyed before it was injected listens to nothing.
        if (signalBus is null) return;
        signalBus.Unsubscribe<MoneySpentSignal>(OnPurchase);
        signalBus.Unsubscribe<GemsSpendSignal>(OnPurchase);
        signalBus.Unsubscribe<PurchaseCompletedSignal>(OnPurchase);
    }
}
