/*
 * Tests the hand-over of a figure's shapes between the loose list, which is looked at each frame,
 * and the parked set, which is watched. Scene builds one figure of three shapes, all of them loose
 * at first. TryPark moves them out of the loose list, and a change to a shape or a call to
 * UnparkAll moves them back. Gather then reports the figures still parked for a given frame.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Desktop.SmokeTests;

/// <summary>
/// A crowd's figures that hold their shape are parked: their shapes are no longer looked at each frame but watched.
/// Whatever changes one of them must bring the whole figure back to be looked at, or the picture would go stale.
/// </summary>
public sealed class ParkedFigureTests
{
    /// <summary>
    /// One game object with three shapes, registered both in the loose list and as members of the
    /// figure. The host is made by a field initialiser, so it exists before the constructor creates
    /// the game object.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        private readonly HeadlessHost host = new();
        public readonly LooseShapes Loose = new();
        public readonly ParkedFigures Parked;
        public readonly Figure Figure;
        public readonly ShapeState[] States;

        public Scene(bool allMoving = true)
        {
            Parked = new ParkedFigures(Loose);
            var demon = new GameObject("demon");
            var torso = demon.AddComponent<CapsuleShape>();
            var head = demon.AddComponent<SphereShape>();
            var nose = demon.AddComponent<BoxShape>();
            torso.Moving = head.Moving = true;
            // With allMoving false this one shape is not marked as moving, which is enough to keep
            // the whole figure from parking.
            nose.Moving = allMoving;
            Figure = new Figure(demon.Transform, Parked);
            States = [new ShapeState(torso, 1), new ShapeState(head, 1), new ShapeState(nose, 1)];
            foreach (var state in States)
            {
                state.Figure = Figure;
                Loose.Add(state);
                Figure.Members.Add(state);
            }
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// These strings must match the switch cases in the test below; a name without a case would
    /// change nothing, and the figure would stay parked.
    /// </summary>
    public static TheoryData<string> Changes => new() { "colour", "hidden", "moved off its centre", "no longer moving", "resized" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_one_shape_of_a_parked_figure_brings_all_its_shapes_back_to_be_looked_at(string change)
    {
        using var scene = new Scene();
        Assert.True(scene.Parked.TryPark(scene.Figure));
        Assert.Equal(0, scene.Loose.Count);
        Assert.Equal(3, scene.Parked.Shapes);

        // Only the head is changed, yet the asserts below cover all three shapes: a figure is
        // parked or let go as a whole.
        var head = (SphereShape)scene.States[1].Shape;
        switch (change)
        {
            case "colour": head.Color = new Color(1, 0, 0); break;
            case "hidden": head.Visible = false; break;
            case "moved off its centre": head.Offset = new System.Numerics.Vector3(0, 1, 0); break;
            case "no longer moving": head.Moving = false; break;
            case "resized": head.Radius = 0.5f; break;
        }

        Assert.False(scene.Figure.Parked);
        Assert.Equal(3, scene.Loose.Count);
        Assert.Equal(0, scene.Parked.Shapes);
        Assert.All(scene.States, state =>
        {
            Assert.False(state.Parked);
            // An index of zero or more is the shape's place in the loose list.
            Assert.True(state.LooseIndex >= 0);
            Assert.Null(state.Shape.Watcher);
        });
        // Gathered anew in the next look, so it counts as changed.
        Assert.Empty(scene.Figure.Members);
        var seen = new List<Figure>();
        scene.Parked.Gather(2, seen);
        Assert.Empty(seen);
    }

    [Fact]
    public void A_figure_with_a_shape_that_may_still_settle_into_the_scenery_is_not_parked()
    {
        using var scene = new Scene(allMoving: false);
        Assert.False(scene.Parked.TryPark(scene.Figure));
        Assert.Equal(3, scene.Loose.Count);
        // The refusal must leave no trace: all three shapes stay loose, and no watcher remains on
        // the two that were moving.
        Assert.All(scene.States, state => Assert.Null(state.Shape.Watcher));
    }

    [Fact]
    public void A_parked_figure_is_gathered_each_frame_as_it_was_until_it_is_let_go()
    {
        using var scene = new Scene();
        scene.Parked.TryPark(scene.Figure);
        var seen = new List<Figure>();
        scene.Parked.Gather(5, seen);
        Assert.Same(scene.Figure, Assert.Single(seen));
        // Gather stamps the figure with the frame number it was given, while its members stay as
        // they were when it was parked.
        Assert.Equal(5, scene.Figure.Frame);
        Assert.Equal(scene.States, scene.Figure.Members);

        scene.Parked.UnparkAll();
        Assert.All(scene.States, state => Assert.Null(state.Shape.Watcher));
        Assert.Equal(3, scene.Loose.Count);
        seen.Clear();
        scene.Parked.Gather(6, seen);
        Assert.Empty(seen);
    }
}
