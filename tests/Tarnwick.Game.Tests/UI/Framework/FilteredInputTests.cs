/*
 * Drives FilteredInput with scripted taps and checks which UI objects still get their pointer
 * events. Each test builds a Rig, which installs input, UI and event systems on a headless host,
 * places three hit targets in a row and counts the filter's two callbacks. The test then sets the
 * filter by object name, sends taps through TapAll and reads the counters. Counters are not reset
 * within a rig, so later asserts include earlier taps.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

public class FilteredInputTests
{
    private sealed class Target : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public int Downs, Ups, Clicks;
        public void OnPointerDown(PointerEvent e) => Downs++;
        public void OnPointerUp(PointerEvent e) => Ups++;
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ScriptedInputSource Script = new();
        public readonly FilteredInput Input;
        public readonly Target A, B, C;
        public int Handled, Unhandled;

        public Rig()
        {
            // The three systems are installed before any canvas or element exists, and the closing
            // Step gives the new objects a frame before a test sets a filter.
            InputSystem.Install(Host.Engine, Script);
            UiSystem.Install(Host.Engine, new ScreenState(1080, 1920));
            EventSystem.Install(Host.Engine);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            A = Element("A", canvas, 0);
            B = Element("B", canvas, 200);
            C = Element("C", canvas, 400);
            Input = new GameObject("FilteredInput").AddComponent<FilteredInput>();
            Input.onTouchHandled = () => Handled++;
            Input.onTouchUnhandled = () => Unhandled++;
            Host.Step();
        }

        private static Target Element(string name, Canvas canvas, float x)
        {
            // With anchors and pivot at zero, x is the left edge, so the 100-wide targets cover 0
            // to 100, 200 to 300 and 400 to 500 and no tap can hit two.
            var rt = new GameObject(name, canvas.Transform).AddComponent<RectTransform>();
            rt.SetAnchors(Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(x, 0);
            rt.SizeDelta = new Vector2(100, 100);
            rt.GameObject.AddComponent<Image>();
            return rt.GameObject.AddComponent<Target>();
        }

        /// <summary>
        /// Takes left edges, not tap positions: 200 becomes a tap at (250, 50), the middle of B.
        /// One more Step runs after the script has finished, before the counters are read.
        /// </summary>
        public void TapAll(params float[] xs)
        {
            Script.AtFrame(Host.Engine.Time.FrameCount + 1);
            foreach (var x in xs) Script.Tap(new Vector2(x + 50, 50));
            Host.RunUntil(() => Script.IsFinished, 500);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Lock_all_blocks_every_object_and_reports_each_tap_as_unhandled()
    {
        using var rig = new Rig();
        rig.Input.clickableObject = TutorialLockName;
        rig.TapAll(0, 200, 400);
        Assert.Equal(0, rig.A.Downs + rig.A.Ups + rig.A.Clicks + rig.B.Clicks + rig.C.Clicks);
        Assert.Equal((0, 3), (rig.Handled, rig.Unhandled));
        Assert.True(rig.Input.isFilterEnabled);
    }

    private const string TutorialLockName = "lock_all";

    [Fact]
    public void The_main_object_calls_back_and_the_listed_ones_click_silently()
    {
        using var rig = new Rig();
        rig.Input.clickableObject = "A";
        rig.Input.clickableWithoutCallbackObjects = ["B"];
        rig.TapAll(200);
        Assert.Equal((1, 0), (rig.B.Clicks, rig.Handled));
        rig.TapAll(0);
        Assert.Equal((1, 1, 1, 1), (rig.A.Downs, rig.A.Ups, rig.A.Clicks, rig.Handled));
        rig.TapAll(400);
        Assert.Equal((0, 1), (rig.C.Clicks, rig.Unhandled));
    }

    [Fact]
    public void An_empty_name_lets_only_the_list_through_and_clearing_opens_the_filter()
    {
        using var rig = new Rig();
        rig.Input.clickableObject = "";
        rig.Input.clickableWithoutCallbackObjects = ["C"];
        // The empty name reports the filter as off, yet the list still decides: A gets nothing and
        // C gets its click.
        Assert.False(rig.Input.isFilterEnabled);
        rig.TapAll(0, 400);
        Assert.Equal((0, 1), (rig.A.Clicks, rig.C.Clicks));

        rig.Input.ClearFilter();
        rig.TapAll(0);
        Assert.Equal(1, rig.A.Clicks);
        Assert.Null(rig.Input.onTouchHandled);
    }
}
