/*
 * Holds the shared drawing logic of a purchase row, while derived rows supply the title, price,
 * cap, unlock rule and descriptions. Refresh gathers those answers and the park's money, lets
 * PurchaseRowRules choose a state, and passes it to Apply, which sets the texts, colours, price
 * and buy button. The ShowAs methods go straight to Apply with a fixed state. Buying itself is
 * left to the derived row, which reports a click through RaisePurchased.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// A row of the attraction and toilet windows that sells one permanent improvement: a title, a description, a price and a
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

    /// <summary>
    /// The state last given to Apply, whether chosen by Refresh or forced by a ShowAs method.
    /// </summary>
    public PurchaseRowState State { get; private set; }

    protected abstract string TitleTerm { get; }
    protected abstract bool IsAtCap(AttractionRuntimeModel model);
    /// <summary>
    /// Refresh asks for the price before the state is chosen, so this must also return a value for
    /// a model that is at its cap or still locked.
    /// </summary>
    protected abstract double GetPrice(AttractionRuntimeModel model);
    protected abstract bool IsUnlocked(AttractionRuntimeModel model);
    protected abstract string AvailableDescription(AttractionRuntimeModel model);
    protected abstract string LockedDescription(AttractionRuntimeModel model);

    protected override void OnInitialize() { }

    public override void Refresh()
    {
        // Done before the model check, so the price button is refreshed even in a row that has no
        // model yet.
        priceCustomButton?.Refresh();
        if (model is null) return;
        double price = GetPrice(model);
        var state = PurchaseRowRules.Choose(IsAtCap(model), price, parkSystem.GetMoney(), IsUnlocked(model));
        Apply(state, model, price);
        AfterRefresh(model);
    }

    /// <summary>
    /// Runs after Apply, so State already holds the new value. The ShowAs methods do not call it.
    /// </summary>
    protected virtual void AfterRefresh(AttractionRuntimeModel model) { }

    /// <summary>
    /// The price of 0 is never shown, since Apply ignores it in this state. Like the other ShowAs
    /// methods, this checks no rule, and the next Refresh with a model replaces the result.
    /// </summary>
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
        // Both description methods need a model, so without one the old text and colour stay,
        // while the title and the buttons are still updated.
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
                // The price is set before the button returns to its normal look. At the maximum
                // level requiredPrice keeps its earlier value.
                priceCustomButton.requiredPrice = price;
                priceCustomButton.ShowAsNormal();
            }
        }
        bool buyable = PurchaseRowRules.IsBuyInteractable(state);
        // When the price button wraps this same buy button, the flag is set through the wrapper
        // only; otherwise it goes directly to the buy button and the price button's own flag is
        // left alone.
        if (priceCustomButton is not null && priceCustomButton.customButton == _buycCustomRepeatableButton) priceCustomButton.interactable = buyable;
        else if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.interactable = buyable;
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so derived rows need this method to do it.
    /// </summary>
    protected void RaisePurchased() => onPurchased?.Invoke();

    protected static void SetActive(GameObject? target, bool on) => target?.SetActive(on);

    /// <summary>The attraction's name as the locked descriptions write it.</summary>
    protected static string ShopName(AttractionRuntimeModel model) => WindowTexts.Get("SHOPS/" + model.GetUpperId());

    /// <summary>
    /// Gives null both when the park finds no controller for the id and when the one found is of
    /// another type, so callers must check.
    /// </summary>
    protected AttractionControllerBase? Controller(AttractionRuntimeModel model) =>
        parkSystem.FindController(model.GetBaseId()) as AttractionControllerBase;
}
