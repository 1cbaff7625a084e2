using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Input;

/// <summary>
/// Input from a timed script, so automated runs and screenshots can click through the game.
/// Steps are queued at a cursor that <see cref="Wait"/> and <see cref="WaitSeconds"/> move; a step fires in the
/// first frame whose number (or unscaled time) has reached it. A release that would cancel a press read in the
/// same frame is held back one frame, so every press is seen.
/// </summary>
public sealed class ScriptedInputSource : IPointerSource
{
    private enum StepKind { MouseMove, ButtonDown, ButtonUp, Wheel, KeyDown, KeyUp, TouchDown, TouchMove, TouchUp }

    private readonly record struct Step(StepKind Kind, int Frame, float Time, Vector2 Position, int Code, float Amount);

    private readonly List<Step> steps = new();
    private readonly InputSnapshot state = new();
    private readonly HashSet<(StepKind, int)> toggledThisRead = new();
    private int next;
    private int cursorFrame;
    private float cursorTime = float.NegativeInfinity;

    /// <summary>True once every queued step has fired.</summary>
    public bool IsFinished => next >= steps.Count;

    public int PendingSteps => steps.Count - next;

    /// <summary>Moves the cursor to an absolute frame number.</summary>
    public ScriptedInputSource AtFrame(int frame)
    {
        cursorFrame = frame;
        cursorTime = float.NegativeInfinity;
        return this;
    }

    /// <summary>Moves the cursor to an absolute unscaled time in seconds.</summary>
    public ScriptedInputSource AtTime(float seconds)
    {
        cursorTime = seconds;
        return this;
    }

    /// <summary>Moves the cursor on by a number of frames.</summary>
    public ScriptedInputSource Wait(int frames = 1)
    {
        cursorFrame += frames;
        return this;
    }

    /// <summary>Moves the cursor on by unscaled seconds.</summary>
    public ScriptedInputSource WaitSeconds(float seconds)
    {
        cursorTime = (float.IsNegativeInfinity(cursorTime) ? 0 : cursorTime) + seconds;
        return this;
    }

    private ScriptedInputSource Add(StepKind kind, Vector2 position = default, int code = 0, float amount = 0)
    {
        steps.Add(new Step(kind, cursorFrame, cursorTime, position, code, amount));
        return this;
    }

    public ScriptedInputSource MoveTo(Vector2 position) => Add(StepKind.MouseMove, position);

    public ScriptedInputSource Down(Vector2 position, PointerButton button = PointerButton.Left) =>
        Add(StepKind.MouseMove, position).Add(StepKind.ButtonDown, position, (int)button);

    public ScriptedInputSource Up(PointerButton button = PointerButton.Left) => Add(StepKind.ButtonUp, code: (int)button);

    public ScriptedInputSource Up(Vector2 position, PointerButton button = PointerButton.Left) =>
        Add(StepKind.MouseMove, position).Add(StepKind.ButtonUp, position, (int)button);

    /// <summary>Press now, release one frame later, at the same point.</summary>
    public ScriptedInputSource Tap(Vector2 position, PointerButton button = PointerButton.Left) =>
        Down(position, button).Wait().Up(position, button).Wait();

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int frames, PointerButton button = PointerButton.Left)
    {
        frames = Math.Max(1, frames);
        Down(from, button);
        for (int i = 1; i <= frames; i++)
        {
            Wait();
            MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        }
        return Wait().Up(to, button).Wait();
    }

    public ScriptedInputSource Wheel(float notches) => Add(StepKind.Wheel, amount: notches);

    public ScriptedInputSource KeyDown(Key key) => Add(StepKind.KeyDown, code: (int)key);

    public ScriptedInputSource KeyUp(Key key) => Add(StepKind.KeyUp, code: (int)key);

    /// <summary>Key down now, up one frame later.</summary>
    public ScriptedInputSource KeyPress(Key key) => KeyDown(key).Wait().KeyUp(key).Wait();

    public ScriptedInputSource TouchDown(int id, Vector2 position) => Add(StepKind.TouchDown, position, id);

    public ScriptedInputSource TouchMove(int id, Vector2 position) => Add(StepKind.TouchMove, position, id);

    public ScriptedInputSource TouchUp(int id) => Add(StepKind.TouchUp, code: id);

    public void Read(InputSnapshot into, int frame, float unscaledTime)
    {
        state.Wheel = 0;
        state.Pressed.Clear();
        var changedThisRead = toggledThisRead;
        changedThisRead.Clear();
        while (next < steps.Count)
        {
            var step = steps[next];
            bool due = float.IsNegativeInfinity(step.Time) ? frame >= step.Frame : unscaledTime >= step.Time - 1e-5f;
            if (!due) break;
            if (IsToggle(step.Kind, out var family) && !changedThisRead.Add((family, step.Code))) break;
            Apply(step);
            next++;
        }
        into.CopyFrom(state);
    }

    // Presses and releases of one button, key or touch toggle its state; each may toggle once per frame.
    private static bool IsToggle(StepKind kind, out StepKind family)
    {
        family = kind switch
        {
            StepKind.ButtonUp => StepKind.ButtonDown,
            StepKind.KeyUp => StepKind.KeyDown,
            StepKind.TouchUp => StepKind.TouchDown,
            _ => kind,
        };
        return family is StepKind.ButtonDown or StepKind.KeyDown or StepKind.TouchDown;
    }

    private void Apply(Step step)
    {
        switch (step.Kind)
        {
            case StepKind.MouseMove: state.MousePosition = step.Position; break;
            case StepKind.ButtonDown: state.Buttons[step.Code] = true; break;
            case StepKind.ButtonUp: state.Buttons[step.Code] = false; break;
            case StepKind.Wheel: state.Wheel += step.Amount; break;
            case StepKind.KeyDown:
                state.Keys[step.Code] = true;
                bool shift = state.Keys[(int)Key.LeftShift] || state.Keys[(int)Key.RightShift];
                state.Pressed.Add(new PressedKey((Key)step.Code, PressedKey.CharOf((Key)step.Code, shift)));
                break;
            case StepKind.KeyUp: state.Keys[step.Code] = false; break;
            case StepKind.TouchDown:
                state.Touches.RemoveAll(t => t.Id == step.Code);
                state.Touches.Add(new TouchPoint(step.Code, step.Position));
                break;
            case StepKind.TouchMove:
                int i = state.Touches.FindIndex(t => t.Id == step.Code);
                if (i >= 0) state.Touches[i] = new TouchPoint(step.Code, step.Position);
                break;
            case StepKind.TouchUp: state.Touches.RemoveAll(t => t.Id == step.Code); break;
        }
    }
}
