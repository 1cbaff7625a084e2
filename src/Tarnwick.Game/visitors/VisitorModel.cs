using System.Numerics;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The record of one demon, owned by its controller; the view and the state objects share the same instance.
/// The status numbers are stored and compared, so they never change.
/// </summary>
public sealed class VisitorModel : IParkVisitor
{
    public enum eStatus
    {
        PARKING = 0,
        WAITING = 1,
        WAY_TO_ATTRACTION_QUEUE = 2,
        WAY_TO_VISITOR_BOOTH = 3,
        WAY_TO_CHECKOUT = 4,
        CHECKOUT = 5,
        WAY_TO_PARKING = 6,
        EXIT = 7,
        EXIT_BRIDGE = 8,
        VIP_PATH = 9,
        WAY_TO_BUY_TICKETS = 10,
        BUYING_TICKETS = 11,
        WAY_TO_WC = 12,
        WAITING_WC = 13,
        NONE = 14,
    }

    public enum RewardType
    {
        None = 0,
        Money = 1,
        Gems = 2,
        MoneyFromMissingGems = 3,
    }

    /// <summary>Parking index of a demon without a car.</summary>
    public const int NoCarSlot = -2;
    /// <summary>Parking index of a car in the underground parking.</summary>
    public const int UndergroundSlot = -1;

    public int id;
    public eStatus status = eStatus.PARKING;
    public double money;
    public RewardType rewardType;
    public bool isVip;
    public int gemsReward;
    public float moneyMultiplier;
    public int visitedAttractionsMask;
    public int waitingAttractionsMask;
    public int waitingAttractionBit = -1;
    public int visitedCount;
    public IDemonRide? ride;
    public IDemonStation? station;
    public Vector3 targetPosition;
    public IDemonAttraction? attraction;
    public IDemonTicketOffice? ticketOffice;
    public IDemonCar? car;
    public bool isLeaving;
    public bool hasArrivedToZone;
    public bool targetReached;
    public int queueSlot;

    public VisitorModel(int id) => this.id = id;

    /// <summary>Makes this record a new visitor's: every field as a new record has it, under the new id.</summary>
    internal void StartOver(int newId)
    {
        id = newId;
        status = eStatus.PARKING;
        money = 0;
        rewardType = RewardType.None;
        isVip = false;
        gemsReward = 0;
        moneyMultiplier = 0;
        visitedAttractionsMask = 0;
        waitingAttractionsMask = 0;
        waitingAttractionBit = -1;
        visitedCount = 0;
        ride = null;
        station = null;
        targetPosition = default;
        attraction = null;
        ticketOffice = null;
        car = null;
        isLeaving = false;
        hasArrivedToZone = false;
        targetReached = false;
        queueSlot = 0;
    }

    public int Id => id;

    /// <summary>The car's parking slot; <see cref="NoCarSlot"/> for a demon on foot.</summary>
    public int ParkingSlotIndex => car?.ParkingSlotIndex ?? NoCarSlot;

    public bool IsUnderground => car is not null && car.ParkingSlotIndex == UndergroundSlot;
}
