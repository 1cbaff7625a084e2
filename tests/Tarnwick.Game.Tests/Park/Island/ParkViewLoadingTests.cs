/*
 * Drives the park view through island loads and checks which island it picks, where it puts it and
 * what it does on a repeated or failed load. The constructor adds attractions with rising prestige
 * needs to the rig's world and hands the view a shared ParkState. A test then changes that state
 * and awaits RefreshVisuals, whose boolean result tells whether an island was loaded. After that
 * it reads the view, the asset registry, the logged errors or the walk graph.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Tests.Park.Island;

public sealed class ParkViewLoadingTests : IDisposable
{
    private readonly IslandRig rig = new(loadShippedBalance: false);
    private readonly ParkState state = new();

    public ParkViewLoadingTests()
    {
        // Evolution e opens e + 1 main attractions; the week island has two of its own.
        for (int i = 0; i < 7; i++)
        {
            // The lambda captures this copy, made anew in each pass; had it captured i and run
            // after the loop, it would read 7.
            int needed = i;
            rig.World.AddBuilding("RIDE" + i, s => { s.isAttraction = true; s.minPrestigueNeeded = needed; });
        }
        // A checkout is not flagged as an attraction and must not raise the island number:
        // evolution 0 still expects island_1.
        rig.World.AddBuilding("SECURITY1", s => s.isCheckout = true);
        rig.World.AddBuilding("RIDE0_WEEK", s => { s.isAttraction = true; s.islandSuffix = "_WEEK"; });
        rig.World.AddBuilding("RIDE1_WEEK", s => { s.isAttraction = true; s.islandSuffix = "_WEEK"; });
        rig.View.Init(state);
    }

    public void Dispose() => rig.Dispose();

    private string? LoadedAddress => rig.View.IslandInstance is { } island ? AssetRegistry.Current.AddressOf(island) : null;

    /// <summary>
    /// The number in the address is the count of open attractions: evolution 1 opens RIDE0 and
    /// RIDE1 and gives island_2. It is held between 1 and 7, so -1 still gives island_1 and 9 stops
    /// at island_7. A "_WEEK" suffix overrides the count.
    /// </summary>
    [Theory]
    [InlineData(-1, "", "island_1")] // no attraction open
    [InlineData(0, "", "island_1")] // one
    [InlineData(1, "", "island_2")]
    [InlineData(4, "", "island_5")]
    [InlineData(9, "", "island_7")]
    [InlineData(-1, "_WEEK", "island_week")]
    [InlineData(9, "_WEEK", "island_week")]
    public void The_island_is_chosen_by_the_open_attractions_or_the_event_suffix(int evolution, string suffix, string address)
    {
        state.evolution = evolution;
        state.islandSuffix = suffix;

        Assert.True(rig.Await(rig.View.RefreshVisuals()));

        Assert.Equal(address, LoadedAddress);
        Assert.NotNull(rig.View.VisualModel);
        Assert.Equal(suffix, rig.View.LoadedEventSuffix);
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message.StartsWith("[PARK VIEW] Start load island Time: ", StringComparison.Ordinal));
        Assert.Contains(rig.Host.Logs.Entries, e => e.Message.StartsWith("[PARK VIEW] Finish load island Time: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_refresh_with_the_same_count_and_suffix_keeps_the_island()
    {
        Assert.True(rig.Await(rig.View.RefreshVisuals()));
        var island = rig.View.IslandInstance;

        // The task is inspected before the rig runs it: it must be complete already, which shows
        // that no load was started.
        var again = rig.View.RefreshVisuals();
        Assert.True(again.IsCompleted);
        Assert.False(rig.Await(again));
        Assert.Same(island, rig.View.IslandInstance);
    }

    [Fact]
    public void An_evolution_that_opens_more_attractions_replaces_the_island()
    {
        rig.Await(rig.View.RefreshVisuals());
        var first = rig.View.IslandInstance!;

        state.evolution = 2;
        Assert.True(rig.Await(rig.View.RefreshVisuals()));
        // One frame passes before the check, which leaves room for a destruction carried out at
        // the end of a frame.
        rig.Host.Step(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal("island_3", LoadedAddress);
        Assert.Equal(1, AssetRegistry.Current.LiveInstanceCount);
    }

    [Fact]
    public void A_failed_load_leaves_no_visual_model_of_the_released_island_and_the_next_refresh_tries_again()
    {
        rig.Await(rig.View.RefreshVisuals());
        var first = rig.View.IslandInstance!;
        // Evolution 1 needs island_2, so removing its address makes the next load fail after an
        // island was already in place.
        AssetRegistry.Current.Unregister("island_2");

        state.evolution = 1;
        Assert.False(rig.Await(rig.View.RefreshVisuals()));
        rig.Host.Step(1);

        Assert.True(first.IsDestroyed);
        Assert.Null(rig.View.VisualModel);
        Assert.Null(rig.View.IslandInstance);
        Assert.Null(rig.View.GetTransformFor("LAVA_DIVING"));
        Assert.Contains(rig.Errors, e => e.Contains("island_2", StringComparison.Ordinal));

        // The state stays as it was, so this succeeds only if the failed attempt was not
        // remembered as the loaded island.
        IslandTemplates.Register(AssetRegistry.Current);
        Assert.True(rig.Await(rig.View.RefreshVisuals()));
        Assert.Equal("island_2", LoadedAddress);
    }

    [Fact]
    public void An_island_without_a_visual_model_is_reported_and_not_loaded_again()
    {
        AssetRegistry.Current.Register("island_1", parent => new GameObject("bare island", parent));
        // The error message carries this zone count, not the number of the island that was loaded.
        state.availableZones = 3;

        Assert.True(rig.Await(rig.View.RefreshVisuals()));
        Assert.Contains("Invalid MarketVisualModel in market level 3", rig.Errors);
        // The bare island counts as loaded for its count and suffix, so the same state does not
        // load it a second time.
        Assert.False(rig.Await(rig.View.RefreshVisuals()));
    }

    [Fact]
    public void The_island_stands_at_the_market_position()
    {
        rig.View.marketPosition!.Position = new System.Numerics.Vector3(3, 0, 4);
        rig.View.marketPosition.LocalRotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0, 90, 0));

        rig.Await(rig.View.RefreshVisuals());

        Assert.Equal(rig.View.marketPosition.Position, rig.View.IslandInstance!.Transform.Position);
        Assert.Equal(rig.View.marketPosition.Rotation, rig.View.IslandInstance.Transform.Rotation);
    }

    [Fact]
    public void A_loaded_island_replaces_the_walk_graph_at_once()
    {
        rig.Await(rig.View.RefreshVisuals());
        int scans = rig.NavGraph.FullScans;
        int nodes = rig.NavGraph.Graph.NodeCount;
        Assert.True(nodes > 0);

        state.islandSuffix = "_WEEK";
        rig.Await(rig.View.RefreshVisuals());

        // No frame is stepped after the refresh here, so the one extra scan has to belong to the
        // refresh itself.
        Assert.Equal(scans + 1, rig.NavGraph.FullScans);
        Assert.Equal(nodes, rig.NavGraph.Graph.NodeCount); // the old island's walkways are gone, not doubled
    }
}
