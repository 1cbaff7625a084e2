using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

public enum RideMotionKind
{
    /// <summary>Turns the part about <see cref="RideMotionPart.axis"/>.</summary>
    Spin,
    /// <summary>Moves the part round a closed loop of points in its parent's space.</summary>
    Loop,
}

/// <summary>One moving part of a ride: what moves, how, and how many times per turn of the ride's clip.</summary>
public sealed class RideMotionPart
{
    public Transform? target;
    public RideMotionKind kind;
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Revolutions or laps per turn of the clip; whole numbers, so every turn ends where it began.</summary>
    public float turns = 1f;
    /// <summary>Start offset, as a share (0..1) of a revolution or lap.</summary>
    public float phase;
    public List<Vector3> loop = new();
    /// <summary>Loop parts turn to face the way they travel (cars, boats, dragons).</summary>
    public bool faceAlong;
    public Quaternion restRotation = Quaternion.Identity;

    public RideMotionPart CopyFor(CloneContext context) => new()
    {
        target = target is null ? null : context.Remap(target),
        kind = kind, axis = axis, turns = turns, phase = phase, loop = new List<Vector3>(loop),
        faceAlong = faceAlong, restRotation = restRotation,
    };
}

/// <summary>
/// Poses a ride's moving parts from the time its animator has spent in the running clip, so the wheel turns, the
/// cars run the track and the boats float round while the ride runs, and everything holds still (also while the
/// animator is paused) when it does not.
/// </summary>
public sealed class RideMotion : Component
{
    public const string RunningClipName = "Running";

    public Animator? animator;
    public List<RideMotionPart> parts = new();

    /// <summary>Turns of the running clip played so far (grows while the ride runs).</summary>
    public float Progress { get; private set; }

    // Turns played by earlier rides, kept below one: a ride cut short and started again carries on from where it
    // stopped instead of jumping back. Parts make whole laps per turn, so dropping whole turns changes no pose.
    private float carried;
    private float lastClipTime;

    protected override void Start() => Apply(0f);

    protected override void Update()
    {
        if (animator is not { IsActiveAndEnabled: true }) return;
        var state = animator.GetCurrentStateInfo();
        if (!state.IsValid || state.Name!.IndexOf(RunningClipName, StringComparison.Ordinal) < 0) return;
        float clipTime = state.NormalizedTime;
        if (clipTime < lastClipTime) carried = Fraction(carried + lastClipTime);
        lastClipTime = clipTime;
        Progress = carried + clipTime;
        Apply(Progress);
    }

    /// <summary>Puts every part where it is after <paramref name="clipTurns"/> turns of the clip.</summary>
    public void Apply(float clipTurns)
    {
        foreach (var part in parts)
        {
            if (part.target is null) continue;
            float share = Fraction(part.phase + clipTurns * part.turns);
            if (part.kind == RideMotionKind.Spin) Spin(part, share);
            else FollowLoop(part, share);
        }
    }

    protected override void OnCloned(CloneContext context) => parts = parts.Select(p => p.CopyFor(context)).ToList();

    private static void Spin(RideMotionPart part, float share) =>
        part.target!.LocalRotation = part.restRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(part.axis), share * MathF.Tau);

    private static void FollowLoop(RideMotionPart part, float share)
    {
        if (part.loop.Count == 0) return;
        var (position, direction) = SampleLoop(part.loop, share);
        part.target!.LocalPosition = position;
        var flat = direction with { Y = 0 };
        if (part.faceAlong && flat.LengthSquared() > 1e-6f)
            part.target.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) * part.restRotation;
    }

    /// <summary>The point at <paramref name="share"/> of the way round a closed loop, and the direction of travel there.</summary>
    public static (Vector3 Position, Vector3 Direction) SampleLoop(IReadOnlyList<Vector3> loop, float share)
    {
        if (loop.Count == 1) return (loop[0], Vector3.Zero);
        float total = 0f;
        for (int i = 0; i < loop.Count; i++) total += Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
        float wanted = Fraction(share) * total;
        for (int i = 0; i < loop.Count; i++)
        {
            var from = loop[i];
            var to = loop[(i + 1) % loop.Count];
            float length = Vector3.Distance(from, to);
            if (wanted <= length || i == loop.Count - 1)
            {
                float t = length > 0f ? Math.Clamp(wanted / length, 0f, 1f) : 0f;
                return (Vector3.Lerp(from, to, t), to - from);
            }
            wanted -= length;
        }
        return (loop[0], Vector3.Zero);
    }

    private static float Fraction(float value) => value - MathF.Floor(value);
}
