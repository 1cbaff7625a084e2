using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups.Events;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Popups;

/// <summary>The real game, headless, with its clock inside an event week: the player enters the event by clicking.</summary>
public sealed class PlayedWeekEventEntryTests
{
    /// <summary>How long the event has run when the test looks at it: 3 h 20 min.</summary>
    public const int IntoEvent = 3 * 3600 + 20 * 60;

    /// <summary>The game past its first tutorials, its home park with the dragon ride's arena reached, the week event running.</summary>
    public sealed class EventWeek : IDisposable
    {
        private readonly GameDataDir data = new();

        public EventWeek()
        {
            Host = new HeadlessHost();
            Host.Engine.SetService(new Tarnwick.Engine.RandomService(TestGame.Seed));
            ScreenState.Of(Host.Engine).Set(540, 960);
            GameBoot.Start(Host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
            TestGame.RunToPark(Host);
            TestGame.StepFrames(Host, 150);
            TestGame.FinishBasicTutorial();
            Player = new PlayerInput(Host);
            var dragon = Park.FindModel(WeekEventPopup.RequiredAttraction, false)!;
            Park.CurrentParkState!.maxArenaReached = Math.Max(Park.CurrentParkState.maxArenaReached, dragon.GetArena());
            StartEventAgo(IntoEvent);
            Host.RunFor(1.5f);
        }

        public HeadlessHost Host { get; }
        public PlayerInput Player { get; }
        public static T Resolve<T>() where T : class => InjectionSystem.Container!.Resolve<T>();
        public ParkSystem Park => GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        public UISystem Ui => GameObject.FindObjectOfType<UISystem>()!;
        public UserIdModel User => Resolve<UserIdModel>();

        /// <summary>Puts the player's weekly event start <paramref name="seconds"/> behind the game clock.</summary>
        public void StartEventAgo(int seconds) => User.eventTime = Resolve<AnticheatTimeController>().Time - seconds;

        public void Type(string text)
        {
            foreach (char c in text)
            {
                if (char.IsDigit(c)) Player.PressKey(Key.D0 + (c - '0'));
                else if (char.IsUpper(c)) Player.Run(Player.Script.AtFrame(Host.Engine.Time.FrameCount + 1).KeyDown(Key.LeftShift).KeyPress(Key.A + (c - 'A')).KeyUp(Key.LeftShift).Wait());
                else Player.PressKey(Key.A + (char.ToUpperInvariant(c) - 'A'));
            }
        }

        public bool Shown<T>() where T : BasePopup => Ui.PopupsController!.FindPopup<T>() is { IsVisible: true };

        public void Dispose()
        {
            Host.Dispose();
            data.Dispose();
        }
    }

    [Fact]
    public void A_player_names_themself_and_enters_the_event_island_with_its_own_money()
    {
        using var game = new EventWeek();
        game.Park.AddMoneyAmount(1234);

        Assert.True(game.Player.IsShown(HudLayout.EventButtonName), "inside an event week the HUD shows the event button");
        game.Player.Click(HudLayout.EventButtonName);
        game.Host.RunFor(1f);
        Assert.True(game.Shown<WeekEventPopup>(), "the event button opens the event popup");

        game.Player.Click(WeekEventPopupLayout.OpenButtonName);
        game.Host.RunFor(1f);
        Assert.True(game.Shown<NamePopup>(), "with no name the open button asks for one");
        Assert.Empty(game.User.leaderboard);

        game.Type("Zed7");
        game.Player.Click(NamePopupLayout.OkButtonName);
        game.Host.RunFor(1f);
        Assert.Equal("Zed7", game.User.name);
        Assert.True(game.Shown<WeekEventPopup>(), "named, the player is back at the event popup");

        game.Player.Click(WeekEventPopupLayout.OpenButtonName);
        Assert.True(TestGame.StepUntil(game.Host, () => game.Park.CurrentParkState is { IsEventIsland: true } && game.Ui.HudWindow is { IsVisible: true }, 3000),
            "the event island loads");
        Assert.Equal(TournamentBoard.Entrants, game.User.leaderboard.Count + game.User.leaderboardNew.Count);
        Assert.Equal("Zed7", game.User.leaderboard.Keys.Last());
        var standings = EventWeek.Resolve<TournamentBoard>().Standings();
        Assert.True(standings[^1].IsPlayer, "the player starts last");
        var island = game.Park.CurrentParkState!;
        double homeMoney = island.money, eventMoney = island.weekMoney;
        Assert.True(homeMoney >= 1234, "the home park's money came along untouched");
        Assert.True(eventMoney < 100, $"the event island starts from its own money, not the home park's ({eventMoney})");
        game.Host.RunFor(3f);
        Assert.Equal(homeMoney, island.money);
        Assert.True(island.weekMoney > eventMoney, "the event island earns its own money");
        Assert.Equal(island.weekMoney, game.Park.GetMoney());
        Assert.True(game.Player.IsShown("LeaderboardButton"), "the event island's HUD has its leaderboard");
        Assert.False(game.Player.IsShown(HudLayout.EventButtonName), "the opener stays on the home park");
    }

    [Fact]
    public void A_name_too_short_or_an_opponents_nickname_is_refused()
    {
        using var game = new EventWeek();
        game.Ui.PopupsController!.ShowNamePopup();
        game.Host.RunFor(1f);
        string nickname = EventWeek.Resolve<ParkPermanentModel>().Balance.nicknames[0];
        foreach (string refused in new[] { "ab", nickname })
        {
            for (int i = 0; i < NameField.MaxLength; i++) game.Player.PressKey(Key.Backspace);
            game.Type(refused);
            Assert.Equal(refused, game.Ui.PopupsController.FindPopup<NamePopup>()!.TypedName);
            game.Player.Click(NamePopupLayout.OkButtonName);
            game.Host.RunFor(0.5f);
            Assert.True(game.Shown<NamePopup>(), $"\"{refused}\" is refused");
            Assert.True(string.IsNullOrEmpty(game.User.name));
        }
    }
}
