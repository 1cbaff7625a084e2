/*
 * Plays a scripted session of taps and drags on the fixture screen at two sizes and checks what
 * its controls recorded. One frame runs first so that the layout exists; positions are then read
 * from it, queued in a script and played to the end. A second script follows because its targets
 * depend on where the first one left the list. The marker's position and a log without warnings
 * are checked last.
 */
using System.Numerics;
using Tarnwick.Engine.Fixtures;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tests.Scenes;
using Tarnwick.Engine.Tests.UI;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Fixtures;

public class FixtureScreenTests
{
    private static Vector2 CenterOf(Component c) => c.GameObject.GetRect().ScreenRect.Center;

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]   // the same screen at half the pixels: the scaler keeps every element reachable
    public void ScriptedInputClicksThroughEveryElement(int width, int height)
    {
        using var ui = new UiHarness(width, height);
        var screen = UiFixtureScreen.Build();
        var worldPoint = new Vector3(1, 2, 3);
        // Without a target the marker uses WorldPosition, and the fixed projection puts it at a
        // known point of the screen whatever the world point is.
        screen.Marker.Target = null;
        screen.Marker.WorldPosition = worldPoint;
        screen.Marker.Projection = p => new Vector2(width * 0.75f, height * 0.9f);
        ui.Host.Step();

        Assert.True(screen.MusicToggle.IsOn);
        Assert.True(screen.TabA.IsOn);
        // Drag distances are given for a width of 1080, so at 540 the 300 units of the list drag
        // become 150 pixels.
        float scale = width / 1080f;
        var volume = screen.Volume.GameObject.GetRect().ScreenRect;
        var list = screen.List.GameObject.GetRect().ScreenRect;
        var titleLink = LinkPoint(screen.Title);

        // Scripted input starts in the next frame, because the current one has already been
        // stepped.
        ui.Script.AtFrame(ui.Frame + 1)
            .Tap(CenterOf(screen.PlayButton))
            .Wait(10).Tap(CenterOf(screen.PlayButton)) // a second, separate click
            .Tap(CenterOf(screen.EffectsToggle))
            .Tap(CenterOf(screen.MusicToggle))
            .Tap(CenterOf(screen.TabB))
            .Tap(CenterOf(screen.TabB))                // a group without switch-off keeps B on
            .Drag(new Vector2(volume.X + volume.Width * 0.1f, volume.Center.Y), new Vector2(volume.X + volume.Width * 0.75f, volume.Center.Y), frames: 6)
            .Drag(new Vector2(list.Center.X, list.YMax - 20 * scale), new Vector2(list.Center.X, list.YMax - 320 * scale), frames: 10)
            .Tap(CenterOf(screen.LockedButton))
            .Tap(CenterOf(screen.PopupButton))
            .Tap(titleLink);
        ui.RunScript();

        Assert.Equal(2, screen.PlayClicks);
        Assert.True(screen.EffectsToggle.IsOn);
        Assert.False(screen.MusicToggle.IsOn);
        Assert.Equal((false, true), (screen.TabA.IsOn, screen.TabB.IsOn));
        // The drag ends at 75 % of the slider's width, which must give 0.75 within 0.01.
        Assert.InRange(screen.Volume.Value, 0.74f, 0.76f);
        // Dragged up by 300, then carried on by inertia, never past the end of the 12 rows (1330 high in 600).
        Assert.InRange(screen.List.Content!.AnchoredPosition.Y, -730.01f, -300f);
        Assert.Empty(screen.RowClicks); // the drag over the rows scrolled instead of clicking
        Assert.Equal(0, screen.LockedClicks);
        Assert.Equal(1, screen.PopupClicks);
        Assert.Equal(new[] { UiFixtureScreen.LinkId }, screen.OpenedLinks);

        // Rows scrolled into view can be clicked; rows clipped by the list's mask cannot.
        var visibleRow = screen.Rows.First(r => list.Contains(CenterOf(r)));
        int visibleIndex = screen.Rows.ToList().IndexOf(visibleRow);
        var hidden = screen.Rows[0].GameObject.GetRect().ScreenRect;
        // Screen Y grows downwards, so this says that row 0 lies wholly above the list's top edge.
        Assert.True(hidden.YMax < list.Y);
        // The second tap lands 5 pixels above the list, where rows are clipped, so only the first
        // may be recorded.
        ui.Script.AtFrame(ui.Frame + 1).Tap(CenterOf(visibleRow)).Tap(new Vector2(hidden.Center.X, list.Y - 5));
        ui.RunScript();
        Assert.Equal(new[] { visibleIndex }, screen.RowClicks);

        var marker = screen.Marker.GameObject.GetRect().ScreenRect.Center;
        Assert.Equal(width * 0.75f, marker.X, 1);
        Assert.Equal(height * 0.9f, marker.Y, 1);
        Assert.Empty(ui.Host.Logs.AtLeast(LogLevel.Warning));
    }

    private static Vector2 LinkPoint(Text text)
    {
        var rt = text.RectTransform;
        var layout = text.GetLayout();
        // A negative Link marks a run without a link. First throws if the text has no link at all.
        var run = layout.Runs.First(r => r.Style.Link >= 0);
        // Run bounds count from the corner of the text's rectangle, so its Min is added before
        // converting from local to canvas and then to screen coordinates.
        var local = rt.Rect.Min + run.Bounds.Center;
        return rt.DrawCanvas!.CanvasToScreen(rt.LocalToCanvas(local));
    }
}
