using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A camera at its object's transform, looking along the transform's forward (+Z) with its up (+Y) on top.
/// Perspective (<see cref="FieldOfView"/>, vertical, degrees) or orthographic (<see cref="OrthographicSize"/>
/// = half the visible height in world units).
///
/// Coordinate spaces, used the same way by the UI:
/// - Screen: pixels of the window's drawing surface (<see cref="Screen"/>), origin at the TOP-LEFT corner,
///   x to the right, y DOWN; (Screen.Width, Screen.Height) is the bottom-right corner.
/// - Viewport: the same, normalised: (0,0) top-left, (1,1) bottom-right.
/// - In both, z is the depth: the distance in world units along the camera's forward axis (positive in front).
/// - Camera space: x right, y up, z forward. The projection maps it to clip space with x and y in -1..1
///   (y up) and depth -1 at the near plane, 1 at the far plane.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float orthographicSize = 5f;
    private float? aspect;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic only).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = MathF.Max(1e-4f, value);
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Width over height. The host sets it from the window; until then it follows the engine's screen.</summary>
    public float Aspect
    {
        get => aspect ?? CurrentScreen().Aspect;
        set => aspect = value > 0 && float.IsFinite(value) ? value : null;
    }

    /// <summary>Drops an explicit aspect so the camera follows the screen again.</summary>
    public void ResetAspect() => aspect = null;

    /// <summary>
    /// A small view of its own (a window's 3D stage): never the main camera, drawn only into <see cref="ScreenViewport"/>.
    /// </summary>
    public bool IsInset { get; set; }

    /// <summary>
    /// Where an inset camera draws: a rectangle of the screen in viewport coordinates (x, y, width, height), over
    /// everything drawn before, the overlays included. None: it is not drawn.
    /// </summary>
    public Vector4? ScreenViewport { get; set; }

    /// <summary>Part of <see cref="ScreenViewport"/> that shows (a list scrolled under its edge), same coordinates; none: all of it.</summary>
    public Vector4? ScreenClip { get; set; }

    /// <summary>What the host clears the frame with before drawing this camera's view.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.07f, 0.1f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none is enabled.</summary>
    public static Camera? Main => RenderRegistry.Of(Engine.Current).MainCamera;

    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Of(Engine.Current).Cameras;

    protected internal override void OnEnable() => RenderRegistry.Of(Engine.Current).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(Engine.Current).Remove(this);

    // ---- matrices (System.Numerics row-vector convention: v * M) ------------------------------

    /// <summary>World to camera space (the transform's scale is ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera to world space.</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>Camera space to clip space (see the class comment for the ranges).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = NearClip, far = FarClip, depth = far - near;
            var (halfWidth, halfHeight) = HalfExtentsAtUnitDepth();
            if (Orthographic)
            {
                var m = Matrix4x4.Identity;
                m.M11 = 1f / halfWidth;
                m.M22 = 1f / halfHeight;
                m.M33 = 2f / depth;
                m.M43 = -(far + near) / depth;
                return m;
            }
            return new Matrix4x4(
                1f / halfWidth, 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, (far + near) / depth, 1,
                0, 0, -2f * far * near / depth, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// Half the visible width and height: at depth 1 for a perspective camera (scale by the depth),
    /// in world units for an orthographic one.
    /// </summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAtUnitDepth()
    {
        float halfHeight = Orthographic ? orthographicSize : MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);
        return (halfHeight * Aspect, halfHeight);
    }

    // ---- conversions -----------------------------------------------------------------------

    /// <summary>Viewport position (0..1, top-left origin) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        var (halfWidth, halfHeight) = HalfExtentsAtUnitDepth();
        float scale = Orthographic ? 1f : (MathF.Abs(local.Z) < 1e-12f ? 1e-12f : local.Z);
        float ndcX = local.X / (halfWidth * scale);
        float ndcY = local.Y / (halfHeight * scale);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, local.Z);
    }

    /// <summary>The world point at viewport position (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAtUnitDepth();
        float scale = Orthographic ? 1f : viewport.Z;
        float ndcX = viewport.X * 2f - 1f;
        float ndcY = 1f - viewport.Y * 2f;
        var local = new Vector3(ndcX * halfWidth * scale, ndcY * halfHeight * scale, viewport.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    /// <summary>Pixel position (top-left origin, y down) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var screen = CurrentScreen();
        return new Vector3(v.X * screen.Width, v.Y * screen.Height, v.Z);
    }

    /// <summary>The world point under pixel (x, y) (top-left origin, y down) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var screen = CurrentScreen();
        return ViewportToWorldPoint(new Vector3(screenPoint.X / screen.Width, screenPoint.Y / screen.Height, screenPoint.Z));
    }

    /// <summary>The ray from the near plane through pixel (x, y) (top-left origin, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = CurrentScreen();
        return ViewportPointToRay(new Vector2(screenPoint.X / screen.Width, screenPoint.Y / screen.Height));
    }

    /// <summary>The same, for a pointer position given as a 3D vector (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>The ray from the near plane through viewport position (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewportPoint, NearClip));
        if (Orthographic) return new Ray(origin, Transform.Forward);
        return new Ray(origin, origin - Transform.Position);
    }

    private static ScreenState CurrentScreen()
    {
        var engine = Engine.TryGetCurrent();
        return engine is null ? DefaultScreen : ScreenState.Of(engine);
    }

    private static readonly ScreenState DefaultScreen = new();
}
