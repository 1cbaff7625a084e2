/*
 * Runs the tutorial's speech dialog as a small state machine that Update advances: a slide counts
 * down first, then a line types out. Show and Hide only start a slide and store what must follow
 * it; that continuation changes the visible state or starts the typing. Taps reach OnNextClicked
 * only after SubscribeToEvents has run. Finished typing, dismissal and closing are reported
 * through events, and the choice of the next line is left to the listeners.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The tutorial's dialog: the investor character and a speech panel whose line types out letter by letter. A tap on
/// the full-screen button finishes the typing, the next tap dismisses the line. Taps while it slides are ignored.
/// </summary>
public sealed class TutorialWindow : Component
{
    public enum Emotions { Idle = 0, Sad = 1, Happy = 2 }

    public const float SlideTime = 0.2f;
    public const string CharacterAsset = "DevilInvestor";

    public int _charPerSecond = 60;
    public CanvasGroup? _backgroundCanvasGroup;
    public CanvasGroup? _messageCanvasGroup;
    public CanvasGroup? _lineCanvasGroup;
    public Button? _nextStepButton;
    public Text? _messageText;
    public RectTransform? _devilParent;
    public Image? _devil;

    public event Action? OnLineDismissedEvent;
    public event Action? OnLineFinishedDisplayingEvent;
    public event Action? OnCloseEvent;

    private string fullText = "";
    private float typed;
    private float slideLeft;
    /// <summary>
    /// Holds a single continuation: a slide started before the last one has ended replaces it, and
    /// the replaced one never runs.
    /// </summary>
    private Action? afterSlide;
    private bool listening;

    [Tarnwick.Engine.Injection.Inject] private MusicFXController? sound = null;

    public string Term { get; private set; } = "";
    public string Category { get; private set; } = "";
    public Emotions Emotion { get; private set; }
    public bool IsVisible { get; private set; }
    public bool IsTyping { get; private set; }
    public bool IsAnimating => slideLeft > 0f;
    public bool IsCharacterLoaded { get; private set; }
    public string Line => fullText;
    /// <summary>
    /// Clamped because typed can overshoot the length within a frame. At 60 characters per second
    /// and 0.03 s a frame, typed goes 1.8, 3.6, so 1 and then 3 letters show.
    /// </summary>
    public int VisibleCharacters => Math.Min(fullText.Length, (int)typed);

    /// <summary>How long a line of that many characters types, at the window's speed.</summary>
    public static float TypingDuration(int length, int charPerSecond) => charPerSecond <= 0 ? 0f : length / (float)charPerSecond;

    public void InjectDependencies(MusicFXController? soundController) => sound = soundController;

    public void SubscribeToEvents()
    {
        // Dropping an earlier hook first keeps repeated calls from leaving two handlers, with
        // which one tap would both finish and dismiss a line.
        UnSubscribeToEvents();
        if (_nextStepButton is null) return;
        _nextStepButton.Clicked += OnNextClicked;
        listening = true;
    }

    public void UnSubscribeToEvents()
    {
        if (listening && _nextStepButton is not null) _nextStepButton.Clicked -= OnNextClicked;
        listening = false;
    }

    public void Show(string term, string category, Emotions emotion)
    {
        Term = term;
        Category = category;
        IsCharacterLoaded = true;
        SetEmotion(emotion);
        // An open window swaps its line after a 0.2 s slide. A closed one takes 0.8 s and counts
        // as visible only once that has run out.
        if (IsVisible)
        {
            Slide(SlideTime, () => TypeLine());
            return;
        }
        GameObject.SetActive(true);
        if (_messageCanvasGroup is not null) _messageCanvasGroup.Alpha = 1f;
        if (_backgroundCanvasGroup is not null) _backgroundCanvasGroup.Alpha = 1f;
        Slide(SlideTime * 4f, () =>
        {
            IsVisible = true;
            TypeLine();
        });
    }

    public void Hide(Action? onFinished = null)
    {
        Slide(SlideTime * 3f, () =>
        {
            // State is reset and the object switched off before the callbacks, so a callback can
            // call Show at once without the window being switched off after it.
            typed = 0;
            IsTyping = false;
            IsVisible = false;
            GameObject.SetActive(false);
            OnCloseEvent?.Invoke();
            onFinished?.Invoke();
        });
    }

    public void ReleaseDevilInvestor() => IsCharacterLoaded = false;

    private void SetEmotion(Emotions emotion)
    {
        Emotion = emotion;
        if (_devil is null) return;
        _devil.Color = emotion switch
        {
            Emotions.Sad => new Color(0.55f, 0.55f, 0.75f),
            Emotions.Happy => new Color(1f, 0.9f, 0.6f),
            _ => Color.White,
        };
    }

    private void Slide(float duration, Action then)
    {
        slideLeft = duration;
        afterSlide = then;
        if (_lineCanvasGroup is not null) _lineCanvasGroup.Alpha = 0f;
    }

    private void TypeLine()
    {
        // Has to come before fullText is replaced, since it completes and reports the old line.
        if (IsTyping) FinishTyping();
        fullText = GameLanguage.Text(Category + "/" + Term);
        typed = 0;
        IsTyping = true;
        ShowTyped();
        if (_lineCanvasGroup is not null) _lineCanvasGroup.Alpha = 1f;
    }

    private void FinishTyping()
    {
        typed = fullText.Length;
        IsTyping = false;
        ShowTyped();
        OnLineFinishedDisplayingEvent?.Invoke();
    }

    private void ShowTyped()
    {
        if (_messageText is not null) _messageText.Value = fullText[..VisibleCharacters];
    }

    protected override void Update()
    {
        float dt = Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        if (slideLeft > 0f)
        {
            slideLeft -= dt;
            if (slideLeft > 0f) return;
            slideLeft = 0f;
            var then = afterSlide;
            // Cleared before the call because the continuation may start a new slide, through
            // Hide's callbacks for instance, and clearing later would erase that one.
            afterSlide = null;
            then?.Invoke();
            return;
        }
        if (!IsTyping) return;
        typed += dt * _charPerSecond;
        // An empty line also ends here, on the first typing frame, so listeners are still told.
        if (typed >= fullText.Length) FinishTyping();
        else ShowTyped();
    }

    private void OnNextClicked()
    {
        if (IsAnimating || !IsVisible) return;
        sound?.Play("Click3");
        if (IsTyping)
        {
            FinishTyping();
            return;
        }
        // The line stays up; further taps raise this again until Show or Hide starts a slide.
        OnLineDismissedEvent?.Invoke();
    }
}
