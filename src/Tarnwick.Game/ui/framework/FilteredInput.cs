using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// The interface's pointer input with a filter on top: while <see cref="clickableObject"/> is set only the object
/// of that name (and those of <see cref="clickableWithoutCallbackObjects"/>) may react. The tutorial uses it to let
/// the player tap the highlighted object only; the start-up locks all input with a name no object bears.
/// </summary>
public sealed class FilteredInput : Component
{
    public const string BackButtonName = "[Button] BackButton";

    private EventSystem? eventSystem;
    private Func<GameObject, bool>? filter;

    public Action? onTouchUnhandled;
    public Action? onTouchHandled;
    public string? clickableObject;
    public string[]? clickableWithoutCallbackObjects;

    private string _horizontalAxis = "Horizontal";
    private string _verticalAxis = "Vertical";
    private string _submitButton = "Submit";
    private string _cancelButton = "Cancel";
    private bool _forceModuleActive;

    public string HorizontalAxis { get => _horizontalAxis; set => _horizontalAxis = value; }
    public string VerticalAxis { get => _verticalAxis; set => _verticalAxis = value; }
    public string SubmitButton { get => _submitButton; set => _submitButton = value; }
    public string CancelButton { get => _cancelButton; set => _cancelButton = value; }
    public bool ForceModuleActive { get => _forceModuleActive; set => _forceModuleActive = value; }

    public float InputActionsPerSecond
    {
        get => eventSystem?.InputActionsPerSecond ?? 10f;
        set { if (eventSystem is not null) eventSystem.InputActionsPerSecond = value; }
    }

    public float RepeatDelay
    {
        get => eventSystem?.RepeatDelay ?? 0.5f;
        set { if (eventSystem is not null) eventSystem.RepeatDelay = value; }
    }

    public bool isFilterEnabled => !string.IsNullOrEmpty(clickableObject);

    /// <summary>Whether an object may react to a press or release, and whether it is the main allowed object.</summary>
    public bool IsClickable(GameObject? target, out bool isMainObject)
    {
        isMainObject = false;
        if (target is null) return false;
        if (clickableObject is null)
        {
            isMainObject = true;
            return true;
        }
        if (target.Name == clickableObject)
        {
            isMainObject = true;
            return true;
        }
        return clickableWithoutCallbackObjects is not null && Array.IndexOf(clickableWithoutCallbackObjects, target.Name) >= 0;
    }

    /// <summary>Opens the filter again and forgets both callbacks.</summary>
    public void ClearFilter()
    {
        clickableObject = null;
        clickableWithoutCallbackObjects = null;
        onTouchHandled = null;
        onTouchUnhandled = null;
    }

    protected override void OnEnable()
    {
        eventSystem = Tarnwick.Engine.Engine.Current.GetService<EventSystem>();
        if (eventSystem is null) return;
        filter ??= Allows;
        eventSystem.Filter = filter;
        eventSystem.ClickDelivered += OnClickDelivered;
        eventSystem.ClickBlocked += OnClickBlocked;
    }

    protected override void OnDisable()
    {
        if (eventSystem is null) return;
        if (eventSystem.Filter == filter) eventSystem.Filter = null;
        eventSystem.ClickDelivered -= OnClickDelivered;
        eventSystem.ClickBlocked -= OnClickBlocked;
        eventSystem = null;
    }

    private bool Allows(GameObject target) => IsClickable(target, out _);

    private void OnClickDelivered(GameObject target)
    {
        if (IsClickable(target, out bool main) && main) onTouchHandled?.Invoke();
    }

    private void OnClickBlocked(GameObject target) => onTouchUnhandled?.Invoke();
}
