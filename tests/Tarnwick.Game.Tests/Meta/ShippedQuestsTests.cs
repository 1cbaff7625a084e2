using Tarnwick.Engine.Localization;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Meta;

/// <summary>
/// The shipped quest lists as a player meets them: every goal is a statistic the park writes on the island the list
/// is played on, every text is there in the four languages and names the ride it is about, and the week list pays
/// tokens enough for the award track.
/// </summary>
public sealed class ShippedQuestsTests
{
    private static readonly ModelWorld World = new();
    private static ParkPermanentModel Permanent => World.Permanent;

    private static readonly IReadOnlyDictionary<string, LanguageTable> Tables = LoadTables();

    private static IReadOnlyDictionary<string, LanguageTable> LoadTables()
    {
        var localizer = new Localizer();
        GameTerms.LoadShipped(localizer);
        return localizer.Languages.ToDictionary(t => t.Code, StringComparer.Ordinal);
    }

    private static readonly string[] NamesUndeclined = ["en", "de", "fr"];

    /// <summary>The two lists and the island suffix of the park each is played on.</summary>
    public static readonly TheoryData<string, string> Groups = new()
    {
        { TaskConstants.GAME_QUEST_GROUP, "" },
        { TaskConstants.WEEK_QUEST_GROUP, ParkState.WeekIslandSuffix },
    };

    public static readonly TheoryData<string> GroupIds = new() { TaskConstants.GAME_QUEST_GROUP, TaskConstants.WEEK_QUEST_GROUP };

    // Statistics of one ride, keyed by the ride's static id: what a build, a level-up and a ridden visitor write.
    private static readonly string[] RidePrefixes =
        [ParkSystem.BuildStatistic, ParkSystem.ReachLevelStatistic, DemonsRegistry.AttendedStatisticPrefix];

    private static string[] List(string group) => Permanent.questGroups[group].quests;

    private static TaskStaticModel Quest(string id) =>
        Permanent.GetQuest(id) ?? throw new Xunit.Sdk.XunitException("no quest record " + id);

    /// <summary>The ride a goal counts on, when it is about one ride ("REACHLEVEL_WHEEL_OF_SINS_WEEK": the week wheel).</summary>
    private static AttractionStaticModel? RideOf(string goal)
    {
        foreach (string prefix in RidePrefixes)
            if (goal.StartsWith(prefix, StringComparison.Ordinal))
                return Permanent.GetAttractions().GetValueOrDefault(goal[prefix.Length..]);
        return null;
    }

    private static bool IsRideGoal(string goal) => RidePrefixes.Any(p => goal.StartsWith(p, StringComparison.Ordinal));

    // The park-wide statistics: money booked on the island, money vans collected there, and (home only) the park level.
    private static string[] ParkGoals(string suffix) => suffix.Length == 0
        ? [TaskConstants.REACH_MONEY, TaskConstants.TRUCKS_COLLECTED, TaskConstants.REACH_EVOLUTION]
        : [TaskConstants.REACH_MONEY + suffix, TaskConstants.TRUCKS_COLLECTED + suffix];

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_goal_is_a_statistic_the_park_writes_on_the_island_its_list_plays_on(string group, string suffix)
    {
        var wrong = new List<string>();
        foreach (string id in List(group))
        {
            var quest = Quest(id);
            string goal = quest.goalParameter;
            if (quest.goalValueFloat <= 0) wrong.Add($"{id}: goal {quest.goalValueFloat}");
            if (IsRideGoal(goal))
            {
                var ride = RideOf(goal);
                if (ride is null) wrong.Add($"{id}: {goal} names no ride");
                else if (!ride.isAttraction || ride.islandSuffix != suffix) wrong.Add($"{id}: {ride.id} is no ride of this island");
                else if (goal.StartsWith(ParkSystem.ReachLevelStatistic, StringComparison.Ordinal) && quest.goalValueFloat > ride.maxLevel)
                    wrong.Add($"{id}: level {quest.goalValueFloat} above {ride.id}'s {ride.maxLevel}");
            }
            else if (!ParkGoals(suffix).Contains(goal)) wrong.Add($"{id}: {goal} is written by nothing on this island");
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [MemberData(nameof(GroupIds))]
    public void A_list_names_each_quest_once_and_every_quest_has_its_record(string group)
    {
        var ids = List(group);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Equal(id, Quest(id).id));
    }

    [Theory]
    [MemberData(nameof(GroupIds))]
    public void Every_quest_text_is_in_the_four_languages_and_a_ride_quest_names_its_ride(string group)
    {
        var wrong = new List<string>();
        foreach (string id in List(group))
        {
            var quest = Quest(id);
            var keys = new List<string> { "QUEST/" + quest.description };
            // The tasks window heads each home quest with its own title; the week rows show only the description.
            if (group == TaskConstants.GAME_QUEST_GROUP) keys.Add("QUEST/" + id);
            foreach (var (code, table) in Tables)
                foreach (string key in keys)
                    if (!table.Terms.ContainsKey(key)) wrong.Add($"{id}: {key} missing in {code}");
            foreach (string code in Tables.Keys)
                if (Tables[code].Terms.ContainsKey("QUEST/" + quest.description) && Described(quest, code).Contains('{'))
                    wrong.Add($"{id}: \"{Described(quest, code)}\" in {code} keeps a placeholder");
            if (RideOf(quest.goalParameter) is { } ride)
            {
                // The ride by the name its shop row gives it; Russian declines the name, so it is left to the eye.
                string baseId = ride.id[..^ride.islandSuffix.Length];
                foreach (string code in NamesUndeclined)
                {
                    string name = Tables[code].Terms["SHOPS/" + baseId];
                    string text = Described(quest, code);
                    if (!text.Contains(name, StringComparison.Ordinal)) wrong.Add($"{id}: \"{text}\" does not name {name}");
                }
            }
        }
        Assert.Empty(wrong);
    }

    /// <summary>A quest's text as the quest rows write it, in one language ("Raise Lava Diving to level 25").</summary>
    private static string Described(TaskStaticModel quest, string code = "en")
    {
        var table = Tables[code];
        var culture = GameLanguage.CultureOf(table.Name, code);
        return string.Format(culture, table.Terms["QUEST/" + quest.description], quest.goalValueFloat.ToString("N0", culture));
    }

    [Fact]
    public void The_week_list_pays_tokens_only_and_its_first_two_quests_reach_the_first_award_step()
    {
        var week = List(TaskConstants.WEEK_QUEST_GROUP).Select(Quest).ToList();
        Assert.All(week, q => Assert.Equal(TaskController.TokenResource, q.rewardResource));
        var targets = StepTargets();
        Assert.True(week.Take(2).Sum(q => q.rewardAmount) >= targets[0], "the first two week quests reach the first step");
    }

    [Fact]
    public void A_week_of_quests_reaches_the_award_tracks_first_mascot_and_the_golden_ticket_reaches_further()
    {
        var week = List(TaskConstants.WEEK_QUEST_GROUP).Select(Quest).ToList();
        var targets = StepTargets();
        double plain = week.Sum(q => TaskController.GetTokenReward(q, false));
        double golden = week.Sum(q => TaskController.GetTokenReward(q, true));
        int mascotStep = Enumerable.Range(0, targets.Length)
            .First(i => Permanent.awards[AwardTrack.RecordId(i + 1)].rewardsType[0].Contains(AwardTrack.Mascot, StringComparison.Ordinal));
        Assert.True(plain >= targets[mascotStep], $"{plain} tokens reach the mascot step's {targets[mascotStep]}");
        Assert.True(targets.Count(t => golden >= t) > targets.Count(t => plain >= t), "the ticket's fifth more reaches another step");
    }

    [Fact]
    public void The_home_list_pays_gems_or_gold_and_lasts_past_the_first_park_level()
    {
        var home = List(TaskConstants.GAME_QUEST_GROUP).Select(Quest).ToList();
        Assert.All(home, q => Assert.Contains(q.rewardResource, new[] { UserIdModel.GemsResource, TaskConstants.MONEY_RESOURCE }));
        Assert.All(home, q => Assert.InRange(q.rewardAmount, 1, int.MaxValue));
        // Rides of the second island: a list that ends on the first island leaves its players without tasks.
        Assert.Contains(home, q => RideOf(q.goalParameter) is { minPrestigueNeeded: > 0 });
    }

    private static int[] StepTargets()
    {
        int steps = Permanent.awards.Count / 2;
        return Enumerable.Range(1, steps).Select(i => Permanent.awards[AwardTrack.RecordId(i)].targetCount).ToArray();
    }

    [Fact]
    public void The_tasks_window_writes_a_ride_quest_with_the_ride_capitalised_as_the_game_writes_it()
    {
        Assert.Equal("Build Wheel of Sins", Described(Quest("BUILD_WHEEL")));
        Assert.Equal("Raise Lava Diving to level 25", Described(Quest("REACH_LAVA_25")));
        Assert.Equal("Earn 10,000 coins", Described(Quest("REACH_MONEY_10K")));
    }
}
