using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Park.Boosters;

/// <summary>The real game, headless: a player takes the balloon booster from the HUD and watches (or closes) its video.</summary>
public sealed class PlayedBoosterTests : IDisposable
{
    private readonly GameDataDir data = new();
    private readonly HeadlessHost host = new();
    private readonly PlayerInput player;
    private readonly BoostersSystem boosters;
    private readonly MusicFXController sound;
    private readonly SimulatedAdsController ads;

    public PlayedBoosterTests()
    {
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        TestGame.FinishBasicTutorial();
        var container = InjectionSystem.Container!;
        FinishTutorial(container, TutorialType.MoneyBuildings);
        boosters = container.Resolve<BoostersSystem>();
        sound = container.Resolve<MusicFXController>();
        ads = container.Resolve<SimulatedAdsController>();
        // The balloon may come a second after the start instead of minutes.
        container.Resolve<ParkPermanentModel>().boosters["BALLOON"].min_delay = 1;
        boosters.Init();
        player = new PlayerInput(host);
    }

    private static void FinishTutorial(Tarnwick.Engine.Injection.DiContainer container, TutorialType type)
    {
        container.Resolve<TutorialSystem>().Configure(type, 1);
        container.Resolve<ParkMutableModel>().SetProgress(type.ToString(), new TutorialProgress { templateId = type.ToString(), level = 1 });
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    private void OpenTheBalloonOffer()
    {
        Assert.True(TestGame.StepUntil(host, () => player.IsShown("BalloonBoosterButton"), 600), "the HUD offers the balloon");
        player.Wait(0.5f);   // the button slides in
        player.Click("BalloonBoosterButton");
        player.Wait(0.5f);
        Assert.True(player.IsShown(AdsUpgradePopup.WatchButtonName), "the booster popup asks for a video");
        player.Click(AdsUpgradePopup.WatchButtonName);
        player.Wait(0.5f);
        Assert.True(player.IsShown(AdVideoOverlay.CloseButtonName), "the video plays over the park");
        Assert.Equal(0f, sound.GetVolume(ECategory.Music), 3);
    }

    [Fact]
    public void A_player_watches_the_balloon_video_to_its_end_and_the_balloon_brings_its_guests()
    {
        var demons = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!.DemonsSystem!;
        var dropped = new List<int>();
        OpenTheBalloonOffer();
        player.Wait(ads.Settings.VideoSeconds);
        Assert.False(player.IsShown(AdVideoOverlay.CloseButtonName), "the video has ended");
        Assert.True(boosters.IsBoosterActive(BoosterType.Balloon), "the balloon flies in");
        Assert.Single(boosters.BalloonAdsUpgradeSystem.Balloons);
        Assert.Equal(1f, sound.GetVolume(ECategory.Music), 3);

        // Every frame until the balloon has gone: when the demon count rises, one more guest stepped out.
        int last = demons.Count;
        for (int frame = 0; frame < 60 * 30 && boosters.IsBoosterActive(BoosterType.Balloon); frame++)
        {
            host.Step(1);
            if (demons.Count > last) dropped.Add(host.Engine.Time.FrameCount);
            last = demons.Count;
        }
        Assert.True(dropped.Count >= 8, "the balloon brought its guests: " + dropped.Count);
        Assert.False(boosters.IsBoosterActive(BoosterType.Balloon), "the balloon has left");
        Assert.Empty(boosters.BalloonAdsUpgradeSystem.Balloons);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_player_who_closes_the_video_early_gets_no_balloon_and_the_sound_back()
    {
        OpenTheBalloonOffer();
        player.Wait(2f);
        player.Click(AdVideoOverlay.CloseButtonName);
        player.Wait(0.5f);
        Assert.False(player.IsShown(AdVideoOverlay.CloseButtonName));
        Assert.False(boosters.IsBoosterActive(BoosterType.Balloon));
        Assert.Empty(boosters.BalloonAdsUpgradeSystem.Balloons);
        Assert.Equal(1f, sound.GetVolume(ECategory.Music), 3);
        player.Wait(boosters.GetBoosterTime(BoosterType.Balloon));
        Assert.False(boosters.IsBoosterAvailable(BoosterType.Balloon), "the untaken offer runs out");
        Assert.False(boosters.IsBoosterActive(BoosterType.Balloon));
        Assert.Empty(TestGame.ErrorLines(host));
    }
}
