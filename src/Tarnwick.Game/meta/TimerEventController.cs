/*
 * Turns the clock's once-a-second signal into play-time analytics. Initialize counts the start,
 * sends what is due and subscribes; OnSecond then gathers ticks into minutes until Dispose
 * unhooks. Session, minute and day counts are read and written through the preferences, while the
 * seconds of an unfinished minute live in memory and are lost on restart. Initialize belongs once
 * per start, since each call adds a session.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Meta;

/// <summary>
/// Reports how long and how often the player plays: a "Timer" event at the first start and at each of the first 60
/// minutes of unpaused play, and one at every start more than a day after the first. The counters live in the
/// preferences, so they survive restarts.
/// </summary>
public sealed class TimerEventController : IInitializable, IDisposable
{
    public const string MinutesKey = "TWTimerMinutes";
    public const string SessionsKey = "TWTimerSessions";
    public const string DaysKey = "TWDaysCount";
    public const string LastTimeKey = "TWTimerLastTime";
    public const int ReportedMinutes = 60;
    public const int OneDay = 86400;

    private readonly IAnalytics _analyticsController;
    private readonly ITrustedClock _anticheatTimeController;
    private readonly Preferences prefs;
    private readonly SignalBus signalBus;
    /// <summary>
    /// Detaches the pause handler from the very engine it was attached to; null when no engine was
    /// current at subscription.
    /// </summary>
    private Action? unhookPause;
    private bool subscribed;
    private bool _isPause;
    private int _seconds;

    public TimerEventController(IAnalytics analytics, ITrustedClock clock, Preferences prefs, SignalBus signalBus)
    {
        _analyticsController = analytics;
        _anticheatTimeController = clock;
        this.prefs = prefs;
        this.signalBus = signalBus;
    }

    public int MinutesCount { get => prefs.GetInt(MinutesKey); private set => prefs.SetInt(MinutesKey, value); }
    public int SessionsCount { get => prefs.GetInt(SessionsKey); private set => prefs.SetInt(SessionsKey, value); }
    public int DaysCount { get => prefs.GetInt(DaysKey); private set => prefs.SetInt(DaysKey, value); }
    /// <summary>
    /// Written only while the session count is 0, so it holds the clock time of the first start,
    /// not of the latest one.
    /// </summary>
    public int LastTime { get => prefs.GetInt(LastTimeKey); private set => prefs.SetInt(LastTimeKey, value); }

    /// <summary>Seconds of the minute being counted (read by tests).</summary>
    public int Seconds => _seconds;

    public void Initialize()
    {
        if (SessionsCount != 0) SessionsCount += 1;
        else
        {
            // The mark and the session count are set before sending, so the first event carries
            // time 0 and session_n 1.
            LastTime = _anticheatTimeController.Time;
            SessionsCount += 1;
            SendMinuteEvent();
        }
        // The first start stays the mark, so every later start past the first day reports again.
        if (_anticheatTimeController.Time - (long)LastTime > OneDay)
        {
            // Counts qualifying starts, not days: three starts on the third day add 3. The gap
            // must exceed 86400 s, and is computed as long so the subtraction cannot overflow.
            DaysCount += 1;
            Send(new Dictionary<string, string>
            {
                ["24h_count"] = Text(DaysCount),
                ["24h_time"] = Text(MinutesCount),
                ["24h_sessions"] = Text(SessionsCount),
            });
        }
        _seconds = 0;
        Subscribe();
    }

    public void Dispose()
    {
        if (!subscribed) return;
        signalBus.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecond);
        unhookPause?.Invoke();
        unhookPause = null;
        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed) return;
        signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecond);
        if (Engine.Engine.TryGetCurrent() is { } engine)
        {
            // PauseChanged tells only of later changes, so the present state is read here. Without
            // an engine the flag stays false and every tick counts.
            _isPause = engine.IsPaused;
            engine.PauseChanged += OnPauseChanged;
            unhookPause = () => engine.PauseChanged -= OnPauseChanged;
        }
        subscribed = true;
    }

    private void OnPauseChanged(bool paused) => _isPause = paused;

    private void OnSecond(AnticheatTimeController.SecondElapsedSignal signal)
    {
        if (_isPause) return;
        _seconds += 1;
        if (_seconds < 60) return;
        _seconds = 0;
        MinutesCount += 1;
        // Minute 60 is still sent and minute 61 is not, yet counting goes on, so 24h_time can pass
        // 60.
        if (MinutesCount > ReportedMinutes) return;
        SendMinuteEvent();
    }

    private void SendMinuteEvent() => Send(new Dictionary<string, string>
    {
        ["time"] = Text(MinutesCount),
        ["session_n"] = Text(SessionsCount),
    });

    private void Send(Dictionary<string, string> parameters) => _analyticsController.SendEvent(AnalyticsEventType.Timer, parameters);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
