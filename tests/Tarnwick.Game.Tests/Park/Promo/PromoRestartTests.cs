/*
 * Buys the promo ride in a fully booted game, quits, and boots a second game on the same folder to
 * see that the ride is still owned. The first game is disposed at the end of its block, before the
 * second boots. The folder outlives both, because using declarations are disposed in reverse
 * order.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Park.Promo;

/// <summary>The real game, headless: the promo ride bought, the game quit, and started again on the same data folder.</summary>
public sealed class PromoRestartTests
{
    private const string PromoProduct = "id_tarnwick_promo1_9_99";

    /// <summary>
    /// Looks the container up on each call, so the checks after the second boot do not reuse one
    /// kept from the first.
    /// </summary>
    private static T Resolve<T>() => InjectionSystem.Container!.Resolve<T>();

    [Fact]
    public void A_bought_promo_ride_stands_open_after_a_restart_without_an_error_or_a_second_grant()
    {
        using var data = new GameDataDir();
        using (var first = TestGame.Boot(TestGame.Setup(data.Path)))
        {
            TestGame.RunToPark(first);
            TestGame.StepFrames(first, 150);
            TestGame.FinishBasicTutorial();
            var player = new PlayerInput(first);
            PurchaseResult? answer = null;
            // Buy answers through the callback only after the popup is confirmed. The waits give
            // the popup time to open and the answer time to arrive; without an answer the variable
            // stays null and the check fails.
            Resolve<IStoreService>().Buy(Resolve<ParkPermanentModel>().inApps[PromoProduct], "promo", result => answer = result);
            player.Wait(0.5f);
            player.Click(StorePurchasePopupLayout.ConfirmButtonName);
            player.Wait(0.5f);
            Assert.Equal(PurchaseResult.SUCCESS, answer);
            Assert.True(Resolve<ParkBonusModel>().hasPromo);
            Assert.Empty(TestGame.ErrorLines(first));
            first.Engine.Quit();
        }

        using var second = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(second);
        TestGame.StepFrames(second, 120);

        Assert.Empty(TestGame.ErrorLines(second));
        Assert.True(Resolve<UserIdModel>().hasPromo);
        Assert.True(Resolve<ParkBonusModel>().hasPromo);
        var progress = Resolve<ParkMutableModel>().GetUpgrade(ParkView.PromoUpgradeId);
        Assert.NotNull(progress);
        Assert.True(GameObject.FindObjectOfType<PromoAttractionVisualModel>()!.IsPromoAvailable);
    }
}
