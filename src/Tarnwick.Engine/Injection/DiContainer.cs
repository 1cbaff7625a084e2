using System.Reflection;
using System.Runtime.ExceptionServices;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Injection;

/// <summary>
/// Holds the services of one context (the start scene for the whole run, or one loaded scene).
/// Bindings are installed first, then <see cref="Build"/> creates the non-lazy services and initialises
/// the container's <see cref="IInitializable"/> services. A child container answers everything its
/// parent binds; its own bindings win. Resolution is meant for installation time, not for every frame.
/// </summary>
public sealed class DiContainer : IDisposable
{
    private readonly List<Binding> bindings = new();
    private readonly Dictionary<Type, List<Binding>> bindingsByContract = new();
    private readonly Dictionary<Type, object> singles = new();
    private readonly List<IDisposable> disposables = new();
    private readonly List<ITickable> tickables = new();
    private readonly HashSet<(Type Owner, string Member)> loggedAbsences = new();
    private readonly ResolutionChain chain;
    // Weak, so that components destroyed over a long run do not stay reachable through the project container.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, DiContainer> injectedComponents = new();

    public DiContainer(DiContainer? parent = null)
    {
        Parent = parent;
        chain = parent?.chain ?? new ResolutionChain();
    }

    public DiContainer? Parent { get; }
    public bool IsBuilt { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>The scene whose objects this container serves; pools put their grouping objects there.</summary>
    public Scene? Scene { get; set; }

    // ---- binding ------------------------------------------------------------------------

    /// <summary>Binds <typeparamref name="T"/>; without further set-up it creates a new <typeparamref name="T"/> per request.</summary>
    public BindingBuilder<T> Bind<T>() => new(AddBinding([typeof(T)], ConcreteOrNull(typeof(T))));

    /// <summary>Binds an object that already exists (a scene object) under <typeparamref name="T"/>.</summary>
    public BindingBuilder<T> BindInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Bind<T>().FromInstance(instance);
    }

    /// <summary>Binds <typeparamref name="T"/> under its own class and every interface it implements; one object answers all.</summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<T>() where T : class =>
        new(AddBinding([typeof(T), .. typeof(T).GetInterfaces()], typeof(T)));

    /// <summary>Binds <typeparamref name="T"/> under every interface it implements, not under its class.</summary>
    public BindingBuilder<T> BindInterfacesTo<T>() where T : class =>
        new(AddBinding(typeof(T).GetInterfaces(), typeof(T)));

    /// <summary>
    /// Binds a factory (a <see cref="Factory{TResult}"/> or one of its relatives, or a class derived from one)
    /// under its own type and its generic factory bases; one factory per binding.
    /// </summary>
    public void BindFactory<TFactory>() where TFactory : Factory
    {
        var contracts = new List<Type> { typeof(TFactory) };
        for (var t = typeof(TFactory).BaseType; t is not null && t != typeof(Factory); t = t.BaseType)
            if (t.IsGenericType) contracts.Add(t);
        AddBinding(contracts, typeof(TFactory)).Scope = BindingScope.Cached;
    }

    /// <summary>
    /// Binds a pool of <typeparamref name="T"/> made from <paramref name="template"/>: <paramref name="initialSize"/>
    /// inactive copies exist as soon as the container is built, under a grouping object named <paramref name="groupName"/>.
    /// </summary>
    public void BindPooledFactory<T>(GameObject template, int initialSize, string? groupName = null) where T : Component =>
        BindPooledFactory<T, PooledFactory<T>>(template, initialSize, groupName);

    /// <summary>As <see cref="BindPooledFactory{T}"/>, with a pool class of the game's own (constructor takes <see cref="PoolSettings"/>).</summary>
    public void BindPooledFactory<T, TPool>(GameObject template, int initialSize, string? groupName = null)
        where T : Component where TPool : PooledFactory<T>
    {
        ArgumentNullException.ThrowIfNull(template);
        var settings = new PoolSettings(template, initialSize, groupName);
        var contracts = typeof(TPool) == typeof(PooledFactory<T>) ? new[] { typeof(TPool) } : [typeof(TPool), typeof(PooledFactory<T>)];
        var binding = AddBinding(contracts, typeof(TPool));
        binding.Method = c => c.Construct(typeof(TPool), null, [new ExtraArgument(typeof(PoolSettings), settings)]);
        binding.Scope = BindingScope.Cached;
        binding.NonLazy = true;
    }

    private static Type? ConcreteOrNull(Type type) => type.IsAbstract || type.IsInterface ? null : type;

    private Binding AddBinding(IReadOnlyList<Type> contracts, Type? concrete)
    {
        ThrowIfDisposed();
        if (IsBuilt) throw new InvalidOperationException("Bindings must be installed before the container is built.");
        var binding = new Binding(this, contracts, concrete);
        bindings.Add(binding);
        foreach (var contract in contracts)
        {
            if (!bindingsByContract.TryGetValue(contract, out var list)) bindingsByContract[contract] = list = new List<Binding>(1);
            list.Add(binding);
        }
        return binding;
    }

    // ---- resolving ----------------------------------------------------------------------

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type contract) => ResolveSlot(new InjectableSlot(contract, false, null, false), requester: null)!;

    /// <summary>The bound object, or null when nothing here or in a parent binds <typeparamref name="T"/>.</summary>
    public T? TryResolve<T>() where T : class => TryResolve<T>(out var value) ? value : null;

    public bool TryResolve<T>(out T value)
    {
        var found = ResolveSlot(new InjectableSlot(typeof(T), true, null, false), requester: null);
        value = found is T t ? t : default!;
        return found is not null;
    }

    /// <summary>Every object bound to <typeparamref name="T"/>: this container's first, then its parents'.</summary>
    public List<T> ResolveAll<T>()
    {
        ThrowIfDisposed();
        var list = new List<T>();
        for (var c = this; c is not null; c = c.Parent)
        {
            if (!c.bindingsByContract.TryGetValue(typeof(T), out var found)) continue;
            foreach (var binding in found.ToArray()) list.Add((T)binding.Produce(requester: null)!);
        }
        return list;
    }

    public bool HasBinding<T>() => HasBinding(typeof(T));

    public bool HasBinding(Type contract)
    {
        if (contract == typeof(DiContainer)) return true;
        for (var c = this; c is not null; c = c.Parent)
            if (c.bindingsByContract.ContainsKey(contract)) return true;
        return false;
    }

    private object? ResolveSlot(in InjectableSlot slot, Type? requester)
    {
        ThrowIfDisposed();
        if (slot.Type == typeof(DiContainer)) return this;
        for (var c = this; c is not null; c = c.Parent)
        {
            if (!c.bindingsByContract.TryGetValue(slot.Type, out var found)) continue;
            if (found.Count > 1)
                throw new InjectionException(
                    $"{found.Count} bindings match {TypeNames.Of(slot.Type)} (requested by {TypeNames.Of(requester)}); use ResolveAll or bind it once");
            return found[0].Produce(requester);
        }
        if (slot.HasDefault) return slot.DefaultValue;
        if (slot.Optional)
        {
            LogAbsence(slot, requester);
            return null;
        }
        throw new InjectionException($"No binding for {TypeNames.Of(slot.Type)} (requested by {TypeNames.Of(requester)})");
    }

    /// <summary>An optional member left unset is logged once per owner type and member, with the owner's reason.</summary>
    private void LogAbsence(in InjectableSlot slot, Type? requester)
    {
        if (requester is null || slot.Member is null) return;
        if (!loggedAbsences.Add((requester, slot.Member))) return;
        Log.Info($"[Injection] {TypeNames.Of(requester)}.{slot.Member} runs without {TypeNames.Of(slot.Type)}: {slot.WhenAbsent ?? "no reason given"}");
    }

    // ---- creating -----------------------------------------------------------------------

    /// <summary>Creates a <typeparamref name="T"/> with its constructor and [Inject] members filled; <paramref name="args"/> go to matching constructor parameters first.</summary>
    public T Instantiate<T>(params object[] args) => (T)Instantiate(typeof(T), args);

    public object Instantiate(Type type, params object[] args)
    {
        ThrowIfDisposed();
        var typed = new ExtraArgument[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i] ?? throw new ArgumentNullException(nameof(args), "Arguments cannot be null; a factory passes typed nulls.");
            typed[i] = new ExtraArgument(arg.GetType(), arg);
        }
        return Construct(type, requester: null, typed);
    }

    internal object GetOrCreateSingle(Type concrete, Type? requester)
    {
        if (singles.TryGetValue(concrete, out var existing)) return existing;
        var made = Construct(concrete, requester, []);
        // A cycle through another binding of the same type may have stored one meanwhile; keep the first.
        if (singles.TryGetValue(concrete, out existing)) return existing;
        singles[concrete] = made;
        TrackService(made);
        return made;
    }

    internal void TrackService(object? service)
    {
        if (service is IDisposable disposable) disposables.Add(disposable);
    }

    internal object Construct(Type concrete, Type? requester, ExtraArgument[] args)
    {
        if (typeof(Component).IsAssignableFrom(concrete))
            throw new InjectionException($"{TypeNames.Of(concrete)} is a component; bind a scene instance or use a pool (requested by {TypeNames.Of(requester)})");
        var info = TypeInjectionInfo.Of(concrete);
        if (info.Constructor is null)
            throw new InjectionException($"{TypeNames.Of(concrete)} has no public constructor the container can call (requested by {TypeNames.Of(requester)})");
        chain.Enter(concrete);
        try
        {
            var values = FillConstructor(info, args);
            object made;
            try { made = info.Constructor.Invoke(values); }
            catch (TargetInvocationException ex) when (ex.InnerException is InjectionException inner)
            {
                ExceptionDispatchInfo.Capture(inner).Throw();
                throw;
            }
            InjectMembers(made, info);
            return made;
        }
        finally
        {
            chain.Leave(concrete);
        }
    }

    private object?[] FillConstructor(TypeInjectionInfo info, ExtraArgument[] args)
    {
        var slots = info.ConstructorSlots;
        var values = new object?[slots.Length];
        var used = new bool[args.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            int match = MatchArgument(slots[i].Type, args, used);
            if (match >= 0)
            {
                used[match] = true;
                values[i] = args[match].Value;
            }
            else values[i] = ResolveSlot(slots[i], info.Type);
        }
        for (int i = 0; i < args.Length; i++)
            if (!used[i])
                throw new InjectionException($"{TypeNames.Of(info.Type)} has no constructor parameter for the argument of type {TypeNames.Of(args[i].Type)}");
        return values;
    }

    private static int MatchArgument(Type parameter, ExtraArgument[] args, bool[] used)
    {
        for (int i = 0; i < args.Length; i++)
            if (!used[i] && parameter.IsAssignableFrom(args[i].Type)) return i;
        return -1;
    }

    // ---- injecting existing objects -------------------------------------------------------

    /// <summary>Fills the [Inject] fields, properties and methods of an object the container did not create.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ThrowIfDisposed();
        InjectMembers(target, TypeInjectionInfo.Of(target.GetType()));
    }

    /// <summary>
    /// Injects every component of the object and its whole subtree, inactive ones included. A component this
    /// container has already injected this way is skipped, so its [Inject] methods never run twice.
    /// </summary>
    public void InjectGameObject(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var component in root.Components.ToArray())
        {
            if (component.IsDestroyed || injectedComponents.TryGetValue(component, out _)) continue;
            injectedComponents.Add(component, this);
            Inject(component);
        }
        foreach (var child in root.Transform.Children.ToArray())
            InjectGameObject(child.GameObject);
    }

    /// <summary>Clones a template under <paramref name="parent"/> and injects the copy's components before any of their Awake runs.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = InstantiateInactive(template, parent);
        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    /// <summary>As <see cref="Instantiate(GameObject, Transform?)"/>, returning the component of the copy that matches <paramref name="template"/>.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var index = IndexOf(template.GameObject.Components, template);
        return (T)Instantiate(template.GameObject, parent).Components[index];
    }

    /// <summary>Clones and injects but leaves the copy's root inactive, so nothing of it has woken yet; the caller activates it.</summary>
    public GameObject InstantiateInactive(GameObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ThrowIfDisposed();
        var copy = ObjectCloner.CloneInactive(template, parent, worldPositionStays: false);
        try { InjectGameObject(copy); }
        catch
        {
            copy.DestroyNow();
            throw;
        }
        return copy;
    }

    private static int IndexOf(IReadOnlyList<Component> components, Component target)
    {
        for (int i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], target)) return i;
        throw new ArgumentException("The component is not on its own object.");
    }

    private void InjectMembers(object target, TypeInjectionInfo info)
    {
        if (!info.HasMembers) return;
        var type = info.Type;
        foreach (var (field, slot) in info.Fields)
        {
            var value = ResolveSlot(slot, type);
            if (value is not null || !slot.Optional) field.SetValue(target, value);
        }
        foreach (var (_, setter, slot) in info.Properties)
        {
            var value = ResolveSlot(slot, type);
            if (value is not null || !slot.Optional) setter.Invoke(target, [value]);
        }
        foreach (var (method, slots) in info.Methods)
        {
            var values = new object?[slots.Length];
            for (int i = 0; i < slots.Length; i++) values[i] = ResolveSlot(slots[i], type);
            try { method.Invoke(target, values); }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
    }

    // ---- lifecycle ------------------------------------------------------------------------

    /// <summary>
    /// Ends installation: creates the non-lazy services, then calls <see cref="IInitializable.Initialize"/> on the
    /// initialisable services in binding order (creating them if needed). A failing Initialize is logged and the
    /// others still run; a wiring mistake throws.
    /// </summary>
    public void Build()
    {
        ThrowIfDisposed();
        if (IsBuilt) throw new InvalidOperationException("The container is already built.");
        IsBuilt = true;
        foreach (var binding in bindings.ToArray())
            if (binding.NonLazy) binding.Produce(requester: null);
        var initializables = CollectServices<IInitializable>();
        tickables.AddRange(CollectServices<ITickable>());
        foreach (var service in initializables)
        {
            try { service.Initialize(); }
            catch (Exception ex) { Log.Exception(ex, $"[Injection] Initialize of {TypeNames.Of(service.GetType())} failed"); }
        }
    }

    /// <summary>Services of this container (not its parents) that implement <typeparamref name="T"/>, once each, in binding order.</summary>
    private List<T> CollectServices<T>() where T : class
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var list = new List<T>();
        foreach (var binding in bindings)
        {
            if (binding.ProducesTransients) continue;
            bool mayImplement = binding.HasInstance ? binding.Instance is T : binding.KnownType is { } known && typeof(T).IsAssignableFrom(known);
            if (!mayImplement) continue;
            if (binding.Produce(requester: null) is T service && seen.Add(service)) list.Add(service);
        }
        return list;
    }

    /// <summary>Ticks the container's <see cref="ITickable"/> services; the owning context calls this every frame.</summary>
    public void Tick()
    {
        // A tick may end the container (a service that changes scene); the round stops there.
        for (int i = 0; i < tickables.Count && !IsDisposed; i++)
        {
            var tickable = tickables[i];
            try { tickable.Tick(); }
            catch (Exception ex) { Log.Exception(ex, $"[Injection] Tick of {TypeNames.Of(tickable.GetType())} failed"); }
        }
    }

    /// <summary>Disposes the services this container created, newest first. Objects bound as instances are left alone.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        for (int i = disposables.Count - 1; i >= 0; i--)
        {
            try { disposables[i].Dispose(); }
            catch (Exception ex) { Log.Exception(ex, $"[Injection] Dispose of {TypeNames.Of(disposables[i].GetType())} failed"); }
        }
        disposables.Clear();
        tickables.Clear();
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(DiContainer));
    }
}

internal readonly record struct ExtraArgument(Type Type, object? Value);

/// <summary>The types being constructed right now, shared by a container and its children, to catch cycles.</summary>
internal sealed class ResolutionChain
{
    private readonly List<Type> stack = new();

    public void Enter(Type type)
    {
        if (stack.Contains(type))
        {
            var path = string.Join(" -> ", stack.SkipWhile(t => t != type).Append(type).Select(TypeNames.Of));
            throw new InjectionException($"Circular dependency: {path}");
        }
        stack.Add(type);
    }

    public void Leave(Type type)
    {
        if (stack.Count > 0 && stack[^1] == type) stack.RemoveAt(stack.Count - 1);
    }
}
