using System.Reflection;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Visitors;
using Xunit.Sdk;

namespace Tarnwick.Game.Tests.App;

/// <summary>
/// The real game left running headless for ten game minutes: visitors come by car, pay, wait (and ride, once a ride
/// is built) and go, with the money moving only through the booked payments. Each run is a nested class of its own,
/// which xunit runs side by side.
/// </summary>
public abstract class HeadlessParkRunTests : IDisposable
{
    private const int FramesPerMinute = 60 * 60;
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    /// <summary>The ten minutes with and without the first ride, each a slice of its own.</summary>
    public abstract class TenMinutes : HeadlessParkRunTests
    {
        [Theory]
        [RunOfSlice]
        public void Ten_game_minutes_earn_only_through_booked_payments_and_every_car_that_came_leaves(bool firstRideBuilt)
        {
            using var host = TestGame.Boot(TestGame.Setup(data.Path));
            var run = ParkRun.Start(host);
            if (firstRideBuilt) run.BuildFirstRide();
            double startMoney = run.Park.GetMoney();

            run.Step(10 * FramesPerMinute);
            run.Park.IsCarSpawnEnabled = false;
            // The last visitors may still be riding or waiting; they all go home in the end.
            run.StepUntil(() => run.Cars.CarCount == 0, 10 * FramesPerMinute);

            Assert.Empty(TestGame.ErrorLines(host));
            Assert.True(run.CarsSeen.Count > 5, $"only {run.CarsSeen.Count} cars came in ten minutes");
            Assert.Equal(0, run.Cars.CarCount);
            Assert.NotEmpty(run.IslandCarLooks);
            Assert.All(run.CarColours, colour => Assert.Contains(colour, run.IslandCarLooks));
            // The garage books its parking money every second, nothing while no car stands in it.
            Assert.All(run.Payments, amount => Assert.True(amount >= 0, "a booked payment was negative: " + amount));
            Assert.True(run.Payments.Sum() > 0, "nothing was earned");
            Assert.Equal(startMoney + run.Payments.Sum(), run.Park.GetMoney(), 6);
            Assert.True(run.OfficePayments > 0, "nobody paid at a ticket office");
            if (firstRideBuilt) Assert.True(run.RideTickets > 0, "nobody paid at the ride's entry");
            else Assert.Equal(0, run.RideTickets);
        }
    }

    public sealed class TenMinutesWithoutARide : TenMinutes;

    public sealed class TenMinutesWithTheFirstRide : TenMinutes;

    private static readonly (Type Slice, bool FirstRideBuilt)[] TenMinuteRuns =
        [(typeof(TenMinutesWithoutARide), false), (typeof(TenMinutesWithTheFirstRide), true)];

    /// <summary>The row of <see cref="TenMinuteRuns"/> whose slice runs the theory.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    private sealed class RunOfSliceAttribute : DataAttribute
    {
        public override IEnumerable<object[]> GetData(MethodInfo testMethod) =>
            TenMinuteRuns.Where(r => r.Slice == testMethod.ReflectedType).Select(r => new object[] { r.FirstRideBuilt });
    }

    public sealed class DeletedCars : HeadlessParkRunTests
    {
        // A deleted car's object serves a later car, which is safe only while nothing holds it once it is deleted: here
        // deleted cars are only watched, and every one must be gone after a full collection.
        [Fact]
        public void Nothing_holds_on_to_a_car_once_it_is_deleted()
        {
            using var host = TestGame.Boot(TestGame.Setup(data.Path));
            var run = ParkRun.Start(host);
            run.Cars.ReusesCars = false;

            run.Step(5 * FramesPerMinute);
            run.Park.IsCarSpawnEnabled = false;
            run.StepUntil(() => run.Cars.CarCount == 0, 10 * FramesPerMinute);
            Assert.Equal(0, run.Cars.CarCount);
            Assert.True(run.CarObjects.Count > 3, $"only {run.CarObjects.Count} cars came");

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.Empty(run.CarObjects.Where(c => c.Value.IsAlive).Select(c => c.Key));
        }
    }

    /// <summary>The game scene's park, its cars and the payments counted while the frames run.</summary>
    private sealed class ParkRun
    {
        private readonly HeadlessHost host;

        private ParkRun(HeadlessHost host, DiContainer container)
        {
            this.host = host;
            Park = container.Resolve<ParkSystem>();
            Cars = container.Resolve<DemonCarsController>();
            IslandCarLooks = container.Resolve<ParkView>().CarVisuals ?? [];
            var bus = container.Resolve<SignalBus>();
            bus.Subscribe<MoneyAddedSignal>(s => Payments.Add(s.DeltaAmount));
            bus.Subscribe<DemonPayInCheckoutSignal>(() => OfficePayments++);
            bus.Subscribe<DemonBuyTicketSignal>(() => RideTickets++);
        }

        public ParkSystem Park { get; }
        public DemonCarsController Cars { get; }
        public List<double> Payments { get; } = new();
        /// <summary>The ids of the cars that came; a deleted car's object serves later ones.</summary>
        public HashSet<int> CarsSeen { get; } = new();
        public List<Color> CarColours { get; } = new();
        /// <summary>Each car's object by its id, watched without being kept.</summary>
        public Dictionary<int, WeakReference> CarObjects { get; } = new();
        public IReadOnlyList<Color> IslandCarLooks { get; }
        public int OfficePayments { get; private set; }
        public int RideTickets { get; private set; }

        public static ParkRun Start(HeadlessHost host)
        {
            TestGame.RunToPark(host);
            var driver = GameObject.FindObjectOfType<GameplaySystem>()!;
            Assert.True(TestGame.StepUntil(host, () => driver.IsInitialized, 600), "the park did not start");
            return new ParkRun(host, driver.Container!);
        }

        /// <summary>The first ride raised to level 1 the way a build does: the level, its bonus and visuals, the walk graph.</summary>
        public void BuildFirstRide()
        {
            var ride = TestGame.RaiseLevel(host, Park, "LAVA_DIVING", 1);
            Assert.True(ride.Model!.IsBuilt);
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) StepOne();
        }

        public void StepUntil(Func<bool> done, int maxFrames)
        {
            for (int i = 0; i < maxFrames && !done(); i++) StepOne();
        }

        private void StepOne()
        {
            host.Step(1);
            foreach (var car in Cars.Cars)
                if (CarsSeen.Add(car.Car!.id))
                {
                    CarColours.Add(car.View!.BodyColour);
                    CarObjects[car.Car.id] = new WeakReference(car);
                }
        }
    }
}
