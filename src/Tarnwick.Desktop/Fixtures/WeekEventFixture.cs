using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups.Events;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// The week event's screens: once the home park's HUD is up, the clock is put 3 h 20 min into the week event and the
/// dragon ride's arena counts as reached; then "weekevent" opens the event popup, "name" the name popup, and
/// "eventisland" enters the event as its open button does (named "Player" when no name is stored), over its island.
/// </summary>
public sealed class WeekEventFixture(string scene) : IEngineSystem
{
    public const int IntoEvent = 3 * 3600 + 20 * 60;
    public const string FallbackName = "Player";
    public static readonly string[] Scenes = ["weekevent", "name", "eventisland"];

    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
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
            case "eventisland":
                if (string.IsNullOrEmpty(user.name)) user.name = FallbackName;
                popups.ShowWeekEventPopup(ParkState.WeekIslandSuffix)?.OnOpenEvent();
                break;
        }
    }
}
