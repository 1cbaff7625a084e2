using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>Presses the back key once the park runs and its HUD is up, so the quit question opens over the park.</summary>
public sealed class QuitPopupFixture : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        done = true;
        ui.OnBackKey();
    }
}

/// <summary>Opens the rate-us question once the park runs and its HUD is up.</summary>
public sealed class RateUsPopupFixture : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        done = true;
        ui.PopupsController?.ShowRateUsPopup(null);
    }
}

/// <summary>Opens the settings' sign-in popup once the park runs, with a name typed in, for a screenshot.</summary>
public sealed class SignInPopupFixture : IEngineSystem
{
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        done = true;
        ui.PopupsController?.ShowSignInPopup(null);
    }
}
