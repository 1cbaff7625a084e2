/*
 * Turns the registered canvases into per-canvas draw lists and answers pointer queries from them.
 * Canvases register themselves or are picked up by Install; Tick then runs LayoutAll, which walks
 * the hierarchy under each root canvas through Visit, storing the computed rectangles, group state
 * and clip on each RectTransform. A draw list is in hierarchy order, parent before child, so it
 * reads back to front. Raycast and RaycastAll walk canvases and lists backwards and use those
 * stored results, so they see positions as of the last layout, not changes made since.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Lays out every canvas at <see cref="FrameStage.Late"/>, after everything the frame changed, and keeps the
/// canvases in draw order for the renderer and the event system. Found through <c>Engine.GetService&lt;UiSystem&gt;()</c>.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>
    /// One catalog per thread, created on first use in SpritesOrDefault. A field initializer on a
    /// thread-static field would run for one thread only, so the others would find null.
    /// </summary>
    [ThreadStatic] private static SpriteCatalog? fallbackSprites;

    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Canvas> drawOrder = new();
    private int nextEnableOrder;
    /// <summary>
    /// Set when the set of canvases changes, so that a raycast arriving before the next layout
    /// re-sorts first.
    /// </summary>
    private bool orderDirty = true;

    public UiSystem(ScreenState? screen = null, SpriteCatalog? sprites = null, ITextMeasurer? measurer = null)
    {
        Screen = screen ?? new ScreenState();
        Sprites = sprites ?? new SpriteCatalog();
        TextMeasurer = measurer ?? DefaultTextMeasurer.Instance;
    }

    public FrameStage Stage => FrameStage.Late;

    public ScreenState Screen { get; }
    public SpriteCatalog Sprites { get; set; }
    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>Canvases with their own draw list, back to front, as of the last layout.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder => drawOrder;

    /// <summary>Number of elements placed by the last layout pass.</summary>
    public int LastElementCount { get; private set; }

    /// <summary>Creates the system, makes it and its screen services of the engine and picks up existing canvases.</summary>
    public static UiSystem Install(Engine engine, ScreenState? screen = null)
    {
        // An engine keeps a single instance: a second call returns the first one, and its screen
        // argument is then ignored.
        var existing = engine.GetService<UiSystem>();
        if (existing is not null) return existing;
        var system = new UiSystem(screen ?? ScreenState.Of(engine));
        engine.SetService(system);
        engine.SetService(system.Screen);
        engine.AddSystem(system);
        // Canvases that existed before the system are registered here; Register skips duplicates,
        // so a canvas that is already known does no harm.
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>()) system.Register(canvas);
        return system;
    }

    internal static SpriteCatalog SpritesOrDefault =>
        Engine.TryGetCurrent()?.GetService<UiSystem>()?.Sprites ?? (fallbackSprites ??= new SpriteCatalog());

    internal static ITextMeasurer MeasurerOrDefault => Engine.TryGetCurrent()?.GetService<UiSystem>()?.TextMeasurer ?? DefaultTextMeasurer.Instance;

    /// <summary>Enabled controls, for keyboard navigation.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable) => selectables.Remove(selectable);

    /// <summary>
    /// A canvas gets a fresh, higher EnableOrder each time it is added. One that is unregistered
    /// and registered again therefore moves above the others with the same SortingOrder.
    /// </summary>
    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableOrder = nextEnableOrder++;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas)) orderDirty = true;
        // Emptied even if the canvas was not registered, so that it keeps no elements from an
        // earlier layout.
        canvas.DrawList.Clear();
    }

    public void Tick(Engine engine) => LayoutAll();

    /// <summary>Lays out all canvases now (the frame does this at its late stage).</summary>
    public void LayoutAll()
    {
        UiLayout.NewPass();
        int count = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // Nested canvases are reached through their root's walk; laying them out here too
            // would place and count them twice.
            if (!canvas.IsRootCanvas) continue;
            count += LayoutCanvas(canvas);
        }
        LastElementCount = count;
        SortCanvases();
    }

    private void SortCanvases()
    {
        // Sorting orders can change any frame; the list is short, so it is sorted every pass.
        drawOrder.Clear();
        foreach (var canvas in canvases)
            if (canvas.IsSortingRoot) drawOrder.Add(canvas);
        // List.Sort is not stable, so equal sorting orders need the EnableOrder tie-break to keep
        // the same order from pass to pass. With orders 0, 5, 0 and enable orders 0, 1, 2, the
        // result is first, third, second, and the second canvas is on top.
        drawOrder.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.EnableOrder.CompareTo(b.EnableOrder));
        orderDirty = false;
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Hits(screenPoint, results: null);

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        Hits(screenPoint, results);
    }

    /// <summary>Walks the targets topmost first: returns the first hit, or collects them all into <paramref name="results"/>.</summary>
    private Graphic? Hits(Vector2 screenPoint, List<Graphic>? results)
    {
        if (orderDirty) SortCanvases();
        for (int c = drawOrder.Count - 1; c >= 0; c--)
        {
            var canvas = drawOrder[c];
            // Checked at query time because a canvas can be disabled after the layout that filled
            // its list.
            if (!canvas.IsVisible || !canvas.IsActiveAndEnabled) continue;
            var list = canvas.DrawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var hit = HitElement(list[i], screenPoint);
                if (hit is null) continue;
                if (results is null) return hit;
                results.Add(hit);
            }
        }
        return null;
    }

    /// <summary>
    /// Tests the state stored by the last layout first and leaves the graphic's own HitTest for
    /// last. Elements without a graphic are in the draw list too and are passed over here.
    /// </summary>
    private static Graphic? HitElement(RectTransform rt, Vector2 point)
    {
        var graphic = rt.DrawGraphic;
        if (graphic is null || !graphic.RaycastTarget || !rt.GroupsBlockRaycasts) return null;
        if (!rt.ContainsScreenPoint(point)) return null;
        if (!graphic.IsActiveAndEnabled) return null;
        return graphic.HitTest(point) ? graphic : null;
    }

    // ---- the layout pass ------------------------------------------------------------------------

    private readonly struct GroupState(float alpha, bool interactable, bool blocks, bool hasClip, UiRect clip)
    {
        public readonly float Alpha = alpha;
        public readonly bool Interactable = interactable;
        public readonly bool Blocks = blocks;
        /// <summary>
        /// Clip has a meaning only while this is true; without it, "no mask" could not be told from
        /// an empty clip that hides everything.
        /// </summary>
        public readonly bool HasClip = hasClip;
        public readonly UiRect Clip = clip;
    }

    /// <summary>Lays out one root canvas and rebuilds the draw lists it feeds; returns the number of elements.</summary>
    internal static int LayoutCanvas(Canvas root)
    {
        root.UpdateScreenMapping();
        root.DrawList.Clear();
        var rt = root.GameObject.GetRect();
        rt.PlaceRoot(out var offset, out var scale, out var rect);
        var state = new GroupState(1f, true, true, false, default);
        return Visit(root, rt, rect, offset, scale, state, root);
    }

    /// <summary>
    /// Places one element and then its children, depth first. The rect is in the element's own
    /// space; offset and scale map it to canvas space. State and drawCanvas are passed by value, so
    /// changes made here reach the subtree but not the siblings.
    /// </summary>
    private static int Visit(Canvas root, RectTransform rt, UiRect rect, Vector2 offset, Vector2 scale, GroupState state, Canvas drawCanvas)
    {
        rt.FrameOffset = offset;
        rt.FrameScale = scale;
        var a = offset + scale * rect.Min;
        var b = offset + scale * rect.Max;
        // A negative scale swaps the corners, so they are ordered again. With offset 100, scale -1
        // and a rect from 0 to 50, a is 100 and b is 50, giving 50 to 100.
        var canvasRect = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        rt.CanvasRect = canvasRect;
        rt.ScreenRect = UiRect.FromMinMax(root.ScreenOrigin + canvasRect.Min * root.ScaleFactor, root.ScreenOrigin + canvasRect.Max * root.ScaleFactor);

        Graphic? graphic = null;
        CanvasGroup? group = null;
        LayoutGroup? layout = null;
        bool masks = false;
        var components = rt.GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                // The first enabled graphic on the object is the one drawn; for groups and layouts
                // the last enabled one wins.
                case Graphic g when graphic is null: graphic = g; break;
                case CanvasGroup cg: group = cg; break;
                case LayoutGroup lg: layout = lg; break;
                case RectMask: masks = true; break;
                // From here the element and its subtree go into the nested canvas's own list. It
                // takes the root's screen mapping, since it is laid out as part of the root.
                case Canvas nested when nested != root && nested.OverrideSorting:
                    drawCanvas = nested;
                    nested.ScaleFactor = root.ScaleFactor;
                    nested.ScreenOrigin = root.ScreenOrigin;
                    nested.IsVisible = root.IsVisible;
                    nested.DrawList.Clear();
                    break;
            }
        }

        if (group is not null)
        {
            // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. Ignoring parent groups
            // resets alpha and the flags, but the mask clip still applies.
            state = group.IgnoreParentGroups
                ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts, state.HasClip, state.Clip)
                : new GroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.Blocks && group.BlocksRaycasts, state.HasClip, state.Clip);
        }
        rt.EffectiveAlpha = state.Alpha;
        rt.GroupsInteractable = state.Interactable;
        rt.GroupsBlockRaycasts = state.Blocks;
        rt.HasClip = state.HasClip;
        rt.ClipRect = state.Clip;
        rt.DrawGraphic = graphic;
        rt.DrawCanvas = drawCanvas;
        drawCanvas.DrawList.Add(rt);
        int count = 1;

        if (masks)
        {
            // Runs after the element stored its own clip, so a mask limits its descendants and not
            // itself. Nested masks intersect, in screen pixels.
            var clip = state.HasClip ? state.Clip.Intersect(rt.ScreenRect) : rt.ScreenRect;
            state = new GroupState(state.Alpha, state.Interactable, state.Blocks, true, clip);
        }

        // Must come before the loop below, which places the children.
        layout?.Arrange(rect);

        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            // A child without a RectTransform is skipped together with everything beneath it.
            if (crt is null) continue;
            if (!PrepareChild(root, crt, rect, offset, scale)) continue;
            crt.Place(rect, out var childRect, out var pivotPosition);
            // The child's origin is its pivot, mapped through the parent. With offset 100, scale 2
            // and pivot position 30 it lies at 160; a local scale of 0.5 makes the child's total
            // scale 1.
            count += Visit(root, crt, childRect, offset + scale * pivotPosition, scale * crt.LocalScale2D, state, drawCanvas);
        }
        return count;
    }

    // Components that set their own element's size or position just before it is placed; false hides the subtree.
    private static bool PrepareChild(Canvas root, RectTransform child, UiRect parentRect, Vector2 parentOffset, Vector2 parentScale)
    {
        bool visible = true;
        var components = child.GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is ContentSizeFitter fitter) fitter.Fit(child);
            else if (c is WorldAnchor follower) visible &= follower.Reposition(root, child, parentRect, parentOffset, parentScale);
        }
        return visible;
    }
}
