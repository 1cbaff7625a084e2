using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

// The park's cars: the garage's timer asks for them here, so every car comes with its demons registered.
public partial class ParkSystem
{
    [Inject(Optional = true, WhenAbsent = "a park wired by hand without cars: the garage brings no visitors")] private DemonCarsController? demonCarsController = null;

    public DemonCarsController? DemonCars => demonCarsController;

    /// <summary>The garage controller of the current island, or null before it is built.</summary>
    public GarageController? GarageController =>
        parkState?.attractionControllers.GetValueOrDefault(ParkingZone + parkState.islandSuffix) as GarageController;

    /// <summary>Wires the car registry by hand where no container builds the park.</summary>
    public void ConnectCars(DemonCarsController cars) => demonCarsController = cars;

    /// <summary>
    /// A new car with up to <paramref name="count"/> new demons as passengers, sent to the garage. A full demons
    /// registry gives fewer passengers; null (and an error) when there is no car registry.
    /// </summary>
    public DemonCarSpawner? CreateNormalCarWithPeople(int count)
    {
        if (demonCarsController?.CreateNormalCar() is not { } car)
        {
            Log.Error(VisitorsTag + " No car registry to create a car with " + count + " demons");
            return null;
        }
        for (int i = 0; i < count; i++)
        {
            if (demonsSystem?.CreateDemon() is not { } demon) break;
            EnterToParking(demon.GetId(), demon, demon.Model);
            car.AddPerson(demon);
        }
        car.StartDriving();
        return car;
    }

    /// <summary>A new car that stands parked at once, its passengers already out of it.</summary>
    public List<DemonController> CreateNewCarWithPeopleParked(int count)
    {
        if (CreateNormalCarWithPeople(count) is not { Car: { } record } car) return new List<DemonController>();
        car.PlaceParked();
        return record.people.OfType<DemonController>().ToList();
    }
}
