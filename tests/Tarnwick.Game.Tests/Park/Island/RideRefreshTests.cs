/*
 * Checks that RefreshRideVisual marks the walk graph dirty for a forced ride refresh, but not for
 * an unforced one without changes or for "PARKING"; the graph must be clean after BuildPark, or
 * the final check would prove nothing.
 */
namespace Tarnwick.Game.Tests.Park.Island;

public sealed class RideRefreshTests
{
    [Theory]
    [InlineData("LAVA_DIVING", true, true)]
    [InlineData("LAVA_DIVING", false, false)]
    [InlineData("PARKING", true, false)]
    public void A_ride_refresh_schedules_the_walk_graph_rebuild_when_forced_or_changed_but_never_for_the_garage(string zone, bool force, bool rebuild)
    {
        using var garageRig = new IslandRig(true, "AttractionController", "CheckoutController", "GarageController");
        garageRig.StartPark();
        garageRig.BuildPark();
        Assert.False(garageRig.NavGraph.IsDirty);

        garageRig.Await(garageRig.Park.RefreshRideVisual(zone, force));

        Assert.Equal(rebuild, garageRig.NavGraph.IsDirty);
    }
}
