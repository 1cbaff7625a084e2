/*
 * Pins down when ScriptedInputSource fires its queued steps, both by frame number and by time. The
 * tests step the host by hand and read the input system between frames, since the exact frame of
 * each change is what matters.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Input;

public class ScriptedInputSourceTests
{
    [Fact]
    public void AReleaseQueuedWithItsPressIsHeldBackAFrame()
    {
        using var ui = new UiHarness();
        // All four steps are due in frame 3, yet each release needs a later frame than its press,
        // or the press would not be seen as a separate state.
        ui.Script.AtFrame(3).Down(new Vector2(5, 5)).Up(new Vector2(5, 5)).KeyDown(Key.A).KeyUp(Key.A);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            ui.Host.Step();
            if (ui.Input.GetPointerDown(PointerButton.Left)) seen.Add($"down@{ui.Frame}");
            if (ui.Input.GetPointerUp(PointerButton.Left)) seen.Add($"up@{ui.Frame}");
            if (ui.Input.GetKeyDown(Key.A)) seen.Add($"a@{ui.Frame}");
            if (ui.Input.GetKeyUp(Key.A)) seen.Add($"a-up@{ui.Frame}");
        }
        // Steps fire in order, so the key waits behind the held-back release.
        Assert.Equal(new[] { "down@3", "up@4", "a@4", "a-up@5" }, seen);
        Assert.True(ui.Script.IsFinished);
    }

    [Fact]
    public void TimedStepsFireInTheFirstFrameThatReachesThem()
    {
        using var ui = new UiHarness();
        // At 0.1 s a frame, 0.25 s is first reached in frame 3 (0.3 s). The second move follows
        // 0.3 s later and shows in frame 6, with delta (3, 4) - (1, 2) = (2, 2).
        ui.Host.FrameTime = 0.1f;
        ui.Script.AtTime(0.25f).MoveTo(new Vector2(1, 2)).WaitSeconds(0.3f).MoveTo(new Vector2(3, 4));
        ui.Host.Step(2);
        Assert.Equal(Vector2.Zero, ui.Input.PointerPosition);
        ui.Host.Step();
        Assert.Equal(new Vector2(1, 2), ui.Input.PointerPosition);
        ui.Host.Step(2);
        Assert.Equal(new Vector2(1, 2), ui.Input.PointerPosition);
        ui.Host.Step();
        Assert.Equal(new Vector2(3, 4), ui.Input.PointerPosition);
        Assert.Equal(new Vector2(2, 2), ui.Input.PointerDelta);
    }
}
