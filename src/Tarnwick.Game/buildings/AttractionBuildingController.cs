/*
 * Runs two camera shows over the park: a banner with fireworks for a new building look, and a tour
 * of new figures. Play and ShowFigures only store what to show; the bus signals subscribed in
 * Initialize start it. _position holds the waiting banner show, _figuresPositions the waiting
 * tour, and _isAnimated is raised while either runs. The banner show is made of two routines, one
 * for camera and banner, one for the fireworks, which end at different times. Initialize has to
 * run before a signal can start anything.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The celebration of a new look: the camera flies to the attraction, a banner with its name drops in, fireworks
/// burn over every attraction built since the last show, and the banner leaves. It also flies the camera over new
/// collection figures. A show waits while a window or popup covers the park and starts when the window has closed.
/// Input is locked while it plays; the HUD reads <see cref="IsAnimated"/> to hold back its popups.
/// </summary>
public class AttractionBuildingController : Component, IAttractionBuildingShow
{
    public const string Tag = "#BuildShow#";
    /// <summary>
    /// Seconds the fireworks burn. They outlast the banner, which is gone after about 3.5 seconds
    /// (1 flying, 2 dropping in, 0.5 leaving).
    /// </summary>
    public float WAIT_FIREWORKS_TIME = 15f;
    public const float CameraMoveSeconds = 1f;

    public CanvasGroup? _canvasGroup;
    public Text? _nameText;
    public Image? _iconImage;
    public ParticleEffect? _newFigureEffect;
    public ParticleEffect[] _fireWorks = [];

    [Inject] private IBuildingPark? parkSystem = null;
    [Inject] private SpriteAtlasProvider? _resourcesManager = null;
    [Inject] private TutorialSystem? _tutorialSystem = null;
    [Inject] private SignalBus? _signalBus = null;
    [Inject] private UISystem? _uiSystem = null;

    private bool _isAnimated;
    private bool _isInitialized;
    private bool _isWidgetVisible;
    /// <summary>
    /// One slot shared by Play and ShowFigures: the later call replaces the earlier callback.
    /// </summary>
    private Action? _onFinishedAction;
    /// <summary>
    /// Centre of the building to show; Vector3.Zero is the marker for nothing waiting.
    /// </summary>
    private Vector3 _position;
    /// <summary>
    /// Number of fireworks placed so far and also the next free slot in _fireWorks; it never
    /// exceeds the array's length.
    /// </summary>
    private int _index;
    private readonly List<Vector3> _figuresPositions = new();
    /// <summary>
    /// The bus actually subscribed to, kept apart from _signalBus so that OnDestroy detaches from
    /// the same one even if Connect has since swapped it.
    /// </summary>
    private SignalBus? subscribedBus;

    public bool IsAnimated => _isAnimated;
    public bool HasPendingShow => _position != Vector3.Zero;
    public int PlacedFireworks => _index;
    public bool IsWidgetVisible => _isWidgetVisible;

    /// <summary>Wires the services by hand where no container builds the scene.</summary>
    public void Connect(IBuildingPark park, UISystem? ui, TutorialSystem? tutorial, SignalBus? bus)
    {
        // Call this before Initialize, which subscribes to whatever bus is set at that moment. The
        // sprite provider is not passed here, so without injection the banner's icon stays as it
        // is.
        parkSystem = park;
        _uiSystem = ui;
        _tutorialSystem = tutorial;
        _signalBus = bus;
    }

    public void Initialize()
    {
        // A second run would subscribe both handlers twice.
        if (_isInitialized) return;
        _isInitialized = true;
        // HideWidget does nothing when the banner counts as hidden, so it is first declared
        // visible to make the hide below really switch it off.
        _isWidgetVisible = true;
        HideWidget(0f, null);
        _position = Vector3.Zero;
        subscribedBus = _signalBus;
        subscribedBus?.Subscribe<FullScreenWindowSignal>(OnWindowClosed);
        subscribedBus?.Subscribe<AttractionVisualUpgradedSignal>(OnVisualUpgraded);
    }

    protected override void OnDestroy()
    {
        subscribedBus?.Unsubscribe<FullScreenWindowSignal>(OnWindowClosed);
        subscribedBus?.Unsubscribe<AttractionVisualUpgradedSignal>(OnVisualUpgraded);
        subscribedBus = null;
    }

    /// <summary>
    /// Prepares the show of <paramref name="rideType"/>'s new look (its id without the island suffix: the park adds
    /// that); it starts when nothing covers the park.
    /// </summary>
    public void Play(string rideType, Action? onFinished)
    {
        _onFinishedAction = onFinished;
        if (_nameText is not null) _nameText.Value = GameLanguage.Text("SHOPS/" + rideType);
        // The sprite name is the lower-cased id plus "0", so "Wheel" looks for "wheel0". With no
        // such sprite the old icon stays.
        if (_iconImage is not null && _resourcesManager?.GetSprite(rideType.ToLowerInvariant() + "0") is { } icon) _iconImage.SpriteName = icon.Name;
        if (parkSystem?.FindController(rideType) is not AttractionControllerBase { AttractionViewBase: AttractionViewBase view })
        {
            Log.Error("No controller for for shop " + rideType + ". Cancelling build animation.");
            // Leaves _position alone, so a show prepared earlier still waits.
            return;
        }
        _position = view.GetCenter();
        // More builds than fireworks before a show: the extra ones get no firework of their own.
        if (_index < _fireWorks.Length)
        {
            _fireWorks[_index].Transform.Position = _position;
            _index += 1;
        }
    }

    public void ShowFigures(IReadOnlyList<Vector3> figures, Action onDone)
    {
        _figuresPositions.Clear();
        // Copied, so the caller may reuse its list. The tour starts with the next
        // FullScreenWindowSignal.
        _figuresPositions.AddRange(figures);
        _onFinishedAction = onDone;
    }

    public void ShowInstantly(Vector3 target) => Camera?.MoveTween(target, 0f, keepAxis: false);

    private CameraMoveController? Camera => parkSystem?.ParkView?.cameraMoveController;

    private void OnVisualUpgraded(AttractionVisualUpgradedSignal signal)
    {
        // A missing UI system counts as nothing covering the park. If a menu or popup is visible,
        // _position is kept and OnWindowClosed starts the show later.
        if (!signal.IsNew || _uiSystem is { HasMenuVisible: true } or { HasPopupVisible: true } || !HasPendingShow) return;
        StartShow();
    }

    private void OnWindowClosed(FullScreenWindowSignal signal)
    {
        if (HasPendingShow) StartShow();
        if (_figuresPositions.Count > 0) ShowFiguresAnimation();
    }

    // One show at a time: builds made while it plays burn with it and the banner keeps the last name.
    private void StartShow()
    {
        if (_isAnimated) return;
        // The position is passed by value, so a Play during the show does not redirect this
        // flight.
        StartRoutine(ShowAnimation(_position));
        StartRoutine(ShowFireworks());
    }

    private IEnumerator ShowAnimation(Vector3 position)
    {
        _isAnimated = true;
        _tutorialSystem?.LockInput(TutorialSystem.LockAllName);
        Camera?.MoveTween(position, CameraMoveSeconds, keepAxis: false);
        // Matches CameraMoveSeconds, so the banner appears as the camera arrives; change the two
        // together.
        yield return Wait.Seconds(1f);
        ShowWidget(2f, null);
        // As long as the drop-in above, so the banner starts to leave as soon as it has settled.
        yield return Wait.Seconds(2f);
        // While a tutorial is playing, the input lock is left in place.
        if (_tutorialSystem?.IsTutorialPlaying != true) _tutorialSystem?.Unlock();
        HideWidget(0.5f, null);
        _position = Vector3.Zero;
    }

    private IEnumerator ShowFireworks()
    {
        // Fixed before the wait, so the same fireworks are stopped as were started, even if Play
        // raises _index meanwhile.
        int count = Math.Min(_index, _fireWorks.Length);
        for (int i = 0; i < count; i++) _fireWorks[i].Play();
        yield return Wait.Seconds(WAIT_FIREWORKS_TIME);
        for (int i = 0; i < count; i++) _fireWorks[i].Stop();
        _index = 0;
    }

    /// <summary>
    /// Half the canvas height, used as the banner's travel distance; 960 when no canvas is found.
    /// </summary>
    private float HalfScreen => (_canvasGroup?.GameObject.GetRect()?.DrawCanvas?.GameObject.GetRect()?.Rect.Height ?? 1920f) / 2;

    public void ShowWidget(float duration, Action? onFinished)
    {
        // Already shown, or no banner to show: the callback still runs, at once, so callers are
        // not left waiting.
        if (_isWidgetVisible || _canvasGroup?.GameObject.GetRect() is not { } rect)
        {
            onFinished?.Invoke();
            return;
        }
        _isWidgetVisible = true;
        // The resting place. With y = 100 and a half screen of 960 the banner starts at -860 and
        // moves back to 100.
        var place = rect.AnchoredPosition;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.AppendCallback(() =>
        {
            _canvasGroup.GameObject.SetActive(true);
            _canvasGroup.Alpha = 0f;
            rect.AnchoredPosition = place - new Vector2(0, HalfScreen);
        });
        sequence.Append(_canvasGroup.FadeTo(1f, duration));
        sequence.Join(rect.AnchorTo(place, duration).SetEase(Ease.OutBack));
        sequence.AppendCallback(() => onFinished?.Invoke());
    }

    public void HideWidget(float duration, Action? onFinished)
    {
        if (!_isWidgetVisible || _canvasGroup?.GameObject.GetRect() is not { } rect)
        {
            // Without a banner the show ends where its banner would have left.
            if (_canvasGroup is null) _isAnimated = false;
            onFinished?.Invoke();
            return;
        }
        _isWidgetVisible = false;
        var place = rect.AnchoredPosition;
        var sequence = Tweens.Sequence().SetId(UiLayoutAnimator.UiId);
        sequence.Append(_canvasGroup.FadeTo(0f, duration));
        sequence.Join(rect.AnchorTo(place - new Vector2(0, HalfScreen), duration).SetEase(Ease.OutQuad));
        sequence.AppendCallback(() =>
        {
            _isAnimated = false;
            _canvasGroup.GameObject.SetActive(false);
            // Put back once the banner is inactive, because the next ShowWidget reads its resting
            // place from here.
            rect.AnchoredPosition = place;
            onFinished?.Invoke();
        });
    }

    private void ShowFiguresAnimation()
    {
        _isAnimated = true;
        _tutorialSystem?.LockInput(TutorialSystem.LockAllName);
        _uiSystem?.HideMainMenu(0.2f);
        var zoom = Camera?.cameraZoomingController;
        var sequence = Tweens.Sequence().SetId("Gameplay");
        // Each figure takes 2.8 seconds, 0.8 before the zoom and 2 for the effect, so three
        // figures take 8.4.
        foreach (var point in _figuresPositions.ToList())
        {
            sequence.AppendCallback(() =>
            {
                if (_newFigureEffect is not null) _newFigureEffect.Transform.Position = point;
                Camera?.MoveTween(point, CameraMoveSeconds, keepAxis: false);
            });
            // Shorter than the one-second flight, so the zoom begins just before the camera
            // arrives.
            sequence.AppendInterval(0.8f);
            sequence.AppendCallback(() => zoom?.ZoomIn(0.05f));
            sequence.AppendCallback(() => _newFigureEffect?.Play());
            sequence.AppendInterval(2f);
        }
        sequence.AppendCallback(() => zoom?.ZoomOut(0.05f));
        sequence.OnComplete(() =>
        {
            // Emptied so that the next FullScreenWindowSignal does not repeat the tour.
            _figuresPositions.Clear();
            _uiSystem?.ShowMainMenu(0.2f, null);
            _tutorialSystem?.Unlock();
            _isAnimated = false;
            // Taken out and cleared before the call, so a callback that invokes ShowFigures again
            // does not have its new one wiped.
            var done = _onFinishedAction;
            _onFinishedAction = null;
            done?.Invoke();
        });
    }
}
