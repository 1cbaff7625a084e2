using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// A chapter: a script of numbered steps, advanced once a frame. A step that waits has made the two counters
/// equal; a dialog callback, a signal handler or a timer raises <see cref="passedSteps"/> to let it go on.
/// </summary>
public abstract class ChapterBase : Component
{
    [Inject] protected TutorialSystem? tutorialSystem;
    [Inject] protected UISystem? uiSystem;
    [Inject] protected SignalBus? signalBus;

    public int startedSteps;
    public int passedSteps;
    protected readonly List<(float At, Action Then)> timers = new();

    protected TutorialSystem Tutorial => tutorialSystem!;

    public abstract void StartTutorial();

    /// <summary>Whether closing a line also lets the park run again.</summary>
    protected virtual bool ResumesParkOnPass => false;

    /// <summary>The usual callback of a dialog line.</summary>
    public virtual void PassStep(bool hideDialog)
    {
        if (hideDialog) Tutorial.HideDialog();
        if (ResumesParkOnPass) Tutorial.ResumeSystems();
        passedSteps += 1;
    }

    /// <summary>Counters at zero, handlers on, the HUD away unless the chapter points into it, then the script.</summary>
    protected void BeginChapter(bool keepMainMenu = false)
    {
        startedSteps = 0;
        passedSteps = 0;
        timers.Clear();
        Subscribe();
        if (!keepMainMenu) uiSystem?.DisableMainMenu();
        StartRoutine(PlayChapterTutorial());
    }

    protected abstract IEnumerator PlayChapterTutorial();

    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    public void UnsubscribeAll()
    {
        Unsubscribe();
        timers.Clear();
    }

    /// <summary>
    /// Starts the tutorial that comes next. The chapter took the HUD menu away at its start; when no chapter follows
    /// it, the player gets the menu back, or the HUD would stay away until some later chapter ends.
    /// </summary>
    protected void StartNextOrGiveBackMenu()
    {
        Tutorial.StartNextTutorial();
        if (Tutorial.IsPlayingAnyTutorial || uiSystem is null) return;
        uiSystem.EnableMainMenu();
        if (!uiSystem.HasMenuVisible) uiSystem.ShowMainMenu(MenuFade, null);
    }

    private const float MenuFade = 0.2f;

    /// <summary>Waits while the step has not been passed.</summary>
    protected Wait WaitPassed() => Wait.While(() => startedSteps == passedSteps);

    protected void After(float seconds, Action then) => timers.Add((Tarnwick.Engine.Engine.Current.Time.Time + seconds, then));

    /// <summary>Looks up a laid-out UI object by name; null when the scene has none (the step then only waits).</summary>
    protected static GameObject? FindUi(string name) => GameObject.Find(name);

    /// <summary>The money a step tops the park up by so that it holds at least <paramref name="target"/>.</summary>
    public static double TopUp(double money, double target) => money < target ? target - money : 0;

    /// <summary>
    /// Steps that wait on one window: its opening and its closing each pass a step, and (unless told otherwise) the
    /// hand goes when it starts closing. The handlers test only the window's name.
    /// </summary>
    protected void WatchWindow(string windowName, bool hideHandOnClosing = true)
    {
        watchedWindow = windowName;
        signalBus?.Subscribe<WindowClosedSignal>(OnWatchedOpened);
        if (hideHandOnClosing) signalBus?.Subscribe<WindowHiddenSignal>(OnWatchedClosing);
        signalBus?.Subscribe<FullScreenWindowSignal>(OnWatchedClosed);
    }

    protected void UnwatchWindow()
    {
        signalBus?.Unsubscribe<WindowClosedSignal>(OnWatchedOpened);
        signalBus?.Unsubscribe<WindowHiddenSignal>(OnWatchedClosing);
        signalBus?.Unsubscribe<FullScreenWindowSignal>(OnWatchedClosed);
    }

    private string? watchedWindow;

    private void OnWatchedOpened(WindowClosedSignal s)
    {
        if (s.Window.GameObject.Name == watchedWindow) passedSteps++;
    }

    private void OnWatchedClosing(WindowHiddenSignal s)
    {
        if (s.Window.GameObject.Name == watchedWindow) Tutorial.HideUiPointer();
    }

    private void OnWatchedClosed(FullScreenWindowSignal s)
    {
        if (s.Window.GameObject.Name == watchedWindow) passedSteps++;
    }

    /// <summary>
    /// Two steps of a chapter that leads to a building: the camera glides to it, then the world pointer stands over it
    /// and only that kind of building can be selected, with the camera locked; the second step is stored as
    /// <paramref name="step"/>.
    /// </summary>
    protected IEnumerator MoveCameraThenPointAtBuilding(Vector3 target, Vector3 pointerLift,
        Buildings.AttractionSelectController.eType kind, TutorialType type, int step)
    {
        var t = Tutorial;
        startedSteps++;
        t.MoveCamera(target, 1f);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        t.ShowWorldPointer(target + pointerLift);
        t.LockAllExceptSelection(kind);
        t.LockCamera();
        t.CompleteStep(type, step);
        yield return WaitPassed();
    }

    /// <summary>
    /// Points at and restricts the clicks to the named button, when it is there. A button down a scrolled window body
    /// is scrolled into view first: with the clicks restricted to it the player could not scroll to it.
    /// </summary>
    protected void PointAt(string name)
    {
        if (FindUi(name) is not { } target) return;
        if (target.GetComponent<Tarnwick.Engine.UI.RectTransform>() is { } rect) target.GetComponentInParent<Tarnwick.Engine.UI.ScrollRect>()?.ScrollIntoView(rect);
        Tutorial.ShowUiPointer(target);
        Tutorial.RestrictClicksTo(name);
    }

    protected override void Update()
    {
        float now = Tarnwick.Engine.Engine.Current.Time.Time;
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            if (timers[i].At > now) continue;
            var then = timers[i].Then;
            timers.RemoveAt(i);
            then();
        }
    }
}
