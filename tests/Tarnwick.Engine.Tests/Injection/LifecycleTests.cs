/*
 * Checks when the container creates, initialises, ticks and disposes the services bound to it.
 * Fresh gives a test its own container with a Journal bound into it, and the small service classes
 * write a line there from their constructor, Initialize and Dispose, so the order of lines is the
 * order of events. Tests bind first, call Build, and then look at the journal, a tick counter or
 * the host's log.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Engine.Tests.Injection;

public class LifecycleTests
{
    public sealed class Journal { public readonly List<string> Lines = new(); }

    /// <summary>
    /// GetType returns the run-time class, so a First writes "init First" although the code sits in
    /// this shared base. The expected lines depend on those class names.
    /// </summary>
    public abstract class Service(Journal journal) : IInitializable, IDisposable
    {
        protected Journal Journal { get; } = journal;
        public void Initialize() => Journal.Lines.Add("init " + GetType().Name);
        public void Dispose() => Journal.Lines.Add("dispose " + GetType().Name);
    }

    public sealed class First : Service { public First(Journal j) : base(j) => j.Lines.Add("new First"); }
    public sealed class Second : Service { public Second(Journal j) : base(j) => j.Lines.Add("new Second"); }
    public sealed class Eager { public Eager(Journal j) => j.Lines.Add("new Eager"); }
    public sealed class Lazy { public Lazy(Journal j) => j.Lines.Add("new Lazy"); }

    private static (DiContainer Container, Journal Journal) Fresh()
    {
        var c = new DiContainer();
        var journal = new Journal();
        c.BindInstance(journal);
        return (c, journal);
    }

    [Fact]
    public void Build_creates_non_lazy_services_then_initialises_in_binding_order()
    {
        var (c, journal) = Fresh();
        c.BindInterfacesAndSelfTo<Second>().AsSingle();
        c.Bind<Lazy>().AsSingle();
        c.Bind<First>().AsSingle();
        // Bound last yet created first, because NonLazy objects come before the services that
        // Build creates for their Initialize. Second and First follow in binding order, and no
        // Initialize runs until both are constructed. Lazy is neither kind, so "new Lazy" must not
        // appear.
        c.Bind<Eager>().AsSingle().NonLazy();
        Assert.Empty(journal.Lines);

        c.Build();

        Assert.Equal(new[] { "new Eager", "new Second", "new First", "init Second", "init First" }, journal.Lines);
    }

    [Fact]
    public void A_service_bound_twice_is_initialised_and_disposed_once()
    {
        var (c, journal) = Fresh();
        c.BindInterfacesAndSelfTo<First>().AsSingle();
        // Reaches First a second time, through its base type. One init and one dispose line are
        // still expected, even though Dispose is called twice.
        c.Bind<Service>().To<First>().AsSingle();
        c.Build();
        c.Dispose();
        c.Dispose();
        Assert.Equal(1, journal.Lines.Count(l => l == "init First"));
        Assert.Equal(1, journal.Lines.Count(l => l == "dispose First"));
    }

    [Fact]
    public void Dispose_runs_newest_first_and_leaves_instances_alone()
    {
        var (c, journal) = Fresh();
        c.Bind<First>().AsSingle();
        c.Bind<Second>().AsCached();
        // Made by the test, not by the container. Two Second objects now exist, so a single
        // "dispose Second" line shows that one was left alone.
        var given = new Second(journal);
        c.Bind<Service>().FromInstance(given);
        c.Build();
        journal.Lines.Clear();

        c.Dispose();

        Assert.Equal(new[] { "dispose Second", "dispose First" }, journal.Lines);
        Assert.Throws<ObjectDisposedException>(() => c.Resolve<First>());
    }

    [Fact]
    public void Transient_products_belong_to_the_caller()
    {
        var (c, journal) = Fresh();
        // Without AsSingle or AsCached, Resolve hands out an object that the container neither
        // initialises nor disposes.
        c.Bind<First>();
        c.Build();
        c.Resolve<First>();
        c.Dispose();
        Assert.DoesNotContain("init First", journal.Lines);
        Assert.DoesNotContain("dispose First", journal.Lines);
    }

    public sealed class FailsToStart : IInitializable
    {
        public void Initialize() => throw new InvalidOperationException("no start");
    }

    [Fact]
    public void A_failing_initialize_is_logged_and_the_rest_still_start()
    {
        using var host = new HeadlessHost();
        var (c, journal) = Fresh();
        // Bound ahead of First so that its exception comes earlier; if it escaped Build, "init
        // First" would be missing.
        c.BindInterfacesTo<FailsToStart>().AsSingle();
        c.Bind<First>().AsSingle();
        c.Build();
        Assert.Contains("init First", journal.Lines);
        Assert.True(host.Logs.Contains("[Injection] Initialize of LifecycleTests.FailsToStart failed", LogLevel.Exception));
    }

    [Fact]
    public void Build_runs_once()
    {
        var (c, _) = Fresh();
        c.Build();
        Assert.Throws<InvalidOperationException>(() => c.Build());
    }

    public sealed class Counter : ITickable
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    [Fact]
    public void Tick_reaches_tickable_services_until_disposed()
    {
        var (c, _) = Fresh();
        c.BindInterfacesAndSelfTo<Counter>().AsSingle();
        c.Build();
        // Resolved before Dispose, because Resolve on a disposed container throws. Tick after
        // Dispose does not throw but reaches nobody, so the count stays at 2.
        var counter = c.Resolve<Counter>();
        c.Tick();
        c.Tick();
        c.Dispose();
        c.Tick();
        Assert.Equal(2, counter.Ticks);
    }
}
