using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

// The week event's clock in the park: its timer and hourly report, and the way back to the main island once it ended.
public partial class ParkSystem
{
    private const int SecondsPerHour = 3600;

    [Inject(Optional = true, WhenAbsent = "a park wired by hand without the game clock: the week event shows no timer and never ends on its own")]
    public IWeekEventClock? WeekEventClock { get; set; }

    /// <summary>The player is on the week-event island after its end: a start opens the main island instead.</summary>
    private void LeaveEndedWeekEventAtStart(ParkState state)
    {
        if (WeekEventEnded(state)) state.islandSuffix = "";
    }

    private bool WeekEventEnded(ParkState state) =>
        state.IsEventIsland && userIdModel is not null && WeekEventClock is not null && userIdModel.endWeekEvent < WeekEventClock.Time;

    /// <summary>The week event's part of the one-second step: timer, hourly report, and the end of the event.</summary>
    private void RunWeekEventSecond()
    {
        if (WeekEventClock is null || parkState is null) return;
        int toStart = WeekEventClock.GetStartEventTime();
        parkView?.UpdateEventTime(toStart);
        if (parkState.IsEventIsland && userIdModel is not null)
        {
            int hours = Math.Abs(toStart) / SecondsPerHour;
            if (userIdModel.reportHour < hours)
            {
                userIdModel.reportHour = hours;
                SendHourReport(parkState, userIdModel);
            }
        }
        if (!WeekEventEnded(parkState)) return;
        parkState.changeIslandRequested = true;
        parkState.targetIslandSuffix = "";
        SaveGameNow();
    }

    private static string WeekEventName =>
        AnalyticsEventNames.EventNames.GetValueOrDefault(ParkState.WeekIslandSuffix, ParkState.WeekIslandSuffix);

    private void SendProgressReport(int milestone) =>
        analytics?.SendEvent(AnalyticsEventType.ProgressLTE, new Dictionary<string, string>
        {
            ["LTE_name"] = WeekEventName,
            ["Level_LTE"] = milestone.ToString(CultureInfo.InvariantCulture),
        });

    private void SendHourReport(ParkState state, UserIdModel user)
    {
        if (analytics is null) return;
        int place = user.leaderboard.Keys.ToList().IndexOf(user.name ?? "");
        analytics.SendEvent(AnalyticsEventType.HourReportLTE, new Dictionary<string, string>
        {
            ["LTE_name"] = WeekEventName,
            ["Place_LTE"] = place.ToString(CultureInfo.InvariantCulture),
            ["Money_LTE"] = state.weekMoney.ToString(CultureInfo.InvariantCulture),
        });
    }
}
