using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.UI.Framework;

/// <summary>What the offline-earnings window was opened with.</summary>
public sealed record OfflineEarningRequest(double Money, int SecondsAway, double Earned, Action? OnOpened, Action? OnClosed);

/// <summary>
/// The HUD and windows of the game scene. The window content comes with the window issues; the frame-facing
/// operations record what they were asked so the HUD can follow them.
/// </summary>
public class UISystem : Component
{
    [Inject(Optional = true)] private SplashScreenWindow? splashScreen = null;
    [Inject(Optional = true)] private ParkSystem? parkSystem = null;

    public bool IsInitialized { get; private set; }
    public bool HasMenuVisible { get; private set; }
    public bool HasPopupVisible { get; protected set; }
    public bool IsMainMenuDisabled { get; private set; }
    public OfflineEarningRequest? OfflineEarning { get; private set; }
    public int ProgressWidgets { get; protected set; }

    public virtual void Initialize() => IsInitialized = true;

    public virtual void Tick(float dt) { }

    public virtual void ShowMainMenu(float duration, Action? onComplete)
    {
        if (IsMainMenuDisabled) return;
        HasMenuVisible = true;
        onComplete?.Invoke();
    }

    public virtual void HideMainMenu(float duration) => HasMenuVisible = false;

    public void DisableMainMenu() => IsMainMenuDisabled = true;

    public void EnableMainMenu() => IsMainMenuDisabled = false;

    /// <summary>Fills the offline-earnings window and opens it; its open and close listeners are the callbacks.</summary>
    public virtual void ShowOfflineEarningMenu(double money, int secondsAway, double earned, Action? onOpened, Action? onClosed)
    {
        OfflineEarning = new OfflineEarningRequest(money, secondsAway, earned, onOpened, onClosed);
        onOpened?.Invoke();
    }

    /// <summary>Closes the offline-earnings window: its close listener runs.</summary>
    public void CloseOfflineEarningMenu()
    {
        var request = OfflineEarning;
        OfflineEarning = null;
        request?.OnClosed?.Invoke();
    }

    public virtual void DestroyAllProgressWidgets() => ProgressWidgets = 0;

    public virtual void ForceHideUpgradeButton(string id) { }

    /// <summary>Hides the main menu and fades the white screen in; calls back when it is opaque.</summary>
    public virtual void FadeToWhite(Action? onFaded)
    {
        DisableMainMenu();
        HideMainMenu(0f);
        if (splashScreen is null)
        {
            onFaded?.Invoke();
            return;
        }
        splashScreen.FadeToWhite(parkSystem?.CurrentParkState?.islandSuffix ?? "", onFaded);
    }

    public virtual void UnFadeFromWhite()
    {
        EnableMainMenu();
        splashScreen?.UnFadeFromWhite(null);
    }
}
