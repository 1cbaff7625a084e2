using System.Runtime.CompilerServices;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;

namespace Tarnwick.Game.Tests.Buildings.Garage;

/// <summary>
/// A car lets its passengers out one by one; all but the first walk on alone and may leave the park long before the
/// car does. Once such a passenger is gone and the park keeps it no more, the registry may hand it to a new visitor,
/// so nothing of the car may still hold it.
/// </summary>
[Collection(RunsAloneCollection.Name)]
public sealed class GarageGoneDemonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_passenger_out_who_left_the_park_is_held_by_neither_the_car_nor_a_car_kept_for_later(bool carGoneFirst)
    {
        using var rig = GarageScenarioTests.PlacedGarage(carsPerMinute: 20);
        rig.Demons.Registry.ReusesGoneDemons = false;
        var gone = LastPassengerOutLeavesThePark(rig, carGoneFirst);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the gone passenger is still held");
    }

    // Only the weak handle leaves this method, so the test itself holds none of the passengers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LastPassengerOutLeavesThePark(GarageRig rig, bool carGoneFirst)
    {
        Assert.True(rig.FrameUntil(() => rig.Cars.CarCount > 0, 60 * 5), "a car comes on the garage's timer");
        rig.Park.DisableCarSpawn();
        var spawner = rig.Cars.Cars.First();
        var passengers = spawner.Car!.people.OfType<DemonController>().ToList();
        Assert.InRange(passengers.Count, 2, 3);
        Assert.True(rig.FrameUntil(() => passengers.All(d => d.Model.status != eStatus.PARKING)), "the passengers get out");
        var last = passengers[^1];
        Assert.Null(last.Model.car);
        if (carGoneFirst)
        {
            rig.Park.ExitMarket(passengers[0].GetId());
            Assert.True(rig.FrameUntil(() => !rig.Cars.Cars.Contains(spawner)), "the car drives off with its first passenger");
        }
        rig.Demons.Registry.Remove(last.GetId());
        rig.Demons.Registry.ProcessRemovals();
        Assert.Null(rig.Demons.Registry.Find(last.GetId()));
        Assert.False(rig.Park.KeepsDemon(last), "the park still keeps the passenger");
        return new WeakReference(last);
    }
}
