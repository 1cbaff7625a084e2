namespace Tarnwick.Game.UI.Framework;

/// <summary>A window whose layout hands it its parts once; until then it does not open.</summary>
public abstract class BoundWindow<TParts> : FullScreenWindow where TParts : class
{
    private TParts? parts;

    public bool IsBound => parts is not null;

    /// <summary>The layout's one hand-over; a second one is a layout fault.</summary>
    public void Bind(TParts bound)
    {
        if (parts is not null) throw new InvalidOperationException($"{GetType().Name} is bound twice");
        parts = bound;
        OnBound(bound);
    }

    /// <summary>Only reached from Show, Update and handlers, which an unbound window never gets.</summary>
    protected TParts Bound => parts ?? throw new InvalidOperationException($"{GetType().Name} was never bound to its parts");

    protected virtual void OnBound(TParts bound) { }
}
