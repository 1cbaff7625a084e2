/*
 * Checks that a component added from OnDisable, while its object is being destroyed, still gets
 * its teardown calls and doesn't linger in the scene manager's update list. Both immediate and
 * deferred destruction are covered.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

internal sealed class AddsOnDisable : Component
{
    public Recorder? Added;
    /// <summary>
    /// The ??= keeps a repeated OnDisable from adding a second recorder.
    /// </summary>
    protected internal override void OnDisable() => Added ??= GameObject.AddComponent<Recorder>();
}

public class DestroyLateAdditionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_added_while_its_object_is_destroyed_is_switched_off_and_leaves_the_update_list(bool immediate)
    {
        using var host = new HeadlessHost();
        host.Step();
        int baseline = host.Engine.Scenes.UpdatableCount;
        var go = new GameObject("crate");
        var adder = go.AddComponent<AddsOnDisable>();
        host.Step();

        if (immediate) GameObject.DestroyImmediate(go);
        else GameObject.Destroy(go);
        host.Step(2);

        Assert.NotNull(adder.Added);
        // No Start or Update entry: the recorder is gone before its first update.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, adder.Added!.Journal);
        Assert.Equal(baseline, host.Engine.Scenes.UpdatableCount);
    }
}
