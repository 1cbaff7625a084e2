/*
 * Builds a two-tab row on the rig's canvas and checks that the selection flags and the button
 * sprites agree on one tab. Row starts with tab 0 selected, so both tests move the selection to
 * tab 1, one by a click and one by code.
 */
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>A window's tab row: exactly one tab looks selected, whether the tab was picked by a tap or while the window was hidden.</summary>
public sealed class WindowTabsTests
{
    private static readonly string[] Names = ["FirstTab", "SecondTab"];

    /// <summary>
    /// The caller takes over the rig and has to dispose it.
    /// </summary>
    private static (FrameworkRig Rig, ConcertToggleButton[] Buttons) Row()
    {
        var rig = new FrameworkRig();
        var area = UiFactory.Rect("TabArea", rig.Canvas.Transform, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(800, 140));
        var buttons = WindowTabs.Row(area.Transform, "Tabs", 20, Names, [UiIcons.Gem, UiIcons.Gem], ["UI/COLLECTION", "UI/COLLECTION"]);
        foreach (var button in buttons) button.Initialize(null);
        WindowTabs.SelectOnly(buttons, 0);
        rig.Host.Step(30);
        return (rig, buttons);
    }

    private static void AssertOnlySelected(ConcertToggleButton[] buttons, int index)
    {
        // For index 1 of two tabs this expects false, true and then grey, blue. The sprite is
        // compared separately because the flag alone does not prove the look changed.
        Assert.Equal(Enumerable.Range(0, buttons.Length).Select(i => i == index), buttons.Select(b => b.IsSelected));
        Assert.Equal(Enumerable.Range(0, buttons.Length).Select(i => i == index ? UiIcons.ButtonBlue : UiIcons.ButtonGrey),
            buttons.Select(b => b._backgroundImage!.SpriteName));
    }

    [Fact]
    public void A_tapped_tab_is_the_only_one_that_looks_selected()
    {
        var (rig, buttons) = Row();
        using var _ = rig;
        rig.Player.Click(Names[1]);
        rig.Host.Step(30);
        AssertOnlySelected(buttons, 1);
    }

    [Fact]
    public void A_tab_picked_while_the_row_is_hidden_leaves_the_old_tab_deselected_when_it_shows()
    {
        var (rig, buttons) = Row();
        using var _ = rig;
        var row = buttons[0].Transform.Parent!.GameObject;
        // Hiding the parent makes both buttons inactive while the selection changes, so the look
        // must be right after they return.
        row.SetActive(false);
        WindowTabs.SelectOnly(buttons, 1);
        row.SetActive(true);
        rig.Host.Step(30);
        AssertOnlySelected(buttons, 1);
    }
}
