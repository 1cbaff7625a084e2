using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.UI.Framework;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>Opens a popup of the HUD once the park runs and its HUD is up: the loading popup (with no video awaited it
/// stays for the screenshot) or the general manager popup.</summary>
public sealed class HudPopupFixture(string popup) : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        done = true;
        if (popup == "manager") ui.PopupsController?.ShowGeneralManagerPopup();
        else ui.PopupsController?.ShowLoadingPopup(false);
    }
}
