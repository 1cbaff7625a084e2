using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;
using Tarnwick.Game.UI.Popups.Events;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Owns one instance of every popup and shows at most one at a time over a dim background. A request while a
/// popup is visible replaces it at once; there is no queue. Popups are registered by their owners
/// (<see cref="RegisterPopup"/>); a show operation whose popup is not registered logs once and shows nothing.
/// </summary>
public class PopupsController : Component
{
    public const string Tag = "[POPUPS CONTROLLER]";
    public const string OpenSound = "Open window";
    public const string CloseSound = "Close window";

    public float _backgroundFadeTime = 0.2f;
    public float _defaultPopupInTime = 0.2f;
    public float _defaultPopupOutTime = 0.2f;
    public float _backgroundAlpha = 0.7f;
    public CanvasGroup? _backgroundCanvasGroup;

    /// <summary>Where popups are built: a full-screen rect above the dim background.</summary>
    public RectTransform? PopupLayer;

    [Inject(Optional = true, WhenAbsent = "popups open and close silently")] private MusicFXController? musicFx = null;
    [Inject] private SignalBus? signalBus = null;
    [Inject] public SelectionController? selectionController { get; set; }

    private readonly Dictionary<Type, BasePopup> popups = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private Sequence? backgroundSequence;

    public BasePopup? CurrentPopup { get; private set; }
    public bool IsReplacing { get; private set; }
    public float DefaultPopupOutTime => _defaultPopupOutTime;

    public void RegisterPopup(BasePopup popup) => popups[popup.GetType()] = popup;

    public T? FindPopup<T>() where T : BasePopup => popups.TryGetValue(typeof(T), out var popup) ? (T)popup : null;

    public void Initialize()
    {
        // A VIP popup left open by the last park closes; a closed one stays as it is.
        var vip = FindPopup<AdsVIPPopup>();
        HideBackground(0f);
        if (vip is not null && vip.IsVisible)
        {
            vip.Initialize();
            HidePopup(vip, 0f);
        }
    }

    public bool HasPopupVisible => CurrentPopup is { IsDestroyed: false } popup && popup.IsVisible;

    public bool IsCanCloseCurrentPopup => CurrentPopup?.IsCanBeClosedManually ?? false;

    /// <summary>The back key's close.</summary>
    public void HideCurrentPopup()
    {
        if (CurrentPopup is null) return;
        musicFx?.Play(CloseSound);
        CurrentPopup.Close();
    }

    public void HideSpecialPopup(BasePopup? popup)
    {
        if (popup is null || !popup.IsVisible) return;
        musicFx?.Play(CloseSound);
        HidePopup(popup, _defaultPopupOutTime);
    }

    // ---- show operations -------------------------------------------------------------------------

    public InfoPopup? ShowInfoPopup(bool isNoAds)
    {
        var popup = FindPopup<InfoPopup>();
        if (popup is null) return Missing<InfoPopup>();
        popup.UpdateInfo(isNoAds);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }

    /// <summary>Tells the player that no video can be shown now; for callers below the UI, which name no popup.</summary>
    public void ShowNoVideoInfo() => ShowInfoPopup(true);

    public InfoPopup? ShowInfoPopup(string term, bool isNoAds, Action? onConfirm, Action? onCancel, string? titleTerm = null)
    {
        var popup = FindPopup<InfoPopup>();
        if (popup is null) return Missing<InfoPopup>();
        popup.UpdateInfoWithCallbacks(term, isNoAds, onConfirm, onCancel, titleTerm);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }

    /// <summary>The settings' login; <paramref name="finished"/> hears whether the player signed in, <paramref name="cancelled"/> a close without trying.</summary>
    public SignInPopup? ShowSignInPopup(Action<bool>? finished, Action? cancelled = null)
    {
        if (FindPopup<SignInPopup>() is not { } popup) return Missing<SignInPopup>();
        popup.Prepare(finished, cancelled);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }

    /// <summary>The rate-us question; <paramref name="onClosed"/> runs once when it closes, however it is closed.</summary>
    public BasePopup? ShowRateUsPopup(Action? onClosed)
    {
        if (FindPopup<RateUsPopup>() is not { } popup) return Missing<RateUsPopup>();
        popup.Initialization();
        popup.SetCallback(onClosed);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    public BasePopup? ShowGoldenTicketPopup() => ShowEventPacks<GoldenTicketsPopup>();

    private BasePopup? ShowEventPacks<T>() where T : EventPacksPopup
    {
        if (FindPopup<T>() is not { } popup) return Missing<T>();
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    public AdsUpgradePopup? ShowWatchVideoForBalloonBoosterPopup() => ShowBoosterPopup(BoosterType.Balloon);
    public AdsUpgradePopup? ShowWatchVideoForShopsBoosterPopup() => ShowBoosterPopup(BoosterType.Attractions);
    public AdsUpgradePopup? ShowWatchVideoForCheckoutsBoosterPopup() => ShowBoosterPopup(BoosterType.Checkouts);

    private AdsUpgradePopup? ShowBoosterPopup(BoosterType type)
    {
        var popup = FindPopup<AdsUpgradePopup>();
        if (popup is null) return Missing<AdsUpgradePopup>();
        popup.SetBoosterType(type);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    public AdsVIPPopup? ShowWatchVIPVideoPopup()
    {
        var popup = FindPopup<AdsVIPPopup>();
        if (popup is null) return Missing<AdsVIPPopup>();
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }

    /// <summary>The VIP's video offer for what the waiting VIPs bring: <paramref name="gems"/> when any brings gems,
    /// else the money multiplier; false when the popup is not built.</summary>
    public bool ShowWatchVIPVideoPopup(int? gems, float moneyMultiplier)
    {
        if (ShowWatchVIPVideoPopup() is not { } popup) return false;
        if (gems is { } amount) popup.RewardGems(amount);
        else popup.RewardMoney(moneyMultiplier);
        return true;
    }
    /// <summary>The week event's final standings and the claim of its prizes.</summary>
    public EndEventTournamentPopup? ShowEndEventTournamentPopup()
    {
        if (FindPopup<EndEventTournamentPopup>() is not { } popup) return Missing<EndEventTournamentPopup>();
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }

    /// <summary>The event's end with milestone awards still waiting: they and the rank's award are paid by its claim.</summary>
    public EndEventPopup? ShowEndEventPopup(RewardSet waiting, LeaderboardAwardsModel? rankAward)
    {
        if (FindPopup<EndEventPopup>() is not { } popup) return Missing<EndEventPopup>();
        popup.SetAwards(waiting, rankAward);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    /// <summary>The two managers of the island the player is on, each bought through the store.</summary>
    public BasePopup? ShowGeneralManagerPopup()
    {
        if (FindPopup<GeneralManagerPopup>() is not { } popup) return Missing<GeneralManagerPopup>();
        popup.Refresh();
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    /// <summary>The week event's entrance, leading to the island of <paramref name="eventId"/>.</summary>
    public WeekEventPopup? ShowWeekEventPopup(string eventId)
    {
        if (FindPopup<WeekEventPopup>() is not { } popup) return Missing<WeekEventPopup>();
        popup.SetEvent(eventId);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    public BasePopup? ShowExperiencePopup() => ShowEventPacks<ExperiencePopup>();
    public BasePopup? ShowLoadingPopup(bool isWaitingForVideo)
    {
        if (FindPopup<LoadingAdsPopup>() is not { } popup) return Missing<LoadingAdsPopup>();
        popup.UpdateInfo(isWaitingForVideo);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    public AdsUpgradeAttractionPopup? ShowAdsUpgrade(AttractionRuntimeModel model)
    {
        var popup = FindPopup<AdsUpgradeAttractionPopup>();
        if (popup is null) return Missing<AdsUpgradeAttractionPopup>();
        popup.SetModel(model);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }
    /// <summary>Asks the player's board name; <paramref name="onNamed"/> runs once a name is stored.</summary>
    public NamePopup? ShowNamePopup(Action? onNamed = null)
    {
        if (FindPopup<NamePopup>() is not { } popup) return Missing<NamePopup>();
        popup.SetOnNamed(onNamed);
        ShowPopup(popup, _defaultPopupInTime);
        return popup;
    }

    /// <summary>The gem shortage prompt, for <paramref name="missingGems"/> more gems than the player holds.</summary>
    public BasePopup? ShowInAppPopup(int missingGems) => NotBuilt("InAppPopup");

    /// <summary>Whether the game has built the popup its layout named <paramref name="name"/>.</summary>
    public bool HasPopup(string name)
    {
        foreach (var popup in popups.Values)
            if (popup.GameObject.Name == name) return true;
        return false;
    }

    /// <summary>A popup the game does not build yet: the request is logged once and nothing opens; its issue makes the typed show.</summary>
    private BasePopup? NotBuilt(string name)
    {
        ReportMissing(name);
        return null;
    }

    private T? Missing<T>() where T : BasePopup
    {
        ReportMissing(typeof(T).Name);
        return null;
    }

    private void ReportMissing(string name)
    {
        if (reportedMissing.Add(name)) Log.Warning($"{Tag} {name} is not built yet; nothing is shown");
    }

    // ---- showing, replacing, hiding ------------------------------------------------------------------

    public void ShowPopup(BasePopup? popup, float duration)
    {
        Log.Info($"{Tag} Try show popup: {popup?.GameObject.Name ?? "none"} : {HasPopupVisible}");
        if (HasPopupVisible)
        {
            ReplacePopup(popup, duration);
            return;
        }
        if (popup is null || popup.IsVisible) return;
        if (!popup.IsBound)
        {
            Log.Error($"{Tag} {popup.GetType().Name} was never bound to its parts; it is not shown");
            return;
        }
        popup.Initialize();
        popup.OnCloseClicked += OnPopupCloseClicked;
        ShowBackground(_backgroundFadeTime);
        musicFx?.Play(OpenSound);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() =>
        {
            selectionController?.SetAllowedType(AttractionSelectController.eType.INVALID);
            popup.GameObject.SetActive(true);
        });
        sequence.Append(popup.Show(duration));
        sequence.AppendCallback(() => signalBus?.TryFire(new PopupShownSignal(popup)));
        CurrentPopup = popup;
    }

    private void ReplacePopup(BasePopup? popup, float duration)
    {
        var current = CurrentPopup!;
        IsReplacing = true;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(current.Hide(duration));
        sequence.AppendCallback(() =>
        {
            current.OnCloseClicked -= OnPopupCloseClicked;
            selectionController?.SetAllowedType(AttractionSelectController.eType.NONE);
            current.GameObject.SetActive(false);
            current.Dispose();
            if (popup is null) return;
            popup.Initialize();
            ShowBackground(_backgroundFadeTime);
            popup.OnCloseClicked += OnPopupCloseClicked;
            selectionController?.SetAllowedType(AttractionSelectController.eType.INVALID);
            popup.GameObject.SetActive(true);
            CurrentPopup = popup;
        });
        if (popup is not null) sequence.Append(popup.Show(duration));
        sequence.AppendCallback(() =>
        {
            IsReplacing = false;
            if (popup is not null) signalBus?.TryFire(new PopupShownSignal(popup));
        });
    }

    public void HidePopup(BasePopup? popup, float duration)
    {
        if (popup is null) return;
        HideBackground(_backgroundFadeTime);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() => popup.OnCloseClicked -= OnPopupCloseClicked);
        sequence.Append(popup.Hide(duration));
        sequence.AppendCallback(() =>
        {
            selectionController?.SetAllowedType(AttractionSelectController.eType.NONE);
            popup.GameObject.SetActive(false);
            popup.Dispose();
            signalBus?.TryFire(new PopupEventSignal(popup));
        });
        if (CurrentPopup == popup) CurrentPopup = null;
    }

    private void OnPopupCloseClicked()
    {
        if (IsReplacing || CurrentPopup is null) return;
        HidePopup(CurrentPopup, _defaultPopupOutTime);
    }

    // ---- dim background ---------------------------------------------------------------------------

    public void ShowBackground(float duration)
    {
        if (_backgroundCanvasGroup is null) return;
        var group = _backgroundCanvasGroup;
        backgroundSequence?.Kill();
        backgroundSequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        backgroundSequence.AppendCallback(() =>
        {
            group.GameObject.SetActive(true);
            group.BlocksRaycasts = true;
        });
        backgroundSequence.Append(group.FadeTo(_backgroundAlpha, duration));
    }

    public void HideBackground(float duration)
    {
        if (_backgroundCanvasGroup is null) return;
        var group = _backgroundCanvasGroup;
        backgroundSequence?.Kill();
        backgroundSequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        backgroundSequence.Append(group.FadeTo(0f, duration));
        backgroundSequence.AppendCallback(() =>
        {
            group.GameObject.SetActive(false);
            group.BlocksRaycasts = false;
        });
    }
}
