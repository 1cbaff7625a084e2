using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// On the root of a car park visual: the lanes, the car queue, the underground lane, the counter and the points of
/// the car and walking routes.
/// </summary>
public sealed class GarageVisualModel : Component
{
    public Transform? CarSpawnPosition;
    public Transform[] EntryPathPoints = [];
    public Transform? CarDespawnPosition;
    public Transform[] ExitPathPoints = [];
    public Transform? BalloonPosition;
    public Transform? OnFootEntryPointsContainer;
    public Transform[] OnFootExitPointsContainers = [];
    public GarageCounter? GarageCounter;
    public GameObject[] SecurityCameraObjects = [];
    public GameObject? SecurityGuardObject;
    public GameObject? GarageCenter;
    public GameObject? VipCar;
    public GameObject? VipNotify;
    public GarageLane[] Lanes = [];
    public GarageQueueSlot[] QueueSlots = [];
    public GarageBasementLane? BasementGarage;

    /// <summary>Places without a car standing on them: the lanes' and, with an underground parking, its own.</summary>
    public int VisuallyAvailableSlotsCount
    {
        get
        {
            // A plain loop: the garage's car timer reads this every frame.
            int free = BasementGarage?.VisuallyAvailableSlotsCount ?? 0;
            foreach (var lane in Lanes) free += lane.VisuallyAvailableSlotsCount;
            return free;
        }
    }

    /// <summary>Collects the lanes, queue places and underground lane below the root, in scene order.</summary>
    public void Initialize()
    {
        Lanes = GameObject.GetComponentsInChildren<GarageLane>(includeInactive: true).ToArray();
        QueueSlots = GameObject.GetComponentsInChildren<GarageQueueSlot>(includeInactive: true).ToArray();
        for (int i = 0; i < QueueSlots.Length; i++) QueueSlots[i].Index = i;
        BasementGarage = GameObject.GetComponentInChildren<GarageBasementLane>(includeInactive: true);
        BasementGarage?.Initialize();
    }
}
