using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Collision;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(BoxCollider collider, Vector3 point, float distance, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    public BoxCollider Collider { get; }
    public Vector3 Point { get; }
    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance { get; }
    /// <summary>Outward unit normal of the face that was hit.</summary>
    public Vector3 Normal { get; }
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;

    public override string ToString() => $"Hit '{Collider.Name}' at {Point} ({Distance})";
}

/// <summary>
/// The colliders of one engine. Colliders add themselves when enabled on an active object and leave when
/// disabled, deactivated or destroyed, so a query never walks the scene graph.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<BoxCollider> colliders = new();
    private long nextOrder;

    /// <summary>The physics world of an engine, created with the first collider.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        var world = engine.GetService<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld();
            engine.SetService(world);
        }
        return world;
    }

    public int ColliderCount => colliders.Count;

    internal void Register(BoxCollider collider)
    {
        if (collider.RegistrySlot >= 0) return;
        collider.RegistrySlot = colliders.Count;
        collider.RegistrationOrder = nextOrder++;
        colliders.Add(collider);
    }

    internal void Unregister(BoxCollider collider)
    {
        int slot = collider.RegistrySlot;
        if (slot < 0 || slot >= colliders.Count || colliders[slot] != collider) return;
        int last = colliders.Count - 1;
        colliders[slot] = colliders[last];
        colliders[slot].RegistrySlot = slot;
        colliders.RemoveAt(last);
        collider.RegistrySlot = -1;
    }

    /// <summary>The nearest hit along the ray; equal distances go to the collider that was enabled first.</summary>
    public bool Raycast(in Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        long bestOrder = long.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!Accepts(collider, layerMask) || !collider.Intersect(ray, maxDistance, out var candidate)) continue;
            if (found && (candidate.Distance > hit.Distance
                          || (candidate.Distance == hit.Distance && collider.RegistrationOrder > bestOrder))) continue;
            hit = candidate;
            bestOrder = collider.RegistrationOrder;
            found = true;
        }
        return found;
    }

    /// <summary>Adds every hit along the ray to <paramref name="results"/>, nearest first; returns how many were added.</summary>
    public int RaycastAll(in Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        int start = results.Count;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (Accepts(collider, layerMask) && collider.Intersect(ray, maxDistance, out var hit)) results.Add(hit);
        }
        int added = results.Count - start;
        if (added > 1) results.Sort(start, added, HitOrder.Instance);
        return added;
    }

    private static bool Accepts(BoxCollider collider, int layerMask) =>
        collider.IsActiveAndEnabled && collider.GameObject.Scene.IsLoaded && Layers.Contains(layerMask, collider.Layer);

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit a, RaycastHit b)
        {
            int byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Collider.RegistrationOrder.CompareTo(b.Collider.RegistrationOrder);
        }
    }
}

/// <summary>Ray queries against the colliders of the current engine.</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        PhysicsWorld.Of(Engine.Current).Raycast(ray, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask) =>
        PhysicsWorld.Of(Engine.Current).Raycast(ray, maxDistance, layerMask, out hit);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        var results = new List<RaycastHit>();
        PhysicsWorld.Of(Engine.Current).RaycastAll(ray, maxDistance, layerMask, results);
        return results.ToArray();
    }

    /// <summary>Every hit along the ray, nearest first, added to a list the caller keeps.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask) =>
        PhysicsWorld.Of(Engine.Current).RaycastAll(ray, maxDistance, layerMask, results);
}
