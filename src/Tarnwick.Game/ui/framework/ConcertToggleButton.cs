/*
 * Drives a concert tab and writes the concert's visitor bonus and length. Initialize subscribes to
 * the Toggle on the same object and keeps the config; from then on a change of the Toggle, by
 * Select, Deselect or otherwise, reaches OnToggleChanged, which animates the tab and then raises
 * onSelectedEvent or onDeselected. ConcertWidget shows the same two values for a concert type it
 * looks up itself, and both classes take their numbers from ConcertTexts so that the figures
 * agree.
 */
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;

namespace Tarnwick.Game.UI.Framework;

/// <summary>A tab button of a toggle group: grows, recolours and shows its name when selected, shrinks back when not.</summary>
public sealed class ConcertToggleButton : Component
{
    public const float SwitchTime = 0.2f;

    public LayoutElement? _layoutElement;
    public Text? _labelText;
    public Text? _visitorsBonus;
    public Text? _timeBonus;
    public Image? _iconImage;
    public Image? _backgroundImage;
    public CanvasGroup? _nameCanvasGroup;
    public Vector2 _normalSizeVector2 = new(300, 120);
    public string? _normalBackgroundSprite = UiIcons.ButtonGrey;
    public Color _normalBackColor = Color.White;
    public Color _normalTextColor = UiFactory.MutedTextColor;
    public Vector2 _expandedSizeVector2 = new(360, 130);
    public string? _expandedBackgroundSprite = UiIcons.ButtonBlue;
    public Color _expandedBackColor = Color.White;
    public Color _expandedTextColor = UiFactory.TextColor;

    [Inject] private ParkBonusModel? bonusModel = null;

    private Toggle? toggle;
    private ConcertConfig? config;

    public event Action<ConcertToggleButton>? onSelectedEvent;
    public event Action<ConcertToggleButton>? onDeselected;

    public bool IsSubscribedToEvents { get; private set; }
    public bool IsSelected => Toggle?.IsOn == true;

    public bool interactable
    {
        get => Toggle?.Interactable == true;
        set
        {
            if (Toggle is not null) Toggle.Interactable = value;
        }
    }

    /// <summary>
    /// Looked up on first use and kept; while none is found, each access searches again.
    /// </summary>
    private Toggle? Toggle => toggle ??= GameObject.GetComponent<Toggle>();

    public void Initialize(ConcertConfig? concert)
    {
        // Subscribes even for a null concert, which leaves the earlier config and texts as they
        // are.
        SubscribeToEvents();
        if (concert is null) return;
        config = concert;
        ShowBonuses();
    }

    protected override void OnEnable()
    {
        // The bonus model may have changed while the tab was hidden, so the texts are worked out
        // again; before Initialize there is no config to show.
        if (config is not null) ShowBonuses();
    }

    private void ShowBonuses()
    {
        if (config is null) return;
        if (_visitorsBonus is not null) _visitorsBonus.Value = string.Format(GameLanguage.Culture, "+{0}%", ConcertTexts.VisitorPercent(config));
        if (_timeBonus is not null)
        {
            var (number, unit) = ConcertTexts.Duration(config, bonusModel);
            _timeBonus.Value = number + " " + unit;
        }
    }

    public void Select()
    {
        // Only sets the Toggle: the look and onSelectedEvent come from OnToggleChanged, so they
        // need the subscription.
        if (Toggle is not null) Toggle.IsOn = true;
    }

    public void Deselect()
    {
        if (Toggle is not null) Toggle.IsOn = false;
    }

    public void SubscribeToEvents()
    {
        // Dropping the earlier handler first keeps a repeated call from running OnToggleChanged
        // twice per change.
        if (IsSubscribedToEvents) UnSubscribeToEvents();
        if (Toggle is not null) Toggle.ValueChanged += OnToggleChanged;
        IsSubscribedToEvents = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!IsSubscribedToEvents) return;
        if (Toggle is not null) Toggle.ValueChanged -= OnToggleChanged;
        IsSubscribedToEvents = false;
    }

    private void OnToggleChanged(bool on)
    {
        if (on) OnSelected();
        else OnDeselected();
    }

    private void OnSelected()
    {
        Expand(SwitchTime);
        onSelectedEvent?.Invoke(this);
    }

    private void OnDeselected()
    {
        Collapse(SwitchTime);
        onDeselected?.Invoke(this);
    }

    private void Expand(float d)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_backgroundImage is not null)
        {
            // The sprite switches at once; only the colour is tweened.
            _backgroundImage.SpriteName = _expandedBackgroundSprite;
            sequence.Join(_backgroundImage.ColorTo(_expandedBackColor, d));
        }
        if (_labelText is not null) sequence.Join(_labelText.ColorTo(_expandedTextColor, d));
        if (_iconImage is not null) sequence.Join(_iconImage.ColorTo(_expandedTextColor, d));
        if (_layoutElement is not null) sequence.Join(UiLayoutAnimator.ResizeElement(_layoutElement, _expandedSizeVector2.X, _expandedSizeVector2.Y, d));
        // The name appears once the tab has nearly grown: with d at 0.2 it fades in from 0.15 s to
        // 0.2 s, ending with the other tweens.
        if (_nameCanvasGroup is not null) sequence.Insert(0.75f * d, _nameCanvasGroup.FadeTo(1f, 0.25f * d));
    }

    private void Collapse(float d)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_backgroundImage is not null)
        {
            _backgroundImage.SpriteName = _normalBackgroundSprite;
            sequence.Join(_backgroundImage.ColorTo(_normalBackColor, d));
        }
        if (_labelText is not null) sequence.Join(_labelText.ColorTo(_normalTextColor, d));
        if (_iconImage is not null) sequence.Join(_iconImage.ColorTo(_normalTextColor, d));
        if (_nameCanvasGroup is null) return;
        // The name goes first: with d at 0.2 it has faded after 0.05 s, while the tab shrinks from
        // 0.02 s to 0.2 s.
        sequence.Join(_nameCanvasGroup.FadeTo(0f, 0.25f * d));
        if (_layoutElement is not null)
            sequence.Insert(0.1f * d, UiLayoutAnimator.ResizeElement(_layoutElement, _normalSizeVector2.X, _normalSizeVector2.Y, 0.9f * d));
    }
}

/// <summary>The visitor bonus and duration of one kind of marketing concert.</summary>
public sealed class ConcertWidget : Component
{
    public Text? _visitorsBonus;
    public Text? _timeBonus;

    [Inject] private MarketingCampaignSystem? _marketingSystem = null;
    [Inject] private ParkBonusModel? _parkUpgradeRuntimeModel = null;

    private ConcertConfig? _marketingModel;

    public void UpdateInfo(ConcertType type)
    {
        // Without a system or a config for the type, the texts keep what they showed before.
        _marketingModel = _marketingSystem?.GetCampaignConfig(type);
        if (_marketingModel is null) return;
        if (_visitorsBonus is not null) _visitorsBonus.Value = WindowTextsFormat("UI/CONCERT_VISITORS", ConcertTexts.VisitorPercent(_marketingModel));
        var (number, unit) = ConcertTexts.Duration(_marketingModel, _parkUpgradeRuntimeModel);
        if (_timeBonus is not null) _timeBonus.Value = WindowTextsFormat("UI/CONCERT_DURATION", number, unit);
    }

    /// <summary>
    /// The localized text is itself the format string, so a translation may only use the
    /// placeholders passed: {0} for visitors, {0} and {1} for the duration's number and unit. A
    /// higher index makes string.Format throw.
    /// </summary>
    private static string WindowTextsFormat(string term, params object[] args) =>
        string.Format(GameLanguage.Culture, GameLanguage.Text(term), args);
}

/// <summary>How a concert's bonus and length are written.</summary>
public static class ConcertTexts
{
    public const int HoursAbove = 7200;

    /// <summary>
    /// extraPeople is a fraction: 0.25 is written as 25, and the percent sign is left to the
    /// caller.
    /// </summary>
    public static string VisitorPercent(ConcertConfig config) => (config.extraPeople * 100f).ToString(GameLanguage.Culture);

    /// <summary>Hours above two hours, minutes otherwise; the cloud-save reward doubles the length.</summary>
    public static (string Number, string Unit) Duration(ConcertConfig config, ParkBonusModel? bonus)
    {
        // Doubling comes before the unit is chosen: 5400 seconds give 90 minutes, but with the
        // reward 10800 seconds and so 3 hours. Exactly 7200 still reads 120 minutes, and fractions
        // are kept, so 9000 gives 2.5 hours.
        double seconds = config.time * (bonus?.hasCloudSave == true ? 2 : 1);
        return seconds > HoursAbove
            ? ((seconds / 3600).ToString(GameLanguage.Culture), GameLanguage.Text("COMMON/TIME_HOUR_SHRT"))
            : ((seconds / 60).ToString(GameLanguage.Culture), GameLanguage.Text("COMMON/TIME_MIN_SHRT"));
    }
}
