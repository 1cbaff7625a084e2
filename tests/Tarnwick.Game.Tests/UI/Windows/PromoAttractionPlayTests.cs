/*
 * Plays the promo ride in the real game: how an account comes to own it, and what a tap on it
 * pays. Ownership starts as a flag on the user record, set directly or by a store purchase, and
 * after a refresh it shows in the park's upgrades, its bonuses and the ride's visuals. A tap
 * credits a due reward at once, while UiEffectsController keeps the amount pending until its trail
 * has landed. The tests therefore check the balance, the pending amount and the icons separately.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Tests.App;
using static Tarnwick.Game.Buildings.AttractionSelectController;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The real game: owning the promo ride, and tapping it to collect its rewards.</summary>
public sealed class PromoAttractionPlayTests : IDisposable
{
    private const string PromoProduct = "id_tarnwick_promo1_9_99";

    private readonly ServiceWindowGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Asks the current container at each call, so nothing resolved is kept between games.
    /// </summary>
    private static T Resolve<T>() => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<T>();

    private static PromoAttractionVisualModel Promo => GameObject.FindObjectOfType<PromoAttractionVisualModel>()!;

    private UiEffectsController Effects => game.Ui.UIEffectsController!;

    [Fact]
    public void An_account_that_owns_the_promo_gets_the_open_ride_and_a_tap_collects_the_gems_once_by_a_trail()
    {
        // A restored account: the flag is on the record, the park does not own the upgrade yet.
        Resolve<UserIdModel>().hasPromo = true;
        // Setting the flag alone leaves the park as it was; this call carries it over to the
        // upgrade, the bonus and the ride's icons checked below.
        game.Park.RefreshUpgrades();

        Assert.NotNull(Resolve<ParkMutableModel>().GetUpgrade(ParkView.PromoUpgradeId));
        Assert.True(Resolve<ParkBonusModel>().hasPromo);
        Assert.True(Promo.IsPromoAvailable && Promo._buildObject!.ActiveInHierarchy && !Promo._notBuildObject!.ActiveInHierarchy);
        Assert.True(Promo._gemsIcon!.ActiveInHierarchy);
        int gems = game.Park.GetGems();

        // The short settle leaves the trail in flight, so the pending gems can still be read. The
        // default of 1.5 seconds could outlast it.
        game.TapBuilding(eType.PROMO, settle: 0.1f);

        int reward = game.Park.Balance.gemsCount;
        Assert.Equal(gems + reward, game.Park.GetGems());
        Assert.False(Promo._gemsIcon.ActiveSelf);
        // The amount rises over the ride, and the counter holds the gems back until the trail lands.
        Assert.Contains(GameObject.FindObjectsOfType<MoneyAnimation>(),
            a => a.GameObject.ActiveInHierarchy && a.GameObject.Name.StartsWith(ParkVisualFeedbackSystem.GemsAnimationName, StringComparison.Ordinal));
        Assert.Equal(reward, Effects.PendingGems);
        game.Player.Wait(UiEffectsController.FlightTime + 0.5f);
        Assert.Equal(0, Effects.PendingGems);

        // The gems were taken a moment ago, so this tap must leave the balance as the first one
        // did.
        game.TapBuilding(eType.PROMO);

        Assert.Equal(gems + reward, game.Park.GetGems());
        Assert.Empty(game.Errors);
    }

    [Theory]
    // what the product grants -> the store's answer, whether the ride is then owned
    [InlineData("PROMO", PurchaseResult.SUCCESS, true)]
    [InlineData("NO_SUCH_UPGRADE", PurchaseResult.ERROR, false)]
    public void A_product_naming_the_promo_upgrade_opens_the_ride_on_the_account_and_in_the_park(string resource, PurchaseResult expected,
        bool owned)
    {
        Assert.False(Promo.IsPromoAvailable);
        var shipped = Resolve<ParkPermanentModel>().inApps[PromoProduct];
        Assert.Equal("PROMO", shipped.resource);
        // A new record with just the resource replaced, so the shipped product stays unchanged and
        // the failing case can name an upgrade that does not exist.
        var record = new IAPPermanentModel { id = shipped.id, sku = shipped.sku, amount = shipped.amount, resource = resource };
        int gems = game.Park.GetGems();
        // Stays null if the store never answers, which fails the comparison with either expected
        // result.
        PurchaseResult? answer = null;

        Resolve<IStoreService>().Buy(record, "promo", result => answer = result);
        game.Player.Wait(0.5f);
        game.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        game.Player.Wait(0.5f);

        Assert.Equal(expected, answer);
        Assert.Equal(owned, Resolve<UserIdModel>().hasPromo);
        Assert.Equal(owned, Resolve<ParkBonusModel>().hasPromo);
        Assert.Equal(owned, Promo.IsPromoAvailable && Promo._buildObject!.ActiveInHierarchy);
        // The product opens the ride but pays no gems by itself, whether the purchase succeeds or
        // fails.
        Assert.Equal(gems, game.Park.GetGems());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void With_only_the_money_showing_a_tap_credits_the_income_reward_once_and_leaves_the_gems_time()
    {
        // The money reward is income times a multiplier, so the park needs a ride that earns.
        TestGame.RaiseLevel(game.Host, game.Park, "LAVA_DIVING", 5);
        var user = Resolve<UserIdModel>();
        user.hasPromo = true;
        game.Park.RefreshUpgrades();
        // Takes the gems first, so that only the money can be due at the next tap. The gems time
        // noted after it must not move again.
        game.TapBuilding(eType.PROMO);
        int gemsTime = user.lastPromoGems;
        // The last money reward was a full period ago.
        user.lastPromoSoft -= game.Park.Balance.softTime;
        game.Park.RefreshUpgrades();
        Assert.True(Promo._softIcon!.ActiveInHierarchy);
        Assert.False(Promo._gemsIcon!.ActiveSelf);
        // Worked out before the tap from the same income and multiplier, so the credit can be
        // matched exactly.
        double reward = game.Park.GetIncomePerSecond() * game.Park.Balance.softMultiplier;
        Assert.True(reward > 0);
        var credits = new List<double>();
        Resolve<SignalBus>().Subscribe<MoneyAddedSignal>(s => credits.Add(s.DeltaAmount));

        game.TapBuilding(eType.PROMO);
        game.Player.Wait(UiEffectsController.FlightTime + 0.5f);

        // Ordinary income can arrive through the same signal, so the list may hold other amounts;
        // exactly one entry must equal the reward.
        Assert.Single(credits, c => c == reward);
        Assert.Equal(0, Effects.PendingMoney);
        Assert.False(Promo._softIcon.ActiveSelf);
        Assert.Equal(gemsTime, user.lastPromoGems);
        Assert.Empty(game.Errors);
    }
}
