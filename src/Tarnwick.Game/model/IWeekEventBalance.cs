namespace Tarnwick.Game.Model;

/// <summary>Balance value the clock needs: how long a weekly event lasts, in seconds.</summary>
public interface IWeekEventBalance
{
    int WeekEventTime { get; }
}
