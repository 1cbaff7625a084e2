/*
 * Checks the demon's view and its body: walking, jumping into seats, leaving cabins, effects,
 * sounds, looks, copying and the status label. The tests call the view directly, or through its
 * controller, and pass callbacks that record who was called, in what order and with which values.
 * Delayed work advances only with rig.Step, and the step counts are chosen to fall just before or
 * after a delay, at roughly a sixtieth of a second per step. Each test has its own rig, and random
 * draws are seeded where the result depends on them.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public class DemonViewTests
{
    /// <summary>
    /// Creates a demon and places it, which the movement tests rely on as their starting point.
    /// Each call adds a walker to the rig, so tests that read Walkers.Single() may create only one
    /// demon.
    /// </summary>
    private static DemonController Spawned(DemonRig rig, Vector3 at)
    {
        var demon = rig.Create();
        demon.View.SpawnAt(at);
        return demon;
    }

    /// <summary>
    /// Distance is measured on X and Z only: 0.09 is within the limit of 0.1, 0.11 is not, and a
    /// height difference of 25 is ignored. When the target is already reached, the arrival action
    /// is not run, so a caller has to look at targetReached itself. In the far case it has not run
    /// either, because no step has passed.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0f, 0f, true)]
    [InlineData(0f, 25f, 0f, true)]
    [InlineData(0.11f, 0f, 0f, false)]
    public void A_target_closer_than_a_tenth_on_the_ground_counts_as_reached_without_walking(float dx, float dy, float dz, bool reached)
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, new Vector3(1, 0, 1));
        bool ran = false;
        demon.Model.targetPosition = new Vector3(1 + dx, dy, 1 + dz);

        demon.View.MoveToTargetPosition(() => ran = true);

        Assert.Equal(reached, demon.Model.targetReached);
        Assert.Equal(reached ? 0 : 1, rig.Walkers.Walkers.Single().PathRequests);
        Assert.False(ran);
    }

    /// <summary>
    /// The target is 5 units away (3 and 4 on the two axes) and 200 steps are more than the walk
    /// needs. The spare steps would expose an arrival action that runs again after the end.
    /// </summary>
    [Fact]
    public void A_walk_ends_at_the_target_and_runs_the_arrival_action_once()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        int arrivals = 0;
        demon.Model.targetPosition = new Vector3(3, 0, 4);

        demon.View.MoveToTargetPosition(() => arrivals++);
        rig.Step(200);

        Assert.True(demon.Model.targetReached);
        Assert.Equal(1, arrivals);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), demon.View.GetManWorldPosition()) < 1e-3f);
    }

    [Fact]
    public void A_path_answer_for_a_leaving_demon_is_dropped()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        demon.Model.targetPosition = new Vector3(5, 0, 0);
        demon.View.MoveToTargetPosition(null);
        // Set after the path was requested but before any step, so the answer comes in when the
        // demon is already leaving. Without the drop, the old path would pull it away from where
        // it stands.
        demon.Model.isLeaving = true;

        rig.Step(120);

        Assert.Equal(Vector3.Zero, demon.View.GetManWorldPosition());
        Assert.False(demon.Model.targetReached);
    }

    [Fact]
    public void The_body_turns_into_its_walking_direction_and_bobs_only_while_walking()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        var body = demon.View.demon!;
        demon.Model.targetPosition = new Vector3(10, 0, 0);
        demon.View.MoveToTargetPosition(null);

        var heights = new List<float>();
        // The bobbing rises and falls, so one sample could catch it near zero; the highest of
        // forty is compared instead. It is read from the figure inside the body, whose height must
        // be exactly 0 again once the walk has ended.
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            heights.Add(body._figure!.LocalPosition.Y);
        }

        Assert.True(Vector3.Dot(body.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.True(heights.Max() > 0.05f);
        rig.Step(300);
        Assert.True(demon.Model.targetReached);
        Assert.Equal(0f, body._figure!.LocalPosition.Y);
    }

    /// <summary>
    /// The first path point is replaced by where the body stands, and the later ones are shifted by
    /// the member's index. For index 1, (5, 0, 5) becomes (5.5, 0, 4.5) and (6, 0, 8) becomes (6.5,
    /// 0, 7.5). The shift is the same on both legs although their directions differ, so it follows
    /// the world axes and not the walking direction. Index 4 gets no shift, just like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0.5f, -0.5f)]
    [InlineData(2, -0.5f, -0.5f)]
    [InlineData(3, 0f, -1f)]
    [InlineData(4, 0f, 0f)]
    public void Group_members_walk_beside_and_behind_one_another(int index, float dx, float dz)
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, new Vector3(1, 0, 1));
        var body = demon.View.demon!;
        body.index = index;

        body.MoveThrough(new[] { new Vector3(9, 9, 9), new Vector3(5, 0, 5), new Vector3(6, 0, 8) }, null);

        var walk = rig.Walkers.Walkers.Single().LastWalk!;
        Assert.Equal(new Vector3(1, 0, 1), walk[0]);
        Assert.Equal(new Vector3(5 + dx, 0, 5 + dz), walk[1]);
        Assert.Equal(new Vector3(6 + dx, 0, 8 + dz), walk[2]);
    }

    [Fact]
    public void A_single_point_path_is_walked_unchanged()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, new Vector3(1, 0, 1));
        // Index 3 would shift a longer path by -1 on Z. A path of one point gets neither that
        // shift nor the body's position as its start.
        demon.View.demon!.index = 3;

        demon.View.demon.MoveThrough(new[] { new Vector3(5, 0, 5) }, null);

        Assert.Equal(new[] { new Vector3(5, 0, 5) }, rig.Walkers.Walkers.Single().LastWalk);
    }

    [Fact]
    public void Leaving_a_cabin_without_delay_happens_in_the_call_and_with_delay_later_unless_forced()
    {
        using var rig = new DemonRig();
        var now = Spawned(rig, Vector3.Zero);
        var later = Spawned(rig, Vector3.Zero);
        var forced = Spawned(rig, Vector3.Zero);
        var left = new List<(DemonController, bool)>();
        var place = new Vector3(2, 0, 2);

        now.View.LeaveCabin(0, place, t => left.Add((now, t)), true);
        Assert.Equal(new[] { (now, true) }, left);

        later.View.LeaveCabin(0.5f, place, t => left.Add((later, t)), true);
        forced.View.LeaveCabin(0.5f, place, t => left.Add((forced, t)), true);
        rig.Step(10);
        // Forcing the exit runs the callback inside the call and passes false, although the
        // pending exit was asked for with true. It also cancels that pending exit: after the
        // remaining steps only the untouched demon adds an entry, making three and not four.
        forced.View.ForceTerminateLeaveCabin(place, t => left.Add((forced, t)));
        Assert.Equal((forced, false), left[^1]);
        Assert.Equal(2, left.Count);

        rig.Step(25);
        Assert.Equal((later, true), left[^1]);
        Assert.Equal(3, left.Count);
        Assert.Equal(place, later.View.GetManWorldPosition());
    }

    [Fact]
    public void A_jump_shows_its_effect_a_tenth_before_it_seats_and_one_cut_short_by_the_next_leaves_no_trace()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        var ride = new TestRide();
        demon.Model.ride = ride;
        var seated = new List<(Transform Seat, bool StillJumping)>();
        var oldSeat = new GameObject("Old seat").Transform;
        var seat = new GameObject("Seat").Transform;
        // Records the running flag at the moment of the callback. It must already be false there,
        // so that a callback may start the next jump or read the view as idle.
        void OnSeated(Transform s) => seated.Add((s, demon.View.IsRunningJump));

        demon.View.JumpToPosition(oldSeat, OnSeated, 0.2f);
        rig.Step(5);
        // The second jump starts its own full delay of 0.5. Its effect is due at 0.4, between the
        // checks after 20 and 26 steps, and the seating at 0.5, between those after 26 and 31. The
        // first jump would have ended within the first 20 steps, so the empty list and the missing
        // effect show that it was cancelled.
        demon.View.JumpToPosition(seat, OnSeated, 0.5f);
        rig.Step(20);
        Assert.Empty(seated);
        Assert.Equal(0, Effects.Count(demon, DemonParticleController.RESPAWN_FROM_CABIN_FX));
        Assert.True(demon.View.IsRunningJump);

        rig.Step(6);
        Assert.Equal(1, Effects.Count(demon, DemonParticleController.RESPAWN_FROM_CABIN_FX));
        Assert.Empty(seated);

        rig.Step(5);
        Assert.Equal([(seat, false)], seated);
        Assert.Equal(1, ride.JumpsEnded);
        Assert.Same(seat, demon.View.demon!.Transform.Parent);

        // The next ride's jump on the same view runs whole again.
        demon.View.ReattachVisual();
        demon.View.JumpToPosition(oldSeat, OnSeated, 0.3f);
        rig.Step(14);
        Assert.Single(seated);
        rig.Step(6);
        Assert.Equal([(seat, false), (oldSeat, false)], seated);
        Assert.Equal(2, ride.JumpsEnded);
        // Gives any leftover of an earlier jump time to show itself; the count must stay at two.
        rig.Step(30);
        Assert.Equal(2, seated.Count);
    }

    [Fact]
    public void Each_cabin_leave_of_a_view_goes_to_its_own_place_with_its_own_toilet_wish()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        var left = new List<(Vector3 At, bool Toilet, bool StillLeaving)>();
        void OnLeft(bool toilet) => left.Add((demon.View.GetManWorldPosition(), toilet, demon.View.IsRunningLeaveCabin));
        var first = new Vector3(1, 0, 1);
        var second = new Vector3(2, 0, 2);
        var cutShort = new Vector3(3, 0, 3);

        demon.View.LeaveCabin(0.2f, first, OnLeft, true);
        rig.Step(15);
        demon.View.LeaveCabin(0.2f, cutShort, OnLeft, true);
        rig.Step(5);
        // Replaces the exit started just before it, and its delay of 0.3 counts from this call.
        // After 15 steps only the first exit is on record, although the replaced one would have
        // been due by then.
        demon.View.LeaveCabin(0.3f, second, OnLeft, false);
        rig.Step(15);
        Assert.Equal([(first, true, false)], left);

        rig.Step(5);
        // By now the third exit has finished, so there is nothing to cut short: this must neither
        // call back nor move the demon to the place passed in.
        demon.View.ForceTerminateLeaveCabin(cutShort, OnLeft);
        rig.Step(30);
        Assert.Equal([(first, true, false), (second, false, false)], left);
    }

    /// <summary>
    /// The jump and the exit run side by side, and starting one must not cancel the other. The jump
    /// ends first, at 0.25 against 0.5, so the later exit decides where the body finally stands.
    /// </summary>
    [Fact]
    public void A_jump_and_a_cabin_leave_under_way_together_each_end_with_their_own_callers()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        var seat = new GameObject("Seat").Transform;
        var done = new List<string>();
        var place = new Vector3(2, 0, 2);

        demon.View.LeaveCabin(0.5f, place, toilet => done.Add("left " + toilet), true);
        demon.View.JumpToPosition(seat, s => done.Add("seated on " + s.GameObject.Name), 0.25f);
        rig.Step(40);

        Assert.Equal(["seated on Seat", "left True"], done);
        Assert.Equal(place, demon.View.GetManWorldPosition());
    }

    /// <summary>
    /// A disposed view may be used again for another demon, so a routine that outlived Dispose
    /// would call back to the wrong owner. Sixty steps go well past the delay of 0.5, and both
    /// running flags must be down as well.
    /// </summary>
    [Fact]
    public void Dispose_stops_the_jump_and_cabin_routines_of_a_pooled_view()
    {
        using var rig = new DemonRig();
        var jumping = Spawned(rig, Vector3.Zero);
        var leaving = Spawned(rig, Vector3.Zero);
        var ride = new TestRide();
        var seat = new GameObject("Seat").Transform;
        bool seated = false, left = false;

        jumping.View.JumpToPosition(seat, _ => seated = true, 0.5f);
        leaving.View.LeaveCabin(0.5f, Vector3.One, _ => left = true, false);
        jumping.View.Dispose();
        leaving.View.Dispose();
        rig.Step(60);

        Assert.False(seated);
        Assert.False(left);
        Assert.False(jumping.View.IsRunningJump);
        Assert.False(leaving.View.IsRunningLeaveCabin);
        Assert.Equal(0, ride.JumpsEnded);
        Assert.NotSame(seat, jumping.View.demon!.Transform.Parent);
    }

    [Fact]
    public void Disposing_a_view_gives_back_all_of_its_own_effects_and_no_other_demons()
    {
        using var rig = new DemonRig();
        var first = Spawned(rig, Vector3.Zero);
        var second = Spawned(rig, Vector3.Zero);
        // Two effects are started on the same view so that giving back only the latest would fail.
        // The second demon's effect must go on playing until its own view is disposed.
        var firstEffects = new[]
        {
            first.View.demonParticleController!.PlayParticle(DemonParticleController.ANGRY_FX_NEW)!,
            first.View.demonParticleController.PlayParticle(DemonParticleController.PAY_FX)!,
        };
        var secondEffect = second.View.demonParticleController!.PlayParticle(DemonParticleController.TIMER_FX_NEW)!;

        first.View.Dispose();
        Assert.All(firstEffects, e => Assert.False(e.IsPlaying));
        Assert.True(secondEffect.IsPlaying);

        second.View.Dispose();
        Assert.False(secondEffect.IsPlaying);
    }

    /// <summary>
    /// With zero delay the callback would normally run inside the call, so its absence here comes
    /// from the missing body and not from waiting.
    /// </summary>
    [Fact]
    public void A_missing_body_on_leaving_a_cabin_is_logged_and_nothing_else_happens()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        demon.View.demon = null;
        bool left = false;

        demon.View.LeaveCabin(0, Vector3.One, _ => left = true, false);

        Assert.False(left);
        Assert.True(rig.Host.Logs.Contains("Man was null on LeaveCabin", LogLevel.Error));
    }

    /// <summary>
    /// Six per cent of 4000 draws is 240, and the range allows 70 either way, more than four
    /// standard deviations; the seed makes the draw repeatable. The last check needs all four clip
    /// numbers to turn up, counted over both kinds of sound together.
    /// </summary>
    [Fact]
    public void About_six_in_a_hundred_pay_sounds_are_happy_clients()
    {
        using var rig = new DemonRig(seed: 11);
        var demon = Spawned(rig, Vector3.Zero);
        var names = new List<string>();
        for (int i = 0; i < 4000; i++)
        {
            demon.View.PlayPaySound();
            names.Add(demon.View.LastPayClip!);
        }

        int happy = names.Count(n => n.StartsWith("happy_client_", StringComparison.Ordinal));
        Assert.InRange(happy, 170, 310);
        Assert.All(names, n => Assert.Matches("^(happy_client_|cash_register_)[1-4]$", n));
        Assert.Equal(4, names.Select(n => n[^1]).Distinct().Count());
    }

    [Fact]
    public void The_money_effect_of_an_event_island_is_the_weekly_one()
    {
        using var rig = new DemonRig();
        // Set before the payment is shown, as the suffix decides which effect is picked. The
        // weekly effect replaces the usual one and is not added to it.
        rig.State.islandSuffix = "_WEEK";
        var demon = Spawned(rig, Vector3.Zero);

        demon.ShowPayFeedback(10);

        Assert.Equal(1, Effects.Count(demon, DemonParticleController.WEEK_PAY_FX));
        Assert.Equal(0, Effects.Count(demon, DemonParticleController.PAY_FX));
    }

    [Fact]
    public void An_effect_without_a_place_of_its_own_plays_one_unit_above_the_parent_and_goes_back_when_done()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);

        // A name with no placement of its own falls back to (0, 1, 0) relative to its parent.
        // After 120 steps the effect has run out and its object must be destroyed, so a reference
        // to it must not be kept beyond its playing time.
        var effect = demon.View.demonParticleController!.PlayParticle("[FX] Something");

        Assert.Equal(new Vector3(0, 1, 0), effect!.Transform.LocalPosition);
        rig.Step(120);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Width and depth must be equal, so a body is never stretched to one side, while the height
    /// has its own range. The tint has to reach all the tinted shapes, and forty bodies must show
    /// at least four different colours.
    /// </summary>
    [Fact]
    public void Looks_are_drawn_from_the_palette_and_scale_ranges()
    {
        using var rig = new DemonRig(seed: 5);
        var colours = new HashSet<Color>();
        for (int i = 0; i < 40; i++)
        {
            var body = rig.Create().View.demon!;
            colours.Add(body.Look);
            var scale = body.Transform.LocalScale;
            Assert.Equal(scale.X, scale.Z);
            Assert.InRange(scale.X, DemonViewTemplate.MinSize.X, DemonViewTemplate.MaxSize.X);
            Assert.InRange(scale.Y, DemonViewTemplate.MinSize.Y, DemonViewTemplate.MaxSize.Y);
            Assert.Contains(body.Look, DemonViewTemplate.Looks);
            Assert.All(body._tintedShapes, s => Assert.Equal(body.Look, s.Color));
        }
        Assert.True(colours.Count > 3);
    }

    [Fact]
    public void Equal_speeds_play_the_walk_at_speed_one()
    {
        using var rig = new DemonRig();
        var body = rig.Create().View.demon!;
        // Equal bounds leave a range of zero width, where a ratio taken across it would be 0 / 0
        // and give NaN. The expected animation speed is a plain 1.
        body.minSpeed = body._maxSpeed = 5;
        body.Initialize();
        Assert.Equal(1f, body.AnimationSpeed);
    }

    /// <summary>
    /// A dot product above 0.99 allows about eight degrees of deviation. Having an attraction is
    /// not enough to turn the queued demon: its rotation stays as it was until a queue slot is set,
    /// and only then does it face along positive X.
    /// </summary>
    [Fact]
    public void A_checkout_demon_faces_negative_z_and_a_queue_demon_faces_along_its_queue()
    {
        using var rig = new DemonRig();
        var office = new TestOffice(rig.Park, new Vector3(0, 0, 5), 1);
        var cashier = Spawned(rig, Vector3.Zero);
        office.Place(cashier);
        cashier.View.RotateToQueue();
        Assert.True(Vector3.Dot(cashier.View.demon!.Transform.Forward, -Vector3.UnitZ) > 0.99f);

        var queued = Spawned(rig, Vector3.Zero);
        var before = queued.View.demon!.Transform.Rotation;
        queued.Model.attraction = rig.AddRide("RIDE_A", 1, Vector3.One);
        queued.View.RotateToQueue();
        Assert.Equal(before, queued.View.demon.Transform.Rotation);
        queued.Model.queueSlot = 2;
        queued.View.RotateToQueue();
        Assert.True(Vector3.Dot(queued.View.demon.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    /// <summary>
    /// Copying must redirect the references inside the view to the copy's own parts. If the walker,
    /// the path requester or the tinted shapes still pointed at the template, moving or colouring
    /// one demon would change another.
    /// </summary>
    [Fact]
    public void A_copy_of_a_view_template_walks_with_its_own_walk_controller()
    {
        using var rig = new DemonRig();
        var template = DemonViewTemplate.Build();
        var copy = GameObject.Instantiate(template);
        var walker = Assert.IsType<DemonWalkController>(copy.demon!.Walker);
        Assert.Same(copy.demon.GameObject, walker.GameObject);
        Assert.Same(copy.demon.GetComponent<PathRequester>(), walker.pathRequester);
        Assert.NotSame(template.demon, copy.demon);
        Assert.Equal(template.demon!._tintedShapes.Count, copy.demon._tintedShapes.Count);
        Assert.All(copy.demon._tintedShapes, s => Assert.Same(copy.demon.GameObject, s.GameObject.Transform.Parent!.GameObject));
    }

    [Fact]
    public void A_copy_of_a_view_that_served_a_demon_reports_its_cabin_exit_to_its_own_demon()
    {
        using var rig = new DemonRig();
        var original = Spawned(rig, Vector3.Zero);
        var originalRide = new TestRide();
        // The exit is run before the copy is made, so that the view has already served its first
        // demon. The copy then needs its own Connect and controller, and its exit must reach only
        // the new ride: the first ride's count stays at 1.
        original.LeaveCabin(0, false, originalRide);
        var copyView = GameObject.Instantiate(original.View);
        copyView.Connect(rig.Park);
        var onCopy = new DemonController(rig.Park, new VisitorModel(99), copyView, rig.Registry, null);
        onCopy.InitializeStates();
        copyView.SpawnAt(Vector3.One);
        var copyRide = new TestRide();

        onCopy.LeaveCabin(0, false, copyRide);

        Assert.Equal(1, copyRide.Out);
        Assert.Equal(1, originalRide.Out);
        Assert.False(onCopy.IsLeavingCabin);
    }

    [Fact]
    public void The_status_label_switched_on_later_reads_the_status_set_while_it_was_hidden()
    {
        using var rig = new DemonRig();
        var demon = Spawned(rig, Vector3.Zero);
        var label = demon.View._statusText!;
        Assert.False(label.Visible);

        // The status is set while the label is hidden, so the text must be caught up when it is
        // shown. The bar in the expected prefix marks the end of the status name; what follows it
        // is not checked.
        demon.SetStatus(eStatus.BUYING_TICKETS);
        label.Enabled = true;
        label.Visible = true;

        Assert.StartsWith("BUYING_TICKETS|", label.Text, StringComparison.Ordinal);
        demon.SetStatus(eStatus.NONE);
        Assert.StartsWith("NONE|", label.Text, StringComparison.Ordinal);
    }
}
