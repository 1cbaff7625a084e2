/*
 * Plays the ride-upgrade chapter as one coroutine paced by two counters shared with the base
 * class. startedSteps goes up when a step begins and passedSteps when it ends, so a step is open
 * while they are equal, and WaitPassed holds the coroutine until it has passed. Steps that need no
 * player raise passedSteps themselves; the others are ended by a dialog callback or by the signal
 * handlers that Subscribe attaches. Those handlers run between the coroutine's yields and know the
 * current step only from the counters.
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
using Emotion = Tarnwick.Game.Tutorial.TutorialWindow.Emotions;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;
using Tarnwick.Game.UI.Windows.Attraction;

namespace Tarnwick.Game.Tutorial;

/// <summary>Upgrading the first ride: to its window, up to level 10 with the upgrade button, and back.</summary>
public sealed class Chapter2 : ChapterBase
{
    public const string RideId = "LAVA_DIVING";
    public const string WindowName = AttractionWindowLayout.WindowName;
    public const string UpgradeButtonName = AttractionWindowLayout.UpgradeButtonName;
    public const string AdsPopupName = AdsUpgradeAttractionPopupLayout.Name;
    public const int TargetLevel = 10;
    public const double StartMoney = 50;
    /// <summary>
    /// Counter value of the advertisement step. Six steps pass before it: the opening, the first
    /// line, the camera move, the tap on the ride, level 10 and the second line. Adding or removing
    /// a step before it means changing this number, or the popup handlers act on the wrong step.
    /// </summary>
    private const int PopupStep = 6;

    [Inject] private ParkSystem? parkSystem = null;

    private BuildingMark? ride;
    private CustomRepeatableButton? upgradeButton;

    public override void StartTutorial()
    {
        // Looked up before the coroutine starts, as its steps read the mark. Without a mark they
        // skip the camera move and the world pointer and still go on.
        ride = MarkOf(VisualOf(parkSystem, RideId));
        BeginChapter();
    }

    private void Line(string term) => Tutorial.ShowDialog(term, TutorialSystem.Category, Emotion.Idle, () => PassStep(true));

    protected override IEnumerator PlayChapterTutorial()
    {
        var t = Tutorial;
        yield return Wait.Seconds(0.5f);

        parkSystem?.DisableCarSpawn();
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        // The numbers reported here are not the counters: 3 is left out, and the advertisement
        // step reports none.
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 1);
        passedSteps++;
        yield return Wait.Seconds(1f);
        yield return WaitPassed();

        startedSteps++;
        Line("TUTORIAL_STEP_11");
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 2);
        yield return WaitPassed();

        startedSteps++;
        if (ride is { } aim) t.MoveCamera(aim.Centre, 1f);
        t.RestrictClicksTo(TutorialSystem.LockAllName);
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 4);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.LockAllExceptSelection(AttractionSelectController.eType.ZONE);
        if (ride is { } mark) t.ShowWorldPointer(mark.Marker);
        t.CompleteStep(TutorialType.UpgradeLavaDiving, 5);
        yield return WaitPassed();

        yield return Wait.Seconds(0.5f);

        startedSteps++;
        // Asks for at least StartMoney: level prices adding up to 30 still give a target of 50,
        // while 400 gives 400. Money is added only when something is missing.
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
        if (uiSystem?.PopupsController?.HasPopup(AdsPopupName) == true && UpgradeButtonPressable()) PointAtUpgrade();
        else passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        // Undoes the DisableCarSpawn of the first step, once nothing more has to be bought.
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
        // Sums the price of each level still to buy. From level 7 that is the prices for 7, 8 and
        // 9; a level below 1 counts as 1, and level 10 or above gives 0, as does a missing ride.
        if (parkSystem?.FindModel(RideId, false) is not { } model) return 0;
        double price = 0;
        for (int level = Math.Max(1, model.level); level < TargetLevel; level++) price += model.GetLevelPrice(level);
        return price;
    }

    /// <summary>
    /// A missing button, a missing component and a disabled button all give false, and the step is
    /// then skipped instead of waiting for a tap that cannot come.
    /// </summary>
    private bool UpgradeButtonPressable() =>
        FindUi(UpgradeButtonName)?.GetComponent<CustomRepeatableButton>() is { interactable: true };

    private void PointAtUpgrade()
    {
        // Kept so that OnProductUpgraded can release this same button at level 10.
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
        // Other rides' upgrades must not move the chapter. Levels below 10 reached during the
        // upgrade step fall through to the last check, which fails there because passedSteps is
        // still 4.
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
        // Checked again after the delay, since a popup may have appeared or the step may have
        // ended meanwhile. Setting the value instead of adding one keeps two quick taps from
        // passing two steps.
        if (passedSteps == PopupStep && uiSystem?.HasPopupVisible != true) passedSteps = PopupStep + 1;
    }

    // The advertisement offer, or the note that no video is to be had, must be closable by the player.
    private void OnPopupOpened(PopupShownSignal s)
    {
        if (s.Popup.GameObject.Name != InfoPopupLayout.Name && s.Popup.GameObject.Name != AdsPopupName) return;
        Tutorial.HideUiPointer();
        Tutorial.UnlockInput();
    }

    private void OnPopupClosed(PopupEventSignal s)
    {
        bool watched = s.Popup.GameObject.Name == InfoPopupLayout.Name || s.Popup.GameObject.Name == AdsPopupName;
        // The counter test ignores these popups outside the advertisement step, and a second
        // signal finds 7 and changes nothing.
        if (watched && passedSteps == PopupStep) passedSteps = PopupStep + 1;
    }
}
