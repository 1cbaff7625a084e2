namespace Tarnwick.Game.Model;

/// <summary>One tournament leaderboard entry.</summary>
public sealed class LeaderboardSave
{
    public int points;
    public double money;
}
