namespace Tarnwick.Engine.UI;

/// <summary>
/// The size of the window the UI is drawn into, in pixels. The host updates it when the window changes;
/// screen-space canvases size themselves from it.
/// </summary>
public sealed class UiScreen
{
    public const float DefaultDpi = 96f;

    public UiScreen(int width = 1080, int height = 1920, float dpi = DefaultDpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public float Dpi { get; set; }

    public float Aspect => Height == 0 ? 0 : (float)Width / Height;

    public void Set(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
