namespace Tarnwick.Game.Support;

/// <summary>Units of a duration, from the smallest; <see cref="MAX_TIME_UNIT"/> is the count, never a unit.</summary>
public enum TimeUnit
{
    SECOND = 0,
    MINUTE = 1,
    HOUR = 2,
    DAY = 3,
    MAX_TIME_UNIT = 4,
}

/// <summary>Seconds per unit and the unit words of durations ("1h 5m", "2 minutes").</summary>
public static class TimeUnitTexts
{
    private const string Category = "COMMON/";

    private static readonly int[] SecondsPerUnit = { 1, 60, 3600, 86400 };
    private static readonly string[] ShortTerms = Terms("TIME_SCND_SHRT", "TIME_MIN_SHRT", "TIME_HOUR_SHRT", "TIME_DAY_SHRT");
    private static readonly string[] LongTerms = Terms("TIME_SCND", "TIME_MIN", "TIME_HOUR", "TIME_DAY");
    private static readonly string[] LongPluralTerms = Terms("TIME_SCNDS", "TIME_MINS", "TIME_HOURS", "TIME_DAYS");

    private static string[] Terms(params string[] ids) => ids.Select(id => Category + id).ToArray();

    public static int GetSecondsPerUnit(TimeUnit unit) => SecondsPerUnit[(int)unit];

    /// <summary>The short word of a unit ("m"); the amount does not change it.</summary>
    public static string GetShortTerm(int amount, TimeUnit unit) => GameLanguage.Text(ShortTerms[(int)unit]);

    /// <summary>A space and the long word of a unit, plural unless the amount is exactly 1 (" minutes").</summary>
    public static string GetLongTerm(int amount, TimeUnit unit) => " " + LongWord(amount, unit);

    /// <summary>
    /// The long word without its leading space, for callers that write the space themselves. A plural word may pick
    /// its form by the amount ("{0:plural:минуту|минуты|минут}").
    /// </summary>
    internal static string LongWord(int amount, TimeUnit unit) =>
        GameLanguage.Format(amount == 1 ? LongTerms[(int)unit] : LongPluralTerms[(int)unit], amount);
}
