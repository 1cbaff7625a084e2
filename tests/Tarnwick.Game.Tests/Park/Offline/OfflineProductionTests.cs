using Tarnwick.Game.Park;

namespace Tarnwick.Game.Tests.Park.Offline;

/// <summary>The time-away sum: budgets per ride, the manager's cut-off, the power-up's seconds and broken inputs.</summary>
public sealed class OfflineProductionTests
{
    private const double Plain = 3, Boosted = 7;

    private static OfflineRide[] OneRide(float duration = 10, int capacity = 4, float timer = 0) =>
        [new OfflineRide { Id = "RIDE", Duration = duration, Capacity = capacity, Timer = timer, IncomePerClient = Plain, IncomePerClientBoosted = Boosted }];

    // N = floor(min(C, 2G) / 60 × P) = floor(10/3 / 60 × 1800) = 100.
    private const double CheckoutsFor100 = 10.0 / 3.0;

    [Fact]
    public void An_hour_away_with_half_an_hour_of_manager_serves_the_budget_and_one_more()
    {
        var rides = OneRide();
        var result = OfflineProduction.Compute(3600, 1800, 0, CheckoutsFor100, 1000, rides);

        Assert.Equal(100, result.Served);
        Assert.Equal(101 * Plain, result.Money, 9);
    }

    [Fact]
    public void Without_a_manager_limit_the_after_manager_visitor_never_comes()
    {
        var result = OfflineProduction.Compute(3600, 3600, 0, 1, 1000, OneRide());

        Assert.Equal(60, result.Served);
        Assert.Equal(60 * Plain, result.Money, 9);
    }

    [Fact]
    public void Power_up_seconds_at_the_start_pay_the_boosted_income()
    {
        // 600 boosted seconds ride 60 times (240 seats) within a budget of 100: all boosted.
        var result = OfflineProduction.Compute(3600, 1800, 600, CheckoutsFor100, 1000, OneRide());
        Assert.Equal(100 * Boosted + 1 * Plain, result.Money, 9);

        // A power-up longer than the manager's time also boosts the visitor after it.
        var longBoost = OfflineProduction.Compute(3600, 1800, 2400, CheckoutsFor100, 1000, OneRide());
        Assert.Equal(101 * Boosted, longBoost.Money, 9);
    }

    [Theory]
    [InlineData(30f, 20, 0f, 10f)]   // the timer outlasts the window: no ride, timer lowered
    [InlineData(25f, 20, 0f, 5f)]
    [InlineData(15f, 20, 0f, -5f)]   // ends within less than one ride: no riders, the timer goes negative
    [InlineData(0f, 35, 12f, 5f)]    // three whole rides, remainder carried
    public void The_ride_timer_carries_between_segments(float timer, int seconds, float ridersExpected, float timerAfter)
    {
        var rides = OneRide(timer: timer);
        double money = OfflineProduction.Produce(seconds, rides, [1000], boosted: false);

        Assert.Equal(ridersExpected * Plain, money, 9);
        Assert.Equal(timerAfter, rides[0].Timer, 4);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 5)]
    [InlineData(double.NaN, 5)]
    [InlineData(5, double.PositiveInfinity)]
    public void No_offices_or_no_cars_give_a_finite_sum(double checkouts, double garage)
    {
        var result = OfflineProduction.Compute(3600, 1800, 0, checkouts, garage, OneRide());

        Assert.True(double.IsFinite(result.Money));
        Assert.True(double.IsFinite(result.ArrivalShare));
        Assert.InRange(result.ArrivalShare, 0, 1);
        // With no visitors through the offices only the one after the manager pays.
        if (checkouts is 0 or double.NaN) Assert.Equal(Plain, result.Money, 9);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_ride_without_a_known_length_earns_nothing_and_keeps_its_timer(float duration)
    {
        var rides = OneRide(duration: duration, timer: 3);
        var result = OfflineProduction.Compute(3600, 1800, 0, 100, 100, rides);

        Assert.Equal(0, result.Money);
        Assert.Equal(3f, rides[0].Timer);
    }

    [Fact]
    public void An_empty_window_is_worth_nothing()
    {
        Assert.Equal(default, OfflineProduction.Compute(0, 1800, 0, 10, 10, OneRide()));
        Assert.Equal(default, OfflineProduction.Compute(-5, 1800, 0, 10, 10, OneRide()));
    }
}
