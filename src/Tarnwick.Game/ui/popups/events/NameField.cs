using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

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

    private readonly System.Text.StringBuilder typed = new();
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
        string before = value;
        bool submitted = false;
        if (input.PressedInOrder.Count > 0)
        {
            typed.Clear().Append(value);
            submitted = KeyTyping.Apply(input, typed, MaxLength);
            value = typed.ToString();
        }
        blink += Tarnwick.Engine.Engine.Current.Time.UnscaledDeltaTime;
        if (value != before) blink = 0f;
        Show();
        if (submitted) Submitted?.Invoke();
    }

    private void Show()
    {
        if (Label is null) return;
        bool bar = IsTyping && (int)(blink / BlinkSeconds) % 2 == 0;
        Label.Value = bar ? value + "|" : value;
    }
}
