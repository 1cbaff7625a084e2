using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Scenes;
using Tarnwick.Testing;
using Tarnwick.Game.App;

namespace Tarnwick.Game.Tests.Park;

/// <summary>The full-island park the frame benchmark measures, built once for these checks.</summary>
public class FullIslandFixture : IDisposable
{
    private readonly GameDataDir data = new();

    public FullIslandFixture() => Park = FullIslandPark.Start(TestGame.Setup(data.Path));

    public FullIslandPark Park { get; }

    public void Dispose()
    {
        Park.Dispose();
        data.Dispose();
    }
}

public sealed class FullIslandParkTests : IClassFixture<FullIslandFixture>
{
    private readonly FullIslandPark park;

    public FullIslandParkTests(FullIslandFixture fixture)
    {
        park = fixture.Park;
        park.Host.Engine.MakeCurrent();
    }

    [Fact]
    public void Every_ride_stands_built_at_its_level_on_the_largest_island_with_its_cabins_staffed()
    {
        var view = GameObject.FindObjectOfType<ParkView>()!;
        Assert.Equal("island_7", AssetRegistry.Current.AddressOf(view.IslandInstance!));
        Assert.All(FullIslandPark.Rides, ride =>
        {
            var controller = Assert.IsType<AttractionController>(park.Controller(ride), exactMatch: false);
            Assert.True(controller.Model!.IsBuilt);
            Assert.Equal(FullIslandPark.RideLevel, controller.Model.level);
            Assert.False(park.Park.IsAttractionLockedByEvolution(controller.Model));
            Assert.True(controller.GetClientsCapacity() > 0, ride + " seats nobody");
            var visual = Assert.IsAssignableFrom<AttractionViewBase>(controller.AttractionViewBase).VisualElement;
            Assert.Equal(view.GetTransformFor(ride)!.Position, visual!.Transform.Position);
        });
    }

    [Fact]
    public void All_eight_ticket_offices_serve_and_the_garage_has_every_place_taken()
    {
        var checkouts = park.Driver.Container!.Resolve<CheckoutSystem>();
        Assert.Equal(FullIslandPark.OfficeCount, checkouts.GetCurrentEntranceControllersCount());
        Assert.Equal(FullIslandPark.OfficeKeys.Order(), checkouts.TicketOffices.Select(o => o.GetId()).Order());
        Assert.All(checkouts.TicketOffices, office => Assert.Equal(FullIslandPark.OfficeLevel, office.Model!.level));

        var garage = park.Garage!;
        Assert.True(garage.TotalSlotsCount > 0);
        Assert.Equal(0, garage.AvailableSlotsCount);
        Assert.True(park.Park.DemonCars!.CarsParkedCount >= garage.TotalSlotsCount - garage.AvailableSlotsCount - 1,
            "the taken places are not held by parked cars");
    }

    [Fact]
    public void The_registry_is_full_and_its_demons_are_spread_over_the_whole_visitor_road()
    {
        Assert.Equal(DemonsRegistry.DefaultMaxDemons, park.Demons.Count);
        Assert.Equal(0, park.Demons.PendingRemovals);
        Assert.Equal(park.Demons.Count, park.State.people.Count);
        var statuses = park.StatusCounts();
        Assert.All(FullIslandPark.RoadStages,
            status => Assert.True(statuses.GetValueOrDefault(status) > 0, "nobody in " + status + ": " + park.Describe()));
        Assert.True(park.QueuedCount() > 0, park.Describe());
        Assert.True(park.RidersCount() > 0, park.Describe());
        Assert.All(park.Demons.Demons, d => Assert.NotEqual(Vector3.Zero, d.GetVisualWorldPosition()));
    }
}

/// <summary>Frames on a full park of its own, so the set-up checks above see the park as it was built.</summary>
public sealed class FullIslandFrameTests : IClassFixture<FullIslandFixture>
{
    private readonly FullIslandPark park;

    public FullIslandFrameTests(FullIslandFixture fixture)
    {
        park = fixture.Park;
        park.Host.Engine.MakeCurrent();
    }

    [Fact]
    public void Frames_of_the_full_park_keep_it_running_without_an_error_line()
    {
        int paidBefore = park.State.checkoutVisitors;
        park.Host.Step(300);
        Assert.Empty(TestGame.ErrorLines(park.Host));
        Assert.True(park.State.checkoutVisitors > paidBefore, "no demon paid at an office in five seconds");
        Assert.True(park.Demons.Count > DemonsRegistry.DefaultMaxDemons / 2, park.Describe());
    }
}

/// <summary>A full island whose registry hands no gone demon on, so a collection shows whether anything still holds one.</summary>
public sealed class FullIslandWithoutReuseFixture : FullIslandFixture
{
    public FullIslandWithoutReuseFixture() => Park.Demons.ReusesGoneDemons = false;
}

[Collection(RunsAloneCollection.Name)]
public sealed class GoneDemonTests : IClassFixture<FullIslandWithoutReuseFixture>
{
    private const int MinimumDepartures = 200;
    private const int MaxFrames = 12_000;
    private const int CheckEvery = 30;
    private const int CarPassengers = 3;
    private readonly FullIslandPark park;

    public GoneDemonTests(FullIslandWithoutReuseFixture fixture)
    {
        park = fixture.Park;
        park.Host.Engine.MakeCurrent();
    }

    // The registry hands a gone demon's controller, record and rider to a new visitor as soon as the park says
    // nothing keeps it; anything else still holding it could then act on the new visitor. So: whatever the park
    // no longer keeps must be unreachable.
    [Fact]
    public void A_gone_demon_the_park_no_longer_keeps_is_held_by_nothing_else()
    {
        var departed = new List<WeakReference>();
        var seen = new Dictionary<int, WeakReference>();
        int checkedLetGo = 0, stillHeld = 0;
        bool carEmptied = false;
        for (int frame = 1; frame <= MaxFrames && departed.Count < MinimumDepartures; frame++)
        {
            if (frame % 600 == 1) park.FillPark();
            park.Host.Step();
            NoteDepartures(seen, departed);
            // Once there is room for its passengers: a parked car whose passengers are gone still lists them (as a
            // car that could not park does until it is deleted), and the park keeps them while the car is there.
            if (!carEmptied && departed.Count >= 10 && HasRoomFor(CarPassengers)) carEmptied = RemovePassengersOfAParkedCar(departed);
            if (frame % CheckEvery != 0) continue;
            // Looked at often, so that demons a car or a ride still has are seen while it has them.
            var letGo = LetGo(departed);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            checkedLetGo += letGo.Count;
            stillHeld += letGo.Count(w => w.IsAlive);
        }
        Assert.True(departed.Count >= MinimumDepartures, $"only {departed.Count} demons left in {MaxFrames} frames");
        Assert.True(carEmptied, "no parked car was emptied");
        Assert.True(checkedLetGo > 0, "no gone demon was let go");
        Assert.True(stillHeld == 0, $"{stillHeld} of {checkedLetGo} gone demons the park let go were still held");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void NoteDepartures(Dictionary<int, WeakReference> seen, List<WeakReference> departed)
    {
        var now = new HashSet<int>();
        foreach (var demon in park.Demons.Demons)
        {
            now.Add(demon.GetId());
            if (!seen.ContainsKey(demon.GetId())) seen[demon.GetId()] = new WeakReference(demon);
        }
        foreach (var id in seen.Keys.Where(id => !now.Contains(id)).ToList())
        {
            departed.Add(seen[id]);
            seen.Remove(id);
        }
    }

    private bool HasRoomFor(int demons) => park.Demons.Count + park.Demons.PendingRemovals + demons <= park.Demons.maxDemons;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool RemovePassengersOfAParkedCar(List<WeakReference> departed)
    {
        var passengers = park.Park.CreateNewCarWithPeopleParked(CarPassengers);
        Assert.NotEmpty(passengers);
        foreach (var demon in passengers)
        {
            park.Demons.Remove(demon.GetId());
            departed.Add(new WeakReference(demon));
        }
        park.Demons.ProcessRemovals();
        Assert.All(passengers, demon => Assert.True(park.Park.KeepsDemon(demon)));
        return true;
    }

    // Only the weak handles leave this method, so the test itself holds none of the demons.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<WeakReference> LetGo(List<WeakReference> departed) =>
        departed.Where(w => w.Target is DemonController demon && !park.Park.KeepsDemon(demon)).ToList();
}
