/*
 * Checks how a vertical scroll view moves its content under drags, the wheel, inertia and direct
 * calls. Build sets up a harness with one scroll view, then a test scripts pointer input or calls
 * the ScrollRect, steps frames and reads the content's AnchoredPosition. Y grows downwards, so
 * scrolling towards the end gives negative values, and the resting range is 0 to -800 (200 of view
 * minus 1000 of content). Tests that need only the end result call RunScript; those that look at a
 * state midway step the host themselves.
 */
using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 200 x 200 viewport at (100, 100) with a 200 x 1000 content anchored at its top.
    private static (UiHarness ui, ScrollRect scroll, RectTransform content) Build(ScrollMovement movement, bool inertia = false)
    {
        var ui = new UiHarness();
        var viewport = UiHarness.Image("Viewport", ui.Canvas(), 100, 100, 200, 200);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        var content = UiHarness.Rect("Content", viewport, 0, 0, 200, 1000);
        // A plain RectTransform is not a Graphic, so this image gives the whole content area
        // something that a raycast can return.
        UiHarness.Image("Hit", content, 0, 0, 200, 1000);
        scroll.Content = content;
        // One frame runs with the finished tree before the caller scripts input or reads
        // positions.
        ui.Host.Step();
        return (ui, scroll, content);
    }

    [Theory]
    [InlineData(-300f, -300f)]  // within range
    [InlineData(-1500f, -800f)] // past the bottom: stops at the last screen
    [InlineData(400f, 0f)]      // past the top: stops at the start
    public void ClampedDraggingStaysInsideTheContent(float dragY, float expectedY)
    {
        var (ui, scroll, content) = Build(ScrollMovement.Clamped);
        // Build hands the harness over in a tuple, so the test owns it; this alias disposes the
        // host when the test ends, even after a failed assertion.
        using var _ = ui;
        // The script starts on the next frame to run, because the current one has already been
        // played. A drag from 200 to 200 + dragY moves the content by dragY until a limit stops
        // it.
        ui.Script.AtFrame(ui.Frame + 1).Drag(new Vector2(200, 200), new Vector2(200, 200 + dragY), frames: 10);
        ui.RunScript();
        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, content.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// With the view 200 high and the item 50 high, an item at 500 ends at 550, so the content goes
    /// to 200 - 550 = -350. An item at 150 seen from -400 lies 250 above the view, so -150 brings
    /// its top level.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0f)]        // already in view: nothing moves
    [InlineData(500f, 0f, -350f)]     // below the view: its bottom comes to the view's bottom
    [InlineData(150f, -400f, -150f)]  // above the view: its top comes to the view's top
    [InlineData(950f, 0f, -800f)]     // near the end: the content stops at its last screen
    public void ScrollIntoViewMovesTheContentTheLeastToShowAnElement(float top, float startY, float expectedY)
    {
        var (ui, scroll, content) = Build(ScrollMovement.Clamped);
        using var _ = ui;
        var item = UiHarness.Rect("Item", content, 0, top, 200, 50);
        content.AnchoredY = startY;
        ui.Host.Step();

        scroll.ScrollIntoView(item);
        ui.Host.Step();

        Assert.Equal(expectedY, content.AnchoredPosition.Y, 2);
        // The view spans 100 to 300 on screen, and the small margin on each outer limit absorbs
        // float rounding.
        Assert.InRange(item.ScreenRect.Y, 100f - 0.01f, 300f);
        Assert.InRange(item.ScreenRect.YMax, 100f, 300f + 0.01f);
    }

    [Fact]
    public void ElasticContentStretchesThenSpringsBack()
    {
        var (ui, scroll, content) = Build(ScrollMovement.Elastic);
        using var _ = ui;
        ui.Script.AtFrame(ui.Frame + 1).Down(new Vector2(200, 150)).Wait();
        // Ten moves of 30, one a frame, pull the content 300 past its start.
        for (int i = 1; i <= 10; i++) ui.Script.MoveTo(new Vector2(200, 150 + i * 30)).Wait();
        // The pointer must still be down when the stretch is read, so the test steps a fixed
        // number of frames that covers the press and the moves, and queues the release only
        // afterwards.
        ui.Host.Step(12);
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, 1f, 299f); // rubber band: less than the 300 dragged
        ui.Script.Up(new Vector2(200, 450)).Wait();
        ui.Host.RunFor(1.5f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void InertiaKeepsMovingAfterReleaseAndSlowsDown()
    {
        var (ui, scroll, content) = Build(ScrollMovement.Clamped, inertia: true);
        using var _ = ui;
        ui.Script.AtFrame(ui.Frame + 1).Drag(new Vector2(200, 280), new Vector2(200, 130), frames: 5);
        ui.RunScript();
        float atRelease = content.AnchoredPosition.Y;
        var speed = MathF.Abs(scroll.Velocity.Y);
        // The drag covers 150 pixels in 5 frames, so a release that kept no speed would fail here,
        // before the checks on slowing down could mean anything.
        Assert.True(speed > 100, $"velocity {speed}");
        ui.Host.Step(10);
        Assert.True(content.AnchoredPosition.Y < atRelease - 10);
        Assert.True(MathF.Abs(scroll.Velocity.Y) < speed);
        ui.Host.RunFor(10f);
        // The comparison is exact: the velocity has to reach zero itself, not just a very small
        // value.
        Assert.Equal(0, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, -800f, 0f);
    }

    /// <summary>
    /// The value maps to y = -(1 - normalized) * 800, so 0.25 gives -600.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -800f)]
    [InlineData(0.25f, -600f)]
    public void VerticalNormalizedPositionIsOneAtTheTop(float normalized, float y)
    {
        var (ui, scroll, content) = Build(ScrollMovement.Clamped);
        using var _ = ui;
        // No frame runs between setting and reading, so the setter has to move the content at
        // once.
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(y, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void WheelScrollsByTheSensitivityAndClamps()
    {
        var (ui, scroll, content) = Build(ScrollMovement.Clamped);
        using var _ = ui;
        scroll.ScrollSensitivity = 50;
        // Each Wait puts the next wheel turn on a later frame, which lets the test see both
        // results. First -3 * 50 gives -150; then 10 * 50 would give 350 and is held at 0.
        ui.Script.AtFrame(ui.Frame + 1).MoveTo(new Vector2(200, 200)).Wheel(-3).Wait().Wheel(10).Wait();
        ui.Host.Step();
        Assert.Equal(-150, content.AnchoredPosition.Y, 2);
        ui.Host.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void AButtonInTheListDoesNotClickWhenTheListIsDragged()
    {
        var (ui, scroll, content) = Build(ScrollMovement.Clamped);
        using var _ = ui;
        var button = UiHarness.Image("Button", content, 0, 0, 200, 100).GameObject.AddComponent<Button>();
        // The recorder sits on the button's own object, so it sees the pointer-up events that are
        // sent to the button.
        var recorder = button.GameObject.AddComponent<UpRecorder>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        ui.Host.Step();
        ui.Script.AtFrame(ui.Frame + 1).Drag(new Vector2(200, 150), new Vector2(200, 100), frames: 5).Tap(new Vector2(200, 150));
        ui.RunScript();
        // The drag went to the list: the button got its up (flagged as dragging) and no click; the tap after it clicks.
        Assert.Equal(new[] { true, false }, recorder.UpsWhileDragging);
        Assert.Equal(1, clicks);
        Assert.Equal(-50, content.AnchoredPosition.Y, 2);
    }
}

/// <summary>
/// Keeps the Dragging flag as it was at each pointer-up, in order of arrival, so a test can tell
/// the end of a drag from the end of a tap.
/// </summary>
internal sealed class UpRecorder : Component, IPointerUpHandler
{
    public List<bool> UpsWhileDragging { get; } = new();
    public void OnPointerUp(PointerEvent e) => UpsWhileDragging.Add(e.Dragging);
}
