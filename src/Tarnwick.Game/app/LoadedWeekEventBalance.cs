using Tarnwick.Engine;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.App;

/// <summary>The week-event length of the balance loaded now; the clock exists before the balance is read.</summary>
public sealed class LoadedWeekEventBalance : IWeekEventBalance
{
    private readonly ParkPermanentModel permanentModel;

    public LoadedWeekEventBalance(ParkPermanentModel permanentModel) => this.permanentModel = permanentModel;

    public int WeekEventTime => permanentModel.Balance.weekEventTime;
}
