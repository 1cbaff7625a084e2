using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Support;

/// <summary>
/// Keeps the world camera's view over the island: the ground point it looks at stays inside the rectangle of the two
/// priority bounds. The tutorial can switch the player's camera movement off.
/// </summary>
public class CameraMoveController : Component
{
    public Transform? firstPriorityBound;
    public Transform? secondPriorityBound;

    public bool MovementEnabled { get; private set; } = true;

    public void OnDisableFromTutorial() => MovementEnabled = false;

    public void OnEnableFromTutorial() => MovementEnabled = true;

    public void SetPriorityBounds(Transform? first, Transform? second)
    {
        firstPriorityBound = first;
        secondPriorityBound = second;
        KeepInBounds();
    }

    /// <summary>Moves the camera by a ground offset, as far as the bounds allow.</summary>
    public void Move(Vector3 groundDelta)
    {
        if (!MovementEnabled) return;
        Transform.Position += new Vector3(groundDelta.X, 0, groundDelta.Z);
        KeepInBounds();
    }

    /// <summary>Moves the camera so it looks at <paramref name="groundPoint"/>, kept within the bounds.</summary>
    public void LookAtGround(Vector3 groundPoint)
    {
        var focus = GroundFocus();
        Transform.Position += new Vector3(groundPoint.X - focus.X, 0, groundPoint.Z - focus.Z);
        KeepInBounds();
    }

    /// <summary>Where the camera's view meets the ground (y = 0); straight below it when it looks level.</summary>
    public Vector3 GroundFocus()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        if (forward.Y > -1e-4f) return position with { Y = 0 };
        float distance = -position.Y / forward.Y;
        return position + forward * distance;
    }

    /// <summary>The point clamped into the bounds' rectangle on x and z; unchanged without bounds.</summary>
    public Vector3 Clamp(Vector3 point)
    {
        if (firstPriorityBound is null || secondPriorityBound is null) return point;
        Vector3 a = firstPriorityBound.Position, b = secondPriorityBound.Position;
        return new Vector3(
            Math.Clamp(point.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)),
            point.Y,
            Math.Clamp(point.Z, MathF.Min(a.Z, b.Z), MathF.Max(a.Z, b.Z)));
    }

    private void KeepInBounds()
    {
        var focus = GroundFocus();
        var clamped = Clamp(focus);
        Transform.Position += new Vector3(clamped.X - focus.X, 0, clamped.Z - focus.Z);
    }
}
