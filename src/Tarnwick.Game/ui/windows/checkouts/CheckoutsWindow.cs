/*
 * Runs the ticket office window and its two kinds of row. Populate must run before each opening:
 * on first use it copies the template row once per possible office, then it fills the rows, picks
 * the best buy and works out the scroll position that the show animation applies later.
 * RefreshSlots is the common path after that, called again after every level-up and build. Rows
 * hold no game logic; they report clicks through callbacks to the window, which asks ParkSystem to
 * act and then refills them. On each second signal the visible rows refresh themselves.
 */
using System.Text.RegularExpressions;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Checkouts;

/// <summary>
/// Every ticket office of the island in one list: a row per built office with its level, service rate, queue and
/// level-up button, then a row that builds the next office or names the attraction it waits for; above them the
/// ticket price, the offices built, the visitors served per minute and the offices' common rating.
/// </summary>
public sealed class CheckoutsWindow : BoundWindow<CheckoutsWindow.Parts>
{
    /// <summary>What the ticket offices layout hands its window.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required RectTransform Banner { get; init; }
        public required CanvasGroup Title { get; init; }
        public required ScrollRect Scroll { get; init; }
        /// <summary>The list the rows stack in; switched off and on to lay the rows out again as the window opens.</summary>
        public required VerticalLayoutGroup List { get; init; }
        /// <summary>The row of one built office, copied once per office the island can have.</summary>
        public required TicketOfficeUpgradeSlot OfficeRow { get; init; }
        public required TicketOfficeHireSlot HireRow { get; init; }
        public required Text Price { get; init; }
        public required ParticleEffect PriceFx { get; init; }
        public required Text Booths { get; init; }
        public required ParticleEffect BoothsFx { get; init; }
        public required Text Visitors { get; init; }
        public required ParticleEffect VisitorsFx { get; init; }
        public required Text Rating { get; init; }
        public required Slider RatingStars { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private CheckoutSystem checkoutSystem = null!;
    [Inject] private DiContainer container = null!;

    /// <summary>
    /// The groups of the rows now shown, offices in order and the hire row last. RefreshSlots
    /// rebuilds it, and the show and hide animations stagger the rows in this order.
    /// </summary>
    private readonly List<CanvasGroup> animatedSlots = new();
    private bool slotsCreated;
    /// <summary>
    /// One row per office the island can have, built or not; index i belongs to office i + 1.
    /// </summary>
    private TicketOfficeUpgradeSlot[] upgradeSlots = [];
    /// <summary>
    /// The normalized scroll position to apply on opening, from 1 for the first row to 0 for the
    /// last; -1 means leave the scroll alone.
    /// </summary>
    private float scrollTarget = -1;
    /// <summary>
    /// The whole number last shown, kept so that UpgradeClicked can tell whether a level-up raised
    /// it.
    /// </summary>
    private int lastVisitorsPerMinute;

    public IReadOnlyList<TicketOfficeUpgradeSlot> UpgradeSlots => upgradeSlots;
    public TicketOfficeHireSlot HireSlot => Bound.HireRow;
    public float ScrollTarget => scrollTarget;

    private ParkState State => parkSystem.CurrentParkState ?? throw new InvalidOperationException("no park");
    private int MaxOffices => State.balance.maxEntrenceControllers;

    // The frame's close button and header offset stay the base window's until it reads them from the shell parts itself.
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    /// <summary>Lays the list out before each opening; with <paramref name="highlight"/> the best buy shines and is scrolled to.</summary>
    public void Populate(bool highlight)
    {
        // Has to come first, since everything below works on the copies. The template itself stays
        // hidden and serves for copying only.
        CreateSlotsOnce();
        Bound.OfficeRow.GameObject.SetActive(false);
        var hire = Bound.HireRow;
        // The copies were appended behind the hire row, so it is moved to the end again. The
        // hidden template then goes behind it, where it takes no part in the order.
        hire.Transform.SetAsLastSibling();
        UiFactory.Group(hire.RectTransform).Alpha = 0;
        Bound.OfficeRow.Transform.SetAsLastSibling();
        // Keeps the alpha of the rows as it is, so those still at 0 wait for the staggered fade of
        // the opening.
        RefreshSlots(resetAlpha: false);
        int built = checkoutSystem.GetCurrentEntranceControllersCount();
        for (int i = 0; i < built && i < upgradeSlots.Length; i++)
        {
            upgradeSlots[i].NullifyClicks();
            upgradeSlots[i].ShowShine(false);
        }
        int target = ChooseHighlight(built, highlight);
        // With 4 offices built, the third one (index 2) gives 1 - 2 / 5 = 0.6, and the hire row,
        // reported as 5, gives 1 - 5 / 5 = 0, the bottom.
        scrollTarget = target >= 0 && highlight ? 1f - target / (float)(built + 1) : -1f;
    }

    /// <summary>
    /// Prefers building a new office to levelling one up, and returns the row's place in the list,
    /// built + 1 for the hire row, or -1 if nothing can be bought. It reads the rows as
    /// RefreshSlots left them, so it must run after it.
    /// </summary>
    private int ChooseHighlight(int built, bool highlight)
    {
        var hire = Bound.HireRow;
        // Both checks are needed: CanHire only looks at the button, which keeps its last state
        // while the row is hidden.
        if (hire.GameObject.ActiveSelf && hire.CanHire())
        {
            hire.ShowShine(highlight);
            return built + 1;
        }
        if (built == 0) return -1;
        int cheapest = CheapestOffice(built);
        if (cheapest >= 0) upgradeSlots[cheapest].ShowShine(highlight);
        return cheapest;
    }

    /// <summary>The row of the office whose next level costs least among those that can still level up; the first on ties.</summary>
    private int CheapestOffice(int built)
    {
        int best = -1;
        double bestCost = double.MaxValue;
        for (int i = 0; i < built && i < upgradeSlots.Length; i++)
        {
            if (upgradeSlots[i].Model is not { } office || !office.CanLevelUp) continue;
            double cost = office.GetUpgradePrice();
            if (cost < bestCost)
            {
                best = i;
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>
    /// Makes the rows on the first opening and keeps them for later ones; their number is fixed by
    /// the balance value read at that moment.
    /// </summary>
    private void CreateSlotsOnce()
    {
        if (slotsCreated) return;
        var template = Bound.OfficeRow;
        upgradeSlots = new TicketOfficeUpgradeSlot[MaxOffices];
        for (int i = 0; i < upgradeSlots.Length; i++)
        {
            var copy = GameObject.Instantiate(template.GameObject, template.Transform.Parent);
            copy.Name = "TicketOffice" + (i + 1);
            // A copied object does not get its injected fields filled by being copied, and the
            // row's Refresh uses checkoutSystem, so this must happen before SetModel.
            container.InjectGameObject(copy);
            UiFactory.Group(copy.GetComponent<RectTransform>()!).Alpha = 0;
            upgradeSlots[i] = copy.GetComponent<TicketOfficeUpgradeSlot>()!;
            // Numbered from 1, like the offices, so each row's button can be found by its own
            // name.
            if (upgradeSlots[i].customButtonPrice is { } button) button.GameObject.Name = CheckoutsWindowLayout.UpgradeButtonName(i + 1);
        }
        slotsCreated = true;
    }

    /// <summary>
    /// Brings rows, hire row and summary in line with the current park. Pass resetAlpha as true
    /// when no opening animation follows, because a row that has never been faded in would
    /// otherwise stay invisible.
    /// </summary>
    private void RefreshSlots(bool resetAlpha)
    {
        int allowed = checkoutSystem.GetCurrentMaxEntranceControllers();
        int built = checkoutSystem.GetCurrentEntranceControllersCount();
        animatedSlots.Clear();
        for (int i = 0; i < upgradeSlots.Length; i++)
        {
            var slot = upgradeSlots[i];
            // With 3 built, indices 0 to 2 show offices 1 to 3. An office without a model is
            // hidden as well.
            bool shown = i < built && parkSystem.FindModel(CheckoutSystem.OfficeId(i + 1), false) is not null;
            slot.GameObject.SetActive(shown);
            if (!shown) continue;
            slot.SetModel(parkSystem.FindModel(CheckoutSystem.OfficeId(i + 1), false)!, UpgradeClicked, UpgradeReleased);
            var group = UiFactory.Group(slot.RectTransform);
            if (resetAlpha) group.Alpha = 1;
            animatedSlots.Add(group);
        }
        RefreshHireSlot(built, allowed, resetAlpha);
        RefreshSummary(built);
    }

    /// <summary>
    /// Settles which of three states the hire row is in: ready to build, waiting for an attraction,
    /// or hidden.
    /// </summary>
    private void RefreshHireSlot(int built, int allowed, bool resetAlpha)
    {
        var hire = Bound.HireRow;
        var next = parkSystem.FindModel(CheckoutSystem.OfficeId(built + 1), false);
        var heldBack = built >= allowed ? checkoutSystem.GetFirstRequerimentForNextCheckout() : null;
        // With 3 built and 5 allowed the row offers office 4. With 3 built and 3 allowed it shows
        // only if an attraction is holding the office back, and it disappears when there is no
        // model for a next office.
        bool shown = next is not null && (built < allowed || heldBack is not null);
        hire.GameObject.SetActive(shown);
        if (!shown) return;
        hire.SetModel(next!, HireClicked);
        // Must follow SetModel, because it undoes part of it: it drops the model and the click
        // listener again.
        if (heldBack is not null) hire.SetRequirementNotMet(heldBack);
        var group = UiFactory.Group(hire.RectTransform);
        if (resetAlpha) group.Alpha = 1;
        animatedSlots.Add(group);
    }

    private void RefreshSummary(int built)
    {
        var state = State;
        var first = parkSystem.FindModel(CheckoutSystem.OfficeId(1), false);
        // The price is read from office 1 for the number of rides built, and shows 0 when that
        // office has no model.
        SetText(Bound.Price, NumberTextFormatter.FormatMoneyShort(first?.GetTicketPrice(state.GetBuiltRidesCount()) ?? 0));
        SetText(Bound.Booths, string.Format(GameLanguage.Culture, "{0}/{1}", built, state.GetCheckoutsCount()));
        // Only the first rows count, because a row that was once filled keeps its model while
        // hidden.
        double perMinute = upgradeSlots.Take(built).Select(s => s.Model).OfType<AttractionRuntimeModel>().Sum(m => m.GetCheckoutRate());
        // Cuts off the fraction, so 12.9 is shown and remembered as 12.
        lastVisitorsPerMinute = (int)perMinute;
        SetText(Bound.Visitors, WindowTexts.Format("COMMON/TIME_PER_MIN", lastVisitorsPerMinute));
        float rating = OfficesRating();
        SetText(Bound.Rating, rating.ToString(GameLanguage.Culture));
        // The rating is put on a scale of 0 to 1 for the slider; 4 of 5 fills 0.8.
        Bound.RatingStars.Value = rating / 5f;
    }

    /// <summary>The offices rated as one building: their levels and number against every office the island has.</summary>
    private float OfficesRating()
    {
        // With three offices of at most level 10, two of them built at levels 4 and 6, the sums
        // are levelSum 10, built 2, maxLevelSum 30 and offices 3. Numbers without a model are
        // skipped and do not enter either side.
        int levelSum = 0, maxLevelSum = 0, built = 0, offices = 0;
        for (int i = 1; i <= MaxOffices; i++)
        {
            if (parkSystem.FindModel(CheckoutSystem.OfficeId(i), false) is not { } office) continue;
            offices++;
            maxLevelSum += office.GetMaxLevel();
            if (!office.IsBuilt) continue;
            built++;
            levelSum += office.level;
        }
        var first = parkSystem.FindModel(CheckoutSystem.OfficeId(1), false);
        int maxPoints = first?.GetMaxRating(State.evolution) ?? 0;
        return AttractionRatingCalculator.CalculateRating(levelSum, built, built - 1, maxLevelSum, offices, offices - 1, maxPoints);
    }

    // ---- row callbacks --------------------------------------------------------------------

    private void UpgradeClicked(AttractionRuntimeModel office)
    {
        _ = parkSystem.LevelUpAttraction(office.GetBaseId(), false, 1, false);
        double perMinute = upgradeSlots.Select(s => s.Model).OfType<AttractionRuntimeModel>().Where(m => m.IsBuilt).Sum(m => m.GetCheckoutRate());
        // The burst plays only if the whole number rises: from 12.9 to 13.1 it does, from 12.4 to
        // 12.9 it does not. The comparison has to stand before RefreshSlots, which overwrites the
        // remembered figure.
        if ((int)perMinute > lastVisitorsPerMinute) Bound.VisitorsFx.Play();
        RefreshSlots(resetAlpha: false);
    }

    /// <summary>
    /// Runs when the held button is let go, so a series of level-ups refreshes the building's look
    /// once and not at every step.
    /// </summary>
    private void UpgradeReleased(AttractionRuntimeModel office) =>
        parkSystem.RefreshRideVisual(office.GetBaseId(), false).Forget("#Checkout# look");

    private void HireClicked(AttractionRuntimeModel office) => Build(office).Forget("#Checkout# build");

    private async Task Build(AttractionRuntimeModel office)
    {
        // Awaited, so that the refresh below already counts the new office.
        await parkSystem.LevelUpAttraction(office.GetBaseId(), true, 1, false);
        Bound.VisitorsFx.Play();
        Bound.BoothsFx.Play();
        // The new office's row was created with alpha 0 and no opening fade will run for it now,
        // so its alpha is set directly.
        RefreshSlots(resetAlpha: true);
    }

    // ---- life cycle -----------------------------------------------------------------------

    protected override void SubscribeToEventsInternal() =>
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);

    protected override void UnSubscribeToEventsInternal() =>
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);

    /// <summary>
    /// Queue lengths and what the player can afford change while the window is open, so the visible
    /// rows are read again; hidden ones are skipped.
    /// </summary>
    private void OnSecondSignal(AnticheatTimeController.SecondElapsedSignal signal)
    {
        foreach (var slot in upgradeSlots)
            if (slot.GameObject.ActiveSelf) slot.Refresh();
        if (Bound.HireRow.GameObject.ActiveInHierarchy) Bound.HireRow.Refresh();
    }

    protected override void OnBackButtonClicked()
    {
        base.OnBackButtonClicked();
        parkSystem.MoveCamera(CheckoutSystem.OfficeId(1));
    }

    /// <summary>
    /// Header and banner come in first; only then does the first callback start the row routine and
    /// the second set the scroll position, if Populate chose one.
    /// </summary>
    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Title, [Bound.Shell.Header], duration));
        ServiceWindowParts.JoinBannerIn(sequence, Bound.Banner, _headerImageOffset, duration);
        sequence.AppendCallback(() => StartRoutine(AnimateShowSlots(duration)));
        sequence.AppendCallback(() =>
        {
            if (scrollTarget >= 0) Bound.Scroll.VerticalNormalizedPosition = scrollTarget;
        });
        return sequence;
    }

    /// <summary>
    /// Waits until the window is active, then switches the list off and on and rebuilds its
    /// parent's layout, with a frame between the steps. The rows fade in last, when their places
    /// are settled.
    /// </summary>
    private System.Collections.IEnumerator AnimateShowSlots(float duration)
    {
        while (!GameObject.ActiveInHierarchy) yield return null;
        var list = Bound.List;
        list.GameObject.SetActive(false);
        yield return Wait.Seconds(0.05f);
        list.GameObject.SetActive(true);
        yield return null;
        if (list.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent) UiLayout.RebuildNow(parent);
        yield return null;
        ServiceWindowParts.FadeInStaggered(animatedSlots, duration);
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Title, [Bound.Shell.Header], duration));
        ServiceWindowParts.JoinBannerOut(sequence, Bound.Banner, duration);
        // An immediate hide ends here, so the rows keep their position and alpha; the staggered
        // exit is only for a hide that takes time.
        if (duration <= 0) return sequence;
        ServiceWindowParts.InsertStaggered(sequence, animatedSlots, g => UiLayoutAnimator.HideVertical(g, duration, -100, false, Ease.OutQuad));
        return sequence;
    }

    private static void SetText(Text? text, string value) => ServiceWindowParts.Set(text, value);

    /// <summary>The office's number as its id writes it: "SECURITY3" is 3.</summary>
    public static string OfficeNumber(string? id)
    {
        // Only the first run of digits counts, so "A12B7" gives 12. A null id or one without
        // digits gives an empty text.
        var digits = Regex.Match(id ?? "", "[0-9]+");
        return digits.Success ? int.Parse(digits.Value, GameLanguage.Culture).ToString("N0", GameLanguage.Culture) : "";
    }
}

/// <summary>One built ticket office: its number, level, service rate, queue and the held level-up button.</summary>
public sealed class TicketOfficeUpgradeSlot : Component
{
    /// <summary>
    /// The tenth click since the window opened ends the shine; see RefreshHighlight.
    /// </summary>
    public const int ClicksBeforeHighlightEnds = 10;

    public CustomButtonPriceReactive? customButtonPrice;
    public CustomRepeatableButton? _customUpgradeButton;
    public Text? _levelText;
    public Text? _customersPerMinuteText;
    public Text? _indexText;
    public Image? _queueAreaIcon;
    public Text? _queueLengthValueText;
    public StatVisuals[] _statDynamicVisuals = [];
    public GameObject? _exclamationPoint;
    public GameObject? _stroke;

    [Inject] private CheckoutSystem checkoutSystem = null!;
    [Inject] private UISystem uiSystem = null!;

    private Action<AttractionRuntimeModel>? onUpgrade;
    private Action<AttractionRuntimeModel>? onRelease;

    public AttractionRuntimeModel? Model { get; private set; }
    public bool isShining { get; private set; }
    /// <summary>
    /// Counts each click event, including those a held button repeats, until NullifyClicks resets
    /// it at the next opening.
    /// </summary>
    public int clicksCount { get; private set; }
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Called again at every refresh of the window, often with the same office, so it has to be
    /// repeatable: it replaces the model and callbacks and redraws the row.
    /// </summary>
    public void SetModel(AttractionRuntimeModel office, Action<AttractionRuntimeModel> upgrade, Action<AttractionRuntimeModel> release)
    {
        Model = office;
        onUpgrade = upgrade;
        onRelease = release;
        if (_customUpgradeButton is not null)
        {
            // One listener pair per row, whichever office it shows.
            _customUpgradeButton.onClickedEvent -= OnClicked;
            _customUpgradeButton.onClickReleasedEvent -= OnReleased;
            _customUpgradeButton.onClickedEvent += OnClicked;
            _customUpgradeButton.onClickReleasedEvent += OnReleased;
        }
        if (_indexText is not null) _indexText.Value = CheckoutsWindow.OfficeNumber(office.id);
        Refresh();
    }

    private void OnClicked()
    {
        // Counted before the callback, because that leads back through RefreshSlots and SetModel
        // to RefreshHighlight, which reads the count. The tenth click therefore ends the shine at
        // once.
        clicksCount++;
        if (Model is not null) onUpgrade?.Invoke(Model);
    }

    private void OnReleased()
    {
        if (Model is not null) onRelease?.Invoke(Model);
    }

    /// <summary>
    /// Redraws the row from its model and does nothing before SetModel has supplied one. The price
    /// is set before the button's state is shown, and the highlight comes last because it depends
    /// on whether the button ended up usable.
    /// </summary>
    public void Refresh()
    {
        if (Model is not { } office) return;
        if (_customersPerMinuteText is not null) _customersPerMinuteText.Value = WindowTexts.Format("COMMON/TIME_PER_MIN_DEC_1", office.GetCheckoutRate());
        if (_levelText is not null) _levelText.Value = office.level.ToString(GameLanguage.Culture);
        if (customButtonPrice is not null)
        {
            customButtonPrice.requiredPrice = office.GetUpgradePrice();
            if (office.CanLevelUp) customButtonPrice.ShowAsNormal();
            else customButtonPrice.ShowAsMaxReached();
        }
        int queue = checkoutSystem.GetQueueSize(office.id);
        if (_queueLengthValueText is not null) _queueLengthValueText.Value = queue.ToString("N0", GameLanguage.Culture);
        // Without any visuals to choose from the icon keeps its colour.
        if (_queueAreaIcon is not null && _statDynamicVisuals.Length > 0) _queueAreaIcon.Color = StatVisuals.ColourOf(_statDynamicVisuals, queue);
        RefreshHighlight();
    }

    /// <summary>
    /// Ends the shine after enough clicks or as soon as the button can't be used. It never starts
    /// one: a row that does not shine returns at once, so the HUD hint is timed out a single time
    /// per highlight.
    /// </summary>
    private void RefreshHighlight()
    {
        if (!isShining) return;
        bool interactable = customButtonPrice?.interactable == true;
        if (clicksCount >= ClicksBeforeHighlightEnds || !interactable) uiSystem.HudHints?.SetTimeOut();
        ShowShine(interactable && clicksCount < ClicksBeforeHighlightEnds);
    }

    public void ShowShine(bool on)
    {
        isShining = on;
        _exclamationPoint?.SetActive(on);
        _stroke?.SetActive(on);
    }

    public void NullifyClicks() => clicksCount = 0;
}

/// <summary>The row that builds the next ticket office, or names the attraction it waits for.</summary>
public sealed class TicketOfficeHireSlot : Component
{
    public Color _openColor = UiFactory.TextColor;
    public Color _closeColor = WindowPalette.Locked;
    public CustomButtonPriceReactive? customButtonPrice;
    public Text? _descriptionOfficeText;
    public Text? _descriptionText;
    public GameObject? _exclamationPoint;
    public GameObject? _stroke;

    [Inject] private UISystem uiSystem = null!;

    private Action<AttractionRuntimeModel>? onBuild;

    public AttractionRuntimeModel? Model { get; private set; }
    public bool isShining { get; private set; }
    /// <summary>
    /// Also true before the first SetModel, since it only tests for a missing model.
    /// </summary>
    public bool IsRequirementMissing => Model is null;
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    private CustomButton? Button => customButtonPrice?.customButton;

    /// <summary>
    /// Puts the row in its buildable state. The text and colour are written each time because
    /// SetRequirementNotMet may have left the waiting ones, and the listener is removed before it
    /// is added so that one click never builds twice.
    /// </summary>
    public void SetModel(AttractionRuntimeModel office, Action<AttractionRuntimeModel> build)
    {
        Model = office;
        onBuild = build;
        if (_descriptionOfficeText is not null)
        {
            _descriptionOfficeText.Value = WindowTexts.Get("UI/ENTER_BUILD");
            _descriptionOfficeText.Color = _openColor;
        }
        if (Button is { } button)
        {
            button.onClickedEvent -= OnBuildClicked;
            button.onClickedEvent += OnBuildClicked;
        }
        if (_descriptionText is not null) _descriptionText.Value = CheckoutsWindow.OfficeNumber(office.id);
        Refresh();
    }

    /// <summary>The next office waits for an attraction: its name in the closed colour, the build cost and no usable button.</summary>
    public void SetRequirementNotMet(AttractionStaticModel heldBack)
    {
        // Without a model Refresh leaves the price button alone, so the second signal does not
        // bring a blocked row back to life.
        Model = null;
        if (Button is { } button) button.onClickedEvent -= OnBuildClicked;
        if (customButtonPrice is not null)
        {
            customButtonPrice.requiredPrice = heldBack.buildCost;
            customButtonPrice.Refresh();
        }
        if (_descriptionOfficeText is not null)
        {
            _descriptionOfficeText.Value = WindowTexts.Format("UI/ENTER_BUILD_DESC", WindowTexts.Get("SHOPS/" + heldBack.requirement));
            _descriptionOfficeText.Color = _closeColor;
        }
        // Set after the button's Refresh above, so that a price the player can afford does not
        // leave the button usable.
        if (customButtonPrice is not null) customButtonPrice.interactable = false;
    }

    public void Refresh()
    {
        if (Model is { } office && customButtonPrice is not null)
        {
            customButtonPrice.requiredPrice = office.GetBuildPrice();
            customButtonPrice.Refresh();
        }
        // Can only switch the shine off, when the office stops being affordable; ChooseHighlight
        // is what switches it on.
        ShowShine(isShining && CanHire());
    }

    public bool CanHire() => customButtonPrice?.interactable == true;

    private void OnBuildClicked()
    {
        // The hint is checked before the next line clears isShining, and both come before the
        // callback, whose refresh may refill this row.
        if (isShining) uiSystem.HudHints?.SetTimeOut();
        ShowShine(false);
        if (Model is not null) onBuild?.Invoke(Model);
    }

    public void ShowShine(bool on)
    {
        isShining = on;
        _exclamationPoint?.SetActive(on);
        _stroke?.SetActive(on);
    }
}
