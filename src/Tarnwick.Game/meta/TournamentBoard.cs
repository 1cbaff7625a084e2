using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Meta;

/// <summary>One place of the week event's board: who, with what score.</summary>
public readonly record struct BoardPlace(int Position, string Nick, double Money, bool IsPlayer);

/// <summary>
/// The week event's tournament: 400 entrants made up on the device when the player first enters the event, moved on
/// hour by hour from the event's start by the balance tables, and ranked with the player. Everything lives in the
/// player's record, so an hour simulated once is never simulated again, across restarts too.
/// </summary>
public sealed class TournamentBoard
{
    public const string Tag = "[Tournament]";
    public const int Entrants = 400;
    public const int MoneyOpponents = 199;
    public const int PointsOpponents = 200;
    public const int LowestRank = 6;
    public const int SeededRank = 6;
    public const string RankKeyFormat = "Rank{0}";
    public const string AdsPoints = "ads";
    public const string MoneyStatistic = TaskConstants.REACH_MONEY + ParkState.WeekIslandSuffix;
    public const string EventName = "Event_1";
    public const string LeaderboardMascot = "LEADERBOARD_MASCOT";
    public const string MilestonesMascot = "MILESTONES_MASCOT";
    private const int SecondsPerHour = 3600;

    [Inject] private UserIdModel user = null!;
    [Inject] private ParkPermanentModel tables = null!;
    [Inject] private RandomService random = null!;
    [Inject] private IWeekEventClock clock = null!;
    [Inject] private ParkSystem park = null!;
    [Inject] private ParkMutableModel mutable = null!;
    [Inject] private IAnalytics analytics = null!;

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Whether this event's board exists (seeded at the first entry, cleared by the end-of-event claim).</summary>
    public bool IsSeeded => user.leaderboard.Count > 0;

    /// <summary>The rank of a 0-based place: the first award record, in table order, that still covers it; the lowest rank when none does.</summary>
    public int GetRankForPosition(int position)
    {
        int count = 0;
        foreach (var award in tables.leaderboardAwards.Values)
        {
            count++;
            if (award.minPosition >= position + 1) return count;
        }
        return LowestRank;
    }

    public LeaderboardAwardsModel? GetAward(int rank) =>
        tables.leaderboardAwards.GetValueOrDefault(string.Format(System.Globalization.CultureInfo.InvariantCulture, RankKeyFormat, rank));

    /// <summary>Whether a name may stand on the board as the player's: it must not be one of the opponents' nicknames.</summary>
    public bool IsNicknameTaken(string name) =>
        tables.Balance.nicknames.Contains(name, StringComparer.OrdinalIgnoreCase);

    // ---- seeding -------------------------------------------------------------------------------------

    /// <summary>
    /// The first entry of an event: 199 money opponents at 0, 200 points opponents drawn from the tiers, then the
    /// player last. A board that exists already is left as it is.
    /// </summary>
    public bool Seed()
    {
        if (IsSeeded) return false;
        // The event remembers the stars its two mascots had when it began.
        user.leaderboardLevel = MascotStars(LeaderboardMascot);
        user.milestonesLevel = MascotStars(MilestonesMascot);
        string player = user.name ?? "";
        var names = tables.Balance.nicknames.Distinct(StringComparer.Ordinal)
            .Where(n => !string.Equals(n, player, StringComparison.OrdinalIgnoreCase)).ToList();
        if (names.Count < MoneyOpponents + PointsOpponents)
            Log.Error($"{Tag} only {names.Count} nicknames for {MoneyOpponents + PointsOpponents} opponents; the board is short");

        user.lastHour = 0;
        user.lastPosition = user.currentPosition = Entrants - 1;
        var board = new Dictionary<string, double>(StringComparer.Ordinal);
        for (int i = 0; i < MoneyOpponents && names.Count > 0; i++) board[TakeName(names)] = 0;

        user.leaderboardNew = new Dictionary<string, LeaderboardSave>(StringComparer.Ordinal);
        var tiers = tables.fakeLeaderboardNew;
        int key = 1, counter = 0;
        for (int i = 0; i < PointsOpponents && names.Count > 0; i++)
        {
            // A board longer than the tiers stays on the last one.
            if (!tiers.TryGetValue(key, out var tier) && !tiers.TryGetValue(key = tiers.Keys.DefaultIfEmpty(0).Max(), out tier)) break;
            int points = random.Range(tier.minPoints, Math.Max(tier.minPoints, tier.maxPoints));
            user.leaderboardNew[TakeName(names)] = new LeaderboardSave { points = points };
            if (++counter > tier.amount)
            {
                key++;
                counter = 0;
            }
        }
        board[player] = 0;
        user.leaderboard = Sorted(board);
        user.rank = SeededRank;
        user.lastPosition = Entrants - 1;
        user.endWeekEvent = clock.GetEndWeekEvent();
        analytics.SendEvent(AnalyticsEventType.StartedLTE, new Dictionary<string, string> { ["LTE_name"] = EventName });
        return true;
    }

    /// <summary>A week-event mascot's stars: the level of its record, 0 while the player has none.</summary>
    public int MascotStars(string mascot) => mutable.GetUpgrade(mascot)?.level ?? 0;

    private string TakeName(List<string> names)
    {
        int index = random.Range(0, names.Count);
        string name = names[index];
        names.RemoveAt(index);
        return name;
    }

    // ---- the hourly step ------------------------------------------------------------------------------

    /// <summary>The last hour the table defines: hours 0 .. this one are there without a gap.</summary>
    public int LastTableHour
    {
        get
        {
            int hour = -1;
            while (tables.fakeLeaderboard.ContainsKey(hour + 1)) hour++;
            return hour;
        }
    }

    /// <summary>Whether the event this board belongs to has ended (or no board is running).</summary>
    public bool IsOver => user.lastHour < 0 || !IsSeeded || clock.Time >= user.endWeekEvent;

    /// <summary>Whole hours since the event's start, never beyond the table; the table's last hour once the event is over.</summary>
    public int ElapsedHours()
    {
        int last = LastTableHour;
        if (clock.Time >= user.endWeekEvent) return last;
        int toStart = clock.GetStartEventTime();
        if (toStart > 0) return last;
        return Math.Clamp(-toStart / SecondsPerHour, 0, Math.Max(0, last));
    }

    /// <summary>Seconds into the current event hour, for the countdown to the next update.</summary>
    public int SecondsIntoHour()
    {
        int toStart = clock.GetStartEventTime();
        return toStart > 0 ? 0 : -toStart % SecondsPerHour;
    }

    /// <summary>Runs the hours from the last one simulated up to <paramref name="hours"/>, one after another; false when none was due.</summary>
    public bool Advance(int hours)
    {
        // A closed event (its claim leaves lastHour -1) or no board: nothing to move, no table row to read.
        if (user.lastHour < 0 || !IsSeeded) return false;
        hours = Math.Min(hours, LastTableHour);
        if (user.lastHour >= hours) return false;
        for (int h = user.lastHour + 1; h <= hours; h++) RunHour(h);
        double playerMoney = park.GetStatistic(MoneyStatistic, 0);
        string player = user.name ?? "";
        user.leaderboard[player] = playerMoney;
        if (user.leaderboardNew.Count > 0)
        {
            int points = user.consumablePoints + user.nonConsumablePoints.Values.Sum();
            double perPoint = playerMoney / (points == 0 ? 1 : points);
            foreach (var entry in user.leaderboardNew.Values) entry.money = perPoint * entry.points;
        }
        if (tables.leaderboardPoints.TryGetValue(AdsPoints, out var ads))
            user.consumablePoints = Math.Clamp((int)(user.consumablePoints - ads.pointsLostRate * (hours - user.lastHour)), 0, ads.maxPoints);
        else ReportOnce(AdsPoints, $"{Tag} no \"{AdsPoints}\" points record; the video points do not drain");
        user.lastHour = hours;
        user.lastPosition = user.currentPosition;
        return true;
    }

    // Every entrant's rank comes from the order before the hour; the board is sorted again after it.
    private void RunHour(int hour)
    {
        float growth = tables.fakeLeaderboard[hour].money - tables.fakeLeaderboard[hour - 1].money;
        var keys = user.leaderboard.Keys.ToList();
        for (int position = 0; position < keys.Count; position++)
        {
            if (GetAward(GetRankForPosition(position)) is not { } award)
            {
                ReportOnce("rank", $"{Tag} no award record for rank {GetRankForPosition(position)}; those entrants do not move");
                continue;
            }
            user.leaderboard[keys[position]] += random.Range(growth * award.minProbability, growth * award.maxProbability);
        }
        user.leaderboard = Sorted(user.leaderboard);
    }

    private void ReportOnce(string key, string line)
    {
        if (reported.Add(key)) Log.Error(line);
    }

    private static Dictionary<string, double> Sorted(Dictionary<string, double> board) =>
        board.OrderByDescending(e => e.Value).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    /// <summary>The board's part of closing the event: no board, no rank, and lastHour -1 so no hour runs until the next seeding.</summary>
    public void Clear()
    {
        user.leaderboard = new Dictionary<string, double>(StringComparer.Ordinal);
        user.leaderboardNew = new Dictionary<string, LeaderboardSave>(StringComparer.Ordinal);
        user.consumablePoints = 0;
        user.nonConsumablePoints.Clear();
        user.rank = -1;
        user.lastHour = -1;
        user.lastPosition = 0;
        user.currentPosition = 0;
    }

    // ---- standings ------------------------------------------------------------------------------------

    /// <summary>The hours due, then every entrant ranked; the player's place and rank are stored.</summary>
    public IReadOnlyList<BoardPlace> Refresh()
    {
        Advance(ElapsedHours());
        return Standings();
    }

    /// <summary>The whole board, highest first; on equal scores the player stands below the others (so a fresh board has the
    /// player last), the rest keep the money opponents first. Stores the player's place and rank.</summary>
    public IReadOnlyList<BoardPlace> Standings()
    {
        string player = user.name ?? "";
        var all = user.leaderboard.Select(e => (e.Key, e.Value))
            .Concat(user.leaderboardNew.Select(e => (e.Key, e.Value.money)))
            .OrderByDescending(e => e.Item2)
            .ThenBy(e => e.Item1 == player)
            .Select((e, i) => new BoardPlace(i, e.Item1, e.Item2, e.Item1 == player))
            .ToList();
        int index = all.FindIndex(p => p.IsPlayer);
        if (index >= 0)
        {
            user.currentPosition = index;
            user.rank = GetRankForPosition(index);
        }
        return all;
    }
}
