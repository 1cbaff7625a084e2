

namespace Tarnwick.Game.Services;

/// <summary>The money the visitors are carrying right now, which a save keeps for the next start.</summary>
public interface IVisitorMoneySource
{
    double GetPendingVisitorMoney();
}
