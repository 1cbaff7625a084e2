using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

/// <summary>
/// The island's promo attraction. Not offered: the bridge stands there. Offered but not owned: the closed model
/// with its crowd. Owned: the open model, a money reward every <c>softTime</c> seconds and a gems reward once
/// per calendar day, collected by tapping it.
/// </summary>
public class PromoAttractionVisualModel : Component, IPromoAttraction
{
    public const int SECONDS_PER_DAY = 86400;
    public const string HasPromoVariant = "HasPromo";

    public GameObject? _bridge;
    public BoxCollider? _colider;
    public GameObject? _notBuildObject;
    public GameObject? _buildObject;
    public GameObject? _crowdObject;
    public GameObject? _gemsIcon;
    public GameObject? _softIcon;

    private bool isInitialized;
    private bool isPromoAvailable;
    private IGameplayStatus? gameplaySystem;
    private SignalBus? signalBus;
    private UserIdModel? userIdModel;
    private ITrustedClock? timeController;

    public bool IsPromoAvailable => isPromoAvailable;

    public void Init(bool hasPromo, IGameplayStatus? gameplay, SignalBus? bus, UserIdModel? user, ITrustedClock? clock,
        ISplitTest? promoSplitTest)
    {
        bool offered = promoSplitTest?.Variant == HasPromoVariant || user is { hasPromo: true };
        isPromoAvailable = hasPromo;
        ShowModels(offered);
        if (!offered)
        {
            _softIcon?.SetActive(false);
            _gemsIcon?.SetActive(false);
            return;
        }
        if (isInitialized)
        {
            RefreshRewardIcons();
            return;
        }

        isInitialized = true;
        gameplaySystem = gameplay;
        signalBus = bus;
        userIdModel = user;
        timeController = clock;
        StartRewardClock();
        bus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(RefreshRewardIcons);
        RefreshRewardIcons();
    }

    private void ShowModels(bool offered)
    {
        _bridge?.SetActive(!offered);
        if (_colider is not null) _colider.Enabled = offered;
        _crowdObject?.SetActive(offered);
        _notBuildObject?.SetActive(offered && !isPromoAvailable);
        _buildObject?.SetActive(offered && isPromoAvailable);
    }

    // A first visit starts the money timer now and back-dates the gems one a day, so the gems are due at once.
    private void StartRewardClock()
    {
        if (userIdModel is null || timeController is null || userIdModel.lastPromoSoft != 0) return;
        int now = timeController.Time;
        userIdModel.lastPromoSoft = now;
        userIdModel.lastPromoGems = now - SECONDS_PER_DAY;
    }

    public void RefreshRewardIcons()
    {
        _softIcon?.SetActive(isPromoAvailable && IsSoftRewardDue());
        _gemsIcon?.SetActive(isPromoAvailable && IsGemsRewardDue());
    }

    private bool IsSoftRewardDue()
    {
        if (userIdModel is null || timeController is null) return false;
        int softTime = gameplaySystem?.GetParkModel()?.balance.softTime ?? 0;
        return (long)timeController.Time - userIdModel.lastPromoSoft >= softTime;
    }

    /// <summary>
    /// Due once the calendar day has changed since the last gems reward. Whole dates are compared, so a clock set
    /// back before the last reward's day gives nothing.
    /// </summary>
    public bool IsGemsRewardDue()
    {
        if (userIdModel is null || timeController is null) return false;
        var last = DateOnly.FromDateTime(AnticheatTimeController.Epoch.AddSeconds(userIdModel.lastPromoGems));
        var today = DateOnly.FromDateTime(AnticheatTimeController.Epoch.AddSeconds(timeController.Time));
        return last < today;
    }

    /// <summary>Collects the rewards whose icons are showing: the day's gems, then the money.</summary>
    public void GetReward(ParkSystem parkSystem)
    {
        if (userIdModel is null || timeController is null) return;
        var balance = parkSystem.Balance;
        if (_gemsIcon is { ActiveSelf: true })
        {
            parkSystem.AddGems(balance.gemsCount);
            userIdModel.lastPromoGems = timeController.Time;
            _gemsIcon.SetActive(false);
        }
        if (_softIcon is { ActiveSelf: true })
        {
            double income = (parkSystem.GetModel()?.GetIncomePerSecond() ?? 0) * balance.softMultiplier;
            parkSystem.AddMoneyAmount(income);
            userIdModel.lastPromoSoft = timeController.Time;
            _softIcon.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (isInitialized) signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(RefreshRewardIcons);
    }
}
