using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;

namespace Tarnwick.Game.Tutorial;

/// <summary>The first marketing campaign: from the park's stage to the office's free concert, and back.</summary>
public sealed class Chapter4 : ChapterBase
{
    public const string WindowName = "[Window] Office";
    public const string FreeConcertButtonName = "[Button] FreeConcertButton";
    public const string MarketingTabButtonName = "[Button] MarketingTab";

    private static readonly Vector3 PointerOffset = new(-2, 8, 3);
    private static readonly Vector3 OfficeLift = new(0, 6, 0);

    private Vector3 scene;
    private AttractionSelectController.eType tapType;

    public override void StartTutorial()
    {
        (scene, tapType) = Stage();
        BeginChapter();
    }

    // The stage opens the office's marketing page; a park without one has the player tap the office instead.
    private static (Vector3, AttractionSelectController.eType) Stage()
    {
        Vector3? office = null;
        foreach (var building in GameObject.FindObjectsOfType<AttractionSelectController>())
        {
            if (building.selectType == AttractionSelectController.eType.SCENE) return (building.Transform.Position, building.selectType);
            if (building.selectType == AttractionSelectController.eType.OFFICE) office = building.Transform.Position;
        }
        var view = GameObject.FindObjectOfType<ParkView>()?.SceneTransform;
        return office is { } at ? (at, AttractionSelectController.eType.OFFICE) : (view?.Position ?? Vector3.Zero, AttractionSelectController.eType.SCENE);
    }

    private void Line(string term) => Tutorial.ShowDialog(term, TutorialSystem.Category, Emotion.Idle, () => PassStep(true));

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.MoveCamera(scene, 1f);
        t.CompleteStep(TutorialType.MarketingCampaign, 1);
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        startedSteps++;
        Line("TUTORIAL_STEP_17");
        t.CompleteStep(TutorialType.MarketingCampaign, 2);
        yield return WaitPassed();

        startedSteps++;
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.MarketingCampaign, 3);
        passedSteps++;
        yield return Wait.Seconds(0.5f);
        yield return WaitPassed();

        startedSteps++;
        t.ShowWorldPointer(scene + (tapType == AttractionSelectController.eType.OFFICE ? OfficeLift : PointerOffset));
        t.LockAllExceptSelection(tapType);
        t.CompleteStep(TutorialType.MarketingCampaign, 4);
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        Line("TUTORIAL_STEP_18");
        t.CompleteStep(TutorialType.MarketingCampaign, 5);
        yield return WaitPassed();

        startedSteps++;
        t.HideWorldPointer();
        t.CompleteStep(TutorialType.MarketingCampaign, 8);
        yield return ToMarketingPage();
        PointAt(FreeConcertButtonName);
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        Line("TUTORIAL_STEP_20");
        t.CompleteStep(TutorialType.MarketingCampaign, 9);
        yield return WaitPassed();

        startedSteps++;
        PointAt(FilteredInput.BackButtonName);
        t.CompleteStep(TutorialType.MarketingCampaign, 10);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.UnlockCamera();
        t.CompleteStep(TutorialType.MarketingCampaign, 11);
        t.StartNextTutorial();
        t.SendTutorialChapter(TutorialType.MarketingCampaign);
        UnsubscribeAll();
    }

    // The office opened on another page: the hand first points at the marketing tab.
    private IEnumerator ToMarketingPage()
    {
        if (IsLaidOut(FreeConcertButtonName) || FindUi(MarketingTabButtonName) is null) yield break;
        PointAt(MarketingTabButtonName);
        yield return Wait.Until(() => IsLaidOut(FreeConcertButtonName) || startedSteps != passedSteps);
        Tutorial.HideUiPointer();
        yield return Wait.Seconds(TutorPointer.HideTime);
    }

    private static bool IsLaidOut(string name) =>
        FindUi(name)?.GetComponent<Tarnwick.Engine.UI.RectTransform>() is { DrawCanvas: not null } rect && rect.GameObject.ActiveInHierarchy && rect.ScreenRect.Width > 0;

    protected override void Subscribe()
    {
        WatchWindow(WindowName);
        signalBus?.Subscribe<ConcertTabSelectedSignal>(OnRadioSelected);
        signalBus?.Subscribe<CampaignPurchasedSignal>(OnCampaignPurchased);
    }

    protected override void Unsubscribe()
    {
        UnwatchWindow();
        signalBus?.Unsubscribe<ConcertTabSelectedSignal>(OnRadioSelected);
        signalBus?.Unsubscribe<CampaignPurchasedSignal>(OnCampaignPurchased);
    }

    private void OnRadioSelected() => passedSteps++;

    private void OnCampaignPurchased() => passedSteps++;
}
