/*
 * Tests the ways a demon leaves: through the map exits, after waiting too long for a toilet, and
 * back to its car. Each test sets balance values and exits on the rig, starts the departure and
 * steps frames until the status or the registry shows the result. Timed checks count frames at 60
 * to the second.
 */
using System.Numerics;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public class LeavingStateTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Leaving_demons_walk_both_exits_or_straight_out_from_exit_one(bool hasExitZero, int pathRequests)
    {
        using var rig = new DemonRig();
        rig.Balance._baseClientSpeed = 10;
        if (!hasExitZero) rig.Places.SetExit(0, null);
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        var walker = rig.Walkers.Walkers.Single();

        demon.Leave();
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.EXIT_BRIDGE, 1200));

        Assert.Equal(pathRequests, walker.PathRequests);
        // With both exits the demon walks to exit one at z -10 and then to exit zero at z -20, two
        // path requests. Without exit zero the first walk is the last.
        var exit = hasExitZero ? new Vector3(0, 0, -20) : new Vector3(0, 0, -10);
        Assert.True(Vector3.Distance(exit, walker.LastWalk![0]) < 0.1f, "the walk out of the map starts at the last exit");
    }

    [Fact]
    public void A_demon_at_the_exit_waits_out_the_one_second_delay_before_leaving()
    {
        using var rig = new DemonRig();
        rig.Places.SetExit(0, null);
        var demon = rig.Create();
        demon.View.SpawnAt(new Vector3(0, 0, -10));

        demon.Leave();
        // The demon already stands at exit one, so just the delay is left: 58 frames fall short of
        // one second and 62 go past it.
        rig.Step(58);
        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
        rig.Step(4);
        Assert.Equal(eStatus.EXIT_BRIDGE, demon.Model.status);
    }

    [Fact]
    public void Past_the_toilet_wait_limit_the_demon_is_angry_once_and_already_leaving_that_frame()
    {
        using var rig = new DemonRig();
        rig.Balance.maxTimeInWaitingWCZone = 0.5f;
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        rig.Registry.SendToWaitingWc(demon.GetId());
        Assert.Equal(new[] { demon.GetId() }, rig.Toilets.Waiting);

        int frame = 0;
        while (demon.Model.status == eStatus.WAITING_WC && frame < 200)
        {
            rig.Step();
            frame++;
        }

        // The limit of 0.5 seconds is 30 frames, with two frames of tolerance.
        Assert.InRange(frame, 30, 32);
        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
        Assert.Equal(1, Effects.Count(demon, DemonParticleController.ANGRY_FX_NEW));
        Assert.Empty(rig.Toilets.Waiting);
        Assert.Equal(new Vector3(0, 0, -10), demon.Model.targetPosition);
    }

    [Fact]
    public void Only_the_passenger_that_kept_its_car_walks_back_to_it()
    {
        using var rig = new DemonRig();
        rig.Balance._baseClientSpeed = 10;
        var car = new TestCar();
        var first = rig.Create();
        var second = rig.Create();
        first.AssignCar(1, car);
        second.AssignCar(1, car);
        second.DetachCar();
        second.View.SpawnAt(Vector3.Zero);

        first.ExitPark();
        second.ExitPark();
        Assert.True(rig.StepUntil(() => rig.Registry.Count == 0, 1200));

        // Both demons were given the same car, so a second return by the detached one would make
        // this 2.
        Assert.Equal(1, car.Returned);
        Assert.Equal(2, rig.Views.Returned.Count);
    }
}
