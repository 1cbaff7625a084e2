/*
 * Fixes the order and timing of the component callbacks, from Awake to OnDestroy, along with
 * pausing, quitting, exceptions and late additions. Many tests attach a Recorder, step a headless
 * host by a known number of frames and compare the journal with the expected sequence. Adding a
 * component to an active object wakes it at once, whereas Start and Update wait for a frame step
 * and Destroy takes effect at the end of one.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_order_awake_enable_start_update_disable_destroy()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("thing");
        var r = go.AddComponent<Recorder>();
        // No frame has run yet: AddComponent itself led to both calls.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Journal);

        host.Step(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update" }, r.Journal);

        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed); // deferred to the end of the frame
        host.Step();
        Assert.True(go.IsDestroyed);
        // Three updates from two steps plus one: the object marked for destruction still gets its
        // update in its last frame.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Update", "Update", "OnDisable", "OnDestroy" }, r.Journal);
    }

    [Fact]
    public void Inactive_object_awakes_on_first_activation_and_hierarchy_toggles_children()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The child is active itself, but its inactive parent holds back even Awake.
        Assert.Empty(r.Journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Journal);
        parent.SetActive(false);
        Assert.Equal("OnDisable", r.Journal[^1]);
        host.Step();
        // The component was enabled and disabled again between two frames, so the step finds it
        // disabled and Start stays pending.
        Assert.DoesNotContain("Start", r.Journal);

        // A child switched off by itself stays off when its parent comes back.
        child.SetActive(false);
        parent.SetActive(true);
        // OnDisable is still the last entry, so the parent's return brought no new OnEnable.
        Assert.Equal("OnDisable", r.Journal[^1]);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_comes_back()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("c").AddComponent<Counter>();
        host.Step(3);
        // Three frames pass while disabled, so the count stays at 3 and then reaches 5 with two
        // more.
        counter.Enabled = false;
        host.Step(3);
        Assert.Equal(3, counter.Updates);
        counter.Enabled = true;
        host.Step(2);
        Assert.Equal(5, counter.Updates);
    }

    [Fact]
    public void Exception_in_one_update_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        // Created before the counter, so a throw that ended the frame would cost the counter its
        // updates.
        var thrower = new GameObject("Exploder").AddComponent<Thrower>();
        var counter = new GameObject("Steady").AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, thrower.Calls);
        Assert.Equal(3, counter.Updates);
        // One match for each of the three throws: failing doesn't take the component out of later
        // updates.
        Assert.Equal(3, host.Logs.Count("'Exploder'"));
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_active_components()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Recorder>();
        var off = new GameObject("off").AddComponent<Recorder>();
        off.GameObject.SetActive(false);
        host.Engine.SetApplicationPaused(true);
        host.Engine.SetApplicationPaused(true); // no repeat
        host.Engine.SetApplicationPaused(false);
        host.Engine.Quit();
        Assert.Equal(new[] { "Pause", "Resume", "Quit" }, r.Journal.Where(j => j is "Pause" or "Resume" or "Quit"));
        Assert.DoesNotContain(off.Journal, j => j is "Pause" or "Resume" or "Quit");
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_subtree_and_component_destroy_keeps_the_object()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var cr = child.AddComponent<Recorder>();
        var own = parent.AddComponent<Counter>();

        GameObject.Destroy(own);
        host.Step();
        Assert.Null(parent.GetComponent<Counter>());
        Assert.False(parent.IsDestroyed);

        GameObject.DestroyImmediate(parent);
        Assert.True(child.IsDestroyed);
        // The child gets its own teardown calls although just the parent was passed to
        // DestroyImmediate.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, cr.Journal.TakeLast(2));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        using var host = new HeadlessHost();
        Recorder? late = null;
        var first = new GameObject("first").AddComponent<Recorder>();
        first.OnUpdate = () => late ??= new GameObject("late").AddComponent<Recorder>();
        host.Step();
        // Added in mid-frame, the new component isn't picked up by the update pass that is already
        // running.
        Assert.Equal(new[] { "Awake", "OnEnable" }, late!.Journal);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, late.Journal);
    }

    /// <summary>
    /// Adds a component from inside Start, so a new one comes to wait for its Start while others
    /// are being started.
    /// </summary>
    private sealed class StartSpawner : Component
    {
        public int Starts;
        public Recorder? Spawned;

        protected internal override void Start()
        {
            Starts++;
            Spawned = new GameObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Component_added_during_a_start_starts_next_frame_and_every_one_starts_once()
    {
        using var host = new HeadlessHost();
        var spawner = new GameObject("spawner").AddComponent<StartSpawner>();
        host.Step();
        var spawned = spawner.Spawned!;
        Assert.Equal(new[] { "Awake", "OnEnable" }, spawned.Journal);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, spawned.Journal);
        host.Step(3);
        Assert.Equal(1, spawner.Starts);
        // Five steps in all; a component that stayed queued after its first Start would show more
        // than one.
        Assert.Equal(1, spawned.Journal.Count(n => n == "Start"));
    }
}
