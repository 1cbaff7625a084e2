/*
 * Checks the garage's places and the routes to them: surface lanes, underground places, the
 * waiting queue, and the paths of cars and demons. Each test builds a GarageRig with a chosen
 * layout, calls Init to create the visual with its lanes, and then works through the garage
 * controller. A surface place goes from free to reserved to used and back, and the counter, the
 * free counts and the random draws must follow each step. The later tests cover what has to
 * survive a change of visual and what has to be gone after a reset or a destroyed scene.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings.Garage;

/// <summary>
/// Surface places carry one global index that runs on from lane to lane: with rows of 2 and 2,
/// index 3 is the second place of the second lane.
/// </summary>
public class GaragePlacesTests
{
    /// <summary>
    /// Up to eight employees there is no underground. Nine give (9 - 8) * 6 = 6 places and twelve
    /// give 24, while the visual stays at parking_9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "parking_0")]
    [InlineData(8, 0, "parking_8")]
    [InlineData(9, 6, "parking_9")]
    [InlineData(12, 24, "parking_9")]
    public void UndergroundGrowsBySixPlacesPerEmployeeBeyondTheEighth(int employees, int underground, string visual)
    {
        using var rig = new GarageRig(employees);
        rig.Init();
        Assert.Equal(visual, rig.View.CurrentVisualName);
        Assert.Equal(underground, rig.Garage.UndergroundTotalSlotsCount);
        Assert.Equal(underground, rig.Garage.UndergroundAvailableSlotsCount);
        Assert.Equal(rig.Garage.SurfaceTotalSlotsCount + underground, rig.Garage.TotalSlotsCount);
        Assert.Equal(underground > 0, rig.Garage.HasAvailableUndergroundParkingSlot);
    }

    /// <summary>
    /// Hired employees are added to the building's own: 9 + 2 = 11, and (11 - 8) * 6 = 18.
    /// RefreshUsage has to be called after the model changes for the new count to take effect.
    /// </summary>
    [Fact]
    public void HiringMoreRaisesTheUndergroundOfTheSameVisual()
    {
        using var rig = new GarageRig(employees: 9);
        rig.Init();
        rig.Model.hiredEmployees = 2;
        rig.View.RefreshUsage();
        Assert.Equal(18, rig.Garage.UndergroundTotalSlotsCount);
    }

    /// <summary>
    /// Reserving already lowers the available count, so no second car is sent to the place, but
    /// usedSlots rises only once the car has parked. Leaving frees the place in one step.
    /// </summary>
    [Fact]
    public void SurfacePlaceIsReservedUsedAndFreedAndTheCounterFollows()
    {
        using var rig = new GarageRig(rowSlots: [2, 2], basement: false);
        rig.Init();
        var car = GarageRig.CarOn(3);
        var slot = rig.Garage.GetSlot(3)!;
        Assert.Same(rig.View.Lanes[1], slot.Lane);
        // The counter shows free places as text, here 2 + 2 = 4.
        Assert.Equal("4", rig.View.GarageCounter!.Text);

        rig.Garage.OnCarStartsGoingToSurfaceSlot(car);
        Assert.True(slot.IsPlaceReserved);
        Assert.False(slot.IsCarOnGaragePlace);
        Assert.Equal(3, rig.Garage.AvailableSlotsCount);
        Assert.Equal(0, rig.Garage.usedSlots);

        rig.Garage.OnCarParkInSurfaceSlotFinished(car);
        Assert.True(slot.IsCarOnGaragePlace);
        Assert.Equal(1, rig.Garage.usedSlots);
        Assert.Equal("3", rig.View.GarageCounter.Text);

        rig.Garage.OnCarStartsParkingOutOfSurfaceSlot(car);
        Assert.False(slot.IsUsed);
        Assert.Equal(4, rig.Garage.AvailableSlotsCount);
        Assert.Equal("4", rig.View.GarageCounter.Text);
    }

    [Fact]
    public void TheCounterIsWrittenInTheGameLanguageWhateverTheMachinesCulture()
    {
        var machine = System.Globalization.CultureInfo.CurrentCulture;
        // A machine culture that groups every digit: "12" would read "1'2" in it.
        var odd = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.GetCultureInfo("en-US").Clone();
        odd.NumberFormat.NumberGroupSizes = [1];
        odd.NumberFormat.NumberGroupSeparator = "'";
        System.Globalization.CultureInfo.CurrentCulture = odd;
        try
        {
            using var rig = new GarageRig(rowSlots: [6, 6], basement: false);
            rig.Init();
            Assert.Equal("12", rig.View.GarageCounter!.Text);
        }
        finally
        {
            // The culture has to be put back even when an assertion throws, or code that runs
            // later in the same context would format numbers with it.
            System.Globalization.CultureInfo.CurrentCulture = machine;
        }
    }

    /// <summary>
    /// A slot that belongs to no lane is refused by each of the three state changes and gets no
    /// path, and its own state stays untouched. An index beyond the two existing places gives null
    /// and a log entry.
    /// </summary>
    [Fact]
    public void APlaceOutsideEveryLaneIsRefusedAndAnUnknownIndexIsLogged()
    {
        using var rig = new GarageRig(rowSlots: [2], basement: false);
        rig.Init();
        var stray = new GameObject("Stray").AddComponent<GarageSlot>();
        Assert.False(rig.Garage.ReserveSurfaceSlot(stray));
        Assert.False(rig.Garage.UseSurfaceSlot(stray));
        Assert.False(rig.Garage.FreeSurfaceSlot(stray));
        Assert.False(stray.IsUsed);
        Assert.Null(rig.Garage.CreatePathToEnterParkingSlot(stray));
        Assert.Null(rig.Garage.CreatePathToExitParkingFromSlot(stray));
        Assert.Null(rig.Garage.GetSlot(7));
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message == "Unable to find slot with global index 7");
    }

    /// <summary>
    /// A refused index returns false instead of throwing, and the message names the operation that
    /// was tried, so each verb is checked against its own method.
    /// </summary>
    [Theory]
    [InlineData(-1, "reserve")]
    [InlineData(256, "use")]
    [InlineData(300, "free")]
    public void UndergroundIndexOutOfRangeIsLoggedAndRefused(int index, string verb)
    {
        using var rig = new GarageRig(employees: 9);
        rig.Init();
        bool done = verb switch
        {
            "reserve" => rig.Garage.ReserveUndergroundSlot(index),
            "use" => rig.Garage.UseUndergroundSlot(index),
            _ => rig.Garage.FreeUndergroundSlot(index),
        };
        Assert.False(done);
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message == $"#Parking# Trying to {verb} underground slot {index} but that's out of bounds.");
    }

    /// <summary>
    /// Despite its name, the draw for the underground returns the lowest free index: 0, then 1 once
    /// 0 is reserved, and 0 again after that car has left. As on the surface, the reservation
    /// lowers the free count (6 to 5) and entering raises usedSlots.
    /// </summary>
    [Fact]
    public void UndergroundPlacesAreHandedOutLowestFirstAndFreedOnLeaving()
    {
        using var rig = new GarageRig(employees: 9);
        rig.Init();
        Assert.Equal(0, rig.Garage.GetRandomAvailableUndergroundParkingSlot());
        rig.Garage.OnCarStartsGoingToUndergroundSlot(0);
        Assert.Equal(1, rig.Garage.GetRandomAvailableUndergroundParkingSlot());
        Assert.Equal(5, rig.Garage.UndergroundAvailableSlotsCount);
        rig.Garage.OnCarEntersUndergroundParking(0);
        Assert.Equal(1, rig.Garage.usedSlots);
        rig.Garage.OnCarLeavesUndergroundParking(0);
        Assert.Equal(0, rig.Garage.GetRandomAvailableUndergroundParkingSlot());
        Assert.Equal(0, rig.Garage.usedSlots);
    }

    /// <summary>
    /// Lanes are drawn from a bag without putting them back, so each group of three draws over
    /// three lanes gives each lane once. Five rounds show that the bag is refilled whenever it runs
    /// empty.
    /// </summary>
    [Fact]
    public void LaneBagGivesEveryLaneWithRoomOnceBeforeAnyRepeats()
    {
        using var rig = new GarageRig(rowSlots: [2, 2, 2], basement: false);
        rig.Init();
        for (int round = 0; round < 5; round++)
        {
            var lanes = Enumerable.Range(0, 3).Select(_ => rig.Garage.GetRandomAvailableParkingLane()).ToList();
            Assert.Equal(3, lanes.Distinct().Count());
        }
        // A full lane is left out when the bag is refilled.
        foreach (var slot in rig.View.Lanes[1].slots) rig.Garage.ReserveSurfaceSlot(slot);
        // The reset forces a refill now that lane 1 is full; the two draws that follow must be the
        // two lanes that still have room.
        rig.View.ResetRandomLaneGenerator();
        var refill = Enumerable.Range(0, 2).Select(_ => rig.Garage.GetRandomAvailableParkingLane()).ToList();
        Assert.DoesNotContain(rig.View.Lanes[1], refill);
        Assert.Equal(2, refill.Distinct().Count());
    }

    /// <summary>
    /// The same bag rule holds for the places inside a lane. The bag stores places by their index
    /// in the lane, and reserving one takes it out at once.
    /// </summary>
    [Fact]
    public void SlotBagSpreadsOverTheLanesPlacesAndAReservedPlaceLeavesIt()
    {
        using var rig = new GarageRig(rowSlots: [4], basement: false);
        rig.Init();
        var lane = rig.View.Lanes[0];
        var drawn = Enumerable.Range(0, 4).Select(_ => lane.GetRandomAvailableSlot()).ToList();
        // Four different draws from four places also mean that the bag has been used up once.
        Assert.Equal(4, drawn.Distinct().Count());

        rig.Garage.ReserveSurfaceSlot(lane.slots[2]);
        Assert.DoesNotContain(2, lane.slotBag);
        // Place 2 is reserved, so the next three draws can only be the other three places, each
        // once.
        var next = Enumerable.Range(0, 3).Select(_ => rig.Garage.GetRandomAvailableParkingSlot()).ToList();
        Assert.Equal(3, next.Distinct().Count());
        Assert.DoesNotContain(lane.slots[2], next);
    }

    /// <summary>
    /// With no places at all, the rate of used to total places would be 0 / 0. The garage counts as
    /// full instead, with a rate of 1 and a key of 100, so the values worked out from it stay
    /// finite.
    /// </summary>
    [Fact]
    public void NoFreePlaceGivesNoSlotAndAFullCarParkWithoutPlacesIsNotANumberFree()
    {
        using var rig = new GarageRig(rowSlots: [], basement: false);
        rig.Init();
        Assert.Equal(0, rig.Garage.TotalSlotsCount);
        Assert.Equal(1f, rig.Garage.OccupancyRate);
        Assert.Equal(100, GarageController.FullnessKey(rig.Garage.OccupancyRate));
        Assert.Null(rig.Garage.GetRandomAvailableParkingSlot());
        // Through the interface for cars, having no place is reported as a number, where the
        // controller's own method returns null.
        Assert.Equal(-1, ((ICarGarage)rig.Garage).GetRandomFreeSurfaceSlot());
        Assert.Equal(CarGroupModel.NO_SLOT, ((ICarGarage)rig.Garage).GetRandomFreeUndergroundSlot());
        // The time to the next car must be a real number and at least 1.5 s even when the garage
        // has no places.
        double period = rig.Garage.GetNextTimeToProduce();
        Assert.True(double.IsFinite(period) && period >= 1.5);
        Assert.Equal(0, rig.Garage.GetGoldPerSec());
    }

    /// <summary>
    /// New cars join behind the last waiting car and never fill a gap in front of it, since they
    /// would have to overtake. A waiting car moves up only through an unbroken run of free places.
    /// </summary>
    [Fact]
    public void NewCarJoinsBehindTheLastWaitingCarAndMovesUpThroughFreePlaces()
    {
        using var rig = new GarageRig(rowSlots: [1], queue: 4, basement: false);
        rig.Init();
        Assert.False(rig.Garage.HasCarsInQueue);
        Assert.Equal(0, rig.Garage.GetAvailableQueueSlotIndex());
        // Passing null for the car still marks the place as taken, which is enough to test the
        // order of the queue.
        Assert.True(rig.Garage.UseQueueSlot(2, null));
        Assert.True(rig.Garage.HasCarsInQueue);
        Assert.Equal(3, rig.Garage.GetAvailableQueueSlotIndex());
        // Places 1 and 0 are both free, so the car on 2 can go all the way to the front.
        Assert.Equal(0, rig.Garage.GetNextAvailableQueueSlotIndex(2));
        Assert.True(rig.Garage.UseQueueSlot(1, null));
        // Place 1 is now taken, so the car on 2 gets its own index back, although place 0 is still
        // free.
        Assert.Equal(2, rig.Garage.GetNextAvailableQueueSlotIndex(2));
        Assert.True(rig.Garage.UseQueueSlot(3, null));
        // The last place is taken, so the queue counts as full even with place 0 empty.
        Assert.Equal(-1, rig.Garage.GetAvailableQueueSlotIndex());
        Assert.False(rig.Garage.HasAvailableQueueSlot);
    }

    /// <summary>
    /// A queue of four has the indexes 0 to 3, so -1 and 4 are the nearest values outside it. Each
    /// of the four methods has to refuse them without throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void QueueIndexOutsideTheQueueIsRefused(int index)
    {
        using var rig = new GarageRig(rowSlots: [1], queue: 4, basement: false);
        rig.Init();
        Assert.Null(rig.Garage.GetQueueSlot(index));
        Assert.False(rig.Garage.IsQueueSlotAvailable(index));
        Assert.False(rig.Garage.UseQueueSlot(index, null));
        Assert.False(rig.Garage.FreeQueueSlot(index));
    }

    /// <summary>
    /// With rows of 3 and 3, index 4 is the middle place of the second lane and index 1 the middle
    /// place of the first. The expected points follow from the layout that TestGarageVisual builds,
    /// so a change there changes the numbers here.
    /// </summary>
    [Fact]
    public void RoutesRunFromTheSpawnThroughTheLaneAndOutPastTheDespawn()
    {
        using var rig = new GarageRig(rowSlots: [3, 3], basement: true, employees: 9);
        rig.Init();
        var slot = rig.Garage.GetSlot(4)!;
        Assert.Equal(
            [TestGarageVisual.Spawn, new(-8, 0, -8), new(-8, 0, 4), new(-4, 0, 4)],
            rig.Garage.CreatePathToEnterParkingSlot(slot)!);
        // The first exit point lies seven units from the second lane's exit, so it stays; three from the first's, so it goes.
        Assert.Equal(
            [new(-4, 0, 4), new(8, 0, 4), new(8, 0, -3), new(15, 0, -8), TestGarageVisual.Despawn],
            rig.Garage.CreatePathToExitParkingFromSlot(slot)!);
        Assert.Equal([new(-4, 0, 0), new(8, 0, 0), new(15, 0, -8), TestGarageVisual.Despawn],
            rig.Garage.CreatePathToExitParkingFromSlot(rig.Garage.GetSlot(1))!);
        // Cars that only pass by go straight from spawn to despawn, with both ends shifted by 2.5
        // along z.
        Assert.Equal([TestGarageVisual.Spawn + new Vector3(0, 0, 2.5f), TestGarageVisual.Despawn + new Vector3(0, 0, 2.5f)],
            rig.Garage.CreatePathToDriveBy());
        // The cars get the same way past, twice over from the one list the garage keeps for them.
        var carSide = (Tarnwick.Game.Visitors.ICarGarage)rig.Garage;
        Assert.Equal(rig.Garage.CreatePathToDriveBy(), carSide.CreatePathToDriveBy().ToArray());
        Assert.Equal(rig.Garage.CreatePathToDriveBy(), carSide.CreatePathToDriveBy().ToArray());
        // Moving up the queue needs just two points, the place being left and the one being taken.
        Assert.Equal([new(-14, 0, -9), new(-10, 0, -9)], rig.Garage.CreatePathToMoveInQueue(1, 0));
        Assert.Equal([TestGarageVisual.Spawn, new(-8, 0, -8), new(10, -2, -4)], rig.Garage.CreatePathToEnterUndergroundParking());
        Assert.Equal([new(10, 0, -8), new(8, 0, -3), new(15, 0, -8), TestGarageVisual.Despawn], rig.Garage.CreatePathToExitUndergroundParking());
    }

    /// <summary>
    /// The car and demon interfaces return lists that the garage keeps and fills again, while the
    /// controller's own methods give the route to compare with. A list not emptied before refilling
    /// would keep points of the longer route asked for before.
    /// </summary>
    [Fact]
    public void TheCarsKeptRoutesHoldOnlyTheRouteAskedForLastWhenALongerOneCameBefore()
    {
        using var rig = new GarageRig(rowSlots: [3, 3], queue: 3, basement: true, employees: 9);
        rig.Init();
        var carSide = (Tarnwick.Game.Visitors.ICarGarage)rig.Garage;
        var g = rig.Garage;
        IDemonGarageRoutes walks = rig.Garage;
        // Each kind of route asked for twice in a row, the longer first; the kept list must read as a fresh route.
        (string Route, Func<IReadOnlyList<Vector3>> Kept, Func<Vector3[]?> Fresh)[] cases =
        [
            ("exit, second lane", () => carSide.CreatePathToExitParkingFromSlot(4), () => g.CreatePathToExitParkingFromSlot(g.GetSlot(4))),
            ("exit, first lane", () => carSide.CreatePathToExitParkingFromSlot(1), () => g.CreatePathToExitParkingFromSlot(g.GetSlot(1))),
            ("exit, no place", () => carSide.CreatePathToExitParkingFromSlot(-2), () => null),
            ("entry", () => carSide.CreatePathToEnterParkingSlot(4), () => g.CreatePathToEnterParkingSlot(g.GetSlot(4))),
            ("entry, no place", () => carSide.CreatePathToEnterParkingSlot(-1), () => null),
            ("entry from queue", () => carSide.CreatePathToEnterParkingSlotFromQueue(2, 1), () => g.CreatePathToEnterParkingSlotFromQueue(g.GetSlot(2), 1)),
            ("entry from no queue place", () => carSide.CreatePathToEnterParkingSlotFromQueue(2, 7), () => null),
            ("queue", () => carSide.CreatePathToQueueSlot(2), () => g.CreatePathToQueueSlot(2)),
            ("queue, no place", () => carSide.CreatePathToQueueSlot(9), () => g.CreatePathToQueueSlot(9)),
            ("up the queue", () => carSide.CreatePathToMoveInQueue(2, 0), () => g.CreatePathToMoveInQueue(2, 0)),
            ("up the queue, no place", () => carSide.CreatePathToMoveInQueue(9, 0), () => g.CreatePathToMoveInQueue(9, 0)),
            ("underground from queue", () => carSide.CreatePathToEnterUndergroundParkingFromQueue(1),
                () => g.CreatePathToEnterUndergroundParkingFromQueue(1)),
            ("underground from no queue place", () => carSide.CreatePathToEnterUndergroundParkingFromQueue(9),
                () => g.CreatePathToEnterUndergroundParkingFromQueue(9)),
            ("underground", () => carSide.CreatePathToEnterUndergroundParking(), () => g.CreatePathToEnterUndergroundParking()),
            ("out of the underground", () => carSide.CreatePathToExitUndergroundParking(), () => g.CreatePathToExitUndergroundParking()),
            // The demons' walks to and from their car are kept the same way.
            ("walk to the car, far place", () => walks.CreatePathFromMarketToSlot(2), () => g.CreatePathFromMarketToSlot(g.GetSlot(2))),
            ("walk to the car, near place", () => walks.CreatePathFromMarketToSlot(0), () => g.CreatePathFromMarketToSlot(g.GetSlot(0))),
            ("walk to no place", () => walks.CreatePathFromMarketToSlot(-1), () => null),
            ("walk from the car, far place", () => walks.CreatePathFromSlotToPark(5), () => g.CreatePathFromSlotToPark(g.GetSlot(5))),
            ("walk from the car, near place", () => walks.CreatePathFromSlotToPark(3), () => g.CreatePathFromSlotToPark(g.GetSlot(3))),
            ("up the stairs", () => walks.CreatePathToMoveFromUndergroundToMarket(), () => g.CreatePathToMoveFromUndergroundToMarket()),
            ("down the stairs", () => walks.CreatePathToMoveFromMarketToUndergroundParking(), () => g.CreatePathToMoveFromMarketToUndergroundParking()),
        ];
        // The second round asks for each route again after all the others have used the kept
        // lists. The kept list is compared straight after its call, because a later call may
        // overwrite it. A null from the fresh side stands for no route and must match an empty
        // list.
        for (int round = 0; round < 2; round++)
            foreach (var (route, kept, fresh) in cases)
                Assert.True((fresh() ?? []).SequenceEqual(kept()), $"{route} (round {round})");
        // These lengths show that the cases really differ in size: four points out of the first
        // lane against five out of the second, one point for an unknown queue place and none for
        // an impossible move.
        Assert.Equal(4, g.CreatePathToExitParkingFromSlot(g.GetSlot(1))!.Length);
        Assert.Single(g.CreatePathToQueueSlot(9));
        Assert.Empty(g.CreatePathToMoveInQueue(9, 0));
        // The walk to place 2 passes places 0 and 1 on its way, so it is two points longer than
        // the walk to place 0.
        Assert.Equal(g.CreatePathFromMarketToSlot(g.GetSlot(2))!.Length - 2, g.CreatePathFromMarketToSlot(g.GetSlot(0))!.Length);
    }

    /// <summary>
    /// A demon starts beside its car, two units along z from the place, and passes each place
    /// nearer to the walkway before turning towards the park entrance. The way back has the same
    /// points in reverse.
    /// </summary>
    [Fact]
    public void DemonsWalkTheirRowOutToTheWalkwayAndBack()
    {
        using var rig = new GarageRig(rowSlots: [3], employees: 9);
        rig.Init();
        IDemonGarageRoutes routes = rig.Garage;
        // Init also hands the garage to the park as its source of routes.
        Assert.Same(routes, rig.Park.GarageRoutes);
        Assert.Equal([new(-2, 0, 2), new(-4, 0, 2), new(-6, 0, 2), new(-7, 0, 2), TestGarageVisual.ParkEntrance],
            routes.CreatePathFromSlotToPark(2));
        Assert.Equal([TestGarageVisual.ParkEntrance, new(-7, 0, 2), new(-6, 0, 2), new(-4, 0, 2), new(-2, 0, 2)],
            routes.CreatePathFromMarketToSlot(2));
        Assert.Equal(new Vector3(-2, 0, 2), routes.GetSlotStartManPosition(2));
        Assert.Equal(new Vector3(10, 0, 0), routes.GetUndergroundStartManPosition());
        Assert.Equal(new Vector3(10, 0, 0), rig.Garage.UndergroundAccessPoint);
        Assert.Equal([TestGarageVisual.ParkEntrance, new(10, 0, 0)], routes.CreatePathToMoveFromMarketToUndergroundParking());
    }

    /// <summary>
    /// A hire can swap the visual for one with more lanes or places, which creates new slot
    /// objects. What was reserved or parked has to be carried over by global index, or a place
    /// already taken would be given out again.
    /// </summary>
    [Fact]
    public void ABiggerVisualAfterAHireKeepsTheCarsOnTheirPlaces()
    {
        using var rig = new GarageRig(employees: 3);
        rig.Init();
        Assert.Equal(8, rig.Garage.SurfaceTotalSlotsCount);
        var parked = GarageRig.CarOn(7);
        rig.Garage.OnCarStartsGoingToSurfaceSlot(parked);
        rig.Garage.OnCarParkInSurfaceSlotFinished(parked);
        // This car is still on its way, so its place is reserved but not used; the new visual must
        // keep that difference.
        var coming = GarageRig.CarOn(2);
        rig.Garage.OnCarStartsGoingToSurfaceSlot(coming);
        var oldVisual = rig.View.VisualElement;

        rig.Model.hiredEmployees = 1;
        // The refresh finishes asynchronously, so the rig waits for it before the new visual is
        // read.
        rig.Await(rig.Garage.RefreshVisuals(true, null, null));
        Assert.Equal("parking_4", rig.View.CurrentVisualName);
        Assert.NotSame(oldVisual, rig.View.VisualElement);
        Assert.Equal(10, rig.Garage.SurfaceTotalSlotsCount);
        Assert.True(rig.Garage.GetSlot(7)!.IsCarOnGaragePlace);
        Assert.True(rig.Garage.GetSlot(2)!.IsPlaceReserved);
        Assert.False(rig.Garage.GetSlot(2)!.IsCarOnGaragePlace);
        // The new visual has 10 places, and one parked and one expected car leave 8.
        Assert.Equal(8, rig.Garage.AvailableSlotsCount);
        // The new lane's bag must be filled without the places already taken, or a random draw
        // could offer one of them.
        Assert.DoesNotContain(1, rig.View.Lanes[1].slotBag);
        // Running Init again with the same model must not empty the places either.
        rig.Await(rig.Garage.Init(rig.Model));
        Assert.True(rig.Garage.GetSlot(7)!.IsCarOnGaragePlace);
    }

    /// <summary>
    /// Init can run more than once, so it must not subscribe a second time: the count stays at 1,
    /// since a doubled handler would do its work twice per signal. Reset then removes both
    /// subscriptions, the park's routes and the visual.
    /// </summary>
    [Fact]
    public void ResetUnsubscribesFromTheBusSoANewParkStartsClean()
    {
        using var rig = new GarageRig(rowSlots: [2], queue: 2, basement: false);
        rig.Init();
        Assert.Equal(1, rig.Signals.SubscriberCount<AnticheatTimeController.SecondElapsedSignal>());
        Assert.Equal(1, rig.Signals.SubscriberCount<Tarnwick.Game.Signals.CampaignPurchasedSignal>());
        rig.Init();
        Assert.Equal(1, rig.Signals.SubscriberCount<AnticheatTimeController.SecondElapsedSignal>());

        rig.Garage.Reset();
        Assert.Equal(0, rig.Signals.SubscriberCount<AnticheatTimeController.SecondElapsedSignal>());
        Assert.Equal(0, rig.Signals.SubscriberCount<Tarnwick.Game.Signals.CampaignPurchasedSignal>());
        Assert.False(rig.Garage.IsSubscribedToEvents);
        Assert.Null(rig.Park.GarageRoutes);
        Assert.Null(rig.View.VisualElement);
        // Fired after the reset to show that the signal no longer reaches a garage without a
        // visual, which would leave an error in the log.
        rig.Signals.Fire(new AnticheatTimeController.SecondElapsedSignal(5));
        Assert.DoesNotContain(rig.Host.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Here Reset is not called: destroying the game object alone has to remove the handlers,
    /// because the bus would otherwise keep calling a destroyed garage.
    /// </summary>
    [Fact]
    public void AGarageDestroyedWithItsSceneLeavesNoHandlerOnTheBus()
    {
        using var rig = new GarageRig(rowSlots: [2], basement: false);
        rig.Init();
        GameObject.Destroy(rig.Garage.GameObject);
        // The host steps before the counts are read, so that the destruction is carried out first.
        rig.Host.Step(1);
        Assert.Equal(0, rig.Signals.SubscriberCount<AnticheatTimeController.SecondElapsedSignal>());
        Assert.Equal(0, rig.Signals.SubscriberCount<Tarnwick.Game.Signals.CampaignPurchasedSignal>());
    }

    /// <summary>
    /// The billboard is updated by the elapsed-second signal and not by the change itself. With
    /// campaign time remaining the car is shown and the notice hidden; with none it is the other
    /// way round.
    /// </summary>
    [Fact]
    public void SecondsShowTheCampaignBillboard()
    {
        using var rig = new GarageRig(rowSlots: [2], basement: false);
        // This has to be registered before Init, which creates the visual from the asset of that
        // name.
        Tarnwick.Engine.Assets.AssetRegistry.Current.Register("parking_0", _ => Billboarded([2]));
        rig.Init();
        var model = rig.View.GarageVisualModel!;
        rig.Signals.Fire(new AnticheatTimeController.SecondElapsedSignal(1));
        Assert.False(model.VipCar!.ActiveSelf);
        Assert.True(model.VipNotify!.ActiveSelf);
        rig.Marketing.Remaining = 30;
        // A second signal is needed before the changed Remaining becomes visible.
        rig.Signals.Fire(new AnticheatTimeController.SecondElapsedSignal(2));
        Assert.True(model.VipCar.ActiveSelf);
        Assert.False(model.VipNotify.ActiveSelf);
    }

    /// <summary>
    /// Adds the two billboard objects to the test visual and assigns them to its model, where the
    /// garage finds them.
    /// </summary>
    private static GameObject Billboarded(int[] rows)
    {
        var root = TestGarageVisual.Build(rows);
        var model = root.GetComponent<GarageVisualModel>()!;
        model.VipCar = new GameObject("VipCar", root.Transform);
        model.VipNotify = new GameObject("VipNotify", root.Transform);
        return root;
    }

    /// <summary>
    /// Cameras and guard depend on their own levels: buying cameras must not show the guard.
    /// Changing a level in the model shows nothing by itself; RefreshSecurityVisual has to follow.
    /// </summary>
    [Fact]
    public void SecurityObjectsShowOnceBought()
    {
        using var rig = new GarageRig(employees: 1);
        rig.Init();
        var model = rig.View.GarageVisualModel!;
        Assert.All(model.SecurityCameraObjects, c => Assert.False(c.ActiveSelf));
        Assert.False(model.SecurityGuardObject!.ActiveSelf);
        rig.Model.camerasLevel = 1;
        rig.Garage.RefreshSecurityVisual();
        Assert.All(model.SecurityCameraObjects, c => Assert.True(c.ActiveSelf));
        Assert.False(model.SecurityGuardObject.ActiveSelf);
        rig.Model.securityLevel = 1;
        rig.Garage.RefreshSecurityVisual();
        Assert.True(model.SecurityGuardObject.ActiveSelf);
    }
}
