using System.Numerics;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// What the demons, their views and their states ask of the park: its queues and zones, its places and routes,
/// its money and statistics. The park system implements it; the visitor code never reaches further into it.
/// </summary>
public interface IDemonPark
{
    ParkGeneralBalanceConfig Balance { get; }
    ParkState? CurrentParkState { get; }
    IParkVisitorPlaces? VisitorPlaces { get; }
    IDemonGarageRoutes? GarageRoutes { get; }
    Random VisitorRandom { get; }

    void EnterToPark(int id);
    void EnterWaitZone(int id);
    void ExitMarket(int id);
    void AddToCheckoutQueue(int id);
    void AddToWaitingZoneQueue(int id);
    void RemoveFromWaitingZone(int id);
    void ForceExitWaitingZone(int id);
    void ForceExitWaitingWCZone(int id);
    void RemovePeople(int id);
    /// <summary>Whether a building or a car still has this gone demon on a list it may act on later.</summary>
    bool KeepsDemon(DemonController demon);
    ICollection<IParkVisitor> GetPeopleList();
    int GetAvaiableZones();
    bool HasFreeCheckout();

    Vector3 GetRandomWaitingPosition();
    Vector3 GetRandomCheckoutWaitingPosition();
    Vector3 GetRandomWaitingAttraction(VisitorModel visitor);
    Transform? GetExitTransform(int index);

    void AddMoneyAmount(double amount);
    void AddGems(int amount);

    /// <summary>The VIP portal of the island being played, if it has one.</summary>
    VIPPortal? VipPortal { get; }
    void AddToStatistic(string key, double amount);
    void SetAngryDemons(bool angry);
}
