/*
 * Buys builds, levels, employees, research and garage security through ParkSystem and checks the
 * price paid, the counters and the signals. The constructor first subscribes one shared list to
 * the signals, then connects the services, starts the park and builds it. Tests set state.money
 * themselves, act through LevelUp or the park's own methods, and compare the shared ParkState with
 * prices read from the runtime models. Prices that move with a purchase have to be read before it.
 */
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Park.Island;

namespace Tarnwick.Game.Tests.Park;

/// <summary>Building, levelling, hiring, research and the garage's security bought through the park system.</summary>
public sealed class ParkPurchaseTests : IDisposable
{
    /// <summary>
    /// Far above the prices used here, yet below 2^53, so whole amounts are still exact in a double
    /// and balances can be compared for equality.
    /// </summary>
    private const double Rich = 1e15;
    private readonly IslandRig rig = new();
    private readonly List<object> signals = new();
    private readonly ParkState state;

    public ParkPurchaseTests()
    {
        // Listening starts before the services are connected and the park is started, so signals
        // raised during the start land in the list too. Tests therefore look for a particular
        // signal or clear the list first.
        Listen<AttractionBuildSignal>();
        Listen<AttractionUpgradedSignal>();
        Listen<HireEmployeeSignal>();
        Listen<GarageMarketingUpgradedSignal>();
        Listen<GarageUpgradedSignal>();
        Listen<LevelUpAttractionSignal>();
        rig.Park.ConnectServices(rig.Bus, rig.World.User, rig.Checkouts, rig.World.Permanent);
        state = rig.StartPark();
        rig.BuildPark();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Declares the signal, then collects it into the common list as an object, so one list holds
    /// all the types in the order they arrive. Tests find entries by value, comparing with a newly
    /// made signal.
    /// </summary>
    private void Listen<T>()
    {
        rig.Bus.DeclareSignal<T>(optionalSubscriber: true);
        rig.Bus.Subscribe<T>(s => signals.Add(s!));
    }

    /// <summary>
    /// Waits for the asynchronous level-up and returns whether it went through. With free set,
    /// neither the price nor the lock stands in the way.
    /// </summary>
    private bool LevelUp(string zone, int levels = 1, bool free = false, bool visuals = true) =>
        rig.Await(rig.Park.LevelUpAttraction(zone, visuals, levels, free));

    private AttractionRuntimeModel Model(string key) => state.attractionModels[key];

    [Fact]
    public void A_build_counts_the_zone_and_the_task_statistic_and_signals_before_the_controller_rebuilds()
    {
        state.money = Rich;
        var ride = (CountingAttractionController)rig.Controller("LAVA_DIVING");
        // The handler below copies the rebuild count at the moment of the signal. -1 would mean no
        // signal came and 1 that the rebuild came first; 0 proves the signal went out before it.
        int rebuildsWhenSignalled = -1;
        rig.Bus.Subscribe<AttractionBuildSignal>(_ => rebuildsWhenSignalled = ride.Rebuilds);
        int zones = state.availableZones;
        double price = Model("LAVA_DIVING").GetBuildPrice();

        Assert.True(LevelUp("LAVA_DIVING"));

        Assert.Equal(1, Model("LAVA_DIVING").level);
        Assert.Equal(zones + 1, state.availableZones);
        Assert.Equal(1, state.statistics["BUILD_LAVA_DIVING"]);
        Assert.Equal(0, rebuildsWhenSignalled);
        Assert.Equal(1, ride.Rebuilds);
        Assert.Equal(Rich - price, state.money);
        Assert.Contains(new AttractionBuildSignal("LAVA_DIVING"), signals);
        Assert.Contains(new AttractionUpgradedSignal(ride, 1), signals);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_later_level_sets_the_reached_level_and_three_levels_cost_the_price_of_one()
    {
        state.money = Rich;
        Assert.True(LevelUp("LAVA_DIVING"));
        // Read at level 1, before the purchase. The three levels together must cost just this one
        // price.
        double price = Model("LAVA_DIVING").GetUpgradePrice();
        int zones = state.availableZones;

        Assert.True(LevelUp("LAVA_DIVING", levels: 3));

        Assert.Equal(4, Model("LAVA_DIVING").level);
        // Holds the level reached, 1 + 3 = 4, not the number of levels bought. The build statistic
        // and the zone count stay put, as they move only on the first build.
        Assert.Equal(4, state.statistics["REACHLEVEL_LAVA_DIVING"]);
        Assert.Equal(1, state.statistics["BUILD_LAVA_DIVING"]);
        Assert.Equal(zones, state.availableZones);
        Assert.Equal(Rich - Model("LAVA_DIVING").GetBuildPrice() - price, state.money, 3);
        Assert.Contains(new AttractionUpgradedSignal(rig.Controller("LAVA_DIVING"), 2), signals);
    }

    /// <summary>
    /// Two separate reasons to refuse: DRAGON_FLYING is locked although there is money, and
    /// WHEEL_OF_SINS has a price but the balance is 0. Either way the arena record must not move,
    /// since that would make the attraction count as ever built.
    /// </summary>
    [Theory]
    [InlineData("DRAGON_FLYING", Rich)]
    [InlineData("WHEEL_OF_SINS", 0.0)]
    public void A_refused_build_changes_nothing_and_does_not_count_as_ever_built(string id, double money)
    {
        state.money = money;
        int arena = state.maxArenaReached;

        Assert.False(LevelUp(id));

        Assert.Equal(0, Model(id).level);
        Assert.Equal(money, state.money);
        Assert.Equal(arena, state.maxArenaReached);
        Assert.False(rig.Park.AttractionEverBeenBuilt(id));
        Assert.DoesNotContain(signals, s => s is AttractionBuildSignal);
    }

    /// <summary>
    /// The free flag passes both the lock and the price, so the 5 is still there afterwards. Unlike
    /// a refused build, it raises the arena record to the attraction's own arena.
    /// </summary>
    [Fact]
    public void A_free_upgrade_opens_a_locked_attraction_without_spending()
    {
        state.money = 5;

        Assert.True(LevelUp("DRAGON_FLYING", free: true));

        Assert.Equal(1, Model("DRAGON_FLYING").level);
        Assert.Equal(5, state.money);
        Assert.True(rig.Park.AttractionEverBeenBuilt("DRAGON_FLYING"));
        Assert.Equal(Model("DRAGON_FLYING").GetArena(), state.maxArenaReached);
    }

    [Fact]
    public void The_garage_levels_for_its_employee_price_and_hires_its_free_employee()
    {
        state.money = Rich;
        var parking = Model("PARKING");
        int level = parking.level, hired = parking.hiredEmployees;
        // The garage is charged its next employee price, not an upgrade price. It is read first
        // because the purchase also hires an employee.
        double price = parking.GetNextEmployeePrice();

        Assert.True(LevelUp("PARKING"));

        Assert.Equal(level + 1, parking.level);
        Assert.Equal(parking.level, parking.researchLevel);
        Assert.Equal(hired + 1, parking.hiredEmployees);
        Assert.Equal(Rich - price, state.money);
        Assert.Contains(new GarageMarketingUpgradedSignal(level + 1), signals);
        Assert.Contains(new GarageUpgradedSignal(), signals);
        // Despite the key's name the value is the employee count, not the garage level.
        Assert.Equal(parking.GetEmployeesCount(), state.statistics["REACHPARKING_LEVEL"]);
    }

    [Fact]
    public void A_hire_spends_adds_the_employee_and_counts_the_seats_a_refused_one_still_signals()
    {
        state.money = Rich;
        Assert.True(LevelUp("LAVA_DIVING", levels: 40));
        var model = Model("LAVA_DIVING");
        // Taken after the forty levels, which cost money themselves, and before the hire, so the
        // difference is the hire alone.
        double price = model.GetNextEmployeePrice();
        double before = state.money;

        rig.Await(rig.Park.BuyEmployeeToGenerator("LAVA_DIVING"));

        Assert.Equal(1, model.hiredEmployees);
        Assert.Equal(before - price, state.money);
        // Stores the seats the controller offers after the hire, not how many hires were made.
        Assert.Equal(rig.Controller("LAVA_DIVING").GetClientsCapacity(), state.statistics["BUILD_CABIN_LAVA_DIVING"]);

        signals.Clear();
        state.money = 0;
        rig.Await(rig.Park.BuyEmployeeToGenerator("LAVA_DIVING"));

        Assert.Equal(1, model.hiredEmployees);
        Assert.Equal(0, state.money);
        // A refused hire still raises HireEmployeeSignal, and nothing else. A listener cannot take
        // that signal as proof that somebody was hired.
        Assert.Equal(new object[] { new HireEmployeeSignal("LAVA_DIVING") }, signals);
    }

    [Fact]
    public void Research_stops_at_its_maximum_even_with_money()
    {
        state.money = Rich;
        var ride = Model("LAVA_DIVING");
        int max = ride.GetResearchMaxLevel();
        // Pins the maximum, since with 0 the loop below would run no purchase and the refusal
        // after it would prove little.
        Assert.Equal(4, max);

        for (int i = 0; i < max; i++) Assert.True(rig.Park.LevelUpResearch("LAVA_DIVING", false));
        double money = state.money;

        Assert.False(rig.Park.LevelUpResearch("LAVA_DIVING", false));
        Assert.Equal(max, ride.researchLevel);
        Assert.Equal(money, state.money);
        Assert.False(rig.Park.LevelUpResearch("NO_SUCH_BUILDING", false));
    }

    /// <summary>
    /// Cameras and guards have a single level each. A second purchase returns false and takes no
    /// money, so the balance drops by each price once.
    /// </summary>
    [Fact]
    public void Cameras_and_guards_are_bought_once()
    {
        state.money = Rich;
        var parking = Model("PARKING");

        Assert.True(rig.Park.BuyParkingCameras());
        double afterCameras = state.money;
        Assert.False(rig.Park.BuyParkingCameras());
        Assert.Equal(afterCameras, state.money);
        Assert.Equal(Rich - parking.GetCamerasPrice(), afterCameras);

        Assert.True(rig.Park.BuyParkingSecurity());
        Assert.False(rig.Park.BuyParkingSecurity());
        Assert.Equal((1, 1), (parking.camerasLevel, parking.securityLevel));
        Assert.Equal(afterCameras - parking.GetGuardsPrice(), state.money);
    }

    [Fact]
    public void Many_changes_in_one_frame_rebuild_the_walk_graph_once()
    {
        state.money = Rich;
        // Taken as a baseline because starting the park may already have scanned. Two research
        // purchases and a direct request, all before the host steps, must share one scan.
        int scans = rig.NavGraph.FullScans;

        Assert.True(rig.Park.LevelUpResearch("LAVA_DIVING", true));
        Assert.True(rig.Park.LevelUpResearch("WHEEL_OF_SINS", true));
        rig.Park.ScheduleNavigationRefresh();
        rig.Host.Step(3);

        Assert.Equal(scans + 1, rig.NavGraph.FullScans);
    }

    [Fact]
    public void Unlock_build_and_afford_queries()
    {
        // Exactly the wheel's price, so CanBuildWheel also shows that an equal balance is enough.
        // The free build below leaves this money untouched.
        state.money = Model("WHEEL_OF_SINS").GetBuildPrice();
        Assert.True(LevelUp("LAVA_DIVING", free: true));

        Assert.True(rig.Park.IsAttractionUnlocked("LAVA_DIVING"));
        Assert.False(rig.Park.IsAttractionUnlocked("DRAGON_FLYING"));
        // An id without a model counts as unlocked, so a true here does not mean that the
        // attraction exists.
        Assert.True(rig.Park.IsAttractionUnlocked("NO_SUCH_BUILDING"));
        Assert.False(rig.Park.IsAttractionUnlockedForCollection("DRAGON_FLYING"));
        Assert.True(rig.Park.IsAttractionBuilt("LAVA_DIVING"));
        Assert.False(rig.Park.IsAttractionBuilt("WHEEL_OF_SINS"));
        Assert.True(rig.Park.CanBuildWheel);
        Assert.False(rig.Park.CanBuildRollerCoater);
        Assert.Equal(new[] { "LAVA_DIVING" }, rig.Park.GetShopsBuilt().Select(m => m.id));
        Assert.Equal(1, rig.Park.GetActiveAttractions());
        Assert.Equal(3, rig.Park.MaxShops);
    }
}
