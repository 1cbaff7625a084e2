/*
 * Checks the signal catalogue against a real SignalBus, with a HeadlessHost open to catch the log.
 * Each test declares the whole catalogue on a new bus first, then inspects declarations by
 * reflection, the warnings left by unheard signals, or the payloads that reach subscribers.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Tests.App;

public class SignalCatalogueTests
{
    [Fact]
    public void Every_signal_is_declared_exactly_once()
    {
        using var host = new HeadlessHost();
        var bus = new SignalBus();
        SignalCatalogue.DeclareAll(bus);

        Assert.False(host.Logs.Contains("declared twice"));
        // GetTypes also returns nested types, so a signal declared inside a controller is found
        // too. The match is by name: a new type ending in "Signal" must be declared and the total
        // below raised.
        var signalTypes = typeof(SignalCatalogue).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Signal", StringComparison.Ordinal) || t.Name == "SaveModelCreatedEvent")
            .ToList();
        // IsDeclared takes its signal as a type argument, which is known only at run time here, so
        // it is closed over the type by reflection.
        var isDeclared = typeof(SignalBus).GetMethod(nameof(SignalBus.IsDeclared))!;
        foreach (var type in signalTypes)
            Assert.True((bool)isDeclared.MakeGenericMethod(type).Invoke(bus, null)!, type.Name + " is not declared");
        Assert.Equal(54, signalTypes.Count);
    }

    [Fact]
    public void Optional_signals_fire_silently_and_the_others_warn_without_a_subscriber()
    {
        using var host = new HeadlessHost();
        var bus = new SignalBus();
        SignalCatalogue.DeclareAll(bus);

        bus.Fire(new DemonPayInCheckoutSignal());
        bus.Fire(new AnticheatTimeController.SecondElapsedSignal(5));
        bus.Fire(new HireEmployeeSignal("TICKET_OFFICE"));
        // Must stay ahead of the next two fires, because the log accumulates and their two
        // warnings would show up here.
        Assert.Empty(host.Logs.AtLeast(LogLevel.Warning));

        bus.Fire(new MoneyAddedSignal(10, 110));
        bus.Fire(new AdShowEndedSignal());
        Assert.Equal(2, host.Logs.AtLeast(LogLevel.Warning).Count());
    }

    [Fact]
    public void Gameplay_signals_carry_their_fields()
    {
        using var host = new HeadlessHost();
        var bus = new SignalBus();
        SignalCatalogue.DeclareAll(bus);
        MoneyAddedSignal? money = null;
        AttractionUpgradedSignal? upgraded = null;
        MoneyBurgersSignal? burgers = null;
        bus.Subscribe<MoneyAddedSignal>(s => money = s);
        bus.Subscribe<AttractionUpgradedSignal>(s => upgraded = s);
        bus.Subscribe<MoneyBurgersSignal>(s => burgers = s);
        var ride = new GameObject("LAVA_DIVING").AddComponent<Tarnwick.Game.Buildings.AttractionController>();
        var van = new GameObject("van").AddComponent<Tarnwick.Game.Park.MoneyBuildingView>();

        bus.Fire(new MoneyAddedSignal(25.5, 1025.5));
        bus.Fire(new AttractionUpgradedSignal(ride, 4));
        bus.Fire(new MoneyBurgersSignal(van));

        // Compares field values against a new instance, while the attraction and the van below
        // must be the very same objects.
        Assert.Equal(new MoneyAddedSignal(25.5, 1025.5), money);
        Assert.Same(ride, upgraded!.Attraction);
        Assert.Equal(4, upgraded.Level);
        Assert.Same(van, burgers!.BuildingView);
    }
}
