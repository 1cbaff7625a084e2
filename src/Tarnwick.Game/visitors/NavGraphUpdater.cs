namespace Tarnwick.Game.Visitors;

/// <summary>Keeps the walk graph in step with the buildings.</summary>
public class NavGraphUpdater
{
    public int FullScans { get; private set; }

    public virtual void Initialize() { }

    /// <summary>Rescans the whole walk graph at once.</summary>
    public virtual void ScanAll() => FullScans++;
}
