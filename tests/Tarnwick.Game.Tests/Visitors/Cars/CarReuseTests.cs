/*
 * Checks that a car object, its record and its pooled view carry nothing from a deleted car into
 * the next car that reuses them. The driving tests start a car, delete it part way through its
 * life, create the next one and watch what the leftovers of the first do to it. CarRig or DemonRig
 * supplies the frames, and the gameplay order of tick first, deletion second is kept in both. The
 * last test compares a restarted record with a new one by reflection, without driving anything.
 */
using System.Reflection;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Visitors.Demons;
using Tarnwick.Game.Visitors;
using Phase = Tarnwick.Game.Visitors.DemonCarMoveView.Phase;

namespace Tarnwick.Game.Tests.Visitors.Cars;

/// <summary>A deleted car's object serves the next car: nothing meant for the old car may reach the new one.</summary>
public class CarReuseTests
{
    [Fact]
    public void A_passenger_whose_car_was_deleted_under_it_does_not_bring_back_the_car_that_took_its_place()
    {
        using var rig = new DemonRig();
        rig.Balance._baseClientSpeed = 10;
        var cars = PooledCars.Create();
        cars.Connect(new TestCarGarage(surface: 2), rig.Registry, new RandomService(3));
        // Runs once per step of the rig, ticking before deleting, so a car marked for deletion
        // during a tick is gone by the end of the same step.
        void CarsFrame() { cars.Tick(rig.Host.FrameTime); cars.ProcessDeletedCars(); }

        var gone = cars.CreateNormalCar()!;
        var stranded = rig.Create();
        gone.AddPerson(stranded);
        gone.StartDriving();
        Assert.True(rig.StepUntil(() => stranded.Model.car is not null, 1200, CarsFrame));
        // As a change of island does: the cars go first, while their passengers are still about.
        cars.DeleteAll();

        var next = cars.CreateNormalCar()!;
        // Guards the rest of the test: if a different object came back, a stale link could not
        // reach the new car and the later checks would prove nothing.
        Assert.Same(gone, next);
        var rider = rig.Create();
        next.AddPerson(rider);
        next.StartDriving();
        Assert.True(rig.StepUntil(() => rider.Model.car is not null, 1200, CarsFrame));

        // The stranded passenger was linked to the very object that now serves as the next car, so
        // a link that survived the deletion would point at a live car.
        Assert.Null(stranded.Model.car);
        stranded.ExitPark();
        Assert.True(rig.StepUntil(() => rig.Registry.Find(stranded.GetId()) is null, 2400, CarsFrame));
        // The next car waits for one rider, so a single return wrongly counted from the stranded
        // passenger would be enough to send it away without that rider.
        Assert.Equal(0, next.Car!.returnedCount);
        Assert.Equal(DemonCarSpawner.eStatus.WAITING_TO_RETURN_PEOPLE, next.status);
        Assert.Same(next, rider.Model.car);
    }

    [Fact]
    public void A_car_deleted_while_letting_out_its_passengers_lets_out_no_more_of_them_as_the_next_car()
    {
        using var rig = new CarRig(new TestCarGarage(surface: 2));
        var gone = rig.Start(3, out var old);
        int heardByOldListener = 0;
        gone.PassengerSpawned += (_, _) => heardByOldListener++;
        // Stops with one passenger out and two still inside, so the cue for the next passenger is
        // pending when the car is deleted.
        rig.RunUntil(() => old[0].LeftAt is not null);
        rig.Cars.DeleteCar(gone.Car!.id);
        rig.Cars.ProcessDeletedCars();

        var next = rig.Start(2, out var people);
        Assert.Same(gone, next);
        rig.RunUntil(() => next.Car!.phase == Phase.Parked);
        float parkedAt = rig.Now;
        rig.RunUntil(() => people[1].LeftAt is not null);
        // 120 frames are two seconds at the rig's 1/60 step. The two old passengers still inside
        // would need at most 2 x 0.9 = 1.8 seconds, so a leftover cue has time to show itself.
        for (int i = 0; i < 120; i++) rig.Frame();

        Assert.All(old.Skip(1), p => Assert.Null(p.LeftAt));
        Assert.Null(old[0].Car);
        // The one call is for old[0]. A listener still attached after the reuse would also hear
        // the two passengers of the next car and count 3.
        Assert.Equal(1, heardByOldListener);
        // The new car's passengers leave on its own timing, from its own parking, once each.
        Assert.InRange(people[0].LeftAt!.Value - parkedAt, 0.5f - 0.02f, 0.9f + 0.02f);
        // The slack of 0.02 is a little more than one frame (1/60 is about 0.017), since times are
        // read at frame steps.
        Assert.InRange(people[1].LeftAt!.Value - people[0].LeftAt!.Value, 0.5f - 0.02f, 0.9f + 0.02f);
        // One signal from the old car before its deletion plus two from the next car.
        Assert.Equal(3, rig.SpawnedSignals);
        Assert.Same(next, people[0].Car);
        Assert.True(people[1].Detached);
        Assert.Single(next.Car!.people);
    }

    [Fact]
    public void A_car_on_a_pooled_view_starts_as_a_new_car_and_places_only_its_own_passengers()
    {
        using var rig = new CarRig(new TestCarGarage(surface: 2));
        // The pool is put in place before the first car is created, so both cars draw their views
        // from it.
        rig.Cars.Pool = Pool();

        var gone = rig.Start(2, out var old);
        // Held in a local because the car drops its reference to the record once it is deleted.
        var record = gone.Car!;
        int goneId = record.id;
        rig.RunUntil(() => old[0].LeftAt is not null);
        rig.Cars.DeleteCar(record.id);
        rig.Cars.ProcessDeletedCars();

        var next = rig.Cars.CreateNormalCar()!;
        Assert.Same(record, next.Car);
        // The record is the same instance but the number moves on, so an id kept from the old car
        // does not match the new one.
        Assert.Equal(goneId + 1, next.Car!.id);
        Assert.Empty(next.Car.people);
        Assert.Equal(Phase.None, next.Car.phase);
        Assert.Equal(CarGroupModel.NO_SLOT, next.Car.parkingSlotIndex);
        var own = new TestPassenger(7, () => rig.Now);
        next.AddPerson(own);
        next.StartDriving();
        next.PlaceParked();

        Assert.Same(next, own.Car);
        Assert.All(old, p => Assert.Null(p.Car));
        // The old car had parked in slot 0, and deleting it does not tell the garage to free that
        // slot, so the next car gets slot 1. This is why the garage needs two surface slots.
        Assert.Equal(1, next.Car.parkingSlotIndex);
        Assert.Same(next.View, next.Car.view);
    }

    [Fact]
    public void A_pooled_view_sets_off_on_its_new_route_with_none_of_the_points_of_its_last_one()
    {
        var garage = new TestCarGarage(surface: 1, queue: 0);
        using var rig = new CarRig(garage);
        rig.Cars.Pool = Pool();
        var gone = rig.Start(1, out _);
        // Ten frames put the car on its way with its entry route loaded, so there are old points
        // that could leak into the next route.
        for (int i = 0; i < 10; i++) rig.Frame();
        rig.Cars.DeleteCar(gone.Car!.id);
        rig.Cars.ProcessDeletedCars();

        // No place is left, so the next car on that view drives by.
        var next = rig.Start(1, out _);
        Assert.Equal(Phase.DrivingBy, next.Car!.phase);
        var route = next.View!.Body.GameObject.GetComponent<WaypointsMoveBehaviour>()!.Waypoints;
        Assert.Equal(garage.CreatePathToDriveBy()[^1], route[^1]);
        Assert.DoesNotContain(garage.CreatePathToEnterParkingSlot(0)[0], route);
        // The drive-by path has a single point, and the range leaves room for one more entry in
        // the list. The old two-point entry route left in front would exceed it.
        Assert.InRange(route.Count, 1, 2);
        rig.RunUntil(() => next.Car is null);
    }

    // The turn into a place and the cue that lets the passengers out play on tweens the car keeps; an island change
    // kills the gameplay tweens wherever they are, and the next car on the same body must turn and let out as a new one.
    [Theory]
    [InlineData("mid-turn")]
    [InlineData("parked, passengers not yet out")]
    public void A_car_after_the_gameplay_tweens_were_killed_on_its_body_turns_in_and_lets_out_as_a_fresh_one(string killedWhen)
    {
        int freshTurnFrames;
        System.Numerics.Quaternion freshTurn;
        // Measures an undisturbed car as the yardstick. The block disposes this rig before the
        // second is built, so the two engines never overlap.
        using (var fresh = new CarRig(new TestCarGarage(surface: 2)))
        {
            fresh.Cars.Pool = Pool();
            (freshTurnFrames, freshTurn) = ParkOnce(fresh, out _, out _);
        }

        using var rig = new CarRig(new TestCarGarage(surface: 2));
        rig.Cars.Pool = Pool();
        var gone = rig.Start(2, out var old);
        var body = gone.View!.Body;
        if (killedWhen == "mid-turn")
        {
            rig.RunUntil(() => gone.Car!.phase == Phase.ParkingIn);
            for (int i = 0; i < 10; i++) rig.Frame();
            // Confirms that the turn is still running after ten frames; otherwise the kill below
            // would miss it and the case would test nothing.
            Assert.Equal(Phase.ParkingIn, gone.Car!.phase);
        }
        else rig.RunUntil(() => gone.Car!.phase == Phase.Parked);
        Tarnwick.Engine.Tweening.Tweens.Kill(DemonCarMoveView.TweenId);
        // 90 frames are 1.5 seconds, beyond the longest wait of 0.9 seconds, so nobody leaving
        // shows that the kill really removed the cue.
        for (int i = 0; i < 90; i++) rig.Frame();
        Assert.All(old, p => Assert.Null(p.LeftAt));
        rig.Cars.DeleteAll();
        rig.Cars.ProcessDeletedCars();
        for (int i = 0; i < 3; i++) rig.Frame();

        var (turnFrames, turn) = ParkOnce(rig, out var next, out var people);
        Assert.Same(body, next.View!.Body);
        Assert.Equal(freshTurnFrames, turnFrames);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(freshTurn, turn)) > 0.9999f, $"turned {turn}, a fresh car {freshTurn}");
        float parkedAt = rig.Now;
        rig.RunUntil(() => people[0].LeftAt is not null);
        Assert.InRange(people[0].LeftAt!.Value - parkedAt, 0.5f - 0.02f, 0.9f + 0.02f);
    }

    // Drives a car in; the frames its turn into the place took and the turn itself.
    private static (int Frames, System.Numerics.Quaternion Turn) ParkOnce(CarRig rig, out DemonCarSpawner car, out List<TestPassenger> people)
    {
        var started = rig.Start(2, out people);
        // A lambda cannot capture an out parameter, so the conditions below use the local.
        car = started;
        rig.RunUntil(() => started.Car!.phase == Phase.ParkingIn);
        var body = started.View!.Body.Transform;
        var before = body.Rotation;
        int frames = 0;
        // The limit of 600 frames keeps a turn that never ends from hanging the run; the phase
        // check after the loop then fails.
        while (started.Car!.phase == Phase.ParkingIn && frames < 600)
        {
            rig.Frame();
            frames++;
        }
        Assert.Equal(Phase.Parked, started.Car.phase);
        // Taking the starting rotation out leaves the turn alone, so two cars can be compared
        // whatever their heading was before it.
        return (frames, System.Numerics.Quaternion.Inverse(before) * body.Rotation);
    }

    /// <summary>
    /// Builds a pool whose templates hang under an inactive object, which keeps them inactive in
    /// the scene. They are registered before Init is called.
    /// </summary>
    private static PrefabsPool Pool()
    {
        var pool = new GameObject("PrefabsPool").AddComponent<PrefabsPool>();
        var templates = new GameObject("PoolTemplates", pool.Transform);
        templates.SetActive(false);
        DemonPoolTemplates.Register(pool, templates.Transform);
        pool.Init();
        return pool;
    }

    // Every field set away from a new record's value, so one that a restart misses shows.
    [Fact]
    public void A_restarted_record_equals_a_new_one_in_every_field()
    {
        using var host = new HeadlessHost();
        var used = new CarGroupModel(4);
        used.people.Add(new TestPassenger(1, () => 0f));
        used.returnedCount = 3;
        used.parkingSlotIndex = 2;
        used.undergroundSlotIndex = 1;
        used.view = DemonCarView.Create();
        used.parkedRight = used.parkedLeft = true;
        used.phase = Phase.ParkedUnderground;
        used.queueSlotIndex = 5;
        var fresh = new CarGroupModel(9);

        // Reflection also picks up fields added to the record later. Such a field fails the first
        // comparison until it is given a different value above, which forces this test to be kept
        // complete.
        var fields = typeof(CarGroupModel).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.All(fields, f => Assert.NotEqual(Show(f.GetValue(fresh)), Show(f.GetValue(used))));
        used.Restart(9);
        Assert.All(fields, f => Assert.Equal(Show(f.GetValue(fresh)), Show(f.GetValue(used))));
    }

    /// <summary>
    /// Turns a field value into comparable text. A list prints its type name whatever it holds, so
    /// the passenger list is shown by its count instead, and null gets a text of its own.
    /// </summary>
    private static string Show(object? value) =>
        value is List<ICarPassenger> people ? "people " + people.Count : value?.ToString() ?? "null";
}
