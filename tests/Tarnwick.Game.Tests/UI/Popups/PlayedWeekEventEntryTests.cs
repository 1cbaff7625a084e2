using Tarnwick.Engine;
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
using Tarnwick.Game.UI.Windows.Leaderboard;
using Tarnwick.Game.UI.Windows.Milestones;
using Tarnwick.Game.UI.Windows.Office;
using Tarnwick.Game.Tutorial;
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
        private readonly GameDataDir data;
        private readonly bool ownsData;

        public EventWeek(bool dragonBuilt = true, TutorialSettings? tutorials = null, GameDataDir? shared = null)
        {
            data = shared ?? new GameDataDir();
            ownsData = shared is null;
            Host = new HeadlessHost();
            Host.Engine.SetService(new Tarnwick.Engine.RandomService(TestGame.Seed));
            ScreenState.Of(Host.Engine).Set(540, 960);
            GameBoot.Start(Host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path, tutorials: tutorials));
            TestGame.RunToPark(Host);
            TestGame.StepFrames(Host, 150);
            TestGame.FinishBasicTutorial();
            Player = new PlayerInput(Host);
            var dragon = Park.FindModel(WeekEventPopup.RequiredAttraction, false)!;
            if (dragonBuilt) Park.CurrentParkState!.maxArenaReached = Math.Max(Park.CurrentParkState.maxArenaReached, dragon.GetArena());
            else Assert.False(Park.AttractionEverBeenBuilt(WeekEventPopup.RequiredAttraction));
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

        /// <summary>A named player enters the running event by its button and open button, and waits for the island.</summary>
        public void EnterIsland()
        {
            User.name = "Zed7";
            Player.Click(HudLayout.EventButtonName);
            Host.RunFor(1f);
            Player.Click(WeekEventPopupLayout.OpenButtonName);
            Assert.True(TestGame.StepUntil(Host, () => Park.CurrentParkState is { IsEventIsland: true } && Ui.HudWindow is { IsVisible: true }, 3000),
                "the event island loads");
        }

        public bool Shown<T>() where T : BasePopup => Ui.PopupsController!.FindPopup<T>() is { IsVisible: true };

        /// <summary>The game started again on <paramref name="shared"/>'s save, as a player starts it: nothing is set up.</summary>
        private EventWeek(GameDataDir shared)
        {
            data = shared;
            Host = new HeadlessHost();
            Host.Engine.SetService(new Tarnwick.Engine.RandomService(TestGame.Seed));
            ScreenState.Of(Host.Engine).Set(540, 960);
            GameBoot.Start(Host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
            TestGame.RunToPark(Host);
            Player = new PlayerInput(Host);
        }

        public static EventWeek StartedAgain(GameDataDir shared) => new(shared);

        public void Dispose()
        {
            Host.Dispose();
            if (ownsData) data.Dispose();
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
        Assert.True(game.Player.IsShown("ShortInfo"));
        game.Player.Click(WeekEventPopupLayout.InfoButtonName);
        Assert.True(game.Player.IsShown("FullInfo") && !game.Player.IsShown("ShortInfo"), "the info button turns to the full text");
        Assert.False(game.Player.IsShown(WeekEventPopupLayout.PictureName), "the full text's panel stands alone, no picture showing through it");
        game.Player.Click(WeekEventPopupLayout.InfoButtonName);
        Assert.True(game.Player.IsShown("ShortInfo") && game.Player.IsShown(WeekEventPopupLayout.PictureName));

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
        Assert.True(TestGame.StepUntil(game.Host, () => island.weekMoney > eventMoney, 3000), "the event island earns its own money");
        Assert.Equal(homeMoney, island.money);
        Assert.Equal(island.weekMoney, game.Park.GetMoney());
        Assert.True(game.Player.IsShown("LeaderboardButton"), "the event island's HUD has its leaderboard");
        Assert.False(game.Player.IsShown(HudLayout.EventButtonName), "the opener stays on the home park");

        // The tournament, from the event island's HUD: the hours since the start are simulated before it shows.
        game.Player.Click("LeaderboardButton");
        game.Host.RunFor(1.5f);
        var window = game.Ui.FindWindow<LeaderboardWindow>()!;
        Assert.True(window.IsVisible);
        Assert.Equal(3, game.User.lastHour);
        var rows = window.Rating.Rows;
        var playerRow = Assert.Single(rows, r => r.GameObject.ActiveSelf && !r.IsGap && r.ShowsPlayer);
        Assert.Equal("Zed7", playerRow.ShownNickname);
        Assert.Equal((game.User.currentPosition + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), playerRow.ShownPosition);
        Assert.Contains("<color=#86624C>39:", window.Rating.UpdateText);

        game.Player.Click(LeaderboardWindowLayout.AwardsTabButtonName);
        game.Host.RunFor(1f);
        Assert.Equal(LeaderboardWindow.Tab.RaitingAward, window.CurrentTab);
        Assert.True(window.Awards.Views[game.User.rank - 1].IsMarked, "the player's rank is marked");
        Assert.Single(window.Awards.Views, v => v.IsMarked);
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

    [Fact]
    public void A_ride_built_on_the_event_island_plays_its_build_show_without_an_error()
    {
        using var game = new EventWeek();
        game.EnterIsland();
        var ride = game.Park.CurrentParkState!.rideModels!.First(m => m is { IsBuilt: false, IsAttraction: true, id: { } id } && id.EndsWith(ParkState.WeekIslandSuffix, StringComparison.Ordinal) && game.Park.IsAttractionUnlocked(m.GetBaseId()));
        game.Park.AddMoneyAmount(ride.GetBuildPrice() + 1);
        game.Ui.ShowOfficeManagerMenu(OfficeTab.Buildings);
        game.Host.RunFor(1f);
        int warningsBefore = game.Host.Logs.AtLeast(LogLevel.Warning).Count();

        game.Player.Click(OfficeWindowLayout.BuildButtonName(ride.id));
        game.Host.RunFor(1f);

        Assert.True(ride.IsBuilt, $"{ride.id} is built");
        Assert.Empty(game.Host.Logs.AtLeast(LogLevel.Warning).Skip(warningsBefore).Select(e => e.Message));
    }

    /// <summary>The event island's quests as shipped: a claimed one pays the tokens its row shows, which move the award track.</summary>
    [Fact]
    public void A_week_quest_claimed_on_the_event_island_pays_the_tokens_its_row_shows()
    {
        using var game = new EventWeek();
        game.EnterIsland();
        var tasks = EventWeek.Resolve<TaskController>();
        var quest = tasks.GetQuest(0)!;
        var model = EventWeek.Resolve<ParkPermanentModel>().GetQuest(quest.id!)!;
        Assert.Contains("<sprite=7>" + model.rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", WeekQuestView.RewardText(model, false));
        Assert.Equal("BUILD_WHEEL_OF_SINS" + ParkState.WeekIslandSuffix, model.goalParameter);
        // The quest's goal met as a player meets it: the wheel built in the office.
        var lava = game.Park.FindModel("LAVA_DIVING", false)!;
        var wheel = game.Park.FindModel("WHEEL_OF_SINS", false)!;
        game.Park.AddMoneyAmount(lava.GetBuildPrice() + wheel.GetBuildPrice() + 1);
        game.Ui.ShowOfficeManagerMenu(OfficeTab.Buildings);
        game.Host.RunFor(1f);
        foreach (var ride in new[] { lava, wheel })
        {
            if (ride.IsBuilt) continue;
            game.Player.Click(OfficeWindowLayout.BuildButtonName(ride.id));
            game.Host.RunFor(1f);
        }
        Assert.True(wheel.IsBuilt, $"{wheel.id} is built");
        game.Player.PressKey(Key.Escape);
        // The new rides' build show plays once the office is shut, the screen locked; then the HUD answers again.
        var show = GameObject.FindObjectOfType<Tarnwick.Game.Buildings.AttractionBuildingController>()!;
        Assert.True(TestGame.StepUntil(game.Host, () => show.IsAnimated, 600), "the build show plays");
        Assert.True(TestGame.StepUntil(game.Host, () => !show.IsAnimated && game.Ui is { CurrentWindow: null, IsMenuTransitioning: false }, 1200),
            "the build show ends");
        double tokens = game.Park.GetTokens();
        int gems = game.User.Gems;

        game.Player.Click("WeekQuestButton");
        game.Host.RunFor(1f);
        Assert.True(game.Ui.FindWindow<MilestonesWindow>() is { IsVisible: true }, "the HUD's button opens the milestones");
        game.Player.Click(MilestonesWindowLayout.QuestsTabButtonName);
        game.Host.RunFor(0.5f);

        Assert.True(tasks.IsTaskCompleted(quest), $"{quest.id} is done");
        game.Player.Click(MilestonesWindowLayout.ClaimQuestButtonName(0));
        game.Host.RunFor(1.5f);

        Assert.Null(tasks.FindTask(quest.id!));
        Assert.Equal((tokens + model.rewardAmount, gems), (game.Park.GetTokens(), game.User.Gems));
    }

    [Fact]
    public void A_start_after_the_event_has_ended_shows_the_tournaments_end_without_a_tap()
    {
        using var data = new GameDataDir();
        using (var game = new EventWeek(shared: data))
        {
            game.EnterIsland();
            game.Host.RunFor(2f);
            // The player leaves the game; the event ends while it is shut.
            game.User.endWeekEvent = EventWeek.Resolve<AnticheatTimeController>().Time - 60;
            EventWeek.Resolve<StorageController>().Save();
        }

        using var again = EventWeek.StartedAgain(data);
        Assert.True(TestGame.StepUntil(again.Host, () => again.Shown<EndEventTournamentPopup>(), 600), "the tournament's end is shown at the start");
        Assert.True(again.Player.IsShown(EndEventTournamentPopupLayout.ClaimButtonName));
    }

    /// <summary>
    /// A fast typist's keys reach the game several in one frame (the window hands over every press since the last
    /// frame): they are typed in the order they were pressed, and a backspace deletes what came before it.
    /// </summary>
    [Theory]
    [InlineData("", new[] { Key.B, Key.A }, "ba")]
    [InlineData("ab", new[] { Key.Backspace, Key.E }, "ae")]
    [InlineData("ab", new[] { Key.E, Key.Backspace }, "ab")]
    [InlineData("zed", new[] { Key.D7, Key.LeftShift, Key.Q }, "zed7Q")]
    public void Keys_pressed_in_one_frame_are_typed_in_their_order(string typedBefore, Key[] oneFrame, string expected)
    {
        using var game = new EventWeek();
        var popup = game.Ui.PopupsController!.ShowNamePopup()!;
        game.Host.RunFor(1f);
        game.Type(typedBefore);
        var script = game.Player.Script.AtFrame(game.Host.Engine.Time.FrameCount + 1);
        foreach (var key in oneFrame) script.KeyDown(key);
        script.Wait();
        foreach (var key in oneFrame) script.KeyUp(key);
        game.Player.Run(script.Wait());
        Assert.Equal(expected, popup.TypedName);
    }

    [Fact]
    public void After_the_event_the_standings_run_to_the_last_hour_once_and_the_claim_pays_the_rank()
    {
        using var game = new EventWeek();
        game.User.name = "Zed7";
        var board = EventWeek.Resolve<TournamentBoard>();
        board.Seed();
        game.Park.SetStatistic(TournamentBoard.MoneyStatistic, 5000);
        game.User.endWeekEvent = EventWeek.Resolve<AnticheatTimeController>().Time - 60;

        var popup = game.Ui.PopupsController!.ShowEndEventTournamentPopup()!;
        game.Host.RunFor(1f);
        Assert.True(game.Shown<EndEventTournamentPopup>());
        Assert.Equal(board.LastTableHour, game.User.lastHour);
        var scores = game.User.leaderboard.ToDictionary(e => e.Key, e => e.Value);
        popup.UpdateStandings();
        Assert.Equal(scores, game.User.leaderboard.ToDictionary(e => e.Key, e => e.Value));
        Assert.Contains(popup.ShownRows, r => r.GameObject.ActiveSelf && r.ShowsPlayer);

        int rank = game.User.rank;
        int prize = EndEventTournamentPopup.AmountOf(board.GetAward(rank), EndEventTournamentPopup.Gems);
        int gems = game.User.Gems;
        game.Player.Click(EndEventTournamentPopupLayout.ClaimButtonName);
        game.Host.RunFor(1f);

        Assert.False(game.Shown<EndEventTournamentPopup>());
        Assert.Equal(gems + prize, game.User.Gems);
        Assert.Empty(game.User.leaderboard);
        Assert.Equal((-1, -1), (game.User.rank, game.User.lastHour));
        // A closed event reads no table row, whatever asks.
        Assert.False(board.Advance(board.LastTableHour));
    }

    [Fact]
    public void Without_the_dragon_ride_the_open_button_plays_its_chapter_into_the_office_even_when_a_window_moves_in_the_way()
    {
        // Only this chapter is played; the others stand as they are.
        var chapter = TutorialSettings.Shipped.Tutorials.Single(t => t.tutorialType == TutorialType.StartWeekEvent);
        using var game = new EventWeek(dragonBuilt: false, new TutorialSettings { Tutorials = [chapter] });
        var tutorials = EventWeek.Resolve<TutorialSystem>();
        game.Player.Click(HudLayout.EventButtonName);
        game.Host.RunFor(1f);
        game.Player.Click(WeekEventPopupLayout.OpenButtonName);
        game.Host.RunFor(1.5f);
        Assert.True(tutorials.IsTutorialPlaying, "the chapter starts");
        Assert.False(game.Shown<WeekEventPopup>());
        Assert.Empty(game.User.leaderboard);

        // The first line tapped away while another window is on its way in: the office request lands in its move.
        game.Ui.ShowSettingsMenu();
        Assert.True(game.Ui.IsMenuTransitioning);
        Assert.True(game.Player.FollowTutorial());
        for (int i = 0; i < 40 && !tutorials.IsTutorialCompleted(TutorialType.StartWeekEvent); i++)
        {
            game.Host.RunFor(0.5f);
            game.Player.FollowTutorial();
        }

        Assert.True(tutorials.IsTutorialCompleted(TutorialType.StartWeekEvent), "the chapter plays through");
        Assert.Equal(OfficeWindowLayout.WindowName, game.Ui.CurrentWindow?.GameObject.Name);
        Assert.False(tutorials.IsTutorialPlaying);
    }

    [Fact]
    public void The_office_request_the_chapter_makes_while_a_window_is_in_its_move_is_made_again_once_the_move_is_over()
    {
        var chapter = TutorialSettings.Shipped.Tutorials.Single(t => t.tutorialType == TutorialType.StartWeekEvent);
        using var game = new EventWeek(dragonBuilt: false, new TutorialSettings { Tutorials = [chapter] });
        var tutorials = EventWeek.Resolve<TutorialSystem>();
        game.Player.Click(HudLayout.EventButtonName);
        game.Host.RunFor(1f);
        game.Player.Click(WeekEventPopupLayout.OpenButtonName);
        game.Host.RunFor(1.5f);
        var line = GameObject.FindObjectOfType<TutorsController>()!;
        var steps = line.CurrentController!;
        Assert.Equal(TutorialType.StartWeekEvent, line.CurrentTutorialType);

        // The first tap only finishes the typing; the line stays until the next one.
        if (line.floatingWindow!.IsTyping) game.Player.Click(TutorialSystem.DialogButtonName);
        Assert.False(line.floatingWindow.IsTyping);
        Assert.Equal((1, 1), (steps.startedSteps, steps.passedSteps));

        // A window starts moving in, and the tap that dismisses the line lets the chapter ask for the office inside that move.
        game.Ui.ShowSettingsMenu();
        game.Player.Click(TutorialSystem.DialogButtonName);
        Assert.Equal((2, 2), (steps.startedSteps, steps.passedSteps));
        Assert.True(game.Ui.IsMenuTransitioning, "the request fell inside the settings window's move");
        Assert.IsType<Tarnwick.Game.UI.Windows.Settings.SettingsWindow>(game.Ui.CurrentWindow);

        for (int i = 0; i < 40 && !tutorials.IsTutorialCompleted(TutorialType.StartWeekEvent); i++)
        {
            game.Host.RunFor(0.5f);
            game.Player.FollowTutorial();
        }

        Assert.True(tutorials.IsTutorialCompleted(TutorialType.StartWeekEvent), "the chapter waited for an office nobody asked for again");
        Assert.Equal(OfficeWindowLayout.WindowName, game.Ui.CurrentWindow?.GameObject.Name);
    }
}
