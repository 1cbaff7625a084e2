using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// A one-line entry the player types into once it is focused (a tap on its button): letters, digits, '.', '-'
/// and '_' (shift and minus); backspace removes the last one. A masked field shows dots for a secret.
/// </summary>
public sealed class TextField : Component
{
    public const char MaskChar = '\u2022';
    private const string Caret = "|";
    private static readonly Color FocusedTint = new(1f, 0.85f, 0.35f);
    private static readonly Color IdleTint = Color.White;

    private readonly StringBuilder value = new();
    private Text? display;
    private Image? frame;

    public bool Masked { get; set; }
    public int MaxLength { get; set; } = 64;
    public bool IsFocused { get; private set; }

    public string Value => value.ToString();

    public void Bind(Text shown, Image background)
    {
        display = shown;
        frame = background;
        Refresh();
    }

    public void Focus(bool focused)
    {
        IsFocused = focused;
        Refresh();
    }

    /// <summary>Empties the field; a secret is not kept once it was used.</summary>
    public void Clear()
    {
        value.Clear();
        Refresh();
    }

    protected override void Update()
    {
        if (!IsFocused || Engine.Engine.TryGetCurrent()?.GetService<InputSystem>() is not { } input) return;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool changed = false;
        if (input.GetKeyDown(Key.Backspace) && value.Length > 0)
        {
            value.Length--;
            changed = true;
        }
        for (var key = Key.A; key <= Key.Z; key++)
            if (input.GetKeyDown(key)) changed |= Append((char)((shift ? 'A' : 'a') + (key - Key.A)));
        for (var key = Key.D0; key <= Key.D9; key++)
            if (input.GetKeyDown(key)) changed |= Append((char)('0' + (key - Key.D0)));
        if (input.GetKeyDown(Key.Period)) changed |= Append('.');
        if (input.GetKeyDown(Key.Minus)) changed |= Append(shift ? '_' : '-');
        if (changed) Refresh();
    }

    private bool Append(char c)
    {
        if (value.Length >= MaxLength) return false;
        value.Append(c);
        return true;
    }

    private void Refresh()
    {
        if (display is null) return;
        string shown = Masked ? new string(MaskChar, value.Length) : value.ToString();
        display.Value = IsFocused ? shown + Caret : shown;
        if (frame is not null) frame.Color = IsFocused ? FocusedTint : IdleTint;
    }
}
