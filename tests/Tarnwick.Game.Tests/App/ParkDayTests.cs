/*
 * Plays whole stretches of the real park and checks what the visitors, cars and money did. The
 * constructor boots the game through Open and builds the first ride, so each test starts with a
 * running park. Run then steps the host frame by frame, and FollowDemons and CheckGarageBooks
 * write what they see into the shared fields, which the assertions read afterwards. Frames stepped
 * directly on the host or through TestGame.StepUntil are neither counted nor recorded. A test that
 * changes island or evolves the park clears the records it needs fresh.
 */
using System.Diagnostics.CodeAnalysis;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Buildings.Views;

namespace Tarnwick.Game.Tests.App;

/// <summary>
/// The real game, headless, with its first ride built: visitors are followed for a few game minutes from the car
/// to the offices, the ride and out again. The tests sit in three nested classes, which xunit runs side by side (one
/// class's tests run one after another).
/// </summary>
public abstract class ParkDayTests : IDisposable
{
    private const int FramesPerSecond = 60;
    /// <summary>
    /// Statuses that at least one departed visitor must have gone through; only their presence is
    /// checked, not their order.
    /// </summary>
    private static readonly eStatus[] Road =
    [
        eStatus.PARKING, eStatus.CHECKOUT, eStatus.WAY_TO_BUY_TICKETS, eStatus.BUYING_TICKETS,
        eStatus.WAY_TO_ATTRACTION_QUEUE, eStatus.WAY_TO_VISITOR_BOOTH, eStatus.WAY_TO_PARKING,
    ];

    // Lines every start of this build writes: no network, and buildings or listeners that later work brings.
    private static readonly string[] ExpectedWarnings =
    [
        "[REGION DETECTOR]", "[SPLIT TEST]", "[SignalBus] GameStartedSignal fired with no subscriber",
        "#Market# No pool template ToiletController yet",
        // Money booked while the game starts, before this test listens; the tutorial that will listen comes later.
        "[SignalBus] MoneyAddedSignal fired with no subscriber",
    ];

    /// <summary>
    /// Outlives a single host: a test can shut the game down and call Open again over the same
    /// folder to play a returning player.
    /// </summary>
    private readonly GameDataDir data = new();
    private HeadlessHost host;
    private ParkSystem park;
    private DemonsRegistry demons;
    private DemonCarsController cars;
    /// <summary>
    /// Each visitor's statuses by id, in the order they were seen, kept after the visitor has left
    /// the registry.
    /// </summary>
    private readonly Dictionary<int, List<eStatus>> roads = new();
    private readonly Dictionary<int, (eStatus Status, int Frame)> lastChange = new();
    // By id: a deleted car's object serves later cars.
    private readonly HashSet<int> carsSeen = new();
    private readonly List<string> faults = new();
    /// <summary>
    /// Counts only the frames stepped by Run, so the times in rides, lastChange and the fault
    /// messages are seconds of Run, not of the whole game.
    /// </summary>
    private int frame;
    private readonly List<(int Id, string Ride, int At)> rides = new();
    private readonly HashSet<string> offices = new();
    private int placesSeenInUse;
    /// <summary>
    /// The highest surface place index seen in use, or -1 while none has been seen.
    /// </summary>
    private int highestPlaceUsed = -1;
    private double moneyBooked;

    /// <summary>
    /// xunit creates a new instance for each test, so each one has its own boot, data folder and
    /// empty records.
    /// </summary>
    protected ParkDayTests()
    {
        Open();
        BuildLavaDiving();
    }

    // Boots the game over this test's data folder and follows its park.
    [MemberNotNull(nameof(host), nameof(park), nameof(demons), nameof(cars))]
    private void Open()
    {
        host = TestGame.Boot(TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        var gameplay = GameObject.FindObjectOfType<GameplaySystem>()!;
        Assert.True(TestGame.StepUntil(host, () => gameplay.IsInitialized, 600));
        host.Step(2);
        park = GameObject.FindObjectOfType<ParkSystem>()!;
        demons = gameplay.Container!.Resolve<DemonsRegistry>();
        cars = gameplay.Container!.Resolve<DemonCarsController>();
        // Counts from here on only, so payments booked during the start are left out; a later Open
        // subscribes to the new host's bus.
        gameplay.Container!.Resolve<SignalBus>().Subscribe<MoneyAddedSignal>(s => moneyBooked += s.DeltaAmount);
    }

    public void Dispose()
    {
        // The host goes first, as the game runs over the data folder that is removed next.
        host.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Read through the park at each use rather than kept, so a test sees whichever state is
    /// current.
    /// </summary>
    private ParkState State => park.CurrentParkState!;

    private void BuildLavaDiving() => SetLevel("LAVA_DIVING", 1, "lava_diving_1");

    // As a build or a level-up does: the level, the controller's own step, then the park's refresh of the ride.
    private void SetLevel(string id, int level, string visual)
    {
        // The visual name is checked straight away because a level can swap the building:
        // LAVA_DIVING shows lava_diving_1 at level 1, lava_diving_2 at 10 and lava_diving_3 at 25.
        var controller = TestGame.RaiseLevel(host, park, id, level);
        Assert.Equal(visual, ((AttractionViewBase)controller.AttractionViewBase!).CurrentVisualName);
    }

    private void Run(int seconds)
    {
        // The end is reckoned from the current frame, so calls follow on from each other: two runs
        // of 60 seconds cover frames 0 to 3599 and then 3600 to 7199.
        for (int end = frame + seconds * FramesPerSecond; frame < end; frame++)
        {
            host.Step(1);
            FollowDemons();
            foreach (var car in cars.Cars) carsSeen.Add(car.Car!.id);
            // The books are compared once a second, while visitors and cars are looked at after
            // every frame.
            if (frame % FramesPerSecond == 0) CheckGarageBooks();
        }
    }

    private void FollowDemons()
    {
        foreach (var demon in demons.Demons)
        {
            var status = demon.Model.status;
            // Only a change of status is recorded, and the first sight of a visitor counts as one.
            // Statuses are polled once a frame, so one that comes and goes within a single frame
            // is not seen.
            if (lastChange.TryGetValue(demon.GetId(), out var last) && last.Status == status) continue;
            lastChange[demon.GetId()] = (status, frame);
            if (!roads.TryGetValue(demon.GetId(), out var road)) roads[demon.GetId()] = road = new List<eStatus>();
            road.Add(status);
            // The office and the ride are read at the moment the status changes, when the
            // visitor's model names the one it is heading for. The ride's time is cut to whole
            // seconds, so frame 3659 gives 60.
            if (status == eStatus.CHECKOUT && demon.Model.ticketOffice is AttractionControllerBase office) offices.Add(office.GetId());
            if (status == eStatus.WAY_TO_BUY_TICKETS && demon.Model.attraction is AttractionControllerBase ride) rides.Add((demon.GetId(), ride.GetId(), frame / FramesPerSecond));
        }
    }

    // Every surface place in use belongs to a car that is on its way to it or stands on it, and the other way round.
    private void CheckGarageBooks()
    {
        if (park.GarageController is not { } garage) return;
        // A place whose slot is null counts as free.
        var used = Enumerable.Range(0, garage.SurfaceTotalSlotsCount).Where(i => garage.GetSlot(i)?.IsUsed == true).ToHashSet();
        // Cars in other states hold no place here, and a negative index means the car has none, so
        // both are left out of the comparison.
        var held = cars.Cars
            .Where(c => c.status is DemonCarSpawner.eStatus.GOING_TO_PARKING or DemonCarSpawner.eStatus.WAITING_TO_RETURN_PEOPLE)
            .Select(c => c.Car!.parkingSlotIndex).Where(i => i >= 0).ToHashSet();
        placesSeenInUse = Math.Max(placesSeenInUse, used.Count);
        if (used.Count > 0) highestPlaceUsed = Math.Max(highestPlaceUsed, used.Max());
        // Places 0 and 3 in use with cars holding only 0 make a fault. Faults are collected
        // instead of asserted, so the run goes on and the test's final check shows them all with
        // their times.
        if (!used.SetEquals(held))
            faults.Add($"at {frame / FramesPerSecond}s places in use {string.Join(",", used)} but cars hold {string.Join(",", held)}");
    }

    /// <summary>
    /// Matches by the start of the message, so the changing tail of an expected line does not
    /// matter; entries above warning level are read as well.
    /// </summary>
    private IEnumerable<string> UnexpectedWarnings() =>
        host.Logs.AtLeast(LogLevel.Warning).Select(e => e.Message)
            .Where(m => !ExpectedWarnings.Any(w => m.StartsWith(w, StringComparison.Ordinal)));

    /// <summary>
    /// Lists the visitors still in the park whose status has stayed the same for longer than the
    /// given time: with 120 seconds, more than 7200 frames. Waiting in PARKING is exempt. It looks
    /// up lastChange for each of them, so call it right after a Run, when every present visitor has
    /// been recorded.
    /// </summary>
    private IEnumerable<string> StuckDemons(int seconds) =>
        demons.Demons
            .Where(d => d.Model.status != eStatus.PARKING && frame - lastChange[d.GetId()].Frame > seconds * FramesPerSecond)
            .Select(d => $"demon {d.GetId()} {d.Model.status} since {lastChange[d.GetId()].Frame / FramesPerSecond}s at {d.View.VisualWorldPosition}");

    public sealed class OnTheFirstIsland : ParkDayTests
    {
        [Fact]
        public void Visitors_come_by_car_pay_at_an_office_ride_the_built_attraction_and_leave_while_their_cars_drive_off()
        {
            // The closing sum needs moneyBooked to be zero here, as it is counted from Open on and
            // is not reset in this test.
            double moneyBefore = State.money;
            Run(seconds: 300);

            // Visitors that were recorded at some time but that the registry no longer finds.
            var gone = roads.Keys.Where(id => demons.Find(id) is null).ToList();
            Assert.NotEmpty(gone);
            // One single visitor must have made the complete trip; the others may have left early,
            // and the two checks further down want both ways out to be used.
            Assert.Contains(gone, id => Road.All(roads[id].Contains) && roads[id][^1] is eStatus.EXIT or eStatus.EXIT_BRIDGE);
            Assert.All(gone, id => Assert.Equal(eStatus.PARKING, roads[id][0]));
            Assert.Contains(gone, id => roads[id][^1] == eStatus.EXIT);
            Assert.Contains(gone, id => roads[id][^1] == eStatus.EXIT_BRIDGE);

            Assert.True(carsSeen.Count(id => !cars.Cars.Any(c => c.Car!.id == id)) > 0, "cars drive off and are deleted");
            // Without this, an empty fault list could simply mean that no car ever parked.
            Assert.True(placesSeenInUse > 0, "the car park's books were read while cars stood in it");
            Assert.Empty(faults);
            Assert.Empty(StuckDemons(seconds: 120));
            Assert.Equal(moneyBefore + moneyBooked, State.money, 6);
            Assert.True(moneyBooked > 0);

            Assert.Empty(TestGame.ErrorLines(host));
            Assert.Empty(UnexpectedWarnings());
        }

        [Fact]
        public void Level_ups_that_swap_the_ride_and_a_second_office_and_ride_built_during_the_day_keep_the_visitors_going()
        {
            Run(seconds: 60);
            SetLevel("LAVA_DIVING", 10, "lava_diving_2");
            SetLevel("SECURITY2", 1, "ticket_office_1");
            SetLevel("WHEEL_OF_SINS", 1, "wheel_of_sins_1");
            Run(seconds: 60);
            // This is second 120, so only rides chosen from second 121 on prove that visitors
            // still go to LAVA_DIVING after its last swap.
            int swappedAt = frame / FramesPerSecond;
            SetLevel("LAVA_DIVING", 25, "lava_diving_3");
            Run(seconds: 180);

            Assert.Contains(rides, r => r.Ride == "WHEEL_OF_SINS");
            Assert.Contains(rides, r => r.Ride == "LAVA_DIVING" && r.At > swappedAt);
            Assert.Contains(offices, o => o == "SECURITY2");
            Assert.Empty(faults);
            Assert.Empty(StuckDemons(seconds: 120));
            Assert.Empty(TestGame.ErrorLines(host));
            Assert.Empty(UnexpectedWarnings());
        }
    }

    public sealed class WeekIslandAndHires : ParkDayTests
    {
        [Fact]
        public void On_the_week_island_visitors_ride_its_own_attraction_and_pay_into_the_week_money_only()
        {
            // Lets visitors arrive on the main island first, so the change of island happens in a
            // park already in use.
            Run(seconds: 30);
            var gameplay = GameObject.FindObjectOfType<GameplaySystem>()!;
            // As the event's entry does: the end of the event goes into the player's record, which the change of island reads back.
            gameplay.UserIdModel!.endWeekEvent = GameObject.FindObjectOfType<StorageController>()!.LocalSave!.endWeekEvent = int.MaxValue;
            // The target has to be set before the park is stopped, since the restart that follows
            // is what opens the other island.
            State.targetIslandSuffix = ParkState.WeekIslandSuffix;
            gameplay.StopPark();
            Assert.True(TestGame.StepUntil(host, () => State.islandSuffix == ParkState.WeekIslandSuffix && gameplay.IsRunning, 600), "the week island opens");
            host.Step(2);
            SetLevel("LAVA_DIVING_WEEK", 1, "lava_diving_1");
            double mainMoney = State.money;
            double weekMoney = State.weekMoney;
            // Drops what the main island booked and the rides chosen there, so the sums and the
            // check on every ride cover the week island alone. The offices are kept, which is why
            // that check only asks for one with the week suffix.
            moneyBooked = 0;
            rides.Clear();

            Run(seconds: 240);

            // Compared exactly: not even a small payment may reach the main money.
            Assert.Equal(mainMoney, State.money);
            Assert.True(moneyBooked > 0);
            Assert.Equal(weekMoney + moneyBooked, State.weekMoney, 6);
            Assert.NotEmpty(rides);
            Assert.All(rides, r => Assert.Equal("LAVA_DIVING_WEEK", r.Ride));
            Assert.Contains(offices, o => o.EndsWith(ParkState.WeekIslandSuffix, StringComparison.Ordinal));
            Assert.Empty(faults);
            Assert.Empty(StuckDemons(seconds: 120));
            Assert.Empty(TestGame.ErrorLines(host));
            Assert.Empty(UnexpectedWarnings());
        }

        [Fact]
        public void Hires_at_the_garage_and_an_office_during_the_day_grow_the_car_park_under_its_parked_cars()
        {
            Run(seconds: 60);
            var garage = park.GarageController!;
            int placesBefore = garage.SurfaceTotalSlotsCount;
            Hire("PARKING");
            Hire("PARKING");
            Hire("SECURITY1");
            Assert.Equal("parking_2", ((AttractionViewBase)garage.AttractionViewBase!).CurrentVisualName);
            Assert.True(garage.SurfaceTotalSlotsCount > placesBefore, "the bigger car park has more places");
            // Forgets the places used before the hires. Indexes start at 0, so with 10 places
            // before, an index of 10 or more lies on the added ground.
            highestPlaceUsed = -1;

            Run(seconds: 180);

            Assert.True(highestPlaceUsed >= placesBefore, "cars park on the new places too");
            Assert.Empty(faults);
            Assert.Empty(StuckDemons(seconds: 120));
            Assert.Empty(TestGame.ErrorLines(host));
            Assert.Empty(UnexpectedWarnings());
        }

        // As a hire does: one more employee, the visual refresh that may load a bigger building, then Init again.
        private void Hire(string id)
        {
            var model = State.attractionModels[id];
            var controller = (AttractionControllerBase)State.attractionControllers[id];
            model.hiredEmployees += 1;
            // The refresh and Init finish while frames run, so the host is stepped until each is
            // done, and Init starts only after the new visual is in place.
            var refresh = controller.RefreshVisuals(true, null, null);
            Assert.True(TestGame.StepUntil(host, () => refresh.IsCompleted, 600));
            var init = controller.Init(model);
            Assert.True(TestGame.StepUntil(host, () => init.IsCompleted, 600));
        }
    }

    public sealed class BoostsEvolutionAndReturn : ParkDayTests
    {
        [Fact]
        public void A_boost_during_a_ride_and_an_evolution_with_riders_seated_leave_no_stray_bodies_and_the_day_goes_on()
        {
            var lava = (AttractionControllerBase)State.attractionControllers["LAVA_DIVING"];
            var office = (AttractionControllerBase)State.attractionControllers["SECURITY1"];
            // Waits up to 120 seconds of game time; these frames are outside Run, so they add
            // nothing to the stuck times.
            Assert.True(TestGame.StepUntil(host, () => SeatedRider() is not null, 60 * 120), "someone rides");
            lava.StartBoost(15);
            office.StartBoost(15);
            Run(seconds: 60);
            Assert.Empty(StuckDemons(seconds: 60));

            Assert.True(TestGame.StepUntil(host, () => SeatedRider() is not null, 60 * 120), "someone rides again");
            // The body is taken before the evolution, because afterwards its rider can no longer
            // be found through the registry.
            var body = SeatedRider()!.View.VisualObject!;
            var gameplay = GameObject.FindObjectOfType<GameplaySystem>()!;
            gameplay.EvolvePark();
            Assert.True(TestGame.StepUntil(host, () => gameplay.IsRunning, 600), "the evolved park runs");
            // The body must be hidden and back under a visitor's view, not left on the cabin seat.
            Assert.False(body.ActiveInHierarchy);
            Assert.NotNull(body.Transform.Parent?.GameObject.GetComponent<DemonView>());
            // The new park numbers its demons from zero again.
            roads.Clear();
            // A leftover entry with the same id and status would keep its old frame and make a new
            // visitor look stuck.
            lastChange.Clear();

            Run(seconds: 120);

            Assert.Contains(roads.Values, road => road.Contains(eStatus.CHECKOUT));
            Assert.Empty(faults);
            Assert.Empty(StuckDemons(seconds: 120));
            Assert.Empty(TestGame.ErrorLines(host));
            Assert.Empty(UnexpectedWarnings());
        }

        // A rider whose body sits on a seat of its cabin rather than under its own view.
        private DemonController? SeatedRider() =>
            demons.Demons.FirstOrDefault(d => d.Model.status == eStatus.WAY_TO_VISITOR_BOOTH && d.View.VisualObject is { } body && body.Transform.Parent != d.View.Transform);

        [Fact]
        public void A_returning_player_finds_the_built_park_on_its_stages_and_its_visitors_ride_every_open_ride()
        {
            TestGame.FinishBasicTutorial();
            // The levels are written straight into the models without touching the visuals, so the
            // buildings checked below can only come from the next start.
            State.attractionModels["LAVA_DIVING"].level = 30;
            State.attractionModels["WHEEL_OF_SINS"].level = 12;
            State.attractionModels["SECURITY1"].level = 15;
            State.attractionModels["SECURITY2"].level = 1;
            State.attractionModels["PARKING"].hiredEmployees = 2;
            // Quitting comes before disposing, as the data folder is all that links this game to
            // the next one.
            host.Engine.Quit();
            host.Dispose();

            // Replaces the host, park and registries; the first ride is not built again, so its
            // level of 30 must come from the save.
            Open();

            Assert.Equal(30, State.attractionModels["LAVA_DIVING"].level);
            Assert.Equal("lava_diving_3", VisualOf("LAVA_DIVING"));
            Assert.Equal("wheel_of_sins_2", VisualOf("WHEEL_OF_SINS"));
            Assert.Equal("ticket_office_2", VisualOf("SECURITY1"));
            Assert.Equal("ticket_office_1", VisualOf("SECURITY2"));
            Assert.Equal("parking_2", VisualOf("PARKING"));
            // The roller coaster was never raised in this test, so it stands at its stage 0
            // visual.
            Assert.Equal("roller_coaster_0", VisualOf("ROLLER_COASTER"));

            Run(seconds: 240);

            Assert.Contains(rides, r => r.Ride == "LAVA_DIVING");
            Assert.Contains(rides, r => r.Ride == "WHEEL_OF_SINS");
            Assert.Contains(offices, o => o == "SECURITY2");
            Assert.Empty(faults);
            Assert.Empty(StuckDemons(seconds: 120));
            Assert.Empty(TestGame.ErrorLines(host));
            Assert.Empty(UnexpectedWarnings());
        }
    }

    /// <summary>
    /// A missing visual gives an empty name, which fails the comparison with the expected one.
    /// </summary>
    private string VisualOf(string id) =>
        ((AttractionViewBase)((AttractionControllerBase)State.attractionControllers[id]).AttractionViewBase!).CurrentVisualName ?? "";

}
