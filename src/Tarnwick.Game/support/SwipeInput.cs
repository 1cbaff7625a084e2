using System.Numerics;
using Tarnwick.Engine.Input;

namespace Tarnwick.Game.Support;

/// <summary>
/// A four-way swipe read once a frame by a window: the unit direction of a press released this frame, or zero.
/// The start point reads (−1, −1) while no swipe is under way; every detection clears it again.
/// </summary>
public static class SwipeInput
{
    // Per thread, like the engine; null while no swipe is under way.
    [ThreadStatic] private static Vector2? start;

    private static readonly Vector2 NoSwipe = new(-1, -1);

    public static Vector2 StartPoint => start ?? NoSwipe;

    /// <summary>The mouse on the desktop, the first touch on a touch screen.</summary>
    public static Vector2 GetSwipeDirection()
    {
        var input = Tarnwick.Engine.Engine.TryGetCurrent()?.GetService<InputSystem>();
        if (input is null) return Vector2.Zero;
        return input.State.Touches.Count > 0 ? DetectMobileSwipe(input) : DetectMouseSwipe(input);
    }

    public static Vector2 DetectMobileSwipe(InputSystem input)
    {
        if (input.FingersDown == 0 && input.Fingers.Count == 0) return Vector2.Zero;
        var touch = input.Fingers.FirstOrDefault(f => !f.IsMouse);
        if (touch is null) return Vector2.Zero;
        if (touch.Phase == FingerPhase.Began) start = touch.Position;
        else if (touch.Phase == FingerPhase.Ended && start is { } from) return DetectSwipe(from, touch.Position);
        return Vector2.Zero;
    }

    public static Vector2 DetectMouseSwipe(InputSystem input)
    {
        if (input.GetPointerDown(PointerButton.Left)) start = input.PointerPosition;
        else if (input.GetPointerUp(PointerButton.Left) && start is { } from) return DetectSwipe(from, input.PointerPosition);
        return Vector2.Zero;
    }

    /// <summary>
    /// Right or left when the swipe ran more across than along, else up or down. Screen y grows downwards, so a
    /// finger moving up the screen reads as up. A release without movement reads as down.
    /// </summary>
    public static Vector2 DetectSwipe(Vector2 start, Vector2 end)
    {
        SwipeInput.start = null;
        float dx = end.X - start.X, dy = start.Y - end.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy)) return dx > 0 ? Vector2.UnitX : -Vector2.UnitX;
        return dy > 0 ? Vector2.UnitY : -Vector2.UnitY;
    }
}
