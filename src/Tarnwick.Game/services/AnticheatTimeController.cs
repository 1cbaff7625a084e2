using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Services;

/// <summary>
/// The game's one clock: every timer, offer, event and save time reads it instead of the device clock.
/// It never goes back: within a run it keeps running on a monotonic clock from the latest time it gave out,
/// and across restarts it starts no earlier than the high-water mark it keeps in the preferences. Moving the
/// device clock back therefore freezes nothing and rewinds nothing.
/// </summary>
public sealed class AnticheatTimeController : ITrustedClock, IWeekEventClock, IInitializable, ITickable
{
    /// <summary>
    /// Fired once a second (at most once a frame) with the UTC timestamp of the firing. A value, so the bus
    /// carries it to every handler without making one per second.
    /// </summary>
    public readonly record struct SecondElapsedSignal(int Time);

    public const int WEEK = 604800;
    public const DayOfWeek FRIDAY = DayOfWeek.Friday;
    private const int Day = 86400;
    private const int FirstEventHour = 19;
    private const int FirstEventDelayHours = 48;
    internal const string HighWaterKey = "TWClockHighWater";
    public const string LogTag = "[SERVER TIME] ";

    /// <summary>
    /// How far ahead of the device clock a stored high-water mark may lie. Setting the device clock back by less
    /// keeps the game clock at the mark; a mark further ahead can only come from a damaged file, and adopting it
    /// would freeze the game clock there.
    /// </summary>
    public static readonly TimeSpan MaxMarkAheadOfDevice = TimeSpan.FromDays(366);

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly SignalBus signalBus;
    private readonly IUserRecord userModel;
    private readonly IWeekEventBalance balance;
    private readonly IUtcTimeSource source;
    private readonly ExtendedPlayerPrefs prefs;

    private float _timeElapsed;
    private int _differentSeconds;
    private bool _inited;

    // The latest time given out and the monotonic reading at that moment.
    private DateTime anchorUtc = DateTime.MinValue;
    private double anchorMonotonic;
    private long? storedHighWaterMs;

    public const long HighWaterStepMs = 10_000;

    public AnticheatTimeController(SignalBus signalBus, IUserRecord userModel, IWeekEventBalance balance,
        IUtcTimeSource source, ExtendedPlayerPrefs prefs)
    {
        this.signalBus = signalBus;
        this.userModel = userModel;
        this.balance = balance;
        this.source = source;
        this.prefs = prefs;
    }

    public bool IsInitialized => _inited;

    public void Initialize()
    {
        if (_inited) return;
        Log.Info("ServerTime initing");
        _differentSeconds = (int)source.LocalOffset.TotalSeconds;
        var deviceNow = source.UtcNow;
        Advance(StoredHighWater(deviceNow) is { } highWater ? Max(deviceNow, highWater) : deviceNow);
        StoreHighWater();
        _inited = true;
        Log.Info("ServerTime inited");
    }

    public void Tick()
    {
        if (_timeElapsed >= 1f)
        {
            _timeElapsed -= 1f;
            signalBus.Fire(new SecondElapsedSignal(GetServerTimestamp()));
        }
        else
        {
            _timeElapsed += Engine.Time.DeltaTime;
        }
        StoreHighWater();
    }

    /// <summary>The current UTC time as the clock keeps it: never earlier than any time it gave out before.</summary>
    public DateTime Now
    {
        get
        {
            double monotonic = source.MonotonicSeconds;
            var running = anchorUtc == DateTime.MinValue ? DateTime.MinValue : anchorUtc.AddSeconds(Math.Max(0, monotonic - anchorMonotonic));
            var now = Max(source.UtcNow, running);
            anchorUtc = now;
            anchorMonotonic = monotonic;
            return now;
        }
    }

    /// <summary>Whole UTC Unix seconds, 64-bit: right past 2038.</summary>
    public long UnixSeconds => ToUnixSeconds(Now);

    /// <summary>Whole UTC Unix seconds as the int the stored times use (see <see cref="ToStoredSeconds"/>).</summary>
    public int GetServerTimestamp() => ToStoredSeconds(UnixSeconds);

    /// <summary>Unix seconds of the local wall-clock time: what timers, durations and stored times use.</summary>
    public int Time => ToStoredSeconds(UnixSeconds + _differentSeconds);

    public TimeSpan GetHoursDifferenceWithServer() => source.LocalOffset;

    /// <summary>Seconds from now until the player's week event starts; zero or less while one runs.</summary>
    public int GetStartEventTime()
    {
        int eventTime = userModel.EventTime;
        if (eventTime == 0)
        {
            var localNow = LocalNow();
            return (int)(FridayMidnight(localNow) - localNow).TotalSeconds;
        }
        long now = Time;
        if (eventTime >= now) return (int)(eventTime - now);
        long cycleStart = eventTime + (now - eventTime) / WEEK * WEEK;
        if (now - cycleStart > balance.WeekEventTime) return (int)(cycleStart + WEEK - now);
        return (int)(cycleStart - now);
    }

    /// <summary>Unix time at which the current (or, before it starts, the coming) week event ends.</summary>
    public int GetEndWeekEvent()
    {
        int eventTime = userModel.EventTime;
        if (eventTime == 0) return ToUnixTimeS(FridayMidnight(LocalNow()).AddSeconds(balance.WeekEventTime));
        long now = Time;
        return (int)(now + balance.WeekEventTime - (now - eventTime) % WEEK);
    }

    /// <summary>A new player's first event: 19:00 two days after today.</summary>
    public int GetFirstEventTime() =>
        ToUnixTimeS(LocalNow().Date.AddHours(FirstEventHour).AddHours(FirstEventDelayHours));

    public int GetMidnightTime()
    {
        int midnight = ToUnixTimeS(Now.Date.AddSeconds(-_differentSeconds));
        return midnight + Day <= Time ? midnight + Day : midnight;
    }

    public static long ToUnixSeconds(DateTime time) => (long)(time - Epoch).TotalSeconds;

    public static int ToUnixTimeS(DateTime time) => ToStoredSeconds(ToUnixSeconds(time));

    /// <summary>
    /// The save fields, signals and timers keep int seconds (the save format has them so). The clock computes in
    /// 64 bits and hands out the nearest int: after January 2038 that is the last second an int holds, never a
    /// negative time that would run every timer backwards.
    /// </summary>
    public static int ToStoredSeconds(long seconds) => (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);

    public static DateTime FomUnixTimeS(int seconds) => Epoch.AddSeconds(seconds);

    public static long ToUnixTimeMs(DateTime time) => (long)(time - Epoch).TotalMilliseconds;

    public static DateTime FromUnixTimeMs(long milliseconds) => Epoch.AddMilliseconds(milliseconds);

    private DateTime LocalNow() => Now.AddSeconds(_differentSeconds);

    // The Friday of the current week at local midnight; Saturday and Sunday count back to the one before.
    private static DateTime FridayMidnight(DateTime localNow)
    {
        int days = localNow.DayOfWeek == DayOfWeek.Sunday ? -2 : (int)FRIDAY - (int)localNow.DayOfWeek;
        return localNow.Date.AddDays(days);
    }

    private void Advance(DateTime to)
    {
        anchorUtc = to;
        anchorMonotonic = source.MonotonicSeconds;
    }

    /// <summary>The mark the last run left, or null when there is none or it is not to be trusted (logged).</summary>
    private DateTime? StoredHighWater(DateTime deviceNow)
    {
        if (!prefs.HasLong(HighWaterKey)) return null;
        long milliseconds = prefs.GetLong(HighWaterKey);
        if (!TryFromUnixTimeMs(milliseconds, out var mark))
        {
            Log.Error($"{LogTag}The stored high-water mark {milliseconds} ms is not a valid time; the device clock is used");
            return null;
        }
        var ahead = mark - deviceNow;
        if (ahead > MaxMarkAheadOfDevice)
        {
            Log.Error($"{LogTag}The stored high-water mark {mark:O} lies {Distance(ahead)} ahead of the device clock ({deviceNow:O}), " +
                      $"more than {MaxMarkAheadOfDevice.TotalDays:0} days; the device clock is used");
            return null;
        }
        // The device clock went back since the last run (or the mark is damaged within the limit): the game waits for it.
        if (ahead > TimeSpan.Zero)
            Log.Warning($"{LogTag}The stored high-water mark {mark:O} lies {Distance(ahead)} ahead of the device clock ({deviceNow:O}); " +
                        "the game clock starts at the mark");
        return mark;
    }

    /// <summary>"3 d 04:05:06" or "00:00:12": how far apart two clocks are, to the second.</summary>
    private static string Distance(TimeSpan span) =>
        span.Days > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{span.Days} d {span:hh\\:mm\\:ss}")
            : span.ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);

    private static bool TryFromUnixTimeMs(long milliseconds, out DateTime time)
    {
        const long maxMilliseconds = (long)((9999 - 1970) * 365.2425 * 86400 * 1000);
        time = default;
        if (milliseconds < 0 || milliseconds > maxMilliseconds) return false;
        time = FromUnixTimeMs(milliseconds);
        return true;
    }

    /// <summary>
    /// Keeps the latest time given out in the preferences, which are written soon after they change. Moving it
    /// on every frame would have them written every second for the whole run; steps of
    /// <see cref="HighWaterStepMs"/> keep a crash from rewinding the clock by more than that.
    /// </summary>
    private void StoreHighWater()
    {
        if (anchorUtc == DateTime.MinValue) return;
        long milliseconds = ToUnixTimeMs(anchorUtc);
        if (storedHighWaterMs is long stored && milliseconds - stored < HighWaterStepMs) return;
        prefs.SetLong(HighWaterKey, milliseconds);
        storedHighWaterMs = milliseconds;
    }

    private static DateTime Max(DateTime a, DateTime b) => a >= b ? a : b;
}
