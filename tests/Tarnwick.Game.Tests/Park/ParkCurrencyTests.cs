/*
 * Drives a ParkSystem component on a headless host to check balances, statistics, marketing times,
 * id lookups and the per-frame tick. The constructor wires the signal bus and the user model and
 * prepares a ParkState, but each test calls Init itself, after it has filled in the suffix, finish
 * times or dictionaries it depends on. Results are read back from that shared ParkState, from the
 * user model, which holds the gems, or from signals collected on the bus. xUnit creates a new
 * instance for each test case, so no balance carries over from one case to the next.
 */
using R3;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Park;

public sealed class ParkCurrencyTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SignalBus bus = new();
    private readonly UserIdModel user = new();
    private readonly ParkSystem park;
    private readonly ParkState state;

    public ParkCurrencyTests()
    {
        // Declared before a test subscribes or a park call can fire them. GameStartedSignal gets
        // no subscriber in this class, and the money and gem signals have one only in the tests
        // that count them, hence optionalSubscriber.
        bus.DeclareSignal<MoneyAddedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<GemsSpendSignal>(optionalSubscriber: true);
        bus.DeclareSignal<GameStartedSignal>(optionalSubscriber: true);
        park = new GameObject("Park").AddComponent<ParkSystem>();
        park.ConnectServices(bus, user);
        // The two balances start different and non-zero, so a change made to the wrong one shows.
        state = new ParkState { money = 100, weekMoney = 40 };
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The suffix decides which balance grows: with _WEEK the 10 and 15 turn 40 into 65, in the
    /// other row they turn 100 into 125. The balance that was not picked must keep its starting
    /// value.
    /// </summary>
    [Theory]
    [InlineData("", 125.0, 40.0, "REACH_MONEY")]
    [InlineData("_WEEK", 100.0, 65.0, "REACH_MONEY_WEEK")]
    public void Added_money_goes_to_the_island_balance_its_statistic_and_the_signal(string suffix, double money, double weekMoney, string statistic)
    {
        state.islandSuffix = suffix;
        park.Init(state);
        var signals = new List<MoneyAddedSignal>();
        bus.Subscribe<MoneyAddedSignal>(signals.Add);

        park.AddMoneyAmount(10);
        park.AddMoneyAmount(15);

        Assert.Equal(money, state.money);
        Assert.Equal(weekMoney, state.weekMoney);
        // The fallback of -1 would come back had nothing been written under this key; 25 shows
        // that both additions were summed there.
        Assert.Equal(25, park.GetStatistic(statistic, -1));
        Assert.Single(state.statistics);
        // Each signal carries the amount and the balance right after it. GetMoney now includes
        // both additions, so the first total is found by taking the later 15 off again: 125 - 15 =
        // 110 in the first row.
        Assert.Equal(new[] { new MoneyAddedSignal(10, park.GetMoney() - 15), new MoneyAddedSignal(15, park.GetMoney()) }, signals);
    }

    /// <summary>
    /// The 30 comes off the balance the suffix picks, 100 to 70 or 40 to 10, and the other one
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData("", 70.0, 40.0)]
    [InlineData("_WEEK", 100.0, 10.0)]
    public void Spent_money_leaves_the_island_balance_without_a_check(string suffix, double money, double weekMoney)
    {
        state.islandSuffix = suffix;
        park.Init(state);
        park.SpendMoney(30);
        Assert.Equal(money, state.money);
        Assert.Equal(weekMoney, state.weekMoney);
    }

    [Fact]
    public void Gems_earned_and_spent_are_counted_and_only_spending_signals()
    {
        // Gems belong to the user model, not to ParkState, so the starting 50 is set there.
        user.ReplaceGems(50);
        park.Init(state);
        int spendSignals = 0;
        bus.Subscribe<GemsSpendSignal>(() => spendSignals++);
        var observed = new List<int>();
        // Subscribing delivers the current 50 at once, which is why the expected list below starts
        // with it; each change then adds one value.
        using var sub = user.resources[UserIdModel.GemsResource].Subscribe(observed.Add);

        park.AddGems(20);
        Assert.Equal(0, spendSignals);
        park.SpendGems(30);
        park.SpendGems(5);

        Assert.Equal(35, park.GetGems());
        Assert.Equal(20, state.gemsEarned);
        // The spent counter runs downwards, -30 and then -5, while the earned counter goes up.
        Assert.Equal(-35, state.gemsSpent);
        Assert.Equal(2, spendSignals);
        Assert.Equal(new[] { 50, 70, 40, 35 }, observed);
    }

    [Fact]
    public void Tokens_add_up()
    {
        park.Init(state);
        park.AddTokens(2.5);
        park.AddTokens(1);
        Assert.Equal(3.5, park.GetTokens());
    }

    /// <summary>
    /// Adding accumulates (3 + 4 = 7) and a missing key gives back the caller's own fallback.
    /// Removal matches the text anywhere in the key: _WEEK hits the end of REACH_MONEY_WEEK and the
    /// middle of BUILD_WEEK_2, so REACH_MONEY alone remains.
    /// </summary>
    [Fact]
    public void Statistics_add_set_read_and_remove_by_substring()
    {
        park.Init(state);
        park.AddToStatistic("REACH_MONEY_WEEK", 3);
        park.AddToStatistic("REACH_MONEY_WEEK", 4);
        park.SetStatistic("BUILD_WEEK_2", 9);
        park.SetStatistic("REACH_MONEY", 1);

        Assert.Equal(7, park.GetStatistic("REACH_MONEY_WEEK", 0));
        Assert.Equal(-2, park.GetStatistic("MISSING", -2));
        park.RemoveAllStatistic("_WEEK", 0);
        Assert.Equal(new[] { "REACH_MONEY" }, state.statistics.Keys);
    }

    /// <summary>
    /// Now is 100 in each row. An end already past is ignored, so 110 and 90 give 110, and two past
    /// ends give 0. An end exactly at now is not skipped like a past one: 110 with 100 gives 0, not
    /// 110.
    /// </summary>
    [Theory]
    [InlineData(90, 95, 0)]
    [InlineData(110, 105, 105)]
    [InlineData(110, 100, 0)]
    [InlineData(100, 110, 0)]
    [InlineData(110, 90, 110)]
    [InlineData(90, 120, 120)]
    public void Smallest_marketing_time_is_the_nearer_end_still_ahead(int main, int week, int expected)
    {
        state.marketingFinishTime = main;
        state.weekMarketingFinishTime = week;
        park.Init(state);
        Assert.Equal(expected, park.GetSmallestMarketingTime(100));
    }

    /// <summary>
    /// The 5 must land in the field of the current island only, with the other left at 0, and the
    /// getter must read the same field.
    /// </summary>
    [Theory]
    [InlineData("", 5, 0)]
    [InlineData("_WEEK", 0, 5)]
    public void Marketing_finish_time_uses_the_island_slot(string suffix, int main, int week)
    {
        state.islandSuffix = suffix;
        park.Init(state);
        Assert.Equal(5, park.SetFinishMarketingTime(5));
        Assert.Equal(5, park.GetFinishMarketingTime());
        Assert.Equal((main, week), (state.marketingFinishTime, state.weekMarketingFinishTime));
    }

    /// <summary>
    /// With false, FindModel turns SECURITY1 into SECURITY1_WEEK; with true it takes the id as
    /// written.
    /// </summary>
    [Fact]
    public void Lookups_append_the_island_suffix_unless_the_id_is_exact()
    {
        state.islandSuffix = "_WEEK";
        var main = TestModel("SECURITY1");
        var week = TestModel("SECURITY1_WEEK");
        var controller = new CountingController();
        state.attractionControllers["SECURITY1_WEEK"] = controller;
        park.Init(state);

        Assert.Same(week, park.FindModel("SECURITY1", false));
        Assert.Same(main, park.FindModel("SECURITY1", true));
        Assert.Null(park.FindModel("SECURITY9", false));
        Assert.Same(controller, park.FindController("SECURITY1"));
        // FindController has no exact mode here, so an id that already carries the suffix gets it
        // a second time and finds nothing.
        Assert.Null(park.FindController("SECURITY1_WEEK"));
    }

    /// <summary>
    /// The 1.5 second frame yields a single step. The next comes only with the third frame, when
    /// the two frames since then add up to 0.5 + 0.6 = 1.1 seconds.
    /// </summary>
    [Fact]
    public void Tick_runs_every_building_controller_and_a_long_frame_runs_one_second_step()
    {
        var first = new CountingController();
        var second = new CountingController();
        state.attractionControllers["A"] = first;
        state.attractionControllers["B"] = second;
        park.Init(state);

        park.Tick(1.5f);
        Assert.Equal(1, park.OneSecondSteps);
        park.Tick(0.5f);
        Assert.Equal(1, park.OneSecondSteps);
        park.Tick(0.6f);
        Assert.Equal(2, park.OneSecondSteps);

        // Controllers receive the raw frame time on each tick, not the one-second steps.
        Assert.Equal(new[] { 1.5f, 0.5f, 0.6f }, first.Ticks);
        Assert.Equal(first.Ticks, second.Ticks);
        Assert.Equal(2.6f, state.playTime, 3);
    }

    [Fact]
    public void A_failing_controller_is_logged_and_the_others_still_tick()
    {
        var failing = new CountingController { Fails = true };
        var other = new CountingController();
        state.attractionControllers["A"] = failing;
        state.attractionControllers["B"] = other;
        park.Init(state);

        // An exception that escaped Tick would fail the test on this line; it has to end up in the
        // log instead.
        park.Tick(0.1f);

        Assert.Single(other.Ticks);
        Assert.True(host.Logs.Contains("#Market# building tick", LogLevel.Exception));
    }

    /// <summary>
    /// Builds a model from the least static data and registers it under its id in the shared state,
    /// which is where FindModel is expected to find it.
    /// </summary>
    private AttractionRuntimeModel TestModel(string id)
    {
        var model = new AttractionRuntimeModel(new AttractionStaticModel { id = id, isCheckout = true }, state, new Tarnwick.Game.Tests.Model.FixedClock(),
            new ParkBonusModel(), park, new Tarnwick.Game.Tests.Model.TestTutorials(), state.balance);
        state.attractionModels[id] = model;
        return model;
    }

    /// <summary>
    /// Records the frame times it is given. With Fails set it throws before recording, so its own
    /// list stays empty.
    /// </summary>
    private sealed class CountingController : IBuildingController
    {
        public readonly List<float> Ticks = new();
        public bool Fails;

        public void Tick(float dt)
        {
            if (Fails) throw new InvalidOperationException("broken building");
            Ticks.Add(dt);
        }

        public int GetClientsCapacity() => 0;
        public float GetRideAnimationDuration() => 0;
    }
}
