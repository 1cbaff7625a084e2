/*
 * Registers the services of two scenes in a DiContainer: the start scene's installer binds what
 * lasts the whole run, the game scene's binds the systems of one loaded park. InstallBindings is
 * the way into each, and it hands related groups to helper methods. In the start scene the order
 * counts, because BindDataFolder sets Layout and binds the Preferences that the later steps use
 * while the install is still running. Objects made by the scene builder arrive in public nullable
 * fields and go through InstallerParts.Required, so a forgotten one ends the install with an
 * exception. Choices for the run come from Setup.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using SceneTable = Tarnwick.Game.App.SceneManagment.SceneSettings;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.App.Models;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.UI.Windows.Shop;
using Tarnwick.Game.UI.Windows.Settings;
using Tarnwick.Game.UI.Windows.Tasks;
using Tarnwick.Game.UI.Windows.Offline;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.ChangePark;
using Tarnwick.Game.UI.Windows.Figure;
using Tarnwick.Game.UI.Windows.PackInfo;
using Tarnwick.Game.UI.Windows.Checkouts;
using Tarnwick.Game.UI.Windows.Garage;
using Tarnwick.Game.UI.Windows.Toilet;
using Tarnwick.Game.UI.Windows.Attraction;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.UI.Windows.ParkLevel;
using Tarnwick.Game.UI.Windows.Loading;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;

namespace Tarnwick.Game.App;

/// <summary>The start scene's bindings: the services that live for the whole run.</summary>
public sealed class SplashSceneInstaller : SceneInstaller
{
    /// <summary>
    /// These six scene parts have to be assigned before InstallBindings runs. They are nullable
    /// because they start out unset, and each is checked only when its binding is reached.
    /// </summary>
    public InitLogic? initLogic;
    public StorageController? storageController;
    public WindowsController? windowsController;
    public MusicFXController? musicFxController;
    public FilteredInput? input;
    public SimulatedAdsController? adsProvider;
    /// <summary>
    /// Read during InstallBindings, so a replacement or a changed member has to be in place before
    /// then. A null Ads, Tutorials, BalanceSource, CloudStorage, SplitTestCloud, GeoIpProbe or
    /// TimeSource selects the default written next to its use.
    /// </summary>
    public GameSetup Setup { get; set; } = new();

    public override void InstallBindings(DiContainer container)
    {
        // The catalogue is declared on the bus before any service is bound, so no service made
        // from these bindings meets the bus without the catalogue's signals.
        var bus = SignalBus.Install(container);
        SignalCatalogue.DeclareAll(bus);

        container.BindInstance(InstallerParts.Required(initLogic, this, nameof(initLogic))).AsSingle();

        BindDataFolder(container);
        container.BindInterfacesAndSelfTo<AnticheatTimeController>().AsSingle();
        BindBalanceLoading(container);
        container.Bind<UserLoginController>().AsSingle();
        container.BindInterfacesAndSelfTo<UserIdModel>().AsSingle();

        container.BindInterfacesTo<JsonSerializerService>().AsSingle();

        container.BindInterfacesAndSelfTo<ParkPermanentModel>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<ParkMutableModel>().AsSingle().NonLazy();
        BindStorage(container);

        container.BindInstance(InstallerParts.Required(windowsController, this, nameof(windowsController))).AsSingle();
        container.BindInstance(InstallerParts.Required(musicFxController, this, nameof(musicFxController))).AsCached();
        container.BindInterfacesAndSelfTo<LocalIdentityLoginProvider>().AsSingle();
        container.Bind<ILocalNotifications>().To<DesktopLocalNotifications>().AsSingle();

        BindAnalytics(container);
        container.BindInstance(InstallerParts.Required(input, this, nameof(input)));

        // The developer panel's switches last the whole run; the split tests follow its forced variants.
        var developer = new DeveloperSwitches();
        container.BindInstance(developer);
        // The same object is bound by class and by interface and also sits in the
        // SplitTestSettings below, so a switch changed through one of them is seen through the
        // others. Separate instances would let them drift apart.
        container.BindInstance<IDeveloperSwitches>(developer);
        container.BindInstance(new SplitTestSettings { Developer = developer });
        // The ?? gives both alternatives one static type, and BindInstance infers its contract
        // from it, so consumers ask for the same type whether Setup supplies the source or the
        // cloud folder is used.
        container.BindInstance(Setup.SplitTestCloud ?? new FolderCloudFileSource(Layout!.CloudFolder));
        container.BindInterfacesAndSelfTo<SplitTestsManager>().AsSingle();
        // The invariant culture keeps the decimal point fixed: version 1.5 becomes "1.5" even on a
        // machine whose locale would write "1,5".
        container.BindInstance(new RegionDetectorSettings { ApplicationVersion = Setup.Settings.appVersion.ToString(CultureInfo.InvariantCulture) });
        container.BindInstance(Setup.GeoIpProbe ?? new HttpGeoIpProbe());
        container.BindInterfacesAndSelfTo<RegionDetector>().AsSingle();

        container.BindInstance(Setup.Settings).AsSingle();
        container.BindInstance(Setup.Tutorials ?? Tarnwick.Game.Tutorial.TutorialSettings.Shipped);
        container.BindInstance(Setup.Store).AsSingle();
        container.Bind<SpriteAtlasProvider>().AsSingle();
        container.BindInstance(Setup.Scenes).AsSingle();
        BindAds(container);
    }

    /// <summary>The simulated ad service; the manager every ad request goes through belongs to the park it pauses.</summary>
    private void BindAds(DiContainer container)
    {
        // Resolves during the install instead of waiting for a consumer, which works only because
        // BindDataFolder has already bound the Preferences instance. The stored values are needed
        // now to build the ad settings and the rate-us status.
        var preferences = container.Resolve<Preferences>();
        container.BindInstance(Setup.Ads ?? SimulatedAdsSettings.FromPreferences(preferences));
        container.BindInstance<IRateUsStatus>(new StoredRateUsStatus(preferences));
        container.Bind<IInAppReview>().To<SimulatedInAppReview>().AsSingle();
        var provider = InstallerParts.Required(adsProvider, this, nameof(adsProvider));
        container.BindInstance(provider);
        // The provider is bound a second time as AdsCallbacks, so whoever listens for ad results
        // listens on the very object that shows the ads.
        container.BindInstance<AdsCallbacks>(provider);
    }

    /// <summary>The data folder the run was started with.</summary>
    public DataFolderLayout? Layout { get; private set; }

    /// <summary>
    /// Builds the data folder layout from the configured directory and then what depends on it: one
    /// Preferences object over the JSON prefs file, wrapped by both ExtendedPlayerPrefs and
    /// PrefsStoredStrings so that they share its values. The engine is optional throughout.
    /// </summary>
    private void BindDataFolder(DiContainer container)
    {
        Layout = new DataFolderLayout(Setup.Settings.dataDirectory);
        container.BindInstance(Layout);
        container.BindInstance(new GameDataFolder(Layout.Root));
        var preferences = new Preferences(new JsonFilePrefsStore(Layout.PrefsFile));
        // Without a current engine the preferences are still bound to the container, but they are
        // not installed into an engine, the stored game terms are not applied and the random
        // service is a new one.
        var engine = Tarnwick.Engine.Engine.TryGetCurrent();
        if (engine is not null) preferences.InstallInto(engine);
        if (engine?.GetService<Tarnwick.Engine.Localization.Localizer>() is { } localizer) GameTerms.ApplyStored(localizer, preferences);
        container.BindInstance(preferences);
        container.BindInstance(new ExtendedPlayerPrefs(preferences));
        container.BindInstance<IStoredStrings>(new PrefsStoredStrings(preferences));
        container.BindInstance(Setup.TimeSource ?? new SystemUtcTimeSource());
        // LoadedWeekEventBalance takes the ParkPermanentModel, which InstallBindings binds after
        // this helper returns, so IWeekEventBalance should be resolved only once that has
        // happened.
        container.Bind<IWeekEventBalance>().To<LoadedWeekEventBalance>().AsSingle();
        // An engine that already has a RandomService shares it with the container, so both draw
        // from one sequence. Otherwise a new one is seeded from the system tick count, and its
        // sequence depends on when the run started.
        if (engine?.GetService<RandomService>() is { } random) container.BindInstance(random);
        else container.BindInstance(new RandomService(Environment.TickCount));
    }

    /// <summary>
    /// Only registers the pieces; no balance is read here. BalanceReader is built from the
    /// permanent model and a TextScrambler, and the model is bound later in InstallBindings, so the
    /// reader must not be resolved in this helper.
    /// </summary>
    private void BindBalanceLoading(DiContainer container)
    {
        container.BindInstance(new ScramblingSettings());
        container.Bind<TextScrambler>().AsSingle();
        container.Bind<BalanceReader>().AsSingle();
        container.BindInstance(Setup.BalanceSource ?? new ShippedBalanceSource());
        container.BindInstance(new LoginSettings());
        container.Bind<IConnectivityProbe>().To<HttpConnectivityProbe>().AsSingle();
    }

    private void BindStorage(DiContainer container)
    {
        // Layout is dereferenced here without a check, so BindDataFolder must have run first.
        container.BindInstance(new StorageSettings(Layout!.Root));
        // The rules come from a delegate that resolves the two park models, the user id model and
        // the clock itself, because StartSceneSaveRules.Create needs them as arguments.
        // GameSceneInstaller binds ParkSaveRules again, by type, for the loaded park.
        container.Bind<ParkSaveRules>().FromMethod(c => StartSceneSaveRules.Create(
            c.Resolve<ParkPermanentModel>(), c.Resolve<ParkMutableModel>(), c.Resolve<UserIdModel>(), c.Resolve<ITrustedClock>())).AsSingle();
        // CreateCloudStorage runs only when Setup has no storage of its own, so in that case the
        // cloud settings are not loaded at all.
        container.BindInstance(Setup.CloudStorage ?? CreateCloudStorage());
        container.BindInterfacesAndSelfTo<IdentityLoginController>().AsSingle();
        container.BindInstance(InstallerParts.Required(storageController, this, nameof(storageController))).AsSingle();
    }

    /// <summary>The cloud saves go where the settings file and the environment say: a folder by default, or a bucket.</summary>
    private ICloudSaveStorage CreateCloudStorage()
    {
        var cloud = CloudSettings.Load(Layout!.Root, Layout.CloudFolder);
        // The store takes its time limit from the StorageController's own download constant,
        // converted from milliseconds, so that changing the constant changes both.
        return new CloudSaveStorage(cloud.CreateStore(TimeSpan.FromMilliseconds(StorageController.CloudDownloadTimeoutMilliseconds)));
    }

    /// <summary>The analytics providers and the hub, in fan-out order.</summary>
    internal static void BindAnalytics(DiContainer container)
    {
        // Uses nothing but the container, neither Layout nor Setup, so the method can be static
        // and be called without an installer instance.
        container.BindInstance(new AnalyticsSettings());
        container.Bind<DeviceIdentity>().AsSingle();
        container.Bind<EmptyAnalyticsProvider>().AsSingle();
        container.Bind<AppAnalyticsProvider>().AsSingle();
        container.Bind<AttributionAnalyticsProvider>().AsSingle();
        container.Bind<GameAnalyticsProvider>().AsSingle();
        container.Bind<EventLogAnalyticsProvider>().AsSingle();
        container.BindInterfacesAndSelfTo<AnalyticsController>().AsSingle();
    }
}

/// <summary>The game scene's bindings: the services of one loaded park.</summary>
public sealed class GameSceneInstaller : SceneInstaller
{
    /// <summary>
    /// These parts belong to the game scene and have to be assigned before InstallBindings runs;
    /// Part checks each one as it is bound.
    /// </summary>
    public GameplaySystem? _mainGameplaySystem;
    public PrefabsPool? _gameplayPool;
    public UISystem? _uiMainSystem;
    public CheckoutSystem? _checkoutMainSystem;
    public DemonCarsController? demonCarsController;
    public ParkSystem? _parkMainSystem;
    public ParkView? _parkView;
    public MoneyBuildingSystem? _moneyMainSystem;
    public ParkVisualFeedbackSystem? _visualFeedbackSystem;
    public SplashScreenWindow? splashScreen;

    public override void InstallBindings(DiContainer container)
    {
        var gameplay = Part(_mainGameplaySystem, nameof(_mainGameplaySystem));
        // One GameplaySystem is bound under its class and three narrow interfaces. A service can
        // ask for just the pause or the video power-up and still act on the same running game.
        container.BindInstance(gameplay);
        container.BindInstance<IGameplayStatus>(gameplay);
        container.BindInstance<IGamePause>(gameplay);
        container.BindInstance<IVideoPowerUp>(gameplay);
        container.Bind<DemonsRegistry>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<WCSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<VipSystem>().AsSingle().NonLazy();
        container.Bind<NavGraphUpdater>().AsSingle().NonLazy();
        container.BindInstance(Part(_gameplayPool, nameof(_gameplayPool)));
        container.Bind<IDemonViewSource>().To<PooledDemonViews>().AsSingle();
        container.Bind<IDemonEffectSource>().To<PooledDemonEffects>().AsSingle();
        // The park is bound under its class and once for each interface that consumers ask for.
        // BindInstance takes one contract per call, so a further interface on ParkSystem needs its
        // own line here before it can be injected. The checkouts and the money feedback below
        // follow the same pattern.
        var park = Part(_parkMainSystem, nameof(_parkMainSystem));
        container.BindInstance(park);
        container.BindInstance<IParkContext>(park);
        container.BindInstance<IDemonPark>(park);
        container.BindInstance<IBuildingPark>(park);
        container.BindInstance<IOfferPark>(park);
        container.BindInstance<ISpecialOffersPark>(park);
        container.BindInstance(Part(_parkView, nameof(_parkView)));
        container.Bind<SelectionController>().AsSingle();
        BindUi(container, Part(_uiMainSystem, nameof(_uiMainSystem)));
        var checkouts = Part(_checkoutMainSystem, nameof(_checkoutMainSystem));
        container.BindInstance(checkouts);
        container.BindInstance<ICheckoutCapacity>(checkouts);
        container.BindInstance(Part(demonCarsController, nameof(demonCarsController)));
        container.BindInstance(Part(_moneyMainSystem, nameof(_moneyMainSystem)));
        var feedback = Part(_visualFeedbackSystem, nameof(_visualFeedbackSystem));
        container.BindInstance(feedback);
        container.BindInstance<IParkMoneyFeedback>(feedback);
        container.Bind<TaskController>().AsSingle();
        container.BindInterfacesAndSelfTo<TimerEventController>().AsSingle();
        container.BindInterfacesAndSelfTo<PushNotificationsSystem>().AsSingle();
        container.Bind<AwardTrack>().AsSingle();
        container.Bind<AwardPayer>().AsSingle();
        container.BindInterfacesAndSelfTo<WeekEventEnd>().AsSingle();
        container.BindInterfacesAndSelfTo<WeekDoubleIncomeEnd>().AsSingle();
        container.BindInterfacesAndSelfTo<EventPacks>().AsSingle();
        container.Bind<TournamentBoard>().AsSingle();
        container.BindInterfacesAndSelfTo<SimulatedStore>().AsSingle();
        container.Bind<WalkJobScheduler>().AsSingle();
        container.BindInterfacesAndSelfTo<MarketingCampaignSystem>().AsSingle();
        container.Bind<ParkBonusModel>().AsSingle();
        // The factory combines this park's bonus model, context and tutorial status with the clock
        // and the ParkPermanentModel. The start scene's installer binds that model and this one
        // does not, so this container has to be able to reach the start scene's bindings.
        container.Bind<AttractionRuntimeModel.Factory>().AsSingle();
        // The storage of the start scene is injected again with these, so the park it loads sees this park.
        container.Bind<ParkSaveRules>().AsSingle();
        container.BindInstance(Part(splashScreen, nameof(splashScreen)));
        AdsUpgradesInstaller.InstallBindings(container);
        // Every ad pauses and reads this park, so the manager is made with it and initialised when it is wired.
        container.BindInterfacesAndSelfTo<AdsManager>().AsSingle();
        container.Bind<RateUsController>().AsSingle().NonLazy();
        container.Bind<ParkUpgradesSystem>().AsSingle();
        container.BindInterfacesAndSelfTo<TutorialSystem>().AsSingle();
        // The offers read this park and open its windows, so they belong to the park like the ad manager they serve.
        container.BindInterfacesAndSelfTo<SpecialOffersSystem>().AsSingle();
    }

    /// <summary>The UI system and the parts of it other systems talk to: the popups, the reward flights, the HUD's progress bars.</summary>
    private void BindUi(DiContainer container, UISystem ui)
    {
        container.BindInstance(ui);
        container.BindInstance<IAwardScreens>(ui);
        // This part is a member of the UI system and not a field of the installer, so its name is
        // written out in full. The exception then reads "GameSceneInstaller was given no
        // UISystem._popupsController".
        container.BindInstance(Part(ui._popupsController, "UISystem._popupsController"));
        container.BindInstance(Part(ui._uiEffectsController, "UISystem._uiEffectsController"));
        // A missing transform turns into null through the ?. and is reported by the same exception
        // as a transform without the component.
        var bars = Part(ui.employeeProgressTransform?.GetComponent<ProgressRoundBarsController>(), "UISystem.employeeProgressTransform's progress bars");
        // The bars are bound by interface only, so consumers cannot inject
        // ProgressRoundBarsController itself; the toast below is treated the same way.
        container.BindInstance<IEmployeesProgressSystem>(bars);
        container.BindInstance<INotificationToast>(Part(ui._notificationToast, "UISystem._notificationToast"));
    }

    /// <summary>
    /// Passes this installer along so that the exception names it, which keeps the calls above down
    /// to the part and its name.
    /// </summary>
    private T Part<T>(T? part, string name) where T : class => InstallerParts.Required(part, this, name);
}

/// <summary>
/// Turns a null scene part into an InjectionException that names the installer's type and the part,
/// for example "SplashSceneInstaller was given no initLogic", and returns any other part unchanged
/// and typed as non-null. The first missing part ends the install, and bindings made before it stay
/// in the container.
/// </summary>
internal static class InstallerParts
{
    /// <summary>A scene part the scene builder forgot stops the scene with one line naming it.</summary>
    public static T Required<T>(T? part, IInstaller installer, string name) where T : class =>
        part ?? throw new InjectionException($"{installer.GetType().Name} was given no {name}");
}

/// <summary>The advertisement boosters: the façade and its three kinds.</summary>
public static class AdsUpgradesInstaller
{
    public static void InstallBindings(DiContainer container)
    {
        // The façade is bound by its interfaces as well as its class, while the three kinds below
        // are bound by class alone and have to be asked for by their concrete types.
        container.BindInterfacesAndSelfTo<BoostersSystem>().AsSingle();
        container.Bind<BalloonAdsUpgradeSystem>().AsSingle();
        container.Bind<AttractionsAdsUpgradeSystem>().AsSingle();
        container.Bind<CheckoutAdsBoostSystem>().AsSingle();
    }
}
