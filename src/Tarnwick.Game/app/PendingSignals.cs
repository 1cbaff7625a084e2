/*
 * Declares on a given bus the six signals whose types are defined here. SignalCatalogue.DeclareAll
 * declares the same six with the same flags, so a changed flag has to be changed in both places.
 */
namespace Tarnwick.Game.App;

public sealed class ApplicationPauseSignal { }

public sealed class ApplicationSuspendedSignal { }

public readonly record struct BalanceLoadedSignal;

public sealed class GameStartedSignal { }

public sealed record MoneyAddedSignal(double DeltaAmount, double TotalAmount);

public sealed class ParkUpgradeLevelTutorialFinishedSignal { }

/// <summary>Declares the signals the frame fires until the full catalogue is installed.</summary>
public static class PendingSignals
{
    public static void Declare(Tarnwick.Engine.Injection.SignalBus bus)
    {
        bus.DeclareSignal<ApplicationPauseSignal>();
        // The flag marks a signal that may be fired with nobody listening.
        bus.DeclareSignal<BalanceLoadedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<ApplicationSuspendedSignal>();
        bus.DeclareSignal<ParkUpgradeLevelTutorialFinishedSignal>(optionalSubscriber: true);
        bus.DeclareSignal<GameStartedSignal>();
        bus.DeclareSignal<MoneyAddedSignal>();
    }
}
