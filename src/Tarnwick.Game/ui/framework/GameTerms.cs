using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Persistence;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The game's term tables (one per language the settings can choose) and the language picked at start-up:
/// Russian for players whose system speaks Russian, Belarusian or Ukrainian, English otherwise, and English when
/// the chosen table is missing; the language a player picks in the settings is stored and wins at the next start.
/// A term a table lacks shows its key and is logged once.
/// </summary>
public static class GameTerms
{
    public const string Tag = "[LOCALIZATION]";
    public const string English = "English";
    public const string Russian = "Russian";
    public const string ResourcePrefix = "Tarnwick.Game.data.lang.";
    /// <summary>The stored preference with the code of the language the player picked ("de").</summary>
    public const string StoredLanguageKey = "TWLanguage";
    /// <summary>The term each table writes its own language's name under ("Deutsch").</summary>
    public const string LanguageNameTerm = "UI/LANGUAGE_NAME";

    /// <summary>The languages the settings window cycles through, in its order.</summary>
    public static readonly IReadOnlyList<string> Languages = [English, Russian, "German", "French"];

    /// <summary>Loads every shipped table into a localizer, picks the start-up language and makes it the engine's.</summary>
    public static Localizer Install(Tarnwick.Engine.Engine engine, CultureInfo? systemCulture = null)
    {
        var localizer = engine.GetService<Localizer>() ?? new Localizer();
        LoadShipped(localizer);
        string language = StartLanguage(systemCulture ?? CultureInfo.CurrentUICulture);
        if (!localizer.SetLanguage(language) && !localizer.SetLanguage(English))
            Log.Error($"{Tag} no term table could be chosen; texts show their keys");
        engine.SetService(localizer);
        return localizer;
    }

    /// <summary>Switches to the language stored by an earlier pick, if any; an unknown one is logged and left.</summary>
    public static void ApplyStored(Localizer localizer, Preferences preferences)
    {
        string code = preferences.GetString(StoredLanguageKey, "");
        if (code.Length > 0 && !localizer.SetLanguage(code))
            Log.Warning($"{Tag} the stored language {code} has no term table; it stays {localizer.CurrentLanguage}");
    }

    /// <summary>Remembers the current language for the next start.</summary>
    public static void Store(Localizer localizer, Preferences preferences)
    {
        if (localizer.CurrentLanguageCode.Length > 0) preferences.SetString(StoredLanguageKey, localizer.CurrentLanguageCode);
    }

    public static string StartLanguage(CultureInfo system) =>
        system.TwoLetterISOLanguageName is "ru" or "be" or "uk" ? Russian : English;

    /// <summary>Adds the tables shipped with the game; a broken table is logged and skipped.</summary>
    public static int LoadShipped(Localizer localizer)
    {
        var assembly = typeof(GameTerms).Assembly;
        int loaded = 0;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream is null) continue;
            using var reader = new StreamReader(stream);
            if (localizer.LoadJson(reader.ReadToEnd(), name) is not null) loaded++;
        }
        if (loaded == 0) Log.Error($"{Tag} no term table is shipped; texts show their keys");
        return loaded;
    }
}
