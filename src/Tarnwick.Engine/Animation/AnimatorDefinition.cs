using System.Reflection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test on a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public int ParameterHash { get; } = Animator.HashOf(Parameter);
}

/// <summary>
/// A move from one state (or from any state) to another. It fires when all conditions hold and, with an exit time,
/// once the source state's normalized time reaches it. Triggers among the conditions are used up when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; internal set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; set; }
    /// <summary>Normalized time of the source state (1 = the end of its clip).</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds; during it both states play.</summary>
    public float Duration { get; set; }
    /// <summary>For transitions from any state: whether it may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition When(string boolParameter, bool value) =>
        When(boolParameter, value ? ConditionMode.If : ConditionMode.IfNot);

    public AnimatorTransition WhenTriggered(string trigger) => When(trigger, ConditionMode.If);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    internal AnimatorTransition CopyTo(AnimatorState? from, AnimatorState to)
    {
        var copy = new AnimatorTransition(from, to)
        {
            HasExitTime = HasExitTime, ExitTime = ExitTime, Duration = Duration, CanTransitionToSelf = CanTransitionToSelf,
        };
        copy.conditions.AddRange(conditions);
        return copy;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}

/// <summary>A call at a moment of a state's clip; <see cref="Time"/> is in seconds of the clip, its length for the end.</summary>
public sealed record AnimatorEvent(float Time, string Name, Action? Callback);

/// <summary>
/// A hook attached to states: told when a state is entered, updated and left. Each animator has its own instances
/// (a cloned animator gets copies), so a behaviour may keep per-animator fields such as a listener.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The copy given to a cloned animator; references to objects inside the cloned tree are remapped.</summary>
    protected internal virtual AnimatorStateBehaviour CloneFor(CloneContext context)
    {
        var copy = (AnimatorStateBehaviour)MemberwiseClone();
        foreach (var field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.GetValue(copy) is { } value && value is Component or GameObject or Transform)
                field.SetValue(copy, context.Remap(value));
        }
        return copy;
    }
}

/// <summary>A state of an animator layer: a clip, a speed and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<AnimatorStateBehaviour> behaviours = new();
    private readonly List<AnimatorEvent> events = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip clip)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.HashOf(name);
        Clip = clip;
        IsLooping = clip.IsLooping;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    public bool IsLooping { get; set; }
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyList<AnimatorStateBehaviour> Behaviours => behaviours;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimatorEvent> Events => events;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        if (to.Layer != Layer) throw new ArgumentException($"State '{to.Name}' lies on another layer.", nameof(to));
        var transition = new AnimatorTransition(this, to);
        transitions.Add(transition);
        return transition;
    }

    public T AddBehaviour<T>() where T : AnimatorStateBehaviour, new() => (T)AddBehaviour(new T());

    public AnimatorStateBehaviour AddBehaviour(AnimatorStateBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>Calls <paramref name="callback"/> (and raises <see cref="Animator.EventReached"/>) when playback passes <paramref name="time"/> seconds.</summary>
    public AnimatorState AddEvent(float time, string name, Action? callback = null)
    {
        var entry = new AnimatorEvent(Math.Clamp(time, 0f, Length), name, callback);
        int index = events.FindLastIndex(e => e.Time <= entry.Time) + 1;
        events.Insert(index, entry);
        return this;
    }

    /// <summary>An event at the end of the clip (every loop for a looping state).</summary>
    public AnimatorState AddEventAtEnd(string name, Action? callback = null) => AddEvent(Length, name, callback);

    internal AnimatorState CopyDefinition(AnimatorLayer layer, CloneContext context)
    {
        var copy = new AnimatorState(layer, Name, Clip) { IsLooping = IsLooping, Speed = Speed };
        foreach (var behaviour in behaviours) copy.behaviours.Add(behaviour.CloneFor(context));
        foreach (var e in events) copy.events.Add(e with { Callback = DelegateRemap.Remap(e.Callback, context) });
        return copy;
    }

    internal void CopyTransitions(AnimatorState copy, Func<AnimatorState, AnimatorState> map)
    {
        foreach (var t in transitions) copy.transitions.Add(t.CopyTo(copy, map(t.To)));
    }

    public override string ToString() => $"AnimatorState '{Name}'";
}

/// <summary>A state machine of an animator: its states, the default state and the transitions from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();

    internal AnimatorLayer(Animator animator, string name, int index)
    {
        Animator = animator;
        Name = name;
        Index = index;
    }

    public Animator Animator { get; internal set; }
    public string Name { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;
    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    // Play-back of the layer.
    internal AnimatorState? Current;
    internal float CurrentTime;
    internal AnimatorState? Next;
    internal float NextTime;
    internal float TransitionElapsed;
    internal float TransitionDuration;
    internal bool CurrentFresh;
    internal bool NextFresh;
    internal bool Entered;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState AddState(string name, float length, bool isLooping = false) =>
        AddState(name, new AnimationClip(name, length, isLooping));

    public AnimatorState? FindState(string name) => states.FirstOrDefault(s => s.Name == name);

    public AnimatorState? FindState(int nameHash) => states.FirstOrDefault(s => s.NameHash == nameHash);

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        if (to.Layer != this) throw new ArgumentException($"State '{to.Name}' lies on another layer.", nameof(to));
        var transition = new AnimatorTransition(null, to);
        anyStateTransitions.Add(transition);
        return transition;
    }

    internal AnimatorLayer CopyDefinition(Animator owner, CloneContext context)
    {
        var copy = new AnimatorLayer(owner, Name, Index);
        var map = new Dictionary<AnimatorState, AnimatorState>();
        foreach (var state in states)
        {
            var s = state.CopyDefinition(copy, context);
            map[state] = s;
            copy.states.Add(s);
        }
        foreach (var state in states) state.CopyTransitions(map[state], s => map[s]);
        foreach (var t in anyStateTransitions) copy.anyStateTransitions.Add(t.CopyTo(null, map[t.To]));
        copy.DefaultState = DefaultState is null ? null : map[DefaultState];
        return copy;
    }

    public override string ToString() => $"AnimatorLayer '{Name}'";
}

/// <summary>What a layer plays: read through <see cref="Animator.GetCurrentStateInfo"/>.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float time, float animatorSpeed)
    {
        Name = state.Name;
        NameHash = state.NameHash;
        Length = state.Length;
        IsLooping = state.IsLooping;
        Speed = state.Speed * animatorSpeed;
        NormalizedTime = state.Length > 0f ? time / state.Length : (time >= 0f ? 1f : 0f);
    }

    public string? Name { get; }
    public int NameHash { get; }
    /// <summary>Clip length in seconds.</summary>
    public float Length { get; }
    public bool IsLooping { get; }
    public float Speed { get; }
    /// <summary>0 at the start, 1 at the end of the first play; it keeps growing (2.5 = halfway through the third loop).</summary>
    public float NormalizedTime { get; }
    public bool IsValid => Name is not null;

    public bool IsName(string name) => Name == name;

    public override string ToString() => IsValid ? $"{Name} @{NormalizedTime:0.###}" : "(none)";
}

/// <summary>Re-targets a copied callback at the copy of its component.</summary>
internal static class DelegateRemap
{
    public static T? Remap<T>(T? callback, CloneContext context) where T : Delegate
    {
        if (callback is null) return null;
        var list = callback.GetInvocationList();
        Delegate? result = null;
        foreach (var single in list)
        {
            var target = single.Target;
            var mapped = target is Component or GameObject or Transform ? context.Remap(target) : target;
            var copy = ReferenceEquals(mapped, target) ? single : Delegate.CreateDelegate(typeof(T), mapped, single.Method);
            result = Delegate.Combine(result, copy);
        }
        return (T?)result;
    }
}
