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

namespace Tarnwick.Game.UI.Windows.Figure;

/// <summary>Where the figure window returns to; the UI system names it only for a window that is built.</summary>
public enum FigureBack { None, Shop, Campaign, Collection }

/// <summary>
/// What an opened container gave: the copies are credited as the roll is applied, then the box comes up; a tap on it
/// (or on next) opens it, and every tap on next reveals one figure after another with its card (name, kind, bonus, level bar and the copies won).
/// Next after the last figure, and the back button, return to the window the box was opened from.
/// </summary>
public sealed class FigureWindow : BoundWindow<FigureWindow.Parts>
{
    /// <summary>A finished figure's copies pay back gems.</summary>
    public const string RefundSprite = "<sprite=4>";
    public const string CollectOnceKeyPrefix = "COLLECT_";
    public const float RevealTime = 0.4f;
    public const float BarStepTime = 0.5f;
    public const float CountTime = 0.5f;
    public const float StarTime = 0.5f;
    public const string WeekEventCategory = FigureBonus.WeekEventCategory;
    public const string TowerFigure = FigureBonus.TowerFigure;
    public const string Tag = "[FIGURE WINDOW]";

    /// <summary>What the layout hands over: the stage with the box and the figure, the card under it and the next button.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Stage { get; init; }
        public required GameObject Card { get; init; }
        public required Image Box { get; init; }
        public required Image Figure { get; init; }
        public required Image LevelBadge { get; init; }
        public required Text Name { get; init; }
        public required Text Type { get; init; }
        public required Text Level { get; init; }
        public required Text Value { get; init; }
        public required Text Description { get; init; }
        public required Text Probability { get; init; }
        public required Text Count { get; init; }
        public required Text Hint { get; init; }
        public required Slider Bar { get; init; }
        public required GameObject BarContainer { get; init; }
        public required GameObject StarsContainer { get; init; }
        public required Image[] Stars { get; init; }
        public required CustomButton Next { get; init; }
        public required CustomButton BoxButton { get; init; }
        /// <summary>The ways to more copies of the figure shown alone: the shop's boxes and its special offer.</summary>
        public required GameObject ButtonsContainer { get; init; }
        public required CustomButton GetCases { get; init; }
        public required CustomButton Offer { get; init; }
        /// <summary>A free figure is won by signing in.</summary>
        public required CustomButton SocialLogin { get; init; }
        /// <summary>Where the 3D stage draws the box and the figure, over their pictures.</summary>
        public required RectTransform ViewerArea { get; init; }
    }

    /// <summary>The figures a special offer of their own sells, by the offer's id.</summary>
    public static readonly IReadOnlyDictionary<string, string> LinkedOffers = new Dictionary<string, string>
    {
        ["FAMILY_VAN"] = "Cars",
        ["HOT_BURGERS"] = "Burgers",
        ["DEMON_DANCER"] = "SkyDancer",
    };

    [Inject] private ParkMutableModel mutableModel = null!;
    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;
    [Inject] private IOfferPark parkSystem = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;
    [Inject(Optional = true, WhenAbsent = "the game ships no colour library: the cards use the window's own quality colours")] private IColorsLibrary? colors = null;
    [Inject] private StorageController storage = null!;
    [Inject] private IFigureOffers specialOffers = null!;
    [Inject] private ISocialLoginProvider socialLogin = null!;

    private readonly List<KeyValuePair<string, int>> figures = new();
    private readonly List<string> firstOpenFigures = new();
    private readonly object revealId = new();
    private FigureBack backTo;
    private string? figureId;
    private int index;
    private bool boxOpen;
    private int _normalCountToOpen;
    private int _vipCountToOpen;
    private bool _isStartOpen;
    private string _offerId = "";
    private CollectionViewer? viewer;
    private bool isLoginInProgress;

    public IReadOnlyList<KeyValuePair<string, int>> ShownRoll => figures;
    public IReadOnlyList<string> FirstOpenFigures => firstOpenFigures;
    public string? FigureId => figureId;
    public int Index => index;
    public bool IsAnimating { get; private set; }
    public bool IsTweening { get; private set; }
    public FigureBack BackTo => backTo;
    /// <summary>Containers of a series still waiting behind the open one: normal and VIP.</summary>
    public (int Normal, int Vip) WaitingContainers => (_normalCountToOpen, _vipCountToOpen);
    public bool IsSeriesOpen => _isStartOpen;

    /// <summary>The 3D stage of the box and the figure, built with the first box or figure shown.</summary>
    public CollectionViewer Viewer
    {
        get
        {
            if (viewer is { GameObject.IsDestroyed: false }) return viewer;
            viewer = CollectionViewer.Build(permanentModel.GetAllUpgrades().Values);
            viewer.Track(Bound.ViewerArea, Bound.Box.Transform, Bound.Figure.Transform,
                () => !IsVisible || uiSystem?.PopupsController?.HasPopupVisible == true);
            return viewer;
        }
    }

    private bool IsStar => splitTestsManager.GetBehavior<CollectionsUpgradeSplitTest>()?.IsStar == true;

    private UpgradePermanentModel? Figure(string id) => permanentModel.GetUpgrade(id);

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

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
        Bound.Card.SetActive(false);
        HideButtons();
        WindowTexts.Set(Bound.Name, "");
        foreach (var (id, copies) in figures) Credit(id, copies);
        upgrades.ApplyAllUpgrades();
        parkSystem.RefreshUpgrades();
        storage.Save();
        ShowContainer(containerId);
    }

    private void Credit(string id, int copies)
    {
        if (Figure(id) is not { } figure) return;
        var progress = mutableModel.GetUpgrade(id);
        bool isNew = progress is null;
        progress ??= new ParkUpgradeProgress { upgradeId = id };
        if (progress.level >= figure.maxLevel)
        {
            // A finished figure pays once per roll entry, whatever the number of copies.
            parkSystem.AddGems(Refund(figure));
            return;
        }
        if (isNew) firstOpenFigures.Add(id);
        if (FigureRules.AddCopies(progress, figure, copies, IsStar))
        {
            analytics.SendEvent(AnalyticsEventType.Collect3StarFigure, new Dictionary<string, string> { ["Figure"] = id }, true, CollectOnceKeyPrefix + id);
            parkSystem.AddGems(Refund(figure));
        }
        CheckIfMaxLevel(id, progress, figure);
        if (isNew) mutableModel.AddUpgrade(id, progress);
    }

    // A finished figure is sold no more: the offer that sells it is withdrawn.
    private void CheckIfMaxLevel(string id, ParkUpgradeProgress progress, UpgradePermanentModel figure)
    {
        if (progress.level >= figure.maxLevel) specialOffers.FindAndRemoveOffer(id);
    }

    private int Refund(UpgradePermanentModel figure) => FigureRules.GemsCount(figure.quality, permanentModel.Balance);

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
        Bound.Box.GameObject.SetActive(false);
        Bound.Hint.GameObject.SetActive(false);
        Bound.BoxButton.GameObject.SetActive(false);
        Bound.Figure.GameObject.SetActive(true);
        Bound.Figure.SpriteName = Figure(id)?.icon;
        Bound.Figure.Transform.LocalScale = Vector3.One;
        Viewer.ShowFigure(id);
        ShowItem(id);
    }

    // ---- a series of containers -------------------------------------------------------------------------

    /// <summary>
    /// Opens <paramref name="count"/> containers of one kind one after another (event rewards). A grant while a series
    /// is open joins the containers already waiting rather than replacing them.
    /// </summary>
    public void SetContainersCount(int count, bool isVip)
    {
        if (count <= 0) return;
        if (isVip) _vipCountToOpen += count;
        else _normalCountToOpen += count;
        if (!_isStartOpen) OpenNextOfSeries();
    }

    // VIP containers of a series open before normal ones; false when none waits.
    private bool OpenNextOfSeries()
    {
        bool isVip = _vipCountToOpen > 0;
        if (!isVip && _normalCountToOpen <= 0) return false;
        string key = isVip ? PackInfoRules.VipBox : PackInfoRules.NormalBox;
        if (permanentModel.containers.GetValueOrDefault(key) is not { } container)
        {
            Log.Error($"{Tag} the balance has no container {key}: the series of {(isVip ? _vipCountToOpen : _normalCountToOpen)} is dropped");
            if (isVip) _vipCountToOpen = 0;
            else _normalCountToOpen = 0;
            return OpenNextOfSeries();
        }
        if (isVip) _vipCountToOpen--;
        else _normalCountToOpen--;
        SetFigures(upgrades.GetContainerItems(container), key, FigureBack.None);
        _isStartOpen = true;
        return true;
    }

    // ---- revealing ------------------------------------------------------------------------------------

    private void ShowContainer(string containerId)
    {
        Bound.Box.GameObject.SetActive(true);
        Bound.Box.SpriteName = containerId == PackInfoRules.VipBox ? UiIcons.VipBox : UiIcons.NormalBox;
        Bound.Figure.GameObject.SetActive(false);
        WindowTexts.Set(Bound.Hint, GameLanguage.Text("UI/FIGURE_TAP_BOX"));
        Bound.Hint.GameObject.SetActive(true);
        Bound.BoxButton.GameObject.SetActive(true);
        Viewer.ShowContainer(containerId);
        Pop(Bound.Box, null);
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
        Bound.Hint.GameObject.SetActive(false);
        Bound.BoxButton.GameObject.SetActive(false);
        var count = Bound.Count;
        Tweens.To(() => count.Transform.LocalScale, v => count.Transform.LocalScale = v, Vector3.Zero, CountTime, count).SetId(revealId);
        if (!boxOpen)
        {
            var box = Bound.Box;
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
        Bound.Figure.GameObject.SetActive(true);
        Bound.Figure.SpriteName = Figure(id)?.icon;
        Viewer.ShowFigure(id);
        Pop(Bound.Figure, () => UpdateInfo(true));
        UpdateInfo(false);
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
        Bound.Figure.Transform.LocalScale = Vector3.One;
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
        var progress = mutableModel.GetUpgrade(id);
        Bound.Card.SetActive(true);
        if (colors is not null) Bound.LevelBadge.SpriteName = colors.GetCollectionSet(figure.quality).levelBackgroundBig;
        else Bound.LevelBadge.Color = QualityColour(figure.quality);
        WindowTexts.Set(Bound.Name, GameLanguage.Text("UPGRADES/" + id + "_NAME"));
        WindowTexts.Set(Bound.Type, GameLanguage.Text(TypeTerm(figure.quality)));
        // A figure below level 1 gives nothing yet: its card tells what level 1 will give.
        WindowTexts.Set(Bound.Description, Description(figure, Math.Max(1, progress?.level ?? 1)));
        WindowTexts.Set(Bound.Probability, WindowTexts.Format("UI/PROBABILITY_DESCRIPTION", upgrades.GetDropChancePercent()));
        int rolled = RolledCopies(id);
        bool starLook = IsStar || figure.category == WeekEventCategory;
        Bound.StarsContainer.SetActive(starLook);
        Bound.BarContainer.SetActive(!starLook);
        Bound.LevelBadge.GameObject.SetActive(!starLook);
        Bound.SocialLogin.GameObject.SetActive(IsFree(figure) && mutableModel.GetUpgrade(TowerFigure) is null);
        // The ways to more copies stand beside a figure looked at, never during a box's reveal.
        ShowButtons(figure, rolled == 0 && (progress is null || progress.level < figure.maxLevel));
        if (progress is null)
        {
            ShowState(figure, 0, 0);
            ShowStars(0);
            WindowTexts.Set(Bound.Count, "");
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

    // A figure whose first level costs nothing is not in boxes: it is won another way.
    private static bool IsFree(UpgradePermanentModel figure) => figure.prices.Length > 0 && figure.prices[0] == 0;

    private void ShowButtons(UpgradePermanentModel figure, bool levelling)
    {
        Bound.ButtonsContainer.SetActive(levelling && !IsFree(figure) && figure.prices.Length > 0 && figure.category != WeekEventCategory);
        Bound.Offer.GameObject.SetActive(HasActiveOffer(figure.id));
    }

    private void HideButtons()
    {
        Bound.ButtonsContainer.SetActive(false);
        Bound.SocialLogin.GameObject.SetActive(false);
    }

    /// <summary>Whether the special offer that sells <paramref name="id"/> is running for the player; keeps its id for the offer button.</summary>
    public bool HasActiveOffer(string id)
    {
        _offerId = LinkedOffers.GetValueOrDefault(id) is { } offer && specialOffers.HasActiveOffer(offer) ? offer : "";
        return _offerId.Length > 0;
    }

    private void OnGetCase() => uiSystem?.ShowShopMenu(true, true);

    private void OnOffer()
    {
        if (_offerId.Length == 0 || permanentModel.specialOffers.GetValueOrDefault(_offerId) is not { } offer) return;
        switch (offer.windowType)
        {
            case WindowType.DailyOffers: uiSystem?.ShowDailyOffers(); break;
            case WindowType.CollectionOffers: uiSystem?.ShowCollectionOffersMenu(); break;
            case WindowType.GoldenTicketPopup: uiSystem?.PopupsController?.ShowGoldenTicketPopup(); break;
            case WindowType.ExperiencePopup: uiSystem?.PopupsController?.ShowExperiencePopup(); break;
            case WindowType.WeekDoubleOffer: uiSystem?.ShowWeekDoubleOffer(); break;
            // The manager's offer is bought in the office, not from a figure.
            case WindowType.GeneralManagerPopup: break;
            default: specialOffers.ShowSpecialOffer(offer.id, false); break;
        }
    }

    private void OnFacebookLogin()
    {
        if (isLoginInProgress) return;
        isLoginInProgress = true;
        socialLogin.Authenticate(_ => OnFbCallback(true), _ => OnFbCallback(false));
    }

    // The sign-in grants the tower figure (the login side does that); the card then shows it, or the figure again without the button.
    private void OnFbCallback(bool success)
    {
        isLoginInProgress = false;
        uiSystem?.PopupsController?.HideCurrentPopup();
        if (!success)
        {
            uiSystem?.PopupsController?.ShowInfoPopup(false);
            return;
        }
        string shown = Figure(TowerFigure) is not null ? TowerFigure : figureId ?? TowerFigure;
        if (Figure(shown) is not null) ShowItem(shown);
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
    public static string BonusValue(UpgradePermanentModel figure, int level) => FigureBonus.Value(figure, level);

    private string Description(UpgradePermanentModel figure, int level)
    {
        string icon = FigureBonus.Icon(figure, parkSystem.CurrentParkState?.islandSuffix);
        string value = BonusValue(figure, level);
        string format = GameLanguage.Text("UPGRADES/" + figure.id + "_DESC");
        return figure.shopId == ParkUpgradesSystem.NoAttraction
            ? string.Format(GameLanguage.Culture, format, icon, value)
            : string.Format(GameLanguage.Culture, format, icon, GameLanguage.Text("SHOPS/" + figure.shopId), value);
    }

    private void ShowState(UpgradePermanentModel figure, int level, int count)
    {
        bool levelling = level < figure.maxLevel;
        WindowTexts.Set(Bound.Level, (levelling ? level : figure.maxLevel).ToString(CultureInfo.InvariantCulture));
        WindowTexts.Set(Bound.Value, levelling && level < figure.prices.Length
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, figure.prices[level])
            : GameLanguage.Text("UI/MAX_LEVEL"));
        Bound.Bar.Value = FigureRules.Fill(level, count, figure);
    }

    private void ShowStars(int count)
    {
        for (int i = 0; i < Bound.Stars.Length; i++)
        {
            Bound.Stars[i].GameObject.SetActive(i < count);
            Bound.Stars[i].Transform.LocalScale = Vector3.One;
        }
    }

    // The stars the box brought grow in one after another; with three stars before it there is nothing to play.
    private void AnimateStars(int stars, int added)
    {
        int before = stars - added;
        SetCount("x" + added.ToString(CultureInfo.InvariantCulture));
        if (before > Bound.Stars.Length - 1)
        {
            ShowStars(stars);
            return;
        }
        for (int i = 0; i < Bound.Stars.Length; i++)
        {
            Bound.Stars[i].GameObject.SetActive(true);
            Bound.Stars[i].Transform.LocalScale = i < before ? Vector3.One : Vector3.Zero;
        }
        IsTweening = true;
        var sequence = Tweens.Sequence();
        for (int i = Math.Max(0, before); i < Math.Min(Bound.Stars.Length, before + added); i++)
        {
            var star = Bound.Stars[i];
            sequence.Append(Tweens.To(() => star.Transform.LocalScale, v => star.Transform.LocalScale = v, Vector3.One, StarTime, star).SetEase(Ease.OutBack));
        }
        sequence.AppendCallback(() => IsTweening = false);
    }

    private void SetCount(string text)
    {
        var count = Bound.Count;
        count.Value = text;
        Tweens.To(() => count.Transform.LocalScale, v => count.Transform.LocalScale = v, Vector3.One, CountTime, count);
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
        if (level >= figure.maxLevel || level >= figure.prices.Length)
        {
            ShowState(figure, Math.Min(level, figure.maxLevel), count);
            IsTweening = false;
            return;
        }
        int need = figure.prices[level];
        int total = added + count;
        float end = total >= need ? 1f : total / (float)need;
        var bar = Bound.Bar;
        var value = Bound.Value;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => bar.Value, v =>
        {
            bar.Value = v;
            WindowTexts.Set(value, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)MathF.Ceiling(v * need), need));
        }, end, BarStepTime, bar));
        if (end < 1f)
        {
            sequence.AppendCallback(() => IsTweening = false);
            return;
        }
        int remainder = total - need;
        sequence.AppendCallback(() => ShowState(figure, level + 1, 0));
        var badge = Bound.LevelBadge;
        sequence.Append(Tweens.To(() => badge.Transform.LocalScale, v => badge.Transform.LocalScale = v, new Vector3(1.5f), 0.2f, badge));
        sequence.Append(Tweens.To(() => badge.Transform.LocalScale, v => badge.Transform.LocalScale = v, Vector3.One, 0.2f, badge));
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
        _isStartOpen = false;
        viewer?.Close();
        if (OpenNextOfSeries()) return;
        if (firstOpenFigures.Count > 0 && parkSystem.CurrentParkState is { IsEventIsland: false })
            parkSystem.SetFirstOpenFigures(new List<string>(firstOpenFigures));
        firstOpenFigures.Clear();
        // Back at the boxes the box came from: the tap that ended the reveal must not land on a gem pack.
        if (backTo == FigureBack.Shop) uiSystem?.ShowShopMenu(true, true);
        else if (backTo == FigureBack.Collection) uiSystem?.ShowCollectionMenu(true);
        else if (backTo == FigureBack.Campaign) uiSystem?.ShowMultiplierMenu();
        else uiSystem?.HideCurrentMenu(null);
        // A window to return to that this start does not build leaves the park, never a figure window that stays.
        if (uiSystem is { IsMenuTransitioning: false } ui && ui.CurrentWindow == this && IsVisible) ui.HideCurrentMenu(null);
    }

    // Another window takes over: the stage stops drawing.
    public override void LoseFocus()
    {
        base.LoseFocus();
        viewer?.Close();
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Stage], duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Stage], duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Next.onClickedEvent += OnNextClick;
        Bound.BoxButton.onClickedEvent += OnNextClick;
        Bound.GetCases.onClickedEvent += OnGetCase;
        Bound.Offer.onClickedEvent += OnOffer;
        Bound.SocialLogin.onClickedEvent += OnFacebookLogin;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.Next.onClickedEvent -= OnNextClick;
        Bound.BoxButton.onClickedEvent -= OnNextClick;
        Bound.GetCases.onClickedEvent -= OnGetCase;
        Bound.Offer.onClickedEvent -= OnOffer;
        Bound.SocialLogin.onClickedEvent -= OnFacebookLogin;
    }
}
