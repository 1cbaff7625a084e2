namespace Tarnwick.Game.Visitors;

/// <summary>
/// One car: its passengers, its place in the garage and where it is on its way. A pooled car view keeps one and
/// hands it to each car it serves, so whoever still holds the view of a gone car sees it as before.
/// </summary>
public sealed class CarGroupModel
{
    public const int UNDERGROUND_SLOT = -1;
    public const int NO_SLOT = -2;
    public const int NO_QUEUE_SLOT_INDEX = -1;

    public CarGroupModel(int id) => this.id = id;

    public int id;
    // Room for the most a car brings (five demons, and two more with the garage's full capacity bonus), so a pooled
    // car's list never grows in play.
    private const int PassengerRoom = 8;

    public readonly List<ICarPassenger> people = new(PassengerRoom);
    public int returnedCount;
    public int parkingSlotIndex = NO_SLOT;
    public int undergroundSlotIndex = NO_SLOT;
    public DemonCarView? view;
    public bool parkedRight, parkedLeft;
    public DemonCarMoveView.Phase phase;
    public int queueSlotIndex = NO_QUEUE_SLOT_INDEX;

    public bool IsUnderground => parkingSlotIndex == UNDERGROUND_SLOT;
    public bool HasParkingPlace => parkingSlotIndex != NO_SLOT;
    public string Name => NameOf(id);

    public static string NameOf(int id) => "Car_" + id;

    /// <summary>Starts over as a new car with this id, as a fresh record would; the passenger list keeps its room.</summary>
    internal void Restart(int carId)
    {
        id = carId;
        people.Clear();
        returnedCount = 0;
        parkingSlotIndex = NO_SLOT;
        undergroundSlotIndex = NO_SLOT;
        view = null;
        parkedRight = parkedLeft = false;
        phase = DemonCarMoveView.Phase.None;
        queueSlotIndex = NO_QUEUE_SLOT_INDEX;
    }
}
