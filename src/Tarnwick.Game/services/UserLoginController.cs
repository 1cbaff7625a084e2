using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Services;

/// <summary>Where the balance data comes from: the resources shipped in the game, or a given set.</summary>
public interface IBalanceSource
{
    IEnumerable<(string Name, string Text)> ReadSources();
}

public sealed class ShippedBalanceSource : IBalanceSource
{
    public IEnumerable<(string Name, string Text)> ReadSources() => BalanceReader.ReadShippedSources();
}

/// <summary>Registration and login with the backend; both make sure the device is online first.</summary>
public interface IUserLogin
{
    /// <summary>Calls <paramref name="completed"/>, or <paramref name="failed"/> with a <see cref="LoginFailure"/> code and the HTTP status; offline, neither.</summary>
    void Register(Action completed, Action<int, int> failed);

    void Login(Action completed, Action<int, int> failed);
}

/// <summary>Codes of the login's failed callback (first argument); the second is the HTTP status, or 0.</summary>
public static class LoginFailure
{
    public const int NoServerTime = 1;
    public const int BalanceInvalid = 2;
}

/// <summary>
/// Loads the shipped balance into the permanent model at start-up and reports a balance that lacks what the
/// game needs instead of crashing; offers registration and login behind a reachability probe.
/// </summary>
public sealed class UserLoginController : IUserLogin
{
    public const string LogTag = "[USER LOGIN] ";
    public const string NoInternetMessage = "NO INTERNET????????";
    public const string BundleName = "tarnwickData";

    private readonly SignalBus signalBus;
    private readonly ITrustedClock clock;
    private readonly ParkPermanentModel gameData;
    private readonly UserIdModel player;
    private readonly BalanceReader balanceReader;
    private readonly IConnectivityProbe probe;
    private readonly IBalanceSource balanceSource;

    public UserLoginController(SignalBus signalBus, ITrustedClock clock, ParkPermanentModel gameData, UserIdModel player,
        BalanceReader balanceReader, IConnectivityProbe probe, IBalanceSource? balanceSource = null)
    {
        this.signalBus = signalBus;
        this.clock = clock;
        this.gameData = gameData;
        this.player = player;
        this.balanceReader = balanceReader;
        this.probe = probe;
        this.balanceSource = balanceSource ?? new ShippedBalanceSource();
    }

    /// <summary>What the last balance load found; null before the first.</summary>
    public BalanceLoadResult? LastBalanceResult { get; private set; }

    /// <summary>The last balance load failed: the loading screen shows <see cref="BalanceErrorText"/> in its error panel.</summary>
    public bool HasBalanceError => LastBalanceResult is { IsValid: false };

    public string BalanceErrorText => LastBalanceResult is { IsValid: false } result
        ? string.Join("\n", result.Errors.Concat(result.Missing.Select(m => "missing " + m)))
        : "";

    /// <summary>Raised with the result when the balance could not be loaded whole.</summary>
    public event Action<BalanceLoadResult>? BalanceLoadFailed;

    /// <summary>Reads the balance into the permanent model and fires <see cref="BalanceLoadedSignal"/>; false (reported) when it is incomplete.</summary>
    public bool LoadBalanceFromResources()
    {
        var result = ReadBalance();
        LastBalanceResult = result;
        if (!result.IsValid)
        {
            Log.Error(LogTag + "The balance data cannot be used: " + string.Join("; ", result.Errors.Concat(result.Missing.Select(m => "missing " + m))));
            BalanceLoadFailed?.Invoke(result);
            return false;
        }
        gameData.cacheBundleName = BundleName;
        signalBus.Fire(new BalanceLoadedSignal());
        return true;
    }

    private BalanceLoadResult ReadBalance()
    {
        try
        {
            // Materialised first, so that a resource that cannot be read fails before any table is touched.
            return balanceReader.Load(balanceSource.ReadSources().ToList());
        }
        catch (Exception e)
        {
            Log.Exception(e, LogTag + "Unable to read the balance resources");
            return new BalanceLoadResult([], ["balance resources: " + e.Message]);
        }
    }

    public void Register(Action completed, Action<int, int> failed) =>
        RunOnline(completed, failed, afterBalance: () =>
        {
            string id = Guid.NewGuid().ToString("N");
            player.id_user = id;
            gameData.LocalUserId = id;
            player.first_session = clock.Time;
        }).Forget(LogTag + "Register failed");

    public void Login(Action completed, Action<int, int> failed) =>
        RunOnline(completed, failed, afterBalance: null).Forget(LogTag + "Login failed");

    /// <summary>Does nothing: registration is reported by the analytics hub itself.</summary>
    public void TrackRegister() { }

    private async Task RunOnline(Action completed, Action<int, int> failed, Action? afterBalance)
    {
        var answer = await probe.ProbeAsync();
        if (!answer.Reached)
        {
            Log.Error(NoInternetMessage);
            return;
        }
        if (answer.ServerTime is null)
        {
            Log.Error(LogTag + "The probe answered " + answer.StatusCode + " without the server time");
            failed(LoginFailure.NoServerTime, answer.StatusCode);
            return;
        }
        if (!LoadBalanceFromResources())
        {
            failed(LoginFailure.BalanceInvalid, answer.StatusCode);
            return;
        }
        afterBalance?.Invoke();
        completed();
    }
}
