/*
 * Drives the offline earnings window through its buttons on a WindowsRig and checks what reaches
 * the park's money, the gems and the record of ads. Open stores 1000 as pending money and shows
 * the window, a test may then multiply that amount, and Close presses continue, which credits it.
 * Some tests also call the window's handlers directly, to show that a repeated answer or a hidden
 * button has no effect. xUnit makes a new instance for each test, so the rig and the count of
 * close callbacks start fresh.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The offline earnings window played through its buttons: the two multipliers, the gems check and the one credit on close.</summary>
public sealed class OfflineEarningWindowTests : IDisposable
{
    private const double Earned = 1000;
    private readonly WindowsRig rig = new();
    private int closedCalls;

    public void Dispose() => rig.Dispose();

    private OfflineEarningWindow Window => rig.Ui.FindWindow<OfflineEarningWindow>()!;
    private int Cost => (int)rig.Park.Balance.multiplyCost;

    /// <summary>
    /// Puts the same amount in the saved state and in the window, so a close can be checked for
    /// both the credit and the cleared pending figure. The returned balance is read before the
    /// window opens, and callers add the expected credit to it.
    /// </summary>
    private double Open(int secondsAway = 7200)
    {
        rig.State.pendingOfflineMoney = Earned;
        double before = rig.Park.GetMoney();
        rig.Ui.ShowOfflineEarningMenu(before, secondsAway, Earned, null, () => closedCalls++);
        rig.Settle();
        Assert.True(Window.IsVisible);
        return before;
    }

    private void Close()
    {
        rig.Player.Click(OfflineEarningWindowLayout.ContinueButtonName);
        rig.Settle(1f);
        Assert.False(Window.IsVisible);
    }

    [Fact]
    public void A_watched_video_doubles_once_hides_both_multipliers_and_the_close_credits_once_without_an_interstitial()
    {
        double before = Open();
        rig.Player.Click(OfflineEarningWindowLayout.VideoButtonName);

        Assert.Equal(2 * Earned, Window.MoneyEarned);
        Assert.Equal([OfflineEarningWindow.VideoPlacement], rig.Ads.Videos);
        Assert.False(rig.Player.IsShown(OfflineEarningWindowLayout.VideoButtonName));
        Assert.False(rig.Player.IsShown(OfflineEarningWindowLayout.PremiumButtonName));
        // A second reward answer for the same video must leave the amount at 2000, not raise it to
        // 4000.
        Window.OnVideoAnswered(true);
        Assert.Equal(2 * Earned, Window.MoneyEarned);

        Close();
        Assert.Equal(before + 2 * Earned, rig.Park.GetMoney(), 6);
        Assert.Equal(0, rig.State.pendingOfflineMoney);
        Assert.Equal(1, closedCalls);
        Assert.Empty(rig.Ads.Interstitials);
        Assert.Null(rig.Ui.OfflineEarning);
    }

    [Fact]
    public void Refocusing_the_window_does_not_let_the_player_multiply_again()
    {
        // Gems for five purchases rule out a shortage as the reason for a refusal.
        rig.User.ReplaceGems(Cost * 5);
        Open();
        rig.Player.Click(OfflineEarningWindowLayout.VideoButtonName);
        rig.Bus.TryFire(new UpdateWindowSignal());
        Window.GetFocus();
        rig.Host.Step(2);

        Assert.False(rig.Player.IsShown(OfflineEarningWindowLayout.PremiumButtonName));
        // The button is hidden and cannot be clicked, so the handlers are called directly: the
        // window itself has to refuse.
        Window.OnPremiumMultiplyButtonClicked();
        Window.OnMultiplyButtonClick();
        Assert.Equal(2 * Earned, Window.MoneyEarned);
        Assert.Equal(Cost * 5, rig.User.Gems);
    }

    [Fact]
    public void Exactly_the_gem_price_triples_and_one_gem_less_asks_for_gems()
    {
        // One gem below the price is the nearest failing case: the amount stays 1000 and no gems
        // are taken.
        rig.User.ReplaceGems(Cost - 1);
        Open();
        rig.Player.Click(OfflineEarningWindowLayout.PremiumButtonName);
        Assert.Equal(Earned, Window.MoneyEarned);
        Assert.Equal(Cost - 1, rig.User.Gems);
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message.Contains("InAppPopup", StringComparison.Ordinal));

        // The window is still open, so this also shows that a refused attempt does not use up the
        // multiplier.
        rig.User.ReplaceGems(Cost);
        rig.Player.Click(OfflineEarningWindowLayout.PremiumButtonName);
        Assert.Equal(3 * Earned, Window.MoneyEarned);
        Assert.Equal(0, rig.User.Gems);
        Assert.False(rig.Player.IsShown(OfflineEarningWindowLayout.VideoButtonName));
    }

    [Fact]
    public void Closing_without_a_video_credits_the_plain_amount_once_and_asks_for_an_interstitial()
    {
        double before = Open();
        Close();
        // Losing focus after the close must neither credit the money nor run the callback again.
        Window.LoseFocus();

        Assert.Equal(before + Earned, rig.Park.GetMoney(), 6);
        Assert.Equal([OfflineEarningWindow.ClosePlacement], rig.Ads.Interstitials);
        Assert.Equal(1, closedCalls);
    }

    [Fact]
    public void A_video_closed_early_without_reward_closes_the_window_with_the_plain_amount()
    {
        // Has to be set before the click, because it decides how the rig answers the video. Close
        // is not called here: the window must go away by itself.
        rig.Ads.VideoWatched = false;
        double before = Open();
        rig.Player.Click(OfflineEarningWindowLayout.VideoButtonName);
        rig.Settle(1f);

        Assert.False(Window.IsVisible);
        Assert.Equal(before + Earned, rig.Park.GetMoney(), 6);
    }

    [Fact]
    public void A_short_absence_counts_wholly_as_worked_and_shows_no_manager_profit()
    {
        // Half of the manager's time lies within the limit, so the whole absence is shown as
        // worked.
        int managerTime = rig.Park.GeneralManagerTime;
        Open(secondsAway: managerTime / 2);

        Assert.Contains(FormatUtilsDuration(managerTime / 2), LaidOut.Named<Text>(Window, OfflineEarningWindowLayout.WorkedName).Value);
        Assert.False(rig.Player.IsShown(OfflineEarningWindowLayout.ManagersProfitName));
    }

    private static string FormatUtilsDuration(int seconds) =>
        Tarnwick.Game.Support.FormatUtils.FormatDurationShort(seconds, 2, Tarnwick.Game.Support.TimeUnit.SECOND, Tarnwick.Game.Support.TimeUnit.DAY);
}
