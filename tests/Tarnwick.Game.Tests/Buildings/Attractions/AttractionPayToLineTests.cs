/*
 * Checks the stretch between a visitor paying at an attraction and standing in its line:
 * ComeToQueueFromTicket starts it, the money appears half a second later and the place in the line
 * a tenth after that. The timing tests run reference components with the engine's own routine
 * waits beside the controller and compare frame numbers, so no expected frame is worked out by
 * hand. The other tests interrupt the stretch with a reset, a disabled building, a throwing
 * feedback or a copied building, and look at who reaches the queue.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Visitors;
using Xunit;

namespace Tarnwick.Game.Tests.Buildings.Attractions;

/// <summary>Records the frame each paying visitor's money was shown in.</summary>
internal sealed class FrameMoneyFeedback(Func<int> frame) : IParkMoneyFeedback
{
    public readonly List<(Vector3 Position, double Amount, int Frame)> Shown = new();
    public void ShowMoney(Vector3 worldPosition, double amount) => Shown.Add((worldPosition, amount, frame()));
}

/// <summary>What a visitor's own routine did after paying: half a second to the money, a tenth more to the line.</summary>
internal sealed class ReferenceWaits : Component
{
    public int MoneyFrame = -1, LineFrame = -1;

    public IEnumerator Run()
    {
        // Two chained waits, each resuming on a whole frame: at 0.0137 s a frame, 0.5 s is about
        // 36.5 frames and 0.1 s about 7.3, so rounding them one by one need not equal rounding 0.6
        // s once.
        yield return Wait.Seconds(0.5f);
        MoneyFrame = Engine.Engine.Current.Time.FrameCount;
        yield return Wait.Seconds(0.1f);
        LineFrame = Engine.Engine.Current.Time.FrameCount;
    }
}

public class AttractionPayToLineTests
{
    private static FrameMoneyFeedback WatchMoney(AttractionRig rig)
    {
        var money = new FrameMoneyFeedback(() => rig.Host.Engine.Time.FrameCount);
        rig.Controller.MoneyFeedback = money;
        return money;
    }

    private static int FrameOf(AttractionRig rig) => rig.Host.Engine.Time.FrameCount;

    [Fact]
    public void Visitors_paying_at_different_frames_show_their_money_and_join_the_line_in_the_frames_their_own_waits_would_end()
    {
        using var rig = new AttractionRig();
        // An uneven frame time, so a wait's end falls between frames and rounding would show.
        rig.Host.FrameTime = 0.0137f;
        var money = WatchMoney(rig);
        var riders = new List<TestRider>();
        var references = new List<ReferenceWaits>();
        var lineFrames = new Dictionary<int, int>();
        void Frames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                rig.Frame();
                // Slot is -1 until the controller hands out a place; ContainsKey keeps the first
                // frame in which it is seen, as the slot stays set afterwards.
                foreach (var rider in riders)
                    if (rider.Slot >= 0 && !lineFrames.ContainsKey(rider.Id)) lineFrames[rider.Id] = FrameOf(rig);
            }
        }

        for (int i = 0; i < 3; i++)
        {
            var rider = rig.Rider(standing: false);
            rider.Target = new Vector3(i, 0, 0);
            riders.Add(rider);
            var reference = new GameObject("reference" + i).AddComponent<ReferenceWaits>();
            // Started just before the controller's call with no frame between, so both waits count
            // from the same frame.
            reference.StartRoutine(reference.Run());
            references.Add(reference);
            rig.Controller.ComeToQueueFromTicket(rider, 10 + i);
            // 15 frames are about 0.21 s, so the second and third visitors pay while the first
            // one's 0.5 s wait still runs.
            Frames(15);
        }
        Frames(80);

        Assert.Equal(new double[] { 10, 11, 12 }, money.Shown.Select(s => s.Amount));
        Assert.Equal(new[] { 0f, 1f, 2f }, money.Shown.Select(s => s.Position.X));
        Assert.Equal(references.Select(r => r.MoneyFrame), money.Shown.Select(s => s.Frame));
        Assert.Equal(references.Select(r => r.LineFrame), riders.Select(r => lineFrames[r.Id]));
        Assert.Equal(riders.Select(r => r.Id), rig.Model.queue.Select(v => v.Id));
        Assert.Equal(new[] { 0, 1, 2 }, riders.Select(r => r.Slot));
    }

    [Fact]
    public void A_visitor_paying_after_a_reset_or_while_the_building_was_disabled_is_lost_but_the_next_one_still_joins()
    {
        using var rig = new AttractionRig();
        var money = WatchMoney(rig);

        rig.Controller.ComeToQueueFromTicket(rig.Rider(standing: false), 1);
        rig.Controller.Reset();
        rig.RunFor(1);
        Assert.Empty(money.Shown);

        rig.Controller.ComeToQueueFromTicket(rig.Rider(standing: false), 2);
        rig.RunFor(0.2f);
        // Falls 0.2 s into the half-second wait. The rig goes on calling Tick by hand while the
        // object is inactive, and neither that nor the later reactivation may bring the visitor
        // back.
        rig.Controller.GameObject.SetActive(false);
        rig.RunFor(1);
        rig.Controller.GameObject.SetActive(true);
        rig.RunFor(1);
        Assert.Empty(money.Shown);
        Assert.Empty(rig.Model.queue);

        var late = rig.Rider(standing: false);
        rig.Controller.ComeToQueueFromTicket(late, 3);
        rig.RunFor(0.7f);

        Assert.Equal(new double[] { 3 }, money.Shown.Select(s => s.Amount));
        Assert.Equal(new[] { late.Id }, rig.Model.queue.Select(v => v.Id));
    }

    [Fact]
    public void A_money_feedback_that_fails_drops_only_that_visitor_and_logs_it()
    {
        using var rig = new AttractionRig();
        var throwing = new ThrowingOnceFeedback();
        rig.Controller.MoneyFeedback = throwing;
        var first = rig.Rider(standing: false);
        var second = rig.Rider(standing: false);

        // Both pay in the same frame, so the exception for the first visitor comes up in the frame
        // in which the second one is due as well.
        rig.Controller.ComeToQueueFromTicket(first, 1);
        rig.Controller.ComeToQueueFromTicket(second, 2);
        rig.RunFor(0.7f);

        Assert.Equal(new[] { second.Id }, rig.Model.queue.Select(v => v.Id));
        Assert.True(rig.Host.Logs.Contains("feedback broke"));
    }

    private sealed class ThrowingOnceFeedback : IParkMoneyFeedback
    {
        private bool thrown;

        public void ShowMoney(Vector3 worldPosition, double amount)
        {
            if (thrown) return;
            // Set before the throw, so the second visitor's call returns normally.
            thrown = true;
            throw new InvalidOperationException("feedback broke");
        }
    }

    private sealed class ReferenceDelay : Component
    {
        public int Frame = -1;

        public IEnumerator Run(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Frame = Engine.Engine.Current.Time.FrameCount;
        }
    }

    [Fact]
    public void Each_ride_animation_plays_in_the_frame_its_own_wait_would_end_also_when_a_boost_starts_another_ride_meanwhile()
    {
        using var rig = new AttractionRig(cabins: 1);
        rig.Host.FrameTime = 0.0137f;
        rig.Line(4);
        var references = new List<ReferenceDelay>();
        var played = new List<int>();
        var last = rig.Controller.Status;
        bool boosted = false;

        for (int frame = 0; frame < 400; frame++)
        {
            rig.Frame();
            if (rig.View.PlayedAnimations.Count > played.Count) played.Add(FrameOf(rig));
            var status = rig.Controller.Status;
            if (status == AttractionController.eGeneratorStatus.RUNNING && last != status)
            {
                // The change to RUNNING is seen after the rig has ticked the controller, so the
                // reference wait starts in the same frame as the ride.
                var reference = new GameObject("ride" + references.Count).AddComponent<ReferenceDelay>();
                reference.StartRoutine(reference.Run(0.95f));
                references.Add(reference);
            }
            last = status;
            // Comes 0 to 6 frames after the first ride starts, at most about 0.08 s into its 0.95
            // s wait, so the boost overlaps it.
            if (!boosted && references.Count == 1 && frame % 7 == 0)
            {
                boosted = true;
                rig.Controller.StartBoost(30);
                // Read again because StartBoost may change the status between frames; with the old
                // RUNNING value, a new ride starting in the next frame would look like no change.
                last = rig.Controller.Status;
            }
        }

        Assert.True(references.Count >= 2, "rides started: " + references.Count);
        // 0.95 s is about 69.3 frames, so waits that end less than 70 frames apart mean that the
        // second began before the first was over.
        Assert.True(references[1].Frame < 0 || references[1].Frame - references[0].Frame < 70, "the second ride did not start during the first one's wait");
        Assert.Equal(references.Select(r => r.Frame).Where(f => f >= 0), played);
    }

    [Fact]
    public void A_copy_of_a_building_with_a_visitor_still_paying_steps_only_its_own_visitors()
    {
        using var rig = new AttractionRig();
        var atTemplate = rig.Rider(standing: false);
        rig.Controller.ComeToQueueFromTicket(atTemplate, 1);
        rig.RunFor(0.2f);

        var copy = GameObject.Instantiate(rig.Controller.GameObject).GetComponent<AttractionController>()!;
        var atCopy = rig.Rider(standing: false);
        copy.ComeToQueueFromTicket(atCopy, 2);
        // Frame ticks only rig.Controller by hand, so the copy's visitor moves on through the
        // engine step alone. The first visitor has a 0.2 s lead and therefore comes first in the
        // queue.
        rig.RunFor(1);

        // The copy shares the model here, so each visitor joining once means each building stepped its own.
        Assert.Equal(new[] { atTemplate.Id, atCopy.Id }, rig.Model.queue.Select(v => v.Id));
    }
}
