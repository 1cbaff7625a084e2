using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;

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

    /// <summary>Clicks the middle of the named UI element's laid-out rectangle.</summary>
    public void ClickElement(string name)
    {
        var element = GameObject.Find(name) ?? throw new InvalidOperationException($"no active element named '{name}'");
        var rect = element.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' is no UI element");
        Click(rect.ScreenRect.Center);
    }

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
}
