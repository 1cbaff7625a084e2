/*
 * Checks how SignalBus declares signals, keeps subscriptions and delivers what is fired. Bus
 * declares four signal types, two of them with optional subscribers, and leaves NeverDeclared out
 * for the error case. Tests subscribe handlers that count calls or append to a list, fire signals,
 * and compare the result at once, since delivery happens inside Fire. Where the bus is expected to
 * report something, or to stay silent, a HeadlessHost is started first and its log is read.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Engine.Tests.Injection;

public class SignalBusTests
{
    public readonly record struct MoneyAdded(double Delta, double Total);
    public sealed record WindowOpened(string Window);
    public readonly record struct GameStarted;
    public readonly record struct BalanceLoaded;
    public readonly record struct NeverDeclared;

    private static SignalBus Bus()
    {
        var bus = new SignalBus();
        bus.DeclareSignal<MoneyAdded>();
        bus.DeclareSignal<WindowOpened>(optionalSubscriber: true);
        bus.DeclareSignal<GameStarted>();
        bus.DeclareSignal<BalanceLoaded>(optionalSubscriber: true);
        return bus;
    }

    [Fact]
    public void Subscribers_get_the_signal_in_subscription_order()
    {
        var bus = Bus();
        var seen = new List<string>();
        bus.Subscribe<MoneyAdded>(s => seen.Add("a" + s.Delta));
        // A handler without parameters shares one order with the typed ones, which is why "plain"
        // lands after "a5".
        bus.Subscribe<MoneyAdded>(() => seen.Add("plain"));
        bus.Subscribe<WindowOpened>(s => seen.Add(s.Window));

        bus.Fire(new MoneyAdded(5, 10));
        bus.Fire(new WindowOpened("Shop"));

        Assert.Equal(new[] { "a5", "plain", "Shop" }, seen);
    }

    [Fact]
    public void Parameterless_fire_makes_the_signal()
    {
        var bus = Bus();
        int calls = 0;
        bus.Subscribe<GameStarted>(() => calls++);
        bus.Fire<GameStarted>();
        Assert.True(bus.TryFire<GameStarted>());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Subscribing_twice_delivers_twice_and_each_unsubscribe_removes_one()
    {
        var bus = Bus();
        int calls = 0;
        void Handler(MoneyAdded _) => calls++;
        bus.Subscribe<MoneyAdded>(Handler);
        // Each use of the local function makes a new delegate object, yet they compare equal by
        // method and target. Unsubscribe relies on that equality and removes one entry per call: 2
        // calls from the first fire plus 1 from the second give 3.
        bus.Subscribe<MoneyAdded>(Handler);
        bus.Fire(new MoneyAdded());
        Assert.Equal(2, calls);

        Assert.True(bus.Unsubscribe<MoneyAdded>(Handler));
        bus.Fire(new MoneyAdded());
        Assert.Equal(3, calls);
        Assert.Equal(1, bus.SubscriberCount<MoneyAdded>());
    }

    [Fact]
    public void Unsubscribe_then_subscribe_leaves_exactly_one_subscription_however_often_repeated()
    {
        using var host = new HeadlessHost();
        var bus = Bus();
        int calls = 0;
        void OnStarted() => calls++;
        for (int i = 0; i < 3; i++)
        {
            // In the first round there is nothing to remove, and that must pass without a warning.
            // The later rounds remove the one entry before adding it again, so the count never
            // grows.
            bus.Unsubscribe<GameStarted>(OnStarted);
            bus.Subscribe<GameStarted>(OnStarted);
        }
        bus.Fire<GameStarted>();
        Assert.Equal(1, calls);
        Assert.Empty(host.Logs.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Plain_and_typed_handlers_are_unsubscribed_by_the_same_delegate()
    {
        var bus = Bus();
        int typed = 0, plain = 0;
        Action<MoneyAdded> onTyped = _ => typed++;
        Action onPlain = () => plain++;
        bus.Subscribe(onTyped);
        bus.Subscribe<MoneyAdded>(onPlain);

        // Subscriptions are kept per signal type: the same delegate is not found under
        // WindowOpened, although it is subscribed to MoneyAdded.
        Assert.False(bus.Unsubscribe<WindowOpened>(onPlain));
        Assert.True(bus.Unsubscribe<MoneyAdded>(onPlain));
        bus.Fire(new MoneyAdded());
        Assert.True(bus.Unsubscribe(onTyped));
        // Already removed by the line before, so the result is false and not an exception.
        Assert.False(bus.Unsubscribe(onTyped));

        Assert.Equal((1, 0), (typed, plain));
    }

    [Theory]
    [InlineData(false, "fired with no subscriber", LogLevel.Warning)]
    [InlineData(true, null, null)]
    public void Firing_with_nobody_listening(bool optional, string? expected, LogLevel? level)
    {
        using var host = new HeadlessHost();
        var bus = Bus();
        int calls = 0;
        Action handler = () => calls++;
        // Both branches subscribe and then unsubscribe, so the signal has had a listener and lost
        // it before it is fired. BalanceLoaded is declared optional and must log nothing;
        // GameStarted is not and gets a warning.
        if (optional)
        {
            bus.Subscribe<BalanceLoaded>(handler);
            bus.Unsubscribe<BalanceLoaded>(handler);
            bus.Fire<BalanceLoaded>();
        }
        else
        {
            bus.Subscribe<GameStarted>(handler);
            bus.Unsubscribe<GameStarted>(handler);
            bus.Fire<GameStarted>();
        }

        Assert.Equal(0, calls);
        if (expected is null) Assert.Empty(host.Logs.Entries);
        else Assert.True(host.Logs.Contains("[SignalBus] SignalBusTests.GameStarted " + expected, level));
    }

    [Fact]
    public void A_signal_fired_again_and_again_with_nobody_listening_is_reported_once()
    {
        using var host = new HeadlessHost();
        var bus = Bus();

        // A thousand fires leave one warning. MoneyAdded still gets its own, so the limit is per
        // signal type and not for the whole bus.
        for (int i = 0; i < 1000; i++) bus.Fire<GameStarted>();
        bus.Fire(new MoneyAdded(1, 1));

        Assert.Equal(1, host.Logs.Count("GameStarted fired with no subscriber"));
        Assert.Equal(1, host.Logs.Count("MoneyAdded fired with no subscriber"));
    }

    [Fact]
    public void Undeclared_signals_are_logged_as_errors_and_never_throw()
    {
        using var host = new HeadlessHost();
        var bus = Bus();
        int calls = 0;

        bus.Subscribe<NeverDeclared>(() => calls++);
        bus.Fire<NeverDeclared>();
        // TryFire returns false and adds no third line: the two entries come from Subscribe and
        // Fire.
        Assert.False(bus.TryFire<NeverDeclared>());

        Assert.Equal(0, calls);
        Assert.True(host.Logs.Contains("[SignalBus] SignalBusTests.NeverDeclared subscribed to but never declared", LogLevel.Error));
        Assert.True(host.Logs.Contains("[SignalBus] SignalBusTests.NeverDeclared fired but never declared", LogLevel.Error));
        Assert.Equal(2, host.Logs.Entries.Count);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_get_the_signal()
    {
        using var host = new HeadlessHost();
        var bus = Bus();
        var seen = new List<int>();
        bus.Subscribe<MoneyAdded>(() => seen.Add(1));
        // Placed between two working handlers, so the 3 in the result proves that delivery went on
        // after the exception.
        bus.Subscribe<MoneyAdded>(() => throw new InvalidOperationException("broken"));
        bus.Subscribe<MoneyAdded>(() => seen.Add(3));

        bus.Fire(new MoneyAdded());

        Assert.Equal(new[] { 1, 3 }, seen);
        Assert.True(host.Logs.Contains("[SignalBus] A handler of SignalBusTests.MoneyAdded failed", LogLevel.Exception));
    }

    [Fact]
    public void Changing_subscriptions_during_a_fire_is_safe()
    {
        var bus = Bus();
        var seen = new List<string>();
        Action? second = null;
        Action late = () => seen.Add("late");
        // Runs in the middle of a delivery and changes the list in two ways: second, not yet
        // reached, must be skipped, and late must wait for the next fire.
        Action first = () =>
        {
            seen.Add("first");
            bus.Unsubscribe<MoneyAdded>(second!);
            bus.Subscribe<MoneyAdded>(late);
        };
        second = () => seen.Add("second");
        // Declared before it is assigned because the lambda refers to its own variable in order to
        // unsubscribe itself.
        Action selfRemoving = null!;
        selfRemoving = () =>
        {
            seen.Add("self");
            bus.Unsubscribe<MoneyAdded>(selfRemoving);
        };
        bus.Subscribe<MoneyAdded>(selfRemoving);
        bus.Subscribe<MoneyAdded>(first);
        bus.Subscribe<MoneyAdded>(second);

        bus.Fire(new MoneyAdded());
        Assert.Equal(new[] { "self", "first" }, seen);

        seen.Clear();
        // With first gone too, only late is left. Had first stayed, it would have added late again
        // on this fire.
        bus.Unsubscribe<MoneyAdded>(first);
        bus.Fire(new MoneyAdded());
        Assert.Equal(new[] { "late" }, seen);
        Assert.Equal(1, bus.SubscriberCount<MoneyAdded>());
    }

    [Fact]
    public void A_signal_fired_from_its_own_handler_reaches_everyone_both_times()
    {
        var bus = Bus();
        var seen = new List<double>();
        bus.Subscribe<MoneyAdded>(s =>
        {
            seen.Add(s.Delta);
            // Fires again from inside the first delivery, only for a delta of 1, so the nesting
            // ends after one level. The inner signal is delivered in full before the outer one
            // goes on: 1, then 2 and -2, then -1.
            if (s.Delta == 1) bus.Fire(new MoneyAdded(2, 0));
        });
        bus.Subscribe<MoneyAdded>(s => seen.Add(-s.Delta));

        bus.Fire(new MoneyAdded(1, 0));

        Assert.Equal(new[] { 1d, 2, -2, -1 }, seen);
    }

    [Fact]
    public void Declaring_twice_keeps_the_first_declaration_and_its_subscribers()
    {
        using var host = new HeadlessHost();
        var bus = Bus();
        int calls = 0;
        bus.Subscribe<MoneyAdded>(() => calls++);
        // Asks for a different setting on a type that is already declared. The handler added
        // before must survive this, and a warning is logged.
        bus.DeclareSignal<MoneyAdded>(optionalSubscriber: true);
        bus.Fire(new MoneyAdded());
        Assert.Equal(1, calls);
        Assert.True(host.Logs.Contains("MoneyAdded is declared twice", LogLevel.Warning));
    }

    [Fact]
    public void Install_binds_the_bus_so_child_containers_share_it()
    {
        var parent = new DiContainer();
        var bus = SignalBus.Install(parent);
        var child = new DiContainer(parent);
        // The child has no binding of its own, so the lookup goes up to the parent and finds the
        // same bus.
        Assert.Same(bus, child.Resolve<SignalBus>());
    }

    [Fact]
    public void Firing_a_struct_signal_to_subscribers_does_not_allocate()
    {
        var bus = Bus();
        double total = 0;
        bus.Subscribe<MoneyAdded>(s => total += s.Delta);
        // Fired once before measuring so that first-use costs such as compilation are not counted.
        // This one and the hundred below make the total of 101.
        bus.Fire(new MoneyAdded(1, 0));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) bus.Fire(new MoneyAdded(1, 0));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(101, total);
        Assert.Equal(0, allocated);
    }
}
