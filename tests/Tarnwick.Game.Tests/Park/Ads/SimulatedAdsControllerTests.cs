/*
 * Checks the simulated ad service's retry delays, reward placement, early ending and stored answer
 * setting. The behaviour over time runs through AdsRig, whose small fixed ticks stand for real
 * seconds, while the delay formula and the reading of preferences are called directly. Tests
 * switch Settings.Answer between loads to decide how the next one ends.
 */
using Tarnwick.Game.Park.Ads;

namespace Tarnwick.Game.Tests.Park.Ads;

public sealed class SimulatedAdsControllerTests
{
    [Fact]
    public void Failed_loads_are_retried_after_2_4_and_8_seconds_and_a_success_starts_again_at_2()
    {
        using var rig = new AdsRig(SimulatedAdAnswer.NotReady);
        rig.Ads.Initialize();
        var delays = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // The first pass waits for the initial load to fail, and later ones wait out the delay
            // read just before.
            rig.AdvanceServiceOnly(i == 0 ? SimulatedAdsController.LoadSeconds + 0.01f : delays[^1] + 0.01f);
            delays.Add(rig.Provider.PendingRewardedLoad!.Value);
        }
        // Ticks overshoot the requested time a little, so a new delay may already have lost a
        // fraction of a second when read; rounding hides that.
        Assert.Equal([2f, 4f, 8f], delays.Select(d => MathF.Round(d)));

        rig.Provider.Settings.Answer = SimulatedAdAnswer.Ready;
        rig.AdvanceServiceOnly(8.1f);
        Assert.True(rig.Provider.IsVideoAvailable);
        rig.Provider.Settings.Answer = SimulatedAdAnswer.NotReady;
        Assert.True(rig.WatchVideo());   // the loaded ad plays; the load after it fails
        rig.AdvanceServiceOnly(SimulatedAdsController.LoadSeconds + 0.01f);
        // A fourth failure in a row would have waited longer than 8 s; 2 s shows that the success
        // reset the count.
        Assert.Equal(2f, MathF.Round(rig.Provider.PendingRewardedLoad!.Value));
    }

    /// <summary>
    /// Attempt 6 reaches the cap, 2 to the 6th being 64. The two larger attempts would overflow an
    /// int if the doubling were done without a limit.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(6, 64f)]
    [InlineData(31, 64f)]
    [InlineData(int.MaxValue, 64f)]
    public void The_retry_delay_doubles_up_to_its_cap_and_never_overflows(int attempt, float delay) =>
        Assert.Equal(delay, SimulatedAdsController.RetryDelay(attempt));

    [Fact]
    public void The_reward_carries_the_placement_of_the_video_shown_and_the_hide_clears_it()
    {
        using var rig = new AdsRig().Initialized();
        string? rewardedPlacement = null;
        rig.Provider.onRewardedFinished += (placement, _) => rewardedPlacement = placement;
        rig.Ads.ShowVideo("VIP", null, false);
        Assert.Equal("VIP", rig.Provider.CurrentRewardedPlacement);
        // Just past the rig's six-second video, so both the reward and the hide have happened.
        rig.Advance(6.2f);
        Assert.Equal("VIP", rewardedPlacement);
        Assert.Equal("", rig.Provider.CurrentRewardedPlacement);
    }

    [Fact]
    public void The_closed_early_answer_ends_the_video_halfway_without_a_reward()
    {
        using var rig = new AdsRig(SimulatedAdAnswer.ClosedEarly).Initialized();
        // Null means the callback did not run at all, although WatchVideo waited for the full
        // length.
        Assert.Null(rig.WatchVideo());
        Assert.Equal(0, rig.Ads.TotalVideosWatched);
        Assert.Equal(SimulatedAdKind.None, rig.Provider.Playing);
    }

    [Theory]
    [InlineData("ready", SimulatedAdAnswer.Ready)]
    [InlineData("not-ready", SimulatedAdAnswer.NotReady)]
    [InlineData("failed", SimulatedAdAnswer.Failed)]
    [InlineData("closed-early", SimulatedAdAnswer.ClosedEarly)]
    public void The_stored_answer_is_read_by_its_name(string name, SimulatedAdAnswer answer)
    {
        var preferences = new Tarnwick.Engine.Persistence.Preferences(new Tarnwick.Engine.Persistence.MemoryPrefsStore());
        preferences.SetString(SimulatedAdsSettings.AnswerKey, name);
        Assert.Equal(answer, SimulatedAdsSettings.FromPreferences(preferences).Answer);
    }
}
