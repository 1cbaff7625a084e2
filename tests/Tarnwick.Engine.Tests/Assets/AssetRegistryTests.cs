/*
 * Checks how AssetRegistry turns an address into a game object over one or more frames, and how it
 * tracks and releases what it built. A test opens a World, requests an instance, steps the host so
 * that the load can complete, then reads the result through Finished. Load failures and
 * cancellation come back as a status in the result, not as a faulted task. Requests belong on the
 * engine's thread, which is why World is created inside the test method.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tests.Scenes;

namespace Tarnwick.Engine.Tests.Assets;

public class AssetRegistryTests
{
    /// <summary>A headless engine with a registry that knows "island_1". Made inside each test, on its thread.</summary>
    private sealed class World : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly AssetRegistry Assets;

        public World()
        {
            // The registry has to be installed on the engine before an address can be registered
            // with it.
            Assets = AssetRegistry.Install(Host.Engine);
            Assets.Register("island_1", parent => new GameObject("Island", parent));
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The result of a load that must have finished by now.</summary>
    private static T Finished<T>(Task<T> load)
    {
        // Reading Result on an unfinished task would block the very thread that has to step the
        // host, so the test would hang; the assert fails it instead.
        Assert.True(load.IsCompletedSuccessfully, "the load has not finished");
        return load.Result;
    }

    private static T OnWorkerThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        // Join makes the call synchronous, so the result has been written before it is returned.
        thread.Join();
        return result;
    }

    /// <summary>
    /// Carries one value, so a test can tell whether clones share state with their template.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Value;
    }

    [Fact]
    public void An_instance_arrives_on_a_later_frame_under_its_parent()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        var root = new GameObject("Root");
        var load = assets.InstantiateAsync("island_1", root.Transform);
        Assert.False(load.IsCompleted);

        host.Step();

        Assert.True(load.IsCompleted);
        var result = Finished(load);
        Assert.True(result.Succeeded);
        Assert.Equal(AssetLoadStatus.Succeeded, result.Status);
        Assert.Same(root.Transform, result.Instance.Transform.Parent);
        Assert.Equal("island_1", assets.AddressOf(result.Instance));
        Assert.Equal(1, assets.LiveInstanceCount);
        Assert.Same(assets, AssetRegistry.Current);
        // A second Install on the same engine returns the existing registry, so addresses already
        // registered stay known.
        Assert.Same(assets, AssetRegistry.Install(host.Engine));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_load_takes_the_configured_number_of_frames(int frames)
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        assets.LoadFrames = frames;
        var load = assets.InstantiateAsync("island_1");
        // With one frame configured this steps zero frames, which checks that the request does not
        // complete on the spot. With three, two steps leave it pending and the third finishes it.
        host.Step(frames - 1);
        Assert.False(load.IsCompleted);
        host.Step();
        Assert.True(Finished(load).Succeeded);
    }

    [Fact]
    public void A_builder_that_ignores_the_parent_still_gets_placed_under_it()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        // The builder drops its parent argument and returns a root object, so the registry itself
        // must attach the result.
        assets.Register("loose", _ => new GameObject("Loose"));
        var root = new GameObject("Root");
        var load = assets.InstantiateAsync("loose", root.Transform);
        host.Step();
        Assert.Same(root.Transform, Finished(load).Instance!.Transform.Parent);
    }

    /// <summary>
    /// Each row is an address, a builder and a text expected in the error. A null builder leaves
    /// the address unregistered; the other two rows cover a builder that throws and one that
    /// returns null.
    /// </summary>
    public static TheoryData<string, Func<Transform?, GameObject>?, string> Failures => new()
    {
        { "island_9", null, "is not registered" },
        { "broken", _ => throw new InvalidOperationException("mesh missing"), "mesh missing" },
        { "empty", _ => null!, "built no object" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_load_is_logged_with_its_address_and_reported_not_thrown(
        string address, Func<Transform?, GameObject>? builder, string reason)
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        if (builder is not null) assets.Register(address, builder);
        var load = assets.InstantiateAsync(address);
        host.Step();

        // The task completes successfully even though the load failed, so an awaiting caller gets
        // no exception and has to look at Succeeded or Status.
        Assert.True(load.IsCompletedSuccessfully);
        Assert.False(Finished(load).Succeeded);
        Assert.Equal(AssetLoadStatus.Failed, Finished(load).Status);
        Assert.Null(Finished(load).Instance);
        Assert.Contains(reason, Finished(load).Error);
        // Single also proves that one failure is logged once, not once per layer it passes
        // through.
        var error = Assert.Single(host.Logs.AtLeast(LogLevel.Error));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{address}'", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_template_is_cloned_for_every_instance_and_stays_as_it_was()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        var template = new GameObject("Template");
        template.AddComponent<Marker>().Value = 5;
        assets.Register("van", template);

        // Both requests are pending together and finish in the same step, yet each must get its
        // own clone.
        var first = assets.InstantiateAsync("van");
        var second = assets.InstantiateAsync("van");
        host.Step();

        var a = Finished(first).Instance!;
        var b = Finished(second).Instance!;
        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        // Writing 9 to one clone must leave the other clone and the template at 5.
        a.GetComponent<Marker>()!.Value = 9;
        Assert.Equal(5, b.GetComponent<Marker>()!.Value);
        Assert.Equal(5, template.GetComponent<Marker>()!.Value);
    }

    [Fact]
    public void Release_destroys_the_instance_at_the_end_of_the_frame()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        var load = assets.InstantiateAsync("island_1");
        host.Step();
        var instance = Finished(load).Instance!;

        Assert.True(assets.Release(instance));
        // The count drops as soon as Release returns, while the object itself is destroyed during
        // the next step.
        Assert.Equal(0, assets.LiveInstanceCount);
        host.Step();
        Assert.True(instance.IsDestroyed);
        // The address is forgotten too, and asking about a destroyed instance gives null.
        Assert.Null(assets.AddressOf(instance));
    }

    [Fact]
    public void Releasing_a_foreign_object_destroys_it_with_a_warning()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        var foreign = new GameObject("Foreign");
        // False means that the registry did not build the object, not that nothing happened: it is
        // still destroyed. Null is accepted and also returns false.
        Assert.False(assets.Release(foreign));
        Assert.False(assets.Release(null));
        host.Step();
        Assert.True(foreign.IsDestroyed);
        Assert.True(host.Logs.Contains("'Foreign', which was not instantiated by address", LogLevel.Warning));
    }

    [Fact]
    public void Instances_destroyed_elsewhere_are_no_longer_counted()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        var load = assets.InstantiateAsync("island_1");
        host.Step();
        // This bypasses Release, so the registry has to notice for itself that the instance is
        // gone.
        GameObject.Destroy(Finished(load).Instance);
        host.Step();
        Assert.Equal(0, assets.LiveInstanceCount);
    }

    [Fact]
    public void A_canceled_load_builds_nothing()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        int built = 0;
        // Counting builder calls shows that a load canceled before its frame never reaches the
        // builder.
        assets.Register("counted", parent => { built++; return new GameObject("Counted", parent); });
        using var cancel = new CancellationTokenSource();
        var load = assets.InstantiateAsync("counted", token: cancel.Token);
        cancel.Cancel();
        host.Step();

        Assert.Equal(AssetLoadStatus.Canceled, Finished(load).Status);
        Assert.Equal(0, built);
        // Cancellation is the caller's choice, so it must not show up as a warning or an error.
        Assert.Empty(host.Logs.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_parent_destroyed_while_loading_fails_the_load()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        var root = new GameObject("Root");
        var load = assets.InstantiateAsync("island_1", root.Transform);
        // Immediate destruction matters here: the parent must be gone before the step that would
        // complete the load.
        GameObject.DestroyImmediate(root);
        host.Step();

        Assert.False(Finished(load).Succeeded);
        Assert.True(host.Logs.Contains("parent 'Root' was destroyed", LogLevel.Error));
    }

    [Fact]
    public void A_load_started_while_building_waits_for_a_later_frame()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        Task<AssetLoadResult>? inner = null;
        assets.Register("outer", parent =>
        {
            // This request is made while the registry is completing the outer load. It must wait
            // for the next frame, not join the pass already running, so it is still pending after
            // the first step and done after the second.
            inner = assets.InstantiateAsync("island_1");
            return new GameObject("Outer", parent);
        });

        assets.InstantiateAsync("outer");
        host.Step();
        Assert.NotNull(inner);
        Assert.False(inner.IsCompleted);
        host.Step();
        Assert.True(Finished(inner).Succeeded);
    }

    [Fact]
    public void An_async_caller_resumes_with_the_instance()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        async Task<string> LoadAndPlace()
        {
            var result = await assets.InstantiateAsync("island_1");
            result.Instance!.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
            return result.Instance.Name + " at frame " + host.Engine.Time.FrameCount;
        }

        var task = LoadAndPlace();
        // The frame limit keeps a load that never completes from looping forever.
        Assert.True(host.RunUntil(() => task.IsCompleted, maxFrames: 5));
        // Frame 1 shows that the code after the await runs within the step that completed the
        // load, not a frame later.
        Assert.Equal("Island at frame 1", Finished(task));
    }

    [Fact]
    public void A_request_from_a_worker_thread_fails_with_a_log()
    {
        using var world = new World();
        var (host, assets) = (world.Host, world.Assets);
        // No step is needed: the refusal is already a completed task when the worker gets it, and
        // the zero pending count shows that nothing was queued.
        var result = Finished(OnWorkerThread(() => assets.InstantiateAsync("island_1")));
        Assert.Equal(AssetLoadStatus.Failed, result.Status);
        Assert.True(host.Logs.Contains("worker thread", LogLevel.Error));
        Assert.Equal(0, assets.PendingCount);
    }
}
