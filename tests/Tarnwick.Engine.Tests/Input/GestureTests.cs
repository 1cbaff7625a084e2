/*
 * Drives scripted pointer, touch, wheel and key input through a UiHarness and checks which gesture
 * events come out, in what order and with what data. Script calls only queue steps; nothing
 * reaches the input system until RunScript or Host.Step advances frames. The gesture tests attach
 * a Recorder before that, so the log starts with the first event, and then compare names, counts
 * and recorded gestures. The key test uses no Recorder and polls the input system once per stepped
 * frame instead.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Input;

public class GestureTests
{
    /// <summary>
    /// The two lists grow together, so Gestures[i] is always the data of the event named Events[i].
    /// Tests rely on this when they filter gestures by event name.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();
        public readonly List<Gesture> Gestures = new();

        public Recorder(GestureRecognizer g)
        {
            g.TouchStarted += x => Add("start", x);
            g.TouchEnded += x => Add("end", x);
            g.Tapped += x => Add("tap", x);
            g.SwipeStarted += x => Add("swipestart", x);
            g.Swiped += x => Add("swipe", x);
            g.SwipeEnded += x => Add("swipeend", x);
            g.Pinch += x => Add("pinch", x);
            g.PinchIn += x => Add("in", x);
            g.PinchOut += x => Add("out", x);
            g.PinchEnded += x => Add("pinchend", x);
        }

        private void Add(string name, Gesture g)
        {
            Events.Add(name);
            Gestures.Add(g);
        }

        /// <summary>
        /// An event that was never raised gives index -1, so the lookup throws and the test fails
        /// there.
        /// </summary>
        public Gesture Last(string name) => Gestures[Events.LastIndexOf(name)];
    }

    [Fact]
    public void AShortStillPressIsATap()
    {
        using var ui = new UiHarness();
        var r = new Recorder(ui.Input.Gestures);
        ui.Script.AtFrame(1).Tap(new Vector2(300, 400));
        ui.RunScript();
        // The whole list is compared, so an extra swipe or pinch event would fail too; the tap
        // comes before the end of the touch.
        Assert.Equal(new[] { "start", "tap", "end" }, r.Events);
        Assert.Equal(new Vector2(300, 400), r.Last("tap").Position);
    }

    [Fact]
    public void ALongPressIsNoTap()
    {
        using var ui = new UiHarness();
        var r = new Recorder(ui.Input.Gestures);
        // Press and release share one position, so only the 60 frames in between can rule out the
        // tap.
        ui.Script.AtFrame(1).Down(new Vector2(300, 400)).Wait(60).Up(new Vector2(300, 400));
        ui.RunScript();
        Assert.DoesNotContain("tap", r.Events);
    }

    [Fact]
    public void MovingPastTheThresholdSwipesWithStartAndCurrentPositions()
    {
        using var ui = new UiHarness();
        var r = new Recorder(ui.Input.Gestures);
        ui.Script.AtFrame(1).Drag(new Vector2(100, 100), new Vector2(100, 160), frames: 6);
        ui.RunScript();
        Assert.Equal("start", r.Events[0]);
        // One swipestart and five swipes add up to the six frames of the drag.
        Assert.Equal(1, r.Events.Count(e => e == "swipestart"));
        Assert.Equal(5, r.Events.Count(e => e == "swipe"));
        Assert.Equal(new[] { "swipeend", "end" }, r.Events.TakeLast(2));
        var end = r.Last("swipeend");
        // The start position stays where the finger went down, although later events move Position
        // on to (100, 160).
        Assert.Equal(new Vector2(100, 100), end.StartPosition);
        Assert.Equal(new Vector2(100, 160), end.Position);
        Assert.Equal(0, end.FingerIndex);
        Assert.DoesNotContain("tap", r.Events);
    }

    [Fact]
    public void TwoFingersPinchWithTheChangeInDistance()
    {
        using var ui = new UiHarness();
        var r = new Recorder(ui.Input.Gestures);
        // Both fingers share y = 500, so their distance is the difference in x: 200 at first, then
        // 240 (out by 40), then 220 (in by 20).
        ui.Script.AtFrame(1).TouchDown(1, new Vector2(100, 500)).TouchDown(2, new Vector2(300, 500)).Wait()
            .TouchMove(2, new Vector2(340, 500)).Wait()   // opening by 40
            .TouchMove(2, new Vector2(320, 500)).Wait()   // closing by 20
            .TouchUp(2).Wait()
            .TouchMove(1, new Vector2(100, 600)).Wait()  // the finger left behind moves: still no swipe
            .TouchUp(1).Wait();
        // Two frames stop the script while both fingers are still down, so the count can be read;
        // RunScript below plays the rest.
        ui.Host.Step(2);
        Assert.Equal(2, ui.Input.FingersDown);
        ui.RunScript();

        // Amounts are positive both ways; the event name alone tells opening from closing.
        Assert.Equal(40, r.Gestures[r.Events.IndexOf("out")].PinchAmount, 3);
        Assert.Equal(20, r.Gestures[r.Events.IndexOf("in")].PinchAmount, 3);
        Assert.Equal(1, r.Events.Count(e => e == "pinchend"));
        Assert.DoesNotContain("swipestart", r.Events);
        Assert.DoesNotContain("tap", r.Events);
        Assert.Equal(0, ui.Input.FingersDown);
    }

    [Theory]
    [InlineData(1f, "out")]
    [InlineData(-2f, "in")]
    public void TheWheelPinchesForOneFrame(float notches, string expected)
    {
        using var ui = new UiHarness();
        var r = new Recorder(ui.Input.Gestures);
        // With 50 pixels per notch, 1 notch gives "out" with 50 and -2 notches give "in" with 100.
        ui.Input.Gestures.WheelPinchPixels = 50;
        ui.Script.AtFrame(1).MoveTo(new Vector2(10, 10)).Wheel(notches).Wait(2);
        ui.RunScript();
        Assert.Equal(new[] { "pinch", expected, "pinchend" }, r.Events);
        Assert.Equal(MathF.Abs(notches) * 50, r.Last(expected).PinchAmount, 3);
    }

    [Fact]
    public void ControlDragPinchesInsteadOfSwiping()
    {
        using var ui = new UiHarness();
        var r = new Recorder(ui.Input.Gestures);
        ui.Script.AtFrame(1).KeyDown(Key.LeftControl).Wait().Drag(new Vector2(100, 300), new Vector2(100, 200), frames: 4).KeyUp(Key.LeftControl);
        ui.RunScript();
        Assert.DoesNotContain("swipestart", r.Events);
        Assert.Equal(4, r.Events.Count(e => e == "out"));
        // Only the sum is fixed: the four steps together must cover the 100 units of the drag. The
        // index passed to Where picks the matching name from Events.
        Assert.Equal(100, r.Gestures.Where((g, i) => r.Events[i] == "out").Sum(g => g.PinchAmount), 3);
        Assert.Contains("pinchend", r.Events);
    }

    [Fact]
    public void GesturesReportWhetherTheFingerIsOverUi()
    {
        using var ui = new UiHarness();
        UiHarness.Image("Button", ui.Canvas(), 0, 0, 100, 100);
        var r = new Recorder(ui.Input.Gestures);
        ui.Host.Step();
        // A frame has already run, so the start is given relative to the current frame. The first
        // tap lies inside the 100 by 100 image, the second outside it.
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50)).Tap(new Vector2(500, 500));
        ui.RunScript();
        var taps = r.Gestures.Where((g, i) => r.Events[i] == "tap").ToArray();
        Assert.True(taps[0].IsOverUi);
        Assert.False(taps[1].IsOverUi);
    }

    [Fact]
    public void KeysReportDownPressedAndReleasedOnce()
    {
        using var ui = new UiHarness();
        var seen = new List<string>();
        // The key goes down in frame 1 and up in frame 4, so it is held in frames 1 to 3. The
        // release frame reports "up" but no longer "held", and "back" comes once, in the frame of
        // the press.
        ui.Script.AtFrame(1).KeyDown(Key.Escape).Wait(3).KeyUp(Key.Escape);
        for (int i = 0; i < 6; i++)
        {
            ui.Host.Step();
            if (ui.Input.BackPressed) seen.Add("back");
            if (ui.Input.GetKey(Key.Escape)) seen.Add("held");
            if (ui.Input.GetKeyUp(Key.Escape)) seen.Add("up");
        }
        Assert.Equal(new[] { "back", "held", "held", "held", "up" }, seen);
    }
}
