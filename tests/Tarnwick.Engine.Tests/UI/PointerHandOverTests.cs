/*
 * Scripts a mouse hover followed by a touch and checks that the hovered image is sent its exit and
 * that pointer -1 is gone afterwards.
 */
using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class PointerHandOverTests
{
    [Fact]
    public void A_hovering_mouse_dropped_when_touches_take_over_sends_its_exit()
    {
        using var ui = new UiHarness();
        var target = UiHarness.Image("Target", ui.Canvas(), 0, 0, 100, 100).GameObject.AddComponent<EventRecorder>();
        ui.Host.Step();
        // The first wait leaves time for the enter event. The touch lands outside the 100 x 100
        // target, so it adds no events of its own to the log.
        ui.Script.AtFrame(ui.Frame + 1).MoveTo(new Vector2(50, 50)).Wait(2).TouchDown(1, new Vector2(500, 500)).Wait(2);
        ui.RunScript();

        Assert.Equal(new[] { "enter", "exit" }, target.Log);
        Assert.Null(ui.Events.GetPointer(-1));
    }
}
