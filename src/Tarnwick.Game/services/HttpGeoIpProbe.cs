/*
 * Runs one HTTP GET in the background and turns its outcome, including any exception, into either
 * a body or an error text, which is then posted to the engine's main thread.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

public sealed class HttpGeoIpProbe : IGeoIpProbe, IDisposable
{
    private readonly HttpClient client = new();

    public void Get(string address, TimeSpan timeout, Action<string> onAnswer, Action<string> onError)
    {
        // Captured before the first await, because ConfigureAwait(false) lets the rest of the
        // request finish on a pool thread.
        var mainThread = Engine.Engine.TryGetCurrent()?.MainThread;
        GetAsync(address, timeout, onAnswer, onError, mainThread).Forget("[REGION DETECTOR]");
    }

    private async Task GetAsync(string address, TimeSpan timeout, Action<string> onAnswer, Action<string> onError, SynchronizationContext? mainThread)
    {
        string? body = null;
        string? error = null;
        try
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) throw new ArgumentException($"'{address}' is not an address");
            // One token covers both the wait for the headers and the reading of the body, so the
            // timeout bounds their sum.
            using var cancel = new CancellationTokenSource(timeout);
            using var response = await client.GetAsync(uri, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) error = $"status {(int)response.StatusCode}";
            else body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Whatever goes wrong (an unsupported scheme throws NotSupportedException), the start-up waits for an answer.
            error = ex is OperationCanceledException ? $"no answer within {timeout.TotalSeconds} s" : ex.Message;
        }
        void Deliver()
        {
            if (body is not null) onAnswer(body);
            else onError(error ?? "unknown error");
        }
        // Outside the try, so an exception thrown by a handler cannot lead to a second call
        // through onError.
        if (mainThread is null) Deliver();
        else mainThread.Post(_ => Deliver(), null);
    }

    public void Dispose() => client.Dispose();
}
