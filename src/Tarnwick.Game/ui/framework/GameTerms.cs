using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Localization;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The game's term tables (one per language the settings can choose) and the language picked at start-up:
/// Russian for players whose system speaks Russian, Belarusian or Ukrainian, English otherwise, and English when
/// the chosen table is missing. A term a table lacks shows its key and is logged once.
/// </summary>
public static class GameTerms
{
    public const string Tag = "[LOCALIZATION]";
    public const string English = "English";
    public const string Russian = "Russian";
    private const string ResourcePrefix = "Tarnwick.Game.data.lang.";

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
