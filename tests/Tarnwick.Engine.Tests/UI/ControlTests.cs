/*
 * Drives buttons, toggles, sliders, images and world-placed elements on a live canvas and checks
 * the state they end in. An input test builds its objects on a fresh UiHarness, steps the host
 * once so that they are in place, queues input on ui.Script for a coming frame or time, and plays
 * it with RunScript. Where a state in the middle of a gesture matters, the test steps the host by
 * hand and lets RunScript finish the rest. The image and anchor tests queue no input: they set
 * properties and read back the computed rectangles, arcs and canvas elements.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void ButtonClicksOnlyWhileInteractableInEveryGroup()
    {
        using var ui = new UiHarness();
        var panel = UiHarness.Rect("Panel", ui.Canvas(), 0, 0, 100, 100);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiHarness.Image("Button", panel, 0, 0, 100, 100).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        ui.Host.Step();
        var at = new Vector2(50, 50);
        ui.Script.AtFrame(ui.Frame + 1).Tap(at);
        ui.RunScript();
        Assert.Equal(1, clicks);

        // The two switches are turned off one at a time: first the group on the parent panel, then
        // the button itself with the group on again. The count staying at 1 after both taps shows
        // that either one is enough to stop the click.
        group.Interactable = false;
        ui.Script.AtFrame(ui.Frame + 1).Tap(at);
        ui.RunScript();
        group.Interactable = true;
        button.Interactable = false;
        ui.Script.AtFrame(ui.Frame + 1).Tap(at);
        ui.RunScript();
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void ColorTintFollowsTheStateWithoutTouchingTheGraphicColour()
    {
        using var ui = new UiHarness();
        var image = UiHarness.Image("Button", ui.Canvas(), 0, 0, 100, 100);
        image.Color = new Color(0.2f, 0.4f, 0.6f);
        var button = image.GameObject.AddComponent<Button>();
        // Without a fade the tint reaches its target at once, so it can be compared exactly after
        // a few steps.
        button.FadeDuration = 0;
        ui.Host.Step();
        // The press is held for three frames and let go over empty canvas. The two steps that
        // follow stop inside the hold, so the pressed state can be read before RunScript plays the
        // release.
        ui.Script.AtFrame(ui.Frame + 1).Down(new Vector2(50, 50)).Wait(3).Up(new Vector2(500, 500)).Wait(2);
        ui.Host.Step(2);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.PressedColor, image.TintColor);
        // The tint is kept apart from the graphic's own colour, so a state change must leave Color
        // as it was set.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), image.Color);
        ui.RunScript();
        // Pressing selected it; once deselected it is back to normal.
        Assert.Equal(button.SelectedColor, image.TintColor);
        ui.Events.SetSelected(null);
        ui.Host.Step();
        Assert.Equal(button.NormalColor, image.TintColor);
    }

    [Fact]
    public void ScaleTransitionShrinksWhilePressed()
    {
        using var ui = new UiHarness();
        var button = UiHarness.Image("Button", ui.Canvas(), 0, 0, 100, 100).GameObject.AddComponent<Button>();
        button.Transition = SelectableTransition.Scale;
        button.FadeDuration = 0;
        ui.Host.Step();
        ui.Script.AtFrame(ui.Frame + 1).Down(new Vector2(50, 50)).Wait(3).Up(new Vector2(50, 50)).Wait();
        // Two steps reach the press but not the release, which comes after three frames of
        // waiting. The scale is read here while the button is down and again after RunScript.
        ui.Host.Step(2);
        Assert.Equal(button.PressedScale, button.Transform.LocalScale.X, 3);
        ui.RunScript();
        Assert.Equal(button.NormalScale, button.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The state before the first tap is the same in both rows, as switching A on does not depend
    /// on AllowSwitchOff. The tap on A then tells them apart: the group refuses to leave no toggle
    /// on in the first row and lets A go off in the second.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false }, new[] { true, false })]  // clicking the on toggle keeps it on
    [InlineData(true, new[] { true, false }, new[] { false, false })]  // allowed to switch off
    public void ToggleGroupKeepsAtMostOneOn(bool allowSwitchOff, bool[] before, bool[] afterClickingFirst)
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = UiHarness.Image("A", canvas, 0, 0, 100, 100).GameObject.AddComponent<Toggle>();
        var b = UiHarness.Image("B", canvas, 200, 0, 100, 100).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        Assert.Equal(before, new[] { a.IsOn, b.IsOn });
        ui.Host.Step();

        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(50, 50));
        ui.RunScript();
        Assert.Equal(afterClickingFirst, new[] { a.IsOn, b.IsOn });

        // The listener is added only after the first tap, so it records what the tap on B does to
        // A. If A was still on, the group turns it off and one false is heard; if A was already
        // off, nothing changes and nothing is raised.
        var changes = new List<bool>();
        a.ValueChanged += changes.Add;
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(250, 50));
        ui.RunScript();
        Assert.Equal(new[] { false, true }, new[] { a.IsOn, b.IsOn });
        Assert.Equal(allowSwitchOff ? Array.Empty<bool>() : new[] { false }, changes);
    }

    [Fact]
    public void ToggleShowsItsGraphicOnlyWhenOn()
    {
        using var ui = new UiHarness();
        var toggle = UiHarness.Image("T", ui.Canvas(), 0, 0, 100, 100).GameObject.AddComponent<Toggle>();
        var check = UiHarness.Image("Check", toggle, 0, 0, 10, 10);
        toggle.Graphic = check;
        // No step is made between setting IsOn and reading Enabled, so the toggle must update its
        // graphic in the setter.
        toggle.IsOn = false;
        Assert.False(check.Enabled);
        toggle.IsOn = true;
        Assert.True(check.Enabled);
    }

    /// <summary>
    /// The value is the share of the track between its start and the press. For x = 150 on a track
    /// from 100 to 300 that is 50 / 200 = 0.25 from the left, or 0.75 from the right. Screen y
    /// grows downwards, so y = 25 of 100 is 0.25 from the top and 0.75 from the bottom.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 50f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 50f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 100f, 25f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 100f, 25f, 0.75f)]
    public void SliderPressSetsTheValueAlongItsDirection(SliderDirection direction, float x, float y, float expected)
    {
        using var ui = new UiHarness();
        // Track 100..300 wide, 0..100 high.
        var slider = UiHarness.Image("Slider", ui.Canvas(), 100, 0, 200, 100).GameObject.AddComponent<Slider>();
        slider.Direction = direction;
        ui.Host.Step();
        ui.Script.AtFrame(ui.Frame + 1).Tap(new Vector2(x, y));
        ui.RunScript();
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void SliderDragMovesFillAndHandleAndRespectsWholeNumbers()
    {
        using var ui = new UiHarness();
        var slider = UiHarness.Image("Slider", ui.Canvas(), 0, 0, 1000, 50).GameObject.AddComponent<Slider>();
        var fill = new GameObject("Fill", slider.Transform).AddComponent<RectTransform>();
        fill.StretchToParent();
        var handle = new GameObject("Handle", slider.Transform).AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(20, 0);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        ui.Host.Step();
        // The drag ends at x = 720 on a track 1000 wide, which is 7.2 on the scale of 0 to 10 and
        // rounds to 7. The fill and handle follow the rounded value, not the pointer: their
        // anchors sit at 7 / 10 = 0.7 and the fill is 700 wide.
        ui.Script.AtFrame(ui.Frame + 1).Drag(new Vector2(100, 25), new Vector2(720, 25), frames: 4);
        ui.RunScript();

        Assert.Equal(7, slider.Value);
        // Values reported on the way must be whole too, not just the last one.
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(0.7f, fill.AnchorMax.X, 3);
        Assert.Equal(0.7f, handle.AnchorMin.X, 3);
        Assert.Equal(700, fill.CanvasRect.Width, 1);
        // A value set from code is held to the range as well, so 42 becomes MaxValue.
        slider.Value = 42;
        Assert.Equal(10, slider.Value);
    }

    [Fact]
    public void ArrowKeysMoveTheSelectionWithRepeatDelayThenRate()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        // Forty buttons in one row, 20 units apart, leave far more room to the right than the
        // seven moves need, so the selection does not run into the end of the row.
        var buttons = Enumerable.Range(0, 40).Select(i =>
            UiHarness.Image("B" + i, canvas, i * 20, 0, 10, 10).GameObject.AddComponent<Button>()).ToArray();
        ui.Host.Step();
        ui.Events.SetSelected(buttons[0].GameObject);

        // Hold Right for 1.05 s: a move at once, the first repeat after 0.5 s, then one every 0.1 s.
        ui.Host.FrameTime = 0.01f;
        // The script times are absolute, so they are built on the clock as it stands now. The key
        // is down for 1.055 s, which ends about midway between the repeat due at 1.0 s and the one
        // due at 1.1 s; a frame of 0.01 s more or less does not change the count.
        float start = ui.Host.Engine.Time.UnscaledTime;
        ui.Script.AtTime(start + 0.02f).KeyDown(Key.Right).AtTime(start + 1.075f).KeyUp(Key.Right);
        ui.RunScript();

        Assert.Equal(1 + 1 + 5, ui.Events.MovesSent); // t = 0, 0.5+, then 0.6+ .. 1.0+
        // Each move goes one button to the right, so seven moves from button 0 end on button 7.
        Assert.Same(buttons[7].GameObject, ui.Events.CurrentSelected);
    }

    [Fact]
    public void SubmitClicksTheSelectedButton()
    {
        using var ui = new UiHarness();
        var button = UiHarness.Image("B", ui.Canvas(), 0, 0, 10, 10).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        ui.Host.Step();
        ui.Events.SetSelected(button.GameObject);
        // Enter and Space each submit to the selected object. The pointer takes no part, so the
        // two clicks come from the selection alone.
        ui.Script.AtFrame(ui.Frame + 1).KeyPress(Key.Enter).KeyPress(Key.Space);
        ui.RunScript();
        Assert.Equal(2, clicks);
    }
}

public class ImageTests
{
    /// <summary>
    /// The cut keeps the given share of a 100 x 50 rectangle, measured from the origin side. A
    /// quarter from the right is 25 wide and starts at 100 - 25 = 75; half from the bottom is 25
    /// high and starts at y = 25. With FillMethod.None the amount is ignored, so 0.1 still gives
    /// the full rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 25f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0f, 0f, 100f, 25f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 0f, 0f, 100f, 50f)]
    public void FillRectangleCutsFromTheOrigin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiHarness();
        var image = UiHarness.Image("I", ui.Canvas(), 0, 0, 100, 50);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        RectTransformTests.AssertRect(new UiRect(x, y, w, h), image.GetFillRect(new UiRect(0, 0, 100, 50)));
    }

    /// <summary>
    /// Angles are in degrees and grow clockwise, with right at 0, bottom at 90 and top at 270. A
    /// clockwise quarter from the top runs from 270 to 360, while a counter-clockwise one ends at
    /// the top and is given as 180 to 270, so the smaller angle comes first either way.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 270f, 360f)]
    [InlineData(FillOrigin.Top, false, 0.25f, 180f, 270f)]
    [InlineData(FillOrigin.Bottom, true, 0.5f, 90f, 270f)]
    [InlineData(FillOrigin.Right, true, 1f, 0f, 360f)]
    public void RadialFillGivesTheArc(FillOrigin origin, bool clockwise, float amount, float from, float to)
    {
        using var ui = new UiHarness();
        var image = UiHarness.Image("I", ui.Canvas(), 0, 0, 100, 100);
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        image.GetRadialArc(out var a, out var b);
        Assert.Equal(from, a, 3);
        Assert.Equal(to, b, 3);
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteAndMissingSpritesLogOnce()
    {
        using var ui = new UiHarness();
        ui.Ui.Sprites.Add(new SpriteShape("wide", SpriteKind.RoundedRectangle, Color.White) { NativeSize = new Vector2(200, 100) });
        var image = UiHarness.Image("I", ui.Canvas(), 0, 0, 100, 100);
        image.SpriteName = "wide";
        image.PreserveAspect = true;
        // The sprite is twice as wide as high, so the width of the 100 x 100 box limits it: it is
        // drawn 100 x 50, with the 50 left over split into 25 above and 25 below.
        RectTransformTests.AssertRect(new UiRect(0, 25, 100, 50), image.GetDrawRect(new UiRect(0, 0, 100, 100)));
        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), image.RectTransform.Rect.Size);

        image.SpriteName = "nope";
        // The sprite is looked up twice on purpose: both reads give null, but the missing name may
        // be logged only for the first.
        Assert.Null(image.Sprite);
        Assert.Null(image.Sprite);
        Assert.Equal(1, ui.Host.Logs.Count("missing sprite nope"));
    }
}

public class WorldAnchorTests
{
    [Fact]
    public void FollowsTheProjectedPointThroughTheCanvasScale()
    {
        using var ui = new UiHarness(540, 960);
        var canvas = ui.Canvas();
        canvas.GameObject.AddComponent<CanvasScaler>(); // 1080 x 1920 reference: scale 0.5
        // The projected point is in screen pixels, while the marker is placed under an offset
        // parent on a scaled canvas. Screen (200, 300) is (400, 600) in canvas units at scale 0.5,
        // which is (300, 500) from this parent's corner, so both the scale and the parent have to
        // be undone.
        var parent = UiHarness.Rect("Parent", canvas, 100, 100, 400, 400);
        var marker = new GameObject("Marker", parent.Transform).AddComponent<RectTransform>();
        marker.SizeDelta = new Vector2(20, 20);
        var anchor = marker.GameObject.AddComponent<WorldAnchor>();
        var target = new GameObject("Building");
        target.Transform.Position = new Vector3(3, 0, 7);
        anchor.Target = target.Transform;
        anchor.WorldOffset = new Vector3(0, 2, 0);
        // Keeps the point handed to the projection, which must be the target's position plus
        // WorldOffset: (3, 0, 7) + (0, 2, 0) = (3, 2, 7).
        Vector3 seen = default;
        anchor.Projection = p =>
        {
            seen = p;
            // A null result means that the point has no place on the screen, here whenever z is
            // negative.
            return p.Z < 0 ? null : new Vector2(200, 300);
        };
        ui.Host.Step();

        Assert.Equal(new Vector3(3, 2, 7), seen);
        // The marker's pivot (its centre) lands on the projected screen point.
        Assert.Equal(200, marker.ScreenRect.Center.X, 2);
        Assert.Equal(300, marker.ScreenRect.Center.Y, 2);
        Assert.Contains(marker, canvas.Elements);

        // With z at -10 the projection gives null, and the marker must drop out of the canvas
        // elements instead of staying at its last position.
        target.Transform.Position = new Vector3(0, 0, -10);
        ui.Host.Step();
        Assert.False(anchor.IsProjected);
        Assert.DoesNotContain(marker, canvas.Elements);
    }

    [Fact]
    public void WorldSpaceCanvasIsPlacedByItsProjection()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rt = canvas.GameObject.GetRect();
        rt.SizeDelta = new Vector2(200, 100);
        canvas.Transform.Position = new Vector3(10, 0, 0);
        // One world unit is 2 pixels; the world origin is at pixel (500, 500).
        canvas.WorldProjection = p => new Vector2(500 + p.X * 2, 500 - p.Y * 2);
        UiHarness.Image("Child", canvas, 0, 0, 50, 50);
        ui.Host.Step();

        Assert.True(canvas.IsVisible);
        // The scale is not set anywhere in the test; it comes out of the projection, which moves 2
        // pixels for each world unit.
        Assert.Equal(2, canvas.ScaleFactor, 3);
        var child = GameObject.Find("Child")!.GetRect();
        // Pivot (centre) at pixel (520, 500): the canvas' top-left is 200 x 100 units (400 x 200 px) up and left of it.
        RectTransformTests.AssertRect(new UiRect(320, 400, 100, 100), child.ScreenRect);
        // The child covers x 320 to 420 and y 400 to 500 on screen, so (350, 450) hits it.
        // Raycasts thus use the projected rectangle.
        Assert.Same(child.GetComponent<Graphic>(), ui.Ui.Raycast(new Vector2(350, 450)));
    }
}
