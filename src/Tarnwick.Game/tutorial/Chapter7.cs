using System.Collections;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.UI.Framework;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.ParkLevel;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// Evolution: the park can afford its next level. The investor explains it, the hand points at the HUD's evolution
/// button until the park level window is open, and the window is explained. Buying the level is the player's own
/// choice: the chapter after this one starts once the park has evolved.
/// </summary>
public sealed class Chapter7 : ChapterBase
{
    public const string PrestigeButtonName = HudLayout.EvolutionButtonName;
    public const string PrestigeWindowName = Tarnwick.Game.UI.Windows.ParkLevel.ParkLevelUpgradeWindowLayout.WindowName;

    public override void StartTutorial()
    {
        uiSystem?.DisableTutorialInfo();
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        // The evolution button is on the HUD: it must stay on screen to be pointed at.
        BeginChapter(keepMainMenu: true);
    }

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        if (uiSystem?.IsPrestigeWindowOpen == true)
        {
            // The player is in the window already: only the window is explained.
            passedSteps++;
        }
        else
        {
            yield return Wait.Seconds(0.5f);

            uiSystem?.HideCurrentMenu(null);
            t.LockCamera();
            t.RestrictClicksTo(TutorialSystem.LockAllName);
            t.CompleteStep(TutorialType.Evolution, 1);
            passedSteps++;
            yield return Wait.Seconds(0.3f);
            yield return WaitPassed();

            startedSteps++;
            uiSystem?.HideCurrentMenu(null);
            uiSystem?.PopupsController?.HideCurrentPopup();
            // These two lines follow on in the shown dialog: the next one replaces the text.
            t.ShowDialog("TUTORIAL_STEP_33", TutorialSystem.Category, Emotion.Sad, () => passedSteps++);
            t.CompleteStep(TutorialType.Evolution, 2);
            yield return WaitPassed();

            startedSteps++;
            t.ShowDialog("TUTORIAL_STEP_36", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
            t.CompleteStep(TutorialType.Evolution, 5);
            yield return WaitPassed();

            startedSteps++;
            t.HideWorldPointer();
            PointAt(PrestigeButtonName);
            t.CompleteStep(TutorialType.Evolution, 6);
            yield return WaitPassed();
        }

        startedSteps++;
        t.HideUiPointer();
        t.ShowDialog("TUTORIAL_STEP_37", TutorialSystem.Category, Emotion.Idle, () => passedSteps++);
        t.CompleteStep(TutorialType.Evolution, 7);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_39", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Evolution, 9);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.UnlockCamera();
        t.UnlockInput();
        t.CompleteStep(TutorialType.Evolution, 11);
        UnsubscribeAll();
        t.FinishTutorial(TutorialType.Evolution);
        t.SendTutorialChapter(TutorialType.Evolution);
    }

    protected override void Subscribe() => signalBus?.Subscribe<WindowClosedSignal>(OnMenuOpen);

    protected override void Unsubscribe() => signalBus?.Unsubscribe<WindowClosedSignal>(OnMenuOpen);

    private void OnMenuOpen(WindowClosedSignal s)
    {
        if (s.Window.GameObject.Name == PrestigeWindowName) passedSteps++;
    }
}
