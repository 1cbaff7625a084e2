/*
 * Runs the award track against a booted game: how table records become steps, what a claim
 * returns, and how the payer and the end claim book it. A test creates an EventGame, swaps in its
 * own records with UseAwards, adds tokens and then claims through game.Track. ClaimStep marks the
 * step and returns the rewards; gems reach the player only when those rewards go to
 * AwardPayer.Grant. The Get calls come from EventGame through the static using and resolve from
 * the running game.
 */
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using static Tarnwick.Game.Tests.Meta.EventGame;

namespace Tarnwick.Game.Tests.Meta;

/// <summary>The award track's rules in the real game: which records make a step, what a claim pays, and the end claim.</summary>
public sealed class AwardTrackTests
{
    /// <summary>
    /// Five records give three steps: the first three are the free side (1, 2, 4) and the last two
    /// the brimpass side (8, 16), so the third step has no partner.
    /// </summary>
    [Fact]
    public void The_records_split_in_halves_by_position_an_odd_last_record_is_a_free_award_and_nothing_is_dropped()
    {
        using var game = new EventGame();
        // The flags contradict the halves on purpose: the position decides, for the track and the end claim alike.
        game.UseAwards(Award(10, "HARD", 1, golden: true), Award(20, "HARD", 2), Award(30, "HARD", 4),
            Award(10, "HARD", 8), Award(20, "HARD", 16, golden: false));
        var steps = game.Track.Steps;
        Assert.Equal(3, steps.Count);
        Assert.Equal([1, 2, 4], steps.Select(s => s.Free.rewardsCount[0]));
        Assert.Equal([8, 16], steps.Take(2).Select(s => s.Brimpass!.rewardsCount[0]));
        Assert.Null(steps[2].Brimpass);

        game.GrantGoldenTicket();
        game.Park.AddTokens(30);
        int gems = game.Gems;
        // Thirty tokens reach all three targets, but only step 0 is claimed here, for 1 + 8 = 9
        // gems. With the 22 of the end claim, that makes the 31 checked below.
        Get<AwardPayer>().Grant(game.Track.ClaimStep(0));
        Assert.Equal(gems + 1 + 8, game.Gems);
        // The end claim pays what the track left, each award once: 2 + 16 + 4, then the ticket goes with the event.
        var paid = Get<WeekEventEnd>().Claim(null);
        Assert.Equal(22, paid[AwardTrack.Gems]);
        Assert.Equal(gems + 31, game.Gems);
        Assert.False(game.Bonus.hasGoldenTicket);
    }

    [Fact]
    public void More_steps_than_the_saved_slots_grow_the_slots_and_keep_what_was_claimed()
    {
        using var game = new EventGame();
        const int steps = UserIdModel.MilestoneCount + 5;
        // The remainder restarts the targets at 1 for the second half, so step k needs k + 1
        // tokens on both sides. The tokens added next therefore reach every step, and without a
        // ticket each pays one gem.
        game.UseAwards(Enumerable.Range(0, 2 * steps).Select(i => Award(1 + i % steps, "HARD", 1)).ToArray());
        game.Park.AddTokens(steps);
        var track = game.Track;
        track.ClaimStep(3);
        var last = track.ClaimStep(steps - 1);
        Assert.Equal(1, last[AwardTrack.Gems]);
        Assert.True(game.User.milestones.Length >= steps);
        Assert.True(track.IsFreeClaimed(3));
        Assert.True(track.IsFreeClaimed(steps - 1));
        Assert.True(track.ClaimStep(steps - 1).IsEmpty, "a claimed step pays nothing again");
        // Two steps were claimed above, so the rest come to steps - 2 gems at one gem each.
        Assert.Equal(steps - 2, track.ClaimAllWaiting()[AwardTrack.Gems]);
    }

    public static TheoryData<string, bool, int> Claims => new()
    {
        // tokens below the target: nothing
        { "below", false, 0 },
        // exactly the target, no ticket: the free award only
        { "free", false, 5 },
        // with the ticket: both sides, the same type summed into one entry
        { "both", true, 5 + 15 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_pays_the_free_award_and_the_brimpass_award_only_with_the_golden_ticket(string tokens, bool ticket, int paid)
    {
        using var game = new EventGame();
        game.UseAwards(Award(40, "HARD", 5), Award(40, "HARD", 15));
        // Both records ask for 40 tokens, so 39 is the closest miss and 40 the exact hit.
        game.Park.AddTokens(tokens == "below" ? 39 : 40);
        if (ticket) game.GrantGoldenTicket();
        var rewards = game.Track.ClaimStep(0);
        Assert.Equal(paid, rewards[AwardTrack.Gems]);
        // The free 5 and the brimpass 15 must merge into one entry of 20, and a claim below the
        // target has no entry, hence at most one.
        Assert.True(rewards.Items.Count() <= 1);
        Assert.True(game.Track.ClaimStep(0).IsEmpty, "the second claim pays nothing");
    }

    [Fact]
    public void A_mascot_level_already_reached_pays_the_records_gems_and_a_booster_adds_four_hours_to_the_running_double_income()
    {
        using var game = new EventGame();
        // Four records make two steps: the mascot at 10 and the booster at 20 are the free side,
        // the HARD records the brimpass side, which stays unpaid here for want of a ticket.
        game.UseAwards(Award(10, "M_MASCOT2", 2, gems: 70), Award(20, "BOOSTER", 1), Award(10, "HARD", 1), Award(20, "HARD", 1));
        game.Park.AddTokens(20);
        // The mascot is already at level 2 before the claim, so M_MASCOT2 has no level to add and
        // pays its record's 70 gems, with no mascot entry (-1) among the rewards.
        Get<AwardPayer>().GiveMascot(AwardTrack.MilestonesMascotId, 2);
        game.User.milestonesLevel = 2;
        var mascot = game.Track.ClaimStep(0);
        Assert.Equal(70, mascot[AwardTrack.Gems]);
        Assert.Equal(-1, mascot.FirstContaining(AwardTrack.Mascot));

        int now = Get<ITrustedClock>().Time;
        // One hour is still running. The booster extends that end rather than starting from now: 1
        // + 4 hours gives now + 5 * 3600.
        game.User.weekDoubleTime = now + 3600;
        Get<AwardPayer>().Grant(game.Track.ClaimStep(1));
        Assert.Equal(now + 5 * 3600, game.User.weekDoubleTime);
        Assert.True(game.Bonus.weekDoubleIncome, "the booster's upgrade is owned and applied");
    }

    [Fact]
    public void A_mascot_never_loses_stars()
    {
        using var game = new EventGame();
        var payer = Get<AwardPayer>();
        payer.GiveMascot(AwardTrack.MilestonesMascotId, 3);
        payer.GiveMascot(AwardTrack.MilestonesMascotId, 2);
        Assert.Equal(3, game.Mutable.GetUpgrade(AwardTrack.MilestonesMascotId)!.level);
        // The bonus model is read only after the owned upgrades are applied again, which checks
        // that the kept level 3 arrives there too.
        Get<Tarnwick.Game.Park.ParkUpgradesSystem>().ApplyAllUpgrades();
        Assert.Equal(3, game.Bonus.milestonesMascotLevel);
    }
}
