/*
 * Checks the leaderboard's pure rules without starting a game: which places the rows show, how a
 * prize turns into text, and which word goes with a range of places. The tests call the static
 * methods of RatingTab and RatingAwardView directly and compare what they return.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Windows.Leaderboard;

namespace Tarnwick.Game.Tests.UI.Windows.Leaderboard;

public sealed class LeaderboardRulesTests
{
    private const int Gap = RatingTab.Gap;

    /// <summary>
    /// Places count from zero, so 49 is the 50th. The three neighbours stay inside the board: for
    /// the last place, 399, they are 397 to 399 and do not run on to 400.
    /// </summary>
    public static TheoryData<int, int[]> Layouts => new()
    {
        // 7th place: places 1 to 9 in order.
        { 6, [0, 1, 2, 3, 4, 5, 6, 7, 8] },
        // 50th: the top five, the gap, then 49, 50 and 51.
        { 49, [0, 1, 2, 3, 4, Gap, 48, 49, 50] },
        // Last: the top five, the gap, then 398, 399 and 400.
        { 399, [0, 1, 2, 3, 4, Gap, 397, 398, 399] },
        // 9th: too low for the plain list.
        { 8, [0, 1, 2, 3, 4, Gap, 7, 8, 9] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_rows_show_the_top_or_the_top_five_and_the_players_neighbours(int current, int[] places) =>
        Assert.Equal(places, RatingTab.RowPlaces(400, current, LeaderboardWindowLayout.Rows));

    [Fact]
    public void A_short_board_hides_the_rows_past_its_end()
    {
        // A board of three fills three rows, and the remaining ones carry the Hidden marker
        // instead of a place.
        var shown = RatingTab.RowPlaces(3, 2, LeaderboardWindowLayout.Rows);
        Assert.Equal([0, 1, 2], shown.Take(3));
        Assert.All(shown.Skip(3), p => Assert.Equal(RatingTab.Hidden, p));
    }

    [Fact]
    public void A_rank_prize_shows_a_line_per_gems_or_box_prize_and_the_mascot_as_a_picture()
    {
        var award = new LeaderboardAwardsModel { rewardsType = ["HARD", "VIP_BOX", "L_MASCOT2", "SOMETHING_ELSE"], rewardsCount = [100, 2, 1, 7] };

        // The mascot leaves through the out parameter without a line or a count, and the unknown
        // type adds nothing.
        string lines = RatingAwardView.AwardLines(award, out string? mascot);

        Assert.Equal("<sprite=4> 100\n<sprite=6> 2\n", lines);
        Assert.Equal("L_MASCOT2", mascot);
    }

    /// <summary>
    /// Spaces around a single number are ignored, and an empty text takes the plural.
    /// </summary>
    [Theory]
    [InlineData("1", RatingAwardView.SingleRankTerm)]
    [InlineData(" 7 ", RatingAwardView.SingleRankTerm)]
    [InlineData("2-10", RatingAwardView.RankTerm)]
    [InlineData("301-400", RatingAwardView.RankTerm)]
    [InlineData("", RatingAwardView.RankTerm)]
    public void One_place_takes_the_singular_word_and_a_range_the_plural(string positions, string term) =>
        Assert.Equal(term, RatingAwardView.PlacesTerm(positions));
}
