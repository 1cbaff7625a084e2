/*
 * Plays the game twice on one data folder to show that a damaged save does not cost the player his
 * progress. The first session reaches the park, sets a known amount of money, saves and quits; the
 * JSON file is then edited by one named damage, and a second session boots from it. The container
 * is reached through a static property, so each session's services must be resolved after its own
 * boot and the first session must be over before the file is changed.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.App;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Services.Storage;

/// <summary>
/// The real game, headless, started on a save that parses but holds nulls where records belong (a hand edit, a file
/// written by an older build): the park opens with the player's money and nothing is logged as an exception.
/// </summary>
public sealed class DamagedSavePlayTests
{
    private const double SavedMoney = 54_321;

    /// <summary>
    /// Hands out the names and not the actions, so each case is listed under a readable text; the
    /// test looks the action up again by that name.
    /// </summary>
    public static TheoryData<string> Damages() => new(DamageOf.Keys);

    /// <summary>
    /// Each action edits the parsed save in place. The GHOST_ keys add null records under new
    /// names, so those cases do not depend on what the played save contains.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> DamageOf = new()
    {
        ["a task record is null"] = save => EachRecord(save, "quests", (table, key) => table[key] = null, "GHOST_TASK"),
        ["a task's claimed and completed flags are null"] = save => EachRecord(save, "quests", (table, key) =>
        {
            table[key]!["_rxIsClaimed"] = null;
            table[key]!["_rxIsCompleted"] = null;
        }),
        ["a task's progress lists are null"] = save => EachRecord(save, "quests", (table, key) =>
        {
            foreach (string list in new[] { "progress", "visual_progress", "goal_start_amount", "goal_completed" }) table[key]![list] = null;
        }),
        ["a task group is null"] = save => { save["marketQuests"] = null; save["weekQuests"] = null; },
        ["a task group's list is null"] = save => save["marketQuests"]!["tasks"] = null,
        ["a tutorial record is null"] = save => save["progress"]!.AsObject()["GHOST_TUTORIAL"] = null,
        ["an upgrade record is null"] = save => save["parkUpgrades"]!.AsObject()["GHOST_UPGRADE"] = null,
        ["a building record is null"] = save => save["attractions"]!.AsObject()["GHOST_RIDE"] = null,
        ["the milestone lists are null"] = save => { save["milestones"] = null; save["goldPassMilestones"] = null; },
        ["the offer lists are null"] = save =>
        {
            foreach (string list in new[] { "boughtDailyOffers", "boughtSpecialOffers", "activeSpecialOffers", "nonConsumablePoints" }) save[list] = null;
        },
        ["the board tables are null"] = save => { save["leaderboard"] = null; save["leaderboardNew"] = null; },
    };

    /// <summary>
    /// Applies the damage to each record of a table. An empty table would make a case pass without
    /// testing anything, so it either gets one record named by orAdd or fails the test.
    /// </summary>
    private static void EachRecord(JsonObject save, string tableName, Action<JsonObject, string> damage, string? orAdd = null)
    {
        var table = save[tableName]!.AsObject();
        Assert.True(table.Count > 0 || orAdd is not null, "the played save has no " + tableName + " to damage");
        if (table.Count == 0) table[orAdd!] = new JsonObject();
        // The keys are copied to a list first because the damage writes to the table, which must
        // not change while it is being enumerated.
        foreach (string key in table.Select(p => p.Key).ToList()) damage(table, key);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_save_with_nulls_where_records_belong_opens_the_park_with_the_players_money(string damage)
    {
        using var data = new GameDataDir();
        using (var first = TestGame.Boot(TestGame.Setup(data.Path)))
        {
            TestGame.RunToPark(first);
            TestGame.StepFrames(first, 120);
            TestGame.FinishBasicTutorial();
            var park = InjectionSystem.Container!.Resolve<GameplaySystem>().ParkSystem!;
            // Adds the difference to reach a fixed sum: with 1,000 in hand it adds 53,321.
            park.AddMoneyAmount(SavedMoney - park.GetMoney());
            Assert.True(InjectionSystem.Container!.Resolve<StorageController>().Save());
            first.Engine.Quit();
            first.Step(2);
        }

        // The first game has been disposed at the end of its block, so it cannot write over the
        // damaged file.
        var save = JsonNode.Parse(File.ReadAllText(data.SaveFile))!.AsObject();
        DamageOf[damage](save);
        File.WriteAllText(data.SaveFile, save.ToJsonString());

        using var second = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(second);
        TestGame.StepFrames(second, 120);
        var reloaded = InjectionSystem.Container!.Resolve<GameplaySystem>().ParkSystem!;
        // At least the saved sum is required, not the exact one, which leaves room for money
        // earned during the frames just played.
        Assert.True(reloaded.GetMoney() >= SavedMoney, "the player's money was lost: " + reloaded.GetMoney());
        Assert.Empty(second.Logs.AtLeast(LogLevel.Exception).Select(e => e.Message));
    }
}
