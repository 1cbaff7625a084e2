using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>A control that raises <see cref="Clicked"/> on a left click or a submit while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? Clicked;

    /// <summary>Raises <see cref="Clicked"/> as a click would, when active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Clicked?.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button != Input.PointerButton.Left) return;
        Press();
    }

    public void OnSubmit(UiEvent e) => Press();
}

/// <summary>An on/off control; inside a <see cref="ToggleGroup"/> at most one toggle is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    private Graphic? graphic;

    /// <summary>Shown while the toggle is on (the check mark).</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    public event Action<bool>? ValueChanged;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled) group.Register(this);
            if (group is not null && isOn && IsActiveAndEnabled) group.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (group is not null && IsActiveAndEnabled)
        {
            if (isOn) group.NotifyToggleOn(this, notify);
            else if (!group.AllowSwitchOff && !group.AnyTogglesOn())
            {
                // The last toggle of a group that must keep one on stays on.
                isOn = true;
                return;
            }
        }
        ShowState();
        if (notify) ValueChanged?.Invoke(isOn);
    }

    internal void ForceOff(bool notify)
    {
        if (!isOn) return;
        isOn = false;
        ShowState();
        if (notify) ValueChanged?.Invoke(false);
    }

    private void ShowState()
    {
        if (graphic is not null) graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowState();
    }

    protected internal override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button != Input.PointerButton.Left) return;
        Flip();
    }

    public void OnSubmit(UiEvent e) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, exactly one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        foreach (var toggle in toggles.ToArray())
            if (toggle != on) toggle.ForceOff(notify);
    }

    public bool AnyTogglesOn() => toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var toggle in toggles.ToArray()) toggle.ForceOff(notify);
    }
}
