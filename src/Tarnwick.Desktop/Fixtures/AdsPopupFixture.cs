using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// Once the park runs and its HUD is up: "vip" brings a VIP to the portal, glides the camera there and, once the
/// guest has strolled out for a moment, taps it, so the VIP popup opens; "video" starts a balloon booster video,
/// whose countdown overlay then covers the park.
/// </summary>
public sealed class AdsPopupFixture(string kind) : IEngineSystem
{
    private const int FramesAfterHud = 60;
    private const int FramesBeforeTap = 90;
    private int hudFrames;
    private bool done;
    private VIPPortal? waitingPortal;
    private int framesToTap;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (waitingPortal is not null)
        {
            if (--framesToTap > 0) return;
            waitingPortal.OnClicked();
            waitingPortal = null;
            return;
        }
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        if (++hudFrames < FramesAfterHud) return;
        var container = InjectionSystem.Container;
        if (container is null) return;
        if (kind == "vip") done = ShowVip(container);
        else done = StartVideo(container);
    }

    private bool ShowVip(Tarnwick.Engine.Injection.DiContainer container)
    {
        var portal = container.Resolve<VipSystem>().SpawnVip();
        if (portal is null) return false;
        Tarnwick.Engine.Rendering.Camera.Main?.GetComponent<CameraMoveController>()?.MoveTween(portal.WorldVisualPoint, 1f, keepAxis: false);
        waitingPortal = portal;
        framesToTap = FramesBeforeTap;
        return true;
    }

    private static bool StartVideo(Tarnwick.Engine.Injection.DiContainer container)
    {
        var provider = container.TryResolve<SimulatedAdsController>();
        if (provider is null || !provider.IsVideoAvailable) return false;
        provider.Settings.VideoSeconds = 60f;   // long enough to be on screen for the screenshot
        var boosters = container.Resolve<BoostersSystem>();
        boosters.WatchVideoForBooster(BoosterType.Balloon, boosters.CalculateRandomRewardAmount(BoosterType.Balloon));
        return true;
    }
}
