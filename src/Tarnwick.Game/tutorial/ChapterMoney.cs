/*
 * Runs the money building chapter as one routine, with the collecting of a spawned van followed by
 * a tour of the tasks, office and garage windows. As in the other chapters, a step raises
 * startedSteps to equal passedSteps and waits until a dialog callback, a signal handler or the
 * script itself raises passedSteps. The window and upgrade handlers add one whatever the step,
 * while OnMoneyCollected compares with a fixed count, so steps put in before the collecting shift
 * its numbers. Timers set with After bring up the hand on HUD buttons, and the end gives back
 * input, camera and menu before starting the next tutorial.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.Tasks;
using Tarnwick.Game.UI.Windows.Garage;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// Money buildings: a van drives in and the player collects it, then looks at the tasks, the statistics and the
/// garage, where the parking goes up one level; the chapter ends on the first money goal.
/// </summary>
public sealed class ChapterMoney : ChapterBase
{
    public const string TasksWindowName = TasksWindowLayout.WindowName;
    public const string OfficeWindowName = OfficeWindowLayout.WindowName;
    public const string GarageWindowName = GarageWindowLayout.WindowName;
    public const string QuestButtonName = HudLayout.QuestButtonName;
    public const string StatsButtonName = HudLayout.StatisticsButtonName;
    public const string GarageIconName = OfficeStatsLayout.GarageButtonName;
    public const string UpgradeParkingButtonName = Chapter3.UpgradeButtonName;
    /// <summary>
    /// The amount the player must hold at the statistics step; TopUp adds this whole sum when the
    /// park has less.
    /// </summary>
    public const double StatsMoney = 500;
    public const string FirstGoal = "10K";
    /// <summary>
    /// This and StatsReportStep lie outside the chapter's stored steps, which run from 1 to 10 with
    /// gaps, and are sent with reportOnly set.
    /// </summary>
    public const int TasksReportStep = 55;
    public const int StatsReportStep = 56;

    private const float PointerDelay = 0.2f;

    [Inject] private ParkSystem? parkSystem = null;
    [Inject] private MoneyBuildingSystem? moneyBuildings = null;

    /// <summary>
    /// What the camera and the marker aim at. It stays null when no van was spawned; MarkOf then
    /// returns null and both are skipped.
    /// </summary>
    private GameObject? moneyBuildingObject;
    /// <summary>
    /// Kept from the upgrade step so that OnProductUpgraded can release the button; null when the
    /// button was not found.
    /// </summary>
    private CustomRepeatableButton? heldButton;

    public override void StartTutorial() => BeginChapter();

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        yield return Wait.Seconds(1f);

        var van = moneyBuildings?.SpawnBuilding();
        van?.MoneyBuildingAvailableInstant();
        moneyBuildingObject = van?.VisualElement ?? van?.GameObject;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.LockCamera();
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_24", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.MoneyBuildings, 1);
        yield return WaitPassed();

        startedSteps++;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        if (MarkOf(moneyBuildingObject) is { } aim) t.MoveCamera(aim.Centre, 1f);
        uiSystem?.DisableMainMenu();
        // Nothing has to happen for this step to pass, so the second's pause below is what keeps
        // the next line from coming up at once over the camera move.
        passedSteps++;
        yield return WaitPassed();
        yield return Wait.Seconds(1f);

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_25", TutorialSystem.Category, Emotion.Happy, () => PassStep(true));
        t.CompleteStep(TutorialType.MoneyBuildings, 3);
        yield return WaitPassed();

        startedSteps++;
        // The mark is worked out afresh from the tap box as it stands now, not reused from the
        // camera step.
        if (MarkOf(moneyBuildingObject) is { } mark) t.ShowWorldPointer(mark.Marker);
        // The van listens to the clicks meant for its own object.
        t.RestrictClicksTo(van?.GameObject.Name ?? TutorialSystem.LockAllName);
        t.LockCamera();
        t.CompleteStep(TutorialType.MoneyBuildings, 5);
        yield return WaitPassed();
        yield return Wait.Seconds(0.5f);

        startedSteps++;
        t.HideWorldPointer();
        t.ShowDialog("TUTORIAL_STEP_26", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        yield return WaitPassed();

        startedSteps++;
        uiSystem?.ShowQuestButton();
        // The timer fires from Update about 0.2 seconds after the quest button is asked for.
        // PointAt does nothing if the button is not there by then.
        After(PointerDelay, () => PointAt(QuestButtonName));
        yield return WaitPassed();

        startedSteps++;
        uiSystem?.HideQuestButton();
        t.ShowDialog("TUTORIAL_STEP_261", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.MoneyBuildings, TasksReportStep, reportOnly: true);
        yield return WaitPassed();

        startedSteps++;
        // Passed by OnWindowClosed when the tasks window goes; the back button is the one thing
        // the clicks are restricted to.
        PointAt(FilteredInput.BackButtonName);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_262", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        yield return WaitPassed();

        startedSteps++;
        uiSystem?.ShowStatisticButton();
        After(PointerDelay, () =>
        {
            // Despite its name, missing holds the whole price: a park with 120 gets 500 and ends
            // at 620, while one with exactly 500 gets nothing. This runs before the hand appears,
            // so the money is there when the office opens.
            if (parkSystem is not null && TopUp(parkSystem.GetMoney(), StatsMoney) is > 0 and var missing) parkSystem.AddMoneyAmount(missing);
            PointAt(StatsButtonName);
        });
        yield return WaitPassed();

        startedSteps++;
        uiSystem?.HideStatisticButton();
        t.ShowDialog("TUTORIAL_STEP_263", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.MoneyBuildings, StatsReportStep, reportOnly: true);
        yield return WaitPassed();

        startedSteps++;
        // The garage is reached by a switch from the office, so OnWindowSwitched passes this step,
        // not OnWindowOpened.
        PointAt(GarageIconName);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_264", TutorialSystem.Category, Emotion.Sad, () => PassStep(true));
        yield return WaitPassed();

        startedSteps++;
        // The button is looked up and tested once, here. One that is missing or not interactable
        // makes the step pass itself, moving the count from 14 to 15 just as an upgrade would.
        heldButton = FindUi(UpgradeParkingButtonName)?.GetComponent<CustomRepeatableButton>();
        // The parking's next upgrade can cost more than the park holds here; a button the player cannot press
        // would lock them in, so the step goes on without it.
        if (heldButton is { interactable: true }) PointAt(UpgradeParkingButtonName);
        else passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        PointAt(FilteredInput.BackButtonName);
        yield return WaitPassed();

        startedSteps++;
        // These two lines follow on in the shown dialog: the next one replaces the text.
        t.ShowDialog("TUTORIAL_STEP_27", TutorialSystem.Category, Emotion.Idle, () => passedSteps++);
        t.CompleteStep(TutorialType.MoneyBuildings, 6);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_28", TutorialSystem.Category, Emotion.Idle, () => passedSteps++);
        t.CompleteStep(TutorialType.MoneyBuildings, 7);
        yield return WaitPassed();

        startedSteps++;
        uiSystem?.ShowTutorialInfo(FirstGoal);
        // The two lines before this one leave the dialog open, so this callback has to be the one
        // that hides it.
        t.ShowDialog("TUTORIAL_STEP_29", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.MoneyBuildings, 8);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.UnlockInput();
        t.UnlockCamera();
        // The menu comes back before the next tutorial starts, because a following chapter may
        // take it away again in BeginChapter; in the other order it would reappear over that
        // chapter.
        uiSystem?.EnableMainMenu();
        uiSystem?.ShowMainMenu(PointerDelay, null);
        t.CompleteStep(TutorialType.MoneyBuildings, 10);
        // Also clears pending timers, so no delayed hand can appear once the chapter is over.
        UnsubscribeAll();
        t.FinishTutorial(TutorialType.MoneyBuildings);
        t.StartNextTutorial();
        t.SendTutorialChapter(TutorialType.MoneyBuildings);
    }

    protected override void Subscribe()
    {
        signalBus?.Subscribe<MoneyBurgersSignal>(OnMoneyCollected);
        signalBus?.Subscribe<WindowClosedSignal>(OnWindowOpened);
        signalBus?.Subscribe<FullScreenWindowSignal>(OnWindowClosed);
        signalBus?.Subscribe<TransitionWindowSignal>(OnWindowSwitched);
        signalBus?.Subscribe<GarageUpgradedSignal>(OnProductUpgraded);
        signalBus?.Subscribe<WindowHiddenSignal>(OnWindowStarts);
        signalBus?.Subscribe<WindowOpenedSignal>(OnWindowStarts);
    }

    protected override void Unsubscribe()
    {
        signalBus?.Unsubscribe<MoneyBurgersSignal>(OnMoneyCollected);
        signalBus?.Unsubscribe<WindowClosedSignal>(OnWindowOpened);
        signalBus?.Unsubscribe<FullScreenWindowSignal>(OnWindowClosed);
        signalBus?.Unsubscribe<TransitionWindowSignal>(OnWindowSwitched);
        signalBus?.Unsubscribe<GarageUpgradedSignal>(OnProductUpgraded);
        signalBus?.Unsubscribe<WindowHiddenSignal>(OnWindowStarts);
        signalBus?.Unsubscribe<WindowOpenedSignal>(OnWindowStarts);
    }

    // Only the collect step moves on; a van collected at any other time just blocks the clicks.
    private void OnMoneyCollected()
    {
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        // Four steps are passed when the marker stands over the van: the setup, two lines and the
        // camera move. Setting 5 rather than adding one makes a repeated signal harmless to the
        // count.
        if (passedSteps == 4) passedSteps = 5;
    }

    private void OnWindowOpened(WindowClosedSignal s)
    {
        Tutorial.HideUiPointer();
        string name = s.Window.GameObject.Name;
        if (name == TasksWindowName) passedSteps++;
        // The office counts on opening but not in OnWindowClosed, since the script leaves it for
        // the garage and no step waits for it to close.
        if (name == OfficeWindowName) passedSteps++;
    }

    private void OnWindowClosed(FullScreenWindowSignal s)
    {
        Tutorial.HideUiPointer();
        string name = s.Window.GameObject.Name;
        if (name == TasksWindowName) passedSteps++;
        if (name == GarageWindowName) passedSteps++;
    }

    private void OnWindowSwitched(TransitionWindowSignal s)
    {
        Tutorial.HideUiPointer();
        if (s.Window.GameObject.Name == GarageWindowName) passedSteps++;
    }

    // The garage's upgrade button buys the parking's next upgrade; its level follows from those.
    private void OnProductUpgraded()
    {
        // Letting go of the button and locking the clicks stops a held press from buying again. A
        // second upgrade would take the count from 15 to 16 and skip the wait at the back button.
        heldButton?.ForceReleaseFromTutorial();
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        passedSteps++;
    }

    /// <summary>
    /// Takes no signal argument, so one handler serves both signals; it hides the hand and leaves
    /// the count alone.
    /// </summary>
    private void OnWindowStarts() => Tutorial.HideUiPointer();
}
