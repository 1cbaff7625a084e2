/*
 * Checks how the container picks a constructor, fills marked members and copies scene objects with
 * their dependencies in place. The nested classes are small subjects that record what they were
 * given and when. Container supplies Money and Gems as singles, so a test can resolve them again
 * and compare by reference, while Unbound has no binding unless a test adds one. Plain objects go
 * through Resolve, Inject or Instantiate; the scene tests first start a HeadlessHost and then work
 * on GameObjects and components.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Injection;

public class MemberInjectionTests
{
    public sealed class Money { }
    public sealed class Gems { }
    public sealed class Unbound { }

    public sealed class Wallet
    {
        public Wallet() { }
        public Wallet(Money money) => Money = money;
        /// <summary>
        /// Chains to the shorter constructor, so Money and Gems are both set only when this one
        /// runs. A null Gems would reveal that a shorter one was chosen.
        /// </summary>
        public Wallet(Money money, Gems gems) : this(money) => Gems = gems;
        public Money? Money { get; }
        public Gems? Gems { get; }
    }

    public sealed class PicksMarked
    {
        public PicksMarked(Money money, Gems gems) => Chosen = "two";
        /// <summary>
        /// Has fewer parameters than the other constructor, so it can win only through the
        /// attribute and not by length.
        /// </summary>
        [Inject] public PicksMarked(Money money) => Chosen = "marked";
        public string Chosen { get; }
    }

    /// <summary>
    /// Neither Unbound nor int has a binding in the test, so both must fall back to the declared
    /// defaults, null and 7, while Money is still injected.
    /// </summary>
    public sealed class WithDefaults(Money money, Unbound? unbound = null, int count = 7)
    {
        public Money Money { get; } = money;
        public Unbound? Unbound { get; } = unbound;
        public int Count { get; } = count;
    }

    public class BaseView
    {
        /// <summary>
        /// Reflection on a derived type does not return private fields of its base, so the injector
        /// has to visit BaseView itself to fill this one.
        /// </summary>
        [Inject] private Money? baseMoney = null;
        public Money? BaseMoney => baseMoney;
        public readonly List<string> Calls = new();
        /// <summary>
        /// Writes down whether baseMoney was set when the method ran, which turns the order of
        /// field and method injection into text: "base:True" or "base:False".
        /// </summary>
        [Inject] private void BaseReady(Gems gems) => Calls.Add("base:" + (baseMoney is not null));
    }

    public sealed class DerivedView : BaseView
    {
        [Inject] public Gems? Gems;
        [Inject] private Money? Money { get; set; }
        public Money? SeenMoney => Money;
        [Inject(Optional = true)] public Unbound? Optional = null;
        [Inject] private void Ready(Money money, Gems gems) => Calls.Add("derived:" + (Gems is not null));
    }

    private static DiContainer Container()
    {
        var c = new DiContainer();
        c.Bind<Money>().AsSingle();
        c.Bind<Gems>().AsSingle();
        return c;
    }

    [Fact]
    public void Constructor_with_most_parameters_is_used()
    {
        var c = Container();
        c.Bind<Wallet>();
        var wallet = c.Resolve<Wallet>();
        Assert.Same(c.Resolve<Money>(), wallet.Money);
        Assert.Same(c.Resolve<Gems>(), wallet.Gems);
    }

    [Fact]
    public void Constructor_marked_inject_wins_over_the_longest()
    {
        var c = Container();
        c.Bind<PicksMarked>();
        Assert.Equal("marked", c.Resolve<PicksMarked>().Chosen);
    }

    [Fact]
    public void Parameters_with_defaults_are_optional()
    {
        var c = Container();
        c.Bind<WithDefaults>();
        var made = c.Resolve<WithDefaults>();
        Assert.Null(made.Unbound);
        Assert.Equal(7, made.Count);
    }

    [Fact]
    public void Fields_properties_and_methods_are_filled_base_first_including_private_ones()
    {
        var c = Container();
        var view = new DerivedView();
        c.Inject(view);

        Assert.Same(c.Resolve<Money>(), view.BaseMoney);
        Assert.Same(c.Resolve<Money>(), view.SeenMoney);
        Assert.Same(c.Resolve<Gems>(), view.Gems);
        Assert.Null(view.Optional);
        // Methods run after all fields, base methods first.
        Assert.Equal(new[] { "base:True", "derived:True" }, view.Calls);
    }

    [Fact]
    public void Optional_member_keeps_its_value_when_unbound_and_is_filled_when_bound()
    {
        var c = Container();
        var marker = new Unbound();
        var view = new DerivedView { Optional = marker };
        // Unbound has no binding yet, so the injector must leave marker in place and not write
        // null over it.
        c.Inject(view);
        Assert.Same(marker, view.Optional);

        c.Bind<Unbound>().AsSingle();
        // The same object is injected again; now that a binding exists, it replaces the marker
        // that was already there.
        c.Inject(view);
        Assert.Same(c.Resolve<Unbound>(), view.Optional);
    }

    [Fact]
    public void Created_objects_get_their_members_injected_too()
    {
        var c = Container();
        c.Bind<DerivedView>().AsSingle();
        Assert.Same(c.Resolve<Gems>(), c.Resolve<DerivedView>().Gems);
    }

    public sealed class NeedsUnbound { [Inject] public Unbound? Value; }

    [Fact]
    public void Required_member_without_binding_names_the_owner()
    {
        // The message must name both the missing type and the type that asked for it, each with
        // its outer class, so the faulty member can be found from the text alone.
        var ex = Assert.Throws<InjectionException>(() => Container().Inject(new NeedsUnbound()));
        Assert.Contains("No binding for MemberInjectionTests.Unbound (requested by MemberInjectionTests.NeedsUnbound)", ex.Message);
    }

    public sealed class Throws { [Inject] private void Ready() => throw new InvalidOperationException("boom"); }

    [Fact]
    public void A_failing_inject_method_surfaces_its_own_exception()
    {
        // Assert.Throws accepts the exact type only, so an exception wrapped by a reflection call
        // would fail here.
        var ex = Assert.Throws<InvalidOperationException>(() => Container().Inject(new Throws()));
        Assert.Equal("boom", ex.Message);
    }

    [Fact]
    public void Instantiate_passes_arguments_to_matching_parameters_first()
    {
        var c = Container();
        var mine = new Money();
        // Wallet is not bound; Instantiate builds it anyway. The given Money fills the Money
        // parameter ahead of the container's single, and Gems, for which no argument was passed,
        // comes from the container.
        var wallet = c.Instantiate<Wallet>(mine);
        Assert.Same(mine, wallet.Money);
        Assert.Same(c.Resolve<Gems>(), wallet.Gems);
        // No Wallet constructor takes a string, so the leftover argument is an error and is not
        // silently dropped.
        Assert.Throws<InjectionException>(() => c.Instantiate<Wallet>(mine, "unused"));
    }

    // ---- scene objects ----------------------------------------------------------------

    public sealed class Probe : Component
    {
        [Inject] public Money? Money;
        public bool HadMoneyAtAwake;
        public int Awakes;

        protected internal override void Awake()
        {
            Awakes++;
            // Keeps the state at the moment of Awake. Looking at Money later could not tell
            // whether it was filled before or after.
            HadMoneyAtAwake = Money is not null;
        }
    }

    [Fact]
    public void InjectGameObject_reaches_every_component_in_the_tree_even_inactive_ones()
    {
        using var host = new HeadlessHost();
        var c = Container();
        var root = new GameObject("Root");
        var hidden = new GameObject("Hidden", root.Transform);
        hidden.SetActive(false);
        // Active itself but below an inactive parent, so the walk is checked both on an inactive
        // object and beneath one.
        var deep = new GameObject("Deep", hidden.Transform);
        var probes = new[] { root.AddComponent<Probe>(), hidden.AddComponent<Probe>(), deep.AddComponent<Probe>() };

        c.InjectGameObject(root);

        Assert.All(probes, p => Assert.Same(c.Resolve<Money>(), p.Money));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Instantiate_injects_the_copy_before_its_awake(bool templateActive)
    {
        using var host = new HeadlessHost();
        var c = Container();
        var template = new GameObject("Template");
        // Switched off while the tree is built; the final state is set further down from the
        // test's parameter, once both probes are in place.
        template.SetActive(false);
        template.AddComponent<Probe>();
        new GameObject("Child", template.Transform).AddComponent<Probe>();
        template.SetActive(templateActive);
        var parent = new GameObject("Parent");

        var copy = c.Instantiate(template, parent.Transform);

        Assert.Equal(parent.Transform, copy.Transform.Parent);
        Assert.Equal(templateActive, copy.ActiveSelf);
        var probes = copy.GetComponentsInChildren<Probe>(includeInactive: true);
        Assert.Equal(2, probes.Count);
        Assert.All(probes, p => Assert.Same(c.Resolve<Money>(), p.Money));
        // Copies of an active template must wake with Money already set. Copies of an inactive one
        // have their Money too but have not woken, so Awakes is still 0.
        if (templateActive) Assert.All(probes, p => Assert.True(p.HadMoneyAtAwake));
        else Assert.All(probes, p => Assert.Equal(0, p.Awakes));
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_matching_copy()
    {
        using var host = new HeadlessHost();
        var c = Container();
        var template = new GameObject("Template");
        template.AddComponent<Probe>();
        // The template carries two components of the same type, so a lookup by type alone could
        // return the copy of the wrong one. Index 1 in the copy is the counterpart of this second
        // probe.
        var second = template.AddComponent<Probe>();

        var copy = c.Instantiate(second);

        Assert.NotSame(second, copy);
        Assert.Same(copy.GameObject.Components[1], copy);
        Assert.True(copy.HadMoneyAtAwake);
    }

    public sealed class NeedsUnboundComponent : Component { [Inject] public Unbound? Value; }

    [Fact]
    public void A_copy_that_cannot_be_injected_is_removed_again()
    {
        using var host = new HeadlessHost();
        var c = Container();
        var template = new GameObject("Broken");
        template.AddComponent<NeedsUnboundComponent>();
        // Counts the template's own component as well, so the check is for an unchanged number and
        // not for zero. A half-made copy left behind would raise it by one.
        int before = GameObject.FindObjectsOfType<NeedsUnboundComponent>(includeInactive: true).Count;

        Assert.Throws<InjectionException>(() => c.Instantiate(template));

        Assert.Equal(before, GameObject.FindObjectsOfType<NeedsUnboundComponent>(includeInactive: true).Count);
    }

    public class Subscriber : Component
    {
        public int Ready;
        [Inject] protected virtual void Construct(Money money) => Ready++;
    }

    public sealed class LoudSubscriber : Subscriber
    {
        public int Loud;
        /// <summary>
        /// Marked in both classes. Calling the base entry and this one separately would dispatch to
        /// the override twice and give Ready and Loud a value of 2.
        /// </summary>
        [Inject] protected override void Construct(Money money)
        {
            base.Construct(money);
            Loud++;
        }
    }

    [Fact]
    public void Inject_methods_run_once_per_object_even_when_overridden_or_injected_twice()
    {
        using var host = new HeadlessHost();
        var c = Container();
        var root = new GameObject("Root");
        var loud = root.AddComponent<LoudSubscriber>();
        var plain = new GameObject("Child", root.Transform).AddComponent<Subscriber>();

        c.InjectGameObject(root);
        // The second pass over the same tree must not run the methods again, so the counters stay
        // at 1.
        c.InjectGameObject(root);

        Assert.Equal((1, 1), (loud.Ready, loud.Loud));
        Assert.Equal(1, plain.Ready);
        // An explicit Inject always injects.
        c.Inject(plain);
        Assert.Equal(2, plain.Ready);
    }
}
