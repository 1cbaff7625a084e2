using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Collision;

/// <summary>
/// A box that rays can hit: <see cref="Center"/> and <see cref="Size"/> are in the object's local space, so the box
/// follows the transform's position, rotation and scale. It takes part in raycasts while it is enabled on an active
/// object; its layer is the object's <see cref="GameObject.Layer"/>.
/// </summary>
public sealed class BoxCollider : Component
{
    private PhysicsWorld? world;
    internal int RegistrySlot = -1;
    internal long RegistrationOrder;

    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public int Layer => GameObject.Layer;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(Engine.Current);
        world.Register(this);
    }

    protected internal override void OnDisable()
    {
        world?.Unregister(this);
        world = null;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        world = null;
        RegistrySlot = -1;
    }

    /// <summary>World-space centre of the box.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Half the box's edge lengths in world units, along the box's own axes.</summary>
    public Vector3 WorldHalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;

    /// <summary>Intersects the ray with this box. A ray that starts inside the box does not hit it.</summary>
    public bool Intersect(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        var rotation = Transform.Rotation;
        if (!OrientedBox.Intersect(ray, WorldCenter, WorldHalfExtents, rotation, out float distance, out var localNormal)
            || distance > maxDistance)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(this, ray.GetPoint(distance), distance, Vector3.Transform(localNormal, rotation));
        return true;
    }
}

/// <summary>Ray against a box given by centre, half extents and rotation (slab test in the box's frame).</summary>
internal static class OrientedBox
{
    private const float ParallelEpsilon = 1e-9f;

    public static bool Intersect(in Ray ray, Vector3 center, Vector3 halfExtents, Quaternion rotation,
        out float distance, out Vector3 localNormal)
    {
        var inverse = Quaternion.Inverse(rotation);
        var origin = Vector3.Transform(ray.Origin - center, inverse);
        var direction = Vector3.Transform(ray.Direction, inverse);
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = -1;
        distance = 0;
        localNormal = default;

        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], h = halfExtents[axis];
            if (MathF.Abs(d) < ParallelEpsilon)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) { near = t1; nearAxis = axis; }
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        // Behind the origin, or the origin is inside the box.
        if (nearAxis < 0 || near < 0 || far < 0) return false;

        distance = near;
        var normal = Vector3.Zero;
        normal[nearAxis] = direction[nearAxis] > 0 ? -1f : 1f;
        localNormal = normal;
        return true;
    }
}
