/*
 * Checks which parts of a finished park the evolution save builder carries into the next one and
 * which it resets. The test fills a park state, a user model and a quest group with recognisable
 * values, builds the next save, and compares the reset parts with a freshly created park of the
 * same evolution instead of fixed balance numbers.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Tests.App;

public class EvolutionSaveBuilderTests
{
    [Fact]
    public void The_next_park_keeps_what_the_player_owns_and_starts_the_rest_afresh()
    {
        using var host = new HeadlessHost();
        var json = new JsonSerializerService();
        var permanent = new ParkPermanentModel(json, new MemoryStoredStrings());
        new BalanceReader(permanent, new TextScrambler(new ScramblingSettings())).LoadFromResources();
        var mutable = new ParkMutableModel(json);
        var user = new UserIdModel { id_user = "me", rank = 3, isNew = true };
        // Gems belong to the user model, not to the park state, so the 77 expected in the save has
        // to come from there.
        user.ReplaceGems(77);
        var clock = new ManualClock { Now = 5000 };
        // Tokens are expected to survive, while money and gemsSpent are not; each has a value of
        // its own, so a mix-up shows.
        var state = new ParkState { evolution = 1, tokens = 5, money = 999, gemsSpent = 4, playTime = 300 };
        state.statistics["REACH_MONEY"] = 12;
        mutable.SetQuestsGroup(TaskConstants.GAME_QUEST_GROUP, new TaskGroupDynamicModel(TaskConstants.GAME_QUEST_GROUP) { tasks = ["T1"] });

        var park = new GameObject("Park").AddComponent<ParkSystem>();
        var factory = new AttractionRuntimeModel.Factory(clock, new ParkBonusModel(), park, new TutorialSystem(), permanent);
        // Two attractions take opposite paths: this one should keep its level 4 and multiplier 2,
        // and SECURITY1 should drop from level 7 to its starting level.
        var week = factory.Create(permanent.GetAttractionStaticModel("PARKING_WEEK")!, state);
        week.id = "PARKING_WEEK";
        week.level = 4;
        week.speedMultiplier = 2;
        state.attractionModels["PARKING_WEEK"] = week;
        var main = factory.Create(permanent.GetAttractionStaticModel("SECURITY1")!, state);
        main.id = "SECURITY1";
        main.level = 7;
        state.attractionModels["SECURITY1"] = main;

        var next = new EvolutionSaveBuilder(permanent, mutable, user, clock).Build(state);
        // The baseline uses evolution 1, the same as the state, because starting money and levels
        // are compared against it.
        var fresh = ParkSaveData.CreateNewPark(permanent, 1);

        Assert.Equal((77, 3, 1, 5.0), (next.gems, next.rank, next.evolution, next.tokens));
        Assert.Equal(fresh.money, next.money);
        Assert.Equal("me", next.id_user); // kept, so a crash before the next save cannot cut the save from its account
        Assert.Equal(12, next.statistics["REACH_MONEY"]);
        Assert.Equal(["T1"], next.marketQuests.tasks);
        Assert.Equal((4, 2.0), (next.attractions["PARKING_WEEK"].level, next.attractions["PARKING_WEEK"].speedMultiplier));
        // Only the upgrades carry over; running ride timers do not.
        Assert.Null(next.attractions["PARKING_WEEK"].rideTimers);
        Assert.Equal(fresh.attractions["SECURITY1"].level, next.attractions["SECURITY1"].level);
        // The start time is the manual clock's 5000. Build also changes its input: gemsSpent goes
        // from 4 to 0 in the old state as well as in the new save.
        Assert.Equal((5000, 0, 0), (next.evolutionStartTime, next.gemsSpent, state.gemsSpent));
    }
}
