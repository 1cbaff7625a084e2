namespace Tarnwick.Game.UI.Framework;

// What the window framework tells the rest of the game. A new record is made for every firing.

/// <summary>An open request for a full-screen window was accepted (raised before any switch or visibility test).</summary>
public sealed record WindowOpenedSignal(FullScreenWindow Window);

/// <summary>A window opened from the no-window state has finished its show animation.</summary>
public sealed record WindowClosedSignal(FullScreenWindow Window);

/// <summary>An open window starts to be replaced by <see cref="Window"/>.</summary>
public sealed record TransitionWindowSignal(FullScreenWindow Window);

/// <summary>The closing of the current window starts.</summary>
public sealed record WindowHiddenSignal(FullScreenWindow Window);

/// <summary>The closing has finished: the window is deactivated and no window is current.</summary>
public sealed record FullScreenWindowSignal(FullScreenWindow Window);

/// <summary>A popup's show sequence has finished (after a plain show and after a replacement).</summary>
public sealed record PopupShownSignal(BasePopup Popup);

/// <summary>A popup's hide sequence has finished and the popup is disposed.</summary>
public sealed record PopupEventSignal(BasePopup Popup);

/// <summary>The info popup subscribed its events, that is it is being shown.</summary>
public sealed record InfoPopupShownSignal;

/// <summary>Asks open windows to refresh their contents.</summary>
public sealed record UpdateWindowSignal;
