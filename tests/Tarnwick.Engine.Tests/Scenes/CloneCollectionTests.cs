/*
 * Checks that instantiating a template also copies the collections in its components' fields and
 * redirects the references in them. An entry that points into the template's own tree must come
 * out pointing at the matching copy, while outside objects and plain values stay as they are. Both
 * tests share one builder, fill Holder's fields by hand, clone, and then compare copy and
 * template.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

internal interface IMarker { }

internal sealed class Marker : Component, IMarker { }

internal sealed class Holder : Component
{
    /// <summary>
    /// The element type is an interface, so the declared type alone doesn't reveal that entries can
    /// be components.
    /// </summary>
    public List<IMarker> Markers = new();
    public object[] Mixed = System.Array.Empty<object>();
    public GameObject?[,] Grid = new GameObject?[0, 0];
}

public class CloneCollectionTests
{
    /// <summary>
    /// Adds a child with a marker under the holder's object, plus an unparented object that the
    /// clone must not copy.
    /// </summary>
    private static (GameObject Template, GameObject Part, Marker Marker, GameObject Outside) Build(Holder holder)
    {
        var template = holder.GameObject;
        var part = new GameObject("part", template.Transform);
        var marker = part.AddComponent<Marker>();
        var outside = new GameObject("outside");
        return (template, part, marker, outside);
    }

    [Fact]
    public void References_held_as_interfaces_or_objects_point_at_the_copies()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("template").AddComponent<Holder>();
        var (template, part, marker, outside) = Build(holder);
        holder.Markers.Add(marker);
        // One entry of each kind: inside the tree, outside it, and not an engine object.
        holder.Mixed = new object[] { part, outside, "label" };

        var copy = GameObject.Instantiate(template).GetComponent<Holder>()!;
        var copyPart = copy.Transform.Find("part")!.GameObject;

        Assert.Same(copyPart.GetComponent<Marker>(), Assert.Single(copy.Markers));
        Assert.Equal(new object[] { copyPart, outside, "label" }, copy.Mixed);
        Assert.Same(marker, Assert.Single(holder.Markers));
        Assert.Same(part, holder.Mixed[0]);
    }

    [Fact]
    public void A_grid_of_objects_is_copied_and_remapped()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("template").AddComponent<Holder>();
        var (template, part, _, outside) = Build(holder);
        // Cell [1, 1] is left null to check that an empty cell stays empty.
        holder.Grid = new GameObject?[2, 2];
        holder.Grid[0, 1] = part;
        holder.Grid[1, 0] = outside;

        var copy = GameObject.Instantiate(template).GetComponent<Holder>()!;
        var copyPart = copy.Transform.Find("part")!.GameObject;

        Assert.NotSame(holder.Grid, copy.Grid);
        Assert.Same(copyPart, copy.Grid[0, 1]);
        Assert.Same(outside, copy.Grid[1, 0]);
        Assert.Null(copy.Grid[1, 1]);
        Assert.Same(part, holder.Grid[0, 1]);
    }
}
