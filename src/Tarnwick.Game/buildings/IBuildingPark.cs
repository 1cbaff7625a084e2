using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// What the buildings, their views and their systems ask of the park: its state and balance, its models and
/// controllers, its visitors and cars, and the money and statistics they book. The park system implements it;
/// the building code never reaches further into it.
/// </summary>
public interface IBuildingPark
{
    ParkGeneralBalanceConfig Balance { get; }
    ParkState? CurrentParkState { get; }
    ParkView? ParkView { get; }
    DemonsRegistry? DemonsSystem { get; }
    IDemonGarageRoutes? GarageRoutes { get; set; }
    bool IsCarSpawnEnabled { get; }

    AttractionRuntimeModel? FindModel(string id, bool exactId);
    IAttractionControllerInfo? FindController(string id);
    bool IsAttractionLockedByEvolution(AttractionRuntimeModel? model);
    int GetAvaiableZones();

    DemonController? GetCustomer(int bitId);
    DemonCarSpawner? CreateNormalCarWithPeople(int count);
    void Checkout(int id);
    void PeopleDispatched(int id, double amount, bool decide);

    void AddMoneyAmount(double amount);
    void SetStatistic(string key, double value);
}
