/*
 * Lets a window take its parts exactly once: Bind stores them and then calls OnBound, and reading
 * Parts before that throws.
 */
namespace Tarnwick.Game.UI.Framework;

// Stand-in until the shared base lands; deleted on that merge.
public abstract class BoundWindow<TParts> : FullScreenWindow where TParts : class
{
    private TParts? parts;

    public bool IsBound => parts is not null;

    public void Bind(TParts bound)
    {
        if (parts is not null) throw new InvalidOperationException($"{GetType().Name} is bound twice");
        // Stored first, so OnBound can already read Parts.
        parts = bound;
        OnBound(bound);
    }

    protected TParts Parts => parts ?? throw new InvalidOperationException($"{GetType().Name} was never bound to its parts");

    protected virtual void OnBound(TParts bound) { }
}
