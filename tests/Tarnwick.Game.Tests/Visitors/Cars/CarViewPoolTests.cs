/*
 * Checks that cars borrow their views from a PrefabsPool and that a view already used by one car
 * behaves properly for the next. The constructor registers templates under an inactive parent,
 * initialises the pool and hands it to the rig's controller, so each test's cars draw from it. The
 * reuse tests delete a car, process the deletions and create another, then compare the two views
 * by reference. The others drive a view's parking and exit steps and watch its flags.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Cars;

public sealed class CarViewPoolTests : IDisposable
{
    private readonly CarRig rig = new();
    private readonly PrefabsPool pool;

    public CarViewPoolTests()
    {
        pool = new GameObject("PrefabsPool").AddComponent<PrefabsPool>();
        var templates = new GameObject("PoolTemplates", pool.Transform);
        templates.SetActive(false);
        DemonPoolTemplates.Register(pool, templates.Transform);
        pool.Init();
        rig.Cars.Pool = pool;
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_car_takes_its_view_from_the_pool_and_a_deleted_car_gives_it_back_for_the_next()
    {
        // Taken before any car exists, so the equal count at the end shows that serving two cars
        // in turn did not change the pool's size.
        int pooled = pool.CountOf(DemonCarView.PoolName);
        var first = rig.Cars.CreateNormalCar()!;
        var view = first.View!;

        rig.Cars.DeleteCar(first.Car!.id);
        rig.Cars.ProcessDeletedCars();

        Assert.False(view.IsDestroyed);
        Assert.False(view.GameObject.ActiveSelf);
        var second = rig.Cars.CreateNormalCar()!;
        Assert.Same(view, second.View);
        Assert.Equal(pooled, pool.CountOf(DemonCarView.PoolName));
    }

    [Fact]
    public void A_car_leaving_its_place_is_no_longer_at_the_exit_until_it_gets_there()
    {
        var car = rig.Start(passengers: 1, out _);
        rig.RunUntil(() => car.View!.IsCarParked);
        // Without this stale true the assertion after ExitParking could pass merely because the
        // flag had never been set.
        car.View!.isArrivedToZone = true; // from an earlier trip of this view

        car.View.ExitParking();

        Assert.False(car.View.isArrivedToZone);
        rig.RunUntil(() => car.View is null || car.View.isArrivedToZone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_passengers_get_out_one_tween_update_after_parking_unless_the_gameplay_tweens_are_killed(bool kill)
    {
        var car = rig.Start(passengers: 1, out _);
        rig.Frame();
        var view = car.View!;
        bool inProgressWhenParked = false;
        view.OnParkInSlotFinished += () => inProgressWhenParked = view.parkingInProgress;

        // ForcePark raises OnParkInSlotFinished before it returns, so the captured flag can be
        // asserted at once, with no frame stepped in between.
        view.ForcePark();
        Assert.True(inProgressWhenParked, "the passengers were let out before the park-in finished");
        // The kill must come before the next step, while letting the passengers out is still
        // pending; parkingInProgress then stays true, otherwise it is false after the three steps.
        if (kill) Tweens.Kill(DemonCarMoveView.TweenId);
        rig.Host.Step(3);

        Assert.Equal(kill, view.parkingInProgress);
    }

    [Fact]
    public void A_reused_view_waits_hidden_at_the_garage_entry_named_after_its_new_car()
    {
        var first = rig.Start(passengers: 1, out _);
        rig.RunUntil(() => first.View!.IsCarParked);
        var view = first.View!;
        rig.Cars.DeleteCar(first.Car!.id);
        rig.Cars.ProcessDeletedCars();

        var second = rig.Cars.CreateNormalCar()!;

        Assert.Same(view, second.View);
        Assert.False(view.VisualObject.ActiveSelf, "the body shows before the car sets off");
        Assert.Equal(TestCarGarage.Spawn, view.VisualWorldPoint);
        Assert.Equal("Car_" + second.Car!.id, view.Body.Transform.GetChild(0).GameObject.Name);
        second.StartDriving();
        Assert.True(view.VisualObject.ActiveSelf);
    }
}
