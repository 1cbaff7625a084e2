using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Hud;

/// <summary>
/// The week event's opener on the home park's HUD: open or closed, and the time to the event's end or start. The HUD
/// hooks its tap (the event's popup for <see cref="_eventId"/>) and refreshes it every second.
/// </summary>
public sealed class EventButton : Component
{
    public const string OpenedTerm = "UI/OPENED";
    public const string ClosedTerm = "UI/CLOSED";

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required CustomButton Button { get; init; }
        public required Image TimerBackground { get; init; }
        public required Text OpenClose { get; init; }
        public required Text Timer { get; init; }
    }

    /// <summary>The island suffix of the event the button opens.</summary>
    public string _eventId = ParkState.WeekIslandSuffix;

    private Parts? parts;

    private Parts Bound => parts ?? throw new InvalidOperationException("EventButton was never bound to its parts");

    public void Bind(Parts bound)
    {
        if (parts is not null) throw new InvalidOperationException("EventButton is bound twice");
        parts = bound;
    }

    public CustomButton Button => Bound.Button;

    /// <summary>
    /// Shown on the home park only, while the game clock is known; green with the time left while the event runs
    /// (<paramref name="toStart"/> below 1), grey with the time to its start.
    /// </summary>
    public void Refresh(bool onHomePark, int? toStart, int eventLength)
    {
        bool shown = onHomePark && toStart is not null;
        GameObject.SetActive(shown);
        if (!shown) return;
        int seconds = toStart!.Value;
        bool running = seconds < 1;
        Bound.OpenClose.Value = GameLanguage.Text(running ? OpenedTerm : ClosedTerm);
        Bound.TimerBackground.SpriteName = running ? UiIcons.WeekTimerActive : UiIcons.WeekTimerInactive;
        int shownSeconds = running ? seconds + eventLength : seconds;
        Bound.Timer.Value = FormatUtils.FormatDurationShort(Math.Max(0, shownSeconds), 2, TimeUnit.SECOND, TimeUnit.DAY);
    }
}
