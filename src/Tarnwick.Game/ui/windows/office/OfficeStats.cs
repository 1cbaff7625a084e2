/*
 * Fills the office's statistics page: the summary panel, the list of built attractions and each
 * row in that list. OfficeStatsResult.Refresh reads the current park state, writes the figures,
 * has OfficeStatsRules grade them, and keeps the resulting Badges, which the shortcut buttons
 * later pass to the windows they open. OfficeStatsAttractionList.OnShow finds or creates a row per
 * attraction, shows it, collects the profit the row has worked out, and marks the best and worst.
 * A row works out its rates when shown and writes them in Refresh. Rows made at run time need
 * injection before they are initialised and shown.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Hud;

namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>
/// The upper panel of the office's statistics: income per minute from rides, the entrance and the garage, the
/// arrival rate, ride capacity, ticket-office queues and free parking places, each problem figure on a coloured
/// background, and the garage, ticket-office and attraction shortcuts with their badges.
/// </summary>
public sealed class OfficeStatsResult : Component
{
    public const string MoneyBuildingsTutorial = "MoneyBuildings";
    public const string IconName = "Icon";

    public Text? _rideProfitText;
    public Text? _entryProfitText;
    public Text? _garageProfitText;
    public Text? _visitorsRateText;
    public Text? _rideCapacityText;
    public Text? _cashierWaitTimeText;
    public Text? _freeParkingPlacesText;
    public Image? _rideCapacityBackgroundImage;
    public Image? _cashierWaitTimeBackgroundImage;
    public Image? _freeParkingPlacesBackgroundImage;
    public Color _normalColor = new(0.25f, 0.55f, 0.3f, 0.6f);
    public Color _warningColor = new(0.8f, 0.55f, 0.15f, 0.6f);
    public Color _criticalColor = new(0.75f, 0.18f, 0.15f, 0.6f);
    public GameObject? _garageNotify;
    public GameObject? _checkoutNotify;
    public GameObject? _attractionNotify;
    public CustomButton? _garageButton;
    public CustomButton? _checkoutButton;
    public CustomButton? _attractionButton;

    [Inject] private TutorialSystem tutorialSystem = null!;
    [Inject] private UISystem uiSystem = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private CheckoutSystem checkoutSystem = null!;
    public OfficeStatsBadges Badges { get; private set; }

    /// <summary>
    /// Keeps the subscribe and unsubscribe calls paired, so calling either one twice neither
    /// doubles a handler nor removes one that is not there.
    /// </summary>
    private bool subscribed;

    public void SubscribeButtons()
    {
        if (subscribed) return;
        if (_garageButton is not null) _garageButton.onClickedEvent += OpenGarageWindow;
        if (_checkoutButton is not null) _checkoutButton.onClickedEvent += OpenCheckoutWindow;
        if (_attractionButton is not null) _attractionButton.onClickedEvent += OpenAttractionWindow;
        subscribed = true;
    }

    public void UnsubscribeButtons()
    {
        if (!subscribed) return;
        if (_garageButton is not null) _garageButton.onClickedEvent -= OpenGarageWindow;
        if (_checkoutButton is not null) _checkoutButton.onClickedEvent -= OpenCheckoutWindow;
        if (_attractionButton is not null) _attractionButton.onClickedEvent -= OpenAttractionWindow;
        subscribed = false;
    }

    public void Refresh()
    {
        // With no park loaded the panel keeps its last texts and badges.
        if (parkSystem.CurrentParkState is not { } state) return;
        // The currency sprite follows the current island and is put in front of the three income
        // figures.
        string money = SpriteAtlasProvider.GetCurrencySpriteTag(state.islandSuffix);
        SetText(_rideProfitText, money + PerMinute(state.GetRidesIncomePerMinute()));
        SetText(_garageProfitText, money + PerMinute(state.GetParkingIncomePerMinute()));
        SetText(_entryProfitText, money + PerMinute(state.GetCheckoutIncomePerMinute()));
        var garage = parkSystem.GarageController;
        // A park without a garage shows an arrival rate of zero.
        SetText(_visitorsRateText, WindowTexts.Format("COMMON/TIME_PER_MIN", (garage?.GetHumansMeanAmount() ?? 0).ToString("N0", GameLanguage.Culture)));
        SetText(_rideCapacityText, TotalRideCapacity(state).ToString("N0", GameLanguage.Culture));
        SetColour(_rideCapacityBackgroundImage, StatSeverity.Warning);

        // Both numbers are used three times below: in the text, in the queue's severity and in the
        // badges.
        var (waiting, offices) = OfficeQueues(state);
        SetText(_cashierWaitTimeText, waiting.ToString("0.##", GameLanguage.Culture));
        SetColour(_cashierWaitTimeBackgroundImage, OfficeStatsRules.CashierQueue(waiting, offices));

        // Without a garage both counts are zero, and it is up to OfficeStatsRules.Parking to grade
        // that pair.
        int free = garage?.AvailableSlotsCount ?? 0, total = garage?.TotalSlotsCount ?? 0;
        SetText(_freeParkingPlacesText, free.ToString(GameLanguage.Culture));
        SetColour(_freeParkingPlacesBackgroundImage, OfficeStatsRules.Parking(free, total));

        var hud = uiSystem.HudHints;
        // Comparing with true turns a missing HUD into "no upgrade needed" for all three
        // buildings.
        var needs = new HudUpgradeNeeds(hud?.IsNeedUpgradeAttraction == true, hud?.IsNeedUpgradeCheckout == true, hud?.IsNeedUpgradeGarage == true);
        bool tutorialDone = tutorialSystem.IsTutorialCompleted(MoneyBuildingsTutorial);
        // Kept in the property as well as drawn, because the Open methods hand the same flags to
        // the garage, ticket-office and attraction windows. The badges therefore are as old as the
        // last Refresh.
        Badges = OfficeStatsRules.Badges(tutorialDone, needs, new OfficeStatsFigures(free, total, waiting, offices, parkSystem.HasAngryDemons));
        ShowBadges(Badges);
    }

    private void ShowBadges(OfficeStatsBadges badges)
    {
        _garageNotify?.SetActive(badges.Garage);
        _checkoutNotify?.SetActive(badges.Checkout);
        _attractionNotify?.SetActive(badges.Attraction);
        SetIcon(_garageButton, badges.GarageIcon);
        SetIcon(_checkoutButton, badges.CheckoutIcon);
        SetIcon(_attractionButton, badges.AttractionIcon);
    }

    /// <summary>Whether the HUD's upgrade button is shown and names this attraction.</summary>
    public static bool IsUpgradeSuggested(IHudHints hud, AttractionRuntimeModel attraction) =>
        hud.HasUpgradeAttraction && ReferenceEquals(hud.UpgradeAttraction, attraction);

    private static void SetIcon(CustomButton? button, string sprite)
    {
        // The sprite goes on the image of the button's child named "Icon"; if the button, the
        // child or its image is missing, nothing happens.
        if (button?.Transform.Find(IconName)?.GameObject.GetComponent<Image>() is { } icon) icon.SpriteName = sprite;
    }

    /// <summary>Seats of every built attraction of the park state, on every island.</summary>
    private int TotalRideCapacity(ParkState state) =>
        state.attractionModels.Values.Where(m => m.IsAttraction && m.IsBuilt)
            .Sum(m => parkSystem.FindAttractionController(m.GetBaseId())?.GetClientsCapacity() ?? 0);

    /// <summary>Visitors in the queues of the built ticket offices, and how many offices are built.</summary>
    private (int Waiting, int Offices) OfficeQueues(ParkState state) =>
        (checkoutSystem.GetWaitingAtBuiltOffices(), checkoutSystem.GetCurrentEntranceControllersCount());

    private static string PerMinute(double amount) => WindowTexts.Format("COMMON/TIME_PER_MIN", NumberTextFormatter.FormatMoneyShort(amount));

    private void SetColour(Image? background, StatSeverity severity)
    {
        if (background is null) return;
        // Any severity other than Normal and Warning takes the critical colour, so a newly added
        // level would look critical until it gets its own case.
        background.Color = severity switch
        {
            StatSeverity.Normal => _normalColor,
            StatSeverity.Warning => _warningColor,
            _ => _criticalColor,
        };
    }

    public void OpenGarageWindow()
    {
        // Without a garage the shortcut does nothing.
        if (parkSystem.GarageController is { } garage) uiSystem.ShowGarageMenu(garage, Badges.Garage);
    }

    public void OpenCheckoutWindow() => uiSystem.ShowCheckoutMenu(Badges.Checkout);

    public void OpenAttractionWindow()
    {
        // Needs both a HUD and an attraction in UpgradeSeatsAttraction; if either is missing the
        // click opens no window.
        if (uiSystem.HudHints is not { UpgradeSeatsAttraction: { } attraction } hud) return;
        // The window opens for the seats attraction, but the suggestion flag compares it with the
        // HUD's UpgradeAttraction, so it is true only when both are the same object and the HUD
        // has an upgrade to offer.
        uiSystem.ShowAttractionWindow(attraction, IsUpgradeSuggested(hud, attraction), Badges.Attraction);
    }

    private static void SetText(Text? text, string value) => ServiceWindowParts.Set(text, value);
}

/// <summary>One row per built attraction of the island, with the best and the worst earner marked.</summary>
public sealed class OfficeStatsAttractionList : WidgetBase<ParkState>
{
    public RectTransform? _attractionsContentTransform;
    /// <summary>
    /// May be set beforehand; otherwise the first active row found in the content becomes the
    /// template.
    /// </summary>
    public OfficeStatsAttractionOverview? overviewTemplate;

    [Inject] private DiContainer container = null!;

    /// <summary>
    /// Rows found in the layout and rows created later; OnShow searches it by model to reuse a row.
    /// </summary>
    private readonly List<OfficeStatsAttractionOverview> overviews = new();

    public IReadOnlyList<OfficeStatsAttractionOverview> Overviews => overviews;

    protected override void OnInitialize()
    {
        overviews.Clear();
        if (_attractionsContentTransform is null) return;
        foreach (var row in _attractionsContentTransform.Transform.Children.Select(c => c.GameObject.GetComponent<OfficeStatsAttractionOverview>()).OfType<OfficeStatsAttractionOverview>().ToList())
        {
            // Rows already switched off in the layout are neither collected nor used as a
            // template.
            if (!row.GameObject.ActiveSelf) continue;
            overviewTemplate ??= row;
            overviews.Add(row);
            row.Initialize();
            // Layout rows stay hidden until OnShow gives them an attraction.
            row.GameObject.SetActive(false);
        }
    }

    protected override void SubscribeToEventsInternal() { }
    protected override void UnSubscribeToEventsInternal() { }

    protected override void OnShow(ParkState state)
    {
        // Filled in step with profits below, so an index into one list is valid for the other.
        var shownRows = new List<OfficeStatsAttractionOverview>();
        var profits = new List<double>();
        foreach (var attraction in state.rideModels ?? [])
        {
            // Unlike the panel's ride capacity, which counts every island, the list keeps to built
            // attractions of the current island.
            if (attraction is null || !attraction.IsBuilt || attraction.GetIslandSuffix() != state.islandSuffix) continue;
            // A row is reused only if it already shows this very model object; otherwise a new one
            // is made, so showing the list again does not add duplicates.
            var row = overviews.FirstOrDefault(o => ReferenceEquals(o.model, attraction)) ?? NewRow();
            // No row can be made without a template or a content transform, and the attraction is
            // then left out of the ranking too.
            if (row is null) continue;
            row.Show(attraction);
            // A reused row may still carry the best or worst mark from the last time, so it is
            // cleared before the new ranking.
            row.AsNormalProduct();
            row.GameObject.SetActive(true);
            shownRows.Add(row);
            // Must come after row.Show, since that is when the row works out its profit.
            profits.Add(row.ProfitPerMinute);
        }
        // The result holds positions in profits, and a negative one means no row gets that mark.
        // Were both to name the same row, the worst mark would stay, because it is set last and
        // clears the other.
        var (best, worst) = OfficeStatsRules.BestAndWorst(profits);
        if (best >= 0) shownRows[best].AsBestProduct();
        if (worst >= 0) shownRows[worst].AsWorstProduct();
    }

    private OfficeStatsAttractionOverview? NewRow()
    {
        if (overviewTemplate is null || _attractionsContentTransform is null) return null;
        var copy = GameObject.Instantiate(overviewTemplate, _attractionsContentTransform.Transform);
        // The copy's own injected systems must be in place before it is shown, because its OnShow
        // asks the park system for the rating and the controller.
        container.InjectGameObject(copy.GameObject);
        copy.Initialize();
        // Remembering the copy lets the next OnShow find it again by its model.
        overviews.Add(copy);
        return copy;
    }
}

/// <summary>One attraction in the statistics list: name, stage, icon, level, stars, income per ride and per minute.</summary>
public sealed class OfficeStatsAttractionOverview : WidgetBase<AttractionRuntimeModel>
{
    public Text? _attractionNameText;
    public Text? _attractionFullNameText;
    public Image? _attractionIcon;
    public Text? _levelText;
    public Text? _valueText;
    public Text? _profitsOverTimeText;
    public Text? _clientsCapacityText;
    public Text? _starsText;
    public Slider? _raitingStarsSlider;
    public GameObject? _bestAreaObject;
    public GameObject? _worstAreaObject;
    public CustomButton? _button;

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private UISystem uiSystem = null!;
    /// <summary>
    /// Despite the name this counts seats, not ride runs: runs per minute times the ride's
    /// capacity.
    /// </summary>
    public double RidesPerMinute { get; private set; }
    public double ProfitPerMinute { get; private set; }

    protected override void OnInitialize() { }

    protected override void SubscribeToEventsInternal()
    {
        if (_button is not null) _button.onClickedEvent += OnAttractionClick;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_button is not null) _button.onClickedEvent -= OnAttractionClick;
    }

    /// <summary>
    /// Sets the texts that depend on the model and works out both rates, which Refresh then only
    /// formats.
    /// </summary>
    protected override void OnShow(AttractionRuntimeModel m)
    {
        SetText(_attractionNameText, WindowTexts.Get("SHOPS/" + m.GetUpperId()));
        SetText(_attractionFullNameText, WindowTexts.Get("PRODUCTS/" + m.GetNameKey()));
        if (_attractionIcon is not null) _attractionIcon.SpriteName = m.GetSpriteKey();
        SetText(_levelText, m.level.ToString(GameLanguage.Culture));
        float rating = parkSystem.RatingCalculator.GetAttractionRating(m);
        SetText(_starsText, rating.ToString("N1", GameLanguage.Culture));
        if (_raitingStarsSlider is not null) _raitingStarsSlider.Value = rating;
        var controller = parkSystem.FindAttractionController(m.GetBaseId());
        // An attraction without a controller gets a duration of zero, and so no rides and no
        // profit.
        float rideSeconds = controller?.GetRideAnimationDuration() ?? 0;
        // Assumes full rides one straight after another: a 20 s ride with 8 seats gives 60 / 20 *
        // 8 = 24 per minute. The test for zero avoids a division by zero.
        RidesPerMinute = rideSeconds > 0 ? 60.0 / rideSeconds * (controller?.GetClientsCapacity() ?? 0) : 0;
        // With an income of 5 per ride and 24 rides per minute this is 120; the list ranks its
        // rows by it.
        ProfitPerMinute = m.GetCurrentIncome() * RidesPerMinute;
    }

    public override void Refresh()
    {
        // Nothing is written until the row has been given an attraction.
        if (model is not { } m) return;
        string money = SpriteAtlasProvider.GetCurrencySpriteTag(m.parkState.islandSuffix);
        SetText(_valueText, money + NumberTextFormatter.FormatMoneyShort(m.GetCurrentIncome()));
        // Income per ride is read afresh above, while this rate and the next are the ones worked
        // out in OnShow.
        SetText(_profitsOverTimeText, money + WindowTexts.Format("COMMON/TIME_PER_MIN", NumberTextFormatter.FormatMoneyShort(ProfitPerMinute)));
        SetText(_clientsCapacityText, WindowTexts.Format("COMMON/TIME_PER_MIN", NumberTextFormatter.FormatMoneyShort(RidesPerMinute)));
    }

    public void AsBestProduct() => Mark(best: true, worst: false);
    public void AsWorstProduct() => Mark(best: false, worst: true);
    public void AsNormalProduct() => Mark(best: false, worst: false);

    /// <summary>
    /// Read from the marker object itself, so a row without that object reports false even after
    /// being marked.
    /// </summary>
    public bool IsBest => _bestAreaObject?.ActiveSelf == true;
    public bool IsWorst => _worstAreaObject?.ActiveSelf == true;

    /// <summary>
    /// Sets both markers on each call, so a row cannot show best and worst together.
    /// </summary>
    private void Mark(bool best, bool worst)
    {
        _bestAreaObject?.SetActive(best);
        _worstAreaObject?.SetActive(worst);
    }

    public void OnAttractionClick()
    {
        if (model is not { } m) return;
        var hud = uiSystem.HudHints;
        // Without a HUD the window still opens, with both flags false.
        uiSystem.ShowAttractionWindow(m, hud is not null && OfficeStatsResult.IsUpgradeSuggested(hud, m), hud?.IsNeedUpgradeAttraction == true);
    }

    private static void SetText(Text? text, string value) => ServiceWindowParts.Set(text, value);
}
