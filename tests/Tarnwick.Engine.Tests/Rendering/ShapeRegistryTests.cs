/*
 * Checks that the render registry holds just the shapes that are enabled on active objects, and
 * that shapes behave well when cloned, watched and placed. Most tests take the registry from the
 * host's engine, change shapes or their objects, and compare the registry's contents with the
 * expected ones. Shapes enter and leave it as a side effect of being added, enabled, disabled,
 * activated or destroyed; no test registers one by hand. Further tests cover line strip segment
 * counts and world placement.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Rendering;

public class ShapeRegistryTests
{
    [Fact]
    public void Registry_lists_exactly_the_enabled_shapes_on_active_objects()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.Of(host.Engine);
        var parent = new GameObject("Parent");
        var box = parent.AddComponent<BoxShape>();
        var child = new GameObject("Child", parent.Transform);
        var sphere = child.AddComponent<SphereShape>();
        var other = new GameObject("Other").AddComponent<CylinderShape>();
        // Compared as sets, since the order of the registry is not promised here.
        Assert.Equal(new ShapeRenderer[] { box, sphere, other }.ToHashSet(), registry.Shapes.ToHashSet());

        // Switching off the parent must also take out the child's sphere, though the child itself
        // was not touched.
        parent.SetActive(false);
        Assert.Equal(new ShapeRenderer[] { other }, registry.Shapes);

        parent.SetActive(true);
        box.Enabled = false;
        Assert.Equal(new ShapeRenderer[] { sphere, other }.ToHashSet(), registry.Shapes.ToHashSet());

        // Destroy is carried out by the following step, whereas DestroyImmediate below needs none.
        GameObject.Destroy(child);
        host.Step();
        Assert.Equal(new ShapeRenderer[] { other }, registry.Shapes);

        // Disabling twice or after removal must not disturb the others.
        box.Enabled = false;
        GameObject.DestroyImmediate(other);
        Assert.Empty(registry.Shapes);
    }

    [Fact]
    public void A_follower_of_the_registry_hears_of_every_shape_that_comes_and_goes_once_it_is_in_or_out()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.Of(host.Engine);
        var followed = new HashSet<ShapeRenderer>();
        registry.ShapeAdded += shape =>
        {
            // The event comes after the list has changed, so a handler that reads the registry
            // already finds the shape in it. Removal mirrors this: the shape is gone by the time
            // it is reported.
            Assert.Contains(shape, registry.Shapes);
            // Add returns false for a shape already in the set, so a second report without a
            // removal between fails here.
            Assert.True(followed.Add(shape));
        };
        registry.ShapeRemoved += shape =>
        {
            Assert.DoesNotContain(shape, registry.Shapes);
            Assert.True(followed.Remove(shape));
        };
        var parent = new GameObject("Parent");
        var box = parent.AddComponent<BoxShape>();
        var child = new GameObject("Child", parent.Transform).AddComponent<SphereShape>();
        var other = new GameObject("Other").AddComponent<CylinderShape>();
        // Removes box and child. Disabling the box while its parent is off must report nothing, as
        // it has already left; reactivating then brings back the child alone, and enabling the box
        // adds it again.
        parent.SetActive(false);
        box.Enabled = false;
        parent.SetActive(true);
        box.Enabled = true;
        GameObject.Destroy(other.GameObject);
        host.Step();
        Assert.Equal(registry.Shapes.ToHashSet(), followed);
        Assert.Equal(new ShapeRenderer[] { box, child }.ToHashSet(), followed);
    }

    [Fact]
    public void A_cloned_shape_is_not_watched_by_its_templates_watcher()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Template").AddComponent<BoxShape>();
        var watcher = new CountingWatcher();
        template.Watcher = watcher;
        template.Color = new Color(1, 0, 0);
        template.Moving = true;
        // One change for the colour and one for the moving flag.
        Assert.Equal(2, watcher.Changes);
        var copy = GameObject.Instantiate(template.GameObject).GetComponent<BoxShape>()!;
        // The copy must start without a watcher, or its changes would be counted against the
        // template.
        Assert.Null(copy.Watcher);
        copy.Color = new Color(0, 1, 0);
        Assert.Equal(2, watcher.Changes);
    }

    private sealed class CountingWatcher : IShapeWatcher
    {
        public int Changes;
        public void ShapeChanged(ShapeRenderer shape) => Changes++;
    }

    [Fact]
    public void Swap_removal_keeps_every_remaining_shape_reachable()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.Of(host.Engine);
        var shapes = Enumerable.Range(0, 6).Select(i => new GameObject($"S{i}").AddComponent<BoxShape>()).ToList();

        // Takes shapes from the middle and the front and puts one back, so positions inside the
        // registry shift several times. Shapes 2, 3, 4 and 5 remain; the indices are sorted
        // because the registry's order may have changed.
        shapes[1].Enabled = false;
        shapes[4].Enabled = false;
        shapes[0].Enabled = false;
        shapes[4].Enabled = true;

        Assert.Equal(new[] { 2, 3, 4, 5 }, registry.Shapes.Select(s => shapes.IndexOf((BoxShape)s)).Order());
        // Removing the rest one by one shows that each can still be found after the shuffling; a
        // stale position would leave a shape behind.
        foreach (var s in shapes.Where(s => s.Enabled)) s.Enabled = false;
        Assert.Empty(registry.Shapes);
    }

    [Fact]
    public void Cloned_shapes_register_on_their_own_and_do_not_share_points()
    {
        using var host = new HeadlessHost();
        var registry = RenderRegistry.Of(host.Engine);
        var template = new GameObject("Path");
        var line = template.AddComponent<LineStripShape>();
        line.Points.AddRange(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });

        var copy = GameObject.Instantiate(template).GetComponent<LineStripShape>()!;
        // Adding to the copy must not grow the template's list: 3 points stay there against 4
        // here.
        copy.Points.Add(Vector3.One);

        Assert.Equal(2, registry.Shapes.Count);
        Assert.Equal(3, line.Points.Count);
        Assert.Equal(4, copy.Points.Count);
        template.SetActive(false);
        Assert.Equal(new ShapeRenderer[] { copy }, registry.Shapes);
    }

    /// <summary>
    /// An open strip has one segment fewer than points, and closing adds one only from three points
    /// up: two closed points still give 1, not a second segment back over the first. Empty input
    /// gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 1)]
    [InlineData(3, false, 2)]
    [InlineData(3, true, 3)]
    public void Line_strip_segment_count(int points, bool closed, int expected)
    {
        using var host = new HeadlessHost();
        var line = new GameObject("Line").AddComponent<LineStripShape>();
        line.Closed = closed;
        for (int i = 0; i < points; i++) line.Points.Add(new Vector3(i, 0, 0));
        Assert.Equal(expected, line.SegmentCount);
    }

    [Fact]
    public void Shapes_are_placed_by_the_object_world_transform()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var child = new GameObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        var line = child.AddComponent<LineStripShape>();
        line.Offset = new Vector3(0, 1, 0);
        line.Points.AddRange(new[] { Vector3.Zero, new Vector3(0, 0, 1) });

        // The child sits at (10, 0, 0) plus its turned offset (2, 0, 0). The first point with its
        // offset, (0, 1, 0), doubles to (0, 2, 0), giving (12, 2, 0); the second, (0, 1, 1),
        // doubles and turns to (2, 2, 0), giving (14, 2, 0).
        var (from, to) = line.WorldSegment(0);

        // Yaw 90° turns local +Z onto world +X; the child's scale of 2 doubles the local offsets.
        Assert.True(Vector3.Distance(new Vector3(12, 2, 0), from) < 1e-4f, $"from {from}");
        Assert.True(Vector3.Distance(new Vector3(14, 2, 0), to) < 1e-4f, $"to {to}");
    }
}
