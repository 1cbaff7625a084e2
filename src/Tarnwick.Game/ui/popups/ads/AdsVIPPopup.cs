/*
 * Shows a VIP's reward with its booster bonus and grants it after a video, or at once while a
 * tutorial plays. RewardMoney or RewardGems sets the amount, and RefreshBonus works out the bonus
 * and redraws the texts. BuildShowSequence picks the active buttons just before the popup appears.
 * A click leads through OnWatchVideoClicked to the ad and back to OnVideoFinished, which grants or
 * refuses. IsRewarded carries the outcome on: it decides whether closing sends the VIP away and
 * whether PostHide may follow with an interstitial or the no-ads offer.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>
/// Opened by a tap on the VIP portal: the waiting VIP pays money (seconds of the park's income) or gems for a
/// video, raised by a third for each booster the player took on this island since the last VIP.
/// </summary>
public sealed class AdsVIPPopup : AdPopupBase<AdsVIPPopup.Parts>
{
    public const string Placement = "VIP";
    /// <summary>
    /// The share added per booster taken: one gives 33%, two 66% and all three 99%.
    /// </summary>
    public const float BonusPerBooster = 0.33f;
    public static readonly Color AvailableColor = Color.White;
    public static readonly Color UnavailableColor = new(0.35f, 0.3f, 0.35f, 0.6f);

    /// <summary>What the layout builds.</summary>
    public sealed class Parts : AdPopupParts
    {
        public required AdPopupButtons Buttons { get; init; }
        public required GameObject MoneyArea { get; init; }
        public required Image MoneyIcon { get; init; }
        public required Text MoneyText { get; init; }
        public required GameObject GemsArea { get; init; }
        public required Text GemsText { get; init; }
        public required Text BonusResult { get; init; }
        public required Image CheckoutBonus { get; init; }
        public required Image AttractionBonus { get; init; }
        public required Image BalloonBonus { get; init; }
    }

    [Inject] public ITrustedClock clock { get; set; } = null!;
    [Inject] public StorageController storage { get; set; } = null!;
    [Inject] public AdsManager adsManager { get; set; } = null!;
    [Inject] public TutorialSystem tutorials { get; set; } = null!;
    [Inject] public BoostersSystem boosters { get; set; } = null!;
    [Inject] public ParkBonusModel bonusModel { get; set; } = null!;
    [Inject] public IRateUsStatus rateUs { get; set; } = null!;
    [Inject] public ISpecialOfferScreens offers { get; set; } = null!;
    [Inject] public VipSystem vipSystem { get; set; } = null!;
    [Inject] public UISystem uiSystem { get; set; } = null!;

    private PopupsController? popups => uiSystem.PopupsController;
    [Inject] public IOfferPark parkSystem { get; set; } = null!;

    /// <summary>
    /// Server time at the click that started the video; OnVideoFinished measures the elapsed
    /// seconds from it.
    /// </summary>
    private int videoStartTime;

    /// <summary>
    /// True once the reward is granted or the no-ads offer was chosen, so the close handler does
    /// not send the VIP away and PostHide shows nothing more.
    /// </summary>
    public bool IsRewarded { get; private set; }
    /// <summary>
    /// Turns true when the show sequence is built and goes back to false only in OnInitialize.
    /// </summary>
    public bool IsShown { get; private set; }
    public double MoneyReward { get; private set; }
    public int GemsReward { get; private set; }
    public float Bonus { get; private set; }
    public bool CanOfferNoAds { get; private set; }

    private bool TrueNoAdsActive => bonusModel.trueNoAds;
    private bool HasReviewed => rateUs.IsReviewed;

    protected override void OnInitialize()
    {
        IsRewarded = false;
        IsShown = false;
        RefreshBonus();
    }

    /// <summary>
    /// Switches the popup to a money reward. The gems are set to zero because both amounts go to
    /// GrantVipReward, so only one kind may be non-zero.
    /// </summary>
    public void RewardMoney(float multiplier)
    {
        Bound.MoneyArea.SetActive(true);
        Bound.GemsArea.SetActive(false);
        GemsReward = 0;
        MoneyReward = vipSystem.GetMoneyReward(multiplier);
        // Event islands show their own currency icon; a missing park state falls back to cash.
        Bound.MoneyIcon.SpriteName = parkSystem.CurrentParkState?.IsEventIsland == true ? UiIcons.WeekMoney : UiIcons.Cash;
        RefreshBonus();
    }

    /// <summary>
    /// The counterpart of RewardMoney: shows the gem area and clears the money amount, so that only
    /// gems are granted.
    /// </summary>
    public void RewardGems(int amount)
    {
        Bound.GemsArea.SetActive(true);
        Bound.MoneyArea.SetActive(false);
        MoneyReward = 0;
        GemsReward = amount;
        RefreshBonus();
    }

    /// <summary>
    /// Recomputes the bonus from the boosters' activations and rewrites all reward texts. It runs
    /// on initialize and after each change of reward, so the order of those calls does not matter.
    /// </summary>
    public void RefreshBonus()
    {
        // MarkBooster adds to this field, so it must start from zero or repeated refreshes would
        // pile the bonus up.
        Bonus = 0f;
        MarkBooster(BoosterType.Attractions, Bound.AttractionBonus);
        MarkBooster(BoosterType.Checkouts, Bound.CheckoutBonus);
        MarkBooster(BoosterType.Balloon, Bound.BalloonBonus);
        int percent = (int)(Bonus * 100);
        Bound.BonusResult.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}%", GameLanguage.Text("UI/BONUS_RESULT"), percent);
        string money = NumberTextFormatter.FormatMoneyShort(MoneyReward);
        if (Bonus > 0f)
        {
            Bound.MoneyText.Value = money + " + <color=\"green\">" + NumberTextFormatter.FormatMoneyShort(MoneyReward * Bonus);
            // The cast drops the fraction: 10 gems with one booster give 3.3, shown as 3, and with
            // two give 6.6, shown as 6. Money keeps its fraction until it is formatted.
            Bound.GemsText.Value = string.Format(CultureInfo.InvariantCulture, "{0} + <color=\"green\">{1}", GemsReward, (int)(Bonus * GemsReward));
        }
        else
        {
            Bound.MoneyText.Value = money;
            Bound.GemsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", GemsReward);
        }
    }

    /// <summary>
    /// Colours the booster's mark and, if it was taken, adds its share to Bonus.
    /// </summary>
    private void MarkBooster(BoosterType type, Image image)
    {
        bool taken = boosters.CheckActivations(type);
        image.Color = taken ? AvailableColor : UnavailableColor;
        if (taken) Bonus += BonusPerBooster;
    }

    protected override Tarnwick.Engine.Tweening.Sequence BuildShowSequence(float duration)
    {
        bool done = tutorials.IsTutorialCompleted(TutorialType.Portal);
        // True when ads are removed or the Portal tutorial is not completed, the exact opposite of
        // the next condition, so one of the two overlapping buttons is active and never both.
        Bound.Buttons.Free.GameObject.SetActive(!(!TrueNoAdsActive && done));
        Bound.Buttons.Video.GameObject.SetActive(!TrueNoAdsActive && done);
        // The offer under the buttons appears only after it has been shown once as a screen of its
        // own, which OfferAfterClose records in TrueNoAdsWasShown.
        Bound.Buttons.NoAdsObject.SetActive(!TrueNoAdsActive && HasReviewed && adsManager.TrueNoAdsWasShown);
        CanOfferNoAds = !TrueNoAdsActive && HasReviewed;
        IsShown = true;
        return base.BuildShowSequence(duration);
    }

    protected override void SubscribeToEventsInternal() => Bound.Buttons.Hook(OnWatchVideoClicked, OnUnlockClicked);

    protected override void UnSubscribeToEventsInternal() => Bound.Buttons.Unhook();

    public void OnWatchVideoClicked()
    {
        // While a tutorial plays, the reward is granted without a video, so the tutorial does not
        // depend on an ad.
        if (tutorials.IsTutorialPlaying)
        {
            vipSystem.GrantVipReward(Bonus, MoneyReward, GemsReward);
            IsRewarded = true;
            HideSelf();
            boosters.CleanActivations();
            return;
        }
        videoStartTime = clock.GetServerTimestamp();
        // Stores the game's state before control passes to the ad.
        storage.Save();
        adsManager.ShowVideo(Placement, OnVideoFinished, false);
    }

    private void OnVideoFinished(bool watched)
    {
        int now = clock.GetServerTimestamp();
        // Refused only if the video was reported unwatched and too little time has passed; an
        // unwatched report at or beyond CountsAsWatchedSeconds is still paid.
        if (!watched && now - videoStartTime < BoostersSystem.CountsAsWatchedSeconds)
        {
            IsRewarded = false;
            HideSelf();
            return;
        }
        IsRewarded = true;
        // Clearing the activations makes the next VIP's bonus start over. This VIP's share is
        // unaffected, because Bonus already holds the computed number.
        boosters.CleanActivations();
        vipSystem.GrantVipReward(Bonus, MoneyReward, GemsReward);
        HideSelf();
    }

    /// <summary>
    /// Does nothing when there is no popups controller.
    /// </summary>
    private void HideSelf() => popups?.HidePopup(this, popups.DefaultPopupOutTime);

    public void OnUnlockClicked()
    {
        vipSystem.SendVipAway();
        // The VIP has just been sent away, so the flag must be set before Close, or
        // OnCloseRequested would send it away again.
        IsRewarded = true;
        CanOfferNoAds = false;
        offers.ShowSpecialOffer(AdsManager.TrueNoInterstitialOffer, false);
        Close();
    }

    // Declining with the close control sends the VIP away.
    protected override void OnCloseRequested()
    {
        if (!IsRewarded) vipSystem.SendVipAway();
    }

    /// <summary>
    /// Shares the booster popup's follow-up, which does nothing after a reward or an instant hide.
    /// </summary>
    protected override void PostHide(bool instant) => AdsUpgradePopup.OfferAfterClose(IsRewarded, instant, CanOfferNoAds, adsManager, rateUs, offers);
}
