using System.Text.RegularExpressions;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.App;

/// <summary>The real game's wiring, booted headless with the installers a real start uses.</summary>
public sealed class RealStartWiringTests : IDisposable
{
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The services the game does not build at all, so a real start runs without them. Anything else a member runs
    /// without is a binding the start forgot.
    /// </summary>
    private static readonly HashSet<string> NotBuilt = new(StringComparer.Ordinal)
    {
        "IBuildingBoostClock",          // a clock that speeds the building controllers up
        nameof(IColorsLibrary),         // the game ships no colour library; the windows use their own colours
        nameof(IWeekEventClosing),      // the week event's full close (milestone awards, island reset) is not built yet
    };

    private static readonly Regex Absence = new(@"^\[Injection\] (?<member>\S+) runs without (?<type>[^:]+):", RegexOptions.CultureInvariant);

    private static List<string> ForgottenBindings(HeadlessHost host) => host.Logs.Entries
        .Select(e => Absence.Match(e.Message))
        .Where(m => m.Success && !NotBuilt.Contains(m.Groups["type"].Value))
        .Select(m => m.Value)
        .ToList();

    private static GameSetup RealSetup(string folder) => TestGame.Setup(folder, tutorials: TutorialSettings.Shipped);

    private static void RunIntoThePark(HeadlessHost host)
    {
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 300);
        Assert.True(GameObject.FindObjectOfType<GameplaySystem>() is { IsInitialized: true }, "the park did not start");
    }

    [Fact]
    public void A_first_start_runs_its_park_with_every_service_the_game_builds_bound()
    {
        using var host = TestGame.Boot(RealSetup(data.Path));
        RunIntoThePark(host);
        var forgotten = ForgottenBindings(host);
        Assert.True(forgotten.Count == 0, string.Join("\n", forgotten));
    }

    [Fact]
    public void A_start_from_a_saved_park_runs_it_with_every_service_the_game_builds_bound()
    {
        using (var first = TestGame.Boot(RealSetup(data.Path)))
        {
            TestGame.RunToPark(first);
            TestGame.FinishBasicTutorial();
            first.Step(10);
            first.Engine.Quit();
        }
        Assert.True(File.Exists(data.SaveFile), "the first start saved nothing");

        using var second = TestGame.Boot(RealSetup(data.Path));
        RunIntoThePark(second);
        var forgotten = ForgottenBindings(second);
        Assert.True(forgotten.Count == 0, string.Join("\n", forgotten));
    }

    [Fact]
    public void A_scene_part_the_builder_forgot_stops_the_game_scene_with_one_line_naming_it()
    {
        using var host = new HeadlessHost();
        var contextObject = new GameObject("SceneContext");
        contextObject.AddComponent<GameSceneInstaller>();
        var context = contextObject.AddComponent<SceneContext>();
        context.StopSceneOnWiringFailure = true;

        context.Run();

        Assert.True(context.WiringFailed);
        Assert.Equal(1, host.Logs.Count("[Injection] SceneContext on 'SceneContext' failed: GameSceneInstaller was given no _mainGameplaySystem"));
        Assert.False(contextObject.ActiveSelf);
    }

    [Fact]
    public void An_evolution_and_a_change_to_the_week_island_bring_up_their_parks_with_every_service_the_game_builds_bound()
    {
        // No tutorial: its later chapters would hold the evolution's cinematic.
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        RunIntoThePark(host);
        // The next island is built from the save, which is written once the basic tutorial is done.
        TestGame.FinishBasicTutorial();
        var driver = GameObject.FindObjectOfType<GameplaySystem>()!;

        driver.EvolvePark();
        Assert.False(driver.IsRunning);
        Assert.True(TestGame.StepUntil(host, () => driver is { IsInitialized: true, IsRunning: true }, 60 * 60),
            "the evolved park did not start: " + string.Join(" | ", TestGame.ErrorLines(host)));
        // As the event's entry does: the end of the event goes into the player's record, which the change of island reads back.
        driver.UserIdModel!.endWeekEvent = GameObject.FindObjectOfType<StorageController>()!.LocalSave!.endWeekEvent = int.MaxValue;
        driver.GetParkModel()!.targetIslandSuffix = "_WEEK";
        driver.GetParkModel()!.changeIslandRequested = true;
        Assert.True(TestGame.StepUntil(host, () => driver.IsInitialized && driver.GetParkModel()!.islandSuffix == "_WEEK", 1200),
            "the week island did not start");
        TestGame.StepFrames(host, 60);

        var forgotten = ForgottenBindings(host);
        Assert.True(forgotten.Count == 0, string.Join("\n", forgotten));
    }
}

/// <summary>The ad manager of a real start, with the park it pauses, the tutorial it waits for and the no-ads bonus.</summary>
public sealed class RealStartAdsTests
{
    private static T Resolve<T>() => InjectionSystem.Container!.Resolve<T>();
    private static GameplaySystem Gameplay => GameObject.FindObjectOfType<GameplaySystem>()!;
    private static SimulatedAdsController Provider => Resolve<SimulatedAdsController>();

    /// <summary>A real start into its park, with the shipped tutorial or none.</summary>
    private sealed class AdsGame : IDisposable
    {
        private readonly GameDataDir data = new();

        public AdsGame(bool tutorial)
        {
            Host = TestGame.Boot(TestGame.Setup(data.Path, tutorials: tutorial ? TutorialSettings.Shipped : TutorialSettings.None));
            TestGame.RunToPark(Host);
            TestGame.StepFrames(Host, 150);
        }

        public HeadlessHost Host { get; }

        /// <summary>The interstitial's other conditions met: loaded, spaced from the last ad, the player asked for a review once, in the interstitial group.</summary>
        public void MakeInterstitialDue()
        {
            var ads = Resolve<AdsManager>();
            Assert.True(TestGame.StepUntil(Host, () => Provider.IsInterstitialAvailable, 600), "no interstitial loaded");
            Resolve<Preferences>().SetInt(RateUsRecord.AskCountKey, 1);
            Resolve<SplitTestsManager>().GetBehavior<NoInterAdsSplitTest>()!.CurrentVariant = NoInterAdsSplitTest.GroupType.A_control;
            float lastAd = ads.LastAdTime;
            ads.EngineTime = () => Host.Engine.Time.Time + lastAd + InterAdsSplitTest.INTERSTITIAL_TIME + 1f;
        }

        /// <summary>The no-ads upgrade bought in the store, the player confirming its overlay.</summary>
        public void BuyNoAds()
        {
            var record = new IAPPermanentModel { id = "no_ads", sku = "id_tarnwick_no_ads", amount = 1, resource = "NO_ADS" };
            PurchaseResult? answer = null;
            Resolve<IStoreService>().Buy(record, "shop", result => answer = result);
            var player = PlayerInput.Of(Host);
            player.Wait(0.5f);
            player.Click(StorePurchasePopupLayout.ConfirmButtonName);
            player.Wait(0.5f);
            Assert.Equal(PurchaseResult.SUCCESS, answer);
        }

        public void Dispose()
        {
            Host.Dispose();
            data.Dispose();
        }
    }

    [Fact]
    public void The_park_stands_still_under_a_rewarded_video_and_runs_again_after_it()
    {
        using var game = new AdsGame(tutorial: false);
        var ads = Resolve<AdsManager>();
        Assert.True(TestGame.StepUntil(game.Host, ads.IsVideoAvailable, 600), "no video loaded");
        bool? rewarded = null;

        ads.ShowVideo("Test", r => rewarded = r, false);
        game.Host.Step(5);
        Assert.Equal(SimulatedAdKind.Rewarded, Provider.Playing);
        Assert.False(Gameplay.IsRunning, "the park runs under the video");

        Assert.True(TestGame.StepUntil(game.Host, () => rewarded is not null, 60 * 60), "the video never ended");
        Assert.True(rewarded);
        Assert.True(Gameplay.IsRunning, "the park stays paused after the video");
    }

    [Theory]
    // a tutorial playing, the no-ads upgrade bought -> whether the interstitial plays (and the park stands still)
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void An_interstitial_waits_for_the_tutorial_and_never_comes_once_no_ads_is_bought(bool tutorial, bool noAds, bool plays)
    {
        using var game = new AdsGame(tutorial);
        Assert.Equal(tutorial, Resolve<TutorialSystem>().IsTutorialPlaying);
        if (noAds)
        {
            game.BuyNoAds();
            Assert.True(Resolve<ParkBonusModel>().noAds, "the bought upgrade gave no bonus");
        }
        game.MakeInterstitialDue();
        // A tutorial line holds the park still on its own.
        bool runningBefore = Gameplay.IsRunning;

        Resolve<AdsManager>().ShowInterstitial("Test", null);
        game.Host.Step(5);

        Assert.Equal(plays ? SimulatedAdKind.Interstitial : SimulatedAdKind.None, Provider.Playing);
        Assert.Equal(!plays && runningBefore, Gameplay.IsRunning);
    }
}
