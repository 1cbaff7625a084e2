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
        if (input.PressedInOrder.Count == 0) return;
        string before = Value;
        KeyTyping.Apply(input, value, MaxLength);
        bool changed = Value != before;
        if (changed) Refresh();
    }

    private void Refresh()
    {
        if (display is null) return;
        string shown = Masked ? new string(MaskChar, value.Length) : value.ToString();
        display.Value = IsFocused ? shown + Caret : shown;
        if (frame is not null) frame.Color = IsFocused ? FocusedTint : IdleTint;
    }
}
