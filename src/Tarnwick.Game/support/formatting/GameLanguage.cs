using System.Globalization;

using Tarnwick.Engine.Localization;

namespace Tarnwick.Game.Support;

/// <summary>
/// The language the game shows its texts in: its terms, from the engine's localizer, and the culture its numbers are
/// written in. The culture follows the game language, never the machine's, so a German park reads "1,23" on any PC.
/// </summary>
public static class GameLanguage
{
    /// <summary>The language the game falls back to when no table is loaded or a name is unknown.</summary>
    public const string DefaultLanguageCode = "en";

    [ThreadStatic] private static string? cultureLanguage;
    [ThreadStatic] private static CultureInfo? culture;

    private static Localizer? Localizer => Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<Localizer>();

    /// <summary>The text of a term in the current language; the term itself when there is no text for it.</summary>
    public static string Text(string term)
    {
        var localizer = Localizer;
        if (localizer is null) return term;
        return localizer.TryGet(term) ?? localizer.Get(term);
    }

    /// <summary>
    /// A term with its placeholders filled in the game language's culture. A placeholder may pick a counted word:
    /// "{0:plural:place|places}" writes the form the number in argument 0 needs (Russian gives three forms:
    /// "{0:plural:место|места|мест}").
    /// </summary>
    public static string Format(string term, params object?[] args)
    {
        string text = Text(term);
        try { return string.Format(new PluralFormat(Culture, Localizer?.CurrentLanguageCode ?? DefaultLanguageCode), text, args); }
        catch (FormatException)
        {
            Tarnwick.Engine.Log.Error($"[LOCALIZATION] term {term} has a bad placeholder: {text}");
            return text;
        }
    }

    /// <summary>Which of a counted word's forms (0 = one, 1 = few or other, 2 = many) a number takes in a language.</summary>
    public static int PluralForm(string languageCode, double number)
    {
        double n = Math.Abs(number);
        bool whole = n == Math.Floor(n);
        switch (languageCode)
        {
            case "ru":
                if (!whole) return 1;
                long i = (long)n;
                if (i % 10 == 1 && i % 100 != 11) return 0;
                if (i % 10 is >= 2 and <= 4 && i % 100 is < 12 or > 14) return 1;
                return 2;
            case "fr":
                return n < 2 ? 0 : 1;
            default:
                return n == 1 ? 0 : 1;
        }
    }

    /// <summary>Formats numbers in the game culture and answers "plural:" placeholders with the counted word.</summary>
    private sealed class PluralFormat(CultureInfo culture, string languageCode) : IFormatProvider, ICustomFormatter
    {
        private const string Prefix = "plural:";

        public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : culture.GetFormat(formatType);

        public string Format(string? format, object? arg, IFormatProvider? formatProvider)
        {
            if (format is not null && format.StartsWith(Prefix, StringComparison.Ordinal))
            {
                string[] forms = format[Prefix.Length..].Split('|');
                int form = Math.Min(PluralForm(languageCode, NumberOf(arg)), forms.Length - 1);
                return forms[form];
            }
            return arg switch
            {
                IFormattable formattable => formattable.ToString(format, culture),
                null => string.Empty,
                _ => arg.ToString() ?? string.Empty,
            };
        }

        // Counts come as numbers or as numbers already written out ("1 200").
        private double NumberOf(object? arg)
        {
            if (arg is IConvertible and not string and not bool and not char)
            {
                try { return Convert.ToDouble(arg, CultureInfo.InvariantCulture); }
                catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException) { return 0; }
            }
            string digits = new((arg?.ToString() ?? "").Where(char.IsDigit).ToArray());
            return double.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out double n) ? n : 0;
        }
    }

    /// <summary>The culture of the current game language, built once per language.</summary>
    public static CultureInfo Culture
    {
        get
        {
            var localizer = Localizer;
            string name = localizer?.CurrentLanguage ?? string.Empty;
            if (culture is null || !string.Equals(name, cultureLanguage, StringComparison.Ordinal))
            {
                culture = CultureOf(name, localizer?.CurrentLanguageCode ?? string.Empty);
                cultureLanguage = name;
            }
            return culture;
        }
    }

    /// <summary>
    /// The specific culture of the language whose English name is <paramref name="englishName"/> (for example
    /// "German" → de-DE); failing that, of the language code; failing that, of the default language.
    /// </summary>
    public static CultureInfo CultureOf(string englishName, string languageCode = "")
    {
        string? code = null;
        if (englishName.Length > 0)
        {
            foreach (var known in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
            {
                if (!string.Equals(known.EnglishName, englishName, StringComparison.OrdinalIgnoreCase)) continue;
                code = known.TwoLetterISOLanguageName;
                break;
            }
        }
        if (code is null && languageCode.Length > 0) code = languageCode;
        return SpecificCulture(code) ?? SpecificCulture(DefaultLanguageCode) ?? CultureInfo.InvariantCulture;
    }

    private static CultureInfo? SpecificCulture(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        try
        {
            var specific = CultureInfo.CreateSpecificCulture(code);
            return specific.Name.Length == 0 ? null : CultureInfo.ReadOnly(specific);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
