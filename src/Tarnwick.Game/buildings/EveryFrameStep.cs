using System.Collections;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// One long-lived routine of a component that runs a step every frame at the routine stage. A building steps its
/// short timed waits through it instead of starting a routine for each, which would cost garbage every time.
/// </summary>
internal sealed class EveryFrameStep(Component owner, Action step)
{
    private Routine? routine;

    /// <summary>False once the owner's routines were stopped (a reset, or the owner was disabled).</summary>
    public bool IsRunning => routine is { IsRunning: true };

    /// <summary>Starts the routine unless it runs; false when the owner cannot run routines now.</summary>
    public bool EnsureRunning()
    {
        if (IsRunning) return true;
        // The routine's first step runs at once, before it is stored here: the step must not ask IsRunning then.
        routine = owner.StartRoutine(Loop());
        return routine.IsRunning;
    }

    public void Forget() => routine = null;

    private IEnumerator Loop()
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
