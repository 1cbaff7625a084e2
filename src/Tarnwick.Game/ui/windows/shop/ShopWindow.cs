using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Shop;

/// <summary>
/// The shop: the purchase banner, the gem packs, the free-container progress, the figure containers and the time
/// travels in one scrolling list. Gem packs are bought through the store service, time travels with gems; the tiles
/// are built once and refreshed on every show and purchase.
/// </summary>
public sealed class ShopWindow : BoundWindow<ShopWindow.Parts>
{
    // Two tiles (three with the free box) and their spacing fit the row of the containers' section, whose height is
    // one row: a tile wrapped to a second row would lie under the next section, out of reach.
    public static readonly Vector2 NormalCellSize = new(480, 570);
    public static readonly Vector2 FreeContainerCellSize = new(310, 420);
    /// <summary>The pack whose store price the purchase banner quotes.</summary>
    public const string BannerProductId = "id_tarnwick_crystals_600";

    /// <summary>What the layout hands over: the sections of the list, the grids the tiles go into and the layout's tile makers.</summary>
    public sealed class Parts
    {
        public required WindowShellParts Shell { get; init; }
        public required ScrollRect Scroll { get; init; }
        public required RectTransform Banner { get; init; }
        public required GameObject PurchaseOffer { get; init; }
        public required Text PurchaseOfferText { get; init; }
        public required RectTransform PackGrid { get; init; }
        public required GameObject FreeContainerCounter { get; init; }
        public required CanvasGroup CounterGroup { get; init; }
        public required Slider Progress { get; init; }
        public required Text ProgressValue { get; init; }
        public required GameObject ContainersSection { get; init; }
        public required GridLayoutGroup ContainerGrid { get; init; }
        public required GameObject TimeTravelsSection { get; init; }
        public required RectTransform TimeTravelGrid { get; init; }
        public required IReadOnlyList<CanvasGroup> Titles { get; init; }
        public required GameObject OffersSection { get; init; }
        public required IReadOnlyList<OfferView> OfferCards { get; init; }
        /// <summary>Told how many offer cards are shown, so the layout can size their section.</summary>
        public required Action<int> OffersShown { get; init; }

        /// <summary>Makes one gem pack tile under the given parent (the layout's template).</summary>
        public required Func<Transform, InAppView> PackTile { get; init; }
        /// <summary>Makes one container tile under the given parent.</summary>
        public required Func<Transform, ContainerView> ContainerTile { get; init; }
        /// <summary>Makes one time-travel tile under the given parent.</summary>
        public required Func<Transform, TimeTravelView> TimeTravelTile { get; init; }
        /// <summary>Told how many pack tiles were made, so the layout can size their section.</summary>
        public required Action<int> PackTilesMade { get; init; }
        /// <summary>Told how many time-travel tiles were made, so the layout can size their section.</summary>
        public required Action<int> TimeTravelTilesMade { get; init; }
        /// <summary>Told after a refresh has shown or hidden sections, so the list ends at the last one shown.</summary>
        public required Action SectionsShown { get; init; }
    }

    [Inject] private ParkPermanentModel permanentModel = null!;
    [Inject] private TutorialSystem tutorialSystem = null!;
    [Inject] private SplitTestsManager splitTestsManager = null!;
    [Inject] private UserIdModel userIdModel = null!;
    [Inject] private AnticheatTimeController clock = null!;
    [Inject] private IWindowAds ads = null!;
    [Inject] private DiContainer container = null!;
    [Inject] private ParkSystem parkSystem = null!;
    [Inject] private ParkBonusModel bonusModel = null!;
    [Inject] private IStoreService storeService = null!;
    [Inject] private IHudOffers offers = null!;

    private readonly List<InAppView> inApps = new();
    private readonly List<ContainerView> containers = new();
    private readonly List<TimeTravelView> timeTravels = new();
    private bool scrollToContainers;

    public IReadOnlyList<InAppView> InApps => inApps;
    public IReadOnlyList<ContainerView> Containers => containers;
    public IReadOnlyList<TimeTravelView> TimeTravels => timeTravels;
    public bool showInterstitialOnClose { get; private set; }

    public void SetScroll(bool skipInterstitial, bool toContainers)
    {
        showInterstitialOnClose = !skipInterstitial;
        scrollToContainers = toContainers
            || (tutorialSystem.IsTutorialPlaying && !tutorialSystem.IsTutorialCompleted(TutorialType.Container));
    }

    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    protected override void OnInitialize() => CreateWidgets();

    public void CreateWidgets()
    {
        foreach (var model in permanentModel.containers.Values)
        {
            var tile = Inject(Bound.ContainerTile(Bound.ContainerGrid.Transform));
            tile.GameObject.Name = "[Button] " + model.id;
            tile.SetContainer(model);
            tile.Refresh();
            containers.Add(tile);
        }
        CreatePackTiles();
        CreateTimeTravelTiles();
    }

    private void CreatePackTiles()
    {
        var packs = permanentModel.inApps.Values.Where(r => r.category_id == 0).ToList();
        for (int i = 0; i < packs.Count; i++)
        {
            var tile = Inject(Bound.PackTile(Bound.PackGrid.Transform));
            tile.GameObject.Name = "[Button] " + packs[i].id;
            tile.SetInApp(packs[i]);
            tile.Refresh();
            inApps.Add(tile);
        }
        for (int i = 0; i < ShopRules.PlaceholderCount(packs.Count); i++)
        {
            var tile = Inject(Bound.PackTile(Bound.PackGrid.Transform));
            tile.GameObject.Name = "InAppPlaceholder" + i;
            tile.SetDisable();
            tile.Refresh();
            inApps.Add(tile);
        }
        Bound.PackTilesMade(inApps.Count);
    }

    private void CreateTimeTravelTiles()
    {
        foreach (var model in permanentModel.timeTravels.Values)
        {
            var tile = Inject(Bound.TimeTravelTile(Bound.TimeTravelGrid.Transform));
            tile.GameObject.Name = "[Button] TimeTravel" + model.id;
            tile.Refresh(model);
            timeTravels.Add(tile);
        }
        Bound.TimeTravelTilesMade(timeTravels.Count);
    }

    private T Inject<T>(T tile) where T : Component
    {
        container.InjectGameObject(tile.GameObject);
        return tile;
    }

    private CollectionsUpgradeSplitTest? CollectionsTest => splitTestsManager.GetBehavior<CollectionsUpgradeSplitTest>();

    public void Refresh()
    {
        bool free = CollectionsTest?.HasFreeContainer == true;
        Bound.ContainerGrid.CellSize = free ? FreeContainerCellSize : NormalCellSize;
        if (containers.Count > 0) containers[0].GameObject.SetActive(free);
        Bound.FreeContainerCounter.SetActive(tutorialSystem.IsTutorialCompleted(TutorialType.Container) && CollectionsTest?.HasCounter == true);
        Bound.TimeTravelsSection.SetActive(parkSystem.CurrentParkState?.IsEventIsland != true);
        RefreshFreeContainerProgress(free);
        RefreshPurchaseBanner();
        RefreshOffers();
        foreach (var tile in inApps) tile.Refresh();
        foreach (var tile in containers) tile.Refresh();
        Bound.ContainersSection.SetActive(tutorialSystem.IsTutorialCompleted(TutorialType.BuildWheel));
        foreach (var tile in timeTravels) tile.Refresh();
        Bound.SectionsShown();
    }

    public IReadOnlyList<OfferView> OfferCards => Bound.OfferCards;

    /// <summary>One card per active shop offer of this island, in the offers' order.</summary>
    private void RefreshOffers()
    {
        int count = Math.Min(offers.GetShopOffersCount(), Bound.OfferCards.Count);
        for (int i = 0; i < Bound.OfferCards.Count; i++)
        {
            var card = Bound.OfferCards[i];
            var offer = i < count ? offers.GetShopOffer(i) : null;
            card.GameObject.SetActive(offer is not null);
            card.SetOffer(offer);
        }
        Bound.OffersSection.SetActive(count > 0);
        Bound.OffersShown(count);
    }

    private void OnOffersUpdated(SpecialOffersUpdatedSignal signal)
    {
        RefreshOffers();
        Bound.SectionsShown();
    }

    private void OnSecondElapsed(AnticheatTimeController.SecondElapsedSignal signal)
    {
        foreach (var card in Bound.OfferCards)
            if (card.GameObject.ActiveSelf) card.UpdateTime();
    }

    private void RefreshFreeContainerProgress(bool free)
    {
        if (free && userIdModel.lastOpenedContainerTime < 1) userIdModel.lastOpenedContainerTime = clock.Time;
        int target = permanentModel.Balance.freeVIPContainer;
        Bound.Progress.Value = target > 0 ? (float)userIdModel.openedContainers / target : 0f;
        Bound.ProgressValue.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(userIdModel.openedContainers, target), target);
    }

    /// <summary>Promotes a first purchase to players who were offered the end of ads and still see them.</summary>
    private void RefreshPurchaseBanner()
    {
        bool shown = ShopRules.ShowsPurchaseBanner(bonusModel.noAds,
            splitTestsManager.GetBehavior<InterAdsSplitTest>()?.IsShowOffer == true,
            ads.NoAdsWasShown,
            splitTestsManager.GetBehavior<NoInterAdsSplitTest>()?.HasInterstitial != false);
        Bound.PurchaseOffer.SetActive(shown);
        if (shown)
            Bound.PurchaseOfferText.Value = string.Format(GameLanguage.Culture, GameLanguage.Text("UI/ANY_PURCHASE_OFFER"), ShopRules.BannerPrice(BannerProduct()));
    }

    /// <summary>The store lists packs by their store id: the banner's pack is looked up by its record first.</summary>
    private StoreProduct? BannerProduct()
    {
        string? sku = permanentModel.inApps.GetValueOrDefault(BannerProductId)?.sku;
        return string.IsNullOrEmpty(sku) ? null : storeService.FindProduct(sku);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        Refresh();
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        foreach (var group in FadingGroups()) group.FadeTo(1f, duration).SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, [], duration));
        ServiceWindowParts.JoinBannerIn(sequence, Bound.Banner, _headerImageOffset, duration);
        var scroll = Bound.Scroll;
        // 1 is the top, where the gem packs are.
        scroll.VerticalNormalizedPosition = 1f;
        if (scrollToContainers && ContainersScrollPosition() is { } target)
            sequence.Join(Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, target, duration, scroll));
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        foreach (var group in FadingGroups()) group.FadeTo(0f, duration).SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, [], duration));
        ServiceWindowParts.JoinBannerOut(sequence, Bound.Banner, duration);
        return sequence;
    }

    private IEnumerable<CanvasGroup> FadingGroups()
    {
        foreach (var tile in inApps)
            if (tile.canvasGroup is not null) yield return tile.canvasGroup;
        foreach (var tile in containers)
            if (tile.CanvasGroup is not null) yield return tile.CanvasGroup;
        foreach (var tile in timeTravels)
            if (tile.CanvasGroup is not null) yield return tile.CanvasGroup;
        foreach (var card in Bound.OfferCards) yield return card.CanvasGroup;
        foreach (var title in Bound.Titles) yield return title;
        yield return Bound.CounterGroup;
    }

    protected override void PostHide()
    {
        if (showInterstitialOnClose) ads.ShowInterstitial("CLOSE_SHOP", null);
    }

    protected override void SubscribeToEventsInternal()
    {
        signalBus?.Subscribe<PurchaseCompletedSignal>(OnShopChanged);
        signalBus?.Subscribe<GemsSpendSignal>(OnShopChanged);
        signalBus?.Subscribe<WindowOpenedSignal>(OnShopChanged);
        signalBus?.Subscribe<UpdateWindowSignal>(OnShopChanged);
        signalBus?.Subscribe<SpecialOffersUpdatedSignal>(OnOffersUpdated);
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        foreach (var tile in containers) tile.SubscribeToEvents();
    }

    protected override void UnSubscribeToEventsInternal()
    {
        signalBus?.Unsubscribe<PurchaseCompletedSignal>(OnShopChanged);
        signalBus?.Unsubscribe<GemsSpendSignal>(OnShopChanged);
        signalBus?.Unsubscribe<WindowOpenedSignal>(OnShopChanged);
        signalBus?.Unsubscribe<UpdateWindowSignal>(OnShopChanged);
        signalBus?.Unsubscribe<SpecialOffersUpdatedSignal>(OnOffersUpdated);
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondElapsed);
        foreach (var tile in containers) tile.UnSubscribeToEvents();
    }

    /// <summary>A purchase or a gem spend while the shop is open: the closing advertisement is spared.</summary>
    private void OnShopChanged()
    {
        showInterstitialOnClose = false;
        Refresh();
    }

    /// <summary>The list position that brings the containers' section to the top of the view, or none without one.</summary>
    private float? ContainersScrollPosition()
    {
        if (Bound.Scroll.Content is not { } content || Bound.Scroll.Viewport is not { } viewport) return null;
        if (!Bound.ContainersSection.ActiveSelf || Bound.ContainersSection.GetComponent<RectTransform>() is not { } section) return null;
        return ShopRules.ScrollPositionOf(section.AnchoredPosition.Y, content.SizeDelta.Y, viewport.Size.Y);
    }
}
