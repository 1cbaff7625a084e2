/*
 * Checks evolution levels and marketing campaigns against a started park. The constructor declares
 * and subscribes to both signals before the services are connected, and gathers them in one list
 * that tests filter by type. Campaign time comes from the rig's clock, which tests move by hand,
 * and the bonus model shapes both prices and durations.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Park.Island;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;

namespace Tarnwick.Game.Tests.Park;

/// <summary>What the park level window and the office's marketing tab ask of the park: levels and campaigns.</summary>
public sealed class EvolutionAndCampaignTests : IDisposable
{
    private readonly IslandRig rig = new();
    private readonly ParkState state;
    private readonly MarketingCampaignSystem marketing = new();
    private readonly List<object> signals = new();

    public EvolutionAndCampaignTests()
    {
        rig.Bus.DeclareSignal<ParkEvolvedSignal>(optionalSubscriber: true);
        rig.Bus.DeclareSignal<CampaignPurchasedSignal>(optionalSubscriber: true);
        rig.Bus.Subscribe<ParkEvolvedSignal>(s => signals.Add(s));
        rig.Bus.Subscribe<CampaignPurchasedSignal>(s => signals.Add(s));
        rig.Park.ConnectServices(rig.Bus, rig.World.User, rig.Checkouts, rig.World.Permanent);
        state = rig.StartPark();
        // Connected last, because campaigns are stored in the state of the park that was just
        // started.
        marketing.Connect(rig.World.Clock, rig.World.Permanent, rig.Park, rig.World.Bonus, rig.Bus);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Levels_are_clamped_to_the_table_and_priced_with_the_discount()
    {
        // Levels count from 0, so the last is one below the table's size. Out of range, -1 reads
        // the first row and 99 the last.
        int max = rig.World.Permanent.EvolutionCounts - 1;
        Assert.Equal(max, rig.Park.MaxEvolutionLevel);
        Assert.Equal(rig.World.Permanent._evolutions[0].multiplier, rig.Park.GetEvolutionMultiplier(-1));
        Assert.Equal(rig.World.Permanent._evolutions[max].multiplier, rig.Park.GetEvolutionMultiplier(99));

        rig.World.Permanent._evolutions[1].price = 1_500_000;
        rig.World.Bonus.prestigeCostMultiplier = 0.9f;
        // 1,500,000 x 0.9 must give exactly 1,350,000, although 0.9f is not exactly 0.9.
        Assert.Equal(1_350_000, rig.Park.GetEvolutionCost(1));
    }

    [Fact]
    public void The_next_level_is_offered_when_affordable_but_never_the_last_one()
    {
        // Holding exactly the price is enough; one less is not.
        state.money = rig.Park.GetEvolutionCost(1);
        Assert.True(rig.Park.CanEvolveMarket);
        state.money -= 1;
        Assert.False(rig.Park.CanEvolveMarket);

        // From one below the maximum the next step would be the last level. The huge sum rules out
        // money as the reason for the refusal.
        state.evolution = rig.Park.MaxEvolutionLevel - 1;
        state.money = 1e18;
        Assert.False(rig.Park.CanEvolveMarket);
    }

    [Fact]
    public void A_second_purchase_before_the_evolution_runs_is_ignored()
    {
        rig.Park.BuyEvolution(1);
        // The first purchase leaves evolveRequested set, and while it is, the second changes
        // neither the level nor the signals: one signal, for level 1.
        rig.Park.BuyEvolution(2);

        Assert.Equal(1, state.evolution);
        Assert.True(state.evolveRequested);
        Assert.Equal([new ParkEvolvedSignal(1)], signals.OfType<ParkEvolvedSignal>());
    }

    [Fact]
    public void A_free_campaign_runs_its_time_doubled_by_the_cloud_save_and_reports_its_progress()
    {
        rig.World.Bonus.hasCloudSave = true;
        Assert.False(marketing.IsCampaignRunning());
        Assert.Equal(0f, marketing.GetCampaignProgress());

        marketing.StartCampaign(ConcertType.Concert);
        // The campaign lasts 3600 seconds, doubled to 7200 by the cloud save. After 1800 of them,
        // 5400 remain and progress is 1800 / 7200 = 0.25.
        rig.World.Clock.Now += 1800;

        Assert.True(marketing.IsCampaignRunning());
        Assert.Equal(7200 - 1800, marketing.GetCampaignRemainingTime());
        Assert.Equal(0.25f, marketing.GetCampaignProgress(), 4);
        Assert.Equal(ConcertType.Concert, marketing.GetActiveCampaign()?.marketingId);
        // A free start publishes the purchase signal as well.
        Assert.Single(signals.OfType<CampaignPurchasedSignal>());

        // Starting another campaign while one runs is ignored, so the first type stays.
        marketing.StartCampaign(ConcertType.RockFestival);
        Assert.Equal(ConcertType.Concert, state.campaignType);

        // The cloud-save bonus lost (signed out) halfway: the campaign keeps its end, its bar stays empty, never below.
        rig.World.Bonus.hasCloudSave = false;
        // The length is now 3600 but 5400 seconds remain, so 1 - 5400 / 3600 = -0.5 is held at 0.
        Assert.Equal(0f, marketing.GetCampaignProgress());
        rig.World.Clock.Now += 3600;
        // With 1800 of 3600 seconds left, the bar moves again and shows 0.5.
        Assert.Equal(0.5f, marketing.GetCampaignProgress(), 4);
    }

    [Fact]
    public void A_campaign_for_gems_needs_the_gems_and_no_running_campaign()
    {
        int price = marketing.GetCampaignPrice(ConcertType.RockFestival);
        rig.World.User.ReplaceGems(price - 1);
        Assert.False(marketing.BuyCampaign(ConcertType.RockFestival));
        Assert.False(marketing.IsCampaignRunning());

        // Twice the price leaves enough for another purchase, so the second refusal can only come
        // from the running campaign, and it must take no gems.
        rig.World.User.ReplaceGems(2 * price);
        Assert.True(marketing.BuyCampaign(ConcertType.RockFestival));
        Assert.Equal(price, rig.World.User.Gems);
        Assert.False(marketing.BuyCampaign(ConcertType.RockFestival));
        Assert.Equal(price, rig.World.User.Gems);
    }
}
