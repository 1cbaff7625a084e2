/*
 * Switches tutorial chapters on and off and gives them timed operations for the dialog, the
 * pointers and the black cover. StartTutorial finishes the running chapter, looks up the new one
 * in the settings and activates the canvas and chapter before starting it. The show and hide
 * operations mostly record a target, a countdown and a callback; Update advances these and runs
 * the callbacks when they are due. Dialog taps come back through the window's events to the
 * callback given with the latest line. Start has to run before a tutorial begins, because it
 * deactivates the canvas and the chapters.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tutorial;

/// <summary>Which chapter plays which tutorial.</summary>
public sealed record TutorSetting(TutorialType tutorialType, ChapterBase chapterBase);

/// <summary>
/// Owns the chapters, the tutorial canvas and what it shows (the dialog, the hand, the park marker, the black
/// cover) and switches the chapters on and off. Chapters reach it only through <see cref="TutorialSystem"/>.
/// </summary>
public sealed class TutorsController : Component
{
    public CameraMoveController? _cameraMoveController;
    public Image? _blackBackground;
    public GameObject? _tutorCanvas;
    public TutorialWindow? floatingWindow;
    public TutorPointer? _tutorPointer;
    public TutorWorldPointer? _tutorWorldPointer;
    public List<TutorSetting> _tutorSettings = new();

    private Action? nextCallback;
    private Action? shownCallback;
    private bool subscribed;
    private float coverFrom, coverTo, coverTime, coverDuration;
    private Action? coverDone;
    /// <summary>
    /// Seconds until the hidden hand's object is switched off; zero or less means that no
    /// switch-off is pending. The marker's countdown below works the same way.
    /// </summary>
    private float uiPointerOff = -1f;
    private float worldPointerOff = -1f;
    private Action? worldPointerDone;

    [Inject] private MusicFXController? sound = null;
    [Inject(Optional = true, WhenAbsent = "the marker is drawn over windows and the HUD is left to the park's own ticks")] private UISystem? uiSystem = null;
    [Inject(Optional = true, WhenAbsent = "the HUD is left to the park's own ticks")] private Tarnwick.Game.Park.Ads.IGamePause? gameplay = null;

    public ChapterBase? CurrentController { get; private set; }
    public TutorialType CurrentTutorialType { get; private set; } = TutorialType.None;
    public CameraMoveController? Camera => _cameraMoveController;

    protected override void Start()
    {
        floatingWindow?.InjectDependencies(sound);
        floatingWindow?.SubscribeToEvents();
        _tutorPointer?.Initialize();
        _tutorCanvas?.SetActive(false);
        floatingWindow?.GameObject.SetActive(false);
        if (_blackBackground is not null)
        {
            _blackBackground.Alpha = 0f;
            _blackBackground.GameObject.SetActive(false);
        }
        _tutorPointer?.GameObject.SetActive(false);
        _tutorWorldPointer?.GameObject.SetActive(false);
        SubscribeToEvents();
        foreach (var setting in _tutorSettings) setting.chapterBase.GameObject.SetActive(false);
    }

    public void SubscribeToEvents()
    {
        // Removing the handlers first means a repeated call still leaves one of each, so a tap
        // advances the tutorial by one step.
        UnSubscribeToEvents();
        if (floatingWindow is null) return;
        floatingWindow.OnLineDismissedEvent += OnNext;
        floatingWindow.OnLineFinishedDisplayingEvent += OnShown;
        subscribed = true;
    }

    public void UnSubscribeToEvents()
    {
        if (!subscribed || floatingWindow is null) return;
        floatingWindow.OnLineDismissedEvent -= OnNext;
        floatingWindow.OnLineFinishedDisplayingEvent -= OnShown;
        subscribed = false;
    }

    private void OnNext() => nextCallback?.Invoke();

    private void OnShown() => shownCallback?.Invoke();

    /// <summary>
    /// An unregistered type gives null here, which compares as false.
    /// </summary>
    public bool IsPlaying(TutorialType type) => Find(type)?.GameObject.ActiveInHierarchy == true;

    /// <summary>
    /// Stricter than having a current chapter: a destroyed, disabled or inactive one does not count
    /// as playing.
    /// </summary>
    public bool IsPlayingAnyTutorial => CurrentController is { IsDestroyed: false } chapter && chapter.IsActiveAndEnabled;

    public void StartTutorial(TutorialType type)
    {
        if (CurrentController is not null) FinishTutorial(CurrentTutorialType);
        if (IsPlaying(type)) FinishTutorial(CurrentTutorialType);
        if (Find(type) is not { } chapter)
        {
            Log.Error(TutorialSystem.Tag + "No controller defined for tutorial " + type + " in " + Name);
            return;
        }
        // The current chapter and type are set, and the objects active, before the chapter starts,
        // so its first steps already see themselves as playing.
        CurrentController = chapter;
        CurrentTutorialType = type;
        _tutorCanvas?.SetActive(true);
        chapter.GameObject.SetActive(true);
        chapter.StartTutorial();
    }

    public void FinishTutorial(TutorialType type)
    {
        // The lookup precedes the changes, so an unregistered type is logged and leaves canvas and
        // current chapter as they were.
        if (Find(type) is not { } chapter)
        {
            Log.Error(TutorialSystem.Tag + "No controller defined for tutorial " + type + " in " + Name);
            return;
        }
        _tutorCanvas?.SetActive(false);
        chapter.GameObject.SetActive(false);
        CurrentController = null;
        CurrentTutorialType = TutorialType.None;
    }

    private ChapterBase? Find(TutorialType type)
    {
        // The first match wins, so a second setting for the same type is never reached.
        foreach (var setting in _tutorSettings)
            if (setting.tutorialType == type) return setting.chapterBase;
        return null;
    }

    // ---- what the step operations show ---------------------------------------------------------------------

    public void ShowDialog(string term, string category, TutorialWindow.Emotions emotion, Action? onNext)
    {
        // Replaced at once although the new line appears only after a slide. The window ignores
        // taps while sliding, so a tap on the old line cannot trigger the new callback.
        nextCallback = onNext;
        shownCallback = null;
        floatingWindow?.Show(term, category, emotion);
    }

    public void HideDialog(Action? onFinished)
    {
        // IsAnimating is tested too because the window is not yet visible during its opening
        // slide. With no dialog up, the callback runs within this call, so a chain of steps goes
        // on.
        if (floatingWindow is { IsVisible: true } or { IsAnimating: true }) floatingWindow.Hide(onFinished);
        else onFinished?.Invoke();
    }

    /// <summary>Points the hand at a screen position (canvas units from the centre, y up).</summary>
    public void ShowPointer(Vector2 position)
    {
        _tutorPointer?.GameObject.SetActive(true);
        _tutorPointer?.ShowPointerAt(position, "");
    }

    public void ShowUiPointer(GameObject target, Vector2 offset)
    {
        if (_tutorPointer is null) return;
        // Calls off a switch-off left by HideUiPointer, which would otherwise make the newly shown
        // hand vanish when it ran out.
        uiPointerOff = -1f;
        _tutorPointer.GameObject.SetActive(true);
        _tutorPointer.ShowPointerOver(target, offset);
    }

    public void HideUiPointer()
    {
        if (_tutorPointer is null) return;
        _tutorPointer.Hide();
        // The object stays active for HideTime so the hand can finish hiding; Update then switches
        // it off.
        uiPointerOff = TutorPointer.HideTime;
    }

    public void ShowWorldPointer(Vector3 point, Action? onFinished)
    {
        _tutorWorldPointer?.GameObject.SetActive(true);
        _tutorWorldPointer?.Show(point);
        // Calls off a pending hide, whose callback then does not run. The callback given here goes
        // through the timers instead and is due after ShowTime.
        worldPointerOff = -1f;
        if (onFinished is not null) After(TutorWorldPointer.ShowTime, onFinished);
    }

    public void HideWorldPointer(Action? onFinished)
    {
        _tutorWorldPointer?.Hide();
        worldPointerOff = TutorWorldPointer.ShowTime;
        // Run by Update when the countdown ends, after the marker's object is off, so the callback
        // can show the marker again.
        worldPointerDone = onFinished;
    }

    public void ShowBlackCover(float duration, Action? onFinished) => Fade(1f, duration, onFinished);

    public void HideBlackCover(float duration, Action? onFinished) => Fade(0f, duration, onFinished);

    private void Fade(float to, float duration, Action? onFinished)
    {
        if (_blackBackground is null)
        {
            // With no cover image there is nothing to wait for, so the caller's next step runs
            // immediately.
            onFinished?.Invoke();
            return;
        }
        _blackBackground.GameObject.SetActive(true);
        // Starting from the present alpha lets a fade reverse midway without a jump: hiding a
        // cover that has reached 0.4 runs from 0.4 to 0 over the full duration.
        coverFrom = _blackBackground.Alpha;
        coverTo = to;
        coverTime = 0f;
        coverDuration = duration;
        coverDone = onFinished;
        // A zero duration completes inside this call, callback included, and not on the next
        // frame.
        if (duration <= 0f) StepCover(0f);
    }

    private readonly List<(float At, Action Then)> timers = new();

    /// <summary>
    /// Stores the absolute due time: 0.5 s requested at time 12 is due at 12.5.
    /// </summary>
    private void After(float seconds, Action then) => timers.Add((Tarnwick.Engine.Engine.Current.Time.Time + seconds, then));

    protected override void Update()
    {
        float dt = Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        if (_tutorWorldPointer is not null) _tutorWorldPointer.IsCovered = uiSystem is { } ui && (ui.HasMenuVisible || ui.HasPopupVisible);
        // A paused park does not tick the HUD: a top-up or a purchase of a tutorial step still shows on its counters.
        if (gameplay is { IsRunning: false } && uiSystem is { IsInitialized: true } hud) hud.Tick(0f);
        // Either condition alone would miss a case: a fade to the alpha already shown must still
        // wait and call back, and a fade without a callback must still move.
        if (coverDone is not null || (_blackBackground is not null && _blackBackground.Alpha != coverTo)) StepCover(dt);
        if (uiPointerOff > 0f && (uiPointerOff -= dt) <= 0f) _tutorPointer?.GameObject.SetActive(false);
        if (worldPointerOff > 0f && (worldPointerOff -= dt) <= 0f)
        {
            _tutorWorldPointer?.GameObject.SetActive(false);
            var done = worldPointerDone;
            worldPointerDone = null;
            done?.Invoke();
        }
        float now = Tarnwick.Engine.Engine.Current.Time.Time;
        // Walking backwards keeps RemoveAt from shifting entries not yet visited. Timers due in
        // the same frame therefore run latest added first, and one added by a callback waits for a
        // later frame.
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            if (timers[i].At > now) continue;
            var then = timers[i].Then;
            timers.RemoveAt(i);
            then();
        }
    }

    private void StepCover(float dt)
    {
        if (_blackBackground is null) return;
        coverTime += dt;
        // The duration test avoids dividing by zero. For a fade from 0 to 1 over 0.5 s, 0.125 s
        // elapsed gives t = 0.25 and alpha 0.25; the clamp stops a long frame from passing the
        // target.
        float t = coverDuration <= 0f ? 1f : Math.Clamp(coverTime / coverDuration, 0f, 1f);
        _blackBackground.Alpha = coverFrom + (coverTo - coverFrom) * t;
        if (t < 1f) return;
        // Only a cover that has faded out is deactivated; a full one stays active to keep
        // covering.
        if (coverTo <= 0f) _blackBackground.GameObject.SetActive(false);
        var done = coverDone;
        // Cleared first because the callback may start another fade, whose own callback must
        // survive.
        coverDone = null;
        done?.Invoke();
    }
}
