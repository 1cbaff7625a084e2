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
using Tarnwick.Game.UI.Windows.Toilet;

namespace Tarnwick.Game.Tutorial;

/// <summary>The toilet: the camera goes to it, the player opens its window and buys it one more cabin.</summary>
public sealed class ChapterToilet : ChapterBase
{
    public const string WindowName = WCWindowLayout.WindowName;
    // A cabin is the toilet's employee: its hire row is the button that takes one on.
    public const string HireButtonName = WCWindowLayout.HireButtonName;
    public const string LevelUpButtonName = WCWindowLayout.LevelUpButtonName;
    public const float DelayAfterContainer = 1f;
    public const float DelayBeforeContainer = 5f;

    [Inject] private ParkSystem? parkSystem = null;

    private BuildingMark? toilet;

    public override void StartTutorial()
    {
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        toilet = MarkOf(TapTargetOf(AttractionSelectController.eType.TOILET));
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

        yield return MoveCameraThenPointAtBuilding(toilet, AttractionSelectController.eType.TOILET, TutorialType.Toilet, 2);

        // The line asks for a cabin, so the cabin row is open when it is read: a toilet below the cabin's level is
        // first raised with the level-up button under the hand. The tutorial pays for the levels and the cabin.
        startedSteps++;
        if (parkSystem is not null && TopUp(parkSystem.GetMoney(), CabinPrice()) is > 0 and var missing) parkSystem.AddMoneyAmount(missing);
        t.HideWorldPointer();
        yield return UpToCabinLevel();
        t.ShowDialog("TUTORIAL_STEP_312", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.Toilet, 3);
        yield return WaitPassed();
        yield return null;

        startedSteps++;
        t.CompleteStep(TutorialType.Toilet, 4);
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

    /// <summary>What the next cabin costs the toilet as it is: the levels up to the cabin's level, then the cabin.</summary>
    public double CabinPrice()
    {
        if (Toilet is not { } toilet || !toilet.CanHireMore()) return 0;
        double price = toilet.GetNextEmployeePrice();
        for (int level = Math.Max(1, toilet.level); level < toilet.GetLevelForNextEmployee(); level++) price += toilet.GetLevelPrice(level);
        return price;
    }

    private AttractionRuntimeModel? Toilet => parkSystem?.FindModel(ParkView.ToiletZone, false);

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
