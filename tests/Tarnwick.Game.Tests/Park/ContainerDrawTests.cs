/*
 * Opens containers through ParkUpgradesSystem and checks which figures come out. Use picks the
 * split-test variant, Queue replaces the figure queue and Box describes the container.
 * GetContainerItems returns copies per figure id and keeps its progress on the user, in
 * figureIndexes and unusedFigures, so a second call in the same test carries on from the first.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Model;
using Variant = Tarnwick.Game.Services.CollectionsUpgradeSplitTest.GroupType;

namespace Tarnwick.Game.Tests.Park;

/// <summary>What an opened container gives in the collects and chests variants: the figure queue, its carried rest and the top-ups.</summary>
public sealed class ContainerDrawTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ModelWorld world = new();
    private readonly ParkUpgradesSystem upgrades = new();

    public ContainerDrawTests()
    {
        var park = new GameObject("Park").AddComponent<ParkSystem>();
        park.ConnectServices(null, world.User, null, world.Permanent);
        var state = world.NewPark();
        state.attractionControllers.Clear();
        park.Init(state);
        upgrades.Connect(world.Mutable, world.Permanent, world.Bonus, world.User, park);
        // The fixed seed makes each run draw the same figures, so tests of random top-ups give a
        // repeatable result.
        upgrades.Random = new Random(7);
    }

    public void Dispose() => host.Dispose();

    private void Use(Variant variant) =>
        upgrades.CollectionTest = new CollectionsUpgradeSplitTest(true,
            new SplitTestEnvironment(new GameDataFolder(Path.GetTempPath()), new RandomService(1))) { CurrentVariant = variant };

    /// <summary>
    /// Keys start at 1 and match the entry's id, which is what figureIndexes records. Both variants
    /// get the same figure, so one queue serves collects and chests alike. Called with no entries,
    /// it leaves the queue empty.
    /// </summary>
    private void Queue(params (string Figure, int Count)[] entries)
    {
        world.Permanent.figuresQueue.Clear();
        for (int i = 0; i < entries.Length; i++)
            world.Permanent.figuresQueue[i + 1] = new FiguresQueuePermanentModel
            {
                id = i + 1, upgradeTypeB = entries[i].Figure, upgradeTypeC = entries[i].Figure, count = entries[i].Count,
            };
    }

    /// <summary>
    /// The collects variant reads countB, chests read countC and typesMaxC, and the control variant
    /// rolls the normal quantity of 5.
    /// </summary>
    private static ContainerPermanentModel Box(string id = "normalBox", int countB = 3, int countC = 6, int typesMaxC = 4) =>
        new() { id = id, splitTestCountB = countB, splitTestCountC = countC, typesMaxC = typesMaxC, qtyNormal = 5, typesNormalMax = 3 };

    [Fact]
    public void Chests_carry_a_figure_that_does_not_fit_into_the_next_container_first()
    {
        Use(Variant.C_chests);
        Queue(("DEMON_SPEED", 5), ("CAR_CAPACITY", 2), ("CHECKOUT_SPEED", 3));

        // Entry 1 holds five copies and the chest takes three, so 5 - 3 = 2 stay owed.
        // unusedFigures keeps that as entry 1 with 2 copies, while figureIndexes already counts
        // the entry as used.
        var first = upgrades.GetContainerItems(Box(countC: 3));

        Assert.Equal(new Dictionary<string, int> { ["DEMON_SPEED"] = 3 }, first);
        Assert.Equal(new[] { 1, 2 }, world.User.unusedFigures);
        Assert.Equal(new[] { 1 }, world.User.figureIndexes);

        // Four copies are the two owed plus both of CAR_CAPACITY. Nothing is left over, so
        // unusedFigures goes back to null, and entry 3 stays untouched for a later chest.
        var second = upgrades.GetContainerItems(Box(countC: 4));

        // The two copies still owed come first, then the queue goes on where it stopped.
        Assert.Equal(new[] { "DEMON_SPEED", "CAR_CAPACITY" }, second.Keys);
        Assert.Equal((2, 2), (second["DEMON_SPEED"], second["CAR_CAPACITY"]));
        Assert.Null(world.User.unusedFigures);
        Assert.Equal(new[] { 1, 2 }, world.User.figureIndexes);
    }

    [Fact]
    public void Chests_past_the_end_of_the_queue_fill_with_drawn_figures_up_to_their_count()
    {
        Use(Variant.C_chests);
        Queue(("DEMON_SPEED", 2));

        // The queue covers two of the six copies and the other four are drawn. The cap of 4 is
        // exclusive, so at most three different figures may appear, and DEMON_SPEED can gain
        // copies beyond its queued two.
        var items = upgrades.GetContainerItems(Box(countC: 6, typesMaxC: 4));

        Assert.Equal(6, items.Values.Sum());
        // Past the queue, new figures come while the types are short; then copies of figures already in the chest.
        Assert.True(items["DEMON_SPEED"] >= 2);
        Assert.InRange(items.Count, 2, 3);
        Assert.Null(world.User.unusedFigures);
    }

    [Fact]
    public void Chests_with_nothing_left_to_draw_give_what_they_have_instead_of_looping()
    {
        Use(Variant.C_chests);
        Queue();
        // No figure at all: every pool is empty.
        world.Permanent._parkUpgrades.Clear();

        // With neither queue nor pools the count of 6 can't be reached, so the fill has to stop
        // and return an empty result.
        Assert.Empty(upgrades.GetContainerItems(Box(countC: 6)));
    }

    /// <summary>
    /// VIPBox draws from 5 upwards, so caps of 5, 3 and 1 come back as they are. A cap of 0 still
    /// gives one type, so a chest is never planned without any.
    /// </summary>
    [Theory]
    [InlineData("videoBox", 3, 2)]
    [InlineData("VIPBox", 3, 3)]
    [InlineData("VIPBox", 5, 5)]
    [InlineData("VIPBox", 1, 1)]
    [InlineData("normalBox", 0, 1)]
    public void A_type_cap_at_or_under_the_lower_bound_is_the_number_of_types(string id, int typesMaxC, int types) =>
        Assert.Equal(types, upgrades.ChestTypes(Box(id, typesMaxC: typesMaxC)));

    [Fact]
    public void Chest_types_are_drawn_from_the_lower_bound_up_to_under_the_cap()
    {
        // Sixty draws are enough for both values to turn up. The cap itself, 7, must not appear
        // because the upper end is exclusive.
        var drawn = Enumerable.Range(0, 60).Select(_ => upgrades.ChestTypes(Box("VIPBox", typesMaxC: 7))).ToHashSet();
        Assert.Equal(new HashSet<int> { 5, 6 }, drawn);
    }

    [Fact]
    public void Collects_give_one_copy_of_each_next_figure_and_top_up_with_new_ids()
    {
        Use(Variant.B_collects);
        Queue(("DEMON_SPEED", 3), ("CAR_CAPACITY", 3));

        // The queued counts of 3 play no part here: each entry gives a single copy, and two drawn
        // figures fill the box up to 4.
        var items = upgrades.GetContainerItems(Box(countB: 4));

        // The two queued figures, then two further different figures: four distinct ids of one copy each.
        Assert.Equal(4, items.Count);
        Assert.All(items.Values, copies => Assert.Equal(1, copies));
        Assert.Equal(new[] { "DEMON_SPEED", "CAR_CAPACITY" }, items.Keys.Take(2));
        Assert.Equal(new[] { 1, 2 }, world.User.figureIndexes);

        // The queue is used up, so both figures are top-ups. figureIndexes stays the same because
        // it records queue entries only, not drawn figures.
        var next = upgrades.GetContainerItems(Box(countB: 2));
        Assert.Equal(2, next.Count);
        Assert.Equal(new[] { 1, 2 }, world.User.figureIndexes);
    }

    [Fact]
    public void The_queue_skips_figures_of_attractions_the_collection_has_not_unlocked()
    {
        Use(Variant.B_collects);
        Queue(("WHEEL_OF_SINS_SPEED", 1), ("DEMON_SPEED", 1));

        // The locked entry 1 is passed over without being recorded, so figureIndexes holds only 2.
        var items = upgrades.GetContainerItems(Box(countB: 1));

        Assert.Equal(new[] { "DEMON_SPEED" }, items.Keys);
        Assert.Equal(new[] { 2 }, world.User.figureIndexes);
    }

    [Fact]
    public void The_control_variant_rolls_the_container_s_own_quantities()
    {
        Use(Variant.A_control);
        Queue(("DEMON_SPEED", 3));

        // The total of 5 is the box's qtyNormal, and the empty figureIndexes shows that the queue
        // was not consulted.
        var items = upgrades.GetContainerItems(Box());

        Assert.Equal(5, items.Values.Sum());
        Assert.Empty(world.User.figureIndexes);
    }

    [Fact]
    public void The_shipped_queue_names_figures_of_the_balance()
    {
        // Queue is not called here, so these are the entries the model world loaded. The key must
        // equal the id, since progress is stored by index, and each variant's figure must resolve
        // to a known upgrade.
        Assert.NotEmpty(world.Permanent.figuresQueue);
        foreach (var (index, entry) in world.Permanent.figuresQueue)
        {
            Assert.Equal(index, entry.id);
            Assert.NotNull(world.Permanent.GetUpgrade(entry.upgradeTypeB));
            Assert.NotNull(world.Permanent.GetUpgrade(entry.upgradeTypeC));
            Assert.True(entry.count > 0);
        }
    }
}
