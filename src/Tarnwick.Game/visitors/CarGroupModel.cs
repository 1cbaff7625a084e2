namespace Tarnwick.Game.Visitors;

/// <summary>One car: its passengers, its place in the garage and where it is on its way.</summary>
public sealed class CarGroupModel
{
    public const int UNDERGROUND_SLOT = -1;
    public const int NO_SLOT = -2;
    public const int NO_QUEUE_SLOT_INDEX = -1;

    public CarGroupModel(int id) => this.id = id;

    public int id;
    public readonly List<ICarPassenger> people = new();
    public int returnedCount;
    public int parkingSlotIndex = NO_SLOT;
    public int undergroundSlotIndex = NO_SLOT;
    public DemonCarView? view;
    public bool parkedRight, parkedLeft;
    public DemonCarMoveView.Phase phase;
    public int queueSlotIndex = NO_QUEUE_SLOT_INDEX;

    public bool IsUnderground => parkingSlotIndex == UNDERGROUND_SLOT;
    public bool HasParkingPlace => parkingSlotIndex != NO_SLOT;
    public string Name => "Car_" + id;
}
