/*
 * Pins down what happens when a component's callback changes the tree in the middle of an
 * activation. Helper components switch an object off from OnEnable or destroy a sibling from
 * Awake, and a Recorder placed later in the activation order shows in its journal whether
 * callbacks still reached it. The switching helper stays idle until armed, so the setup can first
 * activate the tree normally.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Scenes;

/// <summary>Switches its own object (or another) off again from OnEnable once armed.</summary>
internal sealed class SwitchOffOnEnable : Component
{
    /// <summary>
    /// Object to switch off; null means the component's own object.
    /// </summary>
    public GameObject? Victim;
    public bool Armed;

    protected internal override void OnEnable()
    {
        if (Armed) (Victim ?? GameObject).SetActive(false);
    }
}

public class ActivationReentryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Object_switched_off_again_from_OnEnable_leaves_its_other_components_disabled(bool recorderOnChild)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("panel");
        // Added before the recorder, so its OnEnable comes first and the recorder is still waiting
        // its turn when the object goes off.
        var switcher = go.AddComponent<SwitchOffOnEnable>();
        var holder = recorderOnChild ? new GameObject("child", go.Transform) : go;
        var recorder = holder.AddComponent<Recorder>();
        host.Step();
        go.SetActive(false);
        recorder.Journal.Clear();

        switcher.Armed = true;
        go.SetActive(true);
        host.Step(2);

        Assert.False(go.ActiveInHierarchy);
        Assert.False(recorder.IsActiveAndEnabled);
        Assert.Empty(recorder.Journal);
    }

    [Fact]
    public void Parent_switched_off_from_a_child_OnEnable_keeps_later_siblings_disabled()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var first = new GameObject("first", parent.Transform);
        var switcher = first.AddComponent<SwitchOffOnEnable>();
        // The victim is the parent whose SetActive call is still running, so the switch-off
        // re-enters it while the second child is pending.
        switcher.Victim = parent;
        var second = new GameObject("second", parent.Transform);
        var recorder = second.AddComponent<Recorder>();
        host.Step();
        parent.SetActive(false);
        recorder.Journal.Clear();

        switcher.Armed = true;
        parent.SetActive(true);
        host.Step();

        Assert.False(parent.ActiveSelf);
        Assert.Empty(recorder.Journal);
        Assert.False(switcher.IsActiveAndEnabled);
    }
}

internal sealed class DestroySiblingOnAwake : Component
{
    public Component? Sibling;
    protected internal override void Awake() => GameObject.DestroyImmediate(Sibling);
}

public class ActivationRemovalTests
{
    [Fact]
    public void Component_removed_by_an_earlier_Awake_never_wakes()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("box");
        // Components added to an inactive object don't awake yet, which leaves time to set Sibling
        // before the activation below.
        go.SetActive(false);
        var killer = go.AddComponent<DestroySiblingOnAwake>();
        var victim = go.AddComponent<Recorder>();
        killer.Sibling = victim;

        go.SetActive(true);
        host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.Empty(victim.Journal);
    }
}
