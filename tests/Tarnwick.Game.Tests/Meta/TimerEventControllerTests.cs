/*
 * Checks the play-time events of TimerEventController without waiting for real time. A test starts
 * a controller, fires one signal per simulated second and reads the recorded "Timer" events back.
 * Preferences live in memory and are shared by the starts within one test, so disposing a
 * controller and starting another acts as a restart of the game. The clock moves only when a test
 * sets it, and only the day event tests do so.
 */
using System.Globalization;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.App;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Tests.Park.Ads;
using static Tarnwick.Game.Services.AnticheatTimeController;

namespace Tarnwick.Game.Tests.Meta;

public sealed class TimerEventControllerTests : IDisposable
{
    private const int FirstStart = 1_800_000_000;

    private readonly HeadlessHost host = new();
    private readonly Preferences prefs = new(new MemoryPrefsStore());
    private readonly SignalBus bus = new();
    private readonly ManualClock clock = new() { Now = FirstStart };
    private readonly RecordingAnalytics analytics = new();

    /// <summary>
    /// Declares the signals before a controller exists to use them.
    /// </summary>
    public TimerEventControllerTests() => SignalCatalogue.DeclareAll(bus);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each call counts as a new session over the same preferences. Dispose the previous controller
    /// first, or both would count the same signals.
    /// </summary>
    private TimerEventController Start()
    {
        var controller = new TimerEventController(analytics, clock, prefs, bus);
        controller.Initialize();
        return controller;
    }

    /// <summary>
    /// The clock stands still here, so every signal carries the same time; minutes come from the
    /// number of signals, not from their timestamps.
    /// </summary>
    private void Seconds(int count)
    {
        for (int i = 0; i < count; i++) bus.Fire(new SecondElapsedSignal(clock.Now));
    }

    private List<IReadOnlyDictionary<string, string>> TimerEvents() =>
        analytics.Events.Where(e => e.Name == "Timer").Select(e => e.Parameters!).ToList();

    /// <summary>
    /// Builds the expected parameters of a minute event; the assertion compares dictionaries by
    /// their entries, not by reference.
    /// </summary>
    private static Dictionary<string, string> Minute(int time, int session) =>
        new() { ["time"] = time.ToString(CultureInfo.InvariantCulture), ["session_n"] = session.ToString(CultureInfo.InvariantCulture) };

    [Fact]
    public void A_first_start_reports_minute_zero_and_each_full_minute_of_play_after_it()
    {
        using var controller = Start();
        // After 59 signals only minute zero, sent at the start, is there; the sixtieth brings
        // minute one.
        Seconds(59);
        Assert.Equal([Minute(0, 1)], TimerEvents());

        Seconds(1);

        Assert.Equal([Minute(0, 1), Minute(1, 1)], TimerEvents());
        Assert.Equal(FirstStart, prefs.GetInt(TimerEventController.LastTimeKey));
    }

    [Fact]
    public void A_paused_minute_adds_nothing_and_the_seconds_counted_before_it_remain()
    {
        using var controller = Start();
        Seconds(30);
        // The 60 signals fired while paused are dropped, so 30 before and 30 after make exactly
        // one full minute.
        host.Engine.SetApplicationPaused(true);
        Seconds(60);
        Assert.Equal(30, controller.Seconds);
        host.Engine.SetApplicationPaused(false);
        Seconds(30);

        Assert.Equal([Minute(0, 1), Minute(1, 1)], TimerEvents());
    }

    [Fact]
    public void Minute_events_stop_after_the_sixtieth_minute_while_the_counter_goes_on()
    {
        using var controller = Start();
        // 3660 signals are 61 minutes. Events for minutes 0 to 60 make 61 entries, and minute 61
        // raises only the counter.
        Seconds(61 * 60);

        var events = TimerEvents();
        Assert.Equal(61, events.Count);
        Assert.Equal(Minute(60, 1), events[^1]);
        Assert.Equal(61, controller.MinutesCount);
    }

    [Fact]
    public void A_later_start_counts_its_session_and_its_minutes_carry_the_session_number()
    {
        Start().Dispose();
        // Removes the first session's minute zero, so the empty list below shows that a later
        // start sends none.
        analytics.Events.Clear();

        using var second = Start();
        Assert.Empty(TimerEvents());
        Seconds(60);

        Assert.Equal([Minute(1, 2)], TimerEvents());
    }

    [Fact]
    public void A_disposed_controller_counts_no_more_seconds()
    {
        var controller = Start();
        controller.Dispose();
        // Two minutes' worth of signals, which a controller still subscribed would count as 2.
        Seconds(120);

        Assert.Equal(0, controller.MinutesCount);
    }

    /// <summary>
    /// The limit is strict: exactly 86400 seconds after the first start sends nothing, one second
    /// more sends the event.
    /// </summary>
    [Theory]
    [InlineData(86400, false)]
    [InlineData(86401, true)]
    public void The_day_event_comes_only_at_a_start_more_than_a_day_after_the_first(int later, bool sent)
    {
        Start().Dispose();
        analytics.Events.Clear();
        clock.Now = FirstStart + later;

        using var second = Start();

        // The day event shares the name "Timer" with the minute events and differs only in its
        // parameters, so TimerEvents finds it too.
        var expected = sent
            ? new[] { new Dictionary<string, string> { ["24h_count"] = "1", ["24h_time"] = "0", ["24h_sessions"] = "2" } }
            : [];
        Assert.Equal(expected, TimerEvents());
    }

    [Fact]
    public void Every_start_past_the_first_day_sends_the_day_event_again_with_a_higher_count()
    {
        Start().Dispose();
        // The second and third starts happen at the same moment. The third still sends the event,
        // so the distance is measured from the first start, not from the previous one.
        clock.Now = FirstStart + 2 * 86400;
        Start().Dispose();
        analytics.Events.Clear();

        using var third = Start();

        Assert.Equal([new Dictionary<string, string> { ["24h_count"] = "2", ["24h_time"] = "0", ["24h_sessions"] = "3" }], TimerEvents());
    }
}
