using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;

namespace Tarnwick.Game.Tutorial;

/// <summary>The toilet: the camera goes to it, the player opens its window and buys it one more cabin.</summary>
public sealed class ChapterToilet : ChapterBase
{
    public const string WindowName = "[Window] Toilet";
    // A cabin is the toilet's employee: its hire row is the button that takes one on.
    public const string HireButtonName = WCHireWidget.ButtonName;
    public const string LevelUpButtonName = WCUpgradeWidget.ButtonName;
    public const double HireMoney = 1000;
    public const float DelayAfterContainer = 1f;
    public const float DelayBeforeContainer = 5f;

    private static readonly Vector3 PointerLift = new(0, 6, 0);

    [Inject] private ParkSystem? parkSystem = null;

    private Vector3 targetPosition;

    public override void StartTutorial()
    {
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        targetPosition = parkSystem?.ParkView?.Toilet?.Position ?? Vector3.Zero;
        BeginChapter();
    }

    // The dialog's callback also lets the park run again.
    protected override bool ResumesParkOnPass => true;

    /// <summary>How long the chapter waits before its first line: less once the container chapter is done.</summary>
    public float FirstDelay => Tutorial.IsTutorialCompleted(TutorialType.Container) ? DelayAfterContainer : DelayBeforeContainer;

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(FirstDelay);

        t.ShowDialog("TUTORIAL_STEP_311", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Toilet, 1);
        yield return WaitPassed();

        yield return MoveCameraThenPointAtBuilding(targetPosition, PointerLift, AttractionSelectController.eType.TOILET, TutorialType.Toilet, 2);

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_312", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Toilet, 3);
        yield return WaitPassed();
        yield return null;

        startedSteps++;
        if (parkSystem is not null && TopUp(parkSystem.GetMoney(), HireMoney) is > 0 and var missing) parkSystem.AddMoneyAmount(missing);
        t.HideWorldPointer();
        t.CompleteStep(TutorialType.Toilet, 4);
        yield return UpToCabinLevel();
        PointAt(HireButtonName);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.UnlockInput();
        t.UnlockCamera();
        t.CompleteStep(TutorialType.Toilet, 5);
        UnsubscribeAll();
        t.FinishTutorial(TutorialType.Toilet);
        StartNextOrGiveBackMenu();
        t.SendTutorialChapter(TutorialType.Toilet);
    }

    // The next cabin opens at a toilet level of its own; until the toilet has it the hire row cannot be pressed, so
    // the hand first points at the level-up button (the money topped up covers those levels and the cabin).
    private IEnumerator UpToCabinLevel()
    {
        if (Toilet is not { } toilet || toilet.IsNextEmployeeUnlocked() || !toilet.CanHireMore()) yield break;
        var levelUp = FindUi(LevelUpButtonName)?.GetComponent<CustomRepeatableButton>();
        if (levelUp is null) yield break;
        PointAt(LevelUpButtonName);
        yield return Wait.Until(() => toilet.IsNextEmployeeUnlocked() || startedSteps != passedSteps);
        levelUp.ForceReleaseFromTutorial();
        Tutorial.HideUiPointer();
        yield return Wait.Seconds(TutorPointer.HideTime);
    }

    private AttractionRuntimeModel? Toilet => parkSystem?.FindModel(WCWindow.ToiletId, false);

    protected override void Subscribe()
    {
        WatchWindow(WindowName, hideHandOnClosing: false);
        signalBus?.Subscribe<HireEmployeeSignal>(OnHireEmployee);
    }

    protected override void Unsubscribe()
    {
        UnwatchWindow();
        signalBus?.Unsubscribe<HireEmployeeSignal>(OnHireEmployee);
    }

    // Any hire ends the wait, whatever building it names.
    private void OnHireEmployee()
    {
        Tutorial.HideUiPointer();
        passedSteps++;
    }
}
