using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>Opens the loading popup once the park runs and its HUD is up; with no video awaited it stays for the screenshot.</summary>
public sealed class LoadingPopupFixture : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        done = true;
        ui.PopupsController?.ShowLoadingPopup(false);
    }
}
