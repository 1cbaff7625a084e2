using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Keeps a screen element over a world object: world point to screen pixels (through <see cref="Projection"/>,
/// which the game sets from its camera), then to the canvas, then to the element's anchored position.
/// Runs in the UI layout pass, so it sees the camera where the frame left it.
/// </summary>
public sealed class WorldAnchor : Component
{
    /// <summary>The object to follow; when null, <see cref="WorldPosition"/> is used.</summary>
    public Transform? Target { get; set; }
    public Vector3 WorldPosition { get; set; }
    /// <summary>Added to the followed point in world units (e.g. above a building's roof).</summary>
    public Vector3 WorldOffset { get; set; }
    /// <summary>Added after projection, in canvas units.</summary>
    public Vector2 CanvasOffset { get; set; }
    /// <summary>World point to screen pixels (origin top-left), null when the point is behind the camera.</summary>
    public Func<Vector3, Vector2?>? Projection { get; set; }
    /// <summary>When set, the element is not drawn or hit while its point is behind the camera.</summary>
    public bool HideWhenBehind { get; set; } = true;

    /// <summary>Whether the followed point projected in the last layout pass.</summary>
    public bool IsProjected { get; private set; }

    public Vector3 FollowedPoint => (Target is { } t && !t.GameObject.IsDestroyed ? t.Position : WorldPosition) + WorldOffset;

    internal bool Reposition(Canvas root, RectTransform rt, UiRect parentRect, Vector2 parentOffset, Vector2 parentScale)
    {
        var screen = Projection?.Invoke(FollowedPoint);
        IsProjected = screen is { } p && float.IsFinite(p.X) && float.IsFinite(p.Y);
        if (!IsProjected) return !HideWhenBehind;

        var canvasPoint = root.ScreenToCanvas(screen!.Value) + CanvasOffset;
        var local = new Vector2(
            parentScale.X == 0 ? 0 : (canvasPoint.X - parentOffset.X) / parentScale.X,
            parentScale.Y == 0 ? 0 : (canvasPoint.Y - parentOffset.Y) / parentScale.Y);
        var anchorReference = parentRect.Min + rt.AnchorMin * parentRect.Size
                              + (rt.AnchorMax - rt.AnchorMin) * parentRect.Size * rt.Pivot;
        rt.AnchoredPosition = local - anchorReference;
        return true;
    }
}
