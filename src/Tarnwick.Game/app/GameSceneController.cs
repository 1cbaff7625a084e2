/*
 * Brings the loaded game scene into play and settles what the park earned while the game was
 * closed. UpdateInjection has to come before InitGame, which uses the injected gameplay system
 * without a null check. InitGame locks input, and HideLoadingScreen, reached through InitBack,
 * unlocks it and removes the start scene. InitBack either calls onComplete itself or hands it to
 * the offline earnings menu.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.UI.Windows.Loading;

namespace Tarnwick.Game.App;

/// <summary>
/// The game scene's entry point: once the scene has loaded the kernel has it inject the scene, build the park, show
/// the main menu, settle the time the game was closed and fade the loading screen away.
/// </summary>
public sealed class GameSceneController : Component
{
    public const string ReachEvolution = "REACH_EVOLUTION";

    public SceneContext? sceneContext;

    [Inject] private ParkSystem? parkSystem = null;
    [Inject] private UISystem? uiSystem = null;
    [Inject] private GameplaySystem? gameplaySystem = null;
    [Inject] private TutorialSystem? tutorialSystem = null;
    [Inject] private ParkPermanentModel? permanentModel = null;
    [Inject] private DiContainer? container = null;
    [Inject] private ITrustedClock? clock = null;
    [Inject] private SelectionController? selectionController = null;

    public void UpdateInjection()
    {
        InjectionSystem.UpdateContext(sceneContext);
        // The configuration comes from an injected model, so it can only be read after the context
        // update; its own dependencies are then filled in.
        var balance = permanentModel?.GetConfiguration();
        if (balance is not null) container?.Inject(balance);
    }

    public async Task InitGame()
    {
        // The game scene loads additively beside the start scene, so it is made active before the
        // park is initialised.
        var scene = Tarnwick.Engine.Engine.Current.Scenes.GetSceneByName(GameScenes.GameScene);
        if (scene is not null) Tarnwick.Engine.Engine.Current.Scenes.SetActiveScene(scene);
        await gameplaySystem!.Init(GameplaySystem.KeepIslandSuffix);
        tutorialSystem?.LockInput(TutorialSystem.LockAllName);
    }

    public void InitStatic()
    {
        var state = parkSystem?.CurrentParkState;
        if (state is null) return;
        // Keeps the highest evolution reached: a missing entry counts as -1, so evolution 0 is
        // recorded, while a stored 2 survives a current 1.
        if (state.statistics.GetValueOrDefault(ReachEvolution, -1) < state.evolution) state.statistics[ReachEvolution] = state.evolution;
    }

    public void ShowMainMenu() => uiSystem?.ShowMainMenu(0f, () => { });

    /// <summary>Settles the offline earnings of the time the game was closed, then lets the player in.</summary>
    public void InitBack(Action onComplete)
    {
        var state = parkSystem?.CurrentParkState;
        int lastSave = state?.lastSaveTime ?? 0;
        int now = clock?.GetServerTimestamp() ?? 0;
        double money = parkSystem?.GetMoney() ?? 0;
        bool tutorialBusy = tutorialSystem is not null && (tutorialSystem.IsAnyTutorialDue() || tutorialSystem.IsTutorialPlaying);
        // With no state, no earlier save time or a tutorial due or playing, nothing is simulated
        // and the pending money stays untouched.
        if (state is null || tutorialBusy || lastSave <= 0)
        {
            HideLoadingScreen();
            onComplete();
            return;
        }
        double earned = parkSystem!.SimulateParkProduction(lastSave, now, true, false);
        state.pendingOfflineMoney = earned;
        int away = now - lastSave;
        // Shorter absences, zero earnings or a missing UI skip the menu and credit the money
        // directly. On the menu path the amount stays in pendingOfflineMoney when this method
        // returns.
        if (away >= GameplaySystem.OfflineWindowSeconds && earned > 0 && uiSystem is not null)
        {
            uiSystem.ShowOfflineEarningMenu(money, away, earned, HideLoadingScreen, onComplete);
            return;
        }
        CollectOfflineEarnings(state, earned);
        HideLoadingScreen();
        onComplete();
    }

    private void CollectOfflineEarnings(ParkState state, double earned)
    {
        parkSystem!.AddMoneyAmount(earned);
        state.pendingOfflineMoney = 0;
    }

    public void HideLoadingScreen()
    {
        if (tutorialSystem is not null && !tutorialSystem.IsTutorialPlaying) tutorialSystem.Unlock();
        var screen = GameObject.FindObjectOfType<LoadingSplashScreen>();
        // Without a canvas group there is nothing to fade, so the start scene goes at once.
        if (screen?.mainCanvasGroup is null)
        {
            if (screen is not null) UnloadStartScene();
            return;
        }
        // The loading screen belongs to the start scene, which therefore stays loaded until the
        // one-second fade completes.
        screen.mainCanvasGroup.FadeTo(0, 1f).SetId("UI").OnComplete(UnloadStartScene);
    }

    private static void UnloadStartScene()
    {
        if (Tarnwick.Engine.Engine.Current.Scenes.GetSceneByName(GameScenes.StartScene) is not null)
            Tarnwick.Engine.Engine.Current.Scenes.UnloadSceneAsync(GameScenes.StartScene);
    }

    public void Exit()
    {
        Tweens.KillAll();
        selectionController?.Shutdown();
        InjectionSystem.UpdateContext(sceneContext);
    }
}
