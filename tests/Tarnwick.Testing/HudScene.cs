using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Testing;

/// <summary>
/// The game's canvas with its HUD on screen over a park with one built ride: every row shown, the three booster
/// offers up and, after half a minute without a touch, the upgrade suggestion. For the HUD's frame benchmark.
/// </summary>
public sealed class HudScene : IDisposable
{
    private HudScene(HeadlessHost host, UISystem ui, ParkState state)
    {
        Host = host;
        Ui = ui;
        State = state;
    }

    public HeadlessHost Host { get; }
    public UISystem Ui { get; }
    public HUDWindow Hud => Ui.HudWindow!;
    public ParkState State { get; }

    public static HudScene Build(int width = 540, int height = 960)
    {
        var host = new HeadlessHost();
        // Nothing is queued on this source, so no touch interrupts the idle wait below.
        // PlayerInput and UiPlayer can still find it through the input system and script it
        // afterwards.
        InputSystem.Install(host.Engine, new ScriptedInputSource());
        var engineUi = UiSystem.Install(host.Engine, new ScreenState(width, height));
        EventSystem.Install(host.Engine);
        UiIcons.Register(engineUi.Sprites);
        GameTerms.Install(host.Engine, CultureInfo.InvariantCulture);

        // A game scene left on this thread by another run must not inject this scene's objects.
        InjectionSystem.UpdateContext(null);
        var container = new DiContainer();
        var bus = SignalBus.Install(container);
        SignalCatalogue.DeclareAll(bus);
        var user = new UserIdModel();
        user.ReplaceGems(120);
        var state = new ParkState { money = 5000 };
        var park = new GameObject("ParkSystem").AddComponent<ParkSystem>();
        park.ConnectServices(bus, user);
        park.Init(state);
        var bonus = new ParkBonusModel();
        var ride = new AttractionStaticModel { id = "LAVA_DIVING", maxLevel = 200, isAttraction = true, buildCost = 10, baseCost = 8, growCost = 0.09 };
        // The ride gets its own StillClock here. That clock is not bound in the container, so
        // injected objects get their time from whichever ITrustedClock the doubles supply.
        state.attractionModels[ride.id] = new AttractionRuntimeModel(ride, state, new StillClock(), bonus, park, new NoTutorials(), state.balance) { level = 3 };
        container.BindInstance(new MainSettings());
        container.Bind<SpriteAtlasProvider>().AsSingle();
        container.BindInstance(new SelectionController());
        container.BindInstance(user);
        container.BindInstance(park);
        // The same park instance goes in under its class and both interfaces, so all three resolve
        // to one state.
        container.BindInstance<IBuildingPark>(park);
        container.BindInstance<Tarnwick.Game.Offers.IOfferPark>(park);
        container.BindInstance(bonus);
        container.BindInstance<IInAppReview>(new SimulatedInAppReview());

        var boosters = new FakeBoosters();
        boosters.Offerable.UnionWith([BoosterType.Balloon, BoosterType.Attractions, BoosterType.Checkouts]);
        container.BindInstance<IHudBoosters>(boosters);
        HudDoubles.Bind(container);

        var ui = new GameObject("UISystem").AddComponent<UISystem>();
        container.BindInstance(ui);
        var canvas = GameUiBuilder.Build(ui, null, null);
        Tarnwick.Game.UI.Windows.WindowCatalogue.BuildCanvasPopups(ui);
        // Needs the built canvas, since it throws when the UI has no effects controller. It skips
        // types already bound, so the bindings above win.
        HudSettingsTasksDoubles.BindHudSettingsTasksDoubles(container, ui, new ParkPermanentModel(new Tarnwick.Game.Services.JsonSerializerService(), new MemoryStoredStrings()));
        // Resolves the signal bus and park, and hands the permanent model bound just above to its
        // boosters.
        PopupDoubles.BindPopupDoubles(container, ui);
        // Injection comes after the last binding, because the canvas objects take their services
        // from the container here.
        container.InjectGameObject(ui.GameObject);
        container.InjectGameObject(canvas.GameObject);
        ui.Initialize();
        host.Step(30); // the start-up hide of the HUD plays out first, as it does before the park opens
        ui.ShowMainMenu(0.2f, null);
        // One second beyond the half minute the upgrade suggestion waits for.
        host.RunFor(31f);
        return new HudScene(host, ui, state);
    }

    public void Dispose() => Host.Dispose();

    private sealed class StillClock : ITrustedClock
    {
        public int Time => 1_000_000;
        public int GetServerTimestamp() => Time;
        public int GetFirstEventTime() => Time;
    }

    private sealed class NoTutorials : ITutorialStatus
    {
        public bool IsTutorialCompleted(string tutorialName) => true;
    }
}
