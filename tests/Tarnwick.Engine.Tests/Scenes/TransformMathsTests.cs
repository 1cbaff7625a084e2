/*
 * Checks the arithmetic that places objects in a scene: turning Euler angles into quaternions and
 * back, and building a world placement from the local values of a chain of parents. The angle
 * tests compare rotations instead of raw numbers, because different angles can describe the same
 * turn. The placement tests build small hierarchies under a headless host, change something, and
 * compare what the transform reports with values known beforehand or worked out by FromScratch.
 * That helper reads only parents and local values, so it serves as an independent check on world
 * values the transform may have kept.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class TransformMathsTests
{
    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. A dot of 0.9999 still lets through a difference of about 1.6 degrees, since the
    /// angle is twice its arc cosine.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 0.9999f,
            $"expected {expected}, got {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -80)]
    [InlineData(89.5f, 30, 0)]
    [InlineData(90, 45, 0)]
    [InlineData(-90, 200, 0)]
    [InlineData(0, 0, 179)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        // At a pitch of 90 or -90 yaw and roll turn about the same axis, so the angles read back
        // need not be the ones put in. Only the rotation rebuilt from them has to match.
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        AssertSameRotation(q, back);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(90, 90, 0));
        // Pitch 90 about X turns forward (+Z) down to -Y; the yaw about the world Y then leaves it there.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        var roll = MathUtil.FromEulerDegrees(new Vector3(0, 90, 90));
        // Roll 90 about Z turns +X to +Y, yaw keeps +Y.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, roll));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reparenting_keeps_world_placement_under_a_moved_turned_scaled_parent(bool grandparent)
    {
        using var host = new HeadlessHost();
        var top = new GameObject("top");
        top.Transform.LocalPosition = new Vector3(3, -1, 2);
        top.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        top.Transform.LocalScale = new Vector3(2, 2, 2);
        // Without a grandparent the child goes straight under the scaled and turned top. With one,
        // the scale of 2 sits one level further up and the parent adds its own turn.
        var parent = grandparent ? new GameObject("parent", top.Transform) : top;
        if (grandparent)
        {
            parent.Transform.LocalPosition = new Vector3(1, 0, 0);
            parent.Transform.LocalEulerAngles = new Vector3(30, 0, 10);
        }
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(5, 6, 7);
        child.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(10, 20, 30));
        child.Transform.LocalScale = new Vector3(4, 4, 4);

        // The world placement was set while the child had no parent, so this call must work out
        // new local values that give the same result. With a scale of 2 above it, the child's
        // local scale has to become 2 for the world scale to stay 4.
        child.Transform.SetParent(parent.Transform);

        AssertNear(new Vector3(5, 6, 7), child.Transform.Position);
        AssertSameRotation(MathUtil.FromEulerDegrees(new Vector3(10, 20, 30)), child.Transform.Rotation);
        AssertNear(new Vector3(4, 4, 4), child.Transform.LossyScale);
        var world = child.Transform.LocalToWorldMatrix;
        // The matrix and TransformPoint must agree on the order of scale, rotation and
        // translation, and InverseTransformPoint has to undo that order exactly backwards.
        AssertNear(child.Transform.TransformPoint(new Vector3(1, 2, 3)), Vector3.Transform(new Vector3(1, 2, 3), world));
        AssertNear(new Vector3(1, 2, 3), child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vector3(1, 2, 3))));
    }

    /// <summary>Works a transform's world placement out from scratch, walking up its parents.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale, long Version) FromScratch(Transform t)
    {
        // A transform without a parent ends the recursion, since its local values are its world
        // values.
        if (t.Parent is null) return (t.LocalPosition, t.LocalRotation, t.LocalScale, t.Version);
        var (position, rotation, scale, version) = FromScratch(t.Parent);
        // The local offset is scaled by the parent's world scale, then turned, then added. The
        // child at (0, 1, 3) under the middle's (2, 1, 2) is first stretched to (0, 1, 6).
        // Versions add up along the chain, so a change at any level alters the sum.
        return (position + Vector3.Transform(t.LocalPosition * scale, rotation), Quaternion.Normalize(rotation * t.LocalRotation),
            scale * t.LocalScale, version + t.Version);
    }

    public static TheoryData<string> ChangesAbove => new()
    {
        "move the top", "turn the middle", "scale the top", "turn the top by angles", "move the middle to another top",
        "take the middle out to the scene", "move the new top after a read", "move the child itself",
    };

    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void A_kept_world_placement_follows_every_change_above_it(string change)
    {
        // The middle's uneven scale and the turns at several levels make a skipped or swapped step
        // show up in the result.
        using var host = new HeadlessHost();
        var top = new GameObject("top");
        top.Transform.LocalPosition = new Vector3(3, -1, 2);
        top.Transform.LocalEulerAngles = new Vector3(0, 40, 0);
        var middle = new GameObject("middle", top.Transform);
        middle.Transform.LocalPosition = new Vector3(1, 2, 0);
        middle.Transform.LocalScale = new Vector3(2, 1, 2);
        var child = new GameObject("child", middle.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 3);
        child.Transform.LocalEulerAngles = new Vector3(10, 0, 20);
        var grandchild = new GameObject("grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(-4, 0, 7);
        other.Transform.LocalEulerAngles = new Vector3(0, -70, 0);

        // Read first, so what is kept is what a change must throw away.
        foreach (var t in new[] { child.Transform, grandchild.Transform }) _ = (t.Position, t.Rotation, t.LossyScale, t.LocalToWorldMatrix, t.HierarchyVersion);
        // Taken before the change, so that the version at the end can be shown to differ.
        var before = FromScratch(grandchild.Transform);

        switch (change)
        {
            case "move the top": top.Transform.LocalPosition += new Vector3(0, 5, 0); break;
            case "turn the middle": middle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f); break;
            case "scale the top": top.Transform.LocalScale = new Vector3(3, 3, 3); break;
            case "turn the top by angles": top.Transform.LocalEulerAngles = new Vector3(0, 130, 0); break;
            // Local values stay as they are, so the world placement has to change although nobody
            // wrote to the child.
            case "move the middle to another top": middle.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "take the middle out to the scene": middle.Transform.SetParent(null, worldPositionStays: false); break;
            case "move the new top after a read":
                middle.Transform.SetParent(other.Transform, worldPositionStays: false);
                // This read makes the grandchild work out its placement under the new top. The
                // move that follows must then invalidate that second result, not just the one from
                // before the reparenting.
                _ = grandchild.Transform.Position;
                other.Transform.LocalPosition = new Vector3(9, 9, 9);
                break;
            // The world position has to be stored as a local one, which FromScratch then reads to
            // find the same place again.
            case "move the child itself": child.Transform.Position = new Vector3(-2, 4, 1); break;
        }

        foreach (var t in new[] { child.Transform, grandchild.Transform })
        {
            var (position, rotation, scale, version) = FromScratch(t);
            // These comparisons have no tolerance. The transform must do its sums in the same
            // order as FromScratch, because an equivalent formula with other rounding would
            // already fail.
            Assert.Equal(position, t.Position);
            Assert.Equal(rotation, t.Rotation);
            Assert.Equal(scale, t.LossyScale);
            Assert.Equal(version, t.HierarchyVersion);
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix, the
            // scale, acts first and the translation last.
            Assert.Equal(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position),
                t.LocalToWorldMatrix);
        }
        Assert.NotEqual(before.Version, grandchild.Transform.HierarchyVersion);
    }
}
