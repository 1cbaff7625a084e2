/*
 * Pins the pure rules behind the management windows: purchase row states, flashing figures, stage
 * bonuses, gem jumps, build cards, scroll positions and park level cards. Nearly all tests call a
 * static rule with plain values and compare the answer, so the tables serve as the specification.
 * Two differ: FlashingFigure keeps its last value between calls, which makes the order of its
 * assertions matter, and the gem jump reads a ride from a small model world built in the test.
 */
using System.Globalization;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The state choices and figures the attraction, office and park level windows draw from.</summary>
public sealed class WindowRulesTests
{
    /// <summary>
    /// The order of the checks is cap, level lock, money. At the cap neither money nor lock
    /// matters, and a locked row stays locked with 1e9 to spend. Money equal to the price is
    /// enough: 10 buys at 10, 9.99 does not.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 100, true, PurchaseRowState.MaxLevelReached)]
    [InlineData(true, 10, 0, false, PurchaseRowState.MaxLevelReached)]
    [InlineData(false, 10, 10, true, PurchaseRowState.Purchasable)]
    [InlineData(false, 10, 9.99, true, PurchaseRowState.NonPurchasable)]
    [InlineData(false, 10, 1e9, false, PurchaseRowState.LockedByLevel)]
    public void A_purchase_row_takes_the_first_state_whose_condition_holds(bool atCap, double price, double money, bool unlocked,
        PurchaseRowState expected)
    {
        var state = PurchaseRowRules.Choose(atCap, price, money, unlocked);

        Assert.Equal(expected, state);
        // The two helpers must agree with the state: the button works only when purchasable, and
        // the row loses its available colours only when locked by level.
        Assert.Equal(expected == PurchaseRowState.Purchasable, PurchaseRowRules.IsBuyInteractable(state));
        Assert.Equal(expected != PurchaseRowState.LockedByLevel, PurchaseRowRules.UsesAvailableColours(state));
    }

    /// <summary>
    /// Each call compares with the value set before it. For income, 5 has nothing earlier to beat,
    /// 6 improves, a second 6 is equal and 2 is worse. With lowerIsBetter, 8 after 10 improves and
    /// 9 after 8 does not, yet Last is 9, because a value is stored whether or not it flashes.
    /// </summary>
    [Fact]
    public void A_figure_flashes_only_when_an_earlier_positive_value_improves()
    {
        var income = new FlashingFigure();
        var duration = new FlashingFigure(lowerIsBetter: true);

        Assert.False(income.Set(5));
        Assert.True(income.Set(6));
        Assert.False(income.Set(6));
        Assert.False(income.Set(2));
        Assert.False(duration.Set(10));
        Assert.True(duration.Set(8));
        Assert.False(duration.Set(9));
        Assert.Equal(9, duration.Last);
    }

    /// <summary>
    /// The multiplier's excess over 1 becomes percent. The last two rows are the ties: 1.125 gives
    /// 12.5 and goes down to the even 12, 1.375 gives 37.5 and goes up to the even 38.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.5f, 50)]
    [InlineData(2f, 100)]
    [InlineData(1.125f, 12)]
    [InlineData(1.375f, 38)]
    public void A_stage_bonus_is_whole_percent_rounded_half_to_even(float multiplier, int percent) =>
        Assert.Equal(percent, AttractionStageRules.BonusPercent(multiplier));

    /// <summary>
    /// Stages begin at levels 1, 10 and 25. Level 3 needs 7 more to reach 10, and level 10 needs 15
    /// more to reach 25. Level 26 is already in the last stage, so nothing is offered although the
    /// maximum is 30.
    /// </summary>
    [Theory]
    [InlineData(3, 30, true, 7)]
    [InlineData(10, 30, true, 15)]
    [InlineData(26, 30, false, 0)]
    [InlineData(30, 30, false, 0)]
    public void The_gem_jump_reaches_the_next_stage_and_is_hidden_on_the_last_stage(int level, int maxLevel, bool offered, int levels)
    {
        var world = new ModelWorld(loadShippedBalance: false);
        var ride = world.AddBuilding("RIDE", s =>
        {
            s.isAttraction = true;
            s.maxLevel = maxLevel;
            s.bonusAtLevel = [1, 10, 25];
            s.bonusParameter = [1, 2, 3];
            s.hardUpgrades = [5, 10, 20];
        });
        var model = world.Runtime(ride);
        model.level = level;
        // The model's stage is held apart from its level, so setting the level by hand requires
        // setting the stage as well.
        model.visualLevel = model.GetAttractionVisualLevel(level);

        Assert.Equal(offered, AttractionStageRules.CanGemJump(model));
        Assert.Equal(levels, AttractionStageRules.GemJumpLevels(model));
    }

    /// <summary>
    /// A level above zero decides first: a card at level 1 is Built even when unlocked is false.
    /// The lock matters only at level 0.
    /// </summary>
    [Theory]
    [InlineData(3, true, BuildCardState.Built)]
    [InlineData(1, false, BuildCardState.Built)]
    [InlineData(0, true, BuildCardState.Buildable)]
    [InlineData(0, false, BuildCardState.Locked)]
    public void A_build_card_is_built_buildable_or_locked(int level, bool unlocked, BuildCardState expected) =>
        Assert.Equal(expected, OfficeRules.ChooseCardState(level, unlocked));

    /// <summary>
    /// With seven cards, card 1 gives position 1, card 3 the middle and card 6 the end at 0. An
    /// index of -1 and a list of one card both stay at 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 7, 1, 2, 1f)]
    [InlineData(1, 7, 1, 2, 1f)]
    [InlineData(3, 7, 1, 2, 0.5f)]
    [InlineData(6, 7, 1, 2, 0f)]
    [InlineData(0, 1, 1, 2, 1f)]
    public void The_buildings_tab_scrolls_to_the_last_built_card_within_its_offsets(int last, int count, int min, int max, float position) =>
        Assert.Equal(position, OfficeRules.ScrollToLastBuilt(last, count, min, max), 4);

    /// <summary>
    /// Cards are placed by their distance from the current level, with the maximum as a special
    /// case. At current 3 and maximum 4, card 4 would be the next one but is Hidden; once the park
    /// is at 4, the same card is Current.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5, ParkLevelCardKind.Passed)]
    [InlineData(2, 2, 5, ParkLevelCardKind.Current)]
    [InlineData(3, 2, 5, ParkLevelCardKind.Next)]
    [InlineData(4, 2, 5, ParkLevelCardKind.Preview)]
    [InlineData(5, 2, 5, ParkLevelCardKind.Hidden)]
    [InlineData(4, 3, 4, ParkLevelCardKind.Hidden)]
    [InlineData(4, 4, 4, ParkLevelCardKind.Current)]
    public void A_park_level_card_shows_its_level_relative_to_the_park(int card, int current, int max, ParkLevelCardKind kind) =>
        Assert.Equal(kind, ParkLevelRules.ChooseKind(card, current, max));

    [Fact]
    public void Park_level_cards_buy_only_the_next_level_and_reuse_the_first_island_pictures_above_four()
    {
        // Level 3 follows 2 and 100 covers 100, so it can be bought. One coin less refuses it, and
        // level 4 is refused at any wealth because it skips one.
        Assert.True(ParkLevelRules.CanBuy(3, 2, 100, 100));
        Assert.False(ParkLevelRules.CanBuy(3, 2, 99, 100));
        Assert.False(ParkLevelRules.CanBuy(4, 2, 1e12, 100));
        Assert.Equal("island_4", ParkLevelRules.IslandSprite(4, locked: false));
        Assert.Equal("island_0", ParkLevelRules.IslandSprite(5, locked: false));
        Assert.Equal("island_0_locked", ParkLevelRules.IslandSprite(7, locked: true));
        // The text shows the gain over 1: 3 is (3 - 1) x 100 = 200 percent, and 20 is 1,900 with
        // the culture's thousands separator.
        Assert.Equal("+200%", ParkLevelRules.BonusText(3, CultureInfo.InvariantCulture));
        Assert.Equal("+1,900%", ParkLevelRules.BonusText(20, CultureInfo.InvariantCulture));
        Assert.Equal(0.5f, ParkLevelRules.ScrollPositionFor(1, 4));
        Assert.Equal(1f, ParkLevelRules.ScrollPositionFor(2, 4));
    }
}
