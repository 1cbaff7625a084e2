/*
 * Plays the tournament window on the event island from the first click to the open board.
 * OpenBoard enters the event through the HUD and the popup, waits for the island to load and
 * returns the running game together with the window. The tests then switch tabs, scroll, or change
 * scores in the user model, and read what the rows and prize cards show. The caller owns the
 * returned game and has to dispose of it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.UI.Popups;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups.Events;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.Leaderboard;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.App;

namespace Tarnwick.Game.Tests.UI.Windows.Leaderboard;

/// <summary>The tournament window as a player sees it: flags and medals on the board, the prizes in a list of their own.</summary>
public sealed class PlayedLeaderboardTests
{
    /// <summary>
    /// The same text serves as the user's name and as the key of the player's entry in the
    /// leaderboard, so the two have to match.
    /// </summary>
    private const string Player = "Zed7";

    /// <summary>The event entered by clicking, on a screen of <paramref name="width"/> x <paramref name="height"/>, and the board opened.</summary>
    private static (PlayedWeekEventEntryTests.EventWeek Game, LeaderboardWindow Window) OpenBoard(int width, int height)
    {
        var game = new PlayedWeekEventEntryTests.EventWeek();
        game.User.name = Player;
        // The screen size is set before the first click, and the half second after it lets the
        // layout follow, so clicks by name land where the buttons then are.
        ScreenState.Of(game.Host.Engine).Set(width, height);
        game.Host.RunFor(0.5f);
        game.Player.Click(HudLayout.EventButtonName);
        game.Host.RunFor(1f);
        game.Player.Click(WeekEventPopupLayout.OpenButtonName);
        // Loading takes many steps, so the wait ends on a condition, with a limit of 3000. Both
        // halves are needed: the island must be the current park, and its HUD must be visible
        // before a button can be clicked.
        Assert.True(TestGame.StepUntil(game.Host, () => game.Park.CurrentParkState is { IsEventIsland: true } && game.Ui.HudWindow is { IsVisible: true }, 3000),
            "the event island loads");
        game.Host.RunFor(1f);
        game.Player.Click("LeaderboardButton");
        game.Host.RunFor(1.5f);
        var window = game.Ui.FindWindow<LeaderboardWindow>()!;
        Assert.True(window.IsVisible);
        return (game, window);
    }

    [Theory]
    [InlineData(LeaderboardWindow.Tab.RaitingAward)]
    [InlineData(LeaderboardWindow.Tab.Raiting)]
    public void On_a_wide_screen_each_tab_scrolls_in_its_own_list_under_a_tab_row_that_stays(LeaderboardWindow.Tab tab)
    {
        var (game, window) = OpenBoard(1280, 720);
        // A deconstructed tuple cannot be declared with using, so the game is handed to a second
        // variable that disposes of it at the end of the test.
        using var _ = game;
        string button = LeaderboardWindowLayout.TabButtonNames[(int)tab];
        // The window may already have opened on the wanted tab, and then no click is made.
        if (tab != window.CurrentTab)
        {
            game.Player.Click(button);
            game.Host.RunFor(1f);
        }
        Assert.Equal(tab, window.CurrentTab);

        var scroll = tab == LeaderboardWindow.Tab.Raiting ? window.Rating.Scroll : window.Awards.Scroll;
        // The first and last things of the list: the prize cards, or the board's prize now and its last row.
        var first = tab == LeaderboardWindow.Tab.Raiting ? window.Rating.GameObject.GetComponentsInChildren<RatingAwardView>()[0].GameObject.GetRect()
            : window.Awards.Views[0].GameObject.GetRect();
        var last = tab == LeaderboardWindow.Tab.Raiting ? window.Rating.Rows[^1].GameObject.GetRect() : window.Awards.Views[^1].GameObject.GetRect();
        UiRect list = scroll.Viewport!.ScreenRect;
        Vector2 tabs = game.Player.CentreOf(button);
        // The start position is copied as a number because the rectangle moves with the list. Y
        // grows downwards, so a larger YMax lies lower on the screen.
        float firstTop = first.ScreenRect.Y;
        // If everything fitted, the scrolling below would prove nothing, so the list must first be
        // longer than its visible part.
        Assert.True(last.ScreenRect.YMax > list.YMax + 1, "the list's end starts below its visible part");

        // Twelve turns of the wheel are to reach the end of the list. Its last item must then lie
        // inside the visible part, with one unit of tolerance.
        for (int i = 0; i < 12; i++) game.Player.Wheel(list.Center, -3f);
        game.Host.RunFor(0.5f);
        Assert.True(last.ScreenRect.YMax <= list.YMax + 1, $"the wheel brings the list's end in ({last.ScreenRect.YMax} against {list.YMax})");
        Assert.True(first.ScreenRect.Y < firstTop - 50, "the list's start moved up with it");
        // The tab button and the visible area must not have moved, which shows that only the
        // content scrolls.
        Assert.Equal(tabs, game.Player.CentreOf(button));
        Assert.Equal(list, scroll.Viewport.ScreenRect);

        // A drag down pulls the list back to its start.
        game.Player.Drag(new Vector2(list.Center.X, list.Y + 40), new Vector2(list.Center.X, list.YMax - 20), 12);
        // The list gets time to come to rest after the drag, and its start may then be off by less
        // than two units.
        game.Host.RunFor(1.5f);
        Assert.True(MathF.Abs(first.ScreenRect.Y - firstTop) < 2, $"the drag brings the list's start back ({first.ScreenRect.Y} against {firstTop})");
        Assert.Equal(tabs, game.Player.CentreOf(button));
    }

    [Fact]
    public void A_single_prize_place_reads_as_one_place_and_a_range_as_places()
    {
        var (game, window) = OpenBoard(540, 960);
        using var _ = game;
        game.Player.Click(LeaderboardWindowLayout.AwardsTabButtonName);
        game.Host.RunFor(1f);
        Assert.Equal(["Place 1", "Places 2-10", "Places 11-50"], window.Awards.Views.Take(3).Select(v => v.ShownName));
    }

    [Fact]
    public void The_board_gives_gold_silver_and_bronze_by_the_boards_own_order_of_ties_and_shows_flags()
    {
        var (game, window) = OpenBoard(540, 960);
        using var _ = game;
        // Two opponents and the player share the top score: the board puts the player below the opponents it ties with.
        var opponents = game.User.leaderboard.Keys.Where(k => k != Player).Take(2).ToList();
        const double top = 9e12;
        foreach (string nick in opponents) game.User.leaderboard[nick] = top;
        game.User.leaderboard[Player] = top;
        // The scores were written into the model behind the open window, so the board is closed
        // and opened again to fill its rows from them.
        game.Player.PressKey(Key.Escape);
        game.Host.RunFor(1f);
        Assert.False(window.IsVisible);
        game.Player.Click("LeaderboardButton");
        game.Host.RunFor(1.5f);
        Assert.True(window.IsVisible);

        var rows = window.Rating.Rows;
        // The opponents tie, and they appear in the same order in which the leaderboard's keys
        // list them.
        Assert.Equal(opponents, rows.Take(2).Select(r => r.ShownNickname));
        Assert.Equal(Player, rows[2].ShownNickname);
        Assert.True(rows[2].ShowsPlayer, "the player's own row is highlighted");
        // A missing medal turns into a clear colour, so it fails the comparison with the three
        // medal colours.
        Assert.Equal(RatingPositionView.MedalColours, rows.Take(3).Select(r => r.ShownMedal ?? Color.Clear));
        // Hidden rows and the gap row are left out, since they stand for no place.
        Assert.All(rows.Skip(3).Where(r => r.GameObject.ActiveSelf && !r.IsGap), r => Assert.Null(r.ShownMedal));

        var nicknames = PlayedWeekEventEntryTests.EventWeek.Resolve<Tarnwick.Game.Model.ParkPermanentModel>().nicknames;
        Assert.All(rows.Take(2), r => Assert.Equal(nicknames[r.ShownNickname].flag, r.ShownFlag));
        // The headless start knows no region: the player's row shows the plain flag.
        Assert.Equal(CountryFlags.Unknown, rows[2].ShownFlag);
    }
}
