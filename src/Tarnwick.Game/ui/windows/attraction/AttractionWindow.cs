/*
 * Runs the window of one built attraction by binding its five widgets to a model and keeping them
 * in step. AssociateWith fills everything at once, while the arrows replace the content area by
 * area during a slide and move Model only when the slide has ended. Purchases come back through
 * callbacks that redraw the affected widgets, and a signal each second refreshes the buttons as
 * money changes. The parts must be bound before anything else runs, since nearly every method
 * reads Bound. Three flags, isSwitching, isAnimating and AreProductsOpen, keep clicks, refreshes
 * and the overlay from getting in each other's way.
 */
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.UI.Windows.Attraction;

/// <summary>Which banner picture an attraction shows above its window.</summary>
public record struct AttractionSetup(string? attractionId, string? attractionBannerName);

/// <summary>
/// The window of one built attraction: stage, level, figures and gem jump, the level-up button, the capacity and
/// queue rows and the product stages. The arrows step through the island's built attractions in place.
/// </summary>
public sealed class AttractionWindow : BoundWindow<AttractionWindow.Parts>
{
    public const float SwitchTime = 0.4f;
    public const float OverlayTime = 0.2f;
    public const string CloseSound = "Close window";

    /// <summary>What the layout builds; every member is there in every attraction window.</summary>
    public sealed class Parts
    {
        public required AttractionSetup[] Setups { get; init; }
        public required WindowShellParts Shell { get; init; }
        public required CanvasGroup LevelArea { get; init; }
        public required CanvasGroup UpgradeArea { get; init; }
        public required CanvasGroup HireArea { get; init; }
        public required CanvasGroup ProductsArea { get; init; }
        public required CanvasGroup QueueArea { get; init; }
        public required CanvasGroup FooterArea { get; init; }
        public required Text Title { get; init; }
        public required Image Banner { get; init; }
        public required AttractionCurrentLevelWidget CurrentLevel { get; init; }
        public required AttractionUpgradeWidget Upgrade { get; init; }
        public required AttractionHireEmployeesWidget Hire { get; init; }
        public required AttractionProductListWidget Products { get; init; }
        public required AttractionUpgradeQueueWidget Queue { get; init; }
        public required CanvasGroup Overlay { get; init; }
        public required CustomButton ProductsButton { get; init; }
        public required CustomButton OverlayBackground { get; init; }
        public required GameObject CarouselTitle { get; init; }
        public required Carousel Carousel { get; init; }
        public required CustomButton PreviousArrow { get; init; }
        public required CustomButton NextArrow { get; init; }
    }

    [Inject] private ParkSystem parkSystem = null!;

    /// <summary>
    /// True from an accepted arrow click until the slide's final callback; further arrow clicks are
    /// dropped meanwhile.
    /// </summary>
    private bool isSwitching;
    /// <summary>
    /// Covers the opening and closing animation only, not the slide between attractions.
    /// </summary>
    private bool isAnimating;
    /// <summary>
    /// Position among the island's rides, -1 as long as none is known.
    /// </summary>
    private int carouselIndex = -1;

    /// <summary>
    /// The attraction the window stands for. During a switch it is still the old one, although
    /// single widgets may already show the new one.
    /// </summary>
    public AttractionRuntimeModel? Model { get; private set; }
    public bool IsSwitching => isSwitching;
    public int CarouselIndex => carouselIndex;

    private ParkState? State => parkSystem.CurrentParkState;

    /// <summary>
    /// An attraction without an entry gets the default value, whose banner name is null, and
    /// ShowBanner then hides the picture.
    /// </summary>
    public AttractionSetup FindSetup(string baseId)
    {
        foreach (var setup in Bound.Setups)
            if (setup.attractionId == baseId) return setup;
        return default;
    }

    /// <summary>The shell's close button and header offset are the frame's; they arrive with the parts.</summary>
    protected override void OnBound(Parts bound)
    {
        _closeButton = bound.Shell.Close;
        _headerImageOffset = bound.Shell.HeaderOffset;
    }

    protected override void OnInitialize()
    {
        Bound.CurrentLevel.Initialize();
        Bound.Upgrade.Initialize();
        Bound.Hire.Initialize();
        Bound.Products.Initialize();
        Bound.Queue.Initialize();
        Bound.Carousel.Initialize();
        Bound.Carousel.Resize(State?.availableZones ?? 0);
        // A zero duration takes the immediate path. The products do not count as open yet, so no
        // closing sound is heard.
        HideProductsOverlay(0f);
    }

    /// <summary>Binds the window to <paramref name="attraction"/>; a failing step ends the binding there, the window still opens.</summary>
    public void AssociateWith(AttractionRuntimeModel attraction, bool isShineUpgrade, bool isShineSeats)
    {
        try
        {
            // Set first because UpdateCarousel, at the end of the binding, asks the park state for
            // the neighbours of Model.
            Model = attraction;
            SetTitle(attraction);
            Bound.CurrentLevel.Show(attraction);
            // The highlight is requested before Show, whose redraw then removes it if the button
            // cannot be used. In the reverse order an unaffordable upgrade would stay lit.
            Bound.Upgrade.ShowShine(isShineUpgrade);
            Bound.Upgrade.Show(attraction);
            Bound.Hire.ShowShine(isShineSeats);
            Bound.Hire.Show(attraction);
            Bound.Products.Show(attraction);
            Bound.Queue.Show(attraction);
            carouselIndex = State?.GetRideIndex(attraction.id ?? string.Empty) ?? -1;
            ShowBanner(FindSetup(attraction.GetBaseId()).attractionBannerName);
            UpdateCarousel(carouselIndex);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "#Attraction# binding " + attraction.id);
        }
    }

    private void SetTitle(AttractionRuntimeModel attraction) => Bound.Title.Value = WindowTexts.Get("SHOPS/" + attraction.GetBaseId());

    private void ShowBanner(string? name)
    {
        bool shown = !string.IsNullOrEmpty(name);
        Bound.Banner.GameObject.SetActive(shown);
        if (shown) Bound.Banner.SpriteName = name;
    }

    /// <summary>
    /// Each arrow appears only if there is a ride on its side, and the title only if there is at
    /// least one arrow. An island with a single ride shows none of them. Model has to be up to
    /// date, since the neighbours are looked up from it.
    /// </summary>
    private void UpdateCarousel(int index)
    {
        Bound.Carousel.ChangeActiveNode(index, SwitchTime);
        bool left = State?.HasPreviousRide(Model) == true;
        bool right = State?.HasNextRide(Model) == true;
        Bound.PreviousArrow.GameObject.SetActive(left);
        Bound.NextArrow.GameObject.SetActive(right);
        Bound.CarouselTitle.SetActive(left || right);
    }

    protected override Sequence ShowAnimatedInternal(float duration)
    {
        // Holds back the refresh of each second until the callback at the end of the sequence.
        isAnimating = true;
        // Counted anew at each opening, because rides may have been built since the window was
        // initialised.
        Bound.Carousel.Resize(State?.GetBuiltRidesCount() ?? 0);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.ShowWindowContent(Bound.Shell.Header, BodyAreas(), duration));
        var banner = Bound.Banner.RectTransform;
        // The banner starts one banner height up and moves to the header offset while the content
        // appears: a height of 300 means a start at y = 300.
        banner.AnchoredPosition = new Vector2(0, banner.SizeDeltaY);
        sequence.Join(banner.AnchorYTo(_headerImageOffset, duration));
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    protected override Sequence HideAnimatedInternal(float duration)
    {
        isAnimating = true;
        // The overlay fades in its own sequence, next to the closing animation, and nothing
        // happens if it is not showing.
        HideProductsOverlay(OverlayTime);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(UiLayoutAnimator.HideWindowContent(Bound.Shell.Header, BodyAreas(), duration));
        var banner = Bound.Banner.RectTransform;
        // Starts from zero and moves up by the banner's height, the reverse direction of the
        // opening.
        banner.AnchoredPosition = Vector2.Zero;
        sequence.Join(banner.AnchorYTo(banner.SizeDeltaY, duration));
        sequence.AppendCallback(() => isAnimating = false);
        return sequence;
    }

    private List<CanvasGroup> BodyAreas() =>
        [Bound.LevelArea, Bound.UpgradeArea, Bound.HireArea, Bound.ProductsArea, Bound.QueueArea, Bound.FooterArea];

    protected override void SubscribeToEventsInternal()
    {
        signalBus?.Subscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        // Assigned, not added, so each of the two widgets reports to one listener only. The
        // purchase rows below use events, which need a matching removal.
        Bound.Upgrade.OnUpgradedAction = OnUpgraded;
        Bound.CurrentLevel.OnUpgradedAction = OnUpgraded;
        Bound.Hire.onPurchased += OnHired;
        Bound.PreviousArrow.onClickedEvent += ShowPreviousAttraction;
        Bound.NextArrow.onClickedEvent += ShowNextAttraction;
        Bound.ProductsButton.onClickedEvent += OnInfoClicked;
        Bound.OverlayBackground.onClickedEvent += OnOverlayBackgroundClicked;
        Bound.Queue.onPurchased += OnQueuePurchased;
        // The level panel does not attach its own handlers, so without this call the gem jump
        // button would not react.
        Bound.CurrentLevel.SubscribeToEvents();
    }

    /// <summary>
    /// Mirrors the subscription entry by entry. A handler added above has to be removed here too,
    /// or it would run once more after each reopening.
    /// </summary>
    protected override void UnSubscribeToEventsInternal()
    {
        signalBus?.Unsubscribe<AnticheatTimeController.SecondElapsedSignal>(OnSecondSignal);
        Bound.Upgrade.OnUpgradedAction = null;
        Bound.CurrentLevel.OnUpgradedAction = null;
        Bound.Hire.onPurchased -= OnHired;
        Bound.PreviousArrow.onClickedEvent -= ShowPreviousAttraction;
        Bound.NextArrow.onClickedEvent -= ShowNextAttraction;
        Bound.ProductsButton.onClickedEvent -= OnInfoClicked;
        Bound.OverlayBackground.onClickedEvent -= OnOverlayBackgroundClicked;
        Bound.Queue.onPurchased -= OnQueuePurchased;
        Bound.CurrentLevel.UnsubscribeToEvents();
    }

    /// <summary>The purchase rows follow the money once a second, except while the window moves in or out.</summary>
    private void OnSecondSignal(AnticheatTimeController.SecondElapsedSignal signal)
    {
        if (isAnimating) return;
        Bound.Upgrade.Refresh();
        Bound.Hire.Refresh();
        Bound.Queue.Refresh();
    }

    /// <summary>
    /// The level panel and button are shown anew because their texts and price depend on the level.
    /// The product nodes need only their colouring, and the hire row is refreshed because a new
    /// level can unlock the next employee.
    /// </summary>
    private void OnUpgraded()
    {
        if (Model is null) return;
        Bound.CurrentLevel.Show(Model);
        Bound.Upgrade.Show(Model);
        Bound.Products.Refresh();
        Bound.Hire.Refresh();
    }

    /// <summary>
    /// One more employee changes the capacity figure, which flashes if it grew.
    /// </summary>
    private void OnHired()
    {
        if (Model is not null) Bound.CurrentLevel.Show(Model);
    }

    private void OnQueuePurchased()
    {
        // Uses the attraction the level panel is bound to, which in the middle of a switch can
        // differ from Model.
        if (Bound.CurrentLevel.model is { } shown) Bound.CurrentLevel.Show(shown);
    }

    /// <summary>
    /// Binds the list again before it opens, so its nodes match Model even if the content has
    /// changed since.
    /// </summary>
    private void OnInfoClicked()
    {
        if (Model is not null) Bound.Products.Show(Model);
        ShowProductsOverlay(OverlayTime);
    }

    private void OnOverlayBackgroundClicked() => HideProductsOverlay(OverlayTime);

    /// <summary>The back key shuts the open products first; the next press closes the window.</summary>
    public override void OnNativeBackButtonClick()
    {
        if (AreProductsOpen)
        {
            HideProductsOverlay(OverlayTime);
            return;
        }
        base.OnNativeBackButtonClick();
    }

    /// <summary>The products list is open over the window (or fading in), and not on its way out.</summary>
    public bool AreProductsOpen { get; private set; }

    protected override void OnBackButtonClicked()
    {
        base.OnBackButtonClicked();
        // Model follows the arrows, so the camera goes to the attraction last switched to and not
        // to the one the window was opened on.
        if (Model is not null) parkSystem.MoveCamera(Model.GetBaseId());
    }

    private void ShowNextAttraction() => SwitchTo(next: true);

    private void ShowPreviousAttraction() => SwitchTo(next: false);

    /// <summary>Slides every area out and back in with the neighbour's content; clicks during a switch are ignored.</summary>
    private void SwitchTo(bool next)
    {
        if (isSwitching || State is not { } state) return;
        var target = next ? state.GetNextRide(Model) : state.GetPreviousRide(Model);
        // No neighbour on this side, so the click has no effect.
        if (target is null) return;
        // Set after the last early return, because only the final callback clears it. An exit
        // added below this line would leave the arrows dead.
        isSwitching = true;
        string? banner = FindSetup(target.GetBaseId()).attractionBannerName;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The header is appended and everything else joined, so all areas move together. Each one
        // receives its new content through the refresh action passed to Slide.
        sequence.Append(Slide(Bound.Shell.Header, next, () => SetTitle(target)));
        sequence.Join(Slide(Bound.LevelArea, next, () => Bound.CurrentLevel.Show(target)));
        sequence.Join(Slide(Bound.UpgradeArea, next, () => Bound.Upgrade.Show(target)));
        sequence.Join(Slide(Bound.HireArea, next, () => Bound.Hire.Show(target)));
        sequence.Join(Slide(Bound.ProductsArea, next, () => Bound.Products.Show(target)));
        sequence.Join(Slide(Bound.QueueArea, next, () => Bound.Queue.Show(target)));
        sequence.Join(CrossFadeBanner(banner, SwitchTime));
        sequence.AppendCallback(() =>
        {
            isSwitching = false;
            // Model changes before UpdateCarousel is called, which derives the arrows from it.
            // Until then the arrows still belong to the old attraction.
            Model = target;
            carouselIndex = state.GetRideIndex(target.id ?? string.Empty);
            UpdateCarousel(carouselIndex);
        });
    }

    private static Sequence Slide(CanvasGroup group, bool next, Action refresh) =>
        next ? UiLayoutAnimator.SlidePageToRight(group, SwitchTime, refresh) : UiLayoutAnimator.SlidePageToLeft(group, SwitchTime, refresh);

    private Sequence CrossFadeBanner(string? name, float duration)
    {
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        // The fade needs a CanvasGroup on the banner; one is added on first use and found again
        // later.
        var group = Bound.Banner.GameObject.GetComponent<CanvasGroup>() ?? Bound.Banner.GameObject.AddComponent<CanvasGroup>();
        // Half the time fades out and half fades in, with the picture swapped while invisible: 0.2
        // seconds each for a SwitchTime of 0.4. An attraction without a banner leaves the object
        // hidden after the swap.
        sequence.Append(group.FadeTo(0f, duration / 2));
        sequence.AppendCallback(() => ShowBanner(name));
        sequence.Append(group.FadeTo(1f, duration / 2));
        return sequence;
    }

    private void ShowProductsOverlay(float duration)
    {
        var overlay = Bound.Overlay;
        // The overlay object stays active while it fades out, so a request to open it during that
        // time is ignored.
        if (overlay.GameObject.ActiveSelf) return;
        // Set at once and not when the fade ends, so the back key closes the products even while
        // they are still appearing.
        AreProductsOpen = true;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() =>
        {
            overlay.GameObject.SetActive(true);
            overlay.BlocksRaycasts = true;
        });
        sequence.Append(UiLayoutAnimator.FadeIn(overlay, duration));
        sequence.Join(Bound.ProductsArea.FadeTo(1f, duration));
    }

    /// <summary>
    /// A duration of zero or less hides at once, otherwise the overlay fades. Both ways play the
    /// closing sound only if the products counted as open.
    /// </summary>
    private void HideProductsOverlay(float duration)
    {
        var overlay = Bound.Overlay;
        if (!overlay.GameObject.ActiveSelf) return;
        if (duration <= 0f)
        {
            if (AreProductsOpen) musicFx?.Play(CloseSound);
            AreProductsOpen = false;
            overlay.Alpha = 0f;
            overlay.BlocksRaycasts = false;
            overlay.GameObject.SetActive(false);
            return;
        }
        // Already fading out: a second back key or close does not start it again.
        if (!AreProductsOpen) return;
        // Cleared before the fade, so a back key pressed during it goes on to the window itself.
        AreProductsOpen = false;
        musicFx?.Play(CloseSound);
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(overlay.FadeTo(0f, duration));
        sequence.AppendCallback(() =>
        {
            // Happens only after the fade: switched off earlier, the overlay would vanish at once,
            // and until then it keeps catching clicks meant for nothing beneath it.
            overlay.GameObject.SetActive(false);
            overlay.BlocksRaycasts = false;
        });
    }
}
