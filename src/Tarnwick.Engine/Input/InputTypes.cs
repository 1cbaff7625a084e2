using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>Keys the game reads; sources map their own key codes onto these.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash,
}

/// <summary>One key press and the character it typed ('\0' for none), shift and the keyboard layout taken at the moment of the press.</summary>
public readonly record struct PressedKey(Key Key, char Char)
{
    /// <summary>The character a US layout types for <paramref name="key"/>, for sources that know only the shift state.</summary>
    public static char CharOf(Key key, bool shift) => key switch
    {
        >= Key.A and <= Key.Z => (char)((shift ? 'A' : 'a') + (key - Key.A)),
        >= Key.D0 and <= Key.D9 when !shift => (char)('0' + (key - Key.D0)),
        Key.Space => ' ',
        Key.Period when !shift => '.',
        Key.Comma when !shift => ',',
        Key.Minus => shift ? '_' : '-',
        _ => '\0',
    };
}

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>One touch contact as a source reports it.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>The raw input of one frame: mouse, wheel, touches and keys. Positions are screen pixels, origin top-left.</summary>
public sealed class InputSnapshot
{
    public const int ButtonCount = 3;
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public Vector2 MousePosition;
    public bool MousePresent = true;
    public readonly bool[] Buttons = new bool[ButtonCount];
    /// <summary>Wheel movement this frame, in notches (positive = away from the user).</summary>
    public float Wheel;
    public readonly List<TouchPoint> Touches = new();
    public readonly bool[] Keys = new bool[KeyCount];
    /// <summary>
    /// Every key pressed since the last frame, in the order it was pressed (a key pressed twice is here twice).
    /// <see cref="Keys"/> hands each key's changes on one a frame, which loses their order against other keys.
    /// </summary>
    public readonly List<PressedKey> Pressed = new();

    public void CopyFrom(InputSnapshot other)
    {
        MousePosition = other.MousePosition;
        MousePresent = other.MousePresent;
        Array.Copy(other.Buttons, Buttons, ButtonCount);
        Wheel = other.Wheel;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Array.Copy(other.Keys, Keys, KeyCount);
        Pressed.Clear();
        Pressed.AddRange(other.Pressed);
    }
}

/// <summary>
/// Where pointer and key input comes from: the desktop's mouse and keyboard, or a script for automated runs.
/// The input system calls <see cref="Read"/> once per frame with the wheel already reset to zero.
/// </summary>
public interface IPointerSource
{
    void Read(InputSnapshot state, int frame, float unscaledTime);
}

public enum FingerPhase { Began, Moved, Stationary, Ended }

/// <summary>A finger on the screen: a touch, or the left mouse button while it is held.</summary>
public sealed class Finger
{
    internal Finger(int id, int index, Vector2 position, float time)
    {
        Id = id;
        Index = index;
        Position = PreviousPosition = StartPosition = position;
        StartTime = time;
        Phase = FingerPhase.Began;
    }

    /// <summary>The source's touch id (-1 for the mouse).</summary>
    public int Id { get; }
    /// <summary>0 for the first finger down, 1 for the second...; freed indices are reused.</summary>
    public int Index { get; }
    public Vector2 Position { get; internal set; }
    public Vector2 PreviousPosition { get; internal set; }
    public Vector2 StartPosition { get; }
    public float StartTime { get; }
    public FingerPhase Phase { get; internal set; }
    public Vector2 Delta => Position - PreviousPosition;
    public bool IsMouse => Id < 0;
}
