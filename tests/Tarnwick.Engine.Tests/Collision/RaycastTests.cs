/*
 * Checks ray queries against box colliders by placing boxes in a headless world and comparing the
 * hits with distances worked out by hand. A collider can be found as soon as it is added to an
 * active object, without stepping a frame. The Physics calls name no engine, so they depend on the
 * host that each test instance opens, and PhysicsWorld.Of gives the number of colliders registered
 * there. Layers is used statically as well, and the tests that define layers take different
 * numbers and names.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Collision;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        // A default argument must be a compile-time constant, which Vector3.One is not, so null
        // means the unit cube.
        box.Size = size ?? Vector3.One;
        return box;
    }

    private static Ray RayFrom(float x, float y, float z, Vector3 direction) => new(new Vector3(x, y, z), direction);

    [Theory]
    // Unit box at the origin, hit from each side: distance to the face and the face's outward normal.
    [InlineData(-5, 0, 0, 1, 0, 0, 4.5f, -1, 0, 0)]
    [InlineData(5, 0, 0, -1, 0, 0, 4.5f, 1, 0, 0)]
    [InlineData(0, 10, 0, 0, -1, 0, 9.5f, 0, 1, 0)]
    [InlineData(0, 0, -3, 0, 0, 1, 2.5f, 0, 0, -1)]
    [InlineData(0.4f, 0.4f, 7, 0, 0, -1, 6.5f, 0, 0, 1)]
    public void Ray_hits_the_facing_side(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        var box = Box("box", Vector3.Zero);
        var ray = RayFrom(ox, oy, oz, new Vector3(dx, dy, dz));

        // The box reaches 0.5 from the origin, so a ray from x = -5 meets its face after 4.5.
        Assert.True(Physics.Raycast(ray, float.PositiveInfinity, Layers.AllMask, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(box.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(new Vector3(nx, ny, nz), hit.Normal);
        AssertNear(ray.GetPoint(distance), hit.Point);
    }

    /// <summary>
    /// The rays all run along -Z. With a half extent of 0.5, x = 0.6 clears the box by 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0, 5)]   // passes beside the box
    [InlineData(0, 0, -5)]     // box lies behind the origin
    [InlineData(0.2f, 0.2f, 0)] // origin inside the box
    public void Ray_misses(float ox, float oy, float oz)
    {
        Box("box", Vector3.Zero);
        Assert.False(Physics.Raycast(RayFrom(ox, oy, oz, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void Box_is_oriented_by_the_transform_rotation()
    {
        var box = Box("rotated", Vector3.Zero, new Vector3(2, 2, 2));
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        // Seen along -Z the turned square reaches out to sqrt(2) in X, so x = 1.3 hits although the unrotated box would not.
        Assert.True(Physics.Raycast(RayFrom(1.3f, 0, 10, -Vector3.UnitZ), out var hit));
        // The turned face lies on x + z = sqrt(2), so at x = 1.3 it is at z = 0.114, which is
        // 9.886 from the start at z = 10.
        Assert.Equal(10 - (MathF.Sqrt(2) - 1.3f), hit.Distance, 3);
        // The face hit is one of the turned faces: its normal is diagonal in XZ.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(hit.Normal.X), 3);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.Z, 3);
        // Looking down, the turned square is a diamond |x| + |z| <= sqrt(2): (0.95, 0.95) lies outside it.
        Assert.False(Physics.Raycast(RayFrom(0.95f, 10, 0.95f, -Vector3.UnitY), out _));
        // 0.6 + 0.6 = 1.2 is below 1.414, so this one hits, while 0.95 + 0.95 = 1.9 does not. Both
        // points lie inside the unrotated square.
        Assert.True(Physics.Raycast(RayFrom(0.6f, 10, 0.6f, -Vector3.UnitY), out _));
    }

    [Fact]
    public void Center_and_size_follow_the_parent_scale()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        // The centre is in local space, so the parent's scale of 2 applies to it as well as to the
        // child's offset and the size.
        box.Center = new Vector3(0, 0, 1);
        box.Size = new Vector3(1, 1, 1);
        // World centre (2, 0, 2), half extents 1.
        Assert.Equal(new Vector3(2, 0, 2), box.WorldCenter);
        Assert.True(Physics.Raycast(RayFrom(2, 10, 2, -Vector3.UnitY), out var hit));
        // The top face is at y = 1, hence 10 - 1 = 9. The box spans x from 1 to 3, so the next ray
        // at 3.1 just misses.
        Assert.Equal(9f, hit.Distance, 4);
        Assert.False(Physics.Raycast(RayFrom(3.1f, 10, 2, -Vector3.UnitY), out _));
    }

    [Fact]
    public void Nearest_hit_wins_and_RaycastAll_sorts_by_distance()
    {
        // Created in an order that is neither near to far nor far to near, so creation order
        // cannot give the right result by chance.
        var far = Box("far", new Vector3(0, 0, -10));
        var near = Box("near", new Vector3(0, 0, -2));
        var middle = Box("middle", new Vector3(0, 0, -6));
        var ray = RayFrom(0, 0, 0, -Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        var all = Physics.RaycastAll(ray);
        Assert.Equal(new[] { near, middle, far }, all.Select(h => h.Collider));
    }

    [Fact]
    public void Equal_distances_go_to_the_collider_enabled_first()
    {
        // Both boxes fill the same space, so the two distances are equal at 4.5 and only the order
        // of enabling can decide.
        var first = Box("first", Vector3.Zero);
        var second = Box("second", Vector3.Zero);
        Assert.True(Physics.Raycast(RayFrom(0, 0, 5, -Vector3.UnitZ), out var hit));
        Assert.Same(first, hit.Collider);
        Assert.NotSame(second, hit.Collider);
    }

    [Fact]
    public void Max_distance_limits_the_ray()
    {
        Box("box", new Vector3(0, 0, -5));
        var ray = RayFrom(0, 0, 0, -Vector3.UnitZ);
        // The front face is at z = -4.5, so 4.4 falls short, while a limit exactly equal to the
        // distance still counts as a hit.
        Assert.False(Physics.Raycast(ray, 4.4f, Layers.AllMask, out _));
        Assert.True(Physics.Raycast(ray, 4.5f, Layers.AllMask, out _));
        Assert.Empty(Physics.RaycastAll(ray, 4f));
    }

    [Fact]
    public void Layer_mask_skips_other_layers_and_a_nearer_box_does_not_shadow_through_the_mask()
    {
        Assert.True(Layers.Define(29, "RaycastTestsGameplay"));
        int gameplay = Layers.IndexOf("RaycastTestsGameplay");
        var blocker = Box("blocker", new Vector3(0, 0, -2));
        var target = Box("target", new Vector3(0, 0, -6), layer: gameplay);
        var ray = RayFrom(0, 0, 0, -Vector3.UnitZ);

        // The blocker is nearer, at 1.5 against 5.5, but must be skipped before distances are
        // compared, or it would hide the target.
        Assert.True(Physics.Raycast(ray, float.PositiveInfinity, Layers.Mask("RaycastTestsGameplay"), out var hit));
        Assert.Same(target, hit.Collider);
        Assert.True(Physics.Raycast(ray, float.PositiveInfinity, Layers.MaskOf(Layers.Default), out hit));
        Assert.Same(blocker, hit.Collider);
        Assert.False(Physics.Raycast(ray, float.PositiveInfinity, Layers.NoneMask, out _));
        // The layer is read at query time: moving an object to another layer takes effect at once.
        target.GameObject.Layer = Layers.Default;
        Assert.False(Physics.Raycast(ray, float.PositiveInfinity, Layers.Mask("RaycastTestsGameplay"), out _));
    }

    /// <summary>
    /// Each string selects a case of the switch in the test below. A string without a case would
    /// leave the box switched on, and the test would fail at its first check after the switch.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable component", "deactivate object", "deactivate parent", "destroy", "unload scene" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Colliders_leave_the_queries_when_switched_off(string removal)
    {
        host.Engine.Scenes.Register("Park", _ => { });
        // The objects made next belong to this scene, which is what lets the last case remove them
        // by unloading it.
        host.Engine.Scenes.LoadScene("Park");
        var parent = new GameObject("parent");
        var box = new GameObject("box", parent.Transform).AddComponent<BoxCollider>();
        var other = Box("other", new Vector3(10, 0, 0));
        var ray = RayFrom(0, 0, 5, -Vector3.UnitZ);
        Assert.Same(box, HitOrNull(ray));

        switch (removal)
        {
            case "disable component": box.Enabled = false; break;
            case "deactivate object": box.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // Destroy takes effect in a later step, so a frame has to run; the other cases act at
            // once. Destroying the parent takes the child box with it.
            case "destroy": GameObject.Destroy(parent); host.Step(); break;
            case "unload scene": host.Engine.Scenes.UnloadScene("Park"); break;
        }

        Assert.Null(HitOrNull(ray));
        // The unloaded scene took the other box with it; otherwise it stays registered and reachable.
        bool otherRemains = removal != "unload scene";
        Assert.Equal(otherRemains ? 1 : 0, PhysicsWorld.Of(host.Engine).ColliderCount);
        Assert.Equal(otherRemains ? other : null, HitOrNull(RayFrom(10, 5, 0, -Vector3.UnitY)));
    }

    [Fact]
    public void Re_enabled_collider_is_hit_again_and_removal_keeps_the_others_reachable()
    {
        var a = Box("a", new Vector3(-3, 0, 0));
        var b = Box("b", new Vector3(0, 0, 0));
        var c = Box("c", new Vector3(3, 0, 0));
        // The boxes are 1 wide and 3 apart, so each downward ray can reach only one of them.
        var down = (float x) => RayFrom(x, 5, 0, -Vector3.UnitY);

        // Taking out the middle one of three tests that the entries before and after it stay
        // registered.
        b.Enabled = false;
        Assert.Same(a, HitOrNull(down(-3)));
        Assert.Same(c, HitOrNull(down(3)));
        Assert.Null(HitOrNull(down(0)));
        b.Enabled = true;
        Assert.Same(b, HitOrNull(down(0)));
        Assert.Equal(3, PhysicsWorld.Of(host.Engine).ColliderCount);
    }

    [Fact]
    public void Cloned_collider_registers_on_its_own()
    {
        var template = Box("template", Vector3.Zero);
        var copy = GameObject.Instantiate(template.GameObject);
        // The copy is moved after it has registered, so the query must use its current position
        // and not the one it registered with.
        copy.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(2, PhysicsWorld.Of(host.Engine).ColliderCount);

        Assert.Same(copy.GetComponent<BoxCollider>(), HitOrNull(RayFrom(10, 5, 0, -Vector3.UnitY)));
        // Unlike Destroy, this works without a frame step, so the count is already down to 1
        // below.
        GameObject.DestroyImmediate(copy);
        Assert.Same(template, HitOrNull(RayFrom(0, 5, 0, -Vector3.UnitY)));
        Assert.Equal(1, PhysicsWorld.Of(host.Engine).ColliderCount);
    }

    [Fact]
    public void Layer_names_are_unique()
    {
        Assert.True(Layers.Define(30, "RaycastTestsUnique"));
        Assert.False(Layers.Define(31, "RaycastTestsUnique"));
        Assert.Equal(30, Layers.IndexOf("RaycastTestsUnique"));
        // An unknown name gives index -1 and an empty mask, which matches no layer.
        Assert.Equal(-1, Layers.IndexOf("no such layer"));
        Assert.Equal(0, Layers.Mask("no such layer"));
        // Valid layer numbers end at 31.
        Assert.False(Layers.Define(32, "out of range"));
    }

    private static BoxCollider? HitOrNull(Ray ray) => Physics.Raycast(ray, out var hit) ? hit.Collider : null;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance and not exactly, as computed hit points and normals carry rounding
        // errors.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
