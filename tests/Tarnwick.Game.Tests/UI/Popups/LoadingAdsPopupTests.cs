/*
 * Asks for a rewarded video when none is loaded and follows the loading popup to its two ends: the
 * video arrives and plays, or the player is told there is none. VideoGame boots the real game and
 * waits for a first video. UseUpTheLoadedVideo then plays that one and makes the next load fail,
 * which a test must do before its own request. After that, the provider's Answer setting decides
 * how the wait ends.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;

namespace Tarnwick.Game.Tests.UI.Popups;

/// <summary>The real game, headless: a rewarded video asked for before one has loaded.</summary>
public sealed class LoadingAdsPopupTests
{
    private static T Resolve<T>() => InjectionSystem.Container!.Resolve<T>();

    private sealed class VideoGame : IDisposable
    {
        private readonly GameDataDir data = new();

        public VideoGame()
        {
            Host = TestGame.Boot(TestGame.Setup(data.Path));
            TestGame.RunToPark(Host);
            TestGame.StepFrames(Host, 150);
            TestGame.FinishBasicTutorial();
            Popups = GameObject.FindObjectOfType<UISystem>()!.PopupsController!;
            Ads = Resolve<AdsManager>();
            Provider = Resolve<SimulatedAdsController>();
            // The first video must be there, because UseUpTheLoadedVideo plays it and waits for
            // its end.
            Assert.True(TestGame.StepUntil(Host, Ads.IsVideoAvailable, 600), "no video loaded");
        }

        public HeadlessHost Host { get; }
        public PopupsController Popups { get; }
        public AdsManager Ads { get; }
        public SimulatedAdsController Provider { get; }
        public LoadingAdsPopup Loading => Popups.FindPopup<LoadingAdsPopup>()!;
        public InfoPopup Info => Popups.FindPopup<InfoPopup>()!;

        /// <summary>The loaded video used up and the next load failing: the next request finds none.</summary>
        public void UseUpTheLoadedVideo()
        {
            // Null means that no answer has come yet, which a plain bool could not tell from a
            // refused reward.
            bool? first = null;
            Ads.ShowVideo("First", r => first = r, false);
            // Changed after the loaded video has been asked for, so that one still plays and the
            // load after it fails. The limit below is 1,200 frames, or 20 s at 60 frames a second.
            Provider.Settings.Answer = SimulatedAdAnswer.NotReady;
            Assert.True(TestGame.StepUntil(Host, () => first is not null, 60 * 20), "the first video never ended");
            Assert.False(Ads.IsVideoAvailable());
        }

        public void Dispose()
        {
            Host.Dispose();
            data.Dispose();
        }
    }

    [Fact]
    public void A_video_that_loads_within_the_wait_closes_the_popup_and_plays_for_the_request_that_waited()
    {
        using var game = new VideoGame();
        game.UseUpTheLoadedVideo();
        bool? rewarded = null;

        game.Ads.ShowVideo("CumulativeVideo_1h", r => rewarded = r, false);
        game.Host.RunFor(1f);
        Assert.True(game.Loading.IsVisible);
        Assert.Equal("Loading video...", game.Loading.ShownText);
        // Loading may succeed from here on. One second of the three-second wait is gone, and the
        // 120 frames allowed below are two more at 60 a second, so the video has to start within
        // the wait.
        game.Provider.Settings.Answer = SimulatedAdAnswer.Ready;

        Assert.True(TestGame.StepUntil(game.Host, () => game.Provider.Playing == SimulatedAdKind.Rewarded, 60 * 2), "the video did not start within the wait");
        // The placement must be that of the request that waited, not the one used for the first
        // video, or the reward would go to the wrong request.
        Assert.Equal("CumulativeVideo_1h", game.Provider.CurrentRewardedPlacement);
        Assert.True(TestGame.StepUntil(game.Host, () => rewarded is not null, 60 * 20), "the waiting request got no answer");
        Assert.True(rewarded);
        // Runs on well past the three seconds, so a timeout that was not cancelled would have
        // shown its notice by now.
        game.Host.RunFor(4f);
        Assert.False(game.Loading.IsVisible);
        Assert.False(game.Info.IsVisible, "the no-video notice came although the video played");
    }

    [Fact]
    public void Without_a_video_after_three_seconds_the_player_is_told_there_is_none()
    {
        using var game = new VideoGame();
        game.UseUpTheLoadedVideo();
        bool? rewarded = null;

        game.Ads.ShowVideo("CumulativeVideo_1h", r => rewarded = r, false);
        // The two checks stand on either side of the three-second limit: at 2.5 s the popup is
        // still waiting, and at 4 s the notice has taken its place.
        game.Host.RunFor(2.5f);
        Assert.True(game.Loading.IsVisible);
        Assert.False(game.Info.IsVisible);
        game.Host.RunFor(1.5f);

        Assert.True(game.Info.IsVisible);
        Assert.Equal("No video is available right now. Try again later.", game.Info.ShownText);
        Assert.False(game.Loading.IsVisible);
        // The callback has not been called, not even with false, so whoever asked cannot count on
        // an answer when no video comes.
        Assert.Null(rewarded);
    }
}
