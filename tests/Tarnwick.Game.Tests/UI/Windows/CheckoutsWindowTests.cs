/*
 * Plays the ticket office window in a running park. Each test sets up the park's state first, with
 * built offices, money or a changed requirement, and then calls Open, which shows the window and
 * lets it settle. The results are read back from the window's rows, its build row and its scroll
 * target, or from the park's models after a click. xUnit makes a new instance of the class for
 * every test, so the game held in the field is not shared between them.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The ticket office list in the real park: rows, build row, highlight and scroll target.</summary>
public sealed class CheckoutsWindowTests : IDisposable
{
    private readonly ServiceWindowGame game = new();

    public void Dispose() => game.Dispose();

    private CheckoutsWindow Window => game.Window<CheckoutsWindow>();

    /// <summary>
    /// Builds offices 1 to count and passes over those already built, so the office the park starts
    /// with is not levelled again. Each build must finish before the next begins, and the closing
    /// steps let the park take in the last one.
    /// </summary>
    private void BuildOffices(int count)
    {
        for (int i = 1; i <= count; i++)
        {
            var office = game.Park.FindModel(CheckoutSystem.OfficeId(i), false)!;
            if (!office.IsBuilt) Assert.True(game.Host.RunUntil(() => game.Park.LevelUpAttraction(office.GetBaseId(), true, 1, true).IsCompleted, 300));
        }
        game.Host.Step(2);
    }

    private void Open(bool highlight)
    {
        game.Ui.ShowCheckoutMenu(highlight);
        game.Settle();
    }

    /// <summary>
    /// The window holds a slot for each of the eight offices whether it is built or not, so the
    /// rows a player sees are counted by their active objects and not by the length of the list.
    /// </summary>
    private int ShownRows => Window.UpgradeSlots.Count(s => s.GameObject.ActiveSelf);

    [Fact]
    public void There_is_a_row_per_built_office_and_the_build_row_offers_the_next()
    {
        BuildOffices(3);
        Open(highlight: false);

        Assert.Equal(3, ShownRows);
        Assert.Equal(["SECURITY1", "SECURITY2", "SECURITY3"], Window.UpgradeSlots.Take(3).Select(s => s.Model!.id));
        Assert.True(Window.HireSlot!.GameObject.ActiveSelf);
        Assert.Equal("SECURITY4", Window.HireSlot.Model!.id);
        // Without a highlight the window picks no scroll target and leaves it at -1, which lies
        // outside the 0 to 1 range of a real one.
        Assert.Equal(-1, Window.ScrollTarget);
    }

    [Fact]
    public void With_every_office_built_the_build_row_hides_and_the_cheapest_office_shines()
    {
        BuildOffices(8);
        var second = game.Park.FindModel("SECURITY2", false)!;
        Assert.True(game.Host.RunUntil(() => game.Park.LevelUpAttraction("SECURITY1", false, 30, true).IsCompleted, 300));
        game.State.money = 1e9;
        Open(highlight: true);

        Assert.Equal(8, ShownRows);
        Assert.False(Window.HireSlot!.GameObject.ActiveSelf);
        // Office 1 is levelled far, so its next level costs more than office 2's first: office 2 (row 1) is cheapest.
        Assert.True(second.GetUpgradePrice() < game.Park.FindModel("SECURITY1", false)!.GetUpgradePrice());
        Assert.Equal([false, true, false, false, false, false, false, false], Window.UpgradeSlots.Select(s => s.isShining));
        // The target runs from 1 at the top to 0 at the bottom. Row index 1 divided by nine, one
        // more than the eight offices, gives 1 - 1/9, about 0.88889.
        Assert.Equal(1f - 1 / 9f, Window.ScrollTarget, 5);
    }

    [Fact]
    public void An_affordable_build_row_shines_and_scrolls_to_the_bottom()
    {
        // Only office 1 is built here, so the build row offers office 2. Once that is affordable
        // it takes the highlight alone, and no upgrade row shines beside it.
        game.State.money = 1_000_000;
        Open(highlight: true);

        Assert.True(Window.HireSlot!.isShining);
        Assert.All(Window.UpgradeSlots, s => Assert.False(s.isShining));
        Assert.Equal(0f, Window.ScrollTarget);
    }

    [Fact]
    public void An_office_waiting_for_an_attraction_names_it_and_cannot_be_built()
    {
        BuildOffices(2);
        var third = game.Park.FindModel("SECURITY3", false)!.staticModel;
        // The requirement goes into the static model before Open, so the build row already finds
        // it when it is filled.
        third.requirement = "WHEEL_OF_SINS";
        game.State.money = 1_000_000;
        Open(highlight: false);

        var hire = Window.HireSlot!;
        Assert.True(hire.GameObject.ActiveSelf);
        Assert.True(hire.IsRequirementMissing);
        Assert.Contains("Wheel of Sins", hire._descriptionOfficeText!.Value);
        Assert.Equal(hire._closeColor, hire._descriptionOfficeText.Color);
        // The price stays on the button while the office is locked; only the hire itself is
        // refused.
        Assert.Equal(third.buildCost, hire.customButtonPrice!.requiredPrice);
        Assert.False(hire.CanHire());
        // The click goes through the pointer as well, so the refusal is checked in the park's
        // model and not just in CanHire.
        game.Player.Click(CheckoutsWindowLayout.BuildOfficeButtonName);
        Assert.False(game.Park.FindModel("SECURITY3", false)!.IsBuilt);
    }

    [Fact]
    public void The_highlight_of_the_cheapest_office_goes_out_after_ten_clicks()
    {
        BuildOffices(8);
        game.State.money = 1e12;
        Open(highlight: true);
        var row = Window.UpgradeSlots.Single(s => s.isShining);
        // The button's name comes from whichever row shines, so the test does not depend on which
        // office is cheapest.
        string button = row.customButtonPrice!.GameObject.Name;

        // The highlight is checked before every click, so it must survive nine clicks and go out
        // with the tenth. Refresh is called by hand so that the row's state is up to date before
        // the next check.
        for (int click = 1; click <= 10; click++)
        {
            Assert.True(row.isShining, "still shining before click " + click);
            game.Player.Click(button);
            game.Player.Wait(0.3f);
            row.Refresh();
        }

        Assert.Equal(10, row.clicksCount);
        Assert.False(row.isShining);
    }

    [Fact]
    public void Building_an_office_through_the_build_row_shows_its_row_at_once()
    {
        game.State.money = 1_000_000;
        Open(highlight: false);

        game.Player.Click(CheckoutsWindowLayout.BuildOfficeButtonName);
        game.Host.Step(5);

        Assert.True(game.Park.FindModel("SECURITY2", false)!.IsBuilt);
        Assert.Equal(2, ShownRows);
        // Full opacity after five steps means that the new row is not still fading in.
        Assert.All(Window.UpgradeSlots.Take(2), s => Assert.Equal(1f, Tarnwick.Game.UI.Framework.UiFactory.Group(s.RectTransform).Alpha));
        Assert.Equal("SECURITY3", Window.HireSlot!.Model!.id);
    }

    [Fact]
    public void With_no_office_built_the_list_offers_the_first_and_its_figures_stay_finite()
    {
        // Level 0 makes the starting office count as unbuilt, which leaves the park with none.
        game.Park.FindModel("SECURITY1", false)!.level = 0;
        Open(highlight: true);

        Assert.Equal(0, ShownRows);
        Assert.Equal("SECURITY1", Window.HireSlot!.Model!.id);
        Assert.Equal("0/8", LaidOut.Named<Text>(Window, ServiceWindowLayout.CellName(1, 0), ServiceWindowLayout.ValueName).Value);
        // IsFinite rejects NaN and infinity, which a float division by a count of zero would give.
        Assert.True(float.IsFinite(LaidOut.Named<Slider>(Window, ServiceWindowLayout.StarsName).Value));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_held_level_up_raises_the_office_at_each_repeat_and_rebuilds_its_look_once_on_release()
    {
        var bus = Tarnwick.Game.Support.InjectionSystem.Container!.Resolve<Tarnwick.Engine.Injection.SignalBus>();
        var looks = new List<Tarnwick.Game.Signals.AttractionVisualUpgradedSignal>();
        bus.Subscribe<Tarnwick.Game.Signals.AttractionVisualUpgradedSignal>(s => looks.Add(s));
        var office = game.Park.FindModel("SECURITY1", false)!;
        game.State.money = 1e12;
        Open(highlight: false);
        // Drops whatever was signalled during the opening, so the list holds only what the held
        // button causes.
        looks.Clear();

        // Press keeps the pointer down until Release. The level rises during the hold while the
        // list of look signals stays empty, and letting go then fires exactly one, however many
        // levels were gained.
        game.Player.Press(CheckoutsWindowLayout.UpgradeButtonName(1));
        game.Player.Wait(2.5f);
        Assert.True(office.level >= 10, "held for 2.5 s the button repeated to level " + office.level);
        Assert.Empty(looks);

        game.Player.Release();
        game.Player.Wait(0.5f);
        Assert.Single(looks);
    }
}
