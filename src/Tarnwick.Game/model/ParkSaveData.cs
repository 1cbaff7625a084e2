using System.Text.Json.Nodes;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Model;

/// <summary>
/// Everything kept between runs, as one flat record: the park state, every building, the user record and the
/// mutable tables. Written as one JSON object with one member per field, in declaration order.
/// </summary>
public sealed class ParkSaveData
{
    public const string FirstAttraction = "LAVA_DIVING";
    public static readonly string[] StartingBuildings = ["SECURITY1", "PARKING", "TOILET", "PARKING_WEEK", "SECURITY1_WEEK", "TOILET_WEEK"];
    public static readonly string[] WeekBuildings = ["PARKING_WEEK", "SECURITY1_WEEK", "TOILET_WEEK"];

    public string? id_user;
    public int migrationId;
    public bool isNew;
    public int creationTime;
    public int eventTime;
    public int evolution;
    public int maxArenaReached;
    public int lastSaveTime;
    public double money;
    public double tokens;
    public double weekMoney;
    public int gems;
    public int gemsSpent;
    public int gemsEarned;
    public int evolutionStartTime;
    public float playTime;
    public int videoPowerUpEnd;
    public int weekVideoPowerUpEnd;
    public bool videoPowerUpExhausted;
    public int videoPowerUpCount;
    public int marketingFinishTime;
    public int weekMarketingFinishTime;
    public ConcertType campaignType;
    /// <summary>The park's level as the merge window shows it: the evolution level at save time.</summary>
    public int parkLevel;
    public double visitorsPayingMoney;
    public Dictionary<string, AttractionSaveData> attractions = new();
    public double costMultiplier = 1;
    public double evolutionMultiplier = 1;
    public int reserved1;
    public int reserved2;
    public int availableZones;
    /// <summary>Attraction level-ups counted by the park.</summary>
    public int levelUpsCount;
    public int checkoutVisitors;
    public int cumulativeBonus;
    public int cumulativeWeekBonus;
    public int cumulativeBonusTime;
    public int cumulativeWeekBonusTime;
    public int mainIndex;
    public int lastPromoGems;
    public int lastPromoSoft;
    public bool hasPromo;
    public int reserved3;
    public int reserved4;
    public int reserved5;
    public int reserved6;
    public int reserved7;
    public int openedContainers;
    public int lastOpenedContainerTime;
    public bool isNeedShowTrueNoAds;
    public string? collectionSplitTest;
    public string islandSuffix = "";
    public bool isFromCalifornia;
    public bool gdprIsAccepted;
    public string? version;
    public bool[] milestones = new bool[UserIdModel.MilestoneCount];
    public bool[] goldPassMilestones = new bool[UserIdModel.MilestoneCount];
    public Dictionary<string, double> leaderboard = new();
    public Dictionary<string, LeaderboardSave> leaderboardNew = new();
    public int lastPosition;
    public int currentPosition;
    public int lastHour;
    public int rank;
    public int endWeekEvent;
    public int reportHour;
    public List<int>? figureIndexes = new();
    public int[]? unusedFigures;
    public SpecialOffer? startMainOffer;
    public SpecialOffer? dailyOffer;
    public int weekDoubleTime;
    public string? name;
    public int milestonesLevel;
    public int leaderboardLevel;
    public int lastMilestone;
    public bool isRepostFacebook;
    public bool isOpenDiscord;
    public bool hasTryForceUpgrade;
    public int consumablePoints;
    public Dictionary<string, int> nonConsumablePoints = new();
    public List<string> boughtDailyOffers = new();
    public List<string> boughtSpecialOffers = new();
    public Dictionary<string, double> statistics = new();
    public Dictionary<string, int> activeSpecialOffers = new();
    public TaskGroupDynamicModel marketQuests = new(TaskConstants.GAME_QUEST_GROUP);
    public TaskGroupDynamicModel weekQuests = new(TaskConstants.WEEK_QUEST_GROUP);
    public Dictionary<string, ParkUpgradeProgress> parkUpgrades = new();
    public Dictionary<string, TaskDynamicModel> quests = new();
    public Dictionary<string, TutorialProgress> progress = new();

    /// <summary>Members of the file this version does not know (written by a newer one); written back as they were read.</summary>
    [System.Text.Json.Serialization.JsonExtensionData]
    public Dictionary<string, System.Text.Json.JsonElement>? UnknownMembers { get; set; }

    public ParkSaveData() { }

    /// <summary>For readers that fill the record afterwards; the object is not read here.</summary>
    public ParkSaveData(JsonObject? parsed) : this() { _ = parsed; }

    /// <summary>The record of a fresh park at an evolution level.</summary>
    public static ParkSaveData CreateNewPark(ParkPermanentModel permanentModel, int evolution)
    {
        var data = new ParkSaveData
        {
            isNew = evolution == 0,
            campaignType = ConcertType.None,
            money = permanentModel.Balance.initialMoney,
            maxArenaReached = 1,
            availableZones = 1,
        };
        foreach (var staticId in permanentModel.GetAttractions().Keys)
            data.attractions[staticId] = new AttractionSaveData(staticId);

        if (evolution > 0) data.Building(FirstAttraction).level = 1;
        foreach (var id in StartingBuildings) data.Building(id).level = 1;
        return data;
    }

    private AttractionSaveData Building(string id) =>
        attractions.TryGetValue(id, out var building) ? building : throw new KeyNotFoundException("The balance data has no building " + id);
}

/// <summary>The saved state of one building, stored under its key (static id with island suffix).</summary>
public sealed class AttractionSaveData
{
    public const int SpareValue = 4;

    public string? id;
    public string? staticId;
    public int level;
    public int visualLevel;
    public int hiredEmployees;
    public int bonusEmployees;
    public int spareValue = SpareValue;
    public double speedMultiplier = 1;
    public double costMultiplier = 1;
    public double productionMultiplier = 1;
    public int camerasLevel;
    public int securityLevel;
    public int researchLevel;
    public float[]? rideTimers;

    /// <summary>Members of the building this version does not know; written back as they were read.</summary>
    [System.Text.Json.Serialization.JsonExtensionData]
    public Dictionary<string, System.Text.Json.JsonElement>? UnknownMembers { get; set; }

    public AttractionSaveData() { }

    public AttractionSaveData(string staticId)
    {
        id = staticId;
        this.staticId = staticId;
    }
}
