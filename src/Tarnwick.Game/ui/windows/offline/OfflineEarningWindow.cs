/*
 * Shows the earnings of an absence, lets the player multiply them once and pays them out when the
 * window loses focus. The caller sets the elapsed time and the amount before showing; GetFocus
 * then fills in texts and buttons, and runs again on every UpdateWindowSignal. Both multiplier
 * paths change moneyEarned in place and set a flag that blocks the other, so LoseFocus only has to
 * credit that one number. After the hide, PostHide shows an interstitial unless a video was
 * answered in this showing.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Offline;

/// <summary>
/// What the park earned while the player was away: how long it worked, the amount, a video to double it or gems to
/// triple it (once per showing, one or the other), and the general manager who keeps it working longer. The amount
/// is credited once, when the window closes.
/// </summary>
public sealed class OfflineEarningWindow : BoundWindow<OfflineEarningWindow.Parts>
{
    /// <summary>What the offline earnings layout hands its window.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Body { get; init; }
        public required RectTransform Banner { get; init; }
        public required Text Worked { get; init; }
        public required Text MoneyEarned { get; init; }
        public required Text DirectorDescription { get; init; }
        public required Text MaxWork { get; init; }
        public required Text ManagersProfit { get; init; }
        public required CustomButton Video { get; init; }
        public required CustomButtonPriceReactive Premium { get; init; }
        public required CustomButton Hire { get; init; }
        public required GameObject HiredCheck { get; init; }
        public required CustomButton Continue { get; init; }
    }

    public const string VideoPlacement = "OfflineWindow";
    public const string ClosePlacement = "CLOSE_OFFLINE_EARNING";
    public const string SpendPlacement = "OfflineEarning";
    public const int EarlyCloseSeconds = 15;
    /// <summary>
    /// Only the opening tag; RefreshTexts adds the closing one after the formatted term, so wording
    /// that follows the value in the term is coloured as well.
    /// </summary>
    private const string WorkedColour = "<color=#E52D2D>";

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ITrustedClock clock = null!;
    [Inject] private IWindowAds ads = null!;
    [Inject] private StorageController storageController = null!;
    [Inject] private UserIdModel userIdModel = null!;

    private double oldMoney;
    /// <summary>
    /// Seconds away, uncapped; RefreshTexts applies the working limits to it.
    /// </summary>
    private int timeLapsed;
    private double moneyEarned;
    private bool isDoubled;
    private bool isTripled;
    /// <summary>
    /// Server time of the last click on the video button, from which OnVideoAnswered works out how
    /// long the video ran.
    /// </summary>
    private int videoClickTime;
    /// <summary>
    /// Cleared at each showing and set once a video counts as watched; it then spares the player
    /// the interstitial in PostHide.
    /// </summary>
    private bool videoAnswered;
    /// <summary>
    /// True from SetMoneyEarned until LoseFocus pays out, so losing focus again credits nothing
    /// more.
    /// </summary>
    private bool pendingCredit;
    private bool wasShown;
    /// <summary>
    /// Kept for one closing only: LoseFocus clears it before calling it.
    /// </summary>
    private Action? onClosed;

    public double OldMoney => oldMoney;
    public int TimeLapsed => timeLapsed;
    public double MoneyEarned => moneyEarned;
    public bool IsDoubled => isDoubled;
    public bool IsTripled => isTripled;
    public bool VideoAnswered => videoAnswered;

    // The frame's close button and header offset stay the base window's until it reads them from the shell parts itself.
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    public void SetOldMoney(double money) => oldMoney = money;

    public void SetTimeLapsed(int seconds) => timeLapsed = seconds;

    /// <summary>A new amount starts a new showing: no multiplier applied yet, credited when the window closes.</summary>
    public void SetMoneyEarned(double money)
    {
        // Changes the state only and leaves the screen alone; call it before the window gets
        // focus, which draws the amount and brings the multiply buttons back.
        moneyEarned = money;
        isDoubled = false;
        isTripled = false;
        pendingCredit = true;
    }

    /// <summary>Runs once, after the money is credited on close.</summary>
    public void SetClosedListener(Action? listener) => onClosed = listener;

    private double MultiplyCost => parkSystem.Balance.multiplyCost;

    // The flags are kept here: clearing them on every focus would let the player multiply again.
    public override void GetFocus()
    {
        // Read again at each refresh, so an update signal after hiring swaps the hire button for
        // the check mark while the window is open.
        bool hired = parkSystem.GeneralManagerIsHired;
        Bound.Hire.GameObject.SetActive(!hired);
        Bound.HiredCheck.SetActive(hired);
        RefreshTexts(hired);
        RefreshButtons();
    }

    private void RefreshTexts(bool hired)
    {
        int managerTime = parkSystem.GeneralManagerTime;
        int maxTime = parkSystem.MaxPossibleGeneralManagerTime;
        // The park works no longer than the manager time allows: away for 10000 s with a limit of
        // 7200 s, it shows 7200 s.
        int worked = Math.Min(timeLapsed, managerTime);
        SetText(Bound.Worked, Format("UI/UI_RETURN_TIME", WorkedColour + Duration(worked, 2)) + "</color> ("
            + Format("UI/UI_RETURN_TIME_MAX_SHRT", Duration(managerTime, 2)) + ")");
        Bound.MaxWork.GameObject.SetActive(!hired);
        SetText(Bound.MaxWork, Format("UI/UI_MANAGER_DESC", Duration(maxTime, -1)));
        SetText(Bound.DirectorDescription, Format("UI/PLUS_HOURS_INCOME", Duration(maxTime - parkSystem.MaxTimeNoManager, -1)));
        // A manager would have added something only if the absence reached the limit and none is
        // hired; otherwise the line is hidden and the estimate below is skipped.
        bool showProfit = timeLapsed >= managerTime && !hired;
        Bound.ManagersProfit.GameObject.SetActive(showProfit);
        if (!showProfit) return;
        int now = clock.GetServerTimestamp();
        // The estimate covers the stretch that ends now, no longer than the best manager time:
        // away for 40000 s with a maximum of 36000 s, it counts the last 36000 s.
        int t = Math.Min(timeLapsed, maxTime);
        double withManager = parkSystem.EstimateParkProduction(now - t, now, true);
        // moneyEarned includes a multiplier already applied, so the difference can turn negative:
        // an estimate of 500 against 300 doubled to 600 gives -100, shown as 0.
        SetText(Bound.ManagersProfit, Format("UI/MANAGER_PROFIT", NumberTextFormatter.FormatMoneyShort(Math.Max(0, withManager - moneyEarned))));
    }

    private void RefreshButtons()
    {
        Bound.Premium.requiredPrice = MultiplyCost;
        // Either multiplier hides both buttons, as only one may be used per showing.
        bool multiplied = isDoubled || isTripled;
        Bound.Video.GameObject.SetActive(!multiplied);
        Bound.Premium.GameObject.SetActive(!multiplied);
        string tag = SpriteAtlasProvider.GetCurrencySpriteTag(parkSystem.CurrentParkState?.islandSuffix);
        SetText(Bound.MoneyEarned, tag + " " + NumberTextFormatter.FormatMoneyShort(moneyEarned));
    }

    public void OnContinueButtonClick()
    {
        // HideCurrentMenu names no window, so without this check a call from a window that is
        // already hidden could close another one.
        if (IsVisible) uiSystem?.HideCurrentMenu(null);
    }

    protected override void OnBackButtonClicked() => OnContinueButtonClick();

    public override void OnNativeBackButtonClick() => OnContinueButtonClick();

    public void OnGetManagerButtonClick() => uiSystem?.PopupsController?.ShowGeneralManagerPopup();

    /// <summary>The video button: the game is saved first, so an interruption during the video loses nothing.</summary>
    public void OnMultiplyButtonClick()
    {
        if (isDoubled || isTripled) return;
        storageController.Save();
        // Taken before the video starts, because the answer is measured against it.
        videoClickTime = clock.GetServerTimestamp();
        ads.ShowVideo(VideoPlacement, OnVideoAnswered, false);
    }

    /// <summary>A video closed early without reward closes the window; one that ran 15 s or more counts as watched.</summary>
    public void OnVideoAnswered(bool rewarded)
    {
        int now = clock.GetServerTimestamp();
        // With a click at 1000, an unrewarded answer at 1014 closes the window and one at 1015
        // goes on to double. A rewarded answer goes on whatever the time.
        if (!rewarded && now < videoClickTime + EarlyCloseSeconds)
        {
            OnBackButtonClicked();
            return;
        }
        // Set before the check for an earlier multiplier, so a watched video suppresses the
        // interstitial even when it no longer changes the amount.
        videoAnswered = true;
        if (isDoubled || isTripled) return;
        moneyEarned *= 2;
        isDoubled = true;
        RefreshButtons();
    }

    public void OnPremiumMultiplyButtonClicked()
    {
        double cost = MultiplyCost;
        int gems = userIdModel.Gems;
        // Too few gems leads to the purchase popup with the shortfall rounded up: a cost of 50
        // with 30 gems asks for 20. Nothing is spent or multiplied on this path.
        if (cost > gems)
        {
            uiSystem?.PopupsController?.ShowInAppPopup((int)Math.Ceiling(cost - gems));
            return;
        }
        if (isTripled || isDoubled) return;
        parkSystem.SpendGems((int)cost);
        moneyEarned *= 3;
        isTripled = true;
        RefreshButtons();
        // Sent after the spending, so "Amount" adds the cost back to report the balance before it:
        // 80 gems less 30 leaves 50, and 50 + 30 gives 80.
        analytics.SendEvent(AnalyticsEventType.SpendHard, new Dictionary<string, string>
        {
            ["Placement"] = SpendPlacement,
            ["Level"] = (parkSystem.CurrentParkState?.evolution ?? 0).ToString(CultureInfo.InvariantCulture),
            ["Value"] = cost.ToString(CultureInfo.InvariantCulture),
            ["Amount"] = (cost + parkSystem.GetGems()).ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>
    /// The window closes: the money is credited before the pending amount is cleared (the flight only shows it), so
    /// a save at any moment counts it once; then the game is saved.
    /// </summary>
    public override void LoseFocus()
    {
        base.LoseFocus();
        if (!pendingCredit) return;
        // Cleared before the effects and the listener run, so a focus loss that they cause cannot
        // pay a second time.
        pendingCredit = false;
        var effects = uiSystem?.UIEffectsController;
        if (effects is not null)
        {
            effects.ShowMoneyExplosion();
            // Exactly one branch adds the money: the effects controller when there is one,
            // otherwise the park directly.
            effects.AddMoneyAnimated(moneyEarned, Vector2.Zero);
        }
        else parkSystem.AddMoneyAmount(moneyEarned);
        if (parkSystem.CurrentParkState is { } state) state.pendingOfflineMoney = 0;
        storageController.Save();
        // Copied and cleared before the call, so a listener that registers a new one does not have
        // it wiped afterwards.
        var listener = onClosed;
        onClosed = null;
        listener?.Invoke();
    }

    // The start-up hide of the window is no closing: only a showing ends in an interstitial.
    protected override void PostHide()
    {
        if (!wasShown) return;
        wasShown = false;
        if (!videoAnswered) ads.ShowInterstitial(ClosePlacement, null);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        videoAnswered = false;
        wasShown = true;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        var banner = Bound.Banner;
        // Starts one banner height away from its resting offset and slides to it;
        // HideAnimatedInternal runs the same path backwards.
        banner.AnchoredPosition = new Vector2(0, _headerImageOffset + banner.SizeDelta.Y);
        sequence.Join(banner.AnchorTo(new Vector2(0, _headerImageOffset), duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        var banner = Bound.Banner;
        // Put at the resting offset first, so a hide that cuts a showing short still starts from
        // the same place.
        banner.AnchoredPosition = new Vector2(0, _headerImageOffset);
        sequence.Join(banner.AnchorTo(new Vector2(0, _headerImageOffset + banner.SizeDelta.Y), duration));
        return sequence;
    }

    protected override void SubscribeToEventsInternal()
    {
        Bound.Continue.onClickedEvent += OnContinueButtonClick;
        Bound.Hire.onClickedEvent += OnGetManagerButtonClick;
        Bound.Video.onClickedEvent += OnMultiplyButtonClick;
        // The price button may have no inner button, and then there is nothing to attach. The
        // removal below makes the same check, and the two lists must stay matched.
        if (Bound.Premium.customButton is { } premium) premium.onClickedEvent += OnPremiumMultiplyButtonClicked;
        signalBus?.Subscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    protected override void UnSubscribeToEventsInternal()
    {
        Bound.Continue.onClickedEvent -= OnContinueButtonClick;
        Bound.Hire.onClickedEvent -= OnGetManagerButtonClick;
        Bound.Video.onClickedEvent -= OnMultiplyButtonClick;
        if (Bound.Premium.customButton is { } premium) premium.onClickedEvent -= OnPremiumMultiplyButtonClicked;
        signalBus?.Unsubscribe<UpdateWindowSignal>(OnUpdateWindow);
    }

    /// <summary>
    /// A full refresh is harmless here, because GetFocus leaves the amount and the multiplier flags
    /// alone.
    /// </summary>
    private void OnUpdateWindow(UpdateWindowSignal signal) => GetFocus();

    /// <summary>
    /// Negative spans count as zero, for instance when the maximum time is below the time without a
    /// manager.
    /// </summary>
    private static string Duration(int seconds, int parts) => FormatUtils.FormatDurationShort(Math.Max(0, seconds), parts, TimeUnit.SECOND, TimeUnit.DAY);

    private static string Format(string term, string value)
    {
        // A translation with a broken placeholder, such as "{1}" where only one value is passed,
        // falls back to the bare value instead of stopping the refresh.
        try { return string.Format(GameLanguage.Culture, GameLanguage.Text(term), value); }
        catch (FormatException) { return value; }
    }

    private static void SetText(Text text, string value) => text.Value = value;
}
