namespace Tarnwick.Game.Model;

/// <summary>What the end of the week event does beyond the tournament: the milestone awards still waiting and the event's reset.</summary>
public interface IWeekEventClosing
{
    /// <summary>Hands the waiting milestone awards, with the rank's prize, to their own claim; false when none wait.</summary>
    bool HandOverWaitingAwards(LeaderboardAwardsModel? rankAward);

    /// <summary>Closes the event once its prizes are paid: clears every event field and resets the event island.</summary>
    void CloseEvent();
}
