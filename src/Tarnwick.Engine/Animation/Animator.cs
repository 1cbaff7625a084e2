using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// A state machine of timed clips driven by parameters. Each layer plays one state (two during a cross-fade),
/// moves along transitions whose conditions hold, fires the states' timed events and tells the states'
/// behaviours when a state is entered, updated and left. It advances in its Update on scaled time
/// (<see cref="UseUnscaledTime"/> for menus that run while the game is paused); a disabled animator holds
/// where it is. Play and CrossFade take effect at once. A cloned animator gets its own copy of the states, with
/// state events and behaviour fields re-targeted at the copied objects; subscriptions to its C# events are not copied.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxLoopsPerFrame = 64;
    // Frame times summed in floats drift by a few ulps; an event or exit time this close counts as reached.
    private const float TimeTolerance = 1e-4f;

    private List<AnimatorLayer> layers = new();
    private Dictionary<int, Parameter> parameters = new();
    private HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private float speed = 1f;

    private sealed class Parameter
    {
        public required string Name;
        public required AnimatorParameterType Type;
        public float Value;
        public float Default;
    }

    public Animator() => layers.Add(new AnimatorLayer(this, "Base", 0));

    /// <summary>Playback rate of every layer; 0 freezes the clips (transitions on parameters still happen).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) || value < 0 ? 0f : value;
    }

    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public int LayerCount => layers.Count;
    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>A state's clip passed a timed event: the event's name and the state that played it.</summary>
    public event Action<string, AnimatorStateInfo>? EventReached;
    public event Action<AnimatorStateInfo, int>? StateEntered;
    public event Action<AnimatorStateInfo, int>? StateExited;

    /// <summary>A stable id for a state or parameter name (FNV-1a), for callers that look names up once.</summary>
    public static int HashOf(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    // ---- definition -----------------------------------------------------------------------

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(this, name, layers.Count);
        layers.Add(layer);
        return layer;
    }

    public int GetLayerIndex(string name) => layers.FindIndex(l => l.Name == name);

    /// <summary>Adds a state with its own clip of that name to a layer (the base layer by default).</summary>
    public AnimatorState AddState(string name, float length, bool isLooping = false, int layer = 0) =>
        layers[layer].AddState(name, length, isLooping);

    public AnimatorState AddState(string name, AnimationClip clip, int layer = 0) => layers[layer].AddState(name, clip);

    public AnimatorState? FindState(string name, int layer = -1)
    {
        if (layer >= 0) return layer < layers.Count ? layers[layer].FindState(name) : null;
        foreach (var l in layers)
            if (l.FindState(name) is { } state) return state;
        return null;
    }

    public bool HasState(int layer, int nameHash) => layer >= 0 && layer < layers.Count && layers[layer].FindState(nameHash) is not null;

    /// <summary>A transition between two states of one layer, by name.</summary>
    public AnimatorTransition AddTransition(string from, string to, int layer = 0) =>
        Require(from, layer).AddTransition(Require(to, layer));

    public AnimatorTransition AddAnyStateTransition(string to, int layer = 0) =>
        layers[layer].AddAnyStateTransition(Require(to, layer));

    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        float value = type switch
        {
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => defaultValue != 0f ? 1f : 0f,
            AnimatorParameterType.Int => MathF.Truncate(defaultValue),
            _ => defaultValue,
        };
        parameters[HashOf(name)] = new Parameter { Name = name, Type = type, Value = value, Default = value };
    }

    public void AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);
    public void AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public void AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public bool HasParameter(string name) => parameters.ContainsKey(HashOf(name));

    /// <summary>Every clip the animator's states play, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            // States are only ever added, and a state keeps its clip: the list is made again only when their number changed.
            int states = StateCount();
            if (clips is null || clipsStateCount != states)
            {
                clips = layers.SelectMany(l => l.States).Select(s => s.Clip).Distinct().ToList();
                clipsStateCount = states;
            }
            return clips;
        }
    }

    private List<AnimationClip>? clips;
    private int clipsStateCount;

    private int StateCount()
    {
        int count = 0;
        foreach (var layer in layers) count += layer.States.Count;
        return count;
    }

    /// <summary>Every behaviour of type <typeparamref name="T"/> on any state of any layer.</summary>
    public List<T> GetBehaviours<T>() where T : class =>
        layers.SelectMany(l => l.States).SelectMany(s => s.Behaviours).OfType<T>().ToList();

    // ---- parameters ------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(HashOf(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int hash, bool value) => Set(hash, null, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(HashOf(name), name, AnimatorParameterType.Bool) != 0f;
    public bool GetBool(int hash) => Get(hash, null, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(HashOf(name), name, AnimatorParameterType.Float, value);
    public void SetFloat(int hash, float value) => Set(hash, null, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(HashOf(name), name, AnimatorParameterType.Float);
    public float GetFloat(int hash) => Get(hash, null, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(HashOf(name), name, AnimatorParameterType.Int, value);
    public void SetInteger(int hash, int value) => Set(hash, null, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(HashOf(name), name, AnimatorParameterType.Int);
    public int GetInteger(int hash) => (int)Get(hash, null, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(HashOf(name), name, AnimatorParameterType.Trigger, 1f);
    public void SetTrigger(int hash) => Set(hash, null, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(HashOf(name), name, AnimatorParameterType.Trigger, 0f);
    public void ResetTrigger(int hash) => Set(hash, null, AnimatorParameterType.Trigger, 0f);
    public bool IsTriggerSet(string name) => Get(HashOf(name), name, AnimatorParameterType.Trigger) != 0f;

    private void Set(int hash, string? name, AnimatorParameterType type, float value)
    {
        if (TryParameter(hash, name, type, out var p)) p.Value = value;
    }

    private float Get(int hash, string? name, AnimatorParameterType type) =>
        TryParameter(hash, name, type, out var p) ? p.Value : 0f;

    private bool TryParameter(int hash, string? name, AnimatorParameterType type, out Parameter parameter)
    {
        if (parameters.TryGetValue(hash, out parameter!) && parameter.Type == type) return true;
        string label = name ?? parameter?.Name ?? $"#{hash}";
        if (reportedMissing.Add(label))
            Log.Warning($"[Animator] {GameObjectName} has no {type.ToString().ToLowerInvariant()} parameter '{label}'");
        return false;
    }

    // ---- play-back control -------------------------------------------------------------------

    /// <summary>
    /// Jumps to a state at a normalized time (0 = start, 1 = end). Layer -1 takes the first layer that has the state.
    /// The state that played is left and the new one entered, also when they are the same.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindState(stateName, layer);
        if (state is null)
        {
            Log.Warning($"[Animator] {GameObjectName} has no state '{stateName}'");
            return;
        }
        var l = state.Layer;
        EnsureEntered(l);
        CancelTransition(l);
        SwitchTo(l, state, normalizedTime);
    }

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        var state = layer >= 0 && layer < layers.Count ? layers[layer].FindState(stateHash) : null;
        if (state is null) Log.Warning($"[Animator] {GameObjectName} has no state #{stateHash} on layer {layer}");
        else Play(state.Name, layer, normalizedTime);
    }

    /// <summary>Fades to a state over <paramref name="seconds"/>: the target is entered now and the old state left when the fade ends.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindState(stateName, layer);
        if (state is null)
        {
            Log.Warning($"[Animator] {GameObjectName} has no state '{stateName}'");
            return;
        }
        var l = state.Layer;
        EnsureEntered(l);
        if (seconds <= 0f || l.Current is null || l.Current == state)
        {
            CancelTransition(l);
            SwitchTo(l, state, normalizedTime);
            return;
        }
        CancelTransition(l);
        BeginTransition(l, state, seconds, normalizedTime * state.Length);
    }

    /// <summary>Back to the default states and parameter values, without exit calls; the default states are entered on the next update.</summary>
    public void ResetToDefaults()
    {
        foreach (var p in parameters.Values) p.Value = p.Default;
        foreach (var l in layers)
        {
            l.Current = l.Next = null;
            l.CurrentTime = l.NextTime = l.TransitionElapsed = l.TransitionDuration = 0f;
            l.CurrentFresh = l.NextFresh = false;
            l.Entered = false;
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = layers[layer];
        EnsureEntered(l);
        return l.Current is null ? default : Info(l.Current, l.CurrentTime);
    }

    /// <summary>The state being faded to; invalid when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        var l = layers[layer];
        return l.Next is null ? default : Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer = 0) => layers[layer].Next is not null;

    // ---- the tick --------------------------------------------------------------------------------

    protected internal override void Update()
    {
        var time = Engine.Current.Time;
        Tick(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>).</summary>
    public void Tick(float deltaTime)
    {
        float dt = Math.Max(0f, deltaTime) * speed;
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            EnsureEntered(layer);
            if (layer.Current is null) continue;
            TickLayer(layer, dt);
        }
    }

    private void TickLayer(AnimatorLayer layer, float dt)
    {
        var current = layer.Current!;
        float before = layer.CurrentTime;
        Advance(layer, current, ref layer.CurrentTime, ref layer.CurrentFresh, dt);
        if (layer.Current != current) return; // a callback played another state

        if (layer.Next is { } next)
        {
            Advance(layer, next, ref layer.NextTime, ref layer.NextFresh, dt);
            if (layer.Next != next) return;
            layer.TransitionElapsed += dt;
            if (layer.TransitionElapsed >= layer.TransitionDuration) FinishTransition(layer);
            return;
        }

        var transition = FindReadyTransition(layer, current, before, layer.CurrentTime);
        if (transition is null) return;
        ConsumeTriggers(transition);
        // A state cannot fade into itself: a self transition restarts it.
        if (transition.Duration > 0f && transition.To != current) BeginTransition(layer, transition.To, transition.Duration, 0f);
        else SwitchTo(layer, transition.To, 0f);
    }

    private void Advance(AnimatorLayer layer, AnimatorState state, ref float time, ref bool fresh, float dt)
    {
        float from = time;
        bool includeStart = fresh;
        fresh = false;
        time += dt * state.Speed;
        if (time > from || includeStart) FireEvents(layer, state, from, time, includeStart);
        if (layer.Current == state || layer.Next == state) Notify(state, time, layer.Index, Hook.Update);
    }

    private AnimatorTransition? FindReadyTransition(AnimatorLayer layer, AnimatorState current, float before, float now)
    {
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (IsReady(t, current, before, now)) return t;
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (IsReady(own[i], current, before, now)) return own[i];
        return null;
    }

    private bool IsReady(AnimatorTransition t, AnimatorState source, float before, float now)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, source, before, now)) return false;
        if (!t.HasExitTime && t.Conditions.Count == 0) return false; // would fire every frame
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>A looping state reaches an exit time below 1 once per loop; otherwise it stays reached once passed.</summary>
    private static bool ExitTimeReached(float exitTime, AnimatorState source, float before, float now)
    {
        float length = source.Length;
        float n = length > 0f ? (now + TimeTolerance) / length : 1f;
        if (n < exitTime) return false;
        if (!source.IsLooping || exitTime >= 1f || length <= 0f) return true;
        float b = (before + TimeTolerance) / length;
        return MathF.Floor(n - exitTime) > MathF.Floor(b - exitTime);
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!parameters.TryGetValue(c.ParameterHash, out var p)) return false;
        return c.Mode switch
        {
            ConditionMode.If => p.Value != 0f,
            ConditionMode.IfNot => p.Value == 0f,
            ConditionMode.Greater => p.Value > c.Threshold,
            ConditionMode.Less => p.Value < c.Threshold,
            ConditionMode.Equals => p.Value == c.Threshold,
            ConditionMode.NotEqual => p.Value != c.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (parameters.TryGetValue(conditions[i].ParameterHash, out var p) && p.Type == AnimatorParameterType.Trigger) p.Value = 0f;
    }

    // ---- entering and leaving states -----------------------------------------------------------

    private enum Hook { Enter, Update, Exit }

    private void EnsureEntered(AnimatorLayer layer)
    {
        if (layer.Entered) return;
        layer.Entered = true;
        if (layer.Current is null && layer.DefaultState is { } start) Enter(layer, start, 0f);
    }

    private void SwitchTo(AnimatorLayer layer, AnimatorState state, float normalizedTime)
    {
        if (layer.Current is { } old)
        {
            float oldTime = layer.CurrentTime;
            layer.Current = null;
            Notify(old, oldTime, layer.Index, Hook.Exit);
        }
        Enter(layer, state, normalizedTime);
    }

    private void Enter(AnimatorLayer layer, AnimatorState state, float normalizedTime)
    {
        layer.Current = state;
        layer.CurrentTime = Math.Max(0f, normalizedTime) * state.Length;
        layer.CurrentFresh = true;
        Notify(state, layer.CurrentTime, layer.Index, Hook.Enter);
    }

    private void BeginTransition(AnimatorLayer layer, AnimatorState target, float seconds, float startTime)
    {
        layer.Next = target;
        layer.NextTime = Math.Max(0f, startTime);
        layer.NextFresh = true;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = seconds;
        Notify(target, layer.NextTime, layer.Index, Hook.Enter);
    }

    private void FinishTransition(AnimatorLayer layer)
    {
        var old = layer.Current!;
        float oldTime = layer.CurrentTime;
        layer.Current = layer.Next;
        layer.CurrentTime = layer.NextTime;
        layer.CurrentFresh = layer.NextFresh;
        layer.Next = null;
        layer.TransitionElapsed = layer.TransitionDuration = 0f;
        Notify(old, oldTime, layer.Index, Hook.Exit);
    }

    private void CancelTransition(AnimatorLayer layer)
    {
        if (layer.Next is not { } next) return;
        float nextTime = layer.NextTime;
        layer.Next = null;
        layer.TransitionElapsed = layer.TransitionDuration = 0f;
        Notify(next, Math.Max(0f, nextTime), layer.Index, Hook.Exit);
    }

    private void Notify(AnimatorState state, float time, int layerIndex, Hook hook)
    {
        var info = Info(state, time);
        if (hook == Hook.Enter) Raise(StateEntered, info, layerIndex, "StateEntered");
        var behaviours = state.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            try
            {
                switch (hook)
                {
                    case Hook.Enter: behaviour.OnStateEnter(this, info, layerIndex); break;
                    case Hook.Update: behaviour.OnStateUpdate(this, info, layerIndex); break;
                    default: behaviour.OnStateExit(this, info, layerIndex); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[Animator] {behaviour.GetType().Name}.On{hook} of state '{state.Name}' on {GameObjectName} failed");
            }
        }
        if (hook == Hook.Exit) Raise(StateExited, info, layerIndex, "StateExited");
    }

    private void Raise(Action<AnimatorStateInfo, int>? handler, AnimatorStateInfo info, int layer, string what)
    {
        if (handler is null) return;
        try { handler(info, layer); }
        catch (Exception ex) { Log.Exception(ex, $"[Animator] {what} handler for '{info.Name}' on {GameObjectName} failed"); }
    }

    /// <summary>
    /// Fires the events whose clip time lies in (from, to] of play-back time, loop by loop; on the first update
    /// after entering, an event exactly at the entry time fires too.
    /// </summary>
    private void FireEvents(AnimatorLayer layer, AnimatorState state, float from, float to, bool includeStart)
    {
        var events = state.Events;
        if (events.Count == 0) return;
        float length = state.Length;
        if (!state.IsLooping || length <= 0f)
        {
            FireWindow(layer, state, from, to, 0f, includeStart);
            return;
        }
        int firstLoop = (int)MathF.Floor(from / length);
        int lastLoop = (int)MathF.Floor((to + TimeTolerance) / length);
        for (int loop = Math.Max(firstLoop, 0), count = 0; loop <= lastLoop && count < MaxLoopsPerFrame; loop++, count++)
        {
            if (!FireWindow(layer, state, from, to, loop * length, includeStart)) return;
        }
    }

    /// <returns>False when a callback moved the layer away from the state.</returns>
    private bool FireWindow(AnimatorLayer layer, AnimatorState state, float from, float to, float loopStart, bool includeStart)
    {
        var events = state.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            float at = loopStart + e.Time;
            bool passed = includeStart ? at >= from - TimeTolerance : at > from + TimeTolerance;
            if (!passed || at > to + TimeTolerance) continue;
            var info = Info(state, at);
            try
            {
                e.Callback?.Invoke();
                EventReached?.Invoke(e.Name, info);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"[Animator] Event '{e.Name}' of state '{state.Name}' on {GameObjectName} failed");
            }
            if (layer.Current != state && layer.Next != state) return false;
        }
        return true;
    }

    private AnimatorStateInfo Info(AnimatorState state, float time) => new(state, Math.Max(0f, time), speed);

    private AnimatorState Require(string name, int layer) =>
        layers[layer].FindState(name) ?? throw new ArgumentException($"Layer {layer} has no state '{name}'.", nameof(name));

    private string GameObjectName => ToString();

    protected internal override void OnCloned(CloneContext context)
    {
        layers = layers.Select(l => l.CopyDefinition(this, context)).ToList();
        // The template's clip list names the template's clips; the copy lists its own when first asked.
        clips = null;
        parameters = parameters.ToDictionary(kv => kv.Key, kv => new Parameter
        {
            Name = kv.Value.Name, Type = kv.Value.Type, Value = kv.Value.Value, Default = kv.Value.Default,
        });
        reportedMissing = new HashSet<string>(StringComparer.Ordinal);
        // Subscriptions belong to whoever subscribed, not to the template; the copy's owners subscribe themselves.
        EventReached = null;
        StateEntered = null;
        StateExited = null;
        // The copy starts over from its default states, as a fresh object would.
        ResetToDefaults();
    }
}
