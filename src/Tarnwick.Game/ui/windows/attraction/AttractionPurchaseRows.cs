/*
 * Supplies the two purchase rows of the attraction window, one for hiring employees and one for a
 * longer queue. Each row answers the questions of the shared base row: title, price, cap, unlock
 * state and descriptions. A click buys through ParkSystem, shows the row again and raises the
 * purchase event, on which the window redraws the level panel. Both rows use the same exclamation
 * point and stroke, but the hire row lights them as a hint and the queue row as a warning.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Hud;

namespace Tarnwick.Game.UI.Windows.Attraction;

/// <summary>The capacity row: hires one more employee, which opens one more cabin of the ride.</summary>
public sealed class AttractionHireEmployeesWidget : AttractionPurchaseRowWidget
{
    [Inject] private UISystem uiSystem = null!;

    /// <summary>
    /// Set from outside through ShowShine and then only kept or cleared by AfterRefresh, which
    /// never lights it by itself.
    /// </summary>
    public bool isShining { get; private set; }

    protected override string TitleTerm => "UI/CAPACITY_TEXT";
    /// <summary>
    /// At or above the count both mean full, so a saved number beyond the limit still shows as
    /// capped.
    /// </summary>
    protected override bool IsAtCap(AttractionRuntimeModel model) => model.hiredEmployees >= model.GetHirableEmployeesCount();
    protected override double GetPrice(AttractionRuntimeModel model) => model.GetNextEmployeePrice();
    protected override bool IsUnlocked(AttractionRuntimeModel model) => model.IsNextEmployeeUnlocked();

    /// <summary>
    /// Takes the capacity of cabin 0 as the gain per employee, or 0 while the ride has no
    /// controller or view.
    /// </summary>
    protected override string AvailableDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/CAPACITY_DESC", Controller(model)?.AttractionViewBase?.GetCabinCapacity(0) ?? 0);

    protected override string LockedDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/UI_CAPACITY_UPGRADE_REQ", model.GetLevelForNextEmployee(), ShopName(model));

    protected override void OnShow(AttractionRuntimeModel model) { }

    /// <summary>
    /// Drops the highlight as soon as the row cannot be bought, for example when the money has gone
    /// elsewhere.
    /// </summary>
    protected override void AfterRefresh(AttractionRuntimeModel model) =>
        ShowShine(isShining && priceCustomButton?.interactable == true);

    protected override void SubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.onClickedEvent += OnHireClicked;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is not null) _buycCustomRepeatableButton.onClickedEvent -= OnHireClicked;
    }

    private void OnHireClicked() => Hire().Forget("#Attraction# hire");

    /// <summary>
    /// The attraction is captured before the await, so the row shown afterwards is the one that was
    /// paid for. The highlight goes out first, which also restarts the HUD's hint delay.
    /// RaisePurchased comes last, when the new employee already counts in the figures the window
    /// redraws.
    /// </summary>
    private async Task Hire()
    {
        var shown = model;
        if (shown is null) return;
        ShowShine(false);
        parkSystem.SetAngryDemons(false);
        await parkSystem.BuyEmployeeToGenerator(shown.GetBaseId());
        Show(shown);
        RaisePurchased();
    }

    /// <summary>The highlight set when the window was opened from the HUD's capacity hint.</summary>
    public void ShowShine(bool on)
    {
        // The HUD's hint waits its full time again before it suggests a purchase.
        if (isShining && !on) uiSystem.HudHints?.SetTimeOut();
        // Assigned after the test above, which needs the old value: the delay restarts only on the
        // change from on to off, not each time an unlit row is refreshed.
        isShining = on;
        SetActive(_exclamationPoint, on);
        SetActive(_stroke, on);
    }
}

/// <summary>The queue row: one research level more lengthens the line of waiting visitors.</summary>
public sealed class AttractionUpgradeQueueWidget : AttractionPurchaseRowWidget
{
    protected override string TitleTerm => "UI/UI_UPGRADE_QUEUE_TEXT";
    protected override bool IsAtCap(AttractionRuntimeModel model) => model.researchLevel >= model.GetResearchMaxLevel();
    protected override double GetPrice(AttractionRuntimeModel model) => model.GetResearchPrice();
    protected override bool IsUnlocked(AttractionRuntimeModel model) => model.IsQueueUpgradeUnlocked();

    protected override string AvailableDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/UI_UPGRADE_QUEUE_DESC", model.GetNextQueueIncrease());

    protected override string LockedDescription(AttractionRuntimeModel model) =>
        WindowTexts.Format("UI/UI_UPGRADE_QUEUE_REQ", model.GetQueueUpgradeRequiredLevel(), ShopName(model));

    protected override void OnShow(AttractionRuntimeModel model) { }

    /// <summary>Warns while the line cannot fill one ride.</summary>
    protected override void AfterRefresh(AttractionRuntimeModel model)
    {
        // A queue of 8 for a ride that takes 12 lights the warning, a queue of 12 does not.
        // Without a controller the capacity counts as 0 and the warning stays off.
        bool shortQueue = model.GetQueueSegment() < (Controller(model)?.GetClientsCapacity() ?? 0);
        SetActive(_stroke, shortQueue);
        SetActive(_exclamationPoint, shortQueue);
    }

    protected override void SubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is null) return;
        _buycCustomRepeatableButton.onClickedEvent += OnUpgradeButtonClicked;
        _buycCustomRepeatableButton.onClickReleasedEvent += OnUpgradeButtonReleased;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        if (_buycCustomRepeatableButton is null) return;
        _buycCustomRepeatableButton.onClickedEvent -= OnUpgradeButtonClicked;
        _buycCustomRepeatableButton.onClickReleasedEvent -= OnUpgradeButtonReleased;
    }

    private void OnUpgradeButtonClicked()
    {
        // Research is levelled by the model's own id, so a model without one buys nothing. The
        // call is not awaited, and the row is redrawn directly after it.
        if (model is not { id: { } id } shown) return;
        parkSystem.LevelUpResearch(id, false);
        Show(shown);
        RaisePurchased();
    }

    /// <summary>A held button rebuilds the ride's look once, after its last step.</summary>
    private void OnUpgradeButtonReleased()
    {
        if (model is { } shown) parkSystem.RefreshRideVisual(shown.GetBaseId(), false).Forget("#Attraction# queue look");
    }
}
