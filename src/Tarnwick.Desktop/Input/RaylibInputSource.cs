using Raylib_cs;
using Tarnwick.Engine.Input;
using Key = Tarnwick.Engine.Input.Key;
using Tarnwick.Engine;

namespace Tarnwick.Desktop.Input;

/// <summary>Mouse, wheel, keyboard (and optionally touch) from the Raylib window.</summary>
public sealed class RaylibInputSource : IPointerSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Off on the desktop: there the window system reports the held mouse button as a touch as well,
    /// which would give every press twice.
    /// </summary>
    public bool ReadTouches { get; set; }

    public void Read(InputSnapshot state, int frame, float unscaledTime)
    {
        state.MousePosition = Raylib.GetMousePosition();
        state.MousePresent = true;
        state.Buttons[(int)PointerButton.Left] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.Buttons[(int)PointerButton.Right] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.Buttons[(int)PointerButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.Wheel = Raylib.GetMouseWheelMove();
        state.Touches.Clear();
        if (ReadTouches)
        {
            int count = Raylib.GetTouchPointCount();
            for (int i = 0; i < count; i++)
                state.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
        foreach (var (key, raylib) in KeyMap) state.Keys[(int)key] = Raylib.IsKeyDown(raylib);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        };
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
