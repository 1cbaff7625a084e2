/*
 * Follows cars through a garage from arrival to departure: parking, queueing, going underground,
 * surviving a change of visual, and being created by the park. The tests run frames until a car or
 * demon reaches a phase and then check the places, the counters and the position on screen. Tests
 * that need the game's own car park start from PlacedGarage; the others give the rig a small
 * shape. Where the timer would interfere, a test sets the car rate to 0 or turns spawning off.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;
using Phase = Tarnwick.Game.Visitors.DemonCarMoveView.Phase;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Visitors.Demons;

namespace Tarnwick.Game.Tests.Buildings.Garage;

public class GarageScenarioTests
{
    /// <summary>
    /// Returns an initialised garage with the game's own visuals, standing on its anchor. The
    /// caller owns the rig and must dispose it.
    /// </summary>
    internal static GarageRig PlacedGarage(float carsPerMinute, int employees = 0)
    {
        var rig = new GarageRig(employees, carsPerMinute);
        // One available zone selects row 1 of the demons table, so cars bring two or three demons.
        rig.State.availableZones = 1;
        rig.Init();
        var anchor = new GameObject("PARKING") { Transform = { Position = GarageTemplates.Anchor } };
        rig.Garage.SetPosition(anchor.Transform);
        // The position is checked after a frame has run, which gives the view the chance to put
        // the visual on the anchor.
        rig.Frame();
        Assert.Equal(GarageTemplates.Anchor, rig.View.VisualElement!.Transform.Position);
        return rig;
    }

    /// <summary>
    /// One full visit. With 20 cars a minute and an almost empty car park the period is 60 / 20 * 1
    /// = 3 seconds, so the five-second limit leaves room for the first car.
    /// </summary>
    [Fact]
    public void CarsComeOnTheTimerParkLetTheirDemonsOutAndLeaveWhenTheFirstIsBack()
    {
        using var rig = PlacedGarage(carsPerMinute: 20);
        var stepsOut = new List<(DemonController? Demon, DemonCarSpawner? Car)>();
        // Subscribed before the first car exists, so no demon's step out is missed.
        rig.Signals.Subscribe<DemonSpawnedFromCarSignal>(s => stepsOut.Add((s.DemonController, s.Car)));

        Assert.True(rig.FrameUntil(() => rig.Cars.CarCount > 0, 60 * 5), "a car comes on the garage's timer");
        var spawner = rig.Cars.Cars.First();
        var car = spawner.Car!;
        Assert.Equal(Phase.TravelingToParking, car.phase);
        var slot = rig.Garage.GetSlot(car.parkingSlotIndex)!;
        // A place is reserved when the car sets out for it and counts as occupied by a car only on
        // arrival; the two flags must not be mixed up.
        Assert.True(slot.IsPlaceReserved);
        Assert.False(slot.IsCarOnGaragePlace);
        // Copied to a list now, because car.people shrinks as the demons get out.
        var passengers = car.people.OfType<DemonController>().ToList();
        Assert.InRange(passengers.Count, 2, 3);
        Assert.All(passengers, d => Assert.Equal(eStatus.PARKING, d.Model.status));
        Assert.All(passengers, d => Assert.True(rig.State.people.ContainsKey(d.GetId())));

        Assert.True(rig.FrameUntil(() => car.phase == Phase.Parked), "the car drives in and parks");
        Assert.True(Vector3.Distance(slot.EnterPosition, spawner.View!.VisualWorldPoint) < 0.05f);
        Assert.True(slot.IsCarOnGaragePlace);

        Assert.True(rig.FrameUntil(() => passengers.All(d => d.Model.status != eStatus.PARKING)), "the demons get out one by one and walk into the park");
        // The first passenger stays listed and keeps its link to the car; the others lose theirs.
        // The car therefore waits for that one demon, not for the whole group.
        Assert.Single(car.people);
        var first = passengers[0];
        Assert.Same(spawner, first.Model.car);
        Assert.All(passengers.Skip(1), d => Assert.Null(d.Model.car));
        Assert.All(passengers, d => Assert.Equal(eStatus.WAY_TO_CHECKOUT, d.Model.status));
        // The signals come in passenger order. Take leaves out signals from later cars, which may
        // have parked by now.
        Assert.Equal(passengers.Select(d => ((DemonController?)d, (DemonCarSpawner?)spawner)), stepsOut.Take(passengers.Count));
        Assert.True(rig.State.money > 0, "the parked car pays parking income");
        // Without this a new car could reserve the freed place before the check below that it is
        // unused.
        rig.Park.DisableCarSpawn();

        rig.Park.ExitMarket(first.GetId());
        Assert.True(rig.FrameUntil(() => spawner.status == DemonCarSpawner.eStatus.EXITTING), "the first demon walks back to the car");
        // The place is free as soon as the car starts to leave, before it has driven out.
        Assert.False(slot.IsUsed);
        Assert.True(rig.FrameUntil(() => !rig.Cars.Cars.Contains(spawner)), "the car drives out and is deleted");
        Assert.Null(spawner.Car);
    }

    /// <summary>
    /// 600 cars a minute fill the car park quickly: even at full occupancy the factor of 10 gives
    /// 0.1 * 10 = 1 second, so the 1.5 second floor sets the pace throughout.
    /// </summary>
    [Fact]
    public void CarsFindingTheCarParkFullQueueOnTheRoadAndMoveInWhenAPlaceIsFree()
    {
        using var rig = PlacedGarage(carsPerMinute: 600);
        int places = rig.Garage.SurfaceTotalSlotsCount;
        Assert.True(rig.FrameUntil(() => rig.Garage.HasCarsInQueue, 60 * 30), "cars queue once the car park is full");
        Assert.Equal(0, rig.Garage.AvailableSlotsCount);
        // With no new arrivals, the cars already waiting are the ones that compete for the freed
        // place.
        rig.Park.DisableCarSpawn();
        // Queue index 0 is the front, the car that is called in first.
        var queued = rig.Cars.Cars.First(c => c.Car!.queueSlotIndex == 0);
        Assert.True(rig.FrameUntil(() => queued.Car!.phase == Phase.WaitingOnParkingQueue));
        Assert.True(Vector3.Distance(rig.Garage.GetQueueSlot(0)!.Position, queued.View!.VisualWorldPoint) < 0.05f);

        // One parked car's demon comes back: the car leaves and the queue's first car takes the place.
        var parked = rig.Cars.Cars.First(c => c.Car!.phase == Phase.Parked && c.status == DemonCarSpawner.eStatus.WAITING_TO_RETURN_PEOPLE);
        // The car may leave only after its passengers are out, so this waits until one demon is
        // left in the list and has left the PARKING status.
        Assert.True(rig.FrameUntil(() => parked.Car!.people.Count == 1 && parked.Car.people[0] is DemonController { Model.status: not eStatus.PARKING }));
        // Reports the return directly, which spares the test the demon's walk through the park.
        parked.PassengerReturned();
        int freedSlot = parked.Car!.parkingSlotIndex;
        Assert.True(rig.FrameUntil(() => queued.Car!.phase == Phase.Parked, 60 * 10), "the queued car is called in on the next second");
        Assert.Equal(freedSlot, queued.Car!.parkingSlotIndex);
        Assert.True(rig.Garage.GetSlot(freedSlot)!.IsCarOnGaragePlace);
        // Another car may have moved up to the front by now, so a used place is accepted as long
        // as it does not still hold the car that left it.
        Assert.False(rig.Garage.GetQueueSlot(0)!.IsUsed && rig.Garage.GetQueueSlot(0)!.DemonCar == queued.View!.Body);
        Assert.Equal(places, rig.Garage.SurfaceTotalSlotsCount);
    }

    /// <summary>
    /// An empty rowSlots array leaves no surface place, so the car must go underground. The rate of
    /// 0 keeps timer cars from taking places and upsetting the counts.
    /// </summary>
    [Fact]
    public void WithoutSurfacePlacesACarGoesUndergroundOutOfSightAndItsDemonComesUpTheStairs()
    {
        using var rig = new GarageRig(employees: 9, carsPerMinute: 0, rowSlots: [], basement: true);
        rig.Init();
        var spawner = rig.Park.CreateNormalCarWithPeople(1)!;
        var car = spawner.Car!;
        Assert.Equal(Phase.TravelingToUndergroundParking, car.phase);
        Assert.Equal(0, car.undergroundSlotIndex);
        // The underground place is taken as soon as the car sets out: five of six are left while
        // it is still driving.
        Assert.Equal(5, rig.Garage.UndergroundAvailableSlotsCount);

        Assert.True(rig.FrameUntil(() => car.phase == Phase.ParkedUnderground));
        // An underground car keeps its view but hides the visual.
        Assert.False(spawner.View!.VisualObject.ActiveSelf);
        Assert.Equal(1, rig.Garage.usedSlots);
        var demon = (DemonController)car.people[0];
        Assert.True(rig.FrameUntil(() => demon.Model.status != eStatus.PARKING));
        // It came up the stairs and walked the underground lane's path to the park entrance.
        Assert.True(Vector3.Distance(TestGarageVisual.ParkEntrance, demon.View.demon!.Transform.Position) < 0.05f);

        spawner.PassengerReturned();
        // Both counters change within PassengerReturned itself; no frame runs in between, and the
        // car is still on its way up.
        Assert.Equal(0, rig.Garage.usedSlots);
        Assert.Equal(6, rig.Garage.UndergroundAvailableSlotsCount);
        Assert.True(rig.FrameUntil(() => !rig.Cars.Cars.Contains(spawner)), "the car drives up the ramp and away");
    }

    /// <summary>
    /// Swaps the visual while one car is parked and another is driving out, the two cases that need
    /// different handling.
    /// </summary>
    [Fact]
    public void AVisualSwapPutsAParkedCarBackOnItsPlaceAndALeavingCarOutsideTheCarPark()
    {
        using var rig = PlacedGarage(carsPerMinute: 0, employees: 3);
        var staying = rig.Park.CreateNormalCarWithPeople(1)!;
        var leaving = rig.Park.CreateNormalCarWithPeople(1)!;
        Assert.True(rig.FrameUntil(() => staying.Car!.phase == Phase.Parked && leaving.Car!.phase == Phase.Parked));
        // Each car carries one demon, so people[0] is the one that has to be out before its return
        // can be reported.
        Assert.True(rig.FrameUntil(() => leaving.Car!.people[0] is DemonController { Model.status: not eStatus.PARKING }));
        leaving.PassengerReturned();
        Assert.True(rig.FrameUntil(() => leaving.Car!.phase == Phase.TravelingOutOfParking));
        int stayingSlot = staying.Car!.parkingSlotIndex;

        // Hiring one more on top of the 3 initial employees moves the garage from parking_3 to
        // parking_4.
        rig.Model.hiredEmployees = 1;
        rig.Await(rig.Garage.RefreshVisuals(true, null, null));
        Assert.Equal("parking_4", rig.View.CurrentVisualName);
        Assert.Equal(Phase.Parked, staying.Car.phase);
        Assert.True(rig.Garage.GetSlot(stayingSlot)!.IsCarOnGaragePlace);
        Assert.True(Vector3.Distance(rig.Garage.GetSlot(stayingSlot)!.EnterPosition, staying.View!.VisualWorldPoint) < 0.05f);
        // The new visual does not continue the old exit route: the leaving car is put at its end
        // and marked as arrived.
        Assert.True(leaving.View!.isArrivedToZone);
        Assert.True(Vector3.Distance(rig.Garage.ParkingExitFinalPoint, leaving.View.Body.Transform.Position) < 0.05f);
        // The leaving car gave up its place earlier, so just the parked one is counted.
        Assert.Equal(1, rig.Garage.usedSlots);
    }

    /// <summary>
    /// The two places are both needed: one for the car that drives in and one for the car that is
    /// created already parked.
    /// </summary>
    [Fact]
    public void ParkCreatesCarsWithRegisteredDemonsAndRefusesWithoutACarRegistry()
    {
        using var rig = new GarageRig(rowSlots: [2], basement: false);
        rig.Init();
        var car = rig.Park.CreateNormalCarWithPeople(3)!;
        Assert.Equal(3, car.Car!.people.Count);
        Assert.Equal(3, rig.Demons.Registry.Count);
        Assert.Equal(DemonCarSpawner.eStatus.GOING_TO_PARKING, car.status);

        // Returns the people and not the car, so the car is looked up as the last one registered.
        var parked = rig.Park.CreateNewCarWithPeopleParked(2);
        Assert.Equal(2, parked.Count);
        Assert.Equal(DemonCarSpawner.eStatus.WAITING_TO_RETURN_PEOPLE, rig.Cars.Cars.Last().status);
        Assert.Equal(Phase.Parked, rig.Cars.Cars.Last().Car!.phase);

        // This rig has a park but no connected car registry, so creation must return null and log
        // the reason instead of throwing.
        using var bare = new Tarnwick.Game.Tests.Visitors.Demons.DemonRig();
        Assert.Null(bare.Park.CreateNormalCarWithPeople(2));
        Assert.Contains(bare.Host.Logs.Entries, e => e.Message.Contains("No car registry"));
    }
}
