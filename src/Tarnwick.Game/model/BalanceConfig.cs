using Tarnwick.Engine;
using Tarnwick.Engine.UI;


namespace Tarnwick.Game.Model;

/// <summary>Advertisement switches shared by every game on this balance format.</summary>
public class GeneralBalanceConfig
{
    public bool video_ads_enabled;
    public int max_daily_video_ads;
}

/// <summary>
/// The balance configuration: one entry ("config") of the permanent model, so one value each for the process.
/// Six values have defaults that hold before the balance is loaded.
/// </summary>
public sealed class ParkGeneralBalanceConfig : GeneralBalanceConfig, IWeekEventBalance
{
    int IWeekEventBalance.WeekEventTime => weekEventTime;

    public const float DefaultClientSpeed = 2.5f;

    public int version;
    public int initialMoney;
    public float maxTimeInWaitingZone = 30f;
    public float maxTimeInWaitingWCZone = 20f;
    public float continueTimeInWaitingAttractionZone = 5f;
    public float startTimeInWaitingAttractionZone = 100f;
    public int maxEntrenceControllers = 8;
    public float searchEvery = 0.2f;
    public int videoPowerUp;
    public int videoPowerUpDuration;
    public int maxVideoPowerUpDuration;
    public double multiplyCost;
    public int videoWaitTime;
    public int videoBaseAmount;
    public int videoStepAmount;
    public int videoMaxSteps;
    public int concertCost;
    public int rockfestvalCost;
    public int normalRefund;
    public int specialRefund;
    public int uniqueRefund;
    public int gemsCount;
    public int softTime;
    public float softMultiplier;
    public int freeNormalContainerB;
    public int freeNormalContainerC;
    public int freeVIPContainer;
    public int weekEventTime;
    public string[] nicknames = [];
    public int discordReward;
    public int facebookRepostReward;
    public int maxTimeNoManager;
    public int maxTimeCheapManager;
    public int maxTimeCheapManagerLowTime;
    public int maxTimeGeneralManager;
    public int maxTimeGeneralManagerLowTime;
    public int parkingUndergroundProbability;
    public int checkoutsGuestReward;
    public float minTimeSpawnCar;
    public int maxAttaractions;
    public float factorCarSpeed;
    public float boostFactor;
    public float boostCheckoutTime;
    public int hardBoosterPrice;
    public int adsLevelsUpgrade;

    [System.Text.Json.Serialization.JsonIgnore]
    public ParkBonusModel? _researchModel;

    [System.Text.Json.Serialization.JsonIgnore]
    public float _baseClientSpeed = DefaultClientSpeed;

    /// <summary>Walking speed of the visitors.</summary>
    public float clientSpeed => _researchModel is null ? _baseClientSpeed : _baseClientSpeed * _researchModel.demonSpeedMultiplier;
}

/// <summary>One evolution level: its price and its income factor.</summary>
public sealed class ParkEvolutionModel
{
    public int id;
    public double price;
    public double multiplier;
}
