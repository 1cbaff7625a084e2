using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Windows.Office;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The basic tutorial: with the park paused and one scripted car, the investor shows the office and the first ride,
/// then the camera follows one visitor from the car park through the ticket office to buying a product.
/// </summary>
public sealed class Chapter1 : ChapterBase
{
    public const string OfficeWindowName = OfficeWindowLayout.WindowName;
    public static readonly string BuildButtonName = OfficeWindowLayout.BuildButtonName(Chapter2.RideId);
    public const float FollowSpeed = 7.5f;
    private const int FollowWindowStep = 9;
    private const int PayingStep = 13;

    /// <summary>How long a step waits for the followed visitor to do something before it goes on without it.</summary>
    public const float VisitorTimeout = 25f;

    /// <summary>How long the chapter waits for a later visitor when none left the scripted car in time.</summary>
    public const float AdoptTimeout = 6f;

    public const float CoverFadeIn = 0.75f;
    public const float CoverFadeOut = 0.5f;

    [Inject] private ParkSystem? parkSystem = null;

    private DemonCarSpawner? car;
    private int carId;
    private DemonView? visitor;
    private BuildingMark? office;

    public DemonView? FollowedVisitor => visitor;

    // The scripted car while it is still on its trip: once deleted, the same car object may serve another car.
    private DemonCarSpawner? ScriptedCar => car is { Car.id: var id } && id == carId ? car : null;

    public override void StartTutorial()
    {
        Tutorial.SendTutorialChapter(TutorialType.Start);
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        visitor = null;
        car = null;
        office = MarkOf(TapTargetOf(AttractionSelectController.eType.OFFICE));
        BeginChapter();
    }

    // While the followed visitor pays, dismissing the line hides it and lets the park run so the payment can end;
    // the step itself goes on only after the payment.
    public override void PassStep(bool hideDialog)
    {
        if (hideDialog) Tutorial.HideDialog();
        Tutorial.ResumeSystems();
        if (passedSteps != PayingStep) passedSteps += 1;
    }

    private void FirstLine()
    {
        if (passedSteps != 13) passedSteps += 1;
    }

    private void Dialog(string term, Emotion emotion, Action onNext) => Tutorial.ShowDialog(term, TutorialSystem.Category, emotion, onNext);

    private void Line(string term, Emotion emotion) => Dialog(term, emotion, () => PassStep(true));

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(1f);

        car = t.SpawnCar();
        carId = car?.Car?.id ?? -1;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.LockCamera();
        parkSystem?.DisableCarSpawn();
        t.PauseSystems();
        t.CompleteStep(TutorialType.Basic, 1);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        Dialog("TUTORIAL_STEP_1", Emotion.Idle, FirstLine);
        t.CompleteStep(TutorialType.Basic, 2);
        yield return WaitPassed();

        startedSteps++;
        Line("TUTORIAL_STEP_2", Emotion.Idle);
        t.CompleteStep(TutorialType.Basic, 3);
        yield return WaitPassed();

        startedSteps++;
        t.PauseSystems();
        if (office is { } aim) t.MoveCamera(aim.Centre, 1f);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        if (office is { } mark) t.ShowWorldPointer(mark.Marker);
        t.LockAllExceptSelection(AttractionSelectController.eType.OFFICE);
        t.LockCamera();
        yield return WaitPassed();

        yield return Wait.Seconds(0.2f);

        startedSteps++;
        t.HideWorldPointer();
        PointAt(BuildButtonName);
        yield return WaitPassed();

        startedSteps++;
        uiSystem?.Tick(0f);
        PointAt(FilteredInput.BackButtonName);
        yield return WaitPassed();

        startedSteps++;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        After(2f, () => t.ShowBlackCover(CoverFadeIn));
        // Under the full cover the car parks and the camera cuts to it; the cover lifts at once, so the screen is
        // black only for the moment between the two fades.
        After(2f + CoverFadeIn, () =>
        {
            ScriptedCar?.ForcePark();
            t.ResumeSystems();
            if (ScriptedCar?.View is { } carView) t.MoveCamera(carView.VisualObject.Transform.Position, 0f);
            t.HideBlackCover(CoverFadeOut);
            passedSteps++;
        });
        yield return WaitPassed();

        startedSteps++;
        t.CompleteStep(TutorialType.Basic, 6);
        passedSteps++;
        yield return Wait.Seconds(2f);
        yield return WaitPassed();

        startedSteps++;
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        // Nobody left the scripted car in its two seconds: the next visitor of any car is followed instead.
        if (visitor is null)
        {
            Log.Info(TutorialSystem.Tag + "No visitor left the tutorial car in time; following the next one.");
            float until = Tarnwick.Engine.Engine.Current.Time.Time + AdoptTimeout;
            yield return Wait.Until(() => visitor is not null || Tarnwick.Engine.Engine.Current.Time.Time >= until);
        }

        startedSteps++;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        FollowVisitor();
        t.CompleteStep(TutorialType.Basic, 7);
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        startedSteps++;
        t.PauseSystems();
        Line("TUTORIAL_STEP_3", Emotion.Happy);
        t.CompleteStep(TutorialType.Basic, 8);
        yield return Wait.Seconds(3f);
        yield return WaitPassed();

        startedSteps++;
        t.ResumeSystems();
        yield return WaitVisitor(13);

        startedSteps++;
        t.PauseSystems();
        Line("TUTORIAL_STEP_5", Emotion.Idle);
        t.CompleteStep(TutorialType.Basic, 9);
        yield return WaitVisitor(14);

        startedSteps++;
        t.PauseSystems();
        Line("TUTORIAL_STEP_6", Emotion.Idle);
        t.CompleteStep(TutorialType.Basic, 10);
        yield return WaitPassed();

        startedSteps++;
        t.ResumeSystems();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        FollowVisitor();
        t.CompleteStep(TutorialType.Basic, 11);
        yield return WaitVisitor(16);

        startedSteps++;
        t.PauseSystems();
        Line("TUTORIAL_STEP_8", Emotion.Happy);
        t.CompleteStep(TutorialType.Basic, 13);
        yield return WaitPassed();

        startedSteps++;
        FollowVisitor();
        t.ResumeSystems();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        yield return WaitVisitor(18);

        startedSteps++;
        t.ResumeSystems();
        t.UnlockCameraFromSceneElement();
        Line("TUTORIAL_STEP_10", Emotion.Sad);
        t.CompleteStep(TutorialType.Basic, 15);
        visitor?.UpdateSpeed(0f);
        yield return WaitPassed();

        startedSteps++;
        parkSystem?.EnableCarSpawn();
        t.ReleaseDevilInvestor();
        t.ResumeSystems();
        t.LockCamera();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.Basic, 16);
        t.CompleteTutorial(TutorialType.Basic);
        t.StartNextTutorial();
        t.SendTutorialChapter(TutorialType.Basic);
        UnsubscribeAll();
    }

    // The camera follows the demon's walking body; the view's own object stays where the demon was made.
    private void FollowVisitor()
    {
        if (visitor is not null) Tutorial.LockCameraOnElement(visitor.VisualObject ?? visitor.GameObject);
    }

    /// <summary>
    /// Waits for the visitor's next deed; if it never comes (the visitor was lost, or none was followed) the step
    /// goes on after <see cref="VisitorTimeout"/>, so the player is never locked in.
    /// </summary>
    private IEnumerator WaitVisitor(int passTo)
    {
        float until = Tarnwick.Engine.Engine.Current.Time.Time + VisitorTimeout;
        yield return Wait.Until(() => startedSteps != passedSteps || Tarnwick.Engine.Engine.Current.Time.Time >= until);
        if (startedSteps != passedSteps) yield break;
        Log.Info(TutorialSystem.Tag + "The followed visitor did not go on; the basic tutorial moves to its next step.");
        if (passTo == 14) yield return WaitPassedAfterTimer();
        else passedSteps = passTo;
    }

    // The paying step goes on 3 s after the checkout; a lost visitor gets the same pause.
    private IEnumerator WaitPassedAfterTimer()
    {
        if (passedSteps == 13) After(3f, PassPaying);
        yield return WaitPassed();
    }

    protected override void Subscribe()
    {
        if (signalBus is null) return;
        signalBus.Subscribe<WindowClosedSignal>(OnMenuOpen);
        signalBus.Subscribe<WindowHiddenSignal>(OnStartMenuClose);
        signalBus.Subscribe<FullScreenWindowSignal>(OnMenuClose);
        signalBus.Subscribe<AttractionBuildSignal>(OnAttractionBuilt);
        signalBus.Subscribe<DemonSpawnedFromCarSignal>(OnDemonSpawned);
        signalBus.Subscribe<DemonCheckoutStartedSignal>(OnCheckoutStarted);
        signalBus.Subscribe<DemonCheckoutFinishedSignal>(OnCheckoutFinished);
        signalBus.Subscribe<DemonBuyProductStartedSignal>(OnBuyStarted);
        signalBus.Subscribe<DemonBuyProductFinishedSignal>(OnBuyFinished);
    }

    protected override void Unsubscribe()
    {
        if (signalBus is null) return;
        signalBus.Unsubscribe<WindowClosedSignal>(OnMenuOpen);
        signalBus.Unsubscribe<WindowHiddenSignal>(OnStartMenuClose);
        signalBus.Unsubscribe<FullScreenWindowSignal>(OnMenuClose);
        signalBus.Unsubscribe<AttractionBuildSignal>(OnAttractionBuilt);
        signalBus.Unsubscribe<DemonSpawnedFromCarSignal>(OnDemonSpawned);
        signalBus.Unsubscribe<DemonCheckoutStartedSignal>(OnCheckoutStarted);
        signalBus.Unsubscribe<DemonCheckoutFinishedSignal>(OnCheckoutFinished);
        signalBus.Unsubscribe<DemonBuyProductStartedSignal>(OnBuyStarted);
        signalBus.Unsubscribe<DemonBuyProductFinishedSignal>(OnBuyFinished);
    }

    private void OnMenuOpen(WindowClosedSignal s)
    {
        if (s.Window.GameObject.Name != OfficeWindowName) return;
        Tutorial.CompleteStep(TutorialType.Basic, 4);
        passedSteps++;
    }

    private void OnStartMenuClose(WindowHiddenSignal s)
    {
        if (s.Window.GameObject.Name == OfficeWindowName) Tutorial.HideUiPointer();
    }

    private void OnMenuClose(FullScreenWindowSignal s)
    {
        if (s.Window.GameObject.Name == OfficeWindowName) passedSteps++;
    }

    private void OnAttractionBuilt(AttractionBuildSignal s)
    {
        Tutorial.CompleteStep(TutorialType.Basic, 5);
        passedSteps++;
    }

    // Only visitors that leave a car during the follow window are taken; a later one replaces an earlier one.
    // When none came, the first visitor after the window is adopted.
    private void OnDemonSpawned(DemonSpawnedFromCarSignal s)
    {
        bool window = passedSteps == FollowWindowStep;
        bool adopting = visitor is null && passedSteps > FollowWindowStep && passedSteps <= 12;
        if ((!window && !adopting) || s.DemonController?.View is not { } view) return;
        visitor = view;
        view.UpdateSpeed(FollowSpeed);
        if (adopting) FollowVisitor();
    }

    private void OnCheckoutStarted()
    {
        if (passedSteps == 12) passedSteps = 13;
    }

    private void OnCheckoutFinished()
    {
        if (passedSteps == 13) After(3f, PassPaying);
    }

    private void PassPaying()
    {
        if (passedSteps == 13) passedSteps = 14;
    }

    private void OnBuyStarted()
    {
        if (passedSteps == 15) passedSteps = 16;
    }

    private void OnBuyFinished()
    {
        if (passedSteps == 17) passedSteps = 18;
    }
}
