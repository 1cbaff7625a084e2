namespace Tarnwick.Game.Support;

/// <summary>Amounts in the game language's culture, and the rounding of costs.</summary>
public static class MoneyFormatUtils
{
    /// <summary>The value with a standard numeric format ("N0", "N2", ...).</summary>
    public static string FormatAmount(double value, string format) => value.ToString(format, GameLanguage.Culture);

    /// <summary>
    /// The value rounded to <paramref name="digits"/> significant digits, ties to even (125 500, 3 → 126 000).
    /// Zero, negative and non-finite values have no significant digits to keep and come back unchanged.
    /// </summary>
    public static double RoundToSignificant(double value, double digits)
    {
        if (!double.IsFinite(value) || value <= 0 || !double.IsFinite(digits)) return value;
        double exponent = Math.Floor(Math.Floor(Math.Log10(value) + 1) - digits);
        double scale = Math.Pow(10, exponent);
        double scaled = value / scale;
        double whole = Math.Truncate(scaled);
        double fraction = scaled - whole;
        if (fraction == 0.5) return scale * (IsOdd(whole) ? whole + 1 : whole);
        return scale * Math.Floor(scaled + 0.5);
    }

    private static bool IsOdd(double whole) => Math.IEEERemainder(whole, 2) != 0;
}
