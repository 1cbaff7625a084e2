using System.Globalization;
using System.Numerics;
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
    public const string VideoButtonName = "VipWatchVideoButton";
    public const string FreeButtonName = "VipFreeButton";
    public const string UnlockButtonName = "VipNoAdsButton";
    public const string Placement = "VIP";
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

    [Inject(Optional = true, WhenAbsent = "a closed video never counts as watched")] public ITrustedClock? clock { get; set; }
    [Inject(Optional = true, WhenAbsent = "the park is not saved before the video")] public StorageController? storage { get; set; }
    [Inject(Optional = true, WhenAbsent = "no video can be watched")] public AdsManager? adsManager { get; set; }
    [Inject(Optional = true, WhenAbsent = "the video is asked for as after the tutorials")] public TutorialSystem? tutorials { get; set; }
    [Inject(Optional = true, WhenAbsent = "no booster bonus")] public BoostersSystem? boosters { get; set; }
    [Inject(Optional = true, WhenAbsent = "the player counts as without the true-no-ads upgrade")] public ParkBonusModel? bonusModel { get; set; }
    [Inject(Optional = true, WhenAbsent = "the player counts as never having reviewed")] public IRateUsStatus? rateUs { get; set; }
    [Inject(Optional = true, WhenAbsent = "no special-offer screens are built yet: the remove-ads offer cannot be opened")] public ISpecialOfferScreens? offers { get; set; }
    [Inject(Optional = true, WhenAbsent = "the VIP pays nothing")] public VipSystem? vipSystem { get; set; }
    [Inject(Optional = true, WhenAbsent = "the popup cannot hide itself")] public UISystem? uiSystem { get; set; }

    private PopupsController? popups => uiSystem?.PopupsController;
    [Inject(Optional = true, WhenAbsent = "the money icon is the main island's")] public IOfferPark? parkSystem { get; set; }

    private int videoStartTime;

    public bool IsRewarded { get; private set; }
    public bool IsShown { get; private set; }
    public double MoneyReward { get; private set; }
    public int GemsReward { get; private set; }
    public float Bonus { get; private set; }
    public bool CanOfferNoAds { get; private set; }

    private bool TrueNoAdsActive => bonusModel?.trueNoAds == true;
    private bool HasReviewed => rateUs?.IsReviewed == true;

    protected override void OnInitialize()
    {
        IsRewarded = false;
        IsShown = false;
        RefreshBonus();
    }

    public void RewardMoney(float multiplier)
    {
        Bound.MoneyArea.SetActive(true);
        Bound.GemsArea.SetActive(false);
        GemsReward = 0;
        MoneyReward = vipSystem?.GetMoneyReward(multiplier) ?? 0;
        Bound.MoneyIcon.SpriteName = parkSystem?.CurrentParkState?.IsEventIsland == true ? UiIcons.WeekMoney : UiIcons.Cash;
        RefreshBonus();
    }

    public void RewardGems(int amount)
    {
        Bound.GemsArea.SetActive(true);
        Bound.MoneyArea.SetActive(false);
        MoneyReward = 0;
        GemsReward = amount;
        RefreshBonus();
    }

    public void RefreshBonus()
    {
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
            Bound.GemsText.Value = string.Format(CultureInfo.InvariantCulture, "{0} + <color=\"green\">{1}", GemsReward, (int)(Bonus * GemsReward));
        }
        else
        {
            Bound.MoneyText.Value = money;
            Bound.GemsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", GemsReward);
        }
    }

    private void MarkBooster(BoosterType type, Image image)
    {
        bool taken = boosters?.CheckActivations(type) == true;
        image.Color = taken ? AvailableColor : UnavailableColor;
        if (taken) Bonus += BonusPerBooster;
    }

    protected override Tarnwick.Engine.Tweening.Sequence BuildShowSequence(float duration)
    {
        bool done = tutorials?.IsTutorialCompleted(TutorialType.Portal) != false;
        Bound.Buttons.Free.GameObject.SetActive(!(!TrueNoAdsActive && done));
        Bound.Buttons.Video.GameObject.SetActive(!TrueNoAdsActive && done);
        Bound.Buttons.NoAdsObject.SetActive(!TrueNoAdsActive && HasReviewed && adsManager?.TrueNoAdsWasShown == true);
        CanOfferNoAds = !TrueNoAdsActive && HasReviewed;
        IsShown = true;
        return base.BuildShowSequence(duration);
    }

    protected override void SubscribeToEventsInternal() => Bound.Buttons.Hook(OnWatchVideoClicked, OnUnlockClicked);

    protected override void UnSubscribeToEventsInternal() => Bound.Buttons.Unhook();

    public void OnWatchVideoClicked()
    {
        if (tutorials?.IsTutorialPlaying == true || adsManager is null)
        {
            vipSystem?.GrantVipReward(Bonus, MoneyReward, GemsReward);
            IsRewarded = true;
            HideSelf();
            boosters?.CleanActivations();
            return;
        }
        videoStartTime = clock?.GetServerTimestamp() ?? 0;
        storage?.Save();
        adsManager.ShowVideo(Placement, OnVideoFinished, false);
    }

    private void OnVideoFinished(bool watched)
    {
        int now = clock?.GetServerTimestamp() ?? videoStartTime;
        if (!watched && now - videoStartTime < BoostersSystem.CountsAsWatchedSeconds)
        {
            IsRewarded = false;
            HideSelf();
            return;
        }
        IsRewarded = true;
        boosters?.CleanActivations();
        vipSystem?.GrantVipReward(Bonus, MoneyReward, GemsReward);
        HideSelf();
    }

    private void HideSelf() => popups?.HidePopup(this, popups.DefaultPopupOutTime);

    public void OnUnlockClicked()
    {
        vipSystem?.SendVipAway();
        IsRewarded = true;
        CanOfferNoAds = false;
        offers?.ShowSpecialOffer(AdsManager.TrueNoInterstitialOffer, false);
        Close();
    }

    // Declining with the close control sends the VIP away.
    protected override void OnCloseRequested()
    {
        if (!IsRewarded) vipSystem?.SendVipAway();
    }

    protected override void PostHide(bool instant) => AdsUpgradePopup.OfferAfterClose(IsRewarded, instant, CanOfferNoAds, adsManager, rateUs, offers);

    /// <summary>The layout: the VIP, the reward (money or gems), the three booster marks with the bonus, the buttons.</summary>
    public static AdsVIPPopup Build(Transform layer)
    {
        var root = UiFactory.Stretch(nameof(AdsVIPPopup), layer);
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<AdsVIPPopup>();
        var top = new Vector2(0.5f, 0f);
        var panel = UiFactory.Rect("Panel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(860, 900));
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        var title = GameUiBuilder.TermText(UiFactory.Rect("Title", panel.Transform, top, new Vector2(0, 40), new Vector2(640, 80)), "UI/VIP_POPUP_TITLE", 56f);
        UiFactory.Image("VipIcon", panel.Transform, top, new Vector2(0, 130), new Vector2(170, 170), UiIcons.Portal);
        var description = GameUiBuilder.TermText(UiFactory.Rect("Description", panel.Transform, top, new Vector2(0, 310), new Vector2(760, 70)), "UI/VIP_POPUP_DESC", 40f);

        var money = UiFactory.Rect("MoneyArea", panel.Transform, top, new Vector2(0, 390), new Vector2(640, 100));
        UiFactory.Image(money, UiIcons.PanelDark);
        var moneyIcon = UiFactory.Image("MoneyIcon", money.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(76, 76), UiIcons.Cash);
        var moneyText = UiFactory.Text("MoneyText", money.Transform, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(520, 84), "", 46f, TextAnchor.MiddleLeft);
        var gems = UiFactory.Rect("GemsArea", panel.Transform, top, new Vector2(0, 390), new Vector2(640, 100));
        UiFactory.Image(gems, UiIcons.PanelDark);
        UiFactory.Image("GemsIcon", gems.Transform, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(76, 76), UiIcons.Gem);
        var gemsText = UiFactory.Text("GemsText", gems.Transform, new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(520, 84), "", 46f, TextAnchor.MiddleLeft);
        gems.GameObject.SetActive(false);

        var marks = UiFactory.Rect("BoosterBonus", panel.Transform, top, new Vector2(0, 510), new Vector2(760, 90));
        var attractionBonus = UiFactory.Image("AttractionBonus", marks.Transform, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(80, 80), UiIcons.AttractionsBooster);
        var checkoutBonus = UiFactory.Image("CheckoutBonus", marks.Transform, new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(80, 80), UiIcons.CheckoutsBooster);
        var balloonBonus = UiFactory.Image("BalloonBonus", marks.Transform, new Vector2(0f, 0.5f), new Vector2(192, 0), new Vector2(80, 80), UiIcons.Balloon);
        var bonusResult = UiFactory.Text("BonusResult", marks.Transform, new Vector2(0f, 0.5f), new Vector2(290, 0), new Vector2(470, 80), "", 40f, TextAnchor.MiddleLeft,
            new Color(1f, 0.82f, 0.3f));

        var buttons = AdPopupButtons.Build(panel.Transform, VideoButtonName, FreeButtonName, UnlockButtonName);
        popup.Bind(new Parts
        {
            Title = title,
            Description = description,
            Video = buttons.Video,
            Close = UiFactory.IconButton("VipCloseButton", panel.Transform, new Vector2(1f, 0f), new Vector2(-30, 30), 100f, UiIcons.Close),
            Buttons = buttons,
            MoneyArea = money.GameObject,
            MoneyIcon = moneyIcon,
            MoneyText = moneyText,
            GemsArea = gems.GameObject,
            GemsText = gemsText,
            BonusResult = bonusResult,
            CheckoutBonus = checkoutBonus,
            AttractionBonus = attractionBonus,
            BalloonBonus = balloonBonus,
        });
        root.GameObject.SetActive(false);
        return popup;
    }
}
