/*
 * Checks that switching an object tree off and on in each frame allocates no managed memory on the
 * calling thread once warmed up. The test cycles one small tree twice and reads the thread's
 * allocation counter around the second run.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class ActivationAllocationTests
{
    [Fact]
    public void Switching_a_small_tree_off_and_on_every_frame_costs_no_allocation()
    {
        using var host = new HeadlessHost();
        var coin = new GameObject("coin");
        var counter = coin.AddComponent<Counter>();
        coin.AddComponent<Linker>();
        new GameObject("shine", coin.Transform).AddComponent<Counter>();
        new GameObject("label", coin.Transform);
        void Cycle(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                coin.SetActive(false);
                coin.SetActive(true);
                host.Step();
            }
        }
        // Warm-up keeps one-time costs, such as JIT compilation, out of the measured span.
        Cycle(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 60 warm-up plus 300 measured frames: the counter must have updated in all of them.
        Assert.Equal(360, counter.Updates);
        Assert.Equal(0, allocated);
    }
}
