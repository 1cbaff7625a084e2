using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Garage;

/// <summary>
/// The garage: its level, production, slots, price per car and the bonuses of its cameras and guards, with the
/// parking's level card and the cameras and security extras.
/// </summary>
public sealed class GarageWindow : FullScreenWindow
{
    public CanvasGroup? _headerAreaCanvasGroup;
    public CanvasGroup? _currentLevelAreaCanvasGroup;
    public CanvasGroup? _upgradeAreaCanvasGroup;
    public CanvasGroup? _camerasAreaCanvasGroup;
    public CanvasGroup? _guardsAreaCanvasGroup;
    public RectTransform? _bannerRectTransform;
    public GarageCurrentLevelWidget? _garageCurrentLevelWidget;
    public GarageUpgradeWidget? _garageUpgradeWidget;
    public OfficeGarageUpgradeWidget? garageUpgrade;
    public ParticleEffect? _greenParticleSystemFX;
    public ParticleEffect? _purpleParticleSystemFX;

    [Inject] private ParkSystem parkSystem = null!;

    private bool isAnimating;

    public GarageController? Garage { get; private set; }
    public bool IsAnimating => isAnimating;

    protected override void OnInitialize()
    {
        _garageCurrentLevelWidget?.Initialize();
        _garageUpgradeWidget?.Initialize();
        garageUpgrade?.Initialize();
    }

    public void AssociateWith(GarageController garage, bool highlight)
    {
        Garage = garage;
        _garageCurrentLevelWidget?.Show(garage);
        _garageUpgradeWidget?.Show(garage);
        garageUpgrade?.ShowShine(highlight);
        garageUpgrade?.Show(parkSystem.FindModel(ParkSystem.ParkingZone, false));
    }

    protected override void SubscribeToEventsInternal()
    {
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        if (garageUpgrade is not null) garageUpgrade.OnUpgradedAction = OnUpgraded;
        if (_garageUpgradeWidget is not null) _garageUpgradeWidget.OnUpgradedAction = OnGarageUpgraded;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        if (garageUpgrade is not null) garageUpgrade.OnUpgradedAction = null;
        if (_garageUpgradeWidget is not null) _garageUpgradeWidget.OnUpgradedAction = null;
    }

    private void OnSecondSignal(AnticheatTimeController.SecondElapsedSignal signal)
    {
        if (isAnimating) return;
        _garageUpgradeWidget?.Refresh();
        _garageCurrentLevelWidget?.Refresh();
        garageUpgrade?.Refresh();
    }

    /// <summary>A parking level bought in the level card: the level texts are shown again.</summary>
    private void OnUpgraded()
    {
        _purpleParticleSystemFX?.Play();
        if (Garage is not null) _garageCurrentLevelWidget?.Show(Garage);
        _garageCurrentLevelWidget?.Refresh();
        garageUpgrade?.Refresh();
    }

    /// <summary>Cameras or security bought: only the figures change.</summary>
    private void OnGarageUpgraded()
    {
        _greenParticleSystemFX?.Play();
        _garageCurrentLevelWidget?.Refresh();
    }

    protected override void OnBackButtonClicked()
    {
        base.OnBackButtonClicked();
        parkSystem.MoveCamera(ParkSystem.ParkingZone);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => isAnimating = true);
        if (_headerAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.ShowWindowContent(_headerAreaCanvasGroup, BodyAreas(), duration));
        ServiceWindowParts.JoinBannerIn(sequence, _bannerRectTransform, _headerImageOffset, duration);
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => isAnimating = true);
        if (_headerAreaCanvasGroup is not null) sequence.Append(UiLayoutAnimator.HideWindowContent(_headerAreaCanvasGroup, BodyAreas(), duration));
        ServiceWindowParts.JoinBannerOut(sequence, _bannerRectTransform, duration);
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    private List<CanvasGroup> BodyAreas() =>
        new[] { _currentLevelAreaCanvasGroup, _upgradeAreaCanvasGroup, _camerasAreaCanvasGroup, _guardsAreaCanvasGroup }.OfType<CanvasGroup>().ToList();
}

/// <summary>The garage's figures: level, production, slots in use, price per car, bonuses and rating.</summary>
public sealed class GarageCurrentLevelWidget : WidgetBase<GarageController>
{
    public const string BonusColour = "<color=#4DC558FF>";

    public Text? _levelText;
    public Text? _maxLevelText;
    public Text? _priceText;
    public Text? _slotsText;
    public Text? _productionText;
    public Text? _occupancyText;
    public Slider? _slider;
    public Text? towersDescText;
    public Text? batsDescText;
    public Slider? ratingStarsSlider;
    public Text? ratingValueText;

    protected override void OnInitialize() { }
    protected override void SubscribeToEventsInternal() { }
    protected override void UnSubscribeToEventsInternal() { }

    protected override void OnShow(GarageController garage)
    {
        SetText(_levelText, WindowTexts.Format("UI/UI_PRKNG_LEVEL", garage.GetParkingVisualLevel()));
        SetText(_maxLevelText, WindowTexts.Format("UI/UI_PRKNG_LEVEL", garage.GetMaxLevelParking()));
        ShowFigures(garage);
        SetText(towersDescText, WindowTexts.Format("UI/UI_PRKNG_BONUS2_DESC", BonusColour + garage.GetCamerasBonusLabel() + "</color>"));
        SetText(batsDescText, WindowTexts.Format("UI/UI_PRKNG_BONUS1_DESC", BonusColour + garage.GetGuardsBonusLabel() + "</color>"));
        ShowRating(garage);
    }

    public override void Refresh()
    {
        if (model is not { } garage) return;
        ShowFigures(garage);
        if (_slider is not null) _slider.Value = garage.GetLevelProgressValue();
        SetText(_priceText, PricePerCarText(garage.GetParkingPrice()));
        ShowRating(garage);
    }

    /// <summary>The short money text of one parked car's price per second: "1.5K/s".</summary>
    public static string PricePerCarText(double price) =>
        NumberTextFormatter.FormatMoneyShort(price) + "/" + WindowTexts.Get("COMMON/TIME_SCND_SHRT");

    private void ShowFigures(GarageController garage)
    {
        SetText(_productionText, WindowTexts.Format("COMMON/TIME_PER_MIN", garage.GetProduction(true).ToString("N0", GameLanguage.Culture)));
        SetText(_occupancyText, garage.usedSlots.ToString(GameLanguage.Culture));
        SetText(_slotsText, garage.StaticTotalSlotsCount.ToString(GameLanguage.Culture));
    }

    private void ShowRating(GarageController garage)
    {
        float rating = garage.GetParkingRating();
        if (ratingStarsSlider is not null) ratingStarsSlider.Value = rating / 5f;
        SetText(ratingValueText, rating.ToString(GameLanguage.Culture));
    }

    private static void SetText(Text? text, string value) => ServiceWindowParts.Set(text, value);
}
