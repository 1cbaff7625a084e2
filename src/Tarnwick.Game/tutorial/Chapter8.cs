using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// After the first evolution: two lines, with the camera on the new island's dragon ride between them. It ends the
/// first island's tutorial.
/// </summary>
public sealed class Chapter8 : ChapterBase
{
    public const string TargetAttractionId = "DRAGON_FLYING";
    public const float CameraMoveSeconds = 1f;

    [Inject] private ParkSystem? parkSystem = null;

    private Vector3? target;

    public override void StartTutorial()
    {
        target = FindTarget();
        Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
        // The evolution has just brought the HUD back; this chapter leaves it there.
        BeginChapter(keepMainMenu: true);
    }

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        t.LockCamera();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.FinishEvolution, 1);
        passedSteps++;
        yield return Wait.Seconds(0.3f);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_41", TutorialSystem.Category, Emotion.Happy, () => PassStep(true));
        t.CompleteStep(TutorialType.FinishEvolution, 2);
        yield return WaitPassed();

        startedSteps++;
        if (target is { } point) t.MoveCamera(point, CameraMoveSeconds);
        t.CompleteStep(TutorialType.FinishEvolution, 3);
        passedSteps++;
        yield return Wait.Seconds(CameraMoveSeconds);
        yield return WaitPassed();

        startedSteps++;
        t.ShowDialog("TUTORIAL_STEP_42", TutorialSystem.Category, Emotion.Idle, () => PassStep(true));
        t.CompleteStep(TutorialType.FinishEvolution, 4);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.UnlockCamera();
        t.UnlockInput();
        t.CompleteStep(TutorialType.FinishEvolution, 6);
        UnsubscribeAll();
        t.FinishTutorial(TutorialType.FinishEvolution);
        t.SendTutorialChapter(TutorialType.FinishEvolution);
        // The first island's tutorial is over.
        t.SendTutorialChapter(TutorialType.Finish);
    }

    // The ride's visual, or the ride itself while its visual is not there; without the ride the camera stays.
    private Vector3? FindTarget()
    {
        if (parkSystem?.FindController(TargetAttractionId) is not AttractionControllerBase ride)
        {
            Log.Warning(TutorialSystem.Tag + "No " + TargetAttractionId + " in the park; the camera stays where it is.");
            return null;
        }
        return (ride.AttractionViewBase?.VisualElement ?? ride.GameObject).Transform.Position;
    }

    protected override void Subscribe() { }

    protected override void Unsubscribe() { }
}
