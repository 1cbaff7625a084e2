using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Popups.Events;

/// <summary>
/// A one-line text box typed on the keyboard while <see cref="IsTyping"/>: letters (shift for capitals), digits,
/// '-', '_' and '.'; backspace deletes, enter submits. A blinking bar marks the end of the text.
/// </summary>
public sealed class NameField : Component
{
    public const int MaxLength = 16;
    private const float BlinkSeconds = 0.5f;

    public Text? Label;
    public bool IsTyping;

    private string value = "";
    private float blink;

    public event Action? Submitted;

    public string Value
    {
        get => value;
        set
        {
            this.value = value.Length > MaxLength ? value[..MaxLength] : value;
            Show();
        }
    }

    protected override void Update()
    {
        if (!IsTyping || Tarnwick.Engine.Engine.Current.GetService<InputSystem>() is not { } input) return;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        string before = value;
        for (var key = Key.A; key <= Key.Z; key++)
            if (input.GetKeyDown(key)) Append((char)((shift ? 'A' : 'a') + (key - Key.A)));
        for (var key = Key.D0; key <= Key.D9; key++)
            if (input.GetKeyDown(key)) Append((char)('0' + (key - Key.D0)));
        if (input.GetKeyDown(Key.Minus)) Append(shift ? '_' : '-');
        if (input.GetKeyDown(Key.Period)) Append('.');
        if (input.GetKeyDown(Key.Backspace) && value.Length > 0) value = value[..^1];
        blink += Tarnwick.Engine.Engine.Current.Time.UnscaledDeltaTime;
        if (value != before) blink = 0f;
        Show();
        if (input.GetKeyDown(Key.Enter)) Submitted?.Invoke();
    }

    private void Append(char c)
    {
        if (value.Length < MaxLength) value += c;
    }

    private void Show()
    {
        if (Label is null) return;
        bool bar = IsTyping && (int)(blink / BlinkSeconds) % 2 == 0;
        Label.Value = bar ? value + "|" : value;
    }
}
