using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.UI.Windows.Figure;

/// <summary>Where the figure window returns to; the UI system names it only for a window that is built.</summary>
public enum FigureBack { None, Shop, Campaign, Collection }

/// <summary>
/// What an opened container gave: the copies are credited as the roll is applied, then the box comes up; a tap on it
/// (or on next) opens it, and every tap on next reveals one figure after another with its card (name, kind, bonus, level bar and the copies won).
/// Next after the last figure, and the back button, return to the window the box was opened from.
/// </summary>
public sealed class FigureWindow : FullScreenWindow
{
    public const string WindowName = "[Window] Figure";
    public const string NextButtonName = "[Button] FigureNext";
    public const string BoxButtonName = "[Button] FigureBox";
    public const string RefundSprite = "<sprite=11>";
    public const string CollectOnceKeyPrefix = "COLLECT_";
    public const float RevealTime = 0.4f;
    public const float BarStepTime = 0.5f;
    public const float CountTime = 0.5f;
    public const float StarTime = 0.5f;
    public const string WeekEventCategory = "WEEK_EVENT";

    public CanvasGroup? _headerCanvasGroup;
    public CanvasGroup? _bodyCanvasGroup;
    public GameObject? _infoPanel;
    public Image? _boxImage;
    public Image? _figureImage;
    public Image? _levelImage;
    public Text? _nameText;
    public Text? _typeText;
    public Text? _levelText;
    public Text? _valueText;
    public Text? _descriptionText;
    public Text? _probabilityText;
    public Text? _countText;
    public Text? _hintText;
    public Slider? _bar;
    public GameObject? _barContainer;
    public GameObject? _starsContainer;
    public Image[] _stars = [];
    public CustomButton? _nextButton;
    public CustomButton? _boxButton;

    [Inject(Optional = true, WhenAbsent = "figures are not credited")] private ParkMutableModel? mutableModel = null;
    [Inject(Optional = true, WhenAbsent = "figures are unknown")] private ParkPermanentModel? permanentModel = null;
    [Inject(Optional = true, WhenAbsent = "figures change no bonus until the next start")] private ParkUpgradesSystem? upgrades = null;
    [Inject(Optional = true, WhenAbsent = "no refund is paid and no figure is shown in the park")] private IOfferPark? parkSystem = null;
    [Inject(Optional = true, WhenAbsent = "the collection runs its control variant")] private SplitTestsManager? splitTestsManager = null;
    [Inject(Optional = true, WhenAbsent = "the game ships no colour library: the cards use the window's own quality colours")] private IColorsLibrary? colors = null;
    [Inject(Optional = true, WhenAbsent = "the opened figures are saved with the next save")] private StorageController? storage = null;

    private readonly List<KeyValuePair<string, int>> figures = new();
    private readonly List<string> firstOpenFigures = new();
    private readonly object revealId = new();
    private FigureBack backTo;
    private string? figureId;
    private int index;
    private bool boxOpen;

    public IReadOnlyList<KeyValuePair<string, int>> ShownRoll => figures;
    public IReadOnlyList<string> FirstOpenFigures => firstOpenFigures;
    public string? FigureId => figureId;
    public int Index => index;
    public bool IsAnimating { get; private set; }
    public bool IsTweening { get; private set; }
    public FigureBack BackTo => backTo;

    private bool IsStar => splitTestsManager?.GetBehavior<CollectionsUpgradeSplitTest>()?.IsStar == true;

    private UpgradePermanentModel? Figure(string id) => permanentModel?.GetUpgrade(id);

    // ---- applying a roll -------------------------------------------------------------------------------

    /// <summary>Credits an opened container's roll and shows its box, waiting for the first tap.</summary>
    public void SetFigures(IReadOnlyDictionary<string, int> items, string containerId, FigureBack back)
    {
        backTo = back;
        IsAnimating = false;
        IsTweening = false;
        index = 0;
        figureId = null;
        boxOpen = false;
        figures.Clear();
        figures.AddRange(items);
        _infoPanel?.SetActive(false);
        WindowTexts.Set(_nameText, "");
        foreach (var (id, copies) in figures) Credit(id, copies);
        upgrades?.ApplyAllUpgrades();
        parkSystem?.RefreshUpgrades();
        storage?.Save();
        ShowContainer(containerId);
    }

    private void Credit(string id, int copies)
    {
        if (Figure(id) is not { } figure || mutableModel is null) return;
        var progress = mutableModel.GetUpgrade(id);
        bool isNew = progress is null;
        progress ??= new ParkUpgradeProgress { upgradeId = id };
        if (progress.level >= figure.maxLevel)
        {
            // A finished figure pays once per roll entry, whatever the number of copies.
            parkSystem?.AddGems(Refund(figure));
            return;
        }
        if (isNew) firstOpenFigures.Add(id);
        if (FigureRules.AddCopies(progress, figure, copies, IsStar))
        {
            analytics?.SendEvent(AnalyticsEventType.Collect3StarFigure, new Dictionary<string, string> { ["Figure"] = id }, true, CollectOnceKeyPrefix + id);
            parkSystem?.AddGems(Refund(figure));
        }
        if (isNew) mutableModel.AddUpgrade(id, progress);
    }

    private int Refund(UpgradePermanentModel figure) => permanentModel is null ? 0 : FigureRules.GemsCount(figure.quality, permanentModel.Balance);

    public bool HasFigure(string id) => Figure(id) is not null;

    /// <summary>Shows one figure alone, standing, with its card; next and back return to <paramref name="back"/>.</summary>
    public void SetFigure(string id, FigureBack back)
    {
        backTo = back;
        figures.Clear();
        index = 0;
        IsAnimating = false;
        IsTweening = false;
        figureId = id;
        _boxImage?.GameObject.SetActive(false);
        _hintText?.GameObject.SetActive(false);
        _boxButton?.GameObject.SetActive(false);
        if (_figureImage is not null)
        {
            _figureImage.GameObject.SetActive(true);
            _figureImage.SpriteName = Figure(id)?.icon;
            _figureImage.Transform.LocalScale = Vector3.One;
        }
        ShowItem(id);
    }

    // ---- revealing ------------------------------------------------------------------------------------

    private void ShowContainer(string containerId)
    {
        if (_boxImage is null) return;
        _boxImage.GameObject.SetActive(true);
        _boxImage.SpriteName = containerId == PackInfoRules.VipBox ? UiIcons.VipBox : UiIcons.NormalBox;
        _figureImage?.GameObject.SetActive(false);
        WindowTexts.Set(_hintText, GameLanguage.Text("UI/FIGURE_TAP_BOX"));
        _hintText?.GameObject.SetActive(true);
        _boxButton?.GameObject.SetActive(true);
        Pop(_boxImage, null);
    }

    /// <summary>Reveals the next figure; while a reveal plays it only finishes it, and with none left it goes back.</summary>
    public void OnNextClick()
    {
        if (figures.Count > 0 && index < figures.Count)
        {
            if (IsAnimating || IsTweening)
            {
                FinishShowFigure();
                return;
            }
            ShowFigure(figures[index].Key);
            index++;
            return;
        }
        if (IsAnimating) FinishShowFigure();
        else OnBackButtonClicked();
    }

    private void ShowFigure(string id)
    {
        IsAnimating = true;
        figureId = id;
        _hintText?.GameObject.SetActive(false);
        _boxButton?.GameObject.SetActive(false);
        if (_countText is not null) Tweens.To(() => _countText.Transform.LocalScale, v => _countText.Transform.LocalScale = v, Vector3.Zero, CountTime, _countText).SetId(revealId);
        if (!boxOpen && _boxImage is { } box)
        {
            boxOpen = true;
            var sequence = Tweens.Sequence().SetId(revealId);
            sequence.Append(Tweens.To(() => box.Transform.LocalScale, v => box.Transform.LocalScale = v, new Vector3(1.3f), RevealTime / 2, box));
            sequence.Append(Tweens.To(() => box.Transform.LocalScale, v => box.Transform.LocalScale = v, Vector3.Zero, RevealTime / 2, box));
            sequence.AppendCallback(() =>
            {
                box.GameObject.SetActive(false);
                EnterFigure(id);
            });
            return;
        }
        EnterFigure(id);
    }

    // The figure comes in: its card is filled as it enters and the reveal ends once it stands.
    private void EnterFigure(string id)
    {
        if (_figureImage is not null)
        {
            _figureImage.GameObject.SetActive(true);
            _figureImage.SpriteName = Figure(id)?.icon;
            Pop(_figureImage, () => UpdateInfo(true));
        }
        UpdateInfo(false);
        if (_figureImage is null) UpdateInfo(true);
    }

    /// <summary>The reveal reports its figure entering (not idle) and standing (idle).</summary>
    public void UpdateInfo(bool isIdle)
    {
        if (isIdle) IsAnimating = false;
        else if (figureId is not null) ShowItem(figureId);
    }

    /// <summary>Skips to the end of the running reveal.</summary>
    public void FinishShowFigure()
    {
        // Completing the box's opening starts the figure's entrance: that one is completed too.
        for (int i = 0; i < 3 && Tweens.IsTweening(revealId); i++) Tweens.Complete(revealId);
        if (_figureImage is not null) _figureImage.Transform.LocalScale = Vector3.One;
        IsAnimating = false;
    }

    private void Pop(Image image, Action? done)
    {
        image.Transform.LocalScale = Vector3.Zero;
        var sequence = Tweens.Sequence().SetId(revealId);
        sequence.Append(Tweens.To(() => image.Transform.LocalScale, v => image.Transform.LocalScale = v, Vector3.One, RevealTime, image).SetEase(Ease.OutBack));
        if (done is not null) sequence.AppendCallback(done);
    }

    // ---- the card -------------------------------------------------------------------------------------

    /// <summary>Fills the card of <paramref name="id"/>: kind, name, bonus, drop chance and the level with the copies won.</summary>
    public void ShowItem(string id)
    {
        if (Figure(id) is not { } figure) return;
        var progress = mutableModel?.GetUpgrade(id);
        _infoPanel?.SetActive(true);
        if (_levelImage is not null)
        {
            if (colors is not null) _levelImage.SpriteName = colors.GetCollectionSet(figure.quality).levelBackgroundBig;
            else _levelImage.Color = QualityColour(figure.quality);
        }
        WindowTexts.Set(_nameText, GameLanguage.Text("UPGRADES/" + id + "_NAME"));
        WindowTexts.Set(_typeText, GameLanguage.Text(TypeTerm(figure.quality)));
        // A figure below level 1 gives nothing yet: its card tells what level 1 will give.
        WindowTexts.Set(_descriptionText, Description(figure, Math.Max(1, progress?.level ?? 1)));
        WindowTexts.Set(_probabilityText, WindowTexts.Format("UI/PROBABILITY_DESCRIPTION", upgrades?.GetDropChancePercent() ?? 1));
        int rolled = RolledCopies(id);
        bool starLook = IsStar || figure.category == WeekEventCategory;
        _starsContainer?.SetActive(starLook);
        _barContainer?.SetActive(!starLook);
        _levelImage?.GameObject.SetActive(!starLook);
        if (progress is null)
        {
            ShowState(figure, 0, 0);
            ShowStars(0);
            WindowTexts.Set(_countText, "");
            return;
        }
        if (rolled > 0 && progress.level < figure.maxLevel)
        {
            if (starLook) AnimateStars(progress.amount, rolled);
            else AnimateFromBefore(figure, progress, rolled);
        }
        else
        {
            ShowState(figure, progress.level, progress.amount);
            ShowStars(progress.amount);
            SetCount(rolled == 0 ? "" : progress.level >= figure.maxLevel ? "+" + Refund(figure).ToString(CultureInfo.InvariantCulture) + RefundSprite
                : rolled.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static string TypeTerm(int quality) => quality switch
    {
        1 => "UI/SPECIAL_UPRGADE",
        2 => "UI/UNIQUE_UPGRADE",
        _ => "UI/NORMAL_UPGRADE",
    };

    private int RolledCopies(string id)
    {
        foreach (var (rolledId, copies) in figures)
            if (rolledId == id) return copies;
        return 0;
    }

    /// <summary>The figure's bonus at <paramref name="level"/>: a percentage, or hours and minutes for a time bonus.</summary>
    public static string BonusValue(UpgradePermanentModel figure, int level) => figure.bonusPerLevel < 1f
        ? string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(figure.bonusPerLevel * 100f * level, 1))
        : NumberTextFormatter.FormatHoursMinutes(figure.bonusPerLevel * level);

    private string Description(UpgradePermanentModel figure, int level)
    {
        string icon = figure.bonusIcon.Replace(SpriteAtlasProvider.MoneyTag, SpriteAtlasProvider.GetCurrencySpriteTag(parkSystem?.CurrentParkState?.islandSuffix), StringComparison.Ordinal);
        string value = BonusValue(figure, level);
        string format = GameLanguage.Text("UPGRADES/" + figure.id + "_DESC");
        return figure.shopId == ParkUpgradesSystem.NoAttraction
            ? string.Format(GameLanguage.Culture, format, icon, value)
            : string.Format(GameLanguage.Culture, format, icon, GameLanguage.Text("SHOPS/" + figure.shopId), value);
    }

    private void ShowState(UpgradePermanentModel figure, int level, int count)
    {
        bool levelling = level < figure.maxLevel;
        WindowTexts.Set(_levelText, (levelling ? level : figure.maxLevel).ToString(CultureInfo.InvariantCulture));
        WindowTexts.Set(_valueText, levelling && level < figure.prices.Length
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, figure.prices[level])
            : GameLanguage.Text("UI/MAX_LEVEL"));
        if (_bar is not null) _bar.Value = FigureRules.Fill(level, count, figure);
    }

    private void ShowStars(int count)
    {
        for (int i = 0; i < _stars.Length; i++)
        {
            _stars[i].GameObject.SetActive(i < count);
            _stars[i].Transform.LocalScale = Vector3.One;
        }
    }

    // The stars the box brought grow in one after another; with three stars before it there is nothing to play.
    private void AnimateStars(int stars, int added)
    {
        int before = stars - added;
        SetCount("x" + added.ToString(CultureInfo.InvariantCulture));
        if (before > _stars.Length - 1)
        {
            ShowStars(stars);
            return;
        }
        for (int i = 0; i < _stars.Length; i++)
        {
            _stars[i].GameObject.SetActive(true);
            _stars[i].Transform.LocalScale = i < before ? Vector3.One : Vector3.Zero;
        }
        IsTweening = true;
        var sequence = Tweens.Sequence();
        for (int i = Math.Max(0, before); i < Math.Min(_stars.Length, before + added); i++)
        {
            var star = _stars[i];
            sequence.Append(Tweens.To(() => star.Transform.LocalScale, v => star.Transform.LocalScale = v, Vector3.One, StarTime, star).SetEase(Ease.OutBack));
        }
        sequence.AppendCallback(() => IsTweening = false);
    }

    private void SetCount(string text)
    {
        if (_countText is null) return;
        _countText.Value = text;
        Tweens.To(() => _countText.Transform.LocalScale, v => _countText.Transform.LocalScale = v, Vector3.One, CountTime, _countText);
    }

    // The bar plays from the level the figure had before this box, one level at a time, to where it is now.
    private void AnimateFromBefore(UpgradePermanentModel figure, ParkUpgradeProgress progress, int rolled)
    {
        var (level, count) = FigureRules.StateBeforeCopies(progress.level, progress.amount, rolled, figure.prices);
        ShowState(figure, level, count);
        SetCount("x" + rolled.ToString(CultureInfo.InvariantCulture));
        IsTweening = true;
        AnimateStep(figure, level, count, rolled);
    }

    private void AnimateStep(UpgradePermanentModel figure, int level, int count, int added)
    {
        if (_bar is null || level >= figure.maxLevel || level >= figure.prices.Length)
        {
            ShowState(figure, Math.Min(level, figure.maxLevel), count);
            IsTweening = false;
            return;
        }
        int need = figure.prices[level];
        int total = added + count;
        float end = total >= need ? 1f : total / (float)need;
        var bar = _bar;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => bar.Value, v =>
        {
            bar.Value = v;
            WindowTexts.Set(_valueText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)MathF.Ceiling(v * need), need));
        }, end, BarStepTime, bar));
        if (end < 1f)
        {
            sequence.AppendCallback(() => IsTweening = false);
            return;
        }
        int remainder = total - need;
        sequence.AppendCallback(() => ShowState(figure, level + 1, 0));
        if (_levelImage is { } badge)
        {
            sequence.Append(Tweens.To(() => badge.Transform.LocalScale, v => badge.Transform.LocalScale = v, new Vector3(1.5f), 0.2f, badge));
            sequence.Append(Tweens.To(() => badge.Transform.LocalScale, v => badge.Transform.LocalScale = v, Vector3.One, 0.2f, badge));
        }
        sequence.AppendCallback(() =>
        {
            if (remainder < 1) IsTweening = false;
            else AnimateStep(figure, level + 1, 0, remainder);
        });
    }

    private static Color QualityColour(int quality) => quality switch
    {
        1 => new Color(0.65f, 0.35f, 0.95f),
        2 => new Color(1f, 0.75f, 0.2f),
        _ => new Color(0.35f, 0.55f, 0.8f),
    };

    // ---- leaving --------------------------------------------------------------------------------------

    protected override void OnBackButtonClicked()
    {
        figures.Clear();
        Tweens.Kill(revealId);
        IsAnimating = false;
        if (firstOpenFigures.Count > 0 && parkSystem?.CurrentParkState is { IsEventIsland: false })
            parkSystem.SetFirstOpenFigures(new List<string>(firstOpenFigures));
        firstOpenFigures.Clear();
        // Back at the boxes the box came from: the tap that ended the reveal must not land on a gem pack.
        if (backTo == FigureBack.Shop) uiSystem?.ShowShopMenu(true, true);
        else if (backTo == FigureBack.Collection) uiSystem?.ShowCollectionMenu(true);
        else uiSystem?.HideCurrentMenu(null);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_headerCanvasGroup is not null && _bodyCanvasGroup is not null)
            sequence.Append(UiLayoutAnimator.ShowWindowContent(_headerCanvasGroup, [_bodyCanvasGroup], duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_headerCanvasGroup is not null && _bodyCanvasGroup is not null)
            sequence.Append(UiLayoutAnimator.HideWindowContent(_headerCanvasGroup, [_bodyCanvasGroup], duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal()
    {
        if (_nextButton is not null) _nextButton.onClickedEvent += OnNextClick;
        if (_boxButton is not null) _boxButton.onClickedEvent += OnNextClick;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_nextButton is not null) _nextButton.onClickedEvent -= OnNextClick;
        if (_boxButton is not null) _boxButton.onClickedEvent -= OnNextClick;
    }

    // ---- layout ---------------------------------------------------------------------------------------

    // Low enough that the stage and the card fit a landscape window without scrolling.
    private const float StageHeight = 300f;
    private const float CardHeight = 370f;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>Lays the window out: the stage where the box opens and the figure stands, the card under it and the next button.</summary>
    public static FigureWindow Build(Transform layer)
    {
        var shell = WindowShell.Build(layer, "Figure");
        var window = shell.Root.GameObject.AddComponent<FigureWindow>();
        window._closeButton = shell.BackButton;
        window._headerCanvasGroup = shell.HeaderGroup;
        window._headerImageOffset = WindowShell.TopInset;
        GameUiBuilder.Follow(shell.Title, "UI/UI_MAIN_IMPROVEMENTS");
        var stage = shell.AddArea("Stage", StageHeight);
        window._bodyCanvasGroup = stage;
        UiFactory.Image("Glow", stage.Transform, Top, new Vector2(0, 0), new Vector2(250, 250), UiIcons.Disc, new Color(1f, 0.75f, 0.3f, 0.18f));
        window._boxImage = UiFactory.Image("Box", stage.Transform, Top, new Vector2(0, 20), new Vector2(210, 210), UiIcons.NormalBox);
        window._figureImage = UiFactory.Image("Figure", stage.Transform, Top, new Vector2(0, 20), new Vector2(210, 210), null);
        window._figureImage.PreserveAspect = true;
        // An invisible button over the closed box: the box opens on a tap, as its hint says. It is its own object,
        // so its press feedback never fights the box's pop.
        var boxButton = UiFactory.Rect(BoxButtonName, stage.Transform, Top, new Vector2(0, 20), new Vector2(210, 210));
        window._boxButton = UiFactory.Button(boxButton, UiIcons.Disc);
        window._boxButton.ImageButton!.Color = new Color(1f, 1f, 1f, 0f);
        window._boxButton.GameObject.SetActive(false);
        // Under the box, never over it.
        window._hintText = UiFactory.Text("Hint", stage.Transform, Top, new Vector2(0, 236), new Vector2(900, 60), "", 38f);
        window._countText = UiFactory.Text("Count", stage.Transform, new Vector2(1f, 0f), new Vector2(-60, 60), new Vector2(240, 110), "", 64f,
            TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.35f));

        var card = shell.AddArea("Card", CardHeight);
        window._infoPanel = card.GameObject;
        var level = UiFactory.Rect("Level", card.Transform, TopLeft, new Vector2(70, 70), new Vector2(100, 100));
        // The badge swells from its middle at a level-up.
        level.Pivot = new Vector2(0.5f);
        window._levelImage = UiFactory.Image(level, UiIcons.Disc);
        window._levelText = UiFactory.Text(UiFactory.Stretch("Value", level.Transform, 12f), "0", 52f, TextAnchor.MiddleCenter, Color.Black);
        window._nameText = UiFactory.Text("Name", card.Transform, TopLeft, new Vector2(150, 16), new Vector2(580, 60), "", 46f, TextAnchor.MiddleLeft);
        window._typeText = UiFactory.Text("Type", card.Transform, TopLeft, new Vector2(150, 80), new Vector2(580, 44), "", 32f, TextAnchor.MiddleLeft,
            UiFactory.MutedTextColor);
        var bars = UiFactory.Stretch("BarContainer", card.Transform);
        window._barContainer = bars.GameObject;
        window._valueText = UiFactory.Text("Value", bars.Transform, new Vector2(1f, 0f), new Vector2(-20, 40), new Vector2(240, 60), "", 40f,
            TextAnchor.MiddleRight);
        window._bar = WindowRows.Bar("Bar", bars.Transform, TopLeft, new Vector2(20, 140), new Vector2(980, 40), new Color(0.3f, 0.75f, 0.35f));
        var stars = UiFactory.Rect("StarsContainer", card.Transform, new Vector2(1f, 0f), new Vector2(-20, 30), new Vector2(270, 90));
        window._starsContainer = stars.GameObject;
        window._stars = Enumerable.Range(0, 3)
            .Select(i => UiFactory.Image("Star" + i, stars.Transform, new Vector2(0f, 0.5f), new Vector2(45 + i * 90, 0), new Vector2(84, 84), UiIcons.Star)).ToArray();
        // A star grows from its middle.
        foreach (var star in window._stars) star.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        stars.GameObject.SetActive(false);
        window._descriptionText = UiFactory.Text("Description", card.Transform, TopLeft, new Vector2(20, 190), new Vector2(980, 64), "", 34f,
            TextAnchor.MiddleLeft);
        window._descriptionText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        window._probabilityText = UiFactory.Text("Probability", card.Transform, TopLeft, new Vector2(20, 270), new Vector2(600, 80), "", 30f,
            TextAnchor.MiddleLeft, UiFactory.MutedTextColor);
        window._probabilityText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        window._nextButton = GameUiBuilder.TermButton(NextButtonName, card.Transform, new Vector2(1f, 1f), new Vector2(-20, -16), new Vector2(340, 100),
            UiIcons.ButtonGreen, "UI/FIGURE_NEXT");
        // The next button stays there while the card is hidden: it sits on the card's slot, not on the card.
        window._nextButton.Transform.SetParent(card.Transform.Parent, worldPositionStays: false);
        shell.Root.GameObject.SetActive(false);
        return window;
    }
}
