/*
 * Tests how the park reacts to the week event's clock: which island opens at start, when the
 * player is sent home, and what the hourly report holds. The constructor wires a park to a
 * settable clock and a user model, Start sets the event's end and initialises the park, and Tick
 * then drives the one-second step. Tests move time by changing the clock between ticks.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Park.Ads;

namespace Tarnwick.Game.Tests.Park;

public sealed class WeekEventEndTests : IDisposable
{
    private const int Now = 1_800_000_000;

    /// <summary>
    /// ToStart is negative once the event has begun: -7205 means it started two hours and five
    /// seconds ago.
    /// </summary>
    private sealed class FixedClock : IWeekEventClock
    {
        public int Time { get; set; } = Now;
        public int ToStart { get; set; }
        public int GetStartEventTime() => ToStart;
        public int GetEndWeekEvent() => Time + ToStart;
    }

    private readonly HeadlessHost host = new();
    private readonly FixedClock clock = new();
    private readonly UserIdModel user = new();
    private readonly ParkSystem park;

    public WeekEventEndTests()
    {
        park = new GameObject("Park").AddComponent<ParkSystem>();
        park.ConnectServices(null, user);
        park.WeekEventClock = clock;
    }

    public void Dispose() => host.Dispose();

    private ParkState Start(string suffix, int endWeekEvent)
    {
        // The end time has to be in the user model before Init, because the island is already
        // settled when Init returns.
        user.endWeekEvent = endWeekEvent;
        var state = new ParkState { islandSuffix = suffix, money = 1, weekMoney = 1 };
        park.Init(state);
        return state;
    }

    /// <summary>
    /// An end one second in the past turns the week island into the main one, whose suffix is
    /// empty; with 60 seconds left the week island stays. The main island is unaffected by an ended
    /// event.
    /// </summary>
    [Theory]
    [InlineData("_WEEK", Now - 1, "")]
    [InlineData("_WEEK", Now + 60, "_WEEK")]
    [InlineData("", Now - 1, "")]
    public void A_start_after_the_events_end_opens_the_main_island(string suffix, int endWeekEvent, string opened)
    {
        var state = Start(suffix, endWeekEvent);

        Assert.Equal(opened, state.islandSuffix);
        Assert.False(state.changeIslandRequested);
    }

    [Fact]
    public void The_one_second_step_sends_the_player_home_once_the_event_has_ended()
    {
        var state = Start("_WEEK", Now + 2);
        park.Tick(0.1f);
        Assert.False(state.changeIslandRequested);

        clock.Time = Now + 3;
        // A tick of 1.1 seconds is longer than the step, so the step runs whatever fraction had
        // built up before.
        park.Tick(1.1f);

        Assert.True(state.changeIslandRequested);
        Assert.Equal("", state.targetIslandSuffix);
    }

    [Fact]
    public void On_the_event_island_the_one_second_step_keeps_the_hour_of_the_last_hourly_report()
    {
        Start("_WEEK", Now + 86_400);
        clock.ToStart = -(3 * 3600 + 120);

        park.Tick(0.1f);
        Assert.Equal(3, user.reportHour);

        // 10,920 seconds and now 12,600 seconds since the start both hold three whole hours, so
        // the reported hour must not move.
        clock.ToStart = -(3 * 3600 + 1800);
        park.Tick(1.1f);
        Assert.Equal(3, user.reportHour);
    }

    /// <summary>
    /// Places count from zero by falling money: rival has 900 and me 400, so me is at 1. A name
    /// missing from the board gives -1.
    /// </summary>
    [Theory]
    [InlineData("me", 1)]
    [InlineData("nobody", -1)]
    public void The_hourly_report_carries_the_players_place_and_week_money(string name, int place)
    {
        var analytics = new RecordingAnalytics();
        park.ConnectReports(analytics, null);
        user.name = name;
        user.leaderboard["rival"] = 900;
        user.leaderboard["me"] = 400;
        var state = Start("_WEEK", Now + 86_400);
        state.weekMoney = 1250;
        clock.ToStart = -(2 * 3600 + 5);

        park.Tick(0.1f);
        park.Tick(1.1f);

        // Two ticks fall within the same event hour, so exactly one report may go out.
        var report = Assert.Single(analytics.Events, e => e.Name == "HourReport_LTE").Parameters!;
        Assert.Equal(place.ToString(System.Globalization.CultureInfo.InvariantCulture), report["Place_LTE"]);
        Assert.Equal("1250", report["Money_LTE"]);
        Assert.Equal(AnalyticsEventNames.EventNames[ParkState.WeekIslandSuffix], report["LTE_name"]);
    }
}
