using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The hand on the tutorial canvas. It stands beside its target on the side facing the screen centre, turned
/// towards the target. Positions are canvas units from the canvas centre, y up.
/// </summary>
public sealed class TutorPointer : Component
{
    public const float HideTime = 0.5f;

    public Image? _image;
    public Canvas? _mainCanvas;
    public RectTransform? _effect;

    private RectTransform? hand;
    private Vector2? pending;
    private float hideLeft;

    public bool IsVisible { get; private set; }
    public float Rotation { get; private set; }
    public Vector2 Position { get; private set; }
    public string TargetName { get; private set; } = "";

    /// <summary>The point the hand points at, in canvas units from the centre, y up.</summary>
    public Vector2 PointedAt { get; private set; }

    /// <summary>The screen pixel the hand points at.</summary>
    public Vector2 PointedScreenPoint
    {
        get
        {
            if (_mainCanvas is null) return Vector2.Zero;
            var size = CanvasSize;
            return _mainCanvas.CanvasToScreen(new Vector2(PointedAt.X + size.X / 2, size.Y / 2 - PointedAt.Y));
        }
    }

    /// <summary>Where the hand goes for a target at <paramref name="target"/> and how it is turned (degrees).</summary>
    public static (Vector2 Offset, float Rotation) Placement(Vector2 target, float width, float height)
    {
        bool left = target.X <= 0f, low = target.Y <= 0f;
        return (left, low) switch
        {
            (true, true) => (new Vector2(width / 2, height / 2), 45f),
            (true, false) => (new Vector2(width / 2, -height / 2), -45f),
            (false, true) => (new Vector2(-width / 2, height / 2), 135f),
            _ => (new Vector2(-width / 2, -height / 2), -135f),
        };
    }

    public void Initialize() => hand = GameObject.GetRect();

    public void ShowPointerOver(GameObject target) => ShowPointerOver(target, Vector2.Zero);

    /// <summary>
    /// Points at the centre of the target's laid-out rectangle plus the offset, and keeps pointing there while the
    /// target moves (a list scrolled to it, a window sliding in).
    /// </summary>
    public void ShowPointerOver(GameObject target, Vector2 offset)
    {
        if (PointOf(target, offset) is not { } position) return;
        followed = target;
        followedOffset = offset;
        ShowPointerAt(position, target.Name);
    }

    private Vector2? PointOf(GameObject target, Vector2 offset)
    {
        var rect = target.GetComponent<RectTransform>();
        if (rect is null || _mainCanvas is null) return null;
        var canvas = _mainCanvas.ScreenToCanvas(rect.ScreenRect.Center);
        var size = CanvasSize;
        return new Vector2(canvas.X - size.X / 2, size.Y / 2 - canvas.Y) + offset;
    }

    private GameObject? followed;
    private Vector2 followedOffset;
    private const float FollowSlack = 1f;

    public void ShowPointerAt(Vector2 position, string targetName)
    {
        if (targetName != followed?.Name) followed = null;
        if (IsVisible)
        {
            Hide();
            pending = position;
            hideLeft = HideTime;
            TargetName = targetName;
            return;
        }
        TargetName = targetName;
        Place(position);
        IsVisible = true;
        GameObject.SetActive(true);
    }

    private void Place(Vector2 position)
    {
        PointedAt = position;
        var rect = _image?.RectTransform;
        float w = rect?.SizeDelta.X ?? 0f, h = rect?.SizeDelta.Y ?? 0f;
        var (offset, rotation) = Placement(position, w, h);
        Position = position + offset;
        Rotation = rotation;
        if (_image is not null) _image.SpriteName = UiIcons.TutorialHands[Array.IndexOf(Rotations, rotation)];
        if (hand is not null)
        {
            var size = CanvasSize;
            hand.AnchoredPosition = new Vector2(Position.X + size.X / 2, size.Y / 2 - Position.Y);
        }
    }

    private static readonly float[] Rotations = [45f, -45f, 135f, -135f];

    public void Hide() => IsVisible = false;

    private Vector2 CanvasSize => _mainCanvas?.GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;

    protected override void Update()
    {
        if (_image is not null)
        {
            float pulse = 0.85f + 0.15f * MathF.Sin(Tarnwick.Engine.Engine.Current.Time.UnscaledTime * 6f);
            _image.Alpha = IsVisible ? pulse : 0f;
        }
        if (pending is null && IsVisible && followed is { IsDestroyed: false } target && PointOf(target, followedOffset) is { } now
            && Vector2.Distance(now, PointedAt) > FollowSlack) Place(now);
        if (pending is null) return;
        hideLeft -= Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        if (hideLeft > 0f) return;
        var at = pending.Value;
        pending = null;
        ShowPointerAt(at, TargetName);
    }
}

/// <summary>
/// The marker the tutorial stands over a park object: its tip follows the object's point on the screen and it bobs
/// upwards from there. A window or popup over the park covers it, so it is not drawn then.
/// </summary>
public sealed class TutorWorldPointer : Component
{
    public const float ShowTime = 1f;
    private const float Bob = 12f;

    public Canvas? _mainCanvas;
    public Image? _image;

    public bool IsVisible { get; private set; }
    public Vector3 WorldPoint { get; private set; }

    /// <summary>Whether a window or popup stands over the park, which hides the marker.</summary>
    public bool IsCovered { get; set; }

    /// <summary>Whether the marker is drawn this frame.</summary>
    public bool IsDrawn => IsVisible && !IsCovered && GameObject.ActiveInHierarchy;

    /// <summary>The screen point the marker's tip points at.</summary>
    public Vector2 TipScreenPoint => Camera.Main is { } camera ? ToScreen(camera.WorldToScreenPoint(WorldPoint)) : Vector2.Zero;

    public void Show(Vector3 point)
    {
        WorldPoint = point;
        IsVisible = true;
        Place();
    }

    public void Hide()
    {
        IsVisible = false;
        Place();
    }

    protected override void Update() => Place();

    private static Vector2 ToScreen(Vector3 screen) => new(screen.X, screen.Y);

    private void Place()
    {
        if (_image is not null) _image.Alpha = IsVisible && !IsCovered ? 1f : 0f;
        if (!IsVisible || Camera.Main is not { } camera || _mainCanvas is null || GameObject.GetRect() is not { } rect) return;
        var canvas = _mainCanvas.ScreenToCanvas(ToScreen(camera.WorldToScreenPoint(WorldPoint)));
        // The canvas's y grows downwards: the marker rises from its tip and falls back onto it.
        float bob = -Bob * (0.5f + 0.5f * MathF.Sin(Tarnwick.Engine.Engine.Current.Time.UnscaledTime * 5f));
        rect.AnchoredPosition = canvas + new Vector2(0, bob);
    }
}
