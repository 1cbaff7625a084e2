using System.Globalization;
using System.Text;

namespace Tarnwick.Game.Support;

/// <summary>Writes one unit of a duration to the builder; returns whether it wrote a part.</summary>
public delegate bool OnProcessTimeUnit(StringBuilder builder, int amount, TimeUnit unit);

/// <summary>Integers, durations, dates and progress as the game shows them.</summary>
public static class FormatUtils
{
    private static readonly OnProcessTimeUnit ClockUnit = AppendClockUnit;
    private static readonly OnProcessTimeUnit[] ShortWordUnit = WordCallbacks(longWords: false);
    private static readonly OnProcessTimeUnit[] LongWordUnit = WordCallbacks(longWords: true);

    [ThreadStatic] private static StringBuilder? spareBuilder;

    public static string FormatInt(int value, string format) => value.ToString(format, GameLanguage.Culture);

    /// <summary>The culture texts are written in: the game language's.</summary>
    public static CultureInfo GetSystemLanguageCulture() => GameLanguage.Culture;

    public static DateTime SecondsToDate(int seconds) => DateTimeUtils.ReferenceDate.AddSeconds(seconds);

    /// <summary>Where <paramref name="value"/> lies between min and max, clamped to [0, 1]; an empty range is reached (1) or not (0).</summary>
    public static float GetProgress(int value, int min, int max) =>
        max == min ? (value >= max ? 1f : 0f) : Math.Clamp((float)((double)value - min) / (float)((double)max - min), 0f, 1f);

    /// <summary>Clock text of every unit from highest down to lowest: "1:05:09".</summary>
    public static string FormatClock(int seconds, TimeUnit lowest, TimeUnit highest) =>
        FormatTimeUnits(seconds, -1, lowest, highest, ClockUnit);

    /// <summary>Unit words with the short terms: "1h 5m 9s".</summary>
    public static string FormatDurationShort(int seconds, int maxParts, TimeUnit lowest, TimeUnit highest) =>
        FormatTimeUnits(seconds, maxParts, lowest, highest, ShortWordUnit[(int)lowest]);

    /// <summary>Unit words with the long terms: "1 hour 5 minutes".</summary>
    public static string FormatDurationLong(int seconds, int maxParts, TimeUnit lowest, TimeUnit highest) =>
        FormatTimeUnits(seconds, maxParts, lowest, highest, LongWordUnit[(int)lowest]);

    /// <summary>
    /// Walks the units from highest down to lowest, handing each its whole amount; stops once
    /// <paramref name="maxParts"/> parts are written (−1: no limit). Seconds below the lowest unit are dropped.
    /// </summary>
    public static string FormatTimeUnits(int seconds, int maxParts, TimeUnit lowest, TimeUnit highest, OnProcessTimeUnit onUnit)
    {
        var builder = spareBuilder ?? new StringBuilder(3 * (highest - lowest) + 3);
        spareBuilder = null;
        builder.Clear();
        int parts = 0;
        for (var unit = highest; unit >= lowest; unit--)
        {
            int perUnit = TimeUnitTexts.GetSecondsPerUnit(unit);
            if (onUnit(builder, seconds / perUnit, unit))
            {
                parts++;
                if (maxParts >= 0 && parts >= maxParts) break;
            }
            seconds %= perUnit;
        }
        string text = builder.ToString();
        spareBuilder = builder;
        return text;
    }

    private static bool AppendClockUnit(StringBuilder builder, int amount, TimeUnit unit)
    {
        var culture = GameLanguage.Culture;
        if (builder.Length == 0) builder.Append(culture, $"{amount:#0}");
        else builder.Append(':').Append(culture, $"{amount:00}");
        return true;
    }

    private static OnProcessTimeUnit[] WordCallbacks(bool longWords)
    {
        var callbacks = new OnProcessTimeUnit[(int)TimeUnit.MAX_TIME_UNIT];
        for (int i = 0; i < callbacks.Length; i++)
        {
            var lowest = (TimeUnit)i;
            callbacks[i] = (builder, amount, unit) => AppendWordUnit(builder, amount, unit, lowest, longWords);
        }
        return callbacks;
    }

    // A zero unit is left out, except the lowest one when nothing else was written ("0s").
    private static bool AppendWordUnit(StringBuilder builder, int amount, TimeUnit unit, TimeUnit lowest, bool longWords)
    {
        if (amount <= 0 && !(unit == lowest && builder.Length == 0)) return false;
        if (builder.Length > 0) builder.Append(' ');
        builder.Append(GameLanguage.Culture, $"{amount:D}");
        if (longWords) builder.Append(' ').Append(TimeUnitTexts.LongWord(amount, unit));
        else builder.Append(TimeUnitTexts.GetShortTerm(amount, unit));
        return true;
    }
}
