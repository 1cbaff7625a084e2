/*
 * Plain data with no logic, describing one campaign by type, cost factor, time and extra people.
 */
namespace Tarnwick.Game.Model;

/// <summary>A marketing campaign.</summary>
public sealed class ConcertConfig
{
    public enum ConcertType
    {
        Repetition = 0,
        Support = 1,
        Concert = 2,
        RockFestival = 3,
        None = 4,
    }

    /// <summary>
    /// Starts as Repetition, value 0, unless set.
    /// </summary>
    public ConcertType marketingId;
    public float costFactor;
    public int time;
    public float extraPeople;
}
