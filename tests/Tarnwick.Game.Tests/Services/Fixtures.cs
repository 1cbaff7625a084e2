/*
 * Provides the settable doubles and the ServicesWorld that wires them to a headless engine, a
 * signal bus, preferences and the game clock. Tests move time through FakeTime and frames through
 * the host; the world initializes the clock but leaves ticking it to the test. Two worlds built on
 * the same MemoryPrefsStore behave like two runs of one installation.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Tests.Services;

internal sealed class TestUser : IUserRecord
{
    public bool IsNew { get; set; }
    public int EventTime { get; set; }
    public bool IsFromCalifornia { get; set; }
    public bool GdprIsAccepted { get; set; }
    public string? Version { get; set; }
}

internal sealed class TestBalance(int weekEventTime) : IWeekEventBalance
{
    public int WeekEventTime { get; } = weekEventTime;
}

/// <summary>
/// The device clock and the monotonic counter can be set apart. Changing UtcNow alone plays a
/// player who resets the device clock, while Pass moves both.
/// </summary>
internal sealed class FakeTime : IUtcTimeSource
{
    public FakeTime(DateTime utcNow, TimeSpan? offset = null)
    {
        UtcNow = utcNow;
        LocalOffset = offset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public double MonotonicSeconds { get; set; }

    /// <summary>Real time passing: both clocks move.</summary>
    public void Pass(double seconds)
    {
        UtcNow = UtcNow.AddSeconds(seconds);
        MonotonicSeconds += seconds;
    }
}

internal sealed class FixedCountry(string? code) : ICountryCodeSource
{
    public string? CountryCode { get; set; } = code;
}

internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Path already has its unique name
    /// here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnwick-tests-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so IOException is swallowed;
        // other exceptions get through. A folder that is already gone raises a kind of IOException
        // too, so disposing twice does no harm.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A headless engine, a bus with every signal, in-memory preferences and a data folder.</summary>
internal sealed class ServicesWorld : IDisposable
{
    /// <summary>
    /// User and Folder come from initializers, which run before this body, so the clock and the
    /// data folder can use them. The clock is initialized here, so stored preferences it should
    /// find must be in the store beforehand.
    /// </summary>
    public ServicesWorld(MemoryPrefsStore? store = null, DateTime? utcNow = null, TimeSpan? offset = null)
    {
        Host = new HeadlessHost();
        Store = store ?? new MemoryPrefsStore();
        Prefs = new ExtendedPlayerPrefs(new Preferences(Store));
        Bus = new SignalBus();
        SignalCatalogue.DeclareAll(Bus);
        Time = new FakeTime(utcNow ?? new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc), offset);
        // The week event lasts 172,800 seconds, which is 2 * 86,400 or two days.
        Clock = new AnticheatTimeController(Bus, User, new TestBalance(172800), Time, Prefs);
        Clock.Initialize();
        Data = new GameDataFolder(Folder.File("data"));
    }

    public HeadlessHost Host { get; }
    public MemoryPrefsStore Store { get; }
    public ExtendedPlayerPrefs Prefs { get; }
    public SignalBus Bus { get; }
    public FakeTime Time { get; }
    public TestUser User { get; } = new();
    public AnticheatTimeController Clock { get; }
    public TempFolder Folder { get; } = new();
    public GameDataFolder Data { get; }
    public FixedCountry Country { get; } = new("US");
    public AnalyticsSettings AnalyticsSettings { get; set; } = new();

    /// <summary>
    /// The providers receive the AnalyticsSettings instance current at this call, so a test that
    /// replaces the settings must do so first. The fixed random seed keeps runs repeatable.
    /// </summary>
    public AnalyticsController MakeAnalytics(ExtendedPlayerPrefs? prefs = null)
    {
        prefs ??= Prefs;
        var device = new DeviceIdentity(prefs);
        return new AnalyticsController(Bus, prefs, Country, device, Clock, new RandomService(7),
            new EmptyAnalyticsProvider(), new AppAnalyticsProvider(), new AttributionAnalyticsProvider(AnalyticsSettings, device),
            new GameAnalyticsProvider(AnalyticsSettings), new EventLogAnalyticsProvider(AnalyticsSettings, Data, Clock));
    }

    /// <summary>Runs frames until the condition holds; background work gets real time to finish.</summary>
    public bool WaitFor(Func<bool> condition, int timeoutMs = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested after a frame, so even one that already holds costs a step.
        // Running out of time returns false instead of throwing, so callers have to assert the
        // result.
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            Host.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public string EventLogPath => Data.Combine(AnalyticsSettings.EventLogFile);

    public string[] EventLogLines() => System.IO.File.Exists(EventLogPath) ? System.IO.File.ReadAllLines(EventLogPath) : [];

    public void Dispose()
    {
        Host.Dispose();
        Folder.Dispose();
    }
}
