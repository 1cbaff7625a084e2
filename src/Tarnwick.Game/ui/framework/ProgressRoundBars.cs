using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.UI.Framework;

public interface IRoundProgressBar
{
    int EmployeeIndex { get; }
    AttractionView? Attraction { get; }
    void AssociateWith(AttractionView attraction, int employeeIndex);
    void Clean();
    Sequence Hide(float duration);
    void SetProgress(float progress);
    Sequence Show(float duration);
    GameObject GetGameObject();
    void Dispose();
}

public interface IProgressRoundBarsController
{
    void Hide(AttractionView attraction, int employeeIndex);
    void HideAll();
    void Initialize();
    IRoundProgressBar Show(AttractionView attraction, int employeeIndex);
    void UpdateProgress(AttractionView attraction, int employeeIndex, float progress);
}

/// <summary>
/// A ring floating in the park over a building while one of its employees serves: it empties as the service runs
/// and fades away when it ends. It is a small world-space canvas drawn facing the screen.
/// </summary>
public sealed class RoundProgressBar : Component, IRoundProgressBar, IEmployeeProgressWidget
{
    public const string GameplayId = "Gameplay";
    public const float FadeTime = 0.2f;
    public const float Push = 5f;
    public const int BelowScreenCanvas = -10;

    public CanvasGroup? _spriteRenderer;
    public Image? _image;
    private BarPool? pool;

    public int EmployeeIndex { get; private set; } = -1;
    public AttractionView? Attraction { get; private set; }

    public void AssociateWith(AttractionView attraction, int employeeIndex)
    {
        Attraction = attraction;
        EmployeeIndex = employeeIndex;
        PlaceBar();
    }

    public void Clean()
    {
        EmployeeIndex = -1;
        Attraction = null;
    }

    /// <summary>The fill shows what is left: a quarter done leaves the ring three quarters full.</summary>
    public void SetProgress(float progress)
    {
        if (_image is not null) _image.FillAmount = 1f - progress;
    }

    // Each bar keeps one fade-in and one fade-out, made with the bar, and plays them again, so a ride starting or
    // ending costs no new tweens. Each fades from the alpha it finds; the other one is finished first so the two
    // never pull apart.
    private Sequence? fadeIn, fadeOut;
    private ValueTween<float>? fadeInTween, fadeOutTween;

    public Sequence Show(float duration)
    {
        if (_image is not null) _image.FillAmount = 0f;
        PlaceBar();
        if (_spriteRenderer is not { } group) return Tweens.Sequence().SetId(GameplayId);
        return Replay(group, ref fadeIn, ref fadeInTween, 1f, fadeOut);
    }

    /// <summary>0 hides at once; any other duration fades for 0.2 s.</summary>
    public Sequence Hide(float duration)
    {
        if (_image is not null) _image.FillAmount = 1f;
        if (duration == 0f)
        {
            fadeIn?.Complete(withCallbacks: false);
            fadeOut?.Complete(withCallbacks: false);
            if (_spriteRenderer is not null) _spriteRenderer.Alpha = 0f;
            return Tweens.Sequence();
        }
        if (_spriteRenderer is not { } group) return Tweens.Sequence().SetId(GameplayId);
        return Replay(group, ref fadeOut, ref fadeOutTween, 0f, fadeIn);
    }

    /// <summary>The bar's own fade towards <paramref name="alpha"/>, restarted (built again if something killed it).</summary>
    private static Sequence Replay(CanvasGroup group, ref Sequence? fade, ref ValueTween<float>? tween, float alpha, Sequence? other)
    {
        float from = group.Alpha;
        other?.Complete(withCallbacks: false);
        if (fade is { IsActive: true } && tween is { IsActive: true })
        {
            tween.From(from);
            fade.Restart();
            return fade;
        }
        fade = BuildFade(group, alpha, out tween);
        tween.From(from);
        return fade;
    }

    private static Sequence BuildFade(CanvasGroup group, float alpha, out ValueTween<float> tween)
    {
        tween = group.FadeTo(alpha, FadeTime);
        var fade = Tweens.Sequence().SetId(GameplayId).SetAutoKill(false);
        fade.Append(tween);
        return fade;
    }

    /// <summary>Makes the fades and the give-back now, so that the bar's first ride costs what a later one does.</summary>
    private void MakeReady()
    {
        giveBack = Dispose;
        if (_spriteRenderer is not { } group) return;
        fadeIn = BuildFade(group, 1f, out var tweenIn);
        fadeOut = BuildFade(group, 0f, out var tweenOut);
        (fadeInTween, fadeOutTween) = (tweenIn, tweenOut);
        // Waiting unplayed, they leave the hidden bar as it is, and pausing and resuming the park leave them be.
        fadeIn.ParkUnplayed();
        fadeOut.ParkUnplayed();
    }

    // A copy must make its own fades.
    protected override void OnCloned(CloneContext context)
    {
        fadeIn = fadeOut = null;
        fadeInTween = fadeOutTween = null;
        giveBack = null;
    }

    protected override void OnDestroy()
    {
        fadeIn?.Kill();
        fadeOut?.Kill();
    }

    private Action? giveBack;

    /// <summary>Gives the bar back to its pool; one delegate per bar, for the end of its fade-out.</summary>
    internal Action GiveBack => giveBack ??= Dispose;

    public GameObject GetGameObject() => GameObject;

    public void Dispose() => pool?.Return(this);

    internal void OnSpawned(BarPool from) => pool = from;

    internal void OnDespawned() => pool = null;

    private void PlaceBar()
    {
        var view = Attraction;
        if (view is null) return;
        var model = view.GetModel();
        // Every template puts its progress point just over its top, the wheel's over its rim: a lift on top of that
        // left the wheel's ring floating in the dark far above the island.
        if (view.GetProgressWidgetPosition() is { } point)
        {
            Transform.Position = point + Transform.Forward * Push;
            return;
        }
        Transform.Position = view.GetEmployeePosition(EmployeeIndex) + new Vector3(0, 6, 0);
        Transform.Position += model?.IsCheckout == true ? Transform.Forward * Push : Vector3.UnitY * Push;
    }

    /// <summary>
    /// The pool of bars: made from the template in advance, more when they run out. A full island has about a dozen
    /// employees at work at once, so enough for that are made before play.
    /// </summary>
    public sealed class BarPool
    {
        public const int Prewarm = 16;
        private readonly Stack<RoundProgressBar> free = new();
        private readonly Func<RoundProgressBar> make;

        public BarPool(Func<RoundProgressBar> make)
        {
            this.make = make;
            for (int i = 0; i < Prewarm; i++) Return(make());
        }

        public int Made { get; private set; } = 0;
        public int FreeCount => free.Count;

        public RoundProgressBar Take()
        {
            var bar = free.Count > 0 ? free.Pop() : Count(make());
            bar.GameObject.SetActive(true);
            bar.OnSpawned(this);
            return bar;
        }

        private RoundProgressBar Count(RoundProgressBar bar)
        {
            Made++;
            return bar;
        }

        internal void Return(RoundProgressBar bar)
        {
            bar.OnDespawned();
            bar.GameObject.SetActive(false);
            free.Push(bar);
        }
    }

    /// <summary>A bar's object: a ring image on a world-space canvas projected through the park camera.</summary>
    public static RoundProgressBar Make(Transform group, Func<Camera?> camera)
    {
        var go = new GameObject("RoundProgressBar", group);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Under the screen's canvas: the rings belong to the park, so the HUD, windows and dim layer cover them.
        canvas.SortingOrder = BelowScreenCanvas;
        canvas.WorldProjection = world => camera() is { } cam && cam.WorldToScreenPoint(world) is var p && p.Z > 0 ? new Vector2(p.X, p.Y) : null;
        var rect = go.GetRect();
        rect.SizeDelta = new Vector2(2.4f, 2.4f);
        var bar = go.AddComponent<RoundProgressBar>();
        bar._spriteRenderer = go.AddComponent<CanvasGroup>();
        bar._spriteRenderer.Alpha = 0f;
        bar._spriteRenderer.BlocksRaycasts = false;
        var back = UiFactory.Stretch("Back", go.Transform);
        UiFactory.Image(back, UiIcons.Ring, new Color(0f, 0f, 0f, 0.45f));
        var ring = UiFactory.Stretch("Fill", go.Transform);
        bar._image = UiFactory.Image(ring, UiIcons.Ring, new Color(0.45f, 0.95f, 0.4f));
        bar._image.FillMethod = FillMethod.Radial360;
        bar._image.FillOrigin = FillOrigin.Top;
        go.SetActive(false);
        bar.MakeReady();
        return bar;
    }
}

/// <summary>
/// Hands out the employees' progress rings: one per (building view, employee index), placed over the building, in
/// the order they were shown, and takes them back. The building views reach it as their progress system.
/// </summary>
public sealed class ProgressRoundBarsController : Component, IProgressRoundBarsController, IEmployeesProgressSystem
{
    private readonly List<RoundProgressBar> bars = new(RoundProgressBar.BarPool.Prewarm);
    private RoundProgressBar.BarPool? pool;

    /// <summary>Makes the pool's bars; set by the scene builder.</summary>
    public Func<RoundProgressBar>? Factory { get; set; }

    public IReadOnlyList<RoundProgressBar> Bars => bars;

    public void Initialize()
    {
        bars.Clear();
        if (pool is null && Factory is not null) pool = new RoundProgressBar.BarPool(Factory);
    }

    public IRoundProgressBar Show(AttractionView attraction, int employeeIndex)
    {
        if (pool is null) Initialize();
        var bar = pool!.Take();
        bar.AssociateWith(attraction, employeeIndex);
        bars.Add(bar);
        bar.Show(RoundProgressBar.FadeTime);
        return bar;
    }

    public void Hide(AttractionView attraction, int employeeIndex)
    {
        var bar = FindBar(attraction, employeeIndex);
        if (bar is null) return;
        bars.Remove(bar);
        bar.Hide(RoundProgressBar.FadeTime).OnComplete(bar.GiveBack);
    }

    public void HideAll()
    {
        foreach (var bar in bars)
        {
            bar.Hide(0f);
            bar.Dispose();
        }
        bars.Clear();
    }

    public void UpdateProgress(AttractionView attraction, int employeeIndex, float progress) =>
        FindBar(attraction, employeeIndex)?.SetProgress(progress);

    private RoundProgressBar? FindBar(AttractionView attraction, int employeeIndex)
    {
        foreach (var bar in bars)
            if (bar.Attraction == attraction && bar.EmployeeIndex == employeeIndex) return bar;
        return null;
    }

    IEmployeeProgressWidget? IEmployeesProgressSystem.Show(AttractionView view, int cabin) => (RoundProgressBar)Show(view, cabin);

    void IEmployeesProgressSystem.Hide(AttractionView view, int cabin) => Hide(view, cabin);
}
