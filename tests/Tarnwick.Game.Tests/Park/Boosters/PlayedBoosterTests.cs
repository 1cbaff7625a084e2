/*
 * Plays the booster flows in the real game on a headless host, pressing buttons as a player would
 * and stepping frames in between. The constructor boots the game, runs it to the park, finishes
 * the tutorials that hold boosters back and shortens the balloon's delay, so each test starts
 * where an offer is near. OpenTheBalloonOffer leads through the HUD button and popup into a
 * running video; OpenPopup skips the HUD and asks the popups controller directly. Tests then watch
 * or close the video and check the boosters, sound, popups and, in several, the host's error
 * lines. Container lookups work only after the boot.
 */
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
        // The portrait size is set before the boot, so the interface is laid out for it from the
        // first frame.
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
        // Init comes after the change so that the wait now starting is based on the shortened
        // delay.
        boosters.Init();
        player = new PlayerInput(host);
    }

    private static void FinishTutorial(Tarnwick.Engine.Injection.DiContainer container, TutorialType type)
    {
        // Completion takes both halves: the system is told that the tutorial has one level, and
        // the saved progress is put at level 1.
        container.Resolve<TutorialSystem>().Configure(type, 1);
        container.Resolve<ParkMutableModel>().SetProgress(type.ToString(), new TutorialProgress { templateId = type.ToString(), level = 1 });
    }

    public void Dispose()
    {
        // The host goes first, so the game has stopped before its data folder is disposed.
        host.Dispose();
        data.Dispose();
    }

    private void OpenTheBalloonOffer()
    {
        // Allows up to 600 frames, ten seconds at 60 a second, for an offer due after about one.
        Assert.True(TestGame.StepUntil(host, () => player.IsShown("BalloonBoosterButton"), 600), "the HUD offers the balloon");
        player.Wait(0.5f);   // the button slides in
        player.Click("BalloonBoosterButton");
        player.Wait(0.5f);
        Assert.True(player.IsShown(AdsUpgradePopupLayout.WatchButtonName), "the booster popup asks for a video");
        player.Click(AdsUpgradePopupLayout.WatchButtonName);
        // The video is already about half a second in when this method returns, so a caller that
        // waits the full VideoSeconds ends up past its end.
        player.Wait(0.5f);
        Assert.True(player.IsShown(AdVideoOverlay.CloseButtonName), "the video plays over the park");
        // Compared to three decimals; the music must be silent during the video, and the tests
        // check that it returns to 1 afterwards.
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
        // Stops when the balloon leaves, or after 1800 frames (30 s) so that a balloon that stays
        // fails the test instead of hanging it.
        for (int frame = 0; frame < 60 * 30 && boosters.IsBoosterActive(BoosterType.Balloon); frame++)
        {
            host.Step(1);
            // Notes frames in which the count rose, not guests: two arriving in one frame give one
            // entry, and one leaving in the same frame can hide an arrival.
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
        // Has to stay well short of VideoSeconds, or the video would end by itself and give its
        // reward.
        player.Wait(2f);
        player.Click(AdVideoOverlay.CloseButtonName);
        player.Wait(0.5f);
        Assert.False(player.IsShown(AdVideoOverlay.CloseButtonName));
        Assert.False(boosters.IsBoosterActive(BoosterType.Balloon));
        Assert.Empty(boosters.BalloonAdsUpgradeSystem.Balloons);
        Assert.Equal(1f, sound.GetVolume(ECategory.Music), 3);
        // Waits out the offer's time as well, to show that closing early neither starts the
        // balloon later nor leaves its offer standing.
        player.Wait(boosters.GetBoosterTime(BoosterType.Balloon));
        Assert.False(boosters.IsBoosterAvailable(BoosterType.Balloon), "the untaken offer runs out");
        Assert.False(boosters.IsBoosterActive(BoosterType.Balloon));
        Assert.Empty(TestGame.ErrorLines(host));
    }

    /// <summary>
    /// Covers three endings: watched through with a reward, closed by the player, and cut short by
    /// the service itself. The last two must show the note.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdAnswer.Ready, true, false)]
    [InlineData(SimulatedAdAnswer.Ready, false, true)]
    [InlineData(SimulatedAdAnswer.ClosedEarly, true, true)]
    public void A_video_that_ends_without_its_reward_says_so_for_a_moment_and_one_watched_to_its_end_says_nothing(
        SimulatedAdAnswer answer, bool waitForTheEnd, bool noted)
    {
        // Set before the video is opened, so that it applies to the one this test plays.
        ads.Settings.Answer = answer;
        OpenTheBalloonOffer();
        // The frame limit is the video's length at 60 frames a second plus one second of slack: a
        // 6 s video would get 420 frames.
        if (waitForTheEnd)
            Assert.True(TestGame.StepUntil(host, () => ads.Playing == SimulatedAdKind.None, (int)(ads.Settings.VideoSeconds * 60) + 60), "the video ends");
        else
        {
            player.Wait(1f);
            player.Click(AdVideoOverlay.CloseButtonName);
        }
        // Long enough for the note to appear, yet it must stay below NoRewardSeconds or the note
        // would already be gone.
        player.Wait(0.3f);
        Assert.Equal(SimulatedAdKind.None, ads.Playing);
        Assert.Equal(noted, player.IsShown(AdVideoOverlay.NoRewardName));
        if (noted) Assert.Equal("The video was closed before its end: no reward this time",
            GameObject.FindObjectOfType<AdVideoOverlay>()!._noRewardText!.Value);
        player.Wait(AdVideoOverlay.NoRewardSeconds);
        Assert.False(player.IsShown(AdVideoOverlay.NoRewardName), "the note goes by itself");
    }

    /// <summary>
    /// Opens a popup through the controller and gives it half a second to settle before the test
    /// reads or clicks it. A null from the opener is passed on, so the test would fail at its first
    /// use of the popup.
    /// </summary>
    private AdsUpgradePopup OpenPopup(Func<PopupsController, AdsUpgradePopup?> open)
    {
        var popups = GameObject.FindObjectOfType<UISystem>()!.PopupsController!;
        var popup = open(popups)!;
        player.Wait(0.5f);
        return popup;
    }

    /// <summary>
    /// For the ticket offices the value is a duration in seconds, so 3600 reads as "1 hour"; for
    /// the rides it appears as the plain number.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.Checkouts, 3600, "1 hour")]
    [InlineData(BoosterType.Attractions, 2, "2")]
    public void The_booster_popup_shows_what_the_booster_gives(BoosterType type, int minValue, string amount)
    {
        // Written before the popup opens, because its text takes the value from this model.
        InjectionSystem.Container!.Resolve<ParkPermanentModel>().boosters[AdsUpgradeStaticModel.IdOf(type)].min_value = minValue;
        var popup = OpenPopup(p => type == BoosterType.Checkouts ? p.ShowWatchVideoForCheckoutsBoosterPopup() : p.ShowWatchVideoForShopsBoosterPopup());
        Assert.Equal(type, popup.CurrentBoosterType);
        Assert.Contains(amount, popup.TextNamed("BonusText").Value, StringComparison.Ordinal);
        Assert.Equal(type == BoosterType.Checkouts ? UiIcons.CheckoutsBooster : UiIcons.AttractionsBooster, popup.ImageNamed("MainIcon").SpriteName);
    }

    [Fact]
    public void Closing_the_booster_popup_declines_the_booster_but_hiding_it_for_its_video_does_not()
    {
        var dismissed = new List<BoosterType>();
        InjectionSystem.Container!.Resolve<Tarnwick.Engine.Injection.SignalBus>()
            .Subscribe<Tarnwick.Game.Signals.BoosterDismissedSignal>(s => dismissed.Add((BoosterType)s.boosterType));
        OpenPopup(p => p.ShowWatchVideoForCheckoutsBoosterPopup());
        player.Click("BoosterCloseButton");
        player.Wait(0.5f);
        Assert.Equal([BoosterType.Checkouts], dismissed);

        // The second popup is hidden by its own video, so the list must still hold just the first
        // dismissal.
        OpenPopup(p => p.ShowWatchVideoForShopsBoosterPopup());
        player.Click(AdsUpgradePopupLayout.WatchButtonName);
        player.Wait(0.5f);
        Assert.Equal(SimulatedAdKind.Rewarded, ads.Playing);
        Assert.Equal([BoosterType.Checkouts], dismissed);
        // Together with the half second above, this passes the video's end, when the reward starts
        // the boost.
        player.Wait(ads.Settings.VideoSeconds);
        Assert.False(player.IsShown(AdsUpgradePopupLayout.WatchButtonName), "the popup is gone");
        Assert.True(boosters.IsBoosterActive(BoosterType.Attractions), "the watched video starts fast rides");
    }

    [Fact]
    public void The_balloon_popup_counts_the_guests_once_per_opening()
    {
        var popup = OpenPopup(p => p.ShowWatchVideoForBalloonBoosterPopup());
        // The count is drawn at random, so a second draw for the label could differ from the one
        // kept for the reward; finding the same number in the text rules that out. The range is
        // only a plausibility check.
        int guests = popup.RewardAmount;
        Assert.InRange(guests, 1, 1000);
        Assert.Contains(guests.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.TextNamed("BonusText").Value, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void The_attraction_popup_gives_its_free_levels_for_a_watched_video_and_nothing_for_one_closed_early(bool watch, int levelsGained)
    {
        var park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        // Models are stored under the building id plus the island's suffix, so the bare id would
        // not find the ride.
        var key = "LAVA_DIVING" + park.CurrentParkState!.islandSuffix;
        // Level 1 is the base for the final check: a watched video gives 1 + 5 = 6, and one closed
        // early leaves 1.
        TestGame.RaiseLevel(host, park, key, 1);
        var ride = park.CurrentParkState.attractionModels[key];
        var popups = GameObject.FindObjectOfType<UISystem>()!.PopupsController!;
        Assert.NotNull(popups.ShowAdsUpgrade(ride));
        player.Wait(0.5f);
        Assert.Contains("5", GameObject.FindObjectOfType<AdsUpgradeAttractionPopup>()!.TextNamed("Levels").Value, StringComparison.Ordinal);
        player.Click(AdsUpgradeAttractionPopupLayout.VideoButtonName);
        player.Wait(1f);
        Assert.Equal(SimulatedAdKind.Rewarded, ads.Playing);
        // One second of the video has already run, so this wait passes its end; the other branch
        // closes it while it is still playing.
        if (watch) player.Wait(ads.Settings.VideoSeconds);
        else player.Click(AdVideoOverlay.CloseButtonName);
        player.Wait(1f);
        Assert.Equal(1 + levelsGained, ride.level);
        Assert.Empty(TestGame.ErrorLines(host));
    }
}

