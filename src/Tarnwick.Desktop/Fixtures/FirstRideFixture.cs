using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Park;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The "park" fixture: the real game whose first ride is raised to level 1 once the park runs, the way building it
/// from its window will, so the whole road of a visitor (car, office, queue, ride, home) can be watched.
/// </summary>
public sealed class FirstRideFixture : IEngineSystem
{
    public const string RideId = "LAVA_DIVING";
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, ParkSystem: { } park }) return;
        done = true;
        var model = park.FindModel(RideId, exactId: false);
        if (model is null || model.IsBuilt || park.FindController(RideId) is not AttractionControllerBase ride) return;
        model.level = 1;
        ride.BuildOrLevelUp(true).Forget("[FIXTURE] build " + RideId);
        park.RefreshRideVisual(model.id ?? RideId, true).Forget("[FIXTURE] refresh " + RideId);
    }
}
