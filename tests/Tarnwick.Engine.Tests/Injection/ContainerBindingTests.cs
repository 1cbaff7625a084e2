/*
 * Pins down how DiContainer picks, builds and shares objects: scopes, interface bindings, given
 * instances, factory methods, parent and child containers, and the errors for bad wiring. The
 * tests work on bare containers without an engine host. Most bind a few types, resolve them and
 * compare object identity, since the scope rules only show in which references are the same.
 * Resolve works without a prior Build, and Build is what closes a container to further bindings.
 */
using Tarnwick.Engine.Injection;

namespace Tarnwick.Engine.Tests.Injection;

public class ContainerBindingTests
{
    public interface IClock { }
    public interface ITicker { }
    public sealed class Clock : IClock, ITicker { }
    public sealed class OtherClock : IClock { }
    /// <summary>
    /// The container has to supply the constructor argument, and the property exposes it so that
    /// tests can see which object was passed in.
    /// </summary>
    public sealed class NeedsClock(IClock clock) { public IClock Clock { get; } = clock; }

    [Fact]
    public void Scopes_decide_how_many_objects_exist()
    {
        var c = new DiContainer();
        c.Bind<Clock>().AsSingle();
        // AsSingle shares by concrete type: this binding and the one for Clock itself lead to the
        // same object.
        c.Bind<IClock>().To<Clock>().AsSingle();
        // With no scope given, each Resolve builds a new object.
        c.Bind<NeedsClock>();
        c.Bind<OtherClock>().AsCached();

        Assert.Same(c.Resolve<Clock>(), c.Resolve<IClock>());
        Assert.NotSame(c.Resolve<NeedsClock>(), c.Resolve<NeedsClock>());
        Assert.Same(c.Resolve<OtherClock>(), c.Resolve<OtherClock>());
        Assert.Same(c.Resolve<Clock>(), c.Resolve<NeedsClock>().Clock);
    }

    [Fact]
    public void Cached_bindings_of_one_type_each_keep_their_own_object()
    {
        var c = new DiContainer();
        // AsCached keeps one object per binding, so two bindings to Clock yield two objects, where
        // AsSingle would yield one.
        c.Bind<IClock>().To<Clock>().AsCached();
        c.Bind<ITicker>().To<Clock>().AsCached();
        Assert.NotSame(c.Resolve<IClock>(), c.Resolve<ITicker>());
    }

    [Fact]
    public void Interfaces_and_self_share_one_instance()
    {
        var c = new DiContainer();
        c.BindInterfacesAndSelfTo<Clock>().AsSingle();
        var clock = c.Resolve<Clock>();
        Assert.Same(clock, c.Resolve<IClock>());
        Assert.Same(clock, c.Resolve<ITicker>());
    }

    [Fact]
    public void Interfaces_only_binding_leaves_the_class_unbound()
    {
        var c = new DiContainer();
        // Only the contracts IClock and ITicker are registered, so code cannot come to depend on
        // the concrete class.
        c.BindInterfacesTo<Clock>().AsSingle();
        Assert.True(c.HasBinding<IClock>());
        Assert.False(c.HasBinding<Clock>());
    }

    [Fact]
    public void Instances_are_handed_out_as_given()
    {
        var c = new DiContainer();
        var clock = new Clock();
        var other = new OtherClock();
        // The instance is registered under Clock alone. If its interfaces were added too, the
        // IClock resolve below would find two bindings and fail as ambiguous.
        c.BindInstance(clock);
        c.Bind<IClock>().FromInstance(other);
        Assert.Same(clock, c.Resolve<Clock>());
        Assert.Same(other, c.Resolve<IClock>());
    }

    [Fact]
    public void Method_binding_builds_with_the_container()
    {
        var c = new DiContainer();
        c.Bind<Clock>().AsSingle();
        // The delegate receives the container, so it can fetch dependencies itself, and AsSingle
        // keeps its first result for later resolves.
        c.Bind<NeedsClock>().FromMethod(x => new NeedsClock(x.Resolve<Clock>())).AsSingle();
        Assert.Same(c.Resolve<Clock>(), c.Resolve<NeedsClock>().Clock);
        Assert.Same(c.Resolve<NeedsClock>(), c.Resolve<NeedsClock>());
    }

    [Fact]
    public void Child_resolves_what_the_parent_binds_and_its_own_bindings_win()
    {
        var parent = new DiContainer();
        parent.Bind<Clock>().AsSingle();
        parent.Bind<IClock>().To<Clock>().AsSingle();
        var child = new DiContainer(parent);
        child.Bind<NeedsClock>().AsSingle();

        Assert.Same(parent.Resolve<Clock>(), child.Resolve<Clock>());
        // NeedsClock is bound in the child, but its IClock is found by going up to the parent.
        Assert.Same(parent.Resolve<Clock>(), child.Resolve<NeedsClock>().Clock);
        // Lookup only goes upwards: a parent does not see what its children bind.
        Assert.False(parent.HasBinding<NeedsClock>());

        var overriding = new DiContainer(parent);
        // The child's own binding hides the parent's for a single resolve, so the two do not count
        // as ambiguous.
        overriding.Bind<IClock>().To<OtherClock>().AsSingle();
        Assert.IsType<OtherClock>(overriding.Resolve<IClock>());
    }

    [Fact]
    public void Parent_singles_depend_on_parent_bindings_only()
    {
        var parent = new DiContainer();
        parent.Bind<NeedsClock>().AsSingle();
        var child = new DiContainer(parent);
        // The parent builds its own single and looks only in itself, so this binding is out of
        // reach. Otherwise a shared parent object would depend on whichever child asked first.
        child.Bind<IClock>().To<Clock>().AsSingle();
        var ex = Assert.Throws<InjectionException>(() => child.Resolve<NeedsClock>());
        Assert.Contains("IClock", ex.Message);
    }

    [Fact]
    public void ResolveAll_collects_own_then_parent_bindings()
    {
        var parent = new DiContainer();
        parent.Bind<IClock>().To<OtherClock>().AsSingle();
        var child = new DiContainer(parent);
        child.Bind<IClock>().To<Clock>().AsSingle();
        child.BindInterfacesTo<Clock>().AsSingle();

        var all = child.ResolveAll<IClock>();
        // Two child bindings plus one from the parent make three. Both child bindings lead to the
        // same Clock single, and the list keeps the repeat: there is one entry per binding, not
        // per object.
        Assert.Equal(3, all.Count);
        Assert.Same(all[0], all[1]);
        Assert.IsType<OtherClock>(all[2]);
        Assert.Empty(child.ResolveAll<NeedsClock>());
    }

    [Fact]
    public void TryResolve_gives_nothing_for_unbound_types()
    {
        var c = new DiContainer();
        c.Bind<Clock>().AsSingle();
        Assert.NotNull(c.TryResolve<Clock>());
        Assert.Null(c.TryResolve<OtherClock>());
        // The out form reports an unbound type by returning false and leaving null, where Resolve
        // would throw.
        Assert.False(c.TryResolve<IClock>(out var missing));
        Assert.Null(missing);
    }

    [Fact]
    public void The_container_resolves_itself()
    {
        var parent = new DiContainer();
        var child = new DiContainer(parent);
        // The child answers with itself although it has a parent, so an object that asks for a
        // DiContainer gets the one that was asked.
        Assert.Same(child, child.Resolve<DiContainer>());
        Assert.True(child.HasBinding<DiContainer>());
    }

    [Fact]
    public void Missing_binding_names_the_type_and_who_asked()
    {
        var c = new DiContainer();
        // Binding succeeds although IClock is missing; dependencies are checked only when the
        // object is built.
        c.Bind<NeedsClock>();
        var ex = Assert.Throws<InjectionException>(() => c.Resolve<NeedsClock>());
        Assert.Equal("No binding for ContainerBindingTests.IClock (requested by ContainerBindingTests.NeedsClock)", ex.Message);
    }

    [Fact]
    public void Two_bindings_of_one_contract_are_ambiguous_for_a_single_resolve()
    {
        var c = new DiContainer();
        c.Bind<IClock>().To<Clock>().AsSingle();
        c.Bind<IClock>().To<OtherClock>().AsSingle();
        var ex = Assert.Throws<InjectionException>(() => c.Resolve<IClock>());
        Assert.Contains("2 bindings match", ex.Message);
    }

    [Fact]
    public void Interface_without_implementation_cannot_be_built()
    {
        var c = new DiContainer();
        // Without To, the contract is also the type to build, and an interface has no constructor.
        // The error appears at Resolve, not here.
        c.Bind<IClock>().AsSingle();
        Assert.Throws<InjectionException>(() => c.Resolve<IClock>());
    }

    [Fact]
    public void Binding_after_build_is_refused()
    {
        var c = new DiContainer();
        c.Build();
        Assert.Throws<InvalidOperationException>(() => c.Bind<Clock>());
    }

    public sealed class Egg(Hen hen) { public Hen Hen { get; } = hen; }
    public sealed class Hen(Egg egg) { public Egg Egg { get; } = egg; }
    public sealed class Nest(Egg egg) { public Egg Egg { get; } = egg; }
    /// <summary>
    /// Construction succeeds and the cycle only shows when the field is filled. As each transient
    /// needs another new one, it would go on without end if it were not detected.
    /// </summary>
    public sealed class SelfInjecting { [Inject] public SelfInjecting? Self; }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Circular_dependencies_are_reported_with_their_path(bool singles)
    {
        var c = new DiContainer();
        // The binding builders are kept so that the theory can add the single scope afterwards and
        // run the same cycle with and without it.
        var egg = c.Bind<Egg>();
        var hen = c.Bind<Hen>();
        if (singles) { egg.AsSingle(); hen.AsSingle(); }
        c.Bind<Nest>();

        // Nest leads into the cycle but is not part of it, so the reported path starts and ends at
        // Egg and leaves Nest out.
        var ex = Assert.Throws<InjectionException>(() => c.Resolve<Nest>());
        Assert.Equal("Circular dependency: ContainerBindingTests.Egg -> ContainerBindingTests.Hen -> ContainerBindingTests.Egg", ex.Message);
        // The chain unwinds, so an unrelated resolve afterwards works.
        c.Bind<Clock>();
        // The Bind just above is accepted after a failed Resolve, because only Build closes the
        // container.
        Assert.NotNull(c.Resolve<Clock>());
    }

    [Fact]
    public void Member_cycle_of_a_transient_is_caught()
    {
        var c = new DiContainer();
        c.Bind<SelfInjecting>();
        Assert.Throws<InjectionException>(() => c.Resolve<SelfInjecting>());
    }

    public sealed class Box<T> { }

    [Fact]
    public void Generic_types_read_well_in_messages()
    {
        var c = new DiContainer();
        // The type is left unbound just to provoke the message. Nested types show their declaring
        // type, namespaces are dropped and type arguments are written in angle brackets.
        var ex = Assert.Throws<InjectionException>(() => c.Resolve<Box<List<int>>>());
        Assert.Contains("ContainerBindingTests.Box<List<Int32>>", ex.Message);
    }
}
