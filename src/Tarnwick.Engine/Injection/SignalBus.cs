namespace Tarnwick.Engine.Injection;

/// <summary>
/// In-process messages between services. Every signal type is declared once before use.
/// Semantics:
/// - Subscribing the same handler twice delivers the signal to it twice; each Unsubscribe removes one subscription.
///   Unsubscribing a handler that is not subscribed does nothing, so "unsubscribe, then subscribe" is a safe way
///   to end up with exactly one subscription.
/// - Handlers run in subscription order. A handler that throws is logged and the others still run.
/// - During a fire, a handler unsubscribed before its turn is not called; one subscribed during the fire is
///   called from the next fire on.
/// - Firing an undeclared signal logs an error; firing a declared signal nobody listens to logs a warning unless
///   it was declared with an optional subscriber (once per signal type, so a long run does not fill the log).
///   Nothing throws.
/// Struct signals are delivered without boxing.
/// </summary>
public sealed class SignalBus
{
    private const string Tag = "[SignalBus]";
    private readonly Dictionary<Type, SignalChannel> channels = new();

    /// <summary>Binds a new bus in <paramref name="container"/> and returns it, ready for the signal declarations.</summary>
    public static SignalBus Install(DiContainer container)
    {
        var bus = new SignalBus();
        container.BindInstance(bus);
        return bus;
    }

    /// <summary>Declares a signal; with <paramref name="optionalSubscriber"/> it may be fired while nobody listens.</summary>
    public void DeclareSignal<T>(bool optionalSubscriber = false)
    {
        if (channels.ContainsKey(typeof(T)))
        {
            Log.Warning($"{Tag} {TypeNames.Of(typeof(T))} is declared twice");
            return;
        }
        channels[typeof(T)] = new SignalChannel<T>(optionalSubscriber);
    }

    public bool IsDeclared<T>() => channels.ContainsKey(typeof(T));

    /// <summary>Active subscriptions of <typeparamref name="T"/> (0 when undeclared).</summary>
    public int SubscriberCount<T>() => Channel<T>(report: null)?.ActiveCount ?? 0;

    public void Fire<T>(T signal)
    {
        var channel = Channel<T>("fired");
        channel?.Fire(signal);
    }

    /// <summary>Fires a newly made signal without fields.</summary>
    public void Fire<T>() where T : new() => Fire(new T());

    /// <summary>Fires when the signal is declared; an undeclared signal is skipped silently. Returns whether it was declared.</summary>
    public bool TryFire<T>(T signal)
    {
        var channel = Channel<T>(report: null);
        if (channel is null) return false;
        channel.Fire(signal);
        return true;
    }

    public bool TryFire<T>() where T : new() => TryFire(new T());

    public void Subscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Channel<T>("subscribed to")?.Add(handler, null);
    }

    /// <summary>Subscribes a handler that does not need the signal's contents.</summary>
    public void Subscribe<T>(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Channel<T>("subscribed to")?.Add(null, handler);
    }

    /// <summary>Removes one subscription of this handler (matched by delegate equality); false when it was not subscribed.</summary>
    public bool Unsubscribe<T>(Action<T> handler) => Channel<T>(report: null)?.Remove(handler, null) ?? false;

    public bool Unsubscribe<T>(Action handler) => Channel<T>(report: null)?.Remove(null, handler) ?? false;

    private SignalChannel<T>? Channel<T>(string? report)
    {
        if (channels.TryGetValue(typeof(T), out var channel)) return (SignalChannel<T>)channel;
        if (report is not null) Log.Error($"{Tag} {TypeNames.Of(typeof(T))} {report} but never declared");
        return null;
    }

    private abstract class SignalChannel;

    private sealed class SignalChannel<T> : SignalChannel
    {
        private readonly bool optionalSubscriber;
        private readonly List<Subscription> subscriptions = new();
        private int firingDepth;
        private bool hasRemovedDuringFire;
        private bool reportedNoSubscriber;

        public SignalChannel(bool optionalSubscriber) => this.optionalSubscriber = optionalSubscriber;

        public int ActiveCount
        {
            get
            {
                int n = 0;
                foreach (var s in subscriptions) if (s.Active) n++;
                return n;
            }
        }

        public void Add(Action<T>? typed, Action? plain) => subscriptions.Add(new Subscription(typed, plain));

        public bool Remove(Action<T>? typed, Action? plain)
        {
            // The newest matching subscription goes first, as with delegate removal.
            for (int i = subscriptions.Count - 1; i >= 0; i--)
            {
                var s = subscriptions[i];
                if (!s.Active || !s.Matches(typed, plain)) continue;
                s.Active = false;
                if (firingDepth > 0) hasRemovedDuringFire = true;
                else subscriptions.RemoveAt(i);
                return true;
            }
            return false;
        }

        public void Fire(T signal)
        {
            int count = subscriptions.Count;
            if (count == 0 || ActiveCount == 0)
            {
                ReportNoSubscriber();
                return;
            }
            firingDepth++;
            try
            {
                // Subscriptions added during the fire sit past `count` and wait for the next one.
                for (int i = 0; i < count; i++)
                {
                    var s = subscriptions[i];
                    if (s.Active) s.Deliver(signal);
                }
            }
            finally
            {
                if (--firingDepth == 0 && hasRemovedDuringFire)
                {
                    hasRemovedDuringFire = false;
                    subscriptions.RemoveAll(static s => !s.Active);
                }
            }
        }

        private void ReportNoSubscriber()
        {
            if (optionalSubscriber || reportedNoSubscriber) return;
            reportedNoSubscriber = true;
            Log.Warning($"{Tag} {TypeNames.Of(typeof(T))} fired with no subscriber (reported once)");
        }

        private sealed class Subscription(Action<T>? typed, Action? plain)
        {
            public bool Active = true;

            public bool Matches(Action<T>? otherTyped, Action? otherPlain) =>
                otherTyped is not null ? Equals(typed, otherTyped) : Equals(plain, otherPlain);

            public void Deliver(T signal)
            {
                try
                {
                    if (typed is not null) typed(signal);
                    else plain!();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{Tag} A handler of {TypeNames.Of(typeof(T))} failed");
                }
            }
        }
    }
}
