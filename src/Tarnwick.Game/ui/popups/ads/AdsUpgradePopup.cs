using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Popups.Ads;

/// <summary>
/// Offers a booster for a video: extra guests from the balloon, fast rides, or a fast entrance. The booster runs
/// in the boosters system; this popup shows what it gives, starts the video, and dismisses the offer when the
/// player closes it without watching.
/// </summary>
public sealed class AdsUpgradePopup : AdPopupBase<AdsUpgradePopup.Parts>
{
    public const string ClosePlacement = "CLOSE_POPUP";
    public const float CloseYWithNoAds = 140f;
    public const float CloseY = 30f;
    public const int PanelHeight = 900;

    /// <summary>The booster kinds' pictures, by the sprite index <see cref="Describe"/> gives.</summary>
    private static readonly string[] BonusSprites = [UiIcons.Balloon, UiIcons.AttractionsBooster, UiIcons.CheckoutsBooster];

    /// <summary>What the layout builds.</summary>
    public sealed class Parts : AdPopupParts
    {
        public required AdPopupButtons Buttons { get; init; }
        public required Text BonusDescription { get; init; }
        public required Image MainIcon { get; init; }
        public required Image BonusIcon { get; init; }
        /// <summary>The close control moves down when the no-ads offer shows under the buttons.</summary>
        public required RectTransform CloseRect { get; init; }
    }

    [Inject] public AdsManager adsManager { get; set; } = null!;
    [Inject] public UISystem uiSystem { get; set; } = null!;

    private PopupsController? popups => uiSystem.PopupsController;
    [Inject] public ParkBonusModel bonusModel { get; set; } = null!;
    [Inject(Optional = true, WhenAbsent = "the amounts read from no balance")] public ParkPermanentModel? permanentModel { get; set; }
    [Inject] public IRateUsStatus rateUs { get; set; } = null!;
    [Inject] public BoostersSystem boostersSystem { get; set; } = null!;
    [Inject] public ISpecialOfferScreens offers { get; set; } = null!;

    private bool videoPending;

    public BoosterType CurrentBoosterType { get; private set; }
    public int RewardAmount { get; private set; }
    public bool IsRewarded { get; private set; }
    public bool CanOfferNoAds { get; private set; }

    private bool TrueNoAdsActive => bonusModel.trueNoAds;
    private bool HasReviewed => rateUs.IsReviewed;

    public void SetBoosterType(BoosterType type)
    {
        Bound.Buttons.Free.GameObject.SetActive(TrueNoAdsActive);
        Bound.Buttons.Video.GameObject.SetActive(!TrueNoAdsActive);
        Bound.Buttons.NoAdsObject.SetActive(!TrueNoAdsActive && HasReviewed && adsManager.TrueNoAdsWasShown);
        CanOfferNoAds = !TrueNoAdsActive && HasReviewed;
        CurrentBoosterType = type;
        RewardAmount = boostersSystem.CalculateRandomRewardAmount(type);
        IsRewarded = false;
        FillTexts(type);
        var close = Bound.CloseRect;
        close.AnchoredPosition = new Vector2(close.AnchoredPosition.X, CanOfferNoAds ? CloseYWithNoAds : CloseY);
    }

    private void FillTexts(BoosterType type)
    {
        var (sprite, amount, title, description) = Describe(type);
        Bound.BonusDescription.Value = amount;
        Bound.Title.Value = title.Length == 0 ? "" : GameLanguage.Text("UI/" + title);
        Bound.Description.Value = description.Length == 0 ? "" : GameLanguage.Text("UI/" + description);
        Bound.MainIcon.SpriteName = BonusSprites[sprite];
        Bound.BonusIcon.SpriteName = BonusSprites[sprite];
    }

    /// <summary>The sprite index, the amount text and the title and description terms of a booster kind.</summary>
    public (int Sprite, string Amount, string Title, string Description) Describe(BoosterType type)
    {
        int minValue = permanentModel?.boosters.GetValueOrDefault(AdsUpgradeStaticModel.IdOf(type))?.min_value ?? 0;
        return type switch
        {
            BoosterType.Checkouts => (2, Format("UI/BOOST_ENTER_AMOUNT", FormatUtils.FormatDurationLong(minValue, 6, TimeUnit.SECOND, TimeUnit.DAY)),
                "BOOST_ENTER_TEXT", "BOOST_ENTER_DESC"),
            BoosterType.Attractions => (1, Format("UI/BOOST_FASTRIDE_AMOUNT", minValue.ToString(GameLanguage.Culture)), "BOOST_FASTRIDE_TEXT", "BOOST_FASTRIDE_DESC"),
            BoosterType.Balloon => (0, Format("UI/BOOST_EXTRA_GUEST_AMOUNT", RewardAmount.ToString("N0", GameLanguage.Culture)),
                "BOOST_EXTRA_GUEST_TEXT", "BOOST_EXTRA_GUEST_DESC"),
            _ => (0, "", "", ""),
        };
    }

    private static string Format(string term, string value) => GameLanguage.Format(term, value);

    protected override void SubscribeToEventsInternal() => Bound.Buttons.Hook(OnWatchVideoClicked, OnUnlockClicked);

    protected override void UnSubscribeToEventsInternal() => Bound.Buttons.Unhook();

    public void OnWatchVideoClicked()
    {
        IsRewarded = true;
        // The video starts once the popup is gone: a video pauses every tween, and a hide caught by that pause
        // would leave the popup over the park after the video.
        if (popups is null)
        {
            boostersSystem.WatchVideoForBooster(CurrentBoosterType, RewardAmount);
            return;
        }
        videoPending = true;
        popups.HidePopup(this, popups.DefaultPopupOutTime);
    }

    public void OnUnlockClicked()
    {
        IsRewarded = true;
        CanOfferNoAds = false;
        offers.ShowSpecialOffer(AdsManager.TrueNoInterstitialOffer, false);
        Close();
    }

    // The close control without a reward declines the booster.
    protected override void OnCloseRequested()
    {
        if (!IsRewarded) boostersSystem.DismissBooster(CurrentBoosterType);
    }

    protected override void PostHide(bool instant)
    {
        if (videoPending)
        {
            videoPending = false;
            boostersSystem.WatchVideoForBooster(CurrentBoosterType, RewardAmount);
            return;
        }
        OfferAfterClose(IsRewarded, instant, CanOfferNoAds, adsManager, rateUs, offers);
    }

    /// <summary>
    /// After a popup closed without a reward: an interstitial when one is ready, else, once, the offer that
    /// removes ads for a player who reviewed the game.
    /// </summary>
    public static void OfferAfterClose(bool isRewarded, bool instant, bool canOfferNoAds, AdsManager ads, IRateUsStatus rateUs, ISpecialOfferScreens offers)
    {
        if (isRewarded || instant) return;
        if (ads.IsInterstitialAvailable())
        {
            ads.ShowInterstitial(ClosePlacement, null);
            return;
        }
        if (!canOfferNoAds || ads.TrueNoAdsWasShown || !rateUs.IsReviewed) return;
        ads.TrueNoAdsWasShown = true;
        offers.ShowSpecialOffer(AdsManager.TrueNoInterstitialOffer, false);
    }
}
