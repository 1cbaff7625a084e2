/*
 * Checks that stepping frames while two scripted fingers are held down allocates no managed
 * memory.
 */
using System.Numerics;
using Tarnwick.Engine.Input;

namespace Tarnwick.Engine.Tests.Review;

public class InputFrameAllocationTests
{
    /// <summary>
    /// Counts the calling thread's allocations only. The warm-up also passes frame 2, where the
    /// touches begin, so only held frames are measured.
    /// </summary>
    private static long BytesOver(HeadlessHost host, int frames)
    {
        host.Step(60); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Held_fingers_cost_no_allocation_per_frame()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInputSource();
        var input = InputSystem.Install(host.Engine, script);
        script.AtFrame(2).TouchDown(1, new Vector2(20, 20)).TouchDown(2, new Vector2(200, 300)).Wait(5000);

        long allocated = BytesOver(host, 300);

        Assert.Equal(2, input.FingersDown);
        Assert.Equal(0, allocated);
    }
}
