/*
 * Builds the office statistics into a holder of their own in a full game, without opening the
 * office window. The constructor keeps a fixed order: lay out, inject, initialize the list,
 * subscribe the buttons, then step the host. Tests change the park or the state first, call
 * result.Refresh or list.Show to bring the change into the views, and then read the views or click
 * them.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The office statistics laid out over the real park, refreshed as the Stats tab refreshes them.</summary>
public sealed class OfficeStatsTests : IDisposable
{
    private readonly ServiceWindowGame game = new();
    private readonly OfficeStatsResult result;
    private readonly OfficeStatsAttractionList list;

    public OfficeStatsTests()
    {
        var holder = new GameObject("StatsHolder", game.Ui.WindowsLayer!.Transform).AddComponent<RectTransform>();
        holder.StretchToParent();
        (result, list) = OfficeStatsLayout.Build(holder.Transform, 1000);
        // The layout is built by hand, so its components are injected here, before Initialize and
        // SubscribeButtons run on them.
        InjectionSystem.Container!.InjectGameObject(holder.GameObject);
        list.Initialize();
        result.SubscribeButtons();
        game.Host.Step(2);
    }

    public void Dispose() => game.Dispose();

    private void Build(string id)
    {
        Assert.True(game.Host.RunUntil(() => game.Park.LevelUpAttraction(id, true, 1, true).IsCompleted, 300));
        game.Host.Step(2);
    }

    /// <summary>
    /// The list can hold inactive rows, so only the active ones count as shown. ToList fixes the
    /// answer at the moment of reading: read it again after list.Show.
    /// </summary>
    private IReadOnlyList<OfficeStatsAttractionOverview> ShownRows => list.Overviews.Where(r => r.GameObject.ActiveSelf).ToList();

    [Fact]
    public void With_no_ticket_office_built_the_queue_figure_is_critical_and_nothing_fails()
    {
        // Level 0 means not built, which leaves the queue without an average. The text must still
        // read "0", while the colour is the critical one that the rules give for no offices.
        game.Park.FindModel("SECURITY1", false)!.level = 0;

        result.Refresh();

        Assert.Equal("0", result._cashierWaitTimeText!.Value);
        Assert.Equal(result._criticalColor, result._cashierWaitTimeBackgroundImage!.Color);
        Assert.Equal(result._warningColor, result._rideCapacityBackgroundImage!.Color);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Before_the_money_buildings_tutorial_only_the_garage_shortcut_is_lit()
    {
        result.Refresh();

        Assert.True(result._garageNotify!.ActiveSelf);
        Assert.False(result._checkoutNotify!.ActiveSelf);
        Assert.False(result._attractionNotify!.ActiveSelf);
        Assert.Equal("GarageIconBad", result.Badges.GarageIcon);
    }

    [Fact]
    public void One_built_attraction_is_one_row_without_a_marker_and_a_second_marks_best_and_worst()
    {
        Build("LAVA_DIVING");
        list.Show(game.State);
        var single = Assert.Single(ShownRows);
        Assert.False(single.IsBest || single.IsWorst);

        Build("WHEEL_OF_SINS");
        list.Initialize();
        list.Show(game.State);

        var rows = ShownRows;
        Assert.Equal(2, rows.Count);
        // The list was initialized a second time, and the first row must still be the same object:
        // rows are kept, not made anew.
        Assert.Same(single, rows[0]);
        var best = rows.OrderByDescending(r => r.ProfitPerMinute).First();
        // Equal earnings would give no marker at all, so the two must differ before the marks
        // below mean anything.
        Assert.NotEqual(rows[0].ProfitPerMinute, rows[1].ProfitPerMinute);
        Assert.True(best.IsBest);
        Assert.True(rows.Single(r => r != best).IsWorst);
    }

    [Fact]
    public void The_garage_shortcut_opens_the_garage_window_lit_as_its_badge()
    {
        game.State.money = 1_000_000;
        result.Refresh();
        game.Player.Click(OfficeStatsLayout.GarageButtonName);
        game.Settle();

        var garage = game.Window<GarageWindow>();
        Assert.Same(garage, game.Ui.CurrentWindow);
        var levelCard = LaidOut.Only<OfficeGarageUpgradeWidget>(garage);
        // The garage shortcut is lit in this state, and the window it opens must carry that on by
        // highlighting its level card.
        Assert.True(levelCard.isShining);
        Assert.True(levelCard._stroke!.ActiveSelf);
    }

    [Fact]
    public void Each_row_opens_the_window_of_its_own_attraction()
    {
        Build("LAVA_DIVING");
        Build("WHEEL_OF_SINS");
        list.Show(game.State);
        game.Host.Step(2);
        var second = ShownRows[1];
        Assert.Same(game.Park.FindModel("WHEEL_OF_SINS", false), second.model);

        // The second row is a copy of the first: its button must answer for its own attraction only.
        game.Player.Click(second._button!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.Settle();

        var window = game.Window<AttractionWindow>();
        Assert.Same(window, game.Ui.CurrentWindow);
        Assert.Same(second.model, window.Model);
    }
}
