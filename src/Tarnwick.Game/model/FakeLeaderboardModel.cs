/*
 * Plain data row pairing an hour with an amount of money.
 */
namespace Tarnwick.Game.Model;

public sealed class FakeLeaderboardModel
{
    public int hour;
    public float money;
}
