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
public sealed class OfficeWindow : FullScreenWindow
{
    public const string TabSound = "Click3";
    public const string ClosePlacement = "CLOSE_OFFICE_WINDOW";
    public const float TabSwitchTime = 0.2f;

    public CanvasGroup? _headerAreaCanvasGroup;
    public CanvasGroup? _bodyCanvasGroup;
    public CanvasGroup? _tabsAreaCanvasGroup;
    public WindowTab[] _officeTabs = [];
    public GameObject? _buildingsAlertObject;
    public RectTransform? _bannerRectTransform;
    public RectTransform? _content;
    public WindowBuildingsTab? _windowBuildingsTab;
    public WindowMarketingTab? _windowMarketingTab;

    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private PrefabsPool prefabsPool = null!;
    [Inject] private IWindowAds? ads = null;

    private ToggleGroup? tabsToggleGroup;
    private ConcertToggleButton[] tabButtons = [];
    private string builtIslandSuffix = string.Empty;
    private bool showInterstitialOnClose;

    public OfficeTab SelectedTab { get; set; }
    public bool ShowsInterstitialOnClose => showInterstitialOnClose;
    public IReadOnlyList<ConcertToggleButton> TabButtons => tabButtons;

    protected override void OnInitialize()
    {
        tabsToggleGroup = _tabsAreaCanvasGroup?.GameObject.GetComponentInChildren<ToggleGroup>(includeInactive: true);
        tabButtons = tabsToggleGroup?.GameObject.GetComponentsInChildren<ConcertToggleButton>(includeInactive: true).ToArray() ?? [];
        foreach (var tab in _officeTabs) tab.Initialize();
        foreach (var button in tabButtons) button.Initialize(null);
        ReturnCardsToPool();
        RebuildAttractionViews();
        SelectTab(OfficeTab.Buildings, 0f);
    }

    private void ReturnCardsToPool()
    {
        if (_content is null) return;
        foreach (var child in _content.Transform.Children.ToArray()) prefabsPool.ReturnObjectToPool(child.GameObject);
    }

    /// <summary>One build card per attraction of the island; kept while the island stays the same.</summary>
    private void RebuildAttractionViews()
    {
        if (_content is null || parkSystem.CurrentParkState is not { } state) return;
        if (builtIslandSuffix.Length > 0 && builtIslandSuffix == state.islandSuffix) return;
        builtIslandSuffix = state.islandSuffix;
        foreach (var child in _content.Transform.Children.ToArray()) GameObject.DestroyImmediate(child.GameObject);
        foreach (var (key, model) in state.attractionModels)
        {
            if (model.GetIslandSuffix() != state.islandSuffix || !model.IsAttraction) continue;
            var card = prefabsPool.Provide<OfficeAttractionView>(OfficeAttractionView.TemplateName);
            if (card is null) continue;
            card.Transform.SetParent(_content.Transform, false);
            card.Transform.LocalScale = System.Numerics.Vector3.One;
            card.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            card.SetAttractionId(key);
        }
    }

    public override void GetFocus() => showInterstitialOnClose = true;

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        foreach (var tab in _officeTabs)
        {
            tab.Dispose();
            tab.GameObject.SetActive(false);
        }
        RebuildAttractionViews();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(RefreshBuildingsAlert);
        if (_headerAreaCanvasGroup is not null && _bodyCanvasGroup is not null)
            sequence.Append(UiLayoutAnimator.ShowWindowContent(_headerAreaCanvasGroup, [_bodyCanvasGroup], duration));
        sequence.Join(SelectTab(SelectedTab, TabSwitchTime));
        if (_bannerRectTransform is { } banner)
        {
            banner.AnchoredPosition = new System.Numerics.Vector2(0, banner.SizeDeltaY);
            sequence.Join(banner.AnchorYTo(_headerImageOffset, duration));
        }
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (_headerAreaCanvasGroup is not null && _bodyCanvasGroup is not null)
            sequence.Append(UiLayoutAnimator.HideWindowContent(_headerAreaCanvasGroup, [_bodyCanvasGroup], duration));
        sequence.AppendCallback(() => DeselectTab(SelectedTab, 0f));
        if (_bannerRectTransform is { } banner)
        {
            banner.AnchoredPosition = System.Numerics.Vector2.Zero;
            sequence.Join(banner.AnchorYTo(banner.SizeDeltaY, duration));
        }
        return sequence;
    }

    protected override void PostHide()
    {
        foreach (var tab in _officeTabs) tab.Dispose();
        if (showInterstitialOnClose) ads?.ShowInterstitial(ClosePlacement, null);
    }

    protected override void SubscribeToEventsInternal()
    {
        foreach (var button in tabButtons) button.onSelectedEvent += OnTabButtonSelected;
        foreach (var tab in _officeTabs) tab.OnOperationPerformed += RefreshBuildingsAlert;
        if (_windowMarketingTab is not null) _windowMarketingTab.OnMarketingStart += OnMarketingStarted;
    }

    protected override void UnSubscribeToEventsInternal()
    {
        foreach (var button in tabButtons) button.onSelectedEvent -= OnTabButtonSelected;
        foreach (var tab in _officeTabs) tab.OnOperationPerformed -= RefreshBuildingsAlert;
        if (_windowMarketingTab is not null) _windowMarketingTab.OnMarketingStart -= OnMarketingStarted;
    }

    private void OnMarketingStarted() => showInterstitialOnClose = false;

    public Sequence SelectTab(OfficeTab tab, float duration)
    {
        int index = (int)tab;
        if (index < tabButtons.Length) tabButtons[index].Select();
        return OpenTab(tab, duration);
    }

    public void DeselectTab(OfficeTab tab, float duration)
    {
        int index = (int)tab;
        if (index < tabButtons.Length) tabButtons[index].Deselect();
    }

    public void ShowStroke(string attractionId) => _windowBuildingsTab?.ShowStroke(attractionId);

    private void OnTabButtonSelected(ConcertToggleButton button)
    {
        int index = Array.IndexOf(tabButtons, button);
        if (index >= 0 && (OfficeTab)index != SelectedTab) OpenTab((OfficeTab)index, TabSwitchTime);
    }

    private Sequence OpenTab(OfficeTab tab, float duration)
    {
        if (GameObject.ActiveInHierarchy) musicFx?.Play(TabSound);
        if (tab != SelectedTab) CloseTab(SelectedTab, TabSwitchTime);
        SelectedTab = tab;
        var opened = TabAt(tab);
        if (opened is null) return Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        opened.Initialize();
        opened.GameObject.SetActive(true);
        return opened.ShowAnimated(duration);
    }

    private Sequence CloseTab(OfficeTab tab, float duration)
    {
        var closed = TabAt(tab);
        var sequence = closed?.HideAnimated(duration) ?? Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        if (closed is null) return sequence;
        sequence.AppendCallback(() =>
        {
            closed.Dispose();
            closed.GameObject.SetActive(false);
        });
        return sequence;
    }

    private WindowTab? TabAt(OfficeTab tab) => (int)tab < _officeTabs.Length ? _officeTabs[(int)tab] : null;

    /// <summary>The badge on the Buildings tab: something can be built now.</summary>
    private void RefreshBuildingsAlert() => _buildingsAlertObject?.SetActive(parkSystem.CanBuildNewShop);
}
