using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>
/// One HTTP GET for the region lookup. Exactly one handler is called, on the main thread: the body of a
/// successful answer, or an error text for no network, an error status or a time-out.
/// </summary>
public interface IGeoIpProbe
{
    void Get(string address, TimeSpan timeout, Action<string> onAnswer, Action<string> onError);
}
