namespace Tarnwick.Game.Support;

/// <summary>Dates as whole seconds from 1970-01-01 00:00:00; no time-zone conversion anywhere.</summary>
public static class DateTimeUtils
{
    public static readonly DateTime ReferenceDate = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Whole seconds from the reference date, the fraction cut off toward zero.</summary>
    public static int ToEpochSeconds(DateTime date) => (int)(date - ReferenceDate).TotalSeconds;
}
