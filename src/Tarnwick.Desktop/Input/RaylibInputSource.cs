using Raylib_cs;
using Tarnwick.Engine.Input;
using Key = Tarnwick.Engine.Input.Key;
using Tarnwick.Engine;

namespace Tarnwick.Desktop.Input;

/// <summary>
/// Mouse, wheel, keyboard (and optionally touch) from the Raylib window. Raylib keeps only each button's and
/// key's state at each poll of the window, so a press and release within one frame (a quick click, a touchpad
/// tap) would never show. Keys are rebuilt from Raylib's queue of presses; mouse buttons come from the X server's
/// raw button events where it has them (<see cref="XRawButtons"/>), else from Raylib's state. Every press and
/// release reaches the game in order, one change per button or key a frame.
/// </summary>
public sealed class RaylibInputSource : IPointerSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, int> KeyIndex = BuildKeyIndex();
    private static readonly MouseButton[] RaylibButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly InputTransitions buttons = new(InputSnapshot.ButtonCount);
    private readonly InputTransitions keys = new(InputSnapshot.KeyCount);
    private readonly bool[] buttonState = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] keyState = new bool[InputSnapshot.KeyCount];
    private readonly int[] keyPresses = new int[KeyMap.Length];
    private readonly Queue<char> typedChars = new();
    private readonly XRawButtons? raw;
    private readonly Action<int, bool> onRawButton;
    private bool pointerOnWindow;

    /// <param name="raw">The X server's raw button events; null reads the buttons from Raylib's state alone.</param>
    public RaylibInputSource(XRawButtons? raw)
    {
        this.raw = raw;
        onRawButton = OnRawButton;
    }

    /// <summary>The source of a window on this machine: raw buttons where the X server gives them (one line says when not).</summary>
    public static RaylibInputSource ForWindow()
    {
        string? why = "not an X11 desktop";
        var raw = OperatingSystem.IsLinux() ? XRawButtons.TryOpen(out why) : null;
        if (raw is null) Log.Info($"[Input] no raw mouse buttons ({why}); a click within one frame may be lost");
        return new RaylibInputSource(raw);
    }

    /// <summary>
    /// Off on the desktop: there the window system reports the held mouse button as a touch as well,
    /// which would give every press twice.
    /// </summary>
    public bool ReadTouches { get; set; }

    public void Read(InputSnapshot state, int frame, float unscaledTime)
    {
        state.MousePosition = Raylib.GetMousePosition();
        state.MousePresent = true;
        ReadButtons();
        Array.Copy(buttonState, state.Buttons, InputSnapshot.ButtonCount);
        state.Wheel = Raylib.GetMouseWheelMove();
        state.Touches.Clear();
        if (ReadTouches)
        {
            int count = Raylib.GetTouchPointCount();
            for (int i = 0; i < count; i++)
                state.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        }
        ReadKeys(state.Pressed);
        Array.Copy(keyState, state.Keys, InputSnapshot.KeyCount);
    }

    private void ReadButtons()
    {
        if (raw is not null)
        {
            pointerOnWindow = Raylib.IsCursorOnScreen();
            raw.Drain(onRawButton);
        }
        else
        {
            for (int b = 0; b < RaylibButtons.Length; b++) buttons.Add(b, Raylib.IsMouseButtonDown(RaylibButtons[b]));
        }
        buttons.Apply(buttonState);
    }

    private void OnRawButton(int xButton, bool down) => TakeRawButton(buttons, xButton, down, pointerOnWindow);

    /// <summary>
    /// One raw X button event into the game's buttons: a press counts only while the pointer is on our window (raw
    /// events come from the whole screen); a release always ends a press. The wheel's buttons are left to Raylib.
    /// </summary>
    public static void TakeRawButton(InputTransitions buttons, int xButton, bool down, bool pointerOnWindow)
    {
        int channel = xButton switch
        {
            1 => (int)PointerButton.Left,
            2 => (int)PointerButton.Middle,
            3 => (int)PointerButton.Right,
            _ => -1,
        };
        if (channel < 0 || (down && !pointerOnWindow)) return;
        buttons.Add(channel, down);
    }

    /// <summary>
    /// Raylib queues the presses and, apart, the characters they typed (with the shift state and layout of that
    /// moment); each printable press takes the next character, so a shift let go between two letters is kept.
    /// </summary>
    private void ReadKeys(List<PressedKey> pressed)
    {
        Array.Clear(keyPresses);
        pressed.Clear();
        typedChars.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) typedChars.Enqueue((char)c);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // Printable keys have codes below 256; with control held they type nothing.
            char typed = code < 256 && !control && typedChars.TryDequeue(out char c) ? c : '\0';
            if (!KeyIndex.TryGetValue(code, out int index)) continue;
            keyPresses[index]++;
            pressed.Add(new PressedKey(KeyMap[index].Key, typed));
        }
        for (int i = 0; i < KeyMap.Length; i++)
            keys.AddPoll((int)KeyMap[i].Key, Raylib.IsKeyDown(KeyMap[i].Raylib), keyPresses[i]);
        keys.Apply(keyState);
    }

    public void Dispose() => raw?.Dispose();

    private static Dictionary<int, int> BuildKeyIndex()
    {
        var index = new Dictionary<int, int>();
        for (int i = 0; i < KeyMap.Length; i++) index[(int)KeyMap[i].Raylib] = i;
        return index;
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
