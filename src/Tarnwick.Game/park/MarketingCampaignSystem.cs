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

    /// <summary>Ends the running campaigns of both islands now.</summary>
    public virtual void EndCampaigns(ParkState state)
    {
        int now = clock?.GetServerTimestamp() ?? 0;
        state.marketingFinishTime = now;
        state.weekMarketingFinishTime = now;
    }
}
