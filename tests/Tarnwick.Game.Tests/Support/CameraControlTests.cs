/*
 * Builds a perspective camera over the park ground with a drag controller and a zoom controller
 * wired to each other, and plays scripted mouse input against them on a headless host. The
 * constructor installs input, UI and events, then the camera, and runs one frame, so a test starts
 * with a wired rig at the widest zoom. Tests then queue pointer scripts or call the controllers
 * directly, and compare camera position, field of view and status. A script that ends without a
 * release leaves the button held, and several tests depend on that to look at a gesture midway.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Support;

/// <summary>The park camera under the player's mouse: drag, glide, bounds, locks and the wheel's zoom.</summary>
public sealed class CameraControlTests : IDisposable
{
    /// <summary>
    /// X is the narrowest field of view and Y the widest. The camera starts at Y, so the first zoom
    /// in any test can only go inwards.
    /// </summary>
    private static readonly Vector2 ZoomLimits = new(16f, 40f);

    private readonly HeadlessHost host = new();
    private readonly PlayerInput player;
    private readonly Camera camera;
    private readonly CameraMoveController move;
    private readonly CameraZoomingController zoom;

    public CameraControlTests()
    {
        // The screen is 540 by 960, and the pointer positions in the tests are pixels of that
        // screen with the origin at the top left.
        InputSystem.Install(host.Engine, new ScriptedInputSource());
        UiSystem.Install(host.Engine, new ScreenState(540, 960));
        EventSystem.Install(host.Engine);
        player = new PlayerInput(host);

        var go = new GameObject("ParkCamera");
        go.Transform.Position = IslandLayout.CameraOffset;
        go.Transform.LookAt(Vector3.Zero);
        camera = go.AddComponent<Camera>();
        camera.FarClip = 2 * IslandLayout.CameraDistance + camera.NearClip;
        camera.FieldOfView = ZoomLimits.Y;
        move = go.AddComponent<CameraMoveController>();
        zoom = go.AddComponent<CameraZoomingController>();
        // The controllers need each other: the zoom switches panning off during a pinch, and the
        // move controller holds the zoom in turn. Both references are set before the first frame
        // runs.
        zoom._zoomVector = ZoomLimits;
        zoom.mainCamera = camera;
        zoom.cameraMove = move;
        move.cameraZoomingController = zoom;
        host.Step(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Casts through the camera as it stands now, so the same pixel gives another ground point once
    /// the camera has moved. Tests must take the grabbed point before the drag starts.
    /// </summary>
    private Vector3 GroundUnder(Vector2 screenPoint) => GeometryUtils.ScreenToGround(camera, screenPoint, GeometryUtils.Ground);

    private static Transform Marker(string name, Vector3 position)
    {
        var marker = new GameObject(name).Transform;
        marker.Position = position;
        return marker;
    }

    /// <summary>
    /// The bounds limit the camera's own position, not the ground it looks at, so both corners are
    /// shifted by the camera offset. A half size of 5 lets the camera move 5 units either way from
    /// its start on X and Z.
    /// </summary>
    private void GiveBounds(float halfSize) =>
        move.SetPriorityBounds(Marker("First", new Vector3(-halfSize, 0, -halfSize) + IslandLayout.CameraOffset),
            Marker("Second", new Vector3(halfSize, 0, halfSize) + IslandLayout.CameraOffset));

    /// <summary>A button-sized UI element over the top-left corner of the screen.</summary>
    private void AddUiPanel()
    {
        // With anchors, pivot and position all zero, the panel covers pixels 0 to 200 on both
        // axes, so a pointer at (100, 100) is over it. The frame at the end runs before any
        // pointer arrives.
        var canvas = new GameObject("Hud").AddComponent<Canvas>();
        var rect = new GameObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(200, 200);
        rect.GameObject.AddComponent<Image>();
        host.Step(1);
    }

    [Theory]
    [InlineData(270, 600, 370, 450)]
    [InlineData(100, 800, 420, 780)]
    [InlineData(400, 300, 300, 700)]
    public void A_drag_keeps_the_ground_point_under_the_cursor(float fromX, float fromY, float toX, float toY)
    {
        Vector2 from = new(fromX, fromY), to = new(toX, toY);
        var grabbed = GroundUnder(from);

        // Hold the button at the end until the camera has caught up with the finger.
        player.Run(player.Script.AtFrame(host.Engine.Time.FrameCount + 1).Down(from).Wait().MoveTo(Vector2.Lerp(from, to, 0.5f))
            .Wait().MoveTo(to).Wait(90).MoveTo(to));

        // Taken through the moved camera: if the pan matched the finger, the pixel at the end now
        // shows the ground that was under the pixel at the start.
        var under = GroundUnder(to);
        // A tolerance, not rounding to decimals: two values a hair apart can round to different last digits.
        const float HalfCentimetre = 0.005f;
        Assert.Equal(grabbed.X, under.X, HalfCentimetre);
        Assert.Equal(grabbed.Z, under.Z, HalfCentimetre);
        // The distance to the focus must still be the starting one, which shows that the drag slid
        // the camera without bringing it nearer to the ground.
        Assert.Equal(IslandLayout.CameraDistance, Vector3.Distance(camera.Transform.Position, move.GroundFocus()), HalfCentimetre);
        // The script never lifts the button, so the status is still the drag and not the glide.
        Assert.Equal(CameraMoveController.enumStatus.SWIPE, move.Status);
    }

    [Fact]
    public void After_release_the_camera_glides_on_and_stops()
    {
        // 300 pixels in 4 frames leave the pointer moving fast at release, which gives the glide a
        // speed to start from.
        player.Drag(new Vector2(270, 700), new Vector2(270, 400), frames: 4);
        Assert.Equal(CameraMoveController.enumStatus.INTERTIA, move.Status);
        var released = camera.Transform.Position;

        player.Idle(2);
        Assert.NotEqual(released, camera.Transform.Position);
        // The count caps the wait at 300 frames, so a glide that never ends fails the next
        // assertion instead of hanging the run.
        for (int i = 0; i < 300 && move.Status != CameraMoveController.enumStatus.NONE; i++) player.Idle(1);

        Assert.Equal(CameraMoveController.enumStatus.NONE, move.Status);
        var stopped = camera.Transform.Position;
        // Ten more frames show that the final status really means standstill and not a slow drift.
        player.Idle(10);
        Assert.Equal(stopped, camera.Transform.Position);
    }

    [Fact]
    public void The_camera_never_leaves_its_bounds()
    {
        GiveBounds(halfSize: 5);
        // Four fast throws in the same direction ask for far more travel than the 5 units allowed.
        // The idle frames afterwards let the last glide run out against the edge as well.
        for (int i = 0; i < 4; i++) player.Drag(new Vector2(100, 900), new Vector2(500, 100), frames: 3);
        player.Idle(240);

        move.RefreshBounds(out var min, out var max);
        var p = camera.Transform.Position;
        Assert.InRange(p.X, min.X - 1e-3f, max.X + 1e-3f);
        Assert.InRange(p.Z, min.Z - 1e-3f, max.Z + 1e-3f);
        // A camera that never moved would also pass the range checks, so this one demands that it
        // reached an edge on X or on Z.
        Assert.True(p.X <= min.X + 1e-3f || p.Z >= max.Z - 1e-3f, "the drag pushed the camera against an edge");
    }

    /// <summary>
    /// The last row fixes the order of the two limits. With first 5, second -5 and the camera at 0,
    /// raising to the first gives 5 and capping at the second then gives -5; the other order would
    /// end at 5.
    /// </summary>
    public static TheoryData<float, float, float, float> ClampCases => new()
    {
        // first x, second x, camera x, expected x: below the first, above the second, inside, reversed bounds.
        { -5, 5, -9, -5 },
        { -5, 5, 9, 5 },
        { -5, 5, 2, 2 },
        { 5, -5, 0, -5 },
    };

    [Theory]
    [MemberData(nameof(ClampCases))]
    public void The_clamp_holds_the_camera_position_and_applies_the_upper_bound_last(float firstX, float secondX, float x, float expected)
    {
        // Z runs from -100 to 100, so the camera's 7 is well inside and X alone is put to the
        // test.
        move.SetPriorityBounds(Marker("First", new Vector3(firstX, 0, -100)), Marker("Second", new Vector3(secondX, 0, 100)));
        camera.Transform.Position = new Vector3(x, 30, 7);

        // Called directly with no frame in between, so nothing but the clamp can have changed the
        // position.
        move.RepositionCamera();

        Assert.Equal(new Vector3(expected, 30, 7), camera.Transform.Position);
    }

    [Fact]
    public void A_missing_bound_switches_the_clamp_off_and_the_corners_read_zero()
    {
        // One marker is not enough to form a rectangle. The zero corners read back below therefore
        // mean that there are no bounds, not a box at the origin, and the camera may stay at 500.
        move.SetPriorityBounds(Marker("First", new Vector3(-1, 0, -1)), null);
        camera.Transform.Position = new Vector3(500, 30, -500);

        move.RepositionCamera();
        move.RefreshBounds(out var min, out var max);

        Assert.Equal(new Vector3(500, 30, -500), camera.Transform.Position);
        Assert.Equal(Vector3.Zero, min);
        Assert.Equal(Vector3.Zero, max);
    }

    [Fact]
    public void A_locked_camera_stays_and_resumes_the_held_drag_when_unlocked()
    {
        var start = camera.Transform.Position;
        move.Lock();
        Vector2 from = new(270, 700), to = new(270, 300);
        // The press and the move both happen under the lock, and the button stays down so that the
        // same drag is still there to be picked up after unlocking.
        player.Run(player.Script.AtFrame(host.Engine.Time.FrameCount + 1).Down(from).Wait().MoveTo(to).Wait(5).MoveTo(to));
        Assert.Equal(start, camera.Transform.Position);

        move.Unlock();
        // No new press is sent: the camera moves because the pointer is still held 400 pixels from
        // where it went down.
        player.Idle(60);
        Assert.NotEqual(start, camera.Transform.Position);
        Assert.Equal(CameraMoveController.enumStatus.SWIPE, move.Status);
        player.Run(player.Script.AtFrame(host.Engine.Time.FrameCount + 1).Up(to).Wait());
    }

    [Fact]
    public void Locked_on_an_element_the_camera_follows_it_to_the_middle_of_the_view()
    {
        var element = new GameObject("Demon");
        element.Transform.Position = new Vector3(12, 0, 9);

        // The camera travels to the element over several frames, hence the 240 idle frames and the
        // comparison to one decimal.
        move.LockOnElement(element);
        player.Idle(240);

        var centre = GeometryUtils.ViewCentreOnGround(camera, GeometryUtils.Ground);
        Assert.Equal(12f, centre.X, 1);
        Assert.Equal(9f, centre.Z, 1);
        // Following an element also counts as being locked, and one Unlock call ends the following
        // too.
        Assert.True(move.IsLocked);

        move.Unlock();
        Assert.False(move.IsLockedOnElement);
    }

    [Fact]
    public void A_drag_that_starts_over_the_interface_moves_nothing_but_still_ends_in_a_glide_that_stops()
    {
        AddUiPanel();
        var start = camera.Transform.Position;

        // The press lands on the panel but the pointer leaves it on the way to (400, 600). What
        // counts is where the drag began, so crossing onto open ground must not start a pan.
        player.Drag(new Vector2(100, 100), new Vector2(400, 600), frames: 20);

        Assert.True(Vector3.Distance(start, camera.Transform.Position) < 1e-3f, "the camera did not move");
        player.Idle(2);
        Assert.Equal(CameraMoveController.enumStatus.NONE, move.Status);
    }

    [Fact]
    public void The_wheel_zooms_within_the_field_of_view_limits()
    {
        var park = new Vector2(300, 600);
        player.Wheel(park, 1);
        Assert.True(camera.FieldOfView < ZoomLimits.Y, "a wheel notch away from the player zooms in");

        // Forty notches are far more than the range needs, so the field of view has to stop at its
        // limit. The zoom factor is 0 at the narrow end and 1 at the wide end, the reverse of what
        // "zoomed in" may suggest.
        player.Wheel(park, 40);
        Assert.Equal(ZoomLimits.X, camera.FieldOfView, 3);
        Assert.Equal(0f, zoom.CurrentZoomFactor);

        player.Wheel(park, -40);
        Assert.Equal(ZoomLimits.Y, camera.FieldOfView, 3);
        Assert.Equal(1f, zoom.CurrentZoomFactor);
    }

    [Fact]
    public void A_pinch_over_the_interface_neither_zooms_nor_suspends_panning()
    {
        AddUiPanel();
        player.Wheel(new Vector2(100, 100), 3);

        // Compared exactly, because a wheel over the panel must leave the field of view untouched,
        // not merely close to its limit.
        Assert.Equal(ZoomLimits.Y, camera.FieldOfView);
        Assert.True(move.ListeningEvents);
    }

    [Fact]
    public void A_pinch_suspends_panning_while_it_lasts()
    {
        // Ctrl with a drag stands for a two-finger pinch. Ctrl goes down a step before the button,
        // and both are still held when the script ends, so the checks below see the pinch in
        // progress.
        var script = player.Script.AtFrame(host.Engine.Time.FrameCount + 1).KeyDown(Key.LeftControl).Wait()
            .Down(new Vector2(270, 600)).Wait().MoveTo(new Vector2(270, 560)).Wait().MoveTo(new Vector2(270, 520)).Wait();
        player.Run(script);
        Assert.False(move.ListeningEvents, "panning is off during the pinch");
        Assert.True(camera.FieldOfView < ZoomLimits.Y, "Ctrl + drag up zooms in");

        // The button goes up before Ctrl, so there is no moment with the button held and Ctrl
        // released, which would look like an ordinary drag.
        player.Run(player.Script.AtFrame(host.Engine.Time.FrameCount + 1).Up(new Vector2(270, 520)).Wait().KeyUp(Key.LeftControl).Wait());
        Assert.True(move.ListeningEvents, "panning returns when the pinch ends");
    }

    [Fact]
    public void Switched_off_by_the_tutorial_the_drag_does_nothing_until_switched_on()
    {
        var start = camera.Transform.Position;
        move.OnDisableFromTutorial();
        player.Drag(new Vector2(270, 700), new Vector2(270, 300), frames: 4);
        // The extra frames would reveal a glide left over from the ignored drag.
        player.Idle(30);
        Assert.Equal(start, camera.Transform.Position);

        move.OnEnableFromTutorial();
        player.Drag(new Vector2(270, 700), new Vector2(270, 300), frames: 4);
        Assert.NotEqual(start, camera.Transform.Position);
    }

    [Fact]
    public void A_zero_length_move_jumps_over_the_point_at_the_zoom_distance()
    {
        // No frame is stepped before the checks, so with a duration of 0 the whole move has to
        // happen inside the call.
        move.MoveTween(new Vector3(6, 0, -4), 0, keepAxis: true);

        var focus = move.GroundFocus();
        Assert.Equal(6f, focus.X, 2);
        Assert.Equal(-4f, focus.Z, 2);
        Assert.Equal(IslandLayout.CameraDistance, Vector3.Distance(camera.Transform.Position, focus), 2);
    }
}
