/*
 * Checks when notifications are scheduled and what becomes of them, at three levels.
 * PushNotificationsTests feeds tables to the static time calculations and uses the desktop service
 * directly. PushNotificationsPlayTests boots the game on a fake clock and toggles the window
 * focus: losing it schedules notifications, regaining it shows a due one and drops the rest.
 * PushNotificationsBatchTests builds its own PushNotificationsSystem over a platform whose first
 * creation fails.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using static Tarnwick.Game.Services.PushNotificationsSystem;

namespace Tarnwick.Game.Tests.Services.Notifications;

public sealed class PushNotificationsTests
{
    /// <summary>
    /// The local date on which the times in ReminderTimes fall. With "23:30" and one day the plain
    /// result would be 13 May 23:30.
    /// </summary>
    private static readonly DateTime Day = new(2026, 5, 12);

    /// <summary>
    /// Results from 10:00 to 22:00 inclusive are kept to the minute, which is why those rows have
    /// equal bounds. Others move to between 10:00 and 12:00: 13 May 07:00 to the same morning, 13
    /// May 23:30 to the morning of the 14th. The row at 22:00:01 shows that one second past the
    /// limit is enough.
    /// </summary>
    public static TheoryData<string, int, string, string> ReminderTimes => new()
    {
        // local now, days ahead, earliest and latest delivery
        { "23:30", 1, "2026-05-14 10:00", "2026-05-14 12:00" },
        { "07:00", 1, "2026-05-13 10:00", "2026-05-13 12:00" },
        { "00:15", 3, "2026-05-15 10:00", "2026-05-15 12:00" },
        { "15:20", 7, "2026-05-19 15:20", "2026-05-19 15:20" },
        { "22:00", 1, "2026-05-13 22:00", "2026-05-13 22:00" },
        { "10:00", 1, "2026-05-13 10:00", "2026-05-13 10:00" },
        { "22:00:01", 1, "2026-05-14 10:00", "2026-05-14 12:00" },
    };

    [Theory]
    [MemberData(nameof(ReminderTimes))]
    public void A_reminder_is_moved_into_the_late_morning_when_it_would_fall_at_night(string now, int days, string earliest, string latest)
    {
        var localNow = Day + TimeSpan.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        var from = DateTime.Parse(earliest, System.Globalization.CultureInfo.InvariantCulture);
        var to = DateTime.Parse(latest, System.Globalization.CultureInfo.InvariantCulture);
        // The moved time is drawn at random within the window, so several fixed seeds are tried; a
        // failure can be repeated with the same seed.
        foreach (int seed in new[] { 1, 2, 3, 4, 5 })
        {
            var delivery = GetNotificationTime(localNow, days, new Random(seed));
            Assert.InRange(delivery, from, to);
        }
    }

    /// <summary>
    /// In seconds, this is 48 hours. It is the length of the event, so the time left in a running
    /// event is startEvent + Week.
    /// </summary>
    private const int Week = 172800;

    /// <summary>
    /// Builds park times from named values. startEvent is the number of seconds until the event
    /// starts, zero or negative once it runs, so Park(36000 - Week) has 36000 seconds left.
    /// marketing and vip are end moments on the same scale as now, whereas manager is already a
    /// duration.
    /// </summary>
    private static ParkTimes Park(int startEvent, int now = 1000, int marketing = 0, int vip = 0, bool state = true, int manager = 7200) =>
        new(state, manager, marketing, vip, now, startEvent, Week);

    /// <summary>
    /// The last value is the expected delay in seconds, null when nothing is to be scheduled. The
    /// end notice uses the earliest of 8, 4 and 2 hours before the end that is still ahead: with 5
    /// hours left, 18000 - 14400 = 3600. End moments are taken relative to now, so a VIP end at
    /// 4600 gives 4600 - 1000 = 3600, and one at 900 is over.
    /// </summary>
    public static TheoryData<string, PlayNotificationType, ParkTimes, int?> Delays => new()
    {
        { "manager, even without a park state", PlayNotificationType.Manager, Park(5000, state: false), 7200 },
        { "campaign ends later", PlayNotificationType.Concert, Park(5000, marketing: 1600), 600 },
        { "no campaign running", PlayNotificationType.Concert, Park(5000, marketing: 0), null },
        { "VIP boost ends later", PlayNotificationType.VIPCampaign, Park(5000, vip: 4600), 3600 },
        { "VIP boost over", PlayNotificationType.VIPCampaign, Park(5000, vip: 900), null },
        { "before the event: its start", PlayNotificationType.StartWeekEvent, Park(5000), 5000 },
        { "before the event: no end", PlayNotificationType.EndWeekEvent, Park(5000), null },
        { "before the event: no top place", PlayNotificationType.LoseTopPlace, Park(5000), null },
        { "before the event: no reward", PlayNotificationType.WeekEventReward, Park(5000), null },
        { "event running: no start", PlayNotificationType.StartWeekEvent, Park(0), null },
        { "10 h left: 8 h before the end", PlayNotificationType.EndWeekEvent, Park(36000 - Week), 7200 },
        { "5 h left: 4 h before the end", PlayNotificationType.EndWeekEvent, Park(18000 - Week), 3600 },
        { "3 h left: 2 h before the end", PlayNotificationType.EndWeekEvent, Park(10800 - Week), 3600 },
        { "2 h 1 s left: in a second", PlayNotificationType.EndWeekEvent, Park(7201 - Week), 1 },
        { "90 min left: none", PlayNotificationType.EndWeekEvent, Park(5400 - Week), null },
        { "event running: top place in an hour", PlayNotificationType.LoseTopPlace, Park(-100), 3600 },
        { "event running: reward in two hours", PlayNotificationType.WeekEventReward, Park(-100), 7200 },
        { "under 2 h left: no reward", PlayNotificationType.WeekEventReward, Park(7199 - Week), null },
        { "no park state: no event notes", PlayNotificationType.StartWeekEvent, Park(5000, state: false), null },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void Game_notifications_come_when_the_park_needs_the_player(string why, PlayNotificationType type, ParkTimes park, int? delay)
    {
        // Assert.True is used for its message, so a failure names the row. A null delay equals
        // only null, not zero.
        Assert.True(delay == GameNotificationDelay(type, park), why);
    }

    [Fact]
    public void The_desktop_service_hands_over_the_due_notifications_and_drops_the_rest_when_the_player_is_back()
    {
        var service = new DesktopLocalNotifications();
        // Before Initialize the service makes no notification and returns null.
        Assert.Null(service.CreateNotification());
        service.Initialize(NotificationChannel.Game);
        var soon = service.CreateNotification()!;
        soon.DeliveryTime = Day.AddHours(1);
        var later = service.CreateNotification()!;
        later.DeliveryTime = Day.AddDays(3);
        // The later one is scheduled first, so the result cannot come from the order of
        // scheduling.
        service.Schedule(later);
        service.Schedule(soon);

        // Two hours on, only the first is due. The other, three days ahead, is not returned, yet
        // it is gone from Pending too.
        Assert.Equal([soon], service.TakeDue(Day.AddHours(2)));
        Assert.Empty(service.Pending);
    }
}

/// <summary>The notifications as the player meets them: the real game, the window losing and regaining the focus.</summary>
public sealed class PushNotificationsPlayTests : IDisposable
{
    private readonly GameDataDir data = new();
    /// <summary>
    /// Handed to the game at boot, so setting UtcNow in a test moves the clock of the running game.
    /// </summary>
    private readonly FakeTime time = new(new DateTime(2026, 5, 12, 14, 0, 0, DateTimeKind.Utc));

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Gives a game that has already reached the park. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private HeadlessHost Boot()
    {
        var host = TestGame.Boot(TestGame.Setup(data.Path, time: time));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 30);
        return host;
    }

    [Fact]
    public void Leaving_schedules_the_reminders_and_coming_back_after_two_days_shows_the_due_one_as_a_toast()
    {
        using var host = Boot();

        host.Engine.SetApplicationFocus(false);
        var scheduled = host.Logs.Entries.Select(e => e.Message).Where(m => m.Contains("Scheduled a REMIND notification", StringComparison.Ordinal)).ToList();
        // One log line for each shipped reminder, so the test follows the shipped list when it
        // grows.
        Assert.Equal(ShippedReminders.Count, scheduled.Count);
        Assert.Contains(host.Logs.Entries, e => e.Message.Contains("Scheduled a GAME notification", StringComparison.Ordinal)
            && e.Message.Contains("TYPE :Manager.", StringComparison.Ordinal));

        // The time is moved while the focus is still lost, so the reminders fall due during the
        // absence.
        time.UtcNow = time.UtcNow.AddDays(2);
        host.Engine.SetApplicationFocus(true);
        host.Step(2);

        var toast = GameObject.FindObjectOfType<NotificationToast>()!;
        // The earliest due one first: the manager stopped hours before the one-day reminder came.
        Assert.True(toast.IsShowing);
        Assert.Equal("The manager's shift is over", toast.ShownTitle);
        Assert.Contains(host.Logs.Entries, e => e.Message.StartsWith(LogTag + "due: Your park misses you", StringComparison.Ordinal));
        Assert.Empty(TestGame.ErrorLines(host));

        // Leaves room for three toasts one after another and a second more, after which none may
        // be showing.
        host.RunFor(NotificationToast.ShowSeconds * 3 + 1);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void Coming_back_at_once_shows_nothing_and_a_second_absence_does_not_pile_up_the_first_one()
    {
        using var host = Boot();
        var service = (DesktopLocalNotifications)Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ILocalNotifications>();

        host.Engine.SetApplicationFocus(false);
        // The count after the first absence is the measure for the second.
        int firstSet = service.Pending.Count;
        host.Engine.SetApplicationFocus(true);
        host.Step(2);
        Assert.False(GameObject.FindObjectOfType<NotificationToast>()!.IsShowing);
        host.Engine.SetApplicationFocus(false);

        // Without this check, two empty lists would pass as equal.
        Assert.True(firstSet > 0);
        // If coming back did not clear what was pending, the second absence would add to it and
        // the count would be higher.
        Assert.Equal(firstSet, service.Pending.Count);
    }
}

/// <summary>A platform that cannot make one of the notifications.</summary>
public sealed class PushNotificationsBatchTests : IDisposable
{
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Returns null for the first notification asked for and a real one from then on. What reaches
    /// Schedule is kept for the test to count.
    /// </summary>
    private sealed class FailingOnce : ILocalNotifications
    {
        public int Calls;
        public List<LocalNotification> Scheduled { get; } = new();
        public void Initialize(NotificationChannel channel) { }
        public LocalNotification? CreateNotification() => ++Calls == 1 ? null : new LocalNotification();
        public void Schedule(LocalNotification notification) => Scheduled.Add(notification);
        public IReadOnlyList<LocalNotification> TakeDue(DateTime localNow) => [];
    }

    [Fact]
    public void A_notification_that_cannot_be_made_is_logged_and_the_rest_of_the_batch_still_goes_out()
    {
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        var container = Tarnwick.Game.Support.InjectionSystem.Container!;
        var platform = new FailingOnce();
        // A second system beside the one in the running game. It takes its park and clocks from
        // the game's container but schedules to the failing platform, so nothing from the game's
        // own system gets into the count.
        var system = new PushNotificationsSystem(platform, container.Resolve<ParkSystem>(), container.Resolve<Tarnwick.Game.Model.ITrustedClock>(),
            container.Resolve<Tarnwick.Game.Model.IWeekEventClock>(), container.Resolve<Tarnwick.Game.Model.IWeekEventBalance>(),
            new FakeTime(DateTime.UtcNow), new NoToast(), new Tarnwick.Engine.RandomService(3));
        system.Initialize();

        system.ScheduleRemindNotifications();

        // Exactly one is lost: the failure neither stops the batch nor is tried again.
        Assert.Equal(ShippedReminders.Count - 1, platform.Scheduled.Count);
        Assert.Contains(host.Logs.Entries, e => e.Message == LogTag + "Failed to create notification.");
        // The system was made by hand and not by the container, so the test ends it itself, while
        // the host is still alive.
        system.Dispose();
    }

    private sealed class NoToast : Tarnwick.Game.Model.INotificationToast
    {
        public void Show(string title, string body) { }
    }
}
