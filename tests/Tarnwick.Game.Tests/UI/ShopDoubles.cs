using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Services;

namespace Tarnwick.Game.Tests.UI;

/// <summary>
/// What the shop and its pack window require that a window rig does not bind of its own: the game's store (answering
/// as its settings say) and the game clock. A test that binds its own keeps it; bind before the windows are injected.
/// </summary>
internal static class ShopDoubles
{
    public static void Bind(DiContainer container, SignalBus bus) => Bind(container, () => StandingClock(bus));

    public static void Bind(DiContainer container, AnticheatTimeController clock) => Bind(container, () => clock);

    private static void Bind(DiContainer container, Func<AnticheatTimeController> clock)
    {
        if (!container.HasBinding<IStoreService>())
        {
            if (!container.HasBinding<SimulatedStoreSettings>()) container.BindInstance(new SimulatedStoreSettings());
            container.BindInterfacesAndSelfTo<SimulatedStore>().AsSingle();
        }
        if (!container.HasBinding<AnticheatTimeController>()) container.BindInstance(clock());
    }

    /// <summary>A clock nobody ticks, standing at a fixed day.</summary>
    private static AnticheatTimeController StandingClock(SignalBus bus)
    {
        var prefs = new ExtendedPlayerPrefs(new Preferences(new MemoryPrefsStore()));
        var clock = new AnticheatTimeController(bus, new TestUser(), new TestBalance(172800), new FakeTime(new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc)), prefs);
        clock.Initialize();
        return clock;
    }
}
