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

    /// <summary>
    /// What the tutorial adds for a step that costs <paramref name="price"/>: nothing while the player can pay it,
    /// otherwise the whole price, so the step is paid for and the player's own money is still theirs after it.
    /// </summary>
    public static double TopUp(double money, double price) => money < price ? price : 0;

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

    /// <summary>How far above the top of a building's tap box the marker's tip stands.</summary>
    public const float MarkerLift = 0.3f;

    /// <summary>
    /// Where the tutorial shows a building: the middle of the box a tap selects it by (the camera's aim) and the point
    /// just above that box where the marker's tip stands, so a tap under the marker lands on the building.
    /// </summary>
    public readonly record struct BuildingMark(Vector3 Centre, Vector3 Marker);

    /// <summary>The mark of a building's visual, from its tap box; a visual without one is marked at its own place.</summary>
    public static BuildingMark? MarkOf(GameObject? visual)
    {
        if (visual is null) return null;
        // A building may hold another one (the garage holds the toilets): its own tap box is the one beside its tag.
        var holder = visual.GetComponent<Buildings.AttractionSelectController>()?.GameObject
            ?? visual.GetComponentInChildren<Buildings.AttractionSelectController>()?.GameObject ?? visual;
        var box = holder.GetComponent<Tarnwick.Engine.Collision.BoxCollider>()
            ?? holder.Transform.Find(Buildings.AttractionTemplates.TapAreaName)?.GameObject.GetComponent<Tarnwick.Engine.Collision.BoxCollider>()
            ?? holder.GetComponentInChildren<Tarnwick.Engine.Collision.BoxCollider>();
        if (box is null)
            return new BuildingMark(visual.Transform.Position, visual.Transform.Position + new Vector3(0, MarkerLift, 0));
        var centre = box.WorldCenter;
        return new BuildingMark(centre, centre + new Vector3(0, box.WorldHalfExtents.Y + MarkerLift, 0));
    }

    /// <summary>The visual of a park building by its id on the island being played.</summary>
    public static GameObject? VisualOf(Park.ParkSystem? park, string id) => (park?.FindController(id) as Buildings.AttractionControllerBase)?.AttractionViewBase?.VisualElement;

    /// <summary>The first tappable building of a kind in the park.</summary>
    public static GameObject? TapTargetOf(Buildings.AttractionSelectController.eType kind)
    {
        foreach (var building in GameObject.FindObjectsOfType<Buildings.AttractionSelectController>())
            if (building.selectType == kind) return building.GameObject;
        return null;
    }

    /// <summary>
    /// Two steps of a chapter that leads to a building: the camera glides to it, then the world pointer stands over it
    /// and only that kind of building can be selected, with the camera locked; the second step is stored as
    /// <paramref name="step"/>.
    /// </summary>
    protected IEnumerator MoveCameraThenPointAtBuilding(BuildingMark? target,
        Buildings.AttractionSelectController.eType kind, TutorialType type, int step)
    {
        var t = Tutorial;
        startedSteps++;
        if (target is { } aim) t.MoveCamera(aim.Centre, 1f);
        passedSteps++;
        yield return WaitPassed();

        startedSteps++;
        if (target is { } mark) t.ShowWorldPointer(mark.Marker);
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
