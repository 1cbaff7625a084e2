/*
 * Checks that a kill issued inside a callback takes effect at once, while the manager is still
 * stepping that frame. Each test builds its tweens on a headless engine, lets a callback do the
 * killing, then compares a journal, the animated values and the active count. Time passes only
 * through host.Step.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Tweening;

public class TweenKillInCallbackTests
{
    [Fact]
    public void A_sequence_killed_by_its_own_callback_that_starts_a_new_one_leaves_the_new_one_whole()
    {
        using var host = new HeadlessHost();
        var tweens = host.Engine.Tweens;
        float value = 0f;
        var journal = new List<string>();
        Sequence? first = null;
        first = tweens.Sequence()
            .AppendCallback(() =>
            {
                journal.Add("first");
                // The kill comes before the replacement is built, so the outer sequence must stop
                // short of its next callback without taking the new sequence along.
                first!.Kill();
                tweens.Sequence()
                    .Append(tweens.To(() => value, v => value = v, 1f, 0.1f))
                    .AppendCallback(() => journal.Add("second done"));
            })
            .AppendCallback(() => journal.Add("never"));

        host.Step(30);

        Assert.Equal(new[] { "first", "second done" }, journal);
        Assert.Equal(1f, value, 3);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Killing_every_tween_from_a_completion_stops_the_later_ones_of_that_frame()
    {
        using var host = new HeadlessHost();
        var tweens = host.Engine.Tweens;
        float a = 0f, b = 0f;
        var kills = new List<string>();
        tweens.To(() => a, v => a = v, 1f, 0.01f).OnComplete(() => tweens.KillAll()).OnKill(() => kills.Add("a"));
        tweens.To(() => b, v => b = v, 1f, 1f).OnKill(() => kills.Add("b"));

        host.Step();
        // Captured rather than assumed to be zero, because the rule is only that b stops changing
        // after the kill.
        float bAfterKill = b;
        host.Step(5);

        Assert.Equal(1f, a);
        Assert.Equal(bAfterKill, b);
        Assert.Equal(new[] { "a", "b" }, kills);
        Assert.Equal(0, tweens.ActiveCount);
    }
}
