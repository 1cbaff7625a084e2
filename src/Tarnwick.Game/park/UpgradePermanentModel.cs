namespace Tarnwick.Game.Park;

/// <summary>Selects the applicator of a park upgrade; the numbers are stored in the data.</summary>
public enum UpgradeType
{
    GENERAL_MANAGER = 0,
    CARS = 1,
    BURGERS = 2,
    SKY_DANCER = 3,
    NO_ADS = 4,
    INCREASE_ADS_POWER = 5,
    INCREASE_ADS_TIME = 6,
    INCREASE_DEMON_SPEED = 7,
    INCREASE_CAR_CAPACITY = 8,
    DECREASE_CHECKOUT_COST = 9,
    INCREASE_CHECKOUT_SPEED = 10,
    INCREASE_BURGERS_COST = 11,
    INCREASE_PORTAL_BONUS = 12,
    DECREASE_ATTRACTIONS_SEATS = 13,
    DECREASE_PRESTIGE_COST = 14,
    INCREASE_ALL_INCOME = 15,
    INCREASE_OFFLINE_INCOME = 16,
    DECREASE_ATTRACTION_COST = 17,
    INCREASE_ATTRACTION_SPEED = 18,
    INCREASE_ATTRACTION_INCOME = 19,
    CLOUD_SAVE = 20,
    PROMO = 21,
    CHEAP_MANAGER = 22,
    TRUE_NO_ADS = 23,
    GOLDEN_TICKET = 24,
    WEEK_INCREASE_ALL_INCOME = 25,
    WEEK_INCREASE_OFFLINE_INCOME = 26,
    WEEK_CHEAP_MANAGER = 27,
    WEEK_GENERAL_MANAGER = 28,
    WEEK_DOUBLE_INCOME = 29,
    CHEAP_MANAGER_LOW_TIME = 30,
    GENERAL_MANAGER_LOW_TIME = 31,
    WEEK_CHEAP_MANAGER_LOW_TIME = 32,
    WEEK_GENERAL_MANAGER_LOW_TIME = 33,
}

/// <summary>Static record of one park upgrade (also a figure of the collection).</summary>
public sealed class UpgradePermanentModel
{
    public string id = "";
    public UpgradeType type;
    public string attraction = "none";
    public string category = "";
    public int quality;
    public string icon = "";
    public string bonusIcon = "";
    public int maxLevel;
    public float bonusPerLevel;
    public bool isShowInCollection;
    public bool isShowInHUD;
    public bool isShowFromChest;
    public bool isInApp;
    public string inAppId = "";
    public int[] prices = [];

    /// <summary>The attraction or shop the upgrade serves, "none" for park-wide ones.</summary>
    public string shopId => string.IsNullOrEmpty(attraction) ? "none" : attraction;
}
