using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The "promo" fixture: the real game whose player owns the promo ride once the park runs, granted the way a
/// purchase grants it, with the camera close over the ride, its crowd and its reward icons.
/// </summary>
public sealed class PromoRideFixture : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, ParkSystem: { } park } driver) return;
        done = true;
        driver.Container?.Resolve<ParkUpgradesSystem>().GrantFullUpgrade(ParkView.PromoUpgradeId);
        park.RefreshUpgrades();
        var camera = park.ParkView?.cameraMoveController;
        camera?.cameraZoomingController?.SetMaxZoom(0.25f);
        camera?.MoveTween(IslandLayout.PromoAttractionPosition + new Vector3(-2, 0, 0), 1f, keepAxis: false);
    }
}
