using System.Collections;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI.Framework;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.Shop;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The first figure pack: the HUD's shop button comes back, the player opens the shop, a box, its pack window and
/// the free box, looks at the figures, returns to the shop and leaves it; the HUD is given back with the next goal.
/// </summary>
public sealed class ChapterContainer : ChapterBase
{
    public const string ShopWindowName = ShopWindowLayout.WindowName;
    public const string PackWindowName = PackInfoWindowLayout.WindowName;
    public const string FigureWindowName = FigureWindowLayout.WindowName;
    public const string ShopButtonName = HudLayout.ShopButtonName;
    public const string VideoBoxButtonName = "[Button] " + PackInfoRules.VideoBox;
    public const string NormalBoxButtonName = "[Button] " + PackInfoRules.NormalBox;
    public const string FreeButtonName = PackInfoWindowLayout.FreeButtonName;
    public const string Goal = "100K";
    public const float PointerDelay = 0.2f;
    public const float MenuFade = 0.2f;
    /// <summary>The line after the figures stays open: the next line follows in the same dialog.</summary>
    public const string FollowOnTerm = "TUTORIAL_STEP_46";

    [Inject]
    private SplitTestsManager? splitTests = null;

    public override void StartTutorial() => BeginChapter();

    /// <summary>The box the hand points at: the video box when the player has a free one, else the normal box.</summary>
    public string PackButtonName =>
        splitTests?.GetBehavior<CollectionsUpgradeSplitTest>()?.HasFreeContainer == true ? VideoBoxButtonName : NormalBoxButtonName;

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        yield return Wait.Seconds(1f);

        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.LockCamera();
        t.CompleteStep(TutorialType.Container, 1);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_43", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Container, 2);
        yield return WaitPassed();

        startedSteps++;
        uiSystem?.ShowShopButton();
        After(PointerDelay, () => PointAndReport(ShopButtonName, 3));
        yield return WaitPassed();

        yield return Wait.Seconds(1f);

        startedSteps++;
        uiSystem?.HideShopButton();
        t.ShowDialog("TUTORIAL_STEP_44", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Container, 4);
        yield return WaitPassed();

        startedSteps++;
        PointAndReport(PackButtonName, 5);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_45", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Container, 6);
        yield return WaitPassed();

        startedSteps++;
        PointAndReport(FreeButtonName, 7);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog(FollowOnTerm, TutorialSystem.Category, Emotion.Idle, () => passedSteps++);
        t.CompleteStep(TutorialType.Container, 8);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_47", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Container, 9);
        yield return WaitPassed();

        startedSteps++;
        PointAndReport(FilteredInput.BackButtonName, 10);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.UnlockInput();
        t.UnlockCamera();
        if (uiSystem is not null)
        {
            uiSystem.EnableMainMenu();
            uiSystem.ShowMainMenu(MenuFade, null);
            uiSystem.ShowTutorialInfo(Goal);
        }
        t.CompleteStep(TutorialType.Container, 11);
        t.FinishTutorial(TutorialType.Container);
        t.StartNextTutorial();
        t.SendTutorialChapter(TutorialType.Container);
        UnsubscribeAll();
    }

    // A step that points at a button reports itself only when the button is there.
    private void PointAndReport(string name, int step)
    {
        if (FindUi(name) is null) return;
        PointAt(name);
        Tutorial.CompleteStep(TutorialType.Container, step);
    }

    protected override void Subscribe()
    {
        signalBus?.Subscribe<WindowClosedSignal>(OnMenuOpened);
        signalBus?.Subscribe<TransitionWindowSignal>(OnTransition);
        signalBus?.Subscribe<WindowHiddenSignal>(OnMenuCloseStarted);
        signalBus?.Subscribe<WindowOpenedSignal>(OnMenuOpenStarted);
    }

    protected override void Unsubscribe()
    {
        signalBus?.Unsubscribe<WindowClosedSignal>(OnMenuOpened);
        signalBus?.Unsubscribe<TransitionWindowSignal>(OnTransition);
        signalBus?.Unsubscribe<WindowHiddenSignal>(OnMenuCloseStarted);
        signalBus?.Unsubscribe<WindowOpenedSignal>(OnMenuOpenStarted);
    }

    private void OnMenuOpened(WindowClosedSignal s)
    {
        Tutorial.HideUiPointer();
        if (s.Window.GameObject.Name == ShopWindowName && passedSteps == 2) passedSteps = 3;
    }

    // The handler tests only the window's name: a switch to the pack window counts at any step.
    private void OnTransition(TransitionWindowSignal s)
    {
        Tutorial.HideUiPointer();
        switch (s.Window.GameObject.Name)
        {
            case PackWindowName:
            case ShopWindowName:
                passedSteps++;
                break;
            case FigureWindowName:
                // The figures are the player's to look through: nothing is pointed at or locked meanwhile.
                Tutorial.UnlockInput();
                break;
        }
    }

    private void OnMenuCloseStarted(WindowHiddenSignal s)
    {
        Tutorial.HideUiPointer();
        if (s.Window.GameObject.Name == ShopWindowName && passedSteps == 9) passedSteps = 10;
    }

    private void OnMenuOpenStarted() => Tutorial.HideUiPointer();
}
