using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Popups.Ads;

namespace Tarnwick.Desktop.Fixtures;

/// <summary>
/// Once the park runs and its HUD is up: "vip" brings a VIP to the portal and taps it, so the VIP popup opens;
/// "video" starts a balloon booster video, whose countdown overlay then covers the park.
/// </summary>
public sealed class AdsPopupFixture(string kind) : IEngineSystem
{
    private const int FramesAfterHud = 60;
    private int hudFrames;
    private bool done;

    public FrameStage Stage => FrameStage.EndOfFrame;

    public void Tick(Tarnwick.Engine.Engine engine)
    {
        if (done || GameObject.FindObjectOfType<UISystem>() is not { IsInitialized: true } ui) return;
        if (ui.HudWindow is not { IsVisible: true }) return;
        if (++hudFrames < FramesAfterHud) return;
        var container = InjectionSystem.Container;
        if (container is null) return;
        if (kind == "vip") done = ShowVip(container);
        else done = StartVideo(container);
    }

    private static bool ShowVip(Tarnwick.Engine.Injection.DiContainer container)
    {
        var portal = container.Resolve<VipSystem>().SpawnVip();
        if (portal is null) return false;
        portal.OnClicked();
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
