using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Video;

namespace Tarnwick.Desktop.Media;

/// <summary>
/// Plays "videos" as a short title card: the game's name fading in and out over a dark screen. A key press or a
/// click skips it. There are no video files; the card stands in for the intro film.
/// </summary>
public sealed class TitleCardVideo : IVideoBackend, IEngineSystem, IOverlayRenderer
{
    public const float CardSeconds = 2.5f;

    private VideoPlayer? showing;

    // After the input system has read this frame's keys and buttons.
    public FrameStage Stage => FrameStage.Late;

    public float? Open(VideoPlayer player)
    {
        showing = player;
        return CardSeconds;
    }

    public void Close(VideoPlayer player)
    {
        if (showing == player) showing = null;
    }

    public void Tick(Engine.Engine engine)
    {
        if (showing is null) return;
        var input = engine.GetService<InputSystem>();
        if (input is null) return;
        bool skip = input.GetPointerDown(PointerButton.Left) || input.BackPressed
                    || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (skip) showing.Skip();
    }

    public void DrawOverlay(DesktopHost host)
    {
        if (showing is null) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(12, 6, 10, 255));
        float t = showing.Duration > 0 ? showing.Time / showing.Duration : 1f;
        float alpha = MathF.Min(1f, MathF.Min(t * 4f, (1f - t) * 4f));
        byte a = (byte)(Math.Clamp(alpha, 0f, 1f) * 255);
        float size = MathF.Max(24f, height / 12f);
        var title = "TARNWICK";
        var measured = host.Fonts.Measure(title, size);
        host.Fonts.Draw(title, new Vector2((width - measured.X) / 2, height * 0.42f), size, new Raylib_cs.Color((byte)255, (byte)120, (byte)60, a));
        float small = MathF.Max(12f, height / 48f);
        var hint = "click or press Enter to skip";
        var hintSize = host.Fonts.Measure(hint, small);
        host.Fonts.Draw(hint, new Vector2((width - hintSize.X) / 2, height * 0.42f + size * 1.4f), small, new Raylib_cs.Color((byte)200, (byte)190, (byte)180, (byte)(a / 2)));
    }
}
