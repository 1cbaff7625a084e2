namespace Tarnwick.Engine.Injection;

/// <summary>
/// Base of the factories bound with <see cref="DiContainer.BindFactory{TFactory}"/>. A factory creates
/// new objects through the container that bound it, so every product gets its services injected.
/// Derive from one of the generic forms to give a factory its own name or to adjust what it makes.
/// </summary>
public abstract class Factory
{
    [Inject] private DiContainer? container = null;

    protected DiContainer Container =>
        container ?? throw new InvalidOperationException($"{GetType().Name} was not created by a container.");

    /// <summary>Builds a <typeparamref name="T"/>; the arguments go to constructor parameters of their declared types.</summary>
    protected T Make<T>(params ExtraArgumentValue[] args) =>
        (T)Container.Construct(typeof(T), GetType(), args.Select(a => new ExtraArgument(a.Type, a.Value)).ToArray());
}

/// <summary>A constructor argument together with its declared type, so null values still find their parameter.</summary>
public readonly record struct ExtraArgumentValue(Type Type, object? Value)
{
    public static ExtraArgumentValue Of<T>(T value) => new(typeof(T), value);
}

public class Factory<TResult> : Factory
{
    public virtual TResult Create() => Make<TResult>();
}

public class Factory<TArg, TResult> : Factory
{
    public virtual TResult Create(TArg arg) => Make<TResult>(ExtraArgumentValue.Of(arg));
}

public class Factory<TArg1, TArg2, TResult> : Factory
{
    public virtual TResult Create(TArg1 arg1, TArg2 arg2) =>
        Make<TResult>(ExtraArgumentValue.Of(arg1), ExtraArgumentValue.Of(arg2));
}
