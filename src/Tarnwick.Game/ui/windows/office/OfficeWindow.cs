/*
 * Runs the park's management desk as a window of tabs, with a build-card list on the first one.
 * OnInitialize prepares tabs, buttons and cards; each showing then closes all tabs, rebuilds the
 * cards if the island changed and opens SelectedTab. Tab clicks and SelectTab both end in OpenTab,
 * which closes the previous tab before it records the new one, so SelectedTab is the state shared
 * by showing, switching and hiding. A single flag, set on focus and cleared when a campaign
 * starts, decides whether PostHide ends in an interstitial.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Office;

/// <summary>
/// The park's management desk: build the island's attractions, start a marketing campaign, read the park's
/// figures. Opened on a tab through the UI system; only the open tab listens to the clock.
/// </summary>
public sealed class OfficeWindow : BoundWindow<OfficeWindow.Parts>
{
    public const string TabSound = "Click3";
    public const string ClosePlacement = "CLOSE_OFFICE_WINDOW";
    public const float TabSwitchTime = 0.2f;

    /// <summary>What the layout builds; the tabs are in the order of <see cref="OfficeTab"/>.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup Body { get; init; }
        /// <summary>The tab buttons, in the order of <see cref="OfficeTab"/>.</summary>
        public required ConcertToggleButton[] TabButtons { get; init; }
        public required WindowTab[] Tabs { get; init; }
        public required GameObject BuildingsAlert { get; init; }
        public required RectTransform Banner { get; init; }
        public required RectTransform Cards { get; init; }
        public required WindowBuildingsTab BuildingsTab { get; init; }
        public required WindowMarketingTab MarketingTab { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private PrefabsPool prefabsPool = null!;
    [Inject] private IWindowAds ads = null!;

    /// <summary>
    /// Suffix of the island whose cards now stand in the list; empty means that none have been
    /// built, so the first RebuildAttractionViews with a park state always builds.
    /// </summary>
    private string builtIslandSuffix = string.Empty;
    private bool showInterstitialOnClose;

    /// <summary>
    /// Setting this only records the choice and switches nothing on screen; ShowAnimatedInternal
    /// reads it to open that tab.
    /// </summary>
    public OfficeTab SelectedTab { get; set; }
    public bool ShowsInterstitialOnClose => showInterstitialOnClose;
    public IReadOnlyList<ConcertToggleButton> TabButtons => Bound.TabButtons;

    /// <summary>The shell's close button and header offset are the frame's; they arrive with the parts.</summary>
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    protected override void OnInitialize()
    {
        // Cards already in the container go back to the pool before the rebuild, because
        // RebuildAttractionViews destroys whatever children it still finds there.
        foreach (var tab in Bound.Tabs) tab.Initialize();
        foreach (var button in Bound.TabButtons) button.Initialize(null);
        ReturnCardsToPool();
        RebuildAttractionViews();
        SelectTab(OfficeTab.Buildings, 0f);
    }

    private void ReturnCardsToPool()
    {
        // ToArray takes a snapshot, so cards leaving the container cannot disturb the loop.
        foreach (var child in Bound.Cards.Transform.Children.ToArray()) prefabsPool.ReturnObjectToPool(child.GameObject);
    }

    /// <summary>One build card per attraction of the island; kept while the island stays the same.</summary>
    private void RebuildAttractionViews()
    {
        // Without a park state the suffix stays as it was, so a later showing tries again.
        if (parkSystem.CurrentParkState is not { } state) return;
        if (builtIslandSuffix.Length > 0 && builtIslandSuffix == state.islandSuffix) return;
        // Recorded before the cards are made: a card the pool cannot provide is skipped below and
        // not tried again while the island stays the same.
        builtIslandSuffix = state.islandSuffix;
        foreach (var child in Bound.Cards.Transform.Children.ToArray()) GameObject.DestroyImmediate(child.GameObject);
        foreach (var (key, model) in state.attractionModels)
        {
            // The model table can hold other islands' entries and things that are no attractions;
            // neither gets a card.
            if (model.GetIslandSuffix() != state.islandSuffix || !model.IsAttraction) continue;
            var card = prefabsPool.Provide<OfficeAttractionView>(OfficeAttractionView.TemplateName);
            if (card is null) continue;
            // Scale and position are set outright after parenting, so nothing left from a pooled
            // card's earlier use shifts it in the list.
            card.Transform.SetParent(Bound.Cards.Transform, false);
            card.Transform.LocalScale = System.Numerics.Vector3.One;
            card.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            card.SetAttractionId(key);
        }
    }

    /// <summary>
    /// Armed at each focus; OnMarketingStarted disarms it, and PostHide reads it.
    /// </summary>
    public override void GetFocus() => showInterstitialOnClose = true;

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        // Every tab is released and switched off first, so only the one that SelectTab opens below
        // is live, whatever the last showing left behind.
        foreach (var tab in Bound.Tabs)
        {
            tab.Dispose();
            tab.GameObject.SetActive(false);
        }
        RebuildAttractionViews();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(RefreshBuildingsAlert);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        // The tab asked for is already SelectedTab, so OpenTab closes nothing here and only opens
        // it.
        sequence.Join(SelectTab(SelectedTab, TabSwitchTime));
        var banner = Bound.Banner;
        banner.AnchoredPosition = new System.Numerics.Vector2(0, banner.SizeDeltaY);
        sequence.Join(banner.AnchorYTo(_headerImageOffset, duration));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [Bound.Body], duration));
        // Run as a callback after the content has gone, so the tab button does not change its look
        // while still in view.
        sequence.AppendCallback(() => DeselectTab(SelectedTab, 0f));
        var banner = Bound.Banner;
        banner.AnchoredPosition = System.Numerics.Vector2.Zero;
        sequence.Join(banner.AnchorYTo(banner.SizeDeltaY, duration));
        return sequence;
    }

    protected override void PostHide()
    {
        // Covers every tab, not just the selected one, so none goes on working behind a hidden
        // window; the next showing initializes its tab again in OpenTab.
        foreach (var tab in Bound.Tabs) tab.Dispose();
        if (showInterstitialOnClose) ads.ShowInterstitial(ClosePlacement, null);
    }

    protected override void SubscribeToEventsInternal()
    {
        // Each handler added here has its removal in UnSubscribeToEventsInternal; change both
        // together, or a reopened window handles one click twice.
        foreach (var button in Bound.TabButtons) button.onSelectedEvent += OnTabButtonSelected;
        foreach (var tab in Bound.Tabs) tab.OnOperationPerformed += RefreshBuildingsAlert;
        Bound.MarketingTab.OnMarketingStart += OnMarketingStarted;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var button in Bound.TabButtons) button.onSelectedEvent -= OnTabButtonSelected;
        foreach (var tab in Bound.Tabs) tab.OnOperationPerformed -= RefreshBuildingsAlert;
        Bound.MarketingTab.OnMarketingStart -= OnMarketingStarted;
    }

    private void OnMarketingStarted() => showInterstitialOnClose = false;

    public Sequence SelectTab(OfficeTab tab, float duration)
    {
        int index = (int)tab;
        WindowTabs.SelectOnly(Bound.TabButtons, index);
        return OpenTab(tab, duration);
    }

    public void DeselectTab(OfficeTab tab, float duration)
    {
        int index = (int)tab;
        // An index past the last button is ignored, matching TabAt, which returns null for it.
        if (index < Bound.TabButtons.Length) Bound.TabButtons[index].Deselect();
    }

    public void ShowStroke(string attractionId) => Bound.BuildingsTab.ShowStroke(attractionId);

    private void OnTabButtonSelected(ConcertToggleButton button)
    {
        int index = Array.IndexOf(Bound.TabButtons, button);
        // IndexOf gives -1 for an unknown button. A click on the open tab is dropped too, so its
        // sound and animation do not replay.
        if (index >= 0 && (OfficeTab)index != SelectedTab) OpenTab((OfficeTab)index, TabSwitchTime);
    }

    /// <summary>
    /// The old tab must be closed before SelectedTab is overwritten, as that property is the only
    /// record of which one was open. Closing takes TabSwitchTime whatever duration the caller
    /// passed for opening.
    /// </summary>
    private Sequence OpenTab(OfficeTab tab, float duration)
    {
        if (GameObject.ActiveInHierarchy) musicFx?.Play(TabSound);
        if (tab != SelectedTab) CloseTab(SelectedTab, TabSwitchTime);
        SelectedTab = tab;
        var opened = TabAt(tab);
        // An empty sequence instead of null lets callers join the result without a check.
        if (opened is null) return Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // Needed at each opening, not only once, because CloseTab, PostHide and
        // ShowAnimatedInternal dispose tabs.
        opened.Initialize();
        opened.GameObject.SetActive(true);
        return opened.ShowAnimated(duration);
    }

    private Sequence CloseTab(OfficeTab tab, float duration)
    {
        var closed = TabAt(tab);
        var sequence = closed?.HideAnimated(duration) ?? Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (closed is null) return sequence;
        // Disposal and switching off wait for the end of the hide animation; done at once, the tab
        // would vanish without it.
        sequence.AppendCallback(() =>
        {
            closed.Dispose();
            closed.GameObject.SetActive(false);
        });
        return sequence;
    }

    private WindowTab? TabAt(OfficeTab tab) => (int)tab < Bound.Tabs.Length ? Bound.Tabs[(int)tab] : null;

    /// <summary>The badge on the Buildings tab: something can be built now.</summary>
    private void RefreshBuildingsAlert() => Bound.BuildingsAlert.SetActive(parkSystem.CanBuildNewShop);
}
