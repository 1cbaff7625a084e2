/*
 * Runs the cars controller and the demons registry together to check who owns a demon once its car
 * drives on or parks. Build joins a DemonRig to a pooled controller through the given garage, and
 * Frames steps both until a condition holds. Cars tick inside the rig's afterTick callback, which
 * puts them after the demons' tick and before the registry's removals.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Tests.Visitors.Demons;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Cars;

public class CarWithDemonsTests
{
    private static (DemonRig Rig, DemonCarsController Cars) Build(TestCarGarage garage)
    {
        var rig = new DemonRig();
        var cars = PooledCars.Create();
        cars.Connect(garage, rig.Registry, new RandomService(3));
        cars.Init();
        return (rig, cars);
    }

    private static void Frames(DemonRig rig, DemonCarsController cars, Func<bool> done)
    {
        // Gives up after 1200 frames, so a condition that never comes true fails the assertion
        // below instead of hanging the test.
        for (int i = 0; i < 1200 && !done(); i++)
            rig.Step(1, afterTick: () => { cars.Tick(rig.Host.FrameTime); cars.ProcessDeletedCars(); });
        Assert.True(done());
    }

    [Fact]
    public void CarThatDrivesPastTakesItsDemonsOutOfTheRegistry()
    {
        var (rig, cars) = Build(new TestCarGarage(surface: 0, underground: 0, queue: 0));
        using var _ = rig;
        var car = cars.CreateNormalCar()!;
        car.AddPerson(rig.Create());
        car.AddPerson(rig.Create());
        car.StartDriving();
        Assert.Equal(2, rig.Registry.Count);

        Frames(rig, cars, () => cars.CarCount == 0);
        // One more frame gives the registry another tick and removal pass after the last car has
        // gone.
        rig.Step(1);
        Assert.Equal(0, rig.Registry.Count);
    }

    [Fact]
    public void DemonsLeavingTheCarKnowItOnlyTheFirstKeepsIt()
    {
        var (rig, cars) = Build(new TestCarGarage(surface: 1));
        using var _ = rig;
        var car = cars.CreateNormalCar()!;
        var first = rig.Create();
        var second = rig.Create();
        car.AddPerson(first);
        car.AddPerson(second);
        car.StartDriving();

        Frames(rig, cars, () => car.Car!.people.Count == 1);
        Assert.Same(car, first.Model.car);
        Assert.Null(second.Model.car);
        Assert.Equal(0, car.ParkingSlotIndex);
    }
}
