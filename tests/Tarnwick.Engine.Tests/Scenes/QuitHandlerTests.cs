/*
 * Checks that Quit survives a throwing Quitting handler: the exception is logged, not passed to
 * the caller, and handlers subscribed later still run.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Persistence;

namespace Tarnwick.Engine.Tests.Scenes;

public class QuitHandlerTests
{
    [Fact]
    public void A_throwing_quit_handler_is_logged_and_the_later_ones_still_run()
    {
        using var host = new HeadlessHost();
        var prefs = new Preferences(new MemoryPrefsStore());
        // Subscribed before the preferences, so their save on quit depends on the engine carrying
        // on after the throw.
        host.Engine.Quitting += () => throw new InvalidOperationException("quit handler broke");
        prefs.InstallInto(host.Engine);
        prefs.SetInt("coins", 5);

        var ex = Record.Exception(host.Engine.Quit);

        Assert.Null(ex);
        Assert.False(prefs.IsDirty);
        Assert.True(host.Logs.Contains("quit handler broke", LogLevel.Exception));
    }
}
