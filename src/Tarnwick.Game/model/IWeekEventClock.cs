namespace Tarnwick.Game.Model;

/// <summary>What the park needs of the game clock to run and end the week event.</summary>
public interface IWeekEventClock
{
    /// <summary>The current time in whole seconds, as the stored event times use it.</summary>
    int Time { get; }

    /// <summary>Signed seconds to the start of the week event; zero or less while one runs.</summary>
    int GetStartEventTime();

    /// <summary>When the current (or, before it starts, the coming) week event ends, in the stored seconds.</summary>
    int GetEndWeekEvent();
}
