using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Visitors;

/// <summary>Where one effect plays, relative to the demon's effect parent.</summary>
public struct ParticlePosition
{
    public string particleId;
    public Vector3 localPosition;

    public ParticlePosition(string particleId, Vector3 localPosition)
    {
        this.particleId = particleId;
        this.localPosition = localPosition;
    }
}

/// <summary>Where the demon effects come from and go back to (the particle pool of the scene).</summary>
public interface IDemonEffectSource
{
    DemonEffect? Take(string id);
    void Return(DemonEffect effect);
}

/// <summary>Plays the demon's effects at per-effect offsets above it.</summary>
public class DemonParticleController : Component
{
    public const string PAY_FX = "VFX_Money";
    public const string WEEK_PAY_FX = "VFX_MoneyWeek";
    public const string RESPAWN_FROM_CABIN_FX = "[FX] RespawnDemon";
    public const string ANGRY_FX_NEW = "[FX] Angry New";
    public const string TIMER_FX_NEW = "[FX] Timer New";
    public static readonly Vector3 DefaultEffectPosition = new(0, 1, 0);

    public Transform? _particleParentTransform;
    public List<ParticlePosition> _listParticlePositions = new();

    private Dictionary<string, Vector3> positions = new();
    private bool initialized;
    // Giving an effect back takes it off the parent, so the children are walked from a copy. One list serves every
    // demon of the thread (a demon never grows its own); a give-back that disposes again copies into a new one.
    [ThreadStatic] private static List<Transform>? spareChildren;

    /// <summary>The scene's effect pool when injected; views built in code bring their own.</summary>
    [Inject] public IDemonEffectSource? Effects { get; set; }

    // Effects come and go under the anchor all through a demon's visits; room for a few is made with the demon.
    private const int EffectsAtOnce = 4;

    protected override void OnCloned(CloneContext context)
    {
        positions = new Dictionary<string, Vector3>();
        initialized = false;
        (_particleParentTransform ?? Transform).ReserveChildren(EffectsAtOnce);
    }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        foreach (var entry in _listParticlePositions) positions[entry.particleId] = entry.localPosition;
    }

    public Vector3 PositionOf(string id) => positions.TryGetValue(id, out var p) ? p : DefaultEffectPosition;

    public DemonEffect? PlayParticle(string id)
    {
        var effect = Effects?.Take(id);
        if (effect is null) return null;
        var parent = _particleParentTransform ?? Transform;
        effect.Transform.SetParent(parent, worldPositionStays: false);
        effect.Transform.LocalPosition = PositionOf(id);
        effect.Play(id, this);
        return effect;
    }

    /// <summary>Gives back every effect still playing on this demon.</summary>
    public void Dispose()
    {
        var parent = _particleParentTransform ?? Transform;
        var children = spareChildren ?? new List<Transform>();
        spareChildren = null;
        children.AddRange(parent.Children);
        try
        {
            foreach (var child in children)
                if (child.GameObject.GetComponent<DemonEffect>() is { } effect) Return(effect);
        }
        finally
        {
            children.Clear();
            spareChildren = children;
        }
    }

    internal void Return(DemonEffect effect)
    {
        effect.StopPlaying();
        if (Effects is not null) Effects.Return(effect);
        else GameObject.Destroy(effect.GameObject);
    }
}

/// <summary>A short effect of small shapes that floats up above a demon and gives itself back when done.</summary>
public class DemonEffect : Component
{
    public float lifetime = 1.2f;
    public float riseSpeed = 0.6f;

    private float age;
    private DemonParticleController? owner;
    private Vector3 start;

    public string? EffectId { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Play(string id, DemonParticleController controller)
    {
        EffectId = id;
        owner = controller;
        age = 0;
        start = Transform.LocalPosition;
        IsPlaying = true;
        GameObject.SetActive(true);
    }

    internal void StopPlaying()
    {
        IsPlaying = false;
        owner = null;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        age += Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        Transform.LocalPosition = start + new Vector3(0, age * riseSpeed, 0);
        if (age < lifetime) return;
        var controller = owner;
        if (controller is not null) controller.Return(this);
        else StopPlaying();
    }
}
