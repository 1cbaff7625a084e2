using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;

namespace Tarnwick.Game.Tutorial;

/// <summary>Upgrading the first ride: to its window, up to level 10 with the upgrade button, and back.</summary>
public sealed class Chapter2 : ChapterBase
{
    public const string RideId = "LAVA_DIVING";
    public const string WindowName = "[Window] Attraction";
    public const string UpgradeButtonName = "UpgradeProductButton";
    public const string AdsPopupName = AdsPopupType;
    public const string InfoPopupName = "[Popup] Info";
    public const string AdsPopupType = "AdsUpgradeAttractionPopup";
    public const int TargetLevel = 10;
    public const double StartMoney = 50;
    private const int PopupStep = 6;

    private static readonly Vector3 CameraOffset = new(2, 0, -5);
    private static readonly Vector3 PointerLift = new(0, 5, 0);

    [Inject] private ParkSystem? parkSystem = null;

    private Vector3 ride;
    private CustomRepeatableButton? upgradeButton;

    public override void StartTutorial()
    {
        ride = RidePosition();
        BeginChapter();
    }

    private Vector3 RidePosition() =>
        parkSystem?.CurrentParkState?.attractionControllers.GetValueOrDefault(RideId) is Component controller ? controller.Transform.Position : Vector3.Zero;

    private void Line(string term) => Tutorial.ShowDialog(term, TutorialSystem.Category, Emotion.Idle, () => PassStep(true));

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        parkSystem?.DisableCarSpawn();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 1);
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        startedSteps++;
        Line("TUTORIAL_STEP_11");
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 2);
        yield return WaitPassed();

        startedSteps++;
        t.MoveCamera(ride + CameraOffset, 1f);
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 4);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.LockAllExceptSelection(AttractionSelectController.eType.ZONE);
        t.ShowWorldPointer(ride + PointerLift);
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 5);
        yield return WaitPassed();

        yield return Wait.Seconds(0.5f);

        startedSteps++;
        if (parkSystem is not null && TopUp(parkSystem.GetMoney(), Math.Max(StartMoney, PriceToTargetLevel())) is > 0 and var missing)
            parkSystem.AddMoneyAmount(missing);
        t.HideWorldPointer();
        PointAtUpgrade();
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 6);
        yield return WaitPassed();

        startedSteps++;
        t.HideUiPointer();
        Line("TUTORIAL_STEP_11_1");
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 7);
        yield return WaitPassed();

        startedSteps++;
        // The step shows the advertisement upgrade the ride's button offers when the money is short; a game without
        // that popup, or a button the player cannot press, goes on.
        if (uiSystem?.PopupsController?.HasPopup(AdsPopupType) == true && UpgradeButtonPressable()) PointAtUpgrade();
        else passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        parkSystem?.EnableCarSpawn();
        PointAt(FilteredInput.BackButtonName);
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 8);
        yield return WaitPassed();

        startedSteps++;
        t.ReleaseDevilInvestor();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 9);
        t.StartNextTutorial();
        t.SendTutorialChapter(TutorialType.UpgradeLavaDiving);
        UnsubscribeAll();
    }

    // Car spawning is off in this chapter, so no visitor pays meanwhile: the top-up must reach level 10 on its own.
    private double PriceToTargetLevel()
    {
        if (parkSystem?.FindModel(RideId, false) is not { } model) return 0;
        double price = 0;
        for (int level = Math.Max(1, model.level); level < TargetLevel; level++) price += model.GetLevelPrice(level);
        return price;
    }

    private bool UpgradeButtonPressable() =>
        FindUi(UpgradeButtonName)?.GetComponent<CustomRepeatableButton>() is { interactable: true };

    private void PointAtUpgrade()
    {
        upgradeButton = FindUi(UpgradeButtonName)?.GetComponent<CustomRepeatableButton>();
        PointAt(UpgradeButtonName);
    }

    protected override void Subscribe()
    {
        WatchWindow(WindowName);
        signalBus?.Subscribe<AttractionUpgradedSignal>(OnProductUpgraded);
        signalBus?.Subscribe<PopupShownSignal>(OnPopupOpened);
        signalBus?.Subscribe<PopupEventSignal>(OnPopupClosed);
    }

    protected override void Unsubscribe()
    {
        UnwatchWindow();
        signalBus?.Unsubscribe<AttractionUpgradedSignal>(OnProductUpgraded);
        signalBus?.Unsubscribe<PopupShownSignal>(OnPopupOpened);
        signalBus?.Unsubscribe<PopupEventSignal>(OnPopupClosed);
    }

    private void OnProductUpgraded(AttractionUpgradedSignal s)
    {
        if (s.Attraction.GetId() != RideId) return;
        if (s.Level == TargetLevel)
        {
            upgradeButton?.ForceReleaseFromTutorial();
            Tutorial.RestrictClicksTo(TutorialSystem.LockAllName);
            passedSteps++;
            return;
        }
        // A game without the advertisement offer levels the ride straight away: that tap ends the step too.
        if (passedSteps == PopupStep && startedSteps == PopupStep && uiSystem?.HasPopupVisible != true) After(0.1f, PassPopupStep);
    }

    private void PassPopupStep()
    {
        if (passedSteps == PopupStep && uiSystem?.HasPopupVisible != true) passedSteps = PopupStep + 1;
    }

    private void OnPopupOpened(PopupShownSignal s)
    {
        if (s.Popup.GameObject.Name != AdsPopupName) return;
        Tutorial.HideUiPointer();
        Tutorial.UnlockInput();
    }

    private void OnPopupClosed(PopupEventSignal s)
    {
        string name = s.Popup.GameObject.Name;
        if ((name == AdsPopupName || name == InfoPopupName) && passedSteps == PopupStep) passedSteps = PopupStep + 1;
    }
}
