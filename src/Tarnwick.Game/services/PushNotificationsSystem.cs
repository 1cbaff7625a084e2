/*
 * Schedules local notifications when the window loses the focus and shows the due ones when it
 * returns. Initialize registers the channel and subscribes OnApplicationFocus to the engine, which
 * drives everything else. Reminders get their moment from GetNotificationTime; game notifications
 * get a delay in seconds from GameNotificationDelay, computed from one ParkTimes snapshot.
 * Delivery times and the later check for due ones both use LocalNow, so they share one time base.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Services;

/// <summary>A call-back after some days without play.</summary>
public sealed record RemindNotification(int days, string titleLocalizationKey, string descriptionLocalizationKey);

public enum PlayNotificationType
{
    Manager = 0,
    Concert = 1,
    VIPCampaign = 2,
    StartWeekEvent = 3,
    EndWeekEvent = 4,
    /// <summary>
    /// Timed only by the state of the week event; no ranking is looked up when it is scheduled.
    /// </summary>
    LoseTopPlace = 5,
    WeekEventReward = 6,
}

/// <summary>A call-back for the moment something in the park needs the player.</summary>
public sealed record PlayNotification(PlayNotificationType notifyType, string titleLocalizationKey, string descriptionLocalizationKey);

/// <summary>What the game notifications are timed by, read from the park and the clock when the player leaves.</summary>
public readonly record struct ParkTimes(
    bool HasParkState, int ManagerTime, int SmallestMarketingTime, int VipCampaignEndTime, int Now, int StartEventTime, int WeekEventTime);

/// <summary>
/// Calls the player back with local notifications. Each time the window loses the focus it schedules reminders some
/// days ahead, placed in the daytime, and game notifications for when the manager stops, a campaign ends or the week
/// event starts, nears its end or pays out. When the window has the focus again, the ones that came due are shown.
/// </summary>
public sealed class PushNotificationsSystem : IInitializable, IDisposable
{
    public const string LogTag = "[NOTIFICATIONS] ";
    public const string TermPrefix = "NATIVE/";
    public const string SmallIcon = "small_icon";
    public const string LargeIcon = "large_icon";
    /// <summary>
    /// A reminder that falls between these two local hours, both included, keeps its time; outside
    /// them it is moved into the delivery window below.
    /// </summary>
    public const int EARLY_HOURS = 10;
    public const int LATE_HOURS = 22;
    public const int DELIVERY_START = 10;
    public const int DELIVERY_END = 12;
    /// <summary>
    /// These spans are in seconds, the unit of the event times and delays they are compared with.
    /// </summary>
    public const int EIGHT_HOURS = 28800;
    public const int FOUR_HOURS = 14400;
    public const int TWO_HOURS = 7200;
    public const int ONE_HOUR = 3600;

    /// <summary>
    /// All of them are scheduled at each focus loss, so a player who stays away gets them one after
    /// another.
    /// </summary>
    public static readonly IReadOnlyList<RemindNotification> ShippedReminders =
    [
        new(1, "REMIND_TITLE", "REMIND_1_DAY"),
        new(3, "REMIND_TITLE", "REMIND_3_DAYS"),
        new(7, "REMIND_TITLE", "REMIND_7_DAYS"),
    ];

    public static readonly IReadOnlyList<PlayNotification> ShippedGameNotifications =
    [
        new(PlayNotificationType.Manager, "MANAGER_TITLE", "MANAGER_TEXT"),
        new(PlayNotificationType.Concert, "CAMPAIGN_TITLE", "CAMPAIGN_TEXT"),
        new(PlayNotificationType.VIPCampaign, "VIP_CAMPAIGN_TITLE", "VIP_CAMPAIGN_TEXT"),
        new(PlayNotificationType.StartWeekEvent, "EVENT_START_TITLE", "EVENT_START_TEXT"),
        new(PlayNotificationType.EndWeekEvent, "EVENT_END_TITLE", "EVENT_END_TEXT"),
        new(PlayNotificationType.LoseTopPlace, "TOP_PLACE_TITLE", "TOP_PLACE_TEXT"),
        new(PlayNotificationType.WeekEventReward, "EVENT_REWARD_TITLE", "EVENT_REWARD_TEXT"),
    ];

    private readonly ILocalNotifications manager;
    private readonly ParkSystem parkSystem;
    private readonly ITrustedClock clock;
    private readonly IWeekEventClock eventClock;
    private readonly IWeekEventBalance eventBalance;
    private readonly IUtcTimeSource time;
    private readonly INotificationToast toast;
    private readonly Random random;
    /// <summary>
    /// Null when no engine was running at Initialize, and again after Dispose.
    /// </summary>
    private Action? unhookFocus;
    private bool initialized;

    public PushNotificationsSystem(ILocalNotifications manager, ParkSystem parkSystem, ITrustedClock clock, IWeekEventClock eventClock,
        IWeekEventBalance eventBalance, IUtcTimeSource time, INotificationToast toast, RandomService random)
    {
        this.manager = manager;
        this.parkSystem = parkSystem;
        this.clock = clock;
        this.eventClock = eventClock;
        this.eventBalance = eventBalance;
        this.time = time;
        this.toast = toast;
        // Takes a single number from the shared service as a seed, so later draws for delivery
        // hours do not advance the service's own sequence.
        this.random = new Random(random.Range(0, int.MaxValue));
    }

    public IReadOnlyList<RemindNotification> remindNotifys { get; init; } = ShippedReminders;
    public IReadOnlyList<PlayNotification> playNotifys { get; init; } = ShippedGameNotifications;

    /// <summary>
    /// Adding the offset leaves the kind of the UTC value in place, and a later conversion could
    /// shift the time again; marking it Unspecified prevents that.
    /// </summary>
    private DateTime LocalNow => DateTime.SpecifyKind(time.UtcNow + time.LocalOffset, DateTimeKind.Unspecified);

    public void Initialize()
    {
        if (initialized) return;
        // The channel must come first: the desktop service creates no notification until it has
        // one.
        manager.Initialize(NotificationChannel.Game);
        initialized = true;
        if (Engine.Engine.TryGetCurrent() is { } engine)
        {
            engine.FocusChanged += OnApplicationFocus;
            // Captures this engine, so Dispose unsubscribes from the same instance even if another
            // has become current.
            unhookFocus = () => engine.FocusChanged -= OnApplicationFocus;
        }
    }

    /// <summary>
    /// A second call does nothing. The initialized flag stays set, so a later Initialize does not
    /// subscribe again.
    /// </summary>
    public void Dispose()
    {
        unhookFocus?.Invoke();
        unhookFocus = null;
    }

    public void OnApplicationFocus(bool focused)
    {
        if (!initialized) return;
        if (focused)
        {
            // Taking the due ones also drops those still pending. Scheduling only adds, so it
            // relies on this step to have emptied the previous set.
            ShowDue();
            return;
        }
        ScheduleRemindNotifications();
        ScheduleGameNotifications();
    }

    /// <summary>The delivery of a reminder <paramref name="daysWithoutPlaying"/> days from now, moved into the daytime.</summary>
    public static DateTime GetNotificationTime(int daysWithoutPlaying) => GetNotificationTime(DateTime.Now, daysWithoutPlaying, Random.Shared);

    /// <summary>
    /// After 22:00 the reminder comes the next day, before 10:00 the same day, each time at a random moment between
    /// 10:00 and 12:00, so nobody is woken by it.
    /// </summary>
    public static DateTime GetNotificationTime(DateTime localNow, int daysWithoutPlaying, Random random)
    {
        var t = localNow.AddDays(daysWithoutPlaying);
        // Leaving on Monday at 23:30 with one day gives Tuesday 23:30, which moves to Wednesday
        // between 10:00 and 12:00. Exactly 22:00 is not moved.
        if (t.TimeOfDay > TimeSpan.FromHours(LATE_HOURS)) return t.Date.AddDays(1).AddHours(DeliveryHour(random));
        // Already past midnight, so the date is right and only the hour changes: 00:30 becomes
        // 10:00 to 12:00 on the same date.
        if (t.TimeOfDay < TimeSpan.FromHours(EARLY_HOURS)) return t.Date.AddHours(DeliveryHour(random));
        return t;
    }

    /// <summary>
    /// Fractional hours carry the minutes: a draw of 0.25 gives 10.5, which is 10:30.
    /// </summary>
    private static double DeliveryHour(Random random) => DELIVERY_START + random.NextDouble() * (DELIVERY_END - DELIVERY_START);

    /// <summary>Seconds until the notification of <paramref name="type"/> is due; null when it is not scheduled.</summary>
    public static int? GameNotificationDelay(PlayNotificationType type, ParkTimes park)
    {
        // Answered before the park check because this value is used as a remaining time as it is,
        // without subtracting Now.
        if (type == PlayNotificationType.Manager) return park.ManagerTime;
        if (!park.HasParkState) return null;
        int s = park.StartEventTime;
        // The start is relative: positive while the event lies ahead, zero or negative once it has
        // begun. A start of -3600 with a length of 172800 leaves 169200 seconds to the end.
        int left = s + park.WeekEventTime;
        switch (type)
        {
            case PlayNotificationType.Concert:
                // Campaign ends are timestamps, so Now is subtracted: an end at 5000 with Now at
                // 4400 gives 600. A campaign already over gives null.
                return Positive(park.SmallestMarketingTime - park.Now);
            case PlayNotificationType.VIPCampaign:
                return Positive(park.VipCampaignEndTime - park.Now);
            case PlayNotificationType.StartWeekEvent:
                return s < 1 ? null : s;
            case PlayNotificationType.EndWeekEvent:
                // An event that has not begun gets the start notification instead.
                if (s > 0) return null;
                // Eight, four or two hours before the end, whichever still lies ahead.
                if (left > EIGHT_HOURS) return left - EIGHT_HOURS;
                // With 20000 seconds left the eight-hour mark has passed, so the notice comes in
                // 5600 seconds. Exactly 28800 left also lands here and gives 14400.
                if (left > FOUR_HOURS) return left - FOUR_HOURS;
                // At least 7201 seconds must remain, so the delay is never below one second.
                if (left >= TWO_HOURS + 1) return left - TWO_HOURS;
                return null;
            case PlayNotificationType.LoseTopPlace:
                return s <= 0 ? ONE_HOUR : null;
            case PlayNotificationType.WeekEventReward:
                // A fixed two hours after leaving, and only when the event lasts at least that
                // long: 7200 seconds left puts it right at the end, 7199 gives null.
                return s > 0 || left < TWO_HOURS ? null : TWO_HOURS;
            default:
                return null;
        }
    }

    private static int? Positive(int delay) => delay > 0 ? delay : null;

    public void ScheduleRemindNotifications()
    {
        // Read once, so every reminder in the batch counts its days from the same moment.
        var now = LocalNow;
        foreach (var remind in remindNotifys)
        {
            if (Create() is not { } notification) continue;
            Fill(notification, remind.titleLocalizationKey, remind.descriptionLocalizationKey, GetNotificationTime(now, remind.days, random));
            manager.Schedule(notification);
            Log.Info(LogTag + string.Format(CultureInfo.InvariantCulture, "Scheduled a REMIND notification at {0} on {1}:{2:00} ",
                notification.DeliveryTime.ToString("D", CultureInfo.InvariantCulture), notification.DeliveryTime.Hour, notification.DeliveryTime.Minute)
                + string.Format(CultureInfo.InvariantCulture, "with text \"{0}\" DAYS :{1}.", notification.Body, remind.days));
        }
    }

    public void ScheduleGameNotifications()
    {
        // One snapshot serves the whole batch, so all delays are judged against the same clock
        // reading and park state.
        var times = ReadParkTimes();
        var now = LocalNow;
        foreach (var play in playNotifys)
        {
            // Tested before Create, so the platform is not asked for a notification that would go
            // unused.
            if (GameNotificationDelay(play.notifyType, times) is not { } delay) continue;
            if (Create() is not { } notification) continue;
            // The delay is a difference between times, so it can be added to local time although
            // the campaign timestamps come from the server clock.
            Fill(notification, play.titleLocalizationKey, play.descriptionLocalizationKey, now.AddSeconds(delay));
            manager.Schedule(notification);
            Log.Info(LogTag + string.Format(CultureInfo.InvariantCulture, "Scheduled a GAME notification at {0} on {1}:{2:00} ",
                notification.DeliveryTime.ToString("D", CultureInfo.InvariantCulture), notification.DeliveryTime.Hour, notification.DeliveryTime.Minute)
                + string.Format(CultureInfo.InvariantCulture, "with text \"{0}\" TYPE :{1}.", notification.Body, play.notifyType));
        }
    }

    private ParkTimes ReadParkTimes()
    {
        var state = parkSystem.CurrentParkState;
        int now = clock.GetServerTimestamp();
        // The arguments are positional and nearly all int, so swapping two would still compile;
        // keep them in the order of ParkTimes. The zeros used without a park are not read, because
        // GameNotificationDelay returns null first.
        return new ParkTimes(
            state is not null,
            parkSystem.GeneralManagerTime,
            state is null ? 0 : parkSystem.GetSmallestMarketingTime(now),
            // The VIP campaign sells time on the island's video income boost.
            state?.GetVideoPowerUpEnd() ?? 0,
            now,
            eventClock.GetStartEventTime(),
            eventBalance.WeekEventTime);
    }

    // One notification the platform cannot make is skipped: the rest of the batch still goes out.
    private LocalNotification? Create()
    {
        var notification = manager.CreateNotification();
        if (notification is null) Log.Error(LogTag + "Failed to create notification.");
        return notification;
    }

    private static void Fill(LocalNotification notification, string titleKey, string descriptionKey, DateTime delivery)
    {
        notification.SmallIcon = SmallIcon;
        notification.LargeIcon = LargeIcon;
        // Texts are resolved when scheduling, so a notification keeps the language that was active
        // when the player left.
        notification.Title = GameLanguage.Text(TermPrefix + titleKey);
        notification.Body = GameLanguage.Text(TermPrefix + descriptionKey);
        notification.DeliveryTime = delivery;
    }

    private void ShowDue()
    {
        foreach (var due in manager.TakeDue(LocalNow))
        {
            Log.Info(LogTag + $"due: {due.Title}: {due.Body}");
            toast.Show(due.Title, due.Body);
        }
    }
}
