/*
 * Checks the park level window's cards, buy button and level strip, and the title card shown when
 * the park evolves. Tests set the money or the evolution level in the rig's state first and call
 * Open afterwards, since the cards are checked as they were drawn at the opening. Purchases are
 * observed through ParkEvolvedSignal, which the constructor collects in a list. The layout and
 * animation tests compare screen rectangles, scales and positions after the rig has waited long
 * enough for the movement to end.
 */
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

    /// <summary>
    /// Subscribes before a test opens the window, so no evolution can be missed.
    /// </summary>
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
        // Exactly the price of level 1, the smallest amount with which the next card must be
        // buyable.
        rig.State.money = rig.Park.GetEvolutionCost(1);
        var window = Open();

        Assert.Equal([ParkLevelCardKind.Current, ParkLevelCardKind.Next, ParkLevelCardKind.Preview],
            window.PartsOf<ParkLevelUpgradeWidget>().Where(w => w.GameObject.ActiveSelf).Select(w => w.Kind));
        // As the kinds above show, index 1 is the next level's card and index 2 the preview.
        Assert.True(window.PartsOf<ParkLevelUpgradeWidget>()[1].canBuy);
        Assert.Equal(window.PartsOf<ParkLevelUpgradeWidget>()[1]._availableSprite, window.PartsOf<ParkLevelUpgradeWidget>()[1]._buyButtonImage!.SpriteName);
        Assert.False(window.PartsOf<ParkLevelUpgradeWidget>()[2]._buyButton!.GameObject.ActiveSelf);
        Assert.Equal("?", window.PartsOf<ParkLevelUpgradeWidget>()[2].earnsMultiplierText!.Value);
    }

    [Fact]
    public void The_next_level_is_bought_once_however_fast_its_button_is_pressed()
    {
        rig.State.money = rig.Park.GetEvolutionCost(1);
        Open();
        // The point is taken once, before the first click, so the later presses land on the same
        // spot whatever has become of the button.
        var button = rig.Player.CentreOf(BuyNext);

        rig.Player.Click(button);
        // Even with the park ready for another purchase, the card does not buy twice.
        rig.State.evolveRequested = false;
        rig.State.evolution = 0;
        rig.Player.Click(button);
        rig.Player.Click(button);

        // Three clicks leave one signal, for level 1. A second purchase would add another entry to
        // the list.
        Assert.Equal([new ParkEvolvedSignal(1)], evolutions);
    }

    [Fact]
    public void Money_spent_after_the_cards_were_drawn_is_checked_again_at_the_click()
    {
        rig.State.money = rig.Park.GetEvolutionCost(1);
        var window = Open();
        Assert.True(window.PartsOf<ParkLevelUpgradeWidget>()[1].canBuy);

        // The money goes after the card was found buyable, so the click has to check the price
        // again. The refusal leaves a warning, and the card is no longer buyable afterwards.
        rig.State.money = 0;
        rig.Player.Click(BuyNext);

        Assert.Empty(evolutions);
        Assert.Equal(0, rig.State.evolution);
        Assert.False(window.PartsOf<ParkLevelUpgradeWidget>()[1].canBuy);
        Assert.Contains(rig.Island.Warnings, w => w.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shown cards run down to level 0. At level 0 the next card and the preview stand above the
    /// current one, at level 2 only level 3 does, and at level 4, the last, nothing stands above.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 1, 0 })]
    [InlineData(2, new[] { 3, 2, 1, 0 })]
    [InlineData(4, new[] { 4, 3, 2, 1, 0 })]
    public void The_shown_cards_stand_from_the_highest_level_down_without_gaps(int level, int[] order)
    {
        rig.State.evolution = level;
        var window = Open();

        // Screen Y grows downwards, so sorting by it lists the cards from top to bottom whatever
        // their order in the hierarchy.
        var shown = window.PartsOf<ParkLevelUpgradeWidget>().Where(w => w.GameObject.ActiveInHierarchy).OrderBy(w => w.GameObject.GetRect().ScreenRect.Y).ToList();
        Assert.Equal(order, shown.Select(w => w.cardLevel));
        // The highest shown card opens the list: no room is kept for the levels not shown.
        var list = window.Named("Body").GetComponent<ScrollRect>()!.Content!.ScreenRect;
        var top = shown[0].GameObject.GetRect().ScreenRect;
        // Up to 0.3 of a card's height may stay free at either end of the list: 30 for a card 100
        // high. The lower bound of 0 fails a card that sticks out of the content.
        Assert.InRange(top.Y - list.Y, 0f, top.Height * 0.3f);
        Assert.InRange(list.Y + list.Height - shown[^1].GameObject.GetRect().ScreenRect.YMax, 0f, top.Height * 0.3f);
        for (int i = 1; i < shown.Count; i++)
        {
            var above = shown[i - 1].GameObject.GetRect().ScreenRect;
            // Distance from the bottom edge of the upper card to the top of the one below. A
            // negative value would mean an overlap, and more than a tenth of a card's height would
            // be a hole left by a hidden card.
            float gap = shown[i].GameObject.GetRect().ScreenRect.Y - (above.Y + above.Height);
            Assert.InRange(gap, 0f, above.Height * 0.1f);
        }
    }

    /// <summary>
    /// The label counts from 1 while the level counts from 0, so level 2 reads 3/5. The scroll
    /// position is the level divided by the last level: 2 / 4 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, "1/5", 0f)]
    [InlineData(2, "3/5", 0.5f)]
    [InlineData(4, "5/5", 1f)]
    public void The_level_strip_highlights_the_park_level_and_scrolls_it_into_view(int level, string label, float scroll)
    {
        rig.State.evolution = level;
        var strip = Open().Part<ParkLevelUpgradeLevelsListWidget>();

        Assert.Equal(level, strip.CurrentSelectedIndex);
        Assert.Equal(level, strip.carousel!.CurrentActiveIndex);
        Assert.Equal(label, strip._scrollIndexLabel!.Value);
        Assert.Equal(scroll, strip._scroll!.HorizontalNormalizedPosition, 0.02f);
        for (int i = 0; i < strip.Nodes.Count; i++)
        {
            // Only the node of the park's level stands at full size; the others must be at the
            // inactive scale, and their carousel marks shrunk to 0.
            float expected = i == level ? 1f : ParkLevelUpgradeLevelsListNodeWidget.InactiveScale;
            Assert.Equal(expected, strip.Nodes[i]._image!.Transform.LocalScale.X, 0.01f);
            Assert.Equal("evolution_icon_small_" + i, strip.Nodes[i]._image!.SpriteName);
            Assert.Equal(i == level ? 1f : 0f, strip.carousel.Nodes[i]._activeIcon!.Transform.LocalScale.X, 0.01f);
        }
    }

    [Fact]
    public void A_later_opening_moves_the_strip_highlight_from_the_old_level_to_the_new_one()
    {
        // The strip is kept from the first opening and read again after the second, so a highlight
        // left over from level 0 would show here.
        var strip = Open().Part<ParkLevelUpgradeLevelsListWidget>();
        rig.Player.Click(WindowShell.BackButtonName);
        rig.Settle();

        rig.State.evolution = 1;
        Open();

        Assert.Equal(1, strip.CurrentSelectedIndex);
        Assert.Equal(ParkLevelUpgradeLevelsListNodeWidget.InactiveScale, strip.Nodes[0]._image!.Transform.LocalScale.X, 0.01f);
        Assert.Equal(0f, strip.carousel!.Nodes[0]._activeIcon!.Transform.LocalScale.X, 0.01f);
        Assert.Equal(1f, strip.Nodes[1]._image!.Transform.LocalScale.X, 0.01f);
        Assert.Equal("2/5", strip._scrollIndexLabel!.Value);
    }

    [Fact]
    public void The_white_cover_fades_in_over_a_quarter_second_and_the_next_opening_clears_it()
    {
        var window = Open();
        var white = window.Named("WhiteFront").GetComponent<Image>()!;
        window.FadeToWhite();
        // 0.1 of 0.25 seconds is in the middle of the fade. The wide range accepts any easing
        // curve but fails a cover that jumps straight to white or has not started.
        rig.Player.Wait(0.1f);
        Assert.InRange(white.Alpha, 0.05f, 0.95f);
        // Brings the total to 0.4 seconds, past the end of the fade.
        rig.Player.Wait(0.3f);
        Assert.Equal(1f, white.Alpha, 0.01f);

        // The cover takes every tap; the evolution closes the window behind it.
        rig.Ui.HideCurrentMenu(null);
        rig.Settle();
        Open();
        Assert.False(white.GameObject.ActiveSelf);
        Assert.Equal(0f, white.Alpha);
    }

    [Fact]
    public void The_change_park_card_shows_in_the_sum_of_its_steps_and_hides_in_the_whole_duration()
    {
        var card = rig.Ui.FindWindow<ChangeParkWindow>()!;
        card.GameObject.SetActive(true);
        var show = card.ShowAnimated(1f);
        // The steps add up to 0.85 seconds, less than the second asked for, so the wait of one
        // second below outlasts them.
        Assert.Equal(0.2f + 0.4f + 0.1f + 0.15f, show.Duration, 3);
        rig.Player.Wait(1f);
        var hide = card.HideAnimated(1f);
        Assert.Equal(1f, hide.Duration, 3);
    }

    [Fact]
    public void The_change_park_card_names_the_new_island_and_starts_each_show_from_its_home_positions()
    {
        var card = rig.Ui.FindWindow<ChangeParkWindow>()!;
        var title = card.Transform.Find(ChangeParkWindowLayout.TitleAreaName)!.GameObject.GetRect();
        rig.State.evolution = 1;

        rig.Ui.ShowPrestigeMenu(1f);
        rig.Player.Wait(1f);
        // The title's resting place after a finished show, kept to compare with the second show.
        var shown = title.AnchoredPosition;
        // The multiplier is shown as a gain in percent: 1.5 would read +50%. The invariant culture
        // fixes the thousands separator whatever the machine's settings.
        Assert.Equal("+" + (rig.Park.GetEvolutionMultiplier(1) * 100 - 100).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "%",
            CardText(card, ChangeParkWindowLayout.SubtitleAreaName));
        Assert.Equal(Tarnwick.Game.Support.GameLanguage.Text("EVOLUTIONS/ISLAND_TITLE_1"), CardText(card, ChangeParkWindowLayout.NameAreaName));

        rig.Ui.HidePrestigeMenu(1f);
        // Longer than the one-second hide, so the card must be inactive by now.
        rig.Player.Wait(1.2f);
        Assert.False(card.GameObject.ActiveSelf);
        // Hiding has moved the title away. Without this check the last comparison could pass
        // merely because nothing had moved.
        Assert.NotEqual(shown, title.AnchoredPosition);
        rig.Ui.ShowPrestigeMenu(1f);
        rig.Player.Wait(1f);
        Assert.Equal(shown, title.AnchoredPosition);
    }

    /// <summary>The text the change-park card shows in one of its areas, found by the layout's names.</summary>
    private static string CardText(ChangeParkWindow card, string area) =>
        card.Transform.Find(area + "/" + ChangeParkWindowLayout.TextName)!.GameObject.GetComponent<Text>()!.Value;
}
