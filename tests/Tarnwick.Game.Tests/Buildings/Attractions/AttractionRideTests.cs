/*
 * Runs whole rides in an AttractionRig and checks what the controller tells its riders and view:
 * seat and leave delays, the toilet choice, progress values and the end of a boost. The tests
 * advance the rig frame by frame, mostly until the controller reaches a status, and then read what
 * the test riders and the test view recorded.
 */
using Tarnwick.Game.Buildings;
using Xunit;
using static Tarnwick.Game.Buildings.AttractionController;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Buildings.Attractions;

public class AttractionRideTests
{
    /// <summary>
    /// Nine riders fill three cabins of three seats. TimeUntil gives -1 at its time limit, so a
    /// ride that never unloads fails here. The caller disposes the rig.
    /// </summary>
    private static AttractionRig RideUntilUnloading(float wcChance, int standing = 9)
    {
        var rig = new AttractionRig(cabins: 3, shape: s => s.wc_chance = wcChance);
        rig.View.SeatsPerCabin = 3;
        rig.Line(standing);
        Assert.NotEqual(-1, rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.UNLOADING_PEOPLE));
        return rig;
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_toilet_chance_decides_where_every_rider_heads_after_the_ride(float chance, bool toilet)
    {
        using var rig = RideUntilUnloading(chance);
        Assert.All(rig.Riders, r => Assert.Equal(toilet, r.WantsToilet));
    }

    [Fact]
    public void Cabins_board_and_let_out_their_riders_in_staggered_steps()
    {
        using var rig = RideUntilUnloading(0);
        // Riders are listed in boarding order, so skipping six leaves the three in the last cabin,
        // index 2.
        var third = rig.Riders.Skip(6).ToList();

        Assert.Equal(0.4f, third[0].SeatDelay, 3);
        Assert.InRange(third[1].SeatDelay - third[0].SeatDelay, 0.08f, 0.12f);
        Assert.InRange(third[0].LeaveDelay, 0.6f, 0.7f);
        Assert.InRange(third[1].LeaveDelay - third[0].LeaveDelay, 0.2f, 0.4f);
        Assert.InRange(third[2].LeaveDelay - third[1].LeaveDelay, 0.2f, 0.4f);
        var cabin = rig.Controller.RideControllers[2];
        float rideEnd = rig.Host.Engine.Time.Time;
        // What remains after the last rider's leave delay is the cabin's pause before its next
        // search; the limits are a frame wider because the status is only seen on whole frames.
        float afterLast = cabin.NextSearchTime - rideEnd - third[2].LeaveDelay;
        Assert.InRange(afterLast, 0.2f - 1f / 60, 0.9f + 1f / 60);
    }

    [Fact]
    public void A_cabin_that_got_nobody_still_runs_its_ride()
    {
        using var rig = new AttractionRig(cabins: 2);
        // Two riders fill the first cabin's two seats, which leaves the second cabin empty.
        rig.Line(2);
        Assert.NotEqual(-1, rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.RUNNING));

        Assert.Empty(rig.Controller.RideControllers[1].Riders);
        Assert.All(rig.Controller.RideControllers, r => Assert.True(r.IsRiding()));
    }

    [Fact]
    public void The_progress_bar_falls_from_above_one_and_is_refreshed_at_most_twenty_times_a_second()
    {
        using var rig = new AttractionRig(cabins: 1);
        rig.View.Duration = 10;
        rig.Line(1);
        rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.RUNNING);
        rig.RunFor(2);

        var bar = rig.View.Progress.Where(p => p.Cabin == 0).Select(p => p.Value).ToList();
        Assert.InRange(bar[0], 1.1f, 11.45f / 10);
        // Twenty refreshes a second over 2 s give 40, plus one at the start.
        Assert.InRange(bar.Count, 36, 41);
        Assert.True(bar.Zip(bar.Skip(1)).All(p => p.Second < p.First));
    }

    [Fact]
    public void The_end_of_the_booster_finishes_the_boost_once()
    {
        using var rig = new AttractionRig();
        var clock = new TestBoostClock { Remaining = 0.05f };
        rig.Controller.Boosters = clock;
        rig.Controller.StartBoost(0.05f);
        Assert.True(rig.Model.IsBoosted);

        rig.Frame();
        rig.Frame();
        Assert.True(rig.Model.IsBoosted);
        clock.Remaining = 0.01f;
        rig.Frame();
        // Null stands for a booster that is over; the following half second gives the controller
        // many frames in which a second FinishBoost would show.
        clock.Remaining = null;
        rig.RunFor(0.5f);

        Assert.False(rig.Model.IsBoosted);
        Assert.Equal(1, rig.View.BoostsFinished);
    }

    private sealed class TestBoostClock : IBuildingBoostClock
    {
        public float? Remaining;
        public float? RemainingFor(bool attraction) => attraction ? Remaining : null;
    }
}
