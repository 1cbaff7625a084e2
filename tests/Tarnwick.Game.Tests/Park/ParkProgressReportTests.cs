/*
 * Checks which analytics events a level-up sends, using free level-ups on parks started by an
 * IslandRig. The constructor connects the services and then the recording analytics and the
 * preferences, before a test starts its park. A test may start several parks on one rig, and the
 * tests count events by name after each raise.
 */
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Park.Ads;
using Tarnwick.Game.Tests.Park.Island;

namespace Tarnwick.Game.Tests.Park;

/// <summary>The level-ups' progress reports: first builds and new looks once per device, milestones on the main island only.</summary>
public sealed class ParkProgressReportTests : IDisposable
{
    private const string Lava = "LAVA_DIVING";
    private readonly IslandRig rig = new();
    private readonly RecordingAnalytics analytics = new();
    /// <summary>
    /// Kept in memory and shared by the parks a test starts. This stands for the device, so a
    /// report remembered here stays remembered when the next park begins.
    /// </summary>
    private readonly ExtendedPlayerPrefs prefs = new(new Preferences(new MemoryPrefsStore()));

    public ParkProgressReportTests()
    {
        rig.Park.ConnectServices(rig.Bus, rig.World.User, rig.Checkouts, rig.World.Permanent);
        rig.Park.ConnectReports(analytics, prefs);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Free level-ups need no money, and the assertion makes a refused one fail here rather than
    /// later as a missing event.
    /// </summary>
    private void Raise(string id, int levels) => Assert.True(rig.Await(rig.Park.LevelUpAttraction(id, false, levels, isFreeUpgrade: true)));

    private int Count(string name) => analytics.Names.Count(n => n == name);

    [Fact]
    public void A_first_build_is_reported_once_per_device_even_on_the_next_park()
    {
        rig.StartPark();
        Raise(Lava, 1);
        Assert.Equal(1, Count("Progress"));
        Assert.Equal(Lava, analytics.Events.First(e => e.Name == "Progress").Parameters!["Attraction"]);

        // A second park with the same preferences: the build succeeds again, yet the count stays
        // at 1.
        rig.StartPark(evolution: 1);
        Raise(Lava, 1);
        Assert.Equal(1, Count("Progress"));
    }

    [Fact]
    public void A_new_look_is_reported_once_and_a_level_above_24_passes_the_milestone_on_the_main_island_only()
    {
        var state = rig.StartPark();
        Raise(Lava, 1);
        var model = state.attractionModels[Lava];
        int look = model.GetVisualLevelFor(24);
        Raise(Lava, 23);
        // Level 1 + 23 = 24 does not yet pass the milestone; the single level raised below, to 25,
        // does.
        Assert.Equal(0, Count("Prog2"));
        int looksReported = Count("UpgradeAttraction");
        Assert.Equal(look.ToString(System.Globalization.CultureInfo.InvariantCulture), analytics.Events.Last(e => e.Name == "UpgradeAttraction").Parameters!["Level"]);

        Raise(Lava, 1);
        Assert.Equal(1, Count("Prog2"));
        // Whether level 25 brings a new look depends on the balance data, so the count is compared
        // only when the look is unchanged.
        if (model.GetVisualLevelFor(25) == look) Assert.Equal(looksReported, Count("UpgradeAttraction"));

        // The earlier events are cleared so that only the week island's are searched. Thirty
        // levels go past 24, so the milestone would have been reported on the main island.
        rig.StartPark(suffix: ParkState.WeekIslandSuffix);
        analytics.Events.Clear();
        Raise(Lava, 30);
        Assert.DoesNotContain(analytics.Names, n => System.Text.RegularExpressions.Regex.IsMatch(n, "^Prog[0-9]$") || n == "progress_simple");
    }
}
