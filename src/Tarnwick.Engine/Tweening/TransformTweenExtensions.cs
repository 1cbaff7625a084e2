using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tweening;

/// <summary>Tweens of a transform. Each tween's target is the transform, so <see cref="Tweens.Kill"/> with the transform stops it.</summary>
public static class TransformTweenExtensions
{
    private static TweenManager Manager => Engine.Current.Tweens;

    /// <summary>Moves the world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Manager.Transform(transform, TransformVector.Position, end, duration);

    /// <summary>
    /// Like <see cref="MoveTo(Transform, Vector3, float)"/>, played on <paramref name="reuse"/> (a move of this
    /// transform made here before) instead of a new tween, as <see cref="LookTo(Transform, Vector3, float, ValueTween{Quaternion}?)"/> does.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 end, float duration, ValueTween<Vector3>? reuse) =>
        Manager.Transform(transform, TransformVector.Position, end, duration, reuse);

    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Manager.Transform(transform, TransformVector.LocalPosition, end, duration);

    public static ValueTween<float> MoveXTo(this Transform transform, float end, float duration) =>
        Manager.TransformAxis(transform, 0, local: false, end, duration);

    /// <summary>Moves the world height only; x and z stay free for other tweens.</summary>
    public static ValueTween<float> MoveYTo(this Transform transform, float end, float duration) =>
        Manager.TransformAxis(transform, 1, local: false, end, duration);

    public static ValueTween<float> MoveZTo(this Transform transform, float end, float duration) =>
        Manager.TransformAxis(transform, 2, local: false, end, duration);

    public static ValueTween<float> LocalMoveYTo(this Transform transform, float end, float duration) =>
        Manager.TransformAxis(transform, 1, local: true, end, duration);

    /// <summary>Turns the local rotation to Euler angles in degrees, along the shortest arc.</summary>
    public static ValueTween<Quaternion> LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Manager.TransformRotation(transform, local: true, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public static ValueTween<Quaternion> LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Manager.TransformRotation(transform, local: true, end, duration);

    /// <summary>Turns the world rotation, along the shortest arc.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion end, float duration) =>
        Manager.TransformRotation(transform, local: false, end, duration);

    /// <summary>
    /// Like <see cref="RotateTo(Transform, Quaternion, float)"/> (or its local form), played on <paramref name="reuse"/>
    /// as <see cref="LookTo(Transform, Vector3, float, ValueTween{Quaternion}?)"/> does.
    /// </summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion end, float duration, bool local, ValueTween<Quaternion>? reuse) =>
        Manager.TransformRotation(transform, local, end, duration, reuse);

    public static ValueTween<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Manager.TransformRotation(transform, local: false, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>Turns so that the forward axis points along <paramref name="direction"/>, keeping up near world up.</summary>
    public static ValueTween<Quaternion> LookTo(this Transform transform, Vector3 direction, float duration) =>
        Manager.TransformRotation(transform, local: false, MathUtil.LookRotation(direction, Vector3.UnitY), duration);

    /// <summary>
    /// Like <see cref="LookTo(Transform, Vector3, float)"/>, played on <paramref name="reuse"/> (a turn of this
    /// transform made here before) instead of a new tween, for owners that turn often. The owner keeps no other
    /// reference to its turns: a turn still playing stops and this one replaces it.
    /// </summary>
    public static ValueTween<Quaternion> LookTo(this Transform transform, Vector3 direction, float duration, ValueTween<Quaternion>? reuse) =>
        Manager.TransformRotation(transform, local: false, MathUtil.LookRotation(direction, Vector3.UnitY), duration, reuse);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Manager.Transform(transform, TransformVector.LocalScale, end, duration);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, float uniform, float duration) =>
        Manager.Transform(transform, TransformVector.LocalScale, new Vector3(uniform), duration);

    /// <summary>Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="height"/>.</summary>
    public static Tweener JumpTo(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Manager.Jump(transform, end, height, jumps, local: false, duration);

    public static Tweener LocalJumpTo(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Manager.Jump(transform, end, height, jumps, local: true, duration);

    /// <summary>Moves the world position through <paramref name="waypoints"/> (from where it is when the tween starts) at an even speed.</summary>
    public static Tweener PathTo(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        PathKind kind = PathKind.Linear, bool orientToPath = false) =>
        Manager.Path(transform, waypoints, kind, orientToPath, duration);
}
