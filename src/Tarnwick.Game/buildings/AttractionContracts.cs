using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>What an attraction controller asks of its building's scene view.</summary>
public interface IAttractionView : ICheckoutProgressView
{
    Task Init(AttractionRuntimeModel model);

    /// <summary>True after a new visual model was loaded, or when the wanted one differs from the current one.</summary>
    Task<bool> RefreshVisuals(bool changeVisuals, Action? beforeRefreshVisuals, Action? afterRefreshVisuals);

    void Reset();
    void SetPosition(Transform transform, bool instant);
    void StartBoost();
    void FinishBoost();

    AttractionQueueVisualModel? GetCurrentQueue();
    /// <summary>The current queue's waiting zone, or none without a current queue.</summary>
    ZoneBox? GetWaitingZone();

    int GetMaxEmployees();
    int GetCabinCapacity(int cabin);
    float GetAmusementAnimationDuration();
    void PlayAmusementAnimations(float duration);
    void StopAllAnimations();
    void UnactivateObjects(int cabin);
    Transform GetCostumerSeat(int cabin, int seat);
    Vector3 GetCostumerPosition(int cabin);
    Vector3 GetLeaveCabinPosition();

    // What the park asks of a building's view.
    GameObject? VisualElement { get; }
    Vector3 GetCenter();
    void SetPause(bool paused);
    void UnpauseMascot();
    (string Id, Vector3 Position) GetMascotPosition();
    (string Id, Vector3 Position) GetDecorPosition();
    (string Id, Vector3 Position) GetTicketBoothPosition();
}

/// <summary>A visitor as an attraction moves it through its line and cabins.</summary>
public interface IAttractionRider : IParkVisitor
{
    /// <summary>Stands at its line spot (not walking up any more).</summary>
    bool IsInQueue();

    Vector3 VisualPosition { get; }

    /// <summary>Walks to the pay point; paying there credits the price and calls ComeToQueueFromTicket.</summary>
    void GoToAttractionEntry(IDemonAttraction attraction, double price, Vector3 entry);

    void GoToQueueSlot(IDemonAttraction attraction, Vector3 position, int slot);
    void PlaceInQueueInstantly(IDemonAttraction attraction, Vector3 position);
    void MarkRide(int bitId);
    void WalkToSeat(IDemonRide ride, Transform seat, Vector3 leavePosition, float delay);
    void JumpToSeatNow(Transform seat);
    void LeaveCabin(float delay, bool wantsToilet, IDemonRide ride);
    void FinishLeavingNow();
    void MoveTo(Vector3 position);
}

/// <summary>Hands waiting visitors to attractions.</summary>
public interface IAttractionCustomerSource
{
    IAttractionRider? GetCustomer(int bitId);
}

/// <summary>The attraction and ticket-office booster clocks.</summary>
public interface IBuildingBoostClock
{
    /// <summary>Seconds left of the booster for this kind of building, or null when it is not running.</summary>
    float? RemainingFor(bool attraction);
}

/// <summary>The live visitor behind a rider.</summary>
public sealed class DemonRider(DemonController demon) : IAttractionRider
{
    public DemonController Demon => demon;
    public int Id => demon.GetId();
    public Vector3 VisualPosition => demon.GetVisualWorldPosition();
    public bool IsInQueue() => demon.IsInQueue();
    public void GoToAttractionEntry(IDemonAttraction attraction, double price, Vector3 entry) => demon.GoBuyTickets(attraction, price, entry);
    public void GoToQueueSlot(IDemonAttraction attraction, Vector3 position, int slot) => demon.GoToAttractionQueue(attraction, position, slot);
    public void PlaceInQueueInstantly(IDemonAttraction attraction, Vector3 position) => demon.PlaceInAttractionQueue(attraction, position);
    public void MarkRide(int bitId) => demon.MarkAttractionVisited(bitId);
    public void WalkToSeat(IDemonRide ride, Transform seat, Vector3 leavePosition, float delay) => demon.JumpIntoSeat(ride, seat, leavePosition, delay);
    public void JumpToSeatNow(Transform seat) => demon.FinishJumpNow(seat);
    public void LeaveCabin(float delay, bool wantsToilet, IDemonRide ride) => demon.LeaveCabin(delay, wantsToilet, ride);
    public void FinishLeavingNow() => demon.FinishLeaveCabinNow();
    public void MoveTo(Vector3 position) => demon.MoveTo(position);
}

/// <summary>The park's waiting visitors as attraction customers.</summary>
public sealed class ParkCustomerSource(IBuildingPark park) : IAttractionCustomerSource
{
    public IAttractionRider? GetCustomer(int bitId) => park.GetCustomer(bitId) is { } demon ? demon.Rider : null;
}
