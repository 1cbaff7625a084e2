/*
 * Plain data holders for balance records such as store products, campaigns, containers, offers,
 * awards and leaderboards, plus two small records, SpecialOffer and LeaderboardSave, that
 * UserIdModel keeps for the player. They have no methods or checks, so code that fills or reads
 * them must enforce any range or pairing itself. Strings and arrays start empty, numbers at 0 and
 * flags at false, so an unset field reads as a default; only flow in SpecialOffer starts null.
 * EventPacks shows how records link: an offer's inApp selects a product, whose sku then finds the
 * store's entry.
 */
namespace Tarnwick.Game.Model;

public sealed class ResourcePermanentModel
{
    public string id = "";
    public bool premium;
}

/// <summary>A store product.</summary>
public sealed class IAPPermanentModel
{
    public string id = "";
    public string idPlayGoogle = "";
    public string idAppStore = "";
    /// <summary>
    /// Fallback price: when the store finds no product for the sku, EventPacks.PriceText shows this
    /// value with EUR, so 4.99 reads "4.99 EUR".
    /// </summary>
    public float pseudoprice;
    public string sku = "";
    public string resource = "";
    public bool isConsumable;
    public int amount;
    public string featured = "";
    public string icon = "";
    public int category_id;
}

/// <summary>A marketing campaign.</summary>
public sealed class ConcertConfig
{
    public enum ConcertType
    {
        Repetition = 0,
        Support = 1,
        Concert = 2,
        RockFestival = 3,
        None = 4,
    }

    /// <summary>
    /// Starts at Repetition, the zero value, so a config without a campaign must be set to None
    /// explicitly.
    /// </summary>
    public ConcertType marketingId;
    public float costFactor;
    public int time;
    public float extraPeople;
}

/// <summary>
/// Normal is the zero value, so a container or time travel record whose currency is never set
/// counts as priced in Normal.
/// </summary>
public enum CurrencyType
{
    Normal = 0,
    Premium = 1,
}

public sealed class ContainerPermanentModel
{
    public string id = "";
    public string name = "";
    public string description = "";
    public int splitTestCountB;
    public int splitTestCountC;
    public int typesMaxC;
    public int qtyNormal;
    public int typesNormalMax;
    public int qtySpecial;
    public int typesSpecialMax;
    public int qtyUnique;
    public int typesUniqueMax;
    public int cost;
    public CurrencyType currency;
}

public sealed class SpecialOfferPermanentModel
{
    public string id = "";
    public string windowType = "";
    /// <summary>
    /// Key into the permanent model's inApps; without a match EventPacks refuses the purchase and
    /// shows "-" as the price.
    /// </summary>
    public string inApp = "";
    public string shopPriceId = "";
    public string name = "";
    public string desc = "";
    public string label = "";
    public string pack = "";
    public string additionalText = "";
    public string hudIcon = "";
    public string contentIcon = "";
    public string shopIcon = "";
    public string islandSuffix = "";
    public bool isShowInShop;
    public bool isShowInHud;
    public bool isShowHudTimer;
    public string linkedOffers = "";
    public string[] exceptionIds = [];
    public string[] activationConditions = [];
    public string[] activationValues = [];
    public int lifetime;
    public string[] discountConditions = [];
    public string[] discountValues = [];
    public int discountTime;
    public string[] items = [];
    public int[] counts = [];
    public float multiplier;
    public string[] onRemoveItems = [];
    public string[] stopActivationIds = [];
}

public sealed class FiguresQueuePermanentModel
{
    public int id;
    public string upgradeTypeB = "";
    public string upgradeTypeC = "";
    public int count;
}

public sealed class AwardsPermanentModel
{
    public string id = "";
    public bool isGoldenTicket;
    public string icon = "";
    public int targetCount;
    public string[] rewardsType = [];
    public int[] rewardsCount = [];
    public int gems;
}

public sealed class FakeLeaderboardModel
{
    public int hour;
    public float money;
}

public sealed class FakeLeaderboardNewModel
{
    public int minPoints;
    public int maxPoints;
    public int amount;
}

public sealed class LeaderboardAwardsModel
{
    public string id = "";
    public string positions = "";
    public int minPosition;
    public string icon = "";
    public string background = "";
    public string[] rewardsType = [];
    public int[] rewardsCount = [];
    public float minProbability;
    public float maxProbability;
}

public sealed class LeaderboardPointsModel
{
    public string id = "";
    public int points;
    /// <summary>
    /// Ceiling applied by EventPacks.AddPoints after adding points: 80 held plus 30 with a
    /// maxPoints of 100 stores 100. A pack with a PointsCapId uses that record's ceiling instead,
    /// when the record exists.
    /// </summary>
    public int maxPoints;
    public float pointsLostRate;
}

public sealed class TimeTravelPermanentModel
{
    public string id = "";
    public int seconds;
    public CurrencyType currency;
    public int price;
}

public sealed class NicknameModel
{
    public string nick = "";
    public string flag = "";
}

/// <summary>Car spawn factors by how full the car park is (10, 20 .. 100).</summary>
public sealed class ParkingFullnessPermanentModel
{
    public int fullness;
    public float noGroup;
    public float smallGroup;
    public float bigGroup;
}

/// <summary>Visitors per car by number of active attractions.</summary>
public sealed class DemonsAmountModel
{
    public int attractionNumber;
    public int minDemons;
    public int maxDemons;
}

/// <summary>An older offer record kept in the user record.</summary>
public sealed class SpecialOffer
{
    public string? flow;
    public int version;
    public int startTime;
}

/// <summary>One tournament leaderboard entry.</summary>
public sealed class LeaderboardSave
{
    public int points;
    /// <summary>
    /// A double, while FakeLeaderboardModel.money is a float, which already rounds 16777217 to
    /// 16777216.
    /// </summary>
    public double money;
}
