/*
 * Checks that waits which become ready in the same frame resume their awaiting code in the order
 * the waits were made. Small async functions await a wait and then append their name to a list, so
 * the list shows the order of resumption. One test repeats this for four kinds of wait, and the
 * other puts a failing wait between two good ones.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests;

public class FrameWaitOrderTests
{
    public static TheoryData<string> WaitKinds => new() { "next", "frames", "delay", "until" };

    /// <summary>
    /// Each kind is chosen to be ready at the first check: one frame, zero delay or a condition
    /// that is already true. That produces the tie the test needs. The discard arm serves "until".
    /// </summary>
    private static Task WaitOf(FrameWaits waits, string kind) => kind switch
    {
        "next" => waits.NextFrame(),
        "frames" => waits.Frames(1),
        "delay" => waits.Delay(0f),
        _ => waits.Until(() => true),
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void Waits_ready_on_the_same_frame_continue_in_the_order_they_were_made(string kind)
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        async Task Continue(string name)
        {
            await WaitOf(host.Engine.Waits, kind);
            order.Add(name);
        }

        Continue("first").Forget();
        Continue("second").Forget();
        Continue("third").Forget();
        host.Step(2);

        Assert.Equal(new[] { "first", "second", "third" }, order);
    }

    [Fact]
    public void A_failing_condition_faults_only_its_own_wait_and_the_others_keep_their_order()
    {
        using var host = new HeadlessHost();
        var waits = host.Engine.Waits;
        var order = new List<string>();
        async Task Continue(string name, Task wait)
        {
            try { await wait; order.Add(name); }
            catch (InvalidOperationException) { order.Add(name + " failed"); }
        }

        Continue("a", waits.NextFrame()).Forget();
        // The condition throws when the engine evaluates it, and the exception must end up in this
        // wait's task. If it escaped into the frame, "c" would not resume in its turn.
        Continue("b", waits.Until(() => throw new InvalidOperationException("bad condition"))).Forget();
        Continue("c", waits.NextFrame()).Forget();
        host.Step(2);

        Assert.Equal(new[] { "a", "b failed", "c" }, order);
        // The faulted wait is removed as well, so its condition is not evaluated again.
        Assert.Equal(0, waits.Count);
    }
}
