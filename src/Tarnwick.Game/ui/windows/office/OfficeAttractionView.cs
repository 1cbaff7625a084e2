/*
 * Draws one attraction's build card in the office and starts its construction. The owner sets the
 * attraction id and then calls Show, which looks up the model, draws the card and binds the button
 * once. Refresh picks one of three states from the level and the unlock check, and sets the texts,
 * price and colours to match. A click runs Build, which waits for the park to level the attraction
 * up, shows the card again and then raises OnBuildAttractionClicked.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>
/// One attraction's build card in the office: icon, name, description, build price and the build button; built,
/// buildable or locked (by the park's level, or until the attraction before it is built).
/// </summary>
public sealed class OfficeAttractionView : Component
{
    public const string TemplateName = "[Container] AttractionBuildView";

    public Color _titleAvailableColor = WindowPalette.Title;
    public Color _titleUnavailableColor = WindowPalette.Locked;
    public Color _descriptionAvailableColor = WindowPalette.Subtitle;
    public Color _descriptionUnavailableColor = WindowPalette.Locked;
    public Text? _titleText;
    public Text? _descriptionText;
    public Image? _attractionIcon;
    public CustomButton? _buildCustomButton;
    public CustomButtonPriceReactive? priceCustomButton;
    public GameObject? _strokeAnimtor;
    public CanvasGroup? _canvasGroup;

    [Inject] private ParkSystem parkSystem = null!;

    private AttractionRuntimeModel? attractionModel;
    /// <summary>
    /// Show runs again after a build, so this keeps the click handler from being added twice.
    /// </summary>
    private bool isButtonBound;
    /// <summary>
    /// True while a level-up is awaited; further clicks are dropped until it ends.
    /// </summary>
    private bool building;

    /// <summary>Raised when a build attempt has finished and the card has been redrawn.</summary>
    public event Action? OnBuildAttractionClicked;

    public string AttractionId { get; private set; } = string.Empty;
    public BuildCardState State { get; private set; }
    /// <summary>
    /// Follows the price control alone, so a card without one is reported as not purchasable.
    /// </summary>
    public bool CanPurchase => priceCustomButton?.interactable == true;

    public void SetAttractionId(string id) => AttractionId = id;

    public void Show()
    {
        attractionModel = parkSystem.FindModel(AttractionId, true);
        Refresh();
        // Binding waits until both the button and the model exist, because the button is named
        // after the model's id; a later Show can still do it.
        if (isButtonBound || _buildCustomButton is null || attractionModel is null) return;
        isButtonBound = true;
        _buildCustomButton.GameObject.Name = OfficeWindowLayout.BuildButtonName(attractionModel.id);
        _buildCustomButton.onClickedEvent += OnBuildButtonClicked;
    }

    public void Refresh()
    {
        // Before Show has found a model there is nothing to draw, and State keeps its value.
        if (attractionModel is not { } m) return;
        string baseId = m.GetBaseId();
        if (_attractionIcon is not null)
        {
            _attractionIcon.SpriteName = m.GetIconKey();
        }
        WindowTexts.Set(_titleText, WindowTexts.Get("SHOPS/" + baseId.ToUpperInvariant()));
        // Level decides first: level 1 is Built even if the unlock check says no, while level 0 is
        // Buildable or Locked by that check.
        State = OfficeRules.ChooseCardState(m.level, parkSystem.IsAttractionUnlocked(baseId));
        switch (State)
        {
            case BuildCardState.Built:
                WindowTexts.Set(_descriptionText, WindowTexts.Get("SHOPS/" + m.GetShortDescriptionKey()));
                priceCustomButton?.ShowAsMaxReached();
                SetLook(available: true);
                break;
            case BuildCardState.Buildable:
                WindowTexts.Set(_descriptionText, WindowTexts.Get("SHOPS/" + m.GetShortDescriptionKey()));
                // The build button opens first; the price then closes it again while the money is short.
                if (_buildCustomButton is not null) _buildCustomButton.interactable = true;
                ShowPrice(m);
                SetLook(available: true);
                break;
            default:
                // The evolution lock is named first; the missing previous attraction is given as
                // the reason only when that lock does not apply.
                string reason = parkSystem.IsAttractionLockedByEvolution(m) ? m.GetNeedEvolutionKey() : m.GetNeedPreviousKey();
                WindowTexts.Set(_descriptionText, WindowTexts.Get("SHOPS/" + reason));
                ShowPrice(m);
                // Closing comes after ShowPrice, which can also set the button, so a locked card
                // stays closed however much money there is. If the price control drives this same
                // button, it is closed through the control.
                if (priceCustomButton is not null && priceCustomButton.customButton == _buildCustomButton) priceCustomButton.interactable = false;
                else if (_buildCustomButton is not null) _buildCustomButton.interactable = false;
                SetLook(available: false);
                break;
        }
    }

    private void ShowPrice(AttractionRuntimeModel m)
    {
        if (priceCustomButton is null) return;
        // The price is set before the control is told to draw itself as normal.
        priceCustomButton.requiredPrice = m.GetBuildPrice();
        priceCustomButton.ShowAsNormal();
    }

    private void SetLook(bool available)
    {
        if (_canvasGroup is not null) _canvasGroup.Interactable = available;
        if (_titleText is not null) _titleText.Color = available ? _titleAvailableColor : _titleUnavailableColor;
        if (_descriptionText is not null) _descriptionText.Color = available ? _descriptionAvailableColor : _descriptionUnavailableColor;
    }

    public void Hide() => _strokeAnimtor?.SetActive(false);

    public void ShowStroke() => _strokeAnimtor?.SetActive(true);

    private void OnBuildButtonClicked() => Build().Forget("#Office# build");

    private async Task Build()
    {
        if (attractionModel is not { } m || building) return;
        building = true;
        try
        {
            // If this throws, the flag is still cleared so the player can try again, but the
            // redraw and the event below are skipped.
            await parkSystem.LevelUpAttraction(m.GetBaseId(), true, 1, false);
        }
        finally
        {
            building = false;
        }
        // Show rather than Refresh, so the model is looked up again after the level-up.
        Show();
        OnBuildAttractionClicked?.Invoke();
    }
}
