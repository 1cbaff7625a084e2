using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.UI.Framework;

/// <summary>
/// Raised by the advertising when an interstitial starts: held buttons let go. Kept per thread, as the engine is:
/// an interstitial in one game must not let go of a button held in another running beside it (tests run several).
/// </summary>
public static class InterstitialEvents
{
    [ThreadStatic] private static Action? handlers;

    public static event Action? OnStartInterstitial
    {
        add => handlers += value;
        remove => handlers -= value;
    }

    public static void RaiseStarted() => handlers?.Invoke();
}

/// <summary>
/// Every tappable control of the game: sits beside an engine <see cref="Button"/> (only its interactable flag is
/// used), shrinks and darkens while held, springs back on release and clicks on release. Owners listen to
/// <see cref="onClickedEvent"/> and switch the button with <see cref="interactable"/>.
/// </summary>
/// <remarks>
/// Build one with <see cref="UiFactory.Button"/>. Inside a scroll view the list freezes while the button is held,
/// unless <see cref="_isEnableScroll"/> is set, in which case a drag scrolls and gives no click.
/// </remarks>
public class CustomButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float PressTime = 0.2f;
    public const float PressedScale = 0.9f;
    public const float PressedDarkening = 0.25f;
    public const string DefaultClickSound = "ui_button_click";

    public Button? _unityButton;
    public Image? _imageButton;
    public ParticleEffect? _onClickFx;
    public ParticleEffect? _onFastClickFx;
    public string _clickSoundName = DefaultClickSound;
    public bool _isEnableScroll;

    [Inject(Optional = true, WhenAbsent = "clicks are silent")] protected MusicFXController? musicFx;
    [Inject] protected IAnalytics analytics = null!;

    protected Color restingColor = Color.White;
    protected Vector3 restingScale = Vector3.One;
    protected bool cancelClick;
    private bool interstitialHooked;

    public event Action? onClickedEvent;
    public event Action? onClickReleasedEvent;

    /// <summary>A copy of a button (a row cloned from its template) starts without the template's listeners.</summary>
    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        onClickedEvent = null;
        onClickReleasedEvent = null;
    }

    public CanvasGroup? ParentCanvasGroup { get; set; }
    public ScrollRect? ParentScrollRect { get; set; }
    public float TimeLastClick { get; protected set; }
    public bool IsPressedDown { get; protected set; }
    public bool IsPointerInside { get; protected set; }
    public Image? ImageButton => _imageButton;

    /// <summary>The engine button's flag and, when there is one, the nearest canvas group's own flag.</summary>
    public bool interactable
    {
        get => (_unityButton?.Interactable ?? false) && (ParentCanvasGroup is null || ParentCanvasGroup.Interactable);
        set
        {
            if (_unityButton is not null) _unityButton.Interactable = value;
        }
    }

    protected static float Now => Tarnwick.Engine.Engine.Current.Time.Time;

    protected override void Awake() => restingScale = Transform.LocalScale;

    protected override void Start()
    {
        if (_imageButton is not null) restingColor = _imageButton.Color;
        ParentCanvasGroup = GetComponentInParent<CanvasGroup>(includeInactive: true);
        ParentScrollRect = GetComponentInParent<ScrollRect>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (interstitialHooked) return;
        InterstitialEvents.OnStartInterstitial += OnInterstitialStarted;
        interstitialHooked = true;
    }

    protected override void OnDisable()
    {
        if (interstitialHooked) InterstitialEvents.OnStartInterstitial -= OnInterstitialStarted;
        interstitialHooked = false;
        if (!IsPressedDown) return;
        cancelClick = false;
        Release();
    }

    // ---- pointer events ----------------------------------------------------------------------------

    public void OnPointerEnter(PointerEvent e)
    {
        e.Use();
        IsPointerInside = true;
    }

    public void OnPointerExit(PointerEvent e)
    {
        e.Use();
        IsPointerInside = false;
    }

    public void OnPointerDown(PointerEvent e)
    {
        e.Use();
        if (e.Button != Tarnwick.Engine.Input.PointerButton.Left) return;
        if (interactable && !IsPressedDown) PressDown();
    }

    public void OnPointerUp(PointerEvent e)
    {
        e.Use();
        if (e.Button != Tarnwick.Engine.Input.PointerButton.Left) return;
        // A release the input filter refuses (the tutorial moved its lock while the button was held) lets go without a click.
        cancelClick = (_isEnableScroll && e.Dragging) || !e.EligibleForClick;
        Release();
    }

    // ---- the feel -----------------------------------------------------------------------------------

    public virtual void Click()
    {
        if (!interactable) return;
        PlayClickSound();
        PlayClickFeedback();
        RaiseClicked();
        TimeLastClick = Now;
    }

    protected void RaiseClicked() => onClickedEvent?.Invoke();

    public virtual void OnInterstitialStarted() { }

    public virtual void Release()
    {
        IsPressedDown = false;
        AnimateRelease(PressTime);
        if (!cancelClick) Click();
        UnlockParentScroll();
    }

    public virtual void PressDown()
    {
        IsPressedDown = true;
        LockParentScroll();
        AnimatePress(PressTime);
    }

    public virtual void PlayClickFeedback() => PlayClickFx(false);

    protected void AnimatePress(float duration)
    {
        OwnTweens.Kill(Transform);
        Transform.ScaleTo(restingScale * PressedScale, duration).SetEase(Ease.OutQuad);
        if (_imageButton is null) return;
        OwnTweens.Kill(_imageButton);
        _imageButton.ColorTo(Color.Lerp(restingColor, Color.Black with { A = restingColor.A }, PressedDarkening), duration).SetEase(Ease.OutQuad);
    }

    protected void AnimateRelease(float duration)
    {
        OwnTweens.Kill(Transform);
        Transform.ScaleTo(restingScale, duration).SetEase(Ease.OutBack);
        if (_imageButton is null)
        {
            Tweens.DelayedCall(duration, RaiseReleased);
            return;
        }
        OwnTweens.Kill(_imageButton);
        _imageButton.ColorTo(restingColor, duration).SetEase(Ease.OutQuad).OnComplete(RaiseReleased);
    }

    private void RaiseReleased() => onClickReleasedEvent?.Invoke();

    protected void PlayClickSound() => musicFx?.Play(_clickSoundName);

    protected void PlayClickFx(bool fast)
    {
        if (fast && _onFastClickFx is not null)
        {
            analytics.SendEvent(AnalyticsEventType.LongTap, once: true);
            _onFastClickFx.Play();
            return;
        }
        _onClickFx?.Play();
    }

    protected void LockParentScroll()
    {
        if (!_isEnableScroll && ParentScrollRect is not null) ParentScrollRect.Enabled = false;
    }

    protected void UnlockParentScroll()
    {
        if (!_isEnableScroll && ParentScrollRect is not null) ParentScrollRect.Enabled = true;
    }
}

/// <summary>
/// A button the player may hold to repeat: clicks at once, then after 0.5 s, then ever faster down to one every
/// 0.05 s at the 25th click; the sound and effect come at most every 0.07 s. It never clicks on release.
/// </summary>
public class CustomRepeatableButton : CustomButton
{
    [Inject] protected TutorialSystem? tutorialSystem;

    public float _nextClickDelay = 0.5f;
    public float _firstClickDelay = 0.2f;
    public float _fastestClicksDelay = 0.05f;
    public int _clicksForFastestDelay = 25;
    public float _clickFxDelay = 0.07f;
    public float _clickSoundDelay = 0.07f;

    protected float currentClickDelay;
    protected float lastFxTime;
    protected float lastSoundTime;

    public int ClicksCount { get; protected set; }

    /// <summary>Lets go of a held button while a tutorial plays (the step it waited for has happened).</summary>
    public void ForceReleaseFromTutorial()
    {
        if (tutorialSystem?.IsTutorialPlaying == true) Release();
    }

    public override void PressDown()
    {
        base.PressDown();
        if (!interactable) return;
        currentClickDelay = _firstClickDelay;
        ClicksCount = 0;
        lastFxTime = 0;
        lastSoundTime = 0;
    }

    public override void Release()
    {
        OwnTweens.Kill(Transform);
        AnimateRelease(PressTime);
        UnlockParentScroll();
        IsPressedDown = false;
    }

    public override void Click()
    {
        if (!interactable) return;
        PlayClickFeedback();
        RaiseClicked();
        TimeLastClick = Now;
    }

    public override void OnInterstitialStarted() => Release();

    public override void PlayClickFeedback()
    {
        OwnTweens.Kill(Transform);
        Transform.ScaleTo(0.95f, currentClickDelay).SetEase(Ease.Flash, 2f);
        float now = Now;
        if (now - lastFxTime >= _clickFxDelay)
        {
            PlayClickFx(currentClickDelay < _firstClickDelay * 0.5f);
            lastFxTime = now;
        }
        if (now - lastSoundTime >= _clickSoundDelay)
        {
            PlayClickSound();
            lastSoundTime = now;
        }
    }

    protected override void Update()
    {
        if (!interactable)
        {
            if (IsPressedDown) Release();
            return;
        }
        if (!IsPointerInside || !IsPressedDown) return;
        float now = Now;
        if (ClicksCount == 1)
        {
            if (now < TimeLastClick + _nextClickDelay) return;
            ClicksCount++;
            Click();
            currentClickDelay = _firstClickDelay;
            return;
        }
        if (now < TimeLastClick + currentClickDelay) return;
        ClicksCount++;
        float progress = MathF.Min(1f, ClicksCount / (float)_clicksForFastestDelay);
        currentClickDelay = _firstClickDelay + (_fastestClicksDelay - _firstClickDelay) * progress;
        Click();
    }
}
