using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Testing;

/// <summary>
/// Plays the UI as a player does: finds an element by its object's name and presses, releases or clicks the centre
/// of its laid-out screen rectangle through the scripted input source, so the event system delivers the events.
/// Shared by every test project; extend it here rather than copying it.
/// </summary>
public sealed class UiPlayer
{
    private readonly HeadlessHost host;

    public UiPlayer(HeadlessHost host, ScriptedInputSource script)
    {
        this.host = host;
        Script = script;
    }

    public ScriptedInputSource Script { get; }

    /// <summary>The player of a host whose input system reads a scripted source.</summary>
    public static UiPlayer Of(HeadlessHost host) =>
        new(host, host.Engine.GetService<InputSystem>()?.Source as ScriptedInputSource
                  ?? throw new InvalidOperationException("the host's input is not a scripted source"));

    private int NextFrame => host.Engine.Time.FrameCount + 1;

    /// <summary>The active element of that name that was laid out in the last frame.</summary>
    public RectTransform Find(string name)
    {
        var found = GameObject.Find(name)?.GetComponent<RectTransform>();
        if (found is null) throw new InvalidOperationException($"no active UI element named '{name}'");
        if (found.DrawCanvas is null || found.ScreenRect.Width <= 0 || found.ScreenRect.Height <= 0)
            throw new InvalidOperationException($"'{name}' has not been laid out on a canvas");
        return found;
    }

    /// <summary>Whether an active, laid-out element of that name exists.</summary>
    public bool IsShown(string name)
    {
        var found = GameObject.Find(name)?.GetComponent<RectTransform>();
        return found is { DrawCanvas: not null } && found.ScreenRect.Width > 0 && found.EffectiveAlpha > 0;
    }

    public Vector2 CentreOf(string name) => Find(name).ScreenRect.Center;

    /// <summary>Taps the element's centre and plays the frames of the tap.</summary>
    public void Click(string name) => ClickAt(CentreOf(name));

    public void ClickAt(Vector2 screenPoint)
    {
        Script.AtFrame(NextFrame).Tap(screenPoint);
        Play();
    }

    /// <summary>Puts the pointer down on the element and leaves it held.</summary>
    public void Press(string name)
    {
        Script.AtFrame(NextFrame).Down(CentreOf(name));
        Play();
    }

    /// <summary>Moves the held pointer to a screen point (off the element, or back onto it).</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        Script.AtFrame(NextFrame).MoveTo(screenPoint);
        Play();
    }

    /// <summary>Lets the held pointer go where it is.</summary>
    public void Release()
    {
        Script.AtFrame(NextFrame).Up();
        Play();
    }

    /// <summary>Presses a key for one frame (the back key is <see cref="Key.Escape"/>).</summary>
    public void PressKey(Key key)
    {
        Script.AtFrame(NextFrame).KeyPress(key);
        Play();
    }

    /// <summary>Runs frames for a while of game time.</summary>
    public void Wait(float seconds) => host.RunFor(seconds);

    private void Play()
    {
        host.RunUntil(() => Script.IsFinished, 600);
        host.Step();
    }
}
