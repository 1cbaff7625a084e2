/*
 * Checks the VIP campaign at two levels: its pure rules for ad placement and box cooldown, and the
 * whole window in a headless game. The play tests build a CampaignGame, open the window from the
 * HUD, let the simulated ad provider answer as configured, and read the boost, the points and the
 * box back. Points live in the user model's cumulativeBonus, while the boost end lives in the park
 * state, so a test can see one move without the other. Services come from the global container,
 * which is filled only once the game has booted.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.VipCampaign;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>
/// Covers the campaign's arithmetic without a game, with times as plain seconds.
/// </summary>
public sealed class VipCampaignRulesTests
{
    /// <summary>
    /// The expected hour count comes from the boost left plus the gain, to the nearest hour and no
    /// higher than six. Two hours left plus 1 h 29 min is 3 h 29 min, so 3h; a bare 2 h 30 min also
    /// gives 3h. 6 h 40 min is named 6h without the flag, while 7 h 10 min is named 6h with it.
    /// </summary>
    [Theory]
    // boost left before the video, the video's gain -> placement, over six hours
    [InlineData(0, 6 * 3600 + 40 * 60, "CumulativeVideo_6h", false)]
    [InlineData(0, 7 * 3600 + 10 * 60, "CumulativeVideo_6h", true)]
    [InlineData(0, 2 * 3600 + 30 * 60, "CumulativeVideo_3h", false)]
    [InlineData(2 * 3600, 3600 + 29 * 60, "CumulativeVideo_3h", false)]
    [InlineData(-500, 4 * 3600, "CumulativeVideo_4h", false)]
    public void The_placement_counts_the_hours_the_video_leaves(int left, int gain, string placement, bool overMax)
    {
        const int now = 100000;
        Assert.Equal((placement, overMax), VipCampaignRules.Placement(now + left, now, gain));
    }

    [Theory]
    // points, seconds since the last box -> cooling down, collectable
    [InlineData(5, 100, true, false)]
    [InlineData(2, 17999, true, false)]
    [InlineData(4, 18000, false, false)]
    [InlineData(5, 18000, false, true)]
    [InlineData(7, 40000, false, true)]
    public void The_box_cools_down_five_hours_and_opens_with_a_full_row(int points, int since, bool cooling, bool collectable)
    {
        // The last box is placed at second 1000, so since is the exact age. Five hours are 18,000
        // seconds: at 17,999 the box still cools, at 18,000 it does not. Collecting also needs the
        // row of 5, so 4 points at 18,000 are neither cooling nor collectable, and 7 points are
        // reported as 7.
        var box = VipCampaignRules.Box(points, 1000, 1000 + since, 5);
        Assert.Equal((cooling, collectable, points), (box.CoolingDown, box.Collectable, box.Points));
    }
}

/// <summary>The real game, headless: the VIP campaign opened from the HUD and played with the pointer.</summary>
public sealed class VipCampaignPlayTests
{
    /// <summary>
    /// Reads the container of the booted game, so it may be called only after a CampaignGame has
    /// been constructed.
    /// </summary>
    private static T Resolve<T>() => InjectionSystem.Container!.Resolve<T>();

    /// <summary>
    /// Owns one booted game and its data directory, with shortcuts to what the tests read. The
    /// constructor returns only when the park is running and a video is loaded.
    /// </summary>
    private sealed class CampaignGame : IDisposable
    {
        private readonly GameDataDir data = new();

        public CampaignGame(bool containerTutorialDone)
        {
            Host = TestGame.Boot(TestGame.Setup(data.Path));
            TestGame.RunToPark(Host);
            TestGame.StepFrames(Host, 150);
            TestGame.FinishBasicTutorial();
            if (containerTutorialDone)
            {
                // Container progress is set in two places, the running tutorial system and the
                // stored progress of the park model, so that both agree that the tutorial stands
                // at level 3.
                Resolve<TutorialSystem>().Configure(TutorialType.Container, 3);
                Resolve<ParkMutableModel>().SetProgress(nameof(TutorialType.Container), new TutorialProgress { templateId = nameof(TutorialType.Container), level = 3 });
            }
            Player = new PlayerInput(Host);
            Ui = GameObject.FindObjectOfType<UISystem>()!;
            Park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
            Provider = Resolve<SimulatedAdsController>();
            // An ad loads over several frames. Waiting here keeps a test from pressing the watch
            // button before there is a video to show.
            Assert.True(TestGame.StepUntil(Host, Resolve<AdsManager>().IsVideoAvailable, 600), "no video loaded");
        }

        public HeadlessHost Host { get; }
        public PlayerInput Player { get; }
        public UISystem Ui { get; }
        public ParkSystem Park { get; }
        public SimulatedAdsController Provider { get; }
        public MarketingVIPCampaignWindow Window => Ui.FindWindow<MarketingVIPCampaignWindow>()!;
        /// <summary>
        /// Seconds until the boost ends by the server clock; zero or negative means that no boost
        /// is running.
        /// </summary>
        public int BoostLeft => Park.CurrentParkState!.GetVideoPowerUpEnd() - Resolve<AnticheatTimeController>().GetServerTimestamp();

        public void OpenFromHud()
        {
            Player.Click("MultiplierButton");
            Player.Wait(1f);
            Assert.True(Window.IsVisible, "the HUD's multiplier button opens the campaign");
        }

        /// <summary>The watch button pressed and the video left to its end (or its failure).</summary>
        public void WatchVideo()
        {
            Player.Click(MarketingVIPCampaignWindowLayout.WatchMoreButtonName);
            // Both sides must be finished: the provider plays nothing and the manager no longer
            // reports a video. The limit of 1,200 steps turns a stuck video into a failed
            // assertion instead of an endless loop, and the wait after it lets the window react to
            // the result.
            Assert.True(TestGame.StepUntil(Host, () => Provider.Playing == SimulatedAdKind.None && !Resolve<AdsManager>().IsShowingVideo, 60 * 20));
            Player.Wait(1.2f);
        }

        public void Dispose()
        {
            // The host goes first, since the game was set up on the data directory's path.
            Host.Dispose();
            data.Dispose();
        }
    }

    [Fact]
    public void A_watched_video_grows_the_boost_and_fills_a_point_and_the_boost_never_passes_its_cap()
    {
        using var game = new CampaignGame(containerTutorialDone: true);
        var user = Resolve<UserIdModel>();
        var power = Resolve<IVideoPowerUp>();
        game.OpenFromHud();
        Assert.True(game.Window.IsBoxAreaShown);
        Assert.Equal(0, game.Window.PointsShown);

        game.WatchVideo();
        Assert.True(game.Window.IsVisible);
        // The boost keeps counting down while the window settles, so up to 30 seconds may be
        // missing from the full gain, but it may not exceed it.
        Assert.InRange(game.BoostLeft, power.GetVideoBonusDuration() - 30, power.GetVideoBonusDuration());
        Assert.Equal(1, user.cumulativeBonus);
        Assert.Equal(1, game.Window.PointsShown);
        Assert.NotEqual("0s", game.Window.TimeLeftShown);

        // Three more videos make four in all. The boost stops at its maximum, yet each video still
        // adds a point, so cumulativeBonus reaches 4.
        for (int i = 0; i < 3; i++) game.WatchVideo();
        Assert.InRange(game.BoostLeft, power.GetMaxVideoPowerUpDuration() - 30, power.GetMaxVideoPowerUpDuration());
        Assert.Equal(1f, game.Window.DurationShown, 2);
        Assert.Equal(4, user.cumulativeBonus);
        Assert.Empty(TestGame.ErrorLines(game.Host));
    }

    [Theory]
    // what the ad service does -> the window closes (the ad manager said no at once)
    [InlineData("fails to show", false)]
    [InlineData("closed halfway", false)]
    [InlineData("daily limit reached", true)]
    public void A_video_that_fails_breaks_off_or_is_refused_pays_nothing(string what, bool closes)
    {
        using var game = new CampaignGame(containerTutorialDone: true);
        game.OpenFromHud();
        switch (what)
        {
            case "fails to show": game.Provider.Settings.Answer = SimulatedAdAnswer.Failed; break;
            case "closed halfway": game.Provider.Settings.Answer = SimulatedAdAnswer.ClosedEarly; break;
            // Sets today's count to the balance's daily maximum, so the manager refuses the video
            // before the provider is asked to play one.
            case "daily limit reached": Resolve<AdsManager>().VideosWatchedToday = Resolve<ParkPermanentModel>().Balance.max_daily_video_ads; break;
        }
        game.WatchVideo();

        // Compared with zero or less, because the end of a boost that is not running lies at or
        // before the current time.
        Assert.True(game.BoostLeft <= 0, "a video that paid nothing gave boost time");
        Assert.Equal(0, Resolve<UserIdModel>().cumulativeBonus);
        Assert.Equal(!closes, game.Window.IsVisible);
    }

    [Theory]
    // what the ad service does -> the player is told no video could be shown
    [InlineData(SimulatedAdAnswer.Failed, true)]
    [InlineData(SimulatedAdAnswer.ClosedEarly, false)]
    public void A_video_that_fails_to_show_says_so_instead_of_leaving_the_press_unanswered(SimulatedAdAnswer answer, bool told)
    {
        using var game = new CampaignGame(containerTutorialDone: true);
        game.OpenFromHud();
        game.Provider.Settings.Answer = answer;
        game.WatchVideo();

        var info = game.Ui.PopupsController!.FindPopup<InfoPopup>()!;
        Assert.Equal(told, info.IsVisible);
        Assert.True(game.Window.IsVisible);
        // An ad the player closed early needs no message, so the rest, which dismisses the popup
        // and tries again, applies only to the failed case.
        if (!told) return;
        // Its OK returns to the campaign, which takes the next press.
        game.Player.Click("OkButton");
        game.Player.Wait(1f);
        Assert.False(info.IsVisible);
        // The provider keeps its configured answer, so it must be set back to Ready before the
        // second attempt can pay.
        game.Provider.Settings.Answer = SimulatedAdAnswer.Ready;
        game.WatchVideo();
        Assert.Equal(1, Resolve<UserIdModel>().cumulativeBonus);
        Assert.Empty(TestGame.ErrorLines(game.Host));
    }

    [Fact]
    public void Before_the_container_tutorial_videos_add_time_but_no_point_and_the_box_stays_hidden()
    {
        using var game = new CampaignGame(containerTutorialDone: false);
        game.OpenFromHud();
        Assert.False(game.Window.IsBoxAreaShown);

        game.WatchVideo();
        // The boost does not depend on the container tutorial, but the point does: time is added
        // here while cumulativeBonus stays 0.
        Assert.True(game.BoostLeft > 0);
        Assert.Equal(0, Resolve<UserIdModel>().cumulativeBonus);
    }

    [Fact]
    public void A_full_row_opens_a_free_box_whose_figures_return_to_the_campaign_and_the_row_cools_down()
    {
        using var game = new CampaignGame(containerTutorialDone: true);
        var user = Resolve<UserIdModel>();
        // One point short of a full row, so a single video completes it and the box must change
        // from closed to collectable.
        user.cumulativeBonus = MarketingVIPCampaignWindowLayout.PointsCount - 1;
        game.OpenFromHud();
        Assert.False(game.Window.IsBoxCollectable);
        game.WatchVideo();
        Assert.True(game.Window.IsBoxCollectable);

        game.Player.Click(MarketingVIPCampaignWindowLayout.GetContainerButtonName);
        game.Player.Wait(1.5f);
        var figure = game.Ui.FindWindow<FigureWindow>()!;
        Assert.True(figure.IsVisible);
        Assert.Equal(FigureBack.Campaign, figure.BackTo);
        // Taking the box spends the whole row at once, before the player has paged through the
        // figures.
        Assert.Equal(0, user.cumulativeBonus);

        // The number of figures is not fixed here, so the loop clicks on until another window is
        // current. The bound of 20 stops it if the figures never close, and the assertion below
        // then fails.
        for (int i = 0; i < 20 && game.Ui.CurrentWindow is FigureWindow; i++)
        {
            game.Player.Click(FigureWindowLayout.NextButtonName);
            game.Player.Wait(1.5f);
        }
        Assert.False(figure.IsVisible);
        Assert.True(game.Window.IsVisible, "the figures return to the campaign");
        Assert.False(game.Window.IsBoxCollectable);

        // A video watched during the cooldown still counts, so the new row starts at 1 while the
        // box stays closed.
        game.WatchVideo();
        Assert.Equal(1, user.cumulativeBonus);
        Assert.False(game.Window.IsBoxCollectable, "the box cools down however full the row");
    }
}
