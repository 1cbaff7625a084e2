/*
 * Tests the ads manager through AdsRig, which surrounds it with a simulated provider, stored
 * preferences, recorded analytics and settable time. Two times are kept apart: Clock.Now decides
 * the calendar day and the player's age, EngineSeconds the gaps between ads and retries.
 * Preferences and the clock must be set before Initialized, which reads them to decide on the
 * daily reset. A video's callback is caught in a nullable result, where null means it was never
 * called, false refused and true rewarded.
 */
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Services;
using Tarnwick.Game.Park.Ads;

namespace Tarnwick.Game.Tests.Park.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void The_first_run_stores_today_as_the_reset_date_and_keeps_the_count()
    {
        var preferences = new Preferences(new MemoryPrefsStore());
        // A count without a stored reset date: there is no earlier day to compare with, so the 4
        // must survive.
        preferences.SetInt(AdsManager.WatchedTodayKey, 4);
        using var rig = new AdsRig(preferences: preferences).Initialized();
        Assert.Equal(AdsRig.Start, preferences.GetInt(AdsManager.ResetDateKey));
        Assert.Equal(4, rig.Ads.VideosWatchedToday);
    }

    /// <summary>
    /// The calendar date is compared and not the time passed: 13 hours are enough once midnight
    /// lies between, and a year later counts as another day although day and month agree.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]                 // same day: kept
    [InlineData(3600 * 13, 0)]         // after midnight: reset
    [InlineData(AdsRig.Day * 365, 0)]  // the same day of the year, a year later: reset
    public void A_later_start_on_another_calendar_day_resets_todays_count_but_not_the_total(int later, int expectedToday)
    {
        var preferences = new Preferences(new MemoryPrefsStore());
        preferences.SetInt(AdsManager.ResetDateKey, AdsRig.Start);
        preferences.SetInt(AdsManager.WatchedTodayKey, 4);
        preferences.SetInt(AdsManager.WatchedTotalKey, 17);
        using var rig = new AdsRig(preferences: preferences);
        // The clock has to move before Initialized, because the reset is decided there.
        rig.Clock.Now = AdsRig.Start + later;
        rig.Initialized();
        Assert.Equal(expectedToday, rig.Ads.VideosWatchedToday);
        Assert.Equal(17, rig.Ads.TotalVideosWatched);
    }

    [Fact]
    public void At_the_daily_cap_a_video_is_refused_and_no_video_is_preloaded()
    {
        using var rig = new AdsRig().Initialized();
        // Sets the count to the cap directly, instead of playing 30 videos.
        rig.Ads.VideosWatchedToday = 30;
        bool? result = null;
        rig.Ads.ShowVideo("Test", r => result = r, false);
        // Fails on null as well, so it also proves that the callback was called.
        Assert.False(result);
        Assert.False(rig.Ads.IsShowingVideo);
        rig.Ads.PreloadVideo();
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message == "#Video# Unable to preload videos. Max videos reached.");
    }

    [Fact]
    public void With_true_no_ads_a_video_is_granted_at_once_and_counts_nothing()
    {
        using var rig = new AdsRig().Initialized();
        // The reward is paid without an ad, so neither the counts nor the analytics may record
        // one.
        rig.Bonus.trueNoAds = true;
        bool? result = null;
        rig.Ads.ShowVideo("Test", r => result = r, false);
        Assert.True(result);
        Assert.Equal(SimulatedAdKind.None, rig.Provider.Playing);
        Assert.Equal(0, rig.Ads.TotalVideosWatched);
        Assert.Empty(rig.Analytics.Events);
    }

    [Fact]
    public void A_video_played_to_its_end_rewards_counts_and_gives_the_sound_back()
    {
        using var rig = new AdsRig().Initialized();
        bool? result = null;
        rig.Ads.ShowVideo("Booster_Balloon", r => result = r, false);
        Assert.Equal(SimulatedAdKind.Rewarded, rig.Provider.Playing);
        Assert.True(rig.Pause.Paused);
        Assert.Equal(0f, rig.Music, 3);
        // Long enough for the simulated video to reach its end; the callback, the counts and the
        // release of the pause all follow from that.
        rig.Advance(6.2f);
        Assert.True(result);
        Assert.Equal((1, 1), (rig.Ads.VideosWatchedToday, rig.Ads.TotalVideosWatched));
        Assert.False(rig.Pause.Paused);
        Assert.Equal(1f, rig.Music, 3);
        Assert.Equal(["RV_start", "RV_finish"], rig.Analytics.Names);
    }

    [Theory]
    [InlineData(AdsRig.Day - 1, new[] { "Rewarded_10", "RV_10_d0" })]
    [InlineData(AdsRig.Day + 1, new[] { "Rewarded_10" })]
    public void The_tenth_video_sends_its_milestone_and_on_the_first_day_the_day_zero_one(int sinceCreation, string[] expected)
    {
        using var rig = new AdsRig().Initialized();
        // One short of ten, so that the next video reaches the milestone.
        rig.Ads.TotalVideosWatched = 9;
        rig.Clock.Now = AdsRig.Start + sinceCreation;
        Assert.True(rig.WatchVideo());
        // The filter drops RV_start and RV_finish, leaving just the milestones in the order they
        // were sent.
        Assert.Equal(expected, rig.Analytics.Names.Where(n => n.StartsWith("Rewarded_", StringComparison.Ordinal) || n.StartsWith("RV_10", StringComparison.Ordinal)));
        // Emptied so that the eleventh video is judged alone: it must send no milestone again.
        rig.Analytics.Events.Clear();
        rig.Advance(1f);
        Assert.True(rig.WatchVideo());
        Assert.Equal(["RV_start", "RV_finish"], rig.Analytics.Names);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.5f, false)]
    public void A_retry_from_the_loading_popup_after_a_wait_of_more_than_a_second_carries_the_delay(float wait, bool hasDelay)
    {
        using var rig = new AdsRig(SimulatedAdAnswer.NotReady).Initialized();
        bool? result = null;
        float shownAt = rig.EngineSeconds;
        // No video is ready, so nothing plays, but the request's callback is kept for the retry.
        rig.Ads.ShowVideo("VIP", r => result = r, false);
        Assert.False(rig.Ads.IsShowingVideo);
        rig.Provider.Settings.Answer = SimulatedAdAnswer.Ready;
        // Outlasts the longest retry delay, so the provider has loaded a video by itself. The
        // engine time is set separately below, which lets the player's wait be as short as 0.5 s.
        rig.AdvanceServiceOnly(SimulatedAdsController.MaxRetryDelay + 1f);
        Assert.True(rig.Provider.IsVideoAvailable);

        rig.EngineSeconds = shownAt + wait;
        // The retry passes no placement and no callback of its own; the reward must reach the
        // callback given with "VIP".
        rig.Ads.ShowVideo("", null, true);
        var start = rig.Analytics.Events.Single(e => e.Name == "RV_start").Parameters!;
        // The parameter is expected for a wait of 3 s and not for one of 0.5 s.
        Assert.Equal(hasDelay, start.TryGetValue("delay", out var delay) && delay == ">1");
        rig.Advance(6.2f);
        Assert.True(result, "the retry pays the first request's callback");
    }

    [Fact]
    public void In_an_event_park_the_finish_placement_ends_in_LTE_with_the_event_name()
    {
        using var rig = new AdsRig().Initialized();
        // The island suffix is what makes the manager treat the park as an event.
        rig.ParkStatus.State.islandSuffix = "_WEEK";
        Assert.True(rig.WatchVideo("Booster_Balloon"));
        var finish = rig.Analytics.Events.Single(e => e.Name == "RV_finish").Parameters!;
        Assert.Equal("Booster_Balloon_LTE", finish["placement"]);
        Assert.Equal("Event_1", finish["LTE_name"]);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_fails_and_gives_the_sound_back()
    {
        using var rig = new AdsRig().Initialized();
        bool? result = null;
        rig.Ads.ShowVideo("Test", r => result = r, false);
        rig.Advance(2f);
        rig.Provider.CloseEarly();
        // Null and not false: closing early is reported through the failure count, while the
        // callback is not called at all.
        Assert.Null(result);
        Assert.Equal(1, rig.Failures);
        Assert.False(rig.Ads.IsShowingVideo);
        Assert.False(rig.Pause.Paused);
        Assert.Equal(1f, rig.Music, 3);
        Assert.Equal(0, rig.Ads.TotalVideosWatched);
    }

    [Fact]
    public void A_video_that_fails_to_show_leaves_the_manager_ready_for_the_next_and_the_sound_on()
    {
        using var rig = new AdsRig(SimulatedAdAnswer.Failed).Initialized();
        // The failed display gives no answer to the callback, yet it must clear the showing state
        // and restore the music, or the next video would be refused.
        Assert.Null(rig.WatchVideo());
        Assert.False(rig.Ads.IsShowingVideo);
        Assert.Equal(1f, rig.Music, 3);
        Assert.Contains(rig.Analytics.Events, e => e.Name == "RV_error" && e.Parameters!["ErrorType"] == "Display" && e.Parameters["ErrorCode"] == "510");

        rig.Provider.Settings.Answer = SimulatedAdAnswer.Ready;
        rig.Advance(1f);
        Assert.True(rig.WatchVideo());
        Assert.DoesNotContain(rig.Host.Logs.Entries, e => e.Message.Contains("Already showing a video", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_interstitial_of_a_player_who_never_saw_the_offer_opens_no_interstitials()
    {
        using var rig = new AdsRig().Initialized();
        // Moves past the spacing, which would otherwise hold back even the first interstitial.
        rig.EngineSeconds = InterAdsSplitTest.INTERSTITIAL_TIME + 1f;
        bool done = false;
        rig.Ads.ShowInterstitial("CLOSE_POPUP", _ => done = true);
        Assert.Equal(SimulatedAdKind.Interstitial, rig.Provider.Playing);
        rig.Advance(rig.Provider.Settings.InterstitialSeconds + 0.2f);
        Assert.True(done);
        // The offer is opened once, after the interstitial has ended and its callback has run.
        Assert.Equal([AdsManager.NoInterstitialsOffer], rig.Offers.Shown);
        Assert.Equal(1f, rig.Music, 3);
    }

    /// <summary>
    /// The last two rows share the same time and differ in the ask count alone, which shows that
    /// the review prompt decides between them.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, false)]     // too soon after the last ad
    [InlineData(100f, 0, false)]    // never asked for a review
    [InlineData(100f, 1, true)]
    public void An_interstitial_needs_the_spacing_and_a_review_prompt_asked_before(float at, int askCount, bool shows)
    {
        using var rig = new AdsRig().Initialized();
        rig.RateUs.AskCount = askCount;
        rig.EngineSeconds = at;
        rig.Ads.ShowInterstitial("CLOSE_POPUP", null);
        Assert.Equal(shows, rig.Provider.Playing == SimulatedAdKind.Interstitial);
    }

    [Theory]
    // variant -> the first second after a purchase's restart of the spacing at which an interstitial shows
    [InlineData(InterAdsSplitTest.GroupType.A_control, 91f)]
    [InlineData(InterAdsSplitTest.GroupType.C_often, 136f)]
    public void The_interstitial_spacing_comes_from_its_split_test(InterAdsSplitTest.GroupType variant, float firstShow)
    {
        using var rig = new AdsRig().Initialized();
        rig.UseInterAds(variant);
        rig.EngineSeconds = 0f;
        // Restarts the spacing at engine time 0, so the seconds set below are also the time since
        // the restart.
        rig.Ads.NullifyLastAdsTime();

        // For the control group 90 s is still refused and 91 s shows. The refused attempt must not
        // restart the spacing, or the second request would fail too.
        rig.EngineSeconds = firstShow - 1f;
        rig.Ads.ShowInterstitial("CLOSE_POPUP", null);
        Assert.Equal(SimulatedAdKind.None, rig.Provider.Playing);

        rig.EngineSeconds = firstShow;
        rig.Ads.ShowInterstitial("CLOSE_POPUP", null);
        Assert.Equal(SimulatedAdKind.Interstitial, rig.Provider.Playing);
    }
}
