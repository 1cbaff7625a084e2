using Tarnwick.Engine;

namespace Tarnwick.Game.Model;

/// <summary>The game clock the models read: whole seconds, server-anchored.</summary>
public interface ITrustedClock
{
    /// <summary>The current time in whole seconds.</summary>
    int Time { get; }

    /// <summary>The server-anchored time stamp in seconds.</summary>
    int GetServerTimestamp();

    /// <summary>Start reference of the week events.</summary>
    int GetFirstEventTime();
}
