/*
 * Starts a park from a state holding bad money values and checks what ParkSystem.Init leaves in
 * that same state object. Each case builds a ParkSystem on a headless host, runs Init once, then
 * compares both money slots and the error log. One theory covers negative and NaN amounts, the
 * other infinite or extremely large ones, and each expects its own log message.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Tests.App;

public class ParkMoneyRepairTests
{
    /// <summary>
    /// The main slot is repaired whatever the suffix: with -5 and -1 under "_WEEK" both slots
    /// become 0. Zero counts as valid, so 0 and 20 stay as they are and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(-5.0, 300.0, "", true, false)]
    [InlineData(400.0, -1.0, "_WEEK", false, true)]
    [InlineData(-5.0, -1.0, "_WEEK", true, true)]
    [InlineData(0.0, 20.0, "", false, false)]
    [InlineData(double.NaN, 20.0, "", true, false)]
    [InlineData(7.0, double.NaN, "_WEEK", false, true)]
    public void Negative_money_is_repaired_in_its_own_slot_only(double money, double weekMoney, string suffix, bool mainRepaired, bool weekRepaired)
    {
        using var host = new HeadlessHost();
        var park = new GameObject("Park").AddComponent<ParkSystem>();
        var state = new ParkState { money = money, weekMoney = weekMoney, islandSuffix = suffix };
        park.Init(state);

        Assert.Equal(mainRepaired ? 0.0 : money, state.money);
        Assert.Equal(weekRepaired ? 0.0 : weekMoney, state.weekMoney);
        bool logged = host.Logs.Contains("#Market# Found money lower than 0.", LogLevel.Error);
        Assert.Equal(mainRepaired || weekRepaired, logged);
    }

    /// <summary>
    /// The limit lies between two finite values: 1e300 is kept, while 1e308 is reset to 0 just like
    /// infinity.
    /// </summary>
    [Theory]
    [InlineData(double.PositiveInfinity, 20.0, "", true, false)]
    [InlineData(1e308, 20.0, "", true, false)]
    [InlineData(7.0, double.PositiveInfinity, "_WEEK", false, true)]
    [InlineData(1e300, 20.0, "", false, false)]
    public void Infinite_or_absurd_money_is_repaired_like_negative_money(double money, double weekMoney, string suffix, bool mainRepaired, bool weekRepaired)
    {
        using var host = new HeadlessHost();
        var park = new GameObject("Park").AddComponent<ParkSystem>();
        var state = new ParkState { money = money, weekMoney = weekMoney, islandSuffix = suffix };
        park.Init(state);

        Assert.Equal(mainRepaired ? 0.0 : money, state.money);
        Assert.Equal(weekRepaired ? 0.0 : weekMoney, state.weekMoney);
        bool logged = host.Logs.Contains("#Market# Found money that is infinite or beyond", LogLevel.Error);
        Assert.Equal(mainRepaired || weekRepaired, logged);
    }
}
