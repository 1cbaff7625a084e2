using Tarnwick.Engine;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Game.Visitors;

/// <summary>Gives the walk graph's walkways to the builder; the loaded island supplies one.</summary>
public interface IWalkGraphSource
{
    void AddWalkways(WalkGraphBuilder builder);
}

/// <summary>
/// Keeps the walk graph in step with the island and its buildings: builds it when the park starts, rebuilds it at
/// once on a rescan, and folds every change of a frame into one rebuild on the next frame.
/// </summary>
public class NavGraphUpdater : IDisposable
{
    private readonly List<IWalkGraphSource> sources = new();
    private CancellationTokenSource? pendingRescan;

    [Tarnwick.Engine.Injection.Inject]
    public NavGraphUpdater() : this(new WalkPathfinder()) { }

    public NavGraphUpdater(WalkPathfinder pathfinder) => Pathfinder = pathfinder;

    public WalkPathfinder Pathfinder { get; }
    public WalkGraph Graph => Pathfinder.Graph;
    public int FullScans { get; private set; }
    public bool IsDirty => pendingRescan is not null;

    public void AddSource(IWalkGraphSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    public void RemoveSource(IWalkGraphSource source) => sources.Remove(source);

    /// <summary>The first full scan, while the park initialises.</summary>
    public virtual void Initialize() => Rebuild();

    /// <summary>Rescans the whole walk graph at once, within this frame.</summary>
    public virtual void ScanAll()
    {
        CancelPendingRescan();
        Rebuild();
        FullScans++;
    }

    /// <summary>Something walkable changed; the graph is rebuilt once on the next frame however often this is called.</summary>
    public void MarkDirty()
    {
        CancelPendingRescan();
        pendingRescan = new CancellationTokenSource();
        RescanNextFrame(pendingRescan.Token).Forget(WalkPathfinder.Tag + " walk graph rescan");
    }

    private async Task RescanNextFrame(CancellationToken token)
    {
        await Tarnwick.Engine.Engine.Current.Waits.NextFrame(token);
        if (token.IsCancellationRequested) return;
        pendingRescan?.Dispose();
        pendingRescan = null;
        ScanAll();
    }

    private void Rebuild()
    {
        var builder = new WalkGraphBuilder();
        foreach (var source in sources.ToArray())
        {
            try { source.AddWalkways(builder); }
            catch (Exception ex) { Log.Exception(ex, WalkPathfinder.Tag + " a walkway source failed; the graph is built without it"); }
        }
        Pathfinder.SetGraph(builder.Build());
    }

    private void CancelPendingRescan()
    {
        pendingRescan?.Cancel();
        pendingRescan?.Dispose();
        pendingRescan = null;
    }

    public void Dispose()
    {
        CancelPendingRescan();
        Pathfinder.Dispose();
        GC.SuppressFinalize(this);
    }
}
