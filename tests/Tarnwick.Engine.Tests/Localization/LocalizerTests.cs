/*
 * Checks term lookup, language switching and error handling of the Localizer, and the
 * LocalizedText component that keeps a label in step with it. Lookup tests read the table files in
 * the Tables folder through Load; the malformed and placeholder cases pass JSON text directly. A
 * HeadlessHost is made first in each test, and its log is where problems are expected to show up.
 */
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Localization;

public class LocalizerTests
{
    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the tables are read from
    /// the source tree and need no copy in the build output. The folder must still exist there when
    /// the tests run.
    /// </summary>
    private static string TablesFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Tables");

    private static Localizer Load()
    {
        var localizer = new Localizer();
        // Two is the number of tables in the folder; adding a language file means changing it.
        Assert.Equal(2, localizer.LoadFolder(TablesFolder()));
        localizer.SetLanguage("en");
        return localizer;
    }

    [Theory]
    [InlineData("en", "UI/PLAY", new object[0], "Play")]
    [InlineData("de", "UI/PLAY", new object[0], "Spielen")]
    [InlineData("en", "COMMON/GOLD_K", new object[0], "K")]
    [InlineData("en", "UI/GREETING", new object[] { "Ann", 12 }, "Hello Ann, you have 12 coins")]
    [InlineData("German", "UI/GREETING", new object[] { "Ann", 12 }, "Hallo Ann, du hast 12 Münzen")]
    [InlineData("de", "UI/UI_RETURN_TIME", new object[] { "1h 5m" }, "Du warst 1h 5m weg")]
    public void LooksUpTermsAndFillsPlaceholders(string language, string term, object[] args, string expected)
    {
        using var host = new HeadlessHost();
        var localizer = Load();
        Assert.True(localizer.SetLanguage(language));
        Assert.Equal(expected, localizer.Get(term, args));
    }

    [Fact]
    public void MissingTermShowsTheTermAndLogsOnce()
    {
        using var host = new HeadlessHost();
        var localizer = Load();
        Assert.Equal("UI/NOPE", localizer.Get("UI/NOPE"));
        // Arguments make no difference to a missing term: the term comes back as it is, and the
        // second miss adds no log line.
        Assert.Equal("UI/NOPE", localizer.Get("UI/NOPE", 1));
        Assert.Equal(1, host.Logs.Count("missing term UI/NOPE"));
    }

    [Fact]
    public void SwitchingLanguageRaisesChangedAndUnknownLanguagesAreRefused()
    {
        using var host = new HeadlessHost();
        var localizer = Load();
        int changes = 0;
        localizer.Changed += () => changes++;
        Assert.True(localizer.SetLanguage("de"));
        Assert.Equal(("German", "de"), (localizer.CurrentLanguage, localizer.CurrentLanguageCode));
        // Choosing the current language again succeeds but raises no Changed, and the refused "fr"
        // changes nothing. So only the switch from "en" to "de" counts.
        Assert.True(localizer.SetLanguage("de"));
        Assert.False(localizer.SetLanguage("fr"));
        Assert.Equal("de", localizer.CurrentLanguageCode);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The cases are text that is no JSON, a root that is no object, a table without a code, and a
    /// term whose value is no string.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"terms\": {}}")]
    [InlineData("{\"code\": \"xx\", \"terms\": {\"A\": 5}}")]
    public void MalformedTablesAreLoggedAndSkipped(string json)
    {
        using var host = new HeadlessHost();
        var localizer = new Localizer();
        Assert.Null(localizer.LoadJson(json, "bad.json"));
        // A rejected table must leave no trace: one bad term is enough to refuse the language as a
        // whole.
        Assert.Empty(localizer.Languages);
        Assert.True(host.Logs.Contains("bad.json", LogLevel.Error));
    }

    [Fact]
    public void ABadPlaceholderIsLoggedAndTheTextShown()
    {
        using var host = new HeadlessHost();
        var localizer = new Localizer();
        localizer.LoadJson("{\"code\": \"en\", \"terms\": {\"A/B\": \"broken {1\"}}");
        // No language is chosen here, so the lookup relies on the first loaded table becoming
        // current. The unclosed brace makes formatting fail, and the raw text is returned instead
        // of an exception.
        Assert.Equal("broken {1", localizer.Get("A/B", 3));
        Assert.True(host.Logs.Contains("bad placeholder", LogLevel.Error));
    }
}

public class LocalizedTextTests
{
    [Fact]
    public void FollowsTheLanguageWithItsArguments()
    {
        using var host = new HeadlessHost();
        var localizer = new Localizer();
        localizer.LoadJson("{\"code\": \"en\", \"terms\": {\"UI/COINS\": \"{0} coins\"}}");
        localizer.LoadJson("{\"code\": \"de\", \"terms\": {\"UI/COINS\": \"{0} Münzen\"}}");
        // The localizer is registered before the component is added, so it can be found from the
        // start.
        host.Engine.SetService(localizer);
        var obj = new GameObject("Label");
        var text = obj.AddComponent<Tarnwick.Engine.UI.Text>();
        var localized = obj.AddComponent<LocalizedText>();
        localized.Term = "UI/COINS";
        localized.SetArguments(5);
        // English was loaded first and is therefore current without a SetLanguage call.
        Assert.Equal("5 coins", text.Value);
        localizer.SetLanguage("de");
        Assert.Equal("5 Münzen", text.Value);
        // An inactive label misses the switch and keeps its German text. Activating it again
        // brings it up to date with the argument 5 set earlier.
        obj.SetActive(false);
        localizer.SetLanguage("en");
        Assert.Equal("5 Münzen", text.Value);
        obj.SetActive(true);
        Assert.Equal("5 coins", text.Value);
    }
}
