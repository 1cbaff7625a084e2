using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// What a demon body needs of the walk system: walk a point list, ask for a path, stop. The walk system moves the
/// transform; the body only hears about segments and the end through its listener.
/// </summary>
public interface IDemonWalker
{
    /// <summary>Binds the walker to the transform it moves and the listener it reports to.</summary>
    void Attach(Transform body, IWalkEventReceiver listener);

    /// <summary>Units per second of the next walks.</summary>
    float Speed { get; set; }

    bool IsWalking { get; }

    /// <summary>Walks through the points in order, starting at the first.</summary>
    /// <remarks>The points are read during the call only; the caller may change the list afterwards.</remarks>
    void MoveTo(IReadOnlyList<Vector3> points);

    /// <summary>Asks for a path; the answer comes later on the main thread, null when none was found.</summary>
    void MoveWithPathfinding(Vector3 from, Vector3 to, Action<IReadOnlyList<Vector3>?> onPath);

    /// <summary>Stops at once; a pending path answer is dropped and no completion is reported.</summary>
    void Stop();
}

/// <summary>Where demon views come from and go back to (the object pool of the scene).</summary>
public interface IDemonViewSource
{
    /// <summary>A view to use, or none when the source cannot make one (it says why in the log).</summary>
    DemonView? Take();
    void Return(DemonView view);
}
