/*
 * Sizes are worked out from the current screen height on each draw, so the caption and status line
 * follow a resized window.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>A caption and a frame counter over the engine fixture scene (temporary, like the scene).</summary>
internal sealed class FixtureOverlay : IOverlayRenderer
{
    public void DrawOverlay(DesktopHost host)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // At a height of 1020 the title is 30 pixels; below 476 the floor of 14 applies.
        float title = MathF.Max(14f, height / 34f);
        float small = MathF.Max(12f, height / 56f);
        // The 1.9 is the text's 0.45 offset above and below its height.
        Raylib.DrawRectangle(0, 0, width, (int)(title * 1.9f), new Color(0, 0, 0, 140));
        host.Fonts.Draw("Tarnwick \u00b7 engine fixture scene", new Vector2(title * 0.6f, title * 0.45f), title, new Color(255, 209, 102, 255));
        string status = $"frame {host.Engine.Time.FrameCount}  \u00b7  {Raylib.GetFPS()} fps  \u00b7  {width}x{height}";
        host.Fonts.Draw(status, new Vector2(small * 0.8f, height - small * 1.6f), small, new Color(232, 220, 200, 200));
    }
}
