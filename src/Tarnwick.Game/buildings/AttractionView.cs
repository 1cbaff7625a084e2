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

/// <summary>Hands out the cabins' progress bars; the UI's round progress bars draw them.</summary>
public interface IEmployeesProgressSystem
{
    IEmployeeProgressWidget? Show(AttractionView view, int cabin);
    void Hide(AttractionView view, int cabin);
}

/// <summary>
/// The view of attractions, ticket offices and toilets: adds the cabins' progress bars. An attraction shows one bar
/// at most (cabin 0); offices and toilets show one per cabin.
/// </summary>
public class AttractionView : AttractionViewBase
{
    public const int MaxProgressWidgets = 16;

    private IEmployeeProgressWidget?[] progressWidgets = new IEmployeeProgressWidget?[MaxProgressWidgets];

    [Inject] public IEmployeesProgressSystem? ProgressSystem { get; set; }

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
