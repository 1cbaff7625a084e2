using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups.Events;
using Tarnwick.Game.UI.Windows.Leaderboard;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The week event's screens: once the home park's HUD is up, the clock is put 3 h 20 min into the week event and the
/// dragon ride's arena counts as reached; then "weekevent" opens the event popup, "name" the name popup, and
/// "eventisland" enters the event as its open button does (named "Player" when no name is stored), over its island;
/// "leaderboard" and "leaderboard-awards" then open the tournament on its board or prizes tab, a few hours' updates later;
/// "tournament-end" seeds a board on the home park, ends the event and shows its final standings.
/// </summary>
public sealed class WeekEventFixture(string scene) : IEngineSystem
{
    public const int IntoEvent = 3 * 3600 + 20 * 60;
    public const string FallbackName = "Player";
    public static readonly string[] Scenes = ["weekevent", "name", "eventisland", "leaderboard", "leaderboard-awards", "tournament-end"];
    private const int FramesOnIsland = 60;

    private bool done;
    private bool entered;
    private int islandFrames;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (entered) OnIsland();
        if (done || GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, UiSystem: { IsInitialized: true } ui } gameplay) return;
        if (ui.HudWindow is not { IsVisible: true } || gameplay.ParkSystem is not { CurrentParkState: { } state } park) return;
        done = true;
        var container = InjectionSystem.Container!;
        // A player who can reach the event is past the first tutorial, so the park saves and the island change keeps the entry.
        container.Resolve<TutorialSystem>().Configure(TutorialType.Basic, 3);
        container.Resolve<ParkMutableModel>().SetProgress(nameof(TutorialType.Basic), new TutorialProgress { templateId = nameof(TutorialType.Basic), level = 3 });
        var user = container.Resolve<UserIdModel>();
        user.eventTime = container.Resolve<AnticheatTimeController>().Time - IntoEvent;
        if (park.FindModel(WeekEventPopup.RequiredAttraction, false) is { } dragon) state.maxArenaReached = Math.Max(state.maxArenaReached, dragon.GetArena());
        var popups = ui.PopupsController!;
        switch (scene)
        {
            case "weekevent":
                popups.ShowWeekEventPopup(ParkState.WeekIslandSuffix);
                break;
            case "name":
                popups.ShowNamePopup();
                break;
            case "tournament-end":
                if (string.IsNullOrEmpty(user.name)) user.name = FallbackName;
                container.Resolve<Tarnwick.Game.Meta.TournamentBoard>().Seed();
                park.SetStatistic(Tarnwick.Game.Meta.TournamentBoard.MoneyStatistic, 250000);
                user.endWeekEvent = container.Resolve<AnticheatTimeController>().Time - 60;
                popups.ShowEndEventTournamentPopup();
                break;
            default:
                if (string.IsNullOrEmpty(user.name)) user.name = FallbackName;
                popups.ShowWeekEventPopup(ParkState.WeekIslandSuffix)?.OnOpenEvent();
                entered = scene != "eventisland";
                break;
        }
    }

    /// <summary>On the event island, once its HUD is up: some money earned, then the tournament opened.</summary>
    private void OnIsland()
    {
        if (GameObject.FindObjectOfType<GameplaySystem>() is not { IsInitialized: true, UiSystem: { IsInitialized: true } ui } gameplay) return;
        if (gameplay.ParkSystem is not { CurrentParkState.IsEventIsland: true } park) return;
        if (islandFrames < FramesOnIsland && ui.HudWindow is not { IsVisible: true }) return;
        if (++islandFrames < FramesOnIsland) return;
        if (islandFrames == FramesOnIsland)
        {
            park.SetStatistic(Tarnwick.Game.Meta.TournamentBoard.MoneyStatistic, 25000);
            ui.ShowLeaderboardMenu();
            if (scene != "leaderboard-awards") entered = false;
            return;
        }
        // The prizes tab as its button opens it, once the window stands.
        if (ui.FindWindow<LeaderboardWindow>() is not { IsVisible: true, IsTransitioning: false } window) return;
        entered = false;
        window.SelectTab(LeaderboardWindow.Tab.RaitingAward, LeaderboardWindow.TabSwitchTime);
    }
}
