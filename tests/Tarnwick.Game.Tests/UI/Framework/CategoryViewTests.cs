/*
 * Checks how CategoryView turns figures into pooled cards, what names the block and how ownership,
 * price and quality shape a card. The constructor builds by hand what the view and its cards read:
 * a container, a colour library, a pool with one card template and the block's objects. Tests call
 * AddUpgrade and read the cards back from the content transform. Progress goes through a mutable
 * model shared with the view, so it must be entered before the AddUpgrade that should show it.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Localization;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>A collection block: one pooled card per figure, named after the first figure's category.</summary>
public sealed class CategoryViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time game
    /// objects are made there.
    /// </summary>
    private readonly HeadlessHost host = new(0.01f);
    private readonly ParkMutableModel mutable = new(new JsonSerializerService());
    /// <summary>
    /// Only qualities 0 and 2 have a set, so a figure used here needs one of these two.
    /// </summary>
    private readonly MainColorsLibrary colors = new()
    {
        collectionSets =
        [
            new CollectionSet { quality = 0, background = "card_common", levelBackgroundSmall = "level_common" },
            new CollectionSet { quality = 2, background = "card_unique", levelBackgroundSmall = "level_unique" },
        ],
    };
    private readonly CategoryView view;
    private readonly Transform content;
    private readonly PrefabsPool pool;

    public CategoryViewTests()
    {
        var container = new DiContainer();
        colors.InstallBindings(container);
        // What a card reads besides the colours: the UI system its tap opens the figure with, the variant and the island.
        container.BindInstance(new GameObject("UI").AddComponent<UISystem>());
        container.BindInstance<Tarnwick.Game.Offers.IOfferPark>(new GameObject("Park").AddComponent<Tarnwick.Game.Park.ParkSystem>());
        Tarnwick.Game.Tests.UI.Windows.CollectionWindowDoubles.BindCollectionWindowDoubles(container);
        pool = new GameObject("Pool").AddComponent<PrefabsPool>();
        // The pool gets its container, with the bindings above already in it, before the template
        // is added and Init runs.
        pool.container = container;
        var templates = new GameObject("Templates", pool.Transform);
        // The parent is inactive, so the template under it is not live in the scene.
        templates.SetActive(false);
        pool.AddTemplate(ItemView.BuildTemplate(templates.Transform), 1);
        pool.Init();
        var block = new GameObject("Category");
        view = block.AddComponent<CategoryView>();
        view._categoryLocalize = new GameObject("Title", block.Transform).AddComponent<LocalizedText>();
        content = new GameObject("Content", block.Transform).Transform;
        view._content = content;
        // The same object the tests write progress to, which is how they make a figure owned.
        view._parkMutableModel = mutable;
        view._gameplayPool = pool;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Leaving out the prices gives an empty array, not null. The icon name is the id in lower
    /// case: "BURGERS" gives "icon_burgers".
    /// </summary>
    private static UpgradePermanentModel Figure(string id, string category = "FOOD", int quality = 0, params int[] prices) =>
        new() { id = id, category = category, quality = quality, icon = "icon_" + id.ToLowerInvariant(), prices = prices, maxLevel = 10 };

    /// <summary>
    /// Read anew on each call in child order, so the list also shows the order on screen. It
    /// expects an ItemView on each child.
    /// </summary>
    private List<ItemView> Cards() => content.Children.Select(c => c.GameObject.GetComponent<ItemView>()!).ToList();

    [Fact]
    public void Figures_get_cards_under_the_content_in_the_order_added_and_the_first_category_names_the_block()
    {
        view.AddUpgrade(Figure("BURGERS"));
        view.AddUpgrade(Figure("CARS", category: "TRANSPORT"));
        view.AddUpgrade(Figure("SKY_DANCER"));

        // CARS belongs to another category and still joins this block; the view does not sort or
        // filter by category.
        Assert.Equal(["BURGERS", "CARS", "SKY_DANCER"], Cards().Select(c => c.Id));
        Assert.Equal("UPGRADES/FOOD_NAME", view._categoryLocalize!.Term);
        Assert.All(Cards(), c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(3, pool.CountOf(ItemView.PoolName));
    }

    [Fact]
    public void Adding_a_figure_again_keeps_its_one_card_and_refreshes_it_with_the_players_progress()
    {
        var burgers = Figure("BURGERS");
        view.AddUpgrade(burgers);
        var card = Assert.Single(Cards());
        Assert.False(card.IsOwned);

        // An entry under the figure's id is what makes it owned. The second AddUpgrade must find
        // the card by that id and read the level again.
        mutable.AddUpgrade("BURGERS", new ParkUpgradeProgress { upgradeId = "BURGERS", level = 4, amount = 1 });
        view.AddUpgrade(burgers);

        Assert.Same(card, Assert.Single(Cards()));
        Assert.True(card.IsOwned);
        Assert.Equal("4", card._levelText!.Value);
        Assert.Equal(Color.White, card._iconImage!.Color);
    }

    /// <summary>
    /// The badge shows for a figure that is not owned and whose first price is 0. A first price of
    /// 1, ownership despite a price of 0, and an empty price list each leave it off.
    /// </summary>
    public static TheoryData<int, bool, int[], string, string, bool> CardStates => new()
    {
        // level (−1: not owned), owned, prices, level text, background, free badge
        { -1, false, [0, 2, 3], "0", "card_common", true },
        { -1, false, [1, 2, 3], "0", "card_common", false },
        { 2, true, [0, 2, 3], "2", "card_common", false },
        { -1, false, [], "0", "card_common", false },
    };

    [Theory]
    [MemberData(nameof(CardStates))]
    public void A_card_shows_the_level_tint_and_free_badge_of_its_ownership(int level, bool owned, int[] prices, string levelText, string background, bool free)
    {
        // At −1 no entry is made, which is the unowned case, and the card then reads "0".
        if (level >= 0) mutable.AddUpgrade("BURGERS", new ParkUpgradeProgress { upgradeId = "BURGERS", level = level });
        view.AddUpgrade(Figure("BURGERS", prices: prices));

        var card = Assert.Single(Cards());
        Assert.Equal(owned, card.IsOwned);
        Assert.Equal(levelText, card._levelText!.Value);
        Assert.Equal(owned ? Color.White : ItemView.UnavailableTint, card._iconImage!.Color);
        Assert.Equal(background, card._background!.SpriteName);
        Assert.Equal(free, card._freeBadge!.ActiveSelf);
        Assert.Equal("UPGRADES/BURGERS_NAME", card._nameText!.Term);
    }

    [Fact]
    public void A_card_takes_the_look_of_its_figures_quality()
    {
        // Quality 2 selects the second colour set, for the card's background and its level plate
        // alike.
        view.AddUpgrade(Figure("DEMON_DANCER", quality: 2));

        var card = Assert.Single(Cards());
        Assert.Equal("card_unique", card._background!.SpriteName);
        Assert.Equal("level_unique", card._levelImage!.SpriteName);
    }

    [Fact]
    public void Without_a_card_template_in_the_pool_no_card_is_made_and_a_later_call_still_names_nothing_twice()
    {
        // Initialised without a template, so it has no card to hand out.
        view._gameplayPool = new GameObject("EmptyPool").AddComponent<PrefabsPool>();
        view._gameplayPool.Init();

        view.AddUpgrade(Figure("BURGERS"));
        Assert.Empty(Cards());

        view._gameplayPool = pool;
        // The same id now gets its card, so the failed call did not mark the figure as added. That
        // call did set the title, though, and so OTHER does not replace FOOD.
        view.AddUpgrade(Figure("BURGERS", category: "OTHER"));
        Assert.Single(Cards());
        Assert.Equal("UPGRADES/FOOD_NAME", view._categoryLocalize!.Term);
    }
}
