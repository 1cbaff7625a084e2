/*
 * Shows the park's levels as cards and sends a purchase to the park system. On each showing the
 * window reads the park's evolution and sets up the cards with it, and ParkLevelRules decides what
 * kind of card each becomes. While the window is open, the tick updates affordability without
 * rebuilding them. A press travels from the card through its callback to BuyLevel, which checks
 * the price again before the park is asked to evolve. Cards are reused between showings, so their
 * set-up has to undo whatever the previous one left behind.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.ParkLevel;

/// <summary>
/// The park's levels as cards: passed ones, the current one, the next with its buy button and one hidden preview.
/// Buying hands over to the park, whose evolution animation fades this window to white.
/// </summary>
public sealed class ParkLevelUpgradeWindow : BoundWindow<ParkLevelUpgradeWindow.Parts>
{
    public const float WhiteFadeTime = 0.25f;

    /// <summary>What the layout builds; the cards are in level order.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Body { get; init; }
        public required Image WhiteFront { get; init; }
        /// <summary>
        /// The position in this list is used as the level number, so a card out of place would show
        /// and buy the wrong level.
        /// </summary>
        public required IReadOnlyList<ParkLevelUpgradeWidget> Cards { get; init; }
        public required ScrollRect Scroll { get; init; }
        public required ParkLevelUpgradeLevelsListWidget LevelsList { get; init; }
        /// <summary>Told once the cards are set up, so the layout can close the gaps the hidden ones leave.</summary>
        public required Action CardsShown { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;

    public int CurrentIndex { get; private set; }

    /// <summary>The shell's close button and header offset are the frame's; they arrive with the parts.</summary>
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    protected override void OnInitialize()
    {
        isSecondUpdate = true;
        Bound.LevelsList.Initialize();
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        Bound.Scroll.VerticalNormalizedPosition = 0f;
        // FadeToWhite leaves the cover active and opaque, so the next showing has to clear it
        // before the content appears.
        Bound.WhiteFront.Alpha = 0f;
        Bound.WhiteFront.GameObject.SetActive(false);
        int current = parkSystem.CurrentParkState?.evolution ?? 0;
        // Without a park state the level counts as 0, and the badge strip is left as it was.
        CurrentIndex = current;
        if (parkSystem.CurrentParkState is { } state) Bound.LevelsList.Show(state);
        int max = parkSystem.MaxEvolutionLevel;
        for (int i = 0; i < Bound.Cards.Count; i++)
        {
            int level = i;
            // With the park at level 2 and a maximum of 6, cards 0 and 1 are passed, 2 is current,
            // 3 is next, 4 is the preview and 5 is hidden.
            Bound.Cards[i].Initialize(level, current, max, parkSystem.GetEvolutionMultiplier(level), parkSystem.GetEvolutionCost(level),
                CanBuy(level), BuyLevel);
        }
        // Called after the loop, because the layout can close gaps only once it is settled which
        // cards are hidden.
        Bound.CardsShown();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        // The scroll moves after the content has come in. Level 1 of a maximum of 6 goes to 1 / 2
        // = 0.5, while level 4 goes to the end at 1.
        sequence.AppendCallback(() => Bound.Scroll.VerticalNormalizedPosition = ParkLevelRules.ScrollPositionFor(current, max));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal() { }

    protected override void UnSubscribeToEventsInternal() { }

    protected override void OnSecondTick()
    {
        // Money can change while the window is open, so the button follows it here. For cards
        // other than the next level the answer is false whatever the balance.
        for (int i = 0; i < Bound.Cards.Count; i++) Bound.Cards[i].Refresh(CanBuy(i));
    }

    private bool CanBuy(int level) =>
        ParkLevelRules.CanBuy(level, parkSystem.CurrentParkState?.evolution ?? 0, parkSystem.GetMoney(), parkSystem.GetEvolutionCost(level));

    /// <summary>The money may have gone since the card was drawn: check it again before buying.</summary>
    private void BuyLevel(int level)
    {
        // The card's own flag dates from the last refresh, so the decision rests on the current
        // money and level.
        if (!CanBuy(level))
        {
            Log.Warning("#Evolution# level " + level + " refused: the price is not covered any more");
            if (level < Bound.Cards.Count) Bound.Cards[level].Refresh(false);
            return;
        }
        parkSystem.BuyEvolution(level);
    }

    /// <summary>The white cover the evolution fades in while the park changes.</summary>
    public void FadeToWhite()
    {
        // Activated before the fade, since showing the window switches this object off.
        Bound.WhiteFront.GameObject.SetActive(true);
        Bound.WhiteFront.FadeTo(1f, WhiteFadeTime).SetId(UiLayoutAnimator.UiId);
    }
}

/// <summary>One park level's card.</summary>
public sealed class ParkLevelUpgradeWidget : Component
{
    public Image? _islandIcon;
    public GameObject? _islandAnimIcon;
    public Text? islandNameText;
    public Text? islandDescriptionText;
    public Text? earnsMultiplierText;
    public GameObject? earnsObject;
    public CustomButton? _buyButton;
    public Text? _buyText;
    public Image? _buyButtonImage;
    public GameObject? _soldIconObject;
    public GameObject? _currentIconObject;
    public string _availableSprite = UiIcons.ButtonGreen;
    public string _unavailableSprite = UiIcons.ButtonGrey;

    /// <summary>
    /// Set for the next level's card alone. If the park's level rises while the cards stay as they
    /// are, a refresh may mark the preview as affordable, but without this callback a press on it
    /// does nothing.
    /// </summary>
    private Action<int>? onBuy;
    private bool bound;

    public int cardLevel { get; private set; }
    public bool canBuy { get; private set; }
    public bool clicked { get; private set; }
    /// <summary>
    /// Reads Passed, the enum's first value, until Initialize has run.
    /// </summary>
    public ParkLevelCardKind Kind { get; private set; }

    public void Initialize(int level, int current, int max, double multiplier, double cost, bool buyable,
        Action<int> buy)
    {
        cardLevel = level;
        canBuy = buyable;
        // Clearing the click and the callback keeps a reused card from carrying over an earlier
        // purchase.
        clicked = false;
        onBuy = null;
        BindButton();
        // Undoes the hiding that a previous set-up may have applied; the default case below hides
        // the card again if needed.
        GameObject.SetActive(true);
        Kind = ParkLevelRules.ChooseKind(level, current, max);
        switch (Kind)
        {
            case ParkLevelCardKind.Passed:
                ShowCard(level, sold: true, isCurrent: false, earns: false, buyButton: false);
                break;
            case ParkLevelCardKind.Current:
                ShowCard(level, sold: false, isCurrent: true, earns: true, buyButton: false);
                ShowFigures(multiplier, cost);
                break;
            case ParkLevelCardKind.Next:
                ShowCard(level, sold: false, isCurrent: false, earns: true, buyButton: true);
                // This replaces the description ShowCard has just written, so a level without a
                // translation gets an empty line.
                string description = WindowTexts.TryGet(ParkLevelRules.DescriptionTerm(level)) ?? string.Empty;
                WindowTexts.Set(islandDescriptionText, description);
                islandDescriptionText?.GameObject.SetActive(true);
                ShowFigures(multiplier, cost);
                onBuy = buy;
                // Comes after the button is made visible and applies the sprite that matches the
                // price check.
                Refresh(buyable);
                break;
            case ParkLevelCardKind.Preview:
                ShowPreview(level);
                break;
            default:
                GameObject.SetActive(false);
                break;
        }
    }

    private void ShowCard(int level, bool sold, bool isCurrent, bool earns, bool buyButton)
    {
        _islandAnimIcon?.SetActive(true);
        WindowTexts.Set(islandNameText, WindowTexts.Get(ParkLevelRules.TitleTerm(level)));
        WindowTexts.Set(islandDescriptionText, WindowTexts.Get(ParkLevelRules.DescriptionTerm(level)));
        _soldIconObject?.SetActive(sold);
        _currentIconObject?.SetActive(isCurrent);
        earnsObject?.SetActive(earns);
        _buyButton?.GameObject.SetActive(buyButton);
        // Levels up to 4 have their own picture and later ones use picture 0: level 3 gives
        // island_3 and level 6 gives island_0.
        SetIsland(ParkLevelRules.IslandSprite(level, locked: false));
    }

    private void ShowPreview(int level)
    {
        // The preview swaps the animated island for the locked still picture. It sets the same
        // switches as ShowCard, because the card may have been of another kind before.
        _islandAnimIcon?.SetActive(false);
        _islandIcon?.GameObject.SetActive(true);
        WindowTexts.Set(islandNameText, WindowTexts.Get("EVOLUTIONS/ISLAND_HIDDEN_TEXT"));
        WindowTexts.Set(islandDescriptionText, WindowTexts.Get("EVOLUTIONS/ISLAND_HIDDEN_DESC"));
        SetIsland(ParkLevelRules.IslandSprite(level, locked: true));
        _soldIconObject?.SetActive(false);
        _currentIconObject?.SetActive(false);
        earnsObject?.SetActive(true);
        WindowTexts.Set(earnsMultiplierText, "?");
        _buyButton?.GameObject.SetActive(false);
    }

    private void ShowFigures(double multiplier, double cost)
    {
        // The bonus is the part above 100 percent, so a multiplier of 1.5 reads +50%. The price is
        // written for the current card too, though its button is hidden.
        WindowTexts.Set(earnsMultiplierText, ParkLevelRules.BonusText(multiplier, GameLanguage.Culture));
        WindowTexts.Set(_buyText, SpriteAtlasProvider.MoneyTag + NumberTextFormatter.FormatMoneyShort(cost));
    }

    private void SetIsland(string name)
    {
        if (_islandIcon is null) return;
        _islandIcon.SpriteName = name;
    }

    public void Refresh(bool buyable)
    {
        canBuy = buyable;
        if (_buyButtonImage is not null) _buyButtonImage.SpriteName = buyable ? _availableSprite : _unavailableSprite;
    }

    private void BindButton()
    {
        // Initialize runs on each showing, and this flag keeps the handler attached once; a second
        // subscription would call it twice per press.
        if (bound || _buyButton is null) return;
        bound = true;
        _buyButton.onClickedEvent += OnEvolutionButtonClick;
    }

    /// <summary>Buys once per set-up, however fast the button is pressed.</summary>
    public void OnEvolutionButtonClick()
    {
        if (onBuy is null || !canBuy || clicked) return;
        // Set before the callback runs, so a further press arriving during the purchase is already
        // refused.
        clicked = true;
        onBuy(cardLevel);
    }
}
