using System.Numerics;
using Tarnwick.Engine.Input;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// A player's first moves over the park, for the window run that checks the camera: once the park is up, a drag
/// up and to the left pans it, then the wheel zooms in on the middle of the window, and the glide settles before
/// frame 300. It waits until the loading screen has faded, which covers the park for the first couple of hundred frames.
/// </summary>
public static class CameraScript
{
    public const int DragFrame = 220;
    public const int DragFrames = 20;
    public const int WheelFrame = 260;
    public const float WheelNotches = 4;

    public static ScriptedInputSource Build(int width, int height)
    {
        var from = new Vector2(width * 0.6f, height * 0.7f);
        var to = new Vector2(width * 0.45f, height * 0.45f);
        var middle = new Vector2(width * 0.5f, height * 0.5f);
        return new ScriptedInputSource()
            .AtFrame(DragFrame).Drag(from, to, DragFrames)
            .AtFrame(WheelFrame).MoveTo(middle).Wait().Wheel(WheelNotches).Wait();
    }
}
