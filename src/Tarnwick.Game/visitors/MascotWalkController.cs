using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// A mascot that idles at a point of its route, then walks one straight leg to the next point and idles again.
/// It moves through the walk system's slots and job like every walker; the end of each idle starts the next leg,
/// and the figure show pauses it by asking for its position.
/// </summary>
public class MascotWalkController : Component, IMascotWalker, IAnimationFinishListener
{
    public enum PathType
    {
        PING_PONG = 0,
        LOOP = 1,
    }

    public const float SPEED = 5f;
    public const float ROTATE_SPEED = 0.4f;
    public const float MIN_ANGLE = 15f;
    public const string ToIdleTrigger = "ToIdle";
    public const string IdleState = "Idle", WalkState = "Walk";
    private static readonly int ToIdleHash = Animator.HashOf(ToIdleTrigger);

    public string _id = "";
    public Transform? _transform;
    public Animator? _animator;
    public Transform[] _waypoints = [];
    public PathType _pathType;

    [Inject(Optional = true, WhenAbsent = "a mascot outside a park scene: it stands still")] public WalkJobScheduler? _unitWalkSystem;
    [Inject(Optional = true, WhenAbsent = "a mascot outside a park scene: it walks whether or not the park runs")] public IGameplayStatus? _gameplaySystem;

    private bool _isInit;
    private int _jobHandle = -1;
    public int _waypointIndex;
    private int _nextWaypointIndex;
    private int _direction = 1;
    private bool _isPause;
    private Quaternion _originalQuaternion = Quaternion.Identity;
    private List<AnimationFinishHandler> _idleFinishHandlers = new();
    private ValueTween<Quaternion>? turn;
    // A tween plays again only as the same kind of turn, and the mascot alternates a world turn onto the leg with a
    // local turn back to its placing: each kind keeps its own tween to play again.
    private ValueTween<Quaternion>? worldTurn, localTurn;
    private Action? startMoving;

    public int JobHandle => _jobHandle;
    int IMascotWalker.jobHandle => _jobHandle;
    public bool IsInitialized => _isInit;
    public bool IsPaused => _isPause;
    /// <summary>Shown and on its route; legs start as its idles end.</summary>
    public bool IsWalking => _isInit && !_isPause;
    public int WaypointIndex => _waypointIndex;
    public int NextWaypointIndex => _nextWaypointIndex;

    private Transform Moved => _transform ?? Transform;

    /// <summary>An idle of <paramref name="idleSeconds"/> that ends into a walk, and "ToIdle" back; the idle carries the finish relay.</summary>
    public static Animator AddAnimator(GameObject mascot, float idleSeconds = 1.5f)
    {
        var animator = mascot.AddComponent<Animator>();
        animator.AddTrigger(ToIdleTrigger);
        animator.AddState(IdleState, idleSeconds).AddBehaviour<AnimationFinishHandler>();
        animator.AddState(WalkState, 0.6f, isLooping: true);
        animator.AddTransition(IdleState, WalkState).AfterExitTime();
        animator.AddTransition(WalkState, IdleState).WhenTriggered(ToIdleTrigger);
        return animator;
    }

    /// <summary>The first call with true registers the mascot and puts it on its route; later calls do nothing.</summary>
    public void Initialization(bool isShow)
    {
        if (_unitWalkSystem is null || _waypoints.Length == 0 || _isInit || !isShow) return;
        Moved.Position = _waypoints[_waypointIndex].Position;
        _originalQuaternion = Moved.LocalRotation;
        _jobHandle = _unitWalkSystem.RegisterTransform(Moved);
        _idleFinishHandlers = _animator?.GetBehaviours<AnimationFinishHandler>() ?? new List<AnimationFinishHandler>();
        foreach (var handler in _idleFinishHandlers) handler.finishListener = this;
        _isInit = true;
        _nextWaypointIndex = _waypointIndex + 1;
        _direction = 1;
    }

    /// <summary>An idle ended: unless paused, the mascot turns towards the next point if needed and walks there.</summary>
    public void OnAnimationFinished(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_isPause) _animator?.SetTrigger(ToIdleHash);
        if (_gameplaySystem is { IsInitialized: false } || _isPause || !_isInit) return;
        var leg = Point(_nextWaypointIndex) - Point(_waypointIndex);
        if (AngleToFacing(leg) < MIN_ANGLE) StartMoving();
        else TurnTo(MathUtil.LookRotation(Vector3.Normalize(leg), Vector3.UnitY), startMoving ??= StartMoving, world: true);
    }

    public void StartMoving()
    {
        if (_unitWalkSystem is null || _waypoints.Length == 0) return;
        var segment = GetWalkSegment(_unitWalkSystem.WalkTime, Point(_waypointIndex), Point(_nextWaypointIndex), false, Vector3.Zero);
        _unitWalkSystem.SetSegment(_jobHandle, segment);
        _unitWalkSystem.AddMascot(this);
        _waypointIndex += _direction;
        _nextWaypointIndex += _direction;
        int count = _waypoints.Length;
        if (_pathType == PathType.LOOP)
        {
            if (_nextWaypointIndex >= count) _nextWaypointIndex = 0;
            else if (_waypointIndex >= count) _waypointIndex = 0;
            return;
        }
        if (_nextWaypointIndex >= count)
        {
            _nextWaypointIndex = _waypointIndex - 1;
            _direction = -1;
        }
        if (_nextWaypointIndex < 0)
        {
            _nextWaypointIndex = _waypointIndex + 1;
            _direction = 1;
        }
    }

    public static WalkSegment GetWalkSegment(double startTime, Vector3 from, Vector3 to, bool isCurve, Vector3 curvePivotPoint)
    {
        var delta = to - from;
        float length = delta.Length();
        double duration = length / SPEED;
        return new WalkSegment
        {
            active = 1,
            isCurve = isCurve ? 1 : 0,
            startTime = startTime,
            from = from,
            to = to,
            curvePivotPoint = curvePivotPoint,
            direction = length > 0 ? delta / length : Vector3.Zero,
            duration = duration,
            endTime = startTime + duration,
            delta = delta,
        };
    }

    /// <summary>The leg is over: back to idling, turned as it was placed.</summary>
    public void OnSegmentCompleted()
    {
        if (!_isInit || _animator is null) return;
        _animator.SetTrigger(ToIdleHash);
        _unitWalkSystem?.RemoveMascot(this);
        TurnTo(_originalQuaternion, null, world: false);
    }

    /// <summary>Where the mascot stands; asking pauses it, so a show can look at a mascot that keeps still.</summary>
    public (string Id, Vector3 Position) GetPosition()
    {
        _isPause = true;
        _animator?.SetTrigger(ToIdleHash);
        _unitWalkSystem?.RemoveMascot(this);
        TurnTo(_originalQuaternion, null, world: false);
        return (_id, Moved.Position);
    }

    public void Unpause() => _isPause = false;

    protected override void OnCloned(CloneContext context)
    {
        // A copy turns with tweens and a start of its own.
        worldTurn = localTurn = null;
        startMoving = null;
    }

    public void Dispose()
    {
        _isInit = false;
        _unitWalkSystem?.RemoveMascot(this);
    }

    private Vector3 Point(int index) => _waypoints[Math.Clamp(index, 0, _waypoints.Length - 1)].Position;

    private float AngleToFacing(Vector3 leg)
    {
        var forward = Moved.Forward;
        float lengths = leg.Length() * forward.Length();
        if (lengths <= 0) return 0f;
        float cos = Math.Clamp(Vector3.Dot(leg, forward) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private void TurnTo(Quaternion rotation, Action? then, bool world)
    {
        turn?.Kill();
        // The last turn of the kind is played again when it can be: a mascot turns at every corner.
        turn = Moved.RotateTo(rotation, ROTATE_SPEED, local: !world, world ? worldTurn : localTurn).SetId(MoneyAnimation.GameplayTweenId);
        if (world) worldTurn = turn;
        else localTurn = turn;
        if (then is not null) turn.OnComplete(then);
    }
}
