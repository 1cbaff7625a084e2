/*
 * Plays the VIP portal inside the whole game, booted headless on a data folder of its own. The
 * constructor runs the game as far as the park, finishes the early tutorials and sets a known
 * spawn delay; a test then waits out the countdown or calls SpawnVip to skip it. From there a VIP
 * waits in the portal, a tap opens AdsVIPPopup, and paying or declining frees the portal again.
 * Tests steer the reward by changing the shared "VIP" template before they spawn, because the
 * spawn draws from it.
 */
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
    /// <summary>
    /// Seconds written into the "VIP" template, so that the countdown tests can reckon with a fixed
    /// number.
    /// </summary>
    private const float SpawnDelay = 10f;
    private readonly GameDataDir data = new();
    private readonly HeadlessHost host = new();
    private readonly PlayerInput player;
    private readonly VipSystem vip;
    private readonly ParkPermanentModel statics;
    private readonly Tarnwick.Engine.Injection.DiContainer container;

    /// <summary>
    /// The order matters: the screen gets its size before the game starts, and the container is
    /// taken only once the game has been booted, since all later lookups go through it. The portal
    /// tutorial is left unfinished, which keeps VIPs from coming by themselves until a test
    /// finishes it.
    /// </summary>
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

    /// <summary>
    /// Marks the tutorial as done in two places, the running TutorialSystem and the saved progress
    /// of the park, both at level 1 and under the name of the enum value.
    /// </summary>
    private void FinishTutorial(TutorialType type)
    {
        container.Resolve<TutorialSystem>().Configure(type, 1);
        container.Resolve<ParkMutableModel>().SetProgress(type.ToString(), new TutorialProgress { templateId = type.ToString(), level = 1 });
    }

    /// <summary>
    /// The host goes first, so the game has ended before the data folder it runs on is disposed.
    /// </summary>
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
        // With a delay of 10 s nothing comes in the first 12 s, as the portal tutorial is open.
        // Once it is finished the portal is still free after 9 s and taken after 10.5 s, so the
        // time waited before does not count. Without ads the same steps run at 22, 19 and 20.5 s.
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
        // The camera jumps to the portal with a duration of 0, and one idle step lets that take
        // effect before the click is aimed at the object's place on screen. The wait afterwards
        // gives the popup time to open.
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
        // Counting starts before the first tap, so both taps are covered and the total of 1 proves
        // that the second opened nothing.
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
        // SpawnVip puts a VIP in the portal at once, without countdown or portal tutorial.
        vip.SpawnVip();
        ClickThePortal();
        player.Click("VipCloseButton");
        player.Wait(0.5f);
        Assert.True(vip.portalFree);
        Assert.Empty(Portal.Passengers);
        Assert.False(vip.Contains(VipSystem.VipId));
        Assert.False(Portal.IsWaiting);
        // The portal tutorial is not finished in this test, and the timer still reads exactly 0
        // half a second after the VIP was declined.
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
        // 5 gems with half as much again are 7.5, and the fraction is dropped: 7 are paid, where
        // rounding to the nearest even number would pay 8.
        vip.GrantVipReward(0.5f, 0, Portal.GemsRewardAmount);
        Assert.Equal(before + 7, park.GetGems());
        player.Wait(0.2f);
        Assert.True(vip.portalFree);
    }

    [Fact]
    public void A_money_vip_pays_the_income_of_its_seconds_with_the_bonus_added()
    {
        // At 100 every draw chooses money, the counterpart of the -1 that makes every draw choose
        // gems.
        statics._moneyVans["VIP"].moneyProbability = 100f;
        vip.SpawnVip();
        var park = container.Resolve<ParkSystem>();
        // The multiplier is a number of seconds: the reward is the park's income per second times
        // that number, before any bonus.
        double reward = vip.GetMoneyReward(Portal.MoneyRewardMultiplier);
        Assert.Equal(park.CurrentParkState!.GetIncomePerSecond() * Portal.MoneyRewardMultiplier, reward, 6);
        double before = park.GetMoney();
        // The amount is passed in rather than taken from the VIP, so the sum is plain: 100 plus 33
        // percent is 133.
        vip.GrantVipReward(0.33f, 100, 0);
        Assert.Equal(before + 133, park.GetMoney(), 3);
    }

    [Fact]
    public void Without_any_template_no_vip_comes_and_the_park_runs_on()
    {
        // Removes the default and every numbered template, as all their keys start with "VIP".
        // ToList copies the keys first, so the dictionary is not changed while its keys are being
        // read.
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
        // Each of the two boosters adds 0.33, and they are bought before the popup opens.
        var boosters = container.Resolve<BoostersSystem>();
        boosters.BuyHardBooster(BoosterType.Attractions, 0);
        boosters.BuyHardBooster(BoosterType.Balloon, 1);
        statics._moneyVans["VIP"].moneyProbability = -1f;
        vip.SpawnVip();
        ClickThePortal();
        var popup = (AdsVIPPopup)container.Resolve<UISystem>().PopupsController!.CurrentPopup!;
        // Shows a round 10 gems in place of the VIP's own amount. The bonus would be 6.6, and the
        // text gives 6, without the fraction.
        popup.RewardGems(10);
        Assert.Equal(0.66f, popup.Bonus, 3);
        Assert.EndsWith("66%", popup.TextNamed("BonusResult").Value, StringComparison.Ordinal);
        Assert.Equal("10 + <color=\"green\">6", popup.TextNamed("GemsText").Value);
        Assert.Equal(AdsVIPPopup.AvailableColor, popup.ImageNamed("AttractionBonus").Color);
        // No checkout booster was bought, so its icon keeps the colour for a missing bonus.
        Assert.Equal(AdsVIPPopup.UnavailableColor, popup.ImageNamed("CheckoutBonus").Color);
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
        player.Click(AdsVIPPopupLayout.VideoButtonName);
        player.Wait(0.5f);
        Assert.True(player.IsShown(AdVideoOverlay.CloseButtonName));
        // Waits out the whole video by the controller's own setting, with half a second to spare
        // for the payout. No booster is active, so the VIP pays its plain 5 gems.
        player.Wait(container.Resolve<Tarnwick.Game.Park.Ads.SimulatedAdsController>().Settings.VideoSeconds + 0.5f);
        Assert.Equal(before + 5, park.GetGems());
        Assert.True(vip.portalFree);
        Assert.False(player.IsShown(AdsVIPPopupLayout.VideoButtonName));
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_vip_video_closed_early_pays_nothing_and_the_vip_stays_until_declined()
    {
        FinishTutorial(TutorialType.Portal);
        // The kind of reward is left to chance here, which is why both gems and money are compared
        // afterwards.
        vip.SpawnVip();
        var park = container.Resolve<ParkSystem>();
        (int gems, double money) = (park.GetGems(), park.GetMoney());
        ClickThePortal();
        player.Click(AdsVIPPopupLayout.VideoButtonName);
        player.Wait(1f);
        player.Click(AdVideoOverlay.CloseButtonName);
        player.Wait(0.5f);
        Assert.Equal(gems, park.GetGems());
        // Money may creep up by less than 1 in the meantime, so an exact comparison is avoided.
        Assert.True(park.GetMoney() - money < 1, "no VIP money");
        Assert.False(vip.portalFree);
    }

    /// <summary>
    /// Looks the VIP up anew on each use. It holds only while one is present, because the id is
    /// gone from the system once the VIP leaves.
    /// </summary>
    private VipVisitorCustomer Waiting => vip.Find(VipSystem.VipId)!;

    // Where the player sees the VIP figure standing in the portal.
    private System.Numerics.Vector2 FigureOnScreen() =>
        PlayerInput.ScreenPointOf(Portal._vipDeminObject!.Transform.GetChild(0).Position);

    [Fact]
    public void A_vip_waits_in_the_portal_as_its_figure_while_its_own_view_stays_hidden_and_out_of_the_registry()
    {
        var pool = container.Resolve<PrefabsPool>();
        // Counted before the spawn, to show below that the VIP's view comes out of the existing
        // copies and the pool does not grow.
        int copies = pool.CountOf(DemonVipView.PoolName);
        Assert.False(Portal._vipDeminObject!.ActiveInHierarchy);

        Assert.NotNull(vip.SpawnVip());
        player.Wait(3f);

        var guest = Waiting;
        // VIPs use the fixed id -1, which is also the key under which VipSystem finds them.
        Assert.Equal(-1, guest.Id);
        Assert.True(guest.Model.isVip);
        Assert.Same(guest, Assert.Single(Portal.Passengers));
        Assert.True(Portal._vipDeminObject.ActiveInHierarchy, "the portal shows its VIP figure");
        Assert.True(Portal._activePortalPanel!.ActiveInHierarchy);
        Assert.True(Portal._vipPortalCollider!.Enabled);
        Assert.True(guest.VipView.IsOnVIPZone);
        Assert.False(guest.VipView.GameObject.ActiveInHierarchy, "the VIP's own view is never drawn");
        Assert.Equal(copies, pool.CountOf(DemonVipView.PoolName));
        Assert.Null(container.Resolve<DemonsRegistry>().Find(VipSystem.VipId));
        Assert.Empty(TestGame.ErrorLines(host));
    }

    [Fact]
    public void A_tap_on_the_vip_figure_opens_the_vip_popup_once_and_not_while_another_popup_shows()
    {
        vip.SpawnVip();
        Camera.Main!.GetComponent<CameraMoveController>()!.MoveTween(Portal.Transform.Position, 0, keepAxis: false);
        player.Idle(1);
        var popups = container.Resolve<UISystem>().PopupsController!;
        int shown = 0;
        container.Resolve<Tarnwick.Engine.Injection.SignalBus>().Subscribe<PopupShownSignal>(_ => shown++);

        // Escape opens a popup when none is showing and closes it again further down.
        player.PressKey(Key.Escape);
        player.Wait(0.5f);
        Assert.True(popups.HasPopupVisible);
        Portal.OnClicked();   // as the HUD's VIP button would, under the open popup
        player.Wait(0.5f);
        Assert.IsNotType<AdsVIPPopup>(popups.CurrentPopup);
        // A refused tap must not mark the portal as clicked, or the real tap below would be
        // ignored like a second one.
        Assert.False(Portal.IsClicked);
        player.PressKey(Key.Escape);
        player.Wait(0.5f);
        Assert.False(popups.HasPopupVisible);
        // Drops whatever the Escape popup added to the count, so only VIP popups are counted from
        // here.
        shown = 0;

        // The screen point is worked out at the moment of the click and so depends on the camera
        // having been moved to the portal before.
        player.Click(FigureOnScreen());
        player.Wait(0.5f);
        Assert.IsType<AdsVIPPopup>(popups.CurrentPopup);
        Assert.True(Portal.IsClicked);
        player.Click(FigureOnScreen());
        player.Wait(0.5f);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_paid_vip_empties_the_portal_and_gives_its_view_back_to_the_pool_for_the_next_vip_under_the_same_id()
    {
        FinishTutorial(TutorialType.Portal);
        statics._moneyVans["VIP"].moneyProbability = 100f;
        var park = container.Resolve<ParkSystem>();
        var pool = container.Resolve<PrefabsPool>();
        int copies = pool.CountOf(DemonVipView.PoolName);
        vip.SpawnVip();
        // Kept now, because the lookup finds no VIP after the payout, and needed at the end to
        // recognise the same view on the next VIP.
        var view = Waiting.VipView;
        double expected = vip.GetMoneyReward(Portal.MoneyRewardMultiplier);
        Assert.True(expected > 0);
        double before = park.GetMoney();

        ClickThePortal();
        player.Click(AdsVIPPopupLayout.VideoButtonName);
        player.Wait(container.Resolve<Tarnwick.Game.Park.Ads.SimulatedAdsController>().Settings.VideoSeconds + 4f);

        // The balance may rise by more than the reward while the video runs, hence at least
        // instead of equal. The 1e-6 allows for rounding in the doubles.
        Assert.True(park.GetMoney() - before >= expected - 1e-6, $"paid {park.GetMoney() - before} of {expected}");
        Assert.True(vip.portalFree);
        Assert.Empty(Portal.Passengers);
        Assert.False(vip.Contains(VipSystem.VipId));
        Assert.False(Portal._vipDeminObject!.ActiveInHierarchy);
        Assert.False(Portal._vipPortalCollider!.Enabled);
        Assert.False(view.IsOnVIPZone);
        Assert.False(view.GameObject.ActiveSelf);

        vip.SpawnVip();
        Assert.Equal(VipSystem.VipId, Waiting.Id);
        // The second VIP gets the very same view object, and the unchanged count below confirms
        // that no copy was added.
        Assert.Same(view, Waiting.VipView);
        Assert.Equal(copies, pool.CountOf(DemonVipView.PoolName));
        Assert.True(Portal._vipDeminObject.ActiveInHierarchy);
        Assert.Empty(TestGame.ErrorLines(host));
    }

    /// <summary>
    /// The three lines are compared letter by letter with the log, spacing included. They appear in
    /// this order, one more for each step by which the search fails.
    /// </summary>
    private const string NoTemplateLine = "#VIP# No template found for VIP_3.Using the last defined one.";
    private const string NoPreviousLine = "#VIP# No previous template found. Trying to use the default one.";
    private const string NoDefaultLine = "#VIP# No template found for VIP car, not even the default one. WTF has happened?!";

    /// <summary>
    /// Each case gives the templates present, the one chosen and the lines logged. The search
    /// starts at VIP_3, goes down to VIP_0 and then tries plain VIP. VIP_4 lies above the evolution
    /// and is never taken, so with VIP_4 alone the result is null after all three lines.
    /// </summary>
    public static TheoryData<string[], string?, string[]> TemplateCases => new()
    {
        { ["VIP_3", "VIP_1", "VIP"], "VIP_3", [] },
        { ["VIP_1", "VIP_0", "VIP"], "VIP_1", [NoTemplateLine] },
        { ["VIP_0", "VIP"], "VIP_0", [NoTemplateLine] },
        { ["VIP_4", "VIP"], "VIP", [NoTemplateLine, NoPreviousLine] },
        { ["VIP_4"], null, [NoTemplateLine, NoPreviousLine, NoDefaultLine] },
    };

    [Theory]
    [MemberData(nameof(TemplateCases))]
    public void At_evolution_3_the_vip_template_falls_back_to_the_nearest_lower_one_then_the_default(string[] present, string? chosen, string[] logged)
    {
        // Taken before the removal, since its values fill the new templates. Each id gets an
        // object of its own, so Assert.Same can tell which one was chosen.
        var sample = statics._moneyVans["VIP"];
        foreach (string id in statics._moneyVans.Keys.Where(k => k.StartsWith("VIP", StringComparison.Ordinal)).ToList()) statics._moneyVans.Remove(id);
        foreach (string id in present) statics._moneyVans[id] = new MoneyVanConfig { probabilities = sample.probabilities, initialSpawnDelay = sample.initialSpawnDelay };
        container.Resolve<ParkSystem>().CurrentParkState!.evolution = 3;
        int before = host.Logs.Entries.Count;

        var template = vip.GetTemplate();

        if (chosen is null) Assert.Null(template);
        else Assert.Same(statics._moneyVans[chosen], template);
        // Skips what was logged before the call, so lines from booting and from other VIP work do
        // not count.
        var lines = host.Logs.Entries.Skip(before).Select(e => e.Message).Where(m => m.StartsWith("#VIP#", StringComparison.Ordinal)).ToArray();
        Assert.Equal(logged, lines);
    }

    [Fact]
    public void With_tier_weights_summing_below_100_every_draw_from_the_sum_up_chooses_the_last_tier()
    {
        const int seed = 4242;
        var template = new MoneyVanConfig { probabilities = [10f, 5f, 5f] };
        vip.Random = new Tarnwick.Engine.RandomService(seed);
        // The twin has the same seed and foretells each draw. This works only while PickTier takes
        // exactly one Range(0, 100) per call; one draw more would shift the two sequences apart.
        var twin = new Tarnwick.Engine.RandomService(seed);
        int aboveSum = 0;
        for (int i = 0; i < 300; i++)
        {
            int r = twin.Range(0, 100);
            // Weights 10, 5 and 5 give the limits 10, 15 and 20. A draw of 12 falls in tier 1, 17
            // in tier 2, and 73, past the sum, also in tier 2.
            int expected = r < 10 ? 0 : r < 15 ? 1 : 2;
            if (r >= 20) aboveSum++;
            Assert.Equal(expected, vip.PickTier(template));
        }
        // About 80 draws in 100 lie at 20 or above, some 240 of 300, so this guards against a run
        // that hardly touches the case in question.
        Assert.True(aboveSum > 150, "most draws fall above the weights' sum");
    }
}
