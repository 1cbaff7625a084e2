using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Visitors;

// What a demon needs of the buildings and the park around it. The buildings implement these; the demon code never
// reaches further into them.

/// <summary>An attraction or toilet point whose queue a demon walks to.</summary>
public interface IDemonAttraction
{
    /// <summary>One bit per attraction, XORed into the visitor masks.</summary>
    int BitId { get; }

    string GetId();

    /// <summary>The direction a demon in queue slot <paramref name="slot"/> faces.</summary>
    Vector3 GetQueueDirection(int slot);

    /// <summary>A demon paid at the ticket point and walks on to the queue.</summary>
    void ComeToQueueFromTicket(DemonController demon, double price);
}

/// <summary>A ride whose seats demons jump into.</summary>
public interface IDemonRide
{
    void OnRiderSeated();
    void OnJumpEnded();
    void OnRiderOut();
}

/// <summary>A toilet cubicle a demon walks to.</summary>
public interface IDemonStation
{
    void OnCustomerArrived();
}

/// <summary>A ticket office whose queue a demon stands in.</summary>
public interface IDemonTicketOffice
{
    /// <summary>Where the demon with this id stands in the office queue; zero when it is not queued.</summary>
    Vector3 GetPositionInQueue(int id);
}

/// <summary>The car a demon came with.</summary>
public interface IDemonCar
{
    /// <summary>The surface slot index, −1 for the underground parking.</summary>
    int ParkingSlotIndex { get; set; }

    /// <summary>One passenger is back at the car.</summary>
    void PassengerReturned();
}

/// <summary>The toilets' waiting list.</summary>
public interface IDemonToilets
{
    void AddToToiletQueue(int id);
    void RemoveFromWaitingWC(int id);
}

/// <summary>The garage's positions and walking routes for demons.</summary>
public interface IDemonGarageRoutes
{
    Vector3 GetSlotStartManPosition(int slot);
    Vector3 GetUndergroundStartManPosition();
    IReadOnlyList<Vector3> CreatePathFromSlotToPark(int slot);
    IReadOnlyList<Vector3> CreatePathFromMarketToSlot(int slot);
    IReadOnlyList<Vector3> CreatePathToMoveFromUndergroundToMarket();
    IReadOnlyList<Vector3> CreatePathToMoveFromMarketToUndergroundParking();
}

/// <summary>An axis-aligned box turned about its centre by a rotation around the vertical axis.</summary>
public readonly record struct ZoneBox(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    public static ZoneBox Flat(Vector3 center, Vector3 size) => new(center, size, Quaternion.Identity);
}

/// <summary>An attraction as the waiting-zone choice sees it.</summary>
public interface IWaitingZoneAttraction
{
    int BitId { get; }
    ZoneBox WaitingZone { get; }
}

/// <summary>The park view's places and routes that visitors use.</summary>
public interface IParkVisitorPlaces
{
    Vector3 ParkPosition { get; }
    IReadOnlyList<ZoneBox> WaitingZones { get; }
    ZoneBox? CheckoutWaitingZone { get; }
    IReadOnlyList<Vector3> PopulatePoints { get; }

    /// <summary>Exit transform 0 or 1, or null when the park has none.</summary>
    Transform? GetExitTransform(int index);

    IReadOnlyList<Vector3> BalloonOnFootEntryPath { get; }
    IReadOnlyList<Vector3> BalloonOnFootExitPath { get; }
}

/// <summary>Some ticket office can take a new customer.</summary>
public interface ICheckoutCapacity
{
    bool HasFreeCheckout();
}

/// <summary>The park's money effect in the world.</summary>
public interface IParkMoneyFeedback
{
    void ShowMoney(Vector3 worldPosition, double amount);
}
