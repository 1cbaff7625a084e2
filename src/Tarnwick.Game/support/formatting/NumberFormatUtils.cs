namespace Tarnwick.Game.Support;

/// <summary>Plain numbers and durations given as float seconds.</summary>
public static class NumberFormatUtils
{
    /// <summary>The value in the game language's culture; "N3" drops its decimals for a whole value (12, but 12.500).</summary>
    public static string FormatNumber(float value, string format) =>
        value.ToString(NumberFormatFor(value, format), GameLanguage.Culture);

    /// <summary>A whole count (a sign's number, free places, a gem price) in the game language's culture, grouped: 1,234 or 1.234.</summary>
    public static string FormatCount(long value) => value.ToString("N0", GameLanguage.Culture);

    internal static string NumberFormatFor(float value, string format) =>
        format == "N3" && value == MathF.Truncate(value) ? "N0" : format;

    public static string FormatClock(float seconds, TimeUnit lowest, TimeUnit highest) =>
        FormatUtils.FormatClock(WholeSeconds(seconds), lowest, highest);

    public static string FormatDurationShort(float seconds, int maxParts, TimeUnit lowest, TimeUnit highest) =>
        FormatUtils.FormatDurationShort(WholeSeconds(seconds), maxParts, lowest, highest);

    private static int WholeSeconds(float seconds) => (int)MathF.Floor(seconds);
}
