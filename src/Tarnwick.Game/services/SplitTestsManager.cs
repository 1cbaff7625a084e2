/*
 * Chooses the split-test config text, keeps it in one field, and applies it to a fresh set of test
 * objects whenever a park starts. LoadConfig asks the cloud first and falls back to the device
 * copy and then the packaged one, and each route ends by storing the text and firing the caller's
 * callback. RunSplitTests should come after that callback: it rebuilds the registry, then hands
 * each config entry to the test of the same name, while tests without an entry reload their stored
 * state. The query and analytics methods work on that registry, so they find no tests until
 * RunSplitTests has run.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

public sealed class SplitTestSettings
{
    /// <summary>Base name of the config: in the cloud and on the device with ".json", packaged under data/splittests.</summary>
    public string ConfigFile { get; init; } = "splittests";

    /// <summary>
    /// Limits the cloud download alone. When the download reports failure, loading goes on with the
    /// device or packaged copy.
    /// </summary>
    public int DownloadTimeoutMs { get; init; } = 5000;

    /// <summary>
    /// Passed on to the tests' environment, to the decryption of the device copy and to the
    /// packaged-file lookup.
    /// </summary>
    public bool InEditor { get; init; }

    /// <summary>The developer panel's split-test override.</summary>
    public bool DeveloperOverride { get; init; }

    /// <summary>The developer panel's switches of this run; a forced variant turns the override on.</summary>
    public IDeveloperSwitches? Developer { get; init; }
}

/// <summary>
/// Loads the split-test config (cloud, else the device copy, else the copy packaged with the game), and on
/// every game-scene start registers the game's tests and lets each pick and keep its variant. A config that
/// does not parse never replaces a good one.
/// </summary>
public sealed class SplitTestsManager
{
    private const string Tag = "[SPLIT TEST]";
    private const string FinishEvolutionTutorial = "FinishEvolution";
    private const string MoneyBuildingsTutorial = "MoneyBuildings";

    /// <summary>The starter offer's store product when a starter test's variant names none.</summary>
    public const string StarterSku = "starter";

    private readonly SplitTestSettings settings;
    /// <summary>
    /// Built once and shared by every registered test, so they draw on the same folder, random
    /// service and override flags.
    /// </summary>
    private readonly SplitTestEnvironment environment;
    private readonly ICloudFileSource cloud;
    private readonly IAnalytics analytics;
    private readonly IUserRecord userModel;
    /// <summary>
    /// Keyed by exact, case-sensitive test name, which must equal the config's member name. It
    /// holds the same tests as registrationOrder, so change both together, as Register does.
    /// </summary>
    private readonly Dictionary<string, ISplitTest> _spliTestsByName = new();
    private readonly List<ISplitTest> registrationOrder = new();
    /// <summary>
    /// A base name without extension, despite the field's name; LoadConfig sets it and adds ".json"
    /// for the download.
    /// </summary>
    private string _configFilePath = "";
    /// <summary>
    /// Waits for the current load and is cleared when fired. A second LoadConfig before that
    /// replaces it, and the earlier caller is then not called.
    /// </summary>
    private Action? _initCompleteCallback;
    private string? _content;

    public SplitTestsManager(SplitTestSettings settings, GameDataFolder folder, RandomService random, ICloudFileSource cloud,
        IAnalytics analytics, IUserRecord userModel)
    {
        this.settings = settings;
        environment = new SplitTestEnvironment(folder, random, settings.InEditor, settings.DeveloperOverride, settings.Developer);
        this.cloud = cloud;
        this.analytics = analytics;
        this.userModel = userModel;
    }

    /// <summary>The config text in use; null until <see cref="LoadConfig"/> has finished.</summary>
    public string? Content => _content;

    /// <summary>
    /// The download writes here and the internal load reads here, so a good download serves as the
    /// fallback for a later failed one.
    /// </summary>
    public string DeviceCopyPath => FileStorageHelper.GetPersistentPath(environment.Folder, settings.ConfigFile) + ".json";

    // ---- loading the config ---------------------------------------------------------------

    public void LoadConfig(Action onLoaded)
    {
        _initCompleteCallback = onLoaded;
        _configFilePath = settings.ConfigFile;
        Log.Info("<color=green> ******* USING TESTS config = " + _configFilePath + " ******</color> ");
        // The environment is asked rather than the settings, because it was also given the
        // developer switches. With the override on, the cloud is not contacted and the device copy
        // is not replaced by a download.
        if (environment.DeveloperOverride)
        {
            Log.Info(" *** Tests overrided ***");
            ApplyInternalConfig();
            return;
        }
        cloud.DownloadCloudFile(_configFilePath + ".json", ApplyRemoteConfig, OnDownloadFailed, settings.DownloadTimeoutMs);
    }

    private void OnDownloadFailed(string error)
    {
        Log.Warning($"{Tag} The remote test config could not be fetched ({error}); using the internal one");
        ApplyInternalConfig();
    }

    private void ApplyRemoteConfig(byte[] bytes)
    {
        Log.Info($"{Tag}  *** Apply remote test config ***");
        // GetString keeps a leading byte order mark as a character, and the JSON parser would
        // reject the text because of it, so it is trimmed before the check.
        string text = new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
        if (!IsConfigObject(text, out string problem))
        {
            Log.Error($"{Tag} The remote test config is broken ({problem}); keeping the one on the device");
            ApplyInternalConfig();
            return;
        }
        // Written after the check has passed, so a broken download leaves the previous device copy
        // untouched.
        FileStorageHelper.WriteText(DeviceCopyPath, text);
        _content = text;
        InvokeLoaded();
    }

    private void ApplyInternalConfig()
    {
        Log.Info(" *** Apply internal test config ***");
        string path = DeviceCopyPath;
        string? stored = FileStorageHelper.ReadText(path);
        // Null here means either no file or text that could not be decrypted; both lead to the
        // packaged config without the "broken" error below.
        string? deviceCopy = stored is null ? null : EncryptHelper.TryDecryptFile(stored, settings.InEditor);
        string problem = "";
        if (deviceCopy is not null && IsConfigObject(deviceCopy, out problem))
        {
            _content = deviceCopy;
            Log.Info($"{Tag} INTERNAL FROM {path}");
            Log.Info($"{Tag} INTERNAL CONTENT: {deviceCopy}");
        }
        else
        {
            if (deviceCopy is not null) Log.Error($"{Tag} The test config on the device is broken ({problem}); using the packaged one");
            _content = PackagedConfig();
            // Replaces the missing or unusable device copy, so the next internal load finds one
            // that parses.
            FileStorageHelper.WriteText(path, _content);
            Log.Info($"{Tag} INTERNAL FROM2 {path}");
            Log.Info($"{Tag} INTERNAL CONTENT2: {_content}");
        }
        InvokeLoaded();
    }

    private string PackagedConfig()
    {
        string? packaged = FileStorageHelper.LoadPackagedText(settings.ConfigFile, settings.InEditor);
        string problem = "";
        if (packaged is not null && IsConfigObject(packaged, out problem)) return packaged;
        if (packaged is not null) Log.Error($"{Tag} The packaged test config is broken ({problem}); every test takes its default");
        // An empty object still parses but names no test, so ApplyConfig matches nothing and each
        // test just reloads its own file.
        return "{}";
    }

    private void InvokeLoaded()
    {
        var callback = _initCompleteCallback;
        // Cleared before the call, so the callback runs once per load and may itself call
        // LoadConfig without its new callback being wiped.
        _initCompleteCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Checks syntax and the top level only: "[]" fails as not an object and "" fails in the
    /// parser, while "{}" passes. What an entry contains is checked later, by its own test.
    /// </summary>
    private static bool IsConfigObject(string text, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return true;
            problem = "the top level is not an object";
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        return false;
    }

    // ---- running the tests ----------------------------------------------------------------

    /// <summary>Registers the tests for the park starting now; <paramref name="tutorials"/> are that park's, for tests that only enrol players who have not got far yet.</summary>
    public void RunSplitTests(ITutorialStatus tutorials)
    {
        _spliTestsByName.Clear();
        registrationOrder.Clear();
        // Read once before the flag is cleared below, so the tests of this start agree on whether
        // the player is new; the next start passes false.
        bool isNew = userModel.IsNew;
        // A delegate rather than a value, so a test sees the tutorial's state at the moment it
        // asks.
        Func<bool> moneyBuildingsDone = () => tutorials.IsTutorialCompleted(MoneyBuildingsTutorial);
        Register(new InterAdsSplitTest(isNew, environment));
        Register(new StarterPriceSplitTest(isNew, environment, moneyBuildingsDone, StarterSku));
        Register(new LanguageSplitTest(isNew, environment));
        Register(new PromoSplitTest(environment, () => tutorials.IsTutorialCompleted(FinishEvolutionTutorial)));
        Register(new StarterContentSplitTest(isNew, environment, moneyBuildingsDone, StarterSku));
        Register(new CollectionsUpgradeSplitTest(isNew, environment));
        Register(new IDFATrackingSplitTest(environment));
        Register(new RateUsSplitTest(environment));
        Register(new SuperLightRateUsSplitTest(environment));
        Register(new NoInterAdsSplitTest(isNew, environment));
        Register(new QuestsSplitTest(isNew, environment));
        userModel.IsNew = false;
        // Happens when a park starts while the download is still running. The text that arrives
        // later is stored but not applied until the next RunSplitTests.
        if (_content is null) Log.Error($"{Tag} The tests run before the config was loaded; they keep their stored choices");
        ApplyConfig(_content ?? "{}");
    }

    private void Register(ISplitTest test)
    {
        // A second test with the same name replaces the first and moves to the end of the order,
        // so the list never holds two tests of one name.
        if (_spliTestsByName.Remove(test.Name, out var old)) registrationOrder.Remove(old);
        _spliTestsByName[test.Name] = test;
        registrationOrder.Add(test);
    }

    private void ApplyConfig(string text)
    {
        var visited = new HashSet<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!_spliTestsByName.TryGetValue(member.Name, out var test)) continue;
                // Marked before the entry is applied, because ApplyEntry reloads the test itself
                // even when the entry is broken.
                visited.Add(member.Name);
                ApplyEntry(test, member);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", nameof(SplitTestsManager), ex));
        }
        // Tests the config did not reach keep what their files say.
        foreach (var test in registrationOrder)
            if (!visited.Contains(test.Name)) test.Deserialize();
        // Normally does nothing, as the load has already fired its callback. If the tests ran
        // before the load ended, this releases the waiting caller, and the load's own call then
        // finds nothing to fire.
        InvokeLoaded();
    }

    // One broken entry costs only its own test, which keeps its stored choice.
    private void ApplyEntry(ISplitTest test, JsonProperty member)
    {
        Log.Info($"{Tag} {member.Name}");
        Log.Info($"{Tag} TRY DESERIALIZE");
        // The stored choice must be in place before the config is processed, so that a variant
        // picked earlier can be kept.
        test.Deserialize();
        try
        {
            // The element belongs to a document that ApplyConfig disposes afterwards, so a test
            // must copy out what it needs during this call.
            test.ProcessConfig(member.Value);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", nameof(SplitTestsManager), ex));
            // Reloads the file to drop whatever the failed entry had already changed in memory; no
            // start report is sent for it.
            test.Deserialize();
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SPLIT TEST] ABTest {0} | Is testing {1} | Current variant: {2}", member.Name, test.IsTesting, test.Variant));
        SendAnalytics(test, "nan", member.Name + "Init");
    }

    // ---- asking -------------------------------------------------------------------------

    public ISplitTest? GetBehavior(string name) => _spliTestsByName.GetValueOrDefault(name);

    /// <summary>
    /// Returns the earliest registered test that is a T or derives from it, or null when there is
    /// none.
    /// </summary>
    public T? GetBehavior<T>() where T : class, ISplitTest => registrationOrder.OfType<T>().FirstOrDefault();

    /// <summary>
    /// An unregistered name gives "", so callers need no null check.
    /// </summary>
    public string GetVariant(string name) => GetBehavior(name)?.Variant ?? "";

    /// <summary>The tests of this park start, in the order they were registered.</summary>
    public IReadOnlyList<ISplitTest> RegisteredTests => registrationOrder;

    /// <summary>
    /// A new list on each call, unlike RegisteredTests, which exposes the live list that the next
    /// RunSplitTests clears.
    /// </summary>
    public IReadOnlyList<ISplitTest> GetActiveTests() => registrationOrder.Where(t => t.IsTesting).ToList();

    /// <summary>Re-reads a test's file (the developer panel rewrote it) and its parameter.</summary>
    public void UpdateSplitTest(string name)
    {
        if (GetBehavior(name) is not { } test)
        {
            Log.Warning($"{Tag} No split test named {name}");
            return;
        }
        // The file is read first so that UpdateParam works from the reloaded state. The config is
        // not applied again and nothing is reported.
        test.Deserialize();
        test.UpdateParam();
    }

    public void SendAnalytics(ISplitTest test, string conversion, string saveName)
    {
        if (!IsReported(test)) return;
        Log.Info($"{Tag} SEND ANALYTICS {test.Name} | {test.Variant} | {conversion}");
        SendReport(test, "Conversion", conversion, saveName);
    }

    /// <summary>A test's once-only report with the language the player sees, under the key the test's start is reported with.</summary>
    public void SendLocale(ISplitTest test, string locale)
    {
        if (IsReported(test)) SendReport(test, "Locale", locale, test.Name + "Init");
    }

    private static bool IsReported(ISplitTest test) => test.IsTesting && test.Enabled;

    /// <summary>
    /// Both kinds of report share three parameters and differ in the fourth: a start report adds
    /// "Conversion" = "nan", a language report adds "Locale" with the given locale.
    /// </summary>
    private void SendReport(ISplitTest test, string key, string value, string saveName)
    {
        var parameters = new Dictionary<string, string>
        {
            ["TestName"] = test.Name,
            ["Group"] = test.Variant,
            ["UserSource"] = test.Source,
            [key] = value,
        };
        analytics.SendEvent(AnalyticsEventType.SplitTest, parameters, true, saveName);
    }
}
