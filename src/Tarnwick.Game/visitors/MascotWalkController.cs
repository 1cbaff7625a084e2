using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The walking mascot of a queue: once shown it walks its waypoints round and round. The figure show pauses it
/// while the camera looks elsewhere and lets it walk on afterwards.
/// </summary>
public class MascotWalkController : Component
{
    public string _id = "";
    public Transform[] _waypoints = [];
    public float _speed = 1.2f;

    private int nextWaypoint;

    public bool IsWalking { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>The first call with true puts the mascot on its first waypoint and starts the walk; later calls do nothing.</summary>
    public void Initialization(bool isShow)
    {
        if (!isShow || IsInitialized || _waypoints.Length == 0) return;
        IsInitialized = true;
        Transform.Position = _waypoints[0].Position;
        nextWaypoint = _waypoints.Length > 1 ? 1 : 0;
        IsWalking = true;
    }

    public (string Id, Vector3 Position) GetPosition() => (_id, Transform.Position);

    public void Pause() => IsPaused = true;

    public void Unpause() => IsPaused = false;

    /// <summary>Ends the walk for good; the mascot stays where it is.</summary>
    public void Dispose() => IsWalking = false;

    protected override void Update()
    {
        if (!IsWalking || IsPaused || _waypoints.Length < 2) return;
        Step(Tarnwick.Engine.Engine.Current.Time.DeltaTime * _speed);
    }

    private void Step(float distance)
    {
        while (distance > 0)
        {
            var target = _waypoints[nextWaypoint].Position;
            var offset = target - Transform.Position;
            float left = offset.Length();
            if (left > distance)
            {
                Transform.Position += offset / left * distance;
                FaceAlong(offset);
                return;
            }
            Transform.Position = target;
            distance -= left;
            nextWaypoint = (nextWaypoint + 1) % _waypoints.Length;
            if (left <= 0) return;
        }
    }

    private void FaceAlong(Vector3 direction)
    {
        direction.Y = 0;
        if (direction.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }
}
