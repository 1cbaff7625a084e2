/*
 * Runs a window with two tabs and the life cycle their pages share. SelectTab and a click on a tab
 * button both end in OpenTab, which starts closing the old page, initialises and activates the new
 * one and returns its fade. MilestonesTab pairs each subscription with one removal, however often
 * a page is opened. A separate flag, raised on focus and lowered by a purchase, decides whether
 * PostHide shows an interstitial.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Milestones;

/// <summary>A page of the milestones window: built once, subscribed while open, faded in and out.</summary>
public abstract class MilestonesTab : Component
{
    private bool subscribed;

    /// <summary>
    /// May be called repeatedly: OnInitialize runs each time, and an existing subscription is
    /// dropped first, so handlers are never attached twice.
    /// </summary>
    public void Initialize()
    {
        OnInitialize();
        if (subscribed) Dispose();
        OnSubscribe();
        subscribed = true;
    }

    public void Dispose()
    {
        // Makes a second call harmless, and a call on a page that was never subscribed.
        if (!subscribed) return;
        OnUnsubscribe();
        subscribed = false;
    }

    protected virtual void OnInitialize() { }

    protected abstract void OnSubscribe();

    protected abstract void OnUnsubscribe();

    public abstract Sequence ShowAnimated(float duration);

    public abstract Sequence HideAnimated(float duration);
}

/// <summary>
/// The week event's progress: the award track and the week's quests, one tab each. Closing it after it had the
/// focus shows an interstitial, unless something was bought while it was open.
/// </summary>
public sealed class MilestonesWindow : BoundWindow<MilestonesWindow.Parts>
{
    public const string TabSound = "Click3";
    public const string ClosePlacement = "CLOSE_MILESTONES";
    public const float TabSwitchTime = 0.2f;

    public enum Tab
    {
        Awards = 0,
        Quests = 1,
    }

    /// <summary>What the layout builds; buttons and tabs in the order of <see cref="Tab"/>.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Body { get; init; }
        public required ConcertToggleButton[] TabButtons { get; init; }
        public required MilestonesTab[] Tabs { get; init; }
        public required RectTransform Banner { get; init; }
    }

    [Inject] private TaskController taskController = null!;
    [Inject] private IWindowAds ads = null!;

    /// <summary>
    /// Set by GetFocus, cleared by a completed purchase and again by PostHide, so a window that
    /// never had the focus closes without an interstitial.
    /// </summary>
    private bool showInterstitialOnClose;

    public Tab CurrentTab { get; private set; }

    public bool ShowsInterstitialOnClose => showInterstitialOnClose;

    /// <summary>
    /// The enum value is the array index, so Tabs must be filled in the order of Tab.
    /// </summary>
    public MilestonesTab TabOf(Tab tab) => Bound.Tabs[(int)tab];

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    protected override void OnInitialize()
    {
        foreach (var button in Bound.TabButtons) button.Initialize(null);
        foreach (var tab in Bound.Tabs) tab.Initialize();
        // Initialises the awards page a second time; Initialize allows for that by unsubscribing
        // first.
        SelectTab(Tab.Awards, 0f);
    }

    public override void GetFocus()
    {
        base.GetFocus();
        showInterstitialOnClose = true;
        taskController.RefreshActiveQuestsProgress();
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        // Hiding deselects the current button, so the tab is selected anew here even though
        // CurrentTab has not changed.
        sequence.Join(SelectTab(CurrentTab, TabSwitchTime));
        var banner = Bound.Banner;
        // The banner starts displaced by its own height and moves to the header offset in step
        // with the content.
        banner.AnchoredPosition = new System.Numerics.Vector2(0, banner.SizeDeltaY);
        sequence.Join(banner.AnchorYTo(_headerImageOffset, duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        // Runs as a callback in the sequence, so the button keeps its selected look while the
        // content is fading.
        sequence.AppendCallback(() => Bound.TabButtons[(int)CurrentTab].Deselect());
        var banner = Bound.Banner;
        banner.AnchoredPosition = System.Numerics.Vector2.Zero;
        sequence.Join(banner.AnchorYTo(banner.SizeDeltaY, duration));
        return sequence;
    }

    protected override void PostHide()
    {
        if (showInterstitialOnClose) ads.ShowInterstitial(ClosePlacement, null);
        // Reset after the check, so the next close needs a new GetFocus to show an interstitial.
        showInterstitialOnClose = false;
    }

    protected override void SubscribeToEventsInternal()
    {
        foreach (var button in Bound.TabButtons) button.onSelectedEvent += OnTabButtonSelected;
        signalBus!.Subscribe<PurchaseCompletedSignal>(OnPurchaseGranted);
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var button in Bound.TabButtons) button.onSelectedEvent -= OnTabButtonSelected;
        signalBus!.Unsubscribe<PurchaseCompletedSignal>(OnPurchaseGranted);
    }

    private void OnPurchaseGranted(PurchaseCompletedSignal signal) => showInterstitialOnClose = false;

    /// <summary>
    /// True only while SelectTab changes the buttons. Their selected event then returns early,
    /// which keeps the change from being reported as the player's and OpenTab from running twice.
    /// </summary>
    private bool selectingByCode;

    public Sequence SelectTab(Tab tab, float duration)
    {
        selectingByCode = true;
        WindowTabs.SelectOnly(Bound.TabButtons, (int)tab);
        selectingByCode = false;
        return OpenTab(tab, duration);
    }

    // Only the player's own choice of a tab is reported; the window's opening selects one too.
    private void OnTabButtonSelected(ConcertToggleButton button)
    {
        if (selectingByCode) return;
        signalBus!.TryFire(new ConcertTabSelectedSignal());
        // The button's position is its Tab value; an unknown button gives -1 and is ignored.
        // Pressing the current tab fires the signal but does not reopen the page.
        int index = Array.IndexOf(Bound.TabButtons, button);
        if (index >= 0 && (Tab)index != CurrentTab) OpenTab((Tab)index, TabSwitchTime);
    }

    private Sequence OpenTab(Tab tab, float duration)
    {
        // Stays silent while the window is inactive, as when a tab is selected before it is shown.
        if (GameObject.ActiveInHierarchy) musicFx?.Play(TabSound);
        // Must come before CurrentTab is overwritten, since that field still names the page to
        // close.
        if (tab != CurrentTab) CloseTab(CurrentTab, TabSwitchTime);
        CurrentTab = tab;
        var opened = TabOf(tab);
        opened.Initialize();
        opened.GameObject.SetActive(true);
        return opened.ShowAnimated(duration);
    }

    private void CloseTab(Tab tab, float duration)
    {
        var closed = TabOf(tab);
        // The page is unsubscribed and deactivated only after its fade; deactivating it at once
        // would cut the fade off.
        closed.HideAnimated(duration).AppendCallback(() =>
        {
            closed.Dispose();
            closed.GameObject.SetActive(false);
        });
    }
}
