/*
 * Checks that the tween helpers for UI components reach their exact end values, and that killing
 * by component stops a running tween where it is.
 */
using System.Numerics;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Ui_values_reach_their_end_and_kill_by_component_stops_them()
    {
        using var ui = new UiHarness();
        var canvas = ui.Canvas();
        var rect = UiHarness.Rect("panel", canvas, 0, 0, 100, 50);
        var image = rect.AddComponent<Image>();
        var group = rect.AddComponent<CanvasGroup>();

        rect.AnchorTo(new Vector2(40, 60), 0.5f);
        rect.SizeTo(new Vector2(300, 200), 0.5f);
        group.FadeTo(0.25f, 0.5f);
        image.ColorTo(Color.Red, 0.5f);
        image.FillTo(0.3f, 0.5f);
        var other = UiHarness.Rect("other", canvas, 0, 0, 10, 10);
        // This tween lasts 10 seconds, so it is still under way when the 0.5 second ones have
        // ended at 0.6.
        var stopped = other.AnchorYTo(500f, 10f);
        ui.Host.RunFor(0.6f);

        Assert.Equal(new Vector2(40, 60), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 200), rect.SizeDelta);
        Assert.Equal(0.25f, group.Alpha, 4);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0.3f, image.FillAmount, 4);

        // With complete set to false the value stays where it was instead of jumping to 500; the
        // five frames after it show that nothing moves it again.
        Tweens.Kill(other, complete: false);
        float y = other.AnchoredY;
        ui.Host.Step(5);
        Assert.False(stopped.IsActive);
        Assert.Equal(y, other.AnchoredY);
    }
}
