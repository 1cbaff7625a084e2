using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;

namespace Tarnwick.Testing;

/// <summary>
/// What the developer panel requires that a UI rig has no real one of: the run's switches, the split-test settings
/// and data folder, an analytics hub and a cloud nobody signed in to, and the upgrades system. Bind before the
/// windows are injected; each is bound only when the rig has none.
/// </summary>
public static class AdditionalWindowDoubles
{
    public static void Bind(DiContainer container)
    {
        if (!container.HasBinding<DeveloperSwitches>())
        {
            var switches = new DeveloperSwitches();
            container.BindInstance(switches);
            if (!container.HasBinding<IDeveloperSwitches>()) container.BindInstance<IDeveloperSwitches>(switches);
        }
        if (!container.HasBinding<SplitTestSettings>()) container.BindInstance(new SplitTestSettings());
        if (!container.HasBinding<GameDataFolder>()) container.BindInstance(new GameDataFolder(Path.GetTempPath()));
        AnalyticsDoubles.Bind(container);
        if (!container.HasBinding<ICloudSaveStorage>()) container.BindInstance<ICloudSaveStorage>(new NoCloudSaveStorage());
        if (!container.HasBinding<ParkUpgradesSystem>()) container.Bind<ParkUpgradesSystem>().AsSingle();
    }
}
