using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Park;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The "grown" fixture: the real game whose park is grown once it runs, through the park's own operations the
/// windows call (two rides built and levelled, offices, a toilet with its cubicles, the garage, a park upgrade),
/// with both money vans parked and the camera on the toilet and the vans.
/// </summary>
public sealed class GrownParkFixture : IEngineSystem
{
    public const string Tag = "[FIXTURE]";
    public static readonly Vector3 CameraTarget = new(12, 0, -16);
    private bool started;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (started || GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, ParkSystem: { } park } driver) return;
        started = true;
        Grow(driver, park).Forget(Tag + " growing the park");
    }

    private static async Task Grow(GameplaySystem driver, ParkSystem park)
    {
        // A grown park has earned what it spent.
        park.AddMoneyAmount(5_000_000);
        await park.LevelUpAttraction("LAVA_DIVING", true);
        await park.LevelUpAttraction("LAVA_DIVING", true, levels: 40);
        await park.LevelUpAttraction("WHEEL_OF_SINS", true);
        await park.LevelUpAttraction("WHEEL_OF_SINS", true, levels: 15);
        for (int i = 0; i < 2; i++) await park.BuyEmployeeToGenerator("LAVA_DIVING");
        park.LevelUpResearch("LAVA_DIVING", true);
        for (int office = 2; office <= 4; office++) await park.LevelUpAttraction("SECURITY" + office, true);
        await park.LevelUpAttraction("TOILET", true, levels: 25);
        for (int i = 0; i < 3; i++) await park.BuyEmployeeToGenerator("TOILET");
        for (int i = 0; i < 3; i++) await park.LevelUpAttraction(ParkSystem.ParkingZone, true);
        if (driver.Container?.Resolve<ParkUpgradesSystem>() is { } upgrades)
        {
            upgrades.GrantFullUpgrade("BURGERS");
            park.RefreshUpgrades();
        }
        if (driver.MoneyBuildingSystem is { } vans)
            for (int i = 0; i < 2; i++) vans.SpawnBuilding()?.MoneyBuildingAvailableInstant();
        var camera = park.ParkView?.cameraMoveController;
        camera?.cameraZoomingController?.SetMaxZoom(0.5f);
        camera?.MoveTween(CameraTarget, 1f, keepAxis: false);
    }
}
