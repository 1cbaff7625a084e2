using System.Text;

namespace Tarnwick.Game.Support;

/// <summary>Writes a scaled amount and its unit index (the number of divisions by 1000) to the builder.</summary>
public delegate void OnProcessUnit(StringBuilder builder, double value, int unitIndex);

/// <summary>
/// Money as a short number with a unit suffix: 1234 → "1.23K". The number goes through a stack buffer so a money
/// text costs only its result string; the suffixes are looked up or built once.
/// </summary>
public static class NumberTextFormatter
{
    private const double ScaleThreshold = 999.99999999;
    private const int FirstLetterIndex = 5;
    // Room for the longest double in "N2" with group separators.
    private const int NumberBufferLength = 512;

    private static readonly string[] LocalizedSuffixTerms = { "", "COMMON/GOLD_K", "COMMON/GOLD_MLN", "COMMON/GOLD_BLN", "COMMON/GOLD_TLN" };
    private static readonly string[] LetterSuffixes = new string[26 * 26];

    /// <summary>Empty, the thousand/million/billion/trillion words, then two letters: aa, ab, ... az, ba, ...</summary>
    public static string GetUnitSuffix(int unitIndex)
    {
        if (unitIndex <= 0) return string.Empty;
        if (unitIndex < FirstLetterIndex) return GameLanguage.Text(LocalizedSuffixTerms[unitIndex]);
        int k = unitIndex - FirstLetterIndex;
        if (k >= LetterSuffixes.Length) return LetterPair(k);
        return LetterSuffixes[k] ??= LetterPair(k);
    }

    private static string LetterPair(int k) => new([(char)('a' + k / 26), (char)('a' + k % 26)]);

    public static string FormatWithUnit(double value, OnProcessUnit onUnit)
    {
        var builder = new StringBuilder(8);
        AppendWithUnit(builder, value, onUnit);
        return builder.ToString();
    }

    public static void AppendWithUnit(StringBuilder builder, double value, OnProcessUnit onUnit)
    {
        int unitIndex = Scale(ref value);
        onUnit(builder, value, unitIndex);
    }

    /// <summary>The number part of a money text; the suffix comes back separately.</summary>
    public static string FormatMoney(double value, out string suffix)
    {
        Span<char> buffer = stackalloc char[NumberBufferLength];
        int length = WriteMoney(buffer, value, wholeOnly: false, out suffix);
        return new string(buffer[..length]);
    }

    /// <summary>The number and its suffix with nothing between: "1.23K", "1.00aa".</summary>
    public static string FormatMoneyShort(double value)
    {
        Span<char> buffer = stackalloc char[NumberBufferLength];
        int length = WriteMoney(buffer, value, wholeOnly: false, out string suffix);
        return string.Concat(buffer[..length], suffix);
    }

    /// <summary>The suffix <see cref="FormatMoneyShort"/> puts after the number of <paramref name="value"/>.</summary>
    public static string MoneySuffix(double value) => GetUnitSuffix(Scale(ref value));

    /// <summary>As <see cref="FormatMoney"/>, always without decimals.</summary>
    public static string FormatMoneyWhole(double value, out string suffix)
    {
        Span<char> buffer = stackalloc char[NumberBufferLength];
        int length = WriteMoney(buffer, value, wholeOnly: true, out suffix);
        return new string(buffer[..length]);
    }

    /// <summary>Writes the number part of a money text into <paramref name="buffer"/> and returns its length; the suffix comes back separately.</summary>
    public static int WriteMoney(Span<char> buffer, double value, out string suffix) => WriteMoney(buffer, value, wholeOnly: false, out suffix);

    /// <summary>Room enough for any number part <see cref="WriteMoney(Span{char}, double, out string)"/> writes.</summary>
    public const int MoneyBufferLength = NumberBufferLength;

    /// <summary>
    /// The member of <typeparamref name="T"/> named by the text (offer conditions, saves, split-test parameters);
    /// anything else is logged and gives the zero value.
    /// </summary>
    public static T ParseEnum<T>(string? text, bool ignoreCase) where T : struct, Enum
    {
        if (text is not null && !IsNumber(text) && Enum.TryParse<T>(text, ignoreCase, out var value) && Enum.IsDefined(value)) return value;
        Tarnwick.Engine.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Not valid value: {0} for enum: {1}", text, typeof(T).Name));
        return default;
    }

    // Enum parsing would take "3" as the value 3; only member names are valid here.
    private static bool IsNumber(string text) => text.TrimStart() is { Length: > 0 } t && (char.IsDigit(t[0]) || t[0] == '-' || t[0] == '+');

    /// <summary>"05h:30m" of the hours (0..23, whole days dropped) and minutes of the duration.</summary>
    public static string FormatHoursMinutes(float seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return string.Format(GameLanguage.Culture, "{0:00}{1}:{2:00}{3}",
            span.Hours, GameLanguage.Text("COMMON/TIME_HOUR_SHRT"), span.Minutes, GameLanguage.Text("COMMON/TIME_MIN_SHRT"));
    }

    // Below 1000 nothing is scaled (negative amounts neither); above, divide by 1000 while the value still shows as 1000.
    // An infinite amount is not scaled either: dividing it would never end.
    private static int Scale(ref double value)
    {
        if (value < 1000 || !double.IsFinite(value)) return 0;
        int unitIndex = 0;
        while (value >= ScaleThreshold)
        {
            value /= 1000;
            unitIndex++;
        }
        return unitIndex;
    }

    private static int WriteMoney(Span<char> buffer, double value, bool wholeOnly, out string suffix)
    {
        var culture = GameLanguage.Culture;
        int unitIndex = Scale(ref value);
        int written;
        if (unitIndex == 0)
        {
            suffix = string.Empty;
            string format = wholeOnly || value >= 100 ? "N0" : "N2";
            value.TryFormat(buffer, out written, format, culture);
            return written;
        }
        suffix = GetUnitSuffix(unitIndex);
        string scaledFormat = wholeOnly || value > 100 ? "N0" : value > 10 ? "N1" : "N2";
        float scaled = (float)value;
        scaled.TryFormat(buffer, out written, scaledFormat, culture);
        return written;
    }
}
