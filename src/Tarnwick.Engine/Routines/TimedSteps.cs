using System.Collections;

namespace Tarnwick.Engine.Routines;

/// <summary>
/// A routine body its owner keeps and runs again and again: wait some seconds, take a step, so many times. Unlike
/// an iterator it is made once and keeps its wait, so a timed routine started for every visitor makes nothing.
/// A stopped run is never stepped again, so the next run may begin on it at once.
/// </summary>
public sealed class TimedSteps : IEnumerator
{
    private readonly Action<int> step;
    private readonly Wait.KeptSeconds wait = new();
    private float firstDelay;
    private float laterDelay;
    private int steps;
    private int waited;
    private int run;

    /// <param name="step">Called with the step's index, 0 first, once its wait is over.</param>
    public TimedSteps(Action<int> step) => this.step = step;

    /// <summary>Sets up a new run: step 0 after <paramref name="firstDelay"/>, each later one <paramref name="laterDelay"/> after the one before.</summary>
    public TimedSteps Begin(float firstDelay, float laterDelay, int steps)
    {
        this.firstDelay = firstDelay;
        this.laterDelay = laterDelay;
        this.steps = steps;
        waited = 0;
        run++;
        return this;
    }

    public object? Current => wait;

    public bool MoveNext()
    {
        if (waited > steps) return false;
        if (waited > 0)
        {
            int stepping = run;
            step(waited - 1);
            // A step that began the next run has ended this one; the new run goes on from where it is.
            if (run != stepping) return false;
        }
        if (waited == steps)
        {
            waited++;
            return false;
        }
        wait.For(waited == 0 ? firstDelay : laterDelay);
        waited++;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
