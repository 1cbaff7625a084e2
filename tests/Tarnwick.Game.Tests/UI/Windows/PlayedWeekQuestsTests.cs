/*
 * Plays the event island from building its two rides to taking the first award, with clicks for
 * the purchases and claims. The order matters: the rides complete the first two week quests, the
 * claimed quests pay tokens, and the tokens unlock the first step of the award track, which pays
 * gems. Each stage checks the balance that the next one depends on. BuildTheIslandsRides returns
 * only when the build show is over and no window is open, so the HUD button can then be clicked.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Milestones;
using Tarnwick.Game.UI.Windows.Office;
using EventWeek = Tarnwick.Game.Tests.UI.Popups.PlayedWeekEventEntryTests.EventWeek;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The shipped week quests played on the event island: what they pay carries the player up the award track.</summary>
public sealed class PlayedWeekQuestsTests
{
    [Fact]
    public void The_first_two_week_quests_built_claimed_and_paid_in_tokens_reach_the_first_award_which_pays_its_gems()
    {
        using var game = new EventWeek();
        game.EnterIsland();
        var tasks = EventWeek.Resolve<TaskController>();
        var permanent = EventWeek.Resolve<ParkPermanentModel>();
        // The ids are noted before anything is claimed, because a claimed quest can no longer be
        // found among the tasks.
        var first = new[] { tasks.GetQuest(0)!.id!, tasks.GetQuest(1)!.id! };
        BuildTheIslandsRides(game);
        Assert.All(first, id => Assert.True(tasks.IsTaskCompleted(tasks.FindTask(id)), id + " is done by building both rides"));
        // Completing a quest pays nothing yet; the tokens come only with the claim.
        Assert.Equal(0, game.Park.GetTokens());
        int gems = game.User.Gems;

        game.Player.Click(Chapter9.WeekQuestButtonName);
        game.Host.RunFor(1f);
        var window = game.Ui.FindWindow<MilestonesWindow>()!;
        Assert.True(window.IsVisible, "the HUD's button opens the milestones");
        Assert.False(game.Player.IsShown(MilestonesWindowLayout.ClaimAwardButtonName(0)), "no tokens yet");
        game.Player.Click(MilestonesWindowLayout.QuestsTabButtonName);
        game.Host.RunFor(0.5f);
        var questsTab = (QuestsTab)window.TabOf(MilestonesWindow.Tab.Quests);
        foreach (string id in first)
        {
            // The row is looked up by id on each pass, so the second claim still hits the right
            // button if the first one changed the rows. FindIndex gives -1 when the id has no row.
            int row = Array.FindIndex(questsTab._weekQuestViews, view => view.Id == id);
            Assert.True(row >= 0, id + " has a row");
            game.Player.Click(MilestonesWindowLayout.ClaimQuestButtonName(row));
            game.Host.RunFor(1.5f);
            Assert.Null(tasks.FindTask(id));
        }
        // The expected sum comes from the permanent quest records, not from the tasks, which are
        // gone after the claims.
        double paid = first.Sum(id => permanent.GetQuest(id)!.rewardAmount);
        Assert.Equal(paid, game.Park.GetTokens());

        game.Player.Click(MilestonesWindowLayout.AwardsTabButtonName);
        game.Host.RunFor(0.5f);
        string claim = MilestonesWindowLayout.ClaimAwardButtonName(0);
        Assert.True(game.Player.IsShown(claim), $"{paid} tokens reach the first step");
        game.Player.Click(claim);
        game.Host.RunFor(0.5f);
        // Award records are numbered from 1, while the claim buttons and the user's milestones
        // count from 0: record 1, button 0 and milestones[0] are the same step.
        var firstAward = permanent.awards[AwardTrack.RecordId(1)];
        Assert.Equal(AwardTrack.Gems, firstAward.rewardsType[0]);
        Assert.Equal(gems + firstAward.rewardsCount[0], game.User.Gems);
        Assert.True(game.User.milestones[0], "the first step's free award is taken");
    }

    /// <summary>Both rides of the event island bought in its office, the build shows sat through.</summary>
    private static void BuildTheIslandsRides(EventWeek game)
    {
        var lava = game.Park.FindModel("LAVA_DIVING", false)!;
        var wheel = game.Park.FindModel("WHEEL_OF_SINS", false)!;
        // Makes sure the model found is the event island's variant of the ride, not one without
        // the suffix.
        Assert.EndsWith(ParkState.WeekIslandSuffix, wheel.GetStaticId());
        // Both prices and one more, so the first purchase cannot leave too little for the second.
        game.Park.AddMoneyAmount(lava.GetBuildPrice() + wheel.GetBuildPrice() + 1);
        game.Ui.ShowOfficeManagerMenu(OfficeTab.Buildings);
        game.Host.RunFor(1f);
        foreach (var ride in new[] { lava, wheel })
        {
            // A ride that is already built is not bought a second time.
            if (ride.IsBuilt) continue;
            game.Player.Click(OfficeWindowLayout.BuildButtonName(ride.id));
            game.Host.RunFor(1f);
        }
        Assert.True(lava.IsBuilt && wheel.IsBuilt, "both rides are built");
        game.Player.PressKey(Key.Escape);
        var show = GameObject.FindObjectOfType<AttractionBuildingController>()!;
        // Waits for the start before waiting for the end: right after Escape the show may not be
        // running yet, and a check for the end alone would pass too early. The step limits turn a
        // show that hangs into a failed assertion.
        Assert.True(TestGame.StepUntil(game.Host, () => show.IsAnimated, 600), "the build show plays");
        Assert.True(TestGame.StepUntil(game.Host, () => !show.IsAnimated && game.Ui is { CurrentWindow: null, IsMenuTransitioning: false }, 1200),
            "the build show ends");
    }
}
