/*
 * Checks when a shape's draw version moves, and that state kept by the renderer and world matrices
 * stay consistent. The theory builds a chain of root, mid and own objects with a box on the last,
 * applies one change from the Changes table and compares the version before and after. The other
 * tests cover the opposite case, where reads must not move the version, then cloning, and the
 * world matrix of a deep child.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Rendering;

/// <summary>The renderer keeps merged scenery for shapes whose draw version stays the same, so every change must move it.</summary>
public class ShapeVersionTests
{
    /// <summary>
    /// Each row names a change and applies it to the root, middle or own transform or to the box.
    /// The two SetParent rows assign no position, rotation or scale, so the version has to follow
    /// the hierarchy as well. A new property that affects drawing needs a row here.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform, BoxShape>> Changes => new()
    {
        { "own position", (root, mid, own, box) => own.LocalPosition += Vector3.UnitX },
        { "grandparent rotation", (root, mid, own, box) => root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0) },
        { "parent scale", (root, mid, own, box) => mid.LocalScale = new Vector3(2, 1, 1) },
        { "euler angles", (root, mid, own, box) => own.LocalEulerAngles = new Vector3(0, 45, 0) },
        { "world position", (root, mid, own, box) => own.Position = new Vector3(3, 0, 0) },
        { "moved to the root", (root, mid, own, box) => own.SetParent(null) },
        { "moved under the grandparent", (root, mid, own, box) => own.SetParent(root) },
        { "colour", (root, mid, own, box) => box.Color = Color.Black },
        { "size", (root, mid, own, box) => box.Size = new Vector3(2, 2, 2) },
        { "offset", (root, mid, own, box) => box.Offset = Vector3.UnitY },
        { "hidden", (root, mid, own, box) => box.Visible = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_can_move_or_repaint_a_shape_changes_its_draw_version(string change, Action<Transform, Transform, Transform, BoxShape> apply)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var own = new GameObject("own", mid.Transform);
        var box = own.AddComponent<BoxShape>();
        long before = box.DrawVersion;
        apply(root.Transform, mid.Transform, own.Transform, box);
        // Only a difference is required, not an increase, so callers should compare versions for
        // equality. The row's name goes into the failure message.
        Assert.True(box.DrawVersion != before, change + " left the draw version as it was");
    }

    [Fact]
    public void Reading_a_shape_or_its_placement_leaves_the_draw_version_alone()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var box = new GameObject("own", parent.Transform).AddComponent<BoxShape>();
        long before = box.DrawVersion;
        // The values are discarded because only the getters' side effects matter: a read that
        // moved the version would make unchanged shapes look changed.
        _ = box.WorldMatrix;
        _ = box.Transform.Position + box.Transform.LossyScale;
        _ = box.Color;
        Assert.Equal(before, box.DrawVersion);
    }

    [Fact]
    public void A_copy_of_a_shape_does_not_share_what_the_renderer_kept_for_the_template()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("template");
        var box = template.AddComponent<BoxShape>();
        box.RendererState = new object();
        var copy = GameObject.Instantiate(template).GetComponent<BoxShape>()!;
        // A copy that kept the template's state would have two shapes pointing at one renderer
        // object.
        Assert.Null(copy.RendererState);
        Assert.NotNull(box.RendererState);
    }

    [Fact]
    public void The_world_matrix_of_a_deep_child_agrees_with_its_world_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(10, 40, 0);
        root.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var mid = new GameObject("mid", root.Transform);
        mid.Transform.LocalPosition = new Vector3(-1, 0.5f, 4);
        mid.Transform.LocalEulerAngles = new Vector3(0, -70, 25);
        var leaf = new GameObject("leaf", mid.Transform).Transform;
        leaf.LocalPosition = new Vector3(0.2f, 1, -2);
        leaf.LocalScale = new Vector3(1, 3, 1);
        // Row-vector order: scale first, then rotation, then translation. Multiplying the three
        // local matrices would add shear here, because the middle object is rotated under a root
        // with uneven scale; the expected matrix has none. The comparison is exact, so even a
        // change in rounding fails it.
        var expected = Matrix4x4.CreateScale(leaf.LossyScale) * Matrix4x4.CreateFromQuaternion(leaf.Rotation) * Matrix4x4.CreateTranslation(leaf.Position);
        Assert.Equal(expected, leaf.LocalToWorldMatrix);
    }
}
