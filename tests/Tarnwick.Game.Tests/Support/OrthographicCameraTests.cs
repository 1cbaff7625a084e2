/*
 * Puts an orthographic camera with its input controller on a headless host and drives it with
 * scripted mouse input. The constructor installs input, UI and events, places the camera in the
 * middle of a small rectangle marked by two corner objects, and runs one frame. The tests then
 * drag or turn the wheel, idle until the controller rests, and check position, size and status.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Support;

/// <summary>The orthographic camera controller under the mouse: pan in its rectangle, glide, pinch zoom.</summary>
public sealed class OrthographicCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlayerInput player;
    private readonly Camera camera;
    private readonly CameraInputController controller;

    public OrthographicCameraTests()
    {
        InputSystem.Install(host.Engine, new ScriptedInputSource());
        UiSystem.Install(host.Engine, new ScreenState(540, 960));
        EventSystem.Install(host.Engine);
        player = new PlayerInput(host);
        var go = new GameObject("MapCamera");
        go.Transform.Position = new Vector3(0, 20, 0);
        go.Transform.LookAt(new Vector3(0, 0, 10));
        camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 20;
        controller = go.AddComponent<CameraInputController>();
        // The corners allow 3 units either way from the start on X and Z. Their height of 0 is not
        // imposed on the camera, which stays at 20.
        controller.BottomLeftPosition = new GameObject("BottomLeft").Transform;
        controller.BottomLeftPosition.Position = new Vector3(-3, 0, -3);
        controller.TopRightPosition = new GameObject("TopRight").Transform;
        controller.TopRightPosition.Position = new Vector3(3, 0, 3);
        host.Step(1);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_drag_pans_inside_the_rectangle_then_glides_and_rests()
    {
        player.Drag(new Vector2(270, 480), new Vector2(100, 480), frames: 10);
        // Read straight after the release, before the idle frames let the glide run out.
        Assert.Equal(CameraInputController.eStatus.ApplyingInertia, controller.Status);
        player.Idle(40);

        var p = camera.Transform.Position;
        Assert.Equal(CameraInputController.eStatus.Idle, controller.Status);
        // Without this a camera that never moved would pass the range checks below.
        Assert.NotEqual(0f, p.X);
        Assert.InRange(p.X, -3f, 3f);
        Assert.InRange(p.Z, -3f, 3f);
        Assert.Equal(20f, p.Y);
    }

    [Fact]
    public void With_moving_switched_off_no_drag_moves_the_camera()
    {
        controller.isMoveEnabled = false;
        player.Drag(new Vector2(270, 480), new Vector2(100, 300), frames: 10);
        // The idle frames also rule out a glide that starts late from the ignored drag.
        player.Idle(40);

        Assert.Equal(new Vector3(0, 20, 0), camera.Transform.Position);
        Assert.Equal(CameraInputController.eStatus.Idle, controller.Status);
    }

    [Fact]
    public void A_pinch_changes_the_size_within_its_limits_and_the_zoom_lets_go_after_a_few_frames()
    {
        player.Wheel(new Vector2(270, 480), 2);
        Assert.True(camera.OrthographicSize < 20f, "fingers opening zoom in");
        // The limits are read from the controller, so the test keeps working if its defaults
        // change.
        Assert.InRange(camera.OrthographicSize, controller.minZoom, controller.maxZoom);

        // The controller stays in its zooming state for a few frames after the last wheel input;
        // six quiet frames are enough for it to return to idle.
        player.Idle(6);
        Assert.Equal(CameraInputController.eStatus.Idle, controller.Status);
    }
}
