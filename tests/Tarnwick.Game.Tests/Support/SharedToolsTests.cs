/*
 * Checks small helpers that have little to do with each other: queues, arrays, enumeration
 * parsing, swipes, colours, player ids, tablet layout, play time and animation callbacks. Pure
 * functions are called directly with fixed input, while a test that reads the log, needs scene
 * objects or lets frames pass creates its own HeadlessHost first. Swipe reading keeps its start
 * point in static state, so there the order of press and release matters.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Tests.Support;

public class QueueTests
{
    [Fact]
    public void The_priority_queue_hands_out_by_rank_and_grows_one_slot_at_a_time()
    {
        // The item that compares lowest comes out first, so b - a puts the largest number in
        // front. Capacity 1 forces the queue to grow at the second and the third Add.
        var queue = new Game.Support.PriorityQueue<int>((a, b) => b - a, capacity: 1);
        queue.Add(3).Add(7).Add(5);

        Assert.Equal(7, queue.Peek());
        // Read before the count on purpose: printing must not take items out, so the count is
        // still 3.
        Assert.Equal("[7,5,3]", queue.ToString());
        Assert.Equal(3, queue.Count);
        Assert.Equal([7, 5, 3], [queue.Dequeue(), queue.Dequeue(), queue.Dequeue()]);
        // An empty queue gives the default value, 0 for int, instead of throwing, and its count
        // does not go below zero.
        Assert.Equal(0, queue.Dequeue());
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// Order is all the comparer looks at, and Name tells two popups of equal order apart.
    /// </summary>
    private sealed record Popup(string Name, int Order);

    [Fact]
    public void An_equal_added_later_does_not_climb_above_the_front_and_printing_leaves_the_queue_whole()
    {
        var queue = new Game.Support.PriorityQueue<Popup>((a, b) => a.Order - b.Order, capacity: 10);
        queue.Add(new Popup("a", 1)).Add(new Popup("b", 1));
        Assert.Equal("a", queue.Peek().Name);

        // The comparer is the other way round here, so the smallest comes first: 2 then 1 prints
        // as [1,2].
        var numbers = new Game.Support.PriorityQueue<int>((a, b) => a - b, capacity: 10).Add(2).Add(1);
        Assert.Equal("[1,2]", numbers.ToString());
        Assert.Equal(2, numbers.Count);
    }

    /// <summary>
    /// Removing "b" has to join "a" to "c", or the second Dequeue would fail. Remove tells through
    /// its result whether the item was there.
    /// </summary>
    [Fact]
    public void The_linked_queue_keeps_order_when_one_leaves_from_the_middle()
    {
        var queue = new LinkedQueue<string>();
        foreach (var item in new[] { "a", "b", "c" }) queue.Enqueue(item);

        Assert.True(queue.Remove("b"));
        Assert.False(queue.Remove("x"));
        Assert.Equal(["a", "c"], new[] { queue.Dequeue(), queue.Dequeue() });
        Assert.Equal(0, queue.Count);
    }
}

public class SharedRoutineTests
{
    /// <summary>
    /// An array cannot change its length, so the helpers take it by ref and put a new one into the
    /// caller's variable. Covered are adding to an empty array and removing at the first and at the
    /// last index.
    /// </summary>
    [Fact]
    public void Arrays_grow_and_shrink_in_place()
    {
        string[] array = [];
        ArrayExtensions.Add(ref array, "a");
        Assert.Equal(["a"], array);

        array = ["a", "b", "c"];
        ArrayExtensions.RemoveAt(ref array, 0);
        Assert.Equal(["b", "c"], array);
        ArrayExtensions.RemoveAt(ref array, 1);
        Assert.Equal(["b"], array);
    }

    /// <summary>
    /// The grandchild must not be listed, as only direct children count. AsRectTransform gives null
    /// for an object with a plain transform, and the object's own RectTransform otherwise.
    /// </summary>
    [Fact]
    public void Children_come_in_hierarchy_order_and_only_interface_objects_have_a_rectangle()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var first = new GameObject("First", parent.Transform);
        new GameObject("Grandchild", first.Transform);
        var second = new GameObject("Second", parent.Transform);

        Assert.Equal([first.Transform, second.Transform], parent.Transform.GetChildren());
        Assert.Null(parent.AddComponent<Tarnwick.Engine.Collision.BoxCollider>().AsRectTransform());
        var element = new GameObject("Element").AddComponent<RectTransform>();
        Assert.Same(element, element.GameObject.AddComponent<Image>().AsRectTransform());
    }

    /// <summary>
    /// First has the value zero and is therefore what failed parsing returns.
    /// </summary>
    private enum Kind { First, Second }

    /// <summary>
    /// The text "1" is refused although it is the number of Second and Enum.Parse would accept it.
    /// The expected value is typed object because a public method cannot have a parameter of the
    /// private type Kind.
    /// </summary>
    [Theory]
    [InlineData("Second", false, Kind.Second, false)]
    [InlineData("second", true, Kind.Second, false)]
    [InlineData("second", false, Kind.First, true)]
    [InlineData("1", false, Kind.First, true)]
    [InlineData("Third", false, Kind.First, true)]
    [InlineData("", false, Kind.First, true)]
    [InlineData("  ", false, Kind.First, true)]
    public void Enumeration_names_parse_and_anything_else_is_logged_as_the_zero_value(string text, bool ignoreCase, object expected, bool logged)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, NumberTextFormatter.ParseEnum<Kind>(text, ignoreCase));
        // Checks both ways: the message must be there for refused text and absent for accepted
        // text.
        Assert.Equal(logged, host.Logs.Entries.Any(e => e.Message == $"Not valid value: {text} for enum: Kind"));
    }

    /// <summary>
    /// The larger move decides the axis: from (100,100) to (200,110) is 100 across against 10 up,
    /// so the result is (1, 0). Vertically the sign is turned round, as y falling from 300 to 100
    /// gives +1. No move at all ends as (0, -1).
    /// </summary>
    [Theory]
    [InlineData(100, 100, 200, 110, 1, 0)]
    [InlineData(200, 100, 100, 90, -1, 0)]
    [InlineData(100, 300, 110, 100, 0, 1)]
    [InlineData(100, 100, 110, 300, 0, -1)]
    [InlineData(100, 100, 100, 100, 0, -1)]
    public void A_swipe_reads_as_the_larger_of_its_two_moves(float x0, float y0, float x1, float y1, float dx, float dy) =>
        Assert.Equal(new Vector2(dx, dy), SwipeInput.DetectSwipe(new Vector2(x0, y0), new Vector2(x1, y1)));

    [Fact]
    public void A_mouse_swipe_needs_its_own_press_each_time()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInputSource();
        var input = InputSystem.Install(host.Engine, script);
        var seen = new List<Vector2>();
        // One press and release, then a second release without a press, which must not count as
        // another swipe from the old start point.
        script.AtFrame(1).Down(new Vector2(100, 100)).Wait(2).Up(new Vector2(300, 110)).Wait(2).Up(new Vector2(300, 110)).Wait(2);
        // The script takes about seven frames, so ten steps play it to the end. The swipe is read
        // once after each step, as a game would do every frame.
        for (int i = 0; i < 10; i++)
        {
            host.Step(1);
            var direction = SwipeInput.DetectMouseSwipe(input);
            if (direction != Vector2.Zero) seen.Add(direction);
        }

        Assert.Equal([Vector2.UnitX], seen);
        // A negative X is how the start point looks when no press is being followed.
        Assert.True(SwipeInput.StartPoint.X < 0);
    }

    /// <summary>
    /// Relative to the pivot the point is (1, 0, 0). A turn of 90 degrees around Y makes that (0,
    /// 0, -1), and adding the pivot back gives (1, 0, -1). Comparing four decimals absorbs rounding
    /// in the sine and cosine.
    /// </summary>
    [Fact]
    public void A_point_turns_around_its_pivot()
    {
        var turned = GeometryUtils.RotateAroundPivot(new Vector3(2, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 90, 0));
        Assert.Equal(1f, turned.X, 4);
        Assert.Equal(-1f, turned.Z, 4);
    }
}

public class ColoursAndIdentifierTests
{
    /// <summary>
    /// Two sets have the same id and the first wins. The second lookup differs only in the case of
    /// its first letter and already falls back to white.
    /// </summary>
    [Fact]
    public void Colours_are_found_by_exact_id_with_white_for_the_rest()
    {
        var red = new Color(1, 0, 0);
        var library = new MainColorsLibrary
        {
            colorSets = [new ColorSet { id = "googlePlayButtonConnected", colorValue = red }, new ColorSet { id = "googlePlayButtonConnected", colorValue = Color.Black }],
        };

        Assert.Equal(red, library.GetColor("googlePlayButtonConnected"));
        Assert.Equal(Color.White, library.GetColor("GooglePlayButtonConnected"));
    }

    /// <summary>
    /// Sets are found by their quality value and not by index: quality 2 is at index 1. The
    /// expected message has no space before the number.
    /// </summary>
    [Fact]
    public void A_missing_figure_quality_is_logged_and_gets_the_first_set()
    {
        using var host = new HeadlessHost();
        var library = new MainColorsLibrary { collectionSets = [new CollectionSet { quality = 1 }, new CollectionSet { quality = 2 }] };

        Assert.Same(library.collectionSets[1], library.GetCollectionSet(2));
        Assert.Same(library.collectionSets[0], library.GetCollectionSet(7));
        Assert.Contains(host.Logs.Entries, e => e.Message == "No collection set for quality level7");
    }

    /// <summary>
    /// An id reads ID-seconds-random, and exactly two dashes let Split give three parts. Both calls
    /// use the same Random, which moves on between them, so the ids differ although the time is the
    /// same; the fixed seed makes the run repeatable.
    /// </summary>
    [Fact]
    public void New_player_ids_share_the_second_and_differ_in_the_random_part()
    {
        var now = new DateTime(2026, 12, 30, 12, 0, 0, DateTimeKind.Utc);
        var random = new Random(4);
        string a = IdGenerator.GenerateNewId(random, now), b = IdGenerator.GenerateNewId(random, now);

        Assert.StartsWith("ID-" + DateTimeUtils.ToEpochSeconds(now) + "-", a);
        Assert.Equal(2, a.Count(c => c == '-'));
        Assert.Equal(a.Split('-')[1], b.Split('-')[1]);
        Assert.NotEqual(a, b);
        Assert.InRange(long.Parse(a.Split('-')[2], System.Globalization.CultureInfo.InvariantCulture), IdGenerator.LowestRandomPart, IdGenerator.HighestRandomPart);
    }
}

public class TabletLayoutTests
{
    /// <summary>
    /// The match value follows width divided by height: 0.5625 gives 0 and 0.625 gives 1. The
    /// padding needs more than that ratio, since 1400 by 2000 is 0.70 without padding and 1668 by
    /// 2388 is just under 0.70 with it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, false)]
    [InlineData(1200, 1920, 1f, false)]
    [InlineData(1400, 2000, 1f, false)]
    [InlineData(1668, 2388, 1f, true)]
    [InlineData(1125, 2436, 0f, false)]
    [InlineData(1500, 2000, 1f, true)]
    public void Wide_screens_follow_the_height_and_tablets_lift_the_menu(int width, int height, float match, bool padded)
    {
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(width, height);
        var canvas = new GameObject("Canvas").AddComponent<CanvasScaler>();
        // Neither 0 nor 1, so the test can see whether the scaler has already written its value.
        canvas.MatchWidthOrHeight = 0.5f;
        var scaler = new GameObject("Scaler").AddComponent<TableCanvasScaler>();
        scaler.mainCanvasScaler = canvas;
        var menu = new GameObject("Menu").AddComponent<RectTransform>();
        // Read before the padding component exists, to serve as the expected offset for screens
        // that get no padding.
        var unpadded = menu.OffsetMin;
        var padding = menu.GameObject.AddComponent<TableMenuPadding>();
        padding.verticalPaddingHeight = 40;
        // Switched off and on again so that the component is enabled once more with its height
        // already set to 40.
        padding.Enabled = false;
        padding.Enabled = true;
        host.Step(2);
        Assert.Equal(0.5f, canvas.MatchWidthOrHeight);
        Assert.False(scaler.IsDone, "it waits for the main camera");

        // The tag is set before the camera is added. Until now there was no main camera, which is
        // what kept the scaler waiting.
        new GameObject("MainCamera") { Tag = RenderRegistry.MainCameraTag }.AddComponent<Camera>();
        host.Step(3);

        Assert.Equal(match, canvas.MatchWidthOrHeight);
        Assert.True(scaler.IsDone);
        Assert.Equal(padded ? new Vector2(0, 40) : unpadded, menu.OffsetMin);
    }
}

public class PlayTimeAndRelayTests
{
    /// <summary>
    /// Counts calls only, so the test can tell one notification from none or two.
    /// </summary>
    private sealed class Listener : IAnimationFinishListener
    {
        public int Finished;
        public void OnAnimationFinished(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Finished++;
    }

    /// <summary>
    /// 3725.6 seconds are 1 hour (3600), 2 minutes (120) and 5.6 seconds. The fraction is cut off
    /// and not rounded, so 5 is shown and not 6. The unit words appear as their text keys.
    /// </summary>
    [Fact]
    public void The_play_time_shows_whole_seconds_in_short_words()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("Time").AddComponent<Text>();
        var timer = text.GameObject.AddComponent<CustomTimer>();
        timer._TimeText = text;

        timer.Show(new Game.Model.ParkState { playTime = 3725.6f });

        Assert.Equal("1COMMON/TIME_HOUR_SHRT 2COMMON/TIME_MIN_SHRT 5COMMON/TIME_SCND_SHRT", text.Value);
    }

    /// <summary>
    /// The first exit happens with no listener and must pass quietly, the second is counted, and
    /// entering a state is not. That leaves exactly one call.
    /// </summary>
    [Fact]
    public void A_state_left_tells_the_finish_listener_only_while_one_is_set()
    {
        using var host = new HeadlessHost();
        var handler = new AnimationFinishHandler();
        var listener = new Listener();
        var animator = new GameObject("Badge").AddComponent<Animator>();

        handler.OnStateExit(animator, default, 0);
        handler.finishListener = listener;
        handler.OnStateExit(animator, default, 0);
        handler.OnStateEnter(animator, default, 0);

        Assert.Equal(1, listener.Finished);
    }
}
