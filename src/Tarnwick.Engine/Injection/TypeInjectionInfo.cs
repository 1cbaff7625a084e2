using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Injection;

/// <summary>
/// One value the container must supply: its type, whether it may stay unset, and what it is for. An optional
/// member's <see cref="Member"/> and <see cref="WhenAbsent"/> reason name it in the absence log line.
/// </summary>
internal readonly record struct InjectableSlot(Type Type, bool Optional, object? DefaultValue, bool HasDefault)
{
    public string? Member { get; init; }
    public string? WhenAbsent { get; init; }
}

/// <summary>The reflected shape of a type as the container sees it; built once per type.</summary>
internal sealed class TypeInjectionInfo
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, TypeInjectionInfo> Cache = new();

    private TypeInjectionInfo(Type type)
    {
        Type = type;
        Constructor = PickConstructor(type);
        ConstructorSlots = Constructor is null ? [] : Constructor.GetParameters().Select(SlotOf).ToArray();
        CollectMembers(type);
    }

    public Type Type { get; }
    public ConstructorInfo? Constructor { get; }
    public InjectableSlot[] ConstructorSlots { get; }
    public List<(FieldInfo Field, InjectableSlot Slot)> Fields { get; } = new();
    public List<(PropertyInfo Property, MethodInfo Setter, InjectableSlot Slot)> Properties { get; } = new();
    public List<(MethodInfo Method, InjectableSlot[] Slots)> Methods { get; } = new();
    public bool HasMembers => Fields.Count > 0 || Properties.Count > 0 || Methods.Count > 0;

    public static TypeInjectionInfo Of(Type type) => Cache.GetOrAdd(type, static t => new TypeInjectionInfo(t));

    /// <summary>The constructor marked [Inject], else the public one with the most parameters.</summary>
    private static ConstructorInfo? PickConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface) return null;
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.Where(c => c.IsDefined(typeof(InjectAttribute))).ToList();
        if (marked.Count > 1)
            throw new InjectionException($"{TypeNames.Of(type)} marks more than one constructor with [Inject]");
        if (marked.Count == 1) return marked[0];
        return all.Where(c => c.IsPublic).OrderByDescending(c => c.GetParameters().Length).FirstOrDefault();
    }

    private static InjectableSlot SlotOf(ParameterInfo p)
    {
        var attribute = p.GetCustomAttribute<InjectAttribute>();
        bool optional = attribute?.Optional == true || p.HasDefaultValue;
        return new InjectableSlot(p.ParameterType, optional, p.HasDefaultValue ? p.DefaultValue : null, p.HasDefaultValue)
        {
            Member = p.Name,
            WhenAbsent = attribute?.WhenAbsent,
        };
    }

    private static InjectableSlot SlotOf(Type type, string member, InjectAttribute attribute) =>
        new(type, attribute.Optional, null, false) { Member = member, WhenAbsent = attribute.WhenAbsent };

    /// <summary>Base classes first, so a base's members are filled before the derived class's [Inject] methods run.</summary>
    private void CollectMembers(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared))
            {
                var attr = f.GetCustomAttribute<InjectAttribute>();
                if (attr is null) continue;
                if (f.IsInitOnly) throw new InjectionException($"[Inject] field {TypeNames.Of(t)}.{f.Name} is readonly");
                Fields.Add((f, SlotOf(f.FieldType, f.Name, attr)));
            }
            foreach (var p in t.GetProperties(Declared))
            {
                var attr = p.GetCustomAttribute<InjectAttribute>();
                if (attr is null) continue;
                var setter = p.GetSetMethod(nonPublic: true)
                             ?? throw new InjectionException($"[Inject] property {TypeNames.Of(t)}.{p.Name} has no setter");
                Properties.Add((p, setter, SlotOf(p.PropertyType, p.Name, attr)));
            }
        }
        // Methods after every field and property of the whole chain, so they can use them.
        foreach (var t in chain)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (!m.IsDefined(typeof(InjectAttribute))) continue;
                if (m.IsGenericMethodDefinition) throw new InjectionException($"[Inject] method {TypeNames.Of(t)}.{m.Name} is generic");
                // An override replaces the base entry: the call dispatches to it once either way.
                var root = m.GetBaseDefinition();
                Methods.RemoveAll(x => x.Method.GetBaseDefinition() == root);
                Methods.Add((m, m.GetParameters().Select(SlotOf).ToArray()));
            }
        }
    }
}
