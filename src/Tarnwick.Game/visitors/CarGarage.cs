using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Visitors;

/// <summary>What a car needs of the garage: its free places, the slot bookkeeping and the driving routes.</summary>
public interface ICarGarage
{
    /// <summary>Share (0..100) of cars that prefer the underground parking.</summary>
    int ParkingUndergroundProbability { get; }

    /// <summary>A random free surface slot's global index, or −1 when none is free.</summary>
    int GetRandomFreeSurfaceSlot();

    /// <summary>A random free underground slot, or −2 when none is free.</summary>
    int GetRandomFreeUndergroundSlot();

    /// <summary>The first free queue slot, or −1 when the queue is full.</summary>
    int GetFirstFreeQueueSlot();

    bool HasCarsInQueue { get; }

    /// <summary>Where a car appears before it drives in.</summary>
    Vector3 CarSpawnPoint { get; }

    /// <summary>The last point of the drive out of the car park.</summary>
    Vector3 ParkingExitFinalPoint { get; }

    /// <summary>Whether the surface slot lies to the right of a car standing at <paramref name="carPosition"/>.</summary>
    bool IsSlotToTheRight(int slot, Vector3 carPosition);

    /// <summary>The slot is reserved for the car on its way.</summary>
    void OnCarStartsGoingToSurfaceSlot(CarGroupModel car);

    /// <summary>The reserved slot becomes used.</summary>
    void OnCarParkInSurfaceSlotFinished(CarGroupModel car);

    /// <summary>The slot is freed.</summary>
    void OnCarStartsParkingOutOfSurfaceSlot(CarGroupModel car);

    void OnCarStartsGoingToUndergroundSlot(int undergroundSlot);
    void OnCarEntersUndergroundParking(int undergroundSlot);
    void OnCarLeavesUndergroundParking(int undergroundSlot);

    /// <summary>The waiting place is taken by the car's body.</summary>
    void UseQueueSlot(int queueSlot, DemonCarMoveView car);
    void FreeQueueSlot(int queueSlot);
    bool IsQueueSlotAvailable(int queueSlot);

    /// <summary>The frontmost place reachable from <paramref name="queueSlot"/> through free places in front of it.</summary>
    int GetNextAvailableQueueSlotIndex(int queueSlot);

    // A car copies a route as it sets off, so a garage may hand out one list again and again.
    IReadOnlyList<Vector3> CreatePathToEnterParkingSlot(int slot);
    IReadOnlyList<Vector3> CreatePathToEnterParkingSlotFromQueue(int slot, int queueSlot);
    IReadOnlyList<Vector3> CreatePathToQueueSlot(int queueSlot);
    IReadOnlyList<Vector3> CreatePathToMoveInQueue(int currentQueueSlot, int nextQueueSlot);
    IReadOnlyList<Vector3> CreatePathToEnterUndergroundParking();
    IReadOnlyList<Vector3> CreatePathToEnterUndergroundParkingFromQueue(int queueSlot);
    IReadOnlyList<Vector3> CreatePathToDriveBy();
    IReadOnlyList<Vector3> CreatePathToExitParkingFromSlot(int slot);
    IReadOnlyList<Vector3> CreatePathToExitUndergroundParking();
}

/// <summary>The island's car body colours; none while the island has no table.</summary>
public interface ICarLookSource
{
    IReadOnlyList<Tarnwick.Engine.Color>? CarVisuals { get; }
}

/// <summary>A demon as the car that brought it sees it.</summary>
public interface ICarPassenger
{
    int GetId();
    void LeaveCarAndEnterPark(int slotIndex, IDemonCar car);
    void AssignCar(int slotIndex, IDemonCar car);
    void DetachCar();

    /// <summary>The car is gone: a passenger still riding with it lets go of it; one on another car keeps that.</summary>
    void ForgetCar(IDemonCar car);
}
