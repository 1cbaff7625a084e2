/*
 * Runs one toilet building against real demons and checks its visits, payments, queue limit and
 * fetching of waiting visitors. ToiletRig connects the demon rig, the toilet system, a signal bus
 * and one attraction model, and its constructor has to finish Init before a test may put demons in
 * line or on the waiting list. A test then calls Step or StepUntil, which move the demons first
 * and tick the toilet afterwards. Results are read from the stations, the model's queue, Waiting,
 * and Booked, which gathers the payments in the order they were signalled. CarriedMoneyTests
 * checks the park's checkout with the demon rig alone.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Tests.Visitors.Demons;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings;

/// <summary>A toilet built from its real template among real demons that walk straight.</summary>
internal sealed class ToiletRig : IDisposable
{
    public readonly DemonRig Demons = new();
    public readonly WCSystem Toilets = new();
    public readonly SignalBus Bus = new();
    public readonly AttractionRuntimeModel Model;
    public readonly WCPointController Toilet;
    /// <summary>
    /// Filled by the subscription in the constructor with the DeltaAmount of each MoneyAddedSignal,
    /// so its count tells how many payments were made and not just their sum.
    /// </summary>
    public readonly List<double> Booked = new();

    /// <summary>
    /// The employees argument is the whole headcount. One comes from initialEmployees and the rest
    /// from hiredEmployees, so 3 becomes 1 + 2 and gives three stations. Level 0 gives no stations
    /// whatever the headcount, which some tests use to keep the queue still.
    /// </summary>
    public ToiletRig(double price = 12, int employees = 3, int maxQueue = 5, int level = 1)
    {
        BuildingTemplates.Register(AssetRegistry.Current);
        // Both signals are declared before the subscription below. The rig itself listens to the
        // money signal alone.
        Bus.DeclareSignal<MoneyAddedSignal>(optionalSubscriber: true);
        Bus.DeclareSignal<AttractionVisualUpgradedSignal>(optionalSubscriber: true);
        Bus.Subscribe<MoneyAddedSignal>(s => Booked.Add(s.DeltaAmount));
        Demons.Park.ConnectServices(Bus);
        // Park, registry and toilet system refer to one another, so they are built first and
        // joined afterwards. All of these connections come before the toilet's Init, which runs
        // against the joined park.
        Toilets.Connect(Demons.Park);
        Demons.Park.ConnectVisitors(Demons.Registry, null, Toilets);
        Demons.Registry.Connect(Demons.Park, Demons.Views, Toilets, Demons.Vip);
        var shape = new AttractionStaticModel
        {
            id = "TOILET", isWC = true, startSellPrice = (float)price, growProduction = 0, maxQueue = maxQueue, maxLevel = 50,
            initialEmployees = 1, employeePrice = Enumerable.Repeat(10.0, employees).ToList(), _visualLevelPrefab = ["toilet_"],
            bonusAtLevel = [1], bonusParameter = [1], bonusType = ["BONUS_SPEED"], idZone = 32768,
        };
        Model = new AttractionRuntimeModel(shape, Demons.State, new FixedClock(), new ParkBonusModel(), Demons.Park, new TestTutorials(), Demons.State.balance)
        {
            level = level,
            hiredEmployees = employees - 1,
        };
        Demons.State.attractionModels["TOILET"] = Model;
        var owner = new GameObject("Toilet");
        owner.AddComponent<AttractionView>().Connect(Demons.Park, null, Bus);
        Toilet = owner.AddComponent<WCPointController>();
        Toilet.Connect(Toilets, Demons.Park);
        // A fixed seed makes the toilet's random choices the same on each run.
        Toilet.Random = new Random(3);
        // Await passes no tick callback, so frames go by for the demons' engine while the toilet
        // itself is not yet ticked.
        Await(Toilet.Init(Model));
        // Entered in the state once Init has completed, so a lookup by id from here on finds an
        // initialised controller.
        Demons.State.attractionControllers["TOILET"] = Toilet;
    }

    /// <summary>
    /// Steps frames until the task ends instead of blocking on it, because blocking would also stop
    /// the frames the task may be waiting for. A failed task counts as completed, and GetResult
    /// then rethrows its own exception rather than an AggregateException. After 600 frames without
    /// an end the test fails.
    /// </summary>
    public void Await(Task task)
    {
        Assert.True(Demons.StepUntil(() => task.IsCompleted, 600), "the task did not finish");
        task.GetAwaiter().GetResult();
    }

    public List<int> Waiting => Demons.State.toiletWaitingIds;

    /// <summary>A demon that left a ride wanting a toilet: it waits and is on the list.</summary>
    public DemonController NeedsToilet()
    {
        var demon = Demons.Create();
        Demons.Registry.SendToWaitingWc(demon.GetId());
        return demon;
    }

    /// <summary>A demon already standing in the toilet's line.</summary>
    public DemonController InLine()
    {
        var demon = Demons.Create();
        Toilet.ComeToQueueNow(demon);
        return demon;
    }

    /// <summary>The driver's order: demons, then the park ticking its buildings.</summary>
    public void Step(int frames = 1) => Demons.Step(frames, () => Toilet.Tick(Demons.Host.FrameTime));

    public bool StepUntil(Func<bool> condition, int maxFrames = 3000) =>
        Demons.StepUntil(condition, maxFrames, () => Toilet.Tick(Demons.Host.FrameTime));

    public void Dispose() => Demons.Dispose();
}

public sealed class ToiletTests
{
    /// <summary>
    /// The single employee leaves one station, so the demon in line can go nowhere else. Booked is
    /// still empty when the service begins and gets its 12 when the visit ends, which shows that
    /// payment belongs to leaving and not to arriving.
    /// </summary>
    [Fact]
    public void A_price_of_twelve_is_a_five_second_visit_booked_for_the_park_when_the_visitor_leaves()
    {
        using var rig = new ToiletRig(price: 12, employees: 1);
        var demon = rig.InLine();
        var station = rig.Toilet.Stations[0];

        Assert.True(rig.StepUntil(station.IsServing), "the visitor never reached the cubicle");
        Assert.Equal(5.0, station.ServiceTime, 6);
        Assert.Empty(rig.Booked);
        float start = rig.Demons.Host.Engine.Time.Time;
        Assert.True(rig.StepUntil(() => rig.Booked.Count > 0));

        // The condition is looked at between frames, so both the start and the end can be seen a
        // little late. The 0.05 s on either side allows for that.
        Assert.InRange(rig.Demons.Host.Engine.Time.Time - start, 5f - 0.05f, 5f + 0.05f);
        Assert.Equal(new[] { 12.0 }, rig.Booked);
        Assert.Equal(12, rig.Demons.State.money);
        // Nothing is left on the visitor that a later checkout would book a second time.
        Assert.Equal(0, demon.GetMoney());
        Assert.Equal(EmployeeWorkCycle.ePhase.WAITING_TO_SEARCH, station.Phase);
    }

    /// <summary>
    /// Three stations and two visitors leave one cubicle free for the third visitor, who arrives
    /// during the boost.
    /// </summary>
    [Fact]
    public void A_boost_ends_every_visit_and_visits_under_it_last_no_time()
    {
        using var rig = new ToiletRig(price: 1, employees: 3);
        rig.InLine();
        rig.InLine();
        // Both visits must be under way at the same moment, so that the boost has two of them to
        // end.
        Assert.True(rig.StepUntil(() => rig.Toilet.Stations.Count(s => s.IsServing()) == 2));

        rig.Toilet.StartBoost(30);

        // No frame is stepped since StartBoost, so both payments were booked inside that call.
        Assert.Equal(new[] { 1.0, 1.0 }, rig.Booked);
        Assert.DoesNotContain(rig.Toilet.Stations, s => s.IsServing());
        rig.InLine();
        Assert.True(rig.StepUntil(() => rig.Booked.Count == 3, 300), "a visit under the boost did not end at once");
    }

    /// <summary>
    /// Four demons in line and a limit of 5 leave one place for three waiting demons. The first on
    /// the list takes index 4 and the other two stay listed in their order, still with the status
    /// WAITING_WC.
    /// </summary>
    [Fact]
    public void The_queue_limit_holds_and_visitors_who_do_not_fit_stay_on_the_waiting_list()
    {
        // Level 0 means no station takes anyone out of the queue, so the counts below depend on
        // FillQueue alone.
        using var rig = new ToiletRig(maxQueue: 5, employees: 1, level: 0);
        for (int i = 0; i < 4; i++) rig.InLine();
        var waiting = Enumerable.Range(0, 3).Select(_ => rig.NeedsToilet()).ToList();

        rig.Toilet.FillQueue();

        Assert.Equal(5, rig.Model.queue.Count);
        Assert.Equal(waiting[0].GetId(), rig.Model.queue[4].Id);
        Assert.Equal(waiting.Skip(1).Select(d => d.GetId()), rig.Waiting);
        Assert.All(waiting.Skip(1), d => Assert.Equal(VisitorModel.eStatus.WAITING_WC, d.Model.status));

        // With the queue full, another call must neither add a sixth visitor nor drop the two from
        // the list.
        rig.Toilet.FillQueue();
        Assert.Equal(5, rig.Model.queue.Count);
        Assert.Equal(2, rig.Waiting.Count);
    }

    /// <summary>
    /// The second argument of PutBackToiletUsers is the index to start from. With a, b, c taken and
    /// index 1, b and c are to go back, while the list already holds d and b. The new b entry keeps
    /// its place and c goes to the front, which gives c, d, b.
    /// </summary>
    [Fact]
    public void Demons_put_back_lead_the_waiting_list_in_their_order_unless_listed_again_meanwhile()
    {
        using var rig = new ToiletRig(level: 0);
        var a = rig.NeedsToilet();
        var b = rig.NeedsToilet();
        var c = rig.NeedsToilet();
        // The list starts with an unrelated demon to show that GetAllToiletUsers replaces the
        // contents of the list it is handed instead of adding to them.
        var taken = new List<DemonController> { rig.InLine() };

        rig.Toilets.GetAllToiletUsers(taken);
        Assert.Equal(new[] { a, b, c }, taken);
        Assert.Empty(rig.Waiting);

        var d = rig.NeedsToilet();
        rig.Toilets.AddToToiletQueue(b.GetId());
        rig.Toilets.PutBackToiletUsers(taken, 1);
        Assert.Equal(new[] { c.GetId(), d.GetId(), b.GetId() }, rig.Waiting);

        rig.Toilets.GetAllToiletUsers(taken);
        Assert.Equal(new[] { c, d, b }, taken);
    }

    /// <summary>
    /// Pins NextDouble to one value so that the random part of the fetch delay is known in advance.
    /// </summary>
    private sealed class FixedRandom(double value) : Random
    {
        public override double NextDouble() => value;
    }

    /// <summary>The fetch loop as a plain wait of the same random length would pace it.</summary>
    private sealed class ReferenceFetches : Component
    {
        public readonly List<int> Frames = new();

        /// <summary>
        /// The wait lies between 0.8 and 1.2 times the base interval for a random value from 0 to
        /// 1. A value of 0.3 gives a factor of 0.8 + 0.4 * 0.3 = 0.92. The loop has no end of its
        /// own and goes on for as long as the engine steps it.
        /// </summary>
        public System.Collections.IEnumerator Run(float every, float random)
        {
            while (true)
            {
                yield return Tarnwick.Engine.Routines.Wait.Seconds(every * (0.8f + 0.4f * random));
                Frames.Add(Engine.Engine.Current.Time.FrameCount);
            }
        }
    }

    /// <summary>
    /// Runs the toilet's fetch loop beside the reference routine in the same engine and compares
    /// frame numbers, so a difference of a single frame fails the test.
    /// </summary>
    [Fact]
    public void The_toilet_fetches_the_waiting_list_in_the_frames_a_wait_of_its_random_length_would_end()
    {
        using var rig = new ToiletRig(level: 1, employees: 1);
        // An uneven frame length, so the two loops agree here only if they resolve the end of a
        // wait to the same frame.
        rig.Demons.Host.FrameTime = 0.0137f;
        rig.Toilet.Random = new FixedRandom(0.3);
        // Called after Random is replaced and with no frame before the reference starts. Both
        // loops have to count from the same moment, or their frames would be shifted against each
        // other.
        rig.Toilet.RefreshStations();
        var reference = new GameObject("reference").AddComponent<ReferenceFetches>();
        reference.StartRoutine(reference.Run(rig.Demons.Park.Balance.searchEvery, 0.3f));
        var fetches = new List<int>();

        // A demon no longer in the park stays on the list until a fetch empties it.
        for (int frame = 0; frame < 400; frame++)
        {
            if (rig.Waiting.Count == 0) rig.Toilets.AddToToiletQueue(9999);
            rig.Step();
            // The list held an entry before the step, so finding it empty now means the fetch
            // happened in this frame.
            if (rig.Waiting.Count == 0) fetches.Add(rig.Demons.Host.Engine.Time.FrameCount);
        }

        // Guards the comparison below, which two empty lists would also pass.
        Assert.True(fetches.Count >= 5, "the toilet fetched " + fetches.Count + " times");
        Assert.Equal(reference.Frames, fetches);
    }

    /// <summary>
    /// The demon must still be listed after 120 frames. A toilet that took it without having a
    /// cubicle would leave it in a line that nobody serves.
    /// </summary>
    [Fact]
    public void A_toilet_at_level_zero_has_no_cubicles_and_fetches_nobody()
    {
        using var rig = new ToiletRig(level: 0);
        rig.NeedsToilet();

        rig.Step(120);

        Assert.Empty(rig.Toilet.Stations);
        Assert.False(rig.Toilet.IsFillingQueue);
        Assert.Single(rig.Waiting);
    }

    [Fact]
    public void Waiting_visitors_are_fetched_and_the_first_cubicles_in_order_take_the_ones_in_line()
    {
        using var rig = new ToiletRig(price: 6, employees: 3);
        rig.Step(2);
        // Waits until all three stations are idle. Otherwise the cubicle that took the first
        // visitor would depend on which station got ready first, not on their order.
        Assert.True(rig.StepUntil(() => rig.Toilet.Stations.All(s => s.IsReady() || s.Phase == EmployeeWorkCycle.ePhase.WAITING_TO_SEARCH)));
        var first = rig.NeedsToilet();
        var second = rig.NeedsToilet();

        // A station has its Customer from the moment it takes the visitor, before any service, so
        // the queue is already empty here although nobody has paid.
        Assert.True(rig.StepUntil(() => rig.Toilet.Stations.Count(s => s.Customer is not null) == 2));

        Assert.Empty(rig.Waiting);
        Assert.Same(first, rig.Toilet.Stations[0].Customer);
        Assert.Same(second, rig.Toilet.Stations[1].Customer);
        Assert.Null(rig.Toilet.Stations[2].Customer);
        Assert.Empty(rig.Model.queue);
        Assert.True(rig.StepUntil(() => rig.Booked.Count == 2));
        Assert.Empty(rig.Demons.Host.Logs.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void A_second_arrival_at_the_cubicle_does_nothing()
    {
        using var rig = new ToiletRig(price: 12, employees: 1);
        rig.InLine();
        var station = rig.Toilet.Stations[0];
        Assert.True(rig.StepUntil(station.IsServing));
        // Lets some of the visit pass. If the second arrival restarted the service, TimeLeft would
        // jump back up and differ from the value noted here.
        rig.Step(30);
        float left = station.TimeLeft;

        station.OnCustomerArrived();

        Assert.Equal(left, station.TimeLeft);
    }
}

public sealed class CarriedMoneyTests
{
    /// <summary>
    /// The first checkout moves the 5 to the park and leaves the purse at 0, so the second has
    /// nothing to book and the park's money stays at 5 instead of 10.
    /// </summary>
    [Fact]
    public void A_checkout_books_what_the_visitor_carries_once_and_empties_its_purse()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        demon.AddMoney(5);

        rig.Park.Checkout(demon.GetId());
        rig.Park.Checkout(demon.GetId());

        Assert.Equal(5, rig.State.money);
        Assert.Equal(0, demon.GetMoney());
    }
}
