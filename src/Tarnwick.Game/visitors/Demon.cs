using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// The body of a demon: its look, its walker and the fixed routes between garage, park entry, bus stop and the
/// map's edge. Bodies of one walking group keep side by side through their group index.
/// </summary>
public class Demon : Component, IWalkEventReceiver
{
    public const float TurnSeconds = 0.2f;
    private const float BobHeight = 0.12f;
    private const float BobCyclesPerSecond = 2.2f;

    public int index;
    public bool _isSinner;
    public bool _isLocal;
    public float minSpeed = 5f;
    public float _maxSpeed = 5.5f;
    public Vector2 _minTransformSize = Vector2.One;
    public Vector2 _maxTransformSize = Vector2.One;
    public List<Color> _demonMeshes = new();
    public List<Color> _sinnerMeshes = new();

    /// <summary>The shapes coloured by the chosen look.</summary>
    public List<ShapeRenderer> _tintedShapes = new();

    /// <summary>The part that bobs while walking; the body itself stays on the walk line.</summary>
    public Transform? _figure;

    private Transform? homeParent;
    private Action<Demon>? pathCompleted;
    // Demons turn at nearly every corner: each turn plays on this one tween.
    private ValueTween<Quaternion>? turn;
    // The points of the walk being handed to the walker, which only reads them: one list for every walk, with room
    // for the longest from the start.
    private List<Vector3> walkPoints = new(PathResult.RoutePointsAtFirst);
    private bool isMoving;
    private float bobTime;

    public IDemonWalker? Walker { get; set; }
    public IDemonPark? ParkSystem { get; set; }
    public Random Random { get; set; } = Random.Shared;

    public bool IsSinner => _isSinner;
    public bool IsLocal => _isLocal;
    public bool HasFinishedPath { get; private set; } = true;
    public float AnimationSpeed { get; private set; } = 1f;
    public Color Look { get; private set; } = Color.White;

    public float MovementSpeed
    {
        get => Walker?.Speed ?? 0f;
        set { if (Walker is not null) Walker.Speed = value; }
    }

    /// <summary>Walking bobs the figure; standing rests it.</summary>
    public bool IsMoving
    {
        get => isMoving;
        set
        {
            isMoving = value;
            if (!value) RestFigure();
        }
    }

    /// <summary>
    /// A copy must not walk with its template's walker: it takes the walk controller copied with it, or none, and
    /// then whoever hands the copy out attaches one.
    /// </summary>
    protected override void OnCloned(CloneContext context)
    {
        Walker = GetComponent<DemonWalkController>();
        turn = null;
        walkPoints = new List<Vector3>(PathResult.RoutePointsAtFirst);
    }

    public void Initialize()
    {
        if (Walker is null) return;
        homeParent = Transform.Parent;
        float r = minSpeed + (float)Random.NextDouble() * (_maxSpeed - minSpeed);
        Walker.Speed = _maxSpeed;
        Walker.Attach(Transform, this);
        AnimationSpeed = minSpeed == _maxSpeed ? 1f : MathUtil.Lerp(0.8f, 1.2f, (r - minSpeed) / (_maxSpeed - minSpeed));
    }

    public void RandomizeVisuals() => ApplyLook(_demonMeshes);

    public void RandomizeVisualsSinner() => ApplyLook(_sinnerMeshes);

    private void ApplyLook(List<Color> looks)
    {
        if (looks.Count > 0) Look = looks[Random.Next(looks.Count)];
        foreach (var shape in _tintedShapes) shape.Color = Look;
        float a = Between(_minTransformSize.X, _maxTransformSize.X);
        float b = Between(_minTransformSize.Y, _maxTransformSize.Y);
        Transform.LocalScale = new Vector3(a, b, a);
    }

    private float Between(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    // ---- walking -------------------------------------------------------------------------------

    public void MoveThrough(IReadOnlyList<Vector3> points, Action<Demon>? onArrived)
    {
        walkPoints.Clear();
        if (points.Count > 1) walkPoints.Add(Transform.Position);
        for (int i = walkPoints.Count; i < points.Count; i++) walkPoints.Add(points[i]);
        StartWalk(onArrived);
    }

    /// <summary>Walks <see cref="walkPoints"/>, set up by the caller with this body's own place first, in its group's place.</summary>
    private void StartWalk(Action<Demon>? onArrived)
    {
        if (walkPoints.Count > 1)
        {
            var offset = GroupOffset(index);
            for (int i = 1; i < walkPoints.Count; i++) walkPoints[i] += offset;
        }
        HasFinishedPath = false;
        IsMoving = true;
        pathCompleted = onArrived;
        Walker?.MoveTo(walkPoints);
    }

    /// <summary>Places for up to four bodies walking one route beside and behind one another.</summary>
    public static Vector3 GroupOffset(int groupIndex) => groupIndex switch
    {
        1 => new Vector3(0.5f, 0, -0.5f),
        2 => new Vector3(-0.5f, 0, -0.5f),
        3 => new Vector3(0, 0, -1f),
        _ => Vector3.Zero,
    };

    public Vector3 CalculateRandomPointForFollower(int groupIndex, Vector3 point) => point + GroupOffset(groupIndex);

    public void StopWalking()
    {
        Walker?.Stop();
        HasFinishedPath = true;
        IsMoving = false;
        pathCompleted = null;
    }

    public void OnSegmentCompleted(Vector3 direction)
    {
        if (IsDestroyed) return;
        var flat = new Vector3(direction.X, 0, direction.Z);
        Tweens.Kill(Transform);
        Tweens.Kill(this);
        if (flat.LengthSquared() < 1e-8f) return;
        var facing = MathUtil.LookRotation(flat, Vector3.UnitY);
        // Along a straight walk most segments keep the heading: no turn to play, so no tween to make.
        if (IsAlmostSame(Transform.Rotation, facing))
        {
            Transform.Rotation = facing;
            return;
        }
        turn = Transform.LookTo(flat, TurnSeconds, turn).SetId(this);
    }

    private const float SameHeadingDot = 0.99999f;

    private static bool IsAlmostSame(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= SameHeadingDot;

    public void OnPathCompleted()
    {
        // The walk system may still report the end of a walk stopped this frame; that walk has no arrival.
        if (HasFinishedPath) return;
        HasFinishedPath = true;
        IsMoving = false;
        var action = pathCompleted;
        pathCompleted = null;
        action?.Invoke(this);
    }

    public void CalculatePath(Vector3 from, Vector3 to, Action<IReadOnlyList<Vector3>?> onPath)
    {
        if (Walker is null)
        {
            Log.Error(DemonController.Tag + " Demon has no walker; cannot walk to " + to);
            return;
        }
        Walker.MoveWithPathfinding(from, to, onPath);
    }

    public void Teleport(Vector3 position)
    {
        StopWalking();
        Transform.Position = position;
    }

    public void Teleport(Vector3 position, Vector3 direction)
    {
        Teleport(position);
        if (direction != Vector3.Zero) Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>A hop onto <paramref name="position"/> while turning to <paramref name="direction"/>; empty for a zero direction.</summary>
    public Sequence Jump(Vector3 position, Vector3 direction)
    {
        var sequence = Tweens.Sequence();
        if (direction == Vector3.Zero) return sequence;
        StopWalking();
        sequence.Append(Transform.JumpTo(position, 1f, 1, 0.5f));
        sequence.Join(Transform.LookTo(direction, 0.5f));
        return sequence;
    }

    public void ResetToParent()
    {
        if (homeParent is not null && !homeParent.GameObject.IsDestroyed) Transform.SetParent(homeParent, worldPositionStays: true);
    }

    public void Dispose()
    {
        Tweens.Kill(Transform);
        Tweens.Kill(this);
    }

    // ---- routes --------------------------------------------------------------------------------

    public void WalkFromParkingToMarketEntry(int slot, Action<Demon>? onArrived) => WalkRoute(Garage?.CreatePathFromSlotToPark(slot), onArrived);

    public void WalkFromUndergroundParkingToMarketEntry(Action<Demon>? onArrived) =>
        WalkRoute(Garage?.CreatePathToMoveFromUndergroundToMarket(), onArrived);

    public void WalkToCarInParking(int slot, Action<Demon>? onArrived) => WalkRoute(Garage?.CreatePathFromMarketToSlot(slot), onArrived);

    public void WalkToCarInUndergroundParking(Action<Demon>? onArrived) =>
        WalkRoute(Garage?.CreatePathToMoveFromMarketToUndergroundParking(), onArrived);

    public void WalkFromBalloonStopToPark(Action<Demon>? onArrived) => WalkRoute(ParkSystem?.VisitorPlaces?.BalloonOnFootEntryPath, onArrived);

    public void WalkOutOfMap(Action<Demon>? onArrived) => WalkRoute(ParkSystem?.VisitorPlaces?.BalloonOnFootExitPath, onArrived);

    private IDemonGarageRoutes? Garage => ParkSystem?.GarageRoutes;

    private void WalkRoute(IReadOnlyList<Vector3>? route, Action<Demon>? onArrived)
    {
        if (route is null)
        {
            Log.Error(DemonController.Tag + " No route for the demon body on " + Name);
            return;
        }
        walkPoints.Clear();
        walkPoints.Add(Transform.Position);
        for (int i = 0; i < route.Count; i++) walkPoints.Add(route[i]);
        StartWalk(onArrived);
    }

    // ---- look while walking --------------------------------------------------------------------

    protected override void Update()
    {
        if (!isMoving || _figure is null) return;
        bobTime += Tarnwick.Engine.Engine.Current.Time.DeltaTime * AnimationSpeed;
        float lift = MathF.Abs(MathF.Sin(bobTime * BobCyclesPerSecond * MathF.PI)) * BobHeight;
        _figure.LocalPosition = new Vector3(0, lift, 0);
    }

    private void RestFigure()
    {
        bobTime = 0;
        if (_figure is not null) _figure.LocalPosition = Vector3.Zero;
    }
}
