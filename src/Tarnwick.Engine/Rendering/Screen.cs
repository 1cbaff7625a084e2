namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Size of the surface the game is drawn on, in pixels, and its density. The host writes it every frame
/// (window size, DPI); cameras and the UI read it. Until a host sets it, a portrait phone-like default applies.
/// </summary>
public sealed class ScreenState
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 96f;

    public ScreenState(int width = DefaultWidth, int height = DefaultHeight, float dpi = DefaultDpi) => Set(width, height, dpi);

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; private set; }

    /// <summary>Width over height; never zero or infinite, even for a minimised window.</summary>
    public float Aspect => (float)Math.Max(1, Width) / Math.Max(1, Height);

    public void Set(int width, int height, float dpi = DefaultDpi)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : DefaultDpi;
    }

    /// <summary>The screen of <paramref name="engine"/>, created on first use.</summary>
    public static ScreenState Of(Engine engine)
    {
        var screen = engine.GetService<ScreenState>();
        if (screen is null)
        {
            screen = new ScreenState();
            engine.SetService(screen);
        }
        return screen;
    }
}

/// <summary>Static facade over the current engine's <see cref="ScreenState"/>.</summary>
public static class Screen
{
    private static ScreenState State => ScreenState.Of(Engine.Current);

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;
    public static float Aspect => State.Aspect;
}
