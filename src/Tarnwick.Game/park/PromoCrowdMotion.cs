using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Park;

/// <summary>
/// The promo crowd's walks: its animator's states move every walker between three marks of its own (far off, at the
/// gate, at the ride's entry), with a bob while walking and a stamp while angry. The clips carry the timing only;
/// this places the figures from the state and its progress.
/// </summary>
public sealed class PromoCrowdMotion : Component
{
    public const string WalkState = "Walk", GateState = "Gate", AngryState = "Angry", BackState = "Back";
    public const string InState = "In", RideState = "Ride", OutState = "Out";
    public const float WalkSeconds = 3.5f, AngrySeconds = 2.6f, BackSeconds = 3f, InSeconds = 2f, OutSeconds = 2.4f;
    // The walk out waits for the riders to step off the ride before it sets off.
    private const float OutHoldShare = 0.45f;
    private const float BobHeight = 0.12f, StampHeight = 0.35f;

    public Animator? animator;
    public Transform[] walkers = [];
    public Vector3[] farMarks = [];
    public Vector3[] gateMarks = [];
    public Vector3[] entryMarks = [];

    /// <summary>
    /// The crowd's states: the walk up to the gate, then the walk in (trigger "In") or the angry stamp and the walk
    /// back (trigger "Angry"); the ride waits for "Out", whose walk ends at the gate again. The walk up, the walk in
    /// and the walk out tell their finish handlers when they end.
    /// </summary>
    public static Animator AddAnimator(GameObject crowd)
    {
        var animator = crowd.AddComponent<Animator>();
        animator.AddTrigger(PromoAttractionVisualModel.InTrigger);
        animator.AddTrigger(PromoAttractionVisualModel.OutTrigger);
        animator.AddTrigger(PromoAttractionVisualModel.AngryTrigger);
        animator.AddState(WalkState, WalkSeconds).AddBehaviour<AnimationFinishHandler>();
        animator.AddState(GateState, 1f, isLooping: true);
        animator.AddState(AngryState, AngrySeconds);
        animator.AddState(BackState, BackSeconds);
        animator.AddState(InState, InSeconds).AddBehaviour<AnimationFinishHandler>();
        animator.AddState(RideState, 1f, isLooping: true);
        animator.AddState(OutState, OutSeconds).AddBehaviour<AnimationFinishHandler>();
        animator.AddTransition(WalkState, GateState).AfterExitTime();
        animator.AddTransition(GateState, InState).WhenTriggered(PromoAttractionVisualModel.InTrigger);
        animator.AddTransition(GateState, AngryState).WhenTriggered(PromoAttractionVisualModel.AngryTrigger);
        animator.AddTransition(AngryState, BackState).AfterExitTime();
        animator.AddTransition(BackState, WalkState).AfterExitTime();
        animator.AddTransition(InState, RideState).AfterExitTime();
        animator.AddTransition(RideState, OutState).WhenTriggered(PromoAttractionVisualModel.OutTrigger);
        animator.AddTransition(OutState, GateState).AfterExitTime();
        return animator;
    }

    protected override void Update()
    {
        if (animator is null) return;
        var info = animator.GetCurrentStateInfo();
        if (!info.IsValid) return;
        float t = info.Length > 0 ? Math.Clamp(info.NormalizedTime, 0f, 1f) : 1f;
        for (int i = 0; i < walkers.Length; i++)
        {
            if (walkers[i] is not { } walker || i >= farMarks.Length || i >= gateMarks.Length || i >= entryMarks.Length) continue;
            var (from, to, share) = Leg(info.Name ?? "", i, t);
            var position = Vector3.Lerp(from, to, share);
            bool walking = share > 0f && share < 1f;
            position.Y += walking ? MathF.Abs(MathF.Sin(share * MathF.PI * 6f)) * BobHeight : Stamp(info.Name, t);
            walker.LocalPosition = position;
            Face(walker, walking ? to - from : -position);
        }
    }

    /// <summary>Where walker <paramref name="i"/> goes in a state, and how far along it is at clip share <paramref name="t"/>.</summary>
    private (Vector3 From, Vector3 To, float Share) Leg(string stateName, int i, float t) => stateName switch
    {
        WalkState => (farMarks[i], gateMarks[i], Smooth(t)),
        BackState => (gateMarks[i], farMarks[i], Smooth(t)),
        InState => (gateMarks[i], entryMarks[i], Smooth(t)),
        RideState => (entryMarks[i], entryMarks[i], 1f),
        OutState => (entryMarks[i], gateMarks[i], Smooth(Math.Clamp((t - OutHoldShare) / (1f - OutHoldShare), 0f, 1f))),
        _ => (gateMarks[i], gateMarks[i], 1f),
    };

    private static float Stamp(string? stateName, float t) =>
        stateName == AngryState ? MathF.Abs(MathF.Sin(t * MathF.PI * 5f)) * StampHeight : 0f;

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    // Walkers look the way they walk; standing, they face the ride at the crowd's origin.
    private static void Face(Transform walker, Vector3 heading)
    {
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-6f) return;
        walker.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
    }
}
