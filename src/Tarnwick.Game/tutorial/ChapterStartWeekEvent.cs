using System.Collections;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Office;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The week event asked for before the dragon ride is built: two lines, and between them the office opened on its
/// Buildings tab with the dragon ride's card highlighted. The office request is made again while the UI is busy moving
/// a window (it drops requests then), so the chapter never waits for a window that was never asked for.
/// </summary>
public sealed class ChapterStartWeekEvent : ChapterBase
{
    public const string TargetAttractionId = "DRAGON_FLYING";
    public const string OfficeWindowName = OfficeWindowLayout.WindowName;
    public const float RetrySeconds = 0.5f;

    public override void StartTutorial()
    {
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        // The event is the HUD's business: this chapter leaves the menu where it is.
        BeginChapter(keepMainMenu: true);
    }

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        t.LockCamera();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.StartWeekEvent, 1);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_EVENT_1", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.StartWeekEvent, 2);
        yield return WaitPassed();

        startedSteps++;
        t.CompleteStep(TutorialType.StartWeekEvent, 3);
        yield return OpenOffice();
        yield return Wait.Seconds(0.2f);

        startedSteps++;
        uiSystem?.ShowStroke(TargetAttractionId);
        t.ShowDialog("TUTORIAL_EVENT_2", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.StartWeekEvent, 4);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.UnlockCamera();
        t.UnlockInput();
        t.CompleteStep(TutorialType.StartWeekEvent, 5);
        t.FinishTutorial(TutorialType.StartWeekEvent);
        UnsubscribeAll();
    }

    /// <summary>Asks for the office on its Buildings tab until it stands open; only the office passes the step.</summary>
    private IEnumerator OpenOffice()
    {
        float nextRequest = 0f;
        while (!IsOfficeOpen())
        {
            float now = Tarnwick.Engine.Engine.Current.Time.Time;
            if (now >= nextRequest && uiSystem is { IsMenuTransitioning: false } ui && ui.CurrentWindow?.GameObject.Name != OfficeWindowName)
            {
                ui.ShowOfficeManagerMenu(OfficeTab.Buildings);
                nextRequest = now + RetrySeconds;
            }
            yield return null;
        }
        passedSteps++;
    }

    private bool IsOfficeOpen() =>
        uiSystem is { CurrentWindow: { IsVisible: true, IsTransitioning: false } window } && window.GameObject.Name == OfficeWindowName;

    protected override void Subscribe() { }

    protected override void Unsubscribe() { }
}
