/*
 * Plays the parking chapter on the base class's startedSteps and passedSteps: a step is open while
 * they are equal and ends when passedSteps moves ahead. The coroutine fills the car park, shows
 * its lines, leads the player to the parking's window and waits there for GarageUpgradedSignal,
 * whose handler raises the counter. The park stands still from the upgrade step until the last
 * step, so PauseSystems and ResumeSystems must stay paired.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Garage;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;

namespace Tarnwick.Game.Tutorial;

/// <summary>Upgrading the parking: the visitors need room, so the player taps the parking and buys one upgrade.</summary>
public sealed class Chapter3 : ChapterBase
{
    public const string WindowName = GarageWindowLayout.WindowName;
    public const string UpgradeButtonName = GarageWindowLayout.UpgradeParkingButton;
    public const double StartMoney = 50;

    [Inject] private ParkSystem? parkSystem = null;

    private BuildingMark? garage;

    public override void StartTutorial()
    {
        // Must come before BeginChapter, whose coroutine reads the mark. With no mark, the camera
        // move and the pointer are left out.
        garage = MarkOf(TapTargetOf(AttractionSelectController.eType.PARKING));
        BeginChapter();
    }

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        FillCarPark();
        if (garage is { } aim) t.MoveCamera(aim.Centre, 1f);
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.UpgradeParking, 1);
        passedSteps++;
        // Longer than the one-second camera move, so the first line appears after the camera has
        // arrived.
        yield return Wait.Seconds(2f);
        yield return WaitPassed();

        startedSteps++;
        // Only raises the counter, because the next step shows another line in the same dialog.
        // The last line of a run uses PassStep(true) instead.
        t.ShowDialog("TUTORIAL_STEP_14", TutorialSystem.Category, Emotion.Sad, () => passedSteps++);
        t.CompleteStep(TutorialType.UpgradeParking, 2);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_15", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.UpgradeParking, 3);
        yield return WaitPassed();

        startedSteps++;
        if (garage is { } mark) t.ShowWorldPointer(mark.Marker);
        t.LockAllExceptSelection(AttractionSelectController.eType.PARKING);
        t.CompleteStep(TutorialType.UpgradeParking, 4);
        // Nothing in this class ends this step or the back button step; both rely on the window
        // watch set up in Subscribe.
        yield return WaitPassed();

        yield return Wait.Seconds(0.5f);

        startedSteps++;
        t.PauseSystems();
        // The park is paused here, so the top-up must pay for the upgrade on its own.
        double price = parkSystem?.FindModel(ParkSystem.ParkingZone, false)?.GetNextEmployeePrice() ?? 0;
        // A missing parking model gives price 0, so the target falls back to StartMoney. A price
        // of 20 also asks for 50, and a price of 80 asks for 80.
        if (parkSystem is not null && TopUp(parkSystem.GetMoney(), Math.Max(StartMoney, price)) is > 0 and var missing) parkSystem.AddMoneyAmount(missing);
        t.HideWorldPointer();
        PointAt(UpgradeButtonName);
        t.CompleteStep(TutorialType.UpgradeParking, 5);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_16", TutorialSystem.Category, Emotion.Happy, () => PassStep(true));
        t.CompleteStep(TutorialType.UpgradeParking, 6);
        yield return WaitPassed();

        startedSteps++;
        PointAt(FilteredInput.BackButtonName);
        t.CompleteStep(TutorialType.UpgradeParking, 7);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.UnlockCamera();
        // Lifts the pause set in the upgrade step, before the next tutorial is started.
        t.ResumeSystems();
        t.CompleteStep(TutorialType.UpgradeParking, 8);
        t.StartNextTutorial();
        t.SendTutorialChapter(TutorialType.UpgradeParking);
        UnsubscribeAll();
    }

    // The line says the car park is full: every free bay gets a parked car before the camera gets there, so the
    // next cars drive past.
    private void FillCarPark()
    {
        // Also returns when there is no park system or no parking, and the chapter then runs with
        // the car park as it is.
        if (parkSystem?.FindController(ParkSystem.ParkingZone) is not GarageController garageController) return;
        // The bay count caps the attempts, so the loop ends even if HasAvailableSlot stays true.
        // With 6 bays and 2 taken, four cars that each take a bay end it early. An empty result
        // means no car could be made, so trying again is pointless.
        for (int bays = garageController.TotalSlotsCount; bays > 0 && garageController.HasAvailableSlot; bays--)
            if (parkSystem.CreateNewCarWithPeopleParked(1).Count == 0) return;
    }

    protected override void Subscribe()
    {
        WatchWindow(WindowName);
        signalBus?.Subscribe<GarageUpgradedSignal>(OnParkingUpgraded);
    }

    protected override void Unsubscribe()
    {
        UnwatchWindow();
        signalBus?.Unsubscribe<GarageUpgradedSignal>(OnParkingUpgraded);
    }

    /// <summary>
    /// Ends the upgrade step, the one step here that waits for a purchase.
    /// </summary>
    private void OnParkingUpgraded() => passedSteps++;
}
