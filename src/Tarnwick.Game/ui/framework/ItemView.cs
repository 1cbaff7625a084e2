/*
 * Draws one collectable figure as a card and opens that figure's window when it is tapped.
 * BuildTemplate creates the card's objects once and stores them in the component's public fields;
 * UpdateData then fills them for a given figure, going through ShowOwned or ShowNotOwned depending
 * on whether there is progress. Since a card can be filled again for another figure, both paths
 * write the same bar, value, level, bonus and stars. The tap handler is attached only while the
 * card is enabled and uses the Id left by the last UpdateData.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// One figure's card in the collection list: its quality's look, name, icon, level, the copies towards the next level
/// (a bar, or stars in the star variant and for the event mascots) and its bonus; dimmed while not owned. A tap opens
/// the figure alone in the figure window.
/// </summary>
public sealed class ItemView : Component
{
    public const string PoolName = "ItemView";
    public const string BarContainerName = "BarContainer";
    public const string StarsContainerName = "StarsContainer";
    public const string ValueName = "Value";
    public const string BonusName = "Bonus";
    public static readonly Vector2 CellSize = new(240, 360);
    /// <summary>The icon's tint while the player does not own the figure.</summary>
    public static readonly Color UnavailableTint = new(0.35f, 0.35f, 0.4f);
    public static readonly Color BarFill = new(0.3f, 0.75f, 0.35f);
    /// <summary>
    /// Used once no further level can be reached; the bar is then also full.
    /// </summary>
    public static readonly Color MaxBarFill = new(1f, 0.75f, 0.2f);

    [Inject(Optional = true, WhenAbsent = "the game ships no colour library: the cards keep their own look")] public IColorsLibrary? colorsLibrary;
    [Inject] public UISystem? uiSystem;
    [Inject] public SplitTestsManager? splitTestsManager;
    [Inject] public IOfferPark? parkSystem;

    /// <summary>
    /// These parts are assigned by BuildTemplate. The methods that fill the card test them for
    /// null, so a card lacking some of them still shows the rest.
    /// </summary>
    public Image? _background;
    public Image? _levelImage;
    public Image? _iconImage;
    public LocalizedText? _nameText;
    public Text? _levelText;
    public GameObject? _freeBadge;
    public CustomButton? _button;
    public Slider? _bar;
    public Image? _barFill;
    public Text? _valueText;
    public Text? _bonusText;
    public GameObject? _barContainer;
    public GameObject? _starsContainer;
    public Image[] _stars = [];

    /// <summary>
    /// Null until the first UpdateData, and a tap does nothing while it is null.
    /// </summary>
    public string? Id { get; private set; }
    public bool IsOwned { get; private set; }

    /// <summary>
    /// Comparing with true turns a missing manager or a missing test into false, so the bar is the
    /// default look.
    /// </summary>
    private bool IsStar => splitTestsManager?.GetBehavior<CollectionsUpgradeSplitTest>()?.IsStar == true;

    /// <summary>Shows <paramref name="figure"/>; <paramref name="progress"/> is none when the player does not own it.</summary>
    public void UpdateData(UpgradePermanentModel figure, ParkUpgradeProgress? progress)
    {
        Id = figure.id;
        IsOwned = progress is not null;
        // Without a library, or without a set for this quality, both sprites stay as they are.
        if (colorsLibrary?.GetCollectionSet(figure.quality) is { } look)
        {
            if (_background is not null) _background.SpriteName = look.background;
            if (_levelImage is not null) _levelImage.SpriteName = look.levelBackgroundSmall;
        }
        // A figure with the id "owl" gets the term "UPGRADES/owl_NAME".
        if (_nameText is not null) _nameText.Term = "UPGRADES/" + figure.id + "_NAME";
        if (_iconImage is not null)
        {
            _iconImage.SpriteName = string.IsNullOrEmpty(figure.icon) ? null : figure.icon;
            _iconImage.Color = IsOwned ? Color.White : UnavailableTint;
        }
        // Exactly one of the two containers is shown: stars for the split test's star variant or
        // for a week event figure, the bar otherwise.
        bool starLook = IsStar || figure.category == FigureBonus.WeekEventCategory;
        _barContainer?.SetActive(!starLook);
        _starsContainer?.SetActive(starLook);
        if (progress is not null) ShowOwned(figure, progress);
        else ShowNotOwned(figure);
        // A first price of 0 marks a free figure. The length is tested first because a figure may
        // have no prices at all.
        _freeBadge?.SetActive(!IsOwned && figure.prices.Length > 0 && figure.prices[0] == 0);
    }

    private void ShowOwned(UpgradePermanentModel figure, ParkUpgradeProgress progress)
    {
        // prices[level] is the number of copies the next level takes. The second test keeps that
        // index inside the array when maxLevel is higher than the number of prices. With level 2,
        // 3 copies and prices[2] at 5, the label reads "3/5" and the bar stands at 0.6.
        bool levelling = progress.level < figure.maxLevel && progress.level < figure.prices.Length;
        if (_valueText is not null)
            _valueText.Value = levelling
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress.amount, figure.prices[progress.level])
                : GameLanguage.Text("UI/MAX_LEVEL");
        // A price of 0 gives a full bar instead of a division by zero. Spare copies are clamped: 7
        // of 5 fills the bar while the label still says "7/5".
        if (_bar is not null) _bar.Value = levelling && figure.prices[progress.level] > 0
            ? Math.Clamp(progress.amount / (float)figure.prices[progress.level], 0f, 1f) : 1f;
        if (_barFill is not null) _barFill.Color = levelling ? BarFill : MaxBarFill;
        // Stars count the copies held, not the level.
        ShowStars(progress.amount);
        if (_levelText is not null) _levelText.Value = progress.level.ToString(CultureInfo.InvariantCulture);
        if (_bonusText is not null) _bonusText.Value = figure.bonusIcon + " " + FigureBonus.Value(figure, progress.level);
    }

    /// <summary>
    /// Uses prices[0], the copies for the first level, as the goal: a price of 3 reads "0/3", and
    /// no prices leave the label empty. Everything ShowOwned sets is reset here, so nothing remains
    /// from a figure shown before.
    /// </summary>
    private void ShowNotOwned(UpgradePermanentModel figure)
    {
        if (_bar is not null) _bar.Value = 0f;
        if (_barFill is not null) _barFill.Color = BarFill;
        if (_valueText is not null)
            _valueText.Value = figure.prices.Length > 0 ? string.Format(CultureInfo.InvariantCulture, "0/{0}", figure.prices[0]) : "";
        if (_levelText is not null) _levelText.Value = "0";
        // The icon depends on the current park here; without a park system or state the suffix
        // passed is null.
        if (_bonusText is not null) _bonusText.Value = FigureBonus.Icon(figure, parkSystem?.CurrentParkState?.islandSuffix) + " " + FigureBonus.None(figure);
        ShowStars(0);
    }

    /// <summary>
    /// Lights the first stars up to count: 2 lights the first two, 0 none, and a count above the
    /// array's length lights them all.
    /// </summary>
    private void ShowStars(int count)
    {
        for (int i = 0; i < _stars.Length; i++) _stars[i].GameObject.SetActive(i < count);
    }

    /// <summary>
    /// Reads Id at the moment of the tap, so the handler need not be attached anew when the card
    /// changes its figure.
    /// </summary>
    private void OnClick()
    {
        if (Id is not null) uiSystem?.ShowFigureWindow(Id);
    }

    /// <summary>
    /// Paired with OnDisable so that a card switched off and on again holds one subscription;
    /// otherwise a single tap would open the window several times.
    /// </summary>
    protected override void OnEnable()
    {
        if (_button is not null) _button.onClickedEvent += OnClick;
    }

    protected override void OnDisable()
    {
        if (_button is not null) _button.onClickedEvent -= OnClick;
    }

    /// <summary>The card's button object name for <paramref name="figureId"/>, how a player's tap finds it.</summary>
    public static string CardName(string figureId) => "[Button] Figure_" + figureId;

    /// <summary>The pooled card template, named as the pool knows it.</summary>
    public static GameObject BuildTemplate(Transform parent)
    {
        // From top to bottom the card holds the icon at y 18 to 166, the name at 170 to 226, the
        // bar, stars or free badge between 228 and 280, and the bonus at 284 to 344 of the 360
        // units.
        var rect = UiFactory.Rect(PoolName, parent, Vector2.Zero, Vector2.Zero, CellSize);
        var tile = rect.GameObject.AddComponent<ItemView>();
        tile._button = UiFactory.Button(rect, UiIcons.PanelDark);
        // The background is the button's own image, so the quality sprite set in UpdateData
        // changes the face of the button.
        tile._background = tile._button.ImageButton;
        // The figure's 3D look is drawn over the icon: nothing else of the card sits in its square.
        tile._iconImage = UiFactory.Image("Icon", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(124, 148), null);
        tile._iconImage.PreserveAspect = true;
        // The term comes with the figure: until then the name is empty, not a term to look up.
        var name = UiFactory.Rect("Name", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(228, 56));
        UiFactory.Text(name, "", 28f);
        tile._nameText = name.GameObject.AddComponent<LocalizedText>();
        var level = UiFactory.Rect("Level", rect.Transform, new Vector2(0f, 0f), new Vector2(4, 4), new Vector2(52, 52));
        tile._levelImage = UiFactory.Image(level, UiIcons.Disc, new Color(0.35f, 0.55f, 0.8f));
        tile._levelText = UiFactory.Text(UiFactory.Stretch("Value", level.Transform, 4f), "0", 28f, TextAnchor.MiddleCenter, Color.Black);

        var bars = UiFactory.Rect(BarContainerName, rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 232), new Vector2(212, 40));
        tile._bar = WindowRows.Bar("Bar", bars.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(212, 40), BarFill);
        // Kept apart from the slider because the fill's colour changes when the last level is
        // reached.
        tile._barFill = tile._bar.FillRect!.GameObject.GetComponent<Image>();
        tile._valueText = UiFactory.Text(UiFactory.Stretch(ValueName, bars.Transform, 2f), "", 26f);
        tile._barContainer = bars.GameObject;

        var stars = UiFactory.Rect(StarsContainerName, rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 228), new Vector2(180, 52));
        // The stars start at x 4, 64 and 124; the last ends at 176 of the container's 180, so a
        // fourth would not fit.
        tile._stars = Enumerable.Range(0, 3)
            .Select(i => UiFactory.Image("Star" + i, stars.Transform, new Vector2(0f, 0.5f), new Vector2(4 + i * 60, 0), new Vector2(52, 52), UiIcons.Star)).ToArray();
        tile._starsContainer = stars.GameObject;
        stars.GameObject.SetActive(false);

        tile._bonusText = UiFactory.Text(BonusName, rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 284), new Vector2(228, 60), "", 28f);

        // A free figure not owned has no copies to count: its badge takes the bar's place.
        var free = UiFactory.Rect("Free", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0, 228), new Vector2(212, 48));
        UiFactory.Image(free, UiIcons.ButtonGreen);
        GameUiBuilder.TermText(UiFactory.Stretch("Text", free.Transform, 4f), "UI/FREE", 26f);
        tile._freeBadge = free.GameObject;
        // Added after the bar, it lies over it: the badge spans y 228 to 276 and the bar 232 to
        // 272. It stays hidden until UpdateData finds a free figure.
        free.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
