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
