/*
 * Drives an AttractionController through AttractionRig, which supplies the model, a test view,
 * riders and customers and steps the game clock. Visitors come from the customer source, pay at
 * the entry, stand in the model's queue, board cabins, ride and get off, and the status enum tells
 * which phase the ride is in. The classes cover boarding, queue positions, the ride cycle, level
 * bonuses and the arrival of customers. Many expectations depend on timing, so changing a delay in
 * the controller means working out the run times here again.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Buildings;
using Xunit;
using static Tarnwick.Game.Buildings.AttractionController;

namespace Tarnwick.Game.Tests.Buildings.Attractions;

public class AttractionBoardingTests
{
    /// <summary>
    /// Two cabins of two seats make four places. Boarding starts when those standing can fill them,
    /// or when nobody is still walking up. With 3 standing and 1 walking the ride waits and all 4
    /// stay in line; with 5 and 1 it takes four and leaves 6 - 4 = 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0, new[] { 2, 1 }, 0)]
    [InlineData(3, 1, new int[0], 4)]
    [InlineData(5, 1, new[] { 2, 2 }, 2)]
    [InlineData(4, 0, new[] { 2, 2 }, 0)]
    [InlineData(0, 0, new int[0], 0)]
    [InlineData(0, 2, new int[0], 2)]
    public void Boards_only_when_the_group_standing_can_take_its_seats(int standing, int walking, int[] boardedPerCabin, int leftInLine)
    {
        using var rig = new AttractionRig(cabins: 2);
        rig.Line(standing, walking);

        rig.RunFor(1.5f);

        // Empty cabins are dropped, so a ride that has not loaded compares as an empty array.
        var boarded = rig.Controller.RideControllers.Select(r => r.Riders.Count).Where(n => n > 0).ToArray();
        Assert.Equal(boardedPerCabin, boarded);
        Assert.Equal(leftInLine, rig.Model.queue.Count);
        Assert.All(rig.Controller.RideControllers.SelectMany(r => r.Riders), r => Assert.Equal(1, ((TestRider)r).Rides));
        if (boardedPerCabin.Length == 0) Assert.Equal(eGeneratorStatus.WAIT_LOAD_PEOPLE, rig.Controller.Status);
    }

    [Fact]
    public void The_walker_left_behind_keeps_its_place_at_the_head_of_the_line()
    {
        using var rig = new AttractionRig(cabins: 2);
        rig.Controller.SendToAttractionInstantly(rig.Rider(standing: false));
        rig.Line(5);

        rig.RunFor(1.5f);

        // Visitor 1 is still walking, so the four seats go to visitors 2 to 5 behind it. Visitor 6
        // finds no seat and stays second.
        Assert.Equal(new[] { 1, 6 }, rig.Model.queue.Select(v => v.Id));
    }

    [Fact]
    public async Task Cabins_are_added_up_to_the_employees_and_the_booths_of_the_view()
    {
        using var rig = new AttractionRig(cabins: 3, shape: s => s.employeePrice = [10, 20, 30]);
        Assert.Equal(3, rig.Controller.RideControllers.Count);
        Assert.Equal(6, rig.Controller.GetClientsCapacity());

        rig.Model.hiredEmployees = 2;
        rig.View.MaxEmployees = 4;
        // A second Init on the same model brings the cabins up to the new limits, here from three
        // to four, and the capacity from 6 to 8 at two seats each.
        await rig.Controller.Init(rig.Model);

        Assert.Equal(4, rig.Controller.RideControllers.Count);
        Assert.Equal(8, rig.Controller.GetClientsCapacity());
        // With four cabins, asking for number 4 gives no seats and does not throw.
        Assert.Equal(0, rig.Controller.GetClientsCapacity(4));
    }
}

public class AttractionQueueTests
{
    /// <summary>
    /// Slots are 0.9 apart, and the spacing starts afresh at a corner. The first segment is 2 long
    /// and holds slots 0 to 2; slot 3 then lies 0.9 past the corner, not the 0.7 that distance
    /// along the whole line would give. Slot 6 is the fourth step from the corner, 3.6, beyond the
    /// last point at z = 2.
    /// </summary>
    public static TheoryData<int, Vector3> BentLineSlots => new()
    {
        { 0, new(0, 0, 0) },
        { 1, new(0.9f, 0, 0) },
        { 2, new(1.8f, 0, 0) },
        { 3, new(2, 0, 0.9f) },
        { 6, new(2, 0, 3.6f) },
    };

    [Theory]
    [MemberData(nameof(BentLineSlots))]
    public void Slots_lie_along_the_line_points_and_run_on_past_the_last(int slot, Vector3 expected)
    {
        using var rig = new AttractionRig();
        rig.View.Queue = TestQueue.Of([new(0, 0, 0), new(2, 0, 0), new(2, 0, 2)]);

        var position = rig.Controller.GetQueuePosition(slot);

        Assert.True(Vector3.Distance(expected, position) < 1e-4f, $"slot {slot} at {position}");
    }

    [Fact]
    public void A_one_point_line_puts_every_slot_on_it_and_no_line_puts_them_at_the_origin()
    {
        using var rig = new AttractionRig();
        rig.View.Queue = TestQueue.Of([new(3, 1, 4)]);
        Assert.Equal(new Vector3(3, 1, 4), rig.Controller.GetQueuePosition(5));

        rig.View.Queue = null;
        Assert.Equal(Vector3.Zero, rig.Controller.GetQueuePosition(2));
    }

    [Fact]
    public void Slots_ignore_the_slope_and_keep_the_height_of_the_segment_start()
    {
        using var rig = new AttractionRig();
        rig.View.Queue = TestQueue.Of([new(0, 1, 0), new(0, 5, 3)]);

        // Distance is measured on the ground: slot 2 is 2 x 0.9 = 1.8 along z at the starting
        // height of 1. Measured along the slope, whose length is 5, it would reach only z = 1.08.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 1.8f), rig.Controller.GetQueuePosition(2)) < 1e-4f);
    }
}

public class AttractionCycleTests
{
    [Theory]
    [InlineData(0f, 0f, 2f, 1f)]
    [InlineData(0.5f, 0.7f, 2f, 1f)]
    [InlineData(0.3f, 0.2f, 4f, 0.5f)]
    public void A_full_turn_takes_the_seat_walk_the_ride_with_its_extra_time_the_leaving_and_the_cooldown(
        float seatWalk, float leaveWalk, float duration, float cooldown)
    {
        using var rig = new AttractionRig(cabins: 1, cooldown: cooldown);
        rig.View.Duration = duration;
        rig.View.SeatsPerCabin = 1;
        rig.Controller.SendToAttractionInstantly(rig.Rider(seatWalk: seatWalk, leaveWalk: leaveWalk));

        // Timing starts when loading begins, so the wait for boarding is not part of the turn.
        Assert.NotEqual(-1, rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.LOADING_PEOPLE));
        float turn = rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.WAIT_LOAD_PEOPLE);

        // The ride lasts 1.45 seconds longer than the view's duration. The second case gives 0.5 +
        // 2 + 1.45 + 0.7 + 1 = 5.65.
        float expected = seatWalk + duration + 1.45f + leaveWalk + cooldown;
        // Phases change on whole frames, so the turn may run up to six frames over; the small
        // margin below absorbs rounding.
        Assert.InRange(turn, expected - 0.01f, expected + 6 * rig.Host.FrameTime);
        Assert.True(rig.Riders[0].OutOfCabin);
    }

    [Fact]
    public void The_ride_animation_starts_shortly_into_the_ride_with_the_view_duration()
    {
        using var rig = new AttractionRig(cabins: 1);
        rig.Line(2);
        rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.RUNNING);
        Assert.Equal(2f + 1.45f, rig.Model.phaseDuration, 2);

        // Brackets the delayed start: nothing has played after 0.9 seconds, and the animation has
        // by 1.0. It is given the view's 2 seconds, not the 3.45 of the whole phase.
        rig.RunFor(0.9f);
        Assert.Empty(rig.View.PlayedAnimations);
        rig.RunFor(0.1f);
        Assert.Equal(new[] { 2f }, rig.View.PlayedAnimations);
        Assert.InRange(rig.View.Progress[0].Value, 1.0f, (2f + 1.45f) / 2f);
    }

    [Fact]
    public void A_boost_during_the_ride_lets_the_riders_off_and_restarts_the_turn()
    {
        using var rig = new AttractionRig(cabins: 1);
        rig.Line(2);
        rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.RUNNING);

        rig.Controller.StartBoost(30);

        // No frame is stepped between StartBoost and these checks, so the status, the empty cabin
        // and the shortened wait must be in place when the call returns. Only the riders' own exit
        // gets a little time.
        Assert.Equal(eGeneratorStatus.WAIT_LOAD_PEOPLE, rig.Controller.Status);
        Assert.Empty(rig.Controller.RideControllers[0].Riders);
        Assert.Equal(0.5f, rig.Model.phaseDuration);
        Assert.Equal(1, rig.View.StoppedAnimations);
        rig.RunFor(0.1f);
        Assert.All(rig.Riders, r => Assert.True(r.OutOfCabin));
    }

    /// <summary>
    /// The refresh returns whether the view really swapped. Without a swap the ride goes on with
    /// both riders aboard; in both cases the suspension has ended when the task completes.
    /// </summary>
    [Theory]
    [InlineData(true, eGeneratorStatus.COOLDOWN, 0)]
    [InlineData(false, eGeneratorStatus.RUNNING, 2)]
    public async Task Only_a_real_swap_of_the_visuals_releases_the_riders_and_restarts_from_cooldown(bool swap, eGeneratorStatus after, int stillRiding)
    {
        using var rig = new AttractionRig(cabins: 1);
        rig.Line(2);
        rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.RUNNING);
        rig.View.SwapOnRefresh = swap;

        Assert.Equal(swap, await rig.Controller.RefreshVisuals(true, null, null));

        Assert.Equal(after, rig.Controller.Status);
        Assert.Equal(stillRiding, rig.Controller.RideControllers[0].Riders.Count);
        Assert.False(rig.Controller.IsSuspended);
    }

    [Fact]
    public void Reset_stops_the_pending_ride_animation()
    {
        using var rig = new AttractionRig(cabins: 1);
        rig.Line(2);
        rig.TimeUntil(() => rig.Controller.Status == eGeneratorStatus.RUNNING);

        // Comes right after the ride starts, while the animation is still waiting out its delay,
        // so a delay that survived Reset would show up as a played animation.
        rig.Controller.Reset();
        rig.Host.Step(120);

        Assert.Empty(rig.View.PlayedAnimations);
    }

    [Fact]
    public void An_unbuilt_attraction_does_not_load()
    {
        using var rig = new AttractionRig();
        // Level 0 means not built. Four standing visitors with nobody walking up would otherwise
        // be enough to board.
        rig.Model.level = 0;
        rig.Line(4);

        rig.RunFor(2);

        Assert.Equal(4, rig.Model.queue.Count);
    }
}

public class AttractionLevelUpTests
{
    [Fact]
    public async Task An_unknown_bonus_type_is_logged_and_applies_nothing()
    {
        // The three bonus lists are parallel: the same index gives the level, the type and the
        // parameter.
        using var rig = new AttractionRig(shape: s => { s.bonusAtLevel = [2]; s.bonusType = ["BONUS_LUCK"]; s.bonusParameter = [3]; });
        rig.Model.level = 2;

        await rig.Controller.BuildOrLevelUp(false);

        Assert.True(rig.Host.Logs.Contains("UNKNOWN BONUS TYPE FOR ZONE Coaster at level 2", LogLevel.Error));
        Assert.Equal(0, rig.Saves);
        Assert.Equal(1, rig.Model.speedMultiplier);
        Assert.Equal(1, rig.Model.productionMultiplier);
    }

    /// <summary>
    /// The bonus belongs to level 2 exactly, so reaching level 3 applies nothing again and does not
    /// save. EMPLOYEE adds one employee although its parameter here is 3, whereas the other two
    /// types take the parameter as their multiplier.
    /// </summary>
    [Theory]
    [InlineData("BONUS_SPEED", 2, 1.0, 2.0, 0, 1)]
    [InlineData("BONUS_PRODUCTION", 2, 3.0, 1.0, 0, 1)]
    [InlineData("EMPLOYEE", 2, 1.0, 1.0, 1, 1)]
    [InlineData("BONUS_SPEED", 3, 1.0, 1.0, 0, 0)]
    public async Task A_bonus_level_applies_its_bonus_once_and_saves(string type, int level, double production, double speed, int bonusEmployees, int saves)
    {
        using var rig = new AttractionRig(shape: s => { s.bonusAtLevel = [2]; s.bonusType = [type]; s.bonusParameter = [type == "BONUS_SPEED" ? 2 : 3]; });
        rig.Model.level = level;

        await rig.Controller.BuildOrLevelUp(false);

        Assert.Equal(production, rig.Model.productionMultiplier);
        Assert.Equal(speed, rig.Model.speedMultiplier);
        Assert.Equal(bonusEmployees, rig.Model.bonusEmployees);
        Assert.Equal(saves, rig.Saves);
        Assert.Equal(rig.Model.GetVisualLevelFor(level), rig.Model.visualLevel);
    }
}

public class AttractionCustomerTests
{
    [Fact]
    public void A_new_customer_is_sent_to_pay_the_ride_income_at_the_entry_and_then_joins_the_line()
    {
        using var rig = new AttractionRig();
        var customer = rig.Rider(standing: false);
        rig.Customers.Waiting.Enqueue(customer);

        rig.RunFor(0.3f);

        Assert.Equal((rig.Model.GetCurrentIncome(), new Vector3(-3, 0, 0)), customer.SentToEntry);
        Assert.True(rig.Model.GetCurrentIncome() > 0);
        Assert.Equal(new[] { customer.Id }, rig.Model.incomingVisitors.Select(v => v.Id));

        // The test plays the visitor's part after paying, since the move from the entry to the
        // line starts with this call.
        rig.Controller.ComeToQueueFromTicket(customer, rig.Model.GetCurrentIncome());
        // Joining is delayed: the line is still empty after 0.55 seconds, and the visitor is in it
        // by 0.65.
        rig.RunFor(0.55f);
        Assert.Empty(rig.Model.queue);
        rig.RunFor(0.1f);

        Assert.Empty(rig.Model.incomingVisitors);
        Assert.Equal(new[] { customer.Id }, rig.Model.queue.Select(v => v.Id));
        Assert.Equal(0, customer.Slot);
    }

    [Fact]
    public void A_full_line_asks_for_nobody()
    {
        using var rig = new AttractionRig(shape: s => s.maxQueue = 3);
        // Visitors still walking up count towards the limit, so three of them fill a line of three
        // with nobody standing yet.
        rig.Line(0, 3);

        rig.RunFor(1);

        Assert.Equal(0, rig.Customers.Requests);
    }

    [Fact]
    public void Reset_stops_the_search_and_the_pending_walk_to_the_line()
    {
        using var rig = new AttractionRig();
        var customer = rig.Rider();
        rig.Controller.ComeToQueueFromTicket(customer, 5);

        // Called before any frame runs, with a walk to the line already pending. Reset must drop
        // that walk as well as the customer search, or the second that follows would fill the
        // queue or raise the request count.
        rig.Controller.Reset();
        rig.RunFor(1);

        Assert.Empty(rig.Model.queue);
        Assert.Equal(0, rig.Customers.Requests);
        Assert.Empty(rig.Controller.RideControllers);
        Assert.Equal(1, rig.View.Resets);
    }
}
