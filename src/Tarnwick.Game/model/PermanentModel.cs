/*
 * Keeps the static balance tables in dictionaries and gives access to them by id. Set fills a
 * target object from balance text through the JSON system, and SetAndSave also puts the bundle
 * name and text into the stored strings once the text has been read. The Get methods go through
 * Find, which logs a missing id and returns null, so callers must handle null. Balance is the
 * exception: it falls back to default settings without logging.
 */
using System.Text.Json.Serialization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Model;

/// <summary>
/// Container of the static balance tables. The tables are filled by their field names from the balance text
/// and never written afterwards.
/// </summary>
public class PermanentModel
{
    /// <summary>
    /// These four are lookup keys, the first three for the stored strings and the last for the
    /// config table. Changing one of the first three makes values already stored under the old key
    /// unreachable.
    /// </summary>
    public const string LocalUserIdKey = "lpid";
    public const string CacheBundleNameKey = "gdbn";
    public const string CacheBundleContentKey = "gdf";
    public const string ConfigurationKey = "config";

    protected readonly IJsonSystem _jsonSystem;
    private readonly IStoredStrings storedStrings;

    public Dictionary<string, IAPPermanentModel> inApps = new();
    public Dictionary<string, ResourcePermanentModel> resources = new();
    public Dictionary<string, ParkGeneralBalanceConfig> config = new();
    public Dictionary<string, TaskGroupStaticModel> questGroups = new();
    public Dictionary<string, TaskStaticModel> quests = new();
    public Dictionary<string, ContainerPermanentModel> containers = new();
    public Dictionary<string, SpecialOfferPermanentModel> specialOffers = new();
    public Dictionary<int, FiguresQueuePermanentModel> figuresQueue = new();
    public Dictionary<string, AwardsPermanentModel> awards = new();
    public Dictionary<int, FakeLeaderboardModel> fakeLeaderboard = new();
    public Dictionary<string, LeaderboardAwardsModel> leaderboardAwards = new();
    public Dictionary<string, TimeTravelPermanentModel> timeTravels = new();
    public Dictionary<string, TaskGroupNewPermanentModel> questsGroupNew = new();
    public Dictionary<int, FakeLeaderboardNewModel> fakeLeaderboardNew = new();
    public Dictionary<string, LeaderboardPointsModel> leaderboardPoints = new();
    public Dictionary<string, NicknameModel> nicknames = new();
    public Dictionary<int, ParkingFullnessPermanentModel> parkingFullness = new();
    public Dictionary<int, DemonsAmountModel> demonsAmount = new();

    public PermanentModel(IJsonSystem jsonSystem, IStoredStrings storedStrings)
    {
        _jsonSystem = jsonSystem;
        this.storedStrings = storedStrings;
    }

    /// <summary>
    /// Reads and writes go straight to the stored strings, with no copy held here. JsonIgnore keeps
    /// this out of the JSON form, so balance text cannot overwrite the stored id.
    /// </summary>
    [JsonIgnore]
    public string LocalUserId
    {
        get => storedStrings.GetString(LocalUserIdKey);
        set => storedStrings.SetString(LocalUserIdKey, value);
    }

    [JsonIgnore]
    public string cacheBundleName
    {
        get => storedStrings.GetString(CacheBundleNameKey);
        set => storedStrings.SetString(CacheBundleNameKey, value);
    }

    [JsonIgnore]
    public string cacheBundleContent
    {
        get => storedStrings.GetString(CacheBundleContentKey);
        set => storedStrings.SetString(CacheBundleContentKey, value);
    }

    /// <summary>
    /// These are live views of the tables' keys, not copies: later additions show up, and adding a
    /// record while enumerating one makes the enumeration throw.
    /// </summary>
    [JsonIgnore] public IReadOnlyCollection<string> InApps => inApps.Keys;
    [JsonIgnore] public IReadOnlyCollection<string> Resources => resources.Keys;
    [JsonIgnore] public IReadOnlyCollection<string> QuestGroups => questGroups.Keys;
    [JsonIgnore] public IReadOnlyCollection<string> Quests => quests.Keys;

    /// <summary>Empties the first five tables only; the later ones keep their records.</summary>
    public virtual void Clear()
    {
        inApps.Clear();
        resources.Clear();
        config.Clear();
        questGroups.Clear();
        quests.Clear();
    }

    public IAPPermanentModel? GetInApp(string id) => Find(inApps, id, "InApp");
    public ResourcePermanentModel? GetResource(string id) => Find(resources, id, "Resource");
    public TaskGroupStaticModel? GetQuestGroup(string id) => Find(questGroups, id, "QuestGroup");
    public TaskStaticModel? GetQuest(string id) => Find(quests, id, "Quest");
    /// <summary>
    /// Logs an error and returns null until a record exists under the "config" key; Balance suits
    /// code that may run before that.
    /// </summary>
    public ParkGeneralBalanceConfig? GetConfiguration() => Find(config, ConfigurationKey, "Configuration");

    /// <summary>The loaded configuration, or the defaults that hold before loading; never logs.</summary>
    [JsonIgnore]
    public ParkGeneralBalanceConfig Balance => config.GetValueOrDefault(ConfigurationKey) ?? DefaultBalance;

    /// <summary>
    /// Created once per model and returned on each fallback, so a change made to it would show in
    /// later reads of Balance.
    /// </summary>
    private ParkGeneralBalanceConfig DefaultBalance { get; } = new();

    /// <summary>
    /// The array is new, but its elements are the same record objects the table holds.
    /// </summary>
    public ResourcePermanentModel[] GetResourcesArray() => resources.Values.ToArray();

    /// <summary>
    /// Takes the first premium record in enumeration order, or null when no resource is marked
    /// premium.
    /// </summary>
    public string? GetPremiumResourceId() => resources.Values.FirstOrDefault(r => r.premium)?.id;

    /// <summary>
    /// The indexer replaces an existing record instead of throwing on a duplicate. The id argument
    /// alone decides the key; it is not compared with an id inside the record.
    /// </summary>
    public void SetInApp(string id, IAPPermanentModel record) => inApps[id] = record;
    public void SetResource(string id, ResourcePermanentModel record) => resources[id] = record;
    public void SetQuestGroup(string id, TaskGroupStaticModel record) => questGroups[id] = record;
    public void SetQuest(string id, TaskStaticModel record) => quests[id] = record;

    public string GetSerializedInAppData() => _jsonSystem.Serialize(inApps);
    public string GetSerializedResourceData() => _jsonSystem.Serialize(resources);
    public string GetSerializedConfigurationData() => _jsonSystem.Serialize(config);
    public string GetSerializedQuestGroupData() => _jsonSystem.Serialize(questGroups);
    public string GetSerializedQuestData() => _jsonSystem.Serialize(quests);

    public void SendMissingDefinitionError(string elementType, string templateId) =>
        Log.Error("Missing static of type " + elementType + " with id " + templateId + " and user id " + LocalUserId);

    /// <summary>Fills <paramref name="target"/> from the balance text; false (and logged) when it cannot be read.</summary>
    public bool Set(object target, string content)
    {
        // Any exception from Populate becomes a logged false, so callers must check the result.
        // Nothing here undoes what was written to the target before the exception.
        try
        {
            _jsonSystem.Populate(content, target);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("UNABLE TO DESERIALIZE GAME STATIC DATA CONTENT. FORCING RELOAD. " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The text is tried on the target first, and only readable text reaches the stored strings. On
    /// failure the previously stored name and content both stay, so they still belong together.
    /// </summary>
    public bool SetAndSave(object target, string bundleName, string crc, string content)
    {
        if (!Set(target, content)) return false;
        cacheBundleName = bundleName;
        cacheBundleContent = content;
        Log.Info("New game data used and saved for next boot ups " + bundleName);
        return true;
    }

    /// <summary>
    /// The generic key lets string and int tables share one lookup, and the invariant culture keeps
    /// the logged id the same on every machine. Only an absent key is logged; a null id makes
    /// TryGetValue throw.
    /// </summary>
    private T? Find<TKey, T>(Dictionary<TKey, T> table, TKey id, string elementType) where TKey : notnull where T : class
    {
        if (table.TryGetValue(id, out var record)) return record;
        SendMissingDefinitionError(elementType, Convert.ToString(id, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        return null;
    }
}
