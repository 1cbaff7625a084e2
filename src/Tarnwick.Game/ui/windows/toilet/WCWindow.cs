/*
 * Runs the toilet window and its three widgets for level figures, level-up and hiring. RefreshData
 * looks up the toilet's model and shows it in all three; after that a signal each second refreshes
 * the two purchase widgets. A level-up or a hire reports back to the window, which plays an effect
 * and shows the figures again, since the level widget is not part of the refresh each second. The
 * widgets share one AttractionRuntimeModel and change it through ParkSystem. The parts must be
 * bound before any of this, as each step reaches the widgets through Bound.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Toilet;

/// <summary>The toilet building: its level and figures, the level-up button and the row that buys one more cabin.</summary>
public sealed class WCWindow : BoundWindow<WCWindow.Parts>
{
    /// <summary>What the toilet layout hands its window.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required RectTransform Banner { get; init; }
        public required CanvasGroup Title { get; init; }
        /// <summary>The level, upgrade and hire areas, faded in one after another.</summary>
        public required IReadOnlyList<CanvasGroup> Areas { get; init; }
        public required WCCurrentLevelWidget Level { get; init; }
        public required WCUpgradeWidget Upgrade { get; init; }
        public required WCHireWidget Hire { get; init; }
        public required ParticleEffect UpgradeFx { get; init; }
        public required ParticleEffect HireFx { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;

    /// <summary>
    /// Null until RefreshData has found a toilet, and null again when a later call finds none.
    /// </summary>
    public AttractionRuntimeModel? Model { get; private set; }

    // The frame's close button and header offset stay the base window's until it reads them from the shell parts itself.
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    /// <summary>
    /// The widgets are plain parts of this window, so it initializes them itself.
    /// </summary>
    protected override void OnInitialize()
    {
        Bound.Level.Initialize();
        Bound.Upgrade.Initialize();
        Bound.Hire.Initialize();
    }

    /// <summary>Binds the window to the toilet of the island being played; nothing is shown when it has none.</summary>
    public void RefreshData()
    {
        // Looked up anew on each call, so the window follows the player to another island.
        Model = parkSystem.FindModel(ParkView.ToiletZone, false);
        if (Model is null)
        {
            Log.Warning("#Toilet# the island has no toilet model");
            return;
        }
        Bound.Level.Show(Model);
        Bound.Upgrade.Show(Model);
        Bound.Hire.Show(Model);
    }

    /// <summary>
    /// Must mirror the unsubscribe method below. The upgrade callback is a single slot that is
    /// assigned, while the hire event is added to, so a second subscribe without an unsubscribe
    /// would run OnHired twice.
    /// </summary>
    protected override void SubscribeToEventsInternal()
    {
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        Bound.Upgrade.OnUpgradedAction = OnUpgraded;
        Bound.Hire.onPurchased += OnHired;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        Bound.Upgrade.OnUpgradedAction = null;
        Bound.Hire.onPurchased -= OnHired;
    }

    /// <summary>
    /// Money can change while the window is open, so the purchase widgets are brought up to date
    /// each second; the figures change with a level-up or a hire and are shown again there.
    /// </summary>
    private void OnSecondSignal(AnticheatTimeController.SecondElapsedSignal signal)
    {
        Bound.Upgrade.Refresh();
        Bound.Hire.Refresh();
    }

    private void OnUpgraded()
    {
        Bound.UpgradeFx.Play();
        // Uses the model the level widget itself holds, so nothing happens if it has not been
        // shown one yet.
        if (Bound.Level.model is { } shown) Bound.Level.Show(shown);
    }

    private void OnHired()
    {
        Bound.HireFx.Play();
        if (Bound.Level.model is { } shown) Bound.Level.Show(shown);
    }

    /// <summary>
    /// The returned sequence covers title, header and banner. The areas fade in through a separate
    /// routine, so the end of this sequence does not mean that they are fully visible.
    /// </summary>
    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Title, [Bound.Shell.Header], duration));
        ServiceWindowParts.JoinBannerIn(sequence, Bound.Banner, _headerImageOffset, duration);
        // Started on the park system and not on the window, because the window may still be
        // inactive at this point and the routine has to wait for that to change.
        parkSystem.StartRoutine(AnimateShowSlots(duration));
        return sequence;
    }

    /// <summary>
    /// Checks once per frame whether the window has become active and starts the staggered fade
    /// then, so the fade is not spent while nothing can be seen.
    /// </summary>
    private System.Collections.IEnumerator AnimateShowSlots(float duration)
    {
        while (!GameObject.ActiveInHierarchy) yield return null;
        ServiceWindowParts.FadeInStaggered(Bound.Areas, duration);
    }

    /// <summary>
    /// Here the areas are inserted into the sequence itself, so whoever waits for it also waits for
    /// their fade-out.
    /// </summary>
    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Title, [Bound.Shell.Header], duration));
        ServiceWindowParts.JoinBannerOut(sequence, Bound.Banner, duration);
        ServiceWindowParts.InsertStaggered(sequence, Bound.Areas, g => UiLayoutAnimator.FadeOut(g, duration));
        return sequence;
    }
}

/// <summary>The toilet's figures: level, processing time, cabins in use out of all, queue length and rating.</summary>
public sealed class WCCurrentLevelWidget : WidgetBase<AttractionRuntimeModel>
{
    public Text? _levelText;
    public Slider? _targetLevelCustomSlider;
    public Text? _maxLevelText;
    public Text? _processingValueText;
    public Text? _clientsCapacityText;
    public Text? _queueCapacityText;
    public Text? _ratingValueText;
    public Slider? _ratingStarsSlider;

    [Inject] private ParkSystem parkSystem = null!;

    protected override void OnInitialize() { }
    protected override void SubscribeToEventsInternal() { }
    protected override void UnSubscribeToEventsInternal() { }

    /// <summary>
    /// Reads every figure fresh from the model, so showing the same model again is how the window
    /// updates after a change.
    /// </summary>
    protected override void OnShow(AttractionRuntimeModel m)
    {
        SetText(_levelText, m.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The bar takes a share of the maximum: level 25 of 100 gives 0.25, with the cast keeping
        // the fraction. A maximum of zero or less gives a full bar and avoids the division.
        if (_targetLevelCustomSlider is not null) _targetLevelCustomSlider.Value = m.GetMaxLevel() > 0 ? m.level / (float)m.GetMaxLevel() : 1f;
        SetText(_maxLevelText, WindowTexts.Get("UI/UI_MAIN_LEVEL") + " " + m.GetMaxLevel());
        SetText(_processingValueText, ServiceWindowParts.Duration(m.GetSecondsPerCustomer()));
        // Employees stand for cabins here, so two employees in six slots read as 2/6.
        SetText(_clientsCapacityText, ServiceWindowParts.Whole(m.GetEmployeesCount()) + "/" + ServiceWindowParts.Whole(m.GetEmployeeSlots()));
        SetText(_queueCapacityText, ServiceWindowParts.Whole(m.GetMaxQueue()));
        float rating = parkSystem.RatingCalculator.GetAttractionRating(m);
        SetText(_ratingValueText, rating.ToString(GameLanguage.Culture));
        // Turns a rating on a scale of five into a share, so 4.5 fills 0.9 of the stars.
        if (_ratingStarsSlider is not null) _ratingStarsSlider.Value = rating / 5f;
    }


    private static void SetText(Text? text, string value) => ServiceWindowParts.Set(text, value);
}

/// <summary>The toilet's level-up: held, it raises one level per step and rebuilds the toilet's look on release.</summary>
public sealed class WCUpgradeWidget : WidgetBase<AttractionRuntimeModel>
{
    public const string ButtonName = "UpgradeProductButton";

    public CustomButtonPriceReactive? upgradeCustomButton;
    public Text? _titleText;
    public Text? _descriptionText;

    [Inject] private ParkSystem parkSystem = null!;

    /// <summary>
    /// Called after each level-up step, not on release, so a held button reports several times.
    /// </summary>
    public Action? OnUpgradedAction { get; set; }

    protected override void OnInitialize() { }

    /// <summary>
    /// The price belongs to the current level, so the widget has to be shown again after each
    /// level-up for the button to ask the right amount.
    /// </summary>
    protected override void OnShow(AttractionRuntimeModel m)
    {
        if (upgradeCustomButton is null) return;
        upgradeCustomButton.GameObject.Name = ButtonName;
        upgradeCustomButton.requiredPrice = m.GetUpgradePrice();
    }

    /// <summary>
    /// Chooses between the normal and the maximum look before refreshing the button; without a
    /// button or a model it does nothing.
    /// </summary>
    public override void Refresh()
    {
        if (upgradeCustomButton is null || model is not { } m) return;
        if (m.CanLevelUp) upgradeCustomButton.ShowAsNormal();
        else upgradeCustomButton.ShowAsMaxReached();
        upgradeCustomButton.Refresh();
    }

    protected override void SubscribeToEventsInternal()
    {
        if (upgradeCustomButton?.customButton is not { } button) return;
        button.onClickedEvent += OnUpgradeButtonClicked;
        button.onClickReleasedEvent += OnUpgradeButtonReleased;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (upgradeCustomButton?.customButton is not { } button) return;
        button.onClickedEvent -= OnUpgradeButtonClicked;
        button.onClickReleasedEvent -= OnUpgradeButtonReleased;
    }

    private void OnUpgradeButtonClicked()
    {
        // Checked on each step, because a held button may reach the last level or run out of money
        // midway. Money equal to the price is enough: with a price of 500, 500 passes and 499 does
        // not.
        if (model is not { } m || !m.CanLevelUp || parkSystem.GetMoney() < m.GetUpgradePrice()) return;
        _ = parkSystem.LevelUpAttraction(m.GetBaseId(), false, 1, false);
        // Shows the same model again so that the next step of a held button uses the new price;
        // the result of the call above is not looked at.
        Show(m);
        OnUpgradedAction?.Invoke();
    }

    private void OnUpgradeButtonReleased()
    {
        // Left to the release so that many quick steps cause one rebuild of the look instead of
        // one each. It is not awaited, as the click handler has nothing to do afterwards.
        if (model is { } m) parkSystem.RefreshRideVisual(m.GetBaseId(), false).Forget("#Toilet# look");
    }
}

/// <summary>The row that buys one more toilet cabin (one more employee of the toilet), without highlight marks.</summary>
public sealed class WCHireWidget : AttractionPurchaseRowWidget
{
    public const string ButtonName = "[Button] HireToiletButton";

    protected override string TitleTerm => "UI/BUY_TOILET_TEXT";
    /// <summary>
    /// At the cap when each slot is filled, for example six employees in six slots.
    /// </summary>
    protected override bool IsAtCap(AttractionRuntimeModel model) => model.GetEmployeesCount() >= model.GetEmployeeSlots();
    protected override double GetPrice(AttractionRuntimeModel model) => model.GetNextEmployeePrice();
    protected override bool IsUnlocked(AttractionRuntimeModel model) => model.IsNextEmployeeUnlocked();
    protected override string AvailableDescription(AttractionRuntimeModel model) => WindowTexts.Get("UI/CAPACITY_TOILET_DESC");

    /// <summary>
    /// Names the level the toilet must reach before the next cabin can be bought.
    /// </summary>
    protected override string LockedDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/UI_CAPACITY_UPGRADE_TOILET_REQ", model.GetLevelForNextEmployee(), ShopName(model));

    /// <summary>
    /// Nothing to add, as this row's texts, price and state come from the overrides above.
    /// </summary>
    protected override void OnShow(AttractionRuntimeModel model) { }

    protected override void SubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.onClickedEvent += OnHireClicked;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.onClickedEvent -= OnHireClicked;
    }

    /// <summary>
    /// The button event expects a void handler, so the task is started here and not awaited.
    /// </summary>
    private void OnHireClicked() => Hire().Forget("#Toilet# hire");

    /// <summary>The park checks the price; the row is shown again and told either way.</summary>
    private async Task Hire()
    {
        // The model is kept in a local before the await, so the lines after it work on the toilet
        // that was bought for, even if the widget has been given another one meanwhile.
        if (model is not { } shown) return;
        await parkSystem.BuyEmployeeToGenerator(shown.GetBaseId());
        // Comes before the event so that the row is up to date when listeners run. If the purchase
        // call throws, neither line is reached.
        Show(shown);
        RaisePurchased();
    }
}
