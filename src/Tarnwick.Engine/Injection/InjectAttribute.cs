namespace Tarnwick.Engine.Injection;

/// <summary>
/// Marks a constructor, field, property, method or parameter to be filled by the container. A missing binding fails
/// the container. With <see cref="Optional"/> it leaves the member untouched instead, and the container logs once
/// that the owner runs without it, giving <see cref="WhenAbsent"/> as the reason.
/// </summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Field | AttributeTargets.Property
                | AttributeTargets.Method | AttributeTargets.Parameter)]
public sealed class InjectAttribute : Attribute
{
    public bool Optional { get; init; }

    /// <summary>Why the owner can run without the service, and what it does then; logged once when it is absent.</summary>
    public string? WhenAbsent { get; init; }
}

/// <summary>A wiring mistake: a missing or ambiguous binding, a cycle, a type the container cannot build.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>Called once after every binding of its container is installed and the non-lazy services exist.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>Ticked once a frame by the context that owns its container, in binding order.</summary>
public interface ITickable
{
    void Tick();
}

internal static class TypeNames
{
    /// <summary>"List&lt;Foo&gt;" rather than "List`1".</summary>
    public static string Of(Type? type)
    {
        if (type is null) return "(root)";
        var name = type.IsNested && !type.IsGenericParameter ? Of(type.DeclaringType) + "." + type.Name : type.Name;
        if (!type.IsGenericType) return name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        var args = type.IsNested ? type.GetGenericArguments().Skip(type.DeclaringType!.GetGenericArguments().Length) : type.GetGenericArguments();
        var list = args.ToList();
        return list.Count == 0 ? name : name + "<" + string.Join(", ", list.Select(Of)) + ">";
    }
}
