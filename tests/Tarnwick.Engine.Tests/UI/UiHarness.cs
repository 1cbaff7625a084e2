using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>A headless engine with scripted input, the input, event and UI systems, and helpers to build elements.</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost();
        Script = new ScriptedInputSource();
        Input = InputSystem.Install(Host.Engine, Script);
        Ui = UiSystem.Install(Host.Engine, new ScreenState(width, height));
        Events = EventSystem.Install(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public ScriptedInputSource Script { get; }
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public EventSystem Events { get; }

    public int Frame => Host.Engine.Time.FrameCount;

    /// <summary>Clicks elements by name at their laid-out centre, as the game's UI tests do.</summary>
    public Tarnwick.Testing.PlayerInput Player => new(Host, Script);

    /// <summary>A screen-space canvas without a scaler: one canvas unit is one pixel.</summary>
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element anchored and pivoted at its parent's top-left corner.</summary>
    public static RectTransform Rect(string name, Component parent, float x, float y, float w, float h)
    {
        var rt = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(string name, Component parent, float x, float y, float w, float h) =>
        Rect(name, parent, x, y, w, h).GameObject.AddComponent<Image>();

    /// <summary>Runs frames until the script has played out (plus one frame so the last step is processed).</summary>
    public void RunScript(int maxFrames = 2000)
    {
        Host.RunUntil(() => Script.IsFinished, maxFrames);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the events an object receives, in order.</summary>
internal sealed class EventRecorder : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public List<string> Log { get; } = new();
    public List<int> ClickCounts { get; } = new();
    public bool LastUpWasDragging { get; private set; }

    public int Count(string name) => Log.Count(l => l == name);

    public void OnPointerEnter(PointerEvent e) => Log.Add("enter");
    public void OnPointerExit(PointerEvent e) => Log.Add("exit");
    public void OnPointerDown(PointerEvent e) => Log.Add("down");

    public void OnPointerUp(PointerEvent e)
    {
        LastUpWasDragging = e.Dragging;
        Log.Add("up");
    }

    public void OnPointerClick(PointerEvent e)
    {
        ClickCounts.Add(e.ClickCount);
        Log.Add("click");
    }

    public void OnBeginDrag(PointerEvent e) => Log.Add("begindrag");
    public void OnDrag(PointerEvent e) => Log.Add("drag");
    public void OnEndDrag(PointerEvent e) => Log.Add("enddrag");
    public void OnDrop(PointerEvent e) => Log.Add("drop");
    public void OnScroll(PointerEvent e) => Log.Add("scroll");
}

/// <summary>Handles clicks only (no pointer-down handler).</summary>
internal sealed class ClickOnly : Component, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEvent e) => Clicks++;
}

/// <summary>Handles pointer-down only.</summary>
internal sealed class DownOnly : Component, IPointerDownHandler
{
    public int Downs;
    public void OnPointerDown(PointerEvent e) => Downs++;
}
