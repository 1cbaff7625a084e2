using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>Settings of the login: the address the reachability probe asks and how long it waits.</summary>
public sealed class LoginSettings
{
    public const string DefaultProbeAddress = "https://example.com/";

    public LoginSettings(string? probeAddress = null, TimeSpan? timeout = null)
    {
        ProbeAddress = new Uri(probeAddress ?? DefaultProbeAddress, UriKind.Absolute);
        if (ProbeAddress.Scheme != Uri.UriSchemeHttp && ProbeAddress.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("The probe address must be http or https.", nameof(probeAddress));
        Timeout = timeout ?? TimeSpan.FromSeconds(5);
    }

    public Uri ProbeAddress { get; }
    public TimeSpan Timeout { get; }
}

/// <summary>What the probe found: no answer at all (offline), or the server's status and its clock.</summary>
public readonly record struct ProbeResult(bool Reached, int StatusCode, DateTimeOffset? ServerTime)
{
    public static readonly ProbeResult Offline = new(false, 0, null);
}

/// <summary>Asks the network whether the device is online and what time the server has.</summary>
public interface IConnectivityProbe
{
    /// <summary>Never throws for network trouble: an unreachable server gives <see cref="ProbeResult.Offline"/>.</summary>
    Task<ProbeResult> ProbeAsync(CancellationToken cancellation = default);
}

/// <summary>One HEAD request to the configured address; any answer means online and carries the server's Date header.</summary>
public sealed class HttpConnectivityProbe : IConnectivityProbe, IDisposable
{
    public const string LogTag = "[USER LOGIN] ";

    private readonly LoginSettings settings;
    private readonly HttpClient client;

    public HttpConnectivityProbe(LoginSettings settings, HttpMessageHandler? handler = null)
    {
        this.settings = settings;
        client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public async Task<ProbeResult> ProbeAsync(CancellationToken cancellation = default)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(settings.Timeout);
        using var request = new HttpRequestMessage(HttpMethod.Head, settings.ProbeAddress);
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            return new ProbeResult(true, (int)response.StatusCode, response.Headers.Date);
        }
        catch (HttpRequestException e)
        {
            Log.Warning(LogTag + "Probe of " + settings.ProbeAddress.Host + " failed: " + e.Message);
            return ProbeResult.Offline;
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            Log.Warning(LogTag + "Probe of " + settings.ProbeAddress.Host + " timed out after " + settings.Timeout.TotalSeconds + " s");
            return ProbeResult.Offline;
        }
    }

    public void Dispose() => client.Dispose();
}
