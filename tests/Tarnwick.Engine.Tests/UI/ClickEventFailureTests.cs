/*
 * Checks that when one click subscriber throws, the next one is still called, the press is still
 * cleared and the exception is logged, both for a delivered click and for one that the filter
 * refuses.
 */
using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class ClickEventFailureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_click_listener_is_logged_and_the_release_still_completes(bool blocked)
    {
        using var ui = new UiHarness();
        var image = UiHarness.Image("Target", ui.Canvas(), 0, 0, 100, 100);
        image.GameObject.AddComponent<EventRecorder>();
        ui.Host.Step();
        if (blocked) ui.Events.Filter = _ => false;
        var heard = new List<string>();
        Action<GameObject> failing = _ => throw new InvalidOperationException("listener broke");
        Action<GameObject> listening = obj => heard.Add(obj.Name);
        // The throwing listener is subscribed first, so the second one hears the name only if the
        // exception does not cut the calls short.
        if (blocked) { ui.Events.ClickBlocked += failing; ui.Events.ClickBlocked += listening; }
        else { ui.Events.ClickDelivered += failing; ui.Events.ClickDelivered += listening; }

        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50)).Wait();
        ui.RunScript();

        Assert.Equal(new[] { "Target" }, heard);
        Assert.Null(ui.Events.GetPointer(-1)!.PointerPress);
        Assert.True(ui.Host.Logs.Contains("listener broke", LogLevel.Exception));
        // The exception is logged under its own message and does not show up as a failure of the
        // event system as a whole.
        Assert.False(ui.Host.Logs.Contains("EventSystem failed"));
    }
}
