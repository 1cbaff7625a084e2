/*
 * Covers the transform hierarchy and the lookups built on it: sibling order, local against world
 * placement, rotation helpers, and finding components or objects across parents, children and
 * scenes. Tests that need a tree build it by passing parent transforms to the GameObject
 * constructor. Two rules recur: searches leave out inactive objects unless told to include them,
 * and reparenting keeps either the world values or the local ones.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

public class SceneGraphTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_keep_order_and_sibling_index_moves_them()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var a = new GameObject("a", parent.Transform);
        var b = new GameObject("b", parent.Transform);
        var c = new GameObject("c", parent.Transform);

        // Moving c to the front shifts the others back by one: a, b, c becomes c, a, b.
        c.Transform.SiblingIndex = 0;
        Assert.Equal(new[] { "c", "a", "b" }, parent.Transform.Children.Select(t => t.GameObject.Name));
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, parent.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(2, a.Transform.SiblingIndex);
        Assert.NotEqual(a.InstanceId, b.InstanceId);
    }

    [Fact]
    public void World_placement_follows_parent_and_set_parent_can_keep_it()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +Z turned 90 degrees about Y points to +X; scale 2 doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, parent.Transform.Forward);

        var other = new GameObject("other");
        // The new parent has no offset, turn or scale, so the local values must become the former
        // world ones.
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Without keeping the world placement the local values stay and the world ones follow the new parent.
        Assert.Equal(new Vector3(12, 0, 0), child.Transform.LocalPosition);
        // The kept local offset of 12 along +X is doubled to 24 and turned 90 degrees about Y to
        // -Z, then added to the parent's (10, 0, 0).
        AssertNear(new Vector3(10, 0, -24), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares rotations and not angles, since different angle triples can describe the same
        // turn; the absolute value also accepts -q for q.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEulerDegrees(q)}");
    }

    /// <summary>
    /// The last case looks straight up, parallel to the world's up axis, where that axis can't
    /// settle the roll.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    public void Look_rotation_points_forward_at_the_target(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("looker");
        go.Transform.Position = new Vector3(1, 2, 3);
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        go.Transform.LookAt(go.Transform.Position + direction * 5);
        AssertNear(direction, go.Transform.Forward);
        var up = go.Transform.Up;
        // Up must be perpendicular to the view direction; a NaN from a degenerate rotation would
        // fail here too, as its comparisons are false.
        Assert.True(MathF.Abs(Vector3.Dot(up, direction)) < 1e-4f);
    }

    [Fact]
    public void Components_are_found_on_self_children_and_parents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var hidden = new GameObject("hidden", root.Transform);
        var rootCounter = root.AddComponent<Counter>();
        var leafCounter = leaf.AddComponent<Counter>();
        var hiddenCounter = hidden.AddComponent<Counter>();
        hidden.SetActive(false);

        Assert.Same(rootCounter, root.GetComponent<Counter>());
        Assert.Null(mid.GetComponent<Counter>());
        // mid has no counter of its own, so the search has to go down to leaf.
        Assert.Same(leafCounter, mid.GetComponentInChildren<Counter>());
        // The parent search starts at the object itself, so leaf's own counter wins over root's.
        Assert.Same(leafCounter, leaf.GetComponentInParent<Counter>());
        // The counter on the inactive object is skipped here and makes the third one below.
        Assert.Equal(2, root.GetComponentsInChildren<Counter>().Count);
        Assert.Equal(3, root.GetComponentsInChildren<Counter>(includeInactive: true).Count);
        Assert.Contains(hiddenCounter, root.GetComponentsInChildren<Counter>(includeInactive: true));
        Assert.Same(rootCounter, mid.GetComponentInParent<Counter>());
    }

    [Fact]
    public void Find_by_name_and_type_covers_every_loaded_scene()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register("A", _ => new GameObject("inA").AddComponent<Counter>());
        scenes.Register("B", _ => new GameObject("inB").AddComponent<Counter>());
        scenes.LoadScene("A");
        scenes.LoadScene("B", LoadSceneMode.Additive);

        Assert.NotNull(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Equal(2, GameObject.FindObjectsOfType<Counter>().Count);
        GameObject.Find("inB")!.SetActive(false);
        // Name lookup passes over inactive objects, just as the type lookup below does by default.
        Assert.Null(GameObject.Find("inB"));
        Assert.Single(GameObject.FindObjectsOfType<Counter>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Counter>(includeInactive: true).Count);
    }

    [Fact]
    public void Parenting_under_own_descendant_is_refused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        // The refused call must leave the tree as it was, with b still under a.
        Assert.Same(b.Transform, a.Transform.Find("b"));
    }
}
