/*
 * Plays the collection, figure and shop windows in a booted game, and checks the bonus texts of
 * figures without one. Each test of the game seeds a data directory at the Container tutorial,
 * boots a host on it and opens a window through Ui. It then clicks by button name and lets the
 * game run on before it looks at the result, because windows and reveals take time to settle. The
 * static properties at the end look up the running game's services, so they are of use only after
 * Boot. What a test sets through User or Mutable therefore reaches the same objects that the
 * windows read.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows.Collection;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Shop;
using Tarnwick.Testing;
using static Tarnwick.Game.Tests.Tutorial.BuildAndToiletChapterTests;
using static Tarnwick.Game.Tests.Tutorial.TutorialPlayThroughTests;

namespace Tarnwick.Game.Tests.Offers;

/// <summary>The collection window played in the real game: its cards, a figure picked from it, and a box's copies showing up in it.</summary>
public sealed class CollectionWindowTests
{
    [Fact]
    public void A_box_opened_in_the_shop_raises_the_figure_s_level_on_its_card_in_the_collection()
    {
        // Declared before the host on purpose: using disposes in reverse order, so the host is
        // shut down before its data directory is disposed.
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        Ui.ShowCollectionMenu(true);
        player.Wait(1f);
        var collection = Ui.FindWindow<CollectionWindow>()!;
        Assert.Same(collection, Ui.CurrentWindow);
        // A card shows the level and then the copies held over the copies the next level costs, so
        // an untouched figure reads 0 and 0/2.
        Assert.Equal(("0", "0/2"), CardTexts(collection, "DEMON_SPEED"));

        // The boxes button leads to the shop's boxes; a box bought there reveals its figures one by one.
        player.Click(CollectionWindowLayout.UpgradesButtonName);
        // The shop being visible is not enough; the run goes on until the menu transition has
        // ended too, and gives up at the limit of 300.
        Assert.True(host.RunUntil(() => Ui.CurrentWindow is ShopWindow { IsVisible: true } && !Ui.IsMenuTransitioning, 300), "the shop opens");
        // Pays for the box, which is bought with gems below.
        Park.AddGems(1000);
        player.Click("[Button] " + PackInfoRules.NormalBox);
        Assert.True(host.RunUntil(() => Ui.CurrentWindow is PackInfoWindow { IsVisible: true, IsTransitioning: false } && !Ui.IsMenuTransitioning, 300));
        player.Click(PackInfoWindowLayout.GemButtonName);
        player.Wait(1f);
        var figures = Ui.FindWindow<FigureWindow>()!;
        // Copied into a list so that the roll is still at hand after the figure window has been
        // left.
        var roll = figures.ShownRoll.ToList();
        Assert.NotEmpty(roll);
        // The first tap is on the box itself and reveals the first entry of the roll; the later
        // figures come with the next button.
        player.Click(FigureWindowLayout.BoxButtonName);
        player.Wait(2f);
        Assert.Equal(roll[0].Key, figures.FigureId);
        Assert.Equal($"x{roll[0].Value}", LaidOut.Named<Text>(figures, FigureWindowLayout.CountName).Value);
        // The length of the roll differs from box to box, so the loop ends when another window is
        // in front. The limit of 30 makes a window that never closes fail at the check below
        // instead of hanging the test.
        for (int tap = 0; tap < 30 && Ui.CurrentWindow == figures; tap++)
        {
            player.Click(FigureWindowLayout.NextButtonName);
            player.Wait(1.5f);
        }
        Assert.True(host.RunUntil(() => Ui.CurrentWindow is ShopWindow && !Ui.IsMenuTransitioning, 300), "the shop is back");

        Ui.ShowCollectionMenu(true);
        player.Wait(1f);

        // Every figure of the box shows its new level and copies: two copies make level 1, five more level 2.
        foreach (var (id, copies) in roll)
        {
            var record = Mutable.GetUpgrade(id)!;
            var figure = Permanent.GetUpgrade(id)!;
            // prices is indexed by the level already reached, which gives the cost of the next
            // one: at level 1 with prices 2 and 5 the card ends in /5. The index exists only while
            // the figure is below its last level.
            Assert.Equal((record.level.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{record.amount}/{figure.prices[record.level]}"), CardTexts(collection, id));
            // Copies left over plus those spent on levels must add up to what the box gave. With
            // prices 2 and 5, eight copies make level 2 and leave one, and 1 + 2 + 5 = 8. This
            // counts on the figure starting without copies.
            Assert.Equal(copies, record.amount + figure.prices.Take(record.level).Sum());
        }
        // At least one figure must have gained a level; otherwise the loop could pass on cards
        // where just the number of copies changed.
        Assert.Contains(roll, r => CardTexts(collection, r.Key).Level != "0");
        // Catches errors that were logged without stopping the game, which the checks above would
        // not notice.
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_card_tapped_opens_its_figure_alone_with_the_way_to_the_boxes_and_back_returns_to_the_collection()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        Ui.ShowCollectionMenu(true);
        player.Wait(1f);

        player.Click(ItemView.CardName("CAR_CAPACITY"));
        player.Wait(1f);
        var figures = Ui.FindWindow<FigureWindow>()!;
        Assert.Same(figures, Ui.CurrentWindow);
        Assert.Equal("CAR_CAPACITY", figures.FigureId);
        Assert.True(player.IsShown(FigureWindowLayout.GetCasesButtonName));
        // No special offer sells this figure.
        Assert.False(player.IsShown(FigureWindowLayout.OfferButtonName));

        player.Click(WindowShell.BackButtonName);
        player.Wait(1f);
        Assert.IsType<CollectionWindow>(Ui.CurrentWindow);

        // Going back has closed the figure, so its card is tapped again to try the other way out,
        // the one to the boxes.
        player.Click(ItemView.CardName("CAR_CAPACITY"));
        player.Wait(1f);
        player.Click(FigureWindowLayout.GetCasesButtonName);
        player.Wait(1f);
        Assert.IsType<ShopWindow>(Ui.CurrentWindow);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    /// <summary>
    /// One portrait and one landscape size, so the gap is checked for both shapes of the screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_figure_picked_from_the_collection_keeps_its_boxes_button_clear_of_the_3d_stage(int width, int height)
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data, width: width, height: height);
        var player = new PlayerInput(host);
        Ui.ShowCollectionMenu(true);
        player.Wait(1f);
        player.Click(ItemView.CardName("CAR_CAPACITY"));
        player.Wait(1f);
        Assert.IsType<FigureWindow>(Ui.CurrentWindow);

        // Both rectangles are in screen coordinates. The button lies to the left of the stage, so
        // the gap runs from the button's right edge to the stage's left edge.
        var button = player.Find(FigureWindowLayout.GetCasesButtonName).ScreenRect;
        var stage = player.Find("ViewerArea").ScreenRect;
        // A visible gap, not edges that touch: at least 8 px at these sizes.
        Assert.True(stage.X - button.XMax >= 8f, $"the button ends at {button.XMax}, the stage starts at {stage.X}");
    }

    [Fact]
    public void Figures_of_attractions_not_unlocked_for_the_collection_stay_out_and_every_block_is_named()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        Ui.ShowCollectionMenu(true);
        player.Wait(1f);
        var collection = Ui.FindWindow<CollectionWindow>()!;

        var listed = collection.Categories.Values.SelectMany(b => b.Items.Keys).ToHashSet();
        // Equal holds the rule both ways: a figure tied to no attraction, or to an unlocked one,
        // must be listed, and a figure of a locked attraction must be missing.
        foreach (var figure in Permanent.GetAllUpgrades().Values.Where(f => f.isShowInCollection))
            Assert.Equal(figure.shopId == "none" || Park.IsAttractionUnlockedForCollection(figure.shopId), listed.Contains(figure.id));
        // A text equal to its own key means no name was found, and the block would show the raw
        // key as its title.
        Assert.All(collection.Categories.Keys, category => Assert.NotEqual("UPGRADES/" + category + "_NAME", Tarnwick.Game.Support.GameLanguage.Text("UPGRADES/" + category + "_NAME")));
    }

    [Fact]
    public void The_offer_button_shows_for_a_figure_whose_own_offer_is_running()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        // Starts the offer straight in the player record, before the window opens. Cars covers
        // FAMILY_VAN and not HOT_BURGERS, so one running offer must count for its own figure and
        // not for the other.
        User.activeSpecialOffers["Cars"] = 1;

        Ui.ShowFigureWindow("FAMILY_VAN");
        player.Wait(1f);

        Assert.True(player.IsShown(FigureWindowLayout.OfferButtonName));
        Assert.True(Ui.FindWindow<FigureWindow>()!.HasActiveOffer("FAMILY_VAN"));
        Assert.False(Ui.FindWindow<FigureWindow>()!.HasActiveOffer("HOT_BURGERS"));
    }

    [Fact]
    public void The_3d_stage_shows_the_box_then_the_figure_revealed_and_stops_when_the_window_is_left()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        // One id has a figure and the other has none, so the stage can be seen filled and then
        // empty. The steps below expect CAR_CAPACITY to be revealed first.
        Ui.ShowFigureWindow(new Dictionary<string, int> { ["CAR_CAPACITY"] = 1, ["NOT_A_FIGURE"] = 1 }, PackInfoRules.VipBox, true);
        player.Wait(1f);
        var viewer = Ui.FindWindow<FigureWindow>()!.Viewer;
        Assert.True(viewer.IsShown);
        Assert.Equal(CollectionViewer.EpicBox, viewer.CurrentBox?.Name);
        // Drawn into the window's stage, on the screen.
        var camera = viewer.GameObject.GetComponentInChildren<Tarnwick.Engine.Rendering.Camera>()!;
        Assert.True(camera.IsInset);
        Assert.NotNull(camera.ScreenViewport);
        // The stage needs a camera of its own, so that showing a figure doesn't take over the
        // game's main view.
        Assert.NotSame(camera, Tarnwick.Engine.Rendering.Camera.Main);

        player.Click(FigureWindowLayout.BoxButtonName);
        player.Wait(2f);
        Assert.Null(viewer.CurrentBox);
        Assert.Equal("CAR_CAPACITY", viewer.CurrentFigure?.Name);
        Assert.True(viewer.CurrentFigure!.ActiveInHierarchy);

        // A roll entry the collection has no figure for stands as nothing.
        player.Click(FigureWindowLayout.NextButtonName);
        player.Wait(2f);
        Assert.Null(viewer.CurrentFigure);

        // Both entries of the roll have been shown, so this tap leaves the window, and the viewer
        // must stop with it.
        player.Click(FigureWindowLayout.NextButtonName);
        player.Wait(1f);
        Assert.False(viewer.IsShown);
    }

    [Fact]
    public void Every_card_shows_its_figure_in_3d_over_its_icon_only_while_the_list_is_in_front()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        Ui.ShowCollectionMenu(true);
        player.Wait(1f);
        var collection = Ui.FindWindow<CollectionWindow>()!;
        var listed = collection.Categories.Values.SelectMany(b => b.Items.Keys).ToHashSet();
        // The 3D showcase must match the list exactly, with no card left without its figure and no
        // figure shown without a card.
        Assert.Equal(listed, collection.Showcase.Shown.ToHashSet());
        var cameras = collection.Showcase.GameObject.GetComponentsInChildren<Tarnwick.Engine.Rendering.Camera>();
        Assert.All(cameras, c => Assert.True(c.IsInset));
        // One camera with a viewport is enough here, while the check after the click requires that
        // none has one.
        Assert.Contains(cameras, c => c.ScreenViewport is not null);

        player.Click(ItemView.CardName("CAR_CAPACITY"));
        player.Wait(1f);
        // These are the same cameras collected before the click. With the figure window in front
        // they must all have lost their viewport, or the cards' figures would be drawn over it.
        Assert.All(cameras, c => Assert.Null(c.ScreenViewport));
    }

    [Fact]
    public void A_box_that_completes_a_figure_withdraws_the_offer_that_sells_it()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var test = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Game.Services.SplitTestsManager>()
            .GetBehavior<Tarnwick.Game.Services.CollectionsUpgradeSplitTest>()!;
        // The variant is set on the split test and, in the next line, in the player record, so
        // that both agree while the box is handled.
        test.CurrentVariant = Tarnwick.Game.Services.CollectionsUpgradeSplitTest.GroupType.B_collects;
        User.collectionSplitTest = test.Variant;
        // Two copies are already held at level 6, so the single copy in the box below is the one
        // that completes the figure.
        Mutable.AddUpgrade("FAMILY_VAN", new ParkUpgradeProgress { upgradeId = "FAMILY_VAN", level = 6, amount = 2 });
        User.activeSpecialOffers["Cars"] = 1;
        // A second offer that doesn't sell the figure, there to show that completing it withdraws
        // just the matching one.
        User.activeSpecialOffers["Burgers"] = 1;
        Ui.ShowFigureWindow("FAMILY_VAN");
        player.Wait(1f);
        // Shows that the offer was really on before the box, so its absence at the end is the
        // box's doing.
        Assert.True(player.IsShown(FigureWindowLayout.OfferButtonName));
        player.Click(WindowShell.BackButtonName);
        player.Wait(1f);

        // The third star completes the figure.
        Ui.ShowFigureWindow(new Dictionary<string, int> { ["FAMILY_VAN"] = 1 }, PackInfoRules.NormalBox, true);
        player.Wait(1f);

        // The third copy takes the level from 6 straight to 10 in this variant, not up by one.
        Assert.Equal(10, Mutable.GetUpgrade("FAMILY_VAN")!.level);
        Assert.False(User.activeSpecialOffers.ContainsKey("Cars"));
        Assert.True(User.activeSpecialOffers.ContainsKey("Burgers"));
    }

    /// <summary>
    /// The week income bonus doesn't grow in proportion to the level: level 1 reads 50%, but level
    /// 3 reads 250% and not 150%.
    /// </summary>
    [Theory]
    [InlineData("WEEK_ALL_INCOME", 1, "50%")]
    [InlineData("WEEK_ALL_INCOME", 3, "250%")]
    [InlineData("DEMON_SPEED", 2, "10%")]
    public void The_bonus_reads_by_the_figure_s_kind(string id, int level, string value) =>
        Assert.Equal(value, FigureBonus.Value(new Tarnwick.Game.Tests.Model.ModelWorld().Permanent.GetUpgrade(id)!, level));

    [Fact]
    public void The_tower_and_the_mascots_read_their_own_bonus_forms()
    {
        // The tower has its own formula: 0.1 per level at level 3 would plainly be 30%, yet it
        // reads 100%.
        Assert.Equal("100%", FigureBonus.Value(new UpgradePermanentModel { id = FigureBonus.TowerFigure, bonusPerLevel = 0.1f }, 3));
        // Neither mascot is given a bonusPerLevel here, so the 60% and 150% at level 2 depend on
        // the id and not on a value set in the record.
        Assert.Equal("60%", FigureBonus.Value(new UpgradePermanentModel { id = FigureBonus.LeaderboardMascot, category = FigureBonus.WeekEventCategory }, 2));
        Assert.Equal("150%", FigureBonus.Value(new UpgradePermanentModel { id = FigureBonus.MilestonesMascot, category = FigureBonus.WeekEventCategory }, 2));
        // A bonus of 3600 per level is shown as a time, so having none of it reads 0s and not 0%.
        Assert.Equal("0s", FigureBonus.None(new UpgradePermanentModel { bonusPerLevel = 3600f }));
    }

    private static (string Level, string Value) CardTexts(CollectionWindow collection, string id)
    {
        // Looks through the categories for the one that holds the id; First throws when no card
        // has it, so a missing card fails the test here.
        var card = collection.Categories.Values.Select(b => b.Items.GetValueOrDefault(id)).First(c => c is not null)!;
        return (card._levelText!.Value, card._valueText!.Value);
    }

    /// <summary>
    /// Resolved again on each access and not kept in a field, so a test can't be left holding the
    /// services of a game booted earlier.
    /// </summary>
    private static UISystem Ui => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();

    /// <summary>
    /// Found through the scene and not the container, so it needs a running GameplaySystem that
    /// already has its park.
    /// </summary>
    private static Tarnwick.Game.Park.ParkSystem Park => Tarnwick.Engine.Scenes.GameObject.FindObjectOfType<Tarnwick.Game.App.GameplaySystem>()!.ParkSystem!;

    private static ParkMutableModel Mutable => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkMutableModel>();

    private static UserIdModel User => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UserIdModel>();

    private static ParkPermanentModel Permanent => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkPermanentModel>();
}
