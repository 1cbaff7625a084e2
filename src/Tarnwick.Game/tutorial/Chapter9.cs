/*
 * Leads the player through the week event as one routine, PlayChapterTutorial, which BeginChapter
 * starts after zeroing the counters and calling Subscribe. A step raises startedSteps until it
 * equals passedSteps, then yields WaitPassed, which holds while the two are equal. Dialog
 * callbacks and signal handlers add one to passedSteps to let the script go on. A step must
 * therefore be passed once: a second count would carry the following step through without waiting.
 * The end releases camera and input, drops the handlers and hands over to the next chapter or the
 * HUD menu.
 */
using System.Collections;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups.Events;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.Milestones;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The first week event: the player's name, then the event popup and its island, the leaderboard, and the milestones
/// with their quests tab. Each step waits on the popup or window it points at, by the object's name.
/// </summary>
public sealed class Chapter9 : ChapterBase
{
    // The leaderboard's names as the HUD and the window framework give them.
    public const string LeaderboardButtonName = "LeaderboardButton";
    public const string LeaderboardWindowName = WindowShell.WindowPrefix + "Leaderboard";
    public const string WeekQuestButtonName = "WeekQuestButton";
    public const string NamePopupName = NamePopupLayout.Name;
    public const string WeekEventPopupName = WeekEventPopupLayout.Name;

    private const TutorialType Type = TutorialType.WeekEvent;

    public override void StartTutorial()
    {
        // Clicks are locked before the routine starts, since the script waits half a second before
        // its own lock. The main menu is kept because later steps point at buttons in the HUD.
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        BeginChapter(keepMainMenu: true);
    }

    /// <summary>
    /// Closing the line runs PassStep(true), which hides the dialog and adds one to passedSteps. A
    /// line that must stay up for the next one calls ShowDialog itself instead.
    /// </summary>
    private void Line(string term, Emotion emotion) => Tutorial.ShowDialog(term, TutorialSystem.Category, emotion, () => PassStep(true));

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        t.LockCamera();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(Type, 1);
        // This step passes itself: the counters stand at 0 started and 1 passed, so WaitPassed
        // lets go at once. The next step raises startedSteps to 1, and that equality is what makes
        // it wait.
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        Line("TUTORIAL_STEP_54", Emotion.Idle);
        t.CompleteStep(Type, 2);
        yield return WaitPassed();

        // The player types a name: nothing is held back until the event button.
        startedSteps++;
        t.UnlockInput();
        // The step ends when OnPopupClosed sees the name popup. OnPopupShown leaves that popup
        // out, or its appearance would already pass the step.
        uiSystem?.AskPlayerName();
        yield return WaitPassed();

        // This line stays up for the next one.
        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_55", TutorialSystem.Category, Emotion.Idle, () => passedSteps++);
        t.CompleteStep(Type, 3);
        yield return WaitPassed();

        startedSteps++;
        Line("TUTORIAL_STEP_48", Emotion.Happy);
        t.CompleteStep(Type, 4);
        yield return WaitPassed();

        startedSteps++;
        t.HideWorldPointer();
        // Passed by OnPopupShown when the event popup comes up; the step after it is passed by
        // OnPopupClosed for the same popup.
        PointAt(HudLayout.EventButtonName);
        t.CompleteStep(Type, 5);
        yield return WaitPassed();

        startedSteps++;
        t.HideWorldPointer();
        PointAt(WeekEventPopupLayout.OpenButtonName);
        t.CompleteStep(Type, 6);
        yield return WaitPassed();

        yield return Wait.Seconds(2f);

        startedSteps++;
        t.HideUiPointer();
        Line("TUTORIAL_STEP_49", Emotion.Happy);
        t.CompleteStep(Type, 7);
        yield return WaitPassed();

        // A game without the leaderboard window would wait here for ever: its three steps are left out.
        if (HasWindow(LeaderboardWindowName))
        {
            startedSteps++;
            t.HideWorldPointer();
            // The nested routine runs to its end first, so step 8 is stored once the button is
            // pointed at or the window has already opened.
            yield return PointWhenShown(LeaderboardButtonName);
            t.CompleteStep(Type, 8);
            yield return WaitPassed();

            startedSteps++;
            t.HideUiPointer();
            Line("TUTORIAL_STEP_50", Emotion.Happy);
            t.CompleteStep(Type, 9);
            yield return WaitPassed();

            startedSteps++;
            PointAt(WindowShell.BackButtonName);
            t.CompleteStep(Type, 10);
            yield return WaitPassed();

            yield return Wait.Seconds(0.5f);
        }

        startedSteps++;
        // Reached with 11 steps passed, or 8 when the leaderboard is left out. The handlers add to
        // the counter and test no step number, so both paths work.
        yield return PointWhenShown(WeekQuestButtonName);
        t.CompleteStep(Type, 11);
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        Line("TUTORIAL_STEP_51", Emotion.Happy);
        t.CompleteStep(Type, 12);
        yield return WaitPassed();

        startedSteps++;
        t.HideWorldPointer();
        PointAt(MilestonesWindowLayout.QuestsTabButtonName);
        t.CompleteStep(Type, 13);
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        Line("TUTORIAL_STEP_52", Emotion.Happy);
        t.CompleteStep(Type, 14);
        yield return WaitPassed();

        startedSteps++;
        t.HideWorldPointer();
        PointAt(WindowShell.BackButtonName);
        t.CompleteStep(Type, 15);
        yield return WaitPassed();

        startedSteps++;
        Line("TUTORIAL_STEP_53", Emotion.Happy);
        t.CompleteStep(Type, 16);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.FinishTutorial(Type);
        t.UnlockCamera();
        t.UnlockInput();
        t.CompleteStep(Type, 17);
        // Handlers go before the next chapter starts, so its popups and windows no longer raise
        // this chapter's counter.
        UnsubscribeAll();
        StartNextOrGiveBackMenu();
        t.SendTutorialChapter(Type);
    }

    // The event island's HUD comes up after the island has loaded: the hand waits for the button, while the step
    // still counts its event.
    private IEnumerator PointWhenShown(string name)
    {
        // The count on entry tells whether the step was passed during the wait. If it was 8 and
        // the window opens by another way, it becomes 9, the wait ends and no hand is put up for a
        // step already done.
        int waiting = passedSteps;
        yield return Wait.Until(() => IsShown(name) || passedSteps != waiting);
        if (passedSteps == waiting) PointAt(name);
    }

    /// <summary>
    /// An object that is missing, inactive, without a canvas or still of zero width counts as not
    /// shown, so the hand is not aimed at a button before it has a place on the screen.
    /// </summary>
    private static bool IsShown(string name) =>
        FindUi(name)?.GetComponent<Tarnwick.Engine.UI.RectTransform>() is { DrawCanvas: not null } rect && rect.GameObject.ActiveInHierarchy && rect.ScreenRect.Width > 0;

    /// <summary>
    /// Without a UI system the comparison with true gives false, and the leaderboard steps are
    /// skipped. A window need not be open to be found; being in the list is enough.
    /// </summary>
    private bool HasWindow(string name) => uiSystem?.Windows.Any(w => w.GameObject.Name == name) == true;

    protected override void Subscribe()
    {
        signalBus?.Subscribe<PopupShownSignal>(OnPopupShown);
        signalBus?.Subscribe<PopupEventSignal>(OnPopupClosed);
        signalBus?.Subscribe<WindowClosedSignal>(OnWindowOpened);
        signalBus?.Subscribe<FullScreenWindowSignal>(OnWindowClosed);
        signalBus?.Subscribe<ConcertTabSelectedSignal>(OnTabSelected);
    }

    /// <summary>
    /// Must mirror Subscribe pair by pair, as a handler left on would go on counting after the
    /// chapter.
    /// </summary>
    protected override void Unsubscribe()
    {
        signalBus?.Unsubscribe<PopupShownSignal>(OnPopupShown);
        signalBus?.Unsubscribe<PopupEventSignal>(OnPopupClosed);
        signalBus?.Unsubscribe<WindowClosedSignal>(OnWindowOpened);
        signalBus?.Unsubscribe<FullScreenWindowSignal>(OnWindowClosed);
        signalBus?.Unsubscribe<ConcertTabSelectedSignal>(OnTabSelected);
    }

    private void OnPopupShown(PopupShownSignal s)
    {
        if (s.Popup.GameObject.Name == WeekEventPopupName) passedSteps++;
    }

    private void OnPopupClosed(PopupEventSignal s)
    {
        string name = s.Popup.GameObject.Name;
        if (name == WeekEventPopupName || name == NamePopupName) passedSteps++;
    }

    private void OnWindowOpened(WindowClosedSignal s) => OnWindow(s.Window.GameObject.Name);

    private void OnWindowClosed(FullScreenWindowSignal s) => OnWindow(s.Window.GameObject.Name);

    /// <summary>
    /// Opening and closing both end here and count alike; the script's order decides which one a
    /// step is waiting for. The hand is hidden for any window, even one that does not count.
    /// </summary>
    private void OnWindow(string name)
    {
        Tutorial.HideUiPointer();
        if (name == LeaderboardWindowName || name == MilestonesWindowLayout.WindowName) passedSteps++;
    }

    private void OnTabSelected(ConcertTabSelectedSignal s) => passedSteps++;
}
