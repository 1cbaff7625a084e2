/*
 * Checks that tokens passing award targets move the user's lastMilestone forward, raise the park's
 * milestone event and send an analytics report for each one. The event model, the last milestone
 * and the handler are all set before Init, and a single AddTokens call then does the work. There
 * is no signal bus and no preferences store, so milestones have to work without either.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Park.Ads;

namespace Tarnwick.Game.Tests.Park;

public sealed class ParkTokenMilestoneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UserIdModel user = new();
    private readonly ParkSystem park;
    private readonly RecordingAnalytics analytics = new();

    public ParkTokenMilestoneTests()
    {
        park = new GameObject("Park").AddComponent<ParkSystem>();
        park.ConnectServices(null, user);
        park.ConnectReports(analytics, null);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A target must be exceeded, not just met: 10 tokens reach none and 20 reach only the first.
    /// Milestones already recorded are not repeated, so 35 tokens from milestone 1 report 2 and 3.
    /// Even 500 tokens stop at 3, half of the six awards.
    /// </summary>
    [Theory]
    [InlineData(0, 35.0, 3, new[] { 1, 2, 3 })]
    [InlineData(1, 35.0, 3, new[] { 2, 3 })]
    [InlineData(0, 20.0, 1, new[] { 1 })]
    [InlineData(0, 10.0, 0, new int[0])]
    [InlineData(0, 500.0, 3, new[] { 1, 2, 3 })]
    public void Tokens_passing_award_targets_raise_the_milestone_once_per_award_of_the_first_half(int lastMilestone, double tokens, int expected, int[] reports)
    {
        // Six awards: only the first three are token milestones.
        var eventModel = new ParkPermanentModel(new JsonSerializerService(), new MemoryStoredStrings());
        int[] targets = { 10, 20, 30, 40, 50, 60 };
        for (int i = 0; i < targets.Length; i++) eventModel.awards["A" + i] = new AwardsPermanentModel { id = "A" + i, targetCount = targets[i] };
        park.EventPermanentModel = eventModel;
        user.lastMilestone = lastMilestone;
        var reported = new List<int>();
        park.EventMilestoneReached += reported.Add;
        park.Init(new ParkState());

        park.AddTokens(tokens);

        Assert.Equal(expected, user.lastMilestone);
        Assert.Equal(reports, reported);
        var progress = analytics.Events.Where(e => e.Name == "Progress_LTE").Select(e => e.Parameters!).ToList();
        Assert.Equal(reports.Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)), progress.Select(p => p["Level_LTE"]));
        // The state sets no suffix here, yet the event name is the one listed for the week island.
        // With no reports this check passes by itself, and the comparisons above carry that row.
        Assert.All(progress, p => Assert.Equal(AnalyticsEventNames.EventNames[ParkState.WeekIslandSuffix], p["LTE_name"]));
    }
}
