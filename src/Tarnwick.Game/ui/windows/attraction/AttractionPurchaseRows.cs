using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Hud;

namespace Tarnwick.Game.UI.Windows;

/// <summary>
/// A row of the attraction window that sells one permanent improvement: a title, a description, a price and a
/// buy button held to repeat, in one of the four purchase-row states.
/// </summary>
public abstract class AttractionPurchaseRowWidget : WidgetBase<AttractionRuntimeModel>
{
    public Text? _titleText;
    public Text? _descriptionText;
    public CustomRepeatableButton? _buycCustomRepeatableButton;
    public CustomButtonPriceReactive? priceCustomButton;
    public Color _availableColor = WindowPalette.Title;
    public Color _availableSubtitleColor = WindowPalette.Subtitle;
    public Color _unavailableColor = WindowPalette.Locked;
    public GameObject? _exclamationPoint;
    public GameObject? _stroke;

    [Inject] protected ParkSystem parkSystem = null!;

    /// <summary>Raised after every purchase click, paid or not.</summary>
    public event Action? onPurchased;

    public PurchaseRowState State { get; private set; }

    protected abstract string TitleTerm { get; }
    protected abstract bool IsAtCap(AttractionRuntimeModel model);
    protected abstract double GetPrice(AttractionRuntimeModel model);
    protected abstract bool IsUnlocked(AttractionRuntimeModel model);
    protected abstract string AvailableDescription(AttractionRuntimeModel model);
    protected abstract string LockedDescription(AttractionRuntimeModel model);

    protected override void OnInitialize() { }

    public override void Refresh()
    {
        priceCustomButton?.Refresh();
        if (model is null) return;
        double price = GetPrice(model);
        var state = PurchaseRowRules.Choose(IsAtCap(model), price, parkSystem.GetMoney(), IsUnlocked(model));
        Apply(state, model, price);
        AfterRefresh(model);
    }

    protected virtual void AfterRefresh(AttractionRuntimeModel model) { }

    public void ShowAsMaxLevelReached() => Apply(PurchaseRowState.MaxLevelReached, model, 0);
    public void ShowAsPurchasable() => Apply(PurchaseRowState.Purchasable, model, model is null ? 0 : GetPrice(model));
    public void ShowAsNonPurchasable() => Apply(PurchaseRowState.NonPurchasable, model, model is null ? 0 : GetPrice(model));
    public void ShowAsLockedByLevel() => Apply(PurchaseRowState.LockedByLevel, model, model is null ? 0 : GetPrice(model));

    private void Apply(PurchaseRowState state, AttractionRuntimeModel? shown, double price)
    {
        State = state;
        bool available = PurchaseRowRules.UsesAvailableColours(state);
        if (_titleText is not null)
        {
            _titleText.Value = WindowTexts.Get(TitleTerm);
            _titleText.Color = available ? _availableColor : _unavailableColor;
        }
        if (_descriptionText is not null && shown is not null)
        {
            _descriptionText.Value = available ? AvailableDescription(shown) : LockedDescription(shown);
            _descriptionText.Color = available ? _availableSubtitleColor : _unavailableColor;
        }
        if (priceCustomButton is not null)
        {
            if (state == PurchaseRowState.MaxLevelReached) priceCustomButton.ShowAsMaxReached();
            else
            {
                priceCustomButton.requiredPrice = price;
                priceCustomButton.ShowAsNormal();
            }
        }
        bool buyable = PurchaseRowRules.IsBuyInteractable(state);
        if (priceCustomButton is not null && priceCustomButton.customButton == _buycCustomRepeatableButton) priceCustomButton.interactable = buyable;
        else if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.interactable = buyable;
    }

    protected void RaisePurchased() => onPurchased?.Invoke();

    protected static void SetActive(GameObject? target, bool on) => target?.SetActive(on);

    /// <summary>The attraction's name as the locked descriptions write it.</summary>
    protected static string ShopName(AttractionRuntimeModel model) => WindowTexts.Get("SHOPS/" + model.GetUpperId());

    protected AttractionControllerBase? Controller(AttractionRuntimeModel model) =>
        parkSystem.FindController(model.GetBaseId()) as AttractionControllerBase;
}

/// <summary>The capacity row: hires one more employee, which opens one more cabin of the ride.</summary>
public sealed class AttractionHireEmployeesWidget : AttractionPurchaseRowWidget
{
    [Inject] private UISystem uiSystem = null!;

    public bool isShining { get; private set; }

    protected override string TitleTerm => "UI/CAPACITY_TEXT";
    protected override bool IsAtCap(AttractionRuntimeModel model) => model.hiredEmployees >= model.GetHirableEmployeesCount();
    protected override double GetPrice(AttractionRuntimeModel model) => model.GetNextEmployeePrice();
    protected override bool IsUnlocked(AttractionRuntimeModel model) => model.IsNextEmployeeUnlocked();

    protected override string AvailableDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/CAPACITY_DESC", Controller(model)?.AttractionViewBase?.GetCabinCapacity(0) ?? 0);

    protected override string LockedDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/UI_CAPACITY_UPGRADE_REQ", model.GetLevelForNextEmployee(), ShopName(model));

    protected override void OnShow(AttractionRuntimeModel model) { }

    protected override void AfterRefresh(AttractionRuntimeModel model) =>
        ShowShine(isShining && priceCustomButton?.interactable == true);

    protected override void SubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.onClickedEvent += OnHireClicked;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.onClickedEvent -= OnHireClicked;
    }

    private void OnHireClicked() => Hire().Forget("#Attraction# hire");

    private async Task Hire()
    {
        var shown = model;
        if (shown is null) return;
        ShowShine(false);
        parkSystem.SetAngryDemons(false);
        await parkSystem.BuyEmployeeToGenerator(shown.GetBaseId());
        Show(shown);
        RaisePurchased();
    }

    /// <summary>The highlight set when the window was opened from the HUD's capacity hint.</summary>
    public void ShowShine(bool on)
    {
        // The HUD's hint waits its full time again before it suggests a purchase.
        if (isShining && !on) (uiSystem.HudWindow as HUDWindow)?.SetTimeOut();
        isShining = on;
        SetActive(_exclamationPoint, on);
        SetActive(_stroke, on);
    }
}

/// <summary>The queue row: one research level more lengthens the line of waiting visitors.</summary>
public sealed class AttractionUpgradeQueueWidget : AttractionPurchaseRowWidget
{
    protected override string TitleTerm => "UI/UI_UPGRADE_QUEUE_TEXT";
    protected override bool IsAtCap(AttractionRuntimeModel model) => model.researchLevel >= model.GetResearchMaxLevel();
    protected override double GetPrice(AttractionRuntimeModel model) => model.GetResearchPrice();
    protected override bool IsUnlocked(AttractionRuntimeModel model) => model.IsQueueUpgradeUnlocked();

    protected override string AvailableDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/UI_UPGRADE_QUEUE_DESC", model.GetNextQueueIncrease());

    protected override string LockedDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/UI_UPGRADE_QUEUE_REQ", model.GetQueueUpgradeRequiredLevel(), ShopName(model));

    protected override void OnShow(AttractionRuntimeModel model) { }

    /// <summary>Warns while the line cannot fill one ride.</summary>
    protected override void AfterRefresh(AttractionRuntimeModel model)
    {
        bool shortQueue = model.GetQueueSegment() < (Controller(model)?.GetClientsCapacity() ?? 0);
        SetActive(_stroke, shortQueue);
        SetActive(_exclamationPoint, shortQueue);
    }

    protected override void SubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is null) return;
        _buycCustomRepeatableButton.onClickedEvent += OnUpgradeButtonClicked;
        _buycCustomRepeatableButton.onClickReleasedEvent += OnUpgradeButtonReleased;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is null) return;
        _buycCustomRepeatableButton.onClickedEvent -= OnUpgradeButtonClicked;
        _buycCustomRepeatableButton.onClickReleasedEvent -= OnUpgradeButtonReleased;
    }

    private void OnUpgradeButtonClicked()
    {
        if (model is not { id: { } id } shown) return;
        parkSystem.LevelUpResearch(id, false);
        Show(shown);
        RaisePurchased();
    }

    /// <summary>A held button rebuilds the ride's look once, after its last step.</summary>
    private void OnUpgradeButtonReleased()
    {
        if (model is { } shown) parkSystem.RefreshRideVisual(shown.GetBaseId(), false).Forget("#Attraction# queue look");
    }
}
