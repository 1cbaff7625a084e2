/*
 * Assigns each player a variant of a split test and keeps that choice in a small JSON file per
 * test. Deserialize should run first to restore the earlier choice; ProcessConfig then parses the
 * config entry, decides, and writes the result back. The decision rests on three things: the
 * parsed SplitTestConfig, the restored _isTesting and _enabled flags, and the start condition that
 * a subclass supplies through CheckForEnable. SplitTestEnvironment brings the folder, the random
 * source and the developer switches, and its override replaces the normal decision with a simpler
 * one.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>
/// The decisions compare only against Install, which keeps players whose IsNew is false out of the
/// draw. It is also the fallback when the config names no readable source.
/// </summary>
public enum SourceType { Install = 0, Update = 1, InstallAndUpdate = 2 }

/// <summary>
/// A view without the enum type parameter, so that tests with different variant enums can be
/// handled alike. Call Deserialize before ProcessConfig, or the stored choice is ignored and then
/// overwritten.
/// </summary>
public interface ISplitTest
{
    string Name { get; }
    bool IsTesting { get; }
    string Variant { get; }
    string Source { get; }
    bool Enabled { get; }
    SourceType SourceType { get; }
    void ProcessConfig(JsonElement entry);
    void Deserialize();
    void UpdateParam();
}

/// <summary>What every split test needs from its surroundings: where its choice is kept and the dice.</summary>
public sealed class SplitTestEnvironment
{
    private readonly bool developerOverride;
    private readonly IDeveloperSwitches? developer;

    public SplitTestEnvironment(GameDataFolder folder, RandomService random, bool inEditor = false, bool developerOverride = false,
        IDeveloperSwitches? developer = null)
    {
        Folder = folder;
        Random = random;
        InEditor = inEditor;
        this.developerOverride = developerOverride;
        this.developer = developer;
    }

    public GameDataFolder Folder { get; }
    public RandomService Random { get; }

    /// <summary>Inside the editor the per-test files are written plain.</summary>
    public bool InEditor { get; }

    /// <summary>
    /// The developer panel decides whether tests run; the config's "TestingNow" is not read. Once the panel forced a
    /// variant, the tests keep it for the rest of the run.
    /// </summary>
    public bool DeveloperOverride => developerOverride || developer?.IsAdditionalTests == true;
}

/// <summary>
/// Weight is a share of the draw, not a percentage. Param is null when the config gives none.
/// </summary>
public sealed record VariantData<TEnum>(TEnum Variant, int Weight, JsonElement? Param) where TEnum : struct, Enum;

/// <summary>One test's entry of the config file.</summary>
public sealed class SplitTestConfig<TEnum> where TEnum : struct, Enum
{
    public const string VariantsKey = "Variants";
    public const string TestingNowKey = "TestingNow";
    public const string AnalyticsEnabledKey = "AnalyticsEnabled";
    public const string TestResultKey = "TestResult";
    public const string SourceTypeKey = "Source";
    private const string WeightKey = "Weight";
    private const string ParamKey = "Param";

    private readonly List<VariantData<TEnum>> variants = new();

    public bool TestingNow { get; private set; }
    public bool AnalyticsEnabled { get; private set; }
    public TEnum TestResult { get; private set; }
    public SourceType Source { get; private set; }

    /// <summary>The variants in config order.</summary>
    public IReadOnlyList<VariantData<TEnum>> Variants => variants;

    /// <summary>Reads the entry; unknown variant names and unreadable values are logged and left out.</summary>
    public void Parse(JsonElement entry, bool developerOverride = false)
    {
        // Throws before anything is cleared, so a bad entry leaves the previously parsed config
        // intact.
        if (entry.ValueKind != JsonValueKind.Object) throw new JsonException("A split test entry is not an object.");
        variants.Clear();
        if (entry.TryGetProperty(VariantsKey, out var list) && list.ValueKind == JsonValueKind.Object)
            foreach (var member in list.EnumerateObject()) AddVariant(member);
        // Under the developer override TestingNow keeps its present value: false at first, or what
        // OverrideTestUsage last set.
        if (!developerOverride) TestingNow = ReadBool(entry, TestingNowKey);
        ParseAnalyticsEnabled(entry);
        // Needs TestingNow settled above. While a test runs, TestResult is the enum's default, so
        // players kept out of the draw get the value 0 variant whatever the config names as the
        // result.
        TestResult = TestingNow ? default : ReadEnum<TEnum>(entry, TestResultKey, default);
        Source = ReadEnum(entry, SourceTypeKey, SourceType.Install);
    }

    public void ParseAnalyticsEnabled(JsonElement entry) => AnalyticsEnabled = ReadBool(entry, AnalyticsEnabledKey);

    /// <summary>
    /// Lasts through a later Parse only under the developer override; otherwise the config's own
    /// value replaces it.
    /// </summary>
    public void OverrideTestUsage(bool testing) => TestingNow = testing;

    /// <summary>A weighted draw: weight 0 never wins; without any weight the first variant (value 0) is given.</summary>
    public TEnum GetRandomVariant(RandomService random)
    {
        // Running totals turn weights into ranges: weights 1, 0, 3 give sums 1, 1, 4. A draw of 0
        // picks the first variant and 1 to 3 the third; the strict comparison below is what skips
        // the zero weight.
        var sums = new List<(int Sum, TEnum Variant)>();
        int sum = 0;
        foreach (var variant in variants)
        {
            sum += variant.Weight;
            sums.Add((sum, variant.Variant));
        }
        if (sum <= 0) return default;
        int r = random.Range(0, sum);
        foreach (var (runningSum, variant) in sums)
            if (runningSum > r) return variant;
        return default;
    }

    /// <summary>
    /// Null means either that the config does not list the variant or that its entry has no Param.
    /// </summary>
    public JsonElement? GetVariantParam(TEnum variant)
    {
        foreach (var data in variants)
            if (EqualityComparer<TEnum>.Default.Equals(data.Variant, variant)) return data.Param;
        return null;
    }

    private void AddVariant(JsonProperty member)
    {
        // TryParse also accepts numeric text, so a name such as "99" would pass as an undefined
        // value without the IsDefined check.
        if (!Enum.TryParse(member.Name, ignoreCase: true, out TEnum variant) || !Enum.IsDefined(variant))
        {
            Log.Error($"[SPLIT TEST] Unknown variant {member.Name} of {typeof(TEnum).DeclaringType?.Name ?? typeof(TEnum).Name} is left out");
            return;
        }
        int weight = 0;
        JsonElement? param = null;
        if (member.Value.ValueKind == JsonValueKind.Object)
        {
            // A missing, fractional or oversized weight stays 0 and a negative one becomes 0. Such
            // a variant cannot be drawn, but it is still listed and its Param can still be found.
            // Negative weights would also break the rising order of the sums in GetRandomVariant.
            if (member.Value.TryGetProperty(WeightKey, out var w) && w.ValueKind == JsonValueKind.Number && w.TryGetInt32(out int read))
                weight = Math.Max(0, read);
            // The clone outlives the JsonDocument the entry came from; a plain element would fail
            // once that document is disposed.
            if (member.Value.TryGetProperty(ParamKey, out var p)) param = p.Clone();
        }
        // A name given again (in another spelling) keeps its first place in the draw, as a keyed table would.
        var data = new VariantData<TEnum>(variant, weight, param);
        int known = variants.FindIndex(v => EqualityComparer<TEnum>.Default.Equals(v.Variant, variant));
        // The later weight and Param replace the earlier ones rather than adding to them.
        if (known >= 0) variants[known] = data;
        else variants.Add(data);
    }

    /// <summary>
    /// Only a literal JSON true counts; a missing key, the text "true" or the number 1 reads as
    /// false.
    /// </summary>
    private static bool ReadBool(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.True;

    private static T ReadEnum<T>(JsonElement entry, string key, T fallback) where T : struct, Enum
    {
        if (entry.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
            && Enum.TryParse(value.GetString(), ignoreCase: true, out T parsed) && Enum.IsDefined(parsed))
            return parsed;
        // A missing key takes the fallback silently; only a value that is present but unusable is
        // logged.
        if (entry.TryGetProperty(key, out _)) Log.Error($"[SPLIT TEST] {key} is not a known value; {fallback} is used");
        return fallback;
    }
}

/// <summary>
/// A split test: restores the player's choice from its file, decides with the config, and writes the choice back
/// at once, so the player keeps the variant across restarts.
/// </summary>
public abstract class SplitTestBase<TEnum> : ISplitTest where TEnum : struct, Enum
{
    /// <summary>
    /// These names are the stored file's format. Renaming the variant key makes existing files
    /// count as broken; renaming another makes its flag read as false.
    /// </summary>
    private const string IsTestingKey = "isTesting";
    private const string EnabledKey = "enabled";
    private const string AnalyticsEnabledKey = "analyticsEnabled";
    private const string VariantKey = "variant";
    private const string IsNewKey = "isNew";

    private readonly SplitTestEnvironment environment;
    /// <summary>
    /// Stored between runs: true means the test was already running for this player, so Decide
    /// neither repeats the start condition nor draws again.
    /// </summary>
    protected bool _isTesting;
    /// <summary>
    /// The start condition's result from when the test began, stored so that later progress in the
    /// game does not change it.
    /// </summary>
    protected bool _enabled;

    protected SplitTestBase(string name, SplitTestEnvironment environment)
    {
        Name = name;
        this.environment = environment;
    }

    public string Name { get; }
    public bool IsNew { get; set; }
    public TEnum CurrentVariant { get; set; }
    public JsonElement? Param { get; private set; }
    public SplitTestConfig<TEnum> Config { get; } = new();
    public bool AnalyticsEnabled { get; private set; }

    /// <summary>
    /// These three affect only the run in which a test begins; see the end of Decide.
    /// </summary>
    public bool ForCleanProgressOnly { get; protected set; }
    public bool HaveSpecialStartCondition { get; protected set; }
    public bool SpecialConditionResult { get; protected set; }

    /// <summary>Whether <see cref="Deserialize"/> has run for this instance.</summary>
    public bool WasDeserialized { get; private set; }

    public bool IsTesting => _isTesting;
    public bool Enabled => _enabled;
    /// <summary>
    /// The member name is what the choice file holds, so renaming an enum member makes stored
    /// choices of it unreadable.
    /// </summary>
    public string Variant => CurrentVariant.ToString();
    public string Source => IsNew ? "install" : "update";
    public SourceType SourceType => Config.Source;

    public string FilePath => environment.Folder.Combine(Name + ".json");

    /// <summary>Sets <see cref="_enabled"/>: whether the test's start condition holds for this player.</summary>
    protected abstract void CheckForEnable();

    // The broken choice file could not be moved aside: it is kept rather than written over.
    private bool choiceWritesBlocked;

    /// <summary>
    /// With no file, or a blank one, the fields keep their constructed values and the next
    /// ProcessConfig decides afresh.
    /// </summary>
    public void Deserialize()
    {
        WasDeserialized = true;
        string path = FilePath;
        Log.Info("[SPLIT TEST] Try deserialize " + Name + " split test with " + path);
        string? stored = FileStorageHelper.ReadText(path);
        if (stored is null) return;
        string text = EncryptHelper.TryDecryptFile(stored, environment.InEditor);
        Log.Info("[SPLIT TEST] DESERIALIZE RAW DATA: " + text);
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The stored choice is not an object.");
            // Everything that can throw is read into locals first, so a bad variant cannot leave
            // the fields half restored.
            bool isTesting = Bool(root, IsTestingKey);
            bool enabled = Bool(root, EnabledKey);
            TEnum variant = root.TryGetProperty(VariantKey, out var v) && v.ValueKind == JsonValueKind.String
                            && Enum.TryParse(v.GetString(), ignoreCase: true, out TEnum parsed) && Enum.IsDefined(parsed)
                ? parsed
                : throw new JsonException($"The stored variant is not one of {Name}.");
            _isTesting = isTesting;
            _enabled = enabled;
            CurrentVariant = variant;
            // The stored value replaces the one given at construction, so a player who joined as
            // new still counts as new in later runs.
            IsNew = Bool(root, IsNewKey);
            AnalyticsEnabled = Bool(root, AnalyticsEnabledKey);
        }
        catch (JsonException ex)
        {
            // A broken file counts as missing: the player gets a fresh decision, written back once the broken
            // file is moved aside untouched.
            Log.Error($"[SPLIT TEST] The stored choice of {Name} is unreadable ({ex.Message}); starting from defaults");
            // If the move fails, Serialize skips its write for this instance, and the choice then
            // holds in memory only.
            choiceWritesBlocked = !FileStorageHelper.MoveAside(path);
            _isTesting = false;
            _enabled = false;
            CurrentVariant = default;
        }
    }

    public void ProcessConfig(JsonElement entry)
    {
        // Throws on an entry that is not an object, before the choice is changed or written.
        Config.Parse(entry, environment.DeveloperOverride);
        if (environment.DeveloperOverride) DecideForDeveloper();
        else Decide();
        AnalyticsEnabled = Config.AnalyticsEnabled;
        Serialize();
    }

    /// <summary>
    /// Param is not stored in the choice file, so it must be looked up again whenever
    /// CurrentVariant changes.
    /// </summary>
    public void UpdateParam() => Param = Config.GetVariantParam(CurrentVariant);

    /// <summary>The variant's "Param" as text (a string value, or the raw JSON of anything else); null when none.</summary>
    protected string? ParamText() => Param switch
    {
        null => null,
        { ValueKind: JsonValueKind.String } p => p.GetString(),
        { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined } => null,
        { } p => p.GetRawText(),
    };

    private void Decide()
    {
        bool wasTesting = _isTesting;
        // Checked only when the test begins for this player; a test already under way relies on
        // the restored _enabled.
        if (Config.TestingNow && !_isTesting) CheckForEnable();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SPLIT TEST] TESTING NOW: {0} : SOURCE: {1} : IS NEW: {2}    : ENABLED: {3}",
            Config.TestingNow, Config.Source, IsNew, _enabled));
        // Any one of these rules out the draw: no running test, an install-only test with an
        // existing player, or a failed start condition. A stored variant is replaced too, which is
        // how a finished test moves its players to the result.
        if (!Config.TestingNow || (Config.Source == SourceType.Install && !IsNew) || !_enabled)
        {
            CurrentVariant = Config.TestResult;
            Log.Info("[SPLIT TEST] SET TEST RESULT: " + CurrentVariant);
        }
        else if (_isTesting)
        {
            Log.Info("[SPLIT TEST] USE OLD VARIANT: " + CurrentVariant);
        }
        else
        {
            CurrentVariant = Config.GetRandomVariant(environment.Random);
            Log.Info("[SPLIT TEST] SET RANDOM RESULT: " + CurrentVariant);
        }
        UpdateParam();
        // Normally follows TestingNow, even for a player who was kept out: _enabled stays false in
        // the file, so later runs give the test result without checking again. With a special
        // start condition whose result is false, the flag stays false and the next run checks and
        // draws anew.
        _isTesting = Config.TestingNow && !wasTesting && !ForCleanProgressOnly && HaveSpecialStartCondition
            ? SpecialConditionResult
            : Config.TestingNow;
    }

    /// <summary>
    /// Consults neither TestingNow nor the start condition, and leaves _isTesting and _enabled as
    /// they were. A restored _isTesting still protects the stored variant from a new draw.
    /// </summary>
    private void DecideForDeveloper()
    {
        if (Config.Source == SourceType.Install && !IsNew) CurrentVariant = Config.TestResult;
        else if (!_isTesting) CurrentVariant = Config.GetRandomVariant(environment.Random);
        UpdateParam();
    }

    public void Serialize()
    {
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is read, because disposing the writer flushes
        // the JSON into it.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBoolean(IsTestingKey, _isTesting);
            writer.WriteBoolean(EnabledKey, _enabled);
            writer.WriteBoolean(AnalyticsEnabledKey, AnalyticsEnabled);
            writer.WriteString(VariantKey, Variant);
            writer.WriteBoolean(IsNewKey, IsNew);
            writer.WriteEndObject();
        }
        string text = Encoding.UTF8.GetString(buffer.ToArray());
        // Must follow the same InEditor flag that Deserialize passes when it reads the file back.
        if (!environment.InEditor) text = EncryptHelper.EncryptDecryptProcess(text);
        if (choiceWritesBlocked) return;
        FileStorageHelper.WriteText(FilePath, text);
    }

    private static bool Bool(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.True;
}
