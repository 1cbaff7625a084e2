/*
 * Steps MoneyAnimation, the purchase icon and ParkVisualFeedbackSystem at 0.01 s a frame and
 * checks text, place, alpha and tween reuse. Most tests build an amount straight from
 * BuildTemplate, while the last ones go through the feedback system and its pool. A recurring
 * check plays a reused amount beside a fresh one and demands equal frames. Step counts stand for
 * time: 100 steps are one second, and a few extra steps carry a test past an end.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Tests.Park;

/// <summary>The rising amounts and the product jump, stepped frame by frame.</summary>
public sealed class VisualFeedbackTests : IDisposable
{
    private readonly HeadlessHost host = new(0.01f);
    private readonly PrefabsPool pool;
    private readonly ParkVisualFeedbackSystem feedback;
    private readonly ParkSystem park;

    public VisualFeedbackTests()
    {
        pool = new GameObject("Pool").AddComponent<PrefabsPool>();
        var templates = new GameObject("Templates", pool.Transform);
        // Switched off before the templates are registered, so that they do not count as amounts
        // on show.
        templates.SetActive(false);
        ParkVisualFeedbackSystem.RegisterTemplates(pool, templates.Transform);
        // The pool is initialised after its templates are registered and before the feedback
        // system is connected to it.
        pool.Init();
        park = new GameObject("Park").AddComponent<ParkSystem>();
        park.Init(new ParkState());
        feedback = new GameObject("Feedback").AddComponent<ParkVisualFeedbackSystem>();
        feedback.Connect(pool, park);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Amounts waiting in the pool are inactive and not found, so an empty list means that none is
    /// on show.
    /// </summary>
    private static List<MoneyAnimation> Shown(string name) =>
        GameObject.FindObjectsOfType<MoneyAnimation>().Where(a => a.GameObject.Name.StartsWith(name, StringComparison.Ordinal)).ToList();

    [Fact]
    public void An_amount_is_fully_shown_at_half_its_time_gone_at_seventy_percent_and_rises_to_the_end()
    {
        var animation = MoneyAnimation.BuildTemplate("Money", null, Color.White, Color.White).GetComponent<MoneyAnimation>()!;
        var text = animation._moneyCountText!;

        animation.ShowAndHide(1500, new Vector3(1, 0, 2), duration: 2f, height: 6f);
        // With a duration of 2 s, 100 steps reach half the time, 40 more reach 70 percent, and the
        // last 62 run two frames past the end.
        host.Step(100);
        Assert.Equal(1f, text.Color.A, 2);
        Assert.Equal(NumberTextFormatter.FormatMoneyShort(1500), text.Text);
        Assert.StartsWith("1.50", text.Text);
        host.Step(40);
        Assert.Equal(0f, text.Color.A, 2);
        float y = text.Transform.Position.Y;
        Assert.InRange(y, 1.5f, 5.9f);
        host.Step(62);
        // The height is the Y where the rise ends, not a distance. The pooled test below starts
        // from Y 3 and still ends at 6.
        Assert.Equal(6f, text.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_pooled_amount_plays_its_own_rise_again_from_the_new_point_without_new_tweens()
    {
        var animation = MoneyAnimation.BuildTemplate("Money", null, Color.White, Color.White).GetComponent<MoneyAnimation>()!;
        var text = animation._moneyCountText!;
        var tweens = host.Engine.Tweens;
        var first = animation.ShowAndHide(1500, new Vector3(1, 0, 2), duration: 1f, height: 6f);
        host.Step(110);
        Assert.True(first.IsComplete);
        // Counted after the first rise has ended, so a replay that built its tweens again would
        // raise the numbers.
        int sequences = tweens.SequenceCount, tweeners = tweens.TweenerCount;

        var second = animation.ShowAndHide(20, new Vector3(5, 3, 5), duration: 1f, height: 6f);
        host.Step();

        // The sequence object itself is reused, so a caller that kept the first one now holds the
        // second rise.
        Assert.Same(first, second);
        Assert.Equal((sequences, tweeners), (tweens.SequenceCount, tweens.TweenerCount));
        Assert.Equal(NumberTextFormatter.FormatMoneyShort(20), text.Text);
        Assert.Equal(5f, text.Transform.Position.X, 3);
        // One frame in, the text already stands 1.5 to 1.8 above the given point's Y of 3.
        Assert.InRange(text.Transform.Position.Y, 4.5f, 4.8f);
        host.Step(110);
        Assert.Equal(6f, text.Transform.Position.Y, 3);
        Assert.Equal(0f, text.Color.A, 2);
    }

    [Theory]
    [InlineData(1, 6f)]
    [InlineData(30, 6f)]
    [InlineData(60, 6f)]
    [InlineData(99, 6f)]
    [InlineData(30, 2.5f)]
    [InlineData(60, 9f)]
    [InlineData(110, 9f)]
    public void An_amount_shown_again_mid_rise_looks_and_ends_as_a_fresh_one(int framesIn, float nextHeight)
    {
        var replayed = MoneyAnimation.BuildTemplate("Replayed", null, Color.White, Color.White).GetComponent<MoneyAnimation>()!;
        var fresh = MoneyAnimation.BuildTemplate("Fresh", null, Color.White, Color.White).GetComponent<MoneyAnimation>()!;
        replayed.ShowAndHide(1, new Vector3(9, 0, 9), duration: 1f, height: 6f);
        // A rise takes 100 frames here: 30 falls in the fade in, 60 in the fade out, 99 just
        // before the end and 110 after it.
        host.Step(framesIn);
        // The fresh copy takes over colour and place, so both start from the same state and any
        // difference comes from the replay itself.
        fresh._moneyCountText!.Color = replayed._moneyCountText!.Color;
        fresh._moneyCountText.Transform.Position = replayed._moneyCountText.Transform.Position;

        AssertPlaysAlike(replayed, fresh, nextHeight);
    }

    // Frame by frame, the same text, place and alpha, and the same single end.
    private void AssertPlaysAlike(MoneyAnimation tested, MoneyAnimation fresh, float height)
    {
        int testedEnds = 0, freshEnds = 0;
        // Both rises start before the next step and so share every frame. The loop's 120 frames
        // outlast the 100 of the rise, so a second completion would be counted too.
        tested.ShowAndHide(25, new Vector3(1, 2, 3), duration: 1f, height).OnComplete(() => testedEnds++);
        fresh.ShowAndHide(25, new Vector3(1, 2, 3), duration: 1f, height).OnComplete(() => freshEnds++);
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            var (a, b) = (tested._moneyCountText!, fresh._moneyCountText!);
            // Compared without tolerance: both copies have to compute identical values.
            Assert.Equal((b.Text, b.Transform.Position, b.Color.A), (a.Text, a.Transform.Position, a.Color.A));
            Assert.Equal(freshEnds, testedEnds);
        }
        Assert.Equal(1, testedEnds);
        Assert.Equal(height, tested._moneyCountText!.Transform.Position.Y, 3);
    }

    /// <summary>
    /// What happens to all tweens between making a copy and its first show. Resuming or completing
    /// everything could set off a rise that is only waiting, and a kill by id takes the prepared
    /// rise away.
    /// </summary>
    public enum BeforeFirstShow { Nothing, PauseAndResume, CompleteAll, KillGameplayTweens }

    [Theory]
    [InlineData(BeforeFirstShow.Nothing, 6f)]
    [InlineData(BeforeFirstShow.Nothing, 9f)]
    [InlineData(BeforeFirstShow.PauseAndResume, 6f)]
    [InlineData(BeforeFirstShow.CompleteAll, 2.5f)]
    [InlineData(BeforeFirstShow.KillGameplayTweens, 6f)]
    public void A_copy_made_ready_waits_unseen_and_its_first_show_looks_as_a_fresh_one(BeforeFirstShow meanwhile, float height)
    {
        var template = MoneyAnimation.BuildTemplate("Template", null, Color.White, Color.White);
        var ready = GameObject.Instantiate(template).GetComponent<MoneyAnimation>()!;
        var fresh = MoneyAnimation.BuildTemplate("Fresh", null, Color.White, Color.White).GetComponent<MoneyAnimation>()!;
        var text = ready._moneyCountText!;
        // A place of its own, so that any move made while waiting would show in the comparison
        // below.
        text.Transform.Position = new Vector3(4, 4, 4);
        var (waiting, waitingText) = (text.Transform.Position, text.Text);

        host.Step(3);
        switch (meanwhile)
        {
            case BeforeFirstShow.PauseAndResume: Tweens.PauseAll(); host.Step(); Tweens.PlayAll(); break;
            case BeforeFirstShow.CompleteAll: Tweens.CompleteAll(); break;
            case BeforeFirstShow.KillGameplayTweens: Tweens.Kill(MoneyAnimation.GameplayTweenId); break;
        }
        host.Step(3);

        Assert.Equal((waiting, waitingText, 0f), (text.Transform.Position, text.Text, text.Color.A));
        // The fresh text starts from the same place, as AssertPlaysAlike compares positions from
        // the first frame.
        fresh._moneyCountText!.Transform.Position = waiting;
        AssertPlaysAlike(ready, fresh, height);
    }

    [Fact]
    public void A_copy_made_ready_plays_its_first_rise_without_new_tweens()
    {
        var template = MoneyAnimation.BuildTemplate("Template", null, Color.White, Color.White);
        var ready = GameObject.Instantiate(template).GetComponent<MoneyAnimation>()!;
        var tweens = host.Engine.Tweens;
        // Taken after Instantiate, so the tweens prepared with the copy are already counted. The
        // show uses UsualRiseTime, since a rise of another duration is built anew.
        int sequences = tweens.SequenceCount, tweeners = tweens.TweenerCount;

        var rise = ready.ShowAndHide(5, Vector3.Zero, MoneyAnimation.UsualRiseTime, ParkVisualFeedbackSystem.VisitorPaymentHeight);
        host.Step();

        Assert.Equal((sequences, tweeners), (tweens.SequenceCount, tweens.TweenerCount));
        // A different height keeps the prepared sequence; only the duration is tied to it.
        Assert.Same(rise, ready.ShowAndHide(6, Vector3.Zero, MoneyAnimation.UsualRiseTime, 9f));
    }

    [Fact]
    public void A_rise_killed_by_its_id_or_asked_for_another_time_is_built_anew_and_another_height_replays_it()
    {
        var animation = MoneyAnimation.BuildTemplate("Money", null, Color.White, Color.White).GetComponent<MoneyAnimation>()!;
        var text = animation._moneyCountText!;
        var first = animation.ShowAndHide(1, Vector3.Zero, duration: 1f, height: 6f);
        host.Step(10);
        Tarnwick.Engine.Tweening.Tweens.Kill(MoneyAnimation.GameplayTweenId);

        // The kill forces a new sequence here, the changed duration forces another on the next
        // line, and the last call changes amount and height only, so it replays that one.
        var second = animation.ShowAndHide(2, Vector3.Zero, duration: 1f, height: 6f);
        var longer = animation.ShowAndHide(2, Vector3.Zero, duration: 1.5f, height: 6f);
        var third = animation.ShowAndHide(3, Vector3.Zero, duration: 1.5f, height: 9f);
        host.Step(160);

        Assert.NotSame(first, second);
        Assert.NotSame(second, longer);
        // Asking for another duration also ends the rise that was still running, so two never move
        // the same text.
        Assert.False(second.IsActive);
        Assert.Same(longer, third);
        Assert.Equal(9f, text.Transform.Position.Y, 3);
        Assert.Equal(NumberTextFormatter.FormatMoneyShort(3), text.Text);
    }

    [Fact]
    public void A_product_lands_at_nine_tenths_of_its_time_and_has_shrunk_away_at_the_end()
    {
        var purchase = AttractionPurchaseFeedback.BuildTemplate("Purchase", null).GetComponent<AttractionPurchaseFeedback>()!;
        var icon = purchase._srIcon!.Transform;
        var destination = new Vector3(4, 0, 0);

        purchase.Show("burger", Vector3.Zero, destination, duration: 1f);
        // Mid-jump at 45 percent of the time. The next 46 steps reach 91 percent, just past the
        // landing but before the icon has shrunk away, and the last 11 pass the end.
        host.Step(45);
        Assert.True(icon.Position.Y > 0.5f, "the icon jumps");
        host.Step(46);
        Assert.Equal(destination, icon.Position);
        Assert.True(icon.LocalScale.X > 0);
        host.Step(11);
        Assert.Equal(0f, icon.LocalScale.X, 3);
    }

    [Fact]
    public void A_money_animation_without_its_text_gives_an_empty_sequence_that_ends_at_once()
    {
        var animation = new GameObject("Bare").AddComponent<MoneyAnimation>();

        // The text field was never set on this bare component, yet the caller still gets a
        // sequence it can use.
        var sequence = animation.Show(5, Vector3.Zero, 1f);
        host.Step();

        Assert.True(sequence.IsComplete || !sequence.IsActive);
    }

    [Fact]
    public void Amounts_come_from_the_pool_in_the_island_colour_run_side_by_side_and_go_back()
    {
        // The island is set before the amounts are shown, because their colour is chosen from it.
        park.CurrentParkState!.islandSuffix = ParkState.WeekIslandSuffix;

        feedback.ShowMoneyFeedback(10, Vector3.Zero, 6);
        feedback.ShowMoneyFeedback(20, Vector3.One, 6);
        feedback.ShowGemsFeedback(3, Vector3.Zero, 6);
        host.Step(2);

        var money = Shown(ParkVisualFeedbackSystem.MoneyAnimationName);
        Assert.Equal(2, money.Count);
        // Alpha is blanked on both sides, since two frames in the amount is still fading in.
        Assert.All(money, m => Assert.Equal(m._weekColor with { A = 0 }, m._moneyCountText!.Color with { A = 0 }));
        var gems = Shown(ParkVisualFeedbackSystem.GemsAnimationName);
        // Gems keep the ordinary colour even on the week island.
        Assert.Equal(gems[0]._ordinaryColor with { A = 0 }, gems[0]._moneyCountText!.Color with { A = 0 });
        host.Step(150);
        Assert.Empty(Shown(ParkVisualFeedbackSystem.MoneyAnimationName));
    }

    [Fact]
    public void Switched_off_feedback_takes_nothing_from_the_pool()
    {
        feedback._isShowMoneyFeedback = false;
        feedback._isShowGemsFeedback = false;

        feedback.ShowMoneyFeedback(10, Vector3.Zero, 6);
        feedback.ShowGemsFeedback(10, Vector3.Zero, 6);
        // No amount is checked for this call, but the playing count at the end covers the whole
        // tween manager, so it must start nothing either.
        feedback.ShowProductPurchased("burger", Vector3.Zero, Vector3.One);
        host.Step(2);

        Assert.Empty(Shown(""));
        // The pooled amounts' rises wait unplayed from the start; none of them may have begun.
        Assert.Equal(0, Tarnwick.Engine.Tweening.Tweens.Manager.PlayingCount);
    }
}
