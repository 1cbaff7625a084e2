using System.Text;
using Tarnwick.Engine.Input;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Typing into a one-line entry: the keys pressed since the last frame, taken in the order they were pressed, so a
/// fast typist's letters keep their order and a backspace deletes what came before it, not a letter typed after it
/// in the same frame, and each letter keeps the shift of its own press. Letters, digits, '.', '-' and '_'.
/// </summary>
public static class KeyTyping
{
    /// <summary>Applies this frame's keys to <paramref name="text"/>; true when enter was among them (keys after it are dropped).</summary>
    public static bool Apply(InputSystem input, StringBuilder text, int maxLength)
    {
        foreach (var press in input.PressedInOrder)
        {
            if (press.Key == Key.Enter) return true;
            if (press.Key == Key.Backspace) { if (text.Length > 0) text.Length--; }
            else if (Allowed(press.Char) && text.Length < maxLength) text.Append(press.Char);
        }
        return false;
    }

    public static bool Allowed(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_';
}
