/*
 * Checks the car park visuals that the game builds in code, first on their own and then in the
 * running game. The first two tests build visuals in a headless host, initialise the model and its
 * lanes by hand, and compare places and routes with the layout constants. The last one boots the
 * game, takes the garage from the pool and waits until a car has parked and let its demons out.
 * That order matters there: the driver must be initialised before its container is used, and the
 * garage needs Init and a position before cars can park.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings.Garage;

/// <summary>
/// xUnit creates a new instance for each test, so each gets its own data directory, removed again
/// in Dispose.
/// </summary>
public sealed class GarageTemplatesTests : IDisposable
{
    private readonly GameDataDir data = new();

    public void Dispose() => data.Dispose();

    /// <summary>
    /// Goes through the visuals in order, so each is compared with the one before it.
    /// </summary>
    [Fact]
    public void EveryVisualHasLanesQueueRampAndCounterAndGrowsWithTheEmployees()
    {
        using var host = new HeadlessHost();
        int previous = 0;
        for (int visual = 0; visual < GarageTemplates.VisualCount; visual++)
        {
            var root = GarageTemplates.BuildVisual(visual);
            var model = root.GetComponent<GarageVisualModel>()!;
            model.Initialize();
            // A lane is initialised before its places are counted, which is why the call sits
            // inside the sum.
            int slots = model.Lanes.Sum(l => { l.Initialize(0); return l.SlotsCount; });
            // Equal counts are allowed between neighbours; the check after the loop demands that
            // the last visual has more places than the first.
            Assert.True(slots >= previous, $"parking_{visual} has fewer places than the one before");
            Assert.Equal(GarageTemplates.RowSlots(visual).Sum(), slots);
            previous = slots;
            Assert.Equal(GarageTemplates.QueueLength, model.QueueSlots.Length);
            Assert.NotNull(model.BasementGarage);
            Assert.NotNull(model.GarageCounter);
            Assert.All(model.Lanes, l => Assert.NotNull(l.walkway));
            Assert.NotEmpty(root.GetComponentsInChildren<BoxShape>());
        }
        Assert.True(previous > GarageTemplates.RowSlots(0).Sum());
    }

    [Fact]
    public void RoutesFollowTheLayoutRoadFromTheWestOutToTheEastAndFootpathsToTheParkEntrance()
    {
        using var host = new HeadlessHost();
        // The view puts the visual on the garage's anchor.
        var root = GarageTemplates.BuildVisual(5);
        // Moved before Initialize and before any position is read, so the positions below are
        // those on the park's map and can be compared with RoadZ and ParkEntrance.
        root.Transform.Position = GarageTemplates.Anchor;
        var model = root.GetComponent<GarageVisualModel>()!;
        model.Initialize();
        foreach (var lane in model.Lanes) lane.Initialize(0);
        Assert.True(model.CarSpawnPosition!.Position.X < -22 && model.CarDespawnPosition!.Position.X > 22);
        Assert.Equal(GarageTemplates.RoadZ, model.EntryPathPoints[0].Position.Z);
        // The whole exit route lies on the road line and heads east, towards the despawn point
        // beyond x 22.
        Assert.All(model.ExitPathPoints, p => Assert.Equal(GarageTemplates.RoadZ, p.Position.Z));
        Assert.True(model.ExitPathPoints[^1].Position.X > model.ExitPathPoints[0].Position.X);
        // Places lie on the asphalt (x -9..9, z -30..-20); the queue waits west of it by the road.
        foreach (var slot in model.Lanes.SelectMany(l => l.slots))
        {
            Assert.InRange(slot.PlacePosition.X, -9f, 9f);
            Assert.InRange(slot.PlacePosition.Z, -30f, -20f);
        }
        Assert.All(model.QueueSlots, q => Assert.True(q.Position.X < -9 && MathF.Abs(q.Position.Z - GarageTemplates.RoadZ) < 2));
        // Checks the last place of each lane: the route to the park must end exactly at the
        // entrance, as must the stairs from the basement.
        foreach (var lane in model.Lanes)
            Assert.Equal(GarageTemplates.ParkEntrance, lane.CreatePathFromSlotToPark(lane.SlotsCount - 1)[^1]);
        Assert.Equal(GarageTemplates.ParkEntrance, model.BasementGarage!.WalkPoints[^1].Position);
    }

    /// <summary>
    /// Uses the game's own container, pool and balance in place of the rig, so it also covers the
    /// wiring that the rig does by hand.
    /// </summary>
    [Fact]
    public void InTheGameSceneThePooledGarageIsInjectedSpawnsCarsAndTheirDemonsWalkIntoThePark()
    {
        using var host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        var driver = GameObject.FindObjectOfType<GameplaySystem>()!;
        Assert.True(TestGame.StepUntil(host, () => driver.IsInitialized, 600));
        // The container is read after the driver reports that it is initialised.
        var container = driver.Container!;
        var park = container.Resolve<ParkSystem>();
        var cars = container.Resolve<DemonCarsController>();
        var state = park.CurrentParkState!;
        // The game's start-up must have registered the visuals; this test registers none.
        Assert.True(AssetRegistry.Current.IsRegistered("parking_0"));

        var garage = container.Resolve<PrefabsPool>().Provide<GarageController>(GarageController.PoolName)!;
        Assert.IsType<GarageView>(garage.AttractionViewBase);
        // Controller and view have to sit on the same pooled object, as they do in the rig.
        Assert.Same(garage.GameObject, ((GarageView)garage.AttractionViewBase!).GameObject);
        var model = state.attractionModels["PARKING"];
        // The garage is entered in the state by hand, as GarageRig does, so that the park finds it
        // under its key.
        state.attractionControllers["PARKING"] = garage;
        var init = garage.Init(model);
        // Init finishes over frames, so the test steps the host instead of blocking on the task.
        Assert.True(TestGame.StepUntil(host, () => init.IsCompleted, 60));
        Assert.True(init.IsCompletedSuccessfully);
        var anchor = new GameObject("ParkingPosition") { Transform = { Position = GarageTemplates.Anchor } };
        garage.SetPosition(anchor.Transform);
        TestGame.StepFrames(host, 2);

        Assert.Same(garage, park.GarageRoutes);
        Assert.Same(garage, park.GarageController);
        Assert.Equal(GarageTemplates.Anchor, garage.GarageView.VisualElement!.Transform.Position);
        Assert.True(garage.TotalSlotsCount > 0);
        // Allows up to 7200 frames, since the period follows the game's own car rate and not one
        // chosen by the test.
        Assert.True(TestGame.StepUntil(host, () => cars.Cars.Any(c => c.Car?.phase == DemonCarMoveView.Phase.Parked), 60 * 120),
            "a car comes on the timer and parks");
        var car = cars.Cars.First(c => c.Car?.phase == DemonCarMoveView.Phase.Parked);
        // One demon stays listed as the one the car waits for, so a count of 1 with that demon out
        // means the whole group has left.
        Assert.True(TestGame.StepUntil(host, () => car.Car!.people.Count == 1 &&
            car.Car.people[0] is DemonController { Model.status: not VisitorModel.eStatus.PARKING }, 60 * 20), "its demons get out and walk into the park");
        Assert.Empty(TestGame.ErrorLines(host));

        // Reset must withdraw the garage from the park, so that no car is routed through a garage
        // that has gone back to its initial state.
        garage.Reset();
        Assert.Null(park.GarageRoutes);
    }
}
