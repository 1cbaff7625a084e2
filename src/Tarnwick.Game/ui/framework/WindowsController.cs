/*
 * Keeps one current menu window, a stack of windows to return to, and a list of open popups, and
 * tells listeners when focus may have moved. Menu changes go through Transition, which starts a
 * routine that hides the old window, waits, then makes the new one current and shows it. Popups
 * enter through AddPopup and leave through RemovePopup or a bulk close, and the end of the list
 * decides who holds focus. CloseEverything resets all of this state, including the focus
 * listeners, so a listener must subscribe again afterwards.
 */
using System.Collections;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.UI.Framework;

/// <summary>A return point on the menu stack: the window left and the model it showed.</summary>
public sealed record QueuedWindowRequest(BasicWindow Window, object? Model);

/// <summary>A menu and the scene it belongs to.</summary>
public sealed record WindowModel(string menuName, string sceneName);

/// <summary>
/// The generic window layer of the start scene: a current menu window with a stack of return points, and the
/// popups ranked by their canvas' sorting order. The scene loader closes its popups (and window) before a swap.
/// </summary>
public class WindowsController : Component
{
    public const float MenuTransitionTime = 0.5f;

    public delegate void OnTransitionToMenu();

    // Kept sorted with the highest sorting order last: the last entry is the top.
    private readonly List<PopupWindow> popups = new(10);
    private readonly Stack<QueuedWindowRequest> menuStack = new(5);
    private OnTransitionToMenu? transitionToMenu;
    /// <summary>
    /// True from the start of the routine until the new window has been shown; Transition refuses
    /// requests meanwhile.
    /// </summary>
    private bool transitioning;

    public event Action? focusChangedEvent;

    public BasicWindow? CurrentWindow { get; private set; }
    public BasicWindow? LastTargetWindow { get; private set; }
    public int PopupCount => popups.Count;
    public int MenuStackCount => menuStack.Count;
    public bool HasFocusListeners => focusChangedEvent is not null;

    /// <summary>
    /// Injection drops the current window and the focus listeners, so subscribe after it; the popup
    /// list and the return stack are left as they are.
    /// </summary>
    [Inject]
    public void OnInjected()
    {
        CurrentWindow = null;
        focusChangedEvent = null;
    }

    public PopupWindow? PeekTopPopup() => popups.Count == 0 ? null : popups[^1];

    /// <summary>
    /// Inserts after the last popup whose order is not higher, so equal orders keep their arrival
    /// order: adding 20 to 10, 20, 30 gives index 2, and an empty list gives -1 + 1 = 0. The former
    /// holder loses focus only if the newcomer ends up on top.
    /// </summary>
    public void AddPopup(PopupWindow popup)
    {
        BasicWindow? previous = popups.Count > 0 ? popups[^1] : CurrentWindow;
        int index = popups.FindLastIndex(p => p.SortingOrder <= popup.SortingOrder) + 1;
        popups.Insert(index, popup);
        if (popups[^1] == popup) previous?.LoseFocus();
        focusChangedEvent?.Invoke();
    }

    /// <summary>
    /// Trims from the top only, dropping hidden popups along with the given one. A popup that lies
    /// under a visible one stays listed until that one goes. Whatever is then on top, or else the
    /// current window, gets focus.
    /// </summary>
    public void RemovePopup(PopupWindow popup)
    {
        if (popups.Count == 0) return;
        while (popups.Count > 0 && (popups[^1] == popup || !popups[^1].isVisible)) popups.RemoveAt(popups.Count - 1);
        if (popups.Count > 0) popups[^1].GetFocus();
        else CurrentWindow?.GetFocus();
        focusChangedEvent?.Invoke();
    }

    public void CloseAllPopups(PopupWindow? kept = null) => ClosePopups(kept, now: false);

    public void CloseAllPopupsNow(PopupWindow? kept = null) => ClosePopups(kept, now: true);

    public void CloseAll() => CloseEverything(now: false);

    public void CloseAllNow() => CloseEverything(now: true);

    private void ClosePopups(PopupWindow? kept, bool now)
    {
        // The list is copied and emptied before the first hide, so a RemovePopup call made during
        // a hide returns at once and cannot disturb the loop. The kept popup is not hidden, but it
        // leaves the list too.
        var removed = popups.ToArray();
        popups.Clear();
        foreach (var popup in removed)
        {
            if (popup == kept || popup.IsDestroyed) continue;
            if (now) popup.HideNow();
            else popup.Hide();
        }
        focusChangedEvent?.Invoke();
    }

    private void CloseEverything(bool now)
    {
        ClosePopups(null, now);
        if (CurrentWindow is { IsDestroyed: false } window)
        {
            if (now) window.HideNow();
            else window.Hide();
        }
        menuStack.Clear();
        CurrentWindow = null;
        focusChangedEvent = null;
    }

    public void ShowMainMenu(BasicWindow? window, bool rememberCurrent) => Transition(window, rememberCurrent, now: false);

    /// <summary>
    /// Only the windows' own hide and show become immediate; the wait between them still applies.
    /// </summary>
    public void ShowMainMenuNow(BasicWindow? window, bool rememberCurrent) => Transition(window, rememberCurrent, now: true);

    public void GoToLastMainMenu()
    {
        if (menuStack.Count == 0) return;
        var back = menuStack.Pop();
        back.Window.SetModel(back.Model);
        // The window being left is not remembered, otherwise going back would push a new return
        // point each time.
        ShowMainMenu(back.Window, false);
    }

    public QueuedWindowRequest? PeekLastMainMenu() => menuStack.Count == 0 ? null : menuStack.Peek();

    public void SetTransitionToMenuCallback(OnTransitionToMenu? callback) => transitionToMenu = callback;

    private void Transition(BasicWindow? window, bool rememberCurrent, bool now)
    {
        // Recorded before the tests, so it names the last window asked for even when the request
        // is refused.
        LastTargetWindow = window;
        if (transitioning || window is null || window == CurrentWindow) return;
        // A set callback takes the place of the whole transition, and stays set for later
        // requests.
        if (transitionToMenu is not null)
        {
            transitionToMenu();
            return;
        }
        // With no current window, the target is also the one to leave: it is hidden first and
        // shown after the wait, and nothing is pushed.
        if (CurrentWindow is null) CurrentWindow = window;
        else if (rememberCurrent) menuStack.Push(new QueuedWindowRequest(CurrentWindow, CurrentWindow.GetModel()));
        var leaving = CurrentWindow;
        StartRoutine(TransitionToMenu(window, () => Leave(leaving, now), () => Enter(window, now)));
    }

    private static void Leave(BasicWindow window, bool now)
    {
        if (now) window.HideNow();
        else window.Hide();
    }

    private static void Enter(BasicWindow window, bool now)
    {
        if (now) window.ShowNow();
        else window.Show();
    }

    private IEnumerator TransitionToMenu(BasicWindow window, Action hide, Action show)
    {
        transitioning = true;
        // Comes before the hide, because on a first transition the window being hidden is this
        // same one.
        window.Initialize();
        hide();
        // Listeners still see the old CurrentWindow here; it changes only after the wait.
        focusChangedEvent?.Invoke();
        yield return Wait.Seconds(MenuTransitionTime);
        CurrentWindow = window;
        show();
        transitioning = false;
    }
}
