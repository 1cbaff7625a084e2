/*
 * Simulates whole parks on the shipped balance and holds the resulting times, in simulated
 * seconds, within bounds. A run plays one park per evolution, each in a fresh world, and stops at
 * the first park that fails to evolve. Within a park the loop evolves if it can, otherwise picks a
 * purchase, waits for the money and buys. Candidates are rated by applying them to the live
 * models, measuring income and undoing them, so applying and undoing must cancel out exactly. A
 * separate test checks the cost and income curves directly.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Model;

/// <summary>
/// Plays the shipped balance with a greedy player who always waits for the purchase that pays back fastest,
/// and evolves as soon as the next evolution is affordable. Rides take 10 s and seat 4 per cabin.
/// </summary>
public class BalancePacingTests
{
    private const int EvolutionsPlayed = 4;

    [Fact]
    public void FirstStepsComeQuickly()
    {
        using var host = new HeadlessHost();
        var run = PacingRun.Play(evolutions: 0, maxSeconds: 900);
        var world = new ModelWorld();
        var lavaDiving = world.Permanent.GetAttractionStaticModel("LAVA_DIVING")!;

        Assert.True(world.Permanent.Balance.initialMoney >= lavaDiving.buildCost, "the first attraction must be affordable at once");
        // The clock starts at 0 and moves only when the player waits, so 0 means the starting
        // money paid for the first ride.
        Assert.Equal(0, run.Parks[0].FirstBuildAt);
        Assert.InRange(run.Parks[0].FirstUpgradeAt!.Value, 0, 30);
        Assert.InRange(run.Parks[0].SecondAttractionAt!.Value, 120, 480);
    }

    [Fact]
    public void EvolutionsComeWithinTheHourThenSlowerByABoundedFactor()
    {
        using var host = new HeadlessHost();
        var run = PacingRun.Play(EvolutionsPlayed, maxSeconds: 6 * 3600);
        // The run also starts a park after the last evolution under test; Take leaves it out, as
        // it need not evolve. The limit of six hours applies to each park, not to the run.
        var times = run.Parks.Take(EvolutionsPlayed).Select(p => p.EvolvedAfter).ToArray();

        Assert.All(times, t => Assert.NotNull(t));
        Assert.InRange(times[0]!.Value, 30 * 60, 75 * 60);
        for (int i = 1; i < times.Length; i++)
        {
            // The cast avoids integer division, which would turn a ratio of 1.9 into 1.
            double ratio = times[i]!.Value / (double)times[i - 1]!.Value;
            Assert.InRange(ratio, 1.0, 2.0);
        }
    }

    [Fact]
    public void LevelCostsGrowGeometricallyAndMilestonesOnlyRaiseIncome()
    {
        var world = new ModelWorld();
        foreach (var building in world.Permanent.GetAttractions().Values.Where(b => b.isAttraction || b.isCheckout))
        {
            Assert.InRange(building.growCost, 0.07, 0.15);
            Assert.All(building.bonusParameter, p => Assert.True(p >= 1, building.id + " milestone lowers income"));
            var model = world.Runtime(building);
            // Production per level is linear, so the step from 2 to 3 must equal the step from 11
            // to 12, while costs grow by 7 to 15 percent a level.
            double step = model.GetProductionAt(3) - model.GetProductionAt(2);
            Assert.Equal(step, model.GetProductionAt(12) - model.GetProductionAt(11), 6);
        }
    }

    /// <summary>
    /// Times count from the start of that park; null means the event did not happen.
    /// </summary>
    private sealed class ParkRecord
    {
        public int? FirstBuildAt;
        public int? FirstUpgradeAt;
        public int? SecondAttractionAt;
        public int? EvolvedAfter;
    }

    private sealed class PacingRun
    {
        public List<ParkRecord> Parks { get; } = new();

        public static PacingRun Play(int evolutions, int maxSeconds)
        {
            var run = new PacingRun();
            for (int evolution = 0; evolution <= evolutions; evolution++)
            {
                var record = new GreedyPark(new ModelWorld(), evolution).Play(maxSeconds);
                // Added before the check below, so a park that ran out of time appears with a null
                // time and fails the test instead of vanishing from the list.
                run.Parks.Add(record);
                if (record.EvolvedAfter is null) break;
            }
            return run;
        }
    }

    private sealed class GreedyPark
    {
        private readonly ModelWorld world;
        private readonly ParkState state;
        private readonly int evolution;
        private readonly List<AttractionRuntimeModel> rides;
        private readonly List<AttractionRuntimeModel> offices;
        private double money;

        public GreedyPark(ModelWorld world, int evolution)
        {
            this.world = world;
            this.evolution = evolution;
            state = world.NewPark(evolution);
            // The factor is cumulative: evolution 2 multiplies the multipliers of evolutions 0, 1
            // and 2.
            state.evolutionMultiplier = Enumerable.Range(0, evolution + 1).Aggregate(1.0, (m, e) => m * world.Permanent.GetParkEvolutionFor(e).multiplier);
            // List order matters, since a ride is offered only once the one before it is built.
            rides = state.attractionModels.Values.Where(m => m.IsAttraction && m.GetIslandSuffix() == "").ToList();
            offices = Enumerable.Range(1, 8).Select(i => state.attractionModels["SECURITY" + i]).ToList();
            money = state.money;
            // Must match what Purchase.Shift computes, or trying out the first candidate would
            // leave the ride with a different factor than before.
            foreach (var ride in rides) ride.productionMultiplier = ride.GetReachedBonusProduct(ride.level);
        }

        private double IncomePerSecond => (state.GetRidesIncomePerMinute() + state.GetCheckoutIncomePerMinute()) / 60;

        public ParkRecord Play(int maxSeconds)
        {
            var record = new ParkRecord();
            // After the last evolution the price becomes unreachable, so the park simply plays on
            // until its time is up.
            double nextEvolution = evolution + 1 < world.Permanent.EvolutionCounts ? world.Permanent.GetParkEvolutionFor(evolution + 1).price : double.MaxValue;
            int now = 0;
            while (now < maxSeconds)
            {
                if (money >= nextEvolution)
                {
                    record.EvolvedAfter = now;
                    break;
                }
                var best = BestPurchase();
                double income = IncomePerSecond;
                // Without income the wait below would divide by zero, and without a purchase that
                // raises income there is nothing to plan for.
                if (best is null || income <= 0) break;
                double target = Math.Min(best.Value.Cost, nextEvolution);
                if (money < target)
                {
                    // Rounded up to whole seconds: 100 short at 8 a second waits 13 s and earns
                    // 104. The loop then starts over, so evolving is checked before buying, and a
                    // wait that passes maxSeconds ends the park.
                    int wait = (int)Math.Ceiling((target - money) / income);
                    now += wait;
                    money += wait * income;
                    continue;
                }
                // Money is below the evolution price here, or the loop would have ended above, so
                // having reached the target means the purchase itself is covered.
                money -= best.Value.Cost;
                best.Value.Apply();
                Note(record, best.Value, now);
            }
            return record;
        }

        private void Note(ParkRecord record, Purchase purchase, int now)
        {
            if (purchase.Kind == PurchaseKind.Build && purchase.Model.IsAttraction)
            {
                // ??= keeps the first time only.
                record.FirstBuildAt ??= now;
                if (purchase.Model.GetStaticId() == "WHEEL_OF_SINS") record.SecondAttractionAt ??= now;
            }
            if (purchase.Kind == PurchaseKind.LevelUp) record.FirstUpgradeAt ??= now;
        }

        private Purchase? BestPurchase()
        {
            double baseline = IncomePerSecond;
            Purchase? best = null;
            double bestPayback = double.MaxValue;
            foreach (var purchase in Candidates())
            {
                // Candidates is lazy and reads the same models, so the undo has to happen before
                // the loop asks for the next one. A cost of 100 that adds 2 a second pays back in
                // 50 s; on a tie the earlier candidate stays.
                purchase.Apply();
                double gain = IncomePerSecond - baseline;
                purchase.Undo();
                if (gain <= 0) continue;
                double payback = purchase.Cost / gain;
                if (payback < bestPayback)
                {
                    bestPayback = payback;
                    best = purchase;
                }
            }
            return best;
        }

        private IEnumerable<Purchase> Candidates()
        {
            for (int i = 0; i < rides.Count; i++)
            {
                var ride = rides[i];
                // Rides that need a later evolution are skipped, and an unbuilt ride offers
                // nothing but its own construction.
                if (ride.GetRequiredEvolution() > evolution) continue;
                if (!ride.IsBuilt)
                {
                    if (i == 0 || rides[i - 1].IsBuilt) yield return Purchase.Build(ride);
                    continue;
                }
                if (ride.CanLevelUp) yield return Purchase.LevelUp(ride);
                if (ride.CanHireMore() && ride.IsNextEmployeeUnlocked()) yield return Purchase.Hire(ride);
            }
            for (int i = 0; i < offices.Count; i++)
            {
                var office = offices[i];
                if (!office.IsBuilt)
                {
                    if (i == 0 || offices[i - 1].IsBuilt) yield return Purchase.Build(office);
                }
                else if (office.CanLevelUp) yield return Purchase.LevelUp(office);
            }
        }
    }

    private enum PurchaseKind { Build, LevelUp, Hire }

    /// <summary>
    /// The cost is read when the purchase is created, before Apply moves the level, so it stays the
    /// price of this step and not of the next.
    /// </summary>
    private readonly record struct Purchase(PurchaseKind Kind, AttractionRuntimeModel Model, double Cost)
    {
        public static Purchase Build(AttractionRuntimeModel model) => new(PurchaseKind.Build, model, model.GetBuildPrice());
        public static Purchase LevelUp(AttractionRuntimeModel model) => new(PurchaseKind.LevelUp, model, model.GetUpgradePrice());
        public static Purchase Hire(AttractionRuntimeModel model) => new(PurchaseKind.Hire, model, model.GetNextEmployeePrice());

        public void Apply() => Shift(+1);
        public void Undo() => Shift(-1);

        /// <summary>
        /// Building and levelling both add one level, since unbuilt is level 0. The factor is
        /// recomputed from the level instead of multiplied, so undoing restores it without rounding
        /// drift.
        /// </summary>
        private void Shift(int step)
        {
            if (Kind == PurchaseKind.Hire) Model.hiredEmployees += step;
            else Model.level += step;
            // The ride's production factor follows its reached milestones.
            if (Model.IsAttraction) Model.productionMultiplier = Model.GetReachedBonusProduct(Model.level);
        }
    }
}
