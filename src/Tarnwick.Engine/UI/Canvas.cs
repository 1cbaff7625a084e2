using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, sized to the screen (through a <see cref="CanvasScaler"/> when present).</summary>
    ScreenSpace,
    /// <summary>Placed in the world by its transform and projected to the screen; its size is its size delta.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Canvases are drawn and hit-tested in ascending <see cref="SortingOrder"/>
/// (then in the order they were enabled). A canvas below another canvas belongs to it unless it
/// sets <see cref="OverrideSorting"/>, in which case it is drawn as a canvas of its own.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly ScreenState FallbackScreen = new();

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>The screen this canvas sizes itself from; by default the engine's <see cref="ScreenState"/> service.</summary>
    public ScreenState? Screen { get; set; }

    /// <summary>World point to screen pixels, null when behind the camera; needed by world-space canvases.</summary>
    public Func<Vector3, Vector2?>? WorldProjection { get; set; }

    /// <summary>Screen pixels per canvas unit; from the scaler, or from the projection of a world-space canvas.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Screen position of the canvas' top-left corner.</summary>
    public Vector2 ScreenOrigin { get; internal set; }

    /// <summary>False while a world-space canvas cannot be projected (behind the camera, no projection).</summary>
    public bool IsVisible { get; internal set; } = true;

    internal readonly List<RectTransform> DrawList = new();
    internal int EnableOrder;

    public ScreenState EffectiveScreen => Screen ?? Engine.TryGetCurrent()?.GetService<ScreenState>() ?? FallbackScreen;

    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The top canvas of the tree this canvas belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            for (var parent = canvas.ParentCanvas; parent is not null; parent = parent.ParentCanvas) canvas = parent;
            return canvas;
        }
    }

    /// <summary>Whether this canvas has a draw list of its own (a root, or a nested canvas that overrides sorting).</summary>
    public bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    /// <summary>Elements of this canvas in draw order (back to front), as of the last layout.</summary>
    public IReadOnlyList<RectTransform> Elements => DrawList;

    protected internal override void OnEnable() => Engine.Current.GetService<UiSystem>()?.Register(this);

    protected internal override void OnDisable() => Engine.Current.GetService<UiSystem>()?.Unregister(this);

    internal Vector2 RootSize(Vector2 sizeDelta)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace) return sizeDelta;
        var screen = EffectiveScreen;
        float scale = ComputeScreenScale();
        return new Vector2(screen.Width / scale, screen.Height / scale);
    }

    internal float ComputeScreenScale()
    {
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(EffectiveScreen) : 1f;
        return scale > 1e-6f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>Works out the canvas-to-screen mapping for this frame.</summary>
    internal void UpdateScreenMapping()
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            ScaleFactor = ComputeScreenScale();
            ScreenOrigin = Vector2.Zero;
            IsVisible = true;
            return;
        }
        UpdateWorldMapping();
    }

    // A world-space canvas is drawn facing the screen at the projected size of one world unit along its right axis.
    private void UpdateWorldMapping()
    {
        IsVisible = false;
        if (WorldProjection is null) return;
        var position = Transform.Position;
        var scaleX = Transform.LossyScale.X;
        var pivotScreen = WorldProjection(position);
        var rightScreen = WorldProjection(position + Transform.Right * scaleX);
        if (pivotScreen is null || rightScreen is null) return;
        float pixelsPerUnit = Vector2.Distance(pivotScreen.Value, rightScreen.Value);
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit < 1e-6f) return;
        var rt = GetComponent<RectTransform>();
        var size = rt?.SizeDelta ?? Vector2.Zero;
        var pivot = rt?.Pivot ?? new Vector2(0.5f);
        ScaleFactor = pixelsPerUnit;
        ScreenOrigin = pivotScreen.Value - pivot * size * pixelsPerUnit;
        IsVisible = true;
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => RootCanvas.MapToScreen(canvasPoint);

    public UiRect CanvasToScreen(UiRect canvasRect)
    {
        var root = RootCanvas;
        return UiRect.FromMinMax(root.MapToScreen(canvasRect.Min), root.MapToScreen(canvasRect.Max));
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var root = RootCanvas;
        return (screenPoint - root.ScreenOrigin) / root.ScaleFactor;
    }

    private Vector2 MapToScreen(Vector2 canvasPoint) => ScreenOrigin + canvasPoint * ScaleFactor;
}

public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scales so that the reference resolution fits the screen, matched on width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>Gives a screen-space canvas its scale factor from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float ScaleFactor { get; set; } = 1f;

    private float match;
    /// <summary>0 follows the screen width, 1 the screen height; values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get => match; set => match = Math.Clamp(value, 0f, 1f); }

    public float ComputeScaleFactor(ScreenState screen) =>
        ScaleMode == CanvasScaleMode.ConstantPixelSize ? ScaleFactor : ComputeScale(new Vector2(screen.Width, screen.Height), ReferenceResolution, match);

    /// <summary>The scale that maps the reference resolution onto the screen, interpolated in log space between width and height.</summary>
    public static float ComputeScale(Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        float t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }
}

/// <summary>Gives a subtree a shared alpha and shared interactable and raycast-blocking flags.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When set, the groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips its children to its own rectangle, both when drawing and when hit-testing.</summary>
public sealed class RectMask : Component
{
}
