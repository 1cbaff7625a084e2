using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Park;

/// <summary>Durations as the timers show them: the largest unit up to hours, down to seconds.</summary>
public static class TimeFormatter
{
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        if (hours > 0) return $"{hours}h {minutes:00}m {rest:00}s";
        if (minutes > 0) return $"{minutes}m {rest:00}s";
        return $"{rest}s";
    }
}
