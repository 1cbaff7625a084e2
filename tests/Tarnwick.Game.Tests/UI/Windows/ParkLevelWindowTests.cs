using Tarnwick.Engine.UI;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The park level window's cards and its buy button, and the title card of an evolution.</summary>
public sealed class ParkLevelWindowTests : IDisposable
{
    private readonly WindowsRig rig = new();
    private readonly List<ParkEvolvedSignal> evolutions = new();

    public ParkLevelWindowTests() => rig.Bus.Subscribe<ParkEvolvedSignal>(evolutions.Add);

    public void Dispose() => rig.Dispose();

    private const string BuyNext = "[Button] BuyLevel1";

    private ParkLevelUpgradeWindow Open()
    {
        rig.Ui.ShowEvolutionMenu();
        rig.Settle();
        Assert.True(rig.ParkLevelWindow.IsVisible);
        return rig.ParkLevelWindow;
    }

    [Fact]
    public void The_cards_show_the_current_level_the_next_with_its_button_and_one_hidden_preview()
    {
        rig.State.money = rig.Park.GetEvolutionCost(1);
        var window = Open();

        Assert.Equal([ParkLevelCardKind.Current, ParkLevelCardKind.Next, ParkLevelCardKind.Preview],
            window._widgets.Where(w => w.GameObject.ActiveSelf).Select(w => w.Kind));
        Assert.True(window._widgets[1].canBuy);
        Assert.Equal(window._widgets[1]._availableSprite, window._widgets[1]._buyButtonImage!.SpriteName);
        Assert.False(window._widgets[2]._buyButton!.GameObject.ActiveSelf);
        Assert.Equal("?", window._widgets[2].earnsMultiplierText!.Value);
    }

    [Fact]
    public void The_next_level_is_bought_once_however_fast_its_button_is_pressed()
    {
        rig.State.money = rig.Park.GetEvolutionCost(1);
        Open();
        var button = rig.Player.CentreOf(BuyNext);

        rig.Player.Click(button);
        // Even with the park ready for another purchase, the card does not buy twice.
        rig.State.evolveRequested = false;
        rig.State.evolution = 0;
        rig.Player.Click(button);
        rig.Player.Click(button);

        Assert.Equal([new ParkEvolvedSignal(1)], evolutions);
    }

    [Fact]
    public void Money_spent_after_the_cards_were_drawn_is_checked_again_at_the_click()
    {
        rig.State.money = rig.Park.GetEvolutionCost(1);
        var window = Open();
        Assert.True(window._widgets[1].canBuy);

        rig.State.money = 0;
        rig.Player.Click(BuyNext);

        Assert.Empty(evolutions);
        Assert.Equal(0, rig.State.evolution);
        Assert.False(window._widgets[1].canBuy);
        Assert.Contains(rig.Island.Warnings, w => w.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_change_park_card_names_the_new_island_and_starts_each_show_from_its_home_positions()
    {
        var card = rig.Ui.FindWindow<ChangeParkWindow>()!;
        var title = card._titleAreaCanvasGroup!.GameObject.GetRect();
        rig.State.evolution = 1;

        rig.Ui.ShowPrestigeMenu(1f);
        rig.Player.Wait(1f);
        var shown = title.AnchoredPosition;
        Assert.Equal("+" + (rig.Park.GetEvolutionMultiplier(1) * 100 - 100).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "%",
            card._multiplierNameText!.Value);
        Assert.Equal(Tarnwick.Game.Support.GameLanguage.Text("EVOLUTIONS/ISLAND_TITLE_1"), card._parkNameText!.Value);

        rig.Ui.HidePrestigeMenu(1f);
        rig.Player.Wait(1.2f);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.NotEqual(shown, title.AnchoredPosition);
        rig.Ui.ShowPrestigeMenu(1f);
        rig.Player.Wait(1f);
        Assert.Equal(shown, title.AnchoredPosition);
    }
}
