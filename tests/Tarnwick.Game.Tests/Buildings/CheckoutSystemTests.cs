/*
 * Covers the way of a waiting visitor through the ticket offices: the park's checkout queue holds
 * demon ids, PlacePeopleOnCheckouts moves them to the open office with the shortest queue, and the
 * office serves the demon at its front. CheckoutRig builds the park, the signal bus and the
 * offices; its Frame and FrameUntil place visitors first and tick the park afterwards. A finished
 * service fires its signals, adds the price to the park's money and lets the next visitor move up.
 * The progress test ticks an office directly, with a log in place of bar and sound.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Tests.Visitors.Demons;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings;

/// <summary>A park with real demons and ticket offices; the driver's order is placement, then the park tick.</summary>
internal sealed class CheckoutRig : IDisposable
{
    public readonly DemonRig Demons = new(seed: 3);
    public readonly CheckoutSystem Checkouts;
    public readonly SignalBus Bus = new();
    public readonly List<string> Signals = new();
    public readonly List<(DemonController? Demon, TicketOfficeController? Office)> Payers = new();

    public CheckoutRig()
    {
        Bus.DeclareSignal<MoneyAddedSignal>(optionalSubscriber: true);
        Bus.DeclareSignal<GameStartedSignal>(optionalSubscriber: true);
        Bus.DeclareSignal<DemonCheckoutStartedSignal>();
        Bus.DeclareSignal<DemonCheckoutFinishedSignal>();
        Bus.DeclareSignal<DemonPayInCheckoutSignal>();
        // The three handlers write to one list, so tests can check the order of the signals and
        // not only their number.
        Bus.Subscribe<DemonCheckoutStartedSignal>(() => Signals.Add("started"));
        Bus.Subscribe<DemonCheckoutFinishedSignal>(() => Signals.Add("finished"));
        Bus.Subscribe<DemonPayInCheckoutSignal>(paid =>
        {
            Signals.Add("pay");
            Payers.Add((paid.Demon, paid.TicketOffice));
        });
        Checkouts = new GameObject("Checkouts").AddComponent<CheckoutSystem>();
        Checkouts.Connect(Demons.Park, Demons.Registry);
        Demons.Park.ConnectServices(Bus, checkouts: Checkouts);
        Demons.Checkouts = Checkouts;
    }

    public ParkState State => Demons.State;

    /// <summary>Ticket office "SECURITY<paramref name="number"/>" serving 6 visitors a minute at level 1 (10 s each).</summary>
    public TicketOfficeController AddOffice(int number, int level = 1, int maxQueue = 3, params double[] prices)
    {
        string id = "SECURITY" + number;
        var staticModel = new AttractionStaticModel
        {
            id = id, isCheckout = true, maxQueue = maxQueue, startSellPrice = 6, maxLevel = 10,
            employeePrice = prices.Length == 0 ? new List<double> { 4 } : prices.ToList(),
            _visualLevelPrefab = new List<string> { OfficeTemplate },
        };
        var model = new AttractionRuntimeModel(staticModel, State, new FixedClock(), new ParkBonusModel(), Demons.Park, new TestTutorials(), State.balance)
        {
            level = level,
        };
        State.attractionModels[id] = model;
        // Office 1 stands at z = 2 + 4 * 1 = 6 and office 2 at 10; the offset puts each further
        // visitor 1 lower in z, so office 1 queues at 6, 5, 4.
        var office = CreateOffice(id, counter: new Vector3(-4, 0, 2 + 4 * number), offsetInQueue: new Vector3(0, 0, -1));
        var init = office.Init(model);
        // Steps the host so that Init can finish over several frames. DriverStep is not passed, so
        // its placement and park tick do not run meanwhile.
        Assert.True(Demons.StepUntil(() => init.IsCompleted, maxFrames: 10));
        // The task is complete by now; this rethrows an exception that Init may have ended with.
        init.GetAwaiter().GetResult();
        State.attractionControllers[id] = office;
        Checkouts.AddCheckout(office);
        return office;
    }

    private const string OfficeTemplate = "test_office_";

    /// <summary>An office as the pool makes it: one object with the controller and its view, placed on its slot.</summary>
    private TicketOfficeController CreateOffice(string id, Vector3 counter, Vector3 offsetInQueue)
    {
        RegisterOfficeVisuals();
        var root = new GameObject(id);
        root.AddComponent<AttractionView>();
        var office = root.AddComponent<TicketOfficeController>();
        office.ParkSystem = Demons.Park;
        office.SignalBus = Bus;
        office._offsetInQueue = offsetInQueue;
        var slot = new GameObject(id + " slot").Transform;
        slot.Position = counter;
        office.SetPosition(slot);
        return office;
    }

    // A visual whose one booth has its customer stand point at the visual's origin.
    private static void RegisterOfficeVisuals()
    {
        var assets = AssetRegistry.Current;
        // The registry is shared through Current, so a second office finds the names already
        // there; one of the three stands for the whole set, as they are registered together.
        if (assets.IsRegistered(OfficeTemplate + 1)) return;
        for (int visualLevel = 0; visualLevel <= 2; visualLevel++)
            assets.Register(OfficeTemplate + visualLevel, _ =>
            {
                var visual = new GameObject("office visual");
                var model = visual.AddComponent<AttractionVisualModel>();
                var booth = new GameObject("booth", visual.Transform).Transform;
                model.visitorBooths = [booth];
                model.visitorBoothsPoints = [new GameObject("counter", visual.Transform).Transform];
                return visual;
            });
    }

    /// <summary>
    /// The demon is only listed by id in the park's queue; it joins an office once
    /// PlacePeopleOnCheckouts runs.
    /// </summary>
    public DemonController Waiting()
    {
        var demon = Demons.Create();
        Demons.Park.AddToCheckoutQueue(demon.GetId());
        return demon;
    }

    public void Frame() => Demons.Step(1, DriverStep);

    public bool FrameUntil(Func<bool> condition, int maxFrames = 6000) => Demons.StepUntil(condition, maxFrames, DriverStep);

    private void DriverStep()
    {
        // Placement goes first, so a visitor placed in this frame is already in an office's queue
        // when the park ticks.
        Checkouts.PlacePeopleOnCheckouts();
        Demons.Park.Tick(Demons.Host.FrameTime);
    }

    public void Dispose() => Demons.Dispose();
}

public sealed class CheckoutSystemTests : IDisposable
{
    private readonly CheckoutRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_waiting_demon_goes_to_the_open_office_with_the_shortest_queue_ties_to_the_first_registered()
    {
        var first = rig.AddOffice(1);
        var second = rig.AddOffice(2);
        var demons = Enumerable.Range(0, 3).Select(_ => rig.Waiting()).ToList();

        rig.Checkouts.PlacePeopleOnCheckouts();

        // Both queues start empty, so demon 0 takes the first office by the tie rule; demon 1
        // finds 1 against 0 and takes the second; demon 2 meets 1 against 1 and goes to the first
        // again.
        Assert.Equal(new[] { demons[0], demons[2] }, first.Queue);
        Assert.Equal(new[] { demons[1] }, second.Queue);
        Assert.Empty(rig.State.checkoutQueue);
        Assert.All(demons, d => Assert.Equal(VisitorModel.eStatus.CHECKOUT, d.Model.status));
        Assert.Same(second, demons[1].Model.ticketOffice);
    }

    [Fact]
    public void Unbuilt_and_full_offices_take_nobody_and_the_waiting_keep_their_order_frame_after_frame()
    {
        var unbuilt = rig.AddOffice(1, level: 0);
        var full = rig.AddOffice(2, maxQueue: 1);
        var served = rig.Waiting();
        rig.Checkouts.PlacePeopleOnCheckouts();
        Assert.Equal(new[] { served }, full.Queue);
        Assert.False(rig.Checkouts.HasFreeCheckout());
        Assert.False(rig.Demons.Park.HasFreeCheckout());

        var ids = Enumerable.Range(0, 4).Select(_ => rig.Waiting().GetId()).ToList();
        // Nobody can be placed, so repeating the call shows that the ids are neither lost nor put
        // back in another order.
        for (int i = 0; i < 3; i++)
        {
            rig.Checkouts.PlacePeopleOnCheckouts();
            Assert.Equal(ids, rig.State.checkoutQueue);
        }
        Assert.Empty(unbuilt.Queue);
        Assert.Single(full.Queue);

        // Raising the level from 0 opens the empty office, which alone makes a place free again.
        unbuilt.Model!.level = 1;
        Assert.True(rig.Checkouts.HasFreeCheckout());
    }

    [Fact]
    public void Ids_of_removed_demons_are_dropped_from_the_checkout_queue_with_a_log_line()
    {
        var office = rig.AddOffice(1);
        var gone = rig.Waiting();
        var next = rig.Waiting();
        // The registry forgets the demon while checkoutQueue still holds its id, so placement
        // meets an id without a demon.
        rig.Demons.Registry.Remove(gone.GetId());
        rig.Demons.Registry.ProcessRemovals();

        rig.Checkouts.PlacePeopleOnCheckouts();

        Assert.Equal(new[] { next }, office.Queue);
        Assert.Empty(rig.State.checkoutQueue);
        Assert.True(rig.Demons.Host.Logs.Contains("#Checkout# Checkout queue holds unknown demon " + gone.GetId() + "; dropped", LogLevel.Warning));
    }

    [Fact]
    public void A_new_park_state_forgets_the_offices_of_the_previous_park()
    {
        var old = rig.AddOffice(1);
        // Replaces the state without connecting the services again, so the system has to drop its
        // offices by itself.
        rig.Demons.Park.Init(new ParkState());

        Assert.Empty(rig.Checkouts.TicketOffices);
        Assert.False(rig.Checkouts.HasFreeCheckout());
        rig.Demons.Park.AddToCheckoutQueue(rig.Demons.Create().GetId());
        // With no office left, the new visitor stays in the new state's queue and the old office
        // gets nobody.
        rig.Checkouts.PlacePeopleOnCheckouts();
        Assert.Empty(old.Queue);
        Assert.Single(rig.Demons.Park.CurrentParkState!.checkoutQueue);
    }

    [Fact]
    public void Queue_places_run_from_the_counter_by_the_offset()
    {
        var office = rig.AddOffice(1);
        var a = rig.Waiting();
        var b = rig.Waiting();
        rig.Checkouts.PlacePeopleOnCheckouts();

        Assert.Equal(new Vector3(-4, 0, 6), office.GetPositionInQueue(a.GetId()));
        Assert.Equal(new Vector3(-4, 0, 5), office.GetPositionInQueue(b.GetId()));
        // An id that is not in the queue gives zero, not an exception.
        Assert.Equal(Vector3.Zero, office.GetPositionInQueue(9999));
    }

    [Fact]
    public void A_demon_walks_to_the_counter_is_served_in_the_checkout_time_pays_the_price_and_the_next_moves_up()
    {
        var office = rig.AddOffice(1, prices: 4);
        var first = rig.Waiting();
        var second = rig.Waiting();

        // Processing begins once the front demon has reached the counter; by then the start signal
        // has been sent, and nothing else.
        Assert.True(rig.FrameUntil(() => office.Phase == TicketOfficeController.ePhase.PROCESSING));
        Assert.True(first.IsTargetReached());
        Assert.Equal(new[] { "started" }, rig.Signals);
        int frames = 0;
        // Three signals mean that the service has ended: "started" is already there, "finished"
        // and "pay" follow.
        Assert.True(rig.FrameUntil(() => { frames++; return rig.Signals.Count == 3; }));

        // 10 s at 60 frames a second, give or take the frame the check runs on.
        Assert.InRange(frames, 599, 602);
        Assert.Equal(new[] { "started", "finished", "pay" }, rig.Signals);
        Assert.Equal(new (DemonController?, TicketOfficeController?)[] { (first, office) }, rig.Payers);
        Assert.Equal(4, rig.State.money);
        Assert.Equal(1, rig.State.checkoutVisitors);
        Assert.Equal(new[] { second }, office.Queue);
        // The second visitor is now at the front and so gets the counter's own place, z 6 instead
        // of 5.
        Assert.Equal(new Vector3(-4, 0, 6), office.GetPositionInQueue(second.GetId()));
        Assert.Equal(VisitorModel.eStatus.CHECKOUT, second.Model.status);
        Assert.NotEqual(VisitorModel.eStatus.CHECKOUT, first.Model.status);
    }

    [Fact]
    public void A_boost_finishes_the_current_service_at_once_and_boosted_services_take_the_boost_time()
    {
        rig.State.balance.boostCheckoutTime = 0.5f;
        var office = rig.AddOffice(1, prices: 4);
        var first = rig.Waiting();
        rig.Waiting();
        Assert.True(rig.FrameUntil(() => office.Phase == TicketOfficeController.ePhase.PROCESSING));

        office.StartBoost(60);

        // No frame has run since StartBoost, so the call itself ends the service and takes the
        // payment.
        Assert.Equal(new[] { "started", "finished", "pay" }, rig.Signals);
        Assert.Equal(new (DemonController?, TicketOfficeController?)[] { (first, office) }, rig.Payers);
        Assert.Equal(4, rig.State.money);
        Assert.True(rig.FrameUntil(() => office.Phase == TicketOfficeController.ePhase.PROCESSING));
        Assert.Equal(0.5f, office.TimeLeft, 3);
        // 40 frames are about 0.67 s: enough for a boosted service of 0.5 s, far too few for the
        // usual 10 s.
        Assert.True(rig.FrameUntil(() => rig.State.checkoutVisitors == 2, maxFrames: 40));
    }

    [Fact]
    public void A_boost_while_waiting_finishes_nothing()
    {
        var office = rig.AddOffice(1);
        office.StartBoost(5);
        Assert.Empty(rig.Signals);
        Assert.True(office.BoostActive());
        // One frame takes its own length off the boost, even with nobody to serve.
        rig.Frame();
        Assert.Equal(5 - rig.Demons.Host.FrameTime, office.Model!.boostTimeLeft, 4);
    }

    /// <summary>
    /// The price list behaves as if indexed by zones - 1 and held within its ends: 0 and 1 zones
    /// give 2.0, 2 zones give 5.0, and 9 zones still give the last entry, 9.0. The production
    /// multiplier then scales the result.
    /// </summary>
    [Theory]
    [InlineData(0, 2.0)]
    [InlineData(1, 2.0)]
    [InlineData(2, 5.0)]
    [InlineData(3, 9.0)]
    [InlineData(9, 9.0)]
    public void The_ticket_price_follows_the_zones_built_clamped_to_the_price_list(int zones, double price)
    {
        var office = rig.AddOffice(1, prices: new[] { 2.0, 5.0, 9.0 });
        rig.State.availableZones = zones;
        Assert.Equal(price, office.GetTicketCost());
        office.Model!.productionMultiplier = 3;
        Assert.Equal(price * 3, office.GetTicketCost());
    }

    [Fact]
    public void Production_sums_count_every_office()
    {
        var a = rig.AddOffice(1, prices: 4);
        rig.AddOffice(2, prices: 4);
        // One level more with growProduction 1 doubles this office from 6 to 12 visitors a minute;
        // the other stays at 6, so the gold is 18 * 4 = 72.
        a.Model!.level = 2;
        a.Model.staticModel.growProduction = 1;

        Assert.Equal(12 + 6, rig.Checkouts.GetCheckoutsClientPerMin());
        Assert.Equal((12 + 6) * 4, rig.Checkouts.GetGoldPerMin());
        Assert.Equal(2, rig.Checkouts.GetCurrentEntranceControllersCount());
    }
}

public sealed class TicketOfficeProgressTests
{
    /// <summary>
    /// Bar and sound write to one list, so the order between hiding the bar and playing the sound
    /// can be checked.
    /// </summary>
    private sealed class ProgressLog : IEmployeesProgressSystem, ICheckoutSound
    {
        public readonly List<string> Lines = new();

        private sealed class Bar(ProgressLog log, int booth) : IEmployeeProgressWidget
        {
            public void SetProgress(float progress) => log.Lines.Add($"set {booth} {progress:0.00}");
        }

        public IEmployeeProgressWidget Show(AttractionView view, int booth)
        {
            Lines.Add("show " + booth);
            return new Bar(this, booth);
        }

        public void Hide(AttractionView view, int booth) => Lines.Add("hide " + booth);
        public void Play(string clipName) => Lines.Add("play " + clipName);
    }

    [Fact]
    public void The_bar_runs_down_from_one_first_after_a_twentieth_then_every_tenth_and_hides_with_the_pay_sound()
    {
        using var rig = new CheckoutRig();
        var log = new ProgressLog();
        var office = rig.AddOffice(1);
        office.AttractionView!.ProgressSystem = log;
        office.Sound = log;
        office.SoundRandom = new Random(1);
        var demon = rig.Waiting();
        rig.Checkouts.PlacePeopleOnCheckouts();
        // Set by hand in place of walking, so the office's next Tick starts the service without
        // running frames.
        demon.Model.targetReached = true;

        office.Tick(0.01f);
        Assert.Equal(new[] { "show 0" }, log.Lines);
        // 30 more ticks bring the service to about 0.3 s, past the third refresh at 0.25 s and
        // short of a fourth at 0.35 s.
        for (int i = 0; i < 30; i++) office.Tick(0.01f);

        // 0.05 s, 0.15 s and 0.25 s into the 10 s service.
        Assert.Equal(new[] { "show 0", "set 0 0.99", "set 0 0.98", "set 0 0.97" }, log.Lines.Take(4));
        Assert.Equal(4, log.Lines.Count);
        // More than the roughly 9.7 s left, so a single tick ends the service.
        office.Tick(10);
        Assert.Equal("hide 0", log.Lines[4]);
        // The clip is drawn at random, so the pattern accepts either name with a number from 1 to
        // 4.
        Assert.Matches("^play (happy_client_|cash_register_)[1-4]$", log.Lines[5]);
    }
}
