using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Windows.Checkouts;

namespace Tarnwick.Game.Tutorial;

/// <summary>The ticket office: a queue forms at the first one, the player opens its window and takes on a cashier.</summary>
public sealed class Chapter5 : ChapterBase
{
    public const string WindowName = CheckoutsWindowLayout.WindowName;
    // The ticket office window takes cashiers on with each office's upgrade button.
    public static readonly string OfficeUpgradeButtonName = CheckoutsWindowLayout.UpgradeButtonName(1);
    public const string FirstOfficeId = "SECURITY1";
    public const int QueueLength = 8;

    [Inject] private ParkSystem? parkSystem = null;
    [Inject] private DemonsRegistry? demons = null;

    private BuildingMark? office;
    private Vector3 officePlace;

    public override void StartTutorial()
    {
        var visual = VisualOf(parkSystem, FirstOfficeId);
        office = MarkOf(visual);
        officePlace = visual?.Transform.Position ?? Vector3.Zero;
        BeginChapter();
    }

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        t.RestrictClicksTo(TutorialSystem.LockAllName);
        FillQueue();
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        // The queue runs from the office towards the park's entrance: the camera looks at its middle, so the line
        // above the dialog shows the office and its queue.
        if (office is { } aim) t.MoveCamera(aim.Centre + QueueLook, 1f);
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_21", TutorialSystem.Category, Emotion.Sad, () => PassStep(true));
        t.CompleteStep(TutorialType.UpgradeCheckout, 1);
        yield return WaitPassed();

        startedSteps++;
        if (office is { } mark) t.ShowWorldPointer(mark.Marker);
        t.LockAllExceptSelection(AttractionSelectController.eType.CHECKOUT);
        t.CompleteStep(TutorialType.UpgradeCheckout, 3);
        // The office's first upgrade takes the cashier on; the tutorial pays it when the player cannot.
        double price = parkSystem?.FindModel(FirstOfficeId, false)?.GetUpgradePrice() ?? 0;
        if (parkSystem is not null && TopUp(parkSystem.GetMoney(), price) is > 0 and var missing) parkSystem.AddMoneyAmount(missing);
        yield return WaitPassed();

        startedSteps++;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.HideWorldPointer();
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        startedSteps++;
        PointAt(OfficeUpgradeButtonName);
        t.CompleteStep(TutorialType.UpgradeCheckout, 4);
        yield return WaitPassed();

        startedSteps++;
        PointAt(FilteredInput.BackButtonName);
        t.CompleteStep(TutorialType.UpgradeCheckout, 5);
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        t.ShowDialog("TUTORIAL_STEP_23", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.UpgradeCheckout, 6);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.UnlockCamera();
        t.HideUiPointer();
        t.CompleteStep(TutorialType.UpgradeCheckout, 7);
        UnsubscribeAll();
        t.FinishTutorial(TutorialType.UpgradeCheckout);
        t.StartNextTutorial();
        t.SendTutorialChapter(TutorialType.UpgradeCheckout);
    }

    /// <summary>Where the queued demons stand: a line on the walk in front of the office, along the office row.</summary>
    public static Vector3 QueuePlace(Vector3 office, int index) => office + new Vector3(QueueSpacing * index, 0, -QueueFront);

    private static readonly Vector3 QueueLook = new(0, 0, -3f);
    private const float QueueSpacing = 1.2f;
    private const float QueueFront = 2f;

    // A full registry refuses a demon; that place in the queue stays empty.
    private void FillQueue()
    {
        if (demons is null) return;
        for (int i = 0; i < QueueLength; i++) demons.CreateDemon()?.SpawnIntoCheckoutQueue(QueuePlace(officePlace, i));
    }

    protected override void Subscribe()
    {
        WatchWindow(WindowName);
        signalBus?.Subscribe<HireEmployeeSignal>(OnHireEmployee);
    }

    protected override void Unsubscribe()
    {
        UnwatchWindow();
        signalBus?.Unsubscribe<HireEmployeeSignal>(OnHireEmployee);
    }

    private void OnHireEmployee() => passedSteps++;
}
