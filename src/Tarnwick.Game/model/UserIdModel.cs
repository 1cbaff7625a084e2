using R3;

namespace Tarnwick.Game.Model;

/// <summary>The player's record across parks and islands; filled from the save at start-up and copied into every save.</summary>
public sealed class UserIdModel : IUserRecord
{
    bool IUserRecord.IsNew { get => isNew; set => isNew = value; }
    int IUserRecord.EventTime => eventTime;
    bool IUserRecord.IsFromCalifornia { get => isFromCalifornia; set => isFromCalifornia = value; }
    bool IUserRecord.GdprIsAccepted { get => gdprIsAccepted; set => gdprIsAccepted = value; }
    string? IUserRecord.Version { get => version; set => version = value; }

    public const string GemsResource = "gems";
    public const int MilestoneCount = 20;

    public string id_user = "";
    private readonly Dictionary<string, ReactiveProperty<int>> _resources = new();
    public bool isNew;
    public int eventTime;
    public int migrationId;
    public int first_session;
    public int cumulativeBonus;
    public int cumulativeWeekBonus;
    public int cumulativeBonusTime;
    public int cumulativeWeekBonusTime;
    public int mainIndex;
    public SpecialOffer? startMainOffer;
    public SpecialOffer? dailyOffer;
    public List<string> boughtDailyOffers = new();
    public int lastPromoGems;
    public int lastPromoSoft;
    public bool hasPromo;
    public List<int> figureIndexes = new();
    public int[]? unusedFigures;
    public int openedContainers;
    public int lastOpenedContainerTime;
    public bool isNeedShowTrueNoAds;
    public string? collectionSplitTest;
    public List<string> boughtSpecialOffers = new();
    public Dictionary<string, int> activeSpecialOffers = new();
    public bool isFromCalifornia;
    public bool gdprIsAccepted;
    public string? version;
    public bool[] milestones = new bool[MilestoneCount];
    public bool[] goldPassMilestones = new bool[MilestoneCount];
    public Dictionary<string, double> leaderboard = new();
    public Dictionary<string, LeaderboardSave> leaderboardNew = new();
    public int lastPosition;
    public int currentPosition;
    public int lastHour;
    public int rank;
    public int weekDoubleTime;
    public string? name;
    public int milestonesLevel;
    public int leaderboardLevel;
    public int lastMilestone;
    public int endWeekEvent;
    public int reportHour;
    public bool isRepostFacebook;
    public bool isOpenDiscord;
    public bool hasTryForceUpgrade;
    public int consumablePoints;
    public Dictionary<string, int> nonConsumablePoints = new();
    public int data_save_time;
    public int video_reward_time;

    /// <summary>
    /// Currency balances. Assigning merges: a balance present on both sides keeps its reactive object and takes
    /// the new value (its observers hear it); a new balance is added as given.
    /// </summary>
    public Dictionary<string, ReactiveProperty<int>> resources
    {
        get => _resources;
        set
        {
            foreach (var (key, given) in value)
            {
                if (_resources.TryGetValue(key, out var existing)) existing.Value = given.Value;
                else _resources[key] = given;
            }
        }
    }

    /// <summary>The player id; only the save reader changes it, by writing <see cref="id_user"/>.</summary>
    public string Id
    {
        get => id_user;
        set { }
    }

    /// <summary>The gem balance, 0 before the save is loaded.</summary>
    public int Gems => _resources.TryGetValue(GemsResource, out var gems) ? gems.Value : 0;

    /// <summary>Puts a new reactive gem balance in place (loading a save): observers must subscribe again.</summary>
    public void ReplaceGems(int amount) => _resources[GemsResource] = new ReactiveProperty<int>(amount);
}
