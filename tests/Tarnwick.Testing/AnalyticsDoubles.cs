using Tarnwick.Engine.Injection;
using Tarnwick.Game.Services;

namespace Tarnwick.Testing;

/// <summary>An analytics hub that sends nothing and has counted no start; the windows' screen reports go nowhere.</summary>
public class SilentAnalyticsHub : EmptyAnalyticsProvider, IAnalyticsHub
{
    public int SessionCount { get; set; }

    public int GetSessionCount() => SessionCount;
}

/// <summary>One analytics object under both names, as a start binds the hub; whatever the container already binds is kept.</summary>
public static class AnalyticsDoubles
{
    public static void Bind(DiContainer container)
    {
        if (!container.HasBinding<IAnalytics>())
        {
            var hub = container.HasBinding<IAnalyticsHub>() ? container.Resolve<IAnalyticsHub>() : new SilentAnalyticsHub();
            container.BindInstance<IAnalytics>(hub);
        }
        if (container.HasBinding<IAnalyticsHub>()) return;
        // A test's own recorder must also hear the windows' reports, so it has to be a hub itself.
        if (container.Resolve<IAnalytics>() is not IAnalyticsHub bound)
            throw new InvalidOperationException("The bound analytics double is no IAnalyticsHub; the windows could not report through it");
        container.BindInstance(bound);
    }
}
