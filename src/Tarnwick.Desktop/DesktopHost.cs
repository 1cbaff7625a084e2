using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop;

using Engine = Tarnwick.Engine.Engine;

/// <summary>
/// The window host: one engine frame per window frame with the real frame time, the screen size and camera
/// aspect taken from the window, the world drawn under <see cref="Camera.Main"/>, then the overlays.
/// All graphics calls stay on the thread that created the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const float MonitorFill = 0.92f;

    private readonly WorldRenderer world = new();
    private bool windowOpen;
    private int appliedFrameRate;
    private bool measuring;
    private bool hadFocus;

    public DesktopHost(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public FontCache Fonts { get; private set; } = null!;

    /// <summary>Drawn after the world each frame, in list order (the UI canvases belong here).</summary>
    public List<IOverlayRenderer> Overlays { get; } = new();

    public int FramesRun { get; private set; }

    /// <summary>Opens the window. False when the window library could not create one.</summary>
    public bool Open(string title, (int Width, int Height)? size = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Smooth edges where a GPU makes them cheap; software GL would spend most of a busy frame on them.
        Raylib.SetConfigFlags(DisplayCheck.SoftwareGlOnly() ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size?.Width ?? DefaultWidth, size?.Height ?? DefaultHeight, title);
        if (!Raylib.IsWindowReady()) return false;
        windowOpen = true;
        if (size is null) FitToMonitor();
        Raylib.SetWindowMinSize(180, 240);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        ApplyFrameRate();
        Fonts = new FontCache(FontCache.BundledFontPath);
        return true;
    }

    /// <summary>Keeps the portrait shape but scales the window down when the monitor is smaller, and centres it.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        float scale = MathF.Min(1f, MathF.Min(monitorWidth * MonitorFill / DefaultWidth, monitorHeight * MonitorFill / DefaultHeight));
        int width = (int)(DefaultWidth * scale), height = (int)(DefaultHeight * scale);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="maxFrames"/> ran. The screenshot
    /// (if asked for) is taken from the last frame, after everything was drawn. Returns null or the screenshot error.
    /// </summary>
    public string? Run(int? maxFrames, string? screenshotPath, FrameTimes? frameTimes = null)
    {
        string? screenshotError = null;
        measuring = frameTimes is not null;
        while (true)
        {
            frameTimes?.BeginFrame();
            UpdateScreen();
            ApplyFrameRate();
            ReportFocus();
            Engine.Frame(Raylib.GetFrameTime());
            FramesRun++;
            bool last = (maxFrames is int n && FramesRun >= n) || Raylib.WindowShouldClose() || Engine.QuitRequested;

            Raylib.BeginDrawing();
            DrawFrame();
            if (last && screenshotPath is not null)
            {
                screenshotError = Screenshot.Capture(screenshotPath, out var summary);
                Console.WriteLine($"screenshot: {screenshotPath} ({summary})");
            }
            Raylib.EndDrawing();
            frameTimes?.EndFrame();
            if (last) break;
        }
        if (!Engine.QuitRequested) Engine.Quit();
        return screenshotError;
    }

    /// <summary>
    /// Tells the game when the window loses or regains the input focus. A window that never had it (a display
    /// without a window manager) reports nothing, so it does not read as a player who left.
    /// </summary>
    private void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) hadFocus = true;
        if (hadFocus) Engine.SetApplicationFocus(focused);
    }

    /// <summary>Follows the engine's target frame rate (0 or less: as fast as possible); a measured run is never capped.</summary>
    private void ApplyFrameRate()
    {
        int target = measuring ? 0 : Math.Max(0, Engine.Time.TargetFrameRate);
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        Raylib.SetTargetFPS(target);
    }

    private void UpdateScreen()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var dpiScale = Raylib.GetWindowScaleDPI();
        ScreenState.Of(Engine).Set(width, height, ScreenState.DefaultDpi * MathF.Max(dpiScale.X, dpiScale.Y));
        float aspect = (float)Math.Max(1, width) / Math.Max(1, height);
        var cameras = RenderRegistry.Of(Engine).Cameras;
        for (int i = 0; i < cameras.Count; i++) cameras[i].Aspect = aspect;
    }

    private void DrawFrame()
    {
        var registry = RenderRegistry.Of(Engine);
        var camera = registry.MainCamera;
        Raylib.ClearBackground(WorldRenderer.ToRay(camera?.BackgroundColor ?? new Tarnwick.Engine.Color(0.05f, 0.05f, 0.07f)));
        if (camera is not null)
        {
            // A failing world pass must not end the window loop; the overlays still draw.
            try { world.Draw(camera, registry, Fonts); }
            catch (Exception ex) { Engine.Log.Exception(ex, "[Render] world pass failed"); }
        }
        foreach (var overlay in Overlays)
        {
            try { overlay.DrawOverlay(this); }
            catch (Exception ex) { Engine.Log.Exception(ex, $"[Render] overlay {overlay.GetType().Name} failed"); }
        }
        // Small views of their own (a window's 3D stage) come last, inside their rectangles.
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (!cameras[i].IsInset || cameras[i].ScreenViewport is not { } viewport) continue;
            try { world.DrawInset(cameras[i], viewport, registry); }
            catch (Exception ex) { Engine.Log.Exception(ex, "[Render] inset view failed"); }
        }
    }

    public void Dispose()
    {
        if (!windowOpen) return;
        windowOpen = false;
        world.Dispose();
        Fonts?.Dispose();
        Raylib.CloseWindow();
    }
}
