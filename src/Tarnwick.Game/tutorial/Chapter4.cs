/*
 * Plays the marketing chapter on the base class's startedSteps and passedSteps, where equal
 * counters mean an open step and a higher passedSteps ends it. StartTutorial first chooses which
 * building the player will tap, and the coroutine then leads from that tap to the free concert
 * button. If the office shows another page, ToMarketingPage runs as a detour inside the concert
 * step without touching the counters. The concert signals raise passedSteps through the two
 * handlers at the end of the class.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Windows.Office;

namespace Tarnwick.Game.Tutorial;

/// <summary>The first marketing campaign: from the park's stage to the office's free concert, and back.</summary>
public sealed class Chapter4 : ChapterBase
{
    public const string WindowName = OfficeWindowLayout.WindowName;
    public const string FreeConcertButtonName = OfficeWindowLayout.FreeConcertButtonName;
    public const string MarketingTabButtonName = OfficeWindowLayout.MarketingTabButtonName;

    private BuildingMark? scene;
    /// <summary>
    /// Comes from the same lookup as the mark, so that the building pointed at is also the one
    /// whose taps are let through.
    /// </summary>
    private AttractionSelectController.eType tapType;

    public override void StartTutorial()
    {
        (scene, tapType) = Stage();
        BeginChapter();
    }

    // The stage opens the office's marketing page; a park without one has the player tap the office instead.
    private static (BuildingMark?, AttractionSelectController.eType) Stage()
    {
        // The mark and the tap type are returned as a pair. Changing one without the other would
        // point the hand at a building that the click lock refuses.
        if (TapTargetOf(AttractionSelectController.eType.SCENE) is { } stage) return (MarkOf(stage), AttractionSelectController.eType.SCENE);
        return (MarkOf(TapTargetOf(AttractionSelectController.eType.OFFICE)), AttractionSelectController.eType.OFFICE);
    }

    private void Line(string term) => Tutorial.ShowDialog(term, TutorialSystem.Category, Emotion.Idle, () => PassStep(true));

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        t.RestrictClicksTo(TutorialSystem.LockAllName);
        if (scene is { } aim) t.MoveCamera(aim.Centre, 1f);
        t.CompleteStep(TutorialType.MarketingCampaign, 1);
        passedSteps++;
        // As long as the camera move, so the first line waits until the camera is there.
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
        if (scene is { } mark) t.ShowWorldPointer(mark.Marker);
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
        // The reported number jumps from 5 to 8 while the counters go up by one as usual, so
        // neither can be worked out from the other.
        t.CompleteStep(TutorialType.MarketingCampaign, 8);
        // The detour has to finish first, as the free concert button can be pointed at only when
        // its page is showing.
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
        // No detour when the concert button already shows, or when there is no marketing tab to
        // point at.
        if (IsLaidOut(FreeConcertButtonName) || FindUi(MarketingTabButtonName) is null) yield break;
        PointAt(MarketingTabButtonName);
        // The second condition ends the wait if the step passes by itself: it opens with both
        // counters at 5, and a concert signal makes passedSteps 6. Without it the hand would stay
        // on the tab.
        yield return Wait.Until(() => IsLaidOut(FreeConcertButtonName) || startedSteps != passedSteps);
        Tutorial.HideUiPointer();
        // Gives the hand time to finish hiding before the caller points it at the concert button.
        yield return Wait.Seconds(TutorPointer.HideTime);
    }

    /// <summary>
    /// Finding the button by name is not enough, since it can exist on a page that is not showing.
    /// It must also have a canvas, be active along with its parents, and have a width above zero on
    /// screen.
    /// </summary>
    private static bool IsLaidOut(string name) =>
        FindUi(name)?.GetComponent<Tarnwick.Engine.UI.RectTransform>() is { DrawCanvas: not null } rect && rect.GameObject.ActiveInHierarchy && rect.ScreenRect.Width > 0;

    protected override void Subscribe()
    {
        WatchWindow(WindowName);
        signalBus?.Subscribe<ConcertTabSelectedSignal>(OnRadioSelected);
        signalBus?.Subscribe<CampaignPurchasedSignal>(OnCampaignPurchased);
    }

    /// <summary>
    /// Mirrors Subscribe. A handler left attached would go on raising passedSteps after the chapter
    /// has ended.
    /// </summary>
    protected override void Unsubscribe()
    {
        UnwatchWindow();
        signalBus?.Unsubscribe<ConcertTabSelectedSignal>(OnRadioSelected);
        signalBus?.Unsubscribe<CampaignPurchasedSignal>(OnCampaignPurchased);
    }

    /// <summary>
    /// Selecting the concert tab moves the counter just as a purchase does, so either signal can
    /// end the concert step.
    /// </summary>
    private void OnRadioSelected() => passedSteps++;

    private void OnCampaignPurchased() => passedSteps++;
}
