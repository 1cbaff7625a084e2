/*
 * Builds a whole game canvas in memory for UI tests, together with the test doubles it needs. The
 * constructor works in a fixed order: engine systems, container and bindings, UI and canvas, the
 * test's own bindings, test windows and popup, injection, signal recording, and last UI
 * initialization with 30 frames. Tests then act through Player, Ui and State, advance time through
 * Host, and read the outcome from Park, User or Signals. Disposing the rig disposes the host.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI;

/// <summary>
/// The game's canvas as the game scene builds it, over a headless engine with scripted input, a signal bus that
/// records the window and popup signals, a selection service, and a test window and popup registered with it.
/// </summary>
public sealed class FrameworkRig : IDisposable
{
    /// <param name="bindFirst">Binds a test's own services before the rig's doubles, which then keep them.</param>
    public FrameworkRig(int width = 540, int height = 960, Action<FrameworkRig>? beforeInitialize = null, Action<FrameworkRig>? bindFirst = null)
    {
        Host = new HeadlessHost();
        Script = new ScriptedInputSource();
        InputSystem.Install(Host.Engine, Script);
        var engineUi = UiSystem.Install(Host.Engine, new ScreenState(width, height));
        EventSystem.Install(Host.Engine);
        UiIcons.Register(engineUi.Sprites);
        // The invariant culture starts the game in English, so the texts tests compare do not
        // depend on the machine's language.
        GameTerms.Install(Host.Engine, System.Globalization.CultureInfo.InvariantCulture);
        Player = PlayerInput.Of(Host);

        // A game scene left on this thread by another test must not inject the windows here.
        InjectionSystem.UpdateContext(null);
        Container = new DiContainer();
        Bus = SignalBus.Install(Container);
        SignalCatalogue.DeclareAll(Bus);
        Container.BindInstance(new MainSettings());
        Container.Bind<SpriteAtlasProvider>().AsSingle();
        Container.BindInstance(Selection);
        // Starts from zero gems, so tests can compare the balance with the exact reward.
        User.ReplaceGems(0);
        Container.BindInstance(User);
        Park = new GameObject("ParkSystem").AddComponent<ParkSystem>();
        Park.ConnectServices(Bus, User);
        Park.Init(State);
        Container.BindInstance(Park);
        // The same park is bound under its class and both interfaces, so all who ask for it share
        // one balance.
        Container.BindInstance<Tarnwick.Game.Buildings.IBuildingPark>(Park);
        Container.BindInstance<Tarnwick.Game.Offers.IOfferPark>(Park);
        Container.BindInstance(Bonus);
        Container.BindInstance<Tarnwick.Game.Tutorial.TutorialSystem>(Tutorial);
        Container.BindInstance<IInAppReview>(Review);
        Tarnwick.Testing.HudDoubles.Bind(Container);

        Ui = new GameObject("UISystem").AddComponent<TestUi>();
        Container.BindInstance<UISystem>(Ui);
        Canvas = GameUiBuilder.Build(Ui, null, null);
        Tarnwick.Game.UI.Windows.WindowCatalogue.BuildCanvasPopups(Ui);
        // Runs once the park, UI and canvas exist but before the doubles that follow, so a test
        // can use the rig's objects and still have its own bindings found.
        bindFirst?.Invoke(this);
        // Takes the permanent model a test bound in bindFirst, and makes an empty one only when
        // there is none.
        HudSettingsTasksDoubles.BindHudSettingsTasksDoubles(Container, Ui, Container.TryResolve<ParkPermanentModel>() ?? new ParkPermanentModel(new Tarnwick.Game.Services.JsonSerializerService(), new MemoryStoredStrings()));
        Window = TestWindow.Build(Ui.WindowsLayer!, "TestWindow");
        Ui.RegisterWindow(Window);
        OtherWindow = TestWindowB.Build(Ui.WindowsLayer!, "OtherWindow");
        Ui.RegisterWindow(OtherWindow);
        TestPopup = TestPopup.Build(Ui.PopupsController!.PopupLayer!);
        Ui.PopupsController.RegisterPopup(TestPopup);
        Tarnwick.Testing.PopupDoubles.BindPopupDoubles(Container, Ui);
        // Injection waits until the bindings and the objects under the UI and canvas are in place.
        // Whatever beforeInitialize builds later is not covered and has to be injected by the
        // test.
        Container.InjectGameObject(Ui.GameObject);
        Container.InjectGameObject(Canvas.GameObject);
        // Subscribes before Ui.Initialize, so signals fired during initialization are recorded
        // too.
        RecordSignals();
        Ui.GameObject.AddComponent<HeaderTicker>();
        beforeInitialize?.Invoke(this);
        Ui.Initialize();
        // These frames pass before the constructor returns, so Now is already above zero when a
        // test begins; measure from a stored time, not from zero.
        Host.Step(30);
    }

    public HeadlessHost Host { get; }
    public ScriptedInputSource Script { get; }
    public PlayerInput Player { get; }
    public DiContainer Container { get; }
    public SignalBus Bus { get; }
    public SelectionController Selection { get; } = new();
    /// <summary>The review prompt the rate-us popup is given; tests set its answers.</summary>
    public SimulatedInAppReview Review { get; } = new();
    public UserIdModel User { get; } = new();
    /// <summary>
    /// The starting 100 is part of the sums in tests: a reward of 400 has to give 500.
    /// </summary>
    public ParkState State { get; } = new() { money = 100 };
    public ParkBonusModel Bonus { get; } = new();
    public ParkSystem Park { get; }
    public TestTutorial Tutorial { get; } = new();
    public TestUi Ui { get; }
    public Canvas Canvas { get; }
    public TestWindow Window { get; }
    public TestWindow OtherWindow { get; }
    public TestPopup TestPopup { get; }
    /// <summary>
    /// Looked up on each use, so it works only once the popup has been registered.
    /// </summary>
    public InfoPopup Info => Ui.PopupsController!.FindPopup<InfoPopup>()!;

    /// <summary>Every window and popup signal in the order fired, with the engine time: "WindowOpened:TestWindow@0.02".</summary>
    public List<(string Signal, string Subject, float Time)> Signals { get; } = new();

    public float Now => Host.Engine.Time.Time;

    public IEnumerable<string> SignalNames => Signals.Select(s => s.Signal + ":" + s.Subject);

    /// <summary>
    /// Gives the time of the first match only and throws if the signal was never fired. The name
    /// comes without its ending, as in WindowOpened.
    /// </summary>
    public float TimeOf(string signal) => Signals.First(s => s.Signal == signal).Time;

    private void RecordSignals()
    {
        // Derives the recorded name from the signal type, so WindowOpenedSignal becomes
        // WindowOpened, and takes the subject from the object the signal carries. A further signal
        // type needs only another line below.
        void Window<T>(Func<T, FullScreenWindow> of) => Bus.Subscribe<T>(s => Signals.Add((typeof(T).Name.Replace("Signal", ""), of(s).Name, Now)));
        void Popup<T>(Func<T, BasePopup> of) => Bus.Subscribe<T>(s => Signals.Add((typeof(T).Name.Replace("Signal", ""), of(s).Name, Now)));
        Window<WindowOpenedSignal>(s => s.Window);
        Window<WindowClosedSignal>(s => s.Window);
        Window<TransitionWindowSignal>(s => s.Window);
        Window<WindowHiddenSignal>(s => s.Window);
        Window<FullScreenWindowSignal>(s => s.Window);
        Popup<PopupShownSignal>(s => s.Popup);
        Popup<PopupEventSignal>(s => s.Popup);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
    public void RunUntilTime(float from, float seconds)
    {
        while (Now < from + seconds - 1e-4f) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A tutorial whose money-buildings chapter and playing state the test sets; every other chapter counts as done.</summary>
public sealed class TestTutorial : Tarnwick.Game.Tutorial.TutorialSystem
{
    /// <summary>
    /// False by default, so the money-buildings chapter counts as unfinished until a test sets
    /// this.
    /// </summary>
    public bool MoneyBuildingsDone;
    public bool PlayingNow;
    public override bool IsTutorialPlaying => PlayingNow;
    public override bool IsTutorialCompleted(Tarnwick.Game.Tutorial.TutorialType type) =>
        type != Tarnwick.Game.Tutorial.TutorialType.MoneyBuildings || MoneyBuildingsDone;
}

/// <summary>Ticks the UI system every frame, as the gameplay driver does while the park runs.</summary>
public sealed class HeaderTicker : Component
{
    /// <summary>
    /// Looks for the UI system on its own object, so it must be added to the same GameObject.
    /// </summary>
    protected override void Update() => GetComponent<UISystem>()!.Tick(Tarnwick.Engine.Engine.Current.Time.DeltaTime);
}

/// <summary>The UI system with its money and gem readings and its save set by the test.</summary>
public sealed class TestUi : UISystem
{
    /// <summary>
    /// Null lets the real reading through; a value replaces what the UI reads without touching the
    /// park's balance.
    /// </summary>
    public double? Money;
    public int? Gems;
    public int Saves;
    public float? SaveTime;

    protected override double CurrentMoney => Money ?? base.CurrentMoney;
    protected override int CurrentGems => Gems ?? base.CurrentGems;

    /// <summary>
    /// Does not call the base, so nothing is saved; only the number of requests and the time of the
    /// latest are kept.
    /// </summary>
    public override void SaveGame()
    {
        Saves++;
        SaveTime = Tarnwick.Engine.Engine.Current.Time.Time;
    }

    /// <summary>
    /// Announces a language change to have the texts redrawn while the money stays the same. Does
    /// nothing as long as signalBus is null.
    /// </summary>
    public void ForceMoneyRedraw() => Bus?.TryFire(new LanguageChangedSignal());

    private SignalBus? Bus => signalBus;
}

/// <summary>A full-screen window with a header, two content rows and a close button.</summary>
public class TestWindow : FullScreenWindow
{
    public CanvasGroup? Header;
    public readonly List<CanvasGroup> Items = new();
    /// <summary>
    /// Goes up on subscribing and down on unsubscribing, so 1 means subscribed once and 0 means not
    /// at all.
    /// </summary>
    public int Subscriptions;
    public int BackClicks;

    protected override Sequence ShowAnimatedInternal(float duration) => UiLayoutAnimator.ShowWindowContent(Header!, Items, duration);

    protected override Sequence HideAnimatedInternal(float duration) => UiLayoutAnimator.HideWindowContent(Header!, Items, duration);

    protected override void SubscribeToEventsInternal() => Subscriptions++;

    protected override void UnSubscribeToEventsInternal() => Subscriptions--;

    public static TestWindow Build(RectTransform layer, string name) => Build<TestWindow>(layer, name);

    /// <summary>
    /// The type argument decides which component is added, so a derived window shares this layout
    /// under a type of its own.
    /// </summary>
    protected static T Build<T>(RectTransform layer, string name) where T : TestWindow, new()
    {
        var root = UiFactory.Stretch(name, layer.Transform);
        UiFactory.Group(root);
        var window = root.GameObject.AddComponent<T>();
        var header = UiFactory.Rect(name + "Header", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(800, 120));
        UiFactory.Image(header, UiIcons.Panel);
        window.Header = UiFactory.Group(header);
        for (int i = 0; i < 2; i++)
        {
            // Rows are 140 high and placed 160 apart, at 420 and 580, which leaves a gap of 20
            // between them.
            var row = UiFactory.Rect(name + "Row" + i, root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 420 + i * 160), new Vector2(800, 140));
            UiFactory.Image(row, UiIcons.PanelDark);
            window.Items.Add(UiFactory.Group(row));
        }
        window._closeButton = UiFactory.IconButton(name + "Close", root.Transform, new Vector2(1f, 0f), new Vector2(-20, 270), 100f, UiIcons.Close);
        // Left inactive so the window stays hidden until the UI shows it.
        root.GameObject.SetActive(false);
        return window;
    }
}

public sealed class TestWindowB : TestWindow
{
    /// <summary>
    /// Hides the inherited Build, which would add a plain TestWindow and lose the separate type.
    /// </summary>
    public static new TestWindow Build(RectTransform layer, string name) => Build<TestWindowB>(layer, name);
}

/// <summary>A popup with nothing but a close button.</summary>
public sealed class TestPopup : BasePopup
{
    public int CloseRequests;

    /// <summary>
    /// Only counts the request and skips the base handling, so a test can see that a close was
    /// asked for.
    /// </summary>
    protected override void OnCloseRequested() => CloseRequests++;

    public static TestPopup Build(RectTransform layer)
    {
        var root = UiFactory.Stretch(nameof(TestPopup), layer.Transform);
        // Starts transparent as well as inactive, so the popup is not seen at full strength when
        // it is first switched on.
        UiFactory.Group(root).Alpha = 0f;
        var popup = root.GameObject.AddComponent<TestPopup>();
        var panel = UiFactory.Rect("TestPopupPanel", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400));
        // The panel takes raycasts, so a click on it stops there and does not reach what lies
        // behind.
        UiFactory.Image(panel, UiIcons.Panel, raycast: true);
        popup.CloseCustomButton = UiFactory.IconButton("TestPopupClose", panel.Transform, new Vector2(1f, 0f), new Vector2(-10, 10), 100f, UiIcons.Close);
        root.GameObject.SetActive(false);
        return popup;
    }
}
