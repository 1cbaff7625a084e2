/*
 * Checks how many security offices the park may have and how many it has. The constructor connects
 * the checkouts to the demon rig's park and registry and to a model of office definitions, which
 * the tests then combine with rides and offices of chosen levels. SECURITY4 is left undefined on
 * purpose: the walk over the ids has to end there.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Tests.Buildings;

public sealed class EntranceCountTests : IDisposable
{
    private readonly CheckoutRig rig = new();
    private readonly ParkPermanentModel permanent = new(new JsonSerializerService(), new MemoryStoredStrings());

    public EntranceCountTests()
    {
        rig.Checkouts.Connect(rig.Demons.Park, rig.Demons.Registry, permanent);
        Define("SECURITY1", "none");
        Define("SECURITY2", "RIDE_A");
        Define("SECURITY3", "RIDE_B");
        Define("SECURITY5", "none");
    }

    public void Dispose() => rig.Dispose();

    private void Define(string id, string requirement) =>
        permanent._attractionsStaticModels[id] = new AttractionStaticModel { id = id, isCheckout = true, requirement = requirement };

    /// <summary>
    /// A ride at level 0 does not meet a requirement. With only RIDE_B built, offices 1 and 3 count
    /// and 2 does not, giving 2 with SECURITY2 as the first one missing. With both built the result
    /// is 3, not 4, because SECURITY5 lies behind the gap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "SECURITY2")]
    [InlineData(1, 0, 2, "SECURITY3")]
    [InlineData(0, 1, 2, "SECURITY2")]
    [InlineData(1, 1, 3, null)]
    public void Offices_that_may_exist_stop_at_the_first_undefined_id_and_need_their_requirement_built(int rideA, int rideB, int max, string? firstMissing)
    {
        rig.Demons.AddRide("RIDE_A", 1, default, level: rideA);
        rig.Demons.AddRide("RIDE_B", 2, default, level: rideB);

        Assert.Equal(max, rig.Checkouts.GetCurrentMaxEntranceControllers());
        Assert.Equal(firstMissing, rig.Checkouts.GetFirstRequerimentForNextCheckout()?.id);
    }

    [Fact]
    public void Built_offices_are_counted_on_the_island_being_played_skipping_missing_ids()
    {
        rig.AddOffice(1);
        rig.AddOffice(3);
        // An office at level 0 is not counted, and the absent office 2 does not end the count, so
        // 1 and 3 make 2.
        rig.AddOffice(4, level: 0);
        Assert.Equal(2, rig.Checkouts.GetCurrentEntranceControllersCount());

        rig.State.islandSuffix = "_WEEK";
        Assert.Equal(0, rig.Checkouts.GetCurrentEntranceControllersCount());
    }
}
