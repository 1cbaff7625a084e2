using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

/// <summary>Marketing campaigns of the park.</summary>
public class MarketingCampaignSystem
{
    [Inject] private ITrustedClock? clock = null;
    [Inject(Optional = true)] private ParkSystem? parkSystem = null;
    [Inject(Optional = true)] private ParkPermanentModel? permanentModel = null;

    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>Wires the services by hand where no container builds the park.</summary>
    public void Connect(ITrustedClock trustedClock, ParkSystem park, ParkPermanentModel? permanent)
    {
        clock = trustedClock;
        parkSystem = park;
        permanentModel = permanent;
    }

    /// <summary>Ends the running campaigns of both islands now.</summary>
    public virtual void EndCampaigns(ParkState state)
    {
        int now = clock?.GetServerTimestamp() ?? 0;
        state.marketingFinishTime = now;
        state.weekMarketingFinishTime = now;
    }

    /// <summary>Seconds left of the running campaign of the current island; 0 when none runs.</summary>
    public virtual int GetCampaignRemainingTime()
    {
        if (clock is null || parkSystem?.CurrentParkState is null) return 0;
        int left = parkSystem.GetFinishMarketingTime() - clock.GetServerTimestamp();
        return left > 0 ? left : 0;
    }

    /// <summary>The running campaign's extra visitors plus one; 1 when none runs.</summary>
    public virtual float GetExtraPeopleFactor()
    {
        if (GetCampaignRemainingTime() <= 0 || parkSystem?.CurrentParkState is not { } state) return 1f;
        return permanentModel?.GetMarketing(state.campaignType) is { } campaign ? campaign.extraPeople + 1f : 1f;
    }
}
