/*
 * Checks that Instantiate with worldPositionStays gives the copy the template's world position,
 * rotation and scale although the two have different parents. The cases pair a root or nested
 * template with a parented or root copy, and compare world values within a small tolerance.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class CloneWorldPlacementTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_copy_made_in_world_space_keeps_the_template_s_world_placement(bool templateIsChild, bool withParent)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        holder.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        holder.Transform.LocalScale = new Vector3(3, 3, 3);
        var template = new GameObject("template", templateIsChild ? holder.Transform : null);
        template.Transform.Position = new Vector3(1, 2, 3);
        template.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 0));
        // World scale is 1.5 in both cases, as 0.5 under the holder's scale of 3 also gives 1.5.
        template.Transform.LocalScale = templateIsChild ? new Vector3(0.5f, 0.5f, 0.5f) : new Vector3(1.5f, 1.5f, 1.5f);
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(-4, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // Under the parent the local values must differ: (1, 2, 3) less (-4, 1, 0), halved by its
        // scale of 2, is (2.5, 0.5, 1.5), with local scale 0.75.
        var copy = GameObject.Instantiate(template, withParent ? parent.Transform : null, worldPositionStays: true);

        AssertNear(template.Transform.Position, copy.Transform.Position);
        AssertNear(template.Transform.LossyScale, copy.Transform.LossyScale);
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(template.Transform.Rotation, copy.Transform.Rotation)) > 0.9999f);
    }
}
