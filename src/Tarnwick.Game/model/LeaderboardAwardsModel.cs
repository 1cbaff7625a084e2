/*
 * Holds one leaderboard award as plain mutable fields; strings and arrays start empty, not null,
 * on a new instance.
 */
namespace Tarnwick.Game.Model;

public sealed class LeaderboardAwardsModel
{
    public string id = "";
    public string positions = "";
    public int minPosition;
    public string icon = "";
    public string background = "";
    public string[] rewardsType = [];
    public int[] rewardsCount = [];
    public float minProbability;
    public float maxProbability;
}
