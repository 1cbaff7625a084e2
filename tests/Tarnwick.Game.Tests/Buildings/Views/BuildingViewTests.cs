/*
 * Runs offices and attractions in a headless game, where a view loads a hand-built visual from the
 * asset registry and a controller on the same object works through that view. A test registers
 * visual shapes under an address, makes the view or controller, then awaits Init through the rig,
 * which steps frames until the task ends. The address is the model's prefab prefix plus a visual
 * number, so COASTER loads coaster_1 at level 1 and coaster_2 at level 10. Registration therefore
 * has to come before Init. xUnit constructs the class anew for each test case, so the rig's park,
 * bus and models start fresh.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Buildings.Attractions;
using Tarnwick.Game.Tests.Visitors.Demons;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings.Views;

/// <summary>Offices and attractions as the pool makes them: one object with the controller and its view.</summary>
public sealed class BuildingViewTests : IDisposable
{
    private readonly ViewRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stands in for the progress system and logs calls as text. The widgets it returns write to
    /// the same list as Show and Hide, so one comparison checks both the calls and their order
    /// across cabins.
    /// </summary>
    private sealed class Bars : IEmployeesProgressSystem
    {
        public readonly List<string> Lines = new();
        private sealed class Bar(Bars log, int cabin) : IEmployeeProgressWidget
        {
            /// <summary>
            /// The format keeps one decimal and rounds a midpoint away from zero, so 0.25 is logged
            /// as 0.3.
            /// </summary>
            public void SetProgress(float progress) => log.Lines.Add($"set {cabin} {progress:0.0}");
        }
        public IEmployeeProgressWidget Show(AttractionView view, int cabin) { Lines.Add("show " + cabin); return new Bar(this, cabin); }
        public void Hide(AttractionView view, int cabin) => Lines.Add("hide " + cabin);
    }

    /// <summary>
    /// Turns the rig's default attraction model into a checkout. The fixed prefix replaces the one
    /// the rig derives from the id, so SECURITY1 and SECURITY12 both load office_1 at level 1 and a
    /// test needs to register just that address.
    /// </summary>
    private AttractionRuntimeModel Office(string id, int level = 1) => rig.Model(id, s =>
    {
        s.isAttraction = false;
        s.isCheckout = true;
        s._visualLevelPrefab = new List<string> { "office_" };
    }, level);

    /// <summary>
    /// The cases pin how the label is cut from the id: the digits are read as a number and shown
    /// with a thousands separator, so 1234 becomes 1,234, and text after the digits, such as _WEEK,
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData("SECURITY12", "12")]
    [InlineData("SECURITY1234", "1,234")]
    [InlineData("SECURITY3_WEEK", "3")]
    public void A_ticket_office_shows_the_first_number_of_its_id(string id, string label)
    {
        TestVisuals.Register("office_1", new VisualShape { IndexText = true, Queues = new() });
        var view = rig.View<AttractionView>();
        rig.Await(view.Init(Office(id)));
        Assert.Equal(label, view.VisualModel!.indexText!.Text);
    }

    /// <summary>
    /// A multiplier of exactly 1 counts as no bonus and gives the plain look. The multiplier is set
    /// before Init because the look is read right after the visual has loaded.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.2f, true)]
    public void A_ticket_office_shows_its_upgraded_look_only_with_faster_checkouts(float multiplier, bool upgraded)
    {
        TestVisuals.Register("office_1", new VisualShape { OfficeUpgrade = true, Queues = new() });
        rig.Bonus.checkoutSpeedMultiplier = multiplier;
        var view = rig.View<AttractionView>();
        rig.Await(view.Init(Office("SECURITY1")));
        Assert.Equal(upgraded, view.VisualElement!.GetComponent<TestUpgradeLook>()!.Upgraded);
    }

    /// <summary>
    /// Both views get identical calls for cabins 0 and 1, so the difference in the logs comes from
    /// the kind of building alone. The empty Queues collection only leaves the office without queue
    /// layouts; it is the model that makes it an office.
    /// </summary>
    [Fact]
    public void An_attraction_shows_one_progress_bar_and_an_office_one_per_cabin()
    {
        TestVisuals.Register("coaster_1", new VisualShape());
        TestVisuals.Register("office_1", new VisualShape { Queues = new() });
        var ride = rig.View<AttractionView>("ride");
        var office = rig.View<AttractionView>("office");
        var rideBars = new Bars();
        var officeBars = new Bars();
        ride.ProgressSystem = rideBars;
        office.ProgressSystem = officeBars;
        rig.Await(ride.Init(rig.Model("COASTER")));
        rig.Await(office.Init(Office("SECURITY1")));

        foreach (var (view, _) in new[] { (ride, rideBars), (office, officeBars) })
        {
            view.ShowEmployeeProgress(0);
            view.ShowEmployeeProgress(1);
            view.SetEmployeeProgress(0, 0.5f);
            view.SetEmployeeProgress(1, 0.25f);
            view.HideEmployeeProgress(1);
        }

        // For the ride, showing or setting cabin 1 reaches no widget, yet hiding cabin 1 is still
        // passed on to the progress system. The office forwards the calls for both cabins.
        Assert.Equal(new[] { "show 0", "set 0 0.5", "hide 1" }, rideBars.Lines);
        Assert.Equal(new[] { "show 0", "show 1", "set 0 0.5", "set 1 0.3", "hide 1" }, officeBars.Lines);
    }

    /// <summary>
    /// Makes the real bar controller, with a factory that parents new bars to the holder object.
    /// The factory is assigned before Initialize, so the controller already has it when it sets
    /// itself up.
    /// </summary>
    private static Tarnwick.Game.UI.Framework.ProgressRoundBarsController ProgressBars()
    {
        var holder = new GameObject("EmployeeProgress");
        var controller = holder.AddComponent<Tarnwick.Game.UI.Framework.ProgressRoundBarsController>();
        controller.Factory = () => Tarnwick.Game.UI.Framework.RoundProgressBar.Make(holder.Transform, () => null);
        controller.Initialize();
        return controller;
    }

    [Fact]
    public void The_progress_system_keeps_the_bars_on_show_above_their_building()
    {
        TestVisuals.Register("office_1", new VisualShape { Queues = new() });
        var bars = ProgressBars();
        var view = rig.View<AttractionView>();
        view.ProgressSystem = bars;
        rig.Await(view.Init(Office("SECURITY1")));

        view.ShowEmployeeProgress(0);
        view.SetEmployeeProgress(0, 0.4f);

        var bar = Assert.Single(bars.Bars);
        // The ring shows what is left rather than what is done: progress 0.4 gives a fill of 1 -
        // 0.4 = 0.6, compared to three decimals because it is a float.
        Assert.Equal(0.6f, bar._image!.FillAmount, 3);
        // Over the building's widget point, pushed 5 units along the ring's own forward axis.
        Assert.Equal(view.GetProgressWidgetPosition()!.Value + bar.Transform.Forward * 5f, bar.Transform.Position);
        view.HideEmployeeProgress(0);
        Assert.Empty(bars.Bars);
    }

    /// <summary>
    /// The shape has more booths than the model has employees, so the smaller number decides: 3
    /// employees in 4 booths open 3 cabins, and 3 cabins with 3 seats hold 9 clients. Queue and
    /// waiting positions must match what the view itself reports.
    /// </summary>
    [Fact]
    public void An_attraction_controller_finds_the_view_on_its_own_object_and_opens_a_cabin_per_employee_and_booth()
    {
        TestVisuals.Register("coaster_1", new VisualShape { Booths = 4, SeatsPerBooth = 3 });
        var building = new GameObject("AttractionController");
        var view = building.AddComponent<AttractionView>();
        view.Connect(rig.Park, rig.Bonus, rig.Bus);
        var controller = building.AddComponent<AttractionController>();
        var model = rig.Model("COASTER", s => s.initialEmployees = 3);

        rig.Await(controller.Init(model));

        Assert.Same(view, controller.AttractionViewBase);
        Assert.Same(view, controller.GetAttractionView());
        Assert.Equal(3, controller.RideControllers.Count);
        Assert.Equal(9, controller.GetClientsCapacity());
        Assert.Equal(view.GetCurrentQueue()!.GetPoint(0), controller.GetQueuePosition(0));
        Assert.Equal(view.GetWaitingZone(), controller.WaitingZone);
    }

    /// <summary>
    /// Fills the two seats of a single cabin, waits for the ride to run, then forces a visual
    /// change in the middle of it. Riders must not stay locked in a ride whose visual is gone, so
    /// the controller lets them out and goes to cooldown.
    /// </summary>
    [Fact]
    public void A_ride_of_the_controller_plays_the_view_animation_and_a_visual_swap_restarts_from_cooldown()
    {
        TestVisuals.Register("coaster_1", new VisualShape { Booths = 1, SeatsPerBooth = 2, RunningClip = 2 });
        TestVisuals.Register("coaster_2", new VisualShape { Booths = 1, SeatsPerBooth = 2, RunningClip = 2 });
        var building = new GameObject("AttractionController");
        building.AddComponent<AttractionView>().Connect(rig.Park, rig.Bonus, rig.Bus);
        var controller = building.AddComponent<AttractionController>();
        // A fixed seed makes the controller's random choices the same on each run.
        controller.Random = new Random(3);
        var model = rig.Model("COASTER", s => { s.initialEmployees = 1; s.cooldown = 1; });
        rig.Await(controller.Init(model));
        var riders = new[] { new TestRider(1), new TestRider(2) };
        foreach (var rider in riders) controller.SendToAttractionInstantly(rider);
        var view = (AttractionView)controller.AttractionViewBase!;

        bool Running() => view.VisualModel!.animator!.GetBool(AttractionVisualModel.IsRunningParameter);
        bool sawRunning = false;
        // Steps the host first, then the controller and then the riders, since neither of those
        // two is ticked by the loop's host step alone. The limit of 120 frames turns a ride that
        // does not start into a failed assertion instead of an endless loop.
        for (int frame = 0; frame < 120 && !sawRunning; frame++)
        {
            rig.Host.Step();
            controller.Tick(rig.Host.FrameTime);
            foreach (var rider in riders) rider.Tick(rig.Host.FrameTime);
            sawRunning = Running();
        }
        Assert.True(sawRunning);
        Assert.Equal(AttractionController.eGeneratorStatus.RUNNING, controller.Status);

        // Level 10 is the second entry of the rig's bonusAtLevel list (1, 10, 25), so the visual
        // number goes from 1 to 2 and BuildOrLevelUp has a new address to load.
        model.level = 10;
        Assert.True(rig.Await(controller.BuildOrLevelUp(true)));

        Assert.Equal("coaster_2", view.CurrentVisualName);
        Assert.Equal(AttractionController.eGeneratorStatus.COOLDOWN, controller.Status);
        // A rider's WantsToilet has a value once it has been released, which makes it the sign
        // that both left their seats.
        Assert.All(riders, r => Assert.True(r.WantsToilet.HasValue, "the riders were let out"));
    }

    /// <summary>
    /// The office is placed before Init. Stand point 0 lies at local (0, 0, 2) in the hand-built
    /// visual, and the slot has no rotation, so the world position is (-10.5, 0, -14 + 2) = (-10.5,
    /// 0, -12).
    /// </summary>
    [Fact]
    public void A_ticket_office_serves_at_the_stand_point_of_its_first_booth()
    {
        TestVisuals.Register("office_1", new VisualShape { Queues = new(), StandPoints = 1 });
        var building = new GameObject("CheckoutController");
        building.AddComponent<AttractionView>().Connect(rig.Park, rig.Bonus, rig.Bus);
        var office = building.AddComponent<TicketOfficeController>();
        office.SetPosition(rig.Slot(new Vector3(-10.5f, 0, -14)));

        rig.Await(office.Init(Office("SECURITY1")));

        Assert.NotNull(office.AttractionView);
        Assert.Equal(office.AttractionView!.GetCostumerPosition(0), new Vector3(-10.5f, 0, -12));
        Assert.Equal(TicketOfficeController.ePhase.WAITING, office.Phase);
    }

    /// <summary>
    /// An attraction controller is turned away with a warning in the log, and adding the same
    /// office twice leaves a single entry, so callers may repeat the call.
    /// </summary>
    [Fact]
    public void The_checkout_system_takes_offices_only()
    {
        var checkouts = new GameObject("Checkouts").AddComponent<CheckoutSystem>();
        var ride = new GameObject("ride").AddComponent<AttractionController>();
        var office = new GameObject("office").AddComponent<TicketOfficeController>();

        checkouts.AddCheckout(ride);
        checkouts.AddCheckout(office);
        checkouts.AddCheckout(office);

        Assert.Equal(new[] { office }, checkouts.TicketOffices);
        Assert.True(rig.Host.Logs.Contains("is not a ticket office", LogLevel.Warning));
    }

    /// <summary>
    /// Registers a finished object instead of a build function, so the registry has to copy it.
    /// References inside the copy must point at the copy's own children; if they still led to the
    /// template, buildings would move and toggle each other's queues and mascots.
    /// </summary>
    [Fact]
    public void A_pooled_copy_of_a_building_gets_its_own_view_state_and_its_own_queue_layouts()
    {
        var template = TestVisuals.Build("template", new VisualShape());
        template.SetActive(false);
        AssetRegistry.Current.Register("cloned_1", template);
        var view = rig.View<AttractionView>();

        rig.Await(view.Init(rig.Model("CLONED")));

        var copyLayouts = view.VisualModel!.queueSettings[0];
        var templateLayouts = template.GetComponent<AttractionVisualModel>()!.queueSettings[0];
        Assert.NotSame(templateLayouts, copyLayouts);
        Assert.True(copyLayouts.queuesParentContainer!.IsChildOf(view.VisualElement!.Transform));
        Assert.All(copyLayouts.queuesVisualModels, q => Assert.True(q.Transform.IsChildOf(view.VisualElement.Transform)));
        Assert.True(view.GetCurrentQueue()!.Mascot!.Transform.IsChildOf(view.VisualElement.Transform));
    }

    /// <summary>
    /// Covers the two kinds of demon found under a visual during a swap: a rider seated there for a
    /// while, who must be moved out before the old visual goes, and a sinner who belongs to the new
    /// visual and has to be given a look.
    /// </summary>
    [Fact]
    public void Riders_survive_a_swap_back_at_their_own_walkers_and_sinners_of_a_new_visual_get_sinner_looks()
    {
        TestVisuals.Register("coaster_1", new VisualShape());
        AssetRegistry.Current.Register("coaster_2", _ =>
        {
            var visual = TestVisuals.Build("coaster_2", new VisualShape());
            var sinner = new GameObject("sinner", visual.Transform).AddComponent<Demon>();
            sinner._isSinner = true;
            // With a single mesh to choose from, the look picked for the sinner can only be red.
            sinner._sinnerMeshes = [Color.Red];
            return visual;
        });
        var view = rig.View<AttractionView>();
        var model = rig.Model("COASTER");
        rig.Await(view.Init(model));
        var crowd = new GameObject("crowd").Transform;
        var rider = new GameObject("rider", crowd).AddComponent<Demon>();
        rider.Walker = new WalkerDriver().Create();
        rider.Initialize();
        // Seats the rider by parenting it to the visual, so destroying the old visual would take
        // the rider along unless it is first returned to the crowd, its parent when it was
        // initialized.
        rider.Transform.SetParent(view.GetCostumerSeat(0, 0));

        model.level = 10;
        rig.Await(view.RefreshVisuals(true, null, null));
        // Runs one more frame so that pending destruction has taken effect before the rider is
        // checked.
        rig.Host.Step();

        Assert.False(rider.GameObject.IsDestroyed);
        Assert.Same(crowd, rider.Transform.Parent);
        Assert.Equal(Color.Red, view.VisualElement!.GetComponentInChildren<Demon>(true)!.Look);
    }

    /// <summary>
    /// Here nothing is connected by hand: the park, bonus, bus and progress bars have to arrive by
    /// injection into the copied controller and view. The upgraded look, the upgrade signal and the
    /// bar on show each prove that one of these services came through.
    /// </summary>
    [Fact]
    public void A_building_made_by_the_container_gets_the_park_services_into_its_controller_and_view()
    {
        TestVisuals.Register("office_1", new VisualShape { Queues = new(), OfficeUpgrade = true });
        var bars = ProgressBars();
        rig.Bonus.checkoutSpeedMultiplier = 2;
        var container = new Tarnwick.Engine.Injection.DiContainer();
        // The same park is bound under its own type and under two interfaces, because a binding is
        // looked up by the type that is asked for.
        container.BindInstance(rig.Park);
        container.BindInstance<IBuildingPark>(rig.Park);
        container.BindInstance<Tarnwick.Game.Offers.IOfferPark>(rig.Park);
        container.BindInstance(rig.Bonus);
        container.BindInstance(rig.Bus);
        container.BindInstance<IEmployeesProgressSystem>(bars);
        var template = new GameObject("CheckoutController");
        template.AddComponent<AttractionView>();
        template.AddComponent<TicketOfficeController>();
        // The template is switched off before it is copied, and the copy is switched on only after
        // the container has made it, so it is injected by the time it becomes active.
        template.SetActive(false);

        var building = container.Instantiate(template);
        building.SetActive(true);
        var office = building.GetComponent<TicketOfficeController>()!;
        rig.Await(office.Init(Office("SECURITY1")));

        Assert.Same(rig.Park, office.ParkSystem);
        Assert.Single(rig.Upgrades);
        Assert.True(office.AttractionView!.VisualElement!.GetComponent<TestUpgradeLook>()!.Upgraded);
        office.AttractionView.ShowEmployeeProgress(0);
        Assert.Single(bars.Bars);
    }

    /// <summary>
    /// Follows one controller through a second life. After Reset no visual, cabin or loaded
    /// instance may remain, and the next Init must take its booths from the new model's visual: 5
    /// for the wheel, where the coaster had 3.
    /// </summary>
    [Fact]
    public void Resetting_a_pooled_controller_hands_its_visual_back_and_a_new_building_loads_its_own()
    {
        TestVisuals.Register("coaster_1", new VisualShape());
        TestVisuals.Register("wheel_1", new VisualShape { Booths = 5 });
        var building = new GameObject("AttractionController");
        building.AddComponent<AttractionView>().Connect(rig.Park, rig.Bonus, rig.Bus);
        var controller = building.AddComponent<AttractionController>();
        rig.Await(controller.Init(rig.Model("COASTER")));

        controller.Reset();
        // The frame lets the release of the old visual finish before the live instances are
        // counted.
        rig.Host.Step();
        Assert.Null(controller.AttractionViewBase!.VisualElement);
        Assert.Empty(controller.RideControllers);
        Assert.Equal(0, rig.LiveVisuals);

        rig.Await(controller.Init(rig.Model("WHEEL", s => s.initialEmployees = 5)));
        Assert.Equal(5, controller.AttractionViewBase.GetMaxEmployees());
        Assert.Equal(5, controller.RideControllers.Count);
    }
}
