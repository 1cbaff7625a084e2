using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>The walkable lines of an island in its own frame; they follow the island wherever it is placed.</summary>
public class IslandWalkways : Component, IWalkGraphSource
{
    public List<Vector3[]> polylines = new();

    public void AddWalkways(WalkGraphBuilder builder)
    {
        if (!GameObject.ActiveInHierarchy) return;
        foreach (var line in polylines)
            builder.AddPolyline(line.Select(Transform.TransformPoint).ToArray());
    }
}

/// <summary>
/// A straight walkway that other walkways join: every junction becomes a node on it, in order from its start,
/// so the joined lines share a node with it.
/// </summary>
internal sealed class WalkTrunk(Vector3 start, Vector3 end)
{
    private readonly List<Vector3> stops = [start, end];

    public Vector3 Start => start;
    public Vector3 End => end;

    /// <summary>The point on the trunk nearest <paramref name="point"/>, made a node.</summary>
    public Vector3 Join(Vector3 point)
    {
        var axis = end - start;
        float t = Math.Clamp(Vector3.Dot(point - start, axis) / axis.LengthSquared(), 0f, 1f);
        var on = start + axis * t;
        stops.Add(on);
        return on;
    }

    public Vector3[] Points() => stops.Distinct().OrderBy(p => Vector3.DistanceSquared(p, start)).ToArray();
}
