/*
 * Checks how ParkSystem fills, refreshes and empties the island being played, using the real
 * system on an IslandRig. StartPark supplies the state, RefreshAttractionControllers takes a
 * pooled controller for each building of the island, and RefreshParkVisuals loads the island and
 * puts the views on its anchors. The later tests build on that with upgrades, pausing, figure
 * shows, camera moves and the walk graph. Results are read from the state, the pool, the logs and
 * the recorded show.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Park.Island;

public sealed class ParkControllersTests : IDisposable
{
    private readonly IslandRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Only the identity of the instance is tested, so ShowMoney has nothing to do.
    /// </summary>
    private sealed class RecordingFeedback : IParkMoneyFeedback
    {
        public void ShowMoney(Vector3 worldPosition, double amount) { }
    }

    /// <summary>
    /// Level 1 counts as built. Tests pass this through the before callback of StartPark, so the
    /// levels are set when the park is initialised.
    /// </summary>
    private static void Build(ParkState state, params string[] ids)
    {
        foreach (string id in ids) state.attractionModels[id].level = 1;
    }

    [Fact]
    public void Main_island_controllers_come_from_the_pool_offices_register_and_missing_templates_are_skipped_with_one_warning()
    {
        var state = rig.StartPark();

        rig.Await(rig.Park.RefreshAttractionControllers());

        // Derived from the models, so it follows the balance. TOILET and PARKING are left out
        // because the rig's pool has no template for their controllers.
        var expected = state.attractionModels.Where(m => m.Value.GetIslandSuffix() == "" && m.Key is not "TOILET" and not "PARKING").Select(m => m.Key);
        Assert.Equal(expected.OrderBy(k => k), state.attractionControllers.Keys.OrderBy(k => k));
        Assert.All(state.attractionControllers, c => Assert.Equal(c.Key, ((AttractionControllerBase)c.Value).Model!.id));
        Assert.Equal(8, rig.Checkouts.TicketOffices.Count);
        Assert.Equal(7, rig.Pool.CountOf("AttractionController"));
        // Each missing template is reported once, as a warning and not as an error.
        Assert.Single(rig.Warnings, w => w.Contains("ToiletController", StringComparison.Ordinal));
        Assert.Single(rig.Warnings, w => w.Contains("GarageController", StringComparison.Ordinal));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_week_island_gets_controllers_only_for_its_own_buildings()
    {
        var state = rig.StartPark(suffix: "_WEEK");

        rig.Await(rig.Park.RefreshAttractionControllers());

        // The list is exact, so a controller from the main island, such as SECURITY2, would fail
        // the test.
        Assert.Equal(new[] { "LAVA_DIVING_WEEK", "SECURITY1_WEEK", "WHEEL_OF_SINS_WEEK" }, state.attractionControllers.Keys.OrderBy(k => k));
        Assert.Single(rig.Checkouts.TicketOffices);
    }

    [Fact]
    public void A_second_refresh_reuses_the_controllers_and_initialises_them_again()
    {
        var state = rig.StartPark();
        rig.Await(rig.Park.RefreshAttractionControllers());
        // Copies the pairs, since the second refresh works on the same dictionary and comparing
        // that with itself would prove nothing.
        var first = state.attractionControllers.ToDictionary(c => c.Key, c => c.Value);

        rig.Await(rig.Park.RefreshAttractionControllers());

        Assert.Equal(first, state.attractionControllers);
        Assert.Equal(7, rig.Pool.CountOf("AttractionController"));
        // One Init for each refresh. OfType leaves out the ticket offices, whose template has no
        // counter.
        Assert.All(state.attractionControllers.Values.OfType<CountingAttractionController>(), c => Assert.Equal(2, c.Inits));
        // Still eight, so an office that is initialised again is not registered twice.
        Assert.Equal(8, rig.Checkouts.TicketOffices.Count);
    }

    [Fact]
    public void Pooled_controllers_get_what_they_need_of_the_park()
    {
        var feedback = new RecordingFeedback();
        // Connected before the refresh, because that is when the controllers receive their
        // services.
        rig.Park.ConnectVisitors(new DemonsRegistry(), feedback: feedback);
        rig.StartPark();

        rig.Await(rig.Park.RefreshAttractionControllers());

        var controller = rig.Controller("LAVA_DIVING");
        Assert.IsType<ParkCustomerSource>(controller.Customers);
        Assert.Same(feedback, controller.MoneyFeedback);
        Assert.Same(rig.Bus, controller.SignalBus);
        Assert.NotNull(controller.SaveGame);
        Assert.Same(rig.Park, ((TicketOfficeController)rig.Controller("SECURITY1")).ParkSystem);
    }

    [Fact]
    public void Park_visuals_load_the_island_and_place_every_open_building_on_its_anchor()
    {
        rig.StartPark(before: s => Build(s, "LAVA_DIVING"));
        rig.Await(rig.Park.RefreshAttractionControllers());

        Assert.True(rig.Await(rig.Park.RefreshParkVisuals()));
        rig.Host.Step(3);

        Assert.Same(rig.View.GetTransformFor("LAVA_DIVING"), rig.ViewOf("LAVA_DIVING").Anchor);
        Assert.Same(rig.View.GetTransformFor("SECURITY1"), rig.ViewOf("SECURITY1").Anchor);
        // The test builds only LAVA_DIVING, yet ROLLER_COASTER gets an anchor too: being open
        // decides, not having been built here.
        Assert.Same(rig.View.GetTransformFor("ROLLER_COASTER"), rig.ViewOf("ROLLER_COASTER").Anchor);
        Assert.Null(rig.ViewOf("COLISEUM").Anchor); // locked by evolution
        Assert.Equal(rig.View.GetTransformFor("LAVA_DIVING")!.Position, rig.ViewOf("LAVA_DIVING").VisualElement!.Transform.Position);
        Assert.True(rig.NavGraph.Graph.NodeCount > 0);
        // The first call returned true because it loaded the island. With the same island already
        // in place the result is false.
        Assert.False(rig.Await(rig.Park.RefreshParkVisuals()));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_building_without_an_anchor_is_reported_and_stays_where_it_is()
    {
        rig.StartPark();
        rig.BuildPark();
        // Removed after the park is built, so the view already has an anchor and the test can see
        // that a failed lookup leaves it alone.
        rig.View.VisualModel!.zoneTransforms.Remove("WHEEL_OF_SINS");
        var before = rig.ViewOf("WHEEL_OF_SINS").Anchor;

        rig.Park.RefreshZoneVisuals("WHEEL_OF_SINS");

        Assert.Contains("No pos for WHEEL_OF_SINS", rig.Errors);
        Assert.Same(before, rig.ViewOf("WHEEL_OF_SINS").Anchor);
    }

    [Fact]
    public void Week_buildings_take_the_anchors_of_their_base_ids()
    {
        rig.StartPark(suffix: "_WEEK");
        rig.BuildPark();

        // The view is asked for the plain id while the controller is keyed with the suffix, so
        // LAVA_DIVING_WEEK must stand on the anchor of LAVA_DIVING.
        Assert.Same(rig.View.GetTransformFor("LAVA_DIVING"), rig.ViewOf("LAVA_DIVING_WEEK").Anchor);
        Assert.Same(rig.View.GetTransformFor("SECURITY1"), rig.ViewOf("SECURITY1_WEEK").Anchor);
        Assert.Equal("island_week", AssetRegistry.Current.AddressOf(rig.View.IslandInstance!));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.1f, true)]
    public void Ticket_office_upgrade_objects_follow_the_checkout_speed_on_every_built_office(float speed, bool shown)
    {
        rig.StartPark(before: s => Build(s, "SECURITY2", "SECURITY3"));
        rig.BuildPark();
        // Set after the park is built, so only the RefreshUpgrades call below can carry it to the
        // offices. A multiplier of 1 keeps the object hidden, anything above, such as 1.1, shows
        // it.
        rig.World.Bonus.checkoutSpeedMultiplier = speed;

        rig.Park.RefreshUpgrades();

        // Starts at office 1, which a new park has built without help; the test adds offices 2 and
        // 3.
        for (int i = 1; i <= 3; i++)
            Assert.Equal(shown, OfficeUpgrade(i)._premiumObjects[0].ActiveSelf);
        // Office 4 has a visual but is not built, so its object stays hidden even at 1.1.
        Assert.False(OfficeUpgrade(4)._premiumObjects[0].ActiveSelf);
    }

    private GlobalUpgradeController OfficeUpgrade(int number) =>
        rig.ViewOf("SECURITY" + number).VisualElement!.GetComponent<GlobalUpgradeController>()!;

    [Fact]
    public void Deleting_the_generators_resets_them_and_gives_them_back_to_the_pool()
    {
        var state = rig.StartPark();
        rig.BuildPark();
        // A list of its own, because DeleteAllGenerators empties the dictionary the controllers
        // come from.
        var controllers = state.attractionControllers.Values.Cast<AttractionControllerBase>().ToList();

        rig.Park.DeleteAllGenerators();
        rig.Host.Step(1);

        Assert.Empty(state.attractionControllers);
        // A returned controller is inactive, hangs under the pool again and has let go of its
        // visual, so its next user starts without the old building.
        Assert.All(controllers, c =>
        {
            Assert.False(c.GameObject.ActiveSelf);
            Assert.Same(rig.Pool.Transform, c.Transform.Parent);
            Assert.Null(((AttractionViewBase)c.AttractionViewBase!).VisualElement);
        });

        rig.Await(rig.Park.RefreshAttractionControllers());
        Assert.Equal(7, rig.Pool.CountOf("AttractionController")); // the returned instances are taken again
    }

    [Fact]
    public void Pausing_freezes_only_the_built_open_attractions_of_the_island()
    {
        rig.StartPark(before: s => Build(s, "LAVA_DIVING"));
        rig.BuildPark();

        rig.Park.PauseAllAttractions(true);

        Assert.True(rig.Park.AttractionsPaused);
        // Pausing shows as a disabled animator. WHEEL_OF_SINS has a visual but is not built, so
        // its animator keeps running.
        Assert.False(rig.ViewOf("LAVA_DIVING").VisualModel!.animator!.Enabled);
        Assert.True(rig.ViewOf("WHEEL_OF_SINS").VisualModel!.animator!.Enabled);

        rig.Park.PauseAllAttractions(false);
        Assert.True(rig.ViewOf("LAVA_DIVING").VisualModel!.animator!.Enabled);
    }

    [Fact]
    public void An_empty_figure_list_still_asks_for_a_show_of_nothing_on_the_main_island()
    {
        rig.StartPark();
        rig.BuildPark();

        rig.Park.SetFirstOpenFigures([]);

        Assert.False(rig.Park.NewFiguresIsShowing);
        // The inner assertion returns the one recorded show and the outer one checks that it holds
        // no figures. No figure was found, so the flag stays down.
        Assert.Empty(Assert.Single(rig.Show.Shows));
    }

    [Fact]
    public void Found_figures_are_shown_in_the_given_order_and_the_flag_lasts_until_the_show_ends()
    {
        rig.StartPark();
        rig.BuildPark();

        rig.Park.SetFirstOpenFigures(["FAMILY_VAN", "NOT_IN_THE_PARK", "CLOCK"]);

        Assert.True(rig.Park.NewFiguresIsShowing);
        // The unknown id is skipped without leaving a gap. FAMILY_VAN resolves to the parking
        // position and CLOCK to its entry in the view's upgrades.
        Assert.Equal(new[] { IslandLayout.ParkingPosition, rig.View.Upgrades["CLOCK"] }, Assert.Single(rig.Show.Shows));
        // Plays the part of the show ending, which is what lowers the flag.
        rig.Show.FinishShow!();
        Assert.False(rig.Park.NewFiguresIsShowing);
    }

    [Theory]
    [InlineData("CLOCK", true)]
    [InlineData("NOT_IN_THE_PARK", false)]
    public void The_week_island_shows_nothing_but_sets_the_flag_from_the_figures_found(string figure, bool showing)
    {
        rig.StartPark(suffix: "_WEEK");
        rig.BuildPark();

        rig.Park.SetFirstOpenFigures([figure]);

        // On this island the flag depends only on whether a figure was found: CLOCK raises it, an
        // unknown id does not, though no show is requested in either case.
        Assert.Equal(showing, rig.Park.NewFiguresIsShowing);
        Assert.Empty(rig.Show.Shows);
    }

    [Fact]
    public void The_camera_aims_at_the_garage_an_office_visual_or_an_attraction_centre()
    {
        rig.StartPark(before: s => Build(s, "LAVA_DIVING"));
        rig.BuildPark();

        rig.Park.MoveCamera("PARKING");
        rig.Park.MoveCamera("SECURITY1");
        rig.Park.MoveCamera("LAVA_DIVING");

        Assert.Equal(new[]
        {
            IslandLayout.ParkingPosition,
            rig.ViewOf("SECURITY1").VisualElement!.Transform.Position,
            rig.ViewOf("LAVA_DIVING").GetCenter(),
        }, rig.Show.CameraMoves);
        // Ties GetCenter to the rig's visuals, whose centre sits two units above the root; without
        // this the expected centre would rest on GetCenter alone.
        Assert.True(Vector3.Distance(rig.View.GetTransformFor("LAVA_DIVING")!.Position + new Vector3(0, 2, 0), rig.Show.CameraMoves[2]) < 1e-4f);
    }

    [Fact]
    public void Without_a_building_show_the_camera_controller_looks_at_the_building()
    {
        rig.StartPark();
        rig.BuildPark();
        // With no show to hand the move to, MoveCamera falls back on the camera controller given
        // to the view.
        rig.Park.BuildingShow = null;

        rig.Park.MoveCamera("PARKING");

        var focus = rig.Camera.GroundFocus();
        // Only x and z are compared; the height of the focus point is left out.
        Assert.Equal(IslandLayout.ParkingPosition.X, focus.X, 3);
        Assert.Equal(IslandLayout.ParkingPosition.Z, focus.Z, 3);
    }

    [Fact]
    public void The_manager_stands_in_the_office_with_the_general_manager()
    {
        rig.StartPark();
        rig.BuildPark();
        Assert.False(rig.View.GeneralManager!.ActiveSelf);

        // Changed after the island was loaded, so the second refresh must update the manager
        // although it has no new island to load.
        rig.World.Bonus.hasGeneralManager = true;
        rig.Await(rig.Park.RefreshParkVisuals());

        Assert.True(rig.View.GeneralManager.ActiveSelf);
    }

    [Fact]
    public void A_level_that_changes_the_visual_schedules_the_walk_graph_rebuild()
    {
        var state = rig.StartPark();
        rig.BuildPark();
        // Raised after the park is built, so the visual has to change to lava_diving_1 within the
        // refresh.
        state.attractionModels["LAVA_DIVING"].level = 1;

        rig.Await(rig.Park.RefreshRideVisual("LAVA_DIVING", false));

        // Only the dirty flag is expected: the call schedules the rebuild and does not wait for
        // it.
        Assert.True(rig.NavGraph.IsDirty);
        Assert.Equal("lava_diving_1", rig.ViewOf("LAVA_DIVING").CurrentVisualName);
    }
}
