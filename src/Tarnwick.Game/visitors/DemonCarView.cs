using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Visitors;

/// <summary>A car on screen: picks its place in the garage and reports when it has parked or left.</summary>
public sealed class DemonCarView : Component
{
    /// <summary>The name of the car template in the scene's object pool.</summary>
    public const string PoolName = "DemonCarView";

    public static readonly Color[] BodyColours =
    {
        new(0.80f, 0.15f, 0.15f, 1f), new(0.15f, 0.35f, 0.80f, 1f), new(0.95f, 0.80f, 0.20f, 1f),
        new(0.20f, 0.65f, 0.30f, 1f), new(0.85f, 0.85f, 0.85f, 1f),
    };

    private ICarGarage garage = null!;
    private RandomService random = null!;
    private CarGroupModel car = null!;
    private CarGroupModel? keptRecord;
    // Handed to the body on every drive, so made once per view.
    private Action? droveBy, spawnPerson, leftParking, parkedIn, parkedUnderground;
    // The cue that lets the passengers out is played again on kept tweens rather than a sequence per parking.
    private KeptTweens<ValueTween<float>> passengerCues = new();
    private static readonly Action<float> NoStep = static _ => { };
    private BoxShape bodyShape = null!;

    public DemonCarMoveView Body { get; private set; } = null!;
    public GameObject VisualObject => Body.GameObject;
    public Vector3 VisualWorldPoint => Body.Transform.Position;
    public int Id => car.id;
    public bool IsCarParked => Body.IsParked;
    public bool parkingInProgress;
    public bool isArrivedToZone;
    public Color BodyColour => bodyShape.Color;

    /// <summary>The car has parked on a surface slot or in the underground parking.</summary>
    public event Action? OnParkInSlotFinished;
    public event Action? OnClicked;

    /// <summary>Parking has been decided: the car stands in its place, or it drove past.</summary>
    public bool IsParkingFinished => !parkingInProgress;

    /// <summary>A car object built from shapes: a body, a cabin and four wheels.</summary>
    public static DemonCarView Create(string name = PoolName, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        var view = root.AddComponent<DemonCarView>();
        var bodyObject = new GameObject("Body", root.Transform);
        view.Body = bodyObject.AddComponent<DemonCarMoveView>();
        // The mover comes with the car, so a pooled copy carries its own from the start instead of making it on its first drive.
        bodyObject.AddComponent<WaypointsMoveBehaviour>();
        view.bodyShape = bodyObject.AddComponent<BoxShape>();
        view.bodyShape.Size = new Vector3(1.8f, 0.6f, 3.6f);
        view.bodyShape.Offset = new Vector3(0, 0.6f, 0);
        var cabin = bodyObject.AddComponent<BoxShape>();
        cabin.Size = new Vector3(1.6f, 0.5f, 1.8f);
        cabin.Offset = new Vector3(0, 1.15f, -0.2f);
        cabin.Color = new Color(0.6f, 0.8f, 0.95f, 1f);
        // The body's first child carries the wheels and takes the name of the car it serves.
        var chassis = new GameObject("Chassis", bodyObject.Transform);
        foreach (var (x, z) in new[] { (-0.9f, 1.2f), (0.9f, 1.2f), (-0.9f, -1.2f), (0.9f, -1.2f) })
        {
            var wheel = new GameObject("Wheel", chassis.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, 0.35f, z);
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            var shape = wheel.AddComponent<CylinderShape>();
            shape.Radius = 0.35f;
            shape.Height = 0.3f;
            shape.Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        }
        return view;
    }

    /// <summary>
    /// The record for the next car this view serves, started over with its id: one per view, so that a holder of
    /// the view of a gone car reads the record the view drives, as with a record of its own.
    /// </summary>
    internal CarGroupModel TakeRecord(int id)
    {
        if (keptRecord is null) return keptRecord = new CarGroupModel(id);
        keptRecord.Restart(id);
        return keptRecord;
    }

    // A copy serves cars of its own.
    protected override void OnCloned(CloneContext context)
    {
        keptRecord = null;
        droveBy = spawnPerson = leftParking = parkedIn = parkedUnderground = null;
        passengerCues = new KeptTweens<ValueTween<float>>();
    }

    public void Initialize(CarGroupModel record, ICarGarage carGarage, RandomService rng)
    {
        car = record;
        garage = carGarage;
        random = rng;
        parkingInProgress = false;
        isArrivedToZone = false;
        // Out of sight at the garage's entry until it sets off, so a reused view never shows where its last car stood.
        VisualObject.SetActive(false);
        Body.Transform.Position = carGarage.CarSpawnPoint;
        Body.Transform.GetChild(0).GameObject.Name = record.Name;
        Body.Initialize(this, record, carGarage);
    }

    public void SetVisuals(Color colour) => bodyShape.Color = colour;
    public void RandomizeVisuals() => SetVisuals(BodyColours[random.Range(0, BodyColours.Length)]);

    public void SpawnCar()
    {
        VisualObject.SetActive(true);
        Body.Transform.Position = garage.CarSpawnPoint;
        isArrivedToZone = false;
    }

    /// <summary>Sends the car to a place; false when it has to drive past.</summary>
    public bool EnterParking() => ChooseParkingPlace();

    public void ExitParking()
    {
        isArrivedToZone = false;
        if (car.phase == DemonCarMoveView.Phase.ParkedUnderground)
        {
            VisualObject.SetActive(true);
            Body.LeaveParkingFromUndergroundParking(leftParking ??= OnLeftParking);
        }
        else if (car.phase == DemonCarMoveView.Phase.Parked)
        {
            Body.LeaveParking(leftParking ??= OnLeftParking);
        }
    }

    public void OnLeftParking()
    {
        isArrivedToZone = true;
        VisualObject.SetActive(false);
    }

    public void ForcePark()
    {
        switch (car.phase)
        {
            case DemonCarMoveView.Phase.TravelingToParking or DemonCarMoveView.Phase.ParkingIn:
                Body.FinishCurrentTravelInstantly();
                Body.ParkInstantly(car.parkingSlotIndex);
                OnCarParkInFinished();
                break;
            case DemonCarMoveView.Phase.Parked:
                Body.ParkInstantly(car.parkingSlotIndex);
                break;
            case DemonCarMoveView.Phase.ParkingOut:
            case DemonCarMoveView.Phase.TravelingOutOfParking:
                Body.FinishCurrentTravelInstantly();
                Body.PlaceOutsideParking();
                OnLeftParking();
                break;
            case DemonCarMoveView.Phase.TravelingToParkingQueue or DemonCarMoveView.Phase.WaitingOnParkingQueue:
                Body.PlaceWaitingInQueue(car.queueSlotIndex);
                break;
            case DemonCarMoveView.Phase.TravelingToUndergroundParking:
                Body.ParkUndergroundInstantly();
                OnCarParkInFinished();
                break;
        }
    }

    public void Dispose()
    {
        OnParkInSlotFinished = null;
        OnClicked = null;
        Body.Dispose();
    }

    public void RaiseClicked() => OnClicked?.Invoke();

    // ---- choosing a place ----------------------------------------------------------------------

    private bool ChooseParkingPlace()
    {
        parkingInProgress = true;
        int slot = garage.GetRandomFreeSurfaceSlot();
        bool hasSlot = slot >= 0;
        bool queueBusy = garage.HasCarsInQueue;
        bool underground = garage.GetRandomFreeUndergroundSlot() != CarGroupModel.NO_SLOT;
        bool inQueue = car.phase == DemonCarMoveView.Phase.WaitingOnParkingQueue;
        bool queueFree = garage.GetFirstFreeQueueSlot() != CarGroupModel.NO_QUEUE_SLOT_INDEX;
        bool preferUnderground = random.Range(0, 100) < garage.ParkingUndergroundProbability;

        bool takeSlot = hasSlot && (!preferUnderground || !underground);
        bool takeUnderground = underground && (preferUnderground || !hasSlot);

        if (inQueue && takeSlot) GoToSlotFromQueue(slot);
        else if (inQueue && takeUnderground) GoUndergroundFromQueue();
        else if (inQueue) TryAdvanceInQueue();
        else if (takeSlot && !queueBusy) GoToSlot(slot);
        else if (takeUnderground && !queueBusy) GoUnderground();
        else if (queueFree) GoToQueue();
        else
        {
            DriveByIfNeeded();
            return false;
        }
        return true;
    }

    private void GoToSlotFromQueue(int slot)
    {
        car.parkingSlotIndex = slot;
        Body.GoToParkingSlotFromQueue(slot, car.queueSlotIndex, parkedIn ??= OnCarParkInFinished);
    }

    // The underground slot is reserved as soon as the car heads for it, so that no second car picks the same one.
    private void GoUndergroundFromQueue()
    {
        ReserveUndergroundSlot();
        Body.GoToUndergroundParkingFromQueue(car.queueSlotIndex, parkedUnderground ??= OnUndergroundParkInFinished);
    }

    private void GoToSlot(int slot)
    {
        car.parkingSlotIndex = slot;
        Body.GoToParkingSlot(slot, parkedIn ??= OnCarParkInFinished);
    }

    private void GoUnderground()
    {
        ReserveUndergroundSlot();
        Body.GoToUndergroundParking(parkedUnderground ??= OnUndergroundParkInFinished);
    }

    private void ReserveUndergroundSlot()
    {
        car.parkingSlotIndex = CarGroupModel.UNDERGROUND_SLOT;
        car.undergroundSlotIndex = garage.GetRandomFreeUndergroundSlot();
        garage.OnCarStartsGoingToUndergroundSlot(car.undergroundSlotIndex);
    }

    private void GoToQueue()
    {
        car.parkingSlotIndex = CarGroupModel.NO_SLOT;
        Body.GoToParkingQueueSlot(garage.GetFirstFreeQueueSlot(), null);
    }

    // Moves up only when a place in front is free; otherwise it keeps waiting where it is.
    private void TryAdvanceInQueue() => Body.TryAdvanceInQueue(null);

    private void DriveByIfNeeded()
    {
        if (car.phase == DemonCarMoveView.Phase.DrivingBy) return;
        car.parkingSlotIndex = CarGroupModel.NO_SLOT;
        Body.DriveBy(droveBy ??= OnDroveBy);
    }

    private void OnDroveBy() => parkingInProgress = false;

    /// <summary>
    /// The passengers get out one tween update after the car has parked, on a gameplay tween of its own (one of no
    /// length, which ends at its first step), so that killing the gameplay tweens (a change of island, an
    /// evolution) cancels it with the car's drive.
    /// </summary>
    private void OnCarParkInFinished()
    {
        OnParkInSlotFinished?.Invoke();
        var spare = passengerCues.Spare(Tarnwick.Engine.Time.FrameCount);
        passengerCues.Keep(Tweens.Float(0f, 0f, 0f, NoStep, spare)).SetId(DemonCarMoveView.TweenId).OnComplete(spawnPerson ??= SpawnPerson);
    }

    private void SpawnPerson() => parkingInProgress = false;

    private void OnUndergroundParkInFinished() => OnCarParkInFinished();
}
