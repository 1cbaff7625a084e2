using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.Visitors;

/// <summary>The real game, headless, with its portal: VIPs come, a tap opens their popup, they pay or are sent away.</summary>
public sealed class VipPortalTests : IDisposable
{
    private const float SpawnDelay = 10f;
    private readonly GameDataDir data = new();
    private readonly HeadlessHost host = new();
    private readonly PlayerInput player;
    private readonly VipSystem vip;
    private readonly ParkPermanentModel statics;
    private readonly Tarnwick.Engine.Injection.DiContainer container;

    public VipPortalTests()
    {
        ScreenState.Of(host.Engine).Set(540, 960);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        TestGame.FinishBasicTutorial();
        container = InjectionSystem.Container!;
        FinishTutorial(TutorialType.MoneyBuildings);
        statics = container.Resolve<ParkPermanentModel>();
        statics._moneyVans["VIP"].initialSpawnDelay = SpawnDelay;
        vip = container.Resolve<VipSystem>();
        vip.Initialize();
        player = new PlayerInput(host);
    }

    private void FinishTutorial(TutorialType type)
    {
        container.Resolve<TutorialSystem>().Configure(type, 1);
        container.Resolve<ParkMutableModel>().SetProgress(type.ToString(), new TutorialProgress { templateId = type.ToString(), level = 1 });
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    private VIPPortal Portal => vip.Portal!;

    [Theory]
    [InlineData(false, SpawnDelay)]
    [InlineData(true, SpawnDelay * 2)]
    public void The_portal_lights_after_the_first_delay_once_its_tutorial_is_done_twice_as_slowly_without_ads(bool noAds, float lightsAfter)
    {
        container.Resolve<ParkBonusModel>().noAds = noAds;
        player.Wait(lightsAfter + 2f);
        Assert.True(vip.portalFree, "no VIP before the portal tutorial");
        FinishTutorial(TutorialType.Portal);
        player.Wait(lightsAfter - 1f);
        Assert.True(vip.portalFree);
        player.Wait(1.5f);
        Assert.False(vip.portalFree);
        Assert.True(Portal.IsWaiting);
        Assert.Single(Portal.Passengers);
    }

    private void ClickThePortal()
    {
        Camera.Main!.GetComponent<CameraMoveController>()!.MoveTween(Portal.Transform.Position, 0, keepAxis: false);
        player.Idle(1);
        player.ClickWorldObject(Portal.GameObject);
        player.Wait(0.5f);
    }

    [Fact]
    public void A_tap_on_the_waiting_vip_opens_one_popup_and_a_second_tap_opens_no_other()
    {
        Assert.NotNull(vip.SpawnVip());
        var popups = container.Resolve<UISystem>().PopupsController!;
        int shown = 0;
        container.Resolve<Tarnwick.Engine.Injection.SignalBus>().Subscribe<PopupShownSignal>(_ => shown++);
        ClickThePortal();
        Assert.IsType<AdsVIPPopup>(popups.CurrentPopup);
        Assert.True(Portal.IsClicked);
        Portal.OnClicked();
        player.Wait(0.5f);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Declining_sends_the_vip_away_and_the_portal_counts_down_again()
    {
        vip.SpawnVip();
        ClickThePortal();
        player.Click("VipCloseButton");
        player.Wait(0.5f);
        Assert.True(vip.portalFree);
        Assert.Empty(Portal.Passengers);
        Assert.False(vip.Contains(VipSystem.VipId));
        Assert.False(Portal.IsWaiting);
        Assert.Equal(0f, vip.SpawnTimer);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_gems_vip_of_5_with_a_bonus_of_half_pays_7_gems()
    {
        statics._moneyVans["VIP"].moneyProbability = -1f;   // every draw chooses gems
        vip.SpawnVip();
        Assert.True(Portal.HasGemsAsReward);
        Assert.Equal(5, Portal.GemsRewardAmount);
        var park = container.Resolve<ParkSystem>();
        int before = park.GetGems();
        vip.GrantVipReward(0.5f, 0, Portal.GemsRewardAmount);
        Assert.Equal(before + 7, park.GetGems());
        player.Wait(0.2f);
        Assert.True(vip.portalFree);
    }

    [Fact]
    public void A_money_vip_pays_the_income_of_its_seconds_with_the_bonus_added()
    {
        statics._moneyVans["VIP"].moneyProbability = 100f;
        vip.SpawnVip();
        var park = container.Resolve<ParkSystem>();
        double reward = vip.GetMoneyReward(Portal.MoneyRewardMultiplier);
        Assert.Equal(park.CurrentParkState!.GetIncomePerSecond() * Portal.MoneyRewardMultiplier, reward, 6);
        double before = park.GetMoney();
        vip.GrantVipReward(0.33f, 100, 0);
        Assert.Equal(before + 133, park.GetMoney(), 3);
    }

    [Fact]
    public void Without_any_template_no_vip_comes_and_the_park_runs_on()
    {
        foreach (string id in statics._moneyVans.Keys.Where(k => k.StartsWith("VIP", StringComparison.Ordinal)).ToList()) statics._moneyVans.Remove(id);
        Assert.Null(vip.CreateVipVisitor(VipSystem.VipId));
        Assert.Null(vip.SpawnVip());
        Assert.True(vip.portalFree);
        Assert.Contains(host.Logs.Entries, e => e.Message.StartsWith("#VIP# No VIP template", StringComparison.Ordinal));
        player.Wait(1f);
    }

    [Fact]
    public void Two_boosters_taken_on_this_island_raise_the_vip_reward_by_66_percent()
    {
        var boosters = container.Resolve<BoostersSystem>();
        boosters.BuyHardBooster(BoosterType.Attractions, 0);
        boosters.BuyHardBooster(BoosterType.Balloon, 1);
        statics._moneyVans["VIP"].moneyProbability = -1f;
        vip.SpawnVip();
        ClickThePortal();
        var popup = (AdsVIPPopup)container.Resolve<UISystem>().PopupsController!.CurrentPopup!;
        popup.RewardGems(10);
        Assert.Equal(0.66f, popup.Bonus, 3);
        Assert.EndsWith("66%", popup._bonusResult!.Value, StringComparison.Ordinal);
        Assert.Equal("10 + <color=\"green\">6", popup._gemsText!.Value);
        Assert.Equal(AdsVIPPopup.AvailableColor, popup._attractionBonus!.Color);
        Assert.Equal(AdsVIPPopup.UnavailableColor, popup._checkoutBonus!.Color);
    }

    [Fact]
    public void A_player_watches_the_vip_video_and_the_vip_pays_its_gems_then_leaves()
    {
        FinishTutorial(TutorialType.Portal);
        statics._moneyVans["VIP"].moneyProbability = -1f;
        vip.SpawnVip();
        var park = container.Resolve<ParkSystem>();
        int before = park.GetGems();
        ClickThePortal();
        player.Click(AdsVIPPopup.VideoButtonName);
        player.Wait(0.5f);
        Assert.True(player.IsShown(AdVideoOverlay.CloseButtonName));
        player.Wait(container.Resolve<Tarnwick.Game.Park.Ads.SimulatedAdsController>().Settings.VideoSeconds + 0.5f);
        Assert.Equal(before + 5, park.GetGems());
        Assert.True(vip.portalFree);
        Assert.False(player.IsShown(AdsVIPPopup.VideoButtonName));
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_vip_video_closed_early_pays_nothing_and_the_vip_stays_until_declined()
    {
        FinishTutorial(TutorialType.Portal);
        vip.SpawnVip();
        var park = container.Resolve<ParkSystem>();
        (int gems, double money) = (park.GetGems(), park.GetMoney());
        ClickThePortal();
        player.Click(AdsVIPPopup.VideoButtonName);
        player.Wait(1f);
        player.Click(AdVideoOverlay.CloseButtonName);
        player.Wait(0.5f);
        Assert.Equal(gems, park.GetGems());
        Assert.True(park.GetMoney() - money < 1, "no VIP money");
        Assert.False(vip.portalFree);
    }

    private DemonVipView Guest => vip.Find(VipSystem.VipId)!.VipView;

    private float GroundDistanceToPortal(System.Numerics.Vector3 point)
    {
        var delta = point - Portal.Transform.Position;
        return MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
    }

    [Fact]
    public void A_vip_steps_out_of_the_portal_as_a_crowned_guest_and_strolls_its_path_and_back_with_the_scene_walking()
    {
        statics._moneyVans["VIP"].moneyProbability = 100f;
        vip.SpawnVip();
        var guest = Guest;
        Assert.True(guest.demon!.GameObject.ActiveInHierarchy);
        Assert.True(guest.IsOnVIPZone);
        Assert.Equal(VisitorModel.eStatus.VIP_PATH, vip.Find(VipSystem.VipId)!.Model.status);
        Assert.Equal(DemonViewTemplate.VipLook, guest.demon.Look);
        Assert.True(GroundDistanceToPortal(guest.GetManWorldPosition()) < 0.5f);
        Assert.True(Assert.IsType<DemonWalkController>(guest.demon.Walker).IsRegistered, "the guest walks with the scene's walk system");

        var path = GameObject.FindObjectOfType<ParkView>()!.VipMoneyPath;
        float farthest = 0f;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            player.Idle(1);
            farthest = MathF.Max(farthest, GroundDistanceToPortal(guest.GetManWorldPosition()));
        }
        float pathLength = GroundDistanceToPortal(path[^1]);
        Assert.True(farthest > pathLength - 0.5f, $"the guest got {farthest} of {pathLength} along its path");
        Assert.True(TestGame.StepUntil(host, () => GroundDistanceToPortal(guest.GetManWorldPosition()) < 0.5f, 60 * 20), "the guest comes back to the portal");
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_tap_on_the_strolling_guest_away_from_the_portal_opens_the_vip_popup()
    {
        vip.SpawnVip();
        var guest = Guest;
        Assert.True(TestGame.StepUntil(host, () => GroundDistanceToPortal(guest.GetManWorldPosition()) > 5f, 60 * 20));
        guest.demon!.StopWalking();
        Camera.Main!.GetComponent<CameraMoveController>()!.MoveTween(guest.GetManWorldPosition(), 0, keepAxis: false);
        player.Idle(1);

        player.ClickWorldObject(guest.demon.GameObject);
        player.Wait(0.5f);

        Assert.IsType<AdsVIPPopup>(container.Resolve<UISystem>().PopupsController!.CurrentPopup);
        Assert.True(Portal.IsClicked);
    }

    [Fact]
    public void A_guest_sent_away_leaves_the_park_and_its_view_goes_back_to_the_pool_for_the_next_vip()
    {
        var pool = container.Resolve<PrefabsPool>();
        int pooled = pool.CountOf(DemonVipView.PoolName);
        vip.SpawnVip();
        var guest = Guest;
        player.Wait(2f);

        vip.SendVipAway();

        Assert.False(guest.GameObject.ActiveSelf);
        Assert.False(guest.IsOnVIPZone);
        Assert.Equal(pooled, pool.CountOf(DemonVipView.PoolName));
        player.Wait(1f);
        vip.SpawnVip();
        Assert.Same(guest, Guest);
        Assert.True(GroundDistanceToPortal(guest.GetManWorldPosition()) < 0.5f, "the next VIP starts at the portal");
        Assert.Empty(TestGame.ErrorLines(host));
    }
}
