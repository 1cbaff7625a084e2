using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.App;

/// <summary>What the start-up reports through the analytics hub, read back from the event log in the data folder.</summary>
public sealed class KernelAnalyticsTests : IDisposable
{
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    /// <summary>The packaged test config with the language test switched on, placed in the data folder's cloud.</summary>
    private void PublishLanguageTest()
    {
        string packaged = FileStorageHelper.LoadPackagedText(new SplitTestSettings().ConfigFile, inEditor: true)!;
        var config = JsonNode.Parse(packaged)!.AsObject();
        config["Localization"]!["TestingNow"] = true;
        string cloud = Path.Combine(data.Path, DataFolderLayout.CloudFolderName);
        Directory.CreateDirectory(cloud);
        File.WriteAllText(Path.Combine(cloud, "splittests.json"), config.ToJsonString());
    }

    private List<(string Event, JsonObject Params)> EventLog()
    {
        string path = Path.Combine(data.Path, new AnalyticsSettings().EventLogFile);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line => JsonNode.Parse(line)!.AsObject())
            .Select(o => (o["event"]!.GetValue<string>(), o["params"]!.AsObject())).ToList();
    }

    private HeadlessHost BootIn(string country, string region)
    {
        var host = TestGame.Boot(new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = data.Path },
            GeoIpProbe = new FixedGeoIp(country, region),
        });
        var kernel = GameObject.FindObjectOfType<InitLogic>()!;
        // A first start in a known country asks for consent; the player presses Accept.
        var window = kernel._gdprWindow!;
        Assert.True(TestGame.StepUntil(host, () => window.ActiveSelf, 300), "the consent window did not show");
        window.GetComponentsInChildren<Button>().Single().Press();
        TestGame.RunToPark(host);
        return host;
    }

    [Fact]
    public void A_first_start_in_an_allowed_country_reports_the_first_island_and_the_running_split_test_once()
    {
        PublishLanguageTest();
        using (var host = BootIn("GB", "England"))
        {
            Assert.Empty(TestGame.ErrorLines(host));
            var log = EventLog();
            var island = Assert.Single(log, e => e.Event == "EndTutorialChapter");
            int evolution = GameObject.FindObjectOfType<GameplaySystem>()!.GetParkModel()!.evolution;
            Assert.Equal($"Island_{evolution}", island.Params["[E] Island"]!.GetValue<string>());
            var split = Assert.Single(log, IsLanguageTest);
            Assert.False(string.IsNullOrEmpty(split.Params["[E] session_id"]!.GetValue<string>()));
            host.Engine.Quit();
        }

        // The once-only key is kept in the preferences file: the next start does not report the test again.
        using var again = BootIn("GB", "England");
        Assert.Single(EventLog(), IsLanguageTest);
    }

    [Fact]
    public void Entering_the_week_island_reports_it_once()
    {
        using var host = BootIn("GB", "England");
        var driver = GameObject.FindObjectOfType<GameplaySystem>()!;
        var state = driver.GetParkModel()!;
        // As the event's entry does: the end of the event goes into the player's record, which the change of island reads back.
        driver.UserIdModel!.endWeekEvent = GameObject.FindObjectOfType<StorageController>()!.LocalSave!.endWeekEvent = int.MaxValue;
        state.targetIslandSuffix = "_WEEK";
        state.changeIslandRequested = true;

        Assert.True(TestGame.StepUntil(host, () => driver.IsInitialized && driver.IsRunning && driver.GetParkModel()!.islandSuffix == "_WEEK", 600),
            "the week island did not start");
        TestGame.StepFrames(host, 5);
        Assert.Empty(TestGame.ErrorLines(host));
        Assert.Single(EventLog(), e => e.Event == "First_LTE");
    }

    private static bool IsLanguageTest((string Event, JsonObject Params) e) =>
        e.Event == "SplitTest" && e.Params["[E] TestName"]?.GetValue<string>() == "Localization";

    [Fact]
    public void Outside_the_allowed_countries_nothing_is_reported()
    {
        PublishLanguageTest();
        using var host = BootIn("BR", "Sao Paulo");
        Assert.DoesNotContain(EventLog(), e => e.Event is "EndTutorialChapter" or "SplitTest");
    }
}
