/*
 * Checks the rules behind reward boxes and then plays them in the booted game. The first half
 * calls the rule classes directly: which button a box offers, when a box is free, how copies turn
 * into levels or stars, and what a finished figure refunds. The second half seeds a save, boots
 * the game, opens a box from the shop or shows the figure window directly, and taps through it.
 * Those tests read the UI and the models through the static properties at the end, which resolve
 * from the current game's container and so work only after a boot.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.App;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;
using static Tarnwick.Game.Tests.Tutorial.BuildAndToiletChapterTests;
using static Tarnwick.Game.Tests.Tutorial.TutorialPlayThroughTests;

namespace Tarnwick.Game.Tests.Offers;

/// <summary>The pack window's rules, and boxes opened from the shop and looked through in the real game by clicking.</summary>
public sealed class PackAndFigureWindowTests
{
    /// <summary>
    /// Constants rather than properties, because attribute arguments such as those of InlineData
    /// must be compile-time values.
    /// </summary>
    private const string Video = PackInfoRules.VideoBox;
    private const string Normal = PackInfoRules.NormalBox;
    private const string Vip = PackInfoRules.VipBox;

    /// <summary>
    /// No row expects more than one button. Before the tutorial the video and normal boxes are free
    /// and the VIP box offers nothing. Afterwards a ready video box offers a video if the variant
    /// has free boxes and nothing otherwise, while a box that is not ready costs gems.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, PackButtons> Buttons => new()
    {
        // Box, container tutorial done, free-ready, the variant has free boxes, boxes opened (of 10 for a free VIP box): the buttons shown.
        { Video, false, false, true, 0, new(Free: true, Video: false, Gems: false) },
        { Normal, false, false, false, 0, new(Free: true, Video: false, Gems: false) },
        { Vip, false, false, false, 0, new(Free: false, Video: false, Gems: false) },
        { Video, true, true, true, 0, new(Free: false, Video: true, Gems: false) },
        { Video, true, true, false, 0, new(Free: false, Video: false, Gems: false) },
        { Video, true, false, true, 0, new(Free: false, Video: false, Gems: true) },
        { Normal, true, false, true, 10, new(Free: false, Video: false, Gems: true) },
        { Vip, true, true, false, 10, new(Free: true, Video: false, Gems: false) },
        { Vip, true, false, false, 9, new(Free: false, Video: false, Gems: true) },
    };

    /// <summary>
    /// The last argument, 10, is the number of openings that earns a free VIP box, which the opened
    /// column is measured against.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_pack_window_offers_the_free_box_before_the_container_tutorial_then_a_video_or_gems(string box, bool tutorialDone,
        bool freeReady, bool hasFreeContainer, int opened, PackButtons expected) =>
        Assert.Equal(expected, PackInfoRules.ButtonsFor(box, tutorialDone, freeReady, hasFreeContainer, opened, 10));

    /// <summary>
    /// The cool-down must be exceeded, not just reached: opened at 50 with 100 to wait, the box is
    /// not ready at 150 but is at 151. A normal box stays unready however late it is, and the VIP
    /// row fails because 9 openings fall short of 10.
    /// </summary>
    [Theory]
    [InlineData(Video, 0, 100, 0, false)]
    [InlineData(Video, 50, 100, 150, false)]
    [InlineData(Video, 50, 100, 151, true)]
    [InlineData(Normal, 50, 0, 1000, false)]
    [InlineData(Vip, 0, 0, 0, false)]
    public void A_video_box_is_free_again_once_its_cool_down_has_run_out_after_an_earlier_one(string box, int lastOpened, int freeTime, int now, bool ready) =>
        Assert.Equal(ready, PackInfoRules.IsFreeReady(box, lastOpened, freeTime, now, openedContainers: 9, freeVipContainer: 10));

    /// <summary>
    /// The time arguments are all zero, so the count alone decides, and reaching it exactly is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(9, 10, false)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, true)]
    public void The_vip_box_is_free_once_the_openings_reach_the_balance_count(int opened, int needed, bool ready) =>
        Assert.Equal(ready, PackInfoRules.IsFreeReady(Vip, 0, 0, 0, opened, needed));

    [Theory]
    [InlineData(CollectionsUpgradeSplitTest.GroupType.A_control, new[] { 5, 1, 0 })]
    [InlineData(CollectionsUpgradeSplitTest.GroupType.B_collects, new[] { 3, 0, 0 })]
    [InlineData(CollectionsUpgradeSplitTest.GroupType.C_chests, new[] { 6, 0, 0 })]
    public void The_figures_a_box_shows_follow_the_collections_variant(CollectionsUpgradeSplitTest.GroupType variant, int[] counts)
    {
        // Four different quantities show which field a variant reads: A takes 5 normal and 1
        // special, B takes its own count of 3, and C takes its own count of 6.
        var box = new ContainerPermanentModel { qtyNormal = 5, qtySpecial = 1, splitTestCountB = 3, splitTestCountC = 6 };
        Assert.Equal(counts, CollectionsUpgradeSplitTest.FiguresCount(variant, box));
    }

    // ---- copies into levels ---------------------------------------------------------------------------

    private static UpgradePermanentModel Figure(int maxLevel, params int[] prices) => new() { id = "F", maxLevel = maxLevel, prices = prices };

    /// <summary>
    /// The levels cost 2, 3 and 5 copies. In the first row 1 + 4 = 5 copies pay 2 and then 3,
    /// reaching level 2 with none left. In the last row 40 copies pay 5 for level 3, the highest,
    /// and 35 remain.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> LevelMode => new()
    {
        // Level and copies before, copies added, max level: the level and copies after.
        { 0, 1, 4, 3, 2, 0 },
        { 0, 0, 1, 3, 0, 1 },
        { 1, 2, 1, 3, 2, 0 },
        { 2, 0, 40, 3, 3, 35 },
    };

    [Theory]
    [MemberData(nameof(LevelMode))]
    public void Copies_pay_for_levels_in_turn_up_to_the_highest_and_the_rest_waits_for_the_next(int level, int count, int added, int maxLevel,
        int levelAfter, int countAfter)
    {
        var progress = new ParkUpgradeProgress { upgradeId = "F", level = level, amount = count };
        // The result stays false in level mode, even in the row that reaches the highest level; a
        // true result is covered by the star test.
        Assert.False(FigureRules.AddCopies(progress, Figure(maxLevel, 2, 3, 5), added, isStar: false));
        Assert.Equal((levelAfter, countAfter), (progress.level, progress.amount));
    }

    /// <summary>
    /// Levels jump along the star steps 3, 6 and 10, one step a copy. From 3, two copies pass 6 and
    /// end at 10, which reports completion. A figure already at 10 stays there and does not report
    /// it again.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, false)]
    [InlineData(3, 2, 10, true)]
    [InlineData(6, 1, 10, true)]
    [InlineData(10, 1, 10, false)]
    public void In_the_star_variant_each_copy_is_one_star_step_and_the_third_star_completes_the_figure(int level, int added, int levelAfter, bool completed)
    {
        var progress = new ParkUpgradeProgress { upgradeId = "F", level = level };
        // The prices 2 and 5 do not slow the steps here, since a copy is worth a whole star
        // whatever a level would cost.
        Assert.Equal(completed, FigureRules.AddCopies(progress, Figure(10, 2, 5), added, isStar: true));
        Assert.Equal(levelAfter, progress.level);
    }

    /// <summary>
    /// Works back from the state after a box, with level prices 2, 3 and 5. Level 2 with 0 copies
    /// stands for 2 + 3 = 5 collected; taking away the 4 added leaves 1, which is level 0 with 1
    /// copy. In the second row 2 + 3 - 2 = 3, which pays for level 1 and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 4, 0, 1)]
    [InlineData(1, 3, 2, 1, 1)]
    [InlineData(1, 0, 1, 0, 1)]
    public void The_card_plays_its_bar_from_the_state_before_the_box(int level, int count, int added, int levelBefore, int countBefore) =>
        Assert.Equal((levelBefore, countBefore), FigureRules.StateBeforeCopies(level, count, added, [2, 3, 5]));

    /// <summary>
    /// Qualities 0, 1 and 2 pick the normal, special and unique refund, and a quality beyond those
    /// pays nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    [InlineData(2, 15)]
    [InlineData(3, 0)]
    public void A_copy_of_a_finished_figure_pays_the_refund_of_its_quality(int quality, int gems) =>
        Assert.Equal(gems, FigureRules.GemsCount(quality, new ParkGeneralBalanceConfig { normalRefund = 2, specialRefund = 5, uniqueRefund = 15 }));

    [Fact]
    public void Every_collection_figure_and_box_has_its_texts_in_every_language_and_each_description_takes_its_values()
    {
        using var host = new HeadlessHost();
        var world = new Tarnwick.Game.Tests.Model.ModelWorld();
        var localizer = new Tarnwick.Engine.Localization.Localizer();
        Tarnwick.Game.UI.Framework.GameTerms.LoadShipped(localizer);
        // Limited to figures shown in the collection, so other upgrades need no texts. The check
        // that follows keeps the loops from passing on an empty list.
        var figures = world.Permanent.GetAllUpgrades().Values.Where(u => u.isShowInCollection).ToList();
        Assert.NotEmpty(figures);
        Assert.Equal(3, world.Permanent.containers.Count);
        foreach (var table in localizer.Languages)
        {
            foreach (var figure in figures)
            {
                Assert.True(table.Terms.ContainsKey("UPGRADES/" + figure.id + "_NAME"), table.Name + " names " + figure.id);
                string description = table.Terms["UPGRADES/" + figure.id + "_DESC"];
                // Formatting throws if a translation asks for a value beyond the three supplied,
                // so a bad placeholder fails here; the next check catches a brace left in the
                // finished text.
                string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, description, "<sprite=0>", "shop", "10%");
                Assert.DoesNotContain("{", text);
            }
            foreach (var box in world.Permanent.containers.Values)
                Assert.True(table.Terms.ContainsKey("UI/" + box.name) && table.Terms.ContainsKey("UI/" + box.description), table.Name + " describes " + box.id);
        }
    }

    // ---- in the game ------------------------------------------------------------------------------------

    [Fact]
    public void A_box_bought_with_gems_costs_its_price_once_and_without_enough_gems_nothing_opens()
    {
        using var data = new GameDataDir();
        // The save has to be written before Boot, because the game loads it while starting.
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        int price = Permanent.containers[Normal].cost;
        // One gem short of the price. The check after the tap expects exactly this amount, so the
        // seeded player must start with no gems.
        Park.AddGems(price - 1);
        OpenPack(host, player, Normal);
        Assert.Equal(new PackButtons(Free: false, Video: false, Gems: true), Pack.Buttons);

        player.Click(PackInfoWindowLayout.GemButtonName);
        player.Wait(1f);
        Assert.Equal(price - 1, Park.GetGems());
        Assert.Same(Pack, Ui.CurrentWindow);

        // Brings the player to exactly the price, so a balance of 0 after the tap shows that the
        // box was charged once.
        Park.AddGems(1);
        player.Click(PackInfoWindowLayout.GemButtonName);
        player.Wait(1f);
        Assert.Equal(0, Park.GetGems());
        Assert.Same(Ui.FindWindow<FigureWindow>(), Ui.CurrentWindow);
        Assert.NotEmpty(Ui.FindWindow<FigureWindow>()!.ShownRoll);
    }

    [Fact]
    public void The_free_vip_box_uses_up_the_counter_of_opened_boxes()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        // Set before the pack window opens, so the window already finds enough openings to offer
        // the VIP box free.
        User.openedContainers = Permanent.Balance.freeVIPContainer;
        OpenPack(host, player, Vip);
        Assert.Equal(new PackButtons(Free: true, Video: false, Gems: false), Pack.Buttons);

        player.Click(PackInfoWindowLayout.FreeButtonName);
        player.Wait(1f);
        // Taking the free box resets the counter to zero, and this opening is not counted towards
        // the next one.
        Assert.Equal(0, User.openedContainers);
        Assert.Same(Ui.FindWindow<FigureWindow>(), Ui.CurrentWindow);
    }

    [Fact]
    public void Each_tap_on_next_reveals_the_next_figure_a_tap_during_a_reveal_only_finishes_it_and_after_the_last_the_shop_is_back()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        OpenPack(host, player, Normal);
        // Grants a fixed roll instead of a random one, so the figures and their order are known.
        Ui.ShowFigureWindow(new Dictionary<string, int> { ["DEMON_SPEED"] = 2, ["CAR_CAPACITY"] = 1 }, Normal, true);
        player.Wait(1f);
        var figures = Ui.FindWindow<FigureWindow>()!;
        // Both figures are credited as soon as the box comes up, before any is revealed. Two
        // copies pay for level 1 of the first, while one copy of the second is kept towards its
        // level.
        Assert.Equal((1, 0, 1), (Mutable.GetUpgrade("DEMON_SPEED")!.level, Mutable.GetUpgrade("DEMON_SPEED")!.amount, Mutable.GetUpgrade("CAR_CAPACITY")!.amount));

        player.Click(FigureWindowLayout.NextButtonName);
        Assert.True(figures.IsAnimating);
        // Tapped with no wait in between, so the reveal is still running. The index staying at 1
        // shows that the tap finished the animation instead of moving on.
        player.Click(FigureWindowLayout.NextButtonName);
        Assert.Equal(("DEMON_SPEED", 1), (figures.FigureId, figures.Index));
        player.Wait(2f);
        Assert.False(figures.IsAnimating || figures.IsTweening);
        Assert.Equal("x2", LaidOut.Named<Text>(figures, FigureWindowLayout.CountName).Value);

        player.Click(FigureWindowLayout.NextButtonName);
        player.Wait(2f);
        Assert.Equal(("CAR_CAPACITY", 2), (figures.FigureId, figures.Index));
        // One copy is held of the two that level 1 costs, matching the amount credited above.
        Assert.Equal("1/2", BarValue(figures).Value);

        player.Click(FigureWindowLayout.NextButtonName);
        player.Wait(1f);
        // With no figure left, the tap closes the window and the shop that OpenPack went through
        // is in front again.
        Assert.IsType<ShopWindow>(Ui.CurrentWindow);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_tap_on_the_box_opens_it_a_figure_below_level_1_tells_what_level_1_gives_and_the_tap_ending_the_reveal_buys_nothing()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        OpenPack(host, player, Normal);
        var figure = Permanent.GetUpgrade("CAR_CAPACITY")!;
        // A single copy is not enough for level 1, so the figure stays at level 0, the case this
        // description is about.
        Ui.ShowFigureWindow(new Dictionary<string, int> { [figure.id] = 1 }, Normal, true);
        player.Wait(1f);
        var figures = Ui.FindWindow<FigureWindow>()!;
        Assert.Equal(0, Mutable.GetUpgrade(figure.id)!.level);
        var hint = LaidOut.Named<Tarnwick.Engine.UI.RectTransform>(figures, FigureWindowLayout.HintName).ScreenRect;
        var box = player.Find(FigureWindowLayout.BoxButtonName).ScreenRect;
        // Screen Y grows downwards, so the hint's top edge must not be above the bottom edge of
        // the box.
        Assert.True(hint.Y >= box.Y + box.Height, $"the hint {hint} sits under the box {box}");

        player.Click(FigureWindowLayout.BoxButtonName);
        Assert.True(figures.IsAnimating);
        Assert.Equal(1, figures.Index);
        player.Wait(2f);
        Assert.Equal(figure.id, figures.FigureId);
        Assert.False(player.IsShown(FigureWindowLayout.BoxButtonName));
        // The level passed is 1 although the player is at 0: the card describes what the first
        // level will give.
        Assert.Contains(FigureWindow.BonusValue(figure, 1), LaidOut.Named<Text>(figures, FigureWindowLayout.DescriptionName).Value);

        // The position is stored while the button exists, because after the window closes the
        // second tap must hit the same spot on the shop beneath it. A popup there would mean that
        // tap had started a purchase.
        var next = player.CentreOf(FigureWindowLayout.NextButtonName);
        player.Click(next);
        player.Wait(1f);
        Assert.IsType<ShopWindow>(Ui.CurrentWindow);
        player.Click(next);
        player.Wait(1f);
        Assert.False(Ui.PopupsController!.HasPopupVisible);
    }

    [Fact]
    public void Copies_of_a_finished_figure_pay_its_refund_once_per_box_and_the_card_shows_it()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var figure = Permanent.GetUpgrade("DEMON_SPEED")!;
        // Puts the figure at its highest level beforehand, so new copies have no level left to pay
        // for.
        Mutable.AddUpgrade(figure.id, new ParkUpgradeProgress { upgradeId = figure.id, level = figure.maxLevel });
        OpenPack(host, player, Normal);
        int gems = Park.GetGems();

        Ui.ShowFigureWindow(new Dictionary<string, int> { [figure.id] = 3 }, Normal, true);
        player.Wait(1f);
        int refund = FigureRules.GemsCount(figure.quality, Permanent.Balance);
        // Three copies bring one refund, not three, and the level stays where it was.
        Assert.Equal(gems + refund, Park.GetGems());
        Assert.Equal(figure.maxLevel, Mutable.GetUpgrade(figure.id)!.level);
        player.Click(FigureWindowLayout.NextButtonName);
        player.Wait(2f);
        Assert.Equal("+" + refund + FigureWindow.RefundSprite, LaidOut.Named<Text>(Ui.FindWindow<FigureWindow>()!, FigureWindowLayout.CountName).Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_opens_the_video_box_and_counts_it_while_one_closed_early_opens_nothing_and_counts_nothing(bool watch)
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var container = Tarnwick.Game.Support.InjectionSystem.Container!;
        // The box-counting variant, with the last video box long ago.
        container.Resolve<SplitTestsManager>().GetBehavior<CollectionsUpgradeSplitTest>()!.CurrentVariant = CollectionsUpgradeSplitTest.GroupType.C_chests;
        var clock = container.Resolve<AnticheatTimeController>();
        // An hour back puts the cool-down behind and also gives the check at the end an old value
        // to compare with.
        User.lastOpenedContainerTime = clock.Time - 3600;
        int opened = User.openedContainers;
        OpenPack(host, player, Video);
        Assert.Equal(new PackButtons(Free: false, Video: true, Gems: false), Pack.Buttons);

        var ads = container.Resolve<Tarnwick.Game.Park.Ads.SimulatedAdsController>();
        player.Click(PackInfoWindowLayout.VideoButtonName);
        player.Wait(1f);
        // Both paths start the same video: one waits out its configured length, the other closes
        // it early.
        if (watch) player.Wait(ads.Settings.VideoSeconds);
        else player.Click(AdVideoOverlay.CloseButtonName);
        player.Wait(1.5f);

        Assert.Equal(watch, Ui.CurrentWindow is FigureWindow);
        Assert.Equal(watch ? opened + 1 : opened, User.openedContainers);
        // The opening time moves to within the last minute if the video was watched; otherwise it
        // is still the value from an hour ago.
        Assert.Equal(watch, User.lastOpenedContainerTime > clock.Time - 60);
    }

    [Fact]
    public void Without_the_container_tutorial_only_the_first_box_is_free_and_once_a_figure_is_owned_boxes_cost_gems()
    {
        using var data = new GameDataDir();
        // Boots by hand with no seeded save, so the container tutorial has not been done and no
        // figure is owned yet.
        using var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        var player = new PlayerInput(host);
        Ui.ShowPackInfoWindow(Permanent.containers[Normal]);
        player.Wait(1f);
        Assert.Equal(new PackButtons(Free: true, Video: false, Gems: false), Pack.Buttons);

        player.Click(PackInfoWindowLayout.FreeButtonName);
        player.Wait(1f);
        // The number of figures in the roll is not known here, so it taps until the window closes.
        // The limit of 20 makes a stuck window fail the check below instead of looping forever.
        for (int i = 0; i < 20 && Ui.CurrentWindow is FigureWindow; i++)
        {
            player.Click(FigureWindowLayout.NextButtonName);
            player.Wait(1.5f);
        }
        Assert.IsType<ShopWindow>(Ui.CurrentWindow);
        Ui.ShowPackInfoWindow(Permanent.containers[Normal]);
        player.Wait(1f);
        // The tutorial is still not done, but the figure from the first box is now owned, and that
        // alone ends the free offer.
        Assert.Equal(new PackButtons(Free: false, Video: false, Gems: true), Pack.Buttons);
    }

    [Fact]
    public void In_the_star_variant_a_box_lifts_the_figure_a_star_step_and_the_card_grows_its_new_star_instead_of_a_bar()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        var test = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<SplitTestsManager>().GetBehavior<CollectionsUpgradeSplitTest>()!;
        test.CurrentVariant = CollectionsUpgradeSplitTest.GroupType.B_collects;
        // Taken from the test object after its variant was set, so the player's stored choice
        // agrees with the active one.
        User.collectionSplitTest = test.Variant;
        // A figure of ten levels, so the star steps 3, 6 and 10 stay within its levels.
        Mutable.AddUpgrade("FAMILY_VAN", new ParkUpgradeProgress { upgradeId = "FAMILY_VAN", level = 3, amount = 1 });
        OpenPack(host, player, Normal);
        Ui.ShowFigureWindow(new Dictionary<string, int> { ["FAMILY_VAN"] = 1 }, Normal, true);
        player.Wait(1f);
        // One copy lifts level 3 to the next star step, 6. The amount goes from 1 to 2 because
        // copies are added up here and not spent.
        Assert.Equal((6, 2), (Mutable.GetUpgrade("FAMILY_VAN")!.level, Mutable.GetUpgrade("FAMILY_VAN")!.amount));

        player.Click(FigureWindowLayout.NextButtonName);
        player.Wait(2f);
        var figures = Ui.FindWindow<FigureWindow>()!;
        Assert.True(LaidOut.Named<Tarnwick.Engine.UI.RectTransform>(figures, FigureWindowLayout.StarsContainerName).GameObject.ActiveSelf);
        Assert.False(LaidOut.Named<Tarnwick.Engine.UI.RectTransform>(figures, FigureWindowLayout.BarContainerName).GameObject.ActiveSelf);
        // Level 6 is two stars, so the first two are at full size and the third is still scaled to
        // nothing.
        Assert.Equal([1f, 1f, 0f], Enumerable.Range(0, 3).Select(i => LaidOut.Named<Image>(figures, FigureWindowLayout.StarNamePrefix + i).Transform.LocalScale.X));
        Assert.Equal("x1", LaidOut.Named<Text>(figures, FigureWindowLayout.CountName).Value);
    }

    [Fact]
    public void A_single_figure_shows_alone_and_next_closes_it_while_a_figure_the_balance_lacks_opens_nothing()
    {
        using var data = new GameDataDir();
        Seed(data, TutorialType.Container);
        using var host = Boot(data);
        var player = new PlayerInput(host);
        // An id the balance does not know must leave the screen as it was, with no window opened.
        Ui.ShowFigureWindow(HUDWindow.TowerUpgrade);
        player.Wait(1f);
        Assert.False(Ui.HasMenuVisible);

        Ui.ShowFigureWindow("CAR_CAPACITY");
        player.Wait(1f);
        var figures = Ui.FindWindow<FigureWindow>()!;
        Assert.Same(figures, Ui.CurrentWindow);
        // Showing a single figure this way credits nothing, so its bar still stands at 0 of the 2
        // copies needed.
        Assert.Equal(("CAR_CAPACITY", "0/2"), (figures.FigureId, BarValue(figures).Value));
        player.Click(FigureWindowLayout.NextButtonName);
        player.Wait(1f);
        Assert.False(Ui.HasMenuVisible);
    }

    // The shop opened at its boxes, and the box's tile clicked.
    private static void OpenPack(HeadlessHost host, PlayerInput player, string box)
    {
        // Goes through the shop rather than straight to the pack window, so the shop is there to
        // return to when the figures are done.
        Ui.ShowShopMenu(true, true);
        player.Wait(1f);
        player.Click("[Button] " + box);
        // Waits for the window and the menu transition to finish, since the callers read buttons
        // and tap right away. A window that does not settle within the limit fails here with a
        // clear message.
        Assert.True(host.RunUntil(() => Ui.CurrentWindow is PackInfoWindow { IsVisible: true, IsTransitioning: false } && !Ui.IsMenuTransitioning, 300),
            "the pack window opens");
        Assert.Equal(box, Pack.Container!.id);
    }

    /// <summary>The copies towards the next level, under the figure's bar (the level badge has a value of its own).</summary>
    private static Text BarValue(FigureWindow figures) =>
        LaidOut.Named<Text>(figures, FigureWindowLayout.BarContainerName, FigureWindowLayout.ValueName);

    /// <summary>
    /// Resolved anew on every access, because a test boots its own game and a stored reference
    /// would still point into the previous one.
    /// </summary>
    private static UISystem Ui => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UISystem>();

    private static PackInfoWindow Pack => Ui.FindWindow<PackInfoWindow>()!;

    /// <summary>
    /// Found through the running scene instead of the container, so it needs a game that has
    /// already reached the park.
    /// </summary>
    private static ParkSystem Park => GameObject.FindObjectOfType<Tarnwick.Game.App.GameplaySystem>()!.ParkSystem!;

    private static UserIdModel User => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<UserIdModel>();

    private static ParkMutableModel Mutable => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkMutableModel>();

    private static ParkPermanentModel Permanent => Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<ParkPermanentModel>();
}
