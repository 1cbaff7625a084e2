using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Animation;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The working look of one employee: the flag "working" while a customer is served, and now and then a
/// "work_variation" so that several employees never move in step.
/// </summary>
public sealed class EmployeeAnimator
{
    public const string WorkingParameter = "working";
    public const string VariationTrigger = "work_variation";

    private readonly Animator? animator;
    private readonly Random random;
    private float nextVariation;

    public EmployeeAnimator(GameObject? employeeObject, Random? random = null)
    {
        animator = employeeObject?.GetComponentInChildren<Animator>(includeInactive: true);
        this.random = random ?? Random.Shared;
    }

    public bool IsWorking { get; private set; }

    public void StartWorking()
    {
        IsWorking = true;
        animator?.SetBool(WorkingParameter, true);
        nextVariation = Uniform(0.2f, 2f);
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
        nextVariation = Uniform(1f, 3f);
    }

    private float Uniform(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
