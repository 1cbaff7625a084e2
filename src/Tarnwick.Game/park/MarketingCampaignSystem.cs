using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Park;

/// <summary>Marketing campaigns of the park.</summary>
public class MarketingCampaignSystem
{
    [Inject] private ITrustedClock? clock = null;
    [Inject(Optional = true, WhenAbsent = "without the balance no campaign adds visitors")] private ParkPermanentModel? permanentModel = null;

    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>Wires the services by hand where no container builds the park.</summary>
    public void Connect(ITrustedClock trustedClock, ParkPermanentModel? permanent)
    {
        clock = trustedClock;
        permanentModel = permanent;
    }

    /// <summary>Whole seconds left of the campaign running on the island being played; 0 when none runs.</summary>
    public virtual int GetCampaignRemainingTime(ParkState state)
    {
        int finish = state.IsEventIsland ? state.weekMarketingFinishTime : state.marketingFinishTime;
        return Math.Max(0, finish - (clock?.GetServerTimestamp() ?? 0));
    }

    /// <summary>The running campaign's extra visitors plus one; 1 when none runs.</summary>
    public virtual float GetExtraPeopleFactor(ParkState state)
    {
        if (GetCampaignRemainingTime(state) <= 0) return 1f;
        return permanentModel?.GetMarketing(state.campaignType) is { } campaign ? campaign.extraPeople + 1f : 1f;
    }

    /// <summary>Ends the running campaigns of both islands now.</summary>
    public virtual void EndCampaigns(ParkState state)
    {
        int now = clock?.GetServerTimestamp() ?? 0;
        state.marketingFinishTime = now;
        state.weekMarketingFinishTime = now;
    }
}
