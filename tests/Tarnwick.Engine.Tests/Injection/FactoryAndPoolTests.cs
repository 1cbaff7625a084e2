/*
 * Covers two ways in which a container creates objects at run time. Factories build a new injected
 * object per Create call, mixing the caller's arguments with services from the container that owns
 * the factory. Pools fill with copies of a template at Build, hand them out through Spawn and take
 * them back through Despawn. Pool tests need a live HeadlessHost because their items are game
 * objects, whereas the factory tests use a bare container.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Injection;

public class FactoryAndPoolTests
{
    public sealed class Park { }
    public sealed class CarGroup(string name) { public string Name { get; } = name; }
    public sealed class CarView { }

    /// <summary>
    /// The group and view come from the arguments of Create, while park comes from the container.
    /// InjectedPark checks that members are filled as well as constructor parameters.
    /// </summary>
    public sealed class Spawner(CarGroup group, CarView? view, Park park)
    {
        public CarGroup Group { get; } = group;
        public CarView? View { get; } = view;
        public Park Park { get; } = park;
        [Inject] public Park? InjectedPark;

        /// <summary>
        /// The last type argument is the product, and the ones before it are the parameters of
        /// Create in order.
        /// </summary>
        public sealed class Factory : Factory<CarGroup, CarView?, Spawner> { }
    }

    public sealed class Ticket { [Inject] public Park? Park; }

    public sealed class CountingFactory : Factory<Ticket>
    {
        public int Made;
        public override Ticket Create()
        {
            // The base call does the building and injecting, so an override that leaves it out has
            // to do both itself.
            Made++;
            return base.Create();
        }
    }

    [Fact]
    public void Factory_creates_new_injected_objects_from_its_arguments()
    {
        var c = new DiContainer();
        c.Bind<Park>().AsSingle();
        c.BindFactory<Spawner.Factory>();
        var factory = c.Resolve<Spawner.Factory>();
        var group = new CarGroup("north");
        var view = new CarView();

        var a = factory.Create(group, view);
        // A null argument is passed on as given. CarView has no binding, so looking it up in the
        // container instead would fail.
        var b = factory.Create(group, null);

        Assert.NotSame(a, b);
        Assert.Same(group, a.Group);
        Assert.Same(view, a.View);
        Assert.Null(b.View);
        Assert.Same(c.Resolve<Park>(), a.Park);
        Assert.Same(c.Resolve<Park>(), a.InjectedPark);
        // The generic base answers too, with the same factory.
        Assert.Same(factory, c.Resolve<Factory<CarGroup, CarView?, Spawner>>());
    }

    [Fact]
    public void A_factory_of_the_game_can_adjust_creation()
    {
        var c = new DiContainer();
        c.Bind<Park>().AsSingle();
        c.BindFactory<CountingFactory>();
        // Asking for the generic base must return the bound subclass, so that its override runs
        // and Made goes up.
        var parentFactory = c.Resolve<Factory<Ticket>>();
        var ticket = parentFactory.Create();
        Assert.Equal(1, c.Resolve<CountingFactory>().Made);
        Assert.Same(c.Resolve<Park>(), ticket.Park);
    }

    [Fact]
    public void A_child_uses_the_factory_of_its_parent_with_the_parent_services()
    {
        var parent = new DiContainer();
        parent.Bind<Park>().AsSingle();
        parent.BindFactory<Factory<Ticket>>();
        var child = new DiContainer(parent);
        // A second Park in the child tells the two containers apart: the factory was bound in the
        // parent and must keep using the parent's services.
        child.Bind<Park>().AsSingle();
        var ticket = child.Resolve<Factory<Ticket>>().Create();
        Assert.Same(parent.Resolve<Park>(), ticket.Park);
    }

    [Fact]
    public void A_factory_made_outside_a_container_says_so()
    {
        // Creating the factory succeeds; only Create needs a container and throws without one.
        Assert.Throws<InvalidOperationException>(() => new Factory<Ticket>().Create());
    }

    // ---- pools --------------------------------------------------------------------------

    public sealed class Bar : Component, IPoolable
    {
        [Inject] public Park? Park;
        /// <summary>
        /// Records the state inside Awake, since looking at Park afterwards could not tell whether
        /// injection came before or after it.
        /// </summary>
        public bool ParkAtAwake;
        public int Spawns, Despawns;
        protected internal override void Awake() => ParkAtAwake = Park is not null;
        public void OnSpawned() => Spawns++;
        public void OnDespawned() => Despawns++;
    }

    public sealed class BarPool(DiContainer container, PoolSettings settings) : PooledFactory<Bar>(container, settings);

    /// <summary>
    /// Returns the container before Build so that each test decides when the pool fills. Bindings
    /// must be complete by then, because Build closes the container.
    /// </summary>
    private static (DiContainer Container, GameObject Template) PoolSetUp(int size, string? group = "Bars")
    {
        var c = new DiContainer();
        c.Bind<Park>().AsSingle();
        var template = new GameObject("RoundProgressBar");
        template.AddComponent<Bar>();
        template.SetActive(false);
        c.BindPooledFactory<Bar>(template, size, group);
        return (c, template);
    }

    [Fact]
    public void Pool_fills_at_build_with_inactive_items_under_the_group()
    {
        using var host = new HeadlessHost();
        var (c, _) = PoolSetUp(10);
        c.Build();
        var pool = c.Resolve<PooledFactory<Bar>>();

        Assert.Equal(10, pool.Count);
        Assert.Equal(10, pool.IdleCount);
        Assert.NotNull(pool.Group);
        Assert.Equal("Bars", pool.Group!.GameObject.Name);
        // The group holds the ten copies only; the template is not counted among them.
        Assert.Equal(10, pool.Group.ChildCount);
        Assert.All(pool.Group.Children, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Spawned_items_are_active_injected_before_awake_and_come_back_on_despawn()
    {
        using var host = new HeadlessHost();
        var (c, _) = PoolSetUp(2);
        c.Build();
        var pool = c.Resolve<PooledFactory<Bar>>();
        var holder = new GameObject("Holder");

        var bar = pool.Spawn(holder.Transform);

        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.True(bar.ParkAtAwake);
        Assert.Equal(holder.Transform, bar.Transform.Parent);
        Assert.Equal(1, bar.Spawns);
        Assert.Equal(1, pool.IdleCount);

        pool.Despawn(bar);

        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal(pool.Group, bar.Transform.Parent);
        Assert.Equal(1, bar.Despawns);
        // Another idle item is available, so getting bar back shows that the item returned last is
        // handed out first.
        Assert.Same(bar, pool.Spawn());
    }

    [Fact]
    public void Pool_grows_by_one_when_every_item_is_in_use()
    {
        using var host = new HeadlessHost();
        var (c, _) = PoolSetUp(3);
        c.Build();
        var pool = c.Resolve<PooledFactory<Bar>>();
        // ToList performs the four spawns once. A lazy sequence would spawn again each time it is
        // enumerated and distort the counts.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.Spawn()).ToList();
        Assert.Equal(4, taken.Distinct().Count());
        Assert.Equal(4, pool.Count);
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void Destroyed_items_are_never_handed_out()
    {
        using var host = new HeadlessHost();
        var (c, _) = PoolSetUp(1);
        c.Build();
        var pool = c.Resolve<PooledFactory<Bar>>();
        var first = pool.Spawn();
        pool.Despawn(first);
        // The item is destroyed while idle, so the pool still has it on record and must notice
        // this at the next Spawn.
        GameObject.DestroyImmediate(first.GameObject);

        var next = pool.Spawn();

        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
        // The destroyed item is dropped and one replacement is made: 1 - 1 + 1 = 1.
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Foreign_and_double_returns_are_refused_with_a_log_line()
    {
        using var host = new HeadlessHost();
        var (c, _) = PoolSetUp(1);
        c.Build();
        var pool = c.Resolve<PooledFactory<Bar>>();
        // Has the right component type but was not made by this pool, so the type alone must not
        // be enough to accept it.
        var stranger = new GameObject("Stranger").AddComponent<Bar>();
        var bar = pool.Spawn();
        pool.Despawn(bar);

        pool.Despawn(stranger);
        pool.Despawn(bar);

        Assert.True(stranger.GameObject.ActiveSelf);
        Assert.True(host.Logs.Contains("does not belong to the pool of RoundProgressBar", LogLevel.Error));
        Assert.True(host.Logs.Contains("was given back twice", LogLevel.Warning));
        // If the second return were stored, the idle count would be 2 and two callers could be
        // given the same object.
        Assert.Equal(1, pool.IdleCount);
    }

    [Fact]
    public void A_pool_class_of_the_game_is_bound_under_both_types()
    {
        using var host = new HeadlessHost();
        var c = new DiContainer();
        c.Bind<Park>().AsSingle();
        var template = new GameObject("Bar");
        template.AddComponent<Bar>();
        // A null group name means that no group object is created, so Group stays null.
        c.BindPooledFactory<Bar, BarPool>(template, 2, groupName: null);
        c.Build();
        var pool = c.Resolve<BarPool>();
        Assert.Same(pool, c.Resolve<PooledFactory<Bar>>());
        Assert.Null(pool.Group);
        Assert.Equal(2, pool.IdleCount);
    }

    [Fact]
    public void A_template_without_the_component_fails_the_build()
    {
        using var host = new HeadlessHost();
        var c = new DiContainer();
        c.BindPooledFactory<Bar>(new GameObject("Empty"), 1, "Group");
        // The binding is accepted and the template is only examined when the pool fills, so the
        // error comes from Build.
        var ex = Assert.Throws<InjectionException>(() => c.Build());
        Assert.Contains("'Empty' has no FactoryAndPoolTests.Bar", ex.Message);
    }

    [Fact]
    public void Disposing_the_container_removes_the_pool_objects()
    {
        using var host = new HeadlessHost();
        var (c, _) = PoolSetUp(2);
        c.Build();
        var pool = c.Resolve<PooledFactory<Bar>>();
        // This item hangs under Holder, so destroying the group would not reach it; the pool has
        // to remove items in use separately.
        var inUse = pool.Spawn(new GameObject("Holder").Transform);

        c.Dispose();
        // Gives destruction that is deferred to the frame a chance to finish before the checks.
        host.Step();

        Assert.True(pool.Group!.GameObject.IsDestroyed);
        Assert.True(inUse.IsDestroyed);
    }
}
