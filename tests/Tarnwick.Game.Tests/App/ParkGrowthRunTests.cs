using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.Tests.App;

/// <summary>
/// The real game left running headless for half an hour of game time from a fresh park, grown only through the
/// park's own operations the windows call (build, level, hire, research, the toilet, the garage, a park upgrade),
/// with the money vans tapped as a player taps them.
/// </summary>
public sealed class ParkGrowthRunTests : IDisposable
{
    private const int FramesPerMinute = 60 * 60;
    private const int Minutes = 30;
    private const int SavingMinutes = 15;
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_fresh_park_grown_through_its_operations_earns_more_as_it_grows_with_toilets_and_vans_paying()
    {
        var script = new ScriptedInputSource();
        using var host = new HeadlessHost();
        GameBoot.Start(host.Engine, script, TestGame.Setup(data.Path));
        var run = GrowthRun.Start(host, script);

        run.BuildFirstRideAndSave(data.SaveFile);
        for (int minute = 0; minute < Minutes; minute++) run.PlayMinute();

        Assert.Empty(TestGame.ErrorLines(host));
        // The buildings' income never falls. The money booked (vans aside, their payouts come in lumps) rises from one
        // five-minute stretch to the next. Single minutes swing even in a park nobody touches (by a fifth with six car
        // places, by half with four): a minute holds a few dozen payments of a few hundred each, and the visitors come
        // in car loads whenever the full car park frees a place.
        var rates = run.IncomePerMinute;
        for (int i = 1; i < rates.Count; i++)
            Assert.True(rates[i] >= rates[i - 1], $"minute {i + 1}: income {rates[i]:F1}/min after {rates[i - 1]:F1}/min");
        var stretches = run.EarnedWithoutVans.Chunk(5).Select(c => c.Sum()).ToList();
        for (int i = 1; i < stretches.Count; i++)
            Assert.True(stretches[i] > stretches[i - 1], "earned per five minutes: " + string.Join(", ", stretches.Select(e => e.ToString("F0", CultureInfo.InvariantCulture)))
                + "; per minute: " + string.Join(", ", run.EarnedWithoutVans.Select(e => e.ToString("F0", CultureInfo.InvariantCulture))) + "; income: " + string.Join(", ", rates.Select(e => e.ToString("F0", CultureInfo.InvariantCulture)))
                + "; visitors: " + string.Join(", ", run.Visitors));
        Assert.True(run.ToiletPayments > 10, $"only {run.ToiletPayments} toilet visits were booked");
        Assert.True(run.VanPayments > 3, $"only {run.VanPayments} vans paid");
        Assert.True(run.Purchases > 50, $"only {run.Purchases} purchases");
        Assert.True(run.Park.IsAttractionBuilt("ROLLER_COASTER"), "the third ride was never built");
        Assert.True(run.State.attractionModels[ParkSystem.ParkingZone].GetEmployeesCount() > 1, "the car park never grew");
        Assert.True(run.State.attractionModels["TOILET"].GetEmployeesCount() > 1, "no cubicle was hired");
    }

    /// <summary>
    /// The running park, a player who first saves for what holds the park back (the next ride, the car park's next
    /// level) and otherwise buys the cheapest thing it can afford, and the money log.
    /// </summary>
    private sealed class GrowthRun
    {
        private static readonly string[] Rides = ["LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER"];
        private readonly HeadlessHost host;
        private readonly ScriptedInputSource script;
        private readonly DiContainer container;
        private readonly MoneyBuildingSystem vans;
        private readonly ParkUpgradesSystem upgrades;
        private readonly List<(int Frame, double Amount)> moneyLog = new();
        private readonly HashSet<int> tappedVans = new();
        private Task? pending;
        private double vanMoney;
        private int minutesPlayed;

        private GrowthRun(HeadlessHost host, ScriptedInputSource script, GameplaySystem driver)
        {
            this.host = host;
            this.script = script;
            container = driver.Container!;
            Park = driver.ParkSystem!;
            vans = container.Resolve<MoneyBuildingSystem>();
            upgrades = container.Resolve<ParkUpgradesSystem>();
            container.Resolve<SignalBus>().Subscribe<MoneyAddedSignal>(s => moneyLog.Add((Frame, s.DeltaAmount)));
            FinishTutorial(TutorialType.Basic, 3);
            FinishTutorial(TutorialType.MoneyBuildings, 1);
        }

        public ParkSystem Park { get; }
        public ParkState State => Park.CurrentParkState!;
        public List<double> EarnedWithoutVans { get; } = new();
        public List<double> IncomePerMinute { get; } = new();
        public List<int> Visitors { get; } = new();
        public int ToiletPayments { get; private set; }
        public int VanPayments { get; private set; }
        public int Purchases { get; private set; }
        private int Frame => host.Engine.Time.FrameCount;
        private WCPointController Toilet => (WCPointController)State.attractionControllers["TOILET"];

        public static GrowthRun Start(HeadlessHost host, ScriptedInputSource script)
        {
            TestGame.RunToPark(host);
            GameplaySystem? driver = null;
            Assert.True(host.RunUntil(() => (driver ??= GameObject.FindObjectOfType<GameplaySystem>()) is { IsInitialized: true }, 600));
            return new GrowthRun(host, script, driver!);
        }

        private void FinishTutorial(TutorialType type, int steps)
        {
            container.Resolve<TutorialSystem>().Configure(type, steps);
            string name = type.ToString();
            container.Resolve<ParkMutableModel>().SetProgress(name, new TutorialProgress { templateId = name, level = steps });
        }

        /// <summary>The first ride, bought as its window buys it; the build saves the game at once.</summary>
        public void BuildFirstRideAndSave(string saveFile)
        {
            Assert.False(File.Exists(saveFile));
            var build = Park.LevelUpAttraction("LAVA_DIVING", true);
            Assert.True(host.RunUntil(() => build.IsCompleted, 600));
            Assert.True(build.Result);
            Assert.True(File.Exists(saveFile), "the build did not save");
        }

        public void PlayMinute()
        {
            int start = moneyLog.Count;
            double vansBefore = vanMoney;
            for (int frame = 0; frame < FramesPerMinute; frame++)
            {
                if (frame % 30 == 0) Grow();
                TapParkedVans();
                StepWatchingTheToilet();
            }
            EarnedWithoutVans.Add(moneyLog.Skip(start).Sum(e => e.Amount) - (vanMoney - vansBefore));
            // The buildings' income; the garage's varies with the cars that happen to stand in it.
            IncomePerMinute.Add(State.GetRidesIncomePerMinute() + State.GetCheckoutIncomePerMinute());
            Visitors.Add(State.people.Count);
            minutesPlayed++;
            // A park upgrade as an offer or a reward grants it.
            if (minutesPlayed == 5)
            {
                upgrades.GrantFullUpgrade("CHECKOUT_SPEED");
                Park.RefreshUpgrades();
            }
        }

        /// <summary>One frame; a cubicle that finished its visit in it must have booked the visit's price in it.</summary>
        private void StepWatchingTheToilet()
        {
            var serving = Toilet.Stations.Where(s => s.IsServing()).ToList();
            double price = State.attractionModels["TOILET"].GetCurrentIncome();
            int frame = Frame + 1;
            int trucks = (int)Park.GetStatistic(TaskConstants.TRUCKS_COLLECTED, 0);
            int logged = moneyLog.Count;
            host.Step(1);
            foreach (var station in serving.Where(s => !s.IsServing()))
            {
                Assert.Contains(moneyLog, e => e.Frame == frame && Math.Abs(e.Amount - price) < 1e-9);
                ToiletPayments++;
            }
            int paid = (int)Park.GetStatistic(TaskConstants.TRUCKS_COLLECTED, 0) - trucks;
            if (paid == 0) return;
            // The van's payout is the largest booking of its frame.
            VanPayments += paid;
            vanMoney += moneyLog.Skip(logged).Max(e => e.Amount);
        }

        private void TapParkedVans()
        {
            if (!script.IsFinished || Camera.Main is not { } camera) return;
            foreach (var (id, view) in vans.Vans)
            {
                if (!view.IsInteractable || !tappedVans.Add(id)) continue;
                var screen = camera.WorldToScreenPoint(view.actions!.tapArea!.WorldCenter);
                script.AtFrame(Frame + 1).Tap(new Vector2(screen.X, screen.Y));
                return;
            }
        }

        /// <summary>
        /// A purchase through the operation its window calls. The visitors come in cars and the car park is always full,
        /// so a new ride (every visitor rides it too) and a car park level earn the most: the player saves for the
        /// cheaper of the two while it costs no more than <see cref="SavingMinutes"/> of the last minute's earnings,
        /// and buys the cheapest affordable thing otherwise.
        /// </summary>
        private void Grow()
        {
            if (pending is { IsCompleted: false }) return;
            double lastMinute = EarnedWithoutVans.Count > 0 ? EarnedWithoutVans[^1] : 0;
            var (cost, buy) = Bottlenecks().Where(b => b.Cost <= SavingMinutes * lastMinute).OrderBy(b => b.Cost).FirstOrDefault();
            if (buy is null) (cost, buy) = Candidates().Where(c => c.Cost <= Park.GetMoney()).OrderBy(c => c.Cost).FirstOrDefault();
            if (buy is null || cost > Park.GetMoney()) return;
            pending = buy();
            Purchases++;
        }

        /// <summary>The next ride to build and the car park's next level.</summary>
        private IEnumerable<(double Cost, Func<Task>? Buy)> Bottlenecks()
        {
            var models = State.attractionModels;
            string? next = Rides.FirstOrDefault(id => !models[id].IsBuilt);
            if (next is not null && Park.IsAttractionUnlocked(next)) yield return (models[next].GetBuildPrice(), () => Park.LevelUpAttraction(next, true));
            var parking = models[ParkSystem.ParkingZone];
            if (parking.CanLevelUp) yield return (parking.GetNextEmployeePrice(), () => Park.LevelUpAttraction(ParkSystem.ParkingZone, true));
        }

        private IEnumerable<(double Cost, Func<Task>? Buy)> Candidates()
        {
            var models = State.attractionModels;
            for (int i = 0; i < Rides.Length; i++)
            {
                var ride = models[Rides[i]];
                string id = Rides[i];
                if (!ride.IsBuilt)
                {
                    if (Park.IsAttractionUnlocked(id) && (i == 0 || models[Rides[i - 1]].IsBuilt))
                        yield return (ride.GetBuildPrice(), () => Park.LevelUpAttraction(id, true));
                    continue;
                }
                foreach (var purchase in Growth(id, ride)) yield return purchase;
                if (ride.CanResearch() && ride.IsQueueUpgradeUnlocked())
                    yield return (ride.GetResearchPrice(), () => Task.FromResult(Park.LevelUpResearch(id, true)));
            }
            for (int n = 1; n <= 8; n++)
            {
                string id = CheckoutSystem.OfficeId(n);
                var office = models[id];
                if (!office.IsBuilt) { yield return (office.GetBuildPrice(), () => Park.LevelUpAttraction(id, true)); break; }
                if (office.CanLevelUp) yield return (office.GetUpgradePrice(), () => Park.LevelUpAttraction(id, true));
            }
            foreach (var purchase in Growth("TOILET", models["TOILET"])) yield return purchase;
            var parking = models[ParkSystem.ParkingZone];
            if (parking.CanLevelUp) yield return (parking.GetNextEmployeePrice(), () => Park.LevelUpAttraction(ParkSystem.ParkingZone, true));
        }

        private IEnumerable<(double Cost, Func<Task>? Buy)> Growth(string id, AttractionRuntimeModel model)
        {
            if (model.CanLevelUp) yield return (model.GetUpgradePrice(), () => Park.LevelUpAttraction(id, true));
            if (model.CanHireMore() && model.IsNextEmployeeUnlocked()) yield return (model.GetNextEmployeePrice(), () => Park.BuyEmployeeToGenerator(id));
        }
    }
}
