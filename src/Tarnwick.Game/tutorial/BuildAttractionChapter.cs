using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Windows.Office;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// A new attraction can be built: the camera goes to the general manager's office, the player opens it and builds
/// the attraction there. The wheel and the roller coaster play this one script with their own lines and button.
/// </summary>
public abstract class BuildAttractionChapter : ChapterBase
{
    public const string OfficeWindowName = OfficeWindowLayout.WindowName;

    [Inject] protected ParkSystem? parkSystem;

    private BuildingMark? office;

    public abstract TutorialType Type { get; }
    public abstract string FirstLine { get; }
    public abstract string LastLine { get; }
    public abstract string BuildButtonName { get; }

    /// <summary>The step stored with the last line; the chapter's last step follows it.</summary>
    public abstract int LastLineStep { get; }

    /// <summary>The money goal shown with the last line, or null.</summary>
    public virtual string? NextGoal => null;

    public int FinalStep => LastLineStep + 1;

    public override void StartTutorial()
    {
        uiSystem?.DisableTutorialInfo();
        office = MarkOf(TapTargetOf(AttractionSelectController.eType.OFFICE));
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        BeginChapter();
    }

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        uiSystem?.HideCurrentMenu(null);
        t.LockCamera();
        t.CompleteStep(Type, 1);
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        startedSteps++;
        // A window or popup the player opened meanwhile must not stand between them and the line.
        uiSystem?.HideCurrentMenu(null);
        uiSystem?.PopupsController?.HideCurrentPopup();
        t.ShowDialog(FirstLine, TutorialSystem.Category, Emotion.Happy, () => PassStep(true));
        t.CompleteStep(Type, 2);
        yield return WaitPassed();

        startedSteps++;
        t.LockCamera();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        if (office is { } aim) t.MoveCamera(aim.Centre, 1f);
        t.CompleteStep(Type, 3);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        parkSystem?.HideManagerNotification();
        if (office is { } mark) t.ShowWorldPointer(mark.Marker);
        t.LockAllExceptSelection(AttractionSelectController.eType.OFFICE);
        t.CompleteStep(Type, 4);
        yield return WaitPassed();
        yield return Wait.Seconds(0.5f);

        startedSteps++;
        t.HideWorldPointer();
        PointAt(BuildButtonName);
        t.CompleteStep(Type, 5);
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        if (NextGoal is { } goal) uiSystem?.ShowTutorialInfo(goal);
        t.ShowDialog(LastLine, TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(Type, LastLineStep);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        UnsubscribeAll();
        t.FinishTutorial(Type);
        t.UnlockCamera();
        t.UnlockInput();
        t.CompleteStep(Type, FinalStep);
        StartNextOrGiveBackMenu();
        t.SendTutorialChapter(Type);
    }

    protected override void Subscribe()
    {
        WatchWindow(OfficeWindowName, hideHandOnClosing: false);
        signalBus?.Subscribe<AttractionBuildSignal>(OnAttractionBuilt);
    }

    protected override void Unsubscribe()
    {
        UnwatchWindow();
        signalBus?.Unsubscribe<AttractionBuildSignal>(OnAttractionBuilt);
    }

    // Any attraction built passes the build step, not only the one pointed at.
    private void OnAttractionBuilt() => passedSteps++;
}

/// <summary>The wheel of sins is within reach: the player builds it from the office.</summary>
public sealed class Chapter6 : BuildAttractionChapter
{
    public override TutorialType Type => TutorialType.BuildWheel;
    public override string FirstLine => "TUTORIAL_STEP_31";
    public override string LastLine => "TUTORIAL_STEP_32";
    public override string BuildButtonName => OfficeWindowLayout.BuildButtonName("WHEEL_OF_SINS");
    public override int LastLineStep => 7;
}

/// <summary>The roller coaster is within reach: the player builds it from the office and is shown the next goal.</summary>
public sealed class ChapterBuildRollerCoaster : BuildAttractionChapter
{
    public const string Goal = "500K";

    public override TutorialType Type => TutorialType.BuildRollerCoaster;
    public override string FirstLine => "TUTORIAL_STEP_34";
    public override string LastLine => "TUTORIAL_STEP_35";
    public override string BuildButtonName => OfficeWindowLayout.BuildButtonName("ROLLER_COASTER");
    public override int LastLineStep => 6;
    public override string? NextGoal => Goal;
}
