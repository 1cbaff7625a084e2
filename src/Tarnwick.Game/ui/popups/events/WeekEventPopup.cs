using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Events;

/// <summary>
/// The entrance to the week event: closed (and when it opens) or running (and how long it lasts). Entering seeds the
/// event's board at the first entry and sends the player to the event island. The event needs the dragon ride built on
/// the home park; until then the button starts its tutorial once, then only pulses the warning.
/// </summary>
public sealed class WeekEventPopup : BoundPopup<WeekEventPopup.Parts>
{
    public const string RequiredAttraction = "DRAGON_FLYING";
    public const string ClosedTerm = "UI/CLOSED";
    public const string EndsInTerm = "UI/END_THROUGH";
    public const string StartTerm = "UI/START_EVENT";
    public const float PulseScale = 1.3f;
    public const float PulseHalf = 0.3f;

    public sealed class Parts
    {
        public required CustomButton Open { get; init; }
        public required CustomButton Info { get; init; }
        public required Text TimerTitle { get; init; }
        public required Text Timer { get; init; }
        public required Text ButtonText { get; init; }
        public required GameObject FullInfo { get; init; }
        public required GameObject ShortInfo { get; init; }
        /// <summary>The event's picture; the full text's panel covers its place, so it hides while that shows.</summary>
        public required GameObject Picture { get; init; }
        public required GameObject Warning { get; init; }
        public required GameObject ButtonDescription { get; init; }
    }

    [Inject] private ParkSystem park = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private TournamentBoard board = null!;
    [Inject] private IWeekEventClock clock = null!;
    [Inject] private ParkPermanentModel tables = null!;
    [Inject] private TutorialSystem tutorials = null!;
    [Inject] private StorageController storage = null!;
    [Inject] private UISystem ui = null!;

    private string suffix = ParkState.WeekIslandSuffix;
    private bool hooked;

    public WeekEventPopup() => _isRefreshEachSecond = true;

    /// <summary>The island the open button leads to.</summary>
    public string EventSuffix => suffix;

    public void SetEvent(string islandSuffix) => suffix = islandSuffix;

    public bool IsRunning => clock.GetStartEventTime() <= 0;

    protected override void OnInitialize()
    {
        bool built = park.AttractionEverBeenBuilt(RequiredAttraction);
        Bound.Warning.SetActive(!built);
        Bound.ButtonDescription.SetActive(built);
        Bound.ShortInfo.SetActive(true);
        Bound.FullInfo.SetActive(false);
        Bound.Picture.SetActive(true);
        RefreshTimer();
    }

    protected override void OnSecondTick() => RefreshTimer();

    /// <summary>Closed: when it opens, the button off; running: how long it lasts, the button on.</summary>
    public void RefreshTimer()
    {
        int toStart = clock.GetStartEventTime();
        if (toStart > 0)
        {
            Bound.Open.interactable = false;
            Bound.TimerTitle.Value = GameLanguage.Text(ClosedTerm);
            Bound.Timer.Value = FormatUtils.FormatDurationShort(toStart, 2, TimeUnit.SECOND, TimeUnit.DAY);
            Bound.ButtonText.Value = FormatUtils.FormatDurationShort(toStart, 4, TimeUnit.SECOND, TimeUnit.DAY);
            return;
        }
        Bound.Open.interactable = true;
        Bound.TimerTitle.Value = GameLanguage.Text(EndsInTerm);
        Bound.Timer.Value = FormatUtils.FormatDurationShort(toStart + tables.Balance.weekEventTime, 2, TimeUnit.SECOND, TimeUnit.DAY);
        Bound.ButtonText.Value = GameLanguage.Text(StartTerm);
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Open.onClickedEvent += OnOpenEvent;
        Bound.Info.onClickedEvent += ToggleInfo;
        hooked = true;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (!hooked) return;
        Bound.Open.onClickedEvent -= OnOpenEvent;
        Bound.Info.onClickedEvent -= ToggleInfo;
        hooked = false;
    }

    public void ToggleInfo()
    {
        Bound.ShortInfo.SetActive(!Bound.ShortInfo.ActiveSelf);
        Bound.FullInfo.SetActive(!Bound.FullInfo.ActiveSelf);
        Bound.Picture.SetActive(!Bound.FullInfo.ActiveSelf);
    }

    public void OnOpenEvent()
    {
        // The button is off while closed; a press in the second it closed changes nothing.
        if (!IsRunning) return;
        bool built = park.AttractionEverBeenBuilt(RequiredAttraction);
        if (built && string.IsNullOrEmpty(user.name))
        {
            // Named, the player is back here to enter.
            ui.PopupsController?.ShowNamePopup(() => ui.PopupsController?.ShowWeekEventPopup(suffix));
            return;
        }
        if (built)
        {
            StartWeekEvent();
            Close();
            if (park.CurrentParkState is { } state)
            {
                state.changeIslandRequested = true;
                state.targetIslandSuffix = suffix;
            }
            storage.Save();
            return;
        }
        if (!tutorials.IsTutorialCompleted(TutorialType.StartWeekEvent))
        {
            tutorials.LaunchTutorial(TutorialType.StartWeekEvent);
            return;
        }
        PulseWarning();
    }

    /// <summary>The first entry of an event seeds its board; later entries keep it.</summary>
    public void StartWeekEvent() => board.Seed();

    private void PulseWarning()
    {
        var warning = Bound.Warning.Transform;
        OwnTweens.Kill(warning);
        warning.LocalScale = System.Numerics.Vector3.One;
        var pulse = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        pulse.Append(warning.ScaleTo(PulseScale, PulseHalf));
        pulse.Append(warning.ScaleTo(1f, PulseHalf));
    }
}
