/*
 * Checks how ParkUpgradesSystem turns owned upgrade records into values on the shared bonus model,
 * undoes them, migrates them between collection variants and draws cards. An upgrade has two
 * halves: static data in the permanent model and an owned record in the mutable one. Own and
 * AddStatic fill these, but the bonus model changes only when a test applies the upgrades. The
 * constructor starts the park, connects the upgrades to the models and the park, and then sets up
 * the applicators.
 */
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Park;

/// <summary>The owned upgrades applied into the bonus model, removed again, and drawn as collection cards.</summary>
public sealed class ParkUpgradesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ModelWorld world = new();
    private readonly ParkUpgradesSystem upgrades = new();
    private readonly ParkSystem park;
    private readonly ParkState state;

    public ParkUpgradesTests()
    {
        park = new GameObject("Park").AddComponent<ParkSystem>();
        park.ConnectServices(null, world.User, null, world.Permanent);
        state = world.NewPark();
        // No scene: the zones have nothing to show an upgrade on.
        state.attractionControllers.Clear();
        park.Init(state);
        upgrades.Connect(world.Mutable, world.Permanent, world.Bonus, world.User, park);
        // A fixed seed repeats the same draws on each run.
        upgrades.Random = new Random(4);
        upgrades.InitApplicators();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Only stores the record; no bonus changes until an apply call. The returned object is the
    /// stored one, so a test can raise its level later or see values the system writes back.
    /// </summary>
    private ParkUpgradeProgress Own(string id, int level, int amount = 0)
    {
        var record = new ParkUpgradeProgress { upgradeId = id, level = level, amount = amount };
        world.Mutable.AddUpgrade(id, record);
        return record;
    }

    /// <summary>
    /// Adds or replaces a balance entry with ten levels. The price of level n stands at index n -
    /// 1, so level 4 costs 20 cards and level 6 costs 80.
    /// </summary>
    private UpgradePermanentModel AddStatic(string id, UpgradeType type, float bonus, string attraction = "none", bool collection = false) =>
        world.Permanent._parkUpgrades[id] = new UpgradePermanentModel
        {
            id = id, type = type, bonusPerLevel = bonus, attraction = attraction, isShowInCollection = collection, maxLevel = 10,
            prices = [2, 5, 10, 20, 50, 80, 120, 160, 200, 250],
        };

    /// <summary>
    /// A text snapshot of the whole bonus model. Public fields are left out by JsonSerializer by
    /// default, so without IncludeFields a difference in them would go unnoticed.
    /// </summary>
    private string BonusJson() => JsonSerializer.Serialize(world.Bonus, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// Filters the log anew each time it is read, so it also covers errors written after earlier
    /// checks.
    /// </summary>
    private IEnumerable<string> Errors => host.Logs.AtLeast(LogLevel.Error).Select(e => e.Message);

    /// <summary>
    /// Applying must set values rather than multiply onto the previous ones, otherwise a second
    /// pass would compound them.
    /// </summary>
    [Fact]
    public void Applying_every_upgrade_twice_leaves_the_same_bonus_model_as_once()
    {
        foreach (var (id, s) in world.Permanent.GetAllUpgrades()) Own(id, Math.Min(3, s.maxLevel), amount: 2);

        upgrades.ApplyAllUpgrades();
        string once = BonusJson();
        upgrades.ApplyAllUpgrades();

        Assert.Equal(once, BonusJson());
        // Two equal snapshots would also come from applying nothing, so real changes are checked
        // as well.
        Assert.True(world.Bonus.checkoutSpeedMultiplier > 1);
        Assert.Equal(0.85, world.Bonus.GetAttractionCostMultiplier("LAVA_DIVING"), 5);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Level 0 gives the neutral multiplier 1, but hasCars follows from owning the record, whatever
    /// its level.
    /// </summary>
    [Fact]
    public void An_upgrade_at_level_zero_applies_neutral_values_and_still_sets_its_flag()
    {
        Own("CHECKOUT_SPEED", 0);
        Own("DEMON_SPEED", 0);
        Own("CARS", 0);

        upgrades.ApplyAllUpgrades();

        Assert.Equal((1f, 1f, true), (world.Bonus.checkoutSpeedMultiplier, world.Bonus.demonSpeedMultiplier, world.Bonus.hasCars));
    }

    /// <summary>
    /// The amount is clamped to 1 to 3 and used as the tier: 0 becomes 1 and 7 becomes 3. At level
    /// 1 the multiplier is the tier plus 0.5, and the clamped amount replaces the one in the
    /// record.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1.5f)]
    [InlineData(2, 2, 2.5f)]
    [InlineData(7, 3, 3.5f)]
    public void The_week_income_tier_comes_from_the_clamped_amount_which_is_written_back(int amount, int tier, float multiplier)
    {
        var record = Own("WEEK_ALL_INCOME", 1, amount);

        upgrades.ApplyUpgrade("WEEK_ALL_INCOME");

        Assert.Equal(tier, record.amount);
        Assert.Equal(tier, world.Bonus.weekIncomeLevel);
        Assert.Equal(multiplier, world.Bonus.weekIncomeMultiplier);
    }

    [Fact]
    public void An_attraction_multiplier_of_zero_or_less_is_refused_with_a_log_and_the_earlier_entry_stays()
    {
        // Each level takes 0.5 off the cost: level 1 gives 1 - 0.5 = 0.5, while level 2 gives 0,
        // which is refused. The multiplier of level 1 then stays in force.
        AddStatic("HALF_COST", UpgradeType.DECREASE_ATTRACTION_COST, 0.5f, "WHEEL_OF_SINS");
        var record = Own("HALF_COST", 1);
        upgrades.ApplyUpgrade("HALF_COST");
        Assert.Equal(0.5, world.Bonus.GetAttractionCostMultiplier("WHEEL_OF_SINS"));

        record.level = 2;
        upgrades.ApplyUpgrade("HALF_COST");

        Assert.Contains("Wrong speed: 0", Errors);
        Assert.Equal(0.5, world.Bonus.GetAttractionCostMultiplier("WHEEL_OF_SINS"));
    }

    [Fact]
    public void Unapplying_clears_only_the_flags_that_last_while_owned()
    {
        Own("GOLDEN_TICKET", 1);
        Own("GENERAL_MANAGER", 1);
        upgrades.ApplyAllUpgrades();

        // Unapplying resets the golden ticket flag but leaves the general manager's. It does not
        // take the upgrade away either, as the record is still found below, and an id that is not
        // owned only logs a warning.
        upgrades.UnapplyUpgrade("GOLDEN_TICKET");
        upgrades.UnapplyUpgrade("GENERAL_MANAGER");
        upgrades.UnapplyUpgrade("NOT_OWNED");

        Assert.False(world.Bonus.hasGoldenTicket);
        Assert.True(world.Bonus.hasGeneralManager);
        Assert.NotNull(world.Mutable.GetUpgrade("GOLDEN_TICKET"));
        Assert.Contains(host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "Research with id NOT_OWNED not found in dynamic data");
    }

    /// <summary>
    /// TRUE_NO_ADS also switches on the plain noAds flag, and PROMO marks both the bonus model and
    /// the user, so each writes to two places.
    /// </summary>
    [Fact]
    public void True_no_ads_sets_both_flags_and_promo_marks_the_account()
    {
        AddStatic("TRUE_NO_ADS", UpgradeType.TRUE_NO_ADS, 0);
        AddStatic("PROMO", UpgradeType.PROMO, 0);
        Own("TRUE_NO_ADS", 1);
        Own("PROMO", 1);

        upgrades.ApplyAllUpgrades();

        Assert.True(world.Bonus.trueNoAds && world.Bonus.noAds && world.Bonus.hasPromo && world.User.hasPromo);
    }

    /// <summary>
    /// One unknown id costs a single logged error and must not stop the loop: CHECKOUT_SPEED at
    /// level 2 still gives 1 + 2 × 0.1 = 1.2.
    /// </summary>
    [Fact]
    public void An_owned_upgrade_the_balance_lacks_is_skipped_with_a_log_and_the_others_still_apply()
    {
        Own("GONE_FROM_THE_BALANCE", 3);
        Own("CHECKOUT_SPEED", 2);

        upgrades.ApplyAllUpgrades();

        Assert.Equal(1.2f, world.Bonus.checkoutSpeedMultiplier, 5);
        Assert.Single(Errors, e => e.Contains("GONE_FROM_THE_BALANCE", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_grant_raises_an_owned_upgrade_to_level_ten_with_three_and_applies_everything_again()
    {
        Own("ALL_INCOME", 3, 1);
        Own("CHECKOUT_SPEED", 1);

        // ALL_INCOME goes from level 3 with 1 to level 10 with 3, while DEMON_SPEED has no record
        // yet and gets one. CHECKOUT_SPEED was never applied before, so its 1.1 below shows that a
        // grant applies all owned upgrades again.
        upgrades.GrantFullUpgrade("ALL_INCOME");
        upgrades.GrantFullUpgrade("DEMON_SPEED");

        Assert.Equal((10, 3), (world.Mutable.GetUpgrade("ALL_INCOME")!.level, world.Mutable.GetUpgrade("ALL_INCOME")!.amount));
        Assert.Equal(10, world.Mutable.GetUpgrade("DEMON_SPEED")!.level);
        Assert.Equal(2f, world.Bonus.allIncomeMultiplier, 5);
        Assert.Equal(1.1f, world.Bonus.checkoutSpeedMultiplier, 5);
        Assert.Equal(1.5f, world.Bonus.demonSpeedMultiplier, 5);
    }

    /// <summary>
    /// CARS brings FAMILY_VAN and BURGERS brings HOT_BURGERS, both at level 10 with amount 0. A
    /// successor already owned is overwritten, 4 with 7 becoming 10 with 0. Nothing owned here
    /// leads to DEMON_DANCER, so it stays absent.
    /// </summary>
    [Fact]
    public void An_owner_of_an_old_figure_receives_its_successor_at_level_ten()
    {
        Own("CARS", 1);
        Own("BURGERS", 1);
        Own("HOT_BURGERS", 4, 7);

        upgrades.ApplyAllUpgrades();

        Assert.Equal((10, 0), (world.Mutable.GetUpgrade("FAMILY_VAN")!.level, world.Mutable.GetUpgrade("FAMILY_VAN")!.amount));
        Assert.Equal((10, 0), (world.Mutable.GetUpgrade("HOT_BURGERS")!.level, world.Mutable.GetUpgrade("HOT_BURGERS")!.amount));
        Assert.Null(world.Mutable.GetUpgrade("DEMON_DANCER"));
    }

    /// <summary>
    /// Sets the variant the upgrades system now runs under. Migration compares it with the name
    /// stored in the user's collectionSplitTest, so a test sets both.
    /// </summary>
    private CollectionsUpgradeSplitTest Variant(CollectionsUpgradeSplitTest.GroupType variant)
    {
        var environment = new SplitTestEnvironment(new GameDataFolder(Path.GetTempPath()), new RandomService(1));
        var test = new CollectionsUpgradeSplitTest(true, environment) { CurrentVariant = variant };
        upgrades.CollectionTest = test;
        return test;
    }

    /// <summary>
    /// Level 5 moves to 6 with 2 and level 2 to 3 with 1, while level 10 keeps its amount. The
    /// first run stores the new variant's name, so the second finds no switch and changes nothing.
    /// </summary>
    [Fact]
    public void Switching_to_the_star_variant_moves_figures_onto_the_star_steps_once()
    {
        AddStatic("FIG_A", UpgradeType.INCREASE_ALL_INCOME, 0.01f, collection: true);
        AddStatic("FIG_B", UpgradeType.INCREASE_ALL_INCOME, 0.01f, collection: true);
        AddStatic("FIG_C", UpgradeType.INCREASE_ALL_INCOME, 0.01f, collection: true);
        var five = Own("FIG_A", 5, 9);
        var ten = Own("FIG_B", 10, 9);
        var two = Own("FIG_C", 2, 0);
        world.User.collectionSplitTest = "A_control";
        Variant(CollectionsUpgradeSplitTest.GroupType.B_collects);

        upgrades.MigrateUpgrades();
        // Copies the numbers, not the records, so the second run is compared with the values left
        // by the first.
        var after = (five.level, five.amount, ten.level, ten.amount, two.level, two.amount);
        upgrades.MigrateUpgrades();

        Assert.Equal((6, 2, 10, 9, 3, 1), after);
        Assert.Equal(after, (five.level, five.amount, ten.level, ten.amount, two.level, two.amount));
        Assert.Equal("B_collects", world.User.collectionSplitTest);
    }

    /// <summary>
    /// Level 6 loses its stars because they cannot pay the level price, while the 30 cards at level
    /// 4 are kept whole. The container time starts at 99 so that its reset to 0 can be seen.
    /// </summary>
    [Fact]
    public void Leaving_the_star_variant_caps_stars_and_resets_cards_short_of_the_level_price()
    {
        AddStatic("FIG_A", UpgradeType.INCREASE_ALL_INCOME, 0.01f, collection: true);
        AddStatic("FIG_B", UpgradeType.INCREASE_ALL_INCOME, 0.01f, collection: true);
        var six = Own("FIG_A", 6, 3);
        var four = Own("FIG_B", 4, 30);
        world.User.collectionSplitTest = "B_collects";
        world.User.lastOpenedContainerTime = 99;
        Variant(CollectionsUpgradeSplitTest.GroupType.A_control);

        upgrades.MigrateUpgrades();

        // Level 6 keeps 2 of its stars, which are short of the 80 cards of its level price; level 4 holds its 30 of 20.
        Assert.Equal((6, 0), (six.level, six.amount));
        Assert.Equal((4, 30), (four.level, four.amount));
        Assert.Equal(0, world.User.lastOpenedContainerTime);
    }

    [Fact]
    public void Card_pools_hold_chest_figures_and_the_figures_of_attractions_ever_built()
    {
        // The first argument picks the pool and the second limits the draw: -1 returns the whole
        // pool in order, 0 nothing. The pool for 2 is empty until an attraction of that group
        // counts as ever built.
        Assert.Equal(new[] { "DEMON_SPEED", "CAR_CAPACITY", "CHECKOUT_SPEED", "CHECKOUT_COST", "LAVA_DIVING_INCOME", "LAVA_DIVING_COST", "BURGERS_INCOME" },
            upgrades.DrawUpgradeIds(0, -1));
        Assert.Empty(upgrades.DrawUpgradeIds(2, -1));
        Assert.Empty(upgrades.DrawUpgradeIds(0, 0));
        // Integer division, so the expected chance is 11. When one more figure joins below, the
        // divisor becomes 10 and the chance 10.
        Assert.Equal(100 / 9, upgrades.GetDropChancePercent());

        // Raising the arena record is enough to make the wheel count as ever built, though nothing
        // is built here.
        state.maxArenaReached = 2;

        Assert.Equal(new[] { "WHEEL_OF_SINS_SPEED" }, upgrades.DrawUpgradeIds(2, -1));
        Assert.Equal(10, upgrades.GetDropChancePercent());
        var three = upgrades.DrawUpgradeIds(0, 3);
        Assert.Equal(3, three.Distinct().Count());
        // A limit above the pool size returns the seven there are, without repeats to fill it up.
        Assert.Equal(7, upgrades.DrawUpgradeIds(0, 50).Count);
    }

    /// <summary>
    /// Each of the three ids gets one card first. From a quantity of 5 the other 2 are spread over
    /// them; a quantity of 1 still hands out 3, so the total can be more than was asked for.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 3)]
    public void Every_drawn_id_gets_a_card_and_the_rest_of_the_quantity_is_spread_over_them(int quantity, int cards)
    {
        var map = new Dictionary<string, int>();

        upgrades.DistributeCards(map, ["A", "B", "C"], quantity);

        Assert.Equal(new[] { "A", "B", "C" }, map.Keys.Order());
        Assert.Equal(cards, map.Values.Sum());
    }

    [Fact]
    public void Upgrade_checks_and_an_empty_draw()
    {
        Own("CHECKOUT_SPEED", 5);
        Own("DEMON_SPEED", 2);
        var map = new Dictionary<string, int>();
        // With no ids there is nobody to give the 10 cards to, and the map must stay empty.
        upgrades.DistributeCards(map, [], 10);

        Assert.True(upgrades.CanUpgrade(""));
        Assert.True(upgrades.CanUpgrade("ALL_INCOME"));
        Assert.True(upgrades.CanUpgrade("DEMON_SPEED"));
        Assert.False(upgrades.CanUpgrade("CHECKOUT_SPEED"));
        Assert.True(upgrades.HasNonBasicUpgrade());
        Assert.Empty(map);
        // Picking from the empty map gives null, so a caller has to expect that. With
        // fromWholePool the map's lack of entries does not matter.
        Assert.Null(upgrades.PickUpgradeId(map, fromWholePool: false));
        Assert.NotNull(upgrades.PickUpgradeId(map, fromWholePool: true));
    }
}
