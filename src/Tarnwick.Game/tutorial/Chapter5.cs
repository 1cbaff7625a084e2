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

namespace Tarnwick.Game.Tutorial;

/// <summary>The ticket office: a queue forms at the first one, the player opens its window and takes on a cashier.</summary>
public sealed class Chapter5 : ChapterBase
{
    public const string WindowName = "[Window] Checkouts";
    public const string HireButtonName = "[Button] HireButton";
    // The ticket office window takes cashiers on with each office's upgrade button.
    public static readonly string OfficeUpgradeButtonName = Tarnwick.Game.UI.Windows.CheckoutsWindow.UpgradeButtonName(1);
    public const string FirstOfficeId = "SECURITY1";
    public const double StartMoney = 500;
    public const int QueueLength = 8;

    private static readonly Vector3 PointerLift = new(0, 5, 0);

    [Inject] private ParkSystem? parkSystem = null;
    [Inject] private DemonsRegistry? demons = null;

    private Vector3 office;

    public override void StartTutorial()
    {
        office = parkSystem?.FindController(FirstOfficeId) is Component controller ? controller.Transform.Position : Vector3.Zero;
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
        t.MoveCamera(office, 1f);
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_21", TutorialSystem.Category, Emotion.Sad, () => PassStep(true));
        t.CompleteStep(TutorialType.UpgradeCheckout, 1);
        yield return WaitPassed();

        startedSteps++;
        t.ShowWorldPointer(office + PointerLift);
        t.LockAllExceptSelection(AttractionSelectController.eType.CHECKOUT);
        t.CompleteStep(TutorialType.UpgradeCheckout, 3);
        if (parkSystem is not null && TopUp(parkSystem.GetMoney(), StartMoney) is > 0 and var missing) parkSystem.AddMoneyAmount(missing);
        yield return WaitPassed();

        startedSteps++;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.HideWorldPointer();
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        startedSteps++;
        PointAt(FindUi(HireButtonName) is not null ? HireButtonName : OfficeUpgradeButtonName);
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

    // A full registry refuses a demon; that place in the queue stays empty.
    private void FillQueue()
    {
        if (demons is null) return;
        for (int i = 1; i <= QueueLength; i++)
            demons.CreateDemon()?.SpawnIntoCheckoutQueue(office + new Vector3(-1.2f * i, 0, 2f));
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
