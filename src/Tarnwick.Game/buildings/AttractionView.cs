using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>The small circular bar above a working cabin.</summary>
public interface IEmployeeProgressWidget
{
    void SetProgress(float progress);
}

/// <summary>Hands out the cabins' progress bars; the HUD draws them.</summary>
public interface IEmployeesProgressSystem
{
    IEmployeeProgressWidget? Show(AttractionView view, int cabin);
    void Hide(AttractionView view, int cabin);
}

/// <summary>The progress bars on show, each with the place it floats at.</summary>
public sealed class EmployeesProgressSystem : IEmployeesProgressSystem
{
    public sealed class Widget(AttractionView view, int cabin) : IEmployeeProgressWidget
    {
        public AttractionView View { get; } = view;
        public int Cabin { get; } = cabin;
        public float Progress { get; private set; } = 1f;

        /// <summary>Above the building's widget point, or above the cabin when the visual has none.</summary>
        public Vector3 Position => View.GetProgressWidgetPosition() ?? View.GetEmployeePosition(Cabin) + Vector3.UnitY * 3;

        public void SetProgress(float progress) => Progress = progress;
    }

    private readonly List<Widget> shown = new();

    public IReadOnlyList<Widget> Shown => shown;

    public IEmployeeProgressWidget? Show(AttractionView view, int cabin)
    {
        var existing = shown.Find(w => w.View == view && w.Cabin == cabin);
        if (existing is not null) return existing;
        var widget = new Widget(view, cabin);
        shown.Add(widget);
        return widget;
    }

    public void Hide(AttractionView view, int cabin) => shown.RemoveAll(w => w.View == view && w.Cabin == cabin);

    /// <summary>Forgets every bar, as when the park is torn down.</summary>
    public void Clear() => shown.Clear();
}

/// <summary>
/// The view of attractions, ticket offices and toilets: adds the cabins' progress bars. An attraction shows one bar
/// at most (cabin 0); offices and toilets show one per cabin.
/// </summary>
public class AttractionView : AttractionViewBase
{
    public const int MaxProgressWidgets = 16;

    private IEmployeeProgressWidget?[] progressWidgets = new IEmployeeProgressWidget?[MaxProgressWidgets];

    [Inject(Optional = true, WhenAbsent = "no HUD hands out the cabins' progress bars; the cabins show none")] public IEmployeesProgressSystem? ProgressSystem { get; set; }

    protected override void OnCloned(Tarnwick.Engine.Scenes.CloneContext context)
    {
        base.OnCloned(context);
        progressWidgets = new IEmployeeProgressWidget?[MaxProgressWidgets];
    }

    public override void ShowEmployeeProgress(int cabin)
    {
        if (!ShowsBarFor(cabin)) return;
        progressWidgets[cabin] = ProgressSystem?.Show(this, cabin);
    }

    public override void SetEmployeeProgress(int cabin, float progress)
    {
        if (ShowsBarFor(cabin)) progressWidgets[cabin]?.SetProgress(progress);
    }

    public override void HideEmployeeProgress(int cabin)
    {
        ProgressSystem?.Hide(this, cabin);
        if (cabin >= 0 && cabin < MaxProgressWidgets) progressWidgets[cabin] = null;
    }

    private bool ShowsBarFor(int cabin) =>
        cabin >= 0 && cabin < MaxProgressWidgets && (model is not { IsAttraction: true } || cabin == 0);
}
