/*
 * Checks that frames with unchanging input allocate no managed memory. Each test sets up a held or
 * resting pointer, steps 60 frames so that one-time allocations are over, and then compares the
 * thread's allocation counter before and after 300 more frames. The first class measures the input
 * system alone, the second adds a canvas, an event system and a target under the pointer.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Input;

public class InputFrameAllocationTests
{
    /// <summary>
    /// The counter covers the calling thread only, which is the thread that steps the host.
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
        // The wait outlasts the 360 frames stepped, so the script never ends and both fingers stay
        // down.
        script.AtFrame(2).TouchDown(1, new Vector2(20, 20)).TouchDown(2, new Vector2(200, 300)).Wait(5000);

        long allocated = BytesOver(host, 300);

        Assert.Equal(2, input.FingersDown);
        Assert.Equal(0, allocated);
    }
}

public class EventSystemFrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resting_mouse_or_held_finger_over_a_target_costs_no_allocation_per_frame(bool touch)
    {
        using var ui = new Tarnwick.Engine.Tests.UI.UiHarness();
        var image = Tarnwick.Engine.Tests.UI.UiHarness.Image("Target", ui.Canvas(), 0, 0, 100, 100);
        image.GameObject.AddComponent<Tarnwick.Engine.Tests.UI.EventRecorder>();
        ui.Host.Step();
        if (touch) ui.Script.AtFrame(ui.Frame + 1).TouchDown(1, new Vector2(50, 50)).Wait(5000);
        else ui.Script.AtFrame(ui.Frame + 1).MoveTo(new Vector2(50, 50)).Wait(5000);
        ui.Host.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the pointer position really hits the target; without a hit, zero bytes would
        // say little about event handling.
        Assert.Same(image.GameObject, ui.Events.ObjectUnder(new Vector2(50, 50)));
        Assert.Equal(0, allocated);
    }
}
