/*
 * Checks when boosters are offered, how they start and end, and how taking one readies the next.
 * Each test builds a fresh BoostersRig, sets queue lengths, passes time with Play and asks the
 * boosters system what is available or active. Waits sit just before or after the rig's limits of
 * 120, 30 and 20 seconds, so changing those numbers there breaks the tests here. BuyHardBooster
 * starts a boost directly where the video does not matter.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Park.Boosters;

public sealed class BoostersTests
{
    [Fact]
    public void The_first_attractions_offer_comes_after_max_delay_and_later_ones_after_a_draw_from_min_to_below_max()
    {
        using var rig = new BoostersRig();
        // Six in the queue meets the need for this booster, leaving the delay as the only thing
        // that holds it back.
        rig.Queue(BoostersRig.Ride, 6);
        rig.Play(119.9f);
        Assert.False(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));
        rig.Play(0.2f);
        Assert.True(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));

        var delays = new HashSet<float>();
        // Each dismissal draws a new delay. The set gathers 200 of them, enough with the rig's
        // fixed seed to include the lower bound, while the top stays at 119 because max_delay
        // itself is not drawn.
        for (int i = 0; i < 200; i++)
        {
            rig.Boosters.DismissBooster(BoosterType.Attractions);
            delays.Add(rig.Boosters.AttractionsBoosterSystem.DelayBetweenBoosts);
        }
        Assert.All(delays, d => Assert.InRange(d, 60f, 119f));
        Assert.Contains(60f, delays);
    }

    [Fact]
    public void With_true_no_ads_the_cool_down_runs_at_half_speed()
    {
        using var rig = new BoostersRig();
        rig.Queue(BoostersRig.Ride, 6);
        rig.Ads.Bonus.trueNoAds = true;
        // At half speed 200 s count as 100 of the 120 needed; the further 40.2 s bring the total
        // to 120.1.
        rig.Play(200f);
        Assert.False(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));
        rig.Play(40.2f);
        Assert.True(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));
    }

    /// <summary>
    /// Pairs on either side of each threshold: rides need a queue of at least 6 and offices at
    /// least 4, while the balloon wants fewer than 4, since it brings guests.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.Attractions, BoostersRig.Ride, 5, false)]
    [InlineData(BoosterType.Attractions, BoostersRig.Ride, 6, true)]
    [InlineData(BoosterType.Checkouts, BoostersRig.Office, 3, false)]
    [InlineData(BoosterType.Checkouts, BoostersRig.Office, 4, true)]
    [InlineData(BoosterType.Balloon, BoostersRig.Office, 3, true)]
    [InlineData(BoosterType.Balloon, BoostersRig.Office, 4, false)]
    public void A_booster_is_offered_only_when_the_park_needs_it(BoosterType type, string building, int queued, bool offered)
    {
        using var rig = new BoostersRig();
        rig.Queue(building, queued);
        // Past the 120 s first delay, so the queue alone decides the answer.
        rig.Play(121f);
        Assert.Equal(offered, rig.Boosters.CanMakeBoosterAvailable(type));
    }

    [Fact]
    public void No_offer_is_made_before_the_money_buildings_tutorial_nor_without_a_loaded_video()
    {
        using var rig = new BoostersRig();
        rig.Queue(BoostersRig.Ride, 6);
        rig.Play(121f);
        // One condition is broken at a time: the tutorial is restored before the video is used up,
        // so each refusal has a single cause.
        rig.Tutorials.Done = false;
        Assert.False(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));
        rig.Tutorials.Done = true;
        rig.Ads.Ads.ShowVideo("Other", null, false);  // uses the loaded video; none is ready while it plays
        Assert.False(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));
    }

    /// <summary>
    /// The limit is inclusive: at 14 s the refusal still dismisses the offer, at 15 s the booster
    /// starts in spite of it.
    /// </summary>
    [Theory]
    [InlineData(0, "dismissed Attractions")]
    [InlineData(14, "dismissed Attractions")]
    [InlineData(15, "started Attractions")]
    public void A_refused_video_dismisses_the_offer_unless_15_seconds_passed_since_the_request(int secondsUntilAnswer, string signal)
    {
        using var rig = new BoostersRig();
        rig.Boosters.MakeBoosterAvailable(BoosterType.Attractions);
        // With this many videos already watched today the ads manager refuses the request, which
        // brings on the answer under test.
        rig.Ads.Ads.VideosWatchedToday = 30;
        // Drops what making the offer may have signalled, so that only the outcome of the answer
        // is compared.
        rig.Signals.Clear();
        LateAnswer(rig, secondsUntilAnswer);
        Assert.Equal([signal], rig.Signals);
    }

    private static void LateAnswer(BoostersRig rig, int seconds)
    {
        // Watch, and let the refusal arrive after the given seconds of server time.
        var clock = rig.Ads.Clock;
        int start = clock.Now;
        // Only the boosters get the stepping clock; the ads manager keeps the rig's own and sees
        // no time pass.
        rig.Boosters.AnticheatTimeController = new StepClock(clock, start, seconds);
        rig.Boosters.WatchVideoForBooster(BoosterType.Attractions, 0);
    }

    private sealed class StepClock(Tarnwick.Game.Tests.Park.Ads.ManualClock clock, int start, int answerAfter) : ITrustedClock
    {
        private int reads;
        public int Time => clock.Time;
        /// <summary>
        /// The first reading is the moment of the request, and each later one is the moment of the
        /// answer. With answerAfter 15, the difference is therefore 15 however often the code reads
        /// again.
        /// </summary>
        public int GetServerTimestamp() => reads++ == 0 ? start : start + answerAfter;
        public int GetFirstEventTime() => start;
    }

    [Fact]
    public void A_taken_balloon_readies_the_ticket_office_booster_which_readies_the_attractions_booster()
    {
        using var rig = new BoostersRig();
        // The delay is over and nobody is queuing, so the refusal below comes from the short
        // queue. After the balloon is taken the office booster is ready with the same empty queue,
        // so the chain overrides the need.
        rig.Play(121f);
        Assert.False(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Checkouts), "short queues: no entrance booster yet");
        rig.Boosters.BuyHardBooster(BoosterType.Balloon, 0);
        Assert.True(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Checkouts));
        Assert.False(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));
        rig.Boosters.BuyHardBooster(BoosterType.Checkouts, 0);
        Assert.True(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Attractions));
        Assert.True(rig.Boosters.CheckActivations(BoosterType.Balloon) && rig.Boosters.CheckActivations(BoosterType.Checkouts));
        Assert.False(rig.Boosters.CheckActivations(BoosterType.Attractions));
    }

    [Fact]
    public void A_boost_runs_its_duration_then_finishes_and_an_offer_left_alone_is_dismissed()
    {
        using var rig = new BoostersRig();
        rig.Boosters.BuyHardBooster(BoosterType.Attractions, 0);
        Assert.True(rig.Boosters.IsBoosterActive(BoosterType.Attractions));
        // Just over the 30 s duration; the later wait is just over the 20 s that an untaken offer
        // stays.
        rig.Play(30.1f);
        Assert.False(rig.Boosters.IsBoosterActive(BoosterType.Attractions));
        rig.Boosters.MakeBoosterAvailable(BoosterType.Checkouts);
        rig.Play(20.1f);
        Assert.False(rig.Boosters.IsBoosterAvailable(BoosterType.Checkouts));
        // The finished boost adds no dismissal, and the lapsed offer adds no finish.
        Assert.Equal(["started Attractions", "finished Attractions", "dismissed Checkouts"], rig.Signals);
    }

    [Fact]
    public void Stopping_the_boosters_during_a_flight_returns_the_balloon_kind_to_waiting()
    {
        using var rig = new BoostersRig();
        rig.Boosters.BuyHardBooster(BoosterType.Balloon, 6);
        Assert.True(rig.Boosters.IsBoosterActive(BoosterType.Balloon));
        Assert.Single(rig.Boosters.BalloonAdsUpgradeSystem.Balloons);
        rig.Boosters.StopAllBoosters();
        Assert.Empty(rig.Boosters.BalloonAdsUpgradeSystem.Balloons);
        Assert.False(rig.Boosters.IsBoosterActive(BoosterType.Balloon));
        Assert.Equal(["started Balloon", "finished Balloon"], rig.Signals);
        // Longer than any delay the balloon can draw, and the empty queues still call for guests.
        rig.Play(121f);
        Assert.True(rig.Boosters.CanMakeBoosterAvailable(BoosterType.Balloon), "a balloon can be offered again");
    }

    [Fact]
    public void The_balloon_brings_its_drawn_count_plus_the_guests_of_each_further_entrance()
    {
        using var rig = new BoostersRig();
        // Two guests for each entrance after the first: with three entrances that adds 4 to a draw
        // of 5, 6 or 7, giving 9, 10 or 11.
        rig.Statics.config[PermanentModel.ConfigurationKey] = new ParkGeneralBalanceConfig { checkoutsGuestReward = 2 };
        rig.AddOffice(Tarnwick.Game.Buildings.CheckoutSystem.OfficeId(2));
        rig.AddOffice(Tarnwick.Game.Buildings.CheckoutSystem.OfficeId(3));
        var checkouts = new Tarnwick.Engine.Scenes.GameObject("Checkouts").AddComponent<Tarnwick.Game.Buildings.CheckoutSystem>();
        checkouts.Connect(rig.Park, new Tarnwick.Game.Visitors.DemonsRegistry());
        Assert.Equal(3, checkouts.GetCurrentEntranceControllersCount());
        // A separate balloon system, because the rig's own is built without the checkouts that
        // supply the entrance count.
        var balloon = new BalloonAdsUpgradeSystem(rig.Statics, rig.Park, rig.Ads.Bus, new RandomService(3), checkouts);
        balloon.Init();
        // Many draws collapsed into a set show which counts can occur, and the fixed seed keeps
        // the result the same on each run.
        var counts = Enumerable.Range(0, 300).Select(_ => balloon.CalculateRandomRewardAmount()).ToHashSet();
        Assert.Equal([9, 10, 11], counts.Order());
    }
}

