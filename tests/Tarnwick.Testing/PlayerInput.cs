using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Testing;

/// <summary>
/// Plays the game as a player does: presses, drags, wheel turns and clicks go through the engine's scripted pointer
/// source, so they reach the game by the same input, gesture and event path as the window's mouse. Elements are
/// clicked at their laid-out screen position, park objects at their projected screen position.
/// Every call runs the frames its gesture needs and returns when the script is done.
/// </summary>
public sealed class PlayerInput
{
    private const int MaxFramesPerGesture = 600;

    public PlayerInput(HeadlessHost host)
    {
        Host = host;
        Input = host.Engine.GetService<InputSystem>() ?? throw new InvalidOperationException("the engine has no input system");
        if (Input.Source is not ScriptedInputSource script)
        {
            script = new ScriptedInputSource();
            Input.Source = script;
        }
        Script = script;
    }

    /// <summary>A player on a host whose input system already reads <paramref name="script"/>.</summary>
    public PlayerInput(HeadlessHost host, ScriptedInputSource script)
    {
        Host = host;
        Input = host.Engine.GetService<InputSystem>() ?? throw new InvalidOperationException("the engine has no input system");
        Script = script;
    }

    public static PlayerInput Of(HeadlessHost host) => new(host);

    public HeadlessHost Host { get; }
    public InputSystem Input { get; }
    public ScriptedInputSource Script { get; }

    private int NextFrame => Host.Engine.Time.FrameCount + 1;

    /// <summary>A left click (press and release a frame apart) at a screen pixel.</summary>
    public void Click(Vector2 screenPoint) => Run(Script.AtFrame(NextFrame).Tap(screenPoint));

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over the frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames) => Run(Script.AtFrame(NextFrame).Drag(from, to, frames));

    /// <summary>Turns the mouse wheel over a screen point; positive notches turn it away from the player.</summary>
    public void Wheel(Vector2 at, float notches) => Run(Script.AtFrame(NextFrame).MoveTo(at).Wait().Wheel(notches).Wait(2));

    /// <summary>The active element of that name that was laid out in the last frame.</summary>
    public RectTransform Find(string name)
    {
        var found = GameObject.Find(name)?.GetComponent<RectTransform>();
        if (found is null) throw new InvalidOperationException($"no active UI element named '{name}'");
        if (found.DrawCanvas is null || found.ScreenRect.Width <= 0 || found.ScreenRect.Height <= 0)
            throw new InvalidOperationException($"'{name}' has not been laid out on a canvas");
        return found;
    }

    /// <summary>Whether an active, laid-out, visible element of that name exists.</summary>
    public bool IsShown(string name)
    {
        var found = GameObject.Find(name)?.GetComponent<RectTransform>();
        return found is { DrawCanvas: not null } && found.ScreenRect.Width > 0 && found.EffectiveAlpha > 0;
    }

    public Vector2 CentreOf(string name) => Find(name).ScreenRect.Center;

    /// <summary>Clicks the middle of the named UI element's laid-out rectangle.</summary>
    public void Click(string name) => Click(CentreOf(name));

    /// <summary>Puts the pointer down on the element and leaves it held.</summary>
    public void Press(string name) => Run(Script.AtFrame(NextFrame).Down(CentreOf(name)));

    /// <summary>Moves the (held or free) pointer to a screen point.</summary>
    public void MoveTo(Vector2 screenPoint) => Run(Script.AtFrame(NextFrame).MoveTo(screenPoint));

    /// <summary>Lets the held pointer go where it is.</summary>
    public void Release() => Run(Script.AtFrame(NextFrame).Up());

    /// <summary>Presses a key for one frame (the back key is <see cref="Key.Escape"/>).</summary>
    public void PressKey(Key key) => Run(Script.AtFrame(NextFrame).KeyPress(key));

    /// <summary>Runs frames for a while of game time.</summary>
    public void Wait(float seconds) => Host.RunFor(seconds);

    /// <summary>Where a world point shows on the screen through the main camera.</summary>
    public static Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Clicks a park object at the projected middle of its collider (or of its transform without one).</summary>
    public void ClickWorldObject(GameObject target)
    {
        var collider = target.GetComponentInChildren<BoxCollider>();
        Click(ScreenPointOf(collider?.WorldCenter ?? target.Transform.Position));
    }

    /// <summary>Glides the camera over the first shown building that matches and taps it where it is drawn.</summary>
    public void TapBuilding(Func<AttractionSelectController, bool> which)
    {
        var building = GameObject.FindObjectsOfType<AttractionSelectController>().First(b => b.GameObject.ActiveInHierarchy && which(b));
        Camera.Main!.GetComponent<Tarnwick.Game.Support.CameraMoveController>()!.MoveTween(building.Transform.Position, 0, keepAxis: false);
        Idle(1);
        ClickWorldObject(building.GameObject);
    }

    /// <summary>Scrolls the open window until the element is on a screen <paramref name="screenHeight"/> high, then clicks it.</summary>
    public void ClickInView(GameObject element, float screenHeight)
    {
        var rect = element.GetComponent<RectTransform>()!;
        for (int turn = 0; turn < 40 && !(rect.ScreenRect.Y >= 0 && rect.ScreenRect.Y + rect.ScreenRect.Height <= screenHeight); turn++)
            Wheel(new Vector2(rect.ScreenRect.Center.X, screenHeight / 2f), -2f);
        Click(rect.ScreenRect.Center);
    }

    /// <summary>Runs frames until every queued step has fired, then one more so the release is handled.</summary>
    public void Run(ScriptedInputSource script)
    {
        for (int i = 0; i < MaxFramesPerGesture && !script.IsFinished; i++) Host.Step(1);
        Host.Step(1);
        if (!script.IsFinished) throw new InvalidOperationException("the scripted input did not finish");
    }

    /// <summary>Frames with no input, for glides and animations to play out.</summary>
    public void Idle(int frames) => Host.Step(frames);

    /// <summary>
    /// Does what the tutorial shows now, as a player would: taps its dialog on, clicks where the hand points, or taps
    /// where the marker's tip points; where a chapter leaves the figure window to the player, taps its next button.
    /// False when the tutorial shows nothing to do.
    /// </summary>
    public bool FollowTutorial()
    {
        var tutors = GameObject.FindObjectOfType<TutorsController>();
        if (tutors is null) return false;
        if (tutors.floatingWindow is { IsVisible: true, IsAnimating: false } && IsShown(TutorialSystem.DialogButtonName))
        {
            Click(TutorialSystem.DialogButtonName);
            return true;
        }
        if (tutors._tutorPointer is { IsVisible: true } hand && hand.GameObject.ActiveInHierarchy && IsShown(hand.TargetName))
        {
            Click(hand.PointedScreenPoint);
            return true;
        }
        if (tutors._tutorWorldPointer is { IsDrawn: true } marker && Camera.Main is not null) return TapUnderMarker(marker);
        // The tutorial leaves the opened figures to the player: they tap on through them as the window asks.
        if (tutors.IsPlayingAnyTutorial && IsShown(FigureWindowLayout.NextButtonName))
        {
            Click(FigureWindowLayout.NextButtonName);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Taps where the marker's tip is drawn, as a player taps under it; false while what it stands over cannot be
    /// tapped yet (a van still driving in, a line still sliding away). The marker must stand over what it asks the player to tap: a money van or
    /// a building the tutorial lets them select; anything else fails.
    /// </summary>
    public bool TapUnderMarker(TutorWorldPointer marker)
    {
        // A line still sliding away covers the park with its button.
        if (GameObject.FindObjectOfType<TutorsController>()?.floatingWindow is { } dialog && dialog.GameObject.ActiveInHierarchy) return false;
        var tip = marker.TipScreenPoint;
        var ray = Camera.Main!.ScreenPointToRay(tip);
        var van = GameObject.FindObjectsOfType<Tarnwick.Game.Park.MoneyBuildingView>()
            .FirstOrDefault(v => v.GameObject.ActiveInHierarchy && v.GameObject.GetComponent<BoxCollider>() is { } box && box.Intersect(ray, float.PositiveInfinity, out _));
        if (van is { IsInteractable: false }) return false;
        var selection = Tarnwick.Game.Support.InjectionSystem.Container?.TryResolve<Tarnwick.Game.Support.SelectionController>();
        if (van is null && selection?.FindSelectable(tip) is null)
            throw new InvalidOperationException($"the tutorial marker at {tip} (world {marker.WorldPoint}) stands over nothing a tap there selects"
                + $" in {GameObject.FindObjectOfType<TutorsController>()?.CurrentTutorialType} (a tap may select {selection?.AllowedType})");
        Click(tip);
        return true;
    }
}
