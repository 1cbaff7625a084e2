using System.Globalization;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Windows.Hud;

/// <summary>
/// A clock kept in one text. Clocks are refreshed every second and an idle one shows the same 0:00 over and over,
/// so the text is only formatted again when its seconds, units or culture change, or something else wrote it.
/// </summary>
public sealed class ClockText
{
    private string? written;
    private int seconds;
    private TimeUnit lowest, highest;
    private CultureInfo? culture;

    public void Show(Text text, int seconds, TimeUnit lowest, TimeUnit highest)
    {
        var now = GameLanguage.Culture;
        if (written is not null && ReferenceEquals(text.Value, written) && seconds == this.seconds
            && lowest == this.lowest && highest == this.highest && ReferenceEquals(now, culture))
            return;
        written = FormatUtils.FormatClock(seconds, lowest, highest);
        (this.seconds, this.lowest, this.highest, culture) = (seconds, lowest, highest, now);
        text.Value = written;
    }
}
