/*
 * Follows cars through their whole trip: reserving a slot or queue place, driving in, letting
 * passengers out, waiting for the one who comes back, and leaving to be deleted. CarTravelTests
 * steps a CarRig and reads the car's phase, its record and the state and event log of the test
 * garage. CarRegistryTests covers the controller itself: numbering, deletion, forced parking, the
 * missing garage and the look of new cars. Tests that prepare garage state by hand do so before
 * the step that reads it.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Visitors;
using Phase = Tarnwick.Game.Visitors.DemonCarMoveView.Phase;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Tests.Visitors.Cars;

/// <summary>
/// Each test builds its own rig, so slots, queue and event log start fresh and the expected indices
/// can be written as constants.
/// </summary>
public class CarTravelTests
{
    [Fact]
    public void FourPassengersLeaveHalfToNineTenthsOfASecondApartAndOnlyTheFirstComesBack()
    {
        using var rig = new CarRig();
        var car = rig.Start(4, out var people);
        rig.RunUntil(() => car.Car!.phase == Phase.Parked);
        float parkedAt = rig.Now;
        rig.RunUntil(() => people[3].LeftAt is not null);

        // The moment of parking is put in front, so the first wait is checked like the others:
        // four passengers give five times and four gaps.
        var times = new[] { parkedAt }.Concat(people.Select(p => p.LeftAt!.Value)).ToArray();
        for (int i = 1; i < times.Length; i++)
            Assert.InRange(times[i] - times[i - 1], 0.5f - 0.02f, 0.9f + 0.02f);

        Assert.Same(car, people[0].Car);
        Assert.All(people.Skip(1), p => Assert.True(p.Detached));
        // The record keeps the one passenger who will return; the three detached ones have been
        // dropped from it.
        Assert.Single(car.Car!.people);
        Assert.Equal(4, rig.SpawnedSignals);
        // One signal object per car, refilled for each passenger in turn.
        Assert.All(rig.Spawned, s => Assert.Same(car, s.Car));
        Assert.Single(rig.Spawned.Select(s => s.Signal).Distinct());
        Assert.Equal(DemonCarSpawner.eStatus.WAITING_TO_RETURN_PEOPLE, car.status);

        // One return is enough although four got out, because only the first passenger is expected
        // back. The status and phase change within this call, with no frame in between.
        car.PassengerReturned();
        Assert.Equal(DemonCarSpawner.eStatus.EXITTING, car.status);
        Assert.Equal(Phase.ParkingOut, car.Car.phase);
    }

    [Fact]
    public void OnePassengerCarIsNotDetachedAndLeavesWhenItIsBack()
    {
        using var rig = new CarRig();
        var car = rig.Start(1, out var people);
        rig.RunUntil(() => people[0].LeftAt is not null);
        // One more frame gives a detachment that follows the last exit the chance to happen before
        // it is ruled out.
        rig.Frame();
        Assert.False(people[0].Detached);
        car.PassengerReturned();
        Assert.Equal(DemonCarSpawner.eStatus.EXITTING, car.status);
    }

    [Fact]
    public void SurfaceSlotIsReservedAtDepartureUsedAtParkInAndFreedAtParkOut()
    {
        using var rig = new CarRig();
        var car = rig.Start(1, out var people);
        // No frame has run yet, so the slot is reserved as part of departing. This keeps a second
        // car from choosing it while the first is still on the road.
        Assert.Equal(new[] { "reserve 0" }, rig.Garage.Events);
        Assert.Equal(TestCarGarage.SlotState.Reserved, rig.Garage.Surface[0]);

        rig.RunUntil(() => car.Car!.phase == Phase.Parked);
        Assert.Equal(new[] { "reserve 0", "use 0" }, rig.Garage.Events);
        Assert.Equal(TestCarGarage.SlotState.Used, rig.Garage.Surface[0]);
        // (0, 0, 6) is the last point of the garage's route to slot 0, so the car must end on its
        // place and not merely near it.
        Assert.True(System.Numerics.Vector3.Distance(new(0, 0, 6), car.View!.VisualWorldPoint) < 1e-3f);

        rig.RunUntil(() => people[0].LeftAt is not null);
        car.PassengerReturned();
        // The slot is freed as the car begins to pull out, not when it reaches the exit, so it is
        // open to others during the drive away.
        Assert.Equal(new[] { "reserve 0", "use 0", "free 0" }, rig.Garage.Events);
        Assert.Equal(TestCarGarage.SlotState.Free, rig.Garage.Surface[0]);
    }

    [Fact]
    public void CarBackAtTheExitIsDeletedAtTheEndOfThatFrame()
    {
        using var rig = new CarRig();
        var car = rig.Start(1, out var people);
        rig.RunUntil(() => people[0].LeftAt is not null);
        car.PassengerReturned();
        // Kept in a local because the view is still examined after the car has been deleted.
        var view = car.View!;
        // Does the work of rig.Frame by hand so that it can stop between the engine step and the
        // tick. With rig.Frame the car would already be deleted by the time its arrival could be
        // seen.
        for (int i = 0; i < 600 && !view.isArrivedToZone; i++)
        {
            rig.Host.Step(1);
            if (view.isArrivedToZone) break;
            rig.Cars.Tick(1f / 60f);
            rig.Cars.ProcessDeletedCars();
        }
        Assert.True(view.isArrivedToZone);
        Assert.True(System.Numerics.Vector3.Distance(TestCarGarage.Exit, view.VisualWorldPoint) < 1e-3f);

        // The frame the car arrived in: it is ticked, marked and still registered until the deletion step.
        rig.Cars.Tick(1f / 60f);
        Assert.Equal(1, rig.Cars.CarCount);
        rig.Cars.ProcessDeletedCars();
        Assert.Equal(0, rig.Cars.CarCount);
        Assert.Null(car.Car);
        rig.Host.Step(1);
        // Its view waits in the scene's pool for the next car.
        Assert.False(view.GameObject.IsDestroyed);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Same(rig.Cars.Pool.Transform, view.Transform.Parent);
    }

    [Fact]
    public void CarWithNoPlaceDrivesPastAndIsDeleted()
    {
        // With no slot of either kind and no queue, driving past is the one choice left.
        using var rig = new CarRig(new TestCarGarage(surface: 0, underground: 0, queue: 0));
        var car = rig.Start(2, out _);
        Assert.Equal(Phase.DrivingBy, car.Car!.phase);
        rig.RunUntil(() => rig.Cars.CarCount == 0);
        Assert.Null(car.Car);
    }

    [Fact]
    public void CarArrivingWhileOthersQueueJoinsTheQueueEvenWithAFreeSlot()
    {
        using var rig = new CarRig(new TestCarGarage(surface: 1, queue: 2));
        // A foreign record holds the front of the queue while surface slot 0 stays free, so the
        // test shows that the queue outranks the free slot.
        rig.Garage.Queue[0] = new CarGroupModel(99);
        var car = rig.Start(1, out _);
        Assert.Equal(Phase.TravelingToParkingQueue, car.Car!.phase);
        // Place 0 is taken by the foreign record, so the first free place is 1.
        Assert.Equal(1, car.Car.queueSlotIndex);
        Assert.Same(car.Car, rig.Garage.Queue[1]);
    }

    /// <summary>
    /// Each row gives the share, the surface slots, the underground slots and the expected slot. In
    /// the first two rows both kinds are free and the share decides: 100 gives the underground
    /// marker and 0 does not. In the last two rows one kind is missing, so the share is ignored:
    /// 100 still gives surface slot 0, and 0 still gives underground.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, CarGroupModel.UNDERGROUND_SLOT + 1)]
    [InlineData(100, 1, 1, CarGroupModel.UNDERGROUND_SLOT)]
    [InlineData(100, 1, 0, 0)]
    [InlineData(0, 0, 1, CarGroupModel.UNDERGROUND_SLOT)]
    public void UndergroundShareDecidesOnlyWhenBothKindsAreFree(int share, int surface, int underground, int expectedSlot)
    {
        var garage = new TestCarGarage(surface, underground) { ParkingUndergroundProbability = share };
        using var rig = new CarRig(garage);
        var car = rig.Start(1, out _);
        Assert.Equal(expectedSlot, car.Car!.parkingSlotIndex);
    }

    [Fact]
    public void TwoQueuedCarsCannotTakeTheSameUndergroundSlot()
    {
        using var rig = new CarRig(new TestCarGarage(surface: 0, underground: 1, queue: 2));
        // The single underground slot is taken at first, so both cars have to queue, the first in
        // place 0 and the second in place 1.
        rig.Garage.Underground[0] = TestCarGarage.SlotState.Used;
        var first = rig.Start(1, out _);
        var second = rig.Start(1, out _);
        rig.RunUntil(() => first.Car!.phase == Phase.WaitingOnParkingQueue && second.Car!.phase == Phase.WaitingOnParkingQueue);

        rig.Garage.Underground[0] = TestCarGarage.SlotState.Free;
        // The order matters: the first car reserves the slot within this call, so the second call
        // finds no free slot but an empty place ahead of it.
        Assert.True(first.View!.EnterParking());
        Assert.True(second.View!.EnterParking());

        Assert.Equal(Phase.TravelingToUndergroundParking, first.Car!.phase);
        Assert.Equal(0, first.Car.undergroundSlotIndex);
        Assert.Contains("reserve-ug 0", rig.Garage.Events);
        // The second car only moves up into the queue slot the first one left.
        Assert.Equal(Phase.TravelingToParkingQueue, second.Car!.phase);
        Assert.Equal(0, second.Car.queueSlotIndex);
        // The second car must hold no claim on the underground slot, or two cars would drive to
        // the same place.
        Assert.Equal(CarGroupModel.NO_SLOT, second.Car.undergroundSlotIndex);
    }

    [Fact]
    public void QueuedCarMovesUpWhenTheSlotInFrontIsFree()
    {
        using var rig = new CarRig(new TestCarGarage(surface: 0, queue: 2));
        rig.Garage.Queue[0] = new CarGroupModel(99);
        var car = rig.Start(1, out _);
        rig.RunUntil(() => car.Car!.phase == Phase.WaitingOnParkingQueue);
        // The call also succeeds when nothing has opened up; the car then simply keeps its place
        // 1.
        Assert.True(car.View!.EnterParking());
        Assert.Equal(1, car.Car!.queueSlotIndex);

        rig.Garage.Queue[0] = null;
        Assert.True(car.View.EnterParking());
        Assert.Equal(0, car.Car.queueSlotIndex);
        // Moving up must release the old place as well as take the new one, or the queue would
        // fill with places nobody stands in.
        Assert.Null(rig.Garage.Queue[1]);
        Assert.Same(car.Car, rig.Garage.Queue[0]);
    }

    [Fact]
    public void UndergroundCarHidesWhileParkedAndFreesItsSlotOnLeaving()
    {
        using var rig = new CarRig(new TestCarGarage(surface: 0, underground: 1));
        var car = rig.Start(1, out var people);
        Assert.Equal(TestCarGarage.SlotState.Reserved, rig.Garage.Underground[0]);
        rig.RunUntil(() => car.Car!.phase == Phase.ParkedUnderground);
        // The visual is switched off rather than the car removed, so passengers can still get out
        // while it is below ground.
        Assert.False(car.View!.VisualObject.ActiveSelf);
        Assert.Equal(TestCarGarage.SlotState.Used, rig.Garage.Underground[0]);
        rig.RunUntil(() => people[0].LeftAt is not null);
        car.PassengerReturned();
        Assert.Equal(TestCarGarage.SlotState.Free, rig.Garage.Underground[0]);
        rig.RunUntil(() => rig.Cars.CarCount == 0);
    }
}

/// <summary>
/// Uses the controller mostly without driving, so results are read straight after the call that
/// causes them.
/// </summary>
public class CarRegistryTests
{
    [Fact]
    public void CarsAreNumberedFromZeroAndDeleteAllEmptiesTheRegistry()
    {
        using var rig = new CarRig(new TestCarGarage(surface: 3));
        var ids = Enumerable.Range(0, 3).Select(_ => rig.Cars.CreateNormalCar()!.Car!.id).ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, ids);
        rig.Cars.DeleteAll();
        // DeleteAll empties the registry at once, without waiting for ProcessDeletedCars.
        Assert.Equal(0, rig.Cars.CarCount);
        // Numbering continues after a deletion, so old ids are not handed out again, here 3 after
        // 0 to 2. Init starts it again from 0.
        Assert.Equal(3, rig.Cars.CreateNormalCar()!.Car!.id);
        rig.Cars.Init();
        Assert.Equal(0, rig.Cars.CreateNormalCar()!.Car!.id);
    }

    [Fact]
    public void ForceParkPutsATravellingCarOnItsSlotAtOnce()
    {
        using var rig = new CarRig();
        var car = rig.Start(1, out _);
        // No frame is run, so the car must finish its trip within this call, including the change
        // of its slot from reserved to used.
        rig.Cars.ParkAllCars();
        Assert.Equal(Phase.Parked, car.Car!.phase);
        Assert.Equal(TestCarGarage.SlotState.Used, rig.Garage.Surface[0]);
        Assert.Equal(1, rig.Cars.CarsParkedCount);
    }

    [Fact]
    public void CarWithoutAGarageIsRefusedWithAnError()
    {
        using var host = new HeadlessHost();
        // Connect is deliberately not called, which leaves the controller without a garage.
        // Creating a car then gives null and a log entry instead of an exception.
        var cars = PooledCars.Create("Cars");
        Assert.Null(cars.CreateNormalCar());
        Assert.Contains(host.Logs.Entries, e => e.Message.Contains("No garage"));
    }

    [Fact]
    public void CarIsBuiltFromABodyACabinAndFourWheelsInAPaletteColour()
    {
        using var rig = new CarRig();
        var view = rig.Cars.CreateNormalCar()!.View!;
        Assert.Equal(2, view.VisualObject.GetComponents<BoxShape>().Count);
        // The wheels are children of the visual object, while body and cabin are shapes on the
        // object itself, hence the two kinds of lookup.
        Assert.Equal(4, view.VisualObject.GetComponentsInChildren<CylinderShape>(includeInactive: true).Count);
        Assert.Contains(view.BodyColour, DemonCarView.BodyColours);
    }

    private sealed class FixedLooks(params Color[] looks) : ICarLookSource
    {
        public IReadOnlyList<Color>? CarVisuals { get; } = looks;
    }

    /// <summary>
    /// The two ways of having no colours: null stands for no look source at all, and the empty
    /// array for a source that offers nothing.
    /// </summary>
    public static TheoryData<Color[]?> LookTables => new() { null, Array.Empty<Color>() };

    [Fact]
    public void NewCarsTakeTheirBodyFromTheIslandsLooks()
    {
        using var rig = new CarRig();
        var green = new Color(0.1f, 0.8f, 0.2f);
        // Set before the car is created. The list has a single colour, so the pick has one
        // possible result.
        rig.Cars.Looks = new FixedLooks(green);

        var car = rig.Start(1, out _);

        Assert.Equal(green, car.View!.BodyColour);
    }

    [Theory]
    [MemberData(nameof(LookTables))]
    public void WithoutIslandLooksCarsKeepTheirOwnColours(Color[]? looks)
    {
        using var rig = new CarRig();
        rig.Cars.Looks = looks is null ? null : new FixedLooks(looks);

        var car = rig.Start(1, out _);

        // Checks membership rather than one colour, since which palette entry is picked is not
        // part of the rule.
        Assert.Contains(car.View!.BodyColour, DemonCarView.BodyColours);
    }
}
