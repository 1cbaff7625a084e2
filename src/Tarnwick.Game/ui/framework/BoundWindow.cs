namespace Tarnwick.Game.UI.Framework;

/// <summary>A window whose layout hands it its parts once; until then it does not open.</summary>
public abstract class BoundWindow<TParts> : FullScreenWindow where TParts : class
{
    private TParts? parts;

    public override bool IsBound => parts is not null;

    /// <summary>The layout's one hand-over; a second one is a layout fault.</summary>
    public void Bind(TParts bound)
    {
        if (parts is not null) throw new InvalidOperationException($"{GetType().Name} is bound twice");
        parts = bound;
        OnBound(bound);
    }

    /// <summary>The parts (named so, not Parts, because the window's own Parts class would hide it). Only reached from the show, the updates and the handlers, which an unbound window never gets: the UI
    /// system refuses to open it.</summary>
    protected TParts Bound => parts ?? throw new InvalidOperationException($"{GetType().Name} was never bound to its parts");

    /// <summary>Wires the parts' listeners, once, as they arrive.</summary>
    protected virtual void OnBound(TParts bound) { }
}
