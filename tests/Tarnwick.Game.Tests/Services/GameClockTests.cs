/*
 * Pins the rules of AnticheatTimeController: local and UTC seconds, the once-a-second signal,
 * resistance to a changed device clock, and the start and end of the weekly event. Each
 * ServicesWorld initializes its clock on construction, so a stored high-water mark must be saved
 * before the world is made. After that, FakeTime supplies the clock readings, and the signal tests
 * step the host and then call Tick by hand, in that order.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using static Tarnwick.Game.Services.AnticheatTimeController;
using Tarnwick.Engine.Persistence;

namespace Tarnwick.Game.Tests.Services;

public class GameClockTests
{
    /// <summary>
    /// Two days in seconds. It has to equal the length ServicesWorld hands to TestBalance, since
    /// the expected values are computed from it.
    /// </summary>
    private const int WeekEvent = 172800;
    /// <summary>
    /// The same moment as the default start of ServicesWorld; expected timestamps are built from
    /// it, so the two must change together.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc); // a Wednesday

    [Fact]
    public void Local_time_and_server_time_differ_by_the_utc_offset_and_the_signal_carries_utc()
    {
        using var world = new ServicesWorld(offset: TimeSpan.FromHours(3));
        var fired = new List<int>();
        world.Bus.Subscribe<SecondElapsedSignal>(s => fired.Add(s.Time));

        Assert.Equal(3 * 3600, world.Clock.Time - world.Clock.GetServerTimestamp());
        // The first tick only gathers the 1.5 seconds and the second one fires. Frames do not move
        // FakeTime, so the signal carries exactly Start, without the three hours of offset.
        world.Host.Step(1, 1.5f);
        world.Clock.Tick();
        world.Host.Step(1);
        world.Clock.Tick();

        Assert.Equal([ToUnixTimeS(Start)], fired);
    }

    [Fact]
    public void A_long_frame_fires_one_signal_per_frame_and_the_firing_frame_adds_no_time()
    {
        using var world = new ServicesWorld();
        int fired = 0;
        world.Bus.Subscribe<SecondElapsedSignal>(() => fired++);
        // Raised above 3.5 so that the long frames below are not capped.
        world.Host.Engine.Time.MaximumDeltaTime = 10f;

        world.Host.Step(1, 3.5f);
        world.Clock.Tick(); // accumulates 3.5
        Assert.Equal(0, fired);
        var perFrame = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int before = fired;
            world.Host.Step(1, 3.5f);
            world.Clock.Tick();
            perFrame.Add(fired - before);
        }

        // 3.5 -> 2.5 -> 1.5 -> 0.5 (fires three times), then a frame that adds 3.5, then fires again.
        Assert.Equal([1, 1, 1, 0, 1], perFrame);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_signal_comes_once_a_second()
    {
        using var world = new ServicesWorld();
        int fired = 0;
        world.Bus.Subscribe<SecondElapsedSignal>(() => fired++);
        for (int i = 0; i < 600; i++)
        {
            world.Host.Step();
            world.Clock.Tick();
        }
        // 600 frames are ten seconds, but a firing frame adds no time, so one round takes about 61
        // frames: 600 / 61 gives 9 full rounds. The range leaves room for rounding in the summed
        // frame times.
        Assert.InRange(fired, 9, 10);
    }

    [Fact]
    public void Setting_the_device_clock_back_does_not_move_time_back_within_a_run()
    {
        using var world = new ServicesWorld();
        world.Time.Pass(100);
        int before = world.Clock.GetServerTimestamp();

        // The device clock drops three days while the monotonic counter gains 10 seconds. Within a
        // run only the counter moves time, so the result is before + 10.
        world.Time.UtcNow = world.Time.UtcNow.AddDays(-3);
        world.Time.MonotonicSeconds += 10;

        Assert.Equal(before + 10, world.Clock.GetServerTimestamp());
    }

    [Fact]
    public void Setting_the_device_clock_back_between_runs_starts_no_earlier_than_the_last_run_ended()
    {
        var store = new MemoryPrefsStore();
        int lastSeen;
        using (var first = new ServicesWorld(store))
        {
            first.Time.Pass(500);
            lastSeen = first.Clock.GetServerTimestamp();
            first.Clock.Tick();
            Assert.True(first.Prefs.Store.Save());
        }

        // The worlds share nothing but the store, so the second can know the end of the first run,
        // Start plus 500 seconds, only from what was saved there. Its own device clock is 30 days
        // behind.
        using var second = new ServicesWorld(store, utcNow: Start.AddDays(-30));
        Assert.True(second.Clock.GetServerTimestamp() >= lastSeen);
    }

    /// <summary>
    /// The day part appears only when there are whole days: 95 seconds read as 00:01:35, while the
    /// second case starts with "3 d".
    /// </summary>
    public static TheoryData<TimeSpan, string> MarksAheadOfTheDevice => new()
    {
        { TimeSpan.FromSeconds(95), "00:01:35" },
        { new TimeSpan(3, 4, 5, 6), "3 d 04:05:06" },
    };

    [Theory]
    [MemberData(nameof(MarksAheadOfTheDevice))]
    public void A_mark_ahead_of_the_device_clock_is_logged_with_its_distance_and_the_clock_starts_there(TimeSpan ahead, string distance)
    {
        var store = new MemoryPrefsStore();
        var prefs = new ExtendedPlayerPrefs(new Preferences(store));
        // The mark is in milliseconds and must be saved before the world exists, because its
        // constructor initializes the clock that reads it. At these distances the mark is
        // believed: the clock starts from it and logs one warning.
        prefs.SetLong("TWClockHighWater", ToUnixTimeMs(Start + ahead));
        Assert.True(prefs.Store.Save());

        using var world = new ServicesWorld(store);

        Assert.Equal(ToUnixTimeS(Start + ahead), world.Clock.GetServerTimestamp());
        var line = Assert.Single(world.Host.Logs.AtLeast(LogLevel.Warning));
        Assert.Contains("lies " + distance + " ahead of the device clock", line.Message);
    }

    [Fact]
    public void A_mark_too_far_ahead_says_how_far()
    {
        var store = new MemoryPrefsStore();
        var prefs = new ExtendedPlayerPrefs(new Preferences(store));
        prefs.SetLong("TWClockHighWater", ToUnixTimeMs(Start + new TimeSpan(400, 1, 2, 3)));
        Assert.True(prefs.Store.Save());

        using var world = new ServicesWorld(store);

        // At 400 days the line is an error, not the warning given for a distance of three days.
        Assert.True(world.Host.Logs.Contains("lies 400 d 01:02:03 ahead of the device clock", LogLevel.Error));
    }

    /// <summary>
    /// The marks cover a distance too large to believe, a number of milliseconds past the last date
    /// DateTime can hold, and a moment five seconds before the epoch. In each case the clock must
    /// fall back to the device time.
    /// </summary>
    public static TheoryData<string, long> DamagedHighWaterMarks => new()
    {
        { "ten years ahead", ToUnixTimeMs(Start.AddYears(10)) },
        { "beyond any date", long.MaxValue },
        { "before 1970", -5_000 },
    };

    [Theory]
    [MemberData(nameof(DamagedHighWaterMarks))]
    public void A_damaged_high_water_mark_is_logged_and_the_clock_starts_from_the_device(string what, long mark)
    {
        var store = new MemoryPrefsStore();
        var damaged = new ExtendedPlayerPrefs(new Preferences(store));
        damaged.SetLong("TWClockHighWater", mark);
        Assert.True(damaged.Store.Save());

        using var world = new ServicesWorld(store);

        // Assert.True is used because it takes a message, so a failure names the damaged case.
        Assert.True(ToUnixTimeS(Start) == world.Clock.GetServerTimestamp(), what);
        Assert.True(world.Host.Logs.Contains(LogTag + "The stored high-water mark", LogLevel.Error), what);
    }

    [Fact]
    public void Past_2038_the_clock_counts_on_in_64_bits_and_stored_seconds_never_turn_negative()
    {
        var in2040 = new DateTime(2040, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        using var world = new ServicesWorld(utcNow: in2040);

        // June 2040 is 2,222,121,600 seconds after the epoch, above int.MaxValue at 2,147,483,647.
        // UnixSeconds is a long and goes on counting, while the int values stop at the maximum
        // instead of wrapping to negative.
        Assert.Equal((long)(in2040 - Epoch).TotalSeconds, world.Clock.UnixSeconds);
        Assert.Equal(int.MaxValue, world.Clock.GetServerTimestamp());
        Assert.Equal(int.MaxValue, world.Clock.Time);
        Assert.Equal(int.MaxValue, ToUnixTimeS(in2040));
    }

    [Theory]
    // eventTime in the future: a countdown to it.
    [InlineData(1000, 1000)]
    // exactly weekEventTime into the cycle: still running.
    [InlineData(-WeekEvent, -WeekEvent)]
    // one second later: the countdown jumps to the next cycle.
    [InlineData(-WeekEvent - 1, WEEK - WeekEvent - 1)]
    // three weeks and a bit after the anchor, inside that week's event.
    [InlineData(-3 * WEEK - 60, -60)]
    public void Start_of_the_anchored_event(int anchorFromNow, int expected)
    {
        using var world = new ServicesWorld();
        // The result counts seconds to the start: positive ahead of it, negative once it is
        // running. An anchor 172,801 seconds back is one second past the event's end, so the next
        // start is 604,800 - 172,801 = 431,999 seconds away.
        world.User.EventTime = world.Clock.Time + anchorFromNow;
        Assert.Equal(expected, world.Clock.GetStartEventTime());
    }

    [Theory]
    // Sunday 10:00 local: the event started on Friday at midnight, two days and ten hours ago.
    [InlineData(2026, 3, 8, 10, -(2 * 86400 + 10 * 3600))]
    // Thursday 18:00: it starts at the next midnight.
    [InlineData(2026, 3, 5, 18, 6 * 3600)]
    // Saturday 01:00: it started one day and one hour ago.
    [InlineData(2026, 3, 7, 1, -(86400 + 3600))]
    // Monday 00:00: four days ahead.
    [InlineData(2026, 3, 2, 0, 4 * 86400)]
    public void Start_of_the_event_without_an_anchor_is_the_local_friday_midnight(int year, int month, int day, int localHour, int expected)
    {
        // localNow holds the local wall time, labelled UTC only so that subtracting the offset
        // gives the true UTC: 10:00 at -5 hours becomes 15:00. On Sunday at 10:00 the result is
        // -208,800, already beyond the two-day length; without an anchor the count switches to the
        // coming Friday later than the event's end.
        var offset = TimeSpan.FromHours(-5);
        var localNow = new DateTime(year, month, day, localHour, 0, 0, DateTimeKind.Utc);
        using var world = new ServicesWorld(utcNow: localNow - offset, offset: offset);
        Assert.Equal(expected, world.Clock.GetStartEventTime());
    }

    [Fact]
    public void End_of_the_anchored_event_is_the_cycle_start_plus_its_length()
    {
        using var world = new ServicesWorld();
        // Whole weeks drop out, so the current cycle began 3,600 seconds ago and its event ends
        // 172,800 seconds after that, 169,200 from now.
        int cycleStart = world.Clock.Time - 2 * WEEK - 3600;
        world.User.EventTime = cycleStart;
        Assert.Equal(world.Clock.Time - 3600 + WeekEvent, world.Clock.GetEndWeekEvent());

        world.User.EventTime = world.Clock.Time + 500; // not started yet
        Assert.Equal(world.Clock.Time + 500 + WeekEvent, world.Clock.GetEndWeekEvent());
    }

    [Fact]
    public void End_of_the_event_without_an_anchor_is_friday_midnight_plus_its_length()
    {
        using var world = new ServicesWorld(utcNow: new DateTime(2026, 3, 7, 9, 0, 0, DateTimeKind.Utc)); // Saturday
        // The offset is zero, so local midnight is UTC midnight. Friday 6 March plus two days ends
        // the event on Sunday 8 March at 00:00.
        Assert.Equal(ToUnixTimeS(new DateTime(2026, 3, 6, 0, 0, 0, DateTimeKind.Utc)) + WeekEvent, world.Clock.GetEndWeekEvent());
    }

    [Fact]
    public void First_event_is_at_nineteen_two_days_after_the_first_start()
    {
        var offset = TimeSpan.FromHours(2);
        using var world = new ServicesWorld(utcNow: new DateTime(2026, 3, 4, 23, 30, 0, DateTimeKind.Utc), offset: offset);
        // Local time is already Thursday 01:30.
        Assert.Equal(ToUnixTimeS(new DateTime(2026, 3, 7, 19, 0, 0, DateTimeKind.Utc)), world.Clock.GetFirstEventTime());
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1_700_000_000_123L)]
    public void Unix_conversions_round_trip(long milliseconds)
    {
        // The millisecond pair keeps the trailing 123, while the conversions to seconds cut it
        // off: 1,700,000,000,123 becomes 1,700,000,000, which still fits an int.
        Assert.Equal(milliseconds, ToUnixTimeMs(FromUnixTimeMs(milliseconds)));
        int seconds = (int)(milliseconds / 1000);
        Assert.Equal(seconds, ToUnixTimeS(FomUnixTimeS(seconds)));
        Assert.Equal(seconds, ToUnixTimeS(FromUnixTimeMs(milliseconds)));
    }

    [Fact]
    public void Initialize_runs_once_and_logs_it()
    {
        using var world = new ServicesWorld();
        // The world's constructor has already initialized the clock, so this is the second call
        // and must add no log line.
        world.Clock.Initialize();
        Assert.Equal(1, world.Host.Logs.Count("ServerTime inited"));
    }
}
