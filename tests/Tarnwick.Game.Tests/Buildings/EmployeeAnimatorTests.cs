/*
 * Drives an EmployeeAnimator by hand through Tick and checks when it raises the variation trigger
 * on its Animator. The employee draws a short first delay when work starts and a longer one after
 * each variation, so a fixed random source makes both delays known in advance. Tests follow one
 * order: StartWorking, then Tick with chosen seconds, then StopWorking, reading the trigger
 * between steps. The last test looks at the starting phases of EmployeeWorkCycle alone.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Buildings;

public sealed class EmployeeAnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own host and its own
    /// log.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Every draw lands at the same point of its range: 0.5 gives 1.1 s first, then 2 s.</summary>
    private sealed class FixedRandom(double value) : Random
    {
        public override double NextDouble() => value;
    }

    /// <summary>
    /// Declares both animator parameters before the employee is built, and returns the Animator as
    /// well so that tests can read what the employee writes to it.
    /// </summary>
    private static (EmployeeAnimator Employee, Animator Animator) Employee(double draw = 0.5)
    {
        var figure = new GameObject("Employee");
        var animator = figure.AddComponent<Animator>();
        animator.AddBool(EmployeeAnimator.WorkingParameter);
        animator.AddTrigger(EmployeeAnimator.VariationTrigger);
        return (new EmployeeAnimator(new EmployeeWorkCycle(0), figure, new FixedRandom(draw)), animator);
    }

    /// <summary>
    /// Reads the trigger and clears it, so a later true can only come from a new variation and not
    /// from one already seen.
    /// </summary>
    private static bool TakeVariation(Animator animator)
    {
        bool fired = animator.IsTriggerSet(EmployeeAnimator.VariationTrigger);
        animator.ResetTrigger(EmployeeAnimator.VariationTrigger);
        return fired;
    }

    [Fact]
    public void A_working_employee_varies_after_the_first_delay_then_every_next_delay()
    {
        var (employee, animator) = Employee();

        employee.StartWorking();
        Assert.True(animator.GetBool(EmployeeAnimator.WorkingParameter));
        Assert.Equal(1.1f, employee.VariationDelay, 4);

        employee.Tick(1.0f);
        Assert.False(TakeVariation(animator));
        // 1.0 + 0.2 = 1.2 s passes the first delay of 1.1 s, and the next delay is drawn at the
        // same moment.
        employee.Tick(0.2f);
        Assert.True(TakeVariation(animator));
        Assert.Equal(2f, employee.VariationDelay, 4);

        employee.Tick(1.9f);
        Assert.False(TakeVariation(animator));
        employee.Tick(0.2f);
        Assert.True(TakeVariation(animator));

        employee.StopWorking();
        Assert.False(animator.GetBool(EmployeeAnimator.WorkingParameter));
        // Ten seconds is well past the 2 s delay, so a timer still running after StopWorking would
        // show here.
        employee.Tick(10f);
        Assert.False(TakeVariation(animator));
    }

    /// <summary>
    /// The draw is scaled into 0.2 to 2 s first and 1 to 3 s afterwards: 0.999 gives 0.2 + 0.999 *
    /// 1.8 = 1.998, which equals 2 at two decimals.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.2f, 1f)]
    [InlineData(0.999, 2f, 3f)]
    public void The_delays_stay_inside_their_ranges(double draw, float first, float next)
    {
        var (employee, _) = Employee(draw);
        employee.StartWorking();
        Assert.Equal(first, employee.VariationDelay, 2);
        employee.Tick(first + 0.01f);
        Assert.Equal(next, employee.VariationDelay, 2);
    }

    [Fact]
    public void A_service_shorter_than_the_first_delay_shows_no_variation()
    {
        var (employee, animator) = Employee();
        employee.StartWorking();
        employee.Tick(1.0f);
        employee.StopWorking();
        Assert.False(TakeVariation(animator));
    }

    [Fact]
    public void An_employee_without_an_animator_still_counts_its_delays()
    {
        var employee = new EmployeeAnimator(new EmployeeWorkCycle(1), new GameObject("Bare"), new FixedRandom(0.5));
        employee.StartWorking();
        Assert.True(employee.IsWorking);
        employee.Tick(1.2f);
        Assert.Equal(2f, employee.VariationDelay, 4);
        employee.StopWorking();
        Assert.False(employee.IsWorking);
        // A figure without an Animator is a permitted case, so nothing may be logged about it.
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void A_new_work_cycle_is_idle_until_its_station_starts_searching()
    {
        var cycle = new EmployeeWorkCycle(2);
        Assert.Equal(EmployeeWorkCycle.ePhase.NONE, cycle.phase);
        cycle.StartSearching();
        Assert.Equal(EmployeeWorkCycle.ePhase.WAITING_TO_SEARCH, cycle.phase);
    }
}
