/*
 * Checks when the running game replaces its analytics session id, with a fake clock in place of
 * real waiting. Each test boots the game to the park, notes the static SessionId, passes time and
 * compares the id after a resume or a touch. The limit is exclusive: 500 seconds keep the session
 * and 501 start a new one.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Services;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.App;

/// <summary>When the running game starts a new analytics session: at its start, after a long absence, after a long idle.</summary>
public sealed class AnalyticsSessionTests : IDisposable
{
    private readonly GameDataDir data = new();
    private readonly FakeTime time = new(new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose() => data.Dispose();

    private HeadlessHost BootToPark()
    {
        var host = TestGame.Boot(new GameSetup
        {
            PlayIntro = false,
            Settings = new MainSettings { dataDirectory = data.Path },
            GeoIpProbe = new OfflineGeoIp(),
            SplitTestCloud = new EmptyBucket(),
            TimeSource = time,
        });
        TestGame.RunToPark(host);
        // An empty id here would make the later comparisons meaningless, so the boot checks that a
        // session has begun.
        Assert.NotEqual("", AnalyticsController.SessionId);
        return host;
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void Coming_back_after_more_than_500_seconds_starts_a_new_session(int away, bool newSession)
    {
        using var host = BootToPark();
        string before = AnalyticsController.SessionId;
        host.Engine.SetApplicationPaused(true);
        // The time passes between pause and resume, so it counts as absence.
        time.Pass(away);
        host.Engine.SetApplicationPaused(false);
        Assert.Equal(newSession, AnalyticsController.SessionId != before);
    }

    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void A_touch_after_more_than_500_idle_seconds_starts_a_new_session(int idle, bool newSession)
    {
        using var host = BootToPark();
        var driver = GameObject.FindObjectOfType<GameplaySystem>()!;
        // This touch sets the start of the idle time, so the seconds spent booting do not count.
        driver.OnTouch();
        string before = AnalyticsController.SessionId;
        time.Pass(idle);
        driver.OnTouch();
        Assert.Equal(newSession, AnalyticsController.SessionId != before);
        // The touch itself resets the idle time.
        string after = AnalyticsController.SessionId;
        // Counted from the first touch, 500 + 100 seconds would pass the limit; the id stays only
        // because the second touch restarted the count.
        time.Pass(100);
        driver.OnTouch();
        Assert.Equal(after, AnalyticsController.SessionId);
    }
}
