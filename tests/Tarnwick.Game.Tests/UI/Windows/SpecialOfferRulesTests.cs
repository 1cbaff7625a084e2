/*
 * Pins the time rules of special offers: which step a countdown is in, whether a discount still
 * counts, and how many milliseconds a purchase timer reports. The rules are static functions of a
 * stored end, the current time and a flag, so no game is booted. Time is the constant Now, and
 * rows give ends relative to it.
 */
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.SpecialOffer;
using static Tarnwick.Game.UI.Windows.SpecialOffer.SpecialOfferRules;

namespace Tarnwick.Game.Tests.UI.Windows;

public sealed class SpecialOfferRulesTests
{
    private const int Now = 1_000_000;

    [Theory]
    // stored end (relative to now; 0 and -1 are absolute), has a discount -> the step of the timer
    [InlineData(null, false, TimerStep.None)]
    [InlineData(-1, true, TimerStep.None)]
    [InlineData(3590, true, TimerStep.Running)]
    [InlineData(1, true, TimerStep.Running)]
    [InlineData(0, true, TimerStep.Zero)]
    [InlineData(0, false, TimerStep.Zero)]
    [InlineData(1, false, TimerStep.Running)]
    [InlineData(-1 - Now, false, TimerStep.None)]
    [InlineData(-2, false, TimerStep.Finish)]
    [InlineData(-2, true, TimerStep.Finish)]
    public void The_timer_counts_down_reads_zero_at_the_end_and_finishes_only_once_the_end_has_passed(int? fromNow, bool discount, TimerStep expected)
    {
        // Null becomes a stored end of 0, and -1 with a discount stays -1; other values are added
        // to Now. So 0 is an end exactly at Now, and -1 - Now without a discount gives a stored
        // end of -1.
        int end = fromNow switch
        {
            null => 0,
            -1 when discount => -1,
            var d => Now + d.Value,
        };
        Assert.Equal(expected, Step(end, Now, discount));
    }

    [Theory]
    [InlineData(true, 10, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 10, false)]
    [InlineData(true, -5, false)]
    public void A_discount_counts_only_while_its_end_is_ahead(bool hasDiscount, int fromNow, bool active) =>
        Assert.Equal(active, IsDiscountActive(hasDiscount, Now + fromNow, Now));

    [Fact]
    public void A_discount_that_ended_on_an_offer_without_lifetime_is_no_discount() => Assert.False(IsDiscountActive(true, -1, Now));

    /// <summary>
    /// Ends are in seconds and the result in milliseconds: 10 seconds ahead gives 10,000, while an
    /// end at Now, behind it or at 0 gives 0 rather than a negative number.
    /// </summary>
    [Theory]
    [InlineData(Now + 10, 10_000)]
    [InlineData(Now, 0)]
    [InlineData(Now - 5, 0)]
    [InlineData(0, 0)]
    public void The_purchase_timer_reports_the_milliseconds_left_of_a_running_end(int end, long expected) =>
        Assert.Equal(expected, OfferPurchase.PurchTimer(end, Now));
}
