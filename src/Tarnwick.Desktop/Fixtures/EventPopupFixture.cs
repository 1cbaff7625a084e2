/*
 * Two end-of-frame systems check the scene on each tick until the UI system is initialised and its
 * HUD is visible, then ask the popups controller for one popup. Until then a tick returns without
 * changing anything, so the next one tries again. The done flag is set before the popup is
 * requested, so a null controller means no popup and no retry.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>"endevent": once the park runs, the week event ends with its first three award steps reached and unclaimed.</summary>
public sealed class EndEventPopupFixture : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true } || GameObject.FindObjectOfType<GameplaySystem>()?.ParkSystem is not { } park) return;
        done = true;
        var container = InjectionSystem.Container!;
        var track = container.Resolve<AwardTrack>();
        // Index 2 is the third step; a track with fewer than three steps gets no tokens, and the
        // popup is still requested.
        if (track.Steps.Count >= 3) park.AddTokens(track.Steps[2].Target);
        var rank = container.Resolve<ParkPermanentModel>().leaderboardAwards.Values.FirstOrDefault();
        // Waiting is read after the tokens are added, so it can reflect them.
        ui.PopupsController?.ShowEndEventPopup(track.Waiting(), rank);
    }
}

/// <summary>"goldenticket" and "experience": once the park runs, the event's pack popup opens.</summary>
public sealed class EventPacksPopupFixture(bool goldenTicket) : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        done = true;
        if (goldenTicket) ui.PopupsController?.ShowGoldenTicketPopup();
        else ui.PopupsController?.ShowExperiencePopup();
    }
}
