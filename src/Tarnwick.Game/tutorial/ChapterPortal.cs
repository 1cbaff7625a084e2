/*
 * Runs the VIP portal chapter as one coroutine: a VIP is spawned, a line is shown, the hand leads
 * to the portal, a second line follows, and the popup's free button is pointed at. The coroutine
 * raises startedSteps as it enters later stages, while the popup handlers raise passedSteps from
 * signals, and WaitPassed stands between the stages. The last stage unlocks input and unsubscribes
 * before it finishes the tutorial.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Offers;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Popups.Ads;

namespace Tarnwick.Game.Tutorial;

/// <summary>The VIP portal: a VIP arrives, the player taps the portal and takes the reward its popup offers.</summary>
public sealed class ChapterPortal : ChapterBase
{
    // In this chapter the popup offers its reward for free, without a video.
    public const string GetButtonName = AdsVIPPopupLayout.FreeButtonName;

    [Inject] private VipSystem? vipSystem = null;

    private BuildingMark? portal;
    private bool portalPopupOpen;

    public override void StartTutorial()
    {
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        // A replayed chapter starts with no popup counted as open, so a close left from an earlier
        // run cannot pass a step.
        portalPopupOpen = false;
        BeginChapter();
    }

    // The dialog's callback also lets the park run again.
    protected override bool ResumesParkOnPass => true;

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(1f);

        vipSystem?.SpawnVip();
        portal = MarkOf(vipSystem?.Portal?.GameObject);
        t.ShowDialog("TUTORIAL_STEP_30", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Portal, 1);
        yield return WaitPassed();

        yield return MoveCameraThenPointAtBuilding(portal, AttractionSelectController.eType.PORTAL, TutorialType.Portal, 2);

        startedSteps++;
        t.HideWorldPointer();
        t.ShowDialog("TUTORIAL_STEP_301", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Portal, 3);
        yield return WaitPassed();

        startedSteps++;
        // Without the button, step 4 is not recorded, but closing the popup still raises
        // passedSteps. CompleteStep refuses only lower steps, so going from 3 to 5 is accepted.
        if (FindUi(GetButtonName) is not null)
        {
            PointAt(GetButtonName);
            t.CompleteStep(TutorialType.Portal, 4);
        }
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.HideUiPointer();
        t.UnlockInput();
        t.UnlockCamera();
        // Portal has 5 steps in the shipped settings, so this call also writes the progress record
        // and saves.
        t.CompleteStep(TutorialType.Portal, 5);
        UnsubscribeAll();
        t.FinishTutorial(TutorialType.Portal);
        StartNextOrGiveBackMenu();
        t.SendTutorialChapter(TutorialType.Portal);
    }

    protected override void Subscribe()
    {
        signalBus?.Subscribe<PopupShownSignal>(OnMenuOpen);
        signalBus?.Subscribe<PopupEventSignal>(OnMenuClose);
    }

    protected override void Unsubscribe()
    {
        signalBus?.Unsubscribe<PopupShownSignal>(OnMenuOpen);
        signalBus?.Unsubscribe<PopupEventSignal>(OnMenuClose);
    }

    private void OnMenuOpen(PopupShownSignal s)
    {
        if (s.Popup.GameObject.Name != AdsVIPPopupLayout.Name) return;
        portalPopupOpen = true;
        passedSteps++;
    }

    // Only a close that follows a show of the popup counts.
    private void OnMenuClose(PopupEventSignal s)
    {
        if (s.Popup.GameObject.Name != AdsVIPPopupLayout.Name || !portalPopupOpen) return;
        // Clearing the flag lets one show count for one close at most.
        portalPopupOpen = false;
        passedSteps++;
    }
}
