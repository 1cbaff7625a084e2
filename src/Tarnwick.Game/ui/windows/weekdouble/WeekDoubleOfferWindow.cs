/*
 * Fills the week income offer and passes its two purchases on to IEventPacks. The layout binds the
 * parts; GetFocus then writes durations, prices and the long pack's visibility, and calls
 * OnSecondTick for the money and the timer. The tick also has a side effect, since it asks the
 * doubling to end itself once its time is up. Clicks reach the buy methods through handlers that
 * the two event overrides add and remove in pairs.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.WeekDouble;

/// <summary>
/// Sells the doubled week income in a 4-hour and a 72-hour pack (the longer one after a first purchase) and shows
/// the park's money and the doubling's time left.
/// </summary>
public sealed class WeekDoubleOfferWindow : BoundWindow<WeekDoubleOfferWindow.Parts>
{
    public const string ShowPlacement = "GoldenTicketPopup";
    public static readonly EventPack FourHours = new("WeekIncome", "WeekIncome_LTE", "WeekIncomePlus_LTE");
    public static readonly EventPack SeventyTwoHours = new("WeekIncomePlus", "WeekIncomePlus_LTE", "WeekIncomePlus_LTE");

    /// <summary>What the layout builds.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Body { get; init; }
        public required Text Timer { get; init; }
        public required Text Money { get; init; }
        public required Text FourHoursText { get; init; }
        public required Text SeventyTwoHoursText { get; init; }
        public required Text FourHoursPrice { get; init; }
        public required Text SeventyTwoHoursPrice { get; init; }
        public required CustomButton FourHoursButton { get; init; }
        public required CustomButton SeventyTwoHoursButton { get; init; }
        public required Engine.Scenes.GameObject SeventyTwoHoursCard { get; init; }
    }

    /// <summary>
    /// The injected fields are null until injection has run; OnBound uses none of them, so it does
    /// not depend on that.
    /// </summary>
    [Inject] private IEventPacks packs = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ParkBonusModel bonus = null!;
    [Inject] private WeekDoubleIncomeEnd doubling = null!;
    [Inject] private UserIdModel user = null!;

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        isSecondUpdate = true;
    }

    public override void GetFocus()
    {
        base.GetFocus();
        string hour = GameLanguage.Text("COMMON/TIME_HOUR_SHRT");
        Bound.FourHoursText.Value = "4" + hour;
        Bound.SeventyTwoHoursText.Value = "72" + hour;
        Bound.FourHoursPrice.Value = packs.PriceText(FourHours);
        Bound.SeventyTwoHoursPrice.Value = packs.PriceText(SeventyTwoHours);
        // The long pack is offered once the doubling was bought.
        Bound.SeventyTwoHoursCard.SetActive(user.weekDoubleTime > 0);
        // Called directly so that money and time are filled at once instead of at the next tick.
        OnSecondTick();
        packs.SendShow(FourHours, ShowPlacement);
        packs.SendShow(SeventyTwoHours, ShowPlacement);
    }

    protected override void OnSecondTick()
    {
        Bound.Money.Value = NumberTextFormatter.FormatMoneyShort(parkSystem.GetMoney());
        // The order matters: EndIfExpired runs only while the bonus is on, and before Remaining is
        // read, so a doubling that has just run out falls through to the zero text.
        if (bonus.weekDoubleIncome && !doubling.EndIfExpired())
            Bound.Timer.Value = FormatUtils.FormatDurationShort(doubling.Remaining, 2, TimeUnit.SECOND, TimeUnit.DAY);
        else
            Bound.Timer.Value = "0" + GameLanguage.Text("COMMON/TIME_HOUR_SHRT") + " 0" + GameLanguage.Text("COMMON/TIME_MIN_SHRT");
    }

    protected override Sequence ShowAnimatedInternal(float duration) =>
        UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Body], duration);

    protected override Sequence HideAnimatedInternal(float duration) =>
        UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Body], duration);

    protected override void SubscribeToEventsInternal()
    {
        Bound.FourHoursButton.onClickedEvent += BuyFourHours;
        Bound.SeventyTwoHoursButton.onClickedEvent += BuySeventyTwoHours;
    }

    /// <summary>
    /// Removes the same methods that were added, since -= only takes off an equal handler. One left
    /// behind would make a click buy twice after the next subscription.
    /// </summary>
    protected override void UnSubscribeToEventsInternal()
    {
        Bound.FourHoursButton.onClickedEvent -= BuyFourHours;
        Bound.SeventyTwoHoursButton.onClickedEvent -= BuySeventyTwoHours;
    }

    // The grant itself closes the window.
    private void BuyFourHours() => packs.Buy(FourHours, () => { });

    /// <summary>
    /// The empty callback means this window does not react to the purchase there; the long card's
    /// visibility is worked out again at the next GetFocus.
    /// </summary>
    private void BuySeventyTwoHours() => packs.Buy(SeventyTwoHours, () => { });
}
