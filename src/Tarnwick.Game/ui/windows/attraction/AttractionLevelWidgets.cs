/*
 * Drives two widgets of the attraction window: the panel with the present stage and figures, and
 * the level-up button. Both redraw from the bound model in OnShow. Purchases go through
 * ParkSystem; the widget then redraws itself and calls OnUpgradedAction, so that the window can
 * update the neighbouring widgets. The panel keeps its last figures and PreviousModel from one
 * binding to the next, and these decide which effects play. Its click and signal handlers are
 * attached only by explicit SubscribeToEvents and UnsubscribeToEvents calls, because its internal
 * subscription hooks are empty.
 */
using System.Globalization;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Attraction;

/// <summary>
/// What the attraction is now: its stage, level, figures, next-stage bonus, icon and rating, and the gem jump to
/// the next stage.
/// </summary>
public sealed class AttractionCurrentLevelWidget : WidgetBase<AttractionRuntimeModel>
{
    public const string StageSound = "ui_evolution_shop";
    public const string GemJumpPlacement = "ForceUpgrade";

    public Text? _titleText;
    public Text? _descriptionText;
    public Text? _levelText;
    public Text? _targetLevelText;
    public Slider? _targetLevelCustomSlider;
    public Text? _multiplierText;
    public Image? _attractionIcon;
    public ParticleEffect? _attractionLevelUpFx;
    public Text? _ratingText;
    public Slider? _ratingStarsSlider;
    public CustomButtonPriceReactive? _hardUpgrade;
    public GameObject? _hardUpgradeObject;
    public GameObject? _priceObject;
    public GameObject? _freeObject;
    public Text? _hardUpgradeDescription;
    public Text? _hardUpgradeLevels;
    public Text? _basePriceText;
    public ParticleEffect? _basePriceParticlesFx;
    public Text? _clientsCapacityText;
    public ParticleEffect? _clientsCapacityParticlesFX;
    public Text? _queueCapacityText;
    public ParticleEffect? _queueCapacityParticlesFx;
    public Text? _processingValueText;
    public ParticleEffect? _processingParticlesFx;
    public Text? _incomeValueText;
    public ParticleEffect? _incomeParticlesFx;

    [Inject] private MusicFXController? musicFx = null;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private SignalBus? signalBus = null;
    [Inject] private IAnalytics analytics = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private UserIdModel userIdModel = null!;

    /// <summary>
    /// These five hold the last shown value of each figure and belong to the widget, not to the
    /// attraction. They start at 0, and a last value of 0 never flashes, so the first show is
    /// quiet.
    /// </summary>
    private readonly FlashingFigure basePrice = new();
    private readonly FlashingFigure income = new();
    private readonly FlashingFigure clientsCapacity = new();
    private readonly FlashingFigure queueCapacity = new();
    /// <summary>
    /// A shorter ride counts as the improvement: going from 30 to 25 seconds flashes, going from 25
    /// to 30 does not.
    /// </summary>
    private readonly FlashingFigure processing = new(lowerIsBetter: true);
    /// <summary>
    /// Guards against double registration, which would run a gem jump twice for one click.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// The attraction drawn by the last completed OnShow, null before the first. ShowIcon compares
    /// against it to tell a new stage from a mere change of attraction.
    /// </summary>
    public AttractionRuntimeModel? PreviousModel { get; private set; }

    /// <summary>Called after a gem jump; the window sets it.</summary>
    public Action? OnUpgradedAction { get; set; }

    protected override void OnInitialize() { }

    // The window subscribes this widget itself while it is open.
    protected override void SubscribeToEventsInternal() { }

    protected override void UnSubscribeToEventsInternal() { }

    /// <summary>
    /// Redraws everything from the model and may be called repeatedly: a second call with unchanged
    /// values plays no effect, because figures flash only on improvement and the icon reacts only
    /// to a new sprite name.
    /// </summary>
    protected override void OnShow(AttractionRuntimeModel m)
    {
        string stageName = WindowTexts.Get("PRODUCTS/" + m.GetNameKey());
        WindowTexts.Set(_titleText, stageName);
        WindowTexts.Set(_descriptionText, WindowTexts.Get("PRODUCTS/" + m.GetDescriptionKey()));
        WindowTexts.Set(_levelText, WindowTexts.Format("COMMON/LEVEL_TITLE", m.level));
        // A negative level means there is no further stage, and the maximum text takes the place
        // of a level number.
        int nextStage = m.GetNextMilestoneLevel();
        WindowTexts.Set(_targetLevelText, nextStage < 0 ? WindowTexts.Get("UI/UI_MAIN_MAX") : WindowTexts.Format("COMMON/LEVEL_TITLE", nextStage));
        if (_targetLevelCustomSlider is not null) _targetLevelCustomSlider.Value = m.GetMilestoneProgress();

        // The controller may be null; duration and capacity are then shown as 0.
        var controller = Controller(m);
        ShowProcessing(controller?.GetRideAnimationDuration() ?? 0f);
        ShowFigure(_basePriceText, _basePriceParticlesFx, basePrice, m.GetCurrentIncome(), NumberTextFormatter.FormatMoneyShort);
        ShowFigure(_incomeValueText, _incomeParticlesFx, income, m.GetIncomePerMinute(),
            v => WindowTexts.Format("COMMON/TIME_PER_MIN", NumberTextFormatter.FormatMoneyShort(v)));
        ShowFigure(_clientsCapacityText, _clientsCapacityParticlesFX, clientsCapacity, controller?.GetClientsCapacity() ?? 0, WholeNumber);
        ShowFigure(_queueCapacityText, _queueCapacityParticlesFx, queueCapacity, m.GetQueueSegment(), WholeNumber);

        // Currency tag followed by the next stage's bonus: a multiplier of 1.5 is printed as +50%.
        // On the last stage the clamped table yields that stage's own bonus.
        WindowTexts.Set(_multiplierText, string.Format(CultureInfo.InvariantCulture, "{0}+{1}%",
            SpriteAtlasProvider.GetCurrencySpriteTag(m.parkState.islandSuffix), AttractionStageRules.NextStageBonusPercent(m)));
        ShowIcon(m);
        ShowGemJump(m, stageName);
        ShowRating(m);
        // Must stay after ShowIcon, which needs the attraction of the previous call. Assigned
        // earlier, it would make every change of attraction look like a stage gain and play its
        // effect and sound.
        PreviousModel = m;
    }

    /// <summary>The gem jump and the super-upgrade switch; subscribed by the window while it is open.</summary>
    public new void SubscribeToEvents()
    {
        // Subscribing again first drops the old handlers, so each event still has one handler of
        // this widget.
        if (subscribed) UnsubscribeToEvents();
        // A present _hardUpgrade must have its customButton set, since the null check covers the
        // outer object only.
        if (_hardUpgrade is not null) _hardUpgrade.customButton!.onClickReleasedEvent += OnHardUpgradeReleased;
        signalBus?.Subscribe<AttractionVisualUpgradedSignal>(OnAttractionVisualUpgraded);
        subscribed = true;
    }

    public void UnsubscribeToEvents()
    {
        // Makes the call harmless when nothing is subscribed, so closing twice does no damage.
        if (!subscribed) return;
        if (_hardUpgrade is not null) _hardUpgrade.customButton!.onClickReleasedEvent -= OnHardUpgradeReleased;
        signalBus?.Unsubscribe<AttractionVisualUpgradedSignal>(OnAttractionVisualUpgraded);
        subscribed = false;
    }

    private void OnAttractionVisualUpgraded(AttractionVisualUpgradedSignal signal) =>
        ShowProcessing(parkSystem.FindController(signal.Id)?.GetRideAnimationDuration() ?? 0f);

    private void ShowProcessing(float seconds) =>
        ShowFigure(_processingValueText, _processingParticlesFx, processing, seconds, v => ServiceWindowParts.Duration((float)v));

    private static string WholeNumber(double value) => value.ToString("N0", GameLanguage.Culture);

    /// <summary>
    /// Writes the text and records the value in one step. Set is called even without an effect
    /// object, so the stored value keeps matching what was last displayed.
    /// </summary>
    private static void ShowFigure(Text? text, ParticleEffect? fx, FlashingFigure figure, double value, Func<double, string> format)
    {
        WindowTexts.Set(text, format(value));
        if (figure.Set(value)) fx?.Play();
    }

    /// <summary>
    /// The sprite name serves as the stage marker. An unchanged name ends the method; a changed one
    /// updates the picture, but effect and sound follow only if the same model instance was drawn
    /// before. Stepping from one ride to another therefore swaps the icon silently.
    /// </summary>
    private void ShowIcon(AttractionRuntimeModel m)
    {
        string name = m.GetSpriteKey();
        if (_attractionIcon is null || _attractionIcon.SpriteName == name) return;
        _attractionIcon.SpriteName = name;
        if (!ReferenceEquals(m, PreviousModel)) return;
        _attractionLevelUpFx?.Play();
        musicFx?.Play(StageSound);
    }

    /// <summary>
    /// Until hasTryForceUpgrade is set the button shows its free look, afterwards its price look.
    /// The level count comes from GemJumpLevels: at level 18 with the next stage at 25 it is 7.
    /// </summary>
    private void ShowGemJump(AttractionRuntimeModel m, string stageName)
    {
        _hardUpgradeObject?.SetActive(AttractionStageRules.CanGemJump(m));
        _priceObject?.SetActive(userIdModel.hasTryForceUpgrade);
        _freeObject?.SetActive(!userIdModel.hasTryForceUpgrade);
        WindowTexts.Set(_hardUpgradeDescription, WindowTexts.Format("UI/UPGRADE_ATTRACTION", stageName));
        WindowTexts.Set(_hardUpgradeLevels, WindowTexts.Format("UI/UPGRADE_ATTRACTION_VALUE", AttractionStageRules.GemJumpLevels(m)));
        if (_hardUpgrade is not null) _hardUpgrade.requiredPrice = m.GetGemsToNextMilestone();
    }

    /// <summary>
    /// Skips the rating calculation when neither the text nor the stars exist. The slider takes a
    /// fraction of five stars, so a rating of 4.5 sets it to 0.9.
    /// </summary>
    private void ShowRating(AttractionRuntimeModel m)
    {
        if (_ratingText is null && _ratingStarsSlider is null) return;
        float rating = parkSystem.RatingCalculator.GetAttractionRating(m);
        WindowTexts.Set(_ratingText, rating.ToString("0.0", GameLanguage.Culture));
        if (_ratingStarsSlider is not null) _ratingStarsSlider.Value = rating / 5f;
    }

    private void OnHardUpgradeReleased() => GemJump().Forget("#Attraction# gem jump");

    /// <summary>
    /// Checks, pays, levels up and then redraws. With a price of 50 and 30 gems, a paid jump stops
    /// at the popup for the missing 20 and changes nothing. The first jump skips the price check,
    /// the payment and the spending event, and sets the flag instead.
    /// </summary>
    private async Task GemJump()
    {
        // Tested again at click time, because the button's visibility dates from the last redraw.
        if (model is not { } m || !AttractionStageRules.CanGemJump(m)) return;
        // Read once before the level changes, so the sum checked, spent and reported is the same.
        int price = m.GetGemsToNextMilestone();
        int gems = parkSystem.GetGems();
        bool paid = userIdModel.hasTryForceUpgrade;
        if (paid && gems < price)
        {
            uiSystem.PopupsController?.ShowInAppPopup(price - gems);
            return;
        }
        // Payment, or the flag for the free jump, is settled before the await below. A second
        // click while the level-up is still running therefore already counts as a paid one.
        if (paid) parkSystem.SpendGems(price);
        if (paid) analytics.SendEvent(AnalyticsEventType.SpendHard, GemJumpParameters(m, price));
        else userIdModel.hasTryForceUpgrade = true;
        await parkSystem.LevelUpAttraction(m.GetBaseId(), true, AttractionStageRules.GemJumpLevels(m), true);
        // Draws the new stage and plays its effects here; the window's callback then shows the
        // same values again, which triggers nothing further.
        OnShow(m);
        OnUpgradedAction?.Invoke();
    }

    /// <summary>
    /// Has to be called after SpendGems: it adds the price back to report the balance before the
    /// purchase. With 200 gems and a price of 50, GetGems gives 150 and Amount becomes 200.
    /// </summary>
    private Dictionary<string, string> GemJumpParameters(AttractionRuntimeModel m, int price) => new()
    {
        ["Placement"] = GemJumpPlacement,
        ["Level"] = Invariant(m.parkState.evolution),
        ["Value"] = Invariant(price),
        ["Amount"] = Invariant(parkSystem.GetGems() + price),
        ["Attraction"] = m.id ?? m.GetStaticId(),
    };

    /// <summary>
    /// Keeps the reported digits independent of the player's language.
    /// </summary>
    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    private IAttractionControllerInfo? Controller(AttractionRuntimeModel m) => parkSystem.FindController(m.GetBaseId());

}

/// <summary>The level-up button: one level for money per click, repeated while held; the ride's look is rebuilt on release.</summary>
public sealed class AttractionUpgradeWidget : WidgetBase<AttractionRuntimeModel>
{
    public const string ButtonName = "UpgradeProductButton";

    public CustomButtonPriceReactive? upgradeCustomButton;
    public Text? _titleText;
    public Text? _descriptionText;
    public GameObject? _exclamationPoint;
    public GameObject? _stroke;

    [Inject] private UISystem uiSystem = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private IDeveloperSwitches developer = null!;

    public bool isShining { get; private set; }

    /// <summary>Called after every level-up click; the window sets it.</summary>
    public Action? OnUpgradedAction { get; set; }

    protected override void OnInitialize() { }

    /// <summary>
    /// The price is set before Refresh and interactable is read after it, so the highlight survives
    /// only if the button can be used for this attraction's price.
    /// </summary>
    protected override void OnShow(AttractionRuntimeModel m)
    {
        string id = m.GetBaseId();
        if (_titleText is not null) _titleText.Value = WindowTexts.Get("SHOPS/" + id + "_UPGRADE");
        if (_descriptionText is not null) _descriptionText.Value = WindowTexts.Get("SHOPS/" + id + "_UPGRADE_DESCRIPTION");
        if (upgradeCustomButton is null) return;
        upgradeCustomButton.GameObject.Name = ButtonName;
        upgradeCustomButton.requiredPrice = m.GetUpgradePrice();
        Refresh();
        ShowShine(isShining && upgradeCustomButton.interactable);
    }

    /// <summary>
    /// Updates the button's state but not its price, which is set in OnShow. The window calls this
    /// every second, so it must cope with having no model yet.
    /// </summary>
    public override void Refresh()
    {
        if (upgradeCustomButton is null || model is null) return;
        if (model.CanLevelUp) upgradeCustomButton.ShowAsNormal();
        else upgradeCustomButton.ShowAsMaxReached();
        upgradeCustomButton.Refresh();
    }

    protected override void SubscribeToEventsInternal()
    {
        if (upgradeCustomButton is null) return;
        upgradeCustomButton.customButton!.onClickedEvent += OnUpgradeButtonClicked;
        upgradeCustomButton.customButton!.onClickReleasedEvent += OnUpgradeButtonReleased;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (upgradeCustomButton is null) return;
        upgradeCustomButton.customButton!.onClickedEvent -= OnUpgradeButtonClicked;
        upgradeCustomButton.customButton!.onClickReleasedEvent -= OnUpgradeButtonReleased;
    }

    private void OnUpgradeButtonClicked() => LevelUp().Forget("#Attraction# level-up");

    /// <summary>
    /// The model is captured up front, so the purchase and the redraw after the await concern the
    /// same attraction. Too little money leads to the popup and leaves the level as it is.
    /// </summary>
    private async Task LevelUp()
    {
        if (model is not { } m) return;
        if (developer.IsSuperUpgade)
        {
            // Straight to the next stage; a jump of no levels is refused by the park.
            await parkSystem.LevelUpAttraction(m.GetBaseId(), false, AttractionStageRules.GemJumpLevels(m), false);
            AfterLevelUp(m);
            return;
        }
        if (parkSystem.GetMoney() < m.GetUpgradePrice())
        {
            uiSystem.PopupsController?.ShowAdsUpgrade(m);
            return;
        }
        await parkSystem.LevelUpAttraction(m.GetBaseId(), false, 1, false);
        AfterLevelUp(m);
        // AfterLevelUp has already redrawn the button, so interactable reflects the price of the
        // next level. The highlight also ends when progress is within 0.01 of zero, as at the
        // start of a stage: 0.2 keeps it, 0.0 puts it out.
        bool stillShining = isShining && upgradeCustomButton?.interactable == true;
        ShowShine(stillShining && Math.Abs(m.GetMilestoneProgress()) > 0.01f);
    }

    private void AfterLevelUp(AttractionRuntimeModel m)
    {
        Show(m);
        OnUpgradedAction?.Invoke();
    }

    /// <summary>
    /// LevelUp does not ask for a new look itself, so five levels gained in one hold cause a single
    /// rebuild request.
    /// </summary>
    private void OnUpgradeButtonReleased()
    {
        if (model is { } m) parkSystem.RefreshRideVisual(m.GetBaseId(), false).Forget("#Attraction# ride look");
    }

    /// <summary>The highlight set when the window was opened from the HUD's upgrade hint.</summary>
    public void ShowShine(bool on)
    {
        // Runs on every call with false, even if the highlight was already off, and is skipped
        // while no attraction is bound.
        if (!on && model is not null) uiSystem.ForceHideUpgradeButton(model.GetBaseId());
        isShining = on;
        _exclamationPoint?.SetActive(on);
        _stroke?.SetActive(on);
    }
}
