namespace Tarnwick.Game.Services;

/// <summary>The game's own notification channel, as the platform service is told about it once.</summary>
public sealed record NotificationChannel(
    string Id, string Name, string Description, int Style, bool ShowsBadge, bool Lights, bool Vibrates,
    int Priority, int Privacy, IReadOnlyList<int> VibrationPattern)
{
    public const int NormalPriority = 0;

    public static NotificationChannel Game { get; } = new(
        "tarnwick_channel", "Tarnwick Channel", "Tarnwick notifications", Style: 3, ShowsBadge: true, Lights: false,
        Vibrates: true, NormalPriority, Privacy: 1, VibrationPattern: [0, 250, 250, 250]);
}

/// <summary>One notification: its icons, texts and the local date-time it is delivered at.</summary>
public sealed class LocalNotification
{
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";
    public DateTime DeliveryTime { get; set; }
}

/// <summary>The platform's local-notifications service.</summary>
public interface ILocalNotifications
{
    void Initialize(NotificationChannel channel);

    /// <summary>A blank notification to fill; null when the platform cannot make one.</summary>
    LocalNotification? CreateNotification();

    void Schedule(LocalNotification notification);

    /// <summary>
    /// The player is back: hands over the notifications whose time has come (for the game to show) and drops every
    /// one still pending, since the next time the player leaves schedules a fresh set.
    /// </summary>
    IReadOnlyList<LocalNotification> TakeDue(DateTime localNow);
}

/// <summary>
/// The desktop has no notification centre: scheduled notifications wait here, and those due by the time the window
/// has the focus again are shown by the game itself.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    private readonly List<LocalNotification> pending = new();

    public NotificationChannel? Channel { get; private set; }

    public IReadOnlyList<LocalNotification> Pending => pending;

    public void Initialize(NotificationChannel channel) => Channel = channel;

    public LocalNotification? CreateNotification() => Channel is null ? null : new LocalNotification();

    public void Schedule(LocalNotification notification) => pending.Add(notification);

    public IReadOnlyList<LocalNotification> TakeDue(DateTime localNow)
    {
        var due = pending.Where(n => n.DeliveryTime <= localNow).OrderBy(n => n.DeliveryTime).ToList();
        pending.Clear();
        return due;
    }
}
