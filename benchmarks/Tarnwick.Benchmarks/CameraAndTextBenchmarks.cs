/*
 * Times text formatting and the per-frame work of the park camera and tap selection. The text
 * class registers a small English localizer as an engine service before it formats anything. The
 * camera class builds a camera with its move and zoom controllers, sets a target it cannot reach,
 * then calls the two Tick methods directly, so the rest of the engine frame is not timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;

namespace Tarnwick.Benchmarks;

/// <summary>The HUD's money text and a timer's duration: each should cost only its result string.</summary>
[MemoryDiagnoser]
public class TextFormattingBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var localizer = new Localizer();
        localizer.LoadJson("""
            {"name": "English", "code": "en", "terms": {"COMMON": {"GOLD_K": "K", "GOLD_MLN": "M",
              "TIME_SCND_SHRT": "s", "TIME_MIN_SHRT": "m", "TIME_HOUR_SHRT": "h", "TIME_DAY_SHRT": "d"}}}
            """);
        host.Engine.SetService(localizer);
        // One call to each formatter runs after the localizer is registered, so first-call work
        // stays out of the measured results.
        NumberTextFormatter.FormatMoneyShort(1);
        FormatUtils.FormatDurationShort(1, -1, TimeUnit.SECOND, TimeUnit.DAY);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public string MoneyText() => NumberTextFormatter.FormatMoneyShort(1_234_567.89);

    /// <summary>
    /// 93,909 seconds is 1 day, 2 hours, 5 minutes and 9 seconds, so each unit from second to day
    /// has a non-zero part.
    /// </summary>
    [Benchmark]
    public string DurationText() => FormatUtils.FormatDurationShort(93_909, -1, TimeUnit.SECOND, TimeUnit.DAY);

    /// <summary>
    /// 3909 seconds is 1 hour, 5 minutes and 9 seconds.
    /// </summary>
    [Benchmark]
    public string ClockText() => FormatUtils.FormatClock(3909, TimeUnit.SECOND, TimeUnit.HOUR);
}

/// <summary>What the park camera and the tap selection add to a frame while the camera glides.</summary>
[MemoryDiagnoser]
public class CameraAndSelectionBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private HeadlessHost host = null!;
    private CameraMoveController move = null!;
    private SelectionController selection = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        InputSystem.Install(host.Engine, new ScriptedInputSource());
        UiSystem.Install(host.Engine, new ScreenState(540, 960));
        var go = new GameObject("ParkCamera");
        go.Transform.Position = IslandLayout.CameraOffset;
        go.Transform.LookAt(Vector3.Zero);
        var camera = go.AddComponent<Camera>();
        camera.FarClip = 2 * IslandLayout.CameraDistance + camera.NearClip;
        move = go.AddComponent<CameraMoveController>();
        var zoom = go.AddComponent<CameraZoomingController>();
        zoom.mainCamera = camera;
        // The references are wired by hand: the mover holds the zoom controller, which in turn
        // holds the camera.
        move.cameraZoomingController = zoom;
        selection = new SelectionController { Camera = camera };
        selection.Initialize();
        // One step runs before the bounds and target are set, so the glide begins only after the
        // components' first frame.
        host.Step(1);
        // A target beyond the bounds is never reached: every frame steps toward it and clamps.
        move.SetPriorityBounds(Marker(new Vector3(-5, 0, -5) + IslandLayout.CameraOffset), Marker(new Vector3(5, 0, 5) + IslandLayout.CameraOffset));
        // The markers span 10 units on x, so a movement of 500 lies far outside them.
        move.ApplyMovement(new Vector3(500, 0, 0));
    }

    private static Transform Marker(Vector3 at)
    {
        var marker = new GameObject("Bound").Transform;
        marker.Position = at;
        return marker;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A step toward the target (lerp, distance correction, bounds), then the selection's count-down.</summary>
    [Benchmark]
    public void MovingCameraFrame()
    {
        move.Tick(FrameTime);
        selection.Tick(FrameTime);
    }
}
