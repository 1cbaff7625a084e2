using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;

namespace Tarnwick.Game.Park;

/// <summary>
/// Marketing campaigns of the park: one at a time, for free, after a video or for gems; nothing ticks, every query
/// compares the end time of the island being played with the trusted clock.
/// </summary>
public class MarketingCampaignSystem
{
    [Inject] private ITrustedClock? clock = null;
    [Inject(Optional = true, WhenAbsent = "without the balance no campaign adds visitors")] private ParkPermanentModel? permanentModel = null;
    [Inject(Optional = true, WhenAbsent = "no campaign can start without the park")] private ParkSystem? parkSystem = null;
    [Inject(Optional = true, WhenAbsent = "campaigns last their plain time")] private ParkBonusModel? bonusModel = null;
    [Inject(Optional = true, WhenAbsent = "a started campaign is announced to nobody")] private SignalBus? signalBus = null;
    [Inject(Optional = true, WhenAbsent = "gem campaigns report no spending")] private AnalyticsController? analytics = null;

    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>Wires the services by hand where no container builds the park.</summary>
    public void Connect(ITrustedClock trustedClock, ParkPermanentModel? permanent, ParkSystem? park = null, ParkBonusModel? bonus = null,
        SignalBus? bus = null)
    {
        clock = trustedClock;
        permanentModel = permanent;
        parkSystem = park ?? parkSystem;
        bonusModel = bonus ?? bonusModel;
        signalBus = bus ?? signalBus;
    }

    private int Now => clock?.GetServerTimestamp() ?? 0;

    private ParkState? Current => parkSystem?.CurrentParkState;

    /// <summary>Whole seconds left of the campaign running on the island being played; 0 when none runs.</summary>
    public virtual int GetCampaignRemainingTime(ParkState state) => Math.Max(0, EndTime(state) - Now);

    public int GetCampaignRemainingTime() => Current is { } state ? GetCampaignRemainingTime(state) : 0;

    /// <summary>The running campaign's extra visitors plus one; 1 when none runs.</summary>
    public virtual float GetExtraPeopleFactor(ParkState state)
    {
        if (GetCampaignRemainingTime(state) <= 0) return 1f;
        return permanentModel?.GetMarketing(state.campaignType) is { } campaign ? campaign.extraPeople + 1f : 1f;
    }

    /// <summary>Ends the running campaigns of both islands now.</summary>
    public virtual void EndCampaigns(ParkState state)
    {
        state.marketingFinishTime = Now;
        state.weekMarketingFinishTime = Now;
    }

    public ConcertConfig? GetCampaignConfig(ConcertType type) => permanentModel?.GetMarketing(type);

    /// <summary>Seconds a campaign of <paramref name="type"/> lasts; twice as long with the cloud-save reward.</summary>
    public int GetCampaignDuration(ConcertType type) => (GetCampaignConfig(type)?.time ?? 0) * (bonusModel?.hasCloudSave == true ? 2 : 1);

    public int GetCampaignPrice(ConcertType type)
    {
        var balance = permanentModel?.Balance;
        return type == ConcertType.Concert ? balance?.concertCost ?? 0 : balance?.rockfestvalCost ?? 0;
    }

    public bool IsCampaignRunning() => Current is { } state && Now < EndTime(state);

    public ConcertConfig? GetActiveCampaign() => IsCampaignRunning() ? GetCampaignConfig(Current!.campaignType) : null;

    /// <summary>The share of the running campaign already passed; 0 when none runs.</summary>
    public float GetCampaignProgress()
    {
        int remaining = GetCampaignRemainingTime();
        if (remaining < 1 || Current is not { } state) return 0f;
        // A campaign started with the cloud-save bonus can outlast the duration it has once the bonus is gone.
        int duration = GetCampaignDuration(state.campaignType);
        return duration <= 0 ? 0f : FormatUtils.GetProgress(duration - remaining, 0, duration);
    }

    /// <summary>Starts a campaign for free, unless one runs (or ends exactly now).</summary>
    public void StartCampaign(ConcertType type)
    {
        if (Current is not { } state || EndTime(state) >= Now) return;
        Begin(state, type);
    }

    /// <summary>Starts a campaign for its gem price; false (nothing spent) when gems are short or one runs.</summary>
    public bool BuyCampaign(ConcertType type)
    {
        if (Current is not { } state || parkSystem is null) return false;
        int price = GetCampaignPrice(type);
        if (parkSystem.GetGems() < price || EndTime(state) >= Now) return false;
        parkSystem.SpendGems(price);
        Begin(state, type);
        analytics?.SendEvent(AnalyticsEventType.SpendHard, new Dictionary<string, string>
        {
            ["Placement"] = type.ToString(),
            ["Level"] = state.evolution.ToString(CultureInfo.InvariantCulture),
            ["Value"] = price.ToString(CultureInfo.InvariantCulture),
            ["Amount"] = (parkSystem.GetGems() + price).ToString(CultureInfo.InvariantCulture),
        });
        return true;
    }

    private void Begin(ParkState state, ConcertType type)
    {
        int end = Now + GetCampaignDuration(type);
        if (state.IsEventIsland) state.weekMarketingFinishTime = end;
        else state.marketingFinishTime = end;
        state.campaignType = type;
        signalBus?.TryFire(new CampaignPurchasedSignal());
    }

    private static int EndTime(ParkState state) => state.IsEventIsland ? state.weekMarketingFinishTime : state.marketingFinishTime;
}
