using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Park;

/// <summary>Marketing campaigns of the park.</summary>
public class MarketingCampaignSystem
{
    [Inject] private ITrustedClock? clock = null;

    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>Whole seconds left of the campaign running on the island being played; 0 when none runs.</summary>
    public virtual int GetCampaignRemainingTime(ParkState state)
    {
        int finish = state.IsEventIsland ? state.weekMarketingFinishTime : state.marketingFinishTime;
        return Math.Max(0, finish - (clock?.GetServerTimestamp() ?? 0));
    }

    /// <summary>Ends the running campaigns of both islands now.</summary>
    public virtual void EndCampaigns(ParkState state)
    {
        int now = clock?.GetServerTimestamp() ?? 0;
        state.marketingFinishTime = now;
        state.weekMarketingFinishTime = now;
    }
}
