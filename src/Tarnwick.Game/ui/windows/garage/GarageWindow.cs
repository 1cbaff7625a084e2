/*
 * Runs the garage window and the figures it displays. The layout binds the parts, OnInitialize
 * prepares the three widgets, and AssociateWith then gives them their garage and parking model.
 * While subscribed, a signal every second refreshes the widgets, and purchases come back through
 * callbacks that play an effect and update the figures. The isAnimating flag, set and cleared
 * inside the show and hide sequences, holds the per-second refresh back while the window moves. In
 * the figures widget, OnShow writes the level and bonus texts, Refresh writes progress and price,
 * and both write the rest.
 */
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
public sealed class GarageWindow : BoundWindow<GarageWindow.Parts>
{
    /// <summary>What the garage layout hands its window.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required RectTransform Banner { get; init; }
        public required CanvasGroup LevelArea { get; init; }
        public required CanvasGroup UpgradeArea { get; init; }
        public required CanvasGroup CamerasArea { get; init; }
        public required CanvasGroup GuardsArea { get; init; }
        public required GarageCurrentLevelWidget Figures { get; init; }
        /// <summary>The cameras and security extras.</summary>
        public required GarageUpgradeWidget Extras { get; init; }
        /// <summary>The parking's level card.</summary>
        public required OfficeGarageUpgradeWidget LevelCard { get; init; }
        public required ParticleEffect GreenFx { get; init; }
        public required ParticleEffect PurpleFx { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;

    /// <summary>
    /// Written by callbacks inside the show and hide sequences and read by the second signal, so it
    /// follows the animation as it plays and not the moment the sequence is built.
    /// </summary>
    private bool isAnimating;

    public GarageController? Garage { get; private set; }
    public bool IsAnimating => isAnimating;

    // The frame's close button and header offset stay the base window's until it reads them from the shell parts itself.
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    protected override void OnInitialize()
    {
        Bound.Figures.Initialize();
        Bound.Extras.Initialize();
        Bound.LevelCard.Initialize();
    }

    /// <summary>
    /// Needs the window to be bound, since it reaches all three widgets through Bound. It can be
    /// called again with another garage, because each widget simply replaces its model.
    /// </summary>
    public void AssociateWith(GarageController garage, bool highlight)
    {
        Garage = garage;
        Bound.Figures.Show(garage);
        Bound.Extras.Show(garage);
        // Passing false also ends a highlight left from an earlier opening, which times out the
        // HUD hint.
        Bound.LevelCard.ShowShine(highlight);
        // The level card works on the parking's attraction model, not on the garage controller, so
        // it is looked up separately. The card accepts a null result and then keeps its last
        // price.
        Bound.LevelCard.Show(parkSystem.FindModel(ParkSystem.ParkingZone, false));
    }

    protected override void SubscribeToEventsInternal()
    {
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        // Assigned, not added, so each widget has a single listener and subscribing twice does not
        // double the effects.
        Bound.LevelCard.OnUpgradedAction = OnUpgraded;
        Bound.Extras.OnUpgradedAction = OnGarageUpgraded;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        // Drops the signal and both callbacks together, so a window that is no longer subscribed
        // neither refreshes nor plays effects.
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        Bound.LevelCard.OnUpgradedAction = null;
        Bound.Extras.OnUpgradedAction = null;
    }

    private void OnSecondSignal(AnticheatTimeController.SecondElapsedSignal signal)
    {
        // A skipped second is not made up for; the widgets read current values, so the next signal
        // brings them up to date.
        if (isAnimating) return;
        Bound.Extras.Refresh();
        Bound.Figures.Refresh();
        Bound.LevelCard.Refresh();
    }

    /// <summary>A parking level bought in the level card: the level texts are shown again.</summary>
    private void OnUpgraded()
    {
        Bound.PurpleFx.Play();
        // Show is needed besides Refresh: the level and bonus texts are written only in OnShow,
        // while progress and price are written only in Refresh. The level card has already redrawn
        // its own price before this callback.
        if (Garage is not null) Bound.Figures.Show(Garage);
        Bound.Figures.Refresh();
        Bound.LevelCard.Refresh();
    }

    /// <summary>Cameras or security bought: only the figures change.</summary>
    private void OnGarageUpgraded()
    {
        Bound.GreenFx.Play();
        // The extras are not refreshed here, so their bought look follows with the next second
        // signal.
        Bound.Figures.Refresh();
    }

    protected override void OnBackButtonClicked()
    {
        base.OnBackButtonClicked();
        // Runs after the base handling of the back button and moves the camera to the parking
        // zone.
        parkSystem.MoveCamera(ParkSystem.ParkingZone);
    }

    /// <summary>
    /// Header, body areas and banner are composed into one sequence, with the flag callbacks as its
    /// first and last steps. New steps belong between them, or the second signal will refresh
    /// widgets that are still moving.
    /// </summary>
    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => isAnimating = true);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, BodyAreas(), duration));
        // Joined after the content has been appended, using the header offset that OnBound took
        // from the shell.
        ServiceWindowParts.JoinBannerIn(sequence, Bound.Banner, _headerImageOffset, duration);
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    /// <summary>
    /// Counterpart of the show sequence with the same flag handling, so no refresh runs while the
    /// window is leaving.
    /// </summary>
    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => isAnimating = true);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, BodyAreas(), duration));
        ServiceWindowParts.JoinBannerOut(sequence, Bound.Banner, duration);
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    /// <summary>
    /// Builds a new list per call, and both animations use it so that the same areas move in and
    /// out. An area added to the layout must be listed here to take part.
    /// </summary>
    private List<CanvasGroup> BodyAreas() => [Bound.LevelArea, Bound.UpgradeArea, Bound.CamerasArea, Bound.GuardsArea];
}

/// <summary>The garage's figures: level, production, slots in use, price per car, bonuses and rating.</summary>
public sealed class GarageCurrentLevelWidget : WidgetBase<GarageController>
{
    /// <summary>
    /// Only the opening half of a colour tag; whoever uses it has to append the closing tag, as
    /// OnShow does, or the colour runs on into the text that follows.
    /// </summary>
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
        // The cameras label goes with the BONUS2 term and the guards label with BONUS1. The layout
        // gives its row titles the same pairing, so change both places together.
        SetText(towersDescText, WindowTexts.Format("UI/UI_PRKNG_BONUS2_DESC", BonusColour + garage.GetCamerasBonusLabel() + "</color>"));
        SetText(batsDescText, WindowTexts.Format("UI/UI_PRKNG_BONUS1_DESC", BonusColour + garage.GetGuardsBonusLabel() + "</color>"));
        ShowRating(garage);
    }

    public override void Refresh()
    {
        // Does nothing until a garage has been shown, so a second signal arriving before
        // AssociateWith is harmless to this widget.
        if (model is not { } garage) return;
        ShowFigures(garage);
        // Progress is written here and not in OnShow, so the bar keeps its earlier value until the
        // first Refresh after a show.
        if (_slider is not null) _slider.Value = garage.GetLevelProgressValue();
        SetText(_priceText, PricePerCarText(garage.GetParkingPrice()));
        ShowRating(garage);
    }

    /// <summary>The short money text of one parked car's price per second: "1.5K/s".</summary>
    public static string PricePerCarText(double price) =>
        NumberTextFormatter.FormatMoneyShort(price) + "/" + WindowTexts.Get("COMMON/TIME_SCND_SHRT");

    private void ShowFigures(GarageController garage)
    {
        // N0 rounds to a whole number with the culture's digit grouping; 1234.6 reads 1,235 where
        // the comma groups thousands.
        SetText(_productionText, WindowTexts.Format("COMMON/TIME_PER_MIN", garage.GetProduction(true).ToString("N0", GameLanguage.Culture)));
        SetText(_occupancyText, garage.usedSlots.ToString(GameLanguage.Culture));
        SetText(_slotsText, garage.StaticTotalSlotsCount.ToString(GameLanguage.Culture));
    }

    private void ShowRating(GarageController garage)
    {
        float rating = garage.GetParkingRating();
        // Scales the rating to a fraction of the slider: a rating of 3.5 gives 0.7 and 5 fills it.
        // The text beside it shows the unscaled rating.
        if (ratingStarsSlider is not null) ratingStarsSlider.Value = rating / 5f;
        SetText(ratingValueText, rating.ToString(GameLanguage.Culture));
    }

    private static void SetText(Text? text, string value) => ServiceWindowParts.Set(text, value);
}
