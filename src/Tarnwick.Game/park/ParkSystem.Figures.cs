using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Park;

// What the park does with the building views as a whole: pausing them, the show of newly opened collection
// figures, and aiming the camera at a building.
public partial class ParkSystem
{
    private AttractionViewBase? ViewOf(string id) =>
        (State.attractionControllers.GetValueOrDefault(id) as AttractionControllerBase)?.AttractionViewBase as AttractionViewBase;

    private static IGlobalUpgradeView? OfficeUpgradeObject(AttractionControllerBase office) =>
        (office.AttractionViewBase as AttractionViewBase)?.VisualElement?.GetComponent<IGlobalUpgradeView>();

    /// <summary>Built, unlocked attractions of the island being played.</summary>
    private IEnumerable<AttractionRuntimeModel> OpenAttractionsHere() =>
        State.attractionModels.Values.Where(m => OnCurrentIsland(m) && m.IsAttraction && m.IsBuilt && !IsAttractionLockedByEvolution(m)).ToList();

    /// <summary>Freezes or resumes the animations of every open attraction of this island.</summary>
    public virtual void PauseAllAttractions(bool pause)
    {
        AttractionsPaused = pause;
        foreach (var model in OpenAttractionsHere())
            ViewOf(model.GetBaseId() + State.islandSuffix)?.SetPause(pause);
    }

    /// <summary>
    /// Shows the figures of <paramref name="figureIds"/> that stand somewhere in this park, in the given order; the
    /// week island finds them without a show.
    /// </summary>
    public void SetFirstOpenFigures(List<string> figureIds)
    {
        newFiguresShowing = figureIds.Count > 0;
        var places = FigurePlaces();
        var figures = figureIds.Where(places.ContainsKey).Select(id => places[id]).ToList();
        newFiguresShowing = figures.Count > 0;
        if (State.IsEventIsland) return;
        if (BuildingShow is { } show) show.ShowFigures(figures, OnFinishShowNewFigures);
        else OnFinishShowNewFigures();
    }

    /// <summary>Figure key -> where it stands: the attractions' mascots, decor and booths, the upgrade objects, the van.</summary>
    private Dictionary<string, Vector3> FigurePlaces()
    {
        var places = new Dictionary<string, Vector3>();
        foreach (var model in OpenAttractionsHere())
        {
            if (model.id is null || ViewOf(model.id) is not { } view) continue;
            AddFigure(places, view.GetMascotPosition());
            AddFigure(places, view.GetDecorPosition());
            AddFigure(places, view.GetTicketBoothPosition());
        }
        if (parkView is not null)
            foreach (var (key, position) in parkView.Upgrades) places.TryAdd(key, position);
        places.TryAdd(FamilyVanFigure, GarageCentre());
        return places;
    }

    private static void AddFigure(Dictionary<string, Vector3> places, (string Id, Vector3 Position) figure)
    {
        if (!string.IsNullOrEmpty(figure.Id)) places.TryAdd(figure.Id, figure.Position);
    }

    /// <summary>The garage visual is centred on the park view's parking anchor.</summary>
    private Vector3 GarageCentre() => parkView?.GetTransformFor(ParkingZone)?.Position ?? Vector3.Zero;

    /// <summary>The show is over: the mascots walk again.</summary>
    public void OnFinishShowNewFigures()
    {
        newFiguresShowing = false;
        foreach (var model in State.attractionModels.Values)
        {
            if (!model.IsAttraction || !model.IsBuilt || IsAttractionLockedByEvolution(model) || model.id is null) continue;
            ViewOf(model.id)?.UnpauseMascot();
        }
    }

    /// <summary>Aims the camera at a building at once: an office's visual, the garage, or an attraction's centre.</summary>
    public void MoveCamera(string id)
    {
        Vector3? target = id.Contains(CheckoutSystem.OfficePrefix, StringComparison.Ordinal) ? ViewOf(id)?.VisualElement?.Transform.Position
            : id == ParkingZone ? GarageCentre()
            : ViewOf(id)?.GetCenter();
        if (target is not { } point)
        {
            Log.Warning(MarketTag + " MoveCamera: no building view for " + id);
            return;
        }
        if (BuildingShow is { } show) show.ShowInstantly(point);
        else parkView?.cameraMoveController?.MoveTween(point, 0, keepAxis: false);
    }
}
