/*
 * Plain data row with a points range and an amount.
 */
namespace Tarnwick.Game.Model;

public sealed class FakeLeaderboardNewModel
{
    public int minPoints;
    public int maxPoints;
    public int amount;
}
