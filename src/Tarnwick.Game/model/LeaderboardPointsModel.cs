/*
 * Holds one leaderboard point entry as plain mutable fields without range checks.
 */
namespace Tarnwick.Game.Model;

public sealed class LeaderboardPointsModel
{
    public string id = "";
    public int points;
    public int maxPoints;
    public float pointsLostRate;
}
