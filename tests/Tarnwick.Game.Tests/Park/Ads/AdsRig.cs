/*
 * Wires an ads manager to a simulated ad service on a headless engine, with hand-driven doubles
 * for the services around it, so tests can play out ads without waiting. The constructor builds
 * the container and injects the service, but the manager starts only when a test calls Initialize
 * or the rig's Initialized. Time then has two independent sources: Advance and AdvanceServiceOnly
 * tick the service, the first also moving EngineSeconds, while server time stands in Clock.Now
 * until a test sets it. Tests read outcomes from the doubles, the failure count and the callback
 * result that WatchVideo returns. Disposing the rig disposes the host.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Game.Tests.Park.Ads;

/// <summary>An ad manager over the simulated service, with a clock, sound, analytics and offers that tests read.</summary>
public sealed class AdsRig : IDisposable
{
    public const int Day = 86400;
    /// <summary>
    /// Whole seconds from the controller's epoch to a midday in UTC, so a test can move the clock
    /// some hours either way and stay on the same UTC day.
    /// </summary>
    public static readonly int Start = (int)(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc) - AnticheatTimeController.Epoch).TotalSeconds;

    /// <summary>
    /// Property initialisers run before this body, so Clock, Analytics and the other doubles
    /// already exist when BindServices hands them out.
    /// </summary>
    public AdsRig(SimulatedAdAnswer answer = SimulatedAdAnswer.Ready, Preferences? preferences = null)
    {
        Host = new HeadlessHost();
        Preferences = preferences ?? new Preferences(new MemoryPrefsStore());
        Preferences.InstallInto(Host.Engine);
        var container = new DiContainer();
        Bus = SignalBus.Install(container);
        SignalCatalogue.DeclareAll(Bus);
        Bus.Subscribe<Tarnwick.Game.Signals.AdShowFailedSignal>(_ => Failures++);
        // Six seconds is the length that fixed waits in tests count on, such as an advance of 6.2
        // s to get past the end.
        container.BindInstance(new SimulatedAdsSettings { Answer = answer, VideoSeconds = 6f });
        Provider = new GameObject("Ads").AddComponent<SimulatedAdsController>();
        Sound = GameSounds.CreateController(new GameObject("SoundHolder").Transform);
        Sound.Initialize();
        Sound.ApplyStoredSwitches();
        Popups = new GameObject("Popups").AddComponent<PopupsController>();
        // Has to follow the creation of Provider, Sound and Popups, because BindServices binds the
        // instances those properties hold at that moment.
        BindServices(container);
        container.Build();
        // The model is bound as a single instance, so the balance loaded here is the one that
        // later resolutions from this container receive.
        new BalanceReader(container.Resolve<ParkPermanentModel>(), new TextScrambler(new ScramblingSettings())).LoadFromResources();
        // AddComponent made the provider outside the container, so its dependencies have to be
        // handed over separately once the container is built.
        container.Inject(Provider);
        // Made by the container but not initialised: the tests start it when they mean to.
        Ads = container.Instantiate<AdsManager>();
        // The delegate reads the property at each call, so a later Advance changes what the
        // manager sees.
        Ads.EngineTime = () => EngineSeconds;
    }

    /// <summary>What the game binds around the manager, each a double the tests read or switch.</summary>
    private void BindServices(DiContainer container)
    {
        container.BindInstance(Preferences);
        container.BindInstance<ITrustedClock>(Clock);
        container.BindInstance<AdsCallbacks>(Provider);
        container.BindInstance<IAnalytics>(Analytics);
        container.Bind<IJsonSystem>().To<JsonSerializerService>().AsSingle();
        container.Bind<IStoredStrings>().To<MemoryStoredStrings>().AsSingle();
        container.Bind<ParkPermanentModel>().AsSingle();
        container.Bind<UserIdModel>().AsSingle();
        container.BindInstance<IGamePause>(Pause);
        container.BindInstance(Sound);
        container.BindInstance(Popups);
        container.BindInstance<ISpecialOfferScreens>(Offers);
        container.BindInstance<IRateUsStatus>(RateUs);
        container.BindInstance<Tarnwick.Game.Tutorial.TutorialSystem>(Tutorials);
        // A new GUID in the folder name keeps one rig's split-test files from being found by
        // another, and the fixed seed 1 makes the random service repeat between runs.
        SplitTests = new SplitTestsManager(new SplitTestSettings(), new GameDataFolder(Path.Combine(Path.GetTempPath(), "tarnwick-ads-rig-" + Guid.NewGuid().ToString("N"))),
            new RandomService(1), new Tarnwick.Testing.EmptyBucket(), Analytics, new UserIdModel());
        container.BindInstance(SplitTests);
        container.BindInstance(Bonus);
        container.BindInstance<IGameplayStatus>(ParkStatus);
    }

    public HeadlessHost Host { get; }
    public Preferences Preferences { get; }
    public SignalBus Bus { get; }
    public SimulatedAdsController Provider { get; }
    public MusicFXController Sound { get; }
    public AdsManager Ads { get; }
    /// <summary>
    /// Advance leaves this clock alone; a test that needs another hour or day assigns Now itself.
    /// </summary>
    public ManualClock Clock { get; } = new() { Now = Start };
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingOffers Offers { get; } = new();
    public FixedRateUs RateUs { get; } = new();
    public ParkStatus ParkStatus { get; } = new();
    public ParkBonusModel Bonus { get; } = new();
    public RecordingPause Pause { get; } = new();
    public PlayingTutorial Tutorials { get; } = new();
    public PopupsController Popups { get; }
    public float EngineSeconds { get; set; }
    public int Failures { get; private set; }

    /// <summary>The game's split tests run, with the interstitial test in <paramref name="variant"/>.</summary>
    public void UseInterAds(InterAdsSplitTest.GroupType variant)
    {
        // The run comes first so that the variant assigned afterwards has the last word over
        // anything the run chose.
        SplitTests.RunSplitTests(new NoTutorialsDone());
        SplitTests.GetBehavior<InterAdsSplitTest>()!.CurrentVariant = variant;
    }

    private sealed class NoTutorialsDone : ITutorialStatus
    {
        public bool IsTutorialCompleted(string tutorialName) => false;
    }

    public SplitTestsManager SplitTests { get; private set; } = null!;

    /// <summary>
    /// Goes just past the load time, so the first load has been answered on return: with the
    /// default answer a video is ready, with NotReady a retry is pending. Returns the rig so that
    /// it can be chained to the constructor.
    /// </summary>
    public AdsRig Initialized()
    {
        Ads.Initialize();
        Advance(SimulatedAdsController.LoadSeconds + 0.01f);
        return this;
    }

    /// <summary>Real seconds pass for the service and the manager's clock.</summary>
    public void Advance(float seconds)
    {
        const float step = 0.05f;
        // Whole steps only, so the time passed is rounded up: 0.12 s takes three steps and passes
        // 0.15 s. Zero or less passes nothing. The clock moves before the tick, so callbacks
        // raised by the tick see the new time.
        for (float t = 0; t < seconds; t += step)
        {
            EngineSeconds += step;
            Provider.Tick(step);
        }
    }

    /// <summary>Time passes for the service only: the manager's clock stands still.</summary>
    public void AdvanceServiceOnly(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) Provider.Tick(0.05f);
    }

    /// <summary>Requests a video and lets it play out; the result is what the callback received (null: not called).</summary>
    public bool? WatchVideo(string placement = "Test")
    {
        // Stays null unless the callback runs within the video's length plus 0.2 s, which lets a
        // test tell "not called" from a false answer.
        bool? result = null;
        Ads.ShowVideo(placement, r => result = r, false);
        Advance(Provider.Settings.VideoSeconds + 0.2f);
        return result;
    }

    public float Music => Sound.GetVolume(ECategory.Music);

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Every reading returns Now, so the time since the first event is zero whatever Now is set to.
/// </summary>
public sealed class ManualClock : ITrustedClock
{
    public int Now { get; set; }
    public int Time => Now;
    public int GetServerTimestamp() => Now;
    public int GetFirstEventTime() => Now;
}

/// <summary>
/// Keeps events in the order sent, and discards the other calls. The once flag is ignored, so an
/// event sent twice with it is recorded twice.
/// </summary>
public sealed class RecordingAnalytics : IAnalyticsHub
{
    public List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> Events { get; } = new();
    public IEnumerable<string> Names => Events.Select(e => e.Name);
    public void Initialize() { }
    public void SetUserId(string id) { }
    public void SetCurrencyCode(string code) { }
    public void OnPause() { }
    public void OnSuspend() { }
    public void SendTutorialChapter(int chapter) { }
    public void SendIslandProgress(bool isStart, string previousIsland, string island, int duration, int gemsSpent, int gemsEarned) { }
    public void SendEvent(string eventName, bool once = false, string onceKey = "") => Events.Add((eventName, null));
    public void SendEvent(AnalyticsEventType type, bool once = false, string onceKey = "") => SendEvent(type, null, once, onceKey);
    public void SendEvent(AnalyticsEventType type, IReadOnlyDictionary<string, string>? parameters, bool once = false, string onceKey = "") =>
        Events.Add((AnalyticsEventNames.NameOf(type), parameters));
    public void SendPurchase(PurchasedProduct product, string placement) { }
    public void SendInAppPurchase(PurchasedProduct product, string placement) { }
    public int GetSessionCount() => 0;
}

/// <summary>
/// Shown keeps order and repeats, and records an offer whether or not its id is in Active, which
/// the test fills.
/// </summary>
public sealed class RecordingOffers : ISpecialOfferScreens
{
    public List<string> Shown { get; } = new();
    public HashSet<string> Active { get; } = new();
    public bool HasActiveOffer(string offerId) => Active.Contains(offerId);
    public void ShowSpecialOffer(string offerId, bool isShop) => Shown.Add(offerId);
}

public sealed class FixedRateUs : IRateUsStatus
{
    public bool IsReviewed { get; set; }
    public int AskCount { get; set; } = 1;
}

/// <summary>
/// The park is created at the clock's starting time, so its age is Now minus Start: zero at first,
/// one day after adding Day.
/// </summary>
public sealed class ParkStatus : IGameplayStatus
{
    public ParkState State { get; } = new() { creationTime = AdsRig.Start };
    public bool IsInitialized => true;
    public ParkState? GetParkModel() => State;
}

/// <summary>A tutorial that plays while the test says so.</summary>
public sealed class PlayingTutorial : Tarnwick.Game.Tutorial.TutorialSystem
{
    public bool Playing { get; set; }
    public override bool IsTutorialPlaying => Playing;
}

/// <summary>
/// A single flag, not a counter: one Resume undoes any number of Pause calls.
/// </summary>
public sealed class RecordingPause : IGamePause
{
    public bool Paused { get; private set; }
    public bool IsRunning => !Paused;
    public void Pause(bool pauseTweens) => Paused = true;
    public void Resume(bool pauseTweens) => Paused = false;
}
