/*
 * Follows pooled objects through their life: filling, taking, returning, trimming, and particle
 * effects that go back by themselves when their time is up. Fixture wires a pool to a container
 * and a headless host, gives it one template per tuple and calls Init, after which tests take
 * instances by name and give them back. Idle instances are inactive children of the pool at the
 * parking position, and many checks read that state directly. Effects depend on time, so their
 * tests move the host's clock with RunFor.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Tests.Support;

public class PrefabsPoolTests
{
    public sealed class Greeting
    {
        public string Text = "hello";
    }

    /// <summary>A pooled view that needs a service of the scene.</summary>
    public sealed class GreetingView : Component
    {
        /// <summary>
        /// Stays null unless the container injects the instance, which is how a test sees that
        /// pooled copies were injected.
        /// </summary>
        [Inject] public Greeting? greeting;
        /// <summary>
        /// Set on the template and carried over to its instances, so a test can tell which template
        /// an instance was made from.
        /// </summary>
        public string Variant = "";
    }

    /// <summary>
    /// Away from the origin, so a parked object cannot be mistaken for one that was never moved.
    /// </summary>
    private static readonly Vector3 Parking = new(0, -100, 0);

    /// <summary>
    /// Owns the host and the container of one test. The host is the first field, so it exists
    /// before any scene object is made.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly DiContainer Container = new();
        public readonly PrefabsPool Pool;

        /// <summary>
        /// The order matters: the container is built and the pool injected before Init, because
        /// Init makes instances that need injection themselves. The parking position and both
        /// arrays must also be set by then, as Init reads them.
        /// </summary>
        public Fixture(params (string Name, int Size, string Variant)[] templates)
        {
            Container.Bind<Greeting>().AsSingle();
            var owner = new GameObject("Pool");
            Pool = owner.AddComponent<PrefabsPool>();
            // Binding the pool lets components on pooled objects ask the container for it.
            Container.BindInstance(Pool);
            Container.Build();
            // The owner was made with a plain constructor and not by the container, so it has to
            // be injected by hand.
            Container.InjectGameObject(owner);
            Pool.position = Parking;
            // Templates and sizes are matched by index, so both arrays are made from the same
            // tuples in the same order.
            Pool.gameObjects = templates.Select(t => Template(t.Name, t.Variant)).ToArray();
            Pool.poolsSizes = templates.Select(t => t.Size).ToArray();
            Pool.Init();
        }

        private static GameObject Template(string name, string variant)
        {
            var template = new GameObject(name);
            template.AddComponent<GreetingView>().Variant = variant;
            // Only names starting with "Fx" get the particle components. The test for a missing
            // component relies on "DemonView" having no ParticlePool.
            if (name.StartsWith("Fx", StringComparison.Ordinal))
            {
                // One second; the waiting times in the effect tests are chosen around this value.
                template.AddComponent<ParticleEffect>().Duration = 1f;
                template.AddComponent<ParticlePool>();
            }
            return template;
        }

        /// <summary>
        /// The container goes first, while the host its objects live in still exists.
        /// </summary>
        public void Dispose()
        {
            Container.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void Init_fills_each_pool_with_idle_injected_instances_parked_under_the_pool()
    {
        using var f = new Fixture(("DemonView", 3, ""));
        var children = f.Pool.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(3, children.Count);
        Assert.All(children, c => Assert.False(c.ActiveSelf));
        Assert.All(children, c => Assert.Equal(Parking, c.Transform.Position));
        Assert.All(children, c => Assert.Equal("hello", c.GetComponent<GreetingView>()!.greeting!.Text));

        // A second Init must not fill the pool again: the count stays 3 and does not become 6.
        f.Pool.Init();
        Assert.Equal(3, f.Pool.CountOf("DemonView"));
    }

    /// <summary>
    /// Two templates but only one size are given. Adding a third with size 3 first fills the gap
    /// with 0, giving [2, 0, 3]; without that the 3 would land at index 1 and belong to "Second".
    /// </summary>
    [Fact]
    public void An_added_template_lines_up_with_its_size_even_when_earlier_sizes_are_missing()
    {
        using var host = new HeadlessHost();
        var pool = new GameObject("Pool").AddComponent<PrefabsPool>();
        pool.gameObjects = [new GameObject("First"), new GameObject("Second")];
        pool.poolsSizes = [2];
        pool.AddTemplate(new GameObject("Added"), 3);

        Assert.Equal(new[] { 2, 0, 3 }, pool.poolsSizes);
        pool.Init();
        Assert.Equal(2, pool.CountOf("First"));
        Assert.Equal(3, pool.CountOf("Added"));
    }

    [Fact]
    public void Taking_more_than_the_pool_holds_hands_out_the_idle_ones_then_a_new_one()
    {
        using var f = new Fixture(("DemonView", 3, ""));
        // Copied to a list before anything is taken, so the instance made later cannot appear
        // among the existing ones.
        var existing = f.Pool.Transform.Children.Select(c => c.GameObject).ToList();
        // ToList makes the four takes happen here and once. A lazy sequence would take four more
        // objects each time an assertion went through it.
        var taken = Enumerable.Range(0, 4).Select(_ => f.Pool.GetObjectFromPool("DemonView")!).ToList();

        Assert.Equal(existing, taken.Take(3));
        Assert.DoesNotContain(taken[3], existing);
        Assert.All(taken, t => Assert.True(t.ActiveSelf));
        Assert.Equal(4, f.Pool.CountOf("DemonView"));
    }

    /// <summary>
    /// Both templates are called "DemonView" with sizes 1 and 2. A count of 1 shows that the second
    /// one adds neither instances nor a pool of its own.
    /// </summary>
    [Fact]
    public void The_first_template_of_a_name_wins()
    {
        using var f = new Fixture(("DemonView", 1, "first"), ("DemonView", 2, "second"));
        Assert.Equal(1, f.Pool.CountOf("DemonView"));
        Assert.Equal("first", f.Pool.Provide<GreetingView>("DemonView")!.Variant);
        // The only prefilled instance is already out, so this one is made on demand and must still
        // come from the first template.
        Assert.Equal("first", f.Pool.Provide<GreetingView>("DemonView")!.Variant);
    }

    /// <summary>
    /// After the return two instances are idle, the first and the third, which was never taken. The
    /// first has to win.
    /// </summary>
    [Fact]
    public void A_returned_instance_is_handed_out_again_before_later_ones()
    {
        using var f = new Fixture(("MoneyAnimation", 3, ""));
        var first = f.Pool.GetObjectFromPool("MoneyAnimation")!;
        f.Pool.GetObjectFromPool("MoneyAnimation");
        // Moved under another parent and to another place, so the return has something to undo.
        var elsewhere = new GameObject("Hud");
        first.Transform.SetParent(elsewhere.Transform);
        first.Transform.Position = new Vector3(4, 4, 4);

        f.Pool.ReturnObjectToPool(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(f.Pool.Transform, first.Transform.Parent);
        Assert.Equal(Parking, first.Transform.Position);
        Assert.Same(first, f.Pool.GetObjectFromPool("MoneyAnimation"));
    }

    /// <summary>
    /// A return that kept the world scale would leave the instance 1.5 times larger after each use,
    /// about 7.6 times after five. The loop makes such a drift plain, and a pool of size 1 makes
    /// sure the same instance is used each time.
    /// </summary>
    [Fact]
    public void An_instance_used_under_a_scaled_parent_comes_back_at_its_own_scale()
    {
        using var f = new Fixture(("FxRespawn", 1, ""));
        var bigDemon = new GameObject("Demon");
        bigDemon.Transform.LocalScale = new Vector3(1.5f);
        for (int use = 0; use < 5; use++)
        {
            var effect = f.Pool.GetObjectFromPool("FxRespawn")!;
            // Without keeping the world position the local scale stays 1, and the effect looks 1.5
            // times larger only through its parent.
            effect.Transform.SetParent(bigDemon.Transform, worldPositionStays: false);
            f.Pool.ReturnObjectToPool(effect);
        }

        var again = f.Pool.GetObjectFromPool("FxRespawn")!;
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    /// <summary>
    /// Both pools start empty, so any object handed out afterwards is either new or the stranger.
    /// The stranger has the name of a real pool, which shows that the name alone does not make it a
    /// member.
    /// </summary>
    [Fact]
    public void A_foreign_object_given_back_is_parked_but_never_handed_out()
    {
        using var f = new Fixture(("DemonView", 0, ""), ("OfferView", 0, ""));
        var stranger = new GameObject("DemonView");
        f.Pool.ReturnObjectToPool(stranger);

        Assert.False(stranger.ActiveSelf);
        Assert.Equal(f.Pool.Transform, stranger.Transform.Parent);
        Assert.NotSame(stranger, f.Pool.GetObjectFromPool("DemonView"));
        Assert.NotSame(stranger, f.Pool.GetObjectFromPool("OfferView"));
    }

    [Fact]
    public void An_unknown_name_is_logged_and_gives_nothing()
    {
        using var f = new Fixture(("DemonView", 1, ""));
        // Compared at the end to show that asking for an unknown name leaves no object behind.
        int before = f.Pool.Transform.ChildCount;

        Assert.Null(f.Pool.GetObjectFromPool("Ghost"));
        Assert.Null(f.Pool.Provide<GreetingView>("Ghost"));

        Assert.True(f.Host.Logs.Contains("No pool named Ghost", LogLevel.Error));
        Assert.True(f.Host.Logs.Contains("No object with name Ghost found in pool", LogLevel.Error));
        Assert.Equal(before, f.Pool.Transform.ChildCount);
    }

    /// <summary>
    /// The object is taken before its component is looked up, and a failed lookup does not return
    /// it. The single instance is therefore still active afterwards.
    /// </summary>
    [Fact]
    public void Providing_a_missing_component_is_logged_and_the_object_stays_taken()
    {
        using var f = new Fixture(("DemonView", 1, ""));
        Assert.Null(f.Pool.Provide<ParticlePool>("DemonView"));
        Assert.True(f.Host.Logs.Contains("Object from pool with name DemonView has no component of type " + typeof(ParticlePool).FullName));
        Assert.True(f.Pool.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The instance is destroyed behind the pool's back, so the pool has to check what it holds
    /// before handing it out.
    /// </summary>
    [Fact]
    public void Destroyed_instances_are_skipped()
    {
        using var f = new Fixture(("DemonView", 2, ""));
        var first = f.Pool.Transform.GetChild(0).GameObject;
        GameObject.DestroyImmediate(first);
        var taken = f.Pool.GetObjectFromPool("DemonView")!;
        Assert.False(taken.IsDestroyed);
        Assert.NotSame(first, taken);
    }

    /// <summary>
    /// The configured size is 3, and instances in use are never destroyed. With 8 made and 2 in
    /// use, 5 of the 6 idle ones go and 3 remain; with 6 in use both idle ones go and 6 remain;
    /// with 3 made there is nothing above the size to trim.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 3)]
    [InlineData(8, 6, 6)]
    [InlineData(3, 1, 3)]
    public void Clean_up_trims_idle_instances_back_towards_the_configured_size(int total, int inUse, int remaining)
    {
        using var f = new Fixture(("DemonView", 3, ""), ("ItemView", 1, ""));
        // Clean-up touches only names listed here. "ItemView" is left out on purpose, to be
        // checked as the pool that stays as it is.
        f.Pool.cleanUps.Add("DemonView");
        var taken = Enumerable.Range(0, total).Select(_ => f.Pool.GetObjectFromPool("DemonView")!).ToList();
        foreach (var instance in taken.Skip(inUse)) f.Pool.ReturnObjectToPool(instance);
        // Two takes from a pool of size 1 make it grow to 2, above its size, and it must still
        // hold 2 after the clean-up.
        f.Pool.GetObjectFromPool("ItemView");
        f.Pool.GetObjectFromPool("ItemView");

        f.Pool.CleanUp();

        Assert.Equal(remaining, f.Pool.CountOf("DemonView"));
        Assert.All(taken.Take(inUse), t => Assert.False(t.IsDestroyed));
        Assert.Equal(2, f.Pool.CountOf("ItemView"));
    }

    // ---- particle effects ------------------------------------------------------------------------

    [Fact]
    public void A_second_play_restarts_the_timer_and_the_effect_comes_back_once()
    {
        // The first play would end at 1.0 seconds and the second, started at 0.5, ends at 1.5. The
        // effect must still be active at 1.3 and be back in the pool at 1.7.
        using var f = new Fixture(("FxSmoke", 1, ""));
        var effect = f.Pool.Provide<ParticlePool>("FxSmoke")!;
        var anchor = new GameObject("Demon").Transform;
        effect.Play(anchor, new Vector3(0, 1, 0));
        Assert.Equal(anchor, effect.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), effect.Transform.LocalPosition);
        Assert.True(effect.GetComponent<ParticleEffect>()!.IsPlaying);

        f.Host.RunFor(0.5f);
        effect.Play(anchor, Vector3.Zero);
        f.Host.RunFor(0.8f);
        Assert.True(effect.GameObject.ActiveSelf);
        f.Host.RunFor(0.4f);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(f.Pool.Transform, effect.Transform.Parent);

        // Taken again at once: no stale timer of the first play may hand it back.
        Assert.Same(effect.GameObject, f.Pool.GetObjectFromPool("FxSmoke"));
        // Longer than the effect's duration. The instance was taken without Play, so only a timer
        // left from before could return it.
        f.Host.RunFor(1.5f);
        Assert.True(effect.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Dispose must both return the effect and stop its timer. The same instance is taken again and
    /// two seconds pass, twice its duration, so a timer still running would switch it off.
    /// </summary>
    [Fact]
    public void Disposing_right_after_play_gives_the_effect_back_at_once_and_nothing_later()
    {
        using var f = new Fixture(("FxSparks", 1, ""));
        var effect = f.Pool.Provide<ParticlePool>("FxSparks")!;
        effect.Play(new GameObject("Anchor").Transform, Vector3.Zero);
        effect.Dispose();
        Assert.False(effect.GameObject.ActiveSelf);

        Assert.Same(effect.GameObject, f.Pool.GetObjectFromPool("FxSparks"));
        f.Host.RunFor(2f);
        Assert.True(effect.GameObject.ActiveSelf);
    }
}
