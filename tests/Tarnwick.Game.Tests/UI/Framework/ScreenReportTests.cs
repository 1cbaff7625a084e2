/*
 * Starts the whole game on a headless host, passes the consent window if it appears, plays on to
 * the park and opens the settings by a click. The proof is read back from the event log in a
 * temporary data folder, not from a test double, so the whole path from window to log file is
 * exercised. ScreenReports filters the log and Param reads one value from an entry.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The real game, headless: every window a player opens reports its screen through the start's analytics hub.</summary>
public sealed class ScreenReportTests
{
    [Fact]
    public void A_window_opened_by_a_click_reports_its_screen_once_with_the_start_count()
    {
        using var data = new GameDataDir();
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        // A country whose reports are kept, so the event log in the data folder holds them; its consent is accepted by a click.
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path, geoIp: new FixedGeoIp("GB", "England")));
        var player = new PlayerInput(host);
        InitLogic? kernel = null;
        // The search repeats each step until the InitLogic object exists, then the found one is
        // kept. Waiting ends on either outcome, an open consent window or a finished start,
        // because the consent does not have to appear.
        bool Waiting() => (kernel ??= GameObject.FindObjectOfType<InitLogic>()) is { } k && (k._gdprWindow?.ActiveSelf == true || k.InitFinished);
        Assert.True(TestGame.StepUntil(host, Waiting, 600), "the start-up did not get to the consent or the park");
        if (kernel!._gdprWindow?.ActiveSelf == true)
        {
            TestGame.StepFrames(host, 30);
            // Single makes the test fail if the consent window ever holds more than one button,
            // instead of clicking an arbitrary one.
            player.Click(kernel._gdprWindow.GetComponentsInChildren<Tarnwick.Engine.UI.Button>().Single().GameObject.Name);
        }
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        TestGame.FinishBasicTutorial();
        // Read before the settings open, so the report is compared with the count in force when it
        // is made.
        int starts = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<IAnalyticsHub>().GetSessionCount();
        Assert.True(starts >= 1, "the start counted no session");

        player.Click("SettingsButton");
        player.Wait(1f);
        var settings = GameObject.FindObjectOfType<UISystem>()!.FindWindow<Tarnwick.Game.UI.Windows.Settings.SettingsWindow>()!;
        Assert.True(settings.IsVisible);
        string name = settings.GameObject.Name;

        // Filtering by the window's object name leaves out screens reported during the start;
        // Single then fails on a missing report as well as on a repeated one.
        var reports = ScreenReports(data.Path).Where(p => Param(p, "name") == name).ToList();
        var report = Assert.Single(reports);
        Assert.Equal("Screen", Param(report, "type"));
        Assert.Equal(starts.ToString(System.Globalization.CultureInfo.InvariantCulture), Param(report, "session"));
    }

    /// <summary>
    /// The log holds one JSON object per line, with the event's name under "event" and its values
    /// under "params".
    /// </summary>
    private static List<JsonObject> ScreenReports(string dataPath)
    {
        string path = Path.Combine(dataPath, new AnalyticsSettings().EventLogFile);
        Assert.True(File.Exists(path), "nothing reached the event log");
        return File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject())
            .Where(e => e["event"]!.GetValue<string>() == "ScreensFlow").Select(e => e["params"]!.AsObject()).ToList();
    }

    /// <summary>
    /// Matches the end of the key, so a prefixed key is found too. The first match wins, none at
    /// all throws, and the value must be a JSON string, which is why the session count is compared
    /// as text.
    /// </summary>
    private static string Param(JsonObject parameters, string name) =>
        parameters.First(p => p.Key.EndsWith(name, StringComparison.Ordinal)).Value!.GetValue<string>();
}
