/*
 * Sells upgrades through price buttons on cards: a building's research levels, the parking's next
 * staff level, and the cameras and security extras. Showing a widget writes the texts and prices
 * of its model, while Refresh updates the state of its buttons between shows. A click goes through
 * ParkSystem, shows the model again so the next price is read, and then tells the owner through an
 * event or callback. OfficeGarageUpgradeWidget reuses the button wiring of OfficeUpgradeWidget but
 * replaces what is shown, bought and refreshed. The widget fields are filled from outside and may
 * be null, so code that touches them checks first.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Garage;

/// <summary>
/// A card that sells the research levels of one building: locked while the building is not built, then the
/// research level, its progress and bonus, and a price button until the last level.
/// </summary>
public class OfficeUpgradeWidget : WidgetBase<AttractionRuntimeModel?>
{
    public GameObject? _levelAreaObject;
    public Text? _levelText;
    public Text? _titleText;
    public Text? _descriptionText;
    public Image? _image;
    public CustomButton? _upgradeCustomButton;
    public CustomButtonPriceReactive? _customButtonPriceReactive;
    public Slider? _progressCustomSlider;
    public Image? _bonusImage;
    public Text? _bonusValueText;
    /// <summary>
    /// Key part appended to "RESEARCHES/" when the bonus is formatted, so another card can word its
    /// bonus differently without overriding ShowBonus.
    /// </summary>
    public string _formatKey = "GENERIC_BONUS_FORMAT";
    public float _unlockedlHeight = 240f;
    public float _lockedHeight = 200f;
    public Color _titleAvailableColor = UiFactory.TextColor;
    public Color _titleUnavailableColor = WindowPalette.Locked;
    public Color _descriptionAvaialbleColor = UiFactory.MutedTextColor;
    public Color _descriptionUnavailableColor = WindowPalette.Locked;

    [Inject] protected ParkSystem parkSystem = null!;

    /// <summary>Raised after every click of the upgrade button, bought or not.</summary>
    public event Action? OnPurchased;

    /// <summary>The preferred height the card asks of its layout in its current state.</summary>
    public float PreferredHeight { get; private set; }

    protected override void OnInitialize() { }

    /// <summary>
    /// The button has to be assigned before this runs: with a null button the method returns
    /// quietly and clicks reach nobody. The handlers are virtual, so a derived card changes what a
    /// click does without subscribing again.
    /// </summary>
    protected override void SubscribeToEventsInternal()
    {
        if (_upgradeCustomButton is null) return;
        _upgradeCustomButton.onClickedEvent += OnUpgradeButtonClicked;
        _upgradeCustomButton.onClickReleasedEvent += OnUpgradeButtonReleased;
    }

    /// <summary>
    /// Mirrors the subscription handler by handler on the same button. Replacing
    /// _upgradeCustomButton in between would leave the old button still calling this card.
    /// </summary>
    protected override void UnSubscribeToEventsInternal()
    {
        if (_upgradeCustomButton is null) return;
        _upgradeCustomButton.onClickedEvent -= OnUpgradeButtonClicked;
        _upgradeCustomButton.onClickReleasedEvent -= OnUpgradeButtonReleased;
    }

    protected override void OnShow(AttractionRuntimeModel? shown)
    {
        // A null model hides the whole card and leaves its old contents in place. A later non-null
        // model activates it again before anything is written.
        GameObject.SetActive(shown is not null);
        if (shown is null) return;
        string id = shown.GetUpperId();
        SetText(_titleText, WindowTexts.Get("UI/" + shown.GetResearchKey()));
        SetSprite(_image, shown.GetResearchSpriteKey());
        SetSprite(_bonusImage, shown.GetResearchBonusKey());
        // Level 0 counts as not built, so the first building level is what moves the card from
        // locked to unlocked.
        if (shown.level < 1) ShowLocked(shown);
        else ShowUnlocked(shown);
    }

    private void ShowLocked(AttractionRuntimeModel shown)
    {
        _customButtonPriceReactive?.ShowAsNormal();
        _levelAreaObject?.SetActive(false);
        SetText(_levelText, "0");
        _progressCustomSlider?.GameObject.SetActive(false);
        // A bonus of zero hides both the bonus text and its icon.
        ShowBonus(0);
        SetHeight(_lockedHeight);
        SetText(_descriptionText, WindowTexts.Get("UI/" + shown.GetMissingBuildingKey()));
        // The price stays visible on a locked card, although the button below it is disabled.
        if (_customButtonPriceReactive is not null) _customButtonPriceReactive.requiredPrice = shown.GetResearchPrice();
        if (_upgradeCustomButton is not null) _upgradeCustomButton.interactable = false;
        SetColours(available: false);
    }

    private void ShowUnlocked(AttractionRuntimeModel shown)
    {
        SetHeight(_unlockedlHeight);
        bool researched = shown.researchLevel > 0;
        // Being built is not enough for the level area and bar to show: at research level 0 they
        // stay hidden until the first research is bought.
        _levelAreaObject?.SetActive(researched);
        SetText(_levelText, shown.researchLevel.ToString("N0", GameLanguage.Culture));
        if (_progressCustomSlider is not null)
        {
            _progressCustomSlider.GameObject.SetActive(researched);
            // The cast keeps the division fractional: level 3 of 10 gives 0.3, where whole-number
            // division would give 0. A maximum of 0 would divide by zero, so that case shows a
            // full bar.
            _progressCustomSlider.Value = shown.GetResearchMaxLevel() > 0 ? shown.researchLevel / (float)shown.GetResearchMaxLevel() : 1f;
        }
        ShowBonus(shown.GetResearchBonus());
        SetText(_descriptionText, WindowTexts.Get("UI/" + shown.GetResearchDescriptionKey()));
        // Undoes the disabling done by ShowLocked, since the same card can go from locked to
        // unlocked when it is shown again.
        if (_upgradeCustomButton is not null) _upgradeCustomButton.interactable = true;
        if (_customButtonPriceReactive is not null)
        {
            // The next price is read only while another level can be researched. At the last level
            // the button switches to its maximum look and requiredPrice keeps its former value.
            if (shown.CanResearch())
            {
                _customButtonPriceReactive.requiredPrice = shown.GetResearchPrice();
                _customButtonPriceReactive.ShowAsNormal();
            }
            else _customButtonPriceReactive.ShowAsMaxReached();
        }
        SetColours(available: true);
    }

    /// <summary>
    /// The text is written even when it is about to be hidden, so visibility depends on the bonus
    /// alone: 0 or less hides text and icon, anything above shows both.
    /// </summary>
    private void ShowBonus(float bonus)
    {
        bool shown = bonus > 0;
        SetText(_bonusValueText, WindowTexts.Format("RESEARCHES/" + _formatKey, bonus));
        _bonusValueText?.GameObject.SetActive(shown);
        _bonusImage?.GameObject.SetActive(shown);
    }

    private void SetColours(bool available)
    {
        if (_titleText is not null) _titleText.Color = available ? _titleAvailableColor : _titleUnavailableColor;
        if (_descriptionText is not null) _descriptionText.Color = available ? _descriptionAvaialbleColor : _descriptionUnavailableColor;
    }

    /// <summary>
    /// The height is kept in PreferredHeight even when the object has no LayoutElement, so a
    /// container can still read what the card asks for.
    /// </summary>
    private void SetHeight(float height)
    {
        PreferredHeight = height;
        if (GameObject.GetComponent<LayoutElement>() is { } layout) layout.PreferredHeight = height;
    }

    /// <summary>
    /// Leaves the button of a locked or missing building untouched, so the periodic refresh does
    /// not act on a button that ShowLocked has disabled.
    /// </summary>
    public override void Refresh()
    {
        if (model is { level: > 0 }) _customButtonPriceReactive?.Refresh();
    }

    protected virtual void OnUpgradeButtonClicked()
    {
        // The model is held in a local so that the purchase and the redraw after it work on the
        // same building.
        if (model is not { } shown) return;
        parkSystem.LevelUpResearch(shown.GetBaseId(), true);
        // Redraws level, progress, bonus and price after the research call, before listeners hear
        // of the click, so they find the card up to date.
        Show(shown);
        OnPurchased?.Invoke();
    }

    /// <summary>
    /// Empty here because research needs no work on release; the garage card overrides it to
    /// rebuild its visuals.
    /// </summary>
    protected virtual void OnUpgradeButtonReleased() { }

    protected void SetSprite(Image? image, string name)
    {
        if (image is null) return;
        image.SpriteName = name;
    }

    protected static void SetText(Text? text, string value) => ServiceWindowParts.Set(text, value);
}

/// <summary>The garage's level card: sells the parking's next staff level and can be highlighted by the HUD's hint.</summary>
public sealed class OfficeGarageUpgradeWidget : OfficeUpgradeWidget
{
    public GameObject? _exclamationPoint;
    public GameObject? _stroke;
    /// <summary>
    /// Whether the highlight is on. Change it through ShowShine, which keeps the two highlight
    /// objects in step with it.
    /// </summary>
    public bool isShining;

    [Inject] private UISystem uiSystem = null!;

    /// <summary>Told after every click; the garage window refreshes itself with it.</summary>
    public Action? OnUpgradedAction { get; set; }

    /// <summary>
    /// Does not call the base method, so the research texts, sprites, heights and active state are
    /// not applied to this card. Just the price changes, and a null model leaves the last one
    /// standing.
    /// </summary>
    protected override void OnShow(AttractionRuntimeModel? shown)
    {
        if (shown is not null && _customButtonPriceReactive is not null) _customButtonPriceReactive.requiredPrice = shown.GetNextEmployeePrice();
    }

    public override void Refresh()
    {
        if (_customButtonPriceReactive is null || model is not { } shown) return;
        // The look is chosen before the button's own Refresh, and the highlight is decided last
        // because it reads the interactable state after both.
        if (shown.CanHireMore()) _customButtonPriceReactive.ShowAsNormal();
        else _customButtonPriceReactive.ShowAsMaxReached();
        _customButtonPriceReactive.Refresh();
        // Can switch the highlight off but not on: once isShining is false the result stays false,
        // until someone calls ShowShine with true.
        ShowShine(isShining && _customButtonPriceReactive.interactable);
    }

    public void ShowShine(bool on)
    {
        // The HUD hint is timed out only on the change from on to off. Repeated calls with false,
        // as Refresh makes each time, therefore do not time it out again.
        if (isShining && !on) uiSystem.HudHints?.SetTimeOut();
        isShining = on;
        _exclamationPoint?.SetActive(on);
        _stroke?.SetActive(on);
    }

    protected override void OnUpgradeButtonClicked()
    {
        // The first click ends the highlight, whatever the purchase does afterwards.
        ShowShine(false);
        // The result is discarded, so the card is redrawn and the callback runs whether or not a
        // level was gained.
        _ = parkSystem.LevelUpAttraction(ParkSystem.ParkingZone, false, 1, false);
        if (model is { } shown) Show(shown);
        OnUpgradedAction?.Invoke();
    }

    /// <summary>The garage's look is rebuilt once, when the held button is let go.</summary>
    protected override void OnUpgradeButtonReleased()
    {
        // A missing button compares as not true and so ends the highlight. As in Refresh, a
        // highlight that is already off stays off.
        ShowShine(isShining && _customButtonPriceReactive?.interactable == true);
        // Started without waiting for it, so the release handler returns at once. Clicks repeated
        // while the button is held skip this work.
        parkSystem.RefreshRideVisual(ParkSystem.ParkingZone, false).Forget("#Garage# look");
    }
}

/// <summary>The garage's two one-off extras: cameras and security.</summary>
public sealed class GarageUpgradeWidget : WidgetBase<GarageController>
{
    public CustomButtonPriceReactive? camerasCustomButton;
    public CustomButtonPriceReactive? securityCustomButton;

    [Inject] private ParkSystem parkSystem = null!;

    public Action? OnUpgradedAction { get; set; }
    public GarageController? garageController => model;

    protected override void OnInitialize() { }

    /// <summary>
    /// Sets prices only. Whether an extra is already bought is drawn by Refresh, so both are needed
    /// for a complete row.
    /// </summary>
    protected override void OnShow(GarageController garage)
    {
        if (camerasCustomButton is not null) camerasCustomButton.requiredPrice = garage.GetCostCameras();
        if (securityCustomButton is not null) securityCustomButton.requiredPrice = garage.GetCostSecurity();
    }

    public override void Refresh()
    {
        if (model is not { } garage) return;
        ShowBought(securityCustomButton, garage.GetSecurityBough());
        ShowBought(camerasCustomButton, garage.GetCamerasBough());
    }

    /// <summary>
    /// Picks the bought or normal look first and refreshes the button afterwards, in the same order
    /// for both extras.
    /// </summary>
    private static void ShowBought(CustomButtonPriceReactive? button, bool bought)
    {
        if (button is null) return;
        if (bought) button.ShowAsMaxReached();
        else button.ShowAsNormal();
        button.Refresh();
    }

    protected override void SubscribeToEventsInternal()
    {
        // The clickable part sits inside the price button, so both levels are checked for null and
        // an absent row is skipped without affecting the other.
        if (camerasCustomButton?.customButton is { } cameras) cameras.onClickedEvent += OnCamerasClicked;
        if (securityCustomButton?.customButton is { } security) security.onClickedEvent += OnSecurityClicked;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (camerasCustomButton?.customButton is { } cameras) cameras.onClickedEvent -= OnCamerasClicked;
        if (securityCustomButton?.customButton is { } security) security.onClickedEvent -= OnSecurityClicked;
    }

    private void OnCamerasClicked() => Buy(g => g.GetCostCameras(), parkSystem.BuyParkingCameras);

    private void OnSecurityClicked() => Buy(g => g.GetCostSecurity(), parkSystem.BuyParkingSecurity);

    /// <summary>
    /// Shared path of both extras: the cost is read from the current garage at the moment of the
    /// click, not from the price on the button. Having exactly the cost is enough: with a cost of
    /// 500, 500 goes on to the purchase and 499 returns without redraw or callback.
    /// </summary>
    private void Buy(Func<GarageController, double> cost, Func<bool> purchase)
    {
        if (model is not { } garage || parkSystem.GetMoney() < cost(garage)) return;
        purchase();
        Show(garage);
        OnUpgradedAction?.Invoke();
    }
}
