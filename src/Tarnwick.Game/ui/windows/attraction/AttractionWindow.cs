using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Attraction;

/// <summary>Which banner picture an attraction shows above its window.</summary>
public record struct AttractionSetup(string? attractionId, string? attractionBannerName);

/// <summary>
/// The window of one built attraction: stage, level, figures and gem jump, the level-up button, the capacity and
/// queue rows and the product stages. The arrows step through the island's built attractions in place.
/// </summary>
public sealed class AttractionWindow : FullScreenWindow
{
    public const float SwitchTime = 0.4f;
    public const float OverlayTime = 0.2f;
    public const string CloseSound = "Close window";

    public AttractionSetup[] _attractionSetups = [];
    public CanvasGroup? _headerAreaCanvasGroup;
    public CanvasGroup? _currentLevelAreaCanvasGroup;
    public CanvasGroup? _upgradeAreaCanvasGroup;
    public CanvasGroup? _hireEmployeeAreaCanvasGroup;
    public CanvasGroup? _productsListAreaCanvasGroup;
    public CanvasGroup? _researchAreaCanvasGroup;
    public CanvasGroup? _footerAreaCanvasGroup;
    public Text? _titleText;
    public Image? _bannerImage;
    public AttractionCurrentLevelWidget? currentLevelWidget;
    public AttractionUpgradeWidget? upgradeWidget;
    public AttractionHireEmployeesWidget? personalWidget;
    public AttractionProductListWidget? listWidget;
    public AttractionUpgradeQueueWidget? upgradeQueueWidget;
    public CanvasGroup? _overlayAreaCanvasGroup;
    public CustomButton? _infoCustomButton;
    public CustomButton? _overlayBackgroundButton;
    public GameObject? _carouselTitle;
    public Carousel? carousel;
    public CustomButton? _leftArrowButton;
    public CustomButton? _rightArrowButton;
    public WindowThemeController? windowThemeController;

    [Inject] private ParkSystem parkSystem = null!;

    private bool isSwitching;
    private bool isAnimating;
    private int carouselIndex = -1;

    public AttractionRuntimeModel? Model { get; private set; }
    public bool IsSwitching => isSwitching;
    public int CarouselIndex => carouselIndex;

    private ParkState? State => parkSystem.CurrentParkState;

    public AttractionSetup FindSetup(string baseId)
    {
        foreach (var setup in _attractionSetups)
            if (setup.attractionId == baseId) return setup;
        return default;
    }

    protected override void OnInitialize()
    {
        currentLevelWidget?.Initialize();
        upgradeWidget?.Initialize();
        personalWidget?.Initialize();
        listWidget?.Initialize();
        upgradeQueueWidget?.Initialize();
        carousel?.Initialize();
        carousel?.Resize(State?.availableZones ?? 0);
        HideProductsOverlay(0f);
    }

    /// <summary>Binds the window to <paramref name="attraction"/>; a failing step ends the binding there, the window still opens.</summary>
    public void AssociateWith(AttractionRuntimeModel attraction, bool isShineUpgrade, bool isShineSeats)
    {
        try
        {
            Model = attraction;
            SetTitle(attraction);
            currentLevelWidget?.Show(attraction);
            upgradeWidget?.ShowShine(isShineUpgrade);
            upgradeWidget?.Show(attraction);
            personalWidget?.ShowShine(isShineSeats);
            personalWidget?.Show(attraction);
            listWidget?.Show(attraction);
            upgradeQueueWidget?.Show(attraction);
            carouselIndex = State?.GetRideIndex(attraction.id ?? string.Empty) ?? -1;
            ShowBanner(FindSetup(attraction.GetBaseId()).attractionBannerName);
            UpdateCarousel(carouselIndex);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "#Attraction# binding " + attraction.id);
        }
    }

    private void SetTitle(AttractionRuntimeModel attraction)
    {
        if (_titleText is not null) _titleText.Value = WindowTexts.Get("SHOPS/" + attraction.GetBaseId());
    }

    private void ShowBanner(string? name)
    {
        if (_bannerImage is null) return;
        bool shown = !string.IsNullOrEmpty(name);
        _bannerImage.GameObject.SetActive(shown);
        if (shown) _bannerImage.SpriteName = name;
    }

    private void UpdateCarousel(int index)
    {
        carousel?.ChangeActiveNode(index, SwitchTime);
        bool left = State?.HasPreviousRide(Model) == true;
        bool right = State?.HasNextRide(Model) == true;
        _leftArrowButton?.GameObject.SetActive(left);
        _rightArrowButton?.GameObject.SetActive(right);
        _carouselTitle?.SetActive(left || right);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        isAnimating = true;
        carousel?.Resize(State?.GetBuiltRidesCount() ?? 0);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_headerAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.ShowWindowContent(_headerAreaCanvasGroup, BodyAreas(), duration));
        if (_bannerImage is not null)
        {
            var banner = _bannerImage.RectTransform;
            banner.AnchoredPosition = new Vector2(0, banner.SizeDeltaY);
            sequence.Join(banner.AnchorYTo(_headerImageOffset, duration));
        }
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        isAnimating = true;
        HideProductsOverlay(OverlayTime);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_headerAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.HideWindowContent(_headerAreaCanvasGroup, BodyAreas(), duration));
        if (_bannerImage is not null)
        {
            var banner = _bannerImage.RectTransform;
            banner.AnchoredPosition = Vector2.Zero;
            sequence.Join(banner.AnchorYTo(banner.SizeDeltaY, duration));
        }
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    private List<CanvasGroup> BodyAreas() =>
        new[] { _currentLevelAreaCanvasGroup, _upgradeAreaCanvasGroup, _hireEmployeeAreaCanvasGroup, _productsListAreaCanvasGroup,
                _researchAreaCanvasGroup, _footerAreaCanvasGroup }.OfType<CanvasGroup>().ToList();

    protected override void SubscribeToEventsInternal()
    {
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        if (upgradeWidget is not null) upgradeWidget.OnUpgradedAction = OnUpgraded;
        if (currentLevelWidget is not null) currentLevelWidget.OnUpgradedAction = OnUpgraded;
        if (personalWidget is not null) personalWidget.onPurchased += OnHired;
        if (_leftArrowButton is not null) _leftArrowButton.onClickedEvent += ShowPreviousAttraction;
        if (_rightArrowButton is not null) _rightArrowButton.onClickedEvent += ShowNextAttraction;
        if (_infoCustomButton is not null) _infoCustomButton.onClickedEvent += OnInfoClicked;
        if (_overlayBackgroundButton is not null) _overlayBackgroundButton.onClickedEvent += OnOverlayBackgroundClicked;
        if (upgradeQueueWidget is not null) upgradeQueueWidget.onPurchased += OnQueuePurchased;
        currentLevelWidget?.SubscribeToEvents();
    }

    protected override void UnSubscribeToEventsInternal()
    {
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        if (upgradeWidget is not null) upgradeWidget.OnUpgradedAction = null;
        if (currentLevelWidget is not null) currentLevelWidget.OnUpgradedAction = null;
        if (personalWidget is not null) personalWidget.onPurchased -= OnHired;
        if (_leftArrowButton is not null) _leftArrowButton.onClickedEvent -= ShowPreviousAttraction;
        if (_rightArrowButton is not null) _rightArrowButton.onClickedEvent -= ShowNextAttraction;
        if (_infoCustomButton is not null) _infoCustomButton.onClickedEvent -= OnInfoClicked;
        if (_overlayBackgroundButton is not null) _overlayBackgroundButton.onClickedEvent -= OnOverlayBackgroundClicked;
        if (upgradeQueueWidget is not null) upgradeQueueWidget.onPurchased -= OnQueuePurchased;
        currentLevelWidget?.UnsubscribeToEvents();
    }

    /// <summary>The purchase rows follow the money once a second, except while the window moves in or out.</summary>
    private void OnSecondSignal(AnticheatTimeController.SecondElapsedSignal signal)
    {
        if (isAnimating) return;
        upgradeWidget?.Refresh();
        personalWidget?.Refresh();
        upgradeQueueWidget?.Refresh();
    }

    private void OnUpgraded()
    {
        if (Model is null) return;
        currentLevelWidget?.Show(Model);
        upgradeWidget?.Show(Model);
        listWidget?.Refresh();
        personalWidget?.Refresh();
    }

    private void OnHired()
    {
        if (Model is not null) currentLevelWidget?.Show(Model);
    }

    private void OnQueuePurchased()
    {
        if (currentLevelWidget?.model is { } shown) currentLevelWidget.Show(shown);
    }

    private void OnInfoClicked()
    {
        if (Model is not null) listWidget?.Show(Model);
        ShowProductsOverlay(OverlayTime);
    }

    private void OnOverlayBackgroundClicked() => HideProductsOverlay(OverlayTime);

    /// <summary>The back key shuts the open products first; the next press closes the window.</summary>
    public override void OnNativeBackButtonClick()
    {
        if (AreProductsOpen)
        {
            HideProductsOverlay(OverlayTime);
            return;
        }
        base.OnNativeBackButtonClick();
    }

    /// <summary>The products list is open over the window (or fading in), and not on its way out.</summary>
    public bool AreProductsOpen { get; private set; }

    protected override void OnBackButtonClicked()
    {
        base.OnBackButtonClicked();
        if (Model is not null) parkSystem.MoveCamera(Model.GetBaseId());
    }

    private void ShowNextAttraction() => SwitchTo(next: true);

    private void ShowPreviousAttraction() => SwitchTo(next: false);

    /// <summary>Slides every area out and back in with the neighbour's content; clicks during a switch are ignored.</summary>
    private void SwitchTo(bool next)
    {
        if (isSwitching || State is not { } state) return;
        var target = next ? state.GetNextRide(Model) : state.GetPreviousRide(Model);
        if (target is null) return;
        isSwitching = true;
        string? banner = FindSetup(target.GetBaseId()).attractionBannerName;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(Slide(_headerAreaCanvasGroup, next, () =>
        {
            SetTitle(target);
            if (next) windowThemeController?.TransitionToRight();
            else windowThemeController?.TransitionToLeft();
        }));
        sequence.Join(Slide(_currentLevelAreaCanvasGroup, next, () => currentLevelWidget?.Show(target)));
        sequence.Join(Slide(_upgradeAreaCanvasGroup, next, () => upgradeWidget?.Show(target)));
        sequence.Join(Slide(_hireEmployeeAreaCanvasGroup, next, () => personalWidget?.Show(target)));
        sequence.Join(Slide(_productsListAreaCanvasGroup, next, () => listWidget?.Show(target)));
        sequence.Join(Slide(_researchAreaCanvasGroup, next, () => upgradeQueueWidget?.Show(target)));
        sequence.Join(CrossFadeBanner(banner, SwitchTime));
        sequence.AppendCallback(() =>
        {
            isSwitching = false;
            Model = target;
            carouselIndex = state.GetRideIndex(target.id ?? string.Empty);
            UpdateCarousel(carouselIndex);
        });
    }

    private static Sequence Slide(CanvasGroup? group, bool next, Action refresh)
    {
        if (group is null)
        {
            refresh();
            return Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        }
        return next ? UiLayoutAnimator.SlidePageToRight(group, SwitchTime, refresh) : UiLayoutAnimator.SlidePageToLeft(group, SwitchTime, refresh);
    }

    private Sequence CrossFadeBanner(string? name, float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_bannerImage is null) return sequence;
        var group = _bannerImage.GameObject.GetComponent<CanvasGroup>() ?? _bannerImage.GameObject.AddComponent<CanvasGroup>();
        sequence.Append(group.FadeTo(0f, duration / 2));
        sequence.AppendCallback(() => ShowBanner(name));
        sequence.Append(group.FadeTo(1f, duration / 2));
        return sequence;
    }

    private void ShowProductsOverlay(float duration)
    {
        if (_overlayAreaCanvasGroup is null || _overlayAreaCanvasGroup.GameObject.ActiveSelf) return;
        AreProductsOpen = true;
        var overlay = _overlayAreaCanvasGroup;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() =>
        {
            overlay.GameObject.SetActive(true);
            overlay.BlocksRaycasts = true;
        });
        sequence.Append(UiLayoutAnimator.FadeIn(overlay, duration));
        if (_productsListAreaCanvasGroup is not null) sequence.Join(_productsListAreaCanvasGroup.FadeTo(1f, duration));
    }

    private void HideProductsOverlay(float duration)
    {
        if (_overlayAreaCanvasGroup is null || !_overlayAreaCanvasGroup.GameObject.ActiveSelf) return;
        var overlay = _overlayAreaCanvasGroup;
        if (duration <= 0f)
        {
            if (AreProductsOpen) musicFx?.Play(CloseSound);
            AreProductsOpen = false;
            overlay.Alpha = 0f;
            overlay.BlocksRaycasts = false;
            overlay.GameObject.SetActive(false);
            return;
        }
        // Already fading out: a second back key or close does not start it again.
        if (!AreProductsOpen) return;
        AreProductsOpen = false;
        musicFx?.Play(CloseSound);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(overlay.FadeTo(0f, duration));
        sequence.AppendCallback(() =>
        {
            overlay.GameObject.SetActive(false);
            overlay.BlocksRaycasts = false;
        });
    }
}
