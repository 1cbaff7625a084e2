using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Services;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.App;

/// <summary>
/// The real game, headless, played as a returning player: a grown park is left for two hours, the offline earnings
/// are doubled by the simulated video and collected once, and the next park level is bought and played.
/// </summary>
public sealed class AwayAndEvolveTests : IDisposable
{
    private const string Lava = "LAVA_DIVING";
    private readonly GameDataDir data = new();
    private readonly FakeTime time = new(new DateTime(2026, 5, 6, 10, 0, 0, DateTimeKind.Utc));
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        data.Dispose();
    }

    // The start waits for the offline earnings window to close, so a return is followed up to the park's start only.
    private (GameplaySystem Gameplay, ParkSystem Park, UISystem Ui) Open(bool toTheEnd = true)
    {
        host = TestGame.Boot(TestGame.Setup(data.Path, time: time));
        GameplaySystem? gameplay = null;
        Assert.True(TestGame.StepUntil(host, () => (gameplay ??= GameObject.FindObjectOfType<GameplaySystem>()) is { IsInitialized: true }, 6000));
        if (toTheEnd) TestGame.RunToPark(host);
        host.Step(2);
        return (gameplay!, gameplay!.ParkSystem!, GameObject.FindObjectOfType<UISystem>()!);
    }

    [Fact]
    public void Two_hours_away_are_doubled_by_a_video_and_collected_once_then_the_next_park_level_is_bought_and_played()
    {
        var (_, park, _) = Open();
        TestGame.FinishBasicTutorial();
        park.AddMoneyAmount(1e6);
        Assert.True(TestGame.StepUntil(host!, () => park.LevelUpAttraction(Lava, true, 30).IsCompleted, 600));
        park.AddGems(100);
        TestGame.StepFrames(host!, 120);
        host!.Engine.Quit();
        host.Dispose();

        time.UtcNow = time.UtcNow.AddHours(2);
        var (gameplay, nextPark, ui) = Open(toTheEnd: false);
        var player = new PlayerInput(host);
        var window = ui.FindWindow<OfflineEarningWindow>()!;
        Assert.True(TestGame.StepUntil(host, () => player.IsShown(OfflineEarningWindowLayout.ContinueButtonName), 300), "the offline earnings window opened");
        // The loading screen fades away over the window first.
        player.Wait(1.5f);
        // The helper's tutorial switch lives in memory only; set it again so this run saves.
        TestGame.FinishBasicTutorial();
        var state = nextPark.CurrentParkState!;
        double earned = window.MoneyEarned;
        double before = nextPark.GetMoney();
        double booked = 0;
        gameplay.Container!.Resolve<Tarnwick.Engine.Injection.SignalBus>().Subscribe<Tarnwick.Game.Signals.MoneyAddedSignal>(s => booked += s.DeltaAmount);

        Assert.True(earned > 0);
        Assert.Equal(earned, state.pendingOfflineMoney, 6);
        Assert.InRange(window.TimeLapsed, 7200, 7260);

        // The simulated ad layer plays its video and answers with the reward.
        int gems = nextPark.GetGems();
        player.Click(OfflineEarningWindowLayout.VideoButtonName);
        Assert.True(TestGame.StepUntil(host, () => window.IsDoubled, 60 * 30), "the video was watched");
        player.Wait(1f);
        Assert.Equal(2 * earned, window.MoneyEarned, 6);
        Assert.Equal(gems, nextPark.GetGems());
        Assert.False(player.IsShown(OfflineEarningWindowLayout.PremiumButtonName));
        player.Click(OfflineEarningWindowLayout.ContinueButtonName);
        player.Wait(1.5f);

        Assert.False(window.IsVisible);
        Assert.Equal(0, state.pendingOfflineMoney);
        Assert.Equal(before + booked, nextPark.GetMoney(), 3);
        Assert.InRange(booked, 2 * earned, 2 * earned + 1e5);
        TestGame.RunToPark(host);
        var saved = gameplay.Container.Resolve<StorageController>().LoadLocalSave()!;
        Assert.True(saved.money >= before + 2 * earned - 1e-6, $"the collected money is in the save: {saved.money} before {before} earned {earned} can {gameplay.Container.Resolve<StorageController>().CanSave}");

        nextPark.AddMoneyAmount(nextPark.GetEvolutionCost(1));
        player.Click("EvolutionButton");
        player.Wait(1f);
        player.Click("[Button] BuyLevel1");
        Assert.True(TestGame.StepUntil(host, () => nextPark.CurrentParkState is { evolution: 1 } && gameplay.IsInitialized && gameplay.IsRunning, 1200),
            "the park evolved");
        double start = nextPark.GetMoney();
        player.Wait(60f);
        Assert.True(nextPark.GetMoney() > start, "visitors pay on the next island");
        // The level window now marks the second island in its strip.
        player.Click("EvolutionButton");
        player.Wait(1f);
        var levels = ui.FindWindow<ParkLevelUpgradeWindow>()!.Part<ParkLevelUpgradeLevelsListWidget>();
        Assert.Equal(1, levels.CurrentSelectedIndex);
        Assert.Equal("2/5", levels._scrollIndexLabel!.Value);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void Nine_visitors_to_place_skip_the_queues_and_park_cars_of_two()
    {
        var (_, park, _) = Open();
        int free = park.GarageController!.AvailableSlotsCount;
        int people = park.DemonsSystem!.Demons.Count();
        park.PopulatePark(9, 9, true);
        TestGame.StepFrames(host!, 60);
        Assert.False(park.isPopulating);

        Assert.Equal(0, park.PopulatedIntoQueues);
        // The garage's own cars may take a slot meanwhile: it parks until nine cars or a full garage.
        Assert.InRange(park.PopulatedCars, 1, Math.Min(9, free));
        Assert.True(park.PopulatedCars == 9 || !park.GarageController.HasAvailableSlot, "stopped early: " + park.PopulatedCars);
        Assert.True(park.DemonsSystem.Demons.Count() >= people + 2 * park.PopulatedCars - 4, "two visitors per parked car");
    }
}
