using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The working look of one employee: the flag "working" while a customer is served, and now and then a
/// "work_variation" so that several employees never move in step.
/// </summary>
public sealed class EmployeeAnimator
{
    public const string WorkingParameter = "working";
    public const string VariationTrigger = "work_variation";
    // The first variation comes soon after the service starts, the later ones less often.
    public const float FirstVariationMin = 0.2f, FirstVariationMax = 2f;
    public const float NextVariationMin = 1f, NextVariationMax = 3f;

    private readonly Animator? animator;
    private readonly Random random;
    private float nextVariation;

    public EmployeeAnimator(EmployeeWorkCycle workCycle, GameObject? employeeObject, Random? random = null)
    {
        WorkCycle = workCycle;
        animator = employeeObject?.GetComponentInChildren<Animator>(includeInactive: true);
        this.random = random ?? Random.Shared;
    }

    public EmployeeWorkCycle WorkCycle { get; }
    public bool IsWorking { get; private set; }
    /// <summary>Seconds until the next variation while working.</summary>
    public float VariationDelay => nextVariation;

    public void StartWorking()
    {
        IsWorking = true;
        animator?.SetBool(WorkingParameter, true);
        nextVariation = Uniform(FirstVariationMin, FirstVariationMax);
    }

    public void StopWorking()
    {
        IsWorking = false;
        animator?.SetBool(WorkingParameter, false);
    }

    public void Tick(float dt)
    {
        if (!IsWorking) return;
        nextVariation -= dt;
        if (nextVariation >= 0) return;
        animator?.SetTrigger(VariationTrigger);
        nextVariation = Uniform(NextVariationMin, NextVariationMax);
    }

    private float Uniform(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
