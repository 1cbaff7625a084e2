namespace Tarnwick.Engine.Injection;

internal enum BindingScope
{
    /// <summary>A new object for every request.</summary>
    Transient,
    /// <summary>One object per concrete type and container, shared by every binding of that type.</summary>
    Single,
    /// <summary>One object for this binding alone.</summary>
    Cached,
}

/// <summary>One binding statement: the contracts it answers and how it produces its object.</summary>
internal sealed class Binding
{
    public Binding(DiContainer owner, IReadOnlyList<Type> contracts, Type? concreteType)
    {
        Owner = owner;
        Contracts = contracts;
        ConcreteType = concreteType;
    }

    public DiContainer Owner { get; }
    public IReadOnlyList<Type> Contracts { get; }
    public Type? ConcreteType { get; set; }
    public object? Instance { get; private set; }
    public bool HasInstance { get; private set; }
    public Func<DiContainer, object>? Method { get; set; }
    public BindingScope Scope { get; set; } = BindingScope.Transient;
    public bool NonLazy { get; set; }

    private object? cached;
    private bool hasCached;

    public void SetInstance(object? instance)
    {
        Instance = instance;
        HasInstance = true;
        ConcreteType = instance?.GetType() ?? ConcreteType;
    }

    /// <summary>The type the binding is known to produce before anything is built (for lifecycle checks).</summary>
    public Type? KnownType => ConcreteType ?? (Contracts.Count > 0 ? Contracts[0] : null);

    public bool ProducesTransients => !HasInstance && Scope == BindingScope.Transient;

    public object? Produce(Type? requester)
    {
        if (HasInstance) return Instance;
        if (Scope == BindingScope.Transient) return Create(requester);
        if (Scope == BindingScope.Single && Method is null && ConcreteType is not null)
            return Owner.GetOrCreateSingle(ConcreteType, requester);
        if (!hasCached)
        {
            cached = Create(requester);
            hasCached = true;
            Owner.TrackService(cached);
        }
        return cached;
    }

    private object Create(Type? requester)
    {
        if (Method is not null)
        {
            var made = Method(Owner);
            return made ?? throw new InjectionException(
                $"The factory method bound to {TypeNames.Of(Contracts[0])} returned null (requested by {TypeNames.Of(requester)})");
        }
        if (ConcreteType is null)
            throw new InjectionException(
                $"{TypeNames.Of(Contracts[0])} is bound without anything to create; give it To, FromInstance or FromMethod (requested by {TypeNames.Of(requester)})");
        return Owner.Construct(ConcreteType, requester, []);
    }
}

/// <summary>Fluent set-up of one binding: what it creates, how many, and when.</summary>
public sealed class BindingBuilder<TContract>
{
    private readonly Binding binding;

    internal BindingBuilder(Binding binding) => this.binding = binding;

    /// <summary>Creates <typeparamref name="TImpl"/> for the contract.</summary>
    public BindingBuilder<TContract> To<TImpl>() where TImpl : TContract
    {
        binding.ConcreteType = typeof(TImpl);
        return this;
    }

    /// <summary>Hands out an object that already exists; the container neither creates nor disposes it.</summary>
    public BindingBuilder<TContract> FromInstance(TContract instance)
    {
        binding.SetInstance(instance);
        return this;
    }

    /// <summary>Builds the object with a method of the game's own; the container disposes it if it is cached or single.</summary>
    public BindingBuilder<TContract> FromMethod(Func<DiContainer, TContract> method)
    {
        binding.Method = c => method(c)!;
        return this;
    }

    /// <summary>One object per concrete type in this container, created on first request.</summary>
    public BindingBuilder<TContract> AsSingle()
    {
        binding.Scope = BindingScope.Single;
        return this;
    }

    /// <summary>One object for this binding, created on first request.</summary>
    public BindingBuilder<TContract> AsCached()
    {
        binding.Scope = BindingScope.Cached;
        return this;
    }

    /// <summary>A new object for every request (the default).</summary>
    public BindingBuilder<TContract> AsTransient()
    {
        binding.Scope = BindingScope.Transient;
        return this;
    }

    /// <summary>Creates the object when the container is built instead of on first request.</summary>
    public BindingBuilder<TContract> NonLazy()
    {
        binding.NonLazy = true;
        return this;
    }
}
