/*
 * Checks how an attraction view loads, swaps and releases its visual as level, park level, island
 * and slot change, and when a load fails or is reset. xUnit makes a new instance of the class per
 * test, so each one has its own ViewRig and the templates registered by the constructor. InitView
 * waits for the first load; a test then changes the model and calls RefreshVisuals, whose task
 * runs while rig.Await steps frames. The log count shows how many loads began, and LiveVisuals
 * shows whether an old visual was left behind.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.Tests.Buildings.Views;

public sealed class AttractionViewLoadingTests : IDisposable
{
    private readonly ViewRig rig = new();

    /// <summary>
    /// Templates have to be registered before a view asks for them by name. The name coaster_3 is
    /// left out because the failed-load test depends on its absence. The four booths of coaster_2
    /// make a swap visible through GetMaxEmployees.
    /// </summary>
    public AttractionViewLoadingTests()
    {
        TestVisuals.Register("coaster_1", new VisualShape());
        TestVisuals.Register("coaster_2", new VisualShape { Booths = 4 });
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Returns after Init has finished, so the first visual is in place and its load is already in
    /// the log counts.
    /// </summary>
    private AttractionView InitView(int level = 1)
    {
        var view = rig.View<AttractionView>();
        rig.Await(view.Init(rig.Model("COASTER", level: level)));
        return view;
    }

    [Fact]
    public void Init_loads_the_template_of_the_visual_level_under_the_view_and_the_slot_places_it()
    {
        var view = InitView();

        Assert.Equal("coaster_1", view.CurrentVisualName);
        Assert.Same(view.Transform, view.VisualElement!.Transform.Parent);
        Assert.NotNull(view.VisualModel);
        Assert.True(rig.Host.Logs.Contains("[PARK VIEW] Start load attraction coaster_1 Time: "));
        Assert.True(rig.Host.Logs.Contains("[PARK VIEW] Finish load attraction coaster_1 Time: "));

        view.SetPosition(rig.Slot(new Vector3(-10, 0, 8), 90), false);
        rig.Host.Step();

        Assert.Equal(new Vector3(-10, 0, 8), view.VisualElement.Transform.Position);
        // Local +z of the visual faces world +x on the left side of the path.
        var forward = Vector3.Transform(Vector3.UnitZ, view.VisualElement.Transform.Rotation);
        // The slot's angle of 90 turns the local direction (0, 0, 1) into (1, 0, 0), so X comes
        // out as 1 within four decimals.
        Assert.Equal(1, forward.X, 4);
        Assert.Equal(1, rig.LiveVisuals);
    }

    /// <summary>
    /// The first argument of RefreshVisuals decides whether a visual may be swapped. With false the
    /// task still reports true because level 10 asks for coaster_2, yet the old object stays and
    /// only the cabins follow the model. With true the swap takes place, between the two callbacks.
    /// </summary>
    [Fact]
    public void A_refresh_that_keeps_visuals_loads_nothing_but_a_later_one_that_changes_them_swaps_and_releases_the_old()
    {
        var view = InitView();
        var first = view.VisualElement!;
        var model = view.GetModel()!;
        model.level = 10;
        model.hiredEmployees = 1;

        bool differs = rig.Await(view.RefreshVisuals(false, null, null));

        Assert.True(differs);
        Assert.Same(first, view.VisualElement);
        // The one load counted here is the one made by Init.
        Assert.Equal(1, rig.Host.Logs.Count("Start load attraction"));
        Assert.True(view.GetEmployeeObject(2)!.ActiveSelf, "cabins follow the employees without a swap");

        var calls = new List<string>();
        bool swapped = rig.Await(view.RefreshVisuals(true, () => calls.Add("before"), () => calls.Add("after")));
        rig.Host.Step();

        Assert.True(swapped);
        Assert.Equal(new[] { "before", "after" }, calls);
        Assert.Equal("coaster_2", view.CurrentVisualName);
        Assert.True(first.IsDestroyed);
        Assert.Equal(4, view.GetMaxEmployees());
        Assert.Equal(1, rig.LiveVisuals);
        // The wanted visual is already shown, so the result is false and the callback is not run.
        // The count of two below confirms that.
        Assert.False(rig.Await(view.RefreshVisuals(true, () => calls.Add("again"), null)), "nothing left to change");
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// Neither call is awaited at first, so the second refresh meets the load that Init has begun
    /// and waits for it instead of starting another. Its own flag is false, and its before callback
    /// throws if a swap is attempted on its behalf.
    /// </summary>
    [Fact]
    public void Two_refreshes_in_one_frame_load_once_and_the_second_applies_its_own_flags_after_the_load()
    {
        var view = rig.View<AttractionView>();
        var init = view.Init(rig.Model("COASTER"));
        var second = view.RefreshVisuals(false, () => throw new InvalidOperationException("no swap expected"), null);

        Assert.True(view.IsLoadingVisual);
        rig.Await(init);
        bool secondResult = rig.Await(second);

        Assert.Equal(1, rig.Host.Logs.Count("Start load attraction"));
        // When the second refresh was called there was no visual yet, so it saw a difference. A
        // fresh refresh after the load sees none and returns false.
        Assert.True(secondResult, "it reports the difference it saw before the load");
        Assert.False(rig.Await(view.RefreshVisuals(false, null, null)));
        Assert.Equal(1, rig.LiveVisuals);
    }

    /// <summary>
    /// The after callback runs even when the load fails, so a caller that undoes something there is
    /// not left hanging. The loading flag must be cleared as well, or later refreshes would wait
    /// for a load that has already ended.
    /// </summary>
    [Fact]
    public void A_failed_load_logs_keeps_the_old_visual_calls_after_and_does_not_block_later_refreshes()
    {
        var view = InitView();
        var first = view.VisualElement;
        view.GetModel()!.level = 25; // asks for coaster_3, which does not exist yet
        bool afterCalled = false;

        bool result = rig.Await(view.RefreshVisuals(true, null, () => afterCalled = true));

        Assert.False(result);
        Assert.True(afterCalled);
        Assert.Same(first, view.VisualElement);
        Assert.False(view.IsLoadingVisual);
        Assert.True(rig.Host.Logs.Contains("[PARK VIEW] No attraction template named coaster_3 was found in the resources", LogLevel.Error));

        TestVisuals.Register("coaster_3", new VisualShape { Booths = 5 });
        // The retry starts the load and the follower, called in the same frame, joins it. Once the
        // retry is done the follower gets at most five more frames to finish.
        var retry = view.RefreshVisuals(true, null, null);
        var follower = view.RefreshVisuals(false, null, null);
        Assert.True(rig.Await(retry));
        Assert.True(rig.Await(follower, maxFrames: 5));
        // One start belongs to the failed attempt and one to the retry. The follower adds none.
        Assert.Equal(2, rig.Host.Logs.Count("Start load attraction coaster_3"));
        Assert.Equal("coaster_3", view.CurrentVisualName);
    }

    /// <summary>
    /// The lock covers the whole refresh: neither the visual for level 10 nor the cabin for the
    /// hired employee appears. Raising evolution to 2, equal to the required value, is enough for
    /// the same request to succeed.
    /// </summary>
    [Fact]
    public void An_attraction_locked_by_the_park_level_refreshes_to_false_and_changes_nothing()
    {
        var view = InitView();
        var model = view.GetModel()!;
        // Set after the first load, so there is a visual on show that the locked refresh must
        // leave alone.
        model.staticModel.minPrestigueNeeded = 2;
        model.hiredEmployees = 1;
        model.level = 10;

        Assert.False(rig.Await(view.RefreshVisuals(true, null, null)));
        Assert.Equal("coaster_1", view.CurrentVisualName);
        Assert.False(view.GetEmployeeObject(2)!.ActiveSelf);

        rig.State.evolution = 2;
        Assert.True(rig.Await(view.RefreshVisuals(true, null, null)));
    }

    /// <summary>
    /// The signal carries the attraction's id, not the name of the template that was loaded.
    /// Assert.Single also fails if one load is announced twice.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_loaded_visual_is_announced_with_the_base_id_new_only_at_level_one(int level, bool isNew)
    {
        InitView(level);
        var signal = Assert.Single(rig.Upgrades);
        Assert.Equal("COASTER", signal.Id);
        Assert.Equal(isNew, signal.IsNew);
    }

    /// <summary>
    /// At level 0 the island's suffix becomes part of the template name, here coaster_0 plus _WEEK,
    /// so the suffix must be set before the view loads. A plot with no booths and no queues yields
    /// 0 employees and a null queue.
    /// </summary>
    [Fact]
    public void An_unbuilt_attraction_shows_the_plot_of_its_island()
    {
        TestVisuals.Register("coaster_0_WEEK", new VisualShape { Booths = 0, Queues = new() });
        rig.State.islandSuffix = "_WEEK";
        var view = InitView(level: 0);
        Assert.Equal("coaster_0_WEEK", view.CurrentVisualName);
        Assert.Equal(0, view.GetMaxEmployees());
        Assert.Null(view.GetCurrentQueue());
    }

    [Fact]
    public void Reset_releases_the_visual_forgets_the_slot_and_a_load_still_under_way_is_dropped_when_it_arrives()
    {
        var view = InitView();
        view.SetPosition(rig.Slot(new Vector3(5, 0, 5)), false);
        rig.Host.Step();

        view.Reset();
        rig.Host.Step();

        Assert.Null(view.VisualElement);
        Assert.Null(view.Anchor);
        Assert.Equal("", view.CurrentVisualName);
        Assert.Equal(0, rig.LiveVisuals);

        // The reset follows before any frame is stepped. The pending task must still complete,
        // with false, and the extra step afterwards shows that no visual turns up late.
        var stale = view.RefreshVisuals(true, null, null);
        view.Reset();
        Assert.False(rig.Await(stale));
        rig.Host.Step();
        Assert.Null(view.VisualElement);
        Assert.Equal(0, rig.LiveVisuals);
    }

    /// <summary>
    /// Covers two ways of having nothing to load. Without a model the refresh returns false; with a
    /// model whose list of names is empty, Init completes normally and logs an error.
    /// </summary>
    [Fact]
    public void A_building_without_template_names_logs_and_loads_nothing()
    {
        var view = rig.View<AttractionView>();
        Assert.False(rig.Await(view.RefreshVisuals(true, null, null)), "no model yet");
        rig.Await(view.Init(rig.Model("BARE", s => s._visualLevelPrefab.Clear())));
        Assert.Null(view.VisualElement);
        Assert.True(rig.Host.Logs.Contains("[PARK VIEW] BARE names no visual template", LogLevel.Error));
    }

    /// <summary>
    /// The view keeps the slot it is given while it has no visual and applies it on arrival. Giving
    /// the slot must not begin a second load, hence the single log entry.
    /// </summary>
    [Fact]
    public void A_slot_given_while_the_first_visual_loads_places_it_when_it_arrives()
    {
        var view = rig.View<AttractionView>();
        var init = view.Init(rig.Model("COASTER"));
        view.SetPosition(rig.Slot(new Vector3(10, 0, -2), -90), false);

        rig.Await(init);
        rig.Host.Step();

        Assert.Equal(new Vector3(10, 0, -2), view.VisualElement!.Transform.Position);
        Assert.Equal(1, rig.Host.Logs.Count("Start load attraction"));
    }
}
