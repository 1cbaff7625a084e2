using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;
using Tarnwick.Game.UI.Windows.Additional;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.Leaderboard;
using Tarnwick.Game.UI.Popups.Events;
using Tarnwick.Game.UI.Windows.CollectionOffers;
using Tarnwick.Game.UI.Windows.DailyOffers;
using Tarnwick.Game.UI.Windows.SpecialOffer;
using Tarnwick.Testing;
using SelectType = Tarnwick.Game.Buildings.AttractionSelectController.eType;

namespace Tarnwick.Game.Tests.UI;

/// <summary>
/// Every row of the window catalogue, in the real game: the start builds it, a player opens it the way the game
/// offers and closes it with its back button (or the back key), and nothing is logged as a warning or an error on the
/// way. A new row without a way to open it here fails. The rows are split over a few classes so they run side by side.
/// </summary>
public abstract class WindowCatalogueTests
{
    private const string Lava = "LAVA_DIVING";

    /// <summary>How a player reaches each window; null where the game has no player's way in a short run (the window
    /// then opens as <c>--window</c> opens it).</summary>
    private sealed record Way(Type Window, Action<Played>? Open);

    private static readonly IReadOnlyDictionary<string, Way> Ways = new Dictionary<string, Way>
    {
        ["attraction"] = new(typeof(AttractionWindow), p => p.TapBuilding(b => b.GetComponentInParent<AttractionControllerBase>()?.GetId() == Lava)),
        ["office"] = new(typeof(OfficeWindow), p => p.TapBuilding(b => b.selectType == SelectType.OFFICE)),
        ["office-marketing"] = new(typeof(OfficeWindow), p => p.OpenOffice(1)),
        ["office-stats"] = new(typeof(OfficeWindow), p => p.OpenOffice(2)),
        ["parklevel"] = new(typeof(ParkLevelUpgradeWindow), p => p.Player.Click("EvolutionButton")),
        // The evolution's title card: the player buys the next park level in the park level window.
        ["changepark"] = new(typeof(ChangeParkWindow), p =>
        {
            p.Park.AddMoneyAmount(p.Park.GetEvolutionCost(1));
            p.Player.Click("EvolutionButton");
            p.Settle();
            p.Player.Click("[Button] BuyLevel1");
        }),
        ["evolution"] = new(typeof(ChangeParkWindow), null),
        ["checkouts"] = new(typeof(CheckoutsWindow), p => p.TapBuilding(b => b.selectType == SelectType.CHECKOUT)),
        ["garage"] = new(typeof(GarageWindow), p => p.TapBuilding(b => b.selectType == SelectType.PARKING)),
        // The toilet takes visitors once the wheel's chapter is done.
        ["toilet"] = new(typeof(WCWindow), p =>
        {
            Played.Complete(TutorialType.BuildWheel);
            p.TapBuilding(b => b.selectType == SelectType.TOILET);
        }),
        // Shown at a start after a long time away.
        ["offline"] = new(typeof(OfflineEarningWindow), null),
        ["settings"] = new(typeof(SettingsWindow), p => p.Player.Click("SettingsButton")),
        ["shop"] = new(typeof(ShopWindow), p => p.Player.Click("ShopButton")),
        // The shop offers its boxes once the wheel's chapter is done.
        ["packinfo"] = new(typeof(PackInfoWindow), p =>
        {
            Played.Complete(TutorialType.BuildWheel);
            p.Player.Click("ShopButton");
            p.Settle();
            p.ClickInView(p.Player.Find("[Button] " + PackInfoRules.NormalBox).GameObject);
        }),
        // Shown when a bought box is opened.
        ["figure"] = new(typeof(FigureWindow), null),
        // A series of boxes comes as an event reward.
        ["figure-series"] = new(typeof(FigureWindow), null),
        // The HUD's collection button shows once the wheel is built, which this park has not.
        ["collection"] = new(typeof(Tarnwick.Game.UI.Windows.Collection.CollectionWindow), null),
        ["tasks"] = new(typeof(TasksWindow), p => p.Player.Click("QuestButton")),
        // The developer panel: the settings' hidden swipe code, drawn over an empty stretch of the settings.
        ["additional"] = new(typeof(AdditionalWindow), p =>
        {
            p.Player.Click("SettingsButton");
            p.Settle();
            var from = new System.Numerics.Vector2(270, 700);
            foreach (var direction in SwipeCode.DefaultCode)
            {
                p.Player.Drag(from, from + new System.Numerics.Vector2(direction.X, -direction.Y) * 160, 6);
                p.Host.Step(2);
            }
        }),
        // The week event's board: the player enters the event, then taps the event island's leaderboard button.
        ["leaderboard"] = new(typeof(LeaderboardWindow), p =>
        {
            p.EnterWeekEvent();
            p.Player.Click("LeaderboardButton");
        }),
        // The HUD's week quest button shows on the event island only.
        ["milestones"] = new(typeof(MilestonesWindow), p =>
        {
            p.EnterWeekEvent();
            p.Player.Click("WeekQuestButton");
        }),
        ["milestones-quests"] = new(typeof(MilestonesWindow), null),
        // Opened from an offer's HUD button on the event island.
        ["weekdouble"] = new(typeof(WeekDoubleOfferWindow), null),
        // Opened from an offer's HUD button or shop card.
        ["specialoffer"] = new(typeof(SpecialOfferWindow), null),
        // The promo ride stands closed for a player of its split test; a tap opens its offer.
        ["promo-offer"] = new(typeof(SpecialOfferWindow), p =>
        {
            InjectionSystem.Container!.Resolve<SplitTestsManager>().GetBehavior<PromoSplitTest>()!.CurrentVariant = PromoSplitTest.GroupType.C_normal;
            p.Park.RefreshUpgrades();
            p.TapBuilding(b => b.selectType == SelectType.PROMO);
        }),
        ["dailyoffers"] = new(typeof(DailyOffersWindow), null),
        ["collectionoffers"] = new(typeof(CollectionOffersWindow), null),
        ["vipcampaign"] = new(typeof(Tarnwick.Game.UI.Windows.VipCampaign.MarketingVIPCampaignWindow), p => p.Player.Click("MultiplierButton")),
        // A player past the container tutorial: the test's own start opens it.
        ["vipcampaign-box"] = new(typeof(Tarnwick.Game.UI.Windows.VipCampaign.MarketingVIPCampaignWindow), null),
        // Shown when a sign-in during play finds a park in the cloud.
        ["merge"] = new(typeof(Tarnwick.Game.UI.Windows.Merge.MergeProgressWindow), null),
    };

    /// <summary>Every window of the catalogue and every other name <c>--window</c> knows.</summary>
    public static IEnumerable<string> CatalogueNames =>
        WindowCatalogue.Windows.Select(w => w.Name).Concat(WindowCatalogue.Aliases.Select(a => a.Name));

    protected static TheoryData<string> Rows(params string[] names)
    {
        var rows = new TheoryData<string>();
        foreach (var name in names) rows.Add(name);
        return rows;
    }

    protected static void Check(string name)
    {
        Assert.True(Ways.TryGetValue(name, out var way), $"the catalogue's {name} has no player's way in this test");
        using var data = new GameDataDir();
        using var played = Played.Start(data);
        // The start's own offline notices (no geo-IP, no remote config) are not the windows' business.
        int startLines = played.Host.Logs.AtLeast(LogLevel.Warning).Count();

        if (way.Open is { } open) open(played);
        else Assert.True(WindowCatalogue.Open(played.Ui, played.Park, name), $"{name} opens as --window opens it");
        var window = played.Ui.Windows.SingleOrDefault(w => w.GetType() == way.Window);
        Assert.True(window is not null, $"the start built the {way.Window.Name} of {name}");
        Assert.True(TestGame.StepUntil(played.Host, () => window!.IsVisible && !window.IsTransitioning, 600), $"{name} opened");

        if (window is ChangeParkWindow)
            Assert.True(TestGame.StepUntil(played.Host, () => !window.IsVisible, 6000), "the title card goes when the evolution is done");
        else
        {
            // The developer panel opens over the window it was reached from and never becomes the current one.
            if (window is AdditionalWindow) Assert.IsType<SettingsWindow>(played.Ui.CurrentWindow);
            else Assert.Same(window, played.Ui.CurrentWindow);
            played.Settle();
            if (played.Player.IsShown(WindowShell.BackButtonName)) played.Player.Click(WindowShell.BackButtonName);
            else played.Player.PressKey(Key.Escape);
            Assert.True(TestGame.StepUntil(played.Host, () => !window!.IsVisible, 600), $"{name} closed");
        }
        played.Settle();

        var logged = played.Host.Logs.AtLeast(LogLevel.Warning).Skip(startLines).Select(e => e.Message).ToList();
        Assert.True(logged.Count == 0, $"{name} logged:\n" + string.Join("\n", logged));
    }

    /// <summary>A fresh park past its first tutorials, with its first ride built, played with the pointer.</summary>
    private sealed class Played : IDisposable
    {
        private Played(HeadlessHost host)
        {
            Host = host;
            Player = new PlayerInput(host);
        }

        public HeadlessHost Host { get; }
        public PlayerInput Player { get; }
        public UISystem Ui => GameObject.FindObjectOfType<UISystem>()!;
        public ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;

        public static Played Start(GameDataDir data)
        {
            var host = new HeadlessHost();
            host.Engine.SetService(new RandomService(TestGame.Seed));
            ScreenState.Of(host.Engine).Set(540, 960);
            GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
            TestGame.RunToPark(host);
            TestGame.StepFrames(host, 150);
            TestGame.FinishBasicTutorial();
            var played = new Played(host);
            foreach (var type in new[] { TutorialType.MoneyBuildings, TutorialType.Container, TutorialType.Portal }) Complete(type);
            var built = played.Park.LevelUpAttraction(Lava, true, 1, true);
            Assert.True(TestGame.StepUntil(host, () => built.IsCompletedSuccessfully, 600), "the first ride is built");
            played.Park.AddMoneyAmount(5000);
            played.Park.AddGems(500);
            played.Settle();
            return played;
        }

        public static void Complete(TutorialType type)
        {
            var container = InjectionSystem.Container!;
            container.Resolve<TutorialSystem>().Configure(type, 1);
            container.Resolve<ParkMutableModel>().SetProgress(type.ToString(), new TutorialProgress { templateId = type.ToString(), level = 1 });
        }

        /// <summary>Three hours into the week event with the dragon ride's arena reached: the HUD's opener, a name, the open button.</summary>
        public void EnterWeekEvent()
        {
            var container = InjectionSystem.Container!;
            var user = container.Resolve<UserIdModel>();
            user.eventTime = container.Resolve<Tarnwick.Game.Services.AnticheatTimeController>().Time - 3 * 3600;
            user.name = "Zed7";
            var state = Park.CurrentParkState!;
            state.maxArenaReached = Math.Max(state.maxArenaReached, Park.FindModel(WeekEventPopup.RequiredAttraction, false)!.GetArena());
            Settle();
            Player.Click(HudLayout.EventButtonName);
            Settle();
            Player.Click(WeekEventPopupLayout.OpenButtonName);
            Assert.True(TestGame.StepUntil(Host, () => Park.CurrentParkState is { IsEventIsland: true } && Ui.HudWindow is { IsVisible: true }, 3000),
                "the event island loads");
            Settle();
        }

        public void OpenOffice(int tab)
        {
            TapBuilding(b => b.selectType == SelectType.OFFICE);
            Player.Click(OfficeWindowLayout.TabButtonNames[tab]);
        }

        public void TapBuilding(Func<AttractionSelectController, bool> which)
        {
            Player.TapBuilding(which);
            Settle();
        }

        /// <summary>Scrolls the open window until the element is on screen, then clicks it.</summary>
        public void ClickInView(GameObject element) => Player.ClickInView(element, 960);

        public void Settle(float seconds = 1.5f) => Host.RunFor(seconds);

        public void Dispose() => Host.Dispose();
    }
}

public sealed class ManagementRows : WindowCatalogueTests
{
    public static readonly string[] Names = ["attraction", "office", "office-marketing", "office-stats"];
    public static TheoryData<string> Cases() => Rows(Names);

    [Fact]
    public void Every_catalogue_name_is_a_row_of_one_of_the_test_classes()
    {
        var rows = new[] { ManagementRows.Names, ServiceRows.Names, HudRows.Names, ShopRows.Names, EventRows.Names, OfferRows.Names }.SelectMany(n => n).ToList();
        Assert.Equal(CatalogueNames.Order(), rows.Order());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_of_the_catalogue_opens_and_closes_as_a_player_goes_and_logs_nothing(string name) => Check(name);
}

public sealed class ServiceRows : WindowCatalogueTests
{
    public static readonly string[] Names = ["checkouts", "garage", "toilet", "offline", "merge"];
    public static TheoryData<string> Cases() => Rows(Names);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_of_the_catalogue_opens_and_closes_as_a_player_goes_and_logs_nothing(string name) => Check(name);
}

public sealed class HudRows : WindowCatalogueTests
{
    public static readonly string[] Names = ["parklevel", "changepark", "evolution", "settings", "tasks", "additional", "leaderboard", "vipcampaign", "vipcampaign-box"];
    public static TheoryData<string> Cases() => Rows(Names);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_of_the_catalogue_opens_and_closes_as_a_player_goes_and_logs_nothing(string name) => Check(name);
}

public sealed class ShopRows : WindowCatalogueTests
{
    public static readonly string[] Names = ["shop", "packinfo", "figure", "figure-series", "collection"];
    public static TheoryData<string> Cases() => Rows(Names);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_of_the_catalogue_opens_and_closes_as_a_player_goes_and_logs_nothing(string name) => Check(name);
}

public sealed class EventRows : WindowCatalogueTests
{
    public static readonly string[] Names = ["milestones", "milestones-quests", "weekdouble"];
    public static TheoryData<string> Cases() => Rows(Names);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_of_the_catalogue_opens_and_closes_as_a_player_goes_and_logs_nothing(string name) => Check(name);
}

public sealed class OfferRows : WindowCatalogueTests
{
    public static readonly string[] Names = ["specialoffer", "promo-offer", "dailyoffers", "collectionoffers"];
    public static TheoryData<string> Cases() => Rows(Names);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_of_the_catalogue_opens_and_closes_as_a_player_goes_and_logs_nothing(string name) => Check(name);
}

/// <summary>A window whose layout never handed over its parts: it does not open, and says so in one line.</summary>
public sealed class UnboundWindowTests
{
    private sealed class LayoutForgotWindow : BoundWindow<LayoutForgotWindow.Parts>
    {
        public sealed class Parts
        {
            public required CanvasGroup Header { get; init; }
        }

        protected override Sequence ShowAnimatedInternal(float duration) => UiLayoutAnimator.ShowWindowContent(Bound.Header, [], duration);

        protected override Sequence HideAnimatedInternal(float duration) => UiLayoutAnimator.HideWindowContent(Bound.Header, [], duration);

        protected override void SubscribeToEventsInternal() { }

        protected override void UnSubscribeToEventsInternal() { }
    }

    [Fact]
    public void A_window_never_bound_to_its_parts_does_not_open_and_logs_one_clear_line()
    {
        using var rig = new FrameworkRig();
        var root = UiFactory.Stretch("[Window] LayoutForgot", rig.Ui.WindowsLayer!.Transform);
        UiFactory.Group(root);
        var window = root.GameObject.AddComponent<LayoutForgotWindow>();
        root.GameObject.SetActive(false);
        rig.Ui.RegisterWindow(window);
        int before = rig.Host.Logs.Entries.Count;

        rig.Ui.ShowWindow(window, false);
        rig.Player.Wait(1f);

        Assert.False(window.IsVisible);
        Assert.Null(rig.Ui.CurrentWindow);
        var logged = rig.Host.Logs.Entries.Skip(before).Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);
        Assert.Equal([$"{UISystem.Tag} LayoutForgotWindow was never bound to its parts; it does not open"], logged);
    }
}
