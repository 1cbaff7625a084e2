/*
 * Runs TournamentBoard over the model tables, with a settable event clock and a park that supplies
 * the player's money. Seed fills the two leaderboards in the user record, and Refresh then plays
 * the hours that have passed since the event began. Progress is kept in that user record and not
 * in the board, so a second board over the same world stands for a restarted game. Tests therefore
 * seed first, move the clock, refresh, and compare the record.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Meta;

/// <summary>The week event's board over the shipped tables: seeding, ranks and the hour-by-hour step.</summary>
public sealed class TournamentBoardTests : IDisposable
{
    private const int Hour = 3600;
    private const int Now = 1_800_000_000;
    private const string Player = "Zed7";

    /// <summary>
    /// A clock the tests set by hand, with an event of 72 hours starting at Now.
    /// </summary>
    private sealed class EventClock : IWeekEventClock
    {
        public int Time { get; set; } = Now;
        public int StartedAt { get; set; } = Now;
        public int Length { get; set; } = 72 * Hour;
        /// <summary>
        /// Zero or negative while the event runs, the end second included: 3 h 20 min in gives
        /// -12000. After that it is positive and counts down to the start one week after this one.
        /// </summary>
        public int GetStartEventTime() => Time <= StartedAt + Length ? StartedAt - Time : StartedAt + 7 * 24 * Hour - Time;
        public int GetEndWeekEvent() => StartedAt + Length;
    }

    private readonly HeadlessHost host = new();
    private readonly ModelWorld world = new();
    private readonly EventClock clock = new();
    private readonly ParkSystem park;

    /// <summary>
    /// The host field is initialised before this body runs, so the engine is there when the park
    /// object is created. The name is set here because Seed enters the player under it.
    /// </summary>
    public TournamentBoardTests()
    {
        park = new GameObject("Park").AddComponent<ParkSystem>();
        park.Init(new ParkState());
        world.User.name = Player;
    }

    public void Dispose() => host.Dispose();

    /// <summary>A board service as a start makes one: a restart is a new one over the same player record.</summary>
    private TournamentBoard NewBoard()
    {
        var container = new DiContainer();
        container.BindInstance(world.User);
        container.BindInstance(world.Permanent);
        container.BindInstance(new RandomService(5));
        container.BindInstance<IWeekEventClock>(clock);
        container.BindInstance(park);
        container.BindInstance(world.Mutable);
        container.BindInstance<Tarnwick.Game.Services.IAnalytics>(new Tarnwick.Game.Services.EmptyAnalyticsProvider());
        container.Bind<TournamentBoard>().AsSingle();
        return container.Resolve<TournamentBoard>();
    }

    private UserIdModel User => world.User;

    [Fact]
    public void The_first_entry_seeds_400_distinct_entrants_with_the_player_last_and_a_second_changes_nothing()
    {
        var board = NewBoard();
        Assert.True(board.Seed());

        // The extra one is the player, who stands among the money opponents; the points opponents
        // have a leaderboard of their own.
        Assert.Equal(TournamentBoard.MoneyOpponents + 1, User.leaderboard.Count);
        Assert.Equal(TournamentBoard.PointsOpponents, User.leaderboardNew.Count);
        var names = User.leaderboard.Keys.Concat(User.leaderboardNew.Keys).ToList();
        Assert.Equal(TournamentBoard.Entrants, names.Distinct().Count());
        Assert.Equal(Player, User.leaderboard.Keys.Last());
        var standings = board.Standings();
        // Positions count from zero, so the last of 400 is 399.
        Assert.Equal(TournamentBoard.Entrants - 1, standings.Single(p => p.IsPlayer).Position);
        Assert.Equal((0, 399, 6), (User.lastHour, User.lastPosition, User.rank));
        Assert.Equal(clock.GetEndWeekEvent(), User.endWeekEvent);

        // Copies the points out, because the leaderboard is a live object that a second seeding
        // could alter.
        var before = User.leaderboardNew.ToDictionary(e => e.Key, e => e.Value.points);
        // A marker value: seeding again would set the rank back to 6, so a surviving 3 proves that
        // nothing was rewritten.
        User.rank = 3;
        Assert.False(board.Seed());
        Assert.Equal(before, User.leaderboardNew.ToDictionary(e => e.Key, e => e.Value.points));
        Assert.Equal(3, User.rank);
    }

    [Fact]
    public void The_board_keeps_the_mascots_stars_of_the_events_start()
    {
        // Only the leaderboard mascot gets an upgrade, at level 2, so the other stored level stays
        // 0. It must be in place before Seed, which takes the levels over.
        world.Mutable.AddUpgrade(TournamentBoard.LeaderboardMascot, new ParkUpgradeProgress { upgradeId = TournamentBoard.LeaderboardMascot, level = 2 });

        NewBoard().Seed();

        Assert.Equal((2, 0), (User.leaderboardLevel, User.milestonesLevel));
    }

    [Fact]
    public void A_tier_gives_its_amount_and_one_entries_and_the_last_tier_carries_the_rest()
    {
        // Two small tiers replace the table. Amount 3 gives 4 entries, and the second tier fills
        // whatever is left of PointsOpponents. The upper bound is excluded, so 50 to 51 can only
        // draw 50 and 5 to 6 only 5.
        world.Permanent.fakeLeaderboardNew.Clear();
        world.Permanent.fakeLeaderboardNew[1] = new FakeLeaderboardNewModel { minPoints = 50, maxPoints = 51, amount = 3 };
        world.Permanent.fakeLeaderboardNew[2] = new FakeLeaderboardNewModel { minPoints = 5, maxPoints = 6, amount = 10 };

        NewBoard().Seed();

        var points = User.leaderboardNew.Values.Select(v => v.points).ToList();
        Assert.Equal(TournamentBoard.PointsOpponents, points.Count);
        Assert.Equal(Enumerable.Repeat(50, 4), points.Take(4));
        Assert.All(points.Skip(4), p => Assert.Equal(5, p));
    }

    [Fact]
    public void The_player_never_stands_under_an_opponents_nickname()
    {
        // The player takes a name from the opponents' pool in capitals, so the match has to ignore
        // case.
        string nickname = world.Permanent.Balance.nicknames[10];
        User.name = nickname.ToUpperInvariant();
        var board = NewBoard();
        Assert.True(board.IsNicknameTaken(User.name));

        board.Seed();

        var names = User.leaderboard.Keys.Concat(User.leaderboardNew.Keys).ToList();
        // The pool's own spelling must be gone, while the check after it, ignoring case, finds one
        // holder of the name: the player.
        Assert.DoesNotContain(names, n => string.Equals(n, nickname, StringComparison.Ordinal));
        Assert.Single(names, n => string.Equals(n, User.name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Places count from zero. Place 0 is rank 1, places 1 to 9 are rank 2, and 10 begins rank 3.
    /// Place 450 lies beyond the 400 entrants and still gets rank 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(9, 2)]
    [InlineData(10, 3)]
    [InlineData(149, 4)]
    [InlineData(399, 6)]
    [InlineData(450, 6)]
    public void A_place_takes_the_first_rank_that_still_covers_it(int position, int rank) =>
        Assert.Equal(rank, NewBoard().GetRankForPosition(position));

    [Fact]
    public void At_three_hours_twenty_the_hours_one_to_three_run_once_even_across_a_restart()
    {
        var board = NewBoard();
        board.Seed();
        var ads = world.Permanent.leaderboardPoints[TournamentBoard.AdsPoints];
        User.consumablePoints = 50;
        park.SetStatistic(TournamentBoard.MoneyStatistic, 1000);
        // 12000 seconds in: three full hours to play and 1200 seconds into the fourth.
        clock.Time = Now + 3 * Hour + 20 * 60;

        Assert.Equal(3, board.ElapsedHours());
        board.Refresh();

        Assert.Equal(3, User.lastHour);
        // Each hour played takes the loss rate, cut to a whole number, off the points, so three
        // hours take it three times.
        Assert.Equal(50 - 3 * (int)ads.pointsLostRate, User.consumablePoints);
        // The player's entry is the park's money statistic, not a simulated score.
        Assert.Equal(1000, User.leaderboard[Player]);
        var scores = User.leaderboard.ToDictionary(e => e.Key, e => e.Value);
        Assert.Contains(scores, e => e.Key != Player && e.Value > 0);

        // The second refresh in the same hour, and a restarted game, find the hours done.
        board.Refresh();
        // The new board knows the hours are done only through lastHour in the user record. Playing
        // them again would change the scores and take more points.
        NewBoard().Refresh();
        Assert.Equal(scores, User.leaderboard.ToDictionary(e => e.Key, e => e.Value));
        Assert.Equal(50 - 3 * (int)ads.pointsLostRate, User.consumablePoints);
        Assert.Equal(20 * 60, board.SecondsIntoHour());
    }

    [Fact]
    public void With_no_points_a_points_opponent_scores_the_players_money_times_its_points()
    {
        var board = NewBoard();
        board.Seed();
        // The player has been given no points, so an opponent with 5 points must hold exactly 400
        // * 5 = 2000 after the first hour.
        park.SetStatistic(TournamentBoard.MoneyStatistic, 400);
        clock.Time = Now + Hour;

        board.Refresh();

        Assert.All(User.leaderboardNew.Values, e => Assert.Equal(400.0 * e.points, e.money));
    }

    [Fact]
    public void After_the_events_end_the_board_runs_to_the_tables_last_hour_and_no_further()
    {
        var board = NewBoard();
        board.Seed();
        // A week on: the clock counts to the next start, which is no hour of this event.
        clock.Time = Now + 7 * 24 * Hour - 10;
        Assert.True(clock.GetStartEventTime() > 0);

        board.Refresh();

        // About 167 hours have passed, but the board stops at the last hour the table has a row
        // for.
        Assert.Equal(board.LastTableHour, User.lastHour);
        Assert.True(board.IsOver);
        // Asking for a later hour directly returns false as well, so the stop does not depend on
        // Refresh.
        Assert.False(board.Advance(board.LastTableHour + 50));
    }

    [Fact]
    public void A_closed_event_reads_no_table_row()
    {
        var board = NewBoard();
        board.Seed();
        // A last hour of -1 marks the event as closed. Two hours have passed on the clock, yet
        // Advance must refuse and leave the mark in place.
        User.lastHour = -1;
        clock.Time = Now + 2 * Hour;

        Assert.False(board.Advance(board.ElapsedHours()));
        Assert.Equal(-1, User.lastHour);
        Assert.True(board.IsOver);
    }

    [Fact]
    public void The_shipped_tables_cover_the_whole_event_and_every_rank()
    {
        var board = NewBoard();
        // These checks guard the data: a table shorter than the event would stop the board before
        // the event ends.
        Assert.True(board.LastTableHour >= world.Permanent.Balance.weekEventTime / Hour);
        Assert.All(Enumerable.Range(1, TournamentBoard.LowestRank), r => Assert.NotNull(board.GetAward(r)));
        Assert.Contains(TournamentBoard.AdsPoints, world.Permanent.leaderboardPoints.Keys);
        var nicknames = world.Permanent.Balance.nicknames;
        // Duplicates are counted without regard to case, the same way a taken nickname is
        // recognised.
        Assert.True(nicknames.Distinct(StringComparer.OrdinalIgnoreCase).Count() >= TournamentBoard.Entrants, "at least 400 distinct nicknames");
        // Each tier yields its amount plus one, so the sum has to match the opponents exactly for
        // the last tier not to be stretched or cut short.
        Assert.Equal(TournamentBoard.PointsOpponents, world.Permanent.fakeLeaderboardNew.Values.Sum(t => t.amount + 1));
    }
}
