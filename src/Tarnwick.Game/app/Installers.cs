using Tarnwick.Engine.Injection;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using SceneTable = Tarnwick.Game.App.SceneManagment.SceneSettings;

namespace Tarnwick.Game.App;

/// <summary>The start scene's bindings: the services that live for the whole run.</summary>
public sealed class SplashSceneInstaller : SceneInstaller
{
    public InitLogic? initLogic;
    public WindowsController? windowsController;
    public MusicFXController? musicFxController;
    public FilteredInput? input;
    public GameSetup Setup { get; set; } = new();

    public override void InstallBindings(DiContainer container)
    {
        var bus = SignalBus.Install(container);
        SignalCatalogue.DeclareAll(bus);

        if (initLogic is not null) container.BindInstance(initLogic).AsSingle();

        if (Setup.Clock is not null) container.BindInstance(Setup.Clock).AsSingle();
        else container.Bind<ITrustedClock>().To<DeviceClock>().AsSingle();
        container.Bind<UserIdModel>().AsSingle();
        container.Bind<IStoredStrings>().To<MemoryStoredStrings>().AsSingle();

        container.BindInterfacesTo<JsonSerializerService>().AsSingle();

        container.BindInterfacesAndSelfTo<ParkPermanentModel>().AsSingle().NonLazy();
        container.BindInterfacesAndSelfTo<ParkMutableModel>().AsSingle().NonLazy();
        if (Setup.Storage is not null) container.BindInstance(Setup.Storage).AsSingle();
        else container.Bind<IParkStorage>().To<SessionParkStorage>().AsSingle();
        container.Bind<IBalanceLoader>().To<ShippedBalanceLoader>().AsSingle();

        if (windowsController is not null) container.BindInstance(windowsController).AsSingle();
        if (musicFxController is not null) container.BindInstance(musicFxController).AsCached();
        if (input is not null) container.BindInstance(input);

        if (Setup.SplitTests is not null) container.BindInstance(Setup.SplitTests).AsSingle();
        container.BindInterfacesAndSelfTo<SpecialOffersSystem>().AsSingle();
        if (Setup.Region is not null) container.BindInstance(Setup.Region).AsSingle();
        if (Setup.CloudStorage is not null) container.BindInstance(Setup.CloudStorage).AsSingle();

        container.BindInstance(Setup.Settings).AsSingle();
        container.BindInstance(Setup.Scenes).AsSingle();
    }
}

/// <summary>The game scene's bindings: the services of one loaded park.</summary>
public sealed class GameSceneInstaller : SceneInstaller
{
    public GameplaySystem? _mainGameplaySystem;
    public UISystem? _uiMainSystem;
    public CheckoutSystem? _checkoutMainSystem;
    public DemonCarsController? demonCarsController;
    public ParkSystem? _parkMainSystem;
    public MoneyBuildingSystem? _moneyMainSystem;
    public SplashScreenWindow? splashScreen;

    public override void InstallBindings(DiContainer container)
    {
        BindScene(container, _mainGameplaySystem);
        container.Bind<DemonsRegistry>().AsSingle().NonLazy();
        container.Bind<VipSystem>().AsSingle().NonLazy();
        container.Bind<NavGraphUpdater>().AsSingle().NonLazy();
        BindScene(container, _parkMainSystem);
        container.Bind<SelectionController>().AsSingle();
        BindScene(container, _uiMainSystem);
        BindScene(container, _checkoutMainSystem);
        BindScene(container, demonCarsController);
        BindScene(container, _moneyMainSystem);
        container.Bind<TaskController>().AsSingle();
        container.Bind<WalkJobScheduler>().AsSingle();
        container.BindInterfacesAndSelfTo<MarketingCampaignSystem>().AsSingle();
        container.Bind<ParkBonusModel>().AsSingle();
        container.Bind<AttractionRuntimeModel.Factory>().AsSingle();
        BindScene(container, splashScreen);
        container.BindInterfacesAndSelfTo<BoostersSystem>().AsSingle();
        container.Bind<ParkUpgradesSystem>().AsSingle();
        container.Bind<TutorialSystem>().AsSingle();
    }

    private static void BindScene<T>(DiContainer container, T? instance) where T : class
    {
        if (instance is not null) container.BindInstance(instance);
    }
}
