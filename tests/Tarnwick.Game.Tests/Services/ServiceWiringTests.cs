/*
 * Builds the remote services through the real container and checks that they start, share
 * instances and can load a split test config. Settings, clock, user and storage are bound first,
 * then the services, and Build comes last before anything is resolved. The config load finishes
 * later, so the test has to drive the host and the container itself until the callback fires.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Tests.Services;

/// <summary>The services built by the container the way the start scene binds them.</summary>
public class ServiceWiringTests
{
    /// <summary>
    /// Answers with an error before Get returns, so the region lookup can end at once without a
    /// network.
    /// </summary>
    private sealed class NoNetwork : IGeoIpProbe
    {
        public void Get(string address, TimeSpan timeout, Action<string> onAnswer, Action<string> onError) => onError("offline");
    }

    [Fact]
    public void The_container_builds_and_starts_the_remote_services()
    {
        // Disposal runs in reverse order: the container goes first, while the folder and host its
        // services use still exist.
        using var host = new HeadlessHost();
        using var folder = new TempFolder();
        using var container = new DiContainer();
        var bus = SignalBus.Install(container);
        SignalCatalogue.DeclareAll(bus);
        var user = new TestUser();
        container.BindInstance<IUserRecord>(user);
        container.BindInstance<IWeekEventBalance>(new TestBalance(172800));
        container.BindInstance<IUtcTimeSource>(new FakeTime(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        container.BindInstance(new ExtendedPlayerPrefs(new Preferences(new MemoryPrefsStore())));
        container.BindInstance(new RandomService(1));
        container.BindInstance(new GameDataFolder(folder.File("data")));
        container.BindInstance(new SplitTestSettings());
        container.BindInstance(new RegionDetectorSettings());
        container.BindInstance<IGeoIpProbe>(new NoNetwork());
        container.BindInstance<ICloudFileSource>(new FolderCloudFileSource(folder.File("bucket")));
        container.BindInterfacesAndSelfTo<AnticheatTimeController>().AsSingle();
        SplashSceneInstaller.BindAnalytics(container);
        container.BindInterfacesAndSelfTo<SplitTestsManager>().AsSingle();
        container.BindInterfacesAndSelfTo<RegionDetector>().AsSingle();
        container.Build();

        var clock = container.Resolve<AnticheatTimeController>();
        var region = container.Resolve<RegionDetector>();
        // No tick has run yet, so both services must be ready as soon as they are resolved from
        // the built container.
        Assert.True(clock.IsInitialized);
        Assert.True(region.IsLookupDone);
        Assert.Same(region, container.Resolve<ICountryCodeSource>());

        var hub = container.Resolve<IAnalytics>();
        hub.Initialize();
        Assert.Same(hub, container.Resolve<AnalyticsController>());
        Assert.Equal(1, container.Resolve<AnalyticsController>().GetSessionCount());

        var tests = container.Resolve<SplitTestsManager>();
        bool loaded = false;
        tests.LoadConfig(() => loaded = true);
        // The five-second limit turns a callback that never comes into a failed assertion instead
        // of an endless loop.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!loaded && watch.ElapsedMilliseconds < 5000)
        {
            host.Step();
            container.Tick();
            Thread.Sleep(1);
        }
        Assert.True(loaded);
        tests.RunSplitTests(new Tarnwick.Game.Tests.Model.TestTutorials());
        Assert.NotNull(tests.GetBehavior("Localization"));
    }
}
