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
    /// Does what the tutorial shows now, as a player would: taps its dialog on, clicks the element the hand points
    /// at, or taps the park object under its marker; where a chapter leaves the figure window to the player, taps
    /// its next button. False when the tutorial shows nothing to do.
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
            Click(hand.TargetName);
            return true;
        }
        if (tutors._tutorWorldPointer is { IsVisible: true } marker && marker.GameObject.ActiveInHierarchy && Camera.Main is not null)
        {
            ClickWorldObject(ParkedVanUnder(marker.WorldPoint)?.GameObject ?? NearestBuilding(marker.WorldPoint).GameObject);
            return true;
        }
        // The tutorial leaves the opened figures to the player: they tap on through them as the window asks.
        if (tutors.IsPlayingAnyTutorial && IsShown(Tarnwick.Game.Offers.FigureWindow.NextButtonName))
        {
            Click(Tarnwick.Game.Offers.FigureWindow.NextButtonName);
            return true;
        }
        return false;
    }

    // A marker beside a van that waits to be collected points at the van, not at the building behind it.
    private static Tarnwick.Game.Park.MoneyBuildingView? ParkedVanUnder(System.Numerics.Vector3 point) =>
        GameObject.FindObjectsOfType<Tarnwick.Game.Park.MoneyBuildingView>()
            .Where(v => v.IsInteractable && v.GameObject.ActiveInHierarchy && System.Numerics.Vector3.Distance(v.VisualWorldPoint, point) < 4f)
            .OrderBy(v => System.Numerics.Vector3.Distance(v.VisualWorldPoint, point)).FirstOrDefault();

    // The marker stands over a building of the kind the tutorial lets the player select.
    private static AttractionSelectController NearestBuilding(System.Numerics.Vector3 point)
    {
        var allowed = Tarnwick.Game.Support.InjectionSystem.Container?.TryResolve<Tarnwick.Game.Support.SelectionController>()?.AllowedType;
        var buildings = GameObject.FindObjectsOfType<AttractionSelectController>();
        var kind = buildings.Where(b => b.selectType == allowed).ToList();
        return (kind.Count > 0 ? kind : buildings.ToList())
            .OrderBy(b => System.Numerics.Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(point.X, point.Z))).First();
    }
}
