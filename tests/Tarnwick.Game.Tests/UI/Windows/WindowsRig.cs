/*
 * Assembles a playable park with its windows for tests, without the full game boot. The WindowsRig
 * constructor does the work in a fixed order: island and engine services, clock and park,
 * container bindings, canvas and windows, injection, then initialisation and a few frames. From
 * then on each host step runs ClockAndUiTicker, which drives the clock and the UI, while tests act
 * through Player. RecordingSounds and RecordingAds take the place of audio output and the ad layer
 * and keep what was requested, so tests can assert on it.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Park.Island;
using Tarnwick.Game.Tests.Services;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>
/// A real park (balance, controllers, views) with the game's canvas, the management windows, the game clock's
/// one-second signal and scripted pointer input, so the windows are played through their laid-out buttons.
/// </summary>
internal sealed class WindowsRig : IDisposable
{
    /// <param name="bind">Binds what a test adds before the windows are injected.</param>
    public WindowsRig(int width = 540, int height = 960, Action<WindowsRig>? bind = null)
    {
        // Comes first because Bus, User, Park and Host are all read through the island; they
        // cannot be used before this line.
        Island = new IslandRig();
        Pool = new GameObject("WindowsPool").AddComponent<PrefabsPool>();
        Sounds = RecordingSounds.Build();
        var engine = Island.Host.Engine;
        Script = new ScriptedInputSource();
        // The scripted source has to be installed before the player is created, as it is the input
        // device the engine reads in this rig.
        InputSystem.Install(engine, Script);
        var engineUi = UiSystem.Install(engine, new ScreenState(width, height));
        EventSystem.Install(engine);
        UiIcons.Register(engineUi.Sprites);
        GameTerms.Install(engine, CultureInfo.InvariantCulture);
        Player = PlayerInput.Of(Island.Host);

        // Signals are declared before the clock, the park and the windows are given the bus.
        SignalCatalogue.DeclareAll(Bus);
        var prefs = new ExtendedPlayerPrefs(new Preferences(new MemoryPrefsStore()));
        // The clock starts from a fixed UTC time and stores its preferences in memory, so results
        // do not depend on the machine's date or on an earlier run.
        Clock = new AnticheatTimeController(Bus, new TestUser(), new TestBalance(172800), new FakeTime(new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc)), prefs);
        Clock.Initialize();
        // The services are connected before the park starts and its buildings are made.
        Island.Park.ConnectServices(Bus, User, Island.Checkouts, Island.World.Permanent);
        State = Island.StartPark();
        Island.BuildPark();
        Marketing.Connect(Island.World.Clock, Island.World.Permanent, Island.Park, Island.World.Bonus, Bus);

        InjectionSystem.UpdateContext(null);
        Container.BindInstance(Bus);
        Container.BindInstance(new MainSettings());
        Container.Bind<SpriteAtlasProvider>().AsSingle();
        Container.BindInstance(new SelectionController());
        Container.BindInstance(Island.World.Mutable);
        Container.BindInstance(new GameObject("FilteredInput").AddComponent<FilteredInput>());
        // The windows open without a tutorial steering them.
        Container.BindInstance(TutorialSettings.None);
        Container.BindInstance(prefs.Store);
        Container.BindInstance<Tarnwick.Game.Park.Ads.IGamePause>(new Tarnwick.Game.Tests.Park.Ads.RecordingPause());
        Container.Bind<TutorialSystem>().AsSingle();
        Container.BindInstance(User);
        Container.BindInstance(Island.Park);
        Container.BindInstance<Tarnwick.Game.Buildings.IBuildingPark>(Island.Park);
        Container.BindInstance<Tarnwick.Game.Offers.IOfferPark>(Island.Park);
        Container.BindInstance(Island.Checkouts);
        Container.BindInstance(Island.World.Bonus);
        Container.BindInstance(Pool);
        Container.BindInstance(Marketing);
        Container.BindInstance(Sounds.Controller);
        Container.BindInstance<IWindowAds>(Ads);
        Container.BindInstance<IInAppReview>(new SimulatedInAppReview());
        Ui = new GameObject("UISystem").AddComponent<UISystem>();
        // The UI system is bound as soon as it exists, because the doubles and windows set up
        // below may ask the container for it.
        Container.BindInstance(Ui);
        // Runs when the park, the ads and the UI system are available but the windows are not
        // built. Canvas is still unset at this point, so a callback must not use it.
        bind?.Invoke(this);
        ShopDoubles.Bind(Container, Clock);
        Tarnwick.Testing.HudDoubles.Bind(Container);
        Canvas = GameUiBuilder.Build(Ui, null, null);
        WindowCatalogue.BuildCanvasPopups(Ui);
        HudSettingsTasksDoubles.BindHudSettingsTasksDoubles(Container, Ui, Island.World.Permanent);
        Tarnwick.Testing.PopupDoubles.BindPopupDoubles(Container, Ui);
        CollectionWindowDoubles.BindCollectionWindowDoubles(Container);
        Tarnwick.Testing.AdditionalWindowDoubles.Bind(Container);
        OfferWindowDoubles.BindOfferWindowDoubles(Container, Island.Park);
        WindowCatalogue.Build(Ui);
        var templates = new GameObject("WindowTemplates", Pool.Transform);
        // Templates are only patterns for the pool. Their parent is switched off before they are
        // registered, so they are neither shown nor updated.
        templates.SetActive(false);
        WindowCatalogue.RegisterPool(Pool, templates.Transform);
        // Injection comes after all bindings and after the windows exist, since it fills the
        // objects found at that moment. The pool is injected before Init, and the UI and canvas
        // before Initialize, so that those calls find their dependencies set.
        Container.InjectGameObject(Pool.GameObject);
        Pool.Init();
        Container.InjectGameObject(Ui.GameObject);
        Container.InjectGameObject(Canvas.GameObject);
        // Rig is assigned right after the component is added and before the first host step, so
        // the first Update already has a clock and a UI to tick.
        Ui.GameObject.AddComponent<ClockAndUiTicker>().Rig = this;
        Ui.Initialize();
        // Lets the new objects run their first frames, so a test starts from a laid-out screen.
        Island.Host.Step(10);
    }

    public IslandRig Island { get; }
    public ScriptedInputSource Script { get; }
    public PlayerInput Player { get; }
    public SignalBus Bus => Island.Bus;
    public AnticheatTimeController Clock { get; }
    public UserIdModel User => Island.World.User;
    public ParkState State { get; }
    public ParkSystem Park => Island.Park;
    /// <summary>
    /// Marketing, Container and Ads have initialisers, which run before the constructor body; that
    /// is why it can use them without creating them.
    /// </summary>
    public MarketingCampaignSystem Marketing { get; } = new();
    public PrefabsPool Pool { get; }
    public DiContainer Container { get; } = new();
    public UISystem Ui { get; }
    public Canvas Canvas { get; }
    public RecordingSounds Sounds { get; }
    public RecordingAds Ads { get; } = new();
    public HeadlessHost Host => Island.Host;

    public AttractionWindow AttractionWindow => Ui.FindWindow<AttractionWindow>()!;
    public OfficeWindow OfficeWindow => Ui.FindWindow<OfficeWindow>()!;
    public ParkLevelUpgradeWindow ParkLevelWindow => Ui.FindWindow<ParkLevelUpgradeWindow>()!;

    public AttractionRuntimeModel Ride(string id) => State.attractionModels[id];

    /// <summary>Builds and levels a ride straight through the park, the way an earlier visit to its window would have.</summary>
    public void Raise(string id, int levels)
    {
        // Waits for the level-up to complete, then steps two frames so the views can follow the
        // model before a test opens a window.
        Assert.True(Island.Await(Park.LevelUpAttraction(id, true, levels, true)));
        Island.Host.Step(2);
    }

    /// <summary>Runs until the window has finished opening (or closing).</summary>
    public void Settle(float seconds = 0.6f) => Player.Wait(seconds);

    /// <summary>
    /// The host belongs to the island, so disposing the island is the whole teardown.
    /// </summary>
    public void Dispose() => Island.Dispose();
}

/// <summary>The game clock and the UI system, ticked every frame as the gameplay driver does.</summary>
internal sealed class ClockAndUiTicker : Component
{
    /// <summary>
    /// Null between AddComponent and the assignment in the rig; Update does nothing during that
    /// time.
    /// </summary>
    public WindowsRig? Rig;

    protected override void Update()
    {
        // The clock goes first, so that a one-second signal raised in this frame is seen by the UI
        // in the same frame.
        Rig?.Clock.Tick();
        Rig?.Ui.Tick(Tarnwick.Engine.Engine.Current.Time.DeltaTime);
    }
}

/// <summary>The game's sound controller with long silent clips of the window sounds, one player each time one plays.</summary>
internal sealed class RecordingSounds
{
    /// <summary>
    /// Clips exist for these names only. To count another sound, add its name here, or Count has no
    /// player to find.
    /// </summary>
    private static readonly string[] Names =
        [AttractionCurrentLevelWidget.StageSound, OfficeWindow.TabSound, AttractionWindow.CloseSound];

    private RecordingSounds(MusicFXController controller) => Controller = controller;

    public MusicFXController Controller { get; }

    public static RecordingSounds Build()
    {
        var controller = new GameObject("Sounds").AddComponent<MusicFXController>();
        // Started sounds are counted by the players still playing, so the category must allow many
        // at once; 32 leaves room for repeated starts.
        controller.categoriesSetupNodes = [new CategorySetupNode { audioCategory = ECategory.Ui, maxSounds = 32 }];
        // Each clip has 60,000 samples at 1,000 per second, which is 60 seconds. It has to outlast
        // the test, because a clip that ended would drop out of Count.
        controller.audioLibraryNodes =
            [new AudioLibraryNode { audioCategory = ECategory.Ui, audioClips = Names.Select(n => new AudioClip(n, new short[60_000], 1000)).ToArray() }];
        controller.Initialize();
        return new RecordingSounds(controller);
    }

    /// <summary>How often the sound was started: every start took a player of its own, as each clip lasts a minute.</summary>
    public int Count(string name) => Controller.GetAudioPlayers(ECategory.Ui)!.Count(p => p.Clip?.Name == name && p.IsPlaying);
}

/// <summary>The ad layer answering as set: videos watched or not, interstitial requests recorded.</summary>
internal sealed class RecordingAds : IWindowAds
{
    /// <summary>
    /// The answer given to each later video request; a test sets it to false to play a video that
    /// was not watched through.
    /// </summary>
    public bool VideoWatched = true;
    public List<string> Videos { get; } = new();
    public List<string> Interstitials { get; } = new();

    /// <summary>
    /// Answers within the call, so the window has its result before ShowVideo returns and no frames
    /// need to pass. Only the placement is recorded; isRetry has no effect.
    /// </summary>
    public void ShowVideo(string placement, Action<bool> onResult, bool isRetry)
    {
        Videos.Add(placement);
        onResult(VideoWatched);
    }

    /// <summary>
    /// Records the request and does not invoke onDone, so a continuation passed here does not run
    /// in this rig.
    /// </summary>
    public void ShowInterstitial(string placement, Action? onDone) => Interstitials.Add(placement);

    public bool NoAdsWasShown => false;
}
