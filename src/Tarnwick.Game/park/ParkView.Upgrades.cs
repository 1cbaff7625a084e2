using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

// The upgrade objects of the island, each shown or hidden from the park bonus model.
public partial class ParkView
{
    public const string PromoUpgradeId = "PROMO";

    private ParkBonusModel Bonus => parkBonusModel ?? NoBonus;
    private static readonly ParkBonusModel NoBonus = new();

    public void RefreshClock() => visualModel?.RefreshClock(Bonus.adsPowerBonus > 1);
    public void RefreshAirShip() => visualModel?.RefreshAirShip(Bonus.adsTimeBonus > 1);
    public void RefreshPointer() => visualModel?.RefreshPointer(Bonus.demonSpeedMultiplier > 1);
    public void RefreshBalloon() => visualModel?.RefreshBalloon(Bonus.checkoutCostMultiplier < 1);
    public void RefreshExtraSeat() => visualModel?.RefreshExtraSeat(Bonus.seatCostMultiplier < 1);
    public void RefreshFirework() => visualModel?.RefreshFirework(Bonus.prestigeCostMultiplier < 1);
    public void RefreshSuperPortal() => visualModel?.RefreshSuperPortal(Bonus.portalBonusMultiplier > 1);
    public void RefreshSuperOffline() => visualModel?.RefreshSuperOffline(Bonus.offlineTimeMultiplier > 1);
    public void RefreshSkyDancer() => visualModel?.RefreshSkyDancer(Bonus.allIncomeMultiplier > 1 || Bonus.hasSkyDancer);
    public void Refresh5GTower() => visualModel?.Refresh5GTower(Bonus.hasCloudSave);
    public void RefreshMilestones() => visualModel?.RefreshMilestones(Bonus.weekIncomeLevel);
    public void RefreshLeaderboard() => visualModel?.RefreshLeaderboard(Bonus.weekOfflineIncomeLevel);
    public void RefreshBurgers() => visualModel?.RefreshBurgers(Bonus.burgersIncomeMultiplier > 1 || Bonus.hasBurgers);

    /// <summary>
    /// A promo bought on the account but missing from this park is granted as an owned upgrade first (a park that
    /// owns it but has not applied its upgrades yet, as at a start, only applies them); then the island's promo
    /// attraction, when it has one, is set up.
    /// </summary>
    public void RefreshPromoAttraction()
    {
        if (userIdModel is { hasPromo: true } && !Bonus.hasPromo && parkMutableModel is not null)
        {
            if (parkMutableModel.GetUpgrade(PromoUpgradeId) is null)
                parkMutableModel.AddUpgrade(PromoUpgradeId, new ParkUpgradeProgress { upgradeId = PromoUpgradeId, level = 1 });
            parkUpgradesSystem?.ApplyAllUpgrades();
        }
        PromoAttraction?.Init(Bonus.hasPromo, gameplaySystem, signalBus, userIdModel, trustedClock,
            splitTestsManager?.GetBehavior<PromoSplitTest>());
    }
}
