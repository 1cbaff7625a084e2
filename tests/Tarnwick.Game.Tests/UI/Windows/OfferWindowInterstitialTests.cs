/*
 * Opens the daily offers and special offer windows on a WindowsRig, closes them by the back button
 * or by a purchase, and reads rig.Ads.Interstitials to see which placements were asked for. xUnit
 * makes a new instance for each test, so a test begins with its own rig. Settle follows the clicks
 * and openings so that the windows have reached their new state before the next step.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Windows.DailyOffers;
using Tarnwick.Game.UI.Windows.SpecialOffer;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The interstitial an offer window asks for when it closes: none at the start, none after a purchase.</summary>
public sealed class OfferWindowInterstitialTests : IDisposable
{
    private readonly WindowsRig rig = new();

    public void Dispose() => rig.Dispose();

    private SpecialOffersSystem Offers => rig.Container.Resolve<SpecialOffersSystem>();

    private void Close()
    {
        rig.Player.Click(WindowShell.BackButtonName);
        rig.Settle();
    }

    [Fact]
    public void The_hidden_start_asks_for_none_and_a_plain_close_of_each_window_asks_for_its_own()
    {
        Assert.Empty(rig.Ads.Interstitials);

        rig.Ui.ShowDailyOffers();
        rig.Settle();
        Close();
        rig.Ui.ShowSpecialOffer(Offers.GetOfferModel("NoInterstitials")!, null, false);
        rig.Settle();
        Close();

        Assert.Equal([DailyOffersWindow.ClosePlacement, SpecialOfferWindow.ClosePlacement], rig.Ads.Interstitials);
    }

    [Fact]
    public void A_pack_bought_in_the_offer_window_spares_the_interstitial_of_its_close()
    {
        rig.Ui.ShowSpecialOffer(Offers.GetOfferModel("NoInterstitials")!, null, false);
        rig.Settle();

        rig.Player.Click(SpecialOfferWindowLayout.BuyButtonName);
        rig.Settle(0.5f);
        rig.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        rig.Settle();

        // Nothing here presses Back: the purchase itself must have hidden the window, or the empty
        // list below would only show that no close had happened yet.
        Assert.False(rig.Ui.FindWindow<SpecialOfferWindow>()!.IsVisible);
        Assert.Contains("NoInterstitials", rig.User.boughtSpecialOffers);
        Assert.Empty(rig.Ads.Interstitials);
    }
}
