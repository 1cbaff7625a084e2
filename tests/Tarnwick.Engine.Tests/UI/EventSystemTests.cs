/*
 * Plays scripted pointer, wheel and touch input against small canvases and checks which object
 * hears which event, and in what order. A test places graphics with handler components, steps the
 * host, queues input on ui.Script and runs it, then reads the log or counters that the handlers
 * kept. The groups cover presses, clicks and drags, the Filter hook with its ClickBlocked and
 * ClickDelivered events, hovering through a hierarchy, and switching the whole event system off.
 * Input is queued for a coming frame or time, so a filter or setting must be in place before the
 * script reaches it.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Lies in the 100 x 100 object that Target builds at the canvas origin.
    /// </summary>
    private static readonly Vector2 Inside = new(50, 50);
    /// <summary>
    /// Lies beyond the graphics of the tests that use it, so moving or releasing here hits nothing.
    /// </summary>
    private static readonly Vector2 Outside = new(500, 500);

    /// <summary>
    /// Builds one image with a recorder on it. Callers step the host once afterwards, before they
    /// queue input.
    /// </summary>
    private static EventRecorder Target(UiHarness ui, string name = "Target")
    {
        var image = UiHarness.Image(name, ui.Canvas(), 0, 0, 100, 100);
        return image.GameObject.AddComponent<EventRecorder>();
    }

    [Fact]
    public void ATapSendsEnterDownUpClickInOrder()
    {
        using var ui = new UiHarness();
        var target = Target(ui);
        ui.Host.Step();
        // The move away after the tap is what produces the final exit; the tap alone leaves the
        // pointer over the target.
        ui.Script.AtFrame(ui.Frame + 1).Tap(Inside).MoveTo(Outside).Wait();
        ui.RunScript();

        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, target.Log);
        Assert.Equal(new[] { 1 }, target.ClickCounts);
    }

    /// <summary>
    /// The gap runs from press to press, not from the first release. With the first press at 1 s, a
    /// second at 1.29 s continues the series and counts 2, while one at 1.31 s starts again at 1.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 2)]
    [InlineData(0.31f, 1)]
    public void TwoPressesWithinTheMultiClickTimeCountUp(float gap, int secondCount)
    {
        using var ui = new UiHarness();
        var target = Target(ui);
        ui.Host.Step();
        ui.Script.AtTime(1f).Down(Inside).AtTime(1.05f).Up(Inside).AtTime(1f + gap).Down(Inside).AtTime(1.4f).Up(Inside);
        ui.Host.FrameTime = 0.01f; // fine enough to place presses 0.29 s and 0.31 s apart
        ui.RunScript();

        Assert.Equal(new[] { 1, secondCount }, target.ClickCounts);
    }

    [Fact]
    public void ClickCountsUseUnscaledTime()
    {
        using var ui = new UiHarness();
        var target = Target(ui);
        ui.Host.Step();
        ui.Host.Engine.Time.TimeScale = 0.1f;
        ui.Script.AtFrame(ui.Frame + 1).Tap(Inside).Wait(5).Tap(Inside);
        ui.RunScript();
        Assert.Equal(new[] { 1, 2 }, target.ClickCounts);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void DraggingStartsOnlyPastTheThreshold(float distance, bool drags)
    {
        using var ui = new UiHarness();
        // The threshold is set by hand so that the 9 and 11 pixel rows do not depend on the
        // screen's dpi.
        ui.Events.DragThreshold = 10;
        var target = Target(ui);
        ui.Host.Step();
        ui.Script.AtFrame(ui.Frame + 1).Drag(Inside, Inside + new Vector2(distance, 0), frames: 4);
        ui.RunScript();

        Assert.Equal(drags, target.Log.Contains("begindrag"));
        Assert.Equal(drags, target.Log.Contains("enddrag"));
        // A drag that stayed on the object it started on still clicks: the object is both press and drag target.
        Assert.Contains("click", target.Log);
    }

    [Fact]
    public void DefaultThresholdScalesWithDpi()
    {
        using var ui = new UiHarness();
        Assert.Equal(10f, ui.Events.DragThreshold, 3);
        // No step is made after the change, so a threshold that was not set by hand must reflect
        // the new dpi as soon as it is read.
        ui.Ui.Screen.Set(ui.Ui.Screen.Width, ui.Ui.Screen.Height, 192);
        Assert.Equal(20f, ui.Events.DragThreshold, 3);
    }

    [Fact]
    public void DragOntoAnotherObjectDropsThere()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var source = UiHarness.Image("Source", canvas, 0, 0, 100, 100).GameObject.AddComponent<EventRecorder>();
        var target = UiHarness.Image("Drop", canvas, 200, 0, 100, 100).GameObject.AddComponent<EventRecorder>();
        ui.Host.Step();
        // The pointer goes down on Source and comes up over Drop, which spans x 200 to 300. The
        // drag events stay with Source, the drop goes to the object under the pointer, and no
        // click is sent because the release was not over the pressed object.
        ui.Script.AtFrame(ui.Frame + 1).Drag(Inside, new Vector2(250, 50), frames: 5);
        ui.RunScript();

        Assert.Equal(1, source.Count("begindrag"));
        Assert.True(source.Count("drag") >= 4);
        Assert.Equal(1, source.Count("enddrag"));
        Assert.Equal(0, source.Count("click"));
        Assert.Equal(1, target.Count("drop"));
    }

    [Fact]
    public void EventsGoToTheNearestHandlerUpTheHierarchy()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var parent = UiHarness.Rect("Parent", canvas, 0, 0, 100, 100);
        var clicks = parent.GameObject.AddComponent<ClickOnly>();
        // The image is what the raycast hits, but it has no handler of its own. Its parent has a
        // handler and no graphic, so the click can only arrive by climbing from child to parent.
        UiHarness.Image("Child", parent, 0, 0, 100, 100);
        ui.Host.Step();
        ui.Script.AtFrame(ui.Frame + 1).Tap(Inside);
        ui.RunScript();
        Assert.Equal(1, clicks.Clicks);
    }

    [Fact]
    public void ReleaseElsewhereGivesUpButNoClick()
    {
        using var ui = new UiHarness();
        var target = Target(ui);
        ui.Host.Step();
        // The release lands on empty canvas, yet the up event still belongs to the object that
        // took the press. Only the click needs both to be on the same object.
        ui.Script.AtFrame(ui.Frame + 1).Down(Inside).Wait().Up(Outside).Wait();
        ui.RunScript();
        Assert.Contains("up", target.Log);
        Assert.DoesNotContain("click", target.Log);
    }

    [Fact]
    public void WheelScrollsTheObjectUnderThePointer()
    {
        using var ui = new UiHarness();
        var target = Target(ui);
        ui.Host.Step();
        // The wheel turns twice, once over the target and once over nothing, so a count of 1 shows
        // that the second turn was not sent to the last hovered object.
        ui.Script.AtFrame(ui.Frame + 1).MoveTo(Inside).Wheel(1).Wait().MoveTo(Outside).Wheel(1).Wait();
        ui.RunScript();
        Assert.Equal(1, target.Count("scroll"));
    }

    [Fact]
    public void TouchesPressAndClickLikeTheMouse()
    {
        using var ui = new UiHarness();
        var target = Target(ui);
        ui.Host.Step();
        // The mouse is parked outside first, so the recorded events come from the touch alone.
        // Lifting the finger ends its hover as well, which gives the exit, and pointer 7 is then
        // forgotten.
        ui.Script.AtFrame(ui.Frame + 1).MoveTo(Outside).TouchDown(7, Inside).Wait().TouchUp(7).Wait(2);
        ui.RunScript();
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, target.Log);
        Assert.Null(ui.Events.GetPointer(7));
    }

    [Fact]
    public void IsPointerOverUiAsksTheRaycast()
    {
        using var ui = new UiHarness();
        Target(ui);
        ui.Host.Step();
        ui.Script.AtFrame(ui.Frame + 1).MoveTo(Inside).Wait().MoveTo(Outside).Wait();
        // The script is advanced by single steps in place of RunScript, so that the answer can be
        // read between the move in and the move out.
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverUi());
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverUi());
    }
}

/// <summary>The filter hook as a tutorial-style restriction by object name.</summary>
public class EventFilterTests
{
    /// <summary>
    /// Places three separate targets at x = 0, 200 and 400, so taps at 50, 250 and 450 reach A, B
    /// and C. The harness is returned undisposed and belongs to the caller, which is why the tests
    /// open with a using on it.
    /// </summary>
    private static (UiHarness ui, ClickAndDown a, ClickAndDown b, ClickOnly clickOnly) Build()
    {
        var ui = new UiHarness();
        var canvas = ui.Canvas();
        var a = UiHarness.Image("A", canvas, 0, 0, 100, 100).GameObject.AddComponent<ClickAndDown>();
        var b = UiHarness.Image("B", canvas, 200, 0, 100, 100).GameObject.AddComponent<ClickAndDown>();
        var c = UiHarness.Image("C", canvas, 400, 0, 100, 100).GameObject.AddComponent<ClickOnly>();
        ui.Host.Step();
        return (ui, a, b, c);
    }

    [Fact]
    public void LockAllBlocksEverythingAndReportsBlockedClicks()
    {
        var (ui, a, b, c) = Build();
        using var _ = ui;
        var blocked = new List<string>();
        // No object in the scene has this name, so the filter refuses them all.
        ui.Events.Filter = obj => obj.Name == "lock_all";
        ui.Events.ClickBlocked += obj => blocked.Add(obj.Name);
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50)).Tap(new Vector2(250, 50)).Tap(new Vector2(450, 50));
        ui.RunScript();

        // A refused tap must not reach any handler, the down event included, yet each one is still
        // reported once, in tap order.
        Assert.Equal(0, a.Downs + a.Ups + a.Clicks + b.Downs + b.Clicks + c.Clicks);
        Assert.Equal(new[] { "A", "B", "C" }, blocked);
    }

    [Fact]
    public void AllowedObjectsStillReceiveEverything()
    {
        var (ui, a, b, _) = Build();
        using var __ = ui;
        var delivered = new List<string>();
        ui.Events.Filter = obj => obj.Name is "A" or "B";
        ui.Events.ClickDelivered += obj => delivered.Add(obj.Name);
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50)).Tap(new Vector2(250, 50));
        ui.RunScript();
        Assert.Equal((1, 1, 1), (a.Downs, a.Ups, a.Clicks));
        Assert.Equal(1, b.Clicks);
        Assert.Equal(new[] { "A", "B" }, delivered);
    }

    [Fact]
    public void APressHeldWhileTheFilterClosesHearsItsReleaseButGivesNoClick()
    {
        var (ui, a, _, _) = Build();
        using var __ = ui;
        var blocked = new List<string>();
        var eligibleAtUp = new List<bool>();
        // The flag is read during the up event, so the test sees what a handler would see at that
        // moment.
        a.OnUp = e => eligibleAtUp.Add(e.EligibleForClick);
        ui.Events.Filter = obj => obj.Name == "A";
        ui.Events.ClickBlocked += obj => blocked.Add(obj.Name);
        ui.Script.AtFrame(ui.Frame + 1).Down(new Vector2(50, 50));
        ui.RunScript();
        // The first script has ended with the pointer still down, so the filter closes between
        // press and release. A still gets its up event and is not left pressed, but with
        // EligibleForClick false, and the lost click is reported as blocked.
        ui.Events.Filter = obj => obj.Name == "lock_all";
        ui.Script.AtFrame(ui.Frame + 1).Up(new Vector2(50, 50));
        ui.RunScript();

        Assert.Equal((1, 1, 0), (a.Downs, a.Ups, a.Clicks));
        Assert.Equal(new[] { false }, eligibleAtUp);
        Assert.Equal(new[] { "A" }, blocked);
    }

    [Fact]
    public void ThePressGoesToTheNearestDownHandlerElseTheClickHandler()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var plain = UiHarness.Image("Plain", canvas, 0, 0, 100, 100).GameObject.AddComponent<ClickOnly>();
        // The panel has no graphic; Inner is what gets hit, and the search for a down handler
        // climbs from there to the panel.
        var panel = UiHarness.Rect("Panel", canvas, 200, 0, 100, 100);
        var panelDown = panel.GameObject.AddComponent<DownOnly>();
        var inner = UiHarness.Image("Inner", panel, 0, 0, 100, 100).GameObject.AddComponent<ClickOnly>();
        ui.Host.Step();
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50)).Tap(new Vector2(250, 50));
        ui.RunScript();

        // Without a down handler above it, the click handler is the press target and clicks.
        Assert.Equal(1, plain.Clicks);
        // A down handler above the click handler takes the press, so the click handler is not the pressed object.
        Assert.Equal(1, panelDown.Downs);
        Assert.Equal(0, inner.Clicks);
    }
}

/// <summary>
/// Counts the presses, releases and clicks it receives. Because it handles the down event itself,
/// it is the press target when it is hit, unlike an object that only handles clicks.
/// </summary>
internal sealed class ClickAndDown : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int Downs, Ups, Clicks;
    public void OnPointerDown(PointerEvent e) => Downs++;
    /// <summary>
    /// Optional hook that runs after the release is counted; it stays null unless a test needs to
    /// look at the event.
    /// </summary>
    public Action<PointerEvent>? OnUp;
    public void OnPointerUp(PointerEvent e)
    {
        Ups++;
        OnUp?.Invoke(e);
    }
    public void OnPointerClick(PointerEvent e) => Clicks++;
}

public class HoverTests
{
    [Fact]
    public void MovingBetweenSiblingsExitsOneButStaysInTheParent()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var parent = UiHarness.Image("Parent", canvas, 0, 0, 300, 100).GameObject.AddComponent<EventRecorder>();
        var left = UiHarness.Image("Left", parent, 0, 0, 100, 100).GameObject.AddComponent<EventRecorder>();
        var right = UiHarness.Image("Right", parent, 200, 0, 100, 100).GameObject.AddComponent<EventRecorder>();
        ui.Host.Step();
        // The pointer goes from Left to Right and then off everything. Both are children of
        // Parent, so the first move exits Left alone; Parent hears one enter and one exit for the
        // whole trip.
        ui.Script.AtFrame(ui.Frame + 1).MoveTo(new Vector2(50, 50)).Wait().MoveTo(new Vector2(250, 50)).Wait().MoveTo(new Vector2(250, 500)).Wait();
        ui.RunScript();

        Assert.Equal(new[] { "enter", "exit" }, left.Log);
        Assert.Equal(new[] { "enter", "exit" }, right.Log);
        Assert.Equal(new[] { "enter", "exit" }, parent.Log);
    }
}

public class EventSystemLockTests
{
    [Fact]
    public void ADisabledEventSystemSendsNothing()
    {
        using var ui = new UiHarness();
        var target = UiHarness.Image("T", ui.Canvas(), 0, 0, 100, 100).GameObject.AddComponent<EventRecorder>();
        ui.Host.Step();
        ui.Events.Enabled = false;
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50));
        ui.RunScript();
        Assert.Empty(target.Log);
        // The same tap is repeated after switching back on, which shows that input played while
        // disabled does not stop later clicks.
        ui.Events.Enabled = true;
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50));
        ui.RunScript();
        Assert.Contains("click", target.Log);
    }
}
